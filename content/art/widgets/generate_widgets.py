#!/usr/bin/env python3
"""Draws the tab bar and paginated list art: tabs, the page panel, list rows, arrow buttons and page dots.

Dream world at night: deep blue panels with violet rims, soft gold for what is chosen. Every shape is a
rounded rectangle or a disc drawn from its distance field, so edges are smooth at any size near the
native one. Run from this folder: python3 generate_widgets.py  (writes the PNG files next to it).
Standard library only.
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
CREAM = (255, 244, 219)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


def rounded_box_distance(px, py, width, height, radius):
    # Signed distance to a rounded rectangle filling the canvas: negative inside, in pixels.
    qx = abs(px - width / 2) - (width / 2 - radius)
    qy = abs(py - height / 2) - (height / 2 - radius)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - radius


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


def shape(width, height, radius, fill_top, fill_bottom, fill_alpha, rim, rim_width, rim_alpha, extra=None):
    rows = []
    for y in range(height):
        t = y / max(1, height - 1)
        fill = mix(fill_top, fill_bottom, t * t * (3 - 2 * t))
        row = []
        for x in range(width):
            d = rounded_box_distance(x + 0.5, y + 0.5, width, height, radius)
            cover = max(0.0, min(1.0, 0.5 - d))
            px = (0, 0, 0, 0)
            if cover > 0:
                px = over(px, fill, fill_alpha * cover)
                rim_cover = max(0.0, min(1.0, d + rim_width + 0.5)) * cover
                if rim_cover > 0:
                    px = over(px, rim, rim_alpha * rim_cover)
                if extra is not None:
                    px = extra(x + 0.5, y + 0.5, px, cover)
            row.append(px)
        rows.append(row)
    return rows


def write_png(name, rows):
    height, width = len(rows), len(rows[0])
    raw = bytearray()
    for row in rows:
        raw.append(0)
        for r, g, b, a in row:
            raw.extend((clamp(r), clamp(g), clamp(b), clamp(a * 255)))

    png = encode_png(width, height, raw)
    with open(name, "wb") as out:
        out.write(png)


def clamp(v):
    return int(max(0, min(255, round(v))))


def top_gloss(height, strength):
    # A soft light band along the top edge, as if lit by the moon.
    def add(x, y, px, cover):
        k = max(0.0, 1 - y / (height * 0.45)) ** 2 * strength * cover
        return over(px, CREAM, k * px[3]) if k > 0 else px
    return add


def panel_stars(width, height):
    state = 7041986
    stars = []
    for _ in range(46):
        state = (state * 1103515245 + 12345) % 2**31
        sx = 40 + state % (width - 80)
        state = (state * 1103515245 + 12345) % 2**31
        sy = 40 + state % (height - 80)
        state = (state * 1103515245 + 12345) % 2**31
        stars.append((sx, sy, 1.2 + (state % 100) / 100 * 1.8))

    def add(x, y, px, cover):
        for sx, sy, size in stars:
            d = math.hypot(x - sx, y - sy)
            if d < size * 3:
                k = max(0.0, 1 - d / (size * 3)) ** 2 * 0.35 * cover
                px = over(px, CREAM, k)
        return px
    return add


def chevron(size, pointing_right):
    cx, cy = size / 2, size / 2
    arm = size * 0.17
    tip = cx + arm * 0.55 if pointing_right else cx - arm * 0.55
    back = cx - arm * 0.55 if pointing_right else cx + arm * 0.55

    def add(x, y, px, cover):
        d = min(segment_distance(x, y, back, cy - arm, tip, cy), segment_distance(x, y, tip, cy, back, cy + arm))
        k = max(0.0, min(1.0, size * 0.055 - d + 0.5)) * cover
        return over(px, NIGHT, k) if k > 0 else px
    return add


def disc(size, fill_top, fill_bottom, alpha, rim, rim_alpha, extra=None):
    return shape(size, size, size / 2, fill_top, fill_bottom, alpha, rim, max(2, size // 20), rim_alpha, extra)


def main():
    write_png("tab_on.png", shape(300, 112, 56, GOLD_LIGHT, GOLD, 1.0, (255, 236, 186), 3, 0.9, top_gloss(112, 0.35)))
    write_png("tab_off.png", shape(300, 112, 56, VIOLET, mix(VIOLET, NIGHT, 0.4), 0.88, LAVENDER, 3, 0.9))
    write_png("panel.png", shape(960, 1120, 48, DEEP, NIGHT, 0.94, mix(LAVENDER, VIOLET, 0.4), 4, 1.0, panel_stars(960, 1120)))
    write_png("row.png", shape(880, 136, 36, mix(VIOLET, DEEP, 0.3), mix(VIOLET, NIGHT, 0.5), 0.92, LAVENDER, 2, 0.7))
    write_png("arrow_left.png", disc(128, GOLD_LIGHT, GOLD, 1.0, (255, 236, 186), 0.9, chevron(128, False)))
    write_png("arrow_right.png", disc(128, GOLD_LIGHT, GOLD, 1.0, (255, 236, 186), 0.9, chevron(128, True)))
    write_png("dot_on.png", disc(40, GOLD_LIGHT, GOLD, 1.0, CREAM, 0.8))
    write_png("dot_off.png", disc(40, LAVENDER, VIOLET, 0.6, LAVENDER, 0.8))


if __name__ == "__main__":
    main()
