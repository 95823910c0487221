#!/usr/bin/env python3
"""Turn tools/voice/lines.tsv into narration files under assets/.

Each row is: resource path <TAB> words <TAB> when it plays (the third column is a note
for people and is ignored here). The words are spoken by festival's HTS voice, then
spoken sentence by sentence a little slower than an adult talks, trimmed, brought to a
common loudness, faded at both ends and encoded as mono OGG Vorbis at assets/<resource path>.ogg.

Rows whose words start with "!" use a recipe (see lines.tsv's header): a dog's bark,
a group of children cheering, or the dog's own speaking voice.

Usage: tools/voice/make_voice.py [--only SUBSTRING] [--keep-wav DIR] [--jobs N]
       tools/voice/make_voice.py --check [--only SUBSTRING] [--worst N]
Needs: festival, festvox-us-slt-hts, sox, libsox-fmt-all, vorbis-tools (apt-get install);
--check also needs pocketsphinx and pocketsphinx-en-us.
"""
from __future__ import annotations

import argparse
import hashlib
import re
import shutil
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

HERE = Path(__file__).resolve().parent
ROOT = HERE.parent.parent
ASSETS = ROOT / "assets"
TABLE = HERE / "lines.tsv"
LEXICON = HERE / "lexicon.scm"

RATE = 22050
OGG_QUALITY = "4"
# The narrator: the stock voice at its own pitch (any pitch shift smears the consonants
# a small child needs: two semitones up halved what `--check` recovers), a tenth
# slower than its own pace, which is an adult's, and a clear pause between sentences.
# Slower still made the HTS engine drawl its vowels and `--check` drop again.
NARRATOR_PITCH = 0        # cents
NARRATOR_TEMPO = 0.9      # speech rate, 1 = the voice's own pace
PHRASE_PAUSE = 0.25       # seconds of silence between two sentences of a line (with the
                          # opening words set apart, 0.4 made the lines drag and heard worse)
# Loudness target: RMS level in dBFS, with the peak kept below PEAK_CEILING so that no
# line clips and loud and quiet lines sit at the same level in the game.
TARGET_RMS = -19.0
PEAK_CEILING = -1.5
FADE_IN = 0.02
FADE_OUT = 0.05
# A short lead-in of silence before the first word: with only a few milliseconds the first
# sound arrived before the ear (and a recogniser) had settled, and "Drag the spade" was heard
# as "raddatz paid". The start is trimmed more gently than the end for the same reason: a
# voiced first consonant ("d", "b") begins softly and a firmer threshold cut it off.
LEAD_IN = 0.15            # seconds of silence before the words (longer made the intro's lines overrun their turns)
ONSET_THRESHOLD = "0.05%" # the level where the words are taken to begin
TAIL_THRESHOLD = "0.3%"   # and where they are taken to end
# The word that opens a sentence is what the child must catch ("Tap a colour", "Drag the
# spade"): it is spoken a little slower and followed by a breath of silence, so it does not run
# into the next word ("Tap a" was heard as "Tampa", "Drag" was lost). A one-word sentence
# ("Wow!") is left as it is.
OPENING_TEMPO = 0.8       # the first word's pace against the rest of the sentence
OPENING_GAP = 0.08        # seconds of silence after it

VOICE = "(voice_cmu_us_slt_arctic_hts)"


def run(cmd: list[str], **kw) -> subprocess.CompletedProcess:
    result = subprocess.run(cmd, capture_output=True, text=True, **kw)
    if result.returncode != 0:
        sys.exit(f"command failed ({result.returncode}): {' '.join(cmd)}\n{result.stderr}")
    return result


def sox(*args: str) -> None:
    # -R (repeatable) seeds dither and noise, so a re-run gives byte-identical files
    # and unchanged lines show no diff.
    run(["sox", "-R", "-V1", *args])


# An opening "Let's" stays joined to its verb ("Let's build"): the word to catch is the next one.
JOINED_OPENINGS = {"let's"}


