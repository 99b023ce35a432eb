#!/usr/bin/python3
"""Art of the eye test: the optician's shop, the measuring board with its four
sliding rulers and the star to line them up with, the trial frame, four pairs of
glasses and their rack, the next button, the eye-test screen and the answer cards.

    /usr/bin/python3 tools/art/make_pixelate.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Pixelate/Content/*.svg. One unit of the scene is 100 px
(the camera shows 7.5 units). The board's stops are 50 px apart, nine of them
from -200 to 200 px about its centre; the rulers carry a tick at each stop. The
backdrop is 1750 x 750 (21:9); a 4:3 window keeps x 375..1375. The quiz pictures
are Fluent Emoji Flat icons used as they are (content/art/emoji/).
"""
import os
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from shapely.geometry import Polygon, box  # noqa: E402

import check_svg  # noqa: E402
from lettering import rounded, union  # noqa: E402
from make_menu import P, circle, ell, emoji, rbox, shift, two_tone  # noqa: E402
from svgkit import Doc, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Pixelate/Content"
STOP = 50
STOPS = 9
written = []


def save(d, name):
    written.append(d.save(f"{OUT}/{name}.svg"))


# ---- the shop --------------------------------------------------------------------

def backdrop():
    W, H = 1750, 750
    d = Doc(W, H, comment="The optician's shop: a lilac wall with frames on shelves, an eye chart and a mirror.")
    d.rect(0, 0, W, H, "lilac_pale")
    # Wallpaper stripes.
    for x in range(0, W, 70):
        d.rect(x, 0, 35, 560, "white", fill_opacity=0.35)
    d.rect(0, 540, W, 20, "lilac_light")
    # Floor boards.
    d.rect(0, 560, W, 190, "marzipan")
    for x in range(-40, W, 160):
        d.rect(x, 560, 6, 190, "marzipan_deep", fill_opacity=0.6)
    d.rect(0, 560, W, 14, "marzipan_deep")
    # Shelves with frames on both sides, where wide windows see them.
    for sx in (40, 1440):
        for i, sy in enumerate((150, 300, 450)):
            two_tone(d, rbox(sx, sy, sx + 270, sy + 22, 8), "marzipan_deep", "marzipan", dx=0, dy=-6)
            for j, g in enumerate(("glasses", "sunglasses", "glasses")):
                emoji(d, g, sx + 50 + j * 85, sy - 32, 70, rot=(-6 if (i + j) % 2 else 5))
    # The eye chart.
    cx = 875
    two_tone(d, rbox(cx - 120, 70, cx + 120, 400, 24), "lilac", "white", dx=0, dy=-8)
    rows = [(1, 60), (2, 40), (3, 28), (4, 20)]
    y = 110
    for n, s in rows:
        for k in range(n):
            x = cx - (n * s * 1.6) / 2 + k * s * 1.6 + s * 0.3
            rot = (k * 90 + n * 45) % 360
            d.add(f'<g transform="rotate({rot} {x + s / 2:.1f} {y + s / 2:.1f})">')
            d.rect(x, y, s, s * 0.2, "pink_deep")
            d.rect(x, y + s * 0.4, s, s * 0.2, "pink_deep")
            d.rect(x, y + s * 0.8, s, s * 0.2, "pink_deep")
            d.rect(x, y, s * 0.2, s, "pink_deep")
            d.add("</g>")
        y += s + 26
    d.path(star(cx, 368, 15), "gold")
    # A tall mirror and a plant by the chart.
    for mx in (470, 1280):
        two_tone(d, rbox(mx - 70, 120, mx + 70, 520, 70), "pink_deep", "pink_mid", dx=0, dy=-8)
        d.path(P(rbox(mx - 55, 135, mx + 55, 505, 55)), "sky_light")
        d.path(P(Polygon([(mx - 40, 420), (mx - 10, 420), (mx + 40, 220), (mx + 10, 220)])), "white", fill_opacity=0.6)
    for px in (640, 1110):
        emoji(d, "potted-plant", px, 500, 120)
    d.ellipse(W / 2, 700, 700, 24, "ink", fill_opacity=0.06)
    save(d, "pixelate_backdrop")


