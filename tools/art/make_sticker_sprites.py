#!/usr/bin/python3
"""Draws the stickers collection (the stickers a finished task earns, their empty places, the sticker book and its
buttons, the little celebration of a new sticker) and the goodbye collection (the calm scene when play time is up:
the menu's kitchen at dusk and the three mascots waving).

    apt-get install -y python3-fonttools fonts-comfortaa
    /usr/bin/python3 tools/art/make_sticker_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/{stickers,goodbye}/ (or under the folder given) and are the
same on every run. Plain shapes only: paths, circles, ellipses, rectangles, linear and radial gradients and groups
with a transform or an opacity; no text, filters, masks, clips or links. View boxes have 100 units per world unit.

The look is the rest of the game's: the palette, round buttons and mascots of make_sprites.py (which is why this
script needs its packages; it draws no letters), and the shapes, line weight and the dashed "place" of the tidying
room's utensils (make_room_sprites.py) and the kitchen's plates (make_kitchen_sprites.py).
"""

from __future__ import annotations

import math
import re
import sys
from pathlib import Path
from xml.etree import ElementTree

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_kitchen_sprites as kitchen  # noqa: E402
import make_room_sprites as room  # noqa: E402
import make_sprites as ui  # noqa: E402
from make_room_sprites import (  # noqa: E402
    CORAL_DARK, LILAC_DARK, MINT_DARK, SKY_DARK, STEEL, WOOD_DARK, WOOD_LIGHT, circle, ellipse, group, line, path,
    rect, rgrad, rounded_poly, shine, smooth_closed, svg, vgrad,
)
from make_sprites import CORAL, LILAC, MINT, NAVY, SKY, WHITE, WOOD, YELLOW, fmt, mix  # noqa: E402

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"

OUTLINE = 3.0  # the navy outline of a sticker's picture, in its 120 x 120 view box
DETAIL = 2.5  # inner lines


def twinkle(cx, cy, r, fill=WHITE, edge="#8FB7E0", sw=2.2) -> str:
    """A soft four-pointed sparkle with a warm heart, like the tasks' own (fx/sparkle)."""
    d = rounded_poly(room.star_points(cx, cy, r, r * 0.3, 4), r * 0.08)
    return path(d, fill, sw, color=edge) + circle(cx, cy, r * 0.2, "#FFF3B8")


def star(cx, cy, r, fill=YELLOW, sw=OUTLINE, inner=0.46, turn=-90.0) -> str:
    return path(rounded_poly(room.star_points(cx, cy, r, r * inner, 5, turn), r * 0.14), fill, sw)


def arc_d(cx, cy, r, a0, a1) -> str:
    """Path data of an arc from angle a0 to a1 in degrees (0 to the right, 90 down), clockwise on screen."""
    x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
    x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
    large = 1 if abs(a1 - a0) > 180 else 0
    return f"M{fmt(x0)} {fmt(y0)} A{fmt(r)} {fmt(r)} 0 {large} 1 {fmt(x1)} {fmt(y1)}"


def pipe(d, color, width, sw=OUTLINE) -> str:
    """A thick rounded stroke with a navy rim."""
    return line(d, NAVY, width + 2 * sw) + line(d, color, width)


# ----------------------------------------------------------------------------------------------------------------
# Stickers: a picture on a coloured ground, cut out with a white border and a navy edge, lying on the page with a
# soft shadow. 1.2 units across, a 120 x 120 view box; the silhouette is centred a little above the middle so that
# its shadow fits below it.

STICKER = 120
CX, CY = 60.0, 58.0
EDGE_R = 52.0  # the silhouette's size: its "radius"
GROUND_R = EDGE_R - 8.0  # the coloured ground inside the white border

# Each chore has its own ground colour, so the four of one chore read as a set on the book's page.
CHORE_COLOURS = {"tidy": LILAC, "sink": SKY, "drying": MINT, "cupboard": YELLOW}


def superellipse(r: float, n: float = 4.2, steps: int = 48) -> list[tuple[float, float]]:
    pts = []
    for i in range(steps):
        t = 2 * math.pi * i / steps
        c, s = math.cos(t), math.sin(t)
        pts.append((CX + math.copysign(abs(c) ** (2 / n), c) * r, CY + math.copysign(abs(s) ** (2 / n), s) * r))
    return pts


def scallops(lobes: int, reach: float, lobe_r: float) -> str:
    """Path data of a ring of round lobes, one at the top: each lobe a circle of radius lobe_r whose centre lies
    reach from the middle, joined where neighbouring lobes cross, outside."""
    centres = []
    for i in range(lobes):
        a = math.radians(-90 + i * 360 / lobes)
        centres.append((CX + reach * math.cos(a), CY + reach * math.sin(a)))

    def valley(c1, c2):
        mx, my = (c1[0] + c2[0]) / 2, (c1[1] + c2[1]) / 2
        half = math.hypot(c2[0] - c1[0], c2[1] - c1[1]) / 2
        ux, uy = mx - CX, my - CY
        k = math.hypot(ux, uy)
        h = math.sqrt(lobe_r * lobe_r - half * half)
        return mx + ux / k * h, my + uy / k * h

    valleys = [valley(centres[i], centres[(i + 1) % lobes]) for i in range(lobes)]
    x, y = valleys[-1]
    d = f"M{fmt(x)} {fmt(y)}"
    for i, (cx, cy) in enumerate(centres):
        a0 = math.atan2(y - cy, x - cx)
        x, y = valleys[i]
        span = (math.atan2(y - cy, x - cx) - a0) % (2 * math.pi)
        d += f" A{fmt(lobe_r)} {fmt(lobe_r)} 0 {1 if span > math.pi else 0} 1 {fmt(x)} {fmt(y)}"
    return d + " Z"


def silhouette(kind: str, k: float = 1.0) -> str:
    """Path data of a sticker's outer shape, k times its full size about the middle: "round", a soft "square", a
    "rosette" of twelve small scallops or a "puff" of seven big ones."""
    r = EDGE_R * k
    if kind == "round":
        return (f"M{fmt(CX - r)} {fmt(CY)} A{fmt(r)} {fmt(r)} 0 1 1 {fmt(CX + r)} {fmt(CY)} "
                f"A{fmt(r)} {fmt(r)} 0 1 1 {fmt(CX - r)} {fmt(CY)} Z")
    if kind == "square":
        return smooth_closed(superellipse(r * 0.93))
    if kind == "rosette":
        return scallops(12, 40 * k, 12 * k)
    if kind == "puff":
        return scallops(7, 33.5 * k, 19 * k)
    raise ValueError(kind)


def thicken(body: str, factor: float) -> str:
    """The same drawing with every line factor times as wide: art drawn larger and scaled down keeps the weight
    of the stickers' own lines."""
    return re.sub(r'stroke-width="([\d.]+)"', lambda m: f'stroke-width="{fmt(float(m.group(1)) * factor)}"', body)


def sticker(kind: str, chore: str, picture: str, defs: str = "") -> str:
    colour = CHORE_COLOURS[chore]
    edge = silhouette(kind)
    ground = silhouette(kind, GROUND_R / EDGE_R)
    body = (group(path(edge, NAVY), "translate(0 4.5)", 0.1)
            + group(path(edge, NAVY), "translate(0 2.5)", 0.16)
            + path(edge, WHITE, OUTLINE)
            + path(ground, f"url(#ground_{chore})", 2.2, color=mix(colour, NAVY, 0.25))
            + line(arc_d(CX, CY, GROUND_R - 7, 195, 245), WHITE, 5, ' opacity="0.6"')
            + picture)
    ground_def = rgrad(f"ground_{chore}", mix(colour, WHITE, 0.72), mix(colour, WHITE, 0.3), 0.42, 0.36, 0.7)
    return svg(STICKER, STICKER, body, ground_def + defs)


