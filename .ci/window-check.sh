#!/usr/bin/env bash
# Runs the game in a window under a virtual screen, a match played by the studio's autoplay, and fails when the last
# frame is blank.
set -uo pipefail
cd "$(dirname "$0")/.."
if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1-mesa-dri libxi6 libxrandr2 libxcursor1 libxinerama1) >/dev/null 2>&1 \
    || { echo "could not install xvfb"; exit 2; }
fi
out=$(mktemp -d)
# The studio's autoplay plays a match in the window of the game's own host.
dotnet build src/ColonyRush.Studio -c Release -o "$out/bin" >/dev/null 2>&1 || { echo "studio build failed"; exit 3; }
# The virtual screen's number is searched from one of this run's own, not from 99 where every parallel run starts.
display=$(( 200 + $$ % 700 ))
# A refused connection of a busy machine's virtual screen ("Failed to open display") is taken again, up to three times.
for attempt in 1 2 3; do
  timeout 300 xvfb-run -a -n "$display" -s "-screen 0 540x960x24" dotnet "$out/bin/ColonyRush.Studio.dll" \
    autoplay --data-dir "$out/data-$attempt" --frames 300 --screenshot "$out/shot.png" > "$out/run.log" 2>&1
  rc=$?
  [ $rc -ne 0 ] && grep -q "Failed to open display" "$out/run.log" || break
  echo "the virtual screen refused the window (attempt $attempt); again"
  display=$((display + 1))
done
if [ $rc -ne 0 ] || [ ! -s "$out/shot.png" ]; then
  echo "windowed run failed (exit $rc)"; tail -n 30 "$out/run.log"; exit 4
fi
python3 .ci/png_stats.py "$out/shot.png" || { echo "screenshot is blank"; exit 5; }
