#!/usr/bin/env python3
"""Draws the board camera's button that brings the view back to the pawn.

A 128 x 128 gold disc, the family of the kit's close button, with a night-blue sight on it: a ring, four
short ticks pointing in and a dot in the middle, read as "centre on me". It is drawn at the size it is
shown on the 1080 x 1920 canvas.

Run from this folder: python3 generate_camera.py  (writes the PNG file next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from panels import over, panel, segment_distance, write_png  # noqa: E402  (shared, one folder up)

NIGHT = (14, 16, 48)
GOLD_LIGHT = (250, 222, 150)
GOLD = (226, 172, 82)
RIM_GOLD = (255, 236, 186)

SIZE = 128


def sight(size):
    c = size / 2
    ring = size * 0.22
    stroke = size * 0.045
    dot = size * 0.07
    tick_in, tick_out = size * 0.14, size * 0.33
    ticks = [(c, c - tick_out, c, c - tick_in), (c, c + tick_in, c, c + tick_out),
             (c - tick_out, c, c - tick_in, c), (c + tick_in, c, c + tick_out, c)]

    def add(x, y, px, cover):
        r = math.hypot(x - c, y - c)
        d = min(abs(r - ring), max(0.0, r - dot) + stroke * 0.5)
        for ax, ay, bx, by in ticks:
            d = min(d, segment_distance(x, y, ax, ay, bx, by))
        k = max(0.0, min(1.0, stroke - d + 0.5)) * cover
        return over(px, NIGHT, k) if k > 0 else px
    return add


def main():
    write_png("camera_target.png", panel(SIZE, SIZE, SIZE / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 4, 0.9, sight(SIZE)))


if __name__ == "__main__":
    main()
