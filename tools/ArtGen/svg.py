"""Small helpers for writing the game's SVG art by hand in code: one document with its defs and layers,
outlined shapes in the house style (dark warm brown outline, flat fill, one soft shade)."""

O = '#5A3A2E'      # outline
TEXT = '#4A2E25'   # text / pupils
BLUSH = '#FF8E9E'
SKIN, SKIN_SH = '#FFDFC4', '#F7C8A6'
WHITE = '#FFFFFF'


def n(v):
    """A number as short as it can be written."""
    if isinstance(v, str):
        return v
    s = f'{v:.2f}'.rstrip('0').rstrip('.')
    return '0' if s == '-0' else s


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        out.append(f'{k.rstrip("_").replace("_", "-")}="{n(v)}"')
    return ' '.join(out)


class Doc:
    def __init__(self, w, h, pivot=None, comment=None, border=None):
        self.w, self.h, self.pivot, self.comment, self.border = w, h, pivot, comment, border
        self.defs, self.body, self.count = [], [], 0

    def id(self, base):
        self.count += 1
        return f'{base}{self.count}'

    def add(self, *items):
        for i in items:
            if i:
                self.body.append(i)
        return self

    def clip(self, shape, base='c'):
        """Defines a clipPath from shape markup (path/ellipse/...); returns the url()."""
        cid = self.id(base)
        self.defs.append(f'<clipPath id="{cid}">{shape}</clipPath>')
        return f'url(#{cid})'

    def gradient(self, kind, stops, base='g', **kw):
        gid = self.id(base)
        st = ''.join(f'<stop offset="{n(o)}" stop-color="{c}"' + (f' stop-opacity="{n(a)}"' if a is not None else '') + '/>'
                     for o, c, *rest in stops for a in [rest[0] if rest else None])
        self.defs.append(f'<{kind}Gradient id="{gid}" {attrs(**kw)}>{st}</{kind}Gradient>')
        return f'url(#{gid})'

    def blur(self, sd, base='b'):
        fid = self.id(base)
        self.defs.append(f'<filter id="{fid}" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="{n(sd)}"/></filter>')
        return f'url(#{fid})'

    def svg(self):
        root = f'<svg xmlns="http://www.w3.org/2000/svg" width="{n(self.w)}" height="{n(self.h)}" viewBox="0 0 {n(self.w)} {n(self.h)}"'
        if self.pivot:
            root += f' data-pivot="{self.pivot}"'
        if self.border:
            root += f' data-border="{self.border}"'
        lines = [root + '>']
        if self.comment:
            lines.append(f'  <!-- {self.comment} -->')
        if self.defs:
            lines.append('  <defs>')
            lines += ['    ' + d for d in self.defs]
            lines.append('  </defs>')
        lines += ['  ' + b for b in self.body]
        lines.append('</svg>')
        return '\n'.join(lines) + '\n'


def path(d, fill='none', stroke=O, sw=5, op=None, cap='round', join='round', clip=None, extra=''):
    a = attrs(d=d, fill=fill, stroke=stroke if sw else None, stroke_width=sw if sw else None,
              stroke_linecap=cap if sw else None, stroke_linejoin=join if sw else None, opacity=op, clip_path=clip)
    return f'<path {a}{(" " + extra) if extra else ""}/>'


def fillp(d, fill, op=None, clip=None):
    return path(d, fill=fill, sw=0, op=op, clip=clip)


def ellipse(cx, cy, rx, ry, fill='none', stroke=O, sw=5, op=None, clip=None, tr=None):
    return f'<ellipse {attrs(cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, stroke=stroke if sw else None, stroke_width=sw if sw else None, opacity=op, clip_path=clip, transform=tr)}/>'


def circle(cx, cy, r, fill='none', stroke=O, sw=5, op=None, clip=None):
    return f'<circle {attrs(cx=cx, cy=cy, r=r, fill=fill, stroke=stroke if sw else None, stroke_width=sw if sw else None, opacity=op, clip_path=clip)}/>'


def rect(x, y, w, h, fill='none', stroke=O, sw=5, rx=None, op=None, clip=None, tr=None, extra=''):
    return f'<rect {attrs(x=x, y=y, width=w, height=h, rx=rx, fill=fill, stroke=stroke if sw else None, stroke_width=sw if sw else None, stroke_linejoin="round" if sw else None, opacity=op, clip_path=clip, transform=tr)}{(" " + extra) if extra else ""}/>'


def group(items, tr=None, clip=None, op=None, extra=''):
    head = '<g' + ((' ' + attrs(transform=tr, clip_path=clip, opacity=op)) if (tr or clip or op is not None) else '') + (f' {extra}' if extra else '') + '>'
    return head + ''.join(i for i in items if i) + '</g>'


def shaded(doc, d, fill, shade_d=None, shade=None, sw=5, hi_d=None, hi=None, hi_w=6, outline=True):
    """A filled shape with one soft shade (clipped inside it), an optional highlight stroke, then its outline."""
    out = [fillp(d, fill)]
    if shade_d:
        cl = doc.clip(f'<path d="{d}"/>')
        out.append(fillp(shade_d, shade, clip=cl))
        if hi_d:
            out.append(path(hi_d, stroke=hi, sw=hi_w, clip=cl))
    elif hi_d:
        out.append(path(hi_d, stroke=hi, sw=hi_w))
    if outline and sw:
        out.append(path(d, sw=sw))
    return group(out)


def tube(d, color, width, k=1.0, outline=5):
    """A limb as a thick rounded stroke with an outline: (outline layer, fill layer)."""
    return (path(d, stroke=O, sw=width + 2 * outline * k), path(d, stroke=color, sw=width))


def text(x, y, s, size, fill=WHITE, stroke=O, sw=None, family='Stallory', anchor='middle', extra=''):
    sw = size * 0.22 if sw is None else sw
    esc = s.replace('&', '&amp;').replace('<', '&lt;')
    return (f'<text {attrs(x=x, y=y, font_family=family, font_size=size, text_anchor=anchor, fill=fill, stroke=stroke if sw else None, stroke_width=sw if sw else None, stroke_linejoin="round" if sw else None)}'
            + (' paint-order="stroke"' if sw else '') + (f' {extra}' if extra else '') + f'>{esc}</text>')
