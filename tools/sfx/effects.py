"""The game's sound effects, each a small recipe for synth.py. Soft, bright and
short for young ears: no hard edges (every sound has a few ms of attack and
ends at zero), nothing low and growly for the "wrong" sounds.

  python3 effects.py OUT_DIR [NAME...]     writes OUT_DIR/<name>.wav (float, mono)

Regenerate the game's files with tools/make-sfx.sh, which runs this, sets
the levels and writes content/Sounds/<name>.ogg.
"""

import math
import os
import random
import struct
import sys

from synth import (CHIME, GLOCK, MARIMBA, RATE, bell, const, echo, env_perc, env_shape, fade_out,
                   frames, glide, highpass, lowpass, mix, mul, noise, note_hz, osc, svf, wobble)

N = note_hz


def click():
    """Menu button: a rounded little tick."""
    d = 0.07
    body = osc(d, glide(2200, 1300, 0.02), "sine", env_perc(frames(d), 0.001, 0.012))
    knock = svf(noise(d, 1, env_perc(frames(d), 0.0008, 0.004)), const(3500), q=1.2)
    return lowpass(mix(d, (0, body, 0.8), (0, knock, 0.35)), 8000)


def pop():
    """A cork-like pop that rises."""
    d = 0.14
    body = osc(d, glide(350, 1300, 0.05), "sine", env_perc(frames(d), 0.002, 0.035))
    puff = svf(noise(d, 2, env_perc(frames(d), 0.001, 0.008)), const(1800), q=1.0)
    return lowpass(mix(d, (0, body, 0.9), (0, puff, 0.3)), 8000)


def tap():
    """A soft fingertip tap, lower and rounder than the click."""
    d = 0.09
    body = osc(d, glide(900, 520, 0.03), "sine", env_perc(frames(d), 0.0015, 0.02))
    touch = svf(noise(d, 3, env_perc(frames(d), 0.001, 0.006)), const(1200), q=0.9)
    return lowpass(mix(d, (0, body, 0.9), (0, touch, 0.25)), 7000)


def _coin(d=0.5, low="b5", high="e6"):
    """Two quick notes: a little square-ish blip and a ringing higher one."""
    first = osc(0.08, const(N(low)), "square", env_perc(frames(0.08), 0.002, 0.5, 0.01))
    second = osc(d - 0.07, const(N(high)), "square", env_perc(frames(d - 0.07), 0.002, 0.12, 0.02))
    ring = bell(d - 0.07, N(high) * 2, decay=0.15, partials=GLOCK)
    return lowpass(mix(d, (0, first, 0.4), (0.07, second, 0.45), (0.07, ring, 0.3)), 7000)


def coin():
    return _coin()


def score_points():
    """A handful of coins tumbling upward."""
    d = 1.0
    notes = ["e6", "g6", "a6", "b6", "d7", "e7"]
    layers = []
    for i, nm in enumerate(notes):
        t = i * 0.075
        layers.append((t, bell(0.5, N(nm), decay=0.12, partials=GLOCK), 0.5))
        layers.append((t, osc(0.06, const(N(nm) / 2), "square", env_perc(frames(0.06), 0.002, 0.03)), 0.18))
    layers.append((0.4, bell(0.6, N("e7"), decay=0.2, partials=CHIME), 0.3))
    out = mix(d, *layers)
    return fade_out(lowpass(echo(out, 0.06, 0.25, 3), 9000), 0.2)


def good_answer():
    """Happy ding-ding: a rising major third on a soft bell, over a warm chord."""
    d = 1.0
    a = bell(0.9, N("c6"), decay=0.35, partials=CHIME)
    b = bell(0.85, N("e6"), decay=0.4, partials=CHIME)
    c = bell(0.75, N("g6"), decay=0.4, partials=CHIME)
    warm = osc(0.8, const(N("c5")), "soft", env_perc(frames(0.8), 0.01, 0.3))
    return fade_out(mix(d, (0, a, 0.5), (0.09, b, 0.5), (0.18, c, 0.55), (0.18, warm, 0.2)), 0.15)


def wrong_1():
    """A gentle, wobbly 'nope' that sinks a little."""
    d = 0.45
    f = wobble(glide(330, 240, 0.4), 0.04, 9)
    tone = osc(d, f, "triangle", env_perc(frames(d), 0.006, 0.18, 0.04))
    return lowpass(tone, 3000)


def wrong_2():
    """Two soft notes down: 'uh-oh'."""
    d = 0.5
    uh = osc(0.18, const(N("a4")), "soft", env_shape(frames(0.18), [(0, 0), (0.01, 1), (0.14, 0.8), (0.18, 0)]))
    oh = osc(0.3, wobble(const(N("e4")), 0.012, 6), "soft",
             env_shape(frames(0.3), [(0, 0), (0.01, 1), (0.18, 0.6), (0.3, 0)]))
    return lowpass(mix(d, (0, uh, 0.8), (0.19, oh, 0.85)), 2500)


