"""Levels 9 to 11: Coach Bronco's training week, the Grand Cup and Horace's fame. The story cuts (640 x 1136;
what matters sits above y 830, where the story's text window begins), the three album photos (600 x 450) and the
notices each level's preview shows of the next one (600 x 450, under AssetBundle/NextInfoSprites/<level>/).
Scenery is the backgrounds' own files laid in (so a cut always matches the scene it comes from), and the people
are the cast figures of cast.py; Horace can also wear his training headband or his race number, and his head can
grow (level 11)."""
import math
import os
import random
import re
from svg import *
from faces import sweat, sparkle
from cast import CAST, star, horse_part
from backgrounds import W, H, LINE, cloud, sky, tufts, cottage, grass_ground, cone, tyre, CAPS, SKINS
from story import figure, glow, comic_marks, stars, moon, hay_bale, WOOD, WOOD_SH, WOOD_D, NIGHT
from nextinfo import carrot, GOLD, GOLD_SH

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, '..', '..', 'src', 'content', 'Content')
CHAR = {c.id: c for c in CAST}
PW, PH = 600, 450
PEBBLE, PEBBLE_SH = '#B3ADA8', '#8E8884'
PAPER, PAPER_SH = '#FFFDF6', '#EFE6D2'


# ------------------------------------------------------------------------------------------------ helpers

def backdrop(doc, name, tr=None, op=None):
    """One of the game's backgrounds, read from its file and laid in (its ids made unique in doc)."""
    with open(os.path.join(CONTENT, 'AssetBundle', 'Backgrounds', name + '.svg'), encoding='utf-8') as f:
        src = f.read()
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    pre = doc.id('bd') + '_'
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{pre}{m.group(1)}"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#{pre}{m.group(1)})', inner)
    return group([inner.strip()], tr=tr, op=op)


def picture(comment):
    return Doc(PW, PH, comment=comment)


def frame(doc, items):
    """Clips a notice or photo to its 600 x 450 picture."""
    cl = doc.clip(f'<rect x="0" y="0" width="{PW}" height="{PH}"/>')
    return group(items, clip=cl)


def horace(doc, expr, x, base, s=1.0, flip=False, band=False, number=None, head=1.0, rot=0):
    """Horace as in his scenario figure, feet at (x, base): optionally in his training headband, with a race number
    on his side, and with his head grown by head (1 = his own size; the neck joint stays where it is)."""
    c = CHAR['horace']
    L = c.horse_body(doc, expr, 1.0)
    if number is not None:
        L.append(group([rect(96, 344, 86, 74, fill=PAPER, stroke=O, sw=5, rx=10), rect(104, 352, 70, 58, stroke='#D9573B', sw=3.5, rx=6),
                        text(139, 400, str(number), 46, fill=TEXT, stroke=None, sw=0, extra='transform="translate(278 0) scale(-1 1)"' if flip else '')]))
    hs = 1.45 * head
    hy = 196 - (head - 1) * 70
    parts = [horse_part(doc, 'head')] + c.face(doc, expr, 1.0)
    if band:
        parts.append(horse_part(doc, 'deco_headband'))
    L.append(group(parts, tr=f'translate(204 {n(hy)}) scale({n(hs)}) translate(-131 250)'))
    fx = -s if flip else s
    tr = f'translate({n(x)} {n(base)}) rotate({n(rot)}) scale({n(fx)} {n(s)}) translate(-190 -600)'
    return group(L, tr=tr)


def portrait(doc, who, expr, cx, cy, r, clip=None):
    """A character's head (from the figure) centred at (cx, cy), scaled so its head radius is r."""
    c = CHAR[who]
    hx, hy, hr = c.icon
    s = r / hr
    return group([group(c.layers(doc, expr, 1.0), tr=f'translate({n(cx - hx * s)} {n(cy - hy * s)}) scale({n(s)})')], clip=clip)


def pebble(x, y, r=14, rot=0):
    return group([ellipse(0, 0, r, r * 0.8, fill=PEBBLE, sw=4), ellipse(r * 0.2, r * 0.3, r * 0.7, r * 0.4, fill=PEBBLE_SH, sw=0, op=0.5),
                  ellipse(-r * 0.35, -r * 0.3, r * 0.35, r * 0.22, fill='#D8D3CF', sw=0), ellipse(0, 0, r, r * 0.8, sw=4)],
                 tr=f'translate({n(x)} {n(y)}) rotate({n(rot)})')


