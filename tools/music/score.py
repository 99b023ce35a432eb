"""Composition helpers: songs, parts, note names, chords, melodies and grids.

A song is written once in loop-relative beats. For a loop the MIDI file holds
the loop twice so the renderer can keep the second pass, which already carries
the first pass's reverb and release tails: that makes the wrap seamless.
"""

import random
import re

from midi import Track, write

DRUM_CHANNEL = 9

NOTE_BASE = {"c": 0, "d": 2, "e": 4, "f": 5, "g": 7, "a": 9, "b": 11}

# General MIDI percussion keys we use, by short name.
DRUMS = {
    "kick": 36, "kick2": 35, "stick": 37, "snare": 38, "clap": 39, "snare2": 40,
    "ltom": 41, "hat": 42, "ftom": 43, "pedal": 44, "mtom": 45, "ohat": 46,
    "mtom2": 47, "htom": 48, "crash": 49, "htom2": 50, "ride": 51, "china": 52,
    "bell": 53, "tamb": 54, "splash": 55, "cowbell": 56, "crash2": 57,
    "vibra": 58, "ride2": 59, "hbongo": 60, "lbongo": 61, "mconga": 62,
    "hconga": 63, "lconga": 64, "htimb": 65, "ltimb": 66, "agogo": 67,
    "lagogo": 68, "cabasa": 69, "maracas": 70, "whistle": 71, "guiro": 78,
    "claves": 75, "hblock": 76, "lblock": 77, "mtri": 80, "tri": 81,
    "shaker": 82, "jingle": 83, "chimes": 84, "castanet": 85,
}

CHORDS = {
    "": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "maj7": (0, 4, 7, 11),
    "m7": (0, 3, 7, 10), "6": (0, 4, 7, 9), "m6": (0, 3, 7, 9),
    "sus2": (0, 2, 7), "sus4": (0, 5, 7), "7sus4": (0, 5, 7, 10),
    "add9": (0, 4, 7, 14), "madd9": (0, 3, 7, 14), "9": (0, 4, 7, 10, 14),
    "maj9": (0, 4, 7, 11, 14), "m9": (0, 3, 7, 10, 14), "dim": (0, 3, 6),
    "dim7": (0, 3, 6, 9), "m7b5": (0, 3, 6, 10), "aug": (0, 4, 8),
    "5": (0, 7),
}


def key(name):
    """'c4' -> 60, 'f#3' -> 54, 'bb5' -> 82."""
    m = re.fullmatch(r"([a-g])([#b]?)(-?\d)", name.strip().lower())
    if not m:
        raise ValueError(f"bad note name {name!r}")
    letter, acc, octave = m.groups()
    value = NOTE_BASE[letter] + {"#": 1, "b": -1, "": 0}[acc] + 12 * (int(octave) + 1)
    return value


def chord(symbol):
    """'F#m7/C#' -> (root pitch class, intervals, bass pitch class or None)."""
    m = re.fullmatch(r"([A-G][#b]?)([^/]*)(?:/([A-G][#b]?))?", symbol)
    if not m:
        raise ValueError(f"bad chord {symbol!r}")
    root, quality, bass = m.groups()
    if quality not in CHORDS:
        raise ValueError(f"unknown chord quality {quality!r} in {symbol!r}")

    def pc(name):
        return (NOTE_BASE[name[0].lower()] + {"#": 1, "b": -1}.get(name[1:], 0)) % 12

    return pc(root), CHORDS[quality], (pc(bass) if bass else None)


def chord_tones(symbol, low, high):
    """All chord tones between two MIDI keys, ascending."""
    root, ivs, _ = chord(symbol)
    pcs = {(root + i) % 12 for i in ivs}
    return [k for k in range(low, high + 1) if k % 12 in pcs]


def voicing(symbol, center, size=4):
    """A close voicing of `size` notes around `center` (a MIDI key)."""
    tones = chord_tones(symbol, center - 12, center + 12)
    tones.sort(key=lambda k: abs(k - center))
    return sorted(tones[:size])


def bass_note(symbol, low):
    """The chord's bass (slash bass if given) at or just above `low`."""
    root, _ivs, bass = chord(symbol)
    pc = root if bass is None else bass
    k = low
    while k % 12 != pc:
        k += 1
    return k


def root_note(symbol, low):
    root, _ivs, _bass = chord(symbol)
    k = low
    while k % 12 != root:
        k += 1
    return k


