#!/usr/bin/env bash
# Takes the game's own speed and memory figures, one after another, and prints them as a table:
#   - one whole `simulate` game, process start included (median of 20), and its peak memory
#   - a warm game in one process: (--games 11) - (--games 1), over 10 games, as a multiple of game time
#   - launch to the first drawn title frame in a window (median of 10, art cache warm, and once cold)
#   - a window game's peak memory, its engine CPU per frame and its draw calls
# Run it on a quiet machine after a Release build (./play.sh builds one): bench/game-figures.sh [RUNS]
# The window figures need Xvfb (the script starts its own on a free display and stops it).
set -euo pipefail
cd "$(dirname "$0")/.."
game="$PWD/src/Pellmore/bin/Release/net10.0/pellmore"
script="scripts/simulate/pumped.json"
runs="${1:-20}"
[ -x "$game" ] || { echo "game-figures: build first (./play.sh --help, or dotnet build -c Release src/Pellmore)" >&2; exit 2; }
work="$(mktemp -d)"
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
max() { sort -g | tail -1; }
# wall seconds and peak KiB of one command, appended to the named files
timed() {
  local walls="$1" peaks="$2"; shift 2
  /usr/bin/time -f "%e %M" -o "$work/time" "$@" >"$work/out" 2>"$work/err"
  read -r wall peak <"$work/time"
  echo "$wall" >>"$walls"; echo "$peak" >>"$peaks"
}

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"

# One whole game, as the server's verifier and a benchmark script would start it.
"$game" simulate --stage 0 --script "$script" >/dev/null
for _ in $(seq "$runs"); do timed "$work/sim.wall" "$work/sim.kb" "$game" simulate --stage 0 --script "$script"; done
sim_wall=$(median <"$work/sim.wall"); sim_mib=$(awk '{ print $1 / 1024 }' "$work/sim.kb" | max)
frames=$(grep -o '"frames":[0-9]*' "$work/out" | cut -d: -f2)

# Warm: ten more games in the same process, the difference divided by ten.
for _ in 1 2 3; do
  timed "$work/g1.wall" "$work/g1.kb" "$game" simulate --stage 0 --script "$script" --games 1
  timed "$work/g11.wall" "$work/g11.kb" "$game" simulate --stage 0 --script "$script" --games 11
done
g1=$(median <"$work/g1.wall"); g11=$(median <"$work/g11.wall")
warm=$(awk -v a="$g11" -v b="$g1" 'BEGIN { printf "%.3f", (a - b) / 10 }')
game_seconds=$(awk -v f="$frames" 'BEGIN { printf "%.2f", f / 60 }')
warm_x=$(awk -v g="$game_seconds" -v w="$warm" 'BEGIN { printf "%.0f", g / w }')

# The window figures, on a display of our own.
display=99
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
export DISPLAY=":$display"
export XDG_CACHE_HOME="$work/cache"
first_frame() { grep -o 'first frame drawn [0-9]* ms' "$work/err" | grep -o '[0-9]*' | head -1; }
timed "$work/cold.wall" "$work/cold.kb" "$game" --data-dir "$work/data" --frames 1 --seed 5 --log
cold=$(first_frame)
for _ in $(seq 10); do
  timed "$work/title.wall" "$work/title.kb" "$game" --data-dir "$work/data" --frames 1 --seed 5 --log
  first_frame >>"$work/first"
done
first=$(median <"$work/first")

# A first game paints the game's own art into the cache (the title's runs did not need it); then three measured games.
"$game" --data-dir "$work/data" --scene MainGame --frames 60 --seed 3 >/dev/null 2>&1
for _ in 1 2 3; do
  timed "$work/play.wall" "$work/play.kb" "$game" --data-dir "$work/data" --scene MainGame --frames 900 --seed 3 --log
  cat "$work/err" >>"$work/play.err"
done
play_mib=$(awk '{ print $1 / 1024 }' "$work/play.kb" | median)
# "frame N: C draw calls, T triangles; engine CPU X ms a frame (...) over 300 frames", the first frame left out
grep 'over 300 frames' "$work/play.err" | sed -E 's/.*engine CPU ([0-9.]+) ms.*/\1/' >"$work/cpu" || true
grep 'over 300 frames' "$work/play.err" | sed -E 's/.*frame [0-9]+: ([0-9,]+) draw calls.*/\1/' | tr -d , >"$work/calls" || true
# The same lines' time inside OpenGL's calls (with software OpenGL, the rasteriser's vertex and triangle work), taken off
grep 'over 300 frames' "$work/play.err" | sed -E 's/.*engine CPU ([0-9.]+) ms.*inside OpenGL ([0-9.]+).*/\1 \2/' | awk 'NF == 2 { print $1 - $2 }' >"$work/own" || true
cpu=$(median <"$work/cpu"); own=$(median <"$work/own"); calls=$(max <"$work/calls")

echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '| figure | measured | goal |\n|---|---:|---|\n'
printf '| one whole simulate game, process start included (median of %s) | %s s | <= 0.6 s |\n' "$runs" "$sim_wall"
printf '| headless peak memory (largest of those runs) | %.0f MiB | < 100 MiB |\n' "$sim_mib"
printf '| a warm game in one process (%s s of game time, %s frames) | %s s, %s x real time | >= 250 x |\n' "$game_seconds" "$frames" "$warm" "$warm_x"
printf '| launch to the first drawn title frame, cache warm (median of 10) | %s ms | < 1000 ms |\n' "$first"
printf '| the same with the cache cold (once) | %s ms | - |\n' "$cold"
printf '| window game peak memory (MainGame, 900 frames, median of 3) | %.0f MiB | < 200 MiB |\n' "$play_mib"
printf '| engine CPU per game frame (median of the 300-frame lines of 3 games) | %s ms | < 1.5 ms |\n' "$cpu"
printf '| the same outside OpenGL calls (engine code only) | %s ms | - |\n' "$own"
printf '| draw calls of a game frame (largest 300-frame line) | %s | < 150 |\n' "$calls"
