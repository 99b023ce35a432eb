#!/usr/bin/python3
"""Art of the wires game: a playroom wall under a string of party lights, the
cards the dolls and their pets or babies stand on, each doll's coloured
counter and cushion, the sockets, the plug and the cable.

    /usr/bin/python3 src/Twinklebop/Games/Wires/make_wires_art.py

Writes Content/*.svg (run make_wires_dolls.py first: the colours come from
Content/dolls/cast.json). One unit of the scene is 100 px (the camera shows
7.5 units). The backdrop is 1750 x 750 (21:9); a 4:3 window keeps x 375..1375.
Cards are 240 x 204 px. The cable and plug are drawn in white and soft lilac
and tinted in the game with the doll's colour.
"""
import json
import math
import os
import random
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
sys.path.insert(0, os.path.join(ROOT, "tools", "art"))

from svgkit import Doc, heart, rrect_d, sparkle, star  # noqa: E402

OUT = os.path.relpath(os.path.join(HERE, "Content"), ROOT)
W, H = 1750, 750
CW, CH, CR = 240, 204, 30


def backdrop():
    d = Doc(W, H, comment="Wires backdrop: a striped playroom wall under party lights, a soft floor")
    d.rect(0, 0, W, H, d.linear([(0, "lilac_light"), (0.55, "pink_light"), (1, "pink_pale")], 0, 0, 0, H))
    for i, x in enumerate(range(-20, W, 90)):
        if i % 2 == 0:
            d.rect(x, 0, 45, 600, "white", opacity=0.2)
    rnd = random.Random(19)
    for _ in range(40):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(120, 560)
        if rnd.random() < 0.55:
            d.path(sparkle(x, y, rnd.uniform(6, 12)), "white", opacity=0.75)
        else:
            d.path(heart(x, y, rnd.uniform(6, 10), rnd.uniform(-20, 20)), "pink_mid", opacity=0.4)
    # The floor: a skirting board, then soft boards.
    d.rect(0, 600, W, 150, "marzipan")
    for x in range(0, W, 175):
        d.rect(x, 612, 3, 138, "marzipan_deep", opacity=0.5)
    d.rect(0, 600, W, 22, "white")
    d.rect(0, 618, W, 6, "lilac_light", opacity=0.7)
    d.ellipse(W / 2, 700, 520, 40, "pink", opacity=0.55)
    d.ellipse(W / 2, 696, 480, 32, "pink_light", opacity=0.8)
    lights(d)
    d.save(f"{OUT}/wires_backdrop.svg")


def lights(d):
    """Three swags of party lights across the top of the wall."""
    colours = ["gold", "pink_hot", "mint_deep", "sky_deep", "purple", "coral"]
    swags = [(-40, 520), (520, 1230), (1230, 1790)]
    k = 0
    for x0, x1 in swags:
        sag = 70
        pts = []
        for i in range(41):
            t = i / 40
            x = x0 + (x1 - x0) * t
            y = 34 + sag * 4 * t * (1 - t)
            pts.append((x, y))
        d.path("M" + "L".join(f"{x:.1f},{y:.1f}" for x, y in pts), "none", stroke="plum", stroke_width=4,
               stroke_linecap="round", fill_opacity=0)
        for i in range(1, 8):
            t = i / 8
            x = x0 + (x1 - x0) * t
            y = 34 + sag * 4 * t * (1 - t)
            c = colours[k % len(colours)]
            k += 1
            d.circle(x, y + 22, 24, "white", opacity=0.35)
            d.rect(x - 6, y - 2, 12, 12, "plum", rx=3)
            d.ellipse(x, y + 22, 11, 15, c)
            d.ellipse(x - 3, y + 17, 3.5, 6, "white", opacity=0.8)


def card(name, comment):
    d = Doc(CW, CH, comment=comment)
    d.path(rrect_d(2, 8, CW - 4, CH - 10, CR), "purple", opacity=0.4)
    d.path(rrect_d(2, 2, CW - 4, CH - 10, CR), "white")
    d.path(rrect_d(10, 10, CW - 20, CH - 26, CR - 8), "cream")
    d.path(rrect_d(10, 10, CW - 20, 118, CR - 8), "pink_pale")
    for cx, cy in ((30, 30), (CW - 30, 30)):
        d.path(heart(cx, cy, 6), "pink", opacity=0.9)
    d.save(f"{OUT}/{name}.svg")


def band(skin, main, deep, light):
    """The counter a doll stands behind: the bottom of her card, in her colour."""
    h = 58
    d = Doc(CW, h, comment=f"counter of {skin}'s card: the card's bottom {h} px, drawn over her waist")
    # The card's rounded bottom, cut at a straight top edge.
    d.path(f"M2,0H{CW - 2}V{h - CR - 8}A{CR},{CR} 0 0,1 {CW - 2 - CR},{h - 8}H{2 + CR}A{CR},{CR} 0 0,1 2,{h - CR - 8}Z",
           deep)
    d.path(f"M2,0H{CW - 2}V{h - CR - 14}A{CR},{CR} 0 0,1 {CW - 2 - CR},{h - 14}H{2 + CR}A{CR},{CR} 0 0,1 2,{h - CR - 14}Z",
           main)
    d.rect(2, 0, CW - 4, 9, "white", opacity=0.55)
    for i, x in enumerate(range(34, CW - 20, 43)):
        d.path(heart(x, 26, 8), light, opacity=0.95)
    d.save(f"{OUT}/band_{skin}.svg")