def celebrate_back():
    W, H = 1750, 750
    d = Doc(W, H, comment="The celebration screen: a soft pink glow with sparkles.")
    g = d.radial([(0, "pink_pale"), (0.6, "pink_light"), (1, "pink")], W / 2, H / 2, 900)
    d.rect(0, 0, W, H, g)
    for i, (x, y, r) in enumerate([(180, 120, 26), (1560, 160, 30), (260, 600, 22), (1500, 620, 24),
                                   (520, 90, 16), (1240, 90, 18), (90, 380, 18), (1660, 400, 20)]):
        d.path(sparkle(x, y, r), "white" if i % 2 else "butter_light")
    for x, y, s in [(380, 300, 26), (1380, 310, 24), (700, 640, 20), (1060, 650, 22)]:
        d.path(heart(x, y, s), "pink_hot", fill_opacity=0.5)
    save(d, "celebrate_back")


# ---- the measuring step ------------------------------------------------------------

def board():
    S = 500
    d = Doc(S, S, comment="The measuring board: dots at every pair of stops, 50 px apart.")
    two_tone(d, rbox(0, 0, S, S, 40), "sky_deep", "sky_light", dx=0, dy=-10)
    c = S / 2
    for i in range(STOPS):
        for j in range(STOPS):
            x, y = c + (i - 4) * STOP, c + (j - 4) * STOP - 5
            d.circle(x, y, 5 if (i == 4 or j == 4) else 3.5, "sky_deep", fill_opacity=0.8)
    save(d, "board")


def target():
    d = Doc(100, 100, comment="The star the rulers line up with.")
    d.path(star(50, 54, 46), "gold_deep")
    d.path(star(50, 50, 46), "gold")
    d.circle(38, 48, 5, "ink")
    d.circle(62, 48, 5, "ink")
    d.circle(39.5, 46.5, 1.8, "white")
    d.circle(63.5, 46.5, 1.8, "white")
    d.path("M41 60 Q50 69 59 60 Q50 64 41 60 Z", "ink")
    d.circle(32, 58, 4.5, "pink_mid", fill_opacity=0.8)
    d.circle(68, 58, 4.5, "pink_mid", fill_opacity=0.8)
    save(d, "target")


def rail():
    L, T = 500, 44
    d = Doc(L, T, comment="A ruler's track, drawn lying down; nine ticks 50 px apart.")
    two_tone(d, rbox(0, 0, L, T, 22), "purple_deep", "purple", dx=0, dy=-6)
    c = L / 2
    for i in range(STOPS):
        x = c + (i - 4) * STOP
        h = 22 if i % 2 == 0 else 14
        d.rect(x - 3, (T - 6 - h) / 2, 6, h, "lilac_light", rx=3)
    save(d, "rail")


def knob():
    d = Doc(100, 110, comment="A ruler's slider: a round handle whose point shows down at the board.")
    g = union([circle(50, 44, 40), Polygon([(26, 70), (74, 70), (50, 108)])])
    two_tone(d, rounded(g, 6), "pink_deep", "pink_hot", dx=0, dy=-6)
    d.circle(50, 42, 24, "pink_light")
    d.path(sparkle(50, 42, 14), "white")
    d.ellipse(34, 24, 10, 6, "white", fill_opacity=0.6)
    save(d, "knob")


def guide():
    d = Doc(8, 500, comment="The faint line a slider casts across the board.")
    for y in range(0, 500, 24):
        d.rect(1, y, 6, 14, "pink_hot", rx=3)
    save(d, "guide")


def trial_frame():
    W, H = 620, 300
    d = Doc(W, H, comment="The optician's trial frame with two lens rings.")
    ring = lambda x: circle(x, 150, 128).difference(circle(x, 150, 104))
    frame = union([ring(165), ring(455), rbox(280, 112, 340, 150, 16),
                   rbox(0, 120, 52, 150, 14), rbox(568, 120, 620, 150, 14)])
    two_tone(d, frame, "plum", "purple_deep", dx=0, dy=-6)
    for x in (165, 455):
        for a in range(0, 360, 30):
            import math
            r = 116
            d.circle(x + r * math.cos(math.radians(a)), 150 + r * math.sin(math.radians(a)), 3, "lilac_light")
    save(d, "trial_frame")


def lens():
    d = Doc(210, 210, comment="A trial lens; the game tints it.")
    d.circle(105, 105, 104, "white")
    d.path(P(Polygon([(40, 150), (70, 150), (170, 50), (140, 50)]).intersection(circle(105, 105, 96))), "white", fill_opacity=0.5)
    save(d, "lens")


# ---- the glasses step ------------------------------------------------------------

GLASSES = {
    "round": ("pink_deep", "pink_hot", "sky_light"),
    "heart": ("berry", "coral", "pink_pale"),
    "star": ("gold_deep", "gold", "butter_light"),
    "cat": ("purple_deep", "purple", "lilac_pale"),
}


