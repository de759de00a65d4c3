"""Rewards and people: the children of the character panel, the panel and its button, the gift
toys, the reward-video button, the flying copy's sparkle, and the library's extra books and frame
pictures."""
from draw_rooms import book
from svglib import (INK, BLUE, RED, ORANGE, YELLOW, GREEN, TEAL, PURPLE, PINK, WHITE, CREAM, WOOD,
                    rect, circle, ellipse, path, poly, line, stroke_path, g, shine, face, star, mix, save, f)

WOOD_DARK = "#a8652f"

# skin, hair, shirt, trousers, hair style
KIDS = {
    "kid_mia": ("#f6cfa6", "#8a4b22", RED, BLUE, "bunches"),
    "kid_leo": ("#c68642", "#3b2a20", YELLOW, PURPLE, "short"),
    "kid_zoe": ("#8d5524", "#2d2a32", GREEN, ORANGE, "curls"),
}
KW, KH = 160, 240


def hair(style, col, cx, cy):
    if style == "bunches":
        return [circle(cx - 44, cy - 4, 17, fill=col, sw=6), circle(cx + 44, cy - 4, 17, fill=col, sw=6),
                path(f"M{cx - 38},{cy - 4} Q{cx - 40},{cy - 44} {cx},{cy - 44} Q{cx + 40},{cy - 44} {cx + 38},{cy - 4} "
                     f"Q{cx + 20},{cy - 24} {cx},{cy - 22} Q{cx - 20},{cy - 24} {cx - 38},{cy - 4} Z", fill=col, sw=6)]
    if style == "short":
        return [path(f"M{cx - 38},{cy - 2} Q{cx - 42},{cy - 46} {cx},{cy - 44} Q{cx + 42},{cy - 46} {cx + 38},{cy - 2} "
                     f"L{cx + 26},{cy - 20} L{cx + 8},{cy - 14} L{cx - 10},{cy - 22} L{cx - 28},{cy - 12} Z", fill=col, sw=6)]
    return [circle(cx + dx, cy + dy, 15, fill=col, sw=5) for dx, dy in
            ((-34, -8), (-26, -30), (-4, -40), (20, -36), (36, -16))]


def head(skin, hcol, style, cx, cy):
    return [circle(cx, cy, 38, fill=skin, sw=7)] + hair(style, hcol, cx, cy) + [face(cx, cy + 8, 0.8, cheeks=PINK)]


def kid(name, look):
    skin, hcol, shirt, pants, style = KIDS[name]
    cx = KW / 2
    b = []
    if look == "carried":
        # arms up to the finger that holds it, legs dangling
        b += [path(f"M{cx - 30},{150} L{cx - 52},{60}", fill="none", stroke=INK, sw=24),
              path(f"M{cx - 30},{150} L{cx - 52},{60}", fill="none", stroke=skin, sw=12),
              path(f"M{cx + 30},{150} L{cx + 52},{60}", fill="none", stroke=INK, sw=24),
              path(f"M{cx + 30},{150} L{cx + 52},{60}", fill="none", stroke=skin, sw=12),
              rect(cx - 30, 188, 22, 44, rx=10, fill=pants, sw=6), rect(cx + 8, 188, 22, 44, rx=10, fill=pants, sw=6),
              path(f"M{cx - 36},{196} Q{cx - 40},{130} {cx},{128} Q{cx + 40},{130} {cx + 36},{196} Z", fill=shirt, sw=7)]
        b += head(skin, hcol, style, cx, 96)
        b += [circle(cx - 52, 58, 10, fill=skin, sw=5), circle(cx + 52, 58, 10, fill=skin, sw=5)]
    elif look == "standing":
        b += [ellipse(cx, 232, 50, 7, fill="#000000", stroke=None, extra='fill-opacity="0.2"'),
              rect(cx - 30, 180, 24, 50, rx=10, fill=pants, sw=6), rect(cx + 6, 180, 24, 50, rx=10, fill=pants, sw=6),
              path(f"M{cx - 36},{150} L{cx - 58},{196}", fill="none", stroke=INK, sw=24),
              path(f"M{cx - 36},{150} L{cx - 58},{196}", fill="none", stroke=skin, sw=12),
              path(f"M{cx + 36},{150} L{cx + 62},{108}", fill="none", stroke=INK, sw=24),
              path(f"M{cx + 36},{150} L{cx + 62},{108}", fill="none", stroke=skin, sw=12),
              path(f"M{cx - 38},{192} Q{cx - 42},{128} {cx},{126} Q{cx + 42},{128} {cx + 38},{192} Z", fill=shirt, sw=7)]
        b += head(skin, hcol, style, cx, 88)
        b += [circle(cx + 62, 106, 10, fill=skin, sw=5)]
    else:  # sitting: knees forward, hands on the knees
        b += [rect(cx - 34, 168, 84, 26, rx=12, fill=pants, sw=6),
              rect(cx + 26, 168, 24, 62, rx=10, fill=pants, sw=6),
              ellipse(cx + 44, 232, 20, 8, fill=INK, stroke=None),
              path(f"M{cx - 36},{184} Q{cx - 40},{118} {cx},{116} Q{cx + 40},{118} {cx + 36},{184} Z", fill=shirt, sw=7),
              path(f"M{cx + 10},{140} L{cx + 36},{170}", fill="none", stroke=INK, sw=24),
              path(f"M{cx + 10},{140} L{cx + 36},{170}", fill="none", stroke=skin, sw=12)]
        b += head(skin, hcol, style, cx, 80)
    return b


