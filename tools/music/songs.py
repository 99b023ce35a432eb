"""The game's music, written as code; regenerate with tools/make-music.sh.
Each function returns one Song; the file name in content/Music/ is the key
in SONGS.

Melodies are token strings (see Part.seq): 'e5/2' is E5 for two units,
'r' a rest, '|' a checked bar line. Progressions are one chord per bar.

General MIDI programs used (0-based): 0 piano, 1 bright piano, 4 electric
piano, 8 celesta, 9 glockenspiel, 10 music box, 11 vibraphone, 12 marimba,
13 xylophone, 24 nylon guitar, 27 clean guitar, 32 acoustic bass, 33 finger
bass, 34 picked bass, 45 pizzicato, 46 harp, 47 timpani, 48/49 strings,
56 trumpet, 58 tuba, 60 french horn, 61 brass section, 71 clarinet,
73 flute, 89 warm pad. Drum kits (channel 10 programs): 0 standard, 40 brush.
"""

from patterns import arp, bass, comp, pad, spans
from score import Song


# --------------------------------------------------------------- jingle

def splash_jingle():
    """The maker's sting: a bouncing run up to a bright C major chord."""
    s = Song("splash_jingle", beat_ms=400, bars=1, loop=False, tail_s=2.0, max_s=2.7, seed=3)
    glock = s.part("glock", 9, volume=100, pan=70, reverb=60)
    xylo = s.part("xylo", 13, volume=96, pan=50, reverb=50)
    pizz = s.part("pizz", 45, volume=96, pan=84, reverb=50)
    piano = s.part("piano", 1, volume=96, pan=58, reverb=55)
    strings = s.part("strings", 48, volume=84, reverb=70)
    drums = s.drums(volume=92, reverb=50)
    glock.seq(0, "g5/1 c6/1 e6/1 g6/1 e6/1 g6/1 c7/6!~", unit=0.25, velocity=100)
    xylo.seq(0, "g5/1 c6/1 e6/1 g6/1 e6/1 g6/1 c7/2!", unit=0.25, velocity=90)
    pizz.seq(0, "c4/2 g4/2 e4/2 c5/4!", unit=0.25, velocity=92)
    piano.notes_at(1.5, [48, 55, 60, 64, 67, 72, 76], 2.4, 96, strum=0.02)
    strings.notes_at(1.5, [48, 60, 64, 67, 72], 2.4, 82)
    s.grid(drums, 0, {"shaker": "xoxoxo..", "kick": "......X."}, steps_per_beat=4, velocity=82)
    drums.note(1.5, 81, 1.0, 96)   # open triangle on the chord
    drums.note(1.5, 55, 1.0, 70)   # splash cymbal
    return s


# ---------------------------------------------------------------- lobby

