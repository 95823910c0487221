#!/usr/bin/env python3
"""Draws the cast's parts as SVG sprites into assets/Sprites/Cast/.

The five young squirrels share one set of shapes and differ in fur, shirt colour, build and
accessory; the dog leader has his own parts. Every part is drawn in y-up units around its pivot
(the point the part turns or scales about: the neck for a head, the shoulder for an arm, the base
for a tail, the top edge for an eyelid, the ground for a body), and each file's canvas is centred
on that pivot, because the engine pivots a sprite on its centre. The transparent margins cost
nothing: the atlas trims them.

The builder (src/App/Games/Common/Cast/CastRig.cs) places the parts with the same numbers as the
PIVOTS table below; change both together.

Run: python3 tools/art/make_cast.py
"""

import os

import svgkit
from svgkit import mix, outline_of, path, write_svg

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sprites", "Cast")

INK = "#4A2E1E"          # eyes, nose, mouth lines (as on the slides' faces)
BLUSH = "#FF8C7A"
WHITE = "#FFFFFF"

# Where each part's pivot sits (y up), relative to its parent in the rig. Mirrored in CastRig.cs.
PIVOTS = {
    "squirrel": {"neck": (0, 44), "shoulder": (15, 38), "tail": (13, 14), "eye": (11.5, 32), "lid_top": 10.0, "mouth": (0, 13)},
    "dog": {"neck": (0, 60), "shoulder": (17, 50), "tail": (24, 12), "eye": (12.5, 35), "lid_top": 10.0, "mouth": (0, 11), "ear": (27, 48)},
}

# name, fur, fur light (belly, muzzle, paws), shirt, build (width factor), accessory
SQUIRRELS = [
    ("Vessa", "#E58A3E", "#FCE3C0", "#FF7F6B", 1.00, "bow"),
    ("Quibb", "#D9A548", "#FDEBC4", "#3BA3D9", 1.00, "cap"),
    ("Jorrel", "#9A6236", "#F3D6AE", "#6CC24A", 1.00, "leaf"),
    ("Tumbo", "#B8693F", "#F8DDBA", "#FFD84A", 1.16, "glasses"),
    ("Zinn", "#9EA2B4", "#EEEFF4", "#2FB8A8", 0.96, "headband"),
]

DOG_FUR = "#F6E6C6"
DOG_PATCH = "#C98B4C"
DOG_LIGHT = "#FFF8EC"
DOG_SCARF = "#FF7F6B"
# A cream coat takes the slides' warm sand line rather than a greyish blend of its own colour.
DOG_LINE = "#A8692A"


def svg(half_w, half_h, body, comment):
    return svgkit.svg(half_w, half_h, body, comment, "make_cast.py", num="")


def write(name, text):
    write_svg(OUT, name, text)


def outlined(shapes, fill, line, width=3.2):
    return svgkit.outlined(shapes, fill, line, width, num="")


def ellipse(cx, cy, rx, ry, rot=0):
    return svgkit.ellipse(cx, cy, rx, ry, rot, num="")


def mirror_x(d):
    """A path's mirror image about x = 0 (absolute commands with number pairs only)."""
    out = []
    expect_x = True
    for tok in d.replace(",", " ").split():
        if tok.isalpha():
            out.append(tok)
            expect_x = True
            continue
        v = float(tok)
        out.append(f"{-v:g}" if expect_x else f"{v:g}")
        expect_x = not expect_x
    # Re-pair numbers as x,y for readability.
    text, pair = [], []
    for tok in out:
        if tok.isalpha():
            text.append(tok)
        else:
            pair.append(tok)
            if len(pair) == 2:
                text.append(",".join(pair))
                pair = []
    return " ".join(text)


# ---------------------------------------------------------------- squirrel parts

