#!/usr/bin/python3
"""Composes the menu's world from menu_layout.json, the way the scene places it,
into one SVG and renders it to PNG for a look by eye.

    /usr/bin/python3 tools/art/menu_preview.py [OUT_DIR]   (default /tmp/twinklebop-art/menu)

Writes world.png (the whole world, small), world_debug.png (with the girls'
paths, benches, standing spots, stand-in girls and the start view), and views of
the start camera in 1280x720, 1024x768 and 2560x1080 and of the fully zoomed-out
camera in the same three shapes (with the corner buttons), and a few zoomed-in
views. The game buttons' figures are drawn at their spots; the car stands on
the road.
"""
import json
import os
import re
import subprocess
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(ROOT, "src/Twinklebop/Menus/Menu/Content")
EMOJI = os.path.join(ROOT, "content/art/emoji")
PPU = 100


def inner(path, prefix):
    """Body of an SVG file with its ids made unique, and its view box."""
    text = open(path, encoding="utf-8").read()
    m = re.search(r"<svg[^>]*>", text)
    head = m.group(0)
    vb = [float(v) for v in re.search(r'viewBox="([^"]+)"', head).group(1).replace(",", " ").split()]
    body = text[m.end():text.rindex("</svg>")]
    body = re.sub(r'id="([^"]+)"', lambda k: f'id="{prefix}{k.group(1)}"', body)
    body = re.sub(r"url\(#([^)]+)\)", lambda k: f"url(#{prefix}{k.group(1)})", body)
    body = re.sub(r'href="#([^"]+)"', lambda k: f'href="#{prefix}{k.group(1)}"', body)
    return body, vb


class World:
    def __init__(self, lay):
        self.lay = lay
        w = lay["world"]
        self.W = (w["maxX"] - w["minX"]) * PPU
        self.H = (w["maxY"] - w["minY"]) * PPU
        self.items = []   # (order, seq, svg text)
        self.n = 0

    def px(self, x, y):
        return x * PPU + self.W / 2, self.H / 2 - y * PPU

    def put(self, path, cx, cy, w, h, order, flip=False):
        """A picture whose centre is at world (cx, cy), w x h world units."""
        self.n += 1
        body, vb = inner(path, f"p{self.n}_")
        x, y = self.px(cx, cy)
        sx, sy = w * PPU / vb[2], h * PPU / vb[3]
        fl = f" translate({vb[2]:g},0) scale(-1,1)" if flip else ""
        g = (f'<g transform="translate({x - w * PPU / 2:.2f},{y - h * PPU / 2:.2f}) scale({sx:.4f},{sy:.4f})'
             f'{fl} translate({-vb[0]:g},{-vb[1]:g})">{body}</g>')
        self.items.append((order, self.n, g))

    def put_foot(self, path, fx, fy, size, order):
        """An emoji (square) standing with its bottom centre at world (fx, fy)."""
        self.put(path, fx, fy + size / 2, size, size, order)

    def raw(self, order, text):
        self.n += 1
        self.items.append((order, self.n, text))

    def svg(self, vb=None, size=None):
        vb = vb or (0, 0, self.W, self.H)
        w, h = size or (vb[2], vb[3])
        body = "".join(t for _, _, t in sorted(self.items))
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:g}" height="{h:g}" '
                f'viewBox="{vb[0]:g} {vb[1]:g} {vb[2]:g} {vb[3]:g}">{body}</svg>\n')


def compose(lay, debug=False):
    wd = World(lay)
    for layer in lay["layers"]:
        wd.put(os.path.join(CONTENT, layer["file"]), *layer["pos"], *layer["size"], layer["order"])
    for c in lay["clouds"].values():
        for off in c["tiles"]:
            wd.put(os.path.join(CONTENT, c["file"]), c["start"][0] + off, c["start"][1], *c["size"], c["order"])
    car = lay["car"]
    wd.put(os.path.join(CONTENT, car["file"]), -3.0, car["pos1"][1], *car["size"], car["order"])
    fs = lay["figureSize"]
    for g in lay["games"]:
        wd.put_foot(os.path.join(EMOJI, g["figure"] + ".svg"), *g["spot"], fs, g["order"])
    for p in lay["props"]:
        if "emoji" in p:
            wd.put_foot(os.path.join(EMOJI, p["emoji"] + ".svg"), *p["pos"], p["size"], p["order"])
    if debug:
        girls = lay["girls"]
        h = 500 * girls["scale"]
        cols = ["#E07BB0", "#6FA3DB", "#63B58F", "#A688D4", "#F0A533", "#E2474F", "#2F5FB3", "#9A6535"]
        for i, path in enumerate(girls["paths"]):
            pts = " ".join("%.1f,%.1f" % wd.px(x, y) for x, y in path)
            wd.raw(99998, f'<polyline points="{pts}" fill="none" stroke="{cols[i % len(cols)]}" stroke-width="6" '
                          f'stroke-dasharray="14 10" stroke-linecap="round"/>')
            x, y = wd.px(*path[0])
            wd.raw(-round(100 * path[0][1]) + 4, stand_in(x, y, h, cols[i % len(cols)]))
        for x, y in girls["benches"]:
            px, py = wd.px(x, y)
            wd.raw(-round(100 * y) + 4, stand_in(px, py, h, "#C95A95", sitting=True))
        for x, y in girls["standing"]:
            px, py = wd.px(x, y)
            wd.raw(-round(100 * y) + 4, stand_in(px, py, h, "#8165B8"))
        for g in lay["games"]:
            x, y = wd.px(*g["spot"])
            wd.raw(99999, f'<circle cx="{x:.1f}" cy="{y:.1f}" r="7" fill="#E2474F"/>')
        cam = lay["camera"]
        for aspect, col in ((16 / 9, "#2F5FB3"), (4 / 3, "#2E9E5B"), (21 / 9, "#E2474F")):
            s = cam["size"]
            x, y = wd.px(cam["start"][0] - s * aspect, cam["start"][1] + s)
            wd.raw(99999, f'<rect x="{x:.1f}" y="{y:.1f}" width="{2 * s * aspect * PPU:.1f}" height="{2 * s * PPU:.1f}" '
                          f'fill="none" stroke="{col}" stroke-width="8"/>')
    return wd


