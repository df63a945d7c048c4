#!/usr/bin/env python3
"""Writes the skeleton files of the special shooters and the swords, their shots and effects
(content/skeletons/sp_*.json), and their card portraits in the dialog sheet.

The art follows content/ART.md, with the shapes and the template clips of make_lob_skeletons.py: a plant on
base leaves with a stem, a head of its own and an arm, facing +x, a soft shadow on the root. The clips carry
the events the behaviours answer. Rerun after editing: python3 docs/scripts/make_shooter_sword_skeletons.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_lob_skeletons as lob  # noqa: E402
from make_lob_skeletons import INK, ell, box, poly, line, glint, key, ev, unit, defender_anims, write, shot  # noqa: E402


def copy(x):
    return json.loads(json.dumps(x))


def recoil(t_snap=0.3, dur=0.6, back=0.06):
    """A shooter's head: wind up away from the target, snap forward at the shot, ease back."""
    return {"head": {"translate": [key(0, [0, 0], "easeOut"), key(t_snap, [-back, 0], "easeIn"),
                                   key(t_snap + 0.04, [back, 0], "easeOut"), key(dur, [0, 0])],
                     "scale": [key(0, [1, 1], "easeOut"), key(t_snap, [0.9, 1.1], "easeIn"),
                               key(t_snap + 0.04, [1.1, 0.9], "easeOut"), key(dur, [1, 1])]}}


def snout(len_=0.22, r=0.09, fill=("#a2e267", "#5aa832")):
    return [box([0.2 + len_ / 2, 0.0], [len_, 2 * r], fill[0], fill[1], r * 0.6, 0.035),
            ell([0.2 + len_, 0.0], [0.08, 2 * r * 0.95], "#3d6e22", "#2a4a16", 0.03)]


# ---------------------------------------------------------------- the rapid-fire shooter

def rotheg():
    head = [ell([0, 0], [0.5, 0.46], "#a2e267", "#5aa832")]
    for dy in (-0.07, 0.0, 0.07):
        head += [box([0.36, dy], [0.26, 0.06], "#8fd14f", "#4e8a2e", 0.03, 0.025)]
    head += [box([0.22, 0.0], [0.12, 0.26], "#6a8a3a", "#3d5a22", 0.04, 0.03),
             poly([[-0.22, 0.12], [-0.34, 0.3], [-0.1, 0.2]], "#8fd14f", "#4e8a2e"),
             glint([-0.1, 0.12], (0.14, 0.08))]
    b, s = unit(head, [], ("#72b843", "#3d6e22"))
    # charged: the three muzzles glow and pulse; cooling: the head droops and the barrels smoke, no glow
    b += [{"name": "charge", "parent": "head", "at": [0.5, 0.0]},
          {"name": "steam", "parent": "head", "at": [0.42, 0.12]}]
    glow = [ell([0.0, 0.0], [0.16, 0.3], "#e8ff6a58", None, 0)]
    for dy in (-0.07, 0.0, 0.07):
        glow.append(ell([0.0, dy], [0.07, 0.05], "#fbffc0", "#d8f060", 0.02))
    puffs = [ell([0.0, 0.0], [0.17, 0.14], "#f4f6f7d8", "#c9d0d4d0", 0.02), ell([0.09, 0.1], [0.14, 0.12], "#f4f6f7c0", "#c9d0d4b8", 0.02),
             ell([-0.02, 0.2], [0.11, 0.09], "#f4f6f7a0", None, 0)]
    s += [{"name": "charge", "bone": "charge", "display": -1, "displays": [glow]},
          {"name": "steam", "bone": "steam", "display": -1, "displays": [puffs]}]
    std = [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]
    extra = {
        "idle_lq0": {"duration": 1.0, "bones": {
            "head": {"rotate": [key(0, -14, "easeInOut"), key(0.5, -9, "easeInOut"), key(1.0, -14)],
                     "scale": [key(0, [1, 1], "easeInOut"), key(0.5, [0.97, 0.95], "easeInOut"), key(1.0, [1, 1])]},
            "stem": {"rotate": [key(0, -4, "easeInOut"), key(0.5, -2, "easeInOut"), key(1.0, -4)]},
            "steam": {"translate": [key(0, [0, 0], "easeOut"), key(1.0, [0.04, 0.14])],
                      "scale": [key(0, [0.5, 0.5], "easeOut"), key(1.0, [1.3, 1.3])]}},
            "slots": {"steam": [{"t": 0, "display": 0}]}},
        "spell_redy0": {"duration": 0.9, "bones": {
            "head": {"rotate": [key(0, 0, "easeInOut"), key(0.5, 12, "easeInOut"), key(0.9, 0)],
                     "scale": [key(0, [1, 1]), key(0.5, [0.9, 1.1]), key(0.9, [1.05, 0.95])]}},
            "events": [ev(0.2, "SPELL_REDY_SOUND"), ev(0.9, "SPELL_REDY_END")]},
        "spell0": {"duration": 0.12, "bones": {
            "head": {"translate": [key(0, [0, 0]), key(0.04, [-0.04, 0]), key(0.12, [0, 0])]}},
            "events": [ev(0.04, "ATTACK")]},
        "xm0": {"duration": 1.6, "bones": {
            "head": {"rotate": [key(0, 0, "easeInOut"), key(0.4, 8, "easeInOut"), key(0.8, -4, "easeInOut"),
                                key(1.2, 8, "easeInOut"), key(1.6, 0)]}},
            "events": [ev(1.6, "CP_END")]},
    }
    a = defender_anims(std, cp=3, extra=extra)
    a["idle0"]["bones"]["charge"] = {"scale": [key(0, [1, 1], "easeInOut"), key(0.75, [1.3, 1.3], "easeInOut"), key(1.5, [1, 1])]}
    a["idle0"]["slots"] = {"charge": [{"t": 0, "display": 0}]}
    a["attack0"] = {"duration": 0.6, "bones": recoil(), "events": std}
    del a["redy0"]
    write("sp_rotheg", "the rapid-fire shooter: a triple-barrelled pod; spell0 loops one shot per cycle",
          b, s, a)


