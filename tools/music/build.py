"""Regenerate the music with tools/make-music.sh; this is its first step.

Writes every song as a MIDI file and a manifest line per song:
NAME loop|oneshot FRAMES (frames at 44.1 kHz: the loop length, or a
one-shot's longest length, 0 for no limit).

  python3 build.py OUT_DIR [NAME...]
"""

import os
import sys

from songs import SONGS

RATE = 44100


def main(argv):
    out_dir = argv[1]
    names = argv[2:] or list(SONGS)
    os.makedirs(out_dir, exist_ok=True)
    with open(os.path.join(out_dir, "manifest.txt"), "w") as manifest:
        for name in names:
            if name not in SONGS:
                raise SystemExit(f"unknown song {name!r}; known: {' '.join(SONGS)}")
            song = SONGS[name]()
            song.write(os.path.join(out_dir, name + ".mid"))
            frames = int(round(song.max_s * RATE)) if song.max_s else 0
            if song.loop:
                ms = song.length_beats * song.beat_ms
                if abs(ms / 10 - round(ms / 10)) > 1e-9:
                    raise SystemExit(f"{name}: loop of {ms} ms is not a whole number of 10 ms")
                frames = int(round(ms * RATE / 1000))
            kind = "loop" if song.loop else "oneshot"
            manifest.write(f"{name} {kind} {frames}\n")
            print(f"{name}: {kind}, {song.length_s:.2f} s", file=sys.stderr)


if __name__ == "__main__":
    main(sys.argv)
