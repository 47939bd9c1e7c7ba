"""Face features shared by the cast: eyes, brows, mouths, blush and tears in the style of Horace's face layers.
Each takes the stroke factor k (1 in a full figure; thicker for the small face icons)."""
from svg import *

MOUTH_IN, TONGUE, TEAR = '#A8383F', '#FF8A8A', '#9ED8FF'


def eye_open(cx, cy, rx, ry, k=1, iris='#4A2E25', look=(2, 1), lid=True, lashes=0, lid_w=5.5, pupil_scale=1.0, sparkle=False):
    ix, iy = cx + look[0], cy + look[1]
    irx, iry = rx * 0.68 * pupil_scale, ry * 0.68 * pupil_scale
    out = [ellipse(cx, cy, rx, ry, fill=WHITE, sw=4 * k)]
    cl = None
    out.append(ellipse(ix, iy, irx, iry, fill=iris, sw=0))
    if iris != TEXT:
        out.append(ellipse(ix, iy + iry * 0.15, irx * 0.55, iry * 0.55, fill=TEXT, sw=0))
    hr = max(2.2, rx * 0.27)
    out.append(circle(ix + irx * 0.35, iy - iry * 0.45, hr, fill=WHITE, sw=0))
    out.append(circle(ix - irx * 0.35, iy + iry * 0.5, hr * 0.5, fill=WHITE, sw=0))
    if sparkle:
        sx, sy, s = ix - irx * 0.1, iy + iry * 0.05, irx * 0.45
        out.append(fillp(f'M {n(sx)} {n(sy - s)} Q {n(sx + s * 0.15)} {n(sy - s * 0.15)} {n(sx + s)} {n(sy)} Q {n(sx + s * 0.15)} {n(sy + s * 0.15)} {n(sx)} {n(sy + s)} Q {n(sx - s * 0.15)} {n(sy + s * 0.15)} {n(sx - s)} {n(sy)} Q {n(sx - s * 0.15)} {n(sy - s * 0.15)} {n(sx)} {n(sy - s)} Z', WHITE, op=0.9))
    if lid:
        out.append(path(f'M {n(cx - rx - 1.5)} {n(cy - ry * 0.25)} C {n(cx - rx * 0.8)} {n(cy - ry * 1.25)} {n(cx + rx * 0.8)} {n(cy - ry * 1.3)} {n(cx + rx + 1.5)} {n(cy - ry * 0.3)}', sw=lid_w * k))
    for i in range(lashes):
        s = 1 if i == 0 else -1
        x0 = cx + s * (rx + 0.5)
        out.append(path(f'M {n(x0)} {n(cy - ry * 0.45)} Q {n(x0 + s * 5)} {n(cy - ry * 0.65)} {n(x0 + s * 8)} {n(cy - ry * 0.95)}', sw=3.5 * k))
    return group(out)


def eye_happy(cx, cy, rx, ry, k=1, w=5.5):
    return path(f'M {n(cx - rx)} {n(cy + ry * 0.3)} Q {n(cx)} {n(cy - ry * 0.95)} {n(cx + rx)} {n(cy + ry * 0.3)}', sw=w * k)


def eye_sad(doc, cx, cy, rx, ry, k=1, iris='#4A2E25', lid_col=SKIN_SH, wet=True):
    """Eye looking down under a drooping lid, with a wet shine."""
    shape = f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}"/>'
    cl = doc.clip(shape)
    irx, iry = rx * 0.66, ry * 0.66
    out = [ellipse(cx, cy, rx, ry, fill=WHITE, sw=0),
           ellipse(cx + 1, cy + ry * 0.3, irx, iry, fill=iris, sw=0, clip=cl)]
    if iris != TEXT:
        out.append(ellipse(cx + 1, cy + ry * 0.4, irx * 0.55, iry * 0.55, fill=TEXT, sw=0, clip=cl))
    out += [circle(cx + 1 + irx * 0.4, cy + ry * 0.05, max(2, rx * 0.24), fill=WHITE, sw=0),
            circle(cx - irx * 0.3, cy + ry * 0.62, max(1.4, rx * 0.14), fill=WHITE, sw=0),
            fillp(f'M {n(cx - rx - 4)} {n(cy - ry - 4)} L {n(cx + rx + 4)} {n(cy - ry - 4)} L {n(cx + rx + 4)} {n(cy - ry * 0.35)} Q {n(cx)} {n(cy - ry * 0.05)} {n(cx - rx - 4)} {n(cy - ry * 0.15)} Z', lid_col, clip=cl),
            ellipse(cx, cy, rx, ry, sw=4 * k),
            path(f'M {n(cx - rx - 1)} {n(cy - ry * 0.12)} Q {n(cx)} {n(cy - ry * 0.02)} {n(cx + rx + 1)} {n(cy - ry * 0.38)}', sw=5 * k)]
    if wet:
        out.append(path(f'M {n(cx - rx * 0.7)} {n(cy + ry * 0.95)} Q {n(cx)} {n(cy + ry * 1.2)} {n(cx + rx * 0.7)} {n(cy + ry * 0.95)}', stroke=TEAR, sw=3 * k))
    return group(out)


