#!/usr/bin/env python3
"""The highlight of play without a pointer: hints/focus_ring, a thick friendly ring the game puts round the thing
the keys, the switch or the gamepad are on, and pulses. It is drawn in three bands, navy outside and inside, a wide white
middle with a line of coral dashes along it, so that one band or another stands out on every background, light or
dark. A 2 x 2 unit view box (200 x 200) with the ring reaching the edge; the game scales it to the thing.

    /usr/bin/python3 tools/art/make_focus_ring.py [FOLDER]
"""
import os
import sys

NAVY = "#2E3A59"
WHITE = "#FFFFFF"
CORAL = "#FF8A7A"


def ring():
    c = 100
    r = 77
    parts = [
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200" width="200" height="200">',
        # A wide navy band, a white one inside it and a line of coral dashes along the middle: dark against light
        # backgrounds, light against dark ones, and dashed, so that it is never taken for one of the task's hints.
        # Each navy edge is 10 units wide, over three times the outline of the game's pictures, so that it never
        # lies wholly on one of their navy outlines.
        f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="{NAVY}" stroke-width="44"/>',
        f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="{WHITE}" stroke-width="24"/>',
        f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="{CORAL}" stroke-width="10" stroke-linecap="round" '
        f'stroke-dasharray="17.5 12.74"/>',
        '</svg>',
    ]
    return "".join(parts) + "\n"


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Sudsworks.Game", "content", "sprites")
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "hints")
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, "focus_ring.svg"), "w", encoding="utf-8") as f:
        f.write(ring())


if __name__ == "__main__":
    main()
