#!/usr/bin/env bash
# Kills headless games at random moments of play with SIGKILL and checks the saved data after every kill: no save the
# game had acknowledged is lost, and the file always opens whole.
#
#   bench/kill-during-play.sh [KILLS] [WORKERS]      (default 1000 kills over 8 workers, each with its own data dir)
#
# Each run plays pumped games one after another (`pellmore simulate --save`), which keep their best and points in the
# saved data as the result screen does and print a line with "best" and "points" only once those are saved. A run is
# killed after a random 0.05 to 8 s: during start-up, mid-game or mid-save. After the kill the store must pass SQLite's
# integrity check, hold at least the points and best of the last acknowledged line, and no file may have been moved
# aside as damaged.
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-1000}
workers=${2:-8}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A copy of the build, so a build made meanwhile does not change the program under test.
dotnet build src/Pellmore -c Release -v quiet -nologo >/dev/null
cp -r src/Pellmore/bin/Release/net10.0 "$work/bin"
bin=$work/bin/pellmore

# Reads the store the way any SQLite reader would: "integrity points best".
check() {
  python3 - "$1" <<'PY'
import sqlite3, sys
import os
if not os.path.exists(sys.argv[1]):
    print("ok 2000 0.00")  # killed before the first start made the file
    sys.exit()
con = sqlite3.connect(sys.argv[1])
ok = con.execute("pragma integrity_check").fetchone()[0]
tables = [r[0] for r in con.execute("select name from sqlite_master where type = 'table'")]
# A file whose first save never finished is an empty store, which the game opens as a new player's.
kv = dict(con.execute("select key, value from kv where key in ('HAVE_POINT', 'PREF_HIGH_SCORE')")) if "kv" in tables else {}
print(ok, kv.get("HAVE_POINT", 2000), "%.2f" % kv.get("PREF_HIGH_SCORE", 0.0))
con.close()
PY
}

worker() {
  local w=$1 n=$2 dir="$work/w$1" acked_points=2000 acked_best=0.00 lost=0 bad=0 acks=0 early=0
  mkdir -p "$dir/data"
  for ((i = 0; i < n; i++)); do
    local seed=$((RANDOM * 32768 + RANDOM)) delay
    delay=$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", 0.05 + 7.95 * r / 32767 }')
    "$bin" simulate --save --games 1000 --seed "$seed" --script scripts/simulate/pumped.json --data-dir "$dir/data" \
      >"$dir/out" 2>"$dir/err" &
    local pid=$!
    sleep "$delay"
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    # Acknowledged: a whole line (a line cut by the kill has no closing brace).
    local last
    last=$(grep -E '^\{.*\}$' "$dir/out" | tail -n 1 || true)
    if [ -n "$last" ]; then
      acks=$((acks + $(grep -cE '^\{.*\}$' "$dir/out")))
      acked_points=$(sed -E 's/.*"points":([0-9]+).*/\1/' <<<"$last")
      acked_best=$(sed -E 's/.*"best":([0-9.]+).*/\1/' <<<"$last")
    else
      early=$((early + 1))
    fi
    if [ -s "$dir/err" ]; then echo "worker $w kill $i: the game said: $(head -c 300 "$dir/err")"; bad=$((bad + 1)); fi
    local ok points best
    read -r ok points best < <(check "$dir/data/store.sqlite" 2>&1 || echo "unreadable 0 0") || true
    if [ "$ok" != "ok" ]; then echo "worker $w kill $i: store unreadable ($ok)"; bad=$((bad + 1)); fi
    if (( points < acked_points )) || awk -v b="$best" -v a="$acked_best" 'BEGIN { exit !(b + 0 < a + 0) }'; then
      echo "worker $w kill $i: acknowledged points $acked_points best $acked_best, stored $points $best"
      lost=$((lost + 1))
    fi
    # What is stored now is what the next run builds on.
    acked_points=$points
    acked_best=$best
  done
  local aside
  aside=$(find "$dir/data" -name '*.corrupt-*' | wc -l)
  echo "$w $n $acks $early $lost $bad $aside $acked_points" >"$work/result$w"
}

start=$(date +%s)
for ((w = 0; w < workers; w++)); do
  share=$((kills / workers + (w < kills % workers ? 1 : 0)))
  worker "$w" "$share" &
done
wait
total_kills=0 total_acks=0 total_early=0 total_lost=0 total_bad=0 total_aside=0
for ((w = 0; w < workers; w++)); do
  read -r _ n acks early lost bad aside points <"$work/result$w"
  echo "worker $w: $n kills, $acks saves acknowledged, $early kills before the first save, final points $points"
  total_kills=$((total_kills + n)) total_acks=$((total_acks + acks)) total_early=$((total_early + early))
  total_lost=$((total_lost + lost)) total_bad=$((total_bad + bad)) total_aside=$((total_aside + aside))
done
echo "kills: $total_kills in $(( $(date +%s) - start )) s; acknowledged saves: $total_acks; kills before any save of their run: $total_early"
echo "acknowledged saves lost: $total_lost; unreadable stores or error messages: $total_bad; files moved aside: $total_aside"
[ "$total_lost" -eq 0 ] && [ "$total_bad" -eq 0 ] && [ "$total_aside" -eq 0 ]
