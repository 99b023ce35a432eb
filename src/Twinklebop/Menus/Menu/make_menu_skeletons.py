#!/usr/bin/python3
"""The menu's small skeletons: the game buttons' figures and the tappable props.

    python3 src/Twinklebop/Menus/Menu/make_menu_skeletons.py

Writes into Content/:
  figure.skel.json   a figure on a little round stand: slots "pedestal" and "figure";
                     animations "idle" (bobbing), "rotate" (two spins, played fast on a
                     press) and "jump" (on track 1, over the idle).
  prop.skel.json     a prop: slot "art"; "idle" (a gentle breath), "float", "sway",
                     "flap" (slow idles), and the tap reactions "bob", "flutter",
                     "bounce", "ring", "jump", "wiggle", "splash", "wobble".
  figure_pedestal.svg  the stand, in the palette's flat two-tone style.

Both are templates: the menu fills in the picture of each figure or prop, and the
scales. Figure units: the figure is 32 tall (an emoji's view box), its feet at the
origin. Prop units: the prop is 100 tall, its foot at the origin; "squash" pivots
at the foot, "turn" at the middle, "swing" at the top (a bell hangs from it).
"""
import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "Content")
S = "smooth"


def k(kind, rows):
    out = []
    for row in rows:
        t, v = row[0], row[1]
        e = {"time": t}
        if kind == "rotate":
            e["value"] = v
        else:
            e["x"], e["y"] = v
        if len(row) > 2 and row[2]:
            e["curve"] = row[2]
        out.append(e)
    return out


def figure():
    return {
        "name": "figure",
        "bones": [
            {"name": "root"},
            {"name": "pedestal", "parent": "root"},
            {"name": "jump", "parent": "root"},
            {"name": "bob", "parent": "jump"},
            {"name": "spin", "parent": "bob"},
            {"name": "norm", "parent": "spin"},
        ],
        "slots": [
            {"name": "pedestal", "bone": "pedestal", "attachment": "pedestal"},
            {"name": "figure", "bone": "norm", "attachment": "figure"},
        ],
        "skins": {"default": {
            "pedestal": {"pedestal": {"file": "figure_pedestal.svg", "pivotX": 0.5, "pivotY": 0.6667}},
            "figure": {"figure": {"file": "FIGURE", "pivotX": 0.5, "pivotY": 0.03}},
        }},
        "animations": {
            "idle": {"duration": 2.0, "bones": {"bob": {
                "translate": k("translate", [(0, (0, 0), S), (1.0, (0, 2.2), S), (2.0, (0, 0))]),
                "scale": k("scale", [(0, (1.03, 0.97), S), (0.5, (1, 1), S), (1.0, (0.98, 1.02), S),
                                     (1.5, (1, 1), S), (2.0, (1.03, 0.97))]),
                "rotate": k("rotate", [(0, 0, S), (0.5, 3, S), (1.0, 0, S), (1.5, -3, S), (2.0, 0)]),
            }}},
            # Two turns of the figure about its upright axis (a flip of x), with a little lift.
            "rotate": {"duration": 2.1, "bones": {"spin": {
                "scale": k("scale", [(0, (1, 1), S), (0.525, (-1, 1), S), (1.05, (1, 1), S), (1.575, (-1, 1), S),
                                     (2.1, (1, 1))]),
                "translate": k("translate", [(0, (0, 0), "out"), (1.05, (0, 5), "in"), (2.1, (0, 0))]),
            }}},
            "jump": {"duration": 0.75, "bones": {"jump": {
                "translate": k("translate", [(0, (0, 0)), (0.08, (0, 0), "out"), (0.33, (0, 16), "in"),
                                             (0.58, (0, 0)), (0.75, (0, 0))]),
                "scale": k("scale", [(0, (1.18, 0.82), S), (0.1, (0.88, 1.14), S), (0.33, (1, 1)), (0.56, (1, 1), S),
                                     (0.62, (1.14, 0.86), S), (0.75, (1, 1))]),
            }}},
        },
    }


def flaps(period, n):
    rows = []
    for i in range(n):
        rows.append((round(i * period, 3), (1, 1), S))
        rows.append((round(i * period + period / 2, 3), (0.35, 1), S))
    rows.append((round(n * period, 3), (1, 1)))
    return rows


