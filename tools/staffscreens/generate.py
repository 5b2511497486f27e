#!/usr/bin/env python3
"""Writes the staff screens that repeat one block per employee or per wheel position, under
src/Lumenfield/tables/screens/:

    python3 tools/staffscreens/generate.py            # rewrite the files
    python3 tools/staffscreens/generate.py --check    # exit 1 when the files differ from what this would write

  Employees.txt    the collection: one card per employee, then one locked card per employee, in one grid
                   (an employee shows exactly one of its two, so owned cards come first)
  EmplSelect.txt   a field's placement popup: the employee working there, then one row per employee
  Draw.txt         the three prize wheels, six prize positions each, clockwise from the top

The screen files are data: edit the layout constants here, run the script, and look at the screens.
"""
import math
import sys
from pathlib import Path

EMPLOYEES = 20
KINDS = 3
POSITIONS = 6
OUT = Path(__file__).resolve().parents[2] / "src" / "Lumenfield" / "tables" / "screens"
HEADER = "# Written by tools/staffscreens/generate.py (edit there).\n"

# The collection grid: three cards a row.
CARD_W, CARD_H, CARD_GAP = 132, 196, 8
# The prize wheel: its size and the distance of each prize from its centre.
WHEEL, PRIZE_RADIUS, PRIZE_SIZE = 404, 140, 104


def employees():
    rows = (EMPLOYEES + 2) // 3
    grid_h = rows * CARD_H + (rows - 1) * CARD_GAP
    lines = [
        HEADER,
        "# The employee collection: popup 3 of the bottom menu.",
        "screen EmplPopup component=EmplPopup layer=40",
        "  Blocker blocker",
        "  @Sheet image anchor=fill size=-16,-94 pos=0,35 picture=sheet",
        "    Title label anchor=top pos=0,14 size=260,44 text=UiLang:EmployeesTitle font=title color=bark",
        "    Count node anchor=topleft pos=14,14 size=90,44",
        "      CountCaption label anchor=top size=90,20 text=UiLang:EmplCollected font=small color=inksoft",
        "      @CollectCntText label anchor=bottom size=90,24 value=0/20 font=body color=bark",
        "    CloseButton button anchor=topright pos=-12,12 size=48,48 value=X font=heading style=danger action=Close",
        "    Buttons node anchor=top pos=0,66 size=400,52 layout=row spacing=12 align=center",
        "      DrawButton button size=190,52 text=UiLang:DrawStart style=go action=OpenDraw",
        "      ShopButton button size=190,52 text=UiLang:EmplShop action=OpenShop",
        "    @EmplScroll list anchor=fill pos=0,64 size=-20,-150",
        f"      Grid node size={3 * CARD_W + 2 * CARD_GAP},{grid_h} layout=grid cell={CARD_W},{CARD_H} spacing={CARD_GAP}",
    ]
    for e in range(EMPLOYEES):
        lines += [
            f"        @CollectObj[{e}] panel size={CARD_W},{CARD_H} fill=#00000000 radius=10 action=OpenCard:{e} hidden",
            f"          @CardFrame[{e}] image anchor=fill",
            f"          @CardPortrait[{e}] image anchor=top pos=0,17 size=64,64",
            f"          @CardBadge[{e}] image anchor=topleft pos=4,4 size=30,30",
            f"          @CardGrade[{e}] label anchor=topleft pos=4,5 size=30,28 value=D font=small color=white",
            f"          @CardFieldObj[{e}] panel anchor=topright pos=-6,6 size=38,24 fill=goface radius=10 passthrough hidden",
            f"            @CardFieldText[{e}] label anchor=fill value=1 font=small color=white",
            f"          @CardName[{e}] label anchor=top pos=0,83 size={CARD_W - 20},66 font=small color=ink",
            f"          @CardLevel[{e}] label anchor=topleft pos=8,148 size=44,20 font=small color=bark textalign=left",
            f"          Acts node anchor=top pos=10,150 size=48,16 layout=row spacing=0",
            f"            @CardActIcon[{3 * e}] image size=16,16 picture=act/0",
            f"            @CardActIcon[{3 * e + 1}] image size=16,16 picture=act/1",
            f"            @CardActIcon[{3 * e + 2}] image size=16,16 picture=act/2",
            f"          @CardAct[{e}] label anchor=topright pos=-8,148 size=48,20 font=small color=leafink textalign=right",
            f"          BarBack panel anchor=bottom pos=0,-6 size={CARD_W - 20},22 fill=#00000033 radius=10 passthrough",
            f"            @CardBar[{e}] image anchor=fill",
            f"            @CardText[{e}] label anchor=fill value=0/2 font=14 color=white shadow",
            f"          @CardLevelUp[{e}] button anchor=bottom pos=0,-6 size={CARD_W - 16},32 text=UiLang:EmplLevelUp font=14 labelpad=3,2,3,5 style=go action=LevelUp:{e} hidden",
        ]
    for e in range(EMPLOYEES):
        lines += [
            # A card not hired yet answers a tap with where its cards come from.
            f"        @UnCollectObj[{e}] panel size={CARD_W},{CARD_H} fill=#00000000 radius=10 action=OpenLocked:{e}",
            f"          @LockFrame[{e}] image anchor=fill",
            f"          @LockPortrait[{e}] image anchor=top pos=0,26 size=92,92",
            f"          LockLabel label anchor=bottom pos=0,-14 size={CARD_W - 8},24 text=UiLang:EmplNotOwned font=small color=inksoft",
        ]
    return "\n".join(lines) + "\n"


