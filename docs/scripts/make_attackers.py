# Makes the skeletons of the attacker kinds that stand on the walker's body (content/skeletons/walker.json):
# the flag-bearer, imp, pole vaulter, hooligan and follower on the skeleton player, and the gardener, giant,
# charger, server and newspaper reader on the frame-event player; the harvester, ball roller, pigeon keeper
# and trash-can chariot on the skeleton player; the helicopter imp and the pigeon, drawn afresh in the same
# style; the serve's ball, the follower's pellet, the roller's ball, the crumb and the imp's bolt, and the
# pictures of the chariot's junk and of the pieces these kinds leave (sprites/杂物). Rerun it after changing
# the walker, so the kinds keep its look and motion.
import json, re, os, copy
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))

def load(p):
    return json.loads(re.sub(r'^\s*//.*$', '', open('content/' + p + '.json').read(), flags=re.M))

W = load('skeletons/walker')
INK = "#3a2614"

def write(name, header, sk):
    out = ['// ' + h for h in header]
    out.append('{\n  "kind": "skeleton",')
    out.append('  "bones": [\n' + ',\n'.join('    ' + json.dumps(b, ensure_ascii=False) for b in sk['bones']) + '\n  ],')
    out.append('  "slots": [\n' + ',\n'.join('    ' + json.dumps(s, ensure_ascii=False) for s in sk['slots']) + '\n  ],')
    anims = ',\n'.join('    ' + json.dumps(k, ensure_ascii=False) + ': ' + json.dumps(v, ensure_ascii=False) for k, v in sk['animations'].items())
    out.append('  "animations": {\n' + anims + '\n  }\n}\n')
    open('content/skeletons/%s.json' % name, 'w').write('\n'.join(out))

def recolor(obj, table):
    s = json.dumps(obj, ensure_ascii=False)
    for a, b in table.items():
        s = s.replace(a, b)
    return json.loads(s)

def shape(kind, **kw):
    d = {"shape": kind}
    d.update(kw)
    return d

def box(at, size, fill, grad=None, r=0.03, ow=0.035, rot=None, outline=True):
    d = shape("box", at=at, size=size, fill=fill, radius=r)
    if grad: d["gradient"] = grad
    if rot is not None: d["rotation"] = rot
    if outline: d["outline"], d["outlineWidth"] = INK, ow
    return d

def ell(at, size, fill, grad=None, ow=0.03, rot=None, outline=True):
    d = shape("ellipse", at=at, size=size, fill=fill)
    if grad: d["gradient"] = grad
    if rot is not None: d["rotation"] = rot
    if outline: d["outline"], d["outlineWidth"] = INK, ow
    return d

def poly(points, fill, grad=None, ow=0.03, outline=True):
    d = shape("polygon", points=points, fill=fill)
    if grad: d["gradient"] = grad
    if outline: d["outline"], d["outlineWidth"] = INK, ow
    return d

def line(points, w=0.025, fill=INK):
    return shape("line", points=points, fill=fill, lineWidth=w)

def key(t, v, curve="easeInOut"):
    return {"t": t, "v": v, "curve": curve}

def ev(t, name):
    return {"t": t, "name": name, "string": name}

def bone(sk, name):
    return next(b for b in sk['bones'] if b['name'] == name)

def slot(sk, name):
    return next(s for s in sk['slots'] if s['name'] == name)

def add_bone(sk, b, after):
    i = [x['name'] for x in sk['bones']].index(after)
    sk['bones'].insert(i + 1, b)

def retime(anim, f):
    a = copy.deepcopy(anim)
    a['duration'] = round(a['duration'] * f, 3)
    for tl in a.get('bones', {}).values():
        for keys in tl.values():
            for k in keys: k['t'] = round(k['t'] * f, 3)
    for e in a.get('events', []): e['t'] = round(e['t'] * f, 3)
    return a

def scaled_keys(anim, bone_name, channel, f):
    """Multiplies a bone's rotate keys, for a livelier or calmer variant."""
    a = copy.deepcopy(anim)
    for k in a.get('bones', {}).get(bone_name, {}).get(channel, []):
        if isinstance(k['v'], (int, float)): k['v'] = round(k['v'] * f, 2)
    return a

def with_events(anim, events):
    a = copy.deepcopy(anim)
    a['events'] = events
    return a

def with_slots(anim, slots):
    a = copy.deepcopy(anim)
    a['slots'] = dict(a.get('slots', {}), **slots)
    return a

A = W['animations']
COAT = {"#76669a": None, "#4a3d63": None, "#4e4266": None, "#382f4a": None, "#a89ac8a0": None}

def coat(top, bottom, back_top, back_bottom, shine):
    return {"#76669a": top, "#4a3d63": bottom, "#4e4266": back_top, "#382f4a": back_bottom, "#a89ac8a0": shine}

# ---------------------------------------------------------------- skeleton player kinds

def walker_copy():
    sk = copy.deepcopy(W)
    return sk

# Flag-bearer: the walker holding a flag on a pole over its back shoulder; the flag waves as it walks.
def banrok():
    sk = walker_copy()
    flag = {"name": "flag", "parent": "torso", "at": [-0.14, 0.3], "rotation": 6, "shapes": [
        line([[0, -0.25], [0, 0.95]], 0.05, "#7a5a34"),
        ell([0, 0.97], [0.07, 0.07], "#e8c050", "#b8902a"),
        poly([[0.02, 0.9], [0.46, 0.84], [0.4, 0.7], [0.48, 0.56], [0.02, 0.6]], "#c8452f", "#8e2a1c", 0.035),
        ell([0.22, 0.74], [0.13, 0.13], "#3a2614", outline=False),
        ell([0.22, 0.74], [0.08, 0.08], "#efe6cf", outline=False),
    ]}
    add_bone(sk, flag, "forearm_b")
    sway = lambda d, a: {"rotate": [key(0, 0), key(d / 2, a), key(d, 0)]}
    for name in ("idle0", "walk0", "walk1", "walk2", "yj0"):
        d = sk['animations'][name]['duration']
        sk['animations'][name].setdefault('bones', {})['flag'] = sway(d, -7 if name != "idle0" else -4)
    sk['animations']['death0'].setdefault('bones', {})['flag'] = {"rotate": [key(0, 0), key(0.75, 40, "easeIn"), key(1.2, 44)]}
    write('banrok', ["The flag-bearer: the walker's body and clips with a red flag over its back shoulder that waves as it",
                     "walks. The overlays are the walker's: hp1/hp2 on track 1, the cone or bucket bands on track 2."], sk)

# Imp: a small, quick walker in a ragged vest, with three walking and three biting variants.
def snivvet():
    sk = recolor(walker_copy(), coat("#8a7a4e", "#5e5234", "#6a5d3a", "#4a4028", "#c8b88aa0"))
    bone(sk, 'body')['scale'] = [0.72, 0.72]
    a = sk['animations']
    for name in ("walk0", "walk1", "walk2"):
        a[name] = retime(a[name], 0.6)
    a['attack1'] = scaled_keys(retime(a['attack0'], 0.85), 'torso', 'rotate', 1.3)
    a['attack2'] = scaled_keys(retime(a['attack0'], 1.15), 'head', 'rotate', 1.5)
    a['attack0'] = retime(a['attack0'], 0.7)
    for k in ("lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null"):
        del a[k]
    slot(sk, 'armour')['displays'] = []
    write('snivvet', ["The imp: the walker's body at 0.72 size in a ragged vest, quicker clips, three walking (walk0-2) and",
                      "three biting (attack0-2) variants; hp1/hp2 on track 1, no piece overlays."], sk)

# Pole vaulter: a track suit and a long pole carried level; run and vault clips, and pole versions of the rest.
def lanquist():
    sk = recolor(walker_copy(), coat("#d05a3a", "#94381f", "#a44a30", "#76321e", "#f0a088a0"))
    pole = {"name": "pole", "parent": "forearm_f", "at": [0, -0.16], "rotation": -80}
    add_bone(sk, pole, "forearm_f")
    sk['slots'].append({"name": "pole", "bone": "pole", "display": -1, "displays": [[
        box([0.2, 0], [1.9, 0.05], "#d8c08a", "#a8905a", 0.02, 0.03),
        box([-0.72, 0], [0.1, 0.07], "#c8452f", "#8e2a1c", 0.02, 0.03)]]})
    a = sk['animations']
    shown, hidden = {"pole": [{"t": 0, "display": 0}]}, {"pole": [{"t": 0, "display": -1}]}
    for name in ("idle0", "walk0", "walk1", "walk2", "attack0", "hit0", "bhit0", "yj0", "death0"):
        a[name] = with_slots(a[name], hidden)
    for name in ("idle0", "hit0", "bhit0", "yj0"):
        a["cg_" + name] = with_slots(a[name], shown)
    run = retime(A['walk0'], 0.45)
    run['bones']['torso']['rotate'] = [key(0, -12), key(run['duration'] / 2, -16), key(run['duration'], -12)]
    a['run0'] = with_slots(run, shown)
    a['ty0'] = {"duration": 1.3, "bones": {
        "body": {"translate": [key(0, [0, 0]), key(0.3, [0, -0.08]), key(0.6, [0, 0.9], "easeOut"), key(0.9, [0, 0.05], "easeIn"), key(1.0, [0, -0.06]), key(1.3, [0, 0])],
                 "rotate": [key(0, 0), key(0.3, -10), key(0.6, -35), key(0.9, 8), key(1.3, 0)]},
        "leg_f": {"rotate": [key(0, 20), key(0.3, -20), key(0.6, 40), key(0.9, 10), key(1.3, 0)]},
        "leg_b": {"rotate": [key(0, -20), key(0.3, 20), key(0.6, 30), key(0.9, -10), key(1.3, 0)]},
        "arm_f": {"rotate": [key(0, 0), key(0.3, 30), key(0.6, 90), key(0.9, -20), key(1.3, 0)]}},
        "slots": {"pole": [{"t": 0, "display": 0}, {"t": 0.9, "display": -1}]},
        "events": [ev(0.3, "TYWALK_REDY"), ev(0.9, "TYWALK_END"), ev(1.3, "TY_END")]}
    for k in ("lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null"):
        del a[k]
    slot(sk, 'armour')['displays'] = []
    write('lanquist', ["The pole vaulter: the walker's body in a red track suit with a long pole. run0 and the pole clips",
                       "(cg_idle0, cg_hit0, cg_bhit0, cg_yj0) show the pole; ty0 plants it, flies (TYWALK_REDY .. TYWALK_END)",
                       "and lands without it (TY_END). hp1/hp2 on track 1."], sk)

