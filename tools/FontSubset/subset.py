"""Subsets a CJK font collection face and converts its CFF outlines to TrueType (quadratic) glyphs."""
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

src, content, dst = sys.argv[1], sys.argv[2], sys.argv[3]

cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x180)) | set(range(0x2000, 0x2070)) \
    | set(range(0x2190, 0x2200)) | set(range(0x25A0, 0x2600)) | set(range(0x2600, 0x2630)) \
    | set(range(0x3000, 0x3040)) | set(range(0xFF00, 0xFFF0))
for hi in range(0xB0, 0xD8):
    for lo in range(0xA1, 0xFF):
        try:
            cps.add(ord(bytes([hi, lo]).decode("gb2312")))
        except UnicodeDecodeError:
            pass
for hi in range(0xA4, 0xC7):
    for lo in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
        try:
            cps.add(ord(bytes([hi, lo]).decode("big5")))
        except UnicodeDecodeError:
            pass
# every character of the content's texts and of the game's source (developer texts live in code)
source = os.path.join(os.path.dirname(os.path.abspath(content)), "src")
for root, _, files in [w for d in (content, source) for w in os.walk(d)]:
    for f in files:
        if f.endswith((".json", ".txt", ".csv", ".prefab", ".srt", ".cs")):
            try:
                with open(os.path.join(root, f), encoding="utf-8") as fh:
                    cps.update(ord(ch) for ch in fh.read() if ord(ch) >= 0x20)
            except UnicodeDecodeError:
                pass

collection = TTCollection(src)
font = next(f for f in collection.fonts if f["name"].getDebugName(1) == "Noto Sans CJK SC")
options = subset.Options()
options.layout_features = []
options.hinting = False
options.notdef_outline = True
options.name_IDs = ["*"]
sub = subset.Subsetter(options)
sub.populate(unicodes=cps)
sub.subset(font)

# CFF -> glyf
order = font.getGlyphOrder()
glyphs = {}
gs = font.getGlyphSet()
for name in order:
    pen = TTGlyphPen(gs)
    gs[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
    glyphs[name] = pen.glyph()
font["loca"] = newTable("loca")
glyf = font["glyf"] = newTable("glyf")
glyf.glyphOrder = order
glyf.glyphs = glyphs
del font["CFF "]
if "VORG" in font:
    del font["VORG"]
glyf.compile(font)
maxp = font["maxp"] = newTable("maxp")
maxp.tableVersion = 0x00010000
for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
             "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
    setattr(maxp, attr, 0)
maxp.maxZones = 1
maxp.compile(font)
post = font["post"]
post.formatType = 2.0
post.extraNames = []
post.mapping = {}
post.glyphOrder = order
font.sfntVersion = "\000\001\000\000"
font.save(dst)
print("glyphs:", len(order), "bytes:", os.path.getsize(dst))