def squirrel_body(fur, light, shirt, build):
    k = build
    body = (f"M 0,47 C {12*k:g},47 {17*k:g},40 {18*k:g},32 C {20*k:g},22 {22*k:g},12 {16*k:g},6 "
            f"C {10*k:g},2 {-10*k:g},2 {-16*k:g},6 C {-22*k:g},12 {-20*k:g},22 {-18*k:g},32 C {-17*k:g},40 {-12*k:g},47 0,47 Z")
    line = outline_of(fur)
    feet = [ellipse(-9 * k, 3.8, 8.5, 4.6), ellipse(9 * k, 3.8, 8.5, 4.6)]
    parts = outlined(feet, mix(fur, "#5A3218", 0.15), line)
    parts += outlined([path(body)], fur, line)
    shirt_line = outline_of(shirt)
    hem = f"M {-24*k:g},17 C {-10*k:g},12 {10*k:g},12 {24*k:g},17 L {24*k:g},50 L {-24*k:g},50 Z"
    parts += (
        f'<clipPath id="torso"><path d="{body}"/></clipPath>'
        f'<g clip-path="url(#torso)">'
        f'<path d="{hem}" fill="{shirt}" stroke="{shirt_line}" stroke-width="2.4"/>'
        f'<ellipse cx="0" cy="47" rx="{8*k:g}" ry="5.5" fill="{fur}" stroke="{shirt_line}" stroke-width="2.2"/>'
        f'<path d="M {-12*k:g},40 C {-8*k:g},44 {-4*k:g},45 0,45" fill="none" stroke="{WHITE}" stroke-opacity="0.45" stroke-width="2.4"/>'
        f'<ellipse cx="0" cy="9.5" rx="{10*k:g}" ry="6" fill="{light}"/>'
        f"</g>"
        f'<path d="{body}" fill="none" stroke="{line}" stroke-width="3.2"/>'
        f'<circle cx="{-7*k:g}" cy="28" r="1.6" fill="{shirt_line}" fill-opacity="0.55"/>'
        f'<circle cx="{7*k:g}" cy="24" r="1.6" fill="{shirt_line}" fill-opacity="0.55"/>'
        f'<circle cx="0" cy="32" r="1.6" fill="{shirt_line}" fill-opacity="0.55"/>'
    )
    return svg(40, 60, parts, "A young squirrel's body: shirt, belly and feet; pivot on the ground between the feet.")


def squirrel_arm(fur, light, shirt):
    line = outline_of(fur)
    arm = path("M -1.5,1 C -4,-7 -6,-15 -6.5,-22 C -7,-26 -1,-27 -0.5,-22 C 0,-16 2.5,-8 4.5,-1 Z")
    paw = ellipse(-3.8, -23.5, 5.4, 4.8)
    parts = outlined([arm, paw], fur, line, 2.8)
    parts += f'<ellipse cx="-3.8" cy="-23.8" rx="3.3" ry="2.7" fill="{light}"/>'
    parts += f'<path d="M -5,1.5 C -6,-4 4.5,-5 5,1 C 4,5.5 -4,5.5 -5,1.5 Z" fill="{shirt}" stroke="{outline_of(shirt)}" stroke-width="2.2"/>'
    return svg(14, 28, parts, "A young squirrel's left arm with a short sleeve, hanging from the shoulder pivot.")


def squirrel_tail(fur, light):
    line = outline_of(fur)
    d = "M -5,3 C -14,20 -7,40 3,53 C 11,63 9,74 -3,78 C 12,90 38,78 34,55 C 31,38 16,26 12,7 C 10,-2 -2,-4 -5,3 Z"
    tufts = [ellipse(-1, 77, 6, 4, -20), ellipse(31, 66, 6, 5, 30), ellipse(34, 50, 5, 6, 10)]
    parts = outlined([path(d)] + tufts, fur, line, 3.2)
    parts += f'<path d="M 2,8 C -2,24 6,38 14,48 C 21,57 22,68 14,74 C 26,72 30,60 26,50 C 22,38 10,26 8,10 Z" fill="{light}" fill-opacity="0.75"/>'
    parts += f'<path d="M 20,34 C 24,40 27,46 28,52 M 6,62 C 10,66 12,70 10,74" fill="none" stroke="{line}" stroke-width="2" stroke-opacity="0.6"/>'
    return svg(50, 95, parts, "A young squirrel's bushy tail curling up, pivot at its base.")


