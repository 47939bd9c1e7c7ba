"""Level title plates (560 x 200) and episode badges (320 x 110), one folder per level number; in Japanese too
("Title_ja", "Nunbering_ja", the titles read from the Japanese level sheet)."""
import json
import math
import os
import subprocess
from svg import *
from cast import star, idol_mic
from backgrounds import pumpkin, cone

ROOT = os.path.join(os.path.dirname(__file__), '..', '..')
CONTENT = os.path.join(ROOT, 'src', 'content', 'Content')

# number: (title, badge text, colour, dark colour, ornaments left/right)
LEVELS = {
    0: ('Another day with Horace', 'Every day', '#FF7FA6', '#C9507A', ('carrot', 'heart')),
    1: ('A face in the barn', 'Episode 1', '#E86A4E', '#B8432C', ('barn', 'carrot')),
    2: ('House rules', 'Episode 2', '#7CC253', '#4F8F34', ('house', 'gold_carrot')),
    3: ('The whole village came', 'Episode 3', '#6FB6EC', '#3F86C0', ('flags', 'star')),
    4: ('Harvest fair', 'Episode 4', '#FF9A3C', '#C8661C', ('pumpkin', 'pie')),
    5: ('Born to run?', 'Episode 5', '#FFC83D', '#C9971E', ('horseshoe', 'dash')),
    6: ('The village derby', 'Episode 6', '#A98BEA', '#7458C0', ('chequer', 'rosette')),
    7: ('Live at the town square', 'Episode 7', '#FF7FA6', '#C9507A', ('note', 'mic')),
    8: ('Rainy days', 'Episode 8', '#8FB0D4', '#5A7FA8', ('umbrella', 'drops')),
    9: ('Coach Bronco', 'Episode 9', '#E8584A', '#B8382C', ('whistle', 'cone')),
    10: ('The Grand Cup', 'Episode 10', '#FFC83D', '#C9971E', ('trophy', 'star')),
    11: ('Famous', 'Episode 11', '#B79CF0', '#8466CC', ('camera', 'star')),
    12: ('Home again', 'Episode 12', '#FF9E6E', '#D06A3A', ('heart', 'barn')),
}


def japanese():
    """number: (title, badge text) in Japanese; the endless loop's rows share plate 0."""
    with open(os.path.join(ROOT, 'src', 'content', 'Sheets', 'ja', 'LevelData.json'), encoding='utf-8') as f:
        rows = json.load(f)
    out = {}
    for row in rows:
        num = max(0, row['level'])
        if num not in out:
            out[num] = (row['title'], 'まいにち' if num == 0 else f'第{num}話')
    return out


def measure(texts, size=100):
    """Advance widths in the Bold font, measured by the preview tool (so they match the game's font)."""
    out = subprocess.run(['dotnet', 'run', '--project', os.path.join(ROOT, 'tools', 'ArtPreview'), '--', 'measure', CONTENT, str(size)] + list(texts),
                         capture_output=True, text=True, check=True).stdout
    widths = {}
    for line in out.splitlines():
        if '\t' in line:
            w, t = line.split('\t', 1)
            widths[t] = float(w)
    return widths


# ------------------------------------------------------------------------------------------------ ornaments (about 56 px, centred)

