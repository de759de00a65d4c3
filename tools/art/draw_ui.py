"""Interface sprites: buttons, panels, bars, switch, logo, pointer, stars, gift, achievement icons."""
from svglib import *


def disc(cx, cy, r, col, sw=7):
    return circle(cx, cy, r, fill=col, sw=sw) + shine(arc(cx, cy, r * 0.78, 195, 255), sw=max(5, r * 0.09))


def tick(d, w=16):
    return thick(d, WHITE, w, 12)


def draw():
    # --- round buttons -------------------------------------------------------------------
    save("ui/home", 160, 160, [
        disc(80, 80, 72, ORANGE),
        rect(99, 46, 14, 26, fill=RED, sw=6),
        rect(50, 78, 60, 44, rx=5, sw=6),
        poly([(36, 84), (80, 42), (124, 84)], fill=RED, sw=6),
        rect(71, 96, 18, 26, rx=5, fill=WOOD_DARK, sw=5),
    ], "orange round button with a little house", "home button in every scene (to the menu)")

    save("ui/back", 160, 160, [
        disc(80, 80, 72, BLUE),
        poly([(38, 80), (78, 42), (78, 64), (120, 64), (120, 96), (78, 96), (78, 118)], sw=6),
    ], "blue round button with a fat arrow pointing left", "back button / panel back")

    save("ui/play", 320, 320, [
        disc(160, 160, 148, GREEN, sw=8),
        circle(160, 160, 118, fill="none", stroke=WHITE, sw=6, op=0.45),
        poly([(128, 96), (128, 224), (234, 160)], sw=8),
    ], "big green round play button with a white triangle", "menu Play button")

    save("ui/close", 130, 130, [
        disc(65, 65, 57, RED),
        thick("M44,44 L86,86 M86,44 L44,86", WHITE, 15, 12),
    ], "red round button with a white X", "closes panels (achievement panel, privacy, exit)")

    save("ui/accept", 160, 160, [
        disc(80, 80, 72, GREEN),
        tick("M46,82 L70,106 L116,56"),
    ], "green round button with a white tick", "accept the privacy policy, confirm")

    save("ui/info", 140, 140, [
        disc(70, 70, 62, BLUE),
        circle(70, 42, 11, sw=5),
        rect(60, 62, 20, 48, rx=9, sw=5),
    ], "blue round button with an 'i' made of a dot and a bar", "privacy policy / info link")

    save("ui/more_games", 160, 160, [
        rect(8, 8, 144, 144, rx=36, fill=PURPLE),
        shine("M30,26 H70", sw=6),
        rect(30, 32, 44, 44, rx=12, fill=RED, sw=6),
        rect(86, 32, 44, 44, rx=12, fill=YELLOW, sw=6),
        rect(30, 88, 44, 44, rx=12, fill=GREEN, sw=6),
        rect(86, 88, 44, 44, rx=12, fill=BLUE, sw=6),
    ], "purple rounded square with four coloured tiles", "more-games link")

    save("ui/trophy", 160, 160, [
        disc(80, 80, 72, PURPLE),
        stroke_path("M54,54 Q32,52 36,70 Q40,86 58,86", sw=14),
        stroke_path("M106,54 Q128,52 124,70 Q120,86 102,86", sw=14),
        stroke_path("M54,54 Q32,52 36,70 Q40,86 58,86", stroke=YELLOW, sw=6),
        stroke_path("M106,54 Q128,52 124,70 Q120,86 102,86", stroke=YELLOW, sw=6),
        rect(72, 96, 16, 20, fill=YELLOW, sw=6),
        rect(56, 112, 48, 16, rx=5, fill=WOOD_DARK, sw=6),
        path("M50,40 H110 V66 Q110,98 80,100 Q50,98 50,66 Z", fill=YELLOW),
        star(80, 66, 15, 7, fill=WHITE, sw=4),
        shine("M60,50 V68", sw=5),
    ], "achievement button: a gold trophy on a purple disc", "achievement button 'AB'")

    save("ui/badge", 64, 64, [
        circle(32, 32, 27, fill=RED, sw=6),
        shine(arc(32, 32, 19, 200, 250), sw=4),
    ], "small red notification circle (number drawn by code)", "badge on the achievement button")

    # --- panels and rows -----------------------------------------------------------------
    save("ui/panel", 1200, 800, [
        rect(6, 6, 1188, 788, rx=60, fill=CREAM, sw=8),
        rect(30, 174, 1140, 596, rx=40, fill="none", stroke="#ecd9b0", sw=5, extra='stroke-dasharray="18 16"'),
        path("M6,66 A60,60 0 0 1 66,6 H1134 A60,60 0 0 1 1194,66 V150 H6 Z", fill=ORANGE, sw=8),
        shine("M70,36 H420", sw=8, op=0.5),
        star(70, 92, 26, 12, fill=YELLOW, sw=5),
        star(1130, 92, 26, 12, fill=YELLOW, sw=5),
    ], "cream rounded card with an orange header band and two stars", "achievement panel, exit panel, rate-us panel")

    save("ui/row", 1100, 160, [
        rect(5, 5, 1090, 150, rx=36, sw=6),
        circle(90, 80, 62, fill=CREAM, sw=5),
    ], "white rounded row card with a round well for the icon on the left", "one achievement row in the panel")

    save("ui/progress_frame", 600, 56, [
        rect(4, 4, 592, 48, rx=24, fill="#efe3c7", sw=6),
    ], "empty progress bar (rounded trough)", "achievement row progress bar, behind progress_fill")

    save("ui/progress_fill", 600, 56, [
        rect(12, 12, 576, 32, rx=16, fill=GREEN, stroke=None),
        shine("M30,20 H570", sw=5, op=0.55),
    ], "green bar that sits inside progress_frame (same size; drawn as a horizontal fill)", "achievement row progress fill")

    save("ui/claim", 260, 120, [
        rect(6, 6, 248, 108, rx=54, fill=GREEN),
        shine("M44,28 H120", sw=6, op=0.6),
        path("M130,44 Q112,18 98,30 Q90,42 130,46 Q170,42 162,30 Q148,18 130,44 Z", fill=YELLOW, sw=5),
        rect(98, 56, 64, 42, rx=6, fill=RED, sw=5),
        rect(92, 44, 76, 18, rx=6, fill=RED, sw=5),
        rect(123, 44, 14, 54, fill=YELLOW, sw=5),
    ], "green pill button with a gift box", "claim button of an achievement row")

    save("ui/claimed", 120, 120, [
        circle(60, 60, 52, fill=GREEN),
        circle(60, 60, 40, fill="none", stroke=WHITE, sw=4, extra='stroke-dasharray="8 8"'),
        tick("M38,62 L54,78 L84,44", w=12),
    ], "green stamp with a white tick", "mark of a claimed achievement")

    save("ui/reward", 100, 100, [
        circle(50, 50, 42, fill=YELLOW, sw=6),
        circle(50, 50, 30, fill="none", stroke=ORANGE, sw=4),
        star(50, 52, 20, 9, fill=ORANGE, stroke=None),
        shine(arc(50, 50, 34, 200, 250), sw=4),
    ], "gold coin with a star", "reward picture of an incomplete achievement row")

    # --- switch --------------------------------------------------------------------------
    save("ui/switch_on", 200, 100, [
        rect(6, 10, 188, 80, rx=40, fill=GREEN),
        tick("M40,50 L52,62 L74,38", w=8),
        circle(150, 50, 32, sw=6),
        circle(141, 45, 4, fill=INK, stroke=None), circle(159, 45, 4, fill=INK, stroke=None),
        stroke_path("M142,56 Q150,64 158,56", sw=4),
    ], "switch on: green track, smiling knob on the right", "personalised-ads switch (yes)")

    save("ui/switch_off", 200, 100, [
        rect(6, 10, 188, 80, rx=40, fill=GREY),
        circle(150, 50, 14, fill="none", stroke=WHITE, sw=6, op=0.8),
        circle(50, 50, 32, fill="#e9e6ec", sw=6),
        circle(41, 45, 4, fill=INK, stroke=None), circle(59, 45, 4, fill=INK, stroke=None),
        stroke_path("M43,59 H57", sw=4),
    ], "switch off: grey track, knob on the left", "personalised-ads switch (no)")

    # --- loading bar ---------------------------------------------------------------------
    save("ui/loading_frame", 900, 90, [
        rect(5, 5, 890, 80, rx=40, sw=8),
        rect(20, 20, 860, 50, rx=25, fill="#efe3c7", stroke=None),
    ], "white rounded loading-bar frame with a cream trough", "splash loading bar ('loading')")

    save("ui/loading_fill", 860, 50, [
        rect(0, 0, 860, 50, rx=25, fill=ORANGE, stroke=None),
        shine("M24,14 H836", sw=7, op=0.5),
    ], "plain orange rounded bar; sits at (20,20) inside loading_frame, pivot on its left edge, scaled on x", "splash loading bar ('fill')")

    # --- stars and the gift --------------------------------------------------------------
    holes = [star(60 + i * 76, 56, 30, 14, fill=mix(PURPLE, INK, 0.35), stroke=None) for i in range(6)]
    save("ui/star_bar", 500, 110, [
        rect(6, 6, 488, 98, rx=49, fill=PURPLE),
        shine("M50,22 H200", sw=6, op=0.5),
    ] + holes, "purple star bar with six empty star holes (centres x=60+76*i, y=56)", "star bar 'star_bar'")

    save("ui/star_slot", 64, 64, [
        star(32, 34, 28, 13, fill=YELLOW, sw=5),
        shine("M24,22 L30,14", sw=4),
    ], "small lit star that fills one hole of the star bar", "star-bar slots tagged 'chk_pos'")

    save("ui/star", 140, 140, [
        star(70, 74, 64, 33, fill=YELLOW),
        shine("M46,46 L58,26", sw=6),
        face(70, 80, 0.95, cheeks=ORANGE),
    ], "collectible smiling yellow star", "stars hidden in rooms (tag 'star'), flying star, copy template")

    save("ui/gift_box", 240, 200, [
        shadow(120, 186, 106, 11),
        rect(22, 34, 196, 148, rx=10, fill=RED),
        rect(22, 34, 40, 148, rx=10, fill="#e04a50", stroke=None, op=0.6),
        rect(106, 34, 28, 148, fill=YELLOW, sw=6),
        rect(22, 34, 196, 148, rx=10, fill="none"),
    ], "red gift box body with a yellow ribbon (lid is separate)", "gift box 'giftbox'")

    save("ui/gift_lid", 260, 110, [
        path("M130,52 Q96,6 74,22 Q60,40 130,54 Q200,40 186,22 Q164,6 130,52 Z", fill=YELLOW, sw=6),
        rect(8, 50, 244, 52, rx=10, fill=RED),
        rect(116, 50, 28, 52, fill=YELLOW, sw=6),
        circle(130, 50, 13, fill=YELLOW, sw=6),
        shine("M24,64 H90", sw=5, op=0.6),
    ], "gift box lid with a yellow bow (pivot at its left end to flip open)", "gift box 'lid'")

    # --- logo ----------------------------------------------------------------------------
    logo_defs = (lingrad("lsky", [(0, "#bfe8ff"), (1, SKY)]) +
                 '<clipPath id="lclip"><rect x="34" y="24" width="832" height="392" rx="80"/></clipPath>')
    roof = poly([(310, 200), (450, 104), (590, 200)], fill=BLUE)
    save("ui/logo", 900, 500, [
        rect(34, 24, 832, 392, rx=80, fill="url(#lsky)", stroke=None),
        g([
            sun(730, 128, 62),
            cloud(110, 170, 0.7), cloud(600, 300, 0.45),
            path("M20,360 Q200,270 420,330 Q640,390 880,300 V430 H20 Z", fill=GRASS),
            path("M20,390 Q300,340 520,380 Q700,410 880,370 V430 H20 Z", fill=GREEN, stroke=None, op=0.7),
        ], extra='clip-path="url(#lclip)"'),
        # school
        rect(420, 56, 60, 70, rx=6, fill=CREAM, sw=6),
        poly([(410, 62), (450, 28), (490, 62)], fill=RED, sw=6),
        path("M436,92 Q450,70 464,92 V110 H436 Z", fill=YELLOW, sw=5),
        rect(330, 190, 240, 160, rx=8, fill=RED),
        roof,
        rect(345, 230, 48, 44, rx=6, fill=SKY, sw=6), rect(507, 230, 48, 44, rx=6, fill=SKY, sw=6),
        line(369, 232, 369, 272, sw=4), line(531, 232, 531, 272, sw=4),
        path("M418,350 V276 Q450,240 482,276 V350 Z", fill=WOOD_DARK, sw=6),
        circle(470, 314, 5, fill=YELLOW, sw=3),
        circle(450, 170, 16, fill=WHITE, sw=5),
        rect(34, 24, 832, 392, rx=80, fill="none", sw=8),
        # ribbon
        path("M150,420 L110,440 L150,462 L130,486 H236 V430 Z", fill="#d98a1e", sw=6),
        path("M750,420 L790,440 L750,462 L770,486 H664 V430 Z", fill="#d98a1e", sw=6),
        path("M196,396 Q450,440 704,396 V462 Q450,506 196,462 Z", fill=ORANGE, sw=7),
        star(320, 440, 18, 8, fill=YELLOW, sw=4), star(450, 452, 22, 10, fill=YELLOW, sw=4),
        star(580, 440, 18, 8, fill=YELLOW, sw=4),
    ], "game emblem: red schoolhouse on a green hill under a smiling sun, with a star ribbon", "splash logo, menu", defs=logo_defs)

    save("ui/pointer", 140, 140, [
        poly([(42, 14), (98, 14), (98, 66), (126, 66), (70, 128), (14, 66), (42, 66)], fill=YELLOW),
        shine("M54,24 V70", sw=6),
    ], "fat yellow arrow pointing down (bobs over what to press)", "menu 'Arrow' over the door, hints")

    achievements()


