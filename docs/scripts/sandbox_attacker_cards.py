# Puts one sandbox card per attacker kind in three columns of small cards right of the lawn (the top bar is
# full), in the sandbox scene. Rerun after adding a kind to KINDS; a kind without a unit template is left out.
import json, re, os
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
KINDS = ["Banrok", "Snivvet", "Lanquist", "Prunnet", "Inkersol", "Thraddon", "Hurlock", "Volleck", "Scuffin", "Ruffkin",
         "Tillvar", "Rollgast", "Junkarr", "Coopard", "Flutch", "Whirrik", "VessarchHalvorin"]
path = 'content/scenes/沙盒.json'
src = open(path).read()
header = ''.join(l + '\n' for l in src.splitlines() if l.startswith('//'))
scene = json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))
canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
canvas['children'] = [c for c in canvas['children'] if c.get('name') != '攻方卡牌框']
cards = []
kinds = [k for k in KINDS if os.path.exists('content/templates/units/%s.json' % k)]
for i, k in enumerate(kinds):
    cards.append({"template": "templates/ui/card_Korrin", "name": k, "position": [822 + 62 * (i % 3), 580 - 86 * (i // 3)], "scale": [0.7, 0.7, 1],
                  "set": {"Data_UI_卡牌.属性_选择卡牌框": False, "Data_UI_卡牌.属性_战斗卡牌框": True,
                          "Data_UI_卡牌.属性_阳光花费": 0, "Data_UI_卡牌.属性_冷却_上限": 0, "Data_UI_卡牌.属性_冷却": 0,
                          "Data_UI_卡牌.属性_单位名字": k, "Data_UI_卡牌.属性_单位": "templates/units/" + k,
                          "Data_UI_卡牌.属性_单位图像": "sprites/Morvath卡牌#" + k, "Data_UI_卡牌.属性_阵营": 2,
                          "Data_UI_卡牌.种植_普通": False, "Data_UI_卡牌.卡牌介绍_名字": "卡牌_" + k,
                          "Data_UI_卡牌.卡牌介绍_名字_En": "", "Data_UI_卡牌.卡牌介绍_种族": "", "Data_UI_卡牌.卡牌介绍_简介": "",
                          "UIImage.Sprite": "UI_卡牌框#12"}})
canvas['children'].insert(1, {"name": "攻方卡牌框", "children": cards})
# the spawn points of the first level's lawn, where the boss appears and comes back
scene['objects'] = [o for o in scene['objects'] if o.get('name') != '刷怪点']
scene['objects'].append({"name": "刷怪点", "children": [
    {"name": "刷怪点%d" % (r + 1), "tag": "刷怪点", "position": [10.0, round(2.82 - 1.4 * r, 2)]} for r in range(6)]})
open(path, 'w').write(header + json.dumps(scene, ensure_ascii=False, indent=1) + '\n')
