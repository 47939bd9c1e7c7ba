"""Home again and the endless loop: the story cuts of level 12 and of the two loop rows (640 x 1136, what matters
above y 830), the album photo of level 12 (600 x 450), the notice pictures of level 12 (group 12) and of the loop
rows (groups 0 and -1), and the carrot kinds of the later levels (Art/Items, 70 x 110 like carrot.svg, pivot at
its base), which the endless loop adds to the field pass by pass."""
import math
import os
import random
import re
from svg import *
from cast import star
from backgrounds import W, H, LINE, cloud, sky, grass_ground, fence, tufts, flower, cottage, rain
from story import figure, glow, hay_bale, barn_front, straws, comic_marks, cut_doc, moon, stars, STRAW, STRAW_SH, STRAW_LINE, RED, RED_SH, WOOD, WOOD_SH, WOOD_D, NIGHT
from nextinfo import picture, carrot, PW, PH, GOLD, GOLD_SH

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, '..', '..', 'src', 'content', 'Content')


# ------------------------------------------------------------------------------------------------ carrot kinds

def _plain():
    with open(os.path.join(CONTENT, 'Art', 'Items', 'carrot.svg'), encoding='utf-8') as f:
        return f.read()


def carrot_kind(comment, extra='', recolour=None):
    """The plain carrot (read from its file, so the kinds keep its size and base) with a decoration drawn over it."""
    s = _plain()
    s = re.sub(r'<!--.*?-->', f'<!-- {comment} Pivot = its base where it meets the ground, as the plain carrot. -->', s, count=1, flags=re.S)
    for a, b in (recolour or {}).items():
        s = s.replace(a, b)
    return s.replace('</svg>', extra + '\n</svg>')


def carrot_ribbon():
    bow = ('  <g stroke="#5A3A2E" stroke-width="3.5" stroke-linejoin="round" stroke-linecap="round">'
           '<path d="M 35 46 L 26 62 L 31 63 L 33 58 Z M 35 46 L 44 62 L 39 63 L 37 58 Z" fill="#B8432C"/>'
           '<path d="M 35 46 C 26 36 12 38 14 47 C 15 55 28 53 35 46 Z" fill="#E8453A"/>'
           '<path d="M 35 46 C 44 36 58 38 56 47 C 55 55 42 53 35 46 Z" fill="#E8453A"/>'
           '<path d="M 20 45 C 24 43 28 44 31 46 M 50 45 C 46 43 42 44 39 46" fill="none" stroke="#FF8A7A" stroke-width="2.5"/>'
           '<ellipse cx="35" cy="46" rx="5.5" ry="5" fill="#C8352C"/></g>')
    return carrot_kind('A carrot dressed for the village: a red ribbon bow tied round its top.', bow)


def carrot_racing():
    root = 'M 14 45 C 12 33 58 33 56 45 C 55 64 45 86 38 100 Q 35 106 32 100 C 25 86 15 64 14 45 Z'
    deco = (f'  <clipPath id="stripes"><path d="{root}"/></clipPath>'
            '<g clip-path="url(#stripes)"><path d="M 8 56 L 62 44 M 8 74 L 62 62 M 8 92 L 62 80" stroke="#FFFFFF" stroke-width="6.5" fill="none"/>'
            '<path d="M 8 60 L 62 48 M 8 78 L 62 66" stroke="#E8E0F0" stroke-width="2" fill="none" opacity="0.7"/></g>'
            f'<path d="{root}" fill="none" stroke="#5A3A2E" stroke-width="4.5" stroke-linejoin="round"/>'
            '<path d="M 50 40 L 56 47" stroke="#5A3A2E" stroke-width="2.5" stroke-linecap="round"/>'
            '<rect x="47" y="45" width="19" height="17" rx="4" fill="#FFF4DC" stroke="#5A3A2E" stroke-width="3" transform="rotate(12 56 53)"/>'
            '<text x="56.5" y="59" font-family="Stallory" font-size="13" text-anchor="middle" fill="#D9573B" transform="rotate(12 56 53)">1</text>')
    return carrot_kind('A striped racing carrot for training and the derby, a little number tag hung on it.', deco)


def carrot_star():
    def sparkle(x, y, r):
        return (f'<path d="M {x} {y - r} Q {x + r * 0.2} {y - r * 0.2} {x + r} {y} Q {x + r * 0.2} {y + r * 0.2} {x} {y + r} '
                f'Q {x - r * 0.2} {y + r * 0.2} {x - r} {y} Q {x - r * 0.2} {y - r * 0.2} {x} {y - r} Z" fill="#FFF6B8" stroke="#5A3A2E" stroke-width="2"/>')
    pts = []
    for k in range(10):
        a = -math.pi / 2 + k * math.pi / 5
        r = 13 if k % 2 == 0 else 6
        pts.append(f'{n(35 + r * math.cos(a))} {n(12 + r * math.sin(a))}')
    deco = ('  <circle cx="35" cy="13" r="12" fill="#FFE27A" opacity="0.4"/>'
            f'<path d="M {" L ".join(pts)} Z" fill="#FFC83D" stroke="#5A3A2E" stroke-width="3.5" stroke-linejoin="round"/>'
            '<path d="M 35 5 L 37 11 L 35 15 L 33 11 Z" fill="#FFF4C2"/>'
            + sparkle(12, 34, 6) + sparkle(59, 30, 5) + sparkle(22, 70, 4.5) + sparkle(48, 58, 3.5))
    return carrot_kind('A stage carrot, sparkly, with a gold star on the tip of its leaves.', deco)


