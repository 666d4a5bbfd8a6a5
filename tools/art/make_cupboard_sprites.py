#!/usr/bin/python3
"""Draws the cupboard collection: the kitchen of the cupboard task (build index 4), its standing cupboard with
the shelves, the two doors shut and swung open, the clean plates on the counter and their places in the stacks,
the tap hints of the doors, the three final buttons and the front of the soap bucket.

    /usr/bin/python3 tools/art/make_cupboard_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/cupboard/ (or under the folder given) and are the same on
every run. Plain shapes only: paths, circles, ellipses, rectangles, linear and radial gradients and groups with a
transform; no text, filters, masks or links. View boxes have 100 units per world unit.

It is the sink's kitchen (make_kitchen_sprites.py: the striped wall, the mint tiles, the rail, the window with its
coral curtains, the clock, the plant, the tea towel, the plates), seen at the wall where the cupboard stands; the
counter here is a little higher, so the final buttons come to rest on it. The utensils on the shelves are the
tidying room's (make_room_sprites.py) and the final buttons are the menu's round buttons (make_sprites.py). The
background, the doors and the places of the plates are drawn in world coordinates of the scene (camera at the
origin, 3.2 units up and down); make_cupboard_scene.py places its objects with the numbers below.
"""

from __future__ import annotations

import math
import sys
from contextlib import contextmanager
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_kitchen_sprites as art  # noqa: E402
import make_room_sprites as room  # noqa: E402
import make_sprites as ui  # noqa: E402
from make_kitchen_sprites import Box  # noqa: E402
from make_room_sprites import (  # noqa: E402
    CORAL, CORAL_DARK, CREAM, LILAC, LILAC_DARK, MINT, MINT_DARK, NAVY, SKY, SKY_DARK, WHITE, WOOD, WOOD_DARK,
    WOOD_LIGHT, YELLOW, YELLOW_DARK, circle, ellipse, fmt, group, line, path, rect, rounded_poly, shine, star_points,
    vgrad,
)

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"

SKY_PALE = "#D8F0FF"  # the doors' panels
SKY_LIGHT = "#BFE6FF"
BACK = "#FFF1DC"  # the cupboard's back boards
BACK_LINE = "#F3DDBC"
GHOST = "#F2DEC0"  # where the stacks of plates go, faint on the back boards

# ----------------------------------------------------------------------------------------------------------------
# The layout in world units (shared with cupboard.json)

BG_W, BG_H = art.BG_W, art.BG_H
RAIL_Y = art.RAIL_Y
WORKTOP_BACK = -1.72  # the counter's top surface, from here down to its front edge
WORKTOP_FRONT = -2.06
LIP_BOTTOM = -2.22
CABINET_TOP = -2.32  # the doors of the cabinets under the counter
WINDOW = (2.55, 0.42, 4.45, 2.2)
CLOCK = (-4.82, 1.72, 0.36)
FRAME = (-4.95, 0.36, 0.8, 0.7)  # the tidying room's little picture: centre x, centre y, width, height
PLANT = (-5.02, -1.9)
TOWEL = (2.75, -2.5, 4.35, -1.3)  # under the clean plates: left, hem, right, far edge

CUPBOARD = (-3.5, WORKTOP_BACK, 1.0, 2.3)  # the standing cupboard on the counter: left, bottom, right, top
OPENING = (-3.3, -1.38, 0.8, 2.0)  # inside the frame, what the doors shut over
DOOR_BOXES = ((-3.34, -1.42, -1.26, 2.04), (-1.24, -1.42, 0.84, 2.04))  # door1 (left), door2 (right)
DOOR_PLATE_Y = 102  # the plate pictured on a door, from the top of its view box
DOOR_PLATE_DY = round(((DOOR_BOXES[0][3] - DOOR_BOXES[0][1]) * 100 / 2 - DOOR_PLATE_Y) / 100, 4)  # ... above its centre
DOOR_SWING = 0.98  # how far the free edge of an open door stands out beside the cupboard
DOOR_REACH = 0.22  # how much taller the free edge of an open door looks, above and below: it is nearer
SHELF_TOPS = (-1.28, 0.02, 1.2)  # the surfaces things stand on: the cupboard's floor, the middle and top shelves

