#!/usr/bin/env python3
"""Draws the castle game's scenery and help art as SVG sprites.

- assets/Sprites/MoundelIntro/: the intro's beach (moundel_intro_beach), its copy of the slides' title
  banner, the skip icon and confetti.
- assets/Sprites/MoundelAmbient/: clouds (moundel_cloud_1..3), the two birds (frames of
  bird_grey_* and bird_pink_*), the three crabs (crab0_01..03, crab1_..., crab2_...).
- assets/Sprites/MoundelHelp/: the four help pictures (moundel_helpscreen_01, _02, _03, _04_alt),
  the pointing finger (point_1 resting, point_2 pressed) and the props the finger moves.

Same look as the slides: the sand / sea / coral / leaf palette, thick soft warm outlines, round
shapes, big friendly eyes. Each sprite is drawn y-down in its own canvas; the engine pivots a sprite
on its centre, so a bird's or crab's canvas is centred on its body.

Run: python3 tools/art/make_moundel_scenery.py (standard Python 3, nothing to install)
"""

import math
import os
import random
import shutil

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sprites")

INK = "#4A2E1E"
WHITE = "#FFFFFF"
SAND_LINE = "#EDB457"
SEA_LINE = "#1F5F8A"
CLOUD_LINE = "#B9C7D6"
LEAF = "#6CC24A"
LEAF_LINE = "#3C7F26"
CORAL = "#FF7F6B"
CORAL_LINE = "#B8483C"

SKY_DEFS = """<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#6EC6F0"/><stop offset="1" stop-color="#D4F1FF"/></linearGradient>
<linearGradient id="sea" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#4CC7E8"/><stop offset="1" stop-color="#2A9BCB"/></linearGradient>
<linearGradient id="beach" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FDE7A8"/><stop offset="1" stop-color="#F7CF76"/></linearGradient>
<linearGradient id="castle" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FCDC8E"/><stop offset="1" stop-color="#EDB457"/></linearGradient>
<linearGradient id="bucket" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#FFA797"/><stop offset="0.45" stop-color="#FF7F6B"/><stop offset="1" stop-color="#F0604E"/></linearGradient>
<radialGradient id="sunglow" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#FFF6C8" stop-opacity="0.9"/><stop offset="1" stop-color="#FFF6C8" stop-opacity="0"/></radialGradient>"""


def write(folder, name, w, h, body, comment, defs=""):
    path = os.path.join(ROOT, folder)
    os.makedirs(path, exist_ok=True)
    with open(os.path.join(path, name + ".svg"), "w", encoding="utf-8") as f:
        f.write('<?xml version="1.0" encoding="UTF-8"?>\n')
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n')
        f.write(f"<!-- {comment} Made by tools/art/make_moundel_scenery.py. -->\n")
        if defs:
            f.write("<defs>\n" + defs + "\n</defs>\n")
        f.write(body + "\n</svg>\n")


def wave_line(x0, x1, y, step, amp):
    d = f"M{x0},{y}"
    x = x0
    while x < x1:
        d += f" Q{x + step / 2},{y - amp} {x + step},{y}"
        x += step
    return d


def speckles(rng, x0, x1, y0, y1, n, colour=SAND_LINE):
    dots = "".join(f'<circle cx="{rng.uniform(x0, x1):.1f}" cy="{rng.uniform(y0, y1):.1f}" r="{rng.uniform(1.6, 3.0):.1f}"/>' for _ in range(n))
    return f'<g fill="{colour}" fill-opacity="0.7">{dots}</g>'


def starfish(cx, cy, r, rot, fill="#FFA94D", line="#D9772B"):
    pts = []
    for i in range(10):
        a = math.radians(rot + i * 36 - 90)
        rr = r if i % 2 == 0 else r * 0.48
        pts.append(f"{cx + rr * math.cos(a):.1f},{cy + rr * math.sin(a):.1f}")
    return (f'<polygon points="{" ".join(pts)}" fill="{fill}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>'
            f'<circle cx="{cx - r * 0.15:.1f}" cy="{cy - r * 0.08:.1f}" r="{r * 0.08:.1f}" fill="{INK}"/>'
            f'<circle cx="{cx + r * 0.15:.1f}" cy="{cy - r * 0.08:.1f}" r="{r * 0.08:.1f}" fill="{INK}"/>')


