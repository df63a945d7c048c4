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


def grathulondavir():
    """The piercing hero: a thistle bloom with a thorn barrel on its crown that tilts up at flyers (T2) or levels (T1)."""
    head = bloom("#9fc0ff", "#4a64c0", ("#e8f4ff", "#9ab8e8"), n=9, r=0.23)
    thorn = [poly([[-0.02, 0.05], [0.3, 0.0], [-0.02, -0.05]], "#e8f0d0", "#9aa878", 0.03)]
    b, s = unit(head, thorn, ("#72b843", "#3d6e22"), head_at=(0.0, 0.55), arm_len=0.38)
    # the barrel rides on the crown, drawn last so it lies over the petals
    b.append({"name": "aim", "parent": "head", "at": [0.08, 0.2], "shapes": [
        box([0.2, 0], [0.4, 0.1], "#c4ccd4", "#7d868f", 0.04), box([0.42, 0], [0.08, 0.14], "#8fd14f", "#4e8a2e", 0.03),
        ell([0.0, 0.0], [0.14, 0.14], "#ffe98a", "#f0a020", 0.03)]})
    a = hero_anims({"attack0": cast(0.6, [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]),
                    "death0": wilt(1.0, [ev(1.0, "DEATH_END")])})
    a["attack0"]["bones"]["aim"] = {"translate": [key(0, [0, 0]), key(0.28, [-0.04, 0], "easeIn"), key(0.3, [0.03, 0], "easeOut"),
                                                  key(0.6, [0, 0])]}
    a["T1"] = {"duration": 0.5, "bones": {"aim": {"rotate": [key(0, 0)]}}}
    a["T2"] = {"duration": 0.5, "bones": {"aim": {"rotate": [key(0, 32)]}, "eye": {"translate": [key(0, [0.0, 0.025])]}}}
    write("hero_grathulondavir", "the piercing shooter hero: a periwinkle thistle bloom with a gold circlet and a thorn "
          "barrel on its crown; T1 and T2 (track 2) level the barrel or raise it at a flyer", b, s, a)


def tag_bomb():
    """The sticky tag: a burr-covered red bomb whose light blinks faster as it flies."""
    burrs = []
    import math
    for i in range(8):
        t = 2 * math.pi * i / 8
        x, y = math.cos(t) * 0.11, math.sin(t) * 0.11
        burrs.append(line([[x, y], [x * 1.45, y * 1.45]], 0.025))
    body = burrs + [ell([0, 0], [0.24, 0.24], "#c8452f", "#8e2a1c", 0.035), glint([-0.04, 0.05], (0.07, 0.04))]
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "shapes": body},
             {"name": "light", "parent": "body", "at": [0.0, 0.13]}]
    slots = [{"name": "light", "bone": "light", "display": 0, "displays": [
        [ell([0, 0], [0.12, 0.12], "#fff3a0", "#ffb347", 0.02), ell([0, 0], [0.22, 0.22], "#ffe98a50", None, 0)],
        [ell([0, 0], [0.09, 0.09], "#8e2a1c", "#5a1a10", 0.02)]]}]
    anims = {"bzzd_idle": {"duration": 0.5, "bones": {
        "body": {"rotate": [key(0, -8, "easeInOut"), key(0.25, 8, "easeInOut"), key(0.5, -8)],
                 "scale": [key(0, [1.05, 0.95], "easeInOut"), key(0.25, [0.96, 1.04], "easeInOut"), key(0.5, [1.05, 0.95])]}},
        "slots": {"light": [{"t": 0, "display": 0}, {"t": 0.25, "display": 1}]}}}
    write("hero_shot_grathulondavir_tag", "the piercing hero's sticky tag: a burred red bomb with a blinking light; "
          "bzzd_idle loops while it flies and rides its carrier", bones, slots, anims)