# The two stacks of plates: plates 10 to 6 on the floor of the cupboard at the left, plates 5 to 1 on the middle
# shelf at the right. Each place is STACK_STEP above the one below it.
STACKS = ((-2.3, SHELF_TOPS[0], range(10, 5, -1)), (-0.2, SHELF_TOPS[1], range(5, 0, -1)))
STACK_STEP = 0.14
PLATE_SIT = 0.18  # the centre of a lying plate's picture above the surface it lies on
STACK_W, STACK_H = 116, 40  # a lying plate's view box


def plate_places() -> dict[int, tuple[float, float]]:
    """The world centre of every plate's place, by plate number."""
    places = {}
    for x, surface, numbers in STACKS:
        for i, n in enumerate(numbers):
            places[n] = (x, round(surface + PLATE_SIT + i * STACK_STEP, 4))
    return places


# The clean plates on the tea towel, plate 10 on top: each a little higher than the one under it.
PILE_X, PILE_Y, PILE_STEP = 3.55, -2.14, 0.04


def pile_position(n: int) -> tuple[float, float]:
    return round(PILE_X + (0.03 if n % 2 else -0.03), 4), round(PILE_Y + PILE_STEP * (n - 1), 4)


# Rim colour, pattern and pattern colour of plates 1 to 10: the sink's eight and two more.
PLATE_STYLES = art.PLATE_STYLES + [(LILAC, "stars", YELLOW), (SKY, "scallops", WHITE)]

# The final buttons: where "home" and "retry" come to rest, and the bucket the star pops out of.
HOME_REST = (2.6, -1.2)
RETRY_REST = (4.5, -1.2)
RATEUS_X = -0.3015615
RATEUS_REST = (RATEUS_X, -2.640785)
BUCKET = (-0.3, -2.6)
BUTTON_SIZE = 140
# The star rests low, and bobs 0.2 further down: its disc is drawn in the top of a taller picture, so that it stays
# wholly in view.
RATEUS_LIFT = 60


def centre(box) -> tuple[float, float]:
    l, b, r, t = box
    return round((l + r) / 2, 4), round((b + t) / 2, 4)


@contextmanager
def placed(module, **values):
    """Draws with some of a module's layout numbers changed for a while: the same furniture, moved."""
    old = {k: getattr(module, k) for k in values}
    for k, v in values.items():
        setattr(module, k, v)
    try:
        yield
    finally:
        for k, v in old.items():
            setattr(module, k, v)


def utensil(draw, x: float, y: float, scale: float) -> str:
    """A utensil of the tidying room standing with its bottom centre on (x, y) of the picture it is drawn in."""
    w, h, body = draw(room.Paint())
    return group(body, f"translate({fmt(x - w * scale / 2)} {fmt(y - h * scale)}) scale({scale})")


# ----------------------------------------------------------------------------------------------------------------
# The background


def cupboard_bg() -> str:
    B = Box(-BG_W / 2, -BG_H / 2, BG_W / 2, BG_H / 2)
    X, Y = B.x, B.y
    W, H = B.w, B.h
    defs = (vgrad("wall", "#FFF8EC", CREAM)
            + vgrad("glass", "#C9EBFF", SKY)
            + vgrad("back", "#FBE6C8", BACK)
            + art.WELL_DEF)
    b = []
    # The sink's wall with its soft wide stripes.
    b.append(rect(0, 0, W, Y(RAIL_Y), "url(#wall)"))
    for i in range(16):
        b.append(rect(i * 80 + 10, 0, 40, Y(RAIL_Y), "#FBE8CB", extra=' opacity="0.6"'))

    # Its square mint tiles, two rows of them between the rail and the counter.
    t0, t1 = Y(RAIL_Y), Y(WORKTOP_BACK)
    b.append(rect(0, t0, W, t1 - t0, art.GROUT))
    rows = 2
    th = (t1 - t0) / rows
    tw = 46
    for r_ in range(rows):
        x = -tw / 2
        k = 0
        while x < W:
            b.append(rect(x + 2.5, t0 + r_ * th + 2.5, tw - 5, th - 5, art.TILE, rx=7))
            if (k * 5 + r_ * 3) % 7 == 0:
                b.append(line(f"M{fmt(x + 10)} {fmt(t0 + r_ * th + 16)} Q{fmt(x + 10)} {fmt(t0 + r_ * th + 9)} {fmt(x + 18)} {fmt(t0 + r_ * th + 9)}",
                              WHITE, 3.5, ' opacity="0.8"'))
            x += tw
            k += 1
    b.append(rect(-10, t1 - 8, W + 20, 8, NAVY, extra=' opacity="0.08"'))
    b.append(rect(-10, Y(RAIL_Y) - 9, W + 20, 16, WOOD, rx=6, sw=3.5))
    b.append(line(f"M0 {fmt(Y(RAIL_Y) - 4)} H{fmt(W)}", WOOD_LIGHT, 3, ' opacity="0.9"'))

    with placed(art, WINDOW=WINDOW, CLOCK=CLOCK, PLANT=PLANT, TOWEL=TOWEL, WORKTOP_FRONT=WORKTOP_FRONT):
        b.append(art.window(B))
        b.append(art.clock(B))
        b.append(counter(B))
        b.append(art.plant(B))
        b.append(art.tea_towel(B))
    with placed(room, FRAME=FRAME, VIEW_W=BG_W, VIEW_H=BG_H):
        b.append(room.picture_frame())
    b.append(cupboard(B))
    return B.svg("".join(b), defs)