def shell(cx, cy, s, fill="#FFC7C0", line="#E08A80"):
    return (f'<path d="M{cx - 10 * s},{cy + 6 * s} Q{cx},{cy - 14 * s} {cx + 10 * s},{cy + 6 * s} Z" fill="{fill}" stroke="{line}" stroke-width="2.5" stroke-linejoin="round"/>'
            f'<path d="M{cx},{cy + 6 * s} L{cx},{cy - 6 * s} M{cx},{cy + 6 * s} L{cx - 5 * s},{cy - 3 * s} M{cx},{cy + 6 * s} L{cx + 5 * s},{cy - 3 * s}" stroke="{line}" stroke-width="1.8" stroke-linecap="round"/>')


# ---------------------------------------------------------------- the intro's beach


def beach():
    # 800 x 420 units: wider than the 600 x 337.5 the camera shows at 16:9, so wide windows see
    # beach too. The sand begins 30 units below the middle; the characters stand at about -70.
    w, h = 800, 420
    rng = random.Random(15)
    sea_top, sand_top = 168, 236
    parts = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#sky)"/>']
    parts.append('<circle cx="650" cy="70" r="80" fill="url(#sunglow)"/>'
                 '<circle cx="650" cy="70" r="34" fill="#FFE27A" stroke="#F2B84B" stroke-width="5"/>')
    # A far island with a palm, in soft colours, on the horizon.
    parts.append(f'<path d="M60,{sea_top + 2} Q120,{sea_top - 26} 190,{sea_top + 2} Z" fill="#9ED98A" stroke="#5FA84A" stroke-width="4" stroke-linejoin="round"/>')
    parts.append(f'<path d="M128,{sea_top - 14} Q124,{sea_top - 44} 132,{sea_top - 62}" fill="none" stroke="#8E5A22" stroke-width="5" stroke-linecap="round"/>'
                 f'<path d="M132,{sea_top - 62} q-20,-6 -30,8 M132,{sea_top - 62} q18,-10 30,4 M132,{sea_top - 62} q-4,-18 -18,-20 M132,{sea_top - 62} q10,-16 24,-14" '
                 f'fill="none" stroke="{LEAF_LINE}" stroke-width="6" stroke-linecap="round"/>')
    sea = wave_line(0, w, sea_top, 40, 9)
    parts.append(f'<path d="{sea} L{w},{sand_top + 20} L0,{sand_top + 20} Z" fill="url(#sea)" stroke="{SEA_LINE}" stroke-width="4" stroke-linejoin="round"/>')
    glints = " ".join(f"M{x},{y} Q{x + 12},{y - 5} {x + 24},{y}" for x, y in
                      [(70, 190), (210, 200), (330, 186), (470, 198), (600, 190), (720, 204), (140, 214), (540, 216)])
    parts.append(f'<path d="{glints}" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" fill="none" stroke-opacity="0.8"/>')
    # A sailing boat far out.
    parts.append('<path d="M470,176 L520,176 L512,186 L478,186 Z" fill="#FF7F6B" stroke="#B8483C" stroke-width="3" stroke-linejoin="round"/>'
                 '<path d="M494,174 L494,140 L516,172 Z" fill="#FFFFFF" stroke="#B9C7D6" stroke-width="3" stroke-linejoin="round"/>')
    parts.append(f'<path d="M0,{sand_top - 6} C160,{sand_top - 20} 260,{sand_top + 4} 400,{sand_top - 8} S640,{sand_top - 18} 800,{sand_top - 6} L800,{sand_top + 6} L0,{sand_top + 6} Z" fill="#FFFFFF" fill-opacity="0.85"/>')
    parts.append(f'<path d="M0,{sand_top} C160,{sand_top - 14} 260,{sand_top + 10} 400,{sand_top - 2} S640,{sand_top - 12} 800,{sand_top} L800,{h} L0,{h} Z" fill="url(#beach)" stroke="{SAND_LINE}" stroke-width="4" stroke-linejoin="round"/>')
    parts.append(speckles(rng, 10, 790, sand_top + 14, h - 6, 140))
    # A striped umbrella on the left, a bucket and spade on the right, shells and a starfish.
    parts.append('<path d="M92,250 L112,360" stroke="#8E5A22" stroke-width="6" stroke-linecap="round"/>'
                 '<path d="M20,268 Q80,186 166,232 Z" fill="#FFFFFF" stroke="#B8483C" stroke-width="4" stroke-linejoin="round"/>'
                 '<path d="M20,268 Q44,214 74,214 L92,250 Z M110,212 Q140,212 166,232 L92,250 Z" fill="#FF7F6B" stroke="#B8483C" stroke-width="3" stroke-linejoin="round"/>')
    parts.append('<ellipse cx="112" cy="362" rx="40" ry="7" fill="#3A2A10" fill-opacity="0.12"/>')
    parts.append('<path d="M668,330 L676,380 L722,380 L730,330 Z" fill="url(#bucket)" stroke="#B8483C" stroke-width="4" stroke-linejoin="round"/>'
                 '<ellipse cx="699" cy="330" rx="31" ry="7" fill="#F0604E" stroke="#B8483C" stroke-width="4"/>'
                 '<path d="M672,334 Q699,300 726,334" fill="none" stroke="#B8483C" stroke-width="4"/>'
                 '<path d="M742,300 L756,372" stroke="#8E5A22" stroke-width="6" stroke-linecap="round"/>'
                 '<path d="M748,364 q-12,10 -4,30 q14,4 24,-8 q0,-18 -12,-24 Z" fill="#3BA3D9" stroke="#1F5F8A" stroke-width="3.5" stroke-linejoin="round"/>')
    parts.append(starfish(580, 392, 16, 12) + shell(246, 398, 1.1) + shell(470, 404, 0.9, "#FFE6A8", "#E0A94E") + shell(40, 400, 0.8))
    write("MoundelIntro", "moundel_intro_beach", w, h, "".join(parts),
          "The castle game's intro: a sunny beach with a far island, a boat, an umbrella, a bucket and spade.", SKY_DEFS)


