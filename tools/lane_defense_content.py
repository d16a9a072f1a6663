"""Writes the lane-defense mode's templates and assets under content/minigames/lane_defense. Run from the repository root."""
import json
import os
import random

from ui import node, rect, stretch, image, label, icon, button, ref, asset, write

ROOT = "content/minigames/lane_defense"
ID = "minigames/lane_defense"
LANES = 5
LANE_GAP = 1.3
LANE_LENGTH = 16.0
SQUARE_LAYER = 12
SHADOW = "#2A1B5A55"


def world(name, *components, children=(), position=None, rotation=None, scale=None, active=True, layer=None):
    n = {"name": name}
    if not active:
        n["active"] = False
    if layer is not None:
        n["layer"] = layer
    t = {}
    if position is not None:
        t["position"] = list(position)
    if rotation is not None:
        t["rotation"] = list(rotation)
    if scale is not None:
        t["scale"] = list(scale)
    if t:
        n["transform"] = t
    n["components"] = [c for c in components if c]
    if children:
        n["children"] = list(children)
    return n


def slab(material, size, radius=0.1, bevel=0.04, standing=False):
    return [{"type": "MeshRenderer", "Material": asset(material)},
            {"type": "RoundedSlabMesh", "size": list(size), "cornerRadius": radius, "bevel": bevel, "standing": standing}]


def material(name, color, gloss=0.5, transparent=False, color2=None):
    fields = {"Colors": {"_Color": color}, "Floats": {"_Glossiness": gloss}}
    if color2:
        fields["Colors"]["_Color2"] = color2
    if transparent:
        fields = {"Transparent": True, **fields}
    write(f"{ROOT}/materials/{name}.json", {"type": "Material", "fields": fields})


def lane_x(i):
    return (i - (LANES - 1) / 2) * LANE_GAP


def materials():
    material("enemy", "#FF3B4E", 0.8)
    material("ally", "#2FB8FF", 0.8)
    material("ally_preview", "#2FB8FF80", 0.6, transparent=True)
    material("board", "#3C2F7A", 0.2)
    material("lane_a", "#F4EEFF", 0.15)
    material("lane_b", "#E4DAFF", 0.15)
    material("lose_line", "#FF4D6D", 0.5)
    material("spawn_line", "#5B4BA8", 0.3)
    material("highlight", "#FFE45C88", 0.3, transparent=True)
    material("rail", "#7B61FF", 0.4)
    material("floor", "#D9CCFF", 0.1)


def pools():
    for side in ("enemy", "ally"):
        write(f"{ROOT}/pools/{side}_factory.json", {"type": "NumberPool_Factory_SO", "fields": {"_template": {"template": f"{ID}/number_{side}"}}})
        write(f"{ROOT}/pools/{side}_pool.json", {"type": "NumberPool_SO_Pool_SO", "fields": {"_factory": asset(f"{ID}/pools/{side}_factory")}})


def numbers():
    digit = {"template": "templates/runner/breaking/digit"}
    write(f"{ROOT}/number_enemy.json", world("Enemy Number", {"type": "NumberEnemy", "digitPrefab": digit, "pool": asset(f"{ID}/pools/enemy_pool"),
                                                              "enemyMaterial": asset(f"{ID}/materials/enemy")}, scale=(1.9, 1.9, 1.9)))
    write(f"{ROOT}/number_ally.json", world("Ally Number", {"type": "NumberAlly", "digitPrefab": digit, "pool": asset(f"{ID}/pools/ally_pool"),
                                                            "allyNormalMaterial": asset(f"{ID}/materials/ally"),
                                                            "allyTransparentMaterial": asset(f"{ID}/materials/ally_preview")}, scale=(1.9, 1.9, 1.9)))