def gift_toys():
    save("ui/gifts/gift_teddy", 150, 150, [
        circle(40, 34, 20, fill="#c98b57"), circle(110, 34, 20, fill="#c98b57"),
        circle(40, 34, 9, fill="#f0c9a0", stroke=None), circle(110, 34, 9, fill="#f0c9a0", stroke=None),
        ellipse(75, 112, 46, 34, fill="#c98b57"), circle(30, 120, 16, fill="#c98b57"), circle(120, 120, 16, fill="#c98b57"),
        circle(75, 62, 36, fill="#c98b57"), ellipse(75, 74, 16, 12, fill="#f0c9a0", sw=5),
        circle(75, 69, 5, fill=INK, stroke=None), face(75, 58, 0.7), ellipse(75, 116, 22, 18, fill="#f0c9a0", sw=5),
        poly([(60, 94), (75, 100), (90, 94), (90, 108), (75, 102), (60, 108)], fill=RED, sw=5),
    ], "brown teddy bear with a red bow tie", "gift toy from the gift box")
    save("ui/gifts/gift_duck", 150, 130, [
        path("M20,70 Q20,122 80,122 Q138,122 136,78 Q120,88 100,80 Q118,60 104,38 Q88,14 64,22 Q40,32 48,62 Q30,62 20,70 Z", fill=YELLOW),
        path("M96,44 Q126,40 132,50 Q120,60 98,56 Z", fill=ORANGE, sw=6),
        circle(80, 40, 5.5, fill=INK, stroke=None),
        stroke_path("M46,86 Q70,104 96,88", sw=6), shine("M58,30 Q66,24 76,24", sw=5),
    ], "yellow rubber duck with an orange beak", "gift toy from the gift box")
    save("ui/gifts/gift_car", 170, 120, [
        path("M12,84 V62 Q12,52 24,50 L46,48 L62,22 Q66,16 74,16 H112 Q120,16 126,24 L142,48 Q160,50 160,66 V84 Z", fill=BLUE),
        path("M70,26 H108 L122,48 H58 Z", fill="#bfe8ff", sw=6), line(90, 26, 90, 48, sw=6),
        circle(48, 90, 20, fill=INK, stroke=None), circle(48, 90, 8, fill="#b8b4bc", stroke=None),
        circle(124, 90, 20, fill=INK, stroke=None), circle(124, 90, 8, fill="#b8b4bc", stroke=None),
        rect(146, 58, 14, 10, rx=4, fill=YELLOW, sw=4), shine("M24,60 H44", sw=5),
    ], "blue toy car with big black wheels", "gift toy from the gift box")
    save("ui/gifts/gift_rocket", 120, 180, [
        path("M34,118 L10,154 L34,146 Z", fill=RED, sw=6), path("M86,118 L110,154 L86,146 Z", fill=RED, sw=6),
        path("M60,8 Q96,40 90,130 H30 Q24,40 60,8 Z", fill=WHITE),
        path("M60,8 Q80,24 86,44 H34 Q40,24 60,8 Z", fill=RED, sw=6),
        circle(60, 76, 16, fill=TEAL, sw=6), shine("M54,70 Q56,64 62,64", sw=4),
        path("M42,130 Q60,176 78,130 Z", fill=ORANGE, sw=6), path("M52,130 Q60,156 68,130 Z", fill=YELLOW, stroke=None),
    ], "white toy rocket with red fins and a flame", "gift toy from the gift box")


