#!/usr/bin/python3
"""Draws the sprites of the tidying room (build index 5): the room, its furniture, the things to tidy, the dirt,
the cleaning tools, the hints and the sparkles.

    /usr/bin/python3 make_room_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/{room,hints,fx}/ (or under the folder given) and are the
same on every run. Plain shapes only: paths, circles, ellipses, rectangles, linear and radial gradients and
groups with a transform; no text, filters, masks or links. View boxes have 100 units per world unit.

The background and the hints are drawn in world coordinates of the scene (the camera at the origin, 3.2 units up
and down), so the furniture lines up with the slots, the bin, the dirt and the hint rings placed in tidy.json;
the positions below are the same numbers the scene file uses.
"""

from __future__ import annotations

import math
import re
import sys
from pathlib import Path

CREAM = "#FFF4E0"
SKY = "#8FD3FF"
MINT = "#9BE7C4"
YELLOW = "#FFD75E"
CORAL = "#FF8A7A"
LILAC = "#C7B6FF"
WOOD = "#C98F5B"
NAVY = "#2E3A59"
WHITE = "#FFFFFF"

# Darker and lighter steps of the palette, for shade sides and highlights.
WOOD_DARK = "#A8703F"
WOOD_LIGHT = "#DDAA78"
CORAL_DARK = "#E86A5B"
MINT_DARK = "#6FCDA5"
SKY_DARK = "#5FB8EE"
LILAC_DARK = "#A592F0"
YELLOW_DARK = "#F2BC3A"
STEEL = "#C9D6E8"
STEEL_DARK = "#94A6C2"

# Dirt: muted browns and greys.
DUST = "#B9B2A6"
DUST_DARK = "#8E867A"
MUD = "#8B6B4E"
MUD_DARK = "#6E523A"
MUD_LIGHT = "#A88566"

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"


def fmt(v: float) -> str:
    s = f"{v:.1f}"
    return s[:-2] if s.endswith(".0") else s


# ----------------------------------------------------------------------------------------------------------------
# Shapes


def svg(w: float, h: float, body: str, defs: str = "") -> str:
    d = f"<defs>{defs}</defs>" if defs else ""
    return (
        f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {fmt(w)} {fmt(h)}" width="{fmt(w)}" height="{fmt(h)}">'
        f"{d}{body}</svg>\n"
    )


def stroke(sw: float, color: str = NAVY) -> str:
    return f' stroke="{color}" stroke-width="{fmt(sw)}" stroke-linejoin="round" stroke-linecap="round"' if sw else ""


def circle(cx, cy, r, fill, sw=0.0, extra="", color=NAVY) -> str:
    return f'<circle cx="{fmt(cx)}" cy="{fmt(cy)}" r="{fmt(r)}" fill="{fill}"{stroke(sw, color)}{extra}/>'


def ellipse(cx, cy, rx, ry, fill, sw=0.0, extra="", color=NAVY) -> str:
    return f'<ellipse cx="{fmt(cx)}" cy="{fmt(cy)}" rx="{fmt(rx)}" ry="{fmt(ry)}" fill="{fill}"{stroke(sw, color)}{extra}/>'


def rect(x, y, w, h, fill, rx=0.0, sw=0.0, extra="", color=NAVY) -> str:
    r = f' rx="{fmt(rx)}"' if rx else ""
    return f'<rect x="{fmt(x)}" y="{fmt(y)}" width="{fmt(w)}" height="{fmt(h)}"{r} fill="{fill}"{stroke(sw, color)}{extra}/>'


def path(d, fill, sw=0.0, extra="", color=NAVY) -> str:
    return f'<path d="{d}" fill="{fill}"{stroke(sw, color)}{extra}/>'


def line(d, color, width, extra="") -> str:
    """An open stroke along d."""
    return f'<path d="{d}" fill="none"{stroke(width, color)}{extra}/>'


def shine(d, width, opacity=0.6) -> str:
    """The one soft highlight of a shape."""
    return line(d, WHITE, width, f' opacity="{opacity}"')


def group(body: str, transform: str = "", opacity: float | None = None, ident: str | None = None) -> str:
    i = f' id="{ident}"' if ident else ""
    t = f' transform="{transform}"' if transform else ""
    o = f' opacity="{opacity}"' if opacity is not None else ""
    return f"<g{i}{t}{o}>{body}</g>"


def vgrad(gid: str, top: str, bottom: str) -> str:
    return (
        f'<linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">'
        f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>'
    )


def rgrad(gid: str, inner: str, outer: str, cx=0.5, cy=0.5, r=0.5, inner_opacity=1.0, outer_opacity=1.0) -> str:
    return (
        f'<radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="{r}">'
        f'<stop offset="0" stop-color="{inner}" stop-opacity="{inner_opacity}"/>'
        f'<stop offset="1" stop-color="{outer}" stop-opacity="{outer_opacity}"/></radialGradient>'
    )


def rounded_poly(points: list[tuple[float, float]], r: float) -> str:
    """A closed path through the points with every corner rounded by up to r."""
    n = len(points)
    out = []
    for i in range(n):
        p0 = points[i - 1]
        p1 = points[i]
        p2 = points[(i + 1) % n]
        v1 = (p0[0] - p1[0], p0[1] - p1[1])
        v2 = (p2[0] - p1[0], p2[1] - p1[1])
        l1 = math.hypot(*v1)
        l2 = math.hypot(*v2)
        rr = min(r, l1 / 2, l2 / 2)
        a = (p1[0] + v1[0] / l1 * rr, p1[1] + v1[1] / l1 * rr)
        b = (p1[0] + v2[0] / l2 * rr, p1[1] + v2[1] / l2 * rr)
        out.append(("L" if out else "M") + f"{fmt(a[0])} {fmt(a[1])}")
        out.append(f"Q{fmt(p1[0])} {fmt(p1[1])} {fmt(b[0])} {fmt(b[1])}")
    return " ".join(out) + " Z"


