#!/usr/bin/env python3
"""Writes the attack mode's content (content/minigames/attack): its assets, templates, screen and the four maps.

The maps are laid out here from a short table per map (stages, towers, walls, pillars, blocks), so that the numbers
that must agree (a tower's enemy spawn aimed at where the gun stops, the walkable area under every stage, the
danger line at the far edge of each stage's zone) are computed once. Run from the repository root:
    python3 tools/attack_content/make_content.py
"""
import json
import math
import os

ROOT = os.path.join("content", "minigames", "attack")
BASE = "minigames/attack"

# Physics layers of the mode, and which touch (see ModControlContactMatrix).
PLAYER, ENEMY, TOWER, WALL, ZONE, END, GUN, PILLAR, BLOCK = 16, 17, 18, 19, 20, 21, 22, 23, 24
CONTACTS = [(PLAYER, ENEMY), (PLAYER, TOWER), (PLAYER, WALL), (PLAYER, END), (PLAYER, PILLAR), (PLAYER, BLOCK),
            (PLAYER, ZONE), (ENEMY, ZONE), (ENEMY, PILLAR), (GUN, ZONE)]

PLAYER_BLUE = "#2F7BFF"
ENEMY_RED = "#E8323C"


def write(rel, data):
    path = os.path.join(ROOT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=2)
        f.write("\n")


def asset(rel):
    return {"asset": BASE + "/" + rel}


def runner(rel):
    return {"asset": rel}


def material(name, color, gloss=0.4, transparent=False, emission=None, unlit=False):
    fields = {"Name": name, "Colors": {"_Color": color}, "Floats": {"_Glossiness": gloss}}
    if emission:
        fields["Colors"]["_EmissionColor"] = emission
    if transparent:
        fields["Transparent"] = True
        fields["DoubleSided"] = True
    if unlit:
        fields["Shading"] = "Unlit"
    return {"type": "Material", "fields": fields}


def obj(name, components=None, children=None, position=None, rotation=None, scale=None, layer=None, active=None):
    o = {"name": name}
    if layer is not None:
        o["layer"] = layer
    if active is not None:
        o["active"] = active
    t = {}
    if position is not None:
        t["position"] = [round(v, 3) for v in position]
    if rotation is not None:
        t["rotation"] = [round(v, 3) for v in rotation]
    if scale is not None:
        t["scale"] = scale
    if t:
        o["transform"] = t
    o["components"] = components or []
    if children:
        o["children"] = children
    return o


def mesh(name, mat, primitive, position=None, rotation=None, scale=None, **size):
    m = {"primitive": primitive}
    m.update(size)
    return obj(name, [{"type": "MeshRenderer", "Mesh": m, "Material": mat}], position=position, rotation=rotation, scale=scale)


def slab(name, mat, size, position=None, rotation=None, corner=0.2, bevel=0.06, frame=None, standing=False):
    s = {"type": "RoundedSlabMesh", "size": size, "cornerRadius": corner, "bevel": bevel}
    if frame:
        s["frame"] = frame
    if standing:
        s["standing"] = True
    return obj(name, [{"type": "MeshRenderer", "Material": mat}, s], position=position, rotation=rotation)


def label(name, text, position, scale):
    return obj(name, [{
        "type": "GlyphText",
        "glyphs": runner("assets/runner/glyphs/label_glyphs"),
        "material": runner("assets/runner/materials/label_white"),
        "shadowMaterial": runner("assets/runner/materials/label_shadow"),
        "shadowOffset": [0.05, -0.06, 0.07],
        "shadowScale": 1.07,
        "text": text,
    }], position=position, scale=[scale, scale, scale])


# ---------------------------------------------------------------- assets

