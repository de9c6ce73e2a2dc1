#!/usr/bin/env bash
# Start-up of the game's first scene to its first presented frame, beside a bare Raylib-cs window (the floor):
# both published alike, run in turn under one virtual display, RUNS times each after one warm-up run. With each
# game run come its frames over the first 5 s (the credit and the curtain). Prints the medians.
#
#   bash bench/startup.sh [RUNS] [extra publish arguments, e.g. -p:PublishReadyToRun=false]
#
# The software renderer draws with LP_NUM_THREADS threads (4 unless set).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-11}
shift || true
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
export LP_NUM_THREADS=${LP_NUM_THREADS:-4}
# The game precompiles itself in Release (ReadyToRun), as the README's play command runs it; the floor alike.
dotnet publish src/ChatStory.Desktop -c Release -o "$out/game" "$@" >/dev/null
dotnet publish bench/ChatStory.WindowFloor -c Release -p:PublishReadyToRun=true -r "$(dotnet --info | awk '/^ *RID:/ {print $2; exit}')" -o "$out/floor" "$@" >/dev/null

xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" bash -c '
  out=$1; runs=$2
  floor() { "$out/floor/ChatStory.WindowFloor" 2>&1 | sed -n "s/.*First frame presented \([0-9]*\) ms.*/\1/p"; }
  game() { "$out/game/ChatStory.Desktop" --frames 360 --data-dir "$out/data" 2>&1 |
    sed -n -e "s/.*First frame presented \([0-9]*\) ms after start$/first \1/p" \
           -e "s/.*The first 5 s: .* median \([0-9.]*\) ms, worst \([0-9.]*\) ms.*/opening \1 \2/p"; }
  floor >/dev/null; game >/dev/null
  for _ in $(seq "$runs"); do
    echo "floor $(floor)"
    game
  done
' _ "$out" "$runs" > "$out/runs.txt"

median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
floor=$(awk '$1 == "floor" {print $2}' "$out/runs.txt" | median)
game=$(awk '$1 == "first" {print $2}' "$out/runs.txt" | median)
opening_median=$(awk '$1 == "opening" {print $2}' "$out/runs.txt" | median)
opening_worst_median=$(awk '$1 == "opening" {print $3}' "$out/runs.txt" | median)
opening_worst=$(awk '$1 == "opening" {print $3}' "$out/runs.txt" | sort -n | tail -1)
echo "first frame presented, median of $runs runs: bare Raylib-cs window ${floor} ms, ChatStory ${game} ms ($(awk -v g="$game" -v f="$floor" 'BEGIN {printf "%.2f", g / f}')x)"
echo "frames of the first 5 s after the first: median ${opening_median} ms; worst frame of a run: median ${opening_worst_median} ms, worst ${opening_worst} ms"