PLACE_FILL = room.GHOST_SHADOW  # the empty place: the shelf's shadow colour and dashed edge, as for the utensils
PLACE_EDGE = room.GHOST_EDGE


def sticker_place(kind: str) -> str:
    """A sticker not yet earned: the soft shadow of its silhouette with a dashed edge, no colours and no picture."""
    d = silhouette(kind, (EDGE_R - 1.5) / EDGE_R)
    body = (path(d, PLACE_FILL, 0, ' opacity="0.7"')
            + path(d, "none", 3, ' stroke-dasharray="8 6"', color=PLACE_EDGE))
    return svg(STICKER, STICKER, body)


# ---- the tidying room: a teddy in the toy box, the straight chair, the sparkling window, the mopped floor


def tidy_teddy() -> str:
    b = []
    # the teddy behind the box's rim
    for ex in (44, 76):
        b.append(circle(ex, 30, 8.5, WOOD, OUTLINE) + circle(ex, 30, 4, WOOD_LIGHT))
    b.append(circle(60, 44, 18, WOOD, OUTLINE))
    b.append(ellipse(60, 51, 8.5, 6.5, WOOD_LIGHT, DETAIL))
    b.append(ellipse(60, 48.5, 3.6, 2.8, NAVY))
    b.append(circle(53, 41, 2.8, NAVY) + circle(67, 41, 2.8, NAVY))
    b.append(circle(53.8, 40.2, 1, WHITE) + circle(67.8, 40.2, 1, WHITE))
    b.append(ellipse(48, 50, 3.5, 2.2, CORAL, 0, ' opacity="0.6"') + ellipse(72, 50, 3.5, 2.2, CORAL, 0, ' opacity="0.6"'))
    b.append(shine("M47 36 Q50 29 57 28", 3.2))
    # the toy box, its rim and the paws over it
    b.append(path("M28 68 H92 L88 94 Q87 100 80 100 H40 Q33 100 32 94 Z", MINT, OUTLINE))
    b.append(rect(24, 62, 72, 11, "#B8F0D6", rx=5.5, sw=OUTLINE))
    b.append(circle(43, 62, 7, WOOD, OUTLINE) + circle(77, 62, 7, WOOD, OUTLINE))
    b.append(star(60, 85, 9.5, YELLOW, DETAIL))
    b.append(shine("M36 78 Q37 88 39 94", 3))
    b.append(twinkle(91, 38, 8))
    return "".join(b)


def tidy_chair() -> str:
    # the tidying room's chair, standing straight again, with a tick for a job well done
    chair = group(thicken(room.chair_parts(), 1.9), "translate(19 14) scale(0.48)")
    shadow = ellipse(61, 99, 30, 4, NAVY, 0, ' opacity="0.15"')
    tick = circle(86, 36, 12, MINT, OUTLINE) + pipe("M80 36 L84.5 40.5 L92 32", WHITE, 4, 2.2)
    return shadow + chair + tick + twinkle(36, 32, 7)


def tidy_window() -> str:
    b = [rect(26, 22, 68, 66, WOOD, rx=10, sw=OUTLINE),
         rect(33, 29, 54, 52, "url(#glass)", rx=5, sw=DETAIL)]
    b.append(path("M34 70 Q46 60 60 66 T86 62 V76 Q86 80 82 80 H38 Q34 80 34 76 Z", MINT, DETAIL))
    b.append(circle(76, 42, 6.5, YELLOW, DETAIL))
    b.append(rect(57.5, 29, 5, 52, WOOD, rx=2, sw=2))
    b.append(rect(33, 52.5, 54, 5, WOOD, rx=2, sw=2))
    # the glass squeaky clean: two bright streaks across it
    b.append(line("M38 46 L50 34 M40 52 L54 38", WHITE, 3.2, ' opacity="0.95"'))
    b.append(rect(20, 86, 80, 8, WOOD_LIGHT, rx=4, sw=OUTLINE))
    # the feather duster that did it, resting against the frame
    b.append(group(duster(), "translate(90 74) rotate(32)"))
    b.append(twinkle(30, 24, 8) + twinkle(84, 88, 6))
    return "".join(b)


def duster() -> str:
    """The tidying room's feather duster, small: its collar at (0, 0), the handle down, five feathers up."""
    out = line("M0 4 V26", NAVY, 10) + line("M0 4 V26", CORAL, 4.5)
    for turn, colour in ((-44, SKY), (44, MINT), (-22, CORAL), (22, YELLOW), (0, LILAC)):
        feather = path(room.bumpy_blob(0, -12, 6.5, 11.5, 6, 0.09, 0.5), colour, DETAIL)
        out += group(feather + line("M0 -3 V-19", WHITE, 1.8, ' opacity="0.75"'), f"rotate({turn})")
    return out + rect(-6.5, -3, 13, 8, YELLOW, rx=3, sw=DETAIL)


def tidy_mop() -> str:
    # a round patch of the room's floorboards, mopped till it shines, and the mop standing on it
    fx, fy, frx, fry = 60, 84, 40, 14
    b = [ellipse(fx, fy, frx, fry, "url(#floor)", OUTLINE)]

    def across(y):  # where a board's edge at height y meets the patch's rim
        half = frx * math.sqrt(max(0.0, 1 - ((y - fy) / fry) ** 2)) - 1.5
        return f"M{fmt(fx - half)} {fmt(y)} H{fmt(fx + half)}"

    b.append(line(across(79) + " " + across(89) + " M40 79 V89 M72 79 V89 M56 89 V96.5 M88 89 V94 M56 71.5 V79",
                  WOOD_DARK, 2, ' opacity="0.55"'))
    b.append(line("M28 86 Q34 80 44 78 M80 92 Q88 90 94 86", WHITE, 3.2, ' opacity="0.9"'))
    b.append(group(rect(-4.5, -62, 9, 64, YELLOW, rx=4.5, sw=DETAIL) + rect(-4.5, -62, 9, 13, CORAL, rx=4.5, sw=DETAIL)
                   + shine("M-1.5 -44 V-8", 2.2, 0.7), "translate(62 76) rotate(20)"))
    head = path("M38 76 Q38 69 45 69 H81 Q88 69 88 76 V79 H38 Z", SKY_DARK, DETAIL)
    d = "M38 78 H88 V81"
    n = 6
    for i in range(n):
        x1 = 88 - (i + 1) * (50 / n)
        d += f" Q{fmt(x1 + 50 / n / 2)} 92 {fmt(x1)} 81"
    b.append(head + path(d + " Z", MINT, DETAIL) + shine("M43 73 H56", 2.4, 0.7))
    b.append(twinkle(28, 58, 9) + twinkle(44, 38, 6) + twinkle(94, 64, 7))
    return "".join(b)


# ---- the sink: a sparkling plate, soap bubbles, the sponge with its smile, the running tap


def sink_plate() -> str:
    plate = group(kitchen.plate_body(CORAL, "dots", WHITE), f"translate({CX} {CY + 1}) scale(0.66)")
    return (ellipse(CX, CY + 39, 28, 3.5, NAVY, 0, ' opacity="0.12"') + plate
            + twinkle(88, 30, 10) + twinkle(32, 84, 7) + twinkle(92, 80, 5.5))