def carrot_heirloom():
    def drop(x, y, s):
        return (f'<path d="M {n(x)} {n(y - 9 * s)} C {n(x + 5 * s)} {n(y - 2 * s)} {n(x + 6 * s)} {n(y + 2 * s)} {n(x + 6 * s)} {n(y + 4 * s)} '
                f'C {n(x + 6 * s)} {n(y + 9 * s)} {n(x - 6 * s)} {n(y + 9 * s)} {n(x - 6 * s)} {n(y + 4 * s)} C {n(x - 6 * s)} {n(y + 2 * s)} {n(x - 5 * s)} {n(y - 2 * s)} {n(x)} {n(y - 9 * s)} Z" '
                f'fill="#9FD8FA" stroke="#5A3A2E" stroke-width="2.5" stroke-linejoin="round"/>'
                f'<path d="M {n(x - 2.5 * s)} {n(y + 2 * s)} L {n(x - 2.5 * s)} {n(y + 4.5 * s)}" stroke="#FFFFFF" stroke-width="2" stroke-linecap="round"/>')
    deco = '  ' + drop(25, 52, 0.9) + drop(44, 72, 0.75) + drop(9, 72, 0.8) + drop(62, 58, 0.85) + drop(33, 84, 0.55)
    return carrot_kind('A purple heirloom carrot from the rainy week, raindrops on it and beside it.', deco,
                       {'#FF8C2B': '#9B59C9', '#EC7420': '#7B3FAE', '#FFB46B': '#C9A0EC', '#C85E14': '#5E2A8A'})


def carrot_rosette():
    petals = ''.join(f'<circle cx="{n(35 + 9 * math.cos(k * math.pi / 5))}" cy="{n(55 + 9 * math.sin(k * math.pi / 5))}" r="5.2"/>' for k in range(10))
    deco = ('  <g stroke="#5A3A2E" stroke-width="3" stroke-linejoin="round">'
            '<path d="M 31 60 L 25 80 L 30 77 L 33 82 L 35 62 Z" fill="#4E8FD9"/><path d="M 39 60 L 45 80 L 40 77 L 37 82 L 35 62 Z" fill="#D9573B"/>'
            f'<g fill="#FFC83D">{petals}</g>'
            '<circle cx="35" cy="55" r="7.5" fill="#FFE27A"/>'
            '<path d="M 35 50.5 L 36.5 53.8 L 40 54.2 L 37.4 56.5 L 38.1 60 L 35 58.2 L 31.9 60 L 32.6 56.5 L 30 54.2 L 33.5 53.8 Z" fill="#E0A020" stroke-width="1.5"/></g>')
    return carrot_kind('The Grand Cup carrot: a gold rosette with blue and red ribbons pinned on it.', deco)



# ------------------------------------------------------------------------------------------------ shared bits

_embeds = [0]


def bg(name, tr=None):
    """A finished background (read from its file, its ids made unique) as a layer of a cut or picture."""
    with open(os.path.join(CONTENT, 'AssetBundle', 'Backgrounds', name + '.svg'), encoding='utf-8') as f:
        src = f.read()
    _embeds[0] += 1
    pre = f'e{_embeds[0]}_'
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    inner = re.sub(r'id="([^"]+)"', rf'id="{pre}\1"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', rf'url(#{pre}\1)', inner)
    return group([inner.strip()], tr=tr)


def sparkle(x, y, r, col='#FFF6B8', sw=2.5):
    return path(f'M {n(x)} {n(y - r)} Q {n(x + r * 0.2)} {n(y - r * 0.2)} {n(x + r)} {n(y)} Q {n(x + r * 0.2)} {n(y + r * 0.2)} {n(x)} {n(y + r)} '
                f'Q {n(x - r * 0.2)} {n(y + r * 0.2)} {n(x - r)} {n(y)} Q {n(x - r * 0.2)} {n(y - r * 0.2)} {n(x)} {n(y - r)} Z', fill=col, stroke=O, sw=sw)


def hen(x, y, s=1.0, flip=False):
    """A round white hen with a red comb, standing at (x, y)."""
    fx = -s if flip else s
    return group([path('M -6 0 L -6 -14 M 6 0 L 6 -14', stroke='#F2A34D', sw=5),
                  path('M -30 -30 C -34 -60 0 -74 20 -58 C 30 -70 44 -64 40 -52 C 36 -40 30 -36 26 -30 C 20 -12 -24 -10 -30 -30 Z', fill=WHITE, stroke=O, sw=4),
                  path('M -30 -34 C -46 -44 -46 -60 -36 -62 C -38 -50 -32 -44 -28 -40 Z', fill='#F2F2F2', stroke=O, sw=3.5),
                  path('M 14 -70 C 14 -80 22 -80 22 -72 C 24 -82 32 -80 30 -70 Z', fill='#E8453A', stroke=O, sw=3),
                  path('M 38 -56 L 48 -52 L 38 -48 Z', fill='#FFC83D', stroke=O, sw=3), circle(28, -58, 2.8, fill=TEXT, sw=0),
                  path('M -14 -40 C -4 -34 6 -36 10 -44', stroke='#D8D8E0', sw=4)], tr=f'translate({n(x)} {n(y)}) scale({n(fx)} {n(s)})')


def plate(x, y, s=1.0):
    return group([ellipse(0, 0, 80, 22, fill=WHITE, stroke=LINE, sw=4), ellipse(0, -2, 56, 13, fill='#F2E6D6', sw=0)], tr=f'translate({n(x)} {n(y)}) scale({n(s)})')


