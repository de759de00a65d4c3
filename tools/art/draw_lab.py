"""Science lab: the background with its benches, poster and blackboard, and every toy of the lab."""
from svglib import *
import svglib
from draw_rooms import room_wall, tile_floor, W, FLOOR_Y

LAB_WALL = "#e3f6f4"
STEEL = "#5b6672"
STEEL_LIGHT = "#7d8894"
CABINET = "#cfd8dc"
CABINET_LIGHT = "#e6ecef"
GLASS = "#eefaff"


def background():
    b = room_wall(LAB_WALL, WHITE, TEAL)
    grid = " ".join([f"M-10,{y} H{W + 10}" for y in range(660, FLOOR_Y, 60)] + [f"M{x},{606} V{FLOOR_Y - 6}" for x in range(60, W, 60)])
    b.append(stroke_path(grid, stroke="#cfe8e5", sw=3))
    b += tile_floor(CABINET, CABINET_LIGHT)
    # periodic-table poster: rows of coloured tiles with the classic gap at the top
    # (between the children's panel at the left end and the burner's flame)
    b.append(rect(290, 170, 176, 300, rx=14, sw=6))
    cols = [RED, ORANGE, YELLOW, GREEN, TEAL, BLUE, PURPLE, PINK]
    for r in range(5):
        for c in range(4):
            if r == 0 and 0 < c < 3:
                continue
            b.append(rect(304 + c * 38, 190 + r * 52, 32, 42, rx=7, fill=cols[(r * 2 + c) % 8], sw=4))
    # blackboard over the beaker and the radio, with its chalk ledge
    b += [rect(1130, 140, 440, 290, rx=14, fill=WOOD_DARK, sw=7), rect(1148, 158, 404, 254, rx=6, fill="#2f5d50", sw=5),
          stroke_path("M1170,392 Q1240,380 1300,394", stroke="#6f9a8c", sw=4, op=0.6),
          rect(1120, 424, 460, 20, rx=8, fill=WOOD, sw=6)]
    # long bench with cabinets along the left half
    b += [rect(240, 680, 1320, 182, fill=CABINET, sw=7)]
    for i in range(5):
        b += [rect(262 + i * 260, 700, 240, 146, rx=8, fill=CABINET_LIGHT, sw=5), rect(366 + i * 260, 714, 30, 12, rx=6, fill=GREY_DARK, sw=4)]
    b += [rect(222, 650, 1356, 40, rx=8, fill=STEEL, sw=7), rect(222, 650, 1356, 14, rx=6, fill=STEEL_LIGHT, sw=6), shadow(900, 866, 680, 10)]
    # cabinet under the worktop on the right
    b += [rect(2980, 700, 640, 162, fill=CABINET, sw=7)]
    for i in range(2):
        b += [rect(3000 + i * 310, 716, 290, 130, rx=8, fill=CABINET_LIGHT, sw=5), rect(3130 + i * 310, 730, 30, 12, rx=6, fill=GREY_DARK, sw=4)]
    b.append(shadow(3300, 866, 340, 10))
    # a rug for the volcano
    b.append(ellipse(2590, 872, 300, 26, fill="#000000", stroke=None, extra='fill-opacity="0.12"'))
    save("rooms/lab/lab_bg", W, 1080, b,
         "science lab: teal tiled wall, a periodic-table poster, a blackboard with a chalk ledge, a long steel bench "
         "with cabinets, the cabinet under the right worktop, grey tile floor",
         "scene 'Lab' background")


