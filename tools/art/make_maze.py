#!/usr/bin/python3
"""Art and layout of the maze game: a garden backdrop, eight hedge mazes with a
sandy road carved through each, the plate the pizza waits on, the dashes that
mark the way, the ball's shadow and the pizza's glow.

    /usr/bin/python3 tools/art/make_maze.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Maze/Content/*.svg and maze_layout.json. One unit
of the scene is 100 px (the camera shows 7.5 units at 16:9). A board is 8 x 6
units, drawn 820 x 620 with its shade; its centre is the maze's origin. The
layout file gives, per maze and in units from that origin (y up): the road's
width, the start, the goal, the road's centre line and the trigger dots the
game places (0 on the road, 1 just off it, 2 the goal). The backdrop is
1750 x 750 (21:9) and a 4:3 window keeps x 375..1375.
"""
import json
import math
import os
import random
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely.geometry import LineString, Point, Polygon  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from svgkit import PALETTE, Doc, circle_d, ellipse_d, fmt, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Maze/Content"
BW, BH = 8.0, 6.0            # board, units
SW, SH = 820, 620            # board drawing, px
CX, CY = SW / 2, SH / 2      # the maze's origin in the drawing
PX = 100                     # px per unit
MARGIN = 0.13                # lawn between the road and the hedge, units

# ---- centre lines -----------------------------------------------------------------------------


def densify(points, step=0.05):
    out = [points[0]]
    for (ax, ay), (bx, by) in zip(points, points[1:]):
        n = max(1, int(math.ceil(math.hypot(bx - ax, by - ay) / step)))
        out.extend((ax + (bx - ax) * k / n, ay + (by - ay) * k / n) for k in range(1, n + 1))
    return out


def rounded(points, radius, step=0.05):
    """A polyline whose corners are circular arcs of `radius` (smaller where a leg is short)."""
    out = [points[0]]
    for i in range(1, len(points) - 1):
        a, b, c = points[i - 1], points[i], points[i + 1]
        ux, uy = b[0] - a[0], b[1] - a[1]
        vx, vy = c[0] - b[0], c[1] - b[1]
        lu, lv = math.hypot(ux, uy), math.hypot(vx, vy)
        ux, uy, vx, vy = ux / lu, uy / lu, vx / lv, vy / lv
        turn = math.atan2(ux * vy - uy * vx, ux * vx + uy * vy)
        if abs(turn) < 1e-3:
            out.append(b)
            continue
        t = min(radius * math.tan(abs(turn) / 2), lu / 2, lv / 2)
        r = t / math.tan(abs(turn) / 2)
        p1 = (b[0] - ux * t, b[1] - uy * t)
        side = 1 if turn > 0 else -1
        centre = (p1[0] - uy * r * side, p1[1] + ux * r * side)
        a0 = math.atan2(p1[1] - centre[1], p1[0] - centre[0])
        n = max(2, int(math.ceil(abs(turn) * r / step)))
        out.append(p1)
        out.extend((centre[0] + r * math.cos(a0 + turn * k / n), centre[1] + r * math.sin(a0 + turn * k / n))
                   for k in range(1, n + 1))
    out.append(points[-1])
    return densify(out, step)


