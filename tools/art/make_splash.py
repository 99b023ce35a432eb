"""The studio splash: the Marzipo mascot (a round marzipan sweet with pink
icing) as separate parts for a skeleton, the whole mascot as a still, and the
"Marzipo" wordmark.

All parts share one frame, 400 x 440 px, the size of mascot.svg. Each part's
viewBox is its own box in that frame (its min-x and min-y say where it sits),
so a rig places every part at its viewBox origin and the pieces line up. Left
and right are as seen by the viewer.
"""
import math

from shapely import affinity
from shapely.geometry import LineString, Point, box

from lettering import rounded, to_path, union
from logo import font, split_tittle, tones
from svgkit import Doc, fmt, heart, sparkle

OUT = "src/Twinklebop/Menus/Splash/Content"
FRAME = (400, 440)

BODY_C = (200, 262)
BODY_R = (150, 134)
EYES = {"left": (146, 270), "right": (254, 270)}
EYE_R = (27, 34)
MOUTH_C = (200, 322)
SHOULDERS = {"left": (62, 292), "right": (338, 292)}


def ellipse(cx, cy, rx, ry):
    return affinity.scale(Point(cx, cy).buffer(1, resolution=64), rx, ry)


def capsule(a, b, r):
    return LineString([a, b]).buffer(r, resolution=32)


# ---- shapes ------------------------------------------------------------------

def body_shape():
    cx, cy = BODY_C
    rx, ry = BODY_R
    # A ball that sits a little heavier at the bottom.
    top = ellipse(cx, cy, rx, ry)
    low = ellipse(cx, cy + 12, rx + 4, ry - 10)
    return rounded(union([top, low]), 6)


def icing_shape(body):
    cx, cy = BODY_C
    # Drips hang between and beside the eyes, never over them.
    line_y = cy - 56
    region = [box(0, 0, 400, line_y)]
    for x, length, r in ((62, 52, 17), (106, 16, 15), (200, 40, 19), (292, 14, 15), (338, 58, 17)):
        region.append(capsule((x, line_y - 10), (x, line_y + length), r))
    # Soft scallops along the icing's edge.
    for x in range(40, 380, 38):
        region.append(Point(x, line_y + 4).buffer(17))
    reg = union(region)
    return rounded(body.buffer(6, join_style=1).intersection(reg), 3)


def arm_shape(side, pose_deg=0.0):
    sx, sy = SHOULDERS[side]
    sgn = -1 if side == "left" else 1
    hand = (sx + sgn * 37, sy + 22)
    arm = union([capsule((sx - sgn * 8, sy - 4), hand, 17), ellipse(hand[0], hand[1], 21, 19)])
    return affinity.rotate(arm, pose_deg, origin=(sx, sy))


def eye_shapes(side):
    ex, ey = EYES[side]
    rx, ry = EYE_R
    eye = ellipse(ex, ey, rx, ry)
    lower = eye.difference(affinity.translate(eye, 0, -9))
    shine_big = ellipse(ex - 8, ey - 13, 10, 11)
    shine_small = Point(ex + 9, ey + 12).buffer(5)
    return eye, lower, shine_big, shine_small


def mouth_shapes():
    mx, my = MOUTH_C
    w, h = 30, 26
    # A wide open smile: a flat-ish top lip and a round bottom.
    outer = ellipse(mx, my, w, h).intersection(box(mx - w - 1, my - 4, mx + w + 1, my + h + 1))
    outer = rounded(outer.union(ellipse(mx, my - 3, w, 6)), 4)
    tongue = ellipse(mx + 2, my + h - 4, 17, 12).intersection(outer.buffer(-3))
    return outer, tongue


def cherry_shapes():
    cx, cy = 214, 116
    ball = Point(cx, cy).buffer(22)
    stem = LineString([(cx + 1, cy - 18), (cx + 6, cy - 36), (cx + 18, cy - 50)]).buffer(4, cap_style=1)
    leaf = affinity.rotate(ellipse(cx + 32, cy - 50, 15, 7.5), -28, origin=(cx + 18, cy - 50))
    return ball, stem, leaf


