#!/usr/bin/python3
"""Sudsworks lettering: turns a word into SVG paths in the game's rounded title style.

Every title word of the game ("Sudsworks", the mascot names "Tamsel", "Wibbo", "Orvane", and "Loading" in each of
the game's languages) is drawn as paths, never as SVG text, so it looks the same on every machine. The letters come
from Comfortaa Bold (the Debian package fonts-comfortaa) and are read with fontTools; each letter gets a fill, a soft
highlight over its upper half, a navy outline around the whole word and a navy drop below it, and may be tilted and
lifted a little so that the word looks hand-placed.

To remake the lettering (and every other sprite of the boot, menu, ui and loading collections):

    apt-get install -y python3-fonttools fonts-comfortaa
    /usr/bin/python3 tools/art/make_sprites.py

One word on its own, to try things out:

    /usr/bin/python3 tools/art/lettering.py Sudsworks --height 1.2 --colors "#8FD3FF,#FFD75E" -o /tmp/word.svg

Sizes are in world units: the SVG view box has 100 units per world unit, as every sprite of the game.
"""

from __future__ import annotations

import argparse
import math
import subprocess
import sys
from dataclasses import dataclass
from pathlib import Path

from fontTools.pens.basePen import BasePen
from fontTools.pens.boundsPen import ControlBoundsPen
from fontTools.pens.transformPen import TransformPen
from fontTools.ttLib import TTFont

NAVY = "#2E3A59"
FONT_PATH = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf"
UNITS_PER_WORLD = 100.0


def find_font() -> str:
    """The Comfortaa Bold file: the usual Debian path, else whatever fontconfig names for it."""
    if Path(FONT_PATH).is_file():
        return FONT_PATH
    try:
        answer = subprocess.run(["fc-match", "-f", "%{file}", "Comfortaa:bold"], capture_output=True, text=True, check=True).stdout
    except (OSError, subprocess.CalledProcessError):
        answer = ""
    if "omfortaa" not in answer:
        sys.exit("Comfortaa Bold not found: apt-get install -y fonts-comfortaa")
    return answer


class PathDataPen(BasePen):
    """Collects a glyph outline as compact SVG path data, with coordinates rounded to a tenth of a unit."""

    def __init__(self, glyph_set=None):
        super().__init__(glyph_set)
        self.parts: list[str] = []

    @staticmethod
    def _n(v: float) -> str:
        text = f"{v:.1f}".rstrip("0").rstrip(".")
        return "0" if text in ("-0", "") else text

    def _pt(self, p) -> str:
        return f"{self._n(p[0])} {self._n(p[1])}"

    def _moveTo(self, p):
        self.parts.append("M" + self._pt(p))

    def _lineTo(self, p):
        self.parts.append("L" + self._pt(p))

    def _curveToOne(self, p1, p2, p3):
        self.parts.append("C" + " ".join(self._pt(p) for p in (p1, p2, p3)))

    def _qCurveToOne(self, p1, p2):
        self.parts.append("Q" + " ".join(self._pt(p) for p in (p1, p2)))

    def _closePath(self):
        self.parts.append("Z")

    def _endPath(self):
        pass

    @property
    def d(self) -> str:
        return "".join(self.parts)


class Font:
    """One font file: glyph outlines, advances and pair kerning (from the GPOS "kern" feature)."""

    def __init__(self, path: str | None = None):
        self.tt = TTFont(path or find_font())
        self.glyphs = self.tt.getGlyphSet()
        self.cmap = self.tt.getBestCmap()
        self.hmtx = self.tt["hmtx"]
        self.upem = self.tt["head"].unitsPerEm
        self.cap_height = self.tt["OS/2"].sCapHeight
        self._kern = self._read_kerning()

    def glyph_name(self, ch: str) -> str:
        name = self.cmap.get(ord(ch))
        if name is None:
            sys.exit(f"the font has no letter {ch!r}")
        return name

    def advance(self, name: str) -> float:
        return self.hmtx[name][0]

    def kerning(self, left: str, right: str) -> float:
        for rule in self._kern:
            value = rule(left, right)
            if value is not None:
                return value
        return 0.0

    def _read_kerning(self):
        rules = []
        if "GPOS" not in self.tt:
            return rules
        table = self.tt["GPOS"].table
        lookups = set()
        for record in table.FeatureList.FeatureRecord:
            if record.FeatureTag == "kern":
                lookups.update(record.Feature.LookupListIndex)
        for index in sorted(lookups):
            lookup = table.LookupList.Lookup[index]
            for sub in lookup.SubTable:
                if lookup.LookupType == 9:
                    sub = sub.ExtSubTable
                if getattr(sub, "LookupType", 2) != 2 and lookup.LookupType != 9:
                    continue
                rules.append(self._pair_rule(sub))
        return rules

    @staticmethod
    def _x_advance(value) -> float:
        return float(getattr(value, "XAdvance", 0) or 0) if value is not None else 0.0

    def _pair_rule(self, sub):
        coverage = set(sub.Coverage.glyphs)
        if sub.Format == 1:
            sets = {g: ps for g, ps in zip(sub.Coverage.glyphs, sub.PairSet)}

            def rule(left, right):
                if left not in coverage:
                    return None
                for record in sets[left].PairValueRecord:
                    if record.SecondGlyph == right:
                        return self._x_advance(record.Value1)
                return None

            return rule

        class1 = sub.ClassDef1.classDefs
        class2 = sub.ClassDef2.classDefs

        def rule(left, right):
            if left not in coverage:
                return None
            record = sub.Class1Record[class1.get(left, 0)].Class2Record[class2.get(right, 0)]
            value = self._x_advance(record.Value1)
            return value if value else None

        return rule


