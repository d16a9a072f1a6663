"""Writes the endless run's content (content/minigames/endless): the runner's straight-run states, the road tile, the
pools of the road's pieces, the mode's template and its screen. Run from the repository root:
    python3 tools/endless_content.py
"""
import os

from ui import node, rect, stretch, image, label, icon, button, ref, asset
import ui

ROOT = os.path.join("content", "minigames", "endless")
BASE = "minigames/endless"
SHADOW = "#2A1B5A55"
INK = "#3D2C6B"

# The runner templates a stretch places, in the order of StretchTemplate, with how many of each the pools hold ready.
PIECES = [
    ("math_wall", "templates/runner/math_wall", 6),
    ("pickup", "templates/runner/pickup", 24),
    ("food_block", "templates/runner/endings/food_block", 4),
    ("damage_block", "templates/runner/endings/damage_block", 6),
    ("block", "templates/runner/obstacles/block", 4),
    ("spinner", "templates/runner/obstacles/spinner", 3),
    ("slider", "templates/runner/obstacles/slider", 3),
    ("axe", "templates/runner/obstacles/axe", 3),
    ("swing_bar", "templates/runner/obstacles/swing_bar", 3),
    ("jump_pad", "templates/runner/jump_pad", 3),
    ("side_wall", "templates/runner/side_wall", 3),
]
TILE_LENGTH = 4
TILES_READY = 56

# The ocean-teal palette of the shipped levels: sky and fog from its environment, the road in its colours.
ROAD = {"surfaceColor": "#7ED3CB", "stripeColor": "#B9EBE5", "edgeColor": "#1F8782", "railColor": "#43B3AC"}


def write(rel, data):
    ui.write(os.path.join(ROOT, rel + ".json"), data)


def own(rel):
    return asset(BASE + "/" + rel)


def data(type_name, **fields):
    return {"type": type_name, "fields": fields}


def states():
    write("channels/tap_to_play", data("Void_Channel_SO", description="The endless run's tap to play: the runner starts."))
    write("states/start_play", data("StartPlayConditionSO", PlayGameChannel=own("channels/tap_to_play")))
    write("states/move_z", data("PlayerEndlessRunnerMoveZActionSO", description="Straight ahead along the world's forward axis."))
    write("states/waiting", data("StateSO"))
    write("states/running", data("StateSO", _actions=[asset("assets/runner/states/actions/move_x"), own("states/move_z")]))
    write("states/dying", data("StateSO", _actions=[asset("assets/runner/states/actions/break_number")]))
    write("states/falling", data("StateSO", _actions=[asset("assets/runner/states/actions/falling")]))

    def row(source, target, condition):
        return {"FromState": own("states/" + source), "ToState": own("states/" + target),
                "Conditions": [{"ExpectedResult": "True", "Condition": condition, "Operator": "And"}]}

    write("states/transitions", data("TransitionTableSO", _transitions=[
        row("waiting", "running", own("states/start_play")),
        row("running", "dying", asset("assets/runner/states/conditions/die")),
        row("running", "falling", asset("assets/runner/states/conditions/fall")),
    ]))


def road_tile():
    write("road_tile", {"name": "Road Tile", "components": [
        {"type": "RoadPath", "Anchors": [[0, 0, 0], [0, 0, TILE_LENGTH]], "Spacing": 0.25},
        {"type": "MeshRenderer", "Material": asset("assets/materials/road")},
        dict({"type": "RoadStrip", "width": 9, "thickness": 0.8, "edgeRadius": 0.35, "tileLength": TILE_LENGTH / 2,
              "rails": [[0, TILE_LENGTH]], "gaps": [], "groundLayer": 8, "wallLayer": 9}, **ROAD),
    ]})


def pools():
    for name, template, _ in PIECES + [("road_tile", "minigames/endless/road_tile", TILES_READY)]:
        write("pools/" + name + "_factory", data("Transform_Factory_SO", _template={"template": template}))
        write("pools/" + name, data("Transfrom_Pool_SO", _factory=own("pools/" + name + "_factory")))


def pill(name, w, h, x, y, top, bottom, text, text_outline, icon_shape=None, *extra):
    kids = []
    if icon_shape:
        kids.append(node("Icon", rect(h * 0.5, h * 0.5, -w / 2 + h * 0.6, 4), icon(icon_shape, shadow=text_outline + "99")))
    kids.append(node("Label", rect(w - (h * 1.2 if icon_shape else 40), h, (h * 0.3 if icon_shape else 0), 4),
                     label(text, int(h * 0.42), outline=text_outline, outline_width=5)))
    return node(name, rect(w, h, x, y),
                image(top, radius=h / 2, bottom=bottom, outline="#FFFFFF55", outline_width=4, shadow=SHADOW, shadow_y=-12, softness=10),
                button(), *extra, children=kids)


def hand():
    return {"type": "VectorImage", "Shape": "glyphs/icons#hand_palm+hand_finger+hand_knuckle_a+hand_knuckle_b+hand_knuckle_c+hand_thumb",
            "Color": "#FFFFFF", "RaycastTarget": False, "Shadow": True, "ShadowColor": "#3D2C6B66", "ShadowOffset": [0, -8]}


