#!/usr/bin/python3
"""Draws the kitchen collection: the kitchen of the sink task (and, later, of the drying and cupboard tasks), its
sink, tap, soap, sponge, plates, dirt, dish rack, hints and water drops.

    /usr/bin/python3 tools/art/make_kitchen_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/kitchen/ (or under the folder given) and are the same on
every run. Plain shapes only: paths, circles, ellipses, rectangles, linear and radial gradients and groups with a
transform; no text, filters, masks or links. View boxes have 100 units per world unit.

The kitchen is the menu's (make_sprites.py): the striped cream wall, the mint panel (here tiled), the wooden rail,
the window with its coral curtains, the shelf with the mug, the jar and the bowls, the plant and the lilac dish
rack. The line weight, the one soft highlight and the hints are the tidying room's (make_room_sprites.py, whose
shapes this script borrows). The background, the rack and the hints are drawn in world coordinates of the scene
(camera at the origin, 3.2 units up and down), so the sink, the counter and the rack line up with the objects of
sink.json; the numbers below are the ones the scene file uses.
"""

from __future__ import annotations

import math
import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_room_sprites as room  # noqa: E402
from make_room_sprites import (  # noqa: E402
    CORAL, CORAL_DARK, CREAM, LILAC, LILAC_DARK, MINT, MINT_DARK, NAVY, SKY, STEEL, WHITE, WOOD, WOOD_DARK,
    WOOD_LIGHT, YELLOW, YELLOW_DARK, bumpy_blob, circle, ellipse, fmt, group, line, path, rect, rgrad, rounded_poly,
    shine, star_points, vgrad,
)

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"

# A few more steps of the palette.
CHROME = "#CFE3F2"  # the menu's tap
CHROME_DARK = "#A9C7E0"
TILE = "#D6F3E6"  # the menu's lower wall panel
GROUT = "#BCE6D3"
WORKTOP = "#FFFDF7"  # the menu's counter top
WORKTOP_EDGE = "#F1E3C8"
CABINET = "#E2B282"  # the menu's counter body
RACK_BACK = "#F1ECFF"
RACK_GHOST = "#DCD3FF"
WATER_TOP = "#D2EFFF"
WATER_LINE = "#5FA8D8"
FOAM_SHADE = "#D4ECFF"

# ----------------------------------------------------------------------------------------------------------------
# The kitchen's layout in world units (shared with sink.json)

BG_W, BG_H = 11.8, 6.8  # the background, centred on the origin, a little larger than the 16:9 view
RAIL_Y = -0.9  # the wooden rail on top of the tiles
WORKTOP_BACK = -2.3  # the counter's top surface is the band from here down to its front edge
WORKTOP_FRONT = -2.65
LIP_BOTTOM = -2.8  # the front face of the worktop
SINK_RIM = (-1.68, -2.86, 1.98, -1.08)  # left, bottom, right, top
SINK_BOWL = (-1.5, -2.74, 1.8, -1.24)
SINK_WATER = (-1.45, -2.69, 1.75, -1.43)
WINDOW = (3.0, 0.42, 4.9, 2.2)  # glass and frame: left, bottom, right, top; on the right, as by the cupboard
SHELF = (-5.35, -2.75, 0.55)  # left, right, top of the board
CLOCK = (-3.05, 1.95, 0.36)
PLANT = (-5.05, -2.47)  # bottom centre of the pot, standing on the worktop
SPONGE_DISH = (-2.136, -2.55)  # the sponge's home: the top of its dish
TOWEL = (3.6, -2.95, 5.18, -1.48)  # under the pile of dirty plates: left, hem, right, far edge

FAUCET_MOUTH = (0.35, -0.87)
FAUCET_UP_X = 0.75  # the spout's rising leg
FAUCET_BASE_Y = -1.15
FAUCET_BEND_Y = -0.58  # where the spout's rising leg turns over towards the mouth
TAP = (1.45, -0.82)  # the handle's pivot

# The faucet's and the tap pillar's sprites: each object sits at the centre of its box. Both stay low enough to
# leave a gap under the dish rack.
FAUCET_BOX = (0.15, -1.3, 1.05, -0.2)
TAP_STEM_BOX = (1.2, -1.3, 1.7, -0.7)

# The dish rack on the wall over the sink: eight slots in two rows, the plates standing on the shelves. It hangs
# left of the finish button's landing place (3.21, 0.78) and below the banner strip at the top of the view, even
# at the top of its ring's pulse.
RACK_SLOTS_X = (-0.94, -0.1, 0.74, 1.58)
RACK_ROWS_Y = (1.68, 0.56)
RACK_BOX = (-1.56, -0.09, 2.2, 2.36)  # left, bottom, right, top; the object sits at its centre
RACK_PLATE_H = 0.92

PLATE_R = 56  # in the plate's 120 x 120 view box
# Rim colour, pattern, pattern colour of plate_1 .. plate_8 (the plain "plate" is the lilac one of the menu).
PLATE_STYLES = [
    (CORAL, "dots", WHITE),
    (SKY, "ticks", WHITE),
    (MINT, "dots", YELLOW),
    (YELLOW, "hearts", CORAL),
    (LILAC, "dots", WHITE),
    (CORAL, "scallops", YELLOW),
    (SKY, "stars", YELLOW),
    (MINT, "ticks", WHITE),
]


class Box:
    """A sprite's view box over a world rectangle: maps world points (y up) to view-box units (y down)."""

    def __init__(self, left: float, bottom: float, right: float, top: float):
        self.l, self.b, self.r, self.t = left, bottom, right, top
        self.w, self.h = (right - left) * 100, (top - bottom) * 100

    def x(self, x: float) -> float:
        return (x - self.l) * 100

    def y(self, y: float) -> float:
        return (self.t - y) * 100

    def at(self, x: float, y: float) -> tuple[float, float]:
        return self.x(x), self.y(y)

    def svg(self, body: str, defs: str = "") -> str:
        return room.svg(self.w, self.h, body, defs)


BUBBLE_DEF = rgrad("bubble", WHITE, "#BFE6FF", 0.4, 0.35, 0.7)


def bubble(cx, cy, r, sw=None) -> str:
    """A soap bubble: white to light blue, a soft blue rim and a shine."""
    sw = max(2.0, r * 0.12) if sw is None else sw
    return (circle(cx, cy, r, "url(#bubble)", sw, color="#7FB8DA")
            + line(f"M{fmt(cx - r * 0.6)} {fmt(cy - r * 0.12)} A{fmt(r * 0.62)} {fmt(r * 0.62)} 0 0 1 {fmt(cx - r * 0.12)} {fmt(cy - r * 0.6)}",
                   WHITE, max(1.5, r * 0.18), ' opacity="0.95"'))


def glow_def(gid: str) -> str:
    """A soft yellow glow, clear in the middle and brightest at the ring."""
    return (f'<radialGradient id="{gid}" cx="0.5" cy="0.5" r="0.5">'
            f'<stop offset="0" stop-color="#FFF3B0" stop-opacity="0"/>'
            f'<stop offset="0.7" stop-color="#FFF3B0" stop-opacity="0.25"/>'
            f'<stop offset="1" stop-color="{YELLOW}" stop-opacity="0.6"/></radialGradient>')


def pipe(d: str, color: str, width: float, outline: float = 3.5) -> str:
    """A thick round tube along d with a navy rim."""
    return line(d, NAVY, width + 2 * outline) + line(d, color, width)


class Lcg:
    """A small fixed random sequence, so that scattered crumbs are the same on every run."""

    def __init__(self, seed: int):
        self.s = seed

    def next(self) -> float:
        self.s = (self.s * 1103515245 + 12345) % 2147483648
        return self.s / 2147483648

    def range(self, a: float, b: float) -> float:
        return a + (b - a) * self.next()


# ----------------------------------------------------------------------------------------------------------------
# The background of the sink task