def library_extras():
    pictures = {
        "green": [circle(290, 80, 26, fill=RED, sw=5), line(290, 106, 290, 132, sw=5),
                  path("M290,120 Q270,104 262,120 Q276,130 290,124 Z", fill=GREEN, sw=4)],
        "yellow": [path("M240,120 Q290,50 340,120 Z", fill=BLUE, sw=5), circle(300, 66, 14, fill=ORANGE, sw=5)],
        "purple": [star(290, 88, 34, 16, fill=YELLOW, sw=5)],
    }
    for name, col in (("green", GREEN), ("yellow", YELLOW), ("purple", PURPLE)):
        book(name, col, circle(35, 150, 14, fill=WHITE, sw=4), pictures[name])

    def frame(inner):
        return [rect(6, 6, 208, 168, rx=12, fill=ORANGE, sw=7), rect(24, 24, 172, 132, rx=6, fill=CREAM, sw=6)] + inner
    frames = {
        "library_frame_sun": [rect(24, 110, 172, 46, fill="#7ed957", stroke=None), circle(110, 74, 28, fill=YELLOW, sw=5),
                      stroke_path("M110,30 V38 M110,110 V118 M66,74 H74 M146,74 H154", sw=5)],
        "library_frame_boat": [rect(24, 112, 172, 44, fill="#4aa3df", stroke=None), path("M60,112 H160 L144,134 H76 Z", fill=RED, sw=5),
                       line(110, 48, 110, 112, sw=5), path("M112,52 L150,104 H112 Z", fill=WHITE, sw=5)],
        "library_frame_cat": [circle(110, 96, 38, fill=ORANGE, sw=6), poly([(80, 72), (84, 40), (100, 62)], fill=ORANGE, sw=5),
                      poly([(140, 72), (136, 40), (120, 62)], fill=ORANGE, sw=5), face(110, 98, 0.8)],
        "library_frame_house": [rect(70, 80, 80, 70, fill=RED, sw=5), poly([(60, 82), (110, 40), (160, 82)], fill=PURPLE, sw=5),
                        rect(98, 112, 24, 38, fill=YELLOW, sw=4)],
    }
    for name, inner in frames.items():
        save(f"rooms/library/frames/{name}", 220, 180, frame([rect(24, 24, 172, 132, rx=6, fill="none", stroke=None)] + inner +
                                                             [rect(24, 24, 172, 132, rx=6, fill="none", sw=6)]),
             f"orange picture frame showing a {name[14:]}", "library picture frame (ChangeFrame1 draws one at random)")


def draw():
    for name in KIDS:
        for look in ("carried", "standing", "sitting"):
            save(f"ui/characters/{name}_{look}", KW, KH, kid(name, look),
                 f"{name[4:]}, a child, {look}", "character look (children 0, 1, 2 of a 'character')")
    # The full panel holds three children; a room whose own children already play in it waits with fewer.
    for name, h, what in (("char_panel", 700, "three"), ("char_panel_one", 270, "one")):
        save(f"ui/characters/{name}", 240, h, [
            rect(8, 8, 224, h - 16, rx=36, fill=CREAM, sw=7),
            rect(24, 24, 192, h - 48, rx=26, fill=mix(CREAM, ORANGE, 0.18), stroke=None),
            star(120, 40, 18, 8, fill=YELLOW, sw=4),
        ], f"cream rounded panel the children stand in (for {what})", "character panel tagged 'char_bg'")
    save("ui/characters/people", 140, 140, [
        circle(70, 70, 62, fill=PINK),
        circle(50, 58, 18, fill="#f6cfa6", sw=5), circle(92, 58, 18, fill="#c68642", sw=5),
        path("M22,112 Q26,80 50,80 Q74,80 76,112 Z", fill=RED, sw=5),
        path("M64,112 Q68,80 92,80 Q116,80 118,112 Z", fill=YELLOW, sw=5),
        shine("M36,24 Q50,14 66,14", sw=5, op=0.6),
    ], "pink round button with two children", "button that shows and hides the character panel")
    save("ui/video_star", 160, 140, [
        rect(8, 14, 144, 104, rx=18, fill=TEAL),
        rect(22, 28, 116, 76, rx=10, fill="#1f6f68", sw=6),
        star(80, 66, 30, 14, fill=YELLOW, sw=5),
        rect(56, 118, 48, 14, rx=6, fill=WOOD_DARK, sw=5),
        shine("M24,22 H60", sw=5, op=0.6),
    ], "teal television with a star on its screen", "reward button: watch a video for the flying star")
    gift_toys()
    library_extras()
