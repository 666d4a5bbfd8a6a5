#!/usr/bin/python3
"""Draws the drying collection: the kitchen of the cloth drying task, its drying mat, the tub of wet plates, the
plates wet and dry, the layer of water drops that the cloth wipes away, the tea towel, the hint of the drying spot
and the little wall boiler with its gauge needle.

    /usr/bin/python3 tools/art/make_drying_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/drying/ (or under the folder given) and are the same on
every run. Plain shapes only: paths, circles, ellipses, rectangles, linear and radial gradients and groups with a
transform; no text, filters, masks or links. View boxes have 100 units per world unit.

It is the sink task's kitchen (make_kitchen_sprites.py): the same wall, tiles, rail, window, counter and cabinets,
and the dish rack at the same place on the wall. Where the sink was, a quilted drying mat lies on the counter; the
washed plates wait on the left in a tub, under a wall boiler whose digits and needle the scene brings to life. The
background and the hint are drawn in world coordinates of the scene (camera at the origin, 3.2 units up and down),
so they line up with the objects of drying.json; the numbers below are the ones the scene file uses.
"""

from __future__ import annotations

import math
import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_kitchen_sprites as art  # noqa: E402
import make_room_sprites as room  # noqa: E402
from make_kitchen_sprites import (  # noqa: E402
    BG_H, BG_W, CHROME, CHROME_DARK, GROUT, LIP_BOTTOM, PLATE_R, PLATE_STYLES, RAIL_Y, TILE, WATER_LINE,
    WELL_DEF, WORKTOP, WORKTOP_BACK, WORKTOP_EDGE, WORKTOP_FRONT, Box, plate_body,
)
from make_room_sprites import (  # noqa: E402
    CORAL, CORAL_DARK, CREAM, LILAC, MINT, MINT_DARK, NAVY, SKY, SKY_DARK, WHITE, WOOD, WOOD_DARK, WOOD_LIGHT, YELLOW,
    YELLOW_DARK, circle, ellipse, fmt, group, line, path, rect, rgrad, rounded_poly, shine, star_points, vgrad,
)

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"

# A few more steps of the palette.
TOWEL = "#D9CEFF"  # the drying towel on the counter
TOWEL_WAFFLE = "#E8E1FF"
TOWEL_SHADE = "#BBA9F7"
TOWEL_CREAM = "#FFF9EE"
TOWEL_UNDER = "#F6E6D2"
DROP_FILL = "#B5E2FF"  # water drops
DROP_RIM = "#4F97CC"
DROP_SHADE = "#5FA8D8"
BOILER = "#FFFDF7"
BOILER_PANEL = "#E4F5FF"
WHEELS = (MINT, YELLOW, SKY, CORAL, LILAC)  # the boiler counter's number wheels, left to right

# ----------------------------------------------------------------------------------------------------------------
# The drying kitchen's layout in world units (shared with drying.json)

DRY_SPOT = (-0.12, -1.85)  # where a wet plate lies to be dried; the drying slots and the wipe meter sit here
MAT_BOX = (-1.34, -2.95, 1.1, -0.98)  # the drying towel: left, fringe, right, far edge
TUB = (-5.02, -2.66, -1.96, -2.14)  # the tub of wet plates: left, bottom, right, top of its front wall
TUB_FRONT_BOX = (-5.1, -2.74, -1.88, -2.02)  # the tub front's sprite: the object sits at its centre
CLOTH_HOME = (4.02002, -2.191978)  # where the cloth waits (the task's own number)
CLOTH_DISH = (4.02, -2.56)  # the top of the dish the cloth lies on
TEAPOT = (2.22, -2.47)  # bottom centre of the teapot on the counter
SHELF = (-3.62, -1.84, 0.55)  # left, right, top of the board
CLOCK = art.CLOCK
BOILER_BOX = (-5.42, -0.42, -3.78, 2.34)  # left, bottom, right, top
GAUGE = (-4.6, 1.66, 0.38)  # centre and radius of the pressure gauge; the needle turns about its centre
DISPLAY = (-4.6, 0.86)  # centre of the counter
DIGIT_STEP = 0.22  # the five digits' spacing, the width of a number wheel
DIGIT_SIZE = 0.28  # their line height


def plate_at(k: int) -> tuple[float, float]:
    """Where wet plate k stands in the tub: fanned out to the left, plate 1 in front on the right."""
    return round(-2.74 - 0.265 * (k - 1), 4), round(-1.8 + 0.022 * (k - 1), 4)


def digit_at(i: int) -> tuple[float, float]:
    """The centre of digit i (1 to 5), on its wheel of the boiler's counter."""
    return round(DISPLAY[0] + (i - 3) * DIGIT_STEP, 4), DISPLAY[1]


# ----------------------------------------------------------------------------------------------------------------
# The background


