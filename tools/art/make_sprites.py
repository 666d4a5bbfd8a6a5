#!/usr/bin/python3
"""Draws every sprite of the boot, menu, ui and loading collections of Sudsworks.

    apt-get install -y python3-fonttools fonts-comfortaa
    /usr/bin/python3 tools/art/make_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/{boot,menu,ui,loading}/ (or under the folder given) and are
the same on every run. Everything is plain shapes: paths, circles, ellipses, rectangles and linear or radial
gradients, no text, filters, masks or links, so Svg.Skia draws them quickly at any size. View boxes have 100 units
per world unit; the comments give sizes in world units.

The look: flat rounded shapes, a navy (#2E3A59) outline about 3 % of the thing's size, one soft highlight, and the
palette below. Lettering comes from lettering.py (Comfortaa Bold).
"""

from __future__ import annotations

import math
import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import lettering  # noqa: E402
from lettering import fmt, mix  # noqa: E402

CREAM = "#FFF4E0"
SKY = "#8FD3FF"
MINT = "#9BE7C4"
YELLOW = "#FFD75E"
CORAL = "#FF8A7A"
LILAC = "#C7B6FF"
WOOD = "#C98F5B"
NAVY = "#2E3A59"
WHITE = "#FFFFFF"

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"
FONT = lettering.Font()


# ----------------------------------------------------------------------------------------------------------------
# Small helpers


def svg(w: float, h: float, body: str, defs: str = "") -> str:
    d = f"<defs>{defs}</defs>" if defs else ""
    return (
        f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {fmt(w)} {fmt(h)}" width="{fmt(w)}" height="{fmt(h)}">'
        f"{d}{body}</svg>\n"
    )


def line(sw: float) -> str:
    """A navy outline of width sw."""
    return f'stroke="{NAVY}" stroke-width="{fmt(sw)}" stroke-linejoin="round" stroke-linecap="round"'


def circle(cx, cy, r, fill, sw=0.0, extra="") -> str:
    s = f" {line(sw)}" if sw else ""
    return f'<circle cx="{fmt(cx)}" cy="{fmt(cy)}" r="{fmt(r)}" fill="{fill}"{s}{extra}/>'


def ellipse(cx, cy, rx, ry, fill, sw=0.0, extra="") -> str:
    s = f" {line(sw)}" if sw else ""
    return f'<ellipse cx="{fmt(cx)}" cy="{fmt(cy)}" rx="{fmt(rx)}" ry="{fmt(ry)}" fill="{fill}"{s}{extra}/>'


def rect(x, y, w, h, fill, rx=0.0, sw=0.0, extra="") -> str:
    s = f" {line(sw)}" if sw else ""
    r = f' rx="{fmt(rx)}"' if rx else ""
    return f'<rect x="{fmt(x)}" y="{fmt(y)}" width="{fmt(w)}" height="{fmt(h)}"{r} fill="{fill}"{s}{extra}/>'


def path(d, fill, sw=0.0, extra="") -> str:
    s = f" {line(sw)}" if sw else ""
    return f'<path d="{d}" fill="{fill}"{s}{extra}/>'


def stroke_path(d, color, width, extra="") -> str:
    return (
        f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{fmt(width)}" stroke-linecap="round" '
        f'stroke-linejoin="round"{extra}/>'
    )


def vgrad(id_, top, bottom, mid=None) -> str:
    stops = f'<stop offset="0" stop-color="{top}"/>'
    if mid:
        stops += f'<stop offset="0.5" stop-color="{mid}"/>'
    stops += f'<stop offset="1" stop-color="{bottom}"/>'
    return f'<linearGradient id="{id_}" x1="0" y1="0" x2="0" y2="1">{stops}</linearGradient>'


def rgrad(id_, inner, outer, cx=0.35, cy=0.3, r=0.8) -> str:
    return (
        f'<radialGradient id="{id_}" cx="{cx}" cy="{cy}" r="{r}">'
        f'<stop offset="0" stop-color="{inner}"/><stop offset="1" stop-color="{outer}"/></radialGradient>'
    )


def outlined(d, color, width, outline) -> str:
    """A thick rounded stroke in colour with a navy rim: pictogram strokes (ticks, crosses)."""
    return stroke_path(d, NAVY, width + 2 * outline) + stroke_path(d, color, width)


def rounded_shape(d, color, rounding, outline) -> str:
    """A filled shape with rounded corners and a navy rim, by stroking it in its own colour."""
    return (
        path(d, NAVY, rounding + 2 * outline)
        + path(d, color, 0, f' stroke="{color}" stroke-width="{fmt(rounding)}" stroke-linejoin="round"')
    )


def star_points(cx, cy, r_out, r_in, n=5, turn=-90.0) -> str:
    pts = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(turn + i * 180.0 / n)
        pts.append(f"{fmt(cx + r * math.cos(a))} {fmt(cy + r * math.sin(a))}")
    return "M" + " L".join(pts) + "Z"


def bubble(cx, cy, r, sw=None, alpha=1.0) -> str:
    """A soap bubble: pale blue with a white rim light and a shine."""
    sw = max(1.5, r * 0.08) if sw is None else sw
    op = f' opacity="{fmt(alpha)}"' if alpha < 1 else ""
    return (
        f"<g{op}>"
        + circle(cx, cy, r, "url(#bubble)", sw)
        + stroke_path(
            f"M{fmt(cx - r * 0.62)} {fmt(cy - r * 0.12)} A{fmt(r * 0.64)} {fmt(r * 0.64)} 0 0 1 {fmt(cx - r * 0.12)} {fmt(cy - r * 0.62)}",
            WHITE,
            max(1.5, r * 0.16),
        )
        + "</g>"
    )


BUBBLE_DEF = rgrad("bubble", "#FFFFFF", "#BFE6FF", 0.4, 0.35, 0.75)


class World:
    """Maps world coordinates (y up, origin in the middle of a picture) to view-box units."""

    def __init__(self, w, h):
        self.w, self.h = w, h

    def x(self, x):
        return (x + self.w / 2) * 100

    def y(self, y):
        return (self.h / 2 - y) * 100


# ----------------------------------------------------------------------------------------------------------------
# Faces and mascots (drawn about a centre, size r in view-box units)


