"""Classroom: the background, the blackboard and its drawings, the drawers and what they hold, wall clock
and hands, the day/night clock, picture frames, plant, globe stand and maps, the trail's plane and slider,
and the carryable box and book."""
import math
from svglib import *
from draw_ground import resave
from draw_corridor import window
from draw_rooms import W, room_wall, wood_floor, garland

# Where the scene places the blackboard and the drawers (top-left corners in the background).
BOARD = (1290, 190, 1220, 390)
LEDGE = (1310, 572, 1180, 24)
# A drawer's front slides down by its band and uncovers that much of its inside.
DESK_DRAWER = (2690, 700, 210, 120)
DESK_BAND = 36
CUBBY_TOP = 620
CUBBY_DRAWERS = [(420 + i * 198, 660, 150, 120) for i in range(3)]
CUBBY_BAND = 64
BOARD_GREEN = "#3d6b4f"
CHALK = [WHITE, YELLOW, PINK, SKY]


def background():
    """The room with the blackboard and the drawers cut out: the wall behind the board, dark openings behind the drawers."""
    b = room_wall(CREAM, "#d7f0e3", GREEN) + wood_floor()
    b += [ellipse(1900, 950, 560, 70, fill=RED, sw=6), ellipse(1900, 950, 440, 54, fill=YELLOW, sw=5),
          ellipse(1900, 950, 320, 38, fill=BLUE, sw=5), ellipse(1900, 950, 190, 22, fill=GREEN, sw=5)]
    b += [window(180, 210, 380, 330), window(640, 210, 380, 330)]
    # low cubbies under the windows, their drawers pulled out of them by the scene
    b += [rect(200, CUBBY_TOP, 800, 862 - CUBBY_TOP, rx=10, fill=WOOD, sw=7), rect(220, 800, 760, 44, rx=8, fill=WOOD_DARK, sw=5)]
    for x, y, w, h in CUBBY_DRAWERS:
        b.append(rect(x + 6, y + 6, w - 12, h - 12, rx=10, fill="#5a3a22", sw=5))
    b.append(shadow(600, 866, 420, 10))
    b += garland(1290, 2510, 150, [RED, YELLOW, GREEN, BLUE, PURPLE, ORANGE])
    # teacher's desk (the classroom_table surface is its top), with the opening of its drawer
    x, y, w, h = DESK_DRAWER
    b += [rect(2680, 690, 230, 172, rx=8, fill=WOOD, sw=7), rect(x + 6, y + 6, w - 12, h - 12, rx=8, fill="#5a3a22", sw=5),
          rect(2910, 700, 360, 70, fill=WOOD_DARK, sw=6), rect(3270, 690, 50, 172, rx=6, fill=WOOD, sw=7),
          shadow(2980, 866, 340, 10)]
    # tall cubby shelf
    # (its six bins are a picture of their own: shelf_bins)
    b += [rect(3460, 520, 320, 342, rx=10, fill=WOOD_DARK, sw=7)]
    b.append(shadow(3620, 866, 180, 9))
    save("rooms/classroom/classroom_bg", W, 1080, b,
         "classroom: two windows over low cubbies (their drawers are pictures of their own), the wall where the blackboard "
         "hangs, a pom-pom garland, a teacher's desk base with a drawer opening, a cubby shelf, a rainbow rug",
         "scene 'ClassRoom' background")


def board(name, drawings, what):
    x0, y0, w, h = BOARD
    body = [rect(0, 0, w, h, rx=18, fill=WOOD_DARK, sw=8), rect(26, 26, w - 52, h - 52, rx=8, fill=BOARD_GREEN, sw=6)]
    body.append(g(drawings, transform=f"translate({-x0} {-y0})"))
    save(f"rooms/classroom/{name}", w, h, body, f"the blackboard in its wooden frame: {what}",
         "classroom blackboard (ChalkBoard): a press wipes it and shows the next drawing")


