#!/usr/bin/env bash
# One image per world: every level of the world that is shipped, its first view beside its won
# end (the last frame after its playthrough), labelled with its id. Renders in the real window
# under a virtual display (Xvfb) and joins the frames with ImageMagick's montage. Build first
# (`dotnet build Gravelport.slnx`).
#
#   tools/levels/contact_sheet.sh WORLD [OUT.png]     (default: contact-sheet-world-WORLD.png)
#
# JOBS (default: the number of cores, at most 8) windows render at once; KEEP=DIR keeps each frame.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
bin="$root/src/Gravelport.Desktop/bin/Debug/net10.0/Gravelport"

world="${1:-}"
case "$world" in ''|*[!0-9]*) echo "usage: $0 WORLD [OUT.png]  (WORLD is a number from 1)" >&2; exit 2 ;; esac
out="${2:-contact-sheet-world-$world.png}"
[ -x "$bin" ] || { echo "no built game at $bin: run dotnet build Gravelport.slnx first" >&2; exit 2; }
for tool in Xvfb montage; do command -v "$tool" >/dev/null || { echo "needs $tool (Debian: xvfb, imagemagick)" >&2; exit 2; }; done

# The level ids of the world, from the game's own count of levels per world.
per_world=$(sed -n 's/.*const int LevelsPerWorld = \([0-9]*\);.*/\1/p' "$root/src/Gravelport.Game/Core/GameManager.cs")
first=$(( (world - 1) * per_world + 1 )); last=$(( world * per_world ))
ids=()
for id in $(seq "$first" "$last"); do [ -f "$root/resources/levels/$id.xml" ] && ids+=("$id"); done
[ ${#ids[@]} -gt 0 ] || { echo "world $world has no shipped levels (ids $first-$last)" >&2; exit 1; }

work="${KEEP:-$(mktemp -d)}"
mkdir -p "$work"
display=":$(( RANDOM % 400 + 500 ))"
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
cleanup() { kill "$xvfb" 2>/dev/null || true; [ -n "${KEEP:-}" ] || rm -rf "$work"; }
trap cleanup EXIT
sleep 1
export DISPLAY="$display"

# One frame: the first view (the drive and the pad touched for a frame each to close the objective message, then
# half a second) or the won end: the playthrough up to its last objective, without its closing
# "wait until state LEVEL_COMPLETE", so the frame shows the level done rather than the window over
# it. The verdict comes from a headless play of the whole playthrough.
shoot() {
    local id="$1" kind="$2"
    local script="$work/$id-$kind.txt"
    if [ "$kind" = end ]; then
        "$bin" play "$id" --script "$root/tests/playthroughs/$id.txt" >"$work/$id-end.log" 2>&1 || true
        awk '{ lines[NR] = $0 } END { last = NR; while (last > 0 && (lines[last] ~ /^[[:space:]]*(#.*)?$/ || lines[last] ~ /^[[:space:]]*wait until state LEVEL_COMPLETE/)) last--; for (i = 1; i <= last; i++) print lines[i] }' \
            "$root/tests/playthroughs/$id.txt" >"$script"
    else
        printf 'tap left\ntap pad left\nwait 0.5\n' >"$script"
    fi
    "$bin" screenshot --scene 2 --level "$id" --script "$script" --seconds 0 --out "$work/$id-$kind.png" >"$work/$id-$kind-shot.log" 2>&1 \
        || echo "level $id ($kind): the screenshot failed, see $work/$id-$kind-shot.log" >&2
}
export -f shoot
export root bin work
jobs="${JOBS:-$(nproc)}"; [ "$jobs" -gt 8 ] && jobs=8
for id in "${ids[@]}"; do
    echo "$id start"
    [ -f "$root/tests/playthroughs/$id.txt" ] && echo "$id end"
done | xargs -P "$jobs" -n 2 bash -c 'shoot "$0" "$1"'

# Each level's two frames side by side, labelled with its id and how its playthrough ended.
tiles=()
for id in "${ids[@]}"; do
    label="level $id"
    if [ ! -f "$root/tests/playthroughs/$id.txt" ]; then label="$label: no playthrough"
    elif ! grep -q "LEVEL_COMPLETE" "$work/$id-end.log" 2>/dev/null; then label="$label: NOT WON"
    fi
    frames=()
    for kind in start end; do
        if [ -f "$work/$id-$kind.png" ]; then frames+=("$work/$id-$kind.png")
        else montage -size 1280x720 xc:gray30 -geometry +0+0 "$work/$id-$kind.png"; frames+=("$work/$id-$kind.png"); fi
    done
    montage "${frames[@]}" -tile 2x1 -geometry 480x270+2+0 -background white "$work/$id-pair.png"
    tiles+=(-label "$label" "$work/$id-pair.png")
done
montage "${tiles[@]}" -tile 2x -geometry +8+6 -pointsize 22 -background white \
    -title "World $world: first view | won end" "$out"
echo "Wrote $out (${#ids[@]} levels)"
