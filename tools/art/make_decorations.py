#!/usr/bin/env python3
"""Draws the castle game's decorations, its flag and its colour buttons as SVG sprites into
assets/Sprites/Decorations/.

item_01 ... item_51 are the whole pictures: the carousel strip shows them, a dragged or placed
decoration shows them, and a still decoration never shows anything else. An animated decoration
that moves a part of itself (a crab's claws, a fish's tail, a flag's cloth, a pinwheel's blades,
a whale's spout) also has that part as a sprite of its own ("item_01_claw_l") and its body without
the part ("item_01_body"). While a wiggle plays, the decoration shows the body and the parts; at
rest it shows the whole picture again, drawn from the same shapes, so the swap cannot be seen.

Every shape is drawn in y-up units around a pivot at the canvas centre, because the engine pivots a
sprite on its centre: an item around its middle, a part around the point it turns about (a claw's
shoulder, a tail's root, a cloth's corner at the pole). The transparent margins cost nothing: the
atlas trims them. Units are world units (a placed decoration is about 40 to 56 units high; the
strip fits items to 56).

The builder (src/App/Games/MoundelBadge/Decorations/DecorationItems.cs) places the parts with the
same pivots as the PARTS table below; change both together.

Run: python3 tools/art/make_decorations.py
"""

import math
import os

import svgkit
from svgkit import circle, ellipse, mix, path, write_svg

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sprites", "Decorations")

INK = "#4A2E1E"
WHITE = "#FFFFFF"
BLUSH = "#FF8C7A"

SAND = "#FCDC8E"
OCHRE = "#EDB457"
DEEP_OCHRE = "#C98A35"
CORAL = "#FF7F6B"
ORANGE = "#F5A040"
YELLOW = "#FFD84A"
SEA = "#4CC7E8"
SEA_DEEP = "#2A9BCB"
SKY = "#6EC6F0"
LEAF = "#6CC24A"
TEAL = "#2FB8A8"
PINK = "#FF9FB0"
CREAM = "#FFF1D6"
PEBBLE = "#C9B8A0"
WOOD = "#B8743F"


def line_of(fill):
    """The warm darker line colour of a fill, in the slides' manner."""
    return mix(fill, "#5A3218", 0.55)


def svg(half_w, half_h, body, comment):
    return svgkit.svg(half_w, half_h, body, comment, "make_decorations.py")


def outlined(shapes, fill, line=None, width=2.8):
    return svgkit.outlined(shapes, fill, line or line_of(fill), width)


def rect(x, y, w, h, r=0):
    return f'<rect x="{x:g}" y="{y:g}" width="{w:g}" height="{h:g}" rx="{r:g}"/>'


def stroke(d, colour, width=2.0, opacity=1.0):
    o = f' stroke-opacity="{opacity:g}"' if opacity < 1 else ""
    return f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{width:g}"{o}/>'


def fill(shape, colour, opacity=1.0):
    o = f' fill-opacity="{opacity:g}"' if opacity < 1 else ""
    return shape.replace("/>", f' fill="{colour}"{o}/>')


def shine(cx, cy, rx, ry, rot=0, opacity=0.55):
    """The soft white highlight the slides put on round things."""
    return fill(ellipse(cx, cy, rx, ry, rot), WHITE, opacity)


def eye(cx, cy, r=4.6):
    """A big friendly eye: white, dark line, a large pupil looking slightly down, two highlights."""
    return (fill(ellipse(cx, cy, r, r * 1.15), WHITE).replace("/>", f' stroke="{INK}" stroke-width="{max(1.2, r * 0.3):g}"/>')
            + fill(ellipse(cx, cy - r * 0.18, r * 0.62, r * 0.74), INK)
            + fill(circle(cx + r * 0.25, cy + r * 0.2, r * 0.26), WHITE)
            + fill(circle(cx - r * 0.2, cy - r * 0.45, r * 0.12), WHITE))


def eyes(cx, cy, gap, r=4.6):
    return eye(cx - gap / 2, cy, r) + eye(cx + gap / 2, cy, r)


def smile(cx, cy, w, width=1.8):
    return stroke(f"M {cx - w / 2:g},{cy + w * 0.18:g} Q {cx:g},{cy - w * 0.42:g} {cx + w / 2:g},{cy + w * 0.18:g}", INK, width)


def cheeks(cx, cy, gap, r=2.6):
    return fill(ellipse(cx - gap / 2, cy, r, r * 0.65), BLUSH, 0.6) + fill(ellipse(cx + gap / 2, cy, r, r * 0.65), BLUSH, 0.6)


def star_path(cx, cy, r_out, r_in, points=5, rot=90, round_tips=True):
    pts = []
    for i in range(points * 2):
        a = math.radians(rot + i * 180 / points)
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    if not round_tips:
        return "M " + " L ".join(f"{x:.2f},{y:.2f}" for x, y in pts) + " Z"
    # Soft tips: a quadratic bend through each point from the middles of its neighbours' edges.
    d = []
    n = len(pts)
    for i in range(n):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % n]
        m0 = ((p0[0] + p1[0]) / 2, (p0[1] + p1[1]) / 2)
        m1 = ((p1[0] + p2[0]) / 2, (p1[1] + p2[1]) / 2)
        if i == 0:
            d.append(f"M {m0[0]:.2f},{m0[1]:.2f}")
        d.append(f"Q {p1[0]:.2f},{p1[1]:.2f} {m1[0]:.2f},{m1[1]:.2f}")
    return " ".join(d) + " Z"


def at(x, y, body, rot=0):
    r = f" rotate({rot:g})" if rot else ""
    return f'<g transform="translate({x:g},{y:g}){r}">{body}</g>'


def mirror(body):
    return f'<g transform="scale(-1,1)">{body}</g>'


# ---------------------------------------------------------------- creatures with parts

def crab(shell, claw_scale=1.0):
    line = line_of(shell)
    legs = "".join(stroke(f"M {s * x0:g},{y0:g} L {s * x1:g},{y1:g} L {s * x2:g},{y2:g}", line, 3.4)
                   for s in (-1, 1) for (x0, y0, x1, y1, x2, y2) in ((12, -8, 20, -12, 22, -18), (8, -10, 14, -16, 14, -21)))
    legs += "".join(stroke(f"M {s * x0:g},{y0:g} L {s * x1:g},{y1:g} L {s * x2:g},{y2:g}", shell, 1.4)
                    for s in (-1, 1) for (x0, y0, x1, y1, x2, y2) in ((12, -8, 20, -12, 22, -18), (8, -10, 14, -16, 14, -21)))
    stalks = stroke("M -5,4 L -6,13 M 5,4 L 6,13", line, 3.2)
    body = legs + stalks + outlined([ellipse(0, -4, 18, 11.5)], shell, line, 2.8)
    body += shine(-8, 1, 5, 2.4, 20)
    body += eyes(0, 15, 13, 4.8) + smile(0, -6, 10, 2) + cheeks(0, -4, 22, 2.6)
    body += fill(circle(-4, -11, 1.1), line, 0.5) + fill(circle(4, -11, 1.1), line, 0.5)

    k = claw_scale

    def claw():
        # The left claw, from its shoulder at the pivot up and out to a round pincer.
        arm = path(f"M -1.5,-2 C -4,2 -6,5 -8,{8 * k:g} L -4,{10 * k:g} C -2,6 0,3 2.5,0 Z")
        pincer = path(f"M -7,{7 * k:g} C -15,{8 * k:g} -17,{17 * k:g} -11,{21 * k:g} L -9,{15.5 * k:g} L -5,{19 * k:g} "
                      f"C -1,{17 * k:g} -1,{10 * k:g} -7,{7 * k:g} Z")
        b = outlined([arm, pincer], shell, line, 2.6)
        b += shine(-12, 13 * k, 1.8, 3, -20, 0.5)
        return b

    claw_l = claw()
    return {
        "size": (34, 28),
        "body": body,
        "parts": [("claw_l", (-15, 0), (22, 26), claw_l, True), ("claw_r", (15, 0), (22, 26), mirror(claw_l), True)],
        "what": "A friendly crab with big eyes on stalks; its claws are parts of their own.",
    }