def face(cx, cy, r, spread=0.3) -> str:
    out = []
    for side in (-1, 1):
        ex, ey = cx + side * spread * r, cy - 0.04 * r
        out.append(ellipse(ex, ey, 0.085 * r, 0.12 * r, NAVY))
        out.append(circle(ex + 0.03 * r, ey - 0.045 * r, 0.035 * r, WHITE))
        out.append(ellipse(cx + side * (spread + 0.2) * r, cy + 0.17 * r, 0.1 * r, 0.065 * r, CORAL, 0, ' opacity="0.7"'))
    out.append(
        stroke_path(
            f"M{fmt(cx - 0.2 * r)} {fmt(cy + 0.17 * r)} Q{fmt(cx)} {fmt(cy + 0.42 * r)} {fmt(cx + 0.2 * r)} {fmt(cy + 0.17 * r)}",
            NAVY,
            0.075 * r,
        )
    )
    return "".join(out)


def wibbo(cx, cy, r) -> str:
    """Wibbo the soap bubble: round and sky blue, with a big shine."""
    sw = r * 0.07
    return (
        circle(cx, cy, r, "url(#wibbo)", sw)
        + stroke_path(
            f"M{fmt(cx - r * 0.7)} {fmt(cy - r * 0.1)} A{fmt(r * 0.72)} {fmt(r * 0.72)} 0 0 1 {fmt(cx - r * 0.18)} {fmt(cy - r * 0.68)}",
            WHITE,
            r * 0.13,
            ' opacity="0.9"',
        )
        + circle(cx + r * 0.52, cy - r * 0.55, r * 0.08, WHITE, 0, ' opacity="0.9"')
        + face(cx, cy + 0.08 * r, r)
    )


WIBBO_DEF = rgrad("wibbo", "#E4F5FF", SKY, 0.38, 0.32, 0.78)


def tamsel(cx, cy, r) -> str:
    """Tamsel the sponge: a soft yellow block with a mint scrubbing top."""
    sw = r * 0.07
    w, h = 1.9 * r, 1.6 * r
    x0, y0 = cx - w / 2, cy - h / 2
    top = 0.36 * h
    holes = "".join(
        circle(cx + dx * r, cy + dy * r, rr * r, "#F0BF45")
        for dx, dy, rr in ((-0.62, 0.52, 0.09), (0.66, 0.42, 0.07), (-0.7, 0.05, 0.06), (0.55, 0.66, 0.06), (0.1, 0.62, 0.05))
    )
    return (
        rect(x0, y0, w, h, YELLOW, 0.28 * r, sw)
        + path(
            f"M{fmt(x0 + sw / 2)} {fmt(y0 + top)} V{fmt(y0 + 0.28 * r)} Q{fmt(x0 + sw / 2)} {fmt(y0 + sw / 2)} {fmt(x0 + 0.28 * r)} {fmt(y0 + sw / 2)}"
            f" H{fmt(x0 + w - 0.28 * r)} Q{fmt(x0 + w - sw / 2)} {fmt(y0 + sw / 2)} {fmt(x0 + w - sw / 2)} {fmt(y0 + 0.28 * r)} V{fmt(y0 + top)} Z",
            MINT,
        )
        + stroke_path(f"M{fmt(x0 + sw / 2)} {fmt(y0 + top)} H{fmt(x0 + w - sw / 2)}", NAVY, sw)
        + rect(x0 + 0.22 * r, y0 + 0.12 * r, 0.7 * r, 0.1 * r, WHITE, 0.05 * r, 0, ' opacity="0.6"')
        + holes
        + face(cx, cy + 0.18 * h, r * 0.95)
    )


def orvane(cx, cy, r) -> str:
    """Orvane the plate: a round lilac-rimmed plate, always freshly washed."""
    sw = r * 0.07
    return (
        circle(cx, cy, r, LILAC, sw)
        + circle(cx, cy, r * 0.74, "url(#orvane)", sw * 0.7)
        + stroke_path(
            f"M{fmt(cx - r * 0.86)} {fmt(cy - r * 0.2)} A{fmt(r * 0.88)} {fmt(r * 0.88)} 0 0 1 {fmt(cx - r * 0.3)} {fmt(cy - r * 0.82)}",
            WHITE,
            r * 0.1,
            ' opacity="0.75"',
        )
        + face(cx, cy + 0.04 * r, r * 0.8)
    )


ORVANE_DEF = rgrad("orvane", "#FFFFFF", CREAM, 0.4, 0.35, 0.8)
MASCOT_DEFS = WIBBO_DEF + ORVANE_DEF + BUBBLE_DEF


# ----------------------------------------------------------------------------------------------------------------
# Buttons and cards (ui)


def round_button(size, color, pictogram) -> str:
    """A big round button: coloured disc on a darker base, a soft shine, and the pictogram in the middle."""
    ow = size * 0.03
    depth = size * 0.05
    r = size / 2 - ow - depth / 2
    cx, cy = size / 2, size / 2 - depth / 2
    body = (
        circle(cx, cy + depth, r, mix(color, NAVY, 0.35), ow)
        + circle(cx, cy, r, "url(#face)", ow)
        + path(
            f"M{fmt(cx - r * 0.72)} {fmt(cy - r * 0.18)} A{fmt(r * 0.76)} {fmt(r * 0.76)} 0 0 1 {fmt(cx + r * 0.2)} {fmt(cy - r * 0.74)}",
            "none",
            0,
            f' stroke="{WHITE}" stroke-width="{fmt(r * 0.12)}" stroke-linecap="round" opacity="0.55"',
        )
        + pictogram(cx, cy, r, ow)
    )
    return svg(size, size, body, vgrad("face", mix(color, WHITE, 0.3), color, color))


def pict_play(cx, cy, r, ow):
    k = r * 0.5
    d = f"M{fmt(cx - 0.34 * k)} {fmt(cy - 0.62 * k)} L{fmt(cx + 0.66 * k)} {fmt(cy)} L{fmt(cx - 0.34 * k)} {fmt(cy + 0.62 * k)} Z"
    return rounded_shape(d, WHITE, r * 0.16, ow * 1.2)


def pict_star(cx, cy, r, ow):
    d = star_points(cx, cy + r * 0.04, r * 0.56, r * 0.26)
    return rounded_shape(d, YELLOW, r * 0.12, ow * 1.2) + circle(cx - r * 0.14, cy - r * 0.14, r * 0.07, WHITE, 0, ' opacity="0.8"')


