#!/usr/bin/env bash
# A window game's memory over a player's session, on a display of its own: launched as a day's first launch (login
# bonus), the bonus taken and closed, the skin select opened and left, a game started (help pages, loading screen)
# and played to its end without touching the swing. Prints the resident memory after each step and the session's
# peak ("peak N MiB", from the kernel's high-water mark).
#   bench/window-session.sh [PELLMORE_BINARY]
# Needs Xvfb and xdotool; a Release build (./play.sh builds one). The clicks are at the places of the buttons in the
# window's first size (450 x 800): the login bonus's close button and its reward's, the title's skin and play buttons,
# the help's pages and the loading screen's start button. Run it twice: the first launch after a build paints the art.
set -euo pipefail
cd "$(dirname "$0")/.."
game="${1:-$PWD/src/Pellmore/bin/Release/net10.0/pellmore}"
[ -x "$game" ] || { echo "window-session: build first (./play.sh --help)" >&2; exit 2; }
command -v xdotool >/dev/null && command -v Xvfb >/dev/null || { echo "window-session: needs Xvfb and xdotool" >&2; exit 2; }
work="$(mktemp -d)"
display=99
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
xvfb_pid=$!
game_pid=""
cleanup() { [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null; kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
sleep 1
export DISPLAY=":$display"
"$game" --data-dir "$work/data" --seed 5 >/dev/null 2>&1 &
game_pid=$!
sleep 4
read -r x y < <(xdotool search --onlyvisible --name . getwindowgeometry 2>/dev/null | sed -nE 's/.*Position: ([0-9]+),([0-9]+).*/\1 \2/p' | head -1)
resident() { awk '/VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$game_pid/status"; }
step() { sleep "$2"; echo "$(date +%T) $1: resident $(resident) MiB"; }
click() { xdotool mousemove $((x + $1)) $((y + $2)) mousedown 1; sleep 0.15; xdotool mouseup 1; }
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
step "title, login bonus open" 0
click 225 637; step "bonus stamped" 2
click 400 214; step "reward closed" 2
click 225 637; step "title" 3
click 74 690; step "skin select" 4
xdotool key Escape; step "title again" 3
click 230 560; step "help" 3
for _ in 1 2 3 4; do click 225 400; sleep 1; done
step "loading screen" 8
click 225 600; sleep 2; click 225 600; step "game" 4
step "game, a minute later" 60
echo "peak $(awk '/VmHWM/ { printf "%.0f", $2 / 1024 }' "/proc/$game_pid/status") MiB"
