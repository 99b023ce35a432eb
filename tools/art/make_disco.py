#!/usr/bin/python3
"""Art of the disco: the room in five wallpapers, its furniture (shelves, the
guitar stand, the DJ console), the decoration panel and its arrows, the
spotlights and their beams, the neon wall decorations, the posters, the
bunting and the empty places.

    /usr/bin/python3 tools/art/make_disco.py   (also via make-art.sh)

Writes src/Twinklebop/Games/Disco/Content/*.svg. One unit of the scene is
100 px (the camera shows 7.5 units). The rooms are 1750 x 750 (21:9); a 4:3
window keeps x 375..1375, where everything the child handles stands. The wall
ends at y 515 (world y -1.4), the dance floor fills the rest.
"""
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import Doc, circle_d, crescent, fmt, heart, rrect_d, sparkle, star  # noqa: E402

OUT = "src/Twinklebop/Games/Disco/Content"
W, H = 1750, 750
WALL = 515


def save(doc, name):
    doc.save(f"{OUT}/{name}.svg")


# ---- rooms ------------------------------------------------------------------------

def floor(d, tile_a, tile_b, edge):
    d.rect(0, WALL, W, H - WALL, tile_a)
    # Dance-floor squares in perspective: rows grow towards the child.
    y, row, h = WALL + 8, 0, 38
    while y < H:
        n = 14
        for i in range(-2, n + 3):
            if (i + row) % 2:
                continue
            x0 = W / 2 + (i - n / 2) * (W / n) * (1 + row * 0.18)
            x1 = x0 + (W / n) * (1 + row * 0.18)
            d.path(f"M{fmt(x0)},{fmt(y)}H{fmt(x1)}L{fmt(x1 + (x1 - W / 2) * 0.12)},{fmt(y + h)}"
                   f"H{fmt(x0 + (x0 - W / 2) * 0.12)}Z", tile_b)
        y += h
        h *= 1.25
        row += 1
    d.rect(0, WALL - 6, W, 22, edge)
    d.rect(0, WALL + 12, W, 6, edge, opacity=0.5)


def room(name, wall_top, wall_bottom, pattern, tiles, edge):
    d = Doc(W, H, comment="the disco room: wall to y 515, dance floor below")
    d.rect(0, 0, W, WALL, d.linear([(0, wall_top), (1, wall_bottom)], 0, 0, 0, WALL))
    pattern(d)
    floor(d, *tiles, edge)
    save(d, name)


def stripes(c, op):
    def draw(d):
        for x in range(0, W, 90):
            d.rect(x, 0, 45, WALL, c, opacity=op)
    return draw


def stars(c, op):
    def draw(d):
        for j, y in enumerate(range(40, WALL - 20, 95)):
            for x in range(50 + (j % 2) * 60, W, 120):
                d.path(star(x, y, 16 if (x + y) % 3 else 10, rot=(x * 7) % 40), c, opacity=op)
    return draw


def hearts(c, op):
    def draw(d):
        for j, y in enumerate(range(55, WALL - 20, 100)):
            for x in range(60 + (j % 2) * 55, W, 110):
                d.path(heart(x, y, 15), c, opacity=op)
    return draw


def dots(c, op):
    def draw(d):
        for j, y in enumerate(range(35, WALL - 10, 70)):
            for x in range(35 + (j % 2) * 35, W, 70):
                d.circle(x, y, 11, c, opacity=op)
    return draw


def waves(c, op):
    def draw(d):
        for y in range(40, WALL, 80):
            pts = [f"M0,{y}"]
            for x in range(0, W + 60, 60):
                pts.append(f"Q{x + 30},{y - 22} {x + 60},{y}")
            dd = "".join(pts) + f"V{y + 24}H0Z"
            d.path(dd, c, opacity=op)
    return draw


def night(d):
    stars("butter", 0.9)(d)
    for x, y in [(260, 120), (1480, 90), (640, 300), (1150, 250)]:
        d.path(sparkle(x, y, 26), "white", opacity=0.8)
    d.path(crescent(230, 250, 40, 18, -10), "butter")


