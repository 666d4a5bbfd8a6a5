#!/usr/bin/python3
"""Draws the grownups collection: the cards, buttons, switches, chips and icons of the grown-ups' screens.

    apt-get install -y python3-fonttools fonts-comfortaa
    /usr/bin/python3 tools/art/make_grownups_sprites.py [content-sprites-folder]

The files land in src/Sudsworks.Game/content/sprites/grownups/ (or under the folder given) and are the same on
every run. Plain shapes only: paths, circles, ellipses, rectangles and linear or radial gradients; no text,
filters, masks or links. View boxes have 100 units per world unit; the comments give sizes in world units.

The look is the ui collection's, and so are the helpers: this script imports make_sprites.py (which is why it
needs the same packages; it draws no letters itself) for the palette, the cream cards, the round buttons with
their darker base and soft shine, and the shield with its keyhole. Every word on these pictures is the game's own
text label, drawn over them, so they carry none.
"""

from __future__ import annotations

import math
import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_sprites as ui  # noqa: E402
from make_sprites import (  # noqa: E402
    CORAL, CREAM, LILAC, MINT, NAVY, SKY, WHITE, YELLOW, circle, ellipse, fmt, keyhole, mix, outlined, path, rect,
    rgrad, round_button, rounded_shape, shield_path, stroke_path, svg, vgrad,
)

ROOT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "sprites"
COLLECTION = "grownups"

# A few more steps of the palette.
PAPER_TOP = "#FFFDF7"  # the top of the cards' paper (make_sprites.card)
TRACK = mix(LILAC, WHITE, 0.55)  # the hold ring
TRACK_WELL = mix(LILAC, NAVY, 0.12)  # the groove the hold button sits in
SWITCH_OFF = mix(mix(LILAC, "#D8D8D8", 0.55), WHITE, 0.25)  # a pale grey-lilac
KNOB_SHADE = mix(LILAC, WHITE, 0.72)

ICON_LINE = 3.2  # navy outline of the 0.6-unit icons, in view-box units: the weight of the round buttons' lines


# ----------------------------------------------------------------------------------------------------------------
# Small helpers


def arc(cx, cy, r, a0, a1) -> str:
    """Path data of a circular arc from angle a0 to a1 (degrees, clockwise on screen, 0 = right)."""
    x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
    x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
    large = 1 if abs(a1 - a0) > 180 else 0
    sweep = 1 if a1 > a0 else 0
    return f"M{fmt(x0)} {fmt(y0)} A{fmt(r)} {fmt(r)} 0 {large} {sweep} {fmt(x1)} {fmt(y1)}"


def poly(points, close=True) -> str:
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in points)
    return d + (" Z" if close else "")


def shine(d, width, opacity=0.55) -> str:
    """The one soft highlight of a shape."""
    return stroke_path(d, WHITE, width, f' opacity="{fmt(opacity)}"')


def soft_shape(d, color, rounding) -> str:
    """A filled shape with its corners rounded by a stroke in its own colour, without a rim."""
    return path(d, color, 0, f' stroke="{color}" stroke-width="{fmt(rounding)}" stroke-linejoin="round"')


# ----------------------------------------------------------------------------------------------------------------
# Pictograms, drawn about a centre (cx, cy) at a scale s: each fits in a box about 2 s across. ow is the navy
# outline; 0 draws the pictogram flat, for the signs on their dark ground.

# The speaker stands a little left of the middle so that it stays put when its waves turn into a cross.
SPEAKER_SHIFT = 0.06


def speaker_body(cx, cy, s, ow, fill) -> str:
    x = cx + SPEAKER_SHIFT * s
    pts = [(-0.95, -0.3), (-0.5, -0.3), (0.04, -0.74), (0.04, 0.74), (-0.5, 0.3), (-0.95, 0.3)]
    d = poly([(x + px * s, cy + py * s) for px, py in pts])
    rounding = 0.16 * s
    return rounded_shape(d, fill, rounding, ow) if ow else soft_shape(d, fill, rounding)


def sound_waves(cx, cy, s, ow, color) -> str:
    x = cx + (SPEAKER_SHIFT + 0.04) * s
    width = 0.15 * s
    out = ""
    for r in (0.4, 0.74):
        d = arc(x, cy, r * s, -42, 42)
        out += outlined(d, color, width, ow) if ow else stroke_path(d, color, width)
    return out


