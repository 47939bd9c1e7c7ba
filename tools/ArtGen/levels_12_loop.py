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


# ------------------------------------------------------------------------------------------------ every file

def ALL():
    yield 'Art/Items/carrot_ribbon.svg', carrot_ribbon()
    yield 'Art/Items/carrot_racing.svg', carrot_racing()
    yield 'Art/Items/carrot_star.svg', carrot_star()
    yield 'Art/Items/carrot_heirloom.svg', carrot_heirloom()
    yield 'Art/Items/carrot_rosette.svg', carrot_rosette()
