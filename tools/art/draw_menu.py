"""Splash and main-menu pictures."""
from svglib import *


def tree(x, y, s=1.0, col=GREEN):
    """A round tree standing at (x, y)."""
    return "".join([
        shadow(x, y, 60 * s, 10 * s),
        rect(x - 12 * s, y - 90 * s, 24 * s, 92 * s, rx=6 * s, fill=WOOD_DARK, sw=6),
        circle(x, y - 140 * s, 70 * s, fill=col, sw=6),
        circle(x - 40 * s, y - 110 * s, 40 * s, fill=col, sw=6),
        circle(x + 42 * s, y - 108 * s, 42 * s, fill=col, sw=6),
        path(f"M{f(x - 70 * s)},{f(y - 112 * s)} Q{f(x)},{f(y - 60 * s)} {f(x + 80 * s)},{f(y - 110 * s)}", fill=col, stroke=None),
        shine(arc(x, y - 140 * s, 50 * s, 200, 250), sw=6, op=0.5),
    ])


def bush(x, y, w, col=GREEN):
    h = w * 0.45
    return path(f"M{f(x)},{f(y)} Q{f(x - 10)},{f(y - h)} {f(x + w * 0.3)},{f(y - h * 0.9)} Q{f(x + w * 0.5)},{f(y - h * 1.5)} "
                f"{f(x + w * 0.7)},{f(y - h * 0.9)} Q{f(x + w + 10)},{f(y - h)} {f(x + w)},{f(y)} Z", fill=col, sw=6)


def flower(x, y, col, s=1.0):
    return "".join([
        line(x, y, x, y - 30 * s, stroke="#3f9b4b", sw=5),
        "".join(circle(x + 9 * s * math.cos(math.radians(a)), y - 36 * s + 9 * s * math.sin(math.radians(a)), 7 * s,
                       fill=col, sw=3) for a in range(0, 360, 72)),
        circle(x, y - 36 * s, 5 * s, fill=YELLOW, sw=3),
    ])


def window(x, y, w, h, box=None):
    out = [rect(x, y, w, h, rx=10, fill=SKY, sw=6),
           line(x + w / 2, y + 4, x + w / 2, y + h - 4, sw=5), line(x + 4, y + h / 2, x + w - 4, y + h / 2, sw=5),
           shine(f"M{f(x + 14)},{f(y + h / 2 - 14)} L{f(x + 30)},{f(y + 14)}", sw=5, op=0.7)]
    if box:
        out.append(rect(x - 10, y + h - 4, w + 20, 26, rx=6, fill=WOOD_DARK, sw=6))
        for i in range(4):
            out.append(circle(x + 10 + i * (w - 20) / 3, y + h - 10, 11, fill=box[i % len(box)], sw=4))
    return "".join(out)


