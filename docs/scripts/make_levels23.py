# Makes levels 2 and 3 (scenes and wave files) from the first level scene, so they follow its changes.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
D, P, B = "templates/units/Dreggar", "templates/units/Pylord", "templates/units/Pailmor"
# the attacker kinds each level brings in (level 1 brings the flag-bearer F and the imp I in its own files)
F, I = "templates/units/Banrok", "templates/units/Snivvet"
V, G, N = "templates/units/Lanquist", "templates/units/Prunnet", "templates/units/Inkersol"
T, H, S, L = "templates/units/Thraddon", "templates/units/Hurlock", "templates/units/Volleck", "templates/units/Scuffin"
# the ball roller R and the chariot J walk in both, the harvester X in level 2's last wave; the pigeon keeper C and
# the helicopter imp W fly in level 3 only, whose end-to-end deck carries a lobber for them
R, J, X = "templates/units/Rollgast", "templates/units/Junkarr", "templates/units/Tillvar"
C, W = "templates/units/Coopard", "templates/units/Whirrik"
# the boss ends level 3, in its last huge wave
Z = "templates/units/VessarchHalvorin"
def wave(path, comment, streams):
    os.makedirs(os.path.dirname('content/'+path), exist_ok=True)
    body = ",\n".join('    { "enemyPrefab": "%s", "count": %d, "interval": %s, "postWaveWaitTime": %s }' % s for s in streams)
    open('content/'+path+'.json','w').write('// %s\n{\n  "kind": "asset",\n  "type": "WaveConfig",\n  "waves": [\n%s\n  ]\n}\n' % (comment, body))
    return path

L2 = [
 ("01_两个", "Two walkers a few seconds apart.", [(D,2,6,0)]),
 ("02_路障", "Two walkers, a cone walker behind them and an imp.", [(D,2,5,0),(P,1,1,8),(I,1,1,4)]),
 ("03_路障", "Three walkers, a cone walker and the first gardener, whose spray poisons the defenders it reaches.", [(D,3,5,0),(P,1,1,8),(G,1,1,10)]),
 ("04_路障", "Three walkers, a cone walker and the first pole vaulter, which jumps the first defender in its row.", [(D,3,4,0),(P,1,1,6),(V,1,1,10)]),
 ("05_一大波", "The first huge wave, led by a flag-bearer: a stream of walkers, two cones, a vaulter and a bucket walker; dusk is near.", [(F,1,1,0),(D,6,1.5,1),(P,2,3,2),(V,1,1,6),(B,1,1,5)]),
 ("06_入夜", "Three walkers, two cones, the first newspaper reader as the light fails (it rages once its paper is gone) and the first ball roller.", [(D,3,4,0),(P,2,5,3),(N,1,1,8),(R,1,1,6)]),
 ("07_铁桶", "Four walkers, two cones, a bucket, a gardener, a vaulter and the first trash-can chariot in the dark.", [(D,4,3,0),(P,2,4,2),(B,1,1,6),(G,1,1,9),(V,1,1,12),(J,1,1,8)]),
 ("08_一大波", "The last huge wave, at night, behind a flag-bearer: walkers, three cones, two buckets, a newspaper reader, imps and the harvester.", [(F,1,1,0),(D,8,1.3,1),(P,3,2.5,2),(B,2,4,4),(N,1,1,10),(I,2,3,6),(X,1,1,12)]),
]
L3 = [
 ("01_两个", "Two walkers; the lava at the far end of two rows burns them as they walk through.", [(D,2,6,0)]),
 ("02_路障", "Two walkers and a cone walker.", [(D,2,5,0),(P,1,1,8)]),
 ("03_路障", "Three walkers, a cone walker and the first server, who stops once to serve a hard ball.", [(D,3,5,0),(P,1,1,8),(S,1,1,10)]),
 ("04_一大波", "The first huge wave, led by a flag-bearer: walkers, two cones, a vaulter and a bucket walker.", [(F,1,1,0),(D,6,1.5,1),(P,2,3,2),(V,1,1,8),(B,1,1,5)]),
 ("05_路障", "Three walkers, two cones, the first charger, whose helmet takes many peas before it runs, and a ball roller.", [(D,3,4,0),(P,2,5,3),(H,1,1,8),(R,1,1,6)]),
 ("06_铁桶", "Four walkers, two cones, a bucket, the first hooligan with its follower, which shoots from behind it, and the pigeon keeper.", [(D,4,3,0),(P,2,4,2),(B,1,1,6),(L,1,1,9),(C,1,1,7)]),
 ("07_一大波", "The second huge wave: walkers, three cones, two buckets, a server and a newspaper reader.", [(F,1,1,0),(D,8,1.3,1),(P,3,2.5,2),(B,2,4,4),(S,1,1,6),(N,1,1,12)]),
 ("08_铁桶", "Four walkers, two cones, a bucket, a newspaper reader, a charger and the first helicopter imp.", [(D,4,3,0),(P,2,4,2),(B,1,1,6),(N,1,1,8),(H,1,1,12),(W,1,1,5)]),
 ("09_铁桶", "Five walkers, three cones, a bucket, a hooligan with its follower and a trash-can chariot.", [(D,5,2.5,0),(P,3,3,2),(B,1,1,5),(L,1,1,8),(J,1,1,6)]),
 ("10_一大波", "The last huge wave: the longest stream, four cones, three buckets, a server, the giant, a pigeon keeper, a helicopter imp and the boss.", [(F,1,1,0),(D,10,1.1,1),(P,4,2,2),(B,3,3,4),(T,1,1,10),(S,1,1,6),(C,1,1,5),(W,1,1,7),(Z,1,1,30)]),
]

