#!/usr/bin/env bash
# Plays world 1's first five levels in the real window the way a new player meets them: from the
# map, by the keyboard alone, each level opened from the mountains' level window (its newest open
# level has the focus), won, and the map checked for the next level opening. The keys follow each
# level's playthrough (their hold times are the times its lines took headless: `play ID --script`
# prints them), held in real time; where real time drifts from game time the truck is nudged on.
#   tools/walkthrough/first-levels.sh OUT_DIR     (build first: dotnet build Gravelport.slnx)
# Leaves a screenshot of each level's first view (its guide), its middle, its win and the level
# window after it in OUT_DIR, and fails when a level is not won or does not open the next.
source "$(dirname "$0")/lib.sh"
OUT="${1:?give a folder for the screenshots}"
DATA="$OUT/data"
rm -rf "$DATA"; mkdir -p "$DATA"
# A player who has said yes to the consent window and picked English.
printf '{"version":1,"ints":{"consentGranted":1},"strings":{"prefLanguage":"gb"}}\n' > "$DATA/preferences.json"
trap gp_end EXIT

opened() { sed -n 's/.*"prefsWorld1": *\([0-9]*\).*/\1/p' "$DATA/preferences.json"; }
hold() { # KEYS SECONDS: the keys down together for that long
    local k
    for k in $1; do xdotool keydown "$k"; done
    sleep "$2"
    for k in $1; do xdotool keyup "$k"; done
}
won_or_nudge() { # LEVEL KEY: wait for the win to be stored, nudging with KEY (none: just wait)
    local level=$1 key=${2:-} i
    for i in $(seq 1 12); do
        [ "$(opened)" -gt "$level" ] 2>/dev/null && return 0
        [ -n "$key" ] && hold "$key" 0.2
        sleep 2
    done
    [ "$(opened)" -gt "$level" ] 2>/dev/null
}

gp_start "$DATA" "$OUT"
gp_key Return; sleep 1.5; gp_shot 00-map
for level in 1 2 3 4 5; do
    gp_key Return; gp_shot "$level-0-levels"      # the mountains' level window, newest level focused
    gp_key Return; sleep 2.5; gp_shot "$level-1-guide"
    case $level in
        1) hold Right 5; gp_shot "$level-2-middle"; hold Right 4.4; sleep 2; won_or_nudge 1 Right ;;
        2) hold k 0.8; hold "k l" 1.5; gp_shot "$level-2-middle"; hold "k l" 1.5; won_or_nudge 2 ;;
        3) hold Tab 0.1; sleep 0.4; hold Left 1.1; sleep 1.5; gp_shot "$level-2-middle"
           hold Tab 0.1; sleep 0.4; hold Right 7.6; sleep 1; won_or_nudge 3 Right ;;
        4) hold Left 1.95; sleep 2.5; hold Left 1.2; sleep 2; gp_shot "$level-2-middle"; hold Up 4; won_or_nudge 4 ;;
        5) hold Right 1.6; sleep 1.5; xdotool keydown space; sleep 2; gp_shot "$level-2-middle"
           for _ in $(seq 1 20); do [ "$(opened)" -gt 5 ] 2>/dev/null && break; sleep 0.5; done
           xdotool keyup space; won_or_nudge 5 ;;
    esac || { gp_shot "$level-9-not-won"; echo "level $level was not won" >&2; gp_stop; exit 1; }
    sleep 1; gp_shot "$level-3-won"
    echo "level $level won; the mountains now open $(opened) levels"
    gp_key Escape; sleep 1.5
done
gp_shot 6-map
gp_key Return; gp_shot 6-levels
gp_stop
