#!/usr/bin/env bash
# Runs every command of the README's sh blocks as a newcomer would, from the repository root. A command that
# opens the game gets a frame limit so it ends by itself; a server runs until it says where it listens; the
# stress runs go at a small count (their full counts are the README's, run by hand); the install lines, the test
# command (already run) and lines with a placeholder ("...") are skipped. Lines are run as written otherwise.
set -euo pipefail
readme=$1
export LP_NUM_THREADS=${LP_NUM_THREADS:-4}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

mapfile -t commands < <(awk '/^```sh$/ { inside = 1; next } /^```$/ { inside = 0 } inside && NF && $1 != "#" { print }' "$readme")
for line in "${commands[@]}"; do
  case "$line" in
    sudo\ apt-get*|"dotnet test"*|*...*) echo "-- skipped: $line"; continue ;;
  esac
  run=$line
  if [[ $run == *"tools/ChatStory.Stress -- "* ]]; then
    run=$(sed -E 's/ (fuzz|kill|soak) [0-9]+$/ \1 20/' <<<"$run")
  fi
  if [[ $run == *"src/ChatStory.Backend"* ]]; then
    echo "-- $line"
    # Its own process group, so stopping it stops the server it started and nothing else.
    setsid timeout 90 bash -c "$run" > "$work/server.log" 2>&1 &
    server=$!
    for _ in $(seq 1 60); do grep -qi "listening\|http://" "$work/server.log" && break; sleep 1; done
    kill -- -"$server" 2>/dev/null || true
    wait "$server" 2>/dev/null || true
    grep -qi "listening\|http://" "$work/server.log" || { echo "README command failed: $line" >&2; tail -n 30 "$work/server.log" >&2; exit 1; }
    rm -f chatstory.db chatstory.db-wal chatstory.db-shm
    continue
  fi
  if [[ $run == *"src/ChatStory.Desktop"* ]]; then
    [[ $run == *" -- "* ]] || run="$run --"
    [[ $run == *"--frames"* ]] || run="$run --frames 120"
    run="$run --data-dir $work/data-$RANDOM"
    [[ $run == xvfb-run* ]] || run="xvfb-run -a -s \"-screen 0 1280x1400x24\" $run"
  fi
  echo "-- $line"
  bash -c "$run" > "$work/out.log" 2>&1 || { echo "README command failed: $line" >&2; tail -n 30 "$work/out.log" >&2; exit 1; }
done
rm -f shot.png # the README's screenshot example writes it here
echo "   ${#commands[@]} commands"