def boards():
    dots = []
    for i, n in enumerate((1, 2, 3)):
        for k in range(n):
            dots.append(circle(2060 + i * 85, 420 - k * 40 + (n - 1) * 20, 14, fill=WHITE, stroke=None))
    board("board_shapes", [
        stroke_path("M1400,470 L1470,330 L1540,470 Z", stroke=WHITE, sw=8),
        circle(1680, 400, 72, fill="none", stroke=YELLOW, sw=8),
        rect(1820, 330, 140, 140, rx=6, fill="none", stroke=PINK, sw=8),
        stroke_path("M2040,300 Q2080,260 2120,300 T2200,300 T2280,300 T2360,300", stroke=SKY, sw=8),
        circle(2370, 420, 46, fill="none", stroke=WHITE, sw=6), circle(2354, 408, 6, fill=WHITE, stroke=None),
        circle(2386, 408, 6, fill=WHITE, stroke=None), stroke_path("M2350,432 Q2370,450 2390,432", stroke=WHITE, sw=6),
    ] + dots, "chalk shapes (triangle, circle, square), a wave, counting dots and a smiling face")
    rays = [line(1500 + 95 * math.cos(math.radians(a)), 330 + 95 * math.sin(math.radians(a)),
                 1500 + 130 * math.cos(math.radians(a)), 330 + 130 * math.sin(math.radians(a)), stroke=YELLOW, sw=8)
            for a in range(0, 360, 45)]
    board("board_house", rays + [
        circle(1500, 330, 70, fill="none", stroke=YELLOW, sw=8), circle(1478, 318, 7, fill=YELLOW, stroke=None),
        circle(1522, 318, 7, fill=YELLOW, stroke=None), stroke_path("M1470,350 Q1500,375 1530,350", stroke=YELLOW, sw=7),
        stroke_path("M1780,500 V370 L1900,270 L2020,370 V500 Z", stroke=WHITE, sw=8),
        rect(1870, 420, 60, 80, rx=6, fill="none", stroke=PINK, sw=7), rect(1810, 385, 45, 45, fill="none", stroke=SKY, sw=7),
        rect(1945, 385, 45, 45, fill="none", stroke=SKY, sw=7),
        stroke_path("M2200,500 V390", stroke=WHITE, sw=7), stroke_path("M2200,450 Q2170,440 2160,415", stroke=WHITE, sw=6),
    ] + [circle(2200 + 28 * math.cos(math.radians(a)), 370 + 28 * math.sin(math.radians(a)), 18, fill="none", stroke=PINK, sw=6)
         for a in range(0, 360, 72)] + [circle(2200, 370, 12, fill=YELLOW, stroke=None),
                                       stroke_path("M2300,300 Q2340,270 2380,300 Q2420,270 2460,300", stroke=WHITE, sw=6)],
          "a smiling sun, a little house and a flower, and a bird")
    board("board_cat", [
        circle(1560, 390, 90, fill="none", stroke=WHITE, sw=8),
        stroke_path("M1490,330 L1500,250 L1550,302", stroke=WHITE, sw=8), stroke_path("M1630,330 L1620,250 L1570,302", stroke=WHITE, sw=8),
        circle(1528, 380, 9, fill=WHITE, stroke=None), circle(1592, 380, 9, fill=WHITE, stroke=None),
        stroke_path("M1540,420 Q1560,440 1580,420", stroke=WHITE, sw=6),
        stroke_path("M1470,410 H1420 M1470,430 L1425,450 M1650,410 H1700 M1650,430 L1695,450", stroke=WHITE, sw=5),
    ] + [star(1850 + i * 150, 300 + (i % 2) * 110, 40, 18, fill="none", stroke=CHALK[i % 4], sw=7) for i in range(4)]
      + [stroke_path("M2400,480 Q2360,420 2400,380 Q2440,420 2400,480 Z", stroke=PINK, sw=7)],
          "a chalk cat's face and four stars")
    x, y, w, h = LEDGE
    save("rooms/classroom/board_ledge", w, h, [rect(0, 0, w, h, rx=8, fill=WOOD, sw=6)],
         "the blackboard's wooden ledge", "classroom: drawn in front of the blackboard; toys rest on it")


