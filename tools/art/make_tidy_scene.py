#!/usr/bin/python3
"""Writes tidy.json, the scene file of the tidying room, one object per line (long ones folded).

The positions are the ones the room's sprites are drawn for (make_room_sprites.py, whose layout numbers the
corner web, the toy box's hint and the chair's hint take)."""

import json
import sys
from pathlib import Path

sys.dont_write_bytecode = True  # no __pycache__ next to the art scripts
sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_room_sprites as art  # noqa: E402
from make_sink_scene import KEY_FOCUS  # noqa: E402  (the ring of play without a mouse)

OUT = Path(sys.argv[1]) if len(sys.argv) > 1 else Path("tidy.json")


def centre(box):
    l, b, r, t = box
    return [round((l + r) / 2, 4), round((b + t) / 2, 4)]


def offset(at, frm):
    return [round(at[0] - frm[0], 4), round(at[1] - frm[1], 4)]

objects: list[dict] = []


def gap():
    objects.append({})


def obj(name, **kw):
    o = {"name": name}
    o.update(kw)
    objects.append(o)
    return o


def spr(name, order, collection="room", **kw):
    s = {"collection": collection, "name": name, "order": order}
    s.update(kw)
    return s


HIDDEN = "#FFFFFF00"

obj("Main Camera", position=[0, 0, -10], camera={"size": 3.2, "background": "#FFF4E0", "bandBottom": "#C9905C"})
obj("Scene5", components=[{"type": "TidyingTask"}])
obj("AdHelper", components=[{"type": "AdBreakHook"}])

gap()
obj("room", position=[0, 0, 5], sprite=spr("room_bg", -10))
# The view through the window lies behind the room, which has a hole for the glass; a cloud drifts across it and
# on behind the wall, never to come back. The alarm clock stands on its shelf high on the wall; its face shows the
# time written here. None of them takes a press.
obj("windowview", position=[-3.6, 1.45, 5], sprite=spr("window_view", -12))
obj("cloud", position=[-3.72, 1.9, 5], sprite=spr("cloud", -11),
    components=[{"type": "ConstantMotion", "fields": {"Speed": [0.06, 0], "Direction": [-1, 0]}}])
obj("clock", position=[3.2, 2.75, 0.5], sprite=spr("clock", -8))
obj("clocktime", position=[3.2, 2.77, 0.5], text={"text": "7:30", "size": 0.26, "color": "#FFD75E", "order": -7},
    components=[{"type": "ClockDisplay"}])

gap()
# The shelf: the faint pictures that say what goes where, and the slots, whose own pictures appear when their
# utensil arrives.
SHELF = [  # sprite, slot position
    ("mug", -1.35, 1.75), ("teapot", -0.3, 1.785), ("pot", 0.75, 1.76), ("jug", 1.8, 1.81),
    ("pan", -1.35, 0.315), ("ladle", -0.3, 0.315), ("whisk", 0.75, 0.315), ("spoon", 1.8, 0.315),
]
for n, (sprite, x, y) in enumerate(SHELF, 1):
    obj(f"slotmark{n}", position=[x, y, 0.45], sprite=spr(f"{sprite}_ghost", -6))
for n, (sprite, x, y) in enumerate(SHELF, 1):
    obj(f"utenhint{n}", position=[x, y, 0.4], sprite=spr(sprite, -5, color=HIDDEN))

gap()
# Dirt. Each has a first child that leaves when it is cleaned (the mud's is only a marker: the mop leaves it).
obj("dust1", tag="dust", position=[-3.6, 0.8, 0.5], sprite=spr("dust_sill", -4), collider={})
obj("dustbunny1", parent="dust1", position=[0.62, 0.2, -0.01], sprite=spr("dust_bunny", -3))
obj("dust2", tag="dust", position=[3.05, 1.0, 0.5], sprite=spr("dust_frame", -4), collider={})
obj("dustbunny2", parent="dust2", position=[0.36, -0.44, -0.01], sprite=spr("dust_bunny", -3))
# The corner web's spider sits on its hub, the body (0.06 below the middle of its picture) on the hub.
WEB1 = centre(art.WEB_CORNER_BOX)
SPIDER1 = [art.WEB_CORNER[0], round(art.WEB_CORNER[1] + 0.06, 4)]
obj("web1", tag="net", position=[*WEB1, 0.5], sprite=spr("web_corner", -4), collider={})
obj("spider1", parent="web1", position=[*offset(SPIDER1, WEB1), -0.01], sprite=spr("spider", -3))
obj("web2", tag="net", position=[-3.25, 1.9, 0.5], sprite=spr("web_window", -4), collider={})
obj("spider2", parent="web2", position=[0.1, -0.05, -0.01], sprite=spr("spider", -3))
obj("mud", tag="floor", position=[1.6, -2.45, 0.5], sprite=spr("mud", -4), collider={})
obj("mudspot", parent="mud")
obj("watersplash", position=[0.55, -2.88, 0.5], sprite=spr("water_splash", -4))
obj("ketchupsplash", position=[2.55, -1.72, 0.5], sprite=spr("ketchup", -4))
obj("dust5 (1)", position=[0.8, -1.5, 0.5], sprite=spr("dusty_prints", -4))