# Hooligan leader: a leather jacket and a club; bruises by health band on track 1, then the head.
def scuffin():
    sk = recolor(walker_copy(), coat("#5a5048", "#38302a", "#463e38", "#2c2620", "#a09080a0"))
    club = {"name": "club", "parent": "forearm_f", "at": [0, -0.16], "rotation": 70, "shapes": [
        box([0.26, 0], [0.56, 0.09], "#a8743e", "#7a5028", 0.04, 0.035),
        ell([0.5, 0], [0.16, 0.14], "#a8743e", "#7a5028", 0.035),
        line([[0.36, 0.03], [0.44, -0.02]], 0.02)]}
    add_bone(sk, club, "forearm_f")
    sk['slots'].append({"name": "bruise", "bone": "head", "display": -1, "displays": [
        [ell([0.14, 0.14], [0.08, 0.06], "#8a6a9a90", outline=False), line([[-0.02, 0.3], [0.04, 0.24], [0.02, 0.18]], 0.022)],
        [ell([0.14, 0.14], [0.1, 0.08], "#7a4a8ab0", outline=False), ell([0.1, 0.24], [0.12, 0.11], "#5a3a6ab0", outline=False),
         line([[-0.02, 0.3], [0.04, 0.24], [0.02, 0.18]], 0.025), line([[-0.1, 0.26], [-0.04, 0.2]], 0.022),
         box([0.16, 0.33], [0.12, 0.04], "#f4f2e6", r=0.01, ow=0.02, rot=20)]]})
    a = sk['animations']
    a['attack0'] = with_events(retime(a['attack0'], 1.2), [ev(0.12, "ATTACK_REDY"), ev(0.41, "ATTACK"), ev(0.96, "ATTACK_END")])
    a['attack0']['bones']['arm_f'] = {"rotate": [key(0, 0), key(0.36, 110, "easeIn"), key(0.41, -30, "easeOut"), key(0.96, 0)]}
    d = a['death0']
    d['events'] = [ev(0.35, "GX_SOUND"), ev(0.75, "DEATH_SOUND"), ev(1.2, "DEATH_END")]
    for k in ("lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null", "hp1", "hp2"):
        del a[k]
    a['hp1'] = {"duration": 0.5, "slots": {"bruise": [{"t": 0, "display": -1}]}}
    a['hp2'] = {"duration": 0.5, "slots": {"bruise": [{"t": 0, "display": 0}]}}
    a['hp3'] = {"duration": 0.5, "slots": {"bruise": [{"t": 0, "display": 1}]}}
    a['hp4'] = {"duration": 0.5, "slots": {"bruise": [{"t": 0, "display": -1}], "head": [{"t": 0, "display": -1}],
                                          "jaw": [{"t": 0, "display": -1}], "neck_stump": [{"t": 0, "display": 0}]}}
    slot(sk, 'armour')['displays'] = []
    write('scuffin', ["The hooligan leader: the walker's body in a leather jacket with a club. track 1 shows its health:",
                      "hp1 unhurt, hp2 and hp3 bruised, hp4 headless. attack0 swings (ATTACK_REDY) and strikes (ATTACK);",
                      "death0 kneels (GX_SOUND) before it falls."], sk)

# Follower imp: a small lad with a cap and a slingshot; the cap (track 2), the arm and the head (track 1) go.
def ruffkin():
    sk = recolor(walker_copy(), coat("#5a7a9a", "#3a5470", "#4a6680", "#304458", "#a0c0e0a0"))
    bone(sk, 'body')['scale'] = [0.7, 0.7]
    sling = {"name": "sling", "parent": "forearm_f", "at": [0, -0.17], "rotation": 80, "shapes": [
        line([[0, 0], [0.16, 0]], 0.04, "#8a5a2a"), line([[0.16, 0], [0.26, 0.08]], 0.035, "#8a5a2a"),
        line([[0.16, 0], [0.26, -0.08]], 0.035, "#8a5a2a"), line([[0.26, 0.08], [0.2, 0], [0.26, -0.08]], 0.015, "#e0d0b0")]}
    add_bone(sk, sling, "forearm_f")
    sk['slots'].append({"name": "hat", "bone": "head", "display": 0, "displays": [[
        poly([[-0.17, 0.3], [-0.12, 0.44], [0.08, 0.47], [0.2, 0.36], [0.2, 0.3]], "#c8452f", "#8e2a1c", 0.035),
        box([0.2, 0.3], [0.22, 0.05], "#a8341f", "#7a2414", 0.02, 0.03)]]})
    a = sk['animations']
    for name in ("walk0", "walk1", "walk2"):
        a[name] = retime(a[name], 0.65)
    a['attack0'] = with_events(a['attack0'], [ev(0.34, "ATTACK"), ev(0.8, "ATTACK_END")])
    for k in ("lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null"):
        del a[k]
    a['mzhp2'] = {"duration": 0.5, "slots": {"hat": [{"t": 0, "display": -1}]}}
    slot(sk, 'armour')['displays'] = []
    write('ruffkin', ["The follower imp: the walker's body at 0.7 size with a red cap and a slingshot; attack0 shoots",
                      "(ATTACK). mzhp2 on track 2 takes the cap; hp1 (arm) and hp2 (head) on track 1."], sk)

# ---------------------------------------------------------------- the second group on the skeleton player

def heads_off(a, keep=()):
    for k in ("lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null", "hp1", "hp2"):
        if k not in keep: a.pop(k, None)

HEADLESS = {"head": [{"t": 0, "display": -1}], "jaw": [{"t": 0, "display": -1}], "neck_stump": [{"t": 0, "display": 0}]}
ARMLESS = {"arm_f": [{"t": 0, "display": -1}], "forearm_f": [{"t": 0, "display": -1}], "arm_stump": [{"t": 0, "display": 0}]}

def looks(a, names, bruise_slot=None):
    """Health looks on track 1: the first whole, then bruises, the last headless."""
    for i, n in enumerate(names):
        sl = {}
        if bruise_slot: sl[bruise_slot] = [{"t": 0, "display": -1 if i == 0 or i == len(names) - 1 else i - 1}]
        if i == len(names) - 1: sl.update(HEADLESS)
        a[n] = {"duration": 0.5, "slots": sl}

def bruises(sk):
    sk['slots'].append({"name": "bruise", "bone": "head", "display": -1, "displays": [
        [ell([0.14, 0.14], [0.08, 0.06], "#8a6a9a90", outline=False), line([[-0.02, 0.3], [0.04, 0.24], [0.02, 0.18]], 0.022)],
        [ell([0.14, 0.14], [0.1, 0.08], "#7a4a8ab0", outline=False), ell([0.1, 0.24], [0.12, 0.11], "#5a3a6ab0", outline=False),
         line([[-0.02, 0.3], [0.04, 0.24], [0.02, 0.18]], 0.025), line([[-0.1, 0.26], [-0.04, 0.2]], 0.022)]]})

