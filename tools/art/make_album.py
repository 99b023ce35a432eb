#!/usr/bin/python3
"""Art of the sticker album: a spiral-bound scrapbook lying open on a gingham
tablecloth, nine themed pages (garden, sea, sweets, night sky, fair, snow,
jungle, castle, party), the sticker sheet at the left in its tray, the page
arrows, the lock of a sticker not yet won and the page dots.

    /usr/bin/python3 tools/art/make_album.py   (also via make-art.sh)

Writes src/Twinklebop/Menus/Stickers/Content/*.svg and album_layout.json,
then checks the SVGs. The layout file is where the scene puts everything:
world units, y up, origin at the middle of a 16:9 view 7.5 units tall; the
art is drawn at 100 px per unit. Each page's twelve sticker places are both
in the layout and printed on the page (a themed spot under each).
"""
import json
import math
import os
import random
import subprocess
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import rounded, to_path  # noqa: E402
from svgkit import ROOT, Doc, fmt, heart, rrect_d, sparkle, star, star_points  # noqa: E402

OUT = "src/Twinklebop/Menus/Stickers/Content"
PX = 100  # art pixels per world unit

# ---- where things go (world units, y up) ---------------------------------------

STRIP_FRAME = (-6.56, -3.62, -4.40, 2.22)      # the tray (x0, y0, x1, y1)
STRIP_INSET = 0.10                              # its rim: the sheets show inside
COLUMNS, ROWS, CELL = 2, 6, (0.98, 0.94)        # stickers on a sheet, and their pitch
STRIP_STICKER = 0.84                            # a sticker's size on the sheet

COVER = (-4.24, -3.66, 6.56, 3.52)              # the album's board
PAGE = (-3.78, -3.30, 6.22, 3.20)               # the page window
PLACE_STICKER = 1.15                            # a sticker's size on its page
RING_X, RINGS = -3.86, 10
ARROW = 1.0                                     # arrow buttons' size
ARROW_INSET = (0.55, 0.52)                      # from the page window's lower corners
DOT_Y, DOT_PITCH = -3.49, 0.26
BACKDROP = (18.0, 10.1)                         # covers 4:3 (13.4 x 10.06) and 21:9 (17.8 x 7.5)

THEMES = ["garden", "sea", "sweets", "night", "fair", "snow", "jungle", "castle", "party"]


def span(r):
    return r[2] - r[0], r[3] - r[1]


def centre(r):
    return (r[0] + r[2]) / 2, (r[1] + r[3]) / 2


def P(g, s=0.15):
    return to_path(g, simplify=s)


def flat(d, shape, deep, main, foot=5.0, light=None, inset=6.0, opacity=None):
    """A shape in its deep tone with the main tone lifted off its foot, and a light shine inside."""
    kw = {"fill_opacity": opacity} if opacity is not None else {}
    d.path(P(shape), deep, **kw)
    d.path(P(shape.intersection(affinity.translate(shape, 0, -foot))), main, **kw)
    if light:
        inner = shape.buffer(-inset, join_style=1)
        if not inner.is_empty:
            glint = inner.difference(affinity.translate(inner, 3, 4)).buffer(-0.8).buffer(0.8)
            d.path(P(glint), light, fill_opacity=0.7)


def disc(x, y, r, res=32):
    return Point(x, y).buffer(r, resolution=res)


def oval(x, y, rx, ry):
    return affinity.scale(disc(x, y, 1, 48), rx, ry)


def capsule(points, r):
    return LineString(points).buffer(r, cap_style=1, join_style=1)


def cloud(x, y, w, h):
    """A flat-bottomed cloud of w x h centred on its base line's middle."""
    bumps = [disc(x - w * 0.28, y - h * 0.38, h * 0.42), disc(x + w * 0.02, y - h * 0.58, h * 0.58),
             disc(x + w * 0.3, y - h * 0.36, h * 0.4), box(x - w / 2, y - h * 0.42, x + w / 2, y)]
    return rounded(unary_union(bumps).intersection(box(x - w, y - 2 * h, x + w, y)), 2)


def wave_band(x0, x1, y, amp, period, depth, phase=0.0):
    """A band below a wavy top edge (SVG y down: depth goes down)."""
    top = [(x, y + amp * math.sin(2 * math.pi * (x - x0) / period + phase)) for x in range(int(x0), int(x1) + 1, 6)]
    return Polygon(top + [(x1, y + depth), (x0, y + depth)])


# ---- the places on each page --------------------------------------------------------

def page_places(theme_index):
    """Twelve place centres (page units from the page centre, y up) and tilts, row by row from the top.

    A grid loose enough to look stuck by hand; the bottom corners stay free for the arrows."""
    rng = random.Random(300 + theme_index)
    xs, ys = (-3.3, -1.1, 1.1, 3.3), (2.0, 0.0, -2.0)
    out = []
    for row, y in enumerate(ys):
        for col, x in enumerate(xs):
            dx, dy = rng.uniform(-0.12, 0.12), rng.uniform(-0.1, 0.1)
            if THEMES[theme_index] == "sea":
                dy += 0.22 * math.sin(col * 1.7 + row)        # bubbles rise in a wave
            if THEMES[theme_index] == "night":
                dy += 0.18 * (1 if (row + col) % 2 else -1)  # a zig-zag like a constellation
            out.append((round(x + dx, 3), round(y + dy, 3), round(rng.uniform(-7, 7), 1)))
    return out


