#!/usr/bin/python3
"""Art of the hangman game: a playroom wall with bunting and neon lights, the
theme sign, the word's letter tiles, the keyboard's keys with their tick and
cross, and the easel on which a boy is drawn one part per miss.

    /usr/bin/python3 tools/art/make_ahorcado.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Ahorcado/Content/*.svg, then checks them.

The boy's parts share one 240 x 300 frame (boy_*.svg): drawn at the same place
they make the whole boy. boy_full.svg is all of them at once, boy_ghost.svg his
pale outline, the drawing still to come. The easel's paper is where the frame
goes: its centre is written in easel.svg's comment.
"""
import os
import subprocess
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import rounded, to_path  # noqa: E402
from svgkit import Doc, heart, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Ahorcado/Content"


def P(g, s=0.15):
    return to_path(g, simplify=s)


def flat(d, shape, deep, main, foot=5.0, light=None, inset=6.0):
    """A shape in its deep tone with the main tone lifted off its foot, and a light inner shine."""
    d.path(P(shape), deep)
    body = shape.intersection(affinity.translate(shape, 0, -foot))
    d.path(P(body), main)
    if light:
        inner = shape.buffer(-inset, join_style=1)
        if not inner.is_empty:
            glint = inner.difference(affinity.translate(inner, 3, 4)).buffer(-0.8).buffer(0.8)
            d.path(P(glint), light, fill_opacity=0.7)


def capsule(points, r):
    return LineString(points).buffer(r, cap_style=1, join_style=1)


# ---- the boy -------------------------------------------------------------------------

BW, BH = 240, 300
SKIN, SKIN_DEEP = "marzipan", "marzipan_deep"


def boy_shapes():
    """Every part of the boy as (name, list of (shape, deep, main, light)) in drawing order."""
    head = Point(120, 84).buffer(42, 64)
    ears = unary_union([Point(79, 88).buffer(10), Point(161, 88).buffer(10)])
    hair = head.intersection(box(0, 0, BW, 70)).union(Point(104, 48).buffer(16)).union(Point(130, 46).buffer(14))
    hair = hair.intersection(head.buffer(5))
    neck = box(110, 118, 130, 138)
    shirt = rounded(Polygon([(82, 132), (158, 132), (154, 210), (86, 210)]), 12)
    sleeve_l = capsule([(90, 142), (72, 164)], 14)
    sleeve_r = capsule([(150, 142), (170, 124)], 14)
    arm_l = capsule([(72, 164), (62, 196)], 9)
    arm_r = capsule([(170, 124), (186, 98)], 9)
    hand_l = Point(60, 202).buffer(12)
    hand_r = Point(189, 92).buffer(12)
    leg_l = capsule([(107, 206), (101, 262)], 14)
    leg_r = capsule([(133, 206), (139, 262)], 14)
    shoe_l = rounded(box(78, 258, 114, 280), 10)
    shoe_r = rounded(box(126, 258, 162, 280), 10)
    dome = Point(120, 70).buffer(45).intersection(box(0, 0, BW, 66))
    visor = rounded(box(118, 56, 178, 70), 6)
    bobble = Point(120, 24).buffer(7)
    return [
        ("head", [(ears, SKIN_DEEP, SKIN, None), (head, SKIN_DEEP, SKIN, "marzipan_light"), (hair, "gold_deep", "gold", "butter")]),
        ("body", [(neck, SKIN_DEEP, SKIN_DEEP, None), (shirt, "sky_deep", "sky", "sky_light")]),
        ("arm_left", [(arm_l, SKIN_DEEP, SKIN, None), (hand_l, SKIN_DEEP, SKIN, None), (sleeve_l, "sky_deep", "sky", None)]),
        ("arm_right", [(arm_r, SKIN_DEEP, SKIN, None), (hand_r, SKIN_DEEP, SKIN, None), (sleeve_r, "sky_deep", "sky", None)]),
        ("leg_left", [(leg_l, "purple_deep", "blue", None), (shoe_l, "plum", "pink_hot", None)]),
        ("leg_right", [(leg_r, "purple_deep", "blue", None), (shoe_r, "plum", "pink_hot", None)]),
        ("cap", [(visor, "berry", "pink_deep", None), (dome, "pink_deep", "pink_hot", "pink_mid"), (bobble, "gold_deep", "gold", None)]),
    ]


def face(d):
    for x in (104, 136):
        d.ellipse(x, 86, 5.5, 7.5, "ink")
        d.circle(x + 1.8, 83, 2, "white")
    d.circle(93, 100, 7, "pink_mid", fill_opacity=0.8)
    d.circle(147, 100, 7, "pink_mid", fill_opacity=0.8)
    smile = Point(120, 96).buffer(14).difference(Point(120, 90).buffer(15)).intersection(box(0, 96, BW, BH))
    d.path(P(rounded(smile, 1.5)), "ink")


def star_badge(d):
    d.path(star(120, 170, 15, rot=0), "gold_deep")
    d.path(star(120, 168, 15, rot=0), "gold")


def draw_part(d, name, layers):
    for shape, deep, main, light in layers:
        flat(d, shape, deep, main, foot=4, light=light)
    if name == "head":
        face(d)
    if name == "body":
        star_badge(d)