def star_points(cx, cy, r_out, r_in, n=5, turn=-90.0) -> list[tuple[float, float]]:
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(turn + i * 180.0 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def bumpy_blob(cx, cy, rx, ry, bumps, depth, phase=0.0) -> str:
    """A soft cloud-like outline: an ellipse whose edge swells in round bumps."""
    pts = []
    steps = bumps * 6
    for i in range(steps):
        t = i / steps * 2 * math.pi
        k = 1 + depth * (0.5 + 0.5 * math.cos(bumps * t + phase))
        pts.append((cx + rx * k * math.cos(t), cy + ry * k * math.sin(t)))
    return smooth_closed(pts)


def smooth_closed(pts: list[tuple[float, float]]) -> str:
    """A closed Catmull-Rom curve through the points, as cubic Béziers."""
    n = len(pts)
    d = f"M{fmt(pts[0][0])} {fmt(pts[0][1])}"
    for i in range(n):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[(i + 1) % n], pts[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += f" C{fmt(c1[0])} {fmt(c1[1])} {fmt(c2[0])} {fmt(c2[1])} {fmt(p2[0])} {fmt(p2[1])}"
    return d + " Z"


# ----------------------------------------------------------------------------------------------------------------
# The room's layout in world units (shared with tidy.json)

VIEW_W, VIEW_H = 11.6, 6.5  # the background, a little larger than the 16:9 view of 11.38 x 6.4
WALL_FLOOR = -1.0  # top of the floor planks
BASEBOARD_TOP = -0.85
RAIL_Y = -0.1  # the chair rail above the lower wall panel

WINDOW = (-4.55, 0.6, -2.65, 2.3)  # frame: left, bottom, right, top
SILL_TOP = 0.6
RACK_BOARD_TOP = 1.36
RACK_RAIL = 0.92
RACK_X = (-2.0, 2.4)
RACK_COLUMNS = (-1.35, -0.3, 0.75, 1.8)
FRAME = (3.05, 1.0, 1.0, 0.85)  # picture: centre x, centre y, width, height
CLOCK = (3.2, 2.75)  # the alarm clock on its wall shelf, clear of the shelf's and the picture's hint rings
RUG = (-1.3, -2.3, 2.2, 0.6)
PLANT = (5.12, -1.38)  # bottom centre of the pot

BIN = (3.77, -2.3)
BIN_MOUTH = (3.77, -1.8)  # the middle of the toy box's open top, where the toys drop in
CHAIR = (-4.25, -2.0)
CHAIR_TAP = (-4.3, -2.2)  # where the hand of the chair's hint taps it
DUST_SILL = (-3.6, 0.72)
WEB_WINDOW = (-3.25, 1.9)
MUD_SPOT = (1.6, -2.45)

# The cobweb in the room's corner, low on the wall: a round web between the chair rail and the baseboard, tied to
# the room's edge with its threads, far enough in that the ring of its hint stays wholly in view. Its picture
# reaches from just past the view's left edge to the web's right, from the baseboard to the rail.
WEB_CORNER = (-5.0, -0.48)  # the web's hub, where its spider sits
WEB_CORNER_R = 0.3
WEB_CORNER_BOX = (-5.69, -0.87, -4.64, -0.13)  # left (the 16:9 view's edge, where its threads are tied), bottom, right, top


def wx(x: float) -> float:
    """World x to background view-box x."""
    return (x + VIEW_W / 2) * 100


def wy(y: float) -> float:
    """World y to background view-box y."""
    return (VIEW_H / 2 - y) * 100


# ----------------------------------------------------------------------------------------------------------------
# The background


def background() -> str:
    W, H = VIEW_W * 100, VIEW_H * 100
    defs = (
        vgrad("wall", "#FFF8EC", CREAM)
        + vgrad("panel", "#D7F5E7", "#C2EEDA")
        + vgrad("floor", "#D9A571", "#C98F5B")
        + rgrad("rug", YELLOW, "#FFC94A")
    )
    b = []
    # Wall with soft stripes, the lower panel and its rail. The wall has a hole where the window's glass is: the
    # view outside (window_view) and the cloud drifting across it are sprites of their own, behind the room.
    gx0, gy0, gx1, gy1 = glass_box()
    b.append(path(f"M0 0 H{fmt(W)} V{fmt(wy(RAIL_Y))} H0 Z " + rounded_rect_path(gx0, gy0, gx1 - gx0, gy1 - gy0, 14),
                  "url(#wall)", extra=' fill-rule="evenodd"'))
    for i in range(0, int(W / 70) + 1):
        if i % 2 == 0:
            sx0, sx1 = i * 70, i * 70 + 35
            if sx1 <= gx0 or sx0 >= gx1:
                b.append(rect(sx0, 0, 35, wy(RAIL_Y), "#FFEFD6", extra=' opacity="0.55"'))
                continue
            # a stripe crossing the window: the parts above and below the glass, and beside it if it sticks out
            d = (f"M{fmt(sx0)} 0 H{fmt(sx1)} V{fmt(wy(RAIL_Y))} H{fmt(sx0)} Z "
                 f"M{fmt(max(sx0, gx0))} {fmt(gy0)} V{fmt(gy1)} H{fmt(min(sx1, gx1))} V{fmt(gy0)} Z")
            b.append(path(d, "#FFEFD6", extra=' fill-rule="evenodd" opacity="0.55"'))
    b.append(rect(0, wy(RAIL_Y), W, wy(BASEBOARD_TOP) - wy(RAIL_Y), "url(#panel)"))
    for i in range(0, int(W / 116) + 1):
        x = i * 116 + 18
        b.append(rect(x, wy(RAIL_Y) + 14, 80, wy(BASEBOARD_TOP) - wy(RAIL_Y) - 28, "none", rx=10, sw=3, color="#A9DEC6"))
    b.append(rect(-10, wy(RAIL_Y) - 7, W + 20, 14, WOOD_LIGHT, rx=5, sw=3.5))

    # Floor planks, the baseboard over their top edge.
    b.append(rect(0, wy(WALL_FLOOR), W, H - wy(WALL_FLOOR), "url(#floor)"))
    row_h = 45
    y = wy(WALL_FLOOR)
    row = 0
    while y < H:
        b.append(line(f"M0 {fmt(y)} H{fmt(W)}", WOOD_DARK, 3, ' opacity="0.6"'))
        off = (row * 137) % 230
        x = off - 230
        while x < W:
            if x > 0:
                b.append(line(f"M{fmt(x)} {fmt(y + 6)} V{fmt(y + row_h - 6)}", WOOD_DARK, 3, ' opacity="0.5"'))
            x += 230
        # a light grain stroke on every plank row
        b.append(line(f"M{fmt(off + 40)} {fmt(y + row_h * 0.45)} h60", WOOD_LIGHT, 4, ' opacity="0.6"'))
        b.append(line(f"M{fmt(off + 520)} {fmt(y + row_h * 0.6)} h80", WOOD_LIGHT, 4, ' opacity="0.6"'))
        y += row_h
        row += 1
    b.append(rect(-10, wy(BASEBOARD_TOP), W + 20, wy(WALL_FLOOR) - wy(BASEBOARD_TOP) + 4, WOOD, sw=3.5))
    b.append(line(f"M0 {fmt(wy(BASEBOARD_TOP) + 5)} H{fmt(W)}", WOOD_LIGHT, 3, ' opacity="0.8"'))

    # Rug.
    cx, cy, rx, ry = RUG
    b.append(ellipse(wx(cx), wy(cy) + 6, rx * 100, ry * 100, WOOD_DARK, extra=' opacity="0.35"'))
    b.append(ellipse(wx(cx), wy(cy), rx * 100, ry * 100, CORAL, sw=4))
    b.append(ellipse(wx(cx), wy(cy), rx * 100 - 20, ry * 100 - 13, CREAM, sw=3))
    b.append(ellipse(wx(cx), wy(cy), rx * 100 - 34, ry * 100 - 22, "url(#rug)", sw=3))
    for k in range(6):
        a = k / 6 * 2 * math.pi + 0.3
        b.append(circle(wx(cx) + (rx * 100 - 10) * math.cos(a), wy(cy) + (ry * 100 - 6.5) * math.sin(a), 4, CREAM))

    b.append(window())
    b.append(rack())
    b.append(picture_frame())
    b.append(plant())
    return svg(W, H, "".join(b), defs)


def plant() -> str:
    """A big leafy plant in a coral pot, standing on the floor by the wall."""
    x, y = wx(PLANT[0]), wy(PLANT[1])
    b = [ellipse(x, y + 2, 40, 7, WOOD_DARK, extra=' opacity="0.35"')]
    leaves = ((-58, 0.95, MINT_DARK), (58, 0.95, MINT_DARK), (-30, 1.2, MINT), (30, 1.2, MINT), (0, 1.35, MINT))
    for turn, length, colour in leaves:
        L = 62 * length
        leaf = f"M0 0 C{fmt(-L * 0.42)} {fmt(-L * 0.35)} {fmt(-L * 0.3)} {fmt(-L * 0.9)} 0 {fmt(-L)} C{fmt(L * 0.3)} {fmt(-L * 0.9)} {fmt(L * 0.42)} {fmt(-L * 0.35)} 0 0 Z"
        body = path(leaf, colour, 3.2) + line(f"M0 -6 V{fmt(-L * 0.72)}", "#5BB88F" if colour == MINT else "#58B28A", 3.5)
        b.append(group(body, f"translate({fmt(x)} {fmt(y - 46)}) rotate({turn})"))
    b.append(path(f"M{fmt(x - 36)} {fmt(y - 50)} H{fmt(x + 36)} L{fmt(x + 28)} {fmt(y - 6)} Q{fmt(x + 26)} {fmt(y)} {fmt(x + 20)} {fmt(y)} "
                  f"H{fmt(x - 20)} Q{fmt(x - 26)} {fmt(y)} {fmt(x - 28)} {fmt(y - 6)} Z", CORAL, 3.5))
    b.append(rect(x - 40, y - 56, 80, 14, CORAL_DARK, rx=6, sw=3.5))
    b.append(circle(x, y - 24, 6, YELLOW, 2.5))
    b.append(shine(f"M{fmt(x - 24)} {fmt(y - 36)} L{fmt(x - 20)} {fmt(y - 12)}", 4.5, 0.6))
    return "".join(b)


def window() -> str:
    l, bt, r, t = WINDOW
    x0, y0, x1, y1 = wx(l), wy(t), wx(r), wy(bt)
    w, h = x1 - x0, y1 - y0
    b = []
    # The glass and the view through it are window_view, behind the background's hole.
    # Frame and its cross bars.
    b.append(rect(x0, y0, w, h, "none", rx=14, sw=12, color=WOOD))
    b.append(rect(x0 - 6, y0 - 6, w + 12, h + 12, "none", rx=18, sw=3.5))
    b.append(rect(x0 + 6, y0 + 6, w - 12, h - 12, "none", rx=10, sw=3))
    b.append(rect(x0 + w / 2 - 6, y0 + 6, 12, h - 12, WOOD, sw=3))
    b.append(rect(x0 + 6, y0 + h / 2 - 6, w - 12, 12, WOOD, sw=3))
    b.append(shine(f"M{fmt(x0 + 22)} {fmt(y0 + 40)} L{fmt(x0 + 40)} {fmt(y0 + 22)}", 6, 0.7))
    # Sill.
    b.append(rect(x0 - 26, wy(SILL_TOP), w + 52, 16, WOOD_LIGHT, rx=6, sw=3.5))
    b.append(rect(x0 - 12, wy(SILL_TOP) + 16, w + 24, 8, WOOD_DARK, rx=3, sw=3))
    # Curtains on a rod.
    rod_y = y0 - 16
    for side in (-1, 1):
        if side < 0:
            top_l, top_r = x0 - 44, x0 + 20
            tie = x0 - 14
        else:
            top_l, top_r = x1 - 20, x1 + 44
            tie = x1 + 14
        tie_y = y0 + h * 0.62
        inner = top_r if side < 0 else top_l
        outer = top_l if side < 0 else top_r
        d = (f"M{fmt(outer)} {fmt(rod_y)} L{fmt(inner)} {fmt(rod_y)} "
             f"Q{fmt(inner)} {fmt(tie_y - 60)} {fmt(tie + side * -4)} {fmt(tie_y)} "
             f"Q{fmt(inner - side * 6)} {fmt(tie_y + 40)} {fmt(inner - side * 10)} {fmt(y1 - 10)} "
             f"L{fmt(outer + side * -2)} {fmt(y1 - 10)} Q{fmt(outer - side * 8)} {fmt(tie_y)} {fmt(outer)} {fmt(rod_y)} Z")
        b.append(path(d, CORAL, sw=3.5))
        b.append(line(f"M{fmt((outer + tie) / 2)} {fmt(rod_y + 14)} Q{fmt((outer + tie) / 2 + side * 4)} {fmt(tie_y - 30)} {fmt((outer + tie) / 2)} {fmt(tie_y - 8)}",
                      "#FFB3A8", 6, ' opacity="0.9"'))
        b.append(rect(tie - 16, tie_y - 7, 32, 14, YELLOW, rx=7, sw=3))
    b.append(rect(x0 - 60, rod_y - 6, w + 120, 12, WOOD, rx=6, sw=3.5))
    b.append(circle(x0 - 62, rod_y, 11, YELLOW, sw=3.5))
    b.append(circle(x1 + 62, rod_y, 11, YELLOW, sw=3.5))
    return "".join(b)


def glass_box() -> tuple[float, float, float, float]:
    """The window's glass in background view-box units: left, top, right, bottom."""
    l, bt, r, t = WINDOW
    return wx(l), wy(t), wx(r), wy(bt)


def rounded_rect_path(x, y, w, h, r) -> str:
    return (f"M{fmt(x + r)} {fmt(y)} H{fmt(x + w - r)} Q{fmt(x + w)} {fmt(y)} {fmt(x + w)} {fmt(y + r)} "
            f"V{fmt(y + h - r)} Q{fmt(x + w)} {fmt(y + h)} {fmt(x + w - r)} {fmt(y + h)} H{fmt(x + r)} "
            f"Q{fmt(x)} {fmt(y + h)} {fmt(x)} {fmt(y + h - r)} V{fmt(y + r)} Q{fmt(x)} {fmt(y)} {fmt(x + r)} {fmt(y)} Z")


VIEW_MARGIN = 12  # the view reaches this far under the frame on every side, so no edge of it ever shows


def window_view() -> str:
    """What the window looks out on: sky, the sun and two hills, in a picture the size of the glass and a little
    more. It lies behind the room's background and shows through the hole in the wall; the cloud drifts between."""
    l, bt, r, t = WINDOW
    m = VIEW_MARGIN
    w, h = (r - l) * 100, (t - bt) * 100
    x0, y0, x1, y1 = m, m, m + w, m + h
    b = [rect(0, 0, w + 2 * m, h + 2 * m, "url(#glass)"),
         circle(x0 + w * 0.7, y0 + h * 0.3, 26, YELLOW, sw=3.5),
         path(f"M0 {fmt(y0 + h * 0.73)} Q{fmt(x0 + w * 0.3)} {fmt(y0 + h * 0.5)} {fmt(x0 + w * 0.62)} {fmt(y0 + h * 0.74)} "
              f"L{fmt(x0 + w * 0.62)} {fmt(y1 + m)} L0 {fmt(y1 + m)} Z", MINT, sw=3),
         path(f"M{fmt(x0 + w * 0.4)} {fmt(y1 + m)} Q{fmt(x0 + w * 0.72)} {fmt(y0 + h * 0.52)} {fmt(x1 + m)} {fmt(y0 + h * 0.665)} "
              f"L{fmt(x1 + m)} {fmt(y1 + m)} Z", MINT_DARK, sw=3)]
    return svg(w + 2 * m, h + 2 * m, "".join(b), vgrad("glass", "#C9EBFF", SKY))


def cloud() -> str:
    """The cloud that drifts across the window's sky, 0.8 x 0.4 units."""
    w, h = 80, 40
    return svg(w, h, path(bumpy_blob(40, 21, 30, 13, 4, 0.18), WHITE, sw=3))


def rack() -> str:
    l, r = wx(RACK_X[0]), wx(RACK_X[1])
    top = wy(RACK_BOARD_TOP)
    rail = wy(RACK_RAIL)
    b = []
    # Side boards from above the shelf down past the hook rail.
    for x in (l, r - 16):
        b.append(rect(x, top - 24, 16, rail - top + 44, WOOD, rx=6, sw=3.5))
    # Shelf board.
    b.append(rect(l - 8, top, r - l + 16, 16, WOOD_LIGHT, rx=6, sw=3.5))
    b.append(rect(l + 4, top + 16, r - l - 8, 7, WOOD_DARK, rx=3, sw=3))
    # Hook rail with one hook per column.
    b.append(rect(l + 8, rail - 9, r - l - 16, 16, WOOD_LIGHT, rx=8, sw=3.5))
    for cx in RACK_COLUMNS:
        x = wx(cx)
        b.append(line(f"M{fmt(x)} {fmt(rail + 2)} v8 q0 9 -8 9 q-7 0 -7 -7", NAVY, 7))
        b.append(line(f"M{fmt(x)} {fmt(rail + 2)} v8 q0 9 -8 9 q-7 0 -7 -7", STEEL, 3.5))
    b.append(shine(f"M{fmt(l + 10)} {fmt(top + 5)} H{fmt(l + 120)}", 4, 0.7))
    return "".join(b)


def picture_frame() -> str:
    cx, cy, fw, fh = FRAME
    x0, y0 = wx(cx - fw / 2), wy(cy + fh / 2)
    w, h = fw * 100, fh * 100
    b = [line(f"M{fmt(x0 + w / 2)} {fmt(y0 + 4)} L{fmt(x0 + w / 2 - 22)} {fmt(y0 - 22)} L{fmt(x0 + w / 2 + 22)} {fmt(y0 - 22)} Z", NAVY, 3)]
    b.append(circle(x0 + w / 2, y0 - 24, 5, WOOD, sw=3))
    b.append(rect(x0, y0, w, h, WOOD, rx=10, sw=3.5))
    ix, iy, iw, ih = x0 + 12, y0 + 12, w - 24, h - 24
    b.append(rect(ix, iy, iw, ih, "#D8F1FF", rx=5, sw=3))
    b.append(path(f"M{fmt(ix)} {fmt(iy + ih * 0.62)} Q{fmt(ix + iw * 0.35)} {fmt(iy + ih * 0.38)} {fmt(ix + iw * 0.7)} {fmt(iy + ih * 0.6)} "
                  f"Q{fmt(ix + iw * 0.85)} {fmt(iy + ih * 0.5)} {fmt(ix + iw)} {fmt(iy + ih * 0.56)} L{fmt(ix + iw)} {fmt(iy + ih - 2)} "
                  f"Q{fmt(ix + iw)} {fmt(iy + ih)} {fmt(ix + iw - 4)} {fmt(iy + ih)} L{fmt(ix + 4)} {fmt(iy + ih)} Q{fmt(ix)} {fmt(iy + ih)} {fmt(ix)} {fmt(iy + ih - 4)} Z",
                  MINT, sw=3))
    # A little sailing boat on the hill's lake.
    bx, by = ix + iw * 0.3, iy + ih * 0.58
    b.append(path(f"M{fmt(bx - 14)} {fmt(by)} H{fmt(bx + 14)} L{fmt(bx + 8)} {fmt(by + 9)} H{fmt(bx - 8)} Z", CORAL, sw=2.5))
    b.append(path(f"M{fmt(bx)} {fmt(by - 2)} V{fmt(by - 24)} L{fmt(bx + 13)} {fmt(by - 4)} Z", WHITE, sw=2.5))
    b.append(circle(ix + iw * 0.76, iy + ih * 0.28, 9, YELLOW, sw=2.5))
    b.append(shine(f"M{fmt(x0 + 8)} {fmt(y0 + 24)} V{fmt(y0 + 10)} H{fmt(x0 + 26)}", 3.5, 0.7))
    return "".join(b)


def clock() -> str:
    """A friendly alarm clock with a digital face, standing on a little wall shelf, 0.96 x 0.7 units. The face is
    left dark: the scene writes the time on it in yellow (tidy.json, "clocktime"), 0.26 units high."""
    w, h = 96, 70
    b = [circle(21, 14, 9, YELLOW, sw=3), circle(75, 14, 9, YELLOW, sw=3),
         rect(44, 4, 8, 10, YELLOW_DARK, rx=4, sw=2.5),
         rect(22, 49, 12, 10, CORAL_DARK, rx=4, sw=2.5), rect(62, 49, 12, 10, CORAL_DARK, rx=4, sw=2.5),
         rect(12, 11, 72, 42, CORAL, rx=16, sw=3.2),
         rect(20, 18, 56, 28, NAVY, rx=8),
         rect(24, 22, 48, 20, "#38476E", rx=5),
         shine("M16 34 V25 Q16 15.5 25 15.5", 3.5, 0.7),
         rect(4, 58, 88, 8, WOOD_LIGHT, rx=4, sw=3),
         rect(12, 66, 72, 3, WOOD_DARK, rx=1.5)]
    return svg(w, h, "".join(b))


# ----------------------------------------------------------------------------------------------------------------
# Utensils. Each function draws into its own view box and takes a paint function, so the same outline doubles as
# the faint picture on the shelf that shows where it goes.


class Paint:
    """Normal colours, or the place-holder's: one flat colour and no details, which ghost_svg turns into a shadow
    with a dashed edge."""

    def __init__(self, ghost: bool = False):
        self.ghost = ghost

    def __call__(self, colour: str) -> str:
        return "#F1E4CC" if self.ghost else colour

    @property
    def ink(self) -> str:
        return "#D9C7A8" if self.ghost else NAVY

    def sw(self, w: float) -> float:
        return w

    def shine(self, d: str, width: float) -> str:
        return "" if self.ghost else shine(d, width)

    def detail(self, s: str) -> str:
        return "" if self.ghost else s


def mug(p: Paint) -> tuple[float, float, str]:
    w, h = 85, 78
    b = [line("M58 30 h8 q13 0 13 14 q0 14 -13 14 h-8", p.ink, p.sw(15)),
         line("M58 30 h8 q13 0 13 14 q0 14 -13 14 h-8", p(CORAL_DARK), p.sw(8)),
         path("M6 14 H62 V60 Q62 74 48 74 H20 Q6 74 6 60 Z", p(CORAL), p.sw(3.2), color=p.ink),
         ellipse(34, 14, 28, 7, p("#FFC2B8"), p.sw(3.2), color=p.ink),
         ellipse(34, 15, 21, 4, p(CORAL_DARK)) if not p.ghost else "",
         p.detail(path("M34 54 C24 46 22 38 28 35 C31 33 34 35 34 38 C34 35 37 33 40 35 C46 38 44 46 34 54 Z", WHITE, 2.5)),
         p.shine("M14 26 V56", 5)]
    return w, h, "".join(b)


def teapot(p: Paint) -> tuple[float, float, str]:
    w, h = 105, 85
    b = [path("M22 52 Q8 50 5 34 Q4 28 9 30 Q16 40 26 42 Z", p(MINT_DARK), p.sw(3.2), color=p.ink),
         line("M78 36 q20 -2 20 16 q0 16 -20 18", p.ink, p.sw(14)),
         line("M78 36 q20 -2 20 16 q0 16 -20 18", p(MINT_DARK), p.sw(7)),
         path("M18 56 Q18 24 52 24 Q86 24 86 56 Q86 80 52 80 Q18 80 18 56 Z", p(MINT), p.sw(3.2), color=p.ink),
         path("M32 26 Q34 12 52 12 Q70 12 72 26 Z", p(MINT_DARK), p.sw(3.2), color=p.ink),
         circle(52, 9, 6, p(YELLOW), p.sw(3), color=p.ink),
         p.detail(path("M26 56 Q52 66 78 56", "none", 0) + line("M27 55 Q52 66 77 55", WHITE, 5, ' opacity="0.9"')),
         p.detail(circle(40, 48, 4, YELLOW) + circle(52, 51, 4, CORAL) + circle(64, 48, 4, YELLOW)),
         p.shine("M29 44 Q33 33 44 30", 5)]
    return w, h, "".join(b)


def pot(p: Paint) -> tuple[float, float, str]:
    w, h = 105, 80
    b = [line("M14 40 h-8", p.ink, p.sw(14)), line("M14 40 h-8", p(SKY_DARK), p.sw(7)),
         line("M91 40 h8", p.ink, p.sw(14)), line("M91 40 h8", p(SKY_DARK), p.sw(7)),
         path("M14 30 H91 V62 Q91 76 76 76 H29 Q14 76 14 62 Z", p(SKY), p.sw(3.2), color=p.ink),
         rect(10, 24, 85, 12, p(SKY_DARK), rx=6, sw=p.sw(3.2), color=p.ink),
         path("M20 24 Q22 10 52.5 10 Q83 10 85 24 Z", p("#BDE6FF"), p.sw(3.2), color=p.ink),
         rect(44, 3, 17, 9, p(YELLOW), rx=4.5, sw=p.sw(3), color=p.ink),
         p.detail(rect(22, 48, 61, 8, WHITE, rx=4, extra=' opacity="0.85"')),
         p.shine("M22 42 V64", 5)]
    return w, h, "".join(b)


def jug(p: Paint) -> tuple[float, float, str]:
    w, h = 78, 90
    b = [line("M56 26 q16 2 15 20 q-1 18 -17 22", p.ink, p.sw(14)),
         line("M56 26 q16 2 15 20 q-1 18 -17 22", p(LILAC_DARK), p.sw(7)),
         path("M10 14 Q8 8 16 8 H54 Q60 8 58 16 L56 26 Q66 48 60 72 Q57 86 44 86 H24 Q11 86 8 72 Q2 46 14 26 Z",
              p(LILAC), p.sw(3.2), color=p.ink),
         path("M10 14 Q2 12 3 6 Q12 4 18 9 Z", p(LILAC), p.sw(3), color=p.ink),
         p.detail(path("M10 52 Q34 60 58 52 Q60 64 56 72 Q34 78 12 72 Q8 62 10 52 Z", WHITE, 0, ' opacity="0.9"')),
         p.detail(circle(34, 66, 5, CORAL)),
         p.shine("M16 30 Q12 42 14 56", 5)]
    return w, h, "".join(b)


def pan(p: Paint) -> tuple[float, float, str]:
    w, h = 75, 125
    b = [rect(30, 4, 15, 52, p(WOOD), rx=7.5, sw=p.sw(3.2), color=p.ink),
         circle(37.5, 14, 4, p(WOOD_DARK)) if not p.ghost else circle(37.5, 14, 4, "none", p.sw(2.5), color=p.ink),
         rect(33, 50, 9, 14, p(STEEL_DARK), rx=3, sw=p.sw(3), color=p.ink),
         circle(37.5, 88, 34, p("#5E6B8A"), p.sw(3.2), color=p.ink),
         circle(37.5, 88, 25, p("#7D8BAA"), p.sw(2.5), color=p.ink),
         p.detail(line("M22 96 A16 16 0 0 0 38 104", "#A7B4CF", 4)),
         p.shine("M16 74 A24 24 0 0 1 30 62", 5)]
    return w, h, "".join(b)


def ladle(p: Paint) -> tuple[float, float, str]:
    w, h = 75, 125
    b = [line("M37.5 14 V84", p.ink, p.sw(15)),
         line("M37.5 14 V84", p(YELLOW), p.sw(8)),
         circle(37.5, 12, 9, "none", p.sw(9), color=p.ink), circle(37.5, 12, 9, "none", p.sw(3), color=p(YELLOW_DARK)),
         path("M4 80 H71 Q71 121 37.5 121 Q4 121 4 80 Z", p(STEEL), p.sw(3.2), color=p.ink),
         ellipse(37.5, 80, 33.5, 7, p("#E6EEF8"), p.sw(3), color=p.ink),
         p.shine("M12 90 Q14 108 28 114", 5)]
    return w, h, "".join(b)


def whisk(p: Paint) -> tuple[float, float, str]:
    w, h = 75, 120
    b = []
    # Three chunky wire loops, back to front.
    for k, (rx, colour) in enumerate(((31, STEEL_DARK), (20, STEEL), (9, STEEL))):
        d = f"M37.5 46 C{fmt(37.5 - rx * 1.25)} 62 {fmt(37.5 - rx)} 116 37.5 116 C{fmt(37.5 + rx)} 116 {fmt(37.5 + rx * 1.25)} 62 37.5 46"
        b.append(line(d, p.ink, p.sw(10)))
        b.append(line(d, p(colour), p.sw(4.5)))
    b.append(rect(29, 4, 17, 48, p(CORAL), rx=8.5, sw=p.sw(3.2), color=p.ink))
    b.append(circle(37.5, 13, 3.5, p(CORAL_DARK)) if not p.ghost else "")
    b.append(rect(31, 46, 13, 8, p(STEEL_DARK), rx=3, sw=p.sw(3), color=p.ink))
    b.append(p.shine("M34 20 V42", 3.5))
    return w, h, "".join(b)


def spoon(p: Paint) -> tuple[float, float, str]:
    w, h = 75, 120
    b = [rect(30, 4, 15, 66, p(WOOD), rx=7.5, sw=p.sw(3.2), color=p.ink),
         circle(37.5, 13, 3.5, p(WOOD_DARK)) if not p.ghost else "",
         ellipse(37.5, 86, 30, 31, p(WOOD), p.sw(3.2), color=p.ink),
         ellipse(37.5, 88, 20, 21, p(WOOD_DARK) if not p.ghost else "none", p.sw(2.5), color=p.ink),
         p.shine("M20 76 Q22 66 30 62", 5)]
    return w, h, "".join(b)


UTENSILS = {  # sprite name: drawing; the scene's "uten" n / "utenhint" n use them in this order
    "mug": mug, "teapot": teapot, "pot": pot, "jug": jug,
    "pan": pan, "ladle": ladle, "whisk": whisk, "spoon": spoon,
}


GHOST_SHADOW = "#EDD9B8"  # a soft shadow on the cream wall, where a utensil goes
GHOST_EDGE = "#9E7A52"  # the dashed line round it, a muted wood brown
GHOST_DASH = 2.2  # how wide the dashes show
GHOST_OUT = 0.6  # how far they reach past the utensil's own outline: a thin shade round it once it hangs there


def ghost_svg(draw) -> str:
    """The place of a utensil on the shelf: its silhouette as a soft shadow, edged all round with a darker dashed
    line, so that it stands out from the cream wall, and hidden behind the utensil once it hangs there. Every shape
    of the place-holder drawing is drawn twice, first as a dashed stroke, then as the shadow over it, so that only
    the dashes along the outer edge of the whole silhouette are left."""
    w, h, body = draw(Paint(ghost=True))
    edge, shadow = "", ""
    for element in re.findall(r"<(?:path|circle|ellipse|rect)\b[^>]*/>", body):
        m = re.search(r' stroke-width="([\d.]+)"', element)
        width = float(m.group(1)) if m else 0.0
        bare = re.sub(r' (?:fill|stroke|stroke-width|stroke-linejoin|stroke-linecap)="[^"]*"', "", element)[:-2]
        if ' fill="none"' in element:
            # a thick stroke (a handle): the dashes lie inside its edges, the shadow between them
            dash, cover, fill = width, width - 2 * GHOST_DASH, "none"
        else:
            # a shape: the dashes lie on its outline, the shadow fills it
            dash, cover, fill = max(width, 3.2) + 2 * GHOST_OUT, 0.0, GHOST_SHADOW
        edge += (f'{bare} fill="none" stroke="{GHOST_EDGE}" stroke-width="{fmt(dash)}" stroke-linejoin="round" '
                 f'stroke-dasharray="7 5"/>')
        paint = f' stroke="{GHOST_SHADOW}" stroke-width="{fmt(cover)}" stroke-linecap="round"' if cover > 0 else ""
        shadow += f'{bare} fill="{fill}"{paint}/>'
    return svg(w, h, edge + shadow)


# ----------------------------------------------------------------------------------------------------------------
# Loose things on the floor


def toy_car() -> str:
    w, h = 100, 75
    b = [path("M6 52 Q6 36 20 34 L30 16 Q33 11 40 11 H64 Q70 11 73 16 L82 32 Q94 34 94 48 Q94 58 86 58 H14 Q6 58 6 52 Z", CORAL, 3.2),
         path("M36 32 L42 19 H52 V32 Z", "#D6F0FF", 2.8),
         path("M58 32 V19 H66 L73 32 Z", "#D6F0FF", 2.8),
         rect(44, 38, 14, 6, YELLOW, rx=3, sw=2.5),
         circle(28, 60, 12, NAVY), circle(28, 60, 5.5, STEEL),
         circle(74, 60, 12, NAVY), circle(74, 60, 5.5, STEEL),
         circle(89, 42, 4, YELLOW, 2.5),
         shine("M14 44 Q16 38 24 37", 5)]
    return svg(w, h, "".join(b))


def ball() -> str:
    w, h = 78, 78
    c, r = 39, 35
    b = [circle(c, c, r, WHITE, 3.2),
         path(f"M{c} {c - r} Q{c - 22} {c} {c} {c + r} Q{c - 40} {c + 22} {c - r} {c} Q{c - 34} {c - 26} {c} {c - r} Z", CORAL, 0),
         path(f"M{c} {c - r} Q{c + 22} {c} {c} {c + r} Q{c + 10} {c} {c} {c - r} Z", YELLOW, 0),
         path(f"M{c} {c - r} Q{c + 40} {c - 22} {c + r} {c} Q{c + 34} {c + 26} {c} {c + r} Q{c + 26} {c} {c} {c - r} Z", SKY, 0),
         circle(c, c, r, "none", 3.2),
         circle(c - 2, c - 2, 7, WHITE, 2.5),
         shine(f"M{c - 24} {c - 8} A26 26 0 0 1 {c - 8} {c - 24}", 5, 0.75)]
    return svg(w, h, "".join(b))


def book() -> str:
    w, h = 90, 75
    b = [rect(8, 12, 76, 58, "#F3E6CC", rx=6, sw=3.2),
         rect(12, 8, 70, 56, LILAC, rx=7, sw=3.2),
         rect(12, 8, 13, 56, LILAC_DARK, rx=6, sw=3),
         path(rounded_poly(star_points(54, 36, 15, 7), 2.5), YELLOW, 2.8),
         line("M12 66 Q14 70 20 70 H80", NAVY, 3),
         shine("M32 16 H70", 4.5, 0.7)]
    return svg(w, h, "".join(b))


def block() -> str:
    w, h = 78, 78
    b = [path("M8 22 L22 8 H70 V56 L56 70 H8 Z", YELLOW_DARK, 3.2),
         path("M8 22 L22 8 H70 L56 22 Z", "#FFE79A", 3.2),
         path("M56 22 L70 8 V56 L56 70 Z", "#E8AE2E", 3.2),
         rect(8, 22, 48, 48, YELLOW, rx=3, sw=3.2),
         circle(32, 46, 12, CORAL, 2.8),
         shine("M14 30 V52", 4.5, 0.75)]
    return svg(w, h, "".join(b))


def teddy() -> str:
    w, h = 85, 95
    body = WOOD
    b = [circle(22, 20, 11, body, 3.2), circle(63, 20, 11, body, 3.2),
         circle(22, 20, 5, WOOD_LIGHT), circle(63, 20, 5, WOOD_LIGHT),
         ellipse(42.5, 68, 28, 24, body, 3.2),
         ellipse(42.5, 72, 15, 13, WOOD_LIGHT),
         circle(14, 62, 10, body, 3), circle(71, 62, 10, body, 3),
         circle(24, 86, 10, body, 3), circle(61, 86, 10, body, 3),
         circle(42.5, 34, 24, body, 3.2),
         ellipse(42.5, 42, 11, 8, WOOD_LIGHT, 2.5),
         ellipse(42.5, 38.5, 4.5, 3.5, NAVY),
         circle(33, 30, 3.5, NAVY), circle(52, 30, 3.5, NAVY),
         path("M30 56 L42.5 62 L55 56 L55 66 L42.5 60 L30 66 Z", CORAL, 2.5),
         shine("M26 22 Q30 14 38 12", 4.5)]
    return svg(w, h, "".join(b))


def duck() -> str:
    w, h = 90, 80
    b = [path("M8 46 Q10 74 44 74 Q80 74 84 50 Q86 40 78 40 Q72 52 56 50 Q52 46 54 42 Q66 30 60 16 Q54 6 42 6 Q26 6 24 22 Q22 32 30 40 Q16 40 8 46 Z",
              YELLOW, 3.2),
         path("M22 20 Q10 18 6 24 Q12 30 24 28 Z", CORAL, 3),
         circle(36, 20, 4.5, NAVY), circle(37.5, 18.5, 1.5, WHITE),
         path("M36 54 Q50 62 66 52", "none", 0) + line("M38 54 Q52 62 66 52", YELLOW_DARK, 4),
         shine("M18 52 Q22 64 36 68", 5)]
    return svg(w, h, "".join(b))


def sock() -> str:
    w, h = 75, 95
    d = "M22 6 H52 V54 Q52 60 58 64 L66 70 Q74 78 66 86 Q60 92 50 88 L24 74 Q14 68 18 56 L22 44 Z"
    b = [path(d, MINT, 3.2),
         rect(20, 6, 34, 14, WHITE, rx=4, sw=3),
         rect(22, 28, 30, 8, MINT_DARK, rx=3),
         rect(22, 42, 30, 8, MINT_DARK, rx=3),
         path("M52 66 L66 70 Q74 78 66 86 Q60 92 50 88 L46 86 Q56 78 52 66 Z", CORAL, 0),
         path(d, "none", 3.2),
         shine("M28 24 V60", 4.5)]
    return svg(w, h, "".join(b))


def drum() -> str:
    w, h = 90, 80
    b = [path("M8 22 V60 Q8 74 45 74 Q82 74 82 60 V22 Z", CORAL, 3.2),
         line("M10 30 L24 62 L38 30 L52 62 L66 30 L80 62", YELLOW, 6),
         ellipse(45, 22, 37, 12, CREAM, 3.2),
         ellipse(45, 22, 27, 7, "#FFE9C4"),
         line("M8 58 Q45 72 82 58", NAVY, 3),
         circle(45, 22, 3, WOOD),
         shine("M14 36 V56", 4.5)]
    return svg(w, h, "".join(b))


# ----------------------------------------------------------------------------------------------------------------
# Chair, bin, tool cabinet, tools


def chair_parts() -> str:
    """An upright wooden chair with a lilac cushion, on the bottom of a 180 x 180 view box."""
    b = [rect(44, 10, 14, 164, WOOD, rx=6, sw=3.2),       # back left post, down to the floor
         rect(122, 96, 14, 78, WOOD, rx=6, sw=3.2),       # front leg
         rect(96, 100, 12, 70, WOOD_DARK, rx=5, sw=3),    # back leg behind
         rect(44, 20, 14, 80, WOOD, rx=6, sw=0),
         path("M50 14 Q50 8 60 8 H86 Q94 8 94 16 V34 Q94 40 86 40 H58 Q50 40 50 34 Z", WOOD_LIGHT, 3.2),
         path("M50 50 H86 Q92 50 92 56 V64 Q92 70 86 70 H50 Z", WOOD_LIGHT, 3.2),
         rect(40, 92, 104, 16, WOOD, rx=7, sw=3.2),       # seat
         path("M44 92 Q44 78 60 78 H128 Q142 78 142 90 Q142 94 136 94 H50 Q44 94 44 92 Z", LILAC, 3.2),
         line("M120 116 H126", WOOD_DARK, 4),
         shine("M60 16 H84", 4.5, 0.7)]
    return "".join(b)


def chair_straight() -> str:
    return svg(180, 180, group(chair_parts(), "translate(-2 -4)"))


def chair_tipped() -> str:
    # The same chair fallen over on its back: turned a quarter and a bit, resting on the floor line.
    body = group(chair_parts(), "translate(90 118) rotate(-90) translate(-92 -91)")
    shadow = ellipse(92, 171, 80, 7, WOOD_DARK, extra=' opacity="0.35"')
    return svg(180, 180, shadow + body)


BIN_W, BIN_H = 170, 150


def bin_back() -> str:
    """Inside of the toy box: its back wall and the shadow on the floor; the caught things stand in front."""
    b = [ellipse(85, 143, 80, 7, WOOD_DARK, extra=' opacity="0.35"'),
         path("M12 14 Q12 4 24 4 H146 Q158 4 158 14 V60 H12 Z", MINT_DARK, 3.2),
         rect(22, 12, 126, 44, "#5DB890", rx=8),
         shine("M28 12 H110", 4, 0.5)]
    return svg(BIN_W, BIN_H, "".join(b))


def bin_front() -> str:
    b = [path("M6 30 H164 L158 132 Q157 144 144 144 H26 Q13 144 12 132 Z", MINT, 3.2),
         rect(2, 22, 166, 18, "#B8F0D6", rx=9, sw=3.2),
         rect(24, 58, 122, 64, "#7FD9B1", rx=14, sw=3),
         path(rounded_poly(star_points(85, 90, 24, 11), 3), YELLOW, 3),
         circle(40, 74, 5, WHITE, extra=' opacity="0.9"'), circle(130, 106, 5, WHITE, extra=' opacity="0.9"'),
         shine("M16 50 Q18 96 22 124", 5, 0.6)]
    return svg(BIN_W, BIN_H, "".join(b))


CAB_W, CAB_H = 180, 590  # narrower than the room's right-hand gap: in view at its stop and out of it when parked


def tool_cabinet() -> str:
    """The tool rack that rolls in from the right: a tall lilac frame with a pegboard and three wooden pegs. It is
    180 wide: its stop (x 3.92) and its parking place after the cleaning (x 5.84) are 1.92 apart, so the rack lies
    wholly in the 16:9 view at the one and wholly out of it at the other."""
    defs = vgrad("board", "#E9E2FF", "#DCD2FF")
    b = [ellipse(90, 583, 84, 6, WOOD_DARK, extra=' opacity="0.3"'),
         path("M8 40 Q8 8 40 8 H140 Q172 8 172 40 V560 H8 Z", LILAC, 3.5),
         rect(22, 34, 136, 508, "url(#board)", rx=12, sw=3),
         rect(2, 548, 176, 22, LILAC_DARK, rx=9, sw=3.5)]
    for row in range(10):
        for col in range(4):
            x = 36 + col * 36 + (18 if row % 2 else 0)
            y = 62 + row * 50
            if x < 150:
                b.append(circle(x, y, 4.5, "#B9ABF0"))
    # Wheels.
    for x in (34, 146):
        b.append(circle(x, 574, 12, NAVY))
        b.append(circle(x, 574, 5, STEEL))
    # Pegs: the cloth hangs from the top one, the duster's loop from the middle one (tool_duster's loop sits on
    # it), the mop from the lowest.
    b.append(rect(97, 38, 24, 12, WOOD, rx=6, sw=3))
    b.append(rect(102, 122, 24, 12, WOOD, rx=6, sw=3))
    b.append(rect(66, 308, 24, 12, WOOD, rx=6, sw=3))
    # A sparkle badge on the top, wholly inside the picture.
    b.append(path(rounded_poly(star_points(90, 20, 13, 5.5, 4), 2), YELLOW, 3))
    b.append(shine("M16 44 Q16 20 36 16", 5, 0.7))
    return svg(CAB_W, CAB_H, "".join(b), defs)


CLOTH_PEG = (51.5, 14)  # the cloth's peg on the tool rack, in the cloth's view box


def tool_cloth() -> str:
    """A soft sky-blue cleaning cloth hung by its middle over its peg: the back half hangs straight, the front
    half falls to a corner at the left, both with wavy stitched hems; a few suds cling to it."""
    w, h = 79, 96
    px, py = CLOTH_PEG
    # Both halves hang from a narrow roll over the peg and flare out below it, as cloth does.
    back = (f"M{px - 15} {py + 1} Q{px} {py - 12} {px + 16} {py + 1} C{px + 20} 34 75 52 76 72 "
            f"Q77 84 68 85 Q60 86 55 82 Q48 78 42 84 Q37 89 32 84 C38 60 {px - 10} 30 {px - 15} {py + 1} Z")
    front = (f"M{px - 17} {py + 2} Q{px} {py - 9} {px + 17} {py + 2} C{px + 18} 36 66 50 67 66 "
             f"Q68 75 60 77 Q52 78 46 82 Q38 87 30 85 Q22 83 15 88 Q7 93 5 86 Q4 80 9 72 "
             f"C18 54 {px - 14} 32 {px - 17} {py + 2} Z")
    hem = "M61 71 Q53 72 46 76 Q38 81 30 79 Q21 77 14 82 Q10 84 9 82"
    b = [path(back, SKY_DARK, 3),
         line("M70 79 Q62 81 56 77 Q49 73 42 78 Q38 81 35 79", WHITE, 2.4, ' stroke-dasharray="4 4" opacity="0.8"'),
         path(front, SKY, 3),
         line(hem, WHITE, 2.6, ' stroke-dasharray="4.5 4" opacity="0.9"'),
         # soft folds fanning out from the peg down the front
         line(f"M{px - 7} {py + 9} Q{px - 14} 44 28 74", SKY_DARK, 3, ' opacity="0.75"'),
         line(f"M{px + 1} {py + 10} Q{px + 1} 44 48 72", SKY_DARK, 3, ' opacity="0.75"'),
         line(f"M{px + 8} {py + 9} Q{px + 12} 38 62 62", SKY_DARK, 3, ' opacity="0.75"'),
         # the roll over the peg
         path(f"M{px - 17} {py + 2} Q{px} {py - 9} {px + 17} {py + 2} Q{px} {py - 2} {px - 17} {py + 2} Z", "#BDE6FF", 2.6),
         shine(f"M{px - 9} {py - 2} Q{px - 2} {py - 5} {px + 5} {py - 4}", 3.2, 0.9),
         shine(f"M{px - 15} 32 Q28 48 21 66", 4, 0.7),
         bubble_dot(15, 79, 6.5), bubble_dot(25, 71, 4.2), bubble_dot(64, 85, 4)]
    return svg(w, h, "".join(b))


def bubble_dot(cx, cy, r) -> str:
    """A small soap bubble: white, a light blue rim and a glint."""
    return circle(cx, cy, r, WHITE, 2, color="#7FB8DA") + circle(cx - r * 0.35, cy - r * 0.35, r * 0.28, "#BFE6FF")


def tool_mop() -> str:
    """A flat floor mop: a long handle with a wide head and soft strands."""
    w, h = 180, 274
    b = [circle(90, 14, 9, "none", 9), circle(90, 14, 9, "none", 3.5, color=YELLOW_DARK),
         rect(80, 20, 20, 214, YELLOW, rx=10, sw=3.2),
         rect(80, 20, 20, 30, CORAL, rx=10, sw=3.2),
         rect(72, 222, 36, 16, STEEL_DARK, rx=6, sw=3),
         path("M8 244 Q8 234 20 234 H160 Q172 234 172 244 V252 H8 Z", SKY_DARK, 3.2)]
    # Strands: round scallops along the bottom.
    d = "M8 250 H172 V256"
    n = 9
    for i in range(n):
        x1 = 172 - (i + 1) * (164 / n)
        d += f" Q{fmt(x1 + 164 / n / 2)} 278 {fmt(x1)} 256"
    d += " Z"
    b.append(path(d, MINT, 3.2))
    b.append(shine("M86 60 V200", 4.5, 0.7))
    b.append(shine("M20 260 Q24 266 34 266", 4, 0.7))
    return svg(w, h, "".join(b))


DUSTER_LOOP_Y = 100  # the duster's hanging loop, in its view box; the rack has a peg there


def tool_duster() -> str:
    """A feather duster with a short handle, hanging from its loop, the fluffy head down. Its picture keeps the
    tall box of the old long-handled one (the task gives the duster a collider of that size), with the duster in
    the lower end: held up to the window's web by its head, the whole duster stays in view."""
    w, h = 73, 236
    cx, ly = 36.5, DUSTER_LOOP_Y
    b = [circle(cx, ly, 7.5, "none", 8), circle(cx, ly, 7.5, "none", 3, color=CORAL_DARK),
         rect(cx - 8, ly + 6, 16, 52, CORAL, rx=8, sw=3.2)]
    # The head: five soft feathers fanning out from the collar, the outer ones behind, each with its quill.
    pivot = ly + 60
    for turn, colour, length in ((30, SKY, 58), (-30, MINT, 58), (15, CORAL, 64), (-15, YELLOW, 64), (0, LILAC, 68)):
        feather = (path(bumpy_blob(0, length * 0.56, 11, length * 0.45, 7, 0.09, 0.5), colour, 3.2)
                   + line(f"M0 8 V{fmt(length * 0.86)}", WHITE, 2.6, ' opacity="0.75"'))
        b.append(group(feather, f"translate({fmt(cx)} {fmt(pivot)}) rotate({turn})"))
    b.append(rect(cx - 10.5, ly + 48, 21, 15, YELLOW, rx=5, sw=3))
    b.append(shine(f"M{cx - 3.5} {ly + 14} V{ly + 44}", 3.5))
    return svg(w, h, "".join(b))


# ----------------------------------------------------------------------------------------------------------------
# Dirt


def dust_sill() -> str:
    """A fluffy grey layer of dust lying along the window sill."""
    w, h = 175, 42
    pts = []
    for i in range(13):
        x = 4 + i * (167 / 12)
        pts.append((x, 24 - (9 if i % 2 else 4) - (4 if i in (3, 8) else 0)))
    d = f"M2 38 L{fmt(pts[0][0])} {fmt(pts[0][1])}"
    for i in range(1, len(pts)):
        px, py = pts[i - 1]
        x, y = pts[i]
        d += f" Q{fmt((px + x) / 2)} {fmt(min(py, y) - 8)} {fmt(x)} {fmt(y)}"
    d += " L173 38 Q173 41 169 41 H6 Q2 41 2 38 Z"
    b = [path(d, DUST, 3, color=DUST_DARK),
         circle(30, 30, 3.5, DUST_DARK), circle(70, 32, 2.5, DUST_DARK), circle(118, 29, 3.5, DUST_DARK), circle(150, 33, 2.5, DUST_DARK),
         line("M14 30 Q40 24 60 30", "#D2CCC1", 4)]
    return svg(w, h, "".join(b))


def dust_frame() -> str:
    """A grey film of dust over the picture on the wall, with a few darker specks and fluffy edges."""
    w, h = 112, 96
    pts = []
    for i in range(24):
        t = i / 24
        # walk round a rounded rectangle and push every other point out a little
        if t < 0.25:
            x, y = 8 + 96 * (t / 0.25), 8
        elif t < 0.5:
            x, y = 104, 8 + 80 * ((t - 0.25) / 0.25)
        elif t < 0.75:
            x, y = 104 - 96 * ((t - 0.5) / 0.25), 88
        else:
            x, y = 8, 88 - 80 * ((t - 0.75) / 0.25)
        k = 5 if i % 2 else 0
        x += k * (1 if x > 56 else -1)
        y += k * (1 if y > 48 else -1)
        pts.append((x, y))
    b = [path(smooth_closed(pts), DUST, 3, ' fill-opacity="0.9"', color=DUST_DARK),
         path(bumpy_blob(36, 32, 20, 10, 5, 0.12), "#CFC9BE"),
         path(bumpy_blob(74, 66, 16, 8, 5, 0.12), "#A49C90"),
         circle(80, 28, 3.5, DUST_DARK), circle(26, 64, 3, DUST_DARK), circle(58, 50, 2.5, DUST_DARK), circle(92, 50, 2.5, DUST_DARK)]
    return svg(w, h, "".join(b))


def dust_bunny() -> str:
    """A little ball of fluff with eyes: it rolls away when its dust is wiped off."""
    w, h = 44, 38
    b = [path(bumpy_blob(22, 21, 17, 13, 7, 0.14), "#A9A193", 2.8, color=DUST_DARK),
         circle(16, 19, 3.2, NAVY), circle(28, 19, 3.2, NAVY),
         circle(16.8, 18, 1.1, WHITE), circle(28.8, 18, 1.1, WHITE)]
    return svg(w, h, "".join(b))


def web_strands(cx, cy, r, a0, a1, spokes, rings, wobble) -> str:
    """A chunky cobweb: spokes from a hub and sagging rings between them, light grey with a soft outline."""
    angles = [a0 + (a1 - a0) * i / (spokes - 1) for i in range(spokes)]
    spoke_d = "".join(f"M{fmt(cx)} {fmt(cy)} L{fmt(cx + r * math.cos(math.radians(a)))} {fmt(cy + r * math.sin(math.radians(a)))} " for a in angles)
    ring_d = ""
    for k in range(1, rings + 1):
        rr = r * k / (rings + 0.35)
        for i in range(spokes - 1):
            p = (cx + rr * math.cos(math.radians(angles[i])), cy + rr * math.sin(math.radians(angles[i])))
            q = (cx + rr * math.cos(math.radians(angles[i + 1])), cy + rr * math.sin(math.radians(angles[i + 1])))
            mid = math.radians((angles[i] + angles[i + 1]) / 2)
            sag = rr * (1 - wobble)
            m = (cx + sag * math.cos(mid), cy + sag * math.sin(mid))
            ring_d += f"M{fmt(p[0])} {fmt(p[1])} Q{fmt(m[0])} {fmt(m[1])} {fmt(q[0])} {fmt(q[1])} "
    return (line(spoke_d + ring_d, "#7C8598", 7.5, ' opacity="0.85"')
            + line(spoke_d + ring_d, "#EEF1F6", 3.6))


def web_corner() -> str:
    """A round cobweb low in the corner of the room, tied by its threads to the wall's edge, the chair rail and
    the baseboard."""
    l, bt, r, t = WEB_CORNER_BOX
    w, h = (r - l) * 100, (t - bt) * 100
    cx, cy = (WEB_CORNER[0] - l) * 100, (t - WEB_CORNER[1]) * 100
    rr = WEB_CORNER_R * 100
    # Threads from the rim out to the room's edge, up to the rail and down to the baseboard.
    anchors = ((200, (0, cy - 10)), (150, (0, cy + 22)), (262, (cx - 6, 2)), (95, (cx + 3, h - 2)))
    threads = "".join(
        f"M{fmt(cx + rr * 0.9 * math.cos(math.radians(a)))} {fmt(cy + rr * 0.9 * math.sin(math.radians(a)))} L{fmt(x)} {fmt(y)} "
        for a, (x, y) in anchors)
    body = line(threads, "#7C8598", 6.5, ' opacity="0.85"') + line(threads, "#EEF1F6", 3)
    return svg(w, h, body + web_strands(cx, cy, rr, -90, 270, 9, 3, 0.14))


def web_window() -> str:
    """A cobweb spun in the top corner of the window."""
    w, h = 100, 80
    return svg(w, h, web_strands(96, 4, 72, 88, 182, 6, 3, 0.16))


def spider() -> str:
    """A small round spider on its thread; it leaves when its web is swept away."""
    w, h = 36, 48
    b = [line("M18 0 V14", "#7C8598", 3),
         line("M6 24 L1 18 M6 32 L0 34 M30 24 L35 18 M30 32 L36 34 M9 38 L5 45 M27 38 L31 45", NAVY, 3.5),
         circle(18, 30, 13, "#4B5878", 2.8),
         circle(13, 28, 4, WHITE), circle(23, 28, 4, WHITE),
         circle(13.6, 28.6, 2, NAVY), circle(23.6, 28.6, 2, NAVY),
         line("M14 36 Q18 39 22 36", WHITE, 2),
         shine("M9 24 Q11 20 15 19", 2.5)]
    return svg(w, h, "".join(b))


def mud() -> str:
    """A muddy puddle on the floor with two small footprints."""
    w, h = 150, 65
    b = [path(bumpy_blob(70, 34, 58, 22, 6, 0.1, 0.8), MUD, 3, color=MUD_DARK),
         path(bumpy_blob(54, 30, 18, 7, 4, 0.12), MUD_LIGHT),
         circle(124, 18, 7, MUD, 2.5, color=MUD_DARK), circle(136, 44, 5, MUD, 2.5, color=MUD_DARK),
         circle(16, 52, 5.5, MUD, 2.5, color=MUD_DARK),
         circle(92, 40, 4, MUD_DARK)]
    return svg(w, h, "".join(b))


def water_splash() -> str:
    w, h = 95, 42
    b = [path(bumpy_blob(44, 22, 38, 14, 5, 0.12, 1.2), "#BFE6FF", 3, ' opacity="0.95"', color="#7FB8DA"),
         circle(88, 14, 4.5, "#BFE6FF", 2.2, color="#7FB8DA"),
         shine("M22 18 Q30 13 42 14", 4.5, 0.9)]
    return svg(w, h, "".join(b))


def ketchup() -> str:
    w, h = 75, 50
    b = [path(bumpy_blob(34, 26, 24, 16, 7, 0.2, 0.5), "#D9584A", 3, color="#A8443A"),
         circle(66, 12, 5, "#D9584A", 2.2, color="#A8443A"), circle(64, 40, 3.5, "#D9584A", 2, color="#A8443A"),
         shine("M22 20 Q26 15 34 15", 4, 0.7)]
    return svg(w, h, "".join(b))


def dusty_prints() -> str:
    """Grey dusty shoe prints across the planks."""
    w, h = 90, 36
    b = []
    for x, y, turn in ((18, 22, -12), (46, 14, 8), (74, 22, -6)):
        b.append(group(ellipse(0, -3, 8, 6, DUST) + ellipse(0, 8, 6, 4.5, DUST), f"translate({x} {y}) rotate({turn + 90})"))
    return svg(w, h, "".join(b))


# ----------------------------------------------------------------------------------------------------------------
# Hints. Where something is to be put down, a bright yellow ring round the place, with an arrow where a ring alone
# would not say enough. Where something is to be tapped, the pointing hand with its fingertip on it and ripples
# spreading from under the finger. The kitchen's and the cupboard's hints are drawn the same way.

HINT_FILL = YELLOW


def ring_rect(x, y, w, h, r) -> str:
    body = rect(x, y, w, h, "none", rx=r, sw=17)
    body += rect(x, y, w, h, "none", rx=r, sw=10, color=HINT_FILL)
    body += rect(x, y, w, h, "none", rx=r, sw=3, color=WHITE, extra=' opacity="0.8"')
    return body


def ring_ellipse(cx, cy, rx, ry) -> str:
    body = ellipse(cx, cy, rx, ry, "none", 17)
    body += ellipse(cx, cy, rx, ry, "none", 10, color=HINT_FILL)
    body += ellipse(cx, cy, rx, ry, "none", 3, color=WHITE, extra=' opacity="0.8"')
    return body


def arrow(tip_x, tip_y, angle_deg, length=78, width=62) -> str:
    """A fat arrow whose tip is at (tip_x, tip_y), pointing along angle_deg (0 = right, 90 = down)."""
    head = width * 0.62
    shaft = width * 0.38
    pts = [(0, 0), (-head, -width / 2), (-head, -shaft / 2), (-length, -shaft / 2),
           (-length, shaft / 2), (-head, shaft / 2), (-head, width / 2)]
    a = math.radians(angle_deg)
    ca, sa = math.cos(a), math.sin(a)
    world = [(tip_x + px * ca - py * sa, tip_y + px * sa + py * ca) for px, py in pts]
    d = rounded_poly(world, 6)
    # highlight along the upper edge of the shaft
    s0 = (-length + 10, -shaft / 2 + 5)
    s1 = (-head - 4, -shaft / 2 + 5)
    hs = [(tip_x + px * ca - py * sa, tip_y + px * sa + py * ca) for px, py in (s0, s1)]
    return (path(d, HINT_FILL, 4.5)
            + shine(f"M{fmt(hs[0][0])} {fmt(hs[0][1])} L{fmt(hs[1][0])} {fmt(hs[1][1])}", 5, 0.85))


def hint(name_box: tuple[float, float, float, float], body_world) -> str:
    """A hint picture covering the world box (left, bottom, right, top); body_world draws with a world-to-box map."""
    l, bt, r, t = name_box
    w, h = (r - l) * 100, (t - bt) * 100

    def at(x, y):
        return (x - l) * 100, (t - y) * 100

    return svg(w, h, body_world(at))


def hint_box(cx, cy, w, h):
    return (cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2)


# The pointing hand, drawn with its finger up and the fingertip at (0, 0): the index finger, the back of the
# hand, the three curled fingers, the thumb and a sky-blue cuff. Every shape is outlined together, so the hand has
# one navy outline round its outside and none inside.
HAND_SHAPES = (
    ("rect", -9.5, 0, 19, 56, 9.5),                 # the index finger
    ("rect", -15, 33, 52, 46, 18),                  # the back of the hand
    ("circle", 13, 38, 10),                         # the curled fingers, knuckles up
    ("circle", 26, 41, 9.5),
    ("circle", 35.5, 48, 8),
    ("ellipse", -15.5, 56, 8.5, 15.5, -32),         # the thumb
)
HAND_CUFF = (-13, 73, 48, 17, 8)
HAND_TURN = -140.0  # the finger points down and a little to the left
HAND_SHADE = "#D5E2F1"


def hand_shape(shape, fill: str, grow: float) -> str:
    kind = shape[0]
    if kind == "rect":
        _, x, y, w, h, r = shape
        return rect(x - grow, y - grow, w + 2 * grow, h + 2 * grow, fill, rx=r + grow)
    if kind == "circle":
        _, x, y, r = shape
        return circle(x, y, r + grow, fill)
    _, x, y, rx, ry, turn = shape
    return ellipse(x, y, rx + grow, ry + grow, fill, extra=f' transform="rotate({fmt(turn)} {fmt(x)} {fmt(y)})"')


HAND_ID = "pointing-hand"


def pointing_hand(tip_x: float, tip_y: float, scale: float = 1.0, turn: float = HAND_TURN, press: bool = False,
                  mirror: bool = True) -> str:
    """A friendly white cartoon hand pointing with its first finger, the fingertip at (tip_x, tip_y). Pressing,
    the finger is a little shorter and wider, as a fingertip squeezed on a glass. Its group has the id HAND_ID, by
    which a test finds every picture that draws the hand."""
    shapes = list(HAND_SHAPES)
    if press:
        shapes[0] = ("rect", -10.5, 2.5, 21, 53.5, 10.5)
    cx, cy, cw, ch, cr = HAND_CUFF
    body = "".join(hand_shape(p, NAVY, 3.5) for p in shapes)
    body += rect(cx, cy, cw, ch, SKY, rx=cr, sw=3.5)
    body += "".join(hand_shape(p, WHITE, 0) for p in shapes)
    body += line("M13 46 V53 M25.5 48.5 V55.5 M35 53 V58", HAND_SHADE, 3.2)        # between the curled fingers
    body += line("M-10 62 Q-4 70 6 70", HAND_SHADE, 3.2)                          # the thumb's crease
    body += line(f"M{cx + 7} {cy + 8.5} H{cx + cw - 7}", WHITE, 3.5, ' opacity="0.7"')  # the cuff's seam
    body += shine("M-4 9 V27", 3.8, 0.9)
    # the tip of a pressing finger sits 2.5 lower in the hand, so that (0, 0) stays the point it presses
    shift = "translate(0 -2.5) " if press else ""
    flip = f"scale({-scale} {scale})" if mirror else f"scale({scale})"
    return group(body, f"translate({fmt(tip_x)} {fmt(tip_y)}) rotate({fmt(turn)}) {flip} {shift}".strip(), ident=HAND_ID)


def press_ring(x: float, y: float, rx: float, ry: float) -> str:
    """A small flat ring round a pressing fingertip: the press squeezes out a ripple."""
    return (ellipse(x, y, rx, ry, "none", 9) + ellipse(x, y, rx, ry, "none", 5, color=HINT_FILL)
            + ellipse(x, y, rx, ry, "none", 1.6, ' opacity="0.8"', color=WHITE))


def ripple(cx: float, cy: float, r: float, arcs: tuple[tuple[float, float], ...], opacity: float = 1.0) -> str:
    """Ripple strokes round a tapped spot: arcs of radius r in the hint style (angles in degrees, 0 to the right,
    90 down), thinner than the ring of a place to put something."""
    d = ""
    for a0, a1 in arcs:
        p0 = (cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0)))
        p1 = (cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1)))
        large = 1 if a1 - a0 > 180 else 0
        d += f"M{fmt(p0[0])} {fmt(p0[1])} A{fmt(r)} {fmt(r)} 0 {large} 1 {fmt(p1[0])} {fmt(p1[1])} "
    body = line(d, NAVY, 13) + line(d, HINT_FILL, 7) + line(d, WHITE, 2.2, ' opacity="0.85"')
    return group(body, opacity=opacity if opacity < 1 else None)