def strip_cells():
    """Sticker centres on a sheet (units from its centre, y up), row by row from the top."""
    cw, ch = CELL
    out = []
    for r in range(ROWS):
        for c in range(COLUMNS):
            out.append((round((c - (COLUMNS - 1) / 2) * cw, 3), round(((ROWS - 1) / 2 - r) * ch, 3)))
    return out


# ---- the backdrop -------------------------------------------------------------------

def backdrop():
    W, H = BACKDROP[0] * PX, BACKDROP[1] * PX
    d = Doc(W, H, comment="album backdrop: a gingham tablecloth, centred on the view; "
                          "16:9 shows x 233..1567, 4:3 the whole height, 21:9 x 25..1775")
    d.rect(0, 0, W, H, "pink_pale")
    # Gingham: stripes both ways, darker where they cross.
    for x in range(0, int(W), 90):
        d.rect(x, 0, 45, H, "pink_light", fill_opacity=0.75)
    for y in range(0, int(H), 90):
        d.rect(0, y, W, 45, "pink_light", fill_opacity=0.75)
    for x in range(0, int(W), 90):
        for y in range(0, int(H), 90):
            d.rect(x, y, 45, 45, "pink", fill_opacity=0.45)
    # A soft shine on the cloth.
    d.rect(0, 0, W, H, d.radial([(0, "white", 0.45), (0.6, "white", 0.12), (1, "white", 0)], W / 2, H / 2, W * 0.55))
    cx, cy = W / 2, H / 2

    # Left, beyond the tray: crayons and a pot of pencils (seen in wide windows).
    pot = rounded(box(70, 500, 190, 670), 18)
    flat(d, pot, "purple_deep", "purple", foot=8, light="lilac")
    for i, (c, deep) in enumerate((("pink_hot", "pink_deep"), ("sky", "blue"), ("butter", "gold_deep"), ("mint", "leaf"))):
        x = 88 + i * 27
        top = 370 + (i % 2) * 30
        body = box(x, top, x + 20, 510)
        d.path(P(body), c)
        d.path(P(box(x + 13, top, x + 20, 510)), deep)
        d.path(P(Polygon([(x, top), (x + 20, top), (x + 10, top - 28)])), "marzipan")
        d.path(P(Polygon([(x + 6, top - 18), (x + 14, top - 18), (x + 10, top - 28)])), deep)
    d.path(P(rounded(box(64, 490, 196, 516), 10)), "lilac")
    for i, (c, deep) in enumerate((("coral", "pink_deep"), ("sky_deep", "blue"), ("mint_deep", "leaf"))):
        y = 740 + i * 46
        crayon = rounded(box(40, y, 200, y + 30), 12)
        tip = Polygon([(200, y + 4), (236, y + 15), (200, y + 26)])
        d.path(P(affinity.translate(unary_union([crayon, tip]), 0, 5)), "berry", fill_opacity=0.2)
        d.path(P(tip), deep)
        d.path(P(crayon), c)
        d.path(P(box(80, y, 160, y + 30).intersection(crayon)), "white", fill_opacity=0.55)
    # Right: rolls of washi tape and a little potted daisy.
    for i, (x, y, c, deep) in enumerate(((1690, 300, "mint", "mint_deep"), (1650, 420, "sky", "sky_deep"))):
        d.circle(x, y + 6, 52, deep)
        d.circle(x, y, 52, c)
        d.circle(x, y, 28, "cream")
        d.circle(x, y, 20, "pink_pale")
        for k in range(8):
            a = k * math.pi / 4 + i
            d.circle(x + 40 * math.cos(a), y + 40 * math.sin(a), 5, "white", fill_opacity=0.8)
    vase = rounded(Polygon([(1620, 700), (1760, 700), (1740, 840), (1640, 840)]), 14)
    flat(d, vase, "peach_deep", "peach", foot=8, light="peach_light")
    d.path(P(capsule([(1690, 700), (1690, 590)], 6)), "leaf")
    d.path(P(oval(1665, 650, 26, 12)), "mint_deep")
    for k in range(8):
        a = 2 * math.pi * k / 8
        d.path(P(oval(1690 + 30 * math.cos(a), 570 + 30 * math.sin(a), 16, 16)), "white")
    d.circle(1690, 570, 17, "gold")
    # Loose stickers' backing and sparkles scattered near the edges.
    rng = random.Random(11)
    for _ in range(40):
        x, y = rng.uniform(20, W - 20), rng.uniform(20, H - 20)
        if abs(x - cx) < 700 and abs(y - cy) < 390:
            continue
        if rng.random() < 0.5:
            d.path(sparkle(x, y, rng.uniform(8, 14)), "white", fill_opacity=0.85)
        else:
            d.path(heart(x, y, rng.uniform(7, 11), rng.uniform(-25, 25)), "pink_mid", fill_opacity=0.6)
    d.save(f"{OUT}/album_backdrop.svg")


# ---- the album ------------------------------------------------------------------------

