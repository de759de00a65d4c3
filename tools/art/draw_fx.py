"""Particle pictures (drawn light so the particle code can tint them)."""
from svglib import *


def draw():
    save("fx/sparkle", 48, 48, [
        path("M24,2 Q27,21 46,24 Q27,27 24,46 Q21,27 2,24 Q21,21 24,2 Z", fill=WHITE, stroke=None),
        circle(24, 24, 6, fill="#fff6b0", stroke=None),
    ], "white four-point sparkle with a pale yellow heart (no outline, for tinting)", "star and gift particles, bell sparkle")
    save("fx/soft", 32, 32, [circle(16, 16, 16, fill="url(#soft)", stroke=None)],
         "soft round white dot fading out at the edge", "foam, smoke and glow particles",
         defs=radgrad("soft", [(0, WHITE, 1), (0.55, WHITE, 0.8), (1, WHITE, 0)]))
    save("fx/drop", 40, 40, [
        path("M20,4 Q33,20 33,26 A13,13 0 0 1 7,26 Q7,20 20,4 Z", fill=BLUE, sw=4),
        shine("M13,25 Q13,21 15,18", sw=3, op=0.9),
    ], "blue water drop", "sink and tap water particles")


if __name__ == "__main__":
    draw()