def fish(skin, fin, stripe=None):
    line = line_of(skin)
    fin_line = line_of(fin)
    top_fin = path("M -9,10 C -6,21 7,22 11,8 Z")
    bottom_fin = path("M -2,-9 C 0,-18 7,-18 9,-7 Z")
    b = outlined([top_fin, bottom_fin], fin, fin_line, 2.4)
    b += outlined([path("M -20,0 C -20,10 -8,14 2,13 C 10,12 16,6 18,0 C 16,-6 10,-12 2,-13 C -8,-14 -20,-10 -20,0 Z")], skin, line, 2.8)
    if stripe:
        b += ('<clipPath id="body"><path d="M -20,0 C -20,10 -8,14 2,13 C 10,12 16,6 18,0 C 16,-6 10,-12 2,-13 C -8,-14 -20,-10 -20,0 Z"/></clipPath>'
              f'<g clip-path="url(#body)">{fill(rect(-1, -15, 5, 30), stripe)}{fill(rect(8, -15, 4, 30), stripe)}</g>')
        b += stroke("M -20,0 C -20,10 -8,14 2,13 C 10,12 16,6 18,0 C 16,-6 10,-12 2,-13 C -8,-14 -20,-10 -20,0 Z", line, 2.4)
    b += shine(-10, 6, 5, 2.2, 15)
    b += eye(-10, 2, 5.2) + stroke("M -19,-4 Q -16,-7 -13,-5", INK, 1.8) + fill(ellipse(-5, -5, 2.4, 1.5), BLUSH, 0.6)
    b += stroke("M 2,-6 Q 6,0 2,6", fin_line, 1.6, 0.7)
    tail = path("M -4,0 C 2,3 6,10 12,13 C 11,6 10,3 10,0 C 10,-3 11,-6 12,-13 C 6,-10 2,-3 -4,0 Z")
    t = outlined([tail], fin, fin_line, 2.6)
    t += stroke("M 1,1 L 9,7 M 1,-1 L 9,-7", fin_line, 1.4, 0.6)
    return {
        "size": (34, 22),
        "body": b,
        "parts": [("tail", (17, 0), (16, 16), t, True)],
        "what": "A round fish looking left with a big eye; its tail is a part of its own.",
    }


def little_flag(cloth, shape):
    pole_line = line_of(WOOD)
    b = outlined([rect(-12.5, -26, 4, 50, 2)], WOOD, pole_line, 2.2)
    b += outlined([circle(-10.5, 25.5, 3.4)], YELLOW, line_of(YELLOW), 2.0)
    b += outlined([ellipse(-10.5, -25, 8, 3)], OCHRE, line_of(OCHRE), 2.0)
    line = line_of(cloth)
    if shape == "pennant":
        d = "M 0,0 C 8,-2 16,-5 26,-9 C 16,-12 8,-16 0,-19 Z"
        deco = fill(circle(8, -9.5, 2.6), WHITE, 0.85)
    elif shape == "swallow":
        d = "M 0,0 C 9,1 17,-1 25,0 L 17,-9 L 25,-18 C 17,-17 9,-19 0,-18 Z"
        deco = stroke("M 3,-4 C 9,-3 13,-5 18,-4", WHITE, 2.0, 0.7)
    else:
        d = "M 0,0 C 8,2 15,-2 24,0 L 24,-18 C 15,-20 8,-16 0,-18 Z"
        deco = fill(path(star_path(11.5, -9, 5.5, 2.6)), YELLOW).replace("/>", f' stroke="{line_of(YELLOW)}" stroke-width="1.2"/>')
    c = outlined([path(d)], cloth, line, 2.4) + deco
    c += stroke("M 2,-3 C 8,-4 12,-5 16,-6", WHITE, 1.6, 0.45)
    return {
        "size": (24, 32),
        "body": b,
        "parts": [("cloth", (-8.5, 22), (30, 24), c, True)],
        "what": f"A little {shape} flag on a wooden pole; its cloth is a part of its own.",
    }


def whale():
    skin = SEA_DEEP
    line = line_of(skin)
    tail = path("M 14,2 C 20,4 24,12 30,14 C 30,8 27,4 24,1 C 27,-1 30,-4 30,-9 C 24,-8 20,-3 14,-2 Z")
    body = path("M -24,-2 C -24,12 -10,16 2,15 C 12,14 18,8 18,0 C 18,-9 8,-14 -6,-14 C -18,-14 -24,-10 -24,-2 Z")
    b = outlined([tail, body], skin, line, 2.8)
    b += ('<clipPath id="belly"><path d="M -24,-2 C -24,12 -10,16 2,15 C 12,14 18,8 18,0 C 18,-9 8,-14 -6,-14 C -18,-14 -24,-10 -24,-2 Z"/></clipPath>'
          f'<g clip-path="url(#belly)">{fill(ellipse(-4, -16, 22, 9), SKY)}</g>')
    b += stroke("M -22,-6 C -12,-8 2,-8 14,-5", line, 1.6, 0.6)
    b += shine(-8, 10, 7, 2.6, 8)
    b += eye(-12, 4, 4.6) + smile(-17, -4, 7, 1.8) + fill(ellipse(-7, -3, 2.5, 1.5), BLUSH, 0.6)
    b += fill(ellipse(-2, 14.5, 2.2, 1), line)
    water = path("M -1,0 C -3,5 -3,9 -2,12 C -7,13 -11,17 -10,21 C -6,19 -3,17 0,16 C 3,17 6,19 10,21 C 11,17 7,13 2,12 C 3,9 3,5 1,0 Z")
    s = outlined([water], "#BFEFFF", line_of(SEA), 2.2)
    s += fill(circle(-10, 23, 1.8), "#BFEFFF") + fill(circle(10, 23, 1.8), "#BFEFFF") + fill(circle(0, 21, 1.6), WHITE)
    return {
        "size": (34, 30),
        "body": b,
        "parts": [("spout", (-2, 15), (14, 26), s, False)],
        "what": "A little blue whale with a big eye; its spout appears when it blows.",
    }


