#!/usr/bin/python3
"""Builds the game's font subsets from charset.txt and Debian's Noto fonts.

Latin, Cyrillic and general punctuation come from Noto Sans (TrueType outlines); whatever
Noto Sans lacks (CJK ideographs, kana, Hangul, full-width forms) comes from the Simplified
Chinese face of Noto Sans CJK, whose cubic CFF outlines are converted to quadratic glyf
outlines so that every TrueType rasteriser (stb_truetype in Raylib among them) can draw them.
The two subsets are merged into one face per weight. Layout tables and hinting are dropped:
the game's text renderer uses neither.

Usage: build_fonts.py CHARSET OUTDIR
Exit status 0 when both fonts cover every character; 1 when a character is missing; 2 when a
source font or a Python module is missing.
"""

import logging
import os
import re
import sys
import tempfile
import unicodedata

try:
    from fontTools import subset
    from fontTools.merge import Merger, Options as MergeOptions
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen
    from fontTools.ttLib import TTCollection, TTFont, newTable
except ImportError as error:
    sys.stderr.write(f"error: fontTools is missing ({error}); install the apt package python3-fonttools\n")
    sys.exit(2)

NOTO_SANS = "/usr/share/fonts/truetype/noto/NotoSans-{weight}.ttf"
NOTO_CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-{weight}.ttc"
NOTO_CJK_LICENCE = "/usr/share/doc/fonts-noto-cjk/copyright"
CJK_FACE = "Noto Sans CJK SC"
WEIGHTS = ("Regular", "Bold")
FAMILY = "Beamblade"
VERSION = "1.000"

# Maximum distance, in font units (1000 per em), between a cubic curve and its quadratic
# replacement: below a pixel at any size the game draws.
MAX_CURVE_ERROR = 1.0

# Tables no part of the game reads; dropping them keeps the merge simple and the files small.
DROPPED_TABLES = ["GSUB", "GPOS", "GDEF", "BASE", "JSTF", "MATH", "VORG", "vhea", "vmtx",
                  "DSIG", "gasp", "kern", "hdmx", "LTSH", "VDMX"]

RANGE_LINE = re.compile(r"^U\+([0-9A-Fa-f]{4,6})(?:\.\.U\+([0-9A-Fa-f]{4,6}))?$")

# Spaces, format and control characters map to glyphs without outlines on purpose; every other
# character must draw something.
BLANK_CATEGORIES = {"Zs", "Cf", "Cc"}


def read_charset(path):
    """Code points of a charset file: see the format described at its top."""
    codepoints = set()
    with open(path, encoding="utf-8") as handle:
        for line_number, raw in enumerate(handle, 1):
            line = raw.rstrip("\r\n")
            if not line.strip() or line.startswith("#"):
                continue
            match = RANGE_LINE.match(line.strip())
            if match:
                first = int(match.group(1), 16)
                last = int(match.group(2), 16) if match.group(2) else first
                if last < first:
                    raise ValueError(f"{path}:{line_number}: range ends before it starts")
                codepoints.update(range(first, last + 1))
            else:
                codepoints.update(ord(ch) for ch in line)
    return codepoints


def require(path, package):
    if not os.path.isfile(path):
        sys.stderr.write(f"error: {path} not found; install the apt package {package}\n")
        sys.exit(2)


def load_cjk_face(path):
    collection = TTCollection(path, lazy=False)
    for face in collection.fonts:
        if face["name"].getDebugName(1) == CJK_FACE:
            return face
    sys.stderr.write(f"error: {path} has no face named '{CJK_FACE}'\n")
    sys.exit(2)


def subset_font(font, codepoints):
    options = subset.Options()
    options.hinting = False
    options.layout_features = []
    options.drop_tables += DROPPED_TABLES
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    subsetter = subset.Subsetter(options=options)
    subsetter.populate(unicodes=sorted(codepoints))
    subsetter.subset(font)
    return font


def cff_to_glyf(font):
    """Replaces the CFF outlines of an OpenType font by quadratic TrueType outlines."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    quadratic = {}
    for name in glyph_order:
        tt_pen = TTGlyphPen(None)
        # CFF contours run counter-clockwise, TrueType contours clockwise.
        glyph_set[name].draw(Cu2QuPen(tt_pen, MAX_CURVE_ERROR, reverse_direction=True))
        quadratic[name] = tt_pen.glyph()

    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = quadratic
    del font["CFF "]
    glyf.compile(font)

    hmtx = font["hmtx"]
    for name, glyph in quadratic.items():
        advance, _ = hmtx[name]
        hmtx[name] = (advance, getattr(glyph, "xMin", 0))

    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    maxp.compile(font)

    post = font["post"]
    post.formatType = 3.0
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"
    return font


def copyright_notice(font):
    return font["name"].getDebugName(0).strip()


def rename(font, weight, notices, sources):
    """Gives the merged face its own name: the sources' names are not reused for a modified version."""
    name = font["name"]
    licence = name.getDebugName(13)
    licence_url = name.getDebugName(14)
    name.names = []
    postscript = f"{FAMILY}-{weight}"
    entries = {
        0: " ".join(notices),
        1: FAMILY,
        2: weight,
        3: f"{VERSION};{postscript}",
        4: f"{FAMILY} {weight}",
        5: f"Version {VERSION}; subset of {' and '.join(sources)}",
        6: postscript,
        10: f"Subset of {' and '.join(sources)} with the characters the game Beamblade shows.",
        13: licence,
        14: licence_url,
    }
    for name_id, text in entries.items():
        if text:
            name.setName(text, name_id, 3, 1, 0x409)


