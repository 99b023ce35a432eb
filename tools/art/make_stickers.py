#!/usr/bin/python3
"""The sticker album's set: 108 die-cut stickers, the empty sticker place and
the wrapped sticker pack.

Each sticker is a Fluent Emoji Flat motif (content/art/emoji/, MIT) on one of
our own badges: a soft shape in a palette colour with a light sunburst, the
motif with a white die-cut edge, one white rim around badge and motif, a flat
shadow and a shine. The motif's colours are moved onto our palette, keeping
the contrast between its parts, so the set matches the rest of the art.

    /usr/bin/python3 tools/art/make_stickers.py   (also via make-art.sh)

Writes content/art/stickers/sticker_000.svg .. sticker_107.svg (in sticker
number order), sticker_back.svg, sticker_pack.svg and LICENSE.txt.
"""
import itertools
import math
import os
import random
import re
import sys
import xml.etree.ElementTree as ET

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from shapely import affinity  # noqa: E402
from shapely.geometry import LineString, Point, Polygon, box  # noqa: E402
from shapely.ops import unary_union  # noqa: E402

from lettering import rounded, to_path  # noqa: E402
from svgkit import PALETTE, ROOT, Doc, fmt, sparkle, star_points  # noqa: E402
from svgkit import star as star_d  # noqa: E402
from svgpath import circle_shape, path_shape, silhouette  # noqa: E402

OUT = "content/art/stickers"
EMOJI = os.path.join(ROOT, "content", "art", "emoji")
SIZE = 256
CX, CY = 128, 123          # badge centre; the shadow falls below it
SHADOW_DY = 6
RIM = 11                   # white die-cut rim around badge and motif
HALO = 4.5                 # white edge of the motif on the badge

# Sticker number order. Neighbours differ in theme; badge shape and colour are
# picked below so that they differ too.
MOTIFS = [
    "unicorn", "cupcake", "cat-face", "rainbow", "dolphin", "crown",
    "teddy-bear", "strawberry", "owl", "sunflower", "rocket", "butterfly",
    "dog-face", "ice-cream", "mirror-ball", "panda", "tulip", "spouting-whale",
    "magic-wand", "lollipop", "rabbit-face", "glowing-star", "guitar", "flamingo",
    "doughnut", "fox", "snowman", "gem-stone", "hatching-chick", "watermelon",
    "castle", "koala", "balloon", "tropical-fish", "cherries", "high-heeled-shoe",
    "lion", "sun-with-face", "trumpet", "lady-beetle", "shortcake", "penguin",
    "dragon-face", "cherry-blossom", "wrapped-gift", "hamster", "pineapple", "ringed-planet",
    "dress", "frog", "carousel-horse", "octopus", "birthday-cake", "tiger-face",
    "kite", "four-leaf-clover", "star-struck", "parrot", "popcorn", "crystal-ball",
    "pig-face", "umbrella", "t-rex", "lipstick", "honeybee", "peach",
    "ferris-wheel", "elephant", "rose", "trophy", "turtle", "avocado",
    "partying-face", "giraffe", "snowflake", "drum", "monkey-face", "bouquet",
    "soccer-ball", "swan", "ghost", "full-moon-face", "crab", "handbag",
    "bear", "party-popper", "hibiscus", "sauropod", "sparkling-heart", "duck",
    "yo-yo", "cow-face", "alien", "roller-skate", "baby-chick", "smiling-face-with-heart-eyes",
    "puzzle-piece", "zebra", "love-letter", "hedgehog", "flying-saucer", "llama",
    "ribbon", "snail", "artist-palette", "peacock", "smiling-face-with-halo", "robot",
]

# Where the palette's nearest match loses what makes a motif read, its colours
# are set by hand (source colour -> palette name).
COMMON = {"#86d72f": "mint_deep", "#9ad02b": "mint_deep", "#c3ef3c": "mint", "#44911b": "leaf",
          "#bebebe": "lilac_light"}