def streaks(x, y, ang, count=3, l=60, gap=14, col=WHITE):
    """Speed lines trailing behind something moving towards ang (degrees)."""
    a = math.radians(ang + 180)
    px, py = -math.sin(a), math.cos(a)
    out = []
    for k in range(count):
        o = (k - (count - 1) / 2) * gap
        x0, y0 = x + px * o + math.cos(a) * 18, y + py * o + math.sin(a) * 18
        x1, y1 = x0 + math.cos(a) * l * (1 - abs(o) / (gap * count)), y0 + math.sin(a) * l * (1 - abs(o) / (gap * count))
        out.append(path(f'M {n(x0)} {n(y0)} L {n(x1)} {n(y1)}', stroke=col, sw=5, op=0.9))
    return group(out)


def cup(x, base, s=1.0):
    """The Grand Cup: a big golden trophy with two handles on a wooden foot, its foot's bottom at (x, base)."""
    body = 'M -70 -250 L 70 -250 C 70 -170 50 -120 14 -104 L 14 -70 L -14 -70 L -14 -104 C -50 -120 -70 -170 -70 -250 Z'
    out = [path('M -70 -230 C -124 -236 -124 -150 -40 -138', stroke=O, sw=22), path('M -70 -230 C -124 -236 -124 -150 -40 -138', stroke=GOLD, sw=12),
           path('M 70 -230 C 124 -236 124 -150 40 -138', stroke=O, sw=22), path('M 70 -230 C 124 -236 124 -150 40 -138', stroke=GOLD, sw=12),
           fillp(body, GOLD), fillp('M 30 -250 L 70 -250 C 70 -170 50 -120 14 -104 L 14 -70 L 0 -70 L 0 -110 C 30 -130 34 -200 30 -250 Z', GOLD_SH),
           path('M -48 -236 C -48 -190 -40 -160 -22 -140', stroke='#FFF1B8', sw=8), path(body, sw=5),
           ellipse(0, -250, 70, 14, fill='#FFE27A', stroke=O, sw=5), ellipse(0, -250, 56, 8, fill=GOLD_SH, sw=0),
           path('M -40 -70 L 40 -70 L 50 -40 L -50 -40 Z', fill=GOLD, stroke=O, sw=5),
           rect(-66, -40, 132, 40, fill=WOOD_D, stroke=O, sw=5, rx=6), rect(-40, -30, 80, 18, fill=GOLD, stroke=O, sw=3, rx=3),
           star(0, -190, 24, '#FFF4DC', 1, 4)]
    return group(out, tr=f'translate({n(x)} {n(base)}) scale({n(s)})')


def envelope(x, y, w=70, rot=0, seal='#FF7FA6', col=PAPER):
    h = w * 0.66
    return group([rect(-w / 2, -h / 2, w, h, fill=col, stroke=O, sw=4, rx=4),
                  path(f'M {n(-w / 2 + 3)} {n(-h / 2 + 3)} L 0 {n(h * 0.1)} L {n(w / 2 - 3)} {n(-h / 2 + 3)}', stroke=O, sw=3.5),
                  path(f'M -6 {n(h * 0.06)} C -14 {n(h * 0.06 - 10)} -2 {n(h * 0.06 - 16)} 0 {n(h * 0.06 - 6)} C 2 {n(h * 0.06 - 16)} 14 {n(h * 0.06 - 10)} 6 {n(h * 0.06)} L 0 {n(h * 0.06 + 7)} Z',
                       fill=seal, stroke=O, sw=2.5)], tr=f'translate({n(x)} {n(y)}) rotate({n(rot)})')


def mail_sack(x, base, s=1.0, label=True):
    d = 'M -70 0 C -96 -40 -90 -120 -50 -150 L -30 -168 L 30 -168 L 50 -150 C 90 -120 96 -40 70 0 Z'
    out = [path(d, fill='#D9B884', sw=5), fillp('M 20 -150 C 70 -120 80 -40 60 0 L 70 0 C 96 -40 90 -120 50 -150 Z', '#C4A06A'),
           path('M -40 -160 C -20 -150 20 -150 40 -160', stroke='#8B5A2B', sw=7), path(d, sw=5),
           path('M -30 -168 C -40 -190 -20 -200 0 -186 C 20 -200 40 -190 30 -168', fill='#D9B884', stroke=O, sw=5)]
    if label:
        out.append(group([rect(-36, -96, 72, 40, fill=PAPER, stroke=O, sw=3.5, rx=4), text(0, -66, 'FAN', 24, fill='#D9573B', stroke=None, sw=0)]))
    return group(out, tr=f'translate({n(x)} {n(base)}) scale({n(s)})')


def confetti(rnd, x0, x1, y0, y1, count):
    out = []
    for i in range(count):
        cx, cy = rnd.uniform(x0, x1), rnd.uniform(y0, y1)
        out.append(rect(cx, cy, 10, 15, fill=CAPS[i % len(CAPS)], stroke=O, sw=2, rx=2, tr=f'rotate({rnd.randint(0, 170)} {n(cx)} {n(cy)})'))
    return group(out)