def squirrel_head(fur, light):
    line = outline_of(fur)
    ear_l = "M -27,44 C -33,56 -31,67 -24,73 C -18,69 -12,60 -11,51 Z"
    ears = [path(ear_l), path(mirror_x(ear_l))]
    tufts = [ellipse(-24, 73, 3.2, 5, -15), ellipse(24, 73, 3.2, 5, 15)]
    head = ellipse(0, 30, 31, 27.5)
    fluff = [ellipse(-27, 18, 8, 7.5), ellipse(27, 18, 8, 7.5)]
    parts = outlined(ears + tufts + [head] + fluff, fur, line, 3.2)
    inner = "M -24,50 C -28,57 -27,64 -23,68 C -19,64 -16,58 -15,53 Z"
    parts += f'<path d="{inner}" fill="#F5A58C"/><path d="{mirror_x(inner)}" fill="#F5A58C"/>'
    parts += f'<ellipse cx="0" cy="16.5" rx="15.5" ry="10.5" fill="{light}"/>'
    parts += f'<ellipse cx="-11.5" cy="33" rx="10.5" ry="12.5" fill="{light}" fill-opacity="0.55"/><ellipse cx="11.5" cy="33" rx="10.5" ry="12.5" fill="{light}" fill-opacity="0.55"/>'
    parts += f'<ellipse cx="-20" cy="17" rx="5.6" ry="3.6" fill="{BLUSH}" fill-opacity="0.55"/><ellipse cx="20" cy="17" rx="5.6" ry="3.6" fill="{BLUSH}" fill-opacity="0.55"/>'
    parts += f'<path d="M -4.5,24.5 C -4.5,27.5 4.5,27.5 4.5,24.5 C 4.5,21.5 1.2,19.6 0,19.6 C -1.2,19.6 -4.5,21.5 -4.5,24.5 Z" fill="{INK}"/>'
    parts += f'<ellipse cx="-1.5" cy="25" rx="1.5" ry="0.9" fill="{WHITE}" fill-opacity="0.8"/>'
    parts += f'<path d="M -9,46 C -5,49 -2,49 0,47 M 9,46 C 5,49 2,49 0,47" fill="none" stroke="{line}" stroke-width="1.8" stroke-opacity="0.5"/>'
    return svg(42, 80, parts, "A young squirrel's head with ears and muzzle (the eyes, lids and mouth are parts of their own); pivot at the neck.")


def eye():
    parts = f'<ellipse cx="0" cy="0" rx="7.6" ry="9.2" fill="{WHITE}" stroke="{INK}" stroke-width="2.2"/>'
    return svg(10, 12, parts, "An eye white with its dark line, shared by the whole cast.")


def pupil():
    parts = (f'<ellipse cx="0" cy="0" rx="4.7" ry="5.8" fill="{INK}"/>'
             f'<circle cx="1.7" cy="2.3" r="1.9" fill="{WHITE}"/><circle cx="-1.6" cy="-2.2" r="0.9" fill="{WHITE}"/>')
    return svg(6, 7, parts, "A pupil with its highlights; it slides inside the eye to look aside.")


def lid(fur):
    # Hangs down from its pivot on the eye's top; scaled from 0 (open) to 1 (shut).
    parts = (f'<path d="M -9.6,1.2 L 9.6,1.2 L 9.6,-13 C 9.6,-20 4.5,-21.2 0,-21.2 C -4.5,-21.2 -9.6,-20 -9.6,-13 Z" fill="{fur}"/>'
             f'<path d="M -7.6,-18.6 C -4,-21.6 4,-21.6 7.6,-18.6" fill="none" stroke="{INK}" stroke-width="2.2"/>')
    return svg(11, 23, parts, "An eyelid in fur colour with its lash line, hanging from its top edge.")


def mouth_smile():
    parts = f'<path d="M -6.5,2.2 C -3,-2.8 3,-2.8 6.5,2.2" fill="none" stroke="{INK}" stroke-width="2.3"/>'
    parts += f'<path d="M -2.6,-1.3 L -2.4,-4.2 L 2.4,-4.2 L 2.6,-1.3" fill="{WHITE}" stroke="{INK}" stroke-width="1.3"/>'
    return svg(10, 7, parts, "A squirrel's closed smile with its two front teeth.")


def mouth_open():
    parts = (f'<path d="M -7.5,2.5 C -7.5,-8 7.5,-8 7.5,2.5 C 3,1 -3,1 -7.5,2.5 Z" fill="#8A3526" stroke="{INK}" stroke-width="2.2"/>'
             f'<clipPath id="m"><path d="M -7.5,2.5 C -7.5,-8 7.5,-8 7.5,2.5 C 3,1 -3,1 -7.5,2.5 Z"/></clipPath>'
             f'<ellipse cx="0" cy="-5" rx="4.6" ry="2.8" fill="#FF8C7A" clip-path="url(#m)"/>'
             f'<path d="M -2.6,1.7 L -2.4,-1 L 2.4,-1 L 2.6,1.7 Z" fill="{WHITE}" stroke="{INK}" stroke-width="1.2"/>')
    return svg(10, 8, parts, "A squirrel's wide-open happy mouth.")