def lens_shape(kind, x, y):
    if kind == "round":
        return circle(x, y, 44)
    if kind == "heart":
        from svgkit import heart as _h  # noqa: F401
        return rounded(Polygon([(x, y + 44), (x - 48, y - 2), (x - 42, y - 34), (x - 18, y - 40), (x, y - 22),
                                (x + 18, y - 40), (x + 42, y - 34), (x + 48, y - 2)]), 12)
    if kind == "star":
        import math
        pts = []
        for k in range(10):
            r = 50 if k % 2 == 0 else 26
            a = math.radians(-90 + k * 36)
            pts.append((x + r * math.cos(a), y + 4 + r * math.sin(a)))
        return rounded(Polygon(pts), 6)
    return rounded(Polygon([(x - 52, y - 36), (x + 44, y - 24), (x + 40, y + 18), (x + 6, y + 36),
                            (x - 34, y + 28), (x - 48, y)]), 14)


def glasses():
    for kind, (deep, main, glass) in GLASSES.items():
        W, H = 240, 110
        d = Doc(W, H, comment=f"Glasses for the doll: {kind} frames.")
        l, r = lens_shape(kind, 66, 56), lens_shape(kind, 174, 56)
        if kind == "cat":
            from shapely import affinity
            r = affinity.scale(lens_shape(kind, 174, 56), -1, 1, origin=(174, 56))
        rim = union([l.buffer(10), r.buffer(10), rbox(100, 40, 140, 56, 8)])
        two_tone(d, rim, deep, main, dx=0, dy=-4)
        for g in (l, r):
            d.path(P(g), glass)
            hl = Polygon([(-30, 30), (-14, 30), (30, -30), (14, -30)])
            from shapely import affinity
            c = g.centroid
            d.path(P(affinity.translate(hl, c.x - 6, c.y).intersection(g)), "white", fill_opacity=0.7)
        save(d, f"glasses_{kind}")


def rack():
    W, H = 330, 494
    d = Doc(W, H, comment="The rack of frames: a wooden board with two shelves and a heart sign on top.")
    two_tone(d, rbox(0, 24, W, H, 34), "marzipan_deep", "marzipan", dx=0, dy=-10)
    d.path(P(rbox(18, 42, W - 18, H - 28, 24)), "marzipan_light")
    for y in (229, 444):
        two_tone(d, rbox(10, y, W - 10, y + 24, 10), "berry", "pink_deep", dx=0, dy=-5)
    d.path(P(rbox(95, 0, 235, 54, 20)), "pink_hot")
    d.path(P(rbox(105, 10, 225, 44, 14)), "pink_light")
    d.path(heart(165, 27, 11), "pink_hot")
    save(d, "rack")


def next_button():
    d = Doc(150, 150, comment="The next button: a green circle with a white arrow.")
    two_tone(d, circle(75, 75, 72), "leaf", "mint_deep", dx=0, dy=-8)
    arrow = rounded(Polygon([(42, 60), (80, 60), (80, 36), (118, 71), (80, 106), (80, 82), (42, 82)]), 6)
    d.path(P(shift(arrow, 0, 3)), "leaf")
    d.path(P(arrow), "white")
    d.ellipse(50, 32, 16, 9, "white", fill_opacity=0.5)
    save(d, "next_button")


# ---- the quiz ----------------------------------------------------------------------

def screen():
    W, H = 420, 440
    d = Doc(W, H, comment="The eye-test screen the blurred picture shows on; its window is 340 x 340 at (40, 40).")
    two_tone(d, rbox(0, 0, W, 420, 44), "purple_deep", "purple", dx=0, dy=-10)
    d.path(P(rbox(28, 28, W - 28, 392, 30)), "plum")
    d.path(P(rbox(150, 410, 270, 440, 12)), "purple_deep")
    save(d, "screen")


def card():
    d = Doc(200, 200, comment="An answer card.")
    two_tone(d, rbox(0, 0, 200, 200, 32), "pink_mid", "cream", dx=0, dy=-9)
    save(d, "card")


def main():
    backdrop()
    celebrate_back()
    board()
    target()
    rail()
    knob()
    guide()
    trial_frame()
    lens()
    glasses()
    rack()
    next_button()
    screen()
    card()
    bad = 0
    for f in written:
        problems = check_svg.check(f) if hasattr(check_svg, "check") else []
        for p in problems:
            print(f"{f}: {p}")
            bad += 1
    print(f"wrote {len(written)} files")
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