def drying_bg() -> str:
    B = Box(-BG_W / 2, -BG_H / 2, BG_W / 2, BG_H / 2)
    X, Y = B.x, B.y
    W, H = B.w, B.h
    defs = (vgrad("wall", "#FFF8EC", CREAM)
            + vgrad("glass", "#C9EBFF", SKY)
            + vgrad("boiler", "#FFFFFF", "#F2EEE6")
            + rgrad("gface", WHITE, "#F1F7FD", 0.45, 0.4, 0.6)
            + wheel_defs())
    b = []
    # The wall with the kitchen's soft wide stripes.
    b.append(rect(0, 0, W, Y(RAIL_Y), "url(#wall)"))
    for i in range(16):
        b.append(rect(i * 80 + 10, 0, 40, Y(RAIL_Y), "#FBE8CB", extra=' opacity="0.6"'))

    # The square mint tiles between the rail and the worktop, as by the sink.
    t0, t1 = Y(RAIL_Y), Y(WORKTOP_BACK)
    b.append(rect(0, t0, W, t1 - t0, GROUT))
    rows = 3
    th = (t1 - t0) / rows
    tw = 46
    for r_ in range(rows):
        x = -tw
        k = 0
        while x < W:
            b.append(rect(x + 2.5, t0 + r_ * th + 2.5, tw - 5, th - 5, TILE, rx=7))
            if (k * 5 + r_ * 3) % 7 == 0:
                b.append(line(f"M{fmt(x + 10)} {fmt(t0 + r_ * th + 16)} Q{fmt(x + 10)} {fmt(t0 + r_ * th + 9)} {fmt(x + 18)} {fmt(t0 + r_ * th + 9)}",
                              WHITE, 3.5, ' opacity="0.8"'))
            x += tw
            k += 1
    b.append(rect(-10, t1 - 8, W + 20, 8, NAVY, extra=' opacity="0.08"'))

    # The boiler's pipes run down behind the rail.
    b.append(boiler_pipes(B))
    b.append(rect(-10, Y(RAIL_Y) - 9, W + 20, 16, WOOD, rx=6, sw=3.5))
    b.append(line(f"M0 {fmt(Y(RAIL_Y) - 4)} H{fmt(W)}", WOOD_LIGHT, 3, ' opacity="0.9"'))

    b.append(art.window(B))
    b.append(boiler(B))
    b.append(shelf(B))
    b.append(art.clock(B))

    # The counter: the worktop's top surface, its front face, and the cabinets under it.
    b.append(art.counter_fronts(B))
    b.append(rect(-10, Y(WORKTOP_BACK), W + 20, Y(WORKTOP_FRONT) - Y(WORKTOP_BACK), WORKTOP, sw=3.5))
    b.append(rect(-10, Y(WORKTOP_FRONT), W + 20, Y(LIP_BOTTOM) - Y(WORKTOP_FRONT), WORKTOP_EDGE, sw=3.5))
    b.append(line(f"M0 {fmt(Y(WORKTOP_BACK) + 8)} H{fmt(W)}", WHITE, 4, ' opacity="0.9"'))

    b.append(drying_mat(B))
    b.append(tub_back(B))
    b.append(teapot(B))
    b.append(cloth_dish(B))
    return B.svg("".join(b), defs)


def drying_mat(B: Box) -> str:
    """A soft lilac drying towel lying where the sink is in the sink task, its end hanging over the worktop's front
    edge with a fringe: waffle squares, and white and yellow bands at both ends. The wet plates are dried on it."""
    l, bt, r, t = MAT_BOX
    x0, x1 = B.x(l), B.x(r)
    y0, fold, y1 = B.y(t), B.y(WORKTOP_FRONT), B.y(bt)
    b = [rect(x0 + 6, y0 + 9, x1 - x0, fold - y0, NAVY, rx=24, extra=' opacity="0.12"')]
    # the end that hangs down the front, a shade darker, and its fringe
    for i in range(11):
        fx = x0 + 22 + (x1 - x0 - 44) * i / 10
        b.append(rect(fx - 5, y1 - 14, 10, 22, TOWEL_SHADE, rx=5, sw=3))
    b.append(rect(x0 + 6, fold - 12, x1 - x0 - 12, y1 - fold + 4, TOWEL_SHADE, rx=8, sw=3.5))
    b.append(rect(x0 + 18, fold + 8, x1 - x0 - 36, 8, WHITE, rx=4, extra=' opacity="0.75"'))
    # the top: waffle squares between two banded ends
    b.append(rect(x0, y0, x1 - x0, fold - y0, TOWEL, rx=24))
    band0, band1 = x0 + 34, x1 - 34
    cols, rows = 9, 7
    cw, ch = (band1 - band0 - 28) / cols, (fold - y0 - 24) / rows
    for i in range(cols):
        for j in range(rows):
            px, py = band0 + 14 + i * cw, y0 + 12 + j * ch
            b.append(rect(px + 3, py + 3, cw - 6, ch - 6, TOWEL_WAFFLE, rx=6))
    for bx in (x0 + 16, x1 - 34):
        b.append(rect(bx, y0 + 2, 18, fold - y0 - 4, WHITE, extra=' opacity="0.95"'))
        b.append(rect(bx + (22 if bx < x1 - 60 else -10), y0 + 2, 6, fold - y0 - 4, YELLOW))
    b.append(rect(x0, y0, x1 - x0, fold - y0, "none", rx=24, sw=3.5))
    b.append(shine(f"M{fmt(x0 + 8)} {fmt(y0 + 60)} Q{fmt(x0 + 8)} {fmt(y0 + 8)} {fmt(x0 + 60)} {fmt(y0 + 8)}", 4.5, 0.85))
    return "".join(b)


