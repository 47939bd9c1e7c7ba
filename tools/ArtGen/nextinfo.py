"""The next-level preview: Grandpa Tobias's little theatre ("Next time on Stallory!") and the pictures its
screen shows. The stage (640 x 1136; the floor from about y 840), one curtain (the right one, 380 x 1136; the
scene mirrors it for the left), the valance over the top, the screen's frame (560 x 460 around a 480 x 360
picture), its standby card and its closing-words card (480 x 360), and the notices' pictures of levels 1 and
2 (600 x 450, shown at 480 x 360) under AssetBundle/NextInfoSprites/<n>/. The cast is drawn from cast.py."""
import math
import random
from svg import *
from cast import star
from backgrounds import LINE, cloud, sky, cottage, fence, tufts, flower
from story import figure, glow, hay_bale, barn_front, straws, STRAW, RED, RED_SH, WOOD, WOOD_SH, WOOD_D

W, H = 640, 1136
VELVET, VELVET_SH, VELVET_HI = '#C23B4E', '#962A3C', '#DD5A68'
GOLD, GOLD_SH = '#FFC83D', '#E0A020'
PW, PH = 600, 450


def stage():
    doc = Doc(W, H, comment='The preview stage: a velvet back wall with a star-lit arch, the wooden floor with footlights.')
    g = doc.gradient('linear', [(0, '#5B2F5E'), (0.6, '#7A3B62'), (1, '#8E4A5E')], 'wall', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, W, 860, fill=g, sw=0))
    for x in range(0, W + 1, 64):   # soft folds of the back drape
        doc.add(path(f'M {x + 32} 0 C {x + 24} 300 {x + 40} 560 {x + 32} 860', stroke='#4C2650', sw=14, op=0.5))
    doc.add(glow(doc, 320, 420, 360, '#FFD9A0', 0.35))
    # the arch of lights around the screen
    bulbs = []
    for i in range(23):
        a = math.pi * (1 - i / 22)
        x, y = 320 + 285 * math.cos(a), 470 - 300 * math.sin(a)
        bulbs.append(circle(x, y, 16, fill='#FFE9A0', sw=0, op=0.35))
        bulbs.append(circle(x, y, 8, fill='#FFE27A' if i % 2 else '#FFF4DC', stroke=LINE, sw=3))
    doc.add(path('M 35 470 A 285 300 0 0 1 605 470', stroke='#E0A020', sw=10), path('M 35 470 A 285 300 0 0 1 605 470', stroke=LINE, sw=3, op=0.5))
    doc.add(group(bulbs))
    for x, y, r in ((70, 150, 10), (580, 120, 12), (120, 620, 8), (540, 650, 9), (40, 400, 7), (610, 420, 8)):
        doc.add(star(x, y, r, '#FFE27A', 1, 0))
    # the floor
    fg = doc.gradient('linear', [(0, '#D39A62'), (1, '#A96E3A')], 'floor', x1=0, y1=0, x2=0, y2=1)
    doc.add(fillp('M 0 860 L 640 860 L 640 1136 L 0 1136 Z', fg), path('M 0 860 L 640 860', stroke=LINE, sw=5))
    doc.add(path(''.join(f'M 0 {y} L 640 {y} ' for y in (900, 950, 1010, 1080)), stroke='#9A6234', sw=3, op=0.6))
    doc.add(path(''.join(f'M {x} {y0} L {x + 6} {y0 + 44} ' for x, y0 in ((90, 900), (250, 950), (420, 900), (540, 1010), (160, 1010), (350, 1080), (600, 950))), stroke='#9A6234', sw=3, op=0.5))
    doc.add(ellipse(320, 980, 280, 80, fill='#FFF1B8', sw=0, op=0.18))
    # footlights along the front edge
    doc.add(rect(0, 1096, W, 40, fill=WOOD_D, stroke=LINE, sw=4))
    for x in range(40, W, 80):
        doc.add(group([fillp(f'M {x - 22} 1096 L {x + 22} 1096 L {x + 60} 1010 L {x - 60} 1010 Z', '#FFF1B8', op=0.18),
                       path(f'M {x - 24} 1100 C {x - 22} 1080 {x + 22} 1080 {x + 24} 1100 Z', fill='#FFE27A', stroke=LINE, sw=4)]))
    return doc.svg()