def stand_in(x, y, h, col, sitting=False):
    """A doll-sized marker: the girls are skeletons the preview cannot draw."""
    if sitting:
        return (f'<rect x="{x - h * 0.12:.1f}" y="{y - h * 0.78:.1f}" width="{h * 0.24:.1f}" height="{h * 0.52:.1f}" '
                f'rx="{h * 0.1:.1f}" fill="{col}" opacity="0.85"/><circle cx="{x:.1f}" cy="{y - h * 0.86:.1f}" '
                f'r="{h * 0.14:.1f}" fill="{col}" opacity="0.85"/>')
    return (f'<rect x="{x - h * 0.12:.1f}" y="{y - h * 0.72:.1f}" width="{h * 0.24:.1f}" height="{h * 0.72:.1f}" '
            f'rx="{h * 0.1:.1f}" fill="{col}" opacity="0.85"/><circle cx="{x:.1f}" cy="{y - h * 0.84:.1f}" '
            f'r="{h * 0.15:.1f}" fill="{col}" opacity="0.85"/>')


def render(svg_text, out_png, tmp):
    with open(tmp, "w", encoding="utf-8") as f:
        f.write(svg_text)
    subprocess.run(["rsvg-convert", tmp, "-o", out_png], check=True)
    print(out_png)


def view(wd, lay, cx, cy, size, w, h):
    """The camera's view: centre (cx, cy), orthographic size, window w x h."""
    a = w / h
    x, y = wd.px(cx - size * a, cy + size)
    return (x, y, 2 * size * a * PPU, 2 * size * PPU), (w, h)


def clamp_view(lay, cx, cy, size, aspect):
    wb = lay["world"]
    lx, ly = wb["maxX"] - size * aspect, wb["maxY"] - size
    return max(-lx, min(lx, cx)), max(-ly, min(ly, cy))


def with_corners(wd, lay, cx, cy, size, aspect):
    """A copy of the world with the two corner objects placed for this view."""
    out = World(lay)
    out.items, out.n = list(wd.items), wd.n
    c = lay["corners"]
    f = c["objScaleFactor"]
    for key, sx in (("downLeft", -1), ("downRight", 1)):
        o = c[key]
        k = o["scale"] * size * f
        x = cx + sx * size * aspect - k * o["objPos"][0]
        y = cy - size - k * o["objPos"][1]
        out.put(os.path.join(CONTENT, o["file"]), x, y, o["size"][0] * k, o["size"][1] * k, 10 ** 6)
    return out


def main(argv):
    out = argv[0] if argv else "/tmp/twinklebop-art/menu"
    os.makedirs(out, exist_ok=True)
    subprocess.run([os.path.join(HERE, "install-deps.sh")], check=True, stdout=subprocess.DEVNULL)
    lay = json.load(open(os.path.join(CONTENT, "menu_layout.json"), encoding="utf-8"))
    tmp = os.path.join(out, "compose.svg")
    wd = compose(lay)
    render(wd.svg(size=(wd.W * 0.32, wd.H * 0.32)), os.path.join(out, "world.png"), tmp)
    render(wd.svg(size=(wd.W * 0.5, wd.H * 0.5)), os.path.join(out, "world_half.png"), tmp)
    cam = lay["camera"]
    for w, h in ((1280, 720), (1024, 768), (2560, 1080)):
        cx, cy = clamp_view(lay, *cam["start"], cam["size"], w / h)
        vb, size = view(wd, lay, cx, cy, cam["size"], w, h)
        render(with_corners(wd, lay, cx, cy, cam["size"], w / h).svg(vb, size),
               os.path.join(out, f"start_{w}x{h}.png"), tmp)
    for w, h in ((1280, 720), (2560, 1080), (1024, 768)):
        s = min(cam["maxSize"], lay["world"]["maxX"] / (w / h))
        vb, size = view(wd, lay, 0, 0, s, w, h)
        render(with_corners(wd, lay, 0, 0, s, w / h).svg(vb, size), os.path.join(out, f"zoomed_out_{w}x{h}.png"), tmp)
    # Zoomed in on a few corners of the town.
    for name, (cx, cy) in (("in_left", (-16, 0)), ("in_right", (16, 0)), ("in_front", (-6, -5.2)),
                           ("in_front_right", (10, -5.2)), ("in_top", (6, 5))):
        cx, cy = clamp_view(lay, cx, cy, cam["minSize"], 16 / 9)
        vb, size = view(wd, lay, cx, cy, cam["minSize"], 1280, 720)
        render(wd.svg(vb, size), os.path.join(out, f"{name}.png"), tmp)
    dbg = compose(lay, debug=True)
    render(dbg.svg(size=(dbg.W * 0.4, dbg.H * 0.4)), os.path.join(out, "world_debug.png"), tmp)
    os.remove(tmp)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
