#!/usr/bin/env python3
"""Synthesise the game's sound effects with sox into assets/Audio/SFX/.

Every effect is built from sine, triangle, pluck and noise generators, shaped by
filters and slow envelopes: no hard edges, so nothing clicks or startles, and each dies
away through its own decay and a little room before the file ends. All are brought to
one loudness (LOUDNESS, as loudness.py measures it). Each file is at least MIN_LENGTH
long (a soft tail or a little silence pads the short ones), mono, 44.1 kHz OGG Vorbis.

Usage: tools/sfx/make_sfx.py [--only SUBSTRING]
Needs: sox, libsox-fmt-all, vorbis-tools (apt-get install).
"""
from __future__ import annotations

import argparse
import hashlib
import shutil
import subprocess
import sys
import tempfile
from pathlib import Path
from typing import Callable

HERE = Path(__file__).resolve().parent
sys.path.insert(0, str(HERE))
import loudness  # noqa: E402  (beside this file)

ROOT = HERE.parent.parent
ASSETS = ROOT / "assets"
RATE = "44100"
MIN_LENGTH = 0.35   # seconds; the sound manager and the tests expect no shorter clip
GAME = "Audio/SFX/Games/MoundelBadge/"
# Every effect's maximum momentary loudness, LUFS: a touch under the narration (about
# -17), so an effect never covers a word.
LOUDNESS = -18.0
PEAK_CEILING = -1.0   # dBFS
# Room left after the last note for the reverb to ring out (sox's reverb stops with its input).
RING = "0.35"


def run(cmd: list[str]) -> subprocess.CompletedProcess:
    result = subprocess.run(cmd, capture_output=True, text=True)
    if result.returncode != 0:
        sys.exit(f"command failed ({result.returncode}): {' '.join(cmd)}\n{result.stderr}")
    return result


def sox(*args: str) -> None:
    # -R: seeded noise and dither, so a re-run writes identical files
    run(["sox", "-R", "-V1", *args])


class Work:
    """Scratch folder with numbered temporary WAVs."""

    def __init__(self, folder: Path):
        self.folder = folder
        self.count = 0

    def wav(self) -> str:
        self.count += 1
        return str(self.folder / f"t{self.count}.wav")

    def synth(self, length: float, *spec: str, effects: tuple[str, ...] = ()) -> str:
        out = self.wav()
        sox("-n", "-r", RATE, "-c", "1", out, "synth", f"{length:.3f}", *spec, *effects)
        return out

    def delayed(self, src: str, delay: float, gain_db: float = 0.0) -> str:
        out = self.wav()
        sox(src, out, "gain", f"{gain_db:.2f}", "pad", f"{delay:.3f}", "0")
        return out

    def mix(self, *srcs: str, effects: tuple[str, ...] = ()) -> str:
        out = self.wav()
        if len(srcs) == 1:
            sox(srcs[0], out, *effects)
        else:
            # -m divides by the number of inputs; normalise afterwards anyway
            sox("-m", *srcs, out, *effects)
        return out

    def join(self, *srcs: str, effects: tuple[str, ...] = ()) -> str:
        out = self.wav()
        sox(*srcs, out, *effects)
        return out

    def bell(self, freq: float, length: float, bright: float = 0.25) -> str:
        """A soft struck bell: a sine with two quiet upper partials, an 8 ms half-sine
        onset and a decay that is linear in decibels (sox's logarithmic fade), like a
        real bell."""
        partials = [
            self.synth(length, "sine", f"{freq:.2f}"),
            self.synth(length, "sine", f"{freq * 2.0:.2f}", effects=("gain", f"{-20 + 20 * bright:.1f}")),
            self.synth(length, "sine", f"{freq * 3.01:.2f}", effects=("gain", f"{-30 + 20 * bright:.1f}")),
        ]
        return self.mix(*partials, effects=("fade", "h", "0.008",
                                            "fade", "l", "0", f"{length:.3f}", f"{length - 0.008:.3f}"))


