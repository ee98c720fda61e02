#!/usr/bin/env python3
"""Summarises a --motion-log file: how even the drawn motion of the camera and hero is from frame to frame.
Usage: motion-check.py LOG FIRST_FRAME LAST_FRAME"""
import statistics, sys

def load(path, first, last):
    rows = []
    for line in open(path):
        f = line.split()
        if line.startswith('#') or '-' in f[4:7] or not (first <= int(f[0]) <= last):
            continue
        rows.append((int(f[0]), float(f[1]), int(f[2]), float(f[4]), float(f[5]), float(f[6])))
    return rows

def report(name, rows, value):
    # The speed drawn in each frame (units/s) against the mean of its two neighbours', where those two agree within
    # 30 % (steady motion, not a kick or a landing): smooth motion keeps the ratio near 1; a frame that drew no step
    # shows about 0, one that drew two about 2.
    speeds = [(value(rows[i]) - value(rows[i - 1])) / rows[i][1] for i in range(1, len(rows))]
    ratios = []
    for i in range(1, len(speeds) - 1):
        around = (speeds[i - 1] + speeds[i + 1]) / 2
        if abs(around) > 0.5 and abs(speeds[i - 1] - speeds[i + 1]) < 0.3 * abs(around):
            ratios.append(speeds[i] / around)
    if not ratios:
        print(f"{name:>14}: not moving")
        return
    off = sorted(abs(r - 1) for r in ratios)
    print(f"{name:>14}: {len(ratios):3} moving frames; speed off its neighbours' by {statistics.mean(off) * 100:5.1f} % on average, "
          f"{off[len(off) * 95 // 100] * 100:4.0f} % at the 95th percentile; drawn still {sum(r < 0.25 for r in ratios):3}, "
          f"drawn double {sum(r > 1.6 for r in ratios):3}")

path, first, last = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
rows = load(path, first, last)
steps = [r[2] for r in rows]
dts = [r[1] for r in rows]
print(f"frames {first}-{last}: dt median {statistics.median(dts) * 1000:.2f} ms, min {min(dts) * 1000:.2f}, max {max(dts) * 1000:.2f}; "
      f"frames with 0 steps: {steps.count(0)}, 1: {steps.count(1)}, 2+: {sum(1 for s in steps if s > 1)}")
report("camera", rows, lambda r: r[3])
report("hero", rows, lambda r: r[4])
report("hero on screen", rows, lambda r: r[4] - r[3])
report("rope point", rows, lambda r: r[5])
