#!/usr/bin/python3
"""Art of the breakfast café: the café wall and counter, the kitchen, the shelf,
the blender jug (back, milk, glass front, lid), the blender base and its
button, the smoothie glass, the ice-cream machine, scoops, milk cartons, ice,
honey, stains, the cupcake's parts, sprinkles, shakers, straws, the order
balloon, the next-step button, the trays and the presentation backdrop.

    /usr/bin/python3 tools/art/make_breakfast.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Breakfast/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). Backdrops are 1750 x 750 (21:9), centred
on the camera; a 4:3 window keeps x 375..1375. The kitchen worktop's top edge
is at y 535 (world -1.6). White pictures (milk, glass fill, scoops, stains,
drops, sprinkle bits, nozzle buttons) are tinted by the game.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, circle_d, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Breakfast/Content"
W, H = 1750, 750
TOP = 535


def save(d, name):
    d.save(f"{OUT}/{name}.svg")


def awning(d, w, y0=0, h=90):
    n = int(w / 100)
    step = w / n
    d.rect(0, y0, w, h - 22, "mint_deep")
    for i in range(n):
        x = i * step
        fill = "white" if i % 2 == 0 else "mint_deep"
        if i % 2 == 0:
            d.rect(x, y0, step, h - 22, "white")
        d.path(f"M{x:.1f},{y0 + h - 22} a{step / 2:.1f},26 0 0 0 {step:.1f},0 Z", fill)
    d.rect(0, y0 + h - 28, w, 8, "leaf", opacity=0.3)


def shop():
    d = Doc(W, H, comment="Breakfast café: mint and cream wall, awning, menu board, window, shelves of cups; the counter is its own sprite")
    d.rect(0, 0, W, H, "cream")
    for i, x in enumerate(range(0, W, 80)):
        if i % 2 == 0:
            d.rect(x, 0, 40, H, "mint_light", opacity=0.8)
    d.rect(0, 440, W, 310, "peach_light")
    d.rect(0, 440, W, 12, "peach", opacity=0.8)
    for x in range(40, W, 100):
        d.circle(x, 540, 10, "peach", opacity=0.6)
    awning(d, W)
    # The window on the left of the queue.
    wx, wy, ww, wh = 120, 150, 380, 270
    d.path(rrect_d(wx - 18, wy - 18, ww + 36, wh + 36, 40), "marzipan_deep")
    d.path(rrect_d(wx, wy, ww, wh, 28), "sky")
    d.ellipse(wx + 110, wy + 210, 140, 60, "mint_deep")
    d.ellipse(wx + 290, wy + 220, 150, 70, "leaf", opacity=0.8)
    d.circle(wx + 300, wy + 70, 34, "butter")
    d.rect(wx + ww / 2 - 8, wy, 16, wh, "marzipan_deep")
    # The menu board in the middle: a cup, a cupcake and a glass drawn in chalk colours.
    bx, by, bw, bh = 690, 130, 370, 250
    d.path(rrect_d(bx - 14, by - 14, bw + 28, bh + 28, 30), "marzipan_deep")
    d.path(rrect_d(bx, by, bw, bh, 22), "plum")
    d.path(rrect_d(bx + 60, by + 90, 70, 90, 14), "pink_light")
    d.rect(bx + 68, by + 70, 8, 40, "white")
    d.path(f"M{bx + 170},{by + 180} l10,-60 h60 l10,60 Z", "lilac_light")
    d.path(f"M{bx + 175},{by + 122} q35,-70 70,0 Z", "pink_mid")
    d.circle(bx + 210, by + 70, 10, "coral")
    d.path(f"M{bx + 280},{by + 95} h60 l-8,90 h-44 Z", "butter")
    d.rect(bx + 310, by + 60, 8, 50, "mint_deep")
    for i in range(5):
        d.circle(bx + 70 + i * 60, by + 225, 6, "white", opacity=0.7)
    # Shelves of cups on the right.
    for row, y in enumerate((190, 330)):
        d.rect(1250, y, 380, 18, "marzipan_deep", rx=8)
        for i in range(4):
            x = 1280 + i * 90
            fill = ["pink_mid", "sky_deep", "butter", "lilac"][(i + row) % 4]
            d.path(rrect_d(x, y - 62, 56, 62, 12), fill)
            d.path(f"M{x + 56},{y - 48} a16,16 0 1 1 0,30", "none", stroke=fill, **{"stroke-width": 9})
    save(d, "bf_shop")


def counter():
    w, h = W, 260
    d = Doc(w, h, comment="Café counter, seen from the front: its top edge at y 0")
    d.rect(0, 0, w, h, "pink_hot")
    d.rect(0, 0, w, 34, "pink_light", rx=0)
    d.rect(0, 30, w, 10, "pink_deep", opacity=0.4)
    for x in range(40, w, 180):
        d.path(rrect_d(x, 70, 140, 160, 22), "pink_mid")
        d.path(heart(x + 70, 150, 24), "pink_light", opacity=0.8)
    save(d, "bf_counter")


def kitchen():
    d = Doc(W, H, comment="Café kitchen: tiled wall, window right of the jug, hanging cups over the middle and a long worktop; its top edge at y 535")
    d.rect(0, 0, W, TOP, "sky_light")
    for row, y in enumerate(range(0, TOP, 50)):
        for i, x in enumerate(range(-25 * (row % 2), W, 50)):
            d.rect(x + 2, y + 2, 46, 46, "white", rx=8, opacity=0.7)
    d.rect(0, 0, W, 60, "mint")
    d.rect(0, 52, W, 8, "mint_deep", opacity=0.6)
    # A window high on the wall behind the jug.
    wx, wy = 1190, 110
    d.path(rrect_d(wx - 14, wy - 14, 300, 200, 30), "marzipan_deep")
    d.path(rrect_d(wx, wy, 272, 172, 22), "sky")
    d.circle(wx + 200, wy + 60, 26, "butter")
    d.ellipse(wx + 90, wy + 140, 110, 40, "mint_deep")
    d.rect(wx + 128, wy, 14, 172, "marzipan_deep")
    # Cups on hooks.
    d.rect(730, 150, 320, 12, "marzipan_deep", rx=6)
    for i, fill in enumerate(("pink_mid", "butter", "lilac")):
        x = 760 + i * 100
        d.rect(x + 20, 160, 6, 20, "ink", opacity=0.5)
        d.path(rrect_d(x, 180, 50, 55, 12), fill)
    # The worktop and its cupboards.
    d.rect(0, TOP, W, H - TOP, "peach")
    d.rect(0, TOP, W, 36, "marzipan_light")
    d.rect(0, TOP + 32, W, 10, "marzipan_deep", opacity=0.5)
    for x in range(30, W, 210):
        d.path(rrect_d(x, TOP + 62, 180, 140, 20), "peach_light")
        d.rect(x + 70, TOP + 92, 40, 10, "peach_deep", rx=5)
    save(d, "bf_kitchen")


def shelf():
    w, h = 330, 470
    d = Doc(w, h, comment="Ingredient shelf: three boards; places at x 90 and 240, boards at y 110, 260, 410")
    d.path(rrect_d(0, 0, w, h, 28), "marzipan_deep")
    d.path(rrect_d(14, 14, w - 28, h - 28, 20), "marzipan_light")
    for y in (120, 270, 420):
        d.rect(6, y, w - 12, 22, "marzipan_deep", rx=8)
        d.rect(6, y + 16, w - 12, 6, "plum", opacity=0.15)
    save(d, "bf_shelf")


def jug():
    # The body is 234 wide and 320 tall; the handle sticks out 40 px on the right.
    d = Doc(270, 320, comment="Blender jug glass: body x 0..234 (centre 117), handle on the right; drawn over the jug's back and contents")
    body = "M8,0 H226 L206,300 Q204,320 184,320 H50 Q30,320 28,300 Z"
    d.path("M226,60 h30 q14,0 14,14 v120 q0,14 -14,14 h-44 l4,-40 h26 v-68 h-20 Z", "sky_deep", opacity=0.9)
    d.path(body, "sky", opacity=0.28)
    d.path("M30,26 L44,280 L58,280 L46,26 Z", "white", opacity=0.55)
    d.path("M190,40 L180,150 L188,150 L198,40 Z", "white", opacity=0.45)
    d.rect(4, 0, 226, 14, "sky_deep", rx=7, opacity=0.8)
    for y in (80, 140, 200, 260):
        d.rect(200 - (y - 80) * 0.06, y, 18, 5, "white", rx=2, opacity=0.7)
    save(d, "bf_jug_front")
    d = Doc(220, 300, comment="The inside of the jug behind its contents")
    d.path("M6,6 H214 L196,282 Q194,298 176,298 H44 Q26,298 24,282 Z", "sky_light", opacity=0.9)
    save(d, "bf_jug_back")
    d = Doc(196, 250, comment="Milk in the jug (white, tinted), drawn from its bottom edge")
    d.path("M0,0 H196 L180,232 Q179,250 160,250 H36 Q17,250 16,232 Z", "white")
    d.path("M0,0 H196 L195,14 H1 Z", "white", opacity=0.6)
    save(d, "bf_jug_liquid")
    d = Doc(250, 80, comment="The jug's lid with its knob")
    d.path(rrect_d(90, 0, 70, 34, 14), "pink_deep")
    d.path(rrect_d(0, 26, 250, 46, 22), "pink_hot")
    d.path(rrect_d(0, 56, 250, 18, 9), "pink_deep")
    d.ellipse(70, 40, 40, 7, "white", opacity=0.5)
    save(d, "bf_lid")


def blender():
    d = Doc(330, 210, comment="Blender base; its button is its own sprite, drawn over the front at y 130")
    d.path("M40,0 H290 L318,190 Q320,210 300,210 H30 Q10,210 12,190 Z", "lilac")
    d.path("M40,0 H290 L296,40 H34 Z", "purple")
    d.path(rrect_d(20, 186, 290, 24, 12), "purple_deep")
    for x in (70, 260):
        d.circle(x, 130, 14, "lilac_light")
    save(d, "bf_blender")
    d = Doc(100, 100, comment="The blender's button: held down, it blends")
    d.circle(50, 54, 46, "pink_deep")
    d.circle(50, 48, 44, "pink_hot")
    d.path(star(50, 48, 22), "white")
    save(d, "bf_blender_button")


def glass():
    d = Doc(170, 230, comment="Smoothie glass, back: the far side of the glass")
    d.path("M4,0 H166 L144,214 Q142,230 126,230 H44 Q28,230 26,214 Z", "sky_light", opacity=0.75)
    save(d, "bf_glass_back")
    d = Doc(170, 230, comment="Smoothie glass, front: rim, shine and a heart")
    d.path("M4,0 H166 L144,214 Q142,230 126,230 H44 Q28,230 26,214 Z", "sky", opacity=0.25)
    d.rect(0, 0, 170, 12, "sky_deep", rx=6, opacity=0.9)
    d.path("M22,22 L36,200 L48,200 L36,22 Z", "white", opacity=0.6)
    d.path(heart(118, 150, 16), "white", opacity=0.7)
    save(d, "bf_glass_front")
    d = Doc(146, 190, comment="The smoothie in the glass (white, tinted), drawn from its bottom edge")
    d.path("M0,0 H146 L127,176 Q126,190 112,190 H34 Q20,190 19,176 Z", "white")
    d.ellipse(73, 6, 73, 8, "white", opacity=0.6)
    save(d, "bf_glass_fill")


def machine():
    w, h = 860, 270
    d = Doc(w, h, comment="Ice-cream machine: three nozzles at x 170, 430, 690 on its bottom edge; buttons go at y 80")
    d.path(rrect_d(0, 0, w, 210, 40), "pink_light")
    d.path(rrect_d(0, 0, w, 60, 30), "pink_mid")
    d.rect(0, 40, w, 20, "pink_mid")
    for i in range(18):
        d.circle(40 + i * 46, 26, 7, "white", opacity=0.8)
    for x in (170, 430, 690):
        d.path(rrect_d(x - 70, 110, 140, 90, 24), "white", opacity=0.6)
        d.path(f"M{x - 34},200 H{x + 34} L{x + 18},262 Q{x},272 {x - 18},262 Z", "lilac")
        d.path(f"M{x - 34},200 H{x + 34} L{x + 30},216 H{x - 30} Z", "purple")
    save(d, "bf_machine")
    d = Doc(90, 90, comment="A dispenser's round button (white, tinted by flavour)")
    d.circle(45, 48, 42, "white", opacity=0.7)
    d.circle(45, 44, 40, "white")
    d.circle(32, 30, 10, "white", opacity=0.9)
    save(d, "bf_nozzle_button")
    d = Doc(130, 110, comment="A scoop of ice cream (white, tinted by flavour)")
    d.path("M10,70 Q0,20 50,10 Q65,0 80,10 Q130,20 120,70 Q110,100 65,100 Q20,100 10,70 Z", "white")
    d.path("M10,70 Q25,90 40,80 Q55,100 70,84 Q90,100 105,82 Q115,90 120,70 Q110,104 65,104 Q20,104 10,70 Z", "white", opacity=0.7)
    d.ellipse(45, 34, 16, 9, "white", opacity=0.9)
    save(d, "bf_scoop")


def cartons():
    for name, body, top, mark in (("milk", "sky", "blue", "white"), ("choco", "marzipan_deep", "flag_brown", "marzipan_light"), ("almond", "butter_light", "gold_deep", "marzipan")):
        d = Doc(100, 150, comment=f"{name} carton")
        d.path("M10,40 L50,6 L90,40 Z", top)
        d.rect(44, 0, 12, 12, top, rx=3)
        d.path(rrect_d(8, 38, 84, 112, 12), body)
        d.rect(8, 38, 84, 14, top)
        d.circle(50, 96, 24, mark)
        if name == "milk":
            d.path("M38,96 a12,12 0 0 0 24,0 Z", "sky_deep")
        elif name == "choco":
            d.rect(38, 84, 24, 24, "flag_brown", rx=4)
        else:
            d.ellipse(50, 96, 10, 15, "marzipan_deep")
        save(d, f"bf_milk_{name}")


def ice():
    d = Doc(40, 40, comment="An ice cube")
    d.path(rrect_d(0, 0, 40, 40, 9), "sky_deep", opacity=0.85)
    d.path(rrect_d(4, 3, 32, 30, 7), "sky_light")
    d.path("M9,9 h12 v4 h-8 v8 h-4 Z", "white")
    save(d, "bf_ice_cube")
    d = Doc(150, 110, comment="A bowl of ice cubes")
    for i, (x, y) in enumerate(((25, 12), (58, 4), (92, 14), (42, 30), (76, 30))):
        d.path(rrect_d(x, y, 36, 36, 8), "sky_deep", opacity=0.85)
        d.path(rrect_d(x + 4, y + 3, 28, 26, 6), "sky_light")
        d.path(f"M{x + 8},{y + 8} h10 v4 h-6 v6 h-4 Z", "white")
    d.path("M0,50 H150 Q146,110 75,110 Q4,110 0,50 Z", "lilac")
    d.path("M0,50 H150 L149,62 H1 Z", "purple")
    d.ellipse(45, 78, 16, 7, "white", opacity=0.5)
    save(d, "bf_ice_bowl")


def honey():
    d = Doc(24, 290, comment="Honey running down from the pot, drawn from its top edge")
    d.path("M4,0 H20 Q16,150 18,280 Q12,292 6,280 Q8,150 4,0 Z", "gold")
    save(d, "bf_honey_stream")
    d = Doc(170, 50, comment="The honey settled in the jug")
    d.path("M0,14 Q20,0 45,10 Q70,20 90,8 Q115,-2 140,10 Q160,18 170,10 V50 H0 Z", "gold")
    d.path("M20,18 Q40,12 60,18", "none", stroke="butter", **{"stroke-width": 5, "stroke-linecap": "round"})
    save(d, "bf_honey_layer")


def bits():
    d = Doc(24, 24, comment="A drop of smoothie (white, tinted)")
    d.circle(12, 12, 11, "white")
    save(d, "bf_drop")
    d = Doc(10, 24, comment="A sprinkle (white, tinted)")
    d.rect(0, 0, 10, 24, "white", rx=5)
    save(d, "bf_sprinkle_bit")
    rnd = random.Random(7)
    for k in (1, 2):
        d = Doc(240, 240, comment="A splash of smoothie on the screen (white, tinted)")
        d.circle(120, 120, 70 + k * 4, "white")
        for i in range(9 + k):
            a = i * 2 * math.pi / (9 + k) + rnd.random() * 0.3
            r = 70 + rnd.random() * 30
            d.circle(120 + math.cos(a) * r * 0.8, 120 + math.sin(a) * r * 0.8, 18 + rnd.random() * 14, "white")
            d.circle(120 + math.cos(a) * (r + 24), 120 + math.sin(a) * (r + 24), 6 + rnd.random() * 6, "white")
        d.path("M110,180 Q106,232 120,236 Q134,232 130,180 Z", "white")
        save(d, f"bf_stain_{k}")


def cupcake():
    for name, main, deep in (("vanilla", "marzipan", "marzipan_deep"), ("choco", "flag_brown", "ink"), ("berry", "pink_mid", "pink_deep")):
        d = Doc(190, 110, comment=f"{name} cake: the dome that rises out of the paper cup")
        d.path("M0,110 Q0,10 95,6 Q190,10 190,110 Z", deep)
        d.path("M0,104 Q2,0 95,0 Q188,0 190,104 Z", main)
        d.ellipse(60, 36, 26, 12, "white", opacity=0.35)
        save(d, f"bf_cake_{name}")
    for name, main, deep in (("pink", "pink_hot", "pink_deep"), ("mint", "mint_deep", "leaf"), ("lilac", "lilac", "purple")):
        d = Doc(180, 130, comment=f"{name} paper cup, pleated")
        d.path("M0,0 H180 L150,130 H30 Z", deep)
        for i in range(6):
            x0 = i * 30
            d.path(f"M{x0 + 3},0 H{x0 + 27} L{25 + x0 * 0.667 + 22},128 H{25 + x0 * 0.667 + 8} Z", main)
        d.rect(0, 0, 180, 10, deep, rx=5)
        save(d, f"bf_wrapper_{name}")
    for name, main, deep in (("white", "white", "pink_light"), ("pink", "pink", "pink_mid"), ("choco", "marzipan_deep", "flag_brown")):
        d = Doc(210, 150, comment=f"{name} cream swirl")
        d.path("M0,130 Q0,96 30,92 Q20,60 60,54 Q60,20 105,16 Q150,20 150,54 Q190,60 180,92 Q210,96 210,130 Q210,150 180,150 H30 Q0,150 0,130 Z", deep)
        d.path("M4,124 Q4,94 34,90 Q26,60 62,56 Q64,26 105,22 Q146,26 148,56 Q184,60 176,90 Q206,94 206,124 Q206,140 180,140 H30 Q4,140 4,124 Z", main)
        d.path("M40,104 Q105,86 170,104", "none", stroke=deep, **{"stroke-width": 7, "stroke-linecap": "round", "opacity": 0.7})
        d.path("M66,66 Q105,52 144,66", "none", stroke=deep, **{"stroke-width": 6, "stroke-linecap": "round", "opacity": 0.7})
        d.path("M105,0 Q120,10 110,22 Q96,20 105,0 Z", main)
        save(d, f"bf_cream_{name}")
    rnd = random.Random(3)
    d = Doc(190, 110, comment="Sprinkles on the cupcake's cream")
    spots = [(30, 95), (60, 80), (95, 88), (130, 80), (160, 95), (50, 55), (85, 50), (120, 55), (145, 62), (100, 25), (75, 30), (40, 100)]
    for i, (x, y) in enumerate(spots):
        fill = ("coral", "sky_deep", "gold", "mint_deep", "purple")[i % 5]
        a = rnd.uniform(0, 180)
        d.rect(x - 4, y - 11, 8, 22, fill, rx=4, transform=f"rotate({a:.0f} {x} {y})")
    save(d, "bf_cake_sprinkles")


def glass_toppings():
    rnd = random.Random(5)
    sets = {"rainbow": ("coral", "sky_deep", "gold", "mint_deep", "purple"), "choco": ("flag_brown", "marzipan_deep", "ink"), "pink": ("pink_hot", "pink_mid", "white")}
    for name, fills in sets.items():
        d = Doc(150, 50, comment=f"{name} sprinkles on the scoop")
        for i in range(16):
            x, y = 10 + rnd.random() * 130, 8 + rnd.random() * 34
            a = rnd.uniform(0, 180)
            d.rect(x - 3, y - 9, 6, 18, fills[i % len(fills)], rx=3, transform=f"rotate({a:.0f} {x:.1f} {y:.1f})")
        save(d, f"bf_glass_sprinkles_{name}")
        d = Doc(80, 120, comment=f"{name} sprinkle shaker")
        d.path(rrect_d(10, 30, 60, 88, 16), "sky_light", opacity=0.9)
        for i in range(10):
            x, y = 20 + rnd.random() * 40, 50 + rnd.random() * 60
            d.rect(x - 3, y - 7, 6, 14, fills[i % len(fills)], rx=3, transform=f"rotate({rnd.uniform(0, 180):.0f} {x:.1f} {y:.1f})")
        d.path(rrect_d(6, 8, 68, 30, 12), "pink_hot")
        for x in (24, 40, 56):
            d.circle(x, 18, 4, "pink_deep")
        save(d, f"bf_shaker_{name}")
    for name, a, b in (("pink", "pink_hot", "white"), ("mint", "mint_deep", "white"), ("lilac", "purple", "butter")):
        d = Doc(30, 200, comment=f"{name} striped straw, drawn from its bottom end")
        d.rect(6, 0, 18, 200, a, rx=9)
        for y in range(10, 200, 36):
            d.path(f"M6,{y} L24,{y - 12} V{y + 2} L6,{y + 14} Z", b)
        save(d, f"bf_straw_{name}")
        d = Doc(110, 110, comment=f"{name} straw as it lies on the shelf")
        d.group(transform="rotate(-45 55 55)")
        d.rect(46, 0, 18, 110, a, rx=9)
        for y in range(10, 110, 30):
            d.path(f"M46,{y} L64,{y - 10} V{y + 2} L46,{y + 12} Z", b)
        d.end()
        save(d, f"bf_straw_icon_{name}")


def ui():
    d = Doc(260, 220, comment="Order balloon: the picture goes at its middle (130, 95)")
    d.path(rrect_d(0, 0, 260, 190, 70), "white")
    d.path("M50,170 L30,220 L100,180 Z", "white")
    d.path(rrect_d(10, 10, 240, 170, 62), "pink_pale")
    save(d, "bf_balloon")
    d = Doc(130, 130, comment="Next-step button: an arrow in a mint circle")
    d.circle(65, 69, 60, "leaf")
    d.circle(65, 63, 58, "mint_deep")
    d.path("M42,40 L92,63 L42,86 Q34,90 34,80 V46 Q34,36 42,40 Z", "white")
    save(d, "bf_next")
    d = Doc(200, 44, comment="A serving tray")
    d.path(rrect_d(0, 10, 200, 30, 14), "lilac")
    d.path(rrect_d(6, 0, 188, 24, 12), "lilac_light")
    save(d, "bf_tray")
    d = Doc(W, H, comment="Presentation backdrop: pink rays, confetti, hearts")
    d.rect(0, 0, W, H, "pink_light")
    cx, cy = W / 2, H / 2
    for i in range(24):
        a0, a1 = i * math.pi / 12, i * math.pi / 12 + math.pi / 24
        r = 1400
        d.path(f"M{cx},{cy} L{cx + math.cos(a0) * r:.0f},{cy + math.sin(a0) * r:.0f} L{cx + math.cos(a1) * r:.0f},{cy + math.sin(a1) * r:.0f} Z", "pink", opacity=0.7)
    d.circle(cx, cy, 260, "pink_pale", opacity=0.7)
    rnd = random.Random(11)
    for i in range(26):
        x, y = rnd.uniform(40, W - 40), rnd.uniform(30, H - 30)
        fill = ("gold", "white", "lilac", "mint", "coral")[i % 5]
        if i % 3 == 0:
            d.path(heart(x, y, 14), fill, opacity=0.9)
        elif i % 3 == 1:
            d.path(star(x, y, 14), fill, opacity=0.9)
        else:
            d.path(sparkle(x, y, 14), fill, opacity=0.9)
    save(d, "bf_end")


def main():
    shop()
    counter()
    kitchen()
    shelf()
    jug()
    blender()
    glass()
    machine()
    cartons()
    ice()
    honey()
    bits()
    cupcake()
    glass_toppings()
    ui()


if __name__ == "__main__":
    main()
