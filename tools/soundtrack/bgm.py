#!/usr/bin/python3
"""Render one background-music loop: score -> MIDI -> fluidsynth -> folded seamless loop -> WAV.

usage: bgm.py NAME OUT.wav [MIDI_OUT]
NAME is a module of scores/ (story1, race, live, cut, talk, nextinfo)."""
import importlib
import os
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import audio  # noqa: E402

TAIL_SECONDS = 5.0        # how long notes may ring past the loop end before folding
MUSIC_RMS_DB = -17.0      # every BGM sits at the same loudness ...
MUSIC_PEAK_DB = -1.0      # ... and never peaks above this


def main():
    name, out = sys.argv[1], sys.argv[2]
    song = importlib.import_module("scores." + name).build()
    frames_f = song.seconds * audio.RATE
    frames = int(round(frames_f))
    if abs(frames - frames_f) > 1e-6:
        raise SystemExit(f"{name}: loop of {frames_f} frames is not a whole number of samples")
    with tempfile.TemporaryDirectory() as tmp:
        mid = sys.argv[3] if len(sys.argv) > 3 else os.path.join(tmp, name + ".mid")
        song.write_midi(mid, TAIL_SECONDS)
        x = audio.fluid_render(mid)
    y = audio.fold_loop(x, frames)
    y, shift = audio.rotate_to_quiet_point(y)
    gain = audio.normalise(y, rms_db=MUSIC_RMS_DB, peak_db=MUSIC_PEAK_DB)
    audio.write_wav(out, y)
    peak, rms = audio.peak_rms(y)
    print(f"{name}: {song.bars} bars at {song.bpm} bpm = {song.seconds:.3f} s, start moved "
          f"{shift} frames, gain {audio.db(gain):+.1f} dB, peak {audio.db(peak):.1f} dBFS, "
          f"rms {audio.db(rms):.1f} dBFS")


if __name__ == "__main__":
    main()
