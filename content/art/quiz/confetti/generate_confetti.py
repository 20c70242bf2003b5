#!/usr/bin/env python3
"""Draws the confetti of a passed quiz: a soft golden flash for the burst and five small paper pieces in
the night palette's festive colours (gold, rose, mint, sky, lavender), each a rounded strip with a light
crease so it reads as paper while it spins.

Run from this folder: python3 generate_confetti.py  (writes the PNG files next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))))
from panels import mix, over, panel, write_png  # noqa: E402  (shared, two folders up)

FLASH = 256
PIECE_W, PIECE_H = 34, 20
COLOURS = [
    ("gold", (250, 222, 150), (226, 172, 82)),
    ("rose", (255, 170, 190), (214, 92, 140)),
    ("mint", (170, 240, 210), (80, 190, 150)),
    ("sky", (170, 210, 255), (90, 140, 230)),
    ("lavender", (214, 196, 250), (140, 104, 178)),
]


def flash(size):
    c = size / 2
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            r = math.hypot(x + 0.5 - c, y + 0.5 - c) / c
            px = (0, 0, 0, 0)
            if r < 1:
                px = over(px, mix((255, 250, 235), (250, 222, 150), r), (1 - r) ** 1.6 * 0.9)
            row.append(px)
        rows.append(row)
    return rows


def piece(light, deep):
    base = panel(PIECE_W, PIECE_H, 4, light, deep, 1.0, mix(light, (255, 255, 255), 0.5), 1, 0.6)
    # A diagonal crease of light across the strip.
    for y, row in enumerate(base):
        for x, px in enumerate(row):
            if px[3] > 0 and abs((x - PIECE_W / 2) - (y - PIECE_H / 2) * 0.8) < 1.5:
                row[x] = over(px, (255, 255, 255), 0.35)
    return base


def main():
    write_png("flash.png", flash(FLASH))
    for name, light, deep in COLOURS:
        write_png("piece_" + name + ".png", piece(light, deep))


if __name__ == "__main__":
    main()