def prop():
    return {
        "name": "prop",
        "bones": [
            {"name": "root"},
            {"name": "move", "parent": "root"},
            {"name": "squash", "parent": "move"},
            {"name": "turn", "parent": "squash", "y": 50},
            {"name": "swing", "parent": "turn", "y": 50},
            {"name": "norm", "parent": "swing"},
        ],
        "slots": [{"name": "art", "bone": "norm", "attachment": "art"}],
        "skins": {"default": {"art": {"art": {"file": "ART", "pivotX": 0.5, "pivotY": 0}}}},
        "animations": {
            "idle": {"duration": 2.4, "bones": {"squash": {
                "scale": k("scale", [(0, (1, 1), S), (1.2, (1.02, 0.98), S), (2.4, (1, 1))])}}},
            "float": {"duration": 1.2, "bones": {
                "move": {"translate": k("translate", [(0, (0, 0), S), (0.6, (0, 8), S), (1.2, (0, 0))])},
                "turn": {"rotate": k("rotate", [(0, -3, S), (0.6, 3, S), (1.2, -3)])}}},
            "sway": {"duration": 1.2, "bones": {
                "squash": {"rotate": k("rotate", [(0, -5, S), (0.6, 5, S), (1.2, -5)])},
                "move": {"translate": k("translate", [(0, (-3, 0), S), (0.6, (3, 0), S), (1.2, (-3, 0))])}}},
            "flap": {"duration": 0.8, "bones": {
                "turn": {"scale": k("scale", flaps(0.4, 2))},
                "move": {"translate": k("translate", [(0, (0, 0), S), (0.4, (0, 6), S), (0.8, (0, 0))])}}},
            "bob": {"duration": 1.2, "bones": {
                "move": {"translate": k("translate", [(0, (0, 0), S), (0.25, (0, -8), S), (0.6, (0, 6), S),
                                                      (0.9, (0, -3), S), (1.2, (0, 0))])},
                "turn": {"rotate": k("rotate", [(0, 0, S), (0.25, 10, S), (0.6, -8, S), (0.9, 4, S), (1.2, 0)])}}},
            "flutter": {"duration": 1.6, "bones": {
                "move": {"translate": k("translate", [(0, (0, 0), S), (0.4, (40, 50), S), (0.8, (-30, 80), S),
                                                      (1.2, (-20, 30), S), (1.6, (0, 0))])},
                "turn": {"scale": k("scale", flaps(0.2, 8))}}},
            # A roll and three bounces; the turn ends a full circle round, shown as its start.
            "bounce": {"duration": 1.3, "bones": {
                "move": {"translate": k("translate", [(0, (0, 0), "out"), (0.3, (0, 90), "in"), (0.6, (0, 0), "out"),
                                                      (0.8, (0, 40), "in"), (1.0, (0, 0), "out"), (1.1, (0, 12), "in"),
                                                      (1.2, (0, 0)), (1.3, (0, 0))])},
                "turn": {"rotate": k("rotate", [(0, 0), (1.2, -360, "stepped"), (1.21, 0), (1.3, 0)])},
                "squash": {"scale": k("scale", [(0, (1, 1)), (0.58, (1, 1), S), (0.6, (1.2, 0.8), S), (0.66, (1, 1)),
                                                (0.98, (1, 1), S), (1.0, (1.12, 0.88), S), (1.05, (1, 1)),
                                                (1.3, (1, 1))])}}},
            "ring": {"duration": 1.2, "bones": {"swing": {"rotate": k("rotate", [
                (0, 0, S), (0.12, 22, S), (0.3, -20, S), (0.48, 15, S), (0.66, -10, S), (0.84, 6, S), (1.0, -3, S),
                (1.2, 0)])}}},
            "jump": {"duration": 0.9, "bones": {
                "squash": {"scale": k("scale", [(0, (1, 1), S), (0.1, (1.2, 0.8), S), (0.2, (0.9, 1.15), S),
                                                (0.45, (1, 1)), (0.62, (1, 1), S), (0.68, (1.15, 0.85), S),
                                                (0.8, (1, 1)), (0.9, (1, 1))])},
                "move": {"translate": k("translate", [(0, (0, 0)), (0.18, (0, 0), "out"), (0.42, (0, 55), "in"),
                                                      (0.66, (0, 0)), (0.9, (0, 0))])},
                "turn": {"rotate": k("rotate", [(0, 0), (0.18, 0, S), (0.42, -8, S), (0.66, 0), (0.9, 0)])}}},
            "wiggle": {"duration": 1.0, "bones": {"squash": {
                "rotate": k("rotate", [(0, 0, S), (0.15, 12, S), (0.35, -10, S), (0.55, 7, S), (0.75, -4, S),
                                       (1.0, 0)]),
                "scale": k("scale", [(0, (1, 1), S), (0.15, (0.95, 1.08), S), (0.5, (1.03, 0.97), S),
                                     (1.0, (1, 1))])}}},
            "splash": {"duration": 1.0, "bones": {"squash": {"scale": k("scale", [
                (0, (1, 1), S), (0.1, (1.08, 0.9), S), (0.25, (0.95, 1.08), S), (0.45, (1.03, 0.97), S),
                (0.7, (1, 1)), (1.0, (1, 1))])}}},
            "wobble": {"duration": 1.0, "bones": {"squash": {
                "rotate": k("rotate", [(0, 0, S), (0.15, 5, S), (0.35, -4, S), (0.55, 3, S), (0.75, -1.5, S),
                                       (1.0, 0)]),
                "scale": k("scale", [(0, (1, 1), S), (0.12, (1.05, 0.95), S), (0.3, (0.97, 1.04), S),
                                     (0.6, (1, 1)), (1.0, (1, 1))])}}},
        },
    }


PEDESTAL = """<svg xmlns="http://www.w3.org/2000/svg" width="34" height="12" viewBox="0 0 34 12">
<!-- the stand under a game button's figure, in the figure's 32-unit frame: its top's centre (17,4) is where the figure's feet stand -->
<ellipse cx="17" cy="7.4" rx="16" ry="4.2" fill="#C95A95"/>
<rect x="1" y="4" width="32" height="3.4" fill="#C95A95"/>
<ellipse cx="17" cy="6.6" rx="15" ry="3.6" fill="#E07BB0"/>
<rect x="2" y="4" width="30" height="2.6" fill="#E07BB0"/>
<ellipse cx="17" cy="4" rx="16" ry="3.6" fill="#FFFFFF"/>
<ellipse cx="17" cy="4.3" rx="13.6" ry="2.6" fill="#F5D7E8"/>
<ellipse cx="12" cy="3.7" rx="5" ry="1" fill="#FFFFFF" fill-opacity="0.7"/>
</svg>
"""


def main():
    for name, doc in (("figure", figure()), ("prop", prop())):
        with open(os.path.join(CONTENT, f"{name}.skel.json"), "w", encoding="utf-8") as f:
            json.dump(doc, f, indent=1)
            f.write("\n")
    with open(os.path.join(CONTENT, "figure_pedestal.svg"), "w", encoding="utf-8") as f:
        f.write(PEDESTAL)


if __name__ == "__main__":
    main()
