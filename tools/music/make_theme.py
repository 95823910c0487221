#!/usr/bin/env python3
"""Write the main theme as a MIDI score, render it with fluidsynth and a General MIDI
sound font, and cut a seamless loop into assets/Audio/Music/MainTheme.ogg.

The tune: C major, 96 beats a minute, 24 bars of 4/4 (exactly 60 seconds), in three
sections of 8 bars: A (marimba tune over strings, bass and a soft shaker), B (a flute
answers while the marimba rolls broken chords, a glockenspiel sparkles), A' (marimba
and glockenspiel together), ending on G7 so the loop falls back home to C.

Looping: the score is rendered twice in a row and the second pass is kept. Its start
already carries the ring-out of the first pass's last bar, exactly what is heard when
the loop wraps. The last LOOP_XFADE seconds are also crossfaded into what came just
before the second pass, so the end meets the start without a step.

Usage: tools/music/make_theme.py [--keep-wav FILE]
Needs: fluidsynth, fluid-soundfont-gm, sox, libsox-fmt-all, vorbis-tools (apt-get install).
"""
from __future__ import annotations

import argparse
import shutil
import struct
import subprocess
import sys
import tempfile
from pathlib import Path

HERE = Path(__file__).resolve().parent
ROOT = HERE.parent.parent
OUT = ROOT / "assets" / "Audio" / "Music" / "MainTheme.ogg"
MIDI_OUT = HERE / "MainTheme.mid"
SOUND_FONT = Path("/usr/share/sounds/sf2/FluidR3_GM.sf2")

BPM = 96
TPQ = 480                       # MIDI ticks per quarter note
BAR = 4 * TPQ
BARS = 24
RATE = 44100
LOOP_SECONDS = BARS * 4 * 60 / BPM          # 60.0
LOOP_SAMPLES = round(LOOP_SECONDS * RATE)
LOOP_XFADE = 0.25               # seconds

# General MIDI programs (0-based) and the channels they sit on
MARIMBA, GLOCKENSPIEL, FLUTE, STRINGS, ACOUSTIC_BASS = 12, 9, 73, 48, 32
DRUMS = 9                       # channel 10
KICK, SIDE_STICK, SHAKER, TAMBOURINE, TRIANGLE = 36, 37, 70, 54, 81

NOTE_BASE = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def midi(name: str) -> int:
    """'C4' = 60; accepts sharps and flats ('F#4', 'Bb3')."""
    base, rest = NOTE_BASE[name[0]], name[1:]
    while rest and rest[0] in "#b":
        base += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return 12 * (int(rest) + 1) + base


class Track:
    def __init__(self, name: str, channel: int, program: int | None, volume: int, pan: int, reverb: int):
        self.name, self.channel = name, channel
        self.events: list[tuple[int, int, bytes]] = []   # (tick, order, bytes): note-offs sort first
        if program is not None:
            self.events.append((0, 0, bytes([0xC0 | channel, program])))
        for cc, value in ((7, volume), (10, pan), (91, reverb), (93, 0)):
            self.events.append((0, 0, bytes([0xB0 | channel, cc, value])))

    def note(self, tick: int, length: int, pitch: int, velocity: int) -> None:
        self.events.append((tick, 2, bytes([0x90 | self.channel, pitch, max(1, min(127, velocity))])))
        self.events.append((tick + length, 1, bytes([0x80 | self.channel, pitch, 0])))

    def phrase(self, start: int, notes: str, velocity: int, legato: float = 0.92, octave_shift: int = 0) -> int:
        """Notes as 'E5:2 G5:2 r:1 ...', lengths in eighth notes. Returns the end tick.
        The first note of every beat is leant on a little, which makes it sing."""
        tick = start
        for item in notes.split():
            name, eighths = item.split(":")
            length = int(float(eighths) * TPQ / 2)
            if name != "r":
                accent = 8 if (tick - start) % TPQ == 0 else 0
                self.note(tick, int(length * legato), midi(name) + 12 * octave_shift, velocity + accent)
            tick += length
        return tick

    def chunk(self) -> bytes:
        data = bytearray()
        name = self.name.encode()
        data += b"\x00\xff\x03" + var_len(len(name)) + name
        last = 0
        for tick, _, message in sorted(self.events, key=lambda e: (e[0], e[1])):
            data += var_len(tick - last) + message
            last = tick
        data += b"\x00\xff\x2f\x00"
        return b"MTrk" + struct.pack(">I", len(data)) + bytes(data)


def var_len(value: int) -> bytes:
    out = [value & 0x7F]
    value >>= 7
    while value:
        out.insert(0, (value & 0x7F) | 0x80)
        value >>= 7
    return bytes(out)


def tempo_track() -> bytes:
    micro = round(60_000_000 / BPM)
    data = (b"\x00\xff\x51\x03" + micro.to_bytes(3, "big")
            + b"\x00\xff\x58\x04\x04\x02\x18\x08"       # 4/4
            + b"\x00\xff\x59\x02\x00\x00"               # C major
            + b"\x00\xff\x2f\x00")
    return b"MTrk" + struct.pack(">I", len(data)) + data


