"""Playground: swing frame and seats, toy car, joystick, cart and the two children."""
from svglib import *

SKIN = ["#f6c7a1", "#c98b5e"]


def resave(rel, w, h, body, what, used, defs=""):
    """Redraws a picture an earlier module made, keeping one catalogue row for it."""
    CATALOG[:] = [row for row in CATALOG if row[0] != rel + ".svg"]
    save(rel, w, h, body, what, used, defs)


def ball():
    # Things resting on the furniture show at 0.7 of their size; the ball stays a handful there.
    resave("rooms/ground/beachball", 156, 156, [g([
        circle(65, 65, 58, fill=WHITE),
        path("M65,7 Q30,30 30,65 Q30,100 65,123 Q44,100 44,65 Q44,30 65,7 Z", fill=RED, sw=5),
        path("M65,7 Q100,30 100,65 Q100,100 65,123 Q86,100 86,65 Q86,30 65,7 Z", fill=BLUE, sw=5),
        path("M65,7 Q84,30 86,65 Q84,100 65,123 Q46,100 44,65 Q46,30 65,7 Z", fill=YELLOW, sw=5),
        circle(65, 65, 58, fill="none"),
        shine(arc(65, 65, 44, 200, 245), sw=6),
    ], transform="scale(1.2)")], "striped beach ball", "playground carryable item (bounces with a sound on every hit)")


def swings():
    w, h = 1120, 600
    b = [shadow(90, 596, 110, 8), shadow(w - 90, 596, 110, 8)]
    for x, col in ((90, RED), (w - 90, BLUE)):
        b += [thick(f"M{x - 80},{h - 6} L{x},{52} L{x + 80},{h - 6}", col, 22),
              thick(f"M{x - 48},{h - 160} H{x + 48}", col, 14)]
    b += [rect(40, 30, w - 80, 40, rx=14, fill=YELLOW, sw=7), shine("M70,42 H1040", sw=5)]
    for x in (330, 790):
        b += [circle(x - 50, 66, 9, fill=GREY, sw=5), circle(x + 50, 66, 9, fill=GREY, sw=5)]
    save("rooms/ground/swing_frame", w, h, b, "swing frame: a yellow top beam on a red and a blue A-frame, two pairs of hooks",
         "playground, top-left (1440, 262); the seats hang from the hooks at x 330 and 790")
    for name, col in (("swing_seat_red", RED), ("swing_seat_blue", PURPLE)):
        save(f"rooms/ground/{name}", 180, 430, [
            stroke_path("M40,4 L34,372", stroke=GREY_DARK, sw=8), stroke_path("M140,4 L146,372", stroke=GREY_DARK, sw=8),
            stroke_path("M40,4 L34,372 M140,4 L146,372", stroke=GREY, sw=3),
            rect(8, 362, 164, 44, rx=18, fill=col, sw=7), shine("M30,376 H148", sw=5),
        ], "a swing seat on two chains (pivot at the top centre)", "playground swing button (Ground.swing)")


def car():
    save("rooms/ground/toy_car", 270, 170, [
        path("M20,120 V80 Q20,64 38,62 L78,60 L108,22 Q114,14 126,14 H190 Q204,14 212,26 L236,62 Q258,66 258,86 V120 Q258,132 244,132 H32 Q20,132 20,120 Z",
             fill=RED),
        path("M90,60 L118,28 H150 V60 Z", fill=SKY, sw=6), path("M164,28 H196 L220,60 H164 Z", fill=SKY, sw=6),
        shine("M40,78 H80", sw=5), shine("M124,36 L108,54", sw=4),
        circle(246, 92, 9, fill=YELLOW, sw=5), face(214, 98, 0.7),
        circle(70, 136, 28, fill=INK, sw=6), circle(70, 136, 12, fill=GREY, sw=5),
        circle(204, 136, 28, fill=INK, sw=6), circle(204, 136, 12, fill=GREY, sw=5),
    ], "a red toy car facing right with sky windows, a headlight and a smiling grille", "playground toy car driven by the joystick")
    save("rooms/ground/joystick_ring", 260, 260, [
        circle(130, 130, 122, fill=GREY_DARK), circle(130, 130, 96, fill=GREY, sw=6),
        poly([(130, 44), (116, 64), (144, 64)], fill=WHITE, sw=4), poly([(130, 216), (116, 196), (144, 196)], fill=WHITE, sw=4),
        poly([(44, 130), (64, 116), (64, 144)], fill=WHITE, sw=4), poly([(216, 130), (196, 116), (196, 144)], fill=WHITE, sw=4),
    ], "the joystick's ring with four arrows", "playground joystick background (chokJoyStick)")
    save("rooms/ground/joystick_knob", 120, 120, [
        circle(60, 60, 52, fill=RED), circle(60, 60, 30, fill="#ff8a8e", sw=5), shine(arc(60, 60, 40, 200, 250), sw=6),
    ], "the joystick's red knob", "playground joystick knob")


