"""Accompaniment patterns shared by the songs: chord spans, comping, arpeggios
and bass lines. Everything is driven by a progression written as text:
one chord symbol per bar, 'Am,G' for two chords sharing a bar, '|' ignored."""

from score import bass_note, chord, chord_tones, root_note, voicing


def spans(song, progression, start_bar=0):
    """-> [(beat, length, symbol)] for a progression written one bar per token."""
    out = []
    bar = start_bar
    for tok in progression.split():
        if tok == "|":
            continue
        parts = tok.split(",")
        each = song.beats_per_bar / len(parts)
        for i, sym in enumerate(parts):
            chord(sym)  # validate early
            out.append((song.bar(bar) + i * each, each, sym))
        bar += 1
    return out


def comp(part, chord_spans, hits, center=60, size=4, velocity=70, strum=0.0):
    """Chords on the given hits: [(offset in beats, length)] repeated per span
    (offsets beyond a span's length are skipped)."""
    for beat, length, sym in chord_spans:
        keys = voicing(sym, center, size)
        for off, dur in hits:
            if off < length - 1e-9:
                part.notes_at(beat + off, keys, min(dur, length - off), velocity, strum)


def arp(part, chord_spans, order, step=0.5, low=55, high=84, velocity=72, gate=0.9, accent=0):
    """Broken chords: `order` indexes the chord tones from `low` upward
    (0 = lowest in range); the figure repeats through each span."""
    for beat, length, sym in chord_spans:
        tones = chord_tones(sym, low, high)
        n = int(round(length / step))
        for i in range(n):
            idx = order[i % len(order)]
            if idx is None:
                continue
            k = tones[min(idx, len(tones) - 1)]
            v = velocity + (accent if i % len(order) == 0 else 0)
            part.note(beat + i * step, k, step * gate, v)


def bass(part, chord_spans, pattern, step=0.5, low=33, velocity=92, gate=0.85):
    """Bass from a pattern of one character per step, repeated per span:
    R root (or slash bass), O octave up, 5 fifth, 3 third, 7 flat seventh,
    L fifth below, A approach (a semitone under the next chord's bass),
    - hold previous, . rest."""
    for si, (beat, length, sym) in enumerate(chord_spans):
        root, ivs, _ = chord(sym)
        base = bass_note(sym, low)
        r = root_note(sym, low)
        nxt = chord_spans[(si + 1) % len(chord_spans)][2]
        nxt_base = bass_note(nxt, low)
        third = r + (ivs[1] if len(ivs) > 1 and ivs[1] in (3, 4) else 4)
        cells = [c for c in pattern if c != " "]
        n = int(round(length / step))
        i = 0
        while i < n:
            c = cells[i % len(cells)]
            if c in ".-":
                i += 1
                continue
            k = {"R": base, "O": base + 12, "5": r + 7, "3": third, "7": r + 10,
                 "L": r - 5, "A": nxt_base - 1 if nxt_base - 1 >= low - 2 else nxt_base + 11}[c]
            hold = 1
            while i + hold < n and cells[(i + hold) % len(cells)] == "-":
                hold += 1
            part.note(beat + i * step, k, hold * step * gate, velocity + (6 if i == 0 else 0))
            i += hold


def pad(part, chord_spans, center=60, size=4, velocity=60):
    for beat, length, sym in chord_spans:
        part.notes_at(beat, voicing(sym, center, size), length * 0.98, velocity)
