"""Shape helpers for the doll parts: Shapely geometry in SVG coordinates
(y down), painted as flat tones into a canvas that remembers its own bounds."""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art"))

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import rounded, to_path  # noqa: E402
from svgkit import Doc, fmt  # noqa: E402

__all__ = ["affinity", "box", "Point", "Polygon", "LineString", "rounded", "union", "ell", "circ",
           "taper", "chain", "spline", "blob", "superellipse", "arc_line", "shift", "Canvas", "fmt"]


def union(geoms):
    return unary_union([g for g in geoms if g is not None and not g.is_empty])


def ell(cx, cy, rx, ry, rot=0.0):
    e = affinity.scale(Point(cx, cy).buffer(1, resolution=48), rx, ry)
    return affinity.rotate(e, rot, origin=(cx, cy)) if rot else e


def circ(cx, cy, r):
    return Point(cx, cy).buffer(r, resolution=40)


def taper(a, ra, b, rb):
    """A limb: the hull of two circles."""
    return union([circ(*a, ra), circ(*b, rb)]).convex_hull


def chain(points, radii):
    """A bending ribbon through points, its width changing point by point."""
    parts = [taper(p, r, q, s) for p, r, q, s in zip(points, radii, points[1:], radii[1:])]
    return union(parts)


def _catmull(points, closed, n):
    pts = list(points)
    m = len(pts)
    out = []
    rng = range(m) if closed else range(m - 1)
    for i in rng:
        p0 = pts[(i - 1) % m] if closed else pts[max(i - 1, 0)]
        p1 = pts[i]
        p2 = pts[(i + 1) % m]
        p3 = pts[(i + 2) % m] if closed else pts[min(i + 2, m - 1)]
        for k in range(n):
            t = k / n
            t2, t3 = t * t, t * t * t
            out.append(tuple(0.5 * ((2 * b) + (-a + c) * t + (2 * a - 5 * b + 4 * c - d) * t2
                                    + (-a + 3 * b - 3 * c + d) * t3)
                             for a, b, c, d in zip(p0, p1, p2, p3)))
    if not closed:
        out.append(pts[-1])
    return out


def spline(points, closed=True, n=12):
    """Points of a smooth curve through the given points."""
    return _catmull(points, closed, n)


def blob(points, n=12):
    """A smooth closed shape through the points."""
    return Polygon(spline(points, True, n)).buffer(0)


def superellipse(cx, cy, rx, ry, p=2.4, n=160):
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        c, s = math.cos(a), math.sin(a)
        pts.append((cx + rx * math.copysign(abs(c) ** (2 / p), c),
                    cy + ry * math.copysign(abs(s) ** (2 / p), s)))
    return Polygon(pts)


def arc_line(points, width, tip=None):
    """A curved stroke drawn as a filled shape: round ends, optional tapering."""
    pts = spline(points, False, 10)
    if tip is None:
        return LineString(pts).buffer(width / 2, resolution=16)
    k = len(pts) - 1
    radii = [width / 2 + (tip / 2 - width / 2) * (i / k) for i in range(len(pts))]
    return chain(pts, radii)


def shift(g, dx, dy):
    return affinity.translate(g, dx, dy)


class Canvas:
    """Collects painted shapes in order; knows the box they cover."""

    def __init__(self):
        self.items = []
        self.geoms = []

    def fill(self, geom, tone, opacity=None):
        """Paints geom in a tone: a palette name, or (base, over, alpha) for a
        base colour with a second palette colour laid over it at alpha."""
        if geom is None or geom.is_empty:
            return
        self.geoms.append(geom)
        if isinstance(tone, tuple):
            base, over, alpha = tone
            self.items.append((to_path(geom), base, opacity))
            self.items.append((to_path(geom), over, alpha if opacity is None else alpha * opacity))
        else:
            self.items.append((to_path(geom), tone, opacity))

    def shaded(self, geom, main, deep, off=(-4, -5)):
        """The house shading: the whole shape in the deep tone, the main tone on
        top moved off, so the deep one shows along the lower right."""
        self.fill(geom, deep)
        self.fill(geom.intersection(shift(geom, *off)), main)

    def bounds(self, pad=2):
        g = union(self.geoms)
        x0, y0, x1, y1 = g.bounds
        x0, y0 = math.floor(x0 - pad), math.floor(y0 - pad)
        return x0, y0, math.ceil(x1 + pad) - x0, math.ceil(y1 + pad) - y0

    def doc(self, comment):
        x, y, w, h = self.bounds()
        d = Doc(w, h, vb=(x, y, w, h), comment=comment)
        for path, fill, op in self.items:
            if path:
                d.path(path, fill, fill_opacity=op)
        return d, (x, y, w, h)
