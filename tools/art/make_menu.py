#!/usr/bin/python3
"""The game menu's world: a pastel dolls' town seen from the front, cut into
layers, and the scene data that places them (menu_layout.json).

    /usr/bin/python3 tools/art/make_menu.py        (also via make-art.sh)
    /usr/bin/python3 tools/art/menu_preview.py     (the world composed, as PNG)

The world is 4200 x 1600 art pixels; 100 art pixels make one world unit, so it
spans x -21..21 and y -8..8 with y up and the origin at its centre. Rows, back
to front: the shops of the boulevard on the far pavement, the road, the near
pavement, the middle row (houses, school, bandstand, kiosk) on the promenade,
and the front band (pond, park, playground field, garden maze).

Every building and prop is its own SVG at its natural size; the layout gives
each one's centre and its foot (the ground line its draw order follows). Shop
signs embed Fluent Emoji Flat icons (MIT, content/art/emoji/) moved onto our
palette, as the stickers do.
"""
import json
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402

import check_svg  # noqa: E402
from lettering import rounded, to_path, union  # noqa: E402
from make_stickers import Motif  # noqa: E402
from make_ui import button_base  # noqa: E402
from svgkit import ROOT, Doc, crescent, fmt, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Menus/Menu/Content"
W, H = 4200, 1600          # the world in art pixels
PPU = 100                  # art pixels per world unit

# Rows of the world (art pixels, y down).
HORIZON = 330              # grass starts
BACK_FOOT = 620            # shops stand here, at the back of the far pavement
WALK1 = (612, 700)         # far pavement
ROAD = (714, 846)
WALK2 = (858, 930)         # near pavement
MID_FOOT = 1190            # middle row
PROM = (1186, 1256)        # promenade
FRONT_FOOT = 1548          # front band


def P(g, s=0.3):
    return to_path(g, simplify=s)


def circle(x, y, r):
    return Point(x, y).buffer(r, resolution=32)


def ell(x, y, rx, ry):
    return affinity.scale(Point(x, y).buffer(1, resolution=40), rx, ry)


def rbox(x0, y0, x1, y1, r):
    return rounded(box(x0, y0, x1, y1), min(r, (x1 - x0) / 2.05, (y1 - y0) / 2.05))


def arch(x0, y0, x1, y1):
    """A box with a round top."""
    r = (x1 - x0) / 2
    return union([box(x0, y0 + r, x1, y1), circle(x0 + r, y0 + r, r)])


def shift(g, dx, dy):
    return affinity.translate(g, dx, dy)


def two_tone(d, g, deep, main, dx=-12.0, dy=-8.0, **kw):
    """The shape in its deep tone with the main tone moved off: the deep one shows
    at one side and the foot."""
    d.path(P(g), deep, **kw)
    d.path(P(g.intersection(shift(g, dx, dy))), main, **kw)


def ground_shadow(d, cx, fy, rx, ry=13):
    d.ellipse(cx, fy - 2, rx, ry, "ink", fill_opacity=0.1)


_MOTIFS = {}


def emoji(d, name, cx, cy, size, rot=0):
    """A Fluent Emoji Flat icon, recoloured onto the palette, fitted in a size x size
    square centred on (cx, cy)."""
    m = _MOTIFS.get(name)
    if m is None:
        m = _MOTIFS[name] = Motif(name)
    x0, y0, x1, y1 = m.outline.bounds
    s = size / max(x1 - x0, y1 - y0)
    tx, ty = cx - s * (x0 + x1) / 2, cy - s * (y0 + y1) / 2
    r = f" rotate({fmt(rot)} {fmt((x0 + x1) / 2)} {fmt((y0 + y1) / 2)})" if rot else ""
    d.add(f'<g transform="translate({fmt(tx)},{fmt(ty)}) scale({s:.4g}){r}">{m.body}</g>')


# ---- building parts -------------------------------------------------------------

def window(d, x0, y0, x1, y1, glass="sky_light", frame="white", kind="box", bars=True, sill="white"):
    w = x1 - x0
    if kind == "arch":
        g = arch(x0, y0, x1, y1)
    elif kind == "round":
        g = circle((x0 + x1) / 2, (y0 + y1) / 2, w / 2)
    else:
        g = rbox(x0, y0, x1, y1, 9)
    d.path(P(g.buffer(7, join_style=1)), frame)
    d.path(P(g), glass)
    band = Polygon([(x0 + w * 0.12, y1 + 5), (x0 + w * 0.4, y1 + 5), (x0 + w * 0.95, y0 - 5), (x0 + w * 0.67, y0 - 5)])
    d.path(P(g.intersection(band)), "white", fill_opacity=0.5)
    if bars:
        mx = (x0 + x1) / 2
        bar = union([box(mx - 3, y0, mx + 3, y1), box(x0, y0 + (y1 - y0) * 0.48 - 3, x1, y0 + (y1 - y0) * 0.48 + 3)])
        d.path(P(bar.intersection(g)), frame)
    if sill and kind != "round":
        d.path(rrect_d(x0 - 13, y1 + 3, w + 26, 13, 6), sill)
    return g


def door(d, cx, fy, w, h, main, deep, frame="white", knob="gold", porthole=True, step="white"):
    g = arch(cx - w / 2, fy - h, cx + w / 2, fy)
    d.path(P(g.buffer(7, join_style=1).intersection(box(0, 0, 10000, fy))), frame)
    two_tone(d, g, deep, main, dx=7, dy=0)
    if porthole:
        d.circle(cx, fy - h + w * 0.52, w * 0.22, "white")
        d.circle(cx, fy - h + w * 0.52, w * 0.16, "sky_light")
        d.path(crescent(cx, fy - h + w * 0.52, w * 0.16, -w * 0.05, w * 0.05), "white", fill_opacity=0.6)
    d.circle(cx + w * 0.28, fy - h * 0.42, 6.5, knob)
    d.circle(cx + w * 0.28 - 1.5, fy - h * 0.42 - 1.5, 2.5, "butter_light")
    if step:
        d.path(rrect_d(cx - w / 2 - 16, fy - 9, w + 32, 14, 7), step)
    return g


def round_sign(d, cx, cy, r, ring, ring_deep, name, face="white", size=1.22):
    d.circle(cx, cy + 6, r, ring_deep)
    d.circle(cx, cy, r, ring)
    d.circle(cx, cy, r * 0.8, face)
    emoji(d, name, cx, cy, r * size)
    d.path(sparkle(cx + r * 0.78, cy - r * 0.78, r * 0.26), "white")


def flower_box(d, x0, x1, y, flowers=("pink_hot", "butter", "coral", "white", "lilac")):
    w = x1 - x0
    n = max(3, int(w / 22))
    rnd = random.Random(int(x0 * 7 + y))
    for i in range(n + 1):
        x = x0 + 6 + i * (w - 12) / n
        d.ellipse(x, y - 6, 14, 10, "leaf" if i % 2 else "mint_deep")
    for i in range(n):
        x = x0 + 12 + i * (w - 24) / max(1, n - 1)
        yy = y - 14 - rnd.uniform(0, 8)
        c = flowers[i % len(flowers)]
        d.circle(x, yy, 8.5, c)
        d.circle(x, yy, 3.2, "gold" if c != "butter" else "peach_deep")
    d.path(rrect_d(x0, y, w, 20, 6), "marzipan_deep")
    d.path(rrect_d(x0, y, w - 8, 15, 6), "marzipan")


def gable(d, x0, x1, base, rise, main, deep, over=22, r=18):
    g = rounded(Polygon([(x0 - over, base), ((x0 + x1) / 2, base - rise), (x1 + over, base)]), r)
    g = g.union(rbox(x0 - over, base - 14, x1 + over, base + 10, 8))
    two_tone(d, g, deep, main, dx=0, dy=-12)
    return g


def tiles(d, g, tone, r=13, op=0.35, dy=0):
    """Rows of scalloped roof tiles inside shape g."""
    x0, y0, x1, y1 = g.bounds
    arcs = []
    row = 0
    y = y0 + r + dy
    while y < y1:
        off = r if row % 2 else 0
        x = x0 - r + off
        while x < x1 + r:
            c = circle(x, y, r).difference(circle(x, y - 5, r)).intersection(box(x - r, y - 1, x + r, y + r))
            arcs.append(c)
            x += 2 * r
        y += r * 1.4
        row += 1
    d.path(P(union(arcs).intersection(g.buffer(-4))), tone, fill_opacity=op)


def scallop_edge(d, x0, x1, y, r, tone, tone2=None):
    """Round scallops hanging from a line (roof trims)."""
    n = max(1, round((x1 - x0) / (2 * r)))
    rr = (x1 - x0) / (2 * n)
    g = union([circle(x0 + rr + i * 2 * rr, y, rr).intersection(box(x0 - 1, y, x1 + 1, y + rr + 1)) for i in range(n)])
    g = g.union(box(x0, y - 6, x1, y + 1))
    if tone2:
        d.path(P(shift(g, 0, 5)), tone2)
    d.path(P(g), tone)


def bunting(d, x0, y0, x1, y1, sag, colours, size=18, string="plum"):
    cx, cy = (x0 + x1) / 2, max(y0, y1) + sag
    pts = []
    for i in range(41):
        t = i / 40
        u = 1 - t
        pts.append((u * u * x0 + 2 * u * t * cx + t * t * x1, u * u * y0 + 2 * u * t * cy + t * t * y1))
    d.path("M" + "L".join(f"{fmt(x)},{fmt(y)}" for x, y in pts), "none", stroke=string, stroke_width=2.5,
           stroke_opacity=0.5, stroke_linecap="round")
    k = 0
    step = max(2, int(40 * size * 2.2 / max(1, math.dist((x0, y0), (x1, y1)))))
    for i in range(2, 39, step):
        (x, y), (xb, yb) = pts[i], pts[i + 1]
        ang = math.degrees(math.atan2(yb - y, xb - x))
        tri = Polygon([(-size * 0.6, 0), (size * 0.6, 0), (0, size * 1.25)])
        tri = affinity.translate(affinity.rotate(rounded(tri, 2.5), ang, origin=(0, 0)), x, y)
        d.path(P(tri), colours[k % len(colours)])
        k += 1


def lights(d, x0, x1, y, sag, colours=("butter", "pink_mid", "mint", "sky")):
    """A string of round fairy lights."""
    pts = []
    for i in range(31):
        t = i / 30
        pts.append((x0 + (x1 - x0) * t, y + sag * 4 * t * (1 - t)))
    d.path("M" + "L".join(f"{fmt(x)},{fmt(yy)}" for x, yy in pts), "none", stroke="plum", stroke_width=2.5,
           stroke_opacity=0.45, stroke_linecap="round")
    for k, i in enumerate(range(1, 30, 3)):
        x, yy = pts[i]
        d.circle(x, yy + 6, 7, colours[k % len(colours)])
        d.circle(x - 2, yy + 4, 2.2, "white", fill_opacity=0.8)


class Piece:
    """One SVG of the world: its document, its foot point (local pixels) and the
    spots it offers (local pixels): game buttons, benches, standing places."""

    def __init__(self, name, w, h, comment):
        self.name = name
        self.doc = Doc(w, h, comment=comment)
        self.w, self.h = w, h
        self.foot = (w / 2, h - 20)
        self.spots = {}

    def spot(self, key, x, y):
        self.spots[key] = (x, y)

    def save(self):
        return self.doc.save(f"{OUT}/{self.name}.svg")


_FONT = None


def word(text, size, cx, baseline, grow=1.5, tracking=2):
    """Quicksand Bold lettering as one shape, centred on cx."""
    global _FONT
    if _FONT is None:
        from lettering import Font
        _FONT = Font()
    ls = _FONT.letters(text, size, 0, baseline, tracking)
    g = union([s for _, s, _, _ in ls]).buffer(grow, join_style=1)
    x0, _, x1, _ = g.bounds
    return shift(g, cx - (x0 + x1) / 2, 0)


def stripes_awning(d, x0, x1, top, h, colours, flare=12, rail=None):
    """A striped shop awning with a scalloped hem; the stripes cycle through colours."""
    n = max(3, round((x1 - x0) / 48))
    bx0, bx1 = x0 - flare, x1 + flare
    tw, bw = (x1 - x0) / n, (bx1 - bx0) / n
    for i in range(n):
        a, b = x0 + i * tw, x0 + (i + 1) * tw
        c, e = bx0 + i * bw, bx0 + (i + 1) * bw
        g = Polygon([(a, top), (b, top), (e, top + h), (c, top + h)])
        g = union([g, circle((c + e) / 2, top + h - 1, bw / 2).intersection(box(c - 1, top + h - 2, e + 1, top + h + bw))])
        d.path(P(g), colours[i % len(colours)])
    d.path(rrect_d(x0 - 10, top - 12, x1 - x0 + 20, 18, 9), rail or colours[0])


def facade(d, x0, top, x1, fy, main, deep, r=16, plinth=None):
    g = rbox(x0, top, x1, fy, r).union(box(x0, fy - r, x1, fy))
    two_tone(d, g, deep, main, dx=-16, dy=-10)
    if plinth:
        d.path(P(box(x0, fy - 16, x1, fy)), plinth)
    return g


