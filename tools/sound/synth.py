#!/usr/bin/env python3
"""Synthesises the game's sound clips into content/audio as 48 kHz mono 16-bit WAV files.

Effects are built from sines, noise and envelopes; the skiers' spoken lines are rendered with
espeak-ng at authoring time (skipped with a note when it is not installed). Deterministic: the same
script gives the same files.
"""
import math
import os
import random
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 48000
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "audio")


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def sine(freq, seconds, phase=0.0):
    return [math.sin(phase + 2 * math.pi * freq * i / RATE) for i in range(int(seconds * RATE))]


def sweep(f0, f1, seconds, shape=math.sin):
    out, phase = [], 0.0
    n = int(seconds * RATE)
    for i in range(n):
        f = f0 + (f1 - f0) * i / max(1, n - 1)
        phase += 2 * math.pi * f / RATE
        out.append(shape(phase))
    return out


def saw(phase):
    return 2.0 * ((phase / (2 * math.pi)) % 1.0) - 1.0


def noise(seconds, rng):
    return [rng.uniform(-1, 1) for _ in range(int(seconds * RATE))]


def envelope(samples, attack, decay_rate):
    """Linear attack, then exponential decay at decay_rate per second."""
    a = max(1, int(attack * RATE))
    return [s * (i / a if i < a else math.exp(-decay_rate * (i - a) / RATE)) for i, s in enumerate(samples)]


def lowpass(samples, cutoff):
    rc = 1.0 / (2 * math.pi * cutoff)
    alpha = (1.0 / RATE) / (rc + 1.0 / RATE)
    out, y = [], 0.0
    for s in samples:
        y += alpha * (s - y)
        out.append(y)
    return out


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [s - l for s, l in zip(samples, low)]


def mix(*tracks):
    length = max(len(t) for t, _ in tracks)
    out = [0.0] * length
    for t, offset_seconds in tracks:
        offset = int(offset_seconds * RATE)
        for i, s in enumerate(t):
            if offset + i < length + offset and offset + i < len(out):
                out[offset + i] += s
            elif offset + i >= len(out):
                out.append(s)
    return out


def gain(samples, g):
    return [s * g for s in samples]


def normalise(samples, peak=0.85):
    top = max(1e-9, max(abs(s) for s in samples))
    return [s * peak / top for s in samples]


def write(name, samples):
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32767)) for s in samples))
    print("wrote", os.path.relpath(path))


def note(freq, seconds, decay, attack=0.004):
    partials = [(1.0, 1), (0.35, 2), (0.12, 3)]
    tone = [sum(a * math.sin(2 * math.pi * freq * k * i / RATE) for a, k in partials) for i in range(int(seconds * RATE))]
    return envelope(tone, attack, decay)


def coin():
    return normalise(mix((note(987.8, 0.12, 18), 0.0), (note(1318.5, 0.45, 7), 0.07)))


def booster(rng):
    whoosh = envelope(lowpass(noise(0.9, rng), 2500), 0.15, 3.5)
    rise = envelope(sweep(180, 900, 0.9, saw), 0.05, 2.5)
    return normalise(mix((gain(whoosh, 0.8), 0), (gain(lowpass(rise, 3000), 0.5), 0)))


def revive():
    freqs = [523.3, 659.3, 784.0, 1046.5, 1318.5]
    return normalise(mix(*[(note(f, 0.5, 6), i * 0.07) for i, f in enumerate(freqs)]))


def break_target(rng):
    crack = envelope(highpass(noise(0.5, rng), 800), 0.001, 14)
    thump = envelope(sweep(160, 60, 0.3), 0.002, 12)
    debris = mix(*[(envelope(highpass(noise(0.06, rng), 1500), 0.001, 60), 0.05 + rng.uniform(0, 0.3)) for _ in range(6)])
    return normalise(mix((crack, 0), (gain(thump, 0.9), 0), (gain(debris, 0.5), 0)))


def impact(rng):
    boom = envelope(sweep(120, 35, 0.7), 0.002, 5)
    crunch = envelope(lowpass(noise(0.4, rng), 1200), 0.001, 10)
    return normalise(mix((boom, 0), (gain(crunch, 0.7), 0)))


