#!/bin/sh
# Puts Brightnook Blocks in your desktop's application menu, for you alone: the menu entry goes to
# ~/.local/share/applications and the icons to ~/.local/share/icons/hicolor. The entry starts the game in
# this folder, so run this again if you move the folder.
# Usage: ./install-desktop-entry.sh           add (or update) the menu entry and icons
#        ./install-desktop-entry.sh --remove  take them away again
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$share/applications/brightnook-blocks.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$share"/icons/hicolor/*/apps/brightnook-blocks.png; do
    [ -e "$icon" ] && rm -f "$icon"
  done
  echo "removed the menu entry and icons of Brightnook Blocks"
  exit 0
fi

mkdir -p "$share/applications"
for dir in "$here"/icons/hicolor/*/apps; do
  size="$(basename "$(dirname "$dir")")"
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$dir/brightnook-blocks.png" "$share/icons/hicolor/$size/apps/brightnook-blocks.png"
done

# The program's path, quoted as desktop entries want it: inside double quotes, \ " ` $ are escaped and % doubled.
program="$(printf '%s' "$here/BrightnookBlocks" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
sed "s|@EXEC@|\"$(printf '%s' "$program" | sed 's/[|&\\]/\\&/g')\"|" "$here/brightnook-blocks.desktop" > "$entry"
chmod 644 "$entry"

# Desktops watch these folders and pick the entry up by themselves; a new modification time nudges the icons.
touch "$share/icons/hicolor" 2>/dev/null || true
echo "Brightnook Blocks is in your application menu (entry: $entry)"
