#!/usr/bin/env python3
"""Writes lip-sync cues for a spoken WAV: one line per 50 ms, 'time shape weight', from the loudness."""
import math
import struct
import sys
import wave

STEP = 0.05

def main(path: str) -> None:
    with wave.open(path, "rb") as w:
        rate, width, channels = w.getframerate(), w.getsampwidth(), w.getnchannels()
        frames = w.readframes(w.getnframes())
    if width != 2:
        sys.exit("16-bit WAV expected")
    samples = struct.unpack("<%dh" % (len(frames) // 2), frames)[::channels]
    window = int(rate * STEP)
    levels = []
    for start in range(0, len(samples), window):
        chunk = samples[start:start + window]
        rms = math.sqrt(sum(s * s for s in chunk) / max(1, len(chunk)))
        levels.append(rms)
    peak = max(levels) if levels else 1.0
    print("# time shape weight")
    for i, rms in enumerate(levels):
        weight = min(100.0, 100.0 * rms / peak * 1.4) if peak > 0 else 0.0
        shape = "mouthOpen" if weight > 8 else "rest"
        print(f"{i * STEP:.2f} {shape} {weight:.0f}")

if __name__ == "__main__":
    main(sys.argv[1])