def ornament(kind, x, y, s=1.0):
    g = []
    if kind in ('carrot', 'gold_carrot'):
        body, line = ('#FF8C2B', '#D96A12') if kind == 'carrot' else ('#FFC83D', '#D9A21E')
        if kind == 'gold_carrot':
            g.append(circle(0, 0, 30, fill='#FFF1B8', sw=0, op=0.7))
        g += [path('M -4 -14 C -14 -30 -22 -28 -24 -22 C -16 -20 -10 -16 -6 -10 Z M 0 -16 C 0 -34 8 -38 12 -34 C 8 -28 6 -22 4 -14 Z M 4 -12 C 16 -26 24 -22 26 -16 C 18 -14 12 -10 8 -6 Z', fill='#4CAF50', sw=3.5),
              path('M -12 -10 C -4 -18 12 -14 14 -4 C 12 10 0 26 -10 32 C -14 22 -18 4 -12 -10 Z', fill=body, sw=4),
              path('M -8 2 L -2 2 M -6 14 L 0 13', stroke=line, sw=3)]
        if kind == 'gold_carrot':
            g += [star(20, -24, 7, WHITE, 1, 2), star(-22, 18, 5, WHITE, 1, 2)]
    elif kind == 'heart':
        g += [path('M 0 24 C -30 6 -30 -20 -14 -24 C -6 -26 0 -20 0 -12 C 0 -20 6 -26 14 -24 C 30 -20 30 6 0 24 Z', fill='#FF7FA6', sw=4),
              path('M -16 -14 C -20 -10 -20 -4 -18 0', stroke=WHITE, sw=4, op=0.8)]
    elif kind == 'barn':
        g += [rect(-24, -8, 48, 34, fill='#D9573B', sw=4), path('M -30 -6 L -14 -26 L 14 -26 L 30 -6 Z', fill='#8B3A2B', sw=4),
              rect(-10, 6, 20, 20, fill='#FFF4DC', sw=3), path('M -10 6 L 10 26 M 10 6 L -10 26', stroke='#D9573B', sw=3), rect(-6, -20, 12, 9, fill='#F2CF72', sw=2.5)]
    elif kind == 'house':
        g += [rect(-22, -6, 44, 32, fill='#FFF4DC', sw=4), path('M -30 -4 L 0 -30 L 30 -4 Z', fill='#7CC253', sw=4),
              rect(-8, 8, 16, 18, fill='#C8864A', sw=3), rect(10, 2, 10, 10, fill='#BFE6FF', sw=2.5), rect(12, -26, 8, 14, fill='#C9A48A', sw=3)]
    elif kind == 'flags':
        g += [path('M -30 -20 Q 0 -4 30 -20', stroke=O, sw=3)]
        for i, (fx, c) in enumerate(((-20, '#FF7FA6'), (-6, '#FFC83D'), (8, '#9ED36A'), (22, '#7CC3F0'))):
            fy = -20 + 16 * (1 - ((fx / 30) ** 2)) * 0.9
            g.append(path(f'M {fx - 7} {n(fy)} L {fx + 7} {n(fy)} L {fx} {n(fy + 18)} Z', fill=c, sw=2.5))
        g.append(star(0, 16, 12, '#FFC83D', 1, 3))
    elif kind == 'star':
        g += [star(0, 0, 26, '#FFC83D', 1, 4), path('M -8 -8 L -4 -12', stroke=WHITE, sw=3.5), star(22, -22, 7, WHITE, 1, 2)]
    elif kind == 'pumpkin':
        g.append(pumpkin(0, 6, 22))
    elif kind == 'pie':
        g += [ellipse(0, 10, 28, 12, fill='#E0A05A', sw=4), path('M -26 8 Q 0 -18 26 8 Q 0 16 -26 8 Z', fill='#F2C07A', sw=4),
              path('M -12 0 L -4 2 M 4 -2 L 12 2 M -2 -8 L 4 -6', stroke='#B0703A', sw=3),
              path('M -6 -20 C -8 -26 -2 -28 -4 -34 M 6 -18 C 4 -24 10 -26 8 -32', stroke='#C9B8A8', sw=3, op=0.8)]
    elif kind == 'horseshoe':
        g += [path('M -20 22 L -24 0 C -26 -20 -14 -30 0 -30 C 14 -30 26 -20 24 0 L 20 22 L 8 22 L 11 0 C 12 -10 6 -16 0 -16 C -6 -16 -12 -10 -11 0 L -8 22 Z', fill='#FFC83D', sw=4)]
        g += [circle(cx, cy, 2.2, fill=O, sw=0) for cx, cy in ((-17, 10), (-18, -6), (-12, -20), (12, -20), (18, -6), (17, 10))]
    elif kind == 'dash':
        g += [path('M -28 -12 L 6 -12 M -20 0 L 18 0 M -28 12 L 2 12', stroke=O, sw=6), path('M -28 -12 L 6 -12 M -20 0 L 18 0 M -28 12 L 2 12', stroke=WHITE, sw=2.5),
              star(22, -16, 9, '#FFC83D', 1, 3)]
    elif kind == 'chequer':
        g += [rect(-24, -26, 4, 56, fill='#C8864A', sw=3)]
        cl = [rect(-20 + i * 11, -24 + j * 11, 11, 11, fill='#4A2E25', sw=0) for i in range(4) for j in range(3) if (i + j) % 2 == 0]
        g += [rect(-20, -24, 44, 33, fill=WHITE, sw=0)] + cl + [rect(-20, -24, 44, 33, sw=3.5)]
    elif kind == 'rosette':
        g += [path('M -10 6 L -18 30 L -8 26 L -4 34 L 2 10 Z M 10 6 L 18 30 L 8 26 L 4 34 L -2 10 Z', fill='#7CC3F0', sw=3)]
        pts = ' '.join(f'{n(20 * math.cos(a) * (1 if i % 2 == 0 else 0.84))} {n(-4 + 20 * math.sin(a) * (1 if i % 2 == 0 else 0.84))}' for i, a in enumerate([k * math.pi / 10 for k in range(20)]))
        g += [path('M ' + pts + ' Z', fill='#FF7FA6', sw=3.5), circle(0, -4, 12, fill='#FFC83D', sw=3), star(0, -4, 7, WHITE, 1, 1.5)]
    elif kind == 'note':
        g += [path('M -12 16 L -12 -20 L 18 -26 L 18 10', sw=5), path('M -12 -20 L 18 -26 L 18 -16 L -12 -10 Z', fill=O, sw=3),
              ellipse(-18, 17, 9, 7, fill='#FF7FA6', sw=3.5, tr='rotate(-20 -18 17)'), ellipse(12, 11, 9, 7, fill='#FF7FA6', sw=3.5, tr='rotate(-20 12 11)')]
    elif kind == 'mic':
        g += [idol_mic(0, 0, 15), star(22, -20, 8, '#FFC83D', 1, 2.5)]
    elif kind == 'umbrella':
        g += [path('M -28 0 C -28 -20 -14 -30 0 -30 C 14 -30 28 -20 28 0 C 22 -6 16 -6 10 0 C 4 -6 -4 -6 -10 0 C -16 -6 -22 -6 -28 0 Z', fill='#FF7FA6', sw=4),
              path('M -10 0 C -8 -16 -4 -26 0 -30 C 4 -26 8 -16 10 0', stroke=O, sw=2.5, op=0.6),
              path('M 0 0 L 0 22 Q 0 30 -8 28', sw=4.5)]
    elif kind == 'drops':
        for dx, dy, s2 in ((-12, -14, 1.0), (12, -2, 0.8), (-4, 14, 0.7)):
            g.append(path(f'M {dx} {dy - 14 * s2} C {dx + 3 * s2} {dy - 6 * s2} {dx + 9 * s2} {dy - 2 * s2} {dx + 9 * s2} {dy + 4 * s2} A {9 * s2} {9 * s2} 0 0 1 {dx - 9 * s2} {dy + 4 * s2} C {dx - 9 * s2} {dy - 2 * s2} {dx - 3 * s2} {dy - 6 * s2} {dx} {dy - 14 * s2} Z', fill='#9ED8FF', sw=3.5))
    elif kind == 'whistle':
        g += [path('M -26 -18 C -10 -30 10 -28 20 -16', stroke='#D9573B', sw=3), rect(-18, -8, 36, 22, fill='#FFC83D', sw=4, rx=10), rect(14, -6, 16, 12, fill='#FFC83D', sw=3.5, rx=2),
              circle(-2, 3, 5, fill=O, sw=0), path('M -12 -2 L 10 -2', stroke='#FFF1B8', sw=3)]
    elif kind == 'cone':
        g.append(cone(0, 26, 1.1))
    elif kind == 'trophy':
        g += [path('M -14 -22 C -30 -22 -30 0 -10 2 M 14 -22 C 30 -22 30 0 10 2', sw=5), path('M -14 -22 C -30 -22 -30 0 -10 2 M 14 -22 C 30 -22 30 0 10 2', stroke='#FFC83D', sw=2),
              path('M -18 -28 L 18 -28 C 18 -4 10 8 0 8 C -10 8 -18 -4 -18 -28 Z', fill='#FFC83D', sw=4), rect(-4, 8, 8, 10, fill='#E0A82E', sw=3),
              rect(-14, 18, 28, 10, fill='#C8864A', sw=3.5, rx=2), path('M -10 -22 L -8 -6', stroke='#FFF1B8', sw=3.5), star(0, -14, 6, WHITE, 1, 1.5)]
    elif kind == 'camera':
        g += [rect(-24, -14, 40, 30, fill='#4A4452', sw=4, rx=6), path('M 16 -6 L 28 -14 L 28 16 L 16 8 Z', fill='#3A3444', sw=3.5),
              circle(-12, -22, 8, fill='#4A4452', sw=3.5), circle(4, -22, 8, fill='#4A4452', sw=3.5), circle(-4, 1, 8, fill='#7CC3F0', sw=3), circle(-16, -6, 3, fill='#FF4D4D', sw=0)]
    return group(g, tr=f'translate({n(x)} {n(y)}) scale({n(s)})')


