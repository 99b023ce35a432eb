"""The lobby: the backdrop (a pastel stage opening onto a dreamy dolls' town),
the title logo, the play and privacy buttons and the confetti pieces.

The backdrop is 2560 x 1440 and is cropped to cover the window: whatever
matters stays inside x 320..2240 (a 4:3 window) and y 180..1260 (21:9).
"""
import math
import random

from shapely import affinity
from shapely.geometry import LineString, Point, Polygon, box

from lettering import rounded, to_path, union
from logo import game_logo
from make_ui import button_base, with_shadow
from svgkit import Doc, crescent, fmt, heart, rounded_poly, rrect_d, sparkle, star

OUT = "src/Twinklebop/Menus/Lobby/Content"
W, H = 2560, 1440
CX = W / 2


def ellipse(cx, cy, rx, ry):
    return affinity.scale(Point(cx, cy).buffer(1, resolution=48), rx, ry)


def mirror(g):
    return affinity.scale(g, -1, 1, origin=(CX, 0))


def two_tone(d, shape, deep, main, dx=0.0, dy=-10.0):
    """A shape in its deep tone with the main tone moved off one side."""
    d.path(to_path(shape, simplify=0.4), deep)
    d.path(to_path(shape.intersection(affinity.translate(shape, dx, dy)), simplify=0.4), main)


# ---- pieces of the backdrop ------------------------------------------------------

def sky(d):
    g = d.linear([(0, "lilac_light"), (0.42, "pink_light"), (0.78, "peach_light")], 0, 0, 0, 1000)
    d.rect(0, 0, W, H, g)
    glow = d.radial([(0, "white", 0.85), (0.45, "white", 0.35), (1, "white", 0)], CX, 640, 900)
    # Soft sunburst behind the title.
    rays = []
    n = 28
    for i in range(n):
        if i % 2:
            continue
        a0 = 2 * math.pi * i / n
        a1 = 2 * math.pi * (i + 1) / n
        R = 2400
        rays.append(f"M{fmt(CX)},640L{fmt(CX + R * math.cos(a0))},{fmt(640 + R * math.sin(a0))}"
                    f"L{fmt(CX + R * math.cos(a1))},{fmt(640 + R * math.sin(a1))}Z")
    d.path("".join(rays), "white", fill_opacity=0.16)
    d.circle(CX, 640, 900, glow)


def cloud(cx, cy, s, bumps):
    parts = [ellipse(cx + dx * s, cy + dy * s, r * s, r * s) for dx, dy, r in bumps]
    g = union(parts).intersection(box(cx - 1000 * s, cy - 1000 * s, cx + 1000 * s, cy + 0.0 * s + 30 * s))
    return rounded(g, 8 * s)


BUMPS_A = [(-120, 0, 60), (-50, -40, 80), (50, -55, 95), (140, -10, 70), (190, 10, 45), (-175, 12, 40)]
BUMPS_B = [(-80, 0, 50), (-10, -35, 70), (80, -15, 60), (130, 8, 38), (-125, 10, 32)]


def clouds(d):
    for cx, cy, s, b, op in ((420, 560, 1.25, BUMPS_A, 1), (2150, 520, 1.1, BUMPS_B, 1),
                             (760, 300, 0.7, BUMPS_B, 0.9), (1880, 250, 0.8, BUMPS_A, 0.9),
                             (1300, 170, 0.55, BUMPS_B, 0.8), (250, 880, 1.0, BUMPS_B, 1),
                             (2330, 860, 1.2, BUMPS_A, 1)):
        c = cloud(cx, cy, s, b)
        d.group(opacity=op if op < 1 else None)
        d.path(to_path(c, simplify=0.5), "lilac_pale")
        d.path(to_path(c.intersection(affinity.translate(c, 6 * s, -16 * s)), simplify=0.5), "white")
        d.end()


def hills_far(d):
    # A long lilac ridge with the dolls' palace on top.
    pts = [(-20, 1000)]
    for x in range(-20, W + 40, 40):
        y = 930 - 40 * math.sin(x / 300) - 26 * math.sin(x / 137 + 1.3)
        pts.append((x, y))
    pts += [(W + 20, 1100), (-20, 1100)]
    ridge = Polygon(pts)
    d.path(to_path(ridge, simplify=0.6), "lilac_light")
    palace(d, CX, 905)


