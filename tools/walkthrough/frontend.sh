#!/usr/bin/env bash
# Walks the front end of the real game window with scripted mouse clicks and keys, taking a
# screenshot at each step: menu -> languages -> consent -> controller layout (move and enlarge
# the drive rocker, save) -> menu -> map -> a world's levels -> bonus window and popup -> level 1
# with the saved layout -> back to the map -> a win of level 1 and watching its replay; then restarts the program on the same data folder to
# show that the language, the layout and the consent choice were kept, and leaves through the
# menu's exit window. A third run, on a fresh data folder and a window wider than 21:9 (so the
# view is letterboxed), uses the keyboard alone: the settings (a volume, a key rebound), the map,
# level 1 with its key caps, the controls card and the pause window, the level won, the map
# with the won level ticked, back to the menu and out through the quit button's window.
#   tools/walkthrough/frontend.sh OUT_DIR     (build first: dotnet build Gravelport.slnx)
# Positions are window pixels of a 1280x720 window.
source "$(dirname "$0")/lib.sh"
OUT="${1:?give a folder for the screenshots}"
DATA="$OUT/data"
rm -rf "$DATA"
trap gp_end EXIT

step() { echo "== $*"; }

# --- First run ------------------------------------------------------------------------------
gp_start "$DATA" "$OUT"
gp_shot 01-menu-zh
step "language bar, then Russian, then German"
gp_click 85 62;   gp_shot 02-language-bar
gp_click 280 508; gp_shot 03-menu-ru
gp_click 85 62;   gp_click 392 508; gp_shot 04-menu-de
step "consent window: it shows the consent ticked; untick, tick again, OK"
gp_click 1085 655; gp_shot 05-consent
gp_click 510 552;  gp_shot 06-consent-unticked
gp_click 510 552
gp_click 915 552
step "controller layout: move the drive rocker, enlarge it, save"
gp_click 80 655; sleep 1.2; gp_shot 07-layout
gp_drag 150 635 430 560
gp_drag 1010 57 1250 57; sleep 0.6
gp_click 780 405; gp_shot 08-layout-saved
gp_click 640 635; sleep 1.2; gp_shot 09-menu-again
step "map, a world's levels, the bonus window and its popup"
gp_click 640 355; sleep 1.2; gp_shot 10-map
gp_click 600 550; gp_shot 11-docks-levels
gp_click 640 565
gp_click 680 210; gp_shot 12-bonus-window
gp_click 640 325; gp_shot 13-bonus-popup
gp_click 490 425; gp_click 640 565
step "level 1 from the map, with the saved layout"
gp_click 220 450; gp_click 276 215; sleep 2; gp_shot 14-level-custom-layout
gp_key Escape; gp_shot 15-level-paused
gp_click 430 395; sleep 1.5; gp_shot 16-map-after-level
step "win level 1 with the keyboard (hold Right as long as its playthrough does)"
gp_click 220 450; gp_click 276 215; sleep 2.5
xdotool keydown Right; sleep 9.8; xdotool keyup Right; sleep 3
gp_shot 17-level-won
step "watch the run: the controls light as they were pressed; pause, double speed, then to its end"
gp_click 600 538; sleep 5.5; gp_shot 17a-replay-playing
gp_click 597 60; gp_shot 17b-replay-paused
gp_click 597 60; gp_click 682 60; sleep 1; gp_shot 17c-replay-double-speed
sleep 5; gp_shot 17d-replay-ended
gp_stop

