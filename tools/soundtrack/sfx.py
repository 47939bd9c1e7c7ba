#!/usr/bin/python3
"""The sound effects: each is made here, from our synthesizer (synth.py) or, for the musical
stings, from a few notes rendered with the General MIDI soundfont, and written as a mono WAV.

usage: sfx.py OUTDIR [NAME ...]   (all effects when no name is given)

Levels: every effect peaks at PEAK_DB except the few listed in QUIET, which are meant to sit
lower (the typewriter tick repeats many times a second; the fever layer plays under the music)."""
import array
import math
import os
import random
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import audio  # noqa: E402
from music import Song, pitch  # noqa: E402
from synth import (adsr, biquad, crackle, curve, env, fm_bell, formant_voice, frames, gain,  # noqa: E402
                   mix_into, modal, mul, noise, osc, reverb, silence, trim)

PEAK_DB = -3.0
QUIET = {"se_text_type": -12.0, "se_game_feverContinu": -6.0, "se_ui_tap": -5.0,
         # steady sounds sit lower, so that they are as loud as the others to the ear
         "se_whistle": -9.0, "se_rain": -9.0, "se_gulp": -4.5, "se_yawn": -4.5}
LOOPING = {"se_game_feverContinu"}
MAX_SECONDS = {"se_game_openning": 2.0, "se_game_missonClear": 2.0, "se_talk_ex": 1.8,
               "se_applause": 1.9, "se_crowd_cheer": 2.0, "se_fanfare": 2.0, "se_tv_jingle": 2.0,
               "se_drumroll": 2.0, "se_bell": 2.0, "se_chime": 2.0, "se_thunder": 2.0,
               "se_rain": 3.0}  # rain is the one long effect: a shower needs a few seconds
MAX_EFFECT_SECONDS = 2.0  # every other effect is at most this long
MIN_SECONDS = 0.1


def hz(note):
    return 440.0 * 2 ** ((pitch(note) - 69) / 12)


def fluid(song, tail=2.5):
    """Render a short Song and return it as a mono list."""
    with tempfile.TemporaryDirectory() as tmp:
        mid = os.path.join(tmp, "se.mid")
        song.write_midi(mid, tail)
        x = audio.fluid_render(mid, gain=0.5)
    return [(x[i] + x[i + 1]) * 0.5 for i in range(0, len(x) - 1, 2)]


def bell(freq, seconds, decay, g=1.0, ratio=3.5, index=2.0):
    return gain(fm_bell(seconds, freq, ratio=ratio, index=index, decay=decay), g)


def sparkle(seconds, seed, density=40.0, low=5000.0):
    """Glitter: sparse high clicks ringing through a resonant high band."""
    c = crackle(seconds, density, seed)
    return biquad(biquad(c, "highpass", low, 0.7), "bandpass", 9000, 1.2)


# --- game ------------------------------------------------------------------------------------

def se_game_openning():
    """Title card: brass fanfare with timpani roll, cymbal and a glockenspiel sparkle."""
    s = Song("openning", bpm=150, bars=2)
    tpt = s.part("trumpet", 56, 0, volume=110, reverb=60, velocity=104)
    brass = s.part("brass", 61, 1, volume=100, reverb=60, velocity=98)
    glock = s.part("glock", 9, 2, volume=90, reverb=70, velocity=90)
    timp = s.part("timpani", 47, 3, volume=110, reverb=50, velocity=90)
    dr = s.drums(volume=100)
    tpt.seq(0, "G4:1/3 G4 G4 C5:1 E5+G5:3_", gate=0.8)
    brass.seq(0, "r:1 C4+E4+G4:.5 C4+E4+G4+C5:3_", vel=100)
    glock.seq(1, "C6:.25 E6 G6 C7:2")
    for i in range(6):
        timp.note(i / 6, 1 / 6, 43, 60 + 6 * i)
    timp.note(1, 2, 36, 112)
    dr.note(1, 3, 49, 110)
    dr.note(1, 0.5, 35, 110)
    return fluid(s)


def se_game_start():
    """Ready, go!: a soft 'ready' ding, then a bright two-note 'go' chime with a shimmer."""
    out = silence(1.3)
    mix_into(out, bell(hz("E6"), 0.4, 0.35, 0.5), 0.0)
    mix_into(out, bell(hz("E6"), 0.4, 0.35, 0.5), 0.22)
    go = [a + b for a, b in zip(bell(hz("A6"), 1.0, 0.9, 0.7, index=1.4),
                                bell(hz("C#7"), 1.0, 0.9, 0.45, index=1.0))]
    mix_into(out, go, 0.46)
    rise = mul(osc(0.22, curve(hz("A5"), hz("A6")), "tri"), env(0.22, 0.01, 0.21, "lin"))
    mix_into(out, rise, 0.44, 0.25)
    mix_into(out, mul(sparkle(0.8, 3, 120), env(0.8, 0.05, 0.7)), 0.48, 0.5)
    return reverb(out, 0.3, 0.75, 0.4)


def se_game_itemTouch():
    """A carrot tapped: a soft rising mouth pop with a little pluck."""
    pop = mul(osc(0.12, curve(320, 900), "sine"), env(0.12, 0.003, 0.11))
    pluck = mul(osc(0.2, hz("E5"), "tri"), env(0.2, 0.002, 0.18))
    out = silence(0.2)
    mix_into(out, pop, 0, 0.9)
    mix_into(out, pluck, 0.01, 0.35)
    return out


def crunch(seed, length=0.11):
    """One crisp bite: a snap of bright noise with crackle and a low jaw thud."""
    n = noise(length, seed)
    bright = biquad(biquad(n, "highpass", 1400, 0.7), "lowpass", 7000, 0.7)
    grit = biquad(crackle(length, 2500, seed + 1), "bandpass", 3000, 0.8)
    e = env(length, 0.002, length * 0.9)
    body = [0.6 * a + 2.5 * b for a, b in zip(bright, grit)]
    thud = mul(osc(length, curve(190, 110), "sine"), env(length, 0.003, 0.07))
    return [a * b + 0.5 * c for a, b, c in zip(body, e, thud)]


def se_game_itemGet():
    """A carrot eaten: three crunchy munches, then a rising sparkle."""
    out = silence(1.0)
    for k, (t, g) in enumerate(((0.0, 1.0), (0.13, 0.8), (0.25, 0.65))):
        mix_into(out, crunch(10 + k), t, 2.2 * g)
    for k, note in enumerate(("C7", "E7", "G7", "C8")):
        mix_into(out, bell(hz(note), 0.5, 0.45, 0.16, ratio=2.0, index=1.0), 0.34 + 0.05 * k)
    mix_into(out, mul(sparkle(0.5, 7, 90), env(0.5, 0.02, 0.45)), 0.34, 1.5)
    return reverb(out, 0.22, 0.7, 0.3)