def counter(B: Box) -> str:
    """The sink's counter, a little higher: the worktop, its front edge and the mint cabinets under it, which end,
    as the sink's fronts do, a little above the bottom of the 16:9 view, the counter's body going on below."""
    X, Y = B.x, B.y
    W, H = B.w, B.h
    b = [rect(-10, Y(LIP_BOTTOM), W + 20, H - Y(LIP_BOTTOM) + 10, art.CABINET, sw=3.5)]
    doors = ((-6.1, -4.4), (-4.3, -2.6), (-2.5, 0.12), (0.22, 2.84), (2.94, 4.64), (4.74, 6.2))
    height = Y(art.DRAWER_BOTTOM) - Y(CABINET_TOP)
    for i, (d0, d1) in enumerate(doors):
        b.append(rect(X(d0), Y(CABINET_TOP), X(d1) - X(d0), height, MINT, rx=16, sw=3.5))
        b.append(rect(X(d0) + 16, Y(CABINET_TOP) + 10, 70, 9, WHITE, rx=4.5, extra=' opacity="0.55"'))
        kx = X(d1) - 26 if i % 2 == 0 else X(d0) + 26
        b.append(circle(kx, Y(CABINET_TOP - 0.16), 10, YELLOW, 3))
    b.append(rect(-10, Y(WORKTOP_BACK), W + 20, Y(WORKTOP_FRONT) - Y(WORKTOP_BACK), art.WORKTOP, sw=3.5))
    b.append(rect(-10, Y(WORKTOP_FRONT), W + 20, Y(LIP_BOTTOM) - Y(WORKTOP_FRONT), art.WORKTOP_EDGE, sw=3.5))
    b.append(line(f"M0 {fmt(Y(WORKTOP_BACK) + 8)} H{fmt(W)}", WHITE, 4, ' opacity="0.9"'))
    return "".join(b)


