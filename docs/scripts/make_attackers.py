# Makes the skeletons of the attacker kinds that stand on the walker's body (content/skeletons/walker.json):
# the flag-bearer, imp, pole vaulter, hooligan and follower on the skeleton player, and the gardener, giant,
# charger, server and newspaper reader on the frame-event player, plus the serve's ball and the follower's
# pellet. Rerun it after changing the walker, so the kinds keep its look and motion.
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

banrok(); snivvet(); lanquist(); scuffin(); ruffkin()
prunnet(); thraddon(); hurlock(); volleck(); inkersol()
shots()