def opens_sentence(text: str) -> bool:
    """The phrase has a word after its first one, and its first word is one to set apart."""
    words = text.split()
    return len(words) > 1 and words[0].lower().replace("\u2019", "'") not in JOINED_OPENINGS


def speak(text: str, out: Path, work: Path, rate: float = 1.0) -> None:
    """Raw festival speech for text, as a WAV at festival's own rate. The pace is set
    inside the HTS engine (its speech rate option) rather than by stretching the
    finished wave, which keeps the voice free of time-stretch warble. The first word of a
    phrase of several words is slowed and set apart; see OPENING_TEMPO."""
    pace = f"(set! hts_engine_params (append hts_engine_params '((\"-r\" {rate:.3f}))))"
    if opens_sentence(text):
        speak_opening_apart(text, out, work, pace)
        return
    txt = work / "say.txt"
    txt.write_text(text + "\n", encoding="utf-8")
    run(["text2wave", "-eval", VOICE, "-eval", str(LEXICON), "-eval", pace,
         str(txt), "-o", str(out)])


def speak_opening_apart(text: str, out: Path, work: Path, pace: str) -> None:
    """The phrase spoken whole (so its melody stays one), then cut where festival says the
    first word ends: that word is slowed to OPENING_TEMPO and OPENING_GAP of silence follows it."""
    raw, script = work / "say_whole.wav", work / "say_whole.scm"
    quoted = text.replace("\\", "\\\\").replace('"', '\\"')
    script.write_text(
        f'{VOICE} (load "{LEXICON}") {pace} '
        f'(set! utt (utt.synth (Utterance Text "{quoted}"))) (utt.save.wave utt "{raw}") '
        f'(format t "%f\\n" (item.feat (utt.relation.first utt \'Word) "word_end"))', encoding="utf-8")
    end = float(run(["festival", "-b", str(script)]).stdout.split()[-1])
    word, after, gap = work / "say_word.wav", work / "say_after.wav", work / "say_gap.wav"
    sox(str(raw), str(word), "trim", "0", f"{end:.3f}", "tempo", "-s", f"{OPENING_TEMPO:.2f}")
    sox(str(raw), str(after), "trim", f"{end:.3f}")
    rate = run(["soxi", "-r", str(raw)]).stdout.strip()
    sox("-n", "-r", rate, "-c", "1", str(gap), "trim", "0", f"{OPENING_GAP:.3f}")
    sox(str(word), str(gap), str(after), str(out))


def trim(src: Path, dst: Path) -> None:
    """Mono, 44.1 kHz, silence cut from both ends, rumble removed."""
    sox(str(src), "-c", "1", "-r", "44100", str(dst),
        "highpass", "70",
        "silence", "1", "0.01", ONSET_THRESHOLD, "reverse",
        "silence", "1", "0.01", TAIL_THRESHOLD, "reverse")


def levels(path: Path) -> tuple[float, float, float]:
    """(RMS dBFS, peak dBFS, length in seconds) of a sound file."""
    err = run(["sox", "-R", str(path), "-n", "stats"]).stderr
    def field(name: str) -> float:
        m = re.search(rf"^{re.escape(name)}\s+(-?[0-9.]+|-inf)", err, re.M)
        if not m:
            sys.exit(f"no '{name}' in sox stats for {path}")
        return float("-inf") if m.group(1) == "-inf" else float(m.group(1))
    return field("RMS lev dB"), field("Pk lev dB"), field("Length s")


