#!/usr/bin/env python3
"""Redraws every sprite under src/Schoolyard.Game/assets/art/ and rewrites its CATALOG.md.

The pictures are hand-placed shapes in the draw_*.py modules; run this after editing one of them,
then check_svg.py. Editing an SVG by hand is fine too, but the next build overwrites it.
"""
import os
import svglib
import draw_ui
import draw_menu
import draw_corridor
import draw_rooms
import draw_lab
import draw_fx
import draw_rewards
import draw_artroom
import draw_bathroom
import draw_cafe
import draw_ground
import draw_classroom
import draw_extras_a
import draw_extras_b

SECTIONS = [
    ("ui/", "Interface"), ("ui/achievements/", "Achievement icons"), ("splash/", "Splash"), ("menu/", "Main menu"),
    ("corridor/", "Locker corridor"), ("rooms/classroom/", "Classroom"), ("rooms/artroom/", "Art room"),
    ("rooms/lab/", "Science lab"), ("rooms/library/", "Library"), ("rooms/bathroom/", "Bathroom"),
    ("rooms/cafe/", "Cafe"), ("rooms/ground/", "Playground"), ("fx/", "Particles"),
]

HEAD = """# Art catalogue

Every picture of the game, drawn by us as plain SVG 1.1 (paths, rects, circles, ellipses, polygons,
lines, groups, linear/radial gradients; no text, images, filters or stylesheets). A sprite's name is
its file's stem; `width`/`height` are its on-screen size in design pixels (frame 1920x1080, y down in
the pictures) and equal the `viewBox`. The only stems shared on purpose are the library's books:
`rooms/library/books/open/red.svg` and `rooms/library/books/closed/red.svg` (same for `blue`).
The art room's colours share stems too: a paint pot, a brush tip, the board's picture and each canvas
piece of one colour are `rooms/artroom/paint/<folder>/<colour>.svg`, matched by name in the room's code.

The pictures are generated from `tools/art/draw_*.py` by `tools/art/build.py`, which also rewrites this
file; `tools/art/check_svg.py` checks sizes, allowed elements, unique stems and this list.
"""

