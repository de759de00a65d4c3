"""Small helpers for drawing the game's SVG sprites by hand in code.

Every sprite is a plain SVG 1.1 document whose width/height equal its on-screen size in design
pixels. The root group carries the default outline (ink, round joins) so shapes only say what
differs; pass stroke=None for a shape without an outline.
"""
import math
import os

INK = "#2d2a32"
SKY = "#8fd3fe"
GRASS = "#7ed957"
CREAM = "#fff3d6"
WOOD = "#e0a96d"
WOOD_DARK = "#a8652f"
BLUE = "#4aa3df"
RED = "#ff5a5f"
ORANGE = "#ffa62b"
YELLOW = "#ffd93d"
GREEN = "#6bcb77"
TEAL = "#2ec4b6"
PURPLE = "#9b5de5"
PINK = "#f15bb5"
WHITE = "#ffffff"
GREY = "#b8b4bc"
GREY_DARK = "#8c8792"

ART = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Schoolyard.Game", "assets", "art")


def f(v):
    """Formats a number with at most one decimal, without a trailing .0."""
    s = f"{v:.1f}"
    if s.endswith(".0"):
        s = s[:-2]
    if s == "-0":
        s = "0"
    return s


def _paint(fill, stroke, sw, op, extra):
    a = []
    if fill is not None:
        a.append(f'fill="{fill}"')
    if stroke is None:
        a.append('stroke="none"')
    elif stroke != INK:
        a.append(f'stroke="{stroke}"')
    if sw is not None and stroke is not None:
        a.append(f'stroke-width="{f(sw)}"')
    if op is not None:
        a.append(f'opacity="{f(op) if op >= 0.1 else op}"')
    if extra:
        a.append(extra)
    return " ".join(a)


def rect(x, y, w, h, rx=0, fill=WHITE, stroke=INK, sw=None, op=None, extra=""):
    r = f' rx="{f(rx)}"' if rx else ""
    return f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}"{r} {_paint(fill, stroke, sw, op, extra)}/>'


def circle(cx, cy, r, fill=WHITE, stroke=INK, sw=None, op=None, extra=""):
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" {_paint(fill, stroke, sw, op, extra)}/>'


def ellipse(cx, cy, rx, ry, fill=WHITE, stroke=INK, sw=None, op=None, extra=""):
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" {_paint(fill, stroke, sw, op, extra)}/>'


def path(d, fill=WHITE, stroke=INK, sw=None, op=None, extra=""):
    return f'<path d="{d}" {_paint(fill, stroke, sw, op, extra)}/>'


def poly(pts, fill=WHITE, stroke=INK, sw=None, op=None, extra=""):
    p = " ".join(f"{f(x)},{f(y)}" for x, y in pts)
    return f'<polygon points="{p}" {_paint(fill, stroke, sw, op, extra)}/>'


def line(x1, y1, x2, y2, stroke=INK, sw=None, op=None, extra=""):
    return f'<line x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}" {_paint(None, stroke, sw, op, extra)}/>'


def stroke_path(d, stroke=INK, sw=None, op=None, extra=""):
    """An open line (no fill)."""
    return path(d, fill="none", stroke=stroke, sw=sw, op=op, extra=extra)


def g(items, transform=None, extra=""):
    t = f' transform="{transform}"' if transform else ""
    e = f" {extra}" if extra else ""
    body = "".join(items) if isinstance(items, (list, tuple)) else items
    return f"<g{t}{e}>{body}</g>"


def shadow(cx, cy, rx, ry):
    """The soft floor shadow under things that stand on the floor."""
    return ellipse(cx, cy, rx, ry, fill="#000000", stroke=None, extra='fill-opacity="0.2"')


def shine(d, sw=6, op=0.75):
    """A light highlight stroke on glossy things."""
    return path(d, fill="none", stroke=WHITE, sw=sw, op=op)


def face(cx, cy, s=1.0, ink=INK, cheeks=None):
    """Two dot eyes and a smile, centred on (cx, cy); s=1 is about 40 px wide."""
    e = 5.5 * s
    out = [circle(cx - 13 * s, cy - 6 * s, e, fill=ink, stroke=None),
           circle(cx + 13 * s, cy - 6 * s, e, fill=ink, stroke=None)]
    if cheeks:
        out += [circle(cx - 22 * s, cy + 5 * s, 5 * s, fill=cheeks, stroke=None, op=0.6),
                circle(cx + 22 * s, cy + 5 * s, 5 * s, fill=cheeks, stroke=None, op=0.6)]
    out.append(stroke_path(f"M{f(cx - 11 * s)},{f(cy + 5 * s)} Q{f(cx)},{f(cy + 17 * s)} {f(cx + 11 * s)},{f(cy + 5 * s)}",
                           stroke=ink, sw=max(3, 4.5 * s)))
    return "".join(out)


