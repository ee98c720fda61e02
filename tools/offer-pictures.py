#!/usr/bin/env python3
"""Writes the offer picture of every item in the shop's catalogue from the art it shows, so the pictures follow
every change to that art.

  tools/offer-pictures.py [CONTENT]     (CONTENT defaults to ./content)

Each item of Cosmetics/Catalogue.json gets the SVG its IconUnlockPath names:
- a rope look: a curved length of its material;
- a skin: the hero's body in the setup pose wearing it (no hat);
- a hat: the hat on a pale silhouette of the helmeted head (no attachment: the head alone).

Every picture is the same card: a Mist well with a soft light; skins stand on a shadow, and the gacha reel's
prizes shine with golden rays. The hero parts come from Skeletons/hero.json (bones, slots, skins, attachments),
placed as the game places them and tinted as the game tints them (slot colour times attachment colour,
multiplied into the part's own colours).
"""
import json
import math
import re
import sys
import xml.etree.ElementTree as ET
from pathlib import Path

SVG = "http://www.w3.org/2000/svg"
ET.register_namespace("", SVG)
CARD = 256
ITEM_BOX = 196
HAT_SLOT = "hair-item"
HEAD_SLOTS = ["head", "helmet"]
EYE_HEIGHT = 20  # above the head bone
SILHOUETTE_FILL, SILHOUETTE_LINE = (0.85, 0.82, 0.95), (0.66, 0.62, 0.84)


# --- affine matrices as (a, b, c, d, e, f): x' = a x + c y + e, y' = b x + d y + f -------------------------------

def mul(m, n):
    a, b, c, d, e, f = m
    a2, b2, c2, d2, e2, f2 = n
    return (a * a2 + c * b2, b * a2 + d * b2, a * c2 + c * d2, b * c2 + d * d2, a * e2 + c * f2 + e, b * e2 + d * f2 + f)


def local(x=0.0, y=0.0, rotation=0.0, sx=1.0, sy=1.0):
    r = math.radians(rotation)
    cos, sin = math.cos(r), math.sin(r)
    return (cos * sx, sin * sx, -sin * sy, cos * sy, x, y)


def apply(m, p):
    a, b, c, d, e, f = m
    return (a * p[0] + c * p[1] + e, b * p[0] + d * p[1] + f)


# --- colours -------------------------------------------------------------------------------------------------------

def parse_colour(text):
    text = text.strip().lstrip("#")
    if len(text) == 3:
        text = "".join(ch * 2 for ch in text)
    return tuple(int(text[i:i + 2], 16) / 255 for i in (0, 2, 4))


def hex_colour(rgb):
    return "#" + "".join(f"{round(max(0.0, min(1.0, v)) * 255):02x}" for v in rgb)


def recolour(element, change):
    """Applies change(rgb) -> rgb to every colour the element and its children paint with."""
    for node in element.iter():
        for attribute in ("fill", "stroke", "stop-color"):
            value = node.get(attribute)
            if value and value.startswith("#"):
                node.set(attribute, hex_colour(change(parse_colour(value))))


def tint_by(tint):
    return lambda rgb: tuple(v * t for v, t in zip(rgb, tint))


def silhouette(rgb):
    # Light parts become the pale fill, dark outlines the line colour.
    return SILHOUETTE_FILL if sum(rgb) / 3 > 0.45 else SILHOUETTE_LINE


# --- parts ---------------------------------------------------------------------------------------------------------

class Parts:
    """Part SVGs by resource path, each inlined with its ids made unique."""

    def __init__(self, content):
        self.content = content
        self.count = 0

    def inline(self, path, change):
        root = ET.parse(self.content / (path + ".svg")).getroot()
        box = [float(v) for v in root.get("viewBox").split()]
        self.count += 1
        prefix = f"p{self.count}-"
        text = ET.tostring(root, encoding="unicode")
        ids = set(re.findall(r'\bid="([^"]+)"', text))
        for name in ids:
            text = text.replace(f'id="{name}"', f'id="{prefix}{name}"')
            text = text.replace(f"url(#{name})", f"url(#{prefix}{name})").replace(f'href="#{name}"', f'href="#{prefix}{name}"')
        root = ET.fromstring(text)
        recolour(root, change)
        group = ET.Element(f"{{{SVG}}}g")
        group.extend(list(root))
        return group, box