# The ripples leave a gap up and to the right, where the hand comes in.
INNER_RIPPLE = ((-10, 62), (80, 152), (170, 242))
OUTER_RIPPLE = ((12, 72), (95, 155), (178, 238))


TAP_GLOW = rgrad("tapglow", "#FFF3B0", YELLOW, inner_opacity=0.0, outer_opacity=0.45)


def tap_hint(r: float, hand_scale: float = 1.0, hand: bool = True) -> str:
    """A tap hint, centred on the spot to tap: a soft glow, two ripples spreading from it (the outer one, of
    radius r view-box units, fading) and, unless hand is False, the pointing hand with its fingertip on the spot.
    The picture is a square round the spot, so that a pulse swells it about the spot."""
    half = TAP_HINT_HALF
    c = half
    body = circle(c, c, r * 0.62, "url(#tapglow)")
    body += ripple(c, c, r, OUTER_RIPPLE, 0.8) + ripple(c, c, r * 0.64, INNER_RIPPLE)
    body += press_ring(c, c, 15, 7)
    if hand:
        body += pointing_hand(c, c + 3, hand_scale, press=True)
    return svg(2 * half, 2 * half, body, TAP_GLOW)


TAP_HINT_HALF = 86  # half the side of a tap hint's picture: room for the hand, which reaches up and right