def lobby():
    """Cheerful pop in F: glockenspiel tune, marimba broken chords, piano
    off-beats, finger bass and light drums."""
    s = Song("lobby", beat_ms=500, bars=16, seed=11)   # 120 bpm, 32 s
    glock = s.part("glock", 9, volume=112, pan=70, reverb=55)
    mar = s.part("marimba", 12, volume=100, pan=44, reverb=45)
    piano = s.part("piano", 0, volume=80, pan=84, reverb=45)
    bas = s.part("bass", 33, volume=88, reverb=15)
    drums = s.drums(volume=88, reverb=30)

    prog = spans(s, "F C Dm Bb  F C Bb C  Dm Bb F C  Bb C Gm7 C7")
    a = ("c5/2 f5/1 a5/1 c6/2 a5/2 | g5/2 e5/1 g5/1 c6/3 r/1 | a5/2 f5/1 a5/1 d6/2 c6/2 | "
         "bb5/1 a5/1 g5/1 f5/1 d5/4 | c5/2 f5/1 a5/1 c6/2 d6/2 | c6/1 bb5/1 a5/1 g5/1 e5/2 g5/2 | "
         "f5/1 g5/1 a5/1 bb5/1 d6/2 c6/2 | g5/2 a5/1 g5/1 e5/2 c5/2 |")
    b = ("a5/3 g5/1 f5/2 e5/2 | d5/3 f5/1 bb5/4 | a5/3 g5/1 f5/2 c6/2 | g5/6 r/2 | "
         "f5/2 g5/2 a5/2 bb5/2 | c6/2 d6/2 e6/2 c6/2 | bb5/2 a5/2 g5/2 f5/2 | e5/2 g5/2 c6/2 r/2 |")
    glock.seq(0, a + b, velocity=96)
    # Marimba breaks the chords in the first half and doubles the tune in the second.
    arp(mar, prog[:8], [0, 2, 4, 2, 1, 3, 4, 3], step=0.5, low=53, high=77, velocity=70, accent=8)
    mar.seq(s.bar(8), b, velocity=82, transpose=-12)
    comp(piano, prog[:8], [(0.5, 0.35), (1.5, 0.35), (2.5, 0.35), (3.5, 0.35)], center=62, size=3, velocity=62)
    comp(piano, prog[8:], [(0, 1.4), (1.5, 0.4), (2.5, 1.4)], center=62, size=4, velocity=58)
    bass(bas, prog, "R.RO.R5.", low=29)
    for bar in range(16):
        fill = bar in (7, 15)
        s.grid(drums, s.bar(bar), {
            "kick": "x.......x.x.....",
            "clap": "....x.......x..." if not fill else "....x.......x.xx",
            "hat": "x.x.x.x.x.x.x.x.",
            "shaker": "oxoxoxoxoxoxoxox",
        }, velocity=70)
    drums.note(s.bar(8), 49, 1.0, 60)   # a soft crash into the second half
    return s


# ----------------------------------------------------------------- menu

def menu():
    """Relaxed and happy in G: vibraphone tune, electric piano, nylon guitar
    picking, upright bass and brushes, a gentle swing."""
    s = Song("menu", beat_ms=600, bars=16, seed=21)   # 100 bpm, 38.4 s
    vib = s.part("vibes", 11, volume=127, pan=72, reverb=60)
    ep = s.part("epiano", 4, volume=62, pan=50, reverb=50, chorus=30)
    gtr = s.part("guitar", 24, volume=88, pan=88, reverb=45)
    bas = s.part("bass", 32, volume=88, reverb=20)
    drums = s.drums(program=40, volume=92, reverb=35)

    prog = spans(s, "Gmaj7 Em7 Am7 D7  Gmaj7 Em7 Cmaj7 D7  Cmaj7 Bm7 Am7 D7  Cmaj7 Bm7 Am7 D7sus4,D7")
    tune = ("b4/3 d5/1 f#5/2 e5/2 | d5/3 b4/1 g4/4 | a4/2 c5/2 e5/2 g5/2 | f#5/3 e5/1 d5/4 | "
            "b4/3 d5/1 g5/2 f#5/2 | e5/2 g5/2 b5/4 | a5/2 g5/2 e5/2 c5/2 | d5/6 r/2 | "
            "e5/2 g5/2 b5/3 a5/1 | f#5/4 d5/4 | e5/2 g5/2 c6/3 b5/1 | a5/6 r/2 | "
            "g5/2 e5/2 c5/2 e5/2 | d5/2 f#5/2 a5/4 | g5/2 f#5/2 e5/2 c5/2 | d5/4 c5/2 a4/2 |")
    vib.seq(0, tune, velocity=100, legato=0.98)
    comp(ep, prog, [(0, 1.4), (1.5, 2.4)], center=60, size=4, velocity=56)
    arp(gtr, prog, [0, 2, 3, 4, 5, 4, 3, 2], step=0.5, low=47, high=76, velocity=58, accent=6)
    bass(bas, prog, "R---5-.A", low=31, gate=0.95)
    for bar in range(16):
        s.grid(drums, s.bar(bar), {
            "kick": "x.........x.....",
            "stick": "........x.......",
            "hat": "....x.......x...",
            "ride": "x.......x...x...",
            "snare": "o.o.o.o.o.o.o.o." if bar % 4 == 3 else "o...o...o...o...",
        }, velocity=62, swing=0.25)
    return s


