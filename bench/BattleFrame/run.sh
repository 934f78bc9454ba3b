#!/bin/sh
# The windowed full battle against a bare raylib loop drawing the same content, in the same process:
# builds in Release, runs the comparison in a few fresh processes and prints each ratio and their median.
# Usage: bench/BattleFrame/run.sh [RUNS (3)] [-- options of the program, e.g. --blocks 6 --frames 120]
# Without a display it runs itself under xvfb-run.
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
export MD_BUILD_ROOT="${MD_BUILD_ROOT:-${TMPDIR:-/tmp}/mdbuild-bench}"
out="$MD_BUILD_ROOT/battle-frame"
if [ -z "$DISPLAY" ] && [ -z "$BATTLE_FRAME_UNDER_XVFB" ]; then
    BATTLE_FRAME_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
runs=3
if [ $# -gt 0 ] && [ "$1" != "--" ]; then runs=$1; shift; fi
[ "$1" = "--" ] && shift
dotnet build "$root/bench/BattleFrame" -c Release -nologo -v q -o "$out" >/dev/null
ratios=""
i=0
while [ $i -lt "$runs" ]; do
    i=$((i + 1))
    line=$(dotnet "$out/MergeDefence.BattleFrame.dll" "$@" | tee /dev/stderr | sed -n 's/.*ratio \([0-9.]*\)$/\1/p')
    ratios="$ratios $line"
done
median=$(echo $ratios | tr ' ' '\n' | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}')
echo "battle frame against bare raylib, median of $runs runs: ratio $median (each:$ratios)"
