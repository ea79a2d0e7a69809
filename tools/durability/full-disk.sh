#!/usr/bin/env bash
# A data folder on a full file system (a small tmpfs; needs root): the autoplay plays its matches, exits 0, logs one
# warning per file it could not write (prefs.json, analytics.jsonl, the log file), and prefs.json stays as it was.
#   tools/durability/full-disk.sh [LEVELS]
source "$(dirname "$0")/common.sh"
LEVELS="${1:-12}"
MNT="$(mktemp -d /tmp/colonyrush-full-XXXXXX)"
OUT="$(mktemp -d /tmp/colonyrush-full-out-XXXXXX)"
cleanup() { umount -l "$MNT" 2>/dev/null || true; rm -rf "$MNT" "$OUT"; }
trap cleanup EXIT
mount -t tmpfs -o size=1m tmpfs "$MNT"
# A first run leaves a prefs.json and the folder's files; then every free byte is taken.
"$EXE" autoplay --headless --levels 1 --data-dir "$MNT" >/dev/null 2>&1
cp "$MNT/prefs.json" "$OUT/prefs.before"
dd if=/dev/zero of="$MNT/filler" bs=4k 2>/dev/null || true
set +e
"$EXE" autoplay --headless --levels "$LEVELS" --data-dir "$MNT" --report "$OUT/r.json" >"$OUT/stdout" 2>"$OUT/stderr"
CODE=$?
set -e
WARNINGS=$(grep -c "\[Warning\]" "$OUT/stderr" || true)
MATCHES=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["matchesPlayed"])' "$OUT/r.json")
if cmp -s "$OUT/prefs.before" "$MNT/prefs.json"; then INTACT=yes; else INTACT=no; fi
echo "full disk: exit $CODE, $MATCHES of $LEVELS matches played, $WARNINGS warning(s) in the log, prefs.json intact: $INTACT"
grep "\[Warning\]" "$OUT/stderr" | sed 's/^/  /'
[ "$CODE" = 0 ] && [ "$MATCHES" = "$LEVELS" ] && [ "$WARNINGS" -ge 1 ] && [ "$WARNINGS" -le 3 ] && [ "$INTACT" = yes ]
