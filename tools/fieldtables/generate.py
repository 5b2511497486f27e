#!/usr/bin/env python3
"""Writes the field upgrade tables and the farm's scene values under src/Lumenfield/tables/.

    python3 tools/fieldtables/generate.py            # rewrite the tables
    python3 tools/fieldtables/generate.py --check    # exit 1 when the files differ from what this would write

Field upgrade tables: one line per level 0..200, one "|"-separated cell per field 0..39.
  DataFlowerUpPriceT  gold price of the upgrade from that level (shared by the three upgrades)
  DataFGSLevelValT    honey production value L (units per second before bonuses)
  DataBMSLevelValT    bee flight speed M (a round trip takes 24 / speed seconds)
  DataBGALevelValT    bee load G (honey per trip, before bonuses)

The curve, and why:
  * Prices grow geometrically (PRICE_GROWTH per level) from a base of a hundredth of the field's
    opening price (read from core/Catalogue.cs; at least PRICE_FLOOR): field #1 opens the game with 10-gold upgrades, affordable
    from the first sale or a few seconds of honey.
  * Values grow linearly (VALUE_SLOPE per level), so each level is worth less relative to its
    price: past the first few dozen levels the next field, research and employees pay better.
  * Later fields start with more production and load (FIELD_STEP per field); gold per field grows
    mostly through the dearer honey kinds they carry.
  * Production and load start balanced: a level-0 bee carries what its field makes in one trip.
  * Every bought level changes what the player sees: the game cuts each share of the bee load to a
    whole number before adding them, so where the linear load value would leave the bee's load where it
    was, that level's value is raised just enough for the bee to carry one more unit a trip.
  * Ceilings the rest of the game relies on: production L stays below 100 so a slot with every
    bonus and the best employee (x966) stays below the 100 000 units/s the production steps cover;
    the load G stays far below the 32-bit range for the same factor.
Re-tune the constants below and run the script again; the lint test checks shape, parsing and that
prices rise with level.
"""
import math
import re
import struct
import sys
from pathlib import Path

LEVELS = 201
FIELDS = 40

ROOT = Path(__file__).resolve().parents[2]


def open_prices():
    """The fields' opening prices, read from the catalogue so the two never disagree."""
    source = (ROOT / "src" / "Lumenfield" / "core" / "Catalogue.cs").read_text(encoding="utf-8")
    body = re.search(r"FlowerOpenPrice =\s*\{(.*?)\};", source, re.S).group(1)
    prices = [int(n.replace("_", "")) for n in re.findall(r"[\d_]+", body)]
    assert len(prices) == FIELDS, f"expected {FIELDS} opening prices, found {len(prices)}"
    return prices


PRICE_BASE_SHARE = 1 / 100   # level-0 upgrade price as a share of the opening price
PRICE_FLOOR = 10             # no upgrade is cheaper than this
PRICE_GROWTH = 1.075         # price factor per level
VALUE_SLOPE = 0.04           # value gain per level, as a share of the level-0 value (x9 at level 200)
FIELD_STEP = 0.25            # level-0 production and load gain per field index
FGS_BASE = 1.0               # field #1, level 0: honey units per second
BGA_BASE = 5.0               # field #1, level 0: honey per trip
BMS_BASE = 1.0               # level-0 flight speed of every field
BMS_SLOPE = 0.01             # flight speed gain per level (x3 at level 200)
BMS_FIELD_STEP = 0.005       # later fields' bees fly a little faster

# Scene values of the workshops (diamond price of the level-up from each level 0-10, the last 0
# because level 10 is the top; batch speed factor of each level). The fields' flight distances
# live with the rest of each field's scene data in tables/Fields.txt.
MAKE_BUCKET_PRICE = [10, 20, 30, 50, 80, 120, 170, 230, 300, 400, 0]
MAKE_DESSERT_PRICE = [20, 30, 50, 80, 120, 170, 230, 300, 400, 500, 0]
MAKE_BUCKET_SPEED = [1.0, 1.15, 1.3, 1.45, 1.6, 1.8, 2.0, 2.2, 2.45, 2.7, 3.0]
MAKE_DESSERT_SPEED = [1.0, 1.15, 1.3, 1.45, 1.6, 1.8, 2.0, 2.2, 2.45, 2.7, 3.0]
LINKS = {
    "AOS_Briarmoss": "https://play.lumenfield.example/briarmoss",
    "AOS_Kettlewick": "https://play.lumenfield.example/kettlewick",
    "IOS_Briarmoss": "https://apps.lumenfield.example/briarmoss",
    "IOS_Kettlewick": "https://apps.lumenfield.example/kettlewick",
    "ForumUrl": "https://forum.lumenfield.example/",
    "AOS_Lumenfield": "https://play.lumenfield.example/lumenfield",
}


