#!/usr/bin/python3
"""Art of the music band: a little concert stage between pink curtains, the
round riser each doll stands on, her spotlight, the pattern buttons in three
colours and the ring that fills while a pattern waits for the beat.

    /usr/bin/python3 src/Twinklebop/Games/Music/make_music_art.py

Writes Content/*.svg. One unit of the scene is 100 px (the camera shows 7.5
units). The backdrop is 1800 x 900: its middle 1750 x 750 is the stage a 16:9
window sees; 21:9 sees the sides, a 4:3 window (zoomed out to 8.8 units)
x 313..1487 and nearly all the height. Buttons are 64 px, their ring 84 px.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
sys.path.insert(0, os.path.join(ROOT, "tools", "art"))

from svgkit import Doc, circle_d, heart, rrect_d, sparkle, star  # noqa: E402

OUT = os.path.relpath(os.path.join(HERE, "Content"), ROOT)
W, H = 1750, 750     # the stage as a 16:9 window sees it
FW, FH = 1800, 900   # the whole file: margins for 21:9 and the zoomed-out 4:3
OX, OY = (FW - W) // 2, (FH - H) // 2
FLOOR = 470          # where the stage floor meets the back wall
EDGE = 640           # the stage's front edge

# Button colours: name in the game, main, deep, light.
BUTTONS = [("Pink", "pink_hot", "pink_deep", "pink_light"),
           ("Blue", "blue", "purple_deep", "sky"),
           ("Yellow", "gold", "gold_deep", "butter_light")]


def backdrop():
    d = Doc(FW, FH, comment="Music backdrop: a stage under light beams between pink curtains, footlights on its edge")
    # The margins only wide and tall windows see: more valance, apron and curtain.
    d.rect(0, FH - OY - 20, FW, OY + 20, "pink_deep")
    for x in range(0, FW, 60):
        d.path(heart(x + 30, FH - 22, 7), "pink_mid", opacity=0.7)
    d.rect(0, 0, OX + 20, FH - OY, "pink_deep")
    d.rect(FW - OX - 20, 0, OX + 20, FH - OY, "pink_deep")
    d.group(transform=f"translate({OX} {OY})")
    d.rect(0, 0, W, H, d.linear([(0, "plum"), (0.6, "purple_deep"), (1, "purple")], 0, 0, 0, FLOOR))
    # Soft beams fanning up from behind the band.
    for i in range(9):
        a = math.radians(-60 + i * 15)
        cx, cy = W / 2, FLOOR + 40
        x1, y1 = cx + math.sin(a - 0.05) * 1400, cy - math.cos(a - 0.05) * 1400
        x2, y2 = cx + math.sin(a + 0.05) * 1400, cy - math.cos(a + 0.05) * 1400
        d.path(f"M{cx},{cy}L{x1:.1f},{y1:.1f}L{x2:.1f},{y2:.1f}Z", "lilac", opacity=0.13)
    rnd = random.Random(7)
    for _ in range(46):
        x, y = rnd.uniform(40, W - 40), rnd.uniform(80, FLOOR - 60)
        if rnd.random() < 0.6:
            d.path(sparkle(x, y, rnd.uniform(5, 11)), "white", opacity=0.7)
        else:
            d.path(star(x, y, rnd.uniform(6, 10), rot=rnd.uniform(-20, 20)), "butter", opacity=0.55)
    notes(d, rnd)
    # The stage: boards, then the front edge and the footlights on it.
    d.rect(0, FLOOR, W, EDGE - FLOOR, "marzipan")
    for i in range(1, 6):
        y = FLOOR + (EDGE - FLOOR) * (i / 6) ** 1.3
        d.rect(0, y, W, 3, "marzipan_deep", opacity=0.45)
    d.rect(0, FLOOR, W, 10, "marzipan_deep", opacity=0.6)
    d.rect(0, EDGE, W, H - EDGE, "pink_deep")
    d.rect(0, EDGE, W, 14, "pink_hot")
    for x in range(60, W, 120):
        d.ellipse(x, EDGE + 7, 16, 7, "butter")
        d.ellipse(x - 4, EDGE + 5, 5, 2.5, "white", opacity=0.9)
    for x in range(0, W, 60):
        d.path(heart(x + 30, H - 14, 7), "pink_mid", opacity=0.7)
    curtains(d)
    d.end()
    # Over the beams that run up past the stage's top.
    d.rect(0, 0, FW, OY, "pink_hot")
    d.rect(0, 0, FW, 18, "berry", opacity=0.6)
    d.save(f"{OUT}/music_backdrop.svg")


def notes(d, rnd):
    """A few big music notes floating on the back wall."""
    # Between and above the dolls' heads (x 435, 655, 875, 1095, 1315; heads below y 230).
    for x, y, s, c in ((200, 170, 1.0, "pink_mid"), (1560, 180, 1.1, "sky_deep"), (548, 190, 0.7, "mint_deep"),
                       (1200, 200, 0.75, "gold"), (770, 175, 0.6, "lilac"), (985, 170, 0.65, "pink_mid")):
        note(d, x, y, 40 * s, c, 0.55)


def note(d, x, y, s, fill, opacity=1.0):
    """An eighth note: head at (x, y), s its size."""
    d.ellipse(x, y, s * 0.62, s * 0.46, fill, opacity=opacity, transform=f"rotate(-22 {x} {y})")
    d.rect(x + s * 0.42, y - s * 2.1, s * 0.2, s * 2.1, fill, rx=s * 0.1, opacity=opacity)
    d.path(f"M{x + s * 0.52:.1f},{y - s * 2.1:.1f}q{s * 0.9:.1f},{s * 0.4:.1f} {s * 0.7:.1f},{s * 1.3:.1f}"
           f"q{-s * 0.05:.1f},{-s * 0.6:.1f} {-s * 0.7:.1f},{-s * 0.8:.1f}Z", fill, opacity=opacity)


def curtains(d):
    """Pink velvet at both sides, gathered in folds, and a scalloped valance."""
    for side in (-1, 1):
        x0 = 0 if side < 0 else W
        inward = -side
        for i in range(5, -1, -1):
            w = 80
            xa = x0 + inward * (i * 46 - 20)
            xb = xa + inward * w
            bottom = EDGE + 10 - i * 14
            bulge = inward * (18 + i * 5)
            d.path(f"M{xa},0L{xb},0Q{xb + bulge},{bottom * 0.6:.0f} {xb - inward * 8},{bottom}"
                   f"L{xa - inward * 20},{bottom}Z", "pink_deep" if i % 2 else "pink_hot")
        tie = x0 + inward * 200
        d.ellipse(tie, 430, 26, 16, "gold")
        d.ellipse(tie - inward * 4, 426, 10, 6, "butter_light")
    d.rect(0, 0, W, 60, "pink_hot")
    for x in range(0, W + 100, 100):
        d.ellipse(x + 50, 60, 52, 34, "pink_hot")
        d.ellipse(x + 50, 66, 44, 22, "pink_deep", opacity=0.35)
    d.rect(0, 0, W, 22, "berry", opacity=0.6)
    for x in range(50, W + 100, 100):
        d.circle(x, 92, 9, "gold")


def riser():
    w, h = 200, 64
    d = Doc(w, h, comment="the round riser a doll stands on; her feet at y 24")
    d.ellipse(w / 2, 36, 98, 27, "purple", opacity=0.5)
    d.ellipse(w / 2, 30, 98, 26, "lilac")
    d.ellipse(w / 2, 26, 92, 21, "lilac_pale")
    d.ellipse(w / 2, 24, 76, 14, "white", opacity=0.6)
    d.save(f"{OUT}/riser.svg")


def spotlight():
    w, h = 240, 460
    d = Doc(w, h, comment="a spotlight's beam from above, pooling round a doll's feet at y 420")
    d.path(f"M{w / 2 - 28},0L{w / 2 + 28},0L{w - 6},{h - 40}L6,{h - 40}Z",
           d.linear([(0, "butter_light", 0.75), (1, "butter_light", 0.2)], 0, 0, 0, h), opacity=0.8)
    d.ellipse(w / 2, h - 40, w / 2 - 6, 34, "butter_light", opacity=0.55)
    d.ellipse(w / 2, h - 40, w / 2 - 40, 22, "white", opacity=0.5)
    d.save(f"{OUT}/spotlight.svg")


def button(name, main, deep, light):
    s = 60
    d = Doc(s, s, comment=f"the {name.lower()} pattern button")
    c = s / 2
    d.circle(c, c + 2.5, 27.5, deep)
    d.circle(c, c, 27.5, main)
    d.path(circle_d(c - 7.5, c - 9.5, 8.5), light, opacity=0.55)
    note(d, c - 4.5, c + 9.5, 10.3, "white")
    d.save(f"{OUT}/button_{name.lower()}.svg")


def ring():
    s = 76
    d = Doc(s, s, comment="the ring round a playing button: it fills from the bottom while a pattern waits")
    c = s / 2
    d.path(circle_d(c, c, 37) + circle_d(c, c, 30.5), "gold", fill_rule="evenodd")
    d.path(circle_d(c, c, 34.8) + circle_d(c, c, 32.4), "butter_light", fill_rule="evenodd", opacity=0.9)
    for a in range(0, 360, 45):
        x, y = c + math.cos(math.radians(a)) * 33.6, c + math.sin(math.radians(a)) * 33.6
        d.path(sparkle(x, y, 4.5), "white")
    d.save(f"{OUT}/ring.svg")


def plaque():
    w, h = 210, 82
    d = Doc(w, h, comment="the plate a doll's row of three buttons sits on")
    d.path(rrect_d(2, 6, w - 4, h - 8, 40), "berry", opacity=0.55)
    d.path(rrect_d(2, 2, w - 4, h - 8, 40), "pink_light")
    d.path(rrect_d(8, 8, w - 16, h - 20, 34), "pink_pale")
    d.save(f"{OUT}/plaque.svg")


def mic_stand():
    w, h = 80, 190
    d = Doc(w, h, comment="the singer's microphone stand: the microphone sits on its top, its foot on the floor at y 176")
    d.ellipse(w / 2, 178, 36, 10, "plum", opacity=0.5)
    d.ellipse(w / 2, 174, 30, 9, "purple_deep")
    d.ellipse(w / 2, 171, 22, 6, "purple")
    d.path(rrect_d(w / 2 - 5, 4, 10, 168, 5), "purple_deep")
    d.path(rrect_d(w / 2 - 3, 6, 3, 160, 1.5), "lilac", opacity=0.8)
    d.path(rrect_d(w / 2 - 8, 92, 16, 14, 5), "plum")
    d.save(f"{OUT}/mic_stand.svg")


def main():
    plaque()
    mic_stand()
    backdrop()
    riser()
    spotlight()
    for b in BUTTONS:
        button(*b)
    ring()


if __name__ == "__main__":
    main()
