#!/usr/bin/python3
"""The wires game's cast: the four dolls of the shared cast and five more of
the same skeleton, drawn by the shared doll parts with their own hair and
outfit colours, so nine dolls (three sets of three) can be told apart.

    /usr/bin/python3 src/Twinklebop/Games/Wires/make_wires_dolls.py [--preview]

Writes Content/dolls/<doll>/*.svg and Content/dolls/cast.json: for each of
the nine dolls her skin (the shared ones by name, the new ones as skins to
add to content/dolls/doll.skel.json, their files relative to its folder),
her signature colour (her dress, and the cushion her pet and baby sit on)
and her pet. With --preview, renders the new dolls to /tmp/twinklebop-wires.
"""
import copy
import json
import os
import re
import shutil
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
sys.path.insert(0, os.path.join(ROOT, "tools", "dolls"))

import make_dolls  # noqa: E402
import parts  # noqa: E402
import rig  # noqa: E402
from svgkit import col  # noqa: E402

OUT = os.path.join(HERE, "Content", "dolls")
# From content/dolls/ (where the shared skeleton lives) to this folder, as the game's output lays them out.
REL = "../../Games/Wires/Content/dolls/"

# Hard-coded tones of the shared drawings that belong to one doll's look: each new doll says what they become.
HAIR_PARTS = {"hair_back", "hair_front", "hair_strand_L", "hair_strand_R"}
OUTFIT_PARTS = {"torso", "chest", "skirt", "skirt_hem", "leg_upper_L", "leg_upper_R", "leg_lower_L",
                "leg_lower_R", "foot_L", "foot_R", "arm_upper_L", "arm_upper_R"}

NEW = {
    "luna": dict(
        about="long straight lilac hair with a mint headband, a mint party dress with a lace collar",
        hair_style="zoe", outfit_style="ana",
        cfg=dict(skin=("peach_light", "peach"), blush=("pink_mid", 0.65), brow="purple_deep",
                 hair=("lilac", "purple", "lilac_light"), hair_back=("lilac", "purple"),
                 top=("mint", "mint_deep", "mint_light"), sleeve="puff",
                 skirt=("mint", "mint_deep", "mint_light"), hem=("white", "mint_light"),
                 sock=("white", "mint_light"), shoe=("mint_deep", "leaf", "mint_light"), shoe_kind="maryjane"),
        hair_map={"ink": "lilac", "purple_deep": "lilac_light", "plum": "purple"},
        accessory_map={"pink_hot": "mint_deep", "pink_deep": "leaf", "berry": "leaf", "pink_light": "mint_light"},
        outfit_map={"pink_mid": "mint_deep", "pink_deep": "leaf", "pink_hot": "leaf"},
    ),
    "nora": dict(
        about="long wavy ginger hair with a star clip, warm fair skin, a coral tee and a peach skater skirt",
        hair_style="ana", outfit_style="lola",
        cfg=dict(skin=("marzipan_light", "marzipan"), blush=("coral", 0.55), brow="peach_deep",
                 hair=("peach_deep", "coral", "peach"), hair_back=("coral", "pink_deep"),
                 top=("coral", "pink_deep", "peach"), sleeve="tee",
                 skirt=("peach", "peach_deep", "peach_light"), hem=("white", "peach_light"),
                 sock=("white", "peach_light"), shoe=("coral", "pink_deep", "peach"), shoe_kind="sneaker"),
        hair_map={"pink_hot": "peach_deep", "pink_light": "peach"},
        accessory_map={},
        outfit_map={"mint": "white", "mint_deep": "peach_deep", "mint_light": "peach_light", "gold": "pink_deep",
                    "butter": "peach"},
    ),
    "emma": dict(
        about="a dark brown bob with a blue bow, light tan skin, a white tee and blue dungaree shorts",
        hair_style="mia", outfit_style="zoe",
        cfg=dict(skin=("marzipan", "marzipan_deep"), blush=("pink_mid", 0.6), brow="ink",
                 hair=(parts.CHOCO, parts.CHOCO_DEEP, parts.CHOCO_LIGHT), hair_back=(parts.CHOCO_DEEP, "ink"),
                 top=("white", "sky_light", "white"), sleeve="tee",
                 skirt=("blue", "purple_deep", "sky_light"), hem=None,
                 sock=("white", "sky_light"), shoe=("white", "lilac_pale", "sky_light"), shoe_kind="sneaker"),
        hair_map={"butter_light": parts.CHOCO_LIGHT},
        accessory_map={"pink_hot": "blue", "pink_deep": "purple_deep", "berry": "purple_deep",
                       "pink_mid": "sky_deep", "pink_light": "sky"},
        outfit_map={"sky": "blue", "sky_deep": "purple_deep", "pink_hot": "white", "pink_deep": "sky_deep",
                    "gold": "butter", "gold_deep": "gold"},
    ),
    "nina": dict(
        about="blonde curls in two puffs with green ties, warm brown skin, a leaf-green ballet dress",
        hair_style="lola", outfit_style="mia",
        cfg=dict(skin=(parts.COCOA, parts.COCOA_DEEP), blush=("coral", 0.5), brow="gold_deep",
                 hair=("butter", "gold", "butter_light"), hair_back=("gold", "gold_deep"),
                 top=("leaf", "mint_deep", "mint"), sleeve="cap",
                 skirt=("mint", "mint_deep", "mint_light"), hem=("mint_deep", "leaf"),
                 sock=None, shoe=("leaf", "mint_deep", "mint"), shoe_kind="ballet"),
        hair_map={},
        hair_constants={"CHOCO_LIGHT": "butter_light"},
        tie_map={"butter": "leaf", "gold": "mint_deep", "butter_light": "mint_light"},
        accessory_map={},
        # Not gold_deep: it is the base of her skin tone.
        outfit_map={"pink_hot": "leaf", "pink_deep": "mint_deep"},
    ),
    "sara": dict(
        about="long black waves with a gold star clip, fair skin, a violet party dress",
        hair_style="ana", outfit_style="ana",
        cfg=dict(skin=("peach_light", "peach"), blush=("pink_mid", 0.65), brow="ink",
                 hair=("plum", "ink", "purple_deep"), hair_back=("ink", "ink"),
                 top=("purple_deep", "plum", "purple"), sleeve="puff",
                 skirt=("purple_deep", "plum", "purple"), hem=("lilac", "purple"),
                 sock=("white", "lilac_pale"), shoe=("plum", "ink", "purple_deep"), shoe_kind="maryjane"),
        hair_map={"pink_hot": "purple_deep", "pink_light": "purple"},
        accessory_map={},
        outfit_map={"pink_mid": "lilac", "pink_deep": "purple", "pink_hot": "gold"},
    ),
}

