"""A tiny offline synth for the sound effects: oscillators with pitch curves,
bell partials, filtered noise and envelopes, all as lists of floats at
44.1 kHz mono. Standard library only; every random source is seeded so the
effects come out the same on every run."""

import math
import random

RATE = 44100
TAU = 2 * math.pi


def frames(seconds):
    return max(1, int(round(seconds * RATE)))


def silence(seconds):
    return [0.0] * frames(seconds)


# ----------------------------------------------------------------- curves

def glide(f0, f1, seconds, shape="exp"):
    """A pitch (or any value) moving from f0 to f1 over `seconds`, then held."""
    def at(t):
        u = min(1.0, max(0.0, t / seconds)) if seconds > 0 else 1.0
        if shape == "exp" and f0 > 0 and f1 > 0:
            return f0 * (f1 / f0) ** u
        if shape == "ease":
            u = 0.5 - 0.5 * math.cos(math.pi * u)
        return f0 + (f1 - f0) * u
    return at


def steps(points):
    """Piecewise-constant curve: [(time, value), ...] sorted by time."""
    def at(t):
        v = points[0][1]
        for when, value in points:
            if t >= when:
                v = value
        return v
    return at


def wobble(base, depth, rate, decay=0.0):
    """base(t) with a vibrato of `depth` (ratio) at `rate` Hz, fading by `decay` per s."""
    def at(t):
        d = depth * math.exp(-decay * t)
        return base(t) * (1 + d * math.sin(TAU * rate * t))
    return at


def const(v):
    return lambda t: v


# -------------------------------------------------------------- envelopes

def env_perc(n, attack=0.003, decay=0.2, release=0.01):
    """Quick rise, exponential fall (`decay` = time constant in s), and a short
    release to exact zero at the end so nothing clicks."""
    a, r = frames(attack), frames(release)
    out = []
    for i in range(n):
        t = i / RATE
        e = math.exp(-max(0.0, t - attack) / decay) if decay > 0 else 1.0
        if i < a:
            e *= 0.5 - 0.5 * math.cos(math.pi * i / a)
        if i >= n - r:
            e *= 0.5 - 0.5 * math.cos(math.pi * (n - i) / r)
        out.append(e)
    return out


def env_shape(n, points):
    """Linear envelope through [(time s, level), ...]; ends at the last level."""
    out = []
    j = 0
    for i in range(n):
        t = i / RATE
        while j + 1 < len(points) and t > points[j + 1][0]:
            j += 1
        if j + 1 >= len(points):
            out.append(points[-1][1])
            continue
        (t0, v0), (t1, v1) = points[j], points[j + 1]
        u = 0.0 if t1 <= t0 else min(1.0, max(0.0, (t - t0) / (t1 - t0)))
        out.append(v0 + (v1 - v0) * u)
    return out


# ------------------------------------------------------------ oscillators

WAVES = {
    # harmonic: amplitude; few harmonics keep them soft and alias-free
    "sine": {1: 1.0},
    "soft": {1: 1.0, 2: 0.25, 3: 0.08},
    "triangle": {1: 1.0, 3: -1 / 9, 5: 1 / 25, 7: -1 / 49},
    "square": {1: 1.0, 3: 1 / 3, 5: 1 / 5, 7: 1 / 7},
    "reed": {1: 1.0, 2: 0.5, 3: 0.33, 4: 0.2, 5: 0.12},
}


def osc(seconds, freq, wave="sine", env=None, phase=0.0):
    """Oscillator following freq(t) (Hz). Harmonics above 16 kHz are left out."""
    n = frames(seconds)
    partials = WAVES[wave] if isinstance(wave, str) else wave
    out = [0.0] * n
    ph = phase
    for i in range(n):
        f = freq(i / RATE)
        v = 0.0
        for h, amp in partials.items():
            if f * h < 16000:
                v += amp * math.sin(h * ph)
        out[i] = v
        ph += TAU * f / RATE
    if env is not None:
        out = [a * b for a, b in zip(out, env)]
    return out