# ---- drawing -----------------------------------------------------------------

def draw_shadow(d):
    cx = BODY_C[0]
    d.ellipse(cx, 420, 132, 14, "lilac_light")


def draw_body(d):
    b = body_shape()
    cx, cy = BODY_C
    for side, fx in (("left", cx - 58), ("right", cx + 58)):
        foot = ellipse(fx, 398, 36, 20)
        d.path(to_path(foot), "marzipan_deep")
        d.path(to_path(foot.intersection(affinity.translate(foot, -4, -6))), "marzipan")
    d.path(to_path(b), "marzipan_deep")
    main = b.intersection(affinity.translate(b, -10, -12))
    d.path(to_path(main), "marzipan")
    # Cheeks.
    for x in (cx - 92, cx + 92):
        d.ellipse(x, 318, 22, 13, "pink_mid", fill_opacity=0.75)
        d.ellipse(x - 6, 314, 6, 3.5, "white", fill_opacity=0.6)
    ice = icing_shape(b)
    d.path(to_path(ice), "pink_hot")
    ice_main = ice.intersection(affinity.translate(ice, 0, -7))
    d.path(to_path(ice_main), "pink_mid")
    shine = ellipse(cx - 62, 168, 44, 18)
    shine = affinity.rotate(shine, -22, origin=(cx - 62, 168)).intersection(ice_main.buffer(-8))
    d.path(to_path(shine), "pink_light")
    d.ellipse(cx + 84, 166, 9, 6, "pink_light", transform=f"rotate(30 {cx + 84} 166)")
    # Sprinkles.
    for (x, y, a, c) in ((150, 150, 30, "butter"), (258, 150, -40, "mint_deep"), (112, 190, -70, "sky_deep"),
                         (300, 184, 60, "white"), (196, 176, 10, "lilac"), (240, 196, -20, "butter"),
                         (160, 196, 80, "mint_deep"), (328, 214, -60, "sky_deep"), (66, 226, 20, "butter"),
                         (200, 226, 90, "white")):
        rad = math.radians(a)
        dx, dy = 8 * math.cos(rad), 8 * math.sin(rad)
        d.path(f"M{fmt(x - dx)},{fmt(y - dy)}L{fmt(x + dx)},{fmt(y + dy)}", "none", stroke=c,
               stroke_width=7, stroke_linecap="round")


def draw_eye(d, side):
    eye, lower, big, small = eye_shapes(side)
    d.path(to_path(eye), "ink")
    d.path(to_path(lower), "plum")
    d.path(to_path(big), "white")
    d.path(to_path(small), "white")


def draw_mouth(d):
    outer, tongue = mouth_shapes()
    d.path(to_path(outer), "ink")
    d.path(to_path(tongue), "coral")


def draw_arm(d, side, pose=0.0):
    a = arm_shape(side, pose)
    d.path(to_path(a), "marzipan_deep")
    d.path(to_path(a.intersection(affinity.translate(a, 3 if side == "left" else -3, -6))), "marzipan")


def draw_cherry(d):
    ball, stem, leaf = cherry_shapes()
    d.path(to_path(stem), "leaf")
    d.path(to_path(leaf), "mint_deep")
    d.path(to_path(leaf.intersection(affinity.translate(leaf, 0, -3))), "mint")
    d.path(to_path(ball), "berry")
    d.path(to_path(ball.intersection(affinity.translate(ball, -4, -5))), "pink_deep")
    bx, by = ball.centroid.x, ball.centroid.y
    d.ellipse(bx - 8, by - 8, 6, 4.5, "pink_light", transform=f"rotate(-35 {fmt(bx - 8)} {fmt(by - 8)})")