# The hands of the game's idle guidance, which moves them over the scene: the same hand, 0.9 units square,
# pointing, and pressing with its fingertip a little lower over a small press ring. The fingertips' offsets from
# the pictures' centres, in world units, are HAND_TIP and HAND_PRESS_TIP (x right, y up).
HAND_SIZE = 90
HAND_TIP_AT = (20.0, 68.0)  # the pointing fingertip in the 90 x 90 view box
HAND_PRESS_DROP = 5.0  # how much lower the pressing fingertip is
HAND_SCALE = 0.78


def hand_offset(x: float, y: float) -> tuple[float, float]:
    return round((x - HAND_SIZE / 2) / 100, 3), round((HAND_SIZE / 2 - y) / 100, 3)


HAND_TIP = hand_offset(*HAND_TIP_AT)
HAND_PRESS_TIP = hand_offset(HAND_TIP_AT[0], HAND_TIP_AT[1] + HAND_PRESS_DROP)


def hand_point() -> str:
    x, y = HAND_TIP_AT
    return svg(HAND_SIZE, HAND_SIZE, pointing_hand(x, y, HAND_SCALE))


def hand_press() -> str:
    x, y = HAND_TIP_AT
    y += HAND_PRESS_DROP
    return svg(HAND_SIZE, HAND_SIZE, press_ring(x, y, 13, 5.5) + pointing_hand(x, y, HAND_SCALE, press=True))


