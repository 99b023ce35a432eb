#!/usr/bin/python3
"""Art of the rotation puzzle: the toy shop's wall, the pink frame the board sits
in, and the pictures the game cuts into 3 x 3 pieces.

    /usr/bin/python3 tools/art/make_rotation.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Rotation/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). The board is 560 x 560 px; most pictures
are that size, the castle is tall (448 x 560) and the train wide (560 x 448),
so the game fits them to the board with bands. The backdrop is 1750 x 750
(21:9); a 4:3 window keeps x 375..1375.

Every piece of every picture must show which way is up on its own: a piece of
plain sky or water would look the same turned, and a child could not solve
it. So every cell holds a horizon, a band of a flat sky, a figure or a prop.
The pictures embed Fluent Emoji Flat icons (MIT, content/art/emoji/) moved onto
our palette, as the stickers do, and pose the game's dolls from
content/dolls/doll.skel.json.
"""
import json
import math
import os
import random
import re
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
sys.path.insert(0, os.path.join(HERE, "..", "dolls"))

from shapely import affinity  # noqa: E402
from shapely.geometry import Polygon, box  # noqa: E402

import check_svg  # noqa: E402
import preview as doll_preview  # noqa: E402
from lettering import rounded, union  # noqa: E402
from make_menu import (BUMPS_A, BUMPS_B, P, arch, bunting, circle, cloud_shape, ell, emoji, lights,  # noqa: E402
                       picket_fence, rbox, shift, two_tone)
from svgkit import ROOT, Doc, crescent, fmt, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Rotation/Content"
S = 560                     # the board, in art pixels
BORDER = 40                 # the frame's ring around it

with open(os.path.join(ROOT, "content", "dolls", "doll.skel.json"), encoding="utf-8") as f:
    DOLLS = json.load(f)


# ---- shared pieces of scenery ------------------------------------------------------

def bands(d, x0, y0, x1, y1, tones):
    """Flat horizontal bands, top to bottom, in equal heights."""
    h = (y1 - y0) / len(tones)
    for i, t in enumerate(tones):
        d.rect(x0, y0 + i * h, x1 - x0, h + (1 if i < len(tones) - 1 else 0), t)


def cloud(d, cx, cy, s, kind="a", op=1.0):
    c = cloud_shape(cx, cy, s, BUMPS_A if kind == "a" else BUMPS_B)
    top = c.intersection(shift(c, 6 * s, -14 * s))
    d.path(P(c), "lilac_pale", fill_opacity=op if op < 1 else None)
    d.path(P(top), "white", fill_opacity=op if op < 1 else None)


def sun(d, cx, cy, r, face=True):
    rays = []
    for i in range(12):
        a = math.radians(i * 30)
        tip = (cx + math.cos(a) * r * 1.55, cy + math.sin(a) * r * 1.55)
        l = (cx + math.cos(a - 0.2) * r * 1.05, cy + math.sin(a - 0.2) * r * 1.05)
        rr = (cx + math.cos(a + 0.2) * r * 1.05, cy + math.sin(a + 0.2) * r * 1.05)
        rays.append(rounded(Polygon([l, tip, rr]), 3))
    d.path(P(union(rays)), "gold")
    d.circle(cx, cy, r, "gold_deep")
    d.circle(cx - r * 0.08, cy - r * 0.08, r * 0.92, "gold")
    d.path(crescent(cx, cy, r * 0.78, r * 0.16, r * 0.16), "butter", fill_opacity=0.7)
    if face:
        face_on(d, cx, cy + r * 0.05, r * 0.9)


def face_on(d, cx, cy, r, cheeks="coral"):
    """Two round eyes with a shine, a smile and cheeks: the sun's, the moon's, a puff's."""
    for sx in (-1, 1):
        d.ellipse(cx + sx * r * 0.32, cy - r * 0.12, r * 0.11, r * 0.15, "ink")
        d.circle(cx + sx * r * 0.32 - r * 0.03, cy - r * 0.18, r * 0.04, "white")
        d.ellipse(cx + sx * r * 0.55, cy + r * 0.18, r * 0.13, r * 0.08, cheeks, fill_opacity=0.6)
    d.path(f"M{fmt(cx - r * 0.22)},{fmt(cy + r * 0.16)}Q{fmt(cx)},{fmt(cy + r * 0.42)} {fmt(cx + r * 0.22)},{fmt(cy + r * 0.16)}",
           "none", stroke="ink", stroke_width=fmt(max(2.0, r * 0.07)), stroke_linecap="round")


def bird(d, cx, cy, s, tone="plum"):
    """A gull seen from afar: two soft wings."""
    d.path(f"M{fmt(cx - s)},{fmt(cy)}Q{fmt(cx - s / 2)},{fmt(cy - s * 0.6)} {fmt(cx)},{fmt(cy)}"
           f"Q{fmt(cx + s / 2)},{fmt(cy - s * 0.6)} {fmt(cx + s)},{fmt(cy)}", "none",
           stroke=tone, stroke_width=fmt(max(2.5, s * 0.22)), stroke_linecap="round", stroke_linejoin="round",
           stroke_opacity=0.75)


def hill(d, x0, x1, top, bottom, main, deep, bulge=0.0):
    """A round-topped hill from x0 to x1 whose crest is at `top`."""
    cx = (x0 + x1) / 2
    w = (x1 - x0) / 2
    g = ell(cx + bulge, bottom, w, bottom - top).intersection(box(x0 - w, top - 5, x1 + w, bottom))
    two_tone(d, g, deep, main, dx=0, dy=10)
    return g


def grass(d, x0, x1, y, rnd, tone="leaf", n=None, h=14):
    """Tufts of three blades standing on a line."""
    n = n or int((x1 - x0) / 28)
    for i in range(n):
        x = x0 + (i + rnd.uniform(0.1, 0.9)) * (x1 - x0) / n
        yy = y + rnd.uniform(-6, 6)
        blades = [rounded(Polygon([(x + dx - 3, yy), (x + dx + lean, yy - h * k), (x + dx + 3, yy)]), 1.2)
                  for dx, lean, k in ((-5, -4, 0.8), (0, 0, 1.1), (5, 4, 0.8))]
        d.path(P(union(blades)), tone, fill_opacity=0.8)


def flower(d, cx, cy, r, petal, centre="gold", stem=True, stem_len=None):
    """A flower on a stem with a leaf: the stem always hangs down."""
    if stem:
        sl = stem_len or r * 3
        d.path(rrect_d(cx - r * 0.16, cy, r * 0.32, sl, r * 0.16), "leaf")
        d.path(P(rounded(Polygon([(cx, cy + sl * 0.6), (cx + r * 1.3, cy + sl * 0.3), (cx + r * 0.2, cy + sl * 0.75)]), 2)),
               "mint_deep")
    for i in range(5):
        a = math.radians(-90 + i * 72)
        d.circle(cx + math.cos(a) * r * 0.62, cy + math.sin(a) * r * 0.62, r * 0.55, petal)
    d.circle(cx, cy, r * 0.42, centre)
    d.circle(cx - r * 0.12, cy - r * 0.12, r * 0.14, "white", fill_opacity=0.7)