def build_weight(weight, charset, out_dir, work_dir):
    latin_path = NOTO_SANS.format(weight=weight)
    cjk_path = NOTO_CJK.format(weight=weight)

    latin = TTFont(latin_path, recalcTimestamp=False)
    cjk = load_cjk_face(cjk_path)
    latin_map = latin.getBestCmap()
    cjk_map = cjk.getBestCmap()

    from_latin = {cp for cp in charset if cp in latin_map}
    from_cjk = {cp for cp in charset - from_latin if cp in cjk_map}
    sources = [f"{latin['name'].getDebugName(4)} {latin['head'].fontRevision:.3f}",
               f"{cjk['name'].getDebugName(4)} {cjk['head'].fontRevision:.3f}"]
    notices = [copyright_notice(latin), copyright_notice(cjk)]
    timestamp = max(latin["head"].modified, cjk["head"].modified)

    if latin["head"].unitsPerEm != cjk["head"].unitsPerEm:
        sys.stderr.write("error: the source fonts have different units per em; they cannot be merged\n")
        sys.exit(2)
    metrics = (latin["hhea"].ascent, latin["hhea"].descent, latin["hhea"].lineGap)

    subset_font(latin, from_latin)
    subset_font(cjk, from_cjk)
    cff_to_glyf(cjk)

    parts = []
    for label, font in (("latin", latin), ("cjk", cjk)):
        path = os.path.join(work_dir, f"{label}-{weight}.ttf")
        font.save(path)
        parts.append(path)

    merged = Merger(options=MergeOptions(drop_tables=DROPPED_TABLES)).merge(parts)

    # Noto Sans' line metrics keep Latin text at its usual size; the CJK glyphs fit inside them.
    ascent, descent, line_gap = metrics
    merged["hhea"].ascent, merged["hhea"].descent, merged["hhea"].lineGap = ascent, descent, line_gap
    os2 = merged["OS/2"]
    os2.sTypoAscender, os2.sTypoDescender, os2.sTypoLineGap = ascent, descent, line_gap
    os2.usWinAscent, os2.usWinDescent = ascent, -descent
    merged["post"].formatType = 3.0
    rename(merged, weight, notices, sources)
    merged["head"].created = merged["head"].modified = timestamp
    merged.recalcTimestamp = False

    out_path = os.path.join(out_dir, f"{FAMILY}-{weight}.ttf")
    merged.save(out_path)
    return out_path, notices


def missing_characters(font_path, charset):
    """Characters of charset the font does not map, or maps to a glyph without outlines."""
    font = TTFont(font_path)
    cmap = font.getBestCmap()
    glyf = font["glyf"]
    missing = []
    for cp in sorted(charset):
        glyph_name = cmap.get(cp)
        if glyph_name is None:
            missing.append(cp)
        elif unicodedata.category(chr(cp)) not in BLANK_CATEGORIES and glyf[glyph_name].numberOfContours == 0:
            missing.append(cp)
    return missing


def describe(cp):
    return f"U+{cp:04X} {chr(cp)!r}"


def write_licence(out_dir, notices):
    with open(NOTO_CJK_LICENCE, encoding="utf-8") as handle:
        text = handle.read()
    # The Debian copyright file folds the licence stanza: one leading space, "." for blank lines.
    stanza = re.search(r"^License: SIL-1\.1\n((?: .*\n)+)", text, re.MULTILINE)
    if stanza is None:
        sys.stderr.write(f"error: no SIL-1.1 licence text in {NOTO_CJK_LICENCE}\n")
        sys.exit(2)
    lines = ["" if line[1:] == "." else line[1:] for line in stanza.group(1).splitlines()]
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as handle:
        handle.write("Beamblade-Regular.ttf and Beamblade-Bold.ttf are modified versions (subsets)\n")
        handle.write("of Noto Sans and Noto Sans CJK SC.\n\n")
        for notice in notices:
            handle.write(notice + "\n")
        handle.write("\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\n")
        handle.write("This license is copied below.\n\n")
        handle.write("\n".join(lines).strip("\n") + "\n")


def main(argv):
    # The merger reports each dropped variation-selector subtable; the game has no use for them.
    logging.getLogger("fontTools.merge").setLevel(logging.ERROR)
    if len(argv) != 3:
        sys.stderr.write(__doc__)
        return 2
    charset_path, out_dir = argv[1], argv[2]
    for weight in WEIGHTS:
        require(NOTO_SANS.format(weight=weight), "fonts-noto-core")
        require(NOTO_CJK.format(weight=weight), "fonts-noto-cjk")
    require(NOTO_CJK_LICENCE, "fonts-noto-cjk")

    charset = read_charset(charset_path)
    os.makedirs(out_dir, exist_ok=True)
    failed = False
    notices = []
    with tempfile.TemporaryDirectory(prefix="beamblade-fonts-") as work_dir:
        for weight in WEIGHTS:
            path, weight_notices = build_weight(weight, charset, out_dir, work_dir)
            notices += [n for n in weight_notices if n not in notices]
            missing = missing_characters(path, charset)
            size = os.path.getsize(path)
            print(f"{path}: {len(charset)} characters, {size} bytes")
            if missing:
                failed = True
                sys.stderr.write(f"error: {path} lacks {len(missing)} characters of {charset_path}:\n")
                for cp in missing:
                    sys.stderr.write(f"  {describe(cp)}\n")

    write_licence(out_dir, notices)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
