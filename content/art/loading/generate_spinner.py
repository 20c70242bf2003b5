#!/usr/bin/env python3
"""Draws the loading spinner: a soft gold comet running round a faint lavender track on a rounded night disc.

The ring turns clockwise in the game, so the comet's bright head sits at the clockwise end of its tail.
Run from this folder: python3 generate_spinner.py  (writes spinner.png next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from pngfile import encode_png  # noqa: E402  (the shared encoder lives one folder up)

SIZE = 192
CENTRE = (SIZE - 1) / 2

DISC = (22, 18, 58)          # deep night violet
DISC_ALPHA = 0.72
TRACK = (176, 160, 232)      # faint lavender
GOLD_TAIL = (236, 170, 92)   # soft gold, warmer in the tail
GOLD_HEAD = (255, 238, 196)  # pale gold at the head

RING_RADIUS = SIZE * 0.32
RING_WIDTH = SIZE * 0.06
SWEEP = math.radians(280)


def smooth(edge0, edge1, x):
    t = max(0.0, min(1.0, (x - edge0) / (edge1 - edge0)))
    return t * t * (3 - 2 * t)


def over(dst, colour, alpha):
    """Paints colour with alpha over an RGBA pixel kept as floats (premultiplied by nothing, alpha 0..1)."""
    r, g, b, a = dst
    out_a = alpha + a * (1 - alpha)
    if out_a <= 0:
        return [0.0, 0.0, 0.0, 0.0]
    mix = [(colour[i] * alpha + dst[i] * a * (1 - alpha)) / out_a for i in range(3)]
    return mix + [out_a]


def pixel(x, y):
    dx, dy = x - CENTRE, y - CENTRE
    d = math.hypot(dx, dy)
    px = [0.0, 0.0, 0.0, 0.0]

    # The rounded backdrop, feathered so it sits softly on any screen.
    disc = 1 - smooth(SIZE * 0.44, SIZE * 0.49, d)
    px = over(px, DISC, DISC_ALPHA * disc)

    # A faint full track under the comet.
    ring = 1 - smooth(RING_WIDTH * 0.35, RING_WIDTH * 0.55, abs(d - RING_RADIUS))
    px = over(px, TRACK, 0.22 * ring)

    # The comet: angle measured clockwise on screen (image y points down) from the tail's start.
    angle = math.atan2(dy, dx) % (2 * math.pi)
    if angle <= SWEEP:
        k = angle / SWEEP
        width = RING_WIDTH * (0.35 + 0.65 * k)
        body = 1 - smooth(width * 0.4, width * 0.55, abs(d - RING_RADIUS))
        colour = [GOLD_TAIL[i] + (GOLD_HEAD[i] - GOLD_TAIL[i]) * k for i in range(3)]
        px = over(px, colour, body * k ** 1.6)

    # The round head and its glow.
    hx = CENTRE + RING_RADIUS * math.cos(SWEEP)
    hy = CENTRE + RING_RADIUS * math.sin(SWEEP)
    hd = math.hypot(x - hx, y - hy)
    glow = max(0.0, 1 - hd / (RING_WIDTH * 2.2)) ** 2
    px = over(px, GOLD_HEAD, 0.55 * glow)
    head = 1 - smooth(RING_WIDTH * 0.45, RING_WIDTH * 0.6, hd)
    px = over(px, GOLD_HEAD, head)
    return px


def main():
    rows = []
    for y in range(SIZE):
        row = bytearray(b"\x00")
        for x in range(SIZE):
            # Four samples per pixel smooth the edges.
            acc = [0.0, 0.0, 0.0, 0.0]
            for oy in (-0.25, 0.25):
                for ox in (-0.25, 0.25):
                    r, g, b, a = pixel(x + ox, y + oy)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            a = acc[3] / 4
            rgb = [acc[i] / acc[3] if acc[3] > 0 else 0 for i in range(3)]
            row += bytes(int(max(0, min(255, round(v)))) for v in rgb + [a * 255])
        rows.append(bytes(row))
    raw = b"".join(rows)

    png = encode_png(SIZE, SIZE, raw)
    with open("spinner.png", "wb") as out:
        out.write(png)


if __name__ == "__main__":
    main()