def sink_bubbles() -> str:
    # the kitchen's soap bottle, small, and the bubbles blown from it
    bottle = (path("M26 35 H49 Q66 40 69 52 V106 Q69 121 54 121 H21 Q6 121 6 106 V52 Q9 40 26 35 Z", LILAC, 5)
              + rect(20, 19, 35, 16, MINT, rx=4, sw=5)
              + path("M30 19 L33 8 Q34 3 37.5 3 Q41 3 42 8 L45 19 Z", MINT_DARK, 5)
              + shine("M15 54 V104", 8, 0.7))
    b = [group(bottle, "translate(20 56) scale(0.38)")]
    for x, y, r in ((62, 56, 19), (84, 36, 11), (42, 32, 9.5), (86, 68, 8), (68, 24, 5.5), (46, 84, 6)):
        b.append(ui.bubble(x, y, r, 2.6 if r > 9 else 2.2))
    # the big one's soapy sheen
    b.append(line(arc_d(62, 56, 13, 10, 60), LILAC, 3.2, ' opacity="0.85"') + line(arc_d(62, 56, 13, 68, 110), MINT, 3.2, ' opacity="0.85"'))
    return "".join(b)


def sink_sponge() -> str:
    b = [ellipse(60, 93, 30, 4, NAVY, 0, ' opacity="0.14"'),
         thicken(ui.tamsel(60, 70, 22), 1.9)]
    foam = [(42, 50, 7), (50, 45, 8.5), (60, 42, 9.5), (70, 45, 8.5), (78, 50, 6.5), (47, 52, 6), (60, 50, 6), (72, 52, 6)]
    b.append(kitchen.cloud(foam, kitchen.FOAM_SHADE, 2.4, 1, -1))
    b.append(kitchen.cloud([(x, y + 1, r * 0.9) for x, y, r in foam], WHITE, 2.4))
    for x, y, r in ((40, 34, 5), (82, 30, 6.5), (62, 24, 4)):
        b.append(ui.bubble(x, y, r, 2))
    return "".join(b)


def sink_tap() -> str:
    b = []
    # the water, falling into a splash
    b.append(path("M71 45 H79 V86 Q75 89 71 86 Z", "#BFE6FF", 2.2, color=kitchen.WATER_LINE))
    b.append(line("M74 50 V80", WHITE, 2.4, ' opacity="0.9"'))
    b.append(ellipse(75, 90, 17, 5, "#D2EFFF", 2.2, color=kitchen.WATER_LINE))
    for x, y, r in ((60, 82, 3), (90, 80, 3.4), (66, 74, 2.2), (86, 72, 2.2)):
        b.append(path(f"M{fmt(x)} {fmt(y - r * 1.8)} Q{fmt(x + r)} {fmt(y - r * 0.3)} {fmt(x + r)} {fmt(y + r * 0.2)} "
                      f"A{fmt(r)} {fmt(r)} 0 0 1 {fmt(x - r)} {fmt(y + r * 0.2)} Q{fmt(x - r)} {fmt(y - r * 0.3)} {fmt(x)} {fmt(y - r * 1.8)} Z",
                      "#BFE6FF", 1.8, color=kitchen.WATER_LINE))
    # the chrome faucet: up from its base, over and down to the mouth
    spout = "M40 96 V44 Q40 28 56 28 H62 Q75 28 75 41 V44"
    b.append(pipe(spout, kitchen.CHROME, 12))
    b.append(line("M36 90 V46", WHITE, 3, ' opacity="0.85"'))
    b.append(rect(67, 40, 16, 8, kitchen.CHROME_DARK, rx=3, sw=DETAIL))
    b.append(rect(26, 90, 28, 10, kitchen.CHROME_DARK, rx=5, sw=OUTLINE))
    # the coral handle, turned on
    b.append(group(rect(-4, -16, 8, 16, CORAL, rx=4, sw=DETAIL) + circle(0, -18, 6, CORAL, DETAIL), "translate(40 62) rotate(-35)"))
    b.append(circle(40, 62, 4.5, kitchen.CHROME_DARK, DETAIL))
    b.append(twinkle(92, 28, 7))
    return "".join(b)


# ---- drying: a dried cup, a fluffy towel, a full dish rack, the warm boiler


def drying_cup() -> str:
    _, _, mug = room.mug(room.Paint())
    b = [ellipse(58, 92, 30, 4, NAVY, 0, ' opacity="0.14"'),
         group(mug, "translate(22 28) scale(0.85)")]
    b.append(twinkle(86, 30, 9) + twinkle(30, 36, 6))
    return "".join(b)


def drying_towel() -> str:
    # a fluffy lilac bath towel folded in two, the coral gingham tea towel folded on top of it
    b = [ellipse(60, 94, 36, 4.5, NAVY, 0, ' opacity="0.14"')]
    b.append(rect(20, 64, 80, 28, "#E8E1FF", rx=13, sw=OUTLINE))
    b.append(rect(76, 65.5, 9, 25, LILAC))
    b.append(line("M22 78 H98", LILAC_DARK, 2.2, ' opacity="0.7"'))
    b.append(rect(20, 64, 80, 28, "none", rx=13, sw=OUTLINE))
    # the terry's fluffy loops along its folded edge
    for x in range(28, 74, 9):
        b.append(circle(x, 86, 1.8, LILAC_DARK, 0, ' opacity="0.6"'))
    top = rect(30, 40, 60, 27, "#FFF9EE", rx=10)
    for x in (38, 52, 66, 80):
        top += rect(x - 3.5, 40.5, 7, 26, CORAL, extra=' opacity="0.4"')
    for y in (46, 57):
        top += rect(30.5, y - 3, 59, 6, CORAL, extra=' opacity="0.4"')
    b.append(top + line("M32 54 H88", CORAL_DARK, 2, ' opacity="0.5"') + rect(30, 40, 60, 27, "none", rx=10, sw=OUTLINE))
    b.append(shine("M36 50 Q36 45 41 45", 3))
    b.append(twinkle(90, 30, 8) + twinkle(32, 28, 6))
    return "".join(b)


def drying_rack() -> str:
    b = [rect(24, 30, 72, 58, kitchen.RACK_BACK, rx=8, sw=OUTLINE)]
    b.append(rect(27, 36, 66, 6, LILAC, rx=3, sw=2))
    styles = kitchen.PLATE_STYLES
    for k, x in enumerate((37, 53, 69, 85)):
        rim, kind, pattern = styles[(k * 3) % len(styles)]
        b.append(group(thicken(kitchen.plate_body(rim, kind, pattern), 2), f"translate({x} 58) scale(0.26 0.38)"))
    for x in (29, 45, 61, 77, 93):
        b.append(rect(x - 2.5, 68, 5, 14, LILAC_DARK, rx=2.5, sw=2))
    b.append(rect(26, 68, 68, 6, LILAC, rx=3, sw=2.2))
    b.append(rect(20, 82, 80, 9, LILAC, rx=4.5, sw=OUTLINE))
    b.append(circle(28, 30, 4.5, YELLOW, 2.2) + circle(92, 30, 4.5, YELLOW, 2.2))
    b.append(twinkle(92, 20, 7))
    return "".join(b)


