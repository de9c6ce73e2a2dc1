#!/usr/bin/env bash
# Runs every command of the README's sh blocks as a newcomer would, from the repository root. A command that
# opens the game gets a frame limit so it ends by itself; the install lines and the test command (already run)
# are skipped. Lines are run as written otherwise.
set -euo pipefail
readme=$1
export LP_NUM_THREADS=${LP_NUM_THREADS:-4}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

mapfile -t commands < <(awk '/^```sh$/ { inside = 1; next } /^```$/ { inside = 0 } inside && NF && $1 != "#" { print }' "$readme")
for line in "${commands[@]}"; do
  case "$line" in
    sudo\ apt-get*|"dotnet test"*) echo "-- skipped: $line"; continue ;;
  esac
  run=$line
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