OVERRIDES = {
    "panda": {"#433b6b": "ink", "#635994": "plum"},
    "lion": {"#6d4534": "peach_deep", "#d3883e": "gold_deep", "#ffb02e": "gold",
             "#f3c07b": "butter", "#ffdea7": "butter_light"},
    "peach": {"#ff6723": "coral"},
    "fox": {"#ff6723": "coral"},
    "tiger-face": {"#ff6723": "coral"},
    "puzzle-piece": {"#d3d3d3": "mint_deep"},
    "alien": {"#533566": "plum"},
    "full-moon-face": {"#f9c23c": "gold_deep"},
    # Faces in the brighter gold, like the sun and the stars.
    "smiling-face-with-halo": {"#ffb02e": "gold"},
    "star-struck": {"#ffb02e": "gold"},
    "partying-face": {"#ffb02e": "gold"},
    "smiling-face-with-heart-eyes": {"#ffb02e": "gold"},
}

# Badge colours: (ground, foot shade, sunburst light).
FAMILIES = {
    "pink": ("pink", "pink_mid", "pink_light"),
    "lilac": ("lilac_light", "lilac", "lilac_pale"),
    "mint": ("mint", "mint_deep", "mint_light"),
    "sky": ("sky", "sky_deep", "sky_light"),
    "butter": ("butter", "gold", "butter_light"),
    "peach": ("peach", "peach_deep", "peach_light"),
}
FAMILY_ORDER = ["pink", "sky", "butter", "lilac", "mint", "peach"]
COLOUR_FAMILY = {
    "pink": ["pink_pale", "pink_light", "pink", "pink_mid", "pink_hot", "pink_deep", "berry"],
    "lilac": ["lilac_pale", "lilac_light", "lilac", "purple", "purple_deep", "plum"],
    "mint": ["mint_light", "mint", "mint_deep", "leaf"],
    "sky": ["sky_light", "sky", "sky_deep", "blue"],
    "butter": ["butter_light", "butter", "gold", "gold_deep"],
    "peach": ["peach_light", "peach", "peach_deep", "coral", "marzipan_light", "marzipan",
              "marzipan_deep"],
}
SHAPES = ["circle", "scallop", "rounded_square", "heart", "flower", "star"]


# ---- colour ------------------------------------------------------------------

def _lin(c):
    c /= 255
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def lab(hexs):
    h = hexs.lstrip("#")
    if len(h) == 3:
        h = "".join(ch * 2 for ch in h)
    r, g, b = (_lin(int(h[i:i + 2], 16)) for i in (0, 2, 4))
    x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047
    y = 0.2126 * r + 0.7152 * g + 0.0722 * b
    z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883

    def f(t):
        return t ** (1 / 3) if t > 0.008856 else 7.787 * t + 16 / 116
    fx, fy, fz = f(x), f(y), f(z)
    return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz))


TONES = {k: v for k, v in PALETTE.items() if not k.startswith("flag_")}
TONE_LAB = {k: lab(v) for k, v in TONES.items()}


def tone_distance(a, b):
    """Lab distance that minds hue more than lightness and saturation: a
    saturated red should become our deepest pink or coral, not a grey."""
    l1, a1, b1 = a
    l2, a2, b2 = b
    c1, c2 = math.hypot(a1, b1), math.hypot(a2, b2)
    dc = c1 - c2
    dh2 = max((a1 - a2) ** 2 + (b1 - b2) ** 2 - dc * dc, 0)
    return (l1 - l2) ** 2 + (0.6 * dc) ** 2 + 1.6 * dh2