def spline(points, step=0.05):
    """Centripetal Catmull-Rom through the points, end points included."""
    p = [points[0]] + list(points) + [points[-1]]
    out = []
    for i in range(1, len(p) - 2):
        p0, p1, p2, p3 = p[i - 1], p[i], p[i + 1], p[i + 2]

        def tj(ti, a, b):
            return ti + max(math.hypot(b[0] - a[0], b[1] - a[1]), 1e-6) ** 0.5

        t0 = 0.0
        t1 = tj(t0, p0, p1)
        t2 = tj(t1, p1, p2)
        t3 = tj(t2, p2, p3)
        n = max(4, int(math.ceil(math.hypot(p2[0] - p1[0], p2[1] - p1[1]) / step)))
        for k in range(n):
            t = t1 + (t2 - t1) * k / n

            def lerp(a, b, ta, tb):
                if tb - ta < 1e-9:
                    return a
                return ((tb - t) / (tb - ta) * a[0] + (t - ta) / (tb - ta) * b[0],
                        (tb - t) / (tb - ta) * a[1] + (t - ta) / (tb - ta) * b[1])

            a1, a2, a3 = lerp(p0, p1, t0, t1), lerp(p1, p2, t1, t2), lerp(p2, p3, t2, t3)
            b1, b2 = lerp(a1, a2, t0, t2), lerp(a2, a3, t1, t3)
            out.append(lerp(b1, b2, t1, t2))
    out.append(points[-1])
    return densify(out, step)


# ---- the mazes, easy to hard ------------------------------------------------------------------
# Every road starts on the left heading right (the tutorial hand shows a drag to the right there).

THEMES = {
    # ground, ground shade, hedge (light, main, deep), road (main, shade), flowers, dashes
    "lavender": dict(ground="lilac_pale", ground_deep="lilac_light", hedge=("lilac_light", "lilac", "purple"),
                     road=("cream", "marzipan"), flowers=("pink_hot", "white", "gold"), dash="purple"),
    "blossom": dict(ground="pink_pale", ground_deep="pink_light", hedge=("pink_light", "pink_mid", "pink_deep"),
                    road=("cream", "peach"), flowers=("white", "butter", "pink_hot"), dash="pink_hot"),
    "cloud": dict(ground="sky", ground_deep="sky_deep", hedge=("white", "sky_light", "sky_deep"),
                  road=("butter_light", "gold"), flowers=("gold", "white", "butter"), dash="gold_deep"),
    "candy": dict(ground="peach_light", ground_deep="peach", hedge=("peach", "peach_deep", "coral"),
                  road=("cream", "marzipan"), flowers=("white", "pink_hot", "sky"), dash="pink_hot"),
    "sunflower": dict(ground="butter_light", ground_deep="butter", hedge=("mint", "mint_deep", "leaf"),
                      road=("marzipan_light", "marzipan_deep"), flowers=("gold", "gold_deep", "white"), dash="gold_deep"),
    "honey": dict(ground="mint_light", ground_deep="mint", hedge=("butter", "gold", "gold_deep"),
                  road=("cream", "marzipan"), flowers=("white", "pink_hot", "peach_deep"), dash="gold_deep"),
    "forest": dict(ground="mint", ground_deep="mint_deep", hedge=("mint_deep", "leaf", "ink"), deep_opacity=0.45,
                   road=("marzipan_light", "marzipan"), flowers=("coral", "white", "purple"), dash="peach_deep"),
    "berry": dict(ground="lilac_light", ground_deep="lilac", hedge=("lilac", "purple", "purple_deep"),
                  road=("pink_pale", "pink_mid"), flowers=("pink_hot", "white", "butter"), dash="pink_hot"),
}

