#!/usr/bin/env bash
# Takes the ranking server's figures, one after another, on both databases:
#   - the three database paths at 1,000,000 rows beside Redis sorted sets (server-load --anchor), SQLite and PostgreSQL
#   - the store's write path alone (server-load --store-writes), both databases
#   - two server nodes on one PostgreSQL (server-load --two-nodes)
#   - kill -9 under writes (server-load --crash), both databases
# Run it as root on a quiet machine after `dotnet build -c Release bench/Pellmore.Benchmarks` (8 minutes quiet):
#   bench/server-figures.sh [OUTPUT_DIR]
# PostgreSQL is a throwaway cluster of its own (default durability: fsync and synchronous_commit on) on 127.0.0.1 and
# a free port. SQLITE_FILE=/path names a SQLite file to reuse (it is seeded when missing); ROWS and SECONDS_EACH (per
# operation) change the size of the runs from 1,000,000 and 10 for a quick check of the script itself.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d)}"
mkdir -p "$out"
bench="bench/Pellmore.Benchmarks/bin/Release/net10.0/Pellmore.Benchmarks.dll"
[ -f "$bench" ] || { echo "server-figures: build first (dotnet build -c Release bench/Pellmore.Benchmarks)" >&2; exit 2; }
pg_bin="$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)"
[ -x "$pg_bin/initdb" ] || { echo "server-figures: PostgreSQL's server is not installed (apt-get install postgresql)" >&2; exit 2; }
rows="${ROWS:-1000000}"
seconds="${SECONDS_EACH:-10}"
sqlite_file="${SQLITE_FILE:-$out/pellmore-$rows.db}"

pg="$(mktemp -d /tmp/pellmore-figures-pg.XXXXXX)"
port=45440
while (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
password="$(head -c 12 /dev/urandom | od -An -tx1 | tr -d ' \n')"
cleanup() {
  runuser -u postgres -- "$pg_bin/pg_ctl" -D "$pg/data" -m fast stop >/dev/null 2>&1 || true
  rm -rf "$pg"
}
trap cleanup EXIT
chown postgres: "$pg"
echo "$password" >"$pg/pw" && chown postgres: "$pg/pw"
runuser -u postgres -- "$pg_bin/initdb" -D "$pg/data" -U postgres --auth=scram-sha-256 --pwfile="$pg/pw" -E UTF8 --locale=C >"$out/initdb.log"
runuser -u postgres -- "$pg_bin/pg_ctl" -D "$pg/data" -l "$pg/log" -w \
  -o "-c listen_addresses=127.0.0.1 -p $port -c unix_socket_directories=$pg -c max_connections=400 -c shared_buffers=1GB" start >/dev/null
for database in bench twonodes crash; do
  PGPASSWORD="$password" psql -q -h 127.0.0.1 -p "$port" -U postgres -c "create database $database"
done
postgres() { echo "postgres:Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=$1"; }

# The generator itself runs with the server collector on four heaps: with the workstation collector its own pauses
# (about 0.6 s in every 10 s at 50,000 counts a second) held every client's answer and set the p99 it measured, the
# servers' and Redis's alike. BenchServer keeps these settings away from the server it starts.
export DOTNET_gcServer=1 DOTNET_GCHeapCount=4 DOTNET_GCNoAffinitize=1
# Its idle pool threads sleep at once rather than spin for the next answer, as the server's do: spinning took cores
# from the server and PostgreSQL (7 µs of the generator's 63 µs a page, and the slowest pages waited for them).
export DOTNET_ThreadPool_UnfairSemaphoreSpinLimit=0

# One generator run, its output kept under the given name and shown as it comes.
run() {
  local name="$1"; shift
  echo "== $name ($(date -u +%H:%M:%S), load average $(cut -d' ' -f1-3 /proc/loadavg))"
  # A run that misses a bound it checks itself (a count, a lost write, the two nodes' 1.1 s) exits 1; the others still run.
  dotnet "$bench" server-load "$@" 2>&1 | tee "$out/$name.txt" || echo "== $name exited $?" | tee -a "$out/failed.txt"
}

run sqlite-anchor --anchor --db "sqlite:$sqlite_file" --rows "$rows" --seconds "$seconds"
run postgres-anchor --anchor --db "$(postgres bench)" --rows "$rows" --seconds "$seconds"
run two-nodes --two-nodes --writes 20 --db "$(postgres twonodes)"
run sqlite-store-writes --store-writes --db "sqlite:$sqlite_file" --rows "$rows"
run postgres-store-writes --store-writes --db "$(postgres bench)" --rows "$rows"
run sqlite-crash --crash --kills 20 --writers 32
run postgres-crash --crash --kills 20 --writers 32 --db "$(postgres crash)"
echo "server-figures: every run's output is in $out"