def flame(name, lean):
    w, h = 180, 240
    cx = 90
    outer = (f"M{cx},{h - 14} Q{cx - 78},{h - 24} {cx - 66},{150} Q{cx - 56},{96} {cx - 20 + lean},{40} "
             f"Q{cx - 14 + lean},{96} {cx + 4},{110} Q{cx + 10 + lean},{50} {cx + 26 + lean},{14} "
             f"Q{cx + 52},{90} {cx + 70},{146} Q{cx + 80},{h - 24} {cx},{h - 14} Z")
    mid = (f"M{cx},{h - 22} Q{cx - 48},{h - 30} {cx - 40},{170} Q{cx - 30},{130} {cx - 6 + lean},{96} "
           f"Q{cx + 2},{140} {cx + 14},{120} Q{cx + 40},{160} {cx + 42},{190} Q{cx + 44},{h - 30} {cx},{h - 22} Z")
    inner = f"M{cx},{h - 28} Q{cx - 22},{h - 34} {cx - 18},{196} Q{cx - 8},{168} {cx + 2 + lean / 2},{150} Q{cx + 20},{180} {cx + 18},{200} Q{cx + 20},{h - 34} {cx},{h - 28} Z"
    save(f"rooms/lab/{name}", w, h, [path(outer, fill=ORANGE), path(mid, fill=YELLOW, sw=5), path(inner, fill="#fff6c7", stroke=None)],
         "the burner's flame" + (", leaning left" if lean < 0 else ", leaning right"), "lab fire (LabManager.fireObj), flicker")


def burner():
    save("rooms/lab/lab_burner", 160, 190, [
        rect(20, 160, 120, 24, rx=10, fill=STEEL, sw=6),
        rect(58, 20, 44, 146, rx=8, fill=GREY, sw=6),
        rect(52, 12, 56, 18, rx=6, fill=STEEL_LIGHT, sw=5),
        rect(66, 110, 28, 22, rx=5, fill=STEEL, sw=4),
        circle(116, 122, 20, fill=RED, sw=6), circle(116, 122, 7, fill=WHITE, stroke=None),
        shine("M70,40 V96", sw=5),
    ], "gas burner with a red knob", "lab fire button (LabManager.Fire)")


def extinguisher():
    body = "M30,90 Q30,64 75,64 Q120,64 120,90 V262 Q120,274 108,274 H42 Q30,274 30,262 Z"
    save("rooms/lab/lab_extinguisher", 150, 280, [
        path(body, fill=RED),
        rect(30, 150, 90, 50, fill=WHITE, sw=5), rect(46, 166, 58, 18, rx=6, fill=GREEN, stroke=None),
        rect(58, 30, 34, 36, rx=6, fill=GREY_DARK, sw=5),
        path("M60,34 L18,22 L20,10 L70,22 Z", fill=GREY, sw=5),
        stroke_path("M92,44 Q140,44 136,100 Q134,130 120,140", stroke=INK, sw=14), stroke_path("M92,44 Q140,44 136,100 Q134,130 120,140", stroke=STEEL, sw=7),
        rect(84, 20, 40, 22, rx=8, fill=STEEL, sw=5),
        shine("M44,96 V138", sw=6),
    ], "red fire extinguisher with its hose", "lab extinguisher button (LabManager.fireExtiction)")


def microscope():
    save("rooms/lab/lab_microscope", 180, 260, [
        shadow(90, 254, 80, 8),
        rect(16, 228, 148, 26, rx=10, fill=STEEL, sw=6),
        path("M120,232 Q150,150 110,80", fill="none", stroke=INK, sw=30), path("M120,232 Q150,150 110,80", fill="none", stroke=BLUE, sw=18),
        rect(40, 160, 100, 18, rx=6, fill=GREY, sw=5),
        g([rect(0, 0, 44, 130, rx=12, fill=WHITE, sw=6), rect(-6, -8, 56, 26, rx=8, fill=BLUE, sw=6), rect(8, 126, 28, 22, rx=4, fill=GREY_DARK, sw=5)],
          transform="translate(58 24) rotate(-20 22 65)"),
        circle(126, 120, 16, fill=GREY, sw=5),
        shine("M70,40 L80,120", sw=5),
    ], "blue and white microscope", "lab microscope button (LabManager.MicroScope)")


