#!/usr/bin/env python3
"""Draws the widget kit's own art: the popup close button and the currency chip.

The close button is a small gold disc with a night-blue cross, the same family as the list's arrow
buttons; the chip is a night-blue pill with a lavender rim that an icon and an amount sit on. The art is
drawn at the size it is shown on the 1080 x 1920 canvas: those sizes and corner radii are the ones the
game's kit layout states (close button 96, chip 280 x 96 with a radius of half its height), and a test
checks the files still match them.

Run from this folder: python3 generate_kit.py  (writes the PNG files next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from pngfile import encode_png  # noqa: E402  (the shared encoder lives one folder up)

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


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def box_distance(px, py, width, height, radius):
    # Signed distance to a rounded rectangle filling the image: negative inside, in pixels.
    qx = abs(px - width / 2) - (width / 2 - radius)
    qy = abs(py - height / 2) - (height / 2 - radius)
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - radius


def segment_distance(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - (ax + dx * t), py - (ay + dy * t))


def over(dst, src, alpha):
    # Straight-alpha "source over destination".
    out_a = alpha + dst[3] * (1 - alpha)
    if out_a <= 0:
        return (0, 0, 0, 0)
    rgb = [(src[i] * alpha + dst[i] * dst[3] * (1 - alpha)) / out_a for i in range(3)]
    return (rgb[0], rgb[1], rgb[2], out_a)


def shape(width, height, radius, top, bottom, alpha, rim, rim_width, extra=None):
    rows = []
    for y in range(height):
        t = y / max(1, height - 1)
        fill = mix(top, bottom, t * t * (3 - 2 * t))
        row = []
        for x in range(width):
            d = box_distance(x + 0.5, y + 0.5, width, height, radius)
            cover = max(0.0, min(1.0, 0.5 - d))
            px = (0, 0, 0, 0)
            if cover > 0:
                px = over(px, fill, alpha * cover)
                rim_cover = max(0.0, min(1.0, d + rim_width + 0.5)) * cover
                if rim_cover > 0:
                    px = over(px, rim, 0.9 * rim_cover)
                if extra is not None:
                    px = extra(x + 0.5, y + 0.5, px, cover)
            row.append(px)
        rows.append(row)
    return rows


def cross(size):
    lo, hi = size * 0.34, size * 0.66
    stroke = size * 0.06

    def add(x, y, px, cover):
        d = min(segment_distance(x, y, lo, lo, hi, hi), segment_distance(x, y, lo, hi, hi, lo))
        k = max(0.0, min(1.0, stroke - d + 0.5)) * cover
        return over(px, NIGHT, k) if k > 0 else px
    return add


def write_png(name, rows):
    height, width = len(rows), len(rows[0])
    raw = bytearray()
    for row in rows:
        raw.append(0)
        for r, g, b, a in row:
            raw.extend((clamp(r), clamp(g), clamp(b), clamp(a * 255)))
    with open(name, "wb") as out:
        out.write(encode_png(width, height, raw))


def clamp(v):
    return int(max(0, min(255, round(v))))


def main():
    write_png("close.png", shape(CLOSE_SIZE, CLOSE_SIZE, CLOSE_SIZE / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 4, cross(CLOSE_SIZE)))
    write_png("chip.png", shape(CHIP_WIDTH, CHIP_HEIGHT, CHIP_HEIGHT / 2, mix(VIOLET, DEEP, 0.4), NIGHT, 0.92, LAVENDER, 3))


if __name__ == "__main__":
    main()