# --------------------------------------------------------------- game 1

def game_1():
    """Playful: a bouncing oom-pah in C with clarinet and xylophone taking
    turns, tuba and pizzicato strings underneath."""
    s = Song("game_1", beat_ms=460, bars=16, seed=31)   # 130 bpm, 29.44 s
    clar = s.part("clarinet", 71, volume=100, pan=50, reverb=45)
    xylo = s.part("xylophone", 13, volume=127, pan=80, reverb=45)
    pizz = s.part("pizzicato", 45, volume=92, pan=64, reverb=40)
    tuba = s.part("tuba", 58, volume=90, reverb=20)
    drums = s.drums(volume=100, reverb=30)

    prog = spans(s, "C C G7 G7  C F G7 C  F C G7 C  F C D7 G7")
    a = ("e5/1 g5/1 c6/1 g5/1 e5/1 g5/1 c6/2 | d6/1 c6/1 b5/1 a5/1 g5/2 e5/2 | "
         "f5/1 g5/1 a5/1 g5/1 f5/1 d5/1 b4/2 | d5/1 f5/1 g5/1 b5/1 d6/2 r/2 | "
         "e5/1 g5/1 c6/1 g5/1 e5/1 g5/1 c6/2 | d6/1 c6/1 a5/1 f5/1 c6/2 a5/2 | "
         "g5/1 a5/1 g5/1 f5/1 e5/1 d5/1 b4/1 d5/1 | c5/2 e5/1 g5/1 c6/2 r/2 |")
    b = ("a5/1 c6/1 a5/1 f5/1 a5/2 c6/2 | g5/1 e5/1 g5/1 c6/1 e6/2 c6/2 | "
         "b5/1 a5/1 g5/1 f5/1 d5/2 g5/2 | e5/1 d5/1 c5/1 d5/1 e5/2 g5/2 | "
         "a5/1 b5/1 c6/1 a5/1 f5/2 a5/2 | g5/1 a5/1 g5/1 e5/1 c5/2 e5/2 | "
         "f#5/1 a5/1 d6/1 c6/1 a5/2 f#5/2 | g5/1 f5/1 e5/1 d5/1 b4/2 d5/2 |")
    clar.seq(0, a, velocity=90, transpose=-12, legato=0.7)
    xylo.seq(s.bar(8), b, velocity=112, legato=0.8)
    # The clarinet hums a counter line under the xylophone.
    comp(clar, prog[8:], [(0, 1.8), (2, 1.8)], center=62, size=1, velocity=52)
    # Oom (tuba) - pah (pizzicato).
    bass(tuba, prog, "R-..5-..", low=31, velocity=96, gate=0.7)
    comp(pizz, prog, [(1, 0.3), (3, 0.3)], center=62, size=3, velocity=74)
    for bar in range(16):
        s.grid(drums, s.bar(bar), {
            "kick": "x.......x.......",
            "snare": "....o.......o..." if bar % 8 != 7 else "....o.......oxox",
            "hat": "..x...x...x...x.",
            "hblock": "x.......x......." if bar % 2 else "................",
        }, velocity=72)
    return s


# --------------------------------------------------------------- game 2