def wrong_3():
    """A cartoon spring 'bwoing' going flat."""
    d = 0.55
    f = wobble(glide(440, 320, 0.5), 0.16, 14, decay=6)
    tone = osc(d, f, "soft", env_perc(frames(d), 0.004, 0.2, 0.05))
    return lowpass(tone, 3000)


def level_failed_1():
    """Soft 'aww': four sinking notes, the last one drooping."""
    d = 1.4
    layers = []
    for i, nm in enumerate(["g4", "f#4", "f4"]):
        length = 0.26
        env = env_shape(frames(length), [(0, 0), (0.015, 1), (0.2, 0.75), (length, 0)])
        layers.append((i * 0.25, osc(length, wobble(const(N(nm)), 0.01, 5), "soft", env), 0.7))
    last = 0.65
    f = wobble(glide(N("e4"), N("d4"), 0.6, "ease"), 0.02, 5)
    env = env_shape(frames(last), [(0, 0), (0.02, 1), (0.4, 0.6), (last, 0)])
    layers.append((0.75, osc(last, f, "soft", env), 0.75))
    return lowpass(mix(d, *layers), 2200)


def level_failed_2():
    """A slow 'wah-wahh' slide down, round and quiet."""
    d = 1.3
    one = osc(0.45, glide(N("c5"), N("b4"), 0.4, "ease"), "triangle",
              env_shape(frames(0.45), [(0, 0), (0.02, 1), (0.35, 0.7), (0.45, 0)]))
    two = osc(0.8, wobble(glide(N("a4"), N("e4"), 0.75, "ease"), 0.02, 5), "triangle",
              env_shape(frames(0.8), [(0, 0), (0.03, 1), (0.5, 0.6), (0.8, 0)]))
    return lowpass(mix(d, (0, one, 0.8), (0.45, two, 0.85)), 2000)


def _swish(d, f0, f1, shape, seed, q=1.4):
    env = env_shape(frames(d), shape)
    n = noise(d, seed, env)
    return lowpass(svf(n, glide(f0, f1, d, "ease"), q=q), 9000)


def swoosh():
    d = 0.35
    n = noise(d, 12, env_shape(frames(d), [(0, 0), (0.004, 0.5), (0.15, 1.0), (d, 0)]))
    sweep = lambda t: 700 + 3800 * (1 - abs(2 * t / d - 0.9))
    return lowpass(svf(n, sweep, q=1.5), 9000)


def whoosh_in():
    d = 0.45
    return _swish(d, 500, 4200, [(0, 0), (0.004, 0.4), (0.35, 1.0), (d, 0)], 13)


def whoosh_out():
    d = 0.45
    return _swish(d, 4200, 400, [(0, 0), (0.006, 1.0), (0.12, 0.8), (d, 0)], 14)


def sparkle():
    """Tiny high pings scattered like glitter, thinning out."""
    d = 0.8
    rng = random.Random(15)
    pent = ["c7", "d7", "e7", "g7", "a7", "c8"]
    layers = [(0, bell(0.35, N("e7"), decay=0.1, partials=GLOCK), 0.5)]
    t = 0.02
    while t < 0.6:
        nm = rng.choice(pent)
        layers.append((t, bell(0.3, N(nm), decay=0.06 + rng.random() * 0.05, partials=GLOCK),
                       0.2 + 0.25 * rng.random() * (1 - t)))
        t += 0.025 + rng.random() * 0.05 * (1 + 2 * t)
    return fade_out(echo(mix(d, *layers), 0.045, 0.3, 3), 0.15)


def star_burst():
    """A bright chord that bursts open with a puff and a shimmer."""
    d = 1.1
    puff = svf(noise(0.25, 16, env_perc(frames(0.25), 0.003, 0.06)), glide(5000, 1500, 0.25), q=0.9)
    layers = [(0, puff, 0.35)]
    for i, nm in enumerate(["c6", "e6", "g6", "c7"]):
        layers.append((0.01 * i, bell(1.0, N(nm), decay=0.35, partials=CHIME), 0.3))
    rng = random.Random(17)
    for k in range(10):
        t = 0.06 + k * 0.045
        layers.append((t, bell(0.25, N(rng.choice(["e7", "g7", "c8", "d7"])), decay=0.06,
                              partials=GLOCK), 0.18))
    return fade_out(mix(d, *layers), 0.2)


def boing():
    """Jump: a springy sweep up."""
    d = 0.38
    f = wobble(glide(180, 720, 0.22), 0.08, 18, decay=5)
    tone = osc(d, f, "soft", env_perc(frames(d), 0.003, 0.14, 0.04))
    return lowpass(tone, 4000)


def spin():
    """A whirl that speeds up and rises, then lets go."""
    d = 0.65
    base = glide(300, 900, 0.55, "ease")
    rate = glide(8, 30, 0.55)
    ph = 0.0
    n = frames(d)
    lfo = []
    for i in range(n):
        t = i / RATE
        ph += math.tau * rate(t) / RATE
        lfo.append(0.55 + 0.45 * math.sin(ph))
    env = env_shape(n, [(0, 0), (0.004, 0.6), (0.45, 1.0), (d, 0)])
    tone = osc(d, wobble(base, 0.03, 12), "triangle", mul(env, lfo))
    air = svf(noise(d, 18, mul(env, lfo)), lambda t: base(t) * 4, q=2.0)
    return mix(d, (0, tone, 0.7), (0, air, 0.3))