def palette_map(colours, weights, fixed):
    """Source colours -> palette names: each near its own colour, while parts
    that differed keep differing and light/dark order holds."""
    src = [lab(c) for c in colours]
    names = list(TONES)
    total = sum(weights.values()) or 1
    w = [0.5 + 0.5 * len(colours) * weights.get(c, 0) / total for c in colours]
    cur = [fixed.get(c) or min(names, key=lambda n, s=s: tone_distance(s, TONE_LAB[n]))
           for c, s in zip(colours, src)]

    def cost(assn):
        t = sum(w[i] * tone_distance(src[i], TONE_LAB[assn[i]]) for i in range(len(colours)))
        for i, j in itertools.combinations(range(len(colours)), 2):
            want = min(math.dist(src[i], src[j]), 35) * 0.6
            got = math.dist(TONE_LAB[assn[i]], TONE_LAB[assn[j]])
            t += max(0, want - got) ** 2
            dls = src[i][0] - src[j][0]
            dlp = TONE_LAB[assn[i]][0] - TONE_LAB[assn[j]][0]
            if abs(dls) > 12 and dls * dlp < 0:
                t += 0.5 * (abs(dls) + abs(dlp)) ** 2
        return t

    best = cost(cur)
    for _ in range(8):
        changed = False
        for i, c in enumerate(colours):
            if c in fixed:
                continue
            for n in names:
                if n == cur[i]:
                    continue
                trial = cur[:i] + [n] + cur[i + 1:]
                v = cost(trial)
                if v < best - 1e-9:
                    best, cur, changed = v, trial, True
        if not changed:
            break
    return dict(zip(colours, cur))


# ---- the motif ---------------------------------------------------------------

HEX = re.compile(r"#[0-9a-fA-F]{6}\b|#[0-9a-fA-F]{3}\b")
NS = "{http://www.w3.org/2000/svg}"


def norm_hex(h):
    h = h.lower()
    return "#" + "".join(ch * 2 for ch in h[1:]) if len(h) == 4 else h


class Motif:
    """One emoji: its SVG body (32x32 grid) recoloured onto the palette, its
    outline as a shape and its dominant palette family."""

    def __init__(self, name):
        self.name = name
        path = os.path.join(EMOJI, f"{name}.svg")
        text = open(path, encoding="utf-8").read()
        if "Gradient" in text or "clipPath" in text:
            raise ValueError(f"{name}: gradients and clip paths are not taken into stickers")
        root = ET.fromstring(text)
        parts = []

        def walk(e, fill):
            tag = e.tag.replace(NS, "")
            fill = e.get("fill", fill)
            if tag == "path":
                shape = path_shape(e.get("d"), e.get("fill-rule") == "evenodd")
            elif tag == "circle":
                shape = circle_shape(float(e.get("cx")), float(e.get("cy")), float(e.get("r")))
            else:
                shape = None
            if shape is not None and fill and fill != "none":
                parts.append((shape, norm_hex(fill)))
            for c in e:
                walk(c, fill)
        walk(root, "#000")
        # Visible area of each colour (later parts cover earlier ones).
        area, covered = {}, Polygon()
        for shape, c in reversed(parts):
            area[c] = area.get(c, 0) + shape.difference(covered).area
            covered = covered.union(shape)
        colours = sorted(area)
        fixed = {c: t for c, t in COMMON.items() if c in area}
        fixed.update(OVERRIDES.get(name, {}))
        self.map = palette_map(colours, area, fixed)
        self.area = {}
        for c, a in area.items():
            self.area[self.map[c]] = self.area.get(self.map[c], 0) + a
        body = re.sub(r"^\s*<svg[^>]*>", "", text.strip())
        body = re.sub(r"</svg>\s*$", "", body)
        self.body = HEX.sub(lambda m: TONES[self.map[norm_hex(m.group(0))]], body)
        self.outline = silhouette([s for s, _ in parts])

    def family(self):
        """The badge family its largest coloured parts belong to."""
        score = {}
        for tone, a in self.area.items():
            for fam, tones in COLOUR_FAMILY.items():
                if tone in tones:
                    score[fam] = score.get(fam, 0) + a
        return sorted(score, key=lambda f: -score[f])


