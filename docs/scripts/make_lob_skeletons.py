#!/usr/bin/env python3
"""Writes the skeleton files of the lobbing defenders and their shots (content/skeletons/lob_*.json).

The art follows content/ART.md: round cut-outs with the warm ink outline, light tops fading to darker
bottoms, one highlight per big part, facing +x, a soft shadow on the root. Each unit is a plant on a pair of
base leaves with a stem, a head of its own and a throwing arm whose tip holds what it throws; the animations
carry the events the behaviours answer. Rerun after editing: python3 docs/scripts/make_lob_skeletons.py
"""
import json
import os

INK = "#3a2614"
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "skeletons")


def ell(at, size, fill, grad=None, outline=0.04, rot=0):
    s = {"shape": "ellipse", "at": at, "size": size, "fill": fill}
    if grad:
        s["gradient"] = grad
    if outline:
        s["outline"] = INK
        s["outlineWidth"] = outline
    if rot:
        s["rotation"] = rot
    return s


def box(at, size, fill, grad=None, radius=0.05, outline=0.035, rot=0):
    s = {"shape": "box", "at": at, "size": size, "fill": fill, "radius": radius}
    if grad:
        s["gradient"] = grad
    if outline:
        s["outline"] = INK
        s["outlineWidth"] = outline
    if rot:
        s["rotation"] = rot
    return s


def poly(points, fill, grad=None, outline=0.035):
    s = {"shape": "polygon", "points": points, "fill": fill}
    if grad:
        s["gradient"] = grad
    if outline:
        s["outline"] = INK
        s["outlineWidth"] = outline
    return s


def line(points, width=0.025, fill=INK):
    return {"shape": "line", "points": points, "lineWidth": width, "fill": fill}


def glint(at, size=(0.1, 0.06), rot=20):
    return {"shape": "ellipse", "at": at, "size": list(size), "rotation": rot, "fill": "#ffffffa0"}


def leaf(length, fill, grad, flip=False):
    sx = -1 if flip else 1
    pts = [[0, 0], [sx * length * 0.3, 0.06], [sx * length * 0.75, 0.05], [sx * length, 0.0],
           [sx * length * 0.7, -0.03], [sx * length * 0.3, -0.03]]
    return [poly(pts, fill, grad), line([[sx * 0.04, 0.01], [sx * length * 0.8, 0.01]], 0.02)]


def key(t, v, curve=None):
    k = {"t": t, "v": v}
    if curve:
        k["curve"] = curve
    return k


def ev(t, name):
    return {"t": t, "name": name, "string": name}


STAR = [poly([[0, 0.06], [0.018, 0.018], [0.06, 0.012], [0.026, -0.014], [0.036, -0.058], [0, -0.032],
               [-0.036, -0.058], [-0.026, -0.014], [-0.06, 0.012], [-0.018, 0.018]], "#ffe98a", "#f7b52c", 0.02)]


def stars_displays():
    shapes = []
    for dx, dy in ((-0.16, 0.0), (0.0, 0.05), (0.16, 0.0)):
        for s in STAR:
            t = json.loads(json.dumps(s))
            t["points"] = [[p[0] + dx, p[1] + dy] for p in t["points"]]
            shapes.append(t)
    return [shapes]


def eyes(spread=0.09, size=0.14):
    out = []
    for x in (-spread / 2, spread / 2 + 0.06):
        out.append(ell([x, 0], [size * 0.85, size], "#ffffff", "#e8eedc", 0.03))
        out.append(ell([x + 0.025, -0.005], [size * 0.4, size * 0.45], "#1d140b", None, 0))
    return out


# ---------------------------------------------------------------- units

