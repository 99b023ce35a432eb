"""The dolls' drawn parts: the shared face and one set of hair, skin and outfit
per doll.

Every part is drawn in SVG coordinates (y down) in one of three frames: the
body frame (the setup pose, origin at the feet), the head frame (origin at the
head bone) or the bone's own frame (arms). The writer turns each into an
attachment placed on its bone.
"""
import math
import re

import rig
from shapes import (Canvas, Polygon, affinity, arc_line, blob, box, chain, circ, ell, rounded, shift,
                    spline, superellipse, taper, union)
from svgkit import rounded_poly
from svgkit import heart as heart_d
from svgkit import star as star_d


def _setup_origins():
    w = rig.world(None, 0)
    return {b: (m[4], m[5]) for b, m in w.items()}


ORIGIN = _setup_origins()
HEAD = ORIGIN["head"]


def body_origin(bone):
    x, y = ORIGIN[bone]
    return (x, -y)


def head_origin(bone):
    x, y = ORIGIN[bone]
    return (x - HEAD[0], -(y - HEAD[1]))


# The head in the head frame: a soft rounded square like the emoji faces.
HEAD_C = (0, -88)
HEAD_R = (96, 88)
FACE = head_origin("face")          # (0, -84)
EYE_X, EYE_Y = 40, 4                # eye centres in the face frame
EYE_R = (17, 23)
MOUTH_Y = 42


def head_shape():
    return superellipse(HEAD_C[0], HEAD_C[1], HEAD_R[0], HEAD_R[1], p=2.5)


class Part:
    """One attachment: its slot and name, its bone, where that bone sits in
    the frame it was drawn in, and the drawing."""

    def __init__(self, slot, name, bone, origin, canvas):
        self.slot, self.name, self.bone, self.origin, self.canvas = slot, name, bone, origin, canvas


def path_shape(d):
    """A Shapely polygon from one of svgkit's closed path strings (M, L, Q, C)."""
    toks = re.findall(r"[MLQCZ]|-?[\d.]+", d)
    pts, i, cur, cmd = [], 0, None, None

    def take(n):
        nonlocal i
        v = [float(t) for t in toks[i:i + n]]
        i += n
        return v
    while i < len(toks):
        if toks[i] in "MLQCZ":
            cmd = toks[i]
            i += 1
            if cmd == "Z":
                continue
        if cmd in ("M", "L"):
            cur = tuple(take(2))
            pts.append(cur)
        elif cmd == "Q":
            x1, y1, x, y = take(4)
            p0 = cur
            for k in range(1, 9):
                u = k / 8
                pts.append(((1 - u) ** 2 * p0[0] + 2 * (1 - u) * u * x1 + u * u * x,
                            (1 - u) ** 2 * p0[1] + 2 * (1 - u) * u * y1 + u * u * y))
            cur = (x, y)
        elif cmd == "C":
            x1, y1, x2, y2, x, y = take(6)
            p0 = cur
            for k in range(1, 11):
                u = k / 10
                pts.append(tuple((1 - u) ** 3 * a + 3 * (1 - u) ** 2 * u * b + 3 * (1 - u) * u * u * c + u ** 3 * e
                                 for a, b, c, e in zip(p0, (x1, y1), (x2, y2), (x, y))))
            cur = (x, y)
        else:
            i += 1
    return Polygon(pts).buffer(0)


def star_shape(cx, cy, r, rot=0.0):
    return path_shape(star_d(cx, cy, r, rot=rot))


def heart_shape(cx, cy, s, rot=0.0):
    return path_shape(heart_d(cx, cy, s, rot=rot))


# ---- the shared face ------------------------------------------------------------
# Face frame: origin at the face bone, the middle of the face.

def _eye(side):
    return ell(side * EYE_X, EYE_Y, *EYE_R)


def _lash(side, y=-14, lift=0.0):
    """One small flick at the outer top corner of an eye."""
    ox = side * (EYE_X + EYE_R[0] - 3)
    pts = [(ox, EYE_Y + y), (ox + side * 7, EYE_Y + y - 5 - lift), (ox + side * 11, EYE_Y + y - 11 - lift)]
    return arc_line(pts, 5.5, tip=2.2)


def eyes_open():
    c = Canvas()
    for s in (-1, 1):
        e = _eye(s)
        c.fill(_lash(s), "ink")
        c.fill(e, "ink")
        c.fill(e.difference(shift(e, 0, -11)), "plum")
        c.fill(ell(s * EYE_X - 6, EYE_Y - 9, 7, 8), "white")
        c.fill(circ(s * EYE_X + 6, EYE_Y + 10, 3.4), "white")
    return c