def sig(x, digits):
    """x rounded to a number of significant digits."""
    if x == 0:
        return 0
    return round(x, digits - 1 - int(math.floor(math.log10(abs(x)))))


def sig_int(x, digits):
    """x rounded to a whole number with that many significant digits, exact at any size."""
    k = max(0, int(math.floor(math.log10(x))) - (digits - 1))
    return int(round(x / 10 ** k)) * 10 ** k


def price_column(open_price):
    base = max(PRICE_FLOOR, open_price * PRICE_BASE_SHARE)
    out, prev = [], 0
    for level in range(LEVELS):
        p = sig_int(base * PRICE_GROWTH ** level, 3)
        p = max(p, prev + 1)  # strictly rising even where rounding would tie
        out.append(p)
        prev = p
    return out


def value_column(base, slope):
    return [sig(base * (1 + slope * level), 4) for level in range(LEVELS)]


# The bee's load is the level value G plus the three storage combs' standing bonuses, each share of G
# cut to a whole number on its own (in single precision, as the game works it out).
LOAD_SHARES = (1.0, 0.25, 1.25, 3.0)


def f32(x):
    return struct.unpack("f", struct.pack("f", x))[0]


def bee_load(g):
    g = f32(g)
    return sum(int(f32(share * g)) for share in LOAD_SHARES)


def load_column(base):
    """Load values that rise linearly, each raised where needed so the next level carries at least one more unit."""
    out = []
    for v in value_column(base, VALUE_SLOPE):
        if out and bee_load(v) <= bee_load(out[-1]):
            v = out[-1]
            step = 10 ** (int(math.floor(math.log10(abs(v)))) - 3)  # one in the fourth significant digit
            while bee_load(v) <= bee_load(out[-1]):
                v = sig(v + step, 4)
        out.append(v)
    return out


def fmt_value(v):
    text = f"{v:.4f}".rstrip("0").rstrip(".")
    return text if text else "0"


def tables():
    prices = [price_column(p) for p in open_prices()]
    fgs = [value_column(FGS_BASE * (1 + FIELD_STEP * f), VALUE_SLOPE) for f in range(FIELDS)]
    bga = [load_column(BGA_BASE * (1 + FIELD_STEP * f)) for f in range(FIELDS)]
    bms = [value_column(BMS_BASE * (1 + BMS_FIELD_STEP * f), BMS_SLOPE) for f in range(FIELDS)]

    def grid(cols, cell):
        return "".join("|".join(cell(cols[f][lv]) for f in range(FIELDS)) + "\n" for lv in range(LEVELS))

    farm = ["# The farm's scene values; written by tools/fieldtables/generate.py (edit there).",
            "# makeBucketPrice|diamond price of the level-up from level 0..10",
            "makeBucketPrice|" + "|".join(map(str, MAKE_BUCKET_PRICE)),
            "makeDessertPrice|" + "|".join(map(str, MAKE_DESSERT_PRICE)),
            "# makeBucketSpeed|batch speed factor of level 0..10 (divides the batch time)",
            "makeBucketSpeed|" + "|".join(map(fmt_value, MAKE_BUCKET_SPEED)),
            "makeDessertSpeed|" + "|".join(map(fmt_value, MAKE_DESSERT_SPEED)),
            "# link|name|address (store and forum pages)"]
    farm += [f"link|{k}|{v}" for k, v in LINKS.items()]

    return {
        "DataFlowerUpPriceT.txt": grid(prices, str),
        "DataFGSLevelValT.txt": grid(fgs, fmt_value),
        "DataBMSLevelValT.txt": grid(bms, fmt_value),
        "DataBGALevelValT.txt": grid(bga, fmt_value),
        "FarmValues.txt": "\n".join(farm) + "\n",
    }


def main():
    out_dir = ROOT / "src" / "Lumenfield" / "tables"
    check = "--check" in sys.argv[1:]
    stale = []
    for name, text in tables().items():
        path = out_dir / name
        if check:
            if not path.exists() or path.read_text(encoding="utf-8") != text:
                stale.append(name)
        else:
            path.write_text(text, encoding="utf-8")
    if stale:
        print("out of date: " + ", ".join(stale))
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