def microscope_view():
    w, h = 1420, 900
    body = [rect(8, 8, w - 16, h - 16, rx=120, fill="#c8a25a", sw=8),
            rect(40, 40, w - 80, h - 80, rx=96, fill="#e9d59a", sw=6),
            rect(60, 60, w - 120, h - 120, rx=80, fill="url(#labview)", sw=7)]
    # drifting specks and a few cells, pale so the microbes stand out
    for x, y, r in ((240, 220, 30), (1180, 260, 22), (420, 700, 26), (980, 660, 36), (720, 180, 16), (1240, 620, 18), (200, 520, 14)):
        body.append(circle(x, y, r, fill="#bfe9d9", stroke="#9fd3c0", sw=4, op=0.8))
        body.append(circle(x - r * 0.3, y - r * 0.2, r * 0.35, fill="#9fd3c0", stroke=None, op=0.8))
    body.append(shine("M150,140 Q230,90 330,84", sw=10, op=0.5))
    save("rooms/lab/lab_microscope_view", w, h, body,
         "the view through the microscope: a brass-rimmed slide of pale green water with drifting cells",
         "lab microscope view (LabManager.mirror); the microbes swim in its inner 1300x780",
         defs=radgrad("labview", [(0, "#f4fff9", None), (1, "#d3f3e6", None)]))


def microbe(name, col, spikes):
    s = 130
    c = s / 2
    out = []
    for i in range(spikes):
        a = math.radians(i * 360 / spikes)
        out.append(line(c + 40 * math.cos(a), c + 40 * math.sin(a), c + 60 * math.cos(a), c + 60 * math.sin(a), sw=6))
        out.append(circle(c + 60 * math.cos(a), c + 60 * math.sin(a), 5, fill=col, sw=3))
    # the head end (up) is a little rounder: microbes swim head first
    out += [path(f"M{c},{c - 48} Q{c + 50},{c - 46} {c + 46},{c + 6} Q{c + 40},{c + 50} {c},{c + 46} Q{c - 40},{c + 50} {c - 46},{c + 6} Q{c - 50},{c - 46} {c},{c - 48} Z",
                 fill=col, sw=6),
            circle(c - 24, c + 22, 7, fill=WHITE, stroke=None, op=0.5), circle(c + 22, c + 26, 5, fill=WHITE, stroke=None, op=0.5),
            face(c, c - 14, 1.0, cheeks=PINK if col != PINK else RED)]
    save(f"rooms/lab/{name}", s, s, out, f"{name.split('_')[1]} microbe with a friendly face, head up", "lab microbe (MicrosMovement)")


def gauge():
    out = [circle(100, 100, 92, fill=WHITE, sw=7), circle(100, 100, 78, fill="#fff9e8", sw=4)]
    for i, col in enumerate([GREEN, YELLOW, ORANGE, RED]):
        a0 = -210 + i * 60
        out.append(stroke_path(arc(100, 100, 64, a0, a0 + 60), stroke=col, sw=14))
    out.append(rect(70, 150, 60, 26, rx=8, fill=TEAL, sw=5))
    save("rooms/lab/lab_gauge", 200, 200, out, "round gauge with a green-to-red scale (the needle is separate)", "lab reaction gauge")
    save("rooms/lab/lab_needle", 24, 90, [
        path("M12,4 L20,76 H4 Z", fill=RED, sw=4), circle(12, 80, 8, fill=INK, stroke=None),
    ], "the gauge's red needle, pivot near its foot", "lab gauge needle (VolcanoBurst.needle)")