def unit(head_shapes, held_shapes, arm_color, base=("#8fd14f", "#4e8a2e"), stem=("#72b843", "#3d6e22"),
         head_at=(0.0, 0.5), arm_len=0.42, extra_slots=(), extra_bones=(), damage=None):
    bones = [
        {"name": "root"},
        {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.7, 0.15], "#00000038", None, 0)]},
        {"name": "leaf_back", "parent": "root", "at": [-0.06, 0.05], "rotation": 8,
         "shapes": leaf(0.36, base[0], base[1], True)},
        {"name": "arm", "parent": "root", "at": [-0.12, 0.32], "rotation": 60,
         "shapes": [box([arm_len / 2, 0], [arm_len, 0.08], arm_color[0], arm_color[1], 0.04)]},
        {"name": "held", "parent": "arm", "at": [arm_len + 0.02, 0.07]},
        {"name": "stem", "parent": "root", "at": [0, 0.05],
         "shapes": [box([0, 0.2], [0.1, 0.42], stem[0], stem[1], 0.05)]},
        {"name": "head", "parent": "stem", "at": list(head_at), "shapes": head_shapes},
        {"name": "eye", "parent": "head", "at": [0.08, 0.06], "shapes": eyes()},
        {"name": "stars", "parent": "head", "at": [0, 0.42]},
        {"name": "leaf_front", "parent": "root", "at": [0.06, 0.05], "rotation": -6,
         "shapes": leaf(0.38, base[0], base[1])},
    ]
    bones[5:5] = list(extra_bones)
    slots = [{"name": "held", "bone": "held", "display": 0, "displays": [held_shapes]},
             {"name": "stars", "bone": "stars", "display": -1, "displays": stars_displays()}]
    if damage:
        slots.append({"name": "damage", "bone": "head", "display": -1, "displays": damage})
    slots.extend(extra_slots)
    return bones, slots