# ---------------------------------------------------------------- clouds


def cloud(name, w, h, bumps):
    body = "".join(f'<circle cx="{x}" cy="{y}" r="{r}"/>' for x, y, r in bumps)
    base = f'<rect x="{bumps[0][0]}" y="{h - 34}" width="{bumps[-1][0] - bumps[0][0]}" height="24" rx="12"/>'
    outline = f'<g fill="{CLOUD_LINE}" stroke="{CLOUD_LINE}" stroke-width="9">{body}{base}</g>'
    fill = f'<g fill="#FFFFFF">{body}{base}</g>'
    shade = f'<rect x="{bumps[0][0]}" y="{h - 26}" width="{bumps[-1][0] - bumps[0][0]}" height="14" rx="7" fill="#E6F2FA"/>'
    write("MoundelAmbient", name, w, h, outline + fill + shade, "A soft white cloud with a blue-grey outline.")


# ---------------------------------------------------------------- birds


BIRDS = {
    "grey": {"body": "#B7C3CF", "light": "#EEF2F6", "line": "#6F8091", "beak": "#FFB347", "extra": "cap"},
    "pink": {"body": "#FFB3C1", "light": "#FFE8EC", "line": "#C8627A", "beak": "#FFB347", "extra": "bow"},
}


def bird(kind, frame):
    """A round seagull-like bird in profile, facing right, centred on its body (72 x 64)."""
    c = BIRDS[kind]
    w, h = 72, 64
    cx, cy = 36, 36
    parts = []
    wing = {
        "up": f"M{cx - 4},{cy - 4} Q{cx - 22},{cy - 34} {cx - 34},{cy - 26} Q{cx - 20},{cy - 10} {cx - 8},{cy + 2} Z",
        "mid": f"M{cx - 4},{cy - 2} Q{cx - 26},{cy - 10} {cx - 34},{cy - 2} Q{cx - 20},{cy + 6} {cx - 6},{cy + 4} Z",
        "down": f"M{cx - 4},{cy} Q{cx - 20},{cy + 24} {cx - 30},{cy + 24} Q{cx - 20},{cy + 6} {cx - 8},{cy - 4} Z",
        "fold": f"M{cx - 2},{cy - 4} Q{cx - 22},{cy - 2} {cx - 20},{cy + 10} Q{cx - 8},{cy + 12} {cx + 2},{cy + 4} Z",
        "spread": f"M{cx - 4},{cy - 4} Q{cx - 24},{cy - 24} {cx - 34},{cy - 14} Q{cx - 22},{cy - 2} {cx - 8},{cy + 2} Z",
    }[frame["wing"]]
    sitting = frame.get("sit", False)
    if frame.get("legs"):
        parts.append(f'<path d="M{cx - 4},{cy + 14} L{cx - 6},{cy + 25} M{cx + 6},{cy + 14} L{cx + 8},{cy + 25}" stroke="{c["beak"]}" stroke-width="3.5" stroke-linecap="round"/>')
    if sitting:
        parts.append(f'<ellipse cx="{cx + 1}" cy="{cy + 24}" rx="20" ry="4" fill="#3A2A10" fill-opacity="0.14"/>')
        parts.append(f'<path d="M{cx - 4},{cy + 14} L{cx - 6},{cy + 23} M{cx + 6},{cy + 14} L{cx + 8},{cy + 23}" stroke="{c["beak"]}" stroke-width="3.5" stroke-linecap="round"/>')
    # Tail, body, belly.
    parts.append(f'<path d="M{cx - 16},{cy - 2} L{cx - 30},{cy - 8} L{cx - 28},{cy + 6} Z" fill="{c["body"]}" stroke="{c["line"]}" stroke-width="3" stroke-linejoin="round"/>')
    parts.append(f'<ellipse cx="{cx}" cy="{cy}" rx="19" ry="15" fill="{c["body"]}" stroke="{c["line"]}" stroke-width="3.5"/>')
    parts.append(f'<ellipse cx="{cx + 3}" cy="{cy + 5}" rx="12" ry="8" fill="{c["light"]}"/>')
    # Head, beak, eye.
    hx, hy = cx + 14, cy - 13 + frame.get("bob", 0)
    parts.append(f'<circle cx="{hx}" cy="{hy}" r="11" fill="{c["body"]}" stroke="{c["line"]}" stroke-width="3.5"/>')
    parts.append(f'<path d="M{hx + 9},{hy - 2} L{hx + 20},{hy + 2} L{hx + 9},{hy + 5} Z" fill="{c["beak"]}" stroke="#D9772B" stroke-width="2" stroke-linejoin="round"/>')
    if frame.get("blink"):
        parts.append(f'<path d="M{hx},{hy - 1} q3,3 6,0" fill="none" stroke="{INK}" stroke-width="2.2" stroke-linecap="round"/>')
    else:
        parts.append(f'<circle cx="{hx + 3}" cy="{hy - 2}" r="4.2" fill="#FFFFFF" stroke="{c["line"]}" stroke-width="1.4"/>'
                     f'<circle cx="{hx + 4}" cy="{hy - 2}" r="2.3" fill="{INK}"/><circle cx="{hx + 4.8}" cy="{hy - 3}" r="0.8" fill="#FFFFFF"/>')
    parts.append(f'<circle cx="{hx - 1}" cy="{hy + 5}" r="2.4" fill="#FF8C7A" fill-opacity="0.7"/>')
    if c["extra"] == "bow":
        parts.append(f'<path d="M{hx - 6},{hy - 10} l-7,-5 l0,10 Z M{hx - 6},{hy - 10} l7,-5 l0,10 Z" fill="{CORAL}" stroke="{CORAL_LINE}" stroke-width="2" stroke-linejoin="round"/>'
                     f'<circle cx="{hx - 6}" cy="{hy - 10}" r="2.4" fill="{CORAL}" stroke="{CORAL_LINE}" stroke-width="1.6"/>')
    else:
        parts.append(f'<path d="M{hx - 10},{hy - 6} Q{hx - 2},{hy - 18} {hx + 8},{hy - 7} Z" fill="#3BA3D9" stroke="{SEA_LINE}" stroke-width="2" stroke-linejoin="round"/>')
    parts.append(f'<path d="{wing}" fill="{c["body"]}" stroke="{c["line"]}" stroke-width="3" stroke-linejoin="round"/>')
    return w, h, "".join(parts)


