"""Live - the live show in the town square.

A major, 128 bpm, 32 bars (60 s): four-on-the-floor drums, bouncing synth bass, warm pad and a
square-wave lead, synth-brass stabs in the chorus.
Form: groove intro (1-4) verse (5-12) chorus (13-20) breakdown (21-24) chorus (25-32)."""
from music import Song

VERSE = [
    "E5:.5 E5 C#5 E5:1 F#5:.5 E5:1",
    "B4:.5 B4 G#4 B4:1 C#5:.5 B4:1",
    "C#5:.5 C#5 A4 C#5:1 E5:.5 F#5:1",
    "F#5:1.5 E5:.5 D5:1 C#5",
    "E5:.5 E5 C#5 E5:1 F#5:.5 A5:1",
    "G#5:1.5 F#5:.5 E5:1 B4",
    "A4:.5 B4 C#5 D5:1 F#5:.5 E5:1",
    "E5:2 B4:1 r:1",
]
CHORUS = [
    "A5:1 F#5:.5 A5:1 F#5:.5 E5:1",
    "G#5:1 E5:.5 G#5:1 E5:.5 B4:1",
    "G#5:1 E5:.5 G#5:1 B5:.5 G#5:1",
    "A5:1.5 G#5:.5 F#5:1 C#5",
    "A5:1 F#5:.5 A5:1 F#5:.5 D6:1",
    "B5:1 G#5:.5 E5:1 F#5:.5 G#5:1",
    "A5:3 E5:.5 F#5",
]
CHORUS_END_1 = "A5:1 r:1 C#6:.5 B5 A5 E5"
CHORUS_END_2 = "E5:1 B4:.5 C#5 E5:1 r:1"
BREAK = ["F#5:2 A5:2", "F#5:2 D5:2", "D5:2 F#5:2", "E5:2 G#5:2"]
CHORDS = """
A | E | F#m | D |
A | E | F#m | D | A | E | D | E |
D | E | C#m | F#m | D | E | A | A |
F#m | D | Bm | E |
D | E | C#m | F#m | D | E | A | E
"""


def build():
    s = Song("Live", bpm=128, bars=32, seed=37)
    s.set_chords(CHORDS)
    lead = s.part("lead", 80, 0, volume=84, pan=64, reverb=45, chorus=40, velocity=96)
    voice = s.part("voice pad", 54, 1, volume=88, pan=70, reverb=70, velocity=84)
    pad = s.part("pad", 89, 2, volume=74, pan=50, reverb=70, chorus=60, velocity=70)
    arp = s.part("arp", 81, 3, volume=58, pan=90, reverb=55, velocity=64)
    stabs = s.part("stabs", 62, 4, volume=82, pan=40, reverb=45, velocity=88)
    bass = s.part("bass", 38, 5, volume=100, pan=64, reverb=15, velocity=96)
    drums = s.drums(kit=16, volume=86, reverb=25, velocity=92)

    def lines(part, first_bar, bars, **kw):
        for i, text in enumerate(bars):
            part.seq((first_bar - 1 + i) * 4, text, **kw)

    lines(lead, 5, VERSE)
    lines(lead, 13, CHORUS + [CHORUS_END_1])
    lines(lead, 25, CHORUS + [CHORUS_END_2])
    lines(voice, 21, BREAK)
    lines(voice, 13, [x.replace(":1 ", ":1 ") for x in CHORUS[:4]], transpose=-12, vel=52)

    s.comp(pad, s.bar_range(1, 32), [(0, 3.95)], low=57, count=4)
    s.arp(arp, s.bar_range(1, 4), [0, 1, 2, 3, 2, 1, 3, 4], 0.25, low=64, gate=0.45, accent=10)
    s.arp(arp, s.bar_range(5, 20), [0, 1, 2, 3, 2, 1, 3, 4], 0.25, low=64, gate=0.45, vel=44)
    s.arp(arp, s.bar_range(21, 24), [0, 2, 4, 2, 1, 3, 5, 3], 0.25, low=64, gate=0.5, vel=66, accent=10)
    s.arp(arp, s.bar_range(25, 32), [0, 1, 2, 3, 2, 1, 3, 4], 0.25, low=64, gate=0.45, vel=44)
    stab_rhythm = [(0, .3, 8), (1.5, .3), (3, .25), (3.5, .3)]
    s.comp(stabs, s.bar_range(13, 20), stab_rhythm, low=60, count=3)
    s.comp(stabs, s.bar_range(25, 32), stab_rhythm, low=60, count=3)

    bounce = [(k * .5, .4, "R", k % 2) for k in range(8)]
    s.bass(bass, s.bar_range(1, 20), bounce, low=33)
    s.bass(bass, s.bar_range(21, 24), [(0, 1.9, "R"), (2, 1.9, "R", 1)], low=33)
    s.bass(bass, s.bar_range(25, 32), bounce, low=33)

    full = {36: "x...x...x...x...", 39: "....x.......x...", 42: "x.o.x.o.x.o.x.o.",
            46: "..x...x...x...x."}
    s.grid(drums, s.bar_range(1, 20), full)
    s.grid(drums, s.bar_range(21, 23), {36: "x.......x.......", 42: "o.o.o.o.o.o.o.o.", 39: "....x.......x..."})
    s.grid(drums, [23], {38: "........oooxxxXX"})
    s.grid(drums, s.bar_range(25, 32), full)
    for bar in (12, 20, 32):
        s.grid(drums, [bar - 1], {38: "............xxXX"})
    for bar in (1, 13, 25):
        drums.note((bar - 1) * 4, 2, 49, 96)
    return s