def level_up():
    """A quick rising arpeggio that lands on a ringing top note."""
    d = 1.2
    notes = ["c5", "e5", "g5", "c6", "e6"]
    layers = []
    for i, nm in enumerate(notes):
        t = i * 0.07
        last = i == len(notes) - 1
        length = 0.9 if last else 0.12
        env = env_perc(frames(length), 0.003, 0.35 if last else 0.08, 0.02)
        layers.append((t, osc(length, const(N(nm)), "square", env), 0.22))
        layers.append((t, bell(length + 0.2, N(nm) * 2, decay=0.3 if last else 0.1, partials=GLOCK), 0.35))
    layers.append((0.28, bell(0.9, N("g6"), decay=0.35, partials=CHIME), 0.25))
    return fade_out(lowpass(mix(d, *layers), 8000), 0.2)


def crowd():
    """A soft, distant cheer: a bed of applause with a rising 'yay' murmur."""
    d = 1.5
    rng = random.Random(19)
    n = frames(d)
    out = [0.0] * n
    # Claps: many tiny band-passed noise bursts, denser in the middle.
    t = 0.0
    while t < d - 0.1:
        clap = svf(noise(0.03, rng.randrange(1 << 30), env_perc(frames(0.03), 0.001, 0.006)),
                   const(1200 + 1600 * rng.random()), q=1.2)
        o = frames(t)
        g = 0.35 + 0.3 * rng.random()
        for i, v in enumerate(clap):
            if o + i < n:
                out[o + i] += g * v
        t += 0.004 + 0.02 * rng.random()
    # Voices: a few gliding soft vowels, shaped as one murmur.
    for k in range(7):
        f0 = 260 + 140 * rng.random()
        v = osc(d, wobble(glide(f0, f0 * 1.35, 0.6, "ease"), 0.03, 5 + rng.random() * 3), "reed")
        v = svf(v, const(900 + 500 * rng.random()), q=2.0)
        out = [a + 0.05 * b for a, b in zip(out, v)]
    env = env_shape(n, [(0, 0), (0.005, 0.6), (0.35, 1.0), (0.9, 0.8), (d, 0)])
    return lowpass(mul(highpass(out, 300), env), 6000)


def confetti():
    """A little pop, then paper flutter with a few glints."""
    d = 1.0
    rng = random.Random(20)
    layers = [(0, pop()[:frames(0.12)], 0.7)]
    t = 0.05
    while t < 0.85:
        bit = svf(noise(0.02, rng.randrange(1 << 30), env_perc(frames(0.02), 0.001, 0.005)),
                  const(3000 + 5000 * rng.random()), q=2.0)
        layers.append((t, bit, 0.25 * (1 - t) + 0.05))
        t += 0.008 + 0.03 * rng.random()
    for k in range(5):
        layers.append((0.08 + k * 0.12, bell(0.3, N(rng.choice(["g6", "c7", "e7"])), decay=0.08,
                                             partials=GLOCK), 0.2))
    return fade_out(mix(d, *layers), 0.2)


def drag():
    """Something sliding across a soft surface."""
    d = 0.45
    n = noise(d, 21, env_shape(frames(d), [(0, 0), (0.004, 0.7), (0.2, 1.0), (0.38, 0.7), (d, 0)]))
    rub = svf(n, lambda t: 900 + 300 * math.sin(30 * t), q=1.0)
    return lowpass(rub, 2500)


def drop():
    """A soft plop as a thing lands."""
    d = 0.22
    thump = osc(d, glide(330, 110, 0.08), "sine", env_perc(frames(d), 0.002, 0.05, 0.03))
    tick = svf(noise(d, 22, env_perc(frames(d), 0.001, 0.006)), const(1500), q=1.0)
    return lowpass(mix(d, (0, thump, 1.0), (0, tick, 0.25)), 6000)


def magic():
    """A harp-like glissando up through a bright scale, and a shimmer."""
    d = 1.4
    scale = ["c5", "d5", "e5", "g5", "a5", "c6", "d6", "e6", "g6", "a6", "c7", "e7"]
    layers = []
    for i, nm in enumerate(scale):
        t = i * 0.045
        layers.append((t, bell(0.8, N(nm), decay=0.25, partials=MARIMBA), 0.25))
    rng = random.Random(23)
    for k in range(14):
        layers.append((0.3 + k * 0.05, bell(0.3, N(rng.choice(["c7", "e7", "g7", "a7"])), decay=0.07,
                                              partials=GLOCK), 0.15))
    shimmer = svf(noise(1.2, 24, env_shape(frames(1.2), [(0, 0), (0.5, 0.2), (1.2, 0)])), const(7000), q=3.0)
    layers.append((0, shimmer, 0.2))
    return fade_out(echo(mix(d, *layers), 0.07, 0.25, 3), 0.3)


