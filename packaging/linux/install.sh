#!/bin/sh
# Adds Volley Blocks to this user's application menu, started from the folder this script is in.
# Usage: ./install.sh            (or ./install.sh --remove)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/volley-blocks.desktop"
icon="$data/icons/hicolor/256x256/apps/volley-blocks.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "removed $entry and $icon (your progress in $data/volley-blocks/ is kept)"
  exit 0
fi
if [ ! -x "$here/VolleyBlocks" ]; then
  echo "no VolleyBlocks program next to this script ($here)" >&2
  exit 1
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/assets/icon.png" "$icon"
# The entry names the program by its full path: the folder can live anywhere, and need not be on PATH.
sed "s|^Exec=.*|Exec=\"$here/VolleyBlocks\"|" "$here/volley-blocks.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "installed $entry"