# ---- the boulevard's shops ---------------------------------------------------------

def bld_optician():
    p = Piece("bld_optician", 460, 450, "optician (Pixelate): foot centre 230,430; the glasses sign on the roof")
    d, cx, fy = p.doc, 230, 430
    ground_shadow(d, cx, fy, 205)
    facade(d, 45, 130, 415, fy, "sky", "sky_deep", plinth="blue")
    two_tone(d, rbox(28, 112, 432, 144, 12), "lilac_pale", "white", dx=0, dy=-7)
    scallop_edge(d, 45, 415, 144, 12, "white", "sky_deep")
    # Sign: a white board on the roof holding a big pair of glasses.
    board = rbox(110, 22, 350, 104, 38)
    d.path(P(box(150, 90, 160, 116)), "plum")
    d.path(P(box(300, 90, 310, 116)), "plum")
    two_tone(d, board.buffer(8), "purple_deep", "purple", dx=0, dy=-6)
    d.path(P(board), "white")
    emoji(d, "glasses", cx, 64, 190)
    d.path(sparkle(352, 28, 13), "white")
    d.path(sparkle(104, 92, 9), "butter_light")
    # Upper floor: two round windows, flower boxes.
    for x in (140, 320):
        window(d, x - 38, 168, x + 38, 244, kind="round", frame="white")
        flower_box(d, x - 46, x + 46, 250)
    d.circle(230, 206, 22, "white")
    d.path(heart(230, 207, 14), "pink_hot")
    # Ground floor: awning, an eye chart in the window, the door.
    stripes_awning(d, 62, 398, 282, 40, ["blue", "white"], rail="blue")
    g = window(d, 70, 340, 232, 414, glass="sky_light", bars=False, sill="lilac_pale")
    d.path(rrect_d(116, 346, 70, 64, 8), "white")
    for i, (w, y) in enumerate(((34, 356), (26, 370), (18, 382), (12, 392), (8, 400))):
        d.path(rrect_d(151 - w / 2, y, w, 7 - i * 0.8, 2), ("plum", "purple", "purple", "pink_deep", "pink_hot")[i])
    door(d, 320, fy - 4, 84, 140, "purple", "purple_deep")
    p.spot("door", 320, fy + 16)
    return p


def dress_form(d, cx, base, s=1.0, dress=("pink_hot", "pink_deep"), trim="white"):
    d.path(rrect_d(cx - 3 * s, base - 40 * s, 6 * s, 40 * s, 3 * s), "plum")
    d.path(rrect_d(cx - 16 * s, base - 4 * s, 32 * s, 6 * s, 3 * s), "plum")
    skirt = rounded(Polygon([(cx - 14 * s, base - 62 * s), (cx + 14 * s, base - 62 * s), (cx + 34 * s, base - 24 * s),
                             (cx - 34 * s, base - 24 * s)]), 6 * s)
    bodice = rounded(Polygon([(cx - 16 * s, base - 104 * s), (cx + 16 * s, base - 104 * s), (cx + 12 * s, base - 60 * s),
                              (cx - 12 * s, base - 60 * s)]), 7 * s)
    two_tone(d, union([skirt, bodice]), dress[1], dress[0], dx=-6 * s, dy=0)
    for k in range(5):
        d.circle(cx - 26 * s + k * 13 * s, base - 28 * s, 3.2 * s, trim)
    d.path(rrect_d(cx - 14 * s, base - 66 * s, 28 * s, 7 * s, 3 * s), trim)
    d.circle(cx, base - 112 * s, 7 * s, "plum")


def bld_atelier():
    p = Piece("bld_atelier", 490, 500, "sewing atelier (Sewing): foot centre 245,480; thread sign on the mansard")
    d, cx, fy = p.doc, 245, 480
    ground_shadow(d, cx, fy, 215)
    facade(d, 52, 180, 438, fy, "lilac_light", "lilac", plinth="purple")
    roof = rounded(Polygon([(30, 186), (460, 186), (418, 84), (72, 84)]), 14)
    two_tone(d, roof, "purple_deep", "purple", dx=0, dy=-10)
    tiles(d, roof, "lilac", r=14, op=0.45)
    scallop_edge(d, 40, 450, 184, 11, "pink_mid", "pink_deep")
    window(d, 212, 110, 278, 176, kind="arch", frame="white", sill=None)
    round_sign(d, cx, 54, 44, "pink_hot", "pink_deep", "thread")
    for x in (118, 372):
        window(d, x - 36, 214, x + 36, 288, kind="arch")
        flower_box(d, x - 44, x + 44, 294)
    # A tape measure hung across the facade, its marks in ink.
    tape = LineString([(60, 226), (150, 246), (245, 252), (340, 246), (430, 226)]).buffer(5, cap_style=1)
    d.path(P(tape), "butter")
    emoji(d, "scissors", cx, 262, 52, rot=-20)
    stripes_awning(d, 70, 420, 324, 40, ["pink_hot", "white"], rail="pink_deep")
    window(d, 78, 382, 268, 462, glass="pink_pale", bars=False, sill="white")
    dress_form(d, 130, 464, 0.72)
    dress_form(d, 214, 464, 0.72, dress=("sky_deep", "blue"), trim="butter")
    door(d, 350, fy - 4, 84, 140, "pink_hot", "pink_deep")
    p.spot("door", 350, fy + 16)
    return p


def bld_cafe():
    p = Piece("bld_cafe", 520, 450, "breakfast cafe (Breakfast): foot centre 250,430; cupcake sign")
    d, cx, fy = p.doc, 250, 430
    ground_shadow(d, cx + 10, fy, 230)
    facade(d, 50, 150, 450, fy, "peach_light", "peach", plinth="peach_deep")
    # A candy-striped canopy roof.
    stripes_awning(d, 44, 456, 98, 64, ["butter", "white"], flare=18, rail="gold_deep")
    round_sign(d, cx, 56, 48, "coral", "peach_deep", "cupcake")
    for x in (130, 370):
        window(d, x - 46, 208, x + 46, 270, kind="box")
        flower_box(d, x - 52, x + 52, 276, flowers=("coral", "white", "butter", "pink_mid"))
    d.path(heart(250, 238, 26), "coral")
    d.path(heart(250, 236, 18), "peach_light")
    stripes_awning(d, 66, 434, 300, 36, ["coral", "white"], rail="peach_deep")
    window(d, 76, 352, 232, 414, glass="butter_light", bars=False, sill="white")
    d.path(rrect_d(84, 394, 140, 8, 3), "marzipan_deep")
    emoji(d, "cupcake", 110, 376, 36)
    emoji(d, "doughnut", 154, 378, 34)
    emoji(d, "pancakes", 198, 376, 36)
    door(d, 330, fy - 4, 84, 140, "mint_deep", "leaf")
    # A little terrace table by the door.
    tx = 470
    d.path(rrect_d(tx - 4, fy - 60, 8, 56, 4), "plum")
    d.path(rrect_d(tx - 20, fy - 8, 40, 8, 4), "plum")
    two_tone(d, ell(tx, fy - 62, 34, 10), "marzipan_deep", "marzipan", dx=0, dy=-4)
    emoji(d, "teacup-without-handle", tx - 8, fy - 80, 26)
    p.spot("door", 330, fy + 16)
    return p


def bld_pizza():
    p = Piece("bld_pizza", 470, 470, "pizza shop (Pizza): foot centre 235,450; pizza sign in the gable")
    d, cx, fy = p.doc, 235, 450
    ground_shadow(d, cx, fy, 210)
    # Chimney with puffs, behind the roof.
    two_tone(d, rbox(316, 34, 360, 130, 8), "coral", "peach_deep", dx=-8, dy=0)
    d.path(rrect_d(310, 30, 56, 16, 7), "coral")
    for x, y, r, o in ((352, 14, 14, 0.9), (372, -4, 10, 0.7)):
        d.circle(x, y + 10, r, "white", fill_opacity=o)
    facade(d, 48, 170, 422, fy, "cream", "marzipan", plinth="marzipan_deep")
    roof = gable(d, 48, 422, 176, 130, "coral", "peach_deep", over=24)
    tiles(d, roof, "peach", r=12, op=0.5)
    round_sign(d, cx, 118, 42, "gold", "gold_deep", "pizza")
    for x in (120, 350):
        window(d, x - 32, 210, x + 32, 276, kind="arch")
        flower_box(d, x - 42, x + 42, 282, flowers=("coral", "white", "mint_deep"))
    lights(d, 60, 410, 300, 18, colours=("coral", "white", "mint_deep"))
    stripes_awning(d, 66, 404, 324, 38, ["mint_deep", "white", "coral", "white"], rail="leaf")
    # The oven glows in the window.
    g = window(d, 76, 378, 226, 436, glass="marzipan_light", bars=False, sill="white")
    oven = arch(98, 384, 204, 436).intersection(g)
    two_tone(d, oven, "marzipan_deep", "marzipan", dx=0, dy=-5)
    mouth = arch(126, 404, 176, 436)
    d.path(P(mouth), "plum")
    for x, r, c in ((140, 11, "gold_deep"), (160, 13, "gold"), (151, 8, "butter")):
        d.path(P(circle(x, 430, r).union(Polygon([(x - r, 430), (x, 430 - r * 2.3), (x + r, 430)]))), c)
    door(d, 320, fy - 4, 84, 140, "mint_deep", "leaf")
    p.spot("door", 320, fy + 16)
    return p