def boy():
    parts = boy_shapes()
    for name, layers in parts:
        d = Doc(BW, BH, comment=f"the boy's {name.replace('_', ' ')}, in the shared 240x300 frame")
        draw_part(d, name, layers)
        d.save(f"{OUT}/boy_{name}.svg")
    d = Doc(BW, BH, comment="the whole boy, all his parts in the shared 240x300 frame")
    for name, layers in parts:
        draw_part(d, name, layers)
    d.save(f"{OUT}/boy_full.svg")
    outline = unary_union([s for _, layers in parts for s, *_ in layers]).buffer(5, join_style=1)
    d = Doc(BW, BH, comment="the boy still to be drawn: his pale outline in the shared 240x300 frame")
    d.path(P(outline), "lilac_light", fill_opacity=0.7)
    d.path(P(outline.buffer(-5, join_style=1)), "lilac_pale", fill_opacity=0.8)
    d.save(f"{OUT}/boy_ghost.svg")


# ---- the easel --------------------------------------------------------------------------

def easel():
    W, H = 340, 520
    d = Doc(W, H, comment="easel; the paper's middle (where the boy's frame is centred) is at 170,200")
    back = capsule([(170, 30), (170, 505)], 9)
    d.path(P(back), "marzipan_deep")
    leg_l = capsule([(150, 24), (40, 505)], 11)
    leg_r = capsule([(190, 24), (300, 505)], 11)
    for leg in (leg_l, leg_r):
        flat(d, leg, "marzipan_deep", "marzipan", foot=4)
    d.circle(170, 22, 14, "marzipan_deep")
    d.circle(170, 20, 12, "marzipan")
    frame = rounded(box(16, 36, 324, 372), 18)
    flat(d, frame, "marzipan_deep", "marzipan", foot=7, light="marzipan_light", inset=5)
    paper = rounded(box(30, 48, 310, 356), 10)
    d.path(P(paper), "pink_light")
    d.path(P(paper.intersection(affinity.translate(paper, 0, -5))), "cream")
    tray = rounded(box(4, 372, 336, 396), 10)
    flat(d, tray, "marzipan_deep", "marzipan", foot=6)
    # Crayons waiting on the tray.
    for x, c, cd in ((60, "pink_hot", "pink_deep"), (98, "sky_deep", "blue"), (250, "mint_deep", "leaf"), (284, "gold", "gold_deep")):
        body = rounded(box(x - 7, 352, x + 7, 376), 3)
        tip = Polygon([(x - 7, 354), (x + 7, 354), (x, 340)])
        d.path(P(tip), "marzipan_deep")
        flat(d, body, cd, c, foot=2)
    clip = rounded(box(140, 28, 200, 58), 9)
    flat(d, clip, "pink_deep", "pink_hot", foot=4)
    d.circle(170, 40, 5, "pink_light")
    d.save(f"{OUT}/easel.svg")


# ---- the theme sign, tiles and keys ---------------------------------------------------------

def sign():
    W, H = 660, 132
    d = Doc(W, H, comment="theme sign board; the text sits in x 60..600 around y 64")
    face = rounded(box(14, 12, W - 14, H - 8), 34)
    flat(d, face, "ink", "plum", foot=7)
    inner = rounded(box(30, 26, W - 30, H - 24), 24)
    d.path(P(inner), "purple_deep", fill_opacity=0.55)
    for x in (40, W - 40):
        d.circle(x, 66, 6, "purple_deep")
        d.circle(x, 65, 4, "lilac")
    d.save(f"{OUT}/sign_board.svg")

    d = Doc(W, H, comment="the sign's neon tube, laid over sign_board.svg; it blinks")
    ring = rounded(box(24, 22, W - 24, H - 20), 28).exterior
    for width, op in ((30, 0.08), (22, 0.16), (15, 0.3)):
        d.path(P(ring.buffer(width / 2)), "pink_hot", fill_opacity=op)
    d.path(P(ring.buffer(4.5)), "pink_hot")
    d.path(P(ring.buffer(2.5)), "pink_light")
    d.path(P(ring.buffer(1)), "white")
    d.save(f"{OUT}/sign_neon.svg")


def neon_shape(name, shape, main, light, size):
    d = Doc(size, size, comment=f"neon {name} for the wall; it blinks")
    line = shape.exterior
    for width, op in ((26, 0.07), (18, 0.15), (12, 0.28)):
        d.path(P(line.buffer(width / 2)), main, fill_opacity=op)
    d.path(P(line.buffer(4)), main)
    d.path(P(line.buffer(2.2)), light)
    d.path(P(line.buffer(0.9)), "white")
    d.save(f"{OUT}/neon_{name}.svg")


def neons():
    from svgpath import path_shape
    neon_shape("star", path_shape(star(60, 62, 40, inner=0.5)), "gold", "butter_light", 120)
    neon_shape("heart", path_shape(heart(60, 62, 42)), "pink_hot", "pink_light", 120)


