#!/usr/bin/python3
"""Poses the dolls from doll.skel.json and renders them to PNG for a look by
eye, without the game: each pose becomes one SVG that places every part by
its bone's matrix, then rsvg-convert draws it.

    preview.py [--out DIR] [--skins a,b] [--anims idle,ok] [--frames N] [--scale K]

Writes, in DIR (default /tmp/twinklebop-dolls):
  cast.png              every doll in the setup pose and her faces
  <anim>.png            one row per doll, N frames spread over the animation
  <anim>_<skin>_NN.png  the single frames (with --keep)
"""
import argparse
import json
import math
import os
import re
import subprocess
import sys
import xml.etree.ElementTree as ET

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import rig  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
DOLLS = os.path.join(ROOT, "content", "dolls")
NS = "{http://www.w3.org/2000/svg}"
_cache = {}


def part_svg(rel):
    if rel not in _cache:
        tree = ET.parse(os.path.join(DOLLS, rel))
        root = tree.getroot()
        vx, vy, w, h = (float(v) for v in root.get("viewBox").split())
        inner = "".join(ET.tostring(e, encoding="unicode").replace("ns0:", "").replace(":ns0", "")
                        for e in root)
        inner = re.sub(r'\sxmlns="[^"]+"', "", inner)
        _cache[rel] = (vx, vy, w, h, inner)
    return _cache[rel]


def attachment(data, skin, slot, name):
    for s in (skin, "default"):
        a = data["skins"].get(s, {}).get(slot, {}).get(name)
        if a:
            return a
    return None


def pose_svg(data, skin, anim, t, W=420, H=640, floor=40, mirror=False, ground=True, extra=""):
    world = rig.world(anim, t)
    cx, cy = W / 2, H - floor
    out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">']
    if ground:
        out.append(f'<ellipse cx="{cx}" cy="{cy}" rx="80" ry="12" fill="#DDCBF0"/>')
    out.append(extra)
    for slot, bone, _ in rig.SLOTS:
        name = rig.slot_attachment(anim, slot, t)
        if not name:
            continue
        a = attachment(data, skin, slot, name)
        if not a:
            continue
        vx, vy, w, h, inner = part_svg(a["file"])
        uc, vc = vx + w / 2, vy + h / 2
        L = (1, 0, 0, -1, a.get("x", 0) - uc, a.get("y", 0) + vc)
        M = world[bone]
        if mirror:
            M = rig.mul((-1, 0, 0, 1, 0, 0), M)
        C = (1, 0, 0, -1, cx, cy)
        m = rig.mul(C, rig.mul(M, L))
        out.append('<g transform="matrix(%s)">' % " ".join(f"{v:.5f}" for v in m) + inner + "</g>")
    out.append("</svg>")
    return "\n".join(out)


def render(svg, png, scale=1.0):
    tmp = png[:-4] + ".svg"
    with open(tmp, "w", encoding="utf-8") as f:
        f.write(svg)
    subprocess.run(["rsvg-convert", "-z", str(scale), tmp, "-o", png], check=True)
    os.remove(tmp)


def montage(files, out, tile, labels=True):
    cmd = ["montage", "-font", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "-pointsize", "14"]
    if labels:
        cmd += ["-label", "%t"]
    cmd += files + ["-background", "#F1E8F9", "-geometry", "+4+4", "-tile", tile, out]
    subprocess.run(cmd, check=True)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--out", default="/tmp/twinklebop-dolls")
    ap.add_argument("--skins")
    ap.add_argument("--anims")
    ap.add_argument("--frames", type=int, default=8)
    ap.add_argument("--scale", type=float, default=0.5)
    ap.add_argument("--keep", action="store_true")
    ap.add_argument("--mirror", action="store_true")
    args = ap.parse_args()
    with open(os.path.join(DOLLS, "doll.skel.json"), encoding="utf-8") as f:
        data = json.load(f)
    os.makedirs(args.out, exist_ok=True)
    skins = args.skins.split(",") if args.skins else [s for s in data["skins"] if s != "default"]
    names = args.anims.split(",") if args.anims else list(data["animations"])

    # The cast, full size, with each face variant.
    files = []
    for skin in skins:
        p = os.path.join(args.out, f"{skin}-setup.png")
        render(pose_svg(data, skin, None, 0), p, 1.0)
        files.append(p)
    montage(files, os.path.join(args.out, "cast.png"), f"{len(files)}x")
    print(os.path.join(args.out, "cast.png"))

    for an in names:
        anim = data["animations"][an]
        dur = rig.duration(anim)
        files = []
        for skin in skins:
            for i in range(args.frames):
                t = dur * i / args.frames
                p = os.path.join(args.out, f"{an}_{skin}_{i:02d}.png")
                render(pose_svg(data, skin, anim, t, mirror=args.mirror), p, args.scale)
                files.append(p)
        out = os.path.join(args.out, f"{an}.png")
        montage(files, out, f"{args.frames}x", labels=False)
        if not args.keep:
            for p in files:
                os.remove(p)
        print(f"{out}  ({dur:.2f} s, {args.frames} frames per row)")


if __name__ == "__main__":
    main()
