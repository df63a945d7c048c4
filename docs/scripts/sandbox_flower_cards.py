# Puts the flower cards (the flower guard, the twin flower and the flower barrage) into the sandbox, small, right
# of the parrying sword's card under the defender cards, free and always ready. Rerunnable: it replaces what it put.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
CARDS = ["Ovessa", "Lirrowe", "Ivrenna"]
P = "Data_UI_卡牌."
path = 'content/scenes/沙盒.json'
src = open(path).read()
header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
scene = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))
canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
canvas['children'] = [c for c in canvas['children'] if c.get('name') != '花朵卡牌框']
cards = [{"template": "templates/ui/card_" + k, "name": k, "position": [110 + 44 * (i % 2), 94 - 58 * (i // 2)], "scale": [0.45, 0.45, 1],
          "set": {P + "属性_选择卡牌框": False, P + "属性_战斗卡牌框": True, P + "属性_阳光花费": 0, P + "属性_冷却_上限": 0,
                  P + "属性_冷却": 0}} for i, k in enumerate(CARDS)]
# before the menu button and its options panel, which must draw over every card
menu = next(i for i, c in enumerate(canvas['children']) if c.get('name') == '按钮_菜单')
canvas['children'].insert(menu, {"name": "花朵卡牌框", "children": cards})
open(path, 'w').write(header + json.dumps(scene, ensure_ascii=False, indent=1) + '\n')
