#!/bin/sh
# Adds Soul Legion to the desktop's menu for this user, pointing at the game in this folder, with its icon.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for png in "$here"/icons/SoulLegion-*.png; do
    size=$(basename "$png" .png | sed 's/^SoulLegion-//')
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$data/icons/hicolor/${size}x${size}/apps/soul-legion.png"
done
mkdir -p "$data/applications"
# The folder is quoted as a desktop entry's Exec line wants it, so spaces in it are kept.
exec_path=$(printf '%s' "$here/SoulLegion" | sed 's/\\/\\\\/g; s/"/\\"/g; s/`/\\`/g; s/\$/\\$/g; s/%/%%/g')
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/soul-legion.desktop" > "$data/applications/soul-legion.desktop"
echo "Soul Legion is in the menu: $data/applications/soul-legion.desktop"