# ------------------------------------------------------------------------------------------------ plates

def title_plate(num, widths, title=None):
    english, _, col, dark, (left, right) = LEVELS[num]
    title = title or english
    doc = Doc(560, 200, comment=f'Level {num} title plate: "{title}". Centred; the lettering sits on the plate (x 60-500, y 44-168).')
    # ribbon tails behind the plate
    for s in (-1, 1):
        x0 = 280 + s * 236
        doc.add(path(f'M {x0} 84 L {x0 + s * 40} 84 L {x0 + s * 26} 118 L {x0 + s * 40} 152 L {x0} 152 Z', fill=col, sw=5))
        doc.add(path(f'M {x0} 140 L {x0 - s * 18} 152 L {x0} 152 Z', fill=dark, sw=4))
    # the plate: cream with a coloured frame, a soft shadow and a dotted inner line
    doc.add(rect(48, 36, 464, 140, fill='#000000', sw=0, rx=34, op=0.12, tr='translate(0 6)'))
    doc.add(rect(44, 30, 472, 140, fill=col, sw=5, rx=36))
    doc.add(rect(58, 42, 444, 116, fill='#FFF4DC', sw=4, rx=26))
    doc.add(path('M 84 52 L 476 52', stroke=WHITE, sw=5, op=0.9))
    doc.add(rect(68, 52, 424, 96, stroke=col, sw=3, rx=18, op=0.8, extra='stroke-dasharray="2 9"'))
    # studs on the frame
    for x in (70, 490):
        doc.add(circle(x, 100, 5, fill='#FFF4DC', stroke=dark, sw=3))
    # lettering: one line if it fits at 50 px, else two balanced lines
    avail = 384
    full = widths[title] / 100
    if avail / full >= 40 or ' ' not in title:
        # (a title without spaces, as in Japanese, stays on one line and shrinks to fit)
        size = min(54, avail / full)
        lines = [(title, 100 + size * 0.36)]
    else:
        words = title.split(' ')
        best = None
        for i in range(1, len(words)):
            a, b = ' '.join(words[:i]), ' '.join(words[i:])
            wmax = max(widths[a], widths[b]) / 100
            if best is None or wmax < best[0]:
                best = (wmax, a, b)
        size = min(44, avail / best[0])
        lines = [(best[1], 100 - size * 0.16), (best[2], 100 + size * 0.88)]
    for t, y in lines:
        doc.add(group([text(282, y + 4, t, size, fill=O, stroke=O, sw=size * 0.26)], op=0.25))
        doc.add(text(280, y, t, size, fill=col, stroke=O, sw=size * 0.26))
    # ornaments at both ends, and a little one on top
    doc.add(ornament(left, 40, 150, 1.0), ornament(right, 520, 150, 1.0))
    doc.add(star(280, 28, 14, '#FFC83D', 1, 4), star(252, 34, 7, WHITE, 1, 2.5), star(308, 34, 7, WHITE, 1, 2.5))
    return doc.svg()


