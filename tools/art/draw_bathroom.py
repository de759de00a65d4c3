"""Bathroom: its background (redrawn for the fans, sinks, stalls and tub), toys, stall doors and the children in the stalls."""
from svglib import *
import svglib
from draw_corridor import toilet

W = 3840
FLOOR_Y = 860
TILE = "#dff3fb"
TILE_LINE = "#bfe4f4"
CHROME = "#d9e4ea"

# Top-left corners in the background's pixels; scenes/BathRoom.cs places the sprites at the same spots.
SLOTS = {
    "window": (490, 150), "tissue_box": (480, 380), "bin": (300, 660),
    "shelf": (620, 640), "rail_y": 400, "left_fan": (850, 150), "left_switch": (1130, 210),
    "sinks": [1470, 1800], "right_fan": (1960, 150), "right_switch": (2000, 430),
    "stalls_left": 2200, "stall_pitch": 280, "stall_top": 420, "tub": (3330, 640), "soap_pump": (3420, 400),
}
STALL_W, STALL_H = 260, 440
KIDS = [
    # skin, hair, shirt, trousers, hair style
    ("#f2c29b", "#6b3e26", RED, BLUE, "short"),
    ("#8d5a3b", "#2d2a32", YELLOW, PURPLE, "puffs"),
    ("#ffd9b8", "#f0a830", GREEN, ORANGE, "pony"),
    ("#c68a5e", "#3b2a20", PURPLE, TEAL, "curly"),
]
DOORS = [RED, TEAL, PURPLE, ORANGE]


def replace(rel):
    """Drops an earlier catalogue row of the same picture, which this module draws anew."""
    svglib.CATALOG[:] = [r for r in svglib.CATALOG if r[0] != rel + ".svg"]


def stall_left(i):
    return SLOTS["stalls_left"] + i * SLOTS["stall_pitch"]