def after_impact(rng):
    rumble = envelope(lowpass(noise(1.6, rng), 300), 0.05, 2.2)
    wobble = [s * (0.6 + 0.4 * math.sin(2 * math.pi * 5 * i / RATE)) for i, s in enumerate(envelope(sine(70, 1.6), 0.05, 2))]
    return normalise(mix((rumble, 0), (gain(wobble, 0.6), 0)))


def short_jump():
    boing = envelope([math.sin(2 * math.pi * (220 + 500 * (i / RATE) / 0.35) * i / RATE) for i in range(int(0.35 * RATE))], 0.003, 6)
    return normalise(boing)


def level_finish():
    freqs = [(523.3, 0.0), (659.3, 0.14), (784.0, 0.28), (1046.5, 0.42)]
    parts = [(note(f, 0.9 if i == 3 else 0.3, 3 if i == 3 else 9), t) for i, (f, t) in enumerate(freqs)]
    chord = [(note(f, 1.2, 2.5), 0.42) for f in (523.3, 659.3, 784.0)]
    return normalise(mix(*parts, *[(gain(c, 0.4), t) for c, t in chord]))


def water_splash(rng):
    body = envelope(lowpass(noise(0.8, rng), 1800), 0.005, 5)
    hiss = envelope(highpass(noise(0.8, rng), 3000), 0.01, 7)
    drops = mix(*[(envelope(sine(rng.uniform(600, 1400), 0.05), 0.001, 50), 0.1 + rng.uniform(0, 0.5)) for _ in range(8)])
    return normalise(mix((body, 0), (gain(hiss, 0.4), 0), (gain(drops, 0.25), 0)))


def clapping(rng):
    claps = []
    t = 0.0
    for _ in range(7):
        clap = envelope(highpass(lowpass(noise(0.08, rng), 4000), 700), 0.001, 45)
        claps.append((clap, t))
        t += rng.uniform(0.16, 0.22)
    return normalise(mix(*claps))


def engine_loop():
    # Whole cycles of every partial in one second, so the loop has no seam.
    seconds = 1.0
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        wobble = 1 + 0.03 * math.sin(2 * math.pi * 6 * t)
        s = (0.6 * saw(2 * math.pi * 55 * t) + 0.3 * saw(2 * math.pi * 110 * t + 0.5) + 0.15 * math.sin(2 * math.pi * 165 * t)) * wobble
        out.append(s)
    return normalise(lowpass(out, 900), 0.6)


def speak(text, pitch, speed):
    try:
        with tempfile.TemporaryDirectory() as folder:
            raw = os.path.join(folder, "line.wav")
            subprocess.run(["espeak-ng", "-v", "en-us+f3", "-p", str(pitch), "-s", str(speed), "-w", raw, text], check=True, capture_output=True)
            with wave.open(raw, "rb") as w:
                rate, width, channels = w.getframerate(), w.getsampwidth(), w.getnchannels()
                frames = w.readframes(w.getnframes())
        values = struct.unpack("<%dh" % (len(frames) // 2), frames)[::channels]
        samples = [v / 32768 for v in values]
        # Resample to 48 kHz by linear interpolation.
        ratio = rate / RATE
        out = []
        for i in range(int(len(samples) / ratio)):
            x = i * ratio
            j = int(x)
            f = x - j
            out.append(samples[j] * (1 - f) + samples[min(j + 1, len(samples) - 1)] * f)
        return normalise(out, 0.8)
    except (OSError, subprocess.CalledProcessError) as e:
        print(f"espeak-ng unavailable ({e}); skipped '{text}'", file=sys.stderr)
        return None


def main():
    os.makedirs(OUT, exist_ok=True)
    rng = random.Random(2026)
    write("Coin", coin())
    write("Booster", booster(rng))
    write("Revive", revive())
    write("BreakTarget", break_target(rng))
    write("Impact", impact(rng))
    write("AfterImpact", after_impact(rng))
    write("ShortJump", short_jump())
    write("LevelFinish", level_finish())
    write("WaterSplash", water_splash(rng))
    write("Skier_Clapping", clapping(rng))
    write("EngineLoop", engine_loop())
    for name, text, pitch, speed in [
        ("Skier_FasterFaster", "Faster! Faster!", 70, 190),
        ("Skier_Waving", "Woo hoo!", 80, 160),
        ("Skier_GoGo", "Go! Go! Go!", 75, 200),
    ]:
        samples = speak(text, pitch, speed)
        if samples is not None:
            write(name, samples)


if __name__ == "__main__":
    main()