# Charging harvester: overalls and a straw hat, a long scythe held ahead; a cry (spell0) and a charge (run0)
# whose every swing sweeps (RUN).
def tillvar():
    sk = recolor(walker_copy(), coat("#4e7a9a", "#30506a", "#3e6480", "#283e52", "#90b8d8a0"))
    scythe = {"name": "scythe", "parent": "forearm_f", "at": [0, -0.16], "rotation": 75, "shapes": [
        line([[-0.3, 0], [0.62, 0]], 0.045, "#8a6a3a"),
        poly([[0.6, 0.02], [0.64, 0.1], [0.5, 0.34], [0.28, 0.44], [0.46, 0.28], [0.56, 0.06]], "#d4dce4", "#8a949e", 0.03),
        line([[0.58, 0.1], [0.46, 0.3]], 0.018, "#f4f8ff")]}
    add_bone(sk, scythe, "forearm_f")
    sk['slots'].append({"name": "hat", "bone": "head", "display": 0, "displays": [[
        ell([0.03, 0.33], [0.62, 0.12], "#e8c870", "#b89440", 0.035),
        box([0.03, 0.41], [0.32, 0.16], "#e8c870", "#b89440", 0.05, 0.035), box([0.03, 0.36], [0.33, 0.04], "#c8452f", r=0.01, ow=0.02)]]})
    bruises(sk)
    a = sk['animations']
    a['walk0'] = retime(a['walk0'], 1.1)
    for k in ("walk1", "walk2"): del a[k]
    a['attack0'] = with_events(retime(a['attack0'], 1.1), [ev(0.37, "ATTACK"), ev(0.88, "ATTACK_END")])
    a['attack0']['bones']['arm_f'] = {"rotate": [key(0, 0), key(0.33, 100, "easeIn"), key(0.37, -40, "easeOut"), key(0.88, 0)]}
    a['spell0'] = {"duration": 1.0, "bones": {
        "torso": {"rotate": [key(0, 0), key(0.3, 10), key(0.5, -8), key(1.0, 0)], "scale": [key(0, [1, 1]), key(0.3, [0.92, 1.08]), key(0.5, [1.06, 0.95]), key(1.0, [1, 1])]},
        "arm_f": {"rotate": [key(0, 0), key(0.3, 150), key(0.7, 140), key(1.0, 0)]},
        "head": {"rotate": [key(0, 0), key(0.3, 16), key(0.7, 12), key(1.0, 0)]},
        "jaw": {"translate": [key(0, [0, 0]), key(0.3, [0, -0.05]), key(0.7, [0, -0.05]), key(1.0, [0, 0])]}},
        "events": [ev(0.3, "SPELL"), ev(1.0, "SPELL_END")]}
    run = retime(A['walk0'], 0.5)
    run['bones']['torso']['rotate'] = [key(0, -14), key(run['duration'] / 2, -18), key(run['duration'], -14)]
    run['bones']['arm_f'] = {"rotate": [key(0, 60), key(0.2, -50, "easeOut"), key(0.4, 60), key(0.6, -50, "easeOut"), key(0.8, 60)]}
    run['events'] = [ev(0.2, "RUN"), ev(0.6, "RUN")]
    a['run0'] = run
    heads_off(a)
    looks(a, ["hp0", "hp1", "hp2"], "bruise")
    slot(sk, 'armour')['displays'] = []
    write('tillvar', ["The charging harvester: the walker's body in blue overalls and a straw hat with a scythe. attack0",
                      "swings (ATTACK); spell0 raises the scythe with a cry (SPELL, SPELL_END); run0 charges, sweeping at",
                      "each RUN. Track 1: hp0 whole, hp1 bruised, hp2 headless."], sk)

# Ball roller: a bowling shirt and a heavy ball in its hand; spell0 swings it low and lets go (SPELL).
def rollgast():
    sk = recolor(walker_copy(), coat("#b85a4a", "#7e3428", "#944638", "#62281e", "#e8a090a0"))
    ball = {"name": "ball", "parent": "forearm_f", "at": [0, -0.2]}
    add_bone(sk, ball, "forearm_f")
    sk['slots'].append({"name": "ball", "bone": "ball", "display": 0, "displays": [[
        ell([0, 0], [0.34, 0.34], "#5a6a8a", "#2e3a52", 0.04), ell([-0.06, 0.08], [0.05, 0.05], "#1d140b", outline=False),
        ell([0.04, 0.09], [0.05, 0.05], "#1d140b", outline=False), ell([-0.01, 0.0], [0.05, 0.05], "#1d140b", outline=False),
        ell([-0.08, -0.06], [0.08, 0.05], "#ffffff70", rot=20, outline=False)]]})
    bruises(sk)
    a = sk['animations']
    for k in ("walk1", "walk2"): del a[k]
    a['walk0'] = retime(a['walk0'], 1.15)
    a['spell0'] = {"duration": 1.1, "bones": {
        "torso": {"rotate": [key(0, 0), key(0.4, 14), key(0.6, -26, "easeOut"), key(1.1, 0)]},
        "hips": {"translate": [key(0, [0, 0]), key(0.4, [0, -0.05]), key(0.6, [0.05, -0.12]), key(1.1, [0, 0])]},
        "arm_f": {"rotate": [key(0, 0), key(0.4, -70, "easeIn"), key(0.6, 60, "easeOut"), key(1.1, 0)]},
        "leg_f": {"rotate": [key(0, 0), key(0.6, 30), key(1.1, 0)]}, "leg_b": {"rotate": [key(0, 0), key(0.6, -25), key(1.1, 0)]}},
        "slots": {"ball": [{"t": 0, "display": 0}, {"t": 0.6, "display": -1}, {"t": 1.05, "display": 0}]},
        "events": [ev(0.6, "SPELL"), ev(1.1, "SPELL_END")]}
    heads_off(a)
    looks(a, ["hp1", "hp2", "hp3", "hp4"], "bruise")
    slot(sk, 'armour')['displays'] = []
    write('rollgast', ["The ball roller: the walker's body in a red bowling shirt with a heavy ball in its hand; spell0 swings",
                       "it low and lets go (SPELL, SPELL_END). Track 1: hp1 whole, hp2 and hp3 bruised, hp4 headless."], sk)

# Pigeon keeper: a long coat, a flat cap and a bag of crumbs; spell0 digs in the bag and scatters (SPELL).
def coopard():
    sk = recolor(walker_copy(), coat("#7a7a6a", "#4e4e42", "#626254", "#3e3e34", "#b8b8a8a0"))
    sk['slots'].append({"name": "cap", "bone": "head", "display": 0, "displays": [[
        poly([[-0.17, 0.3], [-0.14, 0.4], [0.08, 0.44], [0.26, 0.36], [0.26, 0.3]], "#5a6a4a", "#3a4630", 0.035)]]})
    bag = {"name": "bag", "parent": "torso", "at": [-0.12, 0.12], "shapes": [
        line([[0.12, 0.26], [-0.02, 0.1]], 0.025, "#6a4a2a"),
        box([0, 0], [0.24, 0.2], "#d8c8a0", "#a8946a", 0.06, 0.035), line([[-0.08, 0.06], [0.08, 0.06]], 0.02)]}
    add_bone(sk, bag, "forearm_b")
    a = sk['animations']
    for k in ("walk1", "walk2"): del a[k]
    a['spell0'] = {"duration": 1.2, "bones": {
        "arm_f": {"rotate": [key(0, 0), key(0.2, -60), key(0.35, 130, "easeOut"), key(0.6, 110), key(1.0, 0)]},
        "torso": {"rotate": [key(0, 0), key(0.2, 8), key(0.35, -10), key(1.0, 0)]},
        "head": {"rotate": [key(0, 0), key(0.35, 12), key(1.0, 0)]}},
        "events": [ev(0.35, "SPELL"), ev(1.0, "SPELL_END")]}
    heads_off(a, keep=("hp1", "hp2"))
    slot(sk, 'armour')['displays'] = []
    write('coopard', ["The pigeon keeper: the walker's body in a grey coat with a flat cap and a crumb bag; spell0 scatters",
                      "crumbs (SPELL, SPELL_END). hp1 (arm) and hp2 (head) on track 1."], sk)

