#!/usr/bin/python3
"""The end-of-level screens: the turning sunburst, the title ribbon, the
play-again and lose panels, the menu and replay buttons, rows of stars, the
doll's little stage and a sparkle burst. Titles are not lettered here: the
game draws its translated texts on the ribbon.

    /usr/bin/python3 tools/art/make_finish.py   (also via make-art.sh)

Writes src/Twinklebop/Menus/FinishScreen/Content/*.svg.
"""
import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import rounded, to_path  # noqa: E402
from make_ui import MINT, PURPLE, button_base  # noqa: E402
from svgkit import Doc, fmt, rounded_poly, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Menus/FinishScreen/Content"


def P(g, s=0.2):
    return to_path(g, simplify=s)


def shade_below(d, shape, deep, main, dy):
    """The shape in its deep tone with the main tone lifted: the deep shows at the foot."""
    d.path(P(shape), deep)
    d.path(P(shape.intersection(affinity.translate(shape, 0, -dy))), main)


# ---- the sunburst ------------------------------------------------------------

def rays():
    W = 1024
    c = W / 2
    d = Doc(W, W, comment="sunburst, centre 512,512: turns about its centre behind the praise")
    glow = d.radial([(0, "white", 1), (0.12, "white", 0.9), (0.3, "butter_light", 0)], c, c, c)
    warm = d.radial([(0, "butter", 1), (0.55, "butter", 0.85), (1, "butter", 0)], c, c, c)
    soft = d.radial([(0, "butter_light", 1), (0.55, "butter_light", 0.8), (1, "butter_light", 0)], c, c, c)
    n = 24
    a_rays, b_rays = [], []
    for i in range(n):
        a0 = 2 * math.pi * i / n - math.pi / 2
        a1 = a0 + 2 * math.pi / n
        # Wedges a little narrower than their share, so thin light gaps part them.
        w = (a1 - a0) * 0.5
        mid = (a0 + a1) / 2
        p = [(c + 40 * math.cos(mid), c + 40 * math.sin(mid)),
             (c + c * 1.05 * math.cos(mid - w * 0.92), c + c * 1.05 * math.sin(mid - w * 0.92)),
             (c + c * 1.05 * math.cos(mid + w * 0.92), c + c * 1.05 * math.sin(mid + w * 0.92))]
        (a_rays if i % 2 == 0 else b_rays).append(Polygon(p))
    disc = Point(c, c).buffer(c, resolution=96)
    d.path(P(unary_union(a_rays).intersection(disc), 0.5), warm)
    d.path(P(unary_union(b_rays).intersection(disc), 0.5), soft)
    d.circle(c, c, c, glow)
    d.save(f"{OUT}/rays.svg")


# ---- the title ribbon ----------------------------------------------------------

def title_ribbon():
    W, H = 900, 200
    d = Doc(W, H, comment="title ribbon: the title goes on the front band, x 180..720, y 50..120 (centre 450,84)")
    # Tails behind the band: notched ends folding back.
    for side in (-1, 1):
        def X(x):
            return W / 2 + side * (x - W / 2)
        tail = Polygon([(X(10), 70), (X(200), 70), (X(200), 176), (X(10), 176), (X(58), 123)])
        tail = rounded(tail, 6)
        d.path(P(affinity.translate(tail, 0, 6)), "ink", fill_opacity=0.12)
        shade_below(d, tail, "pink_deep", "pink_hot", 8)
        d.path(P(tail.intersection(box(0, 0, W, 88)).buffer(-0.5)), "pink_mid", fill_opacity=0.6)
        # The fold where the tail tucks under the band.
        fold = Polygon([(X(150), 150), (X(200), 150), (X(200), 186)])
        d.path(P(fold), "berry")
    band = rounded(box(150, 24, 750, 150), 14)
    d.path(P(affinity.translate(band, 0, 7)), "ink", fill_opacity=0.14)
    shade_below(d, band, "pink_deep", "pink_hot", 10)
    face = band.intersection(affinity.translate(band, 0, -10))
    d.path(P(face.difference(affinity.translate(face, 0, 12))), "pink_mid")
    # A stitched line of dots along both edges.
    dots = []
    for i in range(29):
        x = 170 + i * (560 / 28)
        dots += [Point(x, 42).buffer(3.2, resolution=10), Point(x, 126).buffer(3.2, resolution=10)]
    d.path(P(unary_union(dots)), "pink_light", fill_opacity=0.9)
    for x, y, r in ((118, 40, 18), (784, 40, 18), (60, 168, 10), (842, 170, 10)):
        d.path(sparkle(x, y, r, waist=0.17), "butter")
        d.path(sparkle(x, y, r * 0.5, waist=0.2), "white")
    d.save(f"{OUT}/title_ribbon.svg")


# ---- panels --------------------------------------------------------------------

