#!/usr/bin/python3
"""Art of the pizza shop and its kitchen: the shop wall and counter, the
kitchen (wall, service hatch, worktop), the board, dough, lattice lid, tray,
bowls, the conveyor oven, the cutter and its guide, the boxes and balloons.

    /usr/bin/python3 tools/art/make_pizza.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Pizza/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). The shop is 1750 x 750 (21:9; a 4:3
window keeps x 375..1375). The kitchen is 2700 x 750 and runs from world
x -8.75 to 18.25: the work table on the left, the oven in the middle, the
cutting board on the right, where the camera goes while baking.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, circle_d, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Pizza/Content"
SW, H = 1750, 750
KW = 2700


def awning(d, w, y0=0, h=86, n=None):
    n = n or int(w / 110)
    step = w / n
    d.rect(0, y0, w, h - 20, "pink_hot")
    for i in range(n):
        x = i * step
        if i % 2 == 0:
            d.rect(x, y0, step, h - 20, "white")
        fill = "white" if i % 2 == 0 else "pink_hot"
        d.path(f"M{x:.1f},{y0 + h - 20} a{step / 2:.1f},{26} 0 0 0 {step:.1f},0 Z", fill)
    d.rect(0, y0 + h - 26, w, 8, "pink_deep", opacity=0.35)


def shop():
    d = Doc(SW, H, comment="Pizza shop: striped wall, awning, menu board, shelves; the counter is its own sprite")
    d.rect(0, 0, SW, H, "peach_light")
    for i, x in enumerate(range(0, SW, 70)):
        if i % 2 == 0:
            d.rect(x, 0, 35, H, "white", opacity=0.35)
    d.rect(0, 430, SW, 320, "pink_light")
    d.rect(0, 430, SW, 14, "pink_mid", opacity=0.6)
    for x in range(30, SW, 90):
        d.path(heart(x, 520, 9), "pink_mid", opacity=0.5)
    awning(d, SW)
    # The big window on the left of the queue: sky and a tree outside.
    wx, wy, ww, wh = 150, 150, 420, 300
    d.path(rrect_d(wx - 18, wy - 18, ww + 36, wh + 36, 40), "marzipan_deep")
    d.path(rrect_d(wx, wy, ww, wh, 28), "sky")
    d.ellipse(wx + 120, wy + 200, 140, 70, "mint_deep")
    d.ellipse(wx + 300, wy + 215, 160, 80, "leaf", opacity=0.8)
    d.circle(wx + 330, wy + 70, 34, "butter")
    d.ellipse(wx + 120, wy + 70, 60, 20, "white")
    d.rect(wx + ww / 2 - 8, wy, 16, wh, "marzipan_deep")
    d.rect(wx, wy + wh / 2 - 8, ww, 16, "marzipan_deep", opacity=0.8)
    # The menu board on the right: a pizza, stars and hearts.
    bx, by = 1180, 140
    d.path(rrect_d(bx + 8, by + 10, 380, 250, 30), "plum", opacity=0.35)
    d.path(rrect_d(bx, by, 380, 250, 30), "purple_deep")
    d.path(rrect_d(bx + 16, by + 16, 348, 218, 22), "plum")
    cx, cy = bx + 120, by + 125
    d.circle(cx, cy, 74, "gold_deep")
    d.circle(cx, cy, 62, "gold")
    for a in range(0, 360, 60):
        r = math.radians(a + 20)
        d.circle(cx + 36 * math.cos(r), cy + 36 * math.sin(r), 11, "coral")
    for a in range(0, 360, 60):
        r = math.radians(a)
        d.path(f"M{cx},{cy} L{cx + 62 * math.cos(r):.1f},{cy + 62 * math.sin(r):.1f}", "none",
               stroke="gold_deep", stroke_width=4)
    for i in range(3):
        d.path(star(bx + 250 + i * 0, by + 60 + i * 65, 18), "butter")
        d.rect(bx + 285, by + 52 + i * 65, 60, 14, "lilac_light", rx=7)
    # Shelves with jars and a plant.
    for sx in (640, 900):
        d.rect(sx, 300, 200, 16, "marzipan_deep", rx=6)
    rnd = random.Random(3)
    for sx in (650, 910):
        for k in range(3):
            x = sx + 18 + k * 62
            c = rnd.choice(["mint", "sky", "lilac", "butter", "peach"])
            d.path(rrect_d(x, 236, 44, 64, 12), c)
            d.rect(x + 4, 226, 36, 14, "marzipan_deep", rx=5)
            d.rect(x + 8, 256, 28, 22, "white", opacity=0.55, rx=6)
    for x in range(60, SW, 240):
        d.path(sparkle(x + 40, 110, 10), "white", opacity=0.8)
    d.save(f"{OUT}/pizza_shop.svg")


def counter():
    w, h = SW, 230
    d = Doc(w, h, comment="Shop counter: a wooden top over a pink front with hearts and a pizza motif")
    d.rect(0, 26, w, h - 26, "pink_mid")
    d.rect(0, 26, w, 20, "pink_deep", opacity=0.35)
    for i, x in enumerate(range(20, w, 250)):
        d.path(rrect_d(x, 70, 210, 140, 26), "pink_hot", opacity=0.45)
        d.path(rrect_d(x + 12, 80, 186, 118, 20), "pink_light", opacity=0.5)
        if i % 2 == 0:
            d.path(heart(x + 105, 140, 26), "white", opacity=0.85)
        else:
            cx, cy = x + 105, 140
            d.path(f"M{cx - 40},{cy - 28} L{cx + 40},{cy - 28} L{cx},{cy + 42} Z", "gold")
            d.path(f"M{cx - 44},{cy - 36} L{cx + 44},{cy - 36} L{cx + 40},{cy - 24} L{cx - 40},{cy - 24} Z", "gold_deep")
            for px, py in ((cx - 14, cy - 10), (cx + 12, cy - 4), (cx, cy + 16)):
                d.circle(px, py, 8, "coral")
    d.rect(0, 0, w, 34, "marzipan_deep", rx=12)
    d.rect(0, 0, w, 24, "marzipan", rx=12)
    d.rect(0, 4, w, 6, "marzipan_light", opacity=0.8)
    d.save(f"{OUT}/pizza_counter.svg")


def kitchen():
    d = Doc(KW, H, comment="Kitchen: plain wall with a service hatch, a tiled band and the long worktop")
    d.rect(0, 0, KW, H, "peach_light")
    awning(d, KW, h=70)
    # Tiles behind the worktop.
    d.rect(0, 300, KW, 170, "sky_light")
    for y in range(300, 470, 42):
        for x in range(0 if (y // 42) % 2 else 21, KW, 42):
            d.path(rrect_d(x + 3, y + 3, 36, 36, 8), "white", opacity=0.7)
    d.rect(0, 296, KW, 8, "sky_deep", opacity=0.6)
    # The service hatch (the customer shows through it; the wall below is a front sprite).
    hx, hw = 405, 200
    d.path(rrect_d(hx - 16, 30, hw + 32, 260, 30), "marzipan_deep")
    d.path(rrect_d(hx, 46, hw, 260, 20), "pink_light")
    d.rect(hx, 200, hw, 90, "pink", opacity=0.8)
    # Shelves, pans and a clock on the wall.
    d.rect(1050, 170, 260, 14, "marzipan_deep", rx=6)
    for k, c in enumerate(["mint", "butter", "lilac", "peach"]):
        x = 1066 + k * 62
        d.path(rrect_d(x, 112, 44, 58, 12), c)
        d.rect(x + 5, 102, 34, 14, "marzipan_deep", rx=5)
    d.circle(900, 150, 56, "white")
    d.circle(900, 150, 46, "pink_pale")
    d.path(f"M900,150 L900,118", "none", stroke="ink", stroke_width=6, stroke_linecap="round")
    d.path(f"M900,150 L922,160", "none", stroke="ink", stroke_width=6, stroke_linecap="round")
    for x in (1900, 2060, 2220):
        d.circle(x, 200, 46, "lilac")
        d.circle(x, 200, 34, "lilac_light")
        d.rect(x - 6, 110, 12, 50, "purple", rx=6)
    for x in range(140, KW, 300):
        d.path(sparkle(x, 130, 9), "white", opacity=0.8)
    # The worktop.
    top = 465
    d.rect(0, top, KW, H - top, "marzipan")
    d.rect(0, top, KW, 18, "marzipan_light")
    d.rect(0, top + 18, KW, 8, "marzipan_deep", opacity=0.5)
    rnd = random.Random(11)
    for _ in range(60):
        x, y = rnd.uniform(0, KW), rnd.uniform(top + 40, H - 10)
        d.rect(x, y, rnd.uniform(60, 180), 5, "marzipan_deep", opacity=0.35, rx=2.5)
    d.save(f"{OUT}/pizza_kitchen.svg")


def hatch_front():
    # The cupboard under the hatch with its sill, drawn over the customer's legs; it stands on the worktop.
    w, h = 260, 190
    d = Doc(w, h, comment="The hatch's sill over a little cupboard with two doors, standing on the worktop")
    d.rect(8, 20, w - 16, h - 20, "marzipan_deep")
    d.rect(14, 26, w - 28, h - 32, "marzipan")
    for x in (22, w / 2 + 4):
        d.path(rrect_d(x, 40, w / 2 - 26, h - 58, 14), "marzipan_light")
        d.path(rrect_d(x + 10, 52, w / 2 - 46, h - 82, 10), "marzipan", opacity=0.6)
    d.circle(w / 2 - 14, 110, 8, "pink_hot")
    d.circle(w / 2 + 14, 110, 8, "pink_hot")
    d.path(heart(w / 4 + 4, 96, 12), "pink_mid", opacity=0.8)
    d.path(heart(3 * w / 4 - 4, 96, 12), "pink_mid", opacity=0.8)
    d.rect(0, 0, w, 30, "marzipan_deep", rx=10)
    d.rect(0, 0, w, 20, "marzipan", rx=10)
    d.save(f"{OUT}/pizza_hatch_front.svg")


def board():
    d = Doc(330, 330, comment="Round wooden board the pizza is made on")
    d.circle(168, 172, 158, "marzipan_deep")
    d.circle(163, 163, 158, "gold_deep", opacity=0.55)
    d.circle(163, 163, 150, "marzipan")
    d.circle(163, 163, 130, "marzipan_light", opacity=0.5)
    for r in (60, 100):
        d.path(circle_d(163, 163, r), "none", stroke="marzipan_deep", stroke_width=3, opacity=0.35)
    d.save(f"{OUT}/pizza_board.svg")


def dough():
    d = Doc(260, 260, comment="A raw pizza dough: a soft cream disc with a puffy rim")
    d.circle(132, 136, 124, "marzipan_deep", opacity=0.6)
    d.circle(130, 130, 124, "marzipan")
    d.circle(130, 130, 104, "marzipan_light")
    d.circle(122, 120, 80, "cream", opacity=0.7)
    for x, y in ((90, 150), (170, 100), (150, 175), (80, 95)):
        d.circle(x, y, 5, "marzipan", opacity=0.8)
    d.save(f"{OUT}/pizza_dough.svg")


def lid():
    d = Doc(260, 260, comment="The lid: a golden lattice crust with a puffy rim; toppings show between the strips")
    cx = cy = 130
    strips = []
    for k in range(-2, 3):
        off = k * 42
        strips.append(("v", off))
        strips.append(("h", off))
    clip = d.clip(f'<circle cx="{cx}" cy="{cy}" r="108"/>')
    d.group(clip_path=clip)
    for kind, off in strips:
        if kind == "v":
            d.rect(cx + off - 13, 0, 26, 260, "gold_deep")
            d.rect(cx + off - 9, 0, 14, 260, "gold")
        else:
            d.rect(0, cy + off - 13, 260, 26, "gold_deep")
            d.rect(0, cy + off - 9, 260, 14, "gold")
    d.end()
    ring = f"M{cx - 124},{cy} a124,124 0 1 0 248,0 a124,124 0 1 0 -248,0 Z M{cx - 104},{cy} a104,104 0 1 1 208,0 a104,104 0 1 1 -208,0 Z"
    d.path(ring, "gold_deep", fill_rule="evenodd")
    ring2 = f"M{cx - 118},{cy - 4} a118,118 0 1 0 236,0 a118,118 0 1 0 -236,0 Z M{cx - 106},{cy - 4} a106,106 0 1 1 212,0 a106,106 0 1 1 -212,0 Z"
    d.path(ring2, "gold", fill_rule="evenodd")
    for a in range(0, 360, 30):
        r = math.radians(a)
        d.circle(cx + 114 * math.cos(r), cy + 114 * math.sin(r) - 4, 5, "butter", opacity=0.9)
    d.save(f"{OUT}/pizza_lid.svg")


def tray():
    d = Doc(240, 170, comment="The dough tray: a pastel sheet with a raised rim")
    d.path(rrect_d(6, 12, 228, 154, 26), "purple", opacity=0.5)
    d.path(rrect_d(0, 4, 228, 154, 26), "lilac")
    d.path(rrect_d(12, 16, 204, 130, 18), "lilac_light")
    d.save(f"{OUT}/pizza_tray.svg")


def bowl():
    back = Doc(150, 60, comment="A bowl's inside: drawn behind what it holds")
    back.ellipse(75, 30, 72, 26, "pink_deep")
    back.ellipse(75, 32, 62, 19, "berry", opacity=0.6)
    back.save(f"{OUT}/pizza_bowl_back.svg")
    front = Doc(150, 90, comment="A bowl's body: drawn in front of what it holds")
    front.path("M3,14 Q3,88 75,88 Q147,88 147,14 Q110,34 75,34 Q40,34 3,14 Z", "pink_hot")
    front.path("M18,40 Q30,76 75,80 Q58,70 50,44 Z", "pink_mid", opacity=0.7)
    front.path("M3,14 Q40,34 75,34 Q110,34 147,14 L147,20 Q110,42 75,42 Q40,42 3,20 Z", "pink_deep", opacity=0.5)
    for x in (52, 75, 98):
        front.path(heart(x, 62, 6), "white", opacity=0.8)
    front.save(f"{OUT}/pizza_bowl_front.svg")
    glow = Doc(190, 150, comment="The highlight around a chosen bowl")
    glow.ellipse(95, 75, 92, 72, "butter", opacity=0.55)
    glow.ellipse(95, 75, 80, 62, "white", opacity=0.55)
    glow.save(f"{OUT}/pizza_bowl_glow.svg")


def stroke_dot():
    d = Doc(64, 64, comment="One dab of sauce, white: painted strokes tint it")
    d.circle(32, 32, 31, "white", opacity=0.55)
    d.circle(32, 32, 27, "white")
    d.save(f"{OUT}/pizza_sauce_dot.svg")


def oven():
    w, h = 660, 340
    back = Doc(w, h, comment="The oven's inside: a warm glow and the conveyor belt")
    back.path(rrect_d(20, 40, w - 40, h - 70, 40), back.linear([(0, "gold"), (0.6, "peach_deep"), (1, "coral")], 0, 40, 0, h))
    for x in range(60, w - 40, 70):
        back.path(f"M{x},70 q15,20 0,40 q-15,20 0,40", "none", stroke="butter", stroke_width=6, stroke_linecap="round", opacity=0.8)
    back.rect(0, h - 70, w, 44, "ink", opacity=0.75, rx=22)
    for x in range(20, w, 40):
        back.circle(x, h - 48, 10, "lilac", opacity=0.8)
    back.save(f"{OUT}/pizza_oven_back.svg")
    front = Doc(w, h, comment="The oven's body: open at both ends with a big window onto the belt")
    body = rrect_d(0, 0, w, h - 40, 50)
    window = rrect_d(100, 70, w - 200, 170, 30)
    mouth_l = "M0,110 L90,110 L90,300 L0,300 Z"
    mouth_r = f"M{w - 90},110 L{w},110 L{w},300 L{w - 90},300 Z"
    front.path(body + " " + window + " " + mouth_l + " " + mouth_r, "pink_deep", fill_rule="evenodd")
    inner = rrect_d(12, 8, w - 24, 40, 20)
    front.path(inner, "pink_hot", opacity=0.6)
    front.path(rrect_d(100, 70, w - 200, 16, 8), "berry", opacity=0.5)
    for x in (160, 330, 500):
        front.circle(x, 36, 12, "butter")
        front.circle(x, 36, 6, "gold_deep")
    front.rect(w / 2 - 60, h - 40, 120, 40, "berry", rx=12)
    front.path(star(w / 2, 270, 16), "butter")
    front.save(f"{OUT}/pizza_oven_front.svg")
    chimney = Doc(90, 120, comment="The oven's chimney")
    chimney.rect(10, 0, 70, 120, "berry", rx=14)
    chimney.rect(0, 0, 90, 28, "pink_deep", rx=12)
    chimney.save(f"{OUT}/pizza_oven_chimney.svg")


def cutter():
    d = Doc(130, 200, comment="The pizza cutter: a shiny wheel on a pink handle (pivot at the wheel's centre)")
    d.rect(56, 60, 18, 60, "sky_deep", rx=8)
    d.path(rrect_d(48, 100, 34, 96, 17), "pink_deep")
    d.path(rrect_d(52, 104, 22, 86, 11), "pink_hot")
    d.circle(65, 54, 52, "sky_deep")
    d.circle(65, 54, 46, "sky_light")
    d.circle(58, 46, 28, "white", opacity=0.6)
    d.circle(65, 54, 11, "blue")
    d.save(f"{OUT}/pizza_cutter.svg")


def guide():
    # Drawn along the diagonal up and to the right from its pivot, the bottom-left corner.
    n = 9
    d = Doc(330, 330, comment="The cutter's guide: dots up and to the right from the pivot at the bottom-left corner")
    for i in range(n):
        t = (i + 0.5) / n
        d.circle(12 + t * 306, 318 - t * 306, 10, "white", opacity=0.9)
        d.circle(12 + t * 306, 318 - t * 306, 6, "pink_hot")
    d.save(f"{OUT}/pizza_cut_guide.svg")
    cut = Doc(300, 300, comment="Where the pizza is cut: a dashed diagonal, top-left to bottom-right")
    for i in range(10):
        t0, t1 = i / 10 + 0.015, i / 10 + 0.065
        cut.path(f"M{20 + t0 * 260:.1f},{20 + t0 * 260:.1f} L{20 + t1 * 260:.1f},{20 + t1 * 260:.1f}", "none",
                 stroke="white", stroke_width=10, stroke_linecap="round", opacity=0.9)
    cut.save(f"{OUT}/pizza_cut_dashes.svg")
    done = Doc(300, 300, comment="The cut itself: a clean line across the pizza")
    done.path("M22,22 L278,278", "none", stroke="marzipan_deep", stroke_width=9, stroke_linecap="round")
    done.path("M22,22 L278,278", "none", stroke="ink", stroke_width=3, stroke_linecap="round", opacity=0.4)
    done.save(f"{OUT}/pizza_cut_line.svg")


def boxes():
    d = Doc(330, 330, comment="The open pizza box: lid up at the back, the base in front")
    d.path("M20,20 L310,20 L310,150 L20,150 Z", "marzipan_deep")
    d.path("M30,30 L300,30 L300,150 L30,150 Z", "marzipan")
    d.path(heart(165, 88, 30), "pink_hot")
    d.path("M0,150 L330,150 L330,320 L0,320 Z", "marzipan_deep")
    d.path("M14,156 L316,156 L316,306 L14,306 Z", "marzipan_light")
    d.rect(14, 156, 302, 12, "marzipan", opacity=0.8)
    d.save(f"{OUT}/pizza_box_open.svg")
    c = Doc(280, 150, comment="The closed pizza box with the shop's heart on its lid")
    c.path("M10,40 L270,40 L270,140 L10,140 Z", "marzipan_deep")
    c.path("M0,20 L280,20 L270,60 L10,60 Z", "marzipan")
    c.path("M10,60 L270,60 L270,130 L10,130 Z", "marzipan_light")
    c.path(heart(140, 92, 24), "pink_hot")
    c.path(sparkle(70, 92, 10), "pink_mid")
    c.path(sparkle(210, 92, 10), "pink_mid")
    c.rect(0, 14, 280, 10, "marzipan_deep", rx=5)
    c.save(f"{OUT}/pizza_box_closed.svg")


def balloons():
    w, h = 430, 190
    d = Doc(w, h, comment="The order balloon: four pictures sit in its white cloud; the tail points down-left")
    d.path(rrect_d(14, 14, w - 20, h - 50, 60), "pink_mid", opacity=0.5)
    d.path(rrect_d(6, 4, w - 20, h - 50, 60), "white")
    d.path(f"M40,{h - 60} L10,{h - 2} L110,{h - 52} Z", "white")
    for k in range(4):
        d.circle(62 + k * 100, 74, 40, "pink_pale")
    d.save(f"{OUT}/pizza_balloon.svg")
    e = Doc(200, 200, comment="The reaction balloon: a round cloud for one face")
    e.circle(104, 96, 84, "pink_mid", opacity=0.5)
    e.circle(98, 90, 84, "white")
    e.path("M40,150 L14,196 L86,166 Z", "white")
    e.save(f"{OUT}/pizza_balloon_round.svg")


def main():
    shop()
    counter()
    kitchen()
    hatch_front()
    board()
    dough()
    lid()
    tray()
    bowl()
    stroke_dot()
    oven()
    cutter()
    guide()
    boxes()
    balloons()


if __name__ == "__main__":
    main()