def eyes_closed():
    c = Canvas()
    for s in (-1, 1):
        x = s * EYE_X
        c.fill(arc_line([(x - 16, EYE_Y + 2), (x, EYE_Y + 10), (x + 16, EYE_Y + 2)], 5.5), "ink")
        ox = x + s * 15
        c.fill(arc_line([(ox, EYE_Y + 3), (ox + s * 7, EYE_Y + 1), (ox + s * 11, EYE_Y - 4)], 5, tip=2.2),
               "ink")
    return c


def eyes_happy():
    c = Canvas()
    for s in (-1, 1):
        x = s * EYE_X
        c.fill(arc_line([(x - 16, EYE_Y + 9), (x - 9, EYE_Y - 2), (x, EYE_Y - 6), (x + 9, EYE_Y - 2),
                         (x + 16, EYE_Y + 9)], 7), "ink")
    return c


def eyes_sad():
    c = Canvas()
    for s in (-1, 1):
        x = s * EYE_X
        e = _eye(s)
        # The lid slopes down towards the outer corner.
        lid = box(x - 30, EYE_Y - 40, x + 30, EYE_Y + 40)
        inner_y, outer_y = EYE_Y - 19, EYE_Y - 8
        cut = affinity.rotate(box(x - 40, EYE_Y - 60, x + 40, (inner_y + outer_y) / 2), s * 17,
                              origin=(x, (inner_y + outer_y) / 2))
        e = e.difference(cut).intersection(lid)
        e = rounded(e, 2.5)
        c.fill(e, "ink")
        c.fill(e.difference(shift(e, 0, -10)), "plum")
        c.fill(ell(x - 5, EYE_Y - 3, 7.5, 7.5), "white")
        c.fill(circ(x + 6, EYE_Y + 10, 3.6), "white")
        # A watery glint along the lower rim.
        rim = e.difference(shift(e, 0, -4)).intersection(box(x - 12, EYE_Y, x + 12, EYE_Y + 40))
        c.fill(rim, "white", opacity=0.55)
    return c


def _nose():
    """The nose rides with the mouth, so both turn with the face; a
    translucent ink suits every skin tone."""
    c = Canvas()
    c.fill(ell(0, 22, 5, 3.6), "ink", opacity=0.16)
    return c


def mouth_smile():
    c = _nose()
    c.fill(arc_line([(-17, MOUTH_Y - 4), (-9, MOUTH_Y + 4), (0, MOUTH_Y + 7), (9, MOUTH_Y + 4),
                     (17, MOUTH_Y - 4)], 6.5), "ink")
    return c


def mouth_open():
    c = _nose()
    m = ell(0, MOUTH_Y + 1, 19, 17).intersection(box(-30, MOUTH_Y - 5, 30, MOUTH_Y + 30))
    m = rounded(m.union(ell(0, MOUTH_Y - 4, 19, 4.5)), 3)
    c.fill(m, "ink")
    c.fill(ell(2, MOUTH_Y + 14, 12, 8).intersection(m.buffer(-2.5)), "coral")
    return c


def mouth_o():
    c = _nose()
    m = ell(0, MOUTH_Y + 3, 9, 11)
    c.fill(m, "ink")
    c.fill(ell(0, MOUTH_Y + 10, 6, 4.5).intersection(m.buffer(-2)), "coral")
    return c


def mouth_sad():
    c = _nose()
    c.fill(arc_line([(-13, MOUTH_Y + 8), (-6, MOUTH_Y + 2), (0, MOUTH_Y + 1), (6, MOUTH_Y + 2),
                     (13, MOUTH_Y + 8)], 6), "ink")
    return c


FACE_PARTS = {
    "eyes": {"eyes_open": eyes_open, "eyes_closed": eyes_closed, "eyes_happy": eyes_happy,
             "eyes_sad": eyes_sad},
    "mouth": {"mouth_smile": mouth_smile, "mouth_open": mouth_open, "mouth_o": mouth_o,
              "mouth_sad": mouth_sad},
}


def brows(kind, tone):
    c = Canvas()
    for s in (-1, 1):
        x, y = s * EYE_X, EYE_Y - 36
        if kind == "brows":      # a gentle arch, the outer end a little lower
            pts = [(x - s * 11, y + 2), (x, y - 1), (x + s * 11, y + 4)]
        elif kind == "brows_up":  # raised high: delight
            pts = [(x - s * 11, y - 3), (x, y - 8), (x + s * 11, y - 1)]
        else:                     # sad: the inner ends rise
            pts = [(x - s * 10, y - 7), (x + s * 1, y - 1), (x + s * 12, y + 4)]
        c.fill(arc_line(pts, 5.5), tone)
    return c


# ---- the dolls ---------------------------------------------------------------------
# Tones: a palette name, or (base, over, alpha) where the palette has no tone
# deep enough (browns for skin and hair: a warm palette colour darkened by a
# translucent layer of plum or ink over it).

COCOA = ("gold_deep", "plum", 0.45)
COCOA_DEEP = ("gold_deep", "ink", 0.56)
COCOA_LIGHT = ("gold_deep", "plum", 0.3)
CHOCO = ("gold_deep", "ink", 0.72)
CHOCO_DEEP = ("gold_deep", "ink", 0.86)
CHOCO_LIGHT = ("gold_deep", "ink", 0.5)

