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


def splat(x, y, r, col):
    return path(f"M{f(x - r)},{f(y)} Q{f(x - r)},{f(y - r)} {f(x)},{f(y - r * 0.9)} Q{f(x + r * 1.1)},{f(y - r)} {f(x + r)},{f(y)} "
                f"Q{f(x + r * 1.2)},{f(y + r * 0.8)} {f(x)},{f(y + r * 0.8)} Q{f(x - r * 1.2)},{f(y + r * 0.9)} {f(x - r)},{f(y)} Z",
                fill=col, stroke=None, op=0.85)


# --- rooms -------------------------------------------------------------------------------------
def classroom():
    # The classroom's background, blackboard and drawers are drawn by draw_classroom.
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


def lab():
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


def book(name, col, spine_mark, picture):
    """One library book: standing closed (spine with its mark) and lying open (a picture on the right
    page). Both pictures share the book's stem, as the book logic needs."""
    dark = mix(col, INK, 0.25)
    save(f"rooms/library/books/closed/{name}", 70, 300, [
        rect(6, 6, 58, 288, rx=10, fill=col, sw=7),
        rect(6, 40, 58, 16, fill=dark, stroke=None), rect(6, 244, 58, 16, fill=dark, stroke=None),
        spine_mark,
        rect(6, 6, 58, 288, rx=10, fill="none", sw=7),
        shine("M20,70 V120", sw=5, op=0.5),
    ], f"closed {name} book standing up, seen by its spine", "library book on a shelf / carried (closed picture)")
    save(f"rooms/library/books/open/{name}", 400, 170, [
        path("M200,44 Q120,4 8,18 V160 Q120,144 200,166 Q280,144 392,160 V18 Q280,4 200,44 Z", fill=col, sw=7),
        path("M200,34 Q120,4 30,16 V138 Q120,126 200,152 Z", sw=6),
        path("M200,34 Q280,4 370,16 V138 Q280,126 200,152 Z", sw=6),
        line(200, 34, 200, 152, sw=6),
        stroke_path("M56,50 Q120,44 170,60 M56,80 Q120,74 170,90 M56,110 Q120,104 150,116", stroke="#c9c4cf", sw=6),
    ] + picture, f"open {name} book lying flat (wide {name} cover), a picture on the right page",
        "library book after a drop (open picture)")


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
        book(name, col, star(35, 150, 18, 8, fill=YELLOW, sw=4), [pictures[name]])
    save("rooms/library/library_shelf", 700, 60, [
        rect(6, 8, 688, 44, rx=10, fill=WOOD_DARK),
        rect(6, 8, 688, 16, rx=8, fill="#c98b57", sw=6),
    ], "dark wooden book shelf", "library resting surface for the big books (BookShelf)")


def bathroom():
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


def cafe():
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
