"""Loudness of stretches of a raw recording (16-bit little-endian PCM): prints the RMS level in dBFS of
each stretch given as START:END seconds, one line each, and fails when a stretch is not what it should be.

Usage: audio_levels.py FILE RATE CHANNELS START:END:above|below:DB [...]
"""
import math
import struct
import sys


def rms_db(samples):
    if not samples:
        return -math.inf
    mean = sum(s * s for s in samples) / len(samples)
    return -math.inf if mean == 0 else 10 * math.log10(mean / (32768.0 * 32768.0))


def main():
    path, rate, channels = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    data = open(path, "rb").read()
    count = len(data) // 2
    samples = struct.unpack("<%dh" % count, data[: count * 2])
    frames = count // channels
    print(f"{path}: {frames / rate:.2f} s recorded")
    failed = False
    for stretch in sys.argv[4:]:
        start, end, side, limit = stretch.split(":")
        a = int(float(start) * rate) * channels
        b = int(float(end) * rate) * channels
        if b > len(samples) or a < 0:
            print(f"{start}-{end} s: not in the recording")
            failed = True
            continue
        level = rms_db(samples[a:b])
        ok = level > float(limit) if side == "above" else level < float(limit)
        print(f"{float(start):.2f}-{float(end):.2f} s: {level:.1f} dBFS ({side} {limit} dB wanted: {'yes' if ok else 'NO'})")
        failed |= not ok
    sys.exit(1 if failed else 0)


main()
