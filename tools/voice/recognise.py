"""How clearly the narration speaks: a speech recogniser (pocketsphinx with its US English
model) listens to each line and we count how many of the intended words it hears back, in
order. The names of the characters and games (the ones lexicon.scm has to spell out) are left
out of the count, since no recogniser's dictionary knows them. This is a benchmark figure, not a pass/fail
test: a recogniser is a stricter listener than a child, and a better figure means clearer
speech.

Needs: pocketsphinx, pocketsphinx-en-us, sox (apt-get install).
"""
from __future__ import annotations

import re
import shutil
import subprocess
import tempfile
from concurrent.futures import ThreadPoolExecutor
from dataclasses import dataclass
from pathlib import Path

MODEL = Path("/usr/share/pocketsphinx/model/en-us")
RECOGNISER = "pocketsphinx_continuous"
# British spellings the recogniser writes the American way, and its other spelling of "hooray".
SPELLING = {"colour": "color", "colours": "colors", "favourite": "favorite", "hurray": "hooray"}


@dataclass
class Score:
    res: str
    intended: list[str]   # the counted words (names left out)
    heard: list[str]      # what the recogniser wrote
    recovered: int
    first: str = ""       # the first word spoken (a name too)

    @property
    def share(self) -> float:
        return self.recovered / len(self.intended) if self.intended else 1.0


def available() -> str | None:
    """None when the recogniser can run, else what to install."""
    if not shutil.which(RECOGNISER) or not (MODEL / "en-us").is_dir():
        return "pocketsphinx not found: apt-get install pocketsphinx pocketsphinx-en-us"
    if not shutil.which("sox"):
        return "sox not found: apt-get install sox libsox-fmt-all"
    return None


def words(text: str) -> list[str]:
    """Lower-case words with their apostrophes ("let's"), punctuation dropped."""
    found = re.findall(r"[a-z]+(?:'[a-z]+)?", text.lower().replace("\u2019", "'"))
    return [SPELLING.get(w, w) for w in found]


# Entries of lexicon.scm that are everyday words, respelt only for the voice's sake.
ORDINARY_WORDS = {"yay", "woof", "hooray"}


def made_up_names(lexicon: Path) -> set[str]:
    """The names of the characters and games: the words lexicon.scm spells out, bar the
    everyday ones. Some happen to be in the recogniser's dictionary ("zinn") as other
    people's names, but none is a word a listener could be expected to know."""
    spelled = set(re.findall(r'lex\.add\.entry\s+\'\("([^"]+)"', lexicon.read_text(encoding="utf-8")))
    return spelled - ORDINARY_WORDS


def recovered(intended: list[str], heard: list[str]) -> int:
    """Intended words heard back in order: the longest common subsequence, so an extra or
    misheard word costs only itself, and a word heard in the wrong place does not count."""
    prev = [0] * (len(heard) + 1)
    for a in intended:
        cur = [0]
        for j, b in enumerate(heard):
            cur.append(prev[j] + 1 if a == b else max(prev[j + 1], cur[j]))
        prev = cur
    return prev[-1]


def _hear(ogg: Path) -> list[str]:
    with tempfile.TemporaryDirectory(prefix="moundel-check-") as tmp:
        wav = Path(tmp) / "line.wav"
        # the model is trained on 16 kHz mono speech; -R seeds sox's dither, so that the
        # same files always give the same figure
        subprocess.run(["sox", "-R", str(ogg), "-r", "16000", "-c", "1", "-b", "16", str(wav)],
                       check=True, capture_output=True)
        out = subprocess.run([RECOGNISER, "-infile", str(wav),
                              "-hmm", str(MODEL / "en-us"),
                              "-lm", str(MODEL / "en-us.lm.bin"),
                              "-dict", str(MODEL / "cmudict-en-us.dict"),
                              "-logfn", "/dev/null"],
                             capture_output=True, text=True, check=True).stdout
    return words(out)


def score_files(lines: list[tuple[str, str, Path]], names: set[str], jobs: int = 4) -> list[Score]:
    """lines: (resource path, words meant, sound file). Lines run in parallel."""
    def one(item: tuple[str, str, Path]) -> Score:
        res, text, ogg = item
        spoken = words(text)
        intended = [w for w in spoken if w not in names]
        heard = _hear(ogg)
        return Score(res, intended, heard, recovered(intended, heard), spoken[0] if spoken else "")

    with ThreadPoolExecutor(max_workers=max(1, jobs)) as pool:
        return list(pool.map(one, lines))


# Lines that open with one of these are instructions: the child has to catch that first word.
FIRST_VERBS = {"drag", "tap", "put", "use", "lift", "look", "come", "let's"}


def first_word_heard(s: Score) -> bool | None:
    """For a line whose first spoken word is a verb, whether the recogniser's first word is
    that verb; None for other lines."""
    if s.first not in FIRST_VERBS:
        return None
    return bool(s.heard) and s.heard[0] == s.first


def report(scores: list[Score], worst: int = 10) -> float:
    """Prints the overall share, the worst lines and how often the opening verb of an
    instruction is heard; returns the share (0..1)."""
    total = sum(len(s.intended) for s in scores)
    got = sum(s.recovered for s in scores)
    share = got / total if total else 1.0
    print(f"worst {min(worst, len(scores))} lines:")
    for s in sorted(scores, key=lambda s: (s.share, s.res))[:worst]:
        print(f"  {s.share:4.0%}  {s.res}\n        meant: {' '.join(s.intended)}\n        heard: {' '.join(s.heard) or '(nothing)'}")
    perfect = sum(1 for s in scores if s.recovered == len(s.intended))
    print(f"{perfect} of {len(scores)} lines heard in full")
    openers = [s for s in scores if first_word_heard(s) is not None]
    missed = [s for s in openers if not first_word_heard(s)]
    print(f"first word heard in {len(openers) - len(missed)} of {len(openers)} lines that open with a verb")
    for s in missed:
        print(f"        missed: {s.res}: meant \"{' '.join(s.intended)}\", heard \"{' '.join(s.heard) or '(nothing)'}\"")
    print(f"words recovered: {got} of {total} = {share:.1%} (names of characters and games not counted)")
    return share
