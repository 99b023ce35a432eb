#!/usr/bin/python3
"""The splash mascot as a skeleton: Content/mascot.skel.json from the part SVGs.

    python3 src/Twinklebop/Menus/Splash/make_mascot_skeleton.py

The parts share the 400x440 mascot frame (y down): each part's view-box origin is
where it sits, and its comment names its pivot. The skeleton's origin is the feet
(200, 414 in the frame), y up, one art pixel per frame pixel.

Bones: root > travel (sideways hops) > hop (height) > body (squash about the
feet) > arms, eyes, mouth, cherry; travel > shadow (stays on the ground).
Animations: "llegada" (the arrival: two hops in from the left, a landing squash
and a wave, 2.8 s; the splash starts "idle" over its last second) and "idle"
(breathing, a sway and two blinks, 3.6 s, loops cleanly).
"""
import json
import os
import re

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "Content")
FEET = (200, 414)

# slot/part, bone, draw order = list order
PARTS = [
    ("shadow", "shadow"),
    ("arm_left", "arm_L"),
    ("arm_right", "arm_R"),
    ("body", "body"),
    ("eye_left", "eye_L"),
    ("eye_right", "eye_R"),
    ("mouth", "mouth"),
    ("cherry", "cherry"),
]


def part(name):
    text = open(os.path.join(CONTENT, f"mascot_{name}.svg"), encoding="utf-8").read()
    vb = [float(v) for v in re.search(r'viewBox="([^"]+)"', text).group(1).replace(",", " ").split()]
    m = re.search(r"pivot at [^(]*\((\d+(?:\.\d+)?),\s*(\d+(?:\.\d+)?)\)", text)
    pivot = (float(m.group(1)), float(m.group(2))) if m else (vb[0] + vb[2] / 2, vb[1] + vb[3] / 2)
    return vb, pivot


def sk(p):
    """Frame point (y down) to skeleton space (y up, feet at the origin)."""
    return round(p[0] - FEET[0], 2), round(FEET[1] - p[1], 2)


def keys(kind, rows):
    """rows: (time, value or (x, y), curve or None)."""
    out = []
    for row in rows:
        t, v = row[0], row[1]
        k = {"time": t}
        if kind == "rotate":
            k["value"] = v
        else:
            k["x"], k["y"] = v
        if len(row) > 2 and row[2]:
            k["curve"] = row[2]
        out.append(k)
    return out


def llegada():
    S = "smooth"
    return {
        "duration": 2.8,
        "bones": {
            # Two hops from off the left edge into the middle.
            "travel": {"translate": keys("translate", [
                (0, (-760, 0)), (0.45, (-330, 0)), (0.58, (-330, 0)), (1.0, (0, 0)), (2.6, (0, 0))])},
            "hop": {"translate": keys("translate", [
                (0, (0, 0), "out"), (0.225, (0, 210), "in"), (0.45, (0, 0)), (0.58, (0, 0), "out"),
                (0.79, (0, 150), "in"), (1.0, (0, 0)), (1.12, (0, 0), "out"), (1.24, (0, 26), "in"),
                (1.36, (0, 0)), (2.6, (0, 0))])},
            "body": {
                "scale": keys("scale", [
                    (0, (0.92, 1.1), S), (0.2, (1, 1), S), (0.42, (0.95, 1.06)), (0.47, (1.2, 0.78), S),
                    (0.58, (0.9, 1.12), S), (0.75, (1, 1), S), (0.98, (0.96, 1.05)), (1.03, (1.16, 0.84), S),
                    (1.14, (0.97, 1.04), S), (1.26, (1, 1)), (2.6, (1, 1))]),
                "rotate": keys("rotate", [
                    (0, -8, S), (0.45, 4, S), (0.58, -6, S), (1.0, 3, S), (1.2, 0), (2.6, 0)]),
            },
            "shadow": {"scale": keys("scale", [
                (0, (0.75, 0.75), "out"), (0.225, (0.55, 0.55), "in"), (0.45, (1, 1)), (0.58, (1, 1), "out"),
                (0.79, (0.65, 0.65), "in"), (1.0, (1, 1)), (1.12, (1, 1), "out"), (1.24, (0.9, 0.9), "in"),
                (1.36, (1, 1)), (2.6, (1, 1))])},
            # Arms flap up in the air; the right one then waves hello, its hand kept clear of the body's edge
            # (72 is the still picture's raised arm).
            "arm_L": {"rotate": keys("rotate", [
                (0, -35, S), (0.225, -50, S), (0.45, 10, S), (0.58, -30, S), (0.79, -45, S), (1.0, 8, S),
                (1.15, 0), (2.6, 0)])},
            "arm_R": {"rotate": keys("rotate", [
                (0, 35, S), (0.225, 50, S), (0.45, -10, S), (0.58, 30, S), (0.79, 45, S), (1.0, -8, S),
                (1.2, 62, S), (1.4, 80, S), (1.6, 40, S), (1.8, 80, S), (2.0, 40, S), (2.2, 80, S),
                (2.4, 45, S), (2.6, 76, S), (2.8, 72)])},
            "eye_L": {"scale": keys("scale", [
                (0, (1, 1)), (0.44, (1, 1), S), (0.5, (1.05, 0.72), S), (0.6, (1, 1)), (1.5, (1, 1)),
                (1.56, (1, 0.1)), (1.64, (1, 1)), (2.6, (1, 1))])},
            "eye_R": {"scale": keys("scale", [
                (0, (1, 1)), (0.44, (1, 1), S), (0.5, (1.05, 0.72), S), (0.6, (1, 1)), (1.5, (1, 1)),
                (1.56, (1, 0.1)), (1.64, (1, 1)), (2.6, (1, 1))])},
            "mouth": {"scale": keys("scale", [
                (0, (1, 1)), (1.0, (1, 1), S), (1.2, (1.15, 1.3), S), (2.4, (1.12, 1.25), S), (2.8, (1, 1))])},
            # The cherry lags behind every hop.
            "cherry": {"rotate": keys("rotate", [
                (0, -15, S), (0.3, 12, S), (0.5, -18, S), (0.7, 14, S), (1.05, -14, S), (1.25, 10, S),
                (1.45, -6, S), (1.65, 3, S), (1.9, 0), (2.6, 0)])},
        },
        "events": [{"time": 0.45, "name": "land"}, {"time": 1.0, "name": "land"}],
    }