# ---------------------------------------------------------------- the head-dropping fire shooter

def flame(r=0.14, big=False):
    k = 1.5 if big else 1.0
    return [poly([[0, r * 2.2 * k], [r * 0.6, r * 1.0], [r * 0.9, r * 0.3], [r * 0.5, -r * 0.2], [-r * 0.5, -r * 0.2],
                  [-r * 0.9, r * 0.3], [-r * 0.5, r * 1.2], [-r * 0.1, r * 0.9]], "#ffd45a", "#e0441c", 0.03),
            ell([0, r * 0.3], [r * 0.9, r * 0.9 * k], "#fff2b0", "#ffb347", 0)]


def scorvil():
    pumpkin = [ell([0, 0], [0.46, 0.4], "#ff9a4a", "#c8541c"),
               line([[-0.1, 0.18], [-0.12, -0.18]], 0.02, "#a0401899"), line([[0.1, 0.18], [0.12, -0.18]], 0.02, "#a0401899"),
               poly([[0.06, -0.02], [0.16, 0.04], [0.12, -0.08]], "#5e2a10", None, 0.02),
               glint([-0.1, 0.1], (0.12, 0.07))]
    b, s = unit([], [], ("#72b843", "#3d6e22"))
    s.append({"name": "headfire", "bone": "head", "display": 0, "displays": [pumpkin]})
    s.append({"name": "flame", "bone": "head", "display": 0, "displays": [
        [dict(sh, at=[sh.get("at", [0, 0])[0], sh.get("at", [0, 0])[1] + 0.2]) if "at" in sh else
         dict(sh, points=[[p[0], p[1] + 0.2] for p in sh["points"]]) for sh in flame()],
        [dict(sh, at=[sh.get("at", [0, 0])[0], sh.get("at", [0, 0])[1] + 0.2]) if "at" in sh else
         dict(sh, points=[[p[0], p[1] + 0.2] for p in sh["points"]]) for sh in flame(big=True)]]})
    events = [ev(0.1, "T_REDY"), ev(0.3, "T_END"), ev(0.36, "ATTACK"), ev(0.7, "ATTACK_REDY"), ev(0.8, "ATTACK_END")]
    over = {"hyt1": {"duration": 0.5, "slots": {"flame": [{"t": 0, "display": 0}]}},
            "hyt2": {"duration": 0.5, "slots": {"flame": [{"t": 0, "display": 1}]}},
            "hyt3": {"duration": 0.5, "slots": {"flame": [{"t": 0, "display": -1}]}}}
    a = defender_anims(events, cp=1, extra=over)
    a["attack0"] = {"duration": 0.8, "bones": {
        "head": {"translate": [key(0, [0, 0], "easeOut"), key(0.3, [-0.08, 0.02], "easeIn"), key(0.36, [0.1, 0.04], "easeOut"),
                               key(0.8, [0, 0])],
                 "scale": [key(0, [1, 1]), key(0.3, [0.9, 1.1]), key(0.36, [1.1, 0.9]), key(0.6, [0.4, 0.4]),
                           key(0.8, [1, 1])]}},
        "slots": {"headfire": [{"t": 0, "display": 0}, {"t": 0.36, "display": -1}, {"t": 0.7, "display": 0}]},
        "events": sorted(events, key=lambda e: e["t"])}
    a["redy0"]["events"] = [ev(0.3, "REDY"), ev(0.6, "REDY_END")]
    write("sp_scorvil", "the head-dropping fire shooter: a burning pumpkin head it throws; track 2 plays the flame "
          "hyt1 (burning), hyt2 (flaring) or hyt3 (spent or put out)", b, s, a)