def curtain():
    doc = Doc(380, H, comment='The right stage curtain: red velvet in folds, a gold fringe; its inner (left) edge meets the other curtain in the middle.')
    doc.add(rect(0, 0, 380, H, fill=VELVET, sw=0))
    for i, x in enumerate(range(0, 381, 48)):
        doc.add(path(f'M {x + 10} 0 C {x} 400 {x + 22} 800 {x + 8} {H - 40}', stroke=VELVET_SH, sw=18, op=0.9))
        doc.add(path(f'M {x + 30} 0 C {x + 24} 400 {x + 40} 800 {x + 30} {H - 40}', stroke=VELVET_HI, sw=6, op=0.6))
    doc.add(path(f'M 4 0 L 4 {H - 30}', stroke=LINE, sw=6))
    # the gold fringe along the hem
    doc.add(rect(0, H - 44, 380, 20, fill=GOLD, stroke=LINE, sw=4))
    doc.add(path(''.join(f'M {x} {H - 24} L {x + 4} {H - 4} ' for x in range(6, 380, 12)), stroke=GOLD_SH, sw=5))
    return doc.svg()


def valance():
    doc = Doc(W, 170, comment='The valance over the stage: scalloped velvet with a gold trim and the show\'s sign.')
    scallops = 'M 0 0 L 640 0 L 640 110 ' + ''.join(f'Q {640 - k * 80 - 40} 170 {640 - (k + 1) * 80} 110 ' for k in range(8)) + 'Z'
    doc.add(path(scallops, fill=VELVET, stroke=LINE, sw=5))
    doc.add(path(''.join(f'M {k * 80 + 40} 0 L {k * 80 + 40} 130 ' for k in range(8)), stroke=VELVET_SH, sw=14, op=0.8))
    doc.add(path(''.join(f'M {k * 80} 110 Q {k * 80 + 40} 170 {(k + 1) * 80} 110 ' for k in range(8)), stroke=GOLD, sw=8))
    doc.add(path(''.join(f'M {k * 80} 110 Q {k * 80 + 40} 170 {(k + 1) * 80} 110 ' for k in range(8)), stroke=LINE, sw=2.5, op=0.6))
    doc.add(rect(150, 24, 340, 78, fill='#FFF4DC', stroke=LINE, sw=5, rx=26), rect(160, 34, 320, 58, stroke=GOLD, sw=4, rx=20))
    doc.add(text(320, 78, 'NEXT TIME!', 40, fill='#D9573B', stroke=O, sw=7))
    doc.add(star(176, 63, 12, GOLD, 1, 3), star(464, 63, 12, GOLD, 1, 3))
    return doc.svg()


def screen_frame():
    doc = Doc(560, 460, comment='The screen\'s frame: a big old wooden television with gold bevel, knobs and rabbit ears; the picture (480 x 360) sits at (40, 40).')
    out = 'M 0 30 A 30 30 0 0 1 30 0 L 530 0 A 30 30 0 0 1 560 30 L 560 430 A 30 30 0 0 1 530 460 L 30 460 A 30 30 0 0 1 0 430 Z'
    hole = 'M 40 40 L 520 40 L 520 400 L 40 400 Z'
    doc.add(f'<path d="{out} {hole}" fill="{WOOD}" fill-rule="evenodd" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>')
    doc.add(path('M 14 446 L 546 446', stroke=WOOD_SH, sw=12, op=0.8), path('M 24 14 L 536 14', stroke='#E0A86A', sw=6, op=0.8))
    doc.add(rect(34, 34, 492, 372, stroke=GOLD, sw=8, rx=6), rect(40, 40, 480, 360, stroke=O, sw=4))
    for x in (440, 490):
        doc.add(circle(x, 430, 12, fill='#FFF4DC', stroke=O, sw=4), path(f'M {x} 422 L {x} 430', stroke=O, sw=4))
    doc.add(rect(60, 420, 140, 22, fill='#5A3A2E', stroke=O, sw=3, rx=8), path(''.join(f'M {x} 424 L {x} 438 ' for x in range(72, 200, 12)), stroke='#8B5A2B', sw=3))
    return doc.svg()