# Each hint is centred on its object's position in tidy.json; the boxes below are centre and size in world units.
# The toy box's and the chair's hints pulse to 1.1 about their centres, so their boxes leave room for that.
HINTS = {
    # ar2: a ring round the toy box's open top and an arrow down into it.
    "hint_bin": ((3.77, -1.56), (2.2, 1.4), lambda at: (
        ring_ellipse(*at(*BIN_MOUTH), 100, 36) + arrow(*at(BIN_MOUTH[0], BIN_MOUTH[1] + 0.18), 90, 72, 62))),
    # ar3: the whole shelf of utensils.
    "hint_rack": ((0.2, 1.0), (4.9, 3.0), lambda at: ring_rect(*at(0.2 - 2.35, 2.4), 470, 290, 46)),
    # d1, d2: the two cobwebs.
    "hint_web_corner": ((-4.665, WEB_CORNER[1]), (1.77, 1.04), lambda at: (
        ring_ellipse(*at(*WEB_CORNER), 44, 40) + arrow(*at(WEB_CORNER[0] + 0.58, WEB_CORNER[1]), 180, 60, 50))),
    "hint_web_window": ((-2.92, 1.9), (2.3, 1.25), lambda at: (
        ring_ellipse(*at(-3.25, 1.9), 62, 50) + arrow(*at(-2.55, 1.9), 180, 60, 50))),
    # d3, d4: the dust on the sill and on the picture.
    "hint_dust_sill": ((-3.6, 1.025), (2.3, 1.45), lambda at: (
        ring_rect(*at(-3.6 - 1.02, 1.06), 204, 62, 30) + arrow(*at(-3.6, 1.16), 90, 50, 46))),
    "hint_dust_frame": ((3.05, 1.3), (1.5, 2.0), lambda at: (
        ring_rect(*at(3.05 - 0.64, 1.58), 128, 116, 26) + arrow(*at(3.05, 1.7), 90, 50, 46))),
}


