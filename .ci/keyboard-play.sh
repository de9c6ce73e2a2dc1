#!/usr/bin/env bash
# A whole level played in the window with key presses only (xdotool): the first start's questions answered, Tab to
# the newest tile's play control and Enter, Enter on the start card, replies with 1, 2 and the arrows with Enter, Tab
# to the banner's button and Enter, back on the map. A screenshot of the window after each step goes to the output folder. Further arguments go to
# the game (e.g. --Display:TextSize large).
set -euo pipefail
game=$1
out=$2
shift 2
here=$(cd "$(dirname "$0")" && pwd)
mkdir -p "$out"
rm -rf "$out"/keys-*.png "$out/data-keys" "$out/fb"
mkdir -p "$out/fb"
export LP_NUM_THREADS=${LP_NUM_THREADS:-4}

xvfb-run -a -s "-screen 0 1280x1400x24 -noreset -fbdir $out/fb" bash -c '
  set -euo pipefail
  game=$1; out=$2; here=$3
  shift 3
  log=$out/keys.log
  "$game" --size 450x800 --data-dir "$out/data-keys" --frames 20000 "$@" 2>"$log" &
  pid=$!
  trap "kill $pid 2>/dev/null || true" EXIT
  win=$(timeout 60 xdotool search --sync --name "^ChatStory$" | head -n 1)
  xdotool windowfocus --sync "$win" || true
  eval "$(xdotool getwindowgeometry --shell "$win")"
  shots=0
  shot() { shots=$((shots + 1)); python3 "$here/xwd2png.py" "$out/fb/Xvfb_screen0" "$(printf "%s/keys-%02d-%s.png" "$out" "$shots" "$1")" "$X" "$Y" "$WIDTH" "$HEIGHT"; }
  press() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; sleep "${2:-0.4}"; }
  waitfor() { # a log line, within seconds
    for _ in $(seq 1 $(( $2 * 10 ))); do grep -q -- "$1" "$log" && return 0; sleep 0.1; done
    echo "no \"$1\" in the log after $2 s; the game said:" >&2; tail -n 25 "$log" >&2; exit 1
  }
  count() { grep -c -- "$1" "$log" || true; }
  tabto() { # Tab until the focus line names the control
    for _ in $(seq 1 60); do
      press Tab 0.25
      tail -n 40 "$log" | grep "Keyboard focus on" | tail -n 1 | grep -q -- "$1" && return 0
    done
    echo "Tab never reached $1" >&2; tail -n 25 "$log" >&2; exit 1
  }

  waitfor "Scene .Progressive. loaded" 30
  # A first start asks for the language, then for the terms: answered with the keys too.
  sleep 3
  tabto "PanelLanguage/.*/Button0"
  shot language
  press Return 2
  tabto "PanelTerms/.*/Agree"
  shot terms
  press Return
  sleep 4 # the map places its chain and plays level 1'"'"'s unlock
  shot map
  tabto "Plaque1/.*PlayButton"
  shot tile-focused
  press Return 1
  shot start-card
  press Return
  waitfor "Scene .Core. loaded" 15
  sleep 3
  shot chat
  replies=0
  for turn in $(seq 1 40); do
    grep -q "Winner :)\|looser :(" "$log" && break
    case $((turn % 3)) in
      1) press 1 0.3 ;;
      2) press Right 0.5; [ "$replies" -lt 3 ] && shot reply-chosen; press Return 0.3 ;;
      0) press 2 0.3 ;;
    esac
    replies=$((replies + 1))
    sleep 2.6
    [ "$replies" -le 2 ] && shot "reply-$replies"
  done
  waitfor "Winner :)\|looser :(" 10
  sleep 2.5
  shot banner
  if grep -q "Winner :)" "$log"; then tabto "WinBanner.*/Next"; else tabto "LooseBanner.*/Map"; fi
  shot banner-button-focused
  press Return
  waitfor "Scene .Core. loaded" 1
  for _ in $(seq 1 150); do [ "$(count "Scene .Progressive. loaded")" -ge 2 ] && break; sleep 0.1; done
  [ "$(count "Scene .Progressive. loaded")" -ge 2 ] || { echo "never back on the map" >&2; tail -n 25 "$log" >&2; exit 1; }
  sleep 4
  shot back-on-map
  press Escape 1
  shot after-escape # the leave question, or a card the map had opened first
  echo "   $replies key replies; $(grep -c "Keyboard focus on" "$log") focus moves; $shots screenshots in $out"
' keyboard-play "$game" "$out" "$here" "$@"
for shot in "$out"/keys-*.png; do python3 "$here/smoke.py" "$shot" 450 800 >/dev/null; done
