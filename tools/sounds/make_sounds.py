#!/usr/bin/env python3
"""Synthesises every sound of the game: event sounds, machine loops, the menu
tune and one ambience loop per world.

Standard library only. Every sound draws from its own seeded random source, so
running the script again writes byte-identical files.

    python3 tools/sounds/make_sounds.py            # all sounds
    python3 tools/sounds/make_sounds.py click woosh  # just these
    python3 tools/sounds/make_sounds.py --list

Output goes to <repo>/resources (found relative to this file) unless --out is
given. Files are 16-bit PCM mono WAV at 22050 Hz.
"""

import argparse
import array
import math
import os
import random
import sys
import wave
import zlib
from concurrent.futures import ProcessPoolExecutor

SR = 22050
TAU = 2.0 * math.pi
PI = math.pi

# --------------------------------------------------------------------------
# Basic building blocks. Signals are plain lists of floats in -1..1.
# --------------------------------------------------------------------------


def secs(t):
    return int(round(t * SR))


def silence(n):
    return [0.0] * n


def midi(m):
    return 440.0 * 2.0 ** ((m - 69) / 12.0)


def white(rng, n):
    r = rng.random
    return [2.0 * r() - 1.0 for _ in range(n)]


def brown(rng, n):
    """Leaky-integrated white noise: a deep rumbly noise, roughly unit peak."""
    r = rng.random
    out = [0.0] * n
    y = 0.0
    for i in range(n):
        y = y * 0.985 + (2.0 * r() - 1.0) * 0.12
        out[i] = y
    return out


def add(dst, src, at=0, gain=1.0):
    """Mix src into dst starting at sample 'at' (clipped to dst)."""
    a = max(0, at)
    b = min(len(dst), at + len(src))
    if b <= a:
        return dst
    s0 = a - at
    dst[a:b] = [d + s * gain for d, s in zip(dst[a:b], src[s0:s0 + b - a])]
    return dst


def add_wrap(dst, src, at=0, gain=1.0):
    """Mix src into a loop buffer, wrapping whatever runs past the end."""
    n = len(dst)
    at %= n
    pos = 0
    while pos < len(src):
        take = min(n - at, len(src) - pos)
        dst[at:at + take] = [d + s * gain for d, s in
                             zip(dst[at:at + take], src[pos:pos + take])]
        pos += take
        at = 0
    return dst


def mul(x, y):
    return [a * b for a, b in zip(x, y)]


def scale(x, g):
    return [a * g for a in x]


def mix(*parts):
    """mix((signal, gain), ...) -> sum, as long as the longest part."""
    n = max(len(p[0]) for p in parts)
    out = [0.0] * n
    for sig, g in parts:
        add(out, sig, 0, g)
    return out


def peak(x):
    return max(abs(min(x)), abs(max(x))) if x else 0.0


def normalize(x, db):
    p = peak(x)
    if p <= 0.0:
        return x
    return scale(x, 10.0 ** (db / 20.0) / p)


def edge_fade(x, fin=0.002, fout=0.01):
    """Short fades so one-shot sounds start and end exactly at zero."""
    n = len(x)
    a = max(1, secs(fin))
    b = max(1, secs(fout))
    for i in range(min(a, n)):
        x[i] *= i / a
    for i in range(min(b, n)):
        x[n - 1 - i] *= i / b
    return x


# ---------------------------- envelopes ------------------------------------


def env_points(n, pts):
    """Piecewise-linear envelope through (seconds, value) points."""
    out = [0.0] * n
    pts = sorted(pts)
    for k in range(len(pts) - 1):
        t0, v0 = pts[k]
        t1, v1 = pts[k + 1]
        a = max(0, secs(t0))
        b = min(n, secs(t1))
        if b <= a:
            continue
        span = b - a
        d = (v1 - v0) / span
        out[a:b] = [v0 + d * i for i in range(span)]
    last = secs(pts[-1][0])
    if last < n:
        out[last:] = [pts[-1][1]] * (n - last)
    return out


