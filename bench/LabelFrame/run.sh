#!/bin/sh
# A windowed frame of 60 outlined labels, median ms. Given a git revision, that revision's src/Desktop/Ui
# is built the same way and the two run in turn, three times each.
# Usage: bench/LabelFrame/run.sh [REVISION] [FRAMES]
# Without a display it runs itself under xvfb-run.
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
export MD_BUILD_ROOT="${MD_BUILD_ROOT:-${TMPDIR:-/tmp}/mdbuild-bench}"
out="$MD_BUILD_ROOT/label-frame"
if [ -z "$DISPLAY" ] && [ -z "$LABEL_FRAME_UNDER_XVFB" ]; then
    LABEL_FRAME_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
revision="$1"
frames="${2:-600}"
dotnet build "$root/bench/LabelFrame" -c Release -nologo -v q -o "$out/now" >/dev/null
if [ -n "$revision" ]; then
    rm -rf "$out/source"
    mkdir -p "$out/source"
    git -C "$root" archive "$revision" src/Desktop/Ui | tar -x -C "$out/source"
    # Its own intermediate folder, so the two builds do not share compiled sources.
    MD_BUILD_ROOT="$MD_BUILD_ROOT/label-frame-then" dotnet build "$root/bench/LabelFrame" -c Release -nologo -v q \
        -p:UiSource="$out/source/src/Desktop/Ui" -o "$out/then" >/dev/null
fi
for round in 1 2 3; do
    [ -n "$revision" ] && echo "$revision: $(dotnet "$out/then/LabelFrame.dll" "$frames")"
    echo "working tree: $(dotnet "$out/now/LabelFrame.dll" "$frames")"
done
