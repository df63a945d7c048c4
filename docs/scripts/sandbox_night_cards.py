# Puts the night and economy defenders' cards, small, in one row on the strip of grass between the top bar and
# the lawn's first row of cells, in the sandbox scene. Rerun after a rebase or after adding a kind to KINDS.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
KINDS = ["Omrelle", "Lumbrik", "Brokkum", "Skevvel", "Razzeth", "Tazzle", "Hovatch", "Nimbrel", "Glubbit", "Ferrowick"]
path = 'content/scenes/沙盒.json'
src = open(path).read()
header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
scene = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))
canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
canvas['children'] = [c for c in canvas['children'] if c.get('name') != '夜间卡牌框']
cards = [{"template": "templates/ui/card_" + k, "name": k, "position": [218 + 58 * i, 569], "scale": [0.45, 0.45, 1],
          "set": {"Data_UI_卡牌.属性_选择卡牌框": False, "Data_UI_卡牌.属性_战斗卡牌框": True, "Data_UI_卡牌.属性_阳光花费": 0,
                  "Data_UI_卡牌.属性_冷却_上限": 0, "Data_UI_卡牌.属性_冷却": 0}}
         for i, k in enumerate(KINDS)]
canvas['children'].insert(1, {"name": "夜间卡牌框", "children": cards})
open(path, 'w').write(header + json.dumps(scene, ensure_ascii=False, indent=1) + '\n')