def note(name: str) -> float:
    """Frequency of a note name such as 'C5', 'F#4', 'Bb3'."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    base, rest = name[0], name[1:]
    shift = 0
    while rest and rest[0] in "#b":
        shift += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2 ** ((steps[base] + shift + 12 * (octave - 4)) / 12)


# --- the effects -------------------------------------------------------------------


def snd_button(w: Work) -> str:
    """The click of every button: a small, round "pop" that drops in pitch."""
    body = w.synth(0.07, "sine", "880-520", effects=("fade", "h", "0.004", "0.07", "0.055"))
    air = w.synth(0.03, "pinknoise", effects=("lowpass", "2500", "highpass", "600", "gain", "-22",
                                              "fade", "h", "0.003", "0.03", "0.025"))
    return w.mix(body, air, effects=("lowpass", "4500", "pad", "0", "0.25", "reverb", "15", "50", "20"))


def snd_pop2(w: Work) -> str:
    """A bubbly "plip" that rises: sand picked up on the spade, a flag colour chosen."""
    body = w.synth(0.09, "sine", "420-1150", effects=("fade", "q", "0.004", "0.09", "0.06"))
    ring = w.synth(0.09, "sine", "840-2300", effects=("gain", "-16", "fade", "q", "0.004", "0.09", "0.07"))
    return w.mix(body, ring, effects=("pad", "0", "0.25", "reverb", "20", "50", "30"))


def snd_pour(w: Work) -> str:
    """Dry sand sliding off the spade: a soft hiss that flickers like falling grains
    (two tremolos at unrelated rates), easing in and trailing away."""
    # the last grains trail off evenly in decibels, as a real pour thins out
    hiss = w.synth(1.1, "pinknoise", effects=(
        "highpass", "900", "lowpass", "5500", "equalizer", "2500", "1q", "4",
        "tremolo", "23", "55", "tremolo", "37", "45", "tremolo", "9", "30",
        "fade", "q", "0.15", "fade", "l", "0", "1.1", "0.55"))
    body = w.synth(1.1, "brownnoise", effects=(
        "lowpass", "700", "highpass", "120", "gain", "-8", "fade", "q", "0.2", "fade", "l", "0", "1.1", "0.6"))
    return w.mix(hiss, body, effects=("pad", "0", RING, "reverb", "20", "50", "40"))


def snd_sand_hit(w: Work) -> str:
    """The spade patting the sand: a soft, low thud with a little grit."""
    thud = w.synth(0.14, "sine", "150-55", effects=("fade", "h", "0.005", "0.14", "0.11"))
    grit = w.synth(0.12, "brownnoise", effects=("lowpass", "1200", "highpass", "150", "gain", "-4",
                                               "fade", "h", "0.004", "0.12", "0.1"))
    return w.mix(thud, grit, effects=("pad", "0", "0.25", "reverb", "15", "50", "25"))


def snd_place(w: Work) -> str:
    """A decoration pressed onto the castle: a gentle two-step "bloop" with a wooden ring."""
    a = w.synth(0.07, "sine", "620-430", effects=("fade", "h", "0.004", "0.07", "0.05"))
    b = w.synth(0.18, "pluck", f"{note('E5'):.1f}", effects=("lowpass", "3000", "gain", "-6",
                                                             "fade", "l", "0.004", "0.18", "0.17"))
    return w.mix(a, w.delayed(b, 0.045), effects=("pad", "0", "0.2", "reverb", "20", "50", "30"))


def snd_twinkle(w: Work) -> str:
    """Sparkles as the castle appears: quick high bells climbing a pentatonic scale."""
    notes = ["C6", "E6", "G6", "A6", "C7", "E7"]
    layers = [w.delayed(w.bell(note(n), 0.5, bright=0.15), i * 0.065, -1.0 * i) for i, n in enumerate(notes)]
    return w.mix(*layers, effects=("lowpass", "9000", "pad", "0", RING, "reverb", "40", "50", "60", "100", "5"))


def snd_chime(w: Work) -> str:
    """The flag planted: three warm bells, G, C, E, rolled upward into a C chord."""
    layers = [w.delayed(w.bell(note(n), 1.4, bright=0.3), i * 0.11) for i, n in enumerate(["G5", "C6", "E6"])]
    return w.mix(*layers, effects=("lowpass", "8000", "pad", "0", RING, "reverb", "35", "50", "60", "100", "5"))


# Effects that no moment of the game asks for by name yet; they are here for
# buttons and animation clips that want a sound of their own (see README.md).


def snd_whoosh(w: Work) -> str:
    """The bucket lifted away: air rising, made of three noise bands that swell one
    after the other from low to high."""
    bands = []
    # each band swells, then thins away evenly in decibels, the highest last
    for i, (lo, hi) in enumerate([(200, 700), (600, 1800), (1500, 4500)]):
        band = w.synth(0.6, "pinknoise", effects=("sinc", f"{lo}-{hi}", "fade", "q", "0.18",
                                                  "fade", "l", "0", "0.6", "0.4"))
        bands.append(w.delayed(band, i * 0.12))
    return w.mix(*bands, effects=("pad", "0", RING, "reverb", "20", "50", "40"))


def snd_pick_up(w: Work) -> str:
    """A decoration lifted out of the strip: a small rising "bloop"."""
    body = w.synth(0.1, "sine", "480-900", effects=("fade", "q", "0.005", "0.1", "0.07"))
    return w.mix(body, effects=("pad", "0", "0.25", "reverb", "20", "50", "30"))


def snd_throw_away(w: Work) -> str:
    """A decoration dropped off the castle: a soft falling "fwoop" of air and a small
    tumbling pluck, going away rather than landing."""
    air = w.synth(0.28, "pinknoise", effects=("sinc", "500-2600", "fade", "q", "0.03",
                                               "fade", "l", "0", "0.28", "0.22", "gain", "-6"))
    fall = w.synth(0.24, "sine", "760-240", effects=("fade", "h", "0.006", "fade", "l", "0", "0.24", "0.2"))
    tumble = w.synth(0.2, "pluck", f"{note('E4'):.1f}", effects=("gain", "-8", "fade", "h", "0.005",
                                                                    "fade", "l", "0", "0.2", "0.19"))
    return w.mix(air, fall, w.delayed(tumble, 0.08), effects=("lowpass", "5000", "pad", "0", "0.3",
                                                               "reverb", "20", "50", "30"))


def snd_fanfare(w: Work) -> str:
    """A badge won: a plucked major arpeggio up to a ringing bell chord."""
    layers = []
    for i, n in enumerate(["C5", "E5", "G5"]):
        pluck = w.synth(0.5, "pluck", f"{note(n):.1f}", effects=("fade", "h", "0.006", "fade", "l", "0", "0.5", "0.49"))
        layers.append(w.delayed(pluck, i * 0.12))
    for n, gain in [("C5", 0), ("E5", -1), ("G5", -2), ("C6", -3), ("G6", -10), ("C7", -12)]:
        layers.append(w.delayed(w.bell(note(n), 1.4, bright=0.3), 0.38, gain))
    return w.mix(*layers, effects=("lowpass", "7000", "compand", "0.01,0.3", "6:-60,-60,-24,-24,0,-10",
                                   "pad", "0", RING, "reverb", "35", "50", "60", "100", "5"))


def snd_scan_tick(w: Work) -> str:
    """The focus ring stepping on by itself while a switch scans: a soft, short wooden tick,
    quiet enough to hear every second and a half without tiring of it."""
    knock = w.synth(0.035, "sine", "1500-1100", effects=("fade", "h", "0.002", "0.035", "0.03"))
    wood = w.synth(0.05, "pluck", f"{note('A5'):.1f}", effects=("lowpass", "2500", "gain", "-10",
                                                             "fade", "l", "0.002", "0.05", "0.048"))
    return w.mix(knock, wood, effects=("lowpass", "3500", "pad", "0", "0.25", "reverb", "10", "50", "15"))


# path, builder
EFFECTS: list[tuple[str, Callable[[Work], str]]] = [
    ("Audio/SFX/Games/General/SndButton", snd_button),
    (GAME + "SndPop2", snd_pop2),
    (GAME + "SndPour", snd_pour),
    (GAME + "SndSandHit", snd_sand_hit),
    (GAME + "SndPlace", snd_place),
    (GAME + "SndTwinkle", snd_twinkle),
    (GAME + "SndChime", snd_chime),
    (GAME + "SndWhoosh", snd_whoosh),
    (GAME + "SndPickUp", snd_pick_up),
    (GAME + "SndThrowAway", snd_throw_away),
    (GAME + "SndFanfare", snd_fanfare),
    ("Audio/SFX/Games/General/SndScanTick", snd_scan_tick),
]


def length_of(path: str) -> float:
    return float(run(["soxi", "-D", path]).stdout.strip())


def finish(src: str, w: Work, res: str) -> Path:
    # remove DC and sub-bass rumble, then bring the sound to the common loudness (the
    # peak ceiling wins if a very spiky sound would clip)
    clean = w.wav()
    sox(src, clean, "highpass", "40", "norm", "-12")
    peak = float(run(["sox", clean, "-n", "stats"]).stderr.split("Pk lev dB")[1].split()[0])
    gain = min(LOUDNESS - loudness.momentary_max(clean), PEAK_CEILING - peak)
    shaped = w.wav()
    # make sure both ends are at zero
    sox(clean, shaped, "gain", f"{gain:.2f}", "fade", "t", "0.003", "0", "0.04")
    short = MIN_LENGTH - length_of(shaped)
    final = w.wav()
    sox(shaped, "-b", "16", final, *(["pad", "0", f"{short + 0.01:.3f}"] if short > 0 else []), "dither")
    ogg = ASSETS / (res + ".ogg")
    ogg.parent.mkdir(parents=True, exist_ok=True)
    serial = int(hashlib.sha1(res.encode()).hexdigest()[:7], 16)
    run(["oggenc", "-Q", "-q", "4", "--serial", str(serial), "-c", f"TITLE={Path(res).name}",
         "-o", str(ogg), final])
    return ogg


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--only", help="only the effects whose path contains this text")
    args = ap.parse_args()
    for tool in ("sox", "soxi", "oggenc"):
        if not shutil.which(tool):
            sys.exit(f"{tool} not found: apt-get install sox libsox-fmt-all vorbis-tools")

    chosen = [e for e in EFFECTS if not args.only or args.only in e[0]]
    for res, build in chosen:
        with tempfile.TemporaryDirectory(prefix="moundel-sfx-") as tmp:
            w = Work(Path(tmp))
            ogg = finish(build(w), w, res)
        print(f"{length_of(str(ogg)):5.2f}s  {loudness.momentary_max(str(ogg)):6.1f} LUFS  "
              f"end {loudness.level_before_end(str(ogg)):4.0f} dB  {res}")
    print(f"{len(chosen)} effects written under {ASSETS}")


if __name__ == "__main__":
    main()
