"""Levels 3 to 5: the village comes to see Horace, the harvest fair's pie contest and his first training at dawn.
The full-screen story cuts (640 x 1136 under AssetBundle/Cuts/; the story's text window covers the lowest 300 px, so
what matters sits above y 830), the three album photos (600 x 450) and the next-level notices shown by the levels'
previews (600 x 450 under AssetBundle/NextInfoSprites/<level>/). The people are the cast figures of cast.py; the
villagers in the crowds are small generic figures drawn here."""
import math
import os
import random
import re
from svg import *
from faces import eye_open, eye_happy, mouth_open, blush
from cast import CAST, star, horse_part
from backgrounds import (W, H, LINE, cloud, sky, cottage, fence, tufts, flower, bunting, pumpkin, stall, grass_ground,
                         ground_path)
from story import figure, glow, hay_bale, straws, comic_marks, cut_doc, STRAW, STRAW_SH, STRAW_LINE, RED, WOOD, WOOD_SH, WOOD_D
from nextinfo import picture, carrot, GOLD, PW, PH

CHAR = {c.id: c for c in CAST}
CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'src', 'content', 'Content')
SKINS = ['#FFDFC4', '#F2C29E', '#E0A57E', '#FFE8D2']
SHIRTS = ['#7CA7D9', '#FF9EBE', '#9ED36A', '#FFC83D', '#C9A0E8', '#FF8C2B', '#7CC3F0']
HAIRS = ['#8B5A2B', '#4A2E25', '#E0B65A', '#B0703A', '#D8D0C4']
PIE, PIE_CRUST, PIE_LINE = '#E0A05A', '#F2C07A', '#B0703A'
FILLINGS = ['#C0392B', '#FF9A3C', '#9B59B6', '#F2C07A', '#E8584A']


def villager(x, base, s=1.0, i=0, wave=False, happy=True, flip=False, hold=None):
    """A small villager (about 120 px tall at s 1) standing on base at x: a rounded coat, a round face, hair or a cap.
    i picks the colours; wave raises an arm; hold is markup drawn in the free hand (local coordinates, hand at 26, -66)."""
    skin, shirt, hair = SKINS[i % 4], SHIRTS[(i * 3) % 7], HAIRS[(i * 2 + 1) % 5]
    out = [ellipse(0, 0, 30, 6, fill='#000000', sw=0, op=0.12),
           path('M -26 0 C -30 -30 -26 -58 -14 -66 L 14 -66 C 26 -58 30 -30 26 0 Z', fill=shirt, stroke=O, sw=4),
           path('M -10 -64 L 0 -50 L 10 -64', fill=WHITE, stroke=O, sw=3)]
    if wave:
        out += [path('M 18 -58 C 30 -70 36 -86 34 -100', stroke=O, sw=13), path('M 18 -58 C 30 -70 36 -86 34 -100', stroke=shirt, sw=7), circle(34, -104, 7, fill=skin, sw=3.5)]
    if hold:
        out.append(hold)
    out += [circle(0, -88, 24, fill=skin, stroke=O, sw=4)]
    if i % 3 == 0:   # a cap
        out += [path('M -25 -92 C -24 -118 24 -118 25 -92 Z', fill=SHIRTS[(i + 2) % 7], stroke=O, sw=4), path('M 10 -94 L 34 -92', stroke=O, sw=5)]
    elif i % 3 == 1:  # hair with a bun
        out += [circle(0, -116, 10, fill=hair, stroke=O, sw=3.5), path('M -24 -88 C -28 -116 28 -116 24 -88 C 14 -102 -14 -102 -24 -88 Z', fill=hair, stroke=O, sw=3.5)]
    else:             # a tuft of hair
        out += [path('M -22 -96 C -18 -116 16 -118 22 -98 C 10 -106 0 -100 -6 -108 C -10 -100 -16 -100 -22 -96 Z', fill=hair, stroke=O, sw=3.5)]
    if happy:
        out += [eye_happy(-9, -88, 5, 5, 0.7), eye_happy(9, -88, 5, 5, 0.7), path('M -7 -78 Q 0 -70 7 -78', fill='#A8383F', stroke=O, sw=3)]
    else:
        out += [circle(-8, -88, 3.2, fill=TEXT, sw=0), circle(8, -88, 3.2, fill=TEXT, sw=0), ellipse(0, -76, 4, 5, fill='#A8383F', stroke=O, sw=2.5)]
    out += [blush(-15, -80, 5, 3, 0.5), blush(15, -80, 5, 3, 0.5)]
    fx = -s if flip else s
    return group(out, tr=f'translate({n(x)} {n(base)}) scale({n(fx)} {n(s)})')


def horace(doc, expr, x, base, s=1.0, flip=False, headband=False, rosette=False, crumbs=False, apron=False, flour=False, extra=()):
    """Horace as in the scenario scenes, with the extras of these levels: the training headband (from his part
    files, so it sits where the game puts it), the judge's rosette, pie crumbs round his mouth, a kitchen apron."""
    c = CHAR['horace']
    L = c.layers(doc, expr, 1.0)
    if apron:
        L.append(path('M 170 330 C 200 320 250 320 280 330 L 292 440 C 250 460 200 460 160 440 Z', fill=WHITE, stroke=O, sw=5))
        L.append(path('M 166 420 C 210 436 250 436 290 420', stroke='#FF9EBE', sw=6))
        L.append(path('M 180 334 C 196 300 200 270 204 252 M 270 334 C 258 300 256 270 250 252', stroke='#FF9EBE', sw=5))
    if rosette:
        rx, ry = 228, 352
        petals = ''.join(f'M {rx} {ry} L {n(rx + 30 * math.cos(math.radians(a)))} {n(ry + 30 * math.sin(math.radians(a)))} ' for a in range(0, 360, 30))
        L += [path(f'M {rx - 12} {ry + 10} L {rx - 22} {ry + 62} L {rx - 8} {ry + 52} L {rx} {ry + 66} L {rx + 4} {ry + 10} Z', fill='#7CA7D9', stroke=O, sw=4),
              path(f'M {rx + 4} {ry + 10} L {rx + 8} {ry + 64} L {rx + 18} {ry + 52} L {rx + 30} {ry + 60} L {rx + 16} {ry + 8} Z', fill='#5F89BD', stroke=O, sw=4),
              circle(rx, ry, 30, fill='#7CA7D9', stroke=O, sw=4.5), path(petals, stroke='#5F89BD', sw=3), circle(rx, ry, 18, fill=GOLD, stroke=O, sw=4),
              star(rx, ry, 10, '#FFF4DC', 1, 2.5)]
    head = []
    if headband:
        head.append(horse_part(doc, 'deco_headband'))
    if crumbs:
        for cx, cy, r in ((104, -214, 5), (116, -204, 4), (150, -210, 6), (160, -222, 4), (128, -200, 5), (98, -228, 3.5), (142, -198, 3.5)):
            head.append(circle(cx, cy, r, fill=PIE_CRUST, stroke=O, sw=2.5))
        head.append(path('M 112 -210 C 120 -206 138 -206 148 -212', stroke='#C0392B', sw=4, op=0.7))
    if flour:
        for cx, cy, r in ((98, -272, 9), (112, -236, 6), (160, -244, 8), (150, -282, 5), (128, -206, 6), (166, -214, 4), (88, -222, 5)):
            head.append(circle(cx, cy, r, fill=WHITE, sw=0, op=0.92))
    if head:
        L.append(group(head, tr=c.HEAD_T))
    L += list(extra)
    fx = -s if flip else s
    return group(L, tr=f'translate({n(x)} {n(base)}) scale({n(fx)} {n(s)}) translate(-190 -600)')


