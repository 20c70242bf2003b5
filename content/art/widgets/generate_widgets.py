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
from panels import mix, over, panel, segment_distance, write_png  # noqa: E402  (shared, one folder up)

NIGHT = (14, 16, 48)
DEEP = (24, 28, 78)
VIOLET = (58, 38, 112)
LAVENDER = (140, 104, 178)
GOLD_LIGHT = (250, 222, 150)
GOLD = (226, 172, 82)
CREAM = (255, 244, 219)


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
    return panel(size, size, size / 2, fill_top, fill_bottom, alpha, rim, max(2, size // 20), rim_alpha, extra)


def main():
    write_png("tab_on.png", panel(300, 112, 56, GOLD_LIGHT, GOLD, 1.0, (255, 236, 186), 3, 0.9, top_gloss(112, 0.35)))
    write_png("tab_off.png", panel(300, 112, 56, VIOLET, mix(VIOLET, NIGHT, 0.4), 0.88, LAVENDER, 3, 0.9))
    write_png("panel.png", panel(960, 1120, 48, DEEP, NIGHT, 0.94, mix(LAVENDER, VIOLET, 0.4), 4, 1.0, panel_stars(960, 1120)))
    write_png("row.png", panel(880, 136, 36, mix(VIOLET, DEEP, 0.3), mix(VIOLET, NIGHT, 0.5), 0.92, LAVENDER, 2, 0.7))
    write_png("arrow_left.png", disc(128, GOLD_LIGHT, GOLD, 1.0, (255, 236, 186), 0.9, chevron(128, False)))
    write_png("arrow_right.png", disc(128, GOLD_LIGHT, GOLD, 1.0, (255, 236, 186), 0.9, chevron(128, True)))
    write_png("dot_on.png", disc(40, GOLD_LIGHT, GOLD, 1.0, CREAM, 0.8))
    write_png("dot_off.png", disc(40, LAVENDER, VIOLET, 0.6, LAVENDER, 0.8))


if __name__ == "__main__":
    main()
