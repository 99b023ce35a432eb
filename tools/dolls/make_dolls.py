#!/usr/bin/python3
"""Writes the doll cast: the SVG parts under content/dolls/<doll>/ and
content/dolls/common/, and content/dolls/doll.skel.json (bones, slots, one
skin per doll, the animations). Run tools/dolls/make-dolls.sh."""
import json
import os
import re
import shutil
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import anims  # noqa: E402
import parts  # noqa: E402
import rig  # noqa: E402
from shapes import fmt  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "dolls")


def r2(v):
    return float(fmt(v))


def write_part(p, folder, about=None):
    rel = f"{folder}/{p.name}.svg"
    note = f"doll part '{p.name}' on bone '{p.bone}'; the bone sits at " \
           f"({fmt(p.origin[0])},{fmt(p.origin[1])}) of this view box"
    if about:
        note = f"{folder}: {about}. " + note
    d, (x, y, w, h) = p.canvas.doc(note)
    path = os.path.join(OUT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(d.text())
    ox, oy = p.origin
    att = {"file": rel, "x": r2(x + w / 2 - ox), "y": r2(-(y + h / 2 - oy))}
    return att


def skeleton():
    bones = []
    for name, parent, x, y, rot in rig.BONES:
        b = {"name": name}
        if parent:
            b["parent"] = parent
            if x:
                b["x"] = x
            if y:
                b["y"] = y
            if rot:
                b["rotation"] = rot
        bones.append(b)
    slots = [{"name": n, "bone": b, "attachment": a} for n, b, a in rig.SLOTS]
    skins = {"default": {}}
    for p in parts.face_parts():
        skins["default"].setdefault(p.slot, {})[p.name] = write_part(p, "common")
    for doll in parts.DOLLS:
        sk = {}
        for p in parts.doll_parts(doll):
            about = parts.DOLLS[doll]["about"] if p.name == "head" else None
            sk.setdefault(p.slot, {})[p.name] = write_part(p, doll, about)
        skins[doll] = {s: sk[s] for s, _, _ in rig.SLOTS if s in sk}
    return {"name": "doll", "bones": bones, "slots": slots, "skins": skins,
            "animations": anims.build_all()}


def main():
    for sub in ["common", *parts.DOLLS]:
        shutil.rmtree(os.path.join(OUT, sub), ignore_errors=True)
    data = skeleton()
    text = json.dumps(data, indent=1, ensure_ascii=False)
    # One key (or bone, slot, attachment) per line: readable, and diffs stay small.
    text = re.sub(r"\{\s*([^{}\[\]]*?)\s*\}", lambda m: "{ " + " ".join(m.group(1).split()) + " }", text)
    with open(os.path.join(OUT, "doll.skel.json"), "w", encoding="utf-8") as f:
        f.write(text + "\n")
    print(f"make_dolls: {OUT}/doll.skel.json, {len(data['bones'])} bones, {len(data['slots'])} slots, "
          f"skins {', '.join(data['skins'])}, animations "
          + ", ".join(f"{k} {rig.duration(v):.2f}s" for k, v in data["animations"].items()))


if __name__ == "__main__":
    main()
