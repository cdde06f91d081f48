#!/usr/bin/env bash
# Makes the README's pictures in a 540 x 960 window on a private virtual display:
#   docs/menu.png      the menu, as the app starts (the app's own --screenshot)
#   docs/settings.png  the settings panel opened from the menu
#   docs/match.png     a match in progress: the autoplayer's demo with seed 7, a combo banner over the tiles
#   docs/pause.png     the pause popup over a match
#   docs/gameover.png  the game-over popup of the second of two short autoplayed matches (seed 7)
#   docs/result.png    the match service's result screen after them, its chart holding both scores
# Usage: tools/screenshots.sh [OUTPUT_DIR]   (default: docs/). Needs Xvfb, xdotool, xdpyinfo and
# ImageMagick's import; .ci/run installs them.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=${1:-docs}
mkdir -p "$out"
out=$(cd "$out" && pwd)

for tool in Xvfb xdotool xdpyinfo import; do
  command -v "$tool" >/dev/null 2>&1 || { echo "screenshots: $tool is not installed (.ci/run installs what is needed)" >&2; exit 2; }
done
dotnet build "$root/src/Korvanta" -v quiet -nologo >/dev/null
dll=$root/src/Korvanta/bin/Debug/net10.0/Korvanta.dll

work=$(mktemp -d)
xpid=""
apid=""
cleanup() {
  [ -n "$apid" ] && kill "$apid" 2>/dev/null || true
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# The window opens at 85 % of the screen's height in 9:16: a 1130-pixel-high screen gives 540 x 960.
disp=""
for n in $(seq 90 199); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { disp=:$n; break; }
done
[ -n "$disp" ] || { echo "screenshots: no free display number" >&2; exit 2; }
Xvfb "$disp" -screen 0 636x1130x24 -nolisten tcp >/dev/null 2>&1 &
xpid=$!
for _ in $(seq 100); do
  DISPLAY=$disp xdpyinfo >/dev/null 2>&1 && break
  kill -0 "$xpid" 2>/dev/null || { echo "screenshots: Xvfb did not start on $disp" >&2; exit 2; }
  sleep 0.1
done

fail() {
  echo "screenshots: $1; the app's output:" >&2
  cat "$work/app.log" >&2
  exit 1
}

# Waits until the app's log holds at least N lines equal to TEXT (default 1), for at most 120 s.
wait_line() {
  local text=$1 count=${2:-1}
  for _ in $(seq 1200); do
    (( $(grep -cxF -- "$text" "$work/app.log" || true) >= count )) && return 0
    kill -0 "$apid" 2>/dev/null || fail "the app ended before '$text'"
    sleep 0.1
  done
  fail "no '$text' within 120 s"
}

# Waits until the app's log holds at least N lines matching the extended regex RE, for at most 120 s.
wait_match() {
  local re=$1 count=${2:-1}
  for _ in $(seq 1200); do
    (( $(grep -cE -- "$re" "$work/app.log" || true) >= count )) && return 0
    kill -0 "$apid" 2>/dev/null || fail "the app ended before a line like '$re'"
    sleep 0.1
  done
  fail "no line like '$re' within 120 s"
}

# Starts the app in the background, its log lines on the console (--verbose) into app.log, and finds its window.
start_app() {
  (cd "$work" && exec env DISPLAY="$disp" XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data" \
    dotnet "$dll" --verbose "$@" >"$work/app.log" 2>&1) &
  apid=$!
  wait_line "Screen: MenuScene"
  win=$(DISPLAY=$disp xdotool search --sync --onlyvisible --pid "$apid" | tail -1)
  [ -n "$win" ] || fail "no window"
}

stop_app() {
  kill "$apid" 2>/dev/null || true
  wait "$apid" 2>/dev/null || true
  apid=""
}

shoot() {
  DISPLAY=$disp import -window "$win" "PNG24:$out/$1" || fail "import could not take $1"
  echo "screenshots: wrote $out/$1"
}

# A left click held long enough for the app's frames to see it, at a pixel of its window.
click() {
  DISPLAY=$disp xdotool mousemove --window "$win" "$1" "$2" mousedown 1
  sleep 0.2
  DISPLAY=$disp xdotool mouseup 1
}

# The menu, straight from the app's own screenshot after its first frames, on a first run.
(cd "$work" && DISPLAY=$disp XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data" \
  dotnet "$dll" --settings "$work/menu-settings.json" --screenshot "$out/menu.png" --frames 120 >"$work/app.log" 2>&1) \
  || fail "the app failed making menu.png"
echo "screenshots: wrote $out/menu.png"

# Clicks X Y until the app's log holds one more line equal to LINE than before (a click that comes while
# a slow frame is drawn can go unseen); at most five tries, five seconds apart.
click_for() {
  local x=$1 y=$2 line=$3 before
  before=$(grep -cxF -- "$line" "$work/app.log" || true)
  for _ in 1 2 3 4 5; do
    click "$x" "$y"
    for _ in $(seq 50); do
      (( $(grep -cxF -- "$line" "$work/app.log" || true) > before )) && return 0
      sleep 0.1
    done
  done
  fail "clicking $x,$y never led to '$line'"
}

# Window points of the 540 x 960 window (the 1080 x 1920 layout at half size).
play_button="270 490"; settings_button="270 880"; tutorial_close="475 140"; pause_button="47 47"
submit_button="270 705"; play_again_button="270 695"

# The settings panel, opened from the menu's settings button.
start_app --settings "$work/panel-settings.json"
click_for $settings_button "Screen: MenuScene/SoundPanel"
sleep 0.5
shoot settings.png
stop_app

# A match: the autoplayer's demo with seed 7. Its menu and the first-visit tutorial take the mouse. The
# picture is taken just after the third combo banner (a clearing drop that follows another) has popped in,
# when the board holds more tiles.
start_app --settings "$work/settings.json" --autoplay --seed 7
click_for $play_button "Screen: MenuScene/MatchStarting"
wait_line "Screen: GameScene/Tutorial"
click_for $tutorial_close "Screen: GameScene/HomePage"
wait_line "Screen: GameScene/GamePage"
wait_match '^Bonus Effect Index - [2-9]$' 3
sleep 0.6
shoot match.png
stop_app

# The pause popup: a match of the player's (no autoplayer, so the mouse reaches the pause button).
start_app --settings "$work/pause-settings.json" --seed 7
click_for $play_button "Screen: MenuScene/MatchStarting"
wait_line "Screen: GameScene/Tutorial"
click_for $tutorial_close "Screen: GameScene/HomePage"
wait_line "Screen: GameScene/GamePage"
click_for $pause_button "Screen: GameScene/PausePopup"
sleep 0.6
shoot pause.png
stop_app

# Two short autoplayed matches of seed 7, the first submitted and followed by PLAY AGAIN; the pictures
# are the second game-over popup with its figures counted up and the result screen after it.
start_app --settings "$work/result-settings.json" --autoplay --seed 7 --match-seconds 12
click_for $play_button "Screen: MenuScene/MatchStarting"
wait_line "Screen: GameScene/Tutorial"
click_for $tutorial_close "Screen: GameScene/HomePage"
for n in 1 2; do
  wait_line "Screen: GameScene/GameoverPopup" "$n"
  wait_line "Break Here" "$n"
  sleep 1
  [ "$n" = 2 ] && shoot gameover.png
  click_for $submit_button "Screen: GameScene/MatchResult"
  sleep 0.5
  [ "$n" = 2 ] || click_for $play_again_button "Screen: GameScene/MatchStarting"
done
shoot result.png
stop_app

# Smaller files, the same pixels.
for png in "$out"/menu.png "$out"/settings.png "$out"/match.png "$out"/pause.png "$out"/gameover.png "$out"/result.png; do
  convert "$png" -strip -define png:compression-level=9 -define png:compression-filter=5 "PNG24:$png"
done
