"""Locker corridor: both backgrounds, lockers, stall doors, exits, radio, notes, bell, items."""
from svglib import *

FLOOR_Y = 860
W = 3840

# Where the separate sprites go (left/top corner in design pixels); CATALOG.md repeats these.
# The lockers stand 288 apart: an open leaf stands beside its locker, and the toy inside the next one
# keeps a finger's gap from it.
LOCKER_STEP = 288
SLOTS1 = {
    "exit_classroom": (80, 480), "lockers": [(380 + i * LOCKER_STEP, 400) for i in range(4)],
    "corridor_shelf": (1560, 650), "radio": (1720, 494), "exit_bathroom": (2280, 480), "exit_cafe": (2660, 480),
    "corridor_bell": (2700, 270), "exit_ground": (3040, 480), "exit_corridor_right": (3440, 480),
}
SLOTS2 = {
    "exit_corridor_left": (90, 480), "exit_artroom": (400, 480), "exit_lab": (710, 480),
    "lockers": [(1020 + i * LOCKER_STEP, 400) for i in range(4)], "corridor_bell": (1555, 186),
    "bath_doors": [(2240, 440), (2530, 440), (2820, 440)], "exit_library": (3220, 480),
}


# --- pieces of the wall ------------------------------------------------------------------------
def wall(accent, rail):
    return [rect(-10, -10, W + 20, FLOOR_Y + 10, fill=CREAM, stroke=None),
            rect(-10, -10, W + 20, 60, fill="#f3e2bd", sw=6),
            rect(-10, 600, W + 20, FLOOR_Y - 600, fill=accent, stroke=None),
            rect(-10, 590, W + 20, 20, rx=8, fill=rail, sw=6),
            *floor()]


def floor():
    seam = mix(WOOD, WOOD_DARK, 0.55)
    out = [rect(-10, FLOOR_Y, W + 20, 240, fill=WOOD, sw=6)]
    d = []
    for i, y in enumerate((930, 1005)):
        d.append(f"M-10,{y} H{W + 10}")
    for row, (y0, y1) in enumerate(((FLOOR_Y, 930), (930, 1005), (1005, 1080))):
        for x in range(150 + row * 110, W, 330):
            d.append(f"M{x},{y0 + 6} V{y1 - 6}")
    out.append(stroke_path(" ".join(d), stroke=seam, sw=4))
    out.append(rect(-10, FLOOR_Y - 20, W + 20, 28, fill=WOOD_DARK, sw=6))
    return out


def lamps(xs):
    out = []
    for x in xs:
        out += [line(x, 44, x, 62, sw=5), path(f"M{x - 54},{100} Q{x - 54},{60} {x},{60} Q{x + 54},{60} {x + 54},{100} Z", fill=YELLOW, sw=6),
                ellipse(x, 102, 40, 8, fill="#fff6c7", sw=5)]
    return out