@dataclass
class Letter:
    char: str
    d: str
    color: str
    box: tuple[float, float, float, float]  # x min, y min, x max, y max in view-box units


@dataclass
class Word:
    """A laid-out word in view-box units, y down, with its top left at (0, 0) once placed."""

    text: str
    letters: list[Letter]
    width: float
    height: float
    outline: float
    drop: float

    def defs(self, prefix: str) -> str:
        """One vertical gradient per fill colour: light over the upper half (the highlight), the colour below."""
        return "".join(
            f'<linearGradient id="{prefix}{i}" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{mix(c, "#FFFFFF", 0.55)}"/>'
            f'<stop offset="0.42" stop-color="{mix(c, "#FFFFFF", 0.28)}"/>'
            f'<stop offset="0.5" stop-color="{c}"/>'
            f'<stop offset="1" stop-color="{mix(c, NAVY, 0.12)}"/>'
            "</linearGradient>"
            for i, c in enumerate(self.colors)
        )

    @property
    def colors(self) -> list[str]:
        seen: list[str] = []
        for letter in self.letters:
            if letter.color not in seen:
                seen.append(letter.color)
        return seen

    def body(self, prefix: str, dx: float = 0.0, dy: float = 0.0) -> str:
        """The word's drawing: drop, outline, then each letter with its highlight; shifted by (dx, dy)."""
        whole = "".join(letter.d for letter in self.letters)
        o = self.outline
        move = f' transform="translate({fmt(dx)} {fmt(dy)})"' if dx or dy else ""
        parts = [f"<g{move}>"]
        if self.drop > 0:
            parts.append(
                f'<path d="{whole}" transform="translate(0 {fmt(self.drop)})" fill="{NAVY}" stroke="{NAVY}" '
                f'stroke-width="{fmt(2 * o)}" stroke-linejoin="round"/>'
            )
        parts.append(f'<path d="{whole}" fill="{NAVY}" stroke="{NAVY}" stroke-width="{fmt(2 * o)}" stroke-linejoin="round"/>')
        index = {c: i for i, c in enumerate(self.colors)}
        for letter in self.letters:
            parts.append(f'<path d="{letter.d}" fill="url(#{prefix}{index[letter.color]})"/>')
        parts.append("</g>")
        return "".join(parts)


def fmt(v: float) -> str:
    text = f"{v:.1f}".rstrip("0").rstrip(".")
    return "0" if text in ("-0", "") else text


