"""Levels 6 to 8: the village derby, the live show in the town square and the rainy week. Their full-screen story
cuts (640 x 1136 under AssetBundle/Cuts/; what matters sits above y 830, where the story's text window begins), the
three album photos (600 x 450) and the next-level notices shown on Grandpa's screen (600 x 450 under
AssetBundle/NextInfoSprites/<level>/). Scenery is the game's own backgrounds, read from their files and laid
underneath; the people are the cast figures of cast.py."""
import math
import os
import random
import re
from svg import *
from cast import CAST, star
from faces import eye_sad, brow, sparkle
from backgrounds import W, H, LINE, cloud, sky, bunting, rain, crowd_row, CAPS
from story import figure, glow, comic_marks, stars, hay_bale, straws, STRAW, STRAW_LINE, RED, WOOD, WOOD_SH, WOOD_D, NIGHT
from nextinfo import carrot, GOLD, GOLD_SH, PW, PH

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, '..', '..', 'src', 'content', 'Content')
CHAR = {c.id: c for c in CAST}
PINK, PINK_SH = '#FF7FA6', '#E8608A'
PAPER, PAPER_SH = '#FFF8E8', '#EDE2C8'
INK = '#4A2E25'
MUD, MUD_SH = '#8B6A44', '#6E5232'
CONFETTI = ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A', '#B79CF0', '#FFFFFF']


# ------------------------------------------------------------------------------------------------ helpers

_embeds = [0]


def scenery(name, tr=None, dim=None, op=None):
    """A background of the game read from its file, its ids made unique, laid under a picture (moved by tr)."""
    with open(os.path.join(CONTENT, 'AssetBundle', 'Backgrounds', name + '.svg'), encoding='utf-8') as f:
        src = f.read()
    _embeds[0] += 1
    p = f's{_embeds[0]}_'
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    inner = re.sub(r'id="([^"]+)"', rf'id="{p}\1"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', rf'url(#{p}\1)', inner)
    out = [group([inner.strip()], tr=tr)]
    if dim:
        out.append(rect(-10, -10, 2000, 2000, fill=dim[0], sw=0, op=dim[1]))
    return group(out, op=op)


def dressed(doc, who, expr, x, base, s=1.0, flip=False, extra=()):
    """A cast figure like story.figure, with extra layers drawn in its own coordinates (a racing number, a scarf, mud)."""
    fx = -s if flip else s
    return group(CHAR[who].layers(doc, expr, 1.0) + list(extra), tr=f'translate({n(x)} {n(base)}) scale({n(fx)} {n(s)}) translate(-190 -600)')


def number_cloth(num='7', flip=False):
    """Horace's racing number on his side (figure coordinates); the digit is turned back when the figure is mirrored."""
    digit = text(0, 14, num, 40, fill=INK, stroke=None, sw=0)
    return group([rect(90, 344, 74, 62, fill='#FFFDF6', stroke=O, sw=5, rx=10, tr='rotate(-4 127 375)'),
                  rect(97, 351, 60, 48, stroke=RED, sw=3.5, rx=6, tr='rotate(-4 127 375)'),
                  group([digit], tr=f'translate(127 384) scale({-1 if flip else 1} 1) rotate({4 if flip else -4})')])


def stage_scarf():
    """Mimi's lucky stage scarf round Horace's neck (figure coordinates)."""
    band = 'M 160 292 C 200 312 254 312 286 290 L 290 318 C 254 342 198 342 158 320 Z'
    tail = 'M 186 318 C 178 350 170 380 160 404 L 186 410 C 194 384 204 354 208 324 Z'
    return group([path(tail, fill=PINK, sw=5), path(band, fill=PINK, sw=5),
                  path('M 170 306 C 204 322 250 322 280 304', stroke=WHITE, sw=4, op=0.6)] +
                 [star(x, y, 7, GOLD, 1, 2.5) for x, y in ((200, 322), (244, 318), (178, 376))])


def mud(points):
    return group([ellipse(x, y, r, r * 0.7, fill=MUD, stroke=O, sw=3, op=0.9) for x, y, r in points])


def rays(cx, cy, count=16, col='#FFF4DC', op=0.35, width=9, reach=900):
    d = ''
    step = 360 / count
    for k in range(count):
        a0, a1 = math.radians(k * step), math.radians(k * step + width)
        d += f'M {n(cx)} {n(cy)} L {n(cx + reach * math.cos(a0))} {n(cy + reach * math.sin(a0))} L {n(cx + reach * math.cos(a1))} {n(cy + reach * math.sin(a1))} Z '
    return fillp(d, col, op=op)


def confetti(seed, x0, x1, y0, y1, count):
    rnd = random.Random(seed)
    out = []
    for _ in range(count):
        x, y = rnd.uniform(x0, x1), rnd.uniform(y0, y1)
        col = rnd.choice(CONFETTI)
        if rnd.random() < 0.6:
            out.append(rect(x - 7, y - 4, 14, 8, fill=col, stroke=O, sw=2.5, rx=2, tr=f'rotate({rnd.randint(0, 180)} {n(x)} {n(y)})'))
        else:
            out.append(circle(x, y, 5, fill=col, stroke=O, sw=2.5))
    return group(out)


def notes(points, col='#FFF4DC'):
    """Music notes: (x, y, size)."""
    out = []
    for x, y, s in points:
        out.append(group([path('M 9 -3 L 9 -40 C 18 -36 24 -30 26 -20', stroke=O, sw=5), ellipse(0, 0, 11, 8, fill=col, stroke=O, sw=4, tr='rotate(-20)')], tr=f'translate({n(x)} {n(y)}) scale({n(s)})'))
    return group(out)