BIRD_FRAMES = {
    "fly_01": {"wing": "up"},
    "fly_02": {"wing": "mid"},
    "fly_03": {"wing": "down"},
    "stop_01": {"wing": "spread", "legs": True},
    "land_01": {"wing": "spread", "legs": True},
    "land_02": {"wing": "fold", "sit": True},
    "idle_01": {"wing": "fold", "sit": True},
    "idle_02": {"wing": "fold", "sit": True, "bob": 2},
    "idle_03": {"wing": "fold", "sit": True, "blink": True},
}


# ---------------------------------------------------------------- crabs


CRABS = [("#F47C6B", "#B8443A"), ("#FFA94D", "#C9702A"), ("#FF93B0", "#C0506E")]


def crab(index, frame):
    """A crab facing us, centred on its body (84 x 64): 1 claws down, 2 claws up, 3 claws up and a happy squint."""
    fill, line = CRABS[index]
    w, h = 84, 64
    up = frame >= 2
    parts = [f'<ellipse cx="42" cy="54" rx="26" ry="5" fill="#3A2A10" fill-opacity="0.14"/>',
             f'<path d="M22,44 L10,52 M24,48 L16,58 M62,44 L74,52 M60,48 L68,58" stroke="{line}" stroke-width="3.5" stroke-linecap="round"/>']
    if up:
        claws = (f'<path d="M22,34 Q10,26 10,14" fill="none" stroke="{line}" stroke-width="4" stroke-linecap="round"/>'
                 f'<path d="M62,34 Q74,26 74,14" fill="none" stroke="{line}" stroke-width="4" stroke-linecap="round"/>'
                 f'<path d="M10,16 Q0,12 2,4 Q6,-2 12,2 L10,8 L16,8 Q18,14 10,16 Z" transform="translate(0,4)" fill="{fill}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>'
                 f'<path d="M74,16 Q84,12 82,4 Q78,-2 72,2 L74,8 L68,8 Q66,14 74,16 Z" transform="translate(0,4)" fill="{fill}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>')
    else:
        claws = (f'<path d="M20,38 Q8,38 6,30" fill="none" stroke="{line}" stroke-width="4" stroke-linecap="round"/>'
                 f'<path d="M64,38 Q76,38 78,30" fill="none" stroke="{line}" stroke-width="4" stroke-linecap="round"/>'
                 f'<path d="M8,32 Q-2,28 0,20 Q4,14 10,18 L8,24 L14,24 Q16,30 8,32 Z" fill="{fill}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>'
                 f'<path d="M76,32 Q86,28 84,20 Q80,14 74,18 L76,24 L70,24 Q68,30 76,32 Z" fill="{fill}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>')
    parts.append(claws)
    parts.append(f'<ellipse cx="42" cy="40" rx="24" ry="15" fill="{fill}" stroke="{line}" stroke-width="3.5"/>')
    parts.append(f'<path d="M35,28 L34,16 M49,28 L50,16" stroke="{line}" stroke-width="3" stroke-linecap="round"/>')
    if frame == 3:
        parts.append(f'<path d="M29,15 q5,-6 10,0 M45,15 q5,-6 10,0" fill="none" stroke="{INK}" stroke-width="2.6" stroke-linecap="round"/>'
                     f'<path d="M34,40 Q42,50 50,40 Z" fill="#8A2A22" stroke="#8A2A22" stroke-width="1.5" stroke-linejoin="round"/>')
    else:
        parts.append(f'<circle cx="34" cy="14" r="6" fill="#FFFFFF" stroke="{line}" stroke-width="1.8"/><circle cx="34.5" cy="14.5" r="3" fill="#3A1A10"/>'
                     f'<circle cx="50" cy="14" r="6" fill="#FFFFFF" stroke="{line}" stroke-width="1.8"/><circle cx="50.5" cy="14.5" r="3" fill="#3A1A10"/>'
                     f'<path d="M35,40 Q42,46 49,40" fill="none" stroke="#8A2A22" stroke-width="2.4" stroke-linecap="round"/>')
    parts.append(f'<circle cx="28" cy="42" r="3" fill="#FFFFFF" fill-opacity="0.35"/><circle cx="56" cy="42" r="3" fill="#FFFFFF" fill-opacity="0.35"/>')
    return w, h, "".join(parts)