# --- the hero ------------------------------------------------------------------------------------------------------

class Hero:
    def __init__(self, content):
        self.data = json.loads((content / "Skeletons" / "hero.json").read_text())
        self.bones = {}
        for bone in self.data["bones"]:
            pose = local(bone.get("x", 0), bone.get("y", 0), bone.get("rotation", 0), bone.get("scaleX", 1), bone.get("scaleY", 1))
            parent = self.bones.get(bone.get("parent"))
            self.bones[bone["name"]] = mul(parent, pose) if parent else pose

    def attachment(self, skin, slot, name):
        default = self.data["skins"]["default"].get(slot, {}).get(name)
        own = self.data["skins"].get(skin, {}).get(slot, {}).get(name)
        if own is None:
            return default
        return {**(default or {}), **own}

    def pieces(self, skin, slots=None, hat=None):
        """(slot, attachment, bone matrix, tint) for every slot drawn, back to front."""
        for slot in self.data["slots"]:
            name = slot["name"]
            if slots is not None and name not in slots and name != HAT_SLOT:
                continue
            wanted = hat if name == HAT_SLOT else slot.get("attachment")
            if not wanted:
                continue
            attachment = self.attachment(skin, name, wanted)
            if attachment is None:
                continue
            tint = tuple(s * a for s, a in zip(parse_colour(slot.get("color", "#ffffff")),
                                               parse_colour(attachment.get("color", "#ffffff"))))
            yield name, attachment, self.bones[slot["bone"]], tint


def quad_matrix(attachment, bone, box):
    """From the part's own pixels (y down) to skeleton space (y up)."""
    w, h = attachment["width"], attachment["height"]
    to_quad = (w / box[2], 0, 0, -h / box[3], -w / 2 - box[0] * w / box[2], h / 2 + box[1] * h / box[3])
    placed = local(attachment.get("x", 0), attachment.get("y", 0), attachment.get("rotation", 0),
                   attachment.get("scaleX", 1), attachment.get("scaleY", 1))
    return mul(bone, mul(placed, to_quad))


def union(bounds):
    return (min(b[0] for b in bounds), min(b[1] for b in bounds), max(b[2] for b in bounds), max(b[3] for b in bounds))


def draw_hero(parts, hero, skin, slots=None, hat=None, shade=None):
    """The chosen slots as one group in skeleton space, and the bounds of each slot drawn."""
    group = ET.Element(f"{{{SVG}}}g")
    bounds = {}
    for slot, attachment, bone, tint in hero.pieces(skin, slots, hat):
        change = shade if shade and slot != HAT_SLOT else tint_by(tint)
        element, box = parts.inline(attachment["path"], change)
        m = quad_matrix(attachment, bone, box)
        element.set("transform", "matrix(" + " ".join(f"{v:.4f}" for v in m) + ")")
        group.append(element)
        corners = [apply(m, c) for c in ((box[0], box[1]), (box[0] + box[2], box[1]), (box[0], box[1] + box[3]), (box[0] + box[2], box[1] + box[3]))]
        bounds[slot] = (min(x for x, _ in corners), min(y for _, y in corners), max(x for x, _ in corners), max(y for _, y in corners))
    return group, bounds


def fitted(group, bounds, flip_y, box=ITEM_BOX):
    """Scales and centres a group of the given bounds into a box of the card (skeleton space is y up)."""
    x0, y0, x1, y1 = bounds
    scale = box / max(x1 - x0, y1 - y0)
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    sy = -scale if flip_y else scale
    outer = ET.Element(f"{{{SVG}}}g", transform=f"matrix({scale:.4f} 0 0 {sy:.4f} {CARD / 2 - cx * scale:.3f} {CARD / 2 - cy * sy:.3f})")
    outer.append(group)
    return outer


# --- ropes ---------------------------------------------------------------------------------------------------------