def finish(src: Path, ogg: Path, serial_key: str) -> None:
    """Loudness, fades, a little air at the ends, final rate, Vorbis encoding."""
    # A gentle compressor first (2:1 on the loudest 12 dB only) so that a loud "Wow!"
    # at the start of a line does not hold the rest of the line down; squeezing more
    # of the range flattened the consonants and cost words in `--check`.
    even = src.with_name("even.wav")
    sox(str(src), str(even), "norm", "-3", "compand", "0.005,0.12", "6:-60,-60,-12,-12,0,-6", "0", "-90")
    rms, peak, _ = levels(even)
    gain = min(TARGET_RMS - rms, PEAK_CEILING - peak)
    src = even
    wav = src.with_name("final.wav")
    sox(str(src), "-b", "16", str(wav),
        "gain", f"{gain:.2f}",
        "fade", "t", str(FADE_IN), "0", str(FADE_OUT),
        "pad", f"{LEAD_IN:.2f}", "0.08",
        "rate", "-v", str(RATE), "dither")
    ogg.parent.mkdir(parents=True, exist_ok=True)
    # A fixed stream serial (from the path) keeps the file identical between runs.
    serial = int(hashlib.sha1(serial_key.encode()).hexdigest()[:7], 16)
    run(["oggenc", "-Q", "-q", OGG_QUALITY, "--serial", str(serial),
         "-c", f"TITLE={Path(serial_key).name}", "-o", str(ogg), str(wav)])


def phrases(text: str) -> list[str]:
    """The text cut after each sentence's closing mark ("Tap Vessa!" "Pat, pat, pat!")."""
    return [p.strip() for p in re.findall(r"[^.!?]+[.!?]*", text) if p.strip()]


def narrator(text: str, work: Path, pitch: int | None = None, tempo: float | None = None) -> Path:
    """The words spoken phrase by phrase, with a clear pause between the phrases (the
    voice's own pause at a full stop is too short for a small child)."""
    pitch = NARRATOR_PITCH if pitch is None else pitch
    tempo = NARRATOR_TEMPO if tempo is None else tempo
    parts = []
    for i, phrase in enumerate(phrases(text)):
        raw, trimmed = work / f"raw{i}.wav", work / f"trim{i}.wav"
        speak(phrase, raw, work, rate=tempo)
        trim(raw, trimmed)
        parts.append(trimmed)
    joined = work / "joined.wav"
    if len(parts) == 1:
        shutil.copy(parts[0], joined)
    else:
        gap = work / "phrase_gap.wav"
        sox("-n", "-r", "44100", "-c", "1", str(gap), "trim", "0", f"{PHRASE_PAUSE:.3f}")
        sox(*[str(x) for p in parts for x in (p, gap)][:-1], str(joined))
    if pitch == 0:
        return joined
    out = work / "voice.wav"
    sox(str(joined), str(out), "pitch", str(pitch))
    return out


def bark(work: Path, name: str, pitch_hz: float, length: float) -> Path:
    """One bark. The body is a buzzy burst whose pitch jumps up and falls away, with
    a breath of noise, shaped by a dog's mouth resonances (about 650 Hz and 1.5 kHz),
    a soft rasp, a quick onset and a half-sine decay. A spoken "woof", dropped far
    below a person's pitch, is laid under it for the w-uh-f shape of the bark."""
    rise = length * 0.3
    fall = length - rise
    parts = []
    for i, (span, f0, f1) in enumerate(((rise, pitch_hz * 0.8, pitch_hz * 1.2),
                                        (fall, pitch_hz * 1.2, pitch_hz * 0.6))):
        part = work / f"{name}_body{i}.wav"
        sox("-n", "-r", "44100", "-c", "1", str(part),
            "synth", f"{span:.3f}", "sawtooth", f"{f0:.0f}-{f1:.0f}",
            "synth", f"{span:.3f}", "pinknoise", "mix", "gain", "-12")
        parts.append(str(part))
    body = work / f"{name}_body.wav"
    sox(*parts, str(body),
        "highpass", "150", "equalizer", "650", "1.2q", "12", "equalizer", "1500", "1.5q", "6",
        "lowpass", "3200", "overdrive", "8",
        "fade", "h", "0.012", f"{length:.3f}", f"{fall:.3f}", "norm", "-4")

    raw, trimmed, voiced = work / f"{name}_raw.wav", work / f"{name}_trim.wav", work / f"{name}_voiced.wav"
    speak("Woof!", raw, work, rate=1.6)
    trim(raw, trimmed)
    sox(str(trimmed), str(voiced), "pitch", "-600", "lowpass", "2500",
        "trim", "0", f"{length:.3f}", "fade", "h", "0.01", f"{length:.3f}", f"{fall * 0.9:.3f}",
        "norm", "-6")
    mixed = work / f"{name}.wav"
    sox("-m", str(body), str(voiced), str(mixed), "norm", "-3")
    return mixed