def confetti(d, x0, y0, x1, y1, n, rnd, tones):
    for _ in range(n):
        x, y = rnd.uniform(x0, x1), rnd.uniform(y0, y1)
        t = rnd.choice(tones)
        if rnd.random() < 0.5:
            d.path(rrect_d(x - 5, y - 2.5, 10, 5, 2), t, transform=f"rotate({rnd.randint(0, 179)} {fmt(x)} {fmt(y)})")
        else:
            d.path(sparkle(x, y, rnd.uniform(5, 9)), t)


def doll(d, skin, anim, t, cx, fy, height, mirror=False):
    """One of the game's dolls in a pose, feet centred on (cx, fy), `height` px tall standing."""
    a = DOLLS["animations"][anim] if anim else None
    svg = doll_preview.pose_svg(DOLLS, skin, a, t, W=420, H=640, floor=40, mirror=mirror, ground=False)
    inner = re.sub(r"^\s*<svg[^>]*>", "", svg.strip())
    inner = re.sub(r"</svg>\s*$", "", inner)
    s = height / 550
    d.ellipse(cx, fy, 70 * s, 11 * s, "ink", fill_opacity=0.12)
    d.add(f'<g transform="translate({fmt(cx - 210 * s)},{fmt(fy - 600 * s)}) scale({s:.4g})">{inner}</g>')


def emoji_facing_right(d, name, cx, cy, size, rot=0):
    """An emoji turned round: the set's animals mostly look to the left."""
    d.group(transform=f"translate({fmt(2 * cx)},0) scale(-1,1)")
    emoji(d, name, cx, cy, size, rot)
    d.end()


def sailboat(d, cx, wl, s, hull="pink_hot", hull_deep="pink_deep", sail="white", sail2="butter"):
    """A little boat floating on the water line `wl`, sails up."""
    h = rounded(Polygon([(cx - 60 * s, wl - 18 * s), (cx + 64 * s, wl - 18 * s), (cx + 40 * s, wl + 8 * s),
                         (cx - 44 * s, wl + 8 * s)]), 6 * s)
    d.path(rrect_d(cx - 2.5 * s, wl - 112 * s, 5 * s, 96 * s, 2 * s), "plum")
    d.path(P(rounded(Polygon([(cx + 4 * s, wl - 108 * s), (cx + 54 * s, wl - 26 * s), (cx + 4 * s, wl - 26 * s)]), 4 * s)), sail)
    d.path(P(rounded(Polygon([(cx - 4 * s, wl - 92 * s), (cx - 4 * s, wl - 26 * s), (cx - 44 * s, wl - 26 * s)]), 4 * s)), sail2)
    d.path(P(rounded(Polygon([(cx, wl - 126 * s), (cx + 24 * s, wl - 119 * s), (cx, wl - 112 * s)]), 2 * s)), "coral")
    two_tone(d, h, hull_deep, hull, dx=0, dy=-6 * s)
    d.path(rrect_d(cx - 50 * s, wl - 14 * s, 100 * s, 5 * s, 2.5 * s), "white", fill_opacity=0.8)


def palm(d, fx, fy, s, lean=1):
    """A palm tree: a ringed trunk leaning one way, a crown of leaves, coconuts."""
    rings = []
    for i in range(11):
        t = i / 10
        rings.append((fx + lean * 60 * s * t * t, fy - 250 * s * t, (17 - 7 * t) * s))
    left = [(x - r, y) for x, y, r in rings]
    right = [(x + r, y) for x, y, r in rings]
    trunk = rounded(Polygon(left + right[::-1]), 4 * s)
    two_tone(d, trunk, "marzipan_deep", "marzipan", dx=-lean * 6 * s, dy=0)
    for x, y, r in rings[1:-1]:
        d.path(f"M{fmt(x - r)},{fmt(y)}Q{fmt(x)},{fmt(y + 7 * s)} {fmt(x + r)},{fmt(y)}", "none", stroke="marzipan_deep",
               stroke_width=fmt(3 * s), stroke_linecap="round")
    tx, ty = rings[-1][0], rings[-1][1]
    for ang, ln, tone in ((-160, 120, "leaf"), (-120, 100, "mint_deep"), (-60, 100, "mint_deep"), (-20, 120, "leaf"),
                          (20, 96, "mint_deep"), (160, 96, "mint_deep"), (-90, 80, "leaf")):
        a = math.radians(ang)
        leaf = ell(tx + math.cos(a) * ln * s / 2, ty + math.sin(a) * ln * s / 2 + 10 * s, ln * s / 2, 15 * s)
        leaf = affinity.rotate(leaf, ang, origin=(tx + math.cos(a) * ln * s / 2, ty + math.sin(a) * ln * s / 2 + 10 * s))
        d.path(P(leaf), tone)
    for dx, dy in ((-12, 10), (10, 14), (0, 24)):
        d.circle(tx + dx * s, ty + dy * s, 11 * s, "marzipan_deep")
        d.circle(tx + dx * s - 3 * s, ty + dy * s - 3 * s, 3.5 * s, "marzipan_light")


def ball(d, cx, cy, r):
    """A striped play ball with its shine."""
    d.circle(cx, cy, r, "white")
    for t, a in (("pink_hot", 0), ("sky_deep", 120), ("gold", 240)):
        wedge = Polygon([(cx, cy)] + [(cx + 2 * r * math.cos(math.radians(a + k * 12 - 30)),
                                       cy + 2 * r * math.sin(math.radians(a + k * 12 - 30))) for k in range(6)])
        d.path(P(circle(cx, cy, r).intersection(wedge)), t)
    d.path(crescent(cx, cy, r, -r * 0.2, -r * 0.2), "ink", fill_opacity=0.12)
    d.ellipse(cx - r * 0.35, cy - r * 0.4, r * 0.22, r * 0.14, "white", fill_opacity=0.8,
              transform=f"rotate(-35 {fmt(cx - r * 0.35)} {fmt(cy - r * 0.4)})")


def shooting_star(d, x, y, r, dx, dy):
    """A star flying towards (dx, dy), its trail behind it."""
    n = math.hypot(dx, dy)
    ux, uy = dx / n, dy / n
    for i, (tone, w) in enumerate((("pink_light", 1.0), ("butter", 0.6))):
        px, py = -uy * r * 0.7 * w, ux * r * 0.7 * w
        tail = Polygon([(x + px, y + py), (x - ux * r * 5, y - uy * r * 5), (x - px, y - py)])
        d.path(P(rounded(tail, 2)), tone, fill_opacity=0.8)
    d.path(star(x, y, r, rot=math.degrees(math.atan2(uy, ux)) + 90), "gold")
    d.circle(x - r * 0.2, y - r * 0.25, r * 0.18, "butter_light")


def gift(d, cx, fy, w, h, main, deep, ribbon):
    two_tone(d, rbox(cx - w / 2, fy - h, cx + w / 2, fy, 6), deep, main, dx=-7, dy=0)
    d.rect(cx - 5, fy - h, 10, h, ribbon)
    lid = rbox(cx - w / 2 - 5, fy - h - 4, cx + w / 2 + 5, fy - h + 14, 5)
    two_tone(d, lid, deep, main, dx=0, dy=-5)
    d.rect(cx - 5, fy - h - 4, 10, 18, ribbon)
    for sx in (-1, 1):
        d.ellipse(cx + sx * 12, fy - h - 12, 13, 8, ribbon, transform=f"rotate({sx * 25} {fmt(cx + sx * 12)} {fmt(fy - h - 12)})")
    d.circle(cx, fy - h - 6, 6, ribbon)