def drawer_face(name, w, h, col, what):
    body = [rect(4, 4, w - 8, h - 8, rx=12, fill=col, sw=6),
            shine(f"M24,{h - 26} H{w * 0.4:.0f}", sw=5, op=0.5),
            rect(w / 2 - 36, 24, 72, 18, rx=9, fill=WHITE, sw=5)]
    save(f"rooms/classroom/{name}", w, h, body, f"{what}, with a white handle", "classroom drawer front (DeskDrawer): slides out and back")


def drawer_inside(name, w, h, band):
    body = [rect(4, 4, w - 8, h - 8, rx=10, fill="#7a4a2a", sw=6), rect(16, 12, w - 32, band - 12, rx=6, fill="#c98b57", sw=4)]
    save(f"rooms/classroom/{name}", w, h, body, "the inside of a pulled-out drawer: its floor in the upper band",
         "classroom drawer, behind its front; shows once the front slides down")


def contents():
    save("rooms/classroom/inside_duck", 150, 60, [
        ellipse(80, 42, 42, 18, fill=YELLOW, sw=5), circle(56, 22, 16, fill=YELLOW, sw=5),
        poly([(38, 22), (26, 26), (38, 30)], fill=ORANGE, sw=4), circle(52, 18, 3, fill=INK, stroke=None)],
         "a yellow rubber duck", "classroom: found in a drawer")
    save("rooms/classroom/inside_crayons", 150, 60, [
        g([rect(0, 0, 18, 54, rx=6, fill=c, sw=5), poly([(0, 0), (9, -12), (18, 0)], fill=c, sw=4)],
          transform=f"translate({20 + i * 28} {18 + (i % 2) * 4}) rotate({-8 + i * 4})")
        for i, c in enumerate((RED, BLUE, GREEN, PURPLE))],
         "four crayons lying in a row", "classroom: found in a drawer")
    save("rooms/classroom/inside_stickers", 150, 60, [
        star(40, 32, 24, 11, fill=YELLOW, sw=5), circle(82, 30, 18, fill=PINK, sw=5), face(82, 31, 0.35),
        path("M118,44 Q100,30 106,20 Q112,12 118,22 Q124,12 130,20 Q136,30 118,44 Z", fill=RED, sw=5)],
         "stickers: a star, a smiley and a heart", "classroom: found in a drawer")
    save("rooms/classroom/inside_ball", 150, 60, [
        circle(52, 32, 24, fill=TEAL, sw=5), path("M32,20 Q52,34 72,20", fill="none", stroke=WHITE, sw=5),
        rect(90, 14, 36, 36, rx=6, fill=ORANGE, sw=5), circle(108, 32, 7, fill=WHITE, stroke=None)],
         "a bouncy ball and a toy block", "classroom: found in a drawer")


def shelf_bins():
    # Placed at SHELF_BINS' corner over the tall shelf; bin (r, c) sits where the background used to paint it.
    body = []
    for r in range(3):
        for cidx in range(2):
            x, y = 6 + cidx * 148, 6 + r * 106
            body.append(rect(x, y, 128, 88, rx=10, fill=[TEAL, ORANGE, PURPLE, YELLOW, PINK, BLUE][r * 2 + cidx], sw=5))
            body.append(rect(x + 40, y + 16, 48, 12, rx=6, fill=WHITE, sw=3, op=0.9))
    save("rooms/classroom/shelf_bins", 288, 312, body, "six coloured bins of the tall cubby shelf, each with a white label",
         "classroom: the tall shelf's bins; a press makes them wobble with a knock")


def drawers():
    x, y, w, h = DESK_DRAWER
    drawer_face("drawer_desk", w, h, WOOD, "the teacher's desk drawer front")
    drawer_inside("drawer_desk_inside", w, h, DESK_BAND)
    x, y, w, h = CUBBY_DRAWERS[0]
    for col, name in ((RED, "red"), (YELLOW, "yellow"), (BLUE, "blue")):
        drawer_face(f"drawer_{name}", w, h, col, f"a {name} cubby drawer front")
    drawer_inside("drawer_cubby_inside", w, h, CUBBY_BAND)
    contents()


