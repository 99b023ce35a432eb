#!/usr/bin/env python3
"""Checks our own SVG art against what the game's renderer (Svg.Skia) and the
art style allow.

    python3 tools/art/check_svg.py [FILE...]   (default: all of our art)

Fails on: XML that does not parse, a missing viewBox or size, elements the
renderer does not draw or the style forbids (text, filters, masks, patterns,
images, style sheets, scripts), CSS in style or class attributes, links to
missing gradients or clip paths, and colours that are not in
content/art/palette.json.
"""
import glob
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
FOLDERS = [
    "content/art/ui",
    "src/Twinklebop/Menus/Splash/Content",
    "src/Twinklebop/Menus/Lobby/Content",
    "src/Twinklebop/Menus/Transition/Content",
]
NS = "{http://www.w3.org/2000/svg}"
ALLOWED = {"svg", "g", "defs", "path", "circle", "ellipse", "rect", "polygon", "polyline",
           "line", "linearGradient", "radialGradient", "stop", "clipPath", "use", "title", "desc"}
COLOUR_ATTRS = ("fill", "stroke", "stop-color")

with open(os.path.join(ROOT, "content/art/palette.json"), encoding="utf-8") as f:
    PALETTE = {v.upper() for v in json.load(f)["colours"].values()}


def check(path):
    errs = []
    try:
        tree = ET.parse(path)
    except ET.ParseError as e:
        return [f"does not parse: {e}"]
    root = tree.getroot()
    if root.tag != NS + "svg":
        errs.append("root is not an svg element in the SVG namespace")
    vb = root.get("viewBox", "").split()
    if len(vb) != 4:
        errs.append("no viewBox")
    if not root.get("width") or not root.get("height"):
        errs.append("no width/height")
    ids = {e.get("id") for e in root.iter() if e.get("id")}
    for e in root.iter():
        tag = e.tag.replace(NS, "")
        if tag not in ALLOWED:
            errs.append(f"element <{tag}> is not allowed")
        for a in ("style", "class"):
            if e.get(a) is not None:
                errs.append(f"<{tag}> has a {a} attribute (use plain attributes)")
        for a in COLOUR_ATTRS:
            v = e.get(a)
            if v is None or v == "none":
                continue
            m = re.fullmatch(r"url\(#([^)]+)\)", v)
            if m:
                if m.group(1) not in ids:
                    errs.append(f"<{tag}> {a} links to missing #{m.group(1)}")
            elif v.upper() not in PALETTE:
                errs.append(f"<{tag}> {a}={v} is not a palette colour")
        cp = e.get("clip-path")
        if cp:
            m = re.fullmatch(r"url\(#([^)]+)\)", cp)
            if not m or m.group(1) not in ids:
                errs.append(f"<{tag}> clip-path {cp} does not resolve")
    return errs


def main(argv):
    files = argv or sorted(f for d in FOLDERS for f in glob.glob(os.path.join(ROOT, d, "*.svg")))
    bad = 0
    for f in files:
        errs = check(f)
        rel = os.path.relpath(f, ROOT)
        if errs:
            bad += 1
            for e in sorted(set(errs)):
                print(f"{rel}: {e}")
    print(f"check_svg: {len(files)} files, {bad} with problems")
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
