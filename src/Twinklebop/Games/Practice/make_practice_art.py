"""Art of the practice game: an evening sky over soft hills, and the cloud
cushions the pictures sit on. Flat shapes in the shared palette.

Run from the repo root: python3 src/Twinklebop/Games/Practice/make_practice_art.py
The sky is 1750 x 750 (a 21:9 view at the game's 750-pixel height); narrower
windows crop its sides, so the middle 1000 pixels hold everything that counts.
"""
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "..", "..", "..", "tools", "art"))

from svgkit import Doc, sparkle, star  # noqa: E402

W, H = 1750, 750


def cloud(d, cx, cy, s, fill, opacity):
    # One see-through group, so the puffs do not show where they overlap.
    d.group(opacity=opacity)
    for dx, dy, r in ((-0.55, 0.1, 0.42), (-0.15, -0.18, 0.55), (0.32, -0.05, 0.48), (0.7, 0.14, 0.34)):
        d.circle(cx + dx * s, cy + dy * s, r * s, fill)
    d.rect(cx - 0.9 * s, cy + 0.05 * s, 1.75 * s, 0.42 * s, fill, rx=0.21 * s)
    d.end()


def sky(d):
    d.rect(0, 0, W, H, d.linear([(0, "lilac_light"), (0.55, "pink_light"), (0.85, "peach_light")], 0, 0, 0, H))
    d.circle(W / 2, 330, 520, d.radial([(0, "white", 0.55), (0.6, "white", 0.18), (1, "white", 0)], W / 2, 330, 520))
    rnd = random.Random(11)
    for x, y, s in ((170, 150, 120), (520, 90, 80), (1260, 120, 110), (1580, 200, 90), (900, 70, 70)):
        cloud(d, x, y, s, "white", 0.55)
    # Twinkles in the sky, kept out of the band where the pictures stand.
    for _ in range(60):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(20, 300)
        if abs(y - 230) < 60 and abs(x - W / 2) < 420:
            continue
        if rnd.random() < 0.5:
            d.path(star(x, y, rnd.uniform(7, 13), rot=rnd.uniform(-20, 20)), "butter", fill_opacity=0.85)
        else:
            d.path(sparkle(x, y, rnd.uniform(6, 11)), "white", fill_opacity=0.9)


def hills(d):
    def hill(y0, amp, phase, fill):
        pts = [f"M0,{H}", f"L0,{y0}"]
        for i in range(0, 41):
            x = W * i / 40
            y = y0 - amp * math.sin(i / 40 * math.pi * 3 + phase)
            pts.append(f"L{x:.1f},{y:.1f}")
        pts.append(f"L{W},{H} Z")
        d.path(" ".join(pts), fill)

    hill(600, 28, 0.4, "mint_light")
    hill(640, 22, 2.1, "mint")
    hill(690, 14, 1.0, "mint_deep")
    rnd = random.Random(5)
    for _ in range(40):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(665, 740)
        colour = rnd.choice(["white", "pink_hot", "butter", "lilac"])
        for k in range(5):
            a = 2 * math.pi * k / 5
            d.circle(x + 6 * math.cos(a), y + 6 * math.sin(a), 4.5, colour)
        d.circle(x, y, 3.5, "gold")


def cushion():
    d = Doc(300, 130, comment="cloud cushion: a picture stands on its top centre, 150,46")
    d.ellipse(150, 112, 128, 14, "plum", fill_opacity=0.12)
    for cx, cy, r in ((62, 76, 44), (112, 56, 52), (176, 54, 54), (232, 74, 44)):
        d.circle(cx, cy + 8, r, "lilac_light")
    d.rect(30, 72, 240, 40, "lilac_light", rx=20)
    for cx, cy, r in ((62, 70, 42), (112, 50, 50), (176, 48, 52), (232, 68, 42)):
        d.circle(cx, cy, r, "white")
    d.rect(32, 64, 236, 40, "white", rx=20)
    d.ellipse(128, 40, 30, 12, "sky_light", fill_opacity=0.9)
    return d


def main():
    d = Doc(W, H, comment="practice sky: cropped to cover the window, the middle 1000 pixels always show")
    sky(d)
    hills(d)
    print(d.save("src/Twinklebop/Games/Practice/Content/practice_sky.svg"))
    print(cushion().save("src/Twinklebop/Games/Practice/Content/cushion.svg"))


if __name__ == "__main__":
    main()
