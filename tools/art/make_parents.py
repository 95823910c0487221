#!/usr/bin/env python3
"""Draws the parents' area art (assets/Sprites/Parents): a calmer, grown-up take on the app's
style -- the same rounded shapes and soft outlines, in muted sea and sand tones. Run it after
changing it and commit the SVGs. Standard Python 3 only."""
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Sprites", "Parents")
INK = "#35505E"
TEAL = "#4E8C8A"
SAND = "#E9DCC0"
CREAM = "#FBF6EA"
CORAL = "#D98B6F"
SKY = "#BFDCE3"


def svg(name, w, h, body, defs=""):
    with open(os.path.join(OUT, name + ".svg"), "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">')
        if defs:
            f.write(f"<defs>{defs}</defs>")
        f.write(body + "</svg>\n")


def background():
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#CFE6EA"/>'
            '<stop offset="1" stop-color="#EEF4EE"/></linearGradient>'
            '<linearGradient id="sand" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#EADFC6"/>'
            '<stop offset="1" stop-color="#DCCBA6"/></linearGradient>')
    body = ('<rect width="900" height="420" fill="url(#sky)"/>'
            '<path d="M0 300 Q 150 282 300 296 T 600 292 T 900 298 V420 H0 Z" fill="#A9CFD3" opacity="0.7"/>'
            '<path d="M0 318 Q 160 300 320 314 T 640 310 T 900 316 V420 H0 Z" fill="url(#sand)"/>'
            '<path d="M60 338 q 40 -8 80 0" stroke="#CDB98F" stroke-width="3" fill="none" stroke-linecap="round"/>'
            '<path d="M700 352 q 50 -10 100 0" stroke="#CDB98F" stroke-width="3" fill="none" stroke-linecap="round"/>'
            '<circle cx="770" cy="70" r="30" fill="#F6E7B8" opacity="0.8"/>'
            '<path d="M120 90 q 30 -18 60 0 q 20 -12 40 0 h -100 z" fill="#FFFFFF" opacity="0.6"/>'
            '<path d="M560 60 q 26 -16 52 0 q 18 -10 36 0 h -88 z" fill="#FFFFFF" opacity="0.55"/>')
    svg("parents_bg", 900, 420, body, defs)


def panel():
    body = (f'<rect x="6" y="8" width="548" height="244" rx="30" fill="#2A3A40" opacity="0.14"/>'
            f'<rect x="4" y="4" width="548" height="242" rx="28" fill="{CREAM}" stroke="{TEAL}" stroke-width="4" opacity="0.96"/>'
            f'<rect x="16" y="16" width="524" height="218" rx="20" fill="none" stroke="{SAND}" stroke-width="2.5" stroke-dasharray="9 7"/>')
    svg("parents_panel", 556, 254, body)


def plaque():
    body = (f'<rect x="4" y="8" width="352" height="44" rx="22" fill="#2A3A40" opacity="0.16"/>'
            f'<rect x="4" y="4" width="352" height="44" rx="22" fill="{TEAL}" stroke="#3C6F6E" stroke-width="3"/>'
            f'<rect x="30" y="10" width="150" height="7" rx="3.5" fill="#FFFFFF" opacity="0.25"/>')
    svg("parents_title_plaque", 360, 54, body)


def tiles():
    looks = {"up": ("#FFFFFF", CREAM, TEAL), "over": ("#FFFFFF", "#F3FAF8", "#3F7C7A"), "down": ("#EFE6D2", "#E6DCC4", "#3C6F6E")}
    for state, (top, bottom, edge) in looks.items():
        defs = (f'<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
                f'<stop offset="1" stop-color="{bottom}"/></linearGradient>')
        drop = 0 if state == "down" else 1
        body = (f'<rect x="4" y="{7 + drop}" width="68" height="64" rx="16" fill="#2A3A40" opacity="0.18"/>'
                f'<rect x="3" y="{3 + (2 - 2 * drop)}" width="70" height="64" rx="16" fill="url(#g)" stroke="{edge}" stroke-width="3"/>')
        svg("parents_tile_" + state, 76, 72, body, defs)


