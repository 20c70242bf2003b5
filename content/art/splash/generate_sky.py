#!/usr/bin/env python3
"""Draws the splash screen's dream sky: a night-to-dawn gradient with soft stars and a crescent moon.

Run from this folder: python3 generate_sky.py  (writes sky.png next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from pngfile import RGB, encode_png  # noqa: E402  (the shared encoder lives one folder up)

WIDTH, HEIGHT = 540, 960

# Top to bottom: deep night, violet, lavender, a warm dawn glow at the horizon.
STOPS = [
    (0.00, (14, 16, 48)),
    (0.45, (58, 38, 112)),
    (0.75, (140, 104, 178)),
    (1.00, (246, 178, 160)),
]


def sky(t):
    for (t0, c0), (t1, c1) in zip(STOPS, STOPS[1:]):
        if t <= t1:
            k = (t - t0) / (t1 - t0)
            k = k * k * (3 - 2 * k)
            return [c0[i] + (c1[i] - c0[i]) * k for i in range(3)]
    return list(STOPS[-1][1])


def stars():
    # A fixed linear congruential sequence keeps the picture the same on every run.
    state = 20261226
    points = []
    for _ in range(140):
        state = (state * 1103515245 + 12345) % 2**31
        x = state % WIDTH
        state = (state * 1103515245 + 12345) % 2**31
        y = state % int(HEIGHT * 0.6)
        state = (state * 1103515245 + 12345) % 2**31
        size = 0.6 + (state % 100) / 100 * 1.6
        points.append((x, y, size))
    return points


def main():
    pixels = [[sky(y / (HEIGHT - 1)) for _ in range(WIDTH)] for y in range(HEIGHT)]
    for sx, sy, size in stars():
        fade = 1 - sy / (HEIGHT * 0.6)
        r = int(size * 3) + 1
        for y in range(max(0, sy - r), min(HEIGHT, sy + r + 1)):
            for x in range(max(0, sx - r), min(WIDTH, sx + r + 1)):
                d = math.hypot(x - sx, y - sy)
                glow = max(0.0, 1 - d / (size * 2.2)) ** 2 * fade
                px = pixels[y][x]
                for i, c in enumerate((255, 244, 214)):
                    px[i] += (c - px[i]) * glow
    # A crescent: a bright disc with a second disc cut out of it, through which the sky shows.
    mx, my, mr = WIDTH * 0.74, HEIGHT * 0.16, 46
    for y in range(int(my - mr - 30), int(my + mr + 30)):
        for x in range(int(mx - mr - 30), int(mx + mr + 30)):
            d = math.hypot(x - mx, y - my)
            cut = math.hypot(x - (mx + 22), y - (my - 12))
            px = pixels[y][x]
            # Soft edges on both discs; the cut keeps a faint glow, the moon's unlit side.
            disc = min(1.0, max(0.0, mr + 0.5 - d))
            lit = disc * min(1.0, max(0.0, cut - mr * 0.9 + 0.5))
            halo = max(0.0, 1 - max(0.0, d - mr) / 30) * (0.25 - 0.15 * disc)
            k = max(halo, lit)
            for i, c in enumerate((255, 238, 196)):
                px[i] += (c - px[i]) * k
    raw = b"".join(b"\x00" + bytes(int(max(0, min(255, round(v)))) for px in row for v in px) for row in pixels)

    png = encode_png(WIDTH, HEIGHT, raw, RGB)
    with open("sky.png", "wb") as out:
        out.write(png)


if __name__ == "__main__":
    main()
