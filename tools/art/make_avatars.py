#!/usr/bin/env python3
"""Draws the children's avatars (assets/Sprites/Avatars): six friendly beach animals, each a
portrait on a round disc of sea or sand with a soft outline, in the decorations' own shapes and
palette (the animals are drawn by the same functions as the castle decorations, larger and
framed). A grown-up picks one per child; "Who's playing?", the level select and the grown-ups'
pages show it.

Run: python3 tools/art/make_avatars.py (standard Python 3) and commit the SVGs.
"""

import os

import make_decorations as deco
import svgkit
from svgkit import circle, write_svg

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sprites", "Avatars")

R = 46  # the disc's radius, in world units at scale 1

# name, disc colour, the animal's drawing, its scale and offset inside the disc
ANIMALS = [
    ("crab", "#BFE8F5", lambda: deco.crab(deco.CORAL), 1.55, (0, 2)),
    ("fish", "#FFE9B0", lambda: deco.fish(deco.ORANGE, deco.YELLOW, "#FFF1D6"), 1.6, (0, 0)),
    ("turtle", "#C8EEF7", deco.turtle, 1.35, (3, -2)),
    ("starfish", "#BDE6F2", lambda: deco.starfish(deco.CORAL, deco.CREAM), 1.45, (0, 0)),
    ("seagull", "#FFE2A8", deco.seagull, 1.3, (4, 2)),
    ("octopus", "#FFEFC4", deco.octopus, 1.35, (0, -1)),
]


def body_of(drawn):
    """The drawing of an animal, whole: the decorations give either a tuple or a table with parts."""
    if isinstance(drawn, tuple):
        return drawn[2]
    body = drawn["body"]
    for _name, (px, py), _size, part, behind in drawn["parts"]:
        placed = f'<g transform="translate({px:g},{py:g})">{part}</g>'
        body = placed + body if behind else body + placed
    return body


def avatar(name, disc, draw, scale, offset):
    line = deco.line_of(disc)
    ring = svgkit.outlined([circle(0, 0, R)], disc, line, 3.2)
    # A band of sand across the disc's lower part, cut to the disc.
    sand = (f'<clipPath id="disc_{name}">{circle(0, 0, R - 1)}</clipPath>'
            f'<g clip-path="url(#disc_{name})"><path d="M {-R},-20 Q {-R / 2:g},-14 0,-20 T {R},-20 V {-R} H {-R} Z" fill="{deco.SAND}"/></g>')
    glow = deco.shine(-18, 24, 12, 6, 25, 0.45)
    animal = f'<g transform="translate({offset[0]:g},{offset[1]:g}) scale({scale:g})">{body_of(draw())}</g>'
    doc = svgkit.svg(R + 4, R + 4, ring + sand + glow + animal, f"The {name} avatar.", "make_avatars.py")
    write_svg(OUT, "avatar_" + name, doc)


def main():
    os.makedirs(OUT, exist_ok=True)
    for a in ANIMALS:
        avatar(*a)
    print(f"wrote {len(ANIMALS)} avatars into {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
