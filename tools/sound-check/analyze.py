"""Figures of a recording of the game (16-bit stereo WAV): peak, clipped samples, whether the channels differ,
and the largest sample-to-sample jump at each screen change.

Screen changes are found two ways: digital silence (a cut to zero, then 10 ms or more of zeros), and, when the
game's log is given, the session's screenshots taken as each screen opens ("scene-NAME-N.png"), placed on
the recording by the first screen with music (the first sound heard is its tune starting); the window of a change runs from just before the load
until the next tune has faded in, and the quit's is the last 0.35 s heard. Recorded with the effects off
(MUSIC_ONLY=1), a jump there is the music's own: compare it with the first tune's steady play."""
import datetime
import re
import sys
import wave
from array import array

FULL = 32768.0


def samples(path):
    with wave.open(path) as w:
        assert w.getsampwidth() == 2 and w.getnchannels() == 2, "16-bit stereo expected"
        rate = w.getframerate()
        data = array("h", w.readframes(w.getnframes()))
    return rate, data[0::2], data[1::2]


def scene_times(log):
    times = []
    for line in open(log, encoding="utf-8"):
        m = re.match(r"(\S+ \S+) I .*saved .*scene-(\w+)-\d+\.png", line)
        if m:
            t = datetime.datetime.strptime(m.group(1), "%Y-%m-%d %H:%M:%S.%f").timestamp()
            times.append((t, m.group(2)))
    return times


def largest_jump(left, right, start, end):
    best = (0, start)
    for ch in (left, right):
        for i in range(max(1, start), min(len(ch), end)):
            d = abs(ch[i] - ch[i - 1])
            if d > best[0]:
                best = (d, i)
    return best


def main():
    rate, left, right = samples(sys.argv[1])
    n = len(left)
    peak = max(max(abs(v) for v in left), max(abs(v) for v in right)) if n else 0
    clipped = sum(1 for v in left if v >= 32767 or v <= -32768) + sum(1 for v in right if v >= 32767 or v <= -32768)
    differ = sum(1 for a, b in zip(left, right) if a != b)
    print(f"length {n / rate:.1f} s, peak {peak / FULL:.3f} of full scale, clipped samples {clipped}, "
          f"frames with the channels apart {differ} ({100.0 * differ / max(1, n):.1f} %)")

    # Cuts into digital silence.
    quiet = int(0.010 * rate)
    i, cuts = 1, []
    while i < n:
        if left[i] == 0 and right[i] == 0 and (left[i - 1] != 0 or right[i - 1] != 0):
            j = i
            while j < n and left[j] == 0 and right[j] == 0:
                j += 1
            if j - i >= quiet and j < n:
                cuts.append((i, j))
            i = j
        i += 1
    for a, b in cuts:
        step = max(abs(left[a - 1]), abs(right[a - 1])) / FULL
        print(f"silence at {a / rate:.3f} s for {(b - a) / rate * 1000:.0f} ms: cut from {step:.3f} of full scale")

    if len(sys.argv) > 2:
        changes = scene_times(sys.argv[2])
        first = next((k for k in range(n) if abs(left[k]) > 30 or abs(right[k]) > 30), None)
        music = changes
        if first is not None and music:
            origin = music[0][0] - first / rate
            # From just before the load (the old tune starts fading) until the new tune has faded in.
            before, after = int(0.02 * rate), int(0.35 * rate)
            last = next((k for k in range(n - 1, -1, -1) if abs(left[k]) > 30 or abs(right[k]) > 30), n - 1)
            worst = 0
            for t, name in music[1:] + [(None, "quit")]:
                at = last - after if t is None else int((t - origin) * rate)
                jump, where = largest_jump(left, right, at - before, at + after)
                worst = max(worst, jump)
                print(f"screen change to {name} at {at / rate:.2f} s: largest jump {jump / FULL:.3f} of full scale at {where / rate:.3f} s")
            steady, _ = largest_jump(left, right, first + rate, first + 3 * rate)
            print(f"largest jump at a screen change {worst / FULL:.3f}; within the first tune's steady play {steady / FULL:.3f}")


main()