def mix(a: str, b: str, t: float) -> str:
    """Colour a moved towards colour b by t (0..1), as #RRGGBB."""
    ca = [int(a[i : i + 2], 16) for i in (1, 3, 5)]
    cb = [int(b[i : i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02X}" for x, y in zip(ca, cb))


def lay_out(
    text: str,
    height: float,
    colors: list[str],
    font: Font | None = None,
    tracking: float = 0.04,
    tilt: float = 0.0,
    bounce: float = 0.0,
    outline: float | None = None,
    drop: float | None = None,
) -> Word:
    """Lays out a word whose capital letters are `height` world units tall.

    colors: fill colours, used letter by letter in turn. tracking: extra space between letters, in capital heights.
    tilt: degrees each letter leans, alternately left and right. bounce: lift of every other letter, in capital
    heights. outline and drop: the navy outline's width and the depth of the navy drop, in view-box units (by
    default from the capital height).
    """
    font = font or Font()
    cap = height * UNITS_PER_WORLD
    scale = cap / font.cap_height
    outline = cap * 0.075 if outline is None else outline
    drop = cap * 0.07 if drop is None else drop
    letters: list[Letter] = []
    x = 0.0
    previous = None
    for i, ch in enumerate(text):
        if ch == " ":
            x += font.advance(font.glyph_name(" ")) * scale
            previous = None
            continue
        name = font.glyph_name(ch)
        if previous is not None:
            x += font.kerning(previous, name) * scale
        glyph = font.glyphs[name]
        bounds_pen = ControlBoundsPen(font.glyphs)
        glyph.draw(bounds_pen)
        gx0, gy0, gx1, gy1 = bounds_pen.bounds or (0, 0, 0, 0)
        # Lean and lift each letter about its own centre; font y runs up, the view box's y runs down.
        cx = (gx0 + gx1) / 2
        cy = font.cap_height / 2
        angle = math.radians(tilt if i % 2 == 0 else -tilt)
        lift = (bounce * font.cap_height) if i % 2 == 1 else 0.0
        cos_a, sin_a = math.cos(angle), math.sin(angle)
        # font point p -> rotate about (cx, cy) -> lift -> scale, flip y, shift along the line
        a, b = cos_a * scale, -sin_a * scale
        c, d = -sin_a * scale, -cos_a * scale
        rx = cx - cos_a * cx + sin_a * cy
        ry = cy - sin_a * cx - cos_a * cy + lift
        e = x + rx * scale
        f = -ry * scale
        pen = PathDataPen(font.glyphs)
        glyph.draw(TransformPen(pen, (a, b, c, d, e, f)))
        box_pen = ControlBoundsPen(font.glyphs)
        glyph.draw(TransformPen(box_pen, (a, b, c, d, e, f)))
        letters.append(Letter(ch, pen.d, colors[len(letters) % len(colors)], box_pen.bounds or (x, 0, x, 0)))
        x += font.advance(name) * scale + tracking * cap
        previous = name

    # Move the word so that its outline and drop sit inside (0, 0)-(width, height).
    x0 = min(l.box[0] for l in letters) - outline
    y0 = min(l.box[1] for l in letters) - outline
    x1 = max(l.box[2] for l in letters) + outline
    y1 = max(l.box[3] for l in letters) + outline + drop
    shifted = []
    for letter in letters:
        bx0, by0, bx1, by1 = letter.box
        box = (bx0 - x0, by0 - y0, bx1 - x0, by1 - y0)
        shifted.append(Letter(letter.char, shift_path(letter.d, -x0, -y0), letter.color, box))
    return Word(text, shifted, x1 - x0, y1 - y0, outline, drop)


def shift_path(d: str, dx: float, dy: float) -> str:
    """Moves path data made of absolute M, L, C, Q and Z commands by (dx, dy)."""
    out = []
    number = ""
    numbers: list[float] = []
    command = ""

    def flush():
        nonlocal numbers
        if command:
            pairs = [fmt(v + (dx if k % 2 == 0 else dy)) for k, v in enumerate(numbers)]
            out.append(command + " ".join(f"{pairs[k]} {pairs[k + 1]}" for k in range(0, len(pairs), 2)))
        numbers = []

    for ch in d + "E":
        if ch.isalpha() and ch not in "e":
            if number:
                numbers.append(float(number))
                number = ""
            flush()
            if ch == "Z":
                out.append("Z")
                command = ""
            else:
                command = ch
        elif ch == " ":
            if number:
                numbers.append(float(number))
                number = ""
        else:
            number += ch
    return "".join(out)


def word_svg(word: Word, margin: float = 4.0, prefix: str = "w") -> str:
    """A whole SVG file of the word alone, with a small margin all round."""
    w = word.width + 2 * margin
    h = word.height + 2 * margin
    return (
        f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {fmt(w)} {fmt(h)}" width="{fmt(w)}" height="{fmt(h)}">'
        f"<defs>{word.defs(prefix)}</defs>{word.body(prefix, margin, margin)}</svg>\n"
    )


def main() -> None:
    parser = argparse.ArgumentParser(description="Draws a word as SVG paths in the Sudsworks title style.")
    parser.add_argument("text")
    parser.add_argument("--height", type=float, default=1.0, help="height of the capital letters in world units")
    parser.add_argument("--colors", default="#FFD75E", help="fill colours, comma separated, used letter by letter")
    parser.add_argument("--tilt", type=float, default=0.0, help="degrees each letter leans, alternately")
    parser.add_argument("--bounce", type=float, default=0.0, help="lift of every other letter, in capital heights")
    parser.add_argument("--tracking", type=float, default=0.04, help="extra letter spacing, in capital heights")
    parser.add_argument("-o", "--output", help="SVG file to write; without it the SVG goes to standard output")
    args = parser.parse_args()
    word = lay_out(args.text, args.height, args.colors.split(","), tilt=args.tilt, bounce=args.bounce, tracking=args.tracking)
    svg = word_svg(word)
    if args.output:
        Path(args.output).write_text(svg, encoding="utf-8")
    else:
        sys.stdout.write(svg)


if __name__ == "__main__":
    main()
