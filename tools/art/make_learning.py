#!/usr/bin/python3
"""Art of the word game: a sunny classroom garden with a low wooden shelf the
picture cards stand on, the picture card, the speech balloon the word is
written in and the round button that says the word again.

    /usr/bin/python3 tools/art/make_learning.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Learning/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units at 16:9). The backdrop is 1750 x 750
(21:9); a 4:3 window keeps x 375..1375. The balloon's tail points down and
right, at the doll in the bottom-right corner.
"""
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Learning/Content"
W, H = 1750, 750
CARD = 200


def cloud(d, x, y, s, opacity=0.9):
    d.ellipse(x, y + 10 * s, 70 * s, 24 * s, "lilac_pale", opacity=opacity)
    for dx, dy, r in ((-38, 0, 30), (0, -16, 40), (40, -2, 30)):
        d.circle(x + dx * s, y + dy * s, r * s, "white", opacity=opacity)
    d.ellipse(x, y + 6 * s, 70 * s, 20 * s, "white", opacity=opacity)


def backdrop():
    d = Doc(W, H, comment="Word game backdrop: sky over soft hills, bunting, a wooden shelf")
    d.rect(0, 0, W, H, d.linear([(0, "sky_light"), (0.5, "lilac_pale"), (1, "pink_pale")], 0, 0, 0, H))
    d.circle(1560, 110, 120, "butter_light", opacity=0.8)
    d.circle(1560, 110, 70, "butter", opacity=0.9)
    for x, y, s in ((180, 130, 1.1), (520, 80, 0.8), (1180, 150, 0.9), (1420, 330, 0.7), (90, 360, 0.7)):
        cloud(d, x, y, s)
    # Hills behind the shelf.
    d.path(f"M0 520 C 250 410 480 430 700 500 C 930 420 1200 400 1450 480 C 1580 440 1680 450 {W} 470 L {W} {H} L 0 {H} Z", "mint")
    d.path(f"M0 560 C 300 480 600 520 900 560 C 1200 500 1500 510 {W} 540 L {W} {H} L 0 {H} Z", "mint_deep", opacity=0.6)
    rnd = random.Random(7)
    for _ in range(40):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(540, 600)
        d.circle(x, y, rnd.uniform(4, 7), rnd.choice(["white", "butter", "pink_mid"]), opacity=0.9)
    # Bunting across the top: little flags in the palette's families.
    flags = ["pink_hot", "butter", "mint_deep", "sky_deep", "lilac", "peach_deep"]
    n = 24
    for i in range(n):
        t = (i + 0.5) / n
        x = -10 + t * (W + 20)
        y = 22 + 4 * t * (1 - t) * 68
        d.path(f"M{x - 26:.1f} {y:.1f} L{x + 26:.1f} {y + 2:.1f} L{x:.1f} {y + 50:.1f} Z", flags[i % len(flags)])
    d.path(f"M-10 20 Q {W / 2} 156 {W + 10} 20 L {W + 10} 26 Q {W / 2} 162 -10 26 Z", "plum", opacity=0.55)
    for _ in range(18):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(120, 420)
        if 420 < x < 1330:
            continue
        if rnd.random() < 0.5:
            d.path(sparkle(x, y, rnd.uniform(8, 14)), "white", opacity=0.85)
        else:
            d.path(heart(x, y, rnd.uniform(7, 10)), "pink_mid", opacity=0.7)
    # The shelf the cards stand on.
    d.rect(0, 610, W, 140, "marzipan")
    d.rect(0, 610, W, 16, "marzipan_light")
    d.rect(0, 700, W, 50, "marzipan_deep")
    for x in range(40, W, 140):
        d.path(star(x, 660, 11, rot=8), "marzipan_deep", opacity=0.55)
    d.save(f"{OUT}/learning_backdrop.svg")


def card():
    d = Doc(CARD, CARD + 12, comment="Picture card; the picture sits at its centre")
    d.path(rrect_d(4, 14, CARD - 8, CARD - 6, 40), "pink_deep", opacity=0.45)
    d.path(rrect_d(4, 4, CARD - 8, CARD - 8, 40), "white")
    d.path(rrect_d(16, 16, CARD - 32, CARD - 32, 30), "cream")
    d.ellipse(54, 30, 22, 8, "white", opacity=0.9)
    d.save(f"{OUT}/card.svg")


def balloon():
    BW, BH = 620, 250
    d = Doc(BW, BH, comment="Speech balloon; the word is written over (310, 100), the tail points down-right")
    body = rrect_d(10, 10, BW - 20, 180, 90)
    tail = f"M{BW - 190} 170 Q {BW - 120} 215 {BW - 60} 240 Q {BW - 110} 200 {BW - 120} 160 Z"
    d.path(rrect_d(10, 22, BW - 20, 180, 90), "purple_deep", opacity=0.35)
    d.path(tail.replace("240", "248"), "purple_deep", opacity=0.35)
    d.path(body, "white")
    d.path(tail, "white")
    d.path(rrect_d(26, 24, BW - 52, 150, 76), "lilac_pale", opacity=0.6)
    d.ellipse(110, 44, 40, 11, "white")
    d.path(sparkle(40, 40, 14), "gold")
    d.path(heart(BW - 44, 40, 10), "pink_mid")
    d.save(f"{OUT}/balloon.svg")


def speaker():
    S = 120
    d = Doc(S, S, comment="Say-it-again button: a round purple button with a speaker")
    d.circle(S / 2, S / 2 + 5, S / 2 - 4, "purple_deep")
    d.circle(S / 2, S / 2, S / 2 - 4, "purple")
    d.circle(S / 2, S / 2 - 2, S / 2 - 14, "lilac", opacity=0.55)
    d.path("M30 48 L44 48 L62 32 L62 88 L44 72 L30 72 Z", "white")
    d.path("M70 46 Q 80 60 70 74 L 75 78 Q 88 60 75 42 Z", "white")
    d.path("M80 36 Q 98 60 80 84 L 86 88 Q 106 60 86 32 Z", "white")
    d.ellipse(42, 24, 14, 6, "white", opacity=0.6)
    d.save(f"{OUT}/speaker.svg")


def main():
    backdrop()
    card()
    balloon()
    speaker()


if __name__ == "__main__":
    main()