def entry(prefix, e, index):
    """One row of the placement list (or, without an index, the panel of the employee on the field)."""
    at = f"[{index}]" if index is not None else ""
    return [
        f"      @{prefix}Frame{at} image anchor=left pos=8,0 size=56,78",
        f"      @{prefix}Portrait{at} image anchor=left pos=12,0 size=50,50",
        f"      @{prefix}Name{at} label anchor=topleft pos=76,4 size=204,40 font=body color=ink textalign=left",
        f"      {prefix}Acts node anchor=topleft pos=76,46 size=60,20 layout=row",
        f"        @{prefix}ActIcon[{3 * e}] image size=20,20 picture=act/0",
        f"        @{prefix}ActIcon[{3 * e + 1}] image size=20,20 picture=act/1",
        f"        @{prefix}ActIcon[{3 * e + 2}] image size=20,20 picture=act/2",
        f"      @{prefix}Act{at} label anchor=topleft pos=140,44 size=80,24 font=body color=leafink textalign=left",
    ]


def select():
    lines = [
        HEADER,
        "# A field's employee: who works there, and everyone else owned to choose from.",
        "screen EmplSelectPopup component=EmplSelectPopup layer=44",
        "  Blocker blocker",
        "  Panel panel anchor=center size=420,720 fill=cream border=bark",
        "    Title label anchor=top pos=0,16 size=320,40 text=UiLang:EmplChoose font=heading color=bark",
        "    CloseButton button anchor=topright pos=-12,12 size=48,48 value=X font=heading style=danger action=Close",
        "    @NoneText label anchor=top pos=0,200 size=360,90 text=UiLang:EmplNoneYet font=body color=inksoft hidden",
        "    @EmplList list anchor=fill pos=0,30 size=-24,-88 layout=column spacing=8",
        # The employee on the field heads the list, so the list closes up when there is none.
        "      @SelectEmpl panel size=392,96 fill=honeylight border=honeydeep radius=12 hidden",
    ]
    lines += ["  " + l for l in entry("Sel", 0, None)]
    lines += [
        "        RemoveButton button anchor=right pos=-10,0 size=104,48 text=UiLang:EmplRemove font=small style=danger action=Remove",
    ]
    for e in range(EMPLOYEES):
        lines.append(f"      @EntryObj[{e}] panel size=392,92 fill=paper border=honeydeep radius=12 action=Pick:{e} hidden")
        lines += ["  " + l for l in entry("Entry", e, e)]
        lines += [
            f"        @EntryFieldObj[{e}] panel anchor=right pos=-12,0 size=64,34 fill=goface radius=12 passthrough hidden",
            f"          @EntryFieldText[{e}] label anchor=fill value=#1 font=small color=white",
        ]
    return "\n".join(lines) + "\n"