def panel(name, fam, comment, deco):
    W, H = 700, 420
    rim, deep, main, face, face_shade, dots = fam
    d = Doc(W, H, comment=comment)
    outer = rounded(box(8, 8, W - 8, H - 16), 60)
    d.path(P(affinity.translate(outer, 0, 8)), "ink", fill_opacity=0.14)
    d.path(P(outer.buffer(6, join_style=1)), "white")
    shade_below(d, outer, deep, main, 10)
    inner = rounded(box(30, 28, W - 30, H - 44), 44)
    d.path(P(inner), face_shade)
    d.path(P(inner.intersection(affinity.translate(inner, 0, 8))), face)
    # A soft pattern on the face, kept to the edges where nothing stands.
    pat = []
    for j, y in enumerate(range(56, H - 60, 44)):
        for i, x in enumerate(range(58 + (j % 2) * 22, W - 50, 44)):
            pat.append(deco(x, y))
    pattern = unary_union(pat).intersection(inner.buffer(-14))
    d.path(P(pattern), dots, fill_opacity=0.55)
    # Shine along the frame's top.
    band = outer.buffer(-5).difference(affinity.translate(outer.buffer(-5), 0, 5))
    d.path(P(band.intersection(box(0, 0, W, H / 2))), rim, fill_opacity=0.8)
    d.save(f"{OUT}/{name}.svg")


def panel_play_again():
    panel("panel_play_again", ("pink_light", "pink_deep", "pink_hot", "cream", "pink_pale", "pink_light"),
          "play-again panel: the doll stands in the cream face (x 30..670, y 28..376)",
          lambda x, y: heart_shape(x, y, 7))


def panel_lose():
    panel("panel_lose", ("lilac_pale", "purple_deep", "lilac", "lilac_pale", "lilac_light", "white"),
          "lose panel, softer: the doll stands in the pale face (x 30..670, y 28..376)",
          lambda x, y: Point(x, y).buffer(5, resolution=12))


def heart_shape(cx, cy, s):
    pts = []
    for i in range(48):
        t = 2 * math.pi * i / 48
        x = 16 * math.sin(t) ** 3
        y = -(13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t))
        pts.append((cx + x * s / 16, cy + y * s / 16))
    return Polygon(pts)


# ---- round buttons -------------------------------------------------------------

def round_button(name, fam, icon):
    S = 180
    k = S / 128
    d = Doc(S, S, comment=f"{name.replace('_', ' ')}: round, centre 90,86")
    d.group(transform=f"scale({fmt(k)})")
    d.circle(64, 63, 62, "white")
    d.group(transform="translate(6.4,6.4) scale(0.9)")
    button_base(d, fam)
    d.group(transform="translate(0,4)")
    icon(d, fam[1])
    d.end()
    icon(d, "white")
    d.end()
    d.end()
    d.save(f"{OUT}/{name}.svg")


def icon_house(d, fill):
    roof = [(64, 27), (97, 56), (91, 62), (31, 62), (26, 56)]
    d.path(rounded_poly(roof, [6, 4, 3, 3, 4]), fill)
    d.path(rrect_d(37, 52, 54, 40, 7), fill)
    d.path(rrect_d(79, 30, 10, 22, 3), fill)
    if fill == "white":
        d.path(rrect_d(56, 68, 16, 24, 7), PURPLE[0])
        d.rect(56, 82, 16, 10, PURPLE[0])


def icon_replay(d, fill):
    """A circular arrow going round clockwise, its head at the top."""
    cx, cy, r = 64, 62, 24
    a0, a1 = math.radians(-15), math.radians(262)
    pts = [(cx + r * math.cos(a0 + (a1 - a0) * t / 48), cy + r * math.sin(a0 + (a1 - a0) * t / 48))
           for t in range(49)]
    arc = LineString(pts).buffer(7, cap_style=1, resolution=12)
    hx, hy = pts[-1]
    tx, ty = -math.sin(a1), math.cos(a1)       # clockwise tangent at the end
    nx, ny = math.cos(a1), math.sin(a1)        # outward normal
    tri = Polygon([(hx + tx * 19, hy + ty * 19), (hx + nx * 16 - tx * 3, hy + ny * 16 - ty * 3),
                   (hx - nx * 16 - tx * 3, hy - ny * 16 - ty * 3)])
    d.path(P(unary_union([arc, rounded(tri, 3)]), 0.1), fill)


def buttons():
    round_button("button_menu", PURPLE, icon_house)
    round_button("button_replay", MINT, icon_replay)


# ---- stars, stage, sparkles ----------------------------------------------------

