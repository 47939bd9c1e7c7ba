"""Backgrounds, 640 x 1136, same conventions as the first batch: the ground starts around y 650-680 and Horace walks
on the band y 716-836 (300-420 px from the bottom); each tile joins itself left-to-right (anything crossing an edge
is drawn again one tile over)."""
import math
import random
from svg import *
from cast import star

W, H = 640, 1136
LINE = '#7A5444'   # the softer outline the first batch uses for scenery


def wrap(make, x, half):
    """Draws make(x) and, where it crosses an edge (x +- half), again one tile over."""
    out = [make(x)]
    if x - half < 0:
        out.append(make(x + W))
    if x + half > W:
        out.append(make(x - W))
    return ''.join(out)


def wave(y, amp, period=160, x0=0, x1=W):
    """A horizontal wavy edge as quadratic segments (period divides 640 so it tiles)."""
    s = f'M {x0} {y}'
    x = x0
    first = True
    while x < x1:
        if first:
            s += f' Q {x + period / 4} {y - amp} {x + period / 2} {y}'
            first = False
        else:
            s += f' T {x + period / 2} {y}'
        x += period / 2
    return s


def wave_back(y, amp, period=160):
    s = f' L {W} {y}'
    x = W
    first = True
    while x > 0:
        if first:
            s += f' Q {x - period / 4} {y + amp} {x - period / 2} {y}'
            first = False
        else:
            s += f' T {x - period / 2} {y}'
        x -= period / 2
    return s


def cloud(x, y, s=1.0, fill=WHITE, stroke='#A7CBE6', line='#E3F1FB'):
    d = (f'M {n(x - 50 * s)} {n(y)} C {n(x - 64 * s)} {n(y)} {n(x - 68 * s)} {n(y - 20 * s)} {n(x - 52 * s)} {n(y - 24 * s)} '
         f'C {n(x - 54 * s)} {n(y - 44 * s)} {n(x - 26 * s)} {n(y - 52 * s)} {n(x - 16 * s)} {n(y - 38 * s)} '
         f'C {n(x - 8 * s)} {n(y - 58 * s)} {n(x + 26 * s)} {n(y - 56 * s)} {n(x + 30 * s)} {n(y - 34 * s)} '
         f'C {n(x + 48 * s)} {n(y - 38 * s)} {n(x + 60 * s)} {n(y - 20 * s)} {n(x + 48 * s)} {n(y - 8 * s)} '
         f'C {n(x + 56 * s)} {n(y + 2 * s)} {n(x + 44 * s)} {n(y + 10 * s)} {n(x + 34 * s)} {n(y + 6 * s)} Z')
    return group([path(d, fill=fill, stroke=stroke, sw=4),
                  path(f'M {n(x - 46 * s)} {n(y - 4 * s)} C {n(x - 20 * s)} {n(y + 2 * s)} {n(x + 20 * s)} {n(y + 2 * s)} {n(x + 44 * s)} {n(y - 4 * s)}', stroke=line, sw=6)])


def sky(doc, stops, h=700):
    g = doc.gradient('linear', stops, 'sky', x1=0, y1=0, x2=0, y2=1)
    return rect(0, 0, W, h, fill=g, sw=0)


def ground_path(doc, top=706, bottom=880, fill='#EAD29B', shade='#DDBE83', edge='#C9A66E', pebbles='#CDAE74'):
    """The walking path with wavy edges (period 160, so it tiles), as in the meadow."""
    out = [fillp(wave(top, 8) + wave_back(bottom, 8)[0:0] + f' L {W} {bottom} ' + wave_rev(bottom, 8) + ' Z', fill),
           fillp(wave(bottom - 34, -8) + f' L {W} {bottom} ' + wave_rev(bottom, 8) + ' Z', shade),
           path(wave(top, 8), stroke=edge, sw=4), path(wave(bottom, -8), stroke=edge, sw=4)]
    for x, y, rx in ((90, 760, 9), (250, 800, 6), (420, 748, 8), (540, 812, 10), (330, 866, 7), (170, 734, 5)):
        out.append(ellipse(x, y, rx, rx * 0.45, fill=pebbles, sw=0))
    return group(out)


def wave_rev(y, amp, period=160):
    """Back along y from the right edge to the left, with the same waves as wave(y, -amp)."""
    s = ''
    x = W
    first = True
    while x > 0:
        if first:
            s += f'Q {x - period / 4} {y + amp} {x - period / 2} {y}'
            first = False
        else:
            s += f' T {x - period / 2} {y}'
        x -= period / 2
    return s


def tufts(points, col='#6BB04A', size=1.0):
    d = ''
    for x, y in points:
        s = size
        d += f'M {x} {y} L {n(x - 4 * s)} {n(y - 12 * s)} M {n(x + 6 * s)} {y} L {n(x + 8 * s)} {n(y - 16 * s)} M {n(x + 12 * s)} {y} L {n(x + 18 * s)} {n(y - 10 * s)} '
    return path(d, stroke=col, sw=4)


def flower(x, y, petal, centre, r=5):
    out = [circle(x + r * math.cos(a) * 1.1, y + r * math.sin(a) * 1.1, r, fill=petal, stroke=LINE, sw=2.5) for a in [i * 2 * math.pi / 5 - math.pi / 2 for i in range(5)]]
    out.append(circle(x, y, r * 0.7, fill=centre, stroke=LINE, sw=2.5))
    return group(out)


def fence(y=608, col='#C8864A', rail='#E9C48C', dark='#B0703A', step=80, x0=33, h=70):
    out = [rect(-10, y + 16, W + 20, 11, fill=rail, stroke=LINE, sw=4, rx=4), rect(-10, y + 42, W + 20, 11, fill=rail, stroke=LINE, sw=4, rx=4)]
    for x in range(x0, W, step):
        out.append(rect(x, y, 14, h, fill=col, stroke=LINE, sw=4, rx=4))
        out.append(rect(x + 5, y + 4, 4, h - 8, fill=dark, sw=0, rx=2))
    return group(out)


def grass_ground(doc, top=650, col1='#A8DA74', col2='#8CCB5C', line='#7FBF52', bottom_band='#86C457'):
    g = doc.gradient('linear', [(0, col1), (1, col2)], 'grass', x1=0, y1=0, x2=0, y2=1)
    return group([rect(0, top, W, H - top, fill=g, sw=0), path(f'M 0 {top} L {W} {top}', stroke=line, sw=4),
                  fillp('M 0 1060 C 100 1050 200 1070 320 1060 C 440 1050 540 1070 640 1060 L 640 1136 L 0 1136 Z', bottom_band)])


# ------------------------------------------------------------------------------------------------ village square

