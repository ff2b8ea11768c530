#!/bin/sh
# Puts Skylark in the applications menu of this user: the desktop entry, pointing at this folder's Skylark, and the icons.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
id=io.skylark.Skylark
mkdir -p "$data/applications" "$data/metainfo"
# A path in a desktop entry's Exec is quoted, with its \ " ` and $ escaped.
exec_path=$(printf '%s' "$here/Skylark" | sed 's/[\\"`$]/\\\\&/g')
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Skylark is in the applications menu; to take it out, delete $data/applications/$id.desktop"