def camera():
    """Shutter: a crisp click-clack."""
    d = 0.22
    def snap(seed, fc, decay):
        return svf(noise(0.06, seed, env_perc(frames(0.06), 0.0008, decay)), const(fc), q=1.8)
    body = osc(0.05, glide(600, 300, 0.04), "sine", env_perc(frames(0.05), 0.001, 0.01))
    return lowpass(mix(d, (0, snap(25, 3500, 0.006), 0.8), (0, body, 0.3),
                       (0.085, snap(26, 2200, 0.01), 0.6)), 11000)


def bubble():
    """Two quick bloops, the second higher."""
    d = 0.3
    def bloop(f0, f1, length):
        return osc(length, glide(f0, f1, length * 0.7), "sine", env_perc(frames(length), 0.003, length * 0.3))
    return mix(d, (0, bloop(400, 900, 0.12), 0.8), (0.11, bloop(600, 1400, 0.14), 0.7))


def chime():
    """A single soft chime with its fifth above."""
    d = 1.4
    a = bell(1.4, N("e6"), decay=0.45, partials=CHIME)
    b = bell(1.3, N("b6"), decay=0.35, partials=CHIME)
    return fade_out(mix(d, (0, a, 0.6), (0.06, b, 0.35)), 0.3)


def diary_peel():
    """A sticker peeled off its sheet: a short papery zip that rises."""
    d = 0.2
    crackle = noise(d, 41, env_shape(frames(d), [(0, 0), (0.01, 0.6), (0.12, 1.0), (d, 0)]))
    zip_ = svf(crackle, glide(1400, 5200, 0.16), q=2.2)
    lift = osc(d, glide(500, 1100, 0.12), "sine", env_perc(frames(d), 0.004, 0.05, 0.03))
    return lowpass(mix(d, (0, zip_, 0.8), (0.04, lift, 0.35)), 9000)


def diary_stick():
    """A sticker pressed onto the page: a soft pat and a tiny bright ping."""
    d = 0.35
    pat = osc(0.16, glide(420, 160, 0.06), "sine", env_perc(frames(0.16), 0.002, 0.04, 0.03))
    press = svf(noise(0.08, 42, env_perc(frames(0.08), 0.001, 0.012)), const(2200), q=1.0)
    ping = bell(0.3, N("e7"), decay=0.09, partials=GLOCK)
    return lowpass(mix(d, (0, pat, 1.0), (0, press, 0.3), (0.05, ping, 0.18)), 9000)


def diary_page():
    """A diary page turning: a papery swish with a little flutter."""
    d = 0.34
    env = env_shape(frames(d), [(0, 0), (0.02, 0.5), (0.14, 1.0), (0.24, 0.6), (d, 0)])
    n = noise(d, 43, env)
    flutter = lambda t: 1800 + 2600 * (t / d) + 500 * math.sin(70 * t)
    return lowpass(svf(n, flutter, q=1.2), 8000)


def spark_loop():
    """A carried plug's fizz, looped: soft glittery crackle over a faint hum, seamless at 1.2 s."""
    d = 1.2
    n = frames(d)
    rng = random.Random(31)
    # The hum has a whole number of cycles in the loop, so it joins itself without a seam.
    hum = osc(d, const(150), "soft", [0.12] * n)
    fizz_env = [0.35 + 0.25 * math.sin(2 * math.pi * 5 * i / RATE) ** 2 for i in range(n)]
    fizz = svf(noise(d, 32, fizz_env), const(5200), q=1.2)
    layers = [(0, hum, 1.0), (0, fizz, 0.35)]
    t = 0.0
    while t < d - 0.02:
        length = rng.uniform(0.004, 0.012)
        click = svf(noise(length, rng.randrange(10 ** 6), env_perc(frames(length), 0.0005, length * 0.35)),
                    const(rng.uniform(2500, 6500)), q=1.6)
        layers.append((t, click, rng.uniform(0.5, 1.0)))
        t += rng.uniform(0.02, 0.07)
    for when, nm in ((0.1, "e7"), (0.45, "b6"), (0.8, "g7")):
        layers.append((when, bell(0.3, N(nm), decay=0.05, partials=GLOCK), 0.18))
    return lowpass(mix(d, *layers), 9000)


def plug_out():
    """A plug pulled from its socket: a soft suction pop that rises, and a tiny tick."""
    d = 0.2
    pop_ = osc(d, glide(260, 820, 0.09), "sine", env_perc(frames(d), 0.002, 0.045, 0.03))
    tick = svf(noise(0.03, 33, env_perc(frames(0.03), 0.0008, 0.006)), const(3800), q=1.4)
    return lowpass(mix(d, (0, tick, 0.35), (0.004, pop_, 1.0)), 7000)


