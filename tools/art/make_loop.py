#!/usr/bin/env python3
"""Draws the art of the level select and the badge award as SVG sprites.

- assets/Sprites/Badges/: the seven game badges (badge_pindle ... badge_moundel), rosettes with a
  ribbon and an emblem each, so a child tells them apart by colour and picture.
- assets/Sprites/LevelSelect/: the backdrop (drawn pale, the scene tints it), a character's tile,
  the badge holder, the more-games icon with its glow, the small castle frame and the big photo frame.
- assets/Sprites/BadgeAward/: the backdrop (tinted too), the arm holder the badge is pinned on, the
  sunburst behind it, the replay and buy icons and the loading dots.

Same look as the slides and the cast: round shapes, thick soft warm outlines, the sand / sea /
coral / leaf palette. Each sprite is drawn y-down in its own canvas and pivots on its centre.

Run: python3 tools/art/make_loop.py (standard Python 3, nothing to install)
"""

import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sprites")
INK = "#4A2E1E"
WHITE = "#FFFFFF"


def write(folder, name, w, h, body, comment, defs=""):
    path = os.path.join(ROOT, folder)
    os.makedirs(path, exist_ok=True)
    with open(os.path.join(path, name + ".svg"), "w", encoding="utf-8") as f:
        f.write('<?xml version="1.0" encoding="UTF-8"?>\n')
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n')
        f.write(f"<!-- {comment} Made by tools/art/make_loop.py. -->\n")
        if defs:
            f.write("<defs>\n" + defs + "\n</defs>\n")
        f.write(body + "\n</svg>\n")


def star(cx, cy, r_out, r_in, points=5, rot=-90):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / points)
        pts.append(f"{cx + r * math.cos(a):.1f},{cy + r * math.sin(a):.1f}")
    return "M" + " L".join(pts) + " Z"


def scallop(cx, cy, r, bumps, depth):
    d = ""
    for i in range(bumps * 8 + 1):
        a = 2 * math.pi * i / (bumps * 8)
        rr = r - depth * (0.5 - 0.5 * math.cos(a * bumps))
        x, y = cx + rr * math.cos(a), cy + rr * math.sin(a)
        d += ("M" if i == 0 else " L") + f"{x:.1f},{y:.1f}"
    return d + " Z"


