#!/usr/bin/python3
"""Art of the tic-tac-toe game: a pastel playroom, the board, the two marks
(a pink heart for the child, a purple star for the device), the glow under a
winning line and the two neon signs on the wall.

    /usr/bin/python3 tools/art/make_tictactoe.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Tictactoe/Content/*.svg. One unit of the scene is
100 px here (the camera shows 7.5 units, the 750-pixel reference height).
The backdrop is 1750 x 750 (21:9); a 4:3 window keeps x 375..1375 of it, so the
board, the neon signs and the props the scene places stay inside that band.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402

from lettering import rounded, to_path, union  # noqa: E402
from svgkit import Doc, crescent, fmt, heart, rounded_poly, rrect_d, sparkle, star, star_points  # noqa: E402

OUT = "src/Twinklebop/Games/Tictactoe/Content"
W, H = 1750, 750
CX = W / 2

# Board geometry, shared with the scene code (Tictactoe/TictactoeScene.cs):
# the face is 500 x 486 with a 14 px foot; tiles are 132 px on a 148 px pitch
# around the face's centre (250, 243).
BOARD_W, BOARD_FACE_H, BOARD_FOOT = 500, 486, 14
PITCH, TILE = 148, 132


def P(g, s=0.2):
    return to_path(g, simplify=s)


def ellipse(cx, cy, rx, ry):
    return affinity.scale(Point(cx, cy).buffer(1, resolution=48), rx, ry)


def heart_poly(cx, cy, s, n=24):
    """The same plump heart as svgkit.heart, as a polygon (for glows and tubes)."""
    segs = [
        [(0, 0.9), (-0.16, 0.8), (-1.04, 0.3), (-1.04, -0.3)],
        [(-1.04, -0.3), (-1.04, -0.72), (-0.74, -0.96), (-0.46, -0.96)],
        [(-0.46, -0.96), (-0.22, -0.96), (-0.07, -0.83), (0, -0.66)],
        [(0, -0.66), (0.07, -0.83), (0.22, -0.96), (0.46, -0.96)],
        [(0.46, -0.96), (0.74, -0.96), (1.04, -0.72), (1.04, -0.3)],
        [(1.04, -0.3), (1.04, 0.3), (0.16, 0.8), (0, 0.9)],
    ]
    pts = []
    for p0, p1, p2, p3 in segs:
        for i in range(n):
            t = i / n
            u = 1 - t
            x = u ** 3 * p0[0] + 3 * u * u * t * p1[0] + 3 * u * t * t * p2[0] + t ** 3 * p3[0]
            y = u ** 3 * p0[1] + 3 * u * u * t * p1[1] + 3 * u * t * t * p2[1] + t ** 3 * p3[1]
            pts.append((cx + s * x, cy + s * y))
    return Polygon(pts)


def star_poly(cx, cy, R, inner=0.5, rot=0.0, round_by=0.0):
    p = Polygon(star_points(cx, cy, R, R * inner, 5, rot))
    return rounded(p, round_by) if round_by else p


# ---- the room ----------------------------------------------------------------------

FLOOR = 600


def wall(d):
    d.rect(0, 0, W, FLOOR, d.linear([(0, "lilac_light"), (0.55, "pink_light"), (1, "pink_pale")], 0, 0, 0, FLOOR))
    # Wallpaper: soft stripes with a row of tiny hearts down every other one.
    for i, x in enumerate(range(0, W, 70)):
        if i % 2 == 0:
            d.rect(x, 0, 35, FLOOR, "white", fill_opacity=0.22)
        else:
            for j, y in enumerate(range(40, 470, 62)):
                dy = 31 if (i // 2) % 2 else 0
                if y + dy > 470:
                    continue
                d.path(heart(x + 17.5, y + dy, 7), "pink_mid" if j % 2 else "white", fill_opacity=0.45)
    # Glow behind the board.
    d.circle(CX, 330, 420, d.radial([(0, "white", 0.75), (0.55, "white", 0.3), (1, "white", 0)], CX, 330, 420))
    # Wainscot: a panelled lower wall under a white rail.
    d.rect(0, 470, W, FLOOR - 470, "pink")
    for x in range(10, W, 150):
        d.path(rrect_d(x + 10, 492, 120, 88, 14), "pink_mid", fill_opacity=0.55)
        d.path(rrect_d(x + 16, 498, 108, 76, 10), "pink_light", fill_opacity=0.5)
    d.rect(0, 462, W, 16, "white")
    d.rect(0, 476, W, 5, "pink_mid")


def floor(d):
    d.rect(0, FLOOR, W, H - FLOOR, "marzipan")
    d.rect(0, FLOOR, W, 10, "marzipan_deep")
    for k, y in enumerate(range(FLOOR + 10, H, 38)):
        d.rect(0, y, W, 3, "marzipan_deep", fill_opacity=0.6)
        off = 120 if k % 2 else 0
        for x in range(off, W, 240):
            d.rect(x, y, 3, 38, "marzipan_deep", fill_opacity=0.5)
        d.rect(0, y + 5, W, 4, "marzipan_light", fill_opacity=0.5)
    # The round rug the board stands on.
    rug = ellipse(CX, 668, 430, 62)
    d.path(P(affinity.translate(rug, 0, 8)), "berry", fill_opacity=0.35)
    scallops = union([rug] + [Point(CX + 430 * math.cos(a), 668 + 62 * math.sin(a)).buffer(16)
                              for a in (2 * math.pi * i / 48 for i in range(48))])
    d.path(P(scallops), "pink_hot")
    d.path(P(ellipse(CX, 668, 400, 50)), "pink_mid")
    d.path(P(ellipse(CX, 668, 340, 38)), "pink_light")
    for i in range(12):
        a = 2 * math.pi * i / 12
        d.path(heart(CX + 370 * math.cos(a), 668 + 44 * math.sin(a), 7), "white", fill_opacity=0.8)


def window(d, cx):
    """An arched window with a pastel sky, a cloud and tied-back curtains."""
    x0, x1, top, bottom = cx - 85, cx + 85, 120, 400
    frame = rounded(union([box(x0, top + 85, x1, bottom), Point(cx, top + 85).buffer(85)]), 4)
    d.path(P(affinity.translate(frame, 0, 8)), "pink_mid")
    d.path(P(frame), "white")
    glass = frame.buffer(-14, join_style=2)
    d.path(P(glass), "sky_light")
    sky = d.linear([(0, "sky"), (1, "sky_light")], 0, top, 0, bottom)
    d.path(P(glass.buffer(-2)), sky)
    cloud = union([Point(cx - 30, 300).buffer(28), Point(cx + 5, 286).buffer(34), Point(cx + 40, 302).buffer(24),
                   box(cx - 58, 300, cx + 64, 326)]).intersection(glass)
    d.path(P(cloud), "white", fill_opacity=0.9)
    d.path(P(Point(cx + 40, 200).buffer(18).intersection(glass)), "butter")
    # Mullions.
    d.rect(cx - 6, top + 10, 12, bottom - top - 10, "white")
    d.rect(x0 + 8, 262, x1 - x0 - 16, 12, "white")
    d.rect(x0 - 16, bottom - 6, x1 - x0 + 32, 22, "white")
    d.rect(x0 - 16, bottom + 14, x1 - x0 + 32, 6, "pink_mid")
    # Curtains, gathered at the sides.
    for side in (-1, 1):
        edge = cx + side * 108
        inner = cx + side * 58
        pts = [(edge, top + 10), (inner, top + 10), (inner + side * 18, 250), (edge - side * 4, 300),
               (inner + side * 28, bottom + 20), (edge + side * 14, bottom + 20)]
        c = rounded(Polygon(pts).buffer(0), 6)
        d.path(P(c), "pink_deep")
        d.path(P(c.intersection(affinity.translate(c, -side * 8, 0))), "pink_hot")
        d.path(P(Point(edge - side * 4, 300).buffer(11)), "gold")
    d.path(rrect_d(x0 - 40, top - 4, x1 - x0 + 80, 16, 8), "pink_deep")


def bunting(d):
    colours = [("pink_mid", "pink_hot"), ("butter", "gold"), ("mint", "mint_deep"),
               ("sky", "sky_deep"), ("lilac", "purple"), ("peach", "peach_deep")]
    k = 0
    for x0, x1, y, sag in ((-30, 880, 18, 70), (870, 1780, 18, 70)):
        cx_, cy_ = (x0 + x1) / 2, y + sag * 2
        pts = []
        for i in range(101):
            t = i / 100
            u = 1 - t
            pts.append((u * u * x0 + 2 * u * t * cx_ + t * t * x1, u * u * y + 2 * u * t * cy_ + t * t * y))
        d.path("M" + "L".join(f"{fmt(px)},{fmt(py)}" for px, py in pts), "none", stroke="plum",
               stroke_width=4, stroke_opacity=0.45, stroke_linecap="round")
        for i in range(4, 100, 8):
            x, yy = pts[i]
            x2, y2 = pts[i + 1]
            ang = math.degrees(math.atan2(y2 - yy, x2 - x))
            main, deep = colours[k % len(colours)]
            k += 1
            d.group(transform=f"translate({fmt(x)},{fmt(yy)}) rotate({fmt(ang)})")
            d.path(rounded_poly([(-26, 0), (26, 0), (0, 56)], [6, 6, 10]), deep)
            d.path(rounded_poly([(-26, 0), (17, 0), (-3, 48)], [6, 5, 9]), main)
            d.end()


def shelf(d, cx, y):
    """A little wall shelf with a row of toy blocks."""
    d.path(rrect_d(cx - 110, y, 220, 18, 8), "marzipan_deep")
    d.path(rrect_d(cx - 110, y, 220, 12, 6), "marzipan")
    for bx, s, c, deep in ((-80, 44, "sky", "sky_deep"), (-30, 40, "butter", "gold"), (18, 46, "mint", "mint_deep"),
                           (66, 38, "pink_mid", "pink_hot")):
        d.path(rrect_d(cx + bx - s / 2, y - s, s, s, 9), deep)
        d.path(rrect_d(cx + bx - s / 2, y - s, s, s - 6, 9), c)
        d.path(heart(cx + bx, y - s / 2 - 3, s * 0.18), "white", fill_opacity=0.85)
    for side in (-1, 1):
        d.path(rounded_poly([(cx + side * 80 - 8, y + 18), (cx + side * 80 + 8, y + 18), (cx + side * 80, y + 44)], 3),
               "marzipan_deep")


def sparkles(d):
    rnd = random.Random(5)
    for _ in range(26):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(80, 440)
        if abs(x - CX) < 300 or abs(x - 240) < 120 or abs(x - 1510) < 120:
            continue
        d.path(sparkle(x, y, rnd.uniform(6, 12)), "white", fill_opacity=0.8)


def backdrop():
    d = Doc(W, H, comment="tic-tac-toe playroom, 21:9; a 4:3 window keeps x 375..1375")
    wall(d)
    sparkles(d)
    window(d, 240)
    window(d, 1510)
    shelf(d, 1515, 455)
    shelf(d, 235, 455)
    floor(d)
    bunting(d)
    d.save(f"{OUT}/ttt_backdrop.svg")


# ---- the board and the marks ---------------------------------------------------------

def board():
    d = Doc(BOARD_W, BOARD_FACE_H + BOARD_FOOT,
            comment=f"board face 500x486 over a 14 px foot; tile centres at 250+-{PITCH}, 243+-{PITCH}")
    face = rounded(box(0, 0, BOARD_W, BOARD_FACE_H), 58)
    d.path(P(affinity.translate(face, 0, BOARD_FOOT)), "berry")
    d.path(P(face), "pink_hot")
    d.path(P(face.difference(affinity.translate(face, 4, 8))), "pink_mid", fill_opacity=0.7)
    well = rounded(box(20, 20, BOARD_W - 20, BOARD_FACE_H - 20), 42)
    d.path(P(well), "pink_deep")
    d.path(P(well.intersection(affinity.translate(well, 0, 6))), "berry", fill_opacity=0.35)
    cx, cy = BOARD_W / 2, BOARD_FACE_H / 2
    for j in (-1, 0, 1):
        for i in (-1, 0, 1):
            x, y = cx + i * PITCH, cy + j * PITCH
            t = rounded(box(x - TILE / 2, y - TILE / 2, x + TILE / 2, y + TILE / 2), 26)
            d.path(P(t), "pink_light")
            top = t.intersection(affinity.translate(t, 0, -7))
            d.path(P(top), "cream")
            glint = t.buffer(-10).difference(affinity.translate(t.buffer(-10), 5, 6))
            d.path(P(glint), "white", fill_opacity=0.9)
    # Little gold hearts in the middle of each side of the frame.
    for x, y in ((cx, 10), (cx, BOARD_FACE_H - 10), (10, cy), (BOARD_W - 10, cy)):
        d.path(heart(x, y + 1.5, 7.5), "gold_deep")
        d.path(heart(x, y, 7.5), "gold")
    d.save(f"{OUT}/ttt_board.svg")


def heart_mark():
    S = 120
    d = Doc(S, S, comment="the child's mark, centre 60,60")
    d.path(heart(60, 66, 52), "pink_deep")
    d.path(heart(60, 61, 52), "pink_hot")
    inner = heart_poly(60, 61, 52).buffer(-9)
    d.path(P(inner.difference(affinity.translate(inner, -5, -7))), "pink_deep", fill_opacity=0.35)
    d.ellipse(38, 40, 12, 7.5, "white", fill_opacity=0.75, transform="rotate(-38 38 40)")
    d.circle(52, 31, 3.5, "white", fill_opacity=0.75)
    d.save(f"{OUT}/ttt_heart.svg")


def star_mark():
    S = 124
    d = Doc(S, S, comment="the device's mark, centre 62,62")
    d.path(star(62, 69, 58, inner=0.5), "purple_deep")
    d.path(star(62, 64, 58, inner=0.5), "purple")
    inner = star_poly(62, 64, 58, 0.5).buffer(-8, join_style=1)
    d.path(P(inner.difference(affinity.translate(inner, -5, -7))), "purple_deep", fill_opacity=0.35)
    d.path(P(star_poly(62, 66, 20, 0.5, round_by=3)), "lilac", fill_opacity=0.8)
    d.ellipse(44, 48, 9, 5, "white", fill_opacity=0.7, transform="rotate(-40 44 48)")
    d.save(f"{OUT}/ttt_star.svg")


def halo():
    S = 180
    d = Doc(S, S, comment="glow under a piece of a completed line, centre 90,90")
    g = d.radial([(0, "butter_light", 0.95), (0.45, "butter", 0.75), (0.75, "gold", 0.35), (1, "gold", 0)], 90, 90, 90)
    d.circle(90, 90, 90, g)
    for a, r, R in ((20, 70, 13), (140, 74, 10), (250, 68, 12), (320, 76, 8)):
        x, y = 90 + r * math.cos(math.radians(a)), 90 + r * math.sin(math.radians(a))
        d.path(sparkle(x, y, R), "white")
    d.save(f"{OUT}/ttt_halo.svg")


# ---- neon signs -----------------------------------------------------------------------

NEON = 200


def neon_plate(d):
    plate = rounded(box(14, 14, NEON - 14, NEON - 14), 34)
    d.path(P(affinity.translate(plate, 0, 5)), "plum", fill_opacity=0.12)
    d.path(P(plate), "white", fill_opacity=0.28)
    d.path(P(plate.difference(plate.buffer(-5))), "white", fill_opacity=0.5)
    for x, y in ((34, 34), (NEON - 34, 34), (34, NEON - 34), (NEON - 34, NEON - 34)):
        d.circle(x, y, 5, "lilac")
        d.circle(x - 1, y - 1, 2.2, "white")


def neon_pair(name, outline, glow_fam):
    """Two pictures on one frame: the plate with the unlit tube, and the lit tube
    with its glow (the part that blinks)."""
    main, light = glow_fam
    line = outline.exterior
    base = Doc(NEON, NEON, comment=f"neon {name} sign, unlit: plate and glass tube; the lit tube is neon_{name}_glow.svg")
    neon_plate(base)
    base.path(P(line.buffer(8)), light, fill_opacity=0.7)
    base.path(P(line.buffer(3)), "white", fill_opacity=0.8)
    base.save(f"{OUT}/neon_{name}.svg")

    lit = Doc(NEON, NEON, comment=f"neon {name} sign, lit tube and glow over neon_{name}.svg")
    for width, op in ((52, 0.07), (38, 0.12), (28, 0.2), (20, 0.32)):
        lit.path(P(line.buffer(width / 2)), main, fill_opacity=op)
    lit.path(P(line.buffer(7)), main)
    lit.path(P(line.buffer(4.2)), light)
    lit.path(P(line.buffer(2)), "white")
    lit.save(f"{OUT}/neon_{name}_glow.svg")


def neon_signs():
    neon_pair("heart", heart_poly(100, 104, 62), ("pink_hot", "pink_light"))
    neon_pair("star", star_poly(100, 106, 70, 0.48, round_by=10), ("purple", "lilac_pale"))


def main():
    backdrop()
    board()
    heart_mark()
    star_mark()
    halo()
    neon_signs()


if __name__ == "__main__":
    main()