# --- achievement pictograms (c maps colours: identity for complete, grey for locked) -------
def ach_swing(c):
    return "".join([
        thick("M36,40 L24,112 M104,40 L116,112", c(WOOD_DARK), 7, 7),
        thick("M26,40 H114", c(RED), 8, 7),
        line(58, 42, 58, 88, sw=4), line(82, 42, 82, 88, sw=4),
        rect(48, 84, 44, 12, rx=5, fill=c(YELLOW), sw=5),
    ])


def ach_frames(c):
    return "".join([
        rect(30, 34, 80, 72, rx=8, fill=c(WOOD), sw=6),
        rect(42, 46, 56, 48, rx=3, fill=c(SKY), sw=4),
        poly([(44, 92), (62, 66), (76, 82), (84, 72), (96, 92)], fill=c(GREEN), sw=4),
        circle(84, 58, 7, fill=c(YELLOW), sw=3),
    ])


def ach_robot(c):
    return "".join([
        line(70, 40, 70, 26, sw=5), circle(70, 24, 7, fill=c(RED), sw=4),
        rect(28, 58, 10, 24, rx=4, fill=c(GREY_DARK), sw=4), rect(102, 58, 10, 24, rx=4, fill=c(GREY_DARK), sw=4),
        rect(36, 40, 68, 60, rx=16, fill=c(TEAL), sw=6),
        circle(56, 64, 9, sw=4), circle(84, 64, 9, sw=4),
        circle(56, 64, 4, fill=INK, stroke=None), circle(84, 64, 4, fill=INK, stroke=None),
        stroke_path("M58,82 Q70,92 82,82", sw=4),
        rect(58, 100, 24, 10, fill=c(GREY_DARK), sw=4),
    ])


