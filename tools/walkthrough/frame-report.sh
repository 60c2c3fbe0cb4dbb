#!/usr/bin/env bash
# Plays menu -> map -> a world's levels -> level 1 -> back to the map, twice, in the real
# window with the frame report on, and measures the idle menu's CPU: the game process's own CPU
# time over 10 s, from /proc/PID/stat.
#   tools/walkthrough/frame-report.sh OUT_DIR     (build first: dotnet build Gravelport.slnx)
# Leaves OUT_DIR/frame-report.json, a screenshot of each screen and the game's log.
source "$(dirname "$0")/lib.sh"
OUT="${1:?give a folder for the report}"
DATA="$OUT/data"
rm -rf "$DATA"
trap gp_end EXIT

cpu_ticks() { awk '{print $14 + $15}' "/proc/$GP_PID/stat"; }

GP_ARGS="--frame-report $OUT/frame-report.json" gp_start "$DATA" "$OUT"
sleep 2
a=$(cpu_ticks); t0=$(date +%s.%N)
sleep 10
b=$(cpu_ticks); t1=$(date +%s.%N)
echo "idle menu: $(echo "($b - $a) * 100 / $(getconf CLK_TCK) / ($t1 - $t0)" | bc -l | cut -c1-5)% of one core over 10 s"
gp_shot menu
gp_click 640 355; sleep 1.5; gp_shot map
for round in 1 2; do
    gp_click 220 450; gp_shot "levels-$round"
    gp_click 276 215; sleep 3; gp_shot "level-1-$round"
    gp_key Escape
    gp_click 430 395; sleep 2; gp_shot "map-$round"
done
echo "peak resident memory: $(awk '/VmHWM/ {print $2 " " $3}' "/proc/$GP_PID/status")"
gp_stop
cat "$OUT/frame-report.json"
