#!/usr/bin/env python3
"""Writes the skeleton files of the night and economy defenders (content/skeletons/nt_*.json): the sun
producers, the wall, the mine, the bomb, the waker and the four sleeping mushrooms, their fume effect, and
their card portraits in the dialog sheet.

The art follows content/ART.md, on the body and clips of make_lob_skeletons.py: every unit keeps the template
bones (root, shadow, stem, head, eye, stars, arm, held) so the template clips move it, whether it shows leaves
and an arm or not. Mushrooms wear a cap on a pale stem; the sleepers' "sj0" closes the eyes and sags.
Rerun after editing: python3 docs/scripts/make_night_skeletons.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_lob_skeletons as lob  # noqa: E402
from make_lob_skeletons import ell, box, poly, line, glint, key, ev, unit, defender_anims, write  # noqa: E402


def bones_named(b):
    return {x["name"]: x for x in b}


def bare(b, s, leaves=True, arm=False, stem=None):
    """Template bones with the parts this kind does not show emptied (kept for the clips)."""
    n = bones_named(b)
    if not leaves:
        n["leaf_back"]["shapes"] = []
        n["leaf_front"]["shapes"] = []
    if not arm:
        n["arm"]["shapes"] = []
        s[0]["displays"] = [[]]
    if stem is not None:
        n["stem"]["shapes"] = stem
    return b, s


def sleep_clip():
    """Asleep: the head sags, the eyes shut, a slow deep breath; three small z's drift up."""
    return {"duration": 2.4, "bones": {
        "head": {"rotate": [key(0, -8, "easeInOut"), key(1.2, -12, "easeInOut"), key(2.4, -8)],
                 "scale": [key(0, [1.02, 0.96], "easeInOut"), key(1.2, [0.98, 1.02], "easeInOut"), key(2.4, [1.02, 0.96])]},
        "stem": {"rotate": [key(0, -2, "easeInOut"), key(1.2, -4, "easeInOut"), key(2.4, -2)]},
        "eye": {"scale": [key(0, [1, 0.12])]}}}


def cap(w, h, top, bottom, spots="#fff6e0", n_spots=3):
    """A mushroom cap: a dome with a rim and a few pale spots."""
    s = [ell([0, 0.04], [w, h], top, bottom),
         box([0, -h * 0.32], [w * 0.92, h * 0.2], bottom, bottom, h * 0.1, 0.03)]
    xs = [-w * 0.25, w * 0.05, w * 0.3][:n_spots]
    for i, x in enumerate(xs):
        s.append(ell([x, h * (0.18 if i % 2 == 0 else 0.28)], [w * 0.14, h * 0.16], spots, None, 0.02))
    s.append(glint([-w * 0.28, h * 0.3], (w * 0.2, h * 0.14)))
    return s


def mush_stem(w=0.26, h=0.36, fill="#fff1d6", grad="#d9bf96"):
    return [box([0, h / 2], [w, h], fill, grad, w * 0.4, 0.035)]


def face_bone(b, at):
    """Moves the eyes onto the stem (mushrooms have their face below the cap)."""
    n = bones_named(b)
    n["eye"]["parent"] = "stem"
    n["eye"]["at"] = at
    # the stem's children must follow the stem in the list: put the eye after the head
    b.remove(n["eye"])
    b.insert(b.index(n["head"]) + 1, n["eye"])
    return b


def mushroom(name, comment, cap_shapes, stem_shapes, head_at=(0.0, 0.44), eye_at=(0.0, 0.2), extra=None,
             attack=True, cp=1, events=None, extra_bones=(), extra_slots=()):
    b, s = unit(cap_shapes, [], ("#72b843", "#3d6e22"), head_at=head_at, extra_bones=extra_bones,
                extra_slots=extra_slots)
    b, s = bare(b, s, leaves=False, stem=stem_shapes)
    b = face_bone(b, list(eye_at))
    a = defender_anims(events if events is not None else [ev(0.36, "ATTACK"), ev(0.8, "ATTACK_END")], cp=cp,
                       extra=extra or {})
    if not attack:
        del a["attack0"]
    a["sj0"] = sleep_clip()
    write(name, comment, b, s, a)
    return b, s, a