def sink_bg() -> str:
    B = Box(-BG_W / 2, -BG_H / 2, BG_W / 2, BG_H / 2)
    X, Y = B.x, B.y
    W, H = B.w, B.h
    defs = (vgrad("wall", "#FFF8EC", CREAM)
            + vgrad("glass", "#C9EBFF", SKY)
            + vgrad("steel", "#EEF3FA", STEEL)
            + vgrad("bowl", "#8C9EBB", "#A9B8CF")
            + vgrad("water", WATER_TOP, "#9FD9FF")
            + BUBBLE_DEF)
    b = []
    # Wall with the menu's soft wide stripes.
    b.append(rect(0, 0, W, Y(RAIL_Y), "url(#wall)"))
    for i in range(16):
        b.append(rect(i * 80 + 10, 0, 40, Y(RAIL_Y), "#FBE8CB", extra=' opacity="0.6"'))

    # Tiles between the rail and the worktop: the menu's mint panel, in squares.
    t0, t1 = Y(RAIL_Y), Y(WORKTOP_BACK)
    b.append(rect(0, t0, W, t1 - t0, GROUT))
    rows = 3
    th = (t1 - t0) / rows
    tw = 46
    for r_ in range(rows):
        off = 0
        x = -tw + off
        k = 0
        while x < W:
            b.append(rect(x + 2.5, t0 + r_ * th + 2.5, tw - 5, th - 5, TILE, rx=7))
            if (k * 5 + r_ * 3) % 7 == 0:
                b.append(line(f"M{fmt(x + 10)} {fmt(t0 + r_ * th + 16)} Q{fmt(x + 10)} {fmt(t0 + r_ * th + 9)} {fmt(x + 18)} {fmt(t0 + r_ * th + 9)}",
                              WHITE, 3.5, ' opacity="0.8"'))
            x += tw
            k += 1
    b.append(rect(-10, t1 - 8, W + 20, 8, NAVY, extra=' opacity="0.08"'))
    # The rail.
    b.append(rect(-10, Y(RAIL_Y) - 9, W + 20, 16, WOOD, rx=6, sw=3.5))
    b.append(line(f"M0 {fmt(Y(RAIL_Y) - 4)} H{fmt(W)}", WOOD_LIGHT, 3, ' opacity="0.9"'))

    b.append(window(B))
    b.append(shelf(B))
    b.append(clock(B))

    # The counter: the worktop's top surface, its front face, and the cabinets under it.
    b.append(counter_fronts(B))
    b.append(rect(-10, Y(WORKTOP_BACK), W + 20, Y(WORKTOP_FRONT) - Y(WORKTOP_BACK), WORKTOP, sw=3.5))
    b.append(rect(-10, Y(WORKTOP_FRONT), W + 20, Y(LIP_BOTTOM) - Y(WORKTOP_FRONT), WORKTOP_EDGE, sw=3.5))
    b.append(line(f"M0 {fmt(Y(WORKTOP_BACK) + 8)} H{fmt(W)}", WHITE, 4, ' opacity="0.9"'))

    b.append(plant(B))
    b.append(sponge_dish(B))
    b.append(tea_towel(B))
    b.append(sink(B))
    return B.svg("".join(b), defs)


DRAWER_TOP, DRAWER_BOTTOM = -2.9, -3.13  # the fronts under the worktop end inside the 16:9 view, above its edge


def counter_fronts(B: Box) -> str:
    """The counter's body and the row of mint fronts under the worktop. The fronts end with a rounded, outlined
    edge a little above the bottom of the 16:9 view and the body's colour goes on below them, the colour of the
    band under the view (the scenes' "bandBottom"), so a window taller than 16:9 shows no front cut off by the
    band."""
    X, Y = B.x, B.y
    W, H = B.w, B.h
    b = [rect(-10, Y(LIP_BOTTOM), W + 20, H - Y(LIP_BOTTOM) + 10, CABINET, sw=3.5)]
    doors = ((-6.1, -4.4), (-4.3, -2.6), (-2.5, 0.12), (0.22, 2.84), (2.94, 4.64), (4.74, 6.2))
    height = Y(DRAWER_BOTTOM) - Y(DRAWER_TOP)
    for i, (d0, d1) in enumerate(doors):
        b.append(rect(X(d0), Y(DRAWER_TOP), X(d1) - X(d0), height, MINT, rx=10, sw=3.5))
        b.append(rect(X(d0) + 16, Y(DRAWER_TOP) + 7, 70, 7, WHITE, rx=3.5, extra=' opacity="0.55"'))
        # knobs near the meeting edges of each pair, and in the middle of the single ones
        kx = X(d1) - 26 if i % 2 == 0 else X(d0) + 26
        b.append(circle(kx, Y((DRAWER_TOP + DRAWER_BOTTOM) / 2), 7.5, YELLOW, 3))
    return "".join(b)


def window(B: Box) -> str:
    """The menu's window, with its sun, cloud, hill, cross bars, sill and tied-back coral curtains."""
    X, Y = B.x, B.y
    l, bt, r, t = WINDOW
    wx0, wx1, wy0, wy1 = X(l), X(r), Y(t), Y(bt)
    b = [rect(wx0, wy0, wx1 - wx0, wy1 - wy0, WOOD, rx=22, sw=3.5)]
    gx0, gy0, gx1, gy1 = wx0 + 16, wy0 + 16, wx1 - 16, wy1 - 16
    gw, gh = gx1 - gx0, gy1 - gy0
    b.append(rect(gx0, gy0, gw, gh, "url(#glass)", rx=12, sw=3))
    b.append(circle(gx1 - 44, gy0 + 42, 24, YELLOW, 3))
    b.append(path(bumpy_blob(gx0 + 52, gy0 + 54, 30, 13, 4, 0.18), WHITE, 3))
    b.append(path(f"M{fmt(gx0 + 1.5)} {fmt(gy1 - 44)} Q{fmt(gx0 + gw * 0.3)} {fmt(gy1 - 90)} {fmt(gx0 + gw * 0.55)} {fmt(gy1 - 50)} "
                  f"T{fmt(gx1 - 1.5)} {fmt(gy1 - 62)} V{fmt(gy1 - 6)} Q{fmt(gx1 - 1.5)} {fmt(gy1 - 1.5)} {fmt(gx1 - 8)} {fmt(gy1 - 1.5)} "
                  f"H{fmt(gx0 + 8)} Q{fmt(gx0 + 1.5)} {fmt(gy1 - 1.5)} {fmt(gx0 + 1.5)} {fmt(gy1 - 6)} Z", MINT, 3))
    b.append(rect(gx0 + gw / 2 - 6, gy0, 12, gh, WOOD, rx=4, sw=3))
    b.append(rect(gx0, gy0 + gh / 2 - 6, gw, 12, WOOD, rx=4, sw=3))
    b.append(shine(f"M{fmt(gx0 + 14)} {fmt(gy0 + 36)} L{fmt(gx0 + 34)} {fmt(gy0 + 16)}", 6, 0.75))
    # sill
    b.append(rect(wx0 - 24, wy1 - 8, wx1 - wx0 + 48, 20, WOOD_LIGHT, rx=8, sw=3.5))
    b.append(rect(wx0 - 10, wy1 + 12, wx1 - wx0 + 20, 8, WOOD_DARK, rx=3, sw=3))
    # rod and curtains
    rod = wy0 - 22
    top, bottom, tie = rod + 2, wy1 - 14, wy0 + (wy1 - wy0) * 0.55
    for side, edge in ((1, wx0 - 36), (-1, wx1 + 36)):
        def at(dx, edge=edge, side=side):
            return fmt(edge + side * dx)
        d = (f"M{at(0)} {fmt(top)} L{at(74)} {fmt(top)} Q{at(42)} {fmt(tie - 40)} {at(26)} {fmt(tie)}"
             f" Q{at(28)} {fmt(bottom - 46)} {at(52)} {fmt(bottom)} L{at(0)} {fmt(bottom)} Z")
        b.append(path(d, CORAL, 3.5))
        b.append(line(f"M{at(13)} {fmt(top + 16)} V{fmt(tie - 28)}", "#FFB3A6", 8, ' opacity="0.9"'))
        b.append(rect(min(edge, edge + side * 34) - 4, tie - 9, 42, 18, YELLOW, rx=9, sw=3))
    b.append(rect(wx0 - 56, rod - 7, wx1 - wx0 + 112, 14, WOOD, rx=7, sw=3.5))
    b.append(circle(wx0 - 58, rod, 12, YELLOW, 3.5))
    b.append(circle(wx1 + 58, rod, 12, YELLOW, 3.5))
    return "".join(b)


