"""The art room: its background, the paint corner (pots, brush, board, easel), the shape board and the stamps.

A brush tip, a paint pot and each canvas picture of one colour share the colour's name, so the room's
code can match them by name; they live in sibling folders under rooms/artroom/paint/.
"""
import math
from svglib import *
import svglib
from draw_rooms import room_wall, wood_floor, legs, splat, W, FLOOR_Y
from draw_corridor import window, plant

ROOM = "rooms/artroom/"
PAINT = ROOM + "paint/"
BLANK = "#f4f1ea"
COLOURS = [("red", RED), ("orange", ORANGE), ("yellow", YELLOW), ("green", GREEN), ("blue", BLUE), ("purple", PURPLE)]

# Where the scene puts things (top-left corners in the background's pixels); the background paints
# table legs and easel feet to match.
# Both stand clear of the room's left end, where the children's panel waits.
PAINT_TABLE = (880, 660, 1060)
EASEL = (300, 200)
# The window hangs high enough that a toy on its sill stays a finger's gap above the plant below it.
WINDOW = (2760, 120, 320, 300)


def _save(rel, w, h, body, what, used, defs=""):
    # This module redraws the art room's background after draw_rooms; keep one catalogue row per file.
    svglib.CATALOG[:] = [r for r in svglib.CATALOG if r[0] != rel + ".svg"]
    save(rel, w, h, body, what, used, defs)


def background():
    b = room_wall("#ffeaf4", "#ffd3e8", PINK) + wood_floor()
    for x, y, r, c in [(300, 960, 40, BLUE), (900, 1010, 30, YELLOW), (1500, 940, 36, RED), (2200, 1000, 44, GREEN),
                       (2800, 950, 30, PURPLE), (3400, 990, 40, ORANGE), (3700, 940, 26, PINK)]:
        b.append(splat(x, y, r, c))
    b.append(window(*WINDOW))
    # garland of paint drops along the ceiling
    for i, c in enumerate([RED, ORANGE, YELLOW, GREEN, BLUE, PURPLE] * 7):
        x = 80 + i * 90
        b.append(circle(x, 84 + (i % 2) * 10, 16, fill=c, sw=5))
    b.append(stroke_path("M40,80 Q1900,120 3800,80", sw=4))
    # painted legs of the paint table, the easel's back leg
    x, y, w = PAINT_TABLE
    b += legs(x, y, w, col=WOOD_DARK)
    ex, ey = EASEL
    b += [thick(f"M{ex + 300},{ey} L{ex + 300},{FLOOR_Y - 10}", WOOD_DARK, 22, 10), shadow(ex + 300, FLOOR_Y + 4, 120, 10)]
    b += [splat(1960, 720, 34, PINK), splat(120, 680, 30, YELLOW), splat(3780, 560, 36, TEAL)]
    _save(ROOM + "artroom_bg", W, 1080, b,
          "art room: pink wall, a garland of paint drops, a window, legs of the paint and stamp tables, the easel's back leg, paint splats",
          "scene 'ArtRoom' background")


def pot(colour):
    return [shadow(65, 126, 50, 7),
            path("M14,44 H116 L104,118 Q102,124 96,124 H34 Q28,124 26,118 Z", fill=WHITE),
            path("M18,64 H112 L104,118 Q102,124 96,124 H34 Q28,124 26,118 Z", fill=colour, stroke=None),
            path("M14,44 H116 L104,118 Q102,124 96,124 H34 Q28,124 26,118 Z", fill="none"),
            ellipse(65, 44, 54, 15, fill=colour),
            ellipse(52, 40, 16, 5, fill=WHITE, stroke=None, op=0.6),
            path("M38,50 Q44,74 34,84 Q28,70 38,50 Z", fill=colour, sw=4),
            shine("M28,78 L34,112", sw=5)]


def tip(colour):
    """The brush's bristles, rounded to a point at the bottom."""
    return [path("M8,6 H62 Q66,40 50,70 Q38,92 35,96 Q32,92 20,70 Q4,40 8,6 Z", fill=colour, sw=6),
            shine("M20,18 Q18,40 26,60", sw=4, op=0.6)]