def woof(work: Path) -> Path:
    """A friendly double bark: "woof-woof", the second a little higher."""
    a = bark(work, "bark_a", 380, 0.27)
    b = bark(work, "bark_b", 430, 0.25)
    gap = work / "gap.wav"
    sox("-n", "-r", "44100", "-c", "1", str(gap), "trim", "0", "0.18")
    out = work / "woof.wav"
    sox(str(a), str(gap), str(b), str(out), "reverb", "15", "50", "30", "100", "0", "-2")
    return out


# A group of small children: each voice has its own pitch (well above the narrator,
# which also brightens the timbre), its own pace, its own lift at the start of the
# word, and starts a moment after the others, so they blend into a crowd.
CHEER_VOICES = [
    # pitch cents, speech rate, delay s, gain dB, lift cents
    (700, 0.62, 0.000, 0.0, 250),
    (950, 0.56, 0.050, -1.5, 300),
    (550, 0.66, 0.095, -2.0, 200),
    (1150, 0.60, 0.030, -3.0, 350),
    (820, 0.52, 0.130, -2.5, 250),
    (1000, 0.70, 0.075, -4.0, 300),
]


def cheer(words: list[str], work: Path) -> Path:
    layers = []
    for i, (pitch, tempo, delay, gain, lift) in enumerate(CHEER_VOICES):
        text = words[i % len(words)]
        raw, trimmed, shaped = work / f"c{i}_raw.wav", work / f"c{i}_trim.wav", work / f"c{i}.wav"
        speak(text, raw, work, rate=tempo)
        trim(raw, trimmed)
        stretched = work / f"c{i}_stretch.wav"
        sox(str(trimmed), str(stretched), "pitch", str(pitch))
        _, _, length = levels(stretched)
        # an excited "yaaay": the voice climbs early in the word, then settles back
        up, down = length * 0.25, length * 0.35
        sox(str(stretched), str(shaped),
            "bend", f"0.02,{lift},{up:.3f}", f"{length * 0.3:.3f},{-lift},{down:.3f}",
            "gain", str(gain), "pad", f"{delay:.3f}", "0")
        layers.append(str(shaped))
    mixed = work / "cheer_mix.wav"
    sox("-m", *layers, str(mixed), "norm", "-3", "reverb", "25", "50", "60", "100", "10", "-3")
    return mixed


def dog_says(text: str, work: Path) -> Path:
    """The dog who shows the way: a quick woof to catch the child's ear, then the
    words in a lower, warmer voice than the narrator's so the two are told apart."""
    w = bark(work, "dog_bark", 400, 0.22)
    speech = narrator(text, work, pitch=-150, tempo=0.93)
    warm = work / "dog_speech.wav"
    sox(str(speech), str(warm), "bass", "3", "treble", "-2", "norm", "-3")
    gap = work / "dog_gap.wav"
    sox("-n", "-r", "44100", "-c", "1", str(gap), "trim", "0", "0.18")
    out = work / "dog.wav"
    sox(str(w), str(gap), str(warm), str(out))
    return out


def render(words: str, work: Path) -> Path:
    if words.startswith("!woof"):
        return woof(work)
    if words.startswith("!cheer "):
        return cheer([w.strip() for w in words[len("!cheer "):].split("|") if w.strip()], work)
    if words.startswith("!dog "):
        return dog_says(words[len("!dog "):].strip(), work)
    if words.startswith("!"):
        sys.exit(f"unknown recipe: {words}")
    return narrator(words, work)


