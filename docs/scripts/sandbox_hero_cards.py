# Puts one sandbox card per hero kind in the sandbox scene, small, in the free corner beside the last defender
# card (under the left card panel). Rerun after adding a kind to KINDS; a kind without a unit template is left out.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
KINDS = ["SelvhornIlvaro", "SelvhornIlvaro2", "GrathulSorrenk", "Ashkarra连结Jorvane"]
SPOTS = [[103, 72], [157, 72], [211, 72], [265, 72]]
# the piercing shooter and the flame tank
KINDS += ["Grathul转生Ondavir", "KaldrithMerrikai"]
SPOTS += [[319, 72], [373, 72]]
path = 'content/scenes/沙盒.json'
src = open(path).read()
header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
scene = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))
canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
canvas['children'] = [c for c in canvas['children'] if c.get('name') != '英雄卡牌框']
kinds = [k for k in KINDS if os.path.exists('content/templates/units/%s.json' % k)]
cards = [{"template": "templates/ui/card_" + k, "name": k, "position": SPOTS[i], "scale": [0.68, 0.68, 1],
          "set": {"Data_UI_卡牌.属性_选择卡牌框": False, "Data_UI_卡牌.属性_战斗卡牌框": True,
                  "Data_UI_卡牌.属性_阳光花费": 0, "Data_UI_卡牌.属性_冷却_上限": 0, "Data_UI_卡牌.属性_冷却": 0}}
         for i, k in enumerate(kinds)]
canvas['children'].insert(1, {"name": "英雄卡牌框", "children": cards})
open(path, 'w').write(header + json.dumps(scene, ensure_ascii=False, indent=1) + '\n')