# Trash-can chariot: the walker's upper half peeking from a dented can on small wheels, junk in its hand.
def junkarr():
    sk = recolor(walker_copy(), coat("#7a6a4e", "#4e4430", "#625840", "#3e3626", "#b8a888a0"))
    bone(sk, 'body')['scale'] = [0.8, 0.8]
    bone(sk, 'body')['at'] = [0, -0.05]
    CAN, CAN_D = "#a8b0b8", "#6a727a"
    can = {"name": "can", "parent": "root", "at": [0, 0], "shapes": [
        ell([-0.24, 0.08], [0.18, 0.18], "#4a3e34", "#2b231c", 0.035), ell([0.24, 0.08], [0.18, 0.18], "#4a3e34", "#2b231c", 0.035)]}
    add_bone(sk, can, "shin_f")
    lid = {"name": "lid", "parent": "can", "at": [0, 0.98]}
    add_bone(sk, lid, "can")
    body = lambda cracks: [box([0, 0.5], [0.8, 0.86], CAN, CAN_D, 0.06, 0.04), line([[-0.36, 0.3], [0.36, 0.3]], 0.025),
                           line([[-0.36, 0.62], [0.36, 0.62]], 0.025), ell([-0.2, 0.78], [0.12, 0.08], "#ffffff60", rot=20, outline=False)] + cracks
    sk['slots'].append({"name": "can", "bone": "can", "display": 0, "displays": [
        body([]),
        body([line([[0.1, 0.9], [0.18, 0.72], [0.12, 0.56]], 0.022), line([[-0.3, 0.2], [-0.18, 0.36]], 0.022)]),
        body([line([[0.1, 0.9], [0.18, 0.72], [0.12, 0.56], [0.22, 0.4]], 0.025), line([[-0.3, 0.2], [-0.18, 0.36], [-0.26, 0.5]], 0.025),
              poly([[0.4, 0.5], [0.26, 0.44], [0.3, 0.3], [0.4, 0.26]], "#4e565e", outline=True)])]})
    sk['slots'].append({"name": "lid", "bone": "lid", "display": 0, "displays": [[
        ell([0, 0], [0.9, 0.16], CAN, CAN_D, 0.04), box([0, 0.1], [0.18, 0.08], CAN, CAN_D, 0.03, 0.03)]]})
    a = sk['animations']
    for k in ("walk1", "walk2", "lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null", "hp1", "hp2"): a.pop(k, None)
    # the driver sits low in the can: hidden but for its head and arm, and pops up to peek
    for n in list(a):
        a[n].setdefault("bones", {})["hips"] = {"translate": [key(0, [0, 0.2])]}
    a['walk0'] = {"duration": 0.8, "bones": {"can": {"translate": [key(0, [0, 0]), key(0.2, [0, 0.03]), key(0.4, [0, 0]), key(0.6, [0, 0.03]), key(0.8, [0, 0])],
                                                      "rotate": [key(0, 0), key(0.4, 2), key(0.8, 0)]},
                                              "hips": {"translate": [key(0, [0, 0.2]), key(0.4, [0, 0.23]), key(0.8, [0, 0.2])]}}}
    a['attack0'] = with_events(a['attack0'], [ev(0.34, "ATTACK"), ev(0.8, "ATTACK_END")])
    a['attack0']['bones']['arm_f'] = {"rotate": [key(0, 0), key(0.3, 140, "easeIn"), key(0.34, -20, "easeOut"), key(0.8, 0)]}
    a['tt0'] = {"duration": 1.4, "bones": {"hips": {"translate": [key(0, [0, 0.2]), key(0.3, [0, 0.45], "easeOut"), key(1.0, [0, 0.45]), key(1.4, [0, 0.2])]},
                                           "lid": {"translate": [key(0, [0, 0]), key(0.3, [0, 0.35], "easeOut"), key(1.0, [0, 0.35]), key(1.4, [0, 0])],
                                                   "rotate": [key(0, 0), key(0.3, 20), key(1.0, 16), key(1.4, 0)]},
                                           "head": {"rotate": [key(0.3, 0), key(0.6, 10), key(0.9, -10), key(1.0, 0)]}},
                "events": [ev(0.3, "TT_1"), ev(1.0, "TT_2"), ev(1.4, "TT_END")]}
    a['hp1'] = {"duration": 0.5, "slots": {"can": [{"t": 0, "display": 0}]}}
    a['hp2'] = {"duration": 0.5, "slots": {"can": [{"t": 0, "display": 1}]}}
    a['hp3'] = {"duration": 0.5, "slots": {"can": [{"t": 0, "display": 2}]}}
    a['gz1'] = {"duration": 0.5, "slots": {"lid": [{"t": 0, "display": 0}]}}
    a['gz2'] = {"duration": 0.5, "slots": {"lid": [{"t": 0, "display": -1}]}}
    slot(sk, 'armour')['displays'] = []
    write('junkarr', ["The trash-can chariot: the walker's body at 0.8 size riding low in a dented can on wheels. attack0",
                      "throws (ATTACK); tt0 peeks out and lifts the lid (TT_1 .. TT_2 the open window, TT_END). hp1-hp3 on",
                      "track 2 wear the can; gz1 (lid on) and gz2 (lid off) on track 3."], sk)

# ---------------------------------------------------------------- flyers, drawn afresh

SKIN, SKIN_D = "#b9c99c", "#839770"

def eye(at, r=0.07):
    return [ell(at, [r * 2, r * 2], "#ffffff", "#e8eedc", 0.03), ell([at[0] + r * 0.35, at[1]], [r * 0.7, r * 0.7], "#1d140b", outline=False)]

# Helicopter imp: a little imp in a bubble seat under a rotor, a gun on a swivel that aims at "wq".
def whirrik():
    bones = [
        {"name": "root"},
        {"name": "body", "parent": "root"},
        {"name": "tail", "parent": "body", "at": [-0.32, 0.2], "shapes": [
            line([[0, 0], [-0.36, 0.06]], 0.07, "#8a6a4a"), box([-0.38, 0.06], [0.06, 0.22], "#c8452f", "#8e2a1c", 0.02, 0.03)]},
        {"name": "seat", "parent": "body", "at": [0, 0], "shapes": [
            ell([0, 0.22], [0.66, 0.42], "#d89a4a", "#a0662a", 0.04), line([[-0.2, -0.06], [0.24, -0.06]], 0.04, "#5a4a3a"),
            line([[-0.14, 0.02], [-0.18, -0.06]], 0.03, "#5a4a3a"), line([[0.16, 0.02], [0.2, -0.06]], 0.03, "#5a4a3a"),
            ell([-0.16, 0.3], [0.1, 0.06], "#ffffffa0", rot=20, outline=False)]},
        {"name": "head", "parent": "body", "at": [0.02, 0.46], "shapes": [
            ell([0, 0.06], [0.34, 0.3], SKIN, SKIN_D, 0.04)] + eye([0.08, 0.1]) + [line([[0.0, -0.02], [0.12, -0.02]], 0.02),
            poly([[-0.12, 0.18], [-0.22, 0.3], [-0.06, 0.22]], SKIN, SKIN_D, 0.03)]},
        {"name": "mast", "parent": "body", "at": [0, 0.62], "shapes": [line([[0, 0], [0, 0.16]], 0.04, "#5a4a3a")]},
        {"name": "rotor", "parent": "mast", "at": [0, 0.18], "shapes": [
            box([0, 0], [0.9, 0.05], "#6a727a", "#4e565e", 0.02, 0.03), ell([0, 0], [0.1, 0.08], "#c8452f", "#8e2a1c", 0.03)]},
        {"name": "枪座", "parent": "body", "at": [0.26, 0.14]},
        {"name": "wq", "parent": "枪座", "at": [1.0, -0.5]},
        {"name": "武器", "parent": "body", "at": [0.26, 0.14], "aim": "wq", "shapes": [
            box([0.12, 0], [0.3, 0.1], "#6a727a", "#3e464e", 0.03, 0.03), box([0.3, 0], [0.08, 0.14], "#4e565e", "#2e363e", 0.02, 0.03)]},
        {"name": "开火", "parent": "武器", "at": [0.36, 0]},
    ]
    slots = [{"name": "smoke", "bone": "seat", "display": -1, "displays": [
        [line([[-0.1, 0.3], [0.0, 0.22], [-0.04, 0.12]], 0.022)],
        [line([[-0.1, 0.3], [0.0, 0.22], [-0.04, 0.12]], 0.025), ell([-0.3, 0.5], [0.18, 0.14], "#5a5a5a90", outline=False),
         ell([-0.38, 0.62], [0.12, 0.1], "#7a7a7a70", outline=False)]]}]
    spin = lambda d: {"scale": [key(0, [1, 1], "linear"), key(d / 4, [0.15, 1], "linear"), key(d / 2, [1, 1], "linear"), key(3 * d / 4, [0.15, 1], "linear"), key(d, [1, 1], "linear")]}
    bob = lambda d, a: {"translate": [key(0, [0, 0]), key(d / 2, [0, a]), key(d, [0, 0])]}
    anims = {
        "idle0": {"duration": 1.2, "bones": {"rotor": spin(0.2 * 6 / 6), "body": bob(1.2, 0.06)}},
        "walk0": {"duration": 1.0, "bones": {"rotor": spin(0.2), "body": dict(bob(1.0, 0.05), rotate=[key(0, -6), key(0.5, -8), key(1.0, -6)])}},
        "ds0": {"duration": 0.6, "bones": {"body": {"rotate": [key(0, 0), key(0.3, 8), key(0.6, 0)]}}},
        "hit0": {"duration": 0.3, "bones": {"body": {"rotate": [key(0, 0), key(0.08, 12, "easeOut"), key(0.3, 0)], "scale": [key(0, [1, 1]), key(0.08, [1.1, 0.9]), key(0.3, [1, 1])]}}, "events": [ev(0.3, "HIT_END")]},
        "bhit0": {"duration": 0.5, "bones": {"body": {"rotate": [key(0, 0), key(0.1, 24, "easeOut"), key(0.5, 0)], "translate": [key(0, [0, 0]), key(0.1, [-0.1, 0.05]), key(0.5, [0, 0])]}}, "events": [ev(0.5, "HIT_END")]},
        "attack0": {"duration": 0.5, "bones": {"武器": {"scale": [key(0, [1, 1]), key(0.15, [0.85, 1.1]), key(0.18, [1.15, 0.9]), key(0.5, [1, 1])]}}, "events": [ev(0.18, "ATTACK"), ev(0.5, "ATTACK_END")]},
        "null": {"duration": 0.5},
        "hp1": {"duration": 0.5, "slots": {"smoke": [{"t": 0, "display": -1}]}},
        "hp2": {"duration": 0.5, "slots": {"smoke": [{"t": 0, "display": 1}]}},
    }
    anims["idle0"]["bones"]["rotor"] = spin(0.2)
    for n in ("idle0", "walk0", "hit0", "bhit0"):
        anims[n]["duration"] = anims[n]["duration"]
    write('whirrik', ["The helicopter imp: a little imp in a bubble seat under a rotor, with a gun on a swivel whose x axis",
                      "aims at the bone wq (moved by the behaviour); the bolt leaves at 开火. idle0, walk0 and ds0 (the drop)",
                      "on track 0; attack0 (ATTACK, ATTACK_END) and null on track 1; hp1 whole and hp2 smoking on track 2."],
          {"bones": bones, "slots": slots, "animations": anims})