# cards a level offers besides the first level's choice: small, at the foot of its card choice, right of the
# first level's small cards
LEVEL_CARDS = {
    "测试关卡_Cindralis3": [("Ovessa", [440, 58]), ("Lirrowe", [496, 58]), ("Ivrenna", [552, 58])],
}

def paths(level, table):
    return [wave("waves/%s/%s" % (level, n), c, s) for n, c, s in table]

src = open('content/scenes/测试关卡_Cindralis1.json').read()
scene = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))

def node(objs, path):
    parts = path.split('/')
    cur = next(o for o in objs if o.get('name') == parts[0])
    for p in parts[1:]:
        cur = next(c for c in cur['children'] if c.get('name') == p)
    return cur

def comp(n, t):
    return next(c for c in n['components'] if c['type'] == t)

def build(name, level, table, header, huge, night, daylight, timers, lava=(), preview=None, tweak=None):
    s = json.loads(json.dumps(scene))
    s['name'] = name
    o = s['objects']
    waves = paths(level, table)
    n = len(waves)
    flags = lambda idx: [i in idx for i in range(n)]
    sp = comp(node(o, '刷怪器'), 'Data_刷怪器')
    sp['波数_上限'] = n
    sp['时间点_一大波攻势'] = flags(huge)
    sp['时间点_最后一波'] = flags({n - 1})
    sp['时间点_变化黑夜'] = flags(night)
    ns = comp(node(o, '新版刷怪器'), 'Data_新版刷怪器')
    ns['waveConfigs'] = waves
    ns['waveConfigsTimer'] = timers
    assert len(timers) == n
    comp(node(o, 'UI管理器'), 'Manager_UI管理器')['当前关卡'] = int(name[-1])
    comp(node(o, '昼夜控制'), 'Data_昼夜控制主属性')['时间'] = daylight
    field = node(o, '战场')
    for (r, c) in lava:
        cell = node(o, '所有地图格子/格子%d_%d' % (r, c))
        field['children'].append({"template": "templates/field/lava", "name": "岩浆%d_%d" % (r, c), "position": cell['position']})
        cell.setdefault('set', {})['Data_地图格子.地格_当前地格'] = "战场/岩浆%d_%d" % (r, c)
    if preview:
        for c, n in zip(comp(node(o, '预览'), 'Manager_预览Morvath管理器')['Morvath配置'], preview):
            c['生成数量'] = n
    if tweak: tweak(o)
    choice = node(o, 'Canvas/选卡界面/选择卡牌框')
    for k, pos in LEVEL_CARDS.get(name, ()):
        choice['children'].append({"template": "templates/ui/card_" + k, "name": k, "position": pos, "scale": [0.55, 0.55, 1]})
    out = json.dumps(s, ensure_ascii=False, indent=2)
    open('content/scenes/%s.json' % name, 'w').write(''.join('// ' + h + '\n' for h in header) + out + '\n')

