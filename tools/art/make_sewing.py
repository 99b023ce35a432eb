#!/usr/bin/python3
"""Art of the sewing workshop: the workshop and the work-table backdrops, the
fabrics with their pattern places, the paper pattern pieces and the cut-out
pieces, each doll's two garments and three accessories (drawn in the doll's
own frame so they fit her skeleton), the seams and wrinkles, the scissors, the
sewing machine and its pedal (small skeletons), the iron, and the stage of the
end: curtains, spotlights and balloons.

    /usr/bin/python3 tools/art/make_sewing.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Sewing/Content/. One unit of the scene is 100 px
(the camera shows 7.5 units). The backdrops are 1750 x 750 (21:9); a 4:3
window keeps x 375..1375, where everything the child handles stands.

Garments and accessories share the doll frame of content/dolls (x to the
right, y down, the feet's centre at 0,0): `outfits.json` says, for each doll,
which slot and bone each one goes on and where, and `cutlines.json` holds the
outline of every pattern place, which the scissors follow.
"""
import json
import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import ROOT, Doc, circle_d, col, fmt, heart, poly_d, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Sewing/Content"
W, H = 1750, 750


def save(doc, name):
    doc.save(f"{OUT}/{name}.svg")


def write_json(name, data):
    path = os.path.join(ROOT, OUT, name)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, sort_keys=True)
        f.write("\n")


def offset(points, dx, dy):
    return [(x + dx, y + dy) for x, y in points]


def smooth_d(points, closed=True):
    """A closed curve through the midpoints of a polygon (rounded corners)."""
    n = len(points)
    mids = [((points[i][0] + points[(i + 1) % n][0]) / 2, (points[i][1] + points[(i + 1) % n][1]) / 2) for i in range(n)]
    d = f"M{fmt(mids[-1][0])},{fmt(mids[-1][1])}"
    for i in range(n):
        x, y = points[i]
        mx, my = mids[i]
        d += f"Q{fmt(x)},{fmt(y)} {fmt(mx)},{fmt(my)}"
    return d + "Z"


# ---- the dolls' outfits ------------------------------------------------------------

# Each doll's look: main tone, shade, light tone, the print on her fabrics, the thread.
DOLLS = {
    "ana": dict(main="purple", shade="purple_deep", light="lilac_light", trim="pink_hot", print_="star", thread="pink_hot",
                top="ruffle", skirt="tulle", acc=("crown", "pearls", "bag_round")),
    "lola": dict(main="mint_deep", shade="leaf", light="mint_light", trim="gold", print_="dot", thread="gold_deep",
                 top="tee", skirt="skater", acc=("bow", "heart", "bag_heart")),
    "mia": dict(main="pink_hot", shade="pink_deep", light="pink_light", trim="white", print_="heart", thread="berry",
                top="wrap", skirt="tutu", acc=("flower", "pearls", "bag_star")),
    "zoe": dict(main="blue", shade="purple_deep", light="sky_light", trim="butter", print_="stripe", thread="blue",
                top="sailor", skirt="pleated", acc=("band", "star", "bag_round")),
}

# Bones of the doll skeleton in its setup pose (art px, y up), read from its file.
SKEL = json.load(open(os.path.join(ROOT, "content/dolls/doll.skel.json")))


def bone_world():
    out = {}
    for b in SKEL["bones"]:
        x, y, r = b.get("x", 0), b.get("y", 0), b.get("rotation", 0)
        p = b.get("parent")
        if p is None:
            out[b["name"]] = (x, y, r)
            continue
        px, py, pr = out[p]
        a = math.radians(pr)
        out[b["name"]] = (px + x * math.cos(a) - y * math.sin(a), py + x * math.sin(a) + y * math.cos(a), pr + r)
    return out


BONES = bone_world()


def attach(bone, box):
    """Where an SVG drawn in the doll frame (its view box) sits on a bone: x, y, rotation."""
    x0, y0, w, h = box
    cx, cy = x0 + w / 2, -(y0 + h / 2)
    bx, by, br = BONES[bone]
    a = math.radians(-br)
    dx, dy = cx - bx, cy - by
    return dict(x=round(dx * math.cos(a) - dy * math.sin(a), 1), y=round(dx * math.sin(a) + dy * math.cos(a), 1), rotation=round(-br, 2),
                cx=round(cx, 1), cy=round(cy, 1), w=w, h=h)


def frame_doc(box, comment):
    x0, y0, w, h = box
    return Doc(w, h, vb=box, comment=comment)


