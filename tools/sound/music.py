#!/usr/bin/env python3
"""Synthesises the game's two looping music tracks into content/audio as 24 kHz mono 16-bit WAV files.

"MenuTheme" is calm (pads and a soft arpeggio, 60 beats a minute), "RaceTheme" is upbeat (bass, drums and a lead,
120 beats a minute); each lasts 32 s. Every note is written into a circular buffer of exactly the track's length,
so a tail that rings past the end sounds again at the start and the loop has no seam. Deterministic.
"""
import math
import os
import random
import struct
import wave

RATE = 24000
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "audio")


def midi(note):
    return 440.0 * 2 ** ((note - 69) / 12)


class Track:
    def __init__(self, seconds):
        self.n = int(seconds * RATE)
        self.buf = [0.0] * self.n

    def add(self, start, samples, level):
        base = int(start * RATE)
        n, buf = self.n, self.buf
        for i, s in enumerate(samples):
            buf[(base + i) % n] += s * level

    def write(self, name, peak=0.7):
        top = max(1e-9, max(abs(s) for s in self.buf))
        path = os.path.join(OUT, name + ".wav")
        with wave.open(path, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(b"".join(struct.pack("<h", int(s * peak / top * 32767)) for s in self.buf))
        print("wrote", os.path.relpath(path))


def tone(freq, seconds, attack, release, partials=((1.0, 1),), vibrato=0.0):
    n = int(seconds * RATE)
    a, r = max(1, int(attack * RATE)), max(1, int(release * RATE))
    out = []
    for i in range(n):
        t = i / RATE
        f = freq * (1 + vibrato * math.sin(2 * math.pi * 5 * t))
        s = sum(amp * math.sin(2 * math.pi * f * k * t) for amp, k in partials)
        env = min(1.0, i / a) * min(1.0, (n - i) / r)
        out.append(s * env)
    return out


def pluck(freq, seconds, decay, partials=((1.0, 1), (0.4, 2), (0.15, 3))):
    n = int(seconds * RATE)
    return [sum(amp * math.sin(2 * math.pi * freq * k * i / RATE) for amp, k in partials) * math.exp(-decay * i / RATE) * min(1.0, i / 60)
            for i in range(n)]


def kick():
    n = int(0.25 * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        phase += 2 * math.pi * (50 + 90 * math.exp(-t * 30)) / RATE
        out.append(math.sin(phase) * math.exp(-t * 12))
    return out


def hat(rng, seconds=0.05):
    n = int(seconds * RATE)
    out, prev = [], 0.0
    for i in range(n):
        x = rng.uniform(-1, 1)
        out.append((x - prev) * math.exp(-i / RATE * 70))
        prev = x
    return out


def snare(rng):
    n = int(0.18 * RATE)
    return [(rng.uniform(-1, 1) * 0.7 + 0.5 * math.sin(2 * math.pi * 190 * i / RATE)) * math.exp(-i / RATE * 22) for i in range(n)]


# C major: I - vi - IV - V, as MIDI notes of the chord tones.
PROGRESSION = [(60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)]


def menu_theme():
    bar = 4.0  # 60 beats a minute, four beats a bar, eight bars
    track = Track(8 * bar)
    for b in range(8):
        chord = PROGRESSION[b % 4]
        start = b * bar
        for note in chord:
            track.add(start, tone(midi(note - 12), bar + 1.0, 1.2, 1.5, ((1.0, 1), (0.25, 2), (0.08, 3)), vibrato=0.002), 0.16)
        track.add(start, tone(midi(chord[0] - 24), bar, 0.3, 0.8), 0.22)
        # A soft arpeggio in eighths over the chord, climbing then falling.
        pattern = [0, 1, 2, 1, 2, 0, 1, 2]
        for k, idx in enumerate(pattern):
            octave = 12 if b % 2 == 0 or k < 4 else 24
            track.add(start + k * bar / 8, pluck(midi(chord[idx] + octave), 1.6, 3.0), 0.12)
    return track


def race_theme():
    beat = 0.5  # 120 beats a minute, sixteen bars of four beats
    bars = 16
    track = Track(bars * 4 * beat)
    rng = random.Random(2027)
    k, s = kick(), snare(rng)
    lead_riff = [0, 2, 4, 2, 5, 4, 2, 1]
    for b in range(bars):
        chord = PROGRESSION[(b // 2) % 4]
        start = b * 4 * beat
        for q in range(4):
            t = start + q * beat
            track.add(t, k, 0.55)
            if q % 2 == 1:
                track.add(t, s, 0.28)
            for e in range(2):
                track.add(t + e * beat / 2, hat(rng), 0.12 if e else 0.07)
        # A driving bass in eighths on the root, an octave jump on the off-beats.
        for e in range(8):
            root = chord[0] - 24 + (12 if e % 2 else 0)
            track.add(start + e * beat / 2, pluck(midi(root), beat / 2, 6.0, ((1.0, 1), (0.5, 2), (0.3, 3), (0.15, 4))), 0.3)
        # Chord stabs on beats two and four.
        for q in (1, 3):
            for note in chord:
                track.add(start + q * beat, pluck(midi(note), 0.35, 9.0), 0.08)
        # The lead enters in the second half of every four bars.
        if b % 4 >= 2:
            scale = [60, 62, 64, 65, 67, 69, 71, 72]
            for e, step in enumerate(lead_riff):
                note = scale[(step + chord[0] - 53) % len(scale)] + 12
                track.add(start + e * beat / 2, tone(midi(note), beat / 2 * 0.9, 0.01, 0.05, ((1.0, 1), (0.3, 2), (0.2, 3))), 0.12)
    return track


def main():
    os.makedirs(OUT, exist_ok=True)
    menu_theme().write("MenuTheme")
    race_theme().write("RaceTheme")


if __name__ == "__main__":
    main()