# ---------------------------------------------------------------- help pictures, finger and props


# The help panel's picture window is 402 x 190; a picture fills it inside the window's line.
PIC_W, PIC_H = 398, 186


def frame_scene(inner, sand_top=110, sea=True):
    """A little beach window with a rounded sand frame, the help pictures' shared backdrop."""
    rng = random.Random(sand_top)
    parts = [f'<clipPath id="win"><rect x="0" y="0" width="{PIC_W}" height="{PIC_H}" rx="20"/></clipPath>',
             '<g clip-path="url(#win)">',
             f'<rect x="0" y="0" width="{PIC_W}" height="{PIC_H}" fill="url(#sky)"/>']
    if sea:
        parts.append(f'<path d="{wave_line(0, PIC_W, sand_top - 36, 30, 7)} L{PIC_W},{sand_top + 10} L0,{sand_top + 10} Z" fill="url(#sea)" stroke="{SEA_LINE}" stroke-width="3"/>')
    parts.append(f'<path d="M0,{sand_top} C100,{sand_top - 10} 200,{sand_top + 8} {PIC_W},{sand_top - 4} L{PIC_W},{PIC_H} L0,{PIC_H} Z" fill="url(#beach)" stroke="{SAND_LINE}" stroke-width="3"/>')
    parts.append(speckles(rng, 10, PIC_W - 10, sand_top + 10, PIC_H - 10, 40))
    parts.append(inner)
    parts.append("</g>")
    parts.append(f'<rect x="2" y="2" width="{PIC_W - 4}" height="{PIC_H - 4}" rx="20" fill="none" stroke="#2F6E91" stroke-width="4"/>')
    return "".join(parts)