def game_2():
    """Thinking: a curious D dorian tune on vibraphone over a music-box
    ostinato, a soft pad, plucked bass and a tick-tock woodblock."""
    s = Song("game_2", beat_ms=560, bars=16, seed=41)   # 107 bpm, 35.84 s
    vib = s.part("vibes", 11, volume=127, pan=70, reverb=60)
    box = s.part("musicbox", 10, volume=80, pan=46, reverb=60)
    padp = s.part("pad", 89, volume=70, reverb=70)
    bas = s.part("bass", 32, volume=84, reverb=20)
    drums = s.drums(volume=96, reverb=40)

    prog = spans(s, "Dm9 Em7 Fmaj7 Em7  Dm9 Em7 Fmaj7 G  Bbmaj7 C Am7 Dm7  Bbmaj7 C Gm7 Asus4,A")
    tune = ("a4/1 d5/1 e5/1 f5/1 e5/2 d5/2 | r/2 b4/1 d5/1 e5/2 g5/2 | a5/3 g5/1 f5/2 e5/2 | "
            "g5/2 e5/2 b4/4 | a4/1 d5/1 e5/1 f5/1 a5/2 g5/2 | f5/1 e5/1 d5/1 e5/1 b4/4 | "
            "c5/1 f5/1 a5/1 c6/1 e6/2 c6/2 | g5/4 d5/2 b4/2 | "
            "d5/2 f5/2 a5/3 f5/1 | g5/2 e5/2 c5/4 | c5/2 e5/2 g5/3 e5/1 | f5/4 d5/2 a4/2 | "
            "bb4/1 d5/1 f5/1 a5/1 bb5/2 a5/2 | g5/1 e5/1 c5/1 e5/1 g5/2 c6/2 | "
            "bb5/2 a5/2 g5/2 d5/2 | d5/4 c#5/2 e5/2 |")
    vib.seq(0, tune, velocity=100, legato=0.95)
    arp(box, prog, [0, 2, 1, 3, 2, 4, 3, 1], step=0.5, low=69, high=93, velocity=60, accent=6)
    pad(padp, prog, center=57, size=4, velocity=52)
    bass(bas, prog, "R..5.O.5", low=38, gate=0.6, velocity=88)
    for bar in range(16):
        s.grid(drums, s.bar(bar), {
            "hblock": "x.......x.......",
            "lblock": "....x.......x...",
            "shaker": "..o...o...o...o.",
            "kick": "x.........o.....",
        }, velocity=64)
    return s


# --------------------------------------------------------------- game 3

def game_3():
    """Busy kitchen: quick D major xylophone tune, marimba running eighths,
    brass stabs, walking picked bass and a clattering kit."""
    s = Song("game_3", beat_ms=400, bars=16, seed=51)   # 150 bpm, 25.6 s
    xylo = s.part("xylophone", 13, volume=127, pan=70, reverb=40)
    mar = s.part("marimba", 12, volume=72, pan=44, reverb=40)
    brass = s.part("brass", 61, volume=80, pan=80, reverb=45)
    piano = s.part("piano", 1, volume=72, pan=56, reverb=40)
    bas = s.part("bass", 34, volume=86, reverb=15)
    drums = s.drums(volume=86, reverb=30)

    prog = spans(s, "D G A D  D G E7 A  G A F#m Bm  G A Bm,E7 A7")
    a = ("a5/1 f#5/1 a5/1 d6/1 a5/1 f#5/1 d5/2 | b5/1 g5/1 b5/1 d6/1 b5/1 g5/1 d5/2 | "
         "c#6/1 b5/1 a5/1 g5/1 f#5/1 e5/1 c#5/1 e5/1 | d5/1 f#5/1 a5/1 d6/1 f#6/2 d6/2 | "
         "a5/1 a5/1 f#5/1 a5/1 d6/1 d6/1 a5/2 | b5/1 b5/1 g5/1 b5/1 e6/1 d6/1 b5/2 | "
         "g#5/1 b5/1 e6/1 d6/1 b5/1 g#5/1 e5/2 | a5/2 c#6/2 e6/2 r/2 |")
    b = ("d6/2 b5/1 g5/1 d6/2 b5/2 | c#6/2 a5/1 e5/1 c#6/2 a5/2 | "
         "a5/1 f#5/1 a5/1 c#6/1 f#6/2 e6/2 | d6/1 c#6/1 b5/1 a5/1 f#5/4 | "
         "g5/1 a5/1 b5/1 d6/1 g6/2 f#6/2 | e6/1 d6/1 c#6/1 d6/1 e6/2 a5/2 | "
         "b5/1 d6/1 f#6/1 d6/1 e6/1 d6/1 b5/1 g#5/1 | a5/1 c#6/1 e6/1 g6/1 e6/1 c#6/1 a5/1 e5/1 |")
    xylo.seq(0, a + b, velocity=110, legato=0.8)
    arp(mar, prog, [0, 1, 2, 3, 4, 3, 2, 1], step=0.5, low=50, high=74, velocity=66, accent=8)
    comp(brass, prog[8:], [(0, 0.4), (1.5, 0.4), (3, 0.4)], center=64, size=3, velocity=72)
    comp(piano, prog[:8], [(0.5, 0.25), (1.5, 0.25), (2.5, 0.25), (3.5, 0.25)], center=66, size=3, velocity=60)
    bass(bas, prog, "R.5.O.5.", low=38, gate=0.7)
    for bar in range(16):
        last = bar % 8 == 7
        s.grid(drums, s.bar(bar), {
            "kick": "x.....x.x.......",
            "snare": "....x.......x..." if not last else "....x.......xxxx",
            "hat": "xoxoxoxoxoxoxoxo",
            "cowbell": "..o.......o.....",
            "hblock": "......o.......o.",
        }, velocity=70)
    drums.note(s.bar(8), 55, 1.0, 66)   # splash
    return s


