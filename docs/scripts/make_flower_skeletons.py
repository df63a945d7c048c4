#!/usr/bin/env python3
"""Writes the skeleton files of the flowers (content/skeletons/fl_*.json): the flower guard and its petal, the
twin flower, the flower barrage and its homing shot, and their card portraits in the dialog sheet.

The art follows content/ART.md, with the shapes and the template clips of make_lob_skeletons.py: petal pink
heads on a stem and base leaves, facing +x, a soft shadow on the root. The clips carry the events the
behaviours answer. Rerun after editing: python3 docs/scripts/make_flower_skeletons.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_lob_skeletons as lob  # noqa: E402
from make_lob_skeletons import ell, poly, line, glint, key, ev, unit, defender_anims, write, shot, eyes  # noqa: E402

PINK, PINK_D = "#ff9fc4", "#e06a98"
SUN, SUN_D = "#ffe98a", "#f7b52c"


def petal_shape(length=0.2, width=0.13, fill=PINK, grad=PINK_D):
    return [ell([0, length / 2], [width, length], fill, grad, 0.03)]


def blossom(r=0.26, n=8, fill=PINK, grad=PINK_D, centre=(SUN, SUN_D)):
    """A round flower seen from the front: petals around a sun-yellow centre with a highlight."""
    s = []
    for i in range(n):
        a = 2 * math.pi * i / n
        s.append(ell([round(math.cos(a) * r * 0.72, 3), round(math.sin(a) * r * 0.72, 3)], [r * 0.62, r * 0.86],
                     fill, grad, 0.03, round(math.degrees(a) - 90)))
    s += [ell([0, 0], [r * 1.05, r * 1.0], centre[0], centre[1], 0.04), glint([-r * 0.2, r * 0.22], (r * 0.36, r * 0.2))]
    return s


def eye_pair(spread=0.08, size=0.11):
    return eyes(spread, size)


def sad_eyes(spread=0.08, size=0.11):
    """Eyes of the flower left alone: lids half down and a drop under one."""
    out = []
    for dx in (-spread / 2, spread / 2):
        out += [ell([dx, 0], [size, size], "#ffffff", "#e8eedc", 0.03), ell([dx + 0.012, -0.015], [size * 0.4, size * 0.4], "#1d140b", None, 0),
                poly([[dx - size / 2, 0.005], [dx + size / 2, 0.005], [dx + size / 2, size / 2], [dx - size / 2, size / 2]], PINK_D, None, 0.02)]
    out.append(ell([-spread / 2, -size * 0.75], [0.03, 0.05], "#bfe6ff", "#6fb6e8", 0))
    return out


# ---------------------------------------------------------------- the flower guard

def ovessa():
    head = blossom(0.3) + [line([[0.02, -0.08], [0.1, -0.07]], 0.022)]
    b, s = unit(head, [], ("#72b843", "#3d6e22"), head_at=(0.0, 0.55), arm_len=0.26)
    b.insert(1, {"name": "glow", "parent": "root", "at": [0, 0.9]})
    s.insert(0, {"name": "光芒", "bone": "glow", "display": -1, "displays": [[
        ell([0, 0], [1.3, 1.3], "#fff6a040", None, 0), ell([0, 0], [0.95, 0.95], "#ffd0e860", None, 0)]]})
    std = [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]
    extra = {"spell0": {"duration": 0.7, "fadeIn": 0.05, "playTimes": 1, "bones": {
        "head": {"rotate": [key(0, 0, "easeOut"), key(0.15, -12, "easeIn"), key(0.25, 20, "easeOut"), key(0.7, 0)],
                 "scale": [key(0, [1, 1]), key(0.15, [0.85, 1.15]), key(0.25, [1.3, 1.3]), key(0.7, [1, 1])]},
        "stem": {"rotate": [key(0, 0), key(0.25, 6), key(0.7, 0)]}},
        "events": [ev(0.7, "SPELL_END")]}}
    a = defender_anims(std, fe=True, extra=extra)
    a["attack0"] = {"duration": 0.6, "fadeIn": 0.05, "playTimes": 1, "bones": {
        "head": {"translate": [key(0, [0, 0], "easeOut"), key(0.3, [0, -0.05], "easeIn"), key(0.34, [0, 0.06], "easeOut"), key(0.6, [0, 0])],
                 "scale": [key(0, [1, 1], "easeOut"), key(0.3, [1.1, 0.9], "easeIn"), key(0.34, [0.92, 1.1], "easeOut"), key(0.6, [1, 1])]}},
        "events": std}
    write("fl_ovessa", "the flower guard (frame-event runtime): a big blossom on a stem; the slot 光芒 is its charged "
          "glow, spell0 its counter", b, s, a)


def petal():
    body = [ell([0, 0], [0.3, 0.17], PINK, PINK_D, 0.03), line([[-0.1, 0.0], [0.1, 0.0]], 0.015, "#c8507e"),
            glint([-0.05, 0.04], (0.08, 0.04))]
    shot("fl_shot_ovessa", "the guard's petal (frame-event runtime): 'DEATH' ends its burst", body,
         splash=(PINK, PINK_D), fe=True, fly="zd_stand", wake="#ffd0e890")


# ---------------------------------------------------------------- the twin flower

def lirrowe():
    r = 0.2
    bones = [
        {"name": "root"},
        {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.7, 0.15], "#00000038", None, 0)]},
        {"name": "leaf_back", "parent": "root", "at": [-0.06, 0.05], "rotation": 8, "shapes": lob.leaf(0.36, "#8fd14f", "#4e8a2e", True)},
        {"name": "stem_r", "parent": "root", "at": [0.02, 0.05], "rotation": -22},
        {"name": "head_r", "parent": "stem_r", "at": [0, 0.56]},
        {"name": "eye_r", "parent": "head_r", "at": [0.05, 0.0]},
        {"name": "arm", "parent": "root", "at": [-0.1, 0.3], "rotation": 50},
        {"name": "stem", "parent": "root", "at": [-0.02, 0.05], "rotation": 14,
         "shapes": [lob.box([0, 0.24], [0.09, 0.5], "#72b843", "#3d6e22", 0.045)]},
        {"name": "head", "parent": "stem", "at": [0, 0.56], "rotation": -14, "shapes": blossom(r, 7)},
        {"name": "eye", "parent": "head", "at": [0.05, 0.0]},
        {"name": "stars", "parent": "head", "at": [0, 0.3]},
        {"name": "leaf_front", "parent": "root", "at": [0.06, 0.05], "rotation": -6, "shapes": lob.leaf(0.38, "#8fd14f", "#4e8a2e")},
    ]
    petals = blossom(r, 7, "#ffc46a", "#e88a2a")
    slots = [
        {"name": "右花藤蔓", "bone": "stem_r", "display": 0, "displays": [[lob.box([0, 0.24], [0.09, 0.5], "#72b843", "#3d6e22", 0.045)]]},
        {"name": "右花花瓣1", "bone": "head_r", "display": 0, "displays": [petals[0:4]]},
        {"name": "右花花瓣2", "bone": "head_r", "display": 0, "displays": [petals[4:7]]},
        {"name": "右花头部", "bone": "head_r", "display": 0, "displays": [petals[7:]]},
        {"name": "右花左眼", "bone": "eye_r", "display": 0, "displays": [eye_pair()[:len(eye_pair()) // 2]]},
        {"name": "右花右眼", "bone": "eye_r", "display": 0, "displays": [eye_pair()[len(eye_pair()) // 2:]]},
        {"name": "stars", "bone": "stars", "display": -1, "displays": lob.stars_displays()},
    ]
    # the left eyes: three ordinary looks, then the look of the flower left alone (display 3)
    half = len(eye_pair()) // 2
    sad = sad_eyes()
    slots += [{"name": "左花左眼", "bone": "eye", "display": 0, "displays": [eye_pair()[:half]] * 3 + [sad[:3] + sad[6:]]},
              {"name": "左花右眼", "bone": "eye", "display": 0, "displays": [eye_pair()[half:]] * 3 + [sad[3:6]]}]
    a = defender_anims([], fe=True)
    for k in ("attack0", "yj0"):
        a.pop(k, None)
    a["stand0"]["bones"]["head_r"] = {"rotate": [key(0, 0, "easeInOut"), key(0.75, -5, "easeInOut"), key(1.5, 0)]}
    for clip in a.values():
        clip.pop("slots", None)
    write("fl_lirrowe", "the twin flower (frame-event runtime): two blossoms on one root; the right one's slots "
          "are hidden once it is lost, and display 3 of the left eyes is the look of the one left", bones, slots, a)


# ---------------------------------------------------------------- the flower barrage and its shot

def ivrenna():
    bones = [{"name": "root"},
             {"name": "shadow", "parent": "root", "at": [0, -1.0], "shapes": [ell([0, 0.02], [0.8, 0.16], "#00000030", None, 0)]},
             {"name": "ring", "parent": "root", "at": [0, 0.3]}]
    for i in range(6):
        a = 2 * math.pi * i / 6
        bones.append({"name": "bud%d" % i, "parent": "ring", "at": [round(math.cos(a) * 0.34, 3), round(math.sin(a) * 0.2, 3)],
                      "shapes": blossom(0.11, 6)})
    bones.append({"name": "core", "parent": "root", "at": [0, 0.3], "shapes": blossom(0.2, 8)})
    anims = {"stand": {"duration": 1.2, "fadeIn": 0.1, "playTimes": 0, "bones": {
        "ring": {"rotate": [key(0, 0), key(1.2, 360)], "scale": [key(0, [1, 1], "easeInOut"), key(0.6, [1.12, 1.12], "easeInOut"), key(1.2, [1, 1])]},
        "core": {"rotate": [key(0, 0), key(1.2, -180)], "scale": [key(0, [0.95, 0.95], "easeInOut"), key(0.6, [1.08, 1.08], "easeInOut"), key(1.2, [0.95, 0.95])]}}}}
    write("fl_ivrenna", "the flower barrage (frame-event runtime): a turning ring of buds about a blossom, "
          "'stand' loops while it fires", bones, [], anims)


def barrage_shot():
    body = [ell([0, 0], [0.26, 0.26], "#ffd0e8", PINK_D, 0.03), ell([0, 0], [0.12, 0.12], SUN, SUN_D, 0),
            glint([-0.04, 0.05], (0.07, 0.04))]
    shot("fl_shot_ivrenna", "the barrage's homing seed (frame-event runtime): 'DEATH' ends its burst", body,
         splash=(PINK, PINK_D), fe=True, fly="zd_stand", wake="#ffd0e890")


def main():
    ovessa()
    petal()
    lirrowe()
    ivrenna()
    barrage_shot()
    lob.PORTRAITS.clear()
    lob.PORTRAITS.update({"Ovessa": "fl_ovessa", "Lirrowe": "fl_lirrowe", "Ivrenna": "fl_ivrenna"})
    lob.write_portraits()


if __name__ == "__main__":
    main()