DOLLS = {
    "ana": dict(
        about="long wavy pink hair with a star clip, lilac party dress with a lace collar",
        skin=("peach_light", "peach"), blush=("pink_mid", 0.65),
        brow="pink_deep",
        hair=("pink_hot", "pink_deep", "pink_light"), hair_back=("pink_deep", "berry"),
        top=("lilac", "purple", "lilac_light"), sleeve="puff",
        skirt=("lilac", "purple", "lilac_light"), hem=("white", "lilac_pale"),
        sock=("white", "lilac_pale"), shoe=("purple", "purple_deep", "lilac"), shoe_kind="maryjane",
    ),
    "lola": dict(
        about="dark curly hair in two puffs, warm brown skin, yellow top and mint skater skirt",
        skin=(COCOA, COCOA_DEEP), blush=("coral", 0.5),
        brow="ink",
        hair=(CHOCO, CHOCO_DEEP, CHOCO_LIGHT), hair_back=(CHOCO_DEEP, "ink"),
        top=("butter", "gold", "butter_light"), sleeve="tee",
        skirt=("mint", "mint_deep", "mint_light"), hem=("white", "mint_light"),
        sock=("white", "mint_light"), shoe=("pink_hot", "pink_deep", "pink_mid"), shoe_kind="sneaker",
    ),
    "mia": dict(
        about="blonde bob with a big pink bow, fair skin, pink ballet top and tutu",
        skin=("marzipan_light", "marzipan"), blush=("pink_mid", 0.7),
        brow="gold_deep",
        hair=("butter", "gold", "butter_light"), hair_back=("gold", "gold_deep"),
        top=("pink_hot", "pink_deep", "pink_mid"), sleeve="cap",
        skirt=("pink_light", "pink_mid", "white"), hem=("pink_mid", "pink_hot"),
        sock=None, shoe=("pink_hot", "pink_deep", "pink_mid"), shoe_kind="ballet",
    ),
    "zoe": dict(
        about="long straight black hair with a pink headband, light tan skin, sky-blue dungaree shorts",
        skin=("marzipan", "marzipan_deep"), blush=("pink_mid", 0.6),
        brow="ink",
        hair=("ink", "ink", "purple_deep"), hair_back=("ink", "ink"),
        top=("white", "lilac_pale", "white"), sleeve="tee",
        skirt=("sky", "sky_deep", "sky_light"), hem=None,
        sock=("white", "sky_light"), shoe=("sky_deep", "blue", "sky"), shoe_kind="sneaker",
    ),
}


def skin_limb(c, g, cfg):
    main, deep = cfg["skin"]
    # Sideways only: a shade across the end would show at every knee and elbow.
    c.shaded(g, main, deep, off=(-3.5, 0))


# ---- head ---------------------------------------------------------------------------

def head_part(cfg):
    c = Canvas()
    main, deep = cfg["skin"]
    # Ears first, half hidden by the head.
    for s in (-1, 1):
        ear = ell(s * 93, -80, 13, 17)
        c.shaded(ear, main, deep, off=(-2, -3))
        c.fill(ell(s * 95, -79, 6, 9), deep)
    h = head_shape()
    c.fill(h, deep)
    c.fill(h.intersection(shift(h, -5, -7)), main)
    fx, fy = FACE
    bl, op = cfg["blush"]
    for s in (-1, 1):
        c.fill(ell(fx + s * 62, fy + 32, 17, 10.5), bl, opacity=op)
        c.fill(ell(fx + s * 62 - 5, fy + 28, 5, 3), "white", opacity=0.45)
    return c


def neck_part(cfg):
    main, deep = cfg["skin"]
    c = Canvas()
    g = union([taper((0, -296), 13, (0, -336), 13), ell(0, -298, 21, 9)])
    c.fill(g, deep)
    c.fill(taper((-3, -306), 8, (-3, -326), 8), main, opacity=0.45)
    return c


# ---- hair ------------------------------------------------------------------------

def _cap(rx=104, ry=92, cy=-96):
    return ell(0, cy, rx, ry)


def _above(points):
    """The region above a curve given left to right (SVG y down)."""
    return Polygon([(-200, -400)] + list(points) + [(200, -400)]).buffer(0)


def _paint_hair(c, g, tones, shine=None, off=(-4, -6)):
    main, deep, light = tones
    c.shaded(g, main, deep, off=off)
    if shine is not None:
        c.fill(shine.intersection(g.buffer(-4)), light, opacity=0.9)


def _top_shine(cy=-150, rx=54, ry=13, rot=-14, x=-26):
    """A soft band of light across the crown."""
    band = ell(x, cy, rx, ry, rot)
    return band.difference(shift(band, 6, 10))


