#!/bin/sh
# Makes content/Fonts/StarholdSans.ttf: Noto Sans CJK SC (Debian's fonts-noto-cjk) cut down to Latin,
# punctuation, the common simplified (GB2312 level 1) and traditional (Big5 level 1) characters and every
# character of the texts under content/ and of the source under src/, with its outlines converted to TrueType so every backend reads it.
# Needs fonttools (Debian: fonttools). Run it again after adding texts with new characters.
set -e
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../content/Fonts"
src=${1:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
mkdir -p "$out"
/usr/bin/python3 "$here/subset.py" "$src" "$here/../../content" "$out/StarholdSans.ttf"
{
  echo "StarholdSans.ttf is a subset of Noto Sans CJK SC (Debian package fonts-noto-cjk),"
  echo "Copyright 2010-2012 Google Corporation, converted to TrueType outlines by tools/FontSubset."
  echo "It is licensed under the SIL Open Font License 1.1:"
  echo
  # the licence paragraph of the Debian copyright file: indented lines after the stand-alone "License: SIL-1.1"
  awk 'p && /^[^ ]/ {exit} p {print} /^License: SIL-1.1$/ {getline nx; if (nx ~ /^ -/) {p=1; print nx}}' \
    /usr/share/doc/fonts-noto-cjk/copyright | sed 's/^ //; s/^\.$//'
} > "$out/StarholdSans-LICENSE.txt"