def shelf(B: Box) -> str:
    """The menu's wall shelf with a mug, a jar with a yellow lid and a stack of bowls."""
    X, Y = B.x, B.y
    l, r, top = SHELF
    sx0, sx1, sy = X(l), X(r), Y(top)
    b = [path(f"M{fmt(sx0 + 30)} {fmt(sy + 10)} v34 q0 8 8 8 h10 Z", WOOD, 3.2),
         path(f"M{fmt(sx1 - 30)} {fmt(sy + 10)} v34 q0 8 -8 8 h-10 Z", WOOD, 3.2),
         rect(sx0, sy, sx1 - sx0, 16, WOOD_LIGHT, rx=6, sw=3.5),
         line(f"M{fmt(sx0 + 12)} {fmt(sy + 5)} H{fmt(sx0 + 90)}", WHITE, 3.5, ' opacity="0.7"')]
    # mug
    mx = X(l + 0.45)
    b.append(line(f"M{fmt(mx + 30)} {fmt(sy - 58)} h8 q14 0 14 15 q0 15 -14 15 h-8", NAVY, 15))
    b.append(line(f"M{fmt(mx + 30)} {fmt(sy - 58)} h8 q14 0 14 15 q0 15 -14 15 h-8", CORAL_DARK, 8))
    b.append(rect(mx - 30, sy - 74, 62, 74, CORAL, rx=12, sw=3.2))
    b.append(circle(mx + 1, sy - 38, 11, WHITE, extra=' opacity="0.85"'))
    b.append(shine(f"M{fmt(mx - 20)} {fmt(sy - 62)} V{fmt(sy - 14)}", 5))
    # jar with a yellow lid
    jx = X(l + 1.42)
    b.append(rect(jx - 34, sy - 80, 68, 80, "#E4F5FF", rx=16, sw=3.2))
    b.append(rect(jx - 25, sy - 56, 50, 46, MINT, rx=11, extra=' opacity="0.85"'))
    b.append(rect(jx - 38, sy - 94, 76, 19, YELLOW, rx=8, sw=3.2))
    b.append(shine(f"M{fmt(jx - 21)} {fmt(sy - 68)} V{fmt(sy - 24)}", 6, 0.85))
    # stack of bowls
    bx = X(l + 2.16)
    for k, col in enumerate((LILAC, SKY, LILAC)):
        yy = sy - 2 - k * 24
        b.append(path(f"M{fmt(bx - 36)} {fmt(yy - 22)} H{fmt(bx + 36)} Q{fmt(bx + 32)} {fmt(yy)} {fmt(bx)} {fmt(yy)} "
                      f"Q{fmt(bx - 32)} {fmt(yy)} {fmt(bx - 36)} {fmt(yy - 22)} Z", col, 3.2))
    b.append(shine(f"M{fmt(bx - 24)} {fmt(sy - 66)} Q{fmt(bx - 18)} {fmt(sy - 60)} {fmt(bx - 6)} {fmt(sy - 60)}", 4, 0.8))
    return "".join(b)


def clock(B: Box) -> str:
    """The tidying room's clock: the same house."""
    cx, cy, r = CLOCK
    x, y, rr = B.x(cx), B.y(cy), r * 100
    b = [circle(x, y, rr, CORAL, 3.5), circle(x, y, rr - 9, CREAM, 3)]
    for k in range(12):
        a = k / 12 * 2 * math.pi
        b.append(circle(x + (rr - 18) * math.sin(a), y - (rr - 18) * math.cos(a), 4 if k % 3 == 0 else 2.6, NAVY))
    b.append(line(f"M{fmt(x)} {fmt(y)} L{fmt(x + 12)} {fmt(y - 14)}", NAVY, 6.5))
    b.append(line(f"M{fmt(x)} {fmt(y)} L{fmt(x - 4)} {fmt(y - 24)}", NAVY, 4.5))
    b.append(circle(x, y, 5.5, YELLOW, 2.5))
    b.append(shine(f"M{fmt(x - rr * 0.62)} {fmt(y - rr * 0.38)} A{fmt(rr * 0.72)} {fmt(rr * 0.72)} 0 0 1 {fmt(x - rr * 0.2)} {fmt(y - rr * 0.7)}", 4.5, 0.75))
    return "".join(b)


def plant(B: Box) -> str:
    """The menu's plant in a coral pot, at the left end of the worktop."""
    x, y = B.x(PLANT[0]), B.y(PLANT[1])
    b = [ellipse(x, y + 1, 40, 6, NAVY, extra=' opacity="0.12"')]
    for dx, dy, ang, col in ((-22, -78, -32, MINT_DARK), (22, -78, 32, MINT_DARK), (-8, -98, -8, MINT), (10, -96, 12, MINT)):
        b.append(ellipse(x + dx, y + dy, 16, 36, col, 3.2, f' transform="rotate({ang} {fmt(x + dx)} {fmt(y + dy)})"'))
    b.append(path(f"M{fmt(x - 34)} {fmt(y - 52)} H{fmt(x + 34)} L{fmt(x + 25)} {fmt(y - 4)} Q{fmt(x + 24)} {fmt(y)} {fmt(x + 19)} {fmt(y)} "
                  f"H{fmt(x - 19)} Q{fmt(x - 24)} {fmt(y)} {fmt(x - 25)} {fmt(y - 4)} Z", CORAL, 3.2))
    b.append(rect(x - 38, y - 60, 76, 15, "#FFA799", rx=6, sw=3.2))
    b.append(circle(x, y - 26, 6, YELLOW, 2.5))
    b.append(shine(f"M{fmt(x - 22)} {fmt(y - 38)} L{fmt(x - 18)} {fmt(y - 12)}", 4.5, 0.6))
    return "".join(b)


def sponge_dish(B: Box) -> str:
    """A little sky-blue dish on the worktop: the sponge's home."""
    x, y = B.x(SPONGE_DISH[0]), B.y(SPONGE_DISH[1])
    return (ellipse(x, y + 9, 56, 7, NAVY, extra=' opacity="0.12"')
            + path(f"M{fmt(x - 56)} {fmt(y - 6)} H{fmt(x + 56)} Q{fmt(x + 54)} {fmt(y + 10)} {fmt(x + 40)} {fmt(y + 10)} "
                   f"H{fmt(x - 40)} Q{fmt(x - 54)} {fmt(y + 10)} {fmt(x - 56)} {fmt(y - 6)} Z", SKY, 3.2)
            + rect(x - 60, y - 10, 120, 9, "#BFE6FF", rx=4.5, sw=3)
            + shine(f"M{fmt(x - 46)} {fmt(y + 3)} H{fmt(x - 20)}", 3, 0.8))