def print_on(d, kind, box, colour, opacity=0.55, step=22):
    """The fabric's print over a shape already drawn (kept inside by the caller's clip)."""
    x0, y0, w, h = box
    row = 0
    y = y0 + step / 2
    while y < y0 + h:
        x = x0 + (step / 2 if row % 2 else 0) + step / 4
        while x < x0 + w:
            if kind == "dot":
                d.circle(x, y, step * 0.16, colour, opacity=opacity)
            elif kind == "star":
                d.path(star(x, y, step * 0.24), colour, opacity=opacity)
            elif kind == "heart":
                d.path(heart(x, y, step * 0.3), colour, opacity=opacity)
            x += step
        if kind == "stripe":
            d.rect(x0, y - step * 0.12, w, step * 0.24, colour, opacity=opacity)
        y += step
        row += 1


# Garment outlines in the doll frame.
def top_shape(style):
    if style == "tee":
        return [(-50, -300), (-20, -308), (0, -296), (20, -308), (50, -300), (52, -280), (40, -276), (36, -238),
                (33, -186), (-33, -186), (-36, -238), (-40, -276), (-52, -280)]
    if style == "wrap":
        return [(-47, -298), (-18, -308), (0, -288), (18, -308), (47, -298), (46, -282), (37, -238),
                (34, -190), (0, -182), (-34, -190), (-37, -238), (-46, -282)]
    if style == "sailor":
        return [(-49, -300), (-22, -309), (0, -282), (22, -309), (49, -300), (48, -282), (38, -238),
                (35, -186), (-35, -186), (-38, -238), (-48, -282)]
    return [(-48, -300), (-20, -309), (0, -294), (20, -309), (48, -300), (47, -282), (37, -238), (38, -196),
            (30, -184), (-30, -184), (-38, -196), (-37, -238), (-47, -282)]


def skirt_shape(style):
    if style == "tutu":
        pts = [(-36, -212), (36, -212)]
        for i in range(11):
            t = i / 10
            x = 112 - 224 * t
            y = -150 + (10 if i % 2 else -4)
            pts.append((x, y))
        return pts
    if style == "skater":
        return [(-38, -214), (38, -214), (70, -170), (88, -128), (44, -122), (0, -120), (-44, -122), (-88, -128), (-70, -170)]
    if style == "pleated":
        return [(-36, -214), (36, -214), (52, -170), (64, -128), (-64, -128), (-52, -170)]
    return [(-38, -214), (38, -214), (80, -160), (96, -124), (48, -116), (0, -114), (-48, -116), (-96, -124), (-80, -160)]


def bounds(points, pad=4):
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return (min(xs) - pad, min(ys) - pad, max(xs) - min(xs) + 2 * pad, max(ys) - min(ys) + 2 * pad)


def garment(doll, kind):
    """A garment in the doll frame: flat tones, a shade at one side, the print, the trim."""
    s = DOLLS[doll]
    shape = top_shape(s["top"]) if kind == "top" else skirt_shape(s["skirt"])
    box = bounds(shape, 8)
    d = frame_doc(box, f"{doll}'s {kind} in the doll frame")
    path = smooth_d(shape) if kind == "skirt" and s["skirt"] != "tutu" else poly_d(shape)
    clip = d.clip(f'<path d="{path}"/>')
    d.path(path, s["shade"])
    d.group(clip_path=clip)
    d.path(poly_d(offset(shape, -5, -3)) if kind == "top" else path, s["main"])
    print_on(d, s["print_"], box, s["light"])
    if kind == "skirt" and s["skirt"] == "pleated":
        for x in (-40, -20, 0, 20, 40):
            d.path(f"M{x - 2},-212L{x * 1.5 - 3},-126H{x * 1.5 + 3}L{x + 2},-212Z", s["shade"], opacity=0.6)
    if kind == "skirt" and s["skirt"] == "tulle":
        for x in range(-90, 100, 24):
            d.circle(x, -118, 14, s["light"], opacity=0.9)
    d.end()
    if kind == "top":
        if s["top"] == "sailor":
            d.path("M-22,-309L0,-282L22,-309L40,-300L14,-262H-14L-40,-300Z", "white")
            d.path("M-8,-268H8L0,-254Z", "flag_red")
        elif s["top"] == "ruffle":
            for x in range(-28, 32, 10):
                d.circle(x, -292 + abs(x) * 0.2, 7, s["trim"], opacity=0.9)
        elif s["top"] == "tee":
            d.path(heart(0, -252, 16), s["trim"])
        else:
            d.path("M-18,-308L8,-236L14,-240L-10,-306Z", s["trim"], opacity=0.9)
        d.rect(-34, -198, 68, 12, s["trim"], rx=6)
    else:
        d.rect(-38, -216, 76, 12, s["trim"], rx=6)
    save(d, f"dress_{doll}_{kind}")
    return box, shape