def pinwheel():
    b = outlined([rect(-1.8, -28, 3.6, 36, 1.8)], WOOD, line_of(WOOD), 2.2)
    colours = [CORAL, YELLOW, SEA, LEAF]
    blades = ""
    for i, c in enumerate(colours):
        petal = path("M 0,0 C 2,6 8,12 15,12 C 14,6 10,2 0,0 Z")
        blades += at(0, 0, outlined([petal], c, line_of(c), 2.2) + shine(9, 8.5, 2.5, 1.2, 30, 0.5), rot=90 * i)
    blades += outlined([circle(0, 0, 3.2)], WHITE, line_of(OCHRE), 1.8)
    return {
        "size": (22, 32),
        "body": b,
        "parts": [("blades", (0, 8), (20, 20), blades, True)],
        "what": "A paper pinwheel on a stick; its blades are a part of their own.",
    }


# ---------------------------------------------------------------- creatures moved whole

def starfish(colour, dots):
    line = line_of(colour)
    b = outlined([path(star_path(0, 0, 23, 10.5))], colour, line, 2.8)
    b += "".join(fill(circle(x, y, 1.3), dots, 0.9) for x, y in ((0, 16), (-14, 5), (14, 5), (-8, -14), (8, -14), (0, 10), (-9, -8), (9, -8)))
    b += shine(-4, 8, 2.5, 4, -25, 0.4)
    b += eyes(0, 3, 9, 3.8) + smile(0, -4, 7, 1.8) + cheeks(0, -3, 14, 2)
    return 25, 25, b, "A starfish with a happy face and speckles."


def snail():
    body = path("M -22,-14 C -22,-8 -18,-6 -14,-6 L 8,-6 C 14,-6 20,-10 22,-14 Z")
    head = path("M -22,-13 C -26,-8 -26,4 -20,6 C -15,7 -13,0 -14,-8 Z")
    b = outlined([body, head], SAND, line_of(SAND), 2.6)
    b += stroke("M -22,4 L -26,14 M -17,5 L -17,15", line_of(SAND), 2.6)
    b += eye(-26, 16, 3.4) + eye(-17, 17, 3.4)
    b += smile(-20, -3, 6, 1.6) + fill(ellipse(-23, -5, 1.8, 1.1), BLUSH, 0.6)
    shell = circle(3, 6, 14)
    b += outlined([shell], CORAL, line_of(CORAL), 2.8)
    b += stroke("M 3,6 C 3,9 7,9 7,6 C 7,1 0,1 -1,6 C -2,13 9,14 11,6 C 12,-3 -3,-4 -6,6", line_of(CORAL), 2.2)
    b += shine(-3, 14, 4, 2, 30)
    return 28, 22, b, "A smiling snail with a coral spiral shell."


def octopus():
    c = "#F78FB3"
    line = line_of(c)
    legs = []
    for x, curl in ((-14, -1), (-5, -1), (5, 1), (14, 1)):
        legs.append(path(f"M {x - 4:g},-2 C {x - 4:g},-12 {x + 6 * curl:g},-16 {x + 7 * curl:g},-20 "
                         f"C {x + 9 * curl:g},-22 {x + 11 * curl:g},-18 {x + 9 * curl:g},-16 C {x + 5 * curl:g},-14 {x + 4:g},-10 {x + 4:g},-2 Z"))
    head = path("M -18,-4 C -22,10 -14,24 0,24 C 14,24 22,10 18,-4 Z")
    b = outlined(legs + [head], c, line, 2.6)
    b += shine(-8, 16, 5, 3, 25)
    b += eyes(0, 8, 13, 4.8) + smile(0, -1, 8, 1.8) + cheeks(0, 0, 22, 2.4)
    b += "".join(fill(circle(x, y, 1.3), WHITE, 0.7) for x, y in ((-14, -10), (-5, -12), (5, -12), (14, -10)))
    return 26, 26, b, "A pink octopus with four curly legs and a big smile."


def seagull():
    grey = "#B9C7D4"
    body = path("M -18,4 C -18,14 -8,18 2,16 C 12,14 22,8 26,2 C 20,-2 14,-8 4,-10 C -8,-12 -18,-6 -18,4 Z")
    b = outlined([path("M -4,-9 L -6,-18 L -2,-18 M 6,-9 L 6,-18 L 10,-18")], ORANGE, line_of(ORANGE), 1.6)
    b += stroke("M -4,-9 L -6,-18 L -1,-18 M 6,-9 L 6,-18 L 11,-18", line_of(ORANGE), 2.6)
    b += outlined([body], WHITE, "#7A8796", 2.6)
    wing = path("M -2,6 C 6,12 16,10 22,4 C 14,2 6,-2 -2,0 Z")
    b += outlined([wing], grey, "#7A8796", 2.2)
    beak = path("M -17,8 C -24,8 -28,6 -30,4 C -26,2 -22,2 -17,3 Z")
    b += outlined([beak], YELLOW, line_of(YELLOW), 2.0)
    b += eye(-10, 10, 4.4) + fill(ellipse(-12, 2, 2.2, 1.3), BLUSH, 0.6)
    return 32, 22, b, "A round white seagull with a yellow beak and a big eye."


def turtle():
    shell_c = LEAF
    skin = "#A8D86A"
    flippers = [ellipse(-14, -9, 6, 3.5, 30), ellipse(14, -9, 6, 3.5, -30), ellipse(-17, 5, 5, 3, -20), ellipse(16, 5, 5, 3, 20)]
    neck = path("M -14,-2 C -18,0 -20,2 -22,4 L -18,8 C -16,6 -14,4 -12,2 Z")
    head = ellipse(-25, 7, 9, 8)
    b = outlined(flippers + [neck, head, path("M 16,-2 L 23,-4 L 16,-6 Z")], skin, line_of(skin), 2.4)
    b += outlined([path("M -15,-4 C -15,11 -5,17 1,17 C 8,17 18,11 18,-4 Z")], shell_c, line_of(shell_c), 2.8)
    b += fill(path("M -5,-4 L -7,5 L 1,11 L 9,5 L 7,-4 Z"), "#8FD36A")
    b += stroke("M -5,-4 L -7,5 L 1,11 L 9,5 L 7,-4 M -7,5 L -14,3 M 9,5 L 16,3 M 1,11 L 1,16", line_of(shell_c), 1.6)
    b += outlined([rect(-16, -6, 35, 4, 2)], YELLOW, line_of(YELLOW), 1.8)
    b += eye(-26, 10, 4.2) + smile(-26, 3, 6, 1.6) + fill(ellipse(-21, 4, 2, 1.2), BLUSH, 0.6)
    b += shine(-5, 12, 4, 2, 20)
    return 36, 22, b, "A little green turtle with a patterned shell, its head up and a big eye."


