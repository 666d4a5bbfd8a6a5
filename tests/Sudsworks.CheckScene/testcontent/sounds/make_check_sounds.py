#!/usr/bin/env python3
"""Makes the check scene's two sounds: a short soft pop and a calm two-second loop (mono, 22 050 Hz WAV)."""
import math
import os
import struct
import wave

RATE = 22050
HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "check")


def write(name, samples):
    with wave.open(os.path.join(HERE, name), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))


def pop():
    # A falling tone under a quick fade: 0.12 s.
    n = int(RATE * 0.12)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / n
        phase += 2 * math.pi * (900 - 500 * t) / RATE
        out.append(0.5 * math.sin(phase) * (1 - t) ** 2)
    return out


def loop():
    # Two soft notes a fifth apart, a whole number of cycles each, so the end meets the start.
    n = RATE * 2
    return [0.15 * math.sin(2 * math.pi * 220 * i / RATE) + 0.1 * math.sin(2 * math.pi * 330 * i / RATE) for i in range(n)]


if __name__ == "__main__":
    os.makedirs(HERE, exist_ok=True)
    write("pop.wav", pop())
    write("hum.wav", loop())