def draw():
    lines = [
        HEADER,
        "# The employee draw: three prize wheels, the draw and free-draw buttons, the result and the hint.",
        "screen GachaPopup component=GachaPopup layer=41",
        "  Blocker blocker",
        "  @Sheet image anchor=fill size=-16,-94 pos=0,35 picture=sheet",
        "    CloseButton button anchor=topright pos=-12,12 size=48,48 value=X font=heading style=danger action=Close",
        "    Tabs node anchor=top pos=-28,14 size=350,52 layout=row spacing=6 align=center",
    ]
    names = ["DrawNormal", "DrawHigh", "DrawSpecial"]
    for t in range(KINDS):
        lines += [
            f"      Tab{t} button size=112,52 text=UiLang:{names[t]} font=small style=secondary action=SetType:{t}",
            f"        @TabSelectObj[{t}] panel anchor=bottom pos=0,-9 size=70,6 fill=honeydeep radius=3 passthrough hidden",
        ]
    lines.append("    HintButton button anchor=topright pos=-14,80 size=44,44 value=? font=heading style=secondary action=OpenHintBox")
    line_names = ["NGachaLine", "HGachaLine", "SGachaLine"]
    for t in range(KINDS):
        hidden = "" if t == 0 else " hidden"
        lines += [
            f"    @KindObj[{t}] node anchor=top pos=0,76 size=420,{WHEEL + 60}{hidden}",
            f"      Banner label anchor=top pos=0,6 size=300,40 text=UiLang:{names[t]} font=heading color=bark shadow",
            f"      Wheel image anchor=top pos=0,52 size={WHEEL},{WHEEL} picture=wheel/{t}",
        ]
        for p in range(POSITIONS):
            a = math.tau * p / POSITIONS
            x, y = round(PRIZE_RADIUS * math.sin(a)), round(-PRIZE_RADIUS * math.cos(a))
            lines += [
                f"        Prize{p} node anchor=center pos={x},{y} size={PRIZE_SIZE},{PRIZE_SIZE}",
                f"          @{line_names[t]}[{p}] image anchor=fill picture=wheel.light hidden",
                f"          @PrizeImage[{t * POSITIONS + p}] image anchor=center pos=0,-8 size=56,56",
                f"          @PrizeText[{t * POSITIONS + p}] label anchor=bottom pos=0,-6 size={PRIZE_SIZE},22 font=small color=ink",
            ]
    lines += [
        "    Controls node anchor=bottom pos=0,-28 size=420,84 layout=row spacing=12 align=center cross=center",
        "      @GachaButton button size=250,76 text=UiLang:DrawStart font=heading style=go labelpad=8,2,110,6 action=Draw",
        "        @PriceObj node anchor=right pos=-12,0 size=96,40 layout=row spacing=4 cross=center",
        "          PriceIcon image size=30,30 picture=diamond",
        "          @PriceText label size=52,36 value=5 font=heading color=white textalign=left",
        "        @TicketObj node anchor=right pos=-12,0 size=96,40 layout=row spacing=4 cross=center hidden",
        "          @TicketImage image size=40,30 picture=ticket/1",
        "          @TicketCntText label size=48,36 value=1 font=heading color=white textalign=left",
        "        @SkipObj label anchor=right pos=-12,0 size=96,40 text=UiLang:Skip font=body color=white hidden",
        "      @FreeButton button size=140,76 text=UiLang:DrawFree font=small labelpad=6,2,6,30 action=FreeDraw",
        "        @FreeText label anchor=bottom pos=0,-10 size=120,22 value=5/5 font=small color=ink",
        "    Tickets node anchor=bottom pos=0,-124 size=300,30 layout=row spacing=6 align=center cross=center",
        "      Ticket1 image size=36,26 picture=ticket/1",
        "      @TicketText[0] label size=50,28 value=0 font=small color=bark textalign=left",
        "      Ticket2 image size=36,26 picture=ticket/2",
        "      @TicketText[1] label size=50,28 value=0 font=small color=bark textalign=left",
        "      Ticket3 image size=36,26 picture=ticket/3",
        "      @TicketText[2] label size=50,28 value=0 font=small color=bark textalign=left",
        "  @ResultPopup node anchor=fill hidden",
        "    ResultShade blocker",
        "    ResultPanel panel anchor=center size=320,380 fill=cream border=honeydeep",
        "      ResultTitle label anchor=top pos=0,18 size=280,40 text=UiLang:GotReward font=heading color=bark",
        "      ResultGlow image anchor=top pos=0,66 size=170,170 picture=sparkle",
        "      @ResultImage image anchor=top pos=0,86 size=130,130",
        "      @ResultNameText label anchor=top pos=0,232 size=290,30 font=body color=ink",
        "      @ResultCntText label anchor=top pos=0,262 size=290,34 font=heading color=bark",
        "      ResultOk button anchor=bottom pos=0,-16 size=160,52 text=UiLang:Ok action=CloseGachaResultPopup",
        "  @HintBox node anchor=fill hidden",
        "    HintShade blocker",
        "    HintPanel panel anchor=center size=360,380 fill=cream border=bark",
        "      HintTitle label anchor=top pos=0,16 size=320,36 text=UiLang:DrawHintTitle font=heading color=bark",
        "      HintText label anchor=top pos=0,56 size=320,84 text=UiLang:DrawHintText font=small color=ink",
        "      HintCards node anchor=top pos=0,150 size=320,120 layout=row spacing=16 align=center cross=center",
        "        @EmplCardImage1 image size=72,100",
        "        @EmplCardImage2 image size=72,100",
        "        @HoneyImage image size=64,64",
        "      HintClose button anchor=bottom pos=0,-16 size=160,52 text=UiLang:Close action=CloseHintBox",
    ]
    return "\n".join(lines) + "\n"


def main():
    files = {"Employees.txt": employees(), "EmplSelect.txt": select(), "Draw.txt": draw()}
    check = "--check" in sys.argv
    differs = False
    for name, text in files.items():
        path = OUT / name
        if check:
            if not path.exists() or path.read_text(encoding="utf-8") != text:
                print(f"{path} differs from what the generator writes")
                differs = True
        else:
            path.write_text(text, encoding="utf-8")
    sys.exit(1 if differs else 0)


if __name__ == "__main__":
    main()
