#!/usr/bin/env bash
# Two builds play the same autoplay runs (12 and 30 levels, seeds 1 and 2) from fresh data folders; their reports must
# agree in everything but wall time and heap figures.
#   tools/compare-reports.sh EXE_A EXE_B
# EXE is a built ColonyRush.Studio, e.g. src/ColonyRush.Studio/bin/Release/net10.0/ColonyRush.Studio of two checkouts
# (a build from before the studio existed: its ColonyRush.Desktop, which took the same options).
# CONTENT=DIR makes both play that content folder (when the levels changed between the two checkouts).
set -euo pipefail
A="$1"; B="$2"; status=0
content=(); [ -n "${CONTENT:-}" ] && content=(--content "$CONTENT")
OUT="$(mktemp -d /tmp/colonyrush-compare-XXXXXX)"
trap 'rm -rf "$OUT"' EXIT
for levels in 12 30; do
  for seed in 1 2; do
    for side in A B; do
      exe="${!side}"
      mkdir -p "$OUT/$side-data-$levels-$seed"
      "$exe" --headless --autoplay --levels "$levels" --seed "$seed" --data-dir "$OUT/$side-data-$levels-$seed" \
        --report "$OUT/$side.json" "${content[@]}" >/dev/null 2>&1
    done
    python3 - "$OUT/A.json" "$OUT/B.json" "$levels" "$seed" <<'PY' || status=1
import json, sys
TIMING = {"wallMilliseconds", "heapBytesAfterGc", "totalWallMilliseconds", "speedUpOverRealTime"}
def results(o):
    if isinstance(o, dict): return {k: results(v) for k, v in o.items() if k not in TIMING}
    if isinstance(o, list): return [results(x) for x in o]
    return o
a, b = (results(json.load(open(p))) for p in sys.argv[1:3])
print(f"{sys.argv[3]} levels, seed {sys.argv[4]}: {'same' if a == b else 'DIFFERENT'}")
sys.exit(0 if a == b else 1)
PY
  done
done
exit $status