def flash(x, y, r):
    """A camera flash going off in the crowd."""
    return group([circle(x, y, r * 2.2, fill='#FFFFFF', sw=0, op=0.35), sparkle(x, y, r, WHITE)])


def burst(cx, cy, col, op=0.35, rays=16, length=900):
    d = ''
    step = 360 / rays
    for k in range(rays):
        a0, a1 = math.radians(k * step), math.radians(k * step + step * 0.42)
        d += f'M {cx} {cy} L {n(cx + length * math.cos(a0))} {n(cy + length * math.sin(a0))} L {n(cx + length * math.cos(a1))} {n(cy + length * math.sin(a1))} Z '
    return fillp(d, col, op=op)


def cut_doc(name, about):
    return Doc(W, H, comment=f'Story cut "{name}": {about} Full screen; the text window covers the lowest 300 px.')


# ------------------------------------------------------------------------------------------------ level 9 cuts

def cut_l9_coach_arrives():
    doc = cut_doc('cut_l9_coach_arrives', 'the training field; Coach Bronco marches in blowing his whistle, Horace startled.')
    doc.add(backdrop(doc, 'bg_training'))
    doc.add(burst(220, 330, '#FFF4DC', 0.3))
    doc.add(figure(doc, 'coach', 'happy', 200, 1000, 1.3))
    doc.add(horace(doc, 'surprised', 515, 960, 0.95, flip=True))
    # the whistle's blast
    doc.add(comic_marks(325, 320, -40, 3, 44, '#FFE27A'))
    doc.add(text(430, 200, 'TWEEEET!', 66, fill='#FFE27A', stroke=O, sw=12, extra='transform="rotate(-8 430 200)"'))
    doc.add(sweat(580, 530, 1.6), sweat(610, 570, 1.2))
    return doc.svg()


def cut_l9_pebble():
    doc = cut_doc('cut_l9_pebble', 'close up: a pebble flies at Horace, who ducks, eyes wide; Coach Bronco throwing from the left.')
    g = doc.gradient('linear', [(0, '#9ED8FF'), (1, '#D8F0FF')], 'sky', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, W, H, fill=g, sw=0))
    doc.add(burst(380, 420, WHITE, 0.45, 18))
    doc.add(grass_ground(doc, 760))
    doc.add(horace(doc, 'surprised', 400, 1240, 1.75, flip=True, band=True, rot=8))
    doc.add(figure(doc, 'coach', 'throw', 40, 1100, 1.05))
    # pebbles whizzing past his ear and one just missing his nose
    doc.add(streaks(330, 170, -10, 3, 90), pebble(330, 170, 20, 20))
    doc.add(streaks(150, 380, -20, 3, 90), pebble(150, 380, 24, -10))
    doc.add(text(520, 160, 'ZIP!', 60, fill='#FFE27A', stroke=O, sw=11, extra='transform="rotate(10 520 160)"'))
    doc.add(comic_marks(560, 300, -20, 3, 40))
    return doc.svg()


