#!/usr/bin/env python3
"""Synthesises the game's sound effects and its two music loops (mono, 22050 Hz, 16-bit).

Usage: synth_audio.py ASSETS_DIR
Writes Assets/Sounds/*.wav and Assets/Music/{day,night}.ogg (encoded with oggenc, Debian package
vorbis-tools). Everything is computed here from sine waves and seeded noise, so a rebuild gives the
same files. The music is rendered into a circular buffer: notes that ring past the end of the loop
wrap round to its start, so the loop joins without a click or a gap.
"""
import array
import math
import os
import random
import shutil
import subprocess
import sys
import tempfile
import wave

Rate = 22050
TwoPi = 2 * math.pi


def midi(note):
    return 440.0 * 2 ** ((note - 69) / 12)


class Track:
    """A buffer of samples; with wrap set, writes past the end continue at the start."""

    def __init__(self, seconds, wrap=False):
        self.n = int(round(seconds * Rate))
        self.data = array.array("d", bytes(8 * self.n))
        self.wrap = wrap

    def add(self, start, samples, gain=1.0):
        i0 = int(round(start * Rate))
        data, n = self.data, self.n
        for k, s in enumerate(samples):
            i = i0 + k
            if i >= n:
                if not self.wrap:
                    break
                i %= n
            data[i] += s * gain

    def mix(self, other, gain=1.0):
        for i in range(self.n):
            self.data[i] += other.data[i] * gain

    def echo(self, delay, feedback, passes=2):
        """A feedback delay; on a loop, run round twice so the tail that wraps is settled too."""
        d = int(round(delay * Rate))
        out = array.array("d", self.data)
        src = self.data
        for _ in range(passes if self.wrap else 1):
            for i in range(self.n):
                j = i - d
                if j >= 0 or self.wrap:
                    out[i] = src[i] + feedback * out[j % self.n]
        self.data = out

    def finish(self, peak=0.89):
        """The samples scaled so the loudest reaches peak, with gentle saturation on the loudest parts."""
        top = max(abs(s) for s in self.data) or 1.0
        knee = math.tanh(1.1)
        return [math.tanh(s / top * 1.1) / knee * peak for s in self.data]


def envelope(t, attack, decay):
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) * decay)


def tone(freq, seconds, partials, attack=0.004, decay=6.0, vibrato=0.0, glide=None):
    """Additive voice: partials are (ratio, amplitude, decay factor)."""
    n = int(seconds * Rate)
    out = [0.0] * n
    phases = [0.0] * len(partials)
    release = min(0.02, seconds / 4)
    for i in range(n):
        t = i / Rate
        f = freq
        if glide:
            f = freq * (glide ** (t / seconds))
        if vibrato:
            f *= 1 + vibrato * math.sin(TwoPi * 5.5 * t)
        s = 0.0
        for p, (ratio, amp, dk) in enumerate(partials):
            phases[p] += TwoPi * f * ratio / Rate
            if f * ratio < Rate / 2:
                s += amp * math.sin(phases[p]) * envelope(t, attack, decay * dk)
        tail = min(1.0, (seconds - t) / release)
        out[i] = s * tail
    return out


Bell = [(1.0, 1.0, 1.0), (2.0, 0.45, 1.6), (3.0, 0.22, 2.2), (4.16, 0.16, 3.0), (5.43, 0.08, 4.0)]
MusicBox = [(1.0, 1.0, 1.0), (2.0, 0.25, 1.8), (3.0, 0.12, 2.5), (4.0, 0.05, 3.0)]
Pluck = [(1.0, 1.0, 1.0), (2.0, 0.35, 1.8), (3.0, 0.12, 2.6)]
Soft = [(1.0, 1.0, 1.0), (3.0, 0.08, 1.5)]


def noise_burst(rng, seconds, decay, highpass=0.85, brightness=1.0):
    n = int(seconds * Rate)
    out = [0.0] * n
    prev_x = prev_y = 0.0
    for i in range(n):
        x = rng.uniform(-1, 1)
        y = highpass * (prev_y + x - prev_x)
        prev_x, prev_y = x, y
        fade_in = min(1.0, i / (0.002 * Rate))
        out[i] = y * math.exp(-i / Rate * decay) * brightness * fade_in
    return out


