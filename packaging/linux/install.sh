#!/usr/bin/env sh
# Installs this unpacked folder for the current user: a launcher in ~/.local/bin, the menu entry and the icon.
# The game itself stays where it was unpacked; run ./install.sh again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
ln -sf "$here/ColonyRush" "$HOME/.local/bin/ColonyRush"
cp "$here/content/icons/colonyrush.png" "$data/icons/hicolor/256x256/apps/colonyrush.png"
sed "s#^Exec=.*#Exec=\"$here/ColonyRush\"#" "$here/colonyrush.desktop" > "$data/applications/colonyrush.desktop"
echo "ColonyRush installed: menu entry $data/applications/colonyrush.desktop, launcher ~/.local/bin/ColonyRush"
