#!/usr/bin/env bash
# Plays level 1 the way a newcomer does, with a real X client, on fresh data folders: clicks anywhere on the lower half
# of the window, one about every 0.7 s, from 1.5 s after the level shows, until the level is decided. Prints one line
# per try and the total. Needs xvfb-run and xdotool.
# usage: tools/newcomer-check.sh [TRIES=10] [WxH=540x960]
set -uo pipefail
cd "$(dirname "$0")/.."
TRIES=${1:-10}; SIZE=${2:-540x960}
out=$(mktemp -d)
dotnet build src/ColonyRush.Desktop -o "$out/bin" >/dev/null 2>&1 || { echo "desktop build failed"; exit 3; }
cat > "$out/try.sh" <<'TRY'
#!/usr/bin/env bash
N=$1; SIZE=$2; BIN=$3; D=$4; W=${SIZE%x*}; H=${SIZE#*x}
dotnet "$BIN/ColonyRush.Desktop.dll" --data-dir "$D" --window "$SIZE" > "$D.log" 2>&1 &
P=$!
for i in $(seq 1 200); do grep -q '"Start"' "$D/analytics.jsonl" 2>/dev/null && break; sleep 0.1; done
WIN=$(xdotool search --sync --name ColonyRush | head -1)
sleep 1.5
RANDOM=$N; RESULT=undecided
for i in $(seq 1 150); do
  if grep -q '"Complete"' "$D/analytics.jsonl"; then RESULT=win; break; fi
  if grep -q '"Fail"' "$D/analytics.jsonl"; then RESULT=loss; break; fi
  xdotool mousemove --window "$WIN" $((RANDOM % W)) $((H / 2 + RANDOM % (H / 2))) click 1
  sleep 0.$((60 + RANDOM % 20))
done
kill $P 2>/dev/null; wait $P 2>/dev/null
echo "$RESULT"
TRY
chmod +x "$out/try.sh"
wins=0
for t in $(seq 1 "$TRIES"); do
  r=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$out/try.sh" "$t" "$SIZE" "$out/bin" "$out/data$t")
  echo "try $t of $TRIES: $r"
  [ "$r" = win ] && wins=$((wins + 1))
done
echo "level 1 won in $wins of $TRIES tries ($SIZE)"