def hint_sweep() -> str:
    """d5: a wide arrow that glides over the floor to show the mop's stroke."""
    w, h = 130, 90
    return svg(w, h, arrow(124, 45, 0, 118, 78))


# ----------------------------------------------------------------------------------------------------------------
# Buttons and effects


def btn_next() -> str:
    """The round 'next' button: a mint face with a white arrow."""
    w = h = 150
    c = 75
    defs = vgrad("face", "#C4F3DD", MINT)
    d = rounded_poly([(c + 32, c), (c + 2, c - 30), (c + 2, c - 14), (c - 30, c - 14), (c - 30, c + 14), (c + 2, c + 14), (c + 2, c + 30)], 6)
    b = [circle(c, c + 7, 66, MINT_DARK, 4.5),
         circle(c, c, 66, "url(#face)", 4.5),
         shine(f"M{c - 48} {c - 14} A50 50 0 0 1 {c + 12} {c - 50}", 8, 0.6),
         path(d, NAVY, 16),
         path(d, WHITE, 7, color=WHITE)]
    return svg(w, h, "".join(b), defs)


def fx_star() -> str:
    return svg(40, 40, path(rounded_poly(star_points(20, 21, 18, 8), 2.5), YELLOW, 2.8)
               + shine("M14 16 L18 12", 2.5, 0.8))


