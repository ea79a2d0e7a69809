# Shared by the durability checks: builds the studio once and names its executable (its autoplay plays the game).
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
CONFIG="${CONFIG:-Release}"
dotnet build "$ROOT/src/ColonyRush.Studio" -c "$CONFIG" -v q -nologo >/dev/null
EXE="$ROOT/src/ColonyRush.Studio/bin/$CONFIG/net10.0/ColonyRush.Studio"
stored_level() { python3 -c 'import json,sys; p=json.load(open(sys.argv[1])); print(json.loads(p["Data"]["value"])["Game"]["Level"]["Value"])' "$1"; }
