#!/usr/bin/env python3
"""Lays the static scenery of every runner level: pillars rising from the void on both sides of the road, each with a
cap, of varied sizes, under one "Scenery" object that merges them (MeshCombine). Run from the repository root:
python3 tools/scenery.py  (it replaces the levels' "Scenery" object, so it can be run again)."""
import glob
import json
import math
import random

SPACING = 22.0
FIRST = 12.0
SIDE = 8.5
BOTTOM = -9.0


def road_length(road):
    anchors = next(c for c in road['components'] if c['type'] == 'RoadPath')['Anchors']
    return sum(math.dist(a, b) for a, b in zip(anchors, anchors[1:]))


def slab(name, size, position, material, standing):
    return {
        'name': name,
        'transform': {'position': position},
        'components': [
            {'type': 'MeshRenderer', 'Material': {'asset': 'assets/runner/materials/' + material}},
            {'type': 'RoundedSlabMesh', 'size': size, 'cornerRadius': round(min(size[0], size[2]) * 0.3, 2),
             'bevel': 0.08, 'standing': standing},
        ],
    }


def scenery(level_number, length):
    rnd = random.Random(level_number)
    pillars = []
    d = FIRST
    while d < length - 4:
        for side in (-1, 1):
            width = round(rnd.uniform(1.1, 2.1), 1)
            height = round(rnd.uniform(7.5, 12.5), 1)
            x = side * round(SIDE + rnd.uniform(0, 2.5), 1)
            cap = round(width + rnd.uniform(0.5, 1.1), 1)
            pillars.append({
                'name': f'Pillar {len(pillars) + 1}',
                'components': [{'type': 'RoadPlacement', 'road': {'ref': 'Road'}, 'distance': round(d + rnd.uniform(-4, 4), 1),
                                'offset': [x, BOTTOM, 0]}],
                'children': [
                    slab('Column', [width, height, width], [0, 0, 0], 'scenery_stone', True),
                    slab('Cap', [cap, 0.45, cap], [0, height + 0.2, 0], 'scenery_cap', False),
                ],
            })
        d += SPACING
    return {'name': 'Scenery', 'components': [{'type': 'MeshCombine'}], 'children': pillars}


for path in sorted(glob.glob('content/levels/level_*.json')):
    level = json.load(open(path))
    number = int(path[-7:-5])
    children = [c for c in level['children'] if c['name'] != 'Scenery']
    road = next(c for c in children if c['name'] == 'Road')
    children.append(scenery(number, road_length(road)))
    level['children'] = children
    with open(path, 'w') as f:
        f.write(json.dumps(level, indent=2, ensure_ascii=False) + '\n')
