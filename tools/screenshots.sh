#!/usr/bin/env bash
# Makes the README's pictures with the app's own screenshot option, in a 540 x 960 window on a private
# virtual display:
#   docs/menu.png   the menu, as the app starts
#   docs/match.png  a match in progress: the autoplayer's demo with seed 7, some seconds in
# Usage: tools/screenshots.sh [OUTPUT_DIR]   (default: docs/). Needs Xvfb; .ci/run installs it.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=${1:-docs}
mkdir -p "$out"
out=$(cd "$out" && pwd)

command -v Xvfb >/dev/null 2>&1 || { echo "screenshots: Xvfb is not installed (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/Korvanta" -v quiet -nologo >/dev/null
dll=$root/src/Korvanta/bin/Debug/net10.0/Korvanta.dll

work=$(mktemp -d)
xpid=""
cleanup() {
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

# One run of the app: a fresh settings file each time, so every picture starts from a first run.
shoot() {
  local name=$1
  shift
  rm -f "$work/settings.json"
  if ! (cd "$work" && DISPLAY=$disp dotnet "$dll" --settings "$work/settings.json" "$@" >"$work/$name.log" 2>&1); then
    echo "screenshots: the app failed making $name; its output:" >&2
    cat "$work/$name.log" >&2
    exit 1
  fi
  echo "screenshots: wrote $out/$name"
}

shoot menu.png --screenshot "$out/menu.png" --frames 120
shoot match.png --autoplay --seed 7 --screenshot "$out/match.png" --frames 1500
