#!/usr/bin/env bash
# Start-up to the first presented frame: the game's window beside a bare Raylib-cs window (the floor),
# each run several times in one sitting under a virtual display; prints the medians.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
out=$(mktemp -d)
dotnet build src/ChatStory.Desktop -c Release -o "$out/game" >/dev/null
dotnet build bench/ChatStory.WindowFloor -c Release -o "$out/floor" >/dev/null
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
measure() {
  for _ in $(seq "$runs"); do
    xvfb-run -a -s "-screen 0 1280x1400x24" "$@" 2>&1 | sed -n 's/.*First frame presented \([0-9]*\) ms.*/\1/p'
  done | median
}
floor=$(measure "$out/floor/ChatStory.WindowFloor")
game=$(measure "$out/game/ChatStory.Desktop" --scene gallery --frames 1 --data-dir "$out/data")
echo "first frame presented, median of $runs runs: bare Raylib-cs window ${floor} ms, ChatStory gallery ${game} ms"