def kaldrithmerrikai():
    """The flame tank: a pepper bloom in a riveted pot on treads, a nozzle forward; three looks by health (track 2)."""
    metal = ("#c4ccd4", "#7d868f")
    tread = [box([0, 0.1], [1.1, 0.22], "#5a5048", "#2b231c", 0.1, 0.04)]
    for x in (-0.4, -0.13, 0.13, 0.4):
        tread += [ell([x, 0.1], [0.16, 0.16], metal[0], metal[1], 0.03), ell([x, 0.1], [0.05, 0.05], "#3a2614", None, 0)]
    hull = [box([0, 0.42], [0.9, 0.46], "#f39a3a", "#c8621a", 0.12, 0.04),
            box([0, 0.52], [0.92, 0.08], GOLD[0], GOLD[1], 0.03, 0.03),
            glint([-0.26, 0.56], (0.22, 0.08), 8)]
    for x in (-0.34, -0.12, 0.12, 0.34):
        hull.append(ell([x, 0.3], [0.05, 0.05], "#fff0d0", "#c8842099", 0.02))
    head = bloom("#ff7a4a", "#c8452f", GOLD, n=7, r=0.2)
    bones = [{"name": "root"},
             {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [1.15, 0.18], "#00000038", None, 0)]},
             {"name": "tread", "parent": "root", "shapes": tread},
             {"name": "hull", "parent": "root", "shapes": hull},
             {"name": "nozzle", "parent": "hull", "at": [0.42, 0.46], "shapes": [
                 box([0.14, 0], [0.3, 0.12], metal[0], metal[1], 0.04), box([0.3, 0], [0.07, 0.18], "#c8452f", "#8e2a1c", 0.03)]},
             {"name": "puff", "parent": "nozzle", "at": [0.42, 0.0]},
             {"name": "head", "parent": "hull", "at": [-0.02, 0.86], "shapes": head},
             {"name": "eye", "parent": "head", "at": [0.08, 0.02], "shapes": lob.eyes(0.08, 0.12)}]
    dent = [line([[-0.3, 0.5], [-0.22, 0.4], [-0.26, 0.3]], 0.025), line([[0.18, 0.58], [0.26, 0.46]], 0.02)]
    broken = dent + [poly([[0.3, 0.64], [0.44, 0.6], [0.44, 0.44], [0.34, 0.5]], "#8e3e14", "#5a2410", 0.03),
                     line([[-0.05, 0.62], [0.05, 0.5], [0.0, 0.36], [0.1, 0.26]], 0.025)]
    slots = [{"name": "damage", "bone": "hull", "display": -1, "displays": [dent, broken]},
             {"name": "puff", "bone": "puff", "display": -1, "displays": [lob.fireball(0.14)]}]
    bob = lambda d, h: {"translate": [key(0, [0, 0], "easeInOut"), key(d / 2, [0, h], "easeInOut"), key(d, [0, 0])]}
    anims = {
        "idle0": {"duration": 1.6, "bones": {"hull": bob(1.6, 0.02),
                                            "head": {"rotate": [key(0, 0, "easeInOut"), key(0.8, 4, "easeInOut"), key(1.6, 0)]}}},
        "walk0": {"duration": 0.6, "bones": {"hull": bob(0.6, 0.03), "tread": bob(0.3, 0.01)}},
        "redy0": {"duration": 1.0, "bones": {
            "root": {"translate": [key(0, [-0.6, 0], "easeOut"), key(0.45, [0, 0])],
                     "scale": [key(0, [0.6, 0.6], "easeOut"), key(0.45, [1.04, 0.96], "easeInOut"), key(0.6, [1, 1])]},
            "nozzle": {"rotate": [key(0, 0), key(0.5, 8, "easeOut"), key(0.8, 0)]},
            "puff": {"scale": [key(0.5, [0.3, 0.3], "easeOut"), key(0.7, [1.4, 1.4], "easeIn"), key(0.85, [0.2, 0.2])]}},
            "slots": {"puff": [{"t": 0, "display": -1}, {"t": 0.5, "display": 0}, {"t": 0.85, "display": -1}]},
            "events": [ev(0.55, "REDY"), ev(1.0, "REDY_END")]},
        "death0": {"duration": 1.0, "bones": {
            "hull": {"rotate": [key(0, 0, "easeIn"), key(0.6, -10, "easeOut"), key(1.0, -8)],
                     "translate": [key(0, [0, 0], "easeIn"), key(0.6, [0, -0.12], "easeOut"), key(1.0, [0, -0.1])]},
            "head": {"scale": [key(0, [1, 1], "easeIn"), key(0.5, [1.2, 0.7], "easeOut"), key(1.0, [1.15, 0.6])]},
            "eye": {"scale": [key(0, [1, 1]), key(0.3, [1, 0.15])]}},
            "events": [ev(1.0, "DEATH_END")]},
        "hp1": {"duration": 0.5, "slots": {"damage": [{"t": 0, "display": -1}]}},
        "hp2": {"duration": 0.5, "slots": {"damage": [{"t": 0, "display": 0}]}},
        "hp3": {"duration": 0.5, "slots": {"damage": [{"t": 0, "display": 1}]}},
    }
    write("hero_kaldrithmerrikai", "the flame tank hero: a flame-red pepper bloom in a riveted orange pot on treads, "
          "a nozzle forward that puffs at REDY; hp1 to hp3 (track 2) show the pot whole, dented and broken", bones, slots, anims)