def palace(d, cx, base):
    """A small pastel palace in the distance, between the logo and the stage."""
    c = "lilac_pale"
    s = "lilac_light"
    towers = [(-150, 150, 46), (150, 150, 46), (-70, 210, 56), (70, 210, 56), (0, 270, 70)]
    for dx, h, w in sorted(towers, key=lambda t: -abs(t[0])):
        x = cx + dx
        body = box(x - w / 2, base - h, x + w / 2, base + 20)
        d.path(to_path(body), c)
        d.path(to_path(box(x + w / 2 - w * 0.28, base - h, x + w / 2, base + 20)), s)
        # Onion-dome roof.
        roof = (f"M{fmt(x - w / 2 - 8)},{fmt(base - h)}C{fmt(x - w / 2 - 8)},{fmt(base - h - w * 0.6)} "
                f"{fmt(x - 6)},{fmt(base - h - w * 0.7)} {fmt(x)},{fmt(base - h - w * 1.25)}"
                f"C{fmt(x + 6)},{fmt(base - h - w * 0.7)} {fmt(x + w / 2 + 8)},{fmt(base - h - w * 0.6)} "
                f"{fmt(x + w / 2 + 8)},{fmt(base - h)}Z")
        d.path(roof, "pink_light")
        d.circle(x, base - h - w * 1.25 - 6, 7, "butter")
        d.path(rrect_d(x - 9, base - h + 24, 18, 30, 9), "white", fill_opacity=0.8)
    d.path(rrect_d(cx - 200, base - 60, 400, 90, 10), c)
    d.path(f"M{fmt(cx - 30)},{fmt(base + 30)}V{fmt(base - 20)}A30,30 0 0,1 {fmt(cx + 30)},{fmt(base - 20)}"
           f"V{fmt(base + 30)}Z", "pink_light")


def lollipop_tree(d, x, y, r, tone):
    main, deep = tone
    d.path(rrect_d(x - r * 0.14, y - r * 0.4, r * 0.28, r * 1.35, r * 0.14), "marzipan_deep")
    crown = union([Point(x, y - r * 0.9).buffer(r), Point(x - r * 0.55, y - r * 0.6).buffer(r * 0.7),
                   Point(x + r * 0.55, y - r * 0.55).buffer(r * 0.72)])
    two_tone(d, crown, deep, main, dx=-r * 0.12, dy=-r * 0.2)
    d.ellipse(x - r * 0.4, y - r * 1.3, r * 0.22, r * 0.14, "white", fill_opacity=0.45,
              transform=f"rotate(-30 {fmt(x - r * 0.4)} {fmt(y - r * 1.3)})")


def house(d, x, ground, w, h, wall, roof, flip=False):
    wall_main, wall_deep = wall
    roof_main, roof_deep = roof
    body = box(x - w / 2, ground - h, x + w / 2, ground + 40)
    body = rounded(body, 10)
    d.path(to_path(body), wall_deep)
    d.path(to_path(body.intersection(box(x - w / 2, ground - h - 1, x + w / 2 - w * 0.22, ground + 50))),
           wall_main)
    # A rounded gable roof.
    rp = [(x - w / 2 - 22, ground - h + 8), (x, ground - h - w * 0.62), (x + w / 2 + 22, ground - h + 8)]
    r = rounded(Polygon(rp), 14)
    d.path(to_path(r), roof_deep)
    d.path(to_path(r.intersection(affinity.translate(r, 0, -12))), roof_main)
    # Round window and a door.
    d.circle(x, ground - h - w * 0.12, w * 0.1, "butter_light")
    dx = x + (w * 0.18 if not flip else -w * 0.18)
    d.path(f"M{fmt(dx - w * 0.13)},{fmt(ground + 40)}V{fmt(ground - h * 0.42)}"
           f"A{fmt(w * 0.13)},{fmt(w * 0.13)} 0 0,1 {fmt(dx + w * 0.13)},{fmt(ground - h * 0.42)}"
           f"V{fmt(ground + 40)}Z", roof_deep)
    wx = x - w * 0.2 if not flip else x + w * 0.2
    d.path(rrect_d(wx - w * 0.11, ground - h * 0.72, w * 0.22, h * 0.28, w * 0.08), "butter_light")
    d.path(rrect_d(wx - w * 0.11, ground - h * 0.72 + h * 0.2, w * 0.22, h * 0.08, 4), "butter")
    d.circle(dx + (-w * 0.07 if not flip else w * 0.07), ground - h * 0.12, 4, "butter")
    if w >= 140:
        # A striped shop awning over the window.
        aw, top = w * 0.36, ground - h * 0.72 - 22
        n = 4
        sw = aw / n
        for i in range(n):
            x0 = wx - aw / 2 + i * sw
            c = roof_main if i % 2 == 0 else "white"
            d.path(f"M{fmt(x0)},{fmt(top)}H{fmt(x0 + sw)}V{fmt(top + 22)}"
                   f"A{fmt(sw / 2)},{fmt(sw / 2)} 0 0,1 {fmt(x0)},{fmt(top + 22)}Z", c)
        d.path(rrect_d(wx - aw / 2 - 4, top - 6, aw + 8, 10, 5), roof_deep)


