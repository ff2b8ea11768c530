#!/usr/bin/env bash
# Rebuilds the game's font: WenQuanYi Micro Hei cut down to printable ASCII plus every character of the text
# resources and of the C# string literals. Needs Debian's fonts-wqy-microhei and python3-fonttools.
set -euo pipefail
cd "$(dirname "$0")/.."
source_font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
out=src/Skylark.Game/content/fonts
if [ ! -f "$source_font" ] || ! /usr/bin/python3 -c "import fontTools" 2>/dev/null; then
  echo "font-subset: install the Debian packages fonts-wqy-microhei and python3-fonttools first" >&2
  exit 1
fi
mkdir -p "$out"
chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
/usr/bin/python3 tools/font-chars.py . > "$chars"
/usr/bin/python3 -m fontTools.subset "$source_font" --font-number=0 --text-file="$chars" \
  --output-file="$out/skylark-sans.ttf" --layout-features='' --no-hinting --desubroutinize \
  --name-IDs='*' --name-legacy --name-languages='*' --notdef-outline --drop-tables+=DSIG
cp /usr/share/doc/fonts-wqy-microhei/copyright "$out/LICENSE-wqy-microhei.txt"
{ echo; echo "Apache License 2.0, as distributed by Debian in /usr/share/common-licenses/Apache-2.0:"; echo; cat /usr/share/common-licenses/Apache-2.0; } >> "$out/LICENSE-wqy-microhei.txt"
echo "font-subset: $(wc -m < "$chars") characters -> $out/skylark-sans.ttf ($(stat -c %s "$out/skylark-sans.ttf") bytes)"
