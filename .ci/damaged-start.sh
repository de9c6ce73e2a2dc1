#!/usr/bin/env bash
# Starts the real game with each kind of damaged file a player or an author can produce, in its data folder or in a
# copy of the content: each start must reach the level map (a screenshot that shows it) and say in exactly one log
# line what it set aside.
set -euo pipefail
game=$1
out=$2
here=$(cd "$(dirname "$0")" && pwd)
content=$(dirname "$game")/content
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}
root="$out/damaged"
rm -rf "$root"
mkdir -p "$root"

# name | where the damage goes | the one line that must say what was set aside
cases=(
  "prefs-latin1|data|prefs.json is damaged (not valid UTF-8"
  "secure-prefs-latin1-key|data|secure_prefs.json is damaged (not valid UTF-8"
  "inventory-garbage|data|Inventory.txt is damaged"
  "settings-timeout-1e30|data|Setting Net:RequestTimeoutSeconds is 1E+30, outside"
  "sound-clip-list-null|content|Data asset 'SoundData/UiClick': field SoundClipList cannot be empty"
  "volume-event-field|content|Data asset 'SoundSettingVolume/Effects': field OnValueChanged is not a data field"
  "level-null-node|content|Level 1 of pack 'main' cannot be played (the level file 'levels/main/level_01.json' has an empty node at Nodes[0]"
  "picture-path-nul|content|Picture 'characters/mia\\u0000' not found"
)

damage() {
  local name=$1 data=$2 copy=$3
  case $name in
    prefs-latin1) printf '{"name":{"string":"pl\xe9yer"}}' > "$data/prefs.json" ;;
    secure-prefs-latin1-key) printf '{"n\xe9me":{"int":1}}' > "$data/secure_prefs.json" ;;
    inventory-garbage) printf '{"$type": "System.IO.FileInfo, System.IO.FileSystem", "CoinValue": ' > "$data/Inventory.txt" ;;
    settings-timeout-1e30) printf '{ "Net": { "RequestTimeoutSeconds": 1e30 } }' > "$data/settings.json" ;;
    sound-clip-list-null) sed -i 's|"SoundClipList": \[[^]]*\]|"SoundClipList": null|' "$copy/data/SoundData/UiClick.json" ;;
    volume-event-field) printf '{ "_value": 1, "OnValueChanged": {} }' > "$copy/data/SoundSettingVolume/Effects.json" ;;
    level-null-node) sed -i '0,/"Nodes": \[/s//"Nodes": [ null,/' "$copy/levels/main/level_01.json" ;;
    picture-path-nul) sed -i 's|"characters/mia"|"characters/mia\\u0000"|' "$copy/data/LevelData/main_01.json" ;;
  esac
}

start() {
  local spec=$1 name where expected dir data copy
  IFS='|' read -r name where expected <<< "$spec"
  dir="$root/$name"
  data="$dir/data"
  copy="$dir/content"
  mkdir -p "$data"
  chmod 700 "$data"
  flags=()
  if [ "$where" = content ]; then
    cp -r "$content" "$copy"
    flags=(--content-root "$copy")
  fi
  damage "$name" "$data" "$copy"
  if ! xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" timeout 120 \
      "$game" --frames 420 --size 450x800 --screenshot "$dir/shot.png" --data-dir "$data" "${flags[@]}" > "$dir/game.log" 2>&1; then
    echo "$name: the game did not start and end cleanly; it said:" >&2; tail -n 20 "$dir/game.log" >&2; return 1
  fi
  if ! grep -q "Scene 'Progressive' loaded" "$dir/game.log"; then
    echo "$name: the level map never showed" >&2; tail -n 20 "$dir/game.log" >&2; return 1
  fi
  python3 "$here/smoke.py" "$dir/shot.png" 450 800 > /dev/null || { echo "$name: the screenshot shows no map" >&2; return 1; }
  local said
  said=$(grep -a -c -F -- "$expected" "$dir/game.log" || true)
  if [ "$said" -ne 1 ]; then
    echo "$name: expected one line with \"$expected\", found $said; the game said:" >&2; grep -a "warn\|error" "$dir/game.log" | tail -n 20 >&2; return 1
  fi
  if grep -a -q "Exception in " "$dir/game.log"; then
    echo "$name: a component threw:" >&2; grep -a "Exception in " "$dir/game.log" >&2; return 1
  fi
  echo "   $name: $(grep -a -F -- "$expected" "$dir/game.log" | cut -c 14- | cut -c 1-160)"
}

pids=()
for spec in "${cases[@]}"; do start "$spec" & pids+=($!); done
failed=0
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
exit $failed