def accessory(kind, colour):
    line = outline_of(colour)
    if kind == "bow":
        loops = [ellipse(13, 60, 7.5, 5, 30), ellipse(27, 56, 7.5, 5, -30)]
        body = outlined(loops + [ellipse(20, 58, 3.6, 3.6)], colour, line, 2.6)
        body += f'<ellipse cx="12" cy="61" rx="3" ry="1.6" transform="rotate(30 12 61)" fill="{WHITE}" fill-opacity="0.6"/>'
        body += f'<circle cx="20" cy="58" r="1.8" fill="{line}" fill-opacity="0.5"/>'
        return svg(50, 90, body, "Vessa's coral bow by her ear; pivot at the neck.")
    if kind == "cap":
        dome = path("M -20,45 C -20,66 20,66 20,45 C 8,48 -8,48 -20,45 Z")
        brim = path("M 12,46 C 24,49 36,48 42,43 C 34,40 20,41 12,44 Z")
        body = outlined([brim, dome], colour, line, 2.8)
        body += f'<path d="M -12,50 C -10,58 -4,61 2,62" fill="none" stroke="{WHITE}" stroke-width="2.6" stroke-opacity="0.7"/>'
        body += f'<path d="M -19,47 C -8,50 8,50 19,47" fill="none" stroke="{WHITE}" stroke-width="3"/>'
        body += f'<circle cx="0" cy="62.5" r="2.6" fill="{colour}" stroke="{line}" stroke-width="2"/>'
        return svg(50, 90, body, "Quibb's sky-blue cap; pivot at the neck.")
    if kind == "leaf":
        leaf = path("M -24,50 C -14,70 12,72 26,60 C 14,48 -10,44 -24,50 Z")
        body = outlined([leaf], colour, line, 2.8)
        body += f'<path d="M -24,50 C -8,56 10,60 26,60 M -8,55 L -4,63 M 4,58 L 9,65 M -2,56 L 2,50 M 10,59 L 15,53" fill="none" stroke="{line}" stroke-width="2"/>'
        body += f'<path d="M -24,50 C -28,48 -30,44 -29,41" fill="none" stroke="{line}" stroke-width="2.6"/>'
        body += f'<path d="M -14,55 C -8,62 2,65 10,64" fill="none" stroke="{WHITE}" stroke-width="2" stroke-opacity="0.5"/>'
        return svg(50, 90, body, "Jorrel's big leaf worn as a hat; pivot at the neck.")
    if kind == "glasses":
        frame = "#1F5F8A"
        body = (f'<circle cx="-11.5" cy="32" r="11" fill="{WHITE}" fill-opacity="0.12" stroke="{frame}" stroke-width="3"/>'
                f'<circle cx="11.5" cy="32" r="11" fill="{WHITE}" fill-opacity="0.12" stroke="{frame}" stroke-width="3"/>'
                f'<path d="M -2,34 C -1,36 1,36 2,34 M -22.5,34 L -29,37 M 22.5,34 L 29,37" fill="none" stroke="{frame}" stroke-width="3"/>'
                f'<path d="M -17,37 C -15,40 -12,41 -9,40.5 M 6,37 C 8,40 11,41 14,40.5" fill="none" stroke="{WHITE}" stroke-width="1.8" stroke-opacity="0.85"/>')
        return svg(50, 90, body, "Tumbo's round sea-blue glasses; pivot at the neck.")
    if kind == "headband":
        band = f'<path d="M -29,40 C -25,58 25,58 29,40" fill="none" stroke="{line}" stroke-width="9"/><path d="M -29,40 C -25,58 25,58 29,40" fill="none" stroke="{colour}" stroke-width="4.6"/>'
        star = star_path(-19, 53, 9.5, 4.4, -12)
        body = band + f'<path d="{star}" fill="#FFD84A" stroke="#C98A1E" stroke-width="2.4"/><circle cx="-19" cy="53" r="1.6" fill="#FF9F45"/>'
        return svg(50, 90, body, "Zinn's turquoise headband with a yellow star; pivot at the neck.")
    raise ValueError(kind)