def cushion(skin, main, deep, light):
    w, h = 190, 76
    d = Doc(w, h, comment=f"cushion of {skin}'s pet or baby: they sit on its top centre, 95,26")
    d.ellipse(w / 2, h - 10, 86, 10, "plum", opacity=0.15)
    d.path(rrect_d(8, 16, w - 16, h - 26, 30), deep)
    d.path(rrect_d(8, 12, w - 16, h - 32, 30), main)
    d.ellipse(w / 2, 24, 70, 10, light, opacity=0.9)
    for x in (30, w - 30):
        d.circle(x, h - 24, 5, light)
    d.save(f"{OUT}/cushion_{skin}.svg")


def socket():
    s = 64
    d = Doc(s, s, comment="a wall socket on a card's edge; the cable enters at its centre, 32,32")
    c = s / 2
    d.circle(c, c + 3, 29, "purple", opacity=0.45)
    d.circle(c, c, 29, "white")
    d.circle(c, c, 22, "lilac_light")
    d.circle(c, c + 2, 15, "plum")
    d.circle(c, c + 2, 10, "ink")
    d.ellipse(c - 9, c - 13, 7, 4, "white", opacity=0.9)
    d.save(f"{OUT}/socket.svg")


def plug():
    """The plug at the cable's loose end, pointing right; the cable joins it at its left middle."""
    w, h = 54, 34
    d = Doc(w, h, comment="plug body pointing right; the cable joins it at 0,17 (tinted in the game)")
    body = f"M4,5Q4,2 8,2H30Q44,4 48,10V24Q44,30 30,32H8Q4,32 4,29Z"
    d.path(body, "lilac_pale")
    d.path(f"M4,5Q4,2 8,2H30Q44,4 48,10V19Q44,25 30,27H8Q4,27 4,24Z", "white")
    d.rect(0, 11, 8, 12, "lilac_pale", rx=3)
    for x in (14, 20):
        d.rect(x, 6, 3, 22, "lilac_pale", rx=1.5)
    d.ellipse(30, 9, 9, 3, "white", opacity=0.9)
    d.save(f"{OUT}/plug_body.svg")
    p = Doc(22, 34, comment="the plug's two prongs; their left edge meets the body's front at 48 of plug_body")
    for y in (8, 21):
        p.rect(0, y, 20, 6, "gold_deep", rx=3)
        p.rect(0, y, 20, 4, "gold", rx=2)
    p.save(f"{OUT}/plug_prongs.svg")


def cable():
    w, h = 16, 24
    d = Doc(w, h, comment="one stretch of cable across its width (tinted in the game); drawn stretched along the cable")
    d.rect(0, 0, w, h, "lilac_pale")
    d.rect(0, 0, w, 18, "white")
    d.rect(0, 4, w, 4, "white")
    d.rect(0, 17, w, 2, "lilac_light", opacity=0.6)
    d.save(f"{OUT}/cable.svg")
    j = Doc(24, 24, comment="a cable joint: fills the outer edge where two stretches meet (tinted in the game)")
    j.circle(12, 12, 12, "lilac_pale")
    j.circle(12, 10, 10.5, "white")
    j.save(f"{OUT}/cable_joint.svg")


def spark():
    s = 48
    d = Doc(s, s, comment="a spark at the plug while it is carried")
    d.circle(s / 2, s / 2, 20, "butter_light", opacity=0.55)
    d.path(sparkle(s / 2, s / 2, 22, waist=0.16), "gold")
    d.path(sparkle(s / 2, s / 2, 14, waist=0.2), "white")
    d.save(f"{OUT}/spark.svg")
    g = Doc(96, 96, comment="soft glow behind the carried plug")
    g.circle(48, 48, 48, g.radial([(0, "butter_light", 0.9), (0.45, "butter", 0.45), (1, "butter", 0)], 48, 48, 48))
    g.save(f"{OUT}/spark_glow.svg")


def pacifier():
    d = Doc(48, 44, comment="a baby's dummy, centred on her mouth at 24,14")
    d.circle(24, 32, 8, "none", stroke="pink_deep", stroke_width=4, fill_opacity=0)
    d.circle(24, 31, 8, "none", stroke="pink_hot", stroke_width=4, fill_opacity=0)
    for s_ in (-1, 1):
        d.ellipse(24 + s_ * 11, 15, 12, 9, "pink_deep")
        d.ellipse(24 + s_ * 11, 13.5, 12, 8.5, "pink_light")
    d.circle(24, 15, 7, "pink_deep")
    d.circle(24, 14, 7, "pink_hot")
    d.circle(22, 12, 2.2, "white", opacity=0.9)
    d.save(f"{OUT}/pacifier.svg")


def main():
    with open(os.path.join(HERE, "Content", "dolls", "cast.json"), encoding="utf-8") as f:
        cast = json.load(f)
    backdrop()
    card("card_doll", "a doll's card: she stands behind her counter (band_*.svg) over the bottom 58 px; "
                      "the socket sits on the right edge")
    card("card_pet", "a pet's or baby's card: the cushion sits low in the middle; the socket is on the left edge")
    for doll in cast["dolls"]:
        main_, deep, light = doll["colour"]
        band(doll["skin"], main_, deep, light)
        cushion(doll["skin"], main_, deep, light)
    socket()
    plug()
    cable()
    spark()
    pacifier()


if __name__ == "__main__":
    main()