def pad(freq, seconds, attack=0.6, release=0.8, detune=0.0018):
    n = int(seconds * Rate)
    out = [0.0] * n
    for i in range(n):
        t = i / Rate
        env = min(1.0, t / attack) * min(1.0, max(0.0, (seconds - t) / release))
        trem = 1 + 0.08 * math.sin(TwoPi * 0.35 * t)
        s = (math.sin(TwoPi * freq * (1 - detune) * t) + math.sin(TwoPi * freq * (1 + detune) * t)
             + 0.12 * math.sin(TwoPi * freq * 2 * t))
        out[i] = s * env * trem
    return out


# ---------------------------------------------------------------- sound effects

def sfx(seconds):
    return Track(seconds)


def merge_sound(step):
    """A bubbly pop followed by a two-note chime; each step of a merge combo sounds higher."""
    scale = [72, 74, 76, 79, 81, 84, 86, 88]
    root = scale[step]
    tr = sfx(0.6)
    tr.add(0.0, tone(midi(root - 12), 0.12, Soft, 0.002, 25, glide=2.0), 0.5)
    tr.add(0.04, tone(midi(root), 0.5, Bell, 0.003, 7), 0.55)
    tr.add(0.12, tone(midi(root + 7), 0.45, Bell, 0.003, 8), 0.45)
    return tr


def drop_sound(rng):
    tr = sfx(0.35)
    tr.add(0.0, tone(170, 0.3, Soft, 0.002, 14, glide=0.4), 0.9)
    tr.add(0.0, noise_burst(rng, 0.06, 60, 0.3), 0.25)
    tr.add(0.02, [s for s in noise_burst(rng, 0.12, 35, 0.97)], 0.12)  # a puff of snow
    return tr


def open_sound(rng):
    tr = sfx(0.55)
    tr.add(0.0, noise_burst(rng, 0.08, 45, 0.6), 0.5)
    tr.add(0.01, tone(420, 0.16, Soft, 0.002, 18, glide=2.6), 0.6)
    for k, note in enumerate((84, 88, 91)):
        tr.add(0.1 + 0.06 * k, tone(midi(note), 0.35, Bell, 0.002, 10), 0.25)
    return tr


def tap_sound():
    tr = sfx(0.12)
    tr.add(0.0, tone(1320, 0.1, Soft, 0.001, 45), 0.7)
    tr.add(0.0, tone(660, 0.06, Soft, 0.001, 60), 0.3)
    return tr


def click_sound():
    tr = sfx(0.16)
    tr.add(0.0, tone(880, 0.07, Pluck, 0.001, 50), 0.6)
    tr.add(0.05, tone(1320, 0.09, Pluck, 0.001, 45), 0.5)
    return tr


def squeak_sound():
    tr = sfx(0.28)
    up = tone(900, 0.12, Soft, 0.01, 3, vibrato=0.02, glide=2.0)
    down = tone(1800, 0.14, Soft, 0.005, 8, glide=0.7)
    tr.add(0.0, up, 0.5)
    tr.add(0.12, down, 0.45)
    return tr


def reward_sound(rng):
    tr = sfx(1.3)
    for k, note in enumerate((72, 76, 79, 84)):
        tr.add(0.09 * k, tone(midi(note), 0.9, Bell, 0.003, 4), 0.45)
    tr.add(0.36, tone(midi(88), 0.9, Bell, 0.003, 3.5), 0.35)
    for k in range(6):
        tr.add(0.3 + 0.08 * k, tone(midi(96 + rng.choice((0, 2, 4, 7))), 0.25, Soft, 0.002, 14), 0.12)
    return tr


