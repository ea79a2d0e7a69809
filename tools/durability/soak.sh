#!/usr/bin/env bash
# A long autoplay run: the managed heap after a full collection, from match 10 to the last (heapBytesAfterGc).
#   tools/durability/soak.sh [LEVELS]
source "$(dirname "$0")/common.sh"
LEVELS="${1:-500}"
OUT="$(mktemp -d /tmp/colonyrush-soak-XXXXXX)"
trap 'rm -rf "$OUT"' EXIT
"$EXE" autoplay --headless --levels "$LEVELS" --data-dir "$OUT/data" --report "$OUT/r.json" >/dev/null 2>&1
python3 - "$OUT/r.json" <<'PY'
import json, sys
m = json.load(open(sys.argv[1]))["matches"]
h = [x["heapBytesAfterGc"] for x in m]
first = min(11, len(h) - 1)
print(f"{len(h)} matches; heap after GC: match 1 {h[0]:,} B, match 10 {h[9]:,} B, match 12 {h[first]:,} B, "
      f"match {len(h)} {h[-1]:,} B, largest {max(h):,} B")
print(f"growth from match 10 to match {len(h)}: {(h[-1] - h[9]) / h[9] * 100:+.1f} %; "
      f"from match 12: {(h[-1] - h[first]) / h[first] * 100:+.1f} %")
# Until every level has been played once the run still gathers what it keeps for good (capacities sized by the largest
# level so far, buffers of the largest level file, code compiled for paths first taken): growth after that first cycle.
cycle = max(x["levelIndex"] for x in m) + 1
if len(h) > cycle:
    print(f"growth from match {cycle} (every level played once) to match {len(h)}: "
          f"{(h[-1] - h[cycle - 1]) / h[cycle - 1] * 100:+.1f} %")
# Each figure is taken with the match's level unloaded; comparing a level with itself as well shows what is left.
by_level = {}
for x in m:
    by_level.setdefault(x["levelIndex"], []).append(x["heapBytesAfterGc"])
pairs = [(lvl, v[1], v[-1]) for lvl, v in by_level.items() if len(v) >= 3]
if pairs:
    worst = max(pairs, key=lambda p: (p[2] - p[1]) / p[1])
    print(f"same level, second visit to last visit, over {len(pairs)} levels: largest growth "
          f"{(worst[2] - worst[1]) / worst[1] * 100:+.2f} % (level index {worst[0]}: {worst[1]:,} -> {worst[2]:,} B)")
PY