def sun():
    rays = ""
    for i in range(10):
        rays += at(0, 0, outlined([path("M -4,16 L 0,26 L 4,16 Z")], ORANGE, line_of(ORANGE), 2.0), rot=36 * i)
    b = rays + outlined([circle(0, 0, 17)], YELLOW, line_of(YELLOW), 2.8)
    b += shine(-7, 8, 5, 3, 30, 0.6)
    b += eyes(0, 3, 12, 4.4) + smile(0, -5, 10, 2) + cheeks(0, -4, 20, 2.8)
    return 28, 28, b, "A smiling sun with orange rays."


def boat():
    # Drawn 6 lower than its sketch so the picture sits in the middle of its canvas; its keel is at y -22.
    hull = path("M -24,-4 L 24,-4 C 20,-14 14,-16 0,-16 C -14,-16 -20,-14 -24,-4 Z")
    b = outlined([rect(-1.5, -6, 3, 28, 1.5)], WOOD, line_of(WOOD), 2.0)
    sail = path("M 2,21 C 11,15 17,6 19,0 L 2,0 Z")
    b += outlined([sail], WHITE, "#9A8A70", 2.4) + stroke("M 6,14 C 9,10 12,6 13,3", "#E6DCC8", 2.0)
    b += outlined([path("M -2,19 L -15,3 L -2,3 Z")], YELLOW, line_of(YELLOW), 2.2)
    b += outlined([path("M 1,21 L 9,23.5 L 1,26 Z")], CORAL, line_of(CORAL), 1.6)
    b += outlined([hull], CORAL, line_of(CORAL), 2.8)
    b += fill(rect(-22, -9, 44, 3), WHITE, 0.85)
    b += outlined([circle(-10, -11, 2.4), circle(0, -11, 2.4), circle(10, -11, 2.4)], SKY, line_of(CORAL), 1.2)
    return 27, 24, at(0, -4, b), "A little sailing boat with a coral hull and a white and yellow sail."


def seahorse():
    c = ORANGE
    line = line_of(c)
    body = path("M -2,20 C 8,22 12,14 8,6 C 5,0 8,-6 8,-12 C 8,-20 0,-24 -4,-18 C -6,-14 -2,-12 0,-14 "
                "C 2,-16 3,-12 1,-8 C -2,-2 -6,4 -6,10 C -8,14 -8,19 -2,20 Z")
    snout = path("M -4,14 C -10,14 -14,12 -16,10 C -14,7 -10,7 -5,9 Z")
    fin = path("M 8,4 C 14,6 15,0 9,-3 Z")
    crest = path("M -2,20 L 0,25 L 2,20 L 5,23 L 6,18 Z")
    b = outlined([fin, crest, snout, body], c, line, 2.6)
    b += stroke("M 0,4 L 4,4 M -1,0 L 4,-1 M 0,-4 L 5,-5", line, 1.4, 0.6)
    b += shine(4, 14, 2.5, 1.5, 30)
    b += eye(0, 14, 3.8) + fill(ellipse(2, 8, 2, 1.2), BLUSH, 0.6)
    return 20, 28, b, "An orange seahorse with a curly tail and a big eye."


def duck():
    c = YELLOW
    line = line_of(c)
    body = path("M -20,2 C -22,-10 -12,-15 2,-15 C 16,-15 22,-8 22,0 C 26,2 26,8 22,8 C 16,6 12,4 6,4 C 0,4 -16,10 -20,2 Z")
    head = circle(-8, 10, 10)
    b = outlined([body, head], c, line, 2.8)
    b += outlined([path("M -17,9 C -24,10 -27,8 -27,5 C -24,3 -20,4 -16,5 Z")], ORANGE, line_of(ORANGE), 2.0)
    b += outlined([path("M 0,-2 C 6,2 14,0 16,-6 C 10,-8 4,-7 0,-2 Z")], "#FFC52E", line, 1.8)
    b += eye(-9, 13, 4.2) + fill(ellipse(-13, 5, 2.2, 1.3), BLUSH, 0.7)
    b += shine(-4, 16, 3, 1.6, 30)
    return 29, 20, b, "A yellow rubber duck with an orange beak."


def beach_ball():
    r = 19
    b = outlined([circle(0, 0, r)], WHITE, "#8A6A4A", 2.8)
    segs = ""
    for i, c in enumerate([CORAL, YELLOW, SEA]):
        a = 120 * i
        segs += at(0, 0, fill(path(f"M 0,0 L {-r * 0.35:g},{r:g} A {r:g},{r:g} 0 0 1 {r * 0.35:g},{r:g} Z"), c), rot=a)
    b += f'<clipPath id="ball"><circle cx="0" cy="0" r="{r}"/></clipPath><g clip-path="url(#ball)">{segs}</g>'
    b += stroke(f"M 0,0 L {-r * 0.35:g},{r:g}", "#8A6A4A", 1.2, 0.5)
    b += outlined([circle(0, 0, 4)], WHITE, "#8A6A4A", 1.6)
    b += shine(-8, 8, 5, 3, 35, 0.7)
    return 21, 21, b, "A beach ball in coral, yellow and blue."


def jellyfish():
    c = "#C9A7F0"
    line = line_of(c)
    tentacles = "".join(stroke(f"M {x:g},-4 C {x - 3:g},-10 {x + 3:g},-14 {x:g},-22", line, 3.6) +
                        stroke(f"M {x:g},-4 C {x - 3:g},-10 {x + 3:g},-14 {x:g},-22", "#E4D4FA", 1.6)
                        for x in (-11, -4, 4, 11))
    dome = path("M -18,-4 C -20,12 -10,20 0,20 C 10,20 20,12 18,-4 C 12,-7 6,-2 0,-5 C -6,-2 -12,-7 -18,-4 Z")
    b = tentacles + outlined([dome], c, line, 2.8)
    b += shine(-7, 12, 5, 3, 25, 0.6)
    b += eyes(0, 7, 12, 4.4) + smile(0, 0, 7, 1.7) + cheeks(0, 1, 20, 2.2)
    return 22, 26, b, "A lilac jellyfish with wavy tentacles and a happy face."


# ---------------------------------------------------------------- still things

def pebble(colour, rx=16, ry=11, spots=True):
    b = outlined([ellipse(0, 0, rx, ry)], colour, line_of(colour), 2.6)
    b += shine(-rx * 0.35, ry * 0.4, rx * 0.35, ry * 0.2, 10, 0.5)
    if spots:
        b += "".join(fill(circle(x * rx, y * ry, 1.1), line_of(colour), 0.4) for x, y in ((0.3, -0.3), (0.5, 0.1), (-0.2, -0.5), (0.1, 0.3)))
    return rx + 4, ry + 4, b, "A smooth pebble."


def pebble_stack():
    b = outlined([ellipse(0, -12, 18, 8)], PEBBLE, line_of(PEBBLE), 2.6) + shine(-6, -9, 6, 2)
    b += outlined([ellipse(1, 0, 13, 6.5)], "#A9C2CF", line_of("#A9C2CF"), 2.6) + shine(-4, 2, 4, 1.6)
    b += outlined([ellipse(0, 10, 8, 5)], "#E2C7A4", line_of("#E2C7A4"), 2.6) + shine(-2, 12, 3, 1.3)
    return 22, 20, b, "Three pebbles stacked in a little tower."


