"""Shared UI art: round buttons, panel, coin and counter, particles, flags.

Writes content/art/ui/*.svg. Run through tools/art/make-art.sh.
"""
import math

from svgkit import (Doc, circle_d, crescent, fmt, heart, rounded_poly, rrect_d, sparkle, star)

OUT = "content/art/ui"

# Button colour families: (face, shade, light)
PINK = ("pink_hot", "pink_deep", "pink_mid")
PURPLE = ("purple", "purple_deep", "lilac")
SKY = ("sky_deep", "blue", "sky")
MINT = ("mint_deep", "leaf", "mint")


def button_base(d, fam, size=128):
    """Round button: a deeper rim below, the face, a soft light crescent."""
    face, shade, light = fam
    k = size / 128
    cx, cy, r = 64 * k, 60 * k, 56 * k
    d.circle(cx, cy + 6 * k, r, shade)
    d.circle(cx, cy, r, face)
    d.path(crescent(cx, cy, r - 6 * k, 3 * k, 4 * k), light)
    return cx, cy, r


def with_shadow(d, draw, shade, dy):
    """Draws an icon twice: in the shade tone moved down, then in white."""
    d.group(transform=f"translate(0,{fmt(dy)})")
    draw(shade, True)
    d.end()
    draw("white", False)


# ---- icons (drawn on the 128 grid, face centre 64,60) -----------------------

def icon_back(d):
    def draw(fill, _):
        arrow = [(30, 60), (58, 33), (60, 48), (94, 48), (94, 72), (60, 72), (58, 87)]
        d.path(rounded_poly(arrow, [7, 6, 4, 7, 7, 4, 6]), fill)
    return draw


def icon_gear(d):
    def draw(fill, _):
        cx, cy = 64, 60
        teeth, ro, ri = 8, 35, 26
        p = []
        for i in range(teeth):
            a0 = 2 * math.pi * i / teeth
            for da, rad in ((-0.2, ri), (-0.14, ro), (0.14, ro), (0.2, ri)):
                a = a0 + da
                p.append((cx + rad * math.sin(a), cy - rad * math.cos(a)))
        path = rounded_poly(p, 3.5) + circle_d(cx, cy, 11)
        d.path(path, fill, fill_rule="evenodd")
    return draw


def speaker(d, fill):
    body = [(30, 49), (44, 49), (62, 33), (62, 87), (44, 71), (30, 71)]
    d.path(rounded_poly(body, [5, 3, 5, 5, 3, 5]), fill)


def icon_sound_on(d):
    def draw(fill, _):
        speaker(d, fill)
        for r, w in ((13, 8), (26, 8)):
            a = math.radians(42)
            x0, y0 = 66 + r * math.cos(a), 60 - r * math.sin(a)
            x1, y1 = x0, 60 + r * math.sin(a)
            d.path(f"M{fmt(x0)},{fmt(y0)}A{r},{r} 0 0,1 {fmt(x1)},{fmt(y1)}", "none",
                   stroke=fill, stroke_width=w, stroke_linecap="round")
    return draw


def icon_sound_off(d):
    def draw(fill, _):
        speaker(d, fill)
        d.path("M74,50L94,70M94,50L74,70", "none", stroke=fill, stroke_width=9,
               stroke_linecap="round")
    return draw


def icon_globe(d, face):
    def draw(fill, is_shadow):
        cx, cy, r = 64, 60, 33
        d.circle(cx, cy, r, fill)
        if is_shadow:
            return
        lines = (f"M{cx},{cy - r + 2}V{cy + r - 2}"
                 f"M{cx - r + 2},{cy}H{cx + r - 2}"
                 f"M{cx - 29},{cy - 15}Q{cx},{cy - 7} {cx + 29},{cy - 15}"
                 f"M{cx - 29},{cy + 15}Q{cx},{cy + 7} {cx + 29},{cy + 15}")
        d.path(lines, "none", stroke=face, stroke_width=4.5, stroke_linecap="round")
        d.path(f"M{cx},{cy - r + 2}C{cx - 22},{cy - 18} {cx - 22},{cy + 18} {cx},{cy + r - 2}"
               f"C{cx + 22},{cy + 18} {cx + 22},{cy - 18} {cx},{cy - r + 2}Z", "none",
               stroke=face, stroke_width=4.5)
    return draw


def icon_shield(d, face):
    def draw(fill, is_shadow):
        shield = (f"M64,24C74,31 86,34 96,34C96,62 88,82 64,96C40,82 32,62 32,34"
                  f"C42,34 54,31 64,24Z")
        d.path(shield, fill)
        if is_shadow:
            return
        d.circle(64, 54, 9, face)
        d.path(rounded_poly([(59, 56), (69, 56), (72, 76), (56, 76)], 3), face)
    return draw