def antenna():
    doc = Doc(240, 130, comment='The rabbit ears on top of the screen.')
    doc.add(path('M 120 120 L 40 14 M 120 120 L 200 10', stroke=O, sw=10), path('M 120 120 L 40 14 M 120 120 L 200 10', stroke='#C9C3D4', sw=5))
    doc.add(circle(40, 14, 10, fill=GOLD, stroke=O, sw=4), circle(200, 10, 10, fill=GOLD, stroke=O, sw=4))
    doc.add(ellipse(120, 118, 46, 14, fill=WOOD_D, stroke=O, sw=5))
    return doc.svg()


def card(comment):
    return Doc(480, 360, comment=comment)


def screen_idle():
    doc = card('The screen\'s standby card: the show\'s horseshoe on a sunburst.')
    doc.add(rect(0, 0, 480, 360, fill='#7CC3F0', sw=0))
    rays = ''.join(f'M 240 180 L {n(240 + 500 * math.cos(a))} {n(180 + 500 * math.sin(a))} L {n(240 + 500 * math.cos(a + 0.16))} {n(180 + 500 * math.sin(a + 0.16))} Z '
                   for a in [k * math.pi / 10 for k in range(20)])
    doc.add(fillp(rays, '#A8DBFA'))
    doc.add(circle(240, 170, 96, fill='#FFF4DC', stroke=O, sw=6))
    doc.add(path('M 190 220 L 190 160 A 50 50 0 0 1 290 160 L 290 220', stroke=O, sw=34), path('M 190 220 L 190 160 A 50 50 0 0 1 290 160 L 290 220', stroke=GOLD, sw=22))
    doc.add(group([circle(x, y, 5, fill='#FFF4DC', sw=0) for x, y in ((190, 200), (193, 165), (212, 126), (268, 126), (287, 165), (290, 200))]))
    doc.add(text(240, 318, 'STALLORY', 44, fill='#FF7FA6', stroke=O, sw=8))
    doc.add(star(60, 60, 18, GOLD, 1, 3), star(420, 70, 14, '#FFFFFF', 1, 3), star(410, 300, 12, GOLD, 1, 3), star(70, 290, 10, '#FFFFFF', 1, 3))
    return doc.svg()


def words_card():
    doc = card('The card behind the level\'s closing words: a warm sunset glow with a ribbon of stars.')
    g = doc.gradient('linear', [(0, '#FFD9A0'), (1, '#FFB3C2')], 'card', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, 480, 360, fill=g, sw=0))
    doc.add(glow(doc, 240, 180, 240, '#FFF4DC', 0.8))
    for x, y, r in ((40, 40, 12), (440, 44, 14), (60, 320, 10), (430, 316, 12), (240, 30, 8), (240, 334, 8)):
        doc.add(star(x, y, r, GOLD, 1, 3))
    doc.add(path('M 60 300 C 160 330 320 330 420 300', stroke='#FF7FA6', sw=6, op=0.7))
    return doc.svg()


def picture(comment):
    return Doc(PW, PH, comment=comment)


def carrot(x, y, a=0, s=1.0, golden=False):
    body = '#FFC83D' if golden else '#FF8C2B'
    line = '#E0A020' if golden else '#E06D10'
    return group([path('M -40 -8 C -20 -14 20 -12 30 -6 L 34 8 C 10 14 -20 12 -40 8 Z', fill=body, stroke=LINE, sw=5),
                  path('M -24 -4 L -18 6 M -4 -6 L 0 4', stroke=line, sw=3),
                  path('M 32 -4 L 50 -16 M 32 0 L 54 -2 M 32 4 L 48 14', stroke='#4CAF50', sw=6)], tr=f'translate({x} {y}) rotate({a}) scale({s})')


