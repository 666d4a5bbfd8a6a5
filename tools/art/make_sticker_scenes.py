#!/usr/bin/python3
"""Writes stickers.json (the sticker book, build index 19) and goodbye.json (the good-bye when the play time is up,
build index 20), one object per line (long ones folded), in the layout of sink.json.

    apt-get install -y python3-fonttools fonts-comfortaa
    /usr/bin/python3 tools/art/make_sticker_scenes.py [output-folder]

Without an argument the files land in src/Sudsworks.Game/content/scenes/. The buttons and the mascots stand where
make_sticker_sprites.py drew them for (CLOSE_BUTTON, PAGE_BUTTONS, MASCOTS), which is why this script needs that
script's packages; the stickers' places on the pages (PLACES, PLACE_SCALE, HEADING_Y) are the book's script's own
(StickerCatalogue), which lays each spread out as it is shown."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_sticker_sprites as art  # noqa: E402
from make_sink_scene import KEY_FOCUS, write_scene  # noqa: E402  (the scene files' house style)

DEFAULT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "scenes"
OUT = Path(sys.argv[1]) if len(sys.argv) > 1 else DEFAULT

# The evening kitchen's wall at the top of the view and its floor at the bottom, for the bands of other window shapes.
DUSK_WALL = "#D5C6CA"
DUSK_FLOOR = "#B88D7D"

# Each mascot waves at the clip's own pace; the scene's script starts them one after the other.
WAVE_FPS = {"tamsel": 6, "wibbo": 6, "orvane": 6}
WAVE_ORDER = {"tamsel": 5, "wibbo": 6, "orvane": 5}


def spr(collection, name, order):
    return {"collection": collection, "name": name, "order": order}


def button(target, message, effect=None):
    components = [{"type": "TouchButton", "fields": {"Target": target, "TouchUp": message, "DownSound": "btndownsound"}}]
    if effect:
        components.append({"type": effect})
    return components


def book():
    (bx, by), ((px, py), (nx, ny)) = art.CLOSE_BUTTON, art.PAGE_BUTTONS
    return [
        {"name": "Main Camera", "position": [0, 0, -10], "camera": {"size": 3.2, "background": art.TABLE}},
        {},
        {"name": "StickerBookObj", "components": [{"type": "StickerBookScene"}]},
        {"name": "book", "position": [0, 0, 1], "sprite": spr("stickers", "book_bg", -10)},
        {},
        {"name": "bookclose", "position": [bx, by, 0], "sprite": spr("stickers", "btn_close", 10), "collider": {},
         "components": button("StickerBookObj", "Close")},
        {"name": "pageback", "position": [px, py, 0], "sprite": spr("stickers", "btn_page_back", 10), "collider": {},
         "components": button("StickerBookObj", "PreviousPage", "BobLeft")},
        {"name": "pagenext", "position": [nx, ny, 0], "sprite": spr("stickers", "btn_page_next", 10), "collider": {},
         "components": button("StickerBookObj", "NextPage", "BobRight")},
        {"name": "grownupswatch", "components": [{"type": "GrownUpsWatch"}]},
        {},
        {"name": "bgsound", "sound": {"clip": "bgsound", "loop": True, "volume": 0.5, "channel": "music"},
         "components": [{"type": "BackgroundMusic"}]},
        {"name": "btndownsound", "sound": {"clip": "btndownsound", "volume": 0.8}},
        {"name": "pagesound", "sound": {"clip": "swoosh", "volume": 0.7}},
    ]


def goodbye():
    objects = [
        {"name": "Main Camera", "position": [0, 0, -10], "camera": {"size": 3.2, "background": DUSK_WALL, "bandBottom": DUSK_FLOOR}},
        {},
        {"name": "GoodbyeObj", "components": [{"type": "GoodbyeScene"}]},
        {"name": "dusk", "position": [0, 0, 1], "sprite": spr("goodbye", "goodbye_bg", -10)},
        {},
    ]
    for name in ("tamsel", "wibbo", "orvane"):
        x, y = art.MASCOTS[name][3]
        frames = [f"wave_{name}_{i}" for i in range(1, 5)]
        objects.append({"name": name, "position": [x, y, 0], "sprite": spr("goodbye", frames[0], WAVE_ORDER[name]),
                        "animator": {"clips": [{"name": "wave", "fps": WAVE_FPS[name], "loop": True, "sprites": frames}],
                                     "default": "wave"}})
    bx, by = art.CLOSE_BUTTON
    objects += [
        {},
        {"name": "goodbye-grownups", "position": [bx, by, 0], "sprite": spr("grownups", "btn_grownups", 10), "collider": {},
         "components": button("GoodbyeObj", "AskGrownUp")},
        {"name": "grownupswatch", "components": [{"type": "GrownUpsWatch"}]},
        {},
        {"name": "goodbyesound", "sound": {"clip": "goodbyesound", "loop": True, "volume": 0.5, "channel": "music"}},
        {"name": "btndownsound", "sound": {"clip": "btndownsound", "volume": 0.8}},
    ]
    return objects


def main() -> None:
    write_scene(OUT / "stickers.json", [KEY_FOCUS, *book()])
    write_scene(OUT / "goodbye.json", [KEY_FOCUS, *goodbye()])


if __name__ == "__main__":
    main()
