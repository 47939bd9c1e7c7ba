"""The farm of levels 1 and 2: the backgrounds of their stories and scenarios (640 x 1136, the ground from about
y 650, each tile joining itself left-to-right), the full-screen story cuts (640 x 1136; the story's text window
covers roughly the lowest 300 px, so what matters sits above y 830) and the two album photos (600 x 450).
The cast is drawn from cast.py, so the cuts always match the scenario figures."""
import math
import os
import random
import re
from svg import *
from cast import CAST, star
from backgrounds import W, H, LINE, cloud, sky, grass_ground, fence, tufts, flower, cottage, ground_path, wrap

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, '..', '..', 'src', 'content', 'Content')
CHAR = {c.id: c for c in CAST}

NIGHT = '#1E2656'
STRAW, STRAW_SH, STRAW_LINE = '#F2CF72', '#E0B65A', '#C99A3E'
RED, RED_SH = '#D9573B', '#B8432C'
WOOD, WOOD_SH, WOOD_D = '#C8864A', '#B0703A', '#8B5A2B'


def figure(doc, who, expr, x, base, s=1.0, flip=False):
    """A cast figure with its feet at (x, base), scaled by s (mirrored when flip: it then faces left)."""
    fx = -s if flip else s
    return group(CHAR[who].layers(doc, expr, 1.0), tr=f'translate({n(x)} {n(base)}) scale({n(fx)} {n(s)}) translate(-190 -600)')


def glow(doc, cx, cy, r, col, op=0.8):
    g = doc.gradient('radial', [(0, col, op), (1, col, 0)], 'glow', cx=cx, cy=cy, r=r, gradientUnits='userSpaceOnUse')
    return circle(cx, cy, r, fill=g, sw=0)


def moon(cx, cy, r):
    return group([circle(cx, cy, r, fill='#FFF3C4', stroke='#E8C97A', sw=4),
                  circle(cx - r * 0.35, cy - r * 0.2, r * 0.18, fill='#F3E2A6', sw=0), circle(cx + r * 0.25, cy + r * 0.3, r * 0.12, fill='#F3E2A6', sw=0)])


def stars(points, col='#FFF3C4', size=1.0):
    return group([star(x, y, r * size, col, 1, 2) for x, y, r in points])


def hay_bale(x, base, w=90, h=58):
    return group([rect(x - w / 2, base - h, w, h, fill=STRAW, stroke=LINE, sw=4, rx=8),
                  rect(x - w / 2 + 3, base - h * 0.42, w - 6, h * 0.42 - 3, fill=STRAW_SH, sw=0, rx=6),
                  path(f'M {n(x - w * 0.38)} {n(base - h * 0.7)} L {n(x + w * 0.38)} {n(base - h * 0.7)} M {n(x - w * 0.38)} {n(base - h * 0.3)} L {n(x + w * 0.38)} {n(base - h * 0.3)}', stroke=STRAW_LINE, sw=3),
                  rect(x - w / 2, base - h, w, h, stroke=LINE, sw=4, rx=8)])


def straws(rnd, x0, x1, y0, y1, count, col=STRAW_LINE, sw=3):
    d = ''
    for _ in range(count):
        x, y = rnd.uniform(x0, x1), rnd.uniform(y0, y1)
        a = rnd.uniform(-0.6, 0.6)
        l = rnd.uniform(10, 22)
        d += f'M {n(x)} {n(y)} L {n(x + l * math.cos(a))} {n(y + l * math.sin(a))} '
    return path(d, stroke=col, sw=sw)


def barn_front(x, base, w, h, door_open=0.0, lit=False):
    """A red barn seen from the front, centre x on base: roof, hayloft door, the big double door (its right wing
    swung open by door_open, 0..1, showing the warm or dark inside)."""
    l, r = x - w / 2, x + w / 2
    top = base - h
    out = [rect(l, top, w, h, fill=RED, stroke=LINE, sw=5)]
    out.append(path(''.join(f'M {n(xx)} {n(top + 6)} L {n(xx)} {n(base - 4)} ' for xx in [l + i * w / 8 for i in range(1, 8)]), stroke=RED_SH, sw=3, op=0.8))
    out.append(path(f'M {n(l - w * 0.09)} {n(top + 8)} L {n(l + w * 0.22)} {n(top - h * 0.42)} L {n(r - w * 0.22)} {n(top - h * 0.42)} L {n(r + w * 0.09)} {n(top + 8)} Z', fill='#8B3A2B', stroke=LINE, sw=5))
    out.append(path(f'M {n(l - w * 0.09)} {n(top + 8)} L {n(l + w * 0.22)} {n(top - h * 0.42)} L {n(r - w * 0.22)} {n(top - h * 0.42)} L {n(r + w * 0.09)} {n(top + 8)}', stroke='#FFF4DC', sw=5))
    lw, lh = w * 0.26, h * 0.22
    out.append(rect(x - lw / 2, top - h * 0.3, lw, lh, fill='#FFD98A' if lit else '#6E3A2A', stroke=LINE, sw=4, rx=4))
    out.append(path(f'M {n(x)} {n(top - h * 0.3)} L {n(x)} {n(top - h * 0.3 + lh)}', stroke=LINE, sw=3))
    dw, dh = w * 0.56, h * 0.64
    dl, dt = x - dw / 2, base - dh
    inside = '#FFD98A' if lit else '#4A2E25'
    out.append(rect(dl, dt, dw, dh, fill=inside, stroke=LINE, sw=5))
    if lit:
        out.append(rect(dl, dt, dw, dh, fill='#FFF1B8', sw=0, op=0.4))
    # left wing closed
    out.append(group([rect(dl, dt, dw / 2, dh, fill='#E8694A', stroke=LINE, sw=5),
                      path(f'M {n(dl)} {n(dt)} L {n(dl + dw / 2)} {n(base)} M {n(dl + dw / 2)} {n(dt)} L {n(dl)} {n(base)}', stroke='#FFF4DC', sw=6),
                      rect(dl, dt, dw / 2, dh, stroke=LINE, sw=5)]))
    # right wing: a sliding door, pushed along its rail to the right by door_open (0..1 of its width)
    out.append(path(f'M {n(dl - 10)} {n(dt - 12)} L {n(dl + dw * 1.25)} {n(dt - 12)}', stroke=O, sw=9))
    shift = dw / 2 * 0.85 * door_open
    if door_open > 0:  # the lit gap: a hay bale and a glow inside
        out.append(rect(dl + dw / 2 + 4, base - dh * 0.28, shift - 8, dh * 0.28 - 2, fill=STRAW if lit else '#3A2A24', stroke=LINE, sw=3, rx=4))
    wl = dl + dw / 2 + shift
    out.append(group([rect(wl, dt, dw / 2, dh, fill='#E8694A', stroke=LINE, sw=5),
                      path(f'M {n(wl)} {n(dt)} L {n(wl + dw / 2)} {n(base)} M {n(wl + dw / 2)} {n(dt)} L {n(wl)} {n(base)}', stroke='#FFF4DC', sw=6),
                      rect(wl, dt, dw / 2, dh, stroke=LINE, sw=5),
                      circle(wl + dw * 0.1, dt - 12, 7, fill='#8E8A98', stroke=O, sw=3), circle(wl + dw * 0.4, dt - 12, 7, fill='#8E8A98', stroke=O, sw=3)]))
    return group(out)