def ach_formula(c):
    return "".join([
        path("M60,32 V60 L36,102 Q32,112 44,112 H96 Q108,112 104,102 L80,60 V32 Z", fill=WHITE, sw=6),
        path("M45,86 H95 L103,102 Q106,108 98,108 H42 Q34,108 37,102 Z", fill=c(PURPLE), stroke=None),
        path("M60,32 V60 L36,102 Q32,112 44,112 H96 Q108,112 104,102 L80,60 V32 Z", fill="none", sw=6),
        rect(54, 26, 32, 10, rx=4, fill=c(GREY), sw=5),
        circle(62, 96, 5, fill=WHITE, stroke=None), circle(78, 90, 3.5, fill=WHITE, stroke=None),
        circle(96, 30, 6, fill=c(PINK), sw=3), circle(108, 46, 4, fill=c(PINK), sw=3),
    ])


def ach_star(c):
    return star(70, 72, 44, 22, fill=c(YELLOW), sw=6) + face(70, 76, 0.62)


def ach_globe(c):
    return "".join([
        stroke_path("M36,66 A36,36 0 0 0 100,90", stroke=c(WOOD_DARK), sw=7),
        line(70, 102, 70, 112, sw=6),
        rect(48, 108, 44, 10, rx=4, fill=c(WOOD_DARK), sw=5),
        circle(70, 62, 32, fill=c(BLUE), sw=6),
        path("M50,46 Q60,40 66,50 Q62,60 52,58 Q44,54 50,46 Z", fill=c(GREEN), sw=3),
        path("M74,62 Q88,56 92,68 Q88,82 78,84 Q70,76 74,62 Z", fill=c(GREEN), sw=3),
    ])