def accessory(doll, kind, colour, light):
    """An accessory in the doll frame; returns its bone and view box."""
    if kind in ("crown", "bow", "flower", "band"):
        bone, cx, cy = "hair_front", 0, -522
    elif kind in ("pearls", "heart", "star"):
        bone, cx, cy = "chest", 0, -296
    else:
        hx, hy, _ = BONES["hand_R"]
        bone, cx, cy = "hand_R", hx + 2, -hy + 34
    d = Doc(10, 10)
    if kind == "crown":
        box = (cx - 40, cy - 30, 80, 54)
        d.path(f"M{cx - 34},{cy + 18}L{cx - 38},{cy - 20}L{cx - 18},{cy}L{cx},{cy - 26}L{cx + 18},{cy}L{cx + 38},{cy - 20}L{cx + 34},{cy + 18}Z", "gold_deep")
        d.path(f"M{cx - 30},{cy + 14}L{cx - 34},{cy - 16}L{cx - 16},{cy + 2}L{cx},{cy - 22}L{cx + 16},{cy + 2}L{cx + 34},{cy - 16}L{cx + 30},{cy + 14}Z", "gold")
        for x in (-20, 0, 20):
            d.circle(cx + x, cy + 8, 5, colour)
    elif kind == "bow":
        box = (cx - 46, cy - 26, 92, 52)
        d.path(f"M{cx},{cy}L{cx - 42},{cy - 22}L{cx - 44},{cy + 22}Z", colour)
        d.path(f"M{cx},{cy}L{cx + 42},{cy - 22}L{cx + 44},{cy + 22}Z", colour)
        d.path(f"M{cx},{cy}L{cx - 36},{cy - 14}L{cx - 38},{cy + 16}Z", light, opacity=0.8)
        d.circle(cx, cy, 10, colour)
    elif kind == "flower":
        box = (cx - 34, cy - 34, 68, 68)
        for k in range(6):
            a = math.radians(k * 60)
            d.circle(cx + 18 * math.cos(a), cy + 18 * math.sin(a), 14, colour)
        d.circle(cx, cy, 11, "gold")
    elif kind == "band":
        box = (cx - 80, cy - 8, 160, 46)
        d.path(f"M{cx - 76},{cy + 36}Q{cx},{cy - 20} {cx + 76},{cy + 36}L{cx + 68},{cy + 38}Q{cx},{cy - 6} {cx - 68},{cy + 38}Z", colour)
        d.path(star(cx + 30, cy + 10, 13), "gold")
    elif kind in ("pearls", "heart", "star"):
        box = (cx - 36, cy - 14, 72, 60)
        for k in range(9):
            t = k / 8
            x = cx - 28 + 56 * t
            y = cy - 6 + 26 * math.sin(math.pi * t)
            d.circle(x, y, 5, "white" if kind == "pearls" else light)
        if kind == "heart":
            d.path(heart(cx, cy + 30, 15), colour)
        elif kind == "star":
            d.path(star(cx, cy + 30, 15), "gold")
        else:
            d.circle(cx, cy + 28, 9, colour)
    else:
        box = (cx - 36, cy - 46, 72, 90)
        d.path(f"M{cx - 16},{cy - 6}Q{cx - 16},{cy - 42} {cx},{cy - 42}Q{cx + 16},{cy - 42} {cx + 16},{cy - 6}H{cx + 10}Q{cx + 10},{cy - 36} {cx},{cy - 36}Q{cx - 10},{cy - 36} {cx - 10},{cy - 6}Z", "ink", opacity=0.7)
        if kind == "bag_heart":
            d.path(heart(cx, cy + 14, 30), colour)
            d.path(heart(cx - 4, cy + 10, 20), light, opacity=0.5)
        elif kind == "bag_star":
            d.path(star(cx, cy + 14, 32), colour)
            d.circle(cx, cy + 14, 7, light)
        else:
            d.circle(cx, cy + 14, 28, colour)
            d.circle(cx - 6, cy + 8, 17, light, opacity=0.5)
            d.rect(cx - 6, cy + 10, 12, 10, "gold", rx=3)
    d.w, d.h, d.vb = box[2], box[3], box
    d.comment = f"{doll}'s {kind} in the doll frame"
    save(d, f"acc_{doll}_{kind}")
    return bone, box