def assets():
    write("assets/materials/soilder_player", material("Attack Soilder Player", PLAYER_BLUE, 0.55))
    write("assets/materials/soilder_enemy", material("Attack Soilder Enemy", ENEMY_RED, 0.55))
    write("assets/materials/tower_stone", material("Tower Stone", "#6B5A7E", 0.25))
    write("assets/materials/tower_stone_light", material("Tower Stone Light", "#8E7DA3", 0.25))
    write("assets/materials/tower_roof", material("Tower Roof", ENEMY_RED, 0.6))
    write("assets/materials/tower_flag", material("Tower Flag", "#FFD23F", 0.5))
    write("assets/materials/gun_body", material("Gun Body", "#FFFFFF", 0.6))
    write("assets/materials/gun_accent", material("Gun Accent", PLAYER_BLUE, 0.6))
    write("assets/materials/gun_barrel", material("Gun Barrel", "#3A3F58", 0.7))
    write("assets/materials/gun_wheel", material("Gun Wheel", "#FFC93C", 0.5))
    write("assets/materials/wall_panel", material("Wall Panel", "#37D67AB0", 0.6, transparent=True))
    write("assets/materials/wall_frame", material("Wall Frame", "#FFFFFF", 0.7))
    write("assets/materials/danger_line", material("Danger Line", "#FF4D5ACC", 0.2, transparent=True, unlit=True))
    write("assets/materials/pillar", material("Pillar", "#F4EFE6", 0.35))
    write("assets/materials/pillar_band", material("Pillar Band", "#C9B8A0", 0.35))
    for side, template in (("player", "soilder_player"), ("enemy", "soilder_enemy")):
        write(f"assets/pools/soilder_{side}", {"type": "ModSoilder_Pool_SO", "fields": {"_factory": asset(f"assets/pools/soilder_{side}_factory")}})
        write(f"assets/pools/soilder_{side}_factory", {"type": "Modcontrol_Factory_SO", "fields": {"_template": {"template": f"{BASE}/templates/{template}"}}})
    write("assets/pools/tower_rubble", {"type": "TowerRubble_Pool_SO", "fields": {"_factory": asset("assets/pools/tower_rubble_factory")}})
    write("assets/pools/tower_rubble_factory", {"type": "TowerRubble_Factory_SO", "fields": {"_template": {"template": f"{BASE}/templates/tower_rubble"}}})


# ---------------------------------------------------------------- templates

def soilder(side, layer, enemy):
    return obj("Attack Soilder " + side.title(), [
        {"type": "NavAgent", "Speed": 3.5, "Acceleration": 0, "AngularSpeed": 0, "Radius": 0.17, "Avoidance": False},
        {"type": "SphereCollider", "IsTrigger": True, "Radius": 0.3, "Center": [0, 0.35, 0]},
        {"type": "Rigidbody", "IsKinematic": True},
        {"type": "CrowdMember"},
        {"type": "ModSoilderController",
         "agent": {"ref": ""},
         "modSoilderPool": asset(f"assets/pools/soilder_{side}"),
         "smokePool": runner("assets/runner/pools/soilder_die"),
         "hitEffectPool": runner("assets/runner/pools/soilder_die"),
         "hitTowerEffect": runner("assets/runner/pools/loss_shards"),
         "isEnemy": enemy,
         "dieCue": runner("assets/audio/cues/soldier_death")},
    ], layer=layer)


def gun():
    body = runner("x")
    return obj("Gun", [
        {"type": "SphereCollider", "IsTrigger": True, "Radius": 0.5, "Center": [0, 0.6, 0]},
        {"type": "Rigidbody", "IsKinematic": True},
        {"type": "GunController",
         "fireRate": 0.2, "maxXMove": 2.5, "moveXSpeed": 5.0, "moveZSpeed": 6.0,
         "firePointTF": {"ref": "XGroup/Fire Point"}, "xGroup": {"ref": "XGroup"}, "selfTF": {"ref": ""},
         "bephao": {"ref": "XGroup/Turret"}, "barrel": {"ref": "XGroup/Turret/Barrel"},
         "modSoilderPool": asset("assets/pools/soilder_player"),
         "audioSetting": runner("assets/audio/configs/sfx"),
         "fireCue": runner("assets/audio/cues/gun_fire")},
    ], [
        obj("XGroup", [], [
            slab("Base", asset("assets/materials/gun_accent"), [1.5, 0.5, 1.7], position=[0, 0.3, 0], corner=0.22, bevel=0.08),
            mesh("Wheel L", asset("assets/materials/gun_wheel"), "Cylinder", position=[-0.82, 0.32, 0.45], rotation=[0, 0, 90], radius=0.3, height=0.22),
            mesh("Wheel R", asset("assets/materials/gun_wheel"), "Cylinder", position=[0.82, 0.32, 0.45], rotation=[0, 0, 90], radius=0.3, height=0.22),
            mesh("Wheel BL", asset("assets/materials/gun_wheel"), "Cylinder", position=[-0.82, 0.32, -0.45], rotation=[0, 0, 90], radius=0.3, height=0.22),
            mesh("Wheel BR", asset("assets/materials/gun_wheel"), "Cylinder", position=[0.82, 0.32, -0.45], rotation=[0, 0, 90], radius=0.3, height=0.22),
            obj("Turret", [], [
                mesh("Head", asset("assets/materials/gun_body"), "Sphere", position=[0, 0.75, 0], radius=0.58),
                mesh("Ring", asset("assets/materials/gun_accent"), "Cylinder", position=[0, 0.62, 0], radius=0.62, height=0.14),
                obj("Barrel", [], [
                    mesh("Tube", asset("assets/materials/gun_barrel"), "Cylinder", position=[0, 0.8, 0.65], rotation=[90, 0, 0], radius=0.2, height=1.0),
                    mesh("Muzzle", asset("assets/materials/gun_accent"), "Cylinder", position=[0, 0.8, 1.12], rotation=[90, 0, 0], radius=0.26, height=0.18),
                ]),
            ]),
            obj("Fire Point", [], position=[0, 0.5, 1.3]),
        ]),
    ], layer=GUN)