LAYOUT = """
## Where things go

Positions are the top-left corner of a sprite in its background's pixels (y down), as the
backgrounds were painted for them. Items (carryable) have no baked floor shadow because they move.

**Splash** (`splash_bg`): `logo` at (510, 120); `loading_frame` at (510, 780) with `loading_fill` at
(530, 800), pivot on the fill's left edge, x-scale 0 to 1; `privacy_panel` centred at (410, 190), the
switch and `accept` button sit on its lower part, the code writes the text in its dashed area.

**Menu** (`menu_bg`): `door_close`/`door_open` cover the arched doorway at (780, 420); `bell` hangs in
the gable niche at (850, 160); `indicator` over the door, e.g. centred on (960, 680); `pointer` above the
door knob; clouds drift across y 40-320. `door_open` is the whole doorway at the same size as
`door_close` (dark inside, leaf swung to the left); if the door's x-scale shrinks on opening as the
door logic does, give the closed face a wider start scale so the open face is not squeezed.

**Corridor, first half** (`lockerroom_bg`, 3840 wide; floor line y=860):
exit_classroom (120, 480); four lockers at (500|730|960|1190, 400) inside the painted bank, each with
`locker_inside` behind its door; `corridor_shelf` at (1560, 650) on the painted brackets, `radio` on it
at (1720, 494); exit_bathroom (2280, 480); exit_cafe (2660, 480); `corridor_bell` (2700, 270);
exit_ground (3040, 480); exit_corridor_right (3440, 480).

**Corridor, second half** (`lockerroom2_bg`): exit_corridor_left (90, 480); exit_artroom (450, 480);
exit_lab (810, 480); four lockers at (1190|1420|1650|1880, 400); `corridor_bell` (1555, 190); the three
stall doors `bath`, `bath2`, `bath23` at (2240|2530|2820, 440) over painted doorways with a toilet
inside; exit_library (3220, 480).

Locker and stall *open* faces are the door leaf alone, seen swung out, drawn at the closed face's full
size so that they look right once the door logic squeezes them (lockers to about 0.4 x-scale and
shifted right, hinge on the leaf's left edge; `bath`/`bath2` to about 0.5 x-scale, hinge on the right;
`bath23` hinge on the left).

**Rooms** (3840 wide; floor line y=860; keep toys out of y>960 and the top 140 px):

| Room | Resting places (top-left) | Painted for them | The room's toys as placed |
|---|---|---|---|
| classroom | `classroom_table` (2650, 640); cubby top (200, 620), 800 wide; shelf top (3460, 520), 320 wide | teacher's desk base under the table, cubbies, shelf | wall clock (2560, 230) and desk-top clock (2850, 230); frames (1075, 260) and (3530, 220); plant (1320, 590); door to the lab (1045, 525) at 0.88 scale; globe on its stand on the desk at x 3080, its slider track under the desk top; blackboard (1290, 190) with its ledge picture (1310, 572) in front; desk drawer (2690, 700), cubby drawers (420, 618, 816; 660), each front over its inside picture in the opening the background leaves; chalk on the floor, pencil and apple on the desk, crayon box and storybook on the cubbies |
| artroom | `paint_table` (880, 660); invisible rests on the easel's ledge (300, 650), 600 wide, and the window's sill (2746, 412), 348 wide | legs of the paint and stamp tables, the easel's back leg, the window (2760, 120) with its sill | easel (300, 200), the brush standing on its ledge at x 350; `art_board` (960, 150), its picture at (990, 180); six paint pots on the table from x 872 every 166, the water jar after them; poster (1650, 190); `shape_board` (2000, 180) with its shapes as items on the floor at x 2110, 2328, 2546, 2764; plant (2876, 460); `stamp_paper` (3120, 200) with three stamps from (3170, 460) every 200; watering can (3180, 710); x 0-290 kept for the children's panel |
| lab | `lab_bench` (2950, 650); invisible rests on the painted bench (222, 655), 1338 wide, and the board's ledge (1120, 424), 460 wide | cabinet under the worktop, the long bench, the blackboard | periodic-table poster (290, 170); burner (484, 460) under its fire (474, 228); extinguisher (290, 580); microscope (686, 390); gauge (880, 150) over the reaction flask (870, 370); beaker (1150, 460); radio (1340, 490); frames from (1580, 180) every 260; chalk drawings on the board's writing area x 1148-1552, y 158-424, chalk on the ledge; volcano (2370, 300); robot (2990, 230) with its arm (2966, 400) and bubble (3270, 150); second robot (3430, 370); three chemicals on the floor at x 1700, 1850, 2000 |
| library | `library_shelf` (2380, 600) | two brackets; big books stand on it | wall x 2350-3100, y 160-330 above the books (picture frame) |
| bathroom | `bath_shelf` (620, 640) with the soap bar and towel on it | towel rail above | tissue box (480, 380) under the window (490, 150), bin (300, 660), the tissue on the floor at x 2080; fans in their vents at (850, 150) and (1960, 150), switches (1130, 210) and (2000, 430); taps on the basins centred x 1470 and 1800; four stalls from x 2180 every 300 (doors 260x440 at y 420); tub from x 3360, soap pump (3440, 400), foam over x 3400-3800, y 600-650 |
| cafe | `eating_table` (3220, 660) with the serving plate at its left and the plate button at (3510, 535); invisible rests on the juice bar top (760, 610), 1000 wide, and the cash counter top (2440, 640), 740 wide | table legs, fridge cabinet with three shelves, juice bar with the cake case's two doorways (805, 664) and (1125, 664), 270x160, and a cupboard, radio shelf, cash counter | fridge x 290-630, y 220-860 (its door a sprite; milk and the sandwich inside); the cup at x 830, then four drinks from (1010, 410) every 190; `case_glass` in each doorway over a cake; candy machine (1770, 300); `cafe_radio` (2120, 300); till (2480, 400), the bill above it; tray at x 2840; frames (2840, 200), (3060, 240), (3280, 200); cheese, bowl, cupcake and juice on the floor at x 1540, 2235, 2455, 2710 |
| ground | `ground_bench` (2650, 700); cart (330, 742); sandpit (3450, 800), 320 wide | two bench legs | swing frame (1440, 262), 1120x600; the car starts at (1450, 766) and drives within x 430-3540, y 700-766, its joystick fixed in the top row left of the achievement button; beach ball at x 1000, spade in the sandpit, kite on the bench; Leo and Mia at x 2000 and 2480; sky for the flying star |

Library books: the closed face (70x300, a standing spine) has the proportions of the closed book's
image rectangle (11:47); the open face (400x170) has those of that rectangle once the drop scales it by
(5, 0.5). The bathroom `tissue` reads the same when the drop turns it 90 degrees; the classroom
`chalk` is drawn level so that the -45 degree tilt of a carried chalk looks like writing.

**Star bar** (`star_bar`, 500x110): slot centres at x = 60 + 76*i (i = 0..5), y = 56; a `star_slot`
(64x64) goes on each. **Achievement panel**: `panel` 1200x800 with `close` at its top-right corner;
`row` 1100x160 per achievement: icon (140) in the round well at (20, 10), `progress_frame` with
`progress_fill` (same size, a horizontal fill) at about (200, 86), `claim`/`claimed`/`reward` at the right.
"""


def main():
    svglib.CATALOG.clear()
    draw_ui.draw()
    draw_menu.draw()
    draw_corridor.draw()
    for room in (draw_rooms.classroom, draw_rooms.lab, draw_rooms.library,
                 draw_rooms.bathroom, draw_rooms.cafe, draw_rooms.ground):
        room()
    draw_artroom.draw()
    draw_bathroom.draw()
    draw_lab.draw()
    draw_cafe.draw()
    draw_extras_a.draw()
    draw_fx.draw()
    draw_ground.draw()
    draw_classroom.draw()
    draw_extras_b.draw()
    draw_rewards.draw()

    rows = sorted(svglib.CATALOG)
    out = [HEAD]
    for prefix, title in SECTIONS:
        mine = [r for r in rows if r[0].startswith(prefix) and not any(
            r[0].startswith(p) and len(p) > len(prefix) for p, _ in SECTIONS)]
        if not mine:
            continue
        out.append(f"\n## {title}\n\n| Path | Size | What it shows | Where it is used |\n|---|---|---|---|")
        for rel, w, h, what, used in mine:
            out.append(f"| `{rel}` | {w}x{h} | {what} | {used} |")
    out.append(LAYOUT)
    with open(os.path.join(svglib.ART, "CATALOG.md"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out).rstrip() + "\n")
    print(f"{len(rows)} pictures")


if __name__ == "__main__":
    main()