# Each badge: (name, rim colour, rim line, face colour, emblem drawn on a 64 x 76 canvas centred at 32,30).
EMBLEMS = {
    # Pindle: a pine cone tree.
    "pindle": '<path d="M32,14 L44,38 L20,38 Z" fill="#6CC24A" stroke="#3C7F26" stroke-width="3" stroke-linejoin="round"/><rect x="29" y="38" width="6" height="7" rx="2" fill="#A0622D"/>',
    # Mirrow: a round hand mirror.
    "mirrow": '<circle cx="32" cy="26" r="10" fill="#D4F1FF" stroke="#1F5F8A" stroke-width="3"/><rect x="29.5" y="35" width="5" height="11" rx="2.5" fill="#1F5F8A"/><path d="M27,22 Q29,19 32,19" stroke="#FFFFFF" stroke-width="2.5" fill="none" stroke-linecap="round"/>',
    # Fellick: a little fish.
    "fellick": '<path d="M18,30 Q30,16 42,30 Q30,44 18,30 Z" fill="#FF9F45" stroke="#B8483C" stroke-width="3" stroke-linejoin="round"/><path d="M42,30 L50,23 L50,37 Z" fill="#FF9F45" stroke="#B8483C" stroke-width="3" stroke-linejoin="round"/><circle cx="25" cy="28" r="2.2" fill="#4A2E1E"/>',
    # Drizzot: a raindrop.
    "drizzot": '<path d="M32,13 Q44,30 44,35 A12,12 0 0 1 20,35 Q20,30 32,13 Z" fill="#4CC7E8" stroke="#1F5F8A" stroke-width="3" stroke-linejoin="round"/><path d="M26,35 A6,6 0 0 0 31,41" stroke="#FFFFFF" stroke-width="2.5" fill="none" stroke-linecap="round"/>',
    # Wevvel: a leaf.
    "wevvel": '<path d="M20,42 Q18,18 44,16 Q46,40 20,42 Z" fill="#8DD65C" stroke="#3C7F26" stroke-width="3" stroke-linejoin="round"/><path d="M22,40 Q30,30 40,20" stroke="#3C7F26" stroke-width="2.5" fill="none" stroke-linecap="round"/>',
    # Crimple: a scallop shell.
    "crimple": '<path d="M18,38 Q18,16 32,16 Q46,16 46,38 Z" fill="#FFB0C3" stroke="#B8483C" stroke-width="3" stroke-linejoin="round"/><path d="M32,38 L32,19 M25,38 L27,20 M39,38 L37,20" stroke="#B8483C" stroke-width="2" fill="none"/><rect x="27" y="37" width="10" height="5" rx="2" fill="#FFB0C3" stroke="#B8483C" stroke-width="2.5"/>',
    # Moundel: a sand castle with a flag.
    "moundel": '<path d="M19,42 L19,28 L23,28 L23,25 L27,25 L27,28 L29,28 L29,22 L35,22 L35,28 L37,28 L37,25 L41,25 L41,28 L45,28 L45,42 Z" fill="#FCDC8E" stroke="#A8702A" stroke-width="2.5" stroke-linejoin="round"/><path d="M29,42 L29,36 A3,3 0 0 1 35,36 L35,42 Z" fill="#A8702A"/><path d="M32,22 L32,12" stroke="#4A2E1E" stroke-width="2" stroke-linecap="round"/><path d="M32,12 L40,15 L32,18 Z" fill="#FF7F6B" stroke="#B8483C" stroke-width="1.5" stroke-linejoin="round"/>',
}

BADGES = [
    ("pindle", "#6CC24A", "#3C7F26", "#F1FBE6"),
    ("mirrow", "#4CA6F0", "#1F5F8A", "#E8F6FF"),
    ("fellick", "#38C2B0", "#1E7A6E", "#E6FBF7"),
    ("drizzot", "#FF8FAB", "#B8483C", "#FFF0F4"),
    ("wevvel", "#7ADFE0", "#2A8A8C", "#EFFFFF"),
    ("crimple", "#9BB8EE", "#3E5C9A", "#F1F5FF"),
    ("moundel", "#FFC53D", "#B87A1E", "#FFF8E0"),
]


def badges():
    for name, rim, line, face in BADGES:
        body = (
            # The two ribbon tails behind the rosette.
            f'<path d="M20,44 L12,72 L20,67 L25,74 L31,48 Z" fill="{rim}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>'
            f'<path d="M44,44 L52,72 L44,67 L39,74 L33,48 Z" fill="{rim}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>'
            f'<path d="{scallop(32, 30, 28, 12, 4)}" fill="{rim}" stroke="{line}" stroke-width="3" stroke-linejoin="round"/>'
            f'<circle cx="32" cy="30" r="19" fill="{face}" stroke="{line}" stroke-width="2.5"/>'
            + EMBLEMS[name]
            + '<path d="M14,20 Q18,10 28,7" stroke="#FFFFFF" stroke-width="3" fill="none" stroke-linecap="round" opacity="0.6"/>'
        )
        write("Badges", "badge_" + name, 64, 76, body, f"The {name.capitalize()} game's badge: a rosette with its emblem.")