def tower():
    stone = asset("assets/materials/tower_stone")
    light = asset("assets/materials/tower_stone_light")
    roof = asset("assets/materials/tower_roof")
    crenels = []
    for i in range(8):
        a = i * math.pi / 4
        crenels.append(mesh(f"Crenel {i + 1}", light, "Box", position=[1.05 * math.sin(a), 3.55, 1.05 * math.cos(a)], rotation=[0, math.degrees(a), 0], size=[0.42, 0.4, 0.3]))
    return obj("Tower", [
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 1.6, 0], "Size": [2.6, 3.2, 2.6]},
        {"type": "TowerController", "health": 20, "text": {"ref": "Label"}, "body": {"ref": "Body"},
         "soilderPool": asset("assets/pools/soilder_enemy"), "spawnCount": 4, "spawnRate": 2.5,
         "spawnPointTF": {"ref": "Spawn Point"}, "smokePool": runner("assets/runner/pools/loss_shards"),
         "rubblePool": asset("assets/pools/tower_rubble")},
    ], [
        obj("Body", [], [
            mesh("Footing", light, "Cylinder", position=[0, 0.2, 0], radius=1.25, height=0.4),
            mesh("Shaft", stone, "Cylinder", position=[0, 1.75, 0], radius=0.95, height=2.9),
            mesh("Band", light, "Cylinder", position=[0, 1.2, 0], radius=0.99, height=0.14),
            mesh("Door", asset("assets/materials/gun_barrel"), "Box", position=[0, 0.75, -0.9], size=[0.6, 1.0, 0.2]),
            mesh("Top", light, "Cylinder", position=[0, 3.25, 0], radius=1.2, height=0.3),
        ] + crenels + [
            mesh("Roof", roof, "Cylinder", position=[0, 3.7, 0], radius=0.7, height=0.5),
            mesh("Pole", asset("assets/materials/gun_barrel"), "Cylinder", position=[0, 4.3, 0], radius=0.05, height=1.2),
            mesh("Flag", asset("assets/materials/tower_flag"), "Box", position=[0.3, 4.65, 0], size=[0.55, 0.35, 0.05]),
        ]),
        label("Label", "20", [0, 5.4, -0.2], 1.15),
        obj("Spawn Point", [], position=[0, 0, -0.9], rotation=[0, 180, 0]),
    ], layer=TOWER)


def rubble():
    pieces = []
    mats = ["tower_stone", "tower_stone_light", "tower_roof", "tower_stone", "tower_stone_light"]
    for i in range(12):
        a = i * math.tau / 12
        r = 0.7 + 0.2 * (i % 3)
        y = 0.5 + 0.55 * (i % 5)
        size = 0.35 + 0.12 * (i % 4)
        pieces.append(mesh(f"Chunk {i + 1}", asset("assets/materials/" + mats[i % 5]), "Box",
                           position=[r * math.sin(a), y, r * math.cos(a)], rotation=[17 * i, 29 * i, 11 * i], size=[size, size * 0.8, size]))
    return obj("Tower Rubble", [{"type": "TowerRubble", "pool": asset("assets/pools/tower_rubble"), "lifetime": 1.4, "burstSpeed": 5.5}], pieces)


def wall():
    return obj("Multiply Wall", [
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 1.0, 0], "Size": [3.0, 2.0, 0.4]},
        {"type": "ModMathWall", "value": 2, "text": {"ref": "Label"}},
    ], [
        slab("Panel", asset("assets/materials/wall_panel"), [3.0, 1.9, 0.12], position=[0, 0.05, 0], corner=0.25, bevel=0.03, standing=True),
        slab("Frame", asset("assets/materials/wall_frame"), [3.2, 2.1, 0.22], position=[0, 0.0, 0], corner=0.32, bevel=0.05, frame=0.16, standing=True),
        label("Label", "X2", [0, 1.05, -0.2], 0.95),
    ], layer=WALL)


