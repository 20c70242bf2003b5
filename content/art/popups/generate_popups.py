#!/usr/bin/env python3
"""Draws the popup and dialog art: the rounded popup frame and the two dialog buttons.

A night-sky card with a soft violet glow under its title, a thin gold rim inside a violet edge and a few
faint stars; a warm gold pill for "yes" and a violet pill with a lavender rim for "no". Shapes come
from the signed distance to a rounded rectangle, so edges stay smooth. The art is drawn at the size it
is shown on the 1080 x 1920 canvas.

Run from this folder: python3 generate_popups.py  (writes the PNG files next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from pngfile import encode_png  # noqa: E402  (the shared encoder lives one folder up)

NIGHT = (16, 18, 54)
INDIGO = (30, 30, 92)
VIOLET = (70, 46, 128)
LAVENDER = (168, 138, 214)
GOLD_PALE = (252, 226, 160)
GOLD = (228, 176, 86)
GOLD_DEEP = (196, 136, 58)


def lerp(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def smooth(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


def box_distance(x, y, width, height, radius, inset=0.0):
    # Signed distance to a rounded rectangle centred in the image, shrunk by the inset: negative inside.
    half_w = width / 2 - inset
    half_h = height / 2 - inset
    r = max(0.0, radius - inset)
    qx = abs(x - width / 2) - (half_w - r)
    qy = abs(y - height / 2) - (half_h - r)
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


def coverage(distance):
    return max(0.0, min(1.0, 0.5 - distance))


def blend(under, colour, alpha):
    # Straight alpha, source over destination.
    ur, ug, ub, ua = under
    out = alpha + ua * (1 - alpha)
    if out <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    mixed = [(colour[i] * alpha + (ur, ug, ub)[i] * ua * (1 - alpha)) / out for i in range(3)]
    return (mixed[0], mixed[1], mixed[2], out)


def stars(width, height, count, seed):
    # A fixed linear congruential sequence keeps the picture the same on every run.
    state = seed
    points = []
    for _ in range(count):
        state = (state * 1103515245 + 12345) % 2**31
        x = 40 + state % (width - 80)
        state = (state * 1103515245 + 12345) % 2**31
        y = 150 + state % (height - 230)
        state = (state * 1103515245 + 12345) % 2**31
        points.append((x, y, 1.0 + (state % 100) / 60))
    return points


def frame(width, height, radius):
    sky = stars(width, height, 26, 7731)
    rows = []
    for y in range(height):
        row = []
        for x in range(width):
            d = box_distance(x + 0.5, y + 0.5, width, height, radius)
            px = (0.0, 0.0, 0.0, 0.0)
            cover = coverage(d)
            if cover > 0:
                # The violet edge, then the night card inside it.
                px = blend(px, VIOLET, cover)
                inner = coverage(box_distance(x + 0.5, y + 0.5, width, height, radius, 10))
                if inner > 0:
                    t = smooth(y / height)
                    card = lerp(INDIGO, NIGHT, t)
                    glow = math.exp(-(((x - width / 2) / (width * 0.42)) ** 2 + ((y - 70) / 150) ** 2))
                    card = lerp(card, VIOLET, glow * 0.55)
                    for sx, sy, size in sky:
                        g = max(0.0, 1 - math.hypot(x - sx, y - sy) / (size * 2.4)) ** 2
                        if g > 0:
                            card = lerp(card, GOLD_PALE, g * 0.6)
                    px = blend(px, card, inner)
                    # A hairline of gold just inside the edge.
                    rim = box_distance(x + 0.5, y + 0.5, width, height, radius, 18)
                    hair = max(0.0, 1 - abs(rim) / 1.6)
                    if hair > 0:
                        px = blend(px, GOLD, hair * 0.85)
            row.append(px)
        rows.append(row)
    return rows


def pill(width, height, top, bottom, rim, rim_width, gloss):
    radius = height / 2
    rows = []
    for y in range(height):
        row = []
        for x in range(width):
            d = box_distance(x + 0.5, y + 0.5, width, height, radius)
            px = (0.0, 0.0, 0.0, 0.0)
            cover = coverage(d)
            if cover > 0:
                px = blend(px, rim, cover)
                inner = coverage(box_distance(x + 0.5, y + 0.5, width, height, radius, rim_width))
                if inner > 0:
                    fill = lerp(top, bottom, smooth(y / height))
                    if y < height * 0.45:
                        fill = lerp(fill, (255, 255, 255), gloss * (1 - y / (height * 0.45)))
                    px = blend(px, fill, inner)
            row.append(px)
        rows.append(row)
    return rows


def write_png(name, rows):
    height = len(rows)
    width = len(rows[0])
    raw = bytearray()
    for row in rows:
        raw.append(0)
        for r, g, b, a in row:
            raw += bytes((round(min(255, max(0, r))), round(min(255, max(0, g))), round(min(255, max(0, b))), round(a * 255)))

    with open(name, "wb") as f:
        f.write(encode_png(width, height, raw))


def main():
    write_png("frame.png", frame(920, 720, 64))
    write_png("button_confirm.png", pill(360, 128, GOLD_PALE, GOLD_DEEP, (255, 238, 190), 4, 0.25))
    write_png("button_cancel.png", pill(360, 128, VIOLET, INDIGO, LAVENDER, 4, 0.12))


if __name__ == "__main__":
    main()