# Pigeon: a plump grey bird; fly0 beats its wings (CB), attack0 pecks.
def flutch():
    G, GD = "#a8acb8", "#6e7280"
    bones = [
        {"name": "root"},
        {"name": "body", "parent": "root", "at": [0, 0.22]},
        {"name": "wing_b", "parent": "body", "at": [-0.02, 0.1], "shapes": [poly([[0, 0], [-0.3, 0.14], [-0.22, 0.02], [-0.28, -0.04]], "#8a8e9a", "#5a5e6a", 0.03)]},
        {"name": "torso", "parent": "body", "shapes": [
            ell([0, 0.04], [0.44, 0.3], G, GD, 0.04), ell([0.1, 0.0], [0.16, 0.12], "#9a7ab8a0", outline=False),
            line([[-0.2, 0.02], [-0.36, 0.08]], 0.06, GD), line([[0.0, -0.1], [0.0, -0.2]], 0.025, "#d86a4a"), line([[0.06, -0.1], [0.07, -0.2]], 0.025, "#d86a4a")]},
        {"name": "head", "parent": "torso", "at": [0.2, 0.16], "shapes": [
            ell([0, 0], [0.2, 0.2], G, GD, 0.035), poly([[0.09, 0.0], [0.18, -0.02], [0.09, -0.04]], "#e8b04a", "#b8802a", 0.02)] + eye([0.03, 0.03], 0.04)},
        {"name": "wing_f", "parent": "body", "at": [0.0, 0.12], "shapes": [poly([[0, 0], [-0.32, 0.16], [-0.24, 0.02], [-0.3, -0.06]], G, GD, 0.03)]},
    ]
    flap = lambda d: {"rotate": [key(0, 0), key(d / 2, 50), key(d, 0)]}
    anims = {
        "fly0": {"duration": 0.3, "bones": {"wing_f": flap(0.3), "wing_b": flap(0.3), "body": {"translate": [key(0, [0, 0]), key(0.15, [0, 0.03]), key(0.3, [0, 0])]}}, "events": [ev(0.0, "CB")]},
        "idle0": {"duration": 1.0, "bones": {"head": {"rotate": [key(0, 0), key(0.5, 8), key(1.0, 0)]}, "torso": {"scale": [key(0, [1, 1]), key(0.5, [1, 1.04]), key(1.0, [1, 1])]}}},
        "attack0": {"duration": 0.6, "bones": {"head": {"rotate": [key(0, 0), key(0.25, 20, "easeIn"), key(0.3, -40, "easeOut"), key(0.6, 0)],
                                                        "translate": [key(0, [0, 0]), key(0.3, [0.06, -0.1]), key(0.6, [0, 0])]}}, "events": [ev(0.3, "ATTACK"), ev(0.6, "ATTACK_END")]},
        "yj0": {"duration": 1.0, "bones": {"head": {"rotate": [key(0, -10), key(0.5, 10), key(1.0, -10)]}}},
        "death0": {"duration": 0.6, "bones": {"body": {"rotate": [key(0, 0), key(0.4, 170, "easeIn"), key(0.6, 180)], "scale": [key(0, [1, 1]), key(0.6, [0.6, 0.6])]}}, "events": [ev(0.6, "DEATH_END")]},
    }
    write('flutch', ["The pigeon: a plump grey bird. fly0 beats its wings (CB at every beat), idle0 bobs, attack0 pecks",
                     "(ATTACK, ATTACK_END), yj0 reels, death0 turns it over (DEATH_END)."], {"bones": bones, "slots": [], "animations": anims})

# ---------------------------------------------------------------- frame-event kinds

HEAD = slot(W, 'head')['displays'][0]
ARM = slot(W, 'arm_f')['displays'][0]
FOREARM = slot(W, 'forearm_f')['displays'][0]
JAW = slot(W, 'jaw')['displays'][0]
NECK = [dict(s, at=[s['at'][0] - 0.03, s['at'][1] - 0.45]) for s in slot(W, 'neck_stump')['displays'][0]]

def frame_body(palette, extra_slots, head_slot=None, face=None):
    """The walker's bones with every part that a stage hides in a slot of its own, named as the behaviours name them."""
    sk = recolor({"bones": copy.deepcopy(W['bones'])}, palette)
    sk['slots'] = []
    S = sk['slots']
    stump = [box([0, -0.04], [0.12, 0.09], palette.get("#76669a") or "#76669a", palette.get("#4a3d63") or "#4a3d63", 0.04),
             ell([0, -0.085], [0.09, 0.04], "#7a3a2c", ow=0.02)]
    S.append({"name": "右胳膊", "bone": "arm_f", "display": 0, "displays": [recolor(ARM, palette), stump]})
    S.append({"name": "右小胳膊", "bone": "forearm_f", "display": 0, "displays": [[FOREARM[0]]]})
    S.append({"name": "右手", "bone": "forearm_f", "display": 0, "displays": [FOREARM[1:]]})
    f = face or {}
    S.append({"name": "头部", "bone": "head", "display": 0, "displays": head_slot or [HEAD[0:4] + [HEAD[10]], NECK]})
    S.append({"name": "头窝", "bone": "head", "display": 0, "displays": f.get("头窝", [[HEAD[8], HEAD[9]]])})
    S.append({"name": "左眼", "bone": "head", "display": 0, "displays": f.get("左眼", [[HEAD[5]]])})
    S.append({"name": "左眼珠", "bone": "head", "display": 0, "displays": [[HEAD[7]]]})
    S.append({"name": "右眼", "bone": "head", "display": 0, "displays": f.get("右眼", [[HEAD[4]]])})
    S.append({"name": "右眼珠", "bone": "head", "display": 0, "displays": [[HEAD[6]]]})
    S.append({"name": "嘴", "bone": "jaw", "display": 0, "displays": f.get("嘴", [[dict(HEAD[11], points=[[-0.04, 0.015], [0.08, 0.005]])] + JAW])})
    S.append({"name": "头发", "bone": "head", "display": 0, "displays": f.get("头发", [[HEAD[12]]])})
    for s in extra_slots: S.append(s)
    return sk

def clips(base, extra):
    """The walker's motion under the frame-event names: rest in stand0, events keyed by name, looping clips with play count 0."""
    a = {}
    def fe(anim, loop, events=None, fade=0.1):
        x = copy.deepcopy(anim)
        x.pop('slots', None)
        if events is not None: x['events'] = events
        x['fadeIn'] = fade
        x['playTimes'] = 0 if loop else 1
        return x
    a['stand0'] = fe(A['idle0'], True)
    a['walk0'] = fe(A['walk0'], True)
    a['attack0'] = fe(A['attack0'], False, [ev(0.34, "ATTACK"), ev(0.8, "ATTACK_END")], 0.05)
    a['hit0'] = fe(A['hit0'], False, [ev(0.3, "HIT_END")], 0.05)
    a['bhit0'] = fe(A['bhit0'], False, [ev(0.55, "HIT_END")], 0.05)
    a['yj0'] = fe(A['yj0'], True, None, 0.05)
    a['death0'] = fe(A['death0'], False, [ev(0.75, "DEATH_SOUND"), ev(1.2, "DEATH")], 0.05)
    for k, v in extra.items():
        a[k] = v(fe) if callable(v) else v
    return a

def prunnet():
    hat = {"name": "帽子", "bone": "head", "display": 0, "displays": [[
        ell([0.02, 0.36], [0.62, 0.1], "#e8c878", "#b89848", 0.035),
        poly([[-0.14, 0.37], [-0.1, 0.52], [0.14, 0.52], [0.18, 0.37]], "#e8c878", "#b89848", 0.035),
        box([0.02, 0.4], [0.33, 0.05], "#5a9a3a", "#3a6a22", 0.01, 0.02)]]}
    beard = {"name": "胡子", "bone": "jaw", "display": 0, "displays": [[
        poly([[-0.1, 0.03], [0.12, 0.02], [0.08, -0.12], [0.0, -0.17], [-0.08, -0.1]], "#e8e4d8", "#b8b4a8", 0.03)]]}
    can = {"name": "喷壶", "bone": "forearm_f", "display": 0, "displays": [[
        box([0.06, -0.24], [0.16, 0.2], "#7ab0d0", "#4a7a98", 0.04, 0.035),
        line([[0.14, -0.18], [0.28, -0.08]], 0.035, "#4a7a98"), ell([0.29, -0.07], [0.06, 0.06], "#b070d0", "#7a3e96", 0.02)]]}
    spray = {"name": "药雾", "bone": "forearm_f", "display": -1, "displays": [[
        ell([0.5, 0.0], [0.5, 0.24], "#b070d070", outline=False), ell([0.8, 0.02], [0.4, 0.3], "#b070d050", outline=False)]]}
    sk = frame_body(coat("#6a8a4a", "#44602e", "#54703a", "#38502a", "#a8c888a0"), [hat, beard, can, spray])
    sk['slots'][[s['name'] for s in sk['slots']].index("头发")]['displays'] = [[HEAD[12]]]
    def attack(fe):
        x = fe(A['attack0'], False, [ev(0.34, "ATTACK"), ev(0.8, "ATTACK_END")], 0.05)
        x['slots'] = {"药雾": [{"t": 0, "display": -1}, {"t": 0.34, "display": 0}, {"t": 0.6, "display": -1}]}
        return x
    sk['animations'] = clips(A, {
        "walk1": lambda fe: fe(A['walk1'], True), "walk2": lambda fe: fe(A['walk2'], True),
        "walk3": lambda fe: fe(retime(A['walk0'], 1.2), True), "attack0": attack,
        "hit1": lambda fe: fe(scaled_keys(A['hit0'], 'torso', 'rotate', 1.4), False, [ev(0.3, "HIT_END")], 0.05),
        "bhit1": lambda fe: fe(retime(A['bhit0'], 1.2), False, [ev(0.66, "HIT_END")], 0.05),
        "death1": lambda fe: fe(retime(A['death0'], 1.15), False, [ev(0.86, "DEATH_SOUND"), ev(1.38, "DEATH")], 0.05)})
    write('prunnet', ["The gardener on the frame-event player: the walker's body in a green work coat with a straw hat, a",
                      "beard and a weed sprayer; attack0 sprays (ATTACK, the mist shows from it). walk0-3, hit0-1, bhit0-1,",
                      "death0-1. Slots by the names the behaviour hides: 右胳膊 (1 = stump), 右小胳膊, 右手, 头部",
                      "(1 = neck), the face slots, 帽子 and 胡子."], sk)