def screen():
    hud = node("Hud", stretch(), children=[
        node("Distance", rect(460, 150, 0, -190, anchor=(0.5, 1)), image("#FFFFFFEE", radius=75, shadow=SHADOW, shadow_y=-14, softness=14, raycast=False),
             children=[node("Text", rect(420, 130, 0, 4), label("0 m", 92, color=INK, min_size=48))]),
        node("Best", rect(420, 70, 0, -305, anchor=(0.5, 1)), children=[
            node("Star", rect(44, 44, -150, 2), icon("star", color="#FFC93C", shadow="#8A4B0099")),
            node("Text", rect(300, 64, 20, 0), label("BEST 0 m", 44, outline=INK, outline_width=5, min_size=28)),
        ]),
        node("Back", rect(130, 130, 120, -170, anchor=(0, 1)), image("#FFFFFF", radius=65, bottom="#EDE8FF", shadow=SHADOW, shadow_y=-14, softness=14),
             button(), {"type": "BackButton"}, children=[node("Icon", rect(70, 70), icon("close", color="#7C6BC4"))]),
    ])
    touch = node("TouchPanel", stretch(), image("#FFFFFF00"), {"type": "EventTrigger"}, children=[
        node("Hand", rect(136, 152, 0, 262, anchor=(0.5, 0)), hand(), {"type": "ScaleComtroller", "min": 0.9, "max": 1.1, "t": 0.5}),
        node("Text", rect(900, 90, 0, 430, anchor=(0.5, 0)), label("TAP TO PLAY", 66, outline=INK, outline_width=6)),
        node("Hint", rect(900, 70, 0, 520, anchor=(0.5, 0)), label("How far can your number go?", 44, color="#FFFFFF", bold=False, outline=INK, outline_width=4)),
    ])
    result = node("Result", stretch(), active=False, children=[
        node("Dim", stretch(), image("#1A0F3A99")),
        node("Panel", rect(880, 900, 0, 60), image("#FFFFFF", radius=70, bottom="#F1ECFF", shadow=SHADOW, shadow_y=-14, softness=14),
             {"type": "PopUpController"}, children=[
            node("Ribbon", rect(760, 170, 0, 0, anchor=(0.5, 1)),
                 image("#4FA8FF", radius=50, bottom="#2C6FE0", outline="#FFFFFF66", outline_width=5, shadow=SHADOW, raycast=False),
                 children=[node("Title", rect(700, 150, 0, 4), label("RUN OVER", 92, outline="#173E8C", outline_width=6))]),
            node("Caption", rect(700, 70, 0, 250), label("DISTANCE", 48, color="#8A7FB8")),
            node("Distance", rect(760, 180, 0, 140), label("0 m", 150, color=INK, min_size=80)),
            node("Best", rect(560, 100, 0, -10), image("#F1ECFF", radius=50, raycast=False), children=[
                node("Star", rect(56, 56, -200, 2), icon("star", color="#FFC93C", shadow="#8A4B0099")),
                node("Text", rect(420, 84, 30, 2), label("BEST 0 m", 54, color="#6B5F99", min_size=30)),
            ]),
            node("NewBest", rect(300, 90, 300, 250), image("#FF5DA2", radius=45, bottom="#E83E8C", outline="#FFFFFF", outline_width=5, shadow=SHADOW, raycast=False),
                 rotation=-12, active=False, children=[node("Label", rect(280, 80, 0, 2), label("NEW BEST!", 46, outline="#9E1F5C", outline_width=4))]),
            pill("Replay", 680, 170, 0, -200, "#66E38A", "#23B04C", "REPLAY", "#17743A", "replay_arc+replay_head"),
            node("Back", rect(420, 90, 0, -360), image("#FFFFFF00"), button(), {"type": "BackButton"},
                 children=[node("Label", rect(420, 90, 0, 0), label("Back", 46, color="#8A7FB8", bold=False))]),
        ]),
    ])
    return node("Endless Screen",
                {"type": "Canvas", "SortOrder": 10},
                {"type": "EndlessRunnerUIController",
                 "tabToPlayButton": ref("TouchPanel"), "hud": ref("Hud"),
                 "distanceLabel": ref("Hud/Distance/Text"), "bestLabel": ref("Hud/Best/Text"),
                 "result": ref("Result"), "resultDistance": ref("Result/Panel/Distance"), "resultBest": ref("Result/Panel/Best/Text"),
                 "newBestBadge": ref("Result/Panel/NewBest"), "replayButton": ref("Result/Panel/Replay"),
                 "backButtons": [ref("Hud/Back"), ref("Result/Panel/Back")]},
                children=[hud, touch, result])


def mode():
    write("screen", screen())
    write("mode", {"name": "Endless Run", "components": [
        {"type": "EndlessRunnerController", "road": ref(""), "ui": ref("Endless Screen"),
         "transitions": own("states/transitions"), "tapToPlayChannel": own("channels/tap_to_play"),
         "levelSetting": asset("assets/settings/level_setting"), "environment": asset("assets/environments/ocean_teal")},
        {"type": "EndlessRoad", "roadTilePool": own("pools/road_tile"),
         "piecePools": [own("pools/" + name) for name, _, _ in PIECES],
         "prewarmCounts": [TILES_READY] + [count for _, _, count in PIECES],
         "digitPools": [asset("assets/runner/pools/digit_" + str(d)) for d in range(10)],
         "resting": ref("Resting"), "laidRoad": ref("Road"), "tileLength": TILE_LENGTH},
        {"type": "EndlessRunnerAutoPlayer", "mode": ref("")},
    ], "children": [
        {"name": "Resting", "active": False, "components": []},
        {"name": "Road", "components": []},
        {"template": BASE + "/screen", "name": "Endless Screen"},
    ]})


states()
road_tile()
pools()
mode()