def clocks():
    b = [circle(120, 120, 112, fill=BLUE), circle(120, 120, 90, fill=WHITE, sw=6)]
    for i in range(12):
        a = math.radians(i * 30)
        r0, r1 = (66, 84) if i % 3 == 0 else (74, 84)
        b.append(line(120 + r0 * math.sin(a), 120 - r0 * math.cos(a), 120 + r1 * math.sin(a), 120 - r1 * math.cos(a),
                      sw=8 if i % 3 == 0 else 5))
    b += [shine(arc(120, 120, 100, 200, 250), sw=6)]
    save("rooms/classroom/wall_clock", 240, 240, b, "a round blue wall clock face with hour marks, no hands",
         "classroom wall clock button (Clock.Activeclock); the hands turn about its centre")
    save("rooms/classroom/clock_minute", 30, 110, [rect(6, 4, 18, 96, rx=9, fill=RED, sw=5)],
         "the clock's long hand, pointing up; it turns about its bottom centre (15, 95)", "classroom clock MinuteNeedle")
    save("rooms/classroom/clock_hour", 34, 80, [rect(6, 4, 22, 66, rx=11, fill=INK, sw=5)],
         "the clock's short hand, pointing up; it turns about its bottom centre (17, 60)", "classroom clock HoursNeedle")
    save("rooms/classroom/clock_day", 180, 180, [
        circle(90, 90, 82, fill=SKY), sun(90, 92, 34, rays=8, s=0.8),
    ], "the little clock by day: a sky-blue dial with a smiling sun", "classroom second clock, first picture (clok1)")
    save("rooms/classroom/clock_night", 180, 180, [
        circle(90, 90, 82, fill="#3b3f8f"),
        path("M110,40 Q60,50 62,96 Q66,140 112,146 Q78,160 56,134 Q30,100 52,64 Q74,36 110,40 Z", fill=YELLOW, sw=6),
        star(124, 70, 12, fill=WHITE, sw=4), star(132, 118, 9, fill=WHITE, sw=4), star(100, 100, 7, fill=WHITE, sw=3),
    ], "the little clock by night: a dark dial with a moon and stars", "classroom second clock, second picture (clok2)")


def frame(name, inner, what):
    save(f"rooms/classroom/{name}", 170, 200, [rect(6, 6, 158, 188, rx=10, fill=WOOD, sw=7),
                                                rect(22, 22, 126, 156, rx=6, fill=WHITE, sw=5)] + inner,
         f"a wooden picture frame: {what}", "classroom picture frame (Clock.ChangeFrame)")


def frames():
    frame("frame_cat", [ellipse(85, 130, 40, 34, fill=ORANGE, sw=5), circle(85, 84, 30, fill=ORANGE, sw=5),
                        poly([(60, 70), (64, 44), (80, 60)], fill=ORANGE, sw=4), poly([(110, 70), (106, 44), (90, 60)], fill=ORANGE, sw=4),
                        face(85, 88, 0.6)], "an orange cat")
    frame("frame_fish", [rect(22, 22, 126, 156, rx=6, fill=SKY, sw=5),
                         ellipse(80, 100, 36, 24, fill=YELLOW, sw=5), poly([(112, 100), (136, 82), (136, 118)], fill=YELLOW, sw=5),
                         circle(66, 96, 5, fill=INK, stroke=None), circle(60, 140, 8, fill=WHITE, sw=3), circle(50, 60, 6, fill=WHITE, sw=3)],
          "a yellow fish in blue water")
    frame("frame_spaceflight", [rect(22, 22, 126, 156, rx=6, fill="#3b3f8f", sw=5),
                           path("M85,40 Q108,66 104,126 H66 Q62,66 85,40 Z", fill=WHITE, sw=5), circle(85, 84, 11, fill=SKY, sw=4),
                           poly([(66, 110), (50, 140), (68, 132)], fill=RED, sw=4), poly([(104, 110), (120, 140), (102, 132)], fill=RED, sw=4),
                           path("M74,128 Q85,160 96,128 Z", fill=ORANGE, sw=4), star(50, 56, 7, fill=YELLOW, sw=3)],
          "a rocket in the night sky")
    rainbow = []
    for i, c in enumerate((RED, ORANGE, YELLOW, GREEN, BLUE)):
        rainbow.append(path(arc(85, 140, 52 - i * 9, 180, 360), fill="none", stroke=c, sw=9))
    frame("frame_rainbow", rainbow + [cloud(34, 148, 0.18, sw=4), cloud(92, 148, 0.18, sw=4)], "a rainbow between clouds")
    frame("frame_flower", [line(85, 176, 85, 100, stroke=GREEN, sw=7)] +
          [circle(85 + 20 * math.cos(math.radians(a)), 90 + 20 * math.sin(math.radians(a)), 14, fill=PINK, sw=4) for a in range(0, 360, 60)] +
          [circle(85, 90, 12, fill=YELLOW, sw=4)], "a pink flower")