def rooms():
    room("room_0", "lilac_pale", "lilac_light", stripes("white", 0.35), ("marzipan_light", "marzipan"), "marzipan_deep")
    room("room_1", "plum", "purple_deep", night, ("purple_deep", "plum"), "ink")
    room("room_2", "pink_light", "pink", hearts("pink_hot", 0.35), ("pink_pale", "pink_mid"), "pink_deep")
    room("room_3", "mint_light", "mint", dots("white", 0.6), ("sky_light", "sky"), "sky_deep")
    room("room_4", "butter_light", "peach_light", waves("peach", 0.45), ("peach_light", "peach"), "peach_deep")
    room("room_5", "sky_light", "sky", stars("white", 0.7), ("lilac_pale", "lilac"), "purple")


def swatches():
    """The wallpaper buttons: a round card showing each room's wall."""
    looks = [
        ("plum", "purple_deep", lambda d: [d.path(star(60, 48, 16), "butter"), d.path(crescent(34, 72, 12, 6, -4), "butter")]),
        ("pink_light", "pink", lambda d: [d.path(heart(x, y, 11), "pink_hot", opacity=0.6) for x, y in [(35, 40), (80, 45), (55, 80)]]),
        ("mint_light", "mint", lambda d: [d.circle(x, y, 8, "white", opacity=0.8) for x, y in [(30, 35), (65, 35), (48, 62), (82, 62), (30, 88), (65, 88)]]),
        ("butter_light", "peach_light", lambda d: [d.path(f"M10,{y}Q30,{y - 14} 55,{y}T100,{y}V{y + 14}H10Z", "peach", opacity=0.7) for y in (40, 70, 100)]),
        ("sky_light", "sky", lambda d: [d.path(star(x, y, 10), "white") for x, y in [(35, 40), (78, 50), (50, 85)]]),
    ]
    for i, (a, b, deco) in enumerate(looks, 1):
        d = Doc(110, 120, comment="a wallpaper button")
        d.path(rrect_d(4, 10, 102, 108, 22), "berry", opacity=0.35)
        d.path(rrect_d(4, 4, 102, 108, 22), "white")
        d.path(rrect_d(12, 12, 86, 92, 16), d.linear([(0, a), (1, b)], 0, 12, 0, 104))
        deco(d)
        save(d, f"swatch_{i}")
    d = Doc(134, 144, comment="the ring round the chosen wallpaper button, with two twinkles")
    d.path(rrect_d(0, 0, 134, 144, 32) + rrect_d(8, 8, 118, 128, 25), "pink_hot", fill_rule="evenodd")
    d.path(sparkle(122, 14, 12), "butter")
    d.path(sparkle(12, 128, 8), "butter")
    save(d, "swatch_ring")


# ---- furniture ----------------------------------------------------------------------

def furniture():
    d = Doc(200, 44, comment="a wall shelf; objects stand on its top edge (y 8)")
    d.path(rrect_d(0, 8, 200, 22, 8), "marzipan_deep")
    d.path(rrect_d(0, 8, 200, 16, 8), "marzipan")
    d.path("M22,30h18l-8,14h-4Z", "marzipan_deep")
    d.path("M160,30h18l-6,14h-4Z", "marzipan_deep")
    save(d, "shelf")

    d = Doc(120, 150, comment="the guitar stand: the guitar leans on its cradle")
    d.path("M58,20h8v112h-8Z", "plum")
    d.path("M20,140L60,112L100,140Z", "plum")
    d.path(rrect_d(30, 80, 64, 12, 6), "purple_deep")
    d.circle(62, 18, 7, "purple")
    save(d, "guitar_stand")

    d = Doc(300, 170, comment="the DJ console: desk top at y 40, turntables on it")
    d.path(rrect_d(10, 40, 280, 130, 20), "plum")
    d.path(rrect_d(10, 40, 280, 40, 20), "purple_deep")
    d.path(rrect_d(10, 28, 280, 28, 14), "ink")
    for x in (70, 230):
        d.ellipse(x, 34, 46, 12, "purple")
        d.ellipse(x, 34, 14, 4, "pink_hot")
    for i, c in enumerate(["pink_hot", "gold", "mint", "sky", "lilac"]):
        d.path(rrect_d(60 + i * 38, 100, 26, 40, 8), c)
        d.path(rrect_d(60 + i * 38, 124, 26, 16, 8), "white", opacity=0.35)
    d.path(star(150, 95, 0.1), "plum")
    save(d, "console")