def icons():
    s = f'stroke="{INK}" stroke-width="3" stroke-linecap="round" stroke-linejoin="round"'
    shapes = {
        "moregames": f'<rect x="5" y="5" width="11" height="11" rx="3" fill="{CORAL}" {s}/><rect x="20" y="5" width="11" height="11" rx="3" fill="{SKY}" {s}/>'
                     f'<rect x="5" y="20" width="11" height="11" rx="3" fill="{SKY}" {s}/><rect x="20" y="20" width="11" height="11" rx="3" fill="#E8C46A" {s}/>',
        "moreinfo": f'<circle cx="18" cy="18" r="14" fill="{SKY}" {s}/><path d="M18 16 v9" {s} fill="none"/><circle cx="18" cy="10.5" r="2" fill="{INK}"/>',
        "help": f'<circle cx="18" cy="18" r="14" fill="#E8C46A" {s}/><path d="M13.5 14 q 0 -5 4.5 -5 q 5 0 5 4.5 q 0 3 -5 5 v 2.5" {s} fill="none"/><circle cx="18" cy="26" r="2" fill="{INK}"/>',
        "rateapp": f'<path d="M18 4 l4.2 8.6 9.4 1.3 -6.8 6.6 1.6 9.4 -8.4 -4.4 -8.4 4.4 1.6 -9.4 -6.8 -6.6 9.4 -1.3 z" fill="#E8C46A" {s}/>',
        "terms": f'<rect x="8" y="4" width="20" height="28" rx="3" fill="#FFFFFF" {s}/><path d="M12 11 h12 M12 17 h12 M12 23 h8" {s} fill="none"/>',
        "privacy": f'<rect x="8" y="15" width="20" height="16" rx="3" fill="{SKY}" {s}/><path d="M12 15 v-4 a6 6 0 0 1 12 0 v4" {s} fill="none"/><circle cx="18" cy="23" r="2" fill="{INK}"/>',
        "contact": f'<rect x="4" y="9" width="28" height="19" rx="3" fill="#FFFFFF" {s}/><path d="M5 10 l13 10 13 -10" {s} fill="none"/>',
        "disclaimer": f'<path d="M18 4 l15 26 h-30 z" fill="#E8C46A" {s}/><path d="M18 13 v8" {s} fill="none"/><circle cx="18" cy="25.5" r="1.8" fill="{INK}"/>',
        "leave": f'<path d="M20 5 h-12 a3 3 0 0 0 -3 3 v20 a3 3 0 0 0 3 3 h12" fill="{SKY}" {s}/><path d="M16 18 h16 M26 11 l7 7 -7 7" {s} fill="none"/>',
        "prev": f'<path d="M22 6 l-11 12 11 12" stroke="{INK}" stroke-width="5" stroke-linecap="round" stroke-linejoin="round" fill="none"/>',
        "next": f'<path d="M14 6 l11 12 -11 12" stroke="{INK}" stroke-width="5" stroke-linecap="round" stroke-linejoin="round" fill="none"/>',
        "children": f'<circle cx="12" cy="12" r="5.5" fill="{CORAL}" {s}/><path d="M3 31 q 0 -11 9 -11 q 9 0 9 11 z" fill="{CORAL}" {s}/>'
                    f'<circle cx="25" cy="15" r="4.5" fill="{SKY}" {s}/><path d="M18 31 q 0 -9 7 -9 q 8 0 8 9 z" fill="{SKY}" {s}/>',
        "castles": f'<path d="M6 31 v-14 h4 v-4 h4 v4 h8 v-4 h4 v4 h4 v14 z" fill="#E8C46A" {s}/><path d="M15 31 v-6 a3 3 0 0 1 6 0 v6" {s} fill="{CREAM}"/>'
                   f'<path d="M18 13 v-9 l6 2.5 -6 2.5" {s} fill="{CORAL}"/>',
        "settings": f'<path d="M6 9 h24 M6 18 h24 M6 27 h24" {s} fill="none"/><circle cx="13" cy="9" r="3.5" fill="{CORAL}" {s}/>'
                    f'<circle cx="24" cy="18" r="3.5" fill="{SKY}" {s}/><circle cx="16" cy="27" r="3.5" fill="#E8C46A" {s}/>',
    }
    for name, body in shapes.items():
        svg("parents_icon_" + name, 36, 36, body)