def scallop(colour):
    line = line_of(colour)
    fan = path("M 0,-14 C -10,-12 -20,0 -18,8 C -16,16 -8,20 0,20 C 8,20 16,16 18,8 C 20,0 10,-12 0,-14 Z")
    ears = path("M -8,-12 L -10,-20 L 10,-20 L 8,-12 Z")
    b = outlined([ears, fan], colour, line, 2.8)
    b += "".join(stroke(f"M 0,-13 L {x:g},{18 - abs(x) * 0.5:g}", line, 1.6, 0.7) for x in (-13, -7, 0, 7, 13))
    b += shine(-7, 10, 3, 5, -20, 0.45)
    return 22, 24, b, "A fan-shaped scallop shell with its ribs."


def conch():
    c = "#FFD9C2"
    line = line_of(c)
    whorls = [ellipse(0, -8, 16, 10), ellipse(2, 5, 11.5, 7.5), ellipse(3.5, 14, 7, 5), path("M 0,16 L 4.5,24 L 8,16 Z")]
    b = outlined(whorls, c, line, 2.8)
    b += stroke("M -9,1 C -4,-3 6,-3 12,0 M -4,11 C 0,8 6,8 9,11", line, 2.0)
    b += fill(ellipse(-6, -10, 7, 5.5, -15), PINK).replace("/>", f' stroke="{line}" stroke-width="1.6"/>')
    b += stroke("M 6,-13 C 10,-11 12,-8 13,-5 M 8,3 C 10,5 11,7 11,8", WHITE, 1.8, 0.6)
    b += shine(6, -4, 3, 1.6, 20)
    return 19, 25, b, "A spiral sea-shell, cream with a pink mouth."


def clam():
    c = CREAM
    line = line_of(OCHRE)
    shell = path("M -20,-8 C -20,8 -10,16 0,16 C 10,16 20,8 20,-8 C 10,-12 -10,-12 -20,-8 Z")
    b = outlined([shell], c, line, 2.8)
    b += stroke("M -14,-6 C -12,4 -8,10 -4,13 M 0,-9 L 0,15 M 14,-6 C 12,4 8,10 4,13", line, 1.5, 0.55)
    b += stroke("M -17,2 C -8,8 8,8 17,2", PINK, 2.0, 0.7)
    b += shine(-9, 8, 4, 2, 20)
    return 23, 19, b, "A cream clam shell with a pink band."


def cockle():
    c = PINK
    line = line_of(c)
    shell = path("M 0,-16 C -14,-14 -20,0 -18,8 C -16,16 -6,18 0,18 C 6,18 16,16 18,8 C 20,0 14,-14 0,-16 Z")
    b = outlined([shell], c, line, 2.8)
    b += "".join(stroke(f"M 0,-15 C {x * 0.4:g},-4 {x * 0.8:g},6 {x:g},16", WHITE, 2.0, 0.55) for x in (-12, -6, 0, 6, 12))
    b += shine(-6, 8, 3, 2, 20)
    return 22, 22, b, "A pink cockle shell with white ribs."


def sand_dollar():
    c = "#F3DDB0"
    line = line_of(c)
    b = outlined([circle(0, 0, 17)], c, line, 2.6)
    for i in range(5):
        b += at(0, 0, fill(ellipse(0, 8, 2.2, 5.5), line, 0.55), rot=72 * i)
    b += fill(circle(0, 0, 1.8), line, 0.6) + shine(-7, 7, 4, 2, 30, 0.4)
    return 20, 20, b, "A sand dollar with its five-petal pattern."


def seaweed(colour, dark):
    fronds = [path("M -2,-22 C -10,-10 -12,0 -6,10 C -2,16 -8,22 -10,26 C -2,24 4,16 2,8 C 0,0 6,-10 4,-22 Z"),
              path("M 2,-22 C 10,-14 16,-4 12,4 C 10,8 14,14 18,16 C 20,10 18,4 18,0 C 16,-8 10,-16 6,-22 Z"),
              path("M -2,-22 C -10,-18 -16,-10 -16,-2 C -18,2 -20,6 -22,8 C -16,10 -12,4 -10,0 C -8,-8 -4,-16 2,-22 Z")]
    b = outlined(fronds, colour, line_of(colour), 2.6)
    b += stroke("M 1,-20 C 0,-6 -2,6 -6,20 M 6,-20 C 10,-10 14,-2 15,8 M -2,-20 C -8,-14 -12,-6 -17,4", dark, 1.5, 0.7)
    b += outlined([ellipse(0, -22, 9, 3)], OCHRE, line_of(OCHRE), 2.0)
    return 25, 29, b, "A clump of seaweed in a little sand heap."


def coral_branch():
    c = "#FF8A7A"
    line = line_of(c)
    arms = [path("M -3,-20 C -4,-8 -12,-4 -14,6 C -15,12 -10,14 -9,8 C -8,2 -4,-2 -1,-6 C 0,2 -4,12 -2,20 C -1,24 4,24 4,18 "
                 "C 3,10 4,2 4,-4 C 8,0 12,6 12,12 C 12,17 17,17 17,11 C 16,2 10,-4 4,-12 L 4,-20 Z")]
    b = outlined(arms, c, line, 2.6)
    b += "".join(fill(circle(x, y, 1.1), WHITE, 0.7) for x, y in ((-11, 8), (1, 17), (14, 12), (0, 0), (-4, -10)))
    b += outlined([ellipse(0, -21, 8, 3)], OCHRE, line_of(OCHRE), 2.0)
    return 21, 27, b, "A branch of coral on a little sand heap."


def arched_window():
    stone = OCHRE
    b = outlined([path("M -16,-22 L -16,6 C -16,18 -8,24 0,24 C 8,24 16,18 16,6 L 16,-22 Z")], stone, line_of(stone), 2.8)
    glass = "M -10,-17 L -10,6 C -10,13 -5,18 0,18 C 5,18 10,13 10,6 L 10,-17 Z"
    b += fill(path(glass), "#3F7FB0").replace("/>", f' stroke="{line_of(stone)}" stroke-width="2"/>')
    b += f'<clipPath id="g"><path d="{glass}"/></clipPath><g clip-path="url(#g)">{fill(path("M -10,-4 L 10,10 L 10,18 L -10,4 Z"), SKY, 0.55)}</g>'
    b += stroke("M 0,-17 L 0,18 M -10,0 L 10,0", line_of(stone), 2.2)
    b += outlined([rect(-19, -25, 38, 5, 2)], SAND, line_of(SAND), 2.0)
    return 22, 28, b, "An arched castle window with blue glass and a sandstone frame."


def round_window():
    b = outlined([circle(0, 0, 18)], OCHRE, line_of(OCHRE), 2.8)
    b += fill(circle(0, 0, 12), "#3F7FB0").replace("/>", f' stroke="{line_of(OCHRE)}" stroke-width="2"/>')
    b += f'<clipPath id="g"><circle cx="0" cy="0" r="12"/></clipPath><g clip-path="url(#g)">{fill(path("M -12,-2 L 12,10 L 12,16 L -12,4 Z"), SKY, 0.55)}</g>'
    b += stroke("M 0,-12 L 0,12 M -12,0 L 12,0", line_of(OCHRE), 2.0)
    return 21, 21, b, "A round castle window."