def coins_sound(rng):
    tr = sfx(0.8)
    coin = [(1.0, 1.0, 1.0), (2.41, 0.5, 1.4), (3.93, 0.3, 2.0)]
    for k in range(5):
        f = 2100 * rng.uniform(0.94, 1.06)
        tr.add(0.07 * k + rng.uniform(0, 0.02), tone(f, 0.35, coin, 0.001, 12), 0.3)
    return tr


def levelup_sound(rng):
    tr = sfx(1.9)
    notes = (67, 72, 76, 79, 84)
    for k, note in enumerate(notes):
        tr.add(0.1 * k, tone(midi(note), 0.5, Bell, 0.003, 6), 0.42)
    for note in (72, 76, 79, 84, 88):
        tr.add(0.55, tone(midi(note), 1.3, Bell, 0.004, 2.6), 0.22)
    for k in range(8):
        tr.add(0.6 + 0.07 * k, tone(midi(96 + rng.choice((0, 4, 7, 12))), 0.2, Soft, 0.002, 16), 0.1)
    return tr


def swap_sound(seed=11):
    """Two animals trade places: two soft glides that cross, one rising and one falling, over a light swish."""
    rng = random.Random(seed)  # its own noise, so the other sounds stay as they were
    tr = sfx(0.3)
    tr.add(0.0, tone(520, 0.16, Soft, 0.006, 16, glide=1.5), 0.45)
    tr.add(0.04, tone(780, 0.16, Soft, 0.006, 16, glide=0.67), 0.45)
    tr.add(0.0, noise_burst(rng, 0.18, 22, 0.95, 0.6), 0.1)
    return tr


def error_sound():
    tr = sfx(0.5)
    buzz = [(1.0, 1.0, 1.0), (3.0, 0.3, 1.2), (5.0, 0.15, 1.4)]
    tr.add(0.0, tone(330, 0.18, buzz, 0.004, 9), 0.5)
    tr.add(0.18, tone(247, 0.3, buzz, 0.004, 7), 0.5)
    return tr


# ---------------------------------------------------------------- music