def shield_path(cx, cy, s):
    return (
        f"M{fmt(cx)} {fmt(cy - 0.62 * s)} C{fmt(cx + 0.25 * s)} {fmt(cy - 0.46 * s)} {fmt(cx + 0.42 * s)} {fmt(cy - 0.44 * s)} {fmt(cx + 0.52 * s)} {fmt(cy - 0.44 * s)}"
        f" C{fmt(cx + 0.54 * s)} {fmt(cy + 0.08 * s)} {fmt(cx + 0.36 * s)} {fmt(cy + 0.44 * s)} {fmt(cx)} {fmt(cy + 0.64 * s)}"
        f" C{fmt(cx - 0.36 * s)} {fmt(cy + 0.44 * s)} {fmt(cx - 0.54 * s)} {fmt(cy + 0.08 * s)} {fmt(cx - 0.52 * s)} {fmt(cy - 0.44 * s)}"
        f" C{fmt(cx - 0.42 * s)} {fmt(cy - 0.44 * s)} {fmt(cx - 0.25 * s)} {fmt(cy - 0.46 * s)} {fmt(cx)} {fmt(cy - 0.62 * s)} Z"
    )


def keyhole(cx, cy, s):
    return circle(cx, cy - 0.09 * s, 0.11 * s, NAVY) + path(
        f"M{fmt(cx - 0.06 * s)} {fmt(cy - 0.05 * s)} L{fmt(cx - 0.1 * s)} {fmt(cy + 0.22 * s)} L{fmt(cx + 0.1 * s)} {fmt(cy + 0.22 * s)} L{fmt(cx + 0.06 * s)} {fmt(cy - 0.05 * s)} Z",
        NAVY,
        0.04 * s,
    )


def pict_shield(cx, cy, r, ow):
    s = r * 1.05
    return rounded_shape(shield_path(cx, cy, s), WHITE, r * 0.06, ow * 1.2) + keyhole(cx, cy, s)


def pict_tick(cx, cy, r, ow):
    d = f"M{fmt(cx - 0.42 * r)} {fmt(cy + 0.02 * r)} L{fmt(cx - 0.12 * r)} {fmt(cy + 0.32 * r)} L{fmt(cx + 0.46 * r)} {fmt(cy - 0.3 * r)}"
    return outlined(d, WHITE, r * 0.22, ow * 1.2)


def pict_cross(cx, cy, r, ow):
    k = 0.34 * r
    d = f"M{fmt(cx - k)} {fmt(cy - k)} L{fmt(cx + k)} {fmt(cy + k)} M{fmt(cx + k)} {fmt(cy - k)} L{fmt(cx - k)} {fmt(cy + k)}"
    return outlined(d, WHITE, r * 0.22, ow * 1.2)


def card(w, h, header=None, header_h=0.0) -> str:
    """A cream card with rounded corners, a navy rim, a soft drop and (optionally) a coloured header band."""
    ow = 7
    drop = 12
    x, y = ow, ow
    cw, ch = w - 2 * ow, h - 2 * ow - drop
    rr = 46
    body = rect(x, y + drop, cw, ch, NAVY, rr, 0, ' opacity="0.35"')
    body += rect(x, y, cw, ch, "url(#paper)", rr, ow)
    if header:
        hh = header_h
        body += path(
            f"M{fmt(x + ow / 2)} {fmt(y + hh)} V{fmt(y + rr)} Q{fmt(x + ow / 2)} {fmt(y + ow / 2)} {fmt(x + rr)} {fmt(y + ow / 2)}"
            f" H{fmt(x + cw - rr)} Q{fmt(x + cw - ow / 2)} {fmt(y + ow / 2)} {fmt(x + cw - ow / 2)} {fmt(y + rr)} V{fmt(y + hh)} Z",
            header,
        )
        body += stroke_path(f"M{fmt(x + ow / 2)} {fmt(y + hh)} H{fmt(x + cw - ow / 2)}", NAVY, ow * 0.8)
        body += rect(x + rr, y + ow + 9, cw * 0.3, 12, WHITE, 6, 0, ' opacity="0.55"')
    return svg(w, h, body, vgrad("paper", "#FFFDF7", CREAM))


def exit_picture() -> str:
    """The exit question as a picture: a little door left open, with Wibbo peeking round it and a wave."""
    w, h = 300, 220
    body = ""
    # floor shadow
    body += ellipse(150, 205, 120, 10, NAVY, 0, ' opacity="0.2"')
    # door frame and the dark doorway
    body += rect(96, 20, 128, 186, WOOD, 14, 6)
    body += rect(110, 34, 100, 170, "#3F4D72", 8, 0)
    # the open door, swung towards us
    body += path("M110 34 L70 22 L70 214 L110 204 Z", CORAL, 6)
    body += circle(82, 122, 7, YELLOW, 3)
    # Wibbo peeking from the doorway, waving
    body += wibbo(176, 132, 38)
    body += stroke_path("M212 118 Q236 100 240 78", NAVY, 16) + stroke_path("M212 118 Q236 100 240 78", SKY, 9)
    body += circle(242, 72, 11, SKY, 4)
    # a question bubble
    body += circle(262, 32, 28, WHITE, 5)
    q = lettering.lay_out("?", 0.3, [YELLOW], FONT, outline=4, drop=2)
    body += q.body("q", 262 - q.width / 2, 32 - q.height / 2)
    return svg(w, h, body, MASCOT_DEFS + q.defs("q"))


# ----------------------------------------------------------------------------------------------------------------
# Backgrounds (11.6 x 6.5 world units, a little larger than the 16:9 view)

BG_W, BG_H = 11.6, 6.5


def bubbles_field(seed_list, alpha=0.55) -> str:
    return "".join(bubble(x, y, r, None, alpha) for x, y, r in seed_list)