def defender_anims(attack_events, attack_count=1, cp=2, fe=False, extra=None, hit_count=1):
    """The template's clips; fe adds the armature's fade times and play counts and uses 'stand' for 'idle'."""
    rest = "stand0" if fe else "idle0"
    a = {}

    def put(name, clip, loop=False, fade=0.05):
        if fe:
            clip["fadeIn"] = fade
            clip["playTimes"] = 0 if loop else 1
        a[name] = clip

    put(rest, {"duration": 1.5, "bones": {
        "head": {"rotate": [key(0, 0, "easeInOut"), key(0.75, 4, "easeInOut"), key(1.5, 0)],
                 "scale": [key(0, [1, 1], "easeInOut"), key(0.75, [1.03, 0.97], "easeInOut"), key(1.5, [1, 1])]},
        "stem": {"rotate": [key(0, 0, "easeInOut"), key(0.75, -3, "easeInOut"), key(1.5, 0)]},
        "arm": {"rotate": [key(0, 0, "easeInOut"), key(0.75, 5, "easeInOut"), key(1.5, 0)]}},
        "events": [] if fe else [ev(1.5, "IDLE_END")]}, loop=True, fade=0.1)
    put("redy0", {"duration": 0.6, "bones": {
        "root": {"scale": [key(0, [0.2, 0.1], "easeOut"), key(0.35, [1.1, 0.92], "easeInOut"), key(0.6, [1, 1])]},
        "head": {"rotate": [key(0, -20, "easeOut"), key(0.4, 4, "easeInOut"), key(0.6, 0)]}},
        "events": [ev(0.6, "REDY_END")]}, fade=0.0)
    for n in range(attack_count):
        lean = 6 + 3 * n
        clip = {"duration": 0.8, "bones": {
            "arm": {"rotate": [key(0, 0, "easeOut"), key(0.3, 55 + 5 * n, "easeIn"), key(0.36, -75, "easeOut"),
                               key(0.8, 0)]},
            "head": {"rotate": [key(0, 0, "easeOut"), key(0.3, lean, "easeIn"), key(0.36, -5, "easeOut"), key(0.8, 0)],
                     "scale": [key(0, [1, 1], "easeOut"), key(0.3, [0.9, 1.1], "easeIn"), key(0.36, [1.1, 0.9], "easeOut"),
                               key(0.8, [1, 1])]},
            "stem": {"rotate": [key(0, 0), key(0.3, 5, "easeIn"), key(0.4, -3, "easeInOut"), key(0.8, 0)]}},
            "slots": {"held": [{"t": 0, "display": 0}, {"t": 0.36, "display": -1}, {"t": 0.7, "display": 0}]},
            "events": sorted(attack_events, key=lambda e: e["t"])}
        put("attack%d" % n, clip)
    if not fe:
        for n in range(cp):
            look = 10 if n == 0 else -8
            put("cp%d" % n, {"duration": 1.2 - 0.2 * n, "bones": {
                "head": {"rotate": [key(0, 0, "easeInOut"), key(0.4, look, "easeInOut"), key(0.8 - 0.1 * n, -look / 2, "easeInOut"),
                                    key(1.2 - 0.2 * n, 0)]},
                "eye": {"translate": [key(0, [0, 0]), key(0.4, [0.03, 0.01]), key(0.9 - 0.2 * n, [0, 0])]}},
                "events": [ev(1.2 - 0.2 * n, "CP_END")]})
    for n in range(hit_count):
        put("hit%d" % n, {"duration": 0.3, "bones": {
            "head": {"translate": [key(0, [0, 0], "easeOut"), key(0.08, [-0.05, 0], "easeInOut"), key(0.3, [0, 0])],
                     "rotate": [key(0, 0, "easeOut"), key(0.08, 10 + 4 * n, "easeInOut"), key(0.3, 0)],
                     "scale": [key(0, [1, 1]), key(0.08, [1.1, 0.9]), key(0.3, [1, 1])]}},
            "events": [ev(0.3, "HIT_END")]})
    put("bhit0", {"duration": 0.6, "bones": {
        "head": {"translate": [key(0, [0, 0], "easeOut"), key(0.12, [-0.1, -0.02], "easeInOut"), key(0.6, [0, 0])],
                 "rotate": [key(0, 0, "easeOut"), key(0.12, 16, "easeInOut"), key(0.35, -4, "easeInOut"), key(0.6, 0)],
                 "scale": [key(0, [1, 1]), key(0.12, [1.14, 0.86]), key(0.6, [1, 1])]},
        "stem": {"rotate": [key(0, 0), key(0.12, 10), key(0.6, 0)]}},
        "events": [ev(0.6, "HIT_END")]})
    put("yj0", {"duration": 1.0, "bones": {
        "head": {"rotate": [key(0, -12, "easeInOut"), key(0.5, -5, "easeInOut"), key(1.0, -12)]},
        "stars": {"rotate": [key(0, 0), key(1.0, 360)]},
        "eye": {"scale": [key(0, [1, 0.4])]}},
        "slots": {"stars": [{"t": 0, "display": 0}]}}, loop=True)
    put("death0", {"duration": 1.0, "bones": {
        "stem": {"rotate": [key(0, 0, "easeIn"), key(0.6, -60, "easeOut"), key(1.0, -72)],
                 "scale": [key(0, [1, 1]), key(1.0, [1, 0.6])]},
        "head": {"scale": [key(0, [1, 1], "easeIn"), key(0.7, [1.15, 0.7], "easeOut"), key(1.0, [1.2, 0.62])]},
        "arm": {"rotate": [key(0, 0), key(0.6, -50), key(1.0, -60)]},
        "eye": {"scale": [key(0, [1, 1]), key(0.3, [1, 0.15])]}},
        "slots": {"held": [{"t": 0, "display": -1}]},
        "events": [ev(1.0, "DEATH" if fe else "DEATH_END")]})
    if extra:
        for k, v in extra.items():
            put(k, v)
    return a


def write(name, comment, bones, slots, anims):
    path = os.path.join(OUT, name + ".json")
    with open(path, "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n")
        json.dump({"kind": "skeleton", "bones": bones, "slots": slots, "animations": anims}, f,
                  ensure_ascii=False, indent=1)
        f.write("\n")


# ---------------------------------------------------------------- heads and ammunition

