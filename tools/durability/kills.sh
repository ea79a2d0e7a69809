#!/usr/bin/env bash
# SIGKILL at random moments after wins, then SIGTERM: every win shown is stored.
#   tools/durability/kills.sh [RUNS]
source "$(dirname "$0")/common.sh"
RUNS="${1:-20}"
python3 "$ROOT/tools/durability/kill-after-win.py" "$EXE" --runs "$RUNS" --seed 1
python3 "$ROOT/tools/durability/kill-after-win.py" "$EXE" --runs 5 --seed 2 --term
