#!/bin/sh
# Both windowed figures: the full battle's frame time against a bare raylib loop drawing the same content
# (bench/BattleFrame), and the start to the first frame against a bare raylib window (bench/StartTime),
# for the start scene and for zone 0. Prints the three ratios at the end.
# Usage: bench/ratios.sh [BATTLE_RUNS (3)] [START_RUNS (10)]
set -e
here=$(cd "$(dirname "$0")" && pwd)
if [ -z "$DISPLAY" ] && [ -z "$RATIOS_UNDER_XVFB" ]; then
    RATIOS_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
battle=$("$here/BattleFrame/run.sh" "${1:-3}" | tail -n 1)
start=$("$here/StartTime/run.sh" --runs "${2:-10}" | grep 'ratio')
zone=$("$here/StartTime/run.sh" --runs "${2:-10}" -- --zone 0 | grep 'ratio')
echo
echo "$battle"
echo "start scene: $start"
echo "zone 0: $zone"