def cabbage(r=0.18, light="#d6f59c", dark="#7cc043"):
    return [ell([0, 0], [2 * r, 2 * r * 0.92], light, dark),
            ell([-r * 0.45, r * 0.1], [r * 1.1, r * 1.5], "#c3ec84", "#6fb53a", 0.03, 20),
            ell([r * 0.45, r * 0.05], [r * 1.1, r * 1.5], "#c3ec84", "#6fb53a", 0.03, -20),
            line([[-r * 0.1, -r * 0.7], [0, r * 0.6]], 0.02), glint([-r * 0.35, r * 0.45], (r * 0.5, r * 0.3))]


def kernel(r=0.09):
    return [ell([0, 0], [2 * r, 2 * r * 1.2], "#fff1a8", "#f0b030", 0.03), glint([-r * 0.3, r * 0.4], (r * 0.6, r * 0.4))]


def butter(w=0.24, h=0.16):
    return [box([0, 0], [w, h], "#fff6b0", "#f2c94c", 0.04, 0.035),
            box([0, h * 0.28], [w * 0.8, h * 0.25], "#fffbe0", None, 0.03, 0), glint([-w * 0.25, h * 0.2], (w * 0.3, h * 0.25))]


def melon(r=0.22):
    s = [ell([0, 0], [2 * r * 1.1, 2 * r], "#9be05c", "#4e8a2e")]
    for dx in (-0.5, 0, 0.5):
        s.append(line([[r * dx * 1.1 - 0.02, r * 0.9], [r * dx * 1.1 + 0.02, -r * 0.9]], 0.045, "#3d6e22"))
    s.append(glint([-r * 0.45, r * 0.45], (r * 0.55, r * 0.32)))
    return s


def drop(r=0.12):
    return [poly([[0, r * 1.6], [r * 0.7, r * 0.3], [r * 0.9, -r * 0.3], [r * 0.5, -r * 0.85], [0, -r],
                  [-r * 0.5, -r * 0.85], [-r * 0.9, -r * 0.3], [-r * 0.7, r * 0.3]], "#cdeeff", "#5aa8e0", 0.03),
            glint([-r * 0.35, r * 0.2], (r * 0.45, r * 0.6), 10)]


def fireball(r=0.15):
    return [poly([[0, r * 1.8], [r * 0.55, r * 0.8], [r, r * 0.2], [r * 0.8, -r * 0.7], [0, -r], [-r * 0.8, -r * 0.7],
                  [-r, r * 0.2], [-r * 0.5, r * 1.1], [-r * 0.2, r * 0.7]], "#ffd45a", "#e0441c", 0.03),
            ell([0, -r * 0.15], [r * 1.0, r * 1.1], "#fff2b0", "#ffb347", 0),
            glint([-r * 0.3, r * 0.1], (r * 0.4, r * 0.3))]


def shell(r=0.2):
    s = [ell([0, 0], [2 * r * 1.3, 2 * r * 0.85], "#ffe98a", "#f0a020")]
    for dx in (-0.6, -0.2, 0.2, 0.6):
        s.append(line([[r * dx * 1.3, r * 0.6], [r * dx * 1.3, -r * 0.6]], 0.02, "#c8842099"))
    s.extend(butter(r * 1.2, r * 0.6)[:1])
    s[-1]["at"] = [0, r * 0.7]
    s.append(glint([-r * 0.5, r * 0.3], (r * 0.5, r * 0.3)))
    return s


def splash_displays(color, grad, n=6, r=0.06, spread=0.3):
    shapes = []
    for i in range(n):
        import math
        a = 2 * math.pi * i / n + 0.3
        shapes.append(ell([round(math.cos(a) * spread, 3), round(math.sin(a) * spread * 0.7 + 0.05, 3)],
                          [r * 2, r * 2 * 0.85], color, grad, 0.025))
    return [shapes]


