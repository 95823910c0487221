"""SVG helpers the art scripts share: colour blending, shape elements, the y-up sprite document
and file writing. Numbers are written with the "g" format (no trailing ".0") unless a script
asks for Python's plain form, which its committed art was made with."""

import os


def mix(a, b, t):
    """a blended towards b by t (0..1), as #RRGGBB."""
    pa = [int(a[i:i + 2], 16) for i in (1, 3, 5)]
    pb = [int(b[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02X}" for x, y in zip(pa, pb))


def outline_of(fill):
    """The warm darker line colour of a fill, in the slides' manner."""
    return mix(fill, "#5A3218", 0.55)


def svg(half_w, half_h, body, comment, maker, defs="", num="g"):
    """A sprite document drawn y-up around the pivot at the canvas centre."""
    w, h = 2 * half_w, 2 * half_h
    return (
        '<?xml version="1.0" encoding="UTF-8"?>\n'
        f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:{num}}" height="{h:{num}}" viewBox="0 0 {w:{num}} {h:{num}}">\n'
        f"<!-- {comment} Drawn y-up around the pivot at the canvas centre; made by tools/art/{maker}. -->\n"
        + (f"<defs>{defs}</defs>\n" if defs else "")
        + f'<g transform="translate({half_w:{num}},{half_h:{num}}) scale(1,-1)" stroke-linejoin="round" stroke-linecap="round">\n'
        f"{body}\n</g>\n</svg>\n"
    )


def write_svg(folder, name, text):
    with open(os.path.join(folder, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)


def outlined(shapes, fill, line, width, num="g"):
    """Shapes drawn as one silhouette: every outline first, then every fill, so inner seams vanish."""
    strokes = "".join(s.replace("/>", f' fill="{line}" stroke="{line}" stroke-width="{2 * width:{num}}"/>') for s in shapes)
    fills = "".join(s.replace("/>", f' fill="{fill}"/>') for s in shapes)
    return strokes + fills


def ellipse(cx, cy, rx, ry, rot=0, num="g"):
    t = f' transform="rotate({rot:{num}} {cx:{num}} {cy:{num}})"' if rot else ""
    return f'<ellipse cx="{cx:{num}}" cy="{cy:{num}}" rx="{rx:{num}}" ry="{ry:{num}}"{t}/>'


def circle(cx, cy, r):
    return f'<circle cx="{cx:g}" cy="{cy:g}" r="{r:g}"/>'


def path(d):
    return f'<path d="{d}"/>'