def cupboard(B: Box) -> str:
    """The wooden cupboard standing on the counter: its frame, the back boards, three shelves with pots, jars and
    mugs, and the faint places of the two stacks of plates. The doors are sprites of their own."""
    X, Y = B.x, B.y
    l, bt, r, t = CUPBOARD
    ol, ob, or_, ot = OPENING
    b = [rect(X(l) + 10, Y(t - 0.1), X(r) - X(l), Y(bt) - Y(t - 0.1), NAVY, rx=14, extra=' opacity="0.12"'),
         # the frame, with a plinth on the counter and a cornice on top
         rect(X(l), Y(t - 0.16), X(r) - X(l), Y(bt + 0.1) - Y(t - 0.16), WOOD, rx=12, sw=4),
         rect(X(l - 0.06), Y(bt + 0.2), X(r + 0.06) - X(l - 0.06), Y(bt) - Y(bt + 0.2), WOOD_DARK, rx=8, sw=3.5),
         rect(X(l - 0.12), Y(t), X(r + 0.12) - X(l - 0.12), 22, WOOD_LIGHT, rx=10, sw=3.5),
         rect(X(l - 0.04), Y(t) + 22, X(r + 0.04) - X(l - 0.04), 10, WOOD_DARK, rx=4, sw=3),
         shine(f"M{fmt(X(l - 0.02))} {fmt(Y(t) + 8)} H{fmt(X(l) + 140)}", 4, 0.8)]
    # the inside: back boards, a shadow under the top and down the sides
    b.append(rect(X(ol), Y(ot), X(or_) - X(ol), Y(ob) - Y(ot), "url(#back)", rx=8, sw=3.5))
    k = 1
    while ol + k * 0.41 < or_ - 0.1:
        b.append(line(f"M{fmt(X(ol + k * 0.41))} {fmt(Y(ot) + 4)} V{fmt(Y(ob) - 4)}", BACK_LINE, 3))
        k += 1
    b.append(rect(X(ol) + 2, Y(ot) + 2, X(or_) - X(ol) - 4, 18, NAVY, rx=7, extra=' opacity="0.08"'))
    for x in (X(ol) + 2, X(or_) - 16):
        b.append(rect(x, Y(ot) + 2, 14, Y(ob) - Y(ot) - 4, NAVY, rx=6, extra=' opacity="0.06"'))

    # the faint stacks: where the plates go
    for x, surface, numbers in STACKS:
        for i in range(len(numbers)):
            cy = Y(surface + PLATE_SIT + i * STACK_STEP)
            b.append(group(stack_silhouette(GHOST), f"translate({fmt(X(x) - STACK_W / 2)} {fmt(cy - STACK_H / 2)})"))
    # the shelves: a thin top face seen from a little above, and the front edge
    for k, surface in enumerate(SHELF_TOPS):
        y = Y(surface)
        b.append(rect(X(ol) + 2, y - 8, X(or_) - X(ol) - 4, 9, WOOD_LIGHT))
        b.append(rect(X(ol) - (2 if k else 0), y, X(or_) - X(ol) + (4 if k else 0), 11, WOOD, rx=4, sw=3.2))
        b.append(line(f"M{fmt(X(ol) + 10)} {fmt(y + 3.5)} H{fmt(X(ol) + 90)}", WOOD_LIGHT, 3, ' opacity="0.9"'))
        if k:
            b.append(rect(X(ol) + 4, y + 11, X(or_) - X(ol) - 8, 7, NAVY, rx=3, extra=' opacity="0.08"'))

    # what else lives in the cupboard, clear of the stacks
    top, mid, low = (Y(s) + 1 for s in reversed(SHELF_TOPS))
    b.append(jar(X(-2.95), top, MINT, YELLOW))
    b.append(jar(X(-2.35), top, CORAL, LILAC))
    b.append(utensil(room.mug, X(-1.55), top, 0.72))
    b.append(utensil(room.teapot, X(-0.55), top, 0.74))
    b.append(jar(X(0.38), top, YELLOW, SKY))
    b.append(bowls(X(-2.75), mid))
    b.append(utensil(room.jug, X(-1.62), mid, 0.8))
    b.append(utensil(room.pot, X(-0.75), low, 0.8))
    b.append(utensil(room.mug, X(0.3), low, 0.72))
    return "".join(b)


def jar(x: float, y: float, fill: str, lid: str) -> str:
    """A glass jar of something good with a coloured lid, standing on (x, y)."""
    b = [rect(x - 24, y - 58, 48, 58, "#E4F5FF", rx=12, sw=3.2),
         rect(x - 17, y - 40, 34, 33, fill, rx=8, extra=' opacity="0.85"'),
         rect(x - 27, y - 68, 54, 14, lid, rx=6, sw=3.2),
         shine(f"M{fmt(x - 14)} {fmt(y - 48)} V{fmt(y - 16)}", 4.5, 0.85)]
    return "".join(b)


def bowls(x: float, y: float) -> str:
    """The menu's stack of bowls, standing on (x, y)."""
    b = []
    for k, col in enumerate((LILAC, SKY, LILAC, SKY)):
        yy = y - 2 - k * 20
        b.append(path(f"M{fmt(x - 36)} {fmt(yy - 19)} H{fmt(x + 36)} Q{fmt(x + 32)} {fmt(yy)} {fmt(x)} {fmt(yy)} "
                      f"Q{fmt(x - 32)} {fmt(yy)} {fmt(x - 36)} {fmt(yy - 19)} Z", col, 3.2))
    b.append(shine(f"M{fmt(x - 24)} {fmt(y - 74)} Q{fmt(x - 18)} {fmt(y - 68)} {fmt(x - 6)} {fmt(y - 68)}", 4, 0.8))
    return "".join(b)


