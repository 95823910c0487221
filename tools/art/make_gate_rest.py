#!/usr/bin/env python3
"""Draws the gate's rest picture (assets/Sprites/UI/gate_rest.svg): a calm sea under a low sun,
a little boat at anchor and slow waves, in the gate panel's soft blues, shown while the gate
rests after three wrong answers. Standard Python 3; run it and commit the SVG."""
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sprites", "UI")


def main():
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#DDF1FB"/>'
            '<stop offset="1" stop-color="#FBEBD2"/></linearGradient>'
            '<linearGradient id="sea" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#8FD0EE"/>'
            '<stop offset="1" stop-color="#4FA9D8"/></linearGradient>'
            '<clipPath id="frame"><rect x="6" y="6" width="228" height="148" rx="30"/></clipPath>')
    line = 'stroke="#2F7FB0" stroke-width="3" stroke-linecap="round" stroke-linejoin="round"'
    body = (
        '<rect x="8" y="10" width="228" height="148" rx="30" fill="#2A2015" opacity="0.18"/>'
        '<g clip-path="url(#frame)">'
        '<rect x="0" y="0" width="240" height="160" fill="url(#sky)"/>'
        '<circle cx="160" cy="88" r="26" fill="#FFD98A" opacity="0.9"/>'
        '<path d="M40 40 q 10 -8 20 0 q 8 -6 16 0 h -36 z" fill="#FFFFFF" opacity="0.8"/>'
        '<rect x="0" y="92" width="240" height="70" fill="url(#sea)"/>'
        '<path d="M0 104 q 20 -6 40 0 t 40 0 t 40 0 t 40 0 t 40 0 t 40 0" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.55" stroke-linecap="round"/>'
        '<path d="M10 126 q 20 -6 40 0 t 40 0 t 40 0 t 40 0 t 40 0" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.4" stroke-linecap="round"/>'
        f'<path d="M62 94 h 46 l -7 10 h -32 z" fill="#F08A6E" {line}/>'
        f'<path d="M84 58 v 36 M86 62 l 16 26 h -16 z" fill="#FFF6E6" {line}/>'
        '<path d="M0 146 q 60 -10 120 -2 t 120 -2 V 160 H 0 Z" fill="#F6D9A0"/>'
        '</g>'
        '<rect x="6" y="6" width="228" height="148" rx="30" fill="none" stroke="#2F7FB0" stroke-width="5"/>'
    )
    with open(os.path.join(OUT, "gate_rest.svg"), "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="240" height="164" viewBox="0 0 240 164"><defs>{defs}</defs>{body}</svg>\n')
    print("wrote gate_rest.svg")


if __name__ == "__main__":
    main()