def pillar():
    return obj("Pillar", [
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 1.2, 0], "Size": [1.1, 2.4, 1.1]},
        {"type": "PillarController", "health": 30},
    ], [
        mesh("Column", asset("assets/materials/pillar"), "Cylinder", position=[0, 1.2, 0], radius=0.5, height=2.4),
        mesh("Base", asset("assets/materials/pillar_band"), "Cylinder", position=[0, 0.12, 0], radius=0.62, height=0.24),
        mesh("Cap", asset("assets/materials/pillar_band"), "Cylinder", position=[0, 2.36, 0], radius=0.62, height=0.2),
    ], layer=PILLAR)


def detech_end():
    return obj("End Marker", [
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 1.0, 0], "Size": [14.0, 2.0, 0.6]},
        {"type": "DetechEnd"},
    ], layer=END)


def crowd(name, enemy, mat):
    return obj(name, [
        {"type": "CrowdRenderer", "FigureScale": 0.55, "Material": mat},
        {"type": "ModSoilderCrowd", "isEnemy": enemy},
    ])


def mode(maps):
    return obj("Attack Mode", [
        {"type": "ModControlContactMatrix", "layers": [PLAYER, ENEMY, TOWER, WALL, ZONE, END, GUN, PILLAR, BLOCK],
         "contacts": [list(p) for p in CONTACTS]},
        {"type": "ModControlController",
         "modControlMaps": [{"template": f"{BASE}/maps/{m}"} for m in maps],
         "ui": {"ref": "Attack Screen"}, "gunController": {"ref": "Gun"},
         "camOffset": [0, 9, -9], "camXRotate": 30,
         "modSoilderPools": [asset("assets/pools/soilder_player"), asset("assets/pools/soilder_enemy")],
         "prewarmCounts": [700, 300]},
        {"type": "ModControlAutoPlayer", "mode": {"ref": ""}, "cardChannel": runner("assets/channels/card_count")},
    ], [
        crowd("Player Crowd", False, asset("assets/materials/soilder_player")),
        crowd("Enemy Crowd", True, asset("assets/materials/soilder_enemy")),
        {"template": f"{BASE}/templates/gun", "name": "Gun"},
        {"template": f"{BASE}/templates/screen", "name": "Attack Screen"},
    ])


# ---------------------------------------------------------------- screen

def rect(size, pos, amin=None, amax=None):
    r = {"type": "RectTransform", "SizeDelta": size, "AnchoredPosition": pos}
    if amin:
        r["AnchorMin"] = amin
        r["AnchorMax"] = amax or amin
    return r


def image(color, corner=0, bottom=None, outline=None, ow=0, shadow=False, raycast=True, **extra):
    i = {"type": "Image", "Color": color}
    if corner:
        i["CornerRadius"] = corner
    if bottom:
        i["GradientBottomColor"] = bottom
    if outline:
        i["OutlineColor"] = outline
        i["OutlineWidth"] = ow
    if shadow:
        i.update({"Shadow": True, "ShadowColor": "#2A1B5A55", "ShadowOffset": [0, -14], "ShadowSoftness": 14})
    if not raycast:
        i["RaycastTarget"] = False
    i.update(extra)
    return i


