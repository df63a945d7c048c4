#!/usr/bin/env python3
"""Writes the desktop host's load test (content/scenes/stress.json).

1,000 lawn sprites in a 40 x 25 grid under 1,000 animated skeletons, one a cell, that take every skeleton in
content/skeletons/ in turn (so every kind's drawing is in it, the boss included), each playing a standing,
walking or flying clip of its own where it has one; the walkers face left. The camera is pulled back to
show them all at once.
Rerun after adding a skeleton: python3 docs/scripts/make_stress.py
"""
import json
import os
import re

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
OUT = os.path.join(ROOT, "scenes", "stress.json")
COLS, ROWS = 40, 25
DX, DY = 1.067, 0.96
X0, Y0 = -20.797, -11.52
# the clip a unit plays: the first of its clips that starts with one of these, else its first clip
LOOPS = ("idle", "stand", "walk", "fly", "zd_idle", "zd_stand", "effect")


def clips(path):
    text = open(path, encoding="utf-8").read()
    data = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    return list(data.get("animations", {}).keys())


def clip_of(names):
    for start in LOOPS:
        for n in names:
            if n.startswith(start):
                return n
    return names[0]


def main():
    kinds = []
    folder = os.path.join(ROOT, "skeletons")
    for f in sorted(os.listdir(folder)):
        if f.endswith(".json"):
            names = clips(os.path.join(folder, f))
            if names:
                kinds.append((f[:-5], clip_of(names), any(n.startswith("walk") for n in names)))
    tiles, units = [], []
    for r in range(ROWS):
        for c in range(COLS):
            x, y = round(X0 + c * DX, 3), round(Y0 + r * DY, 3)
            grass = "grass_a" if (r + c) % 2 == 0 else "grass_b"
            tiles.append({"name": f"t{r}_{c}", "position": [x, y], "scale": [DX, 0.686],
                          "components": [{"type": "SpriteRenderer", "Sprite": f"sprites/sample#{grass}", "SortingOrder": -1000}]})
            i = r * COLS + c
            kind, clip, walks = kinds[i % len(kinds)]
            units.append({"name": f"u{i}", "position": [x, round(y - 0.38, 3)],
                          "components": [{"type": "SkeletonAnimation", "Skeleton": f"skeletons/{kind}", "StartAnimation": clip,
                                          "FlipX": walks, "SortingOrder": 1000 - r}]})
    camera = {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [{"type": "Camera", "OrthographicSize": 12, "Background": "#2f5f22"}]}
    line = lambda o: json.dumps(o, ensure_ascii=False, separators=(",", ":"))
    with open(OUT, "w", encoding="utf-8") as out:
        out.write(f"// Load test for the desktop host: {COLS * ROWS:,} lawn sprites under {COLS * ROWS:,} animated skeletons, every\n")
        out.write(f"// skeleton of the game in turn ({len(kinds)} of them), in a {COLS} x {ROWS} grid, the camera pulled back to show them all\n")
        out.write("// at once. Made by docs/scripts/make_stress.py.\n")
        out.write('{"kind":"scene","name":"stress","objects":[' + line(camera) + ',{"name":"Tiles","children":[\n')
        out.write(",\n".join(line(t) for t in tiles))
        out.write(']},{"name":"Units","children":[\n')
        out.write(",\n".join(line(u) for u in units))
        out.write("]}]}\n")
    print(f"{OUT}: {len(kinds)} skeletons")


if __name__ == "__main__":
    main()