def thraddon():
    bruised = [HEAD[0], dict(HEAD[1], fill="#a8b88a", gradient="#748560"), HEAD[2], HEAD[3], HEAD[10],
               line([[0.0, 0.3], [0.06, 0.22], [0.02, 0.14]], 0.025), line([[-0.12, 0.24], [-0.06, 0.2]], 0.022)]
    head = [[HEAD[0], HEAD[1], HEAD[2], HEAD[3], HEAD[10]], bruised]
    face = {"右眼": [[HEAD[4]], [dict(HEAD[4], size=[0.1, 0.06])]],
            "左眼": [[HEAD[5]], [dict(HEAD[5], size=[0.14, 0.08])]],
            "嘴": [[line([[-0.04, 0.015], [0.08, 0.005]])] + JAW,
                  [poly([[-0.05, 0.03], [0.1, 0.03], [0.08, -0.04], [-0.03, -0.04]], "#5a2a20", ow=0.025)] + JAW]}
    brows = {"name": "眉毛", "bone": "head", "display": 0, "displays": [[line([[0.02, 0.34], [0.14, 0.3]], 0.045), line([[0.15, 0.31], [0.23, 0.33]], 0.04)]]}
    pole = {"name": "电线杆", "bone": "forearm_f", "display": 0, "displays": [[
        box([0.5, -0.17], [1.3, 0.14], "#9a7a52", "#6a5032", 0.03, 0.04), box([0.98, -0.17], [0.07, 0.42], "#7a5a3a", "#5a4028", 0.02, 0.03)]]}
    sk = frame_body(coat("#8a6a4a", "#5e462e", "#6e5438", "#4a3824", "#c8a888a0"), [brows, pole], head, face)
    bone(sk, 'body')['scale'] = [1.75, 1.75]
    def walk(fe):
        x = fe(retime(A['walk0'], 1.4), True)
        x['events'] = [ev(0.05, "WALK1"), ev(1.0, "WALK0"), ev(1.17, "WALK1"), ev(2.1, "WALK0")]
        return x
    def smash(fe):
        x = fe(retime(A['attack0'], 1.6), False, [ev(0.54, "ATTACK"), ev(1.28, "ATTACK_END")], 0.05)
        x['bones']['arm_f'] = {"rotate": [key(0, 0), key(0.48, 150, "easeIn"), key(0.54, -40, "easeOut"), key(1.28, 0)]}
        return x
    def roar(fe):
        x = {"duration": 1.6, "bones": {
            "torso": {"rotate": [key(0, 0), key(0.4, 10), key(0.6, -14), key(1.3, -14), key(1.6, 0)],
                      "scale": [key(0, [1, 1]), key(0.4, [0.92, 1.08]), key(0.6, [1.08, 0.95]), key(1.6, [1, 1])]},
            "head": {"rotate": [key(0, 0), key(0.4, 14), key(0.6, -20), key(1.3, -18), key(1.6, 0)]},
            "jaw": {"translate": [key(0, [0, 0]), key(0.6, [0.02, -0.08]), key(1.3, [0.02, -0.08]), key(1.6, [0, 0])]},
            "arm_f": {"rotate": [key(0, 0), key(0.6, 40), key(1.3, 44), key(1.6, 0)]},
            "arm_b": {"rotate": [key(0, 0), key(0.6, 40), key(1.3, 44), key(1.6, 0)]}},
            "events": [ev(0.62, "SPELL"), ev(1.6, "SPELL_END")]}
        return fe(x, False, None, 0.05)
    def death(fe):
        return fe(retime(A['death0'], 1.3), False, [ev(0.98, "DEATH_SOUND"), ev(1.56, "DEATH")], 0.05)
    sk['animations'] = clips(A, {"walk0": walk, "attack0": smash, "spell0": roar, "death0": death})
    write('thraddon', ["The giant on the frame-event player: the walker's body at 1.75 size in a brown smock, swinging a",
                       "wooden pole. walk0 moves between WALK1 and WALK0 footfalls; attack0 smashes (ATTACK); spell0 roars",
                       "(SPELL, SPELL_END). 头部, 右眼, 左眼 and 嘴 have a hurt second display; 左眼珠 and 眉毛 hide."], sk)

def hurlock():
    def helmet(crack):
        d = [poly([[-0.2, 0.12], [-0.22, 0.3], [-0.1, 0.46], [0.1, 0.48], [0.24, 0.36], [0.26, 0.2], [0.12, 0.2], [0.08, 0.12]],
                  "#c8452f", "#8e2a1c", 0.04),
             box([0.22, 0.16], [0.06, 0.2], "#e8e4d8", "#b8b4a8", 0.02, 0.025),
             line([[0.18, 0.1], [0.3, 0.1]], 0.03, "#e8e4d8"), line([[0.18, 0.2], [0.3, 0.2]], 0.03, "#e8e4d8"),
             box([-0.02, 0.44], [0.06, 0.06], "#f3e2b8", r=0.01, ow=0.02),
             ell([-0.1, 0.36], [0.08, 0.06], "#f08a70a0", rot=20, outline=False)]
        if crack >= 1: d += [line([[0.0, 0.46], [0.04, 0.36], [0.0, 0.28]], 0.025), line([[-0.16, 0.3], [-0.1, 0.24]], 0.022)]
        if crack >= 2: d += [poly([[0.1, 0.48], [0.2, 0.4], [0.12, 0.36]], "#6a1e12", ow=0.025), line([[0.16, 0.32], [0.2, 0.24], [0.16, 0.2]], 0.025)]
        return d
    helm = {"name": "橄榄球头盔", "bone": "head", "display": 0, "displays": [helmet(0), helmet(1), helmet(2)]}
    pads = {"name": "护肩", "bone": "torso", "display": 0, "displays": [[ell([0.02, 0.38], [0.5, 0.18], "#c8452f", "#8e2a1c", 0.035)]]}
    sk = frame_body(coat("#e8e4d8", "#b8b4a8", "#c8c4b8", "#989488", "#ffffffa0"), [pads, helm])
    def run(fe):
        x = fe(retime(A['walk0'], 0.35), True, [ev(0.0, "RUN")])
        x['bones']['torso'] = {"rotate": [key(0, -20), key(0.28, -24), key(0.56, -20)]}
        return x
    def ready(fe):
        return fe({"duration": 0.5, "bones": {"body": {"translate": [key(0, [0, 0]), key(0.3, [0, -0.1]), key(0.5, [0, -0.06])]},
                                            "torso": {"rotate": [key(0, 0), key(0.3, -30), key(0.5, -26)]}},
                   "events": [ev(0.5, "RUN_REDY_END")]}, False, None, 0.05)
    def tackle(fe, name):
        return fe({"duration": 0.7, "bones": {"torso": {"rotate": [key(0, -20), key(0.2, -40, "easeIn"), key(0.7, 0)],
                                                       "translate": [key(0, [0, 0]), key(0.2, [0.15, 0]), key(0.7, [0, 0])]}},
                   "events": [ev(0.2, "RUN_ATTACK"), ev(0.7, "RUN_ATTACK_END")]}, False, None, 0.05)
    sk['animations'] = clips(A, {"run_redy0": ready, "run0": run,
                                 "run_attack0": lambda fe: tackle(fe, "run_attack0"),
                                 "run_hit0": lambda fe: tackle(fe, "run_hit0")})
    write('hurlock', ["The charging helmeted attacker on the frame-event player: the walker's body in a white jersey with",
                      "red shoulder pads and a red helmet (橄榄球头盔: whole, cracked, broken). run_redy0 crouches",
                      "(RUN_REDY_END), run0 charges (RUN), run_attack0 and run_hit0 tackle (RUN_ATTACK)."], sk)