def se_game_missonClear():
    """Gauge full: a triumphant brass and strings jingle ending on a big major chord."""
    s = Song("clear", bpm=160, bars=2)
    tpt = s.part("trumpet", 56, 0, volume=110, reverb=60, velocity=104)
    brass = s.part("brass", 61, 1, volume=96, reverb=60, velocity=96)
    strings = s.part("strings", 48, 2, volume=96, reverb=70, velocity=92)
    glock = s.part("glock", 9, 3, volume=90, reverb=70, velocity=92)
    timp = s.part("timpani", 47, 4, volume=110, reverb=50, velocity=100)
    dr = s.drums(volume=100)
    tpt.seq(0, "C5:1/3 E5 G5 C6:.5 G5:1/4 C6 E6:2.5_", gate=0.85)
    brass.seq(0, "r:1 E4+G4+C5:.5' r:.5 F4+A4+D5:.5' G4+B4+D5:.5 G4+C5+E5:2_")
    strings.seq(0, "C5+E5:1 E5+G5:1 G5+B5:.5 E5+G5+C6:2.5_", vel=86)
    glock.seq(2, "C6:.25 E6 G6 C7 E7:2")
    timp.seq(0, "C3:1 r:1 G2:.5 G2:.5 C3:2", vel=104)
    dr.note(2, 3, 49, 112)
    dr.note(2, 3, 57, 90)
    return fluid(s)


def se_game_feverSt():
    """Fever begins: a whoosh rising through the band under a fast rising arpeggio."""
    dur = 1.5
    out = silence(dur)
    w = biquad(noise(1.0, 21), "bandpass", curve(300, 7000), 1.8)
    mix_into(out, mul(w, env(1.0, 0.55, 0.45, "lin")), 0.0, 1.1)
    notes = ["C5", "E5", "G5", "C6", "E6", "G6", "C7", "E7"]
    for k, note in enumerate(notes):
        tone = osc(0.32, hz(note), "square")
        tone = biquad(tone, "lowpass", curve(5000, 1500), 0.9)
        mix_into(out, mul(tone, env(0.32, 0.004, 0.3)), 0.12 + 0.065 * k, 0.28)
    mix_into(out, mul(sparkle(0.9, 23, 150), env(0.9, 0.3, 0.6)), 0.55, 0.6)
    return reverb(out, 0.3, 0.75, 0.5)


FEVER_LOOP = 3.2  # seconds; two bars at 150 bpm


def se_game_feverContinu():
    """The fever layer (a seamless loop): glittering chimes, a pulsing shimmer on each beat and
    a soft airy swell, all without a key so it sits over any of the game's music."""
    beat = FEVER_LOOP / 8
    body = silence(FEVER_LOOP + 1.2)
    rng = random.Random(31)
    for k in range(8):  # an airy swell on every beat
        swell = biquad(noise(beat, 40 + k), "bandpass", curve(1500, 6000), 1.4)
        mix_into(body, mul(swell, env(beat, beat * 0.7, beat * 0.3, "lin")), k * beat, 0.35)
    for k in range(32):  # high wind-chime pings, four per beat
        f = rng.choice([3135.96, 3520.0, 3951.07, 4186.01, 4698.64, 5274.04])
        mix_into(body, bell(f, 0.5, 0.45, 0.15 + 0.1 * rng.random(), ratio=2.76, index=0.8),
                 k * beat / 4 + rng.random() * 0.02)
    mix_into(body, sparkle(FEVER_LOOP, 33, 60), 0, 0.35)
    # fold the tails past the loop end back onto its start
    n = frames(FEVER_LOOP)
    y = body[:n]
    for i, v in enumerate(body[n:]):
        y[i % n] += v
    return y


# --- talk ------------------------------------------------------------------------------------

def brassy(seconds, freq, wah, seed):
    """A muted-trombone-ish note: a saw through a resonant low-pass opening and closing (wah)."""
    tone = osc(seconds, freq, "saw", vibrato=(5.5, 0.012), jitter=0.002, seed=seed)
    return biquad(tone, "lowpass", wah, 3.5)


def se_talk_bad():
    """A comic 'bwa-womp': two sad muted-brass notes, the second sagging down with a wobble."""
    out = silence(1.0)
    n1 = brassy(0.22, 233.08, lambda p: 400 + 1400 * math.sin(math.pi * p), 1)
    mix_into(out, mul(n1, adsr(0.22, 0.02, 0.05, 0.85, 0.05)), 0.0)
    n2 = brassy(0.7, lambda p: 220.0 * (1 - 0.16 * p) * (1 + 0.02 * math.sin(math.tau * 6 * p * 0.7)),
                lambda p: 350 + 1500 * math.sin(math.pi * min(1, p * 1.6)) * (1 - p * 0.5), 2)
    mix_into(out, mul(n2, adsr(0.7, 0.03, 0.1, 0.9, 0.25)), 0.26)
    return reverb(out, 0.15, 0.6, 0.25)


def se_talk_good():
    """A pleasant ding with a softer third above."""
    out = silence(1.1)
    mix_into(out, bell(hz("E6"), 1.1, 1.0, 0.8, ratio=1.0, index=1.2), 0.0)
    mix_into(out, bell(hz("E7"), 0.6, 0.5, 0.2, ratio=1.0, index=0.5), 0.0)
    mix_into(out, bell(hz("G#6"), 0.9, 0.8, 0.45, ratio=1.0, index=1.0), 0.09)
    return reverb(out, 0.25, 0.7, 0.3)


def se_talk_ex():
    """Excellent: a harp sweep up into a ringing celesta and glockenspiel chord, with glitter."""
    s = Song("excellent", bpm=120, bars=1)
    harp = s.part("harp", 46, 0, volume=100, reverb=70, velocity=86)
    cel = s.part("celesta", 8, 1, volume=100, reverb=80, velocity=100)
    glock = s.part("glock", 9, 2, volume=92, reverb=80, velocity=90)
    notes = ["C5", "E5", "G5", "B5", "D6", "E6", "G6", "B6"]
    for k, n in enumerate(notes):
        harp.note(k * 0.06, 1.5, pitch(n), 70 + 3 * k)
    cel.seq(0.5, "C6+E6+G6+B6+D7:3")
    glock.seq(0.5, "G6+D7:3", vel=84)
    x = fluid(s, tail=2.0)
    mix_into(x, mul(sparkle(1.2, 51, 140), env(1.2, 0.05, 1.1)), 0.25, 0.08)
    return x


def blips(notes, step, shape, cutoff):
    out = silence(step * len(notes) + 0.15)
    for k, (f0, f1) in enumerate(notes):
        t = osc(step * 1.3, curve(f0, f1), shape)
        t = biquad(t, "lowpass", cutoff, 0.8)
        mix_into(out, mul(t, env(step * 1.3, 0.004, step * 1.25)), k * step)
    return out


def se_talk_htUp():
    """Tension up: three quick blips climbing."""
    return blips([(520, 700), (700, 940), (940, 1320)], 0.085, "square", 4500)