def table_cloth(d, x0, x1, top, drop, cloth="white", shade="lilac_pale", scallop="pink_hot", legs="marzipan_deep",
                floor=None):
    if floor:
        for x in (x0 + 24, x1 - 24):
            d.path(rrect_d(x - 8, top, 16, floor - top, 6), legs)
    d.path(rrect_d(x0 - 6, top - 14, x1 - x0 + 12, 22, 10), shade)
    d.path(rrect_d(x0, top, x1 - x0, drop, 4), cloth)
    n = max(4, round((x1 - x0) / 34))
    rr = (x1 - x0) / (2 * n)
    g = union([circle(x0 + rr + i * 2 * rr, top + drop, rr) for i in range(n)]).intersection(
        box(x0 - 1, top + drop, x1 + 1, top + drop + rr + 1))
    d.path(P(g), cloth)
    d.path(P(shift(g, 0, -8).difference(shift(g, 0, -16))), scallop, fill_opacity=0.85)
    for i in range(n):
        d.path(heart(x0 + rr + i * 2 * rr, top + drop * 0.45, 6), scallop, fill_opacity=0.7)


def picture(name, w=S, h=S):
    return Doc(w, h, comment=f"rotation puzzle picture '{name}': {w} x {h} px, drawn upright; cut into 3 x 3 pieces")


# ---- the pictures --------------------------------------------------------------------

def birthday():
    d = picture("birthday")
    rnd = random.Random(11)
    d.rect(0, 0, S, 430, "pink_light")
    for x in range(-10, S, 56):
        d.rect(x, 0, 26, 430, "pink_pale")
    # Bunting across the top, flags hanging down.
    bunting(d, -10, 26, S + 10, 26, 46, ["pink_hot", "butter", "mint_deep", "sky_deep", "lilac"], size=20, string="berry")
    bunting(d, -10, 84, S + 10, 84, 30, ["gold", "coral", "purple", "mint_deep", "pink_hot"], size=15, string="berry")
    # The floor: planks.
    d.rect(0, 430, S, 130, "marzipan")
    for y in (470, 512):
        d.rect(0, y, S, 5, "marzipan_deep", fill_opacity=0.6)
    for x, y in ((90, 430), (300, 470), (470, 430), (200, 512), (420, 512)):
        d.rect(x, y, 5, 42, "marzipan_deep", fill_opacity=0.6)
    d.rect(0, 426, S, 8, "marzipan_deep")
    # Balloons, strings down.
    for cx, cy, c, dc in ((64, 176, "sky", "sky_deep"), (112, 150, "pink_hot", "pink_deep"), (462, 150, "butter", "gold"),
                          (506, 184, "mint", "mint_deep")):
        d.path(f"M{fmt(cx)},{fmt(cy + 44)}Q{fmt(cx + 14)},{fmt(cy + 100)} {fmt(cx - 4)},{fmt(cy + 160)}", "none",
               stroke="plum", stroke_width=2.5, stroke_opacity=0.55)
        g = ell(cx, cy, 34, 42)
        two_tone(d, g, dc, c, dx=6, dy=-4)
        d.path(P(rounded(Polygon([(cx - 7, cy + 48), (cx + 7, cy + 48), (cx, cy + 38)]), 2)), dc)
        d.ellipse(cx - 13, cy - 16, 7, 12, "white", fill_opacity=0.6, transform=f"rotate(25 {fmt(cx - 13)} {fmt(cy - 16)})")
    # A hanging star garland in the middle of the top.
    for i, (x, y) in enumerate(((232, 150), (280, 168), (328, 150))):
        d.path(f"M{fmt(x)},{fmt(y - 60)}L{fmt(x)},{fmt(y - 18)}", "none", stroke="berry", stroke_width=2, stroke_opacity=0.5)
        d.path(star(x, y, 20), ("gold", "pink_hot", "gold")[i])
    # The table and the cake.
    table_cloth(d, 140, 420, 392, 58, floor=520)
    gift(d, 210, 528, 56, 44, "sky", "sky_deep", "pink_hot")
    gift(d, 352, 528, 50, 50, "lilac", "purple", "butter")
    emoji(d, "birthday-cake", 280, 300, 190)
    confetti(d, 150, 110, 410, 230, 14, rnd, ["pink_hot", "gold", "mint_deep", "sky_deep", "purple"])
    # Two dolls cheering either side of the table.
    doll(d, "mia", "ok", 0.4, 92, 540, 330)
    doll(d, "lola", "ok", 0.4, 470, 540, 330, mirror=True)
    d.save(f"{OUT}/picture_birthday.svg")


def castle():
    w, h = 448, S
    d = picture("castle", w, h)
    rnd = random.Random(5)
    bands(d, 0, 0, w, 380, ["sky", "sky", "sky_light", "sky_light", "lilac_pale"])
    sun(d, 382, 70, 36)
    cloud(d, 80, 86, 0.34, "a")
    cloud(d, 300, 170, 0.24, "b", op=0.9)
    # A rainbow behind the castle.
    for i, t in enumerate(["pink_hot", "peach_deep", "gold", "mint_deep", "sky_deep", "purple"]):
        r0 = 205 - i * 14
        g = circle(224, 330, r0).difference(circle(224, 330, r0 - 14)).intersection(box(0, 0, w, 330))
        d.path(P(g), t)
    hill(d, -120, 300, 330, 700, "mint", "mint_deep")
    hill(d, 150, 600, 350, 700, "mint", "mint_deep")
    # The path down from the gate.
    path = Polygon([(204, 410), (244, 410), (262, 460), (238, 500), (290, 560), (170, 560), (206, 500), (188, 460)])
    d.path(P(rounded(path, 12)), "marzipan")
    d.path(P(rounded(path, 12).buffer(-8)), "marzipan_light")
    # The castle: a keep between two round towers, a tall tower in the middle.
    keep = rbox(130, 250, 318, 412, 8)
    two_tone(d, keep, "pink_mid", "pink", dx=-10, dy=0)
    for i in range(6):
        x = 136 + i * 31
        two_tone(d, rbox(x, 232, x + 20, 256, 4), "pink_mid", "pink", dx=-4, dy=0)
    for cx, top, wd in ((116, 190, 62), (332, 190, 62), (224, 140, 72)):
        body = rbox(cx - wd / 2, top, cx + wd / 2, 412 if cx != 224 else 260, 10)
        two_tone(d, body, "pink_mid", "pink_light", dx=-9, dy=0)
        roof = rounded(Polygon([(cx - wd / 2 - 12, top + 6), (cx, top - wd * 1.25), (cx + wd / 2 + 12, top + 6)]), 6)
        two_tone(d, roof, "purple_deep", "purple", dx=-8, dy=0)
        tip = cx, top - wd * 1.25
        d.path(rrect_d(tip[0] - 2, tip[1] - 34, 4, 36, 2), "plum")
        d.path(P(rounded(Polygon([(tip[0] + 2, tip[1] - 34), (tip[0] + 30, tip[1] - 26), (tip[0] + 2, tip[1] - 18)]), 2)),
               "pink_hot")
        d.path(P(arch(cx - 11, top + 28, cx + 11, top + 60)), "plum")
        d.path(P(arch(cx - 7, top + 32, cx + 7, top + 56)), "sky_light")
    d.path(P(arch(196, 336, 252, 412)), "berry")
    d.path(P(arch(204, 344, 244, 412)), "pink_deep")
    d.path(heart(224, 372, 11), "pink_light")
    for x in (160, 288):
        d.path(P(arch(x - 13, 300, x + 13, 344)), "plum")
        d.path(P(arch(x - 9, 304, x + 9, 340)), "butter")
    # Flowers and trees on the hills.
    emoji(d, "deciduous-tree", 50, 400, 110)
    emoji(d, "evergreen-tree", 400, 420, 100)
    for x, y, c in ((60, 470, "pink_hot"), (120, 520, "butter"), (340, 480, "lilac"), (400, 526, "white"),
                    (300, 530, "coral"), (30, 540, "sky_deep")):
        flower(d, x, y, 10, c, stem_len=22)
    grass(d, 0, w, 548, rnd)
    emoji(d, "butterfly", 360, 262, 44, rot=12)
    d.save(f"{OUT}/picture_castle.svg")