def volleck():
    racket = {"name": "网球拍", "bone": "forearm_f", "display": 0, "displays": [[
        line([[0, -0.14], [0, -0.36]], 0.04, "#5a4a3a"),
        ell([0, -0.5], [0.22, 0.3], "#f3e2b800", ow=0.035),
        line([[-0.07, -0.5], [0.07, -0.5]], 0.012, "#e8e4d8"), line([[0, -0.37], [0, -0.63]], 0.012, "#e8e4d8")]]}
    cap = {"name": "帽子", "bone": "head", "display": 0, "displays": [[
        box([0.02, 0.34], [0.4, 0.06], "#ffffff", "#d8d8d8", 0.02, 0.03), box([0.22, 0.33], [0.2, 0.035], "#5aa832", "#3a7a22", 0.015, 0.025)]]}
    sk = frame_body(coat("#f0f0e8", "#c8c8bc", "#d0d0c4", "#a8a89c", "#ffffffa0"), [racket, cap])
    def swing(fe, f, rot):
        x = fe(retime(A['attack0'], f), False, [ev(round(0.34 * f, 3), "ATTACK"), ev(round(0.8 * f, 3), "ATTACK_END")], 0.05)
        x['bones']['arm_f'] = {"rotate": [key(0, 0), key(round(0.3 * f, 3), rot, "easeIn"), key(round(0.34 * f, 3), -rot / 2, "easeOut"), key(round(0.8 * f, 3), 0)]}
        return x
    def serve(fe):
        return fe({"duration": 1.0, "bones": {
            "arm_f": {"rotate": [key(0, 0), key(0.45, 160, "easeIn"), key(0.52, -40, "easeOut"), key(1.0, 0)]},
            "arm_b": {"rotate": [key(0, 0), key(0.3, -120), key(0.5, -60), key(1.0, 0)]},
            "torso": {"rotate": [key(0, 0), key(0.45, 12), key(0.52, -14), key(1.0, 0)]}},
            "events": [ev(0.52, "SPELL"), ev(1.0, "SPELL_END")]}, False, None, 0.05)
    sk['animations'] = clips(A, {"attack0": lambda fe: swing(fe, 1.0, 90), "attack1": lambda fe: swing(fe, 0.85, 120),
                                 "attack2": lambda fe: swing(fe, 1.15, 70), "spell0": serve})
    write('volleck', ["The serving attacker on the frame-event player: the walker's body in tennis whites with a cap and a",
                      "racket (网球拍, hidden once it has served). attack0-2 swing (ATTACK); spell0 serves (SPELL, SPELL_END)."], sk)

def inkersol():
    def paper(n):
        d = [box([0.3, 0.2], [0.36, 0.46], "#f4f2e6", "#d8d6c4", 0.01, 0.035),
             line([[0.16, 0.36], [0.44, 0.36]], 0.03), line([[0.16, 0.28], [0.44, 0.28]], 0.02, "#8a8478"),
             line([[0.16, 0.2], [0.44, 0.2]], 0.02, "#8a8478"), line([[0.16, 0.12], [0.36, 0.12]], 0.02, "#8a8478")]
        if n >= 1: d += [line([[0.3, 0.43], [0.26, 0.3], [0.32, 0.18]], 0.022)]
        if n >= 2: d += [poly([[0.48, 0.43], [0.36, 0.43], [0.42, 0.3], [0.48, 0.26]], "#b8b4a8", ow=0.025),
                         poly([[0.12, 0.0], [0.24, -0.03], [0.18, 0.1]], "#b8b4a8", ow=0.025)]
        return d
    news = {"name": "报纸", "bone": "torso", "display": 0, "displays": [paper(0), paper(1), paper(2)]}
    hand = {"name": "报纸右手", "bone": "torso", "display": 0, "displays": [[ell([0.14, 0.22], [0.11, 0.11], "#b9c99c", "#839770", 0.03)]]}
    glasses = {"name": "眼镜", "bone": "head", "display": 0, "displays": [[
        ell([0.08, 0.23], [0.16, 0.16], "#ffffff30", ow=0.025), ell([0.19, 0.23], [0.11, 0.13], "#ffffff30", ow=0.025),
        line([[0.16, 0.24], [0.14, 0.24]], 0.02), line([[0.0, 0.24], [-0.12, 0.2]], 0.02)]]}
    sk = frame_body(coat("#6a7a5a", "#46523a", "#56644a", "#3a4430", "#a8b898a0"), [news, hand, glasses])
    def stomp(anim, f):
        return retime(anim, f)
    def outburst(fe):
        return fe({"duration": 1.4, "bones": {
            "body": {"translate": [key(0, [0, 0]), key(0.3, [0, 0.12]), key(0.45, [0, 0]), key(0.75, [0, 0.12]), key(0.9, [0, 0])]},
            "head": {"rotate": [key(0, 0), key(0.3, -16), key(0.6, 12), key(0.9, -16), key(1.4, 0)]},
            "arm_f": {"rotate": [key(0, 0), key(0.3, 140), key(0.6, 100), key(0.9, 140), key(1.4, 0)]},
            "arm_b": {"rotate": [key(0, 0), key(0.3, -100), key(0.6, -80), key(0.9, -100), key(1.4, 0)]}},
            "events": [ev(0.3, "FN"), ev(1.4, "FN_END")]}, False, None, 0.05)
    sk['animations'] = clips(A, {
        "walk0": lambda fe: fe(retime(A['walk0'], 1.3), True),
        "fn0": outburst,
        "stand_fn0": lambda fe: fe(scaled_keys(retime(A['idle0'], 0.5), 'torso', 'rotate', 2.5), True),
        "walk_fn0": lambda fe: fe(scaled_keys(stomp(A['walk0'], 0.4), 'torso', 'rotate', 3), True),
        "attack_fn0": lambda fe: fe(retime(A['attack0'], 0.7), False, [ev(0.24, "ATTACK"), ev(0.56, "ATTACK_END")], 0.03)})
    for k in ("hit0", "bhit0", "yj0"):
        del sk['animations'][k]
    write('inkersol', ["The newspaper reader on the frame-event player: the walker's body in a green cardigan with glasses,",
                       "reading a paper (报纸: whole, torn, shredded) held by 报纸右手. fn0 rages (FN, FN_END); the rage",
                       "clips stand_fn0, walk_fn0 and attack_fn0 are quicker and wilder."], sk)

# ---------------------------------------------------------------- shots

def shots():
    ball = {"bones": [{"name": "root", "shapes": [
        ell([0, 0], [0.24, 0.24], "#d8f060", "#a8c030", 0.03), line([[-0.09, 0.07], [0, 0.02], [0.09, 0.07]], 0.02, "#f8fff0"),
        line([[-0.09, -0.07], [0, -0.02], [0.09, -0.07]], 0.02, "#f8fff0"), ell([-0.05, 0.06], [0.06, 0.04], "#ffffffa0", rot=20, outline=False)]}],
        "slots": [], "animations": {
        "zd_stand": {"duration": 0.3, "fadeIn": 0, "playTimes": 0, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.15, [1.05, 0.95]), key(0.3, [1, 1])]}}},
        "zd_death": {"duration": 0.3, "fadeIn": 0, "playTimes": 1, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.08, [1.4, 0.5], "easeOut"), key(0.3, [0.01, 0.01], "easeIn")]}},
                     "events": [ev(0.3, "DEATH")]}}}
    write('shot_volleck', ["The serve's ball, drawn by the frame-event player: a fuzzy yellow-green ball (the behaviour spins it).",
                           "zd_stand wobbles; zd_death squashes it flat and ends with DEATH."], ball)
    pellet = {"bones": [{"name": "root", "shapes": [
        ell([0, 0], [0.14, 0.12], "#9a8a74", "#6a5a46", 0.03), ell([-0.03, 0.02], [0.04, 0.03], "#ffffff80", outline=False),
        line([[-0.1, 0], [-0.22, 0]], 0.02, "#ffffff60")]}], "slots": [], "animations": {
        "zd_idle": {"duration": 0.2, "bones": {"root": {"rotate": [key(0, 0, "linear"), key(0.2, -360, "linear")]}}},
        "zd_death": {"duration": 0.2, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.2, [0.01, 0.01])]}}, "events": [ev(0.2, "DEATH_END")]}}}
    write('shot_ruffkin', ["The follower's pellet: a small spinning stone (removed at once when it hits or runs out)."], pellet)

