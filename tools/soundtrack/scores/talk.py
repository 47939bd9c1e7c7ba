"""Talk - talking with Horace.

C major, 105 bpm with a lazy swing, 24 bars (54.9 s): a staccato clarinet tune over a tiptoeing
bassoon and pizzicato strings, brushes on the drums; in the middle the bassoon gets the tune.
Form: A (1-8) B (9-16) A' (17-24)."""
from music import Song

A = [
    "E5:.5' G5' r:.5 E5:.5' D5:.5 C5 D5:1",
    "C#5:.5' E5' r A5' G5:1 E5",
    "F5:.5' E5' D5' F5' A5:1.5 G5:.5",
    "F5:1 D5:.5 B4 G4:2",
    "E5:.5' G5' r:.5 C6:.5' B5:.5 A5 G5:1",
    "A5:.5' G5' E5' C#5' E5:2",
    "D5:.5 F#5 A5 C6 B5:1 A5",
    "G5:1' F5' D5' B4'",
]
B_BASSOON = ["F3:1 A3:.5 C4 F4:1 E4", "Eb4:1 C4:.5 Ab3 F3:2",
             "E3:1 G3:.5 C4 E4:1 D4", "C#4:1 A3 E3 G3"]
B_CLARINET = [
    "r:3 C5:.5' A4'", "r:3 Ab4:.5' C5'", "r:3 G4:.5' C5'", "r:2 E5:.5' C#5' A4:1'",
    "F#5:.5 A5 C6 A5 F#5:1 D5",
    "G5:.5 B5 D6 B5 G5:1 F5",
    "E5:1 G5 C#5:.5 E5 G5:1",
    "F#5:.5' A5' D6:1 B5:.5' G5' F5:1",
]
A2_END = [
    "G#5:.5' B5' E6:1 D6:.5 B5 G#5:1",
    "A5:.5' G5' E5' C#5' A4:2",
    "D5:.5 F#5 A5 F#5 G5:.5 B5 D6 B5",
    "C6:1' r:1 G4:.5 A4 B4 D5",
]
CHORDS = """
C | A7 | Dm | G7 | C | A7 | D7 | G7 |
F | Fm | C | A7 | D7 | G7 | C A7 | D7 G7 |
C | A7 | Dm | G7 | E7 | A7 | D7 G7 | C G7
"""


def build():
    s = Song("Talk", bpm=105, bars=24, seed=3, swing=0.62)
    s.set_chords(CHORDS)
    clar = s.part("clarinet", 71, 0, volume=96, pan=56, reverb=40, velocity=90)
    bassoon = s.part("bassoon", 70, 1, volume=100, pan=72, reverb=35, velocity=92)
    pizz = s.part("pizzicato", 45, 2, volume=86, pan=40, reverb=45, velocity=72)
    drums = s.drums(kit=40, volume=84, reverb=30, velocity=70)

    def lines(part, first_bar, bars, **kw):
        for i, text in enumerate(bars):
            part.seq((first_bar - 1 + i) * 4, text, **kw)

    lines(clar, 1, A)
    lines(bassoon, 9, B_BASSOON, gate=0.7)
    lines(clar, 9, B_CLARINET)
    lines(clar, 17, A[:4] + A2_END)

    tiptoe = [(0, .4, "R"), (1, .4, "5"), (2, .4, "8", 1), (3, .4, "5")]
    s.bass(bassoon, s.bar_range(1, 8), tiptoe, low=36)
    s.bass(bassoon, s.bar_range(13, 24), tiptoe, low=36)
    s.comp(pizz, s.bar_range(1, 24), [(1, .3), (2.5, .25, -14), (3, .3)], low=55, count=3)
    s.bass(pizz, s.bar_range(9, 12), [(0, .4, "R"), (2, .4, "5")], low=43)

    swing = {36: "o...o...", 38: "..x...x.", 51: "x.xxx.xx", 44: "..o...o."}
    s.grid(drums, s.bar_range(1, 24), swing)
    for bar in (8, 24):  # woodblock stomps with the tune
        drums.seq((bar - 1) * 4, "E5:1 F5 E5 F5", vel=84)
    drums.seq(15 * 4 + 3, "E5:.5 F5", vel=76)
    return s