def background():
    b = [rect(-10, -10, W + 20, FLOOR_Y + 10, fill=TILE, stroke=None)]
    grid = " ".join([f"M-10,{y} H{W + 10}" for y in range(130, FLOOR_Y, 90)] + [f"M{x},60 V{FLOOR_Y}" for x in range(60, W, 90)])
    b.append(stroke_path(grid, stroke=TILE_LINE, sw=3))
    b += [rect(-10, 600, W + 20, 36, fill=TEAL, sw=6)]
    for i, x in enumerate(range(0, W, 90)):
        if i % 2:
            b.append(rect(x + 4, 604, 82, 28, rx=6, fill=BLUE, stroke=None))
    b += [rect(-10, -10, W + 20, 60, fill="#c9e9f7", sw=6)]
    # floor tiles
    b.append(rect(-10, FLOOR_Y, W + 20, 240, fill=WHITE, sw=6))
    for row, y in enumerate(range(FLOOR_Y, 1080, 110)):
        for i, x in enumerate(range(0, W, 110)):
            if (i + row) % 2 == 0:
                b.append(rect(x, y, 110, 110, fill=TILE_LINE, stroke=None))
    b.append(rect(-10, FLOOR_Y - 16, W + 20, 22, fill=WHITE, sw=6))

    # a small frosted window above the tissue box
    wx, wy = SLOTS["window"]
    b += [path(f"M{wx},{wy + 180} V{wy + 80} A90,80 0 0 1 {wx + 180},{wy + 80} V{wy + 180} Z", fill=WHITE, sw=8),
          path(f"M{wx + 18},{wy + 166} V{wy + 82} A72,64 0 0 1 {wx + 162},{wy + 82} V{wy + 166} Z", fill="#e6f6ff", sw=6),
          line(wx + 90, wy + 18, wx + 90, wy + 166, sw=6), shine(f"M{wx + 40},{wy + 130} L{wx + 70},{wy + 70}", sw=6)]

    # towel rail with two towels above the glass shelf
    ry = SLOTS["rail_y"]
    b += [rect(680, ry, 560, 18, rx=9, fill=GREY, sw=6),
          rect(740, ry + 10, 170, 200, rx=18, fill=PINK, sw=6), rect(740, ry + 160, 170, 24, fill=WHITE, stroke=None, op=0.7),
          rect(990, ry + 10, 170, 180, rx=18, fill=YELLOW, sw=6), rect(990, ry + 140, 170, 24, fill=WHITE, stroke=None, op=0.7)]

    # the vents the fans turn in
    for (fx, fy) in (SLOTS["left_fan"], SLOTS["right_fan"]):
        cx, cy = fx + 100, fy + 100
        b += [circle(cx, cy, 118, fill=WHITE, sw=8), circle(cx, cy, 100, fill="#5d6b78", sw=6),
              stroke_path(" ".join(f"M{cx - 90},{cy + d} H{cx + 90}" for d in (-60, -30, 0, 30, 60)), stroke="#4a5661", sw=5)]

    # mirrors and sinks (the taps are buttons on top of the basins)
    for x in SLOTS["sinks"]:
        b += [ellipse(x, 320, 112, 136, fill=WHITE, sw=8), ellipse(x, 320, 92, 116, fill="#cfeeff", sw=5),
              shine(f"M{x - 50},{270} L{x - 14},{222}", sw=8), shine(f"M{x - 44},{320} L{x + 10},{256}", sw=6),
              rect(x - 40, 640, 80, 214, rx=16, fill=WHITE, sw=7),
              path(f"M{x - 140},{560} H{x + 140} Q{x + 140},{660} {x},{666} Q{x - 140},{660} {x - 140},{560} Z", fill=WHITE, sw=7),
              ellipse(x, 566, 120, 16, fill="#bfe8f2", sw=5),
              shadow(x, FLOOR_Y + 2, 70, 8)]

    # four stalls with a toilet in each: partitions, a rail over the doorways, pale insides
    top = SLOTS["stall_top"]
    x0 = stall_left(0) - 20
    x1 = stall_left(3) + STALL_W + 20
    b += [rect(x0, top - 30, x1 - x0, 30, rx=8, fill=GREY, sw=6)]
    for i in range(4):
        x = stall_left(i)
        b += [rect(x, top, STALL_W, STALL_H, fill="#eaf7fc", sw=7),
              rect(x, top + STALL_H - 110, STALL_W, 110, fill="#f6fbfd", stroke=None),
              toilet(x + STALL_W / 2, FLOOR_Y - 6)]
    for i in range(5):
        x = stall_left(0) - 20 + i * SLOTS["stall_pitch"]
        b.append(rect(x, top - 10, 20, STALL_H + 10, rx=6, fill=GREY, sw=6))

    # the tub with its shower and a duck on the rim
    tx, ty = SLOTS["tub"]
    b += [rect(3740, 60, 20, 300, rx=8, fill=GREY, sw=6),
          path("M3750,350 V380 Q3750,400 3730,400 H3680", fill="none", sw=18),
          path("M3750,350 V380 Q3750,400 3730,400 H3680", fill="none", stroke=GREY, sw=8),
          path("M3620,420 H3720 L3700,396 H3640 Z", fill=GREY, sw=6),
          path(f"M{tx + 20},{ty + 10} H{tx + 460} V{ty + 80} Q{tx + 460},{ty + 180} {tx + 360},{ty + 180} H{tx + 120} Q{tx + 20},{ty + 180} {tx + 20},{ty + 80} Z", fill=WHITE, sw=7),
          rect(tx, ty, 480, 36, rx=18, fill=WHITE, sw=7),
          path(f"M{tx + 40},{ty + 22} H{tx + 440}", fill="none", stroke=SKY, sw=10, op=0.8),
          path(f"M{tx + 90},{ty + 180} L{tx + 70},{FLOOR_Y + 2} H{tx + 120} L{tx + 130},{ty + 180} "
               f"M{tx + 390},{ty + 180} L{tx + 410},{FLOOR_Y + 2} H{tx + 360} L{tx + 350},{ty + 180}", fill=YELLOW, sw=6),
          shadow(tx + 240, FLOOR_Y + 6, 250, 10)]
    dx, dy = tx + 380, ty - 40
    b += [path(f"M{dx},{dy + 34} Q{dx},{dy} {dx + 32},{dy} Q{dx + 60},{dy} {dx + 60},{dy + 30} Q{dx + 80},{dy + 24} {dx + 80},{dy + 42} "
               f"Q{dx + 70},{dy + 60} {dx + 30},{dy + 60} Q{dx - 4},{dy + 60} {dx},{dy + 34} Z", fill=YELLOW, sw=5),
          poly([(dx + 54, dy + 14), (dx + 76, dy + 20), (dx + 54, dy + 26)], fill=ORANGE, sw=4), circle(dx + 42, dy + 14, 4, fill=INK, stroke=None)]

    rel = "rooms/bathroom/bathroom_bg"
    replace(rel)
    save(rel, W, 1080, b,
         "bathroom: blue tiled wall, a small frosted window, a towel rail over the glass shelf, two fan vents, two mirrors over "
         "two pedestal sinks, four stalls with a toilet in each, a bathtub with a shower and a rubber duck", "scene 'BathRoom' background")


def shelf():
    # The glass board starts at the picture's top edge, where the items standing on it rest.
    rel = "rooms/bathroom/bath_shelf"
    replace(rel)
    save(rel, 700, 60, [
        rect(6, 6, 688, 36, rx=16, fill="#bfe8f2"),
        shine("M40,18 H660", sw=6, op=0.9),
        path("M80,42 L110,58 M620,42 L590,58", fill="none", stroke=GREY_DARK, sw=8),
    ], "glass bathroom shelf on two brackets", "bathroom resting surface under the towel rail")