MAZES = [
    dict(name="rainbow", theme="lavender", width=1.15,
         main=spline([(-2.9, -1.6), (-2.0, -1.45), (-1.05, 0.8), (0.0, 1.7), (1.05, 0.8), (2.0, -1.45), (2.9, -1.6)])),
    dict(name="wave", theme="blossom", width=1.1,
         main=spline([(-3.0, 0.1), (-2.2, 0.25), (-1.4, 1.5), (-0.45, 0.1), (0.45, -1.45), (1.4, -0.1), (2.2, 1.2),
                      (3.0, 1.25)])),
    dict(name="steps", theme="sunflower", width=1.0,
         main=rounded([(-3.05, 1.95), (-1.6, 1.95), (-1.6, 0.55), (0.05, 0.55), (0.05, -0.8), (1.7, -0.8),
                       (1.7, -1.95), (2.95, -1.95)], 0.55)),
    dict(name="snake", theme="honey", width=0.95,
         main=rounded([(-3.0, 1.75), (2.3, 1.75), (2.3, 0.0), (-2.3, 0.0), (-2.3, -1.75), (3.0, -1.75)], 0.85)),
    dict(name="spiral", theme="cloud", width=0.85,
         main=rounded([(-3.15, -2.2), (2.95, -2.2), (2.95, 2.2), (-2.55, 2.2), (-2.55, -0.7), (1.5, -0.7), (1.5, 0.75),
                       (-0.7, 0.75)], 0.6)),
    dict(name="forks", theme="candy", width=0.9,
         main=rounded([(-3.1, 0.0), (-1.75, 0.0), (-1.75, 1.8), (0.3, 1.8), (0.3, -1.8), (2.2, -1.8), (2.2, 0.4),
                       (3.1, 0.4)], 0.5),
         branches=[rounded([(-1.75, 0.0), (-1.75, -1.85), (-1.1, -1.85)], 0.45),
                   rounded([(2.2, 0.4), (2.2, 1.95), (3.1, 1.95)], 0.45)]),
    dict(name="garden", theme="forest", width=0.82,
         main=rounded([(-3.15, 1.65), (-0.9, 1.65), (-0.9, 0.0), (-2.75, 0.0), (-2.75, -1.75), (0.9, -1.75),
                       (0.9, 0.0), (2.75, 0.0), (2.75, -1.75)], 0.42),
         branches=[rounded([(0.9, 0.0), (0.9, 1.65), (2.95, 1.65)], 0.42)]),
    dict(name="serpent", theme="berry", width=0.76,
         main=rounded([(-3.2, 2.15), (2.95, 2.15), (2.95, 0.72), (-2.95, 0.72), (-2.95, -0.72), (2.95, -0.72),
                       (2.95, -2.15), (-2.2, -2.15)], 0.5)),
]

# ---- geometry helpers -------------------------------------------------------------------------


def to_px(p):
    return (CX + p[0] * PX, CY - p[1] * PX)


def lines_px(maze):
    return [LineString([to_px(p) for p in line]) for line in [maze["main"]] + maze.get("branches", [])]


def shape_d(geom):
    """SVG path data of a (multi)polygon with its holes (drawn with fill-rule evenodd)."""
    polys = list(geom.geoms) if hasattr(geom, "geoms") else [geom]
    d = []
    for poly in polys:
        if poly.is_empty or poly.geom_type != "Polygon":
            continue
        for ring in [poly.exterior] + list(poly.interiors):
            c = list(ring.coords)[:-1]
            d.append("M" + "L".join(f"{fmt(x)},{fmt(y)}" for x, y in c) + "Z")
    return "".join(d)


def moved(geom, dx, dy):
    from shapely.affinity import translate
    return translate(geom, dx, dy)


def board_rect():
    return Polygon([(CX - BW * 50, CY - BH * 50), (CX + BW * 50, CY - BH * 50),
                    (CX + BW * 50, CY + BH * 50), (CX - BW * 50, CY + BH * 50)])


def rounded_board():
    r = 44
    return board_rect().buffer(-r, join_style=1).buffer(r, join_style=1)


def flower(d, x, y, s, petal, heart_col="gold"):
    for k in range(5):
        a = math.radians(k * 72 - 90)
        d.circle(x + math.cos(a) * s, y + math.sin(a) * s, s * 0.75, petal)
    d.circle(x, y, s * 0.62, heart_col)


# ---- one maze ---------------------------------------------------------------------------------