def next_moving_in():
    doc = picture('Next time, level 2: Horace moves into the farmhouse, a bundle on his back, the heroine holding the door.')
    doc.add(sky(doc, [(0, '#9ED8FF'), (1, '#E6F6FF')], 330))
    doc.add(cloud(110, 70, 0.6), cloud(470, 50, 0.5))
    doc.add(rect(0, 320, PW, 130, fill='#9ED36A', sw=0), path('M 0 320 L 600 320', stroke='#6BB04A', sw=4))
    doc.add(fence(318, step=70, x0=20, h=46))
    # the farmhouse front with its door open
    doc.add(rect(300, 110, 300, 240, fill='#FFF4DC', stroke=LINE, sw=5))
    doc.add(path('M 280 120 L 450 20 L 620 120 Z', fill='#7CA7D9', stroke=LINE, sw=5))
    doc.add(rect(380, 200, 90, 150, fill='#FFD98A', stroke=LINE, sw=5), rect(470, 200, 40, 150, fill=WOOD, stroke=LINE, sw=5))
    doc.add(rect(520, 160, 60, 60, fill='#BFE6FF', stroke=LINE, sw=4), path('M 550 160 L 550 220 M 520 190 L 580 190', stroke=LINE, sw=3))
    doc.add(figure(doc, 'heroine', 'happy', 520, 470, 0.52, flip=True))
    doc.add(figure(doc, 'horace', 'happy', 230, 480, 0.62))
    # his bundle: a checked cloth tied round a pillow, a toothbrush sticking out
    doc.add(group([ellipse(0, 0, 60, 40, fill='#FF9EBE', stroke=LINE, sw=5), path('M -50 -14 L 50 -14 M -56 8 L 56 8 M -20 -38 L -20 38 M 20 -38 L 20 38', stroke='#FFFFFF', sw=5, op=0.8),
                   path('M -8 -40 C -20 -60 20 -60 8 -40', fill='#FF9EBE', stroke=LINE, sw=5), path('M 40 -30 L 70 -64', stroke='#7CC3F0', sw=9), path('M 40 -30 L 70 -64', stroke=LINE, sw=2)],
                  tr='translate(150 268) rotate(-14) scale(0.85)'))
    doc.add(star(120, 160, 12, '#FFFFFF', 1, 3), star(340, 70, 10, GOLD, 1, 3))
    return doc.svg()