def town(d):
    # Mid hills: two mint mounds, left and right, with houses and trees.
    left = union([ellipse(520, 1140, 620, 230), ellipse(-40, 1090, 420, 200)])
    right = mirror(left)
    for g in (left, right):
        two_tone(d, g, "mint_deep", "mint", dy=-14)
    houses = [(560, 960, 150, 140, ("peach_light", "peach"), ("pink_hot", "pink_deep")),
              (760, 985, 120, 115, ("sky_light", "sky"), ("purple", "purple_deep")),
              (380, 975, 110, 105, ("lilac_pale", "lilac_light"), ("peach_deep", "coral"))]
    for x, g, w, h, wall, roof in houses:
        house(d, x, g, w, h, wall, roof)
        house(d, W - x, g, w, h, wall, roof, flip=True)
    for x, y, r, tone in ((250, 1000, 44, ("mint_deep", "leaf")), (880, 1010, 36, ("mint_deep", "leaf")),
                          (460, 1030, 30, ("pink_mid", "pink_hot")), (660, 1040, 34, ("mint_deep", "leaf"))):
        lollipop_tree(d, x, y, r, tone)
        lollipop_tree(d, W - x, y, r, tone)


def stage(d):
    top_y, rx, ry = 1196, 860, 118
    # Front skirt, scalloped, in front of the town.
    skirt = box(CX - rx, top_y, CX + rx, H + 20).union(ellipse(CX, top_y, rx, ry))
    d.path(to_path(skirt), "pink_deep")
    d.path(to_path(skirt.intersection(affinity.translate(skirt, 26, 0))), "pink_hot")
    surface = ellipse(CX, top_y, rx, ry)
    d.path(to_path(surface), "pink_mid")
    d.path(to_path(ellipse(CX, top_y - 10, rx - 40, ry - 20)), "pink_light")
    d.path(to_path(ellipse(CX, top_y - 14, rx - 170, ry - 46)), "pink_pale")
    # Scalloped drape along the front edge, gold beads between scallops.
    n = 14
    scallops = []
    beads = []
    for i in range(n):
        a0 = math.pi * (i / n)
        a1 = math.pi * ((i + 1) / n)
        x0, y0 = CX - rx * math.cos(a0), top_y + ry * math.sin(a0)
        x1, y1 = CX - rx * math.cos(a1), top_y + ry * math.sin(a1)
        mx, my = (x0 + x1) / 2, (y0 + y1) / 2
        poly = Point(mx, my + 8).buffer(math.dist((x0, y0), (x1, y1)) / 2, resolution=24)
        poly = poly.intersection(box(mx - 200, my + 4, mx + 200, my + 400))
        scallops.append(poly)
        beads.append((x1, y1 + 10))
    drape = union(scallops).union(
        Polygon([(CX - rx + 10, top_y + 6)] + [(CX - rx * math.cos(math.pi * t / 60),
                                                top_y + 4 + ry * math.sin(math.pi * t / 60)) for t in range(61)]
                + [(CX + rx - 10, top_y + 6)]).buffer(14).difference(ellipse(CX, top_y, rx - 10, ry - 6)))
    drape = drape.difference(ellipse(CX, top_y - 6, rx - 4, ry - 6))
    d.path(to_path(drape), "purple_deep")
    d.path(to_path(drape.intersection(affinity.translate(drape, 0, -8))), "purple")
    for x, y in beads[:-1]:
        d.circle(x, y, 13, "gold_deep")
        d.circle(x - 1.5, y - 2, 11, "gold")
    # Stars painted on the skirt.
    for x, y, r in ((CX - 520, 1380, 34), (CX - 260, 1400, 26), (CX, 1392, 38), (CX + 260, 1400, 26),
                    (CX + 520, 1380, 34)):
        d.path(star(x, y, r, inner=0.56, round_tip=0.3, round_valley=0.2), "pink_mid")


