# Lays out every card of the sandbox and of each level's card choice in grids, at one size per scene: the
# largest that holds them all where they may go. Rerun it after adding cards, in this order:
#   1. the scripts that add cards (sandbox_*_cards.py, melee_cards.py, ...), which put them anywhere;
#   2. python3 docs/scripts/make_levels23.py   (levels 2 and 3 copy the first level's choice, then add their own);
#   3. python3 docs/scripts/layout_cards.py    (this: the sandbox and all three levels).
# Running it twice changes nothing. It finds the cards by what they are (a node whose template carries a
# Data_UI_卡牌), not by name, and changes only their "position" and "scale"; each card stays in its group.
# Groups, each starting a new row: defenders; upgrades, equipment, skills, tools and passives; heroes; attackers.
# Sandbox: the defenders' side fills the top bar (left of the shovel), then the left panel beside the lawn; the
# attackers fill the column between the lawn and the sandbox panel, then the corner above that panel; the upgrades
# and tools go with the defenders or after the attackers, whichever lets the cards be larger. Level choice: the
# panel under the filter tabs, the rows level with the start button stopping short of it. Every place is read from
# the scene (widget rectangles, the cells through the camera). The hand-written pointer scripts of the README's
# sandbox and card-choice pictures follow their cards; the recorded ones are recorded again by levels_shots.sh.
import json, re, os, glob
os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
P = "Data_UI_卡牌."
W, H = 1280, 720
CARD = (80, 112)     # a card's frame at scale 1
GAP = 6              # between cards: the selection glow reaches 4 px out at scale 1
MARGIN = 6           # inside each area
SCALES = [s / 100 for s in range(100, 24, -1)]


def strip(src):
    return json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))


_templates = {}


def template(path):
    if path not in _templates:
        _templates[path] = strip(open('content/%s.json' % path).read())
    return _templates[path]


def card_fields(node):
    """The Data_UI_卡牌 fields a node ends up with (its template chain, then the sets on the way), or None."""
    chain, n = [node], node
    while 'template' in n:
        n = template(n['template'])
        chain.append(n)
    comp = next((c for c in chain[-1].get('components', []) if c.get('type') == 'Data_UI_卡牌'), None)
    if comp is None:
        return None
    f = dict(comp)
    for n in reversed(chain[:-1]):
        for k, v in n.get('set', {}).items():
            if k.startswith(P):
                f[k[len(P):]] = v
    return f


def group_of(f):
    if f.get('属性_阵营') == 2:
        return 3
    if f.get('属性_卡牌框图像类型') == '传说':
        return 2
    return 0 if f.get('属性_卡牌类型', '种植') == '种植' else 1


def find_cards(node, out):
    """Cards under a node in document order (a card's own children are not searched); the shovel is a tool of the bar, not laid out."""
    for c in node.get('children', []):
        f = card_fields(c)
        if f is None:
            find_cards(c, out)
        elif f.get('属性_卡牌类型') != '铲除':
            out.append((c, group_of(f)))
    return out


def child(node, path):
    for p in path.split('/'):
        node = next(c for c in node['children'] if c.get('name') == p)
    return node


def rect(root, path):
    """A widget's rectangle on the 1280x720 canvas (bottom-left origin), through its parents' positions."""
    node, x, y = root, 0.0, 0.0
    for p in path.split('/'):
        node = next(c for c in node['children'] if c.get('name') == p)
        pos = node.get('position', [0, 0])
        x, y = x + pos[0], y + pos[1]
    n = node
    while 'components' not in n:
        n = template(n['template'])
    size = next(c for c in n['components'] if c['type'] == 'UIRect')['Size']
    sc = node.get('scale', [1, 1])
    w, h = size[0] * sc[0], size[1] * sc[1]
    return [x - w / 2, y - h / 2, x + w / 2, y + h / 2]


def lawn(scene):
    """The cells' rectangle on the canvas, through the main camera."""
    cam = next(o for o in scene['objects'] if o.get('name') == 'Main Camera')
    size = next(c for c in cam['components'] if c['type'] == 'Camera')['OrthographicSize']
    ppu = H / 2 / size
    cells = next(o for o in scene['objects'] if o.get('name') == '所有地图格子')['children']
    cell = strip(open('content/templates/field/cell.json').read())
    cw, ch = next(c for c in cell['components'] if c['type'] == 'BoxCollider2D')['Size']
    xs = [c['position'][0] for c in cells]
    ys = [c['position'][1] for c in cells]
    to_x = lambda wx: W / 2 + (wx - cam['position'][0]) * ppu
    to_y = lambda wy: H / 2 + (wy - cam['position'][1]) * ppu
    return [to_x(min(xs) - cw / 2), max(0, to_y(min(ys) - ch / 2)), to_x(max(xs) + cw / 2), min(H, to_y(max(ys) + ch / 2))]


