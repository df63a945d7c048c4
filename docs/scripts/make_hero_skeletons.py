#!/usr/bin/env python3
"""Writes the skeleton files of the heroes, their shots and their shields (content/skeletons/hero_*.json), and
their card portraits in the dialog sheet.

The art follows content/ART.md, with the shapes of make_lob_skeletons.py: a plant on base leaves with a stem, a
head of its own and an arm holding what it casts, facing +x, a soft shadow on the root. Heroes wear a gold
circlet over their bloom so they read apart from the ordinary defenders. The clips carry the events the
behaviours answer. Rerun after editing: python3 docs/scripts/make_hero_skeletons.py
"""
import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_lob_skeletons as lob  # noqa: E402
from make_lob_skeletons import ell, box, poly, line, glint, key, ev, unit, write  # noqa: E402

GOLD = ("#ffe98a", "#f0a020")


def bloom(petal, petal_dark, centre=GOLD, n=7, r=0.24):
    """A round bloom: petals about a centre, the gold circlet on top."""
    import math
    shapes = []
    for i in range(n):
        a = 2 * math.pi * i / n
        shapes.append(ell([round(math.cos(a) * r * 0.75, 3), round(math.sin(a) * r * 0.75, 3)], [r * 0.9, r * 0.6],
                          petal, petal_dark, 0.035, round(math.degrees(a), 1)))
    shapes += [ell([0, 0], [r * 1.1, r * 1.1], centre[0], centre[1]),
               glint([-r * 0.2, r * 0.2], (r * 0.35, r * 0.2)),
               poly([[-0.16, r + 0.02], [-0.12, r + 0.14], [-0.05, r + 0.06], [0, r + 0.17], [0.05, r + 0.06],
                     [0.12, r + 0.14], [0.16, r + 0.02]], GOLD[0], GOLD[1], 0.03)]
    return shapes


def orb(fill, grad, r=0.1):
    return [ell([0, 0], [r * 3, r * 3], fill + "50", None, 0), ell([0, 0], [2 * r, 2 * r], fill, grad, 0.03),
            glint([-r * 0.35, r * 0.35], (r * 0.6, r * 0.35))]


def cast(dur, events, lean=10, arm=-70):
    """An arm raised and thrust forward at each event, the head leaning in."""
    keys_arm, keys_head = [key(0, 0, "easeOut")], [key(0, 0, "easeOut")]
    for e in events:
        if e["name"].endswith("END"):
            continue
        t = e["t"]
        keys_arm += [key(max(t - 0.08, 0.01), 50, "easeIn"), key(t, arm, "easeOut")]
        keys_head += [key(max(t - 0.08, 0.01), -lean / 2, "easeIn"), key(t, lean, "easeOut")]
    keys_arm.append(key(dur, 0))
    keys_head.append(key(dur, 0))
    return {"duration": dur, "bones": {"arm": {"rotate": keys_arm}, "head": {"rotate": keys_head}},
            "events": sorted(events, key=lambda e: e["t"])}


def hero_anims(extra):
    a = {"idle0": {"duration": 1.6, "bones": {
        "head": {"rotate": [key(0, 0, "easeInOut"), key(0.8, 5, "easeInOut"), key(1.6, 0)],
                 "scale": [key(0, [1, 1], "easeInOut"), key(0.8, [1.03, 0.97], "easeInOut"), key(1.6, [1, 1])]},
        "held": {"translate": [key(0, [0, 0], "easeInOut"), key(0.8, [0, 0.04], "easeInOut"), key(1.6, [0, 0])]},
        "arm": {"rotate": [key(0, 0, "easeInOut"), key(0.8, 6, "easeInOut"), key(1.6, 0)]}}},
         "redy0": {"duration": 0.7, "bones": {
             "root": {"scale": [key(0, [0.2, 0.1], "easeOut"), key(0.4, [1.1, 0.92], "easeInOut"), key(0.7, [1, 1])]},
             "head": {"rotate": [key(0, -20, "easeOut"), key(0.45, 6, "easeInOut"), key(0.7, 0)]}},
             "events": [ev(0.7, "REDY_END")]}}
    a.update(extra)
    return a