def foam(y_top, w, color=WHITE, edge=6.0, bump=46.0, shade="#D4ECFF") -> str:
    """Soap foam along the bottom of a picture, from about y_top down: a pale back row and a white front row."""
    n = int(w / bump) + 3
    out = ""
    for row, (fill, lift, offset) in enumerate(((shade, 26, bump / 2), (color, 0, 0))):
        for i in range(n):
            cx = i * bump - 10 + offset
            r = bump * (0.62 + 0.09 * ((i * 7 + row) % 3))
            out += circle(cx, y_top + 40 - lift - (r - bump * 0.6), r, fill, edge)
        out += rect(-10, y_top + 40 - lift, w + 20, 1000, fill)
    return out


def splash_bg() -> str:
    w, h = BG_W * 100, BG_H * 100
    body = rect(0, 0, w, h, "url(#sky)")
    # soft rays from the middle
    for i in range(12):
        a0 = math.radians(i * 30)
        a1 = math.radians(i * 30 + 14)
        cx, cy, rr = w / 2, h * 0.48, 900
        body += path(
            f"M{fmt(cx)} {fmt(cy)} L{fmt(cx + rr * math.cos(a0))} {fmt(cy + rr * math.sin(a0))} L{fmt(cx + rr * math.cos(a1))} {fmt(cy + rr * math.sin(a1))} Z",
            WHITE,
            0,
            ' opacity="0.16"',
        )
    body += bubbles_field(
        [(70, 90, 34), (160, 190, 18), (1050, 110, 40), (980, 230, 16), (300, 60, 14), (860, 70, 20), (1110, 330, 22), (40, 330, 20)],
        0.7,
    )
    body += foam(h - 120, w)
    return svg(w, h, body, vgrad("sky", LILAC, "#E4F5FF", "#CFE0FF") + BUBBLE_DEF)


def day_view(gx0, gy0, gx1, gy1) -> str:
    """What the menu's kitchen window shows by day over its glass (gx0, gy0 to gx1, gy1): the sun, a cloud, hills."""
    return (
        circle(gx1 - 50, gy0 + 48, 28, YELLOW, 5)
        + path(
            f"M{fmt(gx0 + 30)} {fmt(gy0 + 80)} a22 22 0 0 1 40 -14 a26 26 0 0 1 48 6 a18 18 0 0 1 6 34 h-84 a14 14 0 0 1 -10 -26 z",
            WHITE,
            4,
        )
        + path(f"M{fmt(gx0 + 2)} {fmt(gy1 - 50)} Q{fmt(gx0 + 70)} {fmt(gy1 - 100)} {fmt((gx0 + gx1) / 2 + 10)} {fmt(gy1 - 56)} T{fmt(gx1 - 2)} {fmt(gy1 - 70)} V{fmt(gy1 - 2)} H{fmt(gx0 + 2)} Z", MINT, 4)
    )