def drying_boiler() -> str:
    # the wall boiler, glowing warm
    b = [circle(60, 60, 46, "url(#warmth)"),
         rect(37, 30, 46, 62, "url(#boiler)", rx=9, sw=OUTLINE)]
    b.append(path("M37 41 V39 Q37 30 46 30 H74 Q83 30 83 39 V41 Z", CORAL, OUTLINE))
    # the gauge, its needle well up in the warm
    b.append(circle(60, 56, 11.5, WHITE, OUTLINE))
    b.append(line(arc_d(60, 56, 7.5, 150, 210), MINT, 3.2) + line(arc_d(60, 56, 7.5, 215, 275), YELLOW, 3.2)
             + line(arc_d(60, 56, 7.5, 280, 390), CORAL, 3.2))
    b.append(line("M60 56 L66 49", NAVY, 3) + circle(60, 56, 2.6, NAVY))
    # its little flame, glowing
    b.append(circle(60, 79, 7.5, "#FFF1D6", DETAIL))
    b.append(path("M60 73 Q65.5 78 64 82 Q62.5 85 60 85 Q56.5 85 55.5 82 Q54.5 78 60 73 Z", CORAL, 1.8)
             + path("M60 78 Q62.5 80.5 62 82 Q61 83.5 60 83.5 Q58.5 83.5 58 82 Q58 80.5 60 78 Z", YELLOW))
    b.append(shine("M42 48 V84", 3, 0.7))
    b.append(line("M46 92 V99 M74 92 V99", NAVY, 7) + line("M46 92 V98 M74 92 V98", STEEL, 3))
    b.append(twinkle(92, 34, 7))
    return "".join(b)


# ---- the cupboard: a stack of plates, the full cupboard, the doors open with a star, the star from the bucket


def cupboard_stack() -> str:
    b = [ellipse(60, 94, 34, 4.5, NAVY, 0, ' opacity="0.14"')]
    rims = (SKY, MINT, YELLOW, LILAC, CORAL)
    for k, rim in enumerate(rims):
        y = 86 - k * 10
        b.append(ellipse(60, y + 2, 32, 8, mix(rim, NAVY, 0.2), OUTLINE))
        b.append(ellipse(60, y, 32, 8, rim, OUTLINE))
        b.append(ellipse(60, y, 20, 4, "#FFFDF7", 2))
    b.append(shine("M34 40 Q40 36 50 35", 3, 0.8))
    b.append(twinkle(88, 30, 9) + twinkle(32, 28, 6))
    return "".join(b)


def cupboard_full() -> str:
    b = [rect(24, 20, 72, 76, WOOD, rx=8, sw=OUTLINE),
         rect(30, 26, 60, 64, "#FFF1DC", rx=4, sw=DETAIL)]
    for y in (50, 74):
        b.append(rect(28, y, 64, 5, WOOD_LIGHT, rx=2.5, sw=2.2))
    # the top shelf: a stack of plates and a mug
    for k, rim in enumerate((CORAL, SKY, MINT)):
        y = 46 - k * 5
        b.append(ellipse(46, y, 12, 3.2, rim, 2))
    b.append(rect(66, 34, 14, 15, CORAL, rx=4, sw=2) + line("M80 38 q5 0 5 4 q0 4 -5 4", NAVY, 5) + line("M80 38 q5 0 5 4 q0 4 -5 4", CORAL_DARK, 2))
    # the lower shelf: bowls and a jar
    for k, col in enumerate((LILAC, SKY)):
        y = 72 - k * 6
        b.append(path(f"M34 {y - 6} H56 Q55 {y} 45 {y} Q35 {y} 34 {y - 6} Z", col, 2))
    b.append(rect(64, 58, 18, 16, "#E4F5FF", rx=5, sw=2) + rect(62, 54, 22, 6, YELLOW, rx=3, sw=2))
    b.append(rect(20, 92, 80, 7, WOOD_DARK, rx=3.5, sw=OUTLINE))
    b.append(shine("M29 30 V70", 3, 0.6))
    b.append(twinkle(94, 26, 8))
    return "".join(b)


def cupboard_doors() -> str:
    b = [rect(38, 28, 44, 64, "#FFF1DC", rx=5, sw=OUTLINE)]
    b.append(circle(60, 57, 20, "url(#shine)"))
    b.append(star(60, 58, 14, YELLOW, OUTLINE))
    b.append(circle(55.5, 55, 2.1, NAVY) + circle(64.5, 55, 2.1, NAVY))
    b.append(line("M56.5 61 Q60 64 63.5 61", NAVY, 2))
    # the two sky-blue doors swung wide open
    left = "M38 28 L23 23 Q20 22 20 25 V95 Q20 98 23 97 L38 92 Z"
    right = "M82 28 L97 23 Q100 22 100 25 V95 Q100 98 97 97 L82 92 Z"
    b.append(path(left, SKY, OUTLINE) + path(right, SKY, OUTLINE))
    b.append(path("M25 31 L33 33.5 V54 L25 52.5 Z", "#D8F0FF", 2) + path("M95 31 L87 33.5 V54 L95 52.5 Z", "#D8F0FF", 2))
    b.append(circle(34, 62, 3, YELLOW, 2) + circle(86, 62, 3, YELLOW, 2))
    b.append(rect(33, 90, 54, 7, WOOD, rx=3.5, sw=OUTLINE))
    b.append(twinkle(60, 22, 6) + twinkle(76, 40, 4.5))
    return "".join(b)


def cupboard_star() -> str:
    b = []
    # the big star popping up out of the bucket of suds
    b.append(star(60, 42, 22, YELLOW, OUTLINE))
    b.append(circle(53, 40, 2.6, NAVY) + circle(67, 40, 2.6, NAVY) + circle(53.8, 39.2, 0.9, WHITE) + circle(67.8, 39.2, 0.9, WHITE))
    b.append(line("M55 47 Q60 51 65 47", NAVY, 2.2))
    b.append(ellipse(49, 46, 3, 2, CORAL, 0, ' opacity="0.6"') + ellipse(71, 46, 3, 2, CORAL, 0, ' opacity="0.6"'))
    b.append(shine("M50 30 L54 26", 2.8, 0.8))
    b.append(path("M34 70 H86 L81 98 Q80 100 77 100 H43 Q40 100 39 98 Z", SKY, OUTLINE))
    foam = [(36, 68, 7), (46, 64, 8), (58, 66, 8), (70, 64, 8), (82, 68, 7)]
    b.append(kitchen.cloud(foam, WHITE, 2.4))
    b.append(rect(32, 68, 56, 7, "#BFE6FF", rx=3.5, sw=DETAIL))
    b.append(ui.bubble(30, 56, 5, 2) + ui.bubble(88, 52, 6, 2))
    b.append(twinkle(90, 26, 8) + twinkle(30, 30, 6))
    return "".join(b)


# The boiler's warm glow: full up to the boiler's sides, fading out beyond them.
WARMTH_DEF = ('<radialGradient id="warmth" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#FFE08A"/>'
              '<stop offset="0.6" stop-color="#FFCF7A" stop-opacity="0.9"/>'
              '<stop offset="1" stop-color="#FFB070" stop-opacity="0"/></radialGradient>')

