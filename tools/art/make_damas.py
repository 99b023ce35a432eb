#!/usr/bin/python3
"""Art of the checkers game, seen from above: a gingham picnic blanket on the
lawn, the board, the white and purple pieces, the highlight laid over a square
and the two trays the captured pieces go to.

    /usr/bin/python3 tools/art/make_damas.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Damas/Content/*.svg at 100 px per scene unit
(squares are one unit; the camera shows 9.6 units of height, so the scene
rasterises these at 3.75/4.8 of their size on a 750-pixel screen).
The backdrop is 2240 x 960 (21:9); a 4:3 window keeps x 480..1760 of it.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import Point, Polygon, box  # noqa: E402

from lettering import rounded, to_path, union  # noqa: E402
from svgkit import Doc, fmt, heart, rrect_d, sparkle, star, star_points  # noqa: E402

OUT = "src/Twinklebop/Games/Damas/Content"
W, H = 2240, 960
CX, CY = W / 2, H / 2

# Shared with the scene code (Damas/DamasScene.cs).
SQ = 100            # one square
FRAME = 44          # frame around the 8 x 8 squares
FOOT = 16           # the board's foot below its face
PIECE = 92          # piece face box; the foot adds 6 px below
TRAY_W, TRAY_H, TRAY_FOOT, SLOT = 200, 600, 12, 90


def P(g, s=0.2):
    return to_path(g, simplify=s)


# ---- the lawn and the blanket ------------------------------------------------------------

def flower(d, x, y, r, petal, centre="gold"):
    for k in range(5):
        a = math.radians(k * 72 - 90)
        d.circle(x + r * math.cos(a), y + r * math.sin(a), r * 0.72, petal)
    d.circle(x, y, r * 0.55, centre)


def lawn(d, rnd):
    d.rect(0, 0, W, H, "mint")
    for _ in range(420):
        x, y = rnd.uniform(0, W), rnd.uniform(0, H)
        s = rnd.uniform(8, 15)
        d.path(f"M{fmt(x - s * 0.5)},{fmt(y)}Q{fmt(x - s * 0.2)},{fmt(y - s)} {fmt(x)},{fmt(y - s * 1.4)}"
               f"Q{fmt(x + s * 0.05)},{fmt(y - s * 0.7)} {fmt(x + s * 0.4)},{fmt(y)}Z",
               "mint_deep" if rnd.random() < 0.7 else "mint_light", fill_opacity=0.8)
    petals = ["white", "pink_light", "butter", "lilac_light", "peach"]
    for _ in range(70):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(10, H - 10)
        if 330 < x < 1910:
            continue
        flower(d, x, y, rnd.uniform(7, 12), rnd.choice(petals))


BLANKET = (330, 30, 1910, 930)


def blanket(d):
    x0, y0, x1, y1 = BLANKET
    shape = rounded(box(x0, y0, x1, y1), 26)
    d.path(P(affinity.translate(shape, 0, 12)), "leaf", fill_opacity=0.35)
    d.path(P(shape), "pink_pale")
    step = 64
    bands = []
    for x in range(x0 + 16, x1, step):
        bands.append(box(x, y0, x + step / 2, y1))
    vert = union(bands).intersection(shape)
    bands = []
    for y in range(y0 + 16, y1, step):
        bands.append(box(x0, y, x1, y + step / 2))
    hor = union(bands).intersection(shape)
    d.path(P(vert), "pink", fill_opacity=0.5)
    d.path(P(hor), "pink", fill_opacity=0.5)
    # A stitched hem just inside the edge.
    hem = shape.buffer(-18).exterior
    for i in range(0, int(hem.length), 26):
        a = hem.interpolate(i)
        b = hem.interpolate(i + 13)
        d.path(P(Polygon([(a.x, a.y), (b.x, b.y), (b.x + 0.1, b.y + 0.1)]).buffer(2.6)), "white", fill_opacity=0.85)


def scattered(d, rnd):
    """Petals and sparkles left on the blanket, out of the board's way."""
    x0, y0, x1, y1 = BLANKET
    for _ in range(90):
        x, y = rnd.uniform(x0 + 40, x1 - 40), rnd.uniform(y0 + 40, y1 - 40)
        if abs(x - CX) < 470:
            continue
        if rnd.random() < 0.5:
            d.path(heart(x, y, rnd.uniform(6, 10), rot=rnd.uniform(-30, 30)),
                   rnd.choice(["pink_mid", "white", "lilac"]), fill_opacity=0.7)
        else:
            d.path(sparkle(x, y, rnd.uniform(7, 12)), "white", fill_opacity=0.85)


def backdrop():
    rnd = random.Random(23)
    d = Doc(W, H, comment="checkers picnic seen from above, 21:9; a 4:3 window keeps x 480..1760")
    lawn(d, rnd)
    blanket(d)
    scattered(d, rnd)
    d.save(f"{OUT}/damas_backdrop.svg")


# ---- board, pieces, highlight, trays ----------------------------------------------------------