# ----------------------------------------------------------------------------------------------------------------
# Plates: face-on on the counter (the sink's plates), and lying in a stack on a shelf


def stack_outline() -> str:
    """The silhouette of a plate lying flat, seen from a little above: the top face and the edge under it."""
    return "M4 17 V23 A54 13 0 0 0 112 23 V17 A54 13 0 0 0 4 17 Z"


def stack_silhouette(fill: str) -> str:
    return path(stack_outline(), fill)


def stacked_plate(style) -> str:
    """A clean plate lying on a shelf: its coloured rim, the cream well, a row of dots along the rim."""
    rim, _, pattern = style
    edge = ui.mix(rim, NAVY, 0.25)
    b = [path(stack_outline(), edge, 3.2),
         ellipse(58, 17, 54, 13, rim, 3.2),
         ellipse(58, 17.5, 38, 8, "#FFFDF7", 2.4),
         ellipse(58, 18.5, 28, 5, "url(#well)")]
    for k in range(9):
        a = math.radians(20 + k * 17.5)
        b.append(ellipse(58 + 46 * math.cos(a), 17 + 10.8 * math.sin(a), 2.6, 1.6, pattern, extra=' opacity="0.95"'))
    b.append(shine("M16 13 Q28 6.5 44 5.5", 3.2, 0.85))
    return room.svg(STACK_W, STACK_H, "".join(b), art.WELL_DEF)


# ----------------------------------------------------------------------------------------------------------------
# The doors


def door_sprite_box(number: int) -> tuple[float, float, float, float]:
    """The world box of a door's pictures, shut and open alike: from the free edge of the open door to the meeting
    edge of the shut one. The door object sits at its centre, and its collider fits it, so a tap on the shut door
    or on the open one beside the cupboard reaches the same door and never the other."""
    l, bt, r, t = DOOR_BOXES[number - 1]
    pad = 0.04
    if number == 1:
        return l - DOOR_SWING - pad, bt - DOOR_REACH - pad, r, t + DOOR_REACH + pad
    return l, bt - DOOR_REACH - pad, r + DOOR_SWING + pad, t + DOOR_REACH + pad


def door(number: int) -> str:
    """A shut door: sky blue with two pale panels, a plate in the upper one and a yellow knob at the meeting edge."""
    B = Box(*door_sprite_box(number))
    l, bt, r, t = DOOR_BOXES[number - 1]
    x0, y0 = B.at(l, t)
    w, h = (r - l) * 100, (t - bt) * 100
    inner = w - 26 if number == 1 else 26  # the knob's side: where the two doors meet
    b = [rect(2, 2, w - 4, h - 4, SKY, rx=18, sw=4),
         rect(22, 24, w - 44, 156, SKY_PALE, rx=16, sw=3.2),
         rect(22, 200, w - 44, h - 224, SKY_PALE, rx=16, sw=3.2),
         rect(34, 214, w - 68, h - 252, "none", rx=10, sw=3, color=SKY_LIGHT)]
    # the plate in the upper panel: this is where the plates live
    b.append(group(art.plate_body(CORAL if number == 1 else YELLOW, "dots", WHITE), f"translate({fmt(w / 2)} {DOOR_PLATE_Y}) scale(0.82)"))
    b.append(path(rounded_poly(star_points(w / 2 + 40, 58, 12, 4, 4), 1.5), WHITE, 2.6, color="#8FB7E0"))
    b.append(circle(inner, h / 2 + 18, 13, YELLOW, 3.2))
    b.append(circle(inner - 3.5, h / 2 + 14.5, 3.5, WHITE, extra=' opacity="0.85"'))
    b.append(shine(f"M12 {fmt(h - 40)} V40 Q12 12 40 12", 5, 0.7))
    return B.svg(group("".join(b), f"translate({fmt(x0)} {fmt(y0)})"), art.WELL_DEF)