def cottage(x, base, w, h, wall, roof, roof_sh, door='#8B5A2B', chimney=True, flip=False):
    """A cottage standing on base with its centre at x."""
    l, r = x - w / 2, x + w / 2
    top = base - h
    out = []
    if chimney:
        cx = r - w * 0.28 if not flip else l + w * 0.18
        out.append(rect(cx, top - 62, 22, 50, fill='#C9A48A', stroke=LINE, sw=4))
        out.append(rect(cx - 4, top - 68, 30, 10, fill='#B08A70', stroke=LINE, sw=4, rx=3))
    out.append(rect(l, top, w, h, fill=wall, stroke=LINE, sw=4))
    out.append(rect(l + 2, base - 18, w - 4, 16, fill='#000000', sw=0, op=0.06))
    out.append(path(f'M {l - 18} {top + 4} L {x} {top - w * 0.42} L {r + 18} {top + 4} Z', fill=roof, stroke=LINE, sw=4))
    out.append(path(f'M {x} {top - w * 0.42} L {r + 18} {top + 4} L {x + 8} {top + 4} Z', fill=roof_sh, sw=0))
    out.append(path(f'M {l - 18} {top + 4} L {x} {top - w * 0.42} L {r + 18} {top + 4} Z', stroke=LINE, sw=4))
    for i in range(1, 4):
        yy = top + 4 - i * w * 0.42 / 4
        dx = (w / 2 + 18) * (1 - i / 4)
        out.append(path(f'M {n(x - dx + 6)} {n(yy)} L {n(x + dx - 6)} {n(yy)}', stroke=roof_sh, sw=3, op=0.7))
    dw = w * 0.22
    dx0 = x - dw / 2 + (w * 0.2 if flip else -w * 0.2)
    out.append(path(f'M {n(dx0)} {base} L {n(dx0)} {n(base - 50)} A {n(dw / 2)} {n(dw / 2)} 0 0 1 {n(dx0 + dw)} {n(base - 50)} L {n(dx0 + dw)} {base} Z', fill=door, stroke=LINE, sw=4))
    out.append(circle(dx0 + dw * 0.78, base - 26, 2.5, fill='#FFC83D', sw=0))
    wx = x + (-w * 0.2 if flip else w * 0.2) - 20
    out.append(rect(wx, base - h * 0.62, 40, 36, fill='#BFE6FF', stroke=LINE, sw=4, rx=4))
    out.append(path(f'M {wx + 20} {n(base - h * 0.62)} L {wx + 20} {n(base - h * 0.62 + 36)} M {wx} {n(base - h * 0.62 + 18)} L {wx + 40} {n(base - h * 0.62 + 18)}', stroke=LINE, sw=3))
    out.append(path(f'M {wx + 6} {n(base - h * 0.62 + 12)} L {wx + 14} {n(base - h * 0.62 + 5)}', stroke=WHITE, sw=3))
    # flower box
    out.append(rect(wx - 4, base - h * 0.62 + 36, 48, 10, fill='#C8864A', stroke=LINE, sw=3, rx=2))
    for i, c in enumerate(('#FF7FA6', '#FFE27A', '#FF7FA6', '#FFFFFF')):
        out.append(circle(wx + 4 + i * 11, base - h * 0.62 + 34, 4.5, fill=c, stroke=LINE, sw=2))
    return group(out)


def bg_village():
    doc = Doc(W, H, comment='Background: the village square: cottages round a cobbled square with a fountain. Tiles left-to-right with itself. '
                             'The square starts at y 660; Horace walks on the cobbles (his hooves at y 716-836, i.e. 300-420 px from the bottom).')
    doc.add(sky(doc, [(0, '#94D3FF'), (0.6, '#BFE6FF'), (1, '#EAF7FF')]))
    doc.add(cloud(120, 250, 1.0), cloud(470, 170, 0.7), cloud(560, 330, 0.85))
    doc.add(fillp('M 0 520 C 80 520 130 470 220 476 C 300 482 330 520 400 516 C 470 512 520 468 580 476 C 610 480 630 520 640 520 L 640 700 L 0 700 Z', '#CBE8A4'))
    # church spire far away
    doc.add(group([rect(298, 420, 44, 100, fill='#F3E6CF', stroke=LINE, sw=4), path('M 292 424 L 320 350 L 348 424 Z', fill='#7CA7D9', stroke=LINE, sw=4),
                   circle(320, 446, 11, fill='#FFF4DC', stroke=LINE, sw=3), path('M 320 440 L 320 447 L 325 449', stroke=LINE, sw=2.5),
                   path('M 320 350 L 320 330 M 312 338 L 328 338', stroke=LINE, sw=4)]))
    # cottages (the edge ones are drawn one tile over too)
    doc.add(wrap(lambda x: cottage(x, 650, 150, 120, '#FFF4DC', '#D9573B', '#B8432C'), 0, 95))
    doc.add(cottage(200, 650, 130, 110, '#FFE3B8', '#7CA7D9', '#5F89BD', flip=True))
    doc.add(cottage(440, 650, 140, 126, '#F3E0F0', '#8CC26A', '#6FA450', door='#C8864A'))
    # hedges along the house fronts
    doc.add(''.join(wrap(lambda xx: group([circle(xx - 18, 652, 16, fill='#7CC253', stroke=LINE, sw=3.5), circle(xx + 4, 646, 19, fill='#8CCB5C', stroke=LINE, sw=3.5), circle(xx + 24, 654, 14, fill='#6BB04A', stroke=LINE, sw=3.5)]), x, 40) for x in (20, 150, 270, 390, 500, 610)))
    # lamp posts
    for x in (100, 320, 540):
        doc.add(group([rect(x - 5, 560, 10, 110, fill='#5A5660', stroke=LINE, sw=3), rect(x - 12, 540, 24, 26, fill='#FFE9A0', stroke=LINE, sw=4, rx=5),
                       path(f'M {x - 16} 540 L {x} 528 L {x + 16} 540 Z', fill='#5A5660', stroke=LINE, sw=3.5), rect(x - 10, 666, 20, 8, fill='#5A5660', stroke=LINE, sw=3)]))
    # the square: cobbles
    g = doc.gradient('linear', [(0, '#E9DCC0'), (1, '#DCCBA8')], 'square', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 660, W, H - 660, fill=g, sw=0), path('M 0 660 L 640 660', stroke='#BFA882', sw=4))
    rnd = random.Random(3)
    stones = []
    for row, y in enumerate(range(690, 1136, 36)):
        off = (row % 2) * 32
        for x in range(-32 + off, W + 32, 64):
            rx = 26 + rnd.uniform(-3, 3)
            stones.append(f'<rect x="{n(x - rx)}" y="{n(y - 12)}" width="{n(2 * rx)}" height="24" rx="10"/>')
    doc.add(f'<g fill="#E6D8BA" stroke="#D5C29F" stroke-width="2.5">' + ''.join(stones) + '</g>')
    doc.add(path('M 0 896 L 640 896', stroke='#CDB894', sw=4), rect(0, 898, W, 10, fill='#D5C29F', sw=0, op=0.5))
    # fountain on the far side of the square
    doc.add(group([ellipse(320, 672, 120, 22, fill='#000000', sw=0, op=0.08),
                   path('M 206 640 L 434 640 L 426 676 C 380 690 260 690 214 676 Z', fill='#D8D0C4', stroke=LINE, sw=4),
                   ellipse(320, 640, 114, 18, fill='#9ED8FF', stroke=LINE, sw=4),
                   path('M 236 640 C 270 632 370 632 404 640', stroke=WHITE, sw=4, op=0.8),
                   rect(308, 560, 24, 80, fill='#D8D0C4', stroke=LINE, sw=4),
                   ellipse(320, 560, 46, 10, fill='#9ED8FF', stroke=LINE, sw=4),
                   path('M 320 556 C 320 520 300 510 286 540 M 320 556 C 320 520 340 510 354 540 M 320 556 L 320 514', stroke='#9ED8FF', sw=6),
                   path('M 282 560 C 270 580 266 610 262 636 M 358 560 C 370 580 374 610 378 636', stroke='#BCE6FF', sw=5),
                   circle(262, 630, 4, fill=WHITE, sw=0), circle(380, 628, 3, fill=WHITE, sw=0), circle(320, 510, 5, fill='#BCE6FF', sw=0)]))
    # flower tubs and a bench on the near side
    for x in (60, 580):
        doc.add(group([path(f'M {x - 30} 940 L {x + 30} 940 L {x + 24} 984 L {x - 24} 984 Z', fill='#C8864A', stroke=LINE, sw=4),
                       circle(x - 14, 930, 12, fill='#7CC253', stroke=LINE, sw=3), circle(x + 14, 930, 12, fill='#6BB04A', stroke=LINE, sw=3), circle(x, 920, 13, fill='#8CCB5C', stroke=LINE, sw=3),
                       flower(x - 12, 922, '#FF9EBE', '#FFF4DC', 4), flower(x + 12, 926, '#FFFFFF', '#FFC83D', 4)]))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ harvest fair

