#!/usr/bin/env python3
"""Draws the castle game's art as SVG sprites into assets/Sprites/MoundelBadge/, and writes the
castles' outlines as C# (src/App/Games/MoundelBadge/CastleOutlines.cs) from the same geometry.

Every sprite is drawn in y-up world units (1 SVG unit = 1 world unit) around its pivot, and each
canvas is centred on that pivot, because the engine pivots a sprite on its centre; the atlas trims
the transparent margins. Pieces that are meant to be stacked (the ground pile's parts) share one
canvas, so they line up when placed at the same point.

Each castle is a skyline of blocks standing on one base line: flat-topped walls and towers with
battlements, domes and cones. The silhouette polygon is both the body of the drawing and the
collider outline, so a decoration that looks on the castle is on it.

Run: python3 tools/art/make_castle.py
"""

import math
import os
import random

import svgkit
from svgkit import circle, ellipse, mix, outline_of, path, write_svg

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
OUT = os.path.join(ROOT, "assets", "Sprites", "MoundelBadge")
OUTLINES_CS = os.path.join(ROOT, "src", "App", "Games", "MoundelBadge", "CastleOutlines.cs")

INK = "#4A2E1E"
WHITE = "#FFFFFF"
SAND_LIGHT = "#FDE7A8"
SAND = "#F7CF76"
SAND_DEEP = "#EDB457"
SAND_LINE = "#A8692A"     # the slides' warm sand outline
SAND_DOT = "#DFA24A"
SKY_TOP = "#6EC6F0"
SKY_LOW = "#D4F1FF"
SEA_TOP = "#4CC7E8"
SEA_LOW = "#2A9BCB"
SEA_LINE = "#1D6E96"
CORAL = "#FF7F6B"
LEAF = "#6CC24A"

# The children's shirt colours in the cast (tools/art/make_cast.py), in character order.
CHARACTERS = [
    ("Vessa", "#FF7F6B"),
    ("Quibb", "#3BA3D9"),
    ("Jorrel", "#6CC24A"),
    ("Tumbo", "#FFD84A"),
    ("Zinn", "#2FB8A8"),
]

CASTLE_BASE = -78.0       # y of the castle's foot below its pivot
CASTLE_HALF = (112, 96)   # canvas half size of a castle sprite


def svg(half_w, half_h, body, comment, defs=""):
    return svgkit.svg(half_w, half_h, body, comment, "make_castle.py", defs)


def write(name, text):
    write_svg(OUT, name, text)


