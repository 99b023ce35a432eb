"""Helpers of tools/make-band.sh for loops that are played together.

  python3 bandmix.py silence OUT.wav FRAMES      a silent stereo loop
  python3 bandmix.py bound WAV...                worst peak (dBFS) of any mix
                                                 taking one loop per instrument
  python3 bandmix.py mix OUT.wav WAV...          the sum of the loops, twice over
  python3 bandmix.py clicks WAV                  the largest wrap step next to
                                                 the largest step near it

The instrument of a loop is its file name up to the first '_'.
"""

import array
import math
import os
import sys

from audio import read_wav, write_wav


def instrument(path):
    return os.path.basename(path).split("_")[0]


def bound(paths):
    """Per sample, each instrument's loudest loop; summed over instruments."""
    groups = {}
    for p in paths:
        groups.setdefault(instrument(p), []).append(p)
    total = None
    for files in groups.values():
        env = None
        for p in files:
            _r, _c, s = read_wav(p)
            if env is None:
                env = array.array("f", (abs(v) for v in s))
            else:
                for i, v in enumerate(s):
                    a = abs(v)
                    if a > env[i]:
                        env[i] = a
        if total is None:
            total = env
        else:
            for i, v in enumerate(env):
                total[i] += v
    peak = max(total)
    return 20 * math.log10(peak) if peak > 0 else -math.inf


def mix(out, paths):
    rate = channels = None
    acc = None
    for p in paths:
        rate, channels, s = read_wav(p)
        if acc is None:
            acc = array.array("f", s)
        else:
            for i, v in enumerate(s):
                acc[i] += v
    write_wav(out, rate, channels, acc + acc)


def clicks(path, span=400):
    """A click is a step between neighbouring samples far above the music's
    own: compares every loop point of the file with its surroundings."""
    _r, ch, s = read_wav(path)
    frames = len(s) // ch
    worst = 0.0
    for c in range(ch):
        x = [s[i * ch + c] for i in range(frames)]
        steps = [abs(x[i] - x[i - 1]) for i in range(1, frames)]
        # the middle of a file made by `mix` is the loops' wrap
        mid = frames // 2 - 1
        wrap = steps[mid]
        near = max(steps[mid - span:mid] + steps[mid + 1:mid + span])
        worst = max(worst, wrap / max(near, 1e-9))
    return worst


def main(argv):
    cmd = argv[1]
    if cmd == "silence":
        frames = int(argv[3])
        write_wav(argv[2], 44100, 2, array.array("f", bytes(8 * frames)))
    elif cmd == "bound":
        print(f"{bound(argv[2:]):.2f}")
    elif cmd == "mix":
        mix(argv[2], argv[3:])
    elif cmd == "clicks":
        print(f"{clicks(argv[2]):.2f}")
    else:
        raise SystemExit(__doc__)


if __name__ == "__main__":
    main(sys.argv)
