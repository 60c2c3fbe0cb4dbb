# Shared helpers for driving the real game window with scripted mouse and keys under a
# virtual X display. Source this file; it needs Xvfb, xdotool and ImageMagick's import.
#   gp_start DATA_DIR OUT_DIR   start a display and the game (built with `dotnet build`);
#                               GP_ARGS adds command-line options (e.g. "--scene settings")
#   gp_click X Y                press and release the left button at window pixels
#   gp_drag X1 Y1 X2 Y2         press, glide, release
#   gp_key NAME                 a key (xdotool key name, e.g. Escape)
#   gp_shot NAME                save the screen as OUT_DIR/NAME.png
#   gp_stop                     close the game (SIGTERM: the same quit path as the close box)
set -eu
GP_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
GP_BIN="$GP_ROOT/src/Gravelport.Desktop/bin/Debug/net10.0/Gravelport"

gp_start() {
    GP_DATA="$1"; GP_OUT="$2"; mkdir -p "$GP_DATA" "$GP_OUT"
    if [ -z "${GP_DISPLAY:-}" ]; then
        GP_DISPLAY=":$((RANDOM % 400 + 100))"
        Xvfb "$GP_DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
        GP_XVFB=$!
        sleep 1
    fi
    export DISPLAY="$GP_DISPLAY"
    "$GP_BIN" --data-dir "$GP_DATA" ${GP_ARGS:-} >>"$GP_OUT/game.log" 2>&1 &
    GP_PID=$!
    for _ in $(seq 1 60); do
        GP_WIN=$(xdotool search --name '^Gravelport$' 2>/dev/null | head -1 || true)
        [ -n "$GP_WIN" ] && break
        sleep 0.25
    done
    [ -n "$GP_WIN" ] || { echo "the game window did not open" >&2; return 1; }
    sleep 2
}

gp_click() { xdotool mousemove "$1" "$2" click 1; sleep "${GP_PAUSE:-0.8}"; }

gp_drag() {
    xdotool mousemove "$1" "$2" mousedown 1
    local steps=12 i
    for i in $(seq 1 $steps); do
        xdotool mousemove $(( $1 + ($3 - $1) * i / steps )) $(( $2 + ($4 - $2) * i / steps ))
        sleep 0.03
    done
    xdotool mouseup 1; sleep "${GP_PAUSE:-0.8}"
}

# Held for a few frames: the game reads the keyboard once a frame, and a key that goes down and
# up between two reads is never seen.
gp_key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; sleep "${GP_PAUSE:-0.8}"; }

gp_shot() { import -window root "$GP_OUT/$1.png"; echo "shot $1"; }

gp_stop() {
    # The game turns SIGTERM into the same quit request as its close box; wait for it to go.
    kill -TERM "$GP_PID" 2>/dev/null || true
    for _ in $(seq 1 40); do kill -0 "$GP_PID" 2>/dev/null || break; sleep 0.25; done
    kill -0 "$GP_PID" 2>/dev/null && { echo "the game did not close" >&2; kill "$GP_PID"; }
    wait "$GP_PID" 2>/dev/null || true
}

gp_end() { [ -n "${GP_XVFB:-}" ] && kill "$GP_XVFB" 2>/dev/null || true; }
