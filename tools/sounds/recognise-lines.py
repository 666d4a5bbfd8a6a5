#!/usr/bin/python3
"""How well a speech recogniser understands the game's spoken lines: a check to run after changing the voice.

    tools/sounds/recognise-lines.py [sounds-folder]

Reads each `voice NAME CENTS PACE TEXT` line of make-sounds.sh, takes NAME.ogg from the folder (the game's sounds
by default), lowers it again by CENTS (the recogniser knows grown-up voices only, so the lift for small listeners
would be counted against it) and runs Debian's pocketsphinx on it twice: once free, with its general language model,
for the words it hears, and once choosing among the lines themselves, for whether it picks the right one. The
recogniser's frequency warp is tried at a few settings and the best kept, as a recogniser adapting to a speaker
would. It prints each line with what was heard, then the word error rate and the lines picked right.

Needs, as root: apt-get install python3-pocketsphinx pocketsphinx-en-us sox libsox-fmt-all
(use Debian's own python3, /usr/bin/python3, which has the pocketsphinx module).
"""
import os
import re
import subprocess
import sys
import tempfile

from pocketsphinx import Decoder

HERE = os.path.dirname(os.path.abspath(__file__))
MODEL = "/usr/share/pocketsphinx/model/en-us"
WARPS = (1.0, 1.1, 1.2, 1.3, 1.4)
LINE = re.compile(r'^voice\s+(\S+)\s+(-?\d+)\s+(\S+)\s+"([^"]*)"', re.M)


def words(text):
    return re.findall(r"[a-z']+", text.lower().replace("-", " "))


def edits(a, b):
    row = list(range(len(b) + 1))
    for i in range(1, len(a) + 1):
        diagonal, row[0] = row[0], i
        for j in range(1, len(b) + 1):
            diagonal, row[j] = row[j], min(row[j] + 1, row[j - 1] + 1, diagonal + (a[i - 1] != b[j - 1]))
    return row[len(b)]


def decoder(warp, grammar=None):
    config = Decoder.default_config()
    config.set_string("-hmm", os.path.join(MODEL, "en-us"))
    config.set_string("-dict", os.path.join(MODEL, "cmudict-en-us.dict"))
    config.set_string("-logfn", os.devnull)
    if grammar:
        config.set_string("-jsgf", grammar)
    else:
        config.set_string("-lm", os.path.join(MODEL, "en-us.lm.bin"))
    if warp != 1.0:
        config.set_string("-warp_type", "inverse_linear")
        config.set_string("-warp_params", str(warp))
    return Decoder(config)


def heard(d, raw):
    d.start_utt()
    d.process_raw(raw, False, True)
    d.end_utt()
    return words(d.hyp().hypstr) if d.hyp() else []


def main():
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(HERE, "..", "..", "src", "Sudsworks.Game", "content", "sounds")
    lines = LINE.findall(open(os.path.join(HERE, "make-sounds.sh")).read())
    if not lines:
        sys.exit("no voice lines found in make-sounds.sh")
    with tempfile.TemporaryDirectory() as tmp:
        grammar = os.path.join(tmp, "lines.gram")
        with open(grammar, "w") as g:
            g.write("#JSGF V1.0;\ngrammar lines;\npublic <line> = "
                    + " | ".join("( " + " ".join(words(t)) + " )" for _, _, _, t in lines) + ";\n")
        audio = {}
        for name, cents, _, _ in lines:
            raw = os.path.join(tmp, name + ".raw")
            # 16 kHz 16-bit mono with 0.3 s of silence either side, as the recogniser expects an utterance.
            subprocess.run(["sox", "-R", "-V1", os.path.join(folder, name + ".ogg"), "-r", "16000", "-b", "16", "-c", "1",
                            "-e", "signed-integer", "-t", "raw", raw, "pitch", str(-int(cents)), "rate", "-v", "16000",
                            "pad", "0.3", "0.3"], check=True)
            audio[name] = open(raw, "rb").read()
        best = None
        for warp in WARPS:
            free, closed = decoder(warp), decoder(warp, grammar)
            rows, errors, total, right = [], 0, 0, 0
            for name, _, _, text in lines:
                said, got = words(text), heard(free, audio[name])
                picked = heard(closed, audio[name]) == said
                errors += edits(said, got)
                total += len(said)
                right += picked
                rows.append((name, text, " ".join(got), picked))
            if best is None or (errors, -right) < (best[1], -best[3]):
                best = (warp, errors, total, right, rows)
        warp, errors, total, right, rows = best
        for name, text, got, picked in rows:
            print(f"{name:10} {'ok ' if picked else 'MISS'} {text:24} heard: {got}")
        print(f"word error rate {100 * errors / total:.1f}% over {total} words; {right} of {len(rows)} lines picked right (warp {warp})")


if __name__ == "__main__":
    main()