def piece_turn():
    """A puzzle piece turned a quarter: a woody click, a tiny swish, a lighter clack."""
    d = 0.2
    click = bell(0.08, N("g5"), decay=0.03, partials=MARIMBA)
    clack = bell(0.1, N("c6"), decay=0.035, partials=MARIMBA)
    knock = svf(noise(0.03, 31, env_perc(frames(0.03), 0.0008, 0.005)), const(2600), q=1.3)
    swish = svf(noise(0.1, 32, env_shape(frames(0.1), [(0, 0), (0.03, 0.5), (0.1, 0)])), glide(1800, 4200, 0.1), q=1.2)
    return lowpass(mix(d, (0, knock, 0.5), (0, click, 0.6), (0.02, swish, 0.18), (0.09, clack, 0.5)), 9000)


def sticker_peel():
    """A sticker lifted off its sheet: a quick, rising paper rip and a tiny pluck."""
    d = 0.26
    rip = svf(noise(0.16, 31, env_shape(frames(0.16), [(0, 0), (0.004, 0.5), (0.11, 1.0), (0.16, 0)])),
              glide(1800, 5200, 0.16), q=1.6)
    pluck = osc(0.1, glide(700, 1250, 0.05), "sine", env_perc(frames(0.1), 0.002, 0.03))
    return lowpass(mix(d, (0, rip, 0.7), (0.13, pluck, 0.5)), 9000)


def sticker_stick():
    """A sticker pressed into the album: a soft pat, then a happy two-note ding."""
    d = 0.7
    pat = osc(0.12, glide(420, 180, 0.05), "sine", env_perc(frames(0.12), 0.002, 0.035))
    press = svf(noise(0.05, 32, env_perc(frames(0.05), 0.001, 0.01)), const(2500), q=1.0)
    one = bell(0.5, N("g6"), decay=0.16, partials=GLOCK)
    two = bell(0.6, N("c7"), decay=0.22, partials=GLOCK)
    return fade_out(mix(d, (0, pat, 0.8), (0, press, 0.3), (0.06, one, 0.4), (0.14, two, 0.45)), 0.15)


def page_turn():
    """An album page sliding over: a papery swish with a flutter at its end."""
    d = 0.42
    swish = svf(noise(d, 33, env_shape(frames(d), [(0, 0), (0.006, 0.4), (0.2, 1.0), (0.34, 0.45), (d, 0)])),
                glide(900, 3400, 0.3, "ease"), q=1.1)
    rng = random.Random(34)
    layers = [(0, swish, 0.8)]
    for k in range(5):
        bit = svf(noise(0.015, 340 + k, env_perc(frames(0.015), 0.001, 0.004)), const(2500 + 2000 * rng.random()), q=2.0)
        layers.append((0.22 + k * 0.028, bit, 0.25))
    return lowpass(mix(d, *layers), 8000)


# The ball catcher's creatures, balls and clock.

def chomp():
    """A creature's lunge: a quick rising swish that ends in a soft snap of the jaws."""
    d = 0.24
    swish = _swish(0.16, 600, 3200, [(0, 0), (0.004, 0.5), (0.12, 1.0), (0.16, 0)], 40, q=1.2)
    snap = osc(0.07, glide(900, 420, 0.05), "soft", env_perc(frames(0.07), 0.001, 0.02))
    clack = svf(noise(0.05, 41, env_perc(frames(0.05), 0.0008, 0.006)), const(2600), q=1.4)
    return lowpass(mix(d, (0, swish, 0.45), (0.14, snap, 0.8), (0.14, clack, 0.35)), 9000)


def gulp():
    """A ball swallowed: a round, falling bloop with a small gulp after it."""
    d = 0.3
    down = osc(0.16, glide(720, 210, 0.14), "sine", env_perc(frames(0.16), 0.003, 0.07, 0.02))
    after = osc(0.1, glide(300, 420, 0.08), "sine", env_perc(frames(0.1), 0.003, 0.03))
    return lowpass(mix(d, (0, down, 0.9), (0.15, after, 0.5)), 5000)


def yum():
    """The child's creature ate a ball of its colour: a bright 'mm-yum' of two rising bell notes."""
    d = 0.75
    a = bell(0.5, N("g5"), decay=0.25, partials=MARIMBA)
    b = bell(0.6, N("d6"), decay=0.3, partials=CHIME)
    glint = bell(0.3, N("g7"), decay=0.08, partials=GLOCK)
    return fade_out(mix(d, (0, a, 0.6), (0.09, b, 0.55), (0.12, glint, 0.2)), 0.2)


def yuck():
    """It ate a ball of the other colour: a soft wobbly 'bleh' that sinks."""
    d = 0.5
    f = wobble(glide(420, 260, 0.4), 0.05, 11)
    tone = osc(d, f, "soft", env_shape(frames(d), [(0, 0), (0.01, 0.8), (0.2, 0.6), (0.5, 0)]))
    return lowpass(tone, 2600)


def beep():
    """One second of the last ten: a short, clean electronic beep."""
    d = 0.14
    return lowpass(osc(d, const(N("a5")), "soft", env_shape(frames(d), [(0, 0), (0.004, 1), (0.11, 0.9), (0.14, 0)])), 6000)