def star_pts(cx, cy, ro, ri, n=5, rot=-90.0):
    pts = []
    for i in range(n * 2):
        r = ro if i % 2 == 0 else ri
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def star(cx, cy, ro, ri=None, fill=YELLOW, stroke=INK, sw=None, n=5, rot=-90.0, op=None):
    return poly(star_pts(cx, cy, ro, ri if ri is not None else ro * 0.5, n, rot), fill=fill, stroke=stroke, sw=sw, op=op)


def lingrad(gid, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
    return f'<linearGradient id="{gid}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">{s}</linearGradient>'


def radgrad(gid, stops, cx=0.5, cy=0.5, r=0.5):
    s = "".join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a is not None else "") + "/>"
                for o, c, a in stops)
    return f'<radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="{r}">{s}</radialGradient>'


def doc(w, h, body, defs="", sw=7):
    d = f"<defs>{defs}</defs>" if defs else ""
    b = "".join(body) if isinstance(body, (list, tuple)) else body
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">'
            f'{d}<g stroke="{INK}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round">{b}</g></svg>\n')


CATALOG = []


def save(rel, w, h, body, what, used, defs="", sw=7):
    """Writes art/<rel>.svg and records its catalogue row."""
    p = os.path.join(ART, rel + ".svg")
    os.makedirs(os.path.dirname(p), exist_ok=True)
    text = doc(w, h, body, defs, sw)
    # Break long lines at element boundaries so diffs stay readable.
    text = text.replace("><", ">\n<")
    with open(p, "w", encoding="utf-8") as fh:
        fh.write(text)
    CATALOG.append((rel + ".svg", w, h, what, used))


def hexrgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def to_grey(c, lift=0.35):
    """Maps a palette colour to a light grey of similar brightness (locked looks)."""
    if c in (INK, "none", None) or not c.startswith("#"):
        return c
    r, gg, b = hexrgb(c)
    lum = 0.299 * r + 0.587 * gg + 0.114 * b
    v = int(lum + (235 - lum) * lift)
    v = max(90, min(240, v))
    return f"#{v:02x}{v:02x}{v:02x}"


def mix(c1, c2, t):
    a, b = hexrgb(c1), hexrgb(c2)
    return "#" + "".join(f"{int(round(a[i] + (b[i] - a[i]) * t)):02x}" for i in range(3))


def arc(cx, cy, r, a0, a1):
    """An arc path from angle a0 to a1 in degrees (0 = right, clockwise, as on screen)."""
    x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
    x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
    large = 1 if abs(a1 - a0) > 180 else 0
    sweep = 1 if a1 > a0 else 0
    return f"M{f(x0)},{f(y0)} A{f(r)},{f(r)} 0 {large} {sweep} {f(x1)},{f(y1)}"


def thick(d, color, w, ink_extra=8):
    """A thick coloured line with an ink outline (drawn as two strokes)."""
    return stroke_path(d, stroke=INK, sw=w + ink_extra) + stroke_path(d, stroke=color, sw=w)


def cloud(x, y, s=1.0, fill=WHITE, stroke=INK, sw=None):
    """A puffy cloud; (x, y) is the left end of its flat bottom, about 300*s wide and 130*s tall."""
    def p(px, py):
        return f"{f(x + px * s)},{f(y + py * s)}"
    d = (f"M{p(20, 0)} Q{p(-10, 0)} {p(0, -30)} Q{p(0, -62)} {p(45, -62)} Q{p(55, -112)} {p(110, -105)} "
         f"Q{p(150, -140)} {p(190, -100)} Q{p(240, -115)} {p(250, -65)} Q{p(300, -60)} {p(295, -25)} "
         f"Q{p(292, 0)} {p(265, 0)} Z")
    return path(d, fill=fill, stroke=stroke, sw=sw)


def sun(cx, cy, r, rays=12, with_face=True, s=None):
    out = []
    for i in range(rays):
        a = math.radians(i * 360 / rays)
        x0, y0 = cx + (r + 14) * math.cos(a), cy + (r + 14) * math.sin(a)
        x1, y1 = cx + (r + 14 + r * 0.45) * math.cos(a), cy + (r + 14 + r * 0.45) * math.sin(a)
        out.append(thick(f"M{f(x0)},{f(y0)} L{f(x1)},{f(y1)}", ORANGE, max(6, r * 0.16), 7))
    out.append(circle(cx, cy, r, fill=YELLOW))
    out.append(shine(arc(cx, cy, r * 0.75, 200, 250), sw=max(4, r * 0.08)))
    if with_face:
        out.append(face(cx, cy + r * 0.05, s if s else r / 40, cheeks=ORANGE))
    return "".join(out)