def brow(x0, y0, xm, ym, x1, y1, k=1, col=O, w=6):
    return path(f'M {n(x0)} {n(y0)} Q {n(xm)} {n(ym)} {n(x1)} {n(y1)}', stroke=col, sw=w * k)


def blush(cx, cy, rx=12, ry=7.5, op=0.55):
    return ellipse(cx, cy, rx, ry, fill=BLUSH, sw=0, op=op)


def mouth_smile(cx, cy, w=12, k=1, depth=9):
    return group([path(f'M {n(cx - w)} {n(cy - 2)} Q {n(cx)} {n(cy + depth)} {n(cx + w)} {n(cy - 3)}', sw=4.5 * k)])


def mouth_open(doc, cx, cy, w=15, h=22, k=1, teeth=False):
    d = f'M {n(cx - w)} {n(cy - h * 0.3)} Q {n(cx)} {n(cy - h * 0.42)} {n(cx + w)} {n(cy - h * 0.3)} Q {n(cx + w * 0.9)} {n(cy + h * 0.7)} {n(cx)} {n(cy + h * 0.72)} Q {n(cx - w * 0.9)} {n(cy + h * 0.7)} {n(cx - w)} {n(cy - h * 0.3)} Z'
    cl = doc.clip(f'<path d="{d}"/>')
    out = [fillp(d, MOUTH_IN), ellipse(cx, cy + h * 0.62, w * 0.62, h * 0.34, fill=TONGUE, sw=0, clip=cl)]
    if teeth:
        out.append(fillp(f'M {n(cx - w - 2)} {n(cy - h)} L {n(cx + w + 2)} {n(cy - h)} L {n(cx + w + 2)} {n(cy - h * 0.05)} Q {n(cx)} {n(cy + h * 0.1)} {n(cx - w - 2)} {n(cy - h * 0.05)} Z', WHITE, clip=cl))
    out.append(path(d, sw=4.5 * k))
    return group(out)


def mouth_o(cx, cy, rx=8, ry=10, k=1):
    return group([ellipse(cx, cy, rx, ry, fill=MOUTH_IN, sw=4.5 * k),
                  ellipse(cx, cy + ry * 0.45, rx * 0.6, ry * 0.35, fill=TONGUE, sw=0)])


def mouth_frown(cx, cy, w=11, k=1, wobble=True):
    if wobble:
        return path(f'M {n(cx - w)} {n(cy + 3)} Q {n(cx - w * 0.5)} {n(cy - 4)} {n(cx)} {n(cy - 2)} Q {n(cx + w * 0.5)} {n(cy - 4)} {n(cx + w)} {n(cy + 3)}', sw=4.5 * k)
    return path(f'M {n(cx - w)} {n(cy + 3)} Q {n(cx)} {n(cy - 7)} {n(cx + w)} {n(cy + 3)}', sw=4.5 * k)


def tear(x, y, s=1.0, k=1):
    d = f'M {n(x)} {n(y)} C {n(x + 3 * s)} {n(y + 7 * s)} {n(x + 8 * s)} {n(y + 11 * s)} {n(x + 8 * s)} {n(y + 16 * s)} A {n(8 * s)} {n(8 * s)} 0 0 1 {n(x - 8 * s)} {n(y + 16 * s)} C {n(x - 8 * s)} {n(y + 11 * s)} {n(x - 3 * s)} {n(y + 7 * s)} {n(x)} {n(y)} Z'
    return group([path(d, fill=TEAR, sw=3 * k), ellipse(x - 2.5 * s, y + 14 * s, 2 * s, 3 * s, fill=WHITE, sw=0, op=0.8)])


def sweat(x, y, s=1.0, k=1):
    return tear(x, y, s, k)


def sparkle(x, y, r, fill='#FFE27A', k=1):
    d = f'M {n(x)} {n(y - r)} Q {n(x + r * 0.18)} {n(y - r * 0.18)} {n(x + r)} {n(y)} Q {n(x + r * 0.18)} {n(y + r * 0.18)} {n(x)} {n(y + r)} Q {n(x - r * 0.18)} {n(y + r * 0.18)} {n(x - r)} {n(y)} Q {n(x - r * 0.18)} {n(y - r * 0.18)} {n(x)} {n(y - r)} Z'
    return path(d, fill=fill, sw=2.5 * k)


def shock_lines(x, y, k=1, side=1):
    """Three little surprise strokes fanning out from (x, y)."""
    out = []
    for ang in (-50, -15, 20):
        import math
        a = math.radians(ang)
        x0, y0 = x + side * 6 * math.cos(a), y + 6 * math.sin(a)
        x1, y1 = x + side * 20 * math.cos(a), y + 20 * math.sin(a)
        out.append(path(f'M {n(x0)} {n(y0)} L {n(x1)} {n(y1)}', sw=4 * k))
    return group(out)
