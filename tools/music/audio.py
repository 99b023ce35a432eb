"""WAV handling for the music build: loop cutting, one-shot trimming and
loudness (ITU-R BS.1770 gated loudness, K-weighting done by sox).

  audio.py loop IN.wav OUT.wav LOOP_SAMPLES      keep the second pass, seamless wrap
  audio.py oneshot IN.wav OUT.wav [MAX_FRAMES]   trim silence, fade the tail
  audio.py loudness IN.wav                       print "LUFS PEAK_DBFS"
  audio.py gain IN.wav OUT.wav DB                scale (float WAV out)
  audio.py seam IN.wav                           print wrap step / largest nearby step
"""

import array
import math
import struct
import subprocess
import sys

RATE = 44100


def read_wav(path):
    """-> (rate, channels, array('f') interleaved). 16-bit PCM or 32-bit float."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:4] != b"RIFF" or data[8:12] != b"WAVE":
        raise ValueError(f"{path}: not a WAV file")
    pos, fmt, frames = 12, None, None
    while pos + 8 <= len(data):
        cid, size = data[pos:pos + 4], struct.unpack("<I", data[pos + 4:pos + 8])[0]
        body = data[pos + 8:pos + 8 + size]
        if cid == b"fmt ":
            tag, channels, rate = struct.unpack("<HHI", body[:8])
            bits = struct.unpack("<H", body[14:16])[0]
            if tag == 0xFFFE:  # extensible: the real tag is in the sub-format GUID
                tag = struct.unpack("<H", body[24:26])[0]
            fmt = (tag, channels, rate, bits)
        elif cid == b"data":
            frames = body
        pos += 8 + size + (size & 1)
    if fmt is None or frames is None:
        raise ValueError(f"{path}: no fmt or data chunk")
    tag, channels, rate, bits = fmt
    if tag == 3 and bits == 32:
        samples = array.array("f")
        samples.frombytes(frames[: len(frames) // 4 * 4])
    elif tag == 1 and bits == 16:
        ints = array.array("h")
        ints.frombytes(frames[: len(frames) // 2 * 2])
        samples = array.array("f", (v / 32768.0 for v in ints))
    else:
        raise ValueError(f"{path}: unsupported WAV format {tag}/{bits}")
    if sys.byteorder != "little":
        samples.byteswap()
    return rate, channels, samples


def write_wav(path, rate, channels, samples):
    """32-bit float WAV."""
    body = array.array("f", samples)
    if sys.byteorder != "little":
        body.byteswap()
    raw = body.tobytes()
    fmt = struct.pack("<HHIIHHH", 3, channels, rate, rate * channels * 4, channels * 4, 32, 0)
    with open(path, "wb") as f:
        f.write(b"RIFF" + struct.pack("<I", 4 + 8 + len(fmt) + 8 + len(raw)) + b"WAVE")
        f.write(b"fmt " + struct.pack("<I", len(fmt)) + fmt)
        f.write(b"data" + struct.pack("<I", len(raw)) + raw)


def cut_loop(samples, channels, loop_frames, fade_frames):
    """The file holds the loop twice; the second pass already carries the
    first one's tails. Its last few ms are blended into the end of the first
    pass, so the frame before the wrap leads exactly into the first frame."""
    n = loop_frames * channels
    if len(samples) < 2 * n:
        raise ValueError(f"render too short: {len(samples) // channels} frames, need {2 * loop_frames}")
    out = array.array("f", samples[n:2 * n])
    start = loop_frames - fade_frames
    for i in range(fade_frames):
        w = 0.5 - 0.5 * math.cos(math.pi * (i + 1) / fade_frames)
        for c in range(channels):
            j = (start + i) * channels + c
            out[j] = (1.0 - w) * out[j] + w * samples[j]
    return out


def trim_oneshot(samples, channels, rate, max_frames=0, threshold_db=-60.0, fade_s=0.25):
    thr = 10 ** (threshold_db / 20.0)
    frames = len(samples) // channels
    first = next((i for i in range(frames)
                  if max(abs(samples[i * channels + c]) for c in range(channels)) > thr), 0)
    last = next((i for i in range(frames - 1, -1, -1)
                 if max(abs(samples[i * channels + c]) for c in range(channels)) > thr), frames - 1)
    # A couple of ms before the first sound keeps its attack whole.
    first = max(0, first - int(0.002 * rate))
    if max_frames:
        last = min(last, first + max_frames - 1)
    out = array.array("f", samples[first * channels:(last + 1) * channels])
    n = len(out) // channels
    fade = min(int(fade_s * rate), n)
    for i in range(fade):
        w = 0.5 + 0.5 * math.cos(math.pi * (i + 1) / fade)
        for c in range(channels):
            out[(n - fade + i) * channels + c] *= w
    return out


def k_weighting(rate):
    """The two BS.1770 biquads for this sample rate, as sox 'biquad' arguments."""
    G, Q, fc = 3.999843853973347, 0.7071752369554196, 1681.974450955533
    A = 10 ** (G / 40.0)
    w0 = 2 * math.pi * fc / rate
    alpha = math.sin(w0) / (2 * Q)
    cw, sa = math.cos(w0), 2 * math.sqrt(A) * alpha
    shelf = [A * ((A + 1) + (A - 1) * cw + sa), -2 * A * ((A - 1) + (A + 1) * cw),
             A * ((A + 1) + (A - 1) * cw - sa), (A + 1) - (A - 1) * cw + sa,
             2 * ((A - 1) - (A + 1) * cw), (A + 1) - (A - 1) * cw - sa]
    Q, fc = 0.5003270373238773, 38.13547087602444
    w0 = 2 * math.pi * fc / rate
    alpha = math.sin(w0) / (2 * Q)
    cw = math.cos(w0)
    high = [(1 + cw) / 2, -(1 + cw), (1 + cw) / 2, 1 + alpha, -2 * cw, 1 - alpha]
    return shelf, high


def loudness(path):
    """Integrated gated loudness (LUFS) and sample peak (dBFS)."""
    rate, channels, samples = read_wav(path)
    shelf, high = k_weighting(rate)
    # sox filters in fixed point: 12 dB of headroom keeps loud peaks unclipped.
    cmd = ["sox", "-V1", path, "-t", "f32", "-e", "floating-point", "-", "gain", "-12"]
    cmd += ["biquad"] + [f"{v:.12g}" for v in shelf] + ["biquad"] + [f"{v:.12g}" for v in high]
    raw = subprocess.run(cmd, check=True, stdout=subprocess.PIPE).stdout
    z = array.array("f")
    z.frombytes(raw[: len(raw) // 4 * 4])
    if sys.byteorder != "little":
        z.byteswap()
    frames = len(z) // channels
    hop = int(0.1 * rate)
    # Sums of squares per 100 ms, all channels weighted 1 (stereo / mono).
    subs = []
    for s in range(0, frames - hop + 1, hop):
        seg = z[s * channels:(s + hop) * channels]
        subs.append(math.fsum(x * x for x in seg))
    blocks = [sum(subs[i:i + 4]) / (4 * hop) for i in range(0, max(0, len(subs) - 3))]
    if not blocks:
        blocks = [math.fsum(x * x for x in z) / max(1, frames)]

    def lufs(ms):
        return -0.691 + 12 + 10 * math.log10(ms) if ms > 0 else -math.inf

    gated = [b for b in blocks if lufs(b) > -70]
    if not gated:
        return -math.inf, -math.inf
    rel = lufs(sum(gated) / len(gated)) - 10
    gated = [b for b in gated if lufs(b) > rel]
    peak = max(abs(v) for v in samples)
    return lufs(sum(gated) / len(gated)), (20 * math.log10(peak) if peak > 0 else -math.inf)


def seam(path, span=200):
    """The step across the wrap (last frame to first) next to the largest step
    among the `span` frames on either side of it, per channel. A ratio well
    above 1 would be a click at the loop point."""
    _rate, channels, s = read_wav(path)
    frames = len(s) // channels
    out = []
    for c in range(channels):
        x = [s[i * channels + c] for i in range(frames - span, frames)]
        x += [s[i * channels + c] for i in range(span)]
        steps = [abs(x[i] - x[i - 1]) for i in range(1, len(x))]
        wrap = steps[span - 1]
        nearby = max(steps[:span - 1] + steps[span:])
        out.append((wrap, nearby))
    return out


def main(argv):
    cmd = argv[1]
    if cmd == "loop":
        rate, ch, s = read_wav(argv[2])
        write_wav(argv[3], rate, ch, cut_loop(s, ch, int(argv[4]), int(0.03 * rate)))
    elif cmd == "oneshot":
        rate, ch, s = read_wav(argv[2])
        limit = int(argv[4]) if len(argv) > 4 else 0
        write_wav(argv[3], rate, ch, trim_oneshot(s, ch, rate, limit))
    elif cmd == "loudness":
        lu, pk = loudness(argv[2])
        print(f"{lu:.2f} {pk:.2f}")
    elif cmd == "gain":
        rate, ch, s = read_wav(argv[2])
        g = 10 ** (float(argv[4]) / 20.0)
        write_wav(argv[3], rate, ch, array.array("f", (v * g for v in s)))
    elif cmd == "seam":
        # Prints the worst channel's ratio of wrap step to largest nearby step.
        print(f"{max(w / max(n, 1e-9) for w, n in seam(argv[2])):.2f}")
    else:
        raise SystemExit(__doc__)


if __name__ == "__main__":
    main(sys.argv)