def bld_bakery():
    p = Piece("bld_bakery", 500, 500, "cookie kitchen (Cooking): foot centre 250,480; biscuit roof with icing, cookie sign")
    d, cx, fy = p.doc, 250, 480
    ground_shadow(d, cx, fy, 220)
    facade(d, 52, 190, 448, fy, "pink", "pink_mid", plinth="pink_deep")
    # Biscuit roof slab with icing running over its edge, sprinkles on top.
    slab = rbox(34, 110, 466, 200, 34)
    two_tone(d, slab, "marzipan_deep", "marzipan", dx=0, dy=-9)
    icing = rbox(40, 104, 460, 150, 24)
    drips = [Point(x, 150).buffer(1).union(LineString([(x, 146), (x, 150 + l)]).buffer(w, cap_style=1))
             for x, l, w in ((70, 22, 9), (112, 34, 10), (160, 16, 8), (206, 40, 11), (262, 22, 9), (308, 30, 10),
                             (356, 18, 8), (400, 36, 10), (440, 20, 8))]
    ic = union([icing] + drips)
    two_tone(d, ic, "pink_light", "white", dx=0, dy=-5)
    rnd = random.Random(5)
    for i in range(22):
        x, y = 60 + i * 18.5 + rnd.uniform(-4, 4), 118 + rnd.uniform(0, 18)
        a = rnd.uniform(0, 180)
        c = ("pink_hot", "sky_deep", "gold", "mint_deep", "purple")[i % 5]
        dx, dy = 5 * math.cos(math.radians(a)), 5 * math.sin(math.radians(a))
        d.path(f"M{fmt(x - dx)},{fmt(y - dy)}L{fmt(x + dx)},{fmt(y + dy)}", "none", stroke=c, stroke_width=4.5,
               stroke_linecap="round")
    # The big cookie on top, with a cherry.
    round_sign(d, cx, 62, 56, "butter", "gold", "cookie", face="pink_pale", size=1.3)
    d.circle(cx + 40, 20, 13, "coral")
    d.circle(cx + 36, 16, 4, "white", fill_opacity=0.7)
    d.path(f"M{fmt(cx + 40)},{fmt(8)}Q{fmt(cx + 44)},{fmt(-4)} {fmt(cx + 56)},{fmt(-2)}", "none", stroke="leaf",
           stroke_width=3.5, stroke_linecap="round")
    for x in (130, 370):
        window(d, x - 38, 226, x + 38, 298, kind="arch")
        flower_box(d, x - 46, x + 46, 304, flowers=("white", "butter", "pink_hot"))
    d.path(star(cx, 262, 26, inner=0.55, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star(cx, 259, 26, inner=0.55, round_tip=0.3, round_valley=0.2), "gold")
    stripes_awning(d, 68, 432, 334, 38, ["butter", "white"], rail="gold_deep")
    door(d, 150, fy - 4, 84, 140, "purple", "purple_deep")
    g = window(d, 228, 390, 424, 462, glass="pink_pale", bars=False, sill="white")
    # A cookie jar and a plate of cookies on show.
    jar = rbox(250, 398, 312, 460, 14)
    d.path(P(jar), "sky_light", fill_opacity=0.9)
    d.path(rrect_d(246, 392, 70, 12, 6), "coral")
    emoji(d, "cookie", 270, 438, 30)
    emoji(d, "cookie", 292, 424, 28)
    d.path(P(jar.difference(shift(jar, 6, 0))), "white", fill_opacity=0.7)
    two_tone(d, ell(370, 456, 40, 8), "lilac", "white", dx=0, dy=-3)
    emoji(d, "cookie", 350, 440, 30)
    emoji(d, "cookie", 384, 438, 32)
    emoji(d, "cookie", 368, 420, 28)
    p.spot("door", 150, fy + 16)
    return p


def bld_petshop():
    p = Piece("bld_petshop", 480, 470, "pet shop (PetShop): foot centre 240,450; dog sign in the gable")
    d, cx, fy = p.doc, 240, 450
    ground_shadow(d, cx, fy, 210)
    facade(d, 50, 176, 430, fy, "mint_light", "mint", plinth="mint_deep")
    roof = gable(d, 50, 430, 182, 140, "peach", "peach_deep", over=26, r=36)
    tiles(d, roof, "peach_light", r=13, op=0.6)
    round_sign(d, cx, 120, 46, "sky_deep", "blue", "dog-face")
    # A bone over the windows.
    bone = union([rbox(190, 206, 290, 222, 8), circle(190, 206, 10), circle(190, 222, 10), circle(290, 206, 10),
                  circle(290, 222, 10)])
    two_tone(d, bone, "marzipan", "white", dx=0, dy=-3)
    for x in (112, 368):
        window(d, x - 36, 214, x + 36, 282, kind="box")
        flower_box(d, x - 44, x + 44, 288, flowers=("sky", "white", "butter"))
    emoji(d, "paw-prints", 240, 266, 44, rot=12)
    stripes_awning(d, 66, 414, 316, 38, ["sky_deep", "white"], rail="blue")
    g = window(d, 74, 372, 236, 432, glass="sky_light", bars=False, sill="white")
    # A fish bowl and a cat on show.
    d.circle(190, 408, 26, "sky")
    d.path(P(circle(190, 408, 26).intersection(box(150, 396, 230, 440))), "sky_deep")
    emoji(d, "tropical-fish", 192, 410, 28)
    d.path(P(circle(190, 408, 26).difference(circle(196, 402, 25))), "white", fill_opacity=0.7)
    d.path(rrect_d(174, 378, 32, 8, 4), "sky_deep")
    emoji(d, "cat-face", 118, 412, 52)
    door(d, 330, fy - 4, 84, 140, "coral", "peach_deep")
    p.spot("door", 330, fy + 16)
    return p


def bld_disco():
    p = Piece("bld_disco", 500, 540, "disco club (Disco): foot centre 250,520; mirror ball over the marquee")
    d, cx, fy = p.doc, 250, 520
    ground_shadow(d, cx, fy, 220)
    # Rays from the mirror ball behind everything.
    rays = []
    for i in range(12):
        a0 = math.radians(-180 + i * 15 + 3)
        a1 = a0 + math.radians(7)
        rays.append(Polygon([(cx, 92), (cx + 260 * math.cos(a0), 92 + 260 * math.sin(a0)),
                             (cx + 260 * math.cos(a1), 92 + 260 * math.sin(a1))]))
    d.path(P(union(rays).intersection(circle(cx, 92, 92))), "butter_light", fill_opacity=0.55)
    facade(d, 52, 200, 448, fy, "purple", "purple_deep", plinth="plum")
    marquee = rbox(34, 168, 466, 224, 26)
    two_tone(d, marquee, "pink_deep", "pink_hot", dx=0, dy=-8)
    for i in range(15):
        x = 56 + i * 27.7
        d.circle(x, 196, 7, "butter")
        d.circle(x - 2, 194, 2.5, "white")
    # The ball hangs from a little bar.
    d.path(rrect_d(cx - 3, 120, 6, 52, 3), "plum")
    emoji(d, "mirror-ball", cx, 92, 120)
    for x, y, r, c in ((140, 60, 16, "white"), (368, 54, 18, "butter_light"), (104, 130, 11, "butter_light"),
                       (400, 128, 12, "white"), (190, 24, 9, "white"), (318, 20, 10, "white")):
        d.path(sparkle(x, y, r), c)
    # A glowing band of dance-floor tiles.
    band = rbox(76, 250, 424, 318, 16)
    d.path(P(band.buffer(7)), "plum")
    cols = ["pink_hot", "sky", "butter", "mint", "lilac", "coral"]
    for i in range(10):
        for j in range(2):
            x0, y0 = 80 + i * 34.4, 254 + j * 32
            d.path(rrect_d(x0 + 2, y0 + 2, 30.4, 28, 6), cols[(i + 2 * j) % len(cols)])
    for x, y, r in ((96, 356, 24), (404, 356, 24)):
        d.path(star(x, y + 3, r, inner=0.55, round_tip=0.3, round_valley=0.2), "gold_deep")
        d.path(star(x, y, r, inner=0.55, round_tip=0.3, round_valley=0.2), "gold")
    for x in (104, 396):
        window(d, x - 34, 396, x + 34, 464, kind="round", glass="lilac", frame="pink_mid")
        emoji(d, "musical-notes", x, 430, 40)
    # Double door under a heart, velvet rope posts either side.
    door(d, cx, fy - 4, 124, 168, "pink_hot", "pink_deep", frame="gold", porthole=False, step="pink_mid")
    d.path(f"M{fmt(cx)},{fmt(fy - 160)}V{fmt(fy - 8)}", "none", stroke="pink_deep", stroke_width=4)
    d.path(heart(cx, fy - 124, 22), "white")
    d.path(heart(cx, fy - 124, 14), "pink_mid")
    for x in (150, 350):
        d.path(rrect_d(x - 5, fy - 50, 10, 48, 4), "gold_deep")
        d.circle(x, fy - 52, 9, "gold")
        d.path(rrect_d(x - 12, fy - 8, 24, 8, 4), "gold_deep")
    for x0, x1 in ((150, 188), (312, 350)):
        d.path(f"M{x0},{fy - 46}Q{(x0 + x1) / 2},{fy - 22} {x1},{fy - 46}", "none", stroke="berry", stroke_width=7,
               stroke_linecap="round")
    p.spot("door", cx, fy + 16)
    return p


def bld_toyshop():
    p = Piece("bld_toyshop", 480, 480, "toy and puzzle shop (Rotation): foot centre 240,460; toy-block parapet")
    d, cx, fy = p.doc, 240, 460
    ground_shadow(d, cx, fy, 210)
    facade(d, 50, 170, 430, fy, "butter_light", "butter", plinth="gold")
    # Parapet of toy blocks.
    blocks = [("pink_hot", "pink_deep"), ("sky_deep", "blue"), ("mint_deep", "leaf"), ("purple", "purple_deep"),
              ("coral", "peach_deep")]
    two_tone(d, rbox(34, 150, 446, 184, 12), "gold", "gold_deep", dx=0, dy=6)
    for i in range(8):
        x0 = 40 + i * 51
        b = rbox(x0, 108, x0 + 46, 154, 9)
        two_tone(d, b, blocks[i % 5][1], blocks[i % 5][0], dx=-6, dy=-5)
        d.circle(x0 + 20, 128, 7, "white", fill_opacity=0.55)
    round_sign(d, cx, 66, 54, "mint_deep", "leaf", "puzzle-piece")
    for x, e in ((116, "teddy-bear"), (364, "kite")):
        window(d, x - 38, 214, x + 38, 284, kind="arch")
        emoji(d, e, x, 258, 44)
        flower_box(d, x - 46, x + 46, 290, flowers=("pink_hot", "sky_deep", "coral"))
    d.path(star(cx, 252, 28, inner=0.55, round_tip=0.3, round_valley=0.2), "pink_deep")
    d.path(star(cx, 249, 28, inner=0.55, round_tip=0.3, round_valley=0.2), "pink_hot")
    stripes_awning(d, 66, 414, 322, 38, ["sky_deep", "white", "pink_hot", "white"], rail="blue")
    window(d, 74, 378, 236, 442, glass="sky_light", bars=False, sill="white")
    emoji(d, "rocket", 108, 410, 44, rot=-10)
    emoji(d, "yo-yo", 158, 416, 34)
    emoji(d, "puzzle-piece", 204, 414, 36)
    door(d, 330, fy - 4, 84, 140, "sky_deep", "blue")
    p.spot("door", 330, fy + 16)
    return p


# ---- the middle row -----------------------------------------------------------------

def picket_fence(d, x0, x1, fy, h=44, tone=("white", "lilac_pale")):
    n = int((x1 - x0) / 20)
    pales = [rounded(Polygon([(x0 + i * 20, fy), (x0 + i * 20 + 14, fy), (x0 + i * 20 + 14, fy - h + 6),
                              (x0 + i * 20 + 7, fy - h), (x0 + i * 20, fy - h + 6)]), 2.5) for i in range(n)]
    rails = union([box(x0 - 2, fy - h * 0.72, x0 + (n - 1) * 20 + 16, fy - h * 0.72 + 7),
                   box(x0 - 2, fy - h * 0.3, x0 + (n - 1) * 20 + 16, fy - h * 0.3 + 7)])
    d.path(P(rails), tone[1])
    two_tone(d, union(pales), tone[1], tone[0], dx=-3, dy=0)


def bld_house():
    p = Piece("bld_house", 440, 390, "the diary's cosy house (Diary): foot centre 240,370; notebook sign by the door")
    d, cx, fy = p.doc, 240, 370
    ground_shadow(d, cx, fy, 180)
    # Chimney and heart-shaped puffs.
    two_tone(d, rbox(304, 40, 340, 120, 8), "berry", "pink_deep", dx=-7, dy=0)
    d.path(rrect_d(298, 36, 48, 14, 6), "berry")
    d.path(heart(336, 18, 12), "white", fill_opacity=0.9)
    d.path(heart(356, 0, 8), "white", fill_opacity=0.7)
    facade(d, 84, 180, 396, fy, "pink_light", "pink", plinth="pink_mid")
    roof = gable(d, 84, 396, 188, 150, "pink_hot", "pink_deep", over=26, r=30)
    tiles(d, roof, "pink_mid", r=13, op=0.6)
    d.path(heart(cx, 130, 30), "white")
    d.path(heart(cx, 130, 23), "butter_light")
    d.path(P(union([box(cx - 2, 110, cx + 2, 152), box(cx - 22, 128, cx + 22, 132)])), "white")
    window(d, 112, 226, 212, 296, kind="box")
    flower_box(d, 104, 220, 302, flowers=("pink_hot", "white", "butter", "purple"))
    door(d, 300, fy - 4, 78, 132, "purple", "purple_deep")
    # The notebook sign hangs from a bracket.
    d.path(rrect_d(344, 206, 60, 6, 3), "plum")
    d.path(f"M356,212V226M392,212V226", "none", stroke="plum", stroke_width=3)
    two_tone(d, rbox(340, 224, 408, 292, 16), "lilac", "white", dx=0, dy=-5)
    emoji(d, "calendar", 374, 256, 46)
    picket_fence(d, 14, 96, fy)
    # A mailbox by the fence.
    d.path(rrect_d(40, fy - 60, 8, 60, 3), "plum")
    two_tone(d, arch(24, fy - 98, 64, fy - 60), "coral", "pink_hot", dx=-5, dy=0)
    d.path(rrect_d(62, fy - 96, 5, 20, 2), "gold")
    d.path(heart(44, fy - 76, 8), "white")
    p.spot("door", 300, fy + 16)
    return p


def bld_workshop():
    p = Piece("bld_workshop", 460, 380, "workshop (Wires): foot centre 230,360; sawtooth roof, plug sign, bulbs on a wire")
    d, cx, fy = p.doc, 230, 360
    ground_shadow(d, cx, fy, 200)
    facade(d, 46, 150, 414, fy, "marzipan", "marzipan_deep", plinth="peach_deep")
    for x in range(70, 400, 36):
        d.path(rrect_d(x, 166, 4, fy - 190, 2), "marzipan_deep", fill_opacity=0.55)
    # Sawtooth roof: three teeth, glazed on their steep side.
    teeth = []
    for i in range(3):
        x0 = 30 + i * 133.3
        teeth.append(rounded(Polygon([(x0, 160), (x0 + 133.3, 160), (x0 + 133.3, 70), (x0 + 22, 150)]), 8))
    roof = union(teeth + [rbox(28, 142, 432, 172, 10)])
    two_tone(d, roof, "blue", "sky_deep", dx=0, dy=-8)
    for i in range(3):
        x1 = 30 + (i + 1) * 133.3
        d.path(P(rounded(Polygon([(x1 - 22, 140), (x1 - 6, 88), (x1 - 6, 140)]), 3)), "sky_light")
    round_sign(d, 96, 120, 40, "gold", "gold_deep", "electric-plug")
    lights(d, 56, 404, 186, 26, colours=("butter", "gold", "butter_light", "pink_mid"))
    # Big sliding barn door.
    g = rbox(100, fy - 170, 240, fy, 12)
    d.path(P(g.buffer(7, join_style=1).intersection(box(0, 0, 999, fy))), "white")
    two_tone(d, g, "purple", "lilac", dx=8, dy=0)
    d.path(P(box(168, fy - 170, 172, fy)), "purple")
    for k in (0, 1):
        x0 = 104 + k * 70
        d.path(f"M{x0 + 8},{fy - 150}L{x0 + 58},{fy - 20}M{x0 + 58},{fy - 150}L{x0 + 8},{fy - 20}", "none",
               stroke="purple", stroke_width=6, stroke_linecap="round")
    d.path(rrect_d(92, fy - 182, 156, 10, 5), "plum")
    d.path(rrect_d(104, fy - 9, 132, 12, 6), "white")
    window(d, 272, 226, 388, 296, kind="box")
    emoji(d, "wrench", 304, 262, 40, rot=20)
    emoji(d, "light-bulb", 356, 262, 40)
    emoji(d, "toolbox", 330, fy - 30, 50)
    p.spot("door", 170, fy + 16)
    return p


def bld_school():
    p = Piece("bld_school", 720, 460, "school and library (Learning, Ahorcado, Sums): foot centre 360,440; "
                                      "library wing left, ABC door centre, blackboard right")
    d, cx, fy = p.doc, 360, 440
    ground_shadow(d, cx, fy, 330)
    # Wings.
    for x0, x1 in ((40, 272), (448, 680)):
        facade(d, x0, 236, x1, fy, "sky_light", "sky", plinth="sky_deep")
        two_tone(d, rbox(x0 - 16, 214, x1 + 16, 246, 12), "purple_deep", "purple", dx=0, dy=-7)
        scallop_edge(d, x0, x1, 246, 11, "white", "lilac")
    # Centre block and clock tower.
    two_tone(d, rbox(306, 40, 414, 200, 12), "lilac", "lilac_light", dx=-10, dy=0)
    tower_roof = rounded(Polygon([(290, 64), (430, 64), (360, -20)]), 12)
    two_tone(d, tower_roof.intersection(box(0, 0, 720, 80)).union(rbox(288, 54, 432, 74, 8)), "purple_deep",
             "purple", dx=0, dy=-8)
    d.path(star(360, 8, 14, inner=0.55, round_tip=0.3, round_valley=0.2), "gold")
    bell_arch = arch(334, 80, 386, 136)
    d.path(P(bell_arch.buffer(6)), "white")
    d.path(P(bell_arch), "plum")
    facade(d, 262, 180, 458, fy, "lilac_pale", "lilac_light", plinth="lilac")
    two_tone(d, rbox(246, 160, 474, 194, 12), "purple_deep", "purple", dx=0, dy=-7)
    scallop_edge(d, 262, 458, 194, 11, "white", "lilac")
    # Centre door with ABC blocks over it.
    door(d, 360, fy - 4, 96, 150, "coral", "peach_deep")
    blocks = (("A", "pink_hot", "pink_deep"), ("B", "sky_deep", "blue"), ("C", "mint_deep", "leaf"))
    for i, (ch, c, cd) in enumerate(blocks):
        x = 318 + i * 42
        b = rbox(x - 18, 278 - 36, x + 18, 278, 7)
        two_tone(d, b, cd, c, dx=-4, dy=-4)
        d.path(P(word(ch, 30, x - 2, 272, grow=1.2)), "white")
    # Library wing: shelves of books, open-book sign.
    round_sign(d, 156, 180, 40, "coral", "peach_deep", "open-book")
    g = window(d, 70, 290, 242, 390, glass="butter_light", bars=False, sill="white")
    cols = ["pink_hot", "sky_deep", "gold", "mint_deep", "purple", "coral", "blue", "pink_mid"]
    rnd = random.Random(3)
    for shelf in (0, 1):
        y1 = 336 + shelf * 50
        d.path(rrect_d(72, y1, 168, 6, 2), "marzipan_deep")
        x = 78
        i = shelf * 3
        while x < 226:
            bw = rnd.choice((12, 14, 16))
            bh = rnd.choice((30, 34, 38))
            d.path(rrect_d(x, y1 - bh, bw, bh, 3), cols[i % len(cols)])
            d.path(rrect_d(x + 3, y1 - bh + 6, bw - 6, 4, 2), "white", fill_opacity=0.6)
            x += bw + 3
            i += 1
    # Classroom wing: a blackboard with a sum in chalk.
    round_sign(d, 564, 180, 40, "gold", "gold_deep", "plus")
    board = rbox(474, 286, 654, 392, 12)
    d.path(P(board.buffer(9)), "marzipan_deep")
    d.path(P(board), "leaf")
    d.path(P(word("1+2=3", 46, 564, 356, grow=0.8)), "white")
    d.path(rrect_d(500, 394, 40, 6, 3), "white")
    d.path(rrect_d(590, 394, 24, 6, 3), "pink_light")
    p.spot("Learning", 156, fy + 16)
    p.spot("Ahorcado", 360, fy + 16)
    p.spot("Sums", 564, fy + 16)
    p.spot("bell", 360, 132)
    return p


def bld_bandstand():
    p = Piece("bld_bandstand", 580, 400, "bandstand (Music): foot centre 290,380; drum, guitar and microphone on stage")
    d, cx, fy = p.doc, 290, 380
    ground_shadow(d, cx, fy, 270, 16)
    top = 300
    # Speakers either side.
    for x in (40, 540):
        two_tone(d, rbox(x - 30, fy - 120, x + 30, fy, 10), "ink", "plum", dx=-6, dy=0)
        d.circle(x - 3, fy - 84, 16, "lilac")
        d.circle(x - 3, fy - 84, 7, "plum")
        d.circle(x - 3, fy - 36, 22, "lilac")
        d.circle(x - 3, fy - 36, 10, "plum")
    # Platform: a round stage with a scalloped skirt.
    skirt = box(cx - 230, top, cx + 230, fy).union(ell(cx, fy - 2, 230, 18))
    two_tone(d, skirt, "pink_deep", "pink_hot", dx=14, dy=0)
    scallop_edge(d, cx - 230, cx + 230, top + 8, 14, "white", "pink_mid")
    d.path(P(ell(cx, top, 236, 30)), "pink_mid")
    d.path(P(ell(cx, top - 4, 226, 24)), "pink_light")
    for x, y, r in ((cx - 150, fy - 26, 14), (cx, fy - 20, 16), (cx + 150, fy - 26, 14)):
        d.path(star(x, y, r, inner=0.55, round_tip=0.3, round_valley=0.2), "pink_mid")
    # Posts and a scalloped canopy.
    for x in (cx - 200, cx - 80, cx + 80, cx + 200):
        two_tone(d, rbox(x - 8, 110, x + 8, top + 4, 6), "lilac_light", "white", dx=-4, dy=0)
    canopy = union([ell(cx, 110, 250, 34), Polygon([(cx - 250, 110), (cx + 250, 110), (cx + 60, 20), (cx - 60, 20)])])
    canopy = rounded(canopy, 16)
    two_tone(d, canopy, "purple", "lilac", dx=0, dy=-10)
    for k in range(-3, 4):
        d.path(P(Polygon([(cx + k * 12, 24), (cx + k * 12 + 8, 24), (cx + k * 76 + 30, 130),
                          (cx + k * 76 - 8, 130)]).intersection(canopy.buffer(-6))), "lilac_pale", fill_opacity=0.55)
    scallop_edge(d, cx - 250, cx + 250, 128, 14, "white", "purple")
    d.path(rrect_d(cx - 70, 12, 140, 18, 9), "purple")
    d.circle(cx, 4, 12, "gold")
    lights(d, cx - 220, cx + 220, 150, 20)
    # The band's instruments.
    emoji(d, "drum", cx - 110, top - 40, 74)
    d.path(rrect_d(cx - 3, top - 96, 6, 96, 3), "plum")
    d.path(rrect_d(cx - 22, top - 6, 44, 8, 4), "plum")
    emoji(d, "microphone", cx + 2, top - 104, 44, rot=-20)
    emoji(d, "guitar", cx + 116, top - 48, 84)
    for x, y, e in ((cx - 180, 196, "musical-note"), (cx + 186, 190, "musical-notes")):
        emoji(d, e, x, y, 40)
    p.spot("stage", cx, fy + 16)
    return p


def bld_kiosk():
    p = Piece("bld_kiosk", 340, 370, "sticker kiosk (Stickers): foot centre 170,350; striped tent roof, stickers on the walls")
    d, cx, fy = p.doc, 170, 350
    ground_shadow(d, cx, fy, 140)
    body = rbox(64, 170, 276, fy, 18).union(box(64, fy - 20, 276, fy))
    two_tone(d, body, "pink_mid", "pink_light", dx=-14, dy=-8)
    # Counter window and awning.
    g = window(d, 96, 216, 244, 284, glass="lilac_pale", bars=False, sill=None)
    d.path(rrect_d(84, 282, 172, 16, 7), "marzipan_deep")
    d.path(rrect_d(84, 280, 166, 12, 6), "marzipan")
    emoji(d, "glowing-star", 126, 254, 40)
    emoji(d, "sparkling-heart", 170, 250, 38)
    emoji(d, "rainbow", 214, 256, 40)
    # Stickers on the walls.
    for x, y, shape, c in ((90, 318, "star", "gold"), (132, 324, "heart", "pink_hot"), (178, 316, "dot", "sky_deep"),
                           (222, 326, "star", "mint_deep"), (252, 314, "heart", "purple")):
        if shape == "star":
            d.path(star(x, y, 16, inner=0.55, round_tip=0.3, round_valley=0.2), "white")
            d.path(star(x, y, 11, inner=0.55, round_tip=0.3, round_valley=0.2), c)
        elif shape == "heart":
            d.path(heart(x, y, 15), "white")
            d.path(heart(x, y, 10), c)
        else:
            d.circle(x, y, 14, "white")
            d.circle(x, y, 9.5, c)
    # Tent roof in stripes, a star on the tip.
    roof = rounded(Polygon([(34, 178), (306, 178), (cx, 40)]), 14)
    n = 8
    for i in range(n):
        a = 34 + i * (272 / n)
        wedge = Polygon([(cx, 30), (a, 200), (a + 272 / n, 200)])
        d.path(P(wedge.intersection(roof)), "pink_hot" if i % 2 == 0 else "white")
    scallop_edge(d, 34, 306, 176, 12, "pink_hot", "pink_deep")
    d.path(star(cx, 36, 26, inner=0.55, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star(cx, 32, 26, inner=0.55, round_tip=0.3, round_valley=0.2), "gold")
    d.path(sparkle(cx + 44, 30, 10), "white")
    d.path(sparkle(cx - 40, 56, 8), "butter_light")
    p.spot("counter", cx, fy + 16)
    return p


def prop_fountain():
    p = Piece("prop_fountain", 320, 250, "fountain (tap prop): foot centre 160,230")
    d, cx, fy = p.doc, 160, 230
    ground_shadow(d, cx, fy, 150, 16)
    # Water jets behind the top bowl.
    for sgn in (-1, 1):
        arc = []
        for i in range(25):
            t = i / 24
            u = 1 - t
            arc.append((u * u * cx + 2 * u * t * (cx + sgn * 70) + t * t * (cx + sgn * 120),
                        u * u * 58 + 2 * u * t * (-20) + t * t * 160))
        jet = LineString(arc).buffer(10, cap_style=1)
        d.path(P(jet), "sky", fill_opacity=0.9)
        d.path(P(jet.buffer(-5)), "white", fill_opacity=0.75)
        for k, (dx, dy, r) in enumerate(((96, 40, 6), (126, 96, 5), (132, 132, 4))):
            d.circle(cx + sgn * dx, dy, r, "sky")
    two_tone(d, rbox(cx - 16, 80, cx + 16, 190, 8), "lilac_light", "white", dx=-5, dy=0)
    two_tone(d, ell(cx, 88, 52, 14).union(box(cx - 52, 76, cx + 52, 88)).intersection(box(0, 60, 320, 200)),
             "lilac_light", "white", dx=0, dy=-4)
    d.path(P(ell(cx, 78, 44, 8)), "sky")
    d.path(P(circle(cx, 50, 12)), "sky_light")
    d.circle(cx, 36, 8, "white", fill_opacity=0.9)
    basin = box(cx - 140, 170, cx + 140, fy - 6).union(ell(cx, fy - 6, 140, 18))
    two_tone(d, basin, "lilac_light", "white", dx=10, dy=0)
    d.path(P(ell(cx, 170, 144, 26)), "lilac_pale")
    d.path(P(ell(cx, 172, 128, 20)), "sky")
    d.path(P(ell(cx, 175, 110, 14)), "sky_deep", fill_opacity=0.35)
    for x, y, r in ((cx - 60, 172, 9), (cx + 70, 170, 7), (cx + 10, 180, 6)):
        d.path(sparkle(x, y, r, ry=r * 0.5), "white")
    for x in (cx - 112, cx + 112):
        d.circle(x, 158, 6, "white", fill_opacity=0.8)
    p.spot("basin", cx, fy + 14)
    return p


def prop_icecream():
    p = Piece("prop_icecream", 240, 260, "ice-cream cart (tap prop): foot centre 120,240")
    d, cx, fy = p.doc, 120, 240
    ground_shadow(d, cx, fy, 100)
    d.path(rrect_d(cx - 3, 40, 6, 120, 3), "plum")
    umb = union([ell(cx, 60, 100, 40).intersection(box(0, 0, 240, 60)), box(cx - 100, 56, cx + 100, 64)])
    n = 6
    for i in range(n):
        a = cx - 100 + i * 200 / n
        d.path(P(Polygon([(cx, 10), (a, 70), (a + 200 / n, 70)]).intersection(umb)),
               "mint_deep" if i % 2 == 0 else "white")
    scallop_edge(d, cx - 100, cx + 100, 62, 10, "mint_deep", "leaf")
    d.circle(cx, 18, 8, "pink_hot")
    cart = rbox(cx - 80, 140, cx + 80, fy - 30, 16)
    two_tone(d, cart, "pink_mid", "pink_light", dx=-12, dy=-6)
    d.path(rrect_d(cx - 88, 132, 176, 16, 8), "pink_hot")
    emoji(d, "soft-ice-cream", cx - 10, 176, 50)
    emoji(d, "ice-cream", cx + 44, 182, 40)
    for x in (cx - 50, cx + 50):
        d.circle(x, fy - 22, 22, "plum")
        d.circle(x, fy - 22, 10, "lilac")
    d.path(rrect_d(cx + 80, 150, 30, 8, 4), "plum")
    p.spot("cart", cx, fy + 14)
    return p


# ---- the front band -------------------------------------------------------------------

def quad(x0, x1, y0, x2, x3, y1):
    """A trapezoid on the ground: back edge x0..x1 at y0, front edge x2..x3 at y1."""
    return Polygon([(x0, y0), (x1, y0), (x3, y1), (x2, y1)])


def on_quad(q, u, v):
    """Point at (u, v) in 0..1 over a ground trapezoid (u across, v from back to front)."""
    (x0, y0), (x1, _), (x3, y1), (x2, _) = list(q.exterior.coords)[:4]
    xa, xb = x0 + (x2 - x0) * v, x1 + (x3 - x1) * v
    return xa + (xb - xa) * u, y0 + (y1 - y0) * v


def board_cells(d, q, n, m, tones):
    for i in range(n):
        for j in range(m):
            c = tones[(i + j) % len(tones)]
            if c is None:
                continue
            pts = [on_quad(q, i / n, j / m), on_quad(q, (i + 1) / n, j / m), on_quad(q, (i + 1) / n, (j + 1) / m),
                   on_quad(q, i / n, (j + 1) / m)]
            d.path(P(Polygon(pts)), c)


def area_park():
    p = Piece("area_park", 820, 330, "park games table (Tictactoe, Damas, Memory): foot centre 410,310; "
                                     "tic-tac-toe left, checkers middle, memory cards right")
    d, cx, fy = p.doc, 410, 310
    pav = ell(cx, fy - 60, 396, 64)
    two_tone(d, pav, "marzipan_light", "cream", dx=0, dy=-6)
    for k in range(1, 4):
        d.path(P(ell(cx, fy - 62, 396 * k / 4, 64 * k / 4).difference(ell(cx, fy - 62, 396 * k / 4 - 5, 64 * k / 4 - 3))),
               "marzipan_light")
    # Parasol over the table.
    d.path(rrect_d(cx - 4, 40, 8, 170, 4), "plum")
    umb = union([ell(cx, 72, 230, 52).intersection(box(0, 0, 820, 72)), box(cx - 230, 68, cx + 230, 78)])
    n = 10
    for i in range(n):
        a = cx - 230 + i * 460 / n
        d.path(P(Polygon([(cx, 14), (a, 90), (a + 460 / n, 90)]).intersection(umb)),
               "pink_hot" if i % 2 == 0 else "white")
    scallop_edge(d, cx - 230, cx + 230, 76, 12, "pink_hot", "pink_deep")
    d.circle(cx, 20, 10, "gold")
    # The long table, seen a little from above.
    top = quad(110, 710, 170, 86, 734, 224)
    for x in (140, 680):
        d.path(rrect_d(x - 7, 220, 14, 56, 5), "marzipan_deep")
    d.path(P(shift(top, 0, 12)), "marzipan_deep")
    d.path(P(top), "marzipan")
    d.path(P(quad(110, 710, 170, 104, 716, 178)), "marzipan_light", fill_opacity=0.7)
    # Tic-tac-toe.
    q = quad(140, 296, 178, 126, 298, 218)
    d.path(P(q.buffer(5, join_style=1)), "white")
    board_cells(d, q, 3, 3, ["pink_pale", "white"])
    for u in (1 / 3, 2 / 3):
        d.path(P(LineString([on_quad(q, u, 0.05), on_quad(q, u, 0.95)]).buffer(3, cap_style=1)), "pink_hot")
        d.path(P(LineString([on_quad(q, 0.04, u), on_quad(q, 0.96, u)]).buffer(3, cap_style=1)), "pink_hot")
    for (i, j, mark) in ((0, 0, "x"), (1, 1, "o"), (2, 0, "o"), (2, 2, "x"), (0, 2, "x")):
        x, y = on_quad(q, (i + 0.5) / 3, (j + 0.5) / 3)
        if mark == "x":
            d.path(f"M{fmt(x - 8)},{fmt(y - 5)}L{fmt(x + 8)},{fmt(y + 5)}M{fmt(x + 8)},{fmt(y - 5)}L{fmt(x - 8)},{fmt(y + 5)}",
                   "none", stroke="purple", stroke_width=5, stroke_linecap="round")
        else:
            d.path(P(ell(x, y, 8, 5.5).difference(ell(x, y, 4, 2.5))), "sky_deep")
    # Checkers.
    q = quad(330, 490, 178, 328, 494, 218)
    d.path(P(q.buffer(5, join_style=1)), "berry")
    board_cells(d, q, 6, 4, ["pink_hot", "white"])
    for (i, j, c) in ((0, 0, "purple"), (2, 0, "purple"), (4, 0, "purple"), (1, 1, "purple"), (3, 3, "white"),
                      (5, 3, "white"), (1, 3, "white"), (4, 2, "white")):
        x, y = on_quad(q, (i + 0.5) / 6, (j + 0.5) / 4)
        deep = "purple_deep" if c == "purple" else "lilac"
        d.path(P(ell(x, y + 2, 9, 5)), deep)
        d.path(P(ell(x, y, 9, 5)), c)
    # Memory cards: rows of backs, two turned up as a pair.
    q = quad(524, 684, 178, 530, 700, 218)
    for i in range(4):
        for j in range(2):
            a, b = on_quad(q, i / 4 + 0.02, j / 2 + 0.06), on_quad(q, (i + 1) / 4 - 0.02, (j + 1) / 2 - 0.06)
            card = Polygon([a, on_quad(q, (i + 1) / 4 - 0.02, j / 2 + 0.06), b, on_quad(q, i / 4 + 0.02, (j + 1) / 2 - 0.06)])
            up = (i, j) in ((1, 0), (3, 1))
            d.path(P(shift(card, 0, 2)), "purple_deep" if not up else "lilac")
            d.path(P(card), "purple" if not up else "white")
            x, y = card.centroid.x, card.centroid.y
            if up:
                d.path(heart(x, y, 7), "pink_hot")
            else:
                d.path(star(x, y, 6, inner=0.55, round_tip=0.3, round_valley=0.2), "lilac")
    # Stools in front of each board.
    for x in (212, 410, 612):
        d.path(rrect_d(x - 6, 250, 12, 40, 4), "plum")
        two_tone(d, ell(x, 248, 32, 10), "pink_deep", "pink_hot", dx=0, dy=-4)
    p.spot("Tictactoe", 212, fy + 10)
    p.spot("Damas", 410, fy + 10)
    p.spot("Memory", 612, fy + 10)
    return p


def area_field():
    p = Piece("area_field", 800, 330, "playground field (Tragabolas): foot centre 400,310; two goals and a ball")
    d, cx, fy = p.doc, 400, 310
    ground_shadow(d, cx, fy - 8, 380, 18)
    field = rounded(quad(120, 680, 120, 40, 760, 290), 16)
    d.path(P(shift(field, 0, 8)), "leaf")
    d.path(P(field), "mint_deep")
    for i in range(0, 8, 2):
        a, b = i / 8, (i + 1) / 8
        q = Polygon([on_quad(quad(120, 680, 120, 40, 760, 290), a, 0), on_quad(quad(120, 680, 120, 40, 760, 290), b, 0),
                     on_quad(quad(120, 680, 120, 40, 760, 290), b, 1), on_quad(quad(120, 680, 120, 40, 760, 290), a, 1)])
        d.path(P(q.intersection(field)), "mint")
    inner = rounded(quad(140, 660, 132, 70, 730, 276), 10)
    lines = inner.difference(inner.buffer(-5))
    q = quad(140, 660, 132, 70, 730, 276)
    lines = union([lines, LineString([on_quad(q, 0.5, 0), on_quad(q, 0.5, 1)]).buffer(2.6),
                   ell(cx, 204, 74, 26).difference(ell(cx, 204, 69, 22))])
    d.path(P(lines), "white")
    d.circle(cx, 204, 5, "white")
    # Goals at both ends.
    for sgn in (-1, 1):
        x = cx + sgn * 330
        post = [(x - sgn * 4, 150), (x - sgn * 4, 262)]
        net = Polygon([(x, 138), (x + sgn * 44, 160), (x + sgn * 44, 246), (x, 262)])
        d.path(P(net), "lilac_pale", fill_opacity=0.6)
        for t in range(1, 5):
            yy = 138 + t * 24
            d.path(P(LineString([(x, yy), (x + sgn * 44, 160 + t * 17)]).buffer(1.4)), "white", fill_opacity=0.8)
        for t in range(1, 3):
            d.path(P(LineString([(x + sgn * 15 * t, 138 + 7 * t), (x + sgn * 15 * t, 262 - 5 * t)]).buffer(1.4)),
                   "white", fill_opacity=0.8)
        frame = union([LineString([(x, 262), (x, 138), (x + sgn * 44, 160), (x + sgn * 44, 246)]).buffer(5, cap_style=1)])
        d.path(P(frame), "white")
    # Bunting along the back, a ball on the field.
    bunting(d, 140, 96, 660, 96, 26, ["pink_hot", "butter", "sky_deep", "mint", "purple", "coral"], size=14)
    for x in (140, 660):
        d.path(rrect_d(x - 4, 88, 8, 40, 4), "white")
    p.spot("field", cx, fy + 10)
    return p


MAZE = [
    # Hedge runs on a 6 x 4 grid: (u0, v0, u1, v1) in cells, v from back to front.
    (0, 0, 6, 0), (0, 0, 0, 4), (6, 0, 6, 4), (0, 4, 2.6, 4), (3.4, 4, 6, 4),
    (1, 1, 4, 1), (5, 0, 5, 2), (1, 1, 1, 3), (2, 2, 4, 2), (2, 2, 2, 3), (4, 1, 4, 2),
    (1, 3, 2, 3), (3, 3, 6, 3), (3, 2, 3, 3), (5, 2, 6, 2),
]


def area_maze():
    p = Piece("area_maze", 800, 340, "garden maze (Maze): foot centre 400,320; a pizza waits in the middle")
    d, cx, fy = p.doc, 400, 320
    ground_shadow(d, cx, fy - 10, 380, 18)
    base = quad(100, 700, 110, 40, 760, 292)
    two_tone(d, rounded(base.buffer(14), 10), "marzipan_deep", "marzipan_light", dx=0, dy=-8)
    hh = 24

    def pt(u, v):
        return on_quad(base, u / 6, v / 4)

    runs = sorted(MAZE, key=lambda r: max(r[1], r[3]))
    pizza_at = pt(3.5, 1.5)
    drawn_pizza = False
    for u0, v0, u1, v1 in runs:
        if not drawn_pizza and max(v0, v1) >= 2:
            d.path(P(ell(pizza_at[0], pizza_at[1] + 2, 30, 9)), "marzipan_deep", fill_opacity=0.5)
            emoji(d, "pizza", pizza_at[0], pizza_at[1] - 26, 58)
            d.path(sparkle(pizza_at[0] + 34, pizza_at[1] - 56, 12), "white")
            d.path(sparkle(pizza_at[0] - 36, pizza_at[1] - 40, 8), "butter_light")
            drawn_pizza = True
        g = LineString([pt(u0, v0), pt(u1, v1)]).buffer(10, cap_style=1, join_style=1)
        body = union([g, shift(g, 0, -hh)]).convex_hull if u0 == u1 or v0 == v1 else g
        d.path(P(body), "leaf")
        d.path(P(shift(g, 0, -hh)), "mint_deep")
        d.path(P(shift(g, 0, -hh).difference(shift(g, 0, -hh + 4))), "mint", fill_opacity=0.8)
    # Flowers on the hedges and an arch over the entrance.
    rnd = random.Random(11)
    for u0, v0, u1, v1 in MAZE:
        for t in (0.3, 0.7):
            if rnd.random() < 0.5:
                x, y = pt(u0 + (u1 - u0) * t, v0 + (v1 - v0) * t)
                d.circle(x, y - hh - 1, 4.5, rnd.choice(["pink_hot", "white", "butter", "coral"]))
    ex, ey = pt(3, 4)
    a = arch(ex - 50, ey - 104, ex + 50, ey + 4).difference(arch(ex - 36, ey - 90, ex + 36, ey + 10))
    two_tone(d, a, "leaf", "mint_deep", dx=-5, dy=0)
    for k in range(9):
        ang = math.pi * (0.06 + 0.88 * k / 8)
        x, y = ex - 43 * math.cos(ang), ey - 54 - 43 * math.sin(ang)
        d.circle(x, y, 6.5, ("pink_hot", "white", "butter")[k % 3])
    # Topiary balls in pots either side of the gate.
    for sx in (ex - 92, ex + 92):
        d.path(rrect_d(sx - 4, fy - 70, 8, 40, 4), "marzipan_deep")
        ball = circle(sx, fy - 86, 24)
        two_tone(d, ball, "leaf", "mint_deep", dx=-5, dy=-5)
        d.circle(sx - 8, fy - 96, 5, "pink_hot")
        pot = rounded(Polygon([(sx - 18, fy - 36), (sx + 18, fy - 36), (sx + 13, fy - 8), (sx - 13, fy - 8)]), 4)
        two_tone(d, pot, "peach_deep", "peach", dx=-5, dy=0)
    p.spot("gate", ex, fy + 10)
    return p


# ---- small props ------------------------------------------------------------------------

def tree(name, kind):
    sizes = {"tree_1": (180, 260), "tree_2": (190, 260), "tree_3": (120, 280)}
    w, h = sizes[name]
    p = Piece(name, w, h, f"tree ({kind}): foot centre {w // 2},{h - 20}")
    d, cx, fy = p.doc, w / 2, h - 20
    ground_shadow(d, cx, fy, w * 0.34, 10)
    d.path(rrect_d(cx - 11, fy - 120, 22, 120, 9), "marzipan_deep")
    d.path(rrect_d(cx - 11, fy - 120, 13, 114, 7), "marzipan")
    if kind == "round":
        crown = union([circle(cx, 96, 70), circle(cx - 48, 132, 44), circle(cx + 48, 128, 46), circle(cx, 150, 50)])
        two_tone(d, crown, "leaf", "mint_deep", dx=-10, dy=-12)
        for x, y in ((cx - 30, 80), (cx + 36, 112), (cx - 10, 150)):
            d.circle(x, y, 9, "coral")
            d.circle(x - 3, y - 3, 3, "white", fill_opacity=0.7)
        d.ellipse(cx - 34, 62, 16, 9, "white", fill_opacity=0.4, transform=f"rotate(-30 {fmt(cx - 34)} 62)")
    elif kind == "blossom":
        crown = union([circle(cx, 92, 66), circle(cx - 54, 130, 46), circle(cx + 54, 126, 48), circle(cx, 152, 50)])
        two_tone(d, crown, "pink_mid", "pink", dx=-10, dy=-12)
        rnd = random.Random(4)
        for _ in range(16):
            a, r = rnd.uniform(0, 2 * math.pi), rnd.uniform(0, 70)
            x, y = cx + r * math.cos(a), 118 + r * 0.8 * math.sin(a)
            d.circle(x, y, rnd.choice((4, 5, 6)), "white", fill_opacity=0.9)
        d.ellipse(cx - 34, 58, 16, 9, "white", fill_opacity=0.45, transform=f"rotate(-30 {fmt(cx - 34)} 58)")
    else:
        crown = rounded(union([ell(cx, 130, 50, 112), circle(cx, 196, 46)]), 8)
        two_tone(d, crown, "leaf", "mint_deep", dx=-8, dy=-10)
        for y in (70, 120, 170):
            d.path(P(ell(cx - 6, y, 30, 10).difference(ell(cx - 6, y - 6, 30, 10)).intersection(crown.buffer(-6))), "leaf",
                   fill_opacity=0.5)
        d.ellipse(cx - 18, 60, 10, 22, "white", fill_opacity=0.35)
    return p


def prop_lamp():
    p = Piece("lamp", 70, 250, "lamp post: foot centre 35,230")
    d, cx, fy = p.doc, 35, 230
    ground_shadow(d, cx, fy, 24, 7)
    d.path(rrect_d(cx - 16, fy - 20, 32, 20, 6), "plum")
    d.path(rrect_d(cx - 6, 70, 12, fy - 80, 5), "plum")
    d.path(rrect_d(cx - 4, 70, 5, fy - 84, 3), "purple_deep")
    d.path(rrect_d(cx - 14, fy - 96, 28, 10, 5), "plum")
    d.path(heart(cx, fy - 112, 10), "pink_hot")
    d.path(rrect_d(cx - 20, 66, 40, 10, 5), "plum")
    d.circle(cx, 42, 24, "butter")
    d.circle(cx, 42, 18, "butter_light")
    d.circle(cx - 6, 36, 6, "white")
    d.path(P(rounded(Polygon([(cx - 22, 26), (cx + 22, 26), (cx + 10, 8), (cx - 10, 8)]), 4)), "plum")
    d.circle(cx, 6, 5, "plum")
    return p


SEAT_HEIGHT = 30      # seat top above the bench's foot line: fits a sitting doll drawn at 0.3


def prop_bench():
    p = Piece("bench", 180, 110, f"bench: foot centre 90,96; the seat's top lies {SEAT_HEIGHT} px above the foot")
    p.foot = (90, 96)
    d, cx, fy = p.doc, 90, 96
    ground_shadow(d, cx, fy, 82, 8)
    for x in (26, 154):
        d.path(rrect_d(x - 5, fy - SEAT_HEIGHT, 10, SEAT_HEIGHT, 4), "plum")
        d.path(rrect_d(x - 5, 18, 10, fy - SEAT_HEIGHT - 10, 4), "plum")
    for y in (18, 36):
        two_tone(d, rbox(12, y, 168, y + 14, 6), "marzipan_deep", "marzipan", dx=0, dy=-3)
    two_tone(d, rbox(6, fy - SEAT_HEIGHT - 4, 174, fy - SEAT_HEIGHT + 12, 7), "marzipan_deep", "marzipan", dx=0, dy=-4)
    d.path(heart(cx, 32, 9), "pink_hot")
    return p


def prop_flowers(name, kind):
    p = Piece(name, 140, 80, f"flower bed ({kind}): foot centre 70,66")
    p.foot = (70, 66)
    d, cx, fy = p.doc, 70, 66
    mound = ell(cx, fy - 10, 62, 22).intersection(box(0, 0, 140, fy + 2)).union(box(8, fy - 14, 132, fy))
    mound = rounded(mound, 6)
    two_tone(d, mound, "leaf", "mint_deep", dx=0, dy=-6)
    rnd = random.Random(sum(map(ord, name)))
    if kind == "tulips":
        for i, x in enumerate(range(22, 124, 16)):
            y = fy - 30 - rnd.uniform(0, 14)
            d.path(f"M{x},{fy - 10}L{fmt(x)},{fmt(y)}", "none", stroke="leaf", stroke_width=4, stroke_linecap="round")
            c, cd = (("pink_hot", "pink_deep"), ("butter", "gold"), ("coral", "peach_deep"), ("purple", "purple_deep"))[i % 4]
            cup = rounded(Polygon([(x - 9, y - 16), (x - 4, y - 10), (x, y - 18), (x + 4, y - 10), (x + 9, y - 16),
                                   (x + 9, y - 4), (x + 4, y + 2), (x - 4, y + 2), (x - 9, y - 4)]), 2.5)
            two_tone(d, cup, cd, c, dx=-3, dy=0)
    else:
        for i in range(9):
            x, y = 20 + i * 12.5, fy - 24 - rnd.uniform(0, 18)
            c = ("white", "pink_mid", "butter", "white", "lilac")[i % 5]
            for k in range(5):
                a = 2 * math.pi * k / 5
                d.circle(x + 6 * math.cos(a), y + 6 * math.sin(a), 4.6, c)
            d.circle(x, y, 3.8, "gold" if c != "butter" else "peach_deep")
    return p


def prop_bush():
    p = Piece("bush", 160, 100, "round hedge bush: foot centre 80,86")
    p.foot = (80, 86)
    d, cx, fy = p.doc, 80, 86
    ground_shadow(d, cx, fy, 70, 8)
    g = rounded(union([circle(cx - 36, fy - 30, 32), circle(cx + 4, fy - 44, 40), circle(cx + 44, fy - 28, 30),
                       box(cx - 66, fy - 30, cx + 70, fy)]), 10)
    two_tone(d, g, "leaf", "mint_deep", dx=-8, dy=-8)
    for x, y in ((cx - 40, fy - 44), (cx + 6, fy - 66), (cx + 40, fy - 38), (cx - 6, fy - 30)):
        d.circle(x, y, 6, "pink_hot")
        d.circle(x, y, 2.4, "butter")
    return p


def prop_car():
    p = Piece("car", 260, 160, "car, facing right (drives to +x): foot centre 130,146 (where the wheels touch)")
    p.foot = (130, 146)
    d, fy = p.doc, 146
    d.ellipse(130, fy - 2, 112, 10, "ink", fill_opacity=0.12)
    body = rounded(union([rbox(16, 70, 246, 130, 30), rounded(Polygon([(62, 76), (94, 24), (178, 24), (214, 78)]), 22)]), 8)
    two_tone(d, body, "pink_deep", "pink_hot", dx=0, dy=-10)
    win = rounded(Polygon([(84, 72), (106, 36), (136, 36), (136, 72)]), 8)
    win2 = rounded(Polygon([(146, 72), (146, 36), (170, 36), (196, 72)]), 8)
    for g in (win, win2):
        d.path(P(g), "sky_light")
        d.path(P(g.intersection(Polygon([(0, 80), (30, 80), (250, -60), (220, -60)]).union(
            Polygon([(0, 120), (12, 120), (250, -40), (238, -40)])))), "white", fill_opacity=0.6)
    # A doll at the wheel: hair and a round face.
    d.circle(160, 56, 12, "marzipan_light")
    d.path(P(circle(160, 52, 14).difference(circle(162, 60, 12))), "gold")
    d.path(heart(110, 100, 12), "white")
    d.path(rrect_d(226, 86, 22, 14, 7), "butter")
    d.path(rrect_d(10, 90, 14, 14, 6), "coral")
    d.path(rrect_d(14, 118, 236, 12, 6), "pink_mid")
    for x in (68, 196):
        d.circle(x, fy - 24, 26, "plum")
        d.circle(x, fy - 24, 13, "lilac_light")
        d.circle(x, fy - 24, 5, "plum")
    return p


BUMPS_A = [(-120, 0, 60), (-50, -40, 80), (50, -55, 95), (140, -10, 70), (190, 10, 45), (-175, 12, 40)]
BUMPS_B = [(-80, 0, 50), (-10, -35, 70), (80, -15, 60), (130, 8, 38), (-125, 10, 32)]


def cloud_shape(cx, cy, s, bumps):
    parts = [circle(cx + dx * s, cy + dy * s, r * s) for dx, dy, r in bumps]
    g = union(parts).intersection(box(cx - 1000 * s, cy - 1000 * s, cx + 1000 * s, cy + 30 * s))
    return rounded(g, 8 * s)


def clouds(name, period, height, spots):
    """A strip of clouds exactly one period wide: laid side by side, copies join
    without a seam, so a strip that slides one period and jumps back loops."""
    p = Piece(name, period, height, f"cloud strip, {period} px = {period / PPU:g} units wide, tiles side by side")
    d = p.doc
    p.foot = (period / 2, height / 2)
    for x, y, s, kind, op in spots:
        c = cloud_shape(x, y, s, BUMPS_A if kind == "a" else BUMPS_B)
        # A cloud over an edge is drawn again one period along: its two halves meet across the seam.
        c = union([shift(c, k * period, 0) for k in (-1, 0, 1)])
        top = c.intersection(shift(c, 6 * s, -14 * s))
        frame = box(0, 0, period, height)
        d.group(opacity=op if op < 1 else None)
        d.path(P(c.intersection(frame), 0.5), "lilac_pale")
        d.path(P(top.intersection(frame), 0.5), "white")
        d.end()
    return p


def corner_button(name, fam, icon, comment):
    p = Piece(name, 120, 120, comment)
    p.foot = (60, 60)
    d = p.doc
    k = 120 / 128
    d.group(transform=f"scale({fmt(k)})")
    d.circle(64, 63, 62, "white")
    d.group(transform="translate(6.4,6.4) scale(0.9)")
    button_base(d, fam)
    icon(d)
    d.end()
    d.end()
    return p


def icon_album(d):
    # An open album with a star sticker on each page.
    for dy, tone in ((5, "pink_deep"), (0, "white")):
        left = rounded(Polygon([(28, 42 + dy), (62, 48 + dy), (62, 88 + dy), (28, 82 + dy)]), 5)
        right = rounded(Polygon([(66, 48 + dy), (100, 42 + dy), (100, 82 + dy), (66, 88 + dy)]), 5)
        d.path(P(union([left, right])), tone)
    d.path(star(45, 64, 11, inner=0.55, round_tip=0.3, round_valley=0.2), "gold")
    d.path(heart(83, 65, 9), "pink_hot")


def icon_calendar(d):
    for dy, tone in ((5, "purple_deep"), (0, "white")):
        d.path(rrect_d(32, 36 + dy, 64, 56, 12), tone)
    d.path(rrect_d(32, 36, 64, 18, 9), "pink_hot")
    d.path(rrect_d(32, 46, 64, 8, 0), "pink_hot")
    for x in (48, 80):
        d.path(rrect_d(x - 4, 28, 8, 16, 4), "plum")
    for i in range(3):
        for j in range(2):
            d.path(rrect_d(40 + i * 17, 60 + j * 14, 12, 9, 3), "lilac" if (i, j) != (1, 1) else "gold")


# ---- the ground: sky, grass, pavements, road, paths, pond ------------------------------

def wavy(x0, x1, y, amp, period, phase=0.0, step=40):
    return [(x, y + amp * math.sin((x + phase) * 2 * math.pi / period)) for x in range(int(x0), int(x1) + step, step)]


PATHS_DOWN = [  # (x, y top, y bottom, width): footpaths between the rows
    (590, WALK2[1] - 4, PROM[0] + 10, 64), (1172, WALK2[1] - 4, PROM[0] + 10, 64), (2030, WALK2[1] - 4, PROM[0] + 10, 70),
    (2790, WALK2[1] - 4, PROM[0] + 10, 64), (3250, WALK2[1] - 4, PROM[0] + 10, 64), (3770, WALK2[1] - 4, PROM[0] + 10, 64),
    (760, PROM[1] - 10, H + 20, 60), (1800, PROM[1] - 10, H + 20, 64), (2810, PROM[1] - 10, H + 20, 60),
    (3760, PROM[1] - 10, H + 20, 60),
]
POND = (350, 1436, 250, 92)


def ground():
    d = Doc(W, H, comment="menu ground, 4200 x 1600 art px = 42 x 16 world units centred on the origin; "
                          "drawn behind everything, a few large shapes")
    sky = d.linear([(0, "lilac_light"), (0.5, "pink_light"), (1, "peach_light")], 0, 0, 0, HORIZON + 20)
    d.rect(0, 0, W, HORIZON + 40, sky)
    d.path("".join(sparkle(x, y, r) for x, y, r in ((300, 60, 12), (1150, 40, 10), (1900, 90, 9), (2650, 50, 12),
                                                     (3350, 80, 10), (4000, 40, 11), (760, 120, 8), (3000, 130, 8))),
           "white", fill_opacity=0.8)
    # Distant hills: a lilac ridge, then a mint one.
    far = Polygon(wavy(-40, W + 40, 262, 26, 900, 100) + [(W + 40, 420), (-40, 420)])
    d.path(P(far, 0.8), "lilac_light")
    near = Polygon(wavy(-40, W + 40, 312, 16, 620, 300) + [(W + 40, 420), (-40, 420)])
    d.path(P(near, 0.8), "mint_light")
    d.rect(0, HORIZON, W, H - HORIZON, "mint")
    # Hedge row behind the shops, seen in the gaps.
    hedge = union([circle(x, 560 + 8 * math.sin(x / 37), 34) for x in range(0, W + 60, 52)] + [box(0, 560, W, WALK1[0] + 4)])
    two_tone(d, hedge, "leaf", "mint_deep", dx=0, dy=-8)
    # The boulevard: far pavement, road with its lane marks and a zebra crossing, near pavement.
    d.rect(0, WALK1[0], W, WALK1[1] - WALK1[0], "pink_pale")
    seams = "".join(f"M{x},{WALK1[0] + 4}V{WALK1[1] - 4}" for x in range(70, W, 140))
    seams += f"M0,{(WALK1[0] + WALK1[1]) // 2 + 6}H{W}"
    seams += "".join(f"M{x},{WALK2[0] + 4}V{WALK2[1] - 4}" for x in range(0, W, 140))
    d.path(seams, "none", stroke="pink_light", stroke_width=4)
    d.rect(0, WALK1[1], W, ROAD[0] - WALK1[1], "white")
    d.rect(0, ROAD[0], W, ROAD[1] - ROAD[0], "lilac_light")
    d.rect(0, ROAD[0], W, 10, "lilac", fill_opacity=0.6)
    mid = (ROAD[0] + ROAD[1]) / 2
    d.path("".join(rrect_d(x, mid - 5, 70, 10, 5) for x in range(40, W, 160)), "white", fill_opacity=0.85)
    d.path("".join(rrect_d(x, ROAD[0] + 14, 18, ROAD[1] - ROAD[0] - 28, 6) for x in range(1952, 2110, 30)), "white")
    d.rect(0, ROAD[1], W, WALK2[0] - ROAD[1], "white")
    d.rect(0, WALK2[0], W, WALK2[1] - WALK2[0], "pink_pale")
    d.rect(0, WALK2[1], W, 12, "mint_deep")
    # Promenade with the footpaths that join it, a plaza round the fountain and a walk along the front.
    top = wavy(-40, W + 40, PROM[0] + 4, 8, 1300)
    bottom = wavy(-40, W + 40, PROM[1] - 4, 8, 1300)
    prom = Polygon(top + bottom[::-1])
    parts = [prom, ell(3480, 1222, 250, 52), ell(2420, 1226, 300, 40), box(-40, H - 44, W + 40, H + 40)]
    for x, y0, y1, w in PATHS_DOWN:
        parts.append(rbox(x - w / 2, y0, x + w / 2, y1, w / 2 - 2))
    path = union(parts).intersection(box(-10, WALK2[1] + 4, W + 10, H + 10))
    two_tone(d, path, "marzipan_light", "cream", dx=0, dy=-7)
    d.path(P(path.buffer(-18).intersection(ell(3480, 1222, 220, 40))), "marzipan_light", fill_opacity=0.8)
    # Grass tufts and light patches.
    rnd = random.Random(21)
    tufts = []
    for _ in range(90):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(930, H - 60)
        if path.buffer(12).contains(Point(x, y)):
            continue
        tufts.append(f"M{fmt(x - 9)},{fmt(y)}Q{fmt(x - 6)},{fmt(y - 12)} {fmt(x - 3)},{fmt(y)}"
                     f"Q{fmt(x)},{fmt(y - 16)} {fmt(x + 3)},{fmt(y)}Q{fmt(x + 6)},{fmt(y - 12)} {fmt(x + 9)},{fmt(y)}Z")
    d.path("".join(tufts), "mint_deep")
    dots = []
    for _ in range(70):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(940, H - 60)
        if path.buffer(10).contains(Point(x, y)):
            continue
        dots.append((x, y))
    for c, pick in (("white", dots[0::3]), ("pink_mid", dots[1::3]), ("butter", dots[2::3])):
        d.path("".join(f"M{fmt(x - 5)},{fmt(y)}a5,5 0 1,0 10,0a5,5 0 1,0 -10,0Z" for x, y in pick), c)
    # The pond.
    px, py, rx, ry = POND
    rim = ell(px, py, rx + 22, ry + 14)
    two_tone(d, rim, "marzipan_light", "cream", dx=0, dy=-6)
    water = ell(px, py + 2, rx, ry)
    two_tone(d, water, "sky_deep", "sky", dx=0, dy=10)
    d.path(P(ell(px - 30, py - 10, rx * 0.62, ry * 0.5)), "sky_light", fill_opacity=0.6)
    for x, y, r in ((px - 120, py + 20, 24), (px + 130, py - 14, 20), (px + 80, py + 44, 16)):
        pad = circle(x, y, r).difference(Polygon([(x, y), (x + r + 2, y - 6), (x + r + 2, y + 6)]))
        d.path(P(affinity.scale(pad, 1, 0.55, origin=(x, y))), "mint_deep")
    d.path(P(circle(px - 112, py + 14, 5)), "pink_hot")
    d.path("".join(sparkle(x, y, r, ry=r * 0.5) for x, y, r in ((px - 40, py + 30, 12), (px + 40, py - 40, 10),
                                                                  (px + 170, py + 30, 8))), "white")
    return d


# ---- where everything goes -----------------------------------------------------------------

# (piece, foot x, foot y) in world art pixels, y down; the layout turns these into world units.
PLACES = [
    # Behind the shops: trees in the gaps.
    ("tree_3", 541, 604), ("tree_1", 1056, 604), ("tree_3", 1606, 604), ("tree_1", 2094, 604), ("tree_3", 2624, 604),
    ("tree_1", 3136, 604), ("tree_3", 3659, 604), ("tree_1", 4170, 604), ("tree_3", 40, 604),
    # The boulevard's shops.
    ("bld_optician", 290, BACK_FOOT), ("bld_atelier", 800, BACK_FOOT), ("bld_cafe", 1320, BACK_FOOT),
    ("bld_pizza", 1840, BACK_FOOT), ("bld_bakery", 2360, BACK_FOOT), ("bld_petshop", 2880, BACK_FOOT),
    ("bld_disco", 3400, BACK_FOOT), ("bld_toyshop", 3910, BACK_FOOT),
    # Lamps along the far pavement's kerb.
    ("lamp", 541, 694), ("lamp", 1580, 694), ("lamp", 2624, 694), ("lamp", 3659, 694),
    # Near pavement: benches with their backs to the road, lamps along the grass.
    ("lamp", 300, 930), ("bench", 720, 874), ("lamp", 1380, 930), ("bench", 1830, 874), ("lamp", 2640, 930),
    ("bench", 3470, 874), ("lamp", 4000, 930),
    # Middle row and what stands between.
    ("tree_2", 470, 1150), ("flowers_1", 110, 1166), ("bld_house", 330, MID_FOOT), ("bench", 700, 1180),
    ("tree_1", 1070, 1140), ("bld_workshop", 880, MID_FOOT), ("bench", 1240, 1180), ("bld_school", 1600, MID_FOOT),
    ("tree_2", 1960, 1140), ("lamp", 2080, 1188), ("bld_bandstand", 2420, MID_FOOT), ("tree_3", 2722, 1150),
    ("bld_kiosk", 3020, MID_FOOT), ("bush", 3190, 1170), ("prop_fountain", 3480, 1210), ("tree_2", 3630, 1150),
    ("prop_icecream", 3900, MID_FOOT), ("tree_3", 4130, 1170),
    # Front band. Trees here stand below the middle row's gaps so that they hide no door.
    ("tree_3", 40, 1330), ("bush", 150, 1336), ("flowers_2", 630, 1318), ("bench", 640, 1500), ("bush", 1150, 1336),
    ("area_park", 1310, FRONT_FOOT), ("bush", 1700, 1330), ("tree_3", 1990, 1320), ("flowers_1", 1700, 1560),
    ("area_field", 2330, FRONT_FOOT), ("flowers_2", 2740, 1320), ("area_maze", 3290, FRONT_FOOT),
    ("flowers_1", 3700, 1330), ("tree_2", 3720, 1440), ("bush", 3930, 1420), ("bench", 4060, 1300),
    ("flowers_1", 3760, 1590), ("bush", 4120, 1540), ("flowers_2", 60, 1580), ("flowers_2", 1880, 1590),
    ("flowers_2", 2760, 1590),
]

GAMES = [  # gameName, piece, spot, figure (content/art/emoji/), label (narration clip and text key)
    ("Tictactoe", "area_park", "Tictactoe", "cross-mark", "name_tictactoe"),
    ("Damas", "area_park", "Damas", "crown", "name_checkers"),
    ("Ahorcado", "bld_school", "Ahorcado", "red-question-mark", "name_hangman"),
    ("Sums", "bld_school", "Sums", "plus", "name_sums"),
    ("Memory", "area_park", "Memory", "two-hearts", "name_memory"),
    ("Tragabolas", "area_field", "field", "soccer-ball", "name_ballcatcher"),
    ("Maze", "area_maze", "gate", "grinning-face", "name_maze"),
    ("Music", "bld_bandstand", "stage", "guitar", "name_band"),
    ("Pixelate", "bld_optician", "door", "glasses", "name_eyetest"),
    ("Wires", "bld_workshop", "door", "electric-plug", "name_wires"),
    ("Rotation", "bld_toyshop", "door", "puzzle-piece", "name_rotation"),
    ("Learning", "bld_school", "Learning", "open-book", "name_learning"),
    ("Sewing", "bld_atelier", "door", "thread", "name_sewing"),
    ("Disco", "bld_disco", "door", "mirror-ball", "name_disco"),
    ("Pizza", "bld_pizza", "door", "pizza", "name_pizza"),
    ("Breakfast", "bld_cafe", "door", "cupcake", "name_breakfast"),
    ("PetShop", "bld_petshop", "door", "dog-face", "name_petshop"),
    ("Cooking", "bld_bakery", "door", "cookie", "name_cookies"),
    ("Diary", "bld_house", "door", "calendar", "name_diary"),
    ("Stickers", "bld_kiosk", "counter", "glowing-star", "name_stickers"),
]

WALK_Y1, WALK_Y2, PROM_Y = 672, 900, 1236
GIRL_PATHS = [  # art pixels, y down
    [(120, WALK_Y1), (560, WALK_Y1), (1060, WALK_Y1), (1560, WALK_Y1)],
    [(2100, WALK_Y1), (2620, WALK_Y1), (3150, WALK_Y1), (3650, WALK_Y1), (4080, WALK_Y1)],
    [(260, WALK_Y2), (1172, WALK_Y2), (1172, PROM_Y), (1900, PROM_Y)],
    [(2030, WALK_Y2), (2790, WALK_Y2), (3770, WALK_Y2), (3770, PROM_Y), (4100, PROM_Y)],
    [(2040, PROM_Y), (2800, PROM_Y), (3250, PROM_Y)],
    [(150, PROM_Y), (760, PROM_Y), (760, 1560)],
    [(1560, PROM_Y), (1800, PROM_Y), (1800, 1420), (1800, 1580)],
]
STANDING = [  # art pixels, y down: by the windows, the fountain, the pond, the field, the cart, the kiosk
    (200, 652), (1190, 652), (2480, 652), (3560, 650), (3380, 1250), (3600, 1240), (560, 1370), (2000, 1560),
    (3800, 1232), (2870, 1236), (1420, 1236),
]
TAP_PROPS = [  # emoji props (content/art/emoji/) and pieces that react to a tap; art px, y down (foot)
    {"emoji": "duck", "at": (280, 1450), "size": 0.7, "idle": True, "react": "bob"},
    {"emoji": "swan", "at": (450, 1420), "size": 0.8, "idle": True, "react": "bob"},
    {"emoji": "butterfly", "at": (640, 1250), "size": 0.5, "idle": True, "react": "flutter"},
    {"emoji": "butterfly", "at": (2700, 1250), "size": 0.5, "idle": True, "react": "flutter"},
    {"emoji": "soccer-ball", "at": (2440, 1508), "size": 0.45, "idle": False, "react": "bounce"},
    {"emoji": "kite", "at": (2660, 1330), "size": 0.6, "idle": True, "react": "sway"},
    {"emoji": "bell", "piece": "bld_school", "spot": "bell", "size": 0.45, "idle": False, "react": "ring"},
    {"emoji": "dog", "at": (2750, 654), "size": 0.65, "idle": False, "react": "jump"},
    {"emoji": "black-cat", "at": (2100, 654), "size": 0.55, "idle": False, "react": "jump"},
    {"emoji": "balloon", "at": (3170, 1090), "size": 0.7, "idle": True, "react": "sway"},
    {"emoji": "sunflower", "at": (36, 1192), "size": 0.7, "idle": True, "react": "wiggle"},
    {"piece": "prop_fountain", "react": "splash"},
    {"piece": "prop_icecream", "react": "wobble"},
]
CAR_Y = 826                       # where its wheels run: the near lane
CLOUDS = {  # name: (tile width px, strip height px, centre y px, travel to x, seconds)
    "clouds_a": (2000, 250, 100, 20, 30),
    "clouds_b": (2300, 200, 190, 23, 40),
}
CAMERA = {"start": (-0.5, 2.5), "size": 4.5, "minSize": 2.8, "maxSize": 8.0}
GIRL_SCALE = 0.3
FIGURE_SIZE = 1.1


def wx(x):
    return round((x - W / 2) / PPU, 3)


def wy(y):
    return round((H / 2 - y) / PPU, 3)


def order_of(foot_y_px):
    # Same rule as the girls and props: lower on screen draws in front.
    return -round(100 * wy(foot_y_px))


def pieces():
    from make_ui import PINK, PURPLE
    out = [bld_optician(), bld_atelier(), bld_cafe(), bld_pizza(), bld_bakery(), bld_petshop(), bld_disco(),
           bld_toyshop(), bld_house(), bld_workshop(), bld_school(), bld_bandstand(), bld_kiosk(), prop_fountain(),
           prop_icecream(), area_park(), area_field(), area_maze(), tree("tree_1", "round"), tree("tree_2", "blossom"),
           tree("tree_3", "cypress"), prop_lamp(), prop_bench(), prop_flowers("flowers_1", "tulips"),
           prop_flowers("flowers_2", "daisies"), prop_bush(), prop_car(),
           corner_button("corner_stickers", PINK, icon_album, "stickers button for the bottom-left corner, centre 60,60"),
           corner_button("corner_diary", PURPLE, icon_calendar, "diary button for the bottom-right corner, centre 60,60")]
    for name, (tw, th, _, _, _) in CLOUDS.items():
        rnd = random.Random(tw)
        spots = []
        n = 5 if name == "clouds_a" else 6
        for i in range(n):
            x = (i + 0.5) * tw / n + rnd.uniform(-40, 40)
            big = name == "clouds_a"
            s = rnd.uniform(0.75, 1.0) if big else rnd.uniform(0.45, 0.62)
            y = th * (0.66 if big else 0.64) + rnd.uniform(-20, 20)
            spots.append((x, y, s, "a" if i % 2 == 0 else "b", 1.0 if big else 0.85))
        out.append(clouds(name, tw, th, spots))
    return {p.name: p for p in out}


def layout(ps):
    doc = {
        "_doc": [
            "The game menu's world. Units: world units, 1 unit = 100 art pixels of these SVGs; y up; the origin is "
            "the world's centre. Every SVG here is drawn at its own view-box size / 100 (pixelsPerUnit 100).",
            "world: bounds of the ground picture (menu_ground.svg, centred on the origin); the camera's limits come "
            "from it (limitX = maxX - size * aspect, limitY = maxY - size).",
            "camera: start position and orthographic size for a first visit, minSize / maxSize (fully zoomed in / "
            "out) and tt, the zoom position of the start size in [0, 1]. maxSize equals the world's half-height, so "
            "a fully zoomed-out view stays inside the world on 4:3, 16:9 and 21:9 (wider windows lower it by the "
            "half-width rule).",
            "layers: every picture of the scenery, back to front. pos = world position of the picture's centre "
            "(sprite pivot 0.5, 0.5); size = its world size; foot = world y of the ground line it stands on; order "
            "= sorting order = -round(100 * foot), the rule the girls (4 - n) and props (-n) follow, so whatever "
            "stands lower is drawn in front. The ground has order -10000, the cloud strips -9000 and -9001.",
            "games: one per game button (MenuButtonSprite). gameName = scene name; spot = world point where the "
            "figure's feet stand (its bottom centre), at the door of its building (building = that layer's file); "
            "figure = emoji name in content/art/emoji/, drawn figureSize units tall; label = narration clip "
            "(gameNameAudio, content/Narrations/<lang>/<label>.ogg) and text key; order = -round(100 * spot.y) + 2, "
            "in front of its building and behind a girl at the same height.",
            "girls: scale for the dolls; paths = GirlWalking points (walk first to last and back); benches = "
            "sitting spots: the doll's root goes there and its hips meet the bench seat at scale 0.3; standing = "
            "spots for the waving girls. ninia = the standing spot the opening zoom hides and shows.",
            "car: picture, its path pos1 -> pos2 (centre of the picture, off the world at both ends, driving to +x "
            "on the near lane), duration in seconds, pause range waitMin..waitMax, and its sorting order.",
            "clouds: two strips (Nubes nubesA, nubesB). Each strip is a parent at start (x, y) holding copies of "
            "one tile (tileWidth units wide, drawn at local x offsets tiles); the parent tweens x to toX over time "
            "seconds, LINEAR, looping; the travel equals one tile, so the jump back is seamless and the world is "
            "covered all the way.",
            "props: things that react to a tap (PlayAnimations) and idle ones (MenuProp, idle true). emoji props: "
            "feet (bottom centre) at pos, size units tall, their own order; piece props: the layer of that file "
            "(pos = its centre) is the tap area. react = the animation to play on a tap.",
            "corners: the two objects kept at the view's bottom corners (objectDownLeft / objectDownRight): picture, "
            "scene scale and objPos: the object sits at corner - k * objPos with k = scale * size * objScaleFactor, "
            "so (-0.8, -0.8) puts its centre 0.8 (scaled) units in from the bottom-left corner and (0.8, -0.8) in "
            "from the bottom-right one; the left one is the stickers button, the right one a diary button.",
        ],
        "world": {"minX": -W / 2 / PPU, "maxX": W / 2 / PPU, "minY": -H / 2 / PPU, "maxY": H / 2 / PPU},
        "camera": {
            "start": list(CAMERA["start"]), "size": CAMERA["size"], "minSize": CAMERA["minSize"],
            "maxSize": CAMERA["maxSize"],
            "tt": round((CAMERA["size"] - CAMERA["minSize"]) / (CAMERA["maxSize"] - CAMERA["minSize"]), 3),
        },
        "layers": [{"file": "menu_ground.svg", "pos": [0, 0], "size": [W / PPU, H / PPU], "foot": -H / 2 / PPU,
                    "order": -10000}],
    }
    for name, x, fy in PLACES:
        p = ps[name]
        left, top = x - p.foot[0], fy - p.foot[1]
        doc["layers"].append({"file": f"{name}.svg", "pos": [wx(left + p.w / 2), wy(top + p.h / 2)],
                              "size": [p.w / PPU, p.h / PPU], "foot": wy(fy), "order": order_of(fy)})
    doc["layers"].sort(key=lambda l: l["order"])
    placed = {name: (x, fy) for name, x, fy in PLACES}

    def spot_px(piece, key):
        p = ps[piece]
        x, fy = placed[piece]
        sx, sy = p.spots[key]
        return x - p.foot[0] + sx, fy - p.foot[1] + sy

    doc["games"] = []
    for game, piece, key, figure, label in GAMES:
        assert os.path.exists(os.path.join(ROOT, "content/art/emoji", figure + ".svg")), figure
        x, y = spot_px(piece, key)
        doc["games"].append({"gameName": game, "spot": [wx(x), wy(y)], "figure": figure, "label": label,
                             "building": f"{piece}.svg", "order": order_of(y) + 2})
    doc["figureSize"] = FIGURE_SIZE
    benches = [(x, fy) for name, x, fy in PLACES if name == "bench"]
    doc["girls"] = {
        "scale": GIRL_SCALE,
        "paths": [[[wx(x), wy(y)] for x, y in path] for path in GIRL_PATHS],
        "benches": [[wx(x), wy(y)] for x, y in benches],
        "standing": [[wx(x), wy(y)] for x, y in STANDING],
        "ninia": 2,
    }
    car = ps["car"]
    cy = CAR_Y - car.foot[1] + car.h / 2
    half = car.w / 2 / PPU
    doc["car"] = {"file": "car.svg", "size": [car.w / PPU, car.h / PPU],
                  "pos1": [-W / 2 / PPU - half - 0.5, wy(cy)], "pos2": [W / 2 / PPU + half + 0.5, wy(cy)],
                  "duration": 9.0, "waitMin": 3.0, "waitMax": 9.0, "order": order_of(CAR_Y)}
    doc["clouds"] = {}
    for k, (name, (tw, th, y, to, t)) in enumerate(CLOUDS.items()):
        u = tw / PPU
        doc["clouds"][name] = {"file": f"{name}.svg", "size": [u, th / PPU], "start": [0, wy(y)],
                               "tileWidth": u, "tiles": [-2 * u, -u, 0, u], "toX": to, "time": t,
                               "order": -9000 - k}
    doc["props"] = []
    for tp in TAP_PROPS:
        e = {k: v for k, v in tp.items() if k not in ("at", "piece", "spot")}
        if "piece" in tp and "spot" in tp:
            # Part of a building: drawn just in front of it, whatever its height.
            x, y = spot_px(tp["piece"], tp["spot"])
            e["pos"] = [wx(x), wy(y)]
            e["order"] = order_of(placed[tp["piece"]][1]) + 1
        elif "piece" in tp:
            e["file"] = f"{tp['piece']}.svg"
            e["pos"] = [l["pos"] for l in doc["layers"] if l["file"] == e["file"]][0]
        else:
            e["pos"] = [wx(tp["at"][0]), wy(tp["at"][1])]
        if "emoji" in e:
            assert os.path.exists(os.path.join(ROOT, "content/art/emoji", e["emoji"] + ".svg")), e["emoji"]
            e.setdefault("order", -round(100 * e["pos"][1]) + 1)
        doc["props"].append(e)
    doc["corners"] = {
        "downLeft": {"file": "corner_stickers.svg", "size": [1.2, 1.2], "scale": 1, "objPos": [-0.8, -0.8, 0],
                     "action": "ClickStickersButton"},
        "downRight": {"file": "corner_diary.svg", "size": [1.2, 1.2], "scale": 1, "objPos": [0.8, -0.8, 0],
                      "gameName": "Diary", "figure": "calendar", "label": "name_diary"},
        "objScaleFactor": 0.26666668,
    }
    return doc


LICENCE = """The shop signs and window displays of the menu's pictures in this folder embed
icons of Fluent Emoji Flat by Microsoft Corporation
(https://github.com/microsoft/fluentui-emoji), MIT licence, taken from
content/art/emoji/ (see content/art/emoji/LICENSE.txt for the full notice).
Their colours were moved onto our palette. Everything else is ours, drawn by
tools/art/make_menu.py.
"""


def main():
    ps = pieces()
    files = []
    for p in ps.values():
        files.append(p.save())
    files.append(ground().save(f"{OUT}/menu_ground.svg"))
    with open(os.path.join(ROOT, OUT, "menu_layout.json"), "w", encoding="utf-8") as f:
        json.dump(layout(ps), f, indent=1, ensure_ascii=False)
        f.write("\n")
    with open(os.path.join(ROOT, OUT, "LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write(LICENCE)
    return check_svg.main(files)


if __name__ == "__main__":
    sys.exit(main())
