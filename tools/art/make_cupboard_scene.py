#!/usr/bin/python3
"""Writes cupboard.json, the scene file of the cupboard task (build index 4), one object per line (long ones
folded), in the same house style as sink.json.

    /usr/bin/python3 tools/art/make_cupboard_scene.py [output-file]

Without an argument the file lands in src/Sudsworks.Game/content/scenes/cupboard.json. The positions are the ones
the cupboard's sprites are drawn for (make_cupboard_sprites.py); the names, the resting places of the final
buttons and the bucket are the ones CupboardTask looks for."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_cupboard_sprites as art  # noqa: E402
import make_kitchen_sprites as kitchen  # noqa: E402
from make_sink_scene import KEY_FOCUS, j, write_scene  # noqa: E402

DEFAULT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "scenes" / "cupboard.json"
OUT = Path(sys.argv[1]) if len(sys.argv) > 1 else DEFAULT

HIDDEN = "#FFFFFF00"
COLLECTION = "cupboard"

objects: list[dict] = []


def gap():
    objects.append({})


def obj(name, **kw):
    o = {"name": name}
    o.update(kw)
    objects.append(o)
    return o


def spr(name, order, collection=COLLECTION, **kw):
    s = {"collection": collection, "name": name, "order": order}
    s.update(kw)
    return s


def pic(collection, name):
    return {"collection": collection, "name": name}


def button(message, number=0):
    fields = {"Target": "Scene4", "TouchUp": message}
    if number:
        fields["ObjectNumber"] = number
    fields["DownSound"] = "btndownsound"
    return {"type": "TouchButton", "fields": fields}


# The routes of the final buttons. "home" rolls in from the left along the counter with two hops, over the bucket
# and down onto the counter; "retry" comes in from the right, loops up past the window and drops onto the counter.
# Each route starts where its button waits and ends where it comes to rest.
HOME_START = (-7.2, -1.6)
RETRY_START = (7.2, -1.6)
PATHS = {
    "path1": [HOME_START, (-4.6, -1.05), (-2.9, 0.05), (-1.3, -0.85), (0.4, 0.15), (1.7, -0.5), art.HOME_REST],
    "path2": [RETRY_START, (5.7, -0.6), (4.9, 0.35), (3.75, 0.05), (3.7, -0.75), art.RETRY_REST],
}

obj("Main Camera", position=[0, 0, -10], camera={"size": 3.2, "background": "#FFF4E0", "bandBottom": kitchen.CABINET})
obj("Scene4", components=[{"type": "CupboardTask"}])
obj("AdHelper", components=[{"type": "AdBreakHook"}])

gap()
# The kitchen with the cupboard on the counter; its shelves and the faint places of the stacks are drawn in it.
obj("kitchen", position=[0, 0, 5], sprite=spr("cupboard_bg", -20))

gap()
# The places of the plates in the two stacks, unseen until a plate is held or put there; an upper plate of a stack
# draws over the one under it.
places = art.plate_places()
for n in range(1, 11):
    x, y = places[n]
    obj(f"hintplate{n}", position=[x, y, 0], sprite=spr(f"plate_stacked_{n}", 31 - n, color=HIDDEN))

gap()
# The doors, shut; a tap swings each open (open1, open2) and, once the plates are in, shut again. Each door's
# pictures reach out to where it stands open, so the door sits off the middle of the shut door. Its tap hint sits
# on the plate pictured on the shut door.
for n in (1, 2):
    x, y = art.centre(art.door_sprite_box(n))
    obj(f"door{n}", position=[x, y, 0], sprite=spr(f"door{n}", 32), collider={}, components=[button("PressDoor", n)])
for n in (1, 2):
    x, y = art.centre(art.DOOR_BOXES[n - 1])
    obj(f"d{n}", position=[x, round(y + art.DOOR_PLATE_DY, 4), 0], sprite=spr("hint_door", 45),
        components=[{"type": "ButtonPulse"}])

gap()
# The clean plates on the tea towel, plate 10 on top: it goes in first.
for n in range(1, 11):
    x, y = art.pile_position(n)
    obj(f"plate{n}", position=[x, y, 0], sprite=spr(f"plate_{n}", 10 + n))

gap()
# The final buttons, waiting out of view, and the bucket of suds the star pops out of.
obj("home", position=[*HOME_START, 0], sprite=spr("btn_home", 50), collider={}, components=[button("GoHome")])
obj("retry", position=[*RETRY_START, 0], sprite=spr("btn_retry", 51), collider={}, components=[button("Retry")])
obj("rateus", position=[art.RATEUS_X, 4.6, 0], sprite=spr("btn_rate", 52), collider={}, components=[button("RateUs")])
obj("bucketfront", position=[*art.BUCKET, 0], sprite=spr("bucket_front", 53))

gap()
# Sparkles where a plate lands on its place, stars falling and bubbles rising at the finish.
obj("fixpar", position=[*places[10], 0], particles={
    "burst": 16, "lifetime": [0.4, 0.8], "speed": [1, 2.2], "spread": 360, "gravity": [0, -2], "size": [0.32, 0.06],
    "color": ["#FFF0B0", "#FFFFFF00"], "spin": 1, "sprite": pic("fx", "sparkle"), "order": 46, "max": 60})
obj("subpar1", position=[-1.5, 3.5, 0], particles={
    "burst": 24, "rate": 18, "duration": 1.5, "lifetime": [1.2, 2], "speed": [1.5, 3], "direction": -90, "spread": 100,
    "radius": 2.5, "gravity": [0, -2], "size": [0.38, 0.2], "color": ["#FFFFFF", "#FFFFFF00"], "spin": 0.8,
    "sprite": pic("fx", "star"), "order": 48, "max": 120})
obj("subpar2", position=[0, -3.5, 0], particles={
    "rate": 24, "duration": 2, "lifetime": [1.5, 2.5], "speed": [1.2, 2.2], "direction": 90, "spread": 30,
    "radius": 5.2, "size": [0.28, 0.5], "color": ["#FFFFFF", "#FFFFFF00"], "sprite": pic("fx", "bubble"), "order": 48,
    "max": 120})

gap()
# Sounds the scripts play by object name.
for clip in ("btndownsound", "task5", "task4"):
    obj(clip, sound={"clip": clip})
# The spoken praise, dealt out at the end of each stage.
for n in range(1, 27):
    obj(f"random{n}", sound={"clip": f"random{n}"})
# Short sounds of single successes, and the boing of a refused drop.
for clip, volume in [('clunk', 0.8), ('swoosh', 0.7), ('thud', 0.8), ('boing', 0.6)]:
    obj(clip, sound={"clip": clip, "volume": volume})


def main() -> None:
    paths = ",\n".join(f"    {j(name)}: {j([[x, y, 0] for x, y in points])}" for name, points in PATHS.items())
    write_scene(OUT, [KEY_FOCUS, *objects], paths)


if __name__ == "__main__":
    main()
