"""Art of the two small overlays: the grown-ups' gate (number keys, answer
well, padlock badge, close button) and the language menu (language cards).

Run from the repo root:
    /usr/bin/python3 src/Twinklebop/Menus/ParentalControl/make_overlay_art.py
    /usr/bin/python3 tools/art/check_svg.py src/Twinklebop/Menus/ParentalControl/Content/*.svg \
        src/Twinklebop/Menus/Language/Content/*.svg

The panels behind both are the shared content/art/ui/panel.svg (nine-slice),
the flags the shared flag badges. Digits and words are drawn by the game's
text renderer, so the keys carry no lettering.
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "..", "..", "..", "tools", "art"))

from svgkit import Doc, crescent, fmt, rounded_poly, rrect_d, sparkle, star  # noqa: E402

GATE = "src/Twinklebop/Menus/ParentalControl/Content"
LANG = "src/Twinklebop/Menus/Language/Content"


def key(name, face, shade, light, icon=None):
    """A plump rounded-square key: the deep tone shows at its foot."""
    d = Doc(104, 104)
    d.path(rrect_d(4, 10, 96, 90, 28), shade)
    d.path(rrect_d(4, 4, 96, 88, 28), face)
    # Soft light along the top, the same family's light tone.
    d.path(rrect_d(14, 10, 76, 24, 12), light, fill_opacity=0.8)
    if icon:
        icon(d, shade)
    d.save(f"{GATE}/{name}.svg")


def icon_check(d, shade):
    tick = "M30,50L45,64L74,34"
    d.path(tick, "none", stroke=shade, stroke_width=13, stroke_linecap="round",
           stroke_linejoin="round", transform="translate(0,4)")
    d.path(tick, "none", stroke="white", stroke_width=13, stroke_linecap="round",
           stroke_linejoin="round")


def icon_clear(d, shade):
    # A backspace tag with a cross cut out of it: "take the digits away".
    tag = [(22, 49), (40, 30), (80, 30), (80, 68), (40, 68)]
    for dy, fill in ((4, shade), (0, "white")):
        d.group(transform=f"translate(0,{dy})")
        d.path(rounded_poly(tag, [6, 7, 8, 8, 7]), fill)
        d.end()
    d.path("M51,40L67,58M67,40L51,58", "none", stroke=shade, stroke_width=7,
           stroke_linecap="round")


def close_button(path):
    """Round pink button with a white cross, on the 128 grid of the shared buttons."""
    d = Doc(96, 96, vb=(0, 0, 128, 128))
    cx, cy, r = 64, 60, 56
    d.circle(cx, cy + 6, r, "pink_deep")
    d.circle(cx, cy, r, "pink_hot")
    d.path(crescent(cx, cy, r - 6, 3, 4), "pink_mid")
    cross = "M44,40L84,80M84,40L44,80"
    d.path(cross, "none", stroke="pink_deep", stroke_width=17, stroke_linecap="round",
           transform="translate(0,4)")
    d.path(cross, "none", stroke="white", stroke_width=17, stroke_linecap="round")
    d.save(path)


def answer_well():
    d = Doc(560, 128, comment="the question and the typed answer are written over the light well")
    d.path(rrect_d(0, 0, 560, 128, 40), "lilac_light")
    d.path(rrect_d(10, 14, 540, 106, 32), "lilac")
    d.path(rrect_d(10, 20, 540, 100, 32), "lilac_pale")
    d.path(sparkle(516, 36, 10, waist=0.2), "white", fill_opacity=0.9)
    d.path(sparkle(36, 98, 7, waist=0.2), "white", fill_opacity=0.8)
    d.save(f"{GATE}/answer_well.svg")


def padlock_badge():
    """A gold padlock on a purple coin: the gate is for grown-ups."""
    d = Doc(128, 128)
    cx, cy, r = 64, 62, 58
    d.circle(cx, cy + 5, r, "purple_deep")
    d.circle(cx, cy, r, "purple")
    d.path(crescent(cx, cy, r - 6, 3, 4), "lilac")
    # Shackle: a stroke used as a shape, with its shade copy below.
    arch = "M46,62V48A18,18 0 0,1 82,48V62"
    d.path(arch, "none", stroke="gold_deep", stroke_width=10, transform="translate(0,3)")
    d.path(arch, "none", stroke="gold", stroke_width=10)
    d.path(rrect_d(34, 58, 60, 46, 12), "gold_deep")
    d.path(rrect_d(34, 55, 60, 45, 12), "gold")
    d.path(rrect_d(40, 60, 48, 10, 5), "butter", fill_opacity=0.9)
    d.circle(64, 78, 6.5, "plum")
    d.path(rounded_poly([(61, 80), (67, 80), (68.5, 92), (59.5, 92)], 2), "plum")
    d.save(f"{GATE}/padlock_badge.svg")


def language_card(name, face, shade, band, chosen):
    d = Doc(184, 206)
    d.path(rrect_d(0, 10, 184, 196, 36), shade)
    d.path(rrect_d(0, 0, 184, 196, 36), face)
    # A soft band at the foot where the language's name is written.
    d.path(rrect_d(10, 126, 164, 62, 26), band)
    if chosen:
        d.path(star(158, 26, 19, inner=0.55, round_tip=0.3, round_valley=0.2), "gold_deep",
               transform="translate(0,2)")
        d.path(star(158, 26, 19, inner=0.55, round_tip=0.3, round_valley=0.2), "gold")
        d.path(sparkle(24, 24, 9, waist=0.2), "white")
    d.save(f"{LANG}/{name}.svg")


def main():
    key("key", "lilac_pale", "lilac", "white")
    key("key_clear", "peach", "peach_deep", "peach_light", icon_clear)
    key("key_check", "mint_deep", "leaf", "mint", icon_check)
    answer_well()
    padlock_badge()
    close_button(f"{GATE}/button_close.svg")
    close_button(f"{LANG}/button_close.svg")
    language_card("language_card", "white", "pink_mid", "pink_pale", False)
    language_card("language_card_chosen", "pink_light", "pink_hot", "white", True)


if __name__ == "__main__":
    main()
    print("overlay art written:", fmt(9), "files")