def shot(name, comment, body, splash=("#c3ec84", "#6fb53a"), fe=False, death=True, fly="zd_idle",
         extra_fly=None, wake="#ffffff90"):
    bones = [{"name": "root"},
             {"name": "wake", "parent": "root", "shapes": [line([[-0.38, 0.04], [-0.2, 0.04]], 0.035, wake),
                                                           line([[-0.42, -0.05], [-0.24, -0.05]], 0.03, wake)]},
             {"name": "body", "parent": "root", "shapes": body},
             {"name": "splash", "parent": "root", "scale": 0.4}]
    slots = [{"name": "splash", "bone": "splash", "display": -1, "displays": splash_displays(*splash)}]
    anims = {}
    flyclip = {"duration": 0.4, "bones": {
        "body": {"scale": [key(0, [1.05, 0.95], "easeInOut"), key(0.2, [0.96, 1.04], "easeInOut"), key(0.4, [1.05, 0.95])]},
        "wake": {"scale": [key(0, [1, 1], "easeInOut"), key(0.2, [0.7, 1], "easeInOut"), key(0.4, [1, 1])]}}}
    if fe:
        flyclip["fadeIn"] = 0.0
        flyclip["playTimes"] = 0
    anims[fly] = flyclip
    for extra in extra_fly or ():
        anims[extra] = json.loads(json.dumps(flyclip))
    if death:
        d = {"duration": 0.4, "bones": {
            "body": {"scale": [key(0, [1, 1], "easeOut"), key(0.08, [1.5, 0.45], "easeIn"), key(0.4, [0, 0])]},
            "wake": {"scale": [key(0, [1, 1]), key(0.05, [0, 0])]},
            "splash": {"scale": [key(0, [0.4, 0.4], "easeOut"), key(0.25, [1.15, 1.15], "easeIn"), key(0.4, [1.3, 0])]}},
            "slots": {"splash": [{"t": 0, "display": 0}]},
            "events": [ev(0.4, "DEATH" if fe else "DEATH_END")]}
        if fe:
            d["fadeIn"] = 0.0
            d["playTimes"] = 1
        anims["zd_death"] = d
    write(name, comment, bones, slots, anims)


# ---------------------------------------------------------------- card portraits

PORTRAITS = {"Bloddam": "lob_bloddam", "Bloddam_旧": "lob_bloddam_old", "Crandop": "lob_crandop",
             "Pyrrot": "lob_pyrrot", "Dunmar": "lob_dunmar", "Dunmar_旧": "lob_dunmar_old", "Gorbund": "lob_gorbund"}


def rest_shapes(sk):
    """Every shape of the skeleton's rest pose (bones, then their slots' first displays), in skeleton space."""
    import math
    world = {}
    out = []
    slots = {}
    for sl in sk["slots"]:
        if sl["display"] >= 0:
            slots.setdefault(sl["bone"], []).append(sl["displays"][sl["display"]])
    for b in sk["bones"]:
        at = b.get("at", [0, 0])
        rot = b.get("rotation", 0)
        sc = b.get("scale", 1)
        sc = sc if isinstance(sc, (int, float)) else sc[0]
        if "parent" in b:
            px, py, pr, ps = world[b["parent"]]
            a = math.radians(pr)
            x = px + ps * (at[0] * math.cos(a) - at[1] * math.sin(a))
            y = py + ps * (at[0] * math.sin(a) + at[1] * math.cos(a))
            world[b["name"]] = (x, y, pr + rot, ps * sc)
        else:
            world[b["name"]] = (at[0], at[1], rot, sc)
        x, y, r, k = world[b["name"]]
        a = math.radians(r)

        def tp(p):
            return [round(x + k * (p[0] * math.cos(a) - p[1] * math.sin(a)), 4),
                    round(y + k * (p[0] * math.sin(a) + p[1] * math.cos(a)), 4)]
        shapes = list(b.get("shapes", []))
        for disp in slots.get(b["name"], []):
            shapes.extend(disp)
        for sh in shapes:
            t = json.loads(json.dumps(sh))
            if "points" in t:
                t["points"] = [tp(p) for p in t["points"]]
            t["at"] = tp(t.get("at", [0, 0]))
            if "size" in t:
                t["size"] = [round(v * k, 4) for v in t["size"]]
            if t["shape"] in ("ellipse", "box"):
                t["rotation"] = round(t.get("rotation", 0) + r, 2)
            if t["shape"] == "polygon" or t["shape"] == "line":
                t.pop("at", None)
            out.append(t)
    return out


