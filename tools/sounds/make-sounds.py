"""Synthesises the game's sound effects and its music.

    /usr/bin/python3 tools/sounds/make-sounds.py

Plain Python (no packages) for the synthesis; the music loops are encoded to Ogg Vorbis with sox
(Debian's sox). Writes src/Ropefall.Game/Resources/Sounds/<name>.wav and music_<n>.ogg. Random
parts are seeded, so a run gives the same files. The three pieces of music take a few minutes.
"""
import math
import multiprocessing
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


SCALES = {"major": [0, 2, 4, 5, 7, 9, 11], "minor": [0, 2, 3, 5, 7, 8, 10]}
PAD = ((1, 1.0, 0.0), (2, 0.18, 0.0), (3, 0.05, 0.0))
NAMES = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"]


def midi(name):
    """'A4' -> MIDI number (A4 = 69)."""
    return round(69 + 12 * math.log2(note(name) / 440.0))


def hz(m):
    return 440.0 * 2 ** ((m - 69) / 12)


def held(m, seconds, gain, rate, swell=0.6, release=1.0, partials=PAD, detune=0.0016):
    """A pad voice: two slightly detuned tones for width, swelling in and fading out."""
    x = [0.0] * int((seconds + release) * rate)
    for det in (1 - detune, 1 + detune):
        y = tone(hz(m) * det, seconds + release, partials, attack=0.0001, decay=0, rate=rate)
        add(x, y, 0.0, 0.5, rate=rate)
    n = len(x)
    s_n, r_n = int(swell * rate), int(release * rate)
    for i in range(n):
        e = min(1.0, i / s_n) if s_n else 1.0
        if i > n - r_n:
            e *= (n - i) / r_n
        x[i] *= e * gain
    return x