# ---------------------------------------------------------------- sun producers

def petals(r=0.3, n=10, fill=("#ffe98a", "#f0a020")):
    import math
    out = []
    for i in range(n):
        a = 2 * math.pi * i / n
        out.append(ell([round(r * math.cos(a), 4), round(r * math.sin(a), 4)], [0.2, 0.12], fill[0], fill[1], 0.03,
                       round(math.degrees(a), 1)))
    return out


def spell_clip(sun_at=0.45, dur=0.9):
    """A producer's spell: it gathers (squash), glows and pushes the sun out at "SPELL", then eases back."""
    return {"duration": dur, "bones": {
        "head": {"scale": [key(0, [1, 1], "easeOut"), key(dur * 0.45, [0.9, 1.1], "easeIn"),
                           key(dur * 0.5, [1.12, 0.9], "easeOut"), key(dur, [1, 1])],
                 "rotate": [key(0, 0), key(dur * 0.45, -6), key(dur * 0.55, 4), key(dur, 0)]},
        "stem": {"scale": [key(0, [1, 1]), key(dur * 0.45, [1, 0.92]), key(dur * 0.55, [1, 1.05]), key(dur, [1, 1])]}},
        "slots": {"glow": [{"t": 0, "display": 0}, {"t": dur * 0.55, "display": -1}]},
        "events": [ev(round(dur * 0.5, 3), "SPELL"), ev(dur, "SPELL_END")]}


def glow_slot():
    return {"name": "glow", "bone": "head", "display": -1, "displays": [[ell([0, 0], [0.62, 0.62], "#fff6b060", None, 0)]]}


def omrelle():
    face = [ell([0, 0], [0.36, 0.36], "#c8842a", "#8e5a1c"), glint([-0.08, 0.08], (0.1, 0.06))]
    b, s = unit(petals() + face, [], ("#72b843", "#3d6e22"), head_at=(0.0, 0.5), extra_slots=(glow_slot(),))
    b, s = bare(b, s)
    n = bones_named(b)
    n["eye"]["at"] = [-0.04, 0.02]
    a = defender_anims([], cp=2)
    del a["attack0"]
    a["spell0"] = spell_clip()
    write("nt_omrelle", "the sunlight producer: a sun bloom whose head glows and pushes out a sun at 'SPELL'", b, s, a)


def lumbrik():
    c = cap(0.5, 0.34, "#ffd45a", "#e08a1c", spots="#fff6b0")
    big = cap(0.56, 0.4, "#ffc23a", "#d0701a", spots="#fff6b0")
    slots = ({"name": "cap", "bone": "head", "display": 0, "displays": [c, big]},
             {"name": "mouth", "bone": "eye", "display": 0,
              "displays": [[line([[0.0, -0.1], [0.06, -0.12], [0.12, -0.1]], 0.02)],
                           [line([[-0.02, -0.09], [0.06, -0.14], [0.14, -0.09]], 0.025)]]},
             glow_slot())
    over = {"st0": {"duration": 0.5, "slots": {"cap": [{"t": 0, "display": 0}]}},
            "st1": {"duration": 0.5, "slots": {"cap": [{"t": 0, "display": 1}]}},
            "z0": {"duration": 0.5, "slots": {"mouth": [{"t": 0, "display": 0}]}},
            "z1": {"duration": 0.5, "slots": {"mouth": [{"t": 0, "display": 1}]}},
            "spell0": spell_clip(dur=0.8),
            "cz0": {"duration": 1.2, "bones": {
                "root": {"scale": [key(0, [1, 1], "easeInOut"), key(0.4, [1.12, 0.86], "easeOut"), key(0.7, [0.94, 1.1], "easeInOut"),
                                   key(1.2, [1, 1])]},
                "eye": {"scale": [key(0, [1, 1]), key(0.3, [1, 0.2]), key(0.7, [1, 1])]}},
                "slots": {"glow": [{"t": 0.3, "display": 0}, {"t": 0.9, "display": -1}]},
                "events": [ev(0.35, "CZ_REDY"), ev(0.9, "CZ_OK"), ev(1.2, "CZ_END")]}}
    mushroom("nt_lumbrik", "the growing sun mushroom: track 2 shows the cap st0 (young) or st1 (grown), track 3 the "
             "mouth z0 or z1; it glows and pushes out a sun at 'SPELL' and swells at 'cz'",
             [], mush_stem(0.24, 0.3, "#fff1c0", "#e0c080"), head_at=(0.0, 0.36), eye_at=(0.0, 0.18), extra=over,
             attack=False, cp=2, extra_slots=slots)


