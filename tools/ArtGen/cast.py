"""The cast for the scenario scenes: full figures (380 x 600, pivot at the feet) and round face icons (112 x 112).
Every character keeps one body; an expression changes only the face and the arms."""
from svg import *
from faces import *

EXPRESSIONS = ('normal', 'happy', 'surprised', 'sad')


def hand(x, y, r=14, k=1, fill=SKIN):
    return circle(x, y, r, fill=fill, sw=4.5 * k)


def open_hand(x, y, ang=0, r=15, k=1, fill=SKIN):
    """A mitten hand with a thumb, palm facing out, fingers pointing up (rotated by ang degrees)."""
    d = (f'M {n(-r * 0.8)} {n(r * 0.9)} C {n(-r * 1.0)} {n(r * 0.2)} {n(-r * 1.0)} {n(-r * 0.9)} {n(-r * 0.55)} {n(-r * 1.25)} '
         f'C {n(-r * 0.2)} {n(-r * 1.55)} {n(r * 0.2)} {n(-r * 1.55)} {n(r * 0.5)} {n(-r * 1.25)} '
         f'C {n(r * 0.85)} {n(-r * 0.95)} {n(r * 0.9)} {n(-r * 0.3)} {n(r * 0.85)} {n(-r * 0.05)} '
         f'C {n(r * 1.25)} {n(-r * 0.45)} {n(r * 1.75)} {n(-r * 0.3)} {n(r * 1.45)} {n(r * 0.25)} '
         f'C {n(r * 1.2)} {n(r * 0.7)} {n(r * 0.95)} {n(r * 1.0)} {n(r * 0.7)} {n(r * 1.05)} Z')
    lines = f'M {n(-r * 0.25)} {n(-r * 1.0)} L {n(-r * 0.25)} {n(-r * 0.35)} M {n(r * 0.2)} {n(-r * 1.0)} L {n(r * 0.2)} {n(-r * 0.35)}'
    return group([path(d, fill=fill, sw=4.5 * k), path(lines, sw=2.5 * k, op=0.45)], tr=f'translate({n(x)} {n(y)}) rotate({n(ang)})')


class Character:
    id = ''
    balloon = '#FFFFFF'
    icon = (190, 200, 110)   # centre and radius of the head in figure coordinates, for the face icon
    mouth = (0, 0)
    about = ''

    def layers(self, doc, expr, k=1.0, icon=False):
        raise NotImplementedError

    def figure(self, expr):
        doc = Doc(380, 600, pivot='0.5 0',
                  comment=f'{self.about} Expression: {expr}. Pivot at the feet; faces the viewer turned slightly right '
                          f'(mirror for the left side). Head centre ({self.icon[0]}, {self.icon[1]}), mouth ({self.mouth[0]}, {self.mouth[1]}) '
                          f'in this picture\'s pixels from the top-left.')
        doc.add(*self.layers(doc, expr, 1.0))
        return doc.svg()

    def face_icon(self, expr):
        cx, cy, r = self.icon
        doc = Doc(112, 112, comment=f'{self.about} Face icon for thought and tutorial balloons, expression: {expr}.')
        s = 50.0 / r
        k = 1.7
        cl = doc.clip('<circle cx="56" cy="56" r="50"/>')
        doc.add(circle(56, 56, 50, fill=self.balloon, sw=0))
        doc.add(circle(56, 70, 40, fill=WHITE, sw=0, op=0.35))
        doc.add(group([group(self.layers(doc, expr, k, icon=True), tr=f'translate({n(56 - cx * s)} {n(56 - cy * s)}) scale({n(s)})')], clip=cl))
        doc.add(circle(56, 56, 50, sw=5))
        return doc.svg()


# ------------------------------------------------------------------------------------------------ heroine

class Heroine(Character):
    id = 'heroine'
    balloon = '#FFD9E2'
    icon = (198, 179, 134)
    mouth = (207, 251)
    about = 'The heroine (the player): ranch girl with a straw hat, a braid and dungarees.'
    HAIR, HAIR_SH, HAIR_D = '#A8673C', '#8A4F2C', '#6E3B20'
    SHIRT, SHIRT_SH = '#F47C6B', '#D9604F'
    DENIM, DENIM_SH, DENIM_HI = '#6FA3DB', '#5585C2', '#A9CDF2'
    STRAW, STRAW_SH = '#F6D67A', '#E0B65A'
    BOOT, BOOT_SH = '#8B5A2B', '#6E4420'
    IRIS = '#6B3E26'

    def layers(self, doc, expr, k=1.0, icon=False):
        L = []
        T = 'translate(198 282) scale(1.1) translate(-198 -282)'
        # back hair
        L.append(group([path('M 112 206 C 104 140 146 104 198 104 C 252 104 292 140 286 206 C 284 240 270 262 252 276 L 146 276 C 126 262 114 240 112 206 Z',
                      fill=self.HAIR, sw=5 * k)], tr=T))
        L += self.body(doc, k)
        L += self.braid(doc, k)
        L += self.arms(doc, expr, k)
        L.append(group(self.head(doc, expr, k), tr=T))
        return L

    def body(self, doc, k):
        B = []
        # boots
        B.append(shaded(doc, 'M 140 552 L 192 552 L 194 582 Q 195 596 182 596 L 132 596 Q 120 596 123 585 Q 128 572 140 568 Z', self.BOOT,
                        'M 110 586 L 200 586 L 200 600 L 110 600 Z', self.BOOT_SH, sw=5 * k))
        B.append(shaded(doc, 'M 204 552 L 256 552 L 258 566 Q 278 572 280 586 Q 281 596 268 596 L 214 596 Q 202 596 202 584 Z', self.BOOT,
                        'M 190 586 L 290 586 L 290 600 L 190 600 Z', self.BOOT_SH, sw=5 * k))
        # trouser legs and cuffs
        legs = 'M 140 420 L 256 420 L 262 470 L 260 556 L 204 556 L 200 486 L 196 486 L 192 556 L 136 556 L 134 470 Z'
        B.append(shaded(doc, legs, self.DENIM, 'M 226 420 L 270 420 L 270 560 L 238 560 C 246 520 240 470 226 420 Z', self.DENIM_SH, sw=5 * k))
        B.append(path('M 198 440 L 198 484', sw=3 * k, op=0.5))
        for x0, x1 in ((136, 192), (204, 260)):
            B.append(rect(x0, 536, x1 - x0, 22, fill=self.DENIM_HI, sw=4.5 * k, rx=5))
        # neck
        B.append(rect(184, 262, 30, 44, fill=SKIN_SH, sw=5 * k))
        # shirt
        torso = 'M 150 300 C 170 292 226 292 246 300 C 262 306 268 322 266 338 L 254 430 L 142 430 L 130 338 C 128 322 134 306 150 300 Z'
        B.append(shaded(doc, torso, self.SHIRT, 'M 236 296 C 256 330 258 390 250 432 L 280 432 L 280 296 Z', self.SHIRT_SH, sw=5 * k))
        # gingham checks on the shirt
        cl = doc.clip(f'<path d="{torso}"/>')
        checks = ' '.join(f'M {x} 290 L {x} 440' for x in range(136, 270, 16)) + ' ' + ' '.join(f'M 120 {y} L 280 {y}' for y in range(306, 440, 16))
        B.append(path(checks, stroke='#FFC2B5', sw=5, cap='butt', op=0.55, clip=cl))
        # collar
        B.append(path('M 181 292 L 198 312 L 172 316 Q 168 302 181 292 Z', fill='#FFF4DC', sw=4.5 * k))
        B.append(path('M 215 292 L 198 312 L 224 316 Q 228 302 215 292 Z', fill='#FFF4DC', sw=4.5 * k))
        # dungarees: bib and waist
        bib = 'M 154 344 L 242 344 L 248 432 L 148 432 Z'
        B.append(shaded(doc, bib, self.DENIM, 'M 228 344 L 260 344 L 260 436 L 236 436 C 240 400 236 370 228 344 Z', self.DENIM_SH, sw=5 * k))
        B.append(path('M 162 352 L 234 352 M 158 424 L 240 424', stroke=self.DENIM_HI, sw=2.5, op=0.9, extra='stroke-dasharray="6 5"'))
        B.append(path('M 140 418 L 256 418 L 258 436 L 138 436 Z', fill=self.DENIM, sw=5 * k))
        # pocket with a carrot patch
        B.append(rect(176, 364, 44, 36, fill=self.DENIM_SH, sw=4 * k, rx=6))
        B.append(path('M 198 396 L 190 376 Q 198 370 206 376 Z', fill='#FF8C2B', sw=3 * k))
        B.append(path('M 198 372 L 194 364 M 198 372 L 198 362 M 198 372 L 203 364', stroke='#4CAF50', sw=3.5 * k))
        # straps and buttons
        B.append(path('M 158 346 L 152 302', stroke=O, sw=18 + 10 * k))
        B.append(path('M 238 346 L 244 302', stroke=O, sw=18 + 10 * k))
        B.append(path('M 158 346 L 152 302', stroke=self.DENIM, sw=18))
        B.append(path('M 238 346 L 244 302', stroke=self.DENIM, sw=18))
        B.append(circle(160, 348, 7, fill='#FFC83D', sw=3.5 * k))
        B.append(circle(236, 348, 7, fill='#FFC83D', sw=3.5 * k))
        return B

    def braid(self, doc, k):
        B = []
        for i, (x, y) in enumerate(((140, 268), (136, 296), (134, 324), (134, 352))):
            B.append(ellipse(x, y, 17 - i, 18, fill=self.HAIR, sw=4.5 * k))
            B.append(path(f'M {x - 10} {y - 4} Q {x} {y + 6} {x + 10} {y - 4}', stroke=self.HAIR_SH, sw=3 * k, op=0.8))
        B.append(path('M 134 372 C 122 380 120 398 126 410 C 130 400 134 396 134 396 C 136 398 140 402 144 410 C 148 396 146 380 134 372 Z', fill=self.HAIR, sw=4.5 * k))
        # ribbon
        B.append(path('M 134 372 L 116 362 L 118 384 Z M 134 372 L 152 362 L 150 384 Z', fill='#FF7FA6', sw=4 * k))
        B.append(circle(134, 372, 6, fill='#FF7FA6', sw=4 * k))
        return B

    def arms(self, doc, expr, k):
        sleeve, skin = self.SHIRT, SKIN
        A, F, H = [], [], []   # outlines, fills, hands

        def limb(d1, d2):
            o1, f1 = tube(d1, sleeve, 30, k)
            o2, f2 = tube(d2, skin, 22, k)
            A.extend([o1, o2]); F.extend([f2, f1])

        near, far = (144, 316), (252, 316)
        if expr in ('normal', 'happy'):
            limb('M 144 316 L 128 362', 'M 128 362 L 122 412')
            H.append(hand(121, 418, 14, k))
        if expr == 'normal':
            limb('M 252 316 L 280 362', 'M 280 362 L 252 402')
            H.append(hand(250, 404, 13, k))
        if expr == 'happy':
            limb('M 252 316 L 288 282', 'M 288 282 L 304 232')
            H.append(open_hand(306, 218, 15, 15, k))
        if expr == 'surprised':
            limb('M 144 316 L 114 356', 'M 114 356 L 110 300')
            limb('M 252 316 L 284 356', 'M 284 356 L 290 300')
            H.append(open_hand(108, 290, -12, 14, k))
            H.append(open_hand(292, 290, 12, 14, k))
        if expr == 'sad':
            limb('M 144 316 L 146 372', 'M 146 372 L 188 406')
            limb('M 252 316 L 250 372', 'M 250 372 L 208 406')
            H.append(hand(192, 410, 14, k))
            H.append(hand(206, 406, 14, k))
        return A + F + H

    def head(self, doc, expr, k):
        Hd = []
        face = 'M 116 200 C 116 142 158 122 198 122 C 242 122 282 144 282 200 C 282 254 246 284 200 284 C 156 284 116 256 116 200 Z'
        Hd.append(shaded(doc, face, SKIN, 'M 110 236 C 140 280 250 286 292 228 L 292 300 L 110 300 Z', SKIN_SH, sw=5 * k))
        # cheeks and freckles
        Hd += [blush(152, 244, 14, 8.5), blush(254, 244, 12, 8.5)]
        for x, y in ((144, 232), (151, 236), (158, 231), (248, 232), (255, 236), (262, 231)):
            Hd.append(circle(x, y, 1.8, fill='#D4875E', sw=0))
        # eyes, brows, nose, mouth
        E = (166, 214, 14, 18), (236, 214, 13, 17.5)
        bc = self.HAIR_D
        if expr == 'normal':
            Hd += [eye_open(*E[0], k=k, iris=self.IRIS, look=(3, 1), lashes=1), eye_open(*E[1], k=k, iris=self.IRIS, look=(3, 1), lashes=1)]
            Hd += [brow(150, 188, 164, 180, 180, 185, k, bc, 5), brow(222, 185, 237, 180, 252, 188, k, bc, 5)]
            Hd.append(mouth_smile(206, 254, 11, k, 9))
        elif expr == 'happy':
            Hd += [eye_happy(166, 216, 15, 12, k), eye_happy(236, 216, 14, 12, k)]
            Hd += [brow(150, 182, 164, 172, 180, 178, k, bc, 5), brow(222, 178, 237, 172, 252, 182, k, bc, 5)]
            Hd.append(mouth_open(doc, 206, 254, 15, 24, k))
            Hd += [blush(150, 242, 16, 10, 0.7), blush(256, 242, 14, 10, 0.7)]
        elif expr == 'surprised':
            Hd += [eye_open(166, 212, 15, 20, k, self.IRIS, (1, 0), lashes=1, pupil_scale=0.75),
                   eye_open(236, 212, 14, 19.5, k, self.IRIS, (1, 0), lashes=1, pupil_scale=0.75)]
            Hd += [brow(148, 178, 164, 166, 180, 174, k, bc, 5), brow(222, 174, 237, 166, 254, 178, k, bc, 5)]
            Hd.append(mouth_o(206, 258, 8, 11, k))
        elif expr == 'sad':
            Hd += [eye_sad(doc, 166, 216, 14, 17, k, self.IRIS), eye_sad(doc, 236, 216, 13, 16.5, k, self.IRIS)]
            Hd += [brow(150, 190, 166, 188, 180, 178, k, bc, 5), brow(222, 178, 236, 188, 252, 190, k, bc, 5)]
            Hd.append(mouth_frown(206, 258, 10, k))
            Hd.append(tear(150, 232, 0.8, k))
        Hd.append(path('M 205 232 Q 212 236 206 241', sw=3 * k, op=0.6))
        # bangs and side locks
        Hd.append(path('M 114 204 C 110 166 128 142 160 136 L 250 136 C 274 142 288 166 284 204 C 276 186 270 176 262 170 C 254 180 240 184 228 174 C 218 182 200 184 190 172 C 178 182 160 180 150 168 C 138 174 122 188 114 204 Z',
                       fill=self.HAIR, sw=5 * k))
        Hd.append(path('M 176 156 Q 182 164 190 170 M 232 156 Q 230 166 228 172', stroke=self.HAIR_SH, sw=3 * k))
        Hd.append(path('M 116 196 C 112 216 114 236 124 252 C 128 236 128 220 126 204 Z', fill=self.HAIR, sw=4.5 * k))
        Hd.append(path('M 282 196 C 286 216 284 236 274 252 C 270 236 270 220 272 204 Z', fill=self.HAIR, sw=4.5 * k))
        # straw hat: brim, crown, band, daisy
        Hd.append(group([shaded(doc, 'M 56 154 C 60 128 130 114 198 114 C 268 114 338 126 342 150 C 344 168 300 170 270 160 C 240 150 160 150 124 162 C 92 172 52 172 56 154 Z',
                                self.STRAW, 'M 40 150 C 100 168 150 150 200 148 C 250 146 300 168 350 146 L 350 180 L 40 180 Z', self.STRAW_SH, sw=5 * k),
                         path('M 80 150 L 96 146 M 120 140 L 138 137 M 262 137 L 280 140 M 304 146 L 320 150', stroke='#C9983F', sw=3 * k, op=0.6)],
                        tr='rotate(-4 198 140)'))
        crown = 'M 136 138 C 134 92 160 66 198 66 C 238 66 262 92 260 138 Z'
        Hd.append(group([shaded(doc, crown, self.STRAW, 'M 230 60 C 250 80 254 110 248 142 L 270 142 L 270 60 Z', self.STRAW_SH, sw=5 * k),
                         path('M 136 116 C 170 124 226 124 260 116 L 260 138 C 226 146 170 146 136 138 Z', fill='#FF7FA6', sw=4.5 * k),
                         path('M 160 90 L 176 86 M 214 84 L 232 90 M 168 106 L 184 104', stroke='#C9983F', sw=3 * k, op=0.6)],
                        tr='rotate(-4 198 140)'))
        petals = ''.join(ellipse(236 + 8 * dx, 126 + 8 * dy, 6, 6, fill=WHITE, sw=2.5 * k) for dx, dy in ((0, -1), (0.95, -0.3), (0.6, 0.8), (-0.6, 0.8), (-0.95, -0.3)))
        Hd.append(group([petals, circle(236, 126, 5, fill='#FFC83D', sw=2.5 * k)], tr='rotate(-4 198 140)'))
        return Hd