def pie(x, y, s=1.0, filling=0, slice_gone=False, lumpy=False, hoofprint=False):
    """A pie seen a little from above, on its tin: lattice top and a glimpse of the filling."""
    f = FILLINGS[filling % len(FILLINGS)]
    out = [ellipse(0, 12, 64, 20, fill='#C9C4BC', stroke=O, sw=4), ellipse(0, 8, 60, 18, fill=PIE, stroke=O, sw=4)]
    top = ('M -58 4 C -50 -18 -20 -30 0 -30 C 24 -30 52 -16 58 4 C 40 14 -40 14 -58 4 Z' if not lumpy else
           'M -58 6 C -56 -16 -36 -22 -24 -30 C -10 -40 8 -26 20 -34 C 38 -36 54 -14 60 2 C 40 16 -36 18 -58 6 Z')
    out.append(path(top, fill=PIE_CRUST, stroke=O, sw=4))
    if not lumpy:
        out.append(path('M -36 -14 L 28 4 M -10 -26 L 46 -6 M -44 -2 L 10 8 M 34 -20 L -24 4 M 10 -28 L -46 -4 M 50 -8 L 0 10', stroke=f, sw=4, op=0.8))
        out.append(path('M -36 -14 L 28 4 M -10 -26 L 46 -6 M 34 -20 L -24 4 M 10 -28 L -46 -4', stroke=PIE_LINE, sw=1.5, op=0.6))
    else:
        out.append(path('M -30 -8 L -22 -2 M 4 -16 L 12 -10 M 30 -6 L 36 0', stroke=PIE_LINE, sw=3))
    if hoofprint:
        out.append(path('M -14 0 C -18 -22 16 -22 12 0 C 6 -4 -8 -4 -14 0 Z', fill=PIE, stroke=O, sw=3.5))
    if slice_gone:
        out.append(path('M 0 -2 L 58 4 C 52 -16 30 -28 14 -30 Z', fill=f, stroke=O, sw=4))
    return group(out, tr=f'translate({n(x)} {n(y)}) scale({n(s)})')


def pennants(y0, x0, x1, sag, step=30):
    return bunting(y0, x0, x1, sag, ['#FF7FA6', '#FFC83D', '#9ED36A', '#7CC3F0', '#FF8C2B'], step)


def hoofprint(x, y, s=1.0, col=TEXT, rot=0, op=1.0):
    return group([path('M -14 14 C -24 0 -22 -20 0 -22 C 22 -20 24 0 14 14', stroke=col, sw=10), path('M -6 10 L 0 -4 L 6 10', stroke=col, sw=5)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot}) scale({n(s)})', op=op)


def backdrop(name, tag):
    """The drawing of a background picture (read from its file, its ids made unique by tag), to build a cut on."""
    with open(os.path.join(CONTENT, 'AssetBundle', 'Backgrounds', name + '.svg'), encoding='utf-8') as f:
        src = f.read()
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    inner = re.sub(r'id="([^"]+)"', rf'id="{tag}_\1"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', rf'url(#{tag}_\1)', inner)
    return group([inner.strip()])


