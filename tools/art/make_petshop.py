#!/usr/bin/python3
"""Art of the pet shop: the parlour's wall and floor, the counter with its
blinking cat sign, the five grooming stations (two places each), the want and
mood bubbles and every pet in its three moods.

    /usr/bin/python3 tools/art/make_petshop.py

Writes src/Twinklebop/Games/PetShop/Content/*.svg. One unit of the scene is
100 px. The backdrop, 1900 x 1000, covers 4:3 (11.5 x 8.6 units) and 21:9
(17.5 x 7.5) unscaled; world (0,0) is its point (950, 500). The pets are the
emoji animals with their mood drawn round them: hearts and blush when happy,
a sweat drop while they wait, a cross mark and puffs of steam when angry.
"""
import math
import os
import re
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import ROOT, Doc, col, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/PetShop/Content"
EMOJI = os.path.join(ROOT, "content/art/emoji")
W, H = 1900, 1000
FLOOR = 590           # px y where the wall meets the floor (world y -0.9)

# Station name -> (light, main, deep) of its cabinet.
STATIONS = {
    "bath": ("sky_light", "sky", "sky_deep"),
    "food": ("mint_light", "mint", "mint_deep"),
    "haircut": ("lilac_light", "lilac", "purple"),
    "beauty": ("pink_light", "pink_mid", "pink_hot"),
    "rest": ("butter_light", "butter", "gold"),
}

PETS = ["dog", "cat", "rabbit", "hedgehog", "black-cat", "turtle"]


def backdrop():
    d = Doc(W, H, comment="pet shop backdrop; world (0,0) at (950,500), 100 px a unit")
    d.rect(0, 0, W, FLOOR, "pink_pale")
    # Wallpaper: soft stripes with little paw prints between them.
    for x in range(0, W, 120):
        d.rect(x, 0, 56, FLOOR, "pink_light", opacity=0.55)
    for i, x in enumerate(range(88, W, 120)):
        for y in range(70 if i % 2 else 150, FLOOR - 80, 160):
            d.ellipse(x, y + 8, 11, 9, "pink", opacity=0.7)
            for dx, dy in ((-11, -8), (-4, -15), (4, -15), (11, -8)):
                d.circle(x + dx, y + dy, 4.2, "pink", opacity=0.7)
    # Skirting board and floor tiles.
    d.rect(0, FLOOR - 26, W, 30, "marzipan_deep")
    d.rect(0, FLOOR - 26, W, 10, "marzipan")
    d.rect(0, FLOOR, W, H - FLOOR, "marzipan_light")
    for r, y in enumerate(range(FLOOR, H, 70)):
        for x in range(-70 if r % 2 else 0, W, 140):
            d.rect(x + 4, y + 4, 132, 62, "marzipan", rx=10, opacity=0.6)
    # Windows far left and far right (only wide screens see them whole).
    for wx in (60, 1650):
        d.rect(wx, 110, 190, 250, "white", rx=26)
        d.rect(wx + 14, 124, 162, 222, "sky_light", rx=18)
        d.rect(wx + 14, 270, 162, 76, "mint", rx=18)
        d.circle(wx + 130, 180, 26, "butter")
        d.rect(wx + 91, 124, 8, 222, "white")
        d.rect(wx - 10, 352, 210, 22, "marzipan_deep", rx=10)
    # Plants in pots by the windows.
    for px in (300, 1590):
        d.ellipse(px, FLOOR + 190, 70, 16, "marzipan_deep", opacity=0.5)
        for a in (-40, -15, 15, 40):
            r = math.radians(a)
            cx, cy = px + math.sin(r) * 60, FLOOR + 60 - math.cos(r) * 80
            d.ellipse(cx, cy, 24, 52, "leaf", transform=f"rotate({a} {cx:.1f} {cy:.1f})")
        d.path(rrect_d(px - 48, FLOOR + 90, 96, 100, 20), "coral")
        d.rect(px - 56, FLOOR + 84, 112, 26, "peach_deep", rx=12)
    return d