def canvas_piece(kind, colour):
    """One piece of the easel's painting; blank pieces are pale with the outline only."""
    light = mix(colour, WHITE, 0.45)
    if kind == "sun":
        out = []
        for i in range(10):
            a = math.radians(i * 36)
            out.append(thick(f"M{f(70 + 46 * math.cos(a))},{f(70 + 46 * math.sin(a))} L{f(70 + 64 * math.cos(a))},{f(70 + 64 * math.sin(a))}",
                             colour, 8, 7))
        out += [circle(70, 70, 40, fill=colour, sw=6), shine(arc(70, 70, 28, 200, 250), sw=5)]
        if colour != BLANK:
            out.append(face(70, 72, 0.8))
        return 140, 140, out
    if kind == "roof":
        return 240, 100, [poly([(10, 94), (120, 8), (230, 94)], fill=colour, sw=6),
                          rect(150, 20, 30, 50, fill=light, sw=5)]
    if kind == "wall":
        return 200, 140, [rect(8, 6, 184, 128, rx=6, fill=colour, sw=6),
                          rect(28, 30, 48, 44, rx=4, fill=WHITE, sw=5), line(52, 30, 52, 74, sw=4), line(28, 52, 76, 52, sw=4),
                          rect(118, 50, 48, 84, rx=6, fill=light, sw=5), circle(156, 94, 4, fill=INK, stroke=None)]
    if kind == "tree":
        return 150, 270, [rect(60, 150, 30, 114, rx=6, fill=WOOD_DARK, sw=6),
                          circle(75, 60, 52, fill=colour, sw=6), circle(42, 110, 40, fill=colour, sw=6),
                          circle(108, 110, 40, fill=colour, sw=6), circle(75, 125, 36, fill=colour, stroke=None),
                          shine(arc(75, 60, 36, 200, 250), sw=5)]
    raise ValueError(kind)


PIECES = ["sun", "roof", "wall", "tree"]


def board_picture(colour):
    """The picture under the art board's cover: a big smiling fish in the pot's colour."""
    light = mix(colour, WHITE, 0.5)
    return [rect(0, 0, 580, 320, fill=SKY, stroke=None),
            path("M0,270 Q145,240 290,270 T580,270 V320 H0 Z", fill="#5fb8f0", stroke=None),
            path("M140,160 Q250,40 380,150 Q250,280 140,160 Z", fill=colour, sw=7),
            poly([(380, 150), (470, 90), (450, 160), (470, 220)], fill=colour, sw=7),
            path("M220,110 Q250,160 220,210", fill="none", stroke=light, sw=10),
            path("M270,100 Q300,160 270,220", fill="none", stroke=light, sw=10),
            circle(185, 140, 10, fill=INK, stroke=None), stroke_path("M165,180 Q180,192 196,182", sw=5),
            circle(100, 80, 14, fill=WHITE, sw=4), circle(80, 40, 9, fill=WHITE, sw=4),
            path("M500,300 Q510,240 530,300", fill=GREEN, sw=5), path("M40,300 Q55,230 70,300", fill=GREEN, sw=5)]


def paint():
    for name, c in COLOURS:
        _save(PAINT + "pots/" + name, 130, 130, pot(c), f"paint pot full of {name} paint", "art room paint pot (named after the colour)")
        _save(PAINT + "tips/" + name, 70, 100, tip(c), f"brush tip dipped in {name}", "art room brush tip")
        _save(PAINT + "board/" + name, 580, 320, board_picture(c), f"the art board's picture: a {name} fish in the sea",
              "art room board and its poster")
        for piece in PIECES:
            w, h, body = canvas_piece(piece, c)
            _save(PAINT + piece + "/" + name, w, h, body, f"easel painting's {piece}, painted {name}", "art room canvas piece")
    _save(PAINT + "tips/clean", 70, 100, tip(WHITE), "clean brush tip", "art room brush tip at the start")
    for piece in PIECES:
        w, h, body = canvas_piece(piece, BLANK)
        _save(PAINT + piece + "/blank", w, h, body, f"easel painting's {piece}, not painted yet", "art room canvas piece")