def small_cross(cx, cy, s, ow, color, k=0.24, width=0.17) -> str:
    x = cx + (SPEAKER_SHIFT + 0.56) * s
    k *= s
    d = f"M{fmt(x - k)} {fmt(cy - k)} L{fmt(x + k)} {fmt(cy + k)} M{fmt(x + k)} {fmt(cy - k)} L{fmt(x - k)} {fmt(cy + k)}"
    return outlined(d, color, width * s, ow) if ow else stroke_path(d, color, width * s)


def speaker(cx, cy, s, ow, fill, on, mark=None) -> str:
    """A loudspeaker with two sound waves (on) or a small cross (off)."""
    mark = mark or fill
    tail = sound_waves(cx, cy, s, ow, mark) if on else small_cross(cx, cy, s, ow, mark)
    return speaker_body(cx, cy, s, ow, fill) + tail


def cog(cx, cy, s, ow, fill, hole) -> str:
    """A cog of eight rounded teeth with a round hole."""
    pts = []
    teeth = 8
    for i in range(teeth):
        a = i * 360 / teeth - 90
        for r, da in ((0.7, -17.0), (0.98, -9.5), (0.98, 9.5), (0.7, 17.0)):
            t = math.radians(a + da)
            pts.append((cx + r * s * math.cos(t), cy + r * s * math.sin(t)))
    return (
        rounded_shape(poly(pts), fill, 0.1 * s, ow)
        + circle(cx, cy, 0.3 * s, hole, ow)
    )


def padlock(cx, cy, s, ow, open_=False) -> str:
    """A yellow padlock with a white shackle and a navy keyhole; open, the shackle is lifted and its right leg stands
    clear of the body. The body stays where it is, so the lock does not jump when it opens."""
    cy += 0.07 * s  # centres the closed lock in its box
    top = cy - 0.1 * s  # the body's top edge
    body_h = 0.72 * s
    lift = 0.3 * s if open_ else 0.0
    legs = 0.32 * s
    bend = top - 0.32 * s - lift
    right_end = top - 0.26 * s if open_ else top + 0.06 * s
    shackle = (
        f"M{fmt(cx - legs)} {fmt(top + 0.06 * s)} V{fmt(bend)}"
        f" A{fmt(legs)} {fmt(legs)} 0 0 1 {fmt(cx + legs)} {fmt(bend)} V{fmt(right_end)}"
    )
    w = 0.56 * s
    return (
        outlined(shackle, WHITE, 0.15 * s, ow)
        + rect(cx - w, top, 2 * w, body_h, YELLOW, 0.16 * s, ow)
        + stroke_path(
            f"M{fmt(cx - w + 0.14 * s)} {fmt(top + 0.12 * s)} H{fmt(cx - w + 0.42 * s)}", WHITE, 0.07 * s, ' opacity="0.8"'
        )
        + keyhole(cx, top + body_h * 0.5 + 0.02 * s, 0.8 * s)
    )


def tick_mark(cx, cy, s, color, width, ow=0.0) -> str:
    d = f"M{fmt(cx - 0.5 * s)} {fmt(cy + 0.02 * s)} L{fmt(cx - 0.15 * s)} {fmt(cy + 0.36 * s)} L{fmt(cx + 0.52 * s)} {fmt(cy - 0.34 * s)}"
    return outlined(d, color, width, ow) if ow else stroke_path(d, color, width)


def note_pair(cx, cy, s, ow) -> str:
    """Two beamed notes."""
    heads = ((-0.42, 0.56), (0.5, 0.42))
    stems_x = [hx + 0.24 for hx, _ in heads]
    beam_y = (-0.6, -0.74)
    out = stroke_path(
        f"M{fmt(cx + stems_x[0] * s)} {fmt(cy + (heads[0][1] - 0.04) * s)} V{fmt(cy + beam_y[0] * s)}"
        f" M{fmt(cx + stems_x[1] * s)} {fmt(cy + (heads[1][1] - 0.04) * s)} V{fmt(cy + beam_y[1] * s)}",
        NAVY,
        ow * 1.2,
    )
    out += outlined(
        f"M{fmt(cx + stems_x[0] * s)} {fmt(cy + (beam_y[0] + 0.06) * s)} L{fmt(cx + stems_x[1] * s)} {fmt(cy + (beam_y[1] + 0.06) * s)}",
        CORAL,
        0.12 * s,
        ow,
    )
    for hx, hy in heads:
        x, y = cx + hx * s, cy + hy * s
        out += ellipse(x, y, 0.27 * s, 0.2 * s, CORAL, ow, f' transform="rotate(-22 {fmt(x)} {fmt(y)})"')
        out += ellipse(x - 0.08 * s, y - 0.06 * s, 0.08 * s, 0.045 * s, WHITE, 0, f' opacity="0.8" transform="rotate(-22 {fmt(x)} {fmt(y)})"')
    return out


