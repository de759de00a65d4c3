"""The cafe: its background, machines, drinks, frames, sweets, the bill, the fridge, the tray and cup,
and the close-up of the eating table with its dishes and the bite shape."""
import svglib
from svglib import *
from draw_rooms import room_wall, tile_floor, legs, W, FLOOR_Y
from draw_corridor import kid_sun, kid_house, kid_flower, kid_fish

CRUST = "#f6d49a"
MILK = "#f7f3ea"
CHOC = "#8a5a3c"

# The fridge and the juice bar stand this far in; scenes/Cafe.cs places their sprites at the same spots.
FRIDGE_X, FRIDGE_W = 290, 340
BAR_X = 780
# The cake case's two glass doors in the juice bar's front: left edges, top, size. A plain cupboard
# front follows them, before which food can lie on the floor.
CASE_DOORS = [BAR_X + 25 + i * 320 for i in range(2)]
CASE_TOP, CASE_W, CASE_H = 664, 270, 160


# Background ------------------------------------------------------------------------------------------

def fridge_body(x, y, w, h):
    """The fridge's cabinet and its open inside with three shelves; the door is a sprite of its own."""
    out = [shadow(x + w / 2, FLOOR_Y + 4, w / 2 + 10, 12),
           rect(x, y, w, h, rx=26, fill="#e8f4fb", sw=8),
           rect(x + 24, y + 24, w - 48, h - 70, rx=14, fill="#cbe9f7", sw=6),
           rect(x + 24, y + 24, w - 48, 30, rx=10, fill="#fffbe0", stroke=None, op=0.8)]
    for sy in (y + 180, y + 340, y + 500):
        out.append(rect(x + 30, sy, w - 60, 14, rx=6, fill=WHITE, sw=5))
    out += [rect(x + 20, y + h - 40, 60, 40, rx=8, fill=GREY_DARK, sw=6), rect(x + w - 80, y + h - 40, 60, 40, rx=8, fill=GREY_DARK, sw=6)]
    return out