# The nine, in a fixed order: skin, signature colour family (main, deep, light), pet emoji.
CAST = [
    ("ana", ("lilac", "purple", "lilac_light"), "cat"),
    ("lola", ("butter", "gold", "butter_light"), "dog"),
    ("mia", ("pink_hot", "pink_deep", "pink_light"), "rabbit"),
    ("zoe", ("sky", "sky_deep", "sky_light"), "hamster"),
    ("luna", ("mint", "mint_deep", "mint_light"), "unicorn"),
    ("nora", ("coral", "pink_deep", "peach_light"), "hedgehog"),
    ("emma", ("blue", "purple_deep", "sky"), "penguin"),
    ("nina", ("leaf", "mint_deep", "mint"), "turtle"),
    ("sara", ("purple_deep", "plum", "lilac"), "parrot"),
]


def recolour(canvas, mapping):
    """Swaps palette tones in a painted canvas (the drawings' own fixed tones)."""
    if not mapping:
        return canvas
    out = copy.copy(canvas)
    out.items = []
    for path, fill, op in canvas.items:
        to = mapping.get(fill, fill)
        if isinstance(to, tuple):
            # A tone laid over a base, as Canvas.fill paints it.
            base, over, alpha = to
            out.items.append((path, base, op))
            out.items.append((path, over, alpha if op is None else alpha * op))
        else:
            out.items.append((path, to, op))
    return out


def tie_recolour(canvas, mapping):
    """The puffs' ties are the last three fills of each puff: only those change."""
    out = copy.copy(canvas)
    items = list(canvas.items)
    for i in range(len(items) - 3, len(items)):
        path, fill, op = items[i]
        items[i] = (path, mapping.get(fill, fill), op)
    out.items = items
    return out


