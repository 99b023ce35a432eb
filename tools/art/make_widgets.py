#!/usr/bin/python3
"""Shared game widgets: the big play button and its dim overlay, the progress
bar, the countdown, a neon sign frame, a plain button face and the options
drop-down's panel.

    /usr/bin/python3 tools/art/make_widgets.py   (also via make-art.sh)

Writes src/Twinklebop/Common/BigPlayButton/Content/{big_play,overlay_dim}.svg
and new pieces in content/art/ui/ (progress_bar_back, progress_bar_fill,
progress_star, countdown_3, countdown_2, countdown_1, countdown_go, neon_tube,
button_plain, dropdown_panel).
"""
import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import Polygon, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import Font, rounded, to_path  # noqa: E402
from logo import tones  # noqa: E402
from svgkit import Doc, crescent, rounded_poly, sparkle, star, star_points  # noqa: E402

UI = "content/art/ui"
BIG = "src/Twinklebop/Common/BigPlayButton/Content"


def P(g, s=0.15):
    return to_path(g, simplify=s)


def pill(x0, y0, x1, y1):
    return rounded(box(x0, y0, x1, y1), (y1 - y0) / 2 - 0.01)


# ---- the big play overlay --------------------------------------------------------

def big_play():
    S = 400
    cx, cy, r = 200, 192, 140
    d = Doc(S, S, comment="big play button, centre 200,192 (face radius 140); the glow ring reaches 196")
    glow = d.radial([(0, "white", 0), (0.74, "white", 0), (0.8, "white", 0.75), (0.9, "pink_light", 0.35),
                     (1, "pink_light", 0)], cx, cy + 4, 196)
    d.circle(cx, cy + 4, 196, glow)
    d.circle(cx, cy + 8, r + 16, "white")
    d.circle(cx, cy + 13, r, "pink_deep")
    d.circle(cx, cy, r, "pink_hot")
    d.path(crescent(cx, cy, r - 13, 6.5, 9), "pink_mid")
    tri = [(cx - 37, cy - 62), (cx + 71, cy), (cx - 37, cy + 62)]
    d.path(rounded_poly([(x, y + 9) for x, y in tri], 21), "pink_deep")
    d.path(rounded_poly(tri, 21), "white")
    for x, y, R in ((78, 70, 20), (332, 88, 14), (342, 300, 18), (62, 292, 12)):
        d.path(sparkle(x, y, R, waist=0.17), "butter")
        d.path(sparkle(x, y, R * 0.5, waist=0.2), "white")
    d.save(f"{BIG}/big_play.svg")


def overlay_dim():
    W, H = 1280, 720
    d = Doc(W, H, comment="full-screen dim behind the big play button: scale it to cover the window")
    g = d.radial([(0, "ink", 0.28), (0.6, "ink", 0.4), (1, "ink", 0.55)], W / 2, H / 2, 760)
    d.rect(0, 0, W, H, g)
    d.save(f"{BIG}/overlay_dim.svg")


# ---- progress bar ------------------------------------------------------------------

def progress_bar():
    W, H = 512, 64
    d = Doc(W, H, comment="progress track, nine-slice: 32 px borders left and right; the fill's well is x 10..502, y 10..48")
    outer = pill(2, 2, W - 2, H - 6)
    d.path(P(affinity.translate(outer, 0, 4)), "purple_deep")
    d.path(P(outer), "purple")
    well = pill(10, 10, W - 10, 48)
    d.path(P(well), "lilac_light")
    d.path(P(well.intersection(affinity.translate(well, 0, 5))), "lilac_pale")
    d.save(f"{UI}/progress_bar_back.svg")

    d = Doc(W, H, comment="progress fill, drawn over the track at the same place; nine-slice: 32 px borders left and right")
    fill = pill(10, 10, W - 10, 48)
    d.path(P(fill), "pink_deep")
    d.path(P(fill.intersection(affinity.translate(fill, 0, -5))), "pink_hot")
    shine = pill(24, 15, W - 24, 23)
    d.path(P(shine), "pink_mid")
    d.path(P(pill(17, 16, 31, 21)), "white", fill_opacity=0.8)   # inside the 32 px border
    d.save(f"{UI}/progress_bar_fill.svg")


