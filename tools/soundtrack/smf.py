"""A minimal Standard MIDI File (format 1) writer.

Events are (tick, sort_key, bytes) triples per track; meta and channel messages are written with
running status off, which every reader accepts.
"""
import struct


def _vlq(n):
    """Variable-length quantity as used for delta times."""
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append(0x80 | (n & 0x7F))
        n >>= 7
    return bytes(reversed(out))


class MidiTrack:
    def __init__(self):
        self.events = []  # (tick, order, data)

    def add(self, tick, data, order=1):
        self.events.append((int(tick), order, bytes(data)))

    # channel messages ---------------------------------------------------
    def note_on(self, tick, ch, key, vel):
        self.add(tick, (0x90 | ch, key, vel), order=2)

    def note_off(self, tick, ch, key):
        # note-offs sort before note-ons at the same tick so repeated keys retrigger cleanly
        self.add(tick, (0x80 | ch, key, 0), order=0)

    def program(self, tick, ch, prog, bank=0):
        self.add(tick, (0xB0 | ch, 0, bank), order=1)
        self.add(tick, (0xC0 | ch, prog), order=1)

    def cc(self, tick, ch, num, val):
        self.add(tick, (0xB0 | ch, num, max(0, min(127, int(val)))), order=1)

    def pitch_bend(self, tick, ch, value):
        """value in -8192..8191"""
        v = max(0, min(16383, int(value) + 8192))
        self.add(tick, (0xE0 | ch, v & 0x7F, v >> 7), order=1)

    # meta ----------------------------------------------------------------
    def meta(self, tick, kind, payload):
        self.add(tick, bytes((0xFF, kind)) + _vlq(len(payload)) + payload, order=1)

    def tempo(self, tick, bpm):
        self.meta(tick, 0x51, struct.pack(">I", int(round(60_000_000 / bpm)))[1:])

    def name(self, text):
        self.meta(0, 0x03, text.encode("ascii"))

    def encode(self, end_tick=None):
        evs = sorted(self.events, key=lambda e: (e[0], e[1]))
        last = evs[-1][0] if evs else 0
        end = max(last, end_tick or 0)
        body = bytearray()
        t = 0
        for tick, _, data in evs:
            body += _vlq(tick - t) + data
            t = tick
        body += _vlq(end - t) + b"\xFF\x2F\x00"
        return b"MTrk" + struct.pack(">I", len(body)) + bytes(body)


def write(path, tracks, tpq, end_tick=None):
    with open(path, "wb") as f:
        f.write(b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks), tpq))
        for tr in tracks:
            f.write(tr.encode(end_tick))