# --------------------------------------------------------------- game 4

def game_4():
    """Disco dance: four on the floor, octave bass, choppy guitar, string
    hits, a brass hook in A dorian and a soaring string tune on top."""
    s = Song("game_4", beat_ms=510, bars=16, seed=61)   # 117.6 bpm, 32.64 s
    brass = s.part("brass", 61, volume=90, pan=56, reverb=45)
    strings = s.part("strings", 48, volume=92, pan=72, reverb=55)
    gtr = s.part("guitar", 27, volume=80, pan=96, reverb=30)
    ep = s.part("epiano", 4, volume=76, pan=34, reverb=40)
    bas = s.part("bass", 33, volume=90, reverb=10)
    drums = s.drums(volume=90, reverb=25)

    prog = spans(s, "Am7 D7 Am7 D7  Fmaj7 Em7 Dm7 E7  Fmaj7 G Em7 Am7  Dm7 Em7 Fmaj7 G,E7")
    hook = ("a5/1 r/1 c6/1 a5/1 r/1 g5/1 a5/2 | r/2 f#5/1 a5/1 c6/1 d6/1 c6/1 a5/1 | "
            "a5/1 r/1 c6/1 a5/1 r/1 g5/1 a5/2 | r/1 a5/1 d6/1 f#6/1 e6/1 d6/1 c6/1 a5/1 | "
            "c6/2 a5/1 c6/1 e6/2 c6/2 | b5/2 g5/1 b5/1 d6/2 b5/2 | "
            "a5/1 c6/1 d6/1 f6/1 e6/1 d6/1 c6/1 a5/1 | g#5/2 b5/2 e6/3 r/1 |")
    soar = ("a5/4 c6/2 e6/2 | d6/4 b5/2 g5/2 | g5/3 b5/1 e6/4 | c6/3 b5/1 a5/4 | "
            "f5/2 a5/2 d6/2 f6/2 | e6/2 d6/2 b5/2 g5/2 | a5/2 c6/2 f6/2 e6/2 | d6/4 b5/2 g#5/2 |")
    brass.seq(0, hook, velocity=92, transpose=-12, legato=0.7)
    strings.seq(s.bar(8), soar, velocity=92, legato=1.0)
    # The strings hit the off-beats under the brass hook.
    comp(strings, prog[:8], [(1.5, 0.3), (3.5, 0.3)], center=67, size=3, velocity=70)
    # Brass answers the strings with pushes in the second half.
    comp(brass, prog[8:], [(3.5, 0.4)], center=62, size=3, velocity=76)
    chops = [(i * 0.5 + 0.25, 0.12) for i in range(8)]
    comp(gtr, prog, chops, center=64, size=3, velocity=62)
    comp(ep, prog, [(0, 0.9), (2.5, 1.3)], center=57, size=4, velocity=54)
    bass(bas, prog, "RORORORO", low=33, gate=0.6)
    for bar in range(16):
        s.grid(drums, s.bar(bar), {
            "kick": "x...x...x...x...",
            "clap": "....x.......x...",
            "ohat": "..x...x...x...x.",
            "hat": "oo.ooo.ooo.ooo.o",
            "tamb": "....o.......o..." if bar < 8 else "..o...o...o...o.",
        }, velocity=74)
    drums.note(s.bar(8), 49, 1.0, 66)
    return s