def wilt(dur, events):
    return {"duration": dur, "bones": {
        "stem": {"rotate": [key(0, 0, "easeIn"), key(dur * 0.6, -60, "easeOut"), key(dur, -72)],
                 "scale": [key(0, [1, 1]), key(dur, [1, 0.6])]},
        "head": {"scale": [key(0, [1, 1], "easeIn"), key(dur * 0.35, [1.3, 1.3], "easeOut"), key(dur, [1.2, 0.62])]},
        "eye": {"scale": [key(0, [1, 1]), key(0.3, [1, 0.15])]}},
        "slots": {"held": [{"t": dur * 0.4, "display": -1}]}, "events": events}


def selvhornilvaro():
    head = bloom("#e8a8ff", "#9a5cc8")
    b, s = unit(head, orb("#ff9fc4", "#e06a98"), ("#72b843", "#3d6e22"), head_at=(0.0, 0.55), arm_len=0.38)
    tol = [ev(0.25, "TOLMIRE1"), ev(0.4, "TOLMIRE2"), ev(0.55, "TOLMIRE3"), ev(0.7, "TOLMIRE_AOE"),
           ev(0.9, "TOLMIRE_AOE2"), ev(1.2, "TOLMIRE_END")]
    a = hero_anims({"attack0": cast(0.6, [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]),
                    "tolmire0": cast(1.2, tol, 14, -90),
                    "veskar0": wilt(1.0, [ev(0.4, "VESKAR"), ev(1.0, "VESKAR_END")])})
    write("hero_selvhornilvaro", "the stacking shooter hero: a violet bloom with a gold circlet, casting pink orbs; "
          "tolmire0 is its special, veskar0 its dying blast", b, s, a)


def selvhornilvaro2():
    head = bloom("#a8d8ff", "#4a8ac8", ("#fff6b0", "#f2c94c"), n=8)
    b, s = unit(head, orb("#fff6a0", "#f0b030", 0.12), ("#72b843", "#3d6e22"), head_at=(0.0, 0.55), arm_len=0.38)
    a = hero_anims({
        "attack_gq0": cast(0.8, [ev(0.2, "TOLMIRE1"), ev(0.35, "TOLMIRE2"), ev(0.5, "TOLMIRE3"), ev(0.8, "ATTACK_END")]),
        "attack_ljf0": cast(0.8, [ev(0.4, "LJF"), ev(0.8, "LJF_END")], 18, -100),
        "spell0": {"duration": 1.0, "bones": {
            "arm": {"rotate": [key(0, 0, "easeOut"), key(0.4, 110, "easeIn"), key(0.5, -80, "easeOut"), key(1.0, 0)]},
            "head": {"scale": [key(0, [1, 1]), key(0.4, [0.9, 1.12], "easeIn"), key(0.5, [1.2, 0.9], "easeOut"),
                               key(1.0, [1, 1])]},
            "held": {"scale": [key(0, [1, 1]), key(0.45, [2.2, 2.2]), key(0.6, [1, 1])]}},
            "events": [ev(0.5, "SPELL"), ev(1.0, "SPELL_END")]},
        "deaths0": wilt(1.0, [ev(1.0, "DEATHS_END")])})
    write("hero_selvhornilvaro2", "the homing-ball hero: a sky-blue bloom with a gold circlet and a golden orb; "
          "spell0 is its tapped row wipe, deaths0 leaves its shield", b, s, a)


def shot(name, comment, body, splash, fly, death, wake):
    lob.shot(name, comment, body, splash=splash, fly=fly, wake=wake)
    path = os.path.join(lob.OUT, name + ".json")
    text = open(path, encoding="utf-8").read()
    open(path, "w", encoding="utf-8").write(text.replace('"zd_death"', '"%s"' % death))