def open_door(number: int) -> str:
    """The same door swung wide open: it stands out beside the cupboard, its inside turned to us, nearer and so a
    little taller at its free edge."""
    l, bt, r, t = DOOR_BOXES[number - 1]
    side = -1 if number == 1 else 1
    hinge = l if number == 1 else r
    free = hinge + side * DOOR_SWING
    B = Box(*door_sprite_box(number))
    X, Y = B.x, B.y

    def at(u: float, v: float) -> tuple[float, float]:
        """A point of the door's inside face: u from the hinge (0) to the free edge (1), v from bottom to top."""
        x = hinge + (free - hinge) * u
        y0 = bt - DOOR_REACH * u
        y1 = t + DOOR_REACH * u
        return X(x), Y(y0 + (y1 - y0) * v)

    def quad(u0, u1, v0, v1):
        return [at(u0, v0), at(u1, v0), at(u1, v1), at(u0, v1)]

    b = [path(rounded_poly([(x + 8, y + 10) for x, y in quad(0, 1, 0, 1)], 16), NAVY, 0, ' opacity="0.1"'),
         path(rounded_poly(quad(0, 1, 0, 1), 16), SKY_PALE, 4),
         path(rounded_poly(quad(0.18, 0.82, 0.56, 0.93), 12), "#E8F6FF", 3),
         path(rounded_poly(quad(0.18, 0.82, 0.07, 0.5), 12), "#E8F6FF", 3),
         # the door's edge, where its front turns away from us
         path(rounded_poly(quad(0.9, 1, 0.015, 0.985), 6), SKY, 3.2),
         shine(f"M{fmt(at(0.06, 0.2)[0])} {fmt(at(0.06, 0.2)[1])} L{fmt(at(0.06, 0.9)[0])} {fmt(at(0.06, 0.9)[1])}", 4.5, 0.75)]
    # two hinges on the cupboard's frame
    for v in (0.16, 0.84):
        x, y = at(0, v)
        b.append(rect(x - 9, y - 16, 18, 32, YELLOW, rx=6, sw=3))
    return B.svg("".join(b))


def hint_door() -> str:
    """A door wants a tap: the tidying room's tap hint on the plate pictured on the door, its glow, press ring and
    ripples spreading round the plate, without a hand of its own: both doors show it at once, and the hand of
    the idle guidance taps one of them, so a hand in each would make three."""
    return room.tap_hint(70, hand=False)


# ----------------------------------------------------------------------------------------------------------------
# The final buttons and the bucket


def pict_house(cx, cy, r, ow):
    """A white house with a coral door and a chimney."""
    k = r
    pts = [(cx, cy - 0.56 * k), (cx + 0.56 * k, cy - 0.04 * k), (cx + 0.4 * k, cy - 0.04 * k), (cx + 0.4 * k, cy + 0.5 * k),
           (cx - 0.4 * k, cy + 0.5 * k), (cx - 0.4 * k, cy - 0.04 * k), (cx - 0.56 * k, cy - 0.04 * k)]
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"
    chimney = ui.rounded_shape(f"M{fmt(cx + 0.2 * k)} {fmt(cy - 0.34 * k)} V{fmt(cy - 0.5 * k)} H{fmt(cx + 0.34 * k)} V{fmt(cy - 0.2 * k)} Z",
                               WHITE, r * 0.08, ow * 1.2)
    house = ui.rounded_shape(d, WHITE, r * 0.14, ow * 1.2)
    door_ = room.rect(cx - 0.13 * k, cy + 0.12 * k, 0.26 * k, 0.38 * k, CORAL, rx=0.1 * k, sw=ow)
    knob = room.circle(cx + 0.06 * k, cy + 0.32 * k, 0.03 * k, NAVY)
    return chimney + house + door_ + knob


