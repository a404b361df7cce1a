#!/usr/bin/env python3
"""Builds content/Scenes/LevelN.scene.json for the levels described in plans/LevelN.json.

A plan names the place (ground, edge and sky colours, scenery), the items and food along the lane with their
shown power, the rivals' routes, the goal and the level's scripts; this tool lays each out as levels 2 to 4 are
laid out (a lane 26 m wide from z = -30 to 76, walls at its edges, the slime at z = -20) and fills in what every
item needs (its trigger sphere, label and sizes) from the template's collider. Usage:

    tools/levelgen/levelgen.py            # every plan
    tools/levelgen/levelgen.py 5 7        # those levels only
"""
import glob, json, math, os, re, sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
CONTENT = os.path.join(ROOT, 'content')
ITEMS = 'Scene/Battle/物件/道具'
TOON = 'Scene/Battle/Materials/Toon'


def read_json(path):
    with open(path, encoding='utf-8') as f:
        return json.loads(re.sub(r'^\s*//.*$', '', f.read(), flags=re.M))


def item_shape(template):
    """The solid collider of an item template: (centre, size)."""
    t = read_json(os.path.join(CONTENT, template + '.template.json'))
    for c in t.get('components', []):
        if isinstance(c, dict) and 'BoxCollider' in c:
            return c['BoxCollider']['center'], c['BoxCollider']['size']
        if isinstance(c, dict) and 'CapsuleCollider' in c:
            cc = c['CapsuleCollider']
            r, h = cc.get('radius', 0.5), cc.get('height', 2)
            return cc.get('center', [0, h / 2, 0]), [2 * r, h, 2 * r]
    return [0, 0.5, 0], [1, 1, 1]


def box(name, pos, size, color, collider=False, layer=None, rot=None):
    o = {'name': name, 'position': pos, 'components': [
        {'MeshRenderer': {'mesh': {'primitive': 'box', 'size': size, 'color': color}, 'sharedMaterial': TOON}}]}
    if collider:
        o['components'].append({'BoxCollider': {'size': size}})
    if layer:
        o['layer'] = layer
    if rot:
        o['rotation'] = rot
    return o


def wall(name, pos, size):
    return {'name': name, 'position': pos, 'components': [{'BoxCollider': {'size': size}}]}


def environment(plan):
    env = [
        {**box('Ground', [0, -0.5, 23.0], [26, 1, 106], plan['ground'], True), 'layer': 'Ground'},
        wall('EdgeL', [-13, 4, 23.0], [1, 10, 106]),
        box('HedgeL', [-13, 0.35, 23.0], [0.9, 0.7, 106], plan['edge']),
        wall('EdgeR', [13, 4, 23.0], [1, 10, 106]),
        box('HedgeR', [13, 0.35, 23.0], [0.9, 0.7, 106], plan['edge']),
        wall('EdgeBack', [0, 4, -30], [26, 10, 1]),
        box('HedgeBack', [0, 0.35, -30], [26, 0.7, 0.9], plan['edge']),
        wall('EdgeFront', [0, 4, 76], [26, 10, 1]),
        box('HedgeFront', [0, 0.35, 76], [26, 0.7, 0.9], plan['edge']),
        box('OuterGround', [0, -0.53, 33.0], [92, 1, 146], plan['outer']),
        box('Path', [0, 0.012, 23.0], [5, 0.02, 100], plan['path']),
    ]
    for i, b in enumerate(plan.get('boxes', [])):
        env.append(box(b.get('name', 'Deco%d' % i), b['at'], b['size'], b['color'], b.get('solid', False), rot=b.get('rot')))
    for s in plan.get('scenery', []):
        tpl, pts = s[0], s[1:]
        for p in pts:
            o = {'template': tpl, 'position': [p[0], p[2] if len(p) > 2 else 0, p[1]]}
            if len(p) > 3:
                o['rotation'] = [0, p[3], 0]
            if len(p) > 4:
                o['scale'] = p[4]
            env.append(o)
    return {'name': 'Environment', 'children': env}


def item(idx, spec):
    """spec: [ItemNN, name, form, shown power, x, z, (yaw), (extra ChangeItem fields)]"""
    num, name, form, shown, x, z = spec[:6]
    yaw = spec[6] if len(spec) > 6 else 180
    extra = spec[7] if len(spec) > 7 else {}
    tpl = '%s/%s/%s' % (ITEMS, num, num)
    centre, size = item_shape(tpl)
    radius = round(math.sqrt(sum((s / 2) ** 2 for s in size)) + 0.25, 3)
    iid = 'item%d' % idx
    ci = {'power': round(shown / 10.0, 3), 'type': form, 'bodyNum': 1.0, 'valueText': {'ref': iid + '/ValueText'},
          'valueTextMinHeight': 0.35, 'UiPoint': round(-(size[1] / 2 + 0.1), 3)}
    ci.update(extra)
    big = ci.get('boss', False)
    return {
        'id': iid, 'template': tpl, 'name': name, 'layer': 'Boss' if big else 'Widget',
        'position': [x, 0, z], 'rotation': [0, yaw, 0],
        'components': [{'SphereCollider': {'isTrigger': True, 'center': centre, 'radius': radius}}, {'ChangeItem': ci}],
        'children': [{'name': 'ValueText', 'components': [{'TextLabel': {
            'text': '', 'size': 1.0 if big else 0.45, 'color': '#FFFFFF', 'outlineColor': '#5A2A1E',
            'outlineWidth': 0.1, 'offset': [0, 0, 0]}}]}]}