def text(t, size, color="#FFFFFF", outline=None, ow=0, bold=True, auto=False):
    l = {"type": "Label", "Text": t, "FontSize": size, "Color": color, "Bold": bold}
    if outline:
        l["OutlineColor"] = outline
        l["OutlineWidth"] = ow
    if auto:
        l.update({"AutoSize": True, "MaxFontSize": size, "MinFontSize": size // 2})
    return l


def ui(name, components, children=None, active=None):
    return obj(name, components, children, active=active)


def button(name, size, pos, color, bottom, caption, caption_outline, icon=None, badge=False, amin=None):
    children = [ui("Label", [rect([size[0] - (150 if icon else 40), size[1]], [40 if icon else 0, 4]), text(caption, 66, outline=caption_outline, ow=5, auto=True)])]
    if icon:
        children.insert(0, ui("Icon", [rect([84, 84], [-size[0] / 2 + 90, 4]),
                                        {"type": "VectorImage", "Shape": icon, "Color": "#FFFFFF", "RaycastTarget": False}]))
    if badge:
        children.append(ui("AdBadge", [rect([128, 84], [-14, -2], [1, 1]), image("#FF5DA2", 42, "#E83E8C", "#FFFFFF", 5, raycast=False)],
                           [ui("Icon", [rect([74, 56], [0, 0]), {"type": "VectorImage", "Shape": "glyphs/icons#advert", "Color": "#FFFFFF", "RaycastTarget": False}])]))
    return ui(name, [rect(size, pos, amin), image(color, size[1] / 2, bottom, "#FFFFFF55", 4, shadow=True), {"type": "ButtonController", "pointerDownScaleFactor": 0.9}], children)


def card_counter():
    return ui("Cards", [rect([250, 110], [-160, -170], [1, 1]), image("#FFFFFFEE", 55, shadow=True, raycast=False),
                        {"type": "CardTMPController", "cardCount": {"ref": "Main/Cards/Count"}, "cardChannel": runner("assets/channels/card_count"), "punchTarget": {"ref": "Main/Cards"}}], [
        ui("Icon", [rect([62, 84], [56, 0], [0, 0.5]), image("#FFC93C", 12, "#FF9F1C", "#FFFFFF", 5, raycast=False)],
           [ui("Star", [rect([38, 38], [0, 0]), {"type": "VectorImage", "Shape": "glyphs/icons#star", "Color": "#FFFFFF", "RaycastTarget": False}])]),
        ui("Count", [rect([140, 96], [34, 2]), text("0", 64, "#3D2C6B")]),
    ])


def panel(name, title, ribbon, ribbon_bottom, title_outline, subtitle, buttons, icon, icon_color, face):
    return ui(name, [rect([0, 0], [0, 0], [0, 0], [1, 1])], [
        ui("Dim", [rect([0, 0], [0, 0], [0, 0], [1, 1]), image("#1A0F3A99")]),
        ui("Panel", [rect([880, 860], [0, 80]), image("#FFFFFF", 70, "#F1ECFF", shadow=True), {"type": "PopUpController"}], [
            ui("Ribbon", [rect([760, 170], [0, 0], [0.5, 1]), image(ribbon, 50, ribbon_bottom, "#FFFFFF66", 5, shadow=True, raycast=False)],
               [ui("Title", [rect([700, 150], [0, 4]), text(title, 92, outline=title_outline, ow=6, auto=True)])]),
            ui("Face", [rect([240, 240], [0, 170]), image(face, 0, None, "#FFFFFF", 8, raycast=False, Shape="Ellipse")],
               [ui("Mark", [rect([124, 124], [0, 0]), {"type": "VectorImage", "Shape": icon, "Color": icon_color, "RaycastTarget": False}])]),
            ui("Subtitle", [rect([760, 100], [0, -10]), text(subtitle, 46, "#6B5F99", bold=False, auto=True)]),
        ] + buttons),
    ], active=False)


def screen():
    segs = []
    for i in range(3):
        segs.append(ui(f"Segment {i + 1}", [rect([150, 34], [-170 + 170 * i, -38]), image("#3D2C6B33", 17, raycast=False)], [
            ui("Fill", [rect([150, 34], [0, 0]), image("#FFC93C", 17, "#FF9F1C", raycast=False, FillMethod="Horizontal", FillAmount=0)]),
        ]))
    main = ui("Main", [rect([0, 0], [0, 0], [0, 0], [1, 1])], [
        ui("Level", [rect([420, 130], [0, -170], [0.5, 1]), image("#FFFFFFEE", 65, shadow=True, raycast=False)],
           [ui("Text", [rect([400, 110], [0, 0]), text("Level 1", 72, "#3D2C6B")])]),
        ui("Round", [rect([600, 170], [0, -170], [0.5, 1]), image("#FFFFFFEE", 60, shadow=True, raycast=False)],
           [ui("Text", [rect([560, 80], [0, 30]), text("round 1/3", 60, "#3D2C6B")])] + segs),
        card_counter(),
        ui("Home", [rect([130, 130], [120, -170], [0, 1]), image("#FFFFFF", 65, "#EDE8FF", shadow=True), {"type": "ButtonController", "pointerDownScaleFactor": 0.9}],
           [ui("Icon", [rect([70, 70], [0, 0]), {"type": "VectorImage", "Shape": "glyphs/icons#close", "Color": "#7C6BC4", "RaycastTarget": False}])]),
        ui("Hint", [rect([0, 0], [0, 0], [0, 0], [1, 1])], [
            ui("Track", [rect([520, 24], [0, 300], [0.5, 0]), image("#FFFFFF88", 15, None, "#3D2C6B33", 3, raycast=False)]),
            ui("Hand", [rect([136, 152], [0, 262], [0.5, 0]),
                        {"type": "VectorImage", "Shape": "glyphs/icons#hand_palm+hand_finger+hand_knuckle_a+hand_knuckle_b+hand_knuckle_c+hand_thumb", "Color": "#FFFFFF", "RaycastTarget": False, "Shadow": True, "ShadowColor": "#3D2C6B66", "ShadowOffset": [0, -8]},
                        {"type": "HintSwipe", "distance": 220, "period": 1.4}]),
            ui("Text", [rect([900, 90], [0, 430], [0.5, 0]), text("HOLD TO FIRE, DRAG TO AIM", 58, outline="#3D2C6B", ow=6, auto=True)]),
        ], active=False),
    ])
    touch = ui("TouchPanel", [rect([0, 0], [0, 0], [0, 0], [1, 1]), image("#FFFFFF00"), {"type": "EventTrigger"}], [
        ui("Hand", [rect([136, 152], [0, 262], [0.5, 0]),
                    {"type": "VectorImage", "Shape": "glyphs/icons#hand_palm+hand_finger+hand_knuckle_a+hand_knuckle_b+hand_knuckle_c+hand_thumb", "Color": "#FFFFFF", "RaycastTarget": False, "Shadow": True, "ShadowColor": "#3D2C6B66", "ShadowOffset": [0, -8]},
                    {"type": "ScaleComtroller", "min": 0.9, "max": 1.1, "t": 0.5}]),
        ui("Text", [rect([900, 90], [0, 430], [0.5, 0]), text("TAP TO PLAY", 66, outline="#3D2C6B", ow=6)]),
    ])
    win = panel("Win", "LEVEL CLEAR!", "#66E38A", "#23B04C", "#17743A", "Every tower is down!",
                [button("Next", [680, 170], [0, -200], "#66E38A", "#23B04C", "NEXT LEVEL", "#17743A", icon="glyphs/icons#skip"),
                 ui("Home", [rect([420, 90], [0, -360]), image("#FFFFFF00"), {"type": "ButtonController", "pointerDownScaleFactor": 0.9}],
                    [ui("Label", [rect([420, 90], [0, 0]), text("Home", 46, "#8A7FB8", bold=False)])])],
                "glyphs/icons#check", "#37C26A", "#E3FBEA")
    lose = panel("Lose", "DEFEATED", "#FF7070", "#E0475B", "#9E2336", "The enemy reached your gun.",
                 [button("Replay Cards", [680, 170], [0, -200], "#FFC93C", "#FF9F1C", "REPLAY  -3", "#A35A00", icon="glyphs/icons#card"),
                  button("Replay Advert", [680, 170], [0, -200], "#66E38A", "#23B04C", "REPLAY", "#17743A", icon="glyphs/icons#replay_arc+replay_head", badge=True),
                  ui("NoThanks", [rect([420, 90], [0, -360]), image("#FFFFFF00"), {"type": "CanvasGroup"}, {"type": "ButtonController", "pointerDownScaleFactor": 0.9}],
                     [ui("Label", [rect([420, 90], [0, 0]), text("No thanks", 46, "#8A7FB8", bold=False)])])],
                 "glyphs/icons#close", "#FF7070", "#FFE3E6")
    return obj("Attack Screen", [
        {"type": "Canvas", "SortOrder": 10},
        {"type": "ModControlUIController",
         "main": {"ref": "Main"}, "round": {"ref": "Main/Round"},
         "rounds": [{"ref": f"Main/Round/Segment {i + 1}/Fill"} for i in range(3)],
         "roundText": {"ref": "Main/Round/Text"}, "level": {"ref": "Main/Level/Text"},
         "touchPanel": {"ref": "TouchPanel"}, "loseGO": {"ref": "Lose"},
         "loseNoThankCG": {"ref": "Lose/Panel/NoThanks"},
         "loseReplayTFs": [{"ref": "Lose/Panel/Replay Cards"}, {"ref": "Lose/Panel/Replay Advert"}],
         "winGO": {"ref": "Win"}, "cardChannel": runner("assets/channels/card_count"),
         "tutorial": {"ref": "Main/Hint"},
         "nextButton": {"ref": "Win/Panel/Next"},
         "replayAdsButton": {"ref": "Lose/Panel/Replay Advert"},
         "replayCardsButton": {"ref": "Lose/Panel/Replay Cards"},
         "noThankButton": {"ref": "Lose/Panel/NoThanks"},
         "homeButtons": [{"ref": "Main/Home"}, {"ref": "Win/Panel/Home"}]},
    ], [main, touch, win, lose])


# ---------------------------------------------------------------- maps

ZONE_DEPTH = 3.0
ARENA_HALF = 6.5
ARENA_START = -1.0
ARENA_LENGTH = 24.0


def stage_object(number, s, towers, walls, pillars, blocks, palette):
    """A stage whose zone begins at z = s; tower, wall, pillar and block positions are relative to s."""
    children = [
        slab("Arena", {"asset": palette["arena"]}, [ARENA_HALF * 2, ARENA_LENGTH, 0.6], position=[0, -0.32, ARENA_START + ARENA_LENGTH / 2], rotation=[90, 0, 0], corner=1.0, bevel=0.15),
        slab("Danger Line", asset("assets/materials/danger_line"), [ARENA_HALF * 2 - 0.6, 0.3, 0.04], position=[0, 0.03, ZONE_DEPTH], rotation=[90, 0, 0], corner=0.12, bevel=0.01),
        {"template": f"{BASE}/templates/end_marker", "name": "End Marker", "transform": {"position": [0, 0, 10.5]}},
        # Where the gun stops: its trigger (radius 0.5) meets the zone at the zone's near edge.
        obj("Target", [], position=[0, 0, -0.5]),
    ]
    refs = []
    for i, (x, z, health, count, rate) in enumerate(towers):
        name = f"Tower {i + 1}"
        children.append({"template": f"{BASE}/templates/tower", "name": name, "transform": {"position": [x, 0, z]},
                         "overrides": {"TowerController.health": health, "TowerController.spawnCount": count,
                                       "TowerController.spawnRate": rate, "Label/GlyphText.text": str(health)}})
        refs.append({"ref": f"Stage {number}/{name}"})
    for i, (x, z, value) in enumerate(walls):
        children.append({"template": f"{BASE}/templates/wall", "name": f"Wall {i + 1}", "transform": {"position": [x, 0, z]},
                         "overrides": {"ModMathWall.value": value, "Label/GlyphText.text": f"X{value}"}})
    for i, (x, z, health) in enumerate(pillars):
        children.append({"template": f"{BASE}/templates/pillar", "name": f"Pillar {i + 1}", "transform": {"position": [x, 0, z]},
                         "overrides": {"PillarController.health": health}})
    for i, (x, z, health) in enumerate(blocks):
        children.append({"template": "templates/runner/endings/damage_block", "name": f"Block {i + 1}", "layer": BLOCK,
                         "transform": {"position": [x, 0, z], "rotation": [0, 180, 0]},
                         "overrides": {"RedDameController.health": health, "Label/GlyphText.text": f"-{health}"}})
    zone = obj(f"Stage {number}", [
        {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 1.0, ZONE_DEPTH / 2], "Size": [ARENA_HALF * 2, 2.0, ZONE_DEPTH]},
        {"type": "ModControlStateController", "targetTF": {"ref": f"Stage {number}/Target"}, "towerControllers": refs},
    ], children, position=[0, 0, s], layer=ZONE)
    return zone


def map_template(number, name, palette, length, stages):
    children = [
        obj("Road", [
            {"type": "RoadPath", "Anchors": [[0, 0, 0], [0, 0, length / 2], [0, 0, length]], "Spacing": 0.25},
            {"type": "MeshRenderer", "Material": runner("assets/materials/road")},
            {"type": "RoadStrip", "width": 5.5, "thickness": 0.8, "edgeRadius": 0.35, "tileLength": 4, "rails": [],
             "gaps": [], "groundLayer": 8, "wallLayer": 9, "surfaceColor": palette["surface"], "stripeColor": palette["stripe"],
             "edgeColor": palette["edge"], "railColor": palette["rail"]},
        ]),
        obj("Walkable Area", [
            {"type": "NavigationGrid", "Width": 30, "Depth": int(length / 0.5) + 20, "CellSize": 0.5, "ScanOnLive": False},
            {"type": "ModControlWalkableArea", "areas": [[-2.75, -2, 2.75, length + 2]] +
             [[-ARENA_HALF, s + ARENA_START, ARENA_HALF, s + ARENA_START + ARENA_LENGTH] for s, *_ in stages]},
        ], position=[0, 0, length / 2]),
        slab("Finish", {"asset": palette["arena"]}, [7, 4, 0.5], position=[0, -0.27, length + 1.5], rotation=[90, 0, 0], corner=1.0, bevel=0.12),
        mesh("Finish Flag L", asset("assets/materials/tower_flag"), "Cylinder", position=[-3, 1.2, length], radius=0.12, height=2.4),
        mesh("Finish Flag R", asset("assets/materials/tower_flag"), "Cylinder", position=[3, 1.2, length], radius=0.12, height=2.4),
        mesh("Finish Banner", asset("assets/materials/gun_accent"), "Box", position=[0, 2.3, length], size=[6.2, 0.5, 0.1]),
    ]
    for i, (s, towers, walls, pillars, blocks) in enumerate(stages):
        children.append(stage_object(i + 1, s, towers, walls, pillars, blocks, palette))
    # The walkable area's grid is centred on its object: its areas are given relative to it.
    area = children[1]["components"][1]
    area["areas"] = [[a[0], a[1] - length / 2, a[2], a[3] - length / 2] for a in area["areas"]]
    return obj(f"Attack Map {number:02d} {name}", [
        {"type": "ModControlMapController", "splineContainer": {"ref": "Road"}, "environment": {"asset": palette["environment"]}},
    ], children)


PALETTES = {
    "ocean_teal": {"surface": "#7ED3CB", "stripe": "#B9EBE5", "edge": "#1F8782", "rail": "#43B3AC"},
    "sunset_orange": {"surface": "#FFB882", "stripe": "#FFDCC0", "edge": "#CF5A22", "rail": "#EE8447"},
    "fresh_lime": {"surface": "#A8DC7C", "stripe": "#D3F0B8", "edge": "#4A9129", "rail": "#73B84D"},
    "lavender": {"surface": "#B8A6F0", "stripe": "#DDD3FA", "edge": "#6A50C4", "rail": "#9078E0"},
}


def palette(name):
    p = dict(PALETTES[name])
    p["environment"] = f"assets/environments/{name}"
    p["arena"] = f"{BASE}/assets/materials/arena_{name}"
    write(f"assets/materials/arena_{name}", material("Arena " + name, p["stripe"], 0.15))
    return p


# (stage start z, towers (x, z, health, spawnCount, spawnRate), walls (x, z, value), pillars (x, z, health), blocks (x, z, health))
MAPS = [
    ("Harbour", "ocean_teal", 118, [
        (18, [(0, 17, 10, 3, 3.0)], [(0, 6, 2)], [], []),
        (52, [(-2.5, 17, 15, 3, 2.8), (2.5, 17, 15, 3, 2.8)], [(0, 6, 3)], [], []),
        (86, [(-3, 17, 20, 3, 2.6), (3, 17, 25, 3, 2.6)], [(-1.2, 6, 3)], [], []),
    ]),
    ("Sunset Walls", "sunset_orange", 124, [
        (18, [(-2, 17, 15, 3, 2.8), (2, 17, 15, 3, 2.8)], [(0, 6, 3)], [(-5, 12, 30), (5, 12, 30)], []),
        (54, [(-3, 17, 20, 3, 2.6), (3, 18, 25, 3, 2.6)], [(0, 6, 3)], [], []),
        (90, [(-3.5, 17, 25, 3, 2.8), (0, 19, 30, 3, 3.0), (3.5, 17, 25, 3, 2.8)], [(0, 6, 5)], [(-5.2, 9, 40), (5.2, 9, 40)], []),
    ]),
    ("Lime Fields", "fresh_lime", 124, [
        (18, [(-2.5, 17, 20, 3, 2.8), (2.5, 17, 20, 3, 2.8)], [(0, 6, 3)], [], []),
        (54, [(-3, 17, 30, 4, 2.8), (3, 17, 35, 4, 2.8)], [(1.2, 6, 5)], [], [(-3.6, 6.5, 12)]),
        (90, [(-3.5, 17, 30, 3, 2.6), (0, 19, 40, 4, 3.0), (3.5, 17, 30, 3, 2.6)], [(0, 6, 5)], [], []),
    ]),
    ("Lavender Keep", "lavender", 128, [
        (18, [(-2.5, 17, 25, 3, 2.6), (2.5, 17, 25, 3, 2.6)], [(0, 6, 3)], [(0, 13.5, 30)], []),
        (54, [(-3.5, 17, 30, 3, 3.0), (0, 19, 35, 3, 3.0), (3.5, 17, 30, 3, 3.0)], [(0, 6, 5)], [], []),
        (92, [(-3.5, 17, 40, 3, 2.8), (0, 19, 60, 6, 3.0), (3.5, 17, 40, 3, 2.8)], [(-1.2, 6, 5)], [(-5.2, 9, 40), (5.2, 9, 40)], []),
    ]),
]


def main():
    assets()
    write("templates/soilder_player", soilder("player", PLAYER, False))
    write("templates/soilder_enemy", soilder("enemy", ENEMY, True))
    write("templates/gun", gun())
    write("templates/tower", tower())
    write("templates/tower_rubble", rubble())
    write("templates/wall", wall())
    write("templates/pillar", pillar())
    write("templates/end_marker", detech_end())
    write("templates/screen", screen())
    names = []
    for i, (name, pal, length, stages) in enumerate(MAPS):
        file = f"map_{i + 1:02d}"
        names.append(file)
        write("maps/" + file, map_template(i + 1, name, palette(pal), length, stages))
    write("templates/mode", mode(names))


if __name__ == "__main__":
    main()