def whistle():
    """Time's up: a referee's trill, bright and friendly."""
    d = 0.9
    f = wobble(const(N("f6")), 0.035, 26)
    tone = osc(d, f, "sine", env_shape(frames(d), [(0, 0), (0.02, 1), (0.7, 0.85), (0.9, 0)]))
    breath = svf(noise(d, 42, env_shape(frames(d), [(0, 0), (0.02, 0.5), (0.7, 0.35), (0.9, 0)])), const(N("f6")), q=4.0)
    return lowpass(mix(d, (0, tone, 0.7), (0, breath, 0.25)), 9000)


def alarm():
    """The time's-up sign: a little alarm bell ringing, then dying away."""
    d = 1.3
    layers = []
    for k in range(14):
        nm = "e6" if k % 2 == 0 else "c6"
        layers.append((k * 0.055, bell(0.5, N(nm), decay=0.12, partials=CHIME), 0.35 * (1 - k / 18)))
    return fade_out(mix(d, *layers), 0.35)


def _curve(points):
    """Piecewise-linear value through [(time s, value), ...], held after the last point."""
    def at(t):
        if t <= points[0][0]:
            return points[0][1]
        for (t0, v0), (t1, v1) in zip(points, points[1:]):
            if t <= t1:
                return v0 + (v1 - v0) * (t - t0) / (t1 - t0)
        return points[-1][1]
    return at


def _chomp(seed, bright=1800):
    """One bite: a soft crunch over a small thump."""
    d = 0.09
    crunch = svf(noise(d, seed, env_perc(frames(d), 0.001, 0.022)), const(bright), q=1.4)
    thump = osc(0.07, glide(200, 90, 0.05), "sine", env_perc(frames(0.07), 0.002, 0.03))
    return mix(d, (0, crunch, 0.7), (0, thump, 0.6))


def _hum(d, contour, level=1.0):
    """A closed-mouth 'mmm' of a small voice: a round tone, muffled, following `contour` (Hz)."""
    n = frames(d)
    env = env_shape(n, [(0, 0), (0.012, 0.8 * level), (0.08, level), (d * 0.75, 0.85 * level), (d, 0)])
    tone = osc(d, wobble(_curve(contour), 0.018, 6.5), {1: 1.0, 2: 0.4, 3: 0.18, 4: 0.06}, env)
    return lowpass(tone, 1300)


def yummy_1():
    """Nom, nom, then a pleased rising 'mm!'."""
    d = 1.0
    hum = _hum(0.55, [(0, 330), (0.3, 420), (0.55, 380)])
    return fade_out(mix(d, (0, _chomp(41), 0.8), (0.16, _chomp(42, 1600), 0.7), (0.36, hum, 0.75)), 0.05)


def yummy_2():
    """'Mm-mmm!': a little hum that dips and rises, and a sparkle."""
    d = 1.1
    a = _hum(0.22, [(0, 380), (0.22, 350)])
    b = _hum(0.5, [(0, 330), (0.25, 470), (0.5, 440)])
    glint = bell(0.6, N("e7"), decay=0.12, partials=GLOCK)
    return fade_out(mix(d, (0, _chomp(43), 0.6), (0.06, a, 0.7), (0.32, b, 0.8), (0.62, glint, 0.2)), 0.1)


def yummy_3():
    """Three quick crunchy bites and a happy 'mm!'."""
    d = 1.0
    hum = _hum(0.4, [(0, 400), (0.2, 480), (0.4, 450)])
    return fade_out(mix(d, (0, _chomp(44, 2200), 0.8), (0.12, _chomp(45, 2000), 0.7), (0.24, _chomp(46, 2400), 0.7),
                        (0.46, hum, 0.75)), 0.05)


def yummy_4():
    """A long, delighted 'mmmm!' that climbs, with a soft chime at its top."""
    d = 1.2
    hum = _hum(0.85, [(0, 300), (0.5, 460), (0.85, 420)])
    top = bell(0.7, N("g6"), decay=0.25, partials=CHIME)
    return fade_out(mix(d, (0, _chomp(47), 0.6), (0.1, hum, 0.8), (0.55, top, 0.25)), 0.15)


def yummy_5():
    """A bite and an 'mm-hm!': low, then high."""
    d = 0.9
    a = _hum(0.2, [(0, 320), (0.2, 300)])
    b = _hum(0.32, [(0, 430), (0.16, 500), (0.32, 470)])
    return fade_out(mix(d, (0, _chomp(48), 0.8), (0.18, a, 0.7), (0.44, b, 0.8)), 0.05)


def yummy_6():
    """A smacking kiss of the lips and a twinkle upward: delicious!"""
    d = 1.0
    smack = osc(0.06, glide(900, 1800, 0.04), "sine", env_perc(frames(0.06), 0.001, 0.012))
    pop_ = svf(noise(0.05, 49, env_perc(frames(0.05), 0.0008, 0.008)), const(2600), q=1.2)
    hum = _hum(0.35, [(0, 420), (0.35, 520)])
    layers = [(0, smack, 0.6), (0, pop_, 0.4), (0.12, hum, 0.7)]
    for k, nm in enumerate(["c6", "e6", "g6", "c7"]):
        layers.append((0.42 + k * 0.07, bell(0.4, N(nm), decay=0.1, partials=GLOCK), 0.25))
    return fade_out(mix(d, *layers), 0.15)