def reaction_flask():
    w, h = 220, 280
    neck = 26
    body = (f"M{110 - neck},20 V96 Q{110 - neck},112 90,122 Q14,158 14,196 Q14,270 110,270 Q206,270 206,196 "
            f"Q206,158 130,122 Q{110 + neck},112 {110 + neck},96 V20 Z")
    liquid = "M24,200 Q60,186 110,196 Q160,206 196,190 Q200,262 110,262 Q20,262 24,200 Z"
    save("rooms/lab/lab_reaction_flask", w, h, [
        shadow(110, 274, 90, 6),
        path(body, fill=GLASS), path(liquid, fill=PURPLE, stroke=None, op=0.85), path(body, fill="none"),
        rect(110 - neck - 8, 10, 2 * neck + 16, 20, rx=8, fill=WHITE, sw=6),
        shine("M40,190 Q44,160 70,146", sw=6),
    ], "round flask of purple liquid", "lab reaction flask (over it: the 'reactionBurst' place)")
    save("rooms/lab/lab_bubbles", 150, 130, [
        circle(40, 90, 20, fill=WHITE, stroke=PURPLE, sw=5), circle(84, 70, 26, fill=WHITE, stroke=PURPLE, sw=5),
        circle(116, 100, 16, fill=WHITE, stroke=PURPLE, sw=5), circle(70, 24, 14, fill=WHITE, stroke=PURPLE, sw=4),
        circle(110, 36, 10, fill=WHITE, stroke=PURPLE, sw=4), circle(36, 44, 9, fill=WHITE, stroke=PURPLE, sw=4),
    ], "white bubbles with purple rims", "lab reaction bubbles (VolcanoBurst.ReactionImage)")


def beaker_sprite():
    body = "M24,18 V170 Q24,184 38,184 H112 Q126,184 126,170 V18"
    save("rooms/lab/lab_beaker", 150, 190, [
        shadow(75, 186, 60, 5),
        path(body + " Z", fill=GLASS, stroke=None),
        rect(28, 100, 94, 80, rx=8, fill=TEAL, stroke=None, op=0.8),
        path(body, fill="none", sw=6),
        line(12, 18, 36, 18, sw=6), line(114, 18, 138, 18, sw=6),
        line(28, 60, 48, 60, sw=4), line(28, 90, 48, 90, sw=4), line(28, 120, 48, 120, sw=4),
        shine("M104,40 V90", sw=5),
    ], "glass beaker of teal liquid with a scale", "lab container (a 'beaker' place over it)")


def chemical(name, col):
    w, h = 110, 160
    body = "M42,20 V58 L14,128 Q8,150 30,150 H80 Q102,150 96,128 L68,58 V20 Z"
    liquid = "M30,96 H80 L94,130 Q98,144 80,144 H30 Q12,144 16,130 Z"
    save(f"rooms/lab/{name}", w, h, [
        path(body, fill=GLASS), path(liquid, fill=col, stroke=None), path(body, fill="none", sw=6),
        rect(36, 6, 38, 20, rx=6, fill=WOOD, sw=5),
        circle(44, 120, 6, fill=WHITE, stroke=None, op=0.8), circle(62, 110, 4, fill=WHITE, stroke=None, op=0.8),
        shine("M48,34 V56", sw=4),
    ], f"cone flask of {name.split('_')[1]} chemical with a cork", "lab chemical item (tag 'chemical')")


def frames():
    def frame(name, what, inner):
        save(f"rooms/lab/{name}", 220, 260, [
            rect(6, 6, 208, 248, rx=12, fill=WOOD, sw=7), rect(26, 26, 168, 208, rx=6, fill="#fdf8ec", sw=5), inner,
        ], f"picture frame: {what}", "lab picture frame (LabManager.frames1)")

    atom = "".join([ellipse(110, 130, 70, 24, fill="none", stroke=BLUE, sw=6, extra=f'transform="rotate({r} 110 130)"') for r in (0, 60, 120)]
                   + [circle(110, 130, 14, fill=RED, sw=5), circle(180, 130, 8, fill=YELLOW, sw=4), circle(75, 70, 8, fill=YELLOW, sw=4)])
    rocket = "".join([path("M110,50 Q144,84 140,160 H80 Q76,84 110,50 Z", fill=WHITE, sw=6), circle(110, 110, 14, fill=BLUE, sw=5),
                      poly([(80, 140), (58, 180), (82, 170)], fill=RED, sw=5), poly([(140, 140), (162, 180), (138, 170)], fill=RED, sw=5),
                      path("M94,162 Q110,214 126,162 Z", fill=ORANGE, sw=5), star(60, 70, 10), star(166, 200, 8)])
    planet = "".join([circle(110, 130, 46, fill=ORANGE, sw=6), ellipse(110, 134, 82, 18, fill="none", stroke=PURPLE, sw=7),
                      path("M78,108 Q110,120 142,104", fill="none", stroke=RED, sw=5), star(56, 62, 10), star(170, 210, 9), star(168, 66, 6)])
    magnet = "".join([path("M70,70 V140 Q70,190 110,190 Q150,190 150,140 V70 H122 V140 Q122,160 110,160 Q98,160 98,140 V70 Z", fill=RED, sw=6),
                      rect(70, 56, 28, 26, fill=GREY, sw=5), rect(122, 56, 28, 26, fill=GREY, sw=5),
                      stroke_path("M54,48 L40,34 M110,40 V22 M166,48 L180,34", stroke=BLUE, sw=5)])
    dino = "".join([path("M50,180 Q50,120 100,116 Q130,114 140,90 Q146,60 170,62 Q188,64 184,84 Q178,100 160,102 Q152,150 150,180 Z", fill=GREEN, sw=6),
                    path("M50,170 Q30,160 26,140", fill="none", stroke=INK, sw=6), circle(172, 76, 4, fill=INK, stroke=None),
                    rect(70, 176, 18, 24, rx=6, fill=GREEN, sw=5), rect(126, 176, 18, 24, rx=6, fill=GREEN, sw=5)])
    frame("frame_atom", "an atom", atom)
    frame("frame_rocket", "a rocket among stars", rocket)
    frame("frame_planet", "a ringed planet", planet)
    frame("frame_magnet", "a horseshoe magnet", magnet)
    frame("frame_dino", "a friendly dinosaur", dino)