def fit(shapes, span=0.9):
    """Scales and centres the shapes into a 1 × 1 picture."""
    xs, ys = [], []
    for t in shapes:
        if "points" in t:
            for p in t["points"]:
                xs.append(p[0]); ys.append(p[1])
        else:
            w, h = t.get("size", [0, 0])
            xs += [t["at"][0] - w / 2, t["at"][0] + w / 2]
            ys += [t["at"][1] - h / 2, t["at"][1] + h / 2]
    cx, cy = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2
    k = span / max(max(xs) - min(xs), max(ys) - min(ys))
    for t in shapes:
        if "points" in t:
            t["points"] = [[round((p[0] - cx) * k, 4), round((p[1] - cy) * k, 4)] for p in t["points"]]
        else:
            t["at"] = [round((t["at"][0] - cx) * k, 4), round((t["at"][1] - cy) * k, 4)]
            t["size"] = [round(v * k, 4) for v in t["size"]]
            if "radius" in t:
                t["radius"] = round(t["radius"] * k, 4)
        for key_ in ("outlineWidth", "lineWidth"):
            if key_ in t:
                t[key_] = round(t[key_] * k, 4)
    return shapes


def write_portraits():
    """Puts a portrait of each lobber (its rest pose, shadow left out) into the dialog sheet, by name."""
    import re
    path = os.path.join(OUT, "..", "Resources", "UI_对话框.json")
    text = open(path, encoding="utf-8").read()
    head = text[:text.index("{")]
    sheet = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    for name, skel in PORTRAITS.items():
        with open(os.path.join(OUT, skel + ".json"), encoding="utf-8") as f:
            sk = json.loads(re.sub(r"^\s*//.*$", "", f.read(), flags=re.M))
        # the shadow, and parts that reach far out of the unit (the lightning rod), stay off the small portrait
        sk["bones"] = [b for b in sk["bones"] if b["name"] not in ("shadow", "rod")]
        entry = {"name": name, "size": [1, 1], "shapes": fit(rest_shapes(sk))}
        for i, sp in enumerate(sheet["sprites"]):
            if sp.get("name") == name:
                sheet["sprites"][i] = entry
                break
        else:
            sheet["sprites"].append(entry)
    body = "{\n  \"kind\": \"sprites\",\n  \"sprites\": [\n" + ",\n".join(
        "  " + json.dumps(sp, ensure_ascii=False) for sp in sheet["sprites"]) + "\n  ]\n}\n"
    with open(path, "w", encoding="utf-8") as f:
        f.write(head + body)