# --- the score -----------------------------------------------------------------------

# one chord per bar: (bass root, chord tones for the pad and the broken chords)
CHORDS_A = ["C", "Am", "F", "G", "C", "F", "G", "C"]
CHORDS_B = ["F", "G", "Em", "Am", "F", "G", "C", "G7"]
CHORDS_A2 = ["C", "Am", "F", "G", "C", "F", "G", "G7"]
VOICING = {
    "C": ("C3", ["E4", "G4", "C5"]), "Am": ("A2", ["E4", "A4", "C5"]), "F": ("F2", ["F4", "A4", "C5"]),
    "G": ("G2", ["D4", "G4", "B4"]), "Em": ("E2", ["E4", "G4", "B4"]), "G7": ("G2", ["D4", "F4", "B4"]),
}
FIFTH = {"C": "G2", "Am": "E2", "F": "C3", "G": "D3", "Em": "B2", "G7": "D3"}

TUNE_A = [
    "E5:2 G5:2 E5:1 D5:1 C5:2",
    "A4:2 C5:2 E5:3 D5:1",
    "C5:2 A4:1 C5:1 F5:2 E5:1 D5:1",
    "D5:3 B4:1 G4:4",
    "E5:2 G5:2 A5:1 G5:1 E5:2",
    "F5:2 A5:2 G5:1 F5:1 E5:1 D5:1",
    "D5:2 E5:1 D5:1 B4:2 G4:2",
    "C5:6 r:2",
]
TUNE_B = [
    "F5:3 E5:1 F5:2 A5:2",
    "G5:6 D5:2",
    "E5:3 D5:1 E5:2 G5:2",
    "A5:6 E5:2",
    "F5:2 A5:2 C6:2 A5:2",
    "B5:2 G5:2 D5:2 B4:2",
    "C5:2 E5:2 G5:2 E5:2",
    "F5:4 D5:4",
]
TUNE_A2_END = "G4:2 B4:2 D5:2 F5:2"       # climbs to F, which falls to E at the loop