def pets():
    d = picture("pets")
    d.rect(0, 0, S, 400, "lilac_pale")
    for y in range(20, 400, 50):
        for x in range(20 + (25 if (y // 50) % 2 else 0), S, 50):
            d.path(heart(x, y, 5), "lilac_light")
    # A window with the sun outside, curtains either side.
    d.path(rrect_d(44, 40, 160, 150, 14), "white")
    d.path(rrect_d(56, 52, 136, 126, 8), "sky_light")
    d.rect(56, 140, 136, 38, "mint")
    hill(d, 40, 200, 136, 190, "mint", "mint_deep")
    sun(d, 160, 88, 18, face=False)
    cloud(d, 96, 100, 0.15, "b")
    d.path(rrect_d(56, 110, 136, 7, 3), "white")
    d.path(rrect_d(120, 52, 7, 126, 3), "white")
    d.path(rrect_d(34, 186, 180, 14, 6), "white")
    for x0, sx in ((26, 1), (190, -1)):
        g = rounded(Polygon([(x0, 30), (x0 + 32, 30), (x0 + 32 + sx * 8 if sx < 0 else x0 + 24, 140), (x0 + 16, 210),
                             (x0, 210)]), 8)
        two_tone(d, g, "pink_deep", "pink_hot", dx=sx * 6, dy=0)
    d.path(rrect_d(18, 26, 212, 10, 5), "purple_deep")
    # A shelf with a plant and books on the right.
    d.path(rrect_d(340, 180, 200, 14, 5), "marzipan_deep")
    d.path(rrect_d(346, 176, 188, 10, 5), "marzipan")
    emoji(d, "potted-plant", 380, 134, 78)
    emoji(d, "books", 462, 146, 62)
    emoji(d, "teddy-bear", 512, 144, 56)
    # A picture of a paw on the wall, hung from a nail.
    d.path("M280,40L246,88M280,40L314,88", "none", stroke="plum", stroke_width=2.5, stroke_opacity=0.6)
    d.circle(280, 40, 5, "plum")
    d.path(rrect_d(236, 84, 88, 76, 10), "gold")
    d.path(rrect_d(246, 94, 68, 56, 6), "butter_light")
    emoji(d, "paw-prints", 280, 122, 40)
    # Floor, rug and the pets.
    d.rect(0, 400, S, 160, "marzipan")
    for y in (440, 490, 536):
        d.rect(0, y, S, 4, "marzipan_deep", fill_opacity=0.55)
    d.rect(0, 396, S, 8, "marzipan_deep")
    d.ellipse(280, 478, 250, 62, "pink_mid")
    d.ellipse(280, 472, 236, 54, "pink")
    d.ellipse(280, 472, 180, 36, "pink_light", fill_opacity=0.7)
    emoji_facing_right(d, "dog", 140, 360, 230)
    emoji(d, "cat", 420, 362, 220)
    emoji(d, "yarn", 290, 470, 70)
    emoji(d, "bone", 470, 512, 62, rot=-15)
    ball(d, 282, 296, 24)
    for i, (x, y) in enumerate(((240, 330), (250, 352), (262, 370))):
        d.circle(x, y, 4 - i, "lilac", fill_opacity=0.8)
    d.ellipse(80, 520, 40, 12, "sky_deep")
    d.path("M44,506Q80,540 116,506Z", "sky")
    emoji(d, "bone", 80, 500, 30)
    d.save(f"{OUT}/picture_pets.svg")


def garden():
    d = picture("garden")
    rnd = random.Random(8)
    bands(d, 0, 0, S, 330, ["sky", "sky", "sky_light", "sky_light", "mint_light"])
    sun(d, 88, 86, 44)
    cloud(d, 430, 90, 0.4, "a")
    cloud(d, 300, 180, 0.2, "b", op=0.85)
    bird(d, 210, 70, 14)
    bird(d, 246, 92, 10)
    hill(d, -80, 320, 290, 600, "mint", "mint_deep")
    hill(d, 260, 700, 300, 600, "mint", "mint_deep")
    picket_fence(d, -8, S + 20, 390, h=76)
    d.rect(0, 388, S, 172, "mint")
    d.rect(0, 388, S, 10, "mint_deep")
    grass(d, 0, S, 446, rnd, n=18)
    grass(d, 0, S, 530, rnd, n=16)
    emoji(d, "sunflower", 76, 330, 150)
    emoji(d, "tulip", 470, 372, 84)
    emoji(d, "tulip", 522, 392, 70)
    emoji(d, "rabbit", 90, 488, 96)
    emoji(d, "butterfly", 400, 236, 60, rot=-15)
    emoji(d, "honeybee", 180, 210, 40, rot=10)
    for x, y, c in ((400, 470, "pink_hot"), (450, 520, "butter"), (510, 480, "lilac"), (190, 520, "coral"),
                    (240, 470, "white"), (350, 530, "sky_deep")):
        flower(d, x, y, 12, c, stem_len=26)
    doll(d, "ana", "hi", 0.3, 290, 512, 360)
    d.save(f"{OUT}/picture_garden.svg")


def sea():
    d = picture("sea")
    bands(d, 0, 0, S, 74, ["sky_light"])
    sun(d, 500, 30, 22, face=False)
    bird(d, 80, 36, 12)
    bird(d, 118, 24, 8)
    # Band edges fall inside every row of pieces, so each piece shows which way the water deepens.
    d.rect(0, 70, S, 90, "sky")
    d.rect(0, 160, S, 125, "sky_deep")
    d.rect(0, 285, S, 200, "blue")
    # Waves on the surface.
    wave = union([circle(x, 74, 16) for x in range(-8, S + 24, 30)]).intersection(box(-10, 58, S + 10, 74))
    d.path(P(wave.union(box(0, 72, S, 80))), "sky")
    d.path(P(wave.difference(shift(wave, 0, 6))), "white", fill_opacity=0.8)
    sailboat(d, 286, 68, 0.5)
    # Light falling into the water.
    for x in (120, 300, 470):
        d.path(P(Polygon([(x - 20, 80), (x + 20, 80), (x + 70, 470), (x + 10, 470)])), "white", fill_opacity=0.12)
    # Sand and seaweed.
    sand = union([ell(x, 500, 90, 34) for x in (40, 200, 360, 520)]).union(box(0, 500, S, S))
    d.path(P(sand), "marzipan")
    d.path(P(sand.difference(shift(sand, 0, -8))), "marzipan_light")
    for x, hgt in ((30, 170), (60, 120), (236, 110), (520, 150), (546, 100)):
        pts = [(x + 10 * math.sin(i * 0.9), 500 - i * hgt / 8) for i in range(9)]
        d.path("M" + "L".join(f"{fmt(a)},{fmt(b)}" for a, b in pts), "none", stroke="leaf", stroke_width=12,
               stroke_linecap="round", stroke_linejoin="round")
        d.path("M" + "L".join(f"{fmt(a - 2)},{fmt(b)}" for a, b in pts[1:]), "none", stroke="mint_deep", stroke_width=5,
               stroke_linecap="round", stroke_linejoin="round")
    emoji(d, "tropical-fish", 120, 180, 96)
    emoji(d, "dolphin", 440, 190, 140)
    emoji(d, "turtle", 290, 300, 120, rot=-10)
    emoji(d, "tropical-fish", 120, 380, 70)
    emoji(d, "octopus", 420, 420, 120)
    emoji(d, "crab", 140, 512, 80)
    emoji(d, "spiral-shell", 290, 520, 56)
    emoji(d, "star", 520, 530, 40, rot=20)
    for x, y, r in ((164, 130, 7), (176, 106, 5), (170, 84, 4), (382, 360, 6), (372, 336, 4), (300, 220, 5), (312, 196, 4)):
        d.circle(x, y, r, "white", fill_opacity=0.6)
        d.circle(x - r * 0.3, y - r * 0.3, r * 0.35, "white")
    d.save(f"{OUT}/picture_sea.svg")


def space():
    d = picture("space")
    rnd = random.Random(6)
    d.rect(0, 0, S, 130, "plum")
    d.rect(0, 130, S, 150, "purple_deep")
    d.rect(0, 280, S, 180, "purple")
    for _ in range(46):
        x, y = rnd.uniform(10, S - 10), rnd.uniform(10, 440)
        if rnd.random() < 0.6:
            d.circle(x, y, rnd.uniform(1.5, 3), "white", fill_opacity=0.8)
        else:
            d.path(sparkle(x, y, rnd.uniform(6, 11)), rnd.choice(["butter", "white", "pink_light"]))
    # A smiling crescent moon, a ringed planet, a small blue planet.
    d.path(crescent(104, 112, 62, 34, -22), "butter")
    d.path(crescent(104, 112, 62, 46, -30), "butter_light", fill_opacity=0.5)
    for sx, sy in ((74, 108),):
        d.circle(sx, sy, 5, "ink")
        d.path(f"M{sx - 12},{sy + 22}Q{sx - 2},{sy + 32} {sx + 8},{sy + 22}", "none", stroke="ink", stroke_width=3.5,
               stroke_linecap="round")
    emoji(d, "ringed-planet", 450, 120, 140)
    d.circle(300, 74, 26, "sky_deep")
    d.path(crescent(300, 74, 26, -8, -8), "blue", fill_opacity=0.9)
    d.circle(292, 66, 7, "sky", fill_opacity=0.8)
    # The rocket flies up to the right, its flame down to the left.
    emoji(d, "rocket", 292, 262, 170)
    for i, (x, y, r) in enumerate(((214, 342, 18), (192, 368, 14), (172, 392, 10))):
        d.circle(x, y, r, "white", fill_opacity=0.55 - 0.12 * i)
    emoji(d, "flying-saucer", 110, 320, 110)
    shooting_star(d, 470, 290, 20, 1, -0.6)
    # The moon's ground with craters.
    ground = union([ell(x, 470, 130, 40) for x in (60, 280, 500)]).union(box(0, 470, S, S))
    two_tone(d, ground, "lilac", "lilac_light", dx=0, dy=8)
    for x, y, rx in ((80, 510, 34), (250, 536, 24), (420, 500, 30), (520, 542, 18), (170, 480, 16)):
        d.ellipse(x, y, rx, rx * 0.38, "lilac")
        d.ellipse(x, y - 3, rx * 0.8, rx * 0.26, "purple", fill_opacity=0.35)
    d.path(rrect_d(348, 396, 5, 80, 2), "white")
    d.path(P(rounded(Polygon([(353, 398), (396, 410), (353, 426)]), 3)), "pink_hot")
    d.path(heart(366, 412, 5), "white")
    d.save(f"{OUT}/picture_space.svg")


def barn(d, x0, x1, top, fy):
    w = x1 - x0
    cx = (x0 + x1) / 2
    body = rbox(x0, top + w * 0.28, x1, fy, 8)
    two_tone(d, body, "pink_deep", "coral", dx=-12, dy=0)
    roof = rounded(Polygon([(x0 - 16, top + w * 0.34), (x0 + w * 0.2, top), (x1 - w * 0.2, top), (x1 + 16, top + w * 0.34)]), 10)
    two_tone(d, roof, "berry", "pink_deep", dx=0, dy=-8)
    d.path(rrect_d(x0 - 14, top + w * 0.3, w + 28, 12, 6), "white")
    # The loft window and the big door with its white cross.
    d.path(P(arch(cx - 22, top + w * 0.4, cx + 22, top + w * 0.62)), "white")
    d.path(P(arch(cx - 16, top + w * 0.44, cx + 16, top + w * 0.62)), "butter")
    dx0, dy0, dx1 = cx - w * 0.27, fy - w * 0.52, cx + w * 0.27
    d.path(rrect_d(dx0, dy0, dx1 - dx0, fy - dy0, 6), "white")
    d.path(rrect_d(dx0 + 8, dy0 + 8, dx1 - dx0 - 16, fy - dy0 - 8, 3), "pink_deep")
    for a, b, c, e in ((dx0 + 8, dy0 + 8, dx1 - 8, fy), (dx1 - 8, dy0 + 8, dx0 + 8, fy)):
        d.path(f"M{fmt(a)},{fmt(b)}L{fmt(c)},{fmt(e)}", "none", stroke="white", stroke_width=9, stroke_linecap="round")
    d.rect(cx - 3, dy0 + 8, 6, fy - dy0 - 8, "white")


def farm():
    d = picture("farm")
    rnd = random.Random(9)
    bands(d, 0, 0, S, 300, ["sky", "sky", "sky_light", "sky_light", "butter_light"])
    sun(d, 470, 78, 40)
    cloud(d, 300, 80, 0.3, "b")
    cloud(d, 110, 50, 0.22, "a", op=0.9)
    hill(d, 180, 760, 250, 640, "mint", "mint_deep")
    d.rect(0, 296, S, 264, "mint")
    # Ploughed rows running to the bottom.
    for i in range(7):
        y = 430 + i * 20
        d.path(rrect_d(-10, y, S + 20, 9, 4), "mint_deep", fill_opacity=0.7)
    barn(d, 34, 244, 150, 400)
    # A silo beside the barn.
    two_tone(d, rbox(254, 210, 300, 400, 10), "lilac", "lilac_pale", dx=-8, dy=0)
    d.path(P(arch(250, 180, 304, 236)), "purple")
    for y in (260, 310, 360):
        d.rect(254, y, 46, 5, "lilac", fill_opacity=0.8)
    picket_fence(d, 300, S + 20, 404, h=46)
    emoji(d, "tractor", 430, 346, 140)
    emoji(d, "pig-face", 86, 470, 80)
    emoji(d, "duck", 430, 484, 90)
    emoji(d, "baby-chick", 270, 470, 56)
    emoji(d, "baby-chick", 318, 490, 44)
    emoji(d, "sunflower", 40, 318, 64)
    emoji(d, "sunflower", 520, 258, 60)
    grass(d, 0, S, 548, rnd, n=14)
    for x, y in ((180, 520), (520, 540)):
        flower(d, x, y, 10, "white", stem_len=18)
    bird(d, 210, 60, 12)
    d.save(f"{OUT}/picture_farm.svg")


def sandcastle(d, cx, fy):
    sand, deep, light = "butter", "gold_deep", "butter_light"
    base = rbox(cx - 80, fy - 56, cx + 80, fy, 8)
    two_tone(d, base, deep, sand, dx=-8, dy=0)
    for i in range(5):
        x = cx - 76 + i * 34
        two_tone(d, rbox(x, fy - 70, x + 22, fy - 50, 4), deep, sand, dx=-4, dy=0)
    for x in (cx - 52, cx + 52):
        two_tone(d, rbox(x - 20, fy - 100, x + 20, fy - 50, 6), deep, sand, dx=-5, dy=0)
        for k in range(3):
            two_tone(d, rbox(x - 20 + k * 15, fy - 112, x - 10 + k * 15, fy - 96, 3), deep, sand, dx=-3, dy=0)
    two_tone(d, rbox(cx - 24, fy - 130, cx + 24, fy - 56, 6), deep, sand, dx=-6, dy=0)
    d.path(rrect_d(cx - 2, fy - 170, 4, 42, 2), "plum")
    d.path(P(rounded(Polygon([(cx + 2, fy - 170), (cx + 32, fy - 161), (cx + 2, fy - 150)]), 2)), "pink_hot")
    d.path(P(arch(cx - 12, fy - 40, cx + 12, fy)), deep)
    for x, y in ((cx - 52, fy - 82), (cx + 52, fy - 82), (cx, fy - 104)):
        d.path(P(arch(x - 6, y - 8, x + 6, y + 8)), deep)
    d.path(rrect_d(cx - 80, fy - 56, 160, 6, 3), light, fill_opacity=0.7)


def parasol(d, cx, top, pole_to):
    d.path(rrect_d(cx - 4, top, 8, pole_to - top, 4), "white")
    canopy = Polygon([(cx - 120, top + 44)] + [(cx + 120 * math.cos(math.pi - a * math.pi / 24), top + 44 - 56 * math.sin(a * math.pi / 24))
                                               for a in range(25)] + [(cx + 120, top + 44)])
    canopy = rounded(canopy, 4)
    d.path(P(canopy), "white")
    for i in range(0, 6, 2):
        wedge = Polygon([(cx, top - 14), (cx - 120 + i * 40, top + 50), (cx - 80 + i * 40, top + 50)])
        d.path(P(canopy.intersection(wedge)), "pink_hot")
    scallops = union([circle(cx - 100 + i * 40, top + 44, 20) for i in range(6)]).intersection(box(cx - 121, top + 44, cx + 121, top + 70))
    d.path(P(scallops), "pink_deep")
    d.circle(cx, top - 10, 7, "gold")


def beach():
    d = picture("beach")
    bands(d, 0, 0, S, 236, ["sky", "sky", "sky_light", "sky_light"])
    sun(d, 90, 84, 42)
    cloud(d, 380, 70, 0.3, "a")
    bird(d, 250, 120, 14)
    bird(d, 290, 100, 10)
    bands(d, 0, 232, S, 350, ["sky_deep", "blue"])
    for y in (262, 300, 332):
        for x in range(20 + (y % 3) * 30, S, 96):
            d.path(f"M{x},{y}q12,-9 24,0q12,9 24,0", "none", stroke="white", stroke_width=4, stroke_linecap="round",
                   stroke_opacity=0.65)
    sailboat(d, 300, 262, 0.6)
    shore = union([ell(x, 352, 110, 18) for x in (60, 270, 480)]).union(box(0, 352, S, S))
    d.path(P(shore.buffer(6)), "white", fill_opacity=0.85)
    d.path(P(shore), "butter_light")
    d.path(P(box(0, 420, S, S).intersection(shore)), "butter")
    palm(d, 480, 410, 0.9, lean=-1)
    parasol(d, 132, 300, 470)
    d.path(rrect_d(40, 450, 170, 44, 10), "sky", transform="rotate(-4 125 472)")
    for i in range(4):
        d.path(rrect_d(56 + i * 40, 452, 16, 40, 4), "white", transform="rotate(-4 125 472)")
    sandcastle(d, 312, 500)
    emoji(d, "crab", 476, 516, 70)
    emoji(d, "spiral-shell", 58, 528, 44)
    d.path(star(200, 534, 18, inner=0.5), "coral")
    # A bucket and spade.
    d.path(P(rounded(Polygon([(400, 452), (440, 452), (434, 500), (406, 500)]), 4)), "mint_deep")
    d.path(rrect_d(398, 448, 44, 8, 4), "mint")
    d.path("M404,452Q420,420 436,452", "none", stroke="leaf", stroke_width=3.5)
    d.save(f"{OUT}/picture_beach.svg")


def chair(d, cx, seat, fy, facing):
    """A garden chair seen from the side; its back is on the side away from `facing` (+1 right, -1 left)."""
    back = cx - facing * 40
    d.path(rrect_d(cx - 44, seat, 88, 12, 6), "white")
    for x in (cx - 36, cx + 30):
        d.path(rrect_d(x, seat + 8, 8, fy - seat - 8, 4), "lilac")
    d.path(rrect_d(back - 5, seat - 110, 12, 120, 6), "lilac")
    d.path(P(rbox(back - 8 if facing > 0 else back - 10, seat - 110, back + 10 if facing > 0 else back + 8, seat - 60, 8)),
           "white")
    d.path(heart(back + 1, seat - 86, 8), "pink_hot")


def tea_party():
    d = picture("tea_party")
    rnd = random.Random(12)
    bands(d, 0, 0, S, 330, ["sky", "sky_light", "sky_light", "mint_light"])
    lights(d, -10, S + 10, 20, 60)
    emoji(d, "deciduous-tree", 56, 224, 200)
    emoji(d, "deciduous-tree", 508, 236, 180)
    cloud(d, 280, 120, 0.28, "b")
    bird(d, 190, 92, 10)
    d.rect(0, 326, S, 234, "mint")
    d.rect(0, 326, S, 8, "mint_deep")
    grass(d, 0, S, 540, rnd, n=16)
    for x, y, c in ((30, 520, "pink_hot"), (520, 500, "butter"), (540, 546, "lilac")):
        flower(d, x, y, 10, c, stem_len=18)
    # Two dolls on chairs at a round table, the teddy across from the viewer.
    s = 300 / 550
    fy = 500
    seat = fy - 95 * s
    chair(d, 116, seat, fy, 1)
    chair(d, 444, seat, fy, -1)
    emoji(d, "teddy-bear", 280, 306, 110)
    table_cloth(d, 180, 380, 360, 64, floor=fy, scallop="purple")
    doll(d, "zoe", "sit", 0.6, 110, fy, 300)
    doll(d, "ana", "sit", 0.6, 450, fy, 300, mirror=True)
    emoji(d, "teapot", 280, 330, 74)
    emoji(d, "cupcake", 220, 340, 42)
    emoji(d, "cupcake", 342, 340, 42)
    emoji(d, "teacup-without-handle", 196, 352, 30)
    emoji(d, "teacup-without-handle", 366, 352, 30)
    emoji(d, "butterfly", 420, 120, 40, rot=20)
    d.save(f"{OUT}/picture_tea_party.svg")


def wagon(d, x0, x1, top, base, main, deep, animal):
    body = rbox(x0, top, x1, base, 10)
    two_tone(d, body, deep, main, dx=-10, dy=0)
    d.path(rrect_d(x0 - 6, top - 10, x1 - x0 + 12, 16, 8), deep)
    cx = (x0 + x1) / 2
    d.path(rrect_d(cx - 44, top + 14, 88, 66, 12), "white")
    d.path(rrect_d(cx - 38, top + 20, 76, 54, 9), "sky_light")
    emoji(d, animal, cx, top + 48, 48)
    for x in (x0 + 30, x1 - 30):
        d.circle(x, base + 4, 19, "plum")
        d.circle(x, base + 4, 8, "lilac_light")
    d.path(rrect_d(x0 - 10, base - 16, 12, 8, 4), "plum")


def train():
    w, h = S, 448
    d = picture("train", w, h)
    rnd = random.Random(10)
    bands(d, 0, 0, w, 300, ["sky", "sky", "sky_light", "sky_light"])
    sun(d, 90, 70, 36)
    cloud(d, 300, 64, 0.26, "a")
    emoji(d, "balloon", 480, 60, 70)
    emoji(d, "kite", 210, 150, 64, rot=-10)
    hill(d, -60, 300, 230, 520, "mint", "mint_deep")
    hill(d, 250, 700, 250, 520, "mint_light", "mint")
    d.rect(0, 360, w, 88, "mint")
    # The track: sleepers and two rails.
    d.rect(0, 378, w, 14, "marzipan_deep")
    for x in range(4, w, 26):
        d.path(rrect_d(x, 384, 16, 16, 3), "marzipan")
    d.rect(0, 380, w, 5, "lilac")
    grass(d, 0, w, 436, rnd, n=14)
    wagon(d, 18, 170, 250, 358, "sky", "sky_deep", "cat-face")
    wagon(d, 190, 342, 250, 358, "butter", "gold", "rabbit-face")
    # The engine faces right; the driver looks out of the cab's window.
    e0, e1 = 362, 540
    doll(d, "zoe", "hi", 0.25, e0 + 40, 356, 141)
    cab = rrect_d(e0, 200, 80, 158, 10)
    window = rrect_d(e0 + 10, 216, 60, 60, 12)
    d.path(cab + window, "pink_deep", fill_rule="evenodd")
    d.path(rrect_d(e0 + 8, 200, 72, 158, 10) + window, "pink_hot", fill_rule="evenodd")
    d.path(rrect_d(e0 - 10, 186, 100, 22, 10), "berry")
    d.path(rrect_d(e0 + 10, 270, 60, 8, 4), "white")
    two_tone(d, rbox(e0 + 74, 270, e1, 358, 14), "pink_deep", "pink_hot", dx=0, dy=-8)
    d.path(P(rounded(Polygon([(e1 - 62, 270), (e1 - 50, 216), (e1 - 26, 216), (e1 - 14, 270)]), 5)), "berry")
    d.path(rrect_d(e1 - 66, 208, 56, 14, 7), "plum")
    d.circle(e1 - 2, 316, 12, "butter")
    d.circle(e1 - 2, 316, 6, "white")
    d.path(P(rounded(Polygon([(e1 - 6, 340), (e1 + 22, 366), (e1 - 6, 366)]), 3)), "plum")
    for x, r in ((e0 + 34, 24), (e0 + 104, 19), (e1 - 34, 19)):
        d.circle(x, 362, r, "plum")
        d.circle(x, 362, r * 0.4, "lilac_light")
    d.path(rrect_d(e0 + 28, 356, e1 - e0 - 56, 8, 4), "lilac_light")
    for i, (x, y, r) in enumerate(((e1 - 40, 180, 20), (e1 - 66, 150, 26), (e1 - 104, 116, 32), (e1 - 152, 92, 28))):
        c = union([circle(x, y, r), circle(x - r * 0.7, y + r * 0.3, r * 0.7), circle(x + r * 0.7, y + r * 0.25, r * 0.65)])
        d.path(P(c), "white", fill_opacity=0.95 - i * 0.1)
    d.path(heart(e0 + 40, 318, 13), "white")
    for x, y, c in ((60, 420, "pink_hot"), (300, 428, "butter"), (480, 418, "white")):
        flower(d, x, y, 8, c, stem_len=12)
    d.save(f"{OUT}/picture_train.svg")


PICTURES = [birthday, castle, pets, garden, sea, space, farm, beach, tea_party, train]


# ---- the frame and the wall -------------------------------------------------------------

def frame():
    n = S + 2 * BORDER
    back = Doc(n + 20, n + 30, comment=f"rotation board backing: centre {fmt((n + 20) / 2)},{fmt((n + 20) / 2)}; "
               f"the board's {S} px square sits on it, under the pieces")
    back.vb = (-10, -10, n + 20, n + 30)
    back.path(rrect_d(0, 12, n, n, 46), "purple_deep", opacity=0.28)
    back.path(rrect_d(BORDER - 8, BORDER - 8, S + 16, S + 16, 14), "berry")
    back.path(rrect_d(BORDER - 4, BORDER - 4, S + 8, S + 8, 10), "pink_deep")
    back.save(f"{OUT}/frame_back.svg")

    d = Doc(n + 20, n + 30, comment=f"rotation frame: centre {fmt((n + 20) / 2)},{fmt((n + 20) / 2)}; "
            f"the hole shows the {S} px board")
    d.vb = (-10, -10, n + 20, n + 30)
    hole = rrect_d(BORDER, BORDER, S, S, 6)
    ring = rrect_d(0, 6, n, n, 46) + hole
    d.path(ring, "pink_deep", fill_rule="evenodd")
    d.path(rrect_d(0, 0, n, n, 46) + hole, "pink_hot", fill_rule="evenodd")
    d.path(rrect_d(6, 5, n - 12, n - 12, 40) + rrect_d(BORDER - 10, BORDER - 10, S + 20, S + 20, 12), "pink_mid",
           fill_rule="evenodd", fill_opacity=0.45)
    d.path(rrect_d(BORDER - 7, BORDER - 7, S + 14, S + 14, 10) + rrect_d(BORDER - 1, BORDER - 1, S + 2, S + 2, 6), "white",
           fill_rule="evenodd")
    # Sprinkles round the ring and gold stars at the corners.
    rnd = random.Random(3)
    tones = ["white", "butter", "mint", "sky_light", "lilac_light"]
    step = 34
    spots = []
    for i in range(int(S / step) + 1):
        t = BORDER + 30 + i * step
        if t > n - BORDER - 30:
            break
        spots += [(t, BORDER / 2), (t, n - BORDER / 2), (BORDER / 2, t), (n - BORDER / 2, t)]
    for k, (x, y) in enumerate(spots):
        ang = rnd.randint(0, 179)
        d.path(rrect_d(x - 7, y - 3, 14, 6, 3), tones[k % len(tones)], transform=f"rotate({ang} {fmt(x)} {fmt(y)})")
    for x, y in ((BORDER / 2, BORDER / 2), (n - BORDER / 2, BORDER / 2), (BORDER / 2, n - BORDER / 2),
                 (n - BORDER / 2, n - BORDER / 2)):
        d.path(star(x, y + 3, 22, inner=0.55), "gold_deep")
        d.path(star(x, y, 22, inner=0.55), "gold")
        d.circle(x - 5, y - 6, 4, "butter_light")
    d.save(f"{OUT}/frame_border.svg")


def block(d, x, fy, s, main, deep, mark):
    """A wooden toy block with a shape on its face."""
    g = rbox(x, fy - s, x + s, fy, s * 0.16)
    two_tone(d, g, deep, main, dx=-s * 0.12, dy=0)
    cx, cy = x + s * 0.46, fy - s / 2
    if mark == "heart":
        d.path(heart(cx, cy, s * 0.24), "white", fill_opacity=0.85)
    elif mark == "star":
        d.path(star(cx, cy, s * 0.28), "white", fill_opacity=0.85)
    else:
        d.circle(cx, cy, s * 0.22, "white", fill_opacity=0.85)


def backdrop():
    W, H = 1750, 750
    d = Doc(W, H, comment="Rotation backdrop: inside the toy shop; a 4:3 window keeps x 375..1375; "
            "the board stands in the middle (x 580..1220)")
    rnd = random.Random(21)
    d.rect(0, 0, W, H, "butter_light")
    for i, x in enumerate(range(0, W, 70)):
        if i % 2 == 0:
            d.rect(x, 0, 35, 610, "butter", opacity=0.45)
    # A garland of toy-block colours along the top.
    bunting(d, -20, 10, 600, 10, 40, ["pink_hot", "sky_deep", "mint_deep", "purple", "coral"], size=22, string="gold_deep")
    bunting(d, 560, 10, 1190, 10, 40, ["mint_deep", "purple", "coral", "pink_hot", "sky_deep"], size=22, string="gold_deep")
    bunting(d, 1150, 10, 1770, 10, 40, ["coral", "pink_hot", "sky_deep", "mint_deep", "purple"], size=22, string="gold_deep")
    # Left: a tall window with curtains and the town's sky.
    d.path(rrect_d(120, 120, 300, 400, 150), "white")
    d.path(rrect_d(136, 136, 268, 368, 134), "sky_light")
    d.path(P(arch(136, 380, 404, 520).intersection(rbox(136, 136, 404, 504, 134))), "mint")
    cloud(d, 230, 240, 0.3, "a")
    d.rect(262, 136, 16, 368, "white")
    d.rect(136, 320, 268, 14, "white")
    d.path(rrect_d(104, 504, 332, 22, 10), "white")
    for x0, sx in ((86, 1), (392, -1)):
        g = rounded(Polygon([(x0, 104), (x0 + 62, 104), (x0 + 62 - sx * 0 - (20 if sx > 0 else 0), 330),
                             (x0 + 40, 560), (x0, 560)]) if sx > 0 else
                    Polygon([(x0, 104), (x0 + 62, 104), (x0 + 62, 560), (x0 + 22, 560), (x0 + 20, 330)]), 10)
        two_tone(d, g, "pink_deep", "pink_hot", dx=sx * 8, dy=0)
        d.circle(x0 + 31, 330, 9, "gold")
    d.path(rrect_d(70, 92, 400, 16, 8), "purple_deep")
    # Right: shelves of toys.
    for y in (210, 380, 550):
        d.path(rrect_d(1300, y, 450, 20, 6), "marzipan_deep")
        d.path(rrect_d(1300, y - 4, 450, 14, 6), "marzipan")
    d.path(rrect_d(1296, 60, 20, 560, 8), "marzipan_deep")
    toys = [(1350, 206, "teddy-bear", 84), (1450, 206, "rocket", 80), (1546, 206, "nesting-dolls", 78),
            (1650, 206, "carousel-horse", 84), (1370, 376, "robot", 80), (1470, 376, "kite", 84),
            (1570, 376, "yo-yo", 62), (1660, 376, "game-die", 62), (1420, 546, "drum", 80), (1640, 546, "soccer-ball", 66)]
    for x, fy, e, s in toys:
        emoji(d, e, x, fy - s / 2 - 2, s)
    blocks = [("pink_hot", "pink_deep", "heart"), ("sky_deep", "blue", "star"), ("mint_deep", "leaf", "dot")]
    for i, (x, s) in enumerate(((1500, 46), (1546, 46), (1522, 40))):
        main, deep, mark = blocks[i]
        block(d, x, 546 if i < 2 else 500, s, main, deep, mark)
    # The floor and a round rug.
    d.rect(0, 610, W, 140, "marzipan")
    d.rect(0, 604, W, 10, "marzipan_deep")
    for y in (650, 700):
        d.rect(0, y, W, 4, "marzipan_deep", opacity=0.5)
    d.ellipse(900, 690, 560, 56, "pink_mid")
    d.ellipse(900, 684, 530, 48, "pink")
    for x in range(420, 1400, 70):
        d.path(heart(x, 684, 8), "pink_light")
    # Toys on the floor at the sides.
    emoji(d, "puzzle-piece", 210, 660, 70, rot=-12)
    block(d, 1450, 720, 56, "purple", "purple_deep", "star")
    block(d, 1510, 720, 56, "coral", "peach_deep", "heart")
    block(d, 1480, 664, 56, "butter", "gold", "dot")
    emoji(d, "balloon", 60, 420, 90)
    for _ in range(18):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(120, 590)
        if 560 < x < 1240 or (100 < x < 470 and 90 < y < 560) or x > 1290:
            continue
        d.path(sparkle(x, y, rnd.uniform(7, 12)), "white", opacity=0.8)
    d.save(f"{OUT}/rotation_backdrop.svg")


LICENCE = """The pictures of the rotation puzzle in this folder embed icons of Fluent Emoji
Flat by Microsoft Corporation (https://github.com/microsoft/fluentui-emoji), MIT
licence, taken from content/art/emoji/ (see content/art/emoji/LICENSE.txt for the
full notice). Their colours were moved onto our palette. Everything else, the
dolls included, is ours, drawn by tools/art/make_rotation.py.
"""


def main():
    os.makedirs(os.path.join(ROOT, OUT), exist_ok=True)
    for make in PICTURES:
        make()
    frame()
    backdrop()
    with open(os.path.join(ROOT, OUT, "LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write(LICENCE)
    files = sorted(os.path.join(ROOT, OUT, n) for n in os.listdir(os.path.join(ROOT, OUT)) if n.endswith(".svg"))
    return check_svg.main(files)


if __name__ == "__main__":
    sys.exit(main())