def idle():
    S = "smooth"
    return {
        "duration": 3.6,
        "bones": {
            "body": {
                "scale": keys("scale", [(0, (1, 1), S), (0.9, (1.025, 0.975), S), (1.8, (1, 1), S),
                                        (2.7, (1.025, 0.975), S), (3.6, (1, 1))]),
                "rotate": keys("rotate", [(0, 0, S), (0.9, 2, S), (1.8, 0, S), (2.7, -2, S), (3.6, 0)]),
            },
            "arm_L": {"rotate": keys("rotate", [(0, 0, S), (0.9, -6, S), (1.8, 0, S), (2.7, -6, S), (3.6, 0)])},
            "arm_R": {"rotate": keys("rotate", [(0, 0, S), (0.9, 6, S), (1.8, 0, S), (2.7, 6, S), (3.6, 0)])},
            "eye_L": {"scale": keys("scale", [(0, (1, 1)), (1.25, (1, 1)), (1.32, (1, 0.1)), (1.4, (1, 1)),
                                              (3.05, (1, 1)), (3.12, (1, 0.1)), (3.2, (1, 1)), (3.6, (1, 1))])},
            "eye_R": {"scale": keys("scale", [(0, (1, 1)), (1.25, (1, 1)), (1.32, (1, 0.1)), (1.4, (1, 1)),
                                              (3.05, (1, 1)), (3.12, (1, 0.1)), (3.2, (1, 1)), (3.6, (1, 1))])},
            "mouth": {"scale": keys("scale", [(0, (1, 1), S), (1.8, (1.06, 1.1), S), (3.6, (1, 1))])},
            "cherry": {"rotate": keys("rotate", [(0, 0, S), (0.9, -5, S), (1.8, 0, S), (2.7, 5, S), (3.6, 0)])},
        },
    }


def main():
    bones = [{"name": "root"}, {"name": "travel", "parent": "root"}, {"name": "hop", "parent": "travel"}]
    slots, skin = [], {}
    info = {name: part(name) for name, _ in PARTS}
    for name, bone in PARTS:
        vb, pivot = info[name]
        x, y = sk(pivot)
        parent = "travel" if bone == "shadow" else "hop" if bone == "body" else "body"
        if bone in ("shadow", "body"):
            # Both squash about the feet; the shadow's own centre sits just below them.
            x, y = 0, 0
        bones.append({"name": bone, "parent": parent, "x": x, "y": y})
        slots.append({"name": name, "bone": bone, "attachment": name})
        px, py = pivot
        if bone == "shadow":
            cx, cy = sk((vb[0] + vb[2] / 2, vb[1] + vb[3] / 2))
            att = {"file": f"mascot_{name}.svg", "x": cx, "y": cy}
        elif bone == "body":
            bx, by = sk(pivot)
            att = {"file": f"mascot_{name}.svg", "x": bx, "y": by,
                   "pivotX": round((px - vb[0]) / vb[2], 5), "pivotY": round((vb[1] + vb[3] - py) / vb[3], 5)}
        else:
            att = {"file": f"mascot_{name}.svg", "x": 0, "y": 0,
                   "pivotX": round((px - vb[0]) / vb[2], 5), "pivotY": round((vb[1] + vb[3] - py) / vb[3], 5)}
        skin[name] = {name: att}
    # Parents before children: the body comes before the parts it carries.
    order = {"root": 0, "travel": 1, "hop": 2, "shadow": 3, "body": 4}
    bones.sort(key=lambda b: order.get(b["name"], 5))
    doc = {
        "name": "mascot",
        "bones": bones,
        "slots": slots,
        "skins": {"default": skin},
        "animations": {"llegada": llegada(), "idle": idle()},
    }
    with open(os.path.join(CONTENT, "mascot.skel.json"), "w", encoding="utf-8") as f:
        json.dump(doc, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
