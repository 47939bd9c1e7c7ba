"""A small score language on top of smf.py: songs made of parts, notes written as text,
chord symbols per bar and a few accompaniment patterns (bass, strums, arpeggios, drum grids).

Times are in beats (quarter notes unless the song says otherwise). Every piece of randomness
(humanised velocity and timing) comes from the song's own seeded generator, so a score always
writes the same MIDI file.
"""
import random
from fractions import Fraction

import smf

NAMES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
QUALITIES = {
    "": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "m7": (0, 3, 7, 10),
    "maj7": (0, 4, 7, 11), "6": (0, 4, 7, 9), "m6": (0, 3, 7, 9), "dim": (0, 3, 6),
    "dim7": (0, 3, 6, 9), "aug": (0, 4, 8), "sus4": (0, 5, 7), "sus2": (0, 2, 7),
    "9": (0, 4, 7, 10, 14), "add9": (0, 4, 7, 14), "m9": (0, 3, 7, 10, 14), "7sus4": (0, 5, 7, 10),
}


def pitch(text):
    """'C4' -> 60, 'F#3' -> 54, 'Bb5' -> 82 (MIDI note numbers, C4 = middle C)."""
    pc = NAMES[text[0].upper()]
    i = 1
    while i < len(text) and text[i] in "#b":
        pc += 1 if text[i] == "#" else -1
        i += 1
    return pc + 12 * (int(text[i:]) + 1)


def pitch_class(text):
    pc = NAMES[text[0].upper()]
    for c in text[1:]:
        pc += {"#": 1, "b": -1}[c]
    return pc % 12


class Chord:
    def __init__(self, symbol):
        self.symbol = symbol
        main, _, bass = symbol.partition("/")
        n = 1
        while n < len(main) and main[n] in "#b":
            n += 1
        self.root = pitch_class(main[:n])
        self.intervals = QUALITIES[main[n:]]
        self.bass = pitch_class(bass) if bass else self.root

    @property
    def pcs(self):
        return [(self.root + i) % 12 for i in self.intervals]

    def tone(self, degree):
        """Pitch class of a named degree: R, 3, 5, 7, 8 (= R), or a semitone offset as int."""
        if isinstance(degree, int):
            return (self.root + degree) % 12
        table = {"R": 0, "8": 0, "B": None}
        if degree == "B":
            return self.bass
        if degree in table:
            return (self.root + table[degree]) % 12
        idx = {"3": 1, "5": 2, "7": 3, "9": 4}[degree]
        ivs = self.intervals
        if idx < len(ivs):
            return (self.root + ivs[idx]) % 12
        return (self.root + {3: 10, 4: 14}[idx]) % 12

    def voicing(self, low, count=None):
        """Chord tones placed in the octave starting at `low`, lowest first."""
        notes = sorted(low + ((pc - low) % 12) for pc in self.pcs)
        return notes if count is None else notes[:count]


def near(pc, low):
    """The pitch of class pc at or above `low` (within an octave)."""
    return low + ((pc - low) % 12)