def drops(points, col='#CFE4F4', line='#7E96AE'):
    return group([path(f'M {x} {y} C {x + 3 * s} {y + 7 * s} {x + 8 * s} {y + 11 * s} {x + 8 * s} {y + 16 * s} A {8 * s} {8 * s} 0 0 1 {x - 8 * s} {y + 16 * s} '
                       f'C {x - 8 * s} {y + 11 * s} {x - 3 * s} {y + 7 * s} {x} {y} Z', fill=col, stroke=line, sw=3) for x, y, s in points])


def rosette(x, y, r=30, col=GOLD, sh=GOLD_SH):
    pts = ''
    for i in range(24):
        a = math.radians(i * 15)
        rr = r if i % 2 == 0 else r * 0.82
        pts += ('M' if i == 0 else 'L') + f' {n(x + rr * math.cos(a))} {n(y + rr * math.sin(a))} '
    return group([path(f'M {x - r * 0.4} {y} L {x - r * 0.7} {y + r * 1.9} L {x - r * 0.3} {y + r * 1.6} L {x} {y + r * 2.0} Z', fill='#D9573B', sw=4),
                  path(f'M {x + r * 0.4} {y} L {x + r * 0.7} {y + r * 1.9} L {x + r * 0.3} {y + r * 1.6} L {x} {y + r * 2.0} Z', fill='#B8432C', sw=4),
                  path(pts + 'Z', fill=col, sw=4), circle(x, y, r * 0.55, fill=sh, stroke=O, sw=3.5), star(x, y, r * 0.38, WHITE, 1, 0)])


def lines_of_print(x, y, w, rows, gap=16, col='#B7A88E', seed=1):
    rnd = random.Random(seed)
    d = ''
    for i in range(rows):
        ww = w * (0.55 if i == rows - 1 else rnd.uniform(0.8, 1.0))
        d += f'M {n(x)} {n(y + i * gap)} L {n(x + ww)} {n(y + i * gap)} '
    return path(d, stroke=col, sw=5)


def newspaper(doc, x, y, w, h, rot, masthead, headline, photo, head_size=34, soggy=False, seed=3, caption=None):
    """A newspaper page (top-left x, y, turned by rot about its centre): masthead, headline, a photo box filled by
    photo(doc, px, py, pw, ph) (clipped to the box) and columns of print."""
    out = [rect(x + 10, y + 14, w, h, fill=O, sw=0, op=0.18, rx=6),
           rect(x, y, w, h, fill=PAPER, stroke=O, sw=6, rx=6),
           fillp(f'M {x} {y + h * 0.78} L {x + w} {y + h * 0.7} L {x + w} {y + h} L {x} {y + h} Z', PAPER_SH, op=0.6)]
    out.append(text(x + w / 2, y + 52, masthead, 30, fill=INK, stroke=None, sw=0))
    out.append(path(f'M {x + 20} {y + 66} L {x + w - 20} {y + 66} M {x + 20} {y + 74} L {x + w - 20} {y + 74}', stroke=INK, sw=3))
    out.append(text(x + w / 2, y + 74 + head_size + 14, headline, head_size, fill=RED, stroke=None, sw=0))
    px, py, pw, ph = x + 24, y + 74 + head_size + 34, w - 48, h * 0.5
    cl = doc.clip(f'<rect x="{n(px)}" y="{n(py)}" width="{n(pw)}" height="{n(ph)}"/>')
    out.append(group([rect(px, py, pw, ph, fill='#DDE6EE', sw=0)] + photo(doc, px, py, pw, ph), clip=cl))
    out.append(rect(px, py, pw, ph, stroke=O, sw=4))
    top = py + ph + 26
    if caption:
        out.append(text(x + w / 2, top + 8, caption, 24, fill=INK, stroke=None, sw=0))
        top += 40
    colw = (w - 48 - 20) / 2
    rows = max(2, int((y + h - 24 - top) / 18))
    out.append(lines_of_print(px, top, colw, rows, 18, seed=seed))
    out.append(lines_of_print(px + colw + 20, top, colw, rows, 18, seed=seed + 1))
    if soggy:
        rnd = random.Random(seed)
        for _ in range(7):
            bx, by, br = rnd.uniform(x + 30, x + w - 30), rnd.uniform(y + 40, y + h - 30), rnd.uniform(18, 40)
            out.append(ellipse(bx, by, br, br * 0.8, fill='#A9BCCC', sw=0, op=0.35))
    return group(out, tr=f'rotate({n(rot)} {n(x + w / 2)} {n(y + h / 2)})')


def big_face(doc, who, expr, cx, cy, s):
    """A character's head drawn large (the figure scaled about its head centre)."""
    c = CHAR[who]
    hx, hy = c.icon[0], c.icon[1]
    return group(c.layers(doc, expr, 1.0), tr=f'translate({n(cx - hx * s)} {n(cy - hy * s)}) scale({n(s)})')


def umbrella(x, y, r=120, col='#FFC83D', sh='#E0A020', ang=0):
    """An open umbrella, the canopy's centre top at (x, y), the handle running down."""
    canopy = f'M {n(x - r)} {n(y + r * 0.52)} C {n(x - r)} {n(y - r * 0.2)} {n(x + r)} {n(y - r * 0.2)} {n(x + r)} {n(y + r * 0.52)} ' + \
        ''.join(f'Q {n(x + r - (k + 0.5) * r / 2)} {n(y + r * 0.38)} {n(x + r - (k + 1) * r / 2)} {n(y + r * 0.52)} ' for k in range(4)) + 'Z'
    ribs = f'M {x} {n(y - r * 0.02)} Q {n(x - r * 0.25)} {n(y + r * 0.2)} {n(x - r * 0.5)} {n(y + r * 0.5)} M {x} {n(y - r * 0.02)} Q {n(x + r * 0.25)} {n(y + r * 0.2)} {n(x + r * 0.5)} {n(y + r * 0.5)}'
    return group([path(f'M {x} {n(y + r * 0.5)} L {x} {n(y + r * 1.7)} C {x} {n(y + r * 1.9)} {n(x - r * 0.24)} {n(y + r * 1.9)} {n(x - r * 0.24)} {n(y + r * 1.72)}', stroke=O, sw=12),
                  path(f'M {x} {n(y + r * 0.5)} L {x} {n(y + r * 1.7)} C {x} {n(y + r * 1.9)} {n(x - r * 0.24)} {n(y + r * 1.9)} {n(x - r * 0.24)} {n(y + r * 1.72)}', stroke=WOOD_D, sw=6),
                  path(canopy, fill=col, sw=5), path(ribs, stroke=sh, sw=5), path(canopy, sw=5), circle(x, y - r * 0.06, 8, fill=sh, stroke=O, sw=4)],
                 tr=f'rotate({n(ang)} {x} {n(y + r)})' if ang else None)