def se_talk_htDown():
    """Tension down: three duller blips falling."""
    return blips([(900, 700), (660, 500), (470, 330)], 0.1, "tri", 2500)


# --- interface -------------------------------------------------------------------------------

def se_ui_tap():
    """Button: a short soft click-pop."""
    out = silence(0.1)
    mix_into(out, mul(osc(0.06, curve(1400, 700), "sine"), env(0.06, 0.001, 0.055)), 0)
    click = biquad(noise(0.004, 61), "highpass", 3000)
    mix_into(out, click, 0, 0.25)
    return out


def swoosh(seconds, f0, f1, seed):
    w = biquad(noise(seconds, seed), "bandpass", curve(f0, f1), 2.0)
    return mul(w, env(seconds, seconds * 0.5, seconds * 0.5, "lin"))


def pluck(seconds, note, g=1.0):
    t = osc(seconds, hz(note), "tri")
    return gain(mul(t, env(seconds, 0.002, seconds * 0.95)), g)


def se_ui_open():
    """Dialog opens: an upward swoosh and two plucked notes going up."""
    out = silence(0.4)
    mix_into(out, swoosh(0.16, 800, 5000, 71), 0, 0.7)
    mix_into(out, pluck(0.22, "G5"), 0.05, 0.6)
    mix_into(out, pluck(0.25, "D6"), 0.12, 0.6)
    return reverb(out, 0.15, 0.6, 0.2)


def se_ui_close():
    """Dialog closes: a downward swoosh and two plucked notes going down."""
    out = silence(0.35)
    mix_into(out, swoosh(0.15, 5000, 800, 72), 0, 0.7)
    mix_into(out, pluck(0.2, "D6"), 0.03, 0.55)
    mix_into(out, pluck(0.22, "G5"), 0.1, 0.55)
    return reverb(out, 0.12, 0.6, 0.2)


def se_ui_cancel():
    """Cancel: two soft low notes falling a fourth."""
    out = silence(0.32)
    for k, (note, t) in enumerate((("E5", 0.0), ("B4", 0.1))):
        tone = biquad(osc(0.2, hz(note), "square"), "lowpass", 1800, 0.7)
        mix_into(out, mul(tone, env(0.2, 0.003, 0.19)), t, 0.5)
    return out


def se_text_type():
    """Typewriter text: a tiny soft tick."""
    out = silence(0.1)
    tick = biquad(noise(0.012, 81), "bandpass", 3200, 1.5)
    mix_into(out, mul(tick, env(0.012, 0.0005, 0.011)), 0)
    mix_into(out, mul(osc(0.03, 2400, "sine"), env(0.03, 0.0005, 0.028)), 0, 0.25)
    return out


# --- horse and world -------------------------------------------------------------------------

def se_horse_neigh():
    """A goofy, friendly whinny: a nasal voice leaping up, then trilling down in pulses,
    ending in a fluttering snort."""
    dur = 1.35
    out = silence(dur + 0.3)

    def depth(t):  # the trill fades in after the leap, so nothing jumps
        return min(1.0, max(0.0, (t - 0.1) / 0.12))

    def trill_phase(t):
        return math.tau * (11 * t + 2.5 * t * t / dur)  # 11 Hz speeding up to 16 Hz

    def f0(p):
        t = p * dur
        if t < 0.12:  # the leap up
            base = 500 + 600 * (t / 0.12) ** 0.7
        else:  # a long slide down
            q = (t - 0.12) / (dur - 0.12)
            base = 1100 * (1 - q) ** 1.3 + 330 * q
        return base * (1 + 0.09 * depth(t) * math.sin(trill_phase(t)))

    def low_f0(p):  # a second, lower voice a little apart, as horses whinny with two
        return f0(p) * 0.43 * (1 + 0.03 * math.sin(math.tau * 7 * p * dur))

    src = osc(dur, f0, "saw", jitter=0.02, seed=91)
    low = osc(dur, low_f0, "saw", jitter=0.02, seed=94)
    rough = biquad(noise(dur, 92), "bandpass", 1500, 0.6)
    src = [a + 0.45 * c + 0.25 * b for a, b, c in zip(src, rough, low)]
    voice = [0.0] * len(src)
    for f, q, g in ((850, 5.0, 1.0), (1650, 6.0, 0.7), (2800, 7.0, 0.35), (450, 3.0, 0.5)):
        for i, v in enumerate(biquad(src, "bandpass", f, q)):
            voice[i] += g * v
    pulse = []
    for i in range(len(voice)):
        t = i / audio.RATE
        pulse.append(1.0 - depth(t) * 0.35 * (1 - math.sin(trill_phase(t))))
    shape = adsr(dur, 0.03, 0.25, 0.75, 0.45)
    voice = [a * b * c for a, b, c in zip(voice, pulse, shape)]
    mix_into(out, voice, 0)
    # snort: breathy noise with a low flutter
    sn = 0.28
    snort = biquad(noise(sn, 93), "lowpass", 1200, 0.8)
    flutter = [0.5 + 0.5 * math.sin(math.tau * 28 * i / audio.RATE) for i in range(len(snort))]
    snort = [a * b for a, b in zip(snort, flutter)]
    mix_into(out, mul(snort, env(sn, 0.02, 0.26, "lin")), dur - 0.08, 0.9)
    return reverb(out, 0.12, 0.6, 0.25)


def se_horse_brush():
    """Brushing: two soft bristle strokes."""
    out = silence(0.7)
    for k, (t, f) in enumerate(((0.0, 3500), (0.33, 3000))):
        d = 0.3
        hiss = biquad(biquad(noise(d, 100 + k), "highpass", 1800), "lowpass", 7000)
        bristle = biquad(crackle(d, 1800, 110 + k), "bandpass", f, 1.2)
        stroke = [0.5 * a + 1.5 * b for a, b in zip(hiss, bristle)]
        shape = [math.sin(math.pi * i / frames(d)) ** 1.5 for i in range(frames(d))]
        mix_into(out, mul(stroke, shape), t, 1.0 - 0.2 * k)
    return out


def clop(seed, pitch_scale):
    modes = [(820 * pitch_scale, 0.05, 1.0), (1750 * pitch_scale, 0.035, 0.6),
             (2600 * pitch_scale, 0.025, 0.35), (420 * pitch_scale, 0.06, 0.5)]
    return modal(0.12, modes, seed=seed, strike=0.003)


def se_horse_step():
    """A hoof clop: clip-clop, two hollow knocks."""
    out = silence(0.3)
    mix_into(out, clop(121, 1.0), 0.0)
    mix_into(out, clop(122, 0.88), 0.13, 0.8)
    return out