def read_table(path: Path) -> list[tuple[str, str]]:
    rows, seen = [], set()
    for number, line in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        if not line.strip() or line.lstrip().startswith("#"):
            continue
        cols = line.split("\t")
        if len(cols) < 2 or not cols[0].strip() or not cols[1].strip():
            sys.exit(f"{path.name}:{number}: expected 'path<TAB>words[<TAB>note]'")
        res, words = cols[0].strip(), cols[1].strip()
        # Paths come from our own table, but keep every output inside assets/.
        if res.startswith("/") or ".." in Path(res).parts or res.endswith(".ogg"):
            sys.exit(f"{path.name}:{number}: bad resource path '{res}'")
        if res in seen:
            sys.exit(f"{path.name}:{number}: '{res}' listed twice")
        seen.add(res)
        rows.append((res, words))
    return rows


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--only", help="only the rows whose path contains this text")
    ap.add_argument("--keep-wav", type=Path, help="also keep the final WAV of each line in this folder")
    ap.add_argument("--jobs", type=int, default=4, help="lines made (or checked) at once")
    ap.add_argument("--check", action="store_true",
                    help="generate nothing: let a speech recogniser listen to the files and print the share of words it recovers")
    ap.add_argument("--worst", type=int, default=10, help="with --check: how many of the worst lines to show")
    args = ap.parse_args()

    if args.check:
        check(args.only, args.worst, args.jobs)
        return

    for tool in ("text2wave", "sox", "oggenc"):
        if not shutil.which(tool):
            sys.exit(f"{tool} not found: apt-get install festival festvox-us-slt-hts sox libsox-fmt-all vorbis-tools")

    rows = [r for r in read_table(TABLE) if not args.only or args.only in r[0]]

    def make(row: tuple[str, str]) -> str:
        res, words = row
        with tempfile.TemporaryDirectory(prefix="moundel-voice-") as tmp:
            work = Path(tmp)
            shaped = render(words, work)
            ogg = ASSETS / (res + ".ogg")
            finish(shaped, ogg, res)
            if args.keep_wav:
                args.keep_wav.mkdir(parents=True, exist_ok=True)
                shutil.copy(work / "final.wav", args.keep_wav / (res.replace("/", "__") + ".wav"))
        rms, peak, length = levels(ogg)
        return f"{length:5.2f}s  rms {rms:6.1f}  peak {peak:5.1f}  {res}"

    # each line has its own scratch folder and output, so lines can be made side by side
    with ThreadPoolExecutor(max_workers=max(1, args.jobs)) as pool:
        for line in pool.map(make, rows):
            print(line)
    print(f"{len(rows)} narration files written under {ASSETS}")


def spoken_words(words: str) -> str | None:
    """The words a listener should hear in a row, or None for a recipe without speech
    (a bark, a crowd of cheering voices)."""
    if words.startswith("!dog "):
        return words[len("!dog "):]
    return None if words.startswith("!") else words


def check(only: str | None, worst: int, jobs: int) -> None:
    sys.path.insert(0, str(HERE))
    import recognise
    if missing := recognise.available():
        sys.exit(missing)
    lines, skipped = [], []
    for res, words in read_table(TABLE):
        if only and only not in res:
            continue
        ogg = ASSETS / (res + ".ogg")
        text = spoken_words(words)
        if text is None:
            skipped.append(res)
        elif not ogg.exists():
            sys.exit(f"missing: {ogg}")
        else:
            lines.append((res, text, ogg))
    scores = recognise.score_files(lines, recognise.made_up_names(LEXICON), jobs)
    recognise.report(scores, worst)
    if skipped:
        print(f"not scored (no words to recognise): {', '.join(Path(r).name for r in skipped)}")


if __name__ == "__main__":
    main()
