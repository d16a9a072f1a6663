"""Small builders for interface templates: nodes, rectangles, images, labels and buttons in the content format."""
import json
import os


def node(name, *components, children=(), active=True, rotation=None):
    n = {"name": name}
    if not active:
        n["active"] = False
    if rotation is not None:
        n["transform"] = {"rotation": [0, 0, rotation]}
    n["components"] = [c for c in components if c]
    if children:
        n["children"] = list(children)
    return n


def rect(w, h, x=0, y=0, anchor=None):
    r = {"type": "RectTransform", "SizeDelta": [w, h], "AnchoredPosition": [x, y]}
    if anchor is not None:
        r["AnchorMin"] = list(anchor)
        r["AnchorMax"] = list(anchor)
    return r


def stretch():
    return {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0], "AnchoredPosition": [0, 0]}


def image(color, radius=0, bottom=None, outline=None, outline_width=0, shadow=None, shadow_y=-12, softness=12,
          raycast=True, shape=None, ring=0):
    i = {"type": "Image", "Color": color}
    if shape:
        i["Shape"] = shape
    if radius:
        i["CornerRadius"] = radius
    if ring:
        i["RingThickness"] = ring
    if bottom:
        i["GradientBottomColor"] = bottom
    if outline:
        i["OutlineColor"] = outline
        i["OutlineWidth"] = outline_width
    if shadow:
        i["Shadow"] = True
        i["ShadowColor"] = shadow
        i["ShadowOffset"] = [0, shadow_y]
        i["ShadowSoftness"] = softness
    if not raycast:
        i["RaycastTarget"] = False
    return i


def label(text, size, color="#FFFFFF", bold=True, outline=None, outline_width=0, min_size=None, align=None):
    l = {"type": "Label", "Text": text, "FontSize": size, "Color": color, "Bold": bold,
         "AutoSize": True, "MaxFontSize": size, "MinFontSize": min_size or size // 2}
    if outline:
        l["OutlineColor"] = outline
        l["OutlineWidth"] = outline_width
    if align:
        l["HorizontalAlignment"] = align
    return l


def icon(shape, color="#FFFFFF", shadow=None):
    v = {"type": "VectorImage", "Shape": "glyphs/icons#" + shape, "Color": color, "RaycastTarget": False}
    if shadow:
        v["Shadow"] = True
        v["ShadowColor"] = shadow
        v["ShadowOffset"] = [0, -4]
    return v


def button(scale=0.9):
    return {"type": "ButtonController", "pointerDownScaleFactor": scale}


def ref(path):
    return {"ref": path}


def asset(id):
    return {"asset": id}


def write(path, root):
    os.makedirs(os.path.dirname(path) or ".", exist_ok=True)
    with open(path, "w") as f:
        json.dump(root, f, indent=2)
        f.write("\n")