def ana_hair():
    t = DOLLS["ana"]
    back = Canvas()
    mass = union([
        ell(0, -94, 114, 104),
        blob([(-108, -120), (-126, -50), (-112, 10), (-128, 70), (-116, 128), (-84, 170), (-46, 150),
              (-14, 172), (14, 172), (46, 150), (84, 170), (116, 128), (128, 70), (112, 10), (126, -50),
              (108, -120), (0, -150)]),
    ])
    mass = rounded(mass, 6)
    main, deep = t["hair_back"]
    back.shaded(mass, main, deep, off=(-6, -8))
    for s in (-1, 1):  # soft waves of light down the drape
        wave = arc_line([(s * 92, -30), (s * 104, 20), (s * 90, 70), (s * 100, 118)], 9, tip=3)
        back.fill(wave.intersection(mass.buffer(-5)), "pink_hot", opacity=0.7)

    front = Canvas()
    line = [(-118, -40), (-104, -86), (-82, -116), (-52, -130), (-20, -138), (-8, -134), (10, -131),
            (40, -128), (70, -115), (96, -86), (118, -36)]
    bangs = _cap(106, 94, -97).intersection(_above(spline_pts(line)))
    tips = union([
        blob([(-6, -140), (18, -124), (44, -104), (36, -122)], n=8),
        blob([(52, -120), (78, -100), (98, -72), (86, -102)], n=8),
    ])
    bangs = rounded(union([bangs, tips]), 3)
    _paint_hair(front, bangs, t["hair"], _top_shine())

    strands = {}
    for s, side in ((-1, "L"), (1, "R")):
        c = Canvas()
        pts = [(s * 82, -104), (s * 94, -62), (s * 86, -22), (s * 98, 18), (s * 90, 58), (s * 100, 94)]
        centre = spline_pts(pts, n=6)
        lock = chain(centre, _radii(len(centre), 15, 7))
        curl = circ(s * 98, 96, 8)
        lock = rounded(union([lock, curl]), 2)
        _paint_hair(c, lock, t["hair"], None, off=(-s * 3, -4))
        c.fill(arc_line([(s * 86, -84), (s * 92, -50), (s * 86, -20)], 5, tip=2).intersection(lock),
               "pink_light", opacity=0.85)
        strands[side] = c

    acc = Canvas()
    st = star_shape(60, -150, 17, rot=14)
    acc.fill(shift(st, 1.5, 3), "gold_deep")
    acc.fill(st, "gold")
    acc.fill(star_shape(58, -152, 7, rot=14), "butter_light")
    return back, front, strands, acc


def lola_hair():
    t = DOLLS["lola"]
    back = Canvas()
    bumps = [ell(0, -96, 104, 96)]
    for i in range(16):
        a = math.radians(i * 360 / 16 + 11)
        bumps.append(circ(100 * math.sin(a), -96 - 90 * math.cos(a), 13))
    mass = rounded(union(bumps), 2)
    main, deep = t["hair_back"]
    back.shaded(mass, main, deep, off=(-6, -8))

    front = Canvas()
    line = [(-116, -30), (-104, -84), (-70, -116), (-30, -126), (0, -128), (30, -126), (70, -116),
            (104, -84), (116, -30)]
    cap = _cap(104, 92, -98).intersection(_above(spline_pts(line)))
    curls = [circ(x, y, 11) for x, y in zip(range(-84, 90, 24), (-104, -116, -124, -127, -127, -124, -116, -104))]
    cap = rounded(union([cap] + curls), 2)
    _paint_hair(front, cap, t["hair"], _top_shine(-154, 48, 11))

    strands = {}
    for s, side in ((-1, "L"), (1, "R")):
        c = Canvas()
        cx, cy = s * 92, -176
        puff = [circ(cx, cy, 38)]
        for i in range(11):
            a = math.radians(i * 360 / 11)
            puff.append(circ(cx + 36 * math.cos(a), cy + 34 * math.sin(a), 14))
        puff = rounded(union(puff), 2)
        _paint_hair(c, puff, t["hair"], None, off=(-5, -6))
        c.fill(ell(cx - 12, cy - 16, 17, 9, -25).difference(ell(cx - 8, cy - 11, 17, 9, -25)),
               CHOCO_LIGHT)
        tie = ell(s * 72, -140, 15, 9, s * 40)
        c.fill(shift(tie, 1, 2.5), "gold")
        c.fill(tie, "butter")
        c.fill(ell(s * 69, -143, 5, 3, s * 40), "butter_light")
        strands[side] = c
    return back, front, strands, None