def flow(streams, s):
    """Places each stream's groups row by row through its areas, top left first; None when they do not fit.
    An area is [x0, y0, x1, y1, holes]: a row level with a hole stops short of it."""
    cw, ch = CARD[0] * s, CARD[1] * s
    placed = {}
    for groups, areas in streams:
        ai, y, x, used = 0, None, None, False

        def start_area():
            nonlocal y, x, used
            a = areas[ai]
            y, x, used = a[3] - MARGIN, None, False

        if not areas:
            return None
        start_area()
        for cards in groups:
            if not cards:
                continue
            if used:
                x = None      # each group starts a row
                y -= ch + GAP
            for node in cards:
                while True:
                    a = areas[ai]
                    x1 = a[2] - MARGIN
                    for h in a[4]:
                        if h[1] - GAP < y and y - ch < h[3] + GAP and h[0] > a[0]:
                            x1 = min(x1, h[0] - GAP)
                    if x is None:
                        x = a[0] + MARGIN
                    if y - ch >= a[1] + MARGIN and x + cw <= x1:
                        break
                    if y - ch >= a[1] + MARGIN and x > a[0] + MARGIN:
                        x, y = None, y - ch - GAP          # next row of this area
                        continue
                    if y - ch >= a[1] + MARGIN and x1 - (a[0] + MARGIN) < cw:
                        x, y = None, y - ch - GAP          # a row too short beside a hole
                        continue
                    ai += 1                                 # next area
                    if ai == len(areas):
                        return None
                    start_area()
                placed[id(node)] = (node, round(x + cw / 2), round(y - ch / 2))
                x += cw + GAP
                used = True
    return placed


def lay_out(*choices):
    """Places the cards at the largest scale at which one of the choices of streams fits (the first on a tie)."""
    for s in SCALES:
        placed = next((p for p in (flow(c, s) for c in choices) if p is not None), None)
        if placed is not None:
            for node, px, py in placed.values():
                node['position'] = [px, py]
                node['scale'] = [s, s, 1]
            return s, placed
    raise SystemExit('the cards do not fit even at scale %.2f' % SCALES[-1])


def by_group(cards, wanted):
    return [[n for n, g in cards if g == k] for k in wanted]


def load(path):
    src = open(path).read()
    return ''.join(l + '\n' for l in src.splitlines() if l.startswith('//')), strip(src)


def committed(path, find):
    """The committed scene's cards by name: where the pointer scripts last saw them (a card script rerun since
    puts its cards back at its own places)."""
    import subprocess
    try:
        src = subprocess.run(['git', 'show', 'HEAD:' + path], capture_output=True, check=True).stdout.decode()
    except (OSError, subprocess.CalledProcessError):
        return {}
    return {n['name']: n for n, _ in find(strip(src))}


def card_rects(cards, seen=None):
    """Each card's rectangle on the canvas (cards sit directly under groups at the origin), as the node stands
    now or, when given, as the committed scene had it."""
    out = {}
    for node, _ in cards:
        was = (seen or {}).get(node.get('name'), node)
        sc = was.get('scale', [1, 1])
        x, y = was['position'][0], was['position'][1]
        w, h = CARD[0] * sc[0], CARD[1] * sc[1]
        out[id(node)] = (node, [x - w / 2, y - h / 2, x + w / 2, y + h / 2])
    return out


def follow(scripts, before, after):
    """Moves the presses of the hand-written pointer scripts that land on a card to where that card now stands."""
    for script in scripts:
        lines, changed = open(script).read().split('\n'), False
        for i, line in enumerate(lines):
            f = line.split()
            if len(f) != 4 or line.lstrip().startswith('#'):
                continue
            px, py = float(f[1]), H - float(f[2])
            for key, (node, r) in before.items():
                if r[0] <= px <= r[2] and r[1] <= py <= r[3]:
                    nx, ny = after[key][1][0] + after[key][1][2], after[key][1][1] + after[key][1][3]
                    new = '%s %s %s %s' % (f[0], fmt(nx / 2), fmt(H - ny / 2), f[3])
                    changed |= new != line
                    lines[i] = new
                    break
        if changed:
            open(script, 'w').write('\n'.join(lines))


def fmt(v):
    return ('%d' % v) if v == int(v) else ('%g' % v)


# the hand-written pointer scripts of the README's pictures, by the scene they play (the others are recorded
# from the end-to-end tests: bash docs/scripts/levels_shots.sh records them again)
SCRIPTS = {'沙盒': sorted(glob.glob('docs/scripts/sandbox*.txt')), '测试关卡_Cindralis1': ['docs/scripts/battle_cards.txt']}

