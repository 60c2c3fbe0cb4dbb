#!/usr/bin/env bash
# Records the per-step trace of every level that has a playthrough (the shipped levels with
# tests/playthroughs/ID.txt and the fixtures under tests/levels with a .txt beside them), or
# compares two such recordings level by level. A change that should leave the physics alone
# must leave every trace the same.
#   tools/traces/traces.sh record OUT_DIR [JOBS]   (build first: dotnet build Gravelport.slnx)
#   tools/traces/traces.sh compare DIR_A DIR_B
set -eu
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Gravelport.Desktop/bin/Debug/net10.0/Gravelport"

runs() {
    for s in "$ROOT"/tests/playthroughs/*.txt; do
        id=$(basename "$s" .txt)
        [ -f "$ROOT/resources/levels/$id.xml" ] && echo "level-$id $id $s"
    done
    for s in "$ROOT"/tests/levels/*.txt; do
        name=$(basename "$s" .txt)
        [ -f "$ROOT/tests/levels/$name.xml" ] && echo "fixture-$name $ROOT/tests/levels/$name.xml $s"
    done
    return 0
}

case "${1:-}" in
record)
    OUT="${2:?give a folder for the traces}"; JOBS="${3:-4}"
    mkdir -p "$OUT"
    runs | xargs -P "$JOBS" -L 1 sh -c '
        tmp=$(mktemp -d)
        "$0" play "$2" --script "$3" --trace "'"$OUT"'/$1.trace" --data-dir "$tmp" > "'"$OUT"'/$1.json" 2>&1 || true
        rm -rf "$tmp"' "$BIN"
    echo "recorded $(ls "$OUT"/*.trace | wc -l) traces in $OUT"
    ;;
compare)
    A="${2:?first folder}"; B="${3:?second folder}"; bad=0; n=0
    for t in "$A"/*.trace; do
        name=$(basename "$t")
        n=$((n + 1))
        if [ ! -f "$B/$name" ]; then echo "$name: missing in $B"; bad=$((bad + 1)); continue; fi
        if ! out=$("$BIN" trace-diff "$t" "$B/$name" 2>&1); then echo "$name: $out"; bad=$((bad + 1)); fi
    done
    echo "$n traces compared, $bad differ"
    [ "$bad" -eq 0 ]
    ;;
*) sed -n 2,7p "$0"; exit 2 ;;
esac