def day_music():
    """Cheerful winter-holiday loop in C major, 120 beats a minute, 20 bars: bells, sleigh bells, oom-pah."""
    beat = 0.5
    bars = ["C", "Am", "F", "G", "C", "Am", "Dm", "G", "F", "G", "Em", "Am", "F", "G", "C", "C", "Dm", "G", "C", "G"]
    chords = {"C": (48, 52, 55), "Am": (45, 48, 52), "F": (41, 45, 48), "G": (43, 47, 50), "Dm": (50, 53, 57),
              "Em": (40, 43, 47)}
    melody = [
        [(0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 83, 0.5)],
        [(0, 81, 1), (1, 79, 0.5), (1.5, 76, 0.5), (2, 72, 2)],
        [(0, 77, 1), (1, 81, 1), (2, 84, 1), (3, 81, 1)],
        [(0, 79, 1.5), (1.5, 77, 0.5), (2, 76, 1), (3, 74, 1)],
        [(0, 72, 0.5), (0.5, 76, 0.5), (1, 79, 1), (2, 84, 1), (3, 79, 1)],
        [(0, 81, 1.5), (1.5, 84, 0.5), (2, 83, 1), (3, 81, 1)],
        [(0, 77, 1), (1, 81, 1), (2, 86, 1.5), (3.5, 84, 0.5)],
        [(0, 83, 2), (2, 79, 1), (3, 74, 1)],
        [(0, 81, 0.5), (0.5, 81, 0.5), (1, 81, 1), (2, 84, 1), (3, 81, 1)],
        [(0, 79, 0.5), (0.5, 79, 0.5), (1, 79, 1), (2, 83, 1), (3, 79, 1)],
        [(0, 76, 1), (1, 79, 1), (2, 83, 1), (3, 84, 1)],
        [(0, 81, 3), (3, 79, 1)],
        [(0, 77, 1), (1, 81, 1), (2, 84, 1), (3, 88, 1)],
        [(0, 86, 1.5), (1.5, 84, 0.5), (2, 83, 1), (3, 79, 1)],
        [(0, 84, 1), (1, 79, 1), (2, 76, 1), (3, 79, 1)],
        [(0, 72, 2), (2, 76, 0.5), (2.5, 79, 0.5), (3, 84, 1)],
        [(0, 86, 1), (1, 84, 1), (2, 81, 1), (3, 77, 1)],
        [(0, 79, 1), (1, 83, 1), (2, 86, 2)],
        [(0, 88, 1.5), (1.5, 86, 0.5), (2, 84, 2)],
        [(0, 83, 1), (1, 79, 1), (2, 74, 1), (3, 71, 1)],
    ]
    length = len(bars) * 4 * beat
    rng = random.Random(1224)
    lead, accomp, bells = Track(length, True), Track(length, True), Track(length, True)
    cache = {}

    def voice(key, make):
        if key not in cache:
            cache[key] = make()
        return cache[key]

    for b, name in enumerate(bars):
        t0 = b * 4 * beat
        root, third, fifth = chords[name]
        for at, note, dur in melody[b]:
            lead.add(t0 + at * beat, voice(("lead", note, dur), lambda: tone(midi(note), dur * beat + 0.9, Bell, 0.003, 3.2)), 0.5)
            # a soft octave-below double for warmth
            lead.add(t0 + at * beat, voice(("low", note, dur), lambda: tone(midi(note - 12), dur * beat + 0.2, Soft, 0.01, 4)), 0.12)
        accomp.add(t0, voice(("bass", root), lambda: tone(midi(root - 12), 0.9, Pluck, 0.004, 4)), 0.55)
        accomp.add(t0 + 2 * beat, voice(("bass", fifth - 12), lambda: tone(midi(fifth - 24), 0.9, Pluck, 0.004, 4)), 0.45)
        for stab in (1, 3):
            for note in (root + 12, third + 12, fifth + 12):
                accomp.add(t0 + stab * beat, voice(("stab", note), lambda: tone(midi(note), 0.35, Pluck, 0.003, 9)), 0.13)
        for eighth in range(8):
            accent = 1.0 if eighth % 2 == 0 else 0.55
            jingle = noise_burst(rng, 0.14, 32, 0.96)
            shimmer = tone(rng.uniform(5200, 7400), 0.1, Soft, 0.001, 40)
            bells.add(t0 + eighth * beat / 2, [j + 0.4 * s for j, s in zip(jingle, shimmer + [0.0] * len(jingle))], 0.16 * accent)
        # a bright little "ting" on the last beat of every fourth bar
        if b % 4 == 3:
            bells.add(t0 + 3.5 * beat, tone(midi(96), 0.6, Bell, 0.002, 5), 0.12)
    lead.echo(0.75, 0.18)
    mix = Track(length, True)
    mix.mix(lead, 1.0)
    mix.mix(accomp, 0.9)
    mix.mix(bells, 0.8)
    return mix


