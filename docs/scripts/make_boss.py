# Makes the boss's skeleton (content/skeletons/boss_vessarchhalvorin.json), its meteor's and its crater's
# (boss_meteor.json, boss_crater.json), and the boss's sandbox card picture in sprites/Morvath卡牌.
# The boss is the walker's body in the style of content/ART.md, half again as tall, in a dusty violet robe with a
# horned crown and a staff whose orb glows on track 2 ("gq"). Its clips carry the events its behaviour answers:
# spell_t0 (the push) SPELL_T then SPELL_END, spell_x0 (the pull) SPELL_X then SPELL_END, death0 DEATH_END.
# The meteor falls in ys (BZ on impact, then DEATH_END); the crater opens in ysk.
# Rerun after changing the walker: python3 docs/scripts/make_boss.py
import copy, json, os, re, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_attackers import load, write, recolor, retime, bone, add_bone, ell, poly, line, key, ev  # noqa: E402

ROBE, ROBE_D, ROBE_B, ROBE_BD = "#6a4f86", "#44305a", "#4e3a66", "#32243f"
GLOW, GLOW_D = "#d9a8ff", "#8a4cc8"
ROCK, ROCK_D = "#8a6a52", "#4a362a"


def orb(r=0.13):
    return [ell([0, 0], [r * 3.2, r * 3.2], GLOW + "40", outline=False),
            ell([0, 0], [r * 2, r * 2], GLOW, GLOW_D, 0.03),
            ell([-r * 0.35, r * 0.35], [r * 0.6, r * 0.35], "#ffffffb0", outline=False, rot=20)]


def spell(dur, cast, name, reach, lift):
    """Staff up behind the head, then a snap forward (the push) or a sweep back towards the body (the pull)."""
    up, snap = round(cast - 0.3, 3), cast
    return {"duration": dur, "bones": {
        "arm_f": {"rotate": [key(0, 0), key(up, lift, "easeIn"), key(snap, reach, "easeOut"), key(dur, 0)]},
        "torso": {"rotate": [key(0, 0), key(up, 8, "easeIn"), key(snap, -10, "easeOut"), key(dur, 0)],
                  "scale": [key(0, [1, 1]), key(up, [0.94, 1.06], "easeIn"), key(snap, [1.06, 0.95], "easeOut"), key(dur, [1, 1])]},
        "aura": {"scale": [key(0, [1, 1]), key(up, [1.3, 1.3], "easeIn"), key(snap, [2.2, 2.2], "easeOut"), key(dur, [1, 1])]}},
        "events": [ev(snap, name), ev(dur, "SPELL_END")]}


def boss():
    W = load('skeletons/walker')
    sk = recolor(copy.deepcopy(W), {"#76669a": ROBE, "#4a3d63": ROBE_D, "#4e4266": ROBE_B, "#382f4a": ROBE_BD,
                                    "#a89ac8a0": "#b49ad0a0"})
    bone(sk, 'body')['scale'] = [1.5, 1.5]
    # a long robe over the legs, a horned crown on the head, and the staff in the front hand
    add_bone(sk, {"name": "robe", "parent": "hips", "at": [0, 0.02], "shapes": [
        poly([[-0.2, 0.04], [0.22, 0.04], [0.3, -0.44], [-0.28, -0.44]], ROBE, ROBE_D),
        line([[-0.02, 0.0], [-0.04, -0.4]], 0.02)]}, "shin_f")
    add_bone(sk, {"name": "crown", "parent": "head", "at": [0.0, 0.26], "shapes": [
        poly([[-0.2, 0], [-0.26, 0.22], [-0.1, 0.08], [0, 0.24], [0.1, 0.08], [0.26, 0.22], [0.2, 0]],
             "#c9a84a", "#8a6a22", 0.03),
        ell([0, 0.07], [0.07, 0.07], GLOW, GLOW_D, 0.02)]}, "head")
    add_bone(sk, {"name": "staff", "parent": "forearm_f", "at": [0, -0.16], "rotation": 90, "shapes": [
        line([[-0.35, 0], [0.55, 0]], 0.05, "#6a4a2a")]}, "forearm_f")
    add_bone(sk, {"name": "aura", "parent": "staff", "at": [0.62, 0], "shapes": orb()}, "staff")
    a = sk['animations']
    keep = {"idle0": a['idle0'], "walk0": retime(a['walk0'], 1.3), "death0": a['death0']}
    keep['spell_t0'] = spell(1.4, 0.7, "SPELL_T", -70, 60)
    keep['spell_x0'] = spell(1.5, 0.8, "SPELL_X", 30, 110)
    keep['gq'] = {"duration": 1.2, "bones": {"aura": {
        "scale": [key(0, [1, 1]), key(0.6, [1.18, 1.18]), key(1.2, [1, 1])],
        "rotate": [key(0, 0, "linear"), key(1.2, 360, "linear")]}}}
    sk['animations'] = keep
    slot = next(s for s in sk['slots'] if s['name'] == 'armour')
    slot['displays'] = []
    write('boss_vessarchhalvorin', ["The boss: the walker's body half again as tall, in a violet robe with a horned crown and a staff",
                                    "whose orb glows (gq, track 2). spell_t0 pushes (SPELL_T), spell_x0 pulls (SPELL_X), both end",
                                    "with SPELL_END; death0 ends with DEATH_END. Made by docs/scripts/make_boss.py."], sk)