def env_perc(n, attack, tau):
    """Fast attack then exponential decay with time constant tau."""
    a = max(1, secs(attack))
    k = math.exp(-1.0 / (tau * SR))
    out = [0.0] * n
    for i in range(min(a, n)):
        out[i] = math.sin(0.5 * PI * i / a)
    v = 1.0
    for i in range(a, n):
        out[i] = v
        v *= k
    # taper the last stretch so a sound cut at n ends at silence, not a click
    t = max(1, min(n - a, n // 6))
    for i in range(t):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(PI * i / t)
    return out


def env_note(n, attack, release, hold):
    """Smooth attack, flat hold (seconds from start), smooth release."""
    a = max(1, secs(attack))
    h = secs(hold)
    r = max(1, secs(release))
    out = [0.0] * n
    for i in range(n):
        if i < a:
            v = 0.5 - 0.5 * math.cos(PI * i / a)
        elif i < h:
            v = 1.0
        elif i < h + r:
            v = 0.5 + 0.5 * math.cos(PI * (i - h) / r)
        else:
            v = 0.0
        out[i] = v
    return out


def smooth_curve(rng, n, count, lo, hi, period=None):
    """Slowly wandering control curve: cosine-interpolated random points.
    The curve repeats every 'period' samples (default n), so it can drive a
    loop without a jump at the seam."""
    period = period or n
    pts = [rng.uniform(lo, hi) for _ in range(count)]
    step = period / count
    out = [0.0] * n
    for i in range(n):
        t = (i % period) / step
        k = int(t)
        f = t - k
        f = 0.5 - 0.5 * math.cos(PI * f)
        a = pts[k % count]
        out[i] = a + (pts[(k + 1) % count] - a) * f
    return out


# ---------------------------- oscillators ----------------------------------

TABLE_N = 2048


def make_table(harmonics):
    """One cycle of a waveform from (harmonic number, amplitude) pairs."""
    t = [0.0] * (TABLE_N + 1)
    for h, amp in harmonics:
        w = TAU * h / TABLE_N
        for i in range(TABLE_N + 1):
            t[i] += amp * math.sin(w * i)
    p = max(abs(v) for v in t)
    return [v / p for v in t]


def saw_table(count, tilt=1.0):
    return make_table([(h, 1.0 / h ** tilt) for h in range(1, count + 1)])


def osc(table, freq, n, phase=0.0):
    """Wavetable oscillator; freq is a number or a per-sample list."""
    out = [0.0] * n
    N = TABLE_N
    p = (phase % 1.0) * N
    if isinstance(freq, (int, float)):
        inc = freq * N / SR
        for i in range(n):
            ip = int(p)
            a = table[ip]
            out[i] = a + (table[ip + 1] - a) * (p - ip)
            p += inc
            if p >= N:
                p -= N
    else:
        k = N / SR
        for i in range(n):
            ip = int(p)
            a = table[ip]
            out[i] = a + (table[ip + 1] - a) * (p - ip)
            p += freq[i] * k
            while p >= N:
                p -= N
            while p < 0:
                p += N
    return out


SINE = make_table([(1, 1.0)])


def sine(freq, n, phase=0.0):
    return osc(SINE, freq, n, phase)


def loop_freq(f, length):
    """Nearest frequency that fits a whole number of cycles in 'length'
    samples, so a steady tone repeats exactly."""
    cycles = max(1, round(f * length / SR))
    return cycles * SR / length


# ----------------------------- filters --------------------------------------


def lowpass1(x, fc):
    a = math.exp(-TAU * fc / SR)
    b = 1.0 - a
    y = 0.0
    out = [0.0] * len(x)
    for i, v in enumerate(x):
        y = b * v + a * y
        out[i] = y
    return out


def highpass1(x, fc):
    lp = lowpass1(x, fc)
    return [a - b for a, b in zip(x, lp)]


def svf(x, fc, q=0.707, mode="lp", block=16):
    """State-variable filter (trapezoidal, stable at any cutoff).
    fc is a number or a per-sample list; mode is lp, bp or hp."""
    n = len(x)
    out = [0.0] * n
    k = 1.0 / q
    ic1 = ic2 = 0.0
    const = isinstance(fc, (int, float))
    lim = SR * 0.45
    i = 0
    while i < n:
        f = fc if const else fc[i]
        f = min(max(f, 10.0), lim)
        g = math.tan(PI * f / SR)
        a1 = 1.0 / (1.0 + g * (g + k))
        a2 = g * a1
        a3 = g * a2
        end = n if const else min(n, i + block)
        if mode == "lp":
            for j in range(i, end):
                v3 = x[j] - ic2
                v1 = a1 * ic1 + a2 * v3
                v2 = ic2 + a2 * ic1 + a3 * v3
                ic1 = 2.0 * v1 - ic1
                ic2 = 2.0 * v2 - ic2
                out[j] = v2
        elif mode == "bp":
            for j in range(i, end):
                v3 = x[j] - ic2
                v1 = a1 * ic1 + a2 * v3
                v2 = ic2 + a2 * ic1 + a3 * v3
                ic1 = 2.0 * v1 - ic1
                ic2 = 2.0 * v2 - ic2
                out[j] = v1
        else:
            for j in range(i, end):
                v0 = x[j]
                v3 = v0 - ic2
                v1 = a1 * ic1 + a2 * v3
                v2 = ic2 + a2 * ic1 + a3 * v3
                ic1 = 2.0 * v1 - ic1
                ic2 = 2.0 * v2 - ic2
                out[j] = v0 - k * v1 - v2
        i = end
    return out


# ------------------------------ space ---------------------------------------


def reverb(x, size=1.0, feedback=0.8, damp=0.3, wet=0.3, dry=1.0, tail=0.0):
    """A small room/hall: four damped feedback combs into two allpasses.
    'tail' seconds of silence are appended so the decay can ring out."""
    src = x + [0.0] * secs(tail)
    n = len(src)
    scl = SR / 44100.0 * size
    combs = [max(8, int(d * scl)) for d in (1116, 1277, 1422, 1557)]
    aps = [max(4, int(d * SR / 44100.0)) for d in (556, 341)]
    acc = [0.0] * n
    d1 = 1.0 - damp
    for L in combs:
        buf = [0.0] * L
        idx = 0
        store = 0.0
        for i in range(n):
            o = buf[idx]
            store = o * d1 + store * damp
            buf[idx] = src[i] * 0.25 + store * feedback
            acc[i] += o
            idx += 1
            if idx == L:
                idx = 0
    for L in aps:
        buf = [0.0] * L
        idx = 0
        for i in range(n):
            b = buf[idx]
            v = acc[i]
            acc[i] = b - v
            buf[idx] = v + b * 0.5
            idx += 1
            if idx == L:
                idx = 0
    return [s * dry + w * wet for s, w in zip(src, acc)]


def echo(x, delay, feedback=0.35, wet=0.4, damp_fc=3000.0, tail=0.0):
    """Feedback delay line with a soft lowpass in the loop."""
    src = x + [0.0] * secs(tail)
    n = len(src)
    d = max(1, secs(delay))
    buf = [0.0] * d
    a = math.exp(-TAU * damp_fc / SR)
    b = 1.0 - a
    lp = 0.0
    out = [0.0] * n
    idx = 0
    for i in range(n):
        o = buf[idx]
        lp = b * o + a * lp
        buf[idx] = src[i] + lp * feedback
        out[i] = src[i] + o * wet
        idx += 1
        if idx == d:
            idx = 0
    return out


# ------------------------------ loops ---------------------------------------


def crossfade_loop(x, length):
    """x holds length + X samples; the last X are faded into the start, so
    the result runs from its last sample straight back into its first."""
    X = len(x) - length
    y = x[:length]
    for i in range(X):
        w = 0.5 * PI * i / X
        y[i] = x[i] * math.sin(w) + x[length + i] * math.cos(w)
    return y


def fold(x, length):
    """Wrap everything past 'length' back onto the start (ringing tails of
    notes near the end of a loop then continue into its beginning)."""
    y = x[:length]
    if len(y) < length:
        y += [0.0] * (length - len(y))
    pos = length
    while pos < len(x):
        add(y, x[pos:pos + length], 0)
        pos += length
    return y


def circular(fx, x, reps=1):
    """Run an effect over a loop as if the loop had been playing already:
    process reps+1 copies and keep the last, so the effect's memory at the
    start equals its memory at the end."""
    y = fx(x * (reps + 1))
    return y[len(x) * reps:len(x) * (reps + 1)]


# --------------------------------------------------------------------------
# Sound pieces shared by several sounds.
# --------------------------------------------------------------------------


def chirp(rng, dur, f0, f1, shape="up", vib=0.0, vib_rate=0.0, harm=0.12):
    """One bird note: a sine sweeping from f0 to f1 with a soft envelope."""
    n = secs(dur)
    freq = [0.0] * n
    for i in range(n):
        t = i / n
        if shape == "up":
            c = t
        elif shape == "down":
            c = 1.0 - (1.0 - t) ** 2
        else:  # arch
            c = math.sin(PI * t)
        v = vib * math.sin(TAU * vib_rate * i / SR) if vib else 0.0
        freq[i] = f0 + (f1 - f0) * c + v
    tone = sine(freq, n)
    if 2.0 * max(freq) > 0.45 * SR:
        harm = 0.0  # the overtone would fold back below Nyquist
    over = sine([f * 2.0 for f in freq], n)
    env = [math.sin(PI * i / n) ** 1.5 for i in range(n)]
    return [(a + harm * b) * e for a, b, e in zip(tone, over, env)]


def bird_phrase(rng, style):
    """A short bird phrase in one of a few characters."""
    out = silence(secs(2.0))
    t = 0.0
    if style == "tweet":
        base = rng.uniform(2800, 4200)
        for _ in range(rng.randint(2, 5)):
            d = rng.uniform(0.05, 0.11)
            f0 = base * rng.uniform(0.8, 1.0)
            add(out, chirp(rng, d, f0, f0 * rng.uniform(1.2, 1.5), "up"),
                secs(t), rng.uniform(0.6, 1.0))
            t += d + rng.uniform(0.04, 0.09)
    elif style == "trill":
        base = rng.uniform(3200, 4800)
        for k in range(rng.randint(7, 13)):
            d = 0.035
            add(out, chirp(rng, d, base * 1.15, base * 0.9, "down"),
                secs(t), 0.5 + 0.5 * math.sin(PI * k / 12.0))
            t += d + 0.018
    elif style == "whistle":
        base = rng.uniform(1900, 2600)
        add(out, chirp(rng, 0.22, base, base * 1.12, "arch", 25, 6), 0, 0.9)
        t = 0.3
        add(out, chirp(rng, 0.3, base * 0.95, base * 0.72, "down", 20, 5),
            secs(t), 0.8)
        t += 0.3
    else:  # warble
        base = rng.uniform(2400, 3400)
        add(out, chirp(rng, 0.45, base, base * 1.05, "arch", base * 0.08, 18,
                       harm=0.2), 0, 0.8)
        t = 0.45
    return out[:secs(t + 0.05)]


def wind(rng, n, period, lo=250, hi=900, q=0.8, gust_lo=0.3, gust_hi=1.0,
         gusts=5):
    """Soft wind: band-passed noise whose pitch and strength drift."""
    fc = smooth_curve(rng, n, gusts + 2, lo, hi, period)
    amp = smooth_curve(rng, n, gusts, gust_lo, gust_hi, period)
    air = svf(white(rng, n), fc, q, "bp")
    body = lowpass1(svf(white(rng, n), 220, 0.7, "lp"), 400)
    return [(a * 1.0 + b * 0.7) * g for a, b, g in zip(air, body, amp)]


def knock(rng, freq, tau=0.005):
    """A short woody knock: damped resonances plus a tiny burst of noise."""
    n = secs(0.06)
    e = env_perc(n, 0.0005, tau)
    e2 = env_perc(n, 0.0005, tau * 2.2)
    body = mul(sine(freq, n), e)
    low = mul(sine(freq * 0.47, n), e2)
    burst = mul(svf(white(rng, n), freq * 2.2, 1.2, "bp"),
                env_perc(n, 0.0002, 0.0015))
    return mix((body, 0.6), (low, 0.5), (burst, 0.8))


def bubble(rng, f0, dur):
    """A water bubble: a sine whose pitch rises as it decays."""
    n = secs(dur)
    freq = [f0 * (1.0 + 1.6 * i / n) for i in range(n)]
    return mul(sine(freq, n), env_perc(n, 0.002, dur / 4.0))


def metal_ping(rng, f0, tau):
    """Inharmonic metal clink."""
    n = secs(tau * 6.0)
    out = silence(n)
    for ratio, amp, tk in ((1.0, 1.0, 1.0), (2.76, 0.6, 0.6), (5.4, 0.35, 0.4),
                           (8.93, 0.2, 0.25)):
        f = f0 * ratio * rng.uniform(0.99, 1.01)
        if f < SR * 0.45:
            add(out, mul(sine(f, n, rng.random()),
                         env_perc(n, 0.0003, tau * tk)), 0, amp)
    return out


def bell(freq, dur, tau, partials=((1.0, 1.0, 1.0), (2.0, 0.35, 0.6),
                                   (3.0, 0.12, 0.4), (4.2, 0.08, 0.25)),
         attack=0.002):
    n = secs(dur)
    out = silence(n)
    for ratio, amp, tk in partials:
        f = freq * ratio
        if f < SR * 0.45:
            add(out, mul(sine(f, n), env_perc(n, attack, tau * tk)), 0, amp)
    return out


def brassy(freq, dur, bright=2500.0, attack=0.03, release=0.08, vib=0.0):
    """A soft brass-like note: a saw through an opening lowpass."""
    n = secs(dur + release)
    fr = freq
    if vib:
        fr = [freq * (1.0 + vib * math.sin(TAU * 5.5 * i / SR) *
                      min(1.0, i / (0.25 * SR))) for i in range(n)]
    raw = osc(SAW12, fr, n)
    cut = env_points(n, [(0, freq * 1.2), (attack * 2, bright),
                         (dur, bright * 0.6), (dur + release, freq)])
    tone = svf(raw, cut, 0.9, "lp")
    return mul(tone, env_note(n, attack, release, dur))


SAW12 = saw_table(12)
SAW8 = saw_table(8, 1.3)
SAW6 = saw_table(6, 1.2)
WARM = make_table([(h, 1.0 / h ** 1.6) for h in range(1, 9)])
SOFT_SQUARE = make_table([(1, 1.0), (2, 0.08), (3, 0.3), (5, 0.12), (7, 0.05)])
TRIANGLE = make_table([(1, 1.0), (2, 0.15), (3, 1 / 9.0), (5, 1 / 25.0)])


# --------------------------------------------------------------------------
# Event sounds
# --------------------------------------------------------------------------


def s_objective_complete(rng):
    out = silence(secs(1.3))
    notes = (79, 84, 88)  # G5 C6 E6
    for k, m in enumerate(notes):
        add(out, bell(midi(m), 1.1 - k * 0.1, 0.35 + 0.1 * k), secs(0.09 * k),
            0.8 + 0.1 * k)
    sparkle = mul(svf(white(rng, len(out)), 6000, 2.0, "bp"),
                  env_points(len(out), [(0, 0), (0.18, 0.0), (0.22, 0.25),
                                        (0.7, 0.0)]))
    add(out, sparkle, 0, 0.3)
    out = reverb(out, size=0.8, feedback=0.72, wet=0.25)
    return edge_fade(out[:secs(1.3)], 0.001, 0.1)


def s_level_complete(rng):
    out = silence(secs(2.4))
    # quick pickup then a held major chord
    line = [(0.00, 0.11, 67), (0.12, 0.11, 72), (0.24, 0.11, 76),
            (0.36, 0.28, 79), (0.66, 0.11, 76), (0.78, 1.05, 84)]
    for t, d, m in line:
        add(out, brassy(midi(m), d, 3200, vib=0.006 if d > 0.5 else 0.0),
            secs(t), 0.55)
    for m in (60, 64, 67, 72):
        add(out, brassy(midi(m), 1.05, 1800, attack=0.04, release=0.3),
            secs(0.78), 0.22)
    # timpani-ish hits under the last chord
    for t in (0.36, 0.78):
        n = secs(0.5)
        boom = mul(sine([midi(43) * (1.0 + 0.5 * math.exp(-i / 300.0))
                         for i in range(n)], n), env_perc(n, 0.002, 0.15))
        add(out, boom, secs(t), 0.45)
    n = secs(1.4)
    shimmer = mul(svf(white(rng, n), 7000, 0.7, "hp"),
                  env_perc(n, 0.005, 0.35))
    add(out, shimmer, secs(0.78), 0.12)
    out = reverb(out, size=1.0, feedback=0.75, wet=0.22)
    return edge_fade(out[:secs(2.4)], 0.001, 0.15)


def s_level_failed(rng):
    out = silence(secs(2.6))
    notes = [(0.0, 0.36, 67), (0.42, 0.36, 66), (0.84, 0.36, 65),
             (1.26, 1.0, 64)]
    for t, d, m in notes:
        n = secs(d + 0.15)
        f = midi(m - 12)
        fr = [f * (1.0 + (0.012 * math.sin(TAU * 6.0 * i / SR)
                          if d > 0.5 and i > 0.2 * SR else 0.0)) *
              (1.0 - 0.03 * i / n if d > 0.5 else 1.0) for i in range(n)]
        raw = osc(SAW12, fr, n)
        # the "wah": the lowpass opens and closes on every note
        if d > 0.5:
            cut = [400 + 1300 * (0.5 - 0.5 * math.cos(TAU * 2.6 * i / SR))
                   for i in range(n)]
        else:
            cut = env_points(n, [(0, 300), (d * 0.45, 1700), (d, 450)])
        tone = svf(raw, cut, 2.5, "lp")
        add(out, mul(tone, env_note(n, 0.04, 0.15, d)), secs(t), 0.6)
    out = reverb(out, size=0.9, feedback=0.7, wet=0.2)
    return edge_fade(out[:secs(2.6)], 0.001, 0.2)


def tick(rng):
    n = secs(0.14)
    tone = mix((sine(1760.0, n), 1.0), (sine(3520.0, n), 0.25),
               (sine(880.0, n), 0.35))
    body = mul(tone, env_perc(n, 0.001, 0.028))
    click = mul(svf(white(rng, n), 4000, 1.5, "bp"), env_perc(n, 0.0002, 0.002))
    return edge_fade(mix((body, 0.8), (click, 0.5)), 0.0005, 0.02)


def s_countdown_tick(rng):
    return tick(rng)


def s_countdown_loop(rng):
    out = silence(secs(3.0))
    t = tick(rng)
    for k in range(3):
        add(out, t, secs(k * 1.0))
    return out


def s_failure_buzz(rng):
    n = secs(0.5)
    raw = mix((osc(SAW12, 98.0, n), 1.0), (osc(SAW12, 103.5, n, 0.3), 0.8),
              (osc(SOFT_SQUARE, 49.0, n), 0.6))
    trem = [0.8 + 0.2 * math.sin(TAU * 14 * i / SR) for i in range(n)]
    tone = svf(mul(raw, trem), 1100, 1.2, "lp")
    return edge_fade(mul(tone, env_note(n, 0.01, 0.08, 0.4)), 0.001, 0.01)


def s_woosh(rng):
    n = secs(0.45)
    cut = env_points(n, [(0, 350), (0.2, 2800), (0.45, 600)])
    air = svf(white(rng, n), cut, 1.6, "bp")
    air2 = svf(white(rng, n), [c * 1.9 for c in cut], 2.5, "bp")
    env = env_points(n, [(0, 0), (0.18, 1.0), (0.45, 0)])
    env = [e * e for e in env]
    return edge_fade(mul(mix((air, 1.0), (air2, 0.4)), env), 0.002, 0.02)


def s_click(rng):
    n = secs(0.07)
    pop = mul(sine(2100.0, n), env_perc(n, 0.0003, 0.004))
    thump = mul(sine([420.0 - 150.0 * i / n for i in range(n)], n),
                env_perc(n, 0.0005, 0.012))
    grit = mul(svf(white(rng, n), 3000, 1.0, "bp"), env_perc(n, 0.0002, 0.0015))
    return edge_fade(mix((pop, 0.4), (thump, 0.8), (grit, 0.3)), 0.0003, 0.01)


# --------------------------------------------------------------------------
# Machine sounds (loops unless noted)
# --------------------------------------------------------------------------


def pulse_train(rng, length, count, make, jitter=0.0):
    """Events placed evenly round a loop, tails wrapping into its start."""
    out = silence(length)
    for k in range(count):
        at = int(k * length / count + rng.uniform(-jitter, jitter) * SR)
        add_wrap(out, make(k), at)
    return out


def s_engine_idle(rng):
    L = secs(2.0)
    fires = 52  # 26 Hz firing, a 4-cylinder diesel at idle
    cyl_gain = [1.0, 0.86, 0.95, 0.8]

    def fire(k):
        n = secs(0.09)
        f = 62.0 * rng.uniform(0.97, 1.03)
        thud = mul(sine([f * (1.0 + 0.6 * math.exp(-i / 120.0))
                         for i in range(n)], n), env_perc(n, 0.001, 0.018))
        bang = mul(lowpass1(white(rng, n), 900), env_perc(n, 0.0005, 0.01))
        knock_ = mul(svf(white(rng, n), 2400, 1.5, "bp"),
                     env_perc(n, 0.0003, 0.003))
        return scale(mix((thud, 1.0), (bang, 0.8), (knock_, 0.25)),
                     cyl_gain[k % 4])

    out = pulse_train(rng, L, fires, fire, 0.0006)
    hum = mix((osc(SAW8, loop_freq(26.0, L), L), 0.25),
              (sine(loop_freq(52.0, L), L), 0.15))
    out = mix((out, 1.0), (hum, 1.0))
    out = circular(lambda x: svf(x, 1400, 0.8, "lp"), out)
    return normalize(out, -3.0)


def s_hydraulic(rng):
    L = secs(1.5)
    X = secs(0.3)
    n = L + X
    wob = [1.0 + 0.02 * math.sin(TAU * 2.0 * i / L) for i in range(n)]
    base = loop_freq(310.0, L)
    whine = mix((osc(SAW8, [base * w for w in wob], n), 0.6),
                (sine([base * 2.02 * w for w in wob], n), 0.25))
    whine = svf(whine, 1600, 1.4, "lp")
    hiss = svf(white(rng, n), 4200, 0.9, "bp")
    flow = svf(white(rng, n), 700, 1.5, "bp")
    flutter = smooth_curve(rng, n, 15, 0.6, 1.0, L)
    out = mix((whine, 0.5), (mul(hiss, flutter), 0.5), (flow, 0.5))
    return normalize(crossfade_loop(out, L), -4.0)


def s_water(rng):
    L = secs(2.0)
    X = secs(0.4)
    n = L + X
    hiss = svf(white(rng, n), 3500, 0.6, "bp")
    spray = svf(white(rng, n), 1200, 0.8, "bp")
    flutter = smooth_curve(rng, n, 60, 0.55, 1.0, L)
    splat = mul(lowpass1(white(rng, n), 500), smooth_curve(rng, n, 30, 0.3, 1.0, L))
    out = mix((mul(hiss, flutter), 0.7), (spray, 0.5), (splat, 0.6))
    out = crossfade_loop(out, L)
    drops = silence(L)
    for _ in range(40):
        add_wrap(drops, bubble(rng, rng.uniform(900, 2500), rng.uniform(0.01, 0.03)),
                 rng.randrange(L), rng.uniform(0.05, 0.15))
    return normalize(mix((out, 1.0), (drops, 1.0)), -5.0)


def s_drill(rng):
    L = secs(1.0)
    hits = 22

    def hit(k):
        n = secs(0.05)
        clank = metal_ping(rng, rng.uniform(1150, 1300), 0.006)
        thump = mul(sine(95.0, n), env_perc(n, 0.0005, 0.01))
        burst = mul(svf(white(rng, n), 1800, 0.7, "bp"), env_perc(n, 0.0003, 0.004))
        return mix((clank, 0.5), (thump, 0.8), (burst, 0.9))

    out = pulse_train(rng, L, hits, hit, 0.0008)
    X = secs(0.25)
    air = crossfade_loop(svf(white(rng, L + X), 5000, 0.7, "bp"), L)
    out = mix((out, 1.0), (air, 0.12))
    out = circular(lambda x: reverb(x, size=0.4, feedback=0.5, wet=0.12), out)
    return normalize(out, -4.0)


def s_explosion(rng):
    n = secs(1.6)
    crack = mul(white(rng, n), env_perc(n, 0.0002, 0.006))
    cut = [120.0 + 3500.0 * math.exp(-i / (0.12 * SR)) for i in range(n)]
    boom = mul(svf(white(rng, n), cut, 0.8, "lp"), env_perc(n, 0.004, 0.35))
    rumble = mul(lowpass1(brown(rng, n), 200), env_perc(n, 0.02, 0.5))
    sub = mul(sine([70.0 * (0.4 + 0.6 * math.exp(-i / (0.15 * SR)))
                    for i in range(n)], n), env_perc(n, 0.003, 0.25))
    debris = silence(n)
    for _ in range(70):
        t = 0.05 + rng.random() ** 2 * 1.1
        m = secs(0.02)
        d = mul(svf(white(rng, m), rng.uniform(1500, 5000), 2.0, "bp"),
                env_perc(m, 0.0002, 0.003))
        add(debris, d, secs(t), rng.uniform(0.2, 0.6) * math.exp(-t * 2.5))
    out = mix((crack, 0.6), (boom, 1.4), (rumble, 1.8), (sub, 1.0), (debris, 0.6))
    out = reverb(out, size=1.3, feedback=0.78, damp=0.5, wet=0.3)
    out = normalize(out[:n], -1.5)
    return edge_fade(out, 0.0005, 0.2)


def s_crack(rng):
    n = secs(0.32)
    snap = mul(svf(white(rng, n), 2600, 0.8, "bp"), env_perc(n, 0.0002, 0.008))
    thud = mul(sine([180.0 - 80.0 * i / n for i in range(n)], n),
               env_perc(n, 0.0005, 0.03))
    bits = silence(n)
    t = 0.006
    for _ in range(9):
        m = secs(0.03)
        g = mul(svf(white(rng, m), rng.uniform(1200, 4500), 3.0, "bp"),
                env_perc(m, 0.0002, rng.uniform(0.002, 0.006)))
        add(bits, g, secs(t), rng.uniform(0.4, 1.0) * math.exp(-t * 12))
        t += rng.uniform(0.006, 0.03)
    grit = mul(svf(white(rng, n), 900, 0.7, "bp"), env_perc(n, 0.001, 0.06))
    out = mix((snap, 1.0), (thud, 0.7), (bits, 0.9), (grit, 0.4))
    out = reverb(out, size=0.5, feedback=0.5, wet=0.12)[:n]
    return edge_fade(normalize(out, -2.0), 0.0003, 0.05)


def s_tarmac_flat(rng):
    """A heap of hot tarmac pressed flat: a heavy, soft thud with a muffled gravel crunch."""
    n = secs(0.45)
    thud = mul(sine([95.0 - 45.0 * i / n for i in range(n)], n),
               env_perc(n, 0.004, 0.09))
    body = mul(svf(brown(rng, n), 260, 0.9, "lp"), env_perc(n, 0.003, 0.12))
    crunch = silence(n)
    t = 0.01
    for _ in range(14):
        m = secs(0.025)
        g = mul(svf(white(rng, m), rng.uniform(700, 1800), 2.0, "bp"),
                env_perc(m, 0.0005, rng.uniform(0.003, 0.008)))
        add(crunch, g, secs(t), rng.uniform(0.3, 0.8) * math.exp(-t * 9))
        t += rng.uniform(0.008, 0.025)
    out = mix((thud, 1.0), (body, 0.8), (crunch, 0.45))
    out = lowpass1(out, 2400)
    return edge_fade(normalize(out, -3.0), 0.002, 0.06)


def s_chain(rng):
    n = secs(0.42)
    out = silence(n)
    t = 0.0
    for k in range(11):
        g = math.exp(-t * 4.0) * rng.uniform(0.5, 1.0)
        add(out, metal_ping(rng, rng.uniform(1800, 3600), rng.uniform(0.012, 0.03)),
            secs(t), g)
        t += rng.uniform(0.012, 0.045)
        if t > 0.33:
            break
    scrape = mul(svf(white(rng, n), 5000, 1.2, "bp"),
                 env_points(n, [(0, 0), (0.01, 0.4), (0.3, 0.0)]))
    out = mix((out, 1.0), (scrape, 0.25))
    out = reverb(out, size=0.5, feedback=0.5, wet=0.15)[:n]
    return edge_fade(normalize(out, -3.0), 0.0005, 0.04)


def s_winch(rng):
    L = secs(1.5)
    X = secs(0.3)
    motor = mix((osc(SAW8, loop_freq(118.0, L), L), 0.6),
                (sine(loop_freq(236.0, L), L), 0.2),
                (osc(SAW8, loop_freq(830.0, L), L), 0.12))
    motor = circular(lambda x: svf(x, 1300, 1.0, "lp"), motor)
    whir = crossfade_loop(svf(white(rng, L + X), 1800, 2.0, "bp"), L)

    def cog(k):
        return scale(metal_ping(rng, rng.uniform(2400, 2700), 0.004),
                     0.9 if k % 2 else 0.6)

    clicks = pulse_train(rng, L, 18, cog, 0.0004)
    wobble = [0.85 + 0.15 * math.sin(TAU * 4.0 * i / L) for i in range(L)]
    out = mix((mul(motor, wobble), 1.0), (whir, 0.35), (clicks, 0.35))
    return normalize(out, -4.0)


def s_cement_pour(rng):
    L = secs(2.0)
    X = secs(0.4)
    n = L + X
    slosh = svf(white(rng, n), smooth_curve(rng, n, 16, 200, 600, L), 1.5, "lp")
    slosh = mul(slosh, smooth_curve(rng, n, 14, 0.5, 1.0, L))
    splash = mul(svf(white(rng, n), 1400, 0.8, "bp"),
                 smooth_curve(rng, n, 24, 0.1, 0.6, L))
    bed = crossfade_loop(mix((slosh, 1.0), (splash, 0.4)), L)
    glugs = silence(L)
    for _ in range(34):
        add_wrap(glugs, bubble(rng, rng.uniform(140, 420), rng.uniform(0.05, 0.12)),
                 rng.randrange(L), rng.uniform(0.15, 0.4))
    glugs = circular(lambda x: svf(x, 900, 0.7, "lp"), glugs)
    return normalize(mix((bed, 1.0), (glugs, 1.0)), -4.0)


def s_rotor(rng):
    L = secs(1.0)
    blades = 11

    def chop(k):
        n = secs(0.09)
        whump = mul(svf(white(rng, n), 380, 1.2, "lp"), env_perc(n, 0.004, 0.022))
        body = mul(sine(72.0, n), env_perc(n, 0.003, 0.03))
        slap = mul(svf(white(rng, n), 1200, 1.0, "bp"), env_perc(n, 0.001, 0.006))
        return mix((whump, 1.4), (body, 0.7), (slap, 0.3))

    out = pulse_train(rng, L, blades, chop, 0.0005)
    tail = svf(osc(SAW8, loop_freq(96.0, L), L), 800, 1.0, "lp")
    turbine = sine(loop_freq(2650.0, L), L)
    X = secs(0.2)
    wash = crossfade_loop(svf(white(rng, L + X), 600, 0.7, "lp"), L)
    out = mix((out, 1.0), (tail, 0.08), (turbine, 0.02), (wash, 0.25))
    return normalize(out, -3.0)


def s_boat_engine(rng):
    L = secs(2.0)
    fires = 96  # a buzzy two-stroke

    def fire(k):
        n = secs(0.05)
        pop = mul(svf(white(rng, n), 1100, 1.0, "lp"), env_perc(n, 0.0005, 0.006))
        tone = mul(sine(140.0, n), env_perc(n, 0.001, 0.008))
        return scale(mix((pop, 1.0), (tone, 0.6)), 1.0 if k % 2 else 0.82)

    out = pulse_train(rng, L, fires, fire, 0.0004)
    drone = svf(osc(SAW12, loop_freq(48.0, L), L), 900, 1.0, "lp")
    X = secs(0.4)
    n = L + X
    gurgle = mul(svf(white(rng, n), smooth_curve(rng, n, 30, 250, 700, L), 3.0, "bp"),
                 smooth_curve(rng, n, 22, 0.3, 1.0, L))
    gurgle = crossfade_loop(gurgle, L)
    wob = [0.9 + 0.1 * math.sin(TAU * 3.0 * i / L) for i in range(L)]
    out = mix((mul(out, wob), 1.0), (drone, 0.3), (gurgle, 0.6))
    out = circular(lambda x: svf(x, 2500, 0.7, "lp"), out)
    return normalize(out, -3.0)


# --------------------------------------------------------------------------
# Menu music
# --------------------------------------------------------------------------

BPM = 120.0
BEAT = 60.0 / BPM
CHORDS = {
    "C": (48, 52, 55), "G": (43, 47, 50), "Am": (45, 48, 52), "F": (41, 45, 48),
}
PROGRESSION = ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G"]
# eighth-note grid per bar; "-" holds the previous note, "." is a rest
MELODY = [
    "E5 . G5 . C6 - G5 .",
    "D5 . G5 . B5 - G5 .",
    "C5 . E5 . A5 - G5 E5",
    "F5 - E5 - D5 - C5 .",
    "E5 . G5 . C6 - D6 E6",
    "D6 - B5 - G5 - . .",
    "A5 . C6 . A5 - F5 .",
    "G5 - A5 - B5 - D6 .",
    "C6 . B5 . A5 . E5 .",
    "F5 . A5 . C6 - A5 .",
    "G5 . E5 . C5 - E5 G5",
    "D5 - - - B4 . G4 .",
]
NOTE_INDEX = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def note_number(name):
    return 12 * (int(name[-1]) + 1) + NOTE_INDEX[name[0]] + \
        (1 if "#" in name else 0)


def parse_melody():
    notes = []  # (start in eighths, length in eighths, midi)
    for bar, line in enumerate(MELODY):
        for k, tok in enumerate(line.split()):
            slot = bar * 8 + k
            if tok == "-":
                if notes:
                    notes[-1] = (notes[-1][0], notes[-1][1] + 1, notes[-1][2])
            elif tok != ".":
                notes.append((slot, 1, note_number(tok)))
    return notes


def kick(rng):
    n = secs(0.3)
    fr = [48.0 + 110.0 * math.exp(-i / (0.025 * SR)) for i in range(n)]
    body = mul(sine(fr, n), env_perc(n, 0.001, 0.09))
    beater = mul(svf(white(rng, n), 2500, 1.0, "bp"), env_perc(n, 0.0002, 0.002))
    return mix((body, 1.0), (beater, 0.2))


def clap(rng):
    n = secs(0.25)
    noise = svf(white(rng, n), 1600, 1.1, "bp")
    env = [0.0] * n
    for off in (0.0, 0.008, 0.017):
        add(env, env_perc(n, 0.0005, 0.006), secs(off), 0.7)
    add(env, env_perc(n, 0.0005, 0.07), secs(0.02), 0.6)
    body = mul(sine(210.0, n), env_perc(n, 0.001, 0.03))
    return mix((mul(noise, env), 1.0), (body, 0.25))


def hat(rng, open_=False):
    n = secs(0.12)
    noise = svf(white(rng, n), 7500, 0.8, "hp")
    return mul(noise, env_perc(n, 0.0005, 0.03 if open_ else 0.012))


def s_menu_music(rng):
    bars = len(PROGRESSION)
    L = secs(bars * 4 * BEAT)
    eighth = BEAT / 2.0
    lead = silence(L)
    for start, length, m in parse_melody():
        d = length * eighth * 0.92
        n = secs(d + 0.12)
        f = midi(m)
        fr = f if length < 3 else [f * (1.0 + 0.005 * math.sin(TAU * 5.5 * i / SR)
                                        * min(1.0, i / (0.2 * SR)))
                                   for i in range(n)]
        tone = mix((osc(SOFT_SQUARE, fr, n), 0.8), (osc(SINE, f * 2.0, n), 0.12))
        env = mul(env_note(n, 0.006, 0.1, d),
                  [0.7 + 0.3 * math.exp(-i / (0.12 * SR)) for i in range(n)])
        add_wrap(lead, mul(tone, env), secs(start * eighth))
    lead = svf(lead, 3200, 0.8, "lp")

    bass = silence(L)
    keys = silence(L)
    for bar, name in enumerate(PROGRESSION):
        root, third, fifth = CHORDS[name]
        pattern = [root, None, root + 12, None, fifth - 12 if fifth - 12 >= 36
                   else fifth, None, root + 12, root + 7]
        for k, m in enumerate(pattern):
            if m is None:
                continue
            n = secs(0.4)
            tone = osc(TRIANGLE, midi(m - 12), n)
            add_wrap(bass, mul(tone, env_perc(n, 0.004, 0.14)),
                     secs((bar * 8 + k) * eighth))
        # soft off-beat chord stabs
        for beat in range(4):
            n = secs(0.3)
            stab = silence(n)
            for m in (third + 12, fifth + 12, root + 24):
                add(stab, bell(midi(m), 0.3, 0.09,
                               ((1.0, 1.0, 1.0), (2.0, 0.3, 0.5),
                                (3.0, 0.1, 0.3))), 0, 0.33)
            add_wrap(keys, stab, secs((bar * 4 + beat + 0.5) * BEAT))
    bass = svf(bass, 700, 0.8, "lp")

    drums = silence(L)
    k1, c1 = kick(rng), clap(rng)
    for bar in range(bars):
        for beat in range(4):
            t = (bar * 4 + beat) * BEAT
            if beat in (0, 2):
                add_wrap(drums, k1, secs(t), 0.9)
            else:
                add_wrap(drums, c1, secs(t), 0.45)
            add_wrap(drums, hat(rng), secs(t), 0.12)
            add_wrap(drums, hat(rng, beat == 3 and bar % 2 == 1),
                     secs(t + eighth), 0.22)
        if bar % 4 == 3:  # a little fill into the next phrase
            add_wrap(drums, k1, secs((bar * 4 + 3.5) * BEAT), 0.5)

    out = mix((lead, 0.55), (bass, 0.6), (keys, 0.28), (drums, 0.55))
    out = circular(lambda x: reverb(x, size=0.9, feedback=0.7, wet=0.18), out)
    return normalize(out, -3.0)


# --------------------------------------------------------------------------
# World ambience loops
# --------------------------------------------------------------------------

AMB_DB = -12.0


def amb_bed(L, X, build):
    """A continuous bed of length L + X folded into a seamless loop."""
    return crossfade_loop(build(L + X), L)


def spots(rng, L, count):
    """Spread 'count' event times over a loop with some randomness."""
    out = []
    for k in range(count):
        t = (k + rng.uniform(0.15, 0.85)) / count * L
        out.append(int(t))
    return out


def s_world1(rng):
    """Mountains: soft wind, a few birds far off."""
    L, X = secs(16.0), secs(2.0)
    bed = amb_bed(L, X, lambda n: svf(wind(rng, n, L, 250, 800, 0.7,
                                                0.25, 1.0, 6), 2500, 0.7, "lp"))
    birds = silence(L)
    for at in spots(rng, L, 5):
        style = rng.choice(["whistle", "tweet", "warble", "whistle"])
        add_wrap(birds, bird_phrase(rng, style), at, rng.uniform(0.4, 0.8))
    birds = svf(birds, 4500, 0.7, "lp")
    wet = circular(lambda x: reverb(x, size=1.5, feedback=0.8, damp=0.5,
                                    wet=0.5, dry=0.6), birds)
    out = mix((bed, 1.0), (wet, 0.35))
    return normalize(out, AMB_DB)


def gull(rng):
    out = silence(secs(1.6))
    t = 0.0
    base = rng.uniform(850, 1150)
    for k in range(rng.randint(2, 4)):
        d = rng.uniform(0.22, 0.36)
        n = secs(d)
        fr = [base * (0.85 + 0.45 * math.sin(PI * min(1.0, 1.6 * i / n)) -
                      0.2 * (i / n) ** 2) *
              (1.0 + 0.015 * math.sin(TAU * 28.0 * i / SR)) for i in range(n)]
        raw = osc(SAW6, fr, n)
        nasal = svf(raw, 2100, 2.5, "bp")
        env = [math.sin(PI * i / n) ** 0.7 for i in range(n)]
        add(out, mul(mix((nasal, 1.0), (raw, 0.25)), env), secs(t),
            0.8 if k == 0 else 0.65)
        t += d + rng.uniform(0.08, 0.18)
    return out[:secs(t + 0.05)]


def ship_horn(rng):
    n = secs(3.2)
    tone = silence(n)
    for f, g in ((73.4, 1.0), (92.5, 0.6)):
        fr = [f * (1.0 + 0.003 * math.sin(TAU * 0.7 * i / SR)) for i in range(n)]
        add(tone, osc(SAW12, fr, n), 0, g)
    tone = svf(tone, 900, 1.2, "lp")
    return mul(tone, env_note(n, 0.35, 0.9, 2.2))


def s_world2(rng):
    """Docks: water lapping at the quay, gulls, a far ship horn."""
    L, X = secs(18.0), secs(2.0)
    n = L + X
    laps = silence(n)
    t = 0.0
    while t < (n / SR):
        m = secs(1.4)
        add(laps, env_points(m, [(0, 0), (0.35, 1.0), (1.4, 0)]), secs(t),
            rng.uniform(0.5, 1.0))
        t += rng.uniform(1.2, 2.4)
    water = mul(svf(white(rng, n), 520, 0.8, "lp"), [0.25 + v for v in laps])
    slap = mul(svf(white(rng, n), 1800, 1.0, "bp"), [v ** 3 for v in laps])
    harbour = lowpass1(brown(rng, n), 150)
    bed = crossfade_loop(mix((water, 1.0), (slap, 0.35), (harbour, 0.6)), L)

    plips = silence(L)
    for _ in range(45):
        add_wrap(plips, bubble(rng, rng.uniform(350, 900), rng.uniform(0.03, 0.07)),
                 rng.randrange(L), rng.uniform(0.05, 0.15))

    calls = silence(L)
    for at in spots(rng, L, 4):
        add_wrap(calls, gull(rng), at, rng.uniform(0.5, 0.9))
    add_wrap(calls, ship_horn(rng), secs(9.0), 1.0)
    calls = circular(lambda x: reverb(x, size=1.6, feedback=0.8, damp=0.4,
                                      wet=0.45, dry=0.7), calls)
    out = mix((bed, 1.0), (plips, 0.6), (calls, 0.45))
    return normalize(out, AMB_DB)


def car_pass(rng, dur):
    n = secs(dur)
    x = [(i / n) * 2.0 - 1.0 for i in range(n)]  # -1 .. 1 across the pass
    near = [math.exp(-3.5 * v * v) for v in x]
    dop = [1.0 - 0.06 * math.tanh(3.0 * v) for v in x]
    f = rng.uniform(75, 105)
    engine = svf(osc(SAW8, [f * d for d in dop], n), 500, 0.8, "lp")
    tyres = svf(white(rng, n), [500 + 700 * v for v in near], 0.7, "bp")
    return mul(mix((engine, 0.5), (tyres, 1.0)), near)


def car_horn(rng):
    out = silence(secs(1.0))
    for t, d in ((0.0, 0.18), (0.26, 0.32)):
        n = secs(d)
        tone = mix((osc(SOFT_SQUARE, 392.0, n), 1.0), (osc(SOFT_SQUARE, 494.0, n), 0.8))
        add(out, mul(svf(tone, 1400, 1.0, "lp"), env_note(n, 0.01, 0.03, d - 0.03)),
            secs(t))
    return out


def s_world3(rng):
    """City: low traffic hum, cars passing at a distance, a far horn."""
    L, X = secs(16.0), secs(2.0)

    def hum(n):
        rumble = lowpass1(svf(brown(rng, n), 160, 0.8, "lp"), 300)
        roar = svf(white(rng, n), 420, 0.6, "bp")
        drift = smooth_curve(rng, n, 7, 0.6, 1.0, L)
        air = svf(white(rng, n), 1800, 0.7, "bp")
        return mix((mul(rumble, drift), 1.0), (mul(roar, drift), 0.35),
                   (air, 0.05))

    bed = amb_bed(L, X, hum)
    cars = silence(L)
    for at in spots(rng, L, 5):
        add_wrap(cars, car_pass(rng, rng.uniform(3.0, 4.5)), at,
                 rng.uniform(0.6, 0.9))
    for at in (secs(5.5), secs(13.0)):
        add_wrap(cars, car_horn(rng), at, 0.12)
    cars = circular(lambda x: reverb(x, size=1.4, feedback=0.75, damp=0.5,
                                     wet=0.4, dry=0.8), cars)
    out = mix((bed, 1.0), (cars, 1.0))
    return normalize(out, AMB_DB)


def s_world4(rng):
    """Snowland: a cold howling wind and a faint crystalline shimmer."""
    L, X = secs(16.0), secs(2.0)

    def howl(n):
        fc = smooth_curve(rng, n, 9, 380, 950, L)
        h1 = svf(white(rng, n), fc, 7.0, "bp")
        h2 = svf(white(rng, n), [f * 1.52 for f in fc], 9.0, "bp")
        gust = smooth_curve(rng, n, 6, 0.2, 1.0, L)
        base = svf(white(rng, n), 300, 0.6, "lp")
        hiss = svf(white(rng, n), 3000, 0.7, "bp")
        return mix((mul(h1, gust), 1.4), (mul(h2, gust), 0.8),
                   (mul(base, gust), 0.5), (hiss, 0.04))

    bed = amb_bed(L, X, howl)
    sparkle = silence(L)
    scale_ = [88, 90, 92, 95, 97, 100, 102, 104]  # E6 pentatonic
    for at in spots(rng, L, 6):
        t = at
        for _ in range(rng.randint(3, 6)):
            m = rng.choice(scale_)
            add_wrap(sparkle, bell(midi(m), 1.6, 0.5,
                                   ((1.0, 1.0, 1.0), (2.01, 0.3, 0.5),
                                    (3.0, 0.12, 0.3))), t, rng.uniform(0.3, 0.7))
            t += secs(rng.uniform(0.06, 0.16))
    sparkle = circular(lambda x: reverb(x, size=1.8, feedback=0.84, damp=0.2,
                                        wet=0.6, dry=0.5), sparkle)
    out = mix((bed, 1.0), (sparkle, 0.3))
    return normalize(out, AMB_DB)


def woodpecker(rng):
    out = silence(secs(1.4))
    t = 0.0
    f = rng.uniform(900, 1200)
    count = rng.randint(12, 16)
    for k in range(count):
        add(out, knock(rng, f * rng.uniform(0.97, 1.03)), secs(t),
            1.0 - 0.4 * k / count)
        t += 0.052 + 0.0015 * k
    return out


def s_world5(rng):
    """Forest: many small birds, rustling leaves, a woodpecker."""
    L, X = secs(18.0), secs(2.0)

    def leaves(n):
        rustle = highpass1(svf(white(rng, n), 5000, 0.7, "lp"), 1500)
        gust = smooth_curve(rng, n, 7, 0.15, 1.0, L)
        flutter = smooth_curve(rng, n, int(n / SR * 18), 0.2, 1.0, L)
        breeze = svf(white(rng, n), 450, 0.8, "bp")
        return mix((mul(rustle, mul(gust, flutter)), 0.7),
                   (mul(breeze, gust), 0.35))

    bed = amb_bed(L, X, leaves)
    birds = silence(L)
    for at in spots(rng, L, 16):
        style = rng.choice(["tweet", "trill", "whistle", "warble", "tweet"])
        add_wrap(birds, bird_phrase(rng, style), at, rng.uniform(0.3, 0.9))
    for at in (secs(4.0), secs(12.5)):
        add_wrap(birds, svf(woodpecker(rng), 2500, 0.7, "lp"), at, 0.7)
    birds = circular(lambda x: reverb(x, size=1.2, feedback=0.75, damp=0.4,
                                      wet=0.35, dry=0.8), birds)
    out = mix((bed, 0.8), (birds, 0.5))
    return normalize(out, AMB_DB)


def s_world6(rng):
    """Premium: a warm, calm pad with a slow arpeggio on top."""
    chords = [(48, 52, 55, 59), (45, 52, 55, 60), (41, 48, 52, 57),
              (43, 50, 55, 57)]
    bar = 4.0
    L = secs(bar * len(chords))
    pad = silence(L)
    arp = silence(L)
    for c, notes in enumerate(chords):
        n = secs(bar + 2.0)
        chord = silence(n)
        for m in notes:
            for det in (-0.003, 0.003):
                add(chord, osc(WARM, midi(m) * (1.0 + det), n, rng.random()), 0, 0.25)
        chord = svf(chord, 900, 0.7, "lp")
        add_wrap(pad, mul(chord, env_note(n, 1.4, 1.8, bar + 0.1)), secs(c * bar))
        tones = list(notes) + [notes[0] + 12]
        order = [0, 1, 2, 3, 4, 3, 2, 1]
        for k, idx in enumerate(order):
            f = midi(tones[idx] + 24)
            add_wrap(arp, bell(f, 1.2, 0.35, attack=0.008),
                     secs(c * bar + k * 0.5),
                     0.5 if k % 2 == 0 else 0.35)
    arp = circular(lambda x: echo(x, 0.75, 0.35, 0.35, 2500), arp)
    out = mix((pad, 1.0), (arp, 0.8))
    out = circular(lambda x: reverb(x, size=1.5, feedback=0.8, damp=0.4,
                                    wet=0.35), out)
    return normalize(out, AMB_DB)


def s_world7(rng):
    """Hard: a tense low pulse under a restless wind."""
    L, X = secs(16.0), secs(2.0)
    bed = amb_bed(L, X, lambda n: wind(rng, n, L, 200, 700, 1.6,
                                            0.2, 1.0, 7))
    pulse = silence(L)
    beat = L // 20  # 75 per minute
    for k in range(20):
        for off, g in ((0, 1.0), (secs(0.24), 0.6)):
            n = secs(0.6)
            fr = [50.0 * (1.0 + 0.5 * math.exp(-i / (0.03 * SR))) for i in range(n)]
            thump = mul(mix((sine(fr, n), 1.0), (sine([f * 2 for f in fr], n), 0.2)),
                        env_perc(n, 0.006, 0.14))
            add_wrap(pulse, thump, k * beat + off, g)
    drone = mix((osc(WARM, loop_freq(55.0, L), L), 1.0),
                (osc(WARM, loop_freq(58.27, L), L, 0.3), 0.8))
    swell = smooth_curve(rng, L, 4, 0.3, 1.0)
    drone = circular(lambda x: svf(x, 260, 0.8, "lp"), mul(drone, swell))
    high = mix((sine(loop_freq(659.3, L), L), 1.0), (sine(loop_freq(698.5, L), L), 1.0))
    high = mul(high, smooth_curve(rng, L, 3, 0.0, 1.0))
    out = mix((bed, 0.6), (pulse, 1.0), (drone, 0.35), (high, 0.025))
    out = circular(lambda x: reverb(x, size=1.3, feedback=0.75, damp=0.5,
                                    wet=0.2), out)
    return normalize(out, AMB_DB)


# --------------------------------------------------------------------------

# name -> (relative output path, builder, peak target for one-shots or None)
SOUNDS = {
    "objectiveComplete": ("sounds/objectiveComplete.wav", s_objective_complete, -2.0),
    "levelComplete": ("sounds/levelComplete.wav", s_level_complete, -2.0),
    "levelFailed": ("sounds/levelFailed.wav", s_level_failed, -2.0),
    "countdownTick": ("sounds/countdownTick.wav", s_countdown_tick, -3.0),
    "countdownLoop": ("sounds/countdownLoop.wav", s_countdown_loop, -3.0),
    "failureBuzz": ("sounds/failureBuzz.wav", s_failure_buzz, -3.0),
    "woosh": ("sounds/woosh.wav", s_woosh, -3.0),
    "click": ("sounds/click.wav", s_click, -4.0),
    "menuMusic": ("sounds/menuMusic.wav", s_menu_music, None),
    "engineIdle": ("sounds/engineIdle.wav", s_engine_idle, None),
    "hydraulic": ("sounds/hydraulic.wav", s_hydraulic, None),
    "water": ("sounds/water.wav", s_water, None),
    "drill": ("sounds/drill.wav", s_drill, None),
    "explosion": ("sounds/explosion.wav", s_explosion, None),
    "crack": ("sounds/crack.wav", s_crack, None),
    "tarmacFlat": ("sounds/tarmacFlat.wav", s_tarmac_flat, None),
    "chain": ("sounds/chain.wav", s_chain, None),
    "winch": ("sounds/winch.wav", s_winch, None),
    "cementPour": ("sounds/cementPour.wav", s_cement_pour, None),
    "rotor": ("sounds/rotor.wav", s_rotor, None),
    "boatEngine": ("sounds/boatEngine.wav", s_boat_engine, None),
}
for _w, _fn in enumerate((s_world1, s_world2, s_world3, s_world4, s_world5,
                          s_world6, s_world7), start=1):
    SOUNDS["world%d" % _w] = ("gfx/game/world/%d/ambience.wav" % _w, _fn, None)


def write_wav(path, x, rate=SR):
    data = array.array("h", [0]) * len(x)
    for i, v in enumerate(x):
        s = int(round(v * 32767.0))
        data[i] = 32767 if s > 32767 else (-32767 if s < -32767 else s)
    if sys.byteorder == "big":
        data.byteswap()
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(data.tobytes())


def render(name, out_root):
    rel, fn, target = SOUNDS[name]
    # a seed per sound (from its name), so sounds don't depend on each other
    rng = random.Random(zlib.crc32(name.encode("ascii")))
    x = fn(rng)
    if target is not None:
        x = normalize(x, target)
    path = os.path.join(out_root, rel)
    write_wav(path, x)
    return name, rel, len(x) / SR, peak(x)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    default_out = os.path.normpath(os.path.join(here, "..", "..", "resources"))
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("names", nargs="*", help="sounds to make (default: all)")
    ap.add_argument("--out", default=default_out, help="resources folder")
    ap.add_argument("--jobs", type=int, default=os.cpu_count() or 1)
    ap.add_argument("--list", action="store_true")
    args = ap.parse_args()
    if args.list:
        for k, (rel, _, _) in SOUNDS.items():
            print("%-18s %s" % (k, rel))
        return 0
    names = args.names or list(SOUNDS)
    unknown = [n for n in names if n not in SOUNDS]
    if unknown:
        ap.error("unknown sound(s): " + ", ".join(unknown))
    # longest first so the pool finishes together
    names.sort(key=lambda n: (not n.startswith("world"), n != "menuMusic"))
    if args.jobs > 1 and len(names) > 1:
        with ProcessPoolExecutor(max_workers=args.jobs) as pool:
            results = list(pool.map(render, names, [args.out] * len(names)))
    else:
        results = [render(n, args.out) for n in names]
    for name, rel, dur, pk in sorted(results, key=lambda r: r[1]):
        db = 20.0 * math.log10(pk) if pk > 0 else -999.0
        print("%-40s %6.2f s  peak %6.1f dBFS" % (rel, dur, db))
    return 0


if __name__ == "__main__":
    sys.exit(main())