def se_pebble():
    """A small stone: a quick whizz through the air and a hard little bonk."""
    out = silence(0.5)
    mix_into(out, swoosh(0.18, 2500, 6000, 131), 0.0, 0.45)
    hit = modal(0.08, [(1900, 0.03, 0.8), (3150, 0.02, 0.5), (4700, 0.015, 0.3)], seed=132)
    mix_into(out, hit, 0.17)
    bonk = mul(osc(0.16, curve(700, 260), "sine"), env(0.16, 0.002, 0.15))
    mix_into(out, bonk, 0.17, 0.8)
    return out


def se_page():
    """A story page turning: a crisp papery crinkle over a soft air sweep, ending in a flap."""
    d = 0.42
    out = silence(0.55)
    rng = random.Random(142)
    flutter, level = [], 1.0
    for i in range(frames(d)):
        if i % 300 == 0:
            level = 0.4 + 0.6 * rng.random()
        flutter.append(level)
    shape = [math.sin(math.pi * i / frames(d)) ** 0.8 for i in range(frames(d))]
    air = biquad(noise(d, 141), "bandpass", lambda p: 900 + 1800 * math.sin(math.pi * p), 0.8)
    crinkle = biquad(crackle(d, 900, 144), "bandpass", lambda p: 2500 + 2500 * p, 1.5)
    paper = [0.45 * a * f + 2.2 * c for a, c, f in zip(air, crinkle, flutter)]
    mix_into(out, mul(paper, shape), 0)
    flap = biquad(noise(0.06, 143), "lowpass", 900)
    mix_into(out, mul(flap, env(0.06, 0.003, 0.055)), d - 0.05, 1.4)
    return out


def se_present():
    """A present box opens: ribbon rustle, the lid pops, a ta-da of bells."""
    out = silence(1.4)
    rustle = biquad(crackle(0.22, 3000, 151), "bandpass", 4000, 0.9)
    mix_into(out, mul(rustle, adsr(0.22, 0.05, 0.05, 0.8, 0.08)), 0, 1.2)
    pop = mul(osc(0.09, curve(250, 800), "sine"), env(0.09, 0.002, 0.085))
    mix_into(out, pop, 0.22, 0.9)
    for k, note in enumerate(("C6", "E6", "G6", "C7")):
        mix_into(out, bell(hz(note), 0.9, 0.85, 0.4, ratio=1.0, index=1.5), 0.28 + 0.07 * k)
    mix_into(out, mul(sparkle(0.8, 153, 110), env(0.8, 0.05, 0.75)), 0.3, 0.6)
    return reverb(out, 0.25, 0.7, 0.35)


def se_camera():
    """Camera shutter: a sharp click, the mechanical clack and a tiny spring ring."""
    out = silence(0.28)
    click = modal(0.03, [(5200, 0.01, 0.6), (3100, 0.012, 0.4)], seed=161, strike=0.001)
    mix_into(out, click, 0)
    clack = biquad(noise(0.03, 162), "bandpass", 2200, 1.0)
    mix_into(out, mul(clack, env(0.03, 0.001, 0.028)), 0.055, 1.0)
    mix_into(out, modal(0.1, [(4100, 0.08, 0.25), (1400, 0.04, 0.4)], seed=163, strike=0.001), 0.06)
    return out


# --- story -----------------------------------------------------------------------------------

def se_door_creak():
    """An old barn door swinging open: a wooden stick-slip squeal rising and wavering, then a soft bump."""
    dur = 1.25
    out = silence(dur + 0.35)

    def rate(p):  # the hinge's stick-slip rate: slow, rising, catching twice on the way
        return 95 + 260 * p ** 0.8 + 40 * math.sin(math.tau * 2.6 * p) - 30 * math.sin(math.tau * 7 * p) * p

    grind = osc(dur, rate, "saw", jitter=0.03, seed=171)
    wood = [0.0] * len(grind)
    for f, q, g in ((620, 6.0, 1.0), (1240, 7.0, 0.7), (2150, 8.0, 0.45), (3300, 9.0, 0.2)):
        for i, v in enumerate(biquad(grind, "bandpass", f, q)):
            wood[i] += g * v
    rasp = biquad(crackle(dur, 900, 172), "bandpass", 1800, 1.0)
    shape = adsr(dur, 0.12, 0.2, 0.8, 0.3)
    flutter = [0.75 + 0.25 * math.sin(math.tau * 11 * i / audio.RATE) for i in range(len(wood))]
    mix_into(out, [(a + 0.5 * b) * c * d for a, b, c, d in zip(wood, rasp, shape, flutter)], 0)
    bump = biquad(modal(0.3, [(140, 0.16, 1.0), (310, 0.09, 0.5), (720, 0.05, 0.25)], seed=173, strike=0.004), "lowpass", 1500, 0.7)
    mix_into(out, bump, dur - 0.06, 0.45)
    return reverb(out, 0.2, 0.7, 0.35)


def chomp(seed, g=1.0):
    """One big open-mouthed bite: a wet crunch over a deep jaw thud."""
    x = crunch(seed, 0.16)
    thud = mul(osc(0.16, curve(150, 80), "sine"), env(0.16, 0.004, 0.12))
    return [g * (a + 0.9 * b) for a, b in zip(x, thud)]


def se_munch():
    """Horace munching: two crisp bites, then slow, happy chewing with a hummed 'mm'."""
    out = silence(1.5)
    for k, (t, g) in enumerate(((0.0, 1.0), (0.3, 0.9))):
        mix_into(out, chomp(180 + k, 2.0), t, g)
    for k, t in enumerate((0.62, 0.8, 0.98, 1.16)):  # chewing: muffled squishes in a steady rhythm
        squish = biquad(crackle(0.12, 1800, 185 + k), "lowpass", 2200, 0.8)
        mix_into(out, mul(squish, env(0.12, 0.01, 0.1)), t, 3.2 - 0.3 * k)
    hum = biquad(osc(0.9, lambda p: 170 * (1 + 0.12 * math.sin(math.pi * p)), "saw", vibrato=(5, 0.01)), "lowpass", 700, 0.9)
    mix_into(out, mul(hum, adsr(0.9, 0.08, 0.1, 0.8, 0.35)), 0.6, 0.6)
    return out


def se_surprise():
    """A comic 'what?!': a slide whistle leaping up, a bright stab chord and a cymbal splash."""
    out = silence(1.2)
    slide = osc(0.3, curve(380, 1700), "sine", vibrato=(9, 0.015))
    mix_into(out, mul(slide, adsr(0.3, 0.01, 0.05, 0.9, 0.04)), 0, 0.55)
    for note in ("C6", "E6", "G6", "C7"):
        mix_into(out, bell(hz(note), 0.8, 0.6, 0.28, ratio=1.0, index=2.2), 0.28)
    stab = biquad(osc(0.22, hz("C5"), "saw"), "lowpass", 3000, 0.9)
    mix_into(out, mul(stab, env(0.22, 0.003, 0.2)), 0.28, 0.35)
    splash = biquad(noise(0.7, 191), "highpass", 5000, 0.7)
    mix_into(out, mul(splash, env(0.7, 0.002, 0.65)), 0.28, 0.35)
    return reverb(out, 0.25, 0.7, 0.3)


