#!/usr/bin/python3
"""The band's fifth doll: the shared skeleton drawn by the shared doll parts
with her own hair and outfit, so the five players can be told apart (the
shared cast has four).

    /usr/bin/python3 src/Twinklebop/Games/Music/make_music_dolls.py

Writes Content/dolls/<doll>/*.svg and Content/dolls/band.json, her skin as
attachments to add to content/dolls/doll.skel.json (files relative to its
folder). The drawing of a new look is the wires game's generator's: it is
imported from there, not copied.
"""
import json
import os
import re
import shutil
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
sys.path.insert(0, os.path.join(ROOT, "src", "Twinklebop", "Games", "Wires"))

import make_wires_dolls as looks  # noqa: E402
import rig  # noqa: E402

OUT = os.path.join(HERE, "Content", "dolls")
REL = "../../Games/Music/Content/dolls/"

NEW = {
    "kiki": dict(
        about="a long ginger ponytail with a gold star clip, fair skin, a coral party top and a lilac skirt",
        hair_style="zoe", outfit_style="lola",
        cfg=dict(skin=("peach_light", "peach"), blush=("coral", 0.6), brow="peach_deep",
                 hair=("peach_deep", "coral", "peach"), hair_back=("coral", "pink_deep"),
                 top=("coral", "pink_deep", "peach"), sleeve="tee",
                 skirt=("lilac", "purple", "lilac_light"), hem=("white", "lilac_light"),
                 sock=("white", "lilac_pale"), shoe=("purple", "purple_deep", "lilac"), shoe_kind="sneaker"),
        hair_map={"ink": "peach_deep", "purple_deep": "peach", "plum": "coral"},
        accessory_map={"pink_hot": "gold", "pink_deep": "gold_deep", "berry": "gold_deep", "pink_light": "butter"},
        outfit_map={"mint": "white", "mint_deep": "lilac", "mint_light": "lilac_light", "gold": "pink_deep",
                    "butter": "peach"},
    ),
}


def main():
    # The wires generator's writer, pointed at this folder.
    looks.OUT, looks.REL = OUT, REL
    skins = {}
    for name, look in NEW.items():
        shutil.rmtree(os.path.join(OUT, name), ignore_errors=True)
        sk = {}
        for p in looks.new_parts(name, look):
            about = look["about"] if p.name == "head" else None
            sk.setdefault(p.slot, {})[p.name] = looks.write_part(p, name, about)
        skins[name] = {s: sk[s] for s, _, _ in rig.SLOTS if s in sk}
    band = {"about": "The band's own dolls: skins to add to content/dolls/doll.skel.json (files relative to its folder).",
            "skins": skins}
    text = json.dumps(band, indent=1, ensure_ascii=False)
    text = re.sub(r"\{\s*([^{}\[\]]*?)\s*\}", lambda m: "{ " + " ".join(m.group(1).split()) + " }", text)
    with open(os.path.join(OUT, "band.json"), "w", encoding="utf-8") as f:
        f.write(text + "\n")
    print(f"make_music_dolls: {OUT}/band.json, new skins {', '.join(NEW)}")


if __name__ == "__main__":
    main()
