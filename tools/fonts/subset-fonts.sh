#!/usr/bin/env bash
# Builds assets/fonts from Debian's Noto fonts. Re-run it whenever texts under assets/ change:
# the CJK font keeps only the glyphs the game's texts use plus a common base set.
#   needs: apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/assets/fonts"
core=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
py=/usr/bin/python3   # Debian's python, which has fontTools

for f in "$core/NotoSans-Regular.ttf" "$core/NotoSans-Bold.ttf" "$core/NotoSansArabic-Regular.ttf" \
         "$core/NotoSansArabic-Bold.ttf" "$cjk"; do
  [[ -f "$f" ]] || { echo "missing $f: apt-get install fonts-noto-core fonts-noto-cjk" >&2; exit 1; }
done
"$py" -c 'import fontTools' 2>/dev/null || { echo "missing fontTools: apt-get install python3-fonttools" >&2; exit 1; }

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Every character of the game's texts, and a base set of common CJK characters taken from the legacy
# national character sets that Python's codecs carry (GB2312 level 1, JIS X 0208 level 1, KS X 1001 hangul).
"$py" "$root/tools/fonts/collect-chars.py" "$root/assets" "$work/used.txt" "$work/cjk.txt"

# Latin (with Vietnamese), Greek, Cyrillic and the punctuation and symbols the game uses.
latin="U+0020-024F,U+0250-02FF,U+0300-036F,U+0370-03FF,U+0400-052F,U+1AB0-1AFF,U+1DC0-1DFF,U+1E00-1FFF,U+2000-206F,U+20A0-20CF,U+2100-218F,U+2190-21FF,U+2200-22FF,U+2460-24FF,U+25A0-25FF,U+2C60-2C7F,U+A720-A7FF,U+FEFF,U+FFFD"
arabic="U+0020-007E,U+00A0,U+060C-06FF,U+0750-077F,U+08A0-08FF,U+200C-200F,U+2010-2027,U+FB50-FDFF,U+FE70-FEFF"

subset() { # source out-name unicodes [extra args]
  local src="$1" name="$2" codes="$3"; shift 3
  "$py" -m fontTools.subset "$src" --unicodes="$codes" --output-file="$out/$name" \
    --layout-features='*' --no-hinting --name-IDs='*' --notdef-outline "$@"
  echo "$name: $(stat -c %s "$out/$name") bytes"
}

subset "$core/NotoSans-Regular.ttf" NotoSans-Regular.ttf "$latin" --unicodes-file="$work/used.txt"
subset "$core/NotoSans-Bold.ttf" NotoSans-Bold.ttf "$latin" --unicodes-file="$work/used.txt"
subset "$core/NotoSansArabic-Regular.ttf" NotoSansArabic-Regular.ttf "$arabic"
subset "$core/NotoSansArabic-Bold.ttf" NotoSansArabic-Bold.ttf "$arabic"
# Face 2 of the collection is the simplified Chinese cut; it holds the kana, hangul and traditional forms too.
subset "$cjk" NotoSansCJK-Regular.otf "U+0020-007E,U+3000-30FF,U+FF00-FFEF" --font-number=2 \
  --unicodes-file="$work/cjk.txt"

# The licence texts, from the Debian packages' copyright files.
{
  echo "Noto Sans, Noto Sans Arabic: Copyright 2010-2020 Google Inc. / Google LLC."
  echo "Noto Sans CJK: Copyright 2014-2021 Adobe (http://www.adobe.com/)."
  echo "These fonts are subsets made by tools/fonts/subset-fonts.sh from Debian's fonts-noto-core and fonts-noto-cjk."
  echo
  awk '/^License: SIL-1.1$/ {on=1; next} on && /^[^ ]/ {on=0} on' /usr/share/doc/fonts-noto-cjk/copyright \
    | sed -e 's/^ //' -e 's/^\.$//'
} > "$out/OFL.txt"
echo "total: $(du -cb "$out"/*.ttf "$out"/*.otf | tail -1 | cut -f1) bytes"