def tablecloth(doc, top, bottom, x0=-20, x1=660, col='#FF9EBE'):
    checks = ''.join(f'<rect x="{x}" y="{y}" width="40" height="40"/>' for y in range(top, bottom, 40) for x in range(x0 + ((y - top) // 40 % 2) * 40, x1, 80))
    cl = doc.clip(f'<rect x="{x0}" y="{top}" width="{x1 - x0}" height="{bottom - top}"/>')
    return group([rect(x0, top, x1 - x0, bottom - top, fill=WHITE, stroke=O, sw=6), f'<g fill="{col}" opacity="0.6" clip-path="{cl}">{checks}</g>',
                  path(f'M {x0} {top} L {x1} {top}', stroke=O, sw=6)])


def number_card(x, y, num, rot=0):
    return group([rect(-20, -16, 40, 30, fill=WHITE, stroke=O, sw=3.5, rx=4), text(0, 8, str(num), 20, fill=TEXT, stroke=None, sw=0)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot})')


def bib(x, y, s=1.0):
    """A napkin tucked in under the chin, two corners sticking up."""
    return group([path('M -46 0 C -30 30 30 30 46 0 L 30 70 C 10 82 -10 82 -30 70 Z', fill=WHITE, stroke=O, sw=4.5),
                  path('M -40 14 L -26 66 M 40 14 L 26 66 M -16 24 L -8 76 M 16 24 L 8 76', stroke='#FF9EBE', sw=4, op=0.8),
                  path('M -46 0 L -62 -18 L -30 -6 Z M 46 0 L 62 -18 L 30 -6 Z', fill=WHITE, stroke=O, sw=4)],
                 tr=f'translate({n(x)} {n(y)}) scale({n(s)})')


def fork(x, y, s=1.0, rot=0):
    return group([path('M 0 0 L 0 90', stroke=O, sw=12), path('M 0 0 L 0 90', stroke='#C9C4D4', sw=6),
                  path('M -14 -40 L -14 -4 C -14 8 14 8 14 -4 L 14 -40 M 0 -40 L 0 4', stroke=O, sw=10),
                  path('M -14 -40 L -14 -4 C -14 8 14 8 14 -4 L 14 -40 M 0 -40 L 0 4', stroke='#C9C4D4', sw=5)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot}) scale({n(s)})')


# ------------------------------------------------------------------------------------------------ level 3 cuts

def cut_l3_queue():
    doc = cut_doc('cut_l3_queue', 'the morning word got out: a queue of villagers winds from the farm gate all the way down the hill; the heroine stares.')
    doc.add(sky(doc, [(0, '#8ED0FF'), (0.6, '#C8EAFF'), (1, '#FFF1D6')], 560))
    doc.add(cloud(120, 150, 0.9), cloud(500, 110, 0.7), cloud(420, 240, 0.5))
    first = len(doc.body)   # the landscape is drawn as if 130 px lower, then lifted clear of the text window
    # the village in the valley below, where the queue comes from
    doc.add(fillp('M 0 430 C 100 420 180 380 300 390 C 420 400 520 380 640 400 L 640 560 L 0 560 Z', '#CBE8A4'))
    for x, base, s, wall, roof, sh in ((70, 420, 0.36, '#FFF4DC', RED, '#B8432C'), (150, 408, 0.3, '#FFE3B8', '#7CA7D9', '#5F89BD'),
                                       (480, 398, 0.32, '#F3E0F0', '#8CC26A', '#6FA450'), (570, 410, 0.34, '#FFF4DC', RED, '#B8432C')):
        doc.add(group([cottage(0, 0, 150, 120, wall, roof, sh)], tr=f'translate({x} {base}) scale({s})'))
    doc.add(group([rect(300, 330, 16, 56, fill='#F3E6CF', stroke=LINE, sw=3), path('M 295 334 L 308 300 L 321 334 Z', fill='#7CA7D9', stroke=LINE, sw=3)]))
    # the hill we stand on, and the lane winding up it to the gate
    g = doc.gradient('linear', [(0, '#A8DA74'), (1, '#86C457')], 'hill', x1=0, y1=0, x2=0, y2=1)
    doc.add(fillp('M 0 470 C 160 450 300 480 420 470 C 520 462 580 450 640 456 L 640 1136 L 0 1136 Z', g),
            path('M 0 470 C 160 450 300 480 420 470 C 520 462 580 450 640 456', stroke='#6BB04A', sw=5))
    lane = ('M 262 452 C 250 500 470 520 470 570 C 470 620 150 640 150 700 C 150 760 420 780 430 1136 L 600 1136 '
            'C 580 760 250 760 250 700 C 250 660 560 640 550 570 C 540 510 300 500 300 452 Z')
    doc.add(fillp(lane, '#EAD29B'), path(lane, stroke='#C9A66E', sw=4))
    # the queue, from tiny figures down in the valley up the winding lane to the gate
    segs = [((281, 452), (275, 505), (505, 515), (510, 570)), ((510, 570), (515, 630), (200, 640), (200, 700)),
            ((200, 700), (200, 740), (260, 760), (300, 790))]
    pts = []
    for seg in segs:
        for j in range(9):
            t = j / 9
            x = sum(c * p[0] for c, p in zip(((1 - t) ** 3, 3 * t * (1 - t) ** 2, 3 * t * t * (1 - t), t ** 3), seg))
            y = sum(c * p[1] for c, p in zip(((1 - t) ** 3, 3 * t * (1 - t) ** 2, 3 * t * t * (1 - t), t ** 3), seg))
            pts.append((x, y))
    spots = []
    for k, (x, y) in enumerate(pts):
        s = 0.12 + 0.5 * ((y - 452) / 340) ** 1.3
        spots.append(villager(x + (k % 2) * 6, y + 4, s, i=k, wave=(k % 4 == 1), flip=(k % 2 == 0)))
    # the one at the front of the queue holds up a sign
    sign = group([path('M 28 -60 L 28 -150', stroke=WOOD_D, sw=6), rect(-52, -204, 170, 58, fill='#FFF4DC', stroke=O, sw=4, rx=6),
                  text(33, -165, 'HI HORACE!', 24, fill='#D9573B', stroke=None, sw=0)])
    spots.append(villager(380, 830, 0.66, i=3, hold=sign))
    doc.add(*spots)
    # the gate and its posts at the top of the lane
    doc.add(fence(820, step=90, x0=-20, h=80))
    doc.add(rect(440, 790, 22, 170, fill=WOOD, stroke=LINE, sw=4, rx=4), rect(624, 790, 22, 170, fill=WOOD, stroke=LINE, sw=4, rx=4))
    doc.add(group([rect(462, 816 + k * 32, 162, 14, fill='#E9C48C', stroke=LINE, sw=4, rx=4) for k in range(4)] +
                  [path('M 468 920 L 618 820', stroke='#E9C48C', sw=14), path('M 468 920 L 618 820', stroke=LINE, sw=3, op=0.5)]))
    land = doc.body[first:]
    del doc.body[first:]
    doc.add(rect(0, 900, W, H - 900, fill='#86C457', sw=0), group(land, tr='translate(0 -130)'))
    doc.add(figure(doc, 'heroine', 'surprised', 150, 1010, 0.9))
    doc.add(comic_marks(150, 420, -90, 3, 40, '#FFE27A'))
    return doc.svg()


def cut_l3_tail_in_hay():
    doc = cut_doc('cut_l3_tail_in_hay', 'Horace hiding in the barn\'s hay: an ordinary haystack with two ears, two big eyes and a tail sticking out.')
    doc.add(rect(0, 0, W, H, fill=WOOD, sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 1136 ' for x in range(64, W, 64)), stroke=WOOD_D, sw=4))
    doc.add(rect(0, 150, W, 24, fill=WOOD_D, stroke=LINE, sw=4))
    # a window with the queue's noise outside
    doc.add(rect(420, 230, 150, 130, fill='#BFE6FF', stroke=LINE, sw=6, rx=6), path('M 495 230 L 495 360 M 420 295 L 570 295', stroke=WOOD_D, sw=8))
    for k, x in enumerate((448, 480, 520, 548)):
        doc.add(group([circle(x, 352, 14, fill=SKINS[k], stroke=O, sw=3), circle(x - 4, 350, 2, fill=TEXT, sw=0), circle(x + 4, 350, 2, fill=TEXT, sw=0)],
                      clip=doc.clip('<rect x="423" y="233" width="144" height="124"/>')))
    g = doc.gradient('linear', [(0, '#E2B968'), (1, '#F2D48E')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 760, W, H - 760, fill=g, sw=0), path('M 0 760 L 640 760', stroke='#C99A3E', sw=4))
    doc.add(glow(doc, 320, 560, 300, '#FFE9A8', 0.5))
    first = len(doc.body)   # the haystack and its hiding horse, drawn large, then scaled into the space above the text window
    # the haystack
    stack = 'M 60 900 C 50 760 110 600 200 520 C 260 470 380 470 440 520 C 530 600 590 760 580 900 Z'
    doc.add(ellipse(320, 900, 290, 30, fill='#000000', sw=0, op=0.12))
    # ears poking out of the top
    for ex, a in ((270, -14), (370, 14)):
        doc.add(group([path('M -22 20 C -24 -10 -8 -40 0 -48 C 8 -40 24 -10 22 20 Z', fill='#CC7A40', stroke=O, sw=5),
                       path('M -10 12 C -10 -6 -4 -24 0 -30 C 4 -24 10 -6 10 12 Z', fill='#F2B5A0', sw=0)], tr=f'translate({ex} 500) rotate({a})'))
    doc.add(fillp(stack, STRAW), fillp('M 40 780 C 200 820 440 820 600 780 L 600 910 L 40 910 Z', STRAW_SH), path(stack, stroke=LINE, sw=6))
    rnd = random.Random(303)
    doc.add(straws(rnd, 90, 550, 540, 880, 110, STRAW_LINE, 4))
    # two big eyes peering out of a gap
    doc.add(ellipse(320, 620, 80, 40, fill='#8B5A2B', stroke=LINE, sw=5))
    doc.add(eye_open(294, 620, 16, 20, 1, look=(4, 0)), eye_open(346, 620, 15, 19, 1, look=(4, 0)))
    doc.add(path('M 244 600 C 270 590 300 596 320 592 C 340 596 370 590 396 600', stroke=STRAW_LINE, sw=6))
    # the tail, for all to see
    tail = 'M 540 800 C 580 780 600 740 590 700 C 584 670 596 640 612 624 C 628 660 632 720 620 770 C 608 812 580 836 548 838 Z'
    doc.add(path(tail, fill='#FFF4DC', stroke=O, sw=5), path('M 566 800 C 590 780 600 750 598 720 M 584 806 C 604 784 612 750 610 716', stroke='#E8D2A6', sw=4))
    doc.add(comic_marks(606, 610, -70, 3, 32, '#FFE27A'))
    # and one hoof
    doc.add(group([rect(108, 822, 52, 40, fill='#CC7A40', stroke=O, sw=4.5, rx=8), rect(104, 852, 60, 24, fill='#FFF4DC', stroke=O, sw=4.5, rx=8),
                   rect(98, 872, 72, 22, fill='#8B5A2B', stroke=O, sw=4.5, rx=8)]))
    stack_items = doc.body[first:]
    del doc.body[first:]
    doc.add(group(stack_items, tr='translate(32 -40) scale(0.9)'))
    doc.add(text(500, 470, '?', 90, fill='#FFE27A', stroke=O, sw=12))
    return doc.svg()


def cut_l3_autographs():
    doc = cut_doc('cut_l3_autographs', 'Horace in the square signing autographs with a muddy hoof, the queue of fans holding up their papers, camera flashes.')
    doc.add(sky(doc, [(0, '#94D3FF'), (0.6, '#BFE6FF'), (1, '#FFF1D6')], 600))
    doc.add(cloud(110, 140, 0.8), cloud(520, 100, 0.6))
    doc.add(cottage(80, 560, 160, 130, '#FFF4DC', RED, '#B8432C'), cottage(560, 560, 160, 136, '#F3E0F0', '#8CC26A', '#6FA450', flip=True))
    doc.add(pennants(240, -20, 660, 40))
    doc.add(rect(0, 560, W, H - 560, fill='#E9DCC0', sw=0), path('M 0 560 L 640 560', stroke='#BFA882', sw=4))
    # fans behind, holding up papers with hoofprints
    for k, x in enumerate((40, 130, 520, 610)):
        paper = group([rect(14, -140, 56, 70, fill=WHITE, stroke=O, sw=3.5, rx=3), hoofprint(42, -104, 0.7, '#8B5A2B')])
        doc.add(villager(x, 720, 0.9, i=k + 2, wave=False, hold=paper, flip=(x > 320)))
    # the table with the stack of papers and the mud tray
    doc.add(figure(doc, 'horace', 'happy', 330, 900, 1.0))
    doc.add(rect(60, 740, 520, 30, fill=WOOD, stroke=LINE, sw=5, rx=6), rect(80, 770, 480, 200, fill=WOOD_SH, stroke=LINE, sw=5))
    doc.add(rect(110, 700, 120, 44, fill='#8B5A2B', stroke=LINE, sw=4, rx=8), ellipse(170, 712, 46, 10, fill='#6E4420', sw=0))
    for k in range(5):
        doc.add(rect(400 + k * 3, 722 - k * 6, 110, 22, fill=WHITE, stroke=O, sw=3, rx=2))
    doc.add(group([rect(-60, -40, 120, 80, fill=WHITE, stroke=O, sw=4, rx=4), hoofprint(0, 4, 1.4, '#8B5A2B')], tr='translate(460 640) rotate(8)'))
    # camera flashes
    for x, y, r in ((90, 330, 30), (560, 300, 26), (470, 420, 18)):
        doc.add(star(x, y, r, '#FFF4DC', 1, 4), glow(doc, x, y, r * 2.2, '#FFFFFF', 0.6))
    doc.add(text(150, 470, 'click!', 36, fill='#FFE27A', stroke=O, sw=8, extra='transform="rotate(-10 150 470)"'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ level 4 cuts

def cut_l4_pie_table():
    doc = cut_doc('cut_l4_pie_table', 'the harvest fair: the long table of forty pies, the Mayor presenting the judge, Horace behind it in a napkin bib and a judge\'s rosette.')
    doc.add(sky(doc, [(0, '#9CD6FF'), (0.6, '#CDEBFF'), (1, '#FFF2DA')], 640))
    doc.add(cloud(110, 120, 0.8), cloud(520, 90, 0.6))
    doc.add(stall(110, 560, 200, '#D9573B', goods='pie'), stall(540, 560, 200, '#FFB03B', goods='jars'))
    doc.add(pennants(190, -20, 660, 50))
    doc.add(grass_ground(doc, 560, '#B6DD7E', '#94CC62', '#86BF58', '#8CC65C'))
    doc.add(figure(doc, 'mayor', 'happy', 110, 900, 0.85))
    doc.add(horace(doc, 'happy', 390, 860, 0.95, rosette=True, extra=[bib(204, 268, 1.0)]))
    doc.add(fork(560, 460, 1.1, 16))
    # the table running back into the fair, pies in two rows
    doc.add(path('M -20 700 L 660 660 L 660 700 L -20 760 Z', fill=WHITE, stroke=O, sw=5))
    doc.add(tablecloth(doc, 720, 900))
    doc.add(path('M -20 700 L 660 660 L 660 720 L -20 720 Z', fill=WHITE, sw=0))
    doc.add(path('M -20 700 L 660 660', stroke=O, sw=5))
    k = 0
    for row, (y0, y1, s0, s1) in enumerate(((690, 664, 0.62, 0.5), (748, 716, 0.9, 0.7))):
        cnt = 6 if row == 0 else 5
        for j in range(cnt):
            t = (j + 0.5) / cnt
            x = -10 + 660 * t
            y = y0 + (y1 - y0) * t
            sc = s0 + (s1 - s0) * t
            doc.add(pie(x, y, sc, filling=k, slice_gone=(row == 1 and j == 2)))
            k += 1
    doc.add(number_card(92, 790, 1, -6), number_card(330, 772, 7, 4), number_card(560, 752, 12, -3))
    doc.add(pumpkin(40, 1000, 40), pumpkin(600, 980, 34))
    doc.add(comic_marks(470, 330, -40, 3, 36, '#FFE27A'))
    for x, y, r in ((250, 300, 14), (540, 250, 12), (60, 420, 10)):
        doc.add(star(x, y, r, '#FFF4DC', 1, 3))
    return doc.svg()


def aroma(x0, y0, x1, y1, wob, col, w=14):
    mx, my = (x0 + x1) / 2, (y0 + y1) / 2
    d = f'M {x0} {y0} C {n(x0 + wob)} {n(y0 - 80)} {n(mx - wob)} {n(my + 60)} {n(mx)} {n(my)} S {n(x1 + wob)} {n(y1 + 60)} {x1} {y1}'
    return group([path(d, stroke=O, sw=w + 8, op=0.25), path(d, stroke=col, sw=w, op=0.85)])


def cut_l4_sniff():
    doc = cut_doc('cut_l4_sniff', 'close on Horace\'s face, eyes shut in bliss, as the smells of apple, cherry, pumpkin and plum pie curl up into his nose.')
    g = doc.gradient('radial', [(0, '#FFF4DC'), (0.6, '#FFD9A8'), (1, '#FFB07A')], 'warm', cx=320, cy=400, r=700, gradientUnits='userSpaceOnUse')
    doc.add(rect(0, 0, W, H, fill=g, sw=0))
    burst = ''
    for k in range(18):
        a0, a1 = math.radians(k * 20), math.radians(k * 20 + 8)
        burst += f'M 320 420 L {n(320 + 800 * math.cos(a0))} {n(420 + 800 * math.sin(a0))} L {n(320 + 800 * math.cos(a1))} {n(420 + 800 * math.sin(a1))} Z '
    doc.add(fillp(burst, '#FFFFFF', op=0.3))
    c = CHAR['horace']
    s = 2.2
    cx, cy = c.icon[0], c.icon[1]
    doc.add(group(c.layers(doc, 'happy', 1.0), tr=f'translate({n(320 - cx * s)} {n(400 - cy * s)}) scale({n(s)})'))
    # the smells, rising from the pies below into his nose
    doc.add(tablecloth(doc, 700, 1136))
    for (x0, y0, wob, col) in ((70, 730, 70, '#FFD0D0'), (230, 760, -60, '#FFE6B0'), (410, 760, 60, '#F2D8FF'), (570, 730, -70, '#FFE0C0')):
        doc.add(aroma(x0, y0, 320, 470, wob, col))
    for x, y, f in ((70, 740, 0), (230, 776, 1), (410, 776, 2), (570, 740, 3)):
        doc.add(pie(x, y, 1.15, filling=f))
    doc.add(group([circle(0, 0, 18, fill='#E8584A', stroke=O, sw=4), path('M 0 -18 C 2 -28 8 -32 14 -34', stroke=O, sw=4), path('M 4 -24 C 14 -30 22 -24 20 -18 C 12 -16 6 -18 4 -24 Z', fill='#4CAF50', stroke=O, sw=3)],
                  tr='translate(110 640)'))
    doc.add(group([circle(-10, 0, 13, fill='#C0392B', stroke=O, sw=3.5), circle(12, 4, 13, fill='#C0392B', stroke=O, sw=3.5), path('M -10 -12 C -6 -30 4 -36 14 -38 M 12 -8 C 12 -24 14 -32 14 -38', stroke='#4CAF50', sw=4)],
                  tr='translate(520 650)'))
    doc.add(pumpkin(180, 740, 20), group([ellipse(0, 0, 16, 18, fill='#9B59B6', stroke=O, sw=3.5), path('M 0 -18 L 2 -28', stroke=O, sw=4)], tr='translate(470 760)'))
    doc.add(text(140, 250, 'sniff', 48, fill='#FFF4DC', stroke=O, sw=9, extra='transform="rotate(-14 140 250)"'),
            text(500, 230, 'sniff', 42, fill='#FFF4DC', stroke=O, sw=8, extra='transform="rotate(12 500 230)"'))
    return doc.svg()


def rolling_pin(x, y, rot=0, s=1.0):
    return group([rect(-70, -14, 140, 28, fill='#E8B46E', stroke=O, sw=4.5, rx=12), path('M -56 -6 L 56 -6', stroke='#F6D29A', sw=4),
                  rect(-100, -7, 30, 14, fill=WOOD, stroke=O, sw=4, rx=6), rect(70, -7, 30, 14, fill=WOOD, stroke=O, sw=4, rx=6)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot}) scale({n(s)})')


def cut_l4_baking():
    doc = cut_doc('cut_l4_baking', 'the farmhouse kitchen turned pie factory: Grandpa reads the old recipe, the heroine rolls pastry, Horace in an apron, white with flour.')
    doc.add(rect(0, 0, W, H, fill='#FFF1DA', sw=0))
    tiles = ''.join(f'<rect x="{x}" y="{y}" width="36" height="36" rx="4"/>' for y in range(380, 640, 40) for x in range(4 + (y // 40 % 2) * 20, W, 40))
    doc.add(f'<g fill="#DDEFFF" stroke="#B8D4EA" stroke-width="2.5">{tiles}</g>')
    # the window with the evening outside, a shelf of jars, the oven
    wg = doc.gradient('linear', [(0, '#FFB877'), (1, '#FFE0A8')], 'eve', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(240, 90, 170, 150, fill=wg, stroke=O, sw=6, rx=8), path('M 325 90 L 325 240 M 240 165 L 410 165', stroke=WOOD_D, sw=7))
    doc.add(path('M 232 88 C 250 140 250 200 236 246 L 224 246 L 224 88 Z', fill='#FF9EBE', stroke=O, sw=4),
            path('M 418 88 C 400 140 400 200 414 246 L 426 246 L 426 88 Z', fill='#FF9EBE', stroke=O, sw=4))
    doc.add(rect(450, 120, 170, 14, fill=WOOD, stroke=O, sw=4, rx=3))
    for k, col in enumerate(('#FFC83D', '#E8584A', '#9ED36A', '#C9A0E8')):
        doc.add(group([rect(462 + k * 40, 76, 28, 44, fill=col, stroke=O, sw=3.5, rx=5), rect(460 + k * 40, 68, 32, 10, fill=WHITE, stroke=O, sw=3, rx=3)]))
    doc.add(rect(20, 150, 170, 270, fill='#E9E4F0', stroke=O, sw=5, rx=10), rect(40, 260, 130, 130, fill='#4A4452', stroke=O, sw=4, rx=8),
            glow(doc, 105, 325, 60, '#FF8C2B', 0.6), rect(40, 180, 130, 40, fill='#D8D0E0', stroke=O, sw=4, rx=6))
    for x in (70, 105, 140):
        doc.add(circle(x, 200, 9, fill=WHITE, stroke=O, sw=3))
    doc.add(rect(-10, 640, W + 20, 16, fill=WOOD_D, stroke=LINE, sw=4), rect(0, 656, W, H - 656, fill='#E3A96C', sw=0))
    doc.add(figure(doc, 'grandpa', 'happy', 115, 900, 0.85))
    doc.add(figure(doc, 'heroine', 'happy', 330, 930, 0.85))
    doc.add(horace(doc, 'surprised', 520, 880, 0.85, flip=True, apron=True, flour=True))
    doc.add(group([circle(x, y, r, fill=WHITE, stroke='#E6DDD0', sw=3, op=0.85) for x, y, r in ((570, 330, 40), (610, 290, 30), (530, 300, 28), (616, 350, 26))]))
    # the table: pastry, the recipe book, the lumpy pie
    doc.add(path('M -20 740 L 660 740 L 660 1136 L -20 1136 Z', fill=WOOD, stroke=O, sw=6))
    doc.add(path('M -20 740 L 660 740', stroke=O, sw=6), path('M -20 770 L 660 770', stroke=WOOD_SH, sw=6))
    doc.add(group([path('M -70 0 L 0 -20 L 70 0 L 0 20 Z', fill='#FFF4DC', stroke=O, sw=4), path('M -60 -2 L 0 -16 L 0 16 Z', fill='#FFFFFF', sw=0, op=0.6),
                   path('M -70 0 L -70 10 L 0 30 L 70 10 L 70 0', fill='#C0392B', stroke=O, sw=4), path('M 0 -20 L 0 20 L 0 30', stroke=O, sw=4),
                   path('M -56 -4 L -14 -14 M -56 6 L -14 -4 M 14 -14 L 56 -4 M 14 -4 L 56 6', stroke='#B0A08A', sw=3)], tr='translate(110 770) scale(1.2)'))
    doc.add(ellipse(330, 790, 90, 26, fill='#F6E3B4', stroke=O, sw=4), rolling_pin(330, 772, -6, 0.9))
    doc.add(pie(530, 780, 1.1, lumpy=True, hoofprint=True))
    doc.add(comic_marks(440, 330, -120, 3, 30))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ level 5 cuts

def cut_l5_window():
    doc = cut_doc('cut_l5_window', 'five in the morning: Horace in his training headband at the heroine\'s bedroom window, beaming in the first light; her alarm clock says 5:00.')
    doc.add(rect(0, 0, W, H, fill='#E8D8F0', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 760 ' for x in range(40, W, 80)), stroke='#DCC8E8', sw=14))
    # the window, dawn outside, Horace's face at the glass
    win = '<rect x="90" y="140" width="460" height="520" rx="14"/>'
    cl = doc.clip(win)
    dg = doc.gradient('linear', [(0, '#7E8CD0'), (0.45, '#F4A7B9'), (0.8, '#FFD39A'), (1, '#FFF0C8')], 'dawn', x1=0, y1=0, x2=0, y2=1)
    c = CHAR['horace']
    s = 1.6
    cx, cy = c.icon[0], c.icon[1]
    inside = [rect(90, 140, 460, 520, fill=dg, sw=0), glow(doc, 470, 620, 160, '#FFF1C2', 0.9), circle(470, 640, 50, fill='#FFE08A', stroke='#F2A34D', sw=4),
              fillp('M 90 600 C 200 580 300 610 420 596 C 480 590 520 600 550 604 L 550 660 L 90 660 Z', '#8CC26A'),
              stars([(140, 190, 6), (220, 230, 4), (500, 200, 5)]),
              group([group(c.layers(doc, 'happy', 1.0)), group([horse_part(doc, 'deco_headband')], tr=c.HEAD_T)],
                    tr=f'translate({n(300 - cx * s)} {n(440 - cy * s)}) scale({n(s)})')]
    # his front hoof raised to tap the glass, the sole towards us
    inside += list(tube('M 500 700 C 500 640 488 580 478 520', '#CC7A40', 46)) + [
        path('M 500 700 C 500 640 488 580 478 520', stroke='#B4642F', sw=12, op=0.5),
        ellipse(478, 528, 30, 14, fill='#FFF4DC', stroke=O, sw=4.5),
        ellipse(478, 500, 32, 30, fill='#8B5A2B', stroke=O, sw=5), ellipse(478, 502, 22, 20, fill='#6E4420', sw=0),
        path('M 466 516 L 478 490 L 490 516', stroke='#A8784A', sw=5)]
    doc.add(group(inside, clip=cl))
    doc.add(rect(90, 140, 460, 520, fill='#FFFFFF', sw=0, op=0.08), path('M 120 180 L 200 170 M 130 210 L 170 204', stroke=WHITE, sw=6, op=0.6))
    doc.add(path('M 320 140 L 320 660 M 90 400 L 550 400', stroke=WOOD_D, sw=12, op=0.0))
    doc.add(rect(90, 140, 460, 520, stroke=O, sw=8, rx=14), rect(70, 650, 500, 30, fill=WOOD, stroke=O, sw=5, rx=6))
    doc.add(path('M 80 120 C 120 260 110 520 60 700 L 20 700 L 20 120 Z', fill='#C9A0E8', stroke=O, sw=5),
            path('M 560 120 C 520 260 530 520 580 700 L 620 700 L 620 120 Z', fill='#C9A0E8', stroke=O, sw=5),
            rect(10, 104, 620, 20, fill=WOOD_D, stroke=O, sw=5, rx=8))
    # his hoof tapping the glass
    doc.add(text(480, 400, 'tap', 40, fill='#FFF4DC', stroke=O, sw=8, extra='transform="rotate(16 480 400)"'),
            text(520, 460, 'tap!', 40, fill='#FFE27A', stroke=O, sw=8, extra='transform="rotate(16 520 460)"'))
    # the bedside: a wall floor line, the alarm clock at 5:00 and a pillow
    doc.add(rect(-10, 740, W + 20, 400, fill='#C8A0D8', sw=0), path('M -10 740 L 650 740', stroke=O, sw=5))
    doc.add(rect(-20, 800, 420, 60, fill=WOOD, stroke=O, sw=5, rx=10))
    doc.add(group([path('M -130 -40 C -60 -56 60 -56 130 -40 C 146 -10 146 20 130 40 C 60 54 -60 54 -130 40 C -146 10 -146 -10 -130 -40 Z', fill=WHITE, stroke=O, sw=5),
                   path('M -110 20 C -50 34 50 34 110 20', stroke='#E6DDF0', sw=8)], tr='translate(170 790)'))
    doc.add(group([circle(0, 0, 58, fill='#FF7FA6', stroke=O, sw=5), circle(0, 0, 44, fill=WHITE, stroke=O, sw=4),
                   path('M 0 0 L 0 -32 M 0 0 L 12 21', stroke=O, sw=6), circle(0, 0, 5, fill=O, sw=0),
                   circle(-42, -50, 16, fill='#FFC83D', stroke=O, sw=4), circle(42, -50, 16, fill='#FFC83D', stroke=O, sw=4),
                   path('M -36 50 L -48 70 M 36 50 L 48 70', stroke=O, sw=7)], tr='translate(500 700)'))
    return doc.svg()


def stars(points, col='#FFF3C4'):
    return group([star(x, y, r, col, 1, 2) for x, y, r in points])


def flag(x, y, col='#D9573B', s=1.0, rot=0):
    return group([path('M 0 0 L 0 -130', stroke=O, sw=9), path('M 0 0 L 0 -130', stroke=WOOD, sw=5),
                  path('M 0 -130 C 30 -140 50 -116 80 -126 L 80 -76 C 50 -66 30 -90 0 -80 Z', fill=col, stroke=O, sw=4.5),
                  path('M 40 -120 L 40 -82', stroke=WHITE, sw=4, op=0.7)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot}) scale({n(s)})')


def cut_l5_starting_line():
    doc = cut_doc('cut_l5_starting_line', 'dawn in the meadow, dew on the grass: Horace in his headband at a chalk starting line, the heroine ready with her flag.')
    doc.add(backdrop('bg_meadow', 'mw'))
    dawn = doc.gradient('linear', [(0, '#FFB3A0', 0.55), (0.6, '#FFD9A0', 0.35), (1, '#FFF1D6', 0)], 'dawn', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, W, 700, fill=dawn, sw=0))
    doc.add(rect(0, 560, W, 120, fill='#FFFFFF', sw=0, op=0.3))
    # the chalk line across the grass, a little flag stuck at its end
    doc.add(path('M -20 810 L 660 770', stroke='#FFFFFF', sw=18, op=0.95), path('M -20 810 L 660 770', stroke='#E6EEF0', sw=4, op=0.8))
    doc.add(horace(doc, 'normal', 260, 830, 1.0, headband=True))
    doc.add(figure(doc, 'heroine', 'happy', 520, 920, 0.85, flip=True))
    doc.add(flag(413, 610, '#D9573B', 1.0, -8))
    # dew sparkling on the grass
    for x, y, r in ((60, 740, 8), (150, 810, 6), (420, 760, 7), (590, 800, 9), (330, 1000, 6), (80, 980, 7), (560, 1040, 6), (240, 700, 5)):
        doc.add(star(x, y, r, WHITE, 1, 2))
    doc.add(comic_marks(260, 250, -90, 3, 30, '#FFE27A'))
    return doc.svg()


def ice_pack(x, y, s=1.0, rot=0):
    return group([path('M -46 10 C -50 -20 -20 -36 0 -36 C 24 -36 50 -20 46 10 C 30 22 -30 22 -46 10 Z', fill='#9ED8FF', stroke=O, sw=4.5),
                  path('M -30 -10 C -20 -22 0 -26 16 -22', stroke=WHITE, sw=5, op=0.8),
                  path('M -10 -36 L -14 -50 L 14 -50 L 10 -36', fill='#7CA7D9', stroke=O, sw=4)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot}) scale({n(s)})')


def cut_l5_sore_legs():
    doc = cut_doc('cut_l5_sore_legs', 'that night on Grandpa\'s sofa: Horace sprawled and aching, an ice pack on his head, bandaged knees, the heroine with a jar of liniment.')
    doc.add(backdrop('bg_farmhouse_night', 'fn'))
    doc.add(rect(0, 0, W, H, fill='#1E2656', sw=0, op=0.15))
    doc.add(glow(doc, 330, 460, 320, '#FFE9A8', 0.45))
    first = len(doc.body)   # the sofa and everyone on it are drawn 110 px lower, then lifted clear of the text window
    # the sofa, big in front
    doc.add(group([rect(40, 560, 560, 170, fill='#7DB36A', stroke=O, sw=6, rx=40), rect(20, 690, 600, 140, fill='#6BA05A', stroke=O, sw=6, rx=30),
                   rect(0, 640, 80, 220, fill='#7DB36A', stroke=O, sw=6, rx=30), rect(560, 640, 80, 220, fill='#7DB36A', stroke=O, sw=6, rx=30),
                   path('M 320 580 L 320 700', stroke='#5E9150', sw=5)]))
    doc.add(horace(doc, 'sad', 330, 900, 1.05, extra=[ice_pack(206, 96, 1.1, -10)]))
    # bandages round his front knees
    for x, y in ((262, 835), (345, 835)):
        doc.add(group([rect(-22, -16, 44, 30, fill=WHITE, stroke=O, sw=4, rx=6), path('M -18 -4 L 18 -4 M -18 6 L 18 6', stroke='#E6DDD0', sw=3)], tr=f'translate({x} {y})'))
    doc.add(figure(doc, 'heroine', 'normal', 110, 1060, 0.8))
    doc.add(group([rect(-26, -30, 52, 60, fill='#FFF4DC', stroke=O, sw=4.5, rx=8), rect(-30, -42, 60, 16, fill='#9ED36A', stroke=O, sw=4, rx=4),
                   rect(-18, -10, 36, 22, fill='#FF9EBE', stroke=O, sw=3, rx=3)], tr='translate(600 600)'))
    for x, y in ((420, 420), (470, 380), (520, 420)):
        doc.add(text(x, y, 'ow', 34, fill='#FFF4DC', stroke=O, sw=7))
    doc.add(comic_marks(200, 380, -130, 3, 30, '#9ED8FF'))
    front = doc.body[first:]
    del doc.body[first:]
    doc.add(group(front, tr='translate(0 -110)'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ album photos

def village_key(x, y, s=1.0, rot=0):
    """The key to the village, big and golden (it does look a bit like a carrot)."""
    return group([path('M 0 -40 L 0 120', stroke=O, sw=22), path('M 0 -40 L 0 120', stroke=GOLD, sw=14),
                  circle(0, -70, 36, fill=GOLD, stroke=O, sw=5), circle(0, -70, 14, fill='#FFF4DC', stroke=O, sw=4),
                  path('M 0 80 L 30 80 L 30 100 M 0 104 L 22 104 L 22 120', stroke=O, sw=12), path('M 0 80 L 30 80 L 30 100 M 0 104 L 22 104 L 22 120', stroke=GOLD, sw=6),
                  path('M -10 -20 L -10 60', stroke='#FFE9A0', sw=4)],
                 tr=f'translate({n(x)} {n(y)}) rotate({rot}) scale({n(s)})')


def heads_row(y, x0, x1, step, seed, r=24):
    out = []
    for k, x in enumerate(range(x0, x1, step)):
        i = k + seed
        yy = y + (k % 2) * 10
        out.append(ellipse(x, yy + 46, r * 1.4, r * 1.6, fill=SHIRTS[i % 7], stroke=O, sw=4))
        out.append(circle(x, yy, r, fill=SKINS[i % 4], stroke=O, sw=4))
        out.append(path(f'M {x - r} {yy - 4} C {x - r} {yy - r * 1.5} {x + r} {yy - r * 1.5} {x + r} {yy - 4} C {x + r * 0.4} {yy - r * 0.7} {x - r * 0.4} {yy - r * 0.7} {x - r} {yy - 4} Z',
                        fill=HAIRS[i % 5], stroke=O, sw=3.5))
        out.append(eye_happy(x - 8, yy + 2, 5, 5, 0.7))
        out.append(eye_happy(x + 8, yy + 2, 5, 5, 0.7))
    return group(out)


def photo_level3():
    doc = Doc(PW, PH, comment='Album photo of level 3 "The Whole Village Came": Horace in the square with the key to the village round his neck, the Mayor and the heroine beside him, the crowd cheering.')
    doc.add(sky(doc, [(0, '#94D3FF'), (1, '#EAF7FF')], 300))
    doc.add(cloud(100, 70, 0.6), cloud(500, 50, 0.5))
    doc.add(cottage(70, 280, 150, 120, '#FFF4DC', RED, '#B8432C'), cottage(530, 280, 150, 124, '#F3E0F0', '#8CC26A', '#6FA450', flip=True))
    doc.add(rect(0, 280, PW, 170, fill='#E9DCC0', sw=0), path('M 0 280 L 600 280', stroke='#BFA882', sw=4))
    doc.add(pennants(30, -20, 620, 34))
    doc.add(figure(doc, 'mayor', 'happy', 130, 470, 0.6))
    doc.add(figure(doc, 'heroine', 'happy', 480, 480, 0.56, flip=True))
    doc.add(horace(doc, 'happy', 300, 470, 0.62, extra=[path('M 170 300 C 190 350 250 350 272 300', stroke='#D9573B', sw=8), village_key(222, 380, 0.9, 0)]))
    doc.add(heads_row(420, -10, 640, 56, 1, 22))
    for x, y, r in ((300, 40, 14), (200, 110, 9), (420, 100, 10)):
        doc.add(star(x, y, r, '#FFE27A', 1, 3))
    return doc.svg()


def photo_level4():
    doc = Doc(PW, PH, comment='Album photo of level 4 "Harvest Fair": Horace, crumbs round his mouth, with the lumpy pie he baked, the heroine and the Mayor, a slice each.')
    doc.add(sky(doc, [(0, '#9CD6FF'), (1, '#FFF2DA')], 320))
    doc.add(stall(110, 300, 170, '#D9573B', goods='pie'), stall(500, 300, 170, '#FFB03B', goods='apples'))
    doc.add(pennants(30, -20, 620, 30))
    doc.add(rect(0, 300, PW, 150, fill='#9ED36A', sw=0), path('M 0 300 L 600 300', stroke='#6BB04A', sw=4))
    doc.add(figure(doc, 'mayor', 'happy', 110, 480, 0.6))
    doc.add(figure(doc, 'heroine', 'happy', 490, 490, 0.56, flip=True))
    doc.add(horace(doc, 'happy', 300, 450, 0.6, crumbs=True))
    doc.add(tablecloth(doc, 380, 470, -20, 620))
    doc.add(pie(300, 390, 1.2, lumpy=True, hoofprint=True, slice_gone=True))
    for x in (110, 490):
        doc.add(ellipse(x, 410, 50, 14, fill=WHITE, stroke=O, sw=4), path(f'M {x - 20} 406 L {x + 22} 396 L {x + 18} 412 Z', fill=PIE_CRUST, stroke=O, sw=3.5))
    doc.add(pumpkin(40, 330, 22), pumpkin(565, 335, 20))
    doc.add(star(300, 60, 14, '#FFE27A', 1, 3), star(250, 110, 8, WHITE, 1, 2.5))
    return doc.svg()


def dust(x, y, s=1.0):
    return group([circle(0, 0, 26, fill='#F2E2C0', stroke='#D8C49A', sw=3), circle(-30, 8, 18, fill='#F2E2C0', stroke='#D8C49A', sw=3), circle(22, 10, 16, fill='#F2E2C0', stroke='#D8C49A', sw=3)],
                 tr=f'translate({n(x)} {n(y)}) scale({n(s)})', op=0.9)


def stopwatch(x, y, s=1.0):
    return group([path('M -6 -34 L 6 -34 L 6 -26 L -6 -26 Z', fill='#C9C4D4', stroke=O, sw=3.5), circle(0, 0, 28, fill='#C9C4D4', stroke=O, sw=4.5),
                  circle(0, 0, 21, fill=WHITE, stroke=O, sw=3.5), path('M 0 0 L 0 -15 M 0 0 L 10 6', stroke=O, sw=4), circle(18, -24, 5, fill='#D9573B', stroke=O, sw=3)],
                 tr=f'translate({n(x)} {n(y)}) scale({n(s)})')


def photo_level5():
    doc = Doc(PW, PH, comment='Album photo of level 5 "Born to Run?": the meadow at dawn, Horace in his headband kicking up dust, Grandpa with his stopwatch, the heroine cheering.')
    doc.add(sky(doc, [(0, '#F4A7B9'), (0.6, '#FFD39A'), (1, '#FFF0C8')], 300))
    doc.add(glow(doc, 420, 150, 130, '#FFF1C2', 0.9), circle(420, 150, 40, fill='#FFE08A', stroke='#F2A34D', sw=4))
    doc.add(fillp('M 0 270 C 120 250 220 280 340 262 C 440 250 520 262 600 256 L 600 300 L 0 300 Z', '#B6DD7E'))
    doc.add(rect(0, 290, PW, 160, fill='#9ED36A', sw=0), path('M 0 290 L 600 290', stroke='#6BB04A', sw=4))
    doc.add(fence(250, step=80, x0=10, h=46))
    doc.add(dust(120, 420, 1.2), dust(60, 400, 0.9))
    doc.add(horace(doc, 'happy', 270, 460, 0.62, headband=True))
    doc.add(figure(doc, 'grandpa', 'happy', 480, 470, 0.55, flip=True))
    doc.add(figure(doc, 'heroine', 'happy', 560, 490, 0.5, flip=True))
    for x, y in ((40, 320), (150, 350), (560, 330)):
        doc.add(path(f'M {x} {y} L {x + 30} {y}', stroke=WHITE, sw=6, op=0.8))
    doc.add(star(120, 80, 12, WHITE, 1, 3), star(340, 50, 10, '#FFE27A', 1, 3))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ next-level notices

def next_harvest_fair():
    doc = picture('Next time, level 4: the harvest fair in the village square: striped stalls, bunting, pumpkins, a banner.')
    doc.add(sky(doc, [(0, '#9CD6FF'), (1, '#FFF2DA')], 320))
    doc.add(cloud(500, 60, 0.6))
    doc.add(stall(120, 330, 180, '#D9573B', goods='pie'), stall(470, 330, 180, '#FFB03B', goods='jars'))
    doc.add(rect(0, 330, PW, 120, fill='#9ED36A', sw=0), path('M 0 330 L 600 330', stroke='#6BB04A', sw=4))
    doc.add(rect(290, 60, 10, 280, fill='#FFF4DC', stroke=LINE, sw=3.5), pennants(100, -20, 620, 30))
    doc.add(group([path('M 150 30 L 450 30 L 430 56 L 450 82 L 150 82 L 170 56 Z', fill='#FF7FA6', stroke=O, sw=5),
                   text(300, 68, 'HARVEST FAIR', 34, fill=WHITE, stroke=O, sw=7)]))
    for x, y, r in ((60, 380, 34), (130, 400, 24), (480, 400, 30), (540, 372, 22), (300, 410, 26)):
        doc.add(pumpkin(x, y, r))
    doc.add(group([rect(-40, -20, 80, 40, fill=STRAW, stroke=LINE, sw=4, rx=6)], tr='translate(220 400)'), group([rect(-40, -20, 80, 40, fill=STRAW, stroke=LINE, sw=4, rx=6)], tr='translate(390 410)'))
    return doc.svg()


def next_pie_judge():
    doc = picture('Next time, level 4: Horace as the judge of the pie contest, rosette and napkin on, forty pies in front of him. Oh dear.')
    g = doc.gradient('radial', [(0, '#FFF4DC'), (1, '#FFC98A')], 'warm', cx=300, cy=200, r=420, gradientUnits='userSpaceOnUse')
    doc.add(rect(0, 0, PW, PH, fill=g, sw=0))
    doc.add(pennants(20, -20, 620, 30))
    doc.add(horace(doc, 'happy', 300, 470, 0.66, rosette=True, extra=[bib(204, 268, 1.0)]))
    doc.add(tablecloth(doc, 340, 470, -20, 620))
    for row, (y, sc) in enumerate(((330, 0.7), (380, 0.9))):
        for j in range(5 if row == 0 else 4):
            x = 60 + j * 120 if row == 0 else 120 + j * 120
            doc.add(pie(x, y, sc, filling=j + row))
    doc.add(fork(470, 170, 0.9, 20))
    doc.add(text(520, 90, '!', 80, fill='#FFE27A', stroke=O, sw=12), text(80, 110, '?', 70, fill='#FFE27A', stroke=O, sw=12))
    return doc.svg()


def next_derby_poster():
    doc = picture('Next time, level 5: the poster for the village derby on the noticeboard, a year of carrots for the winner, Horace peering at it.')
    doc.add(sky(doc, [(0, '#94D3FF'), (1, '#EAF7FF')], 330))
    doc.add(cloud(110, 60, 0.6))
    doc.add(rect(0, 330, PW, 120, fill='#E9DCC0', sw=0), path('M 0 330 L 600 330', stroke='#BFA882', sw=4))
    # the noticeboard with the poster
    doc.add(rect(150, 240, 16, 140, fill=WOOD_D, stroke=O, sw=4), rect(414, 240, 16, 140, fill=WOOD_D, stroke=O, sw=4))
    doc.add(rect(120, 40, 340, 230, fill=WOOD, stroke=O, sw=6, rx=10), path('M 110 44 L 290 14 L 470 44', fill='none', stroke=O, sw=8))
    doc.add(rect(150, 60, 280, 196, fill='#FFF4DC', stroke=O, sw=4, rx=4))
    doc.add(text(290, 104, 'VILLAGE', 36, fill='#D9573B', stroke=None, sw=0), text(290, 144, 'DERBY', 44, fill='#D9573B', stroke=None, sw=0))
    doc.add(carrot(260, 196, -14, 1.3))
    doc.add(text(290, 244, 'PRIZE: A YEAR OF CARROTS!', 17, fill=TEXT, stroke=None, sw=0))
    for x, y in ((162, 72), (418, 72), (162, 244), (418, 244)):
        doc.add(circle(x, y, 5, fill='#FF7FA6', stroke=O, sw=2.5))
    doc.add(horace(doc, 'surprised', 510, 470, 0.56, flip=True))
    doc.add(figure(doc, 'heroine', 'happy', 80, 480, 0.5))
    doc.add(comic_marks(470, 140, -150, 3, 26, '#FFE27A'))
    return doc.svg()


def next_dawn_training():
    doc = picture('Next time, level 5: training at dawn in the meadow: Horace in his headband, very sleepy; the heroine with a stopwatch.')
    doc.add(sky(doc, [(0, '#7E8CD0'), (0.5, '#F4A7B9'), (1, '#FFE0A8')], 320))
    doc.add(glow(doc, 300, 320, 170, '#FFF1C2', 0.9), circle(300, 320, 52, fill='#FFE08A', stroke='#F2A34D', sw=4))
    doc.add(stars([(60, 40, 6), (160, 80, 4), (520, 50, 5)]))
    doc.add(fillp('M 0 300 C 120 280 220 310 340 292 C 440 280 520 292 600 286 L 600 450 L 0 450 Z', '#9ED36A'), path('M 0 300 C 120 280 220 310 340 292 C 440 280 520 292 600 286', stroke='#6BB04A', sw=4))
    doc.add(rect(0, 300, PW, 60, fill=WHITE, sw=0, op=0.3))
    doc.add(horace(doc, 'sad', 220, 470, 0.6, headband=True))
    doc.add(figure(doc, 'heroine', 'happy', 470, 480, 0.55, flip=True))
    doc.add(stopwatch(400, 250, 1.0))
    doc.add(text(110, 120, 'yaaawn', 40, fill='#FFF4DC', stroke=O, sw=8, extra='transform="rotate(-10 110 120)"'))
    for x, y in ((60, 420), (330, 410), (560, 430)):
        doc.add(star(x, y, 7, WHITE, 1, 2))
    return doc.svg()


def next_derby_track():
    doc = picture('Next time, level 6: the village derby: the track with its white rails, bunting and a cheering crowd, Horace at the start, very nervous.')
    doc.add(sky(doc, [(0, '#94D3FF'), (1, '#EAF7FF')], 200))
    doc.add(cloud(100, 50, 0.5), cloud(480, 40, 0.5))
    # the stand with the crowd
    doc.add(rect(-10, 110, PW + 20, 120, fill='#E9E4F0', stroke=O, sw=4))
    doc.add(path(''.join(f'M {x} 110 L {x + 20} 128 L {x + 40} 110 Z ' for x in range(0, PW, 40)), fill='#D9573B', stroke=O, sw=3))
    doc.add(heads_row(170, 10, 620, 40, 2, 15))
    doc.add(pennants(112, -20, 620, 12, 26))
    # the track and its rails
    doc.add(rect(0, 230, PW, 220, fill='#E2B46E', sw=0), path('M 0 230 L 600 230', stroke='#C9A66E', sw=4))
    doc.add(path('M 0 250 L 600 250', stroke=O, sw=10), path('M 0 250 L 600 250', stroke=WHITE, sw=6))
    for x in range(20, PW, 60):
        doc.add(rect(x - 4, 250, 8, 30, fill=WHITE, stroke=O, sw=3))
    doc.add(path('M 0 330 L 600 330 M 0 400 L 600 400', stroke='#D0A060', sw=3, op=0.7))
    # the start line and Horace at it
    doc.add(path('M 380 250 L 420 450', stroke=WHITE, sw=12))
    doc.add(horace(doc, 'surprised', 300, 440, 0.58, headband=True))
    doc.add(group([rect(-36, -26, 72, 52, fill=WHITE, stroke=O, sw=4, rx=6), text(0, 14, '7', 38, fill='#D9573B', stroke=None, sw=0)], tr='translate(270 350)'))
    doc.add(flag(520, 420, '#FFC83D', 0.9, 6))
    doc.add(comic_marks(390, 190, -50, 3, 24, '#FFE27A'))
    return doc.svg()


def trophy(x, y, s=1.0):
    return group([path('M -30 -60 L 30 -60 C 30 -20 18 0 0 4 C -18 0 -30 -20 -30 -60 Z', fill=GOLD, stroke=O, sw=4.5),
                  path('M -30 -50 C -50 -50 -50 -20 -22 -18 M 30 -50 C 50 -50 50 -20 22 -18', stroke=O, sw=5), rect(-6, 4, 12, 20, fill=GOLD, stroke=O, sw=4),
                  rect(-24, 22, 48, 14, fill=WOOD_D, stroke=O, sw=4, rx=3), path('M -16 -50 C -16 -30 -10 -18 -4 -12', stroke='#FFE9A0', sw=5)],
                 tr=f'translate({n(x)} {n(y)}) scale({n(s)})')


def next_duke():
    doc = picture('Next time, level 6: Duke Thunderhoof, three-time champion, posing under a spotlight with his three golden cups.')
    g = doc.gradient('linear', [(0, '#3E2F6E'), (1, '#7A5BC0')], 'night', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, PW, PH, fill=g, sw=0))
    doc.add(fillp('M 230 0 L 370 0 L 520 450 L 80 450 Z', '#FFF4DC', op=0.22))
    doc.add(ellipse(300, 420, 220, 34, fill='#FFF4DC', sw=0, op=0.3))
    doc.add(figure(doc, 'duke', 'happy', 300, 470, 0.66))
    doc.add(trophy(90, 380, 1.2), trophy(510, 380, 1.2), trophy(460, 250, 0.8))
    for x, y, r in ((60, 70, 12), (540, 90, 14), (150, 200, 8), (460, 40, 9), (380, 150, 7)):
        doc.add(star(x, y, r, '#FFE27A', 1, 3))
    return doc.svg()


def ALL():
    yield 'AssetBundle/Cuts/cut_l3_queue.svg', cut_l3_queue()
    yield 'AssetBundle/Cuts/cut_l3_tail_in_hay.svg', cut_l3_tail_in_hay()
    yield 'AssetBundle/Cuts/cut_l3_autographs.svg', cut_l3_autographs()
    yield 'AssetBundle/Cuts/cut_l4_pie_table.svg', cut_l4_pie_table()
    yield 'AssetBundle/Cuts/cut_l4_sniff.svg', cut_l4_sniff()
    yield 'AssetBundle/Cuts/cut_l4_baking.svg', cut_l4_baking()
    yield 'AssetBundle/Cuts/cut_l5_window.svg', cut_l5_window()
    yield 'AssetBundle/Cuts/cut_l5_starting_line.svg', cut_l5_starting_line()
    yield 'AssetBundle/Cuts/cut_l5_sore_legs.svg', cut_l5_sore_legs()
    yield 'AssetBundle/Cuts/photo_level3.svg', photo_level3()
    yield 'AssetBundle/Cuts/photo_level4.svg', photo_level4()
    yield 'AssetBundle/Cuts/photo_level5.svg', photo_level5()
    yield 'AssetBundle/NextInfoSprites/3/next_harvest_fair.svg', next_harvest_fair()
    yield 'AssetBundle/NextInfoSprites/3/next_pie_judge.svg', next_pie_judge()
    yield 'AssetBundle/NextInfoSprites/4/next_derby_poster.svg', next_derby_poster()
    yield 'AssetBundle/NextInfoSprites/4/next_dawn_training.svg', next_dawn_training()
    yield 'AssetBundle/NextInfoSprites/5/next_derby_track.svg', next_derby_track()
    yield 'AssetBundle/NextInfoSprites/5/next_duke.svg', next_duke()