def kitchen_bg(view=day_view, view_defs: str = "") -> str:
    """The menu's kitchen: window over the sink on the left, a shelf and a bucket on the right, a wooden floor.
    view draws what the window shows over its glass, given the glass's box; view_defs are the gradients it uses."""
    W = World(BG_W, BG_H)
    w, h = BG_W * 100, BG_H * 100
    X, Y = W.x, W.y
    b = []
    # wall with soft wide stripes
    b.append(rect(0, 0, w, h, "url(#wall)"))
    for i in range(16):
        b.append(rect(i * 80 + 20, 0, 40, Y(-1.0), "#FBE8CB", 0, 0, ' opacity="0.6"'))
    # lower wall panel and rail
    b.append(rect(-10, Y(-1.0), w + 20, Y(-2.35) - Y(-1.0), "#D6F3E6"))
    b.append(rect(-10, Y(-0.92), w + 20, 16, WOOD, 6, 5))
    # floor boards
    b.append(rect(-10, Y(-2.35), w + 20, 200, WOOD))
    for i, y in enumerate((-2.35, -2.62, -2.92)):
        for j in range(8):
            x0 = j * 170 - (60 if i % 2 else 0) - 20
            b.append(rect(x0, Y(y) + 4, 164, 24 if i == 0 else 26, "#D6A06E" if (i + j) % 2 else "#C48752", 8))
    b.append(rect(-10, Y(-2.35) - 14, w + 20, 20, "#FFF9EE", 4, 5))
    # rug under the play button
    b.append(ellipse(X(1.4), Y(-2.88), 190, 30, CORAL, 5))
    b.append(ellipse(X(1.4), Y(-2.88), 150, 20, YELLOW, 0))

    # window over the sink, with curtains tied back
    wx0, wx1, wy0, wy1 = X(-3.9), X(-1.7), Y(2.3), Y(0.35)
    b.append(rect(wx0, wy0, wx1 - wx0, wy1 - wy0, WOOD, 26, 7))
    gx0, gy0, gx1, gy1 = wx0 + 20, wy0 + 20, wx1 - 20, wy1 - 20
    b.append(rect(gx0, gy0, gx1 - gx0, gy1 - gy0, "url(#glass)", 14, 5))
    b.append(view(gx0, gy0, gx1, gy1))
    b.append(rect((gx0 + gx1) / 2 - 7, gy0, 14, gy1 - gy0, WOOD, 4, 4))
    b.append(rect(gx0, (gy0 + gy1) / 2 - 7, gx1 - gx0, 14, WOOD, 4, 4))
    b.append(rect(wx0 - 24, wy1 - 12, wx1 - wx0 + 48, 26, "#D9A572", 10, 6))
    b.append(rect(X(-4.35), Y(2.62), X(-1.25) - X(-4.35), 18, WOOD, 9, 5))
    top, bottom, tie = Y(2.55), Y(0.6), Y(1.25)
    for side, edge in ((1, X(-4.3)), (-1, X(-1.3))):
        def at(dx):
            return fmt(edge + side * dx)
        d = (
            f"M{at(0)} {fmt(top)} L{at(80)} {fmt(top)} Q{at(44)} {fmt(tie - 40)} {at(28)} {fmt(tie)}"
            f" Q{at(30)} {fmt(bottom - 50)} {at(56)} {fmt(bottom)} L{at(0)} {fmt(bottom)} Z"
        )
        b.append(path(d, CORAL, 6))
        b.append(stroke_path(f"M{at(14)} {fmt(top + 18)} V{fmt(tie - 30)}", "#FFB3A6", 10, ' opacity="0.9"'))
        b.append(rect(min(edge, edge + side * 36) - 4, tie - 11, 44, 22, YELLOW, 11, 5))
    b.append(circle(X(-4.4), Y(2.53), 16, YELLOW, 5))
    b.append(circle(X(-1.2), Y(2.53), 16, YELLOW, 5))

    # counter with the sink
    cx0, cx1 = X(-5.9), X(-1.55)
    top = Y(-0.72)
    b.append(rect(cx0, top + 14, cx1 - cx0, Y(-2.3) - top - 14, "#E2B282", 0, 6))
    for i, (d0, d1) in enumerate(((-5.75, -4.45), (-4.35, -3.05), (-2.95, -1.7))):
        b.append(rect(X(d0), Y(-1.0), X(d1) - X(d0), Y(-2.2) - Y(-1.0), MINT, 16, 6))
        b.append(rect(X(d0) + 14, Y(-1.0) + 12, 60, 10, WHITE, 5, 0, ' opacity="0.55"'))
        kx = X(d1) - 26 if i != 1 else X(d0) + 26
        b.append(circle(kx, Y(-1.55), 11, YELLOW, 4))
    # the tap and the foam in the sink
    tap = (
        f"M{fmt(X(-3.2))} {fmt(Y(-0.7))} V{fmt(Y(-0.14))} Q{fmt(X(-3.2))} {fmt(Y(0.06))} {fmt(X(-2.98))} {fmt(Y(0.06))}"
        f" H{fmt(X(-2.84))} Q{fmt(X(-2.62))} {fmt(Y(0.06))} {fmt(X(-2.62))} {fmt(Y(-0.14))}"
    )
    b.append(stroke_path(tap, NAVY, 30) + stroke_path(tap, "#CFE3F2", 18))
    b.append(stroke_path(f"M{fmt(X(-3.24))} {fmt(Y(-0.2))} V{fmt(Y(-0.5))}", WHITE, 6, ' opacity="0.8"'))
    b.append(rect(X(-3.5), Y(-0.3), 22, 20, CORAL, 6, 5))
    b.append(circle(X(-3.52), Y(-0.4), 16, CORAL, 5))
    for bx, by, br in ((-2.88, -0.6, 20), (-2.56, -0.54, 27), (-2.24, -0.6, 20), (-2.72, -0.36, 15), (-2.4, -0.32, 13)):
        b.append(bubble(X(bx), Y(by), br, 4))
    # dish rack with clean plates
    for i, px in enumerate((-5.35, -5.05, -4.75)):
        b.append(circle(X(px), Y(-0.28), 44, CREAM, 5))
        b.append(circle(X(px), Y(-0.28), 30, "#FFFDF7", 4))
        b.append(circle(X(px), Y(-0.28), 44, "none", 0, f' stroke="{LILAC}" stroke-width="7" opacity="0.9"'))
    b.append(rect(X(-5.65), Y(-0.42), X(-4.45) - X(-5.65), 30, LILAC, 10, 5))
    # countertop
    b.append(rect(cx0, top, cx1 - cx0 + 10, 26, "#FFFDF7", 10, 6))
    b.append(rect(X(-3.05), top + 4, X(-2.05) - X(-3.05), 10, "#A9C7E0", 5, 0))
    # plant on the corner
    px, py = X(-1.95), Y(-0.72)
    for dx, dy, ang in ((-18, -70, -30), (0, -88, 0), (20, -70, 30)):
        b.append(
            ellipse(px + dx, py + dy, 16, 34, MINT, 5, f' transform="rotate({ang} {fmt(px + dx)} {fmt(py + dy)})"')
        )
    b.append(path(f"M{fmt(px - 34)} {fmt(py - 50)} H{fmt(px + 34)} L{fmt(px + 24)} {fmt(py)} H{fmt(px - 24)} Z", CORAL, 5))
    b.append(rect(px - 38, py - 58, 76, 16, "#FFA799", 6, 5))

    # shelf on the right with a mug, a jar and bowls
    sx0, sx1, sy = X(2.95), X(5.55), Y(-0.55)
    b.append(path(f"M{fmt(sx0 + 30)} {fmt(sy)} v40 q0 10 10 10 h10 Z", WOOD, 5))
    b.append(path(f"M{fmt(sx1 - 30)} {fmt(sy)} v40 q0 10 -10 10 h-10 Z", WOOD, 5))
    b.append(rect(sx0, sy - 6, sx1 - sx0, 20, "#D9A572", 8, 5))
    # mug
    mx = X(3.45)
    b.append(circle(mx + 38, sy - 42, 16, "none", 0, f' stroke="{NAVY}" stroke-width="18"'))
    b.append(circle(mx + 38, sy - 42, 16, "none", 0, f' stroke="{CORAL}" stroke-width="8"'))
    b.append(rect(mx - 30, sy - 82, 64, 76, CORAL, 14, 5))
    b.append(circle(mx, sy - 46, 12, WHITE, 0, ' opacity="0.85"'))
    # jar with a yellow lid
    jx = X(4.3)
    b.append(rect(jx - 36, sy - 86, 72, 80, "#E4F5FF", 18, 5))
    b.append(rect(jx - 26, sy - 62, 52, 46, MINT, 12, 0, ' opacity="0.8"'))
    b.append(rect(jx - 40, sy - 100, 80, 20, YELLOW, 8, 5))
    b.append(rect(jx - 22, sy - 74, 10, 44, WHITE, 5, 0, ' opacity="0.8"'))
    # stack of bowls
    bx = X(5.05)
    for k, col in enumerate((LILAC, SKY, LILAC)):
        yy = sy - 10 - k * 26
        b.append(path(f"M{fmt(bx - 38)} {fmt(yy - 22)} H{fmt(bx + 38)} Q{fmt(bx + 34)} {fmt(yy)} {fmt(bx)} {fmt(yy)} Q{fmt(bx - 34)} {fmt(yy)} {fmt(bx - 38)} {fmt(yy - 22)} Z", col, 5))

    # bucket full of suds on the floor
    ux, uy = X(4.55), Y(-2.55)
    b.append(ellipse(ux, uy + 32, 80, 12, NAVY, 0, ' opacity="0.2"'))
    b.append(path(f"M{fmt(ux - 66)} {fmt(uy - 80)} H{fmt(ux + 66)} L{fmt(ux + 52)} {fmt(uy + 30)} H{fmt(ux - 52)} Z", SKY, 6))
    b.append(rect(ux - 72, uy - 92, 144, 22, "#BFE6FF", 10, 6))
    b.append(stroke_path(f"M{fmt(ux - 50)} {fmt(uy - 80)} Q{fmt(ux)} {fmt(uy - 190)} {fmt(ux + 50)} {fmt(uy - 80)}", NAVY, 14))
    b.append(stroke_path(f"M{fmt(ux - 50)} {fmt(uy - 80)} Q{fmt(ux)} {fmt(uy - 190)} {fmt(ux + 50)} {fmt(uy - 80)}", "#A9C7E0", 6))
    for bx_, by_, br_ in ((-40, -100, 26), (-6, -112, 32), (34, -100, 24), (60, -120, 14), (-60, -126, 12)):
        b.append(bubble(ux + bx_, uy + by_, br_, 4))
    b.append(rect(ux - 40, uy - 50, 16, 56, WHITE, 8, 0, ' opacity="0.55"'))

    defs = vgrad("wall", "#FFF8EC", CREAM) + vgrad("glass", "#BFE6FF", SKY) + BUBBLE_DEF + view_defs
    return svg(w, h, "".join(b), defs)