CAST = [Heroine()]


# ------------------------------------------------------------------------------------------------ horses

import os
import xml.etree.ElementTree as ET

HORSE_DIR = os.path.join(os.path.dirname(__file__), '..', '..', 'src', 'content', 'Content', 'Art', 'Horse')


def horse_part(doc, name):
    """The drawing of one of Horace's part files in the horse frame (the frame its inner group is drawn in),
    with its clip ids made unique in doc."""
    root = ET.parse(os.path.join(HORSE_DIR, name + '.svg')).getroot()
    for e in root.iter():
        e.tag = e.tag.split('}')[-1]
    ids = {}
    for d in root.findall('defs'):
        for c in d:
            new = doc.id(name.replace('_', '') + c.get('id'))
            ids[c.get('id')] = new
            c.set('id', new)
            doc.defs.append(ET.tostring(c, encoding='unicode').strip())
    g = root.find('g')
    out = []
    for c in g:
        for e in c.iter():
            for a, v in list(e.attrib.items()):
                for old, new in ids.items():
                    if f'url(#{old})' in v:
                        e.set(a, v.replace(f'url(#{old})', f'url(#{new})'))
        out.append(ET.tostring(c, encoding='unicode').strip())
    attr = {k: v for k, v in g.attrib.items() if k != 'transform'}
    return f'<g {" ".join(f"{k}={chr(34)}{v}{chr(34)}" for k, v in attr.items())}>' + ''.join(out) + '</g>' if attr else ''.join(out)


def horse_leg(doc, x, top, bottom, col, shade, k=1, sock='#FFF4DC', hoof='#8B5A2B', w0=26, w1=14, sock_line=True):
    b = bottom
    d = (f'M {n(x - w0)} {n(top)} L {n(x + w0)} {n(top)} C {n(x + w0)} {n(top + 60)} {n(x + w1 + 1)} {n(b - 90)} {n(x + w1)} {n(b - 40)} '
         f'L {n(x + w1)} {n(b - 20)} L {n(x - w1)} {n(b - 20)} L {n(x - w1)} {n(b - 40)} C {n(x - w1 - 1)} {n(b - 90)} {n(x - w0)} {n(top + 60)} {n(x - w0)} {n(top)} Z')
    out = [shaded(doc, d, col, f'M {n(x + 4)} {n(top - 10)} L {n(x + w0 + 10)} {n(top - 10)} L {n(x + w0 + 10)} {n(b)} L {n(x + 3)} {n(b)} C {n(x + 6)} {n(b - 80)} {n(x + 10)} {n(top + 60)} {n(x + 4)} {n(top - 10)} Z', shade, sw=5 * k)]
    if sock:
        out.append(path(f'M {n(x - w1 - 2)} {n(b - 44)} Q {n(x - 7)} {n(b - 53)} {n(x)} {n(b - 46)} Q {n(x + 7)} {n(b - 53)} {n(x + w1 + 2)} {n(b - 44)} L {n(x + w1 + 3)} {n(b - 20)} L {n(x - w1 - 3)} {n(b - 20)} Z', fill=sock, sw=4 * k))
    out.append(path(f'M {n(x - w1 - 2)} {n(b - 24)} L {n(x + w1 + 2)} {n(b - 24)} C {n(x + w1 + 4)} {n(b - 16)} {n(x + w1 + 6)} {n(b - 8)} {n(x + w1 + 6)} {n(b - 5)} Q {n(x + w1 + 6)} {n(b - 1.5)} {n(x + w1 + 2)} {n(b - 1.5)} '
                    f'L {n(x - w1 - 2)} {n(b - 1.5)} Q {n(x - w1 - 6)} {n(b - 1.5)} {n(x - w1 - 6)} {n(b - 5)} C {n(x - w1 - 6)} {n(b - 8)} {n(x - w1 - 4)} {n(b - 16)} {n(x - w1 - 2)} {n(b - 24)} Z', fill=hoof, sw=5 * k))
    return group(out)