# ---- pieces -----------------------------------------------------------------

def buttons():
    for name, fam, mk in (
        ("button_back", PINK, icon_back),
        ("button_options", PURPLE, icon_gear),
        ("button_sound_on", SKY, icon_sound_on),
        ("button_sound_off", SKY, icon_sound_off),
    ):
        d = Doc(128, 128)
        button_base(d, fam)
        with_shadow(d, mk(d), fam[1], 4)
        d.save(f"{OUT}/{name}.svg")
    d = Doc(128, 128)
    button_base(d, MINT)
    with_shadow(d, icon_globe(d, MINT[0]), MINT[1], 4)
    d.save(f"{OUT}/button_language.svg")


def panel():
    # Nine-slice friendly: everything that is not flat lies within 64 px of an
    # edge, and the bands along the edges are uniform.
    d = Doc(512, 384, comment="nine-slice: keep 64 px borders on every side")
    d.path(rrect_d(0, 10, 512, 374, 48), "pink_deep")
    d.path(rrect_d(0, 0, 512, 374, 48), "pink_hot")
    d.path(rrect_d(12, 12, 488, 350, 38), "pink_light")
    d.path(rrect_d(12, 20, 488, 342, 38), "cream")
    d.save(f"{OUT}/panel.svg")


def coin():
    d = Doc(64, 64)
    cx, cy, r = 32, 30, 28
    d.circle(cx, cy + 4, r, "gold_deep")
    d.circle(cx, cy, r, "gold")
    d.circle(cx, cy + 1.5, 20, "gold_deep")
    d.circle(cx, cy, 20, "butter")
    d.path(star(cx, cy + 1, 13, inner=0.5, round_tip=0.25), "gold")
    d.path(crescent(cx, cy, r - 4, 2, 2.5), "butter_light")
    d.save(f"{OUT}/coin.svg")


def coin_counter():
    d = Doc(256, 88, comment="coin sits on the left circle (centre 44,42); digits go in the light well x 84..236")
    d.path(rrect_d(4, 10, 248, 74, 37), "purple_deep")
    d.path(rrect_d(4, 4, 248, 74, 37), "purple")
    d.path(rrect_d(70, 16, 168, 50, 25), "lilac_light")
    d.path(rrect_d(70, 21, 168, 45, 22.5), "lilac_pale")
    d.circle(42, 41, 29, "purple_deep")
    d.save(f"{OUT}/coin_counter.svg")