def toys():
    save("rooms/bathroom/bath_fan", 200, 200, [
        *[g([path("M100,100 C80,70 78,28 100,12 C122,28 120,70 100,100 Z", fill=c, sw=6)], transform=f"rotate({a} 100 100)")
          for a, c in ((0, WHITE), (90, SKY), (180, WHITE), (270, SKY))],
        circle(100, 100, 24, fill=YELLOW, sw=6), circle(92, 92, 6, fill=WHITE, stroke=None, op=0.8),
    ], "four-bladed fan, white and sky blades round a yellow hub", "bathroom fans (LeftFan, RightFan), turning in their vents")
    save("rooms/bathroom/bath_switch", 120, 150, [
        rect(8, 8, 104, 134, rx=18, fill=WHITE, sw=7),
        rect(38, 32, 44, 86, rx=14, fill="#e9eef2", sw=6),
        rect(42, 36, 36, 40, rx=10, fill=GREEN, sw=5),
        path("M60,128 m-8,0 a8,8 0 1,0 16,0 a8,8 0 1,0 -16,0", fill=SKY, sw=3),
    ], "wall switch with a green toggle and a little fan dot", "bathroom fan switches (Leftbath, Leftbath2)")
    save("rooms/bathroom/bath_tap", 160, 130, [
        rect(58, 70, 44, 56, rx=8, fill=CHROME, sw=6),
        path("M50,76 H110 Q134,76 138,100 L140,112 H118 L116,104 Q114,96 104,96 H50 Z", fill=CHROME, sw=6),
        rect(16, 30, 128, 30, rx=15, fill=CHROME, sw=6),
        circle(28, 45, 22, fill=RED, sw=6), circle(132, 45, 22, fill=BLUE, sw=6),
        rect(70, 8, 20, 30, rx=8, fill=CHROME, sw=5),
        shine("M66,84 H100", sw=5),
    ], "chrome tap with a red and a blue knob", "bathroom sink taps (SinkParticles, SinkParticles2)")
    save("rooms/bathroom/bath_soap_pump", 150, 200, [
        rect(64, 8, 64, 18, rx=8, fill=WHITE, sw=6), rect(66, 18, 20, 40, rx=6, fill=WHITE, sw=6),
        rect(52, 52, 48, 24, rx=8, fill=WHITE, sw=6),
        rect(16, 72, 120, 120, rx=34, fill=PINK, sw=7),
        rect(40, 104, 72, 50, rx=14, fill=WHITE, sw=5),
        circle(62, 128, 10, fill="#e8f7ff", sw=4), circle(86, 122, 14, fill="#e8f7ff", sw=4),
        shine("M34,96 V160", sw=7),
    ], "pink soap pump bottle with a bubble label", "bathroom soap dispenser (soap_s)")
    save("rooms/bathroom/bath_tissue_box", 200, 150, [
        path("M72,34 Q86,4 100,26 Q114,2 128,30 L124,50 H76 Z", fill=WHITE, sw=6),
        rect(10, 40, 180, 100, rx=16, fill=TEAL, sw=7),
        rect(56, 40, 88, 18, rx=9, fill="#1f8f85", sw=5),
        circle(46, 96, 12, fill=YELLOW, stroke=None), circle(100, 108, 12, fill=PINK, stroke=None), circle(154, 96, 12, fill=YELLOW, stroke=None),
        shine("M24,60 V120", sw=6, op=0.5),
    ], "teal tissue box with dots and a tissue poking out", "bathroom tissue dispenser (Tissues)")
    save("rooms/bathroom/bath_bin", 160, 200, [
        shadow(80, 192, 70, 8),
        path("M20,40 H140 L128,186 H32 Z", fill=GREEN, sw=7),
        stroke_path("M56,64 L60,166 M80,64 V166 M104,64 L100,166", stroke="#4a9a55", sw=6),
        rect(98, 176, 34, 14, rx=6, fill=GREY, sw=5),
    ], "green pedal bin with ribs", "bathroom bin (DustBin)")
    save("rooms/bathroom/bath_bin_lid", 170, 50, [
        rect(8, 18, 154, 24, rx=12, fill="#5fbf6a", sw=7),
        rect(66, 6, 38, 16, rx=8, fill=GREEN, sw=5),
    ], "the bin's lid with a handle", "bathroom bin lid, flaps when something is thrown in")
    save("rooms/bathroom/bath_drop", 24, 32, [
        path("M12,2 Q22,16 22,21 A10,10 0 0 1 2,21 Q2,16 12,2 Z", fill=SKY, sw=3),
    ], "water drop", "bathroom tap water particles", sw=3)
    save("rooms/bathroom/bath_bubble", 64, 64, [
        circle(32, 32, 27, fill="#f4fbff", stroke="#9fcde6", sw=4),
        path("M18,26 Q22,16 32,14", fill="none", stroke=WHITE, sw=5),
        circle(42, 42, 4, fill="#d7eefa", stroke=None),
    ], "soap foam bubble", "bathroom tub foam particles (tubParticleSystem)", sw=4)