def raised_leg(doc, x, top, col, shade, k=1, sock='#FFF4DC', hoof='#8B5A2B', reach=1):
    """A front leg lifted and bent at the knee (a happy prance); x, top = where it leaves the chest."""
    kx, ky = x + 34 * reach, top + 62
    hx, hy = x + 22 * reach, top + 120
    out = []
    o1, f1 = tube(f'M {n(x)} {n(top)} L {n(kx)} {n(ky)}', col, 44, k)
    o2, f2 = tube(f'M {n(kx)} {n(ky)} L {n(hx)} {n(hy)}', col, 30, k)
    out += [o1, o2, f1, f2]
    import math
    ang = math.degrees(math.atan2(hy - ky, hx - kx)) - 90
    out.append(group([path('M -17 -10 Q -8 -18 0 -12 Q 8 -18 17 -10 L 18 12 L -18 12 Z', fill=sock, sw=4 * k),
                      path('M -18 8 L 18 8 C 20 16 22 24 22 27 Q 22 31 18 31 L -18 31 Q -22 31 -22 27 C -22 24 -20 16 -18 8 Z', fill=hoof, sw=5 * k)],
                     tr=f'translate({n(hx)} {n(hy)}) rotate({n(ang)})'))
    return group(out)


class Horace(Character):
    id = 'horace'
    balloon = '#FFE8C2'
    icon = (204, 186, 110)
    mouth = (204, 237)
    about = 'Horace, the horse with a human face, standing three-quarter to the front (head and face from his part files).'
    COL, SH, HI = '#CC7A40', '#B4642F', '#E39A5E'
    MANE, MANE_SH = '#FFF4DC', '#F0DDB4'
    SH2, SOCK, HOOF = '#A0552A', '#FFF4DC', '#8B5A2B'
    # the head parts are drawn in the horse frame; this puts the face centre (131, -250) at (204, 196)
    HEAD_T = 'translate(204 196) scale(1.45) translate(-131 250)'

    def face(self, doc, expr, k):
        F = []
        if expr == 'normal':
            F += [horse_part(doc, 'eyes_open'), horse_part(doc, 'brows_normal'), horse_part(doc, 'mouth_smile')]
        elif expr == 'happy':
            F += [horse_part(doc, 'eyes_happy'), horse_part(doc, 'brows_normal'), horse_part(doc, 'mouth_grin')]
        elif expr == 'surprised':
            F += [eye_open(112, -259, 13.5, 17.5, k, look=(0.5, 0), pupil_scale=0.62), eye_open(150, -259, 12.5, 17, k, look=(0.5, 0), pupil_scale=0.62),
                  brow(100, -292, 111, -303, 124, -298, k, O, 8), brow(138, -298, 150, -304, 162, -293, k, O, 8),
                  mouth_o(131, -220, 7.5, 9.5, k)]
        elif expr == 'sad':
            F += [eye_sad(doc, 112, -256, 12.5, 15.5, k), eye_sad(doc, 150, -256, 11.5, 15, k), horse_part(doc, 'brows_worried'),
                  mouth_frown(131, -220, 10, k), tear(100, -240, 0.7, k)]
        return F

    def horse_body(self, doc, expr, k):
        """The standing body shared by the horses (colours from the class); returns the layers under the head."""
        L = []
        c, s = self.COL, self.SH
        # tail
        tail = 'M 62 338 C 30 332 14 360 16 394 C 18 424 10 450 18 480 C 24 500 40 508 52 504 C 42 490 42 476 48 460 C 58 430 50 400 58 376 C 62 364 70 354 78 350 Z'
        L.append(shaded(doc, tail, self.MANE, 'M 44 350 C 30 380 36 420 30 460 C 28 480 34 494 44 500 L 60 490 L 64 350 Z', self.MANE_SH, sw=5 * k))
        L.append(path('M 32 372 C 28 392 30 412 28 430 M 38 450 C 36 466 38 478 42 488', sw=3 * k, op=0.45))
        # legs behind the body: far back, far front (darker), near back
        L.append(horse_leg(doc, 130, 420, 574, s, self.SH2, k, w0=28, w1=15, sock=self.SOCK, hoof=self.HOOF))
        L.append(horse_leg(doc, 272, 420, 584, s, self.SH2, k, w0=28, w1=15, sock=self.SOCK, hoof=self.HOOF))
        L.append(horse_leg(doc, 88, 420, 580, c, s, k, w0=30, w1=15, sock=self.SOCK, hoof=self.HOOF))
        # barrel and rump
        barrel = 'M 74 332 C 110 310 190 312 236 324 L 250 440 C 200 466 120 466 84 448 C 52 432 44 360 74 332 Z'
        L.append(shaded(doc, barrel, c, 'M 30 412 C 90 440 200 444 260 416 L 260 480 L 30 480 Z', s, sw=5 * k,
                        hi_d='M 86 342 C 110 328 150 324 186 326', hi=self.HI, hi_w=7))
        L.append(path('M 104 364 C 100 390 104 416 116 434', sw=3.5 * k, op=0.35))
        # front legs, then the neck and chest over their tops
        L.append(horse_leg(doc, 186, 424, 596, c, s, k, w0=30, w1=15, sock=self.SOCK, hoof=self.HOOF))
        if expr == 'happy':
            L.append(raised_leg(doc, 252, 428, c, s, k, sock=self.SOCK, hoof=self.HOOF))
        else:
            L.append(horse_leg(doc, 252, 424, 592, c, s, k, w0=30, w1=15, sock=self.SOCK, hoof=self.HOOF))
        neck = 'M 168 236 L 254 236 C 256 270 262 296 276 318 L 170 330 C 170 300 168 270 168 236 Z'
        L.append(shaded(doc, neck, c, 'M 236 236 C 246 280 260 310 280 330 L 300 330 L 300 236 Z', s, sw=5 * k))
        chest = 'M 166 314 C 190 300 250 296 282 316 C 306 334 306 404 288 434 C 270 456 234 456 222 440 C 208 456 176 458 162 440 C 144 418 140 340 166 314 Z'
        L.append(shaded(doc, chest, c, 'M 262 300 C 290 340 292 400 276 446 L 320 470 L 320 300 Z', s, sw=0))
        L.append(path('M 166 314 C 140 340 144 418 162 440 C 176 458 208 456 222 440 C 234 456 270 456 288 434 C 306 404 306 334 282 316', sw=5 * k))
        L.append(path('M 176 350 C 190 338 208 334 226 336', stroke=self.HI, sw=7, op=0.8))
        L.append(path('M 222 404 L 222 440', sw=3.5 * k, op=0.45))
        # mane down the neck, behind the head
        mane = 'M 156 170 C 128 190 122 224 132 252 C 118 268 116 294 130 312 C 122 328 128 348 144 354 C 156 344 162 330 164 314 C 172 292 176 262 178 230 Z'
        L.append(shaded(doc, mane, self.MANE, 'M 140 220 C 132 260 140 300 142 340 L 160 330 L 170 220 Z', self.MANE_SH, sw=5 * k))
        L.append(path('M 132 270 C 128 282 128 292 132 302 M 138 320 C 136 328 136 334 140 340', sw=3 * k, op=0.45))
        return L

    def layers(self, doc, expr, k=1.0, icon=False):
        L = self.horse_body(doc, expr, k)
        # head and face, from the part files
        L.append(group([horse_part(doc, 'head')] + self.face(doc, expr, 1.0), tr=self.HEAD_T))
        return L


CAST.append(Horace())


# ------------------------------------------------------------------------------------------------ grandpa

def cane_mic(x0, y0, x1, y1, k=1):
    """Grandpa's cane held like a microphone: a wooden stick from (x0, y0) to a brass knob at (x1, y1)."""
    o, f = tube(f'M {n(x0)} {n(y0)} L {n(x1)} {n(y1)}', '#C8864A', 12, k)
    return group([o, f, path(f'M {n(x0)} {n(y0)} L {n(x1)} {n(y1)}', stroke='#E0A56A', sw=3, op=0.9),
                  circle(x1, y1, 15, fill='#FFC83D', sw=4.5 * k),
                  path(f'M {n(x1 - 9)} {n(y1 - 3)} A 10 10 0 0 1 {n(x1 - 1)} {n(y1 - 10)}', stroke='#FFF1B8', sw=3.5),
                  path(f'M {n(x1 - 14)} {n(y1 + 5)} Q {n(x1)} {n(y1 + 10)} {n(x1 + 14)} {n(y1 + 5)}', stroke='#C9971E', sw=3 * k, op=0.8)])