def se_pop():
    """Something pops into view: a round cork pop and a tiny bright ting above it."""
    out = silence(0.5)
    burst = biquad(noise(0.015, 201), "bandpass", 1400, 1.2)
    mix_into(out, mul(burst, env(0.015, 0.0005, 0.014)), 0, 0.9)
    body = mul(osc(0.14, curve(520, 230), "sine"), env(0.14, 0.001, 0.12))
    mix_into(out, body, 0.002, 1.0)
    mix_into(out, bell(hz("A6"), 0.35, 0.3, 0.3, ratio=1.0, index=0.8), 0.05)
    return reverb(out, 0.15, 0.6, 0.2)


def se_snore():
    """A contented snore: a rattling breath in, then a long whistling breath out."""
    out = silence(2.0)
    inhale = 0.95
    buzz = osc(inhale, lambda p: 62 + 20 * p, "saw", jitter=0.03, seed=211)
    rattle = [0.55 + 0.45 * math.sin(math.tau * 27 * i / audio.RATE) for i in range(len(buzz))]
    snort = [0.0] * len(buzz)
    for f, q, g in ((320, 3.0, 1.0), (750, 4.0, 0.5), (1300, 5.0, 0.25)):
        for i, v in enumerate(biquad(buzz, "bandpass", f, q)):
            snort[i] += g * v
    breath = biquad(noise(inhale, 212), "bandpass", 900, 0.8)
    shape = adsr(inhale, 0.35, 0.2, 0.85, 0.25)
    mix_into(out, [(a * r + 0.35 * b) * s for a, r, b, s in zip(snort, rattle, breath, shape)], 0, 1.0)
    exhale = 0.85
    air = biquad(noise(exhale, 213), "bandpass", lambda p: 1500 - 700 * p, 1.5)
    whistle = osc(exhale, lambda p: 1250 * (1 - 0.35 * p), "sine", vibrato=(4, 0.01))
    shape = adsr(exhale, 0.15, 0.2, 0.8, 0.6)
    mix_into(out, [(0.6 * a + 0.18 * w) * s for a, w, s in zip(air, whistle, shape)], inhale + 0.08, 1.0)
    return out


def se_sparkle():
    """A magical twinkle: glass bells running up and down a bright chord through a spray of glitter."""
    out = silence(1.6)
    for k, note in enumerate(("E6", "G#6", "B6", "E7", "G#7", "B7", "E8", "B7", "G#7")):
        mix_into(out, bell(hz(note), 0.7, 0.6, 0.3 - 0.015 * k, ratio=2.76, index=0.9), 0.055 * k)
    mix_into(out, mul(sparkle(1.2, 221, 160, 6000), env(1.2, 0.1, 1.0)), 0.02, 1.2)
    return reverb(out, 0.35, 0.8, 0.5)


def se_laugh():
    """Grandpa's hearty 'ho ho ho ho': five voiced syllables stepping down, each with a breathy start."""
    out = silence(1.7)
    for k in range(5):
        syl = 0.2 - 0.01 * k
        f0 = 175 - 12 * k
        voice = osc(syl, lambda p, f0=f0: f0 * (1.08 - 0.16 * p), "saw", vibrato=(6, 0.01), jitter=0.006, seed=231 + k)
        vowel = [0.0] * len(voice)
        for f, q, g in ((480, 4.0, 1.0), (850, 5.0, 0.6), (2500, 7.0, 0.12)):
            for i, v in enumerate(biquad(voice, "bandpass", f, q)):
                vowel[i] += g * v
        h = biquad(noise(syl, 241 + k), "bandpass", 1200, 0.7)
        breathy = [min(1.0, i / frames(0.04)) for i in range(len(vowel))]
        shape = adsr(syl, 0.02, 0.05, 0.85, 0.09)
        y = [(a * b + 0.35 * c * (1 - b)) * s for a, b, c, s in zip(vowel, breathy, h, shape)]
        mix_into(out, y, 0.05 + 0.27 * k, 1.0 - 0.1 * k)
    return reverb(out, 0.18, 0.6, 0.3)


# --- crowds, shows and races ----------------------------------------------------------------

def clap_shapes(seed, count=8):
    """A handful of single hand claps: a sharp burst of noise through a hollow band."""
    rng = random.Random(seed)
    shapes = []
    for k in range(count):
        d = 0.035
        n = biquad(noise(d, seed + k), "bandpass", 900 + 1600 * rng.random(), 1.3 + rng.random())
        shapes.append(mul(n, env(d, 0.0008, 0.03)))
    return shapes


def clapping(seconds, people, seed, rate=(3.8, 5.2), swell=(0.25, 0.6)):
    """A crowd clapping: everyone at their own pace, coming in and dying away."""
    rng = random.Random(seed)
    shapes = clap_shapes(seed + 1)
    out = silence(seconds + 0.1)
    fade_in, fade_out = swell
    for _ in range(people):
        period = 1.0 / rng.uniform(*rate)
        t = rng.random() * period * 0.8
        g = rng.uniform(0.35, 1.0)
        stop = seconds - rng.random() * fade_out  # people stop one by one
        while t < stop:
            level = min(1.0, t / fade_in) if fade_in else 1.0
            mix_into(out, rng.choice(shapes), t, g * level * rng.uniform(0.7, 1.0))
            t += period * rng.uniform(0.92, 1.08)
    return out


def se_applause():
    """An audience applauding: thirty pairs of hands, swelling in and tapering off, in a hall."""
    return reverb(clapping(2.0, 30, 301), 0.3, 0.7, 0.35)


def se_crowd_cheer():
    """A cheering crowd: twenty 'yeah!'s and 'woo!'s rising at different pitches over clapping and a roar."""
    dur = 2.0
    out = silence(dur + 0.1)
    rng = random.Random(311)
    for k in range(20):
        start = rng.uniform(0.0, 0.35)
        length = rng.uniform(1.1, 1.6)
        f0 = rng.uniform(170, 420)
        vowel = rng.choice(((650, 1700, 2500), (750, 1200, 2500), (500, 1800, 2550), (350, 800, 2300)))
        y = formant_voice(length, lambda p, f0=f0: f0 * (0.9 + 0.35 * math.sin(math.pi * min(1, p * 1.6))),
                          lambda p, v=vowel: [(v[0], 90), (v[1], 120), (v[2], 160), (3400, 250)],
                          adsr(length, 0.08, 0.2, 0.7, 0.5), breath=0.25, vibrato=(rng.uniform(5, 7), 0.02),
                          jitter=0.01, seed=320 + k, presence=0.6)
        mix_into(out, y, start, rng.uniform(0.5, 1.0))
    roar = biquad(biquad(noise(dur, 312), "bandpass", 1100, 0.6), "lowpass", 5000)
    mix_into(out, mul(roar, adsr(dur, 0.25, 0.3, 0.7, 0.8)), 0, 0.6)
    claps = clapping(dur, 18, 313, swell=(0.3, 0.7))
    mix_into(out, claps, 0.05, 0.8)
    return reverb(out, 0.3, 0.72, 0.35)