ACC_COLOURS = {"ana": ("pink_hot", "pink_light"), "lola": ("coral", "peach_light"),
               "mia": ("pink_hot", "pink_pale"), "zoe": ("blue", "sky_light")}


def outfits():
    """Garments and accessories per doll, and where the game hangs them on the skeleton."""
    out = {}
    for doll, s in DOLLS.items():
        top_box, _ = garment(doll, "top")
        skirt_box, _ = garment(doll, "skirt")
        c, l = ACC_COLOURS[doll]
        entry = {
            "sew_skirt": dict(file=f"dress_{doll}_skirt.svg", **attach("skirt", skirt_box)),
            "sew_top": dict(file=f"dress_{doll}_top.svg", **attach("torso", top_box)),
            "thread": col(s["thread"]),
        }
        names = []
        for kind, slot in zip(s["acc"], ("sew_hat", "sew_necklace", "sew_bag")):
            bone, box = accessory(doll, kind, c, l)
            entry[slot] = dict(file=f"acc_{doll}_{kind}.svg", bone=bone, **attach(bone, box))
            names.append(kind)
        entry["accessories"] = names
        out[doll] = entry
    slots = [dict(name="sew_skirt", bone="skirt", after="skirt"), dict(name="sew_top", bone="torso", after="chest"),
             dict(name="sew_necklace", bone="chest", after="sew_top"), dict(name="sew_hat", bone="hair_front", after="hair_strand_R"),
             dict(name="sew_bag", bone="hand_R", after="hand_R")]
    write_json("outfits.json", dict(slots=slots, dolls=out))


# ---- pattern pieces -----------------------------------------------------------------

# The places on a fabric, in art px about the fabric's centre (y down), per garment kind.
PLACES = {
    "skirt": [("panel", [(-150, -70), (-10, -70), (20, 90), (-180, 90)]),
              ("band", [(40, -40), (200, -40), (200, 0), (40, 0)])],
    "top": [("bodice", [(-170, -80), (-110, -96), (-70, -80), (-60, 90), (-180, 90)]),
            ("pocket", [(40, -30), (160, -30), (170, 60), (30, 60)])],
}


def dots_along(d, points, colour, r=4.5, gap=17):
    n = len(points)
    for i in range(n):
        (x0, y0), (x1, y1) = points[i], points[(i + 1) % n]
        L = math.hypot(x1 - x0, y1 - y0)
        k = max(1, int(L / gap))
        for j in range(k):
            t = j / k
            d.circle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r, colour)


def pattern_art():
    cut = {}
    for kind, places in PLACES.items():
        for name, pts in places:
            box = bounds(pts, 10)
            # The place on the fabric: a dotted chalk line over a faint fill.
            d = Doc(box[2], box[3], vb=box, comment=f"the {name} place, centred on the fabric's frame")
            d.path(poly_d(pts), "white", opacity=0.25)
            dots_along(d, pts, "white")
            save(d, f"place_{name}")
            # The paper pattern piece.
            p = Doc(box[2], box[3], vb=box, comment=f"the paper {name} pattern piece")
            p.path(poly_d(offset(pts, 3, 4)), "marzipan_deep")
            p.path(poly_d(pts), "cream")
            dots_along(p, pts, "marzipan_deep", r=2.5, gap=12)
            cx = sum(x for x, _ in pts) / len(pts)
            cy = sum(y for _, y in pts) / len(pts)
            p.path(f"M{cx - 22},{cy}H{cx + 22}M{cx + 10},{cy - 10}L{cx + 22},{cy}L{cx + 10},{cy + 10}", "none",
                   stroke="marzipan_deep", stroke_width=5, stroke_linecap="round", stroke_linejoin="round")
            save(p, f"piece_{name}")
            cx0, cy0 = box[0] + box[2] / 2, box[1] + box[3] / 2
            # The outline the scissors follow, in units about the place's centre (y up), closed.
            cut[name] = [[round((x - cx0) / 100, 3), round(-(y - cy0) / 100, 3)] for x, y in pts + [pts[0]]]
            cut[name + "_centre"] = [round(cx0 / 100, 3), round(-cy0 / 100, 3)]
    write_json("cutlines.json", cut)


