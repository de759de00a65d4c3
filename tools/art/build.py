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

| Room | Resting surface (top-left) | Painted for it | Left free for the room's toys |
|---|---|---|---|
| classroom | `classroom_table` (2650, 640) | teacher's desk base under it | wall x 2560-3420, y 160-600 (clocks, frames); globe on the desk; plant on the floor |
| artroom | `art_table` (1500, 660) | two table legs | wall x 1250-2500, y 380-590 and x 2960-3060 (art board, canvases, shapes); floor |
| lab | `lab_bench` (2950, 650) | cabinet under it | wall x 2880-3800, y 160-600 (robot, gauge, frames); floor x 2300-2950 (volcano) |
| library | `library_shelf` (2380, 600) | two brackets; big books stand on it | wall x 2350-3100, y 160-330 above the books (picture frame) |
| bathroom | `bath_shelf` (620, 640) | towel rail above | tissue box (160, 380), bin (40, 660); fans in their vents at (850, 150) and (1960, 150), switches (1130, 170) and (2000, 430); taps on the basins centred x 1470 and 1800; four stalls from x 2180 every 300 (doors 260x440 at y 420); tub from x 3360, soap pump (3440, 400), foam over x 3400-3800, y 600-650 |
| cafe | `eating_table` (3220, 660) | two table legs | fridge x 120-560, y 220-860 (its door a sprite); juice bar top x 640-1640 at y 610 (drinks, cup); candy machine x 1660-1960; radio shelf x 2040-2400 at y 470; cash counter top x 2440-3180 at y 640 (till, bill above it, tray); frames x 2840-3500, y 200-420 |
| ground | `ground_bench` (2650, 700) | two bench legs | x 1400-2600 for the swings; sky for the flying star |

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
    for room in (draw_rooms.classroom, draw_rooms.artroom, draw_rooms.lab, draw_rooms.library,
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