def se_fanfare():
    """A short brass fanfare: a trumpet call over horns and trombones, ending on a held chord."""
    s = Song("fanfare", bpm=132, bars=1)
    tpt = s.part("trumpet", 56, 0, volume=112, reverb=55, velocity=102)
    horns = s.part("horns", 60, 1, volume=100, reverb=60, velocity=92)
    bones = s.part("trombone", 57, 2, volume=100, reverb=55, velocity=94)
    tpt.seq(0, "F5:1/4 F5 F5 C6:3/4 A5:1/4 C6:1.5_", gate=0.8)
    horns.seq(0, "r:3/4 A4+C5:3/4 F4+A4:1/4 A4+C5+F5:1.5_")
    bones.seq(0, "r:3/4 F3:3/4 C3:1/4 F3+C4:1.5_")
    return fluid(s, tail=1.5)


def se_whistle():
    """A coach's whistle: one long shrill blast with the pea rattling inside it."""
    dur = 0.75
    rng = random.Random(331)
    wob = []
    level = 0.0
    for i in range(frames(dur)):  # the pea: an irregular flutter around 40 Hz
        if i % 200 == 0:
            level = rng.random()
        wob.append(level)

    def f(p):
        return 2900 * (1 + 0.018 * math.sin(math.tau * 41 * p * dur))

    tone = osc(dur, f, "sine")
    over = osc(dur, lambda p: 2 * f(p), "sine")
    rattle = [0.72 + 0.28 * math.sin(math.tau * 41 * i / audio.RATE + 2.0 * w) for i, w in enumerate(wob)]
    air = biquad(noise(dur, 332), "bandpass", 2900, 3.0)
    shape = adsr(dur, 0.015, 0.05, 0.9, 0.08)
    y = [(a + 0.18 * b) * r * s + 0.25 * c * s for a, b, c, r, s in zip(tone, over, air, rattle, shape)]
    return reverb(y, 0.15, 0.65, 0.3)


def se_race_start():
    """The race is on: the starting gate clangs open and the start bell rings out."""
    out = silence(1.4)
    gate = modal(0.9, [(310, 0.5, 0.8), (587, 0.4, 0.6), (933, 0.35, 0.5), (1460, 0.3, 0.45),
                       (2210, 0.2, 0.35), (3170, 0.15, 0.2)], seed=341, strike=0.006)
    mix_into(out, gate, 0, 0.9)
    thud = mul(osc(0.2, curve(120, 60), "sine"), env(0.2, 0.002, 0.18))
    mix_into(out, thud, 0, 0.7)
    for k in range(16):  # the electric bell: its clapper striking some eighteen times a second
        mix_into(out, bell(hz("A6"), 0.25, 0.2, 0.22, ratio=2.4, index=1.2), 0.05 + k * 0.055)
        mix_into(out, bell(hz("E7"), 0.2, 0.15, 0.08, ratio=2.4, index=0.8), 0.05 + k * 0.055)
    return reverb(out, 0.25, 0.7, 0.4)


def se_tv_jingle():
    """A bright TV show jingle: brass and glockenspiel over a bouncy bass and drums, with a button ending."""
    s = Song("tv", bpm=168, bars=2)
    tpt = s.part("trumpet", 56, 0, volume=108, reverb=45, velocity=100)
    glock = s.part("glock", 9, 1, volume=92, reverb=50, velocity=96)
    bass = s.part("bass", 33, 2, volume=104, reverb=20, velocity=100)
    piano = s.part("piano", 0, 3, volume=92, reverb=40, velocity=88)
    dr = s.drums(volume=104)
    tpt.seq(0, "C5:.5' E5:.5' G5:.5' C6:.5 r:.5 A5:.5' C6:.5 D6:.5 E6:1_", gate=0.85)
    glock.seq(0, "C6:.5 E6 G6 C7 r:.5 A6 C7 D7 E7:1")
    bass.seq(0, "C3:.5' G2' C3' E3' F3' E3' D3' G2' C3:1")
    piano.seq(0, "C4+E4+G4:1' r:1 F4+A4+C5:1' G4+B4+D5:1' C4+E4+G4+C5:1")
    for b in (0, 1, 2, 3):
        dr.note(b, 0.25, 36, 100)
        dr.note(b + 0.5, 0.25, 38, 86)
    for b in range(8):
        dr.note(b * 0.5, 0.25, 42, 70)
    dr.note(4, 1.5, 49, 112)
    dr.note(4, 0.5, 36, 112)
    return fluid(s, tail=1.5)


def se_drumroll():
    """A drum roll building up and landing on a cymbal crash with the bass drum."""
    s = Song("roll", bpm=120, bars=1)
    dr = s.drums(volume=110, reverb=40)
    steps = 22
    for k in range(steps):  # thirty-second notes, growing louder
        dr.note(k / 8, 0.1, 38, 44 + int(70 * k / steps))
    dr.note(2.75, 2.0, 49, 120)
    dr.note(2.75, 0.5, 36, 124)
    dr.note(2.75, 0.5, 38, 118)
    return fluid(s, tail=2.0)


def se_gallop():
    """Hooves galloping past: the three-beat gallop coming near, thundering by and going away."""
    dur = 1.5
    out = silence(dur + 0.2)
    stride = 0.3
    k = 0
    t = 0.0
    while t < dur - 0.1:
        for j, off in enumerate((0.0, 0.055, 0.11)):
            at = t + off
            p = at / dur
            near = math.sin(math.pi * min(1.0, p)) ** 1.5  # loudest when he passes by
            scale = 1.08 - 0.16 * p  # the pitch falls a little as he goes away
            mix_into(out, clop(350 + k, scale * (0.95 + 0.05 * j)), at, 0.15 + 0.85 * near)
            thump = mul(osc(0.08, curve(110 * scale, 70), "sine"), env(0.08, 0.002, 0.07))
            mix_into(out, thump, at, 0.6 * near)
            k += 1
        t += stride
    dirt = biquad(crackle(dur, 500, 359), "lowpass", 2500)
    mix_into(out, mul(dirt, [math.sin(math.pi * i / frames(dur)) ** 2 for i in range(frames(dur))]), 0, 0.5)
    return reverb(out, 0.2, 0.65, 0.3)


# --- the village and the weather --------------------------------------------------------------

def church_bell(seconds, strike, seed):
    """One stroke of a big bronze bell: hum, prime, minor-third tierce, quint and nominal."""
    partials = ((0.5, 1.9, 0.55), (1.0, 1.4, 0.7), (1.19, 1.2, 0.55), (1.5, 0.9, 0.35),
                (2.0, 1.0, 0.6), (2.52, 0.6, 0.3), (2.66, 0.55, 0.25), (3.0, 0.45, 0.2), (4.0, 0.35, 0.15))
    return modal(seconds, [(strike * r, d, a) for r, d, a in partials], seed=seed, strike=0.004)