class Part:
    def __init__(self, song, name, channel, program, volume, pan, reverb, chorus, bank):
        self.song, self.name, self.channel = song, name, channel
        self.program, self.volume, self.pan = program, volume, pan
        self.reverb, self.chorus, self.bank = reverb, chorus, bank
        self.notes = []      # (beat, key, length, velocity)
        self.controls = []   # (beat, kind, a, b)

    def note(self, beat, k, length, velocity=90):
        if isinstance(k, str):
            k = key(k)
        self.notes.append((beat, k, length, velocity))

    def notes_at(self, beat, keys, length, velocity=90, strum=0.0):
        for i, k in enumerate(keys):
            self.note(beat + i * strum, k, length - i * strum, velocity)

    def cc(self, beat, number, value):
        self.controls.append((beat, "cc", number, value))

    def bend(self, beat, value):
        self.controls.append((beat, "bend", value, 0))

    def seq(self, beat, text, unit=0.5, velocity=90, transpose=0, legato=0.92):
        """Play a melody line written as tokens; returns the beat after it.

        Token: pitch[/units] where pitch is a note name, several joined by '+'
        for a chord, or 'r' for a rest; units default to 1 (of `unit` beats).
        A trailing '!' accents the note, '?' softens it, '~' ties it full
        length (no gap). '|' marks a bar line and is checked against the bar.
        """
        bar = self.song.beats_per_bar
        start = beat
        for tok in text.replace("|", " | ").split():
            if tok == "|":
                if abs(((beat - start) / bar) - round((beat - start) / bar)) > 1e-6:
                    raise ValueError(f"{self.song.name}/{self.name}: bar line at beat "
                                     f"{beat - start} of a line starting at {start}")
                continue
            m = re.fullmatch(r"([a-grA-G#0-9+\-]+)(?:/([0-9.]+))?([!?~]*)", tok)
            if not m:
                raise ValueError(f"bad token {tok!r}")
            pitch, units, marks = m.groups()
            length = float(units or 1) * unit
            if pitch.lower() != "r":
                vel = velocity + (14 if "!" in marks else 0) - (18 if "?" in marks else 0)
                gate = 1.0 if "~" in marks else legato
                for p in pitch.split("+"):
                    self.note(beat, key(p) + transpose, length * gate, vel)
            beat += length
        return beat


class Song:
    """beat_ms: length of one beat in milliseconds. Keep loop lengths a whole
    number of 10 ms so the renderer's timing grid repeats with the loop."""

    def __init__(self, name, beat_ms, beats_per_bar=4, bars=16, loop=True, tail_s=0.0,
                 max_s=None, seed=1):
        self.name, self.beat_ms = name, beat_ms
        self.max_s = max_s  # a one-shot is cut (and faded) to this length
        self.beats_per_bar, self.bars, self.loop = beats_per_bar, bars, loop
        self.tail_s = tail_s
        self.parts = []
        self.rng = random.Random(seed)
        self._next_channel = 0

    @property
    def length_beats(self):
        return self.beats_per_bar * self.bars

    @property
    def length_s(self):
        return self.length_beats * self.beat_ms / 1000.0

    def bar(self, n):
        """Beat at which bar n (0-based) starts."""
        return n * self.beats_per_bar

    def part(self, name, program, volume=100, pan=64, reverb=40, chorus=0, bank=None, drums=False):
        if drums:
            channel = DRUM_CHANNEL
        else:
            channel = self._next_channel
            self._next_channel += 1
            if channel == DRUM_CHANNEL:
                channel = self._next_channel
                self._next_channel += 1
        p = Part(self, name, channel, program, volume, pan, reverb, chorus, bank)
        self.parts.append(p)
        return p

    def drums(self, program=0, volume=100, reverb=30):
        return self.part("drums", program, volume=volume, reverb=reverb, drums=True)

    def grid(self, part, beat, rows, steps_per_beat=4, velocity=90, swing=0.0, length=None):
        """Drum or note grid: rows map a drum name (or MIDI key) to a string of
        steps: 'X' accent, 'x' normal, 'o' soft, '.' or '-' rest, spaces ignored."""
        step = 1.0 / steps_per_beat
        for name, pattern in rows.items():
            k = DRUMS[name] if isinstance(name, str) and name in DRUMS else (
                key(name) if isinstance(name, str) else name)
            cells = [c for c in pattern if c not in " |"]
            for i, c in enumerate(cells):
                if c in ".-":
                    continue
                vel = {"X": velocity + 20, "x": velocity, "o": velocity - 30}[c]
                t = beat + i * step
                if swing and i % 2 == 1:
                    t += swing * step
                part.note(t, k, length or step * 0.9, vel)

    def _humanise(self, velocity):
        return max(1, min(127, velocity + self.rng.randint(-5, 5)))

    def tracks(self):
        us_per_beat = int(round(self.beat_ms * 1000))
        conductor = Track(self.name)
        conductor.tempo(0, us_per_beat)
        conductor.time_signature(0, self.beats_per_bar)
        reps = 2 if self.loop else 1
        length = self.length_beats
        out = [conductor]
        for p in self.parts:
            t = Track(p.name)
            ch = p.channel
            # The drum channel picks its kit by program alone.
            t.program(0, ch, p.program, bank=None if ch == DRUM_CHANNEL else p.bank)
            t.control(0, ch, 7, p.volume)
            t.control(0, ch, 10, p.pan)
            t.control(0, ch, 91, p.reverb)
            t.control(0, ch, 93, p.chorus)
            t.control(0, ch, 11, 127)
            # Velocities are humanised once, then both passes play the same.
            notes = [(b, k, l, self._humanise(v)) for b, k, l, v in p.notes]
            for rep in range(reps):
                off = rep * length
                for b, k, l, v in notes:
                    t.note(b + off, ch, k, l, v)
                for b, kind, a, c in p.controls:
                    if kind == "cc":
                        t.control(b + off, ch, a, c)
                    else:
                        t.pitch_bend(b + off, ch, a)
            out.append(t)
        return out

    def end_beat(self):
        """Where the file ends: a loop gets a spare bar after its second pass,
        a one-shot gets its ringing tail."""
        if self.loop:
            return 2 * self.length_beats + self.beats_per_bar
        return self.length_beats + self.tail_s * 1000.0 / self.beat_ms

    def write(self, path):
        for p in self.parts:
            for b, _k, l, _v in p.notes:
                if b < -1e-9 or (self.loop and b >= self.length_beats - 1e-9):
                    raise ValueError(f"{self.name}/{p.name}: note at beat {b} outside the loop")
        write(path, self.tracks(), self.end_beat())