def tea_towel(B: Box) -> str:
    """A coral gingham tea towel lying on the right of the worktop, its end hanging over the front edge: the
    pile of dirty plates waits on it."""
    l, bt, r, t = TOWEL
    x0, x1 = B.x(l), B.x(r)
    y0, fold, y1 = B.y(t), B.y(WORKTOP_FRONT), B.y(bt)
    b = [rect(x0 + 5, y0 + 8, x1 - x0, fold - y0, NAVY, rx=14, extra=' opacity="0.12"'),
         rect(x0, y0, x1 - x0, fold - y0, "#FFF9EE", rx=14)]
    # the end that hangs down the front, a shade darker, with a wavy hem
    hem = f"M{fmt(x0 + 6)} {fmt(fold)} V{fmt(y1 - 6)}"
    n = 6
    for i in range(n):
        xa = x0 + 6 + (x1 - x0 - 12) * (i + 0.5) / n
        xb = x0 + 6 + (x1 - x0 - 12) * (i + 1) / n
        hem += f" Q{fmt(xa)} {fmt(y1 + (5 if i % 2 else -3))} {fmt(xb)} {fmt(y1 - 6)}"
    hem += f" V{fmt(fold)} Z"
    b.append(path(hem, "#F6E6D2"))
    step, band = 34, 15
    x = x0 + 12
    while x + band < x1 - 6:
        b.append(rect(x, y0 + 4, band, fold - y0 - 4, CORAL, extra=' opacity="0.38"'))
        b.append(rect(x, fold, band, y1 - fold - 8, CORAL_DARK, extra=' opacity="0.38"'))
        x += step
    y = y0 + 14
    while y + band < fold - 4:
        b.append(rect(x0 + 4, y, x1 - x0 - 8, band, CORAL, extra=' opacity="0.38"'))
        y += step
    b.append(rect(x0 + 8, fold + 16, x1 - x0 - 16, band, CORAL_DARK, extra=' opacity="0.38"'))
    b.append(rect(x0, y0, x1 - x0, fold - y0, "none", rx=14, sw=3.5))
    b.append(path(hem, "none", 3.5))
    b.append(rect(x0 + 2, fold - 4, x1 - x0 - 4, 8, NAVY, rx=4, extra=' opacity="0.12"'))
    b.append(shine(f"M{fmt(x0 + 12)} {fmt(y0 + 36)} Q{fmt(x0 + 12)} {fmt(y0 + 12)} {fmt(x0 + 36)} {fmt(y0 + 12)}", 5, 0.8))
    return "".join(b)


def sink(B: Box) -> str:
    """The steel sink set into the worktop, full of water with a little foam in its corners."""
    X, Y = B.x, B.y
    l, bt, r, t = SINK_RIM
    b = [rect(X(l) + 5, Y(t) + 8, X(r) - X(l), Y(bt) - Y(t), NAVY, rx=34, extra=' opacity="0.14"'),
         rect(X(l), Y(t), X(r) - X(l), Y(bt) - Y(t), "url(#steel)", rx=34, sw=4)]
    bl, bb, br, bt_ = SINK_BOWL
    b.append(rect(X(bl), Y(bt_), X(br) - X(bl), Y(bb) - Y(bt_), "url(#bowl)", rx=26, sw=3.5))
    wl, wb, wr, wt = SINK_WATER
    b.append(rect(X(wl), Y(wt), X(wr) - X(wl), Y(wb) - Y(wt), "url(#water)", rx=22, sw=2.5, color=WATER_LINE))
    # the water's far edge catches the light
    b.append(line(f"M{fmt(X(wl) + 24)} {fmt(Y(wt) + 5)} H{fmt(X(wr) - 24)}", WHITE, 4, ' opacity="0.9"'))
    # ripples and glints away from where the plates lie
    for cx, cy, rx, ry in ((-0.95, -2.35, 26, 7), (-1.0, -1.8, 18, 5), (1.52, -1.78, 14, 4.5), (1.45, -2.45, 18, 5)):
        b.append(ellipse(X(cx), Y(cy), rx, ry, "none", 3, ' opacity="0.75"', color=WHITE))
    for cx, cy in ((-0.6, -2.1), (1.62, -2.1)):
        b.append(line(f"M{fmt(X(cx) - 10)} {fmt(Y(cy))} H{fmt(X(cx) + 10)}", WHITE, 3.5, ' opacity="0.8"'))
    # foam in the corners
    for cx, cy, rr in ((-1.22, -2.5, 17), (-1.0, -2.56, 12), (-1.3, -2.28, 10), (-1.25, -1.6, 9),
                       (1.55, -1.6, 15), (1.35, -1.56, 10), (1.6, -2.55, 12), (1.42, -2.6, 8)):
        b.append(bubble(X(cx), Y(cy), rr))
    # rim highlight
    b.append(shine(f"M{fmt(X(l) + 12)} {fmt(Y(t) + 50)} Q{fmt(X(l) + 12)} {fmt(Y(t) + 10)} {fmt(X(l) + 52)} {fmt(Y(t) + 10)} H{fmt(X(l) + 150)}", 5, 0.9))
    return "".join(b)


# ----------------------------------------------------------------------------------------------------------------
# The faucet and the tap handle


def faucet() -> str:
    """The spout on the back of the sink."""
    B = Box(*FAUCET_BOX)
    X, Y = B.x, B.y
    mx, my = FAUCET_MOUTH
    up = FAUCET_UP_X
    rad = (up - mx) / 2
    arc_y = FAUCET_BEND_Y
    b = []
    # the spout: up from its base, round the bend and down to the mouth
    d = (f"M{fmt(X(up))} {fmt(Y(FAUCET_BASE_Y) - 6)} V{fmt(Y(arc_y))} "
         f"A{fmt(rad * 100)} {fmt(rad * 100)} 0 0 0 {fmt(X(mx))} {fmt(Y(arc_y))} V{fmt(Y(my + 0.1))}")
    b.append(ellipse(X(up), Y(FAUCET_BASE_Y) + 2, 34, 9, NAVY, extra=' opacity="0.15"'))
    b.append(pipe(d, CHROME, 16))
    b.append(line(f"M{fmt(X(up) - 3)} {fmt(Y(FAUCET_BASE_Y) - 20)} V{fmt(Y(arc_y) + 4)}", WHITE, 4.5, ' opacity="0.9"'))
    b.append(line(f"M{fmt(X(up) - 3)} {fmt(Y(arc_y) - 2)} A{fmt(rad * 100 - 3)} {fmt(rad * 100 - 3)} 0 0 0 {fmt(X(mx) + 20)} {fmt(Y(arc_y) - rad * 100 + 5)}",
                  WHITE, 4.5, ' opacity="0.9"'))
    # the mouth: a wider collar with a sky ring
    b.append(rect(X(mx) - 12, Y(my + 0.14), 24, 14, CHROME, rx=5, sw=3.2))
    b.append(rect(X(mx) - 10, Y(my + 0.2), 20, 8, SKY, rx=4, sw=2.8))
    # the base on the sink's back rim
    b.append(path(f"M{fmt(X(up) - 30)} {fmt(Y(FAUCET_BASE_Y) + 4)} Q{fmt(X(up) - 30)} {fmt(Y(FAUCET_BASE_Y) - 16)} {fmt(X(up))} {fmt(Y(FAUCET_BASE_Y) - 16)} "
                  f"Q{fmt(X(up) + 30)} {fmt(Y(FAUCET_BASE_Y) - 16)} {fmt(X(up) + 30)} {fmt(Y(FAUCET_BASE_Y) + 4)} Z", CHROME_DARK, 3.2))
    b.append(rect(X(up) - 12, Y(FAUCET_BASE_Y) - 30, 24, 14, SKY, rx=5, sw=3))
    return B.svg("".join(b))


def tap_stem() -> str:
    """The valve's pillar that the tap handle turns on, rising from the sink's back rim below the dish rack."""
    B = Box(*TAP_STEM_BOX)
    X, Y = B.x, B.y
    tx, ty = TAP
    b = [ellipse(X(tx), Y(FAUCET_BASE_Y) + 2, 26, 8, NAVY, extra=' opacity="0.15"'),
         rect(X(tx) - 8, Y(ty), 16, Y(FAUCET_BASE_Y) - Y(ty), CHROME, rx=6, sw=3.2),
         rect(X(tx) - 20, Y(FAUCET_BASE_Y) - 14, 40, 16, CHROME_DARK, rx=7, sw=3.2),
         rect(X(tx) - 13, Y(ty) + 22, 26, 12, SKY, rx=5, sw=3)]
    return B.svg("".join(b))