def ach_painting(c):
    return "".join([
        path("M70,32 Q112,30 114,66 Q116,98 84,104 Q70,106 70,94 Q70,82 58,86 Q30,96 28,68 Q28,34 70,32 Z", fill=c(WOOD), sw=6),
        circle(52, 56, 8, fill=c(RED), sw=3), circle(72, 46, 8, fill=c(YELLOW), sw=3),
        circle(94, 54, 8, fill=c(BLUE), sw=3), circle(98, 78, 8, fill=c(GREEN), sw=3),
        thick("M40,118 L70,80", c(WOOD_DARK), 6, 7),
        path("M68,84 L78,70 Q84,64 86,70 L76,86 Z", fill=c(PINK), sw=4),
    ])


def ach_flower(c):
    petals = "".join(circle(70 + 17 * math.cos(math.radians(a)), 52 + 17 * math.sin(math.radians(a)), 12, fill=c(PINK), sw=4)
                     for a in range(0, 360, 60))
    return "".join([
        thick("M70,60 V94", c(GREEN), 5, 7),
        path("M70,86 Q50,72 42,82 Q52,94 70,90 Z", fill=c(GREEN), sw=4),
        path("M44,92 H96 L90,118 H50 Z", fill=c(ORANGE), sw=5),
        petals, circle(70, 52, 11, fill=c(YELLOW), sw=4),
    ])