# ---------------------------------------------------------------- the torch stump

def embrosk():
    stump = [box([0, -0.05], [0.46, 0.44], "#b07a44", "#7a5028", 0.08, 0.04),
             ell([0, 0.17], [0.46, 0.14], "#e0b47a", "#b88a52", 0.035),
             ell([0, 0.17], [0.26, 0.07], "#c89a60", None, 0.02),
             line([[-0.12, -0.05], [-0.1, -0.22]], 0.02), line([[0.12, 0.0], [0.14, -0.2]], 0.02),
             glint([-0.12, 0.02], (0.08, 0.14), 5)]
    b, s = unit(stump, [], ("#8a6a3a", "#5e4526"), head_at=(0.0, 0.32), arm_len=0.22)
    b.append({"name": "fire", "parent": "head", "at": [0, 0.2]})
    s.append({"name": "fire", "bone": "fire", "display": 0, "displays": [
        flame(0.16), [ell([0, 0.06], [0.18, 0.12], "#9a9a9a80", None, 0), ell([0.06, 0.2], [0.14, 0.1], "#b0b0b060", None, 0)]]})
    over = {"hy0": {"duration": 0.4, "bones": {"fire": {"scale": [key(0, [1, 1], "easeInOut"), key(0.2, [0.92, 1.1], "easeInOut"),
                                                                   key(0.4, [1, 1])]}},
                    "slots": {"fire": [{"t": 0, "display": 0}]}},
            "hy2": {"duration": 0.8, "slots": {"fire": [{"t": 0, "display": 1}]}}}
    a = defender_anims([], cp=1, extra=over)
    del a["attack0"]
    a["redy0"]["events"] = [ev(0.35, "REDY"), ev(0.6, "REDY_END")]
    write("sp_embrosk", "the torch stump: track 2 plays the fire hy0 (burning) or hy2 (put out, smoking)", b, s, a)


# ---------------------------------------------------------------- the combo swordsman

def sword(length=0.6):
    return [box([0.0, 0.0], [0.05, 0.16], "#6a4a2a", "#3a2614", 0.02, 0.025),
            box([0.0, 0.08], [0.16, 0.04], "#c8a040", "#8a6a20", 0.02, 0.025),
            poly([[-0.035, 0.1], [0.035, 0.1], [0.03, 0.1 + length], [0, 0.16 + length], [-0.03, 0.1 + length]],
                 "#eef4f8", "#9aa8b4", 0.03),
            line([[0, 0.12], [0, 0.08 + length]], 0.012, "#ffffffb0")]


def mordisk():
    head = [ell([0, 0], [0.48, 0.44], "#a2e267", "#5aa832"),
            poly([[-0.24, 0.08], [-0.1, 0.3], [0.0, 0.22], [0.1, 0.32], [0.22, 0.08]], "#5aa832", "#3d6e22", 0.03),
            line([[0.04, 0.06], [0.16, 0.1]], 0.025), glint([-0.1, 0.1], (0.12, 0.07))]
    b, s = unit(head, sword(), ("#72b843", "#3d6e22"), arm_len=0.3)
    events = [ev(0.2, "ATTACK_Q"), ev(0.45, "ATTACK"), ev(0.7, "ATTACK_Z_REDY"), ev(1.0, "ATTACK_Z"), ev(1.3, "ATTACK_END")]
    a = defender_anims([], cp=1)
    a["attack0"] = {"duration": 1.3, "bones": {
        "arm": {"rotate": [key(0, 0, "easeOut"), key(0.15, 40, "easeIn"), key(0.2, -30, "easeOut"), key(0.35, 60, "easeIn"),
                           key(0.45, -60, "easeOut"), key(0.6, -90, "easeIn"), key(0.7, 150, "easeOut"),
                           key(0.9, 100, "easeIn"), key(1.0, -80, "easeOut"), key(1.3, 0)]},
        "head": {"rotate": [key(0, 0), key(0.45, -8), key(0.7, 10), key(1.0, -12), key(1.3, 0)],
                 "scale": [key(0, [1, 1]), key(0.9, [0.9, 1.1]), key(1.0, [1.12, 0.9]), key(1.3, [1, 1])]},
        "stem": {"rotate": [key(0, 0), key(0.7, 8), key(1.0, -8), key(1.3, 0)]}},
        "events": events}
    write("sp_mordisk", "the combo swordsman: a leafy helm and a two-handed sword; the attack carries four blows",
          b, s, a)