def tap_handle() -> str:
    """A four-armed tap handle drawn round its pivot, with a coral cap and one yellow-tipped arm to show the turn."""
    s = 84
    c = s / 2
    b = []
    arm_len, arm_w = 30, 20
    for k in range(4):
        a = k * 90
        body = (rect(-arm_w / 2, -arm_len - 4, arm_w, arm_len + 4, CHROME, rx=arm_w / 2, sw=3.2)
                + circle(0, -arm_len, 11, YELLOW if k == 0 else SKY, 3.2))
        b.append(group(body, f"translate({fmt(c)} {fmt(c)}) rotate({a})"))
    for k in range(4):
        b.append(group(line(f"M-4 -10 V-{arm_len - 10}", WHITE, 3.5, ' opacity="0.8"'), f"translate({fmt(c)} {fmt(c)}) rotate({k * 90})"))
    b.append(circle(c, c, 17, CORAL, 3.2))
    b.append(circle(c, c, 9, "#FFB3A8"))
    b.append(group(line("M-6 -3 A7 7 0 0 1 -1 -8", WHITE, 3.5, ' opacity="0.9"'), f"translate({fmt(c)} {fmt(c)})"))
    # the yellow arm's tip has a white dot, the mark that shows how far the handle has turned
    b.append(circle(c, c - arm_len, 4, WHITE))
    return room.svg(s, s, "".join(b))


def hint_tap() -> str:
    """The tap handle wants a tap: the tidying room's tap hint on the handle's cap, its glow, press ring and ripples
    spreading round the handle's arms, without a hand of its own: the idle guidance's hand taps the same spot, and
    two hands would lie on top of each other."""
    return room.tap_hint(72, hand=False)


# ----------------------------------------------------------------------------------------------------------------
# Soap, sponge and foam

BOTTLE_W, BOTTLE_H = 75, 125


def bottle_outline() -> str:
    """The soap bottle's silhouette in its own view box: the body, the shoulders, the cap and the nozzle."""
    return ("M37.5 3 Q41 3 42 8 L45 19 H51 Q55 19 55 23 V31 Q55 35 51 35 H49 Q66 40 69 52 V106 Q69 121 54 121 H21 "
            "Q6 121 6 106 V52 Q9 40 26 35 H24 Q20 35 20 31 V23 Q20 19 24 19 H30 L33 8 Q34 3 37.5 3 Z")


def soap_bottle() -> str:
    """A lilac soap bottle, nozzle up; tipped a quarter turn clockwise it pours to the right."""
    defs = vgrad("soap", "#DCD1FF", LILAC) + BUBBLE_DEF
    b = [path("M26 35 H49 Q66 40 69 52 V106 Q69 121 54 121 H21 Q6 121 6 106 V52 Q9 40 26 35 Z", "url(#soap)", 3.2),
         path("M9 92 Q37.5 84 66 92 V106 Q66 118 54 118 H21 Q9 118 9 106 Z", LILAC_DARK, 0, ' opacity="0.55"'),
         rect(20, 19, 35, 16, MINT, rx=4, sw=3.2),
         line("M27 22 V32 M33 22 V32 M39 22 V32 M45 22 V32", MINT_DARK, 2.5),
         path("M30 19 L33 8 Q34 3 37.5 3 Q41 3 42 8 L45 19 Z", MINT_DARK, 3.2),
         circle(37.5, 6, 2.4, NAVY),
         rect(15, 56, 45, 38, WHITE, rx=10, sw=3),
         bubble(30, 77, 9, 2.2), bubble(44, 70, 6.5, 2), bubble(46, 84, 4.5, 1.8),
         shine("M14 54 V104", 5, 0.75)]
    return room.svg(BOTTLE_W, BOTTLE_H, "".join(b), defs)


def hint_bottle() -> str:
    """A glowing outline of the bottle, a little larger than it: where to put it down."""
    w, h = 88, 146
    k = 1.06
    t = f"translate({fmt(w / 2)} {fmt(h / 2)}) scale({k}) translate({fmt(-BOTTLE_W / 2)} {fmt(-62)})"
    d = bottle_outline()
    body = (path(d, YELLOW, 0, ' opacity="0.3"')
            + path(d, "none", 17 / k) + path(d, "none", 10 / k, color=YELLOW)
            + path(d, "none", 3 / k, ' opacity="0.85"', color=WHITE))
    return room.svg(w, h, group(body, t))


def sponge() -> str:
    """A yellow kitchen sponge with a mint scrubbing layer on top."""
    w, h = 100, 65
    b = [rect(4, 4, 92, 57, MINT, rx=13),
         path("M4 30 H96 V48 Q96 61 83 61 H17 Q4 61 4 48 Z", YELLOW),
         line("M4 30 H96", NAVY, 3.2),
         rect(4, 4, 92, 57, "none", rx=13, sw=3.2)]
    for x, y in ((18, 14), (32, 20), (48, 13), (62, 21), (78, 14), (86, 23), (26, 25), (70, 26)):
        b.append(circle(x, y, 2.2, MINT_DARK))
    for x, y, r in ((18, 44, 5), (36, 52, 3.5), (58, 42, 4.5), (80, 50, 5.5), (70, 38, 3), (46, 37, 2.8)):
        b.append(ellipse(x, y, r, r * 0.8, YELLOW_DARK))
    b.append(shine("M14 40 Q14 52 24 54", 4, 0.7))
    b.append(shine("M16 11 H40", 3.5, 0.8))
    return room.svg(w, h, "".join(b))


FOAM_RIM = "#7FB8DA"


def cloud(circles, fill, sw, dx=0.0, dy=0.0) -> str:
    """One soft shape made of overlapping circles, outlined only round its outside: every circle's rim is drawn
    first, then every fill over them."""
    rims = "".join(circle(x + dx, y + dy, r + sw / 2, FOAM_RIM) for x, y, r in circles)
    fills = "".join(circle(x + dx, y + dy, r - sw / 2, fill) for x, y, r in circles)
    return rims + fills


# The foam on the sponge: round bumps over a flat base at y 29 of its 80 x 35 box.
SPONGE_FOAM = [(11, 24, 7), (21, 20, 9.5), (35, 16, 11.5), (50, 17, 10.5), (63, 21, 9), (71, 25, 6),
               (18, 26, 6), (30, 25, 7), (44, 25, 7), (58, 26, 6), (40, 26, 6)]


def sponge_soap() -> str:
    """A blob of foam that lies on top of the sponge."""
    w, h = 80, 35
    body = cloud(SPONGE_FOAM, FOAM_SHADE, 2.6, 1.5, -1.5)
    body += cloud([(x, y + 1.5, r * 0.92) for x, y, r in SPONGE_FOAM], WHITE, 2.6)
    body += bubble(30, 20, 4, 1.5) + bubble(52, 16, 5, 1.6) + circle(64, 23, 2.2, "#BFE6FF")
    body += shine("M17 22 Q20 16 27 15", 3, 0.9)
    return room.svg(w, h, body, BUBBLE_DEF)


def spanch_bubble() -> str:
    """The same blob bubbling over while the sponge scrubs: taller, with bubbles rising off it and a drip down
    each side. The box is taller than sponge_soap's with the same middle, so the foam's base stays in place."""
    w, h = 80, 70
    dy = (h - 35) / 2
    big = [(x, y + dy - (3 if 20 < x < 60 else 1), r * 1.08) for x, y, r in SPONGE_FOAM]
    big += [(6, 27 + dy, 5), (74, 28 + dy, 5), (5, 34 + dy, 3.5), (75, 36 + dy, 3.2)]
    body = cloud(big, FOAM_SHADE, 2.6, 1.5, -1.5)
    body += cloud([(x, y + 1.5, r * 0.92) for x, y, r in big], WHITE, 2.6)
    for x, y, r in ((16, 14, 5.5), (33, 7, 4), (52, 5, 6.5), (68, 14, 4.5), (44, 20, 3.2), (25, 22, 3), (62, 24, 3)):
        body += bubble(x, y, r, 1.6)
    body += shine(f"M15 {fmt(20 + dy)} Q18 {fmt(14 + dy)} 25 {fmt(13 + dy)}", 3, 0.9)
    return room.svg(w, h, body, BUBBLE_DEF)


