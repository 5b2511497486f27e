#!/usr/bin/env bash
# Regenerates the game font: one face of Noto Sans CJK SC cut down to the characters the game's
# text tables use, plus ASCII, Latin-1 and the common Hangul syllables as a margin.
# Run it after adding texts that use new characters:  tools/font/make_subset.sh
# Needs Debian's fonts-noto-cjk and python3-fonttools.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=src/Lumenfield.Desktop/assets/fonts
mkdir -p "$out"

py=""
for candidate in python3 /usr/bin/python3; do
  if "$candidate" -c "import fontTools" 2>/dev/null; then py=$candidate; break; fi
done
if [ -z "$py" ]; then
  echo "make_subset: python3 with fontTools is needed (apt-get install python3-fonttools)" >&2
  exit 1
fi

"$py" - "$out" <<'PY'
import glob, os, sys
from fontTools.ttLib import TTCollection
from fontTools import subset

out = sys.argv[1]
tables = "src/Lumenfield/tables"

def face(path, family):
    for f in TTCollection(path).fonts:
        if f["name"].getDebugName(1) == family:
            return f
    sys.exit(f"make_subset: no face '{family}' in {path}")

codepoints = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
codepoints |= set(range(0x2010, 0x2028)) | set(range(0x2030, 0x203B)) | {0x20A9, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665}
codepoints |= set(range(0x3000, 0x3020)) | set(range(0xFF01, 0xFF5F))
# Margin: the 2350 Hangul syllables of KS X 1001. Chinese characters come from the tables only
# (the common set would triple the file), so new Chinese texts need a rerun of this script.
for lead in range(0xB0, 0xC9):
    for trail in range(0xA1, 0xFF):
        try: codepoints.add(ord(bytes([lead, trail]).decode("euc_kr")))
        except UnicodeDecodeError: pass
used = set()
for path in sorted(glob.glob(os.path.join(tables, "*.txt"))):
    with open(path, encoding="utf-8-sig") as f:
        used |= {ord(ch) for ch in f.read() if ord(ch) >= 0x20}
codepoints |= used
# The desktop renderer demo's sample line (src/Lumenfield.Desktop/DemoScene.cs).
codepoints |= {ord(ch) for ch in "蜂蜜农场"}

for weight, source in (("Regular", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),):
    if not os.path.exists(source):
        print(f"make_subset: {source} missing, {weight} skipped", file=sys.stderr)
        continue
    font = face(source, "Noto Sans CJK SC")
    options = subset.Options()
    options.layout_features = ["kern", "liga", "ccmp", "locl"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = False
    s = subset.Subsetter(options)
    s.populate(unicodes=sorted(codepoints))
    s.subset(font)
    target = os.path.join(out, f"NotoSansCJKsc-{weight}-subset.otf")
    font.recalcTimestamp = False  # the same tables give the same file
    font.save(target)
    cmap = font.getBestCmap()
    # Each character's advance, in font units over the font's line cell (ascent less descent, the
    # height the window's glyphs are scaled to): what the tests measure a text's width with where
    # no window is open.
    widths = os.path.join(out, f"NotoSansCJKsc-{weight}-widths.txt")
    hhea, hmtx = font["hhea"], font["hmtx"]
    with open(widths, "w", encoding="utf-8", newline="\n") as f:
        f.write("# codepoint|advance, from tools/font/make_subset.sh\n")
        f.write(f"cell|{hhea.ascent - hhea.descent}\n")
        for cp in sorted(cmap):
            f.write(f"{cp:X}|{hmtx[cmap[cp]][0]}\n")
    missing = sorted(cp for cp in used if cp not in cmap and cp > 0x20)
    print(f"{target}: {len(cmap)} characters, {os.path.getsize(target) // 1024} KiB")
    if missing:
        print("make_subset: not in the font: " + " ".join(f"U+{cp:04X}" for cp in missing), file=sys.stderr)
PY