def to_px(r, frame):
    """A world box as an SVG box in a sprite whose world frame is (x0, y0, x1, y1)."""
    return ((r[0] - frame[0]) * PX, (frame[3] - r[3]) * PX, (r[2] - frame[0]) * PX, (frame[3] - r[1]) * PX)


def cover():
    frame = (COVER[0] - 0.12, COVER[1] - 0.12, COVER[2] + 0.12, COVER[3] + 0.12)
    w, h = span(frame)
    d = Doc(w * PX, h * PX, comment="the album's board with the page stack; the pages show in the window "
                                    f"{PAGE} (world), the rings and the arrows lie over them")
    x0, y0, x1, y1 = to_px(COVER, frame)
    board = rounded(box(x0, y0, x1, y1), 30)
    d.path(P(affinity.translate(board, 4, 12)), "plum", fill_opacity=0.28)
    # The ribbon bookmark, hanging out of the bottom of the pages.
    rx = (5.2 - frame[0]) * PX
    tail = Polygon([(rx - 20, y1 - 60), (rx + 20, y1 - 60), (rx + 20, h * PX), (rx, h * PX - 22), (rx - 20, h * PX)])
    d.path(P(tail), "pink_deep")
    d.path(P(box(rx - 20, y1 - 60, rx + 6, h * PX).intersection(tail)), "pink_hot")
    flat(d, board, "purple_deep", "purple", foot=10)
    d.path(P(board.buffer(-12, join_style=1).difference(affinity.translate(board.buffer(-12, join_style=1), 6, 8))),
           "lilac", fill_opacity=0.8)
    # Stitching along the edge.
    seam = board.buffer(-16, join_style=1).exterior
    n = int(seam.length // 24)
    for k in range(n):
        a, b = seam.interpolate(k * seam.length / n), seam.interpolate((k + 0.5) * seam.length / n)
        d.path(P(capsule([(a.x, a.y), (b.x, b.y)], 2.2)), "lilac_light", fill_opacity=0.85)
    # Gold corners, on the board around the pages.
    px0, py0, px1, py1 = to_px(PAGE, frame)
    window = box(px0 - 4, py0 - 4, px1 + 10, py1 + 12)
    for cx_, cy_, sx, sy in ((x0, y0, 1, 1), (x1, y0, -1, 1), (x0, y1, 1, -1), (x1, y1, -1, -1)):
        tri = rounded(Polygon([(cx_ + sx * 6, cy_ + sy * 6), (cx_ + sx * 74, cy_ + sy * 6), (cx_ + sx * 6, cy_ + sy * 74)]), 6)
        flat(d, tri.difference(window), "gold_deep", "gold", foot=3)
    # The stack of pages under the one shown.
    for k, tone in ((3, "marzipan_deep"), (2, "marzipan_light"), (1, "cream")):
        d.path(rrect_d(px0 + 2, py0 + 3 * k, px1 - px0 + 3 * k, py1 - py0, 14), tone)
    d.path(rrect_d(px0, py0, px1 - px0, py1 - py0, 14), "cream")
    d.save(f"{OUT}/album_cover.svg")


def rings():
    frame = (RING_X - 0.34, PAGE[1] + 0.1, RING_X + 0.34, PAGE[3] - 0.1)
    w, h = span(frame)
    d = Doc(w * PX, h * PX, comment=f"the spiral binding; centre x {RING_X} (world), over the page's holes")
    for y in ring_ys():
        cy = (frame[3] - y) * PX
        cx = (RING_X - frame[0]) * PX
        loop = capsule([(cx - 22, cy + 4), (cx + 22, cy - 4)], 7.5)
        d.path(P(affinity.translate(loop, 0, 4)), "plum", fill_opacity=0.3)
        d.path(P(loop), "gold_deep")
        d.path(P(loop.intersection(affinity.translate(loop, 0, -3))), "gold")
        d.path(P(capsule([(cx - 16, cy), (cx + 8, cy - 4.5)], 2.2)), "butter_light", fill_opacity=0.9)
    d.save(f"{OUT}/album_rings.svg")


def ring_ys():
    top, bottom = PAGE[3] - 0.42, PAGE[1] + 0.42
    return [top - k * (top - bottom) / (RINGS - 1) for k in range(RINGS)]


def arrow():
    s = ARROW * PX
    d = Doc(s, s, comment="page arrow pointing right (flipped for left); pivot at the centre")
    cx, cy, r = s / 2, s / 2 - 3, s / 2 - 6
    d.circle(cx, cy + 5, r, "pink_deep")
    d.circle(cx, cy, r, "pink_hot")
    d.path(P(disc(cx, cy, r - 5).difference(disc(cx + 3, cy + 4, r - 5))), "pink_mid")
    chevron = rounded(Polygon([(cx - 12, cy - 24), (cx + 20, cy), (cx - 12, cy + 24), (cx - 12, cy + 10),
                               (cx + 2, cy), (cx - 12, cy - 10)]).buffer(5, join_style=1), 2)
    d.path(P(affinity.translate(chevron, 0, 4)), "pink_deep")
    d.path(P(chevron), "white")
    d.save(f"{OUT}/album_arrow.svg")


def dot():
    d = Doc(16, 16, comment="a page dot, white: tinted by the scene")
    d.circle(8, 8, 7, "white")
    d.save(f"{OUT}/album_dot.svg")


def lock():
    d = Doc(44, 44, comment="the lock of a sticker not yet won; pivot at the centre")
    d.circle(22, 24, 19, "lilac")
    d.circle(22, 22, 19, "white")
    shackle = disc(22, 17, 8.5).difference(disc(22, 17, 4.5)).difference(box(0, 17, 44, 44))
    d.path(P(unary_union([shackle, box(13.5, 16, 17.5, 21), box(26.5, 16, 30.5, 21)])), "purple_deep")
    body = rounded(box(11, 19, 33, 34), 4)
    flat(d, body, "plum", "purple", foot=2.5)
    d.path(P(unary_union([disc(22, 25, 2.8), box(20.9, 25, 23.1, 30)])), "lilac_pale")
    d.save(f"{OUT}/sticker_lock.svg")


# ---- the strip --------------------------------------------------------------------------

def strip_frame():
    w, h = span(STRIP_FRAME)
    d = Doc(w * PX, h * PX + 10, comment="the tray the sticker sheets slide through; the sheets show inside "
                                         f"a {STRIP_INSET} unit rim")
    tray = rounded(box(0, 0, w * PX, h * PX), 26)
    d.path(P(affinity.translate(tray, 3, 10)), "plum", fill_opacity=0.25)
    flat(d, tray, "purple_deep", "lilac", foot=6)
    inner = rounded(box(STRIP_INSET * PX, STRIP_INSET * PX, (w - STRIP_INSET) * PX, (h - STRIP_INSET) * PX), 18)
    d.path(P(inner), "purple")
    d.path(P(inner.difference(affinity.translate(inner, 0, 5))), "purple_deep")
    d.save(f"{OUT}/strip_frame.svg")


def strip_sheet():
    w, h = span(STRIP_FRAME)
    w, h = (w - 2 * STRIP_INSET) * PX, (h - 2 * STRIP_INSET) * PX
    d = Doc(w, h, comment="a sheet of stickers: twelve wells; a well shows its tick once its sticker is in the album")
    sheet = rounded(box(2, 2, w - 2, h - 2), 16)
    d.path(P(sheet), "white")
    # The backing paper's printed lines.
    lines = unary_union([capsule([(x, 0), (x + h, h)], 5) for x in range(-int(h), int(w), 26)]).intersection(sheet)
    d.path(P(lines), "lilac_pale")
    for cx, cy in strip_cells():
        x, y = w / 2 + cx * PX, h / 2 - cy * PX
        d.circle(x, y + 2, 40, "lilac_light")
        d.circle(x, y, 40, "pink_pale")
        tick = capsule([(x - 12, y), (x - 3, y + 9), (x + 13, y - 9)], 4.5)
        d.path(P(affinity.translate(tick, 0, 2)), "mint_deep")
        d.path(P(tick), "mint")
    d.save(f"{OUT}/strip_sheet.svg")


# ---- the pages ----------------------------------------------------------------------------

PW, PH = span(PAGE)[0] * PX, span(PAGE)[1] * PX


def page_px(x, y):
    return PW / 2 + x * PX, PH / 2 - y * PX


def holes(d):
    for y in ring_ys():
        cy = (PAGE[3] - y) * PX
        cx = (RING_X - PAGE[0]) * PX + 14
        d.circle(cx, cy, 7, "purple_deep", fill_opacity=0.55)


def scatter(rng, n, keep_out, margin=20):
    """Points on the page away from the places and the arrows' corners."""
    out, tries = [], 0
    while len(out) < n and tries < 4000:
        tries += 1
        x, y = rng.uniform(margin, PW - margin), rng.uniform(margin, PH - margin)
        if any(math.hypot(x - px, y - py) < 78 for px, py in keep_out):
            continue
        if (x < 110 or x > PW - 110) and y > PH - 110:
            continue
        out.append((x, y))
    return out


def spots_for(theme, places):
    return [page_px(x, y) for x, y, _ in places]


def paper(d, tone):
    d.path(rrect_d(0, 0, PW, PH, 14), tone)


def garden(d, spots, rng):
    paper(d, "mint_light")
    d.rect(0, 0, PW, 330, d.linear([(0, "sky_light"), (1, "mint_light")], 0, 0, 0, 330))
    d.path(P(disc(PW - 70, 62, 46)), "butter")
    d.path(P(disc(PW - 70, 62, 34)), "gold")
    for x, y, w in ((240, 80, 150), (620, 60, 120)):
        d.path(P(cloud(x, y, w, 46)), "white", fill_opacity=0.9)
    hills = unary_union([disc(160, 720, 260, 64), disc(560, 760, 300, 64), disc(950, 700, 230, 64)])
    d.path(P(hills.intersection(box(0, 0, PW, PH))), "mint")
    d.path(P(unary_union([disc(360, 800, 260, 64), disc(820, 820, 280, 64)]).intersection(box(0, 0, PW, PH))), "mint_deep")
    for x, y in scatter(rng, 16, spots):
        if y < 300:
            # A butterfly.
            c = rng.choice(["pink_mid", "lilac", "peach"])
            d.path(P(oval(x - 7, y - 4, 8, 10)), c)
            d.path(P(oval(x + 7, y - 4, 8, 10)), c)
            d.path(P(oval(x - 6, y + 7, 6, 6)), c)
            d.path(P(oval(x + 6, y + 7, 6, 6)), c)
            d.path(P(capsule([(x, y - 8), (x, y + 10)], 2)), "plum")
        else:
            stem = capsule([(x, y + 10), (x, y + 40)], 2.5)
            d.path(P(stem), "leaf")
            d.path(P(oval(x + 7, y + 30, 8, 4)), "leaf")
            c = rng.choice(["pink_hot", "gold", "white", "coral", "purple"])
            for k in range(5):
                a = 2 * math.pi * k / 5
                d.circle(x + 8 * math.cos(a), y + 8 * math.sin(a), 6.5, c)
            d.circle(x, y, 5, "butter" if c != "gold" else "white")
    for x, y in spots:
        for k in range(8):
            a = 2 * math.pi * k / 8
            d.path(P(oval(x + 44 * math.cos(a), y + 44 * math.sin(a), 28, 28)), "white", fill_opacity=0.85)
        d.circle(x, y, 52, "cream")


def sea(d, spots, rng):
    paper(d, "sky_light")
    for k, tone in enumerate(("sky_light", "sky", "sky_deep")):
        d.path(P(wave_band(0, PW, 40 + k * 12, 6, 130, PH, k)), tone, fill_opacity=0.45 + 0.15 * k)
    d.path(P(wave_band(0, PW, 20, 8, 110, 34)), "white", fill_opacity=0.55)
    d.path(P(wave_band(0, PW, PH - 70, 10, 260, 80)), "butter_light")
    d.path(P(wave_band(0, PW, PH - 40, 7, 200, 60, 2)), "marzipan_light")
    for x in (120, 300, 470, 700, 880):
        h = rng.uniform(90, 150)
        frond = LineString([(x + 10 * math.sin(t / 12), PH - 20 - t) for t in range(0, int(h), 4)]).buffer(7, cap_style=1)
        d.path(P(frond), rng.choice(["mint_deep", "leaf", "mint"]))
    for x, y in scatter(rng, 26, spots):
        r = rng.uniform(5, 12)
        d.circle(x, y, r, "white", fill_opacity=0.55)
        d.circle(x - r * 0.35, y - r * 0.35, r * 0.3, "white", fill_opacity=0.9)
    for x in (220, 560, 800):
        shell = disc(x, PH - 24, 16).intersection(box(0, 0, PW, PH - 22))
        d.path(P(shell), "peach")
        for k in (-1, 0, 1):
            d.path(P(capsule([(x, PH - 24), (x + k * 10, PH - 36)], 1.5)), "peach_deep")
    for x, y in spots:
        d.circle(x, y, 58, "white", fill_opacity=0.35)
        d.circle(x, y, 50, "sky_light", fill_opacity=0.9)
        d.path(P(disc(x, y, 54).difference(disc(x, y, 49))), "white", fill_opacity=0.8)
        d.path(P(oval(x - 30, y - 30, 9, 5).buffer(0)), "white", fill_opacity=0.9)


def sweets(d, spots, rng):
    paper(d, "pink_pale")
    stripes = unary_union([capsule([(x, -20), (x + 300, PH + 20)], 16) for x in range(-400, int(PW) + 100, 80)])
    d.path(P(stripes.intersection(box(0, 0, PW, PH))), "pink_light")
    drip = unary_union([box(0, 0, PW, 26)] + [capsule([(x, 20), (x, 20 + rng.uniform(12, 40))], 11)
                                               for x in range(24, int(PW), 58)])
    d.path(P(affinity.translate(drip, 0, 5)), "pink_mid")
    d.path(P(drip), "white")
    for x, y in scatter(rng, 70, spots, 30):
        c = rng.choice(["pink_hot", "sky_deep", "gold", "mint_deep", "purple", "coral"])
        a = rng.uniform(0, math.pi)
        d.path(P(capsule([(x - 6 * math.cos(a), y - 6 * math.sin(a)), (x + 6 * math.cos(a), y + 6 * math.sin(a))], 2.6)), c)
    for x, tone in ((PW / 2 - 160, "sky"), (PW / 2 + 160, "mint")):
        d.path(P(capsule([(x, PH - 4), (x, PH - 40)], 4)), "white")
        d.circle(x, PH - 52, 22, tone)
        d.path(P(disc(x, PH - 52, 14).difference(disc(x + 4, PH - 50, 10))), "white", fill_opacity=0.8)
    for x, y in spots:
        doily = unary_union([disc(x, y, 56)] + [disc(x + 56 * math.cos(2 * math.pi * k / 16), y + 56 * math.sin(2 * math.pi * k / 16), 9)
                                                for k in range(16)])
        d.path(P(affinity.translate(doily, 0, 3)), "pink_mid", fill_opacity=0.5)
        d.path(P(doily), "white")
        for k in range(16):
            a = 2 * math.pi * (k + 0.5) / 16
            d.circle(x + 52 * math.cos(a), y + 52 * math.sin(a), 2.5, "pink_light")


def night(d, spots, rng):
    paper(d, "purple")
    d.rect(0, 0, PW, PH, d.linear([(0, "purple_deep"), (0.7, "purple"), (1, "lilac")], 0, 0, 0, PH))
    d.path(P(disc(PW - 80, 70, 40).difference(disc(PW - 64, 58, 34))), "butter")
    d.path(P(disc(90, PH - 300, 24)), "peach")
    d.path(P(oval(90, PH - 300, 40, 8).difference(oval(90, PH - 304, 30, 5))), "peach_light")
    for x, y in scatter(rng, 44, spots, 16):
        if rng.random() < 0.35:
            d.path(star(x, y, rng.uniform(6, 10)), "butter")
        else:
            d.circle(x, y, rng.uniform(1.5, 3), "white", fill_opacity=0.85)
    clouds = unary_union([cloud(x, PH + 10, w, 70) for x, w in ((100, 260), (380, 300), (640, 260), (900, 280))])
    d.path(P(clouds.intersection(box(0, 0, PW, PH))), "lilac_light", fill_opacity=0.9)
    # The places are joined like a constellation.
    for a, b in zip(spots, spots[1:]):
        if abs(a[1] - b[1]) < 120:
            d.path(P(capsule([a, b], 1.6)), "lilac_light", fill_opacity=0.5)
    for x, y in spots:
        d.circle(x, y, 62, "lilac", fill_opacity=0.25)
        d.circle(x, y, 52, "lilac_pale", fill_opacity=0.95)
        for k in range(5):
            a = math.radians(-90 + 72 * k)
            d.path(star(x + 60 * math.cos(a), y + 60 * math.sin(a), 6), "butter")


def fair(d, spots, rng):
    paper(d, "butter_light")
    cx, cy = PW / 2, PH + 40
    for k in range(0, 36, 2):
        a0, a1 = math.pi * k / 18, math.pi * (k + 1) / 18
        ray = Polygon([(cx, cy), (cx + 1400 * math.cos(a0), cy - 1400 * math.sin(a0)),
                       (cx + 1400 * math.cos(a1), cy - 1400 * math.sin(a1))])
        d.path(P(ray.intersection(box(0, 0, PW, PH))), "butter", fill_opacity=0.6)
    colours = ["pink_hot", "sky_deep", "gold", "mint_deep", "purple", "coral"]
    pts = [(x, 8 + 26 * math.sin(math.pi * x / PW)) for x in range(0, int(PW) + 1, 10)]
    d.path(P(LineString(pts).buffer(1.8)), "plum", fill_opacity=0.5)
    for i, x in enumerate(range(30, int(PW), 56)):
        y = 8 + 26 * math.sin(math.pi * x / PW)
        d.path(P(rounded(Polygon([(x - 18, y), (x + 18, y), (x, y + 34)]), 4)), colours[i % len(colours)])
    tent = Polygon([(0, PH), (0, PH - 40)] + [(x, PH - 40 - 14 * math.sin(math.pi * x / 100)) for x in range(0, int(PW) + 1, 10)] + [(PW, PH)])
    d.path(P(tent), "pink_hot")
    for x in range(0, int(PW), 100):
        d.path(P(box(x, PH - 60, x + 50, PH).intersection(tent)), "white")
    for x, y in scatter(rng, 10, spots, 40):
        if y > PH - 120:
            continue
        c = rng.choice(colours)
        d.path(P(capsule([(x, y + 20), (x + 6, y + 56)], 1.2)), "plum", fill_opacity=0.6)
        d.path(P(oval(x, y, 15, 19)), c)
        d.path(P(oval(x - 5, y - 7, 4, 6)), "white", fill_opacity=0.7)
    for x, y in spots:
        ticket = unary_union([disc(x, y, 54)] + [disc(x + 54 * math.cos(2 * math.pi * k / 12), y + 54 * math.sin(2 * math.pi * k / 12), 12)
                                                 for k in range(12)])
        d.path(P(affinity.translate(ticket, 0, 4)), "gold", fill_opacity=0.6)
        d.path(P(ticket), "cream")
        d.path(P(disc(x, y, 56).difference(disc(x, y, 52))), "peach", fill_opacity=0.8)


def snow(d, spots, rng):
    paper(d, "sky_light")
    d.rect(0, 0, PW, PH, d.linear([(0, "sky"), (0.75, "sky_light"), (1, "white")], 0, 0, 0, PH))
    for x, w in ((130, 200), (560, 160), (860, 190)):
        d.path(P(cloud(x, 60, w, 48)), "white", fill_opacity=0.85)
    hills = unary_union([disc(200, 760, 280, 64), disc(760, 780, 320, 64)])
    d.path(P(hills.intersection(box(0, 0, PW, PH))), "white")
    d.path(P(unary_union([disc(480, 840, 300, 64)]).intersection(box(0, 0, PW, PH))), "sky_light")
    for x, s in ((60, 1.0), (150, 0.7), (PW - 150, 0.8), (PW - 60, 1.1)):
        base = PH - 40 - 10 * s
        for k in range(3):
            w, top = (46 - k * 11) * s, base - (k + 1) * 30 * s
            tier = rounded(Polygon([(x - w, base - k * 30 * s), (x + w, base - k * 30 * s), (x, top - 12 * s)]), 5)
            d.path(P(tier), "leaf" if k % 2 == 0 else "mint_deep")
        d.path(P(box(x - 5 * s, base, x + 5 * s, base + 14 * s)), "marzipan_deep")
    for x, y in scatter(rng, 40, spots, 16):
        r = rng.uniform(3, 9)
        if r > 7:
            for k in range(3):
                a = math.pi * k / 3
                d.path(P(capsule([(x - r * math.cos(a), y - r * math.sin(a)), (x + r * math.cos(a), y + r * math.sin(a))], 1.6)), "white")
        else:
            d.circle(x, y, r / 2, "white", fill_opacity=0.9)
    for x, y in spots:
        flake = unary_union([disc(x, y, 48)] + [capsule([(x, y), (x + 62 * math.cos(math.pi * k / 3), y + 62 * math.sin(math.pi * k / 3))], 9)
                                                for k in range(6)])
        d.path(P(affinity.translate(flake, 0, 3)), "sky", fill_opacity=0.6)
        d.path(P(flake), "white")
        d.path(P(disc(x, y, 50).difference(disc(x, y, 46))), "sky_light")


def leaf_shape(x, y, length, width, angle):
    blade = affinity.scale(disc(0, 0, 1, 32), length / 2, width / 2)
    blade = affinity.translate(blade, length / 2, 0)
    return affinity.translate(affinity.rotate(blade, angle, origin=(0, 0)), x, y)


def jungle(d, spots, rng):
    paper(d, "mint_light")
    for k in range(14):
        x = rng.uniform(0, PW)
        d.path(P(capsule([(x, -10), (x + rng.uniform(-30, 30), rng.uniform(60, 140))], 3)), "leaf", fill_opacity=0.55)
    edges = [(0, y, a) for y, a in ((120, -10), (260, 15), (420, -20), (580, 10))] + \
            [(PW, y, 180 + a) for y, a in ((90, 15), (240, -10), (400, 20), (560, -15))] + \
            [(x, PH, -90 + a) for x, a in ((300, -25), (500, 10), (700, 25))]
    for x, y, a in edges:
        tone, deep = rng.choice([("mint", "mint_deep"), ("mint_deep", "leaf"), ("leaf", "leaf")])
        lf = leaf_shape(x, y, rng.uniform(110, 150), rng.uniform(44, 60), a)
        d.path(P(affinity.translate(lf, 0, 4)), deep)
        d.path(P(lf), tone)
        rad = math.radians(a)
        d.path(P(capsule([(x, y), (x + 100 * math.cos(rad), y + 100 * math.sin(rad))], 1.8)), "mint_light", fill_opacity=0.7)
    for x, y in scatter(rng, 14, spots, 40):
        c = rng.choice(["coral", "pink_hot", "gold", "peach"])
        for k in range(5):
            a = 2 * math.pi * k / 5
            d.path(P(oval(x + 7 * math.cos(a), y + 7 * math.sin(a), 6, 6)), c)
        d.circle(x, y, 4, "butter_light")
    for x, y in spots:
        d.circle(x, y + 3, 56, "mint_deep", fill_opacity=0.45)
        d.circle(x, y, 56, "white", fill_opacity=0.9)
        for k in range(6):
            a = 2 * math.pi * k / 6 + 0.3
            d.path(P(leaf_shape(x + 50 * math.cos(a), y + 50 * math.sin(a), 30, 13, math.degrees(a) + 90)), "mint")


def castle(d, spots, rng):
    paper(d, "pink_light")
    d.rect(0, 0, PW, PH, d.linear([(0, "lilac_pale"), (1, "pink_light")], 0, 0, 0, PH))
    cx, base = PW / 2, PH
    parts = [box(cx - 230, base - 150, cx + 230, base), box(cx - 60, base - 260, cx + 60, base - 140)]
    for tx, tw, th in ((-230, 46, 240), (230, 46, 240), (-120, 40, 190), (120, 40, 190), (0, 44, 330)):
        parts.append(box(cx + tx - tw, base - th, cx + tx + tw, base))
        parts.append(Polygon([(cx + tx - tw - 10, base - th), (cx + tx + tw + 10, base - th), (cx + tx, base - th - 70)]))
    walls = unary_union(parts)
    d.path(P(walls), "pink", fill_opacity=0.8)
    d.path(P(rounded(box(cx - 34, base - 90, cx + 34, base), 30).intersection(box(cx - 34, base - 90, cx + 34, base))), "pink_mid")
    for x, y in scatter(rng, 30, spots, 20):
        kind = rng.random()
        if kind < 0.45:
            d.path(heart(x, y, rng.uniform(7, 12), rng.uniform(-20, 20)), "pink_mid", fill_opacity=0.8)
        elif kind < 0.8:
            d.path(sparkle(x, y, rng.uniform(7, 11)), "white")
        else:
            d.path(star(x, y, 8), "gold")
    for x, y in spots:
        frame = oval(x, y, 56, 62)
        d.path(P(affinity.translate(frame, 0, 4)), "gold_deep")
        d.path(P(frame), "gold")
        d.path(P(oval(x, y, 49, 55)), "cream")
        d.path(P(oval(x, y, 49, 55).difference(oval(x + 2, y + 3, 48, 54))), "butter")
        d.path(P(rounded(Polygon(star_points(x, y - 66, 11, 5, 5)), 1)), "gold")


def party(d, spots, rng):
    paper(d, "peach_light")
    colours = ["pink_hot", "sky_deep", "gold", "mint_deep", "purple", "coral"]
    for side in (0, 1):
        x0 = 0 if side == 0 else PW
        for k in range(3):
            pts = []
            for t in range(0, 60):
                u = t / 59
                x = x0 + (1 if side == 0 else -1) * (40 + 360 * u)
                y = 10 + k * 18 + 90 * u + 16 * math.sin(u * 9 + k)
                pts.append((x, y))
            d.path(P(LineString(pts).buffer(5, cap_style=1)), colours[(k + 3 * side) % len(colours)], fill_opacity=0.85)
    for x, y in scatter(rng, 60, spots, 20):
        c = rng.choice(colours)
        if rng.random() < 0.6:
            a = rng.uniform(0, 180)
            d.path(P(affinity.rotate(box(x - 6, y - 3, x + 6, y + 3), a)), c)
        else:
            d.circle(x, y, 4, c)
    for x in (80, PW - 80):
        note = unary_union([oval(x - 10, PH - 60, 12, 9), box(x, PH - 110, x + 4, PH - 60), box(x, PH - 110, x + 22, PH - 100)])
        d.path(P(note), "purple")
    for x, y in spots:
        burst = rounded(Polygon(star_points(x, y, 70, 56, 14)), 3)
        d.path(P(affinity.translate(burst, 0, 4)), "peach", fill_opacity=0.8)
        d.path(P(burst), "white")
        d.path(P(disc(x, y, 50).difference(disc(x, y, 47))), "peach_light")


THEME_ART = {"garden": garden, "sea": sea, "sweets": sweets, "night": night, "fair": fair,
             "snow": snow, "jungle": jungle, "castle": castle, "party": party}


def page(index, theme, places):
    d = Doc(PW, PH, comment=f"album page {index + 1}: {theme}; places (page units from its centre) in album_layout.json")
    rng = random.Random(40 + index)
    spots = spots_for(theme, places)
    THEME_ART[theme](d, spots, rng)
    holes(d)
    d.save(f"{OUT}/album_page_{index}.svg")


# ---- the layout ---------------------------------------------------------------------------

def layout(pages):
    def r(v):
        return [round(x, 3) for x in v]
    sheet = (STRIP_FRAME[0] + STRIP_INSET, STRIP_FRAME[1] + STRIP_INSET, STRIP_FRAME[2] - STRIP_INSET, STRIP_FRAME[3] - STRIP_INSET)
    cover_frame = (COVER[0] - 0.12, COVER[1] - 0.12, COVER[2] + 0.12, COVER[3] + 0.12)
    ring_frame = (RING_X - 0.34, PAGE[1] + 0.1, RING_X + 0.34, PAGE[3] - 0.1)
    pc = centre(PAGE)
    data = {
        "backdrop": {"file": "album_backdrop.svg", "pos": [0, 0]},
        "strip": {
            "frame": {"file": "strip_frame.svg", "pos": r([centre(STRIP_FRAME)[0], centre(STRIP_FRAME)[1] - 0.05])},
            "window": r(sheet),
            "sheet": {"file": "strip_sheet.svg", "pos": r(centre(sheet))},
            "cells": [list(c) for c in strip_cells()],
            "sticker": STRIP_STICKER,
        },
        "album": {
            "cover": {"file": "album_cover.svg", "pos": r(centre(cover_frame))},
            "window": r(PAGE),
            "page": r(pc),
            "rings": {"file": "album_rings.svg", "pos": r(centre(ring_frame))},
            "arrows": [r([PAGE[0] + ARROW_INSET[0], PAGE[1] + ARROW_INSET[1]]), r([PAGE[2] - ARROW_INSET[0], PAGE[1] + ARROW_INSET[1]])],
            "arrow": "album_arrow.svg",
            "dots": {"file": "album_dot.svg", "y": DOT_Y, "pitch": DOT_PITCH},
            "sticker": PLACE_STICKER,
        },
        "lock": "sticker_lock.svg",
        "pages": [{"theme": t, "file": f"album_page_{i}.svg", "places": [list(p) for p in pl]} for i, (t, pl) in enumerate(pages)],
    }
    with open(os.path.join(ROOT, OUT, "album_layout.json"), "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def main():
    os.makedirs(os.path.join(ROOT, OUT), exist_ok=True)
    pages = [(t, page_places(i)) for i, t in enumerate(THEMES)]
    backdrop()
    cover()
    rings()
    arrow()
    dot()
    lock()
    strip_frame()
    strip_sheet()
    for i, (t, pl) in enumerate(pages):
        page(i, t, pl)
    layout(pages)
    files = sorted(os.path.join(ROOT, OUT, f) for f in os.listdir(os.path.join(ROOT, OUT)) if f.endswith(".svg"))
    subprocess.run([sys.executable, os.path.join(HERE, "check_svg.py"), *files], check=True)


if __name__ == "__main__":
    main()
