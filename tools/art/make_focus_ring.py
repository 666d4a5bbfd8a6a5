#!/usr/bin/env python3
"""The highlight of play without a pointer: hints/focus_ring, a thick friendly ring the game puts round the thing
the keys, the switch or the gamepad are on, and pulses. It is drawn in three bands, navy outside, a wide white
middle with a sunny yellow line along it, navy inside, so that one band or another stands out on every background,
light or dark. A 2 x 2 unit view box (200 x 200) with the ring reaching the edge; the game scales it to the thing.

    /usr/bin/python3 tools/art/make_focus_ring.py [FOLDER]
"""
import os
import sys

NAVY = "#2E3A59"
WHITE = "#FFFFFF"
YELLOW = "#FFD75E"


def ring():
    c = 100
    parts = [
        f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200" width="200" height="200">',
        # Navy outside edge, white body, a yellow line along its middle, navy inside edge.
        f'<circle cx="{c}" cy="{c}" r="87" fill="none" stroke="{NAVY}" stroke-width="26"/>',
        f'<circle cx="{c}" cy="{c}" r="87" fill="none" stroke="{WHITE}" stroke-width="16"/>',
        f'<circle cx="{c}" cy="{c}" r="87" fill="none" stroke="{YELLOW}" stroke-width="6"/>',
        # Four little dots round the ring, so that it reads as turning when it pulses.
        *[f'<circle cx="{x}" cy="{y}" r="5" fill="{NAVY}"/>' for x, y in ((100, 13), (187, 100), (100, 187), (13, 100))],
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