def fabrics():
    for doll, s in DOLLS.items():
        for kind, places in PLACES.items():
            d = Doc(500, 280, vb=(-250, -140, 500, 280), comment=f"{doll}'s {kind} fabric, 5 x 2.8 units")
            wave = "M-240,-130Q-120,-142 0,-130T240,-130L246,128Q120,140 0,128T-246,128Z"
            d.path(wave, s["shade"])
            clip = d.clip(f'<path d="{wave}"/>')
            d.group(clip_path=clip)
            d.path("M-246,-136Q-120,-148 0,-136T246,-136L238,120Q120,132 0,120T-238,120Z", s["main"])
            print_on(d, s["print_"], (-250, -140, 500, 280), s["light"], 0.45, 28)
            d.end()
            save(d, f"fabric_{doll}_{kind}")
            # The cut-out pieces of this fabric.
            for name, pts in places:
                box = bounds(pts, 10)
                c = Doc(box[2], box[3], vb=box, comment=f"{doll}'s cut {name}")
                clip = c.clip(f'<path d="{poly_d(pts)}"/>')
                c.path(poly_d(offset(pts, 6, 8)), "ink", opacity=0.3)
                c.path(poly_d(offset(pts, 0, 4)), s["shade"])
                c.group(clip_path=clip)
                c.path(poly_d(pts), s["main"])
                print_on(c, s["print_"], box, s["light"], 0.55, 28)
                c.end()
                save(c, f"cut_{doll}_{name}")


def seams_and_wrinkles():
    # A seam of running stitches, white so the thread's colour tints it.
    d = Doc(300, 24, vb=(-150, -12, 300, 24), comment="running stitches, tinted with the thread")
    for i in range(14):
        d.rect(-146 + i * 21.5, -5, 13, 10, "white", rx=5)
    save(d, "seam")
    d = Doc(300, 300, vb=(-150, -150, 300, 300), comment="wrinkles laid over a garment being ironed")
    for (x0, y0, x1, y1, c) in [(-110, -90, 40, -60, -30), (-60, -20, 100, 10, 25), (-120, 50, 20, 90, -20),
                                (10, 60, 120, 30, 20), (-30, -120, 80, -110, 18), (-90, 110, 60, 120, -15)]:
        mx, my = (x0 + x1) / 2, (y0 + y1) / 2 + c
        d.path(f"M{x0},{y0}Q{mx},{my} {x1},{y1}", "none", stroke="ink", stroke_width=7, stroke_linecap="round", opacity=0.35)
        d.path(f"M{x0 + 4},{y0 + 7}Q{mx + 4},{my + 7} {x1 + 4},{y1 + 7}", "none", stroke="white", stroke_width=5,
               stroke_linecap="round", opacity=0.5)
    save(d, "wrinkles")


# ---- tools --------------------------------------------------------------------------

def scissors():
    # Two blades turning about the screw at (0,0): pointing up, the handles below.
    for side, sgn, c, sh in (("a", -1, "pink_hot", "pink_deep"), ("b", 1, "purple", "purple_deep")):
        d = Doc(80, 190, vb=(-40, -120, 80, 190), comment=f"scissor blade {side}; the screw at 0,0")
        d.path(f"M{sgn * -2},8L{sgn * 6},-116L{sgn * 12},-8Z", "sky_light")
        d.path(f"M{sgn * 2},4L{sgn * 6},-112L{sgn * 10},-6Z", "white", opacity=0.8)
        d.circle(sgn * 14, 44, 22, sh)
        d.circle(sgn * 14, 42, 20, c)
        d.circle(sgn * 14, 42, 10, "cream")
        d.rect(sgn * 6 - 5, 0, 10, 26, c, rx=5)
        d.circle(0, 0, 6, "plum")
        save(d, f"scissors_{side}")