def counter():
    """The counter the customers stand behind: 260 x 190, its top at 30 px."""
    d = Doc(260, 190, comment="counter; pets sit on the top edge (y 30)")
    d.rect(0, 18, 260, 30, "berry", rx=14)
    d.rect(0, 14, 260, 26, "pink_hot", rx=13)
    d.rect(14, 44, 232, 146, "pink_deep", rx=18)
    d.rect(14, 40, 232, 140, "pink_mid", rx=18)
    for i in range(3):
        d.rect(32 + i * 70, 64, 56, 96, "pink_light", rx=14, opacity=0.8)
    heart_d = heart(130, 112, 22)
    d.path(heart_d, "white", opacity=0.9)
    return d


def sign():
    """The shop sign over the counter: a round cat face plaque, 240 x 150."""
    d = Doc(240, 150, comment="shop sign; the blinking lights are separate sprites")
    d.rect(40, 0, 8, 40, "marzipan_deep")
    d.rect(192, 0, 8, 40, "marzipan_deep")
    d.rect(0, 30, 240, 120, "purple_deep", rx=40)
    d.rect(0, 24, 240, 120, "purple", rx=40)
    d.path("M78 58 L92 28 L108 56 Z", "lilac")
    d.path("M132 56 L148 28 L162 58 Z", "lilac")
    d.ellipse(120, 88, 52, 42, "lilac")
    d.ellipse(120, 100, 10, 7, "pink_hot")
    d.path("M106 112 Q120 124 134 112", "none", stroke="ink", stroke_width=4, stroke_linecap="round")
    return d


def light(name, fill, r):
    d = Doc(2 * r, 2 * r, comment="a blinking light of the sign")
    d.circle(r, r, r, fill)
    d.circle(r * 0.7, r * 0.7, r * 0.3, "white", opacity=0.7)
    return d


def star_light():
    d = Doc(60, 60, comment="the sign's yellow star")
    d.path(star(30, 31, 28), "gold_deep")
    d.path(star(30, 29, 26), "gold")
    return d


def station(name):
    """A station's cabinet, 215 x 170: two places on its top at x 57 and 158, y 62."""
    light, main, deep = STATIONS[name]
    d = Doc(215, 170, comment=f"{name} station; its places at (57,62) and (158,62)")
    d.rect(6, 70, 203, 100, deep, rx=22)
    d.rect(6, 62, 203, 100, main, rx=22)
    d.rect(22, 86, 78, 60, light, rx=14, opacity=0.7)
    d.rect(115, 86, 78, 60, light, rx=14, opacity=0.7)
    d.circle(92, 116, 6, deep)
    d.circle(123, 116, 6, deep)
    for cx in (57, 158):
        if name == "bath":
            d.ellipse(cx, 66, 50, 16, "sky_deep")
            d.ellipse(cx, 62, 48, 14, "white")
            d.ellipse(cx, 62, 40, 9, "blue", opacity=0.55)
            for bx, by, br in ((-26, -8, 7), (-14, -12, 9), (20, -10, 8), (30, -4, 5)):
                d.circle(cx + bx, 62 + by, br, "white", opacity=0.9)
        elif name == "food":
            d.ellipse(cx, 66, 42, 12, "peach_deep")
            d.path(f"M{cx-40} 58 Q{cx} 92 {cx+40} 58 Z", "coral")
            d.ellipse(cx, 58, 40, 9, "peach")
            d.ellipse(cx, 57, 30, 6, "marzipan_deep")
        elif name == "haircut":
            d.ellipse(cx, 66, 46, 13, "plum", opacity=0.5)
            d.ellipse(cx, 62, 44, 12, "lilac_pale")
            d.ellipse(cx, 61, 34, 8, "lilac_light")
        elif name == "beauty":
            d.ellipse(cx, 66, 46, 13, "berry", opacity=0.5)
            d.ellipse(cx, 62, 44, 12, "pink_pale")
            for k in range(6):
                a = k * math.pi / 3
                d.circle(cx + 30 * math.cos(a), 62 + 7 * math.sin(a), 3, "pink_hot")
        elif name == "rest":
            d.ellipse(cx, 68, 50, 15, "marzipan_deep")
            d.ellipse(cx, 62, 48, 14, "marzipan")
            d.ellipse(cx, 60, 38, 9, "peach_light")
    return d


