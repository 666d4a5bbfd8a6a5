#!/usr/bin/python3
"""Writes sink.json, the scene file of the sink washing task (build index 2), one object per line (long ones
folded).

    /usr/bin/python3 tools/art/make_sink_scene.py [output-file]

Without an argument the file lands in src/Sudsworks.Game/content/scenes/sink.json. The positions are the ones
the kitchen's sprites are drawn for (make_kitchen_sprites.py)."""

import json
import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_kitchen_sprites as art  # noqa: E402

DEFAULT = Path(__file__).resolve().parents[2] / "src" / "Sudsworks.Game" / "content" / "scenes" / "sink.json"
OUT = Path(sys.argv[1]) if len(sys.argv) > 1 else DEFAULT

objects: list[dict] = []


def gap():
    objects.append({})


def obj(name, **kw):
    o = {"name": name}
    o.update(kw)
    objects.append(o)
    return o


def spr(name, order, collection="kitchen", **kw):
    s = {"collection": collection, "name": name, "order": order}
    s.update(kw)
    return s


def centre(box):
    l, b, r, t = box
    return [round((l + r) / 2, 4), round((b + t) / 2, 4)]


def button(message):
    return {"type": "TouchButton", "fields": {"Target": "Scene2", "TouchUp": message, "DownSound": "btndownsound"}}


HIDDEN = "#FFFFFF00"

obj("Main Camera", position=[0, 0, -10], camera={"size": 3.2, "background": "#FFF4E0", "bandBottom": art.CABINET})
obj("Scene2", components=[{"type": "SinkTask"}])
obj("AdHelper", components=[{"type": "AdBreakHook"}])

gap()
# The kitchen, the spout over the sink, and the water's surface that lies over a plate in the sink.
obj("kitchen", position=[0, 0, 5], sprite=spr("sink_bg", -20))
obj("faucet", position=[*centre(art.FAUCET_BOX), 1], sprite=spr("faucet", -5))
obj("sinkwater", position=[*centre(art.SINK_WATER), 0.5], sprite=spr("sink_water", 21))

gap()
# The dish rack on the wall: its back, the clean plates that appear in its slots, and its front rails.
obj("rack", position=[*centre(art.RACK_BOX), 1], sprite=spr("rack", 5))
SLOTS = [(x, y) for y in art.RACK_ROWS_Y for x in art.RACK_SLOTS_X]
for n, (x, y) in enumerate(SLOTS, 1):
    obj(f"hintplate{n}", position=[x, y, 0], sprite=spr(f"plate_in_rack_{n}", 10, color=HIDDEN))
obj("rackfront", position=[*centre(art.RACK_BOX), 0.9], sprite=spr("rack_front", 11))

gap()
# The pile of dirty plates on the drying mat, plate 1 on top; each plate's first and only child is its dirt.
for k in range(1, 9):
    x = round(4.35 + 0.05 * (k % 2), 4)
    y = round(-1.95 - 0.05 * k, 4)
    obj(f"plate{k}", position=[x, y, 0], sprite=spr(f"plate_{k}", 20 - k))
    obj(f"dirt{k}", parent=f"plate{k}", position=[0, 0, -0.01], sprite=spr(f"dirt_{k}", 21 - k))

gap()
# The soap over the plate in the sink, the sponge with its blob of soap, the bottle that slides in.
obj("platesoap", position=[0.54, -2.0, 0], sprite=spr("plate_soap", 24, color=HIDDEN))
obj("spanch", position=[-2.135948, -2.225266, 0], sprite=spr("sponge", 26))
obj("paste", parent="spanch", position=[0, 0.25, -0.01], scale=[0, 0, 1], sprite=spr("sponge_soap", 27))
obj("bottle", position=[-6.7, -1.953238, 0], sprite=spr("soap_bottle", 25))

gap()
# The tap: the handle turns the water on; the glow and ripples of its hint say so, over the handle. The pillar it
# turns on stands on the sink's back rim, under the rack.
obj("tapstem", position=[*centre(art.TAP_STEM_BOX), 0], sprite=spr("tap_stem", 19))
obj("tap", position=[*art.TAP, 0], sprite=spr("tap_handle", 20), collider={}, components=[button("OpenTap")])
obj("dr1", position=[*art.TAP, 0], sprite=spr("hint_tap", 45, color=HIDDEN), components=[{"type": "ButtonPulse"}])

gap()
# Hints, unseen until the script or a held object shows them.
obj("arr1", position=[*centre(art.ARR1_BOX), 0], sprite=spr("hint_sink", 45, color=HIDDEN), components=[{"type": "ButtonPulse"}])
obj("arr2", position=[*centre(art.ARR2_BOX), 0], sprite=spr("hint_rack", 45, color=HIDDEN), components=[{"type": "ButtonPulse"}])
obj("Arrow1", position=[-2.16, -2.36, 0], sprite=spr("hint_bottle", 45, color=HIDDEN), components=[{"type": "ButtonPulse"}])
obj("Arrow5", position=[0.4, -1.95, 0], sprite=spr("hint_scrub", 45, color=HIDDEN), components=[{"type": "ButtonPulse"}])

gap()
obj("next", position=[8.6, 0.78, 0], sprite=spr("btn_next", 44, "room"), collider={}, components=[button("GoToNextTask")])


def pic(collection, name):
    return {"collection": collection, "name": name}


gap()
# Water from the spout, soap from the bottle, bubbles off the scrubbed plate, sparkles and drips at the rack.
obj("waterpar", position=[*art.FAUCET_MOUTH, 0], particles={
    "rate": 80, "lifetime": [0.22, 0.26], "speed": [2.5, 2.7], "direction": 270, "spread": 2, "radius": 0.01,
    "gravity": [0, -7], "size": [0.24, 0.2], "color": ["#FFFFFF", "#FFFFFFA0"], "duration": 1, "looping": True,
    "sprite": pic("kitchen", "stream"), "order": 23, "max": 60})
