# Gives every character the font lacks the missing-glyph box as a glyph of its own (glyph 0 would make a browser
# look for the character in another font): a copy of .notdef, mapped by a (3,10) format 13 table that also maps
# every kept character to its own glyph. The format 4 table stays as it is. See README.md beside it.
# Usage: python3 add-missing-box.py <cut-down font> <output font>
import sys, copy
from fontTools.ttLib import TTFont
from fontTools.ttLib.tables._c_m_a_p import CmapSubtable
src, out = sys.argv[1], sys.argv[2]
f = TTFont(src)
order = f.getGlyphOrder()
box = 'missingbox'
notdef = copy.deepcopy(f['glyf']['.notdef'])
f.setGlyphOrder(order + [box]); f['glyf'].glyphOrder = order + [box]
f['glyf'].glyphs[box] = notdef
f['hmtx'][box] = f['hmtx']['.notdef']
if 'hdmx' in f:
    for ppem, widths in f['hdmx'].hdmx.items(): widths[box] = widths['.notdef']
best = f.getBestCmap()
groups = []  # (start, end, glyph)
covered = sorted(best)
def add_box(a, b):
    if a <= b: groups.append((a, b, box))
prev = 0x20 - 1
for c in covered:
    if c < 0x20: continue
    add_box(prev + 1, c - 1)
    groups.append((c, c, best[c]))
    prev = c
if prev < 0xD7FF:
    add_box(prev + 1, 0xD7FF)
add_box(max(prev + 1, 0xE000), 0x10FFFF)
# drop pieces in the surrogates
groups = [(a, min(b, 0xD7FF), g) if a < 0xD800 else (max(a, 0xE000), b, g) for a, b, g in groups if not (a >= 0xD800 and b <= 0xDFFF)]
t = CmapSubtable.newSubtable(13)
t.platformID, t.platEncID, t.language = 3, 10, 0
t.format = 13
t.cmap = {}
# fontTools writes format 13 from the character map, a run of characters on one glyph as one group.
for a, b, g in groups:
    for c in range(a, b + 1): t.cmap[c] = g
cm = f['cmap']
cm.tables = [s for s in cm.tables if not (s.platformID == 3 and s.platEncID == 10)] + [t]
f['maxp'].numGlyphs = len(f.getGlyphOrder())
f.save(out)
