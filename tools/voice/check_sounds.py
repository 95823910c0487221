#!/usr/bin/env python3
"""Check the generated sound files: every narration row, effect and the theme exists,
decodes, has a sensible length and level, starts and ends quietly, dies away rather
than being cut off, sits at its group's loudness (narration with narration, effects
with effects), and the lot stays small. Prints one line per file and a summary; exits 1 when anything is wrong.

Usage: tools/voice/check_sounds.py
Needs: sox, libsox-fmt-all, vorbis-tools.
"""
from __future__ import annotations

import importlib.util
import re
import statistics
import struct
import subprocess
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
ROOT = HERE.parent.parent
ASSETS = ROOT / "assets"
MAX_TOTAL_BYTES = 20 * 1024 * 1024

NARRATION = (0.8, 5.0)      # seconds
EFFECT = (0.3, 3.0)
MUSIC = (30.0, 90.0)
# How far a file's loudness (maximum momentary, LUFS) may stray from its group's median:
# the effects are levelled by their generator, the lines by RMS, which leaves the
# voice's own stresses.
SPREAD = {"narration": 3.0, "effect": 2.0}
# A sound that dies away is this far below its loudest 10 ms, 50 ms before its end.
TAIL_DEPTH = -40.0


def load(path: Path):
    spec = importlib.util.spec_from_file_location(path.stem, path)
    module = importlib.util.module_from_spec(spec)
    spec.loader.exec_module(module)
    return module


def stats(path: Path) -> dict[str, float]:
    err = subprocess.run(["sox", str(path), "-n", "stats"], capture_output=True, text=True).stderr
    out = {}
    for key in ("Pk lev dB", "RMS lev dB", "Length s"):
        m = re.search(rf"^{re.escape(key)}\s+(-?[0-9.]+|-inf)", err, re.M)
        out[key] = float("-inf") if not m or m.group(1) == "-inf" else float(m.group(1))
    return out


def edge_levels(path: Path) -> tuple[float, float]:
    """Largest absolute sample (0..1) in the first quarter millisecond (a sound may
    swell quickly, but must not start with a step) and in the last 3 ms."""
    raw = subprocess.run(["sox", str(path), "-t", "raw", "-e", "signed", "-b", "16", "-c", "1", "-"],
                         capture_output=True).stdout
    samples = struct.unpack(f"<{len(raw) // 2}h", raw)
    rate = int(subprocess.run(["soxi", "-r", str(path)], capture_output=True, text=True).stdout.strip())
    head, tail = max(1, rate // 4000), max(1, rate * 3 // 1000)
    return max(abs(s) for s in samples[:head]) / 32768, max(abs(s) for s in samples[-tail:]) / 32768


def main() -> int:
    voice = load(HERE / "make_voice.py")
    sfx = load(ROOT / "tools" / "sfx" / "make_sfx.py")
    expected: list[tuple[str, tuple[float, float], str | None]] = []
    expected += [(res, NARRATION, "narration") for res, _ in voice.read_table(voice.TABLE)]
    expected += [(res, EFFECT, "effect") for res, _ in sfx.EFFECTS]
    expected += [("Audio/Music/MainTheme", MUSIC, None)]

    problems, total = [], 0
    loudness: dict[str, list[tuple[str, float]]] = {group: [] for group in SPREAD}
    for res, (shortest, longest), group in expected:
        path = ASSETS / (res + ".ogg")
        if not path.exists():
            problems.append(f"missing: {path.relative_to(ROOT)}")
            continue
        total += path.stat().st_size
        info = subprocess.run(["ogginfo", str(path)], capture_output=True, text=True)
        if info.returncode != 0 or "Vorbis" not in info.stdout:
            problems.append(f"does not decode as Ogg Vorbis: {res}")
            continue
        st = stats(path)
        length, peak, rms = st["Length s"], st["Pk lev dB"], st["RMS lev dB"]
        notes = []
        if not shortest <= length <= longest:
            notes.append(f"length {length:.2f}s outside {shortest}-{longest}s")
        if peak > -0.3:
            notes.append(f"peak {peak:.1f} dBFS: may clip")
        if rms < -40:
            notes.append(f"RMS {rms:.1f} dBFS: nearly silent")
        loud = sfx.loudness.momentary_max(str(path)) if group else float("nan")
        if group:
            start, end = edge_levels(path)
            if start > 0.05 or end > 0.05:
                notes.append(f"edges not quiet (start {start:.3f}, end {end:.3f})")
            if (tail := sfx.loudness.level_before_end(str(path))) > TAIL_DEPTH:
                notes.append(f"cut off: still {tail:.0f} dB below its loudest 50 ms before the end (want {TAIL_DEPTH:.0f})")
            loudness[group].append((res, loud))
        problems += [f"{res}: {n}" for n in notes]
        shown = f"{loud:6.1f} LUFS" if group else " " * 11
        print(f"{'ok ' if not notes else 'BAD'} {length:6.2f}s  pk {peak:5.1f}  rms {rms:6.1f}  {shown}  {res}")

    for group, levels in loudness.items():
        if not levels:
            continue
        middle = statistics.median(v for _, v in levels)
        print(f"{group}: loudness {min(v for _, v in levels):.1f} to {max(v for _, v in levels):.1f} LUFS, median {middle:.1f}")
        for res, v in levels:
            if abs(v - middle) > SPREAD[group]:
                problems.append(f"{res}: loudness {v:.1f} LUFS is {v - middle:+.1f} dB from the {group} median "
                                f"{middle:.1f} (allowed ±{SPREAD[group]:.0f})")

    known = {ASSETS / (res + ".ogg") for res, _, _ in expected}
    for folder in (ASSETS / "Localised" / "VO", ASSETS / "Audio"):
        for stray in sorted(folder.rglob("*.ogg")) if folder.exists() else []:
            if stray not in known:
                problems.append(f"not made by any generator: {stray.relative_to(ROOT)}")
    if total > MAX_TOTAL_BYTES:
        problems.append(f"total size {total / 1e6:.1f} MB exceeds {MAX_TOTAL_BYTES / 1e6:.0f} MB")

    print(f"{len(expected)} files, {total / 1e6:.2f} MB in all")
    for p in problems:
        print("PROBLEM:", p)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