class Grandpa(Character):
    id = 'grandpa'
    balloon = '#D8ECFF'
    icon = (198, 196, 118)
    mouth = (208, 266)
    about = 'Grandpa Tobias: round, white moustache, red bow tie, his cane held like a microphone.'
    VEST, VEST_SH = '#7DB36A', '#5E9650'
    SHIRT, SHIRT_SH = '#FFFFFF', '#E4E6EE'
    PANTS, PANTS_SH = '#9A7252', '#7E5A3E'
    HAIR, HAIR_SH = '#FFFFFF', '#DCDDE6'

    def layers(self, doc, expr, k=1.0, icon=False):
        L = []
        L += self.body(doc, k)
        L += self.arms(doc, expr, k)
        L += self.head(doc, expr, k)
        if expr != 'sad':
            L += self.mic_hand(doc, expr, k)
        return L

    def body(self, doc, k):
        B = []
        # shoes and legs
        B.append(shaded(doc, 'M 140 560 L 188 560 L 190 584 Q 190 596 178 596 L 128 596 Q 116 596 119 586 Q 124 570 140 566 Z', '#5A4A44',
                        'M 110 588 L 200 588 L 200 600 L 110 600 Z', '#463833', sw=5 * k))
        B.append(shaded(doc, 'M 208 560 L 256 560 L 262 568 Q 280 572 282 586 Q 283 596 270 596 L 218 596 Q 206 596 206 584 Z', '#5A4A44',
                        'M 196 588 L 290 588 L 290 600 L 196 600 Z', '#463833', sw=5 * k))
        B.append(shaded(doc, 'M 138 480 L 258 480 L 256 566 L 206 566 L 200 520 L 196 520 L 190 566 L 140 566 Z', self.PANTS,
                        'M 230 480 L 270 480 L 270 570 L 238 570 Z', self.PANTS_SH, sw=5 * k))
        # round body: shirt, vest over the belly
        body = 'M 140 300 C 170 286 226 286 256 300 C 300 322 318 380 314 440 C 310 500 260 530 198 530 C 136 530 86 500 82 440 C 78 380 96 322 140 300 Z'
        B.append(shaded(doc, body, self.SHIRT, 'M 250 296 C 300 340 312 420 290 490 L 330 500 L 330 296 Z', self.SHIRT_SH, sw=5 * k))
        vest = 'M 140 300 L 160 298 L 200 400 L 238 298 L 256 300 C 300 322 318 380 314 440 C 310 500 260 530 198 530 C 136 530 86 500 82 440 C 78 380 96 322 140 300 Z'
        B.append(shaded(doc, vest, self.VEST, 'M 262 300 C 300 360 306 440 280 520 L 330 520 L 330 300 Z', self.VEST_SH, sw=5 * k,
                        hi_d='M 112 400 C 110 370 118 344 130 326', hi='#A6D48E', hi_w=6))
        B.append(path('M 118 480 C 150 504 246 504 278 480', stroke=self.VEST_SH, sw=4, op=0.8))
        for y in (420, 452, 484):
            B.append(circle(200, y, 6, fill='#FFC83D', sw=3.5 * k))
        B.append(path('M 200 404 L 200 520', sw=3 * k, op=0.35))
        # collar and bow tie
        B.append(path('M 170 294 L 196 316 L 162 320 Q 158 304 170 294 Z', fill=self.SHIRT, sw=4.5 * k))
        B.append(path('M 228 294 L 202 316 L 236 320 Q 240 304 228 294 Z', fill=self.SHIRT, sw=4.5 * k))
        bow = 'M 199 312 L 164 294 Q 154 312 164 332 Z M 199 312 L 234 294 Q 244 312 234 332 Z'
        B.append(path(bow, fill='#D9573B', sw=4.5 * k))
        for x, y in ((170, 306), (174, 322), (228, 306), (224, 322)):
            B.append(circle(x, y, 3, fill='#FFF4DC', sw=0))
        B.append(rect(189, 302, 20, 20, fill='#B8432C', sw=4.5 * k, rx=6))
        return B

    def arms(self, doc, expr, k):
        A, F, H = [], [], []

        def limb(d1, d2, w1=30, w2=26):
            o1, f1 = tube(d1, self.SHIRT, w1, k)
            o2, f2 = tube(d2, self.SHIRT, w2, k)
            A.extend([o1, o2]); F.extend([f1, f2])

        # near arm (viewer's left)
        if expr == 'normal':
            limb('M 120 330 L 96 392', 'M 96 392 L 132 430')
            H.append(hand(138, 432, 15, k))
        elif expr == 'happy':
            limb('M 120 330 L 82 290', 'M 82 290 L 70 232')
            H.append(open_hand(68, 220, -10, 16, k))
        elif expr == 'surprised':
            limb('M 120 330 L 80 352', 'M 80 352 L 70 300')
            H.append(open_hand(68, 288, -15, 16, k))
        elif expr == 'sad':
            limb('M 120 330 L 116 398', 'M 116 398 L 210 414')
            H.append(hand(222, 412, 15, k))
        # far arm (viewer's right) holds the cane
        if expr in ('normal', 'happy'):
            limb('M 278 330 L 300 388', 'M 300 388 L 268 356')
        elif expr == 'surprised':
            limb('M 278 330 L 318 352', 'M 318 352 L 330 300')
        elif expr == 'sad':
            limb('M 278 330 L 286 392', 'M 286 392 L 246 410')
        return A + F + H

    def mic_hand(self, doc, expr, k):
        if expr in ('normal', 'happy'):
            return [cane_mic(270, 470, 248, 276, k), hand(262, 356, 15, k)]
        if expr == 'surprised':
            return [cane_mic(352, 396, 318, 206, k), hand(332, 296, 15, k)]
        return []

    def head(self, doc, expr, k):
        Hd = []
        if expr == 'sad':
            Hd.append(cane_mic(246, 596, 246, 412, k))
            Hd.append(hand(236, 420, 15, k))
        # ears, head
        Hd += [ellipse(110, 204, 16, 22, fill=SKIN, sw=5 * k), ellipse(288, 204, 15, 22, fill=SKIN, sw=5 * k)]
        Hd += [ellipse(112, 206, 7, 11, fill=SKIN_SH, sw=0), ellipse(286, 206, 6, 11, fill=SKIN_SH, sw=0)]
        head = 'M 112 196 C 112 134 152 104 200 104 C 248 104 288 134 288 196 C 288 256 250 290 200 290 C 150 290 112 256 112 196 Z'
        Hd.append(shaded(doc, head, SKIN, 'M 104 236 C 140 286 260 290 296 226 L 296 300 L 104 300 Z', SKIN_SH, sw=5 * k))
        Hd.append(path('M 150 132 C 160 120 176 114 192 114', stroke=WHITE, sw=7, op=0.8))
        # white side hair tufts
        Hd.append(path('M 116 168 C 100 166 94 184 102 196 C 92 204 96 222 110 224 C 112 208 116 188 122 176 Z', fill=self.HAIR, sw=4.5 * k))
        Hd.append(path('M 282 168 C 298 166 304 184 296 196 C 306 204 302 222 288 224 C 286 208 282 188 276 176 Z', fill=self.HAIR, sw=4.5 * k))
        # cheeks
        Hd += [blush(152, 236, 14, 9), blush(256, 236, 13, 9)]
        # eyes and brows
        E = (172, 202, 11, 13.5), (234, 202, 10.5, 13)
        if expr == 'normal':
            Hd += [eye_open(*E[0], k=k, look=(1.5, 1), lid_w=4.5), eye_open(*E[1], k=k, look=(1.5, 1), lid_w=4.5)]
            bl, br = 0, 0
        elif expr == 'happy':
            Hd += [eye_happy(172, 204, 12, 10, k), eye_happy(234, 204, 11, 10, k)]
            bl, br = -6, -6
        elif expr == 'surprised':
            Hd += [eye_open(172, 200, 12, 15, k, look=(0.5, 0), lid=False, pupil_scale=0.6), eye_open(234, 200, 11.5, 14.5, k, look=(0.5, 0), lid=False, pupil_scale=0.6)]
            bl, br = -14, -14
        else:
            Hd += [eye_sad(doc, 172, 204, 10, 12, k), eye_sad(doc, 234, 204, 9.5, 11.5, k)]
            bl, br = 4, 4
        tilt = 8 if expr == 'sad' else 0
        Hd.append(path(f'M 148 {186 + bl + tilt} C 146 {172 + bl + tilt} 166 {164 + bl} 190 {172 + bl} C 194 {182 + bl} 180 {186 + bl} 168 {184 + bl + tilt * 0.5} C 160 {188 + bl + tilt} 152 {190 + bl + tilt} 148 {186 + bl + tilt} Z', fill=self.HAIR, sw=4 * k))
        Hd.append(path(f'M 258 {186 + br + tilt} C 260 {172 + br + tilt} 240 {164 + br} 216 {172 + br} C 212 {182 + br} 226 {186 + br} 238 {184 + br + tilt * 0.5} C 246 {188 + br + tilt} 254 {190 + br + tilt} 258 {186 + br + tilt} Z', fill=self.HAIR, sw=4 * k))
        # mouth (under the moustache)
        if expr == 'normal':
            Hd.append(mouth_smile(208, 262, 10, k, 8))
        elif expr == 'happy':
            Hd.append(mouth_open(doc, 208, 264, 16, 26, k))
        elif expr == 'surprised':
            Hd.append(mouth_o(208, 272, 9, 12, k))
        else:
            Hd.append(mouth_frown(208, 270, 10, k))
        # moustache and nose
        m = 'M 206 238 C 190 230 168 232 156 244 C 146 254 138 254 130 248 C 134 266 156 272 176 264 C 190 258 200 252 206 252 C 212 252 222 258 236 264 C 256 272 278 266 282 248 C 274 254 266 254 256 244 C 244 232 222 230 206 238 Z'
        Hd.append(shaded(doc, m, self.HAIR, 'M 130 256 C 160 272 190 256 206 252 C 222 256 252 272 284 256 L 284 280 L 130 280 Z', self.HAIR_SH, sw=4.5 * k))
        Hd.append(ellipse(208, 228, 17, 14, fill='#F4AE98', sw=4.5 * k))
        Hd.append(ellipse(203, 223, 5, 3.5, fill=WHITE, sw=0, op=0.8))
        if expr == 'sad':
            Hd.append(tear(158, 218, 0.75, k))
        if expr == 'surprised':
            Hd.append(shock_lines(116, 140, k, -1))
            Hd.append(shock_lines(284, 140, k, 1))
        return Hd


CAST.append(Grandpa())


# ------------------------------------------------------------------------------------------------ mimi

def peace_hand(x, y, ang=0, k=1, fill=SKIN):
    """A hand making a V sign (fingers up before rotating by ang degrees)."""
    out = [path('M -6 -4 L -14 -36', stroke=O, sw=11 + 9 * k), path('M 5 -4 L 12 -36', stroke=O, sw=11 + 9 * k),
           path('M -6 -4 L -14 -36', stroke=fill, sw=11), path('M 5 -4 L 12 -36', stroke=fill, sw=11),
           circle(0, 4, 15, fill=fill, sw=4.5 * k),
           path('M -10 -2 Q 0 4 10 -2', sw=2.5 * k, op=0.45)]
    return group(out, tr=f'translate({n(x)} {n(y)}) rotate({n(ang)})')


def star(cx, cy, r, fill='#FFC83D', k=1, sw=3.5, rot=0):
    import math
    pts = []
    for i in range(10):
        a = math.radians(rot - 90 + i * 36)
        rr = r if i % 2 == 0 else r * 0.48
        pts.append(f'{n(cx + rr * math.cos(a))} {n(cy + rr * math.sin(a))}')
    return path('M ' + ' L '.join(pts) + ' Z', fill=fill, sw=sw * k)


def idol_mic(x, y, ang=0, k=1):
    return group([rect(-7, 0, 14, 52, fill='#FF7FA6', sw=4.5 * k, rx=6), rect(-9, -2, 18, 10, fill='#FFF4DC', sw=4 * k, rx=3),
                  circle(0, -14, 16, fill='#E6E8F0', sw=4.5 * k),
                  path('M -10 -18 L 10 -18 M -12 -10 L 12 -10 M 0 -28 L 0 -1', stroke='#B8BCC8', sw=2.5),
                  path('M -8 -22 A 10 10 0 0 1 2 -27', stroke=WHITE, sw=3.5)],
                 tr=f'translate({n(x)} {n(y)}) rotate({n(ang)})')