def fx_sparkle() -> str:
    pts = star_points(20, 20, 19, 5, 4)
    return svg(40, 40, path(rounded_poly(pts, 1.5), WHITE, 2.2, color="#8FB7E0")
               + circle(20, 20, 4, "#FFF3B8"))


def fx_bubble() -> str:
    defs = rgrad("b", WHITE, "#BFE6FF", 0.4, 0.35, 0.7, 0.9, 0.55)
    return svg(40, 40, circle(20, 20, 17, "url(#b)", 2.5, color="#7FB8DA")
               + shine("M10 16 A11 11 0 0 1 17 9", 3, 0.95), defs)


def fx_heart() -> str:
    d = "M20 34 C8 26 4 18 8 12 C12 6 19 8 20 13 C21 8 28 6 32 12 C36 18 32 26 20 34 Z"
    return svg(40, 40, path(d, CORAL, 2.6) + shine("M11 15 Q12 11 16 11", 2.5, 0.8))


# ----------------------------------------------------------------------------------------------------------------


def write(folder: Path, name: str, text: str) -> None:
    folder.mkdir(parents=True, exist_ok=True)
    (folder / f"{name}.svg").write_text(text, encoding="utf-8")


def main() -> None:
    root = Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT
    room, hints, fx = root / "room", root / "hints", root / "fx"

    write(room, "room_bg", background())
    write(room, "window_view", window_view())
    write(room, "cloud", cloud())
    write(room, "clock", clock())
    for name, draw in UTENSILS.items():
        w, h, body = draw(Paint())
        write(room, name, svg(w, h, body))
        write(room, f"{name}_ghost", ghost_svg(draw))
    for name, draw in {"toy_car": toy_car, "ball": ball, "book": book, "block": block, "teddy": teddy,
                       "duck": duck, "sock": sock, "drum": drum}.items():
        write(room, name, draw())
    write(room, "chair_tipped", chair_tipped())
    write(room, "chair_straight", chair_straight())
    write(room, "bin_back", bin_back())
    write(room, "bin_front", bin_front())
    write(room, "tool_cabinet", tool_cabinet())
    write(room, "tool_cloth", tool_cloth())
    write(room, "tool_mop", tool_mop())
    write(room, "tool_duster", tool_duster())
    write(room, "dust_sill", dust_sill())
    write(room, "dust_frame", dust_frame())
    write(room, "dust_bunny", dust_bunny())
    write(room, "web_corner", web_corner())
    write(room, "web_window", web_window())
    write(room, "spider", spider())
    write(room, "mud", mud())
    write(room, "water_splash", water_splash())
    write(room, "ketchup", ketchup())
    write(room, "dusty_prints", dusty_prints())
    write(room, "btn_next", btn_next())

    for name, ((cx, cy), (w, h), body) in HINTS.items():
        write(hints, name, hint(hint_box(cx, cy, w, h), body))
    write(hints, "hint_sweep", hint_sweep())
    # ar1: the chair wants a tap, so its hint is a tap hint centred on the spot to tap, without a hand of its own:
    # the idle guidance's hand taps the same spot, and two hands would lie on top of each other.
    write(hints, "hint_chair", tap_hint(62, hand=False))
    write(hints, "hand_point", hand_point())
    write(hints, "hand_press", hand_press())

    write(fx, "star", fx_star())
    write(fx, "sparkle", fx_sparkle())
    write(fx, "bubble", fx_bubble())
    write(fx, "heart", fx_heart())


if __name__ == "__main__":
    main()