def main():
    # ---- shots
    shot("lob_shot_bloddam", "the cabbage lob: spins in flight, bursts into leaf shreds where it strikes or lands",
         cabbage())
    shot("lob_shot_crandop", "the corn kernel: no impact clip, the shot is gone at once", kernel(), death=False)
    shot("lob_shot_crandop_butter", "the butter pat: no impact clip, the shot is gone at once", butter(),
         death=False, fly="hy_zd_idle")
    shot("lob_shot_glubbit", "the water lob: noses along its flight, splashes where it lands", drop(),
         splash=("#cdeeff", "#5aa8e0"), wake="#cdeeff90")
    shot("lob_shot_pyrrot", "the fire lob: noses along its flight, bursts into flames where it lands", fireball(),
         splash=("#ffd45a", "#e0441c"), wake="#ffb34790")
    shot("lob_shot_dunmar", "the melon: spins slowly, splashes green pulp where it strikes or lands", melon(),
         splash=("#c8f08a", "#5aa832"))
    shot("lob_shot_gorbund", "the cannon's buttered cob: a slow high arc, gone in its blast", shell(), death=False)
    shot("lob_shot_bloddam_old", "the older cabbage (frame-event runtime): 'DEATH' ends its burst",
         cabbage(0.17, "#c8ec8c", "#6aa838"), fe=True, fly="zd_stand")
    shot("lob_shot_dunmar_old", "the older melon (frame-event runtime): 'DEATH' ends its splash",
         melon(0.21), splash=("#c8f08a", "#5aa832"), fe=True, fly="zd_stand")

    std = [ev(0.36, "ATTACK"), ev(0.8, "ATTACK_END")]

    # ---- cabbage lobber
    head = cabbage(0.26) + [ell([0.0, 0.22], [0.3, 0.12], "#e4fab8", "#9bd65e", 0.03)]
    b, s = unit(head, cabbage(0.12), ("#72b843", "#3d6e22"))
    write("lob_bloddam", "the cabbage lobber: a leafy head and a throwing arm holding the next cabbage",
          b, s, defender_anims(std, cp=2))

    # ---- older cabbage lobber (frame-event runtime): three throws, a duller leaf
    b, s = unit(cabbage(0.25, "#c8ec8c", "#6aa838"), cabbage(0.11, "#c8ec8c", "#6aa838"), ("#6aa838", "#3d6e22"),
                base=("#7cc043", "#46802a"))
    write("lob_bloddam_old", "the older cabbage lobber (frame-event runtime)", b, s,
          defender_anims(std, attack_count=3, fe=True))

    # ---- corn lobber: a cob head in a husk; the hand overlay on track 2 shows the kernel, the butter or nothing
    cob = [poly([[-0.2, -0.1], [-0.32, 0.25], [-0.1, 0.05]], "#8fd14f", "#4e8a2e"),
           ell([0, 0.08], [0.3, 0.5], "#ffe98a", "#f0a020")]
    for y in (-0.1, 0.02, 0.14, 0.26):
        cob.append(line([[-0.12, y], [0.12, y]], 0.018, "#c8842099"))
    cob += [poly([[0.2, -0.12], [0.3, 0.22], [0.08, 0.02]], "#8fd14f", "#4e8a2e"), glint([-0.06, 0.22], (0.08, 0.12))]
    b, s = unit(cob, kernel(), ("#72b843", "#3d6e22"), head_at=(0.0, 0.42))
    s.append({"name": "butter", "bone": "held", "display": -1, "displays": [butter(0.2, 0.13)]})
    hand = {"null": {"slots": {"held": [{"t": 0, "display": 0}], "butter": [{"t": 0, "display": -1}]}},
            "hy": {"slots": {"held": [{"t": 0, "display": -1}], "butter": [{"t": 0, "display": 0}]}},
            "nullzd": {"slots": {"held": [{"t": 0, "display": -1}], "butter": [{"t": 0, "display": -1}]}}}
    for v in hand.values():
        v["duration"] = 0.5
    anims = defender_anims([ev(0.05, "ATTACK_REDY"), ev(0.36, "ATTACK"), ev(0.6, "ATTACK_TZ_END"), ev(0.8, "ATTACK_END")],
                           cp=0, extra=hand)
    # the overlay alone decides what the hand holds
    del anims["attack0"]["slots"]
    write("lob_crandop", "the corn lobber: track 2 plays the hand overlay null (kernel), hy (butter) or nullzd (empty)",
          b, s, anims)

    # ---- fire lobber: a pepper with a flame crest
    pepper = [ell([0, 0.05], [0.42, 0.46], "#ff8a5c", "#c8321c"),
              poly([[-0.1, 0.24], [-0.04, 0.44], [0.02, 0.3], [0.08, 0.48], [0.12, 0.24]], "#ffd45a", "#f07020", 0.03),
              glint([-0.1, 0.16], (0.12, 0.08))]
    b, s = unit(pepper, fireball(0.1), ("#72b843", "#3d6e22"))
    write("lob_pyrrot", "the fire lobber: a hot pepper that throws fireballs", b, s, defender_anims(std, cp=1))

    # ---- melon lobber and its older form
    leafy = [ell([0, 0.02], [0.5, 0.36], "#8fd14f", "#4e8a2e"),
             poly([[-0.22, 0.1], [-0.36, 0.32], [-0.08, 0.2]], "#a2e267", "#5aa832"),
             poly([[0.2, 0.1], [0.34, 0.3], [0.06, 0.2]], "#a2e267", "#5aa832"), glint([-0.1, 0.12], (0.14, 0.08))]
    b, s = unit(leafy, melon(0.15), ("#8a6a3a", "#5e4526"), arm_len=0.5)
    write("lob_dunmar", "the melon lobber: a heavy leaf cup and a wooden arm holding a melon", b, s,
          defender_anims(std, cp=2))
    b, s = unit(leafy, melon(0.14), ("#7a5c32", "#4e3a20"), base=("#7cc043", "#46802a"), arm_len=0.48)
    write("lob_dunmar_old", "the older melon lobber (frame-event runtime)", b, s,
          defender_anims(std, fe=True, hit_count=2))

    # ---- butter cannon: a cob barrel on husk wheels; overlay pd1 shows the loaded shell, pd2 the empty mouth
    barrel = [box([0.05, 0.0], [0.56, 0.3], "#ffe98a", "#f0a020", 0.12, 0.04),
              ell([0.33, 0.0], [0.12, 0.28], "#5e4526", "#3a2614", 0.03)]
    for x in (-0.12, 0.0, 0.12, 0.24):
        barrel.append(line([[x, 0.12], [x, -0.12]], 0.018, "#c8842099"))
    barrel.append(glint([-0.1, 0.08], (0.16, 0.06), 5))
    b, s = unit(barrel, [], ("#72b843", "#3d6e22"), head_at=(0.0, 0.36), arm_len=0.3)
    for bone in b:
        if bone["name"] == "arm":
            bone["rotation"] = 30
    s[0] = {"name": "held", "bone": "head", "display": 0, "displays": [[ell([0.36, 0.0], [0.1, 0.22], "#fff6b0", "#f2c94c", 0.03)]]}
    pd = {"pd1": {"duration": 0.5, "slots": {"held": [{"t": 0, "display": 0}]}},
          "pd2": {"duration": 0.5, "slots": {"held": [{"t": 0, "display": -1}]}}}
    tz = {"tz0": {"duration": 1.0, "bones": {
        "head": {"rotate": [key(0, 0, "easeInOut"), key(0.4, 25, "easeInOut"), key(1.0, 0)]},
        "arm": {"rotate": [key(0, 0, "easeInOut"), key(0.4, 70, "easeIn"), key(0.5, 0, "easeOut"), key(1.0, 0)]}},
        "events": [ev(0.5, "TZ"), ev(1.0, "TZ_END")]}}
    anims = defender_anims(std, cp=1, extra={**pd, **tz})
    anims["attack0"]["bones"] = {
        "head": {"translate": [key(0, [0, 0], "easeOut"), key(0.3, [0.04, 0], "easeIn"), key(0.36, [-0.12, 0], "easeOut"),
                               key(0.8, [0, 0])],
                 "rotate": [key(0, 0), key(0.3, -6), key(0.36, 10), key(0.8, 0)],
                 "scale": [key(0, [1, 1]), key(0.3, [0.9, 1.1]), key(0.36, [1.15, 0.88]), key(0.8, [1, 1])]}}
    del anims["attack0"]["slots"]
    write("lob_gorbund", "the butter cannon: track 2 shows the loaded shell (pd1) or the empty barrel (pd2)", b, s, anims)


if __name__ == "__main__":
    main()
    write_portraits()