gap()
# The chair, fallen over; its straight picture waits, unseen, in the same place.
obj("chair1", position=[-4.25, -2.0, 0.2], sprite=spr("chair_tipped", 2), collider={"size": [1.7, 1.1], "center": [0, -0.28]},
    components=[{"type": "TouchButton",
                 "fields": {"Target": "Scene5", "TouchUp": "StraightenChair", "DownSound": "btndownsound"}}])
obj("charstraight1", position=[-4.25, -2.0, 0.2], sprite=spr("chair_straight", 2, color=HIDDEN))

gap()
# The toy box stands on the origin's parent so that the caught things keep their places when they become its
# children; its pictures sit at the right bottom.
obj("bin")
obj("binback", parent="bin", position=[3.77, -2.3, 0.3], sprite=spr("bin_back", 3))
obj("binfront", parent="bin", position=[3.77, -2.3, 0.3], sprite=spr("bin_front", 6))
obj("bincatch", parent="bin", position=[3.77, -2.05, 0.3], collider={"size": [1.6, 1.3], "trigger": True},
    components=[{"type": "TriggerRules"}])

gap()
# Things to tidy: sprite, position, turn, sorting order. Later lines draw (and take presses) on top.
UTENSILS = {  # uten n goes to utenhint n
    1: ("mug", -3.05, 0.99, -10, 9),
    4: ("jug", -1.6, -1.3, 18, 11),
    6: ("ladle", 0.6, -1.32, 75, 13),
    2: ("teapot", 1.8, -1.27, -10, 14),
    5: ("pan", -2.2, -2.0, -70, 15),
    3: ("pot", 0.0, -2.02, 10, 17),
    7: ("whisk", -1.6, -2.68, -80, 21),
    8: ("spoon", 0.7, -2.68, 95, 23),
}
ITEMS = {
    1: ("toy_car", -4.0, 0.975, -6, 8),
    2: ("ball", -2.7, -1.32, 0, 10),
    3: ("book", -0.5, -1.36, -8, 12),
    5: ("teddy", -1.1, -1.95, 6, 16),
    6: ("duck", 1.1, -1.98, -5, 18),
    7: ("sock", 2.2, -2.05, 20, 19),
    8: ("drum", -2.75, -2.65, 0, 20),
    4: ("block", -0.45, -2.62, 12, 22),
}
things = [(f"uten{n}", None, v) for n, v in UTENSILS.items()] + [(f"item{n}", "items", v) for n, v in ITEMS.items()]
things.sort(key=lambda t: t[2][4])
for name, tag, (sprite, x, y, turn, order) in things:
    o = {"position": [x, y, 0], "rotation": turn, "sprite": spr(sprite, order), "collider": {}}
    if tag:
        o = {"tag": tag, **o}
    obj(name, **o)

gap()
# The tool rack rolls in from the right; the tools hang on it and pop up one after the other. Its picture's right
# edge is 0.06 short of the view's at the stop (x 3.920557) and its left edge as far past it when parked (x 5.84).
obj("grid", position=[8.2, 0.35, 0])
obj("toolboard", parent="grid", position=[0.81, -0.45, 0.1], sprite=spr("tool_cabinet", 38))
obj("toolrack", parent="grid", position=[0.771, 0, 0])
obj("c2", parent="toolrack", position=[-0.0814352, -1.870435, 0], scale=[0, 0, 1], sprite=spr("tool_mop", 40), collider={},
    components=[{"type": "TriggerRules"}])
obj("c3", parent="toolrack", position=[0.2787089, 0.9950559, 0], scale=[0, 0, 1], sprite=spr("tool_duster", 41), collider={},
    components=[{"type": "TriggerRules"}])
obj("c1", parent="toolrack", position=[0.11, 1.718876, 0], scale=[0, 0, 1], sprite=spr("tool_cloth", 42), collider={},
    components=[{"type": "TriggerRules"}])

