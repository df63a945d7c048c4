#!/usr/bin/env python3
"""Writes the skeleton files of the close-quarters defenders (boxers, crusher, devourers), the lane mower and
the skill tools (content/skeletons/me_*.json), and the card portraits of these kinds, of the equipment pieces,
the skills and the passives in the dialog sheet, plus the equipment pictures (content/sprites/装备.json).

The art follows content/ART.md with the shapes and template clips of make_lob_skeletons.py. The clips carry
the events the behaviours answer. Rerun after editing: python3 docs/scripts/make_melee_skeletons.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_lob_skeletons as lob  # noqa: E402
from make_lob_skeletons import ell, box, poly, line, glint, key, ev, unit, defender_anims, write, eyes  # noqa: E402

PURPLE = ("#b68ae0", "#7a4eb0")
DEEP = ("#8fd14f", "#4e8a2e")
STEM = ("#72b843", "#3d6e22")
GLOVE = ("#e86a3c", "#a83a1e")


def glove(r=0.13):
    return [ell([0.02, 0], [r * 2, r * 1.8], GLOVE[0], GLOVE[1], 0.035),
            ell([-0.07, 0.07], [r * 0.8, r * 0.7], GLOVE[0], GLOVE[1], 0.03),
            box([-0.12, 0], [0.08, 0.16], "#fff0d0", "#e0c89a", 0.03, 0.03), glint([0.0, 0.06], (0.08, 0.05))]


def punch(t_hit, dur, reach=0.35, up=False):
    """The glove arm drawn back, then thrown forward (up for the uppercut) at t_hit."""
    rot_hit = 60 if up else -5
    return {"arm": {"rotate": [key(0, 0, "easeOut"), key(t_hit * 0.7, 110 if up else 40, "easeIn"),
                               key(t_hit, rot_hit, "easeOut"), key(dur, 0)],
                    "translate": [key(0, [0, 0], "easeOut"), key(t_hit * 0.7, [-0.08, 0], "easeIn"),
                                  key(t_hit, [reach, 0.1 if up else 0.0], "easeOut"), key(dur, [0, 0])]},
            "head": {"rotate": [key(0, 0), key(t_hit * 0.7, 8), key(t_hit, -10), key(dur, 0)],
                     "scale": [key(0, [1, 1]), key(t_hit * 0.7, [0.92, 1.08]), key(t_hit, [1.1, 0.92]), key(dur, [1, 1])]},
            "stem": {"rotate": [key(0, 0), key(t_hit * 0.7, 6), key(t_hit, -8), key(dur, 0)]}}


# ---------------------------------------------------------------- the crowd boxer (frame-event player)

def thudwick():
    head = [ell([0, 0], [0.52, 0.46], "#a2e267", "#5aa832"),
            box([0, 0.2], [0.5, 0.1], GLOVE[0], GLOVE[1], 0.04, 0.03),
            line([[0.05, -0.1], [0.16, -0.08]], 0.025), glint([-0.12, 0.1], (0.13, 0.07))]
    b, s = unit(head, glove(), STEM, arm_len=0.3)
    a = defender_anims([ev(0.32, "ATTACK"), ev(0.6, "ATTACK_END")], fe=True)
    a["attack0"] = {"duration": 0.6, "bones": punch(0.32, 0.6), "events": [ev(0.32, "ATTACK"), ev(0.6, "ATTACK_END")],
                    "fadeIn": 0.05, "playTimes": 1}
    a["spell0"] = {"duration": 0.7, "bones": punch(0.25, 0.7, 0.2, up=True), "events": [ev(0.7, "SPELL_END")],
                   "fadeIn": 0.05, "playTimes": 1}
    write("me_thudwick", "the crowd boxer (frame-event player): a headband and one big glove; spell0 is the uppercut", b, s, a)


# ---------------------------------------------------------------- the boxing finisher

def roshel():
    head = [ell([0, 0], [0.48, 0.46], "#ffd84a", "#f0a020"),
            poly([[-0.2, 0.16], [-0.3, 0.34], [-0.08, 0.22]], DEEP[0], DEEP[1]),
            line([[0.04, -0.1], [0.16, -0.1]], 0.025), glint([-0.1, 0.1], (0.12, 0.07))]
    b, s = unit(head, glove(0.12), STEM, arm_len=0.3)
    a = defender_anims([], cp=2)
    a["attack0"] = {"duration": 0.5, "bones": punch(0.26, 0.5), "events": [ev(0.26, "ATTACK"), ev(0.5, "ATTACK_END")]}
    a["spell0"] = {"duration": 0.7, "bones": punch(0.3, 0.7, 0.25, up=True), "events": [ev(0.3, "SPELL"), ev(0.7, "SPELL_END")]}
    write("me_roshel", "the boxing finisher: a sunny boxer; spell0 is the finishing uppercut", b, s, a)


# ---------------------------------------------------------------- the jumping crusher

def krundel():
    body = [ell([0, 0.36], [0.8, 0.72], "#9ad05a", "#4e8a2e"),
            line([[-0.22, 0.62], [-0.05, 0.54]], 0.03), line([[0.25, 0.6], [0.08, 0.54]], 0.03),
            ell([-0.08, 0.44], [0.14, 0.12], "#ffffff", "#e8eedc", 0.03), ell([0.14, 0.44], [0.14, 0.12], "#ffffff", "#e8eedc", 0.03),
            ell([-0.06, 0.43], [0.05, 0.05], "#1d140b", None, 0), ell([0.16, 0.43], [0.05, 0.05], "#1d140b", None, 0),
            line([[-0.1, 0.26], [0.04, 0.22], [0.18, 0.26]], 0.03), glint([-0.2, 0.56], (0.16, 0.09))]
    bones = [{"name": "root"},
             {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.75, 0.16], "#00000038", None, 0)]},
             {"name": "body", "parent": "root", "shapes": body},
             {"name": "stars", "parent": "body", "at": [0, 0.82]}]
    slots = [{"name": "stars", "bone": "stars", "display": -1, "displays": lob.stars_displays()}]
    sq = lambda *ks: {"body": {"scale": [key(t, v, c) if c else key(t, v) for t, v, c in ks]}}
    a = {
        "idle0": {"duration": 1.4, "bones": sq((0, [1, 1], "easeInOut"), (0.7, [1.04, 0.96], "easeInOut"), (1.4, [1, 1], None))},
        "redy0": {"duration": 0.5, "bones": sq((0, [0.3, 0.2], "easeOut"), (0.3, [1.1, 0.92], "easeInOut"), (0.5, [1, 1], None)),
                  "events": [ev(0.5, "REDY_END")]},
        "attack_redy0": {"duration": 0.5, "bones": sq((0, [1, 1], "easeIn"), (0.4, [1.2, 0.75], "easeOut"), (0.5, [0.9, 1.15], None)),
                         "events": [ev(0.45, "ATTACK_REDY")]},
        "jump0": {"duration": 0.6, "bones": {"body": {"scale": [key(0, [0.85, 1.2], "easeInOut"), key(0.6, [1, 1])],
                                                      "rotate": [key(0, 0), key(0.6, -12)]},
                                             "shadow": {"scale": [key(0, [0.6, 0.6])]}}},
        # the crush ends the unit: its clip raises no end event that would send it back to rest
        "attack0": {"duration": 0.7, "bones": {"body": {"scale": [key(0, [1.5, 0.45], "easeOut"), key(0.2, [1.35, 0.55], "easeIn"),
                                                                  key(0.7, [1.6, 0.05])]}},
                    "events": [ev(0.02, "ATTACK"), ev(0.7, "DEATH_END")]},
    }
    write("me_krundel", "the jumping crusher: a heavy round gourd that leaps and flattens what it lands on", bones, slots, a)


# ---------------------------------------------------------------- the devourers

def maw(fill=PURPLE):
    return [ell([0.04, 0], [0.62, 0.5], fill[0], fill[1]),
            poly([[0.1, 0.02], [0.36, 0.08], [0.36, -0.08]], "#5a1e3a", None, 0.03),
            poly([[0.16, 0.05], [0.2, -0.01], [0.24, 0.06]], "#ffffff", None, 0.015),
            poly([[0.26, 0.07], [0.3, 0.0], [0.33, 0.075]], "#ffffff", None, 0.015),
            ell([-0.05, 0.14], [0.12, 0.12], "#ffffff", "#e8eedc", 0.03), ell([-0.03, 0.14], [0.05, 0.05], "#1d140b", None, 0),
            glint([-0.14, 0.14], (0.14, 0.08))]


def look_slot(bone):
    """Track 1 (or 4) shows the look: leaves round the neck, grown spiky after three meals."""
    plain = [poly([[-0.18, 0], [-0.3, 0.1], [-0.1, 0.06]], DEEP[0], DEEP[1]), poly([[0.18, 0], [0.3, 0.1], [0.1, 0.06]], DEEP[0], DEEP[1])]
    grown = [poly([[-0.2, 0], [-0.4, 0.16], [-0.1, 0.08]], "#ffd84a", "#f0a020"),
             poly([[0.2, 0], [0.4, 0.16], [0.1, 0.08]], "#ffd84a", "#f0a020"),
             poly([[0, 0.02], [0.06, 0.22], [-0.06, 0.22]], "#ffd84a", "#f0a020")]
    return {"name": "look", "bone": bone, "display": 0, "displays": [plain, grown]}


def chew(dur, amp):
    return {"head": {"scale": [key(0, [1, 1], "easeInOut"), key(dur / 2, [1 + amp, 1 - amp], "easeInOut"), key(dur, [1, 1])]}}


def vromble():
    b, s = unit(maw(), [], STEM, arm_len=0.2)
    s.append(look_slot("stem"))
    std = [ev(0.2, "ATTACK_SOUND"), ev(0.36, "ATTACK"), ev(0.8, "ATTACK_END")]
    extra = {
        "jj0": {"duration": 0.6, "bones": chew(0.6, 0.1), "events": [ev(0.3, "JJ_SOUND")]},
        "ts0": {"duration": 0.8, "bones": {"head": {"scale": [key(0, [1, 1]), key(0.3, [0.85, 1.2]), key(0.5, [1.15, 0.85]), key(0.8, [1, 1])]},
                                           "stem": {"scale": [key(0, [1, 1]), key(0.4, [1.3, 1]), key(0.8, [1, 1])]}},
                "events": [ev(0.3, "TS_SOUND"), ev(0.8, "TS_END")]},
        "zt1": {"duration": 1.0, "slots": {"look": [{"t": 0, "display": 0}]}},
        "zt2": {"duration": 1.0, "slots": {"look": [{"t": 0, "display": 1}]}},
    }
    a = defender_anims(std, cp=3, extra=extra)
    a["attack0"]["bones"]["head"]["translate"] = [key(0, [0, 0], "easeOut"), key(0.3, [-0.08, 0], "easeIn"),
                                                  key(0.36, [0.25, 0], "easeOut"), key(0.8, [0, 0])]
    for n in ("hit", "bhit"):
        clip = json.loads(json.dumps(a[n + "0"]))
        clip["bones"]["head"]["scale"] = [key(0, [1.1, 0.9]), key(clip["duration"], [1.1, 0.9])]
        a["jj_" + n + "0"] = clip
    write("me_vromble", "the devourer: a purple maw on a stem; track 1 plays the look zt1 or zt2 (after three meals)", b, s, a)


def vromble3():
    bones = [{"name": "root"},
             {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.8, 0.16], "#00000038", None, 0)]},
             {"name": "leaf_back", "parent": "root", "at": [-0.06, 0.05], "rotation": 8, "shapes": lob.leaf(0.4, DEEP[0], DEEP[1], True)},
             {"name": "stem", "parent": "root", "at": [0, 0.05], "shapes": [box([0, 0.2], [0.14, 0.42], STEM[0], STEM[1], 0.06)]}]
    for k, (x, y, r) in enumerate(((-0.05, 0.62, 0.8), (0.12, 0.46, 1.0), (-0.05, 0.3, 0.8)), 1):
        bones.append({"name": "neck%d" % k, "parent": "stem", "at": [0, 0.35],
                      "shapes": [line([[0, 0], [x + 0.05, y - 0.35]], 0.07, STEM[1])]})
        bones.append({"name": "head%d" % k, "parent": "stem", "at": [x, y], "scale": r, "shapes": maw()})
    bones += [{"name": "stars", "parent": "stem", "at": [0, 0.95]},
              {"name": "leaf_front", "parent": "root", "at": [0.06, 0.05], "rotation": -6, "shapes": lob.leaf(0.42, DEEP[0], DEEP[1])}]
    slots = [{"name": "stars", "bone": "stars", "display": -1, "displays": lob.stars_displays()}, look_slot("stem")]
    a = {
        "idle0": {"duration": 1.5, "bones": {"stem": {"rotate": [key(0, 0, "easeInOut"), key(0.75, -3, "easeInOut"), key(1.5, 0)]}}},
        "redy0": {"duration": 0.6, "bones": {"root": {"scale": [key(0, [0.2, 0.1], "easeOut"), key(0.35, [1.1, 0.92]), key(0.6, [1, 1])]}},
                  "events": [ev(0.6, "REDY_END")]},
        "hit0": {"duration": 0.3, "bones": {"stem": {"rotate": [key(0, 0), key(0.08, 8), key(0.3, 0)]}}, "events": [ev(0.3, "HIT_END")]},
        "bhit0": {"duration": 0.6, "bones": {"stem": {"rotate": [key(0, 0), key(0.12, 14), key(0.6, 0)]}}, "events": [ev(0.6, "HIT_END")]},
        "yj0": {"duration": 1.0, "bones": {"stars": {"rotate": [key(0, 0), key(1.0, 360)]}}, "slots": {"stars": [{"t": 0, "display": 0}]}},
        "death0": {"duration": 1.0, "bones": {"stem": {"rotate": [key(0, 0, "easeIn"), key(0.6, -60), key(1.0, -72)],
                                                      "scale": [key(0, [1, 1]), key(1.0, [1, 0.6])]}},
                   "events": [ev(1.0, "DEATH_END")]},
        "null": {"duration": 1.0, "bones": {}},
        "zt2": {"duration": 1.0, "slots": {"look": [{"t": 0, "display": 1}]}},
    }
    for k in (1, 2, 3):
        h = "head%d" % k
        a["null"]["bones"][h] = {"rotate": [key(0, -14)], "translate": [key(0, [0, -0.04])]}
        a["T%didle" % k] = {"duration": 1.2 + 0.1 * k, "bones": {h: {"rotate": [key(0, 0, "easeInOut"), key(0.6, 5, "easeInOut"),
                                                                               key(1.2 + 0.1 * k, 0)]}}}
        lunge = lambda dx, dy, dur=0.7: {h: {"translate": [key(0, [0, 0], "easeOut"), key(0.25, [-0.08, 0], "easeIn"),
                                                           key(0.32, [dx, dy], "easeOut"), key(dur, [0, 0])],
                                             "scale": [key(0, [1, 1]), key(0.25, [0.9, 1.1]), key(0.32, [1.15, 0.9]), key(dur, [1, 1])]}}
        evs = [ev(0.18, "ATTACK_SOUND"), ev(0.32, "ATTACK_T%d" % k), ev(0.7, "ATTACK_END_T%d" % k)]
        a["T%dattack" % k] = {"duration": 0.7, "bones": lunge(0.3, 0), "events": evs}
        if k != 2:
            a["T%dattackFX" % k] = {"duration": 0.7, "bones": lunge(0.3, 0.6 if k == 1 else -0.6), "events": evs}
        a["T%dts" % k] = {"duration": 0.6, "bones": {h: {"scale": [key(0, [1, 1]), key(0.25, [0.85, 1.2]), key(0.4, [1.15, 0.85]),
                                                                  key(0.6, [1, 1])]}},
                          "events": [ev(0.2, "TS_SOUND"), ev(0.6, "TS_END_T%d" % k)]}
    write("me_vromble3", "the three-headed devourer: tracks 1 to 3 play the heads (row above, own row, row below), "
          "track 4 the grown look", bones, slots, a)


# ---------------------------------------------------------------- the lane mower

def mower():
    deck = [box([0, 0.3], [0.8, 0.3], "#c8452f", "#8e2a1c", 0.08, 0.04),
            box([0.05, 0.48], [0.4, 0.1], "#c4ccd4", "#7d868f", 0.04, 0.03),
            line([[-0.3, 0.42], [-0.5, 0.82]], 0.05, "#4a3e34"), box([-0.52, 0.84], [0.2, 0.07], "#4a3e34", "#2b231c", 0.03, 0.03),
            glint([-0.2, 0.38], (0.2, 0.06), 5)]
    wheel = [ell([0, 0], [0.24, 0.24], "#4a3e34", "#2b231c"), ell([0, 0], [0.1, 0.1], "#c4ccd4", "#7d868f", 0.02),
             line([[-0.1, 0], [0.1, 0]], 0.02, "#c4ccd4")]
    bones = [{"name": "root"},
             {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.9, 0.16], "#00000038", None, 0)]},
             {"name": "body", "parent": "root", "shapes": deck},
             {"name": "wheel_b", "parent": "root", "at": [-0.26, 0.12], "shapes": wheel},
             {"name": "wheel_f", "parent": "root", "at": [0.28, 0.12], "shapes": wheel},
             {"name": "grass", "parent": "root", "at": [0.45, 0.1]}]
    clip = [line([[0, 0], [0.1, 0.12]], 0.03, "#7cb444"), line([[0.02, 0], [0.16, 0.05]], 0.03, "#93ca55"),
            line([[0, 0.02], [0.06, 0.18]], 0.03, "#8cc44f")]
    slots = [{"name": "grass", "bone": "grass", "display": -1, "displays": [clip]}]
    a = {"idle0": {"duration": 2.0, "bones": {"body": {"translate": [key(0, [0, 0]), key(1.0, [0, 0.01]), key(2.0, [0, 0])]}}},
         "walk0": {"duration": 0.3, "bones": {"wheel_b": {"rotate": [key(0, 0), key(0.3, -360)]},
                                              "wheel_f": {"rotate": [key(0, 0), key(0.3, -360)]},
                                              "body": {"translate": [key(0, [0, 0]), key(0.15, [0, 0.02]), key(0.3, [0, 0])]}},
                   "slots": {"grass": [{"t": 0, "display": 0}, {"t": 0.15, "display": -1}]}}}
    write("me_mower", "the lane mower: a red push mower; walk0 turns the wheels and throws clippings", bones, slots, a)


# ---------------------------------------------------------------- the skills

def missile():
    body = [box([0, 0], [0.5, 0.16], "#c4ccd4", "#7d868f", 0.08, 0.03),
            poly([[0.25, 0.08], [0.38, 0], [0.25, -0.08]], "#c8452f", "#8e2a1c", 0.03),
            poly([[-0.22, 0.08], [-0.3, 0.16], [-0.16, 0.08]], "#c8452f", "#8e2a1c", 0.025),
            poly([[-0.22, -0.08], [-0.3, -0.16], [-0.16, -0.08]], "#c8452f", "#8e2a1c", 0.025)]
    flame = [poly([[-0.26, 0.05], [-0.44, 0], [-0.26, -0.05]], "#ffd45a", "#e0441c", 0.02)]
    boom = [ell([0, 0], [1.0, 0.9], "#ffd45aa0", "#e0441c80", 0), ell([0, 0], [0.6, 0.55], "#fff2b0", "#ffb347", 0.03)]
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "at": [0, 0.7], "rotation": 20, "shapes": body},
             {"name": "flame", "parent": "body", "shapes": flame}, {"name": "boom", "parent": "root", "at": [0, 0.7]}]
    slots = [{"name": "boom", "bone": "boom", "display": -1, "displays": [boom]}]
    T = 1.4  # the burst: late enough for a missile starting still to pass its top speed once
    a = {"fly": {"duration": T + 0.5, "bones": {"flame": {"scale": [key(0, [1, 1]), key(0.1, [1.4, 0.8]), key(0.2, [1, 1]),
                                                                    key(0.3, [1.4, 0.8]), key(0.4, [1, 1]), key(T, [1, 1]), key(T + 0.01, [0, 0])]},
                                                "body": {"scale": [key(0, [1, 1]), key(T, [1, 1]), key(T + 0.01, [0, 0])]},
                                                "boom": {"scale": [key(T, [0.3, 0.3], "easeOut"), key(T + 0.25, [1.3, 1.3], "easeIn"),
                                                                   key(T + 0.5, [1.6, 0.01])]}},
                 "slots": {"boom": [{"t": 0, "display": -1}, {"t": T, "display": 0}]},
                 "events": [ev(T, "ATTACK"), ev(T + 0.5, "DEATH_END")]}}
    write("me_missile", "the missile: its one clip flies, bursts at 'ATTACK' and ends at 'DEATH_END'", bones, slots, a)


def chlorophyll_fx():
    glow = [ell([0, 0.55], [0.9, 1.1], "#b8f07a50", None, 0)]
    spark = [ell([0, 0], [0.12, 0.12], "#e8ffc0", "#8fd14f", 0.02)]
    bones = [{"name": "root"}, {"name": "glow", "parent": "root", "shapes": glow}]
    for i, (x, y) in enumerate(((-0.3, 0.3), (0.28, 0.55), (-0.1, 0.9))):
        bones.append({"name": "s%d" % i, "parent": "root", "at": [x, y], "shapes": spark})
    a = {"idle": {"duration": 1.0, "bones": {"glow": {"scale": [key(0, [1, 1], "easeInOut"), key(0.5, [1.08, 1.05], "easeInOut"), key(1.0, [1, 1])]},
                                             **{"s%d" % i: {"translate": [key(0, [0, 0]), key(1.0, [0, 0.3 + 0.1 * i])],
                                                            "scale": [key(0, [1, 1]), key(1.0, [0.2, 0.2])]} for i in range(3)}}}}
    write("me_chlorophyll", "the chlorophyll frenzy: a green glow with rising sparks, looping", bones, [], a)


def kettle():
    can = [box([0, 0], [0.5, 0.36], "#8fc8f0", "#4a86c0", 0.1, 0.04), line([[0.25, 0.05], [0.48, 0.2]], 0.06, "#4a86c0"),
           ell([0.5, 0.22], [0.1, 0.08], "#c4ccd4", "#7d868f", 0.025), line([[-0.18, 0.18], [0.0, 0.3], [0.18, 0.18]], 0.04, "#3a5a80"),
           glint([-0.12, 0.08], (0.14, 0.07))]
    drops = [ell([0.6 + 0.08 * i, 0.05 - 0.15 * i], [0.06, 0.09], "#bfe6ff", "#6fb6e8", 0.015) for i in range(4)]
    bones = [{"name": "root"}, {"name": "can", "parent": "root", "at": [-0.3, 1.0], "shapes": can},
             {"name": "water", "parent": "can"}]
    slots = [{"name": "water", "bone": "water", "display": -1, "displays": [drops]}]
    a = {"attack": {"duration": 1.3, "fadeIn": 0.0, "playTimes": 1,
                    "bones": {"can": {"rotate": [key(0, 0, "easeOut"), key(0.3, -35, "easeInOut"), key(1.0, -35, "easeIn"), key(1.3, 0)],
                                      "scale": [key(0, [0.3, 0.3], "easeOut"), key(0.2, [1, 1]), key(1.1, [1, 1]), key(1.3, [0.01, 0.01])]}},
                    "slots": {"water": [{"t": 0, "display": -1}, {"t": 0.35, "display": 0}, {"t": 1.0, "display": -1}]},
                    "events": [ev(0.35, "SOUND"), ev(0.6, "ATTACK"), ev(1.3, "DEATH")]}}
    write("me_kettle", "the watering can (frame-event player): tilts, pours and waters at 'ATTACK'", bones, slots, a)


def rake():
    tool = [line([[0, 0], [0, 1.0]], 0.06, "#b07a44"),
            box([0, 0.02], [0.5, 0.08], "#c4ccd4", "#7d868f", 0.02, 0.03)] + \
           [line([[x, 0.0], [x, -0.14]], 0.03, "#7d868f") for x in (-0.2, -0.1, 0.0, 0.1, 0.2)]
    bones = [{"name": "root"}, {"name": "pivot", "parent": "root", "at": [-0.5, 0.0]},
             {"name": "rake", "parent": "pivot", "at": [0, 0], "rotation": 0, "shapes": []},
             {"name": "head", "parent": "rake", "at": [0, 1.1], "rotation": 180, "shapes": tool}]
    a = {"attack": {"duration": 0.9, "fadeIn": 0.0, "playTimes": 1,
                    "bones": {"rake": {"rotate": [key(0, 40, "easeIn"), key(0.35, -70, "easeOut"), key(0.7, -70, "easeIn"), key(0.9, -70)]},
                              "pivot": {"scale": [key(0, [0.6, 0.6], "easeOut"), key(0.15, [1, 1]), key(0.75, [1, 1]), key(0.9, [0.01, 0.01])]}},
                    "events": [ev(0.35, "ATTACK"), ev(0.9, "DEATH")]}}
    write("me_rake", "the rake (frame-event player): swings down on the cell ahead and strikes at 'ATTACK'", bones, [], a)


# ---------------------------------------------------------------- equipment pictures and portraits

def equipment():
    return {
        "坚果壳": [ell([0, 0.1], [0.7, 0.55], "#c99a62", "#8a5e30"), line([[-0.25, 0.1], [0.25, 0.1]], 0.03),
                   line([[-0.18, 0.25], [0.18, 0.25]], 0.025), glint([-0.15, 0.22], (0.16, 0.07))],
        "插花": [line([[0, -0.2], [0, 0.1]], 0.05, STEM[1])] +
                [ell([0.13 * dx, 0.18 + 0.13 * dy], [0.18, 0.18], "#ff9fc4", "#e06a98", 0.03) for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1))] +
                [ell([0, 0.18], [0.14, 0.14], "#ffe98a", "#f7b52c", 0.03)],
        "绿叶印记": [poly([[0, 0.35], [0.25, 0.05], [0, -0.3], [-0.25, 0.05]], "#a2e267", "#5aa832", 0.035),
                     line([[0, 0.3], [0, -0.25]], 0.025), glint([-0.08, 0.12], (0.08, 0.12))],
        "锯齿叶": [poly([[-0.35, 0], [-0.2, 0.12], [-0.12, 0.06], [0, 0.16], [0.1, 0.07], [0.22, 0.14], [0.35, 0],
                         [0.22, -0.1], [0, -0.12], [-0.2, -0.1]], "#8fd14f", "#4e8a2e", 0.035), line([[-0.3, 0], [0.3, 0]], 0.02)],
    }


def skill_portraits():
    return {
        "Fennrick导弹": [box([0, 0], [0.7, 0.22], "#c4ccd4", "#7d868f", 0.1, 0.04),
                        poly([[0.35, 0.11], [0.52, 0], [0.35, -0.11]], "#c8452f", "#8e2a1c"),
                        poly([[-0.36, 0.07], [-0.6, 0], [-0.36, -0.07]], "#ffd45a", "#e0441c", 0.02)],
        "叶绿素": [poly([[0, 0.4], [0.28, 0.0], [0, -0.36], [-0.28, 0.0]], "#b8f07a", "#5aa832", 0.04),
                   ell([0, 0], [0.2, 0.2], "#e8ffc0", "#8fd14f", 0.03)],
        "冰柜": [box([0, 0], [0.6, 0.8], "#e4f4ff", "#9ccbe8", 0.08, 0.04), line([[-0.3, 0.12], [0.3, 0.12]], 0.03),
                 box([0.2, 0.3], [0.06, 0.14], "#7d868f", None, 0.02, 0.02), ell([0, -0.15], [0.22, 0.22], "#bfe6ff", "#6fb6e8", 0.03)],
        "绿化带": [box([0, -0.1], [0.8, 0.3], "#62a842", "#3f7d2c", 0.12, 0.04)] +
                  [ell([x, 0.08], [0.26, 0.26], "#8fd14f", "#4e8a2e", 0.035) for x in (-0.24, 0.0, 0.24)],
        "晋升": [poly([[-0.3, -0.1], [0, 0.2], [0.3, -0.1], [0.3, -0.3], [0, 0.0], [-0.3, -0.3]], "#ffd84a", "#f0a020", 0.04),
                 poly([[-0.3, 0.15], [0, 0.45], [0.3, 0.15], [0.3, 0.0], [0, 0.28], [-0.3, 0.0]], "#ffd84a", "#f0a020", 0.04)],
    }


def write_sheet(path, header, entries):
    body = "{\n  \"kind\": \"sprites\",\n  \"sprites\": [\n" + ",\n".join(
        "  " + json.dumps(sp, ensure_ascii=False) for sp in entries) + "\n  ]\n}\n"
    with open(path, "w", encoding="utf-8") as f:
        f.write(header + body)


def portraits():
    import re
    lob.PORTRAITS.clear()
    lob.PORTRAITS.update({"Thudwick": "me_thudwick", "Roshel": "me_roshel", "Krundel": "me_krundel", "Vromble": "me_vromble",
                          "三头Vromble": "me_vromble3", "割草机": "me_mower", "钉耙": "me_rake", "水壶": "me_kettle"})
    lob.write_portraits()
    path = os.path.join(lob.OUT, "..", "Resources", "UI_对话框.json")
    text = open(path, encoding="utf-8").read()
    head = text[:text.index("{")]
    sheet = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    pics = dict(equipment())
    pics.update(skill_portraits())
    byname = {sp.get("name"): i for i, sp in enumerate(sheet["sprites"])}
    for name, shapes in pics.items():
        entry = {"name": name, "size": [1, 1], "shapes": lob.fit(json.loads(json.dumps(shapes)))}
        if name in byname:
            sheet["sprites"][byname[name]] = entry
        else:
            sheet["sprites"].append(entry)
    write_sheet(path, head, sheet["sprites"])
    write_sheet(os.path.join(lob.OUT, "..", "sprites", "装备.json"), "// the equipment pieces as worn over a defender's root\n",
                [{"name": name, "size": [0.5, 0.5], "shapes": lob.fit(json.loads(json.dumps(shapes)), 0.45)}
                 for name, shapes in equipment().items()])


def main():
    thudwick()
    roshel()
    krundel()
    vromble()
    vromble3()
    mower()
    missile()
    chlorophyll_fx()
    kettle()
    rake()
    portraits()


if __name__ == "__main__":
    main()
