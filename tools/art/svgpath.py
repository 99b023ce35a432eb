"""SVG path data as Shapely shapes, so a picture we embed (an emoji) can get a
die-cut rim that follows its outline.

Curves and arcs are flattened into short straight runs; the result is meant for
outlines and areas, not for re-drawing the picture itself.
"""
import math
import re

from shapely.geometry import Point, Polygon
from shapely.ops import unary_union

_TOKEN = re.compile(r"[MmLlHhVvCcSsQqTtAaZz]|[-+]?(?:\d+\.?\d*|\.\d+)(?:[eE][-+]?\d+)?")
_ARGS = {"M": 2, "L": 2, "H": 1, "V": 1, "C": 6, "S": 4, "Q": 4, "T": 2, "A": 7, "Z": 0}


def _tokens(d):
    """Commands and numbers; arc flags may be written without separators."""
    out = []
    for m in re.finditer(r"[A-Za-z]|[^A-Za-z]+", d):
        t = m.group(0)
        if t.isalpha():
            out.append(t)
        else:
            out.extend(_TOKEN.findall(t))
    return out


def _arc_flags(tok, i):
    """Reads one arc flag (0/1), splitting a number like '01.5' when needed."""
    t = tok[i]
    if len(t) > 1 and t[0] in "01":
        tok[i] = t[1:]
        return int(t[0]), i
    return int(float(t)), i + 1


def subpaths(d, step=0.35):
    """Flattened subpaths of path data: lists of (x, y), each with a closed flag."""
    tok = _tokens(d)
    i, cmd = 0, None
    x = y = sx = sy = 0.0
    last_c = last_q = None
    out, cur = [], []

    def seg(pts):
        cur.extend(pts)

    def bez(p0, p1, p2, p3):
        length = math.dist(p0, p1) + math.dist(p1, p2) + math.dist(p2, p3)
        n = max(4, min(int(length / step), 48))
        return [tuple(
            (1 - t) ** 3 * a + 3 * (1 - t) ** 2 * t * b + 3 * (1 - t) * t * t * c + t ** 3 * e
            for a, b, c, e in zip(p0, p1, p2, p3)) for t in (k / n for k in range(1, n + 1))]

    def quad(p0, p1, p2):
        return bez(p0, (p0[0] + 2 / 3 * (p1[0] - p0[0]), p0[1] + 2 / 3 * (p1[1] - p0[1])),
                   (p2[0] + 2 / 3 * (p1[0] - p2[0]), p2[1] + 2 / 3 * (p1[1] - p2[1])), p2)

    while i < len(tok):
        t = tok[i]
        if t.isalpha():
            cmd = t
            i += 1
            if cmd in "Zz":
                if cur:
                    out.append((cur, True))
                cur = []
                x, y = sx, sy
                last_c = last_q = None
                continue
        elif cmd is None:
            raise ValueError(f"path data starts with a number: {d[:30]}")
        up, rel = cmd.upper(), cmd.islower()
        if up == "A":
            rx, ry, rot = (float(tok[i + k]) for k in range(3))
            i += 3
            large, i = _arc_flags(tok, i)
            sweep, i = _arc_flags(tok, i)
            ex, ey = float(tok[i]), float(tok[i + 1])
            i += 2
            if rel:
                ex, ey = x + ex, y + ey
            seg(_arc(x, y, rx, ry, rot, large, sweep, ex, ey))
            x, y = ex, ey
            last_c = last_q = None
            continue
        n = _ARGS[up]
        a = [float(v) for v in tok[i:i + n]]
        i += n
        if up == "M":
            if cur:
                out.append((cur, False))
            x, y = (x + a[0], y + a[1]) if rel else (a[0], a[1])
            sx, sy = x, y
            cur = [(x, y)]
            cmd = "l" if rel else "L"  # further pairs are line-tos
            last_c = last_q = None
            continue
        if up == "L":
            nx, ny = (x + a[0], y + a[1]) if rel else (a[0], a[1])
            seg([(nx, ny)])
            last_c = last_q = None
        elif up == "H":
            nx, ny = (x + a[0] if rel else a[0]), y
            seg([(nx, ny)])
            last_c = last_q = None
        elif up == "V":
            nx, ny = x, (y + a[0] if rel else a[0])
            seg([(nx, ny)])
            last_c = last_q = None
        elif up in "CS":
            if up == "C":
                c1 = (x + a[0], y + a[1]) if rel else (a[0], a[1])
                a = a[2:]
            else:
                c1 = (2 * x - last_c[0], 2 * y - last_c[1]) if last_c else (x, y)
            c2 = (x + a[0], y + a[1]) if rel else (a[0], a[1])
            nx, ny = (x + a[2], y + a[3]) if rel else (a[2], a[3])
            seg(bez((x, y), c1, c2, (nx, ny)))
            last_c, last_q = c2, None
        elif up in "QT":
            if up == "Q":
                c1 = (x + a[0], y + a[1]) if rel else (a[0], a[1])
                a = a[2:]
            else:
                c1 = (2 * x - last_q[0], 2 * y - last_q[1]) if last_q else (x, y)
            nx, ny = (x + a[0], y + a[1]) if rel else (a[0], a[1])
            seg(quad((x, y), c1, (nx, ny)))
            last_q, last_c = c1, None
        x, y = nx, ny
    if cur:
        out.append((cur, False))
    return out