def tub_back(B: Box) -> str:
    """The inside of the washing-up tub the wet plates stand in: its back wall and a little puddle."""
    l, bt, r, t = TUB
    x0, x1 = B.x(l), B.x(r)
    return (ellipse((x0 + x1) / 2, B.y(bt) + 4, (x1 - x0) / 2 + 6, 10, NAVY, extra=' opacity="0.12"')
            + rect(x0 + 8, B.y(t + 0.3), x1 - x0 - 16, B.y(bt) - B.y(t + 0.3) - 10, "#BDE6FF", rx=20, sw=3.5)
            + rect(x0 + 22, B.y(t + 0.3) + 8, x1 - x0 - 44, 10, SKY, rx=5, extra=' opacity="0.8"'))


def tub_front() -> str:
    """The front wall of the tub: drawn over the wet plates' lower edges, so they stand in it."""
    F = Box(*TUB_FRONT_BOX)
    l, bt, r, t = TUB
    x0, y0, x1, y1 = F.x(l), F.y(t), F.x(r), F.y(bt)
    d = (f"M{fmt(x0 - 4)} {fmt(y0)} H{fmt(x1 + 4)} Q{fmt(x1 + 2)} {fmt(y1 - 6)} {fmt(x1 - 22)} {fmt(y1)} "
         f"H{fmt(x0 + 22)} Q{fmt(x0 - 2)} {fmt(y1 - 6)} {fmt(x0 - 4)} {fmt(y0)} Z")
    b = [path(d, SKY, 3.5),
         rect(x0 - 8, y0 - 8, x1 - x0 + 16, 16, "#BDE6FF", rx=8, sw=3.5),
         line(f"M{fmt(x0 + 10)} {fmt(y0 - 2)} H{fmt(x0 + 120)}", WHITE, 3.5, ' opacity="0.9"')]
    # a row of white drops on its side, the tub's pattern
    for k in range(6):
        cx = x0 + 40 + k * (x1 - x0 - 80) / 5
        cy = (y0 + y1) / 2 + 4
        b.append(path(f"M{fmt(cx)} {fmt(cy - 12)} C{fmt(cx + 3)} {fmt(cy - 6)} {fmt(cx + 8)} {fmt(cy - 1)} {fmt(cx + 8)} {fmt(cy + 4)} "
                      f"A8 8 0 0 1 {fmt(cx - 8)} {fmt(cy + 4)} C{fmt(cx - 8)} {fmt(cy - 1)} {fmt(cx - 3)} {fmt(cy - 6)} {fmt(cx)} {fmt(cy - 12)} Z",
                      WHITE, 0, ' opacity="0.85"'))
    b.append(shine(f"M{fmt(x0 + 14)} {fmt(y0 + 14)} Q{fmt(x0 + 14)} {fmt(y1 - 14)} {fmt(x0 + 30)} {fmt(y1 - 10)}", 4.5, 0.7))
    return F.svg("".join(b))


def teapot(B: Box) -> str:
    """The tidying room's mint teapot, standing on the counter between the mat and the cloth."""
    w, h, body = room.teapot(room.Paint())
    x, y = B.x(TEAPOT[0]), B.y(TEAPOT[1])
    return (ellipse(x, y, 40, 7, NAVY, extra=' opacity="0.12"')
            + group(body, f"translate({fmt(x - w / 2)} {fmt(y - h + 4)})"))


def cloth_dish(B: Box) -> str:
    """A low wooden tray on the right of the counter: the cloth's place."""
    x, y = B.x(CLOTH_DISH[0]), B.y(CLOTH_DISH[1])
    return (ellipse(x, y + 10, 70, 7, NAVY, extra=' opacity="0.12"')
            + path(f"M{fmt(x - 68)} {fmt(y - 4)} H{fmt(x + 68)} Q{fmt(x + 66)} {fmt(y + 10)} {fmt(x + 52)} {fmt(y + 10)} "
                   f"H{fmt(x - 52)} Q{fmt(x - 66)} {fmt(y + 10)} {fmt(x - 68)} {fmt(y - 4)} Z", WOOD, 3.2)
            + rect(x - 72, y - 10, 144, 10, WOOD_LIGHT, rx=5, sw=3)
            + shine(f"M{fmt(x - 56)} {fmt(y + 3)} H{fmt(x - 24)}", 3, 0.7))


