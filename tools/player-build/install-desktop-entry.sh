#!/bin/sh
# Adds Sortie to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/sortie\"|" -e "s|^Icon=.*|Icon=$here/sortie.png|" "$here/sortie.desktop" > "$apps/sortie.desktop"
echo "Added $apps/sortie.desktop"