def square_window():
    b = outlined([rect(-12, -14, 24, 28, 3)], OCHRE, line_of(OCHRE), 2.8)
    b += fill(rect(-8, -10, 16, 20, 1), "#3F7FB0").replace("/>", f' stroke="{line_of(OCHRE)}" stroke-width="2"/>')
    b += stroke("M 0,-10 L 0,10 M -8,0 L 8,0", line_of(OCHRE), 1.8) + fill(path("M -8,-2 L 8,6 L 8,10 L -8,2 Z"), SKY, 0.5)
    for k in (-1, 1):
        x = k * 19
        b += outlined([rect(x - 5.5, -14, 11, 28, 2)], SEA, line_of(SEA), 2.4)
        b += stroke(f"M {x - 3:g},-9 L {x + 3:g},-9 M {x - 3:g},-3 L {x + 3:g},-3 M {x - 3:g},3 L {x + 3:g},3 M {x - 3:g},9 L {x + 3:g},9", line_of(SEA), 1.4, 0.7)
    b += outlined([rect(-16, -18, 32, 4, 2)], SAND, line_of(SAND), 2.0)
    return 25, 18, b, "A square window with its blue shutters open."


def door(small=False):
    k = 0.75 if small else 1.0
    w, h = 15 * k, 24 * k
    frame = path(f"M {-w - 4:g},{-h:g} L {-w - 4:g},{h * 0.2:g} C {-w - 4:g},{h:g} {w + 4:g},{h:g} {w + 4:g},{h * 0.2:g} L {w + 4:g},{-h:g} Z")
    b = outlined([frame], OCHRE, line_of(OCHRE), 2.8)
    leaf = f"M {-w:g},{-h:g} L {-w:g},{h * 0.2:g} C {-w:g},{h * 0.85:g} {w:g},{h * 0.85:g} {w:g},{h * 0.2:g} L {w:g},{-h:g} Z"
    b += fill(path(leaf), WOOD).replace("/>", f' stroke="{line_of(WOOD)}" stroke-width="2.2"/>')
    b += stroke(f"M {-w / 3:g},{-h:g} L {-w / 3:g},{h * 0.62:g} M {w / 3:g},{-h:g} L {w / 3:g},{h * 0.62:g}", line_of(WOOD), 1.6, 0.7)
    b += stroke(f"M {-w:g},{-h * 0.4:g} L {w:g},{-h * 0.4:g} M {-w:g},{h * 0.15:g} L {w:g},{h * 0.15:g}", "#8A5A32", 2.4)
    b += outlined([circle(w * 0.55, -h * 0.1, 2.2 * k)], YELLOW, line_of(YELLOW), 1.4)
    return round(w + 8), round(h + 4), b, "A wooden castle door in an arched sandstone frame."


def gate():
    frame = path("M -22,-24 L -22,4 C -22,22 22,22 22,4 L 22,-24 Z")
    b = outlined([frame], OCHRE, line_of(OCHRE), 2.8)
    hole = "M -16,-24 L -16,4 C -16,16 16,16 16,4 L 16,-24 Z"
    b += fill(path(hole), "#5A3A22")
    b += f'<clipPath id="h"><path d="{hole}"/></clipPath>'
    bars = "".join(fill(rect(x - 1.6, -24, 3.2, 40), "#9A8A7A") for x in (-10, -4, 2, 8, 14)) + "".join(fill(rect(-16, y - 1.5, 32, 3), "#9A8A7A") for y in (-12, 0))
    b += f'<g clip-path="url(#h)">{bars}</g>'
    b += stroke(hole, line_of(OCHRE), 2.2)
    for x, y in ((-19, 8), (0, 16), (19, 8), (-19, -6), (19, -6)):
        b += stroke(f"M {x - 2:g},{y:g} L {x + 2:g},{y:g}", line_of(OCHRE), 1.4, 0.6)
    return 26, 24, b, "A castle gate with its portcullis half down."


def shield():
    d = "M -14,14 L 14,14 L 14,0 C 14,-10 6,-16 0,-19 C -6,-16 -14,-10 -14,0 Z"
    b = outlined([path(d)], CORAL, line_of(CORAL), 2.8)
    b += fill(path("M 0,14 L 14,14 L 14,0 C 14,-10 6,-16 0,-19 Z"), SKY)
    b += stroke(d, line_of(CORAL), 2.2)
    b += fill(path(star_path(0, 0, 8, 3.8)), YELLOW).replace("/>", f' stroke="{line_of(YELLOW)}" stroke-width="1.6"/>')
    return 18, 22, b, "A castle shield, coral and blue, with a yellow star."


def banner():
    b = outlined([rect(-16, 19, 32, 4, 2)], WOOD, line_of(WOOD), 2.0)
    cloth = path("M -12,20 L 12,20 L 12,-20 L 0,-12 L -12,-20 Z")
    b += outlined([cloth], SEA, line_of(SEA), 2.6)
    b += fill(path("M -4,20 L 4,20 L 4,-15 L 0,-12 L -4,-15 Z"), YELLOW, 0.95)
    b += fill(circle(0, 4, 5), CORAL).replace("/>", f' stroke="{line_of(CORAL)}" stroke-width="1.6"/>')
    return 19, 25, b, "A hanging castle banner, blue with a yellow stripe."


def bucket():
    c = SEA
    body = path("M -15,14 L 15,14 L 11,-16 L -11,-16 Z")
    b = stroke("M -15,12 C -15,28 15,28 15,12", line_of(c), 3.6) + stroke("M -15,12 C -15,28 15,28 15,12", "#E6E6E6", 1.6)
    b += outlined([body], c, line_of(c), 2.8)
    b += outlined([rect(-17, 10, 34, 6, 3)], YELLOW, line_of(YELLOW), 2.0)
    b += shine(-7, -2, 2.5, 8, 8, 0.45)
    b += fill(path(star_path(3, -2, 6, 2.8)), WHITE, 0.85)
    return 20, 24, b, "A little blue bucket with a yellow rim."


def spade():
    b = outlined([rect(-2, -4, 4, 28, 2)], CORAL, line_of(CORAL), 2.2)
    b += outlined([rect(-7, 22, 14, 5, 2.5)], CORAL, line_of(CORAL), 2.2)
    blade = path("M -10,-2 L 10,-2 L 10,-14 C 10,-22 4,-26 0,-26 C -4,-26 -10,-22 -10,-14 Z")
    b += outlined([blade], YELLOW, line_of(YELLOW), 2.6)
    b += shine(-4, -12, 2.5, 6, 0, 0.5)
    return 14, 30, b, "A little spade with a coral handle and a yellow blade."


def star():
    b = outlined([path(star_path(0, 0, 21, 10))], YELLOW, line_of(YELLOW), 2.8)
    b += shine(-4, 7, 3, 5, -30, 0.55)
    return 23, 23, b, "A shiny yellow star."