def bell(seconds, f0, decay=0.6, partials=((1, 1.0, 1.0), (2.0, 0.5, 0.6), (3.0, 0.25, 0.4),
                                          (4.2, 0.12, 0.25)), attack=0.002):
    """A struck tone: each partial (ratio, level, decay scale) rings and dies
    on its own, higher ones sooner."""
    n = frames(seconds)
    out = [0.0] * n
    for ratio, level, dscale in partials:
        f = f0 * ratio
        if f >= 16000:
            continue
        env = env_perc(n, attack=attack, decay=decay * dscale, release=0.01)
        w = TAU * f / RATE
        for i in range(n):
            out[i] += level * env[i] * math.sin(w * i)
    return out


GLOCK = ((1, 1.0, 1.0), (2.76, 0.35, 0.45), (5.40, 0.15, 0.25), (8.93, 0.06, 0.15))
CHIME = ((1, 1.0, 1.0), (2.0, 0.3, 0.7), (3.0, 0.2, 0.5), (4.16, 0.12, 0.4), (5.43, 0.06, 0.3))
MARIMBA = ((1, 1.0, 1.0), (3.93, 0.25, 0.2), (9.2, 0.05, 0.1))


def noise(seconds, seed, env=None):
    rng = random.Random(seed)
    n = frames(seconds)
    out = [rng.uniform(-1.0, 1.0) for _ in range(n)]
    if env is not None:
        out = [a * b for a, b in zip(out, env)]
    return out


# ---------------------------------------------------------------- filters

def svf(signal, cutoff, q=0.7, mode="band"):
    """State-variable filter (trapezoidal), cutoff(t) in Hz may move."""
    out = []
    ic1 = ic2 = 0.0
    k = 1.0 / q
    for i, x in enumerate(signal):
        fc = min(cutoff(i / RATE), RATE * 0.45)
        g = math.tan(math.pi * fc / RATE)
        a1 = 1.0 / (1.0 + g * (g + k))
        a2 = g * a1
        a3 = g * a2
        v3 = x - ic2
        v1 = a1 * ic1 + a2 * v3
        v2 = ic2 + a2 * ic1 + a3 * v3
        ic1 = 2 * v1 - ic1
        ic2 = 2 * v2 - ic2
        if mode == "band":
            out.append(v1 * k)          # unity gain at the centre
        elif mode == "low":
            out.append(v2)
        else:
            out.append(x - k * v1 - v2)
    return out


def lowpass(signal, cutoff_hz):
    a = 1.0 - math.exp(-TAU * cutoff_hz / RATE)
    y, out = 0.0, []
    for x in signal:
        y += a * (x - y)
        out.append(y)
    return out


def highpass(signal, cutoff_hz):
    low = lowpass(signal, cutoff_hz)
    return [x - l for x, l in zip(signal, low)]


# ------------------------------------------------------------------ mixing

def gain(signal, g):
    return [x * g for x in signal]


def mul(signal, env):
    return [a * b for a, b in zip(signal, env)]


def mix(length_s, *layers):
    """layers: (start seconds, signal, gain). The result is `length_s` long."""
    out = [0.0] * frames(length_s)
    for start, sig, g in layers:
        o = frames(start) if start > 0 else 0
        for i, v in enumerate(sig):
            j = o + i
            if j >= len(out):
                break
            out[j] += g * v
    return out


def echo(signal, delay_s, feedback, taps=4):
    """A few soft repeats (a cheap room), each quieter and darker."""
    out = list(signal)
    d = frames(delay_s)
    tap = signal
    for k in range(1, taps + 1):
        tap = lowpass(tap, 5000)
        g = feedback ** k
        for i, v in enumerate(tap):
            j = i + k * d
            if j < len(out):
                out[j] += g * v
    return out


def fade_out(signal, seconds):
    n = len(signal)
    f = min(n, frames(seconds))
    out = list(signal)
    for i in range(f):
        out[n - f + i] *= 0.5 + 0.5 * math.cos(math.pi * (i + 1) / f)
    return out


def note_hz(name):
    """'a4' -> 440.0"""
    base = {"c": -9, "d": -7, "e": -5, "f": -4, "g": -2, "a": 0, "b": 2}
    name = name.lower()
    semis = base[name[0]]
    rest = name[1:]
    if rest and rest[0] in "#b":
        semis += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    semis += 12 * (int(rest) - 4)
    return 440.0 * 2 ** (semis / 12)
