#!/usr/bin/python3
"""Art of the diary: a cosy desk, the open diary (a day page with a date tape
on the left, the calendar's page on the right, spiral rings in the spine), the
month calendar sheet and its day cells, the day arrows, the zoom button, the
sticker sheet the list scrolls in, and the diary's own stickers.

    /usr/bin/python3 tools/art/make_diary.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Diary/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). The book is 900 x 650 with its centre at
world (-0.7, -0.2); the calendar sheet is 460 x 530 at scale 1 (it rests at
0.82 on the right page and zooms to 1.3); cells are 56 px on a 60 px pitch.

The diary's stickers are Fluent Emoji Flat motifs (content/art/emoji/, MIT)
on the album stickers' badges (make_stickers.py), in a set of their own:
weather, feelings, and things a day can hold.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from make_stickers import LICENCE, Motif, choose_looks, sticker  # noqa: E402
from make_ui import PINK, PURPLE, button_base, with_shadow  # noqa: E402
from svgkit import (ROOT, Doc, circle_d, heart, rounded_poly, rrect_d, sparkle,  # noqa: E402
                    star)

OUT = "src/Twinklebop/Games/Diary/Content"

# Sticker number order: the list shows them two by two in this order.
MOTIFS = [
    "sun", "sun-behind-cloud", "cloud", "cloud-with-rain",
    "cloud-with-lightning", "cloud-with-snow", "rainbow", "snowflake",
    "grinning-face-with-big-eyes", "smiling-face-with-hearts", "face-with-tears-of-joy", "star-struck",
    "smiling-face-with-sunglasses", "zany-face", "thinking-face", "crying-face",
    "sleeping-face", "partying-face", "birthday-cake", "wrapped-gift",
    "balloon", "books", "artist-palette", "musical-keyboard",
    "soccer-ball", "bicycle", "kite", "airplane",
    "palm-tree", "sailboat", "ferris-wheel", "teddy-bear",
    "dog-face", "cat-face", "pizza", "ice-cream",
    "toothbrush", "tulip", "two-hearts", "glowing-star",
]


# ---- the room --------------------------------------------------------------

def backdrop():
    W, H = 1750, 750
    d = Doc(W, H, comment="Diary backdrop: a wallpapered wall over a wooden desk; a 4:3 window keeps x 375..1375")
    d.rect(0, 0, W, H, "lilac_pale")
    for i, x in enumerate(range(-20, W, 70)):
        if i % 2 == 0:
            d.rect(x, 0, 35, 520, "white", opacity=0.4)
    rnd = random.Random(72)
    for _ in range(46):
        x, y = rnd.uniform(15, W - 15), rnd.uniform(15, 490)
        k = rnd.random()
        if k < 0.4:
            d.path(heart(x, y, rnd.uniform(6, 10), rnd.uniform(-20, 20)), "pink_light")
        elif k < 0.7:
            d.path(star(x, y, rnd.uniform(6, 9), rot=rnd.uniform(-20, 20)), "lilac_light")
        else:
            d.path(sparkle(x, y, rnd.uniform(6, 11)), "white", opacity=0.9)
    # The desk: a warm wooden top with a lighter front edge and soft grain.
    d.rect(0, 505, W, 245, "marzipan")
    d.rect(0, 505, W, 14, "marzipan_light")
    d.rect(0, 519, W, 6, "marzipan_deep", opacity=0.5)
    for y, x0, w in ((575, 60, 300), (610, 420, 260), (660, 150, 340), (700, 980, 300), (600, 1240, 380),
                     (655, 1420, 250), (720, 500, 220), (560, 880, 180)):
        d.path(rrect_d(x0, y, w, 6, 3), "marzipan_deep", opacity=0.45)
    # A pencil cup on the left and a little plant on the right (seen in wide windows).
    pencil_cup(d, 130, 505)
    plant(d, 1620, 505)
    return d


def pencil_cup(d, cx, base):
    cols = [("pink_hot", "pink_deep"), ("sky_deep", "blue"), ("gold", "gold_deep"), ("mint_deep", "leaf")]
    for i, (face, deep) in enumerate(cols):
        x = cx - 45 + i * 28
        top = base - 175 - (i % 2) * 28
        d.path(rrect_d(x, top, 20, 150, 6), deep)
        d.path(rrect_d(x, top, 14, 150, 6), face)
        d.path(rounded_poly([(x, top + 2), (x + 10, top - 24), (x + 20, top + 2)], 3), "marzipan_light")
        d.path(rounded_poly([(x + 6, top - 13), (x + 10, top - 24), (x + 14, top - 13)], 2), "ink")
    d.path(rrect_d(cx - 62, base - 112, 124, 118, 18), "purple_deep")
    d.path(rrect_d(cx - 62, base - 118, 124, 118, 18), "purple")
    d.path(rrect_d(cx - 62, base - 118, 124, 22, 11), "lilac")
    for i in range(3):
        d.path(heart(cx - 30 + i * 30, base - 55, 9), "lilac_light")


def plant(d, cx, base):
    for a, s, c in ((-38, 1.0, "leaf"), (-12, 1.2, "mint_deep"), (14, 1.15, "leaf"), (40, 0.95, "mint_deep"),
                    (0, 1.3, "mint")):
        rad = math.radians(a)
        tx, ty = cx + math.sin(rad) * 105 * s, base - 95 - math.cos(rad) * 105 * s
        mx, my = (cx + tx) / 2, (base - 95 + ty) / 2
        nx, ny = math.cos(rad) * 26, math.sin(rad) * 26
        d.path(f"M{cx},{base - 95}Q{mx + nx:.1f},{my + ny:.1f} {tx:.1f},{ty:.1f}"
               f"Q{mx - nx:.1f},{my - ny:.1f} {cx},{base - 95}Z", c)
    d.path(rounded_poly([(cx - 62, base - 110), (cx + 62, base - 110), (cx + 48, base), (cx - 48, base)], 10),
           "peach_deep")
    d.path(rounded_poly([(cx - 62, base - 110), (cx + 62, base - 110), (cx + 55, base - 50), (cx - 55, base - 50)], 8),
           "peach")
    d.path(rrect_d(cx - 68, base - 118, 136, 26, 12), "coral")


# ---- the book ----------------------------------------------------------------

BW, BH = 900, 650


def book():
    d = Doc(BW, BH, comment="the open diary, centre at world (-0.7,-0.2); left page x 28..444, right page x 456..872, "
                             "pages y 22..624; the date tape at y 60..130 between the arrows (x 85 and 387)")
    d.path(rrect_d(6, 18, BW - 12, BH - 18, 36), "ink", opacity=0.16)
    # The cover, a soft pink hardback with a deeper rim.
    d.path(rrect_d(0, 6, BW, BH - 12, 34), "pink_deep")
    d.path(rrect_d(0, 0, BW, BH - 16, 34), "pink_hot")
    # Page edges: a few sheets peeking out below each page.
    for k, c in ((3, "lilac_light"), (2, "white"), (1, "lilac_pale")):
        d.path(rrect_d(22 + k * 2, 18 + k * 3, 426 - k * 4, 606, 16), c)
        d.path(rrect_d(452 + k * 2, 18 + k * 3, 426 - k * 4, 606, 16), c)
    page(d, 28, True)
    page(d, 456, False)
    # The spine: a soft fold shadow and the spiral rings.
    d.rect(436, 22, 28, 602, "lilac_light", opacity=0.7)
    d.rect(444, 22, 12, 602, "lilac", opacity=0.5)
    for i in range(11):
        y = 52 + i * 55
        d.path(rrect_d(426, y + 4, 48, 16, 8), "purple_deep")
        d.path(rrect_d(426, y, 48, 16, 8), "lilac")
        d.path(rrect_d(432, y + 3, 36, 5, 2.5), "white", opacity=0.7)
    # A ribbon bookmark hanging from the spine.
    d.path(rounded_poly([(452, 610), (476, 610), (476, 648), (464, 638), (452, 648)], 2), "berry")
    d.path(rounded_poly([(452, 610), (470, 610), (470, 644), (464, 638), (452, 646)], 2), "pink_deep")
    # The date tape on the day page: washi tape with little hearts.
    tape = [(132, 62), (342, 58), (350, 96), (342, 134), (132, 132), (124, 96)]
    d.path(rounded_poly([(x, y + 4) for x, y in tape], 6), "mint_deep", opacity=0.6)
    d.path(rounded_poly(tape, 6), "mint")
    for i in range(7):
        d.path(heart(150 + i * 30, 120, 5), "mint_light")
        d.path(heart(150 + i * 30, 72, 5), "mint_light")
    return d


def page(d, x0, left):
    w, y0, h = 416, 22, 602
    d.path(rrect_d(x0, y0, w, h, 16), "cream")
    # Lined paper with a pink margin line.
    for y in range(180, 600, 38):
        d.rect(x0 + 18, y, w - 36, 2.5, "sky", opacity=0.55)
    if left:
        d.rect(x0 + 40, y0 + 150, 3, h - 168, "pink_mid", opacity=0.55)
    # Doodles in the corners, kept clear of the stickers and the calendar.
    rnd = random.Random(5 if left else 9)
    spots = [(x0 + 40, 598), (x0 + 90, 606), (x0 + w - 44, 600), (x0 + w - 96, 604), (x0 + w / 2, 606)]
    for i, (x, y) in enumerate(spots):
        if i % 3 == 0:
            d.path(heart(x, y - 6, 9, rnd.uniform(-15, 15)), "pink_mid", opacity=0.8)
        elif i % 3 == 1:
            d.path(star(x, y - 6, 10, rot=rnd.uniform(-15, 15)), "gold", opacity=0.85)
        else:
            d.path(sparkle(x, y - 6, 10), "lilac", opacity=0.9)
    if not left:
        # Bunting across the top of the calendar's page.
        cols = ["pink_hot", "gold", "sky_deep", "mint_deep", "purple", "peach_deep"]
        n = 9
        xs = [x0 + 40 + i * (w - 80) / (n - 1) for i in range(n)]
        sag = lambda x: 44 + 16 * math.sin(math.pi * (x - xs[0]) / (xs[-1] - xs[0]))
        d.path("M" + "L".join(f"{x:.1f},{sag(x) - 1.5:.1f}" for x in range(int(xs[0]), int(xs[-1]) + 1, 8))
               + "L" + "L".join(f"{x:.1f},{sag(x) + 1.5:.1f}" for x in range(int(xs[-1]), int(xs[0]) - 1, -8)) + "Z",
               "lilac")
        for i, x in enumerate(xs[:-1]):
            mx = (x + xs[i + 1]) / 2
            y = sag(mx)
            d.path(rounded_poly([(mx - 16, y), (mx + 16, y), (mx, y + 26)], 4), cols[i % len(cols)])


# ---- the calendar --------------------------------------------------------------

CW, CH = 460, 530


def calendar_sheet():
    d = Doc(CW, CH, comment="calendar sheet, centre 230,265 = the calendar's origin; header (month, year) y 20..112, "
                             "weekday row centre y 130, cell rows from y 175 on a 60 px pitch, columns from x 50")
    d.path(rrect_d(4, 22, CW - 8, CH - 24, 26), "purple", opacity=0.35)
    d.path(rrect_d(4, 14, CW - 8, CH - 24, 26), "white")
    d.path(rrect_d(12, 22, CW - 24, CH - 42, 20), "cream")
    # Header band with a scalloped foot.
    band = rrect_d(12, 22, CW - 24, 92, 20)
    d.path(band, "pink_deep")
    d.path(rrect_d(12, 22, CW - 24, 86, 20), "pink_hot")
    for i in range(12):
        d.circle(30 + i * 36.4, 108, 12, "pink_hot")
    d.rect(12, 86, CW - 24, 20, "pink_hot")
    d.path(sparkle(44, 50, 11), "white", opacity=0.85)
    d.path(sparkle(70, 80, 7), "white", opacity=0.7)
    # Binder rings at the top.
    for x in (120, 340):
        d.circle(x, 24, 11, "pink_deep")
        d.path(rrect_d(x - 7, -2, 14, 34, 7), "purple_deep")
        d.path(rrect_d(x - 7, -4, 14, 32, 7), "lilac")
        d.path(rrect_d(x - 4, 0, 4, 20, 2), "white", opacity=0.8)
    # Weekday row: a pale strip.
    d.path(rrect_d(24, 116, CW - 48, 30, 15), "pink_pale")
    # Faint guides behind the cells.
    for r in range(6):
        d.path(rrect_d(24, 150 + r * 60, CW - 48, 52, 14), "lilac_pale", opacity=0.55)
    return d


def day_cell(kind):
    s = 56
    d = Doc(s, s, comment=f"calendar cell: {kind}; centre 28,28")
    if kind == "plain":
        d.path(rrect_d(2, 5, s - 4, s - 6, 13), "lilac_light")
        d.path(rrect_d(2, 2, s - 4, s - 6, 13), "white")
    elif kind == "future":
        d.path(rrect_d(2, 2, s - 4, s - 4, 13), "lilac_pale")
    elif kind == "sticker":
        d.path(rrect_d(2, 5, s - 4, s - 6, 13), "pink_mid")
        d.path(rrect_d(2, 2, s - 4, s - 6, 13), "pink_light")
        d.path(star(44, 13, 9), "gold_deep")
        d.path(star(44, 12, 8), "gold")
    elif kind == "shown":
        d.path(rrect_d(1, 5, s - 2, s - 6, 15), "pink_deep")
        d.path(rrect_d(1, 1, s - 2, s - 6, 15), "pink_hot")
        d.path(rrect_d(6, 6, s - 12, s - 16, 11), "pink_mid", opacity=0.5)
        d.path(sparkle(45, 12, 6), "white")
    return d


# ---- buttons ------------------------------------------------------------------

def arrow_button(forward):
    size = 84
    d = Doc(size, size, comment=f"{'next' if forward else 'previous'}-day arrow; centre 42,40")
    button_base(d, PURPLE, size)
    k = size / 128

    def draw(fill, _):
        pts = [(48, 34), (78, 60), (48, 86), (40, 78), (60, 60), (40, 42)] if forward else \
              [(80, 34), (50, 60), (80, 86), (88, 78), (68, 60), (88, 42)]
        d.path(rounded_poly([(x * k, y * k) for x, y in pts], 4 * k), fill)
    with_shadow(d, draw, PURPLE[1], 3)
    return d


def zoom_button(inwards):
    size = 72
    d = Doc(size, size, comment=f"zoom {'in' if inwards else 'out'}: a magnifier; centre 36,34")
    fam = ("gold", "gold_deep", "butter")
    button_base(d, fam, size)
    k = size / 128

    def draw(fill, _):
        cx, cy, r = 58 * k, 54 * k, 26 * k
        d.path(circle_d(cx, cy, r) + circle_d(cx, cy, r - 8 * k), fill, fill_rule="evenodd")
        handle = [(74, 70), (96, 92), (88, 100), (66, 78)]
        d.path(rounded_poly([(x * k, y * k) for x, y in handle], 3 * k), fill)
        d.path(rrect_d(cx - 11 * k, cy - 3.5 * k, 22 * k, 7 * k, 3.5 * k), fill)
        if inwards:
            d.path(rrect_d(cx - 3.5 * k, cy - 11 * k, 7 * k, 22 * k, 3.5 * k), fill)
    with_shadow(d, draw, fam[1], 3)
    return d


# ---- the sticker sheet ----------------------------------------------------------

SW, SH = 210, 700
# The window the stickers scroll in (px of the sheet).
WIN = (12, 16, 198, 684)


def sheet_back():
    d = Doc(SW, SH, comment="the sticker sheet behind the scrolling list; window x 12..198, y 16..684")
    d.path(rrect_d(0, 8, SW, SH - 8, 30), "purple_deep", opacity=0.5)
    d.path(rrect_d(0, 0, SW, SH - 8, 30), "lilac")
    x0, y0, x1, y1 = WIN
    d.path(rrect_d(x0, y0, x1 - x0, y1 - y0 - 8, 20), "lilac_pale")
    rnd = random.Random(31)
    for i in range(16):
        x, y = rnd.uniform(x0 + 14, x1 - 14), y0 + 20 + i * 40
        d.path(sparkle(x, y, rnd.uniform(4, 7)), "white", opacity=0.8)
    return d


def sheet_front():
    """The sheet's rim, drawn over the list: it rounds the window's corners and
    hides where the stickers are cut off."""
    d = Doc(SW, SH, comment="the sticker sheet's rim over the list; same frame as sheet_back")
    x0, y0, x1, y1 = WIN
    outer = rrect_d(0, 0, SW, SH - 8, 30)
    inner = rrect_d(x0, y0, x1 - x0, y1 - y0 - 8, 20)
    d.path(outer + inner, "lilac", fill_rule="evenodd")
    d.path(rrect_d(x0 + 6, y0 - 10, x1 - x0 - 12, 6, 3), "white", opacity=0.7)
    for i in range(9):
        d.path(rrect_d(x0 + 8 + i * 20, y1 - 6, 10, 4, 2), "white", opacity=0.7)
    return d


def main():
    backdrop().save(f"{OUT}/diary_backdrop.svg")
    book().save(f"{OUT}/diary_book.svg")
    calendar_sheet().save(f"{OUT}/calendar_sheet.svg")
    for kind in ("plain", "sticker", "shown", "future"):
        day_cell(kind).save(f"{OUT}/day_{kind}.svg")
    arrow_button(False).save(f"{OUT}/arrow_prev.svg")
    arrow_button(True).save(f"{OUT}/arrow_next.svg")
    zoom_button(True).save(f"{OUT}/zoom_in.svg")
    zoom_button(False).save(f"{OUT}/zoom_out.svg")
    sheet_back().save(f"{OUT}/sheet_back.svg")
    sheet_front().save(f"{OUT}/sheet_front.svg")

    assert len(set(MOTIFS)) == len(MOTIFS)
    motifs = [Motif(n) for n in MOTIFS]
    for i, (m, (kind, fam)) in enumerate(zip(motifs, choose_looks(motifs))):
        sticker(m, kind, fam).save(f"{OUT}/diary_sticker_{i:02d}.svg")
    licence = LICENCE.replace("sticker_000.svg .. sticker_107.svg", f"diary_sticker_00.svg .. diary_sticker_{len(MOTIFS) - 1:02d}.svg")
    licence = licence.replace("sticker_back.svg and sticker_pack.svg\nare entirely ours.", "the other\npictures of this folder are entirely ours.")
    with open(os.path.join(ROOT, OUT, "LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write(licence)


if __name__ == "__main__":
    main()