def frimbles():
    o = 'stroke="#4A5E66" stroke-width="2.5" stroke-linecap="round" stroke-linejoin="round"'
    pieces = [
        # a scallop shell
        f'<path d="M32 54 L10 30 Q 32 2 54 30 Z" fill="#EBC9B4" {o}/><path d="M32 54 L22 20 M32 54 V14 M32 54 L42 20" {o} fill="none"/>',
        # a starfish
        f'<path d="M32 6 l7 17 18 2 -14 11 5 18 -16 -10 -16 10 5 -18 -14 -11 18 -2 z" fill="#E3A98C" {o}/>',
        # waves
        f'<path d="M6 26 q 6.5 -8 13 0 t 13 0 t 13 0 t 13 0" stroke-linecap="round" fill="none" stroke="#5E97A3" stroke-width="4"/><path d="M6 40 q 6.5 -8 13 0 t 13 0 t 13 0 t 13 0" stroke-linecap="round" fill="none" stroke="#8DBAC3" stroke-width="4"/>',
        # a small sail boat
        f'<path d="M10 42 h44 l-7 10 h-30 z" fill="#C98E6B" {o}/><path d="M32 8 v32 M32 10 l16 26 h-16 z" fill="#FBF6EA" {o}/>',
        # a sun
        f'<circle cx="32" cy="32" r="12" fill="#EBCF84" {o}/>' + "".join(
            f'<path d="M{32 + 17 * c:.1f} {32 + 17 * s:.1f} L{32 + 24 * c:.1f} {32 + 24 * s:.1f}" {o} fill="none"/>'
            for c, s in [(1, 0), (0.707, 0.707), (0, 1), (-0.707, 0.707), (-1, 0), (-0.707, -0.707), (0, -1), (0.707, -0.707)]),
        # a gull
        f'<path d="M8 34 q 12 -14 24 0 q 12 -14 24 0" stroke="#4A5E66" stroke-linecap="round" fill="none" stroke-width="3.5"/>',
        # a pebble pile
        f'<ellipse cx="24" cy="44" rx="14" ry="9" fill="#B9C3BF" {o}/><ellipse cx="42" cy="46" rx="10" ry="7" fill="#D8CDB6" {o}/><ellipse cx="33" cy="30" rx="9" ry="7" fill="#9FB4B8" {o}/>',
    ]
    for i, body in enumerate(pieces, 1):
        svg(f"frimbles_{i:02d}", 64, 64, body)


def small():
    svg("webview_pixel", 64, 64, '<rect width="64" height="64" fill="#FFFFFF"/>')
    svg("webview_header", 900, 60, f'<rect width="900" height="60" fill="{TEAL}"/><rect y="56" width="900" height="4" fill="#3C6F6E"/>')
    svg("parents_footer_band", 900, 36, f'<rect width="900" height="36" fill="{INK}" opacity="0.78"/>')
    svg("parents_photo_frame", 100, 100, f'<rect x="4" y="7" width="92" height="90" rx="12" fill="#2A3A40" opacity="0.16"/>'
        f'<rect x="3" y="3" width="94" height="92" rx="12" fill="{CREAM}" stroke="{TEAL}" stroke-width="4"/>')
    svg("parents_profile_frame", 96, 96, f'<circle cx="48" cy="48" r="42" fill="{CREAM}" stroke="{TEAL}" stroke-width="5"/>')


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    background()
    panel()
    plaque()
    tiles()
    icons()
    frimbles()
    small()