# ---- the sandbox (written as its card scripts write it)
path = 'content/scenes/沙盒.json'
header, scene = load(path)
canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
cards = find_cards(canvas, [])
field = lawn(scene)
bar, side = rect(canvas, '顶部卡槽/底'), rect(canvas, '顶部卡槽/侧栏底')
shovel, panel, menu = rect(canvas, '顶部卡槽/铲子'), rect(canvas, '沙盒面板/底'), rect(canvas, '按钮_菜单')
top = [max(0, bar[0]), bar[1], min(shovel[0], field[2]), H, []]
left = [0, 0, min(field[0], side[2]), bar[1], []]   # on the side panel, clear of the lawn
column = [field[2], 0, panel[0], H, []]
corner = [panel[0], panel[3], menu[0], H, []]
before = card_rects(cards, committed(path, lambda sc: find_cards(next(o for o in sc['objects'] if o.get('name') == 'Canvas'), [])))
# the upgrades and tools follow the attackers or the defenders, whichever lets the cards be larger
s, placed = lay_out(*[[(by_group(cards, a), [top, left]), (by_group(cards, b), [column, corner])]
                      for a, b in (([0, 2], [3, 1]), ([0, 1, 2], [3]))])
# the options button and panel come last, so the open panel is drawn over every card group and takes the
# pointer before a card laid out under it
canvas['children'] = [c for c in canvas['children'] if c.get('name') not in ('按钮_菜单', '菜单栏')] + \
    [c for c in canvas['children'] if c.get('name') in ('按钮_菜单', '菜单栏')]
open(path, 'w').write(header + json.dumps(scene, ensure_ascii=False, indent=1) + '\n')
follow(SCRIPTS['沙盒'], before, card_rects(cards))
print('%s: %d cards at scale %.2f' % (path, len(placed), s))


# ---- the levels' card choice, edited as text so the rest of each file keeps its layout
def elements(text, start):
    """Spans of the top-level objects of the JSON array opening at text[start]."""
    spans, depth, i, begin, in_str = [], 0, start, None, False
    while True:
        c = text[i]
        if in_str:
            if c == '\\':
                i += 1
            elif c == '"':
                in_str = False
        elif c == '"':
            in_str = True
        elif c == '/' and text[i + 1] == '/':
            i = text.index('\n', i) - 1
        elif c in '[{':
            depth += 1
            if depth == 2 and c == '{':
                begin = i
        elif c in ']}':
            depth -= 1
            if depth == 1 and c == '}':
                spans.append((begin, i + 1))
            if depth == 0:
                return spans
        i += 1


for level in (1, 2, 3):
    path = 'content/scenes/测试关卡_Cindralis%d.json' % level
    if not os.path.exists(path):
        continue
    text = open(path).read()
    scene = strip(text)
    head = ''.join(l + '\n' for l in text.splitlines() if l.startswith('//'))
    dumped = text == head + json.dumps(scene, ensure_ascii=False, indent=2) + '\n'
    canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
    box = child(canvas, '选卡界面/选择卡牌框')
    cards = find_cards(box, [])
    back = rect(canvas, '选卡界面/底')
    tabs = child(canvas, '选卡界面/卡牌筛选')
    tab_floor = min(rect(canvas, '选卡界面/卡牌筛选/' + t['name'])[1] for t in tabs['children'])
    start = rect(canvas, '选卡界面/开始')
    area = [back[0] + 4, back[1] + 4, back[2] - 4, tab_floor - 2, [start]]
    before = card_rects(cards, committed(path, lambda sc: find_cards(child(next(o for o in sc['objects'] if o.get('name') == 'Canvas'), '选卡界面/选择卡牌框'), [])))
    s, placed = lay_out([(by_group(cards, [0, 1, 2, 3]), [area])])
    follow(SCRIPTS.get('测试关卡_Cindralis%d' % level, []), before, card_rects(cards))
    if not placed:
        continue
    if dumped:
        # a file written whole by a script (make_levels23.py): written back the same way
        open(path, 'w').write(head + json.dumps(scene, ensure_ascii=False, indent=2) + '\n')
        print('%s: %d cards at scale %.2f' % (path, len(placed), s))
        continue
    # write back each card's position and scale in place, in the order the cards stand in the file
    at = text.index('"name": "选择卡牌框"')
    spans = elements(text, text.index('[', text.index('"children"', at)))
    direct = [c for c in box['children']]
    assert len(spans) == len(direct), 'the card choice holds something this script cannot read'
    for (b, e), node in reversed(list(zip(spans, direct))):
        if id(node) not in placed:
            continue        # not a card
        piece = text[b:e]
        pos = '"position": [%s, %s]' % tuple(fmt(v) for v in node['position'])
        scale = '"scale": [%s, %s, 1]' % (fmt(node['scale'][0]), fmt(node['scale'][1]))
        piece = re.sub(r'"position":\s*\[[^\]]*\]', pos, piece, count=1)
        if re.search(r'"scale":\s*\[[^\]]*\]', piece):
            piece = re.sub(r'"scale":\s*\[[^\]]*\]', scale, piece, count=1)
        else:
            piece = piece.replace(pos, pos + ', ' + scale, 1)
        text = text[:b] + piece + text[e:]
    assert strip(text)['objects'] is not None
    open(path, 'w').write(text)
    print('%s: %d cards at scale %.2f' % (path, len(placed), s))

# the sandbox's pointer scripts and the card choice's plans are written again from their plans, where the cards now stand
import subprocess, sys
subprocess.run([sys.executable, 'docs/scripts/sandbox_script.py'], check=True)
