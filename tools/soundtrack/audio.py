"""Audio plumbing shared by the music and effect scripts: fluidsynth rendering, loop folding,
level normalisation, WAV I/O and the seam measurement. Plain Python (array module), no numpy."""
import array
import math
import os
import subprocess
import sys
import wave

RATE = 44100
SOUNDFONT = os.environ.get("STALLORY_SF2", "/usr/share/sounds/sf2/FluidR3_GM.sf2")


def fluid_render(midi_path, gain=0.35):
    """Render a MIDI file with fluidsynth; returns interleaved stereo floats (array 'f')."""
    raw = midi_path + ".raw"
    cmd = ["fluidsynth", "-n", "-i", "-q", "-F", raw, "-T", "raw", "-O", "float",
           "-r", str(RATE), "-g", str(gain), "-o", "synth.cpu-cores=1",
           "-o", "synth.polyphony=512", SOUNDFONT, midi_path]
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    data = array.array("f")
    with open(raw, "rb") as f:
        data.frombytes(f.read())
    if sys.byteorder != "little":
        data.byteswap()
    os.remove(raw)
    return data


def fold_loop(x, loop_frames, channels=2):
    """Cut a rendering to loop_frames and add everything that rang on past the end (reverb and
    release tails) onto the start, exactly as it sounds when the loop repeats."""
    n = loop_frames * channels
    if len(x) < n:
        x = x + array.array("f", bytes(4 * (n - len(x))))
    y = array.array("f", x[:n])
    tail = x[n:]
    while len(tail):  # a tail longer than the loop wraps more than once
        m = min(len(tail), n)
        for i in range(m):
            y[i] += tail[i]
        tail = tail[m:]
    return y


def rotate_to_quiet_point(y, channels=2, search_frames=1024):
    """Start the loop at the quietest frame among the first few milliseconds, so the file's
    first and last samples both sit next to a zero crossing. The loop stays the same cycle."""
    best, best_k = None, 0
    for k in range(min(search_frames, len(y) // channels)):
        s = sum(abs(y[k * channels + c]) for c in range(channels))
        if best is None or s < best:
            best, best_k = s, k
    i = best_k * channels
    return y[i:] + y[:i], best_k


def peak_rms(y):
    peak = max(abs(v) for v in y) if len(y) else 0.0
    rms = math.sqrt(sum(v * v for v in y) / max(1, len(y)))
    return peak, rms


def db(v):
    return 20 * math.log10(max(v, 1e-12))


def normalise(y, rms_db=None, peak_db=-3.0):
    """Scale to a target RMS (when given) but never past the peak limit; returns the gain."""
    peak, rms = peak_rms(y)
    if peak <= 0:
        raise ValueError("silent signal")
    g = 10 ** (peak_db / 20) / peak
    if rms_db is not None:
        g = min(g, 10 ** (rms_db / 20) / rms)
    for i in range(len(y)):
        y[i] *= g
    return g


def write_wav(path, y, channels=2, rate=RATE):
    pcm = array.array("h", (max(-32767, min(32767, int(round(v * 32767)))) for v in y))
    if sys.byteorder != "little":
        pcm.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(pcm.tobytes())


def read_wav(path):
    """Returns (samples as floats -1..1 interleaved, channels, rate)."""
    with wave.open(path, "rb") as w:
        ch, rate, n = w.getnchannels(), w.getframerate(), w.getnframes()
        assert w.getsampwidth() == 2, path
        pcm = array.array("h")
        pcm.frombytes(w.readframes(n))
    if sys.byteorder != "little":
        pcm.byteswap()
    return array.array("f", (v / 32768.0 for v in pcm)), ch, rate


def seam_report(y, channels):
    """How the end of a loop meets its start, in the terms of ordinary sample steps.

    Returns a dict: the largest sample jump across the seam, the 99.9th percentile of the jumps
    between neighbouring samples in the whole file, and the RMS of the 50 ms on each side of the
    seam (a gap shows as a side far quieter than the file as a whole)."""
    frames = len(y) // channels
    seam = 0.0
    diffs = []
    for c in range(channels):
        seam = max(seam, abs(y[c] - y[(frames - 1) * channels + c]))
        prev = y[c]
        for f in range(1, frames, 3):  # every third step is plenty for the distribution
            v = y[f * channels + c]
            diffs.append(abs(v - y[(f - 1) * channels + c]))
    diffs.sort()
    p999 = diffs[int(len(diffs) * 0.999)]
    w = int(0.05 * RATE)

    def rms(frames_range):
        vals = [y[f * channels + c] for f in frames_range for c in range(channels)]
        return math.sqrt(sum(v * v for v in vals) / len(vals))

    return {
        "file_rms": math.sqrt(sum(v * v for v in y) / max(1, len(y))),
        "seam_jump": seam,
        "p999_step": p999,
        "rms_before": rms(range(frames - w, frames)),
        "rms_after": rms(range(0, w)),
    }