def plant_and_globe():
    leaves = []
    for ang, ln, c in ((-60, 120, GREEN), (-20, 140, "#4fa55a"), (20, 135, GREEN), (60, 115, "#4fa55a"), (0, 160, GREEN)):
        a = math.radians(ang)
        tx, ty = 95 + ln * math.sin(a), 170 - ln * math.cos(a)
        leaves.append(path(f"M95,170 Q{f(95 + ln * 0.6 * math.sin(a) - 30 * math.cos(a))},{f(170 - ln * 0.6 * math.cos(a) - 30 * math.sin(a))} "
                           f"{f(tx)},{f(ty)} Q{f(95 + ln * 0.6 * math.sin(a) + 30 * math.cos(a))},{f(170 - ln * 0.6 * math.cos(a) + 30 * math.sin(a))} 95,170 Z",
                           fill=c, sw=6))
    save("rooms/classroom/plant", 190, 270, leaves + [
        path("M40,170 H150 L136,262 H54 Z", fill=ORANGE), rect(32, 160, 126, 26, rx=8, fill="#ff8f3d", sw=6),
        face(95, 222, 0.8, cheeks=PINK),
    ], "a leafy plant in a smiling orange pot", "classroom plant button (Clock.ShakePlant), stands on the floor")
    save("rooms/classroom/globe_stand", 260, 370, [
        shadow(130, 364, 90, 6),
        path(arc(130, 140, 124, 120, 330), fill="none", stroke=INK, sw=16), path(arc(130, 140, 124, 120, 330), fill="none", stroke=YELLOW, sw=8),
        rect(118, 262, 24, 60, fill=WOOD_DARK, sw=6), path("M56,358 Q56,318 130,318 Q204,318 204,358 Z", fill=WOOD_DARK, sw=7),
        circle(130, 140, 104, fill=BLUE, sw=7),
    ], "a globe stand with a yellow meridian arc; the globe itself turns in the blue disc (centre 130, 140, radius 104)",
         "classroom globe button (maps.changeMap), on the teacher's desk")
    save("rooms/classroom/globe_plane", 80, 56, [
        path("M6,28 Q6,20 18,20 H62 Q76,24 76,28 Q76,32 62,36 H18 Q6,36 6,28 Z", fill=WHITE, sw=5),
        poly([(34, 22), (50, 4), (56, 22)], fill=RED, sw=4), poly([(34, 34), (50, 52), (56, 34)], fill=RED, sw=4),
        poly([(8, 26), (4, 10), (18, 22)], fill=RED, sw=4),
    ], "a little plane that flies round the globe", "classroom globe trail head")
    save("rooms/classroom/slider_track", 320, 50, [rect(8, 10, 304, 30, rx=15, fill=GREY_DARK, sw=6),
                                                   stroke_path("M30,25 H290", stroke=GREY, sw=6)],
         "the track of the trail-clearing slider", "classroom slider background (maps.OnValueChange)")
    save("rooms/classroom/slider_knob", 120, 120, [circle(60, 60, 50, fill=TEAL), path("M40,60 Q50,40 60,60 T80,60", fill="none", stroke=WHITE, sw=7)],
         "the slider's knob with a wavy wipe mark", "classroom slider handle")


