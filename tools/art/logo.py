"""The lettered marks: the game's title logo and the studio's wordmark.

Letters come from Quicksand Bold, grown and rounded into bubbly shapes, then
stacked as flat layers: a deep extrusion, a white rim, a deep tone at the foot
of each letter, the main tone, a lighter inner tone and a thin shine.
"""
import math

from shapely import affinity
from shapely.geometry import Point, Polygon

from lettering import Font, rounded, to_path, union
from svgkit import Doc, sparkle, star_points

FONT = None


def font():
    global FONT
    if FONT is None:
        FONT = Font()
    return FONT


def split_tittle(shape):
    """Splits an i's shape into (stem, dot): the dot is the topmost part."""
    parts = sorted(getattr(shape, "geoms", [shape]), key=lambda p: p.bounds[1])
    return union(parts[1:]), parts[0]


def star_poly(cx, cy, R, inner=0.55, rot=0.0, roundness=0.16):
    p = Polygon(star_points(cx, cy, R, R * inner, 5, rot))
    return rounded(p, R * roundness)


def crown_poly(cx, cy, w, h, rot):
    """A small three-point crown, base centred on (cx, cy), tilted by rot."""
    x0, x1 = cx - w / 2, cx + w / 2
    top = cy - h
    pts = [(x0, cy), (x0 - w * 0.06, top + h * 0.1), (cx - w * 0.24, cy - h * 0.45),
           (cx, top), (cx + w * 0.24, cy - h * 0.45), (x1 + w * 0.06, top + h * 0.1), (x1, cy)]
    body = rounded(Polygon(pts), w * 0.05)
    balls = [Point(x0 - w * 0.06, top + h * 0.1).buffer(w * 0.085),
             Point(cx, top).buffer(w * 0.095),
             Point(x1 + w * 0.06, top + h * 0.1).buffer(w * 0.085)]
    band = rounded(Polygon([(x0 - 2, cy - h * 0.28), (x1 + 2, cy - h * 0.28), (x1, cy + h * 0.02),
                            (x0, cy + h * 0.02)]), 3)
    g = [body, band, *balls]
    return [affinity.rotate(s, rot, origin=(cx, cy)) for s in g]


def tones(d, shape, deep, main, light, foot=7.0, inset=7.0, shine=True):
    """Draws one letter in its three tones plus a soft shine."""
    d.path(to_path(shape), deep)
    body = shape.intersection(affinity.translate(shape, 0, -foot))
    d.path(to_path(body), main)
    inner = shape.buffer(-inset, join_style=1)
    if not inner.is_empty:
        inner = affinity.translate(inner, -0.5, -3.5).intersection(body.buffer(-3))
        d.path(to_path(inner), light)
        if shine:
            glint = inner.difference(affinity.translate(inner, 2.6, 3.4))
            glint = glint.buffer(-0.6).buffer(0.6)
            d.path(to_path(glint), "white", fill_opacity=0.55)


def arc_layout(letters, cx, radius, fat):
    """Sets letters along a gentle arch, each turned to follow it."""
    out = []
    for ch, s, left, adv in letters:
        mid = left + adv / 2
        dx = mid - cx
        lift = radius - math.sqrt(radius * radius - dx * dx)
        ang = math.degrees(math.atan2(dx, radius))
        s = affinity.translate(s, 0, lift)
        s = affinity.rotate(s, ang, origin=(mid, 0))
        out.append((ch, rounded(s.buffer(fat, join_style=1), 2), mid, ang))
    return out


def game_logo(path):
    W, H = 900, 360
    f = font()
    size, fat, track = 168, 6, -9
    letters = f.letters("Twinklebop", size, 0, 0, track)
    width = letters[-1][2] + letters[-1][3]
    base = 242
    letters = f.letters("Twinklebop", size, (W - width) / 2 - 6, base, track)

    # The i loses its dot before it is laid out: a gold star takes its place.
    dot_at = None
    raw = []
    for ch, s, left, adv in letters:
        if ch == "i":
            s, dot = split_tittle(s)
            dot_at = (left + adv / 2, dot.centroid.y)
        raw.append((ch, s, left, adv))
    laid = arc_layout(raw, W / 2, 1900, fat)
    shapes = [(ch, s) for ch, s, _, _ in laid]
    i_mid, i_ang = [(m, a) for ch, _, m, a in laid if ch == "i"][0]
    lift = 1900 - math.sqrt(1900 ** 2 - (i_mid - W / 2) ** 2)
    st = star_poly(dot_at[0] + 2, dot_at[1] + lift - 10, 34, rot=-10)

    # The crown sits on the T's left arm, tilted.
    tx0, ty0, tx1, ty1 = shapes[0][1].bounds
    crown = crown_poly(tx0 + 44, ty0 + 16, 72, 52, -14)

    # A small star hangs on the p's shoulder.
    px0, py0, px1, py1 = shapes[-1][1].bounds
    st2 = star_poly(px1 - 6, py0 + 4, 24, rot=14)

    deco = [("star", st), ("star", st2), ("crown", crown)]
    all_shapes = [s for _, s in shapes] + list(crown) + [st, st2]
    rim = union(all_shapes).buffer(15, join_style=1)
    rim = rounded(rim, 3)
    extrude = union(affinity.translate(rim, 0, dy) for dy in range(0, 17, 2))

    d = Doc(W, H)
    d.path(to_path(affinity.translate(extrude, 0, 5)), "plum", fill_opacity=0.22)
    d.path(to_path(extrude), "purple_deep")
    d.path(to_path(rim), "white")
    # A pale band just inside the rim's foot: the rim reads as a rounded edge.
    d.path(to_path(rim.difference(affinity.translate(rim, 0, -5)).intersection(rim.buffer(-1))),
           "lilac_pale")

    for idx, (ch, s) in enumerate(shapes):
        if idx < 7:
            tones(d, s, "pink_deep", "pink_hot", "pink_mid", inset=13)
        else:
            tones(d, s, "purple_deep", "purple", "lilac", inset=13)

    for kind, g in deco:
        if kind == "star":
            tones(d, g, "gold_deep", "gold", "butter", foot=5, inset=8)
        else:
            body, band, *balls = g
            for b in balls:
                tones(d, b, "gold_deep", "gold", "butter", foot=3, inset=3.5, shine=False)
            tones(d, body, "gold_deep", "gold", "butter", foot=4, inset=7, shine=False)
            d.path(to_path(band), "gold_deep")
            d.path(to_path(band.intersection(affinity.translate(band, 0, -3))), "gold")
            bx, by = band.centroid.x, band.centroid.y
            d.path(to_path(Point(bx, by - 1).buffer(6)), "pink_hot")
            d.path(to_path(Point(bx - 17, by + 3).buffer(4)), "mint_deep")
            d.path(to_path(Point(bx + 17, by - 5).buffer(4)), "sky_deep")

    # Free sparkles around the word.
    for x, y, r in ((34, 200, 20), (22, 290, 11), (W - 30, 120, 20), (W - 22, 292, 12),
                    (420, 38, 15), (560, 52, 10)):
        d.path(sparkle(x, y, r, waist=0.17), "butter")
        d.path(sparkle(x, y, r * 0.55, waist=0.2), "white")
    d.save(path)
