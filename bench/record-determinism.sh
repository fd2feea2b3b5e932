#!/usr/bin/env bash
# Plays N recorded games and checks that their records give the same distances, and the same resting poses to the
# bit, when played again in separate processes and with the processor's vector instructions switched off.
#   bench/record-determinism.sh [GAMES] [OUT_DIR]
# Needs a Release build (./play.sh builds one). Each game has its own seed, stage and a pumping script drawn from its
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
seq 0 $((GAMES - 1)) | xargs -P "$(nproc)" -I{} sh -c "$P simulate --seed {} --stage \$(({} % 6)) --script $OUT/scripts/{}.json --record > $OUT/game{}.json"
for i in $(seq 0 $((GAMES - 1))); do python3 -c "import json,sys;print(json.load(open(sys.argv[1]))['record'])" "$OUT/game$i.json"; done > "$OUT/records.txt"
echo "records: $(wc -l < "$OUT/records.txt"), longest $(awk '{ if (length($0) > m) m = length($0) } END { print m }' "$OUT/records.txt") characters"
run() { local name=$1; shift; ( env "$@" "$P" verify --file "$OUT/records.txt" > "$OUT/$name.txt" ) & }
run process1 X=1
run process2 X=2
run process3 X=3
run no-hw-intrinsics DOTNET_EnableHWIntrinsic=0
run no-avx2 DOTNET_EnableAVX2=0
wait
for f in process1 process2 process3 no-hw-intrinsics no-avx2; do
  echo "$f: $(grep -c '"ok":true' "$OUT/$f.txt") of $GAMES reproduce their record, sha256 $(sha256sum < "$OUT/$f.txt" | cut -c1-16)"
done
if cmp -s "$OUT/process1.txt" "$OUT/process2.txt" && cmp -s "$OUT/process1.txt" "$OUT/process3.txt" \
   && cmp -s "$OUT/process1.txt" "$OUT/no-hw-intrinsics.txt" && cmp -s "$OUT/process1.txt" "$OUT/no-avx2.txt"; then
  echo "identical: every record gave the same distances and the same resting poses to the bit in all five runs ($OUT)"
else
  echo "DIFFERENT: see $OUT"; exit 1
fi