def mia_hair():
    t = DOLLS["mia"]
    back = Canvas()
    mass = rounded(union([ell(0, -94, 112, 102),
                          box(-112, -94, 112, -20),
                          ell(0, -20, 112, 30)]), 10)
    main, deep = t["hair_back"]
    back.shaded(mass, main, deep, off=(-6, -8))

    front = Canvas()
    top = _cap(106, 94, -98).intersection(box(-200, -400, 200, -138))
    scallops = [circ(x, -138, 25) for x in (-76, -40, -4, 32, 68)]
    sides = [ell(-96, -110, 16, 34), ell(96, -110, 16, 34)]
    bangs = _cap(106, 94, -98).intersection(union([top] + scallops + sides))
    bangs = rounded(bangs, 3)
    _paint_hair(front, bangs, t["hair"], _top_shine(-156, 50, 12))

    strands = {}
    for s, side in ((-1, "L"), (1, "R")):
        c = Canvas()
        g = blob([(s * 84, -118), (s * 108, -92), (s * 116, -40), (s * 112, 0), (s * 98, 22),
                  (s * 74, 20), (s * 84, 4), (s * 90, -40), (s * 86, -84)], n=10)
        g = rounded(g, 2)
        _paint_hair(c, g, t["hair"], None, off=(-s * 4, -5))
        c.fill(arc_line([(s * 100, -80), (s * 104, -40), (s * 98, -6)], 6, tip=2).intersection(g),
               "butter_light", opacity=0.9)
        strands[side] = c

    acc = Canvas()
    bx, by = -46, -176
    loops = []
    for s in (-1, 1):
        loop = blob([(bx, by), (bx + s * 22, by - 30), (bx + s * 44, by - 24), (bx + s * 46, by + 6),
                     (bx + s * 24, by + 18)], n=10)
        loops.append(affinity.rotate(loop, -14, origin=(bx, by)))
    tails = [affinity.rotate(blob([(bx - 4, by + 2), (bx - 22, by + 32), (bx - 10, by + 36), (bx + 2, by + 8)],
                                  n=8), -14, origin=(bx, by)),
             affinity.rotate(blob([(bx + 4, by + 2), (bx + 20, by + 34), (bx + 32, by + 28), (bx + 8, by + 4)],
                                  n=8), -14, origin=(bx, by))]
    for g in tails + loops:
        acc.shaded(g, "pink_hot", "pink_deep", off=(-3, -4))
    for s in (-1, 1):
        hi = affinity.rotate(ell(bx + s * 26, by - 12, 9, 5, s * 20), -14, origin=(bx, by))
        acc.fill(hi, "pink_mid")
    knot = ell(bx, by, 11, 12)
    acc.shaded(knot, "pink_hot", "berry", off=(-2, -3))
    acc.fill(ell(bx - 3, by - 4, 4, 3), "pink_light")
    return back, front, strands, acc


def zoe_hair():
    t = DOLLS["zoe"]
    back = Canvas()
    ends = [ell(x, 84, 27, 16) for x in (-80, -27, 27, 80)]
    mass = rounded(union([ell(0, -94, 110, 102), box(-106, -96, 106, 80)] + ends), 8)
    main, _ = t["hair_back"]
    back.fill(mass, main)
    for s in (-1, 1):
        back.fill(arc_line([(s * 94, -40), (s * 96, 20), (s * 94, 80)], 9, tip=4), "plum", opacity=0.85)

    front = Canvas()
    fringe = _cap(106, 94, -98).intersection(union([box(-200, -400, 200, -120),
                                                     box(-200, -400, -84, -50), box(84, -400, 200, -50)]))
    fringe = rounded(fringe, 5)
    front.fill(fringe, "ink")
    front.fill(_top_shine(-158, 52, 11).intersection(fringe.buffer(-4)), "purple_deep")
    front.fill(ell(36, -150, 14, 5, 8).intersection(fringe.buffer(-4)), "purple_deep", opacity=0.8)

    strands = {}
    for s, side in ((-1, "L"), (1, "R")):
        c = Canvas()
        g = rounded(union([taper((s * 88, -104), 16, (s * 96, 96), 14),
                           box(min(s * 82, s * 110), 90, max(s * 82, s * 110), 106)]), 5)
        g = rounded(g.intersection(box(-300, -300, 300, 108)), 4)
        c.fill(g, "ink")
        c.fill(arc_line([(s * 92, -70), (s * 96, -10), (s * 96, 50)], 5, tip=2).intersection(g.buffer(-3)),
               "plum")
        strands[side] = c

    acc = Canvas()
    band = ell(0, -100, 108, 96).difference(ell(0, -92, 106, 84)).intersection(box(-200, -400, 200, -116))
    band = rounded(band, 2)
    acc.shaded(band, "pink_hot", "pink_deep", off=(-1, -3))
    bx, by = 64, -168
    for s in (-1, 1):
        loop = affinity.rotate(blob([(bx, by), (bx + s * 16, by - 14), (bx + s * 26, by - 4), (bx + s * 18, by + 12)],
                                    n=8), 32, origin=(bx, by))
        acc.shaded(loop, "pink_hot", "pink_deep", off=(-2, -3))
    acc.shaded(ell(bx, by, 7, 7), "pink_hot", "berry", off=(-1.5, -2))
    acc.fill(ell(bx - 14, by - 2, 4, 2.5, 32), "pink_light")
    return back, front, strands, acc


