"""The music band's loops, written as code; regenerate with tools/make-band.sh.

Every loop is two bars of 4/4 at 120 bpm (4 s, 176,400 frames at 44.1 kHz)
over one progression in C major, C G | Am F, so any mix of them sounds
good. Each doll's instrument has three patterns, in the order of her
buttons; "reference" is the silent loop the band keeps time with.
"""

from patterns import arp, bass, comp
from score import Song

BEAT_MS = 500
BARS = 2
PROG = [(0, 2, "C"), (2, 2, "G"), (4, 2, "Am"), (6, 2, "F")]


def _song(name, seed):
    return Song(name, beat_ms=BEAT_MS, bars=BARS, seed=seed)


# ---------------------------------------------------------------- drums

def drums_1():
    """A straight pop beat: kick, snare on two and four, eighth hats."""
    s = _song("drums_1", 1)
    d = s.drums(volume=100, reverb=25)
    for bar in range(BARS):
        s.grid(d, s.bar(bar), {
            "kick": "x.......x.x.....",
            "snare": "....x.......x...",
            "hat": "x.o.x.o.x.o.x.o.",
        }, velocity=86)
    return s


def drums_2():
    """Disco: four on the floor, claps, open hats on the off-beats."""
    s = _song("drums_2", 2)
    d = s.drums(volume=100, reverb=30)
    for bar in range(BARS):
        s.grid(d, s.bar(bar), {
            "kick": "x...x...x...x...",
            "clap": "....x.......x...",
            "ohat": "..x...x...x...x.",
            "shaker": "oxoxoxoxoxoxoxox",
        }, velocity=80)
    return s


def drums_3():
    """Bongos and tambourine, with a little tom run into the next cycle."""
    s = _song("drums_3", 3)
    d = s.drums(volume=100, reverb=30)
    s.grid(d, 0, {
        "kick": "x.....x.x.......",
        "hbongo": "..x.x..x..x.x..x",
        "lbongo": "x.....x...x.....",
        "tamb": "....x.......x...",
    }, velocity=80)
    s.grid(d, s.bar(1), {
        "kick": "x.....x.x.......",
        "hbongo": "..x.x..x........",
        "lbongo": "x.....x.........",
        "tamb": "....x.......x...",
        "htom": "........x.x.....",
        "mtom": "............x.x.",
        "ftom": "..............xx",
    }, velocity=80)
    return s


# --------------------------------------------------------------- guitar

def guitar_1():
    """Strummed chords, down and up on the beat."""
    s = _song("guitar_1", 4)
    g = s.part("guitar", 25, volume=104, pan=50, reverb=40)
    comp(g, PROG, [(0, 0.9), (1, 0.4), (1.5, 0.45)], center=60, size=5, velocity=78, strum=0.012)
    return s


def guitar_2():
    """Picked broken chords in eighths."""
    s = _song("guitar_2", 5)
    g = s.part("guitar", 24, volume=112, pan=56, reverb=45)
    arp(g, PROG, [0, 2, 4, 2], step=0.5, low=52, high=76, velocity=80, accent=10)
    return s


def guitar_3():
    """A bouncing bass line on the electric bass."""
    s = _song("guitar_3", 6)
    b = s.part("bass", 33, volume=118, pan=64, reverb=10)
    bass(b, PROG, "R.RO", low=36, velocity=96, gate=0.8)
    return s


# ------------------------------------------------------------- keyboard

def keys_1():
    """Piano chords on the off-beats."""
    s = _song("keys_1", 7)
    p = s.part("piano", 0, volume=100, pan=72, reverb=40)
    comp(p, PROG, [(0.5, 0.35), (1.5, 0.35)], center=64, size=4, velocity=74)
    return s


def keys_2():
    """Rippling sixteenth arpeggios, up and down."""
    s = _song("keys_2", 8)
    p = s.part("piano", 0, volume=96, pan=76, reverb=50)
    arp(p, PROG, [0, 1, 2, 3, 4, 3, 2, 1], step=0.25, low=60, high=84, velocity=64, accent=10)
    return s


def keys_3():
    """A little tune on the glockenspiel-bright electric piano."""
    s = _song("keys_3", 9)
    p = s.part("epiano", 4, volume=112, pan=70, reverb=50)
    p.seq(0, "g5/1 e5/1 g5/1 c6/1 b5/1 g5/1 d6/2 | c6/1 a5/1 e5/1 a5/1 c6/1 a5/1 f5/2 |", velocity=84)
    return s


# ---------------------------------------------------------------- brass

def sax_1():
    """A jumping riff on the alto saxophone."""
    s = _song("sax_1", 10)
    x = s.part("sax", 65, volume=100, pan=44, reverb=45)
    x.seq(0, "e5/1 g5/1 c6/2 b5/1 g5/1 d5/2 | e5/1 a5/1 c6/2 a5/1 f5/1 c5/2 |", velocity=86, legato=0.8)
    return s


def sax_2():
    """Short answers on the off-beat, soul style."""
    s = _song("sax_2", 11)
    x = s.part("sax", 65, volume=100, pan=44, reverb=45)
    x.seq(0, "r/1 g5/1! r/1 e5/1 r/1 d5/1! r/1 b4/1 | r/1 c5/1! r/1 e5/1 r/1 f5/1! a5/1 c6/1 |",
          velocity=88, legato=0.55)
    return s


def sax_3():
    """Long singing notes that slide through the chords."""
    s = _song("sax_3", 12)
    x = s.part("sax", 65, volume=96, pan=44, reverb=60)
    x.seq(0, "g5/3 e5/1 d5/4 | e5/3 c5/1 a4/3 c5/1 |", velocity=80, legato=0.96)
    return s


# ----------------------------------------------------------- microphone

def voice_1():
    """The choir sings the chords: aah."""
    s = _song("voice_1", 13)
    v = s.part("choir", 52, volume=96, pan=64, reverb=70)
    for beat, length, sym in PROG:
        v.notes_at(beat, {"C": [60, 64, 67], "G": [59, 62, 67], "Am": [57, 64, 69], "F": [57, 60, 65]}[sym],
                   length * 0.97, 70)
    return s


def voice_2():
    """A sung tune: ooh."""
    s = _song("voice_2", 14)
    v = s.part("voice", 53, volume=112, pan=60, reverb=60)
    v.seq(0, "c6/2 b5/1 g5/1 d6/3 b5/1 | c6/2 e6/1 c6/1 a5/4 |", velocity=92, legato=0.94)
    return s


def voice_3():
    """Doo-wop: short sung hits, doo doo."""
    s = _song("voice_3", 15)
    v = s.part("voice", 53, volume=112, pan=66, reverb=50)
    v.seq(0, "c5+e5/1 r/1 c5+e5/1 r/1 b4+d5/1 r/1 b4+g5/1 r/1 | "
             "c5+e5/1 r/1 a4+e5/1 r/1 a4+c5/1 r/1 c5+f5/2 |", velocity=88, legato=0.7)
    return s


def reference():
    """The silent loop of one cycle the band keeps time with."""
    return _song("reference", 16)


BAND = {
    "drums_1": drums_1, "drums_2": drums_2, "drums_3": drums_3,
    "guitar_1": guitar_1, "guitar_2": guitar_2, "guitar_3": guitar_3,
    "keys_1": keys_1, "keys_2": keys_2, "keys_3": keys_3,
    "sax_1": sax_1, "sax_2": sax_2, "sax_3": sax_3,
    "voice_1": voice_1, "voice_2": voice_2, "voice_3": voice_3,
}