def star_path(cx, cy, r_out, r_in, rot):
    import math
    pts = []
    for i in range(10):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(90 + rot + i * 36)
        pts.append(f"{cx + r * math.cos(a):.2f},{cy + r * math.sin(a):.2f}")
    return "M " + " L ".join(pts) + " Z"


# ---------------------------------------------------------------- dog parts

def dog_body():
    line = DOG_LINE
    haunch = [ellipse(-21, 14, 17, 14), ellipse(21, 14, 17, 14)]
    paws = [ellipse(-29, 4.5, 11, 5.5), ellipse(29, 4.5, 11, 5.5)]
    body = path("M 0,66 C 16,66 24,56 26,42 C 28,28 28,14 22,6 C 14,2 -14,2 -22,6 C -28,14 -28,28 -26,42 C -24,56 -16,66 0,66 Z")
    parts = outlined(haunch + paws + [body], DOG_FUR, line)
    parts += f'<ellipse cx="0" cy="32" rx="14" ry="21" fill="{DOG_LIGHT}"/>'
    parts += f'<ellipse cx="24" cy="20" rx="8" ry="7" fill="{DOG_PATCH}" fill-opacity="0.85"/>'
    parts += f'<path d="M -24,6 L -24,2.5 M -30,6 L -30,2.5 M 24,6 L 24,2.5 M 30,6 L 30,2.5" stroke="{line}" stroke-width="1.8"/>'
    # The leader's neckerchief with a gold star.
    scarf_line = outline_of(DOG_SCARF)
    parts += f'<path d="M -21,62 C -10,58 10,58 21,62 L 3,38 C 1,36 -1,36 -3,38 Z" fill="{DOG_SCARF}" stroke="{scarf_line}" stroke-width="2.6"/>'
    parts += f'<path d="M -19,62.5 C -8,59.5 8,59.5 19,62.5" fill="none" stroke="{WHITE}" stroke-width="2" stroke-opacity="0.55"/>'
    parts += f'<path d="{star_path(0, 50, 6.5, 3, 0)}" fill="#FFD84A" stroke="#C98A1E" stroke-width="1.8"/>'
    return svg(48, 72, parts, "Taddle's sitting body with the leader's neckerchief; pivot on the ground.")


def dog_head():
    line = DOG_LINE
    head = ellipse(0, 30, 34, 29)
    cheeks = [ellipse(-26, 18, 10, 9), ellipse(26, 18, 10, 9)]
    tuft = path("M -6,56 C -4,64 2,66 6,62 C 4,60 3,58 4,56 Z")
    parts = outlined([head, tuft] + cheeks, DOG_FUR, line)
    parts += f'<ellipse cx="-13" cy="35" rx="12" ry="13.5" fill="{DOG_PATCH}"/>'
    parts += f'<ellipse cx="0" cy="15" rx="19" ry="12.5" fill="{DOG_LIGHT}"/>'
    parts += f'<ellipse cx="-22" cy="17" rx="6" ry="3.8" fill="{BLUSH}" fill-opacity="0.5"/><ellipse cx="22" cy="17" rx="6" ry="3.8" fill="{BLUSH}" fill-opacity="0.5"/>'
    parts += f'<path d="M -8,23 C -8,29 8,29 8,23 C 8,18.5 3,16.5 0,16.5 C -3,16.5 -8,18.5 -8,23 Z" fill="{INK}"/>'
    parts += f'<ellipse cx="-2.8" cy="24.5" rx="2.6" ry="1.5" fill="{WHITE}" fill-opacity="0.8"/>'
    parts += f'<path d="M 0,16.5 L 0,12" stroke="{INK}" stroke-width="2.2"/>'
    parts += f'<path d="M -20,50 C -16,53 -11,53 -8,51 M 20,50 C 16,53 11,53 8,51" fill="none" stroke="{line}" stroke-width="2.4"/>'
    return svg(46, 70, parts, "Taddle's head with his eye patch, muzzle and nose (eyes, lids, ears and mouth are parts of their own); pivot at the neck.")