def heart():
    d = "M 0,-18 C -8,-10 -20,-4 -20,6 C -20,14 -12,18 -6,16 C -3,15 -1,13 0,10 C 1,13 3,15 6,16 C 12,18 20,14 20,6 C 20,-4 8,-10 0,-18 Z"
    b = outlined([path(d)], CORAL, line_of(CORAL), 2.8)
    b += shine(-10, 8, 4, 2.5, 30, 0.6)
    return 23, 21, b, "A round coral heart."


def driftwood():
    d = "M -24,-4 C -18,-8 -4,-6 8,-8 C 16,-9 22,-6 24,-2 C 22,3 14,4 6,4 C -6,4 -18,6 -24,2 Z"
    b = outlined([path("M 2,3 C 4,8 8,12 10,14 C 12,12 9,8 8,3 Z"), path(d)], "#C9A27A", line_of("#C9A27A"), 2.6)
    b += stroke("M -18,-1 C -8,-3 4,-1 16,-3 M -10,2 C -4,1 2,2 8,1", line_of("#C9A27A"), 1.4, 0.6)
    return 27, 17, b, "A piece of smooth driftwood."


def feather():
    d = "M -2,-22 C -12,-10 -12,8 -2,22 C 8,10 10,-8 -2,-22 Z"
    b = outlined([path(d)], WHITE, "#8A98A6", 2.4)
    b += fill(path("M -2,8 C 2,12 4,16 -2,22 C -6,18 -6,12 -2,8 Z"), "#B9C7D4")
    b += stroke("M -2,-26 L -2,20", "#8A98A6", 2.0)
    b += stroke("M -2,-10 L -8,-4 M -2,-4 L 5,2 M -2,4 L -8,10 M -2,-14 L 4,-8", "#B9C7D4", 1.2)
    return 14, 28, b, "A white seagull feather."


def kelp():
    c = "#C98A35"
    fronds = [path("M -4,-22 C -6,-8 -12,6 -8,20 C -4,22 -2,14 -2,6 C -2,-4 0,-14 2,-22 Z"),
              path("M 2,-22 C 8,-12 14,-2 12,12 C 10,16 6,14 6,8 C 6,-2 4,-12 0,-22 Z")]
    b = outlined(fronds, c, line_of(c), 2.6)
    b += "".join(outlined([circle(x, y, 2.6)], YELLOW, line_of(YELLOW), 1.4) for x, y in ((-7, 8), (10, 2), (-4, -6)))
    b += outlined([ellipse(0, -22, 8, 3)], OCHRE, line_of(OCHRE), 2.0)
    return 18, 27, b, "Brown kelp with its little yellow floats."


def flower():
    b = outlined([path("M -1,-24 C -2,-14 0,-6 0,0 L 2,0 C 2,-6 1,-14 1,-24 Z"), ellipse(-6, -14, 5, 2.4, 30)], LEAF, line_of(LEAF), 2.0)
    shapes = [ellipse(math.sin(math.radians(45 * i)) * 8, 6 + math.cos(math.radians(45 * i)) * 8, 4.2, 6.8, -45 * i) for i in range(8)]
    b += outlined(shapes, WHITE, "#B39C7E", 2.2)
    b += outlined([circle(0, 6, 5.5)], YELLOW, line_of(YELLOW), 2.0) + shine(-1.5, 8, 1.8, 1.2, 0, 0.6)
    return 20, 28, b, "A white beach daisy with a yellow middle."


def palm_leaf():
    c = LEAF
    line = line_of(c)
    shapes = [path("M -20,-16 C -10,-4 4,8 20,18 C 16,4 6,-10 -20,-16 Z")]
    for t in (0.25, 0.45, 0.65, 0.85):
        x, y = -20 + 40 * t, -16 + 34 * t
        shapes.append(ellipse(x - 5, y + 6, 7, 2.6, 45 + 20 * t))
        shapes.append(ellipse(x + 5, y - 5, 7, 2.6, 10 + 20 * t))
    b = outlined(shapes, c, line, 2.2)
    b += stroke("M -22,-18 C -10,-6 4,6 20,18", line, 2.0)
    return 27, 26, b, "A green palm leaf."


def ice_cream():
    cone = path("M -10,2 L 10,2 L 0,-24 Z")
    b = outlined([cone], OCHRE, line_of(OCHRE), 2.6)
    b += stroke("M -6,-2 L 3,-16 M 6,-2 L -3,-16 M -2,2 L 6,-8 M 2,2 L -6,-8", line_of(OCHRE), 1.2, 0.6)
    scoop = path("M -13,4 C -14,16 -6,22 0,22 C 6,22 14,16 13,4 C 9,1 6,6 3,2 C 0,6 -3,1 -6,4 C -9,1 -11,6 -13,4 Z")
    b += outlined([scoop], PINK, line_of(PINK), 2.6)
    b += outlined([circle(1, 23, 3)], CORAL, line_of(CORAL), 1.6)
    b += shine(-5, 14, 3, 2, 30)
    b += "".join(fill(rect(x, y, 2.4, 1.1, 0.5), c) for x, y, c in ((-6, 10, YELLOW), (3, 15, SEA), (6, 8, LEAF), (-2, 17, WHITE)))
    return 16, 28, b, "A strawberry ice cream in a cone."


def umbrella():
    b = outlined([rect(-1.5, -26, 3, 34, 1.5)], WOOD, line_of(WOOD), 2.0)
    canopy = "M -24,4 C -22,18 -10,24 0,24 C 10,24 22,18 24,4 C 18,6 14,2 12,4 C 8,2 4,6 0,4 C -4,6 -8,2 -12,4 C -14,2 -18,6 -24,4 Z"
    b += outlined([path(canopy)], CORAL, line_of(CORAL), 2.8)
    b += f'<clipPath id="c"><path d="{canopy}"/></clipPath><g clip-path="url(#c)">'
    b += fill(path("M -12,0 L -6,26 L 0,26 L -4,0 Z"), WHITE) + fill(path("M 4,0 L 2,26 L 8,26 L 12,0 Z"), WHITE) + "</g>"
    b += stroke(canopy, line_of(CORAL), 2.2)
    b += outlined([circle(0, 25, 2.2)], YELLOW, line_of(YELLOW), 1.4)
    return 27, 30, b, "A coral and white beach umbrella."


def crown():
    d = "M -18,-10 L -20,10 L -10,2 L 0,14 L 10,2 L 20,10 L 18,-10 Z"
    b = outlined([path(d)], YELLOW, line_of(YELLOW), 2.8)
    b += outlined([rect(-18, -12, 36, 6, 2)], "#FFC52E", line_of(YELLOW), 2.0)
    b += "".join(outlined([circle(x, y, 2.6)], c, line_of(c), 1.4) for x, y, c in ((-20, 12, CORAL), (0, 16, SEA), (20, 12, CORAL)))
    b += outlined([circle(0, -9, 2.4)], CORAL, line_of(CORAL), 1.2) + outlined([circle(-10, -9, 2)], SEA, line_of(SEA), 1.2) + outlined([circle(10, -9, 2)], LEAF, line_of(LEAF), 1.2)
    b += shine(-10, -2, 2.5, 4, 20, 0.5)
    return 23, 21, b, "A little golden crown with coral and blue gems."


