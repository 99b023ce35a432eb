"""Lettering as filled shapes: a font's glyphs become Shapely polygons, so a
title can be made chunkier, rimmed and shaded with flat offsets and written to
SVG as plain paths (the art has no <text>).

Needs Debian's python3-fonttools and python3-shapely (tools/art/install-deps.sh).
"""
import math

from fontTools.pens.basePen import BasePen
from fontTools.ttLib import TTFont
from shapely import affinity
from shapely.geometry import MultiPolygon, Polygon
from shapely.geometry.polygon import orient
from shapely.ops import unary_union

QUICKSAND_BOLD = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf"


class _FlatPen(BasePen):
    """Collects a glyph's contours as point lists, curves flattened finely."""

    def __init__(self, glyphset, step=6):
        super().__init__(glyphset)
        self.contours, self.cur, self.step = [], [], step

    def _moveTo(self, p):
        self.cur = [p]

    def _lineTo(self, p):
        self.cur.append(p)

    def _n(self, *ps):
        length = sum(math.dist(a, b) for a, b in zip(ps, ps[1:]))
        return max(4, int(length / self.step))

    def _qCurveToOne(self, p1, p2):
        p0 = self.cur[-1]
        n = self._n(p0, p1, p2)
        for i in range(1, n + 1):
            t = i / n
            u = 1 - t
            self.cur.append((u * u * p0[0] + 2 * u * t * p1[0] + t * t * p2[0],
                             u * u * p0[1] + 2 * u * t * p1[1] + t * t * p2[1]))

    def _curveToOne(self, p1, p2, p3):
        p0 = self.cur[-1]
        n = self._n(p0, p1, p2, p3)
        for i in range(1, n + 1):
            t = i / n
            u = 1 - t
            self.cur.append(tuple(u ** 3 * a + 3 * u * u * t * b + 3 * u * t * t * c + t ** 3 * d
                                  for a, b, c, d in zip(p0, p1, p2, p3)))

    def _closePath(self):
        if len(self.cur) > 2:
            self.contours.append(self.cur)
        self.cur = []

    _endPath = _closePath


class Font:
    def __init__(self, path=QUICKSAND_BOLD):
        self.tt = TTFont(path)
        self.glyphs = self.tt.getGlyphSet()
        self.cmap = self.tt.getBestCmap()
        self.upem = self.tt["head"].unitsPerEm

    def glyph(self, ch):
        """(shape in font units with y up, advance width)."""
        name = self.cmap[ord(ch)]
        pen = _FlatPen(self.glyphs)
        self.glyphs[name].draw(pen)
        shape = Polygon()
        for c in pen.contours:
            p = Polygon(c).buffer(0)
            shape = shape.symmetric_difference(p)  # even-odd: counters become holes
        return shape, self.glyphs[name].width

    def letters(self, text, size, x=0.0, baseline=0.0, tracking=0.0):
        """One shape per character, in SVG coordinates (y down), laid out from x
        along the baseline; tracking is extra space between letters in pixels.
        Returns [(char, shape, left, advance_px)]."""
        k = size / self.upem
        out = []
        for ch in text:
            shape, adv = self.glyph(ch)
            s = affinity.scale(shape, k, -k, origin=(0, 0))
            s = affinity.translate(s, x, baseline)
            out.append((ch, s, x, adv * k))
            x += adv * k + tracking
        return out


def rounded(geom, r):
    """Rounds convex corners without changing the size (open-close)."""
    return geom.buffer(-r, join_style=1).buffer(r, join_style=1)


def union(geoms):
    return unary_union(list(geoms))


def to_path(geom, simplify=0.12, nd=1):
    """SVG path data for a (multi)polygon; rings are oriented so that the
    non-zero fill rule leaves the holes open."""
    if geom.is_empty:
        return ""
    geom = geom.simplify(simplify, preserve_topology=True)
    polys = list(geom.geoms) if isinstance(geom, MultiPolygon) else [geom]
    out = []
    for p in polys:
        if p.is_empty or p.geom_type != "Polygon":
            continue
        p = orient(p, 1.0)
        for ring in [p.exterior, *p.interiors]:
            cs = list(ring.coords)[:-1]
            out.append("M" + "L".join(f"{round(x, nd):g},{round(y, nd):g}" for x, y in cs) + "Z")
    return "".join(out)
