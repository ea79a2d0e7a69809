#!/usr/bin/env sh
# Installs this unpacked folder for the current user: a launcher in ~/.local/bin, the menu entry, the icons (16 to 512
# pixels) and the AppStream metainfo (software centres list the game by it).
# The game itself stays where it was unpacked; run ./install.sh again after moving the folder. ./uninstall.sh removes
# what this adds (never the game's saved progress).
#
# The folder's path goes into the menu entry's Exec line quoted as the desktop entry specification asks; a path it
# cannot hold (a line break or another control character, a %, text that is not UTF-8) is refused before anything
# changes.
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin

# What this script adds; uninstall.sh removes the same list (keep the two in step).
entry=$data/applications/colonyrush.desktop
sizes="16 24 32 48 64 128 256 512"
icons=$data/icons/hicolor
metainfo=$data/metainfo/com.colonyrush.game.metainfo.xml
launcher=$bin/ColonyRush

refuse() {
  echo "ColonyRush was not installed: $1" >&2
  echo "Nothing was changed. Move the unpacked folder to a plain path (for example ~/Games/ColonyRush) and run ./install.sh there." >&2
  exit 1
}

# A path with a control character cannot be written in an Exec line; one with % can (as %%), but the desktop's
# launchers look for the program under the written name and do not start it.
case $here in
  *[[:cntrl:]]*) refuse "the folder's path holds a line break or another control character: $here" ;;
  *%*) refuse "the folder's path holds a %, which menus cannot start a program from: $here" ;;
esac
if command -v iconv >/dev/null 2>&1 && ! printf '%s' "$here" | iconv -f UTF-8 -t UTF-8 >/dev/null 2>&1; then
  refuse "the folder's path is not UTF-8 text, which a menu entry must be."
fi
[ -x "$here/ColonyRush" ] || refuse "$here/ColonyRush is missing or cannot be run."
[ -f "$here/colonyrush.desktop" ] || refuse "$here/colonyrush.desktop is missing."

# Quoting of the desktop entry specification: inside a double-quoted argument, \ " ` $ are escaped with a backslash;
# then the file's own string escaping doubles every backslash.
exec_quoted() {
  printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g'
}
program=$(exec_quoted "$here/ColonyRush")

# The entry is made and checked away from the menu first: a refusal leaves nothing behind.
work=$(mktemp -d)
trap 'rm -rf "$work"; rm -f "$entry.$$.tmp"' EXIT
made=$work/colonyrush.desktop
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/colonyrush.desktop" > "$made"
if command -v desktop-file-validate >/dev/null 2>&1 && ! desktop-file-validate "$made" >/dev/null 2>&1; then
  refuse "the menu entry for this path does not validate: $(desktop-file-validate "$made" 2>&1 | head -n 1)"
fi

mkdir -p "$bin" "$(dirname "$entry")" "$(dirname "$metainfo")"
# Each file is copied beside its place and renamed, so a failure never leaves a half-written file in the menu.
put() {
  mkdir -p "$(dirname "$2")"
  cp "$1" "$2.$$.tmp" && mv -f "$2.$$.tmp" "$2"
}
put "$made" "$entry"
for size in $sizes; do
  src=$here/icons/hicolor/${size}x${size}/apps/colonyrush.png
  # Without the sizes (a folder that is not a package) the window's 256-pixel icon serves.
  if [ ! -f "$src" ] && [ "$size" = 256 ]; then src=$here/content/icons/colonyrush.png; fi
  if [ -f "$src" ]; then put "$src" "$icons/${size}x${size}/apps/colonyrush.png"; fi
done
if [ -f "$here/com.colonyrush.game.metainfo.xml" ]; then put "$here/com.colonyrush.game.metainfo.xml" "$metainfo"; fi
ln -sfn "$here/ColonyRush" "$launcher"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$(dirname "$entry")" >/dev/null 2>&1 || true
echo "ColonyRush installed: menu entry $entry, launcher $launcher"