# --------------------------------------------------------------- game 5

def game_5():
    """Gentle crafts: a waltz in D for flute over harp, slow strings, a soft
    upright bass and music-box twinkles."""
    s = Song("game_5", beat_ms=600, beats_per_bar=3, bars=16, seed=71)   # 100 bpm 3/4, 28.8 s
    flute = s.part("flute", 73, volume=88, pan=60, reverb=65)
    harp = s.part("harp", 46, volume=96, pan=44, reverb=60)
    strings = s.part("strings", 49, volume=80, pan=80, reverb=70)
    box = s.part("musicbox", 10, volume=100, pan=90, reverb=70)
    bas = s.part("bass", 32, volume=90, reverb=30)

    prog = spans(s, "D A/C# Bm F#m/A  G D/F# Em7 A7  G A F#m Bm  Em7 A D A7")
    tune = ("a5/3 f#5/1 e5/1 d5/1 | e5/4 c#5/2 | d5/3 f#5/1 b5/2 | a5/4 f#5/2 | "
            "g5/3 b5/1 a5/1 g5/1 | f#5/4 d5/2 | e5/2 g5/2 b5/2 | a5/4 c#5/2 | "
            "d6/3 b5/1 g5/2 | c#6/3 a5/1 e5/2 | f#5/2 a5/2 c#6/2 | b5/4 f#5/2 | "
            "g5/3 f#5/1 e5/2 | a5/2 c#6/2 e6/2 | d6/4 a5/2 | g5/2 e5/2 c#5/2 |")
    flute.seq(0, tune, velocity=88, legato=0.97)
    arp(harp, prog, [0, 2, 3, 4, 5, 3], step=0.5, low=50, high=81, velocity=66, accent=8)
    pad(strings, prog, center=62, size=3, velocity=48)
    arp(box, prog, [None, None, None, None, 0, 2], step=0.5, low=79, high=100, velocity=56)
    bass(bas, prog, "R-----", low=38, gate=0.9, velocity=80)
    return s


# --------------------------------------------------------------- game 6