# ---- badges --------------------------------------------------------------------

def badge_shape(kind):
    if kind == "circle":
        return Point(CX, CY).buffer(98, resolution=64)
    if kind == "scallop":
        n, r = 18, 92
        bumps = [Point(CX + r * math.cos(2 * math.pi * i / n), CY + r * math.sin(2 * math.pi * i / n))
                 .buffer(13, resolution=24) for i in range(n)]
        return rounded(unary_union([Point(CX, CY).buffer(r, resolution=64), *bumps]), 3)
    if kind == "rounded_square":
        s = 88
        return rounded(box(CX - s, CY - s, CX + s, CY + s), 40)
    if kind == "heart":
        pts = []
        for i in range(200):
            t = 2 * math.pi * i / 200
            x = 16 * math.sin(t) ** 3
            y = -(13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t))
            pts.append((CX + x * 6.6, CY + 8 + y * 6.6))
        return rounded(Polygon(pts), 6)
    if kind == "flower":
        n, r = 6, 62
        petals = [Point(CX + r * math.cos(2 * math.pi * i / n - math.pi / 2),
                        CY + r * math.sin(2 * math.pi * i / n - math.pi / 2)).buffer(46, resolution=32)
                  for i in range(n)]
        return unary_union([Point(CX, CY).buffer(70, resolution=64), *petals])
    if kind == "star":
        p = Polygon(star_points(CX, CY + 6, 118, 118 * 0.6, 5))
        return rounded(p, 22)
    raise ValueError(kind)


def sunburst(shape, n=16):
    """Every other wedge of a sunburst from the badge centre, inside the badge."""
    rays = []
    for i in range(0, 2 * n, 2):
        a0, a1 = math.pi * i / n, math.pi * (i + 1) / n
        rays.append(Polygon([(CX, CY), (CX + 300 * math.cos(a0), CY + 300 * math.sin(a0)),
                             (CX + 300 * math.cos(a1), CY + 300 * math.sin(a1))]))
    return unary_union(rays).intersection(shape.buffer(-10))


def closing(g, r):
    return g.buffer(r, join_style=1).buffer(-r, join_style=1)


def place_motif(m, kind):
    """Scale and offset that put the motif's outline in the badge."""
    x0, y0, x1, y1 = m.outline.bounds
    room = {"circle": 142, "scallop": 140, "rounded_square": 146, "heart": 132,
            "flower": 136, "star": 124}[kind]
    s = room / max(x1 - x0, y1 - y0)
    dy = {"heart": 2, "star": 8}.get(kind, 0)
    tx = CX - s * (x0 + x1) / 2
    ty = CY + dy - s * (y0 + y1) / 2
    return s, tx, ty


def sticker(m, kind, fam):
    ground, foot, light = FAMILIES[fam]
    base = badge_shape(kind)
    s, tx, ty = place_motif(m, kind)
    outline = affinity.affine_transform(m.outline, [s, 0, 0, s, tx, ty])
    halo = closing(outline.buffer(HALO, join_style=1), 3)
    rim = closing(unary_union([base, halo]).buffer(RIM, join_style=1), 8)

    d = Doc(SIZE, SIZE, comment=f"sticker: {m.name} (Fluent Emoji Flat, MIT) on a {fam} {kind.replace('_', ' ')} badge")
    d.path(to_path(affinity.translate(rim, 0, SHADOW_DY), simplify=0.3), "ink", fill_opacity=0.16)
    d.path(to_path(rim, simplify=0.3), "lilac_pale")
    d.path(to_path(rim.intersection(affinity.translate(rim, 0, -3)), simplify=0.3), "white")
    d.path(to_path(base, simplify=0.3), foot)
    top = base.intersection(affinity.translate(base, 0, -7))
    d.path(to_path(top, simplify=0.3), ground)
    d.path(to_path(sunburst(top), simplify=0.3), light, fill_opacity=0.45)
    # Shine: a soft crescent along the badge's upper left.
    inner = base.buffer(-26, join_style=1).buffer(14, join_style=1)
    shine = inner.difference(affinity.translate(inner, 5, 7)).intersection(
        Point(CX - 70, CY - 70).buffer(100))
    shine = shine.buffer(-1.2).buffer(1.2)
    d.path(to_path(shine, simplify=0.3), "white", fill_opacity=0.75)
    d.path(to_path(affinity.translate(halo, 0, 2), simplify=0.2), foot, fill_opacity=0.6)
    d.path(to_path(halo, simplify=0.2), "white")
    d.add(f'<g transform="translate({fmt(tx)},{fmt(ty)}) scale({fmt(s)})">{m.body}</g>')
    return d


