#!/usr/bin/python3
"""Check the rendered soundtrack: every expected clip exists, decodes (ogginfo, then sox),
is 44.1 kHz, is audible, has the intended length and level, and every loop meets itself at the
seam without a click or a gap. Prints each file's length and size; exits 1 on any fault.

usage: check.py [SOUNDS_DIR]   (default: src/content/Content/Sounds of this repository)"""
import os
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import audio  # noqa: E402
import sfx  # noqa: E402
import voice  # noqa: E402

BGMS = ["Story1", "Race", "Live", "Cut", "Talk", "NextInfo"]
SES = sorted(sfx.EFFECTS)
VOICES = sorted(voice.VOICES)
# The six music loops take 4.33 MiB and the first thirty-one effects 0.37 MiB; the crowd, show,
# weather and village effects and Horace's voice clips add 0.39 MiB (the three-second rain and
# the two-second crowds and jingles are the big ones), 5.09 MiB in all. The limit leaves room for
# a few more short effects, not for another music loop.
TOTAL_LIMIT_MB = 5.3


def decode(path, tmp):
    wav = os.path.join(tmp, os.path.basename(path) + ".wav")
    subprocess.run(["sox", path, "-b", "16", wav], check=True)
    return audio.read_wav(wav)


def seam_ok(rep):
    """The jump across the seam is no bigger than ordinary neighbouring-sample steps (no click),
    and neither side of it drops to silence (no gap: both within 40 dB of the file's level)."""
    jump_ok = rep["seam_jump"] <= max(rep["p999_step"], 0.01)
    floor = 0.01 * rep["file_rms"]
    return jump_ok and rep["rms_before"] >= floor and rep["rms_after"] >= floor


def main():
    root = sys.argv[1] if len(sys.argv) > 1 else os.path.join(
        os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "content", "Content", "Sounds")
    faults, total = [], 0
    rows = []
    with tempfile.TemporaryDirectory() as tmp:
        for kind, names in (("BGM", BGMS), ("SE", SES), ("Voice", VOICES)):
            for name in names:
                path = os.path.join(root, kind, name + ".ogg")
                if not os.path.exists(path):
                    faults.append(f"{kind}/{name}: missing")
                    continue
                size = os.path.getsize(path)
                total += size
                if subprocess.run(["ogginfo", "-q", path], capture_output=True).returncode != 0:
                    faults.append(f"{kind}/{name}: ogginfo reports errors")
                y, ch, rate = decode(path, tmp)
                secs = len(y) / ch / rate
                peak, rms = audio.peak_rms(y)
                note = ""
                if rate != audio.RATE:
                    faults.append(f"{kind}/{name}: {rate} Hz")
                if audio.db(rms) < -40:
                    faults.append(f"{kind}/{name}: nearly silent (rms {audio.db(rms):.1f} dBFS)")
                loops = kind == "BGM" or name in sfx.LOOPING
                if kind == "BGM":
                    lo, hi = 40, 90
                elif name in sfx.LOOPING:
                    lo, hi = 2, 4
                elif kind == "SE":
                    lo, hi = 0.1, sfx.MAX_SECONDS.get(name, sfx.MAX_EFFECT_SECONDS)
                else:
                    lo, hi = 0.1, 2.0
                if not lo - 0.005 <= secs <= hi:
                    faults.append(f"{kind}/{name}: {secs:.2f} s outside {lo}..{hi} s")
                if kind != "BGM":
                    want = sfx.QUIET.get(name, sfx.PEAK_DB) if kind == "SE" else voice.PEAK_DB
                    if abs(audio.db(peak) - want) > 1.5:
                        faults.append(f"{kind}/{name}: peak {audio.db(peak):.1f} dBFS, meant {want}")
                elif audio.db(peak) > -0.1:
                    faults.append(f"{kind}/{name}: clips (peak {audio.db(peak):.2f} dBFS)")
                if loops:
                    rep = audio.seam_report(y, ch)
                    note = (f"seam jump {rep['seam_jump']:.4f} (ordinary steps up to "
                            f"{rep['p999_step']:.4f}), rms {rep['rms_before']:.3f} -> {rep['rms_after']:.3f}")
                    if not seam_ok(rep):
                        faults.append(f"{kind}/{name}: loop seam: {note}")
                rows.append(f"{kind + '/' + name + '.ogg':28} {secs:7.2f} s {size / 1024:7.1f} KiB "
                            f"{ch}ch peak {audio.db(peak):6.1f} rms {audio.db(rms):6.1f} dBFS  {note}")
    print("\n".join(rows))
    print(f"total {total / 1024 / 1024:.2f} MiB in {len(rows)} files")
    if total > TOTAL_LIMIT_MB * 1024 * 1024:
        faults.append(f"total size {total / 1024 / 1024:.2f} MiB over {TOTAL_LIMIT_MB} MiB")
    for f in faults:
        print("FAULT:", f)
    sys.exit(1 if faults else 0)


if __name__ == "__main__":
    main()