# ---------------------------------------------------------------- wall, mine, bomb, waker

def brokkum():
    nut = [ell([0, 0.42], [0.66, 0.84], "#c9944e", "#8e5e2a"), glint([-0.16, 0.66], (0.14, 0.1)),
           line([[-0.2, 0.12], [-0.1, 0.06], [0.05, 0.08]], 0.02)]
    cracks = [[line([[0.2, 0.7], [0.1, 0.55], [0.16, 0.42]], 0.022), line([[-0.22, 0.3], [-0.1, 0.36]], 0.02)],
              [line([[0.2, 0.7], [0.08, 0.52], [0.16, 0.36], [0.06, 0.2]], 0.025),
               line([[-0.24, 0.34], [-0.08, 0.4], [-0.02, 0.56]], 0.022),
               poly([[0.24, 0.74], [0.33, 0.6], [0.3, 0.5], [0.2, 0.62]], "#6e4420", None, 0.03)]]
    b, s = unit([], [], ("#72b843", "#3d6e22"), head_at=(0.0, 0.0),
                extra_slots=({"name": "damage", "bone": "head", "display": -1, "displays": cracks},))
    b, s = bare(b, s, leaves=False, stem=[])
    n = bones_named(b)
    n["head"]["shapes"] = nut
    n["eye"]["at"] = [0.04, 0.5]
    over = {"hp1": {"duration": 0.5, "slots": {"damage": [{"t": 0, "display": -1}]}},
            "hp2": {"duration": 0.5, "slots": {"damage": [{"t": 0, "display": 0}]}},
            "hp3": {"duration": 0.5, "slots": {"damage": [{"t": 0, "display": 1}]}}}
    a = defender_anims([], cp=1, extra=over)
    del a["attack0"]
    write("nt_brokkum", "the wall: a big nut; track 2 shows its wear hp1 (whole), hp2 (cracked), hp3 (broken)", b, s, a)


