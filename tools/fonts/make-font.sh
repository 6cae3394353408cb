#!/bin/sh
# Builds the game's font: a subset of WenQuanYi Micro Hei holding ASCII, the symbols the interface
# draws and every non-ASCII character of the game's texts.
#
#   tools/fonts/make-font.sh [TEXTS.md]
#
# With a document argument, the characters of its double-quoted texts are gathered into
# tools/fonts/game-texts.txt first (so the list can be reviewed and the font rebuilt without it);
# without one, the committed list is used.
# Needs Debian's fonts-wqy-microhei and fonttools (apt-get install -y fonts-wqy-microhei;
# apt-get install -y --no-install-recommends fonttools).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
src=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
out="$repo/src/Ropefall/Resources/Fonts"
list="$here/game-texts.txt"
py=/usr/bin/python3

if [ "$#" -ge 1 ]; then
    "$py" "$here/collect-chars.py" "$1" > "$list"
fi
[ -f "$src" ] || { echo "missing $src: apt-get install -y fonts-wqy-microhei" >&2; exit 1; }
mkdir -p "$out"
"$py" -m fontTools.subset "$src" --font-number=0 \
    --text-file="$list" --unicodes="U+0020-007E,U+00D7,U+2228,U+2227,U+00B7,U+2026,U+2014" \
    --name-IDs='*' --name-languages='*' --notdef-outline \
    --output-file="$out/ropefall.ttf"
# The code points the font holds, one decimal number a line: the loader rasterises exactly these.
"$py" - "$out/ropefall.ttf" > "$out/ropefall.codepoints" <<'PY'
import sys
from fontTools.ttLib import TTFont
cmap = TTFont(sys.argv[1]).getBestCmap()
for cp in sorted(cmap):
    if cp >= 0x20:
        print(cp)
PY
cp /usr/share/doc/fonts-wqy-microhei/copyright "$out/LICENSE-wqy-microhei.txt"
echo "wrote $out/ropefall.ttf ($(wc -l < "$out/ropefall.codepoints") code points)"