def se_bell():
    """A village church bell tolling twice from the tower, the second stroke a little softer."""
    out = silence(2.0)
    mix_into(out, church_bell(2.0, 392.0, 361), 0, 1.0)
    mix_into(out, church_bell(1.2, 392.0, 362), 0.85, 0.8)
    y = biquad(out, "lowpass", 5000, 0.7)
    return reverb(y, 0.35, 0.8, 0.5)


def se_rain():
    """Soft rain on a roof: a gentle hiss with a patter of drops on the tiles, fading in and out."""
    dur = 3.0
    n = frames(dur)
    hiss = biquad(biquad(noise(dur, 371), "lowpass", 2600, 0.7), "highpass", 300)
    patter = biquad(crackle(dur, 700, 372), "bandpass", 3200, 0.9)
    out = [0.35 * a + 1.2 * b for a, b in zip(hiss, patter)]
    rng = random.Random(373)
    for _ in range(55):  # bigger drops tapping the tiles
        f = rng.uniform(1400, 3200)
        drop = modal(0.05, [(f, 0.02, 0.5), (f * 1.7, 0.012, 0.2)], seed=rng.randrange(1 << 30), strike=0.0008)
        mix_into(out, drop, rng.uniform(0, dur - 0.06), rng.uniform(0.15, 0.45))
    shape = [min(1.0, i / frames(0.5), (n - i) / frames(0.7)) for i in range(n)]
    return mul(biquad(out[:n], "lowpass", 6000, 0.7), shape)


def brown(seconds, seed, leak=0.995):
    """Deep noise (each sample a step from the last): the stuff of rumbles."""
    rng = random.Random(seed)
    out, v = [], 0.0
    for _ in range(frames(seconds)):
        v = v * leak + rng.uniform(-1, 1)
        out.append(v)
    return out


def se_thunder():
    """Distant thunder: a soft low crack and a long rolling rumble that grumbles away."""
    dur = 2.0
    rumble = biquad(biquad(brown(dur, 381), "lowpass", 260, 0.8), "highpass", 35)
    rng = random.Random(382)
    rolls = [(rng.uniform(0.05, 1.5), rng.uniform(0.2, 0.5), rng.uniform(0.4, 1.0)) for _ in range(6)]
    n = frames(dur)
    shape = []
    for i in range(n):
        t = i / audio.RATE
        v = 0.3 * math.exp(-t / 0.9)
        for at, width, g in rolls:  # each roll swells and ebbs
            v += g * math.exp(-((t - at) / width) ** 2)
        shape.append(v * min(1.0, t / 0.05) * min(1.0, (dur - t) / 0.4))
    out = mul(rumble, shape)
    crack = biquad(noise(0.35, 383), "bandpass", 500, 0.7)
    mix_into(out, mul(crack, env(0.35, 0.01, 0.33)), 0.02, 0.05 * max(abs(v) for v in rumble))
    return reverb(out, 0.3, 0.8, 0.4)


def se_wind():
    """A gust of wind: an airy rush rising to a soft whistle, then dying down."""
    dur = 1.9
    n = frames(dur)

    def centre(p):
        return 380 + 900 * math.sin(math.pi * p) ** 2 + 120 * math.sin(math.tau * 3.1 * p)

    whoosh = biquad(noise(dur, 391), "bandpass", centre, 2.2)
    howl = biquad(noise(dur, 392), "bandpass", lambda p: centre(p) * 1.9, 9.0)
    low = biquad(noise(dur, 393), "lowpass", 250, 0.7)
    shape = [math.sin(math.pi * i / n) ** 1.6 for i in range(n)]
    return [(a + 0.8 * b + 0.25 * c) * s for a, b, c, s in zip(whoosh, howl, low, shape)]


def se_splash():
    """A hoof in a puddle: a wet slap, a spray of water and droplets plinking down after."""
    out = silence(0.9)
    slap = biquad(noise(0.12, 401), "bandpass", 1300, 0.8)
    mix_into(out, mul(slap, env(0.12, 0.002, 0.11)), 0, 1.0)
    spray = biquad(noise(0.35, 402), "highpass", 2500, 0.7)
    mix_into(out, mul(spray, env(0.35, 0.01, 0.33)), 0.01, 0.5)
    body = mul(osc(0.1, curve(180, 90), "sine"), env(0.1, 0.002, 0.09))
    mix_into(out, body, 0, 0.7)
    rng = random.Random(403)
    for k in range(14):  # droplets: little rising blips
        f = rng.uniform(900, 2400)
        d = rng.uniform(0.03, 0.06)
        blip = mul(osc(d, curve(f, f * 1.8), "sine"), env(d, 0.001, d))
        mix_into(out, blip, 0.06 + rng.random() * 0.55, rng.uniform(0.1, 0.35) * (1 - k / 20))
    return reverb(out, 0.12, 0.6, 0.25)


def se_chime():
    """A magical chime: a celesta and glockenspiel ringing a rising triad into one long shining note."""
    s = Song("chime", bpm=140, bars=1)
    cel = s.part("celesta", 8, 0, volume=104, reverb=90, velocity=96)
    glock = s.part("glock", 9, 1, volume=90, reverb=90, velocity=84)
    cel.seq(0, "G6:1/3 B6 D7 G7:2_")
    glock.seq(0, "r:1 G7+D7:2_")
    x = fluid(s, tail=1.5)
    mix_into(x, mul(sparkle(1.0, 411, 80, 7000), env(1.0, 0.3, 0.7)), 0.4, 0.04)
    return x


# --- letters, the microphone and Horace's body -------------------------------------------------

def se_paper():
    """Letters handled: sheets crinkling and sliding over one another, three quick rustles."""
    out = silence(1.0)
    for k, (t, d, f) in enumerate(((0.0, 0.22, 2800), (0.24, 0.3, 3600), (0.58, 0.26, 2400))):
        crinkle = biquad(crackle(d, 1400, 421 + k), "bandpass", lambda p, f=f: f * (1 + 0.4 * p), 1.2)
        slide = biquad(noise(d, 431 + k), "bandpass", f * 0.6, 0.7)
        shape = [math.sin(math.pi * i / frames(d)) ** 0.7 for i in range(frames(d))]
        mix_into(out, mul([2.0 * a + 0.35 * b for a, b in zip(crinkle, slide)], shape), t, 1.0 - 0.15 * k)
    return out