def shelf(B: Box) -> str:
    """The kitchen's wall shelf, shorter here, between the boiler and the window: the coral mug and the jar."""
    X, Y = B.x, B.y
    l, r, top = SHELF
    sx0, sx1, sy = X(l), X(r), Y(top)
    b = [path(f"M{fmt(sx0 + 26)} {fmt(sy + 10)} v34 q0 8 8 8 h10 Z", WOOD, 3.2),
         path(f"M{fmt(sx1 - 26)} {fmt(sy + 10)} v34 q0 8 -8 8 h-10 Z", WOOD, 3.2),
         rect(sx0, sy, sx1 - sx0, 16, WOOD_LIGHT, rx=6, sw=3.5),
         line(f"M{fmt(sx0 + 12)} {fmt(sy + 5)} H{fmt(sx0 + 70)}", WHITE, 3.5, ' opacity="0.7"')]
    mx = X(l + 0.42)
    b.append(line(f"M{fmt(mx + 30)} {fmt(sy - 58)} h8 q14 0 14 15 q0 15 -14 15 h-8", NAVY, 15))
    b.append(line(f"M{fmt(mx + 30)} {fmt(sy - 58)} h8 q14 0 14 15 q0 15 -14 15 h-8", CORAL_DARK, 8))
    b.append(rect(mx - 30, sy - 74, 62, 74, CORAL, rx=12, sw=3.2))
    b.append(circle(mx + 1, sy - 38, 11, WHITE, extra=' opacity="0.85"'))
    b.append(shine(f"M{fmt(mx - 20)} {fmt(sy - 62)} V{fmt(sy - 14)}", 5))
    jx = X(r - 0.45)
    b.append(rect(jx - 34, sy - 80, 68, 80, "#E4F5FF", rx=16, sw=3.2))
    b.append(rect(jx - 25, sy - 56, 50, 46, MINT, rx=11, extra=' opacity="0.85"'))
    b.append(rect(jx - 38, sy - 94, 76, 19, YELLOW, rx=8, sw=3.2))
    b.append(shine(f"M{fmt(jx - 21)} {fmt(sy - 68)} V{fmt(sy - 24)}", 6, 0.85))
    return "".join(b)


def boiler_pipes(B: Box) -> str:
    l, bt, r, _ = BOILER_BOX
    b = []
    for k, x in enumerate((l + 0.42, (l + r) / 2, r - 0.42)):
        d = f"M{fmt(B.x(x))} {fmt(B.y(bt) - 6)} V{fmt(B.y(RAIL_Y) + 4)}"
        b.append(art.pipe(d, CHROME, 13))
        b.append(line(f"M{fmt(B.x(x) - 2.5)} {fmt(B.y(bt) + 2)} V{fmt(B.y(RAIL_Y) - 8)}", WHITE, 3, ' opacity="0.85"'))
        if k == 1:
            # a yellow valve on the middle pipe
            b.append(rect(B.x(x) - 17, B.y(bt - 0.22) - 8, 34, 16, YELLOW, rx=8, sw=3))
    return "".join(b)


