"""Story1 - the main story and feeding theme.

G major, 120 bpm, 32 bars (64 s): fiddle tune over oom-pah tuba, banjo rolls and strummed steel
guitar; the glockenspiel joins in the second half and takes the tune in the bridge.
Form: A (1-8) A' (9-16) B (17-24) A' again with glockenspiel (25-32)."""
from music import Song

A = [
    "G4:.5 B4 D5:1 B4:.5 D5 G5:1",
    "F#5:.5 G5 A5 G5 E5:1 D5",
    "E5:.5 E5 G5:1 E5:.5 C5 E5:1",
    "D5:1.5 B4:.5 G4:2",
    "G4:.5 B4 D5:1 B4:.5 D5 G5:1",
    "A5:.5 G5 E5 G5 B5:2",
    "A5:.5 G5 E5 C#5 E5:1 A4",
    "D5:1 F#5:.5 A5 C6:1 A5:.5 F#5",
]
A2 = [
    "G4:.5 B4 D5:1 B4:.5 D5 G5:1",
    "F5:.5 G5 A5 G5 F5:1 D5",
    "E5:.5 E5 G5:1 E5:.5 C5 E5:1",
    "Eb5:1.5 D5:.5 C5:1 Eb5",
    "D5:1 B4:.5 D5 G5:2",
    "G#5:.5 A5 G#5 E5 D5:1 B4",
    "C#5:.5 E5 A5:1 C5:.5 B4 A4:1",
    "G4:1 B4:.5 D5 G5:1 D4:.5 F#4",
]
B = [
    "E5:2 G5:1 E5",
    "F5:.5 E5 D5 C5 E5:2",
    "D5:2 B5:1 G5",
    "A5:.5 G5 F#5 E5 D5:2",
    "C#5:1 E5 A5 G5",
    "F#5:.5 E5 D5 C#5 E5:2",
    "D5:1 F#5 A5 D6",
    "C6:.5 B5 A5 F#5 D5 E5 F#5 A5",
]
B_HARMONY = ["G4:4", "A4:4", "B4:4", "D5:4", "C#5:4", "E5:4", "F#4:4", "C5:4"]

CHORDS = """
G | G | C | G | G | Em | A7 | D7 |
G | G7 | C | Cm | G | E7 | A7 D7 | G |
C | C | G | G | A7 | A7 | D | D7 |
G | G7 | C | Cm | G | E7 | A7 D7 | G
"""


def build():
    s = Song("Story1", bpm=120, bars=32, seed=11)
    s.set_chords(CHORDS)
    fiddle = s.part("fiddle", 110, 0, volume=100, pan=56, reverb=45, velocity=92)
    glock = s.part("glockenspiel", 9, 1, volume=88, pan=80, reverb=60, velocity=78)
    banjo = s.part("banjo", 105, 2, volume=78, pan=88, reverb=35, velocity=64)
    guitar = s.part("guitar", 25, 3, volume=84, pan=40, reverb=40, velocity=70)
    tuba = s.part("tuba", 58, 4, volume=100, pan=64, reverb=30, velocity=90)
    drums = s.drums(kit=0, volume=88, velocity=70)

    def lines(part, first_bar, bars, **kw):
        for i, text in enumerate(bars):
            part.seq((first_bar - 1 + i) * 4, text, **kw)

    lines(fiddle, 1, A)
    lines(fiddle, 9, A2)
    lines(fiddle, 17, B_HARMONY, vel=62)
    lines(fiddle, 25, A2)
    # glockenspiel: bell taps in A', the tune in B, doubling an octave up in the last A'
    for bar in s.bar_range(9, 16):
        c = s.chord_at(bar * 4)
        glock.note(bar * 4, 1, c.voicing(79)[0], 70)
        glock.note(bar * 4 + 2.5, 0.5, c.voicing(79)[-1], 58)
    lines(glock, 17, B, vel=86)
    lines(glock, 25, A2, transpose=12, vel=56)

    s.arp(banjo, s.bar_range(1, 32), [0, 2, 3, 1, 4, 2, 3, 1], 0.5, low=55, gate=0.8, accent=8)
    s.comp(guitar, s.bar_range(1, 32), [(1, .45), (3, .45), (3.5, .4, -18)], low=52, strum=0.014)
    oom = [(0, .9, "R"), (2, .9, "5")]
    s.bass(tuba, s.bar_range(1, 16), oom, low=36)
    s.bass(tuba, s.bar_range(17, 24), [(0, .9, "R"), (1, .45, "5"), (2, .9, "3"), (3, .45, "5")], low=36)
    s.bass(tuba, s.bar_range(25, 32), oom, low=36)

    groove = {36: "x...x...", 37: "..x...x.", 54: "oxoxoxox"}
    s.grid(drums, s.bar_range(1, 32), groove)
    for bar in (8, 16, 24, 32):  # little woodblock pickups into each section
        drums.seq((bar - 1) * 4 + 3, "F5:.25 F5 E5:.5", vel=80)  # 77/76 = low/high wood block
    drums.note(16 * 4, 1.5, 49, 72)  # soft crash into the bridge
    return s