class Mimi(Character):
    id = 'mimi'
    balloon = '#FFF3B0'
    icon = (198, 184, 128)
    mouth = (206, 252)
    about = 'Mimi Starlight, pop idol: pink twin tails, sparkly dress, her microphone.'
    HAIR, HAIR_SH, HAIR_HI = '#FF8FC0', '#E56FA4', '#FFC3DD'
    DRESS, DRESS_SH, DRESS_HI = '#C9A8FF', '#A886EC', '#EBDDFF'
    FRILL = '#FFF4FB'
    IRIS = '#8A56C8'

    def layers(self, doc, expr, k=1.0, icon=False):
        L = []
        L += self.tails(doc, k)
        L += self.body(doc, k)
        L += self.arms(doc, expr, k)
        L += self.head(doc, expr, k)
        L += self.front_hands(doc, expr, k)
        return L

    def tails(self, doc, k):
        T = []
        for side in (-1, 1):
            cx = 198 + side * 112
            d = (f'M {n(198 + side * 70)} 132 C {n(cx + side * 40)} 110 {n(cx + side * 70)} 190 {n(cx + side * 50)} 260 '
                 f'C {n(cx + side * 36)} 310 {n(cx + side * 50)} 360 {n(cx + side * 28)} 410 C {n(cx + side * 20)} 430 {n(cx - side * 6)} 436 {n(cx - side * 16)} 424 '
                 f'C {n(cx + side * 4)} 410 {n(cx + side * 6)} 380 {n(cx - side * 4)} 350 C {n(cx - side * 20)} 300 {n(cx - side * 16)} 250 {n(cx - side * 20)} 210 '
                 f'C {n(cx - side * 24)} 180 {n(198 + side * 70)} 170 {n(198 + side * 60)} 160 Z')
            T.append(shaded(doc, d, self.HAIR, f'M {n(cx - side * 30)} 200 C {n(cx - side * 10)} 260 {n(cx - side * 20)} 330 {n(cx)} 420 L {n(cx - side * 60)} 440 L {n(cx - side * 60)} 200 Z',
                            self.HAIR_SH, sw=5 * k, hi_d=f'M {n(cx + side * 18)} 170 C {n(cx + side * 36)} 200 {n(cx + side * 38)} 240 {n(cx + side * 28)} 280', hi=self.HAIR_HI, hi_w=7))
        return T

    def body(self, doc, k):
        B = []
        # legs and boots
        for x in (170, 226):
            o, f = tube(f'M {x} 470 L {x} 540', SKIN, 22, k)
            B += [o, f]
        for x, s in ((170, -1), (226, 1)):
            d = f'M {x - 16} 528 L {x + 16} 528 L {x + 16} 580 Q {x + 16 + s * 12} 584 {x + 16 + s * 12} 590 Q {x + 16 + s * 12} 596 {x + 6} 596 L {x - 16} 596 Q {x - 22} 596 {x - 22} 588 Z'
            if s < 0:
                d = f'M {x - 16} 528 L {x + 16} 528 L {x + 20} 588 Q {x + 20} 596 {x + 12} 596 L {x - 12} 596 Q {x - 26} 596 {x - 26} 588 Q {x - 24} 582 {x - 16} 580 Z'
            B.append(shaded(doc, d, WHITE, f'M {x - 30} 582 L {x + 34} 582 L {x + 34} 600 L {x - 30} 600 Z', '#E4E0EE', sw=5 * k))
            B.append(path(f'M {x - 14} 540 L {x + 14} 540', stroke='#FF7FA6', sw=5))
            B.append(star(x, 558, 8, '#FFC83D', k, 2.5))
        # neck, bodice, skirt
        B.append(rect(184, 266, 30, 40, fill=SKIN_SH, sw=5 * k))
        bodice = 'M 160 300 C 178 292 220 292 238 300 C 252 308 256 326 252 344 L 242 392 L 156 392 L 146 344 C 142 326 146 308 160 300 Z'
        B.append(shaded(doc, bodice, self.DRESS, 'M 226 296 C 246 330 246 370 238 396 L 270 396 L 270 296 Z', self.DRESS_SH, sw=5 * k))
        skirt = ('M 156 384 L 242 384 C 262 410 284 440 296 470 C 286 482 274 474 266 484 C 256 474 244 486 232 478 C 222 488 208 480 198 488 '
                 'C 188 480 174 488 164 478 C 152 486 140 474 130 484 C 122 474 110 482 100 470 C 112 440 134 410 156 384 Z')
        B.append(shaded(doc, skirt, self.DRESS, 'M 230 384 C 262 420 282 450 300 476 L 300 500 L 240 500 C 246 460 246 420 230 384 Z', self.DRESS_SH, sw=5 * k))
        B.append(path('M 104 468 C 112 476 122 472 130 480 C 140 470 152 482 164 474 C 174 484 188 476 198 484 C 208 476 222 484 232 474 C 244 482 256 470 266 480 C 274 470 286 478 292 468',
                      stroke=self.FRILL, sw=6, op=0.9))
        B.append(path('M 160 384 L 238 384', stroke='#FF7FA6', sw=12 + 10 * k))
        B.append(path('M 160 384 L 238 384', stroke='#FF7FA6', sw=12))
        B.append(path('M 198 384 L 178 372 L 178 398 Z M 198 384 L 218 372 L 218 398 Z', fill='#FF7FA6', sw=4 * k))
        B.append(circle(198, 384, 7, fill='#FFC83D', sw=4 * k))
        # sparkles on the dress
        for x, y, r in ((176, 330, 7), (222, 350, 6), (140, 448, 8), (200, 430, 9), (256, 452, 7), (240, 414, 5), (168, 418, 5)):
            B.append(sparkle(x, y, r, WHITE, 0.6 * k))
        # collar frill
        B.append(path('M 168 298 C 176 312 188 314 198 306 C 208 314 222 312 230 298', fill=self.FRILL, sw=4.5 * k))
        return B

    def arms(self, doc, expr, k):
        A, F, H = [], [], []

        def limb(d1, d2):
            o1, f1 = tube(d1, self.DRESS_HI, 26, k)
            o2, f2 = tube(d2, SKIN, 20, k)
            A.extend([o1, o2]); F.extend([f2, f1])

        if expr == 'normal':
            limb('M 154 318 L 132 356', 'M 132 356 L 156 384')
            H.append(hand(158, 386, 13, k))
            limb('M 244 318 L 258 366', 'M 258 366 L 230 348')
        elif expr == 'happy':
            limb('M 154 318 L 124 292', 'M 124 292 L 132 246')
            limb('M 244 318 L 276 290', 'M 276 290 L 300 244')
        elif expr == 'surprised':
            limb('M 154 318 L 126 330', 'M 126 330 L 132 266')
            limb('M 244 318 L 272 330', 'M 272 330 L 266 266')
        elif expr == 'sad':
            limb('M 154 318 L 156 360', 'M 156 360 L 188 346')
            limb('M 244 318 L 242 360', 'M 242 360 L 208 346')
        return A + F + H

    def front_hands(self, doc, expr, k):
        if expr == 'normal':
            return [idol_mic(226, 330, -10, k), hand(228, 348, 13, k)]
        if expr == 'happy':
            return [peace_hand(134, 238, -12, k), idol_mic(300, 230, 18, k), hand(302, 244, 13, k)]
        if expr == 'surprised':
            return [hand(136, 258, 14, k), hand(262, 258, 14, k)]
        if expr == 'sad':
            return [idol_mic(198, 328, 0, k), hand(190, 346, 13, k), hand(206, 344, 13, k)]
        return []

    def head(self, doc, expr, k):
        Hd = []
        face = 'M 118 200 C 118 144 158 124 198 124 C 240 124 280 146 280 200 C 280 252 246 282 200 282 C 156 282 118 254 118 200 Z'
        Hd.append(path('M 112 200 C 106 130 150 92 198 92 C 250 92 294 130 286 200 C 284 226 276 240 268 250 L 130 250 C 120 240 114 226 112 200 Z', fill=self.HAIR, sw=5 * k))
        Hd.append(shaded(doc, face, SKIN, 'M 110 236 C 140 278 250 284 290 228 L 290 300 L 110 300 Z', SKIN_SH, sw=5 * k))
        Hd += [blush(150, 240, 14, 8.5, 0.65), blush(254, 240, 12, 8.5, 0.65)]
        # bangs
        Hd.append(path('M 112 206 C 106 130 150 92 198 92 C 250 92 294 130 286 206 C 280 188 272 176 262 168 C 256 178 244 184 232 178 C 226 186 214 188 204 178 '
                       'C 194 188 178 188 168 178 C 158 184 144 182 136 172 C 126 182 116 194 112 206 Z', fill=self.HAIR, sw=5 * k))
        Hd.append(path('M 150 112 C 170 102 196 100 214 104', stroke=self.HAIR_HI, sw=7))
        Hd.append(path('M 184 140 Q 190 160 196 172 M 238 144 Q 240 158 236 170', stroke=self.HAIR_SH, sw=3 * k))
        E = (166, 210, 16, 20), (234, 210, 15, 19.5)
        bc = '#C0507E'
        if expr == 'normal':
            Hd += [eye_open(*E[0], k=k, iris=self.IRIS, look=(2, 1), lashes=1, sparkle=True), eye_open(*E[1], k=k, iris=self.IRIS, look=(2, 1), lashes=1, sparkle=True)]
            Hd += [brow(150, 180, 164, 174, 180, 178, k, bc, 4.5), brow(222, 178, 237, 174, 252, 180, k, bc, 4.5)]
            Hd.append(mouth_smile(206, 250, 10, k, 8))
        elif expr == 'happy':
            Hd += [eye_happy(166, 212, 16, 13, k), eye_open(*E[1], k=k, iris=self.IRIS, look=(1, 0), lashes=1, sparkle=True)]
            Hd += [brow(150, 176, 164, 168, 180, 174, k, bc, 4.5), brow(222, 174, 237, 168, 252, 176, k, bc, 4.5)]
            Hd.append(mouth_open(doc, 206, 250, 14, 22, k))
            Hd.append(star(286, 150, 12, '#FFE27A', k, 3))
        elif expr == 'surprised':
            Hd += [eye_open(166, 208, 17, 21.5, k, self.IRIS, (0.5, 0), lashes=1, pupil_scale=0.72), eye_open(234, 208, 16, 21, k, self.IRIS, (0.5, 0), lashes=1, pupil_scale=0.72)]
            Hd += [brow(148, 170, 164, 160, 180, 168, k, bc, 4.5), brow(222, 168, 237, 160, 254, 170, k, bc, 4.5)]
            Hd.append(mouth_o(206, 256, 8, 10, k))
        elif expr == 'sad':
            Hd += [eye_sad(doc, 166, 212, 16, 19, k, self.IRIS), eye_sad(doc, 234, 212, 15, 18.5, k, self.IRIS)]
            Hd += [brow(150, 184, 166, 182, 180, 172, k, bc, 4.5), brow(222, 172, 236, 182, 252, 184, k, bc, 4.5)]
            Hd.append(mouth_frown(206, 256, 9, k))
            Hd += [tear(148, 232, 0.8, k), tear(252, 234, 0.7, k)]
        Hd.append(path('M 206 230 Q 211 233 207 237', sw=3 * k, op=0.55))
        # hair ties with stars, and a headset microphone
        Hd.append(circle(118, 146, 12, fill='#FF7FA6', sw=4.5 * k))
        Hd.append(circle(278, 146, 12, fill='#FF7FA6', sw=4.5 * k))
        Hd.append(star(122, 132, 17, '#FFC83D', k, 4, rot=-12))
        Hd.append(star(276, 132, 17, '#FFC83D', k, 4, rot=12))
        return Hd


