"""The transition screen: the opaque pink cover and the loading dots.

The cover's logo is the lobby's game_logo.svg, used from there.
"""
import math

from svgkit import Doc, heart, sparkle, star

OUT = "src/Twinklebop/Menus/Transition/Content"


def cover():
    W, H = 1920, 1080
    d = Doc(W, H, comment="opaque; an even pattern to the edges, so any crop to cover the window works")
    d.rect(0, 0, W, H, "pink")
    glow = d.radial([(0, "pink_light", 0.9), (0.6, "pink_light", 0.35), (1, "pink_light", 0)], W / 2, H / 2, 760)
    d.rect(0, 0, W, H, glow)
    # Staggered rows of motifs that run past every edge.
    step_x, step_y = 180, 156
    motifs = ("star", "dot", "heart", "sparkle", "dot", "star", "heart", "dot")
    row = 0
    y = -40
    while y < H + 80:
        x = -60 + (step_x / 2 if row % 2 else 0)
        col = 0
        while x < W + 80:
            m = motifs[(col * 3 + row * 5) % len(motifs)]
            rot = ((col * 37 + row * 53) % 5 - 2) * 9
            if m == "star":
                d.path(star(x, y, 30, inner=0.56, rot=rot, round_tip=0.3, round_valley=0.2), "pink_light")
            elif m == "heart":
                d.path(heart(x, y, 24, rot=rot), "pink_light")
            elif m == "sparkle":
                d.path(sparkle(x, y, 26, waist=0.18), "pink_pale")
            else:
                d.circle(x, y, 14, "pink_light")
            x += step_x
            col += 1
        y += step_y
        row += 1
    d.save(f"{OUT}/cover.svg")


def loading():
    # Twelve dots, 30 degrees apart, the first at the top. Brightness falls off
    # counter-clockwise, so when the whole picture turns clockwise in 30-degree
    # steps the bright head leads and the fading tail follows.
    S = 128
    c, R = S / 2, 48
    d = Doc(S, S, comment="turn clockwise in 30-degree steps about the centre")
    for k in range(12):
        a = math.radians(-30 * k)
        x = c + R * math.sin(a)
        y = c - R * math.cos(a)
        alpha = 1.0 - 0.82 * k / 11
        r = 11.5 - 3.5 * k / 11
        d.circle(x, y, r, "white", fill_opacity=round(alpha, 3) if k else None)
    d.save(f"{OUT}/loading.svg")


def main():
    cover()
    loading()


if __name__ == "__main__":
    main()