# ---- panel and arrows -------------------------------------------------------------

def panel():
    # A little wider than the widest window, so its rounded ends never show.
    pw = 1820
    d = Doc(pw, 190, comment="the decoration panel: its face spans y 20..190")
    d.path(f"M0,44Q0,12 32,12H{pw - 32}Q{pw},12 {pw},44V190H0Z", "pink_deep")
    d.path(f"M0,40Q0,20 24,20H{pw - 24}Q{pw},20 {pw},40V190H0Z", "cream")
    for x in range(50, pw, 80):
        d.circle(x, 36, 5, "pink_light")
    save(d, "panel")

    d = Doc(110, 110, comment="the next arrow (the back arrow is it mirrored)")
    d.circle(55, 60, 48, "pink_deep")
    d.circle(55, 54, 48, "pink_hot")
    d.path("M40,28L74,54L40,80Q33,84 33,75V33Q33,24 40,28Z", "white")
    save(d, "arrow")


# ---- lights -----------------------------------------------------------------------

LIGHTS = [("pink", "pink_hot"), ("gold", "gold"), ("mint", "mint_deep"), ("sky", "sky_deep"), ("lilac", "purple")]


def lights():
    for name, c in LIGHTS:
        d = Doc(90, 100, comment="a spotlight hanging from its bracket; lens at the bottom")
        d.path("M40,0h10v26h-10Z", "plum")
        d.path("M18,26h54l-4,10h-46Z", "plum")
        d.path("M14,36Q45,22 76,36L84,84Q45,96 6,84Z", "purple_deep")
        d.path("M14,36Q45,22 76,36L78,52Q45,40 12,52Z", "purple")
        d.ellipse(45, 84, 37, 12, c)
        d.ellipse(38, 82, 14, 4, "white", opacity=0.6)
        save(d, f"spot_{name}")
        # The beam: soft cone from the lens down to the floor.
        d = Doc(320, 600, comment="a spotlight's beam; its apex (the lens) at the top centre")
        g = d.linear([(0, c, 0.75), (0.7, c, 0.25), (1, c, 0)], 0, 0, 0, 600)
        d.path("M140,0H180L320,600H0Z", g)
        d.path("M152,0H168L230,600H90Z", d.linear([(0, "white", 0.5), (1, "white", 0)], 0, 0, 0, 600))
        save(d, f"beam_{name}")
    d = Doc(90, 100, comment="an empty spotlight bracket")
    d.path("M40,0h10v26h-10Z", "plum", opacity=0.6)
    d.path(rrect_d(10, 30, 70, 62, 20), "white", opacity=0.45)
    d.path(rrect_d(20, 40, 50, 42, 14), "white", opacity=0.45)
    save(d, "spot_place")


# ---- wall decorations -------------------------------------------------------------

def moon_d(cx, cy, r):
    return crescent(cx, cy, r, r * 0.45, -r * 0.25)


def note_d(cx, cy, s):
    return (f"{circle_d(cx - 0.35 * s, cy + 0.45 * s, 0.26 * s)}"
            f"M{fmt(cx - 0.14 * s)},{fmt(cy + 0.45 * s)}V{fmt(cy - 0.55 * s)}L{fmt(cx + 0.5 * s)},{fmt(cy - 0.3 * s)}"
            f"V{fmt(cy - 0.05 * s)}L{fmt(cx + 0.02 * s)},{fmt(cy - 0.25 * s)}V{fmt(cy + 0.45 * s)}Z")


def bolt_d(cx, cy, s):
    p = [(0.15, -1), (-0.5, 0.1), (-0.05, 0.1), (-0.2, 1), (0.5, -0.15), (0.05, -0.15), (0.25, -1)]
    return "M" + "L".join(f"{fmt(cx + x * s)},{fmt(cy + y * s)}" for x, y in p) + "Z"


DECOS = [
    ("star", lambda s: star(60, 62, 46 * s), "gold", "butter"),
    ("heart", lambda s: heart(60, 60, 44 * s), "pink_hot", "pink_light"),
    ("moon", lambda s: moon_d(60, 60, 44 * s), "sky_deep", "sky_light"),
    ("bolt", lambda s: bolt_d(60, 60, 46 * s), "gold_deep", "butter"),
    ("note", lambda s: note_d(60, 60, 72 * s), "mint_deep", "mint_light"),
    ("sparkle", lambda s: sparkle(60, 60, 50 * s), "purple", "lilac_light"),
]


