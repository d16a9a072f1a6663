"""Writes content/templates/screens/minigames.json, the mini-game menu. Run from the repository root."""
from ui import node, rect, stretch, image, label, icon, button, ref, asset, write

SHADOW = "#2A1B5A55"

# The two card modes' panels and the endless run's strip, stacked between the title ribbon and the banner's place.
PANEL_H = 540
STRIP_H = 220


def pill(name, w, h, x, y, top, bottom, text, text_outline, *extra, children=(), active=True, icon_shape=None):
    kids = []
    if icon_shape:
        kids.append(node("Icon", rect(h * 0.5, h * 0.5, -w / 2 + h * 0.55, 4), icon(icon_shape, shadow=text_outline + "99")))
    kids.append(node("Label", rect(w - (h if icon_shape else 40), h, (h * 0.3 if icon_shape else 0), 4),
                     label(text, int(h * 0.42), outline=text_outline, outline_width=5)))
    kids.extend(children)
    return node(name, rect(w, h, x, y),
                image(top, radius=h / 2, bottom=bottom, outline="#FFFFFF55", outline_width=4, shadow=SHADOW, shadow_y=-12, softness=10),
                button(), *extra, children=kids, active=active)


def card_chip(x, y):
    return node("Cost", rect(92, 70, x, y), image("#FFFFFF", radius=35, raycast=False), children=[
        node("Card", rect(34, 46, -20, 0), image("#FFC93C", radius=7, bottom="#FF9F1C", outline="#FFFFFF", outline_width=3, raycast=False)),
        node("Count", rect(44, 60, 18, 2), label("3", 44, color="#3D2C6B")),
    ])


def lanes_art(enemy, ally):
    lanes = []
    for i in range(5):
        lanes.append(node("Lane" + str(i), rect(128, 186, -296 + i * 148, 0), image("#8FD3FF" if i % 2 == 0 else "#B6E3FF", radius=24, raycast=False)))
    return node("Art", rect(820, 200, 0, 30), image("#3B6FD8", radius=36, bottom="#2B4FA8", shadow=SHADOW, shadow_y=-8, raycast=False), children=lanes + [
        node("Enemy", rect(96, 96, -148, 44), image("#FF5A5F", radius=28, bottom="#D7263D", outline="#FFFFFF", outline_width=5, raycast=False),
             children=[node("Value", rect(100, 100, 0, 2), label(enemy, 64, outline="#8E1020", outline_width=4))]),
        node("Ally", rect(96, 96, -148, -50), image("#2FB8FF", radius=28, bottom="#1877E6", outline="#FFFFFF", outline_width=5, raycast=False),
             children=[node("Value", rect(100, 100, 0, 2), label(ally, 64, outline="#0B3F8C", outline_width=4))]),
        node("Enemy2", rect(96, 96, 148, 26), image("#FF5A5F", radius=28, bottom="#D7263D", outline="#FFFFFF", outline_width=5, raycast=False),
             children=[node("Value", rect(100, 100, 0, 2), label("12", 56, outline="#8E1020", outline_width=4))]),
    ])


def towers_art():
    towers = []
    for i, (h, v) in enumerate([(105, "8"), (155, "15"), (130, "11"), (175, "24")]):
        towers.append(node("Tower" + str(i), rect(130, h, -255 + i * 170, -90 + h / 2 + 4),
                           image("#FFB36B", radius=20, bottom="#F2762E", outline="#FFFFFF", outline_width=4, raycast=False),
                           children=[node("Value", rect(120, 80, 0, h / 2 - 48), label(v, 54, outline="#9A3B0A", outline_width=4))]))
    return node("Art", rect(820, 200, 0, 30), image("#FF8A65", radius=36, bottom="#C8513A", shadow=SHADOW, shadow_y=-8, raycast=False), children=towers)


def road_art():
    stripes = [node("Stripe" + str(i), rect(120 - i * 18, 34, 0, -70 + i * 46), image("#B9EBE5" if i % 2 == 0 else "#7ED3CB", radius=8, raycast=False))
               for i in range(4)]
    return node("Art", rect(180, 180, -335, 0), image("#43B3AC", radius=40, bottom="#1F8782", shadow=SHADOW, shadow_y=-8, raycast=False), children=stripes + [
        node("Runner", rect(96, 96, 0, 30), image("#FFC93C", radius=26, bottom="#FF9F1C", outline="#FFFFFF", outline_width=5, raycast=False),
             children=[node("Value", rect(90, 90, 0, 2), label("42", 54, outline="#A35A00", outline_width=4))]),
    ])


def endless_panel(y):
    return node("Endless", rect(900, STRIP_H, 0, y),
                image("#FFFFFF", radius=50, bottom="#F1ECFF", shadow="#1A0F3A66", shadow_y=-20, softness=32), children=[
        road_art(),
        node("Title", rect(420, 84, -20, 40), label("ENDLESS RUN", 54, color="#1F8782", align="Left")),
        node("Best", rect(420, 60, -20, -34), label("BEST 0 m", 44, color="#6B5F99", bold=True, align="Left")),
        pill("Play", 250, 120, 300, 0, "#66E38A", "#23B04C", "PLAY", "#17743A"),
        coming_soon_strip("ComingSoon"),
    ])


def coming_soon_strip(name):
    return node(name, rect(900, STRIP_H), image("#1E143CEB", radius=50), children=[
        node("Label", rect(700, 120, 0, 0), label("COMING SOON", 80, color="#FFC93C", outline="#8A4B00", outline_width=6))])