def tassel(d, x, y, s):
    """A gold tassel hanging from (x, y): a knot, a cap and a fringed skirt."""
    skirt = rounded(Polygon([(x - 9 * s, y + 14 * s), (x + 9 * s, y + 14 * s), (x + 17 * s, y + 62 * s),
                             (x - 17 * s, y + 62 * s)]), 4 * s)
    skirt = skirt.union(ellipse(x, y + 62 * s, 17 * s, 5 * s))
    two_tone(d, skirt, "gold_deep", "gold", dx=-4 * s, dy=0)
    for k in (-8, 0, 8):
        d.path(f"M{fmt(x + k * 0.5 * s)},{fmt(y + 24 * s)}L{fmt(x + k * s)},{fmt(y + 60 * s)}", "none",
               stroke="gold_deep", stroke_width=2.4 * s, stroke_linecap="round")
    d.path(rrect_d(x - 11 * s, y + 10 * s, 22 * s, 9 * s, 4 * s), "gold_deep")
    knot = Point(x, y + 2 * s).buffer(11 * s)
    two_tone(d, knot, "gold_deep", "gold", dx=-2 * s, dy=-3 * s)
    d.circle(x - 4 * s, y - 2 * s, 3 * s, "butter_light")


def curtain():
    # Built as shapely polygons from sampled Bezier curves, so folds can be cut
    # to the curtain's outline.
    def bez(p0, p1, p2, p3, n=40):
        out = []
        for i in range(n + 1):
            t = i / n
            u = 1 - t
            out.append(tuple(u ** 3 * a + 3 * u * u * t * b + 3 * u * t * t * c + t ** 3 * e
                             for a, b, c, e in zip(p0, p1, p2, p3)))
        return out

    def edge(top_x, tie_x, foot_x):
        up = bez((top_x, -20), (top_x - 40, 260), (tie_x + 60, 620), (tie_x, 820))
        down = bez((tie_x, 820), (tie_x + 40, 1000), (foot_x - 50, 1240), (foot_x, 1460))
        return up + down[1:]

    inner = edge(560, 300, 470)
    shape = Polygon([(-40, -20)] + inner + [(-40, 1460)])
    folds = []
    for top_x, tie_x, foot_x, wdt in ((90, 40, 60, 26), (220, 110, 180, 30), (350, 180, 300, 30),
                                     (470, 250, 400, 24)):
        a = edge(top_x - wdt, tie_x - wdt * 0.3, foot_x - wdt)
        b = edge(top_x + wdt, tie_x + wdt * 0.3, foot_x + wdt)
        folds.append(Polygon(a + b[::-1]).intersection(shape))
    lights = []
    for top_x, tie_x, foot_x, wdt in ((150, 75, 120, 10), (285, 145, 240, 12), (415, 215, 350, 10)):
        a = edge(top_x - wdt, tie_x - wdt * 0.3, foot_x - wdt)
        b = edge(top_x + wdt, tie_x + wdt * 0.3, foot_x + wdt)
        lights.append(Polygon(a + b[::-1]).intersection(shape))
    return shape, folds, lights


def curtains(d):
    shape, folds, lights = curtain()
    for flip in (False, True):
        f = mirror if flip else (lambda g: g)
        d.path(to_path(f(shape), simplify=0.5), "pink_hot")
        d.path(to_path(f(union(folds)), simplify=0.5), "pink_deep")
        d.path(to_path(f(union(lights)), simplify=0.5), "pink_mid")
        # The gold tie-back and its tassel.
        sash = [(-40 + t * 3.4, 790 + 34 * math.sin(math.pi * t / 100) + t * 0.28) for t in range(101)]
        tie = rounded(LineString(sash).buffer(15), 4)
        g = f(tie)
        d.path(to_path(g), "gold_deep")
        d.path(to_path(g.intersection(affinity.translate(g, 0, -7))), "gold")
        x = (W - 300) if flip else 300
        tassel(d, x, 822, 2.0)