def bezier(p0, p1, p2, p3, t):
    u = 1 - t
    return tuple(u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d for a, b, c, d in zip(p0, p1, p2, p3))


def draw_rope(parts, material):
    """A length of rope along an S-curve, cut into short straight pieces as the game's line renderer cuts it."""
    tile, box = parts.inline(material, lambda rgb: rgb)
    tile.set("id", "tile")
    width = 34.0
    piece = box[2] / 16  # texture pixels per piece
    length = piece * width / box[3]  # card units per piece
    curve = [(34, 70), (250, 10), (6, 250), (222, 190)]
    samples = [bezier(*curve, i / 400) for i in range(401)]
    group = ET.Element(f"{{{SVG}}}g")
    defs = ET.SubElement(group, f"{{{SVG}}}defs")
    defs.append(tile)
    clip = ET.SubElement(defs, f"{{{SVG}}}clipPath", id="piece")
    ET.SubElement(clip, f"{{{SVG}}}rect", x="-0.6", y=str(box[1]), width=str(piece + 1.2), height=str(box[3]))
    travelled, index, start = 0.0, 0, samples[0]
    for i in range(1, len(samples)):
        travelled += math.dist(samples[i - 1], samples[i])
        if travelled < length and i < len(samples) - 1:
            continue
        end = samples[i]
        angle = math.atan2(end[1] - start[1], end[0] - start[0])
        scale = width / box[3]
        centred = (scale, 0, 0, scale, 0, -(box[1] + box[3] / 2) * scale)
        m = mul(local(start[0], start[1], math.degrees(angle)), centred)
        g = ET.SubElement(group, f"{{{SVG}}}g", transform="matrix(" + " ".join(f"{v:.4f}" for v in m) + ")")
        inner = ET.SubElement(g, f"{{{SVG}}}g", {"clip-path": "url(#piece)"})
        offset = (index * piece) % box[2]
        for shift in (0, box[2]):
            ET.SubElement(inner, f"{{{SVG}}}use", href="#tile", x=f"{shift - offset:.2f}")
        index += 1
        travelled, start = 0.0, end
    for (x, y), (nx, ny) in ((samples[0], samples[3]), (samples[-1], samples[-4])):
        angle = math.degrees(math.atan2(y - ny, x - nx))
        cap = ET.SubElement(group, f"{{{SVG}}}g", transform=f"translate({x:.2f} {y:.2f}) rotate({angle:.2f})")
        ET.SubElement(cap, f"{{{SVG}}}rect", x="-7", y=str(-width / 2 - 2), width="12", height=str(width + 4), rx="4",
                      fill="#6d6894", stroke="#2e2a5a", **{"stroke-width": "2.4"})
        ET.SubElement(cap, f"{{{SVG}}}rect", x="-5", y=str(-width / 2), width="8", height="5", rx="2", fill="#ffffff", opacity="0.45")
    return group


# --- the card ------------------------------------------------------------------------------------------------------

def rays(parent):
    """Golden rays fanning out behind a prize."""
    glow = ET.SubElement(parent, f"{{{SVG}}}radialGradient", id="rays", cx="0.5", cy="0.5", r="0.5")
    ET.SubElement(glow, f"{{{SVG}}}stop", offset="0.2", **{"stop-color": "#ffc93c", "stop-opacity": "0.75"})
    ET.SubElement(glow, f"{{{SVG}}}stop", offset="1", **{"stop-color": "#ffc93c", "stop-opacity": "0"})
    c, r = CARD / 2, CARD * 0.48
    wedges = []
    for i in range(12):
        a0, a1 = math.radians(i * 30 - 6), math.radians(i * 30 + 6)
        wedges.append(f"M{c} {c} L{c + r * math.cos(a0):.1f} {c + r * math.sin(a0):.1f} L{c + r * math.cos(a1):.1f} {c + r * math.sin(a1):.1f} Z")
    return ET.Element(f"{{{SVG}}}path", d=" ".join(wedges), fill="url(#rays)")