def dog_ear():
    line = outline_of(DOG_PATCH)
    ear = path("M -6,3 C -15,0 -20,-18 -17,-31 C -15,-41 -4,-41 0,-32 C 4,-22 6,-8 6,2 C 3,5 -3,5 -6,3 Z")
    parts = outlined([ear], DOG_PATCH, line, 2.8)
    parts += f'<path d="M -10,-8 C -12,-16 -12,-24 -10,-30" fill="none" stroke="{line}" stroke-width="2" stroke-opacity="0.55"/>'
    return svg(22, 44, parts, "Taddle's floppy left ear, hanging from where it meets the head.")


def dog_arm():
    line = DOG_LINE
    leg = path("M -6,3 C -7,-10 -6.5,-24 -5.5,-36 L 5.5,-36 C 6.5,-24 7,-10 6,3 C 3,5 -3,5 -6,3 Z")
    paw = ellipse(0, -38.5, 8.5, 5.8)
    parts = outlined([leg, paw], DOG_FUR, line, 3)
    parts += f'<path d="M 3.5,-4 C 4.2,-14 4,-24 3.2,-32" fill="none" stroke="{DOG_LIGHT}" stroke-width="2.6"/>'
    parts += f'<path d="M -2.8,-41.5 L -2.8,-38 M 2.8,-41.5 L 2.8,-38" stroke="{line}" stroke-width="1.8"/>'
    return svg(14, 48, parts, "Taddle's front leg and paw, hanging from the shoulder.")


def dog_tail():
    line = DOG_LINE
    tail = path("M -4,2 C -2,14 6,26 16,34 C 22,38 26,32 22,28 C 12,20 6,10 5,0 C 4,-4 -3,-4 -4,2 Z")
    parts = outlined([tail], DOG_FUR, line, 3)
    parts += f'<path d="M 13,30 C 17,34 21,35 23,31 C 20,29 18,27 16,24 Z" fill="{DOG_PATCH}"/>'
    return svg(30, 40, parts, "Taddle's wagging tail, pivot at its base.")


def dog_mouth_smile():
    parts = f'<path d="M -10,3 C -7,-2.5 -2,-2.5 0,1.5 C 2,-2.5 7,-2.5 10,3" fill="none" stroke="{INK}" stroke-width="2.4"/>'
    return svg(13, 6, parts, "Taddle's happy closed mouth under the nose.")


def dog_mouth_bark():
    d = "M -11,3 C -11,-12 11,-12 11,3 C 5,1 -5,1 -11,3 Z"
    parts = (f'<path d="{d}" fill="#8A3526" stroke="{INK}" stroke-width="2.4"/>'
             f'<clipPath id="b"><path d="{d}"/></clipPath>'
             f'<ellipse cx="0" cy="-9" rx="7" ry="4.5" fill="#FF8C7A" clip-path="url(#b)"/>'
             f'<path d="M 0,-5 L 0,-10" stroke="#E0685A" stroke-width="1.4" clip-path="url(#b)"/>')
    return svg(13, 11, parts, "Taddle's mouth wide open in a bark.")


def main():
    os.makedirs(OUT, exist_ok=True)
    for i, (name, fur, light, shirt, build, acc) in enumerate(SQUIRRELS):
        p = f"char{i}_"
        write(p + "body", squirrel_body(fur, light, shirt, build))
        write(p + "arm", squirrel_arm(fur, light, shirt))
        write(p + "tail", squirrel_tail(fur, light))
        write(p + "head", squirrel_head(fur, light))
        write(p + "lid", lid(fur))
        write(p + "accessory", accessory(acc, shirt))
    write("cast_eye", eye())
    write("cast_pupil", pupil())
    write("cast_mouth_smile", mouth_smile())
    write("cast_mouth_open", mouth_open())
    write("cast_shadow", svg(30, 7, '<ellipse cx="0" cy="0" rx="28" ry="5.5" fill="#C98A35" fill-opacity="0.35"/>', "The soft shadow on the sand under a character."))
    write("dog_body", dog_body())
    write("dog_head", dog_head())
    write("dog_ear", dog_ear())
    write("dog_arm", dog_arm())
    write("dog_tail", dog_tail())
    write("dog_lid", lid(DOG_FUR))
    write("dog_lid_patch", lid(DOG_PATCH))
    write("dog_mouth_smile", dog_mouth_smile())
    write("dog_mouth_bark", dog_mouth_bark())
    print(f"wrote the cast into {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