# ---- the set -------------------------------------------------------------------

def choose_looks(motifs):
    """A badge shape and colour per sticker. Never the same as either of the two
    before it, seldom the same as the sticker above in an album grid of 3, 4, 6
    or 12 columns, never the colour of the motif itself, and spread evenly."""
    rng = random.Random(108)
    looks = []
    used = {**{f: 0 for f in FAMILIES}, **{k: 0 for k in SHAPES}}

    def pick(i, options, slot):
        def penalty(o):
            p = 2 * used[o] + 3 * rng.random()
            for lag, w in ((1, 1000), (2, 1000), (3, 9), (4, 6), (6, 6), (12, 4)):
                if i >= lag and looks[i - lag][slot] == o:
                    p += w
            return p
        return min(options, key=penalty)

    for i, m in enumerate(motifs):
        kind = pick(i, SHAPES, 0)
        fam = pick(i, [f for f in FAMILY_ORDER if f != m.family()[0]], 1)
        used[kind] += 1
        used[fam] += 1
        looks.append((kind, fam))
    return looks


def sticker_back():
    """The empty place: a faint round ground inside a soft dashed ring."""
    d = Doc(SIZE, SIZE, comment="an empty sticker place: a dashed ring, centre 128,126")
    cx, cy, r = CX, CY + 3, 104
    d.circle(cx, cy, r, "white", fill_opacity=0.45)
    d.circle(cx, cy, r - 16, "lilac_pale", fill_opacity=0.6)
    n = 26
    dashes = []
    for i in range(n):
        a0 = 2 * math.pi * i / n
        a1 = a0 + 2 * math.pi / n * 0.55
        arc = [(cx + r * math.cos(a0 + (a1 - a0) * k / 8), cy + r * math.sin(a0 + (a1 - a0) * k / 8))
               for k in range(9)]
        dashes.append(LineString(arc).buffer(4.5, resolution=12))
    d.path(to_path(unary_union(dashes)), "lilac")
    d.path(star(cx, cy + 2, 38), "lilac_light", fill_opacity=0.8)
    return d


def star(cx, cy, r):
    return star_d(cx, cy, r, inner=0.56, round_tip=0.3, round_valley=0.2)


def zigzag_band(x0, x1, y, depth, teeth, up):
    """A crimped pack end: a band of height depth with a toothed outer edge."""
    pts = []
    for k in range(teeth * 2 + 1):
        x = x0 + (x1 - x0) * k / (teeth * 2)
        pts.append((x, y + (0 if k % 2 == 0 else (7 if up else -7))))
    inner = y + depth if up else y - depth
    return Polygon(pts + [(x1, inner), (x0, inner)])