def boiler(B: Box) -> str:
    """A friendly wall boiler: a round pressure gauge (its needle is an object of the scene), a counter of five
    number wheels whose digits run (the digits too), a little flame, two knobs and a vent."""
    X, Y = B.x, B.y
    l, bt, r, t = BOILER_BOX
    x0, y0, x1, y1 = X(l), Y(t), X(r), Y(bt)
    cx = (x0 + x1) / 2
    b = [rect(x0 + 6, y0 + 9, x1 - x0, y1 - y0, NAVY, rx=28, extra=' opacity="0.12"'),
         rect(x0, y0, x1 - x0, y1 - y0, "url(#boiler)", rx=28, sw=3.5),
         # the coral top with two little bolts
         path(f"M{fmt(x0 + 1.75)} {fmt(y0 + 40)} V{fmt(y0 + 28)} Q{fmt(x0 + 1.75)} {fmt(y0 + 1.75)} {fmt(x0 + 28)} {fmt(y0 + 1.75)} "
              f"H{fmt(x1 - 28)} Q{fmt(x1 - 1.75)} {fmt(y0 + 1.75)} {fmt(x1 - 1.75)} {fmt(y0 + 28)} V{fmt(y0 + 40)} Z", CORAL),
         line(f"M{fmt(x0 + 1.75)} {fmt(y0 + 40)} H{fmt(x1 - 1.75)}", NAVY, 3.2),
         circle(x0 + 22, y0 + 22, 6, "#FFB3A6", 2.5), circle(x1 - 22, y0 + 22, 6, "#FFB3A6", 2.5),
         # the front panel
         rect(x0 + 14, Y(GAUGE[1] + GAUGE[2] + 0.12), x1 - x0 - 28, Y(bt + 0.5) - Y(GAUGE[1] + GAUGE[2] + 0.12), BOILER_PANEL, rx=18, sw=3)]
    b.append(gauge(B))
    b.append(digit_window(B))
    # the flame's window and two knobs
    fy = Y(DISPLAY[1] - 0.5)
    fx = X(DISPLAY[0] - 0.42)
    b.append(circle(fx, fy, 20, "#FFF6D8", 3.2))
    b.append(path(f"M{fmt(fx)} {fmt(fy - 14)} C{fmt(fx + 6)} {fmt(fy - 6)} {fmt(fx + 11)} {fmt(fy - 1)} {fmt(fx + 11)} {fmt(fy + 5)} "
                  f"A11 11 0 0 1 {fmt(fx - 11)} {fmt(fy + 5)} C{fmt(fx - 11)} {fmt(fy - 2)} {fmt(fx - 4)} {fmt(fy - 6)} {fmt(fx)} {fmt(fy - 14)} Z",
                  CORAL, 2.4, color=CORAL_DARK))
    b.append(path(f"M{fmt(fx)} {fmt(fy - 4)} C{fmt(fx + 3)} {fmt(fy)} {fmt(fx + 6)} {fmt(fy + 3)} {fmt(fx + 6)} {fmt(fy + 7)} "
                  f"A6 6 0 0 1 {fmt(fx - 6)} {fmt(fy + 7)} C{fmt(fx - 6)} {fmt(fy + 3)} {fmt(fx - 3)} {fmt(fy)} {fmt(fx)} {fmt(fy - 4)} Z", YELLOW))
    for dx, col in ((0.08, MINT), (0.42, CORAL)):
        kx = X(DISPLAY[0] + dx)
        b.append(circle(kx, fy + 3, 14, col, 3.2))
        b.append(rect(kx - 3.5, fy - 9, 7, 14, WHITE, rx=3.5, extra=' opacity="0.9"'))
    # the vent at the bottom
    for k in range(3):
        vy = Y(bt + 0.3) + k * 11 - 11
        b.append(rect(cx - 44, vy - 3.5, 88, 7, "#D9D2C4", rx=3.5))
    b.append(shine(f"M{fmt(x0 + 8)} {fmt(y0 + 64)} V{fmt(y1 - 40)}", 5, 0.8))
    return "".join(b)


def gauge(B: Box) -> str:
    """The pressure gauge: a chrome bezel, a white face with a mint, a yellow and a coral zone and round ticks."""
    gx, gy, gr = GAUGE
    x, y, rr = B.x(gx), B.y(gy), gr * 100
    b = [circle(x, y + 4, rr, NAVY, extra=' opacity="0.12"'),
         circle(x, y, rr, CHROME, 3.5),
         circle(x, y, rr - 8, "url(#gface)", 3)]
    ar = rr - 16

    def at(deg: float, radius: float) -> tuple[float, float]:
        # degrees from straight up, counter-clockwise positive (the needle's own sense)
        a = math.radians(deg)
        return x - radius * math.sin(a), y - radius * math.cos(a)

    def arc(a0: float, a1: float, col: str) -> str:
        p0, p1 = at(a0, ar), at(a1, ar)
        large = 1 if abs(a1 - a0) > 180 else 0
        sweep = 0 if a1 > a0 else 1
        return line(f"M{fmt(p0[0])} {fmt(p0[1])} A{fmt(ar)} {fmt(ar)} 0 {large} {sweep} {fmt(p1[0])} {fmt(p1[1])}", col, 6.5)

    b.append(arc(115, 32, MINT_DARK))
    b.append(arc(32, -40, MINT))
    b.append(arc(-40, -80, YELLOW))
    b.append(arc(-80, -115, CORAL))
    for k in range(9):
        deg = 115 - k * 230 / 8
        px, py = at(deg, ar - 9)
        b.append(circle(px, py, 2.6 if k % 2 else 3.4, NAVY))
    b.append(shine(f"M{fmt(x - rr * 0.7)} {fmt(y - rr * 0.3)} A{fmt(rr * 0.76)} {fmt(rr * 0.76)} 0 0 1 {fmt(x - rr * 0.3)} {fmt(y - rr * 0.7)}", 4, 0.9))
    return "".join(b)


