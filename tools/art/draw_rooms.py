"""Room backgrounds (3840x1080), their carryable items and resting surfaces."""
from svglib import *
from draw_menu import tree, bush, flower
from draw_corridor import window, plant, paper, kid_sun, kid_house, kid_flower, kid_fish

W = 3840
FLOOR_Y = 860


def room_wall(wall, accent, rail, top="#f3e2bd", rail_y=600):
    return [rect(-10, -10, W + 20, FLOOR_Y + 10, fill=wall, stroke=None),
            rect(-10, rail_y, W + 20, FLOOR_Y - rail_y, fill=accent, stroke=None),
            rect(-10, rail_y - 10, W + 20, 20, rx=8, fill=rail, sw=6),
            rect(-10, -10, W + 20, 60, fill=top, sw=6)]


def wood_floor(col=WOOD, seam=None, base=WOOD_DARK):
    seam = seam or mix(col, WOOD_DARK, 0.55)
    d = [f"M-10,{y} H{W + 10}" for y in (930, 1005)]
    for row, (y0, y1) in enumerate(((FLOOR_Y, 930), (930, 1005), (1005, 1080))):
        for x in range(150 + row * 110, W, 330):
            d.append(f"M{x},{y0 + 6} V{y1 - 6}")
    return [rect(-10, FLOOR_Y, W + 20, 240, fill=col, sw=6), stroke_path(" ".join(d), stroke=seam, sw=4),
            rect(-10, FLOOR_Y - 20, W + 20, 28, fill=base, sw=6)]


def tile_floor(c1, c2, size=110):
    out = [rect(-10, FLOOR_Y, W + 20, 240, fill=c1, sw=6)]
    for row, y in enumerate(range(FLOOR_Y, 1080, size)):
        for i, x in enumerate(range(0, W, size)):
            if (i + row) % 2 == 0:
                out.append(rect(x, y, size, size, fill=c2, stroke=None))
    out.append(rect(-10, FLOOR_Y - 16, W + 20, 22, fill=WHITE, sw=6))
    return out


def legs(x, y, w, col=WOOD_DARK, h=None):
    """Two painted legs under a surface slot whose top-left is (x, y)."""
    h = h or FLOOR_Y - y - 50
    return [rect(x + 50, y + 50, 34, h, rx=6, fill=col, sw=6), rect(x + w - 84, y + 50, 34, h, rx=6, fill=col, sw=6),
            shadow(x + 67, FLOOR_Y + 4, 50, 7), shadow(x + w - 67, FLOOR_Y + 4, 50, 7)]


def garland(x0, x1, y, colors, r=18):
    out = [stroke_path(f"M{x0},{y} Q{(x0 + x1) / 2},{y + 70} {x1},{y}", sw=4)]
    n = int((x1 - x0) / 70)
    for i in range(1, n):
        t = i / n
        px = (1 - t) ** 2 * x0 + 2 * (1 - t) * t * (x0 + x1) / 2 + t * t * x1
        py = (1 - t) ** 2 * y + 2 * (1 - t) * t * (y + 70) + t * t * y
        out.append(circle(px, py + r, r, fill=colors[i % len(colors)], sw=5))
    return out


def spines(x0, x1, floor_y, seed, hmin=110, hmax=180):
    """A row of book spines standing on a shelf board at floor_y."""
    cols = [RED, BLUE, GREEN, YELLOW, PURPLE, ORANGE, TEAL, PINK]
    out, x, k = [], x0, seed
    while True:
        k = (k * 37 + 11) % 101
        w = 34 + k % 24
        if x + w > x1:
            break
        h = hmin + (k * 7) % (hmax - hmin)
        c = cols[(k + seed) % len(cols)]
        if k % 9 == 0:  # a leaning book
            out.append(g([rect(0, -h, w, h, rx=5, fill=c, sw=5)], transform=f"translate({x + 6} {floor_y}) rotate(-8)"))
        else:
            out.append(rect(x, floor_y - h, w, h, rx=5, fill=c, sw=5))
            out.append(line(x + 8, floor_y - h + 20, x + w - 8, floor_y - h + 20, stroke=WHITE, sw=4, op=0.6))
        x += w + 2
    return out


def bookcase(x, y, w, rows, seed):
    h = FLOOR_Y - y
    out = [rect(x, y, w, h + 4, rx=10, fill=WOOD_DARK, sw=7), rect(x + 20, y + 20, w - 40, h - 20, fill="#c98b57", sw=5)]
    step = (h - 20) / rows
    for r in range(rows):
        by = y + 20 + step * (r + 1)
        out += spines(x + 26, x + w - 26, by - 12, seed + r, hmin=int(step * 0.5), hmax=int(step * 0.82))
        out.append(rect(x + 12, by - 14, w - 24, 20, rx=4, fill=WOOD, sw=5))
    return out


def jar(x, y, col, h=80):
    return "".join([rect(x, y - h, 60, h, rx=12, fill=col, sw=5), rect(x - 4, y - h - 16, 68, 20, rx=6, fill=GREY, sw=5),
                    shine(f"M{x + 14},{y - h + 14} V{y - 20}", sw=5, op=0.6)])


def flask(x, y, col, s=1.0):
    def p(px, py):
        return f"{f(x + px * s)},{f(y + py * s)}"
    body = f"M{p(-14, -110)} L{p(-14, -70)} L{p(-50, -14)} Q{p(-56, 0)} {p(-40, 0)} L{p(40, 0)} Q{p(56, 0)} {p(50, -14)} L{p(14, -70)} L{p(14, -110)} Z"
    liquid = f"M{p(-33, -40)} L{p(33, -40)} L{p(46, -16)} Q{p(50, -6)} {p(38, -6)} L{p(-38, -6)} Q{p(-50, -6)} {p(-46, -16)} Z"
    return "".join([path(body, fill=WHITE, sw=5), path(liquid, fill=col, stroke=None), path(body, fill="none", sw=5),
                    rect(x - 20 * s, y - 118 * s, 40 * s, 14 * s, rx=5, fill=GREY, sw=4)])


