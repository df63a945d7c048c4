# Puts the cards of the close-quarters defenders, the mower, the equipment pieces, the skills and the passives
# into the sandbox (a narrow column right of the attacker cards and a row under the sandbox panel, free and
# always ready) and at the end of the first level's card choice (two rows of small cards at its foot). Levels 2
# and 3 copy the first level's choice: rerun make_levels23.py after this. Rerunnable: it replaces what it put.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
CARDS = ["Thudwick", "Roshel", "Krundel", "Vromble", "三头Vromble", "割草机", "坚果壳", "插花", "绿叶印记", "锯齿叶",
         "Fennrick导弹", "叶绿素", "水壶", "钉耙", "冰柜", "绿化带", "晋升"]
P = "Data_UI_卡牌."


def load(path):
    src = open(path).read()
    header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
    return header, json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))


def save(path, header, scene, indent):
    open(path, 'w').write(header + json.dumps(scene, ensure_ascii=False, indent=indent) + '\n')


def child(node, name):
    return next(c for c in node['children'] if c.get('name') == name)


# ---- sandbox
path = 'content/scenes/沙盒.json'
header, scene = load(path)
canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
canvas['children'] = [c for c in canvas['children'] if c.get('name') != '近战卡牌框']
cards = []
for i, k in enumerate(CARDS):
    pos, s = ([992, 600 - 50 * i], 0.42) if i < 10 else ([1035 + 36 * (i - 10), 22], 0.36)
    cards.append({"template": "templates/ui/card_" + k, "name": k, "position": pos, "scale": [s, s, 1],
                  "set": {P + "属性_选择卡牌框": False, P + "属性_战斗卡牌框": True, P + "属性_阳光花费": 0,
                          P + "属性_叶绿素花费": 0, P + "属性_冷却_上限": 0, P + "属性_冷却": 0}})
# before the menu button and its options panel, which must draw over every card
menu = next(i for i, c in enumerate(canvas['children']) if c.get('name') == '按钮_菜单')
canvas['children'].insert(menu, {"name": "近战卡牌框", "children": cards})
save(path, header, scene, 1)

# ---- the first level's card choice, edited as text so the rest of the file keeps its layout
path = 'content/scenes/测试关卡_Cindralis1.json'
text = open(path).read()
BEGIN, END = '// close-quarters, tool and skill cards: docs/scripts/melee_cards.py', '// end of the cards of melee_cards.py'
text = re.sub(r',?\n[ \t]*' + re.escape(BEGIN) + r'.*?' + re.escape(END), '', text, flags=re.S)
at = text.index('"name": "选择卡牌框"')
start = text.index('[', text.index('"children"', at))
depth, j = 0, start
while True:
    depth += {'[': 1, ']': -1}.get(text[j], 0)
    if depth == 0:
        break
    j += 1
close = text.rindex('}', start, j) + 1
indent = ' ' * 16
entries = []
for i, k in enumerate(CARDS):
    row, col = divmod(i, 11)
    entries.append(indent + json.dumps({"template": "templates/ui/card_" + k, "name": k,
                                        "position": [48 + 56 * col, 120 - 62 * row], "scale": [0.55, 0.55, 1]}, ensure_ascii=False))
block = ',\n' + indent + BEGIN + '\n' + ',\n'.join(entries) + '\n' + indent + END
text = text[:close] + block + text[close:]
open(path, 'w').write(text)