CAST.append(Mimi())


# ------------------------------------------------------------------------------------------------ mayor

class Mayor(Character):
    id = 'mayor'
    balloon = '#DFF5D8'
    icon = (198, 200, 124)
    mouth = (204, 272)
    about = 'Mayor Pumpernickel: top hat, round glasses, ginger whiskers, a red sash with a gold medal.'
    COAT, COAT_SH, COAT_HI = '#5B78B8', '#4862A0', '#7F9BD6'
    HAT, HAT_SH, HAT_HI = '#4E4458', '#3C3346', '#756A80'
    WHISK, WHISK_SH = '#D98A4A', '#B86E34'
    SASH, SASH_SH = '#D9573B', '#B8432C'

    def layers(self, doc, expr, k=1.0, icon=False):
        L = []
        L += self.body(doc, k)
        L += self.arms(doc, expr, k)
        L += self.head(doc, expr, k)
        return L

    def body(self, doc, k):
        B = []
        # shoes and trousers
        for x, s in ((160, -1), (236, 1)):
            d = f'M {x - 22} 562 L {x + 22} 562 L {x + 24} 584 Q {x + 24 + s * 16} 586 {x + 24 + s * 16} 590 Q {x + 24 + s * 16} 596 {x + 14} 596 L {x - 20} 596 Q {x - 28} 596 {x - 26} 586 Z'
            if s < 0:
                d = f'M {x - 22} 562 L {x + 22} 562 L {x + 26} 586 Q {x + 28} 596 {x + 20} 596 L {x - 14} 596 Q {x - 40} 596 {x - 40} 588 Q {x - 38} 582 {x - 24} 582 Z'
            B.append(shaded(doc, d, '#3E3438', f'M {x - 44} 588 L {x + 44} 588 L {x + 44} 600 L {x - 44} 600 Z', '#2E2629', sw=5 * k,
                            hi_d=f'M {x - 10} 572 L {x + 10} 572', hi='#6A5E62', hi_w=4))
        B.append(shaded(doc, 'M 138 500 L 258 500 L 258 568 L 210 568 L 200 530 L 196 530 L 186 568 L 138 568 Z', '#6E6A78',
                        'M 232 500 L 270 500 L 270 570 L 240 570 Z', '#5A5664', sw=5 * k))
        B.append(path('M 160 520 L 160 566 M 236 520 L 236 566', sw=3 * k, op=0.3))
        # coat, tails flaring out at the hips
        coat = ('M 146 300 C 170 290 226 290 250 300 C 284 314 300 350 304 400 C 308 450 316 490 320 522 C 290 532 260 524 240 516 L 200 470 L 156 516 '
                'C 136 524 106 532 76 522 C 80 490 88 450 92 400 C 96 350 112 314 146 300 Z')
        B.append(shaded(doc, coat, self.COAT, 'M 262 300 C 300 340 304 420 310 470 C 314 500 318 516 322 530 L 340 530 L 340 300 Z', self.COAT_SH, sw=5 * k,
                        hi_d='M 104 430 C 104 390 112 350 128 326', hi=self.COAT_HI, hi_w=6))
        # shirt front and waistcoat
        B.append(path('M 170 296 L 200 300 L 228 296 L 224 352 L 200 470 L 176 352 Z', fill='#FFF4DC', sw=4.5 * k))
        B.append(path('M 178 350 L 200 360 L 222 350 L 230 440 L 200 472 L 170 440 Z', fill='#FFC83D', sw=4.5 * k))
        B.append(path('M 206 370 L 212 376 M 206 400 L 212 406 M 206 430 L 212 436', sw=3 * k, op=0.4))
        # lapels
        B.append(path('M 170 296 L 150 340 L 168 356 L 160 372 L 196 440 Z', fill=self.COAT_HI, sw=4.5 * k))
        B.append(path('M 228 296 L 248 340 L 230 356 L 238 372 L 204 440 Z', fill=self.COAT_HI, sw=4.5 * k))
        for y in (456, 486):
            B.append(circle(176, y, 6, fill='#FFC83D', sw=3.5 * k))
            B.append(circle(224, y, 6, fill='#FFC83D', sw=3.5 * k))
        # the sash, from his right shoulder to the left hip, with a medal
        sash = 'M 120 318 L 152 302 L 286 476 L 258 498 Z'
        B.append(shaded(doc, sash, self.SASH, 'M 146 300 L 170 300 L 300 470 L 276 486 Z', self.SASH_SH, sw=5 * k))
        B.append(path('M 132 318 L 264 486 M 148 312 L 278 480', stroke='#FFC83D', sw=3, op=0.9))
        B.append(path('M 222 420 L 210 456 L 222 450 L 230 462 L 236 426 Z M 244 424 L 254 458 L 244 452 L 234 462 Z', fill='#7CC3F0', sw=3.5 * k))
        B.append(circle(232, 414, 18, fill='#FFC83D', sw=4.5 * k))
        B.append(star(232, 414, 10, '#FFE27A', k, 2.5))
        # bow tie
        B.append(path('M 199 304 L 176 292 Q 170 304 176 318 Z M 199 304 L 222 292 Q 228 304 222 318 Z', fill='#2E8A5E', sw=4 * k))
        B.append(rect(192, 297, 14, 14, fill='#257050', sw=4 * k, rx=4))
        return B

    def arms(self, doc, expr, k):
        A, F, H = [], [], []

        def limb(d1, d2):
            o1, f1 = tube(d1, self.COAT, 32, k)
            o2, f2 = tube(d2, self.COAT, 28, k)
            A.extend([o1, o2]); F.extend([f1, f2])
            end = d2.split('L')[-1].split()
            F.append(circle(float(end[0]), float(end[1]), 12, fill=WHITE, sw=4 * k))

        if expr == 'normal':
            limb('M 120 330 L 100 400', 'M 100 400 L 110 452')
            H.append(hand(112, 462, 15, k))
            limb('M 276 330 L 294 390', 'M 294 390 L 244 372')
            H.append(hand(238, 368, 15, k))
        elif expr == 'happy':
            limb('M 120 330 L 76 314', 'M 76 314 L 52 266')
            H.append(open_hand(48, 252, -25, 16, k))
            limb('M 276 330 L 320 314', 'M 320 314 L 344 266')
            H.append(open_hand(348, 252, 25, 16, k))
        elif expr == 'surprised':
            limb('M 120 330 L 90 370', 'M 90 370 L 84 312')
            H.append(open_hand(82, 300, -10, 16, k))
            limb('M 276 330 L 306 370', 'M 306 370 L 312 312')
            H.append(open_hand(314, 300, 10, 16, k))
        elif expr == 'sad':
            limb('M 120 330 L 126 400', 'M 126 400 L 180 440')
            limb('M 276 330 L 270 400', 'M 270 400 L 216 440')
            H.append(hand(190, 444, 15, k))
            H.append(hand(206, 440, 15, k))
        return A + F + H

    def head(self, doc, expr, k):
        Hd = []
        head = 'M 114 210 C 112 148 152 120 198 120 C 246 120 286 148 284 210 C 284 266 250 298 198 298 C 146 298 114 266 114 210 Z'
        Hd += [ellipse(112, 214, 15, 21, fill=SKIN, sw=5 * k), ellipse(286, 214, 14, 21, fill=SKIN, sw=5 * k)]
        Hd.append(shaded(doc, head, SKIN, 'M 104 248 C 140 296 260 300 294 240 L 294 310 L 104 310 Z', SKIN_SH, sw=5 * k))
        # ginger mutton chops
        Hd.append(path('M 116 176 C 104 200 106 238 120 262 C 130 274 146 276 156 266 C 146 250 140 232 138 212 C 136 196 130 184 116 176 Z', fill=self.WHISK, sw=4.5 * k))
        Hd.append(path('M 282 176 C 294 200 292 238 278 262 C 268 274 252 276 242 266 C 252 250 258 232 260 212 C 262 196 268 184 282 176 Z', fill=self.WHISK, sw=4.5 * k))
        Hd += [blush(150, 250, 12, 8), blush(250, 250, 12, 8)]
        # eyes behind round glasses
        if expr == 'normal':
            Hd += [eye_open(170, 214, 9, 11, k, look=(1, 1), lid=False), eye_open(232, 214, 8.5, 10.5, k, look=(1, 1), lid=False)]
            Hd += [brow(150, 186, 168, 180, 186, 188, k, self.WHISK_SH, 6), brow(214, 188, 232, 180, 250, 186, k, self.WHISK_SH, 6)]
        elif expr == 'happy':
            Hd += [eye_happy(170, 216, 11, 9, k), eye_happy(232, 216, 10, 9, k)]
            Hd += [brow(150, 180, 168, 172, 186, 180, k, self.WHISK_SH, 6), brow(214, 180, 232, 172, 250, 180, k, self.WHISK_SH, 6)]
        elif expr == 'surprised':
            Hd += [eye_open(170, 212, 12, 15, k, look=(0, 0), lid=False, pupil_scale=0.55), eye_open(232, 212, 11.5, 14.5, k, look=(0, 0), lid=False, pupil_scale=0.55)]
            Hd += [brow(150, 176, 168, 166, 186, 174, k, self.WHISK_SH, 6), brow(214, 174, 232, 166, 250, 176, k, self.WHISK_SH, 6)]
        else:
            Hd += [eye_sad(doc, 170, 216, 9, 11, k), eye_sad(doc, 232, 216, 8.5, 10.5, k)]
            Hd += [brow(150, 192, 168, 190, 186, 182, k, self.WHISK_SH, 6), brow(214, 182, 232, 190, 250, 192, k, self.WHISK_SH, 6)]
        for cx, r in ((170, 21), (232, 20)):
            Hd.append(circle(cx, 214, r, fill=WHITE, sw=0, op=0.18))
            Hd.append(circle(cx, 214, r, stroke='#E0A82E', sw=4.5))
            Hd.append(path(f'M {cx - r * 0.6} {214 - r * 0.45} A {r * 0.75} {r * 0.75} 0 0 1 {cx - r * 0.05} {214 - r * 0.75}', stroke=WHITE, sw=3, op=0.8))
        Hd.append(path('M 191 212 Q 201 206 212 212', stroke='#E0A82E', sw=4))
        Hd.append(path('M 149 210 L 120 204 M 252 210 L 278 204', stroke='#E0A82E', sw=4))
        # nose, curly moustache, mouth
        Hd.append(ellipse(204, 242, 13, 11, fill='#F4AE98', sw=4.5 * k))
        if expr == 'normal':
            Hd.append(mouth_smile(204, 272, 9, k, 7))
        elif expr == 'happy':
            Hd.append(mouth_open(doc, 204, 274, 15, 24, k))
        elif expr == 'surprised':
            Hd.append(mouth_o(204, 280, 9, 12, k))
        else:
            Hd.append(mouth_frown(204, 280, 10, k))
        m = 'M 204 254 C 194 248 180 250 170 258 C 162 264 152 262 150 254 C 146 262 150 272 162 272 C 176 272 192 266 204 262 C 216 266 232 272 246 272 C 258 272 262 262 258 254 C 256 262 246 264 238 258 C 228 250 214 248 204 254 Z'
        Hd.append(shaded(doc, m, self.WHISK, 'M 146 266 C 170 276 190 264 204 262 C 218 264 238 276 262 266 L 262 290 L 146 290 Z', self.WHISK_SH, sw=4 * k))
        if expr == 'sad':
            Hd.append(tear(152, 232, 0.7, k))
        # top hat (it jumps off his head in surprise)
        lift = -26 if expr == 'surprised' else 0
        hat = [shaded(doc, 'M 118 150 C 120 136 276 136 280 150 C 284 164 114 164 118 150 Z', self.HAT, 'M 100 150 L 300 150 L 300 170 L 100 170 Z', self.HAT_SH, sw=5 * k),
               shaded(doc, 'M 146 150 L 150 52 C 170 44 226 44 246 52 L 252 150 C 226 158 172 158 146 150 Z', self.HAT,
                      'M 226 44 C 236 80 238 120 236 156 L 260 156 L 260 44 Z', self.HAT_SH, sw=5 * k, hi_d='M 164 64 L 162 130', hi=self.HAT_HI, hi_w=7),
               path('M 148 126 C 172 132 224 132 250 126 L 251 146 C 224 152 172 152 147 146 Z', fill='#D9573B', sw=4.5 * k),
               path('M 150 52 C 170 60 226 60 246 52', sw=4 * k, op=0.5)]
        Hd.append(group(hat, tr=f'translate(0 {lift}) rotate({-6 if expr == "surprised" else -3} 198 150)'))
        if expr == 'surprised':
            Hd.append(path('M 130 130 L 120 116 M 266 130 L 278 114 M 198 124 L 198 108', sw=4 * k))
        return Hd