def board():
    side = 8 * SQ + 2 * FRAME
    d = Doc(side, side + FOOT, comment=f"board face {side}x{side} over a {FOOT} px foot; squares {SQ} px from {FRAME},{FRAME}; "
                                       "column 0 on the left, row 0 at the bottom; the dark squares are played on")
    face = rounded(box(0, 0, side, side), 40)
    d.path(P(affinity.translate(face, 0, FOOT)), "purple_deep")
    d.path(P(face), "purple")
    d.path(P(face.difference(affinity.translate(face, 5, 9))), "lilac", fill_opacity=0.8)
    lip = box(FRAME - 10, FRAME - 10, side - FRAME + 10, side - FRAME + 10)
    d.path(P(rounded(lip, 8)), "plum")
    for row in range(8):
        for col in range(8):
            x = FRAME + col * SQ
            y = FRAME + (7 - row) * SQ
            if (col + row) % 2 == 0:
                d.rect(x, y, SQ, SQ, "pink_mid")
                d.rect(x, y + SQ - 7, SQ, 7, "pink_hot", fill_opacity=0.35)
            else:
                d.rect(x, y, SQ, SQ, "cream")
                d.path(heart(x + SQ / 2, y + SQ / 2 + 1, 9), "pink_light", fill_opacity=0.9)
    # Gold hearts on the frame, three to a side.
    for t in (0.25, 0.5, 0.75):
        for x, y in ((side * t, FRAME / 2 - 2), (side * t, side - FRAME / 2 - 2), (FRAME / 2, side * t - 2), (side - FRAME / 2, side * t - 2)):
            d.path(heart(x, y + 2, 9), "gold_deep")
            d.path(heart(x, y, 9), "gold")
    d.save(f"{OUT}/damas_board.svg")


def piece(name, rim, face, ring, ring_deep, emblem):
    c, r = PIECE / 2, PIECE / 2 - 4
    d = Doc(PIECE, PIECE + 6, comment=f"{name} piece, face centre {fmt(c)},{fmt(c)} (radius {fmt(r)}) over a 6 px foot")
    d.circle(c, c + 6, r, rim)
    d.circle(c, c, r, face)
    d.path(P(Point(c, c).buffer(r - 6).difference(Point(c, c).buffer(r - 13))), ring)
    d.path(P(Point(c, c + 2).buffer(r - 13).difference(Point(c, c).buffer(r - 13))), ring_deep, fill_opacity=0.5)
    emblem(d, c)
    # A soft shine on the upper left.
    shine = Point(c, c).buffer(r - 3).difference(Point(c + 6, c + 7).buffer(r - 3))
    d.path(P(shine), "white", fill_opacity=0.55)
    d.save(f"{OUT}/damas_{name}.svg")


def pieces():
    piece("white", "lilac_light", "white", "pink_light", "pink_mid",
          lambda d, c: (d.path(heart(c, c + 3, 15), "pink_mid"), d.path(heart(c, c + 1, 15), "pink_hot")))
    piece("purple", "plum", "purple", "purple_deep", "plum",
          lambda d, c: (d.path(star(c, c + 3, 18), "purple_deep"), d.path(star(c, c + 1, 18), "lilac_pale")))


def highlight():
    d = Doc(SQ, SQ, comment="highlight laid over one square, white to be tinted: a glowing rim and a dot in the middle")
    sq = rounded(box(3, 3, SQ - 3, SQ - 3), 16)
    for k, op in ((0, 0.3), (9, 0.2), (17, 0.12)):
        d.path(P(sq.buffer(-k).difference(sq.buffer(-k - 9))), "white", fill_opacity=op)
    d.path(P(sq.difference(sq.buffer(-9))), "white")
    d.circle(SQ / 2, SQ / 2, 15, "white", fill_opacity=0.85)
    d.circle(SQ / 2, SQ / 2, 22, "white", fill_opacity=0.3)
    d.save(f"{OUT}/damas_highlight.svg")


def tray():
    d = Doc(TRAY_W, TRAY_H + TRAY_FOOT, comment=f"tray for captured pieces: face {TRAY_W}x{TRAY_H} over a {TRAY_FOOT} px foot; "
                                                f"2 x 6 wells {SLOT} px apart around the face's centre")
    face = rounded(box(0, 0, TRAY_W, TRAY_H), 42)
    d.path(P(affinity.translate(face, 0, TRAY_FOOT)), "marzipan_deep")
    d.path(P(face), "marzipan")
    inner = face.buffer(-14)
    d.path(P(inner), "marzipan_light")
    d.path(P(inner.difference(affinity.translate(inner, 0, 6))), "marzipan_deep", fill_opacity=0.5)
    for row in range(6):
        for col in range(2):
            x = TRAY_W / 2 + (col - 0.5) * SLOT
            y = TRAY_H / 2 + (row - 2.5) * SLOT
            d.circle(x, y, 36, "marzipan")
            d.path(P(Point(x, y).buffer(36).difference(Point(x, y + 5).buffer(36))), "marzipan_deep", fill_opacity=0.6)
    d.save(f"{OUT}/damas_tray.svg")


def main():
    backdrop()
    board()
    pieces()
    highlight()
    tray()


if __name__ == "__main__":
    main()