def star_tones(d, cx, cy, R, on):
    if on:
        d.path(star(cx, cy + R * 0.1, R, inner=0.56, round_tip=0.3, round_valley=0.2), "gold_deep")
        d.path(star(cx, cy, R, inner=0.56, round_tip=0.3, round_valley=0.2), "gold")
        d.path(star(cx - R * 0.03, cy - R * 0.03, R * 0.42, inner=0.56, round_tip=0.35, round_valley=0.2), "butter")
        d.ellipse(cx - R * 0.3, cy - R * 0.3, R * 0.12, R * 0.085, "butter_light",
                  transform=f"rotate(-30 {fmt(cx - R * 0.3)} {fmt(cy - R * 0.3)})")
    else:
        d.path(star(cx, cy + R * 0.1, R, inner=0.56, round_tip=0.3, round_valley=0.2), "lilac")
        d.path(star(cx, cy, R, inner=0.56, round_tip=0.3, round_valley=0.2), "lilac_light")


def stars_rows():
    W, H = 420, 160
    for n in (1, 2, 3):
        d = Doc(W, H, comment=f"{n} of 3 stars won")
        spots = [(84, 96, 58), (210, 72, 74), (336, 96, 58)]
        for cx, cy, R in spots:
            d.path(star(cx, cy + 4, R + 10, inner=0.58, round_tip=0.32, round_valley=0.22), "ink",
                   fill_opacity=0.12)
            d.path(star(cx, cy, R + 10, inner=0.58, round_tip=0.32, round_valley=0.22), "white")
        order = [1, 0, 2][:n]   # the middle star comes first
        for i, (cx, cy, R) in enumerate(spots):
            star_tones(d, cx, cy, R, i in order)
        d.save(f"{OUT}/stars_row_{n}.svg")


def podium():
    W, H = 600, 160
    d = Doc(W, H, comment="the doll's stage: her feet go on the top's centre, 300,52")
    cx = W / 2
    top = affinity.scale(Point(cx, 52).buffer(1, resolution=64), 280, 40)
    base = affinity.scale(Point(cx, 110).buffer(1, resolution=64), 280, 40)
    body = unary_union([top, base, box(cx - 280, 52, cx + 280, 110)])
    d.path(P(affinity.scale(Point(cx, 128).buffer(1, resolution=64), 292, 30)), "ink", fill_opacity=0.14)
    d.path(P(body), "pink_deep")
    front = body.intersection(affinity.translate(body, 0, -8)).difference(top)
    d.path(P(front), "pink_hot")
    # Drape scallops along the front.
    sc = []
    for i in range(15):
        x = cx - 266 + i * 38
        t = (x - cx) / 280
        y = 52 + 40 * math.sqrt(max(1 - t * t, 0))
        sc.append(Point(x, y + 4).buffer(19, resolution=16))
    drape = unary_union(sc).intersection(body).difference(top)
    d.path(P(drape), "pink_mid")
    # Little lights along the foot.
    for i in range(11):
        x = cx - 230 + i * 46
        t = (x - cx) / 280
        y = 110 + 40 * math.sqrt(max(1 - t * t, 0)) - 18
        d.circle(x, y + 1.5, 6.5, "gold_deep")
        d.circle(x, y, 6.5, "butter")
        d.circle(x - 2, y - 2, 2, "white")
    # The top: a gold rim and a pale floor with a soft spotlight.
    d.path(P(top), "gold_deep")
    d.path(P(affinity.scale(Point(cx, 49).buffer(1, resolution=64), 272, 35)), "gold")
    floor = affinity.scale(Point(cx, 50).buffer(1, resolution=64), 258, 31)
    d.path(P(floor), "pink_light")
    d.path(P(affinity.scale(Point(cx, 48).buffer(1, resolution=64), 150, 17)), "pink_pale")
    d.path(P(affinity.scale(Point(cx, 47).buffer(1, resolution=64), 80, 8)), "white", fill_opacity=0.8)
    d.save(f"{OUT}/podium.svg")


def sparkle_burst():
    S = 256
    c = S / 2
    d = Doc(S, S, comment="sparkle burst, centre 128,128")
    d.circle(c, c, 46, "butter_light", fill_opacity=0.55)
    d.path(sparkle(c, c, 62, waist=0.14), "butter")
    d.path(sparkle(c, c, 36, waist=0.18), "white")
    for i in range(8):
        a = 2 * math.pi * i / 8 - math.pi / 2 + math.pi / 8
        r = 92 if i % 2 else 100
        x, y = c + r * math.cos(a), c + r * math.sin(a)
        if i % 2:
            d.path(sparkle(x, y, 16, waist=0.18), "white")
        else:
            d.path(star(x, y, 14, inner=0.56, round_tip=0.3, round_valley=0.2), "gold")
    for i in range(8):
        a = 2 * math.pi * i / 8 - math.pi / 2
        x, y = c + 78 * math.cos(a), c + 78 * math.sin(a)
        d.circle(x, y, 5, "pink_hot" if i % 2 else "sky_deep")
    d.save(f"{OUT}/sparkle_burst.svg")


def main():
    rays()
    title_ribbon()
    panel_play_again()
    panel_lose()
    buttons()
    stars_rows()
    podium()
    sparkle_burst()


if __name__ == "__main__":
    main()