CAST.append(Mayor())


# ------------------------------------------------------------------------------------------------ horse-faced horses

HEAD = 'M -52 -20 C -54 -66 -16 -88 20 -80 C 52 -72 62 -40 60 -4 C 58 22 70 44 80 64 C 94 92 78 124 44 128 C 12 132 -8 118 -16 94 C -24 70 -50 40 -52 -20 Z'


def horse_face(doc, expr, k, col, sh, muzzle, ear_in, eye_iris=TEXT, lids=False, brows=None, ears_down=False, extra_back=(), extra_front=(), mouth_smug=False):
    """A horse's own head, three-quarter to the right, in a local frame (forehead centre at 0 0; ears to y -128,
    muzzle to y 130). brows = colour of the brows or None."""
    G = list(extra_back)
    # ears
    for d, din, px, py in (('M -40 -56 C -52 -92 -42 -114 -28 -120 C -14 -104 -10 -84 -16 -62 Z', 'M -34 -66 C -40 -88 -36 -102 -29 -108 C -22 -98 -20 -84 -23 -70 Z', -28, -62),
                           ('M 12 -76 C 12 -110 26 -128 42 -130 C 50 -112 46 -92 36 -72 Z', 'M 20 -82 C 22 -104 30 -116 39 -119 C 43 -106 40 -94 34 -82 Z', 24, -74)):
        ang = (-50 if px < 0 else 50) if ears_down else 0
        G.append(group([path(d, fill=col, sw=5 * k), fillp(din, ear_in)], tr=f'rotate({ang} {px} {py})'))
    G.append(shaded(doc, HEAD, col, 'M 30 -90 C 60 -40 56 20 84 64 C 100 100 80 130 40 134 L 110 134 L 110 -90 Z', sh, sw=0))
    cl = doc.clip(f'<path d="{HEAD}"/>')
    G.append(ellipse(36, 98, 50, 36, fill=muzzle, sw=0, clip=cl, tr='rotate(-12 36 98)'))
    G.append(path('M -6 80 C 10 64 52 58 76 66', sw=3.5 * k, op=0.35, clip=cl))
    G.append(path(HEAD, sw=5 * k))
    # nostrils
    G.append(ellipse(22, 104, 5, 8, fill=O, sw=0, tr='rotate(-25 22 104)'))
    G.append(ellipse(62, 98, 5.5, 8.5, fill=O, sw=0, tr='rotate(20 62 98)'))
    G += list(extra_front)
    # eyes
    E = (-14, -8, 14.5, 17.5), (34, -12, 13.5, 17)
    if expr == 'normal':
        if lids:
            for cx, cy, rx, ry in E:
                c2 = doc.clip(f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}"/>')
                G += [ellipse(cx, cy, rx, ry, fill=WHITE, sw=0), ellipse(cx + 3, cy + 3, rx * 0.62, ry * 0.62, fill=eye_iris, sw=0, clip=c2),
                      circle(cx + 6, cy - 1, 3, fill=WHITE, sw=0),
                      fillp(f'M {cx - rx - 3} {cy - ry - 3} L {cx + rx + 3} {cy - ry - 3} L {cx + rx + 3} {cy - 1} Q {cx} {cy + 2} {cx - rx - 3} {cy - 2} Z', sh, clip=c2),
                      ellipse(cx, cy, rx, ry, sw=4 * k), path(f'M {cx - rx - 1} {cy - 2} Q {cx} {cy + 2} {cx + rx + 2} {cy - 3}', sw=5 * k),
                      path(f'M {cx + rx} {cy - 4} L {cx + rx + 7} {cy - 8}', sw=3.5 * k)]
        else:
            G += [eye_open(*E[0], k=k, iris=eye_iris, look=(2, 1)), eye_open(*E[1], k=k, iris=eye_iris, look=(2, 1))]
    elif expr == 'happy':
        G += [eye_happy(-14, -6, 14, 12, k), eye_happy(34, -10, 13, 12, k)]
    elif expr == 'surprised':
        G += [eye_open(-14, -10, 15, 18, k, eye_iris, (0, 0), pupil_scale=0.55, lid=False), eye_open(34, -14, 14, 17.5, k, eye_iris, (0, 0), pupil_scale=0.55, lid=False)]
    else:
        G += [eye_sad(doc, -14, -6, 13, 15, k, eye_iris, lid_col=sh), eye_sad(doc, 34, -10, 12, 14.5, k, eye_iris, lid_col=sh)]
    if brows:
        up = {'normal': 0, 'happy': -6, 'surprised': -14, 'sad': 0}[expr]
        if expr == 'sad':
            G += [brow(-30, -24, -16, -24, -2, -34, k, brows, 7), brow(20, -38, 34, -30, 48, -30, k, brows, 7)]
        elif expr == 'normal' and lids:
            G += [brow(-30, -30, -16, -34, -2, -30, k, brows, 7), brow(20, -40, 34, -50, 48, -42, k, brows, 7)]
        else:
            G += [brow(-30, -30 + up, -16, -38 + up, -2, -32 + up, k, brows, 7), brow(20, -36 + up, 34, -44 + up, 48, -36 + up, k, brows, 7)]
    # mouth on the muzzle
    if expr == 'normal':
        G.append(path('M 18 118 Q 38 124 58 112 L 62 106' if mouth_smug else 'M 16 116 Q 38 128 60 114', sw=4.5 * k))
    elif expr == 'happy':
        d = 'M 12 112 Q 38 116 64 106 Q 62 134 38 136 Q 16 134 12 112 Z'
        c3 = doc.clip(f'<path d="{d}"/>')
        G += [fillp(d, MOUTH_IN), ellipse(38, 134, 16, 8, fill=TONGUE, sw=0, clip=c3), fillp('M 8 100 L 70 96 L 68 114 Q 40 120 10 116 Z', WHITE, clip=c3), path(d, sw=4.5 * k)]
    elif expr == 'surprised':
        G.append(mouth_o(38, 120, 9, 11, k))
    else:
        G.append(path('M 18 122 Q 38 110 58 120', sw=4.5 * k))
    return G


class Duke(Horace):
    id = 'duke'
    balloon = '#E4DAFF'
    icon = (224, 196, 116)
    mouth = (244, 294)
    about = 'Duke Thunderhoof, the rival racehorse: sleek black, silver mane, monocle and a purple cravat.'
    COL, SH, HI, SH2 = '#544E62', '#403A4C', '#7A7490', '#37323F'
    MANE, MANE_SH = '#E6EBF2', '#BFC8D6'
    SOCK, HOOF = '#E6EBF2', '#3A3444'
    HEAD_AT = (200, 158)

    def layers(self, doc, expr, k=1.0, icon=False):
        L = self.horse_body(doc, expr, k)
        x, y = self.HEAD_AT
        # purple cravat at the throat
        L.append(path('M 166 292 C 196 310 244 310 272 288 L 276 318 C 244 338 196 338 164 320 Z', fill='#8A6ACF', sw=5 * k))
        L.append(path('M 206 320 C 188 340 194 372 210 384 C 226 372 232 340 214 320 Z', fill='#9D7FE0', sw=4.5 * k))
        L.append(circle(210, 326, 7, fill='#FFC83D', sw=3.5 * k))
        # silver forelock, a white blaze, the monocle (it falls off in surprise)
        forelock = path('M -26 -70 C -18 -96 20 -100 38 -80 C 30 -70 26 -58 30 -44 C 18 -54 8 -56 -2 -50 C -4 -62 -12 -68 -26 -70 Z', fill=self.MANE, sw=4.5 * k)
        blaze = fillp('M 6 -60 C 14 -40 16 -4 20 30 C 22 50 30 62 36 70 C 26 70 18 60 14 44 C 8 14 0 -30 6 -60 Z', '#E6EBF2', op=0.9)
        front = [blaze, forelock]
        mono_back = []
        if expr == 'surprised':
            L_after = [path('M 48 -6 C 60 40 40 90 60 140 C 66 150 70 160 64 174', stroke='#FFC83D', sw=2.5), circle(64, 188, 14, fill='#DDEFFF', op=0.6, sw=0), circle(64, 188, 14, stroke='#FFC83D', sw=4.5)]
        else:
            L_after = [circle(34, -12, 21, fill='#DDEFFF', sw=0, op=0.35), circle(34, -12, 21, stroke='#FFC83D', sw=5),
                       path('M 21 -22 A 16 16 0 0 1 32 -29', stroke=WHITE, sw=3.5),
                       path('M 54 -4 C 66 30 60 70 40 110', stroke='#FFC83D', sw=2.5)]
        face = horse_face(doc, expr, k, self.COL, self.SH, '#625B6E', '#8E86A0', eye_iris='#7A5BC0', lids=True, brows=self.MANE,
                          ears_down=(expr == 'sad'), extra_front=front, mouth_smug=True)
        if expr == 'sad':
            face.append(tear(-26, 8, 0.8, k))
        if expr == 'happy':
            face.append(sparkle(78, -60, 12, WHITE, k))
        L.append(group(face + L_after, tr=f'translate({x} {y}) scale(1.15)'))
        return L