def beaker(x, y, col, s=1.0):
    w, h = 70 * s, 90 * s
    return "".join([rect(x - w / 2, y - h * 0.55, w, h * 0.55, rx=6, fill=col, stroke=None),
                    path(f"M{f(x - w / 2)},{f(y - h)} V{f(y - 8)} Q{f(x - w / 2)},{f(y)} {f(x - w / 2 + 8)},{f(y)} H{f(x + w / 2 - 8)} Q{f(x + w / 2)},{f(y)} {f(x + w / 2)},{f(y - 8)} V{f(y - h)}",
                         fill="none", sw=5),
                    line(x - w / 2 - 6, y - h, x - w / 2 + 6, y - h, sw=5)])


def splat(x, y, r, col):
    return path(f"M{f(x - r)},{f(y)} Q{f(x - r)},{f(y - r)} {f(x)},{f(y - r * 0.9)} Q{f(x + r * 1.1)},{f(y - r)} {f(x + r)},{f(y)} "
                f"Q{f(x + r * 1.2)},{f(y + r * 0.8)} {f(x)},{f(y + r * 0.8)} Q{f(x - r * 1.2)},{f(y + r * 0.9)} {f(x - r)},{f(y)} Z",
                fill=col, stroke=None, op=0.85)


def frame_picture(x, y, w, h, inner):
    return "".join([rect(x, y, w, h, rx=10, fill=WOOD, sw=6), rect(x + 16, y + 16, w - 32, h - 32, rx=4, fill=WHITE, sw=4),
                    g([inner], transform=f"translate({x + 16} {y + 16})")])


# --- rooms -------------------------------------------------------------------------------------
def classroom():
    b = room_wall(CREAM, "#d7f0e3", GREEN) + wood_floor()
    b += [ellipse(1900, 950, 560, 70, fill=RED, sw=6), ellipse(1900, 950, 440, 54, fill=YELLOW, sw=5),
          ellipse(1900, 950, 320, 38, fill=BLUE, sw=5), ellipse(1900, 950, 190, 22, fill=GREEN, sw=5)]
    b += [window(180, 210, 380, 330), window(640, 210, 380, 330)]
    # low cubbies under the windows
    b += [rect(200, 680, 800, 182, rx=10, fill=WOOD, sw=7)]
    for i, c in enumerate([RED, YELLOW, BLUE, GREEN]):
        b.append(rect(226 + i * 192, 708, 170, 120, rx=12, fill=c, sw=6))
        b.append(rect(276 + i * 192, 740, 70, 16, rx=8, fill=WHITE, sw=4, op=0.9))
    b.append(shadow(600, 866, 420, 10))
    # blackboard with chalk shapes
    b += [rect(1290, 190, 1220, 390, rx=18, fill=WOOD_DARK, sw=8), rect(1316, 216, 1168, 338, rx=8, fill="#3d6b4f", sw=6),
          stroke_path("M1400,470 L1470,330 L1540,470 Z", stroke=WHITE, sw=8),
          circle(1680, 400, 72, fill="none", stroke=YELLOW, sw=8),
          rect(1820, 330, 140, 140, rx=6, fill="none", stroke=PINK, sw=8),
          stroke_path("M2040,300 Q2080,260 2120,300 T2200,300 T2280,300 T2360,300", stroke=SKY, sw=8),
          circle(2060, 420, 14, fill=WHITE, stroke=None),
          circle(2140, 400, 14, fill=WHITE, stroke=None), circle(2140, 440, 14, fill=WHITE, stroke=None),
          circle(2230, 390, 14, fill=WHITE, stroke=None), circle(2230, 430, 14, fill=WHITE, stroke=None), circle(2230, 470, 14, fill=WHITE, stroke=None),
          circle(2370, 420, 46, fill="none", stroke=WHITE, sw=6), circle(2354, 408, 6, fill=WHITE, stroke=None), circle(2386, 408, 6, fill=WHITE, stroke=None),
          stroke_path("M2350,432 Q2370,450 2390,432", stroke=WHITE, sw=6),
          rect(1310, 572, 1180, 24, rx=8, fill=WOOD, sw=6),
          rect(1400, 556, 60, 18, rx=6, fill=WHITE, sw=4), rect(1480, 556, 50, 18, rx=6, fill=YELLOW, sw=4),
          rect(2300, 548, 110, 28, rx=6, fill=PINK, sw=5)]
    b += garland(1290, 2510, 150, [RED, YELLOW, GREEN, BLUE, PURPLE, ORANGE])
    # teacher's desk (the classroom_table surface is its top)
    b += [rect(2680, 690, 230, 172, rx=8, fill=WOOD, sw=7), line(2690, 748, 2900, 748, sw=5), line(2690, 806, 2900, 806, sw=5),
          circle(2795, 720, 8, fill=YELLOW, sw=4), circle(2795, 778, 8, fill=YELLOW, sw=4), circle(2795, 836, 8, fill=YELLOW, sw=4),
          rect(2910, 700, 360, 70, fill=WOOD_DARK, sw=6), rect(3270, 690, 50, 172, rx=6, fill=WOOD, sw=7),
          shadow(2980, 866, 340, 10)]
    # tall cubby shelf
    b += [rect(3460, 520, 320, 342, rx=10, fill=WOOD_DARK, sw=7)]
    for r in range(3):
        for cidx in range(2):
            b.append(rect(3482 + cidx * 148, 540 + r * 106, 128, 88, rx=10, fill=[TEAL, ORANGE, PURPLE, YELLOW, PINK, BLUE][r * 2 + cidx], sw=5))
    b.append(shadow(3620, 866, 180, 9))
    save("rooms/classroom/classroom_bg", W, 1080, b,
         "classroom: two windows with cubbies, a big blackboard with chalk shapes and counting dots, a pom-pom garland, "
         "a teacher's desk base, a cubby shelf, a rainbow rug", "scene 'ClassRoom' background")

    save("rooms/classroom/apple", 120, 130, [
        path("M60,34 Q60,14 74,6", fill="none", sw=7),
        path("M64,26 Q86,6 104,18 Q88,36 64,26 Z", fill=GREEN, sw=5),
        path("M60,38 Q36,24 20,42 Q4,62 14,92 Q26,124 48,124 Q56,124 60,120 Q64,124 72,124 Q94,124 106,92 Q116,62 100,42 Q84,24 60,38 Z", fill=RED),
        shine("M30,58 Q24,72 28,88", sw=6),
    ], "shiny red apple with a leaf", "classroom carryable item")
    save("rooms/classroom/pencil", 200, 70, [
        path("M40,14 H168 Q184,14 184,30 V40 Q184,56 168,56 H40 Z", fill=YELLOW),
        rect(160, 14, 24, 42, fill=PINK, sw=6),
        rect(146, 14, 16, 42, fill=GREY, sw=6),
        poly([(40, 14), (40, 56), (8, 35)], fill=WOOD),
        poly([(18, 29), (18, 41), (8, 35)], fill=INK, stroke=None),
        line(52, 28, 140, 28, stroke="#f0c020", sw=5),
    ], "yellow pencil with a pink eraser end", "classroom carryable item")
    save("rooms/classroom/chalk", 150, 60, [
        rect(12, 12, 126, 36, rx=16, sw=6),
        rect(12, 12, 30, 36, rx=14, fill="#e9e6ec", sw=6),
        shine("M56,22 H120", sw=4, op=0.9),
    ], "white chalk stick (looks right when tilted 45 degrees)", "classroom chalk (tag 'chok')")
    save("rooms/classroom/classroom_table", 700, 60, [
        rect(6, 8, 688, 44, rx=12, fill=WOOD),
        rect(6, 8, 688, 16, rx=8, fill="#f0c48f", sw=6),
    ], "wooden desk top (items rest on its top edge)", "classroom resting surface on the teacher's desk")


