#!/usr/bin/python3
"""Art of the sums game: a candy-shop wall, the number tiles in six pastel
families, the ring that marks a chosen tile, the star badge that holds the
target and the ribbon the running sum is written on.

    /usr/bin/python3 tools/art/make_sums.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Sums/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). Tiles are 124 x 124 px; the backdrop is
1750 x 750 (21:9) and a 4:3 window keeps x 375..1375.
"""
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Sums/Content"
W, H = 1750, 750
T = 124

# (light, main, deep) of each tile family.
FAMILIES = {
    "pink": ("pink_light", "pink_mid", "pink_deep"),
    "lilac": ("lilac_light", "lilac", "purple_deep"),
    "mint": ("mint_light", "mint", "leaf"),
    "sky": ("sky_light", "sky", "blue"),
    "peach": ("peach_light", "peach", "peach_deep"),
    "butter": ("butter_light", "butter", "gold_deep"),
}


def backdrop():
    d = Doc(W, H, comment="Sums backdrop: striped candy wall, a shelf of jars, a counter")
    d.rect(0, 0, W, H, d.linear([(0, "peach_light"), (0.55, "pink_pale"), (1, "pink_light")], 0, 0, 0, H))
    for i, x in enumerate(range(-40, W, 110)):
        d.rect(x, 0, 55, 620, "white", opacity=0.35)
    # Scalloped awning along the top.
    d.rect(0, 0, W, 34, "pink_hot")
    for i, x in enumerate(range(0, W + 60, 60)):
        d.circle(x + 30, 34, 30, "pink_hot" if i % 2 == 0 else "white")
    rnd = random.Random(11)
    for _ in range(26):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(110, 560)
        if abs(x - W / 2) < 480:
            continue
        if rnd.random() < 0.5:
            d.path(sparkle(x, y, rnd.uniform(8, 14)), "white", opacity=0.8)
        else:
            d.path(star(x, y, rnd.uniform(8, 13), rot=rnd.uniform(-20, 20)), "butter", opacity=0.8)
    # The counter the tiles stand on.
    d.rect(0, 610, W, 140, "marzipan")
    d.rect(0, 610, W, 18, "marzipan_light")
    d.rect(0, 730, W, 20, "marzipan_deep")
    for x in range(30, W, 120):
        d.path(heart(x, 680, 10), "marzipan_deep", opacity=0.5)
    # A soft panel behind the tile board.
    d.path(rrect_d(W / 2 - 390, 300, 780, 430, 54), "pink_deep", opacity=0.18)
    d.path(rrect_d(W / 2 - 396, 290, 792, 430, 54), "white", opacity=0.55)
    d.save(f"{OUT}/sums_backdrop.svg")


def tile(name, light, main, deep):
    d = Doc(T, T, comment=f"Number tile ({name}); the number is drawn over its centre")
    d.path(rrect_d(2, 8, T - 4, T - 10, 28), deep)
    d.path(rrect_d(2, 2, T - 4, T - 12, 28), main)
    d.path(rrect_d(12, 10, T - 24, T - 30, 20), light, opacity=0.9)
    d.ellipse(34, 24, 14, 7, "white", opacity=0.8)
    d.save(f"{OUT}/tile_{name}.svg")


def selection():
    S = T + 36
    d = Doc(S, S, comment="Ring around a chosen tile")
    g = d.radial([(0, "butter", 0), (0.6, "butter", 0), (0.75, "gold", 0.9), (1, "gold", 0)], S / 2, S / 2, S / 2)
    d.path(rrect_d(0, 0, S, S, 46), g)
    d.path(rrect_d(8, 8, S - 16, S - 16, 38) + rrect_d(17, 17, S - 34, S - 34, 30)[::1], "gold",
           fill_rule="evenodd")
    for cx, cy in ((14, 14), (S - 14, 14), (14, S - 14), (S - 14, S - 14)):
        d.path(sparkle(cx, cy, 12), "white")
    d.save(f"{OUT}/tile_selected.svg")


def badge():
    BW, BH = 260, 230
    d = Doc(BW, BH, comment="Star badge behind the target; the number sits at its centre")
    d.path(star(BW / 2, BH / 2 + 14, 118, inner=0.62, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star(BW / 2, BH / 2 + 6, 118, inner=0.62, round_tip=0.3, round_valley=0.2), "gold")
    d.path(star(BW / 2, BH / 2 + 6, 92, inner=0.62, round_tip=0.3, round_valley=0.2), "butter")
    d.ellipse(BW / 2 - 30, BH / 2 - 40, 20, 9, "white", opacity=0.8)
    d.save(f"{OUT}/target_badge.svg")


def ribbon():
    RW, RH = 460, 92
    d = Doc(RW, RH, comment="Ribbon the running sum is written on")
    d.path(rrect_d(4, 10, RW - 8, RH - 14, 36), "purple_deep", opacity=0.5)
    d.path(rrect_d(4, 4, RW - 8, RH - 14, 36), "white")
    d.path(rrect_d(14, 12, RW - 28, RH - 30, 28), "lilac_pale")
    d.path(heart(30, RH / 2 - 5, 9), "pink_mid")
    d.path(heart(RW - 30, RH / 2 - 5, 9), "pink_mid")
    d.save(f"{OUT}/sum_ribbon.svg")


def main():
    backdrop()
    for name, (l, m, dp) in FAMILIES.items():
        tile(name, l, m, dp)
    selection()
    badge()
    ribbon()


if __name__ == "__main__":
    main()