# Pet shop
def splash():
    """Bath water: a few soft bloops over a gentle slosh."""
    d = 0.9
    slosh = svf(noise(d, 60, env_shape(frames(d), [(0, 0), (0.004, 0.4), (0.05, 0.6), (0.45, 0.8), (d, 0)])),
                lambda t: 700 + 400 * math.sin(9 * t), q=1.1)
    layers = [(0, lowpass(slosh, 2200), 0.5)]
    for k, (f0, f1) in enumerate([(380, 820), (520, 1150), (450, 980), (600, 1300)]):
        b = osc(0.1, glide(f0, f1, 0.07), "sine", env_perc(frames(0.1), 0.003, 0.035))
        layers.append((0.08 + k * 0.19, b, 0.45))
    return fade_out(mix(d, *layers), 0.15)


def snip():
    """Scissors: two crisp little snips."""
    d = 0.34
    def cut(seed):
        return svf(noise(0.05, seed, env_perc(frames(0.05), 0.0008, 0.012)), const(4200), q=2.2)
    ring = bell(0.12, N("e7"), decay=0.03, partials=GLOCK)
    return lowpass(mix(d, (0, cut(61), 0.8), (0.01, ring, 0.12), (0.17, cut(62), 0.8), (0.18, ring, 0.1)), 12000)


def snore():
    """A little pet asleep: a soft breath in and a tiny whistle out."""
    d = 1.2
    breath = svf(noise(0.7, 63, env_shape(frames(0.7), [(0, 0), (0.004, 0.5), (0.4, 0.7), (0.7, 0)])), const(500), q=1.5)
    whistle = osc(0.4, glide(900, 1250, 0.35), "sine", env_shape(frames(0.4), [(0, 0), (0.1, 0.3), (0.4, 0)]))
    return fade_out(mix(d, (0, lowpass(breath, 1200), 0.8), (0.75, whistle, 0.25)), 0.1)


def growl():
    """A cross little pet: a short, buzzy 'grr' that is more grumpy than scary."""
    d = 0.5
    buzz = osc(d, wobble(glide(260, 210, d), 18, 24), "soft", env_shape(frames(d), [(0, 0), (0.03, 0.9), (0.35, 0.7), (d, 0)]))
    return lowpass(buzz, 1800)


def purr():
    """A happy pet: a warm, fluttering purr with a rising 'mrr' on top."""
    d = 0.8
    body = osc(d, const(120), "soft", env_shape(frames(d), [(0, 0), (0.05, 0.6), (0.6, 0.6), (d, 0)]))
    flutter = mul(body, [0.55 + 0.45 * math.sin(2 * math.pi * 24 * i / RATE) for i in range(frames(d))])
    mrr = osc(0.3, glide(330, 520, 0.25), "sine", env_perc(frames(0.3), 0.02, 0.15))
    return lowpass(mix(d, (0, flutter, 0.8), (0.45, mrr, 0.3)), 1500)


# Sewing workshop
def sewing_machine():
    """A toy sewing machine running: a soft motor hum under quick needle ticks; loops seamlessly."""
    d = 1.2
    n = frames(d)
    hum = osc(d, const(100), "soft", [0.5] * n)
    hum = mul(hum, [0.75 + 0.25 * math.sin(2 * math.pi * 10 * i / RATE) for i in range(n)])
    layers = [(0, lowpass(hum, 900), 0.5)]
    for k in range(12):
        tick = svf(noise(0.03, 70 + k, env_perc(frames(0.03), 0.0006, 0.01)), const(3200), q=2.0)
        layers.append((k * 0.1, tick, 0.5))
    return mix(d, *layers)


def iron_steam():
    """An iron's steam: a soft puff of hiss that swells and settles; loops as gentle puffing."""
    d = 1.2
    hiss = svf(noise(d, 83, env_shape(frames(d), [(0, 0.5), (0.15, 0.9), (0.6, 0.55), (d, 0.5)])), const(5200), q=0.8)
    low = svf(noise(d, 84, env_shape(frames(d), [(0, 0.3), (0.2, 0.5), (d, 0.3)])), const(900), q=0.9)
    return mix(d, (0, hiss, 0.6), (0, lowpass(low, 1400), 0.3))


# Breakfast café
def blender():
    """The blender whirring, looped: a soft motor hum with a swirling whoosh, seamless at 1.2 s."""
    d = 1.2
    n = frames(d)
    # Whole numbers of cycles in the loop for the hum and the swirl, so it joins itself without a seam.
    hum = osc(d, const(110), "soft", [0.5] * n)
    whine = osc(d, const(440), "sine", [0.12] * n)
    swirl_env = [0.45 + 0.3 * math.sin(2 * math.pi * 5 * i / RATE) for i in range(n)]
    swirl = svf(noise(d, 41, swirl_env), lambda t: 1400 + 500 * math.sin(2 * math.pi * 2.5 * t), q=1.3)
    return lowpass(mix(d, (0, hum, 0.7), (0, whine, 0.25), (0, swirl, 0.5)), 5000)


