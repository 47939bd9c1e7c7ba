"""A small mono synthesizer for the sound effects: oscillators with pitch curves, noise,
envelopes, time-varying biquad filters, FM bells, modal (struck) resonators and a little reverb.
Signals are plain lists of floats at audio.RATE. Noise takes an explicit seed."""
import math
import random

from audio import RATE

TAU = 2 * math.pi


def frames(seconds):
    return int(round(seconds * RATE))


def silence(seconds):
    return [0.0] * frames(seconds)


def curve(a, b, kind="exp"):
    """A function of progress p (0..1) going from a to b: exponential (for pitch) or linear."""
    if kind == "exp" and a > 0 and b > 0:
        r = math.log(b / a)
        return lambda p: a * math.exp(r * p)
    return lambda p: a + (b - a) * p


def _blep(t, dt):
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def osc(seconds, freq, shape="sine", vibrato=(0.0, 0.0), phase=0.0, jitter=0.0, seed=0):
    """freq: Hz, or a function of progress 0..1 giving Hz. vibrato: (rate Hz, depth as a ratio).
    jitter: random pitch wobble ratio per sample (rough voices)."""
    n = frames(seconds)
    f_of = freq if callable(freq) else (lambda p: freq)
    vr, vd = vibrato
    rng = random.Random(seed)
    out = [0.0] * n
    ph = phase
    for i in range(n):
        p = i / max(1, n - 1)
        f = f_of(p)
        if vd:
            f *= 1.0 + vd * math.sin(TAU * vr * i / RATE)
        if jitter:
            f *= 1.0 + jitter * (rng.random() - 0.5)
        dt = f / RATE
        if shape == "sine":
            v = math.sin(TAU * ph)
        elif shape == "tri":
            v = 4.0 * abs(ph - 0.5) - 1.0
        elif shape == "saw":
            v = 2.0 * ph - 1.0 - _blep(ph, dt)
        elif shape == "square":
            v = (1.0 if ph < 0.5 else -1.0) + _blep(ph, dt) - _blep((ph + 0.5) % 1.0, dt)
        else:
            raise ValueError(shape)
        out[i] = v
        ph = (ph + dt) % 1.0
    return out


def noise(seconds, seed):
    rng = random.Random(seed)
    return [rng.uniform(-1.0, 1.0) for _ in range(frames(seconds))]


def crackle(seconds, density, seed):
    """Sparse random clicks (density per second) of random size: bristles, paper, crunch."""
    rng = random.Random(seed)
    out = [0.0] * frames(seconds)
    p = density / RATE
    for i in range(len(out)):
        if rng.random() < p:
            out[i] = rng.uniform(-1, 1)
    return out


def env(seconds, attack, decay, shape="exp", hold=0.0):
    """Attack (linear), optional hold, then decay: exponential (decay = time to -60 dB) or
    linear to zero over `decay`."""
    n = frames(seconds)
    a, h = frames(attack), frames(hold)
    out = [0.0] * n
    k = math.log(1000.0) / max(1e-6, decay * RATE)
    dn = max(1, frames(decay))
    for i in range(n):
        if i < a:
            out[i] = i / a
        elif i < a + h:
            out[i] = 1.0
        else:
            j = i - a - h
            out[i] = math.exp(-k * j) if shape == "exp" else max(0.0, 1.0 - j / dn)
    return out


def adsr(seconds, a, d, s, r):
    """Attack, decay to sustain level s, and release over the last r seconds."""
    n = frames(seconds)
    an, dn, rn = frames(a), frames(d), frames(r)
    out = []
    for i in range(n):
        if i < an:
            v = i / max(1, an)
        elif i < an + dn:
            v = 1.0 - (1.0 - s) * (i - an) / max(1, dn)
        else:
            v = s
        if i >= n - rn:
            v *= (n - i) / max(1, rn)
        out.append(v)
    return out


def mul(x, y):
    return [a * b for a, b in zip(x, y)]


def gain(x, g):
    return [v * g for v in x]


def mix_into(dst, src, at=0.0, g=1.0):
    """Add src into dst starting at `at` seconds, growing dst when needed."""
    o = frames(at)
    need = o + len(src)
    if need > len(dst):
        dst.extend([0.0] * (need - len(dst)))
    for i, v in enumerate(src):
        dst[o + i] += v * g
    return dst


def biquad(x, kind, freq, q=0.707, step=32):
    """RBJ biquad: kind lowpass/highpass/bandpass; freq in Hz or a function of progress 0..1."""
    f_of = freq if callable(freq) else (lambda p: freq)
    n = len(x)
    out = [0.0] * n
    x1 = x2 = y1 = y2 = 0.0
    b0 = b1 = b2 = a1 = a2 = 0.0
    for i in range(n):
        if i % step == 0:
            f = min(0.45 * RATE, max(20.0, f_of(i / max(1, n - 1))))
            w = TAU * f / RATE
            cw, sw = math.cos(w), math.sin(w)
            al = sw / (2 * q)
            if kind == "lowpass":
                b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
            elif kind == "highpass":
                b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
            elif kind == "bandpass":
                b0, b1, b2 = al, 0.0, -al
            else:
                raise ValueError(kind)
            a0 = 1 + al
            b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, -2 * cw / a0, (1 - al) / a0
        v = x[i]
        y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, y
        out[i] = y
    return out