def numbering(num, widths, label=None):
    _, english, col, dark, _ = LEVELS[num]
    label = label or english
    doc = Doc(320, 110, comment=f'Level {num} episode badge: "{label}". Centred.')
    for s in (-1, 1):
        x0 = 160 + s * 118
        doc.add(path(f'M {x0} 40 L {x0 + s * 34} 40 L {x0 + s * 22} 62 L {x0 + s * 34} 84 L {x0} 84 Z', fill=dark, sw=4.5))
    doc.add(rect(42, 24, 236, 66, fill='#000000', sw=0, rx=33, op=0.12, tr='translate(0 5)'))
    doc.add(rect(40, 20, 240, 66, fill=col, sw=5, rx=33))
    doc.add(path('M 70 32 L 250 32', stroke=WHITE, sw=4, op=0.55))
    size = min(34, 190 / (widths[label] / 100))
    doc.add(text(160, 53 + size * 0.36, label, size, fill=WHITE, stroke=O, sw=size * 0.24))
    doc.add(star(40, 22, 11, '#FFC83D', 1, 3.5), star(280, 84, 9, '#FFC83D', 1, 3))
    return doc.svg()


def ALL():
    texts = set()
    for title, label, *_ in LEVELS.values():
        texts.add(title)
        texts.add(label)
        words = title.split(' ')
        for i in range(1, len(words)):
            texts.add(' '.join(words[:i]))
            texts.add(' '.join(words[i:]))
    ja = japanese()
    for title, label in ja.values():
        texts.add(title)
        texts.add(label)
    widths = measure(sorted(texts))
    for num in LEVELS:
        yield f'AssetBundle/TitleSprites/{num}/Title.svg', title_plate(num, widths)
        yield f'AssetBundle/TitleSprites/{num}/Nunbering.svg', numbering(num, widths)
        if num in ja:
            yield f'AssetBundle/TitleSprites/{num}/Title_ja.svg', title_plate(num, widths, ja[num][0])
            yield f'AssetBundle/TitleSprites/{num}/Nunbering_ja.svg', numbering(num, widths, ja[num][1])