def progress_star():
    d = Doc(64, 64, comment="a star on the progress bar: a stage reached")
    rim = rounded(Polygon(star_points(32, 33, 31, 31 * 0.58, 5)), 6)
    d.path(P(affinity.translate(rim, 0, 2.5)), "ink", fill_opacity=0.16)
    d.path(P(rim), "white")
    d.path(star(32, 35, 24, inner=0.56, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star(32, 33, 24, inner=0.56, round_tip=0.3, round_valley=0.2), "gold")
    d.path(star(31.5, 32.5, 10, inner=0.56, round_tip=0.35, round_valley=0.2), "butter")
    d.ellipse(25, 25, 3, 2.2, "butter_light", transform="rotate(-30 25 25)")
    d.save(f"{UI}/progress_star.svg")


# ---- countdown ----------------------------------------------------------------------

COUNT_TONES = {
    "3": ("pink_deep", "pink_hot", "pink_mid", "berry"),
    "2": ("purple_deep", "purple", "lilac", "plum"),
    "1": ("blue", "sky_deep", "sky", "plum"),
}


def countdown_digit(ch):
    S = 256
    f = Font()
    (_, shape, _, _), = f.letters(ch, 250)
    shape = rounded(shape.buffer(9, join_style=1), 2)
    x0, y0, x1, y1 = shape.bounds
    shape = affinity.translate(shape, S / 2 - (x0 + x1) / 2, S / 2 - 8 - (y0 + y1) / 2)
    deep, main, light, extr = COUNT_TONES[ch]
    rim = rounded(shape.buffer(14, join_style=1), 3)
    extrude = unary_union([affinity.translate(rim, 0, dy) for dy in range(0, 15, 2)])
    d = Doc(S, S, comment=f"countdown {ch}, centred on 128,120")
    d.path(P(affinity.translate(extrude, 0, 5)), "ink", fill_opacity=0.2)
    d.path(P(extrude), extr)
    d.path(P(rim), "white")
    d.path(P(rim.difference(affinity.translate(rim, 0, -5)).intersection(rim.buffer(-1))), "lilac_pale")
    tones(d, shape, deep, main, light, foot=9, inset=14)
    d.save(f"{UI}/countdown_{ch}.svg")


def countdown_go():
    """The go signal without a word: a gold star burst with a play triangle."""
    S = 256
    c, cy = 128, 124
    d = Doc(S, S, comment="countdown go: a star burst with a play sign, centred on 128,124")
    n = 12
    pts = []
    for i in range(2 * n):
        a = math.pi * i / n - math.pi / 2
        rad = 118 if i % 2 == 0 else 92
        pts.append((c + rad * math.cos(a), cy + rad * math.sin(a)))
    burst = rounded(Polygon(pts), 9)
    d.path(P(affinity.translate(burst.buffer(8, join_style=1), 0, 6)), "ink", fill_opacity=0.16)
    d.path(P(burst.buffer(8, join_style=1)), "white")
    d.path(P(burst), "gold_deep")
    face = burst.intersection(affinity.translate(burst, 0, -8))
    d.path(P(face), "gold")
    d.circle(c, cy - 2, 70, "butter")
    d.path(crescent(c, cy - 2, 70, 5, 7), "butter_light")
    tri = [(c - 26, cy - 44), (c + 50, cy - 2), (c - 26, cy + 40)]
    d.path(rounded_poly([(x, y + 7) for x, y in tri], 14), "gold_deep")
    d.path(rounded_poly(tri, 14), "white")
    for x, y, R in ((36, 40, 16), (222, 212, 13), (226, 36, 10)):
        d.path(sparkle(x, y, R, waist=0.17), "white")
    d.save(f"{UI}/countdown_go.svg")


# ---- neon sign, plain button, drop-down --------------------------------------------------

def neon_tube():
    W, H = 512, 256
    d = Doc(W, H, comment="neon sign frame, nine-slice: 96 px borders; the sign's inside is x 44..468, y 44..212")
    path = rounded(box(30, 30, W - 30, H - 30), 62).exterior
    for width, op in ((44, 0.08), (34, 0.14), (26, 0.22), (19, 0.35)):
        d.path(P(path.buffer(width / 2)), "pink_hot", fill_opacity=op)
    d.path(P(path.buffer(7)), "pink_hot")
    d.path(P(path.buffer(4.2)), "pink_light")
    d.path(P(path.buffer(2)), "white")
    d.save(f"{UI}/neon_tube.svg")


def button_plain():
    W, H = 320, 120
    d = Doc(W, H, comment="blank button face, nine-slice: 56 px borders on every side; the label goes on y 16..92")
    face = rounded(box(2, 2, W - 2, H - 12), 46)
    d.path(P(affinity.translate(face, 0, 10)), "pink_deep")
    d.path(P(face), "pink_hot")
    hl = face.buffer(-9).difference(affinity.translate(face.buffer(-9), 0, 6))
    d.path(P(hl.intersection(box(0, 0, W, H / 2))), "pink_mid")
    d.path(P(pill(20, 14, 52, 24)), "white", fill_opacity=0.55)   # inside the 56 px border
    d.save(f"{UI}/button_plain.svg")


def dropdown_panel():
    W, H = 360, 140
    d = Doc(W, H, comment="options drop-down panel, nine-slice: 70 px borders left and right; buttons sit in the well, y 18..114")
    outer = pill(2, 2, W - 2, H - 10)
    d.path(P(affinity.translate(outer, 0, 8)), "purple_deep")
    d.path(P(outer), "purple")
    d.path(P(outer.buffer(-5).difference(affinity.translate(outer.buffer(-5), 0, 5)).intersection(
        box(0, 0, W, H / 2))), "lilac")
    well = pill(14, 14, W - 14, H - 22)
    d.path(P(well), "lilac_light")
    d.path(P(well.intersection(affinity.translate(well, 0, 6))), "lilac_pale")
    d.save(f"{UI}/dropdown_panel.svg")


def files():
    """Everything this script writes (for previews)."""
    ui = ["progress_bar_back", "progress_bar_fill", "progress_star", "countdown_3", "countdown_2",
          "countdown_1", "countdown_go", "neon_tube", "button_plain", "dropdown_panel"]
    return ([f"{UI}/{n}.svg" for n in ui] + [f"{BIG}/big_play.svg", f"{BIG}/overlay_dim.svg"])


def main():
    big_play()
    overlay_dim()
    progress_bar()
    progress_star()
    for ch in "321":
        countdown_digit(ch)
    countdown_go()
    neon_tube()
    button_plain()
    dropdown_panel()


if __name__ == "__main__":
    main()