def robots():
    w, h = 260, 420
    save("rooms/lab/robot", w, h, [
        shadow(130, 414, 110, 8),
        line(130, 40, 130, 8, sw=6), circle(130, 10, 10, fill=RED, sw=5),
        rect(40, 36, 180, 130, rx=30, fill=GREY, sw=7), rect(62, 58, 136, 86, rx=20, fill="#dff4ff", sw=5),
        face(130, 100, 1.4, cheeks=PINK),
        rect(112, 164, 36, 20, fill=GREY_DARK, sw=5),
        rect(30, 182, 200, 170, rx=26, fill=BLUE, sw=7), rect(70, 210, 120, 70, rx=12, fill=WHITE, sw=5),
        circle(100, 245, 12, fill=RED, sw=4), circle(130, 245, 12, fill=YELLOW, sw=4), circle(160, 245, 12, fill=GREEN, sw=4),
        rect(200, 200, 44, 110, rx=20, fill=GREY, sw=6),
        rect(60, 350, 50, 56, rx=12, fill=GREY_DARK, sw=6), rect(150, 350, 50, 56, rx=12, fill=GREY_DARK, sw=6),
        shine("M54,60 Q56,46 70,44", sw=5),
    ], "friendly blue robot with a screen face (its left arm is separate)", "lab robot button (LabManager.Robot)")
    save("rooms/lab/robot_arm_rest", 70, 210, [
        rect(14, 6, 42, 150, rx=20, fill=GREY, sw=6),
        path("M8,150 Q8,204 35,204 Q62,204 62,150 Z", fill=GREY_DARK, sw=6),
    ], "robot arm hanging down, hand at the bottom", "lab robot arm at rest (LabManager.StayArm)")
    save("rooms/lab/robot_arm_up", 70, 210, [
        rect(14, 54, 42, 150, rx=20, fill=GREY, sw=6),
        path("M8,60 Q8,6 35,6 Q62,6 62,60 Z", fill=GREY_DARK, sw=6),
        line(14, 20, 4, 8, sw=5), line(56, 20, 66, 8, sw=5),
    ], "robot arm raised, open hand at the top", "lab robot arm raised (LabManager.UpArm)")

    def bubble(name, what, inner):
        save(f"rooms/lab/{name}", 280, 190, [
            path("M30,20 H250 Q270,20 270,40 V130 Q270,150 250,150 H80 L36,182 L50,150 H30 Q10,150 10,130 V40 Q10,20 30,20 Z", fill=WHITE, sw=7),
            inner,
        ], f"speech bubble: {what}", "lab robot bubble (LabManager.roboTexts)")

    hand = "".join([path("M110,120 V70 Q110,60 118,60 Q126,60 126,70 V96 V54 Q126,44 134,44 Q142,44 142,54 V94 V58 Q142,48 150,48 Q158,48 158,58 V98 V70 "
                         "Q158,62 166,62 Q174,62 174,72 V112 Q174,136 148,138 H128 Q110,136 110,120 Z", fill=YELLOW, sw=5),
                    stroke_path("M86,60 Q76,80 86,100 M196,60 Q206,80 196,100", stroke=TEAL, sw=6)])
    question = "".join([circle(100, 84, 36, fill=YELLOW, sw=5), face(100, 86, 1.1),
                        stroke_path("M170,62 Q170,40 190,40 Q212,40 212,60 Q212,76 192,84 V100", stroke=PURPLE, sw=10),
                        circle(192, 122, 7, fill=PURPLE, stroke=None)])
    sleep = "".join([stroke_path("M70,60 H110 L70,110 H110", stroke=BLUE, sw=9), stroke_path("M140,50 H168 L140,86 H168", stroke=BLUE, sw=7),
                     stroke_path("M196,44 H214 L196,68 H214", stroke=BLUE, sw=6)])
    bubble("bubble_hello", "a waving hand (hello)", hand)
    bubble("bubble_howru", "a smiling face and a question mark (how are you?)", question)
    bubble("bubble_sleep", "z z z (the robot rests)", sleep)

    for name, col, light in (("robot2_a", ORANGE, GREEN), ("robot2_b", PURPLE, YELLOW), ("robot2_c", TEAL, RED)):
        eyes = face(100, 96, 1.2) if name != "robot2_b" else (
            stroke_path("M74,90 Q86,80 98,90 M102,90 Q114,80 126,90", sw=5) + stroke_path("M84,108 Q100,122 116,108", sw=5))
        save(f"rooms/lab/{name}", 200, 280, [
            shadow(100, 274, 80, 6),
            line(100, 36, 100, 12, sw=6), circle(100, 12, 10, fill=light, sw=5),
            rect(36, 34, 128, 110, rx=50, fill=col, sw=7), rect(54, 56, 92, 70, rx=30, fill="#fff9e8", sw=5), eyes,
            rect(46, 150, 108, 90, rx=20, fill=col, sw=7), circle(100, 194, 18, fill=light, sw=5),
            rect(20, 160, 26, 60, rx=12, fill=GREY, sw=5), rect(154, 160, 26, 60, rx=12, fill=GREY, sw=5),
            rect(56, 238, 32, 32, rx=8, fill=GREY_DARK, sw=5), rect(112, 238, 32, 32, rx=8, fill=GREY_DARK, sw=5),
        ], f"small round robot, {['orange', 'purple', 'teal'][['robot2_a', 'robot2_b', 'robot2_c'].index(name)]}",
            "lab second robot (LabManager.robotAnim)")


