#!/usr/bin/env python3
"""Writes the lava skeleton (content/skeletons/lava.json).

A cell of lava is a glowing puddle on the row's ground line: a faint halo, a scorched rim, the molten pool
and its bright core, with bubbles rising through it. The puddle has several outlines, one a slot display
each; the lava picks one by its cell's position and plays the matching one-key animation on track 1, so a
field of lava reads as one spill rather than a row of equal plates. "dx_redy" wells the pool up once and
ends with "REDY_END"; "dx" loops the bubbling and the glow's pulse.
Rerun after editing: python3 docs/scripts/make_lava.py
"""
import json
import math
import os
import random

INK = "#3a2614"
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "skeletons", "lava.json")
OUTLINES = 4


def r2(v):
    return round(v, 3)


def blob(rng, rx, ry, n=14, wobble=0.16, dx=0.0, dy=0.0):
    """An irregular closed outline around (dx, dy): an ellipse whose radius wanders with a few sine waves."""
    waves = [(k, rng.uniform(-wobble, wobble) / k ** 0.6, rng.uniform(0, 2 * math.pi)) for k in (2, 3, 5)]
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        f = 1 + sum(amp * math.sin(k * a + ph) for k, amp, ph in waves)
        pts.append([r2(dx + rx * f * math.cos(a)), r2(dy + ry * f * math.sin(a))])
    return pts


def puddle(k):
    rng = random.Random(4100 + k)
    w = rng.uniform(0.66, 0.92)
    h = rng.uniform(0.26, 0.36)
    ox = rng.uniform(-0.06, 0.06)
    oy = rng.uniform(-0.02, 0.03)
    # a side lobe where the spill ran further, on one side or the other
    lx = ox + rng.choice((-1, 1)) * (w / 2 - rng.uniform(0.04, 0.1))
    lw, lh = rng.uniform(0.2, 0.3), h * rng.uniform(0.55, 0.8)
    ly = oy + rng.uniform(-0.05, 0.02)
    rim = {"fill": "#6a2c16", "gradient": "#3e1a0c", "outline": INK, "outlineWidth": 0.03}
    melt = {"fill": "#ff9a30", "gradient": "#d83a16"}
    shapes = [
        dict({"shape": "polygon", "points": blob(rng, lw / 2, lh / 2, 10, 0.22, lx, ly)}, **rim),
        dict({"shape": "polygon", "points": blob(rng, w / 2, h / 2, 18, 0.26, ox, oy)}, **rim),
        dict({"shape": "polygon", "points": blob(rng, lw / 2 - 0.05, lh / 2 - 0.04, 10, 0.2, lx, ly + 0.005)}, **melt),
        dict({"shape": "polygon", "points": blob(rng, w / 2 - 0.07, h / 2 - 0.05, 16, 0.22, ox + rng.uniform(-0.03, 0.03), oy + 0.01)}, **melt),
        {"shape": "polygon", "points": blob(rng, w / 4.5, h / 5, 10, 0.25, ox + rng.uniform(-0.1, 0.1), oy + 0.02),
         "fill": "#fff4b0e8", "gradient": "#ffc040c8"},
    ]
    # a few islands of cooling crust, and a crack of darker melt
    for _ in range(rng.randint(1, 3)):
        a = rng.uniform(0, 2 * math.pi)
        shapes.append({"shape": "ellipse", "at": [r2(ox + 0.6 * (w / 2) * math.cos(a)), r2(oy + 0.55 * (h / 2) * math.sin(a))],
                       "size": [r2(rng.uniform(0.06, 0.11)), r2(rng.uniform(0.03, 0.05))], "rotation": rng.randint(-20, 20),
                       "fill": "#7a3a20", "gradient": "#4a2010", "outline": INK, "outlineWidth": 0.02})
    x0 = ox + rng.uniform(-0.2, -0.05)
    shapes.append({"shape": "line", "points": [[r2(x0), -0.03], [r2(x0 + 0.1), 0.0], [r2(x0 + 0.2), -0.04]],
                   "lineWidth": 0.022, "fill": "#b8321a"})
    return shapes


def bubble(size):
    return [{"shape": "ellipse", "size": [size, r2(size * 0.72)], "fill": "#ffe27a", "gradient": "#ff9a30", "outline": INK, "outlineWidth": 0.02},
            {"shape": "ellipse", "at": [r2(-size * 0.22), r2(size * 0.18)], "size": [r2(size * 0.36), r2(size * 0.22)], "rotation": 20, "fill": "#fffbe8c0"}]