def counter(x, y, w, h, col, top=WOOD_DARK):
    out = [shadow(x + w / 2, FLOOR_Y + 6, w / 2, 10), rect(x, y + 20, w, h - 20, fill=col, sw=7)]
    n = max(1, int(w // 230))
    pw = (w - 30 - (n - 1) * 20) / n
    for i in range(n):
        out.append(rect(x + 15 + i * (pw + 20), y + 50, pw, h - 90, rx=14, fill=mix(col, WHITE, 0.3), sw=5))
    out.append(rect(x - 20, y, w + 40, 34, rx=10, fill=top, sw=7))
    return out


def display_case(x, y, w, h):
    """The juice bar's body with a cake case in its front (two lit shelves behind the glass doors) and a cupboard."""
    out = [shadow(x + w / 2, FLOOR_Y + 6, w / 2, 10), rect(x, y + 20, w, h - 20, fill=ORANGE, sw=7)]
    for dx in CASE_DOORS:
        out += [rect(dx, CASE_TOP, CASE_W, CASE_H, rx=14, fill="#fff4dc", sw=6),
                rect(dx + 14, CASE_TOP + CASE_H - 34, CASE_W - 28, 12, rx=6, fill=WHITE, sw=4)]
    cx = CASE_DOORS[-1] + CASE_W + 50
    out += [rect(cx, y + 50, x + w - 15 - cx, h - 90, rx=14, fill=mix(ORANGE, WHITE, 0.3), sw=5),
            rect(cx + 30, y + 110, 14, 50, rx=7, fill=WOOD_DARK, sw=4)]
    out.append(rect(x - 20, y, w + 40, 34, rx=10, fill=WOOD_DARK, sw=7))
    return out


def case_things():
    """The case's glass door (one picture for both) and the cakes that sit behind the glass."""
    save("rooms/cafe/case_glass", CASE_W, CASE_H, [
        rect(4, 4, CASE_W - 8, CASE_H - 8, rx=14, fill="#cfeeff", sw=6, op=0.45),
        rect(4, 4, CASE_W - 8, CASE_H - 8, rx=14, fill="none", sw=6),
        shine("M30,30 L70,120", sw=8), shine("M60,24 L80,60", sw=6),
        rect(CASE_W / 2 - 30, CASE_H - 30, 60, 16, rx=8, fill=GREY, sw=5),
    ], "see-through glass door of the cake case with a handle at its foot", "cafe cake case door (slides up to open)")

    def cake(name, sponge, cream, top, what):
        w, h = 200, 130
        save(f"rooms/cafe/{name}", w, h, [
            path("M20,60 L170,36 L186,60 V112 Q186,120 178,120 H28 Q20,120 20,112 Z", fill=sponge),
            rect(20, 78, 166, 14, fill=cream, stroke=None),
            path("M20,60 L170,36 L186,60 V112 Q186,120 178,120 H28 Q20,120 20,112 Z", fill="none"),
            path("M20,60 L170,36 L186,60 Z", fill=cream, sw=6),
            circle(150, 30, 14, fill=top, sw=5),
            face(70, 102, 0.7, cheeks=PINK),
        ], what, "cafe cake shown in the cake case when its door opens")
    cake("cake_choc", CHOC, "#f3e2bd", RED, "slice of chocolate cake with cream and a cherry, smiling")
    cake("cake_berry", "#ffc0cb", WHITE, RED, "slice of strawberry cake with a strawberry, smiling")
    cake("cake_lemon", YELLOW, WHITE, GREEN, "slice of lemon cake with a mint leaf, smiling")


def chair(x, col):
    return [rect(x, 600, 24, FLOOR_Y - 600, rx=10, fill=col, sw=6), rect(x, 740, 110, 24, rx=10, fill=col, sw=6),
            rect(x + 90, 740, 22, FLOOR_Y - 740, rx=8, fill=col, sw=6), shadow(x + 60, FLOOR_Y + 4, 70, 8)]


def background():
    b = room_wall("#ffe8d1", "#c9f0ea", TEAL, top="#f7d6b4") + tile_floor("#ffd0c4", RED, 110)
    # bunting of cups across the top band
    for i in range(24):
        x = 80 + i * 160
        b.append(path(f"M{x},60 L{x + 130},60 L{x + 65},130 Z", fill=(RED, YELLOW, TEAL, PINK)[i % 4], sw=5))
    # the fridge stands clear of the room's left end, where the children's panel waits
    b += fridge_body(FRIDGE_X, 220, FRIDGE_W, 640)
    # juice bar with a striped awning; its front is the cake case, whose glass doors are sprites
    b += display_case(BAR_X, 610, 960, 252)
    awn = "".join(path(f"M{BAR_X - 20 + i * 80},250 H{BAR_X + 60 + i * 80} V320 Q{BAR_X + 20 + i * 80},356 {BAR_X - 20 + i * 80},320 Z",
                       fill=RED if i % 2 == 0 else WHITE, sw=6) for i in range(12))
    b += [rect(BAR_X - 40, 222, 980, 36, rx=10, fill=RED, sw=7), awn]
    # radio shelf
    b += [rect(2060, 470, 360, 30, rx=10, fill=WOOD_DARK, sw=7),
          path("M2100,500 L2140,560 H2156 V500 Z", fill=WOOD_DARK, sw=5), path("M2380,500 L2340,560 H2324 V500 Z", fill=WOOD_DARK, sw=5)]
    # cash counter, and the eating table's legs and a chair
    b += counter(2460, 640, 700, 222, TEAL)
    b += [rect(3290, 720, 36, FLOOR_Y - 720, rx=8, fill=WOOD_DARK, sw=6), rect(3670, 720, 36, FLOOR_Y - 720, rx=8, fill=WOOD_DARK, sw=6),
          shadow(3308, FLOOR_Y + 4, 60, 8), shadow(3688, FLOOR_Y + 4, 60, 8)]
    # pendant lamps
    for x in (1110, 2210, 3560):
        b += [line(x, 130, x, 170, sw=5), path(f"M{x - 60},210 Q{x - 60},170 {x},170 Q{x + 60},170 {x + 60},210 Z", fill=TEAL, sw=6),
              ellipse(x, 212, 42, 8, fill="#fff6c7", sw=5)]
    save("rooms/cafe/cafe_bg", W, 1080, b,
         "cafe: a fridge cabinet with three shelves (its door is separate), a juice bar with a striped awning over a cake case "
         "(two shelves behind glass doors that are sprites) and a cupboard, "
         "a radio shelf, a teal cash counter, eating-table legs, cup bunting, red checker floor",
         "scene 'Cafe' background")


# Fridge door -----------------------------------------------------------------------------------------

def fridge_doors():
    w, h = FRIDGE_W, 640
    save("rooms/cafe/fridge_door_close", w, h, [
        rect(6, 6, w - 12, h - 12, rx=26, fill="#f2f9fd", sw=8),
        line(20, 250, w - 20, 250, sw=6),
        rect(36, 120, 22, 100, rx=10, fill=GREY, sw=5), rect(36, 290, 22, 140, rx=10, fill=GREY, sw=5),
        shine(f"M{w - 60},40 Q{w - 30},60 {w - 30},120", sw=8),
        face(w / 2 + 20, 140, 1.4, cheeks=PINK),
        circle(w - 110, 360, 26, fill=RED, sw=5), star(130, 400, 30, 14, fill=YELLOW, sw=5), circle(w - 150, 480, 22, fill=GREEN, sw=5),
    ], "closed fridge door with a smiling face and fridge magnets", "cafe fridge door (closed look), hinge on its right edge")
    save("rooms/cafe/fridge_door_open", w, h, [
        rect(6, 6, w - 12, h - 12, rx=26, fill="#d9eef8", sw=8),
        rect(40, 40, w - 80, h - 80, rx=16, fill="#eaf6fc", sw=6),
        rect(40, 200, w - 80, 60, rx=10, fill=WHITE, sw=6), rect(40, 430, w - 80, 80, rx=10, fill=WHITE, sw=6),
        rect(70, 120, 60, 80, rx=10, fill=YELLOW, sw=5), rect(150, 100, 70, 100, rx=12, fill=RED, sw=5),
        rect(230, 140, 50, 60, rx=8, fill=GREEN, sw=5),
    ], "inside face of the fridge door with two racks (drawn full size; shown squeezed to about 0.4)", "cafe fridge door (open look)")


# Drinks, frames, radio -------------------------------------------------------------------------------

def glass(name, col, garnish, what, shake=False):
    w, h = 150, 200
    body = "M22,40 H128 L114,184 Q112,192 104,192 H46 Q38,192 36,184 Z"
    fill_top = 70 if not shake else 56
    out = [line(96, 40, 116, 8, stroke=PINK if not shake else RED, sw=9)]
    if shake:
        out += [path("M14,44 Q20,10 75,14 Q130,10 136,44 Z", fill=WHITE, sw=6), circle(75, 14, 12, fill=RED, sw=5)]
    out += [path(body, fill=WHITE),
            path(f"M{22 + (fill_top - 40) * 0.1},{fill_top} H{128 - (fill_top - 40) * 0.1} L114,184 Q112,192 104,192 H46 Q38,192 36,184 Z", fill=col, stroke=None),
            path(body, fill="none"), shine("M40,80 L48,170", sw=6)]
    out += garnish
    save(f"rooms/cafe/drinks/{name}", w, h, out, what, "cafe juice button picture")


def slice_(cx, cy, r, col, pith=WHITE):
    return [circle(cx, cy, r, fill=col, sw=5), circle(cx, cy, r - 7, fill=mix(col, WHITE, 0.45), stroke=None),
            line(cx - r + 8, cy, cx + r - 8, cy, stroke=col, sw=3), line(cx, cy - r + 8, cx, cy + r - 8, stroke=col, sw=3)]


def drinks():
    glass("orange_juice", ORANGE, slice_(40, 50, 24, ORANGE), "glass of orange juice with an orange slice")
    glass("mango_juice", "#ffc145", [ellipse(44, 48, 22, 16, fill="#ffb020", sw=5), path("M44,32 Q50,22 60,24", fill="none", stroke=GREEN, sw=5)],
          "glass of mango juice with a mango piece")
    glass("peach_juice", "#ffb49a", [circle(42, 50, 20, fill="#ff9f80", sw=5), path("M42,30 Q52,22 58,30 Q50,34 42,30 Z", fill=GREEN, sw=4)],
          "glass of peach juice with a peach")
    glass("strawberry_juice", RED, [path("M28,40 Q40,72 52,40 Q40,32 28,40 Z", fill=RED, sw=5), path("M30,38 L40,30 L50,38", fill=GREEN, sw=4)],
          "glass of strawberry juice with a strawberry")
    glass("cherry_juice", "#d7263d", [circle(36, 54, 12, fill="#d7263d", sw=4), circle(54, 58, 12, fill="#d7263d", sw=4),
                                     stroke_path("M36,42 Q44,24 58,20 M54,46 Q54,30 58,20", stroke=GREEN, sw=4)],
          "glass of cherry juice with two cherries")
    glass("grape_juice", PURPLE, [circle(38, 46, 9, fill=PURPLE, sw=4), circle(54, 46, 9, fill=PURPLE, sw=4), circle(46, 60, 9, fill=PURPLE, sw=4)],
          "glass of grape juice with grapes")
    glass("apple_juice", "#c5e86c", slice_(40, 50, 22, GREEN), "glass of apple juice with a lime-green slice")
    glass("kiwi_juice", GREEN, [circle(40, 50, 22, fill="#8a6a3c", sw=5), circle(40, 50, 16, fill=GREEN, stroke=None), circle(40, 50, 5, fill=WHITE, stroke=None)],
          "glass of kiwi juice with a kiwi slice")
    glass("lime_juice", TEAL, slice_(40, 50, 22, "#8fd14f"), "glass of lime soda with a lime slice")
    glass("chocolate_shake", CHOC, [], "chocolate milkshake with cream and a cherry", shake=True)
    glass("vanilla_shake", "#fff0b3", [], "vanilla milkshake with cream and a cherry", shake=True)
    glass("banana_shake", YELLOW, [], "banana milkshake with cream and a cherry", shake=True)


def frames():
    pics = {
        "sun": kid_sun, "house": kid_house, "flower": kid_flower, "fish": kid_fish,
        "cupcake": lambda w, h: path(f"M{w * 0.3},{h * 0.55} H{w * 0.7} L{w * 0.64},{h * 0.82} H{w * 0.36} Z", fill=BLUE, sw=4)
        + path(f"M{w * 0.26},{h * 0.56} Q{w * 0.3},{h * 0.3} {w / 2},{h * 0.3} Q{w * 0.7},{h * 0.3} {w * 0.74},{h * 0.56} Z", fill=PINK, sw=4)
        + circle(w / 2, h * 0.26, w * 0.05, fill=RED, sw=3),
        "rainbow": lambda w, h: "".join(stroke_path(f"M{w * 0.15 + k * 10},{h * 0.72} A{w * 0.35 - k * 10},{w * 0.35 - k * 10} 0 0 1 {w * 0.85 - k * 10},{h * 0.72}",
                                                    stroke=c, sw=10) for k, c in enumerate((RED, ORANGE, YELLOW, GREEN, BLUE))),
        "balloon": lambda w, h: stroke_path(f"M{w / 2},{h * 0.62} Q{w * 0.45},{h * 0.75} {w / 2},{h * 0.88}", sw=3)
        + ellipse(w / 2, h * 0.42, w * 0.2, h * 0.22, fill=RED, sw=4) + shine(f"M{w * 0.42},{h * 0.32} Q{w * 0.45},{h * 0.27} {w * 0.5},{h * 0.26}", sw=4),
        "tree": lambda w, h: rect(w * 0.45, h * 0.5, w * 0.1, h * 0.35, fill=WOOD_DARK, sw=4) + circle(w / 2, h * 0.42, w * 0.24, fill=GREEN, sw=4),
        "boat": lambda w, h: path(f"M{w * 0.2},{h * 0.62} H{w * 0.8} L{w * 0.68},{h * 0.78} H{w * 0.32} Z", fill=RED, sw=4)
        + poly([(w * 0.5, h * 0.2), (w * 0.5, h * 0.58), (w * 0.75, h * 0.58)], fill=WHITE, sw=4)
        + stroke_path(f"M{w * 0.1},{h * 0.84} Q{w * 0.3},{h * 0.78} {w / 2},{h * 0.84} Q{w * 0.7},{h * 0.9} {w * 0.9},{h * 0.84}", stroke=BLUE, sw=5),
    }
    sets = {1: ("sun", "rainbow", "balloon"), 2: ("house", "tree", "boat"), 3: ("flower", "fish", "cupcake")}
    mats = {1: "#fff8e6", 2: "#eaf7ff", 3: "#fdeefa"}
    cols = {1: ORANGE, 2: BLUE, 3: PINK}
    for n, names in sets.items():
        for name in names:
            w = h = 180
            save(f"rooms/cafe/frames/frame{n}_{name}", w, h, [
                rect(6, 6, w - 12, h - 12, rx=14, fill=cols[n], sw=7), rect(26, 26, w - 52, h - 52, rx=6, fill=mats[n], sw=5),
                g(pics[name](w - 52, h - 52), transform="translate(26,26)"),
            ], f"picture frame {n}: a child's drawing of a {name}", f"cafe frame {n} (ChangeFrame{n})")


def radio():
    w, h = 240, 170
    save("rooms/cafe/cafe_radio", w, h, [
        line(170, 40, 210, 6, sw=6), circle(210, 6, 5, fill=INK, stroke=None),
        rect(8, 36, w - 16, h - 44, rx=30, fill=RED, sw=7),
        rect(28, 56, 110, 90, rx=16, fill="#ffe1c2", sw=5),
        stroke_path("M44,78 H122 M44,100 H122 M44,122 H122", stroke="#d99a6c", sw=5),
        circle(182, 80, 20, fill=YELLOW, sw=5), circle(182, 124, 14, fill=WHITE, sw=5),
        shine("M36,48 Q60,42 90,44", sw=5),
    ], "round red radio with a speaker grille and two knobs", "cafe radio button (tap)")


# Candy machine, sweets ------------------------------------------------------------------------------

def candy_machine():
    w, h = 300, 560
    balls = []
    cols = (RED, YELLOW, BLUE, GREEN, PINK, ORANGE, PURPLE, TEAL)
    k = 0
    for row, (y, n) in enumerate(((230, 4), (190, 5), (150, 5), (112, 4), (80, 3))):
        for i in range(n):
            x = w / 2 + (i - (n - 1) / 2) * 40
            balls.append(circle(x, y, 18, fill=cols[k % len(cols)], sw=4))
            k += 1
    save("rooms/cafe/candy_machine", w, h, [
        shadow(w / 2, h - 8, 110, 10),
        rect(w / 2 - 14, 10, 28, 24, rx=6, fill=RED, sw=6),
        circle(w / 2, 160, 126, fill="#e6f8ff", sw=8),
        "".join(balls),
        shine("M70,110 Q90,70 130,56", sw=9),
        path(f"M40,280 H{w - 40} L{w - 20},{h - 20} H20 Z", fill=RED, sw=8),
        circle(w / 2, 360, 36, fill=YELLOW, sw=6), line(w / 2 - 22, 360, w / 2 + 22, 360, sw=8),
        rect(w / 2 - 50, 430, 100, 70, rx=14, fill="#7a1f28", sw=6),
        face(w / 2, 320, 0.9),
    ], "red gumball machine with a glass globe full of sweets, a turning knob, a chute and a smile", "cafe candy machine button (BubbleMachine)")


def sweets():
    s = 120
    def ball(col):
        return [circle(60, 60, 44, fill=col), shine("M38,42 Q46,28 62,26", sw=7)]
    save("rooms/cafe/sweets/gum_red", s, s, ball(RED), "red gumball", "cafe candy machine sweet (bubbles)")
    save("rooms/cafe/sweets/gum_blue", s, s, ball(BLUE), "blue gumball", "cafe candy machine sweet (bubbles)")
    save("rooms/cafe/sweets/gum_yellow", s, s, ball(YELLOW), "yellow gumball", "cafe candy machine sweet (bubbles)")
    save("rooms/cafe/sweets/lollipop", s, s, [line(60, 64, 60, 114, stroke=INK, sw=14), line(60, 64, 60, 114, stroke=WHITE, sw=6),
                                             circle(60, 44, 36, fill=PINK), stroke_path("M60,44 m-20,0 a20,20 0 1 1 20,20 a12,12 0 1 1 -12,-12", stroke=WHITE, sw=6)],
         "pink swirl lollipop", "cafe candy machine sweet (bubbles)")
    save("rooms/cafe/sweets/wrapped", s, s, [poly([(10, 34), (34, 60), (10, 86)], fill=PURPLE), poly([(110, 34), (86, 60), (110, 86)], fill=PURPLE),
                                            ellipse(60, 60, 32, 26, fill=PURPLE), stroke_path("M44,50 Q60,40 76,50", stroke=WHITE, sw=5)],
         "purple wrapped sweet", "cafe candy machine sweet (bubbles)")


# Bill, tray, cup, holder plate, items -----------------------------------------------------------------

def bill_machine():
    w, h = 300, 240
    save("rooms/cafe/cash_register", w, h, [
        shadow(w / 2, h - 6, 130, 8),
        rect(20, 20, w - 40, 80, rx=14, fill=GREY_DARK, sw=7), rect(36, 34, w - 72, 54, rx=8, fill="#d8ffe6", sw=5),
        path(f"M10,110 H{w - 10} L{w - 24},{h - 14} H24 Z", fill=TEAL, sw=7),
        "".join(rect(50 + i * 56, 130 + j * 40, 40, 28, rx=8, fill=(WHITE, YELLOW, PINK)[(i + j) % 3], sw=4) for i in range(4) for j in range(2)),
        rect(w / 2 - 60, 112, 120, 12, rx=6, fill=INK, stroke=None),
    ], "teal cash register with a green display, bright keys and a paper slot", "cafe bill machine (BillMacnine); the code writes on its display")
    bw, bh = 170, 240
    save("rooms/cafe/bill_paper", bw, bh, [
        path(f"M10,8 H{bw - 10} V{bh - 20} L{bw - 30},{bh - 8} L{bw - 50},{bh - 20} L{bw - 70},{bh - 8} L{bw - 90},{bh - 20} "
             f"L{bw - 110},{bh - 8} L{bw - 130},{bh - 20} L{bw - 150},{bh - 8} L10,{bh - 20} Z", fill=WHITE),
        stroke_path("M34,50 H136 M34,80 H110 M34,110 H124 M34,140 H96", stroke=GREY, sw=7),
        rect(80, 160, 56, 28, rx=8, fill=YELLOW, sw=4),
        face(85, 205, 0.6),
    ], "a printed bill: a paper strip with grey lines, a yellow total and a smile", "cafe printed bill (bil)")


def tray_cup_plates():
    save("rooms/cafe/tray", 260, 100, [
        path("M6,20 H254 L236,92 Q234,96 228,96 H32 Q26,96 24,92 Z", fill=RED),
        rect(20, 8, 220, 18, rx=9, fill="#ff8a8d", sw=5),
        circle(60, 58, 12, fill=INK, stroke=None), circle(200, 58, 12, fill=INK, stroke=None),
        stroke_path("M100,62 Q130,80 160,62", stroke=WHITE, sw=6),
    ], "deep red serving tray with two handle holes and a smile", "cafe tray that slides along the counter (Drag1) and holds what lands on it")
    cw, ch = 140, 210

    def cup(lifted):
        out = [line(90, 30, 112, 4, stroke=TEAL, sw=10), path("M12,44 Q16,8 70,14 Q124,8 128,44 Z", fill=WHITE, sw=6),
               path("M18,44 H122 L108,196 Q106,204 96,204 H44 Q34,204 32,196 Z", fill=PINK),
               rect(24, 100, 92, 36, fill=WHITE, stroke=None, op=0.8), circle(70, 14, 12, fill=RED, sw=5),
               shine("M34,70 L42,180", sw=6)]
        if lifted:
            out += [face(70, 160, 0.9), circle(40, 172, 6, fill=RED, stroke=None, op=0.5), circle(100, 172, 6, fill=RED, stroke=None, op=0.5)]
        else:
            out += [circle(56, 160, 5, fill=INK, stroke=None), circle(84, 160, 5, fill=INK, stroke=None),
                    stroke_path("M60,176 H80", sw=5)]
        return out
    save("rooms/cafe/cup_rest", cw, ch, cup(False), "pink milkshake cup with cream, a cherry and a sleepy face", "cafe lift-up cup (Draging), resting look")
    save("rooms/cafe/cup_lifted", cw, ch, cup(True), "the same cup smiling with rosy cheeks", "cafe lift-up cup (Draging), lifted look")
    save("rooms/cafe/cup_shadow", 140, 30, [shadow(70, 15, 60, 10)], "soft shadow under the cup", "cafe cup's resting shadow (clickOff)")
    save("rooms/cafe/cup_hearts", 200, 90, [
        path("M40,60 Q20,40 30,28 Q40,18 50,32 Q60,18 70,28 Q80,40 60,60 L50,70 Z", fill=PINK, sw=5),
        path("M140,46 Q126,32 134,22 Q142,14 150,26 Q158,14 166,22 Q174,32 160,46 L150,54 Z", fill=RED, sw=5),
        star(100, 24, 16, 7, fill=YELLOW, sw=4),
    ], "two hearts and a star", "cafe cup's lifted sparkle (clickOn)")
    save("rooms/cafe/holder_plate", 220, 50, [
        ellipse(110, 28, 104, 18, fill=WHITE), ellipse(110, 26, 70, 10, fill="#eef6fb", sw=4),
    ], "white serving plate seen from the side", "cafe holder on the eating table (FrigItemColliderController3)")
    save("rooms/cafe/milk", 100, 170, [
        path("M20,50 L34,24 H66 L80,50 V160 Q80,166 74,166 H26 Q20,166 20,160 Z", fill=WHITE),
        rect(34, 8, 32, 18, rx=4, fill=BLUE, sw=5), rect(20, 80, 60, 50, fill=BLUE, stroke=None, op=0.85),
        face(50, 102, 0.6, ink=WHITE), path("M20,50 L34,24 H66 L80,50 V160 Q80,166 74,166 H26 Q20,166 20,160 Z", fill="none"),
    ], "bottle of milk with a blue label and a smile", "cafe carryable item")
    save("rooms/cafe/bowl", 150, 100, [
        path("M14,34 H136 Q132,92 75,94 Q18,92 14,34 Z", fill=BLUE),
        ellipse(75, 34, 61, 12, fill="#fff3d6", sw=6),
        circle(52, 30, 9, fill=YELLOW, sw=4), circle(80, 26, 9, fill=ORANGE, sw=4), circle(100, 32, 8, fill=YELLOW, sw=4),
        stroke_path("M40,62 Q75,76 110,62", stroke=WHITE, sw=6, op=0.8),
    ], "blue bowl of cereal", "cafe carryable dish")
    save("rooms/cafe/cheese", 140, 100, [
        path("M10,40 L120,14 L130,40 V88 H10 Z", fill=YELLOW), path("M10,40 H130", fill="none", sw=5),
        circle(40, 62, 10, fill="#f2c12e", sw=4), circle(90, 70, 7, fill="#f2c12e", sw=4), circle(104, 52, 6, fill="#f2c12e", sw=4),
    ], "wedge of yellow cheese with holes", "cafe carryable item")


# Eating table close-up -------------------------------------------------------------------------------

def eating():
    save("rooms/cafe/eating_table", 560, 60, [
        rect(6, 8, 548, 44, rx=22, fill=WHITE),
        rect(6, 8, 548, 16, rx=8, fill=PINK, sw=6),
    ], "eating table top with a pink edge", "cafe resting surface on the painted legs at (3220, 660)")
    save("rooms/cafe/plate_button", 260, 130, [
        ellipse(130, 98, 120, 26, fill=WHITE), ellipse(130, 94, 84, 16, fill="#eef6fb", sw=4),
        path("M70,92 L130,30 L190,92 Z", fill=CRUST), path("M76,92 H184 L178,100 H82 Z", fill=GREEN, sw=4),
        path("M100,66 L130,40 L160,66 Z", fill=YELLOW, stroke=None, op=0.6),
        rect(226, 30, 12, 70, rx=6, fill=GREY, sw=4), stroke_path("M220,30 V50 M232,30 V50 M244,30 V50", sw=4),
    ], "a plate with a sandwich and a fork", "cafe eating table: opens the close-up (EatingTable.Open)")
    save("rooms/cafe/plate_big", 900, 330, [
        ellipse(450, 170, 440, 150, fill=WHITE, sw=8), ellipse(450, 160, 340, 100, fill="#eef6fb", sw=5),
        stroke_path("M190,110 Q230,80 300,70", stroke=WHITE, sw=10, op=0.9),
    ], "a big white plate seen from above at a slant", "cafe eating close-up: the plate under the dish")
    dw, dh = 560, 400
    save("rooms/cafe/dishes/dish_sandwich", dw, dh, [
        path("M30,300 L280,40 L530,300 Z", fill=CRUST, sw=8),
        path("M60,290 L280,70 L500,290 Z", fill="#fff4dc", stroke=None),
        path("M40,300 H520 Q536,320 510,330 H50 Q24,320 40,300 Z", fill=GREEN, sw=7),
        path("M50,330 H510 V352 H50 Z", fill=RED, sw=7),
        path("M30,352 H530 L506,380 H54 Z", fill=CRUST, sw=8),
        face(280, 220, 2.2, cheeks=PINK),
    ], "a big smiling triangle sandwich with lettuce and tomato", "cafe eating close-up dish (eaten with bites)")
    save("rooms/cafe/dishes/dish_pizza", dw, dh, [
        path("M40,60 Q280,-10 520,60 L280,390 Z", fill="#ffdf7e", sw=8),
        path("M40,60 Q280,-10 520,60 L500,90 Q280,30 60,90 Z", fill="#e0a96d", sw=7),
        circle(200, 140, 30, fill=RED, sw=6), circle(340, 130, 30, fill=RED, sw=6), circle(280, 250, 28, fill=RED, sw=6),
        circle(250, 190, 8, fill=GREEN, stroke=None), circle(360, 200, 8, fill=GREEN, stroke=None),
        face(280, 190, 1.3, cheeks=PINK),
    ], "a smiling slice of pizza with tomato dots", "cafe eating close-up dish (eaten with bites)")
    save("rooms/cafe/dishes/dish_cake", dw, dh, [
        rect(60, 150, 440, 230, rx=24, fill="#ffe0ef", sw=8),
        path("M60,190 Q110,230 160,190 Q210,230 260,190 Q310,230 360,190 Q410,230 460,190 Q480,210 500,190 V170 Q500,150 476,150 H84 Q60,150 60,174 Z", fill=PINK, sw=7),
        rect(60, 280, 440, 30, fill="#ffb3d1", stroke=None),
        path("M268,150 V90", fill="none", sw=8), path("M268,90 Q250,70 268,50 Q286,70 268,90 Z", fill=ORANGE, sw=5),
        circle(150, 130, 22, fill=RED, sw=5), circle(390, 130, 22, fill=RED, sw=5),
        face(280, 320, 1.6),
    ], "a pink birthday cake with a candle and cherries", "cafe eating close-up dish (eaten with bites)")
    save("rooms/cafe/dishes/dish_watermelon", dw, dh, [
        path("M20,90 H540 Q540,380 280,380 Q20,380 20,90 Z", fill=GREEN, sw=8),
        path("M44,96 H516 Q510,350 280,354 Q50,350 44,96 Z", fill="#ff6b6b", stroke=None),
        line(20, 90, 540, 90, sw=8),
        "".join(ellipse(x, y, 8, 13, fill=INK, stroke=None) for x, y in ((150, 170), (240, 210), (330, 170), (410, 230), (200, 280), (300, 290), (380, 300))),
        face(280, 140, 1.5),
    ], "a half-moon slice of watermelon with seeds and a smile", "cafe eating close-up dish (eaten with bites)")
    # The bite: only its shape matters (it cuts the dish); a scalloped round like a mouthful.
    import math
    pts = []
    for i in range(48):
        a = 2 * math.pi * i / 48
        r = 64 + 8 * math.cos(6 * a)
        pts.append((75 + r * math.cos(a), 75 + r * math.sin(a)))
    save("rooms/cafe/bite", 150, 150, [poly(pts, fill=WHITE, stroke=None)],
         "the shape of one bite: a scalloped round (a mask, never drawn itself)", "cafe bite mask (DepthMask)")
    save("rooms/cafe/eat_again", 200, 200, [
        circle(100, 100, 90, fill=GREEN, sw=8),
        ellipse(100, 112, 54, 26, fill=WHITE, sw=6),
        stroke_path("M58,70 A48,48 0 0 1 146,76", stroke=WHITE, sw=12),
        poly([(150, 56), (158, 92), (126, 82)], fill=WHITE, stroke=None),
        shine("M50,40 Q70,26 96,22", sw=7),
    ], "green round button with a plate and a turning arrow", "cafe eat_again button: a fresh dish")


def draw():
    # This module owns the cafe's look: its rows replace those draw_rooms made for the same files.
    mine = {"rooms/cafe/cafe_bg.svg"}
    svglib.CATALOG[:] = [r for r in svglib.CATALOG if r[0] not in mine]
    background()
    fridge_doors()
    case_things()
    drinks()
    frames()
    radio()
    candy_machine()
    sweets()
    bill_machine()
    tray_cup_plates()
    eating()