# name: (silhouette, chore, drawing, extra gradients). Per chore in the order a child earns them.
STICKERS = {
    "tidy_teddy": ("round", "tidy", tidy_teddy, ""),
    "tidy_chair": ("rosette", "tidy", tidy_chair, ""),
    "tidy_window": ("square", "tidy", tidy_window, vgrad("glass", "#DDF2FF", SKY)),
    "tidy_mop": ("puff", "tidy", tidy_mop, vgrad("floor", WOOD_LIGHT, WOOD)),
    "sink_plate": ("rosette", "sink", sink_plate, kitchen.WELL_DEF),
    "sink_bubbles": ("puff", "sink", sink_bubbles, ui.BUBBLE_DEF),
    "sink_sponge": ("square", "sink", sink_sponge, ui.BUBBLE_DEF),
    "sink_tap": ("round", "sink", sink_tap, ""),
    "drying_cup": ("round", "drying", drying_cup, ""),
    "drying_towel": ("puff", "drying", drying_towel, ""),
    "drying_rack": ("square", "drying", drying_rack, kitchen.WELL_DEF),
    "drying_boiler": ("rosette", "drying", drying_boiler,
                      vgrad("boiler", "#FFFDF7", "#E4F5FF") + WARMTH_DEF),
    "cupboard_stack": ("round", "cupboard", cupboard_stack, ""),
    "cupboard_full": ("square", "cupboard", cupboard_full, ""),
    "cupboard_doors": ("rosette", "cupboard", cupboard_doors, rgrad("shine", "#FFFBE0", YELLOW, outer_opacity=0.0)),
    "cupboard_star": ("puff", "cupboard", cupboard_star, ui.BUBBLE_DEF),
}


# ----------------------------------------------------------------------------------------------------------------
# The sticker book: the menu's button, the open album on the table, the pages' headings, the page-turn and close
# buttons. The album is drawn in the world coordinates of a scene (camera at the origin, 3.2 units up and down) and
# the places below are where its stickers go, in world units.

BG_W, BG_H = ui.BG_W, ui.BG_H  # 11.6 x 6.5, a little larger than the 16:9 view, as every background
ALBUM = (-4.45, -2.95, 4.45, 2.45)  # the cover: left, bottom, right, top
PAGE_INSET = 0.2  # the pages inside the cover
SPINE_GAP = 0.05  # half the gap between the two pages at the spine
PAGE_CENTRES_X = (-2.25, 2.25)  # one chore a page: the left page and the right one
HEADING_Y = 1.72  # the page's heading, the chore's picture on a ribbon
PLACE_COLUMNS = (-0.92, 0.92)  # from the page's middle
PLACE_ROWS = (0.27, -1.62)
PLACE_SCALE = 1.25  # the book shows its stickers (and their places) this much larger than they are drawn
# Where the book's buttons are drawn for, clear of the album and wholly in the view: back a page, on a page, close.
PAGE_BUTTONS = ((-5.05, -0.67), (5.05, -0.67))
CLOSE_BUTTON = (-5.05, 2.62)

# The four places of a page, in the order its chore's stickers are earned: the top row, then the bottom one.
PLACES = [[(px + dx, y) for y in PLACE_ROWS for dx in PLACE_COLUMNS] for px in PAGE_CENTRES_X]

PAPER = "#FFFDF7"
PAPER_FOLD = "#F1E2C4"  # the paper's shade by the spine
COVER = CORAL
TABLE = "#D6A06E"


def photo_corners(cx: float, cy: float, half: float, colour: str) -> str:
    """The four little paper corners that hold a sticker's place on the page."""
    out = ""
    k = 17
    for sx, sy in ((-1, -1), (1, -1), (1, 1), (-1, 1)):
        x, y = cx + sx * half, cy + sy * half
        d = rounded_poly([(x, y), (x - sx * k, y), (x, y - sy * k)], 3)
        out += path(d, colour, 2.2, color=mix(colour, WOOD_DARK, 0.45))
    return out


def book_bg() -> str:
    """The open sticker album lying on the table: a coral hard cover, two cream pages with a soft fold at the
    spine and a lilac ribbon, and on each page four places held by paper corners, room above them for the page's
    heading."""
    W = ui.World(BG_W, BG_H)
    X, Y = W.x, W.y
    w, h = BG_W * 100, BG_H * 100
    b = [rect(0, 0, w, h, TABLE)]
    # the table's boards, running across
    for i, y in enumerate(range(0, int(h) + 80, 92)):
        b.append(rect(-10, y, w + 20, 86, "#DDAA78" if i % 2 else "#D09A66", rx=10))
        b.append(line(f"M-10 {y + 88} H{fmt(w + 10)}", WOOD_DARK, 3, ' opacity="0.5"'))
        for j in range(4):
            x = (j * 340 + (170 if i % 2 else 60)) % (w + 40)
            b.append(line(f"M{fmt(x)} {y + 2} V{y + 86}", WOOD_DARK, 3, ' opacity="0.45"'))
    for x, y, rx in ((160, 60, 46), (980, 560, 60), (1080, 130, 34), (90, 520, 40)):
        b.append(ellipse(x, y, rx, 7, WOOD_LIGHT, 0, ' opacity="0.7"'))
    l, bt, r, t = ALBUM
    # the album's shadow on the table, and the cover
    b.append(rect(X(l) + 10, Y(t) + 16, X(r) - X(l), Y(bt) - Y(t), NAVY, rx=30, extra=' opacity="0.22"'))
    b.append(rect(X(l), Y(t), X(r) - X(l), Y(bt) - Y(t), COVER, rx=30, sw=5))
    b.append(rect(X(-0.14), Y(t) + 2, X(0.14) - X(-0.14), Y(bt) - Y(t) - 4, CORAL_DARK))
    b.append(line(f"M{fmt(X(l) + 22)} {fmt(Y(t) + 60)} Q{fmt(X(l) + 22)} {fmt(Y(t) + 18)} {fmt(X(l) + 70)} {fmt(Y(t) + 16)}", WHITE, 6, ' opacity="0.5"'))
    pl, pb, pr, pt = l + PAGE_INSET, bt + PAGE_INSET, r - PAGE_INSET, t - PAGE_INSET
    for side in (-1, 1):
        x0, x1 = (pl, -SPINE_GAP) if side < 0 else (SPINE_GAP, pr)
        gid = "leftpage" if side < 0 else "rightpage"
        outer = X(x0) if side < 0 else X(x1)
        # the edges of the pages under the top one, along the outer side and the bottom
        for k in (3, 2, 1):
            b.append(rect(X(x0) + side * k * 4, Y(pt) + k * 3, X(x1) - X(x0), Y(pb) - Y(pt), "#F3E6CC", rx=20, sw=2.5,
                          color=mix("#F3E6CC", WOOD_DARK, 0.5)))
        b.append(rect(X(x0), Y(pt), X(x1) - X(x0), Y(pb) - Y(pt), f"url(#{gid})", rx=20, sw=3.5))
        # a stitched line round the page
        b.append(rect(X(x0) + 20, Y(pt) + 20, X(x1) - X(x0) - 40, Y(pb) - Y(pt) - 40, "none", rx=12, sw=2.5,
                      extra=' stroke-dasharray="9 8" opacity="0.8"', color="#E4CFA8"))
        b.append(line(f"M{fmt(outer - side * 34)} {fmt(Y(pt) + 40)} V{fmt(Y(pt) + 160)}", WHITE, 6, ' opacity="0.8"'))
    for page in PLACES:
        for x, y in page:
            b.append(photo_corners(X(x), Y(y), 60 * PLACE_SCALE + 8, "#F6E3BF"))
    # the ribbon bookmark, from between the pages at the spine, over the album's bottom edge
    rx_, ry_ = X(0.32), Y(bt)
    b.append(path(f"M{fmt(rx_ - 13)} {fmt(ry_ - 30)} H{fmt(rx_ + 13)} V{fmt(ry_ + 18)} L{fmt(rx_)} {fmt(ry_ + 9)} "
                  f"L{fmt(rx_ - 13)} {fmt(ry_ + 18)} Z", LILAC, 3.5))
    defs = (f'<linearGradient id="leftpage" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="{PAPER}"/>'
            f'<stop offset="0.86" stop-color="{PAPER}"/><stop offset="1" stop-color="{PAPER_FOLD}"/></linearGradient>'
            f'<linearGradient id="rightpage" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="{PAPER_FOLD}"/>'
            f'<stop offset="0.14" stop-color="{PAPER}"/><stop offset="1" stop-color="{PAPER}"/></linearGradient>')
    return svg(w, h, "".join(b), defs)


