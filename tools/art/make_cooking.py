#!/usr/bin/python3
"""Art of the cookie kitchen: the kitchen wall and counter, the wall oven in
three layers (body with its dark cavity, the warm glow, the glass door), the
oven's light, the baking tray, the board the dough lies on, the raw dough, the
pink icing with sprinkles, and the soft light pool over the counter.

    /usr/bin/python3 tools/art/make_cooking.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Cooking/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). The backdrop is 1750 x 750 (21:9), centred
on the camera; a 4:3 window keeps x 375..1375. The counter's top edge is at
y 460 (world y -0.85) and it runs, seen from above, to y 610 (world -2.35). The baked cookie is the emoji cookie.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, circle_d, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Cooking/Content"
W, H = 1750, 750
COUNTER = 475

# The oven: its frame and the window the tray is seen through (the scene reads the same numbers).
OW, OH = 340, 360
WIN = (40, 150, 260, 150)


def backdrop():
    d = Doc(W, H, comment="Cookie kitchen: tiled pink wall, window, shelf, counter with cupboards")
    d.rect(0, 0, W, COUNTER, d.linear([(0, "pink_pale"), (1, "peach_light")], 0, 0, 0, COUNTER))
    # Tiles: a soft checker on the lower wall.
    for row, y in enumerate(range(250, COUNTER, 45)):
        for i, x in enumerate(range(-20, W, 45)):
            if (i + row) % 2 == 0:
                d.rect(x + 2, y + 2, 41, 41, "white", rx=6, opacity=0.55)
    d.rect(0, 238, W, 14, "pink_mid")
    d.rect(0, 238, W, 5, "pink_light")
    # Bunting across the top.
    colours = ["pink_hot", "butter", "mint", "sky", "lilac"]
    for i, x in enumerate(range(0, W, 70)):
        y = 18 + 10 * math.sin(i * 0.9)
        d.path(f"M{x},{y}L{x + 70},{y + 4}L{x + 35},{y + 58}Z", colours[i % len(colours)])
    # The window (left, inside a 4:3 view) with sky, a sun and curtains.
    wx, wy, ww, wh = 430, 70, 250, 150
    d.path(rrect_d(wx - 14, wy - 14, ww + 28, wh + 34, 26), "pink_deep", opacity=0.4)
    d.path(rrect_d(wx - 14, wy - 18, ww + 28, wh + 32, 26), "white")
    d.path(rrect_d(wx, wy, ww, wh, 16), d.linear([(0, "sky"), (1, "sky_light")], 0, wy, 0, wy + wh))
    d.circle(wx + 190, wy + 48, 26, "butter")
    d.circle(wx + 190, wy + 48, 18, "gold")
    for cx, cy, s in ((wx + 70, wy + 60, 1.0), (wx + 140, wy + 100, 0.7)):
        for dx, r in ((-22, 16), (0, 22), (22, 15)):
            d.circle(cx + dx * s, cy, r * s, "white")
    d.path(f"M{wx},{wy + wh - 40}Q{wx + 70},{wy + wh - 80} {wx + 140},{wy + wh - 40}T{wx + ww},{wy + wh - 45}"
           f"L{wx + ww},{wy + wh}L{wx},{wy + wh}Z", "mint")
    d.rect(wx + ww / 2 - 5, wy, 10, wh, "white")
    # Curtains, tied back at each side.
    for side in (-1, 1):
        edge = wx - 30 if side < 0 else wx + ww + 30
        inner = edge + 95 * -side
        d.path(f"M{edge},{wy - 24}L{inner},{wy - 24}Q{edge - 5 * side},{wy + 70} {edge + 10 * -side},{wy + 110}"
               f"Q{edge + 22 * -side},{wy + 140} {edge + 30 * -side},{wy + wh + 24}L{edge},{wy + wh + 24}Z", "pink_hot")
        d.circle(edge + 14 * -side, wy + 108, 9, "butter")
    d.rect(wx - 60, wy - 34, ww + 120, 14, "pink_deep", rx=7)
    # A shelf to the right of the window, for the jars the scene sets on it.
    d.rect(740, 196, 330, 18, "marzipan_deep", rx=6)
    d.rect(740, 190, 330, 14, "marzipan", rx=6)
    for x in (770, 1030):
        d.path(f"M{x - 10},214L{x + 10},214L{x},236Z", "marzipan_deep")
    # Hearts scattered on the wall where nothing stands.
    rnd = random.Random(8)
    for _ in range(22):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(90, 225)
        if 400 < x < 1100 or 1230 < x < 1620:
            continue
        if rnd.random() < 0.5:
            d.path(heart(x, y, rnd.uniform(8, 12)), "pink_light")
        else:
            d.path(sparkle(x, y, rnd.uniform(8, 13)), "white", opacity=0.9)
    # The counter: a deep wooden top the things stand on, its front edge, pink cupboards below.
    top, front = COUNTER - 15, 610
    d.rect(0, top, W, front - top, "marzipan_light")
    for y in range(top + 34, front, 38):
        d.rect(0, y, W, 4, "marzipan", opacity=0.8)
    d.rect(0, top, W, 8, "marzipan")
    d.rect(0, front, W, 30, "marzipan")
    d.rect(0, front + 24, W, 10, "marzipan_deep")
    d.rect(0, front + 34, W, H - front - 34, "pink_mid")
    for x in range(-60, W, 230):
        d.path(rrect_d(x + 16, front + 50, 198, 120, 22), "pink_light")
        d.path(rrect_d(x + 34, front + 64, 162, 100, 16), "pink_pale")
        d.path(rrect_d(x + 95, front + 80, 40, 12, 6), "pink_hot")
    d.save(f"{OUT}/cooking_backdrop.svg")


def oven_body():
    d = Doc(OW, OH, comment="Wall oven, back layer: body, controls, the dark cavity with its racks. "
                            f"Window {WIN[0]},{WIN[1]} {WIN[2]}x{WIN[3]}")
    d.path(rrect_d(6, 16, OW - 12, OH - 18, 40), "pink_deep")
    d.path(rrect_d(6, 6, OW - 12, OH - 20, 40), "pink_hot")
    d.path(rrect_d(22, 18, OW - 44, 88, 26), "pink_light")
    d.path(rrect_d(22, 18, OW - 44, 20, 10), "white", opacity=0.5)
    # Two knobs and the clock.
    for x in (70, 270):
        d.circle(x, 64, 28, "pink_deep")
        d.circle(x, 60, 28, "cream")
        d.rect(x - 5, 38, 10, 26, "pink_mid", rx=5)
    d.path(rrect_d(120, 40, 100, 44, 20), "plum")
    d.path(rrect_d(128, 46, 84, 32, 14), "ink")
    for i, x in enumerate((146, 170, 194)):
        d.circle(x, 62, 6, "butter" if i != 1 else "gold")
    # The door with its window onto the dark cavity and two racks.
    x, y, w, h = WIN
    d.path(rrect_d(x - 18, y - 22, w + 36, h + 60, 30), "pink_mid")
    d.path(rrect_d(x, y, w, h, 20), "plum")
    d.path(rrect_d(x + 8, y + 8, w - 16, h - 16, 16), "ink")
    for ry in (y + 58, y + 118):
        d.rect(x + 12, ry, w - 24, 6, "plum", rx=3)
    d.path(rrect_d(60, 120, 220, 16, 8), "cream")
    d.path(rrect_d(60, 128, 220, 8, 4), "marzipan_deep", opacity=0.5)
    # Feet.
    for fx in (40, OW - 80):
        d.path(rrect_d(fx, OH - 12, 40, 12, 6), "berry")
    d.save(f"{OUT}/oven_body.svg")


def oven_glass():
    x, y, w, h = WIN
    d = Doc(w, h, comment="Oven door glass over the tray: a faint sheen and two streaks")
    d.path(rrect_d(0, 0, w, h, 20), "lilac_pale", opacity=0.16)
    d.path(f"M{w * 0.12},{h}L{w * 0.3},0L{w * 0.4},0L{w * 0.22},{h}Z", "white", opacity=0.22)
    d.path(f"M{w * 0.46},{h}L{w * 0.6},0L{w * 0.65},0L{w * 0.51},{h}Z", "white", opacity=0.16)
    d.save(f"{OUT}/oven_glass.svg")


def oven_glow():
    x, y, w, h = WIN
    d = Doc(w, h, comment="The oven's warm light while it bakes")
    g = d.radial([(0, "butter", 0.95), (0.5, "gold", 0.6), (1, "peach_deep", 0.15)], w / 2, h * 0.7, w * 0.62)
    d.path(rrect_d(0, 0, w, h, 20), g)
    d.save(f"{OUT}/oven_glow.svg")


def oven_light():
    d = Doc(60, 60, comment="The oven's lamp, lit while it bakes")
    d.circle(30, 30, 30, d.radial([(0, "gold", 0.8), (1, "gold", 0)], 30, 30, 30))
    d.circle(30, 30, 10, "butter_light")
    d.save(f"{OUT}/oven_light.svg")


def tray():
    TW, TH = 330, 130
    d = Doc(TW, TH, comment="Baking tray with paper and a rim; spots for three cookies at x 65, 165, 265, y 62")
    d.path(rrect_d(4, 14, TW - 8, TH - 16, 26), "purple_deep", opacity=0.35)
    d.path(rrect_d(4, 6, TW - 8, TH - 16, 26), "lilac_light")
    d.path(rrect_d(12, 10, TW - 24, TH - 30, 20), "lilac_pale")
    d.path(rrect_d(22, 18, TW - 44, TH - 44, 14), "cream")
    for x in range(40, TW - 30, 40):
        d.path(heart(x, 30 + (x // 40 % 2) * 62, 6), "pink_light")
    # Handles at the ends.
    for hx in (-2, TW - 22):
        d.path(rrect_d(hx + 2, TH / 2 - 20, 22, 32, 10), "lilac")
    d.ellipse(70, 16, 30, 5, "white", opacity=0.8)
    d.save(f"{OUT}/tray.svg")


def board():
    BW, BH = 380, 120
    d = Doc(BW, BH, comment="Wooden board the three dough balls lie on")
    d.path(rrect_d(40, 18, BW - 44, BH - 20, 40), "marzipan_deep")
    d.path(rrect_d(40, 10, BW - 44, BH - 24, 40), "marzipan")
    d.path(rrect_d(54, 20, BW - 72, BH - 48, 30), "marzipan_light", opacity=0.7)
    # The handle with its hole, on the left.
    d.path(rrect_d(0, 38, 60, 40, 20), "marzipan_deep")
    d.path(rrect_d(0, 34, 60, 40, 20), "marzipan")
    d.circle(18, 54, 8, "marzipan_deep")
    for x in (120, 230):
        d.path(rrect_d(x, 40, 70, 5, 2.5), "marzipan_deep", opacity=0.4)
    d.save(f"{OUT}/board.svg")


def dough():
    S = 96
    d = Doc(S, S, comment="Raw cookie dough with chocolate chips")
    d.ellipse(48, 58, 42, 34, "marzipan_deep")
    d.ellipse(48, 52, 42, 34, "marzipan")
    d.ellipse(40, 42, 26, 16, "marzipan_light")
    rnd = random.Random(3)
    for cx, cy in ((30, 48), (58, 38), (66, 62), (42, 66), (50, 52), (24, 64), (74, 46)):
        r = rnd.uniform(4.5, 6.5)
        d.circle(cx, cy + 1.5, r, "ink")
        d.circle(cx, cy, r, "plum")
    d.ellipse(34, 34, 9, 4, "white", opacity=0.7)
    d.save(f"{OUT}/cookie_dough.svg")


def icing():
    S = 96
    d = Doc(S, S, comment="Pink icing with sprinkles, laid over a baked cookie")
    cx, cy, R = 48, 47, 30
    # A round pool with soft drips around its rim; the deep tone shows at the foot.
    drips = [(a, r) for a, r in ((20, 7), (70, 8.5), (115, 6.5), (160, 8), (215, 7), (270, 6), (320, 7.5))]
    for tone, dy in (("pink_deep", 3), ("pink_mid", 0)):
        d.circle(cx, cy + dy, R, tone)
        for a, r in drips:
            t = math.radians(a)
            d.circle(cx + (R - 2) * math.cos(t), cy + dy + (R - 2) * math.sin(t), r, tone)
    d.ellipse(cx - 8, cy - 10, 17, 10, "pink_light", opacity=0.8)
    rnd = random.Random(5)
    colours = ["white", "butter", "sky", "mint", "lilac", "gold"]
    for i in range(16):
        a = rnd.uniform(0, 2 * math.pi)
        r = rnd.uniform(6, 24)
        x, y = cx + r * math.cos(a), cy + r * math.sin(a)
        rot = rnd.uniform(0, 180)
        d.path(rrect_d(x - 5, y - 1.8, 10, 3.6, 1.8), colours[i % len(colours)],
               transform=f"rotate({rot:.0f} {x:.1f} {y:.1f})")
    d.path(heart(cx, cy + 2, 9), "pink_hot")
    d.ellipse(cx - 12, cy - 16, 7, 3, "white", opacity=0.8)
    d.save(f"{OUT}/cookie_icing.svg")


def light_pool():
    LW, LH = 900, 260
    d = Doc(LW, LH, comment="Soft light over the part of the counter being played")
    g = d.radial([(0, "butter_light", 0.75), (0.6, "butter_light", 0.3), (1, "butter_light", 0)], LW / 2, LH / 2, LW / 2)
    d.ellipse(LW / 2, LH / 2, LW / 2, LH / 2, g)
    d.save(f"{OUT}/light_pool.svg")


def main():
    backdrop()
    oven_body()
    oven_glass()
    oven_glow()
    oven_light()
    tray()
    board()
    dough()
    icing()
    light_pool()


if __name__ == "__main__":
    main()