class Part:
    def __init__(self, song, name, program, channel, volume, pan, reverb, chorus, bank, velocity):
        self.song, self.name, self.program, self.channel = song, name, program, channel
        self.volume, self.pan, self.reverb, self.chorus, self.bank = volume, pan, reverb, chorus, bank
        self.velocity = velocity
        self.notes = []  # (beat, dur, key, vel)
        self.controls = []  # (beat, kind, a, b)
        self.humanize = (6, 0.006)  # velocity spread, max delay in seconds

    def note(self, beat, dur, key, vel=None):
        v = self.velocity if vel is None else vel
        self.notes.append((beat, dur, key, v))

    def cc(self, beat, num, val):
        self.controls.append((beat, "cc", num, val))

    def bend(self, beat, value):
        self.controls.append((beat, "bend", value, 0))

    def ramp(self, beat0, beat1, num, v0, v1, steps=16):
        for i in range(steps + 1):
            t = i / steps
            self.cc(beat0 + (beat1 - beat0) * t, num, v0 + (v1 - v0) * t)

    def seq(self, beat, text, vel=None, transpose=0, gate=0.92):
        """Write notes from text. Tokens: PITCH[:DUR][mods], with PITCH a note (E5), a chord of
        notes joined by '+' (C5+E5+G5) or 'r' for a rest; DUR in beats (1, .5, 3/2, 1/3), kept
        until changed. Mods: ' staccato, _ full length, ! accent, ? soft. Returns the end beat."""
        dur = Fraction(1)
        t = Fraction(beat).limit_denominator(960)
        base = self.velocity if vel is None else vel
        for tok in text.split():
            mods = ""
            while tok[-1] in "'_!?":
                mods += tok[-1]
                tok = tok[:-1]
            head, _, d = tok.partition(":")
            if d:
                dur = Fraction(d)
            if head != "r":
                g = 0.5 if "'" in mods else 1.0 if "_" in mods else gate
                v = base + (18 if "!" in mods else 0) - (22 if "?" in mods else 0)
                for p in head.split("+"):
                    self.note(float(t), float(dur) * g, pitch(p) + transpose, v)
            t += dur
        return float(t)

    def strum(self, beat, dur, keys, vel=None, spread=0.012, down=True):
        """A guitar-like strum: the chord's notes a few milliseconds apart."""
        order = keys if down else list(reversed(keys))
        step = spread / self.song.seconds_per_beat
        for i, k in enumerate(order):
            self.note(beat + i * step, dur - i * step, k, vel)