def calendar(x, y, w, h, marked, cols=7, rows=5, title='DAYS'):
    """The barn calendar: a paper sheet pinned to the wall, a carrot drawn in each day done."""
    out = [rect(x + 8, y + 10, w, h, fill='#5A3A2E', sw=0, rx=10, op=0.2), rect(x, y, w, h, fill='#FFF8EA', stroke=O, sw=6, rx=10),
           rect(x, y, w, h * 0.16, fill='#D9573B', stroke=O, sw=6, rx=10), rect(x + 3, y + h * 0.1, w - 6, h * 0.06, fill='#D9573B', sw=0),
           text(x + w / 2, y + h * 0.12, title, h * 0.09, fill='#FFF4DC', stroke=O, sw=h * 0.02)]
    cw, ch = w / cols, (h * 0.84) / rows
    grid = ''
    for c in range(1, cols):
        grid += f'M {n(x + c * cw)} {n(y + h * 0.16)} L {n(x + c * cw)} {n(y + h)} '
    for r in range(1, rows):
        grid += f'M {n(x)} {n(y + h * 0.16 + r * ch)} L {n(x + w)} {n(y + h * 0.16 + r * ch)} '
    out.append(path(grid, stroke='#E0C9A6', sw=3))
    for k in range(marked):
        cx, cy = x + (k % cols + 0.5) * cw, y + h * 0.16 + (k // cols + 0.5) * ch
        out.append(carrot(cx, cy, -50, min(cw, ch) / 110))
    out.append(circle(x + w / 2, y + 8, 9, fill='#7CA7D9', stroke=O, sw=4))
    return group(out)


def banner(x0, x1, y, words, sag=40):
    """A long cloth banner hung between two poles, lettered."""
    mid = (x0 + x1) / 2
    d = f'M {x0} {y} Q {mid} {y + sag} {x1} {y} L {x1} {y + 70} Q {mid} {y + 70 + sag} {x0} {y + 70} Z'
    return group([path(f'M {x0} {y - 30} L {x0} {y + 330} M {x1} {y - 30} L {x1} {y + 330}', stroke=O, sw=14),
                  path(f'M {x0} {y - 30} L {x0} {y + 330} M {x1} {y - 30} L {x1} {y + 330}', stroke=WOOD, sw=8),
                  path(d, fill='#FFF4DC', stroke=O, sw=5), path(f'M {x0} {y + 10} Q {mid} {y + 10 + sag} {x1} {y + 10} M {x0} {y + 60} Q {mid} {y + 60 + sag} {x1} {y + 60}', stroke='#FF7FA6', sw=5),
                  text(mid, y + 48 + sag * 0.5, words, 36 if len(words) > 16 else 40, fill='#D9573B', stroke=O, sw=7)])


def confetti(rnd, x0, x1, y0, y1, count):
    cols = ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A', '#C9A0E8']
    return group([rect(rnd.uniform(x0, x1), rnd.uniform(y0, y1), 14, 8, fill=cols[k % 5], stroke=O, sw=2, rx=2,
                       tr=None, extra='') for k in range(count)])


def kind(x, y, name, s=1.0, a=0):
    """One of the carrot kinds (Art/Items), standing at (x, y) on its base."""
    src = {'ribbon': carrot_ribbon, 'racing': carrot_racing, 'star': carrot_star, 'heirloom': carrot_heirloom, 'rosette': carrot_rosette}[name]()
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    _embeds[0] += 1
    pre = f'k{_embeds[0]}_'
    inner = re.sub(r'id="([^"]+)"', rf'id="{pre}\1"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', rf'url(#{pre}\1)', inner)
    return group([inner.strip()], tr=f'translate({n(x)} {n(y)}) rotate({n(a)}) scale({n(s)}) translate(-35 -99)')


def plain(x, y, s=1.0, a=0):
    src = _plain()
    inner = src[src.index('>', src.index('<svg')) + 1:src.rindex('</svg>')]
    inner = re.sub(r'<!--.*?-->', '', inner, flags=re.S)
    _embeds[0] += 1
    pre = f'p{_embeds[0]}_'
    inner = re.sub(r'id="([^"]+)"', rf'id="{pre}\1"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', rf'url(#{pre}\1)', inner)
    return group([inner.strip()], tr=f'translate({n(x)} {n(y)}) rotate({n(a)}) scale({n(s)}) translate(-35 -99)')


# ------------------------------------------------------------------------------------------------ level 12 cuts

def cut_l12_contract():
    doc = cut_doc('cut_l12_contract', 'after the talk show, in the dressing room: the big-city contract on the table, a gold pen, Horace staring at it; '
                                      'the city\'s lights in the window behind, the mirror\'s bulbs.')
    doc.add(rect(0, 0, W, H, fill='#6E4A7A', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 760 ' for x in range(40, W, 80)), stroke='#5E3E6A', sw=18))
    # the window onto the big city at night
    wcl = doc.clip('<rect x="40" y="90" width="250" height="300" rx="14"/>')
    city = [rect(40, 90, 250, 300, fill='#23285E', sw=0), stars([(80, 130, 5), (150, 110, 4), (250, 140, 5)])]
    rnd = random.Random(12)
    for bx, bw, bh in ((40, 50, 180), (88, 40, 240), (126, 56, 150), (180, 44, 260), (222, 70, 200)):
        city.append(rect(bx, 390 - bh, bw, bh, fill='#3A3F7A', stroke='#1A1E48', sw=3))
        for wy in range(int(400 - bh), 380, 22):
            for wx in range(bx + 8, bx + bw - 8, 14):
                if rnd.random() < 0.55:
                    city.append(rect(wx, wy, 7, 9, fill='#FFE27A', sw=0, op=0.9))
    doc.add(group(city, clip=wcl), rect(40, 90, 250, 300, stroke=O, sw=8, rx=14), path('M 165 90 L 165 390 M 40 240 L 290 240', stroke=O, sw=6))
    # the dressing mirror with its bulbs
    doc.add(rect(350, 80, 250, 320, fill='#C9E4F2', stroke=O, sw=8, rx=18), path('M 380 120 L 430 100 M 380 170 L 470 120', stroke=WHITE, sw=8, op=0.7))
    for k in range(6):
        doc.add(circle(350 + k * 50, 80, 13, fill='#FFF4C2', stroke=O, sw=4), circle(350 + k * 50, 400, 13, fill='#FFF4C2', stroke=O, sw=4))
    doc.add(star(560, 130, 20, GOLD, 1, 4))
    doc.add(glow(doc, 320, 520, 380, '#FFE9A0', 0.5))
    doc.add(figure(doc, 'horace', 'surprised', 330, 900, 1.05))
    # the table and the contract
    doc.add(rect(-10, 660, W + 20, 30, fill=WOOD_D, stroke=O, sw=6), rect(-10, 686, W + 20, 480, fill=WOOD, stroke=O, sw=6))
    doc.add(group([rect(-130, -150, 260, 300, fill='#FFFDF5', stroke=O, sw=6, rx=6),
                   text(0, -100, 'THE HORACE HOUR', 19, fill='#D9573B', stroke=O, sw=5),
                   path('M -100 -60 L 100 -60 M -100 -30 L 100 -30 M -100 0 L 60 0 M -100 30 L 100 30 M -100 60 L 40 60', stroke='#B0A08A', sw=6),
                   path('M -90 110 L 40 110', stroke=O, sw=4), text(-60, 104, 'X', 30, fill='#4A2E25', sw=0),
                   circle(90, 100, 28, fill='#E8453A', stroke=O, sw=5), star(90, 100, 14, '#FFC83D', 1, 3)],
                  tr='translate(300 724) rotate(-8) scale(1, 0.62)'))
    doc.add(group([path('M 0 0 L 150 -120', stroke=O, sw=22), path('M 0 0 L 150 -120', stroke='#FFC83D', sw=14), path('M 0 0 L 16 -14', stroke='#4A2E25', sw=12),
                   path('M 150 -120 C 200 -170 250 -150 270 -200 C 220 -190 180 -210 150 -120 Z', fill='#FFFFFF', stroke=O, sw=5)],
                  tr='translate(420 744)'))
    doc.add(sparkle(190, 500, 18), sparkle(470, 540, 14), sparkle(560, 470, 12))
    doc.add(text(130, 500, '?', 100, fill='#FFE27A', stroke=O, sw=14))
    return doc.svg()


def cut_l12_welcome_home():
    doc = cut_doc('cut_l12_welcome_home', 'the welcome-home party at the farm at sunset: a banner over the barn door, and in front of it Horace with '
                                          '[the heroine] and Grandpa, the Mayor, Mimi, Coach Bronco and Duke Thunderhoof; confetti.')
    doc.add(bg('bg_home'))
    doc.add(rect(0, 0, W, H, fill='#FF9E6E', sw=0, op=0.08))
    doc.add(banner(50, 590, 230, 'WELCOME HOME, HORACE!'))
    # the back row: Duke, Coach, Mayor, Mimi
    doc.add(figure(doc, 'duke', 'normal', 80, 770, 0.62))
    doc.add(figure(doc, 'coach', 'happy', 230, 750, 0.6))
    doc.add(figure(doc, 'mayor', 'happy', 410, 750, 0.6, flip=True))
    doc.add(figure(doc, 'mimi', 'happy', 565, 770, 0.62, flip=True))
    # the front row: the heroine, Horace, Grandpa
    doc.add(figure(doc, 'heroine', 'happy', 130, 950, 0.66))
    doc.add(figure(doc, 'horace', 'happy', 330, 935, 0.74))
    doc.add(figure(doc, 'grandpa', 'happy', 520, 950, 0.66, flip=True))
    rnd = random.Random(120)
    cols = ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A', '#C9A0E8']
    for k in range(34):
        x, y, a = rnd.uniform(10, 630), rnd.uniform(30, 205), rnd.uniform(0, 180)
        doc.add(rect(x, y, 16, 9, fill=cols[k % 5], stroke=O, sw=2, rx=2, tr=f'rotate({n(a)} {n(x + 8)} {n(y + 4)})'))
    doc.add(sparkle(60, 160, 16), sparkle(590, 200, 14), sparkle(330, 140, 12))
    return doc.svg()


def cut_l12_hilltop():
    doc = cut_doc('cut_l12_hilltop', 'the heroine and Horace side by side on the top of the hill, watching the sun go down over the village; the first stars.')
    doc.add(sky(doc, [(0, '#5E4E9A'), (0.35, '#C97AA0'), (0.7, '#FF9E6E'), (1, '#FFD89A')], h=900))
    doc.add(stars([(80, 80, 7), (210, 130, 5), (420, 70, 6), (560, 150, 5), (330, 200, 4), (40, 240, 4)]))
    doc.add(glow(doc, 320, 620, 320, '#FFF1C2', 0.8), circle(320, 640, 90, fill='#FFD46A', stroke='#F2A34D', sw=5))
    doc.add(cloud(140, 420, 0.9, fill='#F6C4C0', stroke='#C98A98', line='#FFE0DA'), cloud(520, 360, 0.7, fill='#F6C4C0', stroke='#C98A98', line='#FFE0DA'))
    # the valley with the village's lights far below
    doc.add(fillp('M 0 660 C 100 650 180 690 320 684 C 460 678 540 650 640 660 L 640 900 L 0 900 Z', '#9A7AA0'))
    for x, base, s in ((110, 700, 0.26), (180, 696, 0.22), (470, 694, 0.24), (540, 700, 0.26)):
        doc.add(group([cottage(0, 0, 150, 120, '#E8C8C8', '#8A5A7A', '#6E4A6A')], tr=f'translate({x} {base}) scale({s})'))
    for x, y in ((96, 690), (176, 688), (466, 686), (548, 690), (300, 700), (380, 698)):
        doc.add(circle(x, y, 4, fill='#FFE27A', sw=0))
    hill = 'M -20 1136 L -20 840 C 120 790 220 770 320 770 C 420 770 520 790 660 840 L 660 1136 Z'
    doc.add(fillp(hill, '#7FA85A'), path(hill, stroke='#5E8A44', sw=5))
    doc.add(rect(0, 0, W, H, fill='#FF9E6E', sw=0, op=0.1))
    doc.add(figure(doc, 'heroine', 'happy', 230, 930, 0.72))
    doc.add(figure(doc, 'horace', 'happy', 410, 920, 0.8, flip=True))
    doc.add(group([path('M 0 -14 C -16 -34 -40 -16 0 16 C 40 -16 16 -34 0 -14 Z', fill='#FF7FA6', stroke=O, sw=4)], tr='translate(320 440)'))
    doc.add(tufts([(30, 860), (580, 870), (120, 1060), (520, 1080)], '#5E8A44'))
    return doc.svg()


def photo_level12():
    doc = Doc(600, 450, comment='Album photo of level 12 "Home Again": the family on the farm at sunset, Horace in the middle, a banner saying welcome home.')
    doc.add(group([bg('bg_home')], tr='translate(-20 -430) scale(1)'))
    doc.add(banner(40, 560, 8, 'WELCOME HOME!', sag=16))
    doc.add(figure(doc, 'heroine', 'happy', 150, 470, 0.62))
    doc.add(figure(doc, 'horace', 'happy', 300, 472, 0.66))
    doc.add(figure(doc, 'grandpa', 'happy', 460, 470, 0.62, flip=True))
    rnd = random.Random(121)
    cols = ['#FF7FA6', '#FFE27A', '#7CC3F0', '#9ED36A']
    for k in range(16):
        x, y, a = rnd.uniform(10, 590), rnd.uniform(92, 118), rnd.uniform(0, 180)
        doc.add(rect(x, y, 14, 8, fill=cols[k % 4], stroke=O, sw=2, rx=2, tr=f'rotate({n(a)} {n(x + 7)} {n(y + 4)})'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ the first ordinary day (row 13)

def cut_l13_morning():
    doc = cut_doc('cut_l13_morning', 'the first ordinary morning: the sun coming up over the farmyard, the cockerel crowing on the fence, smoke from the '
                                     'farmhouse chimney (Grandpa burnt the toast), Horace in the barn door stretching and yawning.')
    doc.add(sky(doc, [(0, '#A9D8F5'), (0.5, '#FFD9C0'), (1, '#FFF0D2')], h=860))
    doc.add(glow(doc, 500, 330, 240, '#FFF1C2', 0.9), circle(500, 330, 66, fill='#FFE08A', stroke='#F2A34D', sw=5))
    for k in range(12):
        a = math.radians(k * 30)
        doc.add(path(f'M {n(500 + 86 * math.cos(a))} {n(330 + 86 * math.sin(a))} L {n(500 + 116 * math.cos(a))} {n(330 + 116 * math.sin(a))}', stroke='#F2B84D', sw=7))
    doc.add(cloud(140, 200, 0.8, fill='#FFF4EC', stroke='#E6B9A8', line='#FFFFFF'))
    # the farmhouse corner with a sooty puff from its chimney
    doc.add(group([rect(-10, 430, 170, 440, fill='#FFF4DC', stroke=LINE, sw=5), path('M -20 442 L 80 350 L 180 442 Z', fill='#7CA7D9', stroke=LINE, sw=5),
                   rect(100, 330, 36, 70, fill='#D9573B', stroke=LINE, sw=5), rect(30, 520, 80, 80, fill='#FFE9A0', stroke=LINE, sw=5, rx=4),
                   path('M 70 520 L 70 600 M 30 560 L 110 560', stroke=LINE, sw=4)]))
    for x, y, r in ((118, 300, 24), (140, 250, 30), (120, 190, 36), (150, 130, 28)):
        doc.add(circle(x, y, r, fill='#9A9AA6', stroke='#6E6E7A', sw=4, op=0.85))
    doc.add(barn_front(440, 880, 380, 330, door_open=0.8, lit=False))
    doc.add(figure(doc, 'horace', 'happy', 470, 900, 0.78, flip=True))
    doc.add(grass_ground(doc, 880, '#E6CD98', '#DDBE83', '#C9A66E', '#CDAE74'))
    doc.add(fence(800, WOOD, '#E9C48C', WOOD_SH, step=70, x0=10, h=60))
    doc.add(hen(130, 800, 1.4))
    doc.add(group([text(0, 0, 'Cock-a-doodle-', 30, fill='#FFF4DC', stroke=O, sw=6), text(40, 40, 'DOO!', 44, fill='#FFE27A', stroke=O, sw=8)], tr='translate(190 660) rotate(-10)'))
    doc.add(text(300, 520, 'YAWN', 44, fill='#FFF4DC', stroke=O, sw=8, extra='transform="rotate(8 300 520)"'))
    doc.add(rect(0, 0, W, H, fill='#FFB877', sw=0, op=0.08))
    return doc.svg()


def cut_l13_cloud_watching():
    doc = cut_doc('cut_l13_cloud_watching', 'a lazy afternoon in the meadow: a big sky, one cloud shaped exactly like a carrot, and the heroine and Horace '
                                            'lying in the long grass looking up at it (their heads above the grass), Horace snoozing.')
    doc.add(sky(doc, [(0, '#7EC6F5'), (0.7, '#BFE6FF'), (1, '#EAF7FF')], h=900))
    doc.add(cloud(120, 190, 0.7), cloud(540, 300, 0.6))
    # the carrot cloud
    cc = 'M 170 400 C 160 350 260 330 320 350 C 400 330 480 360 470 420 C 460 470 360 560 250 600 C 226 606 220 590 232 570 C 250 520 180 470 170 400 Z'
    doc.add(path(cc, fill=WHITE, stroke='#A7CBE6', sw=6), path('M 220 410 C 260 400 300 404 340 410 M 250 470 C 290 466 320 470 350 480', stroke='#E3F1FB', sw=10))
    for d in ('M 330 352 C 320 300 340 260 370 240 C 380 280 370 320 350 350 Z', 'M 350 356 C 380 310 420 290 460 296 C 440 330 410 350 370 362 Z',
              'M 318 352 C 290 310 260 296 230 300 C 250 330 280 350 310 358 Z'):
        doc.add(path(d, fill='#F4FAFF', stroke='#A7CBE6', sw=5))
    doc.add(text(520, 470, '!', 70, fill='#FF8C2B', stroke=O, sw=10))
    # the meadow: tall grass in front, two heads peeking over it
    doc.add(fillp('M 0 760 C 120 740 220 770 320 750 C 420 730 520 760 640 746 L 640 1136 L 0 1136 Z', '#9ED36A'))
    doc.add(figure(doc, 'heroine', 'happy', 210, 1060, 0.82))
    doc.add(figure(doc, 'horace', 'happy', 430, 1090, 0.86, flip=True))
    g = doc.gradient('linear', [(0, '#8CCB5C'), (1, '#6BB04A')], 'grass', x1=0, y1=0, x2=0, y2=1)
    blades = 'M -20 1136 L -20 860'
    rnd = random.Random(131)
    x = -20
    while x < 660:
        h = rnd.uniform(60, 120)
        blades += f' L {n(x + 10)} {n(870 - h)} L {n(x + 22)} 862'
        x += 22
    blades += ' L 660 1136 Z'
    doc.add(path(blades, fill=g, stroke='#5E9A40', sw=4))
    doc.add(flower(90, 860, '#FFFFFF', '#FFC83D', 7), flower(330, 880, '#FF9EBE', '#FFF4DC', 7), flower(560, 850, '#FFE27A', '#FF8C2B', 7))
    doc.add(text(540, 640, 'Zzz', 48, fill='#FFFFFF', stroke=O, sw=8))
    doc.add(group([path('M 0 0 C -10 -14 -24 -10 -20 2 C -16 12 -4 10 0 0 C 4 10 16 12 20 2 C 24 -10 10 -14 0 0 Z', fill='#FFE27A', stroke=O, sw=3)], tr='translate(120 620) rotate(-20)'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ every day after (row 14)

def cut_l14_calendar():
    doc = cut_doc('cut_l14_calendar', 'inside the barn in the morning: the barn calendar pinned to the wall, a carrot drawn on every day so far, and '
                                      'Horace beside it holding the crayon in his mouth, proud.')
    doc.add(bg('bg_barn'))
    doc.add(rect(0, 0, W, H, fill='#FFF1C2', sw=0, op=0.12))
    doc.add(glow(doc, 250, 400, 300, '#FFF4C2', 0.6))
    doc.add(calendar(60, 150, 380, 460, 23))
    # the newest carrot, still being drawn, with a sparkle
    doc.add(circle(60 + (23 % 7 + 0.5) * 380 / 7, 150 + 460 * 0.16 + (23 // 7 + 0.5) * (460 * 0.84 / 5), 26, stroke='#FF7FA6', sw=6))
    doc.add(figure(doc, 'horace', 'happy', 470, 1000, 0.9, flip=True))
    doc.add(group([rect(-8, -40, 16, 80, fill='#FF8C2B', stroke=O, sw=4, rx=4), path('M -8 -40 L 0 -60 L 8 -40 Z', fill='#FFE0C0', stroke=O, sw=4)],
                  tr='translate(414 664) rotate(-72)'))
    doc.add(sparkle(430, 190, 20), sparkle(30, 640, 14))
    return doc.svg()


def cut_l14_friends_at_fence():
    doc = cut_doc('cut_l14_friends_at_fence', 'an afternoon on the farm hill: old friends leaning on the fence to say hello, Mimi waving, Coach Bronco with '
                                              'his whistle, Duke Thunderhoof pretending to look elsewhere; the Mayor far off, still reading his speech.')
    doc.add(sky(doc, [(0, '#8ED0FF'), (0.6, '#C8EAFF'), (1, '#FFF1D6')], h=760))
    doc.add(cloud(110, 180, 0.9), cloud(500, 120, 0.7))
    hill = 'M 0 480 C 120 440 220 428 320 432 C 440 436 540 456 640 480'
    doc.add(fillp(hill + ' L 640 1136 L 0 1136 Z', '#A8DA74'), path(hill, stroke='#6BB04A', sw=5))
    doc.add(fillp('M 0 640 C 160 610 480 610 640 640 L 640 1136 L 0 1136 Z', '#93CC62', op=0.6))
    # the Mayor, small on the far hilltop, his speech unrolling down the slope
    scroll = 'M 262 400 C 300 410 300 440 340 446 C 380 452 400 470 440 470'
    doc.add(path(scroll, stroke=O, sw=14), path(scroll, stroke='#FFF4DC', sw=8))
    doc.add(figure(doc, 'mayor', 'happy', 236, 436, 0.24))
    doc.add(text(236, 282, 'blah blah...', 22, fill=WHITE, stroke=O, sw=5))
    doc.add(figure(doc, 'mimi', 'happy', 120, 900, 0.72))
    doc.add(figure(doc, 'coach', 'happy', 320, 890, 0.7))
    doc.add(figure(doc, 'duke', 'normal', 520, 900, 0.72, flip=True))
    doc.add(grass_ground(doc, 880, '#9ED36A', '#86C457', '#6BB04A', '#7FBF52'))
    doc.add(fence(770, WOOD, '#E9C48C', WOOD_SH, step=80, x0=20, h=110))
    doc.add(sparkle(60, 420, 14), sparkle(420, 360, 10))
    doc.add(tufts([(60, 960), (220, 1000), (380, 970), (540, 1040)]))
    doc.add(flower(120, 1010, '#FFFFFF', '#FFC83D'), flower(460, 1000, '#FF9EBE', '#FFF4DC'))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ next-level notices

def next_ordinary_day():
    doc = picture('Next time after level 12: an ordinary day on the farm: Horace lazing in the sunny farmyard, hens pecking round his hooves.')
    doc.add(group([bg('bg_farmyard')], tr='translate(0 -420) scale(0.94)'))
    doc.add(figure(doc, 'horace', 'happy', 300, 470, 0.62))
    doc.add(hen(120, 420, 0.9), hen(470, 430, 0.8, flip=True), hen(540, 400, 0.6))
    doc.add(text(110, 110, 'Ahh...', 46, fill=WHITE, stroke=O, sw=9))
    return doc.svg()


def next_two_breakfasts():
    doc = picture('Next time after level 12: breakfast and second breakfast: two plates of carrots on the farmhouse table, Horace in a napkin.')
    doc.add(rect(0, 0, PW, PH, fill='#FFE6C8', sw=0))
    doc.add(path(''.join(f'M {x} 0 L {x} 300 ' for x in range(40, PW, 80)), stroke='#FFD6B0', sw=14))
    doc.add(glow(doc, 300, 160, 260, '#FFE9A0', 0.6))
    doc.add(figure(doc, 'horace', 'happy', 300, 480, 0.7))
    doc.add(path('M 262 262 L 338 262 L 300 318 Z', fill=WHITE, stroke=O, sw=5), path('M 274 274 L 326 274', stroke='#FF9EBE', sw=5))
    doc.add(rect(-10, 330, PW + 20, 130, fill=WHITE, stroke=O, sw=5))
    checks = ''.join(f'<rect x="{x}" y="{y}" width="30" height="30"/>' for y in range(330, 450, 30) for x in range(-10 + ((y - 330) // 30 % 2) * 30, 600, 60))
    cl = doc.clip('<rect x="-10" y="330" width="620" height="130"/>')
    doc.add(f'<g fill="#FF9EBE" opacity="0.6" clip-path="{cl}">{checks}</g>', path('M -10 330 L 610 330', stroke=O, sw=5))
    for x in (150, 450):
        doc.add(plate(x, 380, 1.1))
        doc.add(carrot(x - 20, 372, -10, 0.8), carrot(x + 10, 366, 14, 0.8), carrot(x - 4, 360, 2, 0.8))
    doc.add(text(150, 440, '1', 44, fill='#FFE27A', stroke=O, sw=8), text(450, 440, '2', 44, fill='#FFE27A', stroke=O, sw=8))
    return doc.svg()


def next_new_morning():
    doc = picture('Next time after the first ordinary day: another morning; the sun rising over the barn, Horace stretching in the barn door, the cockerel.')
    doc.add(sky(doc, [(0, '#A9D8F5'), (0.5, '#FFD9C0'), (1, '#FFF0D2')], 340))
    doc.add(glow(doc, 100, 200, 150, '#FFF1C2', 0.9), circle(100, 200, 44, fill='#FFE08A', stroke='#F2A34D', sw=4))
    doc.add(barn_front(360, 360, 300, 230, door_open=0.8))
    doc.add(rect(0, 350, PW, 100, fill='#E6CD98', sw=0), path('M 0 350 L 600 350', stroke='#C9A66E', sw=4))
    doc.add(figure(doc, 'horace', 'happy', 380, 470, 0.56, flip=True))
    doc.add(fence(370, WOOD, '#E9C48C', WOOD_SH, step=70, x0=0, h=50))
    doc.add(hen(90, 372, 0.9))
    doc.add(text(300, 440, 'Good morning!', 40, fill='#FFF4DC', stroke=O, sw=8))
    return doc.svg()


def next_friends_drop_in():
    doc = picture('Next time after the first ordinary day: old friends drop in: Mimi, Coach Bronco and Duke Thunderhoof at the farm fence, '
                  'new kinds of carrot in the garden.')
    doc.add(sky(doc, [(0, '#94D3FF'), (1, '#EAF7FF')], 320))
    doc.add(cloud(480, 70, 0.6), cloud(120, 100, 0.5))
    doc.add(fillp('M 0 250 C 150 220 450 220 600 250 L 600 450 L 0 450 Z', '#A8DA74'))
    doc.add(figure(doc, 'mimi', 'happy', 110, 420, 0.5))
    doc.add(figure(doc, 'coach', 'happy', 300, 410, 0.48))
    doc.add(figure(doc, 'duke', 'normal', 490, 420, 0.5, flip=True))
    doc.add(rect(0, 380, PW, 70, fill='#9ED36A', sw=0), path('M 0 380 L 600 380', stroke='#6BB04A', sw=4))
    doc.add(fence(330, WOOD, '#E9C48C', WOOD_SH, step=75, x0=10, h=70))
    for x, k in ((90, 'ribbon'), (200, 'racing'), (300, 'star'), (400, 'heirloom'), (510, 'rosette')):
        doc.add(kind(x, 440, k, 0.9))
    return doc.svg()


def next_tomorrow():
    doc = picture('Next time in the endless days: tomorrow: the barn calendar with its days drawn in carrots, tomorrow circled, the sun coming up behind Horace.')
    doc.add(sky(doc, [(0, '#A9D8F5'), (0.6, '#FFD9C0'), (1, '#FFF0D2')], PH))
    doc.add(glow(doc, 470, 320, 200, '#FFF1C2', 0.9), circle(470, 330, 70, fill='#FFE08A', stroke='#F2A34D', sw=5))
    doc.add(fillp('M 0 360 C 150 330 450 330 600 360 L 600 450 L 0 450 Z', '#9ED36A'))
    doc.add(calendar(40, 60, 260, 330, 12, cols=7, rows=4, title='TOMORROW'))
    k = 12
    doc.add(circle(40 + (k % 7 + 0.5) * 260 / 7, 60 + 330 * 0.16 + (k // 7 + 0.5) * (330 * 0.84 / 4), 20, stroke='#FF7FA6', sw=6))
    doc.add(figure(doc, 'horace', 'happy', 450, 500, 0.55, flip=True))
    return doc.svg()


def next_even_hungrier():
    doc = picture('Next time in the endless days: Horace even hungrier: a mountain of carrots of every kind he has met, him licking his lips on top.')
    doc.add(sky(doc, [(0, '#94D3FF'), (1, '#EAF7FF')], PH))
    doc.add(glow(doc, 300, 260, 260, '#FFF4C2', 0.7))
    doc.add(rect(0, 390, PW, 60, fill='#9ED36A', sw=0), path('M 0 390 L 600 390', stroke='#6BB04A', sw=4))
    doc.add(figure(doc, 'horace', 'happy', 300, 330, 0.5))
    kinds = ['ribbon', 'racing', 'star', 'heirloom', 'rosette', None]
    rnd = random.Random(141)
    for row, (y, xs) in enumerate(((440, range(60, 560, 60)), (400, range(90, 530, 60)), (360, range(120, 500, 64)))):
        for i, x in enumerate(xs):
            k = kinds[(i + row * 2) % 6]
            a = rnd.uniform(-25, 25)
            doc.add(kind(x, y, k, 0.8, a) if k else plain(x, y, 0.8, a))
    doc.add(text(500, 110, 'MORE!', 50, fill='#FFE27A', stroke=O, sw=10))
    doc.add(sparkle(90, 120, 16), sparkle(430, 60, 12))
    return doc.svg()


# ------------------------------------------------------------------------------------------------ every file

def ALL():
    yield 'Art/Items/carrot_ribbon.svg', carrot_ribbon()
    yield 'Art/Items/carrot_racing.svg', carrot_racing()
    yield 'Art/Items/carrot_star.svg', carrot_star()
    yield 'Art/Items/carrot_heirloom.svg', carrot_heirloom()
    yield 'Art/Items/carrot_rosette.svg', carrot_rosette()
    yield 'AssetBundle/Cuts/cut_l12_contract.svg', cut_l12_contract()
    yield 'AssetBundle/Cuts/cut_l12_welcome_home.svg', cut_l12_welcome_home()
    yield 'AssetBundle/Cuts/cut_l12_hilltop.svg', cut_l12_hilltop()
    yield 'AssetBundle/Cuts/photo_level12.svg', photo_level12()
    yield 'AssetBundle/Cuts/cut_l13_morning.svg', cut_l13_morning()
    yield 'AssetBundle/Cuts/cut_l13_cloud_watching.svg', cut_l13_cloud_watching()
    yield 'AssetBundle/Cuts/cut_l14_calendar.svg', cut_l14_calendar()
    yield 'AssetBundle/Cuts/cut_l14_friends_at_fence.svg', cut_l14_friends_at_fence()
    yield 'AssetBundle/NextInfoSprites/12/next_ordinary_day.svg', next_ordinary_day()
    yield 'AssetBundle/NextInfoSprites/12/next_two_breakfasts.svg', next_two_breakfasts()
    yield 'AssetBundle/NextInfoSprites/0/next_new_morning.svg', next_new_morning()
    yield 'AssetBundle/NextInfoSprites/0/next_friends_drop_in.svg', next_friends_drop_in()
    yield 'AssetBundle/NextInfoSprites/-1/next_tomorrow.svg', next_tomorrow()
    yield 'AssetBundle/NextInfoSprites/-1/next_even_hungrier.svg', next_even_hungrier()
