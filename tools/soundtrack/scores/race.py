"""Race - the derby music.

D major, 150 bpm, 32 bars (51.2 s): strings and low strings gallop on every beat under a brass
fanfare tune, timpani and snare drive it on, horns hold the harmony.
Form: A (1-8) A' (9-16) B in B minor with the strings singing (17-24) C climax (25-32)."""
from music import Song

A = [
    "A4:.5 D5 F#5:1 A5:1.5 F#5:.5",
    "A5:1 F#5:.5 D5 A4:2",
    "B4:.5 D5 G5:1 B5:1.5 G5:.5",
    "A5:1 F#5:.5 E5 D5:2",
    "F#5:.5 F#5 F#5:1 B5:1.5 A5:.5",
    "G5:.5 F#5 E5:1 D5:1 B4",
    "E5:.5 G#5 B5:1 D6:1 B5",
    "A5:1 G5:.5 E5 C#5:1 A4",
]
A2 = A[:3] + [
    "Bb5:1 G5:.5 D5 Bb4:2",
    "A4:.5 D5 F#5:1 A5:2",
    "D#5:.5 F#5 A5:1 B5:1 A5",
    "G5:1 E5 C#5:.5 E5 A5:1",
    "D6:1.5 A5:.5 F#5:.5 D5 A4:1",
]
B = [
    "B4:1.5 C#5:.5 D5:1 F#5",
    "G5:1.5 F#5:.5 E5:1 D5",
    "F#5:1.5 E5:.5 D5:1 A4",
    "C#5:1.5 D5:.5 E5:2",
    "B4:1.5 C#5:.5 D5:1 F#5",
    "B5:1.5 A5:.5 G5:1 D5",
    "G#5:1 B5 D6 B5",
    "A5:2 A5:.5 B5 C#6 E6",
]
C = [
    "D6:1.5 B5:.5 G5:2",
    "E6:1.5 C#6:.5 A5:2",
    "C#6:1 A5 F#5 A5",
    "D6:1.5 C#6:.5 B5:2",
    "B5:.5 C#6 D6:1 G5:1 B5",
    "C#6:.5 D6 E6:1 A5:2",
    "F#6:1 E6:.5 D6 A5:1 F#5",
    "E5:.5 E5 E5:1 G5:.5 F#5 E5 C#5",
]
CHORDS = """
D | D | G | D | Bm | G | E7 | A7 |
D | D | G | Gm | D | B7 | Em A7 | D |
Bm | G | D | A | Bm | G | E7 | A |
G | A | F#m | Bm | G | A | D | A7
"""


def build():
    s = Song("Race", bpm=150, bars=32, seed=23)
    s.set_chords(CHORDS)
    trumpet = s.part("trumpet", 56, 0, volume=100, pan=60, reverb=50, velocity=100)
    brass = s.part("brass", 61, 1, volume=92, pan=72, reverb=50, velocity=92)
    horns = s.part("horns", 60, 2, volume=80, pan=44, reverb=60, velocity=72)
    strings = s.part("strings", 48, 3, volume=88, pan=84, reverb=45, velocity=80)
    violins = s.part("violins", 40, 4, volume=92, pan=36, reverb=55, velocity=88)
    low = s.part("low strings", 43, 5, volume=96, pan=60, reverb=35, velocity=88)
    timp = s.part("timpani", 47, 6, volume=100, pan=64, reverb=50, velocity=96)
    drums = s.drums(kit=0, volume=86, velocity=78)

    def lines(part, first_bar, bars, **kw):
        for i, text in enumerate(bars):
            part.seq((first_bar - 1 + i) * 4, text, **kw)

    lines(trumpet, 1, A, gate=0.8)
    lines(brass, 9, A2, transpose=-12, gate=0.8)
    lines(trumpet, 9, A2, gate=0.8)
    lines(violins, 17, B, gate=0.98)
    lines(violins, 25, C, gate=0.95)
    lines(brass, 25, C, transpose=-12, gate=0.85)
    lines(trumpet, 29, C[4:], transpose=-12, gate=0.85, vel=92)
    # brass stabs answer the strings in B
    for bar in s.bar_range(17, 24):
        c = s.chord_at(bar * 4 + 2)
        for k in c.voicing(58, 3):
            brass.note(bar * 4 + 2.5, 0.3, k, 86)
            brass.note(bar * 4 + 3.5, 0.3, k, 80)

    gallop = [x for k in range(4) for x in ((k, .4, 10), (k + .5, .2, -12), (k + .75, .2, -12))]
    s.comp(strings, s.bar_range(1, 32), gallop, low=62, count=3)
    s.bass(low, s.bar_range(1, 32),
           [x for k in range(4) for x in ((k, .4, "R"), (k + .5, .2, "R"), (k + .75, .2, "R"))], low=38)
    s.comp(horns, s.bar_range(1, 16), [(0, 3.9)], low=55, count=3)
    s.comp(horns, s.bar_range(25, 32), [(0, 1.9), (2, 1.9)], low=57, count=3, vel=82)
    s.bass(timp, s.bar_range(1, 32), [(0, .9, "R"), (2, .9, "5")], low=40)

    groove = {35: "x.......x.......", 38: "o.oox.ooo.oox.oo", 42: "x.x.x.x.x.x.x.x."}
    s.grid(drums, s.bar_range(1, 32), groove)
    for bar in (1, 9, 17, 25):
        drums.note((bar - 1) * 4, 2, 49, 100)
    for bar in (8, 16, 24, 32):  # snare and tom fills into each section
        drums.seq((bar - 1) * 4 + 3, "D2:.25 D2 A2:.25 F2", vel=96)  # 38 snare, 45 low tom, 41 floor tom
    for bar in (16, 32):  # timpani rolls
        for i in range(8):
            timp.note((bar - 1) * 4 + 2 + i * .25, .25, 45, 60 + i * 6)
    return s
