"""Cut - the illustrated story cuts.

F major waltz, 84 bpm in 3/4, 24 bars (51.4 s): music box tune over harp arpeggios, soft slow
strings and a cello; the flute sings the middle part, the celesta doubles the return.
Form: A (1-8) B (9-16) A' (17-24)."""
from music import Song

A = ["C5:1 F5 A5", "G5:2 E5:1", "F5:1 D5 F5", "C5:3",
     "D5:1 G5 Bb5", "A5:1.5 G5:.5 E5:1", "F5:1 A5 C6", "Bb5:2 G5:1"]
B = ["A5:2 F5:1", "D6:2 Bb5:1", "C6:1.5 A5:.5 F5:1", "G5:3",
     "F5:1 A5 D6", "D6:1.5 C6:.5 Bb5:1", "F5:1 G5:.5 E5:1.5", "F5:3"]
A2 = ["C5:1 F5 A5", "G5:2 E5:1", "F5:1 D5 F5", "Bb5:2 G5:1",
      "A5:1 F5 C5", "E5:1.5 F5:.5 G5:1", "F5:3", "E5:1 G5 E5"]
A2_FLUTE = ["A4:3", "C5:3", "D5:3", "D5:3", "C5:3", "Bb4:3", "A4:3", "Bb4:3"]
CHORDS = """
F | Am | Bb | F | Gm | C | F | C7 |
Dm | Bb | F | C | Dm | Gm | Bb C | F |
F | Am | Bb | Gm | F/C | C7 | F | C7
"""


def build():
    s = Song("Cut", bpm=84, bars=24, beats_per_bar=3, seed=5)
    s.set_chords(CHORDS)
    box = s.part("music box", 10, 0, volume=96, pan=58, reverb=70, velocity=86)
    celesta = s.part("celesta", 8, 1, volume=80, pan=76, reverb=75, velocity=72)
    flute = s.part("flute", 73, 2, volume=90, pan=48, reverb=70, velocity=80)
    harp = s.part("harp", 46, 3, volume=84, pan=84, reverb=65, velocity=60)
    strings = s.part("strings", 49, 4, volume=70, pan=40, reverb=80, velocity=56)
    cello = s.part("cello", 42, 5, volume=74, pan=60, reverb=60, velocity=58)
    for p in (box, celesta, flute, harp, strings, cello):
        p.humanize = (5, 0.010)

    def lines(part, first_bar, bars, **kw):
        for i, text in enumerate(bars):
            part.seq((first_bar - 1 + i) * 3, text, **kw)

    lines(box, 1, A)
    lines(flute, 9, B, gate=0.97)
    for bar in s.bar_range(9, 16):  # music box twinkles above the flute
        c = s.chord_at(bar * 3)
        top = c.voicing(77)
        box.note(bar * 3, 1, top[-1], 58)
        box.note(bar * 3 + 1.5, 0.5, top[0], 50)
    lines(box, 17, A2)
    lines(celesta, 17, A2, transpose=12, vel=54)
    lines(flute, 17, A2_FLUTE, vel=58, gate=0.97)

    s.arp(harp, s.bar_range(1, 24), [0, 1, 2, 3, 2, 1], 0.5, low=53, gate=1.6)
    s.comp(strings, s.bar_range(1, 24), [(0, 2.95)], low=53, count=3)
    s.bass(cello, s.bar_range(1, 24), [(0, 2.9, "B")], low=36)
    return s