# ---------------------------------------------------------------- the chain-lightning defender

def zephrin():
    head = [ell([0, 0], [0.46, 0.46], "#c8b8ff", "#7a62d8")]
    for i in range(5):
        import math
        a = 2 * math.pi * i / 5 + 0.3
        head.append(ell([round(math.cos(a) * 0.22, 3), round(math.sin(a) * 0.22, 3)], [0.16, 0.12], "#e6deff", "#a08ef0", 0.025,
                        round(math.degrees(a), 1)))
    head += [ell([0, 0], [0.24, 0.24], "#fff6a0", "#f0c030", 0.03), glint([-0.05, 0.05], (0.08, 0.05))]
    orb = [ell([0, 0], [0.16, 0.16], "#fffbd0", "#ffd84a", 0.025), line([[-0.1, 0.02], [0.0, -0.02], [0.1, 0.03]], 0.015, "#ffffff")]
    # the lightning rod: a thin stalk from behind the head up to the spark at its tip, where the bolt starts
    # (0.75 ahead of and 2.25 above the foot at size 1). At rest it is drawn in behind the head, under the
    # health bar; the attack shoots it up to full length just before the bolt, whose start flashes at its tip.
    base = [0.02, 0.62]
    path = [[round(x - base[0], 3), round(y - base[1], 3)] for x, y in ([0.02, 0.62], [0.2, 1.1], [0.42, 1.6], [0.62, 2.0], [0.75, 2.17])]
    tip = [0.75, 2.25]
    ltip = [round(tip[0] - base[0], 3), round(tip[1] - base[1], 3)]
    rod = [line(path, 0.09, INK), line(path, 0.05, "#9ad05a"),
           ell([0.28, 0.74], [0.16, 0.07], "#a2e267", "#5aa832", 0.025, 35), ell([0.48, 1.18], [0.14, 0.06], "#a2e267", "#5aa832", 0.025, -30),
           ell(ltip, [0.18, 0.18], "#fff6a0", "#f0c030", 0.03), glint([ltip[0] - 0.03, ltip[1] + 0.03], (0.06, 0.04))]
    flash = [ell(tip, [0.5, 0.5], "#fff8c060", None, 0)]
    for i in range(8):
        import math
        a = 2 * math.pi * i / 8
        r0, r1 = 0.12, 0.3 if i % 2 == 0 else 0.22
        flash.append(line([[round(tip[0] + r0 * math.cos(a), 3), round(tip[1] + r0 * math.sin(a), 3)],
                           [round(tip[0] + r1 * math.cos(a), 3), round(tip[1] + r1 * math.sin(a), 3)]], 0.04, "#fffbe0"))
    flash.append(ell(tip, [0.22, 0.22], "#ffffff", "#fff0a0", 0))
    drawn_in = 0.12
    b, s = unit(head, orb, ("#72b843", "#3d6e22"), arm_len=0.34,
                extra_bones=[{"name": "rod", "parent": "root", "at": base, "scale": drawn_in, "shapes": rod}])
    b.append({"name": "flash", "parent": "root"})
    s.append({"name": "flash", "bone": "flash", "display": -1, "displays": [flash]})
    std = [ev(0.36, "ATTACK"), ev(0.8, "ATTACK_END")]
    a = defender_anims(std, cp=3)
    full = round(1 / drawn_in, 3)
    a["attack0"]["bones"]["rod"] = {"scale": [key(0, [1, 1], "easeOut"), key(0.28, [full, full]), key(0.52, [full, full], "easeIn"),
                                             key(0.8, [1, 1])]}
    a["attack0"].setdefault("slots", {})["flash"] = [{"t": 0, "display": -1}, {"t": 0.34, "display": 0}, {"t": 0.5, "display": -1}]
    write("sp_zephrin", "the chain-lightning defender: a storm flower holding a spark", b, s, a)