def cut_l9_training_week():
    doc = cut_doc('cut_l9_training_week', 'training at sundown: Horace gallops up a steep hill in his headband, Coach Bronco waiting at the top with a stopwatch.')
    doc.add(sky(doc, [(0, '#5E4E9A'), (0.45, '#E58AA0'), (1, '#FFC27A')], 1136))
    doc.add(glow(doc, 120, 640, 260, '#FFF1C2', 0.8), circle(120, 640, 64, fill='#FFE08A', stroke='#F2A34D', sw=4))
    doc.add(stars([(430, 80, 8), (560, 140, 6), (300, 60, 5), (600, 40, 6), (380, 180, 4)]))
    doc.add(cloud(470, 300, 0.8, fill='#F3C0C8', stroke='#B0809A', line='#FBD8DE'))
    hill = 'M -20 1136 L -20 980 C 120 960 300 760 470 560 C 520 500 560 470 660 460 L 660 1136 Z'
    doc.add(fillp(hill, '#7FB04E'), path('M -20 980 C 120 960 300 760 470 560 C 520 500 560 470 660 460', stroke='#5E8A3A', sw=6))
    doc.add(fillp('M -20 1136 L -20 1060 C 160 1040 340 860 500 680 C 560 610 600 590 660 580 L 660 1136 Z', '#6B9A44', op=0.6))
    for x, y in ((180, 930), (300, 820), (400, 700), (230, 1000)):
        doc.add(cone(x, y, 0.8))
    doc.add(tufts([(120, 1010), (350, 800), (560, 560), (450, 900)], '#4E7A30'))
    doc.add(figure(doc, 'coach', 'normal', 560, 520, 0.62))
    # his stopwatch
    doc.add(group([circle(610, 290, 26, fill=WHITE, stroke=O, sw=5), circle(610, 290, 18, fill='#FFF4DC', sw=0), path('M 610 290 L 610 276 M 610 290 L 620 296', stroke=O, sw=4),
                   rect(603, 256, 14, 10, fill='#D9573B', stroke=O, sw=3, rx=2)]))
    doc.add(horace(doc, 'happy', 300, 870, 0.95, band=True, rot=-26))
    doc.add(sweat(235, 395, 1.5), sweat(268, 432, 1.1))
    doc.add(group([path('M 110 720 C 90 700 70 706 60 690', stroke='#E9D7B0', sw=10, op=0.8), path('M 150 760 C 120 750 100 760 80 744', stroke='#E9D7B0', sw=8, op=0.7)]))
    doc.add(text(180, 190, 'Day 5', 54, fill='#FFF4DC', stroke=O, sw=10, extra='transform="rotate(-6 180 190)"'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ level 10 cuts

def cut_l10_stadium_crowd():
    doc = cut_doc('cut_l10_stadium_crowd', 'the Grand Cup stadium from the track: fifty thousand fans, flags and confetti; Horace and the heroine gaping in front.')
    doc.add(backdrop(doc, 'bg_stadium', tr='translate(-160 -150) scale(1.5)'))
    # the cup banner across the sky
    doc.add(path('M 40 130 Q 320 60 600 130 L 600 220 Q 320 150 40 220 Z', fill='#D9573B', stroke=O, sw=6))
    doc.add(path('M 56 146 Q 320 80 584 146', stroke='#FF9A7E', sw=4))
    doc.add(text(320, 196, 'GRAND CUP', 62, fill='#FFE27A', stroke=O, sw=11))
    doc.add(star(60, 120, 20, GOLD, 1, 4), star(580, 120, 20, GOLD, 1, 4))
    rnd = random.Random(10)
    doc.add(confetti(rnd, 0, 640, 230, 760, 40))
    for x, y, r in ((120, 420, 12), (470, 380, 14), (560, 520, 10), (260, 300, 10)):
        doc.add(flash(x, y, r))
    doc.add(figure(doc, 'heroine', 'surprised', 150, 1080, 1.05))
    doc.add(horace(doc, 'surprised', 420, 1080, 1.15, flip=True, number=7))
    doc.add(comic_marks(420, 480, -90, 3, 40, '#FFE27A'))
    return doc.svg()


def gate_stall(x, y, w, h, num):
    """One stall of the starting gate: green frame, padded bars, its number on top."""
    return group([rect(x, y, w, h, stroke=O, sw=14), rect(x, y, w, h, stroke='#4CAF50', sw=8),
                  rect(x + w / 2 - 34, y - 52, 68, 48, fill=WHITE, stroke=O, sw=5, rx=8),
                  text(x + w / 2, y - 14, str(num), 38, fill=TEXT, stroke=None, sw=0),
                  path(f'M {x} {y + h * 0.45} L {x + w} {y + h * 0.45}', stroke=O, sw=14), path(f'M {x} {y + h * 0.45} L {x + w} {y + h * 0.45}', stroke='#FFC83D', sw=8)])


def cut_l10_duke_gate():
    doc = cut_doc('cut_l10_duke_gate', 'the starting gate: Duke Thunderhoof in stall 1, polishing his monocle with a smug smile, a sparkle on the glass.')
    doc.add(backdrop(doc, 'bg_stadium', tr='translate(-320 -300) scale(2)', op=0.85))
    doc.add(rect(0, 0, W, H, fill='#3B3358', sw=0, op=0.35))
    doc.add(glow(doc, 320, 460, 360, '#E4DAFF', 0.7))
    doc.add(gate_stall(-140, 250, 230, 620, 2), gate_stall(550, 250, 230, 620, 3))
    doc.add(figure(doc, 'duke', 'happy', 330, 1080, 1.55))
    doc.add(sparkle(430, 220, 34, WHITE), sparkle(470, 180, 16, '#FFE27A'), sparkle(150, 260, 20, '#FFE27A'))
    doc.add(text(120, 150, 'Hmph.', 56, fill='#E4DAFF', stroke=O, sw=10, extra='transform="rotate(-8 120 150)"'))
    return doc.svg()


def podium(doc, x, base, w, h, label, col):
    return group([rect(x - w / 2, base - h, w, h, fill=col, stroke=O, sw=5, rx=6),
                  rect(x - w / 2, base - h, w, 20, fill=WHITE, sw=0, op=0.35, rx=6),
                  text(x, base - h / 2 + 22, label, 64, fill=WHITE, stroke=O, sw=10), rect(x - w / 2, base - h, w, h, stroke=O, sw=5, rx=6)])


def cut_l10_podium():
    doc = cut_doc('cut_l10_podium', 'the prize-giving: Horace and Duke Thunderhoof side by side on the top step, holding up the Grand Cup together, confetti and camera flashes.')
    doc.add(backdrop(doc, 'bg_stadium', tr='translate(-160 -250) scale(1.5)'))
    doc.add(rect(0, 0, W, H, fill='#3B3358', sw=0, op=0.25))
    doc.add(burst(320, 300, '#FFF4DC', 0.3, 20))
    doc.add(podium(doc, 320, 1136, 420, 300, '1', '#FFC83D'))
    doc.add(podium(doc, 40, 1136, 180, 200, '2', '#B0B4C0'), podium(doc, 600, 1136, 180, 160, '3', '#E0A05A'))
    doc.add(figure(doc, 'duke', 'happy', 175, 850, 0.95))
    doc.add(horace(doc, 'happy', 470, 850, 0.95, flip=True, number=7))
    doc.add(cup(320, 440, 0.95))
    rnd = random.Random(12)
    doc.add(confetti(rnd, 0, 640, 60, 800, 46))
    for x, y, r in ((90, 200, 14), (560, 260, 12), (500, 120, 10), (140, 560, 10)):
        doc.add(flash(x, y, r))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ level 11 cuts

def newspaper(doc, x, y, w, h, rot=0, headline='THE HORSE WHO STOPPED!'):
    out = [rect(0, 0, w, h, fill=PAPER, stroke=O, sw=6, rx=4), rect(w * 0.52, 0, w * 0.48, h, fill=PAPER_SH, sw=0, op=0.5),
           text(w / 2, 62, 'The Daily Trot', 50, fill=TEXT, stroke=None, sw=0), path(f'M 24 80 L {w - 24} 80 M 24 88 L {w - 24} 88', stroke=TEXT, sw=3)]
    out.append(text(w / 2, 136, headline, 32, fill='#D9573B', stroke=O, sw=4))
    # the photo: Horace beaming, Duke beside him with his monocle back on
    px, py, pw, ph = 30, 166, w * 0.6, h * 0.5
    cl = doc.clip(f'<rect x="{n(px)}" y="{n(py)}" width="{n(pw)}" height="{n(ph)}"/>')
    out.append(rect(px, py, pw, ph, fill='#DCD6C8', sw=0))
    out.append(group([portrait(doc, 'duke', 'happy', px + pw * 0.3, py + ph * 0.58, ph * 0.3), portrait(doc, 'horace', 'happy', px + pw * 0.68, py + ph * 0.5, ph * 0.34)], clip=cl))
    out.append(rect(px, py, pw, ph, stroke=O, sw=4))
    cols = ''.join(f'M {n(px + pw + 20)} {n(py + 10 + i * 26)} L {n(w - 26)} {n(py + 10 + i * 26)} ' for i in range(int(ph / 26)))
    cols += ''.join(f'M 30 {n(py + ph + 28 + i * 26)} L {n(w - 26 - (60 if i % 3 == 2 else 0))} {n(py + ph + 28 + i * 26)} ' for i in range(int((h - py - ph - 40) / 26)))
    out.append(path(cols, stroke='#B0A08A', sw=6))
    return group(out, tr=f'translate({n(x)} {n(y)}) rotate({n(rot)})')


def cut_l11_newspaper():
    doc = cut_doc('cut_l11_newspaper', 'the morning paper held up over the village square: "The Horse Who Stopped!", with a photo of Horace and Duke.')
    doc.add(backdrop(doc, 'bg_village', tr='translate(-160 -200) scale(1.5)'))
    doc.add(rect(0, 0, W, H, fill='#FFF4DC', sw=0, op=0.2))
    doc.add(burst(320, 460, WHITE, 0.3, 16))
    doc.add(newspaper(doc, 60, 160, 520, 660, rot=-4))
    doc.add(sparkle(540, 140, 26, '#FFE27A'), sparkle(80, 200, 18, WHITE))
    return doc.svg()


def cut_l11_fan_letters():
    doc = cut_doc('cut_l11_fan_letters', 'the farmhouse full of fan mail: sacks spilling letters with heart seals, the heroine half buried, Horace delighted.')
    doc.add(backdrop(doc, 'bg_farmhouse'))
    rnd = random.Random(31)
    doc.add(mail_sack(110, 900, 1.2), mail_sack(540, 880, 1.1))
    doc.add(figure(doc, 'heroine', 'surprised', 180, 1010, 1.0))
    doc.add(horace(doc, 'happy', 440, 990, 1.05, flip=True))
    # a heap of letters round their legs and more flying
    for i in range(26):
        doc.add(envelope(rnd.uniform(0, 640), rnd.uniform(780, 900), rnd.uniform(60, 80), rnd.uniform(-40, 40), [ '#FF7FA6', '#FFC83D', '#7CC3F0'][i % 3]))
    for i in range(14):
        doc.add(envelope(rnd.uniform(20, 620), rnd.uniform(90, 380), rnd.uniform(50, 70), rnd.uniform(-40, 40), ['#FF7FA6', '#FFC83D', '#7CC3F0'][i % 3]))
    # the one with a carrot drawn on it
    doc.add(group([rect(-60, -44, 120, 88, fill=PAPER, stroke=O, sw=5, rx=4), carrot(0, 0, -20, 0.9)], tr='translate(320 220) rotate(8)'))
    doc.add(glow(doc, 320, 220, 90, '#FFE27A', 0.4))
    return doc.svg()


def cut_l11_dressing_room():
    doc = cut_doc('cut_l11_dressing_room', 'late at night in the dressing room: Horace, his head grown huge, sits alone by the bulb-lit mirror; the framed carrot drawing on the table.')
    doc.add(rect(0, 0, W, H, fill='#4A3F6A', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 760 ' for x in range(40, W, 80)), stroke='#54487A', sw=16))
    # the star on the door behind
    doc.add(rect(480, 120, 150, 640, fill='#6A5A8A', stroke=O, sw=5), star(555, 240, 46, GOLD, 1, 5), circle(500, 470, 10, fill=GOLD, stroke=O, sw=3))
    # the mirror with its bulbs
    doc.add(rect(30, 130, 400, 430, fill='#7C78A8', stroke=O, sw=6, rx=10), rect(50, 150, 360, 390, fill='#9FA6D0', sw=0, rx=6))
    doc.add(path('M 90 200 L 170 160 M 80 280 L 220 180', stroke=WHITE, sw=12, op=0.3))
    for i in range(7):
        for x, y in ((50 + i * 60, 130), (50 + i * 60, 560)):
            doc.add(circle(x, y, 26, fill='#FFE9A0', sw=0, op=0.35), circle(x, y, 13, fill='#FFF4C2', stroke=O, sw=3.5))
    for j in range(1, 7):
        for x in (30, 430):
            y = 130 + j * 430 / 7
            doc.add(circle(x, y, 26, fill='#FFE9A0', sw=0, op=0.35), circle(x, y, 13, fill='#FFF4C2', stroke=O, sw=3.5))
    doc.add(glow(doc, 230, 500, 340, '#FFE9A0', 0.35))
    # the dressing table
    doc.add(rect(-10, 740, W + 20, 30, fill=WOOD, stroke=O, sw=5), rect(-10, 770, W + 20, 366, fill=WOOD_SH, sw=0))
    doc.add(horace(doc, 'sad', 330, 1090, 1.0, head=1.7))
    # the framed carrot drawing leaning on the table, a pile of letters
    doc.add(group([rect(-70, -90, 140, 110, fill='#FFC83D', stroke=O, sw=6, rx=6), rect(-56, -76, 112, 82, fill=PAPER, stroke=O, sw=3), carrot(0, -36, -24, 0.75),
                   path('M -10 20 L -30 60', stroke=O, sw=6)], tr='translate(110 740) rotate(-8)'))
    for i in range(5):
        doc.add(envelope(540 + i * 6, 730 - i * 12, 70, -6 + i * 5, ['#FF7FA6', '#FFC83D', '#7CC3F0'][i % 3]))
    doc.add(rect(0, 0, W, H, fill=NIGHT, sw=0, op=0.12))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ album photos

def photo_level9():
    doc = picture('Album photo of level 9 "Coach Bronco": Horace in his headband dodging a pebble, Coach Bronco throwing, on the training field.')
    items = [backdrop(doc, 'bg_training', tr='translate(-20 -420)')]
    items.append(figure(doc, 'coach', 'throw', 170, 500, 0.66))
    items.append(horace(doc, 'happy', 420, 500, 0.66, flip=True, band=True))
    items.append(streaks(300, 150, 0, 3, 60))
    items.append(pebble(300, 150, 14))
    items.append(text(470, 70, 'dodge!', 40, fill='#FFE27A', stroke=O, sw=8, extra='transform="rotate(8 470 70)"'))
    doc.add(frame(doc, items))
    return doc.svg()


def photo_level10():
    doc = picture('Album photo of level 10 "The Grand Cup": Horace and Duke Thunderhoof holding the Grand Cup together in the stadium, confetti falling.')
    items = [backdrop(doc, 'bg_stadium', tr='translate(-20 -200)')]
    items.append(figure(doc, 'duke', 'happy', 180, 560, 0.7))
    items.append(horace(doc, 'happy', 420, 560, 0.7, flip=True, number=7))
    items.append(cup(300, 300, 0.8))
    items.append(confetti(random.Random(40), 0, 600, 0, 420, 30))
    doc.add(frame(doc, items))
    return doc.svg()


def photo_level11():
    doc = picture('Album photo of level 11 "Famous": on the set of Starlight Tonight, Mimi beside Horace, whose head has grown very big.')
    items = [backdrop(doc, 'bg_studio', tr='translate(-20 -300)')]
    items.append(figure(doc, 'mimi', 'happy', 160, 520, 0.66))
    items.append(horace(doc, 'happy', 400, 520, 0.62, flip=True, head=1.7))
    items.append(flash(540, 80, 14))
    items.append(flash(60, 120, 10))
    doc.add(frame(doc, items))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ next-level notices

def next_grand_cup():
    doc = picture('Next time, level 10: the Grand Cup, a huge golden trophy in front of the packed stadium.')
    items = [backdrop(doc, 'bg_stadium', tr='translate(-20 -230)')]
    items.append(glow(doc, 300, 230, 220, '#FFE27A', 0.8))
    items.append(cup(300, 430, 1.35))
    items += [star(110, 120, 16, GOLD, 1, 4), star(490, 110, 14, '#FFFFFF', 1, 3.5), flash(70, 330, 12), flash(530, 300, 12)]
    items.append(confetti(random.Random(41), 0, 600, 0, 260, 24))
    doc.add(frame(doc, items))
    return doc.svg()


def next_duke_returns():
    doc = picture('Next time, level 10: Duke Thunderhoof is back, smug, monocle gleaming, lightning behind him.')
    g = doc.gradient('linear', [(0, '#5B3F8E'), (1, '#9A7AD0')], 'sky', x1=0, y1=0, x2=0, y2=1)
    items = [rect(0, 0, PW, PH, fill=g, sw=0), burst(300, 200, '#E4DAFF', 0.25, 18)]
    bolt = 'M 80 30 L 140 30 L 110 110 L 160 110 L 70 250 L 96 140 L 50 140 Z'
    items += [path(bolt, fill='#FFE27A', stroke=O, sw=5), path(bolt, fill='#FFE27A', stroke=O, sw=5, extra='transform="translate(600 0) scale(-1 1) translate(40 20)"')]
    items.append(figure(doc, 'duke', 'happy', 300, 640, 1.0))
    items += [sparkle(370, 120, 24, WHITE), sparkle(400, 90, 10, '#FFE27A')]
    doc.add(frame(doc, items))
    return doc.svg()


def next_tv_studio():
    doc = picture('Next time, level 11: Horace under the studio lights on live television, a camera on him.')
    items = [backdrop(doc, 'bg_studio', tr='translate(-20 -175)')]
    items.append(horace(doc, 'happy', 300, 560, 0.72, flip=True))
    doc.add(frame(doc, items))
    doc.add(sparkle(470, 110, 22, '#FFE27A'), sparkle(150, 150, 16, WHITE))
    return doc.svg()


def next_fan_letters():
    doc = picture('Next time, level 11: Horace up to his neck in fan letters, a letter in his mouth, hearts everywhere.')
    items = [rect(0, 0, PW, PH, fill='#FFE3EC', sw=0), burst(300, 220, WHITE, 0.5, 18)]
    items.append(horace(doc, 'happy', 300, 600, 0.8))
    rnd = random.Random(50)
    for i in range(40):
        items.append(envelope(rnd.uniform(0, 600), rnd.uniform(345, 460), rnd.uniform(60, 84), rnd.uniform(-50, 50), ['#FF7FA6', '#FFC83D', '#7CC3F0'][i % 3]))
    for i in range(8):
        items.append(envelope(rnd.uniform(20, 580), rnd.uniform(30, 200), rnd.uniform(44, 60), rnd.uniform(-40, 40), ['#FF7FA6', '#FFC83D', '#7CC3F0'][i % 3]))
    doc.add(frame(doc, items))
    return doc.svg()


def skyline(doc, base):
    out = []
    rnd = random.Random(60)
    x = -10
    cols = ['#4A4478', '#3E3A66', '#565088']
    i = 0
    while x < PW:
        w = rnd.choice([60, 80, 100])
        h = rnd.choice([140, 200, 260, 180])
        out.append(rect(x, base - h, w, h + 10, fill=cols[i % 3], stroke=O, sw=4))
        for wy in range(int(base - h + 16), int(base - 10), 26):
            for wx in range(int(x + 10), int(x + w - 14), 20):
                if rnd.random() < 0.55:
                    out.append(rect(wx, wy, 10, 14, fill='#FFE27A', sw=0, op=0.85))
        x += w
        i += 1
    return group(out)


def next_big_city():
    doc = picture('Next time, level 12: the big city at night, Horace\'s face on a giant billboard, "Your own show!".')
    g = doc.gradient('linear', [(0, '#2E2A5A'), (1, '#8A5A9A')], 'sky', x1=0, y1=0, x2=0, y2=1)
    items = [rect(0, 0, PW, PH, fill=g, sw=0), stars([(60, 40, 6), (520, 30, 7), (300, 20, 5), (440, 80, 4)])]
    items.append(skyline(doc, 450))
    # the billboard
    items.append(rect(150, 60, 300, 200, fill='#FFF4DC', stroke=O, sw=6, rx=8))
    cl = doc.clip('<rect x="162" y="72" width="276" height="176" rx="4"/>')
    items.append(group([rect(162, 72, 276, 176, fill='#FF9EC6', sw=0), burst(300, 160, WHITE, 0.4, 16), portrait(doc, 'horace', 'happy', 300, 168, 64)], clip=cl))
    items.append(group([rect(200, 222, 200, 40, fill='#D9573B', stroke=O, sw=4, rx=8), text(300, 250, 'HORACE TONIGHT', 22, fill=WHITE, stroke=None, sw=0)]))
    items += [path('M 210 260 L 200 330 M 390 260 L 400 330', stroke=O, sw=10), path('M 210 260 L 200 330 M 390 260 L 400 330', stroke='#8E8A98', sw=5)]
    for x in range(170, 440, 44):
        items.append(circle(x, 56, 6, fill='#FFE27A', stroke=O, sw=2.5))
    items.append(text(520, 190, '?', 90, fill='#FFE27A', stroke=O, sw=12))
    doc.add(frame(doc, items))
    return doc.svg()


def next_barn_home():
    doc = picture('Next time, level 12: the old barn at sunset, the heroine and Grandpa waving at the gate.')
    items = [backdrop(doc, 'bg_home', tr='translate(-40 -330)')]
    items.append(figure(doc, 'heroine', 'happy', 130, 500, 0.62))
    items.append(figure(doc, 'grandpa', 'happy', 250, 500, 0.58))
    items += [star(560, 60, 12, '#FFF4DC', 1, 3), star(520, 110, 8, '#FFF4DC', 1, 2.5), star(300, 40, 9, '#FFF4DC', 1, 2.5)]
    doc.add(frame(doc, items))
    return doc.svg()


def ALL():
    yield 'AssetBundle/Cuts/cut_l9_coach_arrives.svg', cut_l9_coach_arrives()
    yield 'AssetBundle/Cuts/cut_l9_pebble.svg', cut_l9_pebble()
    yield 'AssetBundle/Cuts/cut_l9_training_week.svg', cut_l9_training_week()
    yield 'AssetBundle/Cuts/cut_l10_stadium_crowd.svg', cut_l10_stadium_crowd()
    yield 'AssetBundle/Cuts/cut_l10_duke_gate.svg', cut_l10_duke_gate()
    yield 'AssetBundle/Cuts/cut_l10_podium.svg', cut_l10_podium()
    yield 'AssetBundle/Cuts/cut_l11_newspaper.svg', cut_l11_newspaper()
    yield 'AssetBundle/Cuts/cut_l11_fan_letters.svg', cut_l11_fan_letters()
    yield 'AssetBundle/Cuts/cut_l11_dressing_room.svg', cut_l11_dressing_room()
    yield 'AssetBundle/Cuts/photo_level9.svg', photo_level9()
    yield 'AssetBundle/Cuts/photo_level10.svg', photo_level10()
    yield 'AssetBundle/Cuts/photo_level11.svg', photo_level11()
    yield 'AssetBundle/NextInfoSprites/9/next_grand_cup.svg', next_grand_cup()
    yield 'AssetBundle/NextInfoSprites/9/next_duke_returns.svg', next_duke_returns()
    yield 'AssetBundle/NextInfoSprites/10/next_tv_studio.svg', next_tv_studio()
    yield 'AssetBundle/NextInfoSprites/10/next_fan_letters.svg', next_fan_letters()
    yield 'AssetBundle/NextInfoSprites/11/next_big_city.svg', next_big_city()
    yield 'AssetBundle/NextInfoSprites/11/next_barn_home.svg', next_barn_home()