def bucket(cx, base, w=64, h=62, upside=False):
    top = base - h
    if upside:
        return (f'<path d="M{cx - w / 2 + 6},{top} L{cx - w / 2},{base} L{cx + w / 2},{base} L{cx + w / 2 - 6},{top} Z" fill="url(#bucket)" stroke="#B8483C" stroke-width="4" stroke-linejoin="round"/>'
                f'<ellipse cx="{cx}" cy="{base}" rx="{w / 2}" ry="6" fill="#F0604E" stroke="#B8483C" stroke-width="4"/>'
                f'<rect x="{cx - w / 2 + 10}" y="{top - 6}" width="{w - 20}" height="8" rx="4" fill="#F0604E" stroke="#B8483C" stroke-width="3"/>')
    return (f'<path d="M{cx - w / 2},{top} L{cx - w / 2 + 6},{base} L{cx + w / 2 - 6},{base} L{cx + w / 2},{top} Z" fill="url(#bucket)" stroke="#B8483C" stroke-width="4" stroke-linejoin="round"/>'
            f'<ellipse cx="{cx}" cy="{top}" rx="{w / 2}" ry="7" fill="#C9473A" stroke="#B8483C" stroke-width="4"/>'
            f'<path d="M{cx - w / 2 + 2},{top + 4} Q{cx},{top - 34} {cx + w / 2 - 2},{top + 4}" fill="none" stroke="#B8483C" stroke-width="4"/>')