# ---------------------------------------------------------------- the set

ITEMS = {
    1: lambda: crab(CORAL),
    2: lambda: crab(ORANGE, 1.1),
    3: lambda: fish(SEA, YELLOW),
    4: lambda: fish(YELLOW, CORAL, stripe=ORANGE),
    5: lambda: starfish(ORANGE, YELLOW),
    6: lambda: starfish(PINK, WHITE),
    7: snail,
    8: octopus,
    9: seagull,
    10: lambda: little_flag(CORAL, "pennant"),
    11: lambda: little_flag(SEA, "swallow"),
    12: lambda: little_flag(LEAF, "square"),
    13: turtle,
    14: sun,
    15: lambda: pebble(PEBBLE),
    16: boat,
    17: lambda: scallop(CORAL),
    18: conch,
    19: lambda: pebble("#A9C2CF", 15, 10),
    20: lambda: seaweed(LEAF, "#3E8A2A"),
    21: coral_branch,
    22: arched_window,
    23: round_window,
    24: door,
    25: lambda: door(small=True),
    26: square_window,
    27: shield,
    28: banner,
    29: gate,
    30: seahorse,
    31: whale,
    32: duck,
    33: bucket,
    34: pinwheel,
    35: beach_ball,
    36: jellyfish,
    37: spade,
    38: star,
    39: heart,
    40: clam,
    41: cockle,
    42: sand_dollar,
    43: pebble_stack,
    44: driftwood,
    45: feather,
    46: kelp,
    47: flower,
    48: palm_leaf,
    49: ice_cream,
    50: umbrella,
    51: crown,
}


def name_of(n):
    return f"item_{n:02d}"


def write(name, text):
    write_svg(OUT, name, text)


# Room round an item's shapes for its outline; the canvas is its size in the world, so it stays tight.
MARGIN = 3


def write_item(n):
    art = ITEMS[n]()
    name = name_of(n)
    if isinstance(art, tuple):
        hw, hh, body, what = art
        write(name, svg(hw + MARGIN, hh + MARGIN, body, what))
        return []
    hw, hh = art["size"]
    hw, hh = hw + MARGIN, hh + MARGIN
    whole = art["body"]
    for part, (px, py), _, inner, in_whole in art["parts"]:
        if in_whole:
            whole += at(px, py, inner)
    write(name, svg(hw, hh, whole, art["what"]))
    # Only parts that also appear in the whole picture need a body drawn without them.
    if any(p[4] for p in art["parts"]):
        write(name + "_body", svg(hw, hh, art["body"], art["what"] + " The body without its moving parts."))
    names = []
    for part, (px, py), (phw, phh), inner, _ in art["parts"]:
        write(f"{name}_{part}", svg(phw, phh, inner, f"Part '{part}' of {name}, pivot at ({px:g}, {py:g}) from the item's centre."))
        names.append((part, px, py))
    return names


# ---------------------------------------------------------------- the flag and its colour buttons

# The cloth is white so the flag colour tints it exactly; its lines are a neutral grey so any tint
# keeps them as a darker shade of the same colour.
CLOTH_LINE = "#6E6E6E"


def flag_pole():
    # Drawn up from its foot, so the pole grows out of the castle when it scales.
    b = outlined([rect(-2.5, 0, 5, 90, 2.5)], WOOD, line_of(WOOD), 2.4)
    b += stroke("M -0.5,4 L -0.5,86", "#D9A070", 1.4, 0.7)
    b += outlined([circle(0, 93, 4.5)], YELLOW, line_of(YELLOW), 2.2) + shine(-1.5, 94.5, 1.6, 1.1, 0, 0.7)
    return svg(10, 102, b, "The castle flag's pole with a golden knob; pivot at its foot.")


def flag_cloth(frame):
    """One of the cloth's flutter frames; the pivot is its top corner at the pole."""
    wave = [(2.5, -2.5), (-2.5, 2.5), (1.5, -1.5)][frame]
    a, c = wave
    d = (f"M 0,0 C 10,{a + 2:g} 22,{c - 2:g} 36,{a:g} L 36,-26 C 22,{c - 28:g} 10,{a - 24:g} 0,-26 Z")
    b = outlined([path(d)], WHITE, CLOTH_LINE, 2.6)
    # Folds in grey: the tint darkens them into a deeper shade of the flag's own colour.
    b += stroke(f"M 6,-7 C 14,{c - 7:g} 22,{a - 8:g} 31,-8", "#B4B4B4", 2.6)
    b += stroke(f"M 9,-19 C 17,{a - 20:g} 23,{c - 20:g} 31,-19", "#C4C4C4", 2.2)
    return svg(40, 30, b, f"The castle flag's cloth, white so it takes the flag colour (flutter frame {frame + 1}); pivot at its top corner at the pole.")


def colour_button_base():
    b = outlined([circle(0, 0, 21)], SAND, line_of(OCHRE), 3.0)
    b += shine(-8, 10, 6, 3, 30, 0.5)
    return svg(25, 25, b, "The sand rim behind a flag colour button.")


def colour_button_swatch():
    b = outlined([circle(0, 0, 15)], WHITE, "#7A7A7A", 2.0)
    b += shine(-5, 6, 4.5, 2.5, 30, 0.6)
    return svg(18, 18, b, "A flag colour button's swatch, white so it takes its colour exactly.")


def colour_button_select():
    ring = f'<circle cx="0" cy="0" r="25" fill="none" stroke="{line_of(YELLOW)}" stroke-width="8"/>'
    ring += f'<circle cx="0" cy="0" r="25" fill="none" stroke="{YELLOW}" stroke-width="4.5"/>'
    sparkles = "".join(at(x, y, outlined([path(star_path(0, 0, 5, 2.2, 4, 90))], WHITE, line_of(YELLOW), 1.2)) for x, y in ((19, 19), (-21, -17)))
    return svg(32, 32, ring + sparkles, "The golden ring with two sparkles round the chosen colour.")


def main():
    os.makedirs(OUT, exist_ok=True)
    for f in os.listdir(OUT):
        if f.endswith(".svg"):
            os.remove(os.path.join(OUT, f))
    table = {}
    for n in ITEMS:
        parts = write_item(n)
        if parts:
            table[n] = parts
    write("flag_pole", flag_pole())
    for i in range(3):
        write(f"flag_cloth_{i + 1:02d}", flag_cloth(i))
    write("flag_colour_base", colour_button_base())
    write("flag_colour_swatch", colour_button_swatch())
    write("flag_colour_select", colour_button_select())
    print(f"wrote {len(ITEMS)} decorations, their parts, the flag and its colour buttons into {os.path.normpath(OUT)}")
    for n, parts in table.items():
        print(f"  {name_of(n)}: " + ", ".join(f"{p} at ({x:g}, {y:g})" for p, x, y in parts))


if __name__ == "__main__":
    main()