def boot_bg() -> str:
    w, h = BG_W * 100, BG_H * 100
    body = rect(0, 0, w, h, "url(#sky)")
    body += bubbles_field(
        [(90, 110, 46), (200, 250, 20), (1060, 130, 52), (960, 300, 22), (330, 80, 16), (820, 60, 24), (1120, 420, 18), (50, 420, 26), (560, 40, 12)],
        0.75,
    )
    body += foam(h - 110, w)
    return svg(w, h, body, vgrad("sky", SKY, "#EAF7FF", "#CDEBFF") + BUBBLE_DEF)


def loading_bg() -> str:
    w, h = BG_W * 100, BG_H * 100
    body = rect(0, 0, w, h, "url(#sky)")
    # big soft polka dots
    for i in range(7):
        for j in range(4):
            x = i * 180 + (90 if j % 2 else 0) + 20
            y = j * 170 + 40
            body += circle(x, y, 34, WHITE, 0, ' opacity="0.22"')
    body += bubbles_field([(110, 140, 40), (1040, 120, 46), (960, 360, 18), (220, 330, 16), (700, 70, 14)], 0.7)
    # the suds along the bottom are a band of their own (suds_band), which the scene scrolls
    return svg(w, h, body, vgrad("sky", MINT, "#EFFBF5", "#CFF3E2") + BUBBLE_DEF)


# ----------------------------------------------------------------------------------------------------------------
# The spinner of the boot and loading scenes: a ring of bubbles that turns


def bubble_ring() -> str:
    """Eight bubbles in a ring, growing round it in the palette's colours: turning, it says "wait a moment"."""
    size = 150
    c = size / 2
    colors = (SKY, MINT, YELLOW, CORAL, LILAC, SKY, MINT, YELLOW)
    body = ""
    defs = ""
    for i in range(8):
        a = math.radians(-90 + i * 45)
        r = 9 + i * 2.4
        defs += rgrad(f"ring{i}", mix(colors[i], WHITE, 0.6), colors[i], 0.38, 0.32, 0.8)
        x, y = c + 49 * math.cos(a), c + 49 * math.sin(a)  # the biggest bubbles stay inside the picture
        body += circle(x, y, r, f"url(#ring{i})", 3.5) + circle(x - r * 0.35, y - r * 0.35, r * 0.22, WHITE, 0, ' opacity="0.85"')
    return svg(size, size, body, defs)


# ----------------------------------------------------------------------------------------------------------------
# The splash words and the hat


WORD_W, WORD_H = 340, 250
MASCOT_R = 66
MASCOT_CY = 74  # from the top of a word picture


def mascot_word(name: str, color: str, mascot) -> str:
    word = lettering.lay_out(name, 0.56, [color], FONT, tilt=3, bounce=0.05)
    body = ellipse(WORD_W / 2, MASCOT_CY + MASCOT_R + 6, MASCOT_R * 0.9, 9, NAVY, 0, ' opacity="0.18"')
    body += mascot(WORD_W / 2, MASCOT_CY, MASCOT_R)
    body += word.body("l", (WORD_W - word.width) / 2, WORD_H - word.height - 4)
    return svg(WORD_W, WORD_H, body, MASCOT_DEFS + word.defs("l"))


HAT_W, HAT_H = 220, 440
HAT_REST = 432  # the brim's bottom, at rest, from the top of the picture


def hat_shape() -> str:
    """The hat drawn with its brim's bottom centre at (0, 0)."""
    return (
        ellipse(0, -14, 78, 16, mix(CORAL, NAVY, 0.18), 6)
        + path("M-48 -16 C-52 -70 -46 -110 -40 -118 Q0 -132 40 -118 C46 -110 52 -70 48 -16 Z", CORAL, 6)
        + path("M-49 -30 C-50 -44 -50 -52 -49 -58 Q0 -66 49 -58 C50 -52 50 -44 49 -30 Q0 -22 -49 -30 Z", YELLOW, 5)
        + circle(24, -44, 10, WHITE, 4)
        + stroke_path("M-28 -80 C-30 -96 -28 -106 -24 -110", WHITE, 9, ' opacity="0.6"')
    )


# (lift above the rest place, turn in degrees, x stretch, y stretch, sparkle): a drop, a bounce and a tip of the hat
HAT_FRAMES = [
    (300, 12, 0.96, 1.06, False),
    (170, -8, 0.96, 1.06, False),
    (50, 4, 0.98, 1.04, False),
    (0, 0, 1.14, 0.8, False),
    (46, -3, 0.95, 1.07, False),
    (0, 0, 1.06, 0.92, False),
    (26, -16, 1.0, 1.0, True),
    (34, -22, 1.0, 1.0, True),
    (10, -6, 1.0, 1.0, False),
    (0, 0, 1.0, 1.0, False),
]


