#!/bin/sh
# Cuts the shipped UI font down to Latin, punctuation and the 3755 common Chinese characters
# (GB2312 level 1), the common traditional ones (Big5 level 1) and every character of the texts under content/,
# so the repository stays small. Run it again after adding texts with new characters. Needs Debian's fonts-droid-fallback and fonttools.
set -e
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../content/Fonts"
src=${1:-/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf}
chars=$(mktemp)
python3 - "$chars" "$here/../../content" <<'PY'
import sys
cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x180)) | set(range(0x2000, 0x2070)) \
    | set(range(0x3000, 0x3040)) | set(range(0xFF00, 0xFFF0)) | {0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605, 0x2606}
for hi in range(0xB0, 0xD8):
    for lo in range(0xA1, 0xFF):
        try:
            cps.add(ord(bytes([hi, lo]).decode("gb2312")))
        except UnicodeDecodeError:
            pass
for lead in range(0xA4, 0xC7):
    for lo in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
        try:
            cps.add(ord(bytes([lead, lo]).decode("big5")))
        except UnicodeDecodeError:
            pass
import os
content = sys.argv[2]
for root, _, files in os.walk(content):
    for f in files:
        if f.endswith((".json", ".txt", ".csv", ".prefab", ".srt")):
            try:
                cps.update(ord(ch) for ch in open(os.path.join(root, f), encoding="utf-8").read() if ord(ch) >= 0x20)
            except UnicodeDecodeError:
                pass
open(sys.argv[1], "w").write(",".join("U+%04X" % c for c in sorted(cps)))
PY
pyftsubset "$src" --unicodes-file="$chars" --output-file="$out/StarholdSans.ttf" --no-hinting --layout-features='' --notdef-outline
rm -f "$chars"
cp /usr/share/common-licenses/Apache-2.0 "$out/StarholdSans-LICENSE.txt"
printf '\nStarholdSans.ttf is a subset of Droid Sans Fallback (Debian package fonts-droid-fallback),\nCopyright (c) 2006-2010 Google Corp., licensed under the Apache License 2.0 above.\n' >> "$out/StarholdSans-LICENSE.txt"