def machine():
    d = Doc(360, 300, vb=(-180, -260, 360, 300), comment="sewing machine body; the needle at x -110")
    d.rect(-176, -10, 352, 44, "purple_deep", rx=14)
    d.rect(-170, -16, 340, 40, "lilac", rx=14)
    d.path(rrect_d(90, -250, 80, 250, 30), "purple_deep")
    d.path(rrect_d(94, -252, 72, 244, 28), "pink_hot")
    d.path(rrect_d(-150, -250, 300, 70, 30), "purple_deep")
    d.path(rrect_d(-146, -252, 300, 64, 28), "pink_hot")
    d.path(rrect_d(-150, -232, 260, 20, 10), "pink_light", opacity=0.6)
    d.rect(-128, -190, 36, 34, "pink_deep", rx=8)
    d.circle(130, -150, 16, "cream")
    d.path(heart(130, -150, 14), "pink_mid")
    d.rect(-60, -272, 14, 24, "marzipan_deep", rx=4)
    d.ellipse(-53, -278, 22, 8, "marzipan_deep")
    save(d, "machine_body")
    d = Doc(40, 40, vb=(-20, -20, 40, 40), comment="the spool's thread, white so the slot tints it")
    d.circle(0, 0, 16, "white")
    d.circle(-4, -4, 6, "white", opacity=0.6)
    save(d, "machine_spool")
    d = Doc(30, 90, vb=(-15, -45, 30, 90), comment="needle bar and needle; the bar's top at -45")
    d.rect(-8, -45, 16, 54, "sky_deep", rx=4)
    d.rect(-2.5, 9, 5, 34, "sky_light", rx=2)
    save(d, "machine_needle")
    d = Doc(70, 70, vb=(-35, -35, 70, 70), comment="hand wheel")
    d.circle(0, 0, 33, "purple_deep")
    d.circle(0, 0, 28, "lilac")
    for k in range(4):
        a = math.radians(k * 90)
        d.circle(17 * math.cos(a), 17 * math.sin(a), 6, "purple")
    d.circle(0, 0, 7, "cream")
    save(d, "machine_wheel")
    d = Doc(180, 70, vb=(-90, -35, 180, 70), comment="pedal base")
    d.rect(-88, -4, 176, 36, "plum", rx=14)
    d.rect(-84, -8, 168, 32, "purple", rx=14)
    save(d, "pedal_base")
    d = Doc(160, 40, vb=(-20, -20, 160, 40), comment="pedal top; its hinge at 0,0")
    d.rect(-16, -14, 150, 28, "purple_deep", rx=12)
    d.rect(-12, -16, 146, 24, "pink_hot", rx=12)
    for x in (20, 50, 80, 110):
        d.rect(x, -12, 14, 16, "pink_deep", rx=6)
    save(d, "pedal_top")


def iron():
    d = Doc(230, 160, vb=(-115, -80, 230, 160), comment="the iron; its plate's centre at 0,50")
    d.path("M-100,40Q-90,-30 10,-40L90,-40Q110,-40 108,-20L104,40Z", "sky_deep")
    d.path("M-92,36Q-82,-24 12,-34L88,-34Q100,-34 100,-20L98,36Z", "sky")
    d.path("M-104,40H108L110,60H-112Z", "blue")
    d.path("M-98,44H104L104,54H-102Z", "sky_light")
    d.path("M-20,-40Q-10,-76 40,-76H70Q92,-76 96,-40H80Q76,-60 66,-60H42Q14,-60 6,-40Z", "pink_hot")
    d.circle(-40, 4, 12, "pink_hot")
    d.circle(-40, 4, 5, "white")
    save(d, "iron")
    d = Doc(40, 40, vb=(-20, -20, 40, 40), comment="a puff of steam")
    d.circle(0, 0, 18, "white", opacity=0.8)
    d.circle(-5, -5, 9, "white")
    save(d, "steam")
    d = Doc(640, 220, vb=(-320, -110, 640, 220), comment="ironing board, 6.4 units long")
    d.path("M-300,-70Q-320,0 -300,70H220Q320,40 320,0Q320,-40 220,-70Z", "purple_deep")
    d.path("M-296,-76Q-316,-6 -296,62H216Q314,34 314,-6Q314,-46 216,-76Z", "lilac_light")
    print_on(d, "dot", (-300, -76, 600, 138), "lilac", 0.7, 30)
    d.rect(-150, 70, 18, 40, "plum")
    d.rect(140, 70, 18, 40, "plum")
    save(d, "ironing_board")


# ---- backdrops and stage ---------------------------------------------------------------

def workshop():
    d = Doc(W, H, comment="the workshop: wall to y 540, wooden floor below")
    d.rect(0, 0, W, 540, d.linear([(0, "pink_pale"), (1, "pink_light")], 0, 0, 0, 540))
    for x in range(0, W, 70):
        d.rect(x, 0, 30, 540, "white", opacity=0.35)
    # Shelves of fabric rolls at both sides, where 4:3 crops them.
    for sx in (60, 1390):
        for row, y in enumerate((150, 330)):
            d.rect(sx, y + 70, 300, 20, "marzipan_deep", rx=6)
            for k in range(5):
                c = ["pink_hot", "mint_deep", "gold", "purple", "sky_deep"][(k + row * 2) % 5]
                d.rect(sx + 10 + k * 58, y + 6, 50, 64, c, rx=20)
                d.ellipse(sx + 35 + k * 58, y + 38, 12, 26, "white", opacity=0.4)
    # Bunting of little dresses along the top.
    d.path("M0,40Q875,120 1750,40", "none", stroke="berry", stroke_width=4)
    for k in range(14):
        x = 60 + k * 125
        y = 40 + 80 * (1 - ((x - 875) / 875) ** 2) * 0.9
        c = ["pink_hot", "purple", "mint_deep", "gold"][k % 4]
        d.path(f"M{x - 22},{y}H{x + 22}L{x + 34},{y + 56}H{x - 34}Z", c)
    d.rect(0, 540, W, 210, "marzipan")
    for y in (560, 610, 680):
        d.rect(0, y, W, 6, "marzipan_deep", opacity=0.6)
    d.rect(0, 530, W, 18, "pink_deep")
    save(d, "workshop")