def valance(d):
    n = 8
    w = W / n
    top = 96
    parts = [box(-20, -20, W + 20, top)]
    for i in range(n):
        cx = w * i + w / 2
        parts.append(ellipse(cx, top, w / 2 + 2, 84).intersection(box(cx - w, top, cx + w, 400)))
    v = union(parts)
    trim = v.difference(affinity.translate(v, 0, -22)).intersection(box(-40, 100, W + 40, 400))
    d.path(to_path(v, simplify=0.4), "berry")
    d.path(to_path(v.intersection(affinity.translate(v, 0, -14)), simplify=0.4), "pink_deep")
    d.path(to_path(affinity.translate(trim, 0, -8).intersection(v), simplify=0.4), "gold")
    for i in range(n + 1):
        x = w * i
        tassel(d, x, top + 6, 1.1)
    # Little hearts stitched on the valance.
    for i in range(n):
        d.path(heart(w * i + w / 2, top + 10, 20), "pink_mid")


def bunting(d):
    colours = [("pink_mid", "pink_hot"), ("butter", "gold"), ("mint", "mint_deep"),
               ("sky", "sky_deep"), ("lilac", "purple"), ("peach", "peach_deep")]
    k = 0
    for (x0, y0, x1, y1, sag) in ((150, 300, 1180, 330, 170), (1380, 330, 2410, 300, 170)):
        cx_, cy_ = (x0 + x1) / 2, max(y0, y1) + sag
        pts = []
        for i in range(101):
            t = i / 100
            u = 1 - t
            pts.append((u * u * x0 + 2 * u * t * cx_ + t * t * x1, u * u * y0 + 2 * u * t * cy_ + t * t * y1))
        d.path("M" + "L".join(f"{fmt(x)},{fmt(y)}" for x, y in pts), "none", stroke="plum",
               stroke_width=6, stroke_opacity=0.5, stroke_linecap="round")
        for i in range(6, 100, 9):
            x, y = pts[i]
            x2, y2 = pts[i + 1]
            ang = math.degrees(math.atan2(y2 - y, x2 - x))
            main, deep = colours[k % len(colours)]
            k += 1
            tri = [(-38, 0), (38, 0), (0, 82)]
            d.group(transform=f"translate({fmt(x)},{fmt(y)}) rotate({fmt(ang)})")
            d.path(rounded_poly(tri, [8, 8, 14]), deep)
            d.path(rounded_poly([(-38, 0), (26, 0), (-4, 70)], [8, 6, 12]), main)
            d.end()


def balloons(d):
    for (x, y, r, c, deep, tilt) in ((560, 640, 58, "sky", "sky_deep", -8), (480, 560, 62, "pink_mid", "pink_hot", -14),
                                     (640, 540, 54, "butter", "gold", 6)):
        for flip in (False, True):
            bx = W - x if flip else x
            t = -tilt if flip else tilt
            knot_y = y + r * 1.18
            d.path(f"M{fmt(bx)},{fmt(knot_y)}C{fmt(bx + 20)},{fmt(knot_y + 60)} {fmt(bx - 20)},"
                   f"{fmt(knot_y + 120)} {fmt(bx + (30 if flip else -30) * 0.6)},{fmt(knot_y + 200)}",
                   "none", stroke="plum", stroke_width=4, stroke_opacity=0.45, stroke_linecap="round")
            b = affinity.rotate(ellipse(bx, y, r, r * 1.18), t, origin=(bx, y))
            d.path(to_path(b), deep)
            d.path(to_path(b.intersection(affinity.translate(b, -8, -10))), c)
            d.path(rounded_poly([(bx - 9, knot_y + 10), (bx + 9, knot_y + 10), (bx, knot_y - 4)], 3), deep)
            d.ellipse(bx - r * 0.38, y - r * 0.45, r * 0.16, r * 0.26, "white", fill_opacity=0.6,
                      transform=f"rotate(30 {fmt(bx - r * 0.38)} {fmt(y - r * 0.45)})")