def plate_soap() -> str:
    """A layer of suds over the plate in the sink, white with light blue bubbles."""
    w, h = 165, 105
    body = path(bumpy_blob(82.5, 52.5, 70, 42, 9, 0.1, 0.4), FOAM_SHADE, 3, color="#7FB8DA")
    body += path(bumpy_blob(80, 50, 62, 36, 8, 0.12, 1.1), WHITE, 0)
    for x, y, r in ((34, 36, 11), (58, 24, 8), (90, 30, 12), (120, 40, 9), (136, 62, 7), (110, 72, 11), (72, 74, 9),
                    (42, 66, 8), (82, 52, 6), (22, 56, 6), (148, 44, 5), (100, 54, 5)):
        body += bubble(x, y, r, 2)
    body += shine("M30 52 Q34 38 50 34", 4, 0.8)
    return room.svg(w, h, body, BUBBLE_DEF)


def hint_scrub() -> str:
    """A glowing oval over the plate in the sink with two round arrows: rub round and round."""
    w, h = 160, 110
    cx, cy, rx, ry = 80, 55, 70, 45
    b = [ellipse(cx, cy, rx, ry, "url(#glow)"), room.ring_ellipse(cx, cy, rx, ry)]
    for a0 in (205, 25):
        # an arrow head riding on the ring, pointing round it (clockwise on the screen)
        a = math.radians(a0)
        px, py = cx + rx * math.cos(a), cy + ry * math.sin(a)
        ang = math.atan2(ry * math.cos(a), -rx * math.sin(a))
        b.append(arrow_head(px, py, ang, 30))
    return room.svg(w, h, "".join(b), glow_def("glow"))


def arrow_head(x, y, ang, size) -> str:
    """A fat rounded triangle centred on (x, y), pointing along ang (radians, view-box axes)."""
    ca, sa = math.cos(ang), math.sin(ang)
    pts = [(size * 0.6, 0), (-size * 0.45, -size * 0.6), (-size * 0.45, size * 0.6)]
    world = [(x + px * ca - py * sa, y + px * sa + py * ca) for px, py in pts]
    return path(rounded_poly(world, 5), YELLOW, 4.5)


# ----------------------------------------------------------------------------------------------------------------
# Plates and dirt


def rim_pattern(kind: str, color: str) -> str:
    """Decoration round the plate's rim, drawn about (0, 0)."""
    rr = PLATE_R - 7.5
    out = []
    if kind == "dots":
        for k in range(12):
            a = math.radians(k * 30 + 15)
            out.append(circle(rr * math.cos(a), rr * math.sin(a), 3.6, color))
    elif kind == "ticks":
        for k in range(16):
            a = math.radians(k * 22.5)
            out.append(line(f"M{fmt((rr - 4) * math.cos(a))} {fmt((rr - 4) * math.sin(a))} L{fmt((rr + 4) * math.cos(a))} {fmt((rr + 4) * math.sin(a))}",
                            color, 4))
    elif kind == "hearts":
        for k in range(8):
            a = k * 45 + 22.5
            heart = "M0 5 C-6 1 -7 -3 -4 -5 C-2 -6 0 -5 0 -3 C0 -5 2 -6 4 -5 C7 -3 6 1 0 5 Z"
            out.append(group(path(heart, color, 1.5, color=CORAL_DARK),
                             f"rotate({fmt(a)}) translate({fmt(rr)} 0) rotate(90)"))
    elif kind == "scallops":
        d = ""
        n = 14
        for k in range(n):
            a0 = math.radians(k * 360 / n)
            a1 = math.radians((k + 1) * 360 / n)
            r_in = PLATE_R - 13
            p0 = (r_in * math.cos(a0), r_in * math.sin(a0))
            p1 = (r_in * math.cos(a1), r_in * math.sin(a1))
            m = math.radians((k + 0.5) * 360 / n)
            q = ((r_in + 9) * math.cos(m), (r_in + 9) * math.sin(m))
            d += f"M{fmt(p0[0])} {fmt(p0[1])} Q{fmt(q[0])} {fmt(q[1])} {fmt(p1[0])} {fmt(p1[1])} "
        out.append(line(d, color, 3.5))
    elif kind == "stars":
        for k in range(8):
            a = math.radians(k * 45 + 22.5)
            out.append(path(rounded_poly(star_points(rr * math.cos(a), rr * math.sin(a), 5.5, 2.4), 0.8), color, 1.4, color=YELLOW_DARK))
    return "".join(out)


def plate_body(rim: str, kind: str | None, pattern: str) -> str:
    """A dinner plate seen from above, centred on (0, 0): coloured rim, cream face, soft well."""
    b = [circle(0, 0, PLATE_R, rim, 3.5),
         circle(0, 0, PLATE_R - 15, "#FFFDF7", 2.6),
         circle(0, 0, PLATE_R - 26, "url(#well)")]
    if kind:
        b.append(rim_pattern(kind, pattern))
    b.append(line(f"M{fmt(-PLATE_R * 0.82)} {fmt(-PLATE_R * 0.22)} A{fmt(PLATE_R * 0.86)} {fmt(PLATE_R * 0.86)} 0 0 1 {fmt(-PLATE_R * 0.3)} {fmt(-PLATE_R * 0.8)}",
                  WHITE, 5, ' opacity="0.75"'))
    b.append(line(f"M{fmt(-PLATE_R * 0.45)} {fmt(-PLATE_R * 0.05)} A{fmt(PLATE_R * 0.5)} {fmt(PLATE_R * 0.5)} 0 0 1 {fmt(-PLATE_R * 0.15)} {fmt(-PLATE_R * 0.45)}",
                  WHITE, 4, ' opacity="0.8"'))
    return "".join(b)


WELL_DEF = rgrad("well", WHITE, CREAM, 0.42, 0.38, 0.62)


def plate(style) -> str:
    rim, kind, pattern = style
    return room.svg(120, 120, group(plate_body(rim, kind, pattern), "translate(60 60)"), WELL_DEF)


def plate_in_rack(style) -> str:
    """A clean plate standing on edge in a rack slot, turned a little, with a sparkle: 0.74 x 0.9 in a picture of
    0.85 x 1.0."""
    rim, kind, pattern = style
    w, h = 85, 100
    body = group(plate_body(rim, kind, pattern), f"translate({fmt(w / 2)} {fmt(h / 2)}) scale(0.64 0.79)")
    body += path(rounded_poly(star_points(66, 18, 11, 3.5, 4), 1.2), WHITE, 2.4, color="#8FB7E0")
    body += circle(66, 18, 2.6, "#FFF3B8")
    return room.svg(w, h, body, WELL_DEF)