def spline_pts(points, closed=False, n=8):
    return spline(points, closed, n)


def _radii(n, a, b):
    return [a + (b - a) * (i / max(n - 1, 1)) for i in range(n)]


HAIR = {"ana": ana_hair, "lola": lola_hair, "mia": mia_hair, "zoe": zoe_hair}


# ---- body (body frame: the setup pose, y down, feet at 0) -------------------------

def torso_shape():
    pts = [(-30, -186), (30, -186), (36, -236), (43, -272), (47, -292), (30, -306), (-30, -306),
           (-47, -292), (-43, -272), (-36, -236)]
    g = path_shape(rounded_poly(pts, 12))
    return g.difference(ell(0, -310, 18, 13))


def torso_part(name, cfg):
    main, deep, light = cfg["top"]
    c = Canvas()
    g = torso_shape()
    c.shaded(g, main, deep, off=(-5, -3))
    c.fill(ell(-20, -272, 10, 16, 20).intersection(g.buffer(-5)), light, opacity=0.8)
    if name == "ana":
        sash = rounded(box(-34, -205, 34, -188), 5)
        c.shaded(sash, "pink_mid", "pink_deep", off=(-3, -3))
    elif name == "lola":
        hem = g.intersection(box(-60, -200, 60, -186))
        c.fill(hem, "gold")
        c.fill(hem.intersection(box(-60, -200, 60, -196)), "butter", opacity=0.6)
    elif name == "mia":
        c.fill(g.intersection(box(-60, -198, 60, -186)), "pink_deep")
    return c


def chest_part(name, cfg):
    c = Canvas()
    if name == "ana":
        for s in (-1, 1):
            lobe = ell(s * 15, -298, 17, 10, -s * 18).difference(ell(0, -312, 19, 13))
            c.shaded(lobe, "white", "lilac_pale", off=(-2, -3))
        bow = union([ell(-8, -296, 8, 5.5, 20), ell(8, -296, 8, 5.5, -20)])
        c.shaded(bow, "pink_hot", "pink_deep", off=(-1.5, -2))
        c.fill(circ(0, -296, 4), "pink_deep")
    elif name == "lola":
        h = heart_shape(0, -256, 15)
        c.fill(shift(h, 0, 2.5), "mint_deep")
        c.fill(h, "mint")
        c.fill(ell(-6, -262, 4, 2.6, -35), "mint_light")
        for x, y, r in ((-24, -280, 5), (22, -234, 4.5), (25, -282, 3.5)):
            c.fill(star_shape(x, y, r), "white", opacity=0.9)
    elif name == "mia":
        h = heart_shape(0, -290, 10)
        c.fill(shift(h, 0, 2), "gold_deep")
        c.fill(h, "gold")
        c.fill(ell(-4, -293, 3, 2, -35), "butter_light")
    elif name == "zoe":
        bib = path_shape(rounded_poly([(-27, -270), (27, -270), (30, -214), (-30, -214)], 8))
        straps = [taper((s * 21, -266), 5.5, (s * 36, -303), 5.5) for s in (-1, 1)]
        c.shaded(union(straps), "sky", "sky_deep", off=(-2, -2))
        c.shaded(bib, "sky", "sky_deep", off=(-4, -3))
        pocket = heart_shape(0, -242, 10)
        c.fill(shift(pocket, 0, 2), "pink_deep")
        c.fill(pocket, "pink_hot")
        for s in (-1, 1):
            c.fill(circ(s * 19, -262, 5), "gold_deep")
            c.fill(circ(s * 19 - 0.8, -263, 3.6), "gold")
    return c