def help_pictures():
    # 1: scoop and pour: a sand heap on the left, the bucket on the right, a dotted path between.
    one = (f'<path d="M40,162 Q95,88 150,162 Z" fill="url(#castle)" stroke="#C98B2A" stroke-width="4" stroke-linejoin="round"/>'
           + bucket(282, 164)
           + '<path d="M118,96 Q190,30 262,82" fill="none" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round" stroke-dasharray="2 12"/>'
           + '<path d="M254,70 L266,84 L248,88" fill="none" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>')
    write("MoundelHelp", "moundel_helpscreen_01", PIC_W, PIC_H, frame_scene(one),
          "Help, first picture: scoop sand from the heap and pour it into the bucket.", SKY_DEFS)
    # 2: tap to pat: the full bucket in the middle, with little pat marks around its rim.
    two = (bucket(200, 168, 80, 74)
           + '<ellipse cx="200" cy="94" rx="36" ry="6" fill="#FCDC8E" stroke="#C98B2A" stroke-width="3"/>'
           + '<path d="M130,78 l-14,-8 M134,62 l-14,-2 M270,78 l14,-8 M266,62 l14,-2" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round"/>')
    write("MoundelHelp", "moundel_helpscreen_02", PIC_W, PIC_H, frame_scene(two),
          "Help, second picture: the full bucket, to be patted with taps.", SKY_DEFS)
    # 3: drag a decoration onto the castle: the castle in the middle, the decorations' strip below.
    castle = ('<path d="M150,166 L150,110 L166,110 L166,98 L182,98 L182,110 L198,110 L198,98 L214,98 L214,110 L230,110 L230,166 Z" '
              'fill="url(#castle)" stroke="#C98B2A" stroke-width="4" stroke-linejoin="round"/>'
              '<path d="M180,166 L180,144 Q190,132 200,144 L200,166 Z" fill="#E0A94E" stroke="#C98B2A" stroke-width="3"/>')
    strip = ('<rect x="24" y="146" width="350" height="34" rx="14" fill="#FFFFFF" fill-opacity="0.8" stroke="#3BA3D9" stroke-width="4"/>'
             + shell(74, 164, 0.9) + starfish(130, 163, 11, 0) + shell(260, 164, 0.9, "#FFE6A8", "#E0A94E")
             + '<circle cx="320" cy="163" r="9" fill="#C7D3DD" stroke="#7F8C99" stroke-width="3"/>')
    write("MoundelHelp", "moundel_helpscreen_03", PIC_W, PIC_H, frame_scene('<g transform="translate(10,-20)">' + castle + '</g>' + strip, sand_top=118),
          "Help, third picture: the castle and the strip of decorations below it.", SKY_DEFS)
    # 4 (alt): tap a colour: the castle with its flag pole, a row of colour dots on the right.
    colours = [("#FF5A4E", "#B8443A"), ("#FFB347", "#C9702A"), ("#FFE14D", "#C9A82A"), ("#6CC24A", "#3C7F26"),
               ("#3BA3D9", "#1F5F8A"), ("#9B6BD9", "#5F3F99"), ("#FF93B0", "#C0506E")]
    dots = "".join(f'<circle cx="{300 + (i % 2) * 40}" cy="{36 + (i // 2) * 36 + (i % 2) * 16}" r="15" fill="{f}" stroke="{l}" stroke-width="4"/>'
                   for i, (f, l) in enumerate(colours))
    castle4 = ('<g transform="translate(-80,-10)">' + castle + '</g>'
               + '<path d="M110,88 L110,30" stroke="#8E5A22" stroke-width="5" stroke-linecap="round"/>')
    write("MoundelHelp", "moundel_helpscreen_04_alt", PIC_W, PIC_H, frame_scene(castle4 + dots, sand_top=118),
          "Help, fourth picture: the castle with its flag pole and the colours to tap.", SKY_DEFS)


def finger(name, pressed):
    """The pointing hand; its fingertip at the top left quarter (22, 12 of 64 x 80), pressed: a little squashed with a ring."""
    w, h = 64, 80
    squash = 'transform="translate(0,6) scale(1,0.92)"' if pressed else ""
    ring = ('<ellipse cx="22" cy="14" rx="16" ry="7" fill="none" stroke="#FFFFFF" stroke-width="4" stroke-opacity="0.9"/>'
            '<ellipse cx="22" cy="14" rx="16" ry="7" fill="none" stroke="#3BA3D9" stroke-width="2" stroke-opacity="0.7"/>') if pressed else ""
    hand = ('<path d="M16,16 Q16,6 22,6 Q28,6 28,16 L28,38 Q34,32 40,36 Q46,32 50,38 Q56,36 58,44 L58,60 Q58,76 42,76 L30,76 '
            'Q18,76 14,64 L8,50 Q6,42 12,42 Q16,42 18,48 L16,16 Z" fill="#FFE0C2" stroke="#A8692A" stroke-width="4" stroke-linejoin="round"/>'
            '<path d="M28,40 L28,50 M40,38 L40,50 M50,40 L50,52" stroke="#D9A070" stroke-width="2.5" stroke-linecap="round"/>'
            '<path d="M19,12 Q22,9 25,12" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" stroke-opacity="0.8"/>'
            '<rect x="22" y="68" width="34" height="12" rx="4" fill="#3BA3D9" stroke="#1F5F8A" stroke-width="3"/>')
    write("MoundelHelp", name, w, h, ring + f"<g {squash}>{hand}</g>",
          "The help's pointing finger, " + ("pressing down." if pressed else "resting, ready to point."))


