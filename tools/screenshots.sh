#!/usr/bin/env bash
# Makes the README's pictures in a 540 x 960 window on a private virtual display:
#   docs/menu.png   the menu, as the app starts (the app's own --screenshot)
#   docs/match.png  a match in progress: the autoplayer's demo with seed 7, a dozen drops in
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

# A left click held long enough for the app's frames to see it, at a pixel of its window.
click() {
  DISPLAY=$disp xdotool mousemove --window "$win" "$1" "$2" mousedown 1
  sleep 0.2
  DISPLAY=$disp xdotool mouseup 1
}

# The menu, straight from the app's own screenshot after its first frames, on a first run.
(cd "$work" && DISPLAY=$disp dotnet "$dll" --settings "$work/menu-settings.json" --screenshot "$out/menu.png" --frames 120 >"$work/app.log" 2>&1) \
  || fail "the app failed making menu.png"
echo "screenshots: wrote $out/menu.png"

# A match: the autoplayer's demo with seed 7. Its menu and the first-visit tutorial take the mouse, so
# their buttons are pressed at their places in the 540 x 960 window (play at 270,490; close at 475,140).
(cd "$work" && exec env DISPLAY="$disp" dotnet "$dll" --settings "$work/settings.json" --autoplay --seed 7 >"$work/app.log" 2>&1) &
apid=$!
wait_line "Screen: MenuScene"
win=$(DISPLAY=$disp xdotool search --sync --onlyvisible --pid "$apid" | tail -1)
[ -n "$win" ] || fail "no window"
click 270 490
wait_line "Screen: MenuScene/MatchStarting"
wait_line "Screen: GameScene/Tutorial"
click 475 140
wait_line "Screen: GameScene/GamePage"
# A dozen drops in, the board has pieces on it; every landing writes this line.
wait_line "<color=red><i>IS GAME OVER</i></color> 4 False" 12
DISPLAY=$disp import -window "$win" "PNG24:$out/match.png" || fail "import could not take the picture"
kill "$apid" 2>/dev/null || true
wait "$apid" 2>/dev/null || true
echo "screenshots: wrote $out/match.png"

# Smaller files, the same pixels.
for png in "$out/menu.png" "$out/match.png"; do
  convert "$png" -strip -define png:compression-level=9 -define png:compression-filter=5 "PNG24:$png"
done