# --- Second run: what was kept ---------------------------------------------------------------
step "restart: German, the layout, consent and the opened level 2 are kept"
gp_start "$DATA" "$OUT"
gp_shot 18-restart-menu
gp_click 80 655; sleep 1.2; gp_shot 19-restart-layout
gp_click 640 635; sleep 1.2
gp_click 640 355; sleep 1.2; gp_click 220 450; gp_shot 20-restart-mountains-levels
gp_click 640 565; gp_click 1210 75; sleep 1.2
step "the back key opens the exit window; exit closes the game"
gp_key Escape; gp_shot 21-exit-window
xdotool mousemove 495 480 click 1
for _ in $(seq 1 40); do kill -0 "$GP_PID" 2>/dev/null || break; sleep 0.25; done
if kill -0 "$GP_PID" 2>/dev/null; then echo "exit did not close the game" >&2; gp_stop; exit 1; fi
echo "the exit button closed the game"
step "the run recorded in the window plays back headless to the same end"
"$GP_BIN" play 1 --replay "$DATA/replays/1-last.replay" 2>/dev/null | grep -E '"(state|hash|upToDate|recordedHash)"' || true
grep -o '"prefLanguage":[^,]*\|"prefCustom":[^,]*\|"prefLeftright": *"[^"]*"\|"consentGranted":[^,]*\|"prefsWorld1":[^,]*' "$DATA/preferences.json" || true

# --- Third run: the keyboard alone -------------------------------------------------------------
step "keyboard only, from a first start in a 1040x400 window (letterboxed to 21:9)"
KDATA="$OUT/keyboard-data"
rm -rf "$KDATA"; mkdir -p "$KDATA"
printf '{"version":1,"ints":{"windowWidth":1040,"windowHeight":400,"windowX":120,"windowY":100},"strings":{}}\n' > "$KDATA/preferences.json"
gp_start "$KDATA" "$OUT"
gp_shot 22-keys-menu
step "settings: the music down two steps, Switch rebound to Q"
gp_key Down; gp_shot 23-keys-gear-focused
gp_key Return; sleep 0.5; gp_shot 24-keys-settings
gp_key Left; gp_key Left
gp_key Down; gp_key Down; gp_key Down; gp_key Down
gp_key Right; gp_key Return; gp_shot 25-keys-waiting-for-a-key
gp_key q; gp_shot 26-keys-rebound
gp_key Escape; gp_shot 27-keys-menu-again
step "map, mountains, level 1 (the closed window gave the focus back to play)"
gp_key Return; sleep 1.5; gp_shot 28-keys-map
gp_key Return; gp_shot 29-keys-mountains
gp_key Return; sleep 2.5; gp_shot 30-keys-level
step "controls card (H), pause window (Escape)"
gp_key h; gp_shot 31-keys-controls-card
gp_key h
gp_key Escape; gp_shot 32-keys-paused
gp_key Escape
step "win level 1 (hold Right a little less than its playthrough does, then nudge it onto the dot), then back to the map and the menu"
# How far one hold drives depends on when the level starts taking keys, so the truck is let go
# short of the dot and nudged on until the win is stored.
xdotool keydown Right; sleep 9.0; xdotool keyup Right; sleep 4
for _ in $(seq 1 12); do
    grep -q '"wonWorld1"' "$KDATA/preferences.json" && break
    xdotool keydown Right; sleep 0.25; xdotool keyup Right; sleep 4.5
done
grep -q '"wonWorld1"' "$KDATA/preferences.json" || { echo "level 1 was not won by the keyboard" >&2; gp_stop; exit 1; }
gp_shot 33-keys-won
gp_key Escape; sleep 1.5; gp_shot 34-keys-map-won
gp_key Return; gp_shot 35-keys-mountains-won
gp_key Escape; gp_key Escape; sleep 1.5; gp_shot 36-keys-menu-back
step "the quit button's window, by keys"
gp_key Down; gp_key Right; gp_key Right; gp_key Right; gp_key Right; gp_key Right; gp_key Right
gp_key Return; gp_shot 37-keys-exit-window
gp_key Left; gp_key Return
for _ in $(seq 1 40); do kill -0 "$GP_PID" 2>/dev/null || break; sleep 0.25; done
if kill -0 "$GP_PID" 2>/dev/null; then echo "the keyboard did not close the game" >&2; gp_stop; exit 1; fi
echo "the keyboard closed the game"
grep -o '"wonWorld1":[^,}]*\|"keyBindings": *"[^"]*"\|"musicVolume":[^,}]*\|"windowWidth":[^,}]*' "$KDATA/preferences.json" || true
