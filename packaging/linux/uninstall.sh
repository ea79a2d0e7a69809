#!/usr/bin/env sh
# Removes what ./install.sh added for the current user: the launcher, the menu entry, the icons and the metainfo. The unpacked folder
# and the game's saved progress, logs and cache stay (delete ~/.local/share/ColonyRush, ~/.local/state/ColonyRush and
# ~/.cache/ColonyRush by hand to remove those too).
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin

# What install.sh adds (keep the two in step).
entry=$data/applications/colonyrush.desktop
sizes="16 24 32 48 64 128 256 512"
icons=$data/icons/hicolor
metainfo=$data/metainfo/com.colonyrush.game.metainfo.xml
launcher=$bin/ColonyRush

removed=0
# Only the link install.sh made: a program of that name that is not a link belongs to someone else.
if [ -L "$launcher" ]; then rm -f "$launcher"; removed=$((removed + 1)); fi
for file in "$entry" "$metainfo"; do
  if [ -f "$file" ]; then rm -f "$file"; removed=$((removed + 1)); fi
done
for size in $sizes; do
  file=$icons/${size}x${size}/apps/colonyrush.png
  if [ -f "$file" ]; then rm -f "$file"; removed=$((removed + 1)); fi
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$(dirname "$entry")" >/dev/null 2>&1 || true
echo "ColonyRush uninstalled: $removed file(s) removed. Saved progress is kept in $data/ColonyRush."