def volcanoes():
    w, h = 500, 560
    cone = "M20,548 L176,262 Q190,244 214,244 H286 Q310,244 324,262 L480,548 Z"
    rim = "M186,258 Q250,276 314,258"
    base = [shadow(250, 552, 240, 10), path(cone, fill=WOOD_DARK), path("M70,548 L190,330 L236,360 L160,548 Z", fill="#c47c3e", stroke=None),
            stroke_path(rim, sw=6), ellipse(250, 252, 62, 12, fill="#5a3320", sw=6)]
    save("rooms/lab/volcano", w, h, base + [face(250, 430, 1.5, cheeks=PINK)],
         "brown model volcano with a smiling face, space above for the eruption", "lab volcano button (VolcanoBurst.VolcanoClick)")

    def fountain(high):
        top = 40 if high else 110
        out = [path(f"M214,252 Q200,{top + 80} 250,{top} Q300,{top + 80} 286,252 Z", fill=ORANGE),
               path(f"M232,252 Q226,{top + 110} 250,{top + 50} Q274,{top + 110} 268,252 Z", fill=YELLOW, stroke=None)]
        for x, y, r in ((150, top + 90, 18), (350, top + 70, 16), (110, top + 170, 12), (390, top + 160, 14), (250, top - 10, 14)):
            out.append(circle(x, y + (20 if high else 0), r, fill=ORANGE if r > 14 else RED, sw=5))
        return out
    lava = [path("M214,252 Q190,300 198,360 Q204,400 180,440 Q170,470 186,480 Q204,474 210,430 Q222,380 236,330 L250,262 Z", fill=ORANGE, sw=5),
            path("M286,252 Q312,300 300,360 Q292,396 318,430 Q332,452 316,464 Q296,462 290,420 Q280,380 262,330 L250,262 Z", fill=ORANGE, sw=5)]
    save("rooms/lab/volcano_erupt_a", w, h, base + lava + fountain(True) + [face(250, 430, 1.5, cheeks=PINK)],
         "the volcano erupting, lava fountain high", "lab volcano eruption (animator)")
    save("rooms/lab/volcano_erupt_b", w, h, base + lava + fountain(False) + [face(250, 430, 1.5, cheeks=PINK)],
         "the volcano erupting, lava fountain low", "lab volcano eruption (animator)")
    after = lava + [circle(236, 236, 22, fill="#d8d3dc", stroke=None, op=0.9), circle(266, 216, 28, fill="#e9e5ec", stroke=None, op=0.9),
                    circle(248, 180, 20, fill="#f3f0f5", stroke=None, op=0.8)]
    save("rooms/lab/volcano_after", w, h, base + after + [face(250, 430, 1.5, cheeks=PINK)],
         "the volcano after its eruption: lava down its sides, a puff of smoke", "lab volcano after the burst (VolcanoBurst.AfterBurst)")