def level_select():
    rays = ""
    for i in range(16):
        a0 = math.radians(i * 22.5 - 5)
        a1 = math.radians(i * 22.5 + 5)
        cx, cy, r = 300, 60, 700
        rays += f'<path d="M{cx},{cy} L{cx + r * math.cos(a0):.0f},{cy + r * math.sin(a0):.0f} L{cx + r * math.cos(a1):.0f},{cy + r * math.sin(a1):.0f} Z" fill="#FFFFFF" opacity="0.35"/>'
    dunes = '<path d="M0,300 Q150,270 300,292 Q450,312 600,284 L600,340 L0,340 Z" fill="#F2F2F2"/>'
    dunes += '<path d="M0,318 Q200,300 400,318 Q520,328 600,314 L600,340 L0,340 Z" fill="#E4E4E4"/>'
    write("LevelSelect", "levelselect_background", 600, 340,
          f'<rect width="600" height="340" fill="#FAFAFA"/>{rays}{dunes}',
          "The character select's backdrop: pale sun rays over dunes, tinted by the scene to the game's colour.")

    for state, fill, lift in (("up", "#FFF4D6", 0), ("over", "#FFF9E8", 0), ("down", "#FBE7B5", 2)):
        write("LevelSelect", "levelselect_tile_" + state, 96, 132,
              f'<rect x="6" y="{8 + lift}" width="84" height="118" rx="24" fill="#000000" opacity="0.12"/>'
              f'<rect x="4" y="{4 + lift}" width="88" height="118" rx="24" fill="{fill}" stroke="#EDB457" stroke-width="4"/>'
              f'<ellipse cx="48" cy="{100 + lift}" rx="32" ry="8" fill="#F7CF76" opacity="0.7"/>'
              f'<path d="M18,{20 + lift} Q22,{12 + lift} 34,{11 + lift}" stroke="#FFFFFF" stroke-width="5" fill="none" stroke-linecap="round"/>',
              "A character's tile on the select screen: a soft sand card with a shadow.")

    write("LevelSelect", "levelselect_badge_holder", 52, 52,
          '<circle cx="26" cy="26" r="22" fill="#FFFFFF" opacity="0.75" stroke="#EDB457" stroke-width="4" stroke-dasharray="7 5"/>'
          '<circle cx="26" cy="26" r="12" fill="#F7CF76" opacity="0.5"/>',
          "The empty place where a character's earned badge sits: a dashed sand ring.")

    dots = ""
    for i, colour in enumerate(("#FF7F6B", "#6CC24A", "#4CA6F0", "#FFC53D")):
        x = 11 + (i % 2) * 16
        y = 11 + (i // 2) * 16
        dots += f'<rect x="{x}" y="{y}" width="13" height="13" rx="4" fill="{colour}" stroke="{INK}" stroke-width="2.5"/>'
    write("LevelSelect", "levelselect_icon_moregames", 50, 50, dots,
          "The more-games icon: four little game tiles.")
    write("LevelSelect", "levelselect_moregames_cta", 80, 80,
          '<circle cx="40" cy="40" r="37" fill="none" stroke="#FFFFFF" stroke-width="6" opacity="0.9"/>'
          '<circle cx="40" cy="40" r="33" fill="none" stroke="#FFC53D" stroke-width="4"/>'
          + "".join(f'<path d="{star(40 + 34 * math.cos(math.radians(a)), 40 + 34 * math.sin(math.radians(a)), 7, 3)}" fill="#FFF6A0" stroke="#B87A1E" stroke-width="1.5"/>' for a in (-60, 120)),
          "The call to action around the more-games button: a golden ring with two sparkles, faded in.")

    write("LevelSelect", "levelselect_castle_frame", 52, 52,
          '<rect x="3" y="3" width="46" height="46" rx="10" fill="#FFFFFF" stroke="#FF7F6B" stroke-width="4"/>'
          '<rect x="7" y="7" width="38" height="38" rx="6" fill="#FDE7A8"/>',
          "The little frame that holds a character's last castle beside its tile.")
    write("LevelSelect", "levelselect_photo_frame", 236, 236,
          '<rect x="6" y="10" width="228" height="224" rx="26" fill="#000000" opacity="0.15"/>'
          '<rect x="4" y="4" width="228" height="228" rx="26" fill="#FFFFFF" stroke="#FF7F6B" stroke-width="6"/>'
          '<rect x="14" y="14" width="208" height="208" rx="14" fill="#FDE7A8"/>'
          + f'<path d="{star(30, 28, 12, 5)}" fill="#FFC53D" stroke="#B87A1E" stroke-width="2"/>'
          + f'<path d="{star(206, 208, 12, 5)}" fill="#FFC53D" stroke="#B87A1E" stroke-width="2"/>',
          "The big photo frame a kept castle opens in.")


def badge_award():
    rays = ""
    for i in range(20):
        a0 = math.radians(i * 18 - 4.5)
        a1 = math.radians(i * 18 + 4.5)
        cx, cy, r = 300, 170, 700
        rays += f'<path d="M{cx},{cy} L{cx + r * math.cos(a0):.0f},{cy + r * math.sin(a0):.0f} L{cx + r * math.cos(a1):.0f},{cy + r * math.sin(a1):.0f} Z" fill="#FFFFFF" opacity="0.3"/>'
    write("BadgeAward", "award_background", 600, 340,
          f'<rect width="600" height="340" fill="#F6F6F6"/>{rays}'
          '<path d="M0,290 Q300,262 600,290 L600,340 L0,340 Z" fill="#E6E6E6"/>',
          "The award's backdrop: pale rays from the middle, tinted by the scene (game colour, hug, all badges).")
    write("BadgeAward", "award_sunburst", 160, 160,
          "".join(f'<path d="M80,80 L{80 + 78 * math.cos(math.radians(a - 7)):.1f},{80 + 78 * math.sin(math.radians(a - 7)):.1f} L{80 + 78 * math.cos(math.radians(a + 7)):.1f},{80 + 78 * math.sin(math.radians(a + 7)):.1f} Z" fill="#FFF6C8" opacity="0.8"/>' for a in range(0, 360, 30))
          + '<circle cx="80" cy="80" r="34" fill="#FFF6C8"/>',
          "The glow that turns behind the badge as it is pinned on.")
    write("BadgeAward", "award_arm_holder", 112, 46,
          '<path d="M6,10 Q56,2 106,10 L106,36 Q56,44 6,36 Z" fill="#4CA6F0" stroke="#1F5F8A" stroke-width="4" stroke-linejoin="round"/>'
          '<path d="M6,16 Q56,8 106,16" stroke="#FFFFFF" stroke-width="3" fill="none" opacity="0.6"/>'
          '<circle cx="56" cy="23" r="15" fill="#E8F6FF" stroke="#1F5F8A" stroke-width="3"/>',
          "The arm holder: a blue sash band with the round place the badge is pinned on.")
    write("BadgeAward", "award_icon_replay", 44, 44,
          '<path d="M34,22 A12,12 0 1 1 22,10" stroke="#FFFFFF" stroke-width="6" fill="none" stroke-linecap="round"/>'
          '<path d="M20,2 L30,10 L20,18 Z" fill="#FFFFFF" stroke="#FFFFFF" stroke-width="2" stroke-linejoin="round"/>',
          "The replay icon: a round arrow, for a round green button.")
    write("BadgeAward", "award_icon_buy", 44, 44,
          '<path d="M8,16 L36,16 L33,38 L11,38 Z" fill="#FFFFFF" stroke="#B8483C" stroke-width="3" stroke-linejoin="round"/>'
          '<path d="M15,18 L15,12 A7,7 0 0 1 29,12 L29,18" stroke="#FFFFFF" stroke-width="4" fill="none" stroke-linecap="round"/>'
          f'<path d="{star(22, 27, 7, 3)}" fill="#FFC53D" stroke="#B87A1E" stroke-width="1.5"/>',
          "The buy icon: a shopping bag with a star, for a round coral button (grown-ups only, behind the gate).")
    write("BadgeAward", "award_loader", 60, 20,
          "".join(f'<circle cx="{10 + i * 20}" cy="10" r="7" fill="#FFFFFF" stroke="{INK}" stroke-width="2.5"/>' for i in range(3)),
          "Three dots shown while the next scene loads.")


if __name__ == "__main__":
    badges()
    level_select()
    badge_award()
