# Makes the health-bar test scene (content/scenes/测试场景_生命值条.json): every unit template in
# content/templates/units, hurt to three quarters of its health, defenders in the first rows and attackers
# after them, on a still battlefield (game speed 0: nothing moves, the bars still show). Rerun after
# adding a unit kind.
import json, re, os, glob
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))

def load(p):
    src = open('content/' + p + '.json').read()
    return json.loads(re.sub(r',(\s*[\]}])', r'\1', re.sub(r'^\s*//.*$', '', src, flags=re.M)))

def record(p, field):
    t = load(p)
    v = t.get('set', {}).get('Data_单位主属性.' + field)
    for c in t.get('components', []):
        if c['type'] == 'Data_单位主属性' and field in c: v = c[field]
    if v is None and 'template' in t: return record(t['template'], field)
    return v

# kinds whose own doings would draw over other units' bars: the flower guard makes no petals here; the boss, which
# would jump to the end of its advance, has it beyond the scene
STILL = {"Ovessa": {"AI_Ovessa.子弹上限": 0}, "VessarchHalvorin": {"AI_VessarchHalvorin.前进X": -100}}
# the swordsman's long blade reaches over its left neighbour: it stands first in its row, with none there
LONG_REACH = {"Mordisk"}
# the parrying unit's blade reaches over its left neighbour too: it starts the second row of its side
SECOND_ROW_FIRST = {"Talvek"}
ONE_SHOTS = {"Razzeth", "Tazzle"}
ROWS = [3.6, 0.3, -3.1, -6.6]   # ground lines; the camera shows y -7 to 7
# the flyers would climb out of their places (only walking is stopped here): they hover on the ground
GROUNDED = {"Flutch": {"AI_Flutch.飞行_高度": 0}, "Whirrik": {"AI_Whirrik.飞行_高度": 0}}
kinds = sorted(os.path.basename(f)[:-5] for f in glob.glob('content/templates/units/*.json'))
sides = {1: [], 2: []}
for k in kinds: sides[record('templates/units/' + k, '判断_阵营')].append(k)
# the giant stands last, where its size crowds nobody
sides[2].sort(key=lambda k: (record('templates/units/' + k, '判断_体型') or 1, k))
# all four rows are filled in turn, the defenders first, then, after a free column, the attackers (with the big
# units' two free columns each), so that neighbours stand as far apart as the picture allows
BIG = sum(1 for k in sides[2] if (record('templates/units/' + k, '判断_体型') or 1) > 1)
COLUMNS = -(-(len(sides[1]) + 1 + len(sides[2]) + 2 * BIG) // len(ROWS))
SPACING = 23.0 / COLUMNS        # the camera shows x -12.4 to 12.4
LEFT = -11.5 + SPACING / 2
objects = [
    # at night, so that the mushrooms stay awake and show their bodies, not their sleep markers, under the bars
    {"name": "游戏管理器", "components": [{"type": "Manager_游戏管理器", "游戏属性_白天": False}]},
    {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
     "components": [{"type": "Camera", "OrthographicSize": 7, "Background": "#5f9a3a"}]},
    {"name": "Daylight", "components": [{"type": "Light2D", "Global": True, "Intensity": 1, "Color": "#fff6e6"}]},
]
i = -1
for side in (1, 2):
    if side == 2 and (i + 1) % COLUMNS: i += 1
    sides[side].sort(key=lambda k: k not in LONG_REACH)
    for k in [k for k in sides[side] if k in SECOND_ROW_FIRST]:
        sides[side].remove(k)
        sides[side].insert(min(COLUMNS, len(sides[side])), k)
    for k in sides[side]:
        p = 'templates/units/' + k
        i += 1
        # a big unit keeps two free columns on its left, where its weapon may reach, while its row has them
        if (record(p, '判断_体型') or 1) > 1 and i % COLUMNS: i += 2 if i % COLUMNS + 2 < COLUMNS else 1
        hurt = round(record(p, '抗性_生命值_上限') * 0.75)
        extra = {"Data_单位主属性.移动_移动速度": 0} if side == 2 else {}
        # the one-shot kinds would be gone before the picture: their behaviour is off, they stand in their rest pose
        if k in ONE_SHOTS: extra["AI_%s.Enabled" % k] = False
        objects.append({"template": p, "position": [LEFT + SPACING * (i % COLUMNS), ROWS[i // COLUMNS]],
                        "set": {"Data_单位主属性.抗性_生命值": hurt, **extra, **GROUNDED.get(k, {}), **STILL.get(k, {})}})
header = ''.join('// ' + l[2:] + '\n' for l in open(__file__).read().splitlines()[:4])
out = '{\n  "kind": "scene",\n  "name": "测试场景_生命值条",\n  "objects": [\n'
out += ',\n'.join('    ' + json.dumps(o, ensure_ascii=False) for o in objects) + '\n  ]\n}\n'
open('content/scenes/测试场景_生命值条.json', 'w').write(header + out)