class Song:
    def __init__(self, title, bpm, bars, beats_per_bar=4, seed=1, swing=0.5, tpq=480):
        self.title, self.bpm, self.bars, self.bpb = title, bpm, bars, beats_per_bar
        self.tpq, self.swing = tpq, swing
        self.rng = random.Random(seed)
        self.parts = []
        self.chords = []  # per bar: list of Chord (the bar split evenly)

    @property
    def seconds_per_beat(self):
        return 60.0 / self.bpm

    @property
    def beats(self):
        return self.bars * self.bpb

    @property
    def seconds(self):
        return self.beats * self.seconds_per_beat

    def part(self, name, program, channel, volume=100, pan=64, reverb=40, chorus=0, bank=0,
             velocity=90):
        p = Part(self, name, program, channel, volume, pan, reverb, chorus, bank, velocity)
        self.parts.append(p)
        return p

    def drums(self, name="drums", kit=0, volume=100, reverb=30, velocity=90):
        p = self.part(name, kit, 9, volume, 64, reverb, 0, 128, velocity)
        p.humanize = (8, 0.004)
        return p

    def set_chords(self, text):
        """Chord symbols, bars separated by '|'; several symbols in one bar share it evenly."""
        self.chords = [[Chord(s) for s in bar.split()] for bar in text.split("|") if bar.strip()]
        if len(self.chords) != self.bars:
            raise ValueError(f"{self.title}: {len(self.chords)} bars of chords for {self.bars} bars")

    def chord_at(self, beat):
        bar = int(beat // self.bpb) % self.bars
        cs = self.chords[bar]
        within = (beat - bar * self.bpb) % self.bpb
        return cs[min(len(cs) - 1, int(within / (self.bpb / len(cs))))]

    # swing maps the second eighth of each beat later (0.5 = straight)
    def _swing(self, beat):
        if self.swing == 0.5:
            return beat
        whole = int(beat // 1)
        f = beat - whole
        s = self.swing
        f = f * (s / 0.5) if f < 0.5 else s + (f - 0.5) * ((1 - s) / 0.5)
        return whole + f

    def write_midi(self, path, tail_seconds):
        """Write the loop body followed by tail_seconds of silence (an end marker only)."""
        tpq = self.tpq
        meta = smf.MidiTrack()
        meta.name(self.title)
        meta.tempo(0, self.bpm)
        num = self.bpb
        meta.meta(0, 0x58, bytes((num, 2, 24, 8)))
        tracks = [meta]
        loop_ticks = self.beats * tpq
        for p in self.parts:
            tr = smf.MidiTrack()
            tr.name(p.name)
            ch = p.channel
            tr.program(0, ch, p.program, p.bank)
            tr.cc(0, ch, 7, p.volume)
            tr.cc(0, ch, 10, p.pan)
            tr.cc(0, ch, 91, p.reverb)
            tr.cc(0, ch, 93, p.chorus)
            tr.cc(0, ch, 11, 127)
            # pitch-bend range 2 semitones (RPN 0)
            for num_, val in ((101, 0), (100, 0), (6, 2), (38, 0), (101, 127), (100, 127)):
                tr.cc(0, ch, num_, val)
            vspread, tjit = p.humanize
            jit_beats = tjit / self.seconds_per_beat
            for beat, dur, key, vel in sorted(p.notes):
                start = self._swing(beat)
                end = self._swing(beat + dur)
                if beat >= self.beats - 1e-9:
                    raise ValueError(f"{self.title}/{p.name}: note at beat {beat} past the loop")
                end = min(end, self.beats)  # every note ends inside the loop; its release rings on
                d = self.rng.random() * jit_beats
                v = int(round(vel + self.rng.uniform(-vspread, vspread)))
                v = max(1, min(127, v))
                t0 = int(round((start + d) * tpq))
                t1 = max(t0 + 1, min(loop_ticks, int(round((end + d) * tpq))))
                if not 0 <= key <= 127:
                    raise ValueError(f"{self.title}/{p.name}: key {key}")
                tr.note_on(t0, ch, key, v)
                tr.note_off(t1, ch, key)
            for beat, kind, a, b in sorted(p.controls):
                t = min(loop_ticks - 1, int(round(self._swing(beat) * tpq)))
                if kind == "cc":
                    tr.cc(t, ch, a, b)
                else:
                    tr.pitch_bend(t, ch, a)
            tracks.append(tr)
        end_tick = loop_ticks + int(round(tail_seconds / self.seconds_per_beat * tpq))
        smf.write(path, tracks, tpq, end_tick)

    # accompaniment helpers --------------------------------------------------
    def bar_range(self, first, last):
        """Bars first..last inclusive, 1-based like a score."""
        return range(first - 1, last)

    def bass(self, part, bars, pattern, low=36, vel=None):
        """pattern: list of (beat offset, duration, degree[, octave shift]); degrees as Chord.tone."""
        for b in bars:
            for item in pattern:
                off, dur, deg = item[:3]
                octv = item[3] if len(item) > 3 else 0
                beat = b * self.bpb + off
                c = self.chord_at(beat)
                part.note(beat, dur, near(c.tone(deg), low) + 12 * octv, vel)

    def comp(self, part, bars, rhythm, low, vel=None, strum=0.0, count=None, add_bass=False):
        """Chords on a rhythm: list of (offset, duration[, velocity delta])."""
        for b in bars:
            for i, item in enumerate(rhythm):
                off, dur = item[:2]
                dv = item[2] if len(item) > 2 else 0
                beat = b * self.bpb + off
                c = self.chord_at(beat)
                keys = c.voicing(low, count)
                if add_bass:
                    keys = [near(c.bass, low - 12)] + keys
                v = (part.velocity if vel is None else vel) + dv
                if strum:
                    part.strum(beat, dur, keys, v, strum, down=(i % 2 == 0))
                else:
                    for k in keys:
                        part.note(beat, dur, k, v)

    def arp(self, part, bars, order, step, low, gate=0.9, vel=None, accent=0):
        """Arpeggiate each chord: order indexes its tones upward from `low` (index >= tone count
        wraps an octave up), one note per step."""
        for b in bars:
            n = int(round(self.bpb / step))
            for i in range(n):
                beat = b * self.bpb + i * step
                c = self.chord_at(beat)
                tones = c.voicing(low)
                idx = order[i % len(order)]
                k = tones[idx % len(tones)] + 12 * (idx // len(tones))
                v = (part.velocity if vel is None else vel) + (accent if i % 2 == 0 else 0)
                part.note(beat, step * gate, k, v)

    def grid(self, part, bars, rows, steps=None, vel=None):
        """Drum grid: rows maps a key number to a string of steps over one bar
        ('X' accent, 'x' normal, 'o' soft, '.' rest)."""
        for b in bars:
            for key, row in rows.items():
                row = row.replace(" ", "")
                n = steps or len(row)
                step = self.bpb / n
                for i, ch in enumerate(row):
                    if ch == ".":
                        continue
                    base = part.velocity if vel is None else vel
                    v = {"X": base + 20, "x": base, "o": base - 30}[ch]
                    part.note(b * self.bpb + i * step, step * 0.9, key, v)