def build_board(i, maze):
    th = THEMES[maze["theme"]]
    w = maze["width"]
    lines = lines_px(maze)
    road = unary_union([ln.buffer(w * PX / 2, resolution=16) for ln in lines])
    start, goal = to_px(maze["main"][0]), to_px(maze["main"][-1])
    road = unary_union([road, Point(start).buffer((w / 2 + 0.1) * PX, resolution=16),
                        Point(goal).buffer((w / 2 + 0.14) * PX, resolution=16)])
    clearing = road.buffer(MARGIN * PX, resolution=16)
    board = rounded_board()
    hedge = board.difference(clearing)
    # Round the hedge's corners so it reads as clipped bushes, not cut card.
    hedge = hedge.buffer(-9, resolution=8).buffer(9, resolution=8).intersection(board)

    d = Doc(SW, SH, comment=f"Maze {i + 1} '{maze['name']}': hedges and road; the maze's origin is the centre")
    light, main, deep = th["hedge"]
    d.path(shape_d(moved(board, 0, 8)), th["ground_deep"])
    d.path(shape_d(board), th["ground"])
    # The lawn along the road: a few tufts in the ground's shade.
    rnd = random.Random(100 + i)
    lawn = clearing.difference(road).intersection(board)
    for _ in range(220):
        x, y = rnd.uniform(0, SW), rnd.uniform(0, SH)
        if lawn.contains(Point(x, y)):
            d.path(f"M{fmt(x - 4)},{fmt(y + 2)}Q{fmt(x - 2)},{fmt(y - 3)} {fmt(x)},{fmt(y - 5)}"
                   f"Q{fmt(x + 1)},{fmt(y - 1)} {fmt(x + 4)},{fmt(y + 2)}Z", th["ground_deep"], opacity=0.8)
    d.path(shape_d(moved(hedge, 0, 9)), deep, fill_rule="evenodd", opacity=th.get("deep_opacity"))
    d.path(shape_d(hedge), main, fill_rule="evenodd")
    # Clumps of lighter leaves on top, and flowers.
    inner = hedge.buffer(-13)
    for _ in range(900):
        x, y = rnd.uniform(0, SW), rnd.uniform(0, SH)
        if inner.contains(Point(x, y)):
            d.circle(x, y, rnd.uniform(6, 12), light, opacity=0.55)
    inner = hedge.buffer(-16)
    for k in range(260):
        x, y = rnd.uniform(0, SW), rnd.uniform(0, SH)
        if inner.contains(Point(x, y)):
            c = th["flowers"][k % len(th["flowers"])]
            if maze["theme"] == "cloud":
                d.path(star(x, y, rnd.uniform(5, 8), rot=rnd.uniform(-30, 30)), c, opacity=0.9)
            else:
                flower(d, x, y, rnd.uniform(3.2, 4.6), c, "gold" if c != "gold" else "white")
    # The road, with its shade at the foot and a scatter of pebbles.
    rmain, rshade = th["road"]
    d.path(shape_d(moved(road, 0, 5)), rshade, fill_rule="evenodd")
    d.path(shape_d(road), rmain, fill_rule="evenodd")
    pebbles = road.buffer(-8)
    for _ in range(160):
        x, y = rnd.uniform(0, SW), rnd.uniform(0, SH)
        if pebbles.contains(Point(x, y)):
            d.ellipse(x, y, rnd.uniform(2.5, 4.5), rnd.uniform(1.8, 3), rshade, opacity=0.45)
    # The start: a round mat with a star. The goal: the plate the pizza waits on.
    sr = (w / 2 - 0.04) * PX
    d.circle(start[0], start[1] + 3, sr, rshade, opacity=0.8)
    d.circle(start[0], start[1], sr, "white", opacity=0.7)
    d.path(star(start[0], start[1], sr * 0.55), "gold", opacity=0.9)
    pr = min(46, (w / 2 + 0.02) * PX)
    d.ellipse(goal[0], goal[1] + 6, pr, pr * 0.92, "ink", opacity=0.12)
    d.circle(goal[0], goal[1], pr, "white")
    d.circle(goal[0], goal[1], pr * 0.8, "pink_light")
    d.circle(goal[0], goal[1], pr * 0.68, "white")
    for k in range(8):
        a = math.radians(k * 45)
        d.circle(goal[0] + math.cos(a) * pr * 0.9, goal[1] + math.sin(a) * pr * 0.9, 2.6, "pink_mid")
    d.save(f"{OUT}/maze_board_{i + 1}.svg")
    return road