def fm_bell(seconds, freq, ratio=3.5, index=2.5, decay=None, attack=0.002):
    """A struck bell / glockenspiel-like tone: FM with a decaying modulation index."""
    n = frames(seconds)
    dec = decay or seconds
    k = math.log(1000.0) / (dec * RATE)
    ka = max(1, frames(attack))
    out = [0.0] * n
    for i in range(n):
        t = i / RATE
        e = math.exp(-k * i)
        m = index * math.exp(-2.5 * k * i) * math.sin(TAU * freq * ratio * t)
        a = min(1.0, i / ka)
        out[i] = a * e * math.sin(TAU * freq * t + m)
    return out


def modal(seconds, modes, seed=0, strike=0.002):
    """Struck object: a short noise strike exciting damped sine modes [(Hz, decay s, amp)]."""
    n = frames(seconds)
    rng = random.Random(seed)
    out = [0.0] * n
    for f, dec, amp in modes:
        k = math.log(1000.0) / (dec * RATE)
        ph = rng.random()
        for i in range(n):
            out[i] += amp * math.exp(-k * i) * math.sin(TAU * (f * i / RATE + ph))
    sn = frames(strike)
    for i in range(min(n, sn)):
        out[i] += (rng.uniform(-1, 1)) * (1 - i / sn) * 0.6
    return out


def reverb(x, mix=0.25, room=0.8, tail=0.8):
    """A small Schroeder reverb (four combs, two all-passes); returns dry + wet with a tail."""
    y = list(x) + [0.0] * frames(tail)
    combs = [1557, 1617, 1491, 1422]
    wet = [0.0] * len(y)
    for d in combs:
        buf = [0.0] * d
        j = 0
        for i in range(len(y)):
            out = buf[j]
            buf[j] = y[i] + out * room
            wet[i] += out
            j = (j + 1) % d
    for d, g in ((225, 0.5), (556, 0.5)):
        buf = [0.0] * d
        j = 0
        for i in range(len(wet)):
            b = buf[j]
            v = wet[i]
            buf[j] = v + b * g
            wet[i] = b - v * g
            j = (j + 1) % d
    return [a + mix * 0.25 * b for a, b in zip(y, wet)]


def trim(x, floor_db=-60.0, fade=0.01):
    """Cut the tail once it stays below floor_db of the peak, then fade the last few ms."""
    peak = max(abs(v) for v in x)
    thr = peak * 10 ** (floor_db / 20)
    end = len(x)
    while end > 1 and abs(x[end - 1]) < thr:
        end -= 1
    y = x[:end]
    fn = min(len(y), frames(fade))
    for i in range(fn):
        y[len(y) - fn + i] *= 1.0 - (i + 1) / fn
    return y


def _value(v, p):
    return v(p) if callable(v) else v


def formant_voice(seconds, f0, formants, amp, breath=0.0, voiced=1.0, vibrato=(0.0, 0.0), jitter=0.0,
                  seed=0, step=32, presence=0.0):
    """A voice: a glottal pulse train (with breath noise) through a cascade of formant resonators.

    f0: Hz, or a function of progress 0..1. formants: a function of progress giving [(Hz, bandwidth Hz)]
    (the same number each time), lowest first. amp: an envelope list (or a function of progress).
    breath, voiced: levels of the aspiration noise and of the pulses (numbers or functions of progress).
    vibrato: (rate Hz, depth ratio); jitter: random pitch wobble per period (a ratio). presence: how
    much of the source above 3.5 kHz joins the resonances (the cascade alone falls steeply past its
    top formant; a little of this keeps the voice from sounding muffled)."""
    n = frames(seconds)
    rng = random.Random(seed)
    vr, vd = vibrato
    ph, period_jit, shimmer = 0.0, 0.0, 1.0
    src = [0.0] * n
    prev = 0.0
    for i in range(n):
        p = i / max(1, n - 1)
        f = _value(f0, p) * (1.0 + period_jit)
        if vd:
            f *= 1.0 + vd * math.sin(TAU * vr * i / RATE)
        ph += f / RATE
        if ph >= 1.0:
            ph -= 1.0
            period_jit = jitter * (rng.random() - 0.5)
            shimmer = 1.0 + 0.1 * (rng.random() - 0.5)
        # Rosenberg glottal flow: opening 40 % of the period, closing 11 % (a crisp closure gives
        # the voice its brightness), closed the rest
        if ph < 0.4:
            g = 0.5 * (1.0 - math.cos(math.pi * ph / 0.4))
        elif ph < 0.51:
            g = math.cos(0.5 * math.pi * (ph - 0.4) / 0.11)
        else:
            g = 0.0
        d = (g - prev) * RATE / max(1.0, f) * 0.05  # flow derivative: the lips radiate its change
        prev = g
        nz = rng.uniform(-1.0, 1.0)
        src[i] = _value(voiced, p) * d * shimmer + _value(breath, p) * nz * (0.35 + 0.65 * g) * 0.5
    out = src
    count = len(formants(0.0))
    for k in range(count):
        y = [0.0] * n
        y1 = y2 = 0.0
        a = b = c = 0.0
        for i in range(n):
            if i % step == 0:
                fr, bw = formants(i / max(1, n - 1))[k]
                fr = min(0.45 * RATE, max(50.0, fr))
                c = -math.exp(-TAU * bw / RATE)
                b = 2.0 * math.exp(-math.pi * bw / RATE) * math.cos(TAU * fr / RATE)
                a = 1.0 - b - c
            v = a * out[i] + b * y1 + c * y2
            y2, y1 = y1, v
            y[i] = v
        out = y
    if presence:
        out = [v + presence * h for v, h in zip(out, biquad(biquad(src, "highpass", 3500, 0.7), "lowpass", 6500, 0.7))]
    shape = amp if not callable(amp) else [amp(i / max(1, n - 1)) for i in range(n)]
    return [v * s for v, s in zip(out, shape)]