def skirt_part(name, cfg):
    main, deep, light = cfg["skirt"]
    c = Canvas()
    if name == "mia":
        g = blob([(-30, -210), (30, -210), (64, -188), (100, -162), (88, -148), (64, -152), (40, -144), (16, -150),
                  (-8, -144), (-32, -150), (-56, -144), (-80, -150), (-100, -160), (-64, -188)], n=8)
        g = rounded(g, 3)
        c.shaded(g, main, deep, off=(-5, -5))
        for x in (-60, -20, 20, 60):
            c.fill(arc_line([(x * 0.45, -200), (x * 0.8, -176), (x, -156)], 4, tip=2).intersection(g.buffer(-3)),
                   light)
        c.fill(g.intersection(box(-60, -212, 60, -202)), "pink_hot")
        return c
    if name == "zoe":
        g = path_shape(rounded_poly([(-35, -208), (35, -208), (43, -152), (6, -150), (0, -162), (-6, -150),
                                     (-43, -152)], [8, 8, 6, 4, 6, 4, 6]))
        c.shaded(g, main, deep, off=(-4, -3))
        c.fill(arc_line([(0, -206), (0, -166)], 2.5), deep)
        for s in (-1, 1):
            c.fill(arc_line([(s * 14, -200), (s * 22, -184), (s * 32, -182)], 3), deep)
        return c
    hem_y = -128
    g = blob([(-34, -208), (34, -208), (56, -176), (78, hem_y + 2), (40, hem_y - 4), (0, hem_y - 6),
              (-40, hem_y - 4), (-78, hem_y + 2), (-56, -176)], n=10)
    g = rounded(g, 4)
    c.shaded(g, main, deep, off=(-5, -6))
    # Folds fanning out from the waist.
    for x in (-44, -16, 16, 44):
        fold = arc_line([(x * 0.42, -196), (x * 0.72, -166), (x, hem_y - 2)], 5 if name == "ana" else 3.5,
                        tip=2 if name == "ana" else 3.5)
        c.fill(fold.intersection(g.buffer(-2)), deep if name == "lola" else light,
               opacity=None if name == "lola" else 0.9)
    if name == "lola":
        c.fill(g.intersection(box(-60, -210, 60, -200)), "mint_deep")
    return c


def hem_part(name, cfg):
    if cfg["hem"] is None:
        return None
    main, deep = cfg["hem"]
    c = Canvas()
    if name == "mia":
        g = blob([(-34, -206), (34, -206), (72, -182), (110, -158), (96, -140), (72, -146), (48, -138), (24, -144),
                  (0, -138), (-24, -144), (-48, -138), (-72, -146), (-96, -140), (-110, -158), (-72, -182)], n=8)
        g = rounded(g, 3)
        c.shaded(g, main, deep, off=(-4, -4))
        return c
    y = -126
    scallops = [circ(x, y, 9.5) for x in range(-72, 80, 16)]
    band = box(-76, y - 30, 76, y)
    g = rounded(union([band] + scallops), 2)
    c.shaded(g, main, deep, off=(-3, -3))
    return c


def leg_upper_part(name, cfg, s):
    c = Canvas()
    x = s * 22
    g = taper((x, -178), 15, (x, -96), 12.5)
    skin_limb(c, g, cfg)
    if name == "zoe":
        main, deep, light = cfg["skirt"]
        shorts = rounded(box(x - 19, -184, x + 19, -146), 5)
        c.shaded(shorts, main, deep, off=(-3, -3))
        cuff = rounded(box(x - 20, -154, x + 20, -142), 4)
        c.shaded(cuff, light, main, off=(-2, -2))
    return c


def leg_lower_part(name, cfg, s):
    c = Canvas()
    x = s * 22
    g = taper((x, -96), 12.5, (x, -26), 10)
    skin_limb(c, g, cfg)
    if cfg["sock"]:
        main, deep = cfg["sock"]
        sock = g.intersection(box(x - 20, -46, x + 20, 0))
        c.shaded(sock, main, deep, off=(-2, -1))
        if name == "ana":
            frill = union([circ(x + k, -46, 5) for k in (-10, -3.5, 3.5, 10)])
            c.shaded(frill, "white", "lilac_pale", off=(-1, -1.5))
        elif name == "lola":
            c.fill(g.intersection(box(x - 20, -44, x + 20, -40)), "mint_deep")
        elif name == "zoe":
            c.fill(g.intersection(box(x - 20, -44, x + 20, -40)), "sky_deep")
    if name == "mia":
        for y0, y1 in ((-40, -58), (-58, -40)):
            rib = arc_line([(x - 11, y0), (x, (y0 + y1) / 2), (x + 11, y1)], 3.6)
            c.fill(rib.intersection(g.buffer(0.5)), "pink_hot")
    return c


def foot_part(name, cfg, s):
    c = Canvas()
    x = s * 22
    main, deep, light = cfg["shoe"]
    kind = cfg["shoe_kind"]
    if kind == "sneaker":
        body = rounded(union([ell(x + s * 4, -13, 21, 14), ell(x, -22, 14, 10)]), 2)
        c.shaded(body, main, deep, off=(-3, -3))
        sole = body.intersection(box(x - 40, -7, x + 40, 10))
        c.fill(sole, "white")
        c.fill(sole.intersection(box(x - 40, -3, x + 40, 10)), "lilac_pale")
        c.fill(ell(x + s * 4, -20, 8, 4), "white")
        c.fill(ell(x - 7 + s * 4, -16, 5, 3), light, opacity=0.9)
    elif kind == "ballet":
        body = rounded(ell(x + s * 4, -11, 19, 11), 2)
        c.shaded(body, main, deep, off=(-3, -3))
        c.fill(ell(x + s * 4, -17, 9, 4), "pink_deep")
        c.fill(ell(x - 6 + s * 4, -13, 5, 2.6), light)
    else:
        body = rounded(ell(x + s * 4, -12, 20, 12.5), 2)
        c.shaded(body, main, deep, off=(-3, -3))
        strap = rounded(box(x - 13, -24, x + 13, -19), 2)
        c.fill(strap, deep)
        c.fill(circ(x + s * 9, -21.5, 3), "gold")
        c.fill(ell(x - 6 + s * 4, -14, 6, 3), light)
    return c