def game_6():
    """Sporty duel: a trumpet fanfare tune in G with a brass section, pumping
    piano eighths, driving bass and a punchy kit with tom fills."""
    s = Song("game_6", beat_ms=420, bars=16, seed=81)   # 142.9 bpm, 26.88 s
    tpt = s.part("trumpet", 56, volume=100, pan=60, reverb=45)
    brass = s.part("brass", 61, volume=82, pan=40, reverb=45)
    piano = s.part("piano", 1, volume=80, pan=86, reverb=35)
    strings = s.part("strings", 48, volume=68, pan=70, reverb=55)
    bas = s.part("bass", 34, volume=90, reverb=10)
    drums = s.drums(volume=92, reverb=25)

    prog = spans(s, "G D Em C  G D C D  Em C G D  Am C D Dsus4,D")
    a = ("g5/2 g5/1 a5/1 b5/2 d6/2 | a5/2 a5/1 b5/1 a5/2 f#5/2 | g5/2 g5/1 a5/1 b5/2 e6/2 | "
         "e6/3 d6/1 c6/2 g5/2 | d6/2 b5/1 d6/1 g6/2 d6/2 | f#6/2 e6/1 d6/1 a5/4 | "
         "e6/2 d6/2 c6/2 e6/2 | d6/4 r/1 d5/1 e5/1 f#5/1 |")
    b = ("b5/3 a5/1 g5/2 e5/2 | g5/3 f#5/1 e5/2 c5/2 | d5/2 g5/2 b5/2 d6/2 | d6/2 c6/2 a5/4 | "
         "c6/2 b5/1 a5/1 e6/2 c6/2 | g6/2 e6/2 c6/2 e6/2 | f#6/2 e6/2 d6/2 c6/2 | "
         "g5/2 a5/2 f#5/2 d5/2 |")
    tpt.seq(0, a + b, velocity=96, transpose=-12, legato=0.85)
    comp(brass, prog[:8], [(3.5, 0.45)], center=62, size=3, velocity=80)
    comp(brass, prog[8:], [(0, 1.8), (2, 1.4)], center=60, size=3, velocity=66)
    comp(piano, prog, [(i * 0.5, 0.3) for i in range(8)], center=64, size=3, velocity=58)
    pad(strings, prog[8:], center=67, size=3, velocity=56)
    bass(bas, prog, "RRRRRRRR", low=31, gate=0.7, velocity=90)
    for bar in range(16):
        fill = bar in (7, 15)
        rows = {
            "kick": "x.....x.x.......",
            "snare": "....X.......X...",
            "hat": "x.x.x.x.x.x.x.x.",
        }
        if fill:
            rows.update({"snare": "....X.......", "hat": "x.x.x.x.x.x.",
                         "htom": "............x...", "mtom": ".............x..",
                         "ltom": "..............x.", "ftom": "...............x"})
        s.grid(drums, s.bar(bar), rows, velocity=76)
    drums.note(s.bar(0), 49, 1.0, 70)
    drums.note(s.bar(8), 49, 1.0, 74)
    return s


# --------------------------------------------------------------- finish

def finish():
    """Victory fanfare: a triplet call, a rising answer and a ringing C chord
    with timpani, cymbal and a glockenspiel sparkle."""
    s = Song("finish", beat_ms=400, bars=2, loop=False, tail_s=2.2, max_s=4.6, seed=91)
    tpt = s.part("trumpet", 56, volume=104, pan=58, reverb=55)
    brass = s.part("brass", 61, volume=96, pan=72, reverb=55)
    horn = s.part("horn", 60, volume=92, pan=44, reverb=60)
    strings = s.part("strings", 48, volume=86, reverb=70)
    timp = s.part("timpani", 47, volume=100, reverb=50)
    glock = s.part("glock", 9, volume=90, pan=80, reverb=70)
    drums = s.drums(volume=90, reverb=50)

    third = 1.0 / 3
    for i, k in enumerate((67, 67, 67)):
        tpt.note(i * third, k, third * 0.8, 96)
    tpt.note(1.0, 72, 0.9, 108)
    tpt.note(2.0, 67, third * 0.8, 96)
    tpt.note(2 + third, 72, third * 0.8, 100)
    tpt.note(2 + 2 * third, 76, third * 0.8, 104)
    tpt.note(3.0, 79, 0.9, 110)
    tpt.note(4.0, 76, 0.45, 100)
    tpt.note(4.5, 79, 0.45, 104)
    tpt.note(5.0, 84, 3.0, 116)
    brass.notes_at(1.0, [60, 64, 67], 0.9, 92)
    brass.notes_at(3.0, [59, 62, 67], 0.9, 96)
    brass.notes_at(5.0, [60, 64, 67, 72], 3.0, 104)
    horn.notes_at(5.0, [48, 55, 60], 3.0, 96)
    strings.notes_at(5.0, [48, 60, 64, 67, 72, 76], 3.0, 92)
    for i in range(6):   # a short roll into the last chord
        timp.note(4.0 + i / 6, 43, 0.2, 70 + 6 * i)
    timp.note(1.0, 48, 0.9, 100)
    timp.note(3.0, 43, 0.9, 100)
    timp.note(5.0, 48, 2.0, 118)
    glock.seq(5.0, "c6/1 e6/1 g6/1 c7/6~", unit=0.25, velocity=92)
    drums.note(5.0, 49, 2.0, 100)   # crash
    drums.note(5.0, 81, 2.0, 90)    # triangle
    drums.note(1.0, 38, 0.2, 70)
    drums.note(3.0, 38, 0.2, 74)
    return s


