#!/usr/bin/python3
"""Art of the memory game: a pastel play table, the card back (a pink quilt
with a heart medallion) and the card face the pictures sit on.

    /usr/bin/python3 tools/art/make_memory.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Memory/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). Cards are 136 x 176 px, drawn at that
size; the backdrop is 1750 x 750 (21:9) and a 4:3 window keeps x 375..1375.
"""
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Memory/Content"
W, H = 1750, 750
CW, CH = 136, 176
R = 18


def backdrop():
    d = Doc(W, H, comment="Memory backdrop: a wall of soft stripes over a lilac play table")
    d.rect(0, 0, W, H, d.linear([(0, "lilac_light"), (0.6, "pink_light"), (1, "pink_pale")], 0, 0, 0, H))
    for i, x in enumerate(range(0, W, 80)):
        if i % 2 == 0:
            d.rect(x, 0, 40, 560, "white", opacity=0.22)
    rnd = random.Random(7)
    for _ in range(34):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(20, 520)
        if rnd.random() < 0.5:
            d.path(sparkle(x, y, rnd.uniform(7, 14)), "white", opacity=0.7)
        else:
            d.path(heart(x, y, rnd.uniform(6, 11), rnd.uniform(-20, 20)), "pink_mid", opacity=0.45)
    # The table: a big rounded mat the cards are dealt on.
    d.rect(0, 560, W, 190, "lilac")
    d.rect(0, 560, W, 16, "purple", opacity=0.35)
    d.path(rrect_d(W / 2 - 430, 40, 860, 680, 60), "purple_deep", opacity=0.25)
    d.path(rrect_d(W / 2 - 440, 24, 880, 680, 60), "lilac_pale")
    d.path(rrect_d(W / 2 - 418, 46, 836, 636, 46), "white", opacity=0.55)
    for x in range(int(W / 2 - 380), int(W / 2 + 400), 76):
        d.path(heart(x, 694, 7), "pink_mid", opacity=0.6)
    d.save(f"{OUT}/memory_backdrop.svg")


def card_back():
    d = Doc(CW, CH, comment="Memory card back; pivot at the centre")
    d.path(rrect_d(2, 6, CW - 4, CH - 8, R), "pink_deep", opacity=0.55)
    d.path(rrect_d(2, 2, CW - 4, CH - 8, R), "white")
    d.path(rrect_d(9, 9, CW - 18, CH - 22, R - 6), "pink_hot")
    # A quilt of small diamonds, every other one lighter.
    for row in range(9):
        for colm in range(6):
            cx = 16 + colm * 21 + (10 if row % 2 else 0)
            cy = 16 + row * 18
            if 12 < cx < CW - 12 and 12 < cy < CH - 18:
                d.path(sparkle(cx, cy, 5, waist=0.45), "pink_mid", opacity=0.8)
    d.circle(CW / 2, CH / 2 - 5, 34, "pink_deep")
    d.circle(CW / 2, CH / 2 - 7, 32, "white")
    d.circle(CW / 2, CH / 2 - 7, 26, "pink_light")
    d.path(heart(CW / 2, CH / 2 - 5, 17), "pink_deep")
    d.path(heart(CW / 2, CH / 2 - 7, 16), "pink_hot")
    d.ellipse(CW / 2 - 6, CH / 2 - 14, 5, 3.5, "white", opacity=0.8)
    for cx, cy in ((24, 24), (CW - 24, 24), (24, CH - 32), (CW - 24, CH - 32)):
        d.path(star(cx, cy, 9), "gold")
    d.save(f"{OUT}/card_back.svg")


def card_front():
    d = Doc(CW, CH, comment="Memory card face; the picture is drawn over its centre")
    d.path(rrect_d(2, 6, CW - 4, CH - 8, R), "purple", opacity=0.45)
    d.path(rrect_d(2, 2, CW - 4, CH - 8, R), "white")
    d.path(rrect_d(9, 9, CW - 18, CH - 22, R - 6), "cream")
    d.circle(CW / 2, CH / 2 - 7, 48, "pink_pale")
    for cx, cy in ((22, 22), (CW - 22, 22), (22, CH - 30), (CW - 22, CH - 30)):
        d.path(heart(cx, cy, 6), "pink", opacity=0.9)
    d.save(f"{OUT}/card_front.svg")


def card_glow():
    d = Doc(CW + 40, CH + 40, comment="Glow behind a matched card")
    g = d.radial([(0, "butter", 0.95), (0.7, "gold", 0.45), (1, "gold", 0)], (CW + 40) / 2, (CH + 40) / 2, (CH + 40) / 2)
    d.path(rrect_d(0, 0, CW + 40, CH + 40, 40), g)
    d.save(f"{OUT}/card_glow.svg")


def main():
    backdrop()
    card_back()
    card_front()
    card_glow()


if __name__ == "__main__":
    main()