def lock_cover(name, level_text):
    return node(name, rect(900, PANEL_H), image("#1E143CE0", radius=60), children=[
        node("Shackle", rect(120, 130, 0, 110), image("#FFFFFF", shape="Ellipse", ring=22, raycast=False)),
        node("Body", rect(170, 140, 0, 30), image("#FFC93C", radius=30, bottom="#FF9F1C", outline="#FFFFFF", outline_width=6, raycast=False), children=[
            node("Hole", rect(30, 50, 0, 0), image("#8A4B00", radius=15, raycast=False))]),
        node("Caption", rect(760, 110, 0, -120), label(level_text, 70, outline="#1E143C", outline_width=4)),
    ])


def coming_soon(name):
    return node(name, rect(900, PANEL_H), image("#1E143CEB", radius=60), children=[
        node("Ribbon", rect(760, 170, 0, 30), image("#FFC93C", radius=40, bottom="#FF9F1C", outline="#FFFFFF", outline_width=6, shadow=SHADOW, raycast=False),
             children=[node("Label", rect(700, 150, 0, 4), label("COMING SOON", 92, outline="#8A4B00", outline_width=6))], rotation=-6),
        node("Caption", rect(760, 90, 0, -140), label("A new mode is on its way", 48, color="#D9D2F5", bold=False)),
    ])


def panel(name, y, title, top, bottom, title_outline, art, level_ref, card_name, cover_lock, cover_soon):
    return node(name, rect(900, PANEL_H, 0, y),
                image("#FFFFFF", radius=60, bottom="#F1ECFF", shadow="#1A0F3A66", shadow_y=-20, softness=32), children=[
        node("Header", rect(840, 120, 0, PANEL_H / 2 - 72), image(top, radius=50, bottom=bottom, outline="#FFFFFF66", outline_width=5, raycast=False), children=[
            node("Title", rect(600, 120, -80, 4), label(title, 66, outline=title_outline, outline_width=5)),
            node("Level", rect(170, 84, 310, 0), image("#FFFFFF", radius=42, raycast=False), children=[
                node("Text", rect(160, 80, 0, 2), label("Lv 1", 50, color="#3D2C6B"))]),
        ]),
        art,
        node("YouHave", rect(700, 56, 0, -100), label("You have: 0", 44, color="#6B5F99", bold=True)),
        pill(card_name, 390, 120, -215, -192, "#66E38A", "#23B04C", "PLAY", "#17743A", children=[card_chip(120, 0)]),
        pill(card_name + "Short", 390, 120, -215, -192, "#C9C2E6", "#A79FCC", "PLAY", "#6B5F99", children=[card_chip(120, 0)], active=False),
        pill(card_name + "Advert", 390, 120, 215, -192, "#FFD84D", "#FFAE1A", "FREE", "#8A4B00",
             {"type": "ScaleComtroller", "min": 0.94, "max": 1.06, "t": 0.45, "IsPlayOnEbale": False},
             icon_shape="advert"),
        cover_lock,
        cover_soon,
    ])


root = node("Mini Games Screen",
            {"type": "Canvas", "SortOrder": 20},
            {"type": "MiniGames_UICanvas",
             "gos": [ref("Defense/Locked"), ref("Attack/Locked")],
             "defendComingSoon": ref("Defense/ComingSoon"),
             "endlessComingSoon": ref("Endless/ComingSoon"),
             "endlessButton": ref("Endless/Play"),
             "endlessBest": ref("Endless/Best"),
             "attackComingSoon": ref("Attack/ComingSoon"),
             "buttonUseCardDefendTF": [ref("Defense/PlayCards"), ref("Defense/PlayCardsShort")],
             "buttonUseCardAttackTF": [ref("Attack/PlayCards"), ref("Attack/PlayCardsShort")],
             "buttonRwPlay": [ref("Attack/PlayCardsAdvert"), ref("Defense/PlayCardsAdvert")],
             "youHaveTMP": [ref("Defense/YouHave"), ref("Attack/YouHave")],
             "defendLevel": ref("Defense/Header/Level/Text"),
             "attackLevel": ref("Attack/Header/Level/Text"),
             "cardChannel": asset("assets/channels/card_count"),
             "backButton": ref("Back")},
            active=False, children=[
    node("Dim", stretch(), image("#2B1D5EF2", bottom="#1A1240F2")),
    node("Ribbon", rect(640, 150, 70, -190, anchor=(0.5, 1)),
         image("#FFC93C", radius=50, bottom="#FF9F1C", outline="#FFFFFF66", outline_width=5, shadow="#2A1B5A44", softness=14, raycast=False),
         children=[node("Title", rect(580, 140, 0, 4), label("MINI GAMES", 86, outline="#B35F00", outline_width=6))]),
    node("Back", rect(130, 130, 110, -190, anchor=(0, 1)),
         image("#FF7070", shape="Ellipse", radius=65, bottom="#E0475B", outline="#FFFFFF", outline_width=6, shadow=SHADOW, shadow_y=-8, softness=10),
         button(0.85), {"type": "BackButton"}, children=[node("Icon", rect(56, 56), icon("close"))]),
    panel("Defense", 410, "NUMBER DEFENSE", "#4FA8FF", "#2C6FE0", "#173E8C", lanes_art("7", "5"), "Defense/Header/Level/Text",
          "PlayCards", lock_cover("Locked", "Reach level 3"), coming_soon("ComingSoon")),
    panel("Attack", -160, "NUMBER ATTACK", "#FF8A65", "#E5484D", "#8E1F22", towers_art(), "Attack/Header/Level/Text",
          "PlayCards", lock_cover("Locked", "Reach level 6"), coming_soon("ComingSoon")),
    endless_panel(-570),
])

write("content/templates/screens/minigames.json", root)