def table():
    d = Doc(W, H, comment="close-up of the work table: wall to y 300, table top below")
    d.rect(0, 0, W, 300, d.linear([(0, "lilac_pale"), (1, "lilac_light")], 0, 0, 0, 300))
    for x in range(0, W, 90):
        d.path(heart(x + 45, 80 + (x // 90 % 2) * 90, 16), "white", opacity=0.5)
    d.rect(0, 300, W, 450, "marzipan")
    d.rect(0, 300, W, 24, "marzipan_deep")
    for y in (400, 520, 660):
        d.path(f"M0,{y}Q875,{y + 20} 1750,{y}", "none", stroke="marzipan_deep", stroke_width=5, opacity=0.5)
    # Thread spools and a pin cushion at the sides.
    for x, c in ((170, "pink_hot"), (240, "gold"), (1500, "purple"), (1580, "mint_deep")):
        d.rect(x - 24, 250, 48, 12, "marzipan_deep", rx=4)
        d.rect(x - 18, 190, 36, 62, c, rx=8)
        d.rect(x - 24, 180, 48, 12, "marzipan_deep", rx=4)
    d.ellipse(1660, 270, 50, 30, "coral")
    for k in range(5):
        d.circle(1630 + k * 15, 240 - (k % 2) * 10, 6, ["gold", "blue", "pink_hot", "leaf", "purple"][k])
    save(d, "table")
    # The cutting mat under the fabric, 7 x 3.8 units.
    d = Doc(700, 380, comment="the cutting mat under the fabric")
    d.rect(0, 0, 700, 380, "leaf", rx=22)
    d.rect(10, 10, 680, 360, "mint_deep", rx=18)
    for k in range(1, 10):
        d.rect(10 + k * 68, 10, 3, 360, "mint_light", opacity=0.5)
    for k in range(1, 6):
        d.rect(10, 10 + k * 60, 680, 3, "mint_light", opacity=0.5)
    save(d, "mat")


def stage():
    d = Doc(420, 760, vb=(0, 0, 420, 760), comment="left stage curtain; the right one is its mirror")
    d.path("M0,0H420Q380,300 300,430Q240,560 260,760H0Z", "berry")
    for k in range(5):
        x = k * 60
        d.path(f"M{x},0H{x + 30}Q{x + 10 + k * 10},{380} {x + 40 + k * 12},{760}H{x + 14 + k * 6}Q{x - 10 + k * 8},{380} {x},0Z", "pink_deep", opacity=0.8)
    d.rect(0, 0, 420, 40, "gold")
    d.circle(300, 430, 16, "gold")
    save(d, "curtain")
    d = Doc(120, 120, vb=(-60, -60, 120, 120), comment="spotlight; it points down")
    d.rect(-40, -50, 80, 70, "plum", rx=14)
    d.rect(-36, -54, 72, 66, "purple_deep", rx=14)
    d.ellipse(0, 20, 38, 14, "ink")
    d.ellipse(0, 18, 30, 9, "butter_light")
    save(d, "spot")
    d = Doc(300, 700, vb=(-150, 0, 300, 700), comment="a spotlight's beam, white so its slot tints it")
    d.path("M-30,0L30,0L150,700H-150Z", "white", opacity=0.35)
    d.path("M-14,0L14,0L80,700H-80Z", "white", opacity=0.3)
    save(d, "beam")
    for c, sh in (("pink_hot", "pink_deep"), ("gold", "gold_deep"), ("mint_deep", "leaf"), ("sky_deep", "blue"), ("purple", "purple_deep")):
        d = Doc(90, 200, vb=(-45, -60, 90, 200), comment="a balloon; its knot at 0,50")
        d.path("M0,52Q-10,90 4,120Q14,150 0,138", "none", stroke="ink", stroke_width=2.5, opacity=0.6)
        d.ellipse(0, -4, 40, 50, sh)
        d.ellipse(-3, -7, 36, 46, c)
        d.ellipse(-14, -24, 9, 15, "white", opacity=0.5)
        d.path("M-7,56L7,56L0,44Z", sh)
        save(d, f"balloon_{c}")
    d = Doc(40, 40, vb=(-20, -20, 40, 40), comment="a heart of the finale")
    d.path(heart(0, 0, 18), "white")
    save(d, "heart")
    d = Doc(240, 90, vb=(-120, -45, 240, 90), comment="pedestal under a doll to choose")
    d.ellipse(0, 12, 116, 34, "pink_deep")
    d.ellipse(0, 4, 112, 30, "pink_mid")
    d.ellipse(0, 0, 96, 22, "pink_light")
    save(d, "pedestal")
    d = Doc(400, 150, vb=(-200, -75, 400, 150), comment="the tray the pattern pieces lie on")
    d.path(rrect_d(-196, -66, 392, 140, 30), "marzipan_deep")
    d.path(rrect_d(-190, -72, 380, 134, 26), "marzipan_light")
    save(d, "tray")
    d = Doc(300, 60, vb=(-150, -30, 300, 60), comment="the rail the garment hangs from")
    d.rect(-140, -6, 280, 12, "plum", rx=6)
    d.path("M0,-6Q0,-26 14,-26Q26,-26 26,-14", "none", stroke="plum", stroke_width=5, stroke_linecap="round")
    save(d, "rail")


# ---- small skeletons ----------------------------------------------------------------

def key_rot(t, v):
    return {"time": t, "value": v}


def skeletons():
    """The machine (needle and wheel turn in "action", its spool's slot "Thread" takes the thread's colour),
    the pedal ("action" rocks it) and the spotlight (its beam is the slot "Light")."""
    machine_ = {
        "name": "sewing machine",
        "bones": [{"name": "root"}, {"name": "needle", "parent": "root", "x": -110, "y": 110},
                  {"name": "wheel", "parent": "root", "x": 172, "y": 180}, {"name": "spool", "parent": "root", "x": -53, "y": 292}],
        "slots": [{"name": "needle", "bone": "needle", "attachment": "needle"},
                  {"name": "body", "bone": "root", "attachment": "body"},
                  {"name": "wheel", "bone": "wheel", "attachment": "wheel"},
                  {"name": "Thread", "bone": "spool", "attachment": "spool"}],
        "skins": {"default": {
            "needle": {"needle": {"file": "machine_needle.svg", "scaleY": 1.6}},
            "body": {"body": {"file": "machine_body.svg", "y": 110}},
            "wheel": {"wheel": {"file": "machine_wheel.svg"}},
            "Thread": {"spool": {"file": "machine_spool.svg"}}}},
        "animations": {"action": {"duration": 0.3, "bones": {
            "needle": {"translate": [{"time": 0, "x": 0, "y": 0}, {"time": 0.15, "x": 0, "y": -20}, {"time": 0.3, "x": 0, "y": 0}]},
            "wheel": {"rotate": [key_rot(0, 0), key_rot(0.1, -120), key_rot(0.2, -240), key_rot(0.3, -360)]}}}},
    }
    pedal = {
        "name": "pedal",
        "bones": [{"name": "root"}, {"name": "lever", "parent": "root", "x": -60, "y": 20}],
        "slots": [{"name": "base", "bone": "root", "attachment": "base"}, {"name": "top", "bone": "lever", "attachment": "top"}],
        "skins": {"default": {"base": {"base": {"file": "pedal_base.svg"}}, "top": {"top": {"file": "pedal_top.svg", "x": 60}}}},
        "animations": {"action": {"duration": 0.3, "bones": {
            "lever": {"rotate": [key_rot(0, 0), key_rot(0.15, -9), key_rot(0.3, 0)]}}}},
    }
    spot = {
        "name": "spotlight",
        "bones": [{"name": "root"}, {"name": "lamp", "parent": "root"}],
        "slots": [{"name": "Light", "bone": "lamp", "attachment": "beam"}, {"name": "body", "bone": "lamp", "attachment": "body"}],
        "skins": {"default": {"Light": {"beam": {"file": "beam.svg", "y": -350}}, "body": {"body": {"file": "spot.svg"}}}},
        "animations": {"idle": {"duration": 1, "bones": {}}},
    }
    for name, data in (("machine", machine_), ("pedal", pedal), ("spotlight", spot)):
        write_json(f"{name}.skel.json", data)


def main():
    os.makedirs(os.path.join(ROOT, OUT), exist_ok=True)
    outfits()
    pattern_art()
    fabrics()
    seams_and_wrinkles()
    scissors()
    machine()
    iron()
    workshop()
    table()
    stage()
    skeletons()


if __name__ == "__main__":
    main()