CAST.append(Duke())


class Coach(Character):
    id = 'coach'
    balloon = '#FFE0C8'
    icon = (214, 172, 114)
    mouth = (236, 268)
    about = 'Coach Bronco, the tough trainer: a grey horse on his hind legs, red headband, whistle, track suit.'
    COL, SH, MUZ = '#B9BDC6', '#9A9FAA', '#D3D6DD'
    MANE, MANE_SH = '#6C707C', '#565A66'
    SUIT, SUIT_SH, SUIT_HI = '#3F5FA8', '#324C8C', '#6384CC'
    HOOF = '#4E4A54'
    HEAD_AT = (198, 150)

    def hoof_hand(self, x, y, k, ang=0):
        return group([circle(0, 0, 16, fill=self.COL, sw=4.5 * k),
                      path('M -15 5 Q 0 14 15 5 L 13 12 Q 0 22 -13 12 Z', fill=self.HOOF, sw=3.5 * k)],
                     tr=f'translate({n(x)} {n(y)}) rotate({n(ang)})')

    def layers(self, doc, expr, k=1.0, icon=False):
        L = []
        L += self.body(doc, k)
        L += self.arms(doc, expr, k, back=True)
        L += self.head(doc, expr, k)
        L += self.arms(doc, expr, k, back=False)
        return L

    def body(self, doc, k):
        B = []
        # tail
        B.append(shaded(doc, 'M 130 420 C 96 420 78 450 82 486 C 84 510 74 530 84 548 C 96 540 104 526 106 510 C 112 480 124 460 144 446 Z', self.MANE,
                        'M 96 440 C 90 470 96 500 88 540 L 110 520 L 120 440 Z', self.MANE_SH, sw=5 * k))
        # hind legs in track trousers, hooves
        for x, bot in ((160, 596), (236, 594)):
            B.append(path(f'M {x - 20} {bot - 34} L {x + 20} {bot - 34} C {x + 24} {bot - 20} {x + 26} {bot - 8} {x + 26} {bot - 4} Q {x + 26} {bot} {x + 22} {bot} L {x - 22} {bot} Q {x - 26} {bot} {x - 26} {bot - 4} C {x - 26} {bot - 8} {x - 24} {bot - 20} {x - 20} {bot - 34} Z',
                          fill=self.HOOF, sw=5 * k))
            B.append(rect(x - 20, bot - 52, 40, 22, fill=self.COL, sw=4.5 * k, rx=4))
        legs = 'M 134 430 L 264 430 L 262 548 L 212 548 L 202 480 L 194 480 L 184 548 L 134 548 Z'
        B.append(shaded(doc, legs, self.SUIT, 'M 236 430 L 272 430 L 272 552 L 240 552 Z', self.SUIT_SH, sw=5 * k))
        B.append(path('M 140 440 L 140 544 M 258 440 L 258 544', stroke=WHITE, sw=6, cap='butt'))
        # neck
        B.append(shaded(doc, 'M 166 230 L 238 230 L 244 318 L 162 318 Z', self.COL, 'M 222 230 L 250 230 L 250 320 L 232 320 Z', self.SH, sw=5 * k))
        # jacket: broad shoulders, zip
        jacket = 'M 148 296 C 172 286 228 286 252 296 C 284 306 300 330 300 360 L 276 444 L 122 444 L 98 360 C 98 330 116 306 148 296 Z'
        B.append(shaded(doc, jacket, self.SUIT, 'M 248 290 C 280 320 288 380 268 450 L 310 450 L 310 290 Z', self.SUIT_SH, sw=5 * k,
                        hi_d='M 118 344 C 124 324 136 312 150 306', hi=self.SUIT_HI, hi_w=6))
        B.append(path('M 176 292 L 200 330 L 224 292', fill=self.COL, sw=4.5 * k))
        B.append(path('M 170 290 C 176 304 188 312 200 330 M 230 290 C 224 304 212 312 200 330', stroke=WHITE, sw=7))
        B.append(path('M 200 330 L 200 440', sw=3.5 * k))
        B.append(path('M 126 432 L 272 432', stroke=WHITE, sw=8, op=0.9, cap='butt'))
        # whistle on its cord
        B.append(path('M 176 296 C 178 330 190 350 206 360 M 224 296 C 224 326 216 346 208 360', stroke='#D9573B', sw=3.5))
        B.append(group([rect(-14, -9, 30, 18, fill='#FFC83D', sw=4 * k, rx=8), rect(-26, -5, 14, 10, fill='#FFC83D', sw=3.5 * k, rx=2),
                        circle(4, 0, 4, fill=O, sw=0), path('M -8 -5 L 10 -5', stroke='#FFF1B8', sw=2.5)], tr='translate(210 370) rotate(-10)'))
        return B

    def arms(self, doc, expr, k, back):
        A, F, H = [], [], []

        def limb(d1, d2):
            o1, f1 = tube(d1, self.SUIT, 34, k)
            o2, f2 = tube(d2, self.SUIT, 30, k)
            A.extend([o1, o2]); F.extend([f1, f2])
            p0 = d1.split()[1:3]
            p1 = d2.split()[1:3]
            p2 = d2.split()[-2:]
            F.append(path(f'M {p0[0]} {p0[1]} L {d1.split()[-2]} {d1.split()[-1]} L {p2[0]} {p2[1]}', stroke=WHITE, sw=5, op=0.9))

        if back:
            # the far arm when it is behind the body
            return []
        if expr in ('normal', 'stand'):
            # arms folded (normal) / one arm folded, the other showing a pebble (stand)
            limb('M 276 322 L 290 388', 'M 290 388 L 166 372')
            H.append(self.hoof_hand(158, 372, k, 80))
            if expr == 'normal':
                limb('M 124 322 L 112 392', 'M 112 392 L 236 384')
                H.append(self.hoof_hand(244, 384, k, -80))
            else:
                limb('M 124 322 L 104 384', 'M 104 384 L 120 320')
                H.append(self.hoof_hand(120, 312, k, 180))
                H.append(group([ellipse(118, 290, 16, 13, fill='#B3ADA8', sw=4.5 * k), ellipse(113, 286, 6, 4, fill='#D8D3CF', sw=0)]))
        elif expr == 'happy':
            limb('M 124 322 L 100 380', 'M 100 380 L 132 420')
            H.append(self.hoof_hand(136, 424, k, -40))
            limb('M 276 322 L 316 290', 'M 316 290 L 318 226')
            H.append(self.hoof_hand(318, 214, k, 180))
        elif expr == 'surprised':
            limb('M 124 322 L 84 340', 'M 84 340 L 70 290')
            H.append(self.hoof_hand(68, 278, k, 170))
            limb('M 276 322 L 316 340', 'M 316 340 L 330 290')
            H.append(self.hoof_hand(332, 278, k, 190))
        elif expr == 'sad':
            limb('M 124 322 L 116 384', 'M 116 384 L 118 436')
            H.append(self.hoof_hand(118, 446, k, 0))
            limb('M 276 322 L 284 384', 'M 284 384 L 282 436')
            H.append(self.hoof_hand(282, 446, k, 0))
        elif expr == 'throw':
            limb('M 124 322 L 96 372', 'M 96 372 L 132 408')
            H.append(self.hoof_hand(138, 410, k, -50))
            limb('M 276 322 L 314 304', 'M 314 304 L 352 286')
            H.append(self.hoof_hand(362, 282, k, -110))
            H.append(path('M 296 250 L 336 234 M 292 272 L 324 262 M 316 330 L 346 320', sw=4 * k, op=0.7))
        return A + F + H

    def head(self, doc, expr, k):
        x, y = self.HEAD_AT
        fexpr = {'stand': 'normal', 'throw': 'normal'}.get(expr, expr)
        back = [path('M -44 -60 C -70 -40 -76 0 -66 40 C -78 60 -74 90 -56 110 C -48 90 -40 70 -38 50 C -30 20 -30 -20 -20 -50 Z', fill=self.MANE, sw=4.5 * k)]
        band = [path('M -54 -38 C -20 -56 30 -60 62 -42 L 62 -24 C 30 -42 -20 -38 -52 -20 Z', fill='#D9573B', sw=4.5 * k),
                path('M -50 -32 C -20 -48 30 -50 60 -36', stroke='#F08A70', sw=3),
                path('M -52 -30 C -72 -36 -84 -26 -88 -12 C -74 -18 -64 -20 -52 -24 Z M -52 -26 C -68 -14 -72 0 -70 12 C -60 0 -54 -10 -50 -20 Z', fill='#D9573B', sw=4 * k)]
        tuft = [path('M -30 -66 L -24 -96 L -8 -74 L 2 -104 L 12 -76 L 28 -98 L 30 -68 C 10 -62 -10 -62 -30 -66 Z', fill=self.MANE, sw=4.5 * k)]
        face = horse_face(doc, fexpr, k, self.COL, self.SH, self.MUZ, '#E8A8A0', brows=None if fexpr == 'normal' else self.MANE, ears_down=(fexpr == 'sad'),
                          extra_back=back, extra_front=tuft + band)
        if fexpr == 'normal':
            # stern: heavy brows pulled down in the middle
            face += [brow(-32, -34, -16, -30, -2, -24, k, self.MANE, 9), brow(20, -28, 34, -34, 50, -38, k, self.MANE, 9)]
        if fexpr == 'sad':
            face.append(tear(-28, 10, 0.8, k))
        if fexpr == 'surprised':
            face.append(shock_lines(74, -70, k, 1))
        return [group(face, tr=f'translate({x} {y})')]


CAST.append(Coach())