def decos():
    for name, shape, c, light in DECOS:
        d = Doc(120, 120, comment="a neon wall decoration: a bright tube shape")
        d.path(shape(1.0), c)
        d.path(shape(0.72), light)
        d.path(shape(0.5), "white", opacity=0.7)
        save(d, f"deco_{name}")
        d = Doc(120, 120, comment="the neon glow round a decoration (blinks)")
        d.path(shape(1.3), c, opacity=0.35)
        d.path(shape(1.15), c, opacity=0.45)
        save(d, f"deco_{name}_glow")
    d = Doc(100, 100, comment="an empty place for a wall decoration")
    d.circle(50, 50, 40, "white", opacity=0.35)
    d.circle(50, 50, 30, "white", opacity=0.35)
    d.path("M45,32h10v13h13v10h-13v13h-10v-13h-13v-10h13Z", "white", opacity=0.8)
    save(d, "deco_place")


# ---- posters ------------------------------------------------------------------------

POSTERS = [("unicorn", "lilac", "purple"), ("rainbow", "sky_light", "sky_deep"), ("guitar", "peach_light", "peach_deep"),
           ("microphone", "pink_light", "pink_hot"), ("butterfly", "mint_light", "mint_deep"), ("crown", "butter_light", "gold_deep")]


def posters():
    for name, ground, rim in POSTERS:
        d = Doc(140, 180, comment="a poster card pinned to the wall; its motif (an emoji) is drawn on it by the scene")
        d.path(rrect_d(6, 10, 128, 166, 12), "berry", opacity=0.3)
        d.path(rrect_d(4, 4, 128, 166, 12), rim)
        d.path(rrect_d(14, 14, 108, 146, 8), ground)
        for x, y in [(24, 150), (110, 30), (30, 34), (104, 146)]:
            d.path(sparkle(x, y, 8), "white", opacity=0.9)
        d.circle(68, 12, 7, "coral")
        save(d, f"poster_{name}")
    d = Doc(140, 180, comment="an empty place for a poster")
    d.path(rrect_d(8, 8, 124, 164, 14), "white", opacity=0.35)
    d.path(rrect_d(20, 20, 100, 140, 10), "white", opacity=0.3)
    d.path("M64,72h12v12h12v12h-12v12h-12v-12h-12v-12h12Z", "white", opacity=0.8)
    save(d, "poster_place")


# ---- bunting --------------------------------------------------------------------------

FLAGS = [("pink_hot", "pink_light"), ("gold", "butter_light"), ("mint_deep", "mint_light"), ("sky_deep", "sky_light"), ("purple", "lilac_light")]


def bunting():
    for i, (c, light) in enumerate(FLAGS):
        d = Doc(70, 90, comment="a bunting flag; it hangs from its top edge")
        d.path("M2,4H68L35,88Z", c)
        d.path("M2,4H68L62,18H8Z", light, opacity=0.6)
        if i % 2:
            d.circle(35, 40, 9, "white", opacity=0.85)
        else:
            d.path(star(35, 38, 12), "white", opacity=0.85)
        save(d, f"flag_{i}")
    d = Doc(1200, 60, comment="the bunting string, hooked at both ends")
    d.path("M0,6Q600,70 1200,6L1200,14Q600,78 0,14Z", "plum", opacity=0.8)
    d.circle(6, 10, 8, "plum")
    d.circle(1194, 10, 8, "plum")
    save(d, "bunting_string")
    d = Doc(70, 90, comment="an empty place on the bunting string")
    d.path("M6,6H64L35,82Z", "white", opacity=0.45)
    save(d, "flag_place")


def floor_spot():
    d = Doc(160, 50, comment="a dancer's spot on the floor")
    d.ellipse(80, 25, 76, 22, "white", opacity=0.4)
    d.ellipse(80, 25, 54, 14, "white", opacity=0.4)
    save(d, "dance_place")


if __name__ == "__main__":
    rooms()
    swatches()
    furniture()
    panel()
    lights()
    decos()
    posters()
    bunting()
    floor_spot()
    print("disco art written to", OUT)