def doors():
    for i, col in enumerate(DOORS, start=1):
        dark = mix(col, INK, 0.25)
        save(f"rooms/bathroom/stall{i}_close", STALL_W, STALL_H, [
            rect(6, 6, STALL_W - 12, STALL_H - 12, rx=14, fill=col, sw=7),
            circle(130, 120, 54, fill=dark, sw=6),
            star(130, 120, 34, fill=YELLOW, sw=5) if i % 2 else circle(130, 120, 28, fill=WHITE, sw=5),
            rect(28, 220, 204, 180, rx=10, fill="none", stroke=dark, sw=6),
            rect(212 if i % 2 == 0 else 22, 236, 26, 14, rx=6, fill=GREEN, sw=4),
            shine("M28,40 V140", sw=6, op=0.5),
        ], f"closed stall door ({col}) with a round sign", f"bathroom stall door {i}, closed")
        inner = mix(col, WHITE, 0.25)
        # The free edge swings towards the viewer, so it is the taller one; the hinge edge is on the right
        # (doors 2 and 4 are shown mirrored, hinged on the left).
        save(f"rooms/bathroom/stall{i}_open", STALL_W, STALL_H, [
            poly([(6, 6), (254, 34), (254, 406), (6, 434)], fill=inner, sw=7),
            rect(70, 100, 120, 240, rx=12, fill="none", stroke=mix(col, INK, 0.1), sw=6),
            circle(130, 220, 12, fill=GREY, sw=5),
            line(6, 6, 6, 434, sw=14), line(254, 34, 254, 406, sw=14),
        ], f"open stall door ({col}) seen swung out, hinge on the right; drawn wide, shown at 0.37 x-scale",
            f"bathroom stall door {i}, open")


def kid(i, skin, hair, shirt, legs, style):
    """A child standing in a stall, waving: 150 wide, feet on the bottom edge."""
    body = [shadow(75, 272, 50, 7),
            rect(44, 196, 26, 72, rx=10, fill=legs, sw=6), rect(80, 196, 26, 72, rx=10, fill=legs, sw=6),
            ellipse(55, 268, 20, 9, fill=INK, stroke=None), ellipse(95, 268, 20, 9, fill=INK, stroke=None),
            path("M34,130 Q34,112 56,112 H94 Q116,112 116,130 V206 H34 Z", fill=shirt, sw=7),
            path("M36,134 Q12,150 16,190", fill="none", stroke=INK, sw=20), path("M36,134 Q12,150 16,190", fill="none", stroke=shirt, sw=10),
            circle(16, 194, 11, fill=skin, sw=5),
            # the waving arm
            path("M114,132 Q140,112 136,66", fill="none", stroke=INK, sw=20), path("M114,132 Q140,112 136,66", fill="none", stroke=shirt, sw=10),
            circle(136, 60, 12, fill=skin, sw=5)]
    head = []
    if style == "puffs":
        head += [circle(32, 42, 20, fill=hair, sw=6), circle(118, 42, 20, fill=hair, sw=6)]
    if style == "pony":
        head += [path("M112,40 Q142,50 130,96 Q118,80 108,62 Z", fill=hair, sw=6)]
    head += [circle(75, 66, 46, fill=skin, sw=7)]
    if style == "curly":
        head += [circle(x, y, 15, fill=hair, sw=5) for x, y in ((40, 40), (58, 26), (78, 22), (98, 28), (112, 44))]
    elif style == "short":
        head += [path("M30,62 Q30,18 75,18 Q120,18 120,62 Q104,40 75,42 Q46,40 30,62 Z", fill=hair, sw=6)]
    else:
        head += [path("M30,60 Q30,18 75,18 Q120,18 120,60 Q96,34 60,40 Q42,44 30,60 Z", fill=hair, sw=6)]
    head.append(face(75, 74, 1.1, cheeks=PINK))
    save(f"rooms/bathroom/stall_kid{i}", 150, 280, body + head,
         f"a waving child ({style} hair, {shirt} top) standing in a stall", f"bathroom stall {i}: the friend behind the door")


def draw():
    background()
    shelf()
    toys()
    doors()
    for i, k in enumerate(KIDS, start=1):
        kid(i, *k)


if __name__ == "__main__":
    draw()
