"""Grown-ups corner, rating panel and cross-promotion card: their buttons and stars."""
from svglib import *

GREY = "#c9c4cf"
SLATE = "#5b5866"


def draw():
    save("ui/extras/star_unlit", 140, 140, [
        star(70, 74, 64, 33, fill="#fffaf0"),
        star(70, 74, 40, 20, fill=GREY, stroke=None),
    ], "a pale star to choose, waiting to light up", "rating panel: the star buttons under the lit stars")

    # Plain slate and small on purpose: a grown-up's key, not a toy for the child.
    save("ui/extras/grownups", 120, 120, [
        rect(8, 8, 104, 104, rx=26, fill=SLATE),
        rect(36, 56, 48, 38, rx=8, fill=GREY, sw=6),
        path("M44,56 V46 A16,16 0 0 1 76,46 V56", fill="none", stroke=GREY, sw=9),
        circle(60, 73, 5, fill=SLATE, stroke=None),
    ], "a small slate padlock: the way to the grown-ups corner", "menu: the grown-ups corner button (behind the gate)")

    save("ui/extras/toggle_row", 900, 130, [
        rect(6, 6, 888, 118, rx=30, fill="#fffaf0", sw=6),
    ], "a pale strip behind one grown-ups setting", "grown-ups corner: one row per setting")

    save("ui/extras/link_button", 440, 110, [
        rect(6, 6, 428, 98, rx=28, fill=WHITE, sw=6),
    ], "a white pill for a grown-ups link or action", "grown-ups corner: privacy policy and reset progress")
