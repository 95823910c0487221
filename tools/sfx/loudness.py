"""How loud a sound is, as a listener hears it, and how its end sounds.

Loudness is the EBU R128 maximum momentary loudness: the sound K-weighted (ITU-R BS.1770:
a high shelf for the head's effect and a low cut) and the mean square taken over the
loudest 400 ms, in LUFS. A short pop counts its silence inside the window, as the ear
does: a 50 ms click sounds quieter than a held tone at the same peak. Whole-file RMS is
no good for effects: a long soft tail pulls it down without making the sound quieter.

Needs: sox (the file is decoded and resampled to 48 kHz mono by it).
"""
from __future__ import annotations

import math
import struct
import subprocess

RATE = 48000
WINDOW = 0.4    # seconds, the momentary window
HOP = 0.01      # seconds between two windows
# BS.1770 K-weighting at 48 kHz: (b0, b1, b2), (a1, a2) of the shelf, then of the low cut.
K_WEIGHTING = [
    ((1.53512485958697, -2.69169618940638, 1.19839281085285), (-1.69065929318241, 0.73248077421585)),
    ((1.0, -2.0, 1.0), (-1.99004745483398, 0.99007225036621)),
]


def samples(path: str) -> list[float]:
    raw = subprocess.run(["sox", str(path), "-t", "raw", "-r", str(RATE), "-e", "signed", "-b", "16",
                          "-c", "1", "-"], capture_output=True, check=True).stdout
    return [s / 32768 for s in struct.unpack(f"<{len(raw) // 2}h", raw)]


def k_weighted(x: list[float]) -> list[float]:
    for (b0, b1, b2), (a1, a2) in K_WEIGHTING:
        y, x1, x2, y1, y2 = [], 0.0, 0.0, 0.0, 0.0
        for s in x:
            o = b0 * s + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
            x2, x1, y2, y1 = x1, s, y1, o
            y.append(o)
        x = y
    return x


def momentary_max(path: str) -> float:
    """Maximum momentary loudness in LUFS (-inf for silence)."""
    k = k_weighted(samples(path))
    n, hop = int(WINDOW * RATE), int(HOP * RATE)
    cum = [0.0]
    for v in k:
        cum.append(cum[-1] + v * v)
    best = 0.0
    # windows may hang over either end: a sound shorter than the window counts whole
    for start in range(hop - n, max(1, len(k)), hop):
        a, b = max(0, start), min(len(k), start + n)
        if b > a:
            best = max(best, (cum[b] - cum[a]) / n)
    return -0.691 + 10 * math.log10(best) if best > 0 else float("-inf")


def envelope(path: str, step: float = 0.01) -> list[float]:
    """Level in dB of each step-long piece of the sound."""
    x = samples(path)
    n = max(1, int(step * RATE))
    out = []
    for i in range(0, len(x) - n + 1, n):
        ms = sum(v * v for v in x[i:i + n]) / n
        out.append(10 * math.log10(ms) if ms > 1e-12 else -120.0)
    return out


def level_before_end(path: str, before: float = 0.05) -> float:
    """The level, in dB below the loudest 10 ms, of the 10 ms that end `before` seconds
    before the end of the file. A sound that dies away naturally is near silence there;
    one cut off and faded quickly is still near full level."""
    env = envelope(path)
    if not env:
        return float("-inf")
    i = max(0, len(env) - 1 - round(before / 0.01))
    return env[i] - max(env)