def bell(cx, cy, s, ow) -> str:
    """A small yellow bell with its clapper."""
    def p(x, y):
        return f"{fmt(cx + x * s)} {fmt(cy + y * s)}"

    dome = (
        f"M{p(0, -0.7)} C{p(0.36, -0.7)} {p(0.47, -0.44)} {p(0.49, -0.12)} C{p(0.51, 0.16)} {p(0.58, 0.3)} {p(0.74, 0.42)}"
        f" L{p(-0.74, 0.42)} C{p(-0.58, 0.3)} {p(-0.51, 0.16)} {p(-0.49, -0.12)} C{p(-0.47, -0.44)} {p(-0.36, -0.7)} {p(0, -0.7)} Z"
    )
    return (
        circle(cx, cy - 0.76 * s, 0.11 * s, YELLOW, ow)
        + circle(cx, cy + 0.6 * s, 0.15 * s, YELLOW, ow)
        + path(dome, YELLOW, ow)
        + rect(cx - 0.8 * s, cy + 0.34 * s, 1.6 * s, 0.18 * s, YELLOW, 0.09 * s, ow)
        + shine(f"M{p(-0.28, 0.14)} C{p(-0.28, -0.16)} {p(-0.24, -0.36)} {p(-0.12, -0.48)}", 0.1 * s, 0.8)
    )


def corner_marks(cx, cy, s, ow) -> str:
    """The four corner marks of "fill the screen"."""
    d = ""
    a, b = 0.8 * s, 0.34 * s
    for sx, sy in ((-1, -1), (1, -1), (1, 1), (-1, 1)):
        d += (
            f"M{fmt(cx + sx * a)} {fmt(cy + sy * b)} L{fmt(cx + sx * a)} {fmt(cy + sy * a)} L{fmt(cx + sx * b)} {fmt(cy + sy * a)} "
        )
    return outlined(d.strip(), SKY, 0.17 * s, ow)


def pointer_over_plate(cx, cy, s, ow) -> str:
    """A mouse pointer whose tip rests on a small plate, seen a little from above: "a click picks a thing up"."""
    px, py = cx, cy - 0.25 * s
    out = ellipse(px, py, 0.88 * s, 0.52 * s, LILAC, ow) + ellipse(px, py + 0.02 * s, 0.58 * s, 0.32 * s, WHITE, ow * 0.7)
    out += shine(
        f"M{fmt(px - 0.72 * s)} {fmt(py - 0.02 * s)} Q{fmt(px - 0.66 * s)} {fmt(py - 0.34 * s)} {fmt(px - 0.3 * s)} {fmt(py - 0.4 * s)}",
        0.08 * s,
        0.8,
    )
    tip_x, tip_y = cx + 0.1 * s, cy - 0.26 * s
    k = 1.05 * s
    arrow = [(0, 0), (0, 0.9), (0.23, 0.69), (0.38, 1.0), (0.55, 0.92), (0.4, 0.62), (0.7, 0.62)]
    out += rounded_shape(poly([(tip_x + x * k, tip_y + y * k) for x, y in arrow]), WHITE, 0.08 * s, ow)
    return out


def globe(cx, cy, s, ow) -> str:
    """A sky-blue globe with its meridians and parallels."""
    r = 0.86 * s
    thin = ow * 0.75
    lines = (
        ellipse(cx, cy, 0.4 * r, r, "none", thin)
        + stroke_path(f"M{fmt(cx)} {fmt(cy - r)} V{fmt(cy + r)}", NAVY, thin)
        + stroke_path(f"M{fmt(cx - r)} {fmt(cy)} H{fmt(cx + r)}", NAVY, thin)
    )
    for sy in (-1, 1):
        y = cy + sy * 0.52 * r
        half = r * math.sqrt(1 - 0.52 ** 2)
        lines += stroke_path(
            f"M{fmt(cx - half)} {fmt(y)} Q{fmt(cx)} {fmt(y + sy * 0.16 * r)} {fmt(cx + half)} {fmt(y)}", NAVY, thin
        )
    return (
        circle(cx, cy, r, "url(#globe)", 0)
        + lines
        + shine(arc(cx, cy, 0.72 * r, 196, 244), 0.12 * s, 0.75)
        + circle(cx, cy, r, "none", ow)
    )