def maps():
    def world(name, sea, lands, what):
        b = [rect(0, 0, 512, 256, fill=sea, stroke=None)]
        b += lands
        b += [rect(0, 0, 512, 20, fill=WHITE, stroke=None), rect(0, 236, 512, 20, fill=WHITE, stroke=None)]
        save(f"rooms/classroom/{name}", 512, 256, b, f"globe map (equirectangular): {what}", "classroom globe texture (maps.map)", sw=5)
    world("map_earth", BLUE, [
        path("M60,50 Q110,30 150,60 Q140,110 110,120 Q90,150 70,110 Q40,80 60,50 Z", fill=GREEN),
        path("M120,140 Q150,130 160,170 Q150,220 130,215 Q115,180 120,140 Z", fill=GREEN),
        path("M240,50 Q300,40 360,60 Q420,60 440,90 Q400,120 350,110 Q320,140 290,120 Q250,100 240,50 Z", fill=GREEN),
        path("M260,130 Q300,120 310,160 Q300,200 280,200 Q260,170 260,130 Z", fill="#e0c068"),
        path("M400,160 Q440,150 450,180 Q430,200 400,190 Z", fill="#e0c068"),
    ], "blue seas with green and sandy continents")
    world("map_islands", TEAL, [circle(x, y, r, fill=c) for x, y, r, c in (
        (60, 80, 26, YELLOW), (150, 150, 34, GREEN), (250, 70, 22, ORANGE), (330, 160, 40, GREEN), (430, 90, 28, YELLOW),
        (470, 190, 18, PINK), (200, 200, 16, ORANGE), (100, 190, 20, PINK))], "a teal sea full of round colourful islands")
    world("map_sweets", PURPLE, [
        path("M40,60 Q120,20 200,70 Q180,140 100,130 Q30,120 40,60 Z", fill=PINK),
        path("M260,120 Q340,80 420,120 Q400,200 320,200 Q250,190 260,120 Z", fill=YELLOW),
        path("M420,40 Q480,40 490,80 Q460,100 430,90 Z", fill=ORANGE),
        path("M120,170 Q170,160 180,200 Q150,220 120,210 Z", fill=GREEN),
    ], "a purple sea with pink, yellow and orange lands")


def items():
    # Resting on a desk or cubby an item shows at 0.7 of its size; these stay a handful there.
    resave("rooms/classroom/apple", 150, 162, [g([
        path("M60,34 Q60,14 74,6", fill="none", sw=7),
        path("M64,26 Q86,6 104,18 Q88,36 64,26 Z", fill=GREEN, sw=5),
        path("M60,38 Q36,24 20,42 Q4,62 14,92 Q26,124 48,124 Q56,124 60,120 Q64,124 72,124 Q94,124 106,92 Q116,62 100,42 Q84,24 60,38 Z", fill=RED),
        shine("M30,58 Q24,72 28,88", sw=6),
    ], transform="scale(1.25)")], "shiny red apple with a leaf", "classroom carryable item")
    save("rooms/classroom/crayon_box", 168, 144, [g([
        rect(10, 40, 120, 74, rx=10, fill=YELLOW),
        rect(22, 10, 18, 44, rx=6, fill=RED, sw=5), rect(46, 16, 18, 38, rx=6, fill=BLUE, sw=5),
        rect(70, 8, 18, 46, rx=6, fill=GREEN, sw=5), rect(94, 14, 18, 40, rx=6, fill=PURPLE, sw=5),
        rect(10, 40, 120, 30, rx=8, fill=ORANGE, sw=6), star(70, 90, 14, fill=WHITE, sw=4),
    ], transform="scale(1.2)")], "a box of four crayons", "classroom carryable item")
    save("rooms/classroom/storybook", 130, 150, [
        rect(10, 10, 110, 130, rx=10, fill=GREEN), rect(10, 10, 22, 130, rx=8, fill="#4fa55a", sw=6),
        circle(78, 64, 22, fill=YELLOW, sw=5), face(78, 66, 0.5), rect(48, 104, 60, 12, rx=6, fill=WHITE, sw=4),
    ], "a green storybook with a smiling sun on the cover", "classroom carryable item")


def draw():
    background()
    boards()
    drawers()
    shelf_bins()
    clocks()
    frames()
    plant_and_globe()
    maps()
    items()