def artroom():
    b = room_wall("#ffeaf4", "#ffd3e8", PINK) + wood_floor()
    for x, y, r, c in [(300, 960, 40, BLUE), (900, 1010, 30, YELLOW), (1500, 940, 36, RED), (2200, 1000, 44, GREEN),
                       (2800, 950, 30, PURPLE), (3400, 990, 40, ORANGE), (3700, 940, 26, PINK)]:
        b.append(splat(x, y, r, c))
    # rainbow mural
    cx, cy = 720, 590
    for r, c in [(400, RED), (345, ORANGE), (290, YELLOW), (235, GREEN), (180, BLUE), (125, PURPLE), (70, "#ffeaf4")]:
        b.append(path(f"M{cx - r},{cy} A{r},{r} 0 0 1 {cx + r},{cy} Z", fill=c, sw=6))
    b += [cloud(260, 596, 0.7, sw=6), cloud(990, 596, 0.7, sw=6)]
    # drying line with paintings
    b += [stroke_path("M1300,170 Q1850,250 2400,170", sw=4)]
    for x, rot, art in [(1360, -4, kid_sun), (1620, 3, kid_house), (1880, -2, kid_flower), (2140, 4, kid_fish)]:
        y = 170 + 80 * (1 - ((x + 100 - 1850) / 550) ** 2) - 30
        b.append(paper(x, y, 150, 170, rot, art(150, 170), [RED, BLUE, GREEN, YELLOW][(x // 260) % 4]))
    b += [window(2560, 230, 380, 320)]
    # wall shelves with paint jars, brushes and crayons
    for y in (400, 620):
        b.append(rect(3080, y, 640, 22, rx=6, fill=WOOD, sw=6))
    for i, c in enumerate([RED, YELLOW, BLUE, GREEN, PURPLE]):
        b.append(jar(3110 + i * 120, 398, c, 70 + (i % 2) * 20))
    b += [rect(3140, 520, 90, 98, rx=12, fill=TEAL, sw=6)]
    for i, c in enumerate([RED, YELLOW, BLUE]):
        b += [line(3160 + i * 24, 522, 3150 + i * 30, 450, stroke=WOOD_DARK, sw=8), circle(3150 + i * 30, 446, 10, fill=c, sw=4)]
    b += [rect(3300, 540, 220, 78, rx=10, fill=ORANGE, sw=6)]
    for i, c in enumerate([RED, BLUE, GREEN, YELLOW, PURPLE, PINK]):
        b.append(poly([(3318 + i * 33, 540), (3342 + i * 33, 540), (3330 + i * 33, 500)], fill=c, sw=4))
    b += [splat(3620, 560, 40, PINK), splat(2420, 700, 30, BLUE), splat(150, 700, 36, YELLOW)]
    # art table trestles under the art_table surface
    b += legs(1500, 660, 700, col=WOOD_DARK)
    save("rooms/artroom/artroom_bg", W, 1080, b,
         "art room: pink wall, a rainbow mural, a drying line with children's paintings, a window, shelves of paint jars, "
         "brushes and crayons, paint splats, table legs", "scene 'ArtRoom' background")


def lab():
    b = room_wall("#e3f6f4", WHITE, TEAL)
    grid = " ".join([f"M-10,{y} H{W + 10}" for y in range(660, FLOOR_Y, 60)] + [f"M{x},{606} V{FLOOR_Y - 6}" for x in range(60, W, 60)])
    b.append(stroke_path(grid, stroke="#cfe8e5", sw=3))
    b += tile_floor("#cfd8dc", "#e6ecef")
    # poster of coloured tiles and an atom poster
    b += [rect(290, 190, 520, 300, rx=14, sw=6)]
    cols = [RED, ORANGE, YELLOW, GREEN, TEAL, BLUE, PURPLE, PINK]
    for r in range(4):
        for c in range(7):
            if (r, c) in ((0, 1), (0, 2), (0, 3), (0, 4), (0, 5)):
                continue
            b.append(rect(316 + c * 70, 214 + r * 66, 58, 54, rx=10, fill=cols[(r * 3 + c) % 8], sw=4))
    b += [rect(880, 190, 320, 300, rx=14, sw=6)]
    for rot in (0, 60, 120):
        b.append(ellipse(1040, 340, 120, 40, fill="none", stroke=BLUE, sw=6, extra=f'transform="rotate({rot} 1040 340)"'))
    b += [circle(1040, 340, 22, fill=RED, sw=5), circle(1160, 340, 10, fill=YELLOW, sw=4), circle(980, 236, 10, fill=YELLOW, sw=4),
          circle(980, 444, 10, fill=YELLOW, sw=4)]
    # long bench with cabinets, a microscope and glassware
    b += [rect(240, 680, 1120, 182, fill="#cfd8dc", sw=7)]
    for i in range(4):
        b += [rect(262 + i * 272, 700, 250, 146, rx=8, fill="#e6ecef", sw=5), rect(372 + i * 272, 714, 30, 12, rx=6, fill=GREY_DARK, sw=4)]
    b += [rect(222, 650, 1156, 40, rx=8, fill="#5b6672", sw=7), shadow(800, 866, 560, 10)]
    b += [rect(420, 620, 120, 26, rx=8, fill=GREY_DARK, sw=5), rect(456, 520, 30, 104, rx=8, fill=WHITE, sw=5),
          rect(430, 480, 40, 90, rx=10, fill=BLUE, sw=5, extra='transform="rotate(-25 450 525)"'), circle(500, 560, 22, fill=GREY, sw=5)]
    b += [flask(700, 648, GREEN), beaker(860, 648, PINK), flask(1020, 648, PURPLE, 0.8), beaker(1160, 648, YELLOW, 0.8)]
    b += [rect(1230, 600, 110, 48, rx=6, fill=WOOD, sw=5)]
    for i, c in enumerate([RED, BLUE, GREEN]):
        b += [rect(1246 + i * 32, 560, 18, 70, rx=9, fill=WHITE, sw=4), rect(1246 + i * 32, 596, 18, 34, rx=8, fill=c, stroke=None)]
    # shelves of flasks
    for y in (300, 500):
        b.append(rect(1500, y, 820, 22, rx=6, fill=WOOD, sw=6))
        b += [poly([(1540, y + 20), (1580, y + 20), (1540, y + 60)], fill=WOOD_DARK, sw=5),
              poly([(2280, y + 20), (2240, y + 20), (2280, y + 60)], fill=WOOD_DARK, sw=5)]
    for i, c in enumerate([PURPLE, GREEN, PINK, BLUE, ORANGE]):
        b.append(flask(1580 + i * 160, 298, c, 0.8) if i % 2 == 0 else beaker(1580 + i * 160, 298, c, 0.9))
        b.append(beaker(1580 + i * 160, 498, [TEAL, YELLOW, RED, GREEN, PURPLE][i], 0.9) if i % 2 == 0 else flask(1580 + i * 160, 498, [TEAL, YELLOW, RED, GREEN, PURPLE][i], 0.8))
    b += [window(2460, 210, 380, 330)]
    # cabinet under the lab_bench surface
    b += [rect(2980, 700, 640, 162, fill="#cfd8dc", sw=7)]
    for i in range(2):
        b += [rect(3000 + i * 310, 716, 290, 130, rx=8, fill="#e6ecef", sw=5), rect(3130 + i * 310, 730, 30, 12, rx=6, fill=GREY_DARK, sw=4)]
    b.append(shadow(3300, 866, 340, 10))
    save("rooms/lab/lab_bg", W, 1080, b,
         "science lab: teal wall with white tiles, a poster of coloured tiles, an atom poster, a long bench with cabinets, "
         "a microscope and glassware, shelves of flasks, a window, a cabinet under the bench slot, grey tile floor",
         "scene 'Lab' background")

    save("rooms/lab/lab_bench", 700, 60, [
        rect(6, 8, 688, 44, rx=10, fill="#5b6672"),
        rect(6, 8, 688, 14, rx=6, fill="#7d8894", sw=6),
    ], "dark grey lab worktop", "lab resting surface on the cabinet at the right")


def armchair(x, y, col):
    """An armchair standing on the floor at (x, y) bottom-left, 480 wide."""
    return "".join([shadow(x + 240, y, 250, 12),
                    rect(x + 40, y - 330, 400, 260, rx=60, fill=col, sw=7),
                    rect(x + 60, y - 130, 360, 90, rx=30, fill=mix(col, WHITE, 0.25), sw=7),
                    rect(x, y - 200, 110, 190, rx=40, fill=col, sw=7), rect(x + 370, y - 200, 110, 190, rx=40, fill=col, sw=7),
                    rect(x + 40, y - 24, 30, 24, fill=WOOD_DARK, sw=5), rect(x + 410, y - 24, 30, 24, fill=WOOD_DARK, sw=5),
                    circle(x + 240, y - 220, 40, fill=YELLOW, sw=6, op=0.95)])


def lamp(x, y):
    return "".join([shadow(x, y, 60, 8), rect(x - 50, y - 20, 100, 20, rx=8, fill=WOOD_DARK, sw=6),
                    line(x, y - 20, x, y - 380, sw=16), line(x, y - 20, x, y - 380, stroke=GREY, sw=6),
                    path(f"M{x - 90},{y - 360} L{x - 56},{y - 470} H{x + 56} L{x + 90},{y - 360} Z", fill=YELLOW, sw=7)])


def library():
    b = room_wall("#fbe3c2", "#e9c79a", WOOD_DARK) + wood_floor("#d39a5e")
    b += [ellipse(1800, 960, 520, 66, fill=PURPLE, sw=6), ellipse(1800, 960, 420, 50, fill=PINK, sw=5, op=0.9),
          ellipse(1800, 960, 300, 34, fill=YELLOW, sw=5)]
    b += bookcase(140, 180, 1120, 3, 3)
    # reading nook: arched window, armchair, lamp
    b += [path("M1520,600 V380 A280,280 0 0 1 2080,380 V600 Z", fill=WHITE, sw=8),
          path("M1546,580 V380 A254,254 0 0 1 2054,380 V580 Z", fill=SKY, sw=6),
          circle(1940, 300, 40, fill=YELLOW, sw=5), cloud(1600, 470, 0.6, sw=5),
          line(1800, 130, 1800, 580, sw=6), line(1546, 380, 2054, 380, sw=6),
          rect(1500, 590, 600, 26, rx=8, fill=WOOD, sw=6),
          armchair(1560, FLOOR_Y + 4, PURPLE), lamp(2230, FLOOR_Y + 4)]
    # wall shelf slot for the big books (library_shelf at 2380,600) with brackets; a star mobile above
    b += [poly([(2420, 644), (2480, 644), (2420, 720)], fill=WOOD_DARK, sw=6),
          poly([(3040, 644), (2980, 644), (3040, 720)], fill=WOOD_DARK, sw=6)]
    b += [line(2730, 50, 2730, 120, sw=4), stroke_path("M2560,150 Q2730,100 2900,150", sw=5),
          line(2570, 150, 2570, 200, sw=3), line(2730, 122, 2730, 210, sw=3), line(2890, 150, 2890, 200, sw=3),
          star(2570, 222, 26, 12, fill=YELLOW, sw=5), path("M2742,210 A30,30 0 1 0 2752,262 A24,24 0 1 1 2742,210 Z", fill=YELLOW, sw=5),
          star(2890, 222, 26, 12, fill=YELLOW, sw=5)]
    b += bookcase(3180, 300, 560, 2, 7)
    b += [plant(3120, FLOOR_Y + 6, 0.5)]
    save("rooms/library/library_bg", W, 1080, b,
         "library: a tall bookcase packed with colourful spines, an arched window reading nook with a purple armchair and a "
         "lamp, shelf brackets for the big-book shelf, a moon-and-stars mobile, a second bookcase, a round rug",
         "scene 'Library' background")

    pictures = {
        "red": circle(290, 74, 30, fill=YELLOW, sw=5) + poly([(236, 126), (276, 90), (316, 126)], fill=GREEN, sw=5) +
        poly([(290, 126), (322, 98), (350, 126)], fill="#5fbf6a", sw=5),
        "blue": path("M236,92 Q280,56 320,92 Q280,128 236,92 Z", fill=ORANGE, sw=5) + poly([(318, 92), (350, 70), (350, 114)], fill=ORANGE, sw=5) +
        circle(258, 88, 4, fill=INK, stroke=None) + stroke_path("M236,130 Q256,120 276,130 T316,130 T356,130", stroke=BLUE, sw=5),
    }
    for name, col in (("red", RED), ("blue", BLUE)):
        dark = mix(col, INK, 0.25)
        save(f"rooms/library/books/closed/{name}", 70, 300, [
            rect(6, 6, 58, 288, rx=10, fill=col, sw=7),
            rect(6, 40, 58, 16, fill=dark, stroke=None), rect(6, 244, 58, 16, fill=dark, stroke=None),
            star(35, 150, 18, 8, fill=YELLOW, sw=4),
            rect(6, 6, 58, 288, rx=10, fill="none", sw=7),
            shine("M20,70 V120", sw=5, op=0.5),
        ], f"closed {name} book standing up, seen by its spine", "library book on a shelf / carried (closed picture)")
        save(f"rooms/library/books/open/{name}", 400, 170, [
            path("M200,44 Q120,4 8,18 V160 Q120,144 200,166 Q280,144 392,160 V18 Q280,4 200,44 Z", fill=col, sw=7),
            path("M200,34 Q120,4 30,16 V138 Q120,126 200,152 Z", sw=6),
            path("M200,34 Q280,4 370,16 V138 Q280,126 200,152 Z", sw=6),
            line(200, 34, 200, 152, sw=6),
            stroke_path("M56,50 Q120,44 170,60 M56,80 Q120,74 170,90 M56,110 Q120,104 150,116", stroke="#c9c4cf", sw=6),
            pictures[name],
        ], f"open {name} book lying flat (wide {name} cover), a picture on the right page", "library book after a drop (open picture)")
    save("rooms/library/library_shelf", 700, 60, [
        rect(6, 8, 688, 44, rx=10, fill=WOOD_DARK),
        rect(6, 8, 688, 16, rx=8, fill="#c98b57", sw=6),
    ], "dark wooden book shelf", "library resting surface for the big books (BookShelf)")


def bathroom():
    b = [rect(-10, -10, W + 20, FLOOR_Y + 10, fill="#dff3fb", stroke=None)]
    grid = " ".join([f"M-10,{y} H{W + 10}" for y in range(130, FLOOR_Y, 90)] + [f"M{x},60 V{FLOOR_Y}" for x in range(60, W, 90)])
    b.append(stroke_path(grid, stroke="#bfe4f4", sw=3))
    b += [rect(-10, 560, W + 20, 40, fill=TEAL, sw=6)]
    for i, x in enumerate(range(0, W, 90)):
        if i % 2:
            b.append(rect(x + 4, 564, 82, 32, rx=6, fill=BLUE, stroke=None))
    b += [rect(-10, -10, W + 20, 60, fill="#c9e9f7", sw=6)]
    b += tile_floor("#ffffff", "#bfe4f4", 110)
    # frosted window
    b += [path("M200,540 V290 A160,160 0 0 1 520,290 V540 Z", fill=WHITE, sw=8),
          path("M224,520 V290 A136,136 0 0 1 496,290 V520 Z", fill="#e6f6ff", sw=6),
          line(360, 156, 360, 520, sw=6), rect(180, 530, 360, 26, rx=8, fill=WHITE, sw=6)]
    # towel rail above the shelf slot, two towels
    b += [rect(700, 360, 560, 18, rx=9, fill=GREY, sw=6),
          rect(760, 370, 180, 220, rx=18, fill=PINK, sw=6), rect(760, 540, 180, 26, fill=WHITE, stroke=None, op=0.7),
          rect(1010, 370, 180, 190, rx=18, fill=TEAL, sw=6), rect(1010, 510, 180, 26, fill=WHITE, stroke=None, op=0.7)]
    # round mirrors above the two sink spots (sinks centred at x 1600 and 2000)
    for x in (1600, 2000):
        b += [ellipse(x, 330, 130, 160, fill=WHITE, sw=8), ellipse(x, 330, 110, 140, fill="#cfeeff", sw=5),
              shine(f"M{x - 60},{270} L{x - 20},{220}", sw=8), shine(f"M{x - 50},{320} L{x + 10},{250}", sw=6)]
    # bathtub with shower head and a duck
    b += [rect(3320, 120, 20, 300, rx=8, fill=GREY, sw=6), path("M3330,130 H3430 Q3460,130 3460,160 V190", fill="none", sw=18),
          path("M3330,130 H3430 Q3460,130 3460,160 V190", fill="none", stroke=GREY, sw=8),
          path("M3400,200 H3520 L3500,180 H3420 Z", fill=GREY, sw=6),
          rect(3060, 620, 660, 40, rx=20, fill=WHITE, sw=7),
          path("M3080,650 H3700 V720 Q3700,820 3600,820 H3180 Q3080,820 3080,720 Z", fill=WHITE, sw=7),
          path("M3100,660 H3680", fill="none", stroke=SKY, sw=12, op=0.8),
          path("M3160,820 L3140,862 H3190 L3200,820 M3620,820 L3640,862 H3590 L3580,820", fill=YELLOW, sw=6),
          shadow(3390, 866, 320, 10),
          path("M3250,600 Q3250,566 3282,566 Q3310,566 3310,596 Q3330,590 3330,608 Q3320,626 3280,626 Q3246,626 3250,600 Z", fill=YELLOW, sw=5),
          poly([(3304, 580), (3326, 586), (3304, 592)], fill=ORANGE, sw=4), circle(3292, 580, 4, fill=INK, stroke=None)]
    b += [plant(2980, FLOOR_Y + 6, 0.5)]
    save("rooms/bathroom/bathroom_bg", W, 1080, b,
         "bathroom: blue tiled wall with a stripe of coloured tiles, a frosted arched window, a towel rail with two towels, "
         "two round mirrors over the sink spots, free tiled wall for the stalls (x 2200-2900), a bathtub with a shower and a "
         "rubber duck, white and blue floor tiles", "scene 'BathRoom' background")

    save("rooms/bathroom/soap", 130, 90, [
        rect(10, 24, 110, 56, rx=24, fill=PINK),
        shine("M30,40 H70", sw=6),
        circle(100, 18, 10, fill="#e8f7ff", sw=4), circle(80, 12, 6, fill="#e8f7ff", sw=3),
    ], "pink bar of soap with two bubbles", "bathroom carryable item")
    save("rooms/bathroom/towel", 150, 110, [
        rect(10, 14, 130, 86, rx=18, fill=TEAL),
        rect(10, 30, 130, 16, fill=WHITE, stroke=None, op=0.7), rect(10, 70, 130, 10, fill=WHITE, stroke=None, op=0.5),
        rect(10, 14, 130, 86, rx=18, fill="none"),
        stroke_path("M30,100 V94 M50,100 V94 M70,100 V94 M90,100 V94 M110,100 V94", sw=4),
    ], "folded teal towel with white stripes", "bathroom carryable item")
    save("rooms/bathroom/tissue", 130, 130, [
        path("M20,22 Q40,12 65,20 Q90,12 110,22 Q118,45 110,65 Q118,88 110,108 Q90,118 65,110 Q40,118 20,108 Q12,88 20,65 Q12,45 20,22 Z", fill=WHITE),
        stroke_path("M40,45 Q65,55 90,45", stroke="#d7d2dc", sw=5), stroke_path("M40,85 Q65,95 90,85", stroke="#d7d2dc", sw=5),
        circle(65, 65, 10, fill=SKY, stroke=None, op=0.6),
    ], "soft white tissue with wavy edges (looks the same turned 90 degrees)", "bathroom item named 'Tissue'")
    save("rooms/bathroom/bath_shelf", 700, 60, [
        rect(6, 12, 688, 36, rx=16, fill="#bfe8f2"),
        shine("M40,24 H660", sw=6, op=0.9),
    ], "glass bathroom shelf", "bathroom resting surface under the towel rail")


def cafe():
    b = room_wall("#ffe8d1", "#c9f0ea", TEAL, top="#f7d6b4") + tile_floor("#ffd0c4", RED, 110)
    # counter with an awning, cake display and free space for the bill machine
    b += [rect(150, 640, 1000, 222, fill=ORANGE, sw=7)]
    for i in range(4):
        b.append(rect(180 + i * 240, 670, 210, 160, rx=14, fill="#ffb955", sw=5))
    b += [rect(130, 610, 1040, 40, rx=10, fill=WOOD_DARK, sw=7), shadow(650, 866, 520, 10)]
    b += [rect(250, 440, 480, 172, rx=16, fill="#e6f8ff", sw=7), line(250, 530, 730, 530, sw=5)]
    b += [path("M300,528 Q300,490 330,486 Q360,490 360,528 Z", fill=PINK, sw=5), rect(304, 500, 52, 28, fill=YELLOW, sw=4),
          ellipse(450, 510, 44, 18, fill=ORANGE, sw=5), circle(450, 496, 8, fill=RED, sw=3),
          circle(590, 506, 24, fill=PINK, sw=5), circle(590, 506, 8, fill="#e6f8ff", sw=4),
          path("M660,528 L640,470 H700 L680,528 Z", fill=YELLOW, sw=5), circle(670, 462, 14, fill=PINK, sw=4),
          path("M300,608 Q320,566 350,570 Q380,566 400,608 Z", fill=RED, sw=5),
          path("M500,608 Q520,574 560,574 Q600,574 620,608 Z", fill=YELLOW, sw=5)]
    awn = "".join(path(f"M{130 + i * 80},150 H{210 + i * 80} V250 Q{170 + i * 80},290 {130 + i * 80},250 Z", fill=RED if i % 2 == 0 else WHITE, sw=6)
                  for i in range(13))
    b += [rect(110, 120, 1080, 40, rx=10, fill=RED, sw=7), awn]
    # menu board with food pictures
    b += [rect(1330, 190, 540, 340, rx=16, fill=WOOD_DARK, sw=8), rect(1354, 214, 492, 292, rx=8, fill="#3d4b45", sw=6),
          path("M1410,300 H1490 V330 Q1490,370 1450,370 Q1410,370 1410,330 Z", fill="none", stroke=WHITE, sw=6),
          stroke_path("M1490,310 Q1514,312 1510,330 Q1506,346 1488,344", stroke=WHITE, sw=6),
          stroke_path("M1430,280 Q1420,262 1434,248 M1460,280 Q1450,262 1464,248", stroke=WHITE, sw=5),
          path("M1580,370 L1566,310 H1654 L1640,370 Z", fill="none", stroke=PINK, sw=6),
          path("M1560,312 Q1560,260 1610,260 Q1660,260 1660,312 Z", fill="none", stroke=PINK, sw=6),
          circle(1610, 250, 10, fill=RED, stroke=None),
          circle(1760, 310, 44, fill="none", stroke=RED, sw=6), path("M1760,266 Q1766,246 1784,242", fill="none", stroke=GREEN, sw=6),
          star(1450, 450, 22, 10, fill="none", stroke=YELLOW, sw=5), star(1610, 450, 22, 10, fill="none", stroke=YELLOW, sw=5),
          star(1760, 450, 22, 10, fill="none", stroke=YELLOW, sw=5)]
    # pendant lamps, window, tables
    for x in (2300, 2800, 3300):
        b += [line(x, 40, x, 180, sw=5), path(f"M{x - 70},{240} Q{x - 70},{180} {x},{180} Q{x + 70},{180} {x + 70},{240} Z", fill=TEAL, sw=6),
              ellipse(x, 242, 50, 9, fill="#fff6c7", sw=5)]
    b += [window(1980, 300, 420, 300)]
    b += [rect(2700, 700, 40, 160, rx=8, fill=WOOD_DARK, sw=6), rect(3260, 700, 40, 160, rx=8, fill=WOOD_DARK, sw=6),
          ellipse(2720, 862, 70, 12, fill=WOOD_DARK, sw=5), ellipse(3280, 862, 70, 12, fill=WOOD_DARK, sw=5)]
    for x in (2560, 3400):
        b += [rect(x, 560, 24, 302, rx=10, fill=RED, sw=6), rect(x - 40 if x > 3000 else x, 720, 100, 24, rx=10, fill=RED, sw=6),
              rect(x + (60 if x < 3000 else -40), 720, 24, 142, rx=8, fill=RED, sw=6)]
    save("rooms/cafe/cafe_bg", W, 1080, b,
         "cafe: a counter with a striped awning and a cake display, space on the counter's right, a menu board with a cup, a "
         "cupcake and an apple drawn in chalk, teal pendant lamps, a window, table legs and two red chairs, red checker floor",
         "scene 'Cafe' background")

    save("rooms/cafe/cupcake", 120, 130, [
        path("M22,70 H98 L88,124 H32 Z", fill=BLUE),
        stroke_path("M44,74 L48,120 M60,74 V120 M76,74 L72,120", stroke="#2f7fb5", sw=5),
        path("M16,72 Q8,50 30,44 Q32,22 60,22 Q88,22 90,44 Q112,50 104,72 Z", fill=PINK),
        circle(60, 16, 11, fill=RED, sw=5),
        circle(40, 50, 4, fill=YELLOW, stroke=None), circle(70, 40, 4, fill=WHITE, stroke=None), circle(84, 58, 4, fill=YELLOW, stroke=None),
        shine("M36,36 Q44,30 52,30", sw=4),
    ], "pink-iced cupcake with a cherry", "cafe carryable item")
    save("rooms/cafe/juice", 110, 150, [
        line(70, 30, 86, 6, stroke=RED, sw=8),
        path("M16,30 H94 L84,140 Q83,146 76,146 H34 Q27,146 26,140 Z", fill=WHITE),
        path("M20,60 H90 L84,140 Q83,146 76,146 H34 Q27,146 26,140 Z", fill=ORANGE, stroke=None),
        path("M16,30 H94 L84,140 Q83,146 76,146 H34 Q27,146 26,140 Z", fill="none"),
        circle(55, 100, 16, fill=YELLOW, sw=4), line(55, 86, 55, 114, stroke=ORANGE, sw=3), line(41, 100, 69, 100, stroke=ORANGE, sw=3),
        shine("M30,70 L36,130", sw=5),
    ], "cup of orange juice with a straw", "cafe carryable item")
    save("rooms/cafe/sandwich", 150, 110, [
        path("M12,70 L75,14 L138,70 Z", fill="#f6d49a"),
        path("M16,70 H134 Q140,80 130,84 H20 Q10,80 16,70 Z", fill=GREEN, sw=5),
        path("M18,84 H132 V92 H18 Z", fill=RED, sw=5),
        path("M12,92 H138 L128,100 H22 Z", fill="#f6d49a"),
        path("M40,54 L75,24 L110,54 Z", fill=YELLOW, stroke=None, op=0.6),
    ], "triangle sandwich with lettuce and tomato", "cafe carryable item")


def ground():
    defs = lingrad("gsky", [(0, "#6cc4fb"), (1, "#d6f1ff")])
    b = [rect(-10, -10, W + 20, 1100, fill="url(#gsky)", stroke=None),
         sun(620, 200, 80),
         cloud(1000, 240, 0.8, sw=6), cloud(2100, 180, 0.6, sw=6), cloud(3000, 260, 0.9, sw=6),
         path("M-10,640 Q500,540 1100,610 Q1700,680 2300,590 Q2900,510 3850,620 V1090 H-10 Z", fill="#a8e68a", sw=6)]
    for x, s in [(1500, 0.7), (2500, 0.6), (3600, 0.75), (1900, 0.55)]:
        b.append(tree(x, 660, s, "#5fbf6a"))
    # school building at the left edge
    b += [rect(-10, 300, 520, 480, fill=RED, sw=7), rect(-10, 270, 550, 40, rx=10, fill=BLUE, sw=7),
          rect(60, 380, 120, 120, rx=10, fill=SKY, sw=6), rect(300, 380, 120, 120, rx=10, fill=SKY, sw=6),
          path("M200,780 V640 Q260,590 320,640 V780 Z", fill=WOOD_DARK, sw=6)]
    # picket fence
    fence = []
    for x in range(560, W, 70):
        fence.append(path(f"M{x},{770} V{690} L{x + 22},{670} L{x + 44},{690} V{770} Z", fill=WHITE, sw=5))
    b += [rect(540, 700, W - 530, 18, fill=WHITE, sw=5), rect(540, 740, W - 530, 18, fill=WHITE, sw=5)] + fence
    b += [path("M-10,760 Q1000,730 1920,760 Q2900,790 3850,750 V1090 H-10 Z", fill=GRASS, sw=6)]
    # slide
    b += [shadow(1000, 872, 280, 14),
          thick("M760,870 V470 M840,870 V470", GREY, 10, 8),
          stroke_path("M760,540 H840 M760,610 H840 M760,680 H840 M760,750 H840 M760,820 H840", sw=8),
          rect(740, 450, 130, 30, rx=10, fill=YELLOW, sw=6),
          path("M860,470 Q900,470 940,540 L1180,840 Q1200,868 1240,868 H1270 V840 Q1230,840 1210,814 L980,500 Q950,460 900,450 Z", fill=RED, sw=7)]
    # sandbox with a castle
    b += [rect(3420, 810, 380, 70, rx=12, fill=WOOD, sw=7), path("M3444,812 Q3610,740 3776,812 Z", fill="#f6d49a", sw=6),
          rect(3560, 730, 90, 70, fill="#f0c070", sw=5), poly([(3550, 732), (3605, 690), (3660, 732)], fill="#f0c070", sw=5),
          line(3605, 690, 3605, 650, sw=4), poly([(3605, 650), (3640, 662), (3605, 674)], fill=PINK, sw=4)]
    # bench legs under the ground_bench surface slot (2650, 700)
    b += legs(2650, 700, 700, col="#4fa55a")
    for x, y, c in [(300, 960, PINK), (360, 990, YELLOW), (1500, 970, PURPLE), (1560, 1000, RED), (2300, 960, YELLOW),
                    (2360, 990, PINK), (3100, 980, RED), (3700, 960, PURPLE), (2000, 1010, PINK)]:
        b.append(flower(x, y, c))
    b += [bush(600, 870, 160), bush(2450, 880, 150, "#5fbf6a")]
    save("rooms/ground/ground_bg", W, 1080, b,
         "playground: sky, smiling sun, clouds, far hill with trees, the school's side at the left, a white picket fence, "
         "grass, a red slide, an open middle for the swings (x 1400-2600), green bench legs, a sandbox with a sand castle, "
         "flowers", "scene 'Ground' background", defs=defs)

    save("rooms/ground/beachball", 130, 130, [
        circle(65, 65, 58, fill=WHITE),
        path("M65,7 Q30,30 30,65 Q30,100 65,123 Q44,100 44,65 Q44,30 65,7 Z", fill=RED, sw=5),
        path("M65,7 Q100,30 100,65 Q100,100 65,123 Q86,100 86,65 Q86,30 65,7 Z", fill=BLUE, sw=5),
        path("M65,7 Q84,30 86,65 Q84,100 65,123 Q46,100 44,65 Q46,30 65,7 Z", fill=YELLOW, sw=5),
        circle(65, 65, 58, fill="none"),
        shine(arc(65, 65, 44, 200, 245), sw=6),
    ], "striped beach ball", "playground carryable item (bounces with a sound)")
    save("rooms/ground/kite", 150, 190, [
        stroke_path("M75,150 Q60,168 80,176 Q100,184 84,188", sw=5),
        poly([(75, 8), (140, 70), (75, 150), (10, 70)], fill=ORANGE),
        poly([(75, 8), (140, 70), (75, 70)], fill=YELLOW, sw=6), poly([(10, 70), (75, 150), (75, 70)], fill=RED, sw=6),
        line(75, 8, 75, 150, sw=5), line(10, 70, 140, 70, sw=5),
        path("M66,168 L80,160 L82,176 Z", fill=PINK, sw=4),
    ], "diamond kite with a bow tail", "playground carryable item")
    save("rooms/ground/spade", 100, 190, [
        rect(42, 10, 16, 100, rx=8, fill=WOOD_DARK, sw=6),
        rect(24, 6, 52, 18, rx=9, fill=YELLOW, sw=6),
        path("M20,100 H80 V140 Q80,182 50,184 Q20,182 20,140 Z", fill=GREEN),
        shine("M32,112 V150", sw=5),
    ], "green toy spade", "playground carryable item")
    save("rooms/ground/ground_bench", 700, 60, [
        rect(6, 8, 688, 44, rx=12, fill=GREEN),
        rect(6, 8, 688, 16, rx=8, fill="#8fde98", sw=6),
        line(230, 28, 230, 48, sw=5), line(470, 28, 470, 48, sw=5),
    ], "green park bench seat", "playground resting surface on the painted bench legs")


if __name__ == "__main__":
    classroom()
    artroom()
    lab()
    library()
    bathroom()
    cafe()
    ground()