def cart():
    save("rooms/ground/cart", 260, 130, [
        shadow(130, 126, 110, 6),
        stroke_path("M18,40 Q4,40 4,20 L10,8", sw=8),
        rect(14, 10, 232, 62, rx=10, fill=GREEN), line(24, 40, 236, 40, stroke="#4fa55a", sw=5),
        circle(64, 96, 24, fill=INK, sw=6), circle(64, 96, 10, fill=YELLOW, sw=4),
        circle(196, 96, 24, fill=INK, sw=6), circle(196, 96, 10, fill=YELLOW, sw=4),
    ], "a green toy wagon with a handle; things ride on its flat top", "playground surface 'cart' (Room3SafeCol)")


def kid(name, shirt, hair, skin, bow):
    """Three looks of one child in a 150x230 box: carried (arms up), standing (waving), sitting."""
    w, h = 150, 230

    def head(cx, cy):
        out = [circle(cx, cy, 40, fill=skin)]
        if bow:
            out += [path(f"M{cx - 40},{cy - 4} Q{cx - 42},{cy - 46} {cx},{cy - 46} Q{cx + 42},{cy - 46} {cx + 40},{cy - 4} Q{cx + 20},{cy - 28} {cx},{cy - 26} Q{cx - 20},{cy - 28} {cx - 40},{cy - 4} Z", fill=hair, sw=6),
                    circle(cx + 34, cy - 34, 12, fill=PINK, sw=5)]
        else:
            out += [path(f"M{cx - 40},{cy - 2} Q{cx - 38},{cy - 46} {cx},{cy - 44} Q{cx + 38},{cy - 46} {cx + 40},{cy - 2} Q{cx + 10},{cy - 22} {cx - 40},{cy - 2} Z", fill=hair, sw=6)]
        out.append(face(cx, cy + 8, 0.9, cheeks=PINK))
        return out

    carried = [thick("M48,118 L18,52", skin, 14), thick("M102,118 L132,52", skin, 14),
               thick("M60,180 L56,222", BLUE, 18), thick("M90,180 L94,222", BLUE, 18),
               rect(40, 100, 70, 86, rx=18, fill=shirt)] + head(75, 58)
    standing = [shadow(75, 226, 44, 5), thick("M46,120 L34,176", skin, 14), thick("M104,118 L136,70", skin, 14),
                thick("M60,180 L58,222", BLUE, 18), thick("M90,180 L92,222", BLUE, 18),
                rect(40, 100, 70, 86, rx=18, fill=shirt)] + head(75, 58)
    sitting = [thick("M56,186 H108 V224", BLUE, 18), thick("M84,186 H124 V224", BLUE, 18),
               thick("M48,132 L70,170", skin, 14), thick("M102,132 L118,168", skin, 14),
               rect(40, 104, 70, 86, rx=18, fill=shirt)] + head(75, 62)
    for look, body, what in (("carried", carried, "arms up, carried"), ("standing", standing, "standing and waving"),
                             ("sitting", sitting, "sitting with legs forward")):
        save(f"rooms/ground/{name}_{look}", w, h, body, f"child '{name}': {what}",
             "playground character (tag 'character'): children 0 carried, 1 standing, 2 sitting")


def draw():
    ball()
    swings()
    car()
    cart()
    kid("mia", ORANGE, WOOD_DARK, SKIN[0], True)
    kid("leo", TEAL, INK, SKIN[1], False)