def heading(chore: str, picture: str, defs: str = "") -> str:
    """A page's heading: a ribbon in the chore's colour with its picture in a white disc, flat (it is no button).
    1.9 x 0.84."""
    w, h = 190, 84
    colour = CHORE_COLOURS[chore]
    dark = mix(colour, NAVY, 0.22)
    cy = 40
    body = ""
    # the ribbon's folded-back ends, then its band
    for side in (-1, 1):
        x_in, x_out = 95 + side * 58, 95 + side * 90
        body += path(rounded_poly([(x_in, cy - 12), (x_out, cy - 12), (x_out - side * 12, cy + 2), (x_out, cy + 16),
                                   (x_in, cy + 16)], 3), dark, OUTLINE)
    body += rect(28, cy - 20, 134, 32, colour, rx=8, sw=OUTLINE)
    body += line(f"M40 {cy - 12} H70", WHITE, 4, ' opacity="0.6"')
    body += circle(95, cy, 36, WHITE, OUTLINE)
    body += group(thicken(picture, 1.4), f"translate(95 {cy}) scale(0.58) translate({-CX} {-CY - 2})")
    return svg(w, h, body, defs)


def book_pictogram(cx, cy, r, ow) -> str:
    """An open book seen from in front, a star sticker on its left page and a heart on its right."""
    s = r * 0.62
    def p(x, y):
        return f"{fmt(cx + x * s)} {fmt(cy + y * s)}"
    left = f"M{p(0, -0.52)} Q{p(-0.5, -0.78)} {p(-1.02, -0.6)} L{p(-1.02, 0.62)} Q{p(-0.5, 0.44)} {p(0, 0.7)} Z"
    right = f"M{p(0, -0.52)} Q{p(0.5, -0.78)} {p(1.02, -0.6)} L{p(1.02, 0.62)} Q{p(0.5, 0.44)} {p(0, 0.7)} Z"
    cover = f"M{p(-1.12, -0.46)} L{p(-1.12, 0.78)} Q{p(-0.5, 0.6)} {p(0, 0.86)} Q{p(0.5, 0.6)} {p(1.12, 0.78)} L{p(1.12, -0.46)}"
    heart = (f"M{p(0.52, 0.32)} C{p(0.26, 0.16)} {p(0.2, -0.06)} {p(0.34, -0.16)} C{p(0.44, -0.24)} {p(0.52, -0.14)} {p(0.52, -0.08)}"
             f" C{p(0.52, -0.14)} {p(0.6, -0.24)} {p(0.7, -0.16)} C{p(0.84, -0.06)} {p(0.78, 0.16)} {p(0.52, 0.32)} Z")
    return (ui.rounded_shape(cover + " Z", CORAL, 0.1 * s, ow)
            + ui.rounded_shape(left, WHITE, 0.08 * s, ow) + ui.rounded_shape(right, WHITE, 0.08 * s, ow)
            + ui.stroke_path(f"M{p(0, -0.46)} L{p(0, 0.64)}", NAVY, ow * 0.8)
            + ui.path(ui.star_points(cx - 0.5 * s, cy + 0.04 * s, 0.3 * s, 0.14 * s), YELLOW, ow * 0.8)
            + ui.path(heart, CORAL, ow * 0.8))


def arrow_pictogram(direction: int):
    """A fat white arrow, pointing right (1) or left (-1)."""
    def draw(cx, cy, r, ow):
        k = r * 0.5
        pts = [(0.72, 0), (0.05, -0.64), (0.05, -0.28), (-0.66, -0.28), (-0.66, 0.28), (0.05, 0.28), (0.05, 0.64)]
        d = "M" + " L".join(f"{fmt(cx + direction * x * k)} {fmt(cy + y * k)}" for x, y in pts) + " Z"
        return ui.rounded_shape(d, WHITE, r * 0.1, ow * 1.2)
    return draw


# ----------------------------------------------------------------------------------------------------------------
# A new sticker's little celebration: a burst of confetti and a glowing ring spreading from it (burst_1 to
# burst_8, a clip at 12 frames a second, not looping), and soft rays to turn slowly behind it (glow_rays). Both
# are centred on the sticker and 3 units across, room for a sticker shown up to twice its size in the middle.

BURST = 300
BURST_FRAMES = 8
CONFETTI_COLOURS = (CORAL, YELLOW, SKY, MINT, LILAC)


def confetti_piece(j: int, colour: str) -> str:
    """One piece of confetti about (0, 0): a strip, a dot, a little star or a heart."""
    kind = j % 4
    if kind == 0:
        return rect(-10, -5.5, 20, 11, colour, rx=4.5, sw=2.5)
    if kind == 1:
        return circle(0, 0, 7, colour, 2.5)
    if kind == 2:
        return path(rounded_poly(room.star_points(0, 0, 12, 5.5, 5), 1.6), colour, 2.5)
    return path("M0 8.5 C-10 1.5 -11.5 -5.5 -6.5 -8.5 C-3 -10 0 -7 0 -4.5 C0 -7 3 -10 6.5 -8.5 C11.5 -5.5 10 1.5 0 8.5 Z",
                colour, 2.5)


def burst_frame(i: int) -> str:
    """Frame i (1 to BURST_FRAMES) of the burst."""
    t = i / (BURST_FRAMES + 1)  # the last frame still faintly there; the next would be nothing
    c = BURST / 2
    ease = 1 - (1 - t) ** 3
    b = []
    # the glowing ring, widening and fading
    ring_r = 64 + 70 * ease
    fade = (1 - t) ** 0.8
    b.append(group(circle(c, c, ring_r, "none", 14 * (1 - t) + 4, color=YELLOW)
                   + circle(c, c, ring_r, "none", 5 * (1 - t) + 1.5, color=WHITE), opacity=round(fade, 2)))
    # short soft rays of light, only at the start
    if t <= 0.6:
        rays = ""
        for k in range(12):
            a = math.radians(k * 30 + 15)
            r0, r1 = 72 + 50 * ease, 100 + 60 * ease
            half = math.radians(4.5 * (1 - t) + 1.5)
            tip = (c + r1 * math.cos(a), c + r1 * math.sin(a))
            base0 = (c + r0 * math.cos(a - half), c + r0 * math.sin(a - half))
            base1 = (c + r0 * math.cos(a + half), c + r0 * math.sin(a + half))
            rays += path(rounded_poly([tip, base0, base1], 3), YELLOW if k % 2 else "#FFF3B0")
        b.append(group(rays, opacity=round(1 - t / 0.6 * 0.7, 2)))
    # the confetti, flying out and tumbling down a little
    for j in range(16):
        a = math.radians(j * 22.5 + (j % 3) * 7 - 80)
        speed = 0.6 + 0.15 * ((j * 7) % 5)
        dist = 52 + 60 * speed * ease  # the farthest stay wholly in the picture
        x, y = c + dist * math.cos(a), c + dist * math.sin(a) + 10 * t * t
        turn = j * 40 + (300 if j % 2 else -300) * t
        opacity = 1.0 if t <= 0.6 else round(1 - (t - 0.6) / 0.4, 2)
        if opacity > 0:
            b.append(group(confetti_piece(j, CONFETTI_COLOURS[j % 5]),
                           f"translate({fmt(x)} {fmt(y)}) rotate({fmt(turn)}) scale({fmt(0.8 + 0.3 * ease)})",
                           opacity if opacity < 1 else None))
    # a few twinkles popping up between the pieces
    for k, (a_deg, r, size) in enumerate(((-60, 118, 13), (150, 112, 11), (30, 124, 10), (-150, 122, 9))):
        grow = math.sin(math.pi * min(1.0, max(0.0, (t - 0.1 * k) / 0.6)))
        if grow > 0.05:
            a = math.radians(a_deg)
            b.append(twinkle(c + r * math.cos(a), c + r * math.sin(a), size * grow, WHITE, "#8FB7E0", 2))
    return svg(BURST, BURST, "".join(b))