# --------------------------------------------------------------- wires

def game_wires():
    """Sparky: a bouncing F major tune, marimba then flute, over electric
    piano offbeats, a finger bass that walks and a light shaker groove;
    glockenspiel sparks at the ends of phrases."""
    s = Song("game_wires", beat_ms=500, bars=16, seed=91)   # 120 bpm, 32 s
    mar = s.part("marimba", 12, volume=120, pan=54, reverb=45)
    flute = s.part("flute", 73, volume=92, pan=72, reverb=55)
    ep = s.part("epiano", 4, volume=78, pan=40, reverb=45)
    glock = s.part("glock", 9, volume=76, pan=86, reverb=60)
    bas = s.part("bass", 33, volume=90, reverb=15)
    drums = s.drums(volume=90, reverb=30)

    prog = spans(s, "F Dm Gm7 C7  F Dm Bb C  Dm Am Bb F  Gm7 C7 F C7")
    a = ("c5/1 f5/1 a5/1 c6/1 a5/2 f5/2 | d6/2 c6/1 a5/1 f5/2 d5/2 | "
         "bb4/1 d5/1 f5/1 a5/1 g5/2 f5/2 | e5/1 g5/1 bb5/1 g5/1 c6/4 | "
         "a5/1 c6/1 f6/1 c6/1 a5/2 c6/2 | d6/1 e6/1 f6/1 d6/1 a5/4 | "
         "bb5/1 a5/1 g5/1 f5/1 d5/2 g5/2 | e5/2 g5/2 c6/2 r/2 |")
    b = ("f5/3 e5/1 d5/2 a5/2 | e5/3 c5/1 a4/2 e5/2 | d5/3 f5/1 bb5/2 a5/2 | a5/4 c6/4 | "
         "bb5/3 a5/1 g5/2 f5/2 | e5/2 g5/2 bb5/2 c6/2 | a5/3 g5/1 f5/2 c5/2 | e5/2 g5/2 bb5/2 e5/2 |")
    mar.seq(0, a, velocity=104, legato=0.8)
    flute.seq(s.bar(8), b, velocity=90, legato=0.92)
    # The marimba bubbles under the flute.
    arp(mar, prog[8:], [0, 2, 4, 2], step=0.5, low=60, high=84, velocity=58, accent=6)
    comp(ep, prog, [(0.5, 0.35), (1.5, 0.35), (2.5, 0.35), (3.5, 0.35)], center=63, size=3, velocity=58)
    bass(bas, prog, "R.5.O.5A", low=33, gate=0.7, velocity=88)
    for bar in (3, 7, 11, 15):
        for i, k in enumerate((84, 88, 91, 96)):
            glock.note(s.bar(bar) + 2 + i * 0.5, k, 0.4, 62)
    for bar in range(16):
        s.grid(drums, s.bar(bar), {
            "kick": "x.......x.....x.",
            "stick": "....x.......x...",
            "shaker": "x.o.x.o.x.o.x.o.",
            "hblock": "..........x.....",
        }, velocity=62)
    return s


SONGS = {
    "splash_jingle": splash_jingle,
    "lobby": lobby,
    "menu": menu,
    "game_1": game_1,
    "game_2": game_2,
    "game_3": game_3,
    "game_4": game_4,
    "game_5": game_5,
    "game_6": game_6,
    "finish": finish,
    "game_wires": game_wires,
}