def card(item, shadow_width, comment, shine=False, clip=False):
    svg = ET.Element(f"{{{SVG}}}svg", width=str(CARD), height=str(CARD), viewBox=f"0 0 {CARD} {CARD}")
    svg.append(ET.Comment(f" {comment} Written by tools/offer-pictures.py. "))
    defs = ET.SubElement(svg, f"{{{SVG}}}defs")
    well = ET.SubElement(defs, f"{{{SVG}}}linearGradient", id="well", x1="0", y1="0", x2="0", y2="1")
    ET.SubElement(well, f"{{{SVG}}}stop", offset="0", **{"stop-color": "#f1eefb"})
    ET.SubElement(well, f"{{{SVG}}}stop", offset="1", **{"stop-color": "#ddd6f7"})
    light = ET.SubElement(defs, f"{{{SVG}}}radialGradient", id="light", cx="0.5", cy="0.42", r="0.5")
    ET.SubElement(light, f"{{{SVG}}}stop", offset="0", **{"stop-color": "#ffffff", "stop-opacity": "0.95"})
    ET.SubElement(light, f"{{{SVG}}}stop", offset="1", **{"stop-color": "#ffffff", "stop-opacity": "0"})
    ET.SubElement(svg, f"{{{SVG}}}rect", x="4", y="4", width=str(CARD - 8), height=str(CARD - 8), rx="32", fill="url(#well)")
    if clip:
        edge = ET.SubElement(defs, f"{{{SVG}}}clipPath", id="well-edge")
        ET.SubElement(edge, f"{{{SVG}}}rect", x="4", y="4", width=str(CARD - 8), height=str(CARD - 8), rx="32")
        wrapper = ET.Element(f"{{{SVG}}}g", {"clip-path": "url(#well-edge)"})
        wrapper.append(item)
        item = wrapper
    ET.SubElement(svg, f"{{{SVG}}}circle", cx=str(CARD / 2), cy=str(CARD * 0.46), r=str(CARD * 0.44), fill="url(#light)")
    if shine:
        svg.append(rays(defs))
    if shadow_width:
        ET.SubElement(svg, f"{{{SVG}}}ellipse", cx=str(CARD / 2), cy=str(CARD - 24), rx=f"{shadow_width / 2:.1f}", ry="8",
                      fill="#2e2a5a", opacity="0.16")
    svg.append(item)
    return svg


def write(svg, path):
    ET.indent(svg, "  ")
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(ET.tostring(svg, encoding="unicode") + "\n")


def read_catalogue(content):
    text = (content / "Cosmetics" / "Catalogue.json").read_text()
    return json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.MULTILINE))


def main():
    content = Path(sys.argv[1] if len(sys.argv) > 1 else "content")
    hero = Hero(content)
    catalogue = read_catalogue(content)
    picture = lambda item: content / (item["IconUnlockPath"] + ".svg")
    prize = lambda item: item.get("UnlockType") == "Gacha"

    for line in catalogue["Lines"]:
        item = draw_rope(Parts(content), line["MaterialPath"])
        write(card(item, 0, f"A length of the {line['Type']} rope.", shine=prize(line)), picture(line))

    for skin in catalogue["Skins"]:
        group, bounds = draw_hero(Parts(content), hero, skin["SkinName"])
        item = fitted(group, union(bounds.values()), flip_y=True, box=212)
        write(card(item, 100, f"The hero in {skin['SkinName']}.", shine=prize(skin)), picture(skin))

    bare = catalogue["Skins"][0]["SkinName"]
    for hat in catalogue["Hats"]:
        name = hat["AttachmentName"]
        group, bounds = draw_hero(Parts(content), hero, bare, HEAD_SLOTS, name or None, shade=silhouette)
        # The hat fills the card; of the head below it, the helmet and the eyes are enough (the card cuts the rest).
        x0, _, x1, y1 = bounds["helmet"]
        head = (x0, apply(hero.bones["head"], (0, EYE_HEIGHT))[1], x1, y1)
        item = fitted(group, union([head, *([bounds[HAT_SLOT]] if name else [])]), flip_y=True)
        write(card(item, 0, f"{name or 'No hat'} on the hero's head.", shine=prize(hat), clip=True), picture(hat))


if __name__ == "__main__":
    main()