def _arc(x1, y1, rx, ry, rot, large, sweep, x2, y2):
    if (x1, y1) == (x2, y2):
        return []
    rx, ry = abs(rx), abs(ry)
    if rx == 0 or ry == 0:
        return [(x2, y2)]
    phi = math.radians(rot)
    cp, sp = math.cos(phi), math.sin(phi)
    dx, dy = (x1 - x2) / 2, (y1 - y2) / 2
    x1p, y1p = cp * dx + sp * dy, -sp * dx + cp * dy
    lam = (x1p / rx) ** 2 + (y1p / ry) ** 2
    if lam > 1:
        rx, ry = rx * math.sqrt(lam), ry * math.sqrt(lam)
    num = rx * rx * ry * ry - rx * rx * y1p * y1p - ry * ry * x1p * x1p
    den = rx * rx * y1p * y1p + ry * ry * x1p * x1p
    co = math.sqrt(max(num / den, 0)) if den else 0
    if large == sweep:
        co = -co
    cxp, cyp = co * rx * y1p / ry, -co * ry * x1p / rx
    cx = cp * cxp - sp * cyp + (x1 + x2) / 2
    cy = sp * cxp + cp * cyp + (y1 + y2) / 2

    def ang(ux, uy, vx, vy):
        a = math.atan2(ux * vy - uy * vx, ux * vx + uy * vy)
        return a

    t1 = ang(1, 0, (x1p - cxp) / rx, (y1p - cyp) / ry)
    dt = ang((x1p - cxp) / rx, (y1p - cyp) / ry, (-x1p - cxp) / rx, (-y1p - cyp) / ry)
    if not sweep and dt > 0:
        dt -= 2 * math.pi
    elif sweep and dt < 0:
        dt += 2 * math.pi
    n = max(6, min(int(abs(dt) * max(rx, ry) / 0.35), 64))
    pts = []
    for k in range(1, n + 1):
        t = t1 + dt * k / n
        ex, ey = rx * math.cos(t), ry * math.sin(t)
        pts.append((cp * ex - sp * ey + cx, sp * ex + cp * ey + cy))
    return pts


def _poly(pts):
    if len(pts) < 3:
        return Polygon()
    p = Polygon(pts)
    if not p.is_valid:
        p = p.buffer(0)
    return p


def path_shape(d, evenodd=False):
    """The filled area of path data. Non-zero fill is approximated by letting
    subpaths that lie inside an earlier one and run the other way cut holes,
    which is how the icon sets draw rings and eyes."""
    polys = []
    for pts, _ in subpaths(d):
        if len(pts) < 3:
            continue
        area = _signed_area(pts)
        polys.append((_poly(pts), area))
    if not polys:
        return Polygon()
    if evenodd:
        g = Polygon()
        for p, _ in polys:
            g = g.symmetric_difference(p)
        return g
    g = Polygon()
    for p, area in polys:
        if not g.is_empty and g.buffer(0.01).contains(p) and _opposes(area, polys):
            g = g.difference(p)
        else:
            g = g.union(p)
    return g


def _opposes(area, polys):
    return (area > 0) != (polys[0][1] > 0)


def _signed_area(pts):
    return 0.5 * sum(x0 * y1 - x1 * y0 for (x0, y0), (x1, y1) in zip(pts, pts[1:] + pts[:1]))


def circle_shape(cx, cy, r):
    return Point(cx, cy).buffer(r, resolution=24)


def silhouette(shapes):
    """Everything the picture covers, holes filled."""
    g = unary_union([s for s in shapes if not s.is_empty]).buffer(0)
    polys = list(getattr(g, "geoms", [g]))
    return unary_union([Polygon(p.exterior) for p in polys if p.geom_type == "Polygon"])