GLOBE_DEF = rgrad("globe", mix(SKY, WHITE, 0.45), SKY, 0.38, 0.32, 0.8)


def shield_with_tick(cx, cy, s, ow) -> str:
    k = s * 1.45
    return (
        rounded_shape(shield_path(cx, cy, k), SKY, 0.04 * k, ow)
        + shine(f"M{fmt(cx - 0.3 * k)} {fmt(cy - 0.3 * k)} L{fmt(cx - 0.08 * k)} {fmt(cy - 0.42 * k)}", 0.07 * k, 0.8)
        + tick_mark(cx, cy + 0.02 * k, 0.5 * k, WHITE, 0.12 * k, ow * 0.8)
    )


def shield_with_keyhole(cx, cy, s, ow) -> str:
    k = s * 1.45
    return (
        rounded_shape(shield_path(cx, cy, k), WHITE, 0.04 * k, ow)
        + keyhole(cx, cy, k)
    )


# ----------------------------------------------------------------------------------------------------------------
# Cards


def notice_card(w, h) -> str:
    """A cream card like the ui cards but without a header band: flat cream, as the consent form's card, so that
    its one highlight, a white stroke along the top, shows."""
    ow, drop, rr = 7, 12, 46
    cw, ch = w - 2 * ow, h - 2 * ow - drop
    body = rect(ow, ow + drop, cw, ch, NAVY, rr, 0, ' opacity="0.35"')
    body += rect(ow, ow, cw, ch, CREAM, rr, ow)
    y = ow + 16
    body += shine(f"M{fmt(ow + rr)} {fmt(y + 6)} Q{fmt(ow + rr + cw * 0.2)} {fmt(y - 3)} {fmt(ow + rr + cw * 0.36)} {fmt(y)}", 11, 1)
    return svg(w, h, body)


# ----------------------------------------------------------------------------------------------------------------
# The hold gate: a ring the game fills with a mint arc while the button in its middle is held


def hold_track() -> str:
    """2.0 x 2.0: a pale lilac ring between radius 0.95 and 0.72 with navy edges, round a darker groove."""
    size, c = 200, 100
    edge = 5
    return svg(
        size,
        size,
        circle(c, c, 95, TRACK, edge)
        + circle(c, c, 72, TRACK_WELL, edge)
        # the highlight keeps to the outer side of the ring, clear of the arc's middle line at 83.5
        + shine(arc(c, c, 89.5, 200, 250), 3.5, 0.85),
    )


def hold_button(open_) -> str:
    """1.3 x 1.3: a round mint button with a padlock, closed, or open once the hold has worked."""
    return round_button(130, MINT, lambda cx, cy, r, ow: padlock(cx, cy + r * 0.04, r * 0.7, ow * 1.2, open_))


# ----------------------------------------------------------------------------------------------------------------
# Switches, pills, chips, the slider knob


def switch(on) -> str:
    """1.2 x 0.64: a toggle switch; on, a mint track with the knob on the right and a tick; off, grey-lilac, knob left."""
    w, h = 120, 64
    ow = 4
    x, y, tw, th = 3, 3, 114, 56
    color = MINT if on else SWITCH_OFF
    body = rect(x, y + 3, tw, th, mix(color, NAVY, 0.35), th / 2, ow)  # a darker base, as under the round buttons
    body += rect(x, y, tw, th, color, th / 2, ow)
    body += rect(x + 24, y + 7, tw - 48, 6, WHITE, 3, 0, ' opacity="0.55"')
    kx = x + tw - th / 2 if on else x + th / 2
    ky = y + th / 2
    kr = th / 2 - 6
    if on:
        body += tick_mark(x + th / 2 + 2, ky + 1, 13, NAVY, 6)
    body += circle(kx, ky + 3, kr, NAVY, 0, ' opacity="0.25"')
    body += circle(kx, ky, kr, "url(#knob)", ow)
    return svg(w, h, body, vgrad("knob", WHITE, KNOB_SHADE))


def pill(color) -> str:
    """3.6 x 0.8: a blank pill button like the consent form's, for the game's text to go on."""
    w, h = 360, 80
    sw = 5
    body = rect(sw * 0.8, sw * 0.8, w - 1.6 * sw, h - 1.6 * sw, color, (h - 1.6 * sw) / 2, sw)
    body += rect(36, 11, w - 72, 8, WHITE, 4, 0, ' opacity="0.45"')
    return svg(w, h, body)


