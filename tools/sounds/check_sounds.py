#!/usr/bin/env python3
"""Reads every WAV the sound script makes back from disk and checks it:
16-bit mono 22050 Hz PCM, expected length, peak level, and for loops that the
end runs into the start without a click or a jump in loudness.

    python3 tools/sounds/check_sounds.py [--root resources]

Exits with 1 when a check fails.
"""

import argparse
import array
import math
import os
import sys
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import make_sounds  # noqa: E402

LOOPS = {"menuMusic", "engineIdle", "hydraulic", "water", "drill", "winch",
         "cementPour", "rotor", "boatEngine"} | {"world%d" % w for w in range(1, 8)}

# name -> (min seconds, max seconds, min peak dBFS, max peak dBFS)
LIMITS = {
    "objectiveComplete": (0.5, 1.5, -6, -0.5),
    "levelComplete": (1.5, 2.6, -6, -0.5),
    "levelFailed": (1.5, 3.0, -6, -0.5),
    "countdownTick": (0.05, 0.3, -8, -0.5),
    "countdownLoop": (3.0, 3.0, -8, -0.5),
    "failureBuzz": (0.2, 0.8, -8, -0.5),
    "woosh": (0.3, 0.6, -8, -0.5),
    "click": (0.02, 0.15, -10, -0.5),
    "menuMusic": (20.0, 30.0, -6, -0.5),
    "engineIdle": (1.5, 2.5, -8, -0.5),
    "hydraulic": (1.2, 2.0, -8, -0.5),
    "water": (1.5, 2.5, -8, -0.5),
    "drill": (0.8, 1.2, -8, -0.5),
    "explosion": (1.2, 2.0, -6, -0.5),
    "crack": (0.2, 0.4, -6, -0.5),
    "tarmacFlat": (0.3, 0.6, -6, -0.5),
    "chain": (0.3, 0.5, -6, -0.5),
    "winch": (1.2, 2.0, -8, -0.5),
    "cementPour": (1.5, 2.5, -8, -0.5),
    "rotor": (0.8, 1.2, -8, -0.5),
    "boatEngine": (1.5, 2.5, -8, -0.5),
}
for _w in range(1, 8):
    LIMITS["world%d" % _w] = (12.0, 20.0, -14, -10)


def read(path):
    with wave.open(path, "rb") as w:
        fmt = (w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getcomptype())
        raw = w.readframes(w.getnframes())
    data = array.array("h")
    data.frombytes(raw)
    if sys.byteorder == "big":
        data.byteswap()
    return fmt, [v / 32767.0 for v in data]


def rms(x):
    return math.sqrt(sum(v * v for v in x) / len(x)) if x else 0.0


def seam_problems(x):
    """A loop's seam must look like any other spot of the sound: the step from
    the last sample to the first no larger than the big steps inside, and the
    loudness just before and just after the seam alike."""
    steps = sorted(abs(b - a) for a, b in zip(x, x[1:]))
    big = steps[int(len(steps) * 0.999)]
    seam = abs(x[0] - x[-1])
    out = []
    if seam > big + 1e-4:
        out.append("seam step %.4f above the 99.9%% step %.4f" % (seam, big))
    # loudness step across the seam, against the biggest step inside the
    # sound (a loop may well start on a beat; it must not start louder than
    # any beat inside it does)
    w = int(0.05 * make_sounds.SR)
    hop = w // 5

    def ratio(y, p):
        return (rms(y[p:p + w]) + 1e-3) / (rms(y[p - w:p]) + 1e-3)

    inner = max(ratio(x, p) for p in range(w, len(x) - w, hop))
    rolled = x[-w:] + x[:w]
    seam_ratio = ratio(rolled, w)
    if seam_ratio > inner * 1.1 or 1.0 / seam_ratio > 1.0 / min(
            ratio(x, p) for p in range(w, len(x) - w, hop)) * 1.1:
        out.append("loudness step %.2f across the seam (inside at most %.2f)"
                   % (seam_ratio, inner))
    return out


def main():
    here_root = os.path.normpath(os.path.join(HERE, "..", "..", "resources"))
    ap = argparse.ArgumentParser()
    ap.add_argument("--root", default=here_root)
    args = ap.parse_args()
    failed = 0
    for name, (rel, _, _) in make_sounds.SOUNDS.items():
        path = os.path.join(args.root, rel)
        problems = []
        if not os.path.exists(path):
            print("%-40s MISSING" % rel)
            failed += 1
            continue
        with open(path, "rb") as f:
            head = f.read(44)
        if head[:4] != b"RIFF" or head[8:16] != b"WAVEfmt " or head[36:40] != b"data":
            problems.append("not a plain RIFF/fmt/data file")
        fmt, x = read(path)
        if fmt != (1, 2, make_sounds.SR, "NONE"):
            problems.append("format %r" % (fmt,))
        dur = len(x) / make_sounds.SR
        lo, hi, pmin, pmax = LIMITS[name]
        if not lo - 1e-6 <= dur <= hi + 1e-6:
            problems.append("length %.2f s outside %.2f..%.2f" % (dur, lo, hi))
        pk = max(abs(v) for v in x)
        db = 20 * math.log10(pk) if pk > 0 else -999
        if not pmin <= db <= pmax:
            problems.append("peak %.1f dBFS outside %g..%g" % (db, pmin, pmax))
        if name in LOOPS:
            problems += seam_problems(x)
            seam = abs(x[0] - x[-1])
        else:
            # one-shots start and end at silence
            seam = max(abs(x[0]), abs(x[-1]))
            if seam > 0.01:
                problems.append("does not start/end at zero (%.3f)" % seam)
        print("%-40s %6.2f s  peak %6.1f dBFS  rms %6.1f dBFS  %s %.4f  %s" % (
            rel, dur, db, 20 * math.log10(max(rms(x), 1e-9)),
            "seam" if name in LOOPS else "ends", seam,
            "; ".join(problems) or "ok"))
        failed += bool(problems)
    print("%d problem file(s)" % failed)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