def skevvel():
    spud = [ell([0, 0.1], [0.56, 0.36], "#c9a060", "#8e6a34"), glint([-0.14, 0.2], (0.12, 0.07)),
            ell([-0.12, 0.04], [0.05, 0.04], "#8e6a34", None, 0), ell([0.16, 0.14], [0.05, 0.04], "#8e6a34", None, 0)]
    bulb = [box([0, 0.12], [0.03, 0.2], "#72b843", "#3d6e22", 0.015, 0.02), ell([0, 0.26], [0.12, 0.12], "#ff6a4a", "#c8321c", 0.03)]
    dirt = [ell([0, 0.03], [0.7, 0.16], "#8a6a3a", "#5e4526", 0.035), ell([-0.18, 0.07], [0.1, 0.06], "#a08050", None, 0)]
    b = [{"name": "root"},
         {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.7, 0.15], "#00000038", None, 0)]},
         {"name": "body", "parent": "root", "shapes": spud},
         {"name": "eye", "parent": "body", "at": [0.04, 0.14], "shapes": lob.eyes(0.08, 0.1)},
         {"name": "bulb", "parent": "body", "at": [0, 0.26], "shapes": bulb},
         {"name": "dirt", "parent": "root", "shapes": dirt}]
    # under ground only the top of the spud and its bulb peek out of the mound
    hide = {"body": {"translate": [key(0, [0, -0.04])], "scale": [key(0, [0.8, 0.35])]}}
    up = [0, 0]
    a = {"redy0": {"duration": 0.5, "bones": {"dirt": {"scale": [key(0, [0.2, 0.2], "easeOut"), key(0.5, [1, 1])]}, **hide},
                   "events": [ev(0.5, "REDY_END")]},
         "idle0": {"duration": 1.6, "bones": {"dirt": {"scale": [key(0, [1, 1], "easeInOut"), key(0.8, [1.04, 0.96], "easeInOut"),
                                                                  key(1.6, [1, 1])]}, **hide}},
         "ct0": {"duration": 0.6, "bones": {"body": {"translate": [key(0, [0, -0.04], "easeOut"), key(0.45, [0, 0.05], "easeInOut"),
                                                                   key(0.6, up)],
                                                     "scale": [key(0, [0.8, 0.35], "easeOut"), key(0.45, [0.95, 1.1], "easeInOut"),
                                                               key(0.6, [1, 1])]}},
                 "events": [ev(0.6, "CT_END")]},
         "ct_idle0": {"duration": 1.2, "bones": {"body": {"translate": [key(0, up)],
                                                          "scale": [key(0, [1, 1], "easeInOut"), key(0.6, [1.03, 0.97], "easeInOut"),
                                                                    key(1.2, [1, 1])]},
                                                 "bulb": {"scale": [key(0, [1, 1]), key(0.6, [1.2, 1.2]), key(1.2, [1, 1])]}}},
         "ct_attackredy0": {"duration": 0.4, "bones": {"body": {"translate": [key(0, up)]},
                                                       "bulb": {"rotate": [key(0, -15), key(0.2, 15), key(0.4, -15)],
                                                                "scale": [key(0, [1.3, 1.3]), key(0.2, [0.9, 0.9]), key(0.4, [1.3, 1.3])]}}},
         "attack0": {"duration": 0.35, "bones": {"body": {"translate": [key(0, up)],
                                                          "scale": [key(0, [1, 1], "easeIn"), key(0.35, [1.4, 0.7])]}},
                     "events": [ev(0.35, "ATTACK_END")]}}
    write("nt_skevvel", "the mine: in its mound (idle0) until armed, out at ct0 with its red bulb; 'ATTACK_END' is the blast",
          b, [], a)


def razzeth():
    def cherry(x, y, r=0.2):
        return [ell([x, y], [2 * r, 2 * r], "#ff5a4a", "#b8201c"), glint([x - r * 0.4, y + r * 0.4], (r * 0.5, r * 0.3))]
    stalk = [line([[-0.16, 0.42], [0.0, 0.7], [0.14, 0.44]], 0.035, "#3d6e22"),
             poly([[0.0, 0.7], [0.16, 0.8], [0.26, 0.72], [0.1, 0.66]], "#8fd14f", "#4e8a2e", 0.03)]
    b = [{"name": "root"},
         {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.7, 0.15], "#00000038", None, 0)]},
         {"name": "body", "parent": "root", "shapes": stalk + cherry(-0.16, 0.24) + cherry(0.16, 0.26)},
         {"name": "eye", "parent": "body", "at": [0.1, 0.3], "shapes": lob.eyes(0.07, 0.09)},
         {"name": "eye_back", "parent": "body", "at": [-0.22, 0.28], "shapes": lob.eyes(0.07, 0.09)}]
    a = {"idle0": {"duration": 1.2, "bones": {"body": {"scale": [key(0, [1, 1], "easeInOut"), key(0.6, [1.03, 0.97], "easeInOut"),
                                                                 key(1.2, [1, 1])]}}},
         "redy0": {"duration": 0.5, "bones": {"body": {"scale": [key(0, [0.2, 0.1], "easeOut"), key(0.35, [1.1, 0.92]),
                                                                 key(0.5, [1, 1])]}},
                   "events": [ev(0.5, "REDY_END")]},
         "attack0": {"duration": 0.9, "bones": {"body": {"scale": [key(0, [1, 1], "easeIn"), key(0.6, [1.25, 1.25], "easeIn"),
                                                                   key(0.9, [1.5, 1.4])],
                                                         "translate": [key(0, [0, 0]), key(0.1, [0.02, 0]), key(0.2, [-0.02, 0]),
                                                                       key(0.3, [0.02, 0]), key(0.4, [-0.02, 0]), key(0.9, [0, 0])]}},
                     "events": [ev(0.9, "ATTACK_END")]}}
    write("nt_razzeth", "the three-row bomb: twin cherries that swell and shake through attack0; 'ATTACK_END' is the blast",
          b, [], a)