def bunting(y0, x0, x1, sag, cols, step=26):
    """A string of pennants from (x0, y0) to (x1, y0) sagging by sag."""
    out = [path(f'M {x0} {y0} Q {(x0 + x1) / 2} {y0 + 2 * sag} {x1} {y0}', stroke=LINE, sw=3)]
    nflags = int((x1 - x0) / step)
    for i in range(1, nflags):
        t = i / nflags
        x = x0 + (x1 - x0) * t
        y = y0 + 4 * sag * t * (1 - t)
        out.append(path(f'M {n(x - 9)} {n(y)} L {n(x + 9)} {n(y)} L {n(x)} {n(y + 20)} Z', fill=cols[i % len(cols)], stroke=LINE, sw=2.5))
    return group(out)


def pumpkin(x, y, r=22):
    return group([ellipse(x - r * 0.45, y, r * 0.62, r * 0.8, fill='#FF9A3C', stroke=LINE, sw=3.5), ellipse(x + r * 0.45, y, r * 0.62, r * 0.8, fill='#FF9A3C', stroke=LINE, sw=3.5),
                  ellipse(x, y, r * 0.62, r * 0.86, fill='#FFAE52', stroke=LINE, sw=3.5),
                  path(f'M {x} {n(y - r * 0.8)} C {x + 2} {n(y - r * 1.1)} {x + 6} {n(y - r * 1.2)} {x + 10} {n(y - r * 1.2)}', stroke='#6BA34A', sw=5),
                  path(f'M {x + 4} {n(y - r * 0.95)} C {x + 14} {n(y - r * 1.3)} {x + 22} {n(y - r * 1.0)} {x + 18} {n(y - r * 0.85)}', stroke='#4CAF50', sw=3)])


def stall(x, base, w, stripe, awning_h=40, goods='pie'):
    l, r = x - w / 2, x + w / 2
    top = base - 150
    out = [rect(l + 6, top, 8, 150, fill='#C8864A', stroke=LINE, sw=3.5), rect(r - 14, top, 8, 150, fill='#C8864A', stroke=LINE, sw=3.5),
           rect(l - 4, base - 62, w + 8, 62, fill='#E3B07A', stroke=LINE, sw=4), rect(l - 8, base - 70, w + 16, 12, fill='#C8864A', stroke=LINE, sw=4, rx=3),
           path(f'M {l + 10} {base - 40} L {r - 10} {base - 40}', stroke='#C89560', sw=3)]
    # striped awning with scalloped edge
    nst = int(w / 20)
    sw_ = (w + 24) / nst
    for i in range(nst):
        c = stripe if i % 2 == 0 else WHITE
        out.append(fillp(f'M {n(l - 12 + i * sw_)} {top - awning_h} L {n(l - 12 + (i + 1) * sw_)} {top - awning_h} L {n(l - 12 + (i + 1) * sw_)} {top + 10} L {n(l - 12 + i * sw_)} {top + 10} Z', c))
        out.append(path(f'M {n(l - 12 + i * sw_)} {top + 10} A {n(sw_ / 2)} {n(sw_ / 2.4)} 0 0 0 {n(l - 12 + (i + 1) * sw_)} {top + 10} Z', fill=c, stroke=LINE, sw=3))
    out.append(rect(l - 12, top - awning_h, w + 24, awning_h + 10, stroke=LINE, sw=4))
    out.append(path(f'M {l - 18} {top - awning_h} L {x} {top - awning_h - 26} L {r + 18} {top - awning_h} Z', fill=stripe, stroke=LINE, sw=4))
    # goods on the counter
    if goods == 'pie':
        for i, px in enumerate((l + 24, x, r - 24)):
            out.append(group([ellipse(px, base - 74, 20, 8, fill='#E0A05A', stroke=LINE, sw=3), path(f'M {px - 18} {base - 76} Q {px} {base - 92} {px + 18} {base - 76}', fill='#F2C07A', stroke=LINE, sw=3),
                              path(f'M {px - 8} {base - 82} L {px - 2} {base - 80} M {px + 4} {base - 84} L {px + 9} {base - 80}', stroke='#B0703A', sw=2.5)]))
    elif goods == 'apples':
        for i in range(5):
            out.append(circle(l + 22 + i * (w - 44) / 4, base - 80, 10, fill='#E8584A' if i % 2 else '#9ED36A', stroke=LINE, sw=3))
    elif goods == 'jars':
        for i in range(4):
            jx = l + 26 + i * (w - 52) / 3
            out.append(group([rect(jx - 10, base - 98, 20, 26, fill='#FFC83D', stroke=LINE, sw=3, rx=4), rect(jx - 11, base - 104, 22, 8, fill='#FF7FA6', stroke=LINE, sw=2.5, rx=2)]))
    return group(out)