# ---- arms (each in its own bone frame, pointing down) -------------------------------

def arm_upper_part(name, cfg, s):
    c = Canvas()
    g = taper((0, 0), 11, (0, 62), 10)
    skin_limb(c, g, cfg)
    main, deep, light = cfg["top"]
    if cfg["sleeve"] == "puff":
        sl = rounded(union([ell(0, 6, 19, 17), ell(0, 16, 15, 10)]), 2)
        c.shaded(sl, main, deep, off=(-3, -4))
        c.fill(rounded(box(-14, 19, 14, 25), 3), deep)
        c.fill(ell(-6, 0, 7, 5, -20), light, opacity=0.85)
    elif cfg["sleeve"] == "cap":
        sl = ell(0, 4, 15, 13).intersection(box(-30, -30, 30, 14))
        c.shaded(rounded(sl, 2), main, deep, off=(-2, -3))
    else:
        sl = rounded(union([taper((0, 0), 15, (0, 20), 14.5), box(-14.5, 0, 14.5, 24)]), 4)
        c.shaded(sl, main, deep, off=(-3, -3))
        if name == "lola":
            c.fill(rounded(box(-15, 20, 15, 25), 2), "gold")
        else:
            c.fill(rounded(box(-15, 20, 15, 25), 2), "lilac_pale")
    return c


def arm_lower_part(name, cfg, s):
    c = Canvas()
    skin_limb(c, taper((0, 0), 10, (0, 56), 8.5), cfg)
    return c


def hand_part(name, cfg, s):
    """A soft mitten; the thumb on the side towards the body."""
    c = Canvas()
    main, deep = cfg["skin"]
    inner = -s
    palm = ell(0, 14, 11.5, 14)
    thumb = ell(inner * 9, 8, 5.5, 8, inner * 30)
    c.shaded(union([palm, thumb]), main, deep, off=(-3, -3))
    c.fill(arc_line([(inner * 4, 10), (inner * 6.5, 14)], 2.2), deep, opacity=0.7)
    return c


def doll_parts(name):
    """Every part of one doll as Part records (the shared face is separate)."""
    cfg = DOLLS[name]
    P = []
    back, front, strands, acc = HAIR[name]()
    P.append(Part("hair_back", "hair_back", "hair_back", head_origin("hair_back"), back))
    P.append(Part("hair_front", "hair_front", "hair_front", head_origin("hair_front"), front))
    for side in ("L", "R"):
        bone = f"hair_strand_{side}"
        P.append(Part(bone, bone, bone, head_origin(bone), strands[side]))
    if acc is not None:
        P.append(Part("accessory", "accessory", "hair_front", head_origin("hair_front"), acc))
    P.append(Part("head", "head", "head", (0, 0), head_part(cfg)))
    br = {}
    for kind in rig.BROWS:
        br[kind] = brows(kind, cfg["brow"])
        P.append(Part("brows", kind, "face", (0, 0), br[kind]))
    P.append(Part("neck", "neck", "neck", body_origin("neck"), neck_part(cfg)))
    P.append(Part("torso", "torso", "torso", body_origin("torso"), torso_part(name, cfg)))
    P.append(Part("chest", "chest", "chest", body_origin("chest"), chest_part(name, cfg)))
    P.append(Part("skirt", "skirt", "skirt", body_origin("skirt"), skirt_part(name, cfg)))
    hem = hem_part(name, cfg)
    if hem is not None:
        P.append(Part("skirt_hem", "skirt_hem", "skirt_hem", body_origin("skirt_hem"), hem))
    for s, side in ((-1, "L"), (1, "R")):
        for fn, stem in ((leg_upper_part, "leg_upper"), (leg_lower_part, "leg_lower"), (foot_part, "foot")):
            bone = f"{stem}_{side}"
            P.append(Part(bone, bone, bone, body_origin(bone), fn(name, cfg, s)))
        for fn, stem in ((arm_upper_part, "arm_upper"), (arm_lower_part, "arm_lower"), (hand_part, "hand")):
            bone = f"{stem}_{side}"
            P.append(Part(bone, bone, bone, (0, 0), fn(name, cfg, s)))
    return P


def shadow_part():
    c = Canvas()
    c.fill(ell(0, 0, 78, 12), "plum", opacity=0.18)
    return c


def face_parts():
    P = [Part("shadow", "shadow", "shadow", (0, 0), shadow_part())]
    for slot, fns in FACE_PARTS.items():
        for name, fn in fns.items():
            P.append(Part(slot, name, "face", (0, 0), fn()))
    return P