def sticker_pack():
    """A wrapped foil pack with crimped ends and a big star: a sticker given."""
    d = Doc(SIZE, SIZE, comment="a wrapped sticker pack, tilted a little")
    w, h = 160, 206
    x0, y0 = CX - w / 2, CY - h / 2
    x1, y1 = x0 + w, y0 + h
    body = rounded(box(x0 + 4, y0 + 22, x1 - 4, y1 - 22), 20)
    top = rounded(zigzag_band(x0, x1, y0, 30, 9, True), 1.5)
    bot = rounded(zigzag_band(x0, x1, y1, 30, 9, False), 1.5)
    pack = unary_union([body, top, bot])
    d.group(transform=f"rotate(-8 {CX} {CY})")
    d.path(to_path(affinity.translate(pack, 3, SHADOW_DY)), "ink", fill_opacity=0.16)
    d.path(to_path(body), "pink_deep")
    face = body.intersection(affinity.translate(body, 0, -8))
    d.path(to_path(face), "pink_hot")
    for band, inner_y in ((top, y0 + 30), (bot, y1 - 30)):
        d.path(to_path(band), "pink_mid")
        ridges = unary_union([box(x0 + 8 + k * 16, y0 - 10, x0 + 14 + k * 16, y1 + 10) for k in range(10)])
        d.path(to_path(band.intersection(ridges).buffer(-0.5)), "pink_light", fill_opacity=0.7)
        seam = box(x0, inner_y - 3, x1, inner_y + 3) if inner_y < CY else box(x0, inner_y - 3, x1, inner_y + 3)
        d.path(to_path(seam.intersection(pack)), "pink_deep")
    # Foil shine: two slanted stripes across the face.
    for sx, sw in ((x0 + 18, 18), (x0 + 46, 8)):
        stripe = Polygon([(sx + 34, y0 + 30), (sx + 34 + sw, y0 + 30), (sx + sw - 6, y1 - 30),
                          (sx - 6, y1 - 30)])
        d.path(to_path(stripe.intersection(face.buffer(-6))), "white", fill_opacity=0.25)
    cy = CY + 2
    d.circle(CX, cy + 5, 54, "pink_deep")
    d.circle(CX, cy, 54, "white")
    d.circle(CX, cy, 45, "butter_light")
    d.path(star_d(CX, cy + 5, 38, inner=0.56, round_tip=0.3, round_valley=0.2), "gold_deep")
    d.path(star_d(CX, cy + 1, 38, inner=0.56, round_tip=0.3, round_valley=0.2), "gold")
    d.path(star_d(CX - 1, cy, 15, inner=0.56, round_tip=0.35, round_valley=0.2), "butter")
    d.ellipse(CX - 13, cy - 14, 5, 3.5, "butter_light", transform=f"rotate(-30 {CX - 13} {cy - 14})")
    d.end()
    d.path(sparkle(x1 + 6, y0 + 40, 18), "white")
    d.path(sparkle(x0 - 4, y1 - 40, 12), "butter_light")
    d.path(sparkle(x1 - 2, y1 - 20, 9), "white")
    return d


LICENCE = """The sticker pictures in this folder (sticker_000.svg .. sticker_107.svg) each
embed one icon of Fluent Emoji Flat by Microsoft Corporation
(https://github.com/microsoft/fluentui-emoji), MIT licence, taken from
content/art/emoji/ (see content/art/emoji/LICENSE.txt for the full notice and
where the icons come from). The icons' colours were moved onto our palette
and each is set on a badge of our own; sticker_back.svg and sticker_pack.svg
are entirely ours.

MIT License

Copyright (c) Microsoft Corporation.

Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE.
"""


def main():
    assert len(MOTIFS) == 108 and len(set(MOTIFS)) == 108, "the album holds 108 distinct stickers"
    motifs = [Motif(n) for n in MOTIFS]
    for i, (m, (kind, fam)) in enumerate(zip(motifs, choose_looks(motifs))):
        sticker(m, kind, fam).save(f"{OUT}/sticker_{i:03d}.svg")
    sticker_back().save(f"{OUT}/sticker_back.svg")
    sticker_pack().save(f"{OUT}/sticker_pack.svg")
    with open(os.path.join(ROOT, OUT, "LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write(LICENCE)


if __name__ == "__main__":
    main()