def shots2():
    ball = {"bones": [{"name": "root", "shapes": [
        ell([0, 0], [0.44, 0.44], "#5a6a8a", "#2e3a52", 0.04), ell([-0.08, 0.1], [0.07, 0.07], "#1d140b", outline=False),
        ell([0.06, 0.12], [0.07, 0.07], "#1d140b", outline=False), ell([-0.01, 0.0], [0.07, 0.07], "#1d140b", outline=False),
        ell([-0.1, -0.1], [0.1, 0.06], "#ffffff70", rot=20, outline=False)]}], "slots": [], "animations": {
        "zd_idle": {"duration": 0.4, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.2, [1.03, 0.97]), key(0.4, [1, 1])]}}},
        "zd_death": {"duration": 0.1, "events": [ev(0.1, "DEATH_END")]}}}
    write('shot_rollgast', ["The roller's ball: a heavy blue bowling ball (the behaviour rolls it; it breaks into four at once)."], ball)
    crumb = {"bones": [{"name": "root", "shapes": [
        box([0, 0], [0.16, 0.12], "#e8c070", "#b88c40", 0.04, 0.03), ell([-0.03, 0.02], [0.05, 0.03], "#fff0c0a0", outline=False)]}],
        "slots": [{"name": "crumbs", "bone": "root", "display": -1, "displays": [[
            ell([-0.14, 0.02], [0.06, 0.05], "#e8c070", "#b88c40", 0.02), ell([0.12, 0.04], [0.05, 0.04], "#e8c070", "#b88c40", 0.02),
            ell([0.02, -0.04], [0.06, 0.04], "#e8c070", "#b88c40", 0.02)]]}],
        "animations": {
        "zd_idle": {"duration": 0.3, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.15, [1.06, 0.94]), key(0.3, [1, 1])]}}},
        "zd_death": {"duration": 0.5, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.1, [1.3, 0.6], "easeOut"), key(0.5, [0.01, 0.01], "easeIn")]}},
                     "slots": {"crumbs": [{"t": 0, "display": 0}]}, "events": [ev(0.5, "DEATH_END")]}}}
    write('shot_coopard', ["The keeper's crumb: a crust of bread; zd_death scatters it into crumbs (DEATH_END)."], crumb)
    bolt = {"bones": [{"name": "root", "shapes": [
        ell([0, 0], [0.12, 0.26], "#b8f0ff", "#5ab8e8", 0.03), ell([0, 0], [0.05, 0.14], "#ffffff", outline=False),
        line([[0, -0.14], [0, -0.36]], 0.05, "#b8f0ff60")]}],
        "slots": [{"name": "burst", "bone": "root", "display": -1, "displays": [[
            ell([0, 0], [0.5, 0.5], "#b8f0ffa0", outline=False), ell([0, 0], [0.26, 0.26], "#ffffffc0", outline=False)]]}],
        "animations": {
        "zd_idle": {"duration": 0.2, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.1, [1.1, 0.92]), key(0.2, [1, 1])]}}},
        "zd_death": {"duration": 0.3, "bones": {"root": {"scale": [key(0, [1, 1]), key(0.08, [1.6, 1.6], "easeOut"), key(0.3, [0.01, 0.01], "easeIn")]}},
                     "slots": {"burst": [{"t": 0, "display": 0}]}, "events": [ev(0.3, "DEATH_END")]}}}
    write('shot_whirrik', ["The helicopter imp's bolt: a pale blue spark drawn nose up (the behaviour turns its up axis along",
                           "the flight); zd_death bursts it (DEATH_END)."], bolt)

    feathers = {"bones": [{"name": "root"}] + [{"name": "f%d" % i, "parent": "root", "rotation": a, "shapes": [
        ell([0, 0], [0.16, 0.06], "#c8ccd4", "#8a8e9a", 0.02)]} for i, a in enumerate((10, 80, 150, 220, 290))],
        "slots": [], "animations": {"effect": {"duration": 0.6, "bones": dict(
            {"f%d" % i: {"translate": [key(0, [0, 0], "easeOut"), key(0.6, [round(0.35 * x, 2), round(0.35 * y - 0.2, 2)])],
                         "rotate": [key(0, 0), key(0.6, 90)], "scale": [key(0, [1, 1]), key(0.45, [1, 1]), key(0.6, [0.01, 0.01])]}
             for i, (x, y) in enumerate(((1, 0.2), (0.3, 1), (-0.8, 0.6), (-0.9, -0.3), (0.6, -0.6)))},
            root={"scale": [key(0, [0.6, 0.6], "easeOut"), key(0.15, [1, 1])]}), "events": [ev(0.6, "DEATH_END")]}}}
    write('effect_feathers', ["A pigeon gone: five grey feathers burst out and fade (DEATH_END)."], feathers)

# Pictures of the chariot's junk and of the pieces of the second group (sprites/杂物), and their sandbox cards.
def sprites2():
    CAN, CAN_D = "#a8b0b8", "#6a727a"
    pics = [
        ("罐头", [0.3, 0.3], [box([0, 0], [0.16, 0.22], "#c8452f", "#8e2a1c", 0.02, 0.03), box([0, 0], [0.17, 0.07], "#efe6cf", r=0.01, ow=0.02)]),
        ("鱼骨", [0.36, 0.2], [line([[-0.14, 0], [0.1, 0]], 0.03, "#efe6cf"), poly([[0.1, 0], [0.17, 0.06], [0.17, -0.06]], "#efe6cf", ow=0.02),
                            line([[-0.06, 0.06], [-0.06, -0.06]], 0.02, "#efe6cf"), line([[0.02, 0.06], [0.02, -0.06]], 0.02, "#efe6cf"), ell([-0.15, 0], [0.06, 0.06], "#efe6cf", ow=0.02)]),
        ("香蕉皮", [0.3, 0.3], [poly([[-0.12, 0.04], [0, 0.1], [0.12, 0.04], [0.04, -0.1], [0, 0.02], [-0.04, -0.1]], "#f0d050", "#b8962a", 0.03)]),
        ("桶片", [0.3, 0.3], [poly([[-0.12, -0.08], [0.1, -0.1], [0.13, 0.06], [-0.04, 0.12]], CAN, CAN_D, 0.03), line([[-0.1, 0.0], [0.1, -0.02]], 0.02)]),
        ("桶盖", [0.5, 0.2], [ell([0, 0], [0.44, 0.08], CAN, CAN_D, 0.03)]),
        ("轮子", [0.24, 0.24], [ell([0, 0], [0.18, 0.18], "#4a3e34", "#2b231c", 0.03), ell([0, 0], [0.06, 0.06], "#a8b0b8", outline=False)]),
        ("球片", [0.3, 0.3], [poly([[-0.13, 0], [0.13, 0], [0.1, 0.09], [0, 0.13], [-0.1, 0.09]], "#5a6a8a", "#2e3a52", 0.03)]),
        ("螺旋桨", [0.5, 0.2], [box([0, 0], [0.44, 0.05], "#6a727a", "#4e565e", 0.02, 0.03)]),
        ("座舱", [0.4, 0.3], [poly([[-0.18, 0], [0.18, 0], [0.12, 0.14], [-0.12, 0.14]], "#d89a4a", "#a0662a", 0.03)]),
        ("烟", [0.5, 0.5], [ell([0, 0], [0.36, 0.32], "#6a6a6aa0", outline=False), ell([0.08, 0.08], [0.22, 0.2], "#9a9a9aa0", outline=False)]),
        # the ground shadow of a flyer, which shows the row it flies over
        ("影子", [0.8, 0.2], [ell([0, 0], [0.6, 0.14], "#00000038", outline=False)]),
    ]
    out = ['// pictures of the chariot\'s junk and of the pieces of the can, the ball and the helicopter (made by',
           '// docs/scripts/make_attackers.py)', '{', '  "kind": "sprites",', '  "sprites": [']
    out.append(',\n'.join('    ' + json.dumps({"name": n, "size": sz, "shapes": sh}, ensure_ascii=False) for n, sz, sh in pics))
    out += ['  ]', '}', '']
    open('content/sprites/杂物.json', 'w').write('\n'.join(out))
    cards = {
        "Tillvar": [line([[-0.2, -0.24], [0.14, 0.2]], 0.045, "#8a6a3a"), poly([[0.12, 0.2], [0.16, 0.26], [-0.04, 0.3], [-0.2, 0.22], [-0.02, 0.22]], "#d4dce4", "#8a949e", 0.03)],
        "Rollgast": [ell([0, 0], [0.4, 0.4], "#5a6a8a", "#2e3a52", 0.04), ell([-0.06, 0.08], [0.07, 0.07], "#1d140b", outline=False),
                     ell([0.06, 0.1], [0.07, 0.07], "#1d140b", outline=False), ell([0, -0.01], [0.07, 0.07], "#1d140b", outline=False)],
        "Coopard": [box([0, -0.04], [0.34, 0.3], "#d8c8a0", "#a8946a", 0.08, 0.035), ell([-0.06, 0.16], [0.08, 0.06], "#e8c070", "#b88c40", 0.02),
                    ell([0.08, 0.18], [0.07, 0.05], "#e8c070", "#b88c40", 0.02)],
        "Flutch": [ell([0, -0.02], [0.36, 0.26], "#a8acb8", "#6e7280", 0.04), ell([0.16, 0.12], [0.16, 0.16], "#a8acb8", "#6e7280", 0.035),
                   poly([[0.23, 0.12], [0.3, 0.1], [0.23, 0.08]], "#e8b04a", "#b8802a", 0.02)],
        "Junkarr": [box([0, -0.04], [0.36, 0.4], CAN, CAN_D, 0.04, 0.035), ell([0, 0.17], [0.42, 0.08], CAN, CAN_D, 0.03), line([[-0.16, -0.06], [0.16, -0.06]], 0.02)],
        "Whirrik": [ell([0, -0.06], [0.34, 0.24], "#d89a4a", "#a0662a", 0.035), line([[0, 0.06], [0, 0.18]], 0.03, "#5a4a3a"),
                    box([0, 0.2], [0.5, 0.05], "#6a727a", "#4e565e", 0.02, 0.03), ell([0.02, 0.02], [0.16, 0.14], SKIN, SKIN_D, 0.03)],
    }
    path = 'content/sprites/Morvath卡牌.json'
    src = open(path).read()
    header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
    sheet = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))
    sheet['sprites'] = [x for x in sheet['sprites'] if x['name'] not in cards]
    sheet['sprites'] += [{"name": k, "size": [0.6, 0.6], "shapes": v} for k, v in cards.items()]
    open(path, 'w').write(header + json.dumps(sheet, ensure_ascii=False, indent=1) + '\n')

if __name__ == "__main__":
    banrok(); snivvet(); lanquist(); scuffin(); ruffkin()
    prunnet(); thraddon(); hurlock(); volleck(); inkersol()
    shots()
    tillvar(); rollgast(); coopard(); junkarr(); whirrik(); flutch()
    shots2(); sprites2()
