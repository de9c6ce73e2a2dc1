#!/usr/bin/env bash
# Wall time of `chatstory-levels lint` over the shipped content grown to 50 levels (copies of shipped levels,
# each with a level data asset), beside `dotnet --version` as the floor of starting a .NET process; prints the
# medians of several runs in one sitting.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}
levels=50
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build tools/ChatStory.Levels -c Release -o "$out/tool" >/dev/null
cp -r content "$out/content"
mkdir -p "$out/content/levels/bench"
shipped=("$out"/content/levels/*/level_*.json)
for ((i = ${#shipped[@]}; i < levels; i++)); do
  n=$(printf '%02d' "$i")
  cp "${shipped[i % ${#shipped[@]}]}" "$out/content/levels/bench/level_$n.json"
  printf '{ "LevelJson": "levels/bench/level_%s.json", "LevelNumber": %d, "LevelName": "Bench %s", "LevelGoal": "Go", "RewardValue": 1, "CharacterTemplate": "characters/mia" }\n' \
    "$n" "$((i + 1))" "$n" > "$out/content/data/LevelData/bench_$n.json"
done
count=$(find "$out/content/levels" -name '*.json' | wc -l)
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
measure() {
  for _ in $(seq "$runs"); do
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1 || true
    echo $((($(date +%s%N) - start) / 1000000))
  done | median
}
"$out/tool/chatstory-levels" lint "$out/content" >/dev/null 2>&1 || true # warm the disk cache
floor=$(measure dotnet --version)
lint=$(measure "$out/tool/chatstory-levels" lint "$out/content")
echo "median of $runs runs: dotnet --version ${floor} ms; chatstory-levels lint over $count levels ($(find "$out/content" -name '*.json' | wc -l) JSON files) ${lint} ms"