def food(i, spec):
    kind, x, z = spec[:3]
    power, gain = {'Apple': (0.8, 0.1), 'IceCream': (0.8, 0.1), 'Candy': (0.9, 0.15), 'Cheese': (0.9, 0.15),
                   'Donut': (1.2, 0.2), 'Watermelon': (1.2, 0.2), 'Burger': (1.4, 0.3), 'Cake': (1.4, 0.3)}[kind]
    return {'template': 'Scene/Battle/Food/' + kind, 'name': '%s%d' % (kind, i + 1), 'position': [x, 0, z],
            'components': [{'Food': {'power': power, 'addScale': gain}}]}


def route(name, points):
    return {'name': name, 'components': ['PatrolPoints'],
            'children': [{'name': '%s%d' % (name[0], i + 1), 'position': [p[0], p[2] if len(p) > 2 else 0, p[1]]}
                         for i, p in enumerate(points)]}


def rival(n, at, skin, route_name):
    return {'id': 'rival%d' % n, 'template': 'Scene/Battle/Roles/Rival/Rival', 'name': 'Rival%d' % n,
            'position': [at[0], 0, at[1]], 'overrides': {'Player.playerId': n + 1, 'AI:PlayerAI.skinId': skin,
                                                          'AI:PlayerAI.route': route_name}}


def goal_volume(z, y=0.0, width=9):
    return {'id': 'goal', 'name': 'Goal', 'position': [0, y, z], 'components': [
        {'BoxCollider': {'isTrigger': True, 'center': [0, 2, 0], 'size': [width, 4, 3]}}, 'WinChecker']}


def build(plan):
    logic = [{'id': 'player', 'template': 'Scene/Battle/Roles/Player/Player', 'position': [0, 0, -20]}]
    # Extra components on the slime itself (e.g. the car-damage counter a spike field reads).
    logic[0].update(plan.get('player', {}))
    logic += [item(i + 1, s) for i, s in enumerate(plan['items'])]
    logic += [food(i, s) for i, s in enumerate(plan['foods'])]
    logic.append(route('PatrolPoints', plan['lane']))
    for i, r in enumerate(plan.get('rivals', [])):
        logic.append(route(r['route'], r['points']))
        logic.append(rival(i + 1, r['at'], r['skin'], r['route']))
    if 'goal' in plan:
        logic.append(goal_volume(plan['goal']))
    logic += plan.get('logic', [])
    controller = {'title': plan['title'], 'logicItemsParent': {'ref': 'logic'}, 'camera': {'ref': 'camera/camPos'},
                  'winOnAllEnemiesDie': plan.get('winOnAllEnemiesDie', False), 'delayWinTime': 1}
    level = {'name': 'Level', 'components': ['MBattleSceneController', 'PauseMenu'], 'children': [
        {'id': 'battle', 'name': 'Battle', 'components': [{'MBattleController': controller}, 'AchievedBattleResultChecker'],
         'children': [
             {'id': 'camera', 'template': 'Scene/Battle/Camera/BattleCamera', 'position': [0, 0, -20],
              'overrides': {'camPos:Camera.skyTopColor': plan['sky'][0], 'camPos:Camera.skyBottomColor': plan['sky'][1]}},
             {'id': 'logic', 'name': 'LogicItems', 'children': logic}]}] + plan.get('levelExtras', [])}
    light = {'name': 'Directional Light', 'rotation': [52, -35, 0],
             'components': [{'Light': {'color': plan.get('light', '#FFF6E0'), 'intensity': 1.15, 'shadowStrength': 1}}]}
    return {'objects': [light, environment(plan), level]}


def main(argv):
    # One file a level, so levels are added and changed without touching each other.
    files = glob.glob(os.path.join(os.path.dirname(__file__), 'plans', 'Level*.json'))
    plans = sorted((read_json(f) for f in files), key=lambda p: p['level'])
    wanted = {int(a) for a in argv}
    for plan in plans:
        if wanted and plan['level'] not in wanted:
            continue
        path = os.path.join(CONTENT, 'Scenes', 'Level%d.scene.json' % plan['level'])
        text = json.dumps(build(plan), ensure_ascii=False, indent=2)
        with open(path, 'w', encoding='utf-8') as f:
            f.write('// Level %d: %s Built by tools/levelgen from its plan; edit the plan and run the tool again.\n'
                    % (plan['level'], plan['about']))
            f.write(text + '\n')
        print(path)


if __name__ == '__main__':
    main(sys.argv[1:])