# ---------------------------------------------------------------- the frame-event levelled shooter

def galdrin():
    head = [ell([0, 0], [0.52, 0.48], "#8fd14f", "#4e8a2e")] + snout(0.24, 0.1, ("#8fd14f", "#4e8a2e")) + [
        poly([[-0.26, 0.06], [-0.36, 0.3], [-0.08, 0.22]], "#ffd84a", "#f0a020"), glint([-0.12, 0.12], (0.14, 0.08))]
    b, s = unit(head, [], ("#72b843", "#3d6e22"), base=("#7cc043", "#46802a"))
    std = [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]
    a = defender_anims(std, attack_count=4, fe=True, hit_count=3)
    for n in range(4):
        a["attack%d" % n] = {"duration": 0.6 + 0.05 * n, "fadeIn": 0.05, "playTimes": 1, "bones": recoil(0.3, 0.6 + 0.05 * n),
                             "events": std}
    for n in (1, 2):
        a["bhit%d" % n] = copy(a["bhit0"])
        a["bhit%d" % n]["bones"]["head"]["rotate"][1]["v"] = 16 + 4 * n
    for n in (1, 2, 3):
        a["death%d" % n] = copy(a["death0"])
        a["death%d" % n]["bones"]["stem"]["rotate"][2]["v"] = -72 + 10 * n
    del a["redy0"]
    write("sp_galdrin", "the levelled straight shooter on the frame-event runtime: a crowned pod", b, s, a)


# ---------------------------------------------------------------- the needle shooter

def nettivar():
    head = [ell([0, 0], [0.46, 0.4], "#b8e870", "#6aa838")]
    for i, (x, y) in enumerate(((-0.1, 0.2), (0.06, 0.22), (0.18, 0.12), (-0.2, 0.06))):
        head.append(poly([[x - 0.02, y - 0.02], [x + 0.02, y - 0.02], [x, y + 0.12]], "#fff6e0", "#d8c8a0", 0.015))
    head += snout(0.12, 0.05, ("#b8e870", "#6aa838")) + [glint([-0.1, 0.08], (0.12, 0.07))]
    b, s = unit(head, [], ("#72b843", "#3d6e22"), head_at=(0.0, 0.36))
    std = [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]
    a = defender_anims(std, fe=True)
    a["attack0"] = {"duration": 0.6, "fadeIn": 0.05, "playTimes": 1, "bones": recoil(0.3, 0.6, 0.04), "events": std}
    write("sp_nettivar", "the needle shooter (frame-event runtime): a low spiny pod", b, s, a)


# ---------------------------------------------------------------- the parrying sword unit

def talvek():
    head = [ell([0, 0], [0.46, 0.44], "#a2e267", "#5aa832"),
            box([0, 0.16], [0.5, 0.1], "#c4ccd4", "#7d868f", 0.04, 0.03),
            line([[0.02, 0.04], [0.16, 0.06]], 0.025), glint([-0.1, 0.08], (0.12, 0.07))]
    b, s = unit(head, sword(0.5), ("#72b843", "#3d6e22"), arm_len=0.3)
    b.append({"name": "glow", "parent": "held"})
    s.append({"name": "光芒", "bone": "glow", "display": -1, "displays": [[
        ell([0, 0.4], [0.3, 0.8], "#fff6a060", None, 0), ell([0, 0.4], [0.16, 0.66], "#ffffffa0", None, 0)]]})

    def clip(dur, arm, events=(), loop=False, head_rot=None):
        c = {"duration": dur, "fadeIn": 0.08, "playTimes": 0 if loop else 1,
             "bones": {"arm": {"rotate": [key(t, v, "easeInOut") for t, v in arm]}}, "events": list(events)}
        if head_rot:
            c["bones"]["head"] = {"rotate": [key(t, v, "easeInOut") for t, v in head_rot]}
        return c

    a = defender_anims([], fe=True)
    del a["attack0"]
    a.update({
        "attack_redy0": clip(0.4, [(0, 0), (0.4, 70)], [ev(0.4, "ATTACK_REDY")]),
        "attack_stand0": clip(1.0, [(0, 70), (0.5, 64), (1.0, 70)], loop=True),
        "attack0": clip(0.5, [(0, 70), (0.1, 110), (0.2, -40), (0.5, 70)], [ev(0.1, "hj"), ev(0.2, "ATTACK"), ev(0.5, "ATTACK_END")],
                        head_rot=[(0, 0), (0.2, -8), (0.5, 0)]),
        "attack_end0": clip(0.4, [(0, 70), (0.4, 0)], [ev(0.4, "ATTACK_REDY_END")]),
        "gd0": clip(0.4, [(0, 70), (0.06, 20), (0.4, 70)], [ev(0.1, "SPELL_GD"), ev(0.35, "SPELL_GD_END"), ev(0.4, "GD_END")],
                    head_rot=[(0, 0), (0.06, 8), (0.4, 0)]),
        "spell0": clip(0.9, [(0, 70), (0.3, 160), (0.4, -80), (0.9, 70)],
                       [ev(0.25, "hj"), ev(0.4, "SPELL"), ev(0.9, "SPELL_END")], head_rot=[(0, 0), (0.3, 10), (0.4, -12), (0.9, 0)]),
    })
    write("sp_talvek", "the parrying sword unit (frame-event runtime): a helmed sprout with a sword; the slot 光芒 "
          "is its charged glow", b, s, a)