def star_piece():
    d = Doc(64, 64)
    d.path(star(32, 35, 30, inner=0.56, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star(32, 32, 30, inner=0.56, round_tip=0.3, round_valley=0.2), "gold")
    d.path(star(31, 31, 12, inner=0.56, round_tip=0.35, round_valley=0.2), "butter")
    d.ellipse(23, 22, 3.5, 2.6, "butter_light", transform="rotate(-30 23 22)")
    d.save(f"{OUT}/star.svg")


def sparkle_piece():
    d = Doc(64, 64)
    d.path(sparkle(32, 32, 30, waist=0.16), "butter")
    d.path(sparkle(32, 32, 17, waist=0.2), "white")
    d.save(f"{OUT}/sparkle.svg")


def heart_piece():
    d = Doc(64, 64)
    d.path(heart(32, 34, 27), "pink_deep")
    d.path(heart(32, 31, 27), "pink_hot")
    d.ellipse(19, 21, 6, 4, "pink_light", transform="rotate(-35 19 21)")
    d.save(f"{OUT}/heart.svg")


# ---- flags ------------------------------------------------------------------

def flag_badge(name, draw):
    d = Doc(128, 128)
    cx, cy = 64, 62
    d.circle(cx, cy + 4, 58, "ink", fill_opacity=0.18)
    d.circle(cx, cy, 58, "white")
    clip = d.clip(f'<circle cx="{cx}" cy="{cy}" r="50"/>')
    d.group(clip_path=clip)
    draw(d, cx - 50, cy - 50, 100)
    d.end()
    d.path(crescent(cx, cy, 50, -7, -9), "ink", fill_opacity=0.14)
    d.path(crescent(cx, cy, 46, 6, 8), "white", fill_opacity=0.3)
    d.save(f"{OUT}/{name}.svg")


def hstripes(colours, weights=None):
    weights = weights or [1] * len(colours)

    def draw(d, x, y, s):
        tot = sum(weights)
        yy = y
        for c, w in zip(colours, weights):
            h = s * w / tot
            d.rect(x - 2, yy, s + 4, h + 0.6, c)
            yy += h
    return draw


def vstripes(colours):
    def draw(d, x, y, s):
        w = s / len(colours)
        for i, c in enumerate(colours):
            d.rect(x + i * w, y - 2, w + 0.6, s + 4, c)
    return draw


def union_jack(d, x, y, s):
    cx, cy = x + s / 2, y + s / 2
    d.rect(x, y, s, s, "flag_navy")
    diag = f"M{fmt(x)},{fmt(y)}L{fmt(x + s)},{fmt(y + s)}M{fmt(x + s)},{fmt(y)}L{fmt(x)},{fmt(y + s)}"
    d.path(diag, "none", stroke="white", stroke_width=s * 0.2)
    d.path(diag, "none", stroke="flag_red", stroke_width=s * 0.07)
    d.rect(cx - s * 0.17, y, s * 0.34, s, "white")
    d.rect(x, cy - s * 0.17, s, s * 0.34, "white")
    d.rect(cx - s * 0.1, y, s * 0.2, s, "flag_red")
    d.rect(x, cy - s * 0.1, s, s * 0.2, "flag_red")


def brazil(d, x, y, s):
    cx, cy = x + s / 2, y + s / 2
    d.rect(x, y, s, s, "flag_green")
    d.path(rounded_poly([(cx, cy - 36), (cx + 46, cy), (cx, cy + 36), (cx - 46, cy)], 4),
           "flag_yellow")
    d.circle(cx, cy, 21, "flag_navy")
    d.path(f"M{fmt(cx - 21)},{fmt(cy - 2)}Q{fmt(cx)},{fmt(cy - 9)} {fmt(cx + 20)},{fmt(cy + 6)}",
           "none", stroke="white", stroke_width=4.5)
    for px, py in ((cx - 8, cy + 9), (cx + 5, cy + 12), (cx + 10, cy + 4), (cx - 2, cy + 15)):
        d.circle(px, py, 1.6, "white")


def mexico(d, x, y, s):
    vstripes(["flag_green", "white", "flag_red"])(d, x, y, s)
    cx, cy = x + s / 2, y + s / 2 + 1
    # The emblem, simplified to read at badge size: a green wreath, a cactus
    # and the eagle perched on it with a raised wing.
    d.path(f"M{fmt(cx - 14)},{fmt(cy + 1)}Q{fmt(cx - 13)},{fmt(cy + 15)} {fmt(cx)},{fmt(cy + 16)}"
           f"Q{fmt(cx + 13)},{fmt(cy + 15)} {fmt(cx + 14)},{fmt(cy + 1)}", "none",
           stroke="flag_green", stroke_width=3.4, stroke_linecap="round")
    d.ellipse(cx, cy + 9, 4.2, 5, "flag_green")
    d.ellipse(cx - 5, cy + 6, 2.8, 3.4, "flag_green", transform=f"rotate(-30 {fmt(cx - 5)} {fmt(cy + 6)})")
    d.ellipse(cx + 5, cy + 6, 2.8, 3.4, "flag_green", transform=f"rotate(30 {fmt(cx + 5)} {fmt(cy + 6)})")
    wing = [(cx - 1, cy - 5), (cx + 4, cy - 16), (cx + 9, cy - 19), (cx + 13, cy - 17), (cx + 11, cy - 12),
            (cx + 14, cy - 10), (cx + 10, cy - 6), (cx + 11, cy - 2), (cx + 4, cy)]
    d.path(rounded_poly(wing, 1.6), "flag_brown")
    d.ellipse(cx - 1.5, cy - 2, 5.5, 6.5, "flag_brown", transform=f"rotate(-25 {fmt(cx - 1.5)} {fmt(cy - 2)})")
    d.path(rounded_poly([(cx + 1, cy + 2), (cx + 8, cy + 4), (cx + 3, cy + 5.5)], 1), "flag_brown")
    d.circle(cx - 5, cy - 9, 3.6, "flag_brown")
    d.path(rounded_poly([(cx - 8, cy - 10.5), (cx - 12.5, cy - 8.5), (cx - 8, cy - 7)], 0.8), "gold_deep")
    d.circle(cx - 5.4, cy - 9.8, 0.9, "white")


def flags():
    flag_badge("flag_es", hstripes(["flag_red", "flag_yellow", "flag_red"], [1, 2, 1]))
    flag_badge("flag_de", hstripes(["flag_black", "flag_red", "flag_yellow"]))
    flag_badge("flag_fr", vstripes(["flag_blue", "white", "flag_red"]))
    flag_badge("flag_it", vstripes(["flag_green", "white", "flag_red"]))
    flag_badge("flag_en", union_jack)
    flag_badge("flag_pt", brazil)
    flag_badge("flag_la", mexico)


def main():
    buttons()
    panel()
    coin()
    coin_counter()
    star_piece()
    sparkle_piece()
    heart_piece()
    flags()


if __name__ == "__main__":
    main()