def dots(maze):
    """Trigger dots: along every road line, and a band around it off the road."""
    w = maze["width"]
    lines = [LineString(line) for line in [maze["main"]] + maze.get("branches", [])]
    allroads = unary_union(lines)
    out = []
    for line in lines:
        n = max(2, int(math.ceil(line.length / 0.3)))
        for k in range(n + 1):
            p = line.interpolate(line.length * k / n)
            out.append((p.x, p.y, w / 2, 0))
    goal = maze["main"][-1]
    out.append((goal[0], goal[1], 0.3, 2))
    r, s = 0.27, 0.45
    row = 0
    y = -BH / 2 - 0.45
    while y <= BH / 2 + 0.45:
        x = -BW / 2 - 0.45 + (s / 2 if row % 2 else 0)
        while x <= BW / 2 + 0.45:
            dist = allroads.distance(Point(x, y))
            if w / 2 + r - 0.02 <= dist <= w / 2 + 1.15:
                out.append((x, y, r, 1))
            x += s
        y += s * math.sqrt(3) / 2
        row += 1
    return out


def check_clearance(maze):
    """Two stretches of one road that are not joined must keep a hedge between them."""
    w = maze["width"]
    for line in [maze["main"]] + maze.get("branches", []):
        along = [0.0]
        for a, b in zip(line, line[1:]):
            along.append(along[-1] + math.dist(a, b))
        for i in range(0, len(line), 3):
            for j in range(i + 1, len(line), 3):
                if along[j] - along[i] >= 3.2 * w and math.dist(line[i], line[j]) < w + 2 * MARGIN + 0.18:
                    raise SystemExit(f"{maze['name']}: the road passes itself {math.dist(line[i], line[j]):.2f} apart "
                                     f"at {line[i]}")


def r3(v):
    return round(v, 3)


# ---- the rest of the scene --------------------------------------------------------------------


def backdrop():
    W, H = 1750, 750
    d = Doc(W, H, comment="Maze backdrop: a garden under a pastel sky; the board covers the middle")
    d.rect(0, 0, W, H, d.linear([(0, "sky"), (0.45, "sky_light"), (0.62, "pink_pale")], 0, 0, 0, H))
    rnd = random.Random(5)

    def cloud(cx, cy, s, opacity):
        d.group(opacity=opacity)
        for dx, dy, r in ((-0.55, 0.1, 0.42), (-0.15, -0.18, 0.55), (0.32, -0.05, 0.48), (0.7, 0.14, 0.34)):
            d.circle(cx + dx * s, cy + dy * s, r * s, "white")
        d.rect(cx - 0.9 * s, cy + 0.05 * s, 1.75 * s, 0.42 * s, "white", rx=0.21 * s)
        d.end()

    for cx, cy, s in ((140, 110, 70), (470, 70, 50), (1010, 90, 60), (1330, 140, 80), (1640, 80, 55)):
        cloud(cx, cy, s, 0.85)
    # Far hills, then a row of round trees and the garden's own hedge.
    d.path(f"M0,330Q220,230 430,300T860,290T1290,300T1750,280V750H0Z", "lilac_light")
    d.path(f"M0,360Q260,290 520,350T1040,340T1560,350T1750,345V750H0Z", "mint")
    for x in range(30, W, 150):
        y = 350 + rnd.uniform(-8, 8)
        d.rect(x - 7, y - 10, 14, 50, "marzipan_deep")
        d.circle(x, y - 40, 46, "mint_deep")
        d.circle(x - 12, y - 52, 20, "mint", opacity=0.7)
    d.rect(0, 380, W, 60, "leaf")
    for x in range(0, W + 40, 40):
        d.circle(x, 385, 24, "leaf")
        d.circle(x - 6, 378, 9, "mint_deep", opacity=0.8)
    # The lawn, with a lighter band and flowers.
    d.rect(0, 430, W, 320, "mint_light")
    d.rect(0, 430, W, 14, "mint", opacity=0.8)
    for _ in range(160):
        x, y = rnd.uniform(0, W), rnd.uniform(455, 745)
        d.path(f"M{fmt(x - 5)},{fmt(y + 2)}Q{fmt(x - 2)},{fmt(y - 4)} {fmt(x)},{fmt(y - 7)}"
               f"Q{fmt(x + 1)},{fmt(y - 2)} {fmt(x + 5)},{fmt(y + 2)}Z", "mint", opacity=0.9)
    cols = ("pink_hot", "white", "butter", "lilac")
    for k in range(70):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(470, 740)
        flower(d, x, y, rnd.uniform(4, 6.5), cols[k % len(cols)], "gold" if cols[k % len(cols)] != "butter" else "white")
    for _ in range(16):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(150, 300)
        d.path(sparkle(x, y, rnd.uniform(6, 11)), "white", opacity=0.8)
    d.save(f"{OUT}/maze_backdrop.svg")