def card():
    root = node("Card", rect(180, 236, 1300, 0),
                image("#FFFFFF", radius=30, bottom="#E9E2FF", outline="#FFFFFF", outline_width=6, shadow="#1A0F3A77", shadow_y=-14, softness=14),
                {"type": "ButtonSelectNumber", "numberValueTMP": ref("Face/Value"), "buttonImage": ref(""),
                 "unselectedSprite": "#FFFFFF", "unselectedBottom": "#E9E2FF", "selectedSprite": "#FFE45C", "selectedBottom": "#FFB31A"},
                children=[
                    node("Face", rect(146, 202), image("#2FB8FF", radius=22, bottom="#1877E6", outline="#FFFFFF88", outline_width=4, raycast=False), children=[
                        node("Shine", rect(120, 44, 0, 70), image("#FFFFFF33", radius=22, raycast=False)),
                        node("Value", rect(140, 130, 0, -4), label("0", 96, outline="#0B3F8C", outline_width=6, min_size=40)),
                        node("CornerTop", rect(30, 30, -50, 78), icon("star", "#FFFFFFCC")),
                        node("CornerBottom", rect(30, 30, 50, -78), icon("star", "#FFFFFFCC")),
                    ]),
                ])
    write(f"{ROOT}/card.json", root)
    write(f"{ROOT}/stage_marker.json", node("Stage Marker", rect(40, 40), image("#FFFFFF", shape="Ellipse", outline="#7B61FF", outline_width=6, raycast=False),
                                            children=[node("Flag", rect(22, 22), icon("star", "#FFC93C"))]))


def hand():
    return node("Hand", rect(136, 152), {"type": "VectorImage",
                                          "Shape": "glyphs/icons#hand_palm+hand_finger+hand_knuckle_a+hand_knuckle_b+hand_knuckle_c+hand_thumb",
                                          "Color": "#FFFFFF", "RaycastTarget": False, "Shadow": True, "ShadowColor": "#3D2C6B88", "ShadowOffset": [0, -8]},
                active=False)


def screen():
    progress = node("Progress", rect(660, 150, 291 - 40, -190, anchor=(0.5, 1)),
                    {"type": "LevelProgressUI", "stageIndicatorHolder": ref("Screen/Progress/Markers"), "indicatorRectTransform": ref("Screen/Progress/Indicator"),
                     "progressFillImage": ref("Screen/Progress/Track/Fill"), "currentLevel": ref("Screen/Progress/Level/Text"),
                     "stageIndicatorPrefab": {"template": f"{ID}/stage_marker"}, "cheatButton": ref("Screen/Progress/Level")},
                    children=[
                        # The level label is the development runs' button to the level picker.
                        node("Level", rect(260, 76, -291, 62), image("#FFFFFF", radius=38, shadow=SHADOW, shadow_y=-6, softness=8),
                             button(0.9) | {"Navigable": False}, children=[
                            node("Text", rect(240, 70, 0, 2), label("Level 1", 48, color="#3D2C6B"))]),
                        node("Track", rect(600, 44, -291, -20), image("#2A1B5A88", radius=22, outline="#FFFFFF", outline_width=5, raycast=False), children=[
                            node("Fill", rect(570, 28), image("#66E38A", radius=14, bottom="#23B04C", raycast=False) | {}, ),
                        ]),
                        node("Markers", rect(10, 10, 0, -20)),
                        node("Indicator", rect(64, 64, -576, -20), image("#FFC93C", shape="Ellipse", bottom="#FF9F1C", outline="#FFFFFF", outline_width=6,
                                                                      shadow=SHADOW, shadow_y=-5, softness=6, raycast=False)),
                    ])
    # The fill is horizontal from the left.
    progress["children"][1]["children"][0]["components"][1].update({"FillMethod": "Horizontal", "FillOrigin": "Left", "FillAmount": 0})
    banner = node("Banner", rect(640, 170, 0, 360), {"type": "CanvasGroup", "BlocksRaycasts": False}, children=[
        node("Ribbon", rect(640, 170), image("#FFC93C", radius=50, bottom="#FF9F1C", outline="#FFFFFF", outline_width=7, shadow=SHADOW, shadow_y=-12, raycast=False), children=[
            node("Text", rect(600, 150, 0, 4), label("Stage 1", 100, outline="#8A4B00", outline_width=7))]),
    ])
    belt = node("Conveyor", rect(0, 300, 0, 170, anchor=(0.5, 0)), {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 0], "SizeDelta": [0, 300], "AnchoredPosition": [0, 350]},
                children=[])
    belt["components"] = [belt["components"][1], image("#2A1B5A", radius=0, bottom="#1E143C", shadow="#00000055", shadow_y=10, softness=20, raycast=False)]
    stripes = [node("Stripe" + str(i), rect(14, 250, -520 + i * 80, 0), image("#FFFFFF14", radius=7, raycast=False)) for i in range(14)]
    belt["children"] = stripes + [
        node("Rail", rect(1080, 16, 0, 142), image("#7B61FF", radius=8, raycast=False)),
        node("Cards", rect(10, 10)),
        node("EndPoint", rect(10, 10, -390, 0)),
    ]
    back = node("Back", rect(120, 120, 90, -190, anchor=(0, 1)),
                image("#FF7070", shape="Ellipse", radius=60, bottom="#E0475B", outline="#FFFFFF", outline_width=6, shadow=SHADOW, shadow_y=-8, softness=10),
                button(0.85), {"type": "BackButton"}, children=[node("Icon", rect(52, 52), icon("close"))])
    return node("Screen", {"type": "Canvas", "SortOrder": 12},
                {"type": "PlantsZombiesUI", "listButtonTransform": ref("Screen/Conveyor/Cards"), "endPoint": ref("Screen/Conveyor/EndPoint"),
                 "buttonSelectNumberPrefab": {"template": f"{ID}/card"}, "levelProgressUI": ref("Screen/Progress"),
                 "handTutorialTransform": ref("Screen/Hand"), "tutorialObjTransforms": [ref("Board/Tutorial1"), ref("Board/Tutorial2")],
                 "stageTMP": ref("Screen/Banner/Ribbon/Text"), "stageCG": ref("Screen/Banner"), "canvasPopupTransform": ref("Popups"),
                 "prefabCheat": {"template": f"{ID}/popup_cheat"}, "prefabWin": {"template": "templates/screens/popup_win"}, "prefabLose": {"template": "templates/screens/popup_lose"},
                 "backButton": ref("Screen/Back"), "buttonSelectNumberWidth": 200},
                {"type": "LaneDefenseAutoPlayer"},
                children=[progress, back, banner, belt, hand()])


