#!/usr/bin/env python3
"""Draws the widget kit's own art: the popup close button and the currency chip.

The close button is a small gold disc with a night-blue cross, the same family as the list's arrow
buttons; the chip is a night-blue pill with a lavender rim that an icon and an amount sit on. The art is
drawn at the size it is shown on the 1080 x 1920 canvas: those sizes and corner radii are the ones the
game's kit layout states (close button 96, chip 280 x 96 with a radius of half its height), and a test
checks the files still match them.

Run from this folder: python3 generate_kit.py  (writes the PNG files next to it). Standard library only.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from panels import mix, over, panel, segment_distance, write_png  # noqa: E402  (shared, one folder up)

NIGHT = (14, 16, 48)
DEEP = (24, 28, 78)
VIOLET = (58, 38, 112)
LAVENDER = (140, 104, 178)
GOLD_LIGHT = (250, 222, 150)
GOLD = (226, 172, 82)
RIM_GOLD = (255, 236, 186)

CLOSE_SIZE = 96
CHIP_WIDTH = 280
CHIP_HEIGHT = 96


def cross(size):
    lo, hi = size * 0.34, size * 0.66
    stroke = size * 0.06

    def add(x, y, px, cover):
        d = min(segment_distance(x, y, lo, lo, hi, hi), segment_distance(x, y, lo, hi, hi, lo))
        k = max(0.0, min(1.0, stroke - d + 0.5)) * cover
        return over(px, NIGHT, k) if k > 0 else px
    return add


def main():
    write_png("close.png", panel(CLOSE_SIZE, CLOSE_SIZE, CLOSE_SIZE / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 4, 0.9, cross(CLOSE_SIZE)))
    write_png("chip.png", panel(CHIP_WIDTH, CHIP_HEIGHT, CHIP_HEIGHT / 2, mix(VIOLET, DEEP, 0.4), NIGHT, 0.92, LAVENDER, 3, 0.9))


if __name__ == "__main__":
    main()