def dirt(kind: int) -> str:
    """Eight messes that lie on a plate: each within the plate's face, in muted colours with a darker rim."""
    b = []
    c = 60
    if kind == 1:  # ketchup with drips
        b.append(path(bumpy_blob(c - 6, c - 4, 24, 18, 7, 0.2, 0.5), "#C25A4A", 3, color="#96433A"))
        b.append(path(bumpy_blob(c + 20, c + 18, 9, 7, 5, 0.2), "#C25A4A", 2.6, color="#96433A"))
        b.append(circle(c + 26, c - 18, 4.5, "#C25A4A", 2.2, color="#96433A"))
        b.append(circle(c - 26, c + 20, 3.5, "#C25A4A", 2, color="#96433A"))
        b.append(shine(f"M{c - 18} {c - 10} Q{c - 14} {c - 16} {c - 6} {c - 16}", 4, 0.6))
    elif kind == 2:  # crumbs and a crust
        b.append(path(f"M{c - 24} {c + 6} Q{c - 20} {c - 14} {c} {c - 16} Q{c + 4} {c - 10} {c - 2} {c - 6} Q{c - 16} {c - 4} {c - 16} {c + 8} Z",
                      "#C9995E", 3, color="#8B6B4E"))
        rnd = Lcg(21)
        for _ in range(15):
            a = rnd.range(0, 2 * math.pi)
            r = rnd.range(10, 38)
            s_ = rnd.range(2.6, 5)
            turn = rnd.range(0, 180)
            x, y = c + r * math.cos(a), c + r * math.sin(a)
            b.append(ellipse(x, y, s_, s_ * 0.7, "#B9874F", 1.8, f' transform="rotate({fmt(turn)} {fmt(x)} {fmt(y)})"', color="#7D5B3E"))
    elif kind == 3:  # swirls of tomato sauce
        b.append(path(bumpy_blob(c - 2, c + 2, 22, 15, 6, 0.16, 0.7), "#D98A62", 0, ' opacity="0.55"'))
        d = f"M{c - 30} {c + 6} C{c - 28} {c - 22} {c + 24} {c - 26} {c + 26} {c - 2} C{c + 28} {c + 22} {c - 12} {c + 26} {c - 10} {c + 4} C{c - 8} {c - 8} {c + 10} {c - 8} {c + 10} {c + 4}"
        b.append(line(d, "#9A4A30", 13))
        b.append(line(d, "#CC6A45", 7))
        b.append(circle(c + 30, c + 26, 4, "#CC6A45", 2.2, color="#9A4A30"))
        b.append(circle(c - 28, c - 22, 3, "#CC6A45", 2, color="#9A4A30"))
    elif kind == 4:  # peas and a smear of mash
        b.append(path(bumpy_blob(c + 4, c + 8, 24, 14, 6, 0.14, 0.2), "#E3D3A4", 2.8, color="#B3A170"))
        for x, y in ((-16, -14), (-4, -20), (8, -12), (20, -18), (-22, 0), (16, 2), (28, -4), (-8, -4), (4, 18)):
            b.append(circle(c + x, c + y, 5.5, "#86A85C", 2.4, color="#5F7D3F"))
            b.append(circle(c + x - 1.8, c + y - 1.8, 1.6, WHITE, extra=' opacity="0.7"'))
    elif kind == 5:  # jam with seeds
        b.append(path(bumpy_blob(c + 2, c - 2, 26, 20, 6, 0.16, 1.4), "#9E4A6A", 3, color="#733650"))
        for x, y in ((-10, -6), (4, -12), (12, 4), (-4, 8), (16, -8), (-14, 6)):
            b.append(ellipse(c + x, c + y, 1.8, 1.2, "#E7C27A"))
        b.append(circle(c - 30, c - 20, 4, "#9E4A6A", 2, color="#733650"))
        b.append(shine(f"M{c - 14} {c - 14} Q{c - 8} {c - 20} {c} {c - 20}", 4, 0.5))
    elif kind == 6:  # chocolate cake: two drizzles of chocolate, cake crumbs and a few sprinkles
        for dy_, k in ((-14, 1.0), (10, 0.8)):
            d = (f"M{fmt(c - 30 * k)} {c + dy_ + 6} L{fmt(c - 18 * k)} {c + dy_ - 8} L{fmt(c - 6 * k)} {c + dy_ + 8} "
                 f"L{fmt(c + 6 * k)} {c + dy_ - 8} L{fmt(c + 18 * k)} {c + dy_ + 8} L{fmt(c + 30 * k)} {c + dy_ - 6}")
            b.append(line(d, "#4F3526", 11))
            b.append(line(d, "#6E4A35", 5.5))
        for x, y, r in ((-22, 26, 4), (-12, 30, 3), (20, 26, 3.5), (28, 16, 2.8), (-30, -26, 3), (24, -30, 3.4)):
            b.append(ellipse(c + x, c + y, r, r * 0.75, "#8A6048", 1.8, color="#4F3526"))
        for x, y, turn, col in ((-16, -2, 30, "#D98C7F"), (4, 0, -40, "#E5C46E"), (16, -2, 70, "#8CC7A9"), (2, 24, 10, "#B3A4E0")):
            b.append(rect(c + x - 4, c + y - 1.8, 8, 3.6, col, rx=1.8, extra=f' transform="rotate({turn} {c + x} {c + y})"'))
    elif kind == 7:  # egg yolk and toast crumbs
        b.append(path(bumpy_blob(c - 4, c + 2, 22, 16, 5, 0.14, 0.9), "#D2A54B", 3, color="#A07A32"))
        b.append(path(bumpy_blob(c + 24, c - 16, 8, 6, 4, 0.2), "#D2A54B", 2.4, color="#A07A32"))
        for x, y in ((20, 18), (26, 10), (-28, -18), (-20, -26), (10, 28)):
            b.append(rect(c + x - 3, c + y - 2.5, 6, 5, "#B9874F", rx=1.5, sw=1.6, color="#7D5B3E"))
        b.append(shine(f"M{c - 16} {c - 4} Q{c - 12} {c - 10} {c - 4} {c - 10}", 4, 0.6))
    elif kind == 8:  # gravy with a bit of salad leaf
        b.append(path(bumpy_blob(c + 2, c + 4, 28, 18, 7, 0.12, 0.3), "#8B6B4E", 3, color="#6E523A"))
        b.append(path(bumpy_blob(c - 4, c, 12, 6, 4, 0.14), "#A88566", 0))
        leaf = f"M{c + 6} {c - 6} C{c + 14} {c - 30} {c + 32} {c - 28} {c + 36} {c - 24} C{c + 34} {c - 8} {c + 20} {c - 2} {c + 6} {c - 6} Z"
        b.append(path(leaf, "#93B36B", 2.6, color="#5F7D3F"))
        b.append(line(f"M{c + 10} {c - 8} Q{c + 22} {c - 16} {c + 32} {c - 23}", "#6F9150", 2.2))
    return room.svg(120, 120, "".join(b))


# ----------------------------------------------------------------------------------------------------------------
# The dish rack: the back (frame, shelves, the faint places of the plates) behind the plates, the front rails over
# their lower edge, so a placed plate stands in its slot.


def rack_back() -> str:
    B = Box(*RACK_BOX)
    X, Y = B.x, B.y
    l, bt, r, t = RACK_BOX
    b = [rect(X(l + 0.12) + 6, Y(t - 0.1) + 9, X(r - 0.12) - X(l + 0.12), Y(bt + 0.06) - Y(t - 0.1), NAVY, rx=16, extra=' opacity="0.1"'),
         rect(X(l + 0.12), Y(t - 0.12), X(r - 0.12) - X(l + 0.12), Y(bt + 0.08) - Y(t - 0.12), RACK_BACK, rx=16, sw=3.5)]
    for row_y in RACK_ROWS_Y:
        # the back rail the plates lean on
        b.append(rect(X(l + 0.14), Y(row_y + 0.26) - 6, X(r - 0.14) - X(l + 0.14), 12, LILAC, rx=6, sw=3))
        for sx in RACK_SLOTS_X:
            b.append(ellipse(X(sx), Y(row_y), 36, 44, RACK_GHOST))
            b.append(ellipse(X(sx), Y(row_y), 24, 31, "none", 3, ' opacity="0.9"', color="#CFC4FA"))
    # side posts with yellow knobs and the top board
    for x in (l + 0.04, r - 0.2):
        b.append(rect(X(x), Y(t - 0.1), 16, Y(bt) - Y(t - 0.1), LILAC_DARK, rx=7, sw=3.5))
    b.append(rect(X(l), Y(t - 0.04), X(r) - X(l), 16, LILAC, rx=8, sw=3.5))
    b.append(circle(X(l + 0.12), Y(t - 0.13), 9, YELLOW, 3))
    b.append(circle(X(r - 0.12), Y(t - 0.13), 9, YELLOW, 3))
    b.append(shine(f"M{fmt(X(l) + 14)} {fmt(Y(t - 0.04) + 5)} H{fmt(X(l) + 120)}", 3.5, 0.8))
    return B.svg("".join(b))


