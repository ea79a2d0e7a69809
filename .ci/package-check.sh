#!/usr/bin/env bash
# Builds the linux-x64 player package, unpacks it into a folder of its own and runs it from there with no .NET
# SDK on the PATH: a headless run, then a windowed run under a virtual screen whose last frame must not be blank.
set -uo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
bash tools/package.sh --out "$work/dist" linux-x64 || { echo "packaging failed"; exit 2; }
mkdir -p "$work/unpacked"
tar -C "$work/unpacked" -xzf "$work"/dist/ColonyRush-*-linux-x64.tar.gz || { echo "package does not unpack"; exit 3; }
game=$(echo "$work"/unpacked/ColonyRush-*-linux-x64)

# A PATH with every program of the machine except dotnet.
mkdir -p "$work/path"
for f in /usr/local/bin/* /usr/bin/* /bin/*; do
  b=$(basename "$f"); [ "$b" = dotnet ] || [ -e "$work/path/$b" ] || ln -s "$f" "$work/path/$b" 2>/dev/null
done
run() { (cd "$game" && env -i HOME="$HOME" PATH="$work/path" LANG=C.UTF-8 "$@"); }
if run sh -c 'command -v dotnet' >/dev/null; then echo "dotnet is still on the PATH"; exit 4; fi

run ./ColonyRush --version || { echo "--version failed"; exit 5; }
run ./ColonyRush --help | grep -qx "  ColonyRush \[options\]" || { echo "--help does not name the program as launched"; exit 11; }
for size in 16 32 48 128 256 512; do
  [ -s "$game/icons/hicolor/${size}x${size}/apps/colonyrush.png" ] || { echo "no ${size}px icon in the package"; exit 12; }
done
if command -v appstreamcli >/dev/null 2>&1; then
  appstreamcli validate --no-net "$game/com.colonyrush.game.metainfo.xml" >/dev/null || { echo "the package's metainfo does not validate"; exit 13; }
fi
run ./ColonyRush --headless --frames 120 --data-dir "$work/data-headless" > "$work/headless.log" 2>&1 \
  || { echo "headless run of the package failed"; tail -n 20 "$work/headless.log"; exit 6; }
[ -s "$work/data-headless/prefs.json" ] || { echo "headless run left no prefs.json"; exit 7; }

if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1-mesa-dri libxi6 libxrandr2 libxcursor1 libxinerama1) >/dev/null 2>&1 \
    || { echo "could not install xvfb"; exit 8; }
  for f in /usr/bin/*; do b=$(basename "$f"); [ "$b" = dotnet ] || [ -e "$work/path/$b" ] || ln -s "$f" "$work/path/$b" 2>/dev/null; done
fi
# The virtual screen's number is searched from one of this run's own, not from 99 where every parallel run starts.
display=$(( 200 + $$ % 700 ))
# On a busy machine the virtual screen now and then refuses the window's connection ("Failed to open display"): that
# run is taken again, up to three times; any other failure fails the check at once.
for attempt in 1 2 3; do
  timeout 300 bash -c "cd '$game' && env -i HOME='$HOME' PATH='$work/path' LANG=C.UTF-8 xvfb-run -a -n $display -s '-screen 0 540x960x24' ./ColonyRush \
    --data-dir '$work/data-window-$attempt' --frames 300 --screenshot '$work/shot.png'" > "$work/window.log" 2>&1
  rc=$?
  [ $rc -ne 0 ] && grep -q "Failed to open display" "$work/window.log" || break
  echo "the virtual screen refused the window (attempt $attempt); again"
  display=$((display + 1))
done
if [ $rc -ne 0 ] || [ ! -s "$work/shot.png" ]; then
  echo "windowed run of the package failed (exit $rc)"; tail -n 30 "$work/window.log"; exit 9
fi
python3 .ci/png_stats.py "$work/shot.png" || { echo "package screenshot is blank"; exit 10; }
grep -h "First frame drawn" "$work/window.log" || true
echo "package check passed: $(basename "$game")"
rm -rf "$work"