def chip(on) -> str:
    """1.6 x 0.62: a small blank chip for a choice; chosen, it is mint with a bolder rim."""
    w, h = 160, 62
    sw = 5.5 if on else 4
    inset = sw / 2 + 0.5
    fill = MINT if on else "url(#paper)"
    body = rect(inset, inset, w - 2 * inset, h - 2 * inset, fill, (h - 2 * inset) / 2, sw)
    body += rect(26, inset + sw / 2 + 4, w - 52, 6, WHITE, 3, 0, f' opacity="{0.5 if on else 0.9}"')
    return svg(w, h, body, "" if on else vgrad("paper", PAPER_TOP, CREAM))


def slider_knob() -> str:
    """0.5 x 0.5: the round white knob of a volume slider."""
    size, c = 50, 25
    r = 19.5
    body = circle(c, c + 2.5, r, NAVY, 0, ' opacity="0.25"')
    body += circle(c, c - 1, r, "url(#knob)", 3.2)
    body += shine(arc(c, c - 1, r * 0.62, 200, 250), 3.5, 0.9)
    return svg(size, size, body, vgrad("knob", WHITE, KNOB_SHADE))


# ----------------------------------------------------------------------------------------------------------------
# The sound signs: a brief dark rounded square with a big white speaker


def sound_sign(on) -> str:
    """2.2 x 2.2: navy at 70 % with a big white speaker, with waves (on) or a cross (off)."""
    size = 220
    body = rect(6, 6, size - 12, size - 12, NAVY, 46, 0, ' opacity="0.7"')
    body += rect(52, 18, 70, 9, WHITE, 4.5, 0, ' opacity="0.18"')
    body += speaker(size / 2, size / 2, 74, 0, WHITE, on)
    return svg(size, size, body)


# ----------------------------------------------------------------------------------------------------------------
# Icons (0.6 x 0.6): a pictogram alone, navy outline and palette fills, to stand beside a line of text


def icon(draw, defs="", s=26.0) -> str:
    size = 60
    return svg(size, size, draw(size / 2, size / 2, s, ICON_LINE), defs)


def main() -> None:
    root = (Path(sys.argv[1]) if len(sys.argv) > 1 else ROOT) / COLLECTION
    files: dict[str, str] = {
        # cards: the settings (10.4 x 5.6), the press-and-hold prompt (7.2 x 4.4), a short notice (8.0 x 3.2)
        "card_panel": ui.card(1040, 560, SKY, 90),
        "card_gate": ui.card(720, 440, LILAC, 70),
        "card_notice": notice_card(800, 320),
        # the hold gate
        "hold_track": hold_track(),
        "hold_button": hold_button(False),
        "hold_done": hold_button(True),
        # round buttons: close (0.8), the menu's way in (0.96), sound on and off (0.96)
        "btn_close": round_button(80, CORAL, ui.pict_cross),
        "btn_grownups": round_button(96, SKY, lambda cx, cy, r, ow: cog(cx, cy, r * 0.6, ow * 1.2, WHITE, SKY)),
        "btn_sound_on": round_button(96, SKY, lambda cx, cy, r, ow: speaker(cx, cy, r * 0.58, ow * 1.2, WHITE, True)),
        "btn_sound_off": round_button(96, SKY, lambda cx, cy, r, ow: speaker(cx, cy, r * 0.58, ow * 1.2, WHITE, False)),
        # the sound signs (2.2)
        "sign_sound_on": sound_sign(True),
        "sign_sound_off": sound_sign(False),
        # controls
        "switch_on": switch(True),
        "switch_off": switch(False),
        "pill_mint": pill(MINT),
        "pill_lilac": pill(LILAC),
        "chip": chip(False),
        "chip_on": chip(True),
        "slider_knob": slider_knob(),
        # icons (0.6)
        "icon_music": icon(note_pair),
        "icon_effects": icon(bell),
        "icon_mute": icon(lambda cx, cy, s, ow: speaker(cx, cy, s, ow, SKY, False, CORAL), s=24),
        "icon_fullscreen": icon(corner_marks),
        "icon_carry": icon(pointer_over_plate),
        "icon_language": icon(globe, GLOBE_DEF),
        "icon_consent": icon(shield_with_tick),
        "icon_privacy": icon(shield_with_keyhole),
    }
    root.mkdir(parents=True, exist_ok=True)
    for name, text in files.items():
        (root / f"{name}.svg").write_text(text, encoding="utf-8")
    print(f"{len(files)} sprites written under {root}")


if __name__ == "__main__":
    main()
