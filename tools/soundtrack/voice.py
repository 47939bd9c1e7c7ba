#!/usr/bin/python3
"""Horace's voice: short cartoon clips of a playful man's voice with a little whinny in it, made
by the formant voice of synth.py (a glottal pulse train through moving vowel resonances) and
written as mono WAVs. The game plays them from Sounds/Voice/.

usage: voice.py OUTDIR [NAME ...]   (all clips when no name is given)

Each clip is a list of syllables joined smoothly: its pitch contour, its vowel (formants moving
from one mouth shape to the next), how breathy it is, and a whinny trill where he laughs."""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import audio  # noqa: E402
from synth import adsr, biquad, formant_voice, frames, mix_into, mul, reverb, silence, trim  # noqa: E402

PEAK_DB = -3.0

# Mouth shapes of a man's voice: (F1, F2, F3) in Hz.
VOWELS = {
    "a": (730, 1150, 2450),   # "ah"
    "ae": (660, 1700, 2400),  # "yay" opening
    "e": (480, 2000, 2600),   # "ay" closing
    "i": (300, 2250, 2950),   # "ee"
    "o": (570, 850, 2400),    # "aw"
    "u": (330, 900, 2300),    # "oo"
    "m": (260, 1050, 2200),   # lips closed: a hum
    "y": (280, 2200, 3000),   # the glide of "y"
}


def mouth(frm, to, bend=1.0, nasal=False):
    """Formants gliding from one vowel to another (bend > 1: the glide comes late)."""
    a, b = VOWELS[frm], VOWELS[to]
    wide = 2.2 if nasal else 1.0

    def f(p):
        q = p ** bend
        fs = [x + (y - x) * q for x, y in zip(a, b)]
        return [(fs[0], 70 * wide), (fs[1], 100 * wide), (fs[2], 150 * wide), (3350, 250)]
    return f


def trill(rate, depth, start=0.0):
    """The whinny: a quick flutter of the pitch, coming in after `start` (progress)."""
    return lambda p: 1.0 + depth * min(1.0, max(0.0, (p - start) / 0.15)) * math.sin(math.tau * rate * p)


def syllable(seconds, f0, formants, shape, breath=0.08, flutter=None, seed=0, muffle=None):
    fl = flutter or (lambda p: 1.0)
    y = formant_voice(seconds, lambda p: f0(p) * fl(p), formants, shape, breath=breath,
                      vibrato=(5.5, 0.012), jitter=0.012, seed=seed, presence=0.0 if muffle else 0.5)
    if muffle:  # closed lips let only the low hum through
        return biquad(y, "lowpass", muffle, 0.7)
    # an open mouth: lift the upper formants a little (first difference mixed in), for a clear voice
    return [v + 1.5 * (v - u) for u, v in zip([0.0] + y[:-1], y)]


def horace_hum():
    """A pleased 'mm-hmm!': two hummed notes, the second higher and brighter, lips closed."""
    out = silence(0.9)
    a = syllable(0.3, lambda p: 165 - 10 * p, mouth("m", "m", nasal=True), adsr(0.3, 0.04, 0.05, 0.9, 0.1),
                 breath=0.05, seed=501, muffle=1400)
    b = syllable(0.45, lambda p: 175 + 70 * math.sin(math.pi * min(1, p * 1.3)), mouth("m", "m", nasal=True),
                 adsr(0.45, 0.03, 0.08, 0.85, 0.2), breath=0.05, seed=502, muffle=1600)
    mix_into(out, a, 0.0, 0.9)
    mix_into(out, b, 0.33, 1.0)
    return out


def horace_yay():
    """A happy 'yay!' leaping up, breaking into a whinnying 'hee-hee-hee' as it falls."""
    dur = 0.95
    out = silence(dur + 0.1)

    def f0(p):
        if p < 0.3:
            return 190 + 180 * (p / 0.3) ** 0.6
        return 370 - 140 * ((p - 0.3) / 0.7) ** 1.2

    def formants(p):
        if p < 0.12:
            return mouth("y", "ae")(p / 0.12)
        if p < 0.45:
            return mouth("ae", "e")((p - 0.12) / 0.33)
        return mouth("e", "i")((p - 0.45) / 0.55)

    def pulses(p):  # the laugh: the voice pulsing in 'hee-hee-hee' after the leap
        d = min(1.0, max(0.0, (p - 0.4) / 0.1))
        return 1.0 - d * 0.75 * (0.5 + 0.5 * math.cos(math.tau * 9.5 * (p - 0.4) * dur))

    shape = [s * pulses(i / frames(dur)) for i, s in enumerate(adsr(dur, 0.03, 0.15, 0.85, 0.25))]
    y = syllable(dur, f0, formants, shape, breath=lambda p: 0.06 + 0.25 * max(0.0, p - 0.4),
                 flutter=trill(13 * dur, 0.06, 0.35), seed=511)
    mix_into(out, y, 0)
    return out


def horace_hm():
    """A curious 'hm?': a breathy start and a closed-mouth hum sliding up into a question."""
    dur = 0.5
    out = silence(dur + 0.05)
    y = syllable(dur, lambda p: 140 + 120 * p ** 1.8, mouth("m", "m", nasal=True), adsr(dur, 0.05, 0.05, 0.9, 0.12),
                 breath=lambda p: 0.35 * max(0.0, 1 - p * 5) + 0.04, seed=521, muffle=1500)
    mix_into(out, y, 0)
    return out


def horace_aww():
    """A sad 'aww…': a round open vowel sagging down with a wobble, softly."""
    dur = 0.85
    y = syllable(dur, lambda p: 235 - 90 * p ** 0.8, mouth("a", "o", bend=0.6), adsr(dur, 0.06, 0.1, 0.85, 0.35),
                 breath=0.12, flutter=lambda p: 1.0 + 0.025 * math.sin(math.tau * 6 * p * dur), seed=531)
    return y


def horace_giggle():
    """A giggle: 'hee-hee-hee-hee', quick breathy syllables with a little whinny, stepping down."""
    out = silence(0.85)
    rng = random.Random(541)
    for k in range(5):
        d = 0.11 - 0.004 * k
        top = 330 - 22 * k + rng.uniform(-6, 6)
        y = syllable(d, lambda p, top=top: top * (1.04 - 0.1 * p), mouth("i", "e", bend=1.5),
                     adsr(d, 0.012, 0.03, 0.8, 0.04), breath=lambda p: 0.45 * max(0.0, 1 - p * 3.5) + 0.08,
                     flutter=trill(1.3, 0.04), seed=542 + k)
        mix_into(out, y, 0.02 + 0.145 * k, 1.0 - 0.09 * k)
    return out


VOICES = {name: fn for name, fn in list(globals().items()) if name.startswith("horace_")}


def finish(x):
    y = trim(x)
    y = y + [0.0] * max(0, frames(0.1) - len(y))
    import array
    a = array.array("f", reverb(y, 0.1, 0.55, 0.12))  # a touch of room, like the effects
    a = array.array("f", trim(list(a)))
    audio.normalise(a, peak_db=PEAK_DB)
    return a


def main():
    outdir = sys.argv[1]
    names = sys.argv[2:] or sorted(VOICES)
    os.makedirs(outdir, exist_ok=True)
    for name in names:
        y = finish(VOICES[name]())
        audio.write_wav(os.path.join(outdir, name + ".wav"), y, channels=1)
        peak, rms = audio.peak_rms(y)
        print(f"{name}: {len(y) / audio.RATE:.3f} s, peak {audio.db(peak):.1f} dBFS, rms {audio.db(rms):.1f} dBFS")


if __name__ == "__main__":
    main()
