#!/usr/bin/env bash
# Plays N recorded games and checks that their records give the same distances, and the same resting poses to the
# bit, when played again in separate processes and with the processor's vector instructions switched off.
#   bench/record-determinism.sh [GAMES] [OUT_DIR]
# Needs a Release build (./play.sh builds one). A record is played on the vector path it was made on (see GameRecord.Wide).
# seed (3-8 pumps of varying length, a kick at a varying moment or by the time limit).
set -euo pipefail
cd "$(dirname "$0")/.."
GAMES=${1:-100}
OUT=${2:-$(mktemp -d /tmp/pellmore-determinism-XXXX)}
P=src/Pellmore/bin/Release/net10.0/pellmore
mkdir -p "$OUT/scripts"
python3 - "$GAMES" "$OUT/scripts" <<'PY'
import json, random, sys
games, folder = int(sys.argv[1]), sys.argv[2]
for i in range(games):
    r = random.Random(i)
    kicks = []
    for k in range(2):
        t, holds = 0.0, []
        for _ in range(r.randint(3, 8)):
            d = r.uniform(0.9, 1.6); holds.append([round(t, 3), round(t + d, 3)]); t += d + r.uniform(1.0, 1.6)
        kick = None if r.random() < 0.1 else round(t + r.uniform(0.0, 2.5), 3)
        kicks.append({"hold": holds, "kick": kick})
    json.dump({"kicks": kicks}, open(f"{folder}/{i}.json", "w"))
PY
# Records made on the wide vector path (AVX2, this machine's default) and on the narrow one (AVX2 switched off).
make_records() { # NAME ENV...
  local name=$1; shift
  mkdir -p "$OUT/$name"
  seq 0 $((GAMES - 1)) | xargs -P "$(nproc)" -I{} env "$@" sh -c "$P simulate --seed {} --stage \$(({} % 6)) --script $OUT/scripts/{}.json --record > $OUT/$name/game{}.json"
  for i in $(seq 0 $((GAMES - 1))); do python3 -c "import json,sys;print(json.load(open(sys.argv[1]))['record'])" "$OUT/$name/game$i.json"; done > "$OUT/$name/records.txt"
  echo "$name records: $(wc -l < "$OUT/$name/records.txt"), longest $(awk '{ if (length($0) > m) m = length($0) } END { print m }' "$OUT/$name/records.txt") characters"
}
make_records wide X=1
make_records narrow DOTNET_EnableAVX2=0
run() { local set=$1 name=$2; shift 2; ( env "$@" "$P" verify --file "$OUT/$set/records.txt" > "$OUT/$set/$name.txt" ) & }
run wide process1 X=1
run wide process2 X=2
run wide process3 X=3
run wide no-avx512 DOTNET_EnableAVX512F=0
run wide no-fma DOTNET_EnableFMA=0
run narrow no-hw-intrinsics-1 DOTNET_EnableHWIntrinsic=0
run narrow no-hw-intrinsics-2 DOTNET_EnableHWIntrinsic=0
run narrow no-avx2 DOTNET_EnableAVX2=0
run narrow no-avx DOTNET_EnableAVX=0
run narrow wide-process X=1
wait
status=0
check() { # SET FIRST OTHERS...
  local set=$1 first=$2; shift 2
  echo "$set/$first: $(grep -c '"ok":true' "$OUT/$set/$first.txt") of $GAMES reproduce their record"
  for other in "$@"; do
    if cmp -s "$OUT/$set/$first.txt" "$OUT/$set/$other.txt"; then echo "  $other: identical (same distances, same resting poses to the bit)"
    else echo "  $other: DIFFERENT"; status=1; fi
  done
}
check wide process1 process2 process3 no-avx512 no-fma
check narrow no-hw-intrinsics-1 no-hw-intrinsics-2 no-avx2 no-avx
echo "narrow records in a wide process: $(grep -c '"code":"narrow"' "$OUT/narrow/wide-process.txt") of $GAMES sent to the narrow path (what the server's verifier does)"
echo "($OUT)"
exit $status
