"""NextInfo - grandpa presents "next time on...".

F major swing, 140 bpm, 24 bars (41.1 s): a TV-show jingle for muted trumpet and alto sax with a
big-band brass section, xylophone, Charleston piano, walking bass and jazz drums.
Form: hook (1-8) bridge with xylophone (9-16) hook returns (17-24)."""
from music import Song

HOOK = [
    "C5:.5 D5 F5:1! A5:.5 G5:1 F5:.5",
    "F#5:1.5 A5:.5' r:1 D5:1",
    "Bb4:.5 D5 G5:1 E5:.5 G5 Bb5:1",
    "A5:2 F#5:1' r:1",
    "G5:.5 Bb5 D6:1 C6:.5 Bb5 G5:1",
    "E5:.5 G5 Bb5:1 A5:.5 G5 E5:1",
    "F5:.5 A5 C6:1 F#5:.5 A5 C6:1",
    "Bb5:1! G5:.5' r:.5 E5:1! C5:1",
]
BRIDGE = [
    "D5:.5 F5 G5 Bb5 D6:1 Bb5",
    "D6:.5 B5 G#5 F5 D5:2",
    "C5:.5 F5 A5 C6 D6:1 C6",
    "C6:.5 A5 F#5 D5 A4:2",
    "B4:.5 D5 F5 G5 B5:1.5 A5:.5",
    "G5:1 F5:.5 D5 B4:2",
    "C5:.5 E5 G5 Bb5 C6:1 Bb5",
    "G5:.5 E5 C5:1 r:2",
]
HOOK_END = [
    "D6:1.5 Bb5:.5 G5:1 F5",
    "G#5:1.5 F5:.5 D5:1 B4",
    "C5:.5 F5 A5 C6 Bb5:.5 G5 E5 C5",
    "F5:1! r:.5 F5:.5' G5:1' r:1",
]
CHORDS = """
F6 | D7 | Gm7 C7 | F6 D7 | Gm7 | C7 | F6 D7 | Gm7 C7 |
Bb6 | Bdim7 | F6/C | D7 | G7 | G7 | C7 | C7 |
F6 | D7 | Gm7 C7 | F6 D7 | Bb6 | Bdim7 | F6/C C7 | F6 C7
"""


def build():
    s = Song("NextInfo", bpm=140, bars=24, seed=7, swing=0.64)
    s.set_chords(CHORDS)
    trumpet = s.part("muted trumpet", 59, 0, volume=100, pan=56, reverb=40, velocity=98)
    sax = s.part("alto sax", 65, 1, volume=86, pan=76, reverb=40, velocity=86)
    brass = s.part("brass", 61, 2, volume=80, pan=44, reverb=45, velocity=90)
    xylo = s.part("xylophone", 13, 3, volume=92, pan=84, reverb=45, velocity=92)
    piano = s.part("piano", 0, 4, volume=80, pan=36, reverb=35, velocity=72)
    bass = s.part("bass", 32, 5, volume=100, pan=64, reverb=20, velocity=94)
    drums = s.drums(kit=32, volume=88, reverb=25, velocity=74)

    def lines(part, first_bar, bars, **kw):
        for i, text in enumerate(bars):
            part.seq((first_bar - 1 + i) * 4, text, **kw)

    lines(trumpet, 1, HOOK, gate=0.85)
    lines(sax, 1, HOOK, transpose=-12, gate=0.85, vel=78)
    lines(xylo, 9, BRIDGE)
    lines(sax, 9, BRIDGE, transpose=-12, gate=0.8, vel=74)
    lines(trumpet, 17, HOOK[:4] + HOOK_END, gate=0.85)
    lines(sax, 17, HOOK[:4] + HOOK_END, transpose=-12, gate=0.85, vel=78)
    for bar in (1, 5, 17):  # xylophone run-ups in the hook
        xylo.seq((bar - 1) * 4 + 3, "F5:.25 A5 C6 F6", vel=70)
    # brass section hits answer the xylophone in the bridge, shout at the ends of the hook
    s.comp(brass, s.bar_range(9, 16), [(0, .3, 8), (2.5, .35)], low=58, count=4)
    for bar in (8, 24):
        s.comp(brass, [bar - 1], [(0, .5, 10), (2, .8, 10)], low=58, count=4)

    s.comp(piano, s.bar_range(1, 24), [(0, .4), (1.5, .4, -8), (3, .3, -12)], low=58, count=4)
    walk = [(0, .85, "R"), (1, .85, "3"), (2, .85, "5"), (3, .85, 9)]
    s.bass(bass, s.bar_range(1, 24), walk, low=40)

    swing = {51: "x.xxx.xx", 44: "..x...x.", 36: "o...o...", 38: ".....o.o"}
    s.grid(drums, s.bar_range(1, 24), swing)
    for bar in (8, 16, 24):
        drums.seq((bar - 1) * 4, "D2:1! r:1 D2:.5 D2 D2:1!", vel=84)
    for bar in (1, 9, 17):
        drums.note((bar - 1) * 4, 2, 49, 92)
    return s