gap()
# Hints, unseen until the script or a held object shows them.
# The chair's hint is centred on the spot to tap, the others on their pictures' boxes (make_room_sprites.py).
obj("ar1", position=[*art.CHAIR_TAP, 0], sprite=spr("hint_chair", 45, "hints", color=HIDDEN), components=[{"type": "ButtonPulse"}])
obj("ar2", position=[*art.HINTS["hint_bin"][0], 0], sprite=spr("hint_bin", 45, "hints", color=HIDDEN), components=[{"type": "ButtonPulse"}])
obj("ar3", position=[0.2, 1.0, 0], sprite=spr("hint_rack", 45, "hints", color=HIDDEN))
# The rings round the dirt ride on the dirt's first child: a tool's finish sends that child away, and the ring
# with it, so a ring never stays lit round something already clean.
obj("d1", parent="spider1", position=[*offset(art.HINTS["hint_web_corner"][0], SPIDER1), -0.4],
    sprite=spr("hint_web_corner", 45, "hints", color=HIDDEN))
obj("d2", parent="spider2", position=[0.23, 0.05, -0.4], sprite=spr("hint_web_window", 45, "hints", color=HIDDEN))
obj("d3", parent="dustbunny1", position=[-0.62, 0.025, -0.4], sprite=spr("hint_dust_sill", 45, "hints", color=HIDDEN))
obj("d4", parent="dustbunny2", position=[-0.36, 0.74, -0.4], sprite=spr("hint_dust_frame", 45, "hints", color=HIDDEN))
obj("d5", position=[0.35, -2.39, 0], sprite=spr("hint_sweep", 45, "hints", color=HIDDEN))

gap()
obj("next", position=[8.6, -0.36, 0], sprite=spr("btn_next", 44), collider={},
    components=[{"type": "TouchButton", "fields": {"Target": "Scene5", "TouchUp": "GoToNextTask", "DownSound": "btndownsound"}}])


def fx(name, **kw):
    return {"collection": "fx", "name": name, **kw}


gap()
# Sparkles.
obj("fixpar", particles={
    "burst": 16, "lifetime": [0.4, 0.8], "speed": [1, 2.2], "spread": 360, "gravity": [0, -2],
    "size": [0.32, 0.06], "color": ["#FFFFFF", "#FFFFFF00"], "spin": 1, "sprite": fx("star"), "order": 47, "max": 60})
obj("fixpar1", position=[3.77, -1.45, 0], particles={
    "burst": 18, "lifetime": [0.5, 0.9], "speed": [1.5, 3], "direction": 90, "spread": 120, "gravity": [0, -5],
    "size": [0.3, 0.06], "color": ["#FFFFFF", "#FFFFFF00"], "spin": 1, "sprite": fx("sparkle"), "order": 47, "max": 80})
obj("ShineP", position=[0, 0.3, 0], particles={
    "burst": 40, "lifetime": [0.8, 1.6], "speed": [0.1, 0.5], "radius": 4.6, "size": [0.55, 0.05],
    "color": ["#FFFFFF", "#FFFFFF00"], "spin": 0.5, "sprite": fx("sparkle"), "order": 47, "max": 60})
obj("subpar1", position=[-1.5, 3.5, 0], particles={
    "burst": 24, "rate": 18, "duration": 1.5, "lifetime": [1.2, 2], "speed": [1.5, 3], "direction": -90, "spread": 100,
    "radius": 2.5, "gravity": [0, -2], "size": [0.38, 0.2], "color": ["#FFFFFF", "#FFFFFF00"], "spin": 0.8,
    "sprite": fx("star"), "order": 48, "max": 120})
obj("subpar2", position=[0, -3.5, 0], particles={
    "rate": 24, "duration": 2, "lifetime": [1.5, 2.5], "speed": [1.2, 2.2], "direction": 90, "spread": 30,
    "radius": 5.2, "size": [0.28, 0.5], "color": ["#FFFFFF", "#FFFFFF00"], "sprite": fx("bubble"), "order": 48, "max": 120})

gap()
# Sounds the scripts play by object name.
for clip in ("btndownsound", "scalesound", "task5", "task4"):
    obj(clip, sound={"clip": clip})
# The spoken praise, dealt out at the end of each stage.
for n in range(1, 27):
    obj(f"random{n}", sound={"clip": f"random{n}"})
# Short sounds of single successes, and the boing of a refused drop.
for clip, volume in [('clink', 0.8), ('pop', 0.8), ('squeak', 0.7), ('sparkle', 0.8), ('boing', 0.6)]:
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


lines = ["{", '  "$schema": "../../../../docs/scene.schema.json",', '  "objects": [']
body = []
pending_gap = False
for o in [KEY_FOCUS, *objects]:
    if not o:
        pending_gap = bool(body)
        continue
    entry = dump(o)
    if pending_gap:
        entry = "\n" + entry
        pending_gap = False
    body.append(entry)
lines.append(",\n".join(body))
lines.append("  ]")
lines.append("}")
OUT.write_text("\n".join(lines) + "\n", encoding="utf-8")