def meteor():
    rock = [ell([0, 0], [0.95, 0.9], "#ff8a3a60", outline=False),
            ell([0, 0], [0.62, 0.56], "#c8603a", "#5a2a1a", 0.04),
            ell([-0.1, 0.08], [0.14, 0.1], "#a88a70", outline=False),
            line([[0.05, -0.1], [0.16, 0.02], [0.12, 0.14]], 0.022)]
    trail = [poly([[-0.24, 0.05], [0.24, 0.05], [0.1, 1.4], [-0.1, 1.4]], "#ffd070e0", "#ff6a2a20", outline=False)]
    burst = [ell([0, 0], [1.4, 0.5], "#ffd07aa0", "#ff7a3a40", 0.03), ell([0, 0], [0.8, 0.28], "#fff0c0c0", outline=False)]
    sk = {"bones": [{"name": "root"},
                    {"name": "shadow", "parent": "root", "shapes": [ell([0, 0.02], [0.8, 0.18], "#00000038", outline=False)]},
                    {"name": "rock", "parent": "root", "at": [0, 0.3], "shapes": trail + rock},
                    {"name": "burst", "parent": "root", "at": [0, 0.15], "scale": [0.01, 0.01], "shapes": burst}],
          "slots": [],
          "animations": {"ys": {"duration": 1.0, "bones": {
              "rock": {"translate": [key(0, [1.2, 7], "easeIn"), key(0.6, [0, 0], "linear"), key(1.0, [0, 0])],
                       "scale": [key(0, [1, 1]), key(0.6, [1, 1]), key(0.62, [0.01, 0.01], "stepped"), key(1.0, [0.01, 0.01])]},
              "shadow": {"scale": [key(0, [0.3, 0.3], "easeIn"), key(0.6, [1.2, 1.2]), key(1.0, [0.2, 0.2])]},
              "burst": {"scale": [key(0, [0.01, 0.01], "stepped"), key(0.6, [0.4, 0.4], "easeOut"), key(0.8, [1.3, 1.3], "easeIn"),
                                  key(1.0, [0.01, 0.01])]}},
              "events": [ev(0.6, "BZ"), ev(1.0, "DEATH_END")]}}}
    write('boss_meteor', ["The boss's meteor: a burning rock that falls onto its victim (BZ at the impact), a flash, then",
                          "DEATH_END. ys loops. Made by docs/scripts/make_boss.py."], sk)


def crater():
    pit = [ell([0, 0], [0.92, 0.36], "#6a5040", "#3e2e24", 0.04),
           ell([0, -0.02], [0.62, 0.2], "#2e221a", outline=False),
           ell([-0.36, 0.1], [0.14, 0.1], ROCK, ROCK_D, 0.025), ell([0.34, 0.12], [0.12, 0.09], ROCK, ROCK_D, 0.025),
           ell([0.05, 0.15], [0.1, 0.07], ROCK, ROCK_D, 0.02), ell([0.2, -0.06], [0.12, 0.06], "#ff8a3a70", outline=False)]
    sk = {"bones": [{"name": "root"}, {"name": "pit", "parent": "root", "shapes": pit}], "slots": [],
          "animations": {"ysk": {"duration": 0.4, "bones": {"pit": {
              "scale": [key(0, [0.2, 0.2], "easeOut"), key(0.25, [1.12, 1.1], "easeInOut"), key(0.4, [1, 1])]}}}}}
    write('boss_crater', ["The crater a meteor leaves on its cell: a scorched pit with loose rocks; ysk opens it once.",
                          "Made by docs/scripts/make_boss.py."], sk)


def card():
    path = 'content/sprites/Morvath卡牌.json'
    src = open(path).read()
    header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
    sheet = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))
    pic = [poly([[-0.22, -0.06], [-0.26, 0.2], [-0.1, 0.06], [0, 0.22], [0.1, 0.06], [0.26, 0.2], [0.22, -0.06]],
                "#c9a84a", "#8a6a22", 0.03),
           ell([0, -0.14], [0.36, 0.22], "#b9c99c", "#839770", 0.035),
           ell([0, 0.08], [0.1, 0.1], GLOW, GLOW_D, 0.025)]
    sheet['sprites'] = [x for x in sheet['sprites'] if x['name'] != 'VessarchHalvorin']
    sheet['sprites'].append({"name": "VessarchHalvorin", "size": [0.6, 0.6], "shapes": pic})
    open(path, 'w').write(header + json.dumps(sheet, ensure_ascii=False, indent=1) + '\n')


boss(); meteor(); crater(); card()