def mix(a: str, b: str, t: float) -> str:
    """Colour a moved towards colour b by t (0..1), as #RRGGBB."""
    ca = [int(a[i : i + 2], 16) for i in (1, 3, 5)]
    cb = [int(b[i : i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02X}" for x, y in zip(ca, cb))


def wheel_defs() -> str:
    """One gradient per number wheel: its colour in the middle, where it faces out, darker towards the top and the
    bottom, where it turns away; the wheels take the palette in turn."""
    out = []
    for i, colour in enumerate(WHEELS, 1):
        face = mix(colour, WHITE, 0.62)
        edge = mix(colour, NAVY, 0.18)
        out.append(f'<linearGradient id="wheel{i}" x1="0" y1="0" x2="0" y2="1">'
                   f'<stop offset="0" stop-color="{edge}"/><stop offset="0.3" stop-color="{face}"/>'
                   f'<stop offset="0.62" stop-color="{face}"/><stop offset="1" stop-color="{edge}"/></linearGradient>')
    return "".join(out)


def digit_window(B: Box) -> str:
    """The counter of the running digits, like the number wheels of a toy: five round-edged wheels side by side on
    one axle, each in a soft colour of the palette and shaded like a drum, in a chrome housing with a yellow cap on
    each end of the axle. The digits are text objects, each on its wheel."""
    dx, dy = DISPLAY
    w = 5 * DIGIT_STEP + 0.24
    h = 0.48
    x0, y0 = B.x(dx - w / 2), B.y(dy + h / 2)
    b = [rect(x0 + 3, y0 + 5, w * 100, h * 100, NAVY, rx=22, extra=' opacity="0.12"'),
         rect(x0, y0, w * 100, h * 100, CHROME, rx=22, sw=3.2)]
    ww, wh = (DIGIT_STEP - 0.02) * 100, (h - 0.1) * 100
    for i in range(1, 6):
        cx, cy = B.x(digit_at(i)[0]), B.y(digit_at(i)[1])
        left, top = cx - ww / 2, cy - wh / 2
        b.append(rect(left, top, ww, wh, f"url(#wheel{i})", rx=9, sw=2.6))
        # the wheel's two rims, a little proud of its face
        for rim in (left + 3.5, left + ww - 3.5):
            b.append(line(f"M{fmt(rim)} {fmt(top + 5)} V{fmt(top + wh - 5)}", NAVY, 1.6, ' opacity="0.22"'))
        b.append(shine(f"M{fmt(left + 7)} {fmt(top + wh * 0.36)} H{fmt(left + ww - 7)}", 3, 0.7))
    # the window's depth: the housing's shadow over the wheels' tops
    b.append(rect(x0 + 8, y0 + 5, w * 100 - 16, 5, NAVY, rx=2.5, extra=' opacity="0.14"'))
    for end in (x0 + 6.5, x0 + w * 100 - 6.5):
        b.append(circle(end, B.y(dy), 5, YELLOW, 2.4))
        b.append(circle(end, B.y(dy), 1.6, NAVY))
    return "".join(b)


def gauge_needle() -> str:
    """The gauge's needle, pointing straight up from the picture's centre, the pivot it turns about."""
    s = 70
    c = s / 2
    tip = c - (GAUGE[2] * 100 - 20)
    d = f"M{fmt(c - 5)} {fmt(c + 6)} L{fmt(c - 2)} {fmt(tip + 3)} Q{fmt(c)} {fmt(tip - 2)} {fmt(c + 2)} {fmt(tip + 3)} L{fmt(c + 5)} {fmt(c + 6)} Z"
    return room.svg(s, s, path(d, CORAL, 3, color=NAVY) + circle(c, c, 7.5, NAVY) + circle(c, c, 3.5, YELLOW))


# ----------------------------------------------------------------------------------------------------------------
# Plates: wet in the tub, dry on the mat, and the water the cloth wipes away

DROPS_ON_PLATE = [  # x, y (about the plate's centre), size; the big ones are drops, the small ones beads
    (-20, -26, 9), (16, -34, 6), (30, -8, 10), (-36, 6, 6), (-6, 2, 11), (22, 22, 7.5), (-22, 30, 8.5),
    (6, 40, 5), (40, 24, 5), (-40, -22, 4.5), (-2, -42, 4), (42, -30, 4), (-12, 18, 4),
]


def drop_at(x: float, y: float, r: float) -> str:
    """A drop of water on a plate: from 7 units up a plump drop, point up, below that a round bead; both clear
    blue with a darker rim, a soft shade and a white glint."""
    rim = max(1.8, r * 0.26)
    if r < 7:
        return (circle(x + r * 0.2, y + r * 0.3, r, DROP_SHADE, extra=' opacity="0.35"')
                + circle(x, y, r, DROP_FILL, rim, color=DROP_RIM)
                + circle(x - r * 0.32, y - r * 0.32, max(1.3, r * 0.3), WHITE))
    h = r * 1.5
    d = (f"M{fmt(x)} {fmt(y - h)} C{fmt(x + r * 0.3)} {fmt(y - h * 0.55)} {fmt(x + r)} {fmt(y - r * 0.55)} {fmt(x + r)} {fmt(y)} "
         f"A{fmt(r)} {fmt(r)} 0 0 1 {fmt(x - r)} {fmt(y)} C{fmt(x - r)} {fmt(y - r * 0.55)} {fmt(x - r * 0.3)} {fmt(y - h * 0.55)} {fmt(x)} {fmt(y - h)} Z")
    return (group(path(d, DROP_SHADE, 0, ' opacity="0.35"'), f"translate({fmt(r * 0.2)} {fmt(r * 0.3)})")
            + path(d, DROP_FILL, rim, color=DROP_RIM)
            + line(f"M{fmt(x - r * 0.5)} {fmt(y + r * 0.05)} Q{fmt(x - r * 0.5)} {fmt(y - r * 0.5)} {fmt(x - r * 0.15)} {fmt(y - r * 0.8)}",
                   WHITE, max(2.0, r * 0.3), ' opacity="0.95"'))


def water(r: float, drops, face: float) -> str:
    """A wet plate's water about (0, 0): a thin blue film over its face, two glossy streaks and the drops."""
    b = [circle(0, 0, face, SKY, extra=' opacity="0.22"'),
         line(f"M{fmt(r * 0.12)} {fmt(r * 0.7)} A{fmt(r * 0.72)} {fmt(r * 0.72)} 0 0 0 {fmt(r * 0.68)} {fmt(r * 0.18)}", WHITE, 5, ' opacity="0.85"'),
         line(f"M{fmt(-r * 0.55)} {fmt(r * 0.05)} Q{fmt(-r * 0.5)} {fmt(-r * 0.38)} {fmt(-r * 0.12)} {fmt(-r * 0.52)}", WHITE, 4, ' opacity="0.75"')]
    for x, y, rr in drops:
        b.append(drop_at(x, y, rr))
    return "".join(b)


def plate_wet(style) -> str:
    """A washed plate, still dripping: the dinner plate under a film of water, drops all over, one running off."""
    rim, kind, pattern = style
    body = plate_body(rim, kind, pattern) + water(PLATE_R - 2, DROPS_ON_PLATE, PLATE_R - 15) + drop_at(-10, 54, 5.5)
    return room.svg(120, 120, group(body, "translate(60 60)"), WELL_DEF)


def plate_on_mat(style) -> str:
    """The plate lying on the drying mat (and carried from it to the rack): clean and dry, with a soft shadow."""
    rim, kind, pattern = style
    body = ellipse(4, 7, PLATE_R + 1, PLATE_R - 1, NAVY, extra=' opacity="0.14"') + plate_body(rim, kind, pattern)
    return room.svg(130, 130, group(body, "translate(65 65)"), WELL_DEF)


WIPE_DROPS = [(x * 1.04, y * 1.04, r * 1.1) for x, y, r in DROPS_ON_PLATE] + [(48, 2, 4.5), (-46, 32, 4), (-30, -46, 4.5), (26, 48, 4.5)]


def water_layer() -> str:
    """The wipe meter's picture: the water over a plate on the drying spot, which fades as the cloth wipes."""
    body = water(PLATE_R + 1, WIPE_DROPS, PLATE_R + 2)
    return room.svg(130, 130, group(body, "translate(65 65)"))


# ----------------------------------------------------------------------------------------------------------------
# The cloth


def soft_rect(x0: float, y0: float, x1: float, y1: float, r: float, wave: float) -> str:
    """A rounded rectangle whose sides bow out a little, like soft cloth."""
    return (f"M{fmt(x0 + r)} {fmt(y0)} Q{fmt((x0 + x1) / 2)} {fmt(y0 - wave)} {fmt(x1 - r)} {fmt(y0)} "
            f"Q{fmt(x1)} {fmt(y0)} {fmt(x1)} {fmt(y0 + r)} Q{fmt(x1 + wave)} {fmt((y0 + y1) / 2)} {fmt(x1)} {fmt(y1 - r)} "
            f"Q{fmt(x1)} {fmt(y1)} {fmt(x1 - r)} {fmt(y1)} Q{fmt((x0 + x1) / 2)} {fmt(y1 + wave)} {fmt(x0 + r)} {fmt(y1)} "
            f"Q{fmt(x0)} {fmt(y1)} {fmt(x0)} {fmt(y1 - r)} Q{fmt(x0 - wave)} {fmt((y0 + y1) / 2)} {fmt(x0)} {fmt(y0 + r)} "
            f"Q{fmt(x0)} {fmt(y0)} {fmt(x0 + r)} {fmt(y0)} Z")


def cloth() -> str:
    """A folded tea towel in the kitchen's coral gingham: soft bowed sides, the folded edge at the top, the hem's
    coral and white stripes at the bottom with the lower layer peeping out under them, a corner turned up and a
    yellow hanging loop. 1.0 x 0.8."""
    w, h = 100, 80
    x0, y0, x1, y1 = 7, 9, 91, 66  # the top layer
    b = [path(soft_rect(x0 + 3, y0 + 9, x1 + 3, y1 + 8, 14, 3), NAVY, 0, ' opacity="0.14"'),
         # the lower layer peeps out under the hem
         path(soft_rect(x0 + 2, y0 + 8, x1 + 1, y1 + 6, 14, 3), TOWEL_UNDER, 3.2)]
    b.append(path(soft_rect(x0, y0, x1, y1, 14, 3), TOWEL_CREAM))
    band, step = 10, 20
    x = x0 + 8
    while x + band <= x1 - 6:
        b.append(rect(x, y0 + 2, band, y1 - y0 - 16, CORAL, extra=' opacity="0.4"'))
        x += step
    y = y0 + 8
    while y + band <= y1 - 16:
        b.append(rect(x0 + 2, y, x1 - x0 - 4, band, CORAL, extra=' opacity="0.4"'))
        y += step
    # the hem: a solid coral stripe and a white one across the end
    b.append(rect(x0 + 1.5, y1 - 15, x1 - x0 - 3, 8, CORAL))
    b.append(rect(x0 + 1.5, y1 - 7, x1 - x0 - 3, 3.5, WHITE))
    b.append(path(soft_rect(x0, y0, x1, y1, 14, 3), "none", 3.2))
    # the fold along the top catches the light
    b.append(line(f"M{fmt(x0 + 16)} {fmt(y0 + 4)} Q{fmt((x0 + x1) / 2)} {fmt(y0 + 1)} {fmt(x1 - 16)} {fmt(y0 + 4)}", WHITE, 4, ' opacity="0.8"'))
    # the bottom right corner turned up, showing the plain underside
    cx, cy = x1 - 1, y1
    b.append(path(f"M{fmt(cx - 22)} {fmt(cy)} L{fmt(cx)} {fmt(cy - 20)} L{fmt(cx - 19)} {fmt(cy - 19)} Q{fmt(cx - 23)} {fmt(cy - 11)} {fmt(cx - 22)} {fmt(cy)} Z",
                  TOWEL_UNDER, 3, color=NAVY))
    # the hanging loop, a yellow ribbon lying flat out of the top left corner
    loop = f"M{fmt(x0 + 10)} {fmt(y0 + 6)} C{fmt(x0 - 2)} {fmt(y0 - 6)} {fmt(x0 + 12)} {fmt(y0 - 12)} {fmt(x0 + 20)} {fmt(y0 + 1)}"
    b.append(line(loop, NAVY, 9))
    b.append(line(loop, YELLOW, 4))
    b.append(shine(f"M{fmt(x0 + 8)} {fmt(y0 + 30)} Q{fmt(x0 + 8)} {fmt(y0 + 12)} {fmt(x0 + 24)} {fmt(y0 + 10)}", 4, 0.85))
    return room.svg(w, h, "".join(b))


# ----------------------------------------------------------------------------------------------------------------
# The hint of the drying spot: a glowing ring round it with sparkles, and a fat arrow coming down into it. The ring
# lies clear round the plate on the spot (its radius and shadow, 0.64), and its glow only along the ring, so the
# plate being wiped shows whole inside it.

HINT_DRY_BOX = (-1.16, -2.83, 0.92, -0.2)
HINT_RING = (0.9, 0.84)  # the ring's half width and half height round the drying spot


def ring_glow_def(gid: str) -> str:
    """A soft yellow glow that lies only along the inside of the ring, clear over the plate."""
    return (f'<radialGradient id="{gid}" cx="0.5" cy="0.5" r="0.5">'
            f'<stop offset="0" stop-color="#FFF3B0" stop-opacity="0"/>'
            f'<stop offset="0.8" stop-color="#FFF3B0" stop-opacity="0"/>'
            f'<stop offset="1" stop-color="{YELLOW}" stop-opacity="0.5"/></radialGradient>')


def hint_dry() -> str:
    B = Box(*HINT_DRY_BOX)
    x, y = B.at(*DRY_SPOT)
    rx, ry = HINT_RING[0] * 100, HINT_RING[1] * 100
    body = ellipse(x, y, rx, ry, "url(#glow)") + room.ring_ellipse(x, y, rx, ry)
    for a0 in (35, 145, 215, 325):
        a = math.radians(a0)
        body += path(rounded_poly(star_points(x + rx * math.cos(a), y + ry * math.sin(a), 14, 5.5, 4), 1.5), WHITE, 2.8)
    body += room.arrow(*B.at(DRY_SPOT[0], DRY_SPOT[1] + HINT_RING[1] + 0.06), 90, 72, 68)
    return B.svg(body, ring_glow_def("glow"))


# ----------------------------------------------------------------------------------------------------------------


def main() -> None:
    root = Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT
    files: dict[str, str] = {
        "drying_bg": drying_bg(),
        "tub_front": tub_front(),
        "water_layer": water_layer(),
        "cloth": cloth(),
        "hint_dry": hint_dry(),
        "gauge_needle": gauge_needle(),
    }
    for k, style in enumerate(PLATE_STYLES, 1):
        files[f"plate_wet_{k}"] = plate_wet(style)
        files[f"plate_dry_{k}"] = plate_on_mat(style)
    folder = root / "drying"
    folder.mkdir(parents=True, exist_ok=True)
    for name, text in files.items():
        (folder / f"{name}.svg").write_text(text, encoding="utf-8")
    print(f"{len(files)} sprites written under {folder}")


if __name__ == "__main__":
    main()