def ach_water(c):
    return "".join([
        rect(26, 42, 56, 22, rx=8, fill=c(GREY), sw=5),
        path("M62,42 H92 Q108,42 108,58 V72 H90 V62 H62 Z", fill=c(GREY), sw=5),
        rect(40, 28, 28, 12, rx=5, fill=c(BLUE), sw=5), line(54, 40, 54, 44, sw=5),
        path("M99,82 Q110,98 110,104 A11,11 0 0 1 88,104 Q88,98 99,82 Z", fill=c(BLUE), sw=4),
        shine("M94,100 Q94,96 96,94", sw=3),
    ])


def ach_soap(c):
    return "".join([
        rect(28, 70, 72, 40, rx=16, fill=c(PINK), sw=6),
        shine("M40,80 H64", sw=5),
        circle(84, 48, 14, fill=c("#e8f7ff"), sw=4), circle(104, 70, 9, fill=c("#e8f7ff"), sw=4),
        circle(56, 44, 9, fill=c("#e8f7ff"), sw=4),
        shine(arc(84, 48, 8, 200, 260), sw=3),
    ])


def ach_candy(c):
    balls = [(58, 46, RED), (78, 42, YELLOW), (62, 64, GREEN), (84, 62, BLUE), (72, 54, PINK)]
    return "".join([
        path("M44,80 H96 L102,116 H38 Z", fill=c(RED), sw=6),
        circle(70, 52, 30, fill=c("#e8f7ff"), sw=6),
        "".join(circle(x, y, 7, fill=c(col), sw=3) for x, y, col in balls),
        rect(62, 94, 16, 12, rx=3, fill=c(GREY_DARK), sw=4),
        rect(64, 16, 12, 8, rx=3, fill=c(RED), sw=4),
        shine(arc(70, 52, 22, 200, 250), sw=4),
    ])