def glow_rays() -> str:
    """Soft warm rays round a new sticker, to turn slowly behind it: a glow in the middle, twelve rays fading out."""
    c = BURST / 2
    b = [circle(c, c, 138, "url(#glow)")]
    for k in range(12):
        a0, a1 = math.radians(k * 30 - 6), math.radians(k * 30 + 6)
        b.append(path(f"M{fmt(c)} {fmt(c)} L{fmt(c + 146 * math.cos(a0))} {fmt(c + 146 * math.sin(a0))} "
                      f"L{fmt(c + 146 * math.cos(a1))} {fmt(c + 146 * math.sin(a1))} Z", "url(#ray)"))
    defs = (rgrad("glow", "#FFF6C8", YELLOW, 0.5, 0.5, 0.5, 0.95, 0.0)
            + rgrad("ray", WHITE, "#FFF3B0", 0.5, 0.5, 0.5, 0.8, 0.0))
    return svg(BURST, BURST, "".join(b), defs)


# ----------------------------------------------------------------------------------------------------------------
# The good-bye scene: the menu's kitchen at dusk, a sleepy moon in its window, and the three mascots waving.

DUSK = "#6B5CA5"  # the evening light: every colour of the kitchen a little towards it
DUSK_AMOUNT = 0.28
NIGHT_TOP, NIGHT_BOTTOM = "#4C5A9E", "#C3A8E6"  # the sky through the window, deep blue down to the last lilac light
SKY_MARK = "\x00"  # brackets the window's view, which the dusk leaves alone


def dusk(text: str) -> str:
    """The picture in the evening light: every colour but the navy lines and what lies between SKY_MARKs moved
    towards DUSK."""
    parts = text.split(SKY_MARK)
    for i in range(0, len(parts), 2):
        parts[i] = re.sub(r"#[0-9A-Fa-f]{6}", lambda m: m.group(0) if m.group(0).upper() == NAVY
                          else mix(m.group(0).upper(), DUSK, DUSK_AMOUNT), parts[i])
    return "".join(parts)


def crescent(cx, cy, r, bite_dx, bite_dy, bite_r) -> str:
    """Path data of a crescent: the circle (cx, cy, r) less a bite of radius bite_r centred (bite_dx, bite_dy) away."""
    bx, by = cx + bite_dx, cy + bite_dy
    d = math.hypot(bite_dx, bite_dy)
    a = (r * r - bite_r * bite_r + d * d) / (2 * d)
    h = math.sqrt(r * r - a * a)
    mx, my = cx + a * bite_dx / d, cy + a * bite_dy / d
    p1 = (mx + h * bite_dy / d, my - h * bite_dx / d)
    p2 = (mx - h * bite_dy / d, my + h * bite_dx / d)
    return (f"M{fmt(p1[0])} {fmt(p1[1])} A{fmt(r)} {fmt(r)} 0 1 0 {fmt(p2[0])} {fmt(p2[1])} "
            f"A{fmt(bite_r)} {fmt(bite_r)} 0 0 1 {fmt(p1[0])} {fmt(p1[1])} Z")


def sleepy_moon(cx, cy, r) -> str:
    """A yellow crescent moon with its eye shut and a small smile, and a rosy cheek."""
    body = path(crescent(cx, cy, r, r * 0.5, -r * 0.3, r * 0.82), YELLOW, 4)
    ex, ey = cx - r * 0.5, cy - r * 0.02
    face = (line(f"M{fmt(ex - r * 0.16)} {fmt(ey)} Q{fmt(ex)} {fmt(ey + r * 0.16)} {fmt(ex + r * 0.16)} {fmt(ey)}", NAVY, 3.2)
            + line(f"M{fmt(ex - r * 0.02)} {fmt(ey + r * 0.34)} Q{fmt(ex + r * 0.14)} {fmt(ey + r * 0.46)} {fmt(ex + r * 0.28)} {fmt(ey + r * 0.34)}", NAVY, 3)
            + ellipse(ex - r * 0.16, ey + r * 0.3, r * 0.12, r * 0.08, CORAL, 0, ' opacity="0.6"'))
    glint = line(f"M{fmt(cx - r * 0.72)} {fmt(cy - r * 0.3)} Q{fmt(cx - r * 0.62)} {fmt(cy - r * 0.62)} {fmt(cx - r * 0.34)} {fmt(cy - r * 0.76)}",
                 WHITE, 4, ' opacity="0.7"')
    return body + face + glint


def night_view(gx0, gy0, gx1, gy1) -> str:
    """What the kitchen window shows at dusk: the sky going dark, the sleepy moon, a few stars, the hills."""
    b = [rect(gx0, gy0, gx1 - gx0, gy1 - gy0, "url(#night)", rx=14, sw=5)]
    b.append(sleepy_moon(gx1 - 56, gy0 + 50, 30))
    for x, y, r in ((gx0 + 34, gy0 + 30, 9), (gx0 + 80, gy0 + 58, 6), (gx1 - 24, gy0 + 104, 5.5)):
        b.append(twinkle(x, y, r, "#FFF6D0", "#8FA0D8", 1.6))
    for x, y in ((gx0 + 58, gy0 + 22), (gx1 - 104, gy0 + 30), (gx0 + 24, gy0 + 74)):
        b.append(circle(x, y, 2.2, "#FFF6D0"))
    b.append(path(f"M{fmt(gx0 + 2)} {fmt(gy1 - 50)} Q{fmt(gx0 + 70)} {fmt(gy1 - 100)} {fmt((gx0 + gx1) / 2 + 10)} {fmt(gy1 - 56)} "
                  f"T{fmt(gx1 - 2)} {fmt(gy1 - 70)} V{fmt(gy1 - 2)} H{fmt(gx0 + 2)} Z", "#6E9FA6", 4))
    return SKY_MARK + "".join(b) + SKY_MARK


def garland(W) -> str:
    """A string of little paper stars across the wall, each glowing softly, as hung up for the evening."""
    x0, x1, top, sag = GARLAND
    pts = []
    n = 8
    for k in range(n):
        t = (k + 0.5) / n
        pts.append((x0 + (x1 - x0) * t, top - sag * 4 * t * (1 - t)))
    cord = (f"M{fmt(W.x(x0))} {fmt(W.y(top))} Q{fmt(W.x((x0 + x1) / 2))} {fmt(W.y(top - 2 * sag))} "
            f"{fmt(W.x(x1))} {fmt(W.y(top))}")
    b = [line(cord, NAVY, 3.5)]
    for k, (x, y) in enumerate(pts):
        cx, cy = W.x(x), W.y(y) + 30
        b.append(circle(cx, cy, 44, "url(#lantern)"))
        b.append(line(f"M{fmt(cx)} {fmt(W.y(y))} V{fmt(cy - 16)}", NAVY, 2.5))
        colour = (YELLOW, "#FFF1C2", YELLOW, mix(CORAL, YELLOW, 0.5))[k % 4]
        b.append(star(cx, cy, 20, colour, 3.2, 0.5, -90 + (k % 3 - 1) * 8))
    b.append(circle(W.x(x0), W.y(top), 7, WOOD, 3) + circle(W.x(x1), W.y(top), 7, WOOD, 3))
    return "".join(b)


