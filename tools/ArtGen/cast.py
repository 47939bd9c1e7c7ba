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
        doc.add(path('M 22 40 A 38 38 0 0 1 44 17', stroke=WHITE, sw=5, op=0.6))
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
    mouth = (204, 238)
    about = 'Horace, the horse with a human face, standing three-quarter to the front (head and face from his part files).'
    COL, SH, HI = '#CC7A40', '#B4642F', '#E39A5E'
    MANE, MANE_SH = '#FFF4DC', '#F0DDB4'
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

    def layers(self, doc, expr, k=1.0, icon=False):
        L = []
        c, s = self.COL, self.SH
        # tail
        tail = 'M 62 338 C 30 332 14 360 16 394 C 18 424 10 450 18 480 C 24 500 40 508 52 504 C 42 490 42 476 48 460 C 58 430 50 400 58 376 C 62 364 70 354 78 350 Z'
        L.append(shaded(doc, tail, self.MANE, 'M 44 350 C 30 380 36 420 30 460 C 28 480 34 494 44 500 L 60 490 L 64 350 Z', self.MANE_SH, sw=5 * k))
        L.append(path('M 32 372 C 28 392 30 412 28 430 M 38 450 C 36 466 38 478 42 488', sw=3 * k, op=0.45))
        # legs behind the body: far back, far front (darker), near back
        L.append(horse_leg(doc, 130, 420, 574, s, '#A0552A', k, w0=28, w1=15))
        L.append(horse_leg(doc, 272, 420, 584, s, '#A0552A', k, w0=28, w1=15))
        L.append(horse_leg(doc, 88, 420, 580, c, s, k, w0=30, w1=15))
        # barrel and rump
        barrel = 'M 74 332 C 110 310 190 312 236 324 L 250 440 C 200 466 120 466 84 448 C 52 432 44 360 74 332 Z'
        L.append(shaded(doc, barrel, c, 'M 30 412 C 90 440 200 444 260 416 L 260 480 L 30 480 Z', s, sw=5 * k,
                        hi_d='M 86 342 C 110 328 150 324 186 326', hi=self.HI, hi_w=7))
        L.append(path('M 104 364 C 100 390 104 416 116 434', sw=3.5 * k, op=0.35))
        # front legs, then the neck and chest over their tops
        L.append(horse_leg(doc, 186, 424, 596, c, s, k, w0=30, w1=15))
        if expr == 'happy':
            L.append(raised_leg(doc, 252, 428, c, s, k))
        else:
            L.append(horse_leg(doc, 252, 424, 592, c, s, k, w0=30, w1=15))
        neck = 'M 168 236 L 254 236 C 256 270 262 296 276 318 L 170 330 C 170 300 168 270 168 236 Z'
        L.append(shaded(doc, neck, c, 'M 236 236 C 246 280 260 310 280 330 L 300 330 L 300 236 Z', s, sw=5 * k))
        chest = 'M 166 314 C 190 300 250 296 282 316 C 306 334 306 404 288 434 C 270 456 234 456 222 440 C 208 456 176 458 162 440 C 144 418 140 340 166 314 Z'
        L.append(shaded(doc, chest, c, 'M 262 300 C 290 340 292 400 276 446 L 320 470 L 320 300 Z', s, sw=0))
        cl = doc.clip(f'<path d="{chest}"/>')
        L.append(path('M 166 314 C 140 340 144 418 162 440 C 176 458 208 456 222 440 C 234 456 270 456 288 434 C 306 404 306 334 282 316', sw=5 * k))
        L.append(path('M 176 350 C 190 338 208 334 226 336', stroke=self.HI, sw=7, op=0.8))
        L.append(path('M 222 404 L 222 440', sw=3.5 * k, op=0.45))
        # mane down the neck, behind the head
        mane = 'M 156 170 C 128 190 122 224 132 252 C 118 268 116 294 130 312 C 122 328 128 348 144 354 C 156 344 162 330 164 314 C 172 292 176 262 178 230 Z'
        L.append(shaded(doc, mane, self.MANE, 'M 140 220 C 132 260 140 300 142 340 L 160 330 L 170 220 Z', self.MANE_SH, sw=5 * k))
        L.append(path('M 132 270 C 128 282 128 292 132 302 M 138 320 C 136 328 136 334 140 340', sw=3 * k, op=0.45))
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