def tile():
    W, H = 84, 100
    d = Doc(W, H, comment="a letter tile of the word; the letter stands in its upper part, over the line at y 80")
    card = rounded(box(4, 4, W - 4, H - 3), 16)
    flat(d, card, "pink_mid", "cream", foot=6)
    d.path(P(rounded(box(18, 77, W - 18, 84), 3.4)), "pink_hot")
    d.save(f"{OUT}/tile.svg")


def keys():
    S = 88
    key = rounded(box(4, 4, S - 4, S - 2), 20)

    d = Doc(S, S, comment="a key of the keyboard; its letter is centred a little above the middle (y 42)")
    flat(d, key, "lilac", "white", foot=7)
    d.path(P(rounded(box(12, 9, S - 12, 18), 4.5)), "lilac_pale")
    d.save(f"{OUT}/key.svg")

    d = Doc(S, S, comment="a right key: a mint face (under the letter) and a tick badge")
    flat(d, key, "mint_deep", "mint_light", foot=7)
    d.save(f"{OUT}/key_tick_face.svg")
    d = Doc(40, 40, comment="the tick badge, on a key's top-right corner")
    d.circle(20, 21, 17, "leaf")
    d.circle(20, 19, 17, "mint_deep")
    check = LineString([(11, 19), (17, 26), (29, 13)]).buffer(3.6, cap_style=1, join_style=1)
    d.path(P(check), "white")
    d.save(f"{OUT}/key_tick.svg")

    d = Doc(S, S, comment="a wrong key: a faded face (under the letter)")
    flat(d, key, "lilac_light", "lilac_pale", foot=7)
    d.save(f"{OUT}/key_cross_face.svg")
    d = Doc(40, 40, comment="the cross badge, on a wrong key's top-right corner")
    d.circle(20, 21, 17, "berry")
    d.circle(20, 19, 17, "coral")
    x = unary_union([LineString([(13, 12), (27, 26)]), LineString([(27, 12), (13, 26)])]).buffer(3.4, cap_style=1)
    d.path(P(x), "white")
    d.save(f"{OUT}/key_cross.svg")


# ---- the playroom ---------------------------------------------------------------------

def backdrop():
    W, H = 1750, 750
    d = Doc(W, H, comment="playroom wall, 1750x750 (a 21:9 view at 750 px high); floor from y 650")
    d.rect(0, 0, W, H, "lilac_pale")
    for i, x in enumerate(range(0, W, 70)):
        if i % 2:
            d.rect(x, 0, 70, 470, "pink_pale")
    for x in range(35, W, 140):
        for y in range(60, 460, 90):
            d.path(star(x + (45 if (y // 90) % 2 else 0), y, 6, rot=12), "white", fill_opacity=0.7)
    # Lower wall, dado rail and floor.
    d.rect(0, 470, W, 180, "pink_light")
    for x in range(0, W, 88):
        d.rect(x + 10, 498, 68, 124, "pink", rx=12, fill_opacity=0.45)
    d.rect(0, 458, W, 22, "pink_mid")
    d.rect(0, 458, W, 9, "pink_light")
    d.rect(0, 650, W, 100, "marzipan")
    d.rect(0, 650, W, 10, "marzipan_deep")
    for row, y in enumerate((668, 700, 732)):
        off = (row % 2) * 110
        for x in range(-off, W, 220):
            d.rect(x, y, 5, 30, "marzipan_deep", fill_opacity=0.6)
        d.rect(0, y + 28, W, 3, "marzipan_deep", fill_opacity=0.5)
    d.rect(0, 662, W, 6, "marzipan_light")
    # Bunting along the top.
    flags = ["pink_hot", "gold", "mint_deep", "sky_deep", "lilac", "coral"]
    for seg, (x0, x1) in enumerate(((-20, 600), (560, 1190), (1150, 1770))):
        sag = 38
        pts = [(x0 + (x1 - x0) * t / 40, 22 + sag * 4 * (t / 40) * (1 - t / 40)) for t in range(41)]
        d.path(P(LineString(pts).buffer(2.2)), "plum", fill_opacity=0.6)
        for k in range(1, 10):
            t = k / 10
            x = x0 + (x1 - x0) * t
            y = 22 + sag * 4 * t * (1 - t)
            tri = rounded(Polygon([(x - 22, y), (x + 22, y), (x, y + 44)]), 4)
            c = flags[(k + seg * 3) % len(flags)]
            d.path(P(tri), c)
            d.path(P(tri.intersection(box(x - 30, y, x + 30, y + 7))), "white", fill_opacity=0.35)
    for x, y, r in ((80, 560, 14), (1670, 560, 14), (260, 600, 9), (1490, 600, 9)):
        d.path(sparkle(x, y, r), "white", fill_opacity=0.85)
    d.save(f"{OUT}/backdrop.svg")


def main():
    boy()
    easel()
    sign()
    neons()
    tile()
    keys()
    backdrop()
    files = sorted(os.path.join(HERE, "..", "..", OUT, f) for f in os.listdir(os.path.join(HERE, "..", "..", OUT)) if f.endswith(".svg"))
    subprocess.run(["/usr/bin/python3", os.path.join(HERE, "check_svg.py"), *files], check=True)


if __name__ == "__main__":
    main()