def hat_frame(lift, turn, sx, sy, sparkle) -> str:
    cx, by = HAT_W / 2, HAT_REST - lift
    body = ""
    if lift < 80:
        shadow = 1 - lift / 100
        body += ellipse(cx, HAT_REST + 2, 70 * shadow, 7, NAVY, 0, f' opacity="{fmt(0.25 * shadow)}"')
    # turn about the brim's left end when tipping, about its middle otherwise
    pivot = -60 if turn < -10 else 0
    body += (
        f'<g transform="translate({fmt(cx)} {fmt(by)}) translate({pivot} 0) rotate({fmt(turn)}) translate({-pivot} 0) '
        f'scale({sx} {sy})">{hat_shape()}</g>'
    )
    if sparkle:
        body += path(star_points(cx + 70, by - 120, 16, 6, 4, -90), YELLOW, 4)
        body += path(star_points(cx - 74, by - 150, 11, 4, 4, -90), WHITE, 3)
    return svg(HAT_W, HAT_H, body)


def hat_empty() -> str:
    """The hat before its animation starts: nothing to see yet."""
    return svg(HAT_W, HAT_H, rect(0, 0, HAT_W, HAT_H, WHITE, 0, 0, ' opacity="0"'))


# ----------------------------------------------------------------------------------------------------------------


def title_word() -> lettering.Word:
    return lettering.lay_out("Sudsworks", 0.8, [SKY, YELLOW, CORAL, MINT, LILAC], FONT, tilt=4, bounce=0.06)


def title_sudsworks() -> str:
    """The game's name with a few bubbles rising off its last letter."""
    word = title_word()
    pad_top = 36
    w = word.width + 40
    h = word.height + pad_top + 8
    body = word.body("t", 20, pad_top)
    body += bubble(w - 40, 30, 18, 3.5) + bubble(w - 12, 12, 10, 3) + bubble(w - 72, 12, 8, 2.5)
    return svg(w, h, body, BUBBLE_DEF + word.defs("t"))


# The loading scene's word in each language the game speaks (the grown-ups' texts' languages), as the sprite
# loading/word_loading_CODE; the scene shows the one of the game's language. A longer word is drawn smaller, so that
# none is wider than the loading bar under it (6.6 units).
LOADING_WORDS = {"en": "Loading", "de": "Laden", "fr": "Chargement", "es": "Cargando"}
LOADING_WORD_HEIGHT = 0.9
LOADING_WORD_WIDTH = 6.6


def loading_word(text: str) -> str:
    def lay_out(height: float) -> lettering.Word:
        return lettering.lay_out(text, height, [CORAL, YELLOW, SKY, LILAC], FONT, tilt=3, bounce=0.05)

    height = LOADING_WORD_HEIGHT
    word = lay_out(height)
    widest = LOADING_WORD_WIDTH * lettering.UNITS_PER_WORLD
    if word.width > widest:
        # Everything of a word (letters, outline, drop) grows with its height, so its width does too.
        height = round(height * widest / word.width, 3)
        word = lay_out(height)
    # A word with no letter below the line ("Laden") gets the room of one under it, so that it stands where the
    # others do when the picture is centred on its object.
    below = max(0.0, lettering.lay_out("dg", height, [CORAL], FONT).height - word.height)
    margin = 6
    return svg(word.width + 2 * margin, word.height + below + 2 * margin, word.body("g", margin, margin), word.defs("g"))


def solid(color, alpha) -> str:
    return svg(100, 100, rect(0, 0, 100, 100, color, 0, 0, f' opacity="{fmt(alpha)}"'))


def mascot_alone(fn, r=70) -> str:
    size = 2 * r + 24
    return svg(size, size + 10, ellipse(size / 2, size - 2, r * 0.85, 8, NAVY, 0, ' opacity="0.18"') + fn(size / 2, size / 2 - 4, r), MASCOT_DEFS)


# ----------------------------------------------------------------------------------------------------------------
# Decorations: the menu's twinkles and wall picture, the loading scene's suds band and the spinner's riders


def twinkle(color: str) -> str:
    """A small four-pointed sparkle (0.4 units), like the ones the hat throws: soft points, a white heart."""
    size = 40
    c = size / 2
    d = star_points(c, c, 17, 6.5, 4, -90)
    return svg(size, size, rounded_shape(d, color, 3, 2.2) + circle(c - 2.5, c - 2.5, 2.6, WHITE, 0, ' opacity="0.9"'))


PICTURE_W, PICTURE_H = 84, 72  # the frame, in view-box units
PICTURE_DROP = 32  # from the nail to the frame's top edge


def wall_picture() -> str:
    """A framed picture on a string: a coral heart with two bubbles on a mint ground. The nail is the picture's
    centre, so that it swings from the nail when it turns; the upper half of the view box is empty."""
    w = PICTURE_W + 16
    h = 2 * (PICTURE_DROP + PICTURE_H + 6)
    nx, ny = w / 2, h / 2
    x0, y0 = nx - PICTURE_W / 2, ny + PICTURE_DROP
    body = stroke_path(f"M{fmt(x0 + 16)} {fmt(y0 + 3)} L{fmt(nx)} {fmt(ny)} L{fmt(x0 + PICTURE_W - 16)} {fmt(y0 + 3)}", NAVY, 3)
    body += rect(x0, y0 + 5, PICTURE_W, PICTURE_H, NAVY, 12, 0, ' opacity="0.18"')
    body += rect(x0, y0, PICTURE_W, PICTURE_H, WOOD, 12, 3)
    ix, iy, iw, ih = x0 + 10, y0 + 10, PICTURE_W - 20, PICTURE_H - 20
    body += rect(ix, iy, iw, ih, "url(#mat)", 6, 2.5)
    hx, hy, k = ix + iw * 0.44, iy + ih * 0.56, 15
    heart = (
        f"M{fmt(hx)} {fmt(hy + k * 0.85)} C{fmt(hx - k * 1.2)} {fmt(hy + k * 0.1)} {fmt(hx - k * 0.95)} {fmt(hy - k * 0.95)} {fmt(hx)} {fmt(hy - k * 0.45)}"
        f" C{fmt(hx + k * 0.95)} {fmt(hy - k * 0.95)} {fmt(hx + k * 1.2)} {fmt(hy + k * 0.1)} {fmt(hx)} {fmt(hy + k * 0.85)} Z"
    )
    body += path(heart, CORAL, 2.5)
    body += stroke_path(f"M{fmt(hx - k * 0.62)} {fmt(hy - k * 0.28)} Q{fmt(hx - k * 0.55)} {fmt(hy - k * 0.62)} {fmt(hx - k * 0.25)} {fmt(hy - k * 0.6)}", WHITE, 2.5, ' opacity="0.85"')
    body += bubble(ix + iw * 0.84, iy + ih * 0.3, 6, 1.8) + bubble(ix + iw * 0.74, iy + ih * 0.7, 4, 1.5)
    body += stroke_path(f"M{fmt(x0 + 6)} {fmt(y0 + 20)} V{fmt(y0 + 8)} Q{fmt(x0 + 6)} {fmt(y0 + 6)} {fmt(x0 + 18)} {fmt(y0 + 6)}", WHITE, 3, ' opacity="0.6"')
    body += circle(nx, ny, 4.5, YELLOW, 2.2)
    return svg(w, h, body, vgrad("mat", "#E9FBF2", MINT) + BUBBLE_DEF)


