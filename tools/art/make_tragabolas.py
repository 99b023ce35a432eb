#!/usr/bin/python3
"""Art of the ball catcher: a playground with a fenced play mat in the middle,
the two ball-eating creatures (the child's pink one on the left, the device's
blue one on the right) in their parts, the balls of both teams, the score and
clock plaques, the time's-up sign and the points that pop from a caught ball.

    /usr/bin/python3 tools/art/make_tragabolas.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Tragabolas/Content/*.svg. One unit of the scene is
100 px. The camera shows 7.5 units in 16:9 and 21:9 and 8.6 in 4:3, where
the creatures need the room; the backdrop, 1800 x 880, covers all of them
unscaled (the mat must stay where the walls are): world (0,0) is its point
(900, 440). The mat's inside is 640 x 470 px centred on world (0,-0.4):
x -3.2..3.2, y -2.75..1.95.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import Point, box  # noqa: E402

from lettering import Font, rounded, to_path, union  # noqa: E402
from svgkit import Doc, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Tragabolas/Content"
W, H = 1800, 880
TOP = 65                   # the 16:9 view starts this far down; a 4:3 view (zoomed out) sees it all
CX, CY = 900, 415          # centre of the mat, in the 16:9 view's frame
MW, MH = 640, 470          # inside of the mat
RIM = 24

# (light, main, deep, darkest) of each creature.
TEAMS = {
    "pink": ("pink_light", "pink_mid", "pink_hot", "berry"),
    "blue": ("sky_light", "sky", "sky_deep", "blue"),
}


def P(g, s=0.15):
    return to_path(g, simplify=s)


def circle(cx, cy, r):
    return Point(cx, cy).buffer(r, 64)


def ellipse(cx, cy, rx, ry):
    return affinity.scale(Point(cx, cy).buffer(1, 64), rx, ry)


def rbox(x0, y0, x1, y1, r):
    return rounded(box(x0, y0, x1, y1), r)


def two_tone(d, shape, deep, main, dy=6.0, dx=0.0):
    """The shape in its deep tone with the main tone lifted off its foot."""
    d.path(P(shape), deep)
    d.path(P(shape.intersection(affinity.translate(shape, dx, -dy))), main)


# ---- the playground ----------------------------------------------------------------

def tree(d, x, y, s, rnd):
    d.path(rrect_d(x - 9 * s, y - 70 * s, 18 * s, 75 * s, 8 * s), "marzipan_deep")
    crown = union([circle(x + dx * s, y - 95 * s + dy * s, r * s) for dx, dy, r in
                   ((0, -20, 48), (-36, 8, 38), (36, 8, 38), (0, 16, 42))])
    two_tone(d, crown, "leaf", "mint_deep", dy=10 * s)
    for _ in range(4):
        a = rnd.uniform(0, math.tau)
        d.circle(x + math.cos(a) * 30 * s, y - 100 * s + math.sin(a) * 24 * s, 7 * s, "pink_mid")


def flower(d, x, y, s, petal):
    for k in range(5):
        a = k * math.tau / 5
        d.circle(x + math.cos(a) * 7 * s, y + math.sin(a) * 7 * s, 6 * s, petal)
    d.circle(x, y, 5 * s, "gold")


def bunting(d, y0, sag, x0, x1, colours):
    n = 22
    pts = [(x0 + (x1 - x0) * i / n, y0 + sag * math.sin(math.pi * i / n)) for i in range(n + 1)]
    for i in range(n + 1 - 1):
        (ax, ay), (bx, by) = pts[i], pts[i + 1]
        d.path(f"M{ax:.1f},{ay:.1f}L{bx:.1f},{by:.1f}L{bx:.1f},{by + 3:.1f}L{ax:.1f},{ay + 3:.1f}Z", "white", opacity=0.9)
        mx, my = (ax + bx) / 2, (ay + by) / 2
        d.path(f"M{ax + 6:.1f},{ay + 2:.1f}L{bx - 6:.1f},{by + 2:.1f}L{mx:.1f},{my + 38:.1f}Z", colours[i % len(colours)])


def backdrop():
    d = Doc(W, H, comment="Ball catcher backdrop: a playground under bunting; the fenced mat at (900,480), inside 640x470; world (0,0) at (900,440)")
    d.rect(0, 0, W, H, d.linear([(0, "lilac_light"), (0.45, "pink_pale"), (0.66, "peach_light")], 0, 0, 0, H))
    d.rect(0, 600, W, H - 600, "mint")
    d.group(transform=f"translate(0,{TOP})")
    # Soft clouds and far hills.
    for x, y, s in ((180, 120, 1.0), (470, 70, 0.7), (1320, 95, 0.9), (1590, 150, 0.7), (880, 40, 0.6)):
        cloud = union([circle(x + dx * s, y + dy * s, r * s) for dx, dy, r in ((0, 0, 38), (40, 8, 30), (-40, 10, 28), (15, -18, 30))])
        d.path(P(cloud), "white", opacity=0.85)
    hills = union([circle(200, 720, 330), circle(760, 760, 360), circle(1250, 740, 340), circle(1680, 700, 300)])
    d.path(P(hills.intersection(box(0, 0, W, H))), "mint", opacity=0.9)
    d.rect(0, 520, W, H, "mint")
    d.rect(0, 560, W, H, "mint_deep", opacity=0.35)
    rnd = random.Random(9)
    for x, s in ((120, 1.05), (300, 0.8), (1460, 0.85), (1640, 1.1)):
        tree(d, x, 560, s, rnd)
    for _ in range(40):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(590, H - TOP - 10)
        if abs(x - CX) < 470:
            continue
        flower(d, x, y, rnd.uniform(0.8, 1.3), rnd.choice(["white", "pink_mid", "butter", "lilac"]))
    bunting(d, -4, 46, -20, W + 20, ["pink_hot", "butter", "sky_deep", "mint_deep", "lilac"])

    # The mat's shadow, rim (a soft padded fence) and its field.
    x0, y0, x1, y1 = CX - MW / 2, CY - MH / 2, CX + MW / 2, CY + MH / 2
    d.path(rrect_d(x0 - RIM - 6, y0 - RIM + 14, MW + 2 * RIM + 12, MH + 2 * RIM, 48), "berry", opacity=0.25)
    rim = rbox(x0 - RIM, y0 - RIM, x1 + RIM, y1 + RIM, 44)
    two_tone(d, rim, "pink_deep", "pink_hot", dy=8)
    d.path(rrect_d(x0 + 20, y0 - RIM + 6, MW - 40, 9, 4.5), "pink_mid", opacity=0.9)
    field = rbox(x0, y0, x1, y1, 26)
    d.path(P(field), "mint")
    for i in range(8):
        if i % 2 == 0:
            d.path(P(field.intersection(box(x0 + i * MW / 8, y0, x0 + (i + 1) * MW / 8, y1))), "mint_light", opacity=0.55)
    # Lines of a little pitch, and the two creatures' half-circles.
    line = "white"
    d.rect(CX - 2.5, y0 + 10, 5, MH - 20, line, opacity=0.8)
    ring = circle(CX, CY, 70).difference(circle(CX, CY, 65))
    d.path(P(ring), line, opacity=0.8)
    d.circle(CX, CY, 8, line, opacity=0.8)
    for side in (-1, 1):
        ex = x0 if side < 0 else x1
        arc = circle(ex, CY, 120).difference(circle(ex, CY, 115)).intersection(field)
        d.path(P(arc), line, opacity=0.8)
    # Where the creatures sit: a cushion behind each side of the fence.
    for side, colour, deep in ((-1, "pink_light", "pink_mid"), (1, "sky_light", "sky")):
        px = CX + side * (MW / 2 + RIM + 58)
        cush = ellipse(px, CY + 70, 86, 28)
        two_tone(d, cush, deep, colour, dy=6)
    d.end()
    d.save(f"{OUT}/tragabolas_backdrop.svg")


# ---- the creatures -----------------------------------------------------------------
# Drawn facing right (the pink one as it is; the blue one is mirrored in the scene). Parts:
#   body   150x140, pivot at its centre: the round back of the creature with its feet and tail
#   neck   100x56, pivot at its left middle: the stretchy neck the lunge pulls out
#   head   150x140, pivot at its centre: eyes, ears and a closed smile
#   chomp  150x140, pivot at its centre: the same head with the mouth wide open

BODY = 150, 140
HEAD = 150, 140


def body(team):
    light, main, deep, dark = TEAMS[team]
    w, h = BODY
    d = Doc(w, h, comment=f"{team} creature's body: pivot at the centre (75,70)")
    d.ellipse(75, 130, 60, 9, "ink", opacity=0.12)
    for fx in (45, 95):
        two_tone(d, ellipse(fx, 118, 20, 13), dark, deep, dy=4)
    blob = ellipse(74, 68, 62, 56)
    two_tone(d, blob, deep, main, dy=9, dx=3)
    d.path(P(ellipse(84, 82, 34, 28)), light, opacity=0.85)
    # A fluffy tail tuft at the back.
    tuft = union([circle(12, 78, 13), circle(6, 64, 9), circle(16, 92, 9)])
    two_tone(d, tuft, dark, deep, dy=3)
    if team == "pink":
        d.path(heart(50, 40, 9, rot=-15), "white", opacity=0.75)
    else:
        d.path(star(50, 40, 10, rot=-10), "white", opacity=0.75)
    d.save(f"{OUT}/creature_{team}_body.svg")


def neck(team):
    light, main, deep, dark = TEAMS[team]
    d = Doc(100, 56, comment=f"{team} creature's neck: pivot at the left middle (0,28); stretched along x")
    d.path(rrect_d(0, 6, 100, 46, 20), deep)
    d.path(rrect_d(0, 4, 100, 40, 18), main)
    for x in range(8, 100, 20):
        d.path(rrect_d(x, 10, 9, 30, 4), light, opacity=0.7)
    d.save(f"{OUT}/creature_{team}_neck.svg")


def head_base(d, team):
    light, main, deep, dark = TEAMS[team]
    # Ears, then the round head lifted off its deep foot.
    for ex, ey, rot in ((40, 22, -25), (100, 16, 20)):
        ear = affinity.rotate(ellipse(ex, ey, 16, 24), rot, origin=(ex, ey))
        two_tone(d, ear, dark, deep, dy=3)
        d.path(P(affinity.rotate(ellipse(ex, ey + 3, 8, 13), rot, origin=(ex, ey))), light, opacity=0.9)
    skull = union([ellipse(72, 74, 64, 58), ellipse(104, 88, 40, 34)])
    two_tone(d, skull, deep, main, dy=8, dx=2)
    return skull


def eyes(d, team, look=(4, 0)):
    for ex, ey in ((74, 50), (110, 48)):
        d.ellipse(ex, ey, 14, 16, "white")
        d.circle(ex + look[0], ey + 2 + look[1], 8, "ink")
        d.circle(ex + look[0] + 3, ey - 2 + look[1], 3, "white")
    d.ellipse(62, 78, 11, 6, "coral", opacity=0.55)
    d.ellipse(126, 72, 9, 5, "coral", opacity=0.55)


def head(team):
    light, main, deep, dark = TEAMS[team]
    w, h = HEAD
    d = Doc(w, h, comment=f"{team} creature's head, mouth closed: pivot at the centre (75,70)")
    d.ellipse(80, 132, 52, 7, "ink", opacity=0.10)
    head_base(d, team)
    eyes(d, team)
    # A wide happy smile and a tooth.
    smile = circle(108, 78, 30).difference(circle(108, 62, 30)).intersection(box(80, 80, 140, 120))
    d.path(P(smile), "ink")
    d.path(rrect_d(112, 95, 9, 9, 3), "white")
    d.save(f"{OUT}/creature_{team}_head.svg")


def chomp(team):
    light, main, deep, dark = TEAMS[team]
    w, h = HEAD
    d = Doc(w, h, comment=f"{team} creature's head, mouth wide open: pivot at the centre (75,70)")
    d.ellipse(80, 132, 52, 7, "ink", opacity=0.10)
    head_base(d, team)
    eyes(d, team, look=(5, -2))
    mouth = ellipse(112, 92, 32, 30).intersection(box(70, 60, 150, 130))
    d.path(P(mouth), "plum")
    d.path(P(ellipse(112, 112, 20, 10).intersection(mouth)), "coral")
    for tx in (96, 122):
        d.path(rrect_d(tx, 63, 10, 10, 3), "white")
    d.save(f"{OUT}/creature_{team}_chomp.svg")


# ---- balls, plaques, signs -----------------------------------------------------------

BALL = 46


def ball(team):
    light, main, deep, dark = TEAMS[team]
    r = BALL / 2
    d = Doc(BALL, BALL, comment=f"{team} team's ball, {BALL} px across: pivot at the centre")
    d.circle(r, r, r, deep if team == "pink" else dark)
    d.circle(r - 1, r - 2, r - 3, main if team == "blue" else deep)
    d.circle(r - 3, r - 4, r - 8, light if team == "blue" else main, opacity=0.55)
    if team == "pink":
        d.path(heart(r, r + 1, 8.5), "white")
    else:
        d.path(star(r, r + 1, 10.5), "white")
    d.ellipse(r - 8, r - 10, 5, 3, "white", opacity=0.85)
    d.save(f"{OUT}/ball_{team}.svg")


def score_plaque(team):
    light, main, deep, dark = TEAMS[team]
    PW, PH = 210, 96
    d = Doc(PW, PH, comment=f"{team} score plaque: the two digits go at (128,46); a small face on the left")
    d.path(rrect_d(3, 9, PW - 6, PH - 12, 40), dark)
    d.path(rrect_d(3, 3, PW - 6, PH - 12, 40), deep)
    d.path(rrect_d(62, 12, PW - 74, PH - 30, 30), "cream")
    # The team's face in the round on the left.
    d.circle(40, 44, 30, main)
    for ex in (31, 49):
        d.circle(ex, 38, 5, "ink")
        d.circle(ex + 1.5, 36.5, 1.6, "white")
    smile = circle(40, 46, 12).difference(circle(40, 40, 12)).intersection(box(24, 48, 56, 62))
    d.path(P(smile), "ink")
    d.save(f"{OUT}/score_{team}.svg")


def stopwatch(d, cx, cy, r, face="cream", rim="purple"):
    d.path(rrect_d(cx - r * 0.22, cy - r * 1.42, r * 0.44, r * 0.36, 4), rim)
    d.path(rrect_d(cx - r * 0.12, cy - r * 1.12, r * 0.24, r * 0.2, 2), rim)
    d.path(P(affinity.rotate(rbox(cx + r * 0.62, cy - r * 1.02, cx + r * 0.96, cy - r * 0.76, 3), 40, origin=(cx, cy))), rim)
    d.circle(cx, cy + r * 0.08, r, "plum")
    d.circle(cx, cy, r, rim)
    d.circle(cx, cy, r * 0.78, face)
    for k in range(12):
        a = k * math.tau / 12
        rr = r * (0.62 if k % 3 == 0 else 0.68)
        d.circle(cx + math.sin(a) * rr, cy - math.cos(a) * rr, r * (0.07 if k % 3 == 0 else 0.04), "plum")
    d.path(rrect_d(cx - r * 0.06, cy - r * 0.55, r * 0.12, r * 0.6, r * 0.06), "pink_hot")
    d.circle(cx, cy, r * 0.11, "ink")


def clock_plaque():
    PW, PH = 250, 96
    d = Doc(PW, PH, comment="Clock plaque: the time goes at (150,46); a stopwatch on the left")
    d.path(rrect_d(3, 9, PW - 6, PH - 12, 40), "purple_deep")
    d.path(rrect_d(3, 3, PW - 6, PH - 12, 40), "purple")
    d.path(rrect_d(70, 12, PW - 82, PH - 30, 30), "cream")
    stopwatch(d, 40, 48, 24, face="white", rim="lilac")
    d.save(f"{OUT}/clock_plaque.svg")


_FONT = None


def lettering(text, size, cx, baseline, grow=2.0, tracking=2):
    global _FONT
    if _FONT is None:
        _FONT = Font()
    ls = _FONT.letters(text, size, 0, baseline, tracking)
    g = union([s for _, s, _, _ in ls]).buffer(grow, join_style=1)
    x0, _, x1, _ = g.bounds
    return affinity.translate(g, cx - (x0 + x1) / 2, 0)


def times_up():
    SW, SH = 600, 300
    d = Doc(SW, SH, comment="Time's-up sign: pivot at the centre; a ringing stopwatch over 00:00")
    d.path(rrect_d(20, 64, SW - 40, SH - 80, 70), "berry", opacity=0.35)
    d.path(rrect_d(20, 50, SW - 40, SH - 80, 70), "pink_deep")
    d.path(rrect_d(20, 42, SW - 40, SH - 88, 70), "pink_hot")
    d.path(rrect_d(44, 64, SW - 88, SH - 136, 54), "cream")
    # Ringing marks on both sides of the stopwatch.
    for side in (-1, 1):
        for k in range(2):
            arc = circle(SW / 2, 84, 66 + k * 16).difference(circle(SW / 2, 84, 60 + k * 16))
            wedge = box(SW / 2 + (20 if side > 0 else -110), 20, SW / 2 + (110 if side > 0 else -20), 70)
            d.path(P(arc.intersection(wedge)), "gold_deep")
    stopwatch(d, SW / 2, 84, 44, face="white", rim="purple")
    digits = lettering("00:00", 96, SW / 2, 236)
    d.path(P(affinity.translate(digits, 0, 6)), "pink_deep")
    d.path(P(digits), "pink_hot")
    for x, y, s in ((62, 84, 14), (SW - 64, 90, 12), (88, 222, 10), (SW - 86, 226, 11)):
        d.path(sparkle(x, y, s), "gold")
    d.save(f"{OUT}/times_up.svg")


def points(name, text):
    g = lettering(text, 64, 60, 62, grow=4)
    x0, y0, x1, y1 = g.bounds
    g = affinity.translate(g, -x0 + 6, -y0 + 6)
    w, h = int(x1 - x0 + 12), int(y1 - y0 + 12)
    d = Doc(w, h, comment=f"Points popping from a caught ball ({text}): white, tinted by the effect")
    d.path(P(g), "white")
    d.save(f"{OUT}/{name}.svg")


def main():
    backdrop()
    for team in TEAMS:
        body(team)
        neck(team)
        head(team)
        chomp(team)
        ball(team)
        score_plaque(team)
    clock_plaque()
    times_up()
    points("points_plus", "+2")
    points("points_minus", "-1")


if __name__ == "__main__":
    main()