def bg_fair():
    doc = Doc(W, H, comment='Background: the harvest fair: striped stalls with pies, apples and jam, bunting, pumpkins and hay. Tiles left-to-right with itself. '
                             'The ground starts at y 660; Horace walks on the path (hooves at y 716-836).')
    doc.add(sky(doc, [(0, '#9CD6FF'), (0.6, '#CDEBFF'), (1, '#FFF2DA')]))
    doc.add(cloud(110, 230, 0.9), cloud(420, 150, 0.75), cloud(560, 290, 0.6))
    doc.add(fillp('M 0 540 C 80 540 140 490 230 498 C 310 506 340 540 410 536 C 480 532 530 490 590 498 C 620 502 630 540 640 540 L 640 700 L 0 700 Z', '#E2E8A4'))
    doc.add(fillp('M 0 580 C 90 580 130 550 220 554 C 300 558 350 584 430 580 C 510 576 570 562 640 580 L 640 700 L 0 700 Z', '#C9DE8C'))
    # bunting between poles across the tile (poles at 0/640 shared)
    doc.add(wrap(lambda x: rect(x - 5, 380, 10, 290, fill='#FFF4DC', stroke=LINE, sw=3.5), 0, 8))
    doc.add(rect(315, 380, 10, 290, fill='#FFF4DC', stroke=LINE, sw=3.5))
    cols = ['#FF7FA6', '#FFC83D', '#9ED36A', '#7CC3F0', '#FF8C2B']
    doc.add(bunting(392, 0, 320, 34, cols), bunting(392, 320, 640, 34, cols))
    doc.add(wrap(lambda x: circle(x, 378, 9, fill='#FFC83D', stroke=LINE, sw=3), 0, 10), circle(320, 378, 9, fill='#FFC83D', stroke=LINE, sw=3))
    doc.add(grass_ground(doc, 660, '#B6DD7E', '#94CC62', '#86BF58', '#8CC65C'))
    doc.add(stall(160, 670, 170, '#D9573B', goods='pie'), stall(480, 670, 170, '#FFB03B', goods='apples'))
    doc.add(group([rect(236 + 30, 570, 60, 34, fill='#FFF4DC', stroke=LINE, sw=3.5, rx=4), rect(293, 604, 6, 66, fill='#C8864A', stroke=LINE, sw=3)]))
    doc.add(star(296, 587, 11, '#FFC83D', 1, 3))
    # hay bales and pumpkins by the stalls
    for x in (40, 600):
        doc.add(wrap(lambda xx: group([rect(xx - 34, 628, 68, 44, fill='#F2CF72', stroke=LINE, sw=4, rx=6), path(f'M {xx - 26} 640 L {xx + 26} 640 M {xx - 26} 658 L {xx + 26} 658', stroke='#D9B054', sw=3)]), x, 40))
    doc.add(pumpkin(300, 680, 18), pumpkin(340, 688, 14), pumpkin(40, 618, 14))
    doc.add(ground_path(doc, 708, 880))
    doc.add(tufts([(60, 702), (300, 700), (520, 704), (120, 930), (410, 950), (250, 1010)]))
    # pumpkins and a crate at the front
    doc.add(pumpkin(90, 960, 26), pumpkin(140, 976, 18), pumpkin(520, 990, 24))
    doc.add(group([rect(420, 940, 70, 46, fill='#C8864A', stroke=LINE, sw=4, rx=4), path('M 428 956 L 482 956 M 428 972 L 482 972', stroke='#A96E3A', sw=3)]))
    doc.add(circle(436, 934, 10, fill='#E8584A', stroke=LINE, sw=3), circle(456, 930, 10, fill='#9ED36A', stroke=LINE, sw=3), circle(476, 934, 10, fill='#E8584A', stroke=LINE, sw=3))
    doc.add(flower(220, 930, '#FFFFFF', '#FFC83D'), flower(600, 950, '#FF9EBE', '#FFF4DC'), flower(340, 1000, '#FFE27A', '#FF8C2B'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ stage at dusk

def speaker(x, y, w=70, h=120):
    return group([rect(x - w / 2, y - h, w, h, fill='#3E3848', stroke=LINE, sw=4, rx=6),
                  circle(x, y - h * 0.68, w * 0.26, fill='#2A2532', stroke='#6E6880', sw=4), circle(x, y - h * 0.68, w * 0.1, fill='#6E6880', sw=0),
                  circle(x, y - h * 0.27, w * 0.34, fill='#2A2532', stroke='#6E6880', sw=4), circle(x, y - h * 0.27, w * 0.13, fill='#6E6880', sw=0)])


def bg_stage():
    doc = Doc(W, H, comment='Background: the town-square stage at dusk: truss with lights, speakers, string lights and the crowd in front. '
                             'Tiles left-to-right with itself. The stage floor is y 660-900; Horace dances on it (hooves at y 716-836).')
    doc.add(sky(doc, [(0, '#4B3F86'), (0.35, '#8E66B2'), (0.62, '#F08E8A'), (0.8, '#FFC07A'), (1, '#FFE0A0')], 700))
    for x, y, r in ((60, 90, 3), (170, 60, 2), (250, 130, 2.5), (380, 70, 3), (470, 150, 2), (560, 50, 2.5), (610, 120, 2), (120, 190, 2), (320, 200, 2)):
        doc.add(star(x, y, r * 3, '#FFF4DC', 1, 0))
    doc.add(circle(470, 560, 60, fill='#FFE9A8', sw=0, op=0.6), circle(470, 560, 40, fill='#FFD27A', stroke='#F2A34D', sw=4))
    # rooftops of the square in silhouette against the sunset
    doc.add(fillp('M 0 560 L 40 560 L 40 500 L 80 466 L 120 500 L 120 560 L 170 560 L 170 510 L 230 510 L 230 450 L 250 410 L 270 450 L 270 560 L 350 560 L 350 490 L 400 452 L 450 490 L 450 560 L 500 560 L 500 506 L 560 506 L 560 530 L 600 494 L 640 530 L 640 700 L 0 700 Z', '#6A4F86'))
    for x, y in ((66, 518), (96, 520), (190, 526), (242, 466), (370, 510), (420, 508), (520, 520), (612, 540)):
        doc.add(rect(x, y, 12, 16, fill='#FFD98A', sw=0, rx=2, op=0.9))
    # back wall of the stage with a curtain and stars
    doc.add(rect(0, 540, W, 130, fill='#B23A5A', sw=0))
    for x in range(0, W, 40):
        doc.add(path(f'M {x + 20} 546 C {x + 14} 580 {x + 26} 630 {x + 20} 670', stroke='#962C4A', sw=8))
    doc.add(path(''.join(f'M {x} 540 Q {x + 20} 560 {x + 40} 540 ' for x in range(0, W, 40)), fill='#D2557A', stroke=LINE, sw=3.5))
    doc.add(path('M 0 540 L 640 540', stroke=LINE, sw=4))
    for x in range(40, W, 80):
        doc.add(star(x, 596 + (x % 160) * 0.2, 9, '#FFC83D', 1, 0))
    # truss towers and the top truss with lights and beams
    beams = []
    for x in range(80, W, 160):
        beams.append(fillp(f'M {x - 14} 330 L {x + 14} 330 L {x + 90} 720 L {x - 90} 720 Z', '#FFF1B8', op=0.2))
    doc.add(*beams)

    def tower(x):
        return group([rect(x - 12, 300, 24, 370, fill='#8E8A98', stroke=LINE, sw=4),
                      path(''.join(f'M {x - 10} {y} L {x + 10} {y + 20} M {x + 10} {y} L {x - 10} {y + 20} ' for y in range(306, 660, 24)), stroke='#5E5A68', sw=2.5)])
    doc.add(wrap(tower, 0, 14), tower(320))
    doc.add(rect(-10, 300, W + 20, 24, fill='#8E8A98', stroke=LINE, sw=4))
    doc.add(path(''.join(f'M {x} 302 L {x + 20} 322 L {x + 40} 302 ' for x in range(0, W, 40)), stroke='#5E5A68', sw=3))
    for x in range(80, W, 160):
        doc.add(group([path(f'M {x} 324 L {x} 336', stroke=LINE, sw=5), rect(x - 16, 334, 32, 28, fill='#3E3848', stroke=LINE, sw=4, rx=5), ellipse(x, 362, 14, 6, fill='#FFF1B8', stroke=LINE, sw=3)]))
    # string lights from tower to tower
    def sag(x):
        return 330 + 60 * math.sin(math.pi * (x % 320) / 320)
    doc.add(path('M ' + ' L '.join(f'{x} {n(sag(x))}' for x in range(0, W + 1, 8)), stroke=LINE, sw=2.5))
    bulbs = ['#FFE27A', '#FF7FA6', '#7CC3F0', '#9ED36A']
    for i, x in enumerate(range(20, W, 40)):
        doc.add(circle(x, sag(x) + 7, 14, fill=bulbs[i % 4], sw=0, op=0.3), circle(x, sag(x) + 7, 7, fill=bulbs[i % 4], stroke=LINE, sw=2.5))
    # stage floor
    g = doc.gradient('linear', [(0, '#C98B56'), (1, '#A96E3A')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 660, W, 240, fill=g, sw=0), path('M 0 660 L 640 660', stroke=LINE, sw=4))
    doc.add(path(''.join(f'M 0 {y} L 640 {y} ' for y in (700, 750, 810, 870)), stroke='#9A6234', sw=3, op=0.6))
    doc.add(path(''.join(f'M {x} {y0} L {x + 8} {y0 + 40} ' for x, y0 in ((60, 700), (220, 750), (400, 700), (520, 810), (140, 810), (330, 870), (600, 750))), stroke='#9A6234', sw=3, op=0.5))
    doc.add(ellipse(320, 790, 250, 70, fill='#FFF1B8', sw=0, op=0.16))
    doc.add(rect(0, 896, W, 26, fill='#8B5A2B', stroke=LINE, sw=4))
    # speakers on the stage
    doc.add(speaker(70, 668), speaker(570, 668))
    doc.add(speaker(70, 548, 56, 90), speaker(570, 548, 56, 90))
    # the crowd in front (silhouettes with glow sticks), repeating every 320
    crowd_bg = fillp('M 0 1136 L 0 1000 ' + ''.join(f'C {x + 10} 960 {x + 30} 960 {x + 40} 1000 ' for x in range(0, W, 40)) + 'L 640 1136 Z', '#3A2F52')
    doc.add(rect(0, 922, W, 214, fill='#2E2440', sw=0), crowd_bg)
    heads = []
    for row, (y, col, dx) in enumerate(((970, '#4A3E66', 0), (1020, '#3E3358', 30), (1080, '#33294A', 10))):
        for x in range(dx - 40, W + 40, 64):
            heads.append(circle(x, y, 24, fill=col, sw=0))
            heads.append(ellipse(x, y + 60, 36, 40, fill=col, sw=0))
    doc.add(group(heads))
    sticks = ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A']
    for i, (x, y) in enumerate(((40, 930), (150, 950), (260, 924), (360, 944), (470, 928), (570, 948))):
        doc.add(path(f'M {x} {y + 40} L {x + 8} {y}', stroke=sticks[i % 4], sw=7), path(f'M {x} {y + 40} L {x + 8} {y}', stroke=sticks[i % 4], sw=16, op=0.25))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ rainy meadow

def rain(doc, y0=0, y1=H, col='#E8F2FA', op=0.55, seed=5):
    """Diagonal rain streaks on a 160 x 160 grid offset per cell (so it tiles)."""
    rnd = random.Random(seed)
    d = ''
    for gy in range(y0, y1, 40):
        for gx in range(0, W, 40):
            x = gx + rnd.uniform(0, 36)
            y = gy + rnd.uniform(0, 36)
            L = rnd.uniform(16, 28)
            for dx in (0,) + ((W,) if x - L * 0.3 < 8 else ()) + ((-W,) if x > W - 8 else ()):
                d += f'M {n(x + dx)} {n(y)} L {n(x + dx - L * 0.3)} {n(y + L)} '
    return path(d, stroke=col, sw=3, op=op)


def bg_rain():
    doc = Doc(W, H, comment='Background: the meadow on a rainy day: low clouds, rain, puddles on the path. Tiles left-to-right with itself. '
                             'The ground starts at y 650; Horace walks on the path (hooves at y 716-836).')
    doc.add(sky(doc, [(0, '#7D8FA8'), (0.6, '#A3B4C8'), (1, '#C6D3E0')]))
    for x, y, s in ((100, 160, 1.3), (360, 120, 1.1), (560, 220, 1.2), (240, 300, 0.9), (470, 380, 0.8)):
        doc.add(cloud(x, y, s, fill='#C3CCD8', stroke='#8A98AC', line='#D8DEE8'))
    doc.add(fillp('M 0 560 C 60 560 110 500 200 510 C 280 518 320 560 380 556 C 450 552 500 500 560 512 C 600 520 620 560 640 560 L 640 680 L 0 680 Z', '#A9C49A'))
    doc.add(fillp('M 0 600 C 80 600 120 566 210 570 C 300 574 340 606 420 600 C 500 594 560 580 640 600 L 640 680 L 0 680 Z', '#93B584'))
    doc.add(group([path('M 478 560 L 478 528 L 500 508 L 522 528 L 522 560 Z', fill='#A8655A', stroke='#6E5A58', sw=3.5), rect(492, 538, 16, 22, fill='#7A5A48', stroke='#6E5A58', sw=3),
                   rect(128, 552, 8, 22, fill='#7A5A48', stroke='#6E5A58', sw=3), circle(132, 540, 20, fill='#6F9A60', stroke='#6E5A58', sw=3.5),
                   rect(590, 570, 7, 18, fill='#7A5A48', stroke='#6E5A58', sw=3), circle(593, 558, 16, fill='#6F9A60', stroke='#6E5A58', sw=3.5)]))
    doc.add(grass_ground(doc, 650, '#8DB774', '#76A560', '#6E9C5A', '#6F9E58'))
    doc.add(fence(608, '#A8835E', '#C9AE88', '#957050'))
    doc.add(ground_path(doc, 706, 880, '#C9B48E', '#B8A27C', '#A48C66', '#B09C78'))
    # puddles on the path and in the grass, with rings
    for x, y, rx, ry in ((140, 790, 70, 16), (430, 830, 90, 18), (590, 744, 46, 11), (300, 960, 60, 14)):
        doc.add(ellipse(x, y, rx, ry, fill='#9FB6CC', stroke='#8299B0', sw=3.5), path(f'M {x - rx * 0.6} {y - ry * 0.2} Q {x} {y - ry * 0.7} {x + rx * 0.5} {y - ry * 0.3}', stroke='#D8E4EE', sw=3),
                ellipse(x + rx * 0.2, y + 2, rx * 0.3, ry * 0.3, stroke='#D8E4EE', sw=2.5, op=0.8))
    doc.add(tufts([(60, 700), (300, 698), (520, 702), (120, 930), (410, 950), (250, 1010), (560, 1000)], '#5E8E4C'))
    doc.add(rain(doc))
    # a few big drops
    for x, y in ((80, 420), (260, 610), (520, 470), (380, 900), (600, 1040)):
        doc.add(path(f'M {x} {y} C {x + 3} {y + 7} {x + 8} {y + 11} {x + 8} {y + 16} A 8 8 0 0 1 {x - 8} {y + 16} C {x - 8} {y + 11} {x - 3} {y + 7} {x} {y} Z', fill='#CFE4F4', stroke='#7E96AE', sw=3))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ training field

def cone(x, y, s=1.0):
    return group([path(f'M {n(x - 12 * s)} {n(y - 6 * s)} L {n(x - 4 * s)} {n(y - 46 * s)} L {n(x + 4 * s)} {n(y - 46 * s)} L {n(x + 12 * s)} {n(y - 6 * s)} Z', fill='#FF8C2B', stroke=LINE, sw=3.5),
                  path(f'M {n(x - 8.5 * s)} {n(y - 22 * s)} L {n(x + 8.5 * s)} {n(y - 22 * s)}', stroke=WHITE, sw=6 * s),
                  rect(x - 20 * s, y - 8 * s, 40 * s, 9 * s, fill='#FF8C2B', stroke=LINE, sw=3.5, rx=3)])


def hurdle(x, y, w=110, h=70):
    out = [rect(x - w / 2 - 4, y - h, 9, h, fill=WHITE, stroke=LINE, sw=3.5), rect(x + w / 2 - 5, y - h, 9, h, fill=WHITE, stroke=LINE, sw=3.5),
           rect(x - w / 2 - 12, y - 6, 26, 8, fill='#D9D4CC', stroke=LINE, sw=3, rx=2), rect(x + w / 2 - 14, y - 6, 26, 8, fill='#D9D4CC', stroke=LINE, sw=3, rx=2)]
    for yy in (y - h + 6, y - h * 0.5):
        out.append(rect(x - w / 2 - 2, yy, w + 4, 14, fill=WHITE, stroke=LINE, sw=3.5, rx=3))
        for i in range(0, int(w), 28):
            out.append(rect(x - w / 2 + i + 2, yy + 2, 14, 10, fill='#D9573B', sw=0))
    return group(out)


def tyre(x, y, r=26, col='#4A4452'):
    return group([ellipse(x, y, r, r * 0.42, fill=col, stroke=LINE, sw=4), ellipse(x, y - 1, r * 0.5, r * 0.18, fill='#8FB868', stroke=LINE, sw=3),
                  path(f'M {x - r * 0.8} {y - 4} A {r * 0.8} {r * 0.3} 0 0 1 {x - r * 0.2} {y - r * 0.36}', stroke='#7A7388', sw=3)])


def bg_training():
    doc = Doc(W, H, comment='Background: the training field: cones, hurdles, tyres, a lane marked on the grass. Tiles left-to-right with itself. '
                             'The ground starts at y 650; Horace trains on the lane (hooves at y 716-836).')
    doc.add(sky(doc, [(0, '#8FCFFF'), (0.6, '#BFE6FF'), (1, '#EAF7FF')]))
    doc.add(cloud(120, 240, 1.0), cloud(400, 160, 0.7), cloud(540, 330, 0.9))
    doc.add(fillp('M 0 570 C 70 570 120 520 210 528 C 290 536 330 570 400 566 C 470 562 520 520 580 528 C 610 532 630 570 640 570 L 640 680 L 0 680 Z', '#CBE8A4'))
    # a clubhouse and a stopwatch sign at the back
    doc.add(group([rect(420, 540, 150, 100, fill='#FFF4DC', stroke=LINE, sw=4), path('M 408 544 L 495 490 L 582 544 Z', fill='#4A7FC8', stroke=LINE, sw=4),
                   rect(440, 570, 40, 34, fill='#BFE6FF', stroke=LINE, sw=3.5, rx=3), rect(510, 580, 36, 60, fill='#C8864A', stroke=LINE, sw=3.5),
                   rect(475, 510, 40, 24, fill='#FFFFFF', stroke=LINE, sw=3, rx=4), circle(495, 522, 7, fill='#FFC83D', stroke=LINE, sw=2.5)]))
    doc.add(group([rect(116, 560, 8, 90, fill='#C8864A', stroke=LINE, sw=3), circle(120, 540, 30, fill=WHITE, stroke=LINE, sw=4), circle(120, 540, 22, fill='#FFF4DC', stroke='#E0C9A0', sw=2),
                   path('M 120 540 L 120 524 M 120 540 L 132 546', stroke=LINE, sw=4), rect(114, 504, 12, 8, fill='#D9573B', stroke=LINE, sw=3, rx=2)]))
    doc.add(grass_ground(doc, 650))
    doc.add(fence(608, '#FFFFFF', '#FFFFFF', '#E4E0D8'))
    # the lane: mown stripes
    doc.add(rect(0, 700, W, 190, fill='#B3E07E', sw=0), path('M 0 700 L 640 700 M 0 890 L 640 890', stroke=WHITE, sw=6))
    for x in range(0, W, 80):
        doc.add(rect(x, 702, 40, 186, fill='#A4D870', sw=0, op=0.8))
    doc.add(path('M 0 796 L 640 796', stroke=WHITE, sw=3, op=0.7, extra='stroke-dasharray="24 16"'))
    # cones along the lane edges, hurdles and tyres at the back and front
    for x in (40, 200, 360, 520):
        doc.add(cone(x, 708, 0.8))
    for x in (120, 280, 440, 600):
        doc.add(cone(x, 904, 1.0))
    doc.add(hurdle(250, 690, 100, 60))
    doc.add(tyre(560, 680, 22), tyre(604, 684, 22), tyre(582, 668, 22))
    doc.add(hurdle(420, 1000, 130, 80))
    doc.add(tyre(120, 990, 30), tyre(180, 1000, 30), tyre(150, 976, 30))
    doc.add(tufts([(60, 1050), (300, 960), (540, 1060)]))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ grand stadium

CAPS = ['#FF7FA6', '#7CC3F0', '#FFC83D', '#9ED36A', '#FFFFFF', '#D9573B', '#B79CF0', '#FF9F7A']
SKINS = ['#FFDFC4', '#F2C29E', '#E0A57E', '#FFE8D2']


def crowd_row(y, dx, seed, step=32, r=10):
    rnd = random.Random(seed)
    out = []
    for x in range(dx - step, W + step, step):
        i = ((x - dx) // step) % (W // step)
        cap = CAPS[(i * 3 + seed) % len(CAPS)]
        skin = SKINS[(i + seed) % len(SKINS)]
        out.append(circle(x, y, r, fill=skin, stroke=LINE, sw=2.5))
        out.append(path(f'M {x - r} {y - 1} A {r} {r} 0 0 1 {x + r} {y - 1} Z', fill=cap, stroke=LINE, sw=2.5))
        if (i + seed) % 3 == 0:
            out.append(path(f'M {x - 4} {y + 3} Q {x} {y + 7} {x + 4} {y + 3}', stroke=LINE, sw=2))
        else:
            out.append(circle(x - 3, y + 3, 1.4, fill=O, sw=0))
            out.append(circle(x + 3, y + 3, 1.4, fill=O, sw=0))
        if (i * 7 + seed) % 5 == 0:
            # a waving flag or arm
            out.append(path(f'M {x + 8} {y + 4} L {x + 14} {y - 22}', stroke=LINE, sw=2.5))
            out.append(path(f'M {x + 14} {y - 22} L {x + 30} {y - 18} L {x + 14} {y - 12} Z', fill=CAPS[(i + 2) % len(CAPS)], stroke=LINE, sw=2))
    return group(out)


def stadium_base(doc):
    doc.add(sky(doc, [(0, '#7CC4FF'), (0.7, '#BFE6FF'), (1, '#E6F5FF')], 660))
    doc.add(cloud(100, 150, 0.8), cloud(500, 110, 0.7))
    # the stands: roof, tiers of crowd, advertising boards (all repeat every 160 or 320 px)
    doc.add(rect(-10, 250, W + 20, 36, fill='#E9E4F0', stroke=LINE, sw=4))
    doc.add(path(''.join(f'M {x} 286 L {x + 20} 306 L {x + 40} 286 Z ' for x in range(0, W, 40)), fill='#D9573B', stroke=LINE, sw=3))
    doc.add(path(''.join(f'M {x} 286 L {x + 20} 306 L {x + 40} 286 Z ' for x in range(20, W, 80)), fill=WHITE, sw=0, op=0.0))
    for x in range(0, W, 160):
        doc.add(rect(x + 74, 214, 12, 40, fill='#FFF4DC', stroke=LINE, sw=3.5))
        col = ['#FF7FA6', '#FFC83D', '#7CC3F0', '#9ED36A'][(x // 160) % 4]
        doc.add(path(f'M {x + 86} 214 L {x + 126} 224 L {x + 86} 236 Z', fill=col, stroke=LINE, sw=3))
    g = doc.gradient('linear', [(0, '#8A7FA8'), (1, '#6E6490')], 'stand', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(-10, 304, W + 20, 300, fill=g, stroke=LINE, sw=4))
    for i, y in enumerate(range(330, 600, 30)):
        doc.add(rect(-10, y + 12, W + 20, 6, fill='#5E5580', sw=0, op=0.6))
        doc.add(crowd_row(y, (i % 2) * 16, i))
    for x in range(0, W, 160):
        doc.add(rect(x + 76, 304, 8, 300, fill='#5E5580', stroke=LINE, sw=3))
    # hanging banners on the stand
    for x, col in ((40, '#FF7FA6'), (200, '#FFC83D'), (360, '#7CC3F0'), (520, '#9ED36A')):
        doc.add(path(f'M {x} 304 L {x + 60} 304 L {x + 60} 372 L {x + 30} 358 L {x} 372 Z', fill=col, stroke=LINE, sw=4))
        doc.add(star(x + 30, 330, 12, WHITE, 1, 3))
    # boards along the front of the stand
    doc.add(rect(-10, 598, W + 20, 40, fill=WHITE, stroke=LINE, sw=4))
    for x in range(0, W, 160):
        doc.add(rect(x + 10, 604, 140, 28, fill=['#FFE27A', '#FFD9E2'][(x // 160) % 2], stroke=LINE, sw=3, rx=6))
        doc.add(group([ellipse(x + 44, 618, 14, 7, fill='#FF8C2B', stroke=LINE, sw=2.5), path(f'M {x + 30} 618 L {x + 22} 612 M {x + 30} 618 L {x + 22} 624', stroke='#4CAF50', sw=3),
                       path(f'M {x + 70} 612 L {x + 130} 612 M {x + 70} 624 L {x + 112} 624', stroke=LINE, sw=4, op=0.5)]))
    # grass verge, far rail, track, near rail, grass (as on the race track)
    doc.add(rect(0, 638, W, 34, fill='#8CCB5C', sw=0), path('M 0 638 L 640 638', stroke='#6BB04A', sw=3))
    doc.add(rect(-10, 650, W + 20, 8, fill=WHITE, stroke=LINE, sw=3, rx=3))
    for x in range(20, W, 80):
        doc.add(rect(x - 4, 650, 9, 22, fill=WHITE, stroke=LINE, sw=3))
    g2 = doc.gradient('linear', [(0, '#D69A5A'), (0.2, '#E2AA6C'), (1, '#E8B479')], 'dirt', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 668, W, 268, fill=g2, sw=0), path('M 0 668 L 640 668 M 0 936 L 640 936', stroke='#B8804A', sw=4))
    doc.add(path(''.join(f'M 0 {y} L 640 {y} ' for y in (750, 850)), stroke='#F0C48E', sw=3, op=0.7, extra='stroke-dasharray="40 40"'))
    for x, y in ((60, 720), (210, 790), (380, 710), (520, 880), (300, 900), (130, 870), (470, 770), (590, 820)):
        doc.add(ellipse(x, y, 7, 3, fill='#C98A52', sw=0))
    doc.add(rect(0, 936, W, 200, fill='#9ED36A', sw=0))
    doc.add(rect(-10, 950, W + 20, 10, fill=WHITE, stroke=LINE, sw=3.5, rx=3), rect(-10, 972, W + 20, 10, fill=WHITE, stroke=LINE, sw=3.5, rx=3))
    for x in range(20, W, 80):
        doc.add(rect(x - 5, 944, 11, 46, fill=WHITE, stroke=LINE, sw=3.5))
    doc.add(tufts([(60, 1040), (220, 1070), (380, 1030), (540, 1060)], '#6BB04A'))
    doc.add(fillp('M 0 1090 C 100 1080 200 1100 320 1090 C 440 1080 540 1100 640 1090 L 640 1136 L 0 1136 Z', '#86C457'))


def bg_stadium():
    doc = Doc(W, H, comment='Background: the Grand Cup stadium (scrolling course tile): stands full of fans, banners, the track. '
                             'Tiles left-to-right with itself and, on either side, with bg_stadium_g. Horace runs on the dirt (y 668-936).')
    stadium_base(doc)
    return doc.svg()


def bg_stadium_g():
    doc = Doc(W, H, comment='Background: the goal tile of the Grand Cup stadium: finish line, goal arch with a chequered banner and "GOAL". '
                             'Its left and right edges both join bg_stadium. Horace runs on the dirt (y 668-936).')
    stadium_base(doc)
    x = 400
    cl = doc.clip(f'<rect x="{x - 14}" y="668" width="28" height="268"/>')
    checks = ''.join(f'<rect x="{x - 14 + (j % 2) * 14}" y="{668 + j * 14}" width="14" height="14"/>' for j in range(0, 20))
    doc.add(rect(x - 14, 668, 28, 268, fill=WHITE, sw=0), f'<g fill="#4A2E25" clip-path="{cl}">{checks}</g>', rect(x - 14, 668, 28, 268, stroke=LINE, sw=3))
    # the arch: two posts and a banner across the track (posts stand on the near and far verges)
    doc.add(rect(x - 120, 360, 20, 300, fill='#FFC83D', stroke=LINE, sw=4), rect(x + 100, 360, 20, 300, fill='#FFC83D', stroke=LINE, sw=4))
    doc.add(path(f'M {x - 150} 350 Q {x} 290 {x + 150} 350 L {x + 150} 420 Q {x} 360 {x - 150} 420 Z', fill='#D9573B', stroke=LINE, sw=5))
    doc.add(path(f'M {x - 140} 362 Q {x} 304 {x + 140} 362', stroke='#FF9A7E', sw=4))
    doc.add(text(x, 386, 'GOAL', 46, fill=WHITE, stroke=O, sw=9))
    for dx in (-150, 150):
        doc.add(group([rect(x + dx - 24, 300, 48, 32, fill=WHITE, stroke=LINE, sw=3.5, rx=3)] +
                      [rect(x + dx - 24 + i * 12, 300 + j * 16, 12, 16, fill='#4A2E25', sw=0) for i in range(4) for j in range(2) if (i + j) % 2 == 0] +
                      [rect(x + dx - 24, 300, 48, 32, stroke=LINE, sw=3.5, rx=3), rect(x + dx - 3, 332, 6, 20, fill='#FFC83D', stroke=LINE, sw=2.5)]))
    doc.add(star(x - 150, 280, 14, '#FFE27A', 1, 3.5), star(x + 150, 280, 14, '#FFE27A', 1, 3.5))
    # near goal post in front of the rail
    doc.add(rect(x - 9, 880, 18, 150, fill=WHITE, stroke=LINE, sw=4), rect(x - 9, 900, 18, 14, fill='#D9573B', sw=0), rect(x - 9, 940, 18, 14, fill='#D9573B', sw=0),
            rect(x - 9, 880, 18, 150, stroke=LINE, sw=4), circle(x, 872, 14, fill='#FFC83D', stroke=LINE, sw=4))
    # confetti
    rnd = random.Random(11)
    for i in range(26):
        cx, cy = rnd.uniform(230, 570), rnd.uniform(180, 640)
        doc.add(rect(cx, cy, 8, 12, fill=CAPS[i % len(CAPS)], stroke=LINE, sw=1.5, rx=1, tr=f'rotate({rnd.randint(0, 80)} {n(cx)} {n(cy)})'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ TV studio

def tv_camera(x, base, flip=False):
    s = -1 if flip else 1
    out = [path(f'M {x} {base - 120} L {x - 40} {base} M {x} {base - 120} L {x + 40} {base} M {x} {base - 120} L {x} {base}', stroke='#5E5A68', sw=8),
           path(f'M {x} {base - 120} L {x - 40} {base} M {x} {base - 120} L {x + 40} {base} M {x} {base - 120} L {x} {base}', stroke='#8E8A98', sw=4),
           rect(x - 46, base - 178, 92, 58, fill='#4A4452', stroke=LINE, sw=4, rx=8),
           rect(x + s * 46 - (0 if s > 0 else 30), base - 168, 30, 38, fill='#3A3444', stroke=LINE, sw=4, rx=4),
           circle(x + s * 62 + (s * 6), base - 149, 16, fill='#2A2532', stroke=LINE, sw=4), circle(x + s * 62 + s * 6, base - 149, 8, fill='#7CC3F0', sw=0),
           circle(x + s * 58 + s * 6, base - 153, 3, fill=WHITE, sw=0),
           rect(x - 30, base - 196, 40, 18, fill='#3A3444', stroke=LINE, sw=3.5, rx=4), circle(x - 34 * s, base - 168, 5, fill='#FF4D4D', sw=0),
           path(f'M {x - 46 * s} {base - 140} L {x - 80 * s} {base - 100}', stroke='#5E5A68', sw=6)]
    return group(out)


def studio_light(x, y):
    return group([path(f'M {x} {y - 30} L {x} {y}', stroke='#5E5A68', sw=5), rect(x - 22, y, 44, 34, fill='#3E3848', stroke=LINE, sw=4, rx=6),
                  ellipse(x, y + 34, 18, 7, fill='#FFF1B8', stroke=LINE, sw=3), path(f'M {x - 22} {y + 8} L {x - 32} {y + 2} M {x + 22} {y + 8} L {x + 32} {y + 2}', stroke='#3E3848', sw=5)])


def bg_studio():
    doc = Doc(W, H, comment='Background: the TV studio: a star backdrop with screens, lights on the grid, cameras, an ON AIR sign. Tiles left-to-right with itself. '
                             'The studio floor starts at y 660; Horace stands on it (hooves at y 716-836).')
    # dark studio wall and the lighting grid
    doc.add(rect(0, 0, W, 700, fill='#3B3358', sw=0))
    doc.add(rect(-10, 90, W + 20, 18, fill='#5E5A68', stroke=LINE, sw=4))
    for x in range(40, W, 80):
        doc.add(studio_light(x, 120))
    beams = ''.join(fillp(f'M {x - 16} 158 L {x + 16} 158 L {x + 70} 660 L {x - 70} 660 Z', '#FFF1B8', op=0.07) for x in range(40, W, 160))
    doc.add(beams)
    # the set: a bright curved backdrop with panels, stars and the show's screens (repeats every 320)
    g = doc.gradient('linear', [(0, '#FF9EC6'), (1, '#FFD3A8')], 'set', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(-10, 260, W + 20, 410, fill=g, stroke=LINE, sw=4))
    for x in range(0, W, 80):
        doc.add(rect(x + 4, 268, 72, 394, fill=WHITE, sw=0, op=0.12 if (x // 80) % 2 else 0.0))
    for x in range(0, W, 320):
        doc.add(group([rect(x + 70, 320, 180, 120, fill='#4A4452', stroke=LINE, sw=5, rx=10), rect(x + 82, 332, 156, 96, fill='#7CC3F0', sw=0, rx=5),
                       circle(x + 160, 380, 30, fill='#FFE8C2', stroke=LINE, sw=3), path(f'M {x + 130} 356 Q {x + 160} 330 {x + 190} 356', fill='#CC7A40', stroke=LINE, sw=3),
                       circle(x + 150, 378, 3, fill=O, sw=0), circle(x + 170, 378, 3, fill=O, sw=0), path(f'M {x + 150} 390 Q {x + 160} 398 {x + 170} 390', stroke=O, sw=3),
                       path(f'M {x + 88} 340 L {x + 110} 340', stroke=WHITE, sw=4, op=0.7)]))
        doc.add(star(x + 282, 364, 26, '#FFE27A', 1, 4.5), star(x + 30, 470, 18, '#FFFFFF', 1, 3.5), star(x + 280, 480, 14, '#FFFFFF', 1, 3))
    # a wavy stripe and a riser along the foot of the set
    doc.add(fillp('M 0 560 Q 80 530 160 560 T 320 560 T 480 560 T 640 560 L 640 620 L 0 620 Z', '#FF7FA6', op=0.55))
    doc.add(fillp('M 0 590 Q 80 560 160 590 T 320 590 T 480 590 T 640 590 L 640 640 L 0 640 Z', '#B79CF0', op=0.6))
    doc.add(rect(-10, 620, W + 20, 44, fill='#FFF4DC', stroke=LINE, sw=4), rect(-10, 650, W + 20, 14, fill='#E9D8BC', sw=0))
    for x in range(20, W, 40):
        doc.add(circle(x, 636, 5, fill='#FFE27A', stroke=LINE, sw=2))
    # ON AIR sign at the top centre
    doc.add(group([rect(250, 200, 140, 44, fill='#D9573B', stroke=LINE, sw=4, rx=10), rect(256, 206, 128, 32, fill='#FF6B5B', sw=0, rx=7),
                   text(320, 232, 'ON AIR', 26, fill=WHITE, stroke='#8E2A1E', sw=5), path('M 280 200 L 280 180 M 360 200 L 360 180', stroke='#5E5A68', sw=4)]))
    # desk riser and the floor
    g2 = doc.gradient('linear', [(0, '#5A5270'), (1, '#3E3852')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 660, W, H - 660, fill=g2, sw=0), path('M 0 660 L 640 660', stroke=LINE, sw=4))
    doc.add(path(''.join(f'M {x} 660 L {x * 1.6 - 192} 1136 ' for x in range(0, W + 1, 80)), stroke='#6A6284', sw=2.5, op=0.7))
    doc.add(path(''.join(f'M 0 {y} L 640 {y} ' for y in (720, 800, 900, 1020)), stroke='#6A6284', sw=2.5, op=0.7))
    doc.add(ellipse(320, 780, 240, 60, fill='#FFF1B8', sw=0, op=0.12))
    # tape marks where the guest stands
    doc.add(path('M 290 780 L 350 780 M 320 760 L 320 800', stroke='#FFC83D', sw=6, op=0.8))
    # cameras on the near side, cables
    doc.add(path('M 0 1080 C 80 1060 140 1100 220 1070 C 300 1040 360 1090 440 1080 C 520 1070 580 1090 640 1080', stroke='#2A2532', sw=6))
    doc.add(tv_camera(90, 1030), tv_camera(550, 1040, flip=True))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ home at sunset

def bg_home():
    doc = Doc(W, H, comment='Background: home again: the barn and the meadow at sunset under a warm orange sky. Tiles left-to-right with itself. '
                             'The ground starts at y 650; Horace walks on the path (hooves at y 716-836).')
    doc.add(sky(doc, [(0, '#FF9E6E'), (0.45, '#FFB877'), (0.8, '#FFD89A'), (1, '#FFEDC2')]))
    sun = doc.gradient('radial', [(0, '#FFF3C4', 0.9), (1, '#FFF3C4', 0)], 'sun', cx=180, cy=520, r=170, gradientUnits='userSpaceOnUse')
    doc.add(circle(180, 520, 170, fill=sun, sw=0), circle(180, 520, 60, fill='#FFE08A', stroke='#F2A34D', sw=4))
    for x, y, s in ((420, 200, 1.0), (120, 300, 0.75), (560, 380, 0.7)):
        doc.add(cloud(x, y, s, fill='#FFE4D0', stroke='#E8A088', line='#FFF1E6'))
    # birds
    doc.add(path('M 330 300 Q 338 292 346 300 Q 354 292 362 300 M 380 330 Q 386 324 392 330 Q 398 324 404 330', stroke='#8E5A5A', sw=3))
    doc.add(fillp('M 0 560 C 60 560 110 510 200 520 C 280 528 320 560 380 556 C 450 552 500 510 560 522 C 600 530 620 560 640 560 L 640 680 L 0 680 Z', '#D7C48A'))
    doc.add(fillp('M 0 600 C 80 600 120 570 210 574 C 300 578 340 606 420 600 C 500 594 560 584 640 600 L 640 680 L 0 680 Z', '#BFB877'))
    # the barn, warm light in the window and door
    bx = 430
    doc.add(group([rect(bx - 100, 470, 200, 180, fill='#D9573B', stroke=LINE, sw=5),
                   path(f'M {bx - 118} 478 L {bx - 70} 404 L {bx + 70} 404 L {bx + 118} 478 Z', fill='#8B3A2B', stroke=LINE, sw=5),
                   path(f'M {bx - 118} 478 L {bx - 70} 404 L {bx + 70} 404 L {bx + 118} 478', stroke='#FFF4DC', sw=5),
                   rect(bx - 26, 424, 52, 40, fill='#FFD98A', stroke=LINE, sw=4, rx=4), path(f'M {bx} 424 L {bx} 464', stroke=LINE, sw=3),
                   rect(bx - 54, 540, 108, 110, fill='#FFD98A', stroke=LINE, sw=5),
                   path(f'M {bx - 54} 540 L {bx} 595 L {bx + 54} 540 M {bx - 54} 650 L {bx} 595 L {bx + 54} 650', stroke='#FFF4DC', sw=5),
                   rect(bx - 54, 540, 108, 110, stroke=LINE, sw=5),
                   path(''.join(f'M {bx - 96} {y} L {bx - 60} {y} M {bx + 60} {y} L {bx + 96} {y} ' for y in (500, 530, 560, 590, 620)), stroke='#B8432C', sw=3),
                   rect(bx - 60, 640, 120, 14, fill='#FFE9B0', sw=0, op=0.5)]))
    doc.add(group([rect(bx + 110, 600, 60, 44, fill='#F2CF72', stroke=LINE, sw=4, rx=6), rect(bx + 124, 566, 44, 36, fill='#F2CF72', stroke=LINE, sw=4, rx=6)]))
    doc.add(group([rect(70, 560, 10, 90, fill='#8B5A2B', stroke=LINE, sw=3.5), circle(75, 536, 36, fill='#D9A04A', stroke=LINE, sw=4), circle(60, 522, 10, fill='#E8BE6A', sw=0)]))
    doc.add(grass_ground(doc, 650, '#C8C870', '#A9B45C', '#9CA850', '#A0A652'))
    doc.add(fence(608, '#B0703A', '#D9A870', '#8E5A2E'))
    doc.add(ground_path(doc, 706, 880, '#EAC58E', '#DCAE76', '#C99A62', '#CFA272'))
    doc.add(rect(0, 700, W, 190, fill='#FFB066', sw=0, op=0.08))
    doc.add(tufts([(60, 700), (300, 698), (520, 702), (120, 930), (410, 950), (250, 1010)], '#8E9A44'))
    doc.add(flower(200, 926, '#FFFFFF', '#FFC83D'), flower(520, 946, '#FF9EBE', '#FFF4DC'), flower(340, 986, '#FFE27A', '#FF8C2B'), flower(60, 1006, '#FFFFFF', '#FFC83D'))
    return doc.svg()


def ALL():
    yield 'bg_village', bg_village()
    yield 'bg_fair', bg_fair()
    yield 'bg_stage', bg_stage()
    yield 'bg_rain', bg_rain()
    yield 'bg_training', bg_training()
    yield 'bg_stadium', bg_stadium()
    yield 'bg_stadium_g', bg_stadium_g()
    yield 'bg_studio', bg_studio()
    yield 'bg_home', bg_home()
