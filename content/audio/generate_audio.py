#!/usr/bin/env python3
"""Makes the game's music loops and sound effects as WAV files beside this script.

Everything is synthesised from sine partials and envelopes, with no randomness, so running the script
again writes the same bytes. Music loops are rendered into a circular buffer: a note's tail that runs
past the end of the loop comes back in at its start, so the loop joins without a seam.

Usage: python3 generate_audio.py   (writes music/*.wav and sfx/*.wav)
"""

import math
import os
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))
TAU = 2.0 * math.pi


def midi(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


# --- building blocks -------------------------------------------------------------------------------


class Loop:
    """A mono buffer whose writes wrap around its end."""

    def __init__(self, seconds):
        self.length = int(round(seconds * RATE))
        self.data = [0.0] * self.length

    def add(self, start_seconds, samples, gain=1.0):
        n = self.length
        offset = int(round(start_seconds * RATE))
        data = self.data
        for i, value in enumerate(samples):
            data[(offset + i) % n] += value * gain


def music_box(freq, seconds=2.4, decay=0.9):
    """A plucked comb tone: a bright start, a soft bell partial, a long fading ring."""
    count = int(seconds * RATE)
    partials = ((1.0, 1.0, 1.0), (2.0, 0.28, 0.55), (3.0, 0.08, 0.35), (4.16, 0.05, 0.25))
    out = [0.0] * count
    attack = int(0.004 * RATE)
    for ratio, level, life in partials:
        f = freq * ratio
        if f > RATE * 0.45:
            continue
        step = TAU * f / RATE
        fall = 1.0 / (decay * life * RATE)
        for i in range(count):
            out[i] += level * math.sin(step * i) * math.exp(-i * fall)
    for i in range(min(attack, count)):
        out[i] *= i / attack
    tail = int(0.05 * RATE)
    for i in range(tail):
        out[count - 1 - i] *= i / tail
    return out


def pad(freqs, seconds, attack=0.7, release=1.4):
    """A slow, slightly detuned chord that swells in and fades out."""
    count = int((seconds + release) * RATE)
    out = [0.0] * count
    hold = seconds * RATE
    a = attack * RATE
    r = release * RATE
    for freq in freqs:
        for detune in (0.9985, 1.0015):
            step = TAU * freq * detune / RATE
            step2 = step * 2.0
            for i in range(count):
                out[i] += math.sin(step * i) + 0.12 * math.sin(step2 * i)
    scale = 1.0 / (2 * len(freqs))
    for i in range(count):
        if i < a:
            env = 0.5 - 0.5 * math.cos(math.pi * i / a)
        elif i < hold:
            env = 1.0
        else:
            env = max(0.0, 1.0 - (i - hold) / r)
            env *= env
        out[i] *= env * scale
    return out


def soft_bass(freq, seconds):
    count = int((seconds + 0.6) * RATE)
    step = TAU * freq / RATE
    out = [0.0] * count
    attack = int(0.03 * RATE)
    for i in range(count):
        env = min(1.0, i / attack) * math.exp(-i / (1.6 * RATE))
        out[i] = env * (math.sin(step * i) + 0.18 * math.sin(2 * step * i))
    tail = int(0.3 * RATE)
    for i in range(tail):
        out[count - 1 - i] *= i / tail
    return out


def flute(freq, seconds):
    """A breathy held tone with a gentle vibrato."""
    count = int((seconds + 0.35) * RATE)
    out = [0.0] * count
    phase = 0.0
    attack = 0.12 * RATE
    hold = seconds * RATE
    release = 0.35 * RATE
    for i in range(count):
        t = i / RATE
        vibrato = 1.0 + 0.004 * math.sin(TAU * 5.0 * t) * min(1.0, t / 0.4)
        phase += TAU * freq * vibrato / RATE
        if i < attack:
            env = i / attack
        elif i < hold:
            env = 1.0 - 0.15 * (i - attack) / max(1.0, hold - attack)
        else:
            env = 0.85 * max(0.0, 1.0 - (i - hold) / release)
        out[i] = env * (math.sin(phase) + 0.22 * math.sin(2 * phase) + 0.05 * math.sin(3 * phase))
    return out


def echo(loop, delay_seconds, feedback, taps=4):
    """Circular echo: each tap reads the dry loop further back, wrapping round the start."""
    n = loop.length
    dry = loop.data
    wet = list(dry)
    d = int(round(delay_seconds * RATE))
    for k in range(1, taps + 1):
        g = feedback ** k
        shift = (k * d) % n
        for i in range(n):
            wet[i] += g * dry[i - shift]
    loop.data = wet


def low_pass(samples, cutoff, circular):
    """One-pole low pass; on a loop the filter runs a round first so its state matches at the seam."""
    k = 1.0 - math.exp(-TAU * cutoff / RATE)
    state = 0.0
    if circular:
        for value in samples:
            state += k * (value - state)
    out = [0.0] * len(samples)
    for i, value in enumerate(samples):
        state += k * (value - state)
        out[i] = state
    return out


def normalise(samples, peak):
    top = max(abs(v) for v in samples) or 1.0
    g = peak / top
    return [v * g for v in samples]


def write_wav(relative, samples):
    path = os.path.join(HERE, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    frames = bytearray()
    for v in samples:
        frames += struct.pack("<h", int(round(max(-1.0, min(1.0, v)) * 32767)))
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(bytes(frames))
    print("%-28s %6.2f s %8d bytes" % (relative, len(samples) / RATE, os.path.getsize(path)))


# --- music -------------------------------------------------------------------------------------------


def start_screen_music():
    """A music-box lullaby in D major, 3/4 at 90 beats a minute: six bars, twelve seconds."""
    beat = 60.0 / 90.0
    bar = 3 * beat
    loop = Loop(6 * bar)
    chords = [
        (50, [62, 66, 69, 73]),  # Dmaj7
        (47, [59, 62, 66, 69]),  # Bm7
        (43, [59, 62, 66, 67]),  # Gmaj7
        (40, [59, 62, 64, 67]),  # Em7
        (43, [59, 62, 66, 67]),  # Gmaj7
        (45, [61, 64, 67, 69]),  # A7
    ]
    for index, (root, tones) in enumerate(chords):
        start = index * bar
        loop.add(start, pad([midi(t) for t in tones], bar), 0.22)
        loop.add(start, soft_bass(midi(root), bar * 0.9), 0.28)
        # A quiet harp figure under the tune: root, fifth, tenth, fifth, in eighths.
        figure = [root + 12, root + 19, tones[1] + 12, root + 19, tones[2] + 12, root + 19]
        for step, note in enumerate(figure):
            loop.add(start + step * beat / 2, music_box(midi(note), 1.6, 0.6), 0.10)

    melody = [
        (78, 2), (81, 1),
        (78, 1), (76, 1), (74, 1),
        (74, 2), (71, 1),
        (76, 2), (79, 1),
        (78, 1), (74, 1), (71, 1),
        (73, 2), (76, 1),
    ]
    t = 0.0
    for note, beats in melody:
        loop.add(t, music_box(midi(note), 2.6, 1.0), 0.34)
        t += beats * beat
    echo(loop, beat * 0.75, 0.32)
    return normalise(low_pass(loop.data, 5200.0, circular=True), 0.62)


def home_music():
    """A slow night song in F major, 4/4 at 80 beats a minute: four bars, twelve seconds."""
    beat = 60.0 / 80.0
    bar = 4 * beat
    loop = Loop(4 * bar)
    chords = [
        (41, [57, 60, 64, 65]),  # Fmaj7
        (38, [57, 60, 62, 65]),  # Dm7
        (46, [57, 58, 62, 65]),  # Bbmaj7
        (36, [58, 60, 64, 67]),  # C7
    ]
    for index, (root, tones) in enumerate(chords):
        start = index * bar
        loop.add(start, pad([midi(t) for t in tones], bar, attack=0.9, release=1.6), 0.24)
        loop.add(start, soft_bass(midi(root), bar * 0.5), 0.26)
        loop.add(start + 2 * beat, soft_bass(midi(root + 7), bar * 0.4), 0.18)
        for step in range(8):
            note = tones[(0, 2, 3, 2, 1, 2, 3, 2)[step]] + 12
            loop.add(start + step * beat / 2, music_box(midi(note), 1.4, 0.5), 0.07)

    melody = [
        (72, 1.5), (69, 0.5), (67, 1), (65, 1),
        (69, 2), (65, 1), (62, 1),
        (62, 1.5), (65, 0.5), (70, 1), (69, 1),
        (67, 3), (None, 1),
    ]
    t = 0.0
    for note, beats in melody:
        if note is not None:
            loop.add(t, flute(midi(note), beats * beat * 0.92), 0.20)
        t += beats * beat
    echo(loop, beat, 0.28, taps=3)
    return normalise(low_pass(loop.data, 4200.0, circular=True), 0.62)


# --- sound effects -----------------------------------------------------------------------------------


def render(seconds, voices):
    """Mixes (start, samples, gain) voices into a buffer of the given length, fading its last 10 ms."""
    count = int(seconds * RATE)
    out = [0.0] * count
    for start, samples, gain in voices:
        offset = int(start * RATE)
        for i, value in enumerate(samples):
            if offset + i >= count:
                break
            out[offset + i] += value * gain
    fade = int(0.01 * RATE)
    for i in range(fade):
        out[count - 1 - i] *= i / fade
    return out


def blip(freq_from, freq_to, seconds, decay, harmonics=((1.0, 1.0),)):
    """A tone gliding from one pitch to another under a quick exponential fade."""
    count = int(seconds * RATE)
    out = [0.0] * count
    phase = 0.0
    attack = int(0.003 * RATE)
    for i in range(count):
        x = i / count
        freq = freq_from * (freq_to / freq_from) ** x
        phase += TAU * freq / RATE
        env = math.exp(-i / (decay * RATE)) * min(1.0, i / attack if attack else 1.0)
        out[i] = env * sum(level * math.sin(phase * ratio) for ratio, level in harmonics)
    return out


def sfx_button():
    return render(0.09, [(0.0, blip(1400, 700, 0.09, 0.018, ((1.0, 1.0), (2.0, 0.2))), 1.0)])


def sfx_open():
    voices = [(0.0, blip(520, 1040, 0.28, 0.12, ((1.0, 1.0), (2.0, 0.15))), 0.7),
              (0.09, music_box(midi(84), 0.3, 0.2), 0.45)]
    return render(0.32, voices)


def sfx_close():
    voices = [(0.0, blip(1040, 480, 0.26, 0.1, ((1.0, 1.0), (2.0, 0.15))), 0.7),
              (0.0, music_box(midi(76), 0.26, 0.15), 0.35)]
    return render(0.3, voices)


def sfx_correct():
    notes = (72, 76, 79, 84)
    voices = [(i * 0.075, music_box(midi(n), 0.5, 0.3), 0.5) for i, n in enumerate(notes)]
    return render(0.6, voices)


def sfx_wrong():
    buzz = ((1.0, 1.0), (3.0, 0.25), (5.0, 0.1))
    voices = [(0.0, blip(330, 300, 0.2, 0.12, buzz), 0.6),
              (0.18, blip(262, 220, 0.3, 0.14, buzz), 0.6)]
    return render(0.5, voices)


def sfx_coin():
    voices = [(0.0, music_box(midi(83), 0.09, 0.08), 0.55),
              (0.07, music_box(midi(88), 0.33, 0.18), 0.6)]
    return render(0.4, voices)


def sfx_level_up():
    notes = (67, 72, 76, 79, 84, 88)
    voices = [(i * 0.085, music_box(midi(n), 0.6, 0.35), 0.42) for i, n in enumerate(notes)]
    voices.append((0.0, pad([midi(60), midi(64), midi(67), midi(72)], 0.45, attack=0.15, release=0.4), 0.5))
    return render(0.95, voices)


def sfx_victory():
    """A rising major arpeggio that lands on a held chord: the stage is won."""
    notes = (60, 64, 67, 72, 76, 79)
    voices = [(i * 0.11, music_box(midi(n), 0.7, 0.4), 0.4) for i, n in enumerate(notes)]
    voices.append((0.55, pad([midi(60), midi(64), midi(67), midi(72)], 1.0, attack=0.1, release=0.7), 0.55))
    voices.append((0.55, music_box(midi(84), 1.0, 0.6), 0.45))
    return render(1.7, voices)


def sfx_lose():
    """Three falling notes over a dim pad, slowing as they go: the stage is lost."""
    voices = [(0.0, flute(midi(67), 0.42), 0.45),
              (0.38, flute(midi(63), 0.46), 0.45),
              (0.8, flute(midi(60), 0.8), 0.5),
              (0.8, pad([midi(48), midi(55), midi(60), midi(63)], 0.85, attack=0.2, release=0.6), 0.45)]
    return render(1.7, voices)


def sfx_quiz_change():
    """A soft airy sweep up and back down: one question makes way for the next."""
    voices = [(0.0, blip(300, 900, 0.22, 0.1, ((1.0, 1.0), (2.0, 0.3), (3.0, 0.1))), 0.45),
              (0.12, blip(900, 600, 0.2, 0.08, ((1.0, 1.0), (2.0, 0.2))), 0.35)]
    return render(0.36, voices)


def sfx_quiz_timeout():
    """Three ticks slowing down, then a hollow low note: the time is up."""
    tick = ((1.0, 1.0), (2.7, 0.4))
    voices = [(0.0, blip(1800, 1700, 0.05, 0.012, tick), 0.5),
              (0.16, blip(1600, 1500, 0.05, 0.012, tick), 0.5),
              (0.36, blip(1400, 1300, 0.05, 0.012, tick), 0.5),
              (0.5, flute(midi(55), 0.5), 0.55)]
    return render(1.0, voices)


def sfx_quiz_dark():
    """A dim low chord fading in and out: the panel loses its colours."""
    return render(0.9, [(0.0, pad([midi(43), midi(50), midi(55)], 0.8, attack=0.15, release=0.5), 0.6)])


def sfx_quiz_reveal():
    """A bright rising shimmer: the correct answer is shown."""
    notes = (79, 83, 86, 91)
    voices = [(i * 0.05, music_box(midi(n), 0.45, 0.25), 0.4) for i, n in enumerate(notes)]
    return render(0.6, voices)


def sfx_quiz_explosion():
    """A soft pop under a bright falling sprinkle: the confetti of a passed quiz bursting out."""
    voices = [(0.0, blip(180, 70, 0.3, 0.08, ((1.0, 1.0), (2.0, 0.4), (3.0, 0.2))), 0.8)]
    voices += [(0.04 + i * 0.045, music_box(midi(n), 0.3, 0.12), 0.32) for i, n in enumerate((96, 91, 88, 84, 79))]
    return render(0.6, voices)


def sfx_quiz_sparkle():
    """Two high glints close together: the confetti has settled."""
    voices = [(0.0, music_box(midi(100), 0.25, 0.1), 0.45),
              (0.08, music_box(midi(103), 0.4, 0.2), 0.5)]
    return render(0.5, voices)


def main():
    write_wav("music/StartScreen.wav", start_screen_music())
    write_wav("music/Home.wav", home_music())
    effects = {
        "Button": sfx_button,
        "Open": sfx_open,
        "Close": sfx_close,
        "Correct": sfx_correct,
        "Wrong": sfx_wrong,
        "Coin": sfx_coin,
        "LevelUp": sfx_level_up,
        "Victory": sfx_victory,
        "Lose": sfx_lose,
        "QuizChange": sfx_quiz_change,
        "QuizTimeout": sfx_quiz_timeout,
        "QuizDark": sfx_quiz_dark,
        "QuizReveal": sfx_quiz_reveal,
        "QuizExplosion": sfx_quiz_explosion,
        "QuizSparkle": sfx_quiz_sparkle,
    }
    for name, make in effects.items():
        write_wav("sfx/" + name + ".wav", normalise(make(), 0.8))


if __name__ == "__main__":
    main()