def shield(name, comment, clip, fill, grad):
    bones = [{"name": "root"},
             {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.8, 0.16], "#00000038", None, 0)]},
             {"name": "dome", "parent": "root", "at": [0, 0.6], "shapes": [
                 ell([0, 0], [1.0, 1.2], fill + "60", grad + "90", 0.035),
                 ell([0, 0], [0.8, 1.0], fill + "30", None, 0),
                 glint([-0.24, 0.3], (0.22, 0.12)),
                 line([[-0.3, -0.2], [0, 0.35], [0.3, -0.2]], 0.025, grad + "a0")]}]
    anims = {clip: {"duration": 1.6, "bones": {
        "dome": {"scale": [key(0, [1, 1], "easeInOut"), key(0.8, [1.04, 0.97], "easeInOut"), key(1.6, [1, 1])],
                 "rotate": [key(0, -2, "easeInOut"), key(0.8, 2, "easeInOut"), key(1.6, -2)]}}}}
    write(name, comment, bones, [], anims)


def lob_orb(fill, grad, r=0.11):
    """A round lob with a band about it, so its spin reads."""
    return [ell([0, 0], [2 * r, 2 * r], fill, grad, 0.04),
            line([[-r * 0.9, -r * 0.3], [r * 0.9, r * 0.3]], 0.03, grad),
            glint([-r * 0.35, r * 0.4], (r * 0.6, r * 0.35))]


def hand(display):
    """A still pose of the hand on its own track: which lob, if any, it shows."""
    return {"duration": 0.1, "slots": {"held": [{"t": 0, "display": display}]}}


def grathulsorrenk():
    head = bloom("#ffb870", "#d8702a", n=6, r=0.26)
    plain, charm = lob_orb("#ffe98a", "#f0a020"), lob_orb("#ff70c8", "#b02a88")
    b, s = unit(head, plain, ("#72b843", "#3d6e22"), head_at=(0.0, 0.55), arm_len=0.4)
    s[0]["displays"].append(charm)
    # one wind-up and one throw: the roll for the charm lob comes on the wind-up, the hand empties after the throw
    attack = cast(0.9, [ev(0.5, "ATTACK"), ev(0.9, "ATTACK_END")], 12, -110)
    attack["events"] = sorted(attack["events"] + [ev(0.25, "ATTACK_REDY"), ev(0.7, "ATTACK_TZ_END")], key=lambda e: e["t"])
    a = hero_anims({
        "attack0": attack,
        "spell0": {"duration": 1.2, "bones": {
            "arm": {"rotate": [key(0, 0, "easeOut"), key(0.5, 130, "easeIn"), key(0.6, -95, "easeOut"), key(1.2, 0)]},
            "root": {"scale": [key(0, [1, 1]), key(0.5, [0.9, 1.12], "easeIn"), key(0.6, [1.18, 0.86], "easeOut"),
                               key(1.2, [1, 1])]},
            "head": {"rotate": [key(0, 0), key(0.5, -12, "easeIn"), key(0.6, 16, "easeOut"), key(1.2, 0)]},
            "held": {"scale": [key(0, [1, 1]), key(0.55, [2.4, 2.4]), key(0.75, [1, 1])]}},
            "events": [ev(0.6, "SPELL"), ev(1.2, "SPELL_END")]},
        "death0": wilt(1.0, [ev(1.0, "DEATH_END")]),
        "null": hand(0), "hy": hand(1), "nullzd": hand(-1)})
    write("hero_grathulsorrenk", "the tapped-strike lobber: an amber bloom with a gold circlet, a golden lob in hand "
          "(a pink charm lob when it shows hy); spell0 slams the ground; null/hy/nullzd are the hand's poses", b, s, a)


def ashkarra_jorvane():
    head = bloom("#9ff0d8", "#3aa88a", ("#e8fff6", "#9adcc8"), n=9, r=0.23)
    b, s = unit(head, orb("#b8fff0", "#40c0a0", 0.1), ("#72b843", "#3d6e22"), head_at=(0.0, 0.55), arm_len=0.38)
    a = hero_anims({"attack0": cast(0.8, [ev(0.45, "ATTACK"), ev(0.8, "ATTACK_END")], 10, -100),
                    "death0": wilt(1.2, [ev(1.2, "DEATH_END")])})
    write("hero_ashkarra_jorvane", "the cloak lobber: a mint bloom with a gold circlet, a teal orb in hand; "
          "death0 is where its cloak falls on its neighbours", b, s, a)