def popup_cheat():
    field = node("Field", rect(560, 150, 0, 10),
                 image("#F4F0FF", radius=40, outline="#7B61FF", outline_width=6, shadow="#2A1B5A22", shadow_y=6, softness=10),
                 {"type": "TextField", "TextLabel": ref("Panel/Field/Text"), "Placeholder": ref("Panel/Field/Hint"), "CharacterLimit": 3,
                  "DigitsOnly": True, "CaretColor": "#7B61FF", "CaretWidth": 8},
                 children=[node("Hint", rect(500, 130, 0, 2), label("Level number", 56, color="#B9AEDD", bold=False)),
                           node("Text", rect(500, 130, 0, 2), label("", 96, color="#3D2C6B"))])
    load = node("Load", rect(560, 160, 0, -190),
                image("#66E38A", radius=80, bottom="#23B04C", outline="#FFFFFF55", outline_width=4, shadow=SHADOW, shadow_y=-14, softness=10),
                button(0.9), children=[node("Label", rect(500, 160, 0, 4), label("LOAD LEVEL", 66, outline="#17743A", outline_width=5))])
    close = node("Close", rect(110, 110, -20, -20, anchor=(1, 1)),
                 image("#FF7070", shape="Ellipse", bottom="#E0475B", outline="#FFFFFF", outline_width=6, shadow=SHADOW, shadow_y=-8, softness=10),
                 button(0.85), {"type": "BackButton"}, children=[node("Icon", rect(48, 48), icon("close"))])
    panel = node("Panel", rect(820, 700, 0, 60),
                 image("#FFFFFF", radius=70, bottom="#F1ECFF", shadow="#1A0F3A66", shadow_y=-22, softness=36), {"type": "PopUpController"},
                 children=[
                     node("Ribbon", rect(620, 150, 0, 0, anchor=(0.5, 1)),
                          image("#FFC93C", radius=50, bottom="#FF9F1C", outline="#FFFFFF66", outline_width=5, shadow="#2A1B5A44", shadow_y=-12, softness=14, raycast=False),
                          children=[node("Title", rect(560, 130, 0, 4), label("PICK A LEVEL", 80, outline="#B35F00", outline_width=6))]),
                     node("Range", rect(700, 80, 0, 170), label("Levels 1 to 10", 46, color="#6B5F99", bold=False)),
                     field, load, close,
                 ])
    root = node("Popup Cheat", {"type": "Canvas", "SortOrder": 30},
                {"type": "PopupCheatPAZ", "enterLevelIF": ref("Panel/Field"), "rangeLabel": ref("Panel/Range"),
                 "closeButton": ref("Panel/Close"), "loadButton": ref("Panel/Load")},
                children=[node("Dim", stretch(), image("#1E143C99")), panel], active=False)
    write(f"{ROOT}/popup_cheat.json", root)