def spawn_points(o):
    # the boss comes back at a random spawn point, so the level that brings it tags them
    for p in node(o, '刷怪点')['children']:
        p['tag'] = "刷怪点"

def more_sunlight(o):
    # the third level's deck needs a lobber for the flyers besides its shooters: it starts with more sunlight
    comp(node(o, 'UI管理器'), 'Manager_UI管理器')['属性_阳光'] = 250

def chlorophyll(o):
    # chlorophyll lies on the third level's lawn from the start, for the pointer to gather and the cards that cost it
    for i, (x, y) in enumerate([(-6.5, 2.1), (-3.5, -0.7), (-5.5, -3.5)]):
        o.append({"template": "templates/pickups/叶绿素", "name": "叶绿素%d" % (i + 1), "position": [x, y]})

# the hero cards, offered from the second level on, small like the last rows of the choice, after its last card
HEROES = [("SelvhornIlvaro", [384, 58]), ("SelvhornIlvaro2", [440, 58]), ("GrathulSorrenk", [496, 58]),
          ("Ashkarra连结Jorvane", [552, 58])]
# the piercing shooter and the flame tank
HEROES += [("Grathul转生Ondavir", [608, 58]), ("KaldrithMerrikai", [664, 58])]
def heroes(o):
    box = node(o, 'Canvas/选卡界面/选择卡牌框')
    for k, pos in HEROES:
        box['children'].append({"template": "templates/ui/card_" + k, "name": k, "position": pos, "scale": [0.55, 0.55, 1]})

# the night and economy defenders: the second level falls into a sunless night, so the small cards at the foot
# of its card choice are the producers, the wall and the explosives, the waker and its sleepers (the first and
# third levels keep the close-quarters, equipment and skill cards there)
NIGHT = ["Omrelle", "Lumbrik", "Brokkum", "Skevvel", "Razzeth", "Tazzle", "Hovatch", "Nimbrel", "Glubbit", "Ferrowick"]

def night_cards(o):
    choice = node(o, 'Canvas/选卡界面/选择卡牌框')
    choice['children'] = [c for c in choice['children'] if c.get('position', [0, 999])[1] >= 200]
    for i, k in enumerate(NIGHT):
        choice['children'].append({"template": "templates/ui/card_" + k, "name": k, "position": [48 + 56 * i, 120],
                                   "scale": [0.55, 0.55, 1]})

build("测试关卡_Cindralis2", "Cindralis2", L2,
      ["The second level, on the first level's lawn: eight wave configurations with two huge waves. The first",
       "huge wave slows the clock, but the day still runs out before the last one: from dusk the lawn darkens and",
       "at night no sunlight drops, so the defence has to be built while it is still day."],
      huge={4, 7}, night={4}, daylight=190, timers=[0, 24, 24, 26, 28, 28, 28, 30], preview=[4, 3, 2],
      tweak=lambda o: (night_cards(o), heroes(o)))
build("测试关卡_Cindralis3", "Cindralis3", L3,
      ["The third level: ten wave configurations with three huge waves, by day. Hot lava lies in the last column",
       "of the second and fifth rows, where the attackers walk in: it burns whatever stands in it, both sides.",
       "Three chlorophyll pickups lie on the lawn."],
      huge={3, 6, 9}, night=set(), daylight=400, timers=[0, 24, 24, 28, 26, 28, 30, 28, 28, 30],
      lava=[(2, 9), (5, 9)], preview=[4, 3, 3], tweak=lambda o: (chlorophyll(o), more_sunlight(o), heroes(o), spawn_points(o)))
