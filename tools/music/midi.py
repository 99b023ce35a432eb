"""A small Standard MIDI File writer (format 1), enough for our compositions.

Times are in beats (quarter notes) as floats; they are turned into ticks here
so the compositions never deal with ticks.
"""

import struct

TICKS_PER_BEAT = 480


def _varlen(value):
    """MIDI variable-length quantity."""
    if value < 0:
        raise ValueError("negative delta time")
    out = [value & 0x7F]
    value >>= 7
    while value:
        out.append((value & 0x7F) | 0x80)
        value >>= 7
    return bytes(reversed(out))


def ticks(beats):
    return int(round(beats * TICKS_PER_BEAT))


class Track:
    def __init__(self, name=""):
        self.name = name
        # (tick, order, bytes): order keeps note-offs before note-ons at one tick,
        # so a repeated note is not cut by its own predecessor's release.
        self.events = []

    def _add(self, beat, order, data):
        self.events.append((ticks(beat), order, bytes(data)))

    def meta(self, beat, kind, payload):
        self._add(beat, 0, bytes([0xFF, kind]) + _varlen(len(payload)) + payload)

    def tempo(self, beat, us_per_beat):
        self.meta(beat, 0x51, struct.pack(">I", us_per_beat)[1:])

    def time_signature(self, beat, num, den_pow2=2):
        self.meta(beat, 0x58, bytes([num, den_pow2, 24, 8]))

    def program(self, beat, channel, program, bank=None):
        if bank is not None:
            self.control(beat, channel, 0, bank)
        self._add(beat, 1, [0xC0 | channel, program & 0x7F])

    def control(self, beat, channel, number, value):
        self._add(beat, 1, [0xB0 | channel, number & 0x7F, max(0, min(127, int(value)))])

    def pitch_bend(self, beat, channel, value):
        """value in -1..1 of the bend range."""
        v = max(0, min(16383, int(round(8192 + value * 8191))))
        self._add(beat, 1, [0xE0 | channel, v & 0x7F, v >> 7])

    def note(self, beat, channel, key, length, velocity=90):
        if not 0 <= key <= 127:
            raise ValueError(f"note {key} out of range")
        velocity = max(1, min(127, int(velocity)))
        start, end = ticks(beat), ticks(beat + length)
        if end <= start:
            end = start + 1
        self.events.append((start, 2, bytes([0x90 | channel, key, velocity])))
        self.events.append((end, 0, bytes([0x80 | channel, key, 0])))

    def encode(self, end_beat=None):
        body = bytearray()
        if self.name:
            name = self.name.encode("ascii", "replace")
            body += _varlen(0) + bytes([0xFF, 0x03]) + _varlen(len(name)) + name
        now = 0
        for tick, _order, data in sorted(self.events, key=lambda e: (e[0], e[1])):
            body += _varlen(tick - now) + data
            now = tick
        end = max(now, ticks(end_beat) if end_beat is not None else now)
        body += _varlen(end - now) + bytes([0xFF, 0x2F, 0x00])
        return b"MTrk" + struct.pack(">I", len(body)) + bytes(body)


def write(path, tracks, end_beat=None):
    header = b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks), TICKS_PER_BEAT)
    with open(path, "wb") as f:
        f.write(header)
        for t in tracks:
            f.write(t.encode(end_beat))
