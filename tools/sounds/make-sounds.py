"""Synthesises the game's sound effects and music loops.

    /usr/bin/python3 tools/sounds/make-sounds.py

Plain Python (no packages) for the synthesis; the music loops are encoded to Ogg Vorbis with sox
(Debian's sox). Writes src/Ropefall.Game/Resources/Sounds/<name>.wav and music_<n>.ogg. Random
parts are seeded, so a run gives the same files.
"""
import math
import os
import random
import struct
import subprocess
import tempfile
import wave

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Ropefall.Game", "Resources", "Sounds")
RATE = 44100
TAU = 2 * math.pi
rng = random.Random(7)


def note(name):
    """'A4' -> Hz (equal temperament, A4 = 440)."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        semis -= 1
        rest = rest[1:]
    return 440.0 * 2 ** ((semis + (int(rest) - 4) * 12) / 12)


def buf(seconds, rate=RATE):
    return [0.0] * int(seconds * rate)


def add(dst, src, at=0.0, gain=1.0, rate=RATE, wrap=False):
    o = int(at * rate)
    n = len(dst)
    for i, v in enumerate(src):
        j = o + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dst[j] += v * gain


def tone(freqs, seconds, partials=((1, 1, 1),), attack=0.004, decay=6.0, rate=RATE, vibrato=0.0):
    """A tone gliding through freqs (start, end), each partial (ratio, gain, decay factor)."""
    n = int(seconds * rate)
    f0, f1 = freqs if isinstance(freqs, tuple) else (freqs, freqs)
    out = [0.0] * n
    phases = [0.0] * len(partials)
    for i in range(n):
        t = i / rate
        k = t / seconds
        # exponential glide sounds even to the ear
        f = f0 * (f1 / f0) ** k
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * 5.5 * t)
        env = min(1.0, t / attack) if attack > 0 else 1.0
        s = 0.0
        for p, (ratio, gain, dk) in enumerate(partials):
            phases[p] += TAU * f * ratio / rate
            s += gain * math.sin(phases[p]) * math.exp(-decay * dk * t)
        out[i] = s * env
    # a short fade at the end, so nothing clicks
    tail = min(n, int(0.01 * rate))
    for i in range(tail):
        out[n - 1 - i] *= i / tail
    return out


def noise(seconds, lowpass=0.2, highpass=0.0, decay=20.0, attack=0.002, rate=RATE):
    n = int(seconds * rate)
    out = [0.0] * n
    lp = 0.0
    hp_prev_in = 0.0
    hp = 0.0
    for i in range(n):
        t = i / rate
        x = rng.uniform(-1, 1)
        lp += lowpass * (x - lp)
        y = lp
        if highpass:
            hp = (1 - highpass) * (hp + y - hp_prev_in)
            hp_prev_in = y
            y = hp
        env = min(1.0, t / attack) * math.exp(-decay * t)
        out[i] = y * env
    # fade the last 10 ms: a burst cut off mid-swing clicks
    tail = min(n, int(0.01 * rate))
    for i in range(tail):
        out[n - 1 - i] *= i / tail
    return out


def sweep_noise(seconds, lp_from, lp_to, decay=8.0, attack=0.02, rate=RATE):
    """Noise through a low-pass whose corner moves: a swoosh."""
    n = int(seconds * rate)
    out = [0.0] * n
    lp = 0.0
    lp2 = 0.0
    for i in range(n):
        t = i / rate
        k = t / seconds
        a = lp_from + (lp_to - lp_from) * k
        x = rng.uniform(-1, 1)
        lp += a * (x - lp)
        lp2 += a * (lp - lp2)
        env = min(1.0, t / attack) * math.exp(-decay * t) * (1 - k) ** 0.5
        out[i] = lp2 * env
    return out


def normalise(x, peak):
    m = max((abs(v) for v in x), default=0) or 1
    return [v * peak / m for v in x]


def write_wav(path, samples, rate=RATE):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(v * 32767)))) for v in samples))


MARIMBA = ((1, 1.0, 1.0), (4.0, 0.3, 2.5), (10.0, 0.03, 6.0))
BELL = ((1, 1.0, 1.0), (2.76, 0.45, 1.8), (5.4, 0.2, 3.0), (8.9, 0.08, 4.5))
SOFT = ((1, 1.0, 1.0), (2, 0.25, 1.5), (3, 0.08, 2.0))


def effects():
    fx = {}

    # a short, round click
    s = tone((1100, 800), 0.07, SOFT, attack=0.003, decay=55)
    add(s, noise(0.02, lowpass=0.25, decay=200, attack=0.003), gain=0.12)
    fx["button"] = normalise(s, 0.6)

    # picking a rope up: a quick rising blip
    fx["pickup"] = normalise(tone((420, 760), 0.1, SOFT, attack=0.003, decay=22), 0.55)

    # setting a rope down: a soft wooden knock
    s = tone((260, 200), 0.12, MARIMBA, attack=0.002, decay=30)
    add(s, noise(0.05, lowpass=0.15, decay=90), gain=0.5)
    fx["drop"] = normalise(s, 0.6)

    # refused: two low, dull notes going down
    s = buf(0.26)
    add(s, tone(196, 0.11, ((1, 1, 1), (3, 0.3, 1), (5, 0.12, 1)), attack=0.004, decay=12), 0.0)
    add(s, tone(147, 0.14, ((1, 1, 1), (3, 0.3, 1), (5, 0.12, 1)), attack=0.004, decay=12), 0.11)
    fx["refuse"] = normalise(s, 0.55)

    # merge: a bright rising sparkle that settles on a chord
    s = buf(0.7)
    for i, n in enumerate(["C5", "E5", "G5", "C6"]):
        add(s, tone(note(n), 0.45, BELL, attack=0.003, decay=7), i * 0.045, 0.7)
    add(s, tone(note("E6"), 0.5, BELL, attack=0.003, decay=6), 0.2, 0.35)
    add(s, noise(0.3, lowpass=0.9, highpass=0.7, decay=14, attack=0.01), 0.05, 0.12)
    fx["merge"] = normalise(s, 0.75)

    # a ball leaves the pipe: a little pop with a puff of air
    s = tone((520, 300), 0.09, SOFT, attack=0.004, decay=35)
    add(s, noise(0.08, lowpass=0.08, highpass=0.05, decay=45, attack=0.006), gain=0.25)
    fx["launch"] = normalise(s, 0.45)

    # a ball hits a rope: a small marimba note (adds) or a glass bell (multiplies); pitch is varied in play
    fx["hit_add"] = normalise(tone(note("G5"), 0.16, MARIMBA, attack=0.004, decay=28), 0.5)
    fx["hit_mul"] = normalise(tone(note("D6"), 0.2, BELL, attack=0.004, decay=22), 0.45)

    # payout: a short two-note coin
    s = buf(0.32)
    add(s, tone(note("B5"), 0.08, BELL, attack=0.003, decay=30), 0.0, 0.8)
    add(s, tone(note("E6"), 0.28, BELL, attack=0.003, decay=12), 0.06, 1.0)
    fx["payout"] = normalise(s, 0.5)

    # one coin of a flying reward landing on the counter
    fx["coin"] = normalise(tone(note("A6"), 0.09, BELL, attack=0.003, decay=40), 0.35)

    # a reward granted: a shower of coins
    s = buf(0.75)
    for i in range(9):
        f = note("E6") * 2 ** (rng.choice([0, 3, 5, 7, 10, 12]) / 12)
        add(s, tone(f, 0.2, BELL, attack=0.003, decay=18), i * 0.055 + rng.uniform(0, 0.02), 0.55 + 0.05 * (i % 3))
    fx["reward"] = normalise(s, 0.65)

    # a new ball level: a cheerful four-note run up
    s = buf(0.9)
    for i, n in enumerate(["G4", "C5", "E5", "G5"]):
        add(s, tone(note(n), 0.5 if i == 3 else 0.2, MARIMBA, attack=0.002, decay=6 if i == 3 else 14), i * 0.09)
    add(s, tone(note("C6"), 0.5, BELL, attack=0.002, decay=5), 0.36, 0.5)
    fx["levelup"] = normalise(s, 0.7)

    # a factory unlocked: a chord fanfare with a sparkle on top
    s = buf(1.7)
    for i, n in enumerate(["C4", "G4", "C5", "E5", "G5"]):
        add(s, tone(note(n), 1.3, SOFT, attack=0.02, decay=2.2, vibrato=0.003), 0.0 + i * 0.03, 0.5)
    for i, n in enumerate(["C5", "E5", "G5", "C6", "E6", "G6"]):
        add(s, tone(note(n), 0.4, BELL, attack=0.002, decay=8), 0.25 + i * 0.07, 0.45)
    add(s, noise(0.9, lowpass=0.9, highpass=0.8, decay=4, attack=0.2), 0.3, 0.06)
    fx["unlock"] = normalise(s, 0.75)

    # a flying offer arrives: a breeze and a chime
    s = sweep_noise(0.45, 0.02, 0.25, decay=3, attack=0.15)
    add(s, tone(note("A5"), 0.35, BELL, attack=0.003, decay=9), 0.2, 0.9)
    add(s, tone(note("E6"), 0.35, BELL, attack=0.003, decay=9), 0.28, 0.6)
    fx["fly"] = normalise(s, 0.55)

    # windows: a swoosh up to open, down to close
    s = sweep_noise(0.16, 0.03, 0.3, decay=8, attack=0.05)
    add(s, tone((500, 800), 0.12, SOFT, attack=0.02, decay=18), 0.02, 0.25)
    fx["win_open"] = normalise(s, 0.4)
    s = sweep_noise(0.14, 0.3, 0.03, decay=10, attack=0.01)
    add(s, tone((700, 420), 0.1, SOFT, attack=0.01, decay=20), 0.0, 0.25)
    fx["win_close"] = normalise(s, 0.35)

    # the message toast: a gentle two-tone
    s = buf(0.3)
    add(s, tone(note("E5"), 0.12, SOFT, attack=0.003, decay=20), 0.0, 0.8)
    add(s, tone(note("A5"), 0.2, SOFT, attack=0.003, decay=14), 0.08, 0.8)
    fx["toast"] = normalise(s, 0.4)
    return fx


def music(bpm, chords, melody_octave, voice, seed, rate=22050):
    """A calm loop: a soft pad on the chords, a plucked bass and a quiet arpeggio; the tail wraps round."""
    r = random.Random(seed)
    beat = 60.0 / bpm
    bars = len(chords)
    total = bars * 4 * beat
    out = buf(total, rate)
    pad = ((1, 1.0, 0.0), (2, 0.18, 0.0), (3, 0.05, 0.0))
    for b, chord in enumerate(chords):
        t0 = b * 4 * beat
        for k, n in enumerate(chord):
            # a slow swell and fade per bar, slightly detuned pairs for width
            for det in (0.998, 1.002):
                x = tone(note(n) * det, 4 * beat + 0.6, pad, attack=0.0001, decay=0, rate=rate)
                m = len(x)
                for i in range(m):
                    t = i / rate
                    x[i] *= min(1.0, t / 0.5) * min(1.0, (m / rate - t) / 0.8)
                add(out, x, t0, 0.05, rate=rate, wrap=True)
        root = chord[0][0] + "2"
        for beat_i in (0, 2):
            add(out, tone(note(root), 1.2, MARIMBA, attack=0.004, decay=3.5, rate=rate), t0 + beat_i * beat, 0.22, rate=rate, wrap=True)
        # arpeggio on eighths, a note left out now and then so it breathes
        tones = [c[0] + str(melody_octave) for c in chord] + [chord[0][0] + str(melody_octave + 1)]
        for e in range(8):
            if r.random() < 0.25 and e not in (0, 4):
                continue
            n = tones[[0, 1, 2, 3, 2, 1, 2, 3][e] % len(tones)]
            add(out, tone(note(n), 0.6, voice, attack=0.003, decay=5.5, rate=rate), t0 + e * beat / 2, 0.11, rate=rate, wrap=True)
    return normalise(out, 0.55), rate


def write_ogg(path, samples, rate):
    with tempfile.TemporaryDirectory() as d:
        wav = os.path.join(d, "m.wav")
        write_wav(wav, samples, rate)
        subprocess.run(["sox", wav, "-C", "3", path], check=True)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, s in effects().items():
        write_wav(os.path.join(OUT, name + ".wav"), s)
        print(f"{name}.wav {len(s) / RATE:.2f} s")
    loops = [
        (84, [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]] * 2, 5, MARIMBA, 1),
        (76, [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["C4", "E4", "G4"], ["G3", "B3", "D4"]] * 2, 5, BELL, 2),
    ]
    for i, (bpm, chords, octave, voice, seed) in enumerate(loops, 1):
        s, rate = music(bpm, chords, octave, voice, seed)
        write_ogg(os.path.join(OUT, f"music_{i}.ogg"), s, rate)
        print(f"music_{i}.ogg {len(s) / rate:.1f} s")


if __name__ == "__main__":
    main()