def draw():
    # --- splash background ------------------------------------------------------------------
    defs = lingrad("ssky", [(0, "#6cc4fb"), (0.7, "#bfe8ff"), (1, "#e4f6ff")])
    body = [rect(0, 0, 1920, 1080, fill="url(#ssky)", stroke=None),
            cloud(120, 250, 0.9, sw=6), cloud(1500, 200, 0.75, sw=6), cloud(1380, 420, 0.45, sw=6),
            path("M-10,700 Q300,590 640,660 Q980,720 1300,620 Q1620,530 1930,640 V1090 H-10 Z", fill="#a8e68a", sw=6)]
    # the school far away on the far hill
    body += [rect(1380, 560, 150, 80, rx=4, fill=RED, sw=5),
             poly([(1370, 564), (1455, 508), (1540, 564)], fill=BLUE, sw=5),
             rect(1440, 476, 30, 36, fill=CREAM, sw=5), poly([(1434, 480), (1455, 460), (1476, 480)], fill=RED, sw=5),
             rect(1440, 598, 30, 42, rx=4, fill=WOOD_DARK, sw=4),
             rect(1394, 580, 28, 24, rx=3, fill=SKY, sw=4), rect(1490, 580, 28, 24, rx=3, fill=SKY, sw=4),
             tree(1600, 640, 0.45, "#8fd46e"), tree(1300, 650, 0.4, "#8fd46e"), tree(260, 690, 0.5, "#8fd46e")]
    body += [path("M-10,820 Q420,720 900,800 Q1380,880 1930,760 V1090 H-10 Z", fill=GRASS, sw=6),
             path("M-10,960 Q500,880 1000,950 Q1500,1010 1930,930 V1090 H-10 Z", fill=GREEN, sw=6)]
    for x, y, c in [(120, 900, PINK), (180, 930, YELLOW), (1700, 880, RED), (1780, 900, PURPLE), (1820, 860, YELLOW),
                    (300, 870, RED), (1560, 910, PINK)]:
        body.append(flower(x, y, c))
    save("splash/splash_bg", 1920, 1080, body, "sky, rolling green hills, the school small on a far hill",
         "splash background (logo and loading bar go in the calm middle)", defs=defs)

    save("splash/privacy_panel", 1100, 700, [
        rect(6, 6, 1088, 688, rx=56, fill=CREAM, sw=8),
        path("M6,62 A56,56 0 0 1 62,6 H1038 A56,56 0 0 1 1094,62 V150 H6 Z", fill=TEAL, sw=8),
        shine("M70,34 H400", sw=8, op=0.5),
        path("M550,26 L610,46 V86 Q610,122 550,140 Q490,122 490,86 V46 Z", sw=6),
        thick("M526,82 L544,100 L576,66", GREEN, 8, 7),
        rect(40, 180, 1020, 480, rx=36, fill="none", stroke="#ecd9b0", sw=5, extra='stroke-dasharray="18 16"'),
    ], "privacy card: cream, teal header with a white shield and a green tick; empty body for the code's text",
        "splash privacy panel 'PPPanel'")

    # --- menu background ----------------------------------------------------------------------
    defs = lingrad("msky", [(0, "#6cc4fb"), (1, "#cdeeff")])
    b = [rect(0, 0, 1920, 1080, fill="url(#msky)", stroke=None),
         path("M-10,760 Q240,660 480,720 Q700,770 960,720 Q1240,660 1480,730 Q1700,790 1930,700 V1090 H-10 Z", fill="#a8e68a", sw=6),
         sun(210, 190, 86)]
    # wings
    for x0 in (290, 1250):
        b += [rect(x0, 430, 380, 515, fill="#ff8a7a"),
              rect(x0 - 20, 392, 420, 50, rx=12, fill=BLUE),
              window(x0 + 50, 500, 110, 120, box=[PINK, YELLOW, RED]), window(x0 + 220, 500, 110, 120, box=[PURPLE, YELLOW, PINK]),
              window(x0 + 50, 700, 110, 120), window(x0 + 220, 700, 110, 120)]
    # central block and gable
    b += [rect(660, 360, 600, 585, fill=RED),
          poly([(620, 380), (960, 96), (1300, 380)], fill=BLUE, sw=8),
          poly([(680, 364), (960, 132), (1240, 364)], fill=CREAM, sw=6),
          path("M850,380 V292 A110,110 0 0 1 1070,292 V380 Z", fill="#4b3d5c", sw=7),
          rect(640, 372, 640, 34, rx=10, fill=BLUE, sw=7),
          # door frame (the door sprite covers the opening x 780..1140, y 420..940)
          path("M752,946 V600 A208,208 0 0 1 1168,600 V946 Z", fill=CREAM, sw=7),
          path("M780,946 V600 A180,180 0 0 1 1140,600 V946 Z", fill="#3a2f48", sw=6),
          circle(705, 520, 30, fill=SKY, sw=6), circle(1215, 520, 30, fill=SKY, sw=6),
          window(686, 640, 56, 110), window(1178, 640, 56, 110)]
    # flag
    b += [rect(150, 380, 14, 580, rx=6, fill=GREY, sw=5), circle(157, 374, 12, fill=YELLOW, sw=5),
          path("M164,400 Q220,380 270,404 Q320,428 370,404 V494 Q320,518 270,494 Q220,470 164,490 Z", fill=YELLOW, sw=6),
          star(266, 448, 26, 12, fill=RED, sw=4)]
    # ground
    b += [path("M-10,940 H1930 V1090 H-10 Z", fill=GRASS, sw=7),
          rect(720, 932, 480, 30, rx=10, fill="#d8cfc4", sw=6),
          path("M760,962 H1160 L1400,1090 H520 Z", fill="#f3d7a6", sw=6),
          tree(90, 960, 1.1), tree(1830, 960, 1.15, "#5fbf6a"),
          bush(300, 948, 180), bush(530, 948, 150, "#5fbf6a"), bush(1250, 948, 160, "#5fbf6a"), bush(1450, 948, 190)]
    for x, y, c in [(330, 1010, PINK), (380, 1040, YELLOW), (440, 1000, RED), (1500, 1010, PURPLE), (1560, 1040, PINK),
                    (1620, 1000, YELLOW), (240, 1050, PURPLE), (1700, 1050, RED)]:
        b.append(flower(x, y, c))
    save("menu/menu_bg", 1920, 1080, b,
         "school front: sky, smiling sun, red school with a bell niche (bell centre ~960,270) and an arched doorway "
         "(door sprite covers x 780-1140, y 420-940), grass, flowers, trees, a flag",
         "menu background 'backGround'", defs=defs)

    door = "M6,516 V186 A174,174 0 0 1 354,186 V516 Z"
    save("menu/door_close", 360, 520, [
        path(door, fill=ORANGE, sw=8),
        path("M50,470 V200 A130,130 0 0 1 310,200 V470 Z", fill="none", stroke=mix(ORANGE, INK, 0.25), sw=6),
        line(180, 60, 180, 470, stroke=mix(ORANGE, INK, 0.25), sw=6),
        circle(180, 170, 56, fill=SKY, sw=6), line(180, 116, 180, 224, sw=5), line(126, 170, 234, 170, sw=5),
        shine("M150,140 L166,124", sw=5),
        circle(290, 320, 18, fill=YELLOW, sw=6),
        shine(arc(180, 186, 150, 200, 240), sw=7, op=0.45),
    ], "the school's front door, closed: an arched orange door with a round window and a gold knob",
        "menu front door 'door' (DoorClose)")

    save("menu/door_open", 360, 520, [
        path(door, fill="#3a2f48", sw=8),
        # a glimpse of the corridor inside: floor, a locker, a warm light
        path("M10,420 H350 V516 H10 Z", fill="#7a5a44", stroke=None),
        rect(120, 230, 70, 190, rx=6, fill="#2f6f9c", sw=5), rect(196, 230, 70, 190, rx=6, fill="#2f6f9c", sw=5),
        circle(180, 150, 60, fill="#ffe9a8", stroke=None, op=0.35),
        path(door, fill="none", sw=8),
        # the leaf swung in, seen edge-on on the left
        path("M6,186 Q6,120 40,70 L92,90 V500 L6,516 Z", fill=ORANGE, sw=7),
        circle(74, 300, 10, fill=YELLOW, sw=5),
        shine("M60,120 V460", sw=5, op=0.4),
    ], "the front door, open: a dark arched doorway with a peek of lockers and the leaf swung to the left",
        "menu front door 'door' (DoorOpen)")

    # --- menu props -----------------------------------------------------------------------------
    save("menu/bell", 220, 220, [
        rect(30, 10, 160, 22, rx=8, fill=WOOD_DARK, sw=6),
        rect(98, 28, 24, 22, rx=6, fill=GREY_DARK, sw=5),
        circle(110, 196, 16, fill=GREY_DARK, sw=6),
        path("M110,44 Q62,44 58,100 Q54,150 26,178 Q22,186 32,186 H188 Q198,186 194,178 Q166,150 162,100 Q158,44 110,44 Z", fill=YELLOW),
        path("M40,170 H180", fill="none", stroke=ORANGE, sw=8, op=0.8),
        shine("M84,66 Q74,96 74,134", sw=7),
    ], "golden school bell on a wooden beam", "menu 'bell' in the school's bell niche")

    save("menu/cloud1", 420, 200, [cloud(14, 188, 1.3)], "big puffy white cloud", "menu and splash drifting clouds")
    save("menu/cloud2", 320, 160, [g([cloud(10, 150, 1.0)], transform="matrix(-1 0 0 1 320 0)")],
         "middle cloud (mirrored shape)", "menu drifting clouds")
    save("menu/cloud3", 240, 120, [cloud(8, 112, 0.74)], "small cloud", "menu drifting clouds")

    rays = "".join(thick(f"M{f(150 + 104 * math.cos(math.radians(a)))},{f(150 + 104 * math.sin(math.radians(a)))} "
                         f"L{f(150 + 134 * math.cos(math.radians(a)))},{f(150 + 134 * math.sin(math.radians(a)))}", YELLOW, 10, 7)
                   for a in range(-90, 270, 45))
    save("menu/indicator", 300, 300, [
        circle(150, 150, 92, fill="none", stroke="#fff6b0", sw=30, op=0.45),
        circle(150, 150, 84, fill="none", stroke=YELLOW, sw=10),
        rays,
        star(150, 22, 0, 0, fill="none", stroke=None),
    ], "glowing yellow ring with short rays (pulses round what to press)", "menu 'indicator' over the door")


if __name__ == "__main__":
    draw()