def small_art():
    d = Doc(80, 30, comment="Soft shadow under the ball and the doll")
    d.ellipse(40, 15, 38, 13, "ink", opacity=0.16)
    d.ellipse(40, 15, 26, 9, "ink", opacity=0.1)
    d.save(f"{OUT}/maze_shadow.svg")

    d = Doc(80, 82, comment="White die-cut rim the face ball's face sits on; pivot at the centre of the disc (40, 40)")
    d.circle(40, 43, 38, "pink_mid")
    d.circle(40, 40, 38, "white")
    d.save(f"{OUT}/maze_rim.svg")

    d = Doc(24, 12, comment="One dash of the way's marking (white: the game tints it)")
    d.rect(1, 1, 22, 10, "white", rx=5)
    d.save(f"{OUT}/maze_dash.svg")

    d = Doc(120, 120, comment="Glow behind the waiting pizza")
    g = d.radial([(0, "butter_light", 0.95), (0.55, "butter", 0.5), (1, "gold", 0)], 60, 60, 60)
    d.circle(60, 60, 60, g)
    for k in range(4):
        a = math.radians(45 + k * 90)
        d.path(sparkle(60 + math.cos(a) * 44, 60 + math.sin(a) * 44, 9), "white", opacity=0.9)
    d.save(f"{OUT}/maze_glow.svg")


def main():
    os.makedirs(os.path.join(os.path.dirname(__file__), "..", "..", OUT), exist_ok=True)
    layout = {"about": "Mazes of the maze game, in units from each board's centre, y up. dots: x, y, radius, "
                       "kind (0 road, 1 off the road, 2 goal).",
              "board": [BW, BH], "mazes": []}
    for i, m in enumerate(MAZES):
        check_clearance(m)
        build_board(i, m)
        th = THEMES[m["theme"]]
        layout["mazes"].append({
            "name": m["name"],
            "board": f"maze_board_{i + 1}.svg",
            "width": m["width"],
            "dash": PALETTE[th["dash"]],
            "start": [r3(v) for v in m["main"][0]],
            "goal": [r3(v) for v in m["main"][-1]],
            "path": [[r3(x), r3(y)] for x, y in m["main"]],
            "dots": [[r3(x), r3(y), r3(r), k] for x, y, r, k in dots(m)],
        })
    backdrop()
    small_art()
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", OUT, "maze_layout.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(layout, f, separators=(",", ":"))
        f.write("\n")
    for m, entry in zip(MAZES, layout["mazes"]):
        kinds = [d[3] for d in entry["dots"]]
        print(f"{m['name']:8} width {m['width']:.2f}  road {LineString(m['main']).length:5.1f} u  "
              f"dots {kinds.count(0)} on, {kinds.count(1)} off")


if __name__ == "__main__":
    main()