# ---------------------------------------------------------------- shots and effects

def needle():
    return [poly([[-0.16, -0.02], [0.1, -0.02], [0.18, 0.0], [0.1, 0.02], [-0.16, 0.02]], "#fff6e0", "#c8b890", 0.02)]


def shoot():
    return [poly([[-0.14, -0.06], [0.1, -0.05], [0.2, 0.0], [0.1, 0.05], [-0.14, 0.06]], "#d8f0a0", "#8aba50", 0.025),
            line([[-0.04, -0.05], [-0.04, 0.05]], 0.015, "#6a9a3a")]


def effect(name, comment, shapes, dur=0.25, grow=(0.6, 1.2)):
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "shapes": shapes}]
    anims = {"effect": {"duration": dur, "bones": {"body": {"scale": [key(0, [grow[0], grow[0]], "easeOut"),
                                                                      key(dur * 0.4, [grow[1], grow[1]], "easeIn"),
                                                                      key(dur, [0.01, 0.01])]}},
                        "events": [ev(dur, "DEATH_END")]}}
    write(name, comment, bones, [], anims)


def bolt():
    import random
    rnd = random.Random(7)
    pts = [[0.0, 0.0]]
    n = 12
    for i in range(1, n):
        pts.append([round(rnd.uniform(-0.12, 0.12), 3), round(6.85 * i / n, 3)])
    pts.append([0.0, 6.85])
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "shapes": [
        line(pts, 0.14, "#b8a8ff80"), line(pts, 0.06, "#fff6a0"), line(pts, 0.025, "#ffffff")]}]
    anims = {"effect": {"duration": 0.3, "bones": {"body": {"scale": [key(0, [1, 1]), key(0.15, [1.4, 1]), key(0.3, [0.01, 1])]}},
                        "events": [ev(0.3, "DEATH_END")]}}
    write("sp_bolt", "one lightning bolt: 6.85 long along +y at scale 1, so the behaviour's stretch reaches the point",
          bones, [], anims)


def portraits():
    lob.PORTRAITS.clear()
    lob.PORTRAITS.update({"Rotheg": "sp_rotheg", "Scorvil": "sp_scorvil", "Embrosk": "sp_embrosk", "Mordisk": "sp_mordisk",
                          "Zephrin": "sp_zephrin", "Galdrin": "sp_galdrin", "Nettivar": "sp_nettivar", "Talvek": "sp_talvek"})
    lob.write_portraits()


def main():
    rotheg()
    scorvil()
    embrosk()
    mordisk()
    zephrin()
    galdrin()
    nettivar()
    talvek()
    shot("sp_shot_nettivar", "the needle (frame-event runtime): 'DEATH' ends its prick", needle(), splash=("#fff6e0", "#c8b890"),
         fe=True, fly="zd_stand")
    shot("sp_shot_sprindle", "the bamboo shoot (frame-event runtime): 'DEATH' ends its burst", shoot(),
         splash=("#d8f0a0", "#8aba50"), fe=True, fly="zd_stand")
    bolt()
    effect("sp_spark", "the spark where lightning strikes", [ell([0, 0], [0.36, 0.36], "#fffbd0a0", None, 0),
                                                               ell([0, 0], [0.18, 0.18], "#ffffff", "#fff6a0", 0)])
    effect("sp_level_up", "a levelled shooter's level-up: a ring of stars rising", lob.stars_displays()[0], 0.6, (0.5, 1.4))
    portraits()


if __name__ == "__main__":
    main()
