#!/usr/bin/python3
"""Writes drying.json, the scene file of the cloth drying task (build index 3), one object per line (long ones
folded), in the layout of sink.json.

    /usr/bin/python3 tools/art/make_drying_scene.py [output-file]

Without an argument the file lands in src/Sudsworks.Game/content/scenes/drying.json. The positions are the ones
the drying kitchen's sprites are drawn for (make_drying_sprites.py); the rack is the sink task's, at the same
place."""

import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_drying_sprites as art  # noqa: E402
import make_kitchen_sprites as kitchen  # noqa: E402
from make_sink_scene import KEY_FOCUS, write_scene  # noqa: E402  (the scene files' house style)

DEFAULT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "scenes" / "drying.json"
OUT = Path(sys.argv[1]) if len(sys.argv) > 1 else DEFAULT

objects: list[dict] = []


def gap():
    objects.append({})


def obj(name, **kw):
    o = {"name": name}
    o.update(kw)
    objects.append(o)
    return o


def spr(name, order, collection="drying", **kw):
    s = {"collection": collection, "name": name, "order": order}
    s.update(kw)
    return s


def centre(box):
    l, b, r, t = box
    return [round((l + r) / 2, 4), round((b + t) / 2, 4)]


def pic(collection, name):
    return {"collection": collection, "name": name}


HIDDEN = "#FFFFFF00"
SPOT = [*art.DRY_SPOT, 0]

obj("Main Camera", position=[0, 0, -10], camera={"size": 3.2, "background": "#FFF4E0", "bandBottom": kitchen.CABINET})
obj("Scene3", components=[{"type": "DryingTask"}])
obj("AdHelper", components=[{"type": "AdBreakHook"}])

gap()
# The kitchen with its drying mat, and the front of the tub the wet plates stand in.
obj("kitchen", position=[0, 0, 5], sprite=spr("drying_bg", -20))
obj("tubfront", position=[*centre(art.TUB_FRONT_BOX), 0.5], sprite=spr("tub_front", 20))

gap()
# The boiler's running digits and its gauge's needle.
for i in range(1, 6):
    obj(f"t{i}", position=[*art.digit_at(i), 0],
        text={"text": str(i), "size": art.DIGIT_SIZE, "color": "#2E3A59", "align": "center", "order": 12})
obj("meter", position=[*art.DISPLAY, 0], components=[{"type": "RunningMeter"}])
obj("needle", position=[*art.GAUGE[:2], 0], sprite=spr("gauge_needle", 12), components=[{"type": "GaugeNeedle"}])

gap()
# The dish rack on the wall, as in the sink task: its back, the dry plates that appear in its slots, its front rails.
obj("rack", position=[*centre(kitchen.RACK_BOX), 1], sprite=spr("rack", 5, "kitchen"))
SLOTS = [(x, y) for y in kitchen.RACK_ROWS_Y for x in kitchen.RACK_SLOTS_X]
for n, (x, y) in enumerate(SLOTS, 1):
    obj(f"hintplate{n}", position=[x, y, 0], sprite=spr(f"plate_in_rack_{n}", 10, "kitchen", color=HIDDEN))
obj("rackfront", position=[*centre(kitchen.RACK_BOX), 0.9], sprite=spr("rack_front", 11, "kitchen"))

gap()
# The washed plates, still wet, standing in the tub; plate 1 in front.
for k in range(1, 9):
    obj(f"plate{k}", position=[*art.plate_at(k), 0], sprite=spr(f"plate_wet_{k}", 20 - k))

gap()
# The drying slots: each plate lying on the mat, unseen until it is put there; the water over it, which the cloth
# wipes away; the cloth in its tray.
for k in range(1, 9):
    obj(f"pl{k}", position=SPOT, sprite=spr(f"plate_dry_{k}", 25, color=HIDDEN))
# The wipe meter counts in its alpha and draws nothing; "water" shows it while a wet plate lies on the towel.
obj("nothing", position=SPOT, sprite=spr("water_layer", 26, enabled=False))
obj("water", position=SPOT, sprite=spr("water_layer", 26, color=HIDDEN),
    components=[{"type": "WetLook", "fields": {"Meter": "nothing", "Task": "Scene3"}}])
obj("cloth", position=[*art.CLOTH_HOME, 0], sprite=spr("cloth", 44))

gap()
# Hints, unseen until a held object shows them: the drying spot, the rack.
obj("Arrow1", position=[*centre(art.HINT_DRY_BOX), 0], sprite=spr("hint_dry", 45, color=HIDDEN),
    components=[{"type": "ButtonPulse"}])
obj("Arrow2", position=[*centre(kitchen.ARR2_BOX), 0], sprite=spr("hint_rack", 45, "kitchen", color=HIDDEN),
    components=[{"type": "ButtonPulse"}])

gap()
obj("next", position=[8.6, 0.78, 0], sprite=spr("btn_next", 44, "room"), collider={},
    components=[{"type": "TouchButton", "fields": {"Target": "Scene3", "TouchUp": "GoToNextTask", "DownSound": "btndownsound"}}])

gap()
# Sparkles off a dried plate, drips running down the wet plates, and the finish.
obj("platepar", position=SPOT, particles={
    "burst": 18, "lifetime": [0.45, 0.85], "speed": [1.2, 2.4], "spread": 360, "radius": 0.3, "gravity": [0, -1.5],
    "size": [0.34, 0.06], "color": ["#FFFFFF", "#FFFFFF00"], "spin": 1, "sprite": pic("fx", "sparkle"), "order": 32,
    "max": 60})
obj("waterdroppar", position=[-3.45, -1.9, 0], particles={
    "rate": 9, "lifetime": [0.4, 0.6], "speed": [0.05, 0.25], "direction": 270, "spread": 20, "radius": 0.5,
    "gravity": [0, -1.8], "size": [0.17, 0.12], "color": ["#FFFFFF", "#FFFFFF40"], "duration": 1, "looping": True,
    "playOnCreate": True, "sprite": pic("kitchen", "drop"), "order": 30, "max": 20})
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
for clip, volume in [('thud', 0.8), ('squeak', 0.7), ('clunk', 0.8), ('boing', 0.6)]:
    obj(clip, sound={"clip": clip, "volume": volume})


def main() -> None:
    write_scene(OUT, [KEY_FOCUS, *objects])


if __name__ == "__main__":
    main()