def rainbow(cx, cy, r, band=22, op=0.85):
    cols = ['#FF8E8E', '#FFB870', '#FFE27A', '#9ED36A', '#7CC3F0', '#B79CF0']
    out = []
    for i, c in enumerate(cols):
        rr = r - i * band
        out.append(path(f'M {n(cx - rr)} {cy} A {n(rr)} {n(rr)} 0 0 1 {n(cx + rr)} {cy}', stroke=c, sw=band + 1, cap='butt'))
    return group(out, op=op)


def floor_lamp(x, base, tilt=0):
    return group([ellipse(x, base, 34, 9, fill=WOOD_D, stroke=O, sw=4), path(f'M {x} {base} L {x} {base - 190}', stroke=O, sw=11), path(f'M {x} {base} L {x} {base - 190}', stroke=GOLD_SH, sw=5),
                  path(f'M {x - 46} {base - 186} L {x + 46} {base - 186} L {x + 28} {base - 250} L {x - 28} {base - 250} Z', fill='#FFE9A0', stroke=O, sw=5),
                  path(f'M {x - 40} {base - 198} L {x + 40} {base - 198}', stroke='#FF9EBE', sw=6)], tr=f'rotate({n(tilt)} {x} {base})')


def photo_doc(about):
    return Doc(PW, PH, comment=about)


def cut_doc(name, about):
    return Doc(W, H, comment=f'Story cut "{name}": {about} Full screen; the text window covers the lowest 300 px.')


# ------------------------------------------------------------------------------------------------ level 6: the derby

