#!/usr/bin/env bash
# A long autoplay run: the managed heap after a full collection, from match 10 to the last (heapBytesAfterGc).
#   tools/durability/soak.sh [LEVELS]
source "$(dirname "$0")/common.sh"
LEVELS="${1:-500}"
OUT="$(mktemp -d /tmp/colonyrush-soak-XXXXXX)"
trap 'rm -rf "$OUT"' EXIT
"$EXE" --headless --autoplay --levels "$LEVELS" --data-dir "$OUT/data" --report "$OUT/r.json" >/dev/null 2>&1
python3 - "$OUT/r.json" <<'PY'
import json, sys
m = json.load(open(sys.argv[1]))["matches"]
h = [x["heapBytesAfterGc"] for x in m]
first = min(11, len(h) - 1)
print(f"{len(h)} matches; heap after GC: match 1 {h[0]:,} B, match 10 {h[9]:,} B, match 12 {h[first]:,} B, "
      f"match {len(h)} {h[-1]:,} B, largest {max(h):,} B")
print(f"growth from match 10 to match {len(h)}: {(h[-1] - h[9]) / h[9] * 100:+.1f} %; "
      f"from match 12 (every level loaded once): {(h[-1] - h[first]) / h[first] * 100:+.1f} %")
PY
