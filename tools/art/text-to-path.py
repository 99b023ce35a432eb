#!/usr/bin/python3
"""Turns a line of lettering into an SVG path (no <text> in our art).

    tools/art/text-to-path.sh "Hola" [--size 120] [--fat 4] [--tracking 2]
                              [--font FILE.ttf] [--fill pink_hot] [--svg]

Prints the path data, or with --svg a whole SVG document fitted to the text.
--fat grows the letters (rounded) by that many pixels for a chunkier look.
"""
import argparse
import os
import sys

sys.dont_write_bytecode = True

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lettering import QUICKSAND_BOLD, Font, to_path, union  # noqa: E402
from svgkit import col  # noqa: E402


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("text")
    ap.add_argument("--size", type=float, default=120)
    ap.add_argument("--fat", type=float, default=0)
    ap.add_argument("--tracking", type=float, default=0)
    ap.add_argument("--font", default=QUICKSAND_BOLD)
    ap.add_argument("--fill", default="ink", help="palette colour name (with --svg)")
    ap.add_argument("--svg", action="store_true")
    a = ap.parse_args()
    f = Font(a.font)
    shape = union(s for _, s, _, _ in f.letters(a.text, a.size, tracking=a.tracking))
    if a.fat:
        shape = shape.buffer(a.fat, join_style=1)
    if not a.svg:
        print(to_path(shape))
        return
    x0, y0, x1, y1 = shape.bounds
    m = 4 + a.fat
    from shapely import affinity
    shape = affinity.translate(shape, m - x0, m - y0)
    w, h = x1 - x0 + 2 * m, y1 - y0 + 2 * m
    print(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:.0f}" height="{h:.0f}" '
          f'viewBox="0 0 {w:.0f} {h:.0f}"><path fill="{col(a.fill)}" d="{to_path(shape)}"/></svg>')


if __name__ == "__main__":
    main()