def se_mic():
    """A microphone tapped twice, thump-thump, then a brief squeal of feedback that is caught at once."""
    out = silence(1.2)
    for k, t in enumerate((0.0, 0.2)):
        thump = mul(osc(0.12, curve(140, 70), "sine"), env(0.12, 0.001, 0.1))
        knock = biquad(noise(0.02, 441 + k), "bandpass", 1800, 1.0)
        mix_into(out, thump, t, 0.9)
        mix_into(out, mul(knock, env(0.02, 0.0005, 0.018)), t, 0.5)
    fb = 0.6
    tone = osc(fb, lambda p: 2350 * (1 + 0.004 * math.sin(math.tau * 6 * p)), "sine")
    tone = [a + 0.3 * b for a, b in zip(tone, osc(fb, 4700, "sine"))]
    shape = [((i / frames(fb)) ** 2) * (1.0 if i < frames(fb) - frames(0.03) else (frames(fb) - i) / frames(0.03))
             for i in range(frames(fb))]
    mix_into(out, mul(tone, shape), 0.38, 0.3)
    y = biquad(biquad(out, "highpass", 90, 0.7), "lowpass", 6000, 0.7)  # through the loudspeaker
    return reverb(y, 0.3, 0.75, 0.3)


def se_gulp():
    """A big cartoon gulp: a wet click in the throat and a bubbly 'glunk' dropping down."""
    out = silence(0.6)
    click = biquad(noise(0.012, 451), "bandpass", 2000, 2.0)
    mix_into(out, mul(click, env(0.012, 0.0005, 0.011)), 0, 0.6)

    def f(p):
        return 480 * math.exp(-2.2 * p) + 90

    glunk = formant_voice(0.32, f, lambda p: [(400 - 200 * p, 80), (900 - 300 * p, 120), (2300, 200)],
                          adsr(0.32, 0.01, 0.08, 0.8, 0.12), seed=452)
    mix_into(out, glunk, 0.04, 0.9)
    bloop = mul(osc(0.16, curve(220, 600), "sine"), env(0.16, 0.005, 0.15))
    mix_into(out, bloop, 0.05, 0.5)
    return reverb(out, 0.1, 0.55, 0.2)


def se_heartbeat():
    """Two heartbeats, lub-dub... lub-dub, deep and warm."""
    out = silence(1.5)

    def beat(g):
        y = mul(osc(0.14, curve(95, 50), "sine"), env(0.14, 0.004, 0.13))
        return [g * math.tanh(4.0 * v) for v in y]  # a little warmth so small speakers hear it

    for t in (0.0, 0.8):
        mix_into(out, beat(1.0), t)
        mix_into(out, beat(0.7), t + 0.22)
    return biquad(out, "lowpass", 900, 0.7)


def se_tummy_growl():
    """A comic tummy rumble: a low gurgling growl that wobbles about and ends in a little squeak."""
    dur = 1.3
    rng = random.Random(461)
    steps = [rng.uniform(-1, 1) for _ in range(14)]

    def f(p):  # a wandering growl pitch, rising at the end
        x = p * (len(steps) - 1)
        i = min(len(steps) - 2, int(x))
        w = steps[i] + (steps[i + 1] - steps[i]) * (x - i)
        return (62 + 18 * w) * (1 + 2.5 * max(0.0, p - 0.82) / 0.18)

    growl = osc(dur, f, "saw", jitter=0.05, seed=462)
    gurgle = biquad(growl, "bandpass", lambda p: 260 + 140 * math.sin(math.tau * 4.3 * p), 3.0)
    body = biquad(growl, "lowpass", 300, 0.8)
    pulses = [0.55 + 0.45 * math.sin(math.tau * 9 * i / audio.RATE + math.sin(math.tau * 1.7 * i / audio.RATE) * 3)
              for i in range(frames(dur))]
    shape = adsr(dur, 0.1, 0.2, 0.85, 0.2)
    y = [(1.5 * a + b) * c * s for a, b, c, s in zip(gurgle, body, pulses, shape)]
    return reverb(y, 0.1, 0.55, 0.2)


# --- Horace's voice-like sounds ---------------------------------------------------------------

def se_yawn():
    """Horace's big yawn: a breath in, a long open 'haaaoww' rising and sinking, a contented smack."""
    dur = 1.6

    def f0(p):
        return 150 + 120 * math.sin(math.pi * min(1.0, p * 1.4)) ** 1.5 - 30 * p

    def vowel(p):  # the mouth opens wide, then rounds and closes
        o = math.sin(math.pi * min(1.0, p * 1.15))
        return [(380 + 480 * o, 90 + 40 * o), (1500 - 500 * p, 120), (2500, 170), (3300, 250)]

    y = formant_voice(dur, f0, vowel, adsr(dur, 0.25, 0.3, 0.75, 0.55), breath=lambda p: 0.55 - 0.35 * math.sin(math.pi * p),
                      vibrato=(5.0, 0.015), jitter=0.01, seed=471)
    out = silence(dur + 0.2)
    mix_into(out, y, 0)
    smack = biquad(noise(0.02, 472), "bandpass", 1800, 1.5)
    mix_into(out, mul(smack, env(0.02, 0.001, 0.018)), dur + 0.02, 0.3)
    return reverb(out, 0.15, 0.6, 0.25)


def se_sigh():
    """Horace's sigh: a long breathy 'haaah' falling away."""
    dur = 1.1
    y = formant_voice(dur, lambda p: 175 * (1 - 0.3 * p), lambda p: [(700 - 150 * p, 110), (1250, 130), (2500, 200), (3300, 260)],
                      adsr(dur, 0.12, 0.2, 0.8, 0.6), breath=lambda p: 2.0 + 0.5 * p, voiced=lambda p: 0.12 * (1 - p) ** 2,
                      seed=481, presence=0.1)
    return reverb(y, 0.15, 0.6, 0.25)


EFFECTS = {name: fn for name, fn in list(globals().items()) if name.startswith("se_")}


def finish(name, x):
    if name not in LOOPING:
        x = trim(x)
        cap = MAX_SECONDS.get(name)
        if cap and len(x) > frames(cap):  # let a long ring fade out by the cap
            x = x[:frames(cap)]
            fn = frames(0.35)
            for i in range(fn):
                x[len(x) - fn + i] *= (1.0 - (i + 1) / fn) ** 2
        x = x + [0.0] * max(0, frames(MIN_SECONDS) - len(x))
    else:
        y = array.array("f", x)
        y, _ = audio.rotate_to_quiet_point(y, channels=1)
        x = list(y)
    y = array.array("f", x)
    audio.normalise(y, peak_db=QUIET.get(name, PEAK_DB))
    return y


def main():
    outdir = sys.argv[1]
    names = sys.argv[2:] or sorted(EFFECTS)
    os.makedirs(outdir, exist_ok=True)
    for name in names:
        y = finish(name, EFFECTS[name]())
        audio.write_wav(os.path.join(outdir, name + ".wav"), y, channels=1)
        peak, rms = audio.peak_rms(y)
        print(f"{name}: {len(y) / audio.RATE:.3f} s, peak {audio.db(peak):.1f} dBFS, "
              f"rms {audio.db(rms):.1f} dBFS")


if __name__ == "__main__":
    main()