def furniture():
    _save(ROOM + "brush", 70, 260, [
        rect(22, 6, 26, 150, rx=13, fill=RED),
        shine("M30,20 V130", sw=4, op=0.6),
        rect(14, 150, 42, 26, rx=6, fill=GREY, sw=6),
        line(18, 162, 52, 162, stroke=GREY_DARK, sw=4),
    ], "paint brush handle and ferrule (the tip is drawn by its own picture below it)", "art room carryable brush")
    x, y, w = PAINT_TABLE
    _save(ROOM + "paint_table", w, 60, [
        rect(6, 8, w - 12, 44, rx=12, fill=WHITE),
        rect(6, 8, w - 12, 16, rx=8, fill="#f3eef6", sw=6),
        ellipse(160, 36, 34, 8, fill=BLUE, stroke=None, op=0.8), ellipse(520, 38, 40, 8, fill=PINK, stroke=None, op=0.8),
        ellipse(900, 32, 24, 7, fill=YELLOW, stroke=None, op=0.9),
    ], "long white craft table top with paint spots", "art room resting surface under the paint pots")
    _save(ROOM + "water_jar", 130, 150, [
        shadow(65, 146, 52, 7),
        path("M16,20 H114 V128 Q114,142 100,142 H30 Q16,142 16,128 Z", fill="#d9f1ff"),
        path("M20,60 Q40,52 65,60 T110,60 V128 Q110,138 100,138 H30 Q20,138 20,128 Z", fill="#8fd3fe", stroke=None, op=0.8),
        path("M16,20 H114 V128 Q114,142 100,142 H30 Q16,142 16,128 Z", fill="none"),
        rect(10, 12, 110, 16, rx=8, fill=WHITE, sw=6),
        circle(48, 96, 8, fill=WHITE, stroke=None, op=0.8), circle(80, 112, 5, fill=WHITE, stroke=None, op=0.8),
        shine("M28,40 V120", sw=5),
    ], "jar of rinsing water", "art room water jar (brings the board's cover back)")
    _save(ROOM + "art_board", 640, 380, [
        rect(4, 4, 632, 372, rx=18, fill=WOOD, sw=8),
        rect(26, 26, 588, 328, rx=6, fill=WHITE, sw=6),
        circle(60, 16, 9, fill=RED, sw=4), circle(580, 16, 9, fill=BLUE, sw=4),
    ], "wooden frame of the art board", "art room: the picture and cover marks sit inside it")
    _save(ROOM + "cover_mark", 160, 176, [
        path("M20,40 Q10,8 48,12 Q80,-2 112,14 Q150,10 146,48 Q162,88 146,128 Q152,168 110,162 Q80,176 50,162 Q8,168 14,128 Q-2,88 20,40 Z",
             fill="#e9e2f0", sw=6),
        circle(56, 60, 12, fill="#d6cde2", stroke=None), circle(104, 104, 16, fill="#d6cde2", stroke=None),
        circle(60, 124, 8, fill="#d6cde2", stroke=None), shine("M40,40 Q60,28 84,32", sw=5, op=0.7),
    ], "soft lilac cloud of cover paint", "art room cover mark over the board (tag Eraser)")
    _save(ROOM + "poster", 280, 200, [
        rect(4, 4, 272, 192, rx=12, fill=YELLOW, sw=7),
        rect(22, 22, 236, 156, rx=4, fill=WHITE, sw=5),
        circle(140, 10, 8, fill=RED, sw=4),
    ], "yellow frame of the little poster beside the board", "art room: shows the board's picture")
    ex, ey = EASEL
    _save(ROOM + "easel", 600, 660, [
        thick("M150,420 L60,650", WOOD_DARK, 22, 10), thick("M450,420 L540,650", WOOD_DARK, 22, 10),
        rect(10, 30, 580, 430, rx=10, fill=WOOD, sw=8),
        rect(34, 50, 532, 390, rx=4, fill=WHITE, sw=6),
        rect(0, 450, 600, 30, rx=10, fill=WOOD_DARK, sw=7),
        rect(270, 0, 60, 40, rx=8, fill=WOOD_DARK, sw=6),
    ], "wooden easel holding a white canvas", "art room: the canvas pieces are painted on it")
    _save(ROOM + "shape_board", 720, 300, [
        rect(4, 4, 712, 292, rx=22, fill=TEAL, sw=8),
        rect(24, 24, 672, 252, rx=14, fill="#a7ece5", sw=5),
        circle(40, 40, 8, fill=WHITE, stroke=None), circle(680, 40, 8, fill=WHITE, stroke=None),
    ], "teal shape board", "art room: the shape slots sit on it")
    _save(ROOM + "stamp_paper", 640, 400, [
        rect(6, 6, 628, 388, rx=6, fill=WHITE, sw=6),
        rect(260, -4, 120, 28, rx=4, fill="#ffe9a8", sw=4, op=0.9),
        line(40, 60, 600, 60, stroke="#d8ecf8", sw=4), line(40, 340, 600, 340, stroke="#d8ecf8", sw=4),
    ], "big sheet of paper taped to the wall", "art room stamping paper 'rct1'")