def ach_clock(c):
    return "".join([
        circle(44, 40, 12, fill=c(RED), sw=5), circle(96, 40, 12, fill=c(RED), sw=5),
        line(46, 104, 38, 114, sw=6), line(94, 104, 102, 114, sw=6),
        circle(70, 72, 38, fill=c(RED), sw=6),
        circle(70, 72, 28, fill=WHITE, sw=4),
        line(70, 72, 70, 54, sw=5), line(70, 72, 84, 78, sw=5),
        circle(70, 72, 4, fill=INK, stroke=None),
    ])


def ach_bronze(c):
    bronze = "#cf8a4a"
    return "".join([
        poly([(46, 22), (62, 22), (78, 62), (62, 62)], fill=c(BLUE), sw=5),
        poly([(94, 22), (78, 22), (62, 62), (78, 62)], fill=c(RED), sw=5),
        circle(70, 84, 30, fill=c(bronze), sw=6),
        circle(70, 84, 20, fill="none", stroke=c("#f0b27a"), sw=4),
        star(70, 85, 13, 6, fill=c("#f0b27a"), stroke=None),
    ])


ACH = {
    "swing": (ach_swing, SKY), "frames": (ach_frames, ORANGE), "robot": (ach_robot, TEAL),
    "formula": (ach_formula, PURPLE), "star": (ach_star, YELLOW), "globe": (ach_globe, BLUE),
    "painting": (ach_painting, PINK), "flower": (ach_flower, GREEN), "water": (ach_water, SKY),
    "soap": (ach_soap, PINK), "candy_machine": (ach_candy, RED), "clock": (ach_clock, ORANGE),
    "BronzeFree": (ach_bronze, ORANGE),
}


def padlock():
    return "".join([
        stroke_path("M104,106 V98 A10,10 0 0 1 124,98 V106", sw=6),
        rect(96, 104, 36, 28, rx=7, fill=GREY_DARK, sw=5),
        circle(114, 117, 4, fill=INK, stroke=None),
    ])


def achievements():
    for key, (fn, col) in ACH.items():
        ring = mix(col, WHITE, 0.72)
        save(f"ui/achievements/ach_{key}", 140, 140,
             [circle(70, 70, 64, fill=ring, sw=6), fn(lambda x: x)],
             f"achievement '{key}', complete (coloured)", "achievement icon (IconComplete), pop-up")
        grey = lambda x: to_grey(x)
        save(f"ui/achievements/ach_{key}_locked", 140, 140,
             [circle(70, 70, 64, fill="#e4e1e7", sw=6), fn(grey), padlock()],
             f"achievement '{key}', locked (grey, padlock)", "achievement icon (IconIncomplete)")


if __name__ == "__main__":
    draw()
