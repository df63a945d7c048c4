# Writes the sandbox's pointer scripts from short plans, reading where each card, cell and toggle stands in
# content/scenes/沙盒.json, so the scripts follow the cards when they move. Run it after a card relayout:
#   python3 docs/scripts/sandbox_script.py            (every docs/scripts/*.plan -> the .txt beside it)
#   python3 docs/scripts/sandbox_script.py NAME.plan  (one)
# A plan is one step a line ('#' lines are copied as comments; rows count 1-6 from the top, columns 1-9 from
# the left):
#   scene NAME              (first) the plan plays that scene's cards, a level's card choice say, not the sandbox's
#   at N                    the next step starts on frame N (never earlier than the steps so far)
#   wait N                  N frames pass
#   side attacker|defender  the side toggle of the sandbox panel
#   face left|right         the facing toggle
#   CARD R C [R C ...]      picks the card (by its node name in the scene) unless it is picked, clicks each cell
#   use CARD                clicks the card alone (the freezer is used at once; a picked card is put down)
#   tap R C                 puts down the picked card and clicks the unit standing in that cell
#   drag R C R C            puts down the picked card, presses on the first cell (the loaded cannon), releases over
#                           the second
# Each click is a press and a release on the next frame; steps follow six frames apart. The card picked last is
# put down at the end, so the picture shows no placement marks.
import json, os, re, sys, glob

os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
W, H = 1280, 720
STEP = 6
UNIT_UP = 20        # a standing unit is clicked a little above its cell's middle, on its body


def strip(src):
    return json.loads(re.sub(r'^\s*//.*$', '', src, flags=re.M))


def read_scene(path='content/scenes/沙盒.json'):
    scene = strip(open(path).read())
    points = {}         # card and toggle name -> pointer pixel (top-left origin)

    def walk(node, x, y):
        for c in node.get('children', []):
            pos = c.get('position', [0, 0])
            cx, cy = x + pos[0], y + pos[1]
            if c.get('template', '').startswith('templates/ui/card_') and c.get('name') not in points:
                points[c['name']] = (cx, H - cy)
            walk(c, cx, cy)

    canvas = next(o for o in scene['objects'] if o.get('name') == 'Canvas')
    walk(canvas, 0, 0)
    panel = next((c for c in canvas['children'] if c.get('name') == '沙盒面板'), {})
    px, py = panel.get('position', [0, 0])
    for c in panel.get('children', []):
        if any(k.get('type') == 'UIToggle' for k in c.get('components', [])):
            points['toggle:' + c['name']] = (px + c['position'][0], H - (py + c['position'][1]))
    cam = next(o for o in scene['objects'] if o.get('name') == 'Main Camera')
    ppu = H / 2 / next(c for c in cam['components'] if c['type'] == 'Camera')['OrthographicSize']
    cells = {}
    for c in next((o for o in scene['objects'] if o.get('name') == '所有地图格子'), {}).get('children', []):
        m = re.fullmatch(r'格子(\d+)_(\d+)', c.get('name', ''))
        if m:
            wx, wy = c['position'][0], c['position'][1]
            cells[(int(m.group(1)), int(m.group(2)))] = (W / 2 + (wx - cam['position'][0]) * ppu,
                                                        H - (H / 2 + (wy - cam['position'][1]) * ppu))
    return points, cells


def fmt(v):
    v = round(v, 1)
    return ('%d' % v) if v == int(v) else ('%g' % v)


def generate(plan, points, cells):
    out, frame, picked = [], 10, None
    state = {'阵营1': True, '方向右': True}      # the panel's toggles as the scene opens

    def line(f, x, y, held):
        out.append('%d %s %s %d' % (f, fmt(x), fmt(y), held))

    def click(x, y):
        nonlocal frame
        line(frame, x, y, 1)
        line(frame + 1, x, y, 0)
        frame += STEP

    def card(name):
        if name not in points:
            raise SystemExit('%s: no card named %s in the scene' % (plan, name))
        return points[name]

    def cell(r, c):
        if (int(r), int(c)) not in cells:
            raise SystemExit('%s: no cell at row %s column %s' % (plan, r, c))
        return cells[(int(r), int(c))]

    def put_down():
        nonlocal picked
        if picked is not None:
            click(*card(picked))
            picked = None

    for n, raw in enumerate(open(plan).read().splitlines(), 1):
        s = raw.strip()
        if not s:
            continue
        if s.startswith('#'):
            out.append(s)
            continue
        f = s.split()
        if f[0] == 'scene':
            continue
        try:
            if f[0] == 'at':
                if int(f[1]) < frame:
                    raise SystemExit('%s:%d: frame %s comes before the steps so far (%d)' % (plan, n, f[1], frame))
                frame = int(f[1])
            elif f[0] == 'wait':
                frame += int(f[1])
            elif f[0] in ('side', 'face'):
                on = {'attacker': '阵营2', 'defender': '阵营1', 'left': '方向左', 'right': '方向右'}[f[1]]
                first = '阵营1' if f[0] == 'side' else '方向右'
                if state[first] != (on == first):
                    click(*points['toggle:' + on])
                    state[first] = on == first
            elif f[0] == 'use':
                if picked == f[1]:
                    picked = None
                click(*card(f[1]))
            elif f[0] == 'tap':
                put_down()
                x, y = cell(f[1], f[2])
                click(x, y - UNIT_UP)
            elif f[0] == 'drag':
                put_down()
                x, y = cell(f[1], f[2])
                x2, y2 = cell(f[3], f[4])
                line(frame, x, y, 1)
                line(frame + 8, x2, y2, 1)
                line(frame + 9, x2, y2, 0)
                frame += 8 + STEP
            else:
                if picked != f[0]:
                    put_down()
                    click(*card(f[0]))
                    picked = f[0]
                rest = f[1:]
                if len(rest) % 2 or not rest:
                    raise SystemExit('%s:%d: a card is followed by row and column pairs' % (plan, n))
                for i in range(0, len(rest), 2):
                    click(*cell(rest[i], rest[i + 1]))
        except (KeyError, IndexError, ValueError):
            raise SystemExit('%s:%d: cannot read "%s"' % (plan, n, s))
    put_down()          # no card left picked: the lawn shows no placement marks in the picture
    return out


if __name__ == '__main__':
    plans = [a for a in sys.argv[1:]] or sorted(glob.glob('docs/scripts/*.plan'))
    for plan in plans:
        if not os.path.exists(plan):
            plan = os.path.join('docs/scripts', plan)
        scene = next((l.split()[1] for l in open(plan).read().splitlines() if l.startswith('scene ')), '沙盒')
        points, cells = read_scene('content/scenes/%s.json' % scene)
        lines = generate(plan, points, cells)
        txt = plan[:-len('.plan')] + '.txt'
        head = '# written by docs/scripts/sandbox_script.py from %s: edit the plan, not this\n' % os.path.basename(plan)
        open(txt, 'w').write(head + '\n'.join(lines) + '\n')
        print('%s: %d lines' % (txt, len(lines)))