def vgrad(gid, top, low, y_top, y_low):
    # y-up drawing inside a flipped group: user-space coordinates follow the drawing's own units.
    return (f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" x1="0" y1="{y_top:g}" x2="0" y2="{y_low:g}">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{low}"/></linearGradient>')


def hgrad(gid, left, mid, right, x0, x1):
    return (f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" x1="{x0:g}" y1="0" x2="{x1:g}" y2="0">'
            f'<stop offset="0" stop-color="{left}"/><stop offset="0.45" stop-color="{mid}"/><stop offset="1" stop-color="{right}"/></linearGradient>')


def outlined(shapes, fill, line, width=3.2):
    return svgkit.outlined(shapes, fill, line, width)


def poly_d(points):
    return "M " + " L ".join(f"{x:.2f},{y:.2f}" for x, y in points) + " Z"


def speckles(rng, count, x0, x1, y_of, colour, opacity=0.7, rmin=1.0, rmax=2.2):
    """Sand grains scattered under a top edge y_of(x) and above its bottom."""
    dots = []
    for _ in range(count):
        x = rng.uniform(x0, x1)
        top, bottom = y_of(x)
        if top - bottom < 6:
            continue
        y = rng.uniform(bottom + 3, top - 3)
        dots.append(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{rng.uniform(rmin, rmax):.1f}"/>')
    return f'<g fill="{colour}" fill-opacity="{opacity}">' + "".join(dots) + "</g>"


# ---------------------------------------------------------------- castle geometry

class Block:
    """One piece of a castle's skyline: x range, top y, and its top's shape."""

    def __init__(self, x0, x1, top, kind="flat", merlons=0, cap=0.0, tower=False):
        self.x0, self.x1, self.top, self.kind, self.merlons, self.cap, self.tower = x0, x1, top, kind, merlons, cap, tower

    def height(self, x):
        """Top of this block at x (None outside it); battlements are separate blocks."""
        if x < self.x0 - 1e-9 or x > self.x1 + 1e-9:
            return None
        if self.kind == "dome":
            c, r = (self.x0 + self.x1) / 2, (self.x1 - self.x0) / 2
            u = max(0.0, 1 - ((x - c) / r) ** 2)
            return self.top + self.cap * math.sqrt(u)
        if self.kind == "cone":
            c, r = (self.x0 + self.x1) / 2, (self.x1 - self.x0) / 2
            return self.top + self.cap * (1 - abs(x - c) / r)
        return self.top

    def battlements(self, depth=11.0):
        """The merlons as flat blocks on top, evenly spread, one at each end."""
        if self.merlons < 2:
            return []
        n = self.merlons
        w = self.x1 - self.x0
        mw = w / (2 * n - 1)
        return [Block(self.x0 + 2 * i * mw, self.x0 + (2 * i + 1) * mw, self.top + depth) for i in range(n)]


def skyline(blocks, base=CASTLE_BASE):
    """The union of the blocks (all standing on the base) as a polygon, clockwise from the foot's left."""
    pieces = []
    for b in blocks:
        pieces.append(b)
        # A merlon that would run into a taller neighbour is left out, so no sliver sticks to a tower.
        taller = [o for o in blocks if o is not b and o.top > b.top]
        pieces.extend(m for m in b.battlements()
                      if not any(m.x0 < o.x1 and m.x1 > o.x0 for o in taller))
    xs = set()
    for b in pieces:
        xs.add(b.x0)
        xs.add(b.x1)
        if b.kind in ("dome", "cone"):
            steps = 10 if b.kind == "dome" else 2
            for i in range(1, steps):
                xs.add(b.x0 + (b.x1 - b.x0) * i / steps)
    xs = sorted(xs)

    def h(x):
        vals = [b.height(x) for b in pieces]
        vals = [v for v in vals if v is not None]
        return max(vals) if vals else None

    pts = [(xs[0], base)]
    eps = 1e-6
    for a, b in zip(xs, xs[1:]):
        mid = h((a + b) / 2)
        if mid is None:
            continue
        ha, hb = h(a + eps), h(b - eps)
        pts.append((a, ha))
        pts.append((b, hb))
    pts.append((xs[-1], base))
    # Drop repeats and points on a straight run.
    clean = []
    for p in pts:
        if clean and abs(clean[-1][0] - p[0]) < 1e-6 and abs(clean[-1][1] - p[1]) < 1e-6:
            continue
        clean.append(p)
    out = []
    n = len(clean)
    for i, p in enumerate(clean):
        a, c = clean[i - 1], clean[(i + 1) % n]
        cross = (p[0] - a[0]) * (c[1] - a[1]) - (p[1] - a[1]) * (c[0] - a[0])
        if abs(cross) < 1e-6:
            continue
        out.append(p)
    return [(round(x, 2), round(y, 2)) for x, y in out]


# Each castle: its blocks, the gate (centre x, half width, height), windows (x, y), the flag's x,
# and its accent kind. Quibb's flag stands on his tall left tower (the game puts it at x -75).
CASTLES = [
    {   # Vessa: a keep between two round-shouldered towers, a gate in the keep
        "blocks": [
            Block(-96, -56, 34, merlons=3, tower=True),
            Block(56, 96, 34, merlons=3, tower=True),
            Block(-56, 56, 0, merlons=5),
            Block(-28, 28, 50, merlons=3, tower=True),
        ],
        "gate": (0, 15, 40), "windows": [(-76, 10), (76, 10), (0, 38)], "flag_x": 0, "accent": "shells",
    },
    {   # Quibb: a tall lookout tower on the left, stepping down to the right
        "blocks": [
            Block(-95, -55, 58, merlons=3, tower=True),
            Block(-55, 55, -12, merlons=6),
            Block(-14, 26, 22, merlons=3, tower=True),
            Block(55, 92, 6, kind="cone", cap=22, tower=True),
        ],
        "gate": (-35, 13, 34), "windows": [(-75, 34), (-75, 4), (6, 4), (74, -16)], "flag_x": -75, "accent": "stripes",
    },
    {   # Jorrel: a domed middle tower on stepped walls
        "blocks": [
            Block(-98, 98, -40, merlons=8),
            Block(-70, 70, -10, merlons=6),
            Block(-30, 30, 26, kind="dome", cap=30, tower=True),
        ],
        "gate": (0, 16, 42), "windows": [(-50, -24), (50, -24), (0, 36)], "flag_x": 0, "accent": "pebbles",
    },
    {   # Tumbo: a broad castle with three towers, cones on the sides
        "blocks": [
            Block(-98, -58, 22, kind="cone", cap=26, tower=True),
            Block(58, 98, 22, kind="cone", cap=26, tower=True),
            Block(-58, 58, -6, merlons=5),
            Block(-24, 24, 46, merlons=3, tower=True),
        ],
        "gate": (0, 16, 42), "windows": [(-78, 2), (78, 2), (0, 30)], "flag_x": 0, "accent": "band",
    },
    {   # Zinn: a slender tall tower between two turrets and low outer walls
        "blocks": [
            Block(-96, 96, -34, merlons=9),
            Block(-60, -28, 22, kind="cone", cap=24, tower=True),
            Block(28, 60, 22, kind="cone", cap=24, tower=True),
            Block(-28, 28, -4, merlons=4),
            Block(-17, 17, 60, merlons=3, tower=True),
        ],
        "gate": (0, 13, 38), "windows": [(-44, 0), (44, 0), (0, 38), (0, 12)], "flag_x": 0, "accent": "stars",
    },
]


def castle_outline(c):
    return skyline(c["blocks"])


def gate_path(cx, hw, h, base=CASTLE_BASE):
    top = base + h
    return (f"M {cx - hw:g},{base:g} L {cx - hw:g},{top - hw:g} "
            f"A {hw:g},{hw:g} 0 0 0 {cx + hw:g},{top - hw:g} L {cx + hw:g},{base:g} Z")


def window_path(x, y, w=7.0, h=11.0):
    return f"M {x - w:g},{y - h:g} L {x - w:g},{y + h - w:g} A {w:g},{w:g} 0 0 0 {x + w:g},{y + h - w:g} L {x + w:g},{y - h:g} Z"


def star_path(cx, cy, r_out, r_in, rot=0):
    pts = []
    for i in range(10):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(90 + rot + i * 36)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly_d(pts)


def shell_shape(cx, cy, s, colour):
    line = outline_of(colour)
    fan = (f"M {cx:g},{cy - 0.8 * s:g} C {cx - 1.3 * s:g},{cy - 0.3 * s:g} {cx - 1.2 * s:g},{cy + 0.9 * s:g} {cx:g},{cy + 0.9 * s:g} "
           f"C {cx + 1.2 * s:g},{cy + 0.9 * s:g} {cx + 1.3 * s:g},{cy - 0.3 * s:g} {cx:g},{cy - 0.8 * s:g} Z")
    ribs = " ".join(f"M {cx:g},{cy - 0.7 * s:g} L {cx + dx * s:g},{cy + 0.75 * s:g}" for dx in (-0.7, -0.3, 0.1, 0.5))
    return (f'<path d="{fan}" fill="{colour}" stroke="{line}" stroke-width="1.8"/>'
            f'<path d="{ribs}" fill="none" stroke="{line}" stroke-width="1.1" stroke-opacity="0.6"/>')


def castle_svg(index, c):
    name, accent = CHARACTERS[index]
    rng = random.Random(100 + index)
    outline = castle_outline(c)
    body_d = poly_d(outline)
    gid = f"sand{index}"
    top = max(y for _, y in outline)
    defs = vgrad(gid, SAND_LIGHT, SAND_DEEP, top, CASTLE_BASE)
    defs += f'<clipPath id="body{index}"><path d="{body_d}"/></clipPath>'
    accent_line = outline_of(accent)
    parts = []
    # A soft shadow on the sand at the foot.
    parts.append(f'<ellipse cx="0" cy="{CASTLE_BASE + 1:g}" rx="108" ry="9" fill="#C98A35" fill-opacity="0.35"/>')
    parts.append(f'<path d="{body_d}" fill="url(#{gid})" stroke="{SAND_LINE}" stroke-width="6.4"/>')
    inner = [f'<g clip-path="url(#body{index})">']
    # Light on the left faces of the towers, shade where a tower meets a wall.
    for b in c["blocks"]:
        if b.tower:
            inner.append(f'<rect x="{b.x0 + 4:g}" y="{CASTLE_BASE:g}" width="7" height="{b.top - CASTLE_BASE + b.cap:g}" fill="{WHITE}" fill-opacity="0.28"/>')
            inner.append(f'<path d="M {b.x0:g},{CASTLE_BASE:g} L {b.x0:g},{b.top:g} M {b.x1:g},{CASTLE_BASE:g} L {b.x1:g},{b.top:g}" '
                         f'stroke="{SAND_LINE}" stroke-width="2.4" stroke-opacity="0.55" fill="none"/>')
            # A ledge under the battlements or the roof.
            inner.append(f'<rect x="{b.x0 - 2:g}" y="{b.top - 7:g}" width="{b.x1 - b.x0 + 4:g}" height="5" rx="2.5" fill="{SAND_DEEP}" fill-opacity="0.8"/>')
    # Mould ridges: the sand's layered look.
    for y in range(int(CASTLE_BASE) + 14, int(top), 22):
        inner.append(f'<path d="M -110,{y} C -60,{y + 3} 60,{y - 3} 110,{y}" stroke="{SAND_DEEP}" stroke-width="2" stroke-opacity="0.45" fill="none"/>')
    inner.append(speckles(rng, 140, -100, 100, lambda x: (top, CASTLE_BASE), SAND_DOT, 0.7, 0.9, 2.0))
    # Accents in the child's colour.
    kind = c["accent"]
    if kind == "stripes":
        inner.append(f'<rect x="-110" y="{CASTLE_BASE + 20:g}" width="220" height="7" fill="{accent}" fill-opacity="0.85"/>')
        inner.append(f'<rect x="-110" y="{CASTLE_BASE + 30:g}" width="220" height="3" fill="{WHITE}" fill-opacity="0.7"/>')
    if kind == "band":
        inner.append(f'<path d="M -110,{CASTLE_BASE + 52:g} Q -90,{CASTLE_BASE + 58:g} -70,{CASTLE_BASE + 52:g} T -30,{CASTLE_BASE + 52:g} T 10,{CASTLE_BASE + 52:g} T 50,{CASTLE_BASE + 52:g} T 90,{CASTLE_BASE + 52:g} T 130,{CASTLE_BASE + 52:g}" '
                     f'stroke="{accent_line}" stroke-width="7" fill="none"/>')
        inner.append(f'<path d="M -110,{CASTLE_BASE + 52:g} Q -90,{CASTLE_BASE + 58:g} -70,{CASTLE_BASE + 52:g} T -30,{CASTLE_BASE + 52:g} T 10,{CASTLE_BASE + 52:g} T 50,{CASTLE_BASE + 52:g} T 90,{CASTLE_BASE + 52:g} T 130,{CASTLE_BASE + 52:g}" '
                     f'stroke="{accent}" stroke-width="4" fill="none"/>')
    inner.append("</g>")
    parts.extend(inner)
    # Cone and dome roofs get a tile of the accent colour near the tip.
    for b in c["blocks"]:
        if b.kind == "cone":
            cx = (b.x0 + b.x1) / 2
            tip = b.top + b.cap
            parts.append(f'<path d="M {cx - 9:g},{tip - 12:g} L {cx:g},{tip - 1:g} L {cx + 9:g},{tip - 12:g} Z" fill="{accent}" stroke="{accent_line}" stroke-width="2"/>')
        if b.kind == "dome":
            cx = (b.x0 + b.x1) / 2
            parts.append(f'<path d="M {b.x0 + 8:g},{b.top + 8:g} C {b.x0 + 14:g},{b.top + b.cap - 2:g} {b.x1 - 14:g},{b.top + b.cap - 2:g} {b.x1 - 8:g},{b.top + 8:g}" '
                         f'stroke="{accent}" stroke-width="4" fill="none" stroke-opacity="0.9"/>')
    # Windows: dark arches with a sill.
    for (x, y) in c["windows"]:
        parts.append(f'<path d="{window_path(x, y)}" fill="#7A4A26" stroke="{SAND_LINE}" stroke-width="2.6"/>')
        parts.append(f'<path d="{window_path(x, y - 1, 4.2, 8)}" fill="#5A3218"/>')
        parts.append(f'<rect x="{x - 9:g}" y="{y - 14:g}" width="18" height="4" rx="2" fill="{accent}" stroke="{accent_line}" stroke-width="1.6"/>')
    # The gate: an arch with a wooden door in the child's colour.
    gx, ghw, gh = c["gate"]
    parts.append(f'<path d="{gate_path(gx, ghw + 4, gh + 4)}" fill="{SAND_DEEP}" stroke="{SAND_LINE}" stroke-width="2.6"/>')
    parts.append(f'<path d="{gate_path(gx, ghw, gh)}" fill="{accent}" stroke="{accent_line}" stroke-width="2.6"/>')
    for dx in (-ghw / 2, 0, ghw / 2):
        parts.append(f'<path d="M {gx + dx:g},{CASTLE_BASE + 1:g} L {gx + dx:g},{CASTLE_BASE + gh - ghw * 0.6:g}" stroke="{accent_line}" stroke-width="1.6" stroke-opacity="0.7"/>')
    parts.append(f'<circle cx="{gx + ghw * 0.55:g}" cy="{CASTLE_BASE + gh * 0.42:g}" r="2.2" fill="#FFD84A" stroke="{accent_line}" stroke-width="1.2"/>')
    # Pressed-in decorations along the foot, in the child's colour.
    if kind == "shells":
        for x in (-84, -40, 40, 84):
            parts.append(shell_shape(x, CASTLE_BASE + 14, 6.5, mix(accent, WHITE, 0.35)))
    if kind == "pebbles":
        for i, x in enumerate(range(-88, 95, 22)):
            if abs(x - gx) < ghw + 8:
                continue
            col = accent if i % 2 == 0 else mix(accent, WHITE, 0.45)
            parts.append(f'<ellipse cx="{x:g}" cy="{CASTLE_BASE + 12:g}" rx="6" ry="4.5" fill="{col}" stroke="{outline_of(accent)}" stroke-width="1.8"/>')
    if kind == "stars":
        for x, y in ((-76, -52), (76, -52), (0, 58)):
            parts.append(f'<path d="{star_path(x, y, 6.5, 3)}" fill="{accent}" stroke="{accent_line}" stroke-width="1.8"/>')
    comment = f"castle{index + 1}: {name}'s sand castle; its outline is the same polygon as CastleOutlines.castle{index + 1}. Foot at y {CASTLE_BASE:g}."
    return svg(CASTLE_HALF[0], CASTLE_HALF[1], "".join(parts), comment, defs)


# ---------------------------------------------------------------- buckets

BUCKET_RIM_Y = 74.0
BUCKET_FOOT_Y = -72.0
BUCKET_RIM_HALF = 102.0
BUCKET_FOOT_HALF = 82.0
BUCKET_WALL = 10.0


def bucket_x_at(y, inset=0.0):
    t = (y - BUCKET_FOOT_Y) / (BUCKET_RIM_Y - BUCKET_FOOT_Y)
    return BUCKET_FOOT_HALF + (BUCKET_RIM_HALF - BUCKET_FOOT_HALF) * t - inset


def bucket_svg(index):
    name, colour = CHARACTERS[index]
    line = outline_of(colour)
    light = mix(colour, WHITE, 0.45)
    pale = mix(colour, WHITE, 0.72)
    defs = hgrad(f"b{index}", light, colour, mix(colour, "#5A3218", 0.18), -BUCKET_RIM_HALF, BUCKET_RIM_HALF)
    body = [(-BUCKET_RIM_HALF, BUCKET_RIM_Y), (BUCKET_RIM_HALF, BUCKET_RIM_Y), (BUCKET_FOOT_HALF, BUCKET_FOOT_Y), (-BUCKET_FOOT_HALF, BUCKET_FOOT_Y)]
    parts = []
    parts.append(outlined([path(poly_d(body)),
                           f'<rect x="{-BUCKET_RIM_HALF - 6:g}" y="{BUCKET_RIM_Y - 14:g}" width="{2 * BUCKET_RIM_HALF + 12:g}" height="20" rx="10" ry="10"/>',
                           f'<rect x="{-BUCKET_FOOT_HALF - 3:g}" y="{BUCKET_FOOT_Y - 4:g}" width="{2 * BUCKET_FOOT_HALF + 6:g}" height="13" rx="6" ry="6"/>'],
                          f"url(#b{index})", line, 3.4))
    # The inside seen through the wall: a pale panel the sand rises in (the sand sprite sits over it).
    iy0, iy1 = BUCKET_FOOT_Y + 12, BUCKET_RIM_Y - 16
    inside = [(-bucket_x_at(iy1, BUCKET_WALL), iy1), (bucket_x_at(iy1, BUCKET_WALL), iy1),
              (bucket_x_at(iy0, BUCKET_WALL), iy0), (-bucket_x_at(iy0, BUCKET_WALL), iy0)]
    parts.append(f'<path d="{poly_d(inside)}" fill="{pale}" stroke="{line}" stroke-width="2" stroke-opacity="0.5"/>')
    parts.append(f'<path d="M {-bucket_x_at(iy1, 20):g},{iy1 - 8:g} L {-bucket_x_at(iy0, 20):g},{iy0 + 14:g}" stroke="{WHITE}" stroke-width="5" stroke-opacity="0.6"/>')
    # Rim highlight and a wave stripe round the foot.
    parts.append(f'<path d="M {-BUCKET_RIM_HALF + 6:g},{BUCKET_RIM_Y + 1:g} L {BUCKET_RIM_HALF - 30:g},{BUCKET_RIM_Y + 1:g}" stroke="{WHITE}" stroke-width="4" stroke-opacity="0.65"/>')
    wave = " ".join(f"Q {x + 8:g},{BUCKET_FOOT_Y + 17:g} {x + 16:g},{BUCKET_FOOT_Y + 12:g}" for x in range(-80, 80, 16))
    parts.append(f'<path d="M -80,{BUCKET_FOOT_Y + 12:g} {wave}" stroke="{WHITE}" stroke-width="3.6" fill="none" stroke-opacity="0.9"/>')
    # The handle hangs down the front from two lugs, so it reads the same upright and upside down.
    lug_y = BUCKET_RIM_Y - 22
    lx = bucket_x_at(lug_y) - 4
    parts.append(f'<path d="M {-lx:g},{lug_y:g} C {-lx + 10:g},{lug_y - 70:g} {lx - 10:g},{lug_y - 70:g} {lx:g},{lug_y:g}" stroke="{line}" stroke-width="9" fill="none"/>')
    parts.append(f'<path d="M {-lx:g},{lug_y:g} C {-lx + 10:g},{lug_y - 70:g} {lx - 10:g},{lug_y - 70:g} {lx:g},{lug_y:g}" stroke="{mix(colour, WHITE, 0.2)}" stroke-width="4" fill="none"/>')
    parts.append(outlined([circle(-lx, lug_y, 6), circle(lx, lug_y, 6)], mix(colour, WHITE, 0.2), line, 2.4))
    # An emblem: a star for everyone, in sun yellow (or coral on the yellow bucket).
    emblem = "#FFD84A" if index != 3 else CORAL
    parts.append(f'<path d="{star_path(0, -28, 15, 7)}" fill="{emblem}" stroke="{outline_of(emblem)}" stroke-width="2.4"/>')
    comment = f"bucket{index + 1}: {name}'s bucket, rim up; the sand sprite bucket_sand rises over its pale inside panel."
    return svg(116, 96, "".join(parts), comment, defs)


def bucket_sand():
    """The sand in the bucket, pivot at its bottom middle so a y scale makes it rise."""
    iy0, iy1 = BUCKET_FOOT_Y + 12, BUCKET_RIM_Y - 16
    depth = iy1 - iy0
    bw, tw = bucket_x_at(iy0, BUCKET_WALL + 2), bucket_x_at(iy0, BUCKET_WALL + 2) + 8
    heap = 12
    d = (f"M {-bw:g},0 L {bw:g},0 L {tw:g},{depth:g} C {tw * 0.6:g},{depth + heap:g} {-tw * 0.6:g},{depth + heap:g} {-tw:g},{depth:g} Z")
    defs = vgrad("bs", SAND_LIGHT, SAND_DEEP, depth + heap, 0)
    rng = random.Random(7)
    parts = f'<path d="{d}" fill="url(#bs)" stroke="{SAND_LINE}" stroke-width="4"/>'
    parts += speckles(rng, 60, -bw, bw, lambda x: (depth, 0), SAND_DOT, 0.75)
    parts += f'<path d="M {-tw * 0.7:g},{depth + 2:g} C {-tw * 0.3:g},{depth + 8:g} {tw * 0.2:g},{depth + 8:g} {tw * 0.5:g},{depth + 4:g}" stroke="{WHITE}" stroke-width="3" stroke-opacity="0.55" fill="none"/>'
    half_h = depth + heap + 6
    return svg(tw + 8, half_h, parts, f"The sand in the bucket at full height ({depth:g} units plus its heap); pivot at the bucket's inside floor, {iy0:g} units above the bucket's pivot.", defs)


def pat_lump(i):
    """A loose heap of sand on the full bucket, pressed flat by the pats (three, left to right)."""
    rng = random.Random(30 + i)
    w = [40, 48, 40][i]
    h = [28, 36, 28][i]
    d = f"M {-w:g},0 C {-w * 0.8:g},{h * 0.9:g} {-w * 0.3:g},{h:g} 0,{h:g} C {w * 0.3:g},{h:g} {w * 0.8:g},{h * 0.9:g} {w:g},0 C {w * 0.5:g},-6 {-w * 0.5:g},-6 {-w:g},0 Z"
    defs = vgrad(f"pl{i}", SAND_LIGHT, SAND, h, 0)
    parts = f'<path d="{d}" fill="url(#pl{i})" stroke="{SAND_LINE}" stroke-width="4"/>'
    parts += speckles(rng, 14, -w * 0.7, w * 0.7, lambda x: (h * 0.8, 0), SAND_DOT, 0.75)
    parts += f'<path d="M {-w * 0.5:g},{h * 0.6:g} C {-w * 0.3:g},{h * 0.85:g} {-w * 0.05:g},{h * 0.9:g} {w * 0.1:g},{h * 0.85:g}" stroke="{WHITE}" stroke-width="2.6" stroke-opacity="0.55" fill="none"/>'
    return svg(w + 5, h + 5, parts, f"pat_lump{i + 1}: a loose heap of sand over the rim, pressed down into the bucket by the pats; pivot on its bottom middle.", defs)


def pat_pressed():
    """The smoothed top of the patted sand with the spade's prints, laid over the rim when the pats are done."""
    w = bucket_x_at(BUCKET_RIM_Y - 16, BUCKET_WALL)
    d = f"M {-w:g},-4 L {w:g},-4 L {w:g},4 C {w * 0.5:g},8 {-w * 0.5:g},8 {-w:g},4 Z"
    parts = f'<path d="{d}" fill="{SAND}" stroke="{SAND_LINE}" stroke-width="3.2"/>'
    for x in (-54, -8, 38):
        parts += f'<ellipse cx="{x:g}" cy="2.5" rx="17" ry="2.4" fill="{SAND_DEEP}" fill-opacity="0.8"/>'
    return svg(w + 4, 10, parts, "The patted, pressed sand level with the bucket's rim, with the spade's flat prints; pivot at its middle.")


# ---------------------------------------------------------------- spade

SPADE_HANDLE = "#3BA3D9"
SPADE_BLADE = "#6CC24A"


def spade_handle():
    line = outline_of(SPADE_HANDLE)
    # From the blade joint (pivot) up and to the right, with a T grip at the top.
    ang = math.radians(62)
    length = 96
    ex, ey = length * math.cos(ang), length * math.sin(ang)
    shaft = f"M 0,0 L {ex:.1f},{ey:.1f}"
    grip = f'<rect x="{ex - 20:.1f}" y="{ey - 7:.1f}" width="40" height="14" rx="7" ry="7" transform="rotate({math.degrees(ang) - 90:.1f} {ex:.1f} {ey:.1f})"/>'
    parts = (f'<path d="{shaft}" stroke="{line}" stroke-width="18" fill="none"/>'
             f'<path d="{shaft}" stroke="{SPADE_HANDLE}" stroke-width="11" fill="none"/>')
    parts += outlined([grip], SPADE_HANDLE, line, 3.4)
    parts += f'<path d="M {ex * 0.2 - 2:.1f},{ey * 0.2 + 1:.1f} L {ex * 0.8 - 2:.1f},{ey * 0.8 + 1:.1f}" stroke="{WHITE}" stroke-width="3" stroke-opacity="0.6" fill="none"/>'
    return svg(ex + 26, ey + 26, parts, "The spade's handle rising from the blade joint (pivot) to its T grip; the blade turns about the same joint.")


def spade_blade():
    line = outline_of(SPADE_BLADE)
    dark = mix(SPADE_BLADE, "#5A3218", 0.25)
    # A scoop seen from the side and a little above, pointing left from the joint: turning
    # counter-clockwise tips its front down to pour. The raised lip at the joint holds the sand in.
    body = path("M 8,10 L -50,9 C -60,9 -70,5 -74,-1 C -62,-11 -40,-13 8,-11 Z")
    lip = '<rect x="-4" y="-12" width="13" height="30" rx="5" ry="5"/>'
    parts = outlined([body, lip], dark, line, 3.2)
    parts += f'<path d="M 0,8 L -50,7 C -58,7 -65,4 -69,0 C -52,-1 -24,1 0,2 Z" fill="{SPADE_BLADE}"/>'
    parts += f'<path d="M -60,3 C -46,4 -26,5 -8,5" stroke="#9BDB7C" stroke-width="3" fill="none"/>'
    parts += f'<rect x="-1" y="-9" width="7" height="24" rx="3.5" ry="3.5" fill="{SPADE_BLADE}"/>'
    return svg(78, 20, parts, "The spade's blade, a scoop pointing left from the joint at its pivot, its lip at the joint; it tilts to pour.")


def spade_sand():
    """The sand carried on the blade: drawn large, shown at 0.45 scale and shrunk to nothing as it pours."""
    rng = random.Random(11)
    d = "M -62,0 C -58,22 -36,40 -10,42 C 16,44 42,30 54,0 C 30,-6 -38,-6 -62,0 Z"
    defs = vgrad("ss", SAND_LIGHT, SAND, 42, 0)
    parts = f'<path d="{d}" fill="url(#ss)" stroke="{SAND_LINE}" stroke-width="6"/>'
    parts += speckles(rng, 30, -50, 45, lambda x: (34, 0), SAND_DOT, 0.8, 1.5, 3.0)
    parts += f'<path d="M -40,22 C -28,32 -12,36 4,34" stroke="{WHITE}" stroke-width="5" stroke-opacity="0.55" fill="none"/>'
    return svg(70, 50, parts, "A heap of sand for the spade's blade; pivot on its bottom middle so it sinks into the blade as it pours.", defs)


def sand_grain():
    parts = f'<circle cx="0" cy="0" r="3" fill="{SAND}" stroke="{SAND_LINE}" stroke-width="1.4"/>'
    return svg(4.5, 4.5, parts, "One grain of falling sand, a particle.")


def sand_grain_light():
    parts = f'<circle cx="0" cy="0" r="2.4" fill="{SAND_LIGHT}" stroke="{SAND_DEEP}" stroke-width="1.2"/>'
    return svg(4, 4, parts, "A paler, smaller grain, mixed in with the others for a lively stream.")


def dust_puff():
    blobs = [circle(-12, 0, 12), circle(4, 6, 15), circle(16, -2, 10), ellipse(0, -6, 24, 8)]
    g = "".join(b.replace("/>", f' fill="#F1D28C"/>') for b in blobs)
    core = "".join(b.replace("/>", f' fill="{SAND_LIGHT}"/>') for b in blobs[1:3])
    parts = f'<g opacity="0.85">{g}<g transform="translate(-2,2) scale(0.8)">{core}</g></g>'
    parts += f'<path d="M -18,-2 C -14,6 -6,10 2,10" stroke="{WHITE}" stroke-width="3" stroke-opacity="0.7" fill="none"/>'
    return svg(32, 24, parts, "A soft puff of sand dust for the castle's landing; the particles fade it out.")


# ---------------------------------------------------------------- ground pile

PILE_HALF = (110, 62)


def pile_parts():
    """The ground pile: a low base that stays, and three parts (Stage1 on top) removed scoop by scoop."""
    shapes = {
        "pile_base": "M -104,-44 C -90,-34 -60,-30 0,-30 C 60,-30 90,-34 104,-44 C 70,-52 -70,-52 -104,-44 Z",
        "pile_stage3": "M -92,-40 C -84,-14 -50,-4 0,-4 C 50,-4 84,-14 92,-40 C 60,-46 -60,-46 -92,-40 Z",
        "pile_stage2": "M -66,-14 C -58,8 -30,20 0,20 C 30,20 58,8 66,-14 C 40,-20 -40,-20 -66,-14 Z",
        "pile_stage1": "M -40,10 C -34,32 -16,42 2,42 C 20,42 36,32 42,10 C 24,4 -22,4 -40,10 Z",
    }
    tops = {"pile_base": -30, "pile_stage3": -4, "pile_stage2": 20, "pile_stage1": 42}
    bottoms = {"pile_base": -50, "pile_stage3": -44, "pile_stage2": -18, "pile_stage1": 6}
    out = {}
    for n, (name, d) in enumerate(shapes.items()):
        rng = random.Random(50 + n)
        defs = vgrad(name, SAND_LIGHT, SAND_DEEP, tops[name], bottoms[name])
        parts = f'<path d="{d}" fill="url(#{name})" stroke="{SAND_LINE}" stroke-width="5"/>'
        w = {"pile_base": 90, "pile_stage3": 80, "pile_stage2": 56, "pile_stage1": 34}[name]
        parts += speckles(rng, 26, -w, w, lambda x: (tops[name] - 4, bottoms[name] + 6), SAND_DOT, 0.75, 1.2, 2.6)
        if name != "pile_base":
            parts += (f'<path d="M {-w * 0.7:g},{(tops[name] + bottoms[name]) / 2 + 4:g} C {-w * 0.5:g},{tops[name] - 6:g} {-w * 0.15:g},{tops[name] - 2:g} {w * 0.15:g},{tops[name] - 3:g}" '
                      f'stroke="{WHITE}" stroke-width="4" stroke-opacity="0.5" fill="none"/>')
        role = "the base, which stays when the three parts are gone" if name == "pile_base" else f"part {name[-1]}, hidden at scoop {name[-1]}"
        comment = f"{name}: the ground pile's {role}; all pile parts share this canvas, so they line up when placed at the pile's point."
        out[name] = svg(PILE_HALF[0], PILE_HALF[1], parts, comment, defs)
    return out


# ---------------------------------------------------------------- beach

def beach_sky():
    defs = vgrad("sky", SKY_TOP, SKY_LOW, 240, -240)
    parts = '<rect x="-30" y="-240" width="60" height="480" fill="url(#sky)"/>'
    return svg(30, 240, parts, "The sky: a tall gradient meant to be stretched across the window's width (and height, for a tall window).", defs)


def beach_sea():
    w = 460
    defs = vgrad("sea", SEA_TOP, SEA_LOW, 40, -100)
    crest = " ".join(f"Q {x + 20:g},{44:g} {x + 40:g},{36:g}" for x in range(-w, w, 40))
    d = f"M {-w:g},36 {crest} L {w:g},-100 L {-w:g},-100 Z"
    parts = f'<path d="{d}" fill="url(#sea)" stroke="{SEA_LINE}" stroke-width="4"/>'
    rng = random.Random(3)
    glints = []
    for _ in range(34):
        x, y = rng.uniform(-w + 20, w - 20), rng.uniform(-50, 24)
        s = rng.uniform(6, 12)
        glints.append(f"M {x - s:.1f},{y:.1f} Q {x:.1f},{y + 4:.1f} {x + s:.1f},{y:.1f}")
    parts += f'<path d="{" ".join(glints)}" stroke="{WHITE}" stroke-width="3.4" fill="none" stroke-opacity="0.75"/>'
    return svg(w, 100, parts, "The sea: a wide band with a wavy crest at y 36; the ground covers its lower part. Wider than a 21:9 window.", defs)


def beach_foam():
    w = 460
    d = " ".join(f"Q {x + 30:g},{6:g} {x + 60:g},0" for x in range(-w, w, 60))
    parts = f'<path d="M {-w:g},0 {d} L {w:g},-8 L {-w:g},-8 Z" fill="{WHITE}" fill-opacity="0.85"/>'
    return svg(w, 12, parts, "A line of white foam where the sea meets the sand.")


def beach_ground():
    w, h = 460, 200
    defs = vgrad("ground", SAND, SAND_DEEP, 0, -h)
    rng = random.Random(5)
    parts = f'<rect x="{-w:g}" y="{-h:g}" width="{2 * w:g}" height="{h:g}" fill="url(#ground)"/>'
    parts += speckles(rng, 260, -w, w, lambda x: (-10, -h), SAND_DOT, 0.55, 1.2, 2.8)
    return svg(w, h / 2, f'<g transform="translate(0,{h / 2:g})">{parts}</g>',
               f"Background/ground: the sand, {2 * w} × {h} with a flat top edge at the top of the canvas (y {h / 2:g} above the pivot).", defs)


def beach_sand_top():
    w = 460
    defs = vgrad("st", SAND_LIGHT, SAND, 14, -16)
    bumps = " ".join(f"Q {x + 35:g},{14 if (x // 70) % 2 else 10:g} {x + 70:g},8" for x in range(-w, w, 70))
    d = f"M {-w:g},8 {bumps} L {w:g},-14 C {w / 2:g},-18 {-w / 2:g},-10 {-w:g},-14 Z"
    # Only the bumpy top gets a line: the lower edge melts into the ground below it.
    parts = f'<path d="{d}" fill="url(#st)"/><path d="M {-w:g},8 {bumps}" fill="none" stroke="{SAND_DEEP}" stroke-width="3"/>'
    rng = random.Random(9)
    parts += speckles(rng, 90, -w, w, lambda x: (6, -12), SAND_DOT, 0.6, 1.0, 2.0)
    return svg(w, 18, parts, "Background/sandTop: the soft lighter lip of sand laid along the ground's flat top (its pivot on that top edge).", defs)


def beach_cloud(i):
    sets = [
        [ellipse(0, 0, 34, 16), circle(-16, 8, 16), circle(8, 14, 20), circle(28, 4, 13)],
        [ellipse(0, 0, 44, 15), circle(-24, 6, 14), circle(-4, 14, 18), circle(18, 12, 16), circle(36, 2, 11)],
        [ellipse(0, 0, 26, 12), circle(-10, 8, 12), circle(8, 10, 14)],
    ]
    shapes = sets[i]
    parts = outlined(shapes, WHITE, "#A9D8EF", 2.6)
    parts += f'<path d="M -20,-6 C -4,-10 14,-10 26,-5" stroke="#D4F1FF" stroke-width="3" fill="none"/>'
    return svg(52, 36, parts, f"beach_cloud{i + 1}: a soft cloud for Background/Clouds.")


def beach_sun():
    rays = []
    for k in range(10):
        a = math.radians(k * 36 + 18)
        rays.append(f"M {40 * math.cos(a):.1f},{40 * math.sin(a):.1f} L {52 * math.cos(a):.1f},{52 * math.sin(a):.1f}")
    d = " ".join(rays)
    defs = ('<radialGradient id="glow" cx="0" cy="0" r="62" gradientUnits="userSpaceOnUse">'
            '<stop offset="0" stop-color="#FFF6C8" stop-opacity="0.9"/><stop offset="1" stop-color="#FFF6C8" stop-opacity="0"/></radialGradient>')
    parts = '<circle cx="0" cy="0" r="62" fill="url(#glow)"/>'
    parts += f'<path d="{d}" stroke="#E0962A" stroke-width="13" fill="none"/><path d="{d}" stroke="#FFD84A" stroke-width="7" fill="none"/>'
    parts += outlined([circle(0, 0, 30)], "#FFD84A", "#E0962A", 3.5)
    parts += f'<g fill="{INK}"><ellipse cx="-9.6" cy="3.6" rx="2.7" ry="3.9"/><ellipse cx="9.6" cy="3.6" rx="2.7" ry="3.9"/></g>'
    parts += f'<g fill="{WHITE}"><circle cx="-8.7" cy="5.4" r="1.1"/><circle cx="10.5" cy="5.4" r="1.1"/></g>'
    parts += f'<g fill="{CORAL}" fill-opacity="0.55"><ellipse cx="-16.5" cy="-4.5" rx="4.2" ry="2.7"/><ellipse cx="16.5" cy="-4.5" rx="4.2" ry="2.7"/></g>'
    parts += f'<path d="M -9,-5.4 Q 0,-15 9,-5.4" stroke="{INK}" stroke-width="2.5" fill="none"/>'
    return svg(64, 64, parts, "The smiling sun of the slides.", defs)


def beach_dune():
    defs = vgrad("dune", "#F9DD92", SAND_DEEP, 30, -20)
    d = "M -150,-20 C -110,10 -60,30 0,30 C 60,30 110,10 150,-20 Z"
    parts = f'<path d="{d}" fill="url(#dune)" stroke="{SAND_DEEP}" stroke-width="3"/>'
    parts += f'<path d="M -70,18 L -66,30 M -62,17 L -56,31 M -54,18 L -52,28" stroke="{LEAF}" stroke-width="3" fill="none"/>'
    return svg(152, 34, parts, "A low dune with a tuft of grass, for the far edges of the beach.", defs)


def beach_grass():
    line = outline_of(LEAF)
    blades = ["M -10,0 C -12,10 -16,20 -22,28", "M -3,0 C -3,12 -4,24 -6,36", "M 4,0 C 6,12 10,22 16,30", "M 10,0 C 14,8 20,14 26,18"]
    parts = "".join(f'<path d="{d}" stroke="{line}" stroke-width="7" fill="none"/>' for d in blades)
    parts += "".join(f'<path d="{d}" stroke="{LEAF}" stroke-width="3.6" fill="none"/>' for d in blades)
    return svg(30, 40, parts, "A tuft of beach grass; pivot at its root.")


def beach_shell():
    return svg(12, 12, shell_shape(0, 0, 8, "#FFC4B8"), "A little shell lying on the sand.")


def beach_pebble():
    parts = outlined([ellipse(-4, 0, 8, 5.5), ellipse(6, -1, 6, 4.2)], "#C9B9A8", "#8C7A68", 2)
    parts += '<ellipse cx="-6" cy="2" rx="3" ry="1.4" fill="#FFFFFF" fill-opacity="0.6"/>'
    return svg(15, 9, parts, "Two pebbles on the sand.")


# ---------------------------------------------------------------- outlines as C#

def outlines_cs():
    lines = [
        "using System.Numerics;",
        "",
        "namespace Tanquil.Games.MoundelBadge;",
        "",
        "/// <summary>",
        "/// The five castles' silhouettes as polygons in world units about each castle sprite's pivot (y up),",
        "/// for the castles' polygon colliders: a decoration dropped inside one lands on the castle. Written by",
        "/// tools/art/make_castle.py from the same geometry as the castle SVGs; change them together.",
        "/// </summary>",
        "public static class CastleOutlines",
        "{",
        f"    /// <summary>World y of every castle's foot below its pivot.</summary>",
        f"    public const float FOOT_Y = {CASTLE_BASE:g}f;",
        "",
    ]
    for i, c in enumerate(CASTLES):
        pts = castle_outline(c)
        lines.append(f"    /// <summary>castle{i + 1} ({CHARACTERS[i][0]}): {len(pts)} points, clockwise from the foot's left corner.</summary>")
        lines.append(f"    public static readonly Vector2[] castle{i + 1} =")
        lines.append("    [")
        row = []
        for x, y in pts:
            row.append(f"new({x:g}f, {y:g}f)")
            if len(row) == 4:
                lines.append("        " + ", ".join(row) + ",")
                row = []
        if row:
            lines.append("        " + ", ".join(row) + ",")
        lines.append("    ];")
        lines.append("")
    flag = []
    for c in CASTLES:
        xs = c["flag_x"]
        top = max(b.height(xs) or -999 for b in c["blocks"])
        for b in c["blocks"]:
            for m in b.battlements():
                v = m.height(xs)
                if v is not None:
                    top = max(top, v)
        flag.append((xs, top))
    lines += [
        "    /// <summary>Where each castle's flag pole stands on its top (x as the game places the flag), castle order.</summary>",
        "    public static readonly Vector2[] flagFoot =",
        "    [",
        "        " + ", ".join(f"new({x:g}f, {y:g}f)" for x, y in flag) + ",",
        "    ];",
        "",
        "    /// <summary>The outline of castle n (1 … 5); null for any other number.</summary>",
        "    public static Vector2[]? ForCastle(int n) => n switch",
        "    {",
    ]
    for i in range(5):
        lines.append(f"        {i + 1} => castle{i + 1},")
    lines += ["        _ => null,", "    };", "}", ""]
    with open(OUTLINES_CS, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


def main():
    os.makedirs(OUT, exist_ok=True)
    for i, c in enumerate(CASTLES):
        write(f"castle{i + 1}", castle_svg(i, c))
        write(f"bucket{i + 1}", bucket_svg(i))
        print(f"castle{i + 1}: {len(castle_outline(c))} outline points")
    write("bucket_sand", bucket_sand())
    for i in range(3):
        write(f"pat_lump{i + 1}", pat_lump(i))
    write("pat_pressed", pat_pressed())
    write("spade_handle", spade_handle())
    write("spade_blade", spade_blade())
    write("spade_sand", spade_sand())
    write("sand_grain", sand_grain())
    write("sand_grain_light", sand_grain_light())
    write("dust_puff", dust_puff())
    for name, text in pile_parts().items():
        write(name, text)
    write("beach_sky", beach_sky())
    write("beach_sea", beach_sea())
    write("beach_foam", beach_foam())
    write("beach_ground", beach_ground())
    write("beach_sand_top", beach_sand_top())
    for i in range(3):
        write(f"beach_cloud{i + 1}", beach_cloud(i))
    write("beach_sun", beach_sun())
    write("beach_dune", beach_dune())
    write("beach_grass", beach_grass())
    write("beach_shell", beach_shell())
    write("beach_pebble", beach_pebble())
    outlines_cs()
    print(f"wrote the castle game's art into {os.path.normpath(OUT)} and {os.path.normpath(OUTLINES_CS)}")


if __name__ == "__main__":
    main()
