#!/usr/bin/env bash
# Starves the real game of what it needs and prints a table: fault, what the game did, what data was lost.
# Needs root (it mounts a small tmpfs for the disk faults and hides fonts in a mount namespace) and Xvfb.
#
#   bench/fault-table.sh
#
# The player's profile is made by playing: two pumped games with `pellmore simulate --save` (a best and points, and a
# creator id from a plain start). After each fault the profile is read back with SQLite and compared.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
disk=$work/disk
mkdir -p "$disk"
cleanup() {
  [ -n "${holder:-}" ] && kill "$holder" 2>/dev/null || true
  mountpoint -q "$disk" && umount "$disk"
  rm -rf "$work"
}
trap cleanup EXIT
dotnet build src/Pellmore -c Release -v quiet -nologo >/dev/null
cp -r src/Pellmore/bin/Release/net10.0 "$work/bin"
game=$work/bin/pellmore
mount -t tmpfs -o size=2m pellmore-faults "$disk"
data=$disk/data

profile() {
  python3 - "$data/store.sqlite" <<'PY'
import sqlite3, sys
con = sqlite3.connect("file:" + sys.argv[1] + "?mode=ro", uri=True)
kv = dict(con.execute("select key, value from kv"))
print("points %s, best %.2f, creator id %s" % (kv.get("HAVE_POINT"), kv.get("PREF_HIGH_SCORE", 0), kv.get("DEFINE_CREATOR_ID")))
PY
}

# The profile: a plain start (creator id, today's login bonus), then two games that keep a best and points.
# (Headless without --frames runs at full speed until Ctrl-C, which ends it as a normal exit does.)
timeout -s INT 4 "$game" --headless --data-dir "$data" >/dev/null 2>&1 || true
"$game" simulate --save --games 2 --seed 11 --script scripts/simulate/pumped.json --data-dir "$data" >/dev/null
before=$(profile)
echo "profile before: $before"
echo
echo "| fault | what the game did | exit | data lost |"
echo "|---|---|---|---|"

row() { # fault, exit code, message
  local after lost aside
  after=$(profile)
  aside=$(find "$disk" -name '*.corrupt-*' | wc -l)
  if [ "$after" = "$before" ] && [ "$aside" -eq 0 ]; then lost="none (profile unchanged: $after)"; else lost="CHANGED: $after, $aside moved aside"; fi
  echo "| $1 | ${3//|/\\|} | $2 | $lost |"
}

# Standard error on one line, without the sound library's complaints about a machine with no sound card.
oneline() { grep -v -e '^ALSA' -e 'AUDIO' | tr '\n' ' '; }

headless() { "$game" --headless --frames 60 --data-dir "$data" 2>&1 >/dev/null | oneline; return "${PIPESTATUS[0]}"; }
window() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@" 2>&1 >/dev/null | oneline; return "${PIPESTATUS[0]}"; }

# Another copy of the game holds the saved data.
"$game" --headless --data-dir "$data" >/dev/null 2>&1 &
holder=$!
sleep 3
code=0; msg=$(headless) || code=$?
kill "$holder"; wait "$holder" 2>/dev/null || true; holder=
row "locked (a second copy of the game)" "$code" "$msg"

mount -o remount,ro "$disk"
code=0; msg=$(headless) || code=$?
mount -o remount,rw "$disk"
row "read-only disk" "$code" "$msg"

dd if=/dev/zero of="$disk/filler" bs=4k 2>/dev/null || true
code=0; msg=$(headless) || code=$?
row "full disk, plain start" "$code" "$msg"
code=0; msg=$("$game" simulate --save --seed 12 --script scripts/simulate/pumped.json --data-dir "$data" 2>&1 >/dev/null | oneline; exit "${PIPESTATUS[0]}") || code=$?
rm -f "$disk/filler"
row "full disk, a game's result to save" "$code" "$msg"

mv "$data/store.sqlite" "$work/kept.sqlite"
mkdir "$data/store.sqlite"
code=0; msg=$(headless) || code=$?
rmdir "$data/store.sqlite"
mv "$work/kept.sqlite" "$data/store.sqlite"
row "a directory in the store's place" "$code" "$msg"

# The window: no display, an OpenGL older than 3.3, no Japanese font. A signal would show as exit 128 + its number.
code=0; msg=$(DISPLAY=:9999 "$game" --data-dir "$data" --frames 30 2>&1 >/dev/null | oneline; exit "${PIPESTATUS[0]}") || code=$?
row "DISPLAY=:9999 (no X server there)" "$code" "$msg"
code=0; msg=$(window env MESA_GL_VERSION_OVERRIDE=2.1 "$game" --data-dir "$data" --frames 30) || code=$?
row "MESA_GL_VERSION_OVERRIDE=2.1 (OpenGL too old)" "$code" "$msg"
cat >"$work/nofont.sh" <<NOFONT
mount -t tmpfs none /usr/share/fonts/opentype/ipafont-gothic
mount -t tmpfs none /usr/share/fonts/truetype/droid
exec "$game" --data-dir "$data" --frames 30
NOFONT
code=0; msg=$(window unshare -m sh "$work/nofont.sh") || code=$?
row "no Japanese font (IPA and Droid fonts hidden)" "$code" "$msg"

# A truly damaged file: moved aside whole and named; the copy aside is the player's file byte for byte.
cp "$data/store.sqlite" "$work/good.sqlite"
head -c 8192 /dev/urandom >"$data/store.sqlite"
cp "$data/store.sqlite" "$work/damaged.sqlite"
code=0; msg=$(headless) || code=$?
aside=$(find "$data" -name '*.corrupt-*' ! -name '*-wal' ! -name '*-shm' | head -n 1)
same=$(cmp -s "$aside" "$work/damaged.sqlite" && echo "the damaged bytes, whole" || echo "NOT the damaged file")
echo "| damaged file (8 KiB of noise) | ${msg//|/\\|} | $code | the damaged file is kept as $(basename "$aside") ($same); a fresh store started |"