def pict_retry(cx, cy, r, ow):
    """A round arrow going clockwise: once more."""
    R = r * 0.4
    a0, a1 = math.radians(8), math.radians(262)

    def p(a, rr=R):
        return cx + rr * math.cos(a), cy + rr * math.sin(a)

    x0, y0 = p(a0)
    x1, y1 = p(a1)
    arc = f"M{fmt(x0)} {fmt(y0)} A{fmt(R)} {fmt(R)} 0 1 1 {fmt(x1)} {fmt(y1)}"
    # the head at the end of the arc, pointing along the way round
    tx, ty = -math.sin(a1), math.cos(a1)
    nx, ny = math.cos(a1), math.sin(a1)
    tip = (x1 + tx * 0.28 * r, y1 + ty * 0.28 * r)
    head = [tip, (x1 + nx * 0.24 * r, y1 + ny * 0.24 * r), (x1 - nx * 0.24 * r, y1 - ny * 0.24 * r)]
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in head) + " Z"
    return (ui.stroke_path(arc, NAVY, r * 0.17 + 2 * ow * 1.2) + ui.rounded_shape(d, WHITE, r * 0.1, ow * 1.2)
            + ui.stroke_path(arc, WHITE, r * 0.17))


def lifted(picture: str, extra: float) -> str:
    """The same picture with its view box made taller at the bottom: it draws higher above its object."""
    head, rest = picture.split(">", 1)
    _, _, w, h = head.split('viewBox="', 1)[1].split('"', 1)[0].split()
    taller = fmt(float(h) + extra)
    head = head.replace(f'viewBox="0 0 {w} {h}"', f'viewBox="0 0 {w} {taller}"').replace(f'height="{h}"', f'height="{taller}"')
    return head + ">" + rest


def bucket_front() -> str:
    """The front of the menu's sky-blue bucket, full of suds: the star button pops out of it. Its rounded bottom
    stands on the counter's body a little above the bottom of the 16:9 view (the bucket sits at y -2.6)."""
    w, h = 156, 132
    cx = w / 2
    top = 58
    bottom = h - 14
    b = [ellipse(cx, bottom + 3, 54, 6, NAVY, extra=' opacity="0.15"'),
         ellipse(cx, top + 4, 64, 10, "#A9C7E0", 3),
         path(f"M{fmt(cx - 62)} {fmt(top)} H{fmt(cx + 62)} L{fmt(cx + 51)} {fmt(bottom - 8)} "
              f"Q{fmt(cx + 50)} {fmt(bottom)} {fmt(cx + 42)} {fmt(bottom)} H{fmt(cx - 42)} "
              f"Q{fmt(cx - 50)} {fmt(bottom)} {fmt(cx - 51)} {fmt(bottom - 8)} Z", SKY, 4),
         rect(cx - 68, top - 10, 136, 20, SKY_LIGHT, rx=9, sw=3.5),
         rect(cx - 52, top + 30, 104, 12, SKY_DARK, rx=6, extra=' opacity="0.35"'),
         shine(f"M{fmt(cx - 40)} {fmt(top + 22)} L{fmt(cx - 35)} {fmt(bottom - 12)}", 7, 0.6)]
    for bx, by, br in ((-46, -10, 17), (-20, -20, 22), (12, -16, 20), (40, -8, 16), (58, -20, 10), (-58, -22, 9), (0, -36, 12)):
        b.append(art.bubble(cx + bx, top + by, br, 3))
    return room.svg(w, h, "".join(b), art.BUBBLE_DEF)


# ----------------------------------------------------------------------------------------------------------------


def main() -> None:
    root = Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT
    files: dict[str, str] = {
        "cupboard_bg": cupboard_bg(),
        "door1": door(1),
        "door2": door(2),
        "open1": open_door(1),
        "open2": open_door(2),
        "hint_door": hint_door(),
        "btn_home": ui.round_button(BUTTON_SIZE, CORAL, pict_house),
        "btn_retry": ui.round_button(BUTTON_SIZE, SKY, pict_retry),
        "btn_rate": lifted(ui.round_button(BUTTON_SIZE, LILAC, ui.pict_star), RATEUS_LIFT),
        "bucket_front": bucket_front(),
    }
    for k, style in enumerate(PLATE_STYLES, 1):
        files[f"plate_{k}"] = art.plate(style)
        files[f"plate_stacked_{k}"] = stacked_plate(style)
    folder = root / "cupboard"
    folder.mkdir(parents=True, exist_ok=True)
    for name, text in files.items():
        (folder / f"{name}.svg").write_text(text, encoding="utf-8")
    print(f"{len(files)} sprites written under {folder}")


if __name__ == "__main__":
    main()