def board():
    kids = [world("Floor", *slab(f"{ID}/materials/floor", (80, 0.2, 140), radius=0.5, bevel=0.05), position=(0, -0.9, 50)),
            world("Base", *slab(f"{ID}/materials/board", (LANES * LANE_GAP + 0.9, 0.5, LANE_LENGTH + 3.0), radius=0.5, bevel=0.12), position=(0, -0.5, LANE_LENGTH / 2 - 0.3)),
            world("Ground", {"type": "BoxCollider", "Center": [0, -0.25, LANE_LENGTH / 2], "Size": [LANES * LANE_GAP + 4, 0.5, LANE_LENGTH + 8]})]
    for side in (-1, 1):
        kids.append(world("Rail" + ("L" if side < 0 else "R"), *slab(f"{ID}/materials/rail", (0.3, 0.35, LANE_LENGTH + 2.6), radius=0.15, bevel=0.06),
                          position=(side * (LANES * LANE_GAP / 2 + 0.3), -0.05, LANE_LENGTH / 2 - 0.3)))
    for i in range(LANES):
        x = lane_x(i)
        kids.append(world("Lane" + str(i), *slab(f"{ID}/materials/lane_" + ("a" if i % 2 == 0 else "b"), (LANE_GAP - 0.14, 0.2, LANE_LENGTH + 0.6), radius=0.3, bevel=0.06),
                          position=(x, -0.2, LANE_LENGTH / 2)))
        kids.append(world("Square" + str(i),
                          {"type": "BoxCollider", "Center": [0, 0, LANE_LENGTH / 2 - 1.0], "Size": [LANE_GAP, 0.3, LANE_LENGTH + 4]},
                          {"type": "Square", "visualObj": ref(f"Board/Square{i}/Highlight"), "poolAlly": asset(f"{ID}/pools/ally_pool"), "laneIndex": i},
                          position=(x, 0, 0), layer=SQUARE_LAYER, children=[
                              world("Highlight", *slab(f"{ID}/materials/highlight", (LANE_GAP - 0.2, 0.05, LANE_LENGTH), radius=0.3, bevel=0.02),
                                    position=(0, 0.02, LANE_LENGTH / 2))]))
    kids.append(world("LoseLine", {"type": "LoseLine"}, *slab(f"{ID}/materials/lose_line", (LANES * LANE_GAP + 0.4, 0.16, 0.28), radius=0.12, bevel=0.04), position=(0, 0.0, 0)))
    spawn_points = [world("Spawn" + str(i), position=(lane_x(i), 0, LANE_LENGTH)) for i in range(LANES)]
    kids.append(world("SpawnLine", {"type": "EnemySpawnLine", "spawnEnemyPositionArray": [ref(f"Board/SpawnLine/Spawn{i}") for i in range(LANES)],
                                    "poolEnemy": asset(f"{ID}/pools/enemy_pool")},
                      *slab(f"{ID}/materials/spawn_line", (LANES * LANE_GAP + 0.4, 0.16, 0.4), radius=0.15, bevel=0.04), position=(0, 0, 0), children=spawn_points))
    # The spawn line's bar sits at the far end; its spawn points are laid out from the board's origin.
    kids[-1]["children"] = [world("Bar", *slab(f"{ID}/materials/spawn_line", (LANES * LANE_GAP + 0.4, 0.16, 0.4), radius=0.15, bevel=0.04), position=(0, 0, LANE_LENGTH + 0.5))] + spawn_points
    kids[-1]["components"] = kids[-1]["components"][:1]
    kids.append(world("Tutorial1", position=(lane_x(1), 0.3, 2.5)))
    kids.append(world("Tutorial2", position=(lane_x(2), 0.3, 2.5)))
    kids.append(world("Camera", position=(0, 11.5, -6.0), rotation=(52, 0, 0)))
    return world("Board", children=kids)


def mode():
    root = world("Lane Defense",
                 {"type": "PlantsZombiesManager", "cameraPosition": ref("Board/Camera"), "poolAlly": asset(f"{ID}/pools/ally_pool"), "poolEnemy": asset(f"{ID}/pools/enemy_pool")},
                 {"type": "PlantsZombiesLevelManager", "listLevelData": asset(f"{ID}/levels"), "enemySpawnLine": ref("Board/SpawnLine"), "loseLine": ref("Board/LoseLine")},
                 {"type": "InputHandler", "squareLayerMask": {"Value": 1 << SQUARE_LAYER}, "tutorialSquare": [ref("Board/Square1"), ref("Board/Square2")]},
                 {"type": "Environment"},
                 position=(400, 0, 0),
                 children=[board(), screen(), world("Popups")])
    write(f"{ROOT}/mode.json", root)