def props():
    write("MoundelHelp", "moundel_help_spade", 44, 70,
          '<path d="M22,6 L22,40" stroke="#8E5A22" stroke-width="6" stroke-linecap="round"/>'
          '<rect x="14" y="2" width="16" height="8" rx="4" fill="#8E5A22"/>'
          '<path d="M22,36 q-16,4 -14,20 q6,12 14,12 q8,0 14,-12 q2,-16 -14,-20 Z" fill="#3BA3D9" stroke="#1F5F8A" stroke-width="3.5" stroke-linejoin="round"/>'
          '<path d="M12,52 Q22,44 32,52 Q22,60 12,52 Z" fill="#FCDC8E" stroke="#C98B2A" stroke-width="2"/>',
          "The help's spade with a scoop of sand in it.")
    rays = "".join(f'<path d="M{30 + 12 * math.cos(math.radians(a)):.1f},{30 + 12 * math.sin(math.radians(a)):.1f} '
                   f'L{30 + 26 * math.cos(math.radians(a)):.1f},{30 + 26 * math.sin(math.radians(a)):.1f}" />' for a in range(0, 360, 45))
    write("MoundelHelp", "moundel_help_pat", 60, 60,
          f'<g stroke="#FFFFFF" stroke-width="6" stroke-linecap="round">{rays}</g><g stroke="#FFB347" stroke-width="3" stroke-linecap="round">{rays}</g>',
          "A pat's little burst, shown where the finger taps.")
    write("MoundelHelp", "moundel_help_starfish", 56, 54, starfish(28, 28, 24, 0),
          "The decoration the help's finger drags onto the castle: a smiling starfish.")
    write("MoundelHelp", "moundel_help_flag", 60, 44,
          '<path d="M4,6 Q24,-2 40,8 Q50,14 56,10 L56,34 Q48,40 38,32 Q22,22 4,30 Z" fill="#FFFFFF" stroke="#8E8E8E" stroke-width="3.5" stroke-linejoin="round"/>',
          "The help's flag, drawn white so the picked colour tints it.")


def skip_icon():
    arrows = "M8,8 L22,20 L8,32 Z M22,8 L36,20 L22,32 Z"
    # Shared with the controls, so every show's skip button (the castle game's outro too) has it.
    write("UI", "moundel_icon_skip", 44, 40,
          f'<path d="{arrows}" fill="#FFFFFF" stroke="#2E7A1E" stroke-width="4" stroke-linejoin="round"/>',
          "The skip icon: two forward arrows, for a round green button.")


def confetti():
    """Small bright pieces the intro throws when everyone jumps for joy: a star, a dot and a ribbon."""
    write("MoundelIntro", "moundel_confetti_star", 20, 20, starfish(10, 10, 8, 0, "#FFE14D", "#E0A92A").split('<circle')[0],
          "Confetti: a little yellow star.")
    write("MoundelIntro", "moundel_confetti_dot", 14, 14, '<circle cx="7" cy="7" r="5" fill="#FF7F6B" stroke="#B8483C" stroke-width="2"/>',
          "Confetti: a coral dot.")
    write("MoundelIntro", "moundel_confetti_ribbon", 18, 12, '<path d="M2,8 Q6,2 9,6 Q12,10 16,4" fill="none" stroke="#3BA3D9" stroke-width="4" stroke-linecap="round"/>',
          "Confetti: a blue ribbon.")


def banner():
    """The game's name rides on the slides' banner; the intro keeps its own copy, so the slides' art can go when they do."""
    shutil.copyfile(os.path.join(ROOT, "Splash", "title_banner.svg"), os.path.join(ROOT, "MoundelIntro", "moundel_intro_banner.svg"))


def main():
    beach()
    banner()
    skip_icon()
    confetti()
    cloud("moundel_cloud_1", 150, 76, [(30, 50, 20), (60, 36, 26), (94, 32, 28), (122, 48, 20)])
    cloud("moundel_cloud_2", 110, 64, [(26, 42, 16), (50, 30, 22), (80, 36, 18), (92, 44, 12)])
    cloud("moundel_cloud_3", 190, 84, [(30, 58, 20), (62, 40, 26), (100, 32, 30), (140, 42, 24), (164, 58, 16)])
    for kind in BIRDS:
        for frame, spec in BIRD_FRAMES.items():
            w, h, body = bird(kind, spec)
            write("MoundelAmbient", f"bird_{kind}_{frame}", w, h, body, f"The {kind} bird, frame {frame}.")
    for i in range(len(CRABS)):
        for frame in (1, 2, 3):
            w, h, body = crab(i, frame)
            write("MoundelAmbient", f"crab{i}_{frame:02d}", w, h, body, f"Crab {i}, frame {frame}.")
    help_pictures()
    finger("point_1", False)
    finger("point_2", True)
    props()


if __name__ == "__main__":
    main()