def main():
    skeleton = {
        "kind": "skeleton",
        "bones": [
            {"name": "root"},
            {"name": "glow", "parent": "root", "at": [0, 0.0], "shapes": [
                {"shape": "ellipse", "size": [1.1, 0.56], "fill": "#ff7a2830"},
                {"shape": "ellipse", "size": [0.9, 0.42], "fill": "#ffa04038"},
            ]},
            {"name": "pool", "parent": "root"},
            {"name": "bubble0", "parent": "root", "at": [-0.2, 0.02]},
            {"name": "bubble1", "parent": "root", "at": [0.15, -0.04]},
            {"name": "bubble2", "parent": "root", "at": [0.02, 0.05]},
        ],
        "slots": [{"name": "puddle", "bone": "pool", "display": 0, "displays": [puddle(k) for k in range(OUTLINES)]}]
                 + [{"name": f"bubble{i}", "bone": f"bubble{i}", "display": -1, "displays": [bubble(s)]} for i, s in enumerate((0.14, 0.11, 0.09))],
        "animations": {
            "dx_redy": {
                "duration": 0.5,
                "bones": {
                    "pool": {"scale": [{"t": 0, "v": [0.05, 0.05], "curve": "easeOut"}, {"t": 0.38, "v": [1.08, 1.12], "curve": "easeInOut"}, {"t": 0.5, "v": [1, 1]}]},
                    "glow": {"scale": [{"t": 0, "v": [0.3, 0.6], "curve": "easeOut"}, {"t": 0.2, "v": [1.4, 1.6], "curve": "easeInOut"}, {"t": 0.5, "v": [1, 1]}]},
                },
                "slots": {f"bubble{i}": [{"t": 0, "display": -1}] for i in range(3)},
                "events": [{"t": 0.5, "name": "REDY_END", "string": "REDY_END"}],
            },
            "dx": {
                "duration": 1.6,
                "bones": {
                    "glow": {"scale": [{"t": 0, "v": [1, 1], "curve": "easeInOut"}, {"t": 0.8, "v": [1.12, 1.18], "curve": "easeInOut"}, {"t": 1.6, "v": [1, 1]}]},
                    "pool": {"scale": [{"t": 0, "v": [1, 1], "curve": "easeInOut"}, {"t": 0.8, "v": [1.02, 0.98], "curve": "easeInOut"}, {"t": 1.6, "v": [1, 1]}]},
                    "bubble0": {
                        "scale": [{"t": 0, "v": [0.2, 0.2], "curve": "easeOut"}, {"t": 0.45, "v": [1, 1]}, {"t": 0.55, "v": [1.3, 0.5], "curve": "easeIn"}, {"t": 0.6, "v": [0.01, 0.01]}, {"t": 1.6, "v": [0.01, 0.01]}],
                        "translate": [{"t": 0, "v": [0, 0], "curve": "easeOut"}, {"t": 0.5, "v": [0, 0.04]}, {"t": 1.6, "v": [0, 0]}]},
                    "bubble1": {
                        "scale": [{"t": 0, "v": [0.01, 0.01]}, {"t": 0.55, "v": [0.2, 0.2], "curve": "easeOut"}, {"t": 1.0, "v": [1, 1]}, {"t": 1.1, "v": [1.3, 0.5], "curve": "easeIn"}, {"t": 1.15, "v": [0.01, 0.01]}, {"t": 1.6, "v": [0.01, 0.01]}],
                        "translate": [{"t": 0.55, "v": [0, 0], "curve": "easeOut"}, {"t": 1.05, "v": [0, 0.035]}, {"t": 1.6, "v": [0, 0]}]},
                    "bubble2": {
                        "scale": [{"t": 0, "v": [0.01, 0.01]}, {"t": 1.0, "v": [0.2, 0.2], "curve": "easeOut"}, {"t": 1.45, "v": [1, 1]}, {"t": 1.55, "v": [1.3, 0.5], "curve": "easeIn"}, {"t": 1.6, "v": [0.01, 0.01]}],
                        "translate": [{"t": 1.0, "v": [0, 0], "curve": "easeOut"}, {"t": 1.5, "v": [0, 0.03]}, {"t": 1.6, "v": [0, 0]}]},
                },
                "slots": {f"bubble{i}": [{"t": 0, "display": 0}] for i in range(3)},
            },
        },
    }
    # track 1 holds the outline: one key of the puddle slot, nothing else
    for k in range(OUTLINES):
        skeleton["animations"][f"shape{k}"] = {"duration": 1.0, "slots": {"puddle": [{"t": 0, "display": k}]}}
    head = ("// Hot lava laid over one grid cell, drawn on the row's ground line (root at the feet of the units standing in\n"
            "// it): a glowing puddle of one of several outlines. Made by docs/scripts/make_lava.py: change it there.\n")
    with open(OUT, "w", encoding="utf-8") as f:
        f.write(head)
        # one bone, slot or animation a line: readable diffs without a line per number
        d = lambda v: json.dumps(v, ensure_ascii=False)
        f.write('{\n "kind": "skeleton",\n')
        f.write(' "bones": [\n' + ",\n".join("  " + d(b) for b in skeleton["bones"]) + "\n ],\n")
        f.write(' "slots": [\n' + ",\n".join("  " + d(s) for s in skeleton["slots"]) + "\n ],\n")
        f.write(' "animations": {\n' + ",\n".join(f"  {d(k)}: {d(v)}" for k, v in skeleton["animations"].items()) + "\n }\n}\n")


if __name__ == "__main__":
    main()