def sky_sparkles(d):
    rnd = random.Random(7)
    spots = [(700, 430, 26), (1840, 420, 24), (980, 240, 16), (1600, 230, 18), (1150, 560, 14),
             (1430, 520, 16), (860, 680, 20), (1720, 690, 20), (1060, 820, 12), (1500, 800, 14),
             (620, 260, 14), (1980, 300, 14), (400, 400, 18), (2160, 380, 18)]
    for x, y, r in spots:
        rot = rnd.choice((0, 0, 12, -12))
        d.path(sparkle(x, y, r, waist=0.17, rot=rot), "white")
    for x, y, r in ((820, 520, 9), (1760, 560, 9), (1280, 900, 8), (520, 760, 8), (2040, 760, 8),
                    (1200, 320, 8), (1380, 340, 7)):
        d.circle(x, y, r, "white", fill_opacity=0.8)


def background():
    d = Doc(W, H, comment="cropped to cover: keep what matters in x 320..2240 and y 180..1260")
    sky(d)
    clouds(d)
    sky_sparkles(d)
    hills_far(d)
    balloons(d)
    town(d)
    stage(d)
    curtains(d)
    bunting(d)
    valance(d)
    d.save(f"{OUT}/lobby_background.svg")


# ---- buttons and confetti ------------------------------------------------------------

def play_button():
    size = 256
    d = Doc(size, size)
    cx, cy, r = 128, 118, 106
    d.circle(cx, cy + 6, r + 12, "white")
    d.circle(cx, cy + 10, r, "pink_deep")
    d.circle(cx, cy, r, "pink_hot")
    d.path(crescent(cx, cy, r - 10, 5, 7), "pink_mid")
    tri = [(cx - 28, cy - 47), (cx + 54, cy), (cx - 28, cy + 47)]
    d.path(rounded_poly([(x, y + 7) for x, y in tri], 16), "pink_deep")
    d.path(rounded_poly(tri, 16), "white")
    d.save(f"{OUT}/play_button.svg")


def privacy_button():
    from make_ui import PURPLE, icon_shield
    d = Doc(96, 96)
    d.group(transform="scale(0.75)")
    button_base(d, PURPLE)
    with_shadow(d, icon_shield(d, PURPLE[0]), PURPLE[1], 4)
    d.end()
    d.save(f"{OUT}/privacy_button.svg")


def confetti():
    s = 48
    # 1: a wavy pink ribbon
    d = Doc(s, s)
    wave = "M6,30C12,14 18,14 24,24C30,34 36,34 42,18"
    d.path(wave, "none", stroke="pink_deep", stroke_width=10, stroke_linecap="round",
           transform="translate(0,2)")
    d.path(wave, "none", stroke="pink_hot", stroke_width=10, stroke_linecap="round")
    d.save(f"{OUT}/confetti_1.svg")
    # 2: a gold star
    d = Doc(s, s)
    d.path(star(24, 26, 21, inner=0.56, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star(24, 24, 21, inner=0.56, round_tip=0.3, round_valley=0.2), "gold")
    d.save(f"{OUT}/confetti_2.svg")
    # 3: a mint dot
    d = Doc(s, s)
    d.circle(24, 26, 17, "leaf")
    d.circle(24, 24, 17, "mint_deep")
    d.ellipse(18, 17, 5, 3.5, "mint", transform="rotate(-35 18 17)")
    d.save(f"{OUT}/confetti_3.svg")
    # 4: a zigzag lilac streamer
    d = Doc(s, s)
    curl = "M8,16L18,32L28,16L38,32"
    d.path(curl, "none", stroke="purple_deep", stroke_width=8, stroke_linecap="round",
           stroke_linejoin="round", transform="translate(0,2)")
    d.path(curl, "none", stroke="purple", stroke_width=8, stroke_linecap="round", stroke_linejoin="round")
    d.save(f"{OUT}/confetti_4.svg")
    # 5: a sky-blue rounded square, tilted
    d = Doc(s, s)
    d.path(rrect_d(10, 12, 28, 28, 8), "blue", transform="rotate(18 24 26)")
    d.path(rrect_d(10, 9, 28, 28, 8), "sky_deep", transform="rotate(18 24 23)")
    d.save(f"{OUT}/confetti_5.svg")
    # 6: a peach heart
    d = Doc(s, s)
    d.path(heart(24, 26, 19), "coral")
    d.path(heart(24, 24, 19), "peach_deep")
    d.ellipse(15, 16, 4.5, 3, "peach", transform="rotate(-35 15 16)")
    d.save(f"{OUT}/confetti_6.svg")


def main():
    background()
    game_logo(f"{OUT}/game_logo.svg")
    play_button()
    privacy_button()
    confetti()


if __name__ == "__main__":
    main()
