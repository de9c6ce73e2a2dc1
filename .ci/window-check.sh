#!/usr/bin/env bash
# Runs the desktop build under Xvfb at both window sizes: a screenshot that shows the gallery, and a real
# xdotool click on the gallery's "Tap me" button that the game reports as a press.
set -euo pipefail
game=$1
out=$2
mkdir -p "$out"
here=$(cd "$(dirname "$0")" && pwd)
export LP_NUM_THREADS=${LP_NUM_THREADS:-4}

echo "-- without a display: one sentence and exit code 2"
set +e
msg=$(env -u DISPLAY -u WAYLAND_DISPLAY "$game" --data-dir "$out/data-nodisplay" 2>&1)
code=$?
set -e
if [ "$code" -ne 2 ] || [ "$(printf '%s\n' "$msg" | wc -l)" -ne 1 ]; then
  echo "Expected exit code 2 and one line without a display, got $code:" >&2
  printf '%s\n' "$msg" >&2
  exit 1
fi
echo "   $msg"

for size in 450x800 720x1280; do
  w=${size%x*}
  h=${size#*x}
  shot="$out/gallery-$size.png"
  data="$out/data-$size"
  rm -rf "$shot" "$data"

  echo "-- $size: 300 frames and a screenshot"
  xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" \
    timeout 120 "$game" --scene gallery --frames 300 --screenshot "$shot" --size "$size" --data-dir "$data"
  python3 "$here/smoke.py" "$shot" "$w" "$h"

  echo "-- $size: an xdotool click on the Tap me button"
  log="$out/click-$size.log"
  # The button's centre sits 130 units left of the right edge and 62 below the top of the 720-unit canvas.
  x=$(( (720 - 130) * w / 720 ))
  y=$(( 62 * w / 720 ))
  xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" bash -c '
    "$0" --scene gallery --frames 1500 --size "$1" --data-dir "$2" 2>"$3" &
    pid=$!
    win=$(timeout 60 xdotool search --sync --name "^ChatStory$" | head -n 1)
    sleep 2
    xdotool mousemove --window "$win" "$4" "$5"
    sleep 0.3
    xdotool mousedown 1
    sleep 0.15
    xdotool mouseup 1
    sleep 1
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  ' "$game" "$size" "$data-click" "$log" "$x" "$y"
  if ! grep -q "Gallery: Tap me pressed (1)" "$log"; then
    echo "The click at ($x, $y) did not press the Tap me button at $size; the game said:" >&2
    tail -n 30 "$log" >&2
    exit 1
  fi
  echo "   pressed at pixel ($x, $y)"
done

echo "-- the game itself: from the studio credit to the level map"
shot="$out/game-450x800.png"
rm -rf "$shot" "$out/data-game"
xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" \
  timeout 120 "$game" --frames 480 --screenshot "$shot" --size 450x800 --data-dir "$out/data-game"
python3 "$here/smoke.py" "$shot" 450 800