SHAPES = {
    "circle": (RED, lambda c, s: circle(s / 2, s / 2, s / 2 - 10, fill=c, sw=7)),
    "square": (BLUE, lambda c, s: rect(12, 12, s - 24, s - 24, rx=12, fill=c, sw=7)),
    "triangle": (YELLOW, lambda c, s: poly([(s / 2, 10), (s - 8, s - 14), (8, s - 14)], fill=c, sw=7)),
    "heart": (PINK, lambda c, s: path(f"M{s / 2},{s - 14} Q10,{s * 0.6} 12,{s * 0.36} Q16,12 {s * 0.3},14 Q{s / 2},16 {s / 2},{s * 0.34} "
                                       f"Q{s / 2},16 {s * 0.7},14 Q{s - 16},12 {s - 12},{s * 0.36} Q{s - 10},{s * 0.6} {s / 2},{s - 14} Z",
                                       fill=c, sw=7)),
}


def shapes():
    s = 130
    for name, (c, draw) in SHAPES.items():
        body = [draw(c, s), shine(f"M{s * 0.3},{s * 0.32} Q{s * 0.36},{s * 0.24} {s * 0.44},{s * 0.22}", sw=5)]
        _save(ROOM + "shapes/shape_" + name, s, s, body, f"{name} block to fit", "art room carryable shape")
        hole = [draw("#5cc7bb", s + 10)]
        _save(ROOM + "shapes/slot_" + name, s + 10, s + 10, hole, f"{name}-shaped hole in the shape board",
              "art room shape slot of the same name")


STAMPS = {"star": YELLOW, "heart": RED, "flower": PURPLE}


def stamp_print(name, c, s):
    if name == "star":
        return star(s / 2, s / 2, s * 0.46, s * 0.2, fill=c, stroke=None)
    if name == "heart":
        return SHAPES["heart"][1](c, s).replace('stroke-width="7"', 'stroke="none"')
    petals = [circle(s / 2 + s * 0.27 * math.cos(math.radians(a)), s / 2 + s * 0.27 * math.sin(math.radians(a)), s * 0.18, fill=c, stroke=None)
              for a in range(0, 360, 60)]
    return "".join(petals + [circle(s / 2, s / 2, s * 0.15, fill=YELLOW, stroke=None)])


def stamps():
    for name, c in STAMPS.items():
        body = [rect(45, 6, 40, 52, rx=18, fill=WOOD_DARK), rect(16, 54, 98, 44, rx=12, fill=WOOD),
                rect(20, 96, 90, 18, rx=4, fill=c), g([stamp_print(name, WHITE, 60)], transform="translate(35 104) scale(1 0.3)"),
                shine("M58,16 V40", sw=5, op=0.6)]
        _save(ROOM + "stamps/stamp_" + name, 130, 122, body, f"wooden stamp with a {name} on its rubber", "art room stamp (Drag2)")
        _save(ROOM + "stamps/mark_" + name, 90, 90, [stamp_print(name, c, 90)], f"{name} printed by its stamp", "art room stamp mark template")


def growing_plant():
    _save(ROOM + "art_plant", 240, 400, [
        g([plant(120, 396, 1.25)]),
        circle(70, 150, 16, fill=PINK, sw=5), circle(172, 130, 16, fill=YELLOW, sw=5), circle(118, 60, 18, fill=ORANGE, sw=5),
        face(120, 330, 0.8),
    ], "potted plant with flowers and a smiling pot", "art room plant (shake it)")
    _save(ROOM + "watering_can", 190, 150, [
        shadow(90, 146, 70, 8),
        path("M30,50 H130 V130 Q130,142 118,142 H42 Q30,142 30,130 Z", fill=GREEN),
        thick("M128,70 L178,34", GREEN, 14, 8), rect(166, 18, 22, 26, rx=6, fill=GREEN, sw=6),
        stroke_path("M40,50 Q80,0 120,50", sw=10), stroke_path("M40,50 Q80,0 120,50", stroke=GREEN, sw=4),
        shine("M44,70 V124", sw=5), circle(80, 96, 16, fill=WHITE, sw=4),
    ], "green watering can", "art room: waters the plant (chkfun)")


def draw():
    background()
    paint()
    furniture()
    shapes()
    stamps()
    growing_plant()
