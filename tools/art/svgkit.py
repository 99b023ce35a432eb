"""Small helpers for writing the game's flat SVG art by script.

Colours are named from content/art/palette.json; numbers are rounded so the
files stay small and diff well. Only plain presentation attributes are written
(no CSS, filters, masks or patterns), which is what the game's SVG renderer
handles best.
"""
import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
PALETTE_FILE = os.path.join(ROOT, "content", "art", "palette.json")

with open(PALETTE_FILE, encoding="utf-8") as f:
    PALETTE = json.load(f)["colours"]


def col(name):
    """Palette colour by name; raises on a name the palette lacks."""
    if name in ("none",) or name.startswith("url("):
        return name
    return PALETTE[name]


def fmt(v):
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def pts(points):
    return " ".join(f"{fmt(x)},{fmt(y)}" for x, y in points)


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        if k in ("fill", "stroke", "stop-color"):
            v = col(v)
        elif isinstance(v, float):
            v = fmt(v)
        out.append(f'{k}="{v}"')
    return " ".join(out)


class Doc:
    """An SVG document: body elements, gradient definitions, a comment."""

    def __init__(self, w, h, vb=None, comment=None):
        self.w, self.h = w, h
        self.vb = vb or (0, 0, w, h)
        self.defs = []
        self.body = []
        self.comment = comment
        self._ids = 0

    def add(self, text):
        self.body.append(text)
        return self

    def el(self, tag, **kw):
        self.body.append(f"<{tag} {attrs(**kw)}/>")
        return self

    def path(self, d, fill, **kw):
        return self.el("path", d=d, fill=fill, **kw)

    def circle(self, cx, cy, r, fill, **kw):
        return self.el("circle", cx=float(cx), cy=float(cy), r=float(r), fill=fill, **kw)

    def ellipse(self, cx, cy, rx, ry, fill, **kw):
        return self.el("ellipse", cx=float(cx), cy=float(cy), rx=float(rx), ry=float(ry), fill=fill, **kw)

    def rect(self, x, y, w, h, fill, rx=0, **kw):
        return self.el("rect", x=float(x), y=float(y), width=float(w), height=float(h),
                       rx=float(rx) if rx else None, fill=fill, **kw)

    def group(self, **kw):
        self.body.append(f"<g {attrs(**kw)}>")
        return self

    def end(self):
        self.body.append("</g>")
        return self

    def new_id(self, stem):
        self._ids += 1
        return f"{stem}{self._ids}"

    def linear(self, stops, x1, y1, x2, y2):
        """A user-space linear gradient; stops are (offset, colour[, opacity])."""
        gid = self.new_id("g")
        s = "".join(_stop(st) for st in stops)
        self.defs.append(
            f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" '
            f'x1="{fmt(x1)}" y1="{fmt(y1)}" x2="{fmt(x2)}" y2="{fmt(y2)}">{s}</linearGradient>')
        return f"url(#{gid})"

    def radial(self, stops, cx, cy, r):
        gid = self.new_id("g")
        s = "".join(_stop(st) for st in stops)
        self.defs.append(
            f'<radialGradient id="{gid}" gradientUnits="userSpaceOnUse" '
            f'cx="{fmt(cx)}" cy="{fmt(cy)}" r="{fmt(r)}">{s}</radialGradient>')
        return f"url(#{gid})"

    def clip(self, inner):
        cid = self.new_id("c")
        self.defs.append(f'<clipPath id="{cid}">{inner}</clipPath>')
        return f"url(#{cid})"

    def text(self):
        vb = " ".join(fmt(v) for v in self.vb)
        head = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{fmt(self.w)}" '
                f'height="{fmt(self.h)}" viewBox="{vb}">')
        lines = [head]
        if self.comment:
            lines.append(f"<!-- {self.comment} -->")
        if self.defs:
            lines.append("<defs>" + "".join(self.defs) + "</defs>")
        lines.extend(self.body)
        lines.append("</svg>")
        return "\n".join(lines) + "\n"

    def save(self, rel):
        path = os.path.join(ROOT, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as f:
            f.write(self.text())
        return path


def _stop(st):
    off, c = st[0], st[1]
    op = f' stop-opacity="{fmt(st[2])}"' if len(st) > 2 else ""
    return f'<stop offset="{fmt(off)}" stop-color="{col(c)}"{op}/>'


# ---- shapes as path data -------------------------------------------------

def rounded_poly(points, r):
    """Closed polygon with every corner rounded by a quadratic curve."""
    n = len(points)
    rr = r if isinstance(r, (list, tuple)) else [r] * n
    cuts = []
    for i in range(n):
        ax, ay = points[i - 1]
        vx, vy = points[i]
        bx, by = points[(i + 1) % n]
        la = math.hypot(ax - vx, ay - vy)
        lb = math.hypot(bx - vx, by - vy)
        da = min(rr[i], la / 2) / la
        db = min(rr[i], lb / 2) / lb
        p1 = (vx + (ax - vx) * da, vy + (ay - vy) * da)
        p2 = (vx + (bx - vx) * db, vy + (by - vy) * db)
        cuts.append((p1, (vx, vy), p2))
    d = [f"M{fmt(cuts[0][2][0])},{fmt(cuts[0][2][1])}"]
    for i in range(1, n + 1):
        p1, v, p2 = cuts[i % n]
        d.append(f"L{fmt(p1[0])},{fmt(p1[1])}Q{fmt(v[0])},{fmt(v[1])} {fmt(p2[0])},{fmt(p2[1])}")
    return "".join(d) + "Z"


def star_points(cx, cy, R, r, n=5, rot=0.0):
    """Points of an n-pointed star, first tip straight up (rot in degrees)."""
    out = []
    for i in range(2 * n):
        a = math.radians(rot - 90 + i * 180 / n)
        rad = R if i % 2 == 0 else r
        out.append((cx + rad * math.cos(a), cy + rad * math.sin(a)))
    return out


def star(cx, cy, R, inner=0.52, n=5, rot=0.0, round_tip=0.22, round_valley=0.12):
    """A plump star with rounded tips and soft valleys."""
    p = star_points(cx, cy, R, R * inner, n, rot)
    radii = [R * (round_tip if i % 2 == 0 else round_valley) for i in range(len(p))]
    return rounded_poly(p, radii)


def sparkle(cx, cy, R, waist=0.2, rot=0.0, ry=None):
    """A four-point sparkle: concave sides bowing towards the centre."""
    ry = R if ry is None else ry
    w = R * waist
    a = math.radians(rot)
    ca, sa = math.cos(a), math.sin(a)

    def t(x, y):
        return (cx + x * ca - y * sa, cy + x * sa + y * ca)

    tips = [t(0, -ry), t(R, 0), t(0, ry), t(-R, 0)]
    ctrl = [t(w, -w), t(w, w), t(-w, w), t(-w, -w)]
    d = f"M{fmt(tips[0][0])},{fmt(tips[0][1])}"
    for i in range(4):
        c = ctrl[i]
        e = tips[(i + 1) % 4]
        d += f"Q{fmt(c[0])},{fmt(c[1])} {fmt(e[0])},{fmt(e[1])}"
    return d + "Z"


def heart(cx, cy, s, rot=0.0):
    """A plump heart about 2s wide, centred on (cx, cy)."""
    raw = [
        ("M", [(0, 0.9)]),
        ("C", [(-0.16, 0.8), (-1.04, 0.3), (-1.04, -0.3)]),
        ("C", [(-1.04, -0.72), (-0.74, -0.96), (-0.46, -0.96)]),
        ("C", [(-0.22, -0.96), (-0.07, -0.83), (0, -0.66)]),
        ("C", [(0.07, -0.83), (0.22, -0.96), (0.46, -0.96)]),
        ("C", [(0.74, -0.96), (1.04, -0.72), (1.04, -0.3)]),
        ("C", [(1.04, 0.3), (0.16, 0.8), (0, 0.9)]),
    ]
    a = math.radians(rot)
    ca, sa = math.cos(a), math.sin(a)
    d = ""
    for cmd, ps in raw:
        d += cmd + " ".join(
            f"{fmt(cx + s * (x * ca - y * sa))},{fmt(cy + s * (x * sa + y * ca))}" for x, y in ps)
    return d + "Z"


def circle_d(cx, cy, r):
    return (f"M{fmt(cx - r)},{fmt(cy)}a{fmt(r)},{fmt(r)} 0 1,0 {fmt(2 * r)},0"
            f"a{fmt(r)},{fmt(r)} 0 1,0 {fmt(-2 * r)},0Z")


def ellipse_d(cx, cy, rx, ry):
    return (f"M{fmt(cx - rx)},{fmt(cy)}a{fmt(rx)},{fmt(ry)} 0 1,0 {fmt(2 * rx)},0"
            f"a{fmt(rx)},{fmt(ry)} 0 1,0 {fmt(-2 * rx)},0Z")


def rrect_d(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    return (f"M{fmt(x + r)},{fmt(y)}H{fmt(x + w - r)}A{fmt(r)},{fmt(r)} 0 0,1 {fmt(x + w)},{fmt(y + r)}"
            f"V{fmt(y + h - r)}A{fmt(r)},{fmt(r)} 0 0,1 {fmt(x + w - r)},{fmt(y + h)}"
            f"H{fmt(x + r)}A{fmt(r)},{fmt(r)} 0 0,1 {fmt(x)},{fmt(y + h - r)}"
            f"V{fmt(y + r)}A{fmt(r)},{fmt(r)} 0 0,1 {fmt(x + r)},{fmt(y)}Z")


def crescent(cx, cy, r, dx, dy, r2=None):
    """The part of circle (cx, cy, r) not covered by the same circle moved by
    (dx, dy): a flat shade or highlight that hugs one side of a round shape."""
    r2 = r if r2 is None else r2
    # Intersections of the two circles.
    ox, oy = cx + dx, cy + dy
    d = math.hypot(dx, dy)
    a = (r * r - r2 * r2 + d * d) / (2 * d)
    h = math.sqrt(max(r * r - a * a, 0))
    mx, my = cx + a * dx / d, cy + a * dy / d
    p1 = (mx + h * dy / d, my - h * dx / d)
    p2 = (mx - h * dy / d, my + h * dx / d)
    return (f"M{fmt(p1[0])},{fmt(p1[1])}A{fmt(r)},{fmt(r)} 0 1,0 {fmt(p2[0])},{fmt(p2[1])}"
            f"A{fmt(r2)},{fmt(r2)} 0 0,1 {fmt(p1[0])},{fmt(p1[1])}Z")


def rotate_pts(points, cx, cy, deg):
    a = math.radians(deg)
    ca, sa = math.cos(a), math.sin(a)
    return [(cx + (x - cx) * ca - (y - cy) * sa, cy + (x - cx) * sa + (y - cy) * ca) for x, y in points]


def poly_d(points):
    return "M" + "L".join(f"{fmt(x)},{fmt(y)}" for x, y in points) + "Z"