def merrikai_flame():
    """The flame area: three low tongues over a glowing patch of ground, drawn see-through so units in it still show."""
    def tongue(x, r):
        return [poly([[x, r * 2.4], [x + r * 0.6, r * 1.0], [x + r, r * 0.3], [x + r * 0.7, 0], [x - r * 0.7, 0],
                      [x - r, r * 0.3], [x - r * 0.55, r * 1.2], [x - r * 0.15, r * 0.9]], "#ffd45ac8", "#e0441cb0", 0.03),
                ell([x, r * 0.5], [r * 0.9, r * 0.8], "#fff2b0c0", "#ffb34790", 0)]
    bones = [{"name": "root"},
             {"name": "glow", "parent": "root", "shapes": [ell([0, 0.04], [1.0, 0.3], "#ff8a3070", "#e0441c50", 0)]},
             {"name": "t1", "parent": "root", "at": [-0.3, 0.02], "shapes": tongue(0, 0.17)},
             {"name": "t3", "parent": "root", "at": [0.3, 0.02], "shapes": tongue(0, 0.16)},
             {"name": "t2", "parent": "root", "at": [0.0, 0.0], "shapes": tongue(0, 0.23)}]
    flick = lambda ph: {"scale": [key(0, [1, 1 - 0.15 * ph], "easeInOut"), key(0.3, [0.92, 1 + 0.15 * ph], "easeInOut"), key(0.6, [1, 1 - 0.15 * ph])]}
    grow = lambda a, b, d, c="easeOut": {"scale": [key(0, [a, a], c), key(d, [b, b])]}
    anims = {"hy_redy": {"duration": 0.4, "bones": {"root": grow(0.1, 1.0, 0.4)}, "events": [ev(0.4, "REDY_END")]},
             "hy_idle": {"duration": 0.6, "bones": {"t1": flick(1), "t2": flick(-1), "t3": flick(1)}},
             "hy_death": {"duration": 0.6, "bones": {"root": grow(1.0, 0.0, 0.6, "easeIn")}, "events": [ev(0.6, "DEATH_END")]}}
    write("hero_flame_kaldrithmerrikai", "the flame tank's flame area: three see-through tongues over a glowing patch; "
          "hy_redy and hy_death raise REDY_END and DEATH_END, hy_idle loops (all on track 1)", bones, [], anims)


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
    lob.PORTRAITS.update({"Grathul转生Ondavir": "hero_grathulondavir", "KaldrithMerrikai": "hero_kaldrithmerrikai"})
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
    grathulondavir()
    lob.shot("hero_shot_grathulondavir", "the piercing hero's thorn: a pale green spike with a wake; no clip of its end, "
             "it is gone at its fourth hit", [poly([[-0.16, 0.05], [0.2, 0.0], [-0.16, -0.05]], "#e8f0d0", "#9aa878", 0.03)],
             death=False, wake="#e8f0d090")
    tag_bomb()
    kaldrithmerrikai()
    merrikai_flame()
    portraits()


if __name__ == "__main__":
    main()