def rack_front() -> str:
    B = Box(*RACK_BOX)
    X, Y = B.x, B.y
    l, _, r, _ = RACK_BOX
    b = []
    half_step = (RACK_SLOTS_X[1] - RACK_SLOTS_X[0]) / 2
    pegs = [RACK_SLOTS_X[0] - half_step] + [x + half_step for x in RACK_SLOTS_X]
    for row_y in RACK_ROWS_Y:
        base = row_y - RACK_PLATE_H / 2
        # pegs between the slots, from the shelf to the front rail
        for px in pegs:
            b.append(rect(X(px) - 5, Y(base + 0.3), 10, Y(base) - Y(base + 0.3), LILAC_DARK, rx=5, sw=3))
        b.append(rect(X(l + 0.1), Y(base + 0.3) - 6, X(r - 0.1) - X(l + 0.1), 12, LILAC, rx=6, sw=3.2))
        b.append(line(f"M{fmt(X(l + 0.2))} {fmt(Y(base + 0.3) - 2)} H{fmt(X(l + 0.2) + 90)}", WHITE, 3, ' opacity="0.8"'))
        # the shelf the plates stand on
        b.append(rect(X(l + 0.02), Y(base) - 3, X(r - 0.02) - X(l + 0.02), 14, LILAC, rx=6, sw=3.5))
        b.append(rect(X(l + 0.12), Y(base) + 11, X(r - 0.12) - X(l + 0.12), 6, LILAC_DARK, rx=3, sw=2.8))
    return B.svg("".join(b))


# ----------------------------------------------------------------------------------------------------------------
# Hints for the plates: into the sink, up to the rack

ARR1_BOX = (-1.8, -2.98, 2.1, -0.42)
ARR2_BOX = (-1.61, -0.21, 2.25, 2.48)
RACK_RING_INSET = 0.05  # the rack's ring sits a little inside its picture's sides: pulsing, it stays in view


def hint_sink() -> str:
    """A ring round the water of the sink and a fat arrow coming down into it, beside the spout."""
    B = Box(*ARR1_BOX)
    l, bt, r, t = SINK_RIM
    pad = 0.02
    x0, y0 = B.at(l - pad, t + pad)
    x1, y1 = B.at(r + pad, bt - pad)
    body = rect(x0, y0, x1 - x0, y1 - y0, "url(#glowr)", rx=36)
    body += room.ring_rect(x0, y0, x1 - x0, y1 - y0, 36)
    body += room.arrow(*B.at(-0.55, -1.38), 90, 80, 70)
    defs = glow_rect_def("glowr")
    return B.svg(body, defs)


def hint_rack() -> str:
    """A ring round the whole dish rack, with sparkles at its corners."""
    B = Box(*ARR2_BOX)
    l, bt, r, t = RACK_BOX
    l, r = l + RACK_RING_INSET, r - RACK_RING_INSET
    x0, y0 = B.at(l, t + 0.02)
    x1, y1 = B.at(r, bt - 0.02)
    body = rect(x0, y0, x1 - x0, y1 - y0, "url(#glowr)", rx=40)
    body += room.ring_rect(x0, y0, x1 - x0, y1 - y0, 40)
    for x, y in ((x0 + 14, y0 + 14), (x1 - 14, y0 + 14), (x0 + 14, y1 - 14), (x1 - 14, y1 - 14)):
        body += path(rounded_poly(star_points(x, y, 13, 5, 4), 1.5), WHITE, 2.8)
    return B.svg(body, glow_rect_def("glowr"))


def glow_rect_def(gid: str) -> str:
    """A soft yellow glow for rectangular rings: faint over the middle, stronger towards the edge."""
    return (f'<radialGradient id="{gid}" cx="0.5" cy="0.5" r="0.6">'
            f'<stop offset="0.55" stop-color="#FFF3B0" stop-opacity="0"/>'
            f'<stop offset="1" stop-color="{YELLOW}" stop-opacity="0.45"/></radialGradient>')


# ----------------------------------------------------------------------------------------------------------------
# The water's surface over a plate in the sink: a thin tint, ripples and two bubbles, drawn above the plate so it
# lies in the water rather than on it.


def sink_water() -> str:
    B = Box(*SINK_WATER)
    X, Y = B.x, B.y
    wl, wb, wr, wt = SINK_WATER
    b = [rect(0, 0, B.w, B.h, SKY, rx=22, extra=' opacity="0.2"')]
    for cx, cy, rx, ry in ((0.27, -2.55, 52, 8), (0.8, -2.56, 52, 8), (0.54, -2.62, 80, 7)):
        b.append(ellipse(X(cx), Y(cy), rx, ry, "none", 3, ' opacity="0.7"', color=WHITE))
    b.append(line(f"M{fmt(X(-0.45))} {fmt(Y(-1.6))} q10 -6 20 0 t20 0", WHITE, 3, ' opacity="0.8"'))
    b.append(line(f"M{fmt(X(1.2))} {fmt(Y(-1.55))} q10 -6 20 0 t20 0", WHITE, 3, ' opacity="0.8"'))
    b.append(bubble(X(-0.5), Y(-2.45), 9) + bubble(X(1.55), Y(-2.35), 7))
    return B.svg("".join(b), BUBBLE_DEF)


# ----------------------------------------------------------------------------------------------------------------
# Particles


def drop(fill, rim) -> str:
    """A round-bottomed drop, point up."""
    d = "M15 3 C17 10 26 18 26 27 A11 11 0 0 1 4 27 C4 18 13 10 15 3 Z"
    return room.svg(30, 40, path(d, fill, 2.6, color=rim) + line("M9 26 Q9 20 13 17", WHITE, 3, ' opacity="0.9"'))


def stream_drop() -> str:
    """A long drop of running water: many of them in a row make the stream from the spout."""
    return room.svg(20, 50, rect(3, 3, 14, 44, "#BFE6FF", rx=7, sw=2.4, color=WATER_LINE)
                    + line("M8 10 V30", WHITE, 3, ' opacity="0.9"'))


def soap_glob() -> str:
    """A round glob of runny soap."""
    return room.svg(30, 30, circle(15, 15, 12, LILAC, 2.6, color=LILAC_DARK)
                    + line("M8 14 A7 7 0 0 1 14 8", WHITE, 3, ' opacity="0.9"'))


# ----------------------------------------------------------------------------------------------------------------


def main() -> None:
    root = Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT
    files: dict[str, str] = {
        "sink_bg": sink_bg(),
        "sink_water": sink_water(),
        "faucet": faucet(),
        "tap_stem": tap_stem(),
        "tap_handle": tap_handle(),
        "hint_tap": hint_tap(),
        "soap_bottle": soap_bottle(),
        "hint_bottle": hint_bottle(),
        "sponge": sponge(),
        "sponge_soap": sponge_soap(),
        "spanch bubble": spanch_bubble(),
        "hint_scrub": hint_scrub(),
        "plate_soap": plate_soap(),
        "plate": plate((LILAC, None, WHITE)),
        "rack": rack_back(),
        "rack_front": rack_front(),
        "plate_in_rack": plate_in_rack((LILAC, None, WHITE)),
        "hint_sink": hint_sink(),
        "hint_rack": hint_rack(),
        "drop": drop("#BFE6FF", WATER_LINE),
        "stream": stream_drop(),
        "soap_glob": soap_glob(),
    }
    for k, style in enumerate(PLATE_STYLES, 1):
        files[f"plate_{k}"] = plate(style)
        files[f"plate_in_rack_{k}"] = plate_in_rack(style)
        files[f"dirt_{k}"] = dirt(k)
    folder = root / "kitchen"
    folder.mkdir(parents=True, exist_ok=True)
    for name, text in files.items():
        (folder / f"{name}.svg").write_text(text, encoding="utf-8")
    print(f"{len(files)} sprites written under {folder}")


if __name__ == "__main__":
    main()