def bunting(x0, x1, y, span, colors):
    out = []
    pins = list(range(x0, x1 + 1, span))
    for a, b in zip(pins, pins[1:]):
        mx, sag = (a + b) / 2, y + 50
        out.append(stroke_path(f"M{a},{y} Q{mx},{sag + 20} {b},{y}", sw=4))
        n = 6
        for i in range(1, n):
            t = i / n
            px = (1 - t) ** 2 * a + 2 * (1 - t) * t * mx + t * t * b
            py = (1 - t) ** 2 * y + 2 * (1 - t) * t * (sag + 20) + t * t * y
            c = colors[(i + a // span) % len(colors)]
            out.append(poly([(px - 24, py), (px + 24, py), (px, py + 50)], fill=c, sw=5))
        out.append(circle(a, y, 8, fill=RED, sw=4))
    out.append(circle(pins[-1], y, 8, fill=RED, sw=4))
    return out


def paper(x, y, w, h, rot, drawing, pin=RED):
    return g([rect(0, 0, w, h, rx=6, sw=5), drawing, circle(w / 2, 12, 8, fill=pin, sw=4)],
             transform=f"translate({x} {y}) rotate({rot} {w / 2} {h / 2})")


def kid_sun(w, h):
    return sun(w / 2, h / 2 + 8, min(w, h) * 0.2, rays=8, with_face=True, s=min(w, h) / 220)


def kid_house(w, h):
    return (rect(w * 0.25, h * 0.45, w * 0.5, h * 0.38, fill=YELLOW, sw=4) +
            poly([(w * 0.18, h * 0.47), (w / 2, h * 0.2), (w * 0.82, h * 0.47)], fill=RED, sw=4) +
            rect(w * 0.44, h * 0.62, w * 0.13, h * 0.21, fill=BLUE, sw=3))


def kid_flower(w, h):
    cx, cy = w / 2, h * 0.42
    return (line(cx, cy, cx, h * 0.86, stroke=GREEN, sw=5) +
            "".join(circle(cx + 14 * math.cos(math.radians(a)), cy + 14 * math.sin(math.radians(a)), 10, fill=PINK, sw=3)
                    for a in range(0, 360, 60)) + circle(cx, cy, 8, fill=YELLOW, sw=3))


def kid_fish(w, h):
    cx, cy = w / 2, h / 2 + 6
    return (path(f"M{f(cx - 40)},{f(cy)} Q{f(cx - 6)},{f(cy - 30)} {f(cx + 26)},{f(cy)} Q{f(cx - 6)},{f(cy + 30)} {f(cx - 40)},{f(cy)} Z",
                 fill=ORANGE, sw=4) + poly([(cx + 22, cy), (cx + 44, cy - 18), (cx + 44, cy + 18)], fill=ORANGE, sw=4) +
            circle(cx - 22, cy - 4, 4, fill=INK, stroke=None))


def board(x, y, w, h):
    return [rect(x, y, w, h, rx=14, fill=WOOD_DARK, sw=7), rect(x + 16, y + 16, w - 32, h - 32, rx=6, fill="#d9a066", sw=5),
            paper(x + 40, y + 40, 130, 150, -6, kid_sun(130, 150), BLUE),
            paper(x + 200, y + 34, 140, 130, 4, kid_house(140, 130), GREEN),
            paper(x + 370, y + 44, 120, 150, -3, kid_flower(120, 150), YELLOW)]


def plant(x, y, s=1.0):
    """A potted plant standing on the floor at (x, y)."""
    return "".join([
        shadow(x, y, 70 * s, 10 * s),
        path(f"M{f(x)},{f(y - 100 * s)} Q{f(x - 70 * s)},{f(y - 180 * s)} {f(x - 50 * s)},{f(y - 240 * s)} Q{f(x - 10 * s)},{f(y - 190 * s)} {f(x)},{f(y - 100 * s)} Z", fill=GREEN, sw=6),
        path(f"M{f(x)},{f(y - 100 * s)} Q{f(x + 70 * s)},{f(y - 170 * s)} {f(x + 56 * s)},{f(y - 230 * s)} Q{f(x + 10 * s)},{f(y - 200 * s)} {f(x)},{f(y - 100 * s)} Z", fill="#5fbf6a", sw=6),
        path(f"M{f(x)},{f(y - 100 * s)} Q{f(x - 20 * s)},{f(y - 220 * s)} {f(x + 4 * s)},{f(y - 280 * s)} Q{f(x + 28 * s)},{f(y - 210 * s)} {f(x)},{f(y - 100 * s)} Z", fill=GREEN, sw=6),
        path(f"M{f(x - 52 * s)},{f(y - 110 * s)} H{f(x + 52 * s)} L{f(x + 40 * s)},{f(y - 4 * s)} H{f(x - 40 * s)} Z", fill=ORANGE, sw=6),
        rect(x - 58 * s, y - 122 * s, 116 * s, 24 * s, rx=8 * s, fill=ORANGE, sw=6),
    ])


def bin_(x, y):
    return "".join([shadow(x, y, 60, 9),
                    path(f"M{x - 48},{y - 130} H{x + 48} L{x + 38},{y - 4} H{x - 38} Z", fill=GREEN, sw=6),
                    rect(x - 56, y - 144, 112, 22, rx=8, fill="#5fbf6a", sw=6),
                    line(x - 18, y - 110, x - 14, y - 22, stroke="#4fa55a", sw=5),
                    line(x + 18, y - 110, x + 14, y - 22, stroke="#4fa55a", sw=5)])


def locker_bank(slots):
    """The frame the lockers stand in, from the first one's left edge to the last one's right edge."""
    x = slots[0][0]
    w = slots[-1][0] + 220 - x + 40
    return [rect(x - 20, 382, w, FLOOR_Y - 382 + 2, rx=6, fill="#2f7fb5", sw=7),
            rect(x - 34, 362, w + 28, 30, rx=10, fill=BLUE, sw=7),
            rect(x - 24, FLOOR_Y - 6, w + 8, 16, rx=4, fill="#24608a", sw=6)]


def toilet(cx, bottom):
    return "".join([
        rect(cx - 40, bottom - 190, 80, 70, rx=12, fill=WHITE, sw=6),
        path(f"M{cx - 60},{bottom - 130} H{cx + 60} Q{cx + 56},{bottom - 70} {cx + 20},{bottom - 60} L{cx + 26},{bottom - 4} H{cx - 26} L{cx - 20},{bottom - 60} Q{cx - 56},{bottom - 70} {cx - 60},{bottom - 130} Z", fill=WHITE, sw=6),
        rect(cx - 66, bottom - 140, 132, 20, rx=10, fill=SKY, sw=6),
    ])


def bath_block(x0):
    xs = [x for x, _ in SLOTS2["bath_doors"]]
    right = xs[-1] + 260 + 20
    out = [rect(x0 - 20, 390, right - x0 + 20, FLOOR_Y - 390 + 2, rx=10, fill="#d5f2ef", sw=7)]
    grid = " ".join([f"M{x0 - 14},{y} H{right - 6}" for y in range(450, FLOOR_Y, 60)] +
                    [f"M{x},{396} V{FLOOR_Y - 6}" for x in range(x0 + 40, right, 60)])
    out.append(stroke_path(grid, stroke="#b5e3de", sw=3))
    for x in xs:
        out += [rect(x - 8, 432, 276, FLOOR_Y - 432 + 2, rx=10, fill=TEAL, sw=7),
                rect(x, 440, 260, FLOOR_Y - 440, fill="#bfe3f5", sw=6),
                rect(x, 440 + 300, 260, FLOOR_Y - 740, fill="#e9f4fa", stroke=None),
                toilet(x + 130, FLOOR_Y - 6)]
    out.append(rect(x0 - 34, 372, right - x0 + 48, 30, rx=10, fill=TEAL, sw=7))
    return out


def shelf_brackets(x, y, w):
    return [poly([(x + 40, y + 44), (x + 90, y + 44), (x + 40, y + 110)], fill=WOOD_DARK, sw=6),
            poly([(x + w - 40, y + 44), (x + w - 90, y + 44), (x + w - 40, y + 110)], fill=WOOD_DARK, sw=6)]


def window(x, y, w, h):
    return "".join([rect(x, y, w, h, rx=18, fill=WHITE, sw=7), rect(x + 16, y + 16, w - 32, h - 32, rx=10, fill=SKY, sw=5),
                    cloud(x + 40, y + h * 0.55, 0.5, sw=5), line(x + w / 2, y + 16, x + w / 2, y + h - 16, sw=6),
                    shine(f"M{x + 40},{y + 60} L{x + 80},{y + 36}", sw=6), rect(x - 14, y + h - 8, w + 28, 24, rx=8, fill=WOOD, sw=6)])


def hanging_stars(xs, y):
    out = []
    for i, x in enumerate(xs):
        yy = y + (i % 3) * 40
        out += [line(x, 40, x, yy - 34, sw=3), star(x, yy, 36, 17, fill=[YELLOW, PINK, TEAL, ORANGE, PURPLE][i % 5], sw=5)]
    return out


# --- sprites ------------------------------------------------------------------------------------
def exit_door(name, col, sign, what):
    dark = mix(col, INK, 0.22)
    save(f"corridor/exit_{name}", 260, 380, [
        rect(4, 4, 252, 372, rx=16, fill=WOOD_DARK, sw=7),
        rect(22, 22, 216, 354, rx=10, fill=col, sw=6),
        rect(42, 226, 176, 130, rx=10, fill="none", stroke=dark, sw=6),
        circle(212, 262, 13, fill=YELLOW, sw=5),
        rect(34, 34, 192, 172, rx=26, sw=6),
        g([sign], transform="translate(55 45)"),
        shine("M40,250 V340", sw=6, op=0.5),
    ], f"exit door ({col}) with a sign: {what}", f"corridor exit to {name}")


def sign_classroom():
    return "".join([rect(0, 8, 150, 104, rx=8, fill=WOOD, sw=5), rect(12, 20, 126, 80, rx=4, fill="#3d6b4f", sw=4),
                    stroke_path("M26,80 L44,44 L62,80 Z", stroke=WHITE, sw=5), circle(86, 62, 16, fill="none", stroke=YELLOW, sw=5),
                    stroke_path("M110,48 Q118,40 124,50 Q130,62 118,72 H130", stroke=PINK, sw=5),
                    rect(100, 98, 34, 10, rx=4, fill=WHITE, sw=3)])


def sign_art():
    return "".join([path("M75,14 Q140,12 142,62 Q144,108 100,112 Q82,114 82,98 Q82,84 66,88 Q10,100 8,62 Q8,16 75,14 Z", fill=WOOD, sw=5),
                    circle(44, 46, 12, fill=RED, sw=4), circle(76, 34, 12, fill=YELLOW, sw=4), circle(108, 44, 12, fill=BLUE, sw=4),
                    circle(116, 76, 11, fill=GREEN, sw=4), circle(36, 76, 9, fill=CREAM, sw=4)])


def sign_lab():
    return "".join([path("M60,6 V40 L26,96 Q20,112 38,112 H112 Q130,112 124,96 L90,40 V6 Z", fill=WHITE, sw=5),
                    path("M40,74 H110 L122,96 Q126,106 114,106 H36 Q24,106 28,96 Z", fill=GREEN, stroke=None),
                    path("M60,6 V40 L26,96 Q20,112 38,112 H112 Q130,112 124,96 L90,40 V6 Z", fill="none", sw=5),
                    rect(52, 2, 46, 12, rx=5, fill=GREY, sw=4),
                    circle(62, 92, 6, fill=WHITE, stroke=None), circle(84, 84, 4, fill=WHITE, stroke=None),
                    circle(112, 24, 8, fill=PURPLE, sw=3), circle(126, 44, 5, fill=PINK, sw=3)])


def sign_library():
    return "".join([rect(14, 80, 122, 28, rx=6, fill=RED, sw=5), rect(24, 52, 108, 28, rx=6, fill=BLUE, sw=5),
                    rect(8, 24, 118, 28, rx=6, fill=GREEN, sw=5),
                    line(30, 94, 120, 94, stroke=WHITE, sw=4, op=0.7), line(40, 66, 116, 66, stroke=WHITE, sw=4, op=0.7),
                    line(24, 38, 110, 38, stroke=WHITE, sw=4, op=0.7),
                    path("M112,8 L138,14 L132,42 L124,34 L116,40 Z", fill=YELLOW, sw=4)])


def sign_bath():
    return "".join([rect(8, 40, 60, 26, rx=10, fill=GREY, sw=5),
                    path("M52,40 H100 Q124,40 124,64 V82 H98 V66 H52 Z", fill=GREY, sw=5),
                    rect(26, 18, 40, 16, rx=6, fill=BLUE, sw=5), line(46, 34, 46, 40, sw=5),
                    path("M111,88 Q126,106 126,112 A15,15 0 0 1 96,112 Q96,106 111,88 Z", fill=BLUE, sw=4),
                    circle(24, 96, 12, fill="#e8f7ff", sw=4), circle(52, 104, 8, fill="#e8f7ff", sw=4)])


def sign_cafe():
    return "".join([stroke_path("M50,30 Q40,18 50,6 M75,30 Q65,18 75,6 M100,30 Q90,18 100,6", stroke=GREY_DARK, sw=5),
                    stroke_path("M118,60 Q146,58 142,80 Q138,98 116,96", sw=14), stroke_path("M118,60 Q146,58 142,80 Q138,98 116,96", stroke=RED, sw=6),
                    path("M24,40 H126 V80 Q126,112 94,112 H56 Q24,112 24,80 Z", fill=RED, sw=5),
                    rect(30, 52, 90, 12, fill=WHITE, stroke=None, op=0.8),
                    ellipse(75, 116, 66, 6, fill=GREY, sw=4)])


def sign_ground():
    return "".join([sun(122, 26, 14, rays=8, with_face=False),
                    thick("M20,112 V28 M50,112 V28", GREY, 5, 6),
                    stroke_path("M20,52 H50 M20,76 H50 M20,100 H50", sw=5),
                    path("M50,28 H62 Q78,28 90,50 L124,108 Q126,114 118,114 H104 L74,60 Q68,50 56,52 H50 Z", fill=RED, sw=5),
                    line(0, 116, 150, 116, stroke=GREEN, sw=6)])


def sign_corridor(direction):
    arrow = [(18, 60), (58, 28), (58, 46), (120, 46), (120, 74), (58, 74), (58, 92)]
    if direction == "right":
        arrow = [(150 - x, y) for x, y in arrow]
    out = [rect(6 + i * 48, 4, 42, 108, rx=6, fill=BLUE, sw=4) for i in range(3)]
    for i in range(3):
        out += [line(16 + i * 48, 18, 38 + i * 48, 18, stroke="#2f7fb5", sw=4), line(16 + i * 48, 28, 38 + i * 48, 28, stroke="#2f7fb5", sw=4)]
    out.append(poly(arrow, fill=YELLOW, sw=5))
    return "".join(out)


STICKERS = {
    1: (BLUE, lambda: star(110, 250, 34, 16, fill=YELLOW, sw=5)),
    2: (RED, lambda: path("M110,276 Q70,246 78,226 Q86,208 110,226 Q134,208 142,226 Q150,246 110,276 Z", fill=PINK, sw=5)),
    3: (GREEN, lambda: "".join(circle(110 + 16 * math.cos(math.radians(a)), 250 + 16 * math.sin(math.radians(a)), 13, fill=YELLOW, sw=4)
                               for a in range(0, 360, 60)) + circle(110, 250, 11, fill=ORANGE, sw=4)),
    4: (PURPLE, lambda: path("M124,214 A38,38 0 1 0 136,272 A30,30 0 1 1 124,214 Z", fill=YELLOW, sw=5)),
}


def lockers():
    for i, (col, sticker) in STICKERS.items():
        dark = mix(col, INK, 0.3)
        vents = "".join(rect(56, y, 108, 10, rx=5, fill=dark, stroke=None) for y in (40, 62, 84, 106))
        vents2 = "".join(rect(56, y, 108, 10, rx=5, fill=dark, stroke=None) for y in (370, 392, 414))
        save(f"corridor/locker{i}_close", 220, 460, [
            rect(6, 6, 208, 448, rx=16, fill=col, sw=7), vents, vents2,
            rect(22, 190, 18, 76, rx=9, fill=GREY, sw=5),
            sticker(),
            shine("M192,40 V160", sw=6, op=0.5),
        ], f"closed locker door ({col}) with vents, a handle on the left and a sticker", f"corridor locker door (Door{i}Close)")
        inner = mix(col, INK, 0.18)
        save(f"corridor/locker{i}_open", 220, 460, [
            poly([(8, 34), (212, 6), (212, 454), (8, 426)], fill=inner, sw=7),
            poly([(40, 70), (180, 52), (180, 408), (40, 392)], fill="none", stroke=mix(col, INK, 0.35), sw=6),
            poly([(60, 110), (160, 98), (160, 210), (60, 214)], fill="#cfeeff", sw=6),
            shine("M84,128 L104,120", sw=6),
            circle(110, 290, 12, fill=GREY, sw=5),
            line(8, 34, 8, 426, sw=14), line(212, 6, 212, 454, sw=14),
        ], f"open locker door ({col}) seen swung out: its inside with a little mirror; drawn wide, shown at about 0.4 x-scale",
            f"corridor locker door (Door{i}Open)")
    save("corridor/locker_inside", 220, 460, [
        rect(6, 6, 208, 448, rx=12, fill="#2a5f86", sw=7),
        rect(22, 22, 176, 416, rx=6, fill="#37739e", stroke=None),
        rect(14, 150, 192, 18, rx=4, fill=GREY, sw=5),
        rect(14, 300, 192, 18, rx=4, fill=GREY, sw=5),
        stroke_path("M110,186 V204 Q110,214 120,214", stroke=GREY, sw=6),
    ], "inside of a locker: dark blue with two grey shelves and a hook", "behind every locker door")


def bath_doors():
    looks = {"bath": (BLUE, "boy"), "bath2": (PINK, "girl"), "bath23": (TEAL, "toilet")}
    for name, (col, sign) in looks.items():
        dark = mix(col, INK, 0.25)
        if sign == "boy":
            pict = circle(130, 104, 16, fill=WHITE, sw=5) + rect(110, 124, 40, 52, rx=12, fill=WHITE, sw=5) + \
                rect(114, 170, 12, 30, rx=5, fill=WHITE, sw=4) + rect(134, 170, 12, 30, rx=5, fill=WHITE, sw=4)
        elif sign == "girl":
            pict = circle(130, 104, 16, fill=WHITE, sw=5) + poly([(130, 122), (156, 182), (104, 182)], fill=WHITE, sw=5) + \
                rect(116, 178, 10, 24, rx=5, fill=WHITE, sw=4) + rect(134, 178, 10, 24, rx=5, fill=WHITE, sw=4)
        else:
            pict = rect(108, 92, 44, 36, rx=8, fill=WHITE, sw=5) + \
                path("M96,130 H164 Q160,166 140,172 L144,200 H116 L120,172 Q100,166 96,130 Z", fill=WHITE, sw=5)
        save(f"corridor/{name}_close", 260, 420, [
            rect(6, 6, 248, 408, rx=14, fill=col, sw=7),
            circle(130, 150, 70, fill=dark, sw=6), pict,
            rect(26, 250, 208, 140, rx=10, fill="none", stroke=dark, sw=6),
            rect(212 if name == "bath23" else 22, 214, 26, 14, rx=6, fill=GREEN, sw=4),
            shine("M28,40 V120", sw=6, op=0.5),
        ], f"closed stall-style door ({col}) with a round {sign} sign", f"corridor bathroom-style door ({name.replace('bath', 'bathClose')})")
        inner = mix(col, WHITE, 0.25)
        # The free edge swings towards the viewer, so it is the taller one.
        if name == "bath23":
            pts = [(6, 34), (254, 6), (254, 414), (6, 386)]
            edges = line(6, 34, 6, 386, sw=14) + line(254, 6, 254, 414, sw=14)
        else:
            pts = [(6, 6), (254, 34), (254, 386), (6, 414)]
            edges = line(6, 6, 6, 414, sw=14) + line(254, 34, 254, 386, sw=14)
        save(f"corridor/{name}_open", 260, 420, [
            poly(pts, fill=inner, sw=7),
            rect(70, 90, 120, 240, rx=12, fill="none", stroke=mix(col, INK, 0.1), sw=6),
            circle(130, 210, 12, fill=GREY, sw=5),
            edges,
        ], f"open stall-style door ({col}) seen swung out (hinge on the {'left' if name == 'bath23' else 'right'}); drawn wide, shown at about 0.5 x-scale",
            f"corridor bathroom-style door ({name.replace('bath', 'bathOpen')})")


def props():
    save("corridor/radio", 220, 160, [
        shadow(110, 150, 92, 9),
        line(162, 42, 196, 8, sw=6), circle(198, 8, 6, fill=RED, sw=4),
        stroke_path("M52,40 Q52,16 76,16 H144 Q168,16 168,40", sw=14), stroke_path("M52,40 Q52,16 76,16 H144 Q168,16 168,40", stroke=GREY, sw=6),
        rect(12, 38, 196, 108, rx=24, fill=RED),
        circle(70, 92, 38, fill="#4b3d5c", sw=6),
        circle(70, 92, 26, fill="none", stroke=GREY_DARK, sw=4), circle(70, 92, 13, fill="none", stroke=GREY_DARK, sw=4),
        circle(70, 92, 4, fill=GREY_DARK, stroke=None),
        rect(122, 58, 72, 30, rx=8, fill=CREAM, sw=5), line(150, 62, 158, 84, stroke=RED, sw=4),
        circle(138, 118, 13, fill=YELLOW, sw=5), circle(178, 118, 13, fill=YELLOW, sw=5),
        shine("M28,60 V120", sw=6, op=0.55),
    ], "red radio with a speaker grille, a dial, two knobs and an antenna", "corridor radio (tap: music notes)")

    save("corridor/note1", 80, 80, [
        line(52, 14, 52, 58, sw=6),
        stroke_path("M52,14 Q70,22 68,40", sw=6),
        ellipse(38, 60, 18, 13, fill=PINK, sw=5, extra='transform="rotate(-20 38 60)"'),
        shine("M30,56 L36,52", sw=3),
    ], "pink eighth note", "radio music-note template")
    save("corridor/note2", 80, 80, [
        poly([(26, 16), (66, 8), (66, 20), (26, 28)], fill=INK, stroke=None),
        line(26, 20, 26, 58, sw=6), line(66, 12, 66, 50, sw=6),
        ellipse(16, 60, 13, 10, fill=TEAL, sw=5, extra='transform="rotate(-20 16 60)"'),
        ellipse(56, 52, 13, 10, fill=TEAL, sw=5, extra='transform="rotate(-20 56 52)"'),
    ], "teal pair of beamed notes", "radio music-note template")
    save("corridor/note3", 80, 80, [
        line(50, 10, 50, 56, sw=6),
        ellipse(36, 58, 19, 14, fill=ORANGE, sw=5, extra='transform="rotate(-20 36 58)"'),
        star(50, 14, 11, 5, fill=YELLOW, sw=3),
        shine("M28,54 L34,50", sw=3),
    ], "orange note with a little star", "radio music-note template")

    # 150 px, so it hangs a finger's gap below the top row of buttons and above the open locker leaves.
    save("corridor/corridor_bell", 150, 150, [
        rect(59, 5, 32, 24, rx=6, fill=WOOD_DARK, sw=6),
        rect(61, 124, 28, 20, rx=6, fill=GREY_DARK, sw=5),
        circle(75, 80, 53, fill=RED),
        circle(75, 80, 36, fill="none", stroke="#e04a50", sw=6),
        circle(75, 80, 10, fill=GREY, sw=5),
        shine(arc(75, 80, 43, 200, 250), sw=7),
        line(75, 125, 92, 106, sw=6), circle(93, 104, 9, fill=GREY, sw=5),
    ], "red wall bell (round gong with a little hammer)", "corridor bell (RingTheBell)")


def items():
    save("corridor/bucket", 150, 150, [
        stroke_path("M26,56 Q26,6 75,6 Q124,6 124,56", sw=16),
        stroke_path("M26,56 Q26,6 75,6 Q124,6 124,56", stroke=YELLOW, sw=7),
        path("M22,54 H128 L114,138 Q112,144 104,144 H46 Q38,144 36,138 Z", fill=BLUE),
        rect(16, 44, 118, 20, rx=10, fill="#7cc0ee"),
        star(75, 100, 20, 9, fill=YELLOW, sw=4),
        shine("M40,78 L48,128", sw=6),
    ], "blue bucket with a yellow handle and a star", "corridor item named 'bucket' (own drop sound)")
    save("corridor/ball", 130, 130, [
        circle(65, 65, 58, fill=RED),
        path("M14,50 Q65,80 116,50 L120,78 Q65,108 10,78 Z", fill=WHITE, sw=5),
        shine(arc(65, 65, 44, 200, 250), sw=7),
    ], "red ball with a white band", "corridor carryable item")
    save("corridor/backpack", 140, 160, [
        stroke_path("M46,26 Q46,6 70,6 Q94,6 94,26", sw=10),
        rect(16, 22, 108, 132, rx=34, fill=PURPLE),
        rect(32, 92, 76, 52, rx=16, fill=PINK, sw=6),
        line(40, 104, 100, 104, sw=5),
        rect(60, 112, 20, 10, rx=4, fill=YELLOW, sw=4),
        shine("M34,46 Q30,66 32,80", sw=6),
    ], "purple backpack with a pink pocket", "corridor carryable item")
    save("corridor/book", 130, 150, [
        rect(20, 10, 100, 132, rx=8, fill=WHITE),
        rect(10, 6, 100, 136, rx=10, fill=GREEN),
        rect(10, 6, 24, 136, rx=8, fill="#4fa55a", sw=6),
        star(72, 66, 24, 11, fill=YELLOW, sw=5),
        line(50, 110, 94, 110, stroke=WHITE, sw=6, op=0.8),
    ], "green closed book with a yellow star", "corridor carryable item")
    save("corridor/corridor_shelf", 600, 60, [
        rect(6, 8, 588, 44, rx=12, fill=WOOD_DARK),
        rect(6, 8, 588, 16, rx=8, fill=WOOD, sw=6),
    ], "wooden wall shelf (top edge at y=8 is where items rest)", "corridor resting surface (brackets painted on the wall)")


# --- what the lockers hold ----------------------------------------------------------------------
# Each stands on a locker's lower shelf and is 120 px square: a finger-sized grab zone that fits
# between the locker's own open leaf and the leaf of the locker before it. They are drawn on a 124 px
# grid and scaled to fit.
FOUND = 120
DRAWN = 124


def found(name, body, what, used):
    save(f"corridor/{name}", FOUND, FOUND, [g(body, transform=f"scale({FOUND / DRAWN:.4f})")], what, used)


def found_toys():
    found("found_teddy", [
        circle(30, 22, 16, fill=WOOD), circle(94, 22, 16, fill=WOOD),
        circle(30, 22, 7, fill="#f2c79b", stroke=None), circle(94, 22, 7, fill="#f2c79b", stroke=None),
        ellipse(62, 92, 40, 28, fill=WOOD),
        ellipse(62, 96, 20, 16, fill="#f2c79b", sw=5),
        circle(22, 102, 13, fill=WOOD), circle(102, 102, 13, fill=WOOD),
        circle(62, 48, 34, fill=WOOD),
        ellipse(62, 60, 15, 11, fill="#f2c79b", sw=5), ellipse(62, 55, 6, 4, fill=INK, stroke=None),
        circle(49, 42, 4.5, fill=INK, stroke=None), circle(75, 42, 4.5, fill=INK, stroke=None),
        stroke_path("M56,64 Q62,70 68,64", sw=4),
        path("M50,80 L62,88 L74,80 L74,94 L62,88 L50,94 Z", fill=RED, sw=4),
        shine("M40,28 Q46,22 54,20", sw=5),
    ], "brown teddy bear with a red bow tie and a friendly face", "found in locker Door1 ('teddy'; squeaks when pressed)")

    found("found_car", [
        path("M10,88 V70 Q10,62 18,60 L32,58 L44,34 Q48,28 56,28 H84 Q92,28 96,36 L106,58 Q116,60 116,70 V88 Z", fill=RED),
        path("M48,56 L56,38 H70 V56 Z", fill=SKY, sw=5), path("M78,56 V38 H86 L94,56 Z", fill=SKY, sw=5),
        circle(36, 92, 17, fill=INK), circle(36, 92, 7, fill=GREY, stroke=None),
        circle(90, 92, 17, fill=INK), circle(90, 92, 7, fill=GREY, stroke=None),
        rect(104, 66, 12, 8, rx=3, fill=YELLOW, sw=4),
        shine("M22,68 H40", sw=5),
    ], "red toy car with blue windows", "found in locker Door15 ('toycar'; beeps when pressed)")

    found("found_hat", [
        ellipse(62, 88, 56, 18, fill=YELLOW),
        path("M30,86 Q28,40 62,38 Q96,40 94,86 Z", fill=YELLOW),
        path("M31,74 Q62,82 93,74 L94,86 Q62,94 30,86 Z", fill=PINK, sw=5),
        circle(84, 72, 10, fill=WHITE, sw=4), circle(84, 72, 4, fill=ORANGE, stroke=None),
        shine("M42,58 Q46,48 54,46", sw=5),
    ], "yellow sun hat with a pink ribbon and a flower", "found in locker Door2 ('sunhat'; whooshes when pressed)")

    found("found_lunchbag", [
        path("M30,30 L94,30 L102,112 H22 Z", fill="#c98b55"),
        path("M30,30 L40,16 H84 L94,30 Z", fill="#b57744", sw=6),
        line(40, 16, 46, 30, stroke=INK, sw=4), line(84, 16, 78, 30, stroke=INK, sw=4),
        circle(62, 74, 20, fill=RED, sw=5), path("M62,54 Q66,44 76,44", fill="none", stroke=GREEN, sw=5),
        path("M66,50 Q76,40 84,50 Q74,56 66,50 Z", fill=GREEN, sw=4),
        circle(55, 70, 3.5, fill=INK, stroke=None), circle(69, 70, 3.5, fill=INK, stroke=None),
        stroke_path("M56,80 Q62,85 68,80", sw=3),
    ], "paper lunch bag with a smiling apple on it", "found in locker Door26 ('lunchbag'; crinkles when pressed)")

    found("found_dino", [
        path("M14,96 Q6,70 30,70 L40,72 Q40,40 60,34 L66,20 Q72,8 86,10 Q112,14 110,36 Q108,50 92,50 L84,52 "
             "Q92,70 88,94 L88,112 H74 L72,98 H52 L50,112 H36 L36,96 Q24,100 14,96 Z", fill=GREEN),
        poly([(46, 46), (52, 30), (60, 42)], fill=YELLOW, sw=4), poly([(36, 60), (38, 46), (48, 54)], fill=YELLOW, sw=4),
        circle(90, 26, 5, fill=INK, stroke=None), stroke_path("M96,40 Q102,42 106,38", sw=4),
        ellipse(62, 78, 14, 10, fill="#a5e3ad", stroke=None),
        shine("M76,18 Q80,14 86,14", sw=5),
    ], "green baby dinosaur with yellow spikes, smiling", "found in locker Door3 ('dino'; roars softly when pressed)")

    found("found_drum", [
        path("M16,46 V96 Q16,112 62,112 Q108,112 108,96 V46 Z", fill=RED),
        stroke_path("M16,52 L40,106 L62,52 L84,106 L108,52", stroke=YELLOW, sw=6),
        ellipse(62, 46, 46, 14, fill=WHITE),
        line(40, 10, 56, 40, stroke=WOOD_DARK, sw=8), circle(38, 8, 7, fill=YELLOW, sw=4),
        line(92, 14, 72, 40, stroke=WOOD_DARK, sw=8), circle(94, 12, 7, fill=YELLOW, sw=4),
        shine("M24,62 V92", sw=5),
    ], "red toy drum with a yellow zigzag and two drumsticks", "found in locker Door37 ('drum'; booms when pressed)")

    found("found_trumpet", [
        path("M8,56 H22 L30,60 H74 Q90,60 100,40 Q110,26 114,30 V100 Q110,104 100,90 Q90,70 74,72 H30 L22,76 H8 Z", fill=YELLOW),
        ellipse(113, 65, 6, 35, fill=ORANGE, sw=5),
        rect(40, 40, 10, 22, rx=4, fill=ORANGE, sw=4), rect(54, 40, 10, 22, rx=4, fill=ORANGE, sw=4),
        rect(68, 40, 10, 22, rx=4, fill=ORANGE, sw=4),
        path("M40,72 Q40,96 60,96 H76", fill="none", stroke=INK, sw=12), path("M40,72 Q40,96 60,96 H76", fill="none", stroke=YELLOW, sw=5),
        shine("M34,64 H68", sw=4),
    ], "golden toy trumpet with orange valves", "found in locker Door4 ('trumpet'; toots when pressed)")

    found("found_top", [
        line(62, 6, 62, 26, stroke=INK, sw=10), line(62, 6, 62, 26, stroke=WOOD_DARK, sw=5),
        path("M10,60 Q14,30 62,26 Q110,30 114,60 Q104,86 62,116 Q20,86 10,60 Z", fill=PURPLE),
        path("M10,60 Q62,76 114,60 Q110,72 104,78 Q62,92 20,78 Q14,72 10,60 Z", fill=YELLOW, sw=5),
        path("M34,42 Q62,50 90,42", fill="none", stroke=PINK, sw=6),
        shine("M26,50 Q34,38 46,34", sw=5),
    ], "purple spinning top with yellow and pink stripes", "found in locker Door48 ('spinningtop'; whirrs when pressed)")


def backgrounds():
    b = wall("#cfe9f8", BLUE)
    b += lamps(range(320, W, 640))
    b += bunting(0, W, 150, 480, [RED, YELLOW, GREEN, BLUE, PURPLE, ORANGE])
    b += locker_bank(SLOTS1["lockers"])
    b += board(1580, 240, 560, 250)
    sx, sy = SLOTS1["corridor_shelf"]
    b += shelf_brackets(sx, sy, 600)
    b += [plant(2220, FLOOR_Y + 6, 0.45), bin_(3780, FLOOR_Y + 6)]
    b += [paper(2960, 300, 110, 130, 5, kid_fish(110, 130), GREEN), paper(3340, 290, 110, 130, -4, kid_flower(110, 130), BLUE),
          paper(160, 246, 120, 140, -5, kid_house(120, 140), YELLOW)]
    save("corridor/lockerroom_bg", W, 1080, b,
         "first half of the corridor: cream wall, blue wainscot, wood floor, bunting, a locker bank frame, "
         "a pin board, shelf brackets, a fountain, plant and bin", "scene 'LockerRoom' background")

    b = wall("#ffe2b8", ORANGE)
    b += lamps(range(320, W, 640))
    b += hanging_stars([640, 1280, 1960, 2560, 3200], 170)
    b += locker_bank(SLOTS2["lockers"])
    b += bath_block(2240)
    b += [window(3540, 230, 240, 300), plant(3610, FLOOR_Y + 6, 0.6), bin_(3750, FLOOR_Y + 6)]
    b += [paper(1200, 200, 110, 130, 4, kid_sun(110, 130), PINK), paper(1990, 210, 110, 130, -5, kid_fish(110, 130), TEAL)]
    save("corridor/lockerroom2_bg", W, 1080, b,
         "second half of the corridor: cream wall, orange wainscot, wood floor, hanging paper stars, a locker bank frame, "
         "a tiled restroom block with three stall doorways (toilets inside), a window and a plant", "scene 'LockerRoom2' background")


def draw():
    backgrounds()
    lockers()
    bath_doors()
    props()
    items()
    found_toys()
    exit_door("classroom", GREEN, sign_classroom(), "a blackboard with chalk shapes")
    exit_door("artroom", PINK, sign_art(), "a paint palette")
    exit_door("lab", TEAL, sign_lab(), "a bubbling flask")
    exit_door("library", PURPLE, sign_library(), "a stack of books")
    exit_door("bathroom", BLUE, sign_bath(), "a tap with a drop")
    exit_door("cafe", ORANGE, sign_cafe(), "a steaming cup")
    exit_door("ground", YELLOW, sign_ground(), "a slide in the sun")
    exit_door("corridor_right", RED, sign_corridor("right"), "lockers with an arrow to the right")
    exit_door("corridor_left", RED, sign_corridor("left"), "lockers with an arrow to the left")


if __name__ == "__main__":
    draw()