def song(piece, rate=22050):
    """A calm piece of several sections that never repeats a bar note for note.

    Each section has its own chord progression, arpeggio figure and density; the melody is a seeded
    walk over the scale, drawn afresh for every phrase, so the ear hears themes come back but never a
    copy. The piece is a whole number of bars and every tail wraps round to the start, and it opens
    and closes on the bare pad, so the loop point passes unnoticed.
    """
    r = random.Random(piece["seed"])
    beat = 60.0 / piece["bpm"]
    bar = 4 * beat
    key = midi(piece["key"])
    scale = SCALES[piece["mode"]]
    bars = []
    for section in piece["form"]:
        name, count = section
        prog = piece["chords"][name]
        for b in range(count):
            bars.append((name, prog[b % len(prog)], b, count))
    total = len(bars) * bar
    out = buf(total, rate)
    voice, bell = piece["voice"], piece.get("lead", BELL)

    def degree(d, octave):
        """Scale degree d (0-based, may run past the octave) above the key, in the given octave offset."""
        o, i = divmod(d, len(scale))
        return key + 12 * (octave + o) + scale[i]

    melody_pos = 7  # scale degree the melody walks from (the key note an octave up)
    for n_bar, (name, chord, b, count) in enumerate(bars):
        t0 = n_bar * bar
        feel = piece["sections"][name]
        # chord as scale degrees of the root: triad, plus a seventh in the warmer sections
        tones = [chord, chord + 2, chord + 4] + ([chord + 6] if feel.get("seventh") else [])
        # a section's first and last bars are a touch quieter, so sections breathe into each other
        edge = 0.75 if b == 0 or b == count - 1 else 1.0
        for d in tones:
            add(out, held(degree(d, -1), bar, 0.045 * feel.get("pad", 1.0), rate), t0 - 0.05, 1.0, rate=rate, wrap=True)
        if feel.get("bass", 0):
            root = degree(chord, -2)
            beats = [0, 2] if feel["bass"] == 1 else ([0, 1.5, 2, 3.5] if r.random() < 0.5 else [0, 2, 3])
            for k, bt in enumerate(beats):
                m = root if k % 2 == 0 or r.random() < 0.5 else degree(chord + 4, -2)
                add(out, tone(hz(m), 1.4, MARIMBA, attack=0.006, decay=3.2, rate=rate), t0 + bt * beat, 0.20 * edge, rate=rate, wrap=True)
        arp = feel.get("arp")
        if arp:
            steps = len(arp)
            for e, idx in enumerate(arp):
                if r.random() < feel.get("rest", 0.2) and e % (steps // 2) != 0:
                    continue
                m = degree(tones[idx % len(tones)] + 7 * (idx // len(tones)), 0)
                g = 0.085 * edge * (1.0 if e % 2 == 0 else 0.8) * r.uniform(0.85, 1.1)
                add(out, tone(hz(m), 0.7, voice, attack=0.004, decay=5.0, rate=rate), t0 + e * bar / steps, g, rate=rate, wrap=True)
        if feel.get("melody"):
            # a phrase of a few notes on the beat grid, stepping mostly by seconds, landing on a chord tone
            grid = [0, 1, 1.5, 2, 3] if r.random() < 0.5 else [0, 0.5, 1, 2, 2.5, 3]
            for k, bt in enumerate(grid):
                if r.random() < 0.35 and k:
                    continue
                step = r.choice([-2, -1, -1, 0, 1, 1, 2])
                melody_pos = max(4, min(13, melody_pos + step))
                if bt == grid[-1] or k == 0:
                    # pull onto the nearest chord tone
                    melody_pos = min((t + 7 * o for t in tones for o in (0, 1)), key=lambda p: abs(p - melody_pos))
                m = degree(melody_pos, 0)
                length = (grid[k + 1] - bt if k + 1 < len(grid) else 4 - bt) * beat
                add(out, tone(hz(m), length + 0.5, bell, attack=0.01, decay=2.2, rate=rate, vibrato=0.002), t0 + bt * beat, 0.07 * edge * feel["melody"], rate=rate, wrap=True)
        if feel.get("shaker"):
            for e in range(8):
                add(out, noise(0.06, lowpass=0.6, highpass=0.6, decay=60, attack=0.004, rate=rate), t0 + e * bar / 8, (0.018 if e % 2 else 0.028) * edge, rate=rate, wrap=True)
    return normalise(out, piece["peak"]), rate


SONGS = [
    # world 1 and every third after: a warm major stroll
    dict(seed=11, bpm=84, key="C4", mode="major", voice=MARIMBA, peak=0.32,
         chords={"I": [0, 5, 3, 4], "A": [0, 5, 3, 4, 0, 2, 3, 4], "B": [3, 4, 2, 5, 3, 4, 0, 0], "C": [5, 3, 0, 4, 5, 1, 4, 4]},
         sections={"I": dict(pad=1.2), "A": dict(arp=[0, 1, 2, 3, 2, 1, 2, 3], bass=1),
                   "B": dict(arp=[0, 2, 1, 3, 2, 4, 3, 1], bass=2, melody=1.0, seventh=True, shaker=True),
                   "C": dict(arp=[0, 1, 2, 1], bass=1, melody=0.8, seventh=True, rest=0.35)},
         form=[("I", 4), ("A", 8), ("B", 8), ("C", 8), ("A", 8), ("B", 8), ("C", 4), ("I", 4)]),
    # world 2: slower, a minor key with bells
    dict(seed=23, bpm=72, key="A3", mode="minor", voice=BELL, peak=0.30, lead=SOFT,
         chords={"I": [0, 5, 3, 6], "A": [0, 5, 2, 6, 0, 3, 5, 4], "B": [5, 2, 6, 0, 3, 5, 4, 4], "C": [2, 6, 5, 0, 3, 6, 4, 4]},
         sections={"I": dict(pad=1.2), "A": dict(arp=[0, 2, 1, 2], bass=1, rest=0.3),
                   "B": dict(arp=[0, 1, 2, 3, 4, 3, 2, 1], bass=2, melody=1.0, seventh=True),
                   "C": dict(arp=[0, 2, 4, 2], bass=1, melody=0.9, seventh=True, shaker=True, rest=0.3)},
         form=[("I", 4), ("A", 8), ("B", 8), ("A", 8), ("C", 8), ("B", 8), ("I", 4)]),
    # world 3: a brighter, lilting piece in G
    dict(seed=37, bpm=92, key="G3", mode="major", voice=SOFT, peak=0.30, lead=MARIMBA,
         chords={"I": [0, 3, 0, 4], "A": [0, 3, 5, 4, 0, 3, 1, 4], "B": [5, 3, 0, 4, 5, 3, 1, 4], "C": [3, 4, 5, 2, 3, 4, 0, 0]},
         sections={"I": dict(pad=1.2), "A": dict(arp=[0, 1, 2, 1, 3, 1, 2, 1], bass=1, shaker=True),
                   "B": dict(arp=[0, 2, 1, 3], bass=2, melody=1.0, rest=0.25),
                   "C": dict(arp=[2, 1, 0, 1, 2, 3, 4, 3], bass=1, melody=0.8, seventh=True)},
         form=[("I", 4), ("A", 8), ("B", 8), ("C", 8), ("A", 8), ("B", 8), ("C", 8), ("I", 4)]),
]


def make_song(i):
    # the shared noise generator restarts per piece, so each comes out the same in any process
    rng.seed(SONGS[i - 1]["seed"])
    s, rate = song(SONGS[i - 1])
    path = os.path.join(OUT, f"music_{i}.ogg")
    write_ogg(path, s, rate, SONGS[i - 1]["seed"])
    return f"music_{i}.ogg {len(s) / rate:.1f} s"


def ogg_crc(data):
    crc = 0
    for b in data:
        crc ^= b << 24
        for _ in range(8):
            crc = ((crc << 1) ^ 0x04C11DB7) if crc & 0x80000000 else crc << 1
            crc &= 0xFFFFFFFF
    return crc


def fixed_serial(data, serial):
    """The Ogg file with its stream serial set (the encoder picks one at random), page checksums redone."""
    out = bytearray(data)
    at = 0
    while at + 27 <= len(out) and out[at:at + 4] == b"OggS":
        segments = out[at + 26]
        size = 27 + segments + sum(out[at + 27:at + 27 + segments])
        struct.pack_into("<I", out, at + 14, serial)
        struct.pack_into("<I", out, at + 22, 0)
        struct.pack_into("<I", out, at + 22, ogg_crc(out[at:at + size]))
        at += size
    return bytes(out)


def write_ogg(path, samples, rate, serial):
    with tempfile.TemporaryDirectory() as d:
        wav = os.path.join(d, "m.wav")
        write_wav(wav, samples, rate)
        ogg = os.path.join(d, "m.ogg")
        subprocess.run(["sox", wav, "-C", "1", ogg], check=True)
        with open(ogg, "rb") as f:
            data = f.read()
    # a fixed serial makes a second run give the same bytes, not only the same sound
    with open(path, "wb") as f:
        f.write(fixed_serial(data, serial))


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, s in effects().items():
        write_wav(os.path.join(OUT, name + ".wav"), s)
        print(f"{name}.wav {len(s) / RATE:.2f} s")
    # the pieces take a while in plain Python: one process each
    with multiprocessing.Pool(len(SONGS)) as pool:
        for line in pool.map(make_song, range(1, len(SONGS) + 1)):
            print(line)


if __name__ == "__main__":
    main()
