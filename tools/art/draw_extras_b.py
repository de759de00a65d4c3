"""Photos: the camera and album buttons, the album's book and page arrows, a photo's frame."""
from svglib import *


def disc(cx, cy, r, col, sw=7):
    return circle(cx, cy, r, fill=col, sw=sw) + shine(arc(cx, cy, r * 0.78, 195, 255), sw=max(5, r * 0.09))


def camera_body(cx, cy, s=1.0):
    w, h = 96 * s, 64 * s
    x, y = cx - w / 2, cy - h / 2 + 6 * s
    return (rect(x + w * 0.2, y - 14 * s, w * 0.34, 18 * s, rx=5 * s, fill=GREY, sw=6)
            + rect(x, y, w, h, rx=12 * s, fill=WHITE, sw=6)
            + circle(cx, y + h / 2, 22 * s, fill=BLUE, sw=6)
            + circle(cx, y + h / 2, 9 * s, fill=INK, stroke=None)
            + circle(cx - 4 * s, y + h / 2 - 5 * s, 4 * s, fill=WHITE, stroke=None)
            + circle(x + w - 14 * s, y + 13 * s, 6 * s, fill=YELLOW, sw=4))


def snapshot(x, y, w, h, sky=SKY, hill=GRASS, rot=0):
    """A small photo: sky, a hill and a sun, in a white frame."""
    m = w * 0.08
    body = [rect(x, y, w, h, rx=6, fill=WHITE, sw=6),
            rect(x + m, y + m, w - 2 * m, h - 2.6 * m, fill=sky, sw=4),
            path(f"M{f(x + m)},{f(y + h - 1.6 * m)} Q{f(x + w * 0.45)},{f(y + h * 0.35)} {f(x + w - m)},{f(y + h - 1.6 * m)} Z", fill=hill, sw=4),
            circle(x + w * 0.72, y + h * 0.3, w * 0.09, fill=YELLOW, sw=4)]
    return g(body, transform=f"rotate({rot} {f(x + w / 2)} {f(y + h / 2)})" if rot else None)


def draw():
    save("ui/extras_b/camera", 160, 160, [
        disc(80, 80, 72, TEAL),
        camera_body(80, 80),
    ], "teal round button with a white camera", "the photo button in every room")

    save("ui/extras_b/album", 160, 160, [
        disc(80, 80, 72, PURPLE),
        snapshot(34, 46, 64, 52, rot=-12),
        snapshot(60, 58, 68, 56, sky=PINK, hill=GREEN, rot=8),
    ], "purple round button with two little photos", "opens the photo album (rooms, menu, saved card)")

    save("ui/extras_b/page_next", 140, 140, [
        disc(70, 70, 62, ORANGE),
        poly([(104, 70), (68, 36), (68, 56), (34, 56), (34, 84), (68, 84), (68, 104)], sw=6),
    ], "orange round button with a fat arrow pointing right", "album: next page")

    save("ui/extras_b/page_prev", 140, 140, [
        disc(70, 70, 62, ORANGE),
        poly([(36, 70), (72, 36), (72, 56), (106, 56), (106, 84), (72, 84), (72, 104)], sw=6),
    ], "orange round button with a fat arrow pointing left", "album: previous page")

    # The album: an open book, cream pages on a purple cover, a spine down the middle.
    W, H = 1640, 900
    save("ui/extras_b/album_book", W, H, [
        rect(8, 20, W - 16, H - 28, rx=40, fill=PURPLE, sw=8),
        rect(40, 48, W / 2 - 44, H - 88, rx=22, fill=CREAM, sw=6),
        rect(W / 2 + 4, 48, W / 2 - 44, H - 88, rx=22, fill=CREAM, sw=6),
        rect(W / 2 - 14, 30, 28, H - 50, rx=12, fill=mix(PURPLE, INK, 0.35), sw=6),
        star(110, H - 110, 30, fill=YELLOW, sw=5), star(W - 110, H - 110, 30, fill=YELLOW, sw=5),
    ], "open photo album: purple cover, two cream pages, a spine", "the album panel's background")

    save("ui/extras_b/photo_frame", 460, 300, [
        rect(6, 6, 448, 288, rx=14, fill=WHITE, sw=7),
        rect(26, 26, 408, 236, rx=4, fill=GREY, stroke=None, op=0.35),
    ], "white photo frame with a soft grey well", "behind each photo in the album")

    save("ui/extras_b/album_empty", 420, 300, [
        snapshot(40, 60, 220, 170, rot=-8),
        g([camera_body(300, 150, 1.5)]),
    ], "a camera beside a little photo", "the album with no photos yet")

    # For grown-ups: a quiet grey button with a padlock on a folder, unlike the children's bright toys.
    save("ui/extras_b/grownup_share", 140, 140, [
        disc(70, 70, 62, GREY_DARK),
        path("M30,52 H58 L66,62 H110 V104 H30 Z", fill=YELLOW, sw=6),
        rect(60, 72, 40, 30, rx=6, fill=WHITE, sw=5),
        stroke_path("M68,72 V64 A12,12 0 0 1 92,64 V72", sw=6),
        circle(80, 86, 4, fill=INK, stroke=None),
    ], "grey round button with a folder and a padlock", "saved card: show the photo's folder (behind the grown-ups gate)")
