#!/usr/bin/env bash
# Plays menu -> map -> a world's levels -> level 1 -> back to the map, twice, in the real
# window with the frame report on, and measures the menu's CPU: the game process's own CPU time
# over 10 s, from /proc/PID/stat, once while the start-up warm-up runs in the background and
# once idle, after the game has logged that it is warmed up.
#   tools/walkthrough/frame-report.sh OUT_DIR     (build first: dotnet build Gravelport.slnx)
# Leaves OUT_DIR/frame-report.json, a screenshot of each screen and the game's log.
source "$(dirname "$0")/lib.sh"
OUT="${1:?give a folder for the report}"
DATA="$OUT/data"
rm -rf "$DATA"
trap gp_end EXIT

cpu_ticks() { awk '{print $14 + $15}' "/proc/$GP_PID/stat"; }

menu_cpu() {
    local a b t0 t1
    a=$(cpu_ticks); t0=$(date +%s.%N)
    sleep 10
    b=$(cpu_ticks); t1=$(date +%s.%N)
    echo "$1: $(echo "($b - $a) * 100 / $(getconf CLK_TCK) / ($t1 - $t0)" | bc -l | cut -c1-5)% of one core over 10 s"
}

GP_ARGS="--frame-report $OUT/frame-report.json" gp_start "$DATA" "$OUT"
menu_cpu "menu while warming up"
for _ in $(seq 1 40); do grep -q "Warmed up" "$OUT/game.log" && break; sleep 0.5; done
menu_cpu "idle menu"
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
