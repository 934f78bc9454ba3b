#!/bin/sh
# Start to first frame: the game (Release) against a bare raylib window, launched in turn, medians of the runs.
# Usage: bench/StartTime/run.sh [--runs N] [--fresh-data] [-- game options, e.g. --zone 0]
# Without a display it runs itself under xvfb-run.
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
export MD_BUILD_ROOT="${MD_BUILD_ROOT:-${TMPDIR:-/tmp}/mdbuild-bench}"
out="$MD_BUILD_ROOT/start-time"
if [ -z "$DISPLAY" ] && [ -z "$START_TIME_UNDER_XVFB" ]; then
    START_TIME_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
dotnet build "$root/src/Desktop" -c Release -nologo -v q -o "$out/game" >/dev/null
dotnet build "$root/bench/BareWindow" -c Release -nologo -v q -o "$out/bare" >/dev/null
dotnet build "$root/bench/StartTime" -c Release -nologo -v q -o "$out/harness" >/dev/null
exec dotnet "$out/harness/StartTime.dll" --game "$out/game/MergeDefence.dll" --bare "$out/bare/BareWindow.dll" "$@"