def cut_l6_derby_day():
    doc = cut_doc('cut_l6_derby_day', 'derby day at the village racecourse: bunting and balloons over the full stands, Horace with his lucky number 7 '
                                      'and the heroine cheering in front of them.')
    doc.add(scenery('bg_track'))
    doc.add(bunting(70, -20, 660, 40, ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A'], 34), bunting(170, -20, 660, 30, ['#FFE27A', '#D9573B', '#FFFFFF', '#7CC3F0'], 34))
    for x, y, col in ((80, 300, '#FF7FA6'), (130, 250, '#FFE27A'), (560, 280, '#7CC3F0'), (510, 330, '#9ED36A'), (600, 220, '#B79CF0')):
        doc.add(path(f'M {x} {y + 40} C {x - 10} {y + 80} {x + 10} {y + 110} {x} {y + 150}', stroke=O, sw=2.5),
                ellipse(x, y, 26, 32, fill=col, stroke=O, sw=4), path(f'M {x - 4} {y + 31} L {x + 4} {y + 31} L {x} {y + 40} Z', fill=col, stroke=O, sw=3),
                path(f'M {x - 12} {y - 14} Q {x - 8} {y - 24} {x} {y - 26}', stroke=WHITE, sw=4, op=0.8))
    doc.add(dressed(doc, 'horace', 'happy', 420, 990, 1.12, flip=True, extra=[number_cloth('7', flip=True)]))
    doc.add(figure(doc, 'heroine', 'happy', 150, 1030, 1.0))
    doc.add(notes([(260, 300, 1.0), (300, 250, 0.8), (220, 380, 0.7)], '#FFE27A'))
    doc.add(comic_marks(250, 520, -150, 3, 36))
    return doc.svg()


def cut_l6_duke_arrives():
    doc = cut_doc('cut_l6_duke_arrives', 'the champion makes his entrance: Duke Thunderhoof in a burst of light, five golden rosettes above him, '
                                         'Horace peeking in, astonished.')
    g = doc.gradient('radial', [(0, '#9D7FE0'), (0.6, '#5E4E9A'), (1, '#3A2E66')], 'burst', cx=320, cy=420, r=700, gradientUnits='userSpaceOnUse')
    doc.add(rect(0, 0, W, H, fill=g, sw=0), rays(320, 420, 18, '#E4DAFF', 0.25, 10, 1200))
    doc.add(glow(doc, 320, 430, 330, '#FFF4DC', 0.55))
    for i, x in enumerate((120, 220, 320, 420, 520)):
        doc.add(rosette(x, 110 + (20 if i % 2 else 0), 34))
    doc.add(confetti(61, 0, 640, 200, 820, 46))
    doc.add(figure(doc, 'duke', 'happy', 310, 940, 1.35))
    doc.add(big_face(doc, 'horace', 'surprised', 560, 690, 0.9))
    doc.add(comic_marks(520, 570, -120, 3, 34), text(600, 570, '!', 90, fill=GOLD, stroke=O, sw=12))
    doc.add(star(120, 640, 18, WHITE, 1, 3), star(90, 480, 12, GOLD, 1, 3), star(190, 300, 10, WHITE, 1, 3))
    return doc.svg()


def finish_photo(doc, px, py, pw, ph):
    """The photo on the front page: Horace smiling one hoof from the finish post, Duke's nose sweeping past."""
    out = [rect(px, py, pw, ph * 0.55, fill='#BFE6FF', sw=0), rect(px, py + ph * 0.55, pw, ph * 0.45, fill='#E6CD98', sw=0)]
    fx = px + pw * 0.78
    out.append(rect(fx - 7, py + 10, 14, ph, fill=WHITE, stroke=O, sw=4))
    out.append(rect(fx - 30, py + 10, 60, 26, fill=RED, stroke=O, sw=4, rx=4))
    out.append(big_face(doc, 'horace', 'happy', px + pw * 0.42, py + ph * 0.52, 0.78))
    # Duke sweeping in past the post from the right edge, speed lines behind him
    out.append(big_face(doc, 'duke', 'happy', px + pw * 0.92, py + ph * 0.5, 0.6))
    out.append(path(f'M {n(px + pw * 0.6)} {n(py + ph * 0.2)} L {n(px + pw * 0.7)} {n(py + ph * 0.2)} M {n(px + pw * 0.56)} {n(py + ph * 0.32)} L {n(px + pw * 0.68)} {n(py + ph * 0.32)} '
                    f'M {n(px + pw * 0.6)} {n(py + ph * 0.44)} L {n(px + pw * 0.7)} {n(py + ph * 0.44)}', stroke=O, sw=5))
    out.append(star(px + 36, py + 30, 16, WHITE, 1, 3))
    return out


def cut_l6_front_page():
    doc = cut_doc('cut_l6_front_page', 'the morning after the derby: the village newspaper\'s front page, Horace smiling one hoof short of '
                                       'the finish line as Duke wins by a nostril.')
    doc.add(scenery('bg_farm_morning', dim=('#5A3A2E', 0.35)))
    doc.add(rays(320, 440, 16, '#FFF4DC', 0.22))
    doc.add(newspaper(doc, 60, 110, 520, 700, -4, 'THE VILLAGE HERALD', 'BY A NOSTRIL!', finish_photo, head_size=46, caption='...but who is this smiling horse?'))
    doc.add(group([circle(0, 0, 44, fill=GOLD, stroke=O, sw=5), text(0, 10, 'WOW', 26, fill=RED, stroke=None, sw=0)], tr='translate(540 150) rotate(14)'))
    doc.add(star(90, 100, 16, GOLD, 1, 3), star(600, 780, 14, WHITE, 1, 3))
    return doc.svg()


def photo_level6():
    doc = photo_doc('Album photo of level 6 "The Village Derby": Horace posing a hoof short of the finish line, Duke Thunderhoof '
                    'sweeping past to win by a nostril, a camera flash.')
    doc.add(scenery('bg_track_g', tr='translate(-20 -420)'))
    doc.add(dressed(doc, 'horace', 'happy', 250, 480, 0.62, extra=[number_cloth('7')]))
    doc.add(figure(doc, 'duke', 'normal', 470, 490, 0.62))
    doc.add(path('M 330 250 L 370 250 M 320 300 L 370 300 M 330 350 L 372 350', stroke=WHITE, sw=7), path('M 330 250 L 370 250 M 320 300 L 370 300 M 330 350 L 372 350', stroke=O, sw=2))
    doc.add(glow(doc, 80, 80, 90, '#FFFFFF', 0.9), star(80, 80, 30, WHITE, 1, 3))
    return doc.svg()


def next_mimi():
    doc = photo_doc('Next time, level 7: pop idol Mimi Starlight comes to town, waving from a starry pink burst.')
    g = doc.gradient('radial', [(0, '#FFD9E8'), (1, '#FF9EBE')], 'pink', cx=300, cy=200, r=420, gradientUnits='userSpaceOnUse')
    doc.add(rect(0, 0, PW, PH, fill=g, sw=0), rays(300, 200, 20, WHITE, 0.3, 8, 700))
    doc.add(glow(doc, 300, 220, 200, '#FFF4DC', 0.8))
    doc.add(figure(doc, 'mimi', 'happy', 300, 560, 0.8))
    doc.add(text(110, 110, 'LIVE!', 64, fill=GOLD, stroke=O, sw=12, extra='transform="rotate(-10 110 110)"'))
    for x, y, r in ((500, 80, 22), (540, 200, 14), (70, 260, 16), (460, 330, 12), (150, 380, 10)):
        doc.add(star(x, y, r, GOLD if r > 13 else WHITE, 1, 3))
    return doc.svg()


def dance_chart(x, y, s=1.0):
    """Painted hoof prints on the floor with numbers and arrows: a dance lesson chart."""
    out = []
    for i, (dx, dy, a) in enumerate(((0, 0, -10), (70, -40, 20), (140, 10, -30), (80, 60, 60))):
        out.append(group([path('M -16 10 C -20 -14 20 -14 16 10 Z', fill=WHITE, stroke=O, sw=4),
                          text(0, 42, str(i + 1), 24, fill=PINK, stroke=O, sw=4)], tr=f'translate({n(x + dx * s)} {n(y + dy * s)}) rotate({a}) scale({n(s)})'))
    out.append(path(f'M {n(x + 20 * s)} {n(y - 20 * s)} Q {n(x + 40 * s)} {n(y - 60 * s)} {n(x + 55 * s)} {n(y - 45 * s)} M {n(x + 95 * s)} {n(y - 45 * s)} Q {n(x + 130 * s)} {n(y - 40 * s)} {n(x + 130 * s)} {n(y - 10 * s)}',
                    stroke=PINK, sw=4, extra='stroke-dasharray="8 8"'))
    return group(out)


def next_dance_practice():
    doc = photo_doc('Next time, level 7: Horace learning to dance in the living room, tangled in his own steps; Grandpa\'s lamp wobbling.')
    doc.add(scenery('bg_farmhouse', tr='translate(-20 -380)'))
    doc.add(fillp('M 0 380 L 600 380 L 600 450 L 0 450 Z', '#C8864A', op=0.4))
    doc.add(dance_chart(70, 400, 0.8))
    doc.add(floor_lamp(520, 440, 16))
    doc.add(comic_marks(520, 180, -40, 3, 30))
    doc.add(dressed(doc, 'horace', 'surprised', 300, 500, 0.68, extra=[]))
    doc.add(text(430, 120, '?!', 70, fill=GOLD, stroke=O, sw=11))
    doc.add(notes([(120, 140, 1.0), (180, 90, 0.8)], '#FFE27A'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ level 7: the live show

def cut_l7_poster():
    doc = cut_doc('cut_l7_poster', 'the pink poster in the village square: MIMI STARLIGHT LIVE, special guest Horace the Magnificent.')
    doc.add(scenery('bg_village', dim=('#FFFFFF', 0.15)))
    # the poster pasted on a board
    doc.add(rect(70, 96, 500, 736, fill=O, sw=0, op=0.18, rx=10))
    doc.add(rect(56, 80, 500, 736, fill='#FFD9E8', stroke=O, sw=7, rx=10))
    doc.add(rect(76, 100, 460, 696, stroke=PINK, sw=6, rx=6, extra='stroke-dasharray="14 10"'))
    doc.add(rays(306, 420, 18, WHITE, 0.4, 8, 330))
    doc.add(text(306, 176, 'MIMI STARLIGHT', 48, fill=PINK, stroke=O, sw=9))
    doc.add(text(306, 248, 'LIVE!', 66, fill=GOLD, stroke=O, sw=11))
    cl = doc.clip('<rect x="76" y="260" width="460" height="400"/>')
    doc.add(group([figure(doc, 'mimi', 'happy', 306, 760, 0.8)], clip=cl))
    doc.add(path('M 76 660 L 536 660', stroke=O, sw=5))
    doc.add(rect(76, 660, 460, 136, fill=WHITE, sw=0, op=0.6))
    doc.add(text(346, 706, 'special guest', 28, fill=INK, stroke=None, sw=0))
    doc.add(text(346, 756, 'HORACE', 44, fill=RED, stroke=O, sw=8))
    doc.add(group([circle(160, 726, 52, fill='#FFE8C2', stroke=O, sw=5), big_face(doc, 'horace', 'happy', 160, 730, 0.42)],
                  clip=doc.clip('<circle cx="160" cy="726" r="52"/>')), circle(160, 726, 52, stroke=O, sw=5))
    for x, y, r in ((110, 320, 16), (500, 300, 18), (120, 560, 12), (496, 600, 14), (540, 90, 20), (64, 820, 14)):
        doc.add(star(x, y, r, GOLD, 1, 3))
    return doc.svg()


def cut_l7_dance_practice():
    doc = cut_doc('cut_l7_dance_practice', 'a week of practice in the living room: Horace mid-spin, the floor lamp toppling, Grandpa aghast.')
    doc.add(scenery('bg_farmhouse'))
    doc.add(floor_lamp(540, 890, 14))
    doc.add(comic_marks(600, 600, -60, 3, 36), path('M 560 560 C 590 540 620 560 630 590', stroke=WHITE, sw=6, op=0.9))
    doc.add(figure(doc, 'grandpa', 'surprised', 130, 1040, 1.0))
    doc.add(group([dressed(doc, 'horace', 'happy', 0, 0, 1.1)], tr='translate(350 990) rotate(-8)'))
    doc.add(path('M 230 520 C 180 480 180 420 230 380 M 560 300 C 600 340 600 400 560 440', stroke=WHITE, sw=8, op=0.8))
    doc.add(notes([(250, 280, 1.2), (520, 230, 1.0), (300, 200, 0.8)], '#FFE27A'))
    return doc.svg()


def cut_l7_final_bow():
    doc = cut_doc('cut_l7_final_bow', 'the encore\'s last bow on the town-square stage: Mimi and Horace (in her lucky scarf) in the spotlight, confetti falling.')
    doc.add(scenery('bg_stage'))
    doc.add(fillp('M 120 0 L 250 0 L 330 880 L 20 880 Z', '#FFF4C2', op=0.18), fillp('M 400 0 L 520 0 L 640 880 L 330 880 Z', '#FFF4C2', op=0.18))
    doc.add(glow(doc, 320, 700, 330, '#FFF1B8', 0.45))
    doc.add(confetti(71, 0, 640, 40, 840, 70))
    doc.add(figure(doc, 'mimi', 'happy', 190, 960, 1.0))
    doc.add(dressed(doc, 'horace', 'happy', 440, 960, 1.05, flip=True, extra=[stage_scarf()]))
    doc.add(confetti(73, 0, 640, 40, 200, 14), confetti(74, 0, 90, 200, 800, 6), confetti(75, 560, 640, 200, 800, 6))
    doc.add(notes([(80, 420, 1.1), (580, 380, 1.0)], '#FFE27A'))
    return doc.svg()


def photo_level7():
    doc = photo_doc('Album photo of level 7 "Live at the Town Square": Horace and Mimi dancing the Hoof Shuffle on stage, confetti and notes.')
    doc.add(scenery('bg_stage', tr='translate(-20 -470)'))
    doc.add(glow(doc, 300, 260, 260, '#FFF1B8', 0.45))
    doc.add(confetti(72, 0, 600, 10, 300, 34))
    doc.add(figure(doc, 'mimi', 'happy', 180, 500, 0.7))
    doc.add(group([dressed(doc, 'horace', 'happy', 0, 0, 0.72, flip=True, extra=[stage_scarf()])], tr='translate(410 500) rotate(6)'))
    doc.add(confetti(76, 250, 340, 20, 200, 5))
    doc.add(notes([(60, 200, 0.9), (540, 110, 0.9), (310, 60, 0.7)], '#FFE27A'))
    return doc.svg()


def next_rain():
    doc = photo_doc('Next time, level 8: a week of rain; a heavy grey cloud over the farm, a lonely yellow umbrella in the puddles.')
    doc.add(scenery('bg_rain', tr='translate(-20 -420)'))
    doc.add(cloud(300, 70, 2.2, fill='#9AA6B8', stroke='#6E7C92', line='#B8C2D0'), cloud(110, 120, 1.2, fill='#AEB8C8', stroke='#7E8CA2', line='#C8D0DC'),
            cloud(500, 130, 1.3, fill='#AEB8C8', stroke='#7E8CA2', line='#C8D0DC'))
    doc.add(umbrella(300, 230, 110))
    doc.add(ellipse(300, 420, 150, 22, fill='#9FB6CC', stroke='#8299B0', sw=3.5))
    doc.add(group([rain(doc, 0, 460, '#E8F2FA', 0.7, 9)]))
    doc.add(drops([(140, 230, 1.4), (470, 260, 1.2), (90, 360, 1.0), (530, 370, 1.1)]))
    return doc.svg()


def review_photo(doc, px, py, pw, ph):
    """The review's photo: a wardrobe tumbling down a staircase."""
    out = [rect(px, py, pw, ph, fill='#E6DCC8', sw=0)]
    d = f'M {n(px)} {n(py + ph * 0.25)} '
    for k in range(6):
        x = px + k * pw / 6
        d += f'L {n(x + pw / 6)} {n(py + ph * 0.25 + k * ph * 0.13)} L {n(x + pw / 6)} {n(py + ph * 0.25 + (k + 1) * ph * 0.13)} '
    d += f'L {n(px + pw)} {n(py + ph)} L {n(px)} {n(py + ph)} Z'
    out.append(path(d, fill='#B89A74', stroke=O, sw=4))
    out.append(group([rect(-40, -70, 80, 140, fill=WOOD, stroke=O, sw=5, rx=6), path('M 0 -64 L 0 64', stroke=O, sw=4),
                      circle(-8, 0, 4, fill=GOLD, sw=2), circle(8, 0, 4, fill=GOLD, sw=2)], tr=f'translate({n(px + pw * 0.5)} {n(py + ph * 0.45)}) rotate(34)'))
    out.append(comic_marks(px + pw * 0.3, py + ph * 0.3, 200, 3, 22))
    return out


def one_star_rating(x, y, r=24, gap=58):
    return group([star(x + i * gap, y, r, GOLD if i == 0 else '#E6E0D0', 1, 4) for i in range(5)])


def cut_l8_review():
    doc = cut_doc('cut_l8_review', 'the soggy newspaper\'s review of the show, one star out of five, a wardrobe falling down the stairs; '
                                   'Horace reading it, heartbroken.')
    doc.add(scenery('bg_rain', dim=('#3A4660', 0.3)))
    doc.add(newspaper(doc, 70, 50, 500, 560, 3, 'THE VILLAGE HERALD', 'SHOW REVIEW', review_photo, head_size=40, soggy=True, seed=8))
    doc.add(group([rect(-20, -40, 360, 80, fill=PAPER, stroke=O, sw=5, rx=8), one_star_rating(36, 2)], tr='translate(160 470) rotate(3)'))
    doc.add(big_face(doc, 'horace', 'sad', 330, 680, 1.15))
    doc.add(drops([(90, 760, 1.3), (560, 720, 1.5), (520, 880, 1.1)]))
    doc.add(group([rain(doc, 0, 860, '#E8F2FA', 0.5, 11)]))
    return doc.svg()


def quilt(doc, cx, base, w=360, h=250):
    """A patchwork quilt thrown over a horse-shaped lump."""
    d = (f'M {n(cx - w / 2)} {n(base)} C {n(cx - w / 2 - 10)} {n(base - h * 0.5)} {n(cx - w * 0.35)} {n(base - h * 0.86)} {n(cx - w * 0.1)} {n(base - h * 0.82)} '
         f'C {n(cx + w * 0.02)} {n(base - h * 1.2)} {n(cx + w * 0.36)} {n(base - h * 1.16)} {n(cx + w * 0.42)} {n(base - h * 0.8)} '
         f'C {n(cx + w * 0.52)} {n(base - h * 0.6)} {n(cx + w / 2 + 6)} {n(base - h * 0.3)} {n(cx + w / 2)} {n(base)} '
         f'Q {n(cx + w * 0.375)} {n(base - 18)} {n(cx + w * 0.25)} {n(base)} Q {n(cx + w * 0.125)} {n(base - 18)} {n(cx)} {n(base)} '
         f'Q {n(cx - w * 0.125)} {n(base - 18)} {n(cx - w * 0.25)} {n(base)} Q {n(cx - w * 0.375)} {n(base - 18)} {n(cx - w / 2)} {n(base)} Z')
    cl = doc.clip(f'<path d="{d}"/>')
    patches = []
    cols = ['#FF9EBE', '#FFE27A', '#9ED36A', '#7CC3F0', '#FFF4DC', '#B79CF0']
    k = 0
    for yy in range(int(base - h * 1.3), int(base + 10), 60):
        for xx in range(int(cx - w / 2 - 20), int(cx + w / 2 + 20), 60):
            patches.append(rect(xx, yy, 60, 60, fill=cols[k % len(cols)], sw=0))
            k += 1
        k += 2
    out = [group(patches, clip=cl)]
    out.append(path(''.join(f'M {xx} {n(base - h * 1.3)} L {xx} {n(base)} ' for xx in range(int(cx - w / 2 - 20), int(cx + w / 2 + 20), 60)), stroke=WHITE, sw=3, op=0.7, clip=cl,
                    extra='stroke-dasharray="6 6"'))
    out.append(fillp(f'M {n(cx - w / 2)} {n(base - h * 0.3)} L {n(cx + w / 2)} {n(base - h * 0.2)} L {n(cx + w / 2)} {n(base)} L {n(cx - w / 2)} {n(base)} Z', '#5A3A2E', op=0.15, clip=cl))
    out.append(path(d, sw=6))
    return group(out)


def peek(doc, cx, cy, s=1.0):
    """Two sad eyes in the dark gap under a lifted quilt edge."""
    gap = f'M {n(cx - 64 * s)} {n(cy + 10 * s)} C {n(cx - 60 * s)} {n(cy - 30 * s)} {n(cx + 60 * s)} {n(cy - 30 * s)} {n(cx + 64 * s)} {n(cy + 10 * s)} C {n(cx + 40 * s)} {n(cy + 28 * s)} {n(cx - 40 * s)} {n(cy + 28 * s)} {n(cx - 64 * s)} {n(cy + 10 * s)} Z'
    return group([fillp(gap, '#3A2A24'), eye_sad(doc, cx - 22 * s, cy, 13 * s, 16 * s), eye_sad(doc, cx + 22 * s, cy, 12 * s, 15 * s),
                  path(f'M {n(cx - 70 * s)} {n(cy + 12 * s)} C {n(cx - 64 * s)} {n(cy - 36 * s)} {n(cx + 64 * s)} {n(cy - 36 * s)} {n(cx + 70 * s)} {n(cy + 12 * s)}', sw=6)])


def cut_l8_blanket():
    doc = cut_doc('cut_l8_blanket', 'rain on the barn window; Horace hiding under a patchwork quilt, only his tail, his hooves and two '
                                    'sad eyes showing, a basket of carrots untouched.')
    doc.add(scenery('bg_barn', dim=('#3A4660', 0.4)))
    # the window with the rain outside
    clw = doc.clip('<rect x="380" y="170" width="200" height="170" rx="10"/>')
    doc.add(group([rect(380, 170, 200, 170, fill='#8A98AC', sw=0), cloud(470, 200, 0.9, fill='#C3CCD8', stroke='#8A98AC', line='#D8DEE8'),
                   rain(doc, 160, 360, '#E8F2FA', 0.8, 4)], clip=clw))
    doc.add(path('M 480 170 L 480 340 M 380 255 L 580 255', stroke=WOOD_D, sw=9), rect(380, 170, 200, 170, stroke=O, sw=6, rx=10))
    # the lump: tail out behind, hooves poking out under the quilt
    up = -130
    doc.add(path(f'M 118 {780 + up} C 70 {790 + up} 50 {840 + up} 64 {890 + up} C 74 {920 + up} 60 {950 + up} 70 {970 + up} C 96 {960 + up} 104 {930 + up} 100 {900 + up} C 96 {860 + up} 110 {820 + up} 130 {800 + up} Z', fill='#FFF4DC', stroke=O, sw=5))
    for x in (190, 250, 390, 450):
        doc.add(rect(x - 20, 930 + up, 40, 40, fill='#FFF4DC', stroke=O, sw=5, rx=6), rect(x - 22, 960 + up, 44, 18, fill=WOOD_D, stroke=O, sw=5, rx=6))
    doc.add(quilt(doc, 320, 950 + up, 440, 330))
    doc.add(peek(doc, 470, 660 + up, 1.1))
    # a little rain cloud of his own over the lump
    doc.add(cloud(300, 470 + up, 0.9, fill='#AEB8C8', stroke='#6E7C92', line='#C8D0DC'))
    doc.add(path(f'M 270 {520 + up} L 262 {560 + up} M 300 {520 + up} L 292 {566 + up} M 330 {520 + up} L 322 {558 + up}', stroke='#7CC3F0', sw=6))
    # the untouched basket of carrots
    doc.add(group([path('M -70 -10 L 70 -10 L 56 60 L -56 60 Z', fill='#D9A04A', stroke=O, sw=5),
                   path('M -66 14 L 66 14 M -62 38 L 62 38', stroke='#B07A34', sw=4)] +
                  [carrot(x, -20, -70 + x * 0.4, 0.8) for x in (-40, -10, 20, 48)], tr='translate(560 780)'))
    doc.add(text(150, 520, '...', 70, fill=WHITE, stroke=O, sw=10))
    return doc.svg()


def next_bad_review():
    doc = photo_doc('Next time, level 8: the newspaper review, one star out of five, and Horace peeking out from under a blanket.')
    doc.add(rect(0, 0, PW, PH, fill='#9AA6B8', sw=0), group([rain(doc, 0, 460, '#E8F2FA', 0.5, 12)]))
    doc.add(newspaper(doc, 40, 30, 300, 400, -6, 'HERALD', 'REVIEW', review_photo, head_size=30, soggy=True, seed=5))
    doc.add(group([rect(-20, -34, 300, 68, fill=PAPER, stroke=O, sw=5, rx=8), one_star_rating(20, 2, 20, 56)], tr='translate(60 390) rotate(-6)'))
    doc.add(group([quilt(doc, 0, 0, 300, 240)], tr='translate(460 470)'))
    doc.add(peek(doc, 470, 330, 0.85))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ level 8: the rainy week

def cut_l8_rainbow():
    doc = cut_doc('cut_l8_rainbow', 'the rain stops before sunset: a rainbow over Grandpa\'s farm, Horace muddy to the ears and smiling, '
                                    'the heroine beside him.')
    doc.add(scenery('bg_farm_hill'))
    doc.add(group([rainbow(392, 520, 520, 26, 0.8)], clip=doc.clip('<rect x="0" y="0" width="640" height="560"/>')))
    doc.add(rect(0, 0, W, H, fill='#FFB877', sw=0, op=0.12))
    doc.add(ellipse(300, 1000, 260, 40, fill='#9FB6CC', stroke='#8299B0', sw=4))
    doc.add(figure(doc, 'heroine', 'happy', 160, 1010, 1.0))
    doc.add(dressed(doc, 'horace', 'happy', 430, 1000, 1.1, flip=True,
                    extra=[mud([(100, 560, 16), (190, 570, 14), (250, 540, 12), (130, 430, 12), (230, 400, 14), (280, 360, 9), (170, 120, 10), (240, 240, 8)])]))
    doc.add(drops([(70, 880, 1.0), (560, 860, 1.1), (300, 940, 0.8)]))
    doc.add(stars([(80, 300, 10), (560, 200, 12), (300, 140, 8)], WHITE))
    return doc.svg()


def photo_level8():
    doc = photo_doc('Album photo of level 8 "Rainy Days": Horace splashing in a puddle, the heroine under her yellow umbrella, a rainbow coming out.')
    doc.add(scenery('bg_rain', tr='translate(-20 -440)'))
    doc.add(group([rainbow(430, 260, 300, 18, 0.75)], clip=doc.clip('<rect x="0" y="0" width="600" height="260"/>')))
    doc.add(ellipse(330, 430, 220, 30, fill='#9FB6CC', stroke='#8299B0', sw=4))
    doc.add(umbrella(205, 56, 105, ang=-6))
    doc.add(figure(doc, 'heroine', 'happy', 140, 480, 0.62))
    doc.add(group([dressed(doc, 'horace', 'happy', 0, 0, 0.66, flip=True, extra=[mud([(100, 560, 16), (190, 570, 14), (130, 430, 12), (230, 400, 14)])])],
                  tr='translate(400 440) rotate(-6)'))
    doc.add(drops([(290, 330, 1.3), (330, 300, 1.0), (520, 320, 1.2), (560, 370, 0.9), (250, 380, 1.0)]))
    return doc.svg()


def whistle_burst(x, y, word='TWEET!', size=46, ang=-8):
    return group([comic_marks(x - 80, y + 10, 180, 3, 30), text(x, y, word, size, fill=GOLD, stroke=O, sw=9, extra=f'transform="rotate({ang} {x} {y})"')])


def next_coach_bronco():
    doc = photo_doc('Next time, level 9: Coach Bronco on the training field, whistle blowing, headband on, stopwatch in hoof.')
    doc.add(scenery('bg_training', tr='translate(-20 -420)'))
    doc.add(rays(300, 200, 16, WHITE, 0.25, 8, 600))
    doc.add(figure(doc, 'coach', 'normal', 290, 560, 0.82))
    doc.add(whistle_burst(480, 110))
    doc.add(text(120, 400, '1, 2!', 44, fill=WHITE, stroke=O, sw=9, extra='transform="rotate(-6 120 400)"'))
    return doc.svg()


def pebble(x, y, r, col='#B0A8A0'):
    return group([ellipse(x, y, r, r * 0.78, fill=col, stroke=O, sw=4), ellipse(x - r * 0.3, y - r * 0.3, r * 0.3, r * 0.18, fill=WHITE, sw=0, op=0.6)])


def next_pebbles():
    doc = photo_doc('Next time, level 9: a sack of pebbles spilling out, pebbles flying; Horace wide-eyed, a bead of sweat on his brow.')
    doc.add(scenery('bg_training', tr='translate(-20 -470)', dim=('#FFF4DC', 0.2)))
    doc.add(big_face(doc, 'horace', 'surprised', 420, 230, 1.2))
    doc.add(drops([(520, 130, 1.4), (330, 120, 1.1)], '#DFF2FF', '#6E98C0'))
    # the sack
    doc.add(path('M 60 440 C 40 360 70 290 120 270 L 110 250 C 130 240 170 240 190 250 L 180 270 C 240 290 260 370 240 440 Z', fill='#D8B98A', stroke=O, sw=6))
    doc.add(path('M 108 262 L 192 262', stroke=RED, sw=8))
    doc.add(group([rect(-62, -24, 124, 48, fill=PAPER, stroke=O, sw=4, rx=8), text(0, 9, 'PEBBLES', 24, fill=RED, stroke=None, sw=0)], tr='translate(150 350) rotate(-6)'))
    for x, y, r in ((230, 410, 18), (270, 425, 14), (200, 430, 12), (300, 430, 10)):
        doc.add(pebble(x, y, r))
    for x, y, r in ((250, 230, 16), (300, 160, 12), (210, 120, 14)):
        doc.add(pebble(x, y, r, '#C8C0B8'), path(f'M {x - r - 30} {y + r + 20} L {x - r - 6} {y + r + 2}', stroke=O, sw=4))
    return doc.svg()


def ALL():
    yield 'AssetBundle/Cuts/cut_l6_derby_day.svg', cut_l6_derby_day()
    yield 'AssetBundle/Cuts/cut_l6_duke_arrives.svg', cut_l6_duke_arrives()
    yield 'AssetBundle/Cuts/cut_l6_front_page.svg', cut_l6_front_page()
    yield 'AssetBundle/Cuts/photo_level6.svg', photo_level6()
    yield 'AssetBundle/NextInfoSprites/6/next_mimi.svg', next_mimi()
    yield 'AssetBundle/NextInfoSprites/6/next_dance_practice.svg', next_dance_practice()
    yield 'AssetBundle/Cuts/cut_l7_poster.svg', cut_l7_poster()
    yield 'AssetBundle/Cuts/cut_l7_dance_practice.svg', cut_l7_dance_practice()
    yield 'AssetBundle/Cuts/cut_l7_final_bow.svg', cut_l7_final_bow()
    yield 'AssetBundle/Cuts/photo_level7.svg', photo_level7()
    yield 'AssetBundle/NextInfoSprites/7/next_rain.svg', next_rain()
    yield 'AssetBundle/NextInfoSprites/7/next_bad_review.svg', next_bad_review()
    yield 'AssetBundle/Cuts/cut_l8_review.svg', cut_l8_review()
    yield 'AssetBundle/Cuts/cut_l8_blanket.svg', cut_l8_blanket()
    yield 'AssetBundle/Cuts/cut_l8_rainbow.svg', cut_l8_rainbow()
    yield 'AssetBundle/Cuts/photo_level8.svg', photo_level8()
    yield 'AssetBundle/NextInfoSprites/8/next_coach_bronco.svg', next_coach_bronco()
    yield 'AssetBundle/NextInfoSprites/8/next_pebbles.svg', next_pebbles()