def score(passes: int) -> list[Track]:
    marimba = Track("Marimba", 0, MARIMBA, 110, 54, 40)
    glock = Track("Glockenspiel", 1, GLOCKENSPIEL, 70, 80, 60)
    flute = Track("Flute", 2, FLUTE, 92, 44, 60)
    strings = Track("Strings", 3, STRINGS, 58, 64, 70)
    bass = Track("Bass", 4, ACOUSTIC_BASS, 96, 64, 25)
    drums = Track("Percussion", DRUMS, None, 70, 64, 35)

    for p in range(passes):
        origin = p * BARS * BAR
        chords = CHORDS_A + CHORDS_B + CHORDS_A2
        for bar, chord in enumerate(chords):
            t = origin + bar * BAR
            root, tones = VOICING[chord]
            # soft string pad, a whole bar per chord
            for tone in tones:
                strings.note(t, BAR - 20, midi(tone), 46)
            # bass: root on 1, fifth on 3, a pickup on the "and" of 4 in every other bar
            bass.note(t, TPQ * 2 - 40, midi(root), 78)
            bass.note(t + 2 * TPQ, TPQ * 3 // 2, midi(FIFTH[chord]), 66)
            if bar % 2 == 1:
                bass.note(t + 3 * TPQ + TPQ // 2, TPQ // 2 - 20, midi(root), 58)
            # percussion: a shaker on every eighth, leaning on the offbeats, soft kick on
            # 1 and 3; a side stick on 2 and 4 in the B section, a tambourine in A'
            for e in range(8):
                drums.note(t + e * TPQ // 2, TPQ // 4, SHAKER, 44 if e % 2 else 30)
            drums.note(t, TPQ // 2, KICK, 56)
            drums.note(t + 2 * TPQ, TPQ // 2, KICK, 44)
            if 8 <= bar < 16:
                drums.note(t + TPQ, TPQ // 2, SIDE_STICK, 40)
                drums.note(t + 3 * TPQ, TPQ // 2, SIDE_STICK, 44)
            if bar >= 16:
                drums.note(t + TPQ, TPQ // 2, TAMBOURINE, 34)
                drums.note(t + 3 * TPQ, TPQ // 2, TAMBOURINE, 38)
            if bar in (7, 15, 23):
                drums.note(t + 3 * TPQ, TPQ, TRIANGLE, 44)

        # A: the marimba sings the tune
        for bar, line in enumerate(TUNE_A):
            marimba.phrase(origin + bar * BAR, line, 84)
        # B: the flute answers; the marimba rolls the chords in eighths; the glock
        # touches the top note of each chord on beat 1
        for bar, line in enumerate(TUNE_B):
            t = origin + (8 + bar) * BAR
            flute.phrase(t, line, 70, legato=0.98)
            root, tones = VOICING[CHORDS_B[bar]]
            roll = [tones[0], tones[1], tones[2], tones[1]] * 2
            for e, tone in enumerate(roll):
                marimba.note(t + e * TPQ // 2, TPQ // 2, midi(tone), 56 if e % 2 else 64)
            glock.note(t, TPQ * 2, midi(tones[2]) + 12, 50)
        # A': marimba and glockenspiel together, the glock an octave up and softer
        for bar, line in enumerate(TUNE_A[:7] + [TUNE_A2_END]):
            t = origin + (16 + bar) * BAR
            marimba.phrase(t, line, 84)
            glock.phrase(t, line, 46, octave_shift=1)
    return [marimba, glock, flute, strings, bass, drums]


def write_midi(path: Path, passes: int) -> None:
    tracks = score(passes)
    # A harmless controller a bar after the music, so that the player (and with it the
    # render) keeps going until the last notes and the reverb have rung out.
    for t in tracks:
        t.events.append((passes * BARS * BAR + BAR, 0, bytes([0xB0 | t.channel, 93, 0])))
    header = b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks) + 1, TPQ)
    path.write_bytes(header + tempo_track() + b"".join(t.chunk() for t in tracks))


def run(cmd: list[str]) -> subprocess.CompletedProcess:
    result = subprocess.run(cmd, capture_output=True, text=True)
    if result.returncode != 0:
        sys.exit(f"command failed ({result.returncode}): {' '.join(cmd)}\n{result.stderr}")
    return result


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--keep-wav", type=Path, help="also keep the looped WAV here")
    args = ap.parse_args()
    for tool in ("fluidsynth", "sox", "oggenc"):
        if not shutil.which(tool):
            sys.exit(f"{tool} not found: apt-get install fluidsynth fluid-soundfont-gm sox libsox-fmt-all vorbis-tools")
    if not SOUND_FONT.exists():
        sys.exit(f"{SOUND_FONT} not found: apt-get install fluid-soundfont-gm")

    # The one-pass score is kept beside this script for anyone who wants to open it.
    write_midi(MIDI_OUT, passes=1)
    with tempfile.TemporaryDirectory(prefix="moundel-music-") as tmp:
        work = Path(tmp)
        mid, raw = work / "twice.mid", work / "render.wav"
        write_midi(mid, passes=2)
        run(["fluidsynth", "-n", "-i", "-q", "-r", str(RATE), "-g", "0.6",
             "-o", "synth.reverb.active=1", "-o", "synth.chorus.active=0",
             "-F", str(raw), str(SOUND_FONT), str(mid)])

        rendered = int(run(["soxi", "-s", str(raw)]).stdout.strip())
        if rendered < 2 * LOOP_SAMPLES:
            sys.exit(f"fluidsynth rendered {rendered} samples, fewer than two passes ({2 * LOOP_SAMPLES})")
        xfade = round(LOOP_XFADE * RATE)
        body = work / "body.wav"          # the second pass
        lead = work / "lead.wav"          # what sounds just before the second pass
        run(["sox", "-R", str(raw), str(body), "trim", f"{LOOP_SAMPLES}s", f"{LOOP_SAMPLES}s"])
        run(["sox", "-R", str(raw), str(lead), "trim", f"{LOOP_SAMPLES - xfade}s", f"{xfade}s"])
        # end of the loop: fade the second pass's last xfade samples out while the
        # lead-in fades in, so the final sample flows into the first one
        head = work / "head.wav"
        tail = work / "tail.wav"
        run(["sox", "-R", str(body), str(head), "trim", "0s", f"{LOOP_SAMPLES - xfade}s"])
        tail_a, tail_b = work / "tail_a.wav", work / "tail_b.wav"
        run(["sox", "-R", str(body), str(tail_a), "trim", f"{LOOP_SAMPLES - xfade}s", f"{xfade}s",
             "fade", "t", "0", f"{xfade}s", f"{xfade}s"])
        # linear fades: the two pieces are nearly the same sound, so their gains add to one
        run(["sox", "-R", str(lead), str(tail_b), "fade", "t", f"{xfade}s"])
        run(["sox", "-R", "-m", "-v", "1", str(tail_a), "-v", "1", str(tail_b), str(tail)])
        looped = work / "loop.wav"
        run(["sox", "-R", str(head), str(tail), str(looped)])
        final = work / "final.wav"
        # set the level (the game plays it at 0.4 under the narration), keep it stereo
        run(["sox", "-R", str(looped), "-b", "16", str(final), "gain", "-n", "-1", "dither"])
        OUT.parent.mkdir(parents=True, exist_ok=True)
        run(["oggenc", "-Q", "-q", "4", "--serial", "5301", "-c", "TITLE=MainTheme", "-o", str(OUT), str(final)])
        if args.keep_wav:
            shutil.copy(final, args.keep_wav)
    length = float(run(["soxi", "-D", str(OUT)]).stdout.strip())
    print(f"{length:.3f}s  {OUT.relative_to(ROOT)}  (score: {MIDI_OUT.relative_to(ROOT)})")


if __name__ == "__main__":
    main()