def part_box(geoms, pad=3):
    x0 = min(g.bounds[0] for g in geoms) - pad
    y0 = min(g.bounds[1] for g in geoms) - pad
    x1 = max(g.bounds[2] for g in geoms) + pad
    y1 = max(g.bounds[3] for g in geoms) + pad
    x0, y0 = math.floor(x0), math.floor(y0)
    return x0, y0, math.ceil(x1) - x0, math.ceil(y1) - y0


def save_part(name, geoms, draw, note):
    x, y, w, h = part_box(geoms)
    d = Doc(w, h, vb=(x, y, w, h),
            comment=f"mascot part in the 400x440 mascot frame: box at ({x},{y}); {note}")
    draw(d)
    d.save(f"{OUT}/{name}.svg")


def mascot_parts():
    b = body_shape()
    feet = [ellipse(BODY_C[0] + s * 58, 398, 36, 20) for s in (-1, 1)]
    save_part("mascot_body", [b.buffer(6), *feet], draw_body,
              "pivot at the feet (200,414); draw order: arms, body, eyes, mouth, cherry")
    for side in ("left", "right"):
        sx, sy = SHOULDERS[side]
        save_part(f"mascot_arm_{side}", [arm_shape(side)], lambda d, s=side: draw_arm(d, s),
                  f"drawn behind the body; pivot at the shoulder ({sx},{sy})")
        ex, ey = EYES[side]
        save_part(f"mascot_eye_{side}", [eye_shapes(side)[0]], lambda d, s=side: draw_eye(d, s),
                  f"pivot at the eye's centre ({ex},{ey}); scale y to blink")
    mx, my = MOUTH_C
    save_part("mascot_mouth", [mouth_shapes()[0]], draw_mouth, f"pivot at ({mx},{my})")
    save_part("mascot_cherry", list(cherry_shapes()), draw_cherry,
              "the cherry on top; pivot at its foot (214,136)")
    save_part("mascot_shadow", [ellipse(BODY_C[0], 420, 132, 14)], draw_shadow,
              "ground shadow under the feet, drawn first")


def mascot_still():
    d = Doc(*FRAME, comment="the mascot as one still picture, waving")
    draw_shadow(d)
    draw_arm(d, "left")
    draw_arm(d, "right", pose=-72)
    draw_body(d)
    draw_eye(d, "left")
    draw_eye(d, "right")
    draw_mouth(d)
    draw_cherry(d)
    d.save(f"{OUT}/mascot.svg")


# ---- wordmark ------------------------------------------------------------------

def wordmark():
    W, H = 720, 220
    f = font()
    size, fat, track = 176, 4, -6
    probe = f.letters("Marzipo", size, 0, 0, track)
    width = probe[-1][2] + probe[-1][3]
    letters = f.letters("Marzipo", size, (W - width) / 2, 160, track)
    d = Doc(W, H)
    shapes = []
    dot = None
    for ch, s, left, adv in letters:
        if ch == "i":
            s, dt = split_tittle(s)
            dot = (left + adv / 2, dt.centroid.y)
        shapes.append(rounded(s.buffer(fat, join_style=1), 2))
    for s in shapes:
        tones(d, s, "berry", "pink_deep", "pink_hot", foot=6, inset=10)
    hx, hy = dot
    d.path(heart(hx, hy + 1, 19, rot=-10), "berry")
    d.path(heart(hx, hy - 2, 19, rot=-10), "pink_hot")
    d.ellipse(hx - 8, hy - 11, 4.5, 3, "pink_light", transform=f"rotate(-40 {fmt(hx - 8)} {fmt(hy - 11)})")
    d.path(sparkle(W - 30, 42, 19, waist=0.17), "gold")
    d.path(sparkle(W - 30, 42, 9.5, waist=0.2), "butter_light")
    d.path(sparkle(W - 12, 82, 8, waist=0.2), "gold")
    d.save(f"{OUT}/marzipo_wordmark.svg")


def main():
    mascot_parts()
    mascot_still()
    wordmark()


if __name__ == "__main__":
    main()