def tazzle():
    bean = [ell([0, 0.0], [0.36, 0.46], "#8a5a30", "#5a3618"), line([[0.0, 0.2], [-0.04, 0.0], [0.0, -0.2]], 0.03, "#3a2614"),
            glint([-0.1, 0.12], (0.08, 0.1))]
    b, s = unit(bean, [], ("#72b843", "#3d6e22"), head_at=(0.0, 0.2))
    b, s = bare(b, s, stem=[])
    n = bones_named(b)
    n["eye"]["at"] = [0.02, 0.04]
    a = {"redy0": {"duration": 1.2, "bones": {
        "root": {"scale": [key(0, [0.2, 0.1], "easeOut"), key(0.3, [1.1, 0.92], "easeInOut"), key(0.45, [1, 1])]},
        "head": {"translate": [key(0.45, [0, 0], "easeOut"), key(0.65, [0, 0.3], "easeIn"), key(0.75, [0, 0.05], "easeOut"),
                               key(1.2, [0, 0.6])],
                 "scale": [key(0.6, [1, 1]), key(0.75, [1.3, 0.8]), key(0.9, [1, 1]), key(1.2, [0.2, 0.2])],
                 "rotate": [key(0.45, 0), key(0.75, -20), key(1.2, 40)]},
        "stars": {"rotate": [key(0.75, 0), key(1.2, 180)]}},
        "slots": {"stars": [{"t": 0.75, "display": 0}]},
        "events": [ev(0.75, "ATTACK"), ev(1.2, "DEATH_END")]}}
    a["idle0"] = {"duration": 0.5}
    write("nt_tazzle", "the waker: a bean that hops and bursts with stars at 'ATTACK', then is gone ('DEATH_END')",
          b, s, a)


# ---------------------------------------------------------------- the sleeping mushrooms

def hovatch():
    c = cap(0.56, 0.36, "#b070d0", "#7a3e96")
    snout = [box([0.2, 0.05], [0.2, 0.12], "#c9a0e0", "#7a3e96", 0.05, 0.03), ell([0.31, 0.05], [0.06, 0.12], "#4a2860", None, 0.02)]
    mushroom("nt_hovatch", "the fume mushroom: a violet cap and a short spout on its stem that puffs the fume at 'ATTACK'",
             c, mush_stem(0.28, 0.38, "#f0e0f4", "#c8a8d8") + snout, eye_at=(-0.04, 0.24))


def nimbrel():
    c = cap(0.36, 0.26, "#9a70d0", "#5e3e96", n_spots=2)
    snout = [box([0.14, 0.08], [0.12, 0.08], "#c9b0e8", "#5e3e96", 0.04, 0.03)]
    mushroom("nt_nimbrel", "the short-range shooter: a small purple mushroom with a puffer spout", c,
             mush_stem(0.2, 0.24, "#f0e8f8", "#c8b8dc") + snout, head_at=(0.0, 0.3), eye_at=(-0.03, 0.14), cp=2)


def glubbit():
    c = cap(0.52, 0.34, "#8ad0f0", "#3e8ec8")
    b, s, a = mushroom("nt_glubbit", "the water lobber: a blue mushroom cup that throws water drops", c,
                       mush_stem(0.26, 0.36, "#e8f6ff", "#b0d4ec"), eye_at=(-0.02, 0.22))
    a["attack0"]["slots"] = {}
    write("nt_glubbit", "the water lobber: a blue mushroom cup that throws water drops", b, s, a)