# ------------------------------------------------------------------------------------------------ the hill

def bg_farm_hill():
    doc = Doc(W, H, comment='Background: Grandpa Tobias\'s farm on its sleepy hill at the edge of the village, a late afternoon. '
                             'Tiles left-to-right with itself. The hill\'s foot meets the edges at y 700.')
    doc.add(sky(doc, [(0, '#8ED0FF'), (0.55, '#C8EAFF'), (1, '#FFF1D6')], h=760))
    doc.add(cloud(110, 200, 0.9), cloud(470, 140, 0.7), cloud(560, 300, 0.6), cloud(250, 330, 0.5))
    sun = doc.gradient('radial', [(0, '#FFF6CF', 0.9), (1, '#FFF6CF', 0)], 'sun', cx=540, cy=230, r=120, gradientUnits='userSpaceOnUse')
    doc.add(circle(540, 230, 120, fill=sun, sw=0), circle(540, 230, 38, fill='#FFE27A', stroke='#F2B84D', sw=4))
    # far hills with the village on them
    doc.add(fillp('M 0 640 C 60 640 100 600 170 604 C 240 608 260 640 320 640 C 380 640 400 606 470 602 C 540 598 580 640 640 640 L 640 760 L 0 760 Z', '#CBE8A4'))
    for x, base, s, wall, roof, shade in ((60, 636, 0.34, '#FFF4DC', RED, RED_SH), (110, 630, 0.3, '#FFE3B8', '#7CA7D9', '#5F89BD'),
                                          (520, 628, 0.32, '#F3E0F0', '#8CC26A', '#6FA450'), (585, 636, 0.3, '#FFF4DC', RED, RED_SH)):
        doc.add(group([cottage(0, 0, 150, 120, wall, roof, shade)], tr=f'translate({x} {base}) scale({s})'))
    doc.add(group([rect(466, 560, 14, 40, fill='#F3E6CF', stroke=LINE, sw=3), path('M 462 562 L 473 530 L 484 562 Z', fill='#7CA7D9', stroke=LINE, sw=3)]))
    # the big hill
    g = doc.gradient('linear', [(0, '#A8DA74'), (1, '#86C457')], 'hill', x1=0, y1=0, x2=0, y2=1)
    hill = 'M 0 700 C 110 694 160 500 320 488 C 480 476 530 694 640 700 L 640 1136 L 0 1136 Z'
    doc.add(fillp(hill, g), path('M 0 700 C 110 694 160 500 320 488 C 480 476 530 694 640 700', stroke='#6BB04A', sw=5))
    doc.add(fillp('M 0 780 C 120 770 200 640 320 632 C 440 624 520 770 640 780 L 640 1136 L 0 1136 Z', '#93CC62', op=0.6))
    # the farm on top: the farmhouse, the barn, an oak and the windmill pump
    doc.add(group([rect(176, 420, 14, 84, fill=WOOD_D, stroke=LINE, sw=4), circle(183, 398, 46, fill='#7CC253', stroke=LINE, sw=4),
                   circle(158, 414, 26, fill='#6BB04A', stroke=LINE, sw=4), circle(210, 410, 28, fill='#8CCB5C', stroke=LINE, sw=4), circle(170, 386, 8, fill='#A8DA74', sw=0)]))
    doc.add(cottage(262, 500, 120, 96, '#FFF4DC', '#7CA7D9', '#5F89BD'))
    doc.add(barn_front(392, 498, 130, 96))
    doc.add(group([path('M 470 498 L 482 400 L 494 498', fill='none', stroke=WOOD_D, sw=5), path('M 474 466 L 490 466 M 477 436 L 487 436', stroke=WOOD_D, sw=4)]))
    for k in range(4):
        a = math.radians(20 + k * 90)
        doc.add(path(f'M 482 400 L {n(482 + 30 * math.cos(a))} {n(400 + 30 * math.sin(a))}', stroke='#FFF4DC', sw=7))
        doc.add(path(f'M 482 400 L {n(482 + 30 * math.cos(a))} {n(400 + 30 * math.sin(a))}', stroke=LINE, sw=2))
    doc.add(circle(482, 400, 5, fill=RED, stroke=LINE, sw=2.5))
    # the lane winding down the hill, a fence along it
    lane = ('M 300 500 C 290 540 340 560 330 600 C 318 650 230 680 236 760 C 244 860 380 900 372 1000 C 368 1060 330 1100 320 1136 '
            'L 470 1136 C 480 1100 520 1060 516 1000 C 508 880 340 850 330 770 C 322 700 380 660 360 600 C 350 560 330 540 340 500 Z')
    doc.add(fillp(lane, '#EAD29B'), path(lane, stroke='#C9A66E', sw=4))
    doc.add(fillp('M 236 760 C 244 860 380 900 372 1000 L 420 1000 C 400 900 290 860 282 770 Z', '#DDBE83', op=0.6))
    posts = [(200, 730, 0.6), (190, 800, 0.75), (214, 880, 0.9), (270, 960, 1.05), (300, 1050, 1.2)]
    for (x0, y0, s0), (x1, y1, s1) in zip(posts, posts[1:]):
        doc.add(path(f'M {x0} {n(y0 - 30 * s0)} L {x1} {n(y1 - 30 * s1)} M {x0} {n(y0 - 14 * s0)} L {x1} {n(y1 - 14 * s1)}', stroke='#E9C48C', sw=7 * s1))
    for x, y, s in posts:
        doc.add(rect(x - 6 * s, y - 44 * s, 12 * s, 48 * s, fill=WOOD, stroke=LINE, sw=3.5, rx=3))
    doc.add(tufts([(60, 860), (120, 980), (520, 880), (580, 1020), (90, 1090), (440, 720), (150, 720)]))
    doc.add(flower(80, 930, '#FFFFFF', '#FFC83D'), flower(560, 950, '#FF9EBE', '#FFF4DC'), flower(130, 1040, '#FFE27A', '#FF8C2B'),
            flower(600, 860, '#FFFFFF', '#FFC83D'), flower(480, 1080, '#FF9EBE', '#FFF4DC'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ the farmyard

def bg_farmyard(morning=False):
    what = 'early morning, the sun just up, mist over the fields' if morning else 'a sunny day'
    doc = Doc(W, H, comment=f'Background: the farmyard between the farmhouse and the red barn, {what}: hay, the water pump, a wheelbarrow of carrots. '
                             'Tiles left-to-right with itself. The yard starts at y 660; the cast stands on it (feet from about y 716).')
    if morning:
        doc.add(sky(doc, [(0, '#A9D8F5'), (0.5, '#FFD9C0'), (1, '#FFF0D2')], h=720))
        doc.add(glow(doc, 120, 560, 200, '#FFF1C2', 0.9), circle(120, 560, 44, fill='#FFE08A', stroke='#F2A34D', sw=4))
        doc.add(cloud(430, 210, 0.8, fill='#FFF4EC', stroke='#E6B9A8', line='#FFFFFF'), cloud(200, 300, 0.6, fill='#FFF4EC', stroke='#E6B9A8', line='#FFFFFF'))
    else:
        doc.add(sky(doc, [(0, '#94D3FF'), (0.6, '#BFE6FF'), (1, '#EAF7FF')], h=720))
        doc.add(cloud(140, 220, 1.0), cloud(480, 160, 0.75), cloud(560, 320, 0.6))
    doc.add(fillp('M 0 600 C 80 600 130 560 220 566 C 300 572 330 600 400 596 C 470 592 520 556 580 562 C 610 566 630 600 640 600 L 640 700 L 0 700 Z',
                  '#D9E8A8' if morning else '#CBE8A4'))
    if morning:  # mist lying over the fields behind the yard
        doc.add(rect(0, 540, W, 90, fill='#FFFFFF', sw=0, op=0.35), path('M 0 600 C 120 590 220 610 340 598 C 460 586 540 606 640 600', stroke='#FFFFFF', sw=22, op=0.4))
    doc.add(fence(604, WOOD, '#E9C48C', WOOD_SH))
    # the farmhouse's corner with its porch on the left
    doc.add(group([rect(16, 380, 184, 290, fill='#FFF4DC', stroke=LINE, sw=5),
                   path('M 8 392 L 108 304 L 216 392 Z', fill='#7CA7D9', stroke=LINE, sw=5), path('M 108 304 L 216 392 L 120 392 Z', fill='#5F89BD', sw=0),
                   path('M 8 392 L 108 304 L 216 392 Z', stroke=LINE, sw=5),
                   rect(40, 440, 60, 60, fill='#BFE6FF', stroke=LINE, sw=4, rx=4), path('M 70 440 L 70 500 M 40 470 L 100 470', stroke=LINE, sw=3),
                   path('M 46 452 L 56 444', stroke=WHITE, sw=3), rect(34, 500, 72, 10, fill=WOOD, stroke=LINE, sw=3, rx=2),
                   circle(46, 496, 5, fill='#FF7FA6', stroke=LINE, sw=2), circle(62, 494, 5, fill='#FFE27A', stroke=LINE, sw=2), circle(78, 496, 5, fill='#FF7FA6', stroke=LINE, sw=2), circle(94, 494, 5, fill=WHITE, stroke=LINE, sw=2),
                   rect(124, 520, 56, 150, fill=WOOD_D, stroke=LINE, sw=4, rx=4), circle(170, 600, 4, fill='#FFC83D', sw=0),
                   rect(110, 508, 96, 14, fill=RED, stroke=LINE, sw=4, rx=3),
                   rect(100, 664, 116, 14, fill=WOOD, stroke=LINE, sw=4, rx=3), rect(112, 676, 92, 12, fill=WOOD_SH, stroke=LINE, sw=3.5, rx=3)]))
    # the red barn, its big door open
    doc.add(barn_front(450, 664, 250, 230, door_open=0.0, lit=not morning))
    doc.add(group([path('M 596 660 L 566 500', stroke=WOOD_D, sw=6), path('M 552 496 L 584 506 M 556 486 L 560 508 M 566 490 L 570 510 M 576 494 L 580 512', stroke='#8E8A98', sw=4)]))  # the rake
    # yard
    g = doc.gradient('linear', [(0, '#E6CD98'), (1, '#DDBE83')], 'yard', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 660, W, H - 660, fill=g, sw=0), path('M 0 660 L 640 660', stroke='#C9A66E', sw=4))
    doc.add(grass_ground(doc, 930, '#A8DA74', '#8CCB5C', '#7FBF52', '#86C457'))
    rnd = random.Random(5)
    doc.add(straws(rnd, 20, 620, 700, 910, 40))
    for x, y, rx in ((90, 760, 9), (250, 820, 6), (420, 748, 8), (540, 842, 10), (330, 886, 7), (170, 734, 5)):
        doc.add(ellipse(x, y, rx, rx * 0.45, fill='#CDAE74', sw=0))
    doc.add(hay_bale(250, 690, 84, 54), hay_bale(300, 672, 70, 44))
    # the water pump and bucket
    doc.add(group([rect(230, 560, 22, 110, fill='#7CA7D9', stroke=LINE, sw=4, rx=4), path('M 252 580 L 284 560', stroke='#5F89BD', sw=7),
                   path('M 230 590 L 212 600 L 212 612', stroke='#5F89BD', sw=8)], tr='translate(-180 40)'))
    doc.add(group([path('M 38 700 L 42 730 L 74 730 L 78 700 Z', fill='#B0B4C0', stroke=LINE, sw=4), path('M 40 700 Q 58 680 76 700', stroke=LINE, sw=3)]))
    # wheelbarrow of carrots, front right
    doc.add(group([path('M 470 980 L 600 980 L 580 1030 L 490 1030 Z', fill=RED, stroke=LINE, sw=5),
                   circle(500, 1050, 22, fill='#5A5660', stroke=LINE, sw=4), circle(500, 1050, 8, fill='#B0B4C0', sw=0),
                   path('M 600 990 L 636 1040 M 580 1030 L 590 1066', stroke=WOOD_D, sw=7)] +
                  [group([path(f'M {x} 980 L {x + 10} 940 L {x + 20} 980 Z', fill='#FF8C2B', stroke=LINE, sw=3),
                          path(f'M {x + 10} 942 L {x + 4} 926 M {x + 10} 942 L {x + 16} 924', stroke='#4CAF50', sw=4)]) for x in (486, 512, 538, 562)]))
    doc.add(tufts([(60, 960), (220, 1000), (380, 970), (420, 1070), (140, 1080)]))
    doc.add(flower(120, 1010, '#FFFFFF', '#FFC83D'), flower(320, 1060, '#FF9EBE', '#FFF4DC'), flower(40, 1100, '#FFE27A', '#FF8C2B'))
    if morning:  # low warm light, long soft shadows
        doc.add(rect(0, 0, W, H, fill='#FFB877', sw=0, op=0.1))
        doc.add(fillp('M 330 664 L 570 664 L 640 720 L 640 760 L 400 760 Z', '#8B5A2B', op=0.12))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ inside the farmhouse

def bg_farmhouse(time='day'):
    what = {'day': 'by day', 'evening': 'in the evening, the fire lit and the sky glowing through the window',
            'night': 'at night, moonlight at the window and one lamp lit'}[time]
    doc = Doc(W, H, comment=f'Background: the farmhouse living room {what}: flowered wallpaper, the window, the sofa, the fireplace with '
                             'the clock on its mantel, a round rug. Tiles left-to-right with itself. The floor starts at y 650.')
    # wallpaper with a small repeating flower
    doc.add(rect(0, 0, W, 540, fill='#FFF1DA', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 540 ' for x in range(40, W, 80)), stroke='#FFE0C2', sw=14))
    for row, y in enumerate(range(60, 520, 90)):
        for x in range((row % 2) * 40, W + 1, 80):
            doc.add(group([circle(x + dx, y + dy, 4, fill='#FFB3C6', sw=0) for dx, dy in ((0, -6), (6, 0), (0, 6), (-6, 0))] + [circle(x, y, 3, fill='#FFD56B', sw=0)]))
    # wainscot and skirting
    doc.add(rect(-10, 520, W + 20, 20, fill=WOOD_D, stroke=LINE, sw=4), rect(0, 540, W, 110, fill=WOOD, sw=0))
    doc.add(path(''.join(f'M {x} 548 L {x} 646 ' for x in range(32, W, 64)), stroke=WOOD_SH, sw=4))
    doc.add(rect(-10, 642, W + 20, 14, fill=WOOD_D, stroke=LINE, sw=4))
    # the window with its view and curtains
    view = {'day': [(0, '#94D3FF'), (1, '#DDF2FF')], 'evening': [(0, '#FF9E6E'), (0.6, '#FFC48A'), (1, '#FFE3B0')], 'night': [(0, '#17204A'), (1, '#34407A')]}[time]
    vg = doc.gradient('linear', view, 'view', x1=0, y1=0, x2=0, y2=1)
    wx, wy, ww, wh = 90, 170, 200, 230
    clipw = doc.clip(f'<rect x="{wx}" y="{wy}" width="{ww}" height="{wh}"/>')
    scene = [rect(wx, wy, ww, wh, fill=vg, sw=0),
             fillp(f'M {wx} {wy + 170} C {wx + 50} {wy + 150} {wx + 110} {wy + 160} {wx + 200} {wy + 140} L {wx + 200} {wy + 230} L {wx} {wy + 230} Z',
                   {'day': '#9ED36A', 'evening': '#C8B870', 'night': '#2E4A4A'}[time])]
    if time == 'day':
        scene.append(group([cloud(wx + 70, wy + 70, 0.55)]))
    elif time == 'evening':
        scene.append(circle(wx + 150, wy + 150, 30, fill='#FFE08A', stroke='#F2A34D', sw=3))
    else:
        scene += [moon(wx + 140, wy + 60, 26), stars([(wx + 40, wy + 40, 7), (wx + 80, wy + 100, 5), (wx + 170, wy + 130, 5), (wx + 30, wy + 130, 4)])]
    doc.add(group(scene, clip=clipw))
    doc.add(rect(wx, wy, ww, wh, stroke=LINE, sw=10), rect(wx, wy, ww, wh, stroke='#FFFFFF', sw=5),
            path(f'M {wx + ww / 2} {wy} L {wx + ww / 2} {wy + wh} M {wx} {wy + wh / 2} L {wx + ww} {wy + wh / 2}', stroke='#FFFFFF', sw=7),
            path(f'M {wx + ww / 2} {wy} L {wx + ww / 2} {wy + wh} M {wx} {wy + wh / 2} L {wx + ww} {wy + wh / 2}', stroke=LINE, sw=2, op=0.5),
            rect(wx - 16, wy + wh, ww + 32, 16, fill=WOOD, stroke=LINE, sw=4, rx=4))
    for side in (-1, 1):
        cx = wx - 6 if side < 0 else wx + ww + 6
        doc.add(path(f'M {cx} {wy - 24} C {cx + side * 40} {wy + 60} {cx + side * 10} {wy + 160} {cx + side * 40} {wy + wh + 10} L {cx - side * 30} {wy + wh + 10} '
                     f'C {cx - side * 40} {wy + 160} {cx - side * 20} {wy + 60} {cx - side * 34} {wy - 24} Z', fill='#FF9EBE', stroke=LINE, sw=4))
        doc.add(path(f'M {cx - side * 6} {wy} C {cx - side * 14} {wy + 80} {cx - side * 4} {wy + 160} {cx - side * 16} {wy + wh}', stroke='#FF7FA6', sw=4))
    doc.add(rect(wx - 60, wy - 34, ww + 120, 14, fill=WOOD_D, stroke=LINE, sw=4, rx=7))
    # a frame with a horseshoe and one with a carrot drawing
    doc.add(group([rect(332, 220, 70, 84, fill='#FFF4DC', stroke=LINE, sw=5, rx=4), rect(340, 228, 54, 68, fill='#BFE6FF', sw=0),
                   path('M 352 250 L 356 282 M 382 250 L 378 282 M 352 250 C 356 236 378 236 382 250', stroke='#8E8A98', sw=6)]))
    # the fireplace on the right with the clock on its mantel
    fx = 470
    doc.add(group([rect(fx - 100, 400, 200, 250, fill='#D9573B', stroke=LINE, sw=5),
                   path(''.join(f'M {fx - 100} {y} L {fx + 100} {y} ' for y in range(440, 650, 40)), stroke=RED_SH, sw=3),
                   path(''.join(f'M {x} {y} L {x} {y + 40} ' for y in range(400, 650, 80) for x in (fx - 50, fx + 30)), stroke=RED_SH, sw=3),
                   path(''.join(f'M {x} {y} L {x} {y + 40} ' for y in range(440, 650, 80) for x in (fx - 10, fx + 70)), stroke=RED_SH, sw=3),
                   rect(fx - 126, 384, 252, 22, fill=WOOD, stroke=LINE, sw=5, rx=4),
                   path(f'M {fx - 60} 650 L {fx - 60} 520 C {fx - 60} 470 {fx + 60} 470 {fx + 60} 520 L {fx + 60} 650 Z', fill='#3A2A24', stroke=LINE, sw=5)]))
    if time == 'day':
        doc.add(group([path(f'M {fx - 40} 640 L {fx + 40} 640 M {fx - 30} 630 L {fx + 30} 620', stroke=WOOD_D, sw=10)]))
    else:
        doc.add(glow(doc, fx, 600, 130, '#FFB347', 0.7 if time == 'evening' else 0.45))
        doc.add(group([path(f'M {fx - 40} 640 L {fx + 40} 640', stroke=WOOD_D, sw=10),
                       path(f'M {fx - 30} 636 C {fx - 40} 600 {fx - 10} 590 {fx - 14} 560 C {fx + 4} 580 {fx + 10} 560 {fx + 6} 540 C {fx + 30} 570 {fx + 40} 600 {fx + 30} 636 Z', fill='#FF8C2B', stroke=LINE, sw=3.5),
                       path(f'M {fx - 14} 636 C {fx - 18} 614 {fx - 4} 606 {fx} 590 C {fx + 10} 606 {fx + 20} 616 {fx + 14} 636 Z', fill='#FFE27A', sw=0)]))
    doc.add(group([circle(fx, 350, 26, fill='#FFF4DC', stroke=LINE, sw=5), path(f'M {fx} 350 L {fx} 334 M {fx} 350 L {fx + 12} 356', stroke=LINE, sw=4),
                   rect(fx - 30, 372, 60, 14, fill=WOOD_D, stroke=LINE, sw=4, rx=3)]))
    doc.add(group([path(f'M {fx + 70} 384 L {fx + 66} 350 L {fx + 94} 350 L {fx + 90} 384 Z', fill='#7CA7D9', stroke=LINE, sw=3.5),
                   circle(fx + 74, 340, 8, fill='#FF7FA6', stroke=LINE, sw=2.5), circle(fx + 88, 336, 8, fill='#FFE27A', stroke=LINE, sw=2.5)]))
    # floor boards running away from the viewer
    fg = doc.gradient('linear', [(0, '#D89C60'), (1, '#E8B47A')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 656, W, H - 656, fill=fg, sw=0))
    doc.add(path(''.join(f'M 0 {y} L 640 {y} ' for y in (700, 760, 840, 940, 1060)), stroke='#C98A52', sw=3))
    rnd = random.Random(9)
    joints = ''
    for y0, y1 in ((656, 700), (700, 760), (760, 840), (840, 940), (940, 1060), (1060, 1136)):
        off = rnd.uniform(0, 160)
        for x in range(int(off), W, 160):
            joints += f'M {x} {y0} L {x} {y1} '
    doc.add(path(joints, stroke='#C98A52', sw=3))
    # the round rug
    doc.add(ellipse(320, 830, 250, 70, fill='#FF9EBE', stroke=LINE, sw=5), ellipse(320, 830, 200, 50, stroke='#FFD9E2', sw=8),
            ellipse(320, 830, 140, 32, fill='#FFB3C6', stroke='#FF7FA6', sw=4))
    # Grandpa's green sofa against the wall, left
    doc.add(group([rect(30, 560, 250, 80, fill='#7DB36A', stroke=LINE, sw=5, rx=26), rect(20, 610, 270, 60, fill='#6BA05A', stroke=LINE, sw=5, rx=20),
                   rect(10, 590, 44, 90, fill='#7DB36A', stroke=LINE, sw=5, rx=18), rect(256, 590, 44, 90, fill='#7DB36A', stroke=LINE, sw=5, rx=18),
                   path('M 155 612 L 155 666', stroke='#5E9650', sw=4), rect(40, 676, 16, 16, fill=WOOD_D, stroke=LINE, sw=3), rect(254, 676, 16, 16, fill=WOOD_D, stroke=LINE, sw=3),
                   rect(70, 576, 60, 40, fill='#FFE27A', stroke=LINE, sw=4, rx=12, tr='rotate(-8 100 596)')]))
    # a standing lamp between window and fireplace
    lit = time != 'day'
    doc.add(group([path('M 322 690 L 322 440', stroke='#5A5660', sw=7), ellipse(322, 692, 24, 7, fill='#5A5660', stroke=LINE, sw=3),
                   path('M 292 440 L 352 440 L 338 392 L 306 392 Z', fill='#FFE9A0' if lit else '#FFF4DC', stroke=LINE, sw=4)]))
    if time == 'night':
        doc.add(rect(0, 0, W, H, fill=NIGHT, sw=0, op=0.5))
        beam = f'M {wx} {wy + wh} L {wx + ww} {wy + wh} L {wx + ww + 120} 1000 L {wx - 40} 1000 Z'
        doc.add(fillp(beam, '#BFD4FF', op=0.07))
        doc.add(glow(doc, 322, 420, 160, '#FFE9A0', 0.55), glow(doc, fx, 600, 110, '#FFB347', 0.4))
        doc.add(path('M 292 440 L 352 440 L 338 392 L 306 392 Z', fill='#FFE9A0', stroke=LINE, sw=4))
    elif time == 'evening':
        doc.add(rect(0, 0, W, H, fill='#FF9A4A', sw=0, op=0.12), glow(doc, 322, 420, 150, '#FFE9A0', 0.45))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ the barn at night

def bg_barn_night():
    """bg_barn (the first batch's barn, read from its file) in the dark: moonlight through the window, the lantern lit."""
    with open(os.path.join(CONTENT, 'AssetBundle', 'Backgrounds', 'bg_barn.svg'), encoding='utf-8') as f:
        src = f.read()
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    inner = re.sub(r'id="([^"]+)"', r'id="day_\1"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', r'url(#day_\1)', inner)
    doc = Doc(W, H, comment='Background: inside grandfather\'s barn at night (bg_barn in the dark): moonlight falls through the window, '
                             'the lantern glows. Tiles left-to-right with itself; the straw floor starts at y 690.')
    doc.add(group([inner.strip()]))
    doc.add(rect(0, 0, W, H, fill=NIGHT, sw=0, op=0.58))
    clipw = doc.clip('<rect x="400" y="250" width="150" height="130" rx="10"/>')
    doc.add(group([rect(400, 250, 150, 130, fill='#1A2350', sw=0), moon(510, 286, 20), stars([(424, 272, 6), (452, 300, 4), (430, 340, 4), (530, 340, 5)]),
                   path('M 403 350 C 440 336 470 346 500 338 C 520 334 536 338 547 342 L 547 377 L 403 377 Z', fill='#243C3C', sw=0)], clip=clipw))
    doc.add(path('M 475 250 L 475 380 M 400 315 L 550 315', stroke='#4A3A44', sw=8), rect(400, 250, 150, 130, stroke=O, sw=5, rx=10))
    doc.add(fillp('M 404 380 L 548 380 L 600 760 L 330 760 Z', '#C8DAFF', op=0.14))
    doc.add(ellipse(470, 760, 150, 30, fill='#C8DAFF', sw=0, op=0.12))
    doc.add(glow(doc, 160, 300, 190, '#FFD98A', 0.55), glow(doc, 160, 300, 60, '#FFF1B8', 0.6))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ cuts

def cut_doc(name, about):
    return Doc(W, H, comment=f'Story cut "{name}": {about} Full screen; the text window covers the lowest 300 px.')


def comic_marks(x, y, ang, n_=3, l=34, col=WHITE):
    out = []
    for k in range(n_):
        a = math.radians(ang + (k - (n_ - 1) / 2) * 24)
        x0, y0 = x + 16 * math.cos(a), y + 16 * math.sin(a)
        out.append(path(f'M {n(x0)} {n(y0)} L {n(x0 + l * math.cos(a))} {n(y0 + l * math.sin(a))}', stroke=O, sw=12))
        out.append(path(f'M {n(x0)} {n(y0)} L {n(x0 + l * math.cos(a))} {n(y0 + l * math.sin(a))}', stroke=col, sw=6))
    return group(out)


def cut_barn_door():
    doc = cut_doc('cut_barn_door', 'a windy evening; the old barn\'s door stands ajar, warm light and odd noises coming from inside.')
    doc.add(sky(doc, [(0, '#5E4E9A'), (0.5, '#C97AA0'), (1, '#FFB877')], h=910))
    doc.add(cloud(120, 170, 1.0, fill='#E9B8C8', stroke='#A9789A', line='#F6D6E0'), cloud(520, 240, 0.8, fill='#E9B8C8', stroke='#A9789A', line='#F6D6E0'))
    doc.add(stars([(300, 90, 7), (420, 60, 5), (580, 110, 6), (60, 60, 5)]))
    doc.add(barn_front(300, 900, 560, 540, door_open=0.9, lit=True))
    # light spilling out of the gap onto the ground
    doc.add(grass_ground(doc, 900, '#7FA85A', '#6B9A4C', '#5E8A44', '#5E8A44'))
    doc.add(fillp('M 300 900 L 432 900 L 560 1136 L 330 1136 Z', '#FFE9A0', op=0.35))
    # hay poking out, a carrot leaf on the sill, noises
    rnd = random.Random(21)
    doc.add(straws(rnd, 300, 420, 880, 905, 14, STRAW_LINE, 4))
    doc.add(path('M 380 896 L 374 870 M 380 896 L 390 872 M 380 896 L 384 866', stroke='#4CAF50', sw=5))
    doc.add(comic_marks(366, 600, -90, 3, 40, '#FFE27A'))
    doc.add(group([text(240, 476, 'crunch', 42, fill='#FFE27A', stroke=O, sw=8, extra='transform="rotate(-12 240 476)"'),
                   text(470, 470, 'munch', 36, fill='#FFF4DC', stroke=O, sw=7, extra='transform="rotate(8 470 470)"')]))
    # the wind: leaves and swirling lines
    doc.add(path('M 0 330 C 120 300 180 360 300 330 C 360 314 400 290 440 300 M 60 420 C 150 400 200 440 280 420', stroke='#FFF4DC', sw=6, op=0.7))
    for x, y, a, col in ((90, 300, 30, '#FFB03B'), (380, 270, -20, '#9ED36A'), (110, 600, 60, '#FF8C2B'), (560, 380, 10, '#FFB03B')):
        doc.add(path(f'M {x} {y} C {x + 12} {y - 16} {x + 30} {y - 10} {x + 30} {y} C {x + 24} {y + 12} {x + 8} {y + 10} {x} {y} Z', fill=col, stroke=LINE, sw=3,
                     extra=f'transform="rotate({a} {x + 15} {y})"'))
    doc.add(rect(0, 0, W, H, fill='#3A2A5A', sw=0, op=0.12))
    return doc.svg()


def cut_face_in_hay():
    doc = cut_doc('cut_face_in_hay', 'behind the hay, Horace: a chestnut horse with a round human face, looking straight at us.')
    doc.add(rect(0, 0, W, H, fill=WOOD, sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 1136 ' for x in range(64, W, 64)), stroke=WOOD_D, sw=4))
    doc.add(glow(doc, 320, 420, 360, '#FFE9A8', 0.8))
    # burst behind his head
    burst = ''
    for k in range(16):
        a0, a1 = math.radians(k * 22.5), math.radians(k * 22.5 + 9)
        burst += f'M 320 420 L {n(320 + 700 * math.cos(a0))} {n(420 + 700 * math.sin(a0))} L {n(320 + 700 * math.cos(a1))} {n(420 + 700 * math.sin(a1))} Z '
    doc.add(fillp(burst, '#FFF4DC', op=0.35))
    c = CHAR['horace']
    s = 2.3
    cx, cy = c.icon[0], c.icon[1]
    doc.add(group(c.layers(doc, 'normal', 1.0), tr=f'translate({n(320 - cx * s)} {n(440 - cy * s)}) scale({n(s)})'))
    # the hay pile in front of him
    pile = 'M -20 1136 L -20 760 C 40 700 120 720 170 660 C 220 610 280 640 320 650 C 370 640 430 600 480 650 C 530 700 600 690 660 740 L 660 1136 Z'
    doc.add(fillp(pile, STRAW), path(pile, stroke=LINE, sw=6))
    doc.add(fillp('M -20 900 C 100 860 220 880 320 860 C 420 840 540 870 660 850 L 660 1136 L -20 1136 Z', STRAW_SH))
    rnd = random.Random(33)
    doc.add(straws(rnd, 0, 640, 680, 1100, 90, STRAW_LINE, 4))
    doc.add(straws(rnd, 200, 440, 170, 260, 10, '#E0B65A', 5))   # straws in his mane
    doc.add(comic_marks(120, 240, 200, 3, 44), comic_marks(520, 240, -20, 3, 44))
    return doc.svg()


def basket(x, y, tipped=True):
    """A wicker basket lying on its side, its open mouth to the right."""
    tr = f'translate({x} {y}) rotate({-78 if tipped else 0})'
    body = 'M -90 -60 L 90 -60 L 70 80 C 40 96 -40 96 -70 80 Z'
    weave = ''.join(f'M {n(-88 + k * 3)} {n(-40 + k * 24)} L {n(88 - k * 3)} {n(-40 + k * 24)} ' for k in range(5))
    return group([path(body, fill='#D9A04A', stroke=LINE, sw=6), path(weave, stroke='#B07A34', sw=5),
                  path(''.join(f'M {xx} -60 L {n(xx * 0.8)} 84 ' for xx in (-60, -30, 0, 30, 60)), stroke='#B07A34', sw=4),
                  ellipse(0, -60, 90, 20, fill='#6E4420', stroke=LINE, sw=6), ellipse(0, -60, 78, 13, fill='#4A2E25', sw=0),
                  path('M -80 -64 C -60 -150 60 -150 80 -64', stroke=LINE, sw=16), path('M -80 -64 C -60 -150 60 -150 80 -64', stroke='#E8B65E', sw=9)], tr=tr)


def leaves(x, y, a):
    return group([path('M 0 0 C -6 -20 -2 -34 4 -44 M 0 0 C 4 -18 14 -28 24 -34 M 0 0 C -12 -12 -24 -16 -34 -16', stroke=O, sw=10),
                  path('M 0 0 C -6 -20 -2 -34 4 -44 M 0 0 C 4 -18 14 -28 24 -34 M 0 0 C -12 -12 -24 -16 -34 -16', stroke='#4CAF50', sw=6),
                  path('M -6 6 L 6 -6 L 14 4 L 2 14 Z', fill='#FF8C2B', stroke=LINE, sw=4)], tr=f'translate({x} {y}) rotate({a})')


def cut_empty_basket():
    doc = cut_doc('cut_empty_basket', 'the carrot basket, tipped over and licked clean, carrot tops everywhere, in the moonlit barn.')
    g = doc.gradient('linear', [(0, '#BFA26A'), (1, '#D8BE86')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, W, H, fill=g, sw=0))
    rnd = random.Random(44)
    doc.add(straws(rnd, 0, 640, 0, 1136, 160, '#A8884E', 4))
    doc.add(glow(doc, 320, 470, 330, '#EAF0FF', 0.55))
    doc.add(ellipse(310, 600, 250, 70, fill='#5A3A2E', sw=0, op=0.18))
    doc.add(group([basket(0, 0)], tr='translate(300 480) scale(1.6)'))
    for x, y, a in ((540, 580, 30), (110, 660, -50), (430, 730, 80), (570, 380, -20), (80, 400, 40), (260, 760, 10), (540, 780, -70), (170, 230, 60)):
        doc.add(leaves(x, y, a))
    doc.add(group([path('M -40 -8 C -20 -14 20 -12 30 -6 L 34 8 C 10 14 -20 12 -40 8 Z', fill='#FF8C2B', stroke=LINE, sw=5),
                   path('M 30 -6 C 38 -2 40 4 34 8', fill='#FFF1C2', stroke=LINE, sw=4), path('M -24 -4 L -18 6 M -4 -6 L 0 4', stroke='#E06D10', sw=3)], tr='translate(200 780) rotate(-12)'))
    # hoof prints leading away
    for x, y in ((560, 880), (600, 820), (470, 920), (520, 990)):
        doc.add(path(f'M {x - 16} {y + 10} C {x - 20} {y - 14} {x + 20} {y - 14} {x + 16} {y + 10}', stroke='#8E6A3A', sw=9, op=0.7))
    doc.add(rect(0, 0, W, H, fill=NIGHT, sw=0, op=0.28))
    doc.add(glow(doc, 320, 480, 280, '#EEF2FF', 0.35))
    doc.add(group([circle(460 + 34 * k, 250, 11, fill=WHITE, stroke=O, sw=5) for k in range(3)]))
    return doc.svg()


def rake(x0, y0, x1, y1):
    return group([path(f'M {x0} {y0} L {x1} {y1}', stroke=O, sw=14), path(f'M {x0} {y0} L {x1} {y1}', stroke='#C8864A', sw=8),
                  path(f'M {x1 - 40} {y1} L {x1 + 40} {y1} ' + ''.join(f'M {x1 + k} {y1} L {x1 + k} {y1 + 28} ' for k in range(-36, 41, 18)), stroke='#8E8A98', sw=7)])


def cut_grandpa_meets_horace():
    doc = cut_doc('cut_grandpa_meets_horace', 'morning in the barn: Grandpa Tobias, come for his rake, comes face to face with Horace.')
    doc.add(rect(0, 0, W, H, fill=WOOD, sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 1136 ' for x in range(64, W, 64)), stroke=WOOD_D, sw=4))
    # the open doorway behind, bright with morning
    dg = doc.gradient('linear', [(0, '#BFE6FF'), (0.6, '#FFF1D6'), (1, '#CDEBA0')], 'door', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(170, 150, 300, 560, fill=dg, stroke=LINE, sw=6), fillp('M 173 600 C 260 580 380 600 467 590 L 467 707 L 173 707 Z', '#9ED36A'))
    doc.add(fillp('M 170 710 L 470 710 L 620 1136 L 20 1136 Z', '#FFF4DC', op=0.35))
    doc.add(rect(150, 130, 340, 26, fill=WOOD_D, stroke=LINE, sw=5))
    g = doc.gradient('linear', [(0, '#E2B968'), (1, '#F2D48E')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 700, W, H - 700, fill=g, sw=0), path('M 0 700 L 640 700', stroke='#C99A3E', sw=4))
    rnd = random.Random(55)
    doc.add(straws(rnd, 0, 640, 720, 1120, 60))
    doc.add(hay_bale(80, 700, 130, 80))
    doc.add(rake(600, 240, 570, 680))
    doc.add(figure(doc, 'grandpa', 'surprised', 175, 1010, 1.2))
    doc.add(figure(doc, 'horace', 'happy', 455, 1020, 1.2, flip=True))
    doc.add(group([text(110, 250, '!', 110, fill='#FFE27A', stroke=O, sw=14), comic_marks(260, 240, -60, 3, 36)]))
    return doc.svg()


def cut_family_dinner():
    doc = cut_doc('cut_family_dinner', 'dinner in the warm farmhouse: Grandpa, the heroine and Horace round the table, a carrot on Horace\'s plate.')
    doc.add(rect(0, 0, W, H, fill='#FFE6C8', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 760 ' for x in range(40, W, 80)), stroke='#FFD6B0', sw=14))
    doc.add(rect(-10, 600, W + 20, 20, fill=WOOD_D, stroke=LINE, sw=4), rect(0, 620, W, 516, fill=WOOD, sw=0))
    doc.add(glow(doc, 320, 200, 420, '#FFE9A0', 0.7))
    # the lamp over the table
    doc.add(path('M 320 0 L 320 120', stroke=LINE, sw=5), path('M 250 170 L 390 170 L 360 110 L 280 110 Z', fill='#FFE27A', stroke=LINE, sw=5),
            ellipse(320, 172, 70, 10, fill='#FFF4C2', stroke=LINE, sw=4))
    doc.add(figure(doc, 'horace', 'happy', 330, 900, 1.05))
    doc.add(figure(doc, 'heroine', 'happy', 150, 1000, 0.9))
    doc.add(figure(doc, 'grandpa', 'happy', 505, 1000, 0.9, flip=True))
    # the table in front of them
    doc.add(path('M -20 760 L 660 760 L 660 1136 L -20 1136 Z', fill='#FFFFFF', stroke=LINE, sw=6))
    checks = ''.join(f'<rect x="{x}" y="{y}" width="40" height="40"/>' for y in range(760, 1136, 40) for x in range(-20 + ((y - 760) // 40 % 2) * 40, 660, 80))
    cl = doc.clip('<rect x="-20" y="760" width="680" height="380"/>')
    doc.add(f'<g fill="#FF9EBE" opacity="0.7" clip-path="{cl}">{checks}</g>', path('M -20 760 L 660 760', stroke=LINE, sw=6))
    for x in (140, 510):
        doc.add(ellipse(x, 800, 80, 20, fill=WHITE, stroke=LINE, sw=4), ellipse(x, 798, 56, 12, fill='#F2E6D6', sw=0))
    doc.add(ellipse(330, 800, 90, 22, fill=WHITE, stroke=LINE, sw=4), ellipse(330, 798, 64, 13, fill='#F2E6D6', sw=0))
    doc.add(group([path('M -46 -8 C -20 -16 24 -12 40 -4 L 40 6 C 20 14 -20 12 -46 8 Z', fill='#FF8C2B', stroke=LINE, sw=4),
                   path('M 40 -4 L 58 -16 M 40 0 L 62 -2 M 40 4 L 56 14', stroke='#4CAF50', sw=5)], tr='translate(320 792)'))
    doc.add(group([ellipse(220, 846, 60, 18, fill='#E0A05A', stroke=LINE, sw=4), path('M 164 842 Q 220 810 276 842', fill='#F2C07A', stroke=LINE, sw=4),
                   path('M 200 832 L 210 836 M 226 828 L 236 834', stroke='#B0703A', sw=3)]))
    doc.add(group([rect(430, 808, 16, 46, fill='#FFF4DC', stroke=LINE, sw=3.5, rx=3), path('M 438 806 C 430 792 440 782 438 772 C 448 786 448 796 438 806 Z', fill='#FFC83D', stroke=LINE, sw=3),
                   glow(doc, 438, 790, 50, '#FFE9A0', 0.6)]))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ album photos

def photo_level1():
    doc = Doc(600, 450, comment='Album photo of level 1 "A Face in the Barn": the heroine and Horace in the barn, the first carrot.')
    doc.add(rect(0, 0, 600, 450, fill=WOOD, sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 450 ' for x in range(60, 600, 60)), stroke=WOOD_D, sw=4))
    doc.add(group([rect(380, 50, 120, 100, fill='#BFE6FF', stroke=LINE, sw=5, rx=8), path('M 440 50 L 440 150 M 380 100 L 500 100', stroke=WOOD_D, sw=7)]))
    doc.add(fillp('M 0 330 L 600 330 L 600 450 L 0 450 Z', '#EDCB80'), path('M 0 330 L 600 330', stroke='#C99A3E', sw=4))
    doc.add(hay_bale(90, 340, 120, 70), hay_bale(520, 345, 110, 64))
    doc.add(glow(doc, 300, 200, 260, '#FFF1C2', 0.5))
    doc.add(figure(doc, 'heroine', 'happy', 190, 470, 0.72))
    doc.add(figure(doc, 'horace', 'happy', 400, 470, 0.72, flip=True))
    doc.add(group([path('M -34 -6 C -14 -12 18 -10 30 -4 L 30 6 C 14 12 -14 10 -34 6 Z', fill='#FF8C2B', stroke=LINE, sw=4),
                   path('M 30 -4 L 44 -14 M 30 0 L 48 -2 M 30 4 L 42 12', stroke='#4CAF50', sw=4)], tr='translate(300 250) rotate(-20)'))
    doc.add(star(300, 60, 16, '#FFE27A', 1, 3.5), star(250, 100, 9, '#FFFFFF', 1, 2.5))
    return doc.svg()


def photo_level2():
    doc = Doc(600, 450, comment='Album photo of level 2 "House Rules": Horace on Grandpa\'s sofa with Grandpa and the heroine, the golden carrot.')
    doc.add(rect(0, 0, 600, 450, fill='#FFF1DA', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 300 ' for x in range(40, 600, 80)), stroke='#FFE0C2', sw=12))
    doc.add(rect(-10, 290, 620, 14, fill=WOOD_D, stroke=LINE, sw=4), fillp('M 0 304 L 600 304 L 600 450 L 0 450 Z', '#E3A96C'))
    doc.add(group([rect(60, 250, 480, 90, fill='#7DB36A', stroke=LINE, sw=5, rx=30), rect(44, 310, 512, 80, fill='#6BA05A', stroke=LINE, sw=5, rx=24),
                   rect(30, 290, 56, 110, fill='#7DB36A', stroke=LINE, sw=5, rx=20), rect(514, 290, 56, 110, fill='#7DB36A', stroke=LINE, sw=5, rx=20)]))
    doc.add(figure(doc, 'heroine', 'happy', 120, 470, 0.66))
    doc.add(figure(doc, 'horace', 'happy', 300, 440, 0.66))
    doc.add(figure(doc, 'grandpa', 'happy', 480, 470, 0.66, flip=True))
    doc.add(glow(doc, 232, 196, 60, '#FFE27A', 0.9))
    doc.add(group([path('M 0 -30 C 16 -20 18 20 0 40 C -18 20 -16 -20 0 -30 Z', fill='#FFC83D', stroke=LINE, sw=4),
                   path('M -6 -12 L 4 -6 M -6 6 L 4 12', stroke='#E0A020', sw=3), path('M 0 -30 L -10 -52 M 0 -30 L 2 -56 M 0 -30 L 12 -50', stroke='#4CAF50', sw=5)],
                  tr='translate(232 190) rotate(24) scale(0.8)'))
    doc.add(star(250, 80, 10, '#FFFFFF', 1, 2.5), star(356, 150, 8, '#FFFFFF', 1, 2.5))
    return doc.svg()


def ALL():
    yield 'AssetBundle/Backgrounds/bg_farm_hill.svg', bg_farm_hill()
    yield 'AssetBundle/Backgrounds/bg_farmyard.svg', bg_farmyard()
    yield 'AssetBundle/Backgrounds/bg_farm_morning.svg', bg_farmyard(morning=True)
    yield 'AssetBundle/Backgrounds/bg_farmhouse.svg', bg_farmhouse('day')
    yield 'AssetBundle/Backgrounds/bg_farmhouse_evening.svg', bg_farmhouse('evening')
    yield 'AssetBundle/Backgrounds/bg_farmhouse_night.svg', bg_farmhouse('night')
    yield 'AssetBundle/Backgrounds/bg_barn_night.svg', bg_barn_night()
    yield 'AssetBundle/Cuts/cut_barn_door.svg', cut_barn_door()
    yield 'AssetBundle/Cuts/cut_face_in_hay.svg', cut_face_in_hay()
    yield 'AssetBundle/Cuts/cut_empty_basket.svg', cut_empty_basket()
    yield 'AssetBundle/Cuts/cut_grandpa_meets_horace.svg', cut_grandpa_meets_horace()
    yield 'AssetBundle/Cuts/cut_family_dinner.svg', cut_family_dinner()
    yield 'AssetBundle/Cuts/photo_level1.svg', photo_level1()
    yield 'AssetBundle/Cuts/photo_level2.svg', photo_level2()