def pulse_ring(name, color):
    """Adds a ring under the shot that swells and fades every half second: the pulse a settled shot gives."""
    path = os.path.join(lob.OUT, name + ".json")
    text = open(path, encoding="utf-8").read()
    head = text[:text.index("{")]
    sk = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    ring = ell([0, 0], [0.9, 0.9], color + "00", None, 0.03)
    ring["outline"] = color + "c0"
    sk["bones"].insert(1, {"name": "ring", "parent": "root", "shapes": [ring]})
    sk["animations"]["zd_idle"]["duration"] = 0.5
    sk["animations"]["zd_idle"]["bones"]["ring"] = {
        "scale": [key(0, [0.2, 0.2], "easeOut"), key(0.45, [1.6, 1.6]), key(0.5, [0.2, 0.2])]}
    with open(path, "w", encoding="utf-8") as f:
        f.write(head)
        json.dump(sk, f, ensure_ascii=False, indent=1)
        f.write("\n")


def portraits():
    lob.PORTRAITS.clear()
    lob.PORTRAITS.update({"SelvhornIlvaro": "hero_selvhornilvaro", "SelvhornIlvaro2": "hero_selvhornilvaro2",
                         "GrathulSorrenk": "hero_grathulsorrenk", "Ashkarra连结Jorvane": "hero_ashkarra_jorvane"})
    lob.write_portraits()


def main():
    selvhornilvaro()
    selvhornilvaro2()
    shot("hero_shot_selvhornilvaro", "the stacking hero's shot: a pink orb", orb("#ff9fc4", "#e06a98", 0.09),
         ("#ffc8e0", "#e06a98"), "zd_idle", "zd_death", "#ffc8e090")
    shot("hero_shot_selvhornilvaro_ball", "a light ball of the special: a bright gold orb",
         orb("#fff6a0", "#f0b030", 0.11), ("#fff6a0", "#f0b030"), "gqzd_idle", "gqzd_death", "#fff6a090")
    shot("hero_shot_selvhornilvaro_charm", "the charm shot: a magenta heart-pink orb", 
         orb("#ff70c8", "#b02a88", 0.1), ("#ff9fd8", "#b02a88"), "mhzd_idle", "mhzd_death", "#ff9fd890")
    shot("hero_shot_selvhornilvaro2", "the homing ball: a round gold orb with no wake, so it looks the same whichever way it steers",
         orb("#fff6a0", "#f0b030", 0.11), ("#fff6a0", "#f0b030"), "gqzd_idle2", "gqzd_death", "#00000000")
    shield("hero_shield_selvhornilvaro", "the shield the homing-ball hero leaves: a sky-blue dome; hd0 loops",
           "hd0", "#bfe6ff", "#6fb6e8")
    shield("hero_shield_grathulsorrenk", "the shield the tapped-strike lobber puts on allies: a gold dome; gj0 loops",
           "gj0", "#ffe98a", "#f0a020")
    grathulsorrenk()
    ashkarra_jorvane()
    shot("hero_shot_grathulsorrenk", "the tapped-strike lobber's lob: a banded golden ball",
         lob_orb("#ffe98a", "#f0a020"), ("#ffe98a", "#f0a020"), "zd_idle", "zd_death", "#ffffff90")
    shot("hero_shot_grathulsorrenk_charm", "the charm lob: a banded pink ball",
         lob_orb("#ff70c8", "#b02a88"), ("#ff9fd8", "#b02a88"), "hy_zd_idle", "zd_death", "#ff9fd890")
    shot("hero_shot_ashkarra", "the settling pulse shot: a teal orb; at rest its ring swells every half second",
         orb("#b8fff0", "#40c0a0", 0.1), ("#b8fff0", "#40c0a0"), "zd_idle", "zd_death", "#b8fff090")
    pulse_ring("hero_shot_ashkarra", "#40c0a0")
    shot("hero_shot_ashkarra_ball", "the big ball: a large banded teal ball",
         lob_orb("#9ff0d8", "#2a8a70", 0.17), ("#9ff0d8", "#2a8a70"), "dzd_idle", "dzd_death", "#b8fff090")
    portraits()


if __name__ == "__main__":
    main()