def new_parts(name, look):
    cfg = dict(look["cfg"], about=look["about"])
    saved = parts.DOLLS[look["hair_style"]]
    constants = {k: getattr(parts, k) for k in look.get("hair_constants", {})}
    parts.DOLLS[look["hair_style"]] = cfg
    for k, v in look.get("hair_constants", {}).items():
        setattr(parts, k, v)
    try:
        back, front, strands, acc = parts.HAIR[look["hair_style"]]()
    finally:
        parts.DOLLS[look["hair_style"]] = saved
        for k, v in constants.items():
            setattr(parts, k, v)
    hm = look["hair_map"]
    back, front = recolour(back, hm), recolour(front, hm)
    strands = {k: recolour(v, hm) for k, v in strands.items()}
    if "tie_map" in look:
        strands = {k: tie_recolour(v, look["tie_map"]) for k, v in strands.items()}
    if acc is not None:
        acc = recolour(acc, look["accessory_map"])

    P = [parts.Part("hair_back", "hair_back", "hair_back", parts.head_origin("hair_back"), back),
         parts.Part("hair_front", "hair_front", "hair_front", parts.head_origin("hair_front"), front)]
    for side in ("L", "R"):
        bone = f"hair_strand_{side}"
        P.append(parts.Part(bone, bone, bone, parts.head_origin(bone), strands[side]))
    if acc is not None:
        P.append(parts.Part("accessory", "accessory", "hair_front", parts.head_origin("hair_front"), acc))
    # The body parts of the outfit's doll, in this doll's colours.
    style = look["outfit_style"]
    for p in parts.doll_parts_with(style, cfg):
        if p.slot in HAIR_PARTS or p.slot == "accessory":
            continue
        if p.slot in OUTFIT_PARTS:
            p.canvas = recolour(p.canvas, look["outfit_map"])
        P.append(p)
    return P


def _doll_parts_with(style, cfg):
    """The shared doll_parts of one doll, drawn with another doll's colours (hair included: dropped above)."""
    saved = parts.DOLLS[style]
    parts.DOLLS[style] = cfg
    try:
        return parts.doll_parts(style)
    finally:
        parts.DOLLS[style] = saved


parts.doll_parts_with = _doll_parts_with


def write_part(p, folder, about=None):
    """The shared writer, into this folder; the file is named from content/dolls/, where the skeleton is."""
    make_dolls.OUT = OUT
    att = make_dolls.write_part(p, folder, about)
    att["file"] = REL + att["file"]
    return att


def main():
    for name in NEW:
        shutil.rmtree(os.path.join(OUT, name), ignore_errors=True)
    skins = {}
    for name, look in NEW.items():
        sk = {}
        for p in new_parts(name, look):
            about = look["about"] if p.name == "head" else None
            sk.setdefault(p.slot, {})[p.name] = write_part(p, name, about)
        skins[name] = {s: sk[s] for s, _, _ in rig.SLOTS if s in sk}
    cast = {
        "about": "The wires game's nine dolls: skin, signature colour (main, deep, light; the cable's tint) and pet "
                 "emoji. "
                 "Skins not in content/dolls/doll.skel.json are added from 'skins' (files relative to its folder).",
        "dolls": [{"skin": s, "colour": list(c), "cable": col(c[0]), "pet": pet} for s, c, pet in CAST],
        "skins": skins,
    }
    text = json.dumps(cast, indent=1, ensure_ascii=False)
    text = re.sub(r"\{\s*([^{}\[\]]*?)\s*\}", lambda m: "{ " + " ".join(m.group(1).split()) + " }", text)
    with open(os.path.join(OUT, "cast.json"), "w", encoding="utf-8") as f:
        f.write(text + "\n")
    print(f"make_wires_dolls: {OUT}/cast.json, new skins {', '.join(NEW)}")
    if "--preview" in sys.argv:
        preview(skins)


def preview(skins):
    import preview as pv
    with open(os.path.join(ROOT, "content", "dolls", "doll.skel.json"), encoding="utf-8") as f:
        data = json.load(f)
    for name, sk in skins.items():
        data["skins"][name] = {slot: {a: dict(v, file=os.path.normpath(os.path.join(ROOT, "content", "dolls", v["file"])
                                                                            .replace("/content/dolls/../../Games", "/src/Twinklebop/Games")))
                                      for a, v in atts.items()} for slot, atts in sk.items()}
    out = "/tmp/twinklebop-wires"
    os.makedirs(out, exist_ok=True)
    files = []
    for skin, _, _ in CAST:
        p = os.path.join(out, f"{skin}.png")
        pv.render(pv.pose_svg(data, skin, None, 0), p, 0.6)
        files.append(p)
    pv.montage(files, os.path.join(out, "cast.png"), "9x")
    print(os.path.join(out, "cast.png"))


if __name__ == "__main__":
    main()
