#!/usr/bin/python3
"""The tutorial hand: a white cartoon glove pointing, pressing and open, and
the ring that spreads under the fingertip on a tap.

All three poses put the index fingertip on the same pixel (TIP), so the game
can swap them without moving the hand. The glove has a thin plum rim (a
filled shape under it) so it reads on light and dark grounds alike.

    /usr/bin/python3 tools/art/make_hand.py   (also via make-art.sh)

Writes src/Twinklebop/Common/Hand/Content/{hand_point,hand_press,hand_open,tap_ring}.svg.
"""
import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import rounded, to_path  # noqa: E402
from svgkit import Doc  # noqa: E402

OUT = "src/Twinklebop/Common/Hand/Content"
SIZE = 256
TIP = (60, 18)        # the index fingertip in every pose (pixels of the 256 box)
TILT = -24            # the hand leans so the finger points up and to the left
RIM = 4.5
SCALE = 1.12


def capsule(x0, y0, x1, y1, r):
    return LineString([(x0, y0), (x1, y1)]).buffer(r, resolution=24)


# ---- the glove, drawn upright with the fingertip at (0, 0) --------------------

def pointing(pressed=False):
    """Parts of a right hand seen from the back, index finger up, tip at
    (0, 0). Pressed, the finger bends at its middle joint towards the screen:
    it looks shorter and its top a little wider, and the hand sinks a little
    (drawn smaller) while the tip stays put."""
    r = 17

    def body(g):
        return affinity.translate(affinity.scale(g, 0.95, 0.95, origin=(0, 0)), 0, -12) if pressed else g

    if pressed:
        index = unary_union([capsule(0, r + 1.5, 0, 40, r + 1.5), body(capsule(0, 50, 0, 118, r))])
        knuckle = capsule(-10, 47, 10, 45, 2.2)
    else:
        index = capsule(0, r, 0, 118, r)
        knuckle = None
    # Curled fingers: three short stubs to the right of the index.
    stubs = [body(capsule(cx, top, cx, 112, w)) for cx, top, w in
             ((32, 58, 14.5), (59, 66, 13.5), (83, 80, 12.5))]
    creases = [body(crease(16.5, 90, 16.5, 118)), body(crease(45.5, 92, 45.5, 116)),
               body(crease(71, 100, 71, 116)),
               body(crease(-8, 138, -20, 128, 2.2))]       # where the thumb meets the palm
    if knuckle is not None:
        creases.append(knuckle)
    return {
        "index": index, "stubs": stubs,
        "palm": body(rounded(box(-20, 78, 86, 182), 42)),
        "thumb": body(capsule(-6, 142, -44, 106, 15.5)),
        "cuff": body(rounded(box(-12, 170, 82, 204), 12)),
        "cuff_seam": body(box(-12, 170, 82, 176)),
    }, creases


def open_hand():
    """An open right hand, palm to the viewer, fingers a little apart. The
    fingertips fall away to the right by as much as the lean lifts them, so
    the index tip stays the highest point and sits on TIP like the others."""
    finger_table = [((0, 0), (14, 100), 16), ((44, 20), (42, 100), 16.5),
            ((84, 40), (66, 106), 15.5), ((116, 64), (86, 124), 13.5)]
    fingers = []
    for (tx, ty), (bx, by), r in finger_table:
        ln = math.hypot(tx - bx, ty - by)
        cx, cy = tx + (bx - tx) * r / ln, ty + (by - ty) * r / ln
        fingers.append(capsule(cx, cy, bx, by, r))
    return {
        "fingers": fingers,
        "palm": rounded(box(-10, 84, 102, 188), 44),
        "thumb": capsule(2, 150, -38, 110, 16),
        "cuff": rounded(box(-4, 176, 94, 210), 12),
        "cuff_seam": box(-4, 176, 94, 182),
    }


def place(g):
    """Local glove frame -> the 256 box: grow, lean, then tip onto TIP."""
    g = affinity.scale(g, SCALE, SCALE, origin=(0, 0))
    g = affinity.rotate(g, TILT, origin=(0, 0))
    return affinity.translate(g, TIP[0], TIP[1])


def P(g):
    return to_path(place(g), simplify=0.15)


def draw_glove(d, parts, creases):
    """Flat glove: a plum rim under everything, white body with a lilac shade
    on the side away from the light, lilac creases, a pink cuff."""
    glove = unary_union([g for k, v in parts.items() if k not in ("cuff", "cuff_seam")
                         for g in (v if isinstance(v, list) else [v])])
    cuff = parts["cuff"]
    d.path(P(unary_union([glove, cuff]).buffer(RIM, join_style=1)), "plum")
    d.path(P(glove), "lilac_light")
    d.path(P(glove.intersection(affinity.translate(glove, -5, -6))), "white")
    for g in creases:
        d.path(P(g.intersection(glove.buffer(-1))), "lilac_light")
    d.path(P(cuff), "pink_deep")
    d.path(P(cuff.intersection(affinity.translate(cuff, 0, -6))), "pink_hot")
    d.path(P(cuff.intersection(parts["cuff_seam"].buffer(0.5))), "pink_deep")
    d.path(P(cuff.intersection(affinity.translate(parts["cuff_seam"], 0, 12))), "pink_mid")


def crease(x0, y0, x1, y1, w=2.6):
    return capsule(x0, y0, x1, y1, w)


def hand_point(pressed=False):
    parts, creases = pointing(pressed)
    what = "pressing, the finger bent" if pressed else "pointing"
    d = Doc(SIZE, SIZE, comment=f"tutorial hand, {what}: the index fingertip is at pixel {TIP[0]},{TIP[1]}")
    draw_glove(d, parts, creases)
    return d


def hand_open():
    parts = open_hand()
    d = Doc(SIZE, SIZE, comment=f"tutorial hand, open to grab: the index fingertip is at pixel {TIP[0]},{TIP[1]}"
            f", the palm's centre at {round(palm_centre()[0])},{round(palm_centre()[1])}")
    palm_lines = [
        LineString([(14, 128), (40, 136), (70, 130)]).buffer(2.6, resolution=12),
        LineString([(20, 150), (50, 156), (84, 146)]).buffer(2.6, resolution=12),
        crease(6, 152, -10, 138, 2.2),
    ]
    draw_glove(d, parts, palm_lines)
    return d


def palm_centre():
    c = place(Point(45, 140))
    return c.x, c.y


def tap_ring():
    d = Doc(128, 128, comment="tap ring, centre 64,64: scaled up and faded out under the fingertip")
    ring = Point(64, 64).buffer(56, resolution=64).difference(Point(64, 64).buffer(44, resolution=64))
    d.circle(64, 64, 44, "white", fill_opacity=0.28)
    d.path(to_path(ring), "pink_hot")
    inner = Point(64, 64).buffer(52, resolution=64).difference(Point(64, 64).buffer(47, resolution=64))
    d.path(to_path(inner), "white", fill_opacity=0.85)
    return d


def main():
    hand_point().save(f"{OUT}/hand_point.svg")
    hand_point(pressed=True).save(f"{OUT}/hand_press.svg")
    hand_open().save(f"{OUT}/hand_open.svg")
    tap_ring().save(f"{OUT}/tap_ring.svg")


if __name__ == "__main__":
    main()
