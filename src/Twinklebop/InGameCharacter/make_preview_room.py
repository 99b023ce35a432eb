"""The backdrop of the doll preview scene: a pastel playroom wall with a
floor, drawn in the game's flat style from the shared palette.

Run from the repo root: python3 src/Twinklebop/InGameCharacter/make_preview_room.py
The picture is 2560 x 1440 and is cropped to cover the window; the dolls
stand at the view's edges, so the edges hold only quiet wallpaper.
"""
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "..", "..", "tools", "art"))

from svgkit import Doc, heart, sparkle, star  # noqa: E402

W, H = 2560, 1440
FLOOR = 1080  # top of the floor


def wall(d):
    d.rect(0, 0, W, FLOOR, d.linear([(0, "lilac_light"), (0.55, "pink_light"), (1, "peach_light")], 0, 0, 0, FLOOR))
    # Wide soft stripes of wallpaper.
    for i in range(0, W // 160 + 1):
        if i % 2 == 0:
            d.rect(i * 160, 0, 80, FLOOR, "white", fill_opacity=0.18)
    d.circle(W / 2, 520, 760, d.radial([(0, "white", 0.7), (0.5, "white", 0.25), (1, "white", 0)], W / 2, 520, 760))


def motifs(d):
    rnd = random.Random(7)
    shapes = []
    for row in range(6):
        for col in range(14):
            x = col * 190 + (95 if row % 2 else 0) + rnd.uniform(-25, 25)
            y = 90 + row * 170 + rnd.uniform(-20, 20)
            if y > FLOOR - 90:
                continue
            # Keep the middle clear for the caption.
            if abs(x - W / 2) < 420 and abs(y - 560) < 260:
                continue
            shapes.append((x, y, (row + col) % 3, rnd.uniform(-20, 20)))
    for x, y, kind, rot in shapes:
        if kind == 0:
            d.path(heart(x, y, 24, rot), "pink_mid", fill_opacity=0.4)
        elif kind == 1:
            d.path(star(x, y, 26, rot=rot), "butter", fill_opacity=0.6)
        else:
            d.path(sparkle(x, y, 20, rot=rot), "white", fill_opacity=0.75)


def floor(d):
    d.rect(0, FLOOR, W, H - FLOOR, d.linear([(0, "marzipan"), (1, "marzipan_deep")], 0, FLOOR, 0, H))
    # Boards.
    for i in range(1, 4):
        y = FLOOR + i * (H - FLOOR) / 4
        d.rect(0, y - 3, W, 6, "marzipan_deep", fill_opacity=0.55)
    # Skirting board.
    d.rect(0, FLOOR - 26, W, 34, "cream")
    d.rect(0, FLOOR + 2, W, 8, "marzipan_deep", fill_opacity=0.6)
    # A round rug in the middle.
    d.ellipse(W / 2, FLOOR + 190, 760, 120, "pink_mid")
    d.ellipse(W / 2, FLOOR + 182, 700, 100, "pink")
    d.ellipse(W / 2, FLOOR + 182, 560, 72, "pink_light")
    for k in range(18):
        a = 2 * math.pi * k / 18
        d.circle(W / 2 + 630 * math.cos(a), FLOOR + 182 + 86 * math.sin(a), 10, "white", fill_opacity=0.8)


def main():
    d = Doc(W, H, comment="doll preview playroom; cropped to cover the window")
    wall(d)
    motifs(d)
    floor(d)
    out = os.path.join(HERE, "Content", "preview_room.svg")
    with open(out, "w", encoding="utf-8") as f:
        f.write(d.text())
    print(out)


if __name__ == "__main__":
    main()