obj("soappar", position=[-2.1, -1.15, 0], particles={
    "rate": 36, "lifetime": [0.3, 0.38], "speed": [1.2, 1.6], "direction": 270, "spread": 8, "radius": 0.02,
    "gravity": [0, -5], "size": [0.16, 0.11], "color": ["#FFFFFF", "#FFFFFFC0"], "duration": 1, "looping": True,
    "sprite": pic("kitchen", "soap_glob"), "order": 30, "max": 40})
obj("bubblepar", position=[0.4, -1.9, 0], particles={
    "rate": 16, "lifetime": [0.7, 1.2], "speed": [0.5, 1.1], "direction": 90, "spread": 120, "radius": 0.35,
    "gravity": [0, 0.4], "size": [0.14, 0.32], "color": ["#FFFFFF", "#FFFFFF00"], "duration": 1, "looping": True,
    "sprite": pic("fx", "bubble"), "order": 31, "max": 40})
obj("fixpar", position=[*centre(art.RACK_BOX), 0], particles={
    "burst": 16, "lifetime": [0.4, 0.8], "speed": [1, 2.2], "spread": 360, "gravity": [0, -2], "size": [0.32, 0.06],
    "color": ["#FFFFFF", "#FFFFFF00"], "spin": 1, "sprite": pic("fx", "sparkle"), "order": 32, "max": 60})
obj("waterdroppar", position=[*centre(art.RACK_BOX), 0], particles={
    "burst": 7, "lifetime": [0.45, 0.7], "speed": [0.2, 0.6], "direction": 270, "spread": 70, "radius": 0.25,
    "gravity": [0, -6], "size": [0.14, 0.1], "color": ["#FFFFFF", "#FFFFFF60"], "sprite": pic("kitchen", "drop"),
    "order": 32, "max": 20})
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
obj("watersound", sound={"clip": "watersound", "loop": True, "volume": 0.6})
for clip in ("btndownsound", "task5", "task4"):
    obj(clip, sound={"clip": clip})
# The spoken praise, dealt out at the end of each stage.
for n in range(1, 27):
    obj(f"random{n}", sound={"clip": f"random{n}"})
# Short sounds of single successes, and the boing of a refused drop.
for clip, volume in [('thud', 0.8), ('splash', 0.7), ('squeak', 0.7), ('sparkle', 0.8), ('clunk', 0.8), ('boing', 0.6)]:
    obj(clip, sound={"clip": clip, "volume": volume})


def j(v) -> str:
    """JSON in the house style of the scene files: spaces inside braces, one line."""
    if isinstance(v, dict):
        return "{ " + ", ".join(f"{json.dumps(k)}: {j(x)}" for k, x in v.items()) + " }" if v else "{}"
    if isinstance(v, list):
        return "[" + ", ".join(j(x) for x in v) + "]"
    return json.dumps(v)


WIDTH = 124
HEAD_KEYS = ("name", "tag", "parent", "active", "position", "rotation", "scale")


def dump(o: dict) -> str:
    head = {k: o[k] for k in HEAD_KEYS if k in o}
    blocks = [(k, v) for k, v in o.items() if k not in HEAD_KEYS]
    text = "    { " + ", ".join(f"{json.dumps(k)}: {j(v)}" for k, v in head.items())
    line_len = len(text)
    for k, v in blocks:
        part = f"{json.dumps(k)}: {j(v)}"
        if len(part) + 8 > WIDTH and isinstance(v, dict):
            # a long block: its entries folded over several lines
            inner = "      " + json.dumps(k) + ": {"
            row = ""
            rows = []
            for kk, vv in v.items():
                item = f"{json.dumps(kk)}: {j(vv)}"
                if row and len(row) + len(item) + 10 > WIDTH:
                    rows.append(row)
                    row = ""
                row = f"{row}, {item}" if row else item
            rows.append(row)
            text += ",\n" + inner + "\n" + ",\n".join("        " + r for r in rows) + "\n      }"
            line_len = 7
        elif line_len + len(part) + 4 > WIDTH:
            text += ",\n      " + part
            line_len = 6 + len(part)
        else:
            text += ", " + part
            line_len += len(part) + 2
    return text + " }"


# The ring of play without a mouse, first in every scene a child plays in.
KEY_FOCUS = {"name": "keyfocus", "components": [{"type": "KeyFocus"}]}


def objects_text(objects: list) -> str:
    """The scene file's objects, one entry each in the house style; an empty dict leaves a blank line before the next."""
    body = []
    pending_gap = False
    for o in objects:
        if not o:
            pending_gap = bool(body)
            continue
        entry = dump(o)
        if pending_gap:
            entry = "\n" + entry
            pending_gap = False
        body.append(entry)
    return ",\n".join(body)


def write_scene(path: Path, objects: list, paths: str | None = None) -> None:
    """Writes a scene file: the schema, the paths' text if any (already in the house style), then the objects."""
    lines = ["{", '  "$schema": "../../../../docs/scene.schema.json",']
    if paths is not None:
        lines += ['  "paths": {', paths, "  },"]
    lines += ['  "objects": [', objects_text(objects), "  ]", "}"]
    path.write_text("\n".join(lines) + "\n", encoding="utf-8")
    print(f"{len([o for o in objects if o])} objects written to {path}")


def main() -> None:
    write_scene(OUT, [KEY_FOCUS, *objects])


if __name__ == "__main__":
    main()