def next_golden_carrot():
    doc = picture('Next time, level 2: a mysterious golden carrot glowing in the hay, Horace wide-eyed behind it.')
    doc.add(rect(0, 0, PW, PH, fill='#8B5A2B', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 450 ' for x in range(50, PW, 60)), stroke='#6E4420', sw=5))
    doc.add(rect(0, 0, PW, PH, fill='#1E2656', sw=0, op=0.35))
    doc.add(fillp('M 0 330 C 120 300 200 320 300 310 C 400 300 500 320 600 300 L 600 450 L 0 450 Z', STRAW))
    rnd = random.Random(7)
    doc.add(straws(rnd, 0, 600, 320, 440, 50))
    doc.add(figure(doc, 'horace', 'surprised', 300, 500, 0.62))
    doc.add(fillp('M 0 400 C 150 380 450 380 600 400 L 600 450 L 0 450 Z', STRAW))
    doc.add(glow(doc, 300, 395, 190, '#FFE27A', 0.85))
    doc.add(carrot(300, 395, -16, 1.5, golden=True))
    for x, y, r in ((200, 260, 14), (410, 250, 12), (250, 380, 9), (370, 390, 11), (300, 220, 10)):
        doc.add(star(x, y, r, '#FFF4DC', 1, 2.5))
    doc.add(text(520, 110, '?', 90, fill='#FFE27A', stroke=O, sw=12), text(90, 130, '!', 80, fill='#FFE27A', stroke=O, sw=12))
    return doc.svg()


def next_village_square():
    doc = picture('Next time, level 3: the whole village comes to the square to see Horace; bunting, a crowd, a fountain.')
    doc.add(sky(doc, [(0, '#94D3FF'), (1, '#EAF7FF')], 300))
    doc.add(cloud(480, 60, 0.6))
    doc.add(cottage(90, 290, 150, 120, '#FFF4DC', '#D9573B', '#B8432C'), cottage(520, 290, 150, 126, '#F3E0F0', '#8CC26A', '#6FA450'))
    doc.add(cottage(300, 270, 120, 100, '#FFE3B8', '#7CA7D9', '#5F89BD'))
    doc.add(rect(0, 290, PW, 160, fill='#E9DCC0', sw=0), path('M 0 290 L 600 290', stroke='#BFA882', sw=4))
    cols = ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A']
    doc.add(path('M 0 40 Q 300 120 600 40', stroke=LINE, sw=3))
    for i, x in enumerate(range(20, 600, 40)):
        y = 40 + 80 * (1 - ((x - 300) / 300) ** 2) * 0.5 * 2 / 2 + 2
        doc.add(path(f'M {x - 14} {n(y)} L {x + 14} {n(y)} L {x} {n(y + 30)} Z', fill=cols[i % 4], stroke=LINE, sw=3))
    doc.add(figure(doc, 'horace', 'happy', 300, 440, 0.55))
    # the crowd in front, cheering
    heads = ['#FFDFC4', '#F7C8A6', '#E8B08A', '#FFE6D0']
    shirts = ['#7CA7D9', '#FF9EBE', '#9ED36A', '#FFC83D', '#C9A0E8']
    for k, x in enumerate(range(-10, 640, 56)):
        y = 430 + (k % 2) * 12
        doc.add(ellipse(x, y + 40, 34, 40, fill=shirts[k % 5], stroke=LINE, sw=4), circle(x, y - 8, 22, fill=heads[k % 4], stroke=LINE, sw=4))
        if k % 3 == 0:
            doc.add(path(f'M {x + 20} {y + 20} L {x + 34} {y - 30}', stroke=LINE, sw=12), path(f'M {x + 20} {y + 20} L {x + 34} {y - 30}', stroke=heads[k % 4], sw=7))
    doc.add(star(150, 120, 12, GOLD, 1, 3), star(450, 130, 10, '#FFFFFF', 1, 3))
    return doc.svg()


def next_mayor():
    doc = picture('Next time, level 3: Mayor Pumpernickel on his podium with a speech scroll that rolls all the way down to the ground.')
    g = doc.gradient('linear', [(0, '#BFE6FF'), (1, '#FFF1D6')], 'sky', x1=0, y1=0, x2=0, y2=1)
    doc.add(rect(0, 0, PW, PH, fill=g, sw=0))
    doc.add(rect(0, 340, PW, 110, fill='#E9DCC0', sw=0), path('M 0 340 L 600 340', stroke='#BFA882', sw=4))
    doc.add(figure(doc, 'mayor', 'happy', 250, 520, 0.75))
    # the podium in front of him
    doc.add(path('M 150 300 L 350 300 L 330 450 L 170 450 Z', fill='#C8864A', stroke=LINE, sw=5), rect(140, 286, 220, 22, fill=WOOD_D, stroke=LINE, sw=5, rx=6))
    doc.add(star(250, 370, 26, GOLD, 1, 4))
    # the endless scroll
    doc.add(path('M 340 290 C 420 300 440 330 430 380 C 420 420 460 440 540 440 L 600 440', fill='none', stroke=LINE, sw=40),
            path('M 340 290 C 420 300 440 330 430 380 C 420 420 460 440 540 440 L 600 440', fill='none', stroke='#FFF4DC', sw=30))
    doc.add(path('M 370 300 L 410 306 M 422 330 L 432 360 M 440 412 L 470 430 M 500 436 L 540 436', stroke='#B0A08A', sw=4))
    doc.add(ellipse(340, 290, 14, 22, fill='#F2E6D6', stroke=LINE, sw=4))
    doc.add(group([path('M 0 0 C 10 -10 30 -10 40 0', stroke=O, sw=5), path('M 8 14 C 18 4 38 4 48 14', stroke=O, sw=5)], tr='translate(60 80)'))
    doc.add(text(520, 150, 'Zzz', 50, fill='#FFFFFF', stroke=O, sw=9))
    return doc.svg()


def ALL():
    yield 'Art/NextInfo/stage.svg', stage()
    yield 'Art/NextInfo/curtain.svg', curtain()
    yield 'Art/NextInfo/valance.svg', valance()
    yield 'Art/NextInfo/screen_frame.svg', screen_frame()
    yield 'Art/NextInfo/antenna.svg', antenna()
    yield 'Art/NextInfo/screen_idle.svg', screen_idle()
    yield 'Art/NextInfo/words_card.svg', words_card()
    yield 'AssetBundle/NextInfoSprites/1/next_moving_in.svg', next_moving_in()
    yield 'AssetBundle/NextInfoSprites/1/next_golden_carrot.svg', next_golden_carrot()
    yield 'AssetBundle/NextInfoSprites/2/next_village_square.svg', next_village_square()
    yield 'AssetBundle/NextInfoSprites/2/next_mayor.svg', next_mayor()