def chalk_marks():
    s = 90
    ch = "#ffffff"
    save("rooms/lab/chalk_star", s, s, [star(45, 47, 38, 16, fill="none", stroke=ch, sw=6)], "chalk star", "lab hidden chalk drawing (tag 'Eraser')", sw=6)
    save("rooms/lab/chalk_heart", s, s, [path("M45,78 Q8,52 12,30 Q16,10 34,12 Q44,14 45,28 Q46,14 56,12 Q74,10 78,30 Q82,52 45,78 Z",
                                             fill="none", stroke=ch, sw=6)], "chalk heart", "lab hidden chalk drawing (tag 'Eraser')", sw=6)
    save("rooms/lab/chalk_atom", s, s, [ellipse(45, 45, 38, 13, fill="none", stroke=ch, sw=5, extra=f'transform="rotate({r} 45 45)"') for r in (0, 60, 120)]
         + [circle(45, 45, 7, fill=ch, stroke=None)], "chalk atom", "lab hidden chalk drawing (tag 'Eraser')", sw=5)
    save("rooms/lab/chalk_smile", s, s, [circle(45, 45, 36, fill="none", stroke=ch, sw=6), circle(33, 38, 5, fill=ch, stroke=None),
                                        circle(57, 38, 5, fill=ch, stroke=None), stroke_path("M28,54 Q45,70 62,54", stroke=ch, sw=6)],
         "chalk smiley", "lab hidden chalk drawing (tag 'Eraser')", sw=6)


def draw():
    # This module draws the lab's own background; drop the first version's row so the catalogue lists it once.
    svglib.CATALOG[:] = [r for r in svglib.CATALOG if r[0] != "rooms/lab/lab_bg.svg"]
    background()
    flame("lab_fire_a", -8)
    flame("lab_fire_b", 8)
    burner()
    extinguisher()
    microscope()
    microscope_view()
    microbe("microbe_green", GREEN, 8)
    microbe("microbe_purple", PURPLE, 6)
    microbe("microbe_pink", PINK, 10)
    gauge()
    reaction_flask()
    beaker_sprite()
    for name, col in (("chemical_red", RED), ("chemical_blue", BLUE), ("chemical_green", GREEN)):
        chemical(name, col)
    frames()
    robots()
    volcanoes()
    chalk_marks()