def goodbye_bg() -> str:
    """The menu's kitchen at dusk: the evening light over everything, the night in the window, a garland of
    glowing paper stars on the wall and a warm glow on the rug where the mascots stand."""
    view_defs = SKY_MARK + vgrad("night", NIGHT_TOP, NIGHT_BOTTOM) + SKY_MARK
    picture = dusk(ui.kitchen_bg(night_view, view_defs))
    W = ui.World(BG_W, BG_H)
    glow = ellipse(W.x(GOODBYE_GLOW[0]), W.y(GOODBYE_GLOW[1]), 380, 260, "url(#warm)")
    defs = (rgrad("warm", "#FFE9B0", "#FFE9B0", 0.5, 0.5, 0.5, 0.5, 0.0)
            + rgrad("lantern", "#FFF3B0", "#FFF3B0", 0.5, 0.5, 0.5, 0.55, 0.0))
    return picture.replace("</svg>", glow + garland(W) + "</svg>").replace("</defs>", defs + "</defs>", 1)


GARLAND = (-0.9, 5.75, 2.5, 0.5)  # left and right end, height of the ends and how far the middle sags
GOODBYE_GLOW = (1.0, -1.9)  # the middle of the warm light, behind Wibbo on the rug

# The mascots as they stand in the scene (world units: centre of each picture, which is the middle of the
# mascot's body) and their size (the radius of Wibbo's and Orvane's round bodies; Tamsel is 1.9 of it wide).
MASCOTS = {
    "wibbo": (ui.wibbo, SKY, 72, (1.0, -1.98)),
    "tamsel": (ui.tamsel, YELLOW, 54, (-0.85, -2.27)),
    "orvane": (ui.orvane, LILAC, 56, (2.8, -2.14)),
}
WAVE_ANGLES = (40, 58, 76, 58)  # the waving arm's angle above the horizontal in frames 1 to 4: up and back down


def arm(x0, y0, angle_deg, length, r, colour) -> str:
    """An arm from the shoulder (x0, y0) at angle_deg above the horizontal, bent a little, with a round hand."""
    a = math.radians(angle_deg)
    hx, hy = x0 + length * math.cos(a), y0 - length * math.sin(a)
    bend = math.radians(angle_deg - 28)
    mx, my = x0 + length * 0.55 * math.cos(bend), y0 - length * 0.55 * math.sin(bend)
    d = f"M{fmt(x0)} {fmt(y0)} Q{fmt(mx)} {fmt(my)} {fmt(hx)} {fmt(hy)}"
    return pipe(d, colour, r * 0.2, r * 0.07) + circle(hx, hy, r * 0.19, colour, r * 0.07)


def wave_frame(name: str, frame: int) -> str:
    """Frame 1 to 4 of a mascot waving good-bye with its right arm (on the viewer's right), the other arm down."""
    draw, colour, r, _ = MASCOTS[name]
    size = 3.8 * r
    c = size / 2
    angle = WAVE_ANGLES[frame - 1]
    lean = (-2.5, 0.0, 2.5, 0.0)[frame - 1]
    half_w = 0.95 * r if name == "tamsel" else r
    shoulder_y = c + 0.12 * r
    body = (arm(c - half_w * 0.88, shoulder_y + 0.1 * r, -122, 0.55 * r, r, colour)
            + draw(c, c, r)
            + arm(c + half_w * 0.86, shoulder_y, angle, 0.95 * r, r, colour))
    bottom = c + (0.8 * r if name == "tamsel" else r)
    shadow = ellipse(c, bottom + 0.1 * r, 0.8 * r, 0.1 * r, NAVY, 0, ' opacity="0.18"')
    return svg(size, size, shadow + group(body, f"rotate({fmt(lean)} {fmt(c)} {fmt(bottom)})"), ui.MASCOT_DEFS)


# ----------------------------------------------------------------------------------------------------------------
# What every picture written keeps to: only the plain shapes and gradients the game's drawing handles quickly, no
# lettering, filters, masks, clips or links, every gradient it uses defined once in it, and a sticker and its place
# the same 120 x 120 box.

ALLOWED = {"svg", "defs", "g", "path", "circle", "ellipse", "rect", "linearGradient", "radialGradient", "stop"}


def check(name: str, text: str) -> None:
    root = ElementTree.fromstring(text)
    tags = {element.tag.split("}")[-1] for element in root.iter()}
    if not tags <= ALLOWED:
        raise ValueError(f"{name}: uses {sorted(tags - ALLOWED)}")
    for word in ("href", "filter", "mask", "clip-path"):
        if word in text:
            raise ValueError(f"{name}: uses {word}")
    ids = [element.get("id") for element in root.iter() if element.get("id")]
    if len(ids) != len(set(ids)):
        raise ValueError(f"{name}: an id given twice")
    missing = set(re.findall(r"url\(#([^)]+)\)", text)) - set(ids)
    if missing:
        raise ValueError(f"{name}: no gradient {sorted(missing)}")
    box = root.get("viewBox").split()
    if box[:2] != ["0", "0"] or box[2:] != [root.get("width"), root.get("height")]:
        raise ValueError(f"{name}: view box {root.get('viewBox')}")
    sticker_name = name.removeprefix("stickers/").removesuffix(".svg").removesuffix("_place")
    if sticker_name in STICKERS and box[2:] != [str(STICKER)] * 2:
        raise ValueError(f"{name}: not {STICKER} x {STICKER}")


def main() -> None:
    root = Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT
    files: dict[str, str] = {}
    for name, (kind, chore, draw, defs) in STICKERS.items():
        files[f"stickers/{name}.svg"] = sticker(kind, chore, draw(), defs)
        files[f"stickers/{name}_place.svg"] = sticker_place(kind)
    files["stickers/book_bg.svg"] = book_bg()
    for chore, first in (("tidy", "tidy_teddy"), ("sink", "sink_plate"), ("drying", "drying_cup"), ("cupboard", "cupboard_full")):
        _, _, draw, defs = STICKERS[first]
        files[f"stickers/heading_{chore}.svg"] = heading(chore, draw(), defs)
    files["stickers/btn_book.svg"] = ui.round_button(112, MINT, book_pictogram)
    files["stickers/btn_page_next.svg"] = ui.round_button(90, SKY, arrow_pictogram(1))
    files["stickers/btn_page_back.svg"] = ui.round_button(90, SKY, arrow_pictogram(-1))
    files["stickers/btn_close.svg"] = ui.round_button(90, CORAL, ui.pict_cross)
    for i in range(1, BURST_FRAMES + 1):
        files[f"stickers/burst_{i}.svg"] = burst_frame(i)
    files["stickers/glow_rays.svg"] = glow_rays()
    files["goodbye/goodbye_bg.svg"] = goodbye_bg()
    for name in MASCOTS:
        for frame in range(1, len(WAVE_ANGLES) + 1):
            files[f"goodbye/wave_{name}_{frame}.svg"] = wave_frame(name, frame)
    for name, text in files.items():
        check(name, text)
    for name, text in files.items():
        target = root / name
        target.parent.mkdir(parents=True, exist_ok=True)
        target.write_text(text, encoding="utf-8")
    print(f"{len(files)} sprites written under {root}")


if __name__ == "__main__":
    main()