def night_music():
    """Calm dreamy loop in A minor pentatonic, 72 beats a minute, 12 bars: pads, music box, echo."""
    beat = 60 / 72
    bars = ["Am", "F", "C", "G", "Am", "F", "Dm", "Em", "F", "G", "Am", "Am"]
    chords = {"Am": (57, 60, 64), "F": (53, 57, 60, 64), "C": (48, 55, 60, 64), "G": (55, 59, 62), "Dm": (50, 57, 60, 65),
              "Em": (52, 55, 59, 62)}
    roots = {"Am": 45, "F": 41, "C": 48, "G": 43, "Dm": 38, "Em": 40}
    melody = [
        [(0, 76, 1), (1, 81, 1), (2, 79, 2)],
        [(0, 76, 1.5), (1.5, 74, 0.5), (2, 72, 2)],
        [(0, 72, 1), (1, 76, 1), (2, 79, 1), (3, 84, 1)],
        [(0, 81, 2), (2, 79, 2)],
        [(0, 69, 1), (1, 72, 1), (2, 76, 1), (3, 81, 1)],
        [(0, 79, 1.5), (1.5, 76, 0.5), (2, 74, 2)],
        [(0, 74, 1), (1, 81, 1), (2, 79, 1), (3, 76, 1)],
        [(0, 79, 3), (3, 76, 1)],
        [(0, 72, 1), (1, 76, 1), (2, 81, 2)],
        [(0, 79, 1), (1, 74, 1), (2, 86, 2)],
        [(0, 84, 1.5), (1.5, 81, 0.5), (2, 76, 2)],
        [(0, 81, 3)],
    ]
    length = len(bars) * 4 * beat
    rng = random.Random(1231)
    pads, box, low, twinkle = Track(length, True), Track(length, True), Track(length, True), Track(length, True)
    bar_len = 4 * beat
    for b, name in enumerate(bars):
        t0 = b * bar_len
        for note in chords[name]:
            pads.add(t0 - 0.3, pad(midi(note), bar_len + 1.2, 0.9, 1.1), 0.07)
        low.add(t0, pad(midi(roots[name]), bar_len + 0.6, 0.4, 0.9, 0.0008), 0.16)
        for at, note, dur in melody[b]:
            box.add(t0 + at * beat, tone(midi(note), dur * beat + 1.4, MusicBox, 0.004, 1.8), 0.34)
        for _ in range(2):
            at = rng.choice((0.5, 1.5, 2.5, 3.5))
            note = rng.choice((93, 96, 98, 100, 103))
            twinkle.add(t0 + at * beat, tone(midi(note), 0.9, MusicBox, 0.003, 4), 0.06)
    box.echo(beat * 0.75, 0.38)
    twinkle.echo(beat * 1.5, 0.45)
    mix = Track(length, True)
    mix.mix(pads, 1.0)
    mix.mix(low, 1.0)
    mix.mix(box, 1.0)
    mix.mix(twinkle, 1.0)
    return mix


# ---------------------------------------------------------------- output

def write_wav(path, samples):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    pcm = array.array("h", (max(-32767, min(32767, int(round(s * 32767)))) for s in samples))
    if sys.byteorder == "big":
        pcm.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(Rate)
        w.writeframes(pcm.tobytes())


def write_ogg(path, samples, tmp):
    wav = os.path.join(tmp, os.path.basename(path) + ".wav")
    write_wav(wav, samples)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    subprocess.run(["oggenc", "-Q", "-q", "3", "-s", "20241224", "-o", path, wav], check=True)


def main():
    if len(sys.argv) != 2:
        raise SystemExit(__doc__)
    assets = sys.argv[1]
    sounds = os.path.join(assets, "Sounds")
    music = os.path.join(assets, "Music")
    for folder in (sounds, music):
        shutil.rmtree(folder, ignore_errors=True)
    rng = random.Random(5)
    effects = {f"merge{k + 1}": merge_sound(k) for k in range(8)}
    effects.update({
        "drop": drop_sound(rng), "open": open_sound(rng), "tap": tap_sound(), "click": click_sound(),
        "squeak": squeak_sound(), "reward": reward_sound(rng), "coins": coins_sound(rng),
        "levelup": levelup_sound(rng), "error": error_sound(), "swap": swap_sound(),
    })
    # loudness by purpose: taps and clicks stay in the background, rewards stand out
    peaks = {"tap": 0.5, "click": 0.55, "squeak": 0.45, "swap": 0.5, "error": 0.55, "coins": 0.6, "drop": 0.7, "open": 0.75}
    for name, track in effects.items():
        write_wav(os.path.join(sounds, name + ".wav"), track.finish(peaks.get(name, 0.8 if not name.startswith("merge") else 0.75)))
    tmp = tempfile.mkdtemp(prefix="hh-audio-")
    try:
        write_ogg(os.path.join(music, "day.ogg"), day_music().finish(0.85), tmp)
        write_ogg(os.path.join(music, "night.ogg"), night_music().finish(0.8), tmp)
    finally:
        shutil.rmtree(tmp, ignore_errors=True)
    print(f"{len(effects)} sounds and 2 music loops written below {assets}")


if __name__ == "__main__":
    main()
