#!/usr/bin/env bash
# Two copies on one data folder, the first killed at random: the second is refused every time, the stored level never
# steps back, prefs.json is never empty or torn. Window rounds need a display (DISPLAY, e.g. Xvfb).
#   tools/durability/two-instances.sh [ROUNDS] [WINDOW_ROUNDS]
source "$(dirname "$0")/common.sh"
dotnet build "$ROOT/src/ColonyRush.Desktop" -c "$CONFIG" -v q -nologo >/dev/null
PLAYER="$ROOT/src/ColonyRush.Desktop/bin/$CONFIG/net10.0/ColonyRush"
[ -x "$PLAYER" ] || PLAYER="$ROOT/src/ColonyRush.Desktop/bin/$CONFIG/net10.0/ColonyRush.Desktop"
python3 "$ROOT/tools/durability/two-instances.py" "$EXE" "$PLAYER" --rounds "${1:-20}" --windows "${2:-0}" --seed 1