def plaque(name):
    """The round sign over a station that shows its icon (the icon is an emoji drawn over it)."""
    light, main, deep = STATIONS[name]
    d = Doc(96, 96, comment=f"{name} sign plaque")
    d.circle(48, 51, 45, deep)
    d.circle(48, 47, 45, "white")
    d.circle(48, 47, 38, light)
    return d


def bubble(kind):
    """Want bubble (a speech bubble with a tail to the lower right) or mood bubble (round, tail lower left)."""
    d = Doc(110, 110, comment=f"{kind} bubble; the picture sits at its middle (55,48)")
    d.circle(55, 50, 46, "pink_mid", opacity=0.6)
    d.circle(55, 47, 46, "white")
    if kind == "want":
        d.path("M72 84 L96 104 L86 78 Z", "white")
    else:
        d.path("M38 84 L14 104 L24 78 Z", "white")
    return d


def emoji_body(name):
    with open(os.path.join(EMOJI, name + ".svg"), encoding="utf-8") as f:
        s = f.read()
    m = re.search(r"<svg[^>]*>(.*)</svg>", s, re.S)
    return m.group(1)


def pet(name, mood):
    """A pet 110 x 110 px: the emoji in the middle 80 px, its mood round it."""
    d = Doc(110, 110, vb=(-7, -10, 44, 44), comment=f"{name}, {mood}; feet at the bottom middle")
    if mood == "angry":
        # It puffs up: drawn a touch wider, a cross mark and steam.
        d.add(f'<g transform="translate(16 30) scale(1.04 0.98) translate(-16 -30)">{emoji_body(name)}</g>')
    else:
        d.add(f"<g>{emoji_body(name)}</g>")
    if mood == "happy":
        d.path(heart(30, -2, 6, rot=15), "pink_hot")
        d.path(heart(22, -7, 3.8, rot=-10), "pink_mid")
        d.path(sparkle(1, -3, 4.2), "gold")
        d.path(sparkle(35, 9, 3), "gold")
    elif mood == "waiting":
        d.path("M31 -6 C27 1 27 5 31 5 C35 5 35 1 31 -6 Z", "sky_deep")
        d.circle(29.8, 2.2, 1.1, "white", opacity=0.8)
        for k in range(3):
            d.circle(-1 + k * 4, -4, 1.4, "plum", opacity=0.7)
    elif mood == "angry":
        cx, cy = 30, -2
        d.circle(cx, cy, 6.5, "white", opacity=0.85)
        for a in (45, 135, 225, 315):
            r = math.radians(a)
            x, y = cx + math.cos(r) * 5, cy + math.sin(r) * 5
            d.path(f"M{x:.2f} {y:.2f} Q{cx + math.cos(r) * 1.5:.2f} {cy + math.sin(r) * 1.5:.2f} "
                   f"{cx + math.cos(r + 0.9) * 5:.2f} {cy + math.sin(r + 0.9) * 5:.2f}",
                   "none", stroke="flag_red", stroke_width=2.2, stroke_linecap="round")
        for sx, sy, sr in ((1, 0, 3.2), (-2.5, -4.5, 2.4), (-5, -8.5, 1.6)):
            d.circle(sx, sy, sr, "white", opacity=0.95)
            d.circle(sx + 0.4, sy + 0.4, sr * 0.7, "sky_light")
    return d


def main():
    files = {
        "petshop_backdrop.svg": backdrop(),
        "counter.svg": counter(),
        "sign.svg": sign(),
        "sign_eye.svg": light("eye", "gold", 9),
        "sign_blue.svg": light("blue", "blue", 13),
        "sign_star.svg": star_light(),
        "bubble_want.svg": bubble("want"),
        "bubble_mood.svg": bubble("mood"),
    }
    for s in STATIONS:
        files[f"station_{s}.svg"] = station(s)
        files[f"plaque_{s}.svg"] = plaque(s)
    for p in PETS:
        for mood in ("happy", "waiting", "angry"):
            files[f"pet_{p}_{mood}.svg"] = pet(p, mood)
    for name, doc in files.items():
        doc.save(os.path.join(OUT, name))
    print(f"make_petshop: {len(files)} files in {OUT}")


if __name__ == "__main__":
    main()
