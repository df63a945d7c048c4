# Makes levels 2 and 3 (scenes and wave files) from the first level scene, so they follow its changes.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
D, P, B = "templates/units/Dreggar", "templates/units/Pylord", "templates/units/Pailmor"
def wave(path, comment, streams):
    os.makedirs(os.path.dirname('content/'+path), exist_ok=True)
    body = ",\n".join('    { "enemyPrefab": "%s", "count": %d, "interval": %s, "postWaveWaitTime": %s }' % s for s in streams)
    open('content/'+path+'.json','w').write('// %s\n{\n  "kind": "asset",\n  "type": "WaveConfig",\n  "waves": [\n%s\n  ]\n}\n' % (comment, body))
    return path

L2 = [
 ("01_两个", "Two walkers a few seconds apart.", [(D,2,6,0)]),
 ("02_路障", "Two walkers and a cone walker behind them.", [(D,2,5,0),(P,1,1,8)]),
 ("03_路障", "Three walkers and a cone walker.", [(D,3,5,0),(P,1,1,8)]),
 ("04_路障", "Three walkers and a cone walker, closer together.", [(D,3,4,0),(P,1,1,6)]),
 ("05_一大波", "The first huge wave: a stream of walkers, two cones and a bucket walker; dusk is near.", [(D,6,1.5,0),(P,2,3,2),(B,1,1,5)]),
 ("06_入夜", "Three walkers and two cones as the light fails.", [(D,3,4,0),(P,2,5,3)]),
 ("07_铁桶", "Four walkers, two cones and a bucket in the dark.", [(D,4,3,0),(P,2,4,2),(B,1,1,6)]),
 ("08_一大波", "The last huge wave, at night: a long stream of walkers, three cones and two buckets.", [(D,8,1.3,0),(P,3,2.5,2),(B,2,4,4)]),
]
L3 = [
 ("01_两个", "Two walkers; the lava at the far end of two rows burns them as they walk through.", [(D,2,6,0)]),
 ("02_路障", "Two walkers and a cone walker.", [(D,2,5,0),(P,1,1,8)]),
 ("03_路障", "Three walkers and a cone walker.", [(D,3,5,0),(P,1,1,8)]),
 ("04_一大波", "The first huge wave: walkers, two cones and a bucket walker.", [(D,6,1.5,0),(P,2,3,2),(B,1,1,5)]),
 ("05_路障", "Three walkers and two cones.", [(D,3,4,0),(P,2,5,3)]),
 ("06_铁桶", "Four walkers, two cones and a bucket.", [(D,4,3,0),(P,2,4,2),(B,1,1,6)]),
 ("07_一大波", "The second huge wave: more walkers, three cones and two buckets.", [(D,8,1.3,0),(P,3,2.5,2),(B,2,4,4)]),
 ("08_铁桶", "Four walkers, two cones and a bucket.", [(D,4,3,0),(P,2,4,2),(B,1,1,6)]),
 ("09_铁桶", "Five walkers, three cones and a bucket.", [(D,5,2.5,0),(P,3,3,2),(B,1,1,5)]),
 ("10_一大波", "The last huge wave: the longest stream, four cones and three buckets.", [(D,10,1.1,0),(P,4,2,2),(B,3,3,4)]),
]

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
    out = json.dumps(s, ensure_ascii=False, indent=2)
    open('content/scenes/%s.json' % name, 'w').write(''.join('// ' + h + '\n' for h in header) + out + '\n')

build("测试关卡_Cindralis2", "Cindralis2", L2,
      ["The second level, on the first level's lawn: eight wave configurations with two huge waves. The first",
       "huge wave slows the clock, but the day still runs out before the last one: from dusk the lawn darkens and",
       "at night no sunlight drops, so the defence has to be built while it is still day."],
      huge={4, 7}, night={4}, daylight=190, timers=[0, 24, 24, 26, 28, 28, 28, 30], preview=[4, 3, 2])
build("测试关卡_Cindralis3", "Cindralis3", L3,
      ["The third level: ten wave configurations with three huge waves, by day. Hot lava lies in the last column",
       "of the second and fifth rows, where the attackers walk in: it burns whatever stands in it, both sides."],
      huge={3, 6, 9}, night=set(), daylight=400, timers=[0, 24, 24, 28, 26, 28, 30, 28, 28, 30],
      lava=[(2, 9), (5, 9)], preview=[4, 3, 3])