def curve(kind):
    if kind == "linear":
        return {"keys": [[0, 0, 1, 1], [1, 1, 1, 1]]}
    if kind == "ease":
        return {"keys": [[0, 0, 0, 0], [1, 1, 0, 0]]}
    # Slow start, rush at the end.
    return {"keys": [[0, 0, 0.4, 0.4], [1, 1, 1.8, 1.8]]}


def stage(n, rate, vmin, vmax, total, delay, speed, flag=False, kind="linear"):
    return {"isFlag": flag, "stageTotalTime": total, "stageDelay": delay, "enemySpawnAmount": n, "enemySpawnRate": rate,
            "enemyValueRange": {"min": vmin, "max": vmax}, "extraSpeedRange": {"start": speed[0], "end": speed[1]},
            "enemySpawnAnimationCurve": curve(kind)}


def levels():
    data = [
        # Level 1: the first stage is the tutorial: five enemies down lane 1, five down lane 2, a card for each five.
        [stage(10, 5, 1, 3, 22, 1.5, (0, 0.1), flag=True), stage(8, 1, 1, 4, 22, 2, (0.1, 0.2))],
        [stage(10, 1, 1, 5, 24, 2, (0.1, 0.2)), stage(12, 1, 2, 6, 28, 3, (0.15, 0.3), flag=True), stage(12, 2, 2, 7, 30, 3, (0.2, 0.35))],
        [stage(15, 1, 2, 8, 30, 2, (0.2, 0.3)), stage(15, 2, 3, 9, 34, 3, (0.25, 0.4), flag=True), stage(15, 1, 3, 10, 30, 3, (0.3, 0.45), kind="rush")],
        [stage(15, 1, 3, 10, 28, 2, (0.3, 0.45)), stage(16, 2, 4, 11, 34, 3, (0.35, 0.5), flag=True), stage(18, 1, 4, 12, 32, 3, (0.4, 0.55), flag=True),
         stage(15, 2, 5, 12, 34, 3, (0.45, 0.6), kind="rush")],
        [stage(16, 1, 4, 12, 28, 2, (0.4, 0.55)), stage(18, 2, 5, 13, 36, 3, (0.45, 0.6), flag=True), stage(20, 1, 5, 14, 32, 3, (0.5, 0.65), kind="rush")],
        [stage(18, 1, 5, 14, 30, 2, (0.5, 0.6)), stage(20, 2, 6, 15, 38, 3, (0.55, 0.7), flag=True), stage(20, 1, 6, 15, 32, 3, (0.6, 0.75), flag=True),
         stage(18, 2, 6, 16, 36, 3, (0.65, 0.8), kind="rush")],
        [stage(20, 1, 6, 16, 32, 2, (0.6, 0.7)), stage(22, 1, 7, 17, 44, 3, (0.65, 0.8), flag=True), stage(22, 1, 7, 18, 34, 3, (0.7, 0.85), kind="rush")],
        [stage(20, 1, 7, 17, 32, 2, (0.7, 0.8)), stage(22, 1, 8, 18, 44, 3, (0.75, 0.9), flag=True), stage(24, 1, 8, 19, 36, 3, (0.8, 0.95), flag=True),
         stage(22, 2, 8, 19, 52, 3, (0.85, 1.0), kind="rush")],
        [stage(22, 1, 8, 18, 34, 2, (0.8, 0.9)), stage(24, 2, 9, 19, 42, 3, (0.85, 1.0), flag=True), stage(25, 1, 9, 20, 36, 3, (0.9, 1.1), kind="rush")],
        [stage(24, 1, 9, 19, 36, 2, (0.9, 1.0)), stage(25, 2, 10, 20, 44, 3, (0.95, 1.1), flag=True), stage(25, 1, 10, 20, 36, 3, (1.0, 1.2), flag=True),
         stage(25, 2, 10, 20, 44, 3, (1.05, 1.25), kind="rush")],
    ]
    write(f"{ROOT}/levels.json", {"type": "ListLevelData", "fields": {"levelArray": [{"stageArray": s} for s in data]}})


os.makedirs(f"{ROOT}/materials", exist_ok=True)
os.makedirs(f"{ROOT}/pools", exist_ok=True)
materials()
pools()
numbers()
card()
popup_cheat()
mode()
levels()
