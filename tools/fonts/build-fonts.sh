#!/usr/bin/env bash
# Rebuilds src/Beamblade.Game/content/fonts/Beamblade-{Regular,Bold}.ttf and OFL.txt from
# charset.txt beside them, using fontTools' subsetter and Debian's Noto fonts.
#
# Needs these apt packages (this script installs nothing):
#   python3-fonttools  fontTools for the system Python
#   fonts-noto-core    Noto Sans (Latin, Cyrillic, punctuation)
#   fonts-noto-cjk     Noto Sans CJK (Chinese, Japanese, Korean) and its licence text
#
# Exits non-zero when a package is missing or when a character of charset.txt is not in a font.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
fonts="$repo/src/Beamblade.Game/content/fonts"
# Debian installs fontTools for its own interpreter; a python3 earlier on PATH may not see it.
python="${PYTHON:-/usr/bin/python3}"

missing=()
[[ -x "$python" ]] || missing+=(python3)
if [[ -x "$python" ]] && ! "$python" -c 'import fontTools.subset, fontTools.merge, fontTools.pens.cu2quPen' 2>/dev/null; then
  missing+=(python3-fonttools)
fi
for weight in Regular Bold; do
  [[ -f "/usr/share/fonts/truetype/noto/NotoSans-$weight.ttf" ]] || missing+=(fonts-noto-core)
  [[ -f "/usr/share/fonts/opentype/noto/NotoSansCJK-$weight.ttc" ]] || missing+=(fonts-noto-cjk)
done
if ((${#missing[@]})); then
  echo "build-fonts: missing apt packages: $(printf '%s\n' "${missing[@]}" | sort -u | tr '\n' ' ')" >&2
  echo "build-fonts: install them with: apt-get install $(printf '%s\n' "${missing[@]}" | sort -u | tr '\n' ' ')" >&2
  exit 2
fi

exec "$python" "$here/build_fonts.py" "$fonts/charset.txt" "$fonts"