SUDS_W, SUDS_H = BG_W * 100, 160  # the band along the bottom of the loading scene, 11.6 x 1.6 world units
SUDS_BUMPS = 24  # a whole number of bumps, and a multiple of the three bump sizes, so the band repeats seamlessly
SUDS_CLEAR = 6  # the band's last rows are clear, like its first ones, below the view's bottom edge


def suds_band() -> str:
    """The soap suds along the bottom of the loading scene, as a band that tiles sideways: its left and right edges
    meet, so a scrolling material can move it for ever. A pale back row of bumps, a white front row, a few bubbles.
    A scrolling picture is drawn wrapping round both ways, so its top and bottom rows are smoothed into each other:
    both are left clear, or the suds' white would show as a thin line along the band's top. The clear bottom rows
    lie below the view (loading.json puts the band's bottom 0.11 units under it)."""
    w, h = SUDS_W, SUDS_H
    bump = w / SUDS_BUMPS
    base = 84  # the front row's flat top, from the top of the band
    out = ""
    for row, (fill, lift, offset) in enumerate((("#D4ECFF", 26, bump / 2), (WHITE, 0, 0))):
        for i in range(-1, SUDS_BUMPS + 2):
            k = i % SUDS_BUMPS
            cx = i * bump + offset
            r = bump * (0.62 + 0.09 * ((k * 7 + row) % 3))
            out += circle(cx, base - lift - (r - bump * 0.6), r, fill, 6)
        out += rect(-10, base - lift, w + 20, h - SUDS_CLEAR - (base - lift), fill)
    # a few bubbles sitting in the suds, repeated at both ends where they cross an edge
    for bx, by, br in ((140, 108, 11), (530, 122, 8), (760, 104, 12), (1010, 118, 9), (1150, 100, 10)):
        for shift in (-w, 0, w):
            if -br - 4 < bx + shift < w + br + 4:
                out += bubble(bx + shift, by, br, 2.5)
    return svg(w, h, out, BUBBLE_DEF)


def rider(fn, r) -> str:
    """A mascot small enough to ride on the spinner's rim."""
    size = 2 * r + 8
    return svg(size, size, fn(size / 2, size / 2, r), MASCOT_DEFS)


def tamsel_rider() -> str:
    r = 26
    w, h = 1.9 * r + 8, 1.6 * r + 8
    return svg(w, h, tamsel(w / 2, h / 2, r), MASCOT_DEFS)


def main() -> None:
    root = Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT
    files: dict[str, str] = {
        # shared: buttons, cards, the title, mascots and a bubble
        "ui/btn_play.svg": round_button(160, CORAL, pict_play),
        "ui/btn_rate.svg": round_button(112, LILAC, pict_star),
        "ui/btn_privacy.svg": round_button(96, SKY, pict_shield),
        "ui/btn_ok.svg": round_button(120, MINT, pict_tick),
        "ui/btn_yes.svg": round_button(120, MINT, pict_tick),
        "ui/btn_no.svg": round_button(120, CORAL, pict_cross),
        "ui/card_privacy.svg": card(940, 580, SKY, 100),
        "ui/card_exit.svg": card(660, 470, LILAC, 60),
        "ui/dim.svg": solid(NAVY, 0.55),
        "ui/shield.svg": svg(120, 130, rounded_shape(shield_path(60, 66, 96), WHITE, 6, 5) + keyhole(60, 66, 96)),
        "ui/exit_picture.svg": exit_picture(),
        "ui/title_sudsworks.svg": title_sudsworks(),
        "ui/bubble.svg": svg(40, 40, bubble(20, 20, 17, 2.5), BUBBLE_DEF),
        "ui/mascot_wibbo.svg": mascot_alone(wibbo),
        "ui/mascot_tamsel.svg": mascot_alone(tamsel),
        "ui/mascot_orvane.svg": mascot_alone(orvane),
        "ui/bubble_ring.svg": bubble_ring(),
        # menu
        "menu/kitchen.svg": kitchen_bg(),
        "menu/splash_bg.svg": splash_bg(),
        "menu/word_tamsel.svg": mascot_word("Tamsel", YELLOW, tamsel),
        "menu/word_wibbo.svg": mascot_word("Wibbo", SKY, wibbo),
        "menu/word_orvane.svg": mascot_word("Orvane", LILAC, orvane),
        "menu/hat_0.svg": hat_empty(),
        # boot and loading
        "boot/boot_bg.svg": boot_bg(),
        "loading/loading_bg.svg": loading_bg(),
        "loading/suds_band.svg": suds_band(),
        "loading/rider_wibbo.svg": rider(wibbo, 28),
        "loading/rider_orvane.svg": rider(orvane, 27),
        "loading/rider_tamsel.svg": tamsel_rider(),
        # decorations of the menu
        "menu/twinkle.svg": twinkle(YELLOW),
        "menu/twinkle_white.svg": twinkle(WHITE),
        "menu/wall_picture.svg": wall_picture(),
    }
    for i, frame in enumerate(HAT_FRAMES, start=1):
        files[f"menu/hat_{i}.svg"] = hat_frame(*frame)
    for code, text in LOADING_WORDS.items():
        files[f"loading/word_loading_{code}.svg"] = loading_word(text)
    for name, text in files.items():
        target = root / name
        target.parent.mkdir(parents=True, exist_ok=True)
        target.write_text(text, encoding="utf-8")
    print(f"{len(files)} sprites written under {root}")


if __name__ == "__main__":
    main()