def pour():
    """A smoothie poured into a glass: a bubbly stream that rises in pitch as the glass fills."""
    d = 1.3
    stream = svf(noise(d, 42, env_shape(frames(d), [(0, 0), (0.003, 0.8), (1.0, 0.7), (d, 0)])),
                 glide(700, 1600, d, "ease"), q=2.0)
    layers = [(0, stream, 0.6)]
    rng = random.Random(43)
    t = 0.0
    while t < d - 0.12:
        f = 500 + 700 * t / d + rng.uniform(-60, 60)
        blub = osc(0.07, glide(f, f * 1.6, 0.05), "sine", env_perc(frames(0.07), 0.002, 0.03))
        layers.append((t, blub, rng.uniform(0.2, 0.4)))
        t += rng.uniform(0.05, 0.11)
    return fade_out(lowpass(mix(d, *layers), 6000), 0.15)


def ice_clink():
    """Ice cubes dropped into a jug: a few bright glassy clinks."""
    d = 0.6
    layers = []
    for when, nm, level in ((0, "e7", 0.5), (0.07, "b6", 0.4), (0.15, "g7", 0.35), (0.26, "d7", 0.3)):
        layers.append((when, bell(0.3, N(nm), decay=0.06, partials=GLOCK), level))
        layers.append((when, svf(noise(0.03, 44 + int(when * 100), env_perc(frames(0.03), 0.0005, 0.008)), const(4500), q=1.5), 0.25))
    return fade_out(mix(d, *layers), 0.1)


EFFECTS = {
    "click": click, "pop": pop, "tap": tap, "score_points": score_points, "coin": coin,
    "good_answer": good_answer, "wrong_1": wrong_1, "wrong_2": wrong_2, "wrong_3": wrong_3,
    "level_failed_1": level_failed_1, "level_failed_2": level_failed_2, "swoosh": swoosh,
    "whoosh_in": whoosh_in, "whoosh_out": whoosh_out, "sparkle": sparkle,
    "star_burst": star_burst, "boing": boing, "spin": spin, "level_up": level_up,
    "crowd": crowd, "confetti": confetti, "drag": drag, "drop": drop, "magic": magic,
    "camera": camera, "bubble": bubble, "chime": chime,
    "diary_peel": diary_peel, "diary_stick": diary_stick, "diary_page": diary_page,
    "spark_loop": spark_loop, "plug_out": plug_out,
    "piece_turn": piece_turn,
    "sticker_peel": sticker_peel, "sticker_stick": sticker_stick, "page_turn": page_turn,
    "chomp": chomp, "gulp": gulp, "yum": yum, "yuck": yuck, "beep": beep, "whistle": whistle, "alarm": alarm,
    "yummy_1": yummy_1, "yummy_2": yummy_2, "yummy_3": yummy_3, "yummy_4": yummy_4, "yummy_5": yummy_5,
    "yummy_6": yummy_6,
    "splash": splash, "snip": snip, "snore": snore, "growl": growl, "purr": purr,
    "sewing_machine": sewing_machine, "iron_steam": iron_steam,
    "blender": blender, "pour": pour, "ice_clink": ice_clink,
}


def write_wav(path, samples):
    """Mono 32-bit float WAV."""
    import array
    body = array.array("f", samples)
    if sys.byteorder != "little":
        body.byteswap()
    raw = body.tobytes()
    fmt = struct.pack("<HHIIHHH", 3, 1, RATE, RATE * 4, 4, 32, 0)
    with open(path, "wb") as f:
        f.write(b"RIFF" + struct.pack("<I", 4 + 8 + len(fmt) + 8 + len(raw)) + b"WAVE")
        f.write(b"fmt " + struct.pack("<I", len(fmt)) + fmt)
        f.write(b"data" + struct.pack("<I", len(raw)) + raw)


def main(argv):
    out_dir = argv[1]
    names = argv[2:] or list(EFFECTS)
    os.makedirs(out_dir, exist_ok=True)
    for name in names:
        if name not in EFFECTS:
            raise SystemExit(f"unknown effect {name!r}; known: {' '.join(EFFECTS)}")
        samples = EFFECTS[name]()
        peak = max(abs(v) for v in samples)
        if peak <= 0:
            raise SystemExit(f"{name}: silent")
        # Starts must be instant: drop anything quieter than -60 dB before the sound.
        floor = peak * 1e-3
        start = next(i for i, v in enumerate(samples) if abs(v) > floor)
        samples = samples[max(0, start - 1):]
        # The final level is set by make-sfx.sh; this only keeps the float sane.
        write_wav(os.path.join(out_dir, name + ".wav"), [v / peak * 0.7 for v in samples])


if __name__ == "__main__":
    main(sys.argv)