def ferrowick():
    c = cap(0.5, 0.3, "#a8a0b8", "#6a6280", spots="#d8d4e4")
    magnet = [box([0, 0.0], [0.4, 0.12], "#e04a3a", "#a02a1c", 0.05, 0.035),
              box([-0.16, 0.12], [0.1, 0.26], "#e04a3a", "#a02a1c", 0.04, 0.035),
              box([0.16, 0.12], [0.1, 0.26], "#e04a3a", "#a02a1c", 0.04, 0.035),
              box([-0.16, 0.25], [0.1, 0.06], "#c4ccd4", "#7d868f", 0.02, 0.03),
              box([0.16, 0.25], [0.1, 0.06], "#c4ccd4", "#7d868f", 0.02, 0.03)]
    extra_bones = ({"name": "头部节点", "parent": "root", "at": [0.05, 0.95], "shapes": []},)
    pull = {"xq0": {"duration": 0.6, "bones": {
                "head": {"rotate": [key(0, -10, "easeInOut"), key(0.3, -16, "easeInOut"), key(0.6, -10)],
                         "translate": [key(0, [0.03, 0]), key(0.15, [0.05, 0.01]), key(0.3, [0.03, 0]), key(0.45, [0.05, -0.01]),
                                       key(0.6, [0.03, 0])]}}},
            "xq_end0": {"duration": 0.4, "bones": {
                "head": {"scale": [key(0, [1, 1]), key(0.1, [1.15, 0.88]), key(0.4, [1, 1])],
                         "rotate": [key(0, -10), key(0.4, 0)]}},
                "events": [ev(0.4, "XQ_END")]},
            "xq_idle0": {"duration": 1.6, "bones": {
                "head": {"rotate": [key(0, 0, "easeInOut"), key(0.8, 3, "easeInOut"), key(1.6, 0)]},
                "eye": {"scale": [key(0, [1, 0.6])]}}},
            "ct0": {"duration": 1.6, "bones": {
                "head": {"rotate": [key(0, 0, "easeInOut"), key(0.3, 8, "easeInOut"), key(0.6, -4, "easeInOut"), key(0.9, 8, "easeInOut"),
                                    key(1.6, 0)]},
                "eye": {"translate": [key(0, [0, 0]), key(0.4, [0.02, 0.02]), key(1.2, [0, 0])]}},
                "events": [ev(1.6, "CP_END")]}}
    mushroom("nt_ferrowick", "the magnet mushroom: a grey cap carrying a horseshoe magnet; bone 头部节点 is where pulled "
             "metal is held; its chat ct0 ends with 'CP_END'", c + [dict(x, at=[x["at"][0], x["at"][1] + 0.26]) if "at" in x else x
                                                                  for x in magnet],
             mush_stem(0.26, 0.34, "#f0eef4", "#c8c4d4"), eye_at=(-0.02, 0.2), extra=pull, attack=False, cp=2,
             extra_bones=extra_bones)


def fume():
    puffs = []
    for i, (x, r) in enumerate(((0.4, 0.22), (1.0, 0.3), (1.7, 0.36), (2.4, 0.3), (3.0, 0.24))):
        puffs.append(ell([x, 0.04 * (i % 2)], [2 * r, 1.6 * r], "#c890e0a0", "#8a4aa880", 0))
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "shapes": puffs}]
    anims = {"effect": {"duration": 1.0, "bones": {"body": {
        "scale": [key(0, [0.2, 0.6], "easeOut"), key(0.35, [1, 1.1], "easeInOut"), key(1.0, [1.1, 0.01])]}},
        "events": [ev(1.0, "DEATH_END")]}}
    write("nt_fume", "the fume mushroom's fume: a cloud of violet puffs along +x, gone at its end", bones, [], anims)


def portraits():
    lob.PORTRAITS.clear()
    lob.PORTRAITS.update({"Omrelle": "nt_omrelle", "Brokkum": "nt_brokkum", "Skevvel": "nt_skevvel", "Razzeth": "nt_razzeth",
                          "Tazzle": "nt_tazzle", "Hovatch": "nt_hovatch", "Nimbrel": "nt_nimbrel", "Glubbit": "nt_glubbit",
                          "Ferrowick": "nt_ferrowick", "Lumbrik": "nt_lumbrik"})
    lob.write_portraits()


def main():
    omrelle()
    lumbrik()
    brokkum()
    skevvel()
    razzeth()
    tazzle()
    hovatch()
    nimbrel()
    glubbit()
    ferrowick()
    fume()
    portraits()


if __name__ == "__main__":
    main()
