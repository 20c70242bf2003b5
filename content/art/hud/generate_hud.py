#!/usr/bin/env python3
"""Draws the stage HUD's own art: the header and goal-list cards, the sleeping-time bar, the round
header buttons (settings gear), the results screen's stars, its banner and the volume slider's parts,
the start button, the direction buttons with their four arrows, the short-message bubble and the
sparkle that the quiz stars leave on the score.

Everything belongs to the night palette of the popups and widgets: night-blue cards with a lavender rim,
gold for what the player earns, a soft rose-gold fill for sleeping time. The art is drawn at the size it
is shown on the 1080 x 1920 canvas (the HUD's layout states the same sizes).

Run from this folder: python3 generate_hud.py  (writes the PNG files next to it). Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from panels import mix, over, panel, write_png  # noqa: E402  (shared, one folder up)

NIGHT = (14, 16, 48)
DEEP = (24, 28, 78)
VIOLET = (58, 38, 112)
LAVENDER = (140, 104, 178)
PALE = (206, 190, 240)
GOLD_LIGHT = (250, 222, 150)
GOLD = (226, 172, 82)
RIM_GOLD = (255, 236, 186)
ROSE = (255, 150, 170)
ROSE_DEEP = (214, 92, 140)

HEADER_W, HEADER_H = 1040, 176
GOALS_W, GOALS_H = 1040, 300
BAR_W, BAR_H = 400, 56
ROUND = 120
STAR = 180
BANNER_W, BANNER_H = 760, 150
TRACK_W, TRACK_H = 560, 36
KNOB = 72
START_W, START_H = 440, 132
MOVE = 150
ARROW = 84
BUBBLE_W, BUBBLE_H = 900, 120
SPARKLE = 160
QUIZ_STAR = 72


def star_shape(size, fill_top, fill_bottom, rim, glow):
    cx = cy = size / 2
    outer, inner = size * 0.46, size * 0.2

    def inside(x, y):
        # Signed-ish test by winding over the ten-point outline.
        pts = []
        for i in range(10):
            a = -math.pi / 2 + i * math.pi / 5
            r = outer if i % 2 == 0 else inner
            pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        wn = False
        j = len(pts) - 1
        for i in range(len(pts)):
            xi, yi = pts[i]
            xj, yj = pts[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                wn = not wn
            j = i
        return wn

    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            px = (0, 0, 0, 0)
            d = math.hypot(x + 0.5 - cx, y + 0.5 - cy) / (size / 2)
            if glow and d < 1:
                px = over(px, GOLD_LIGHT, 0.28 * (1 - d) ** 2)
            # 4x4 supersampling for a smooth edge.
            cover = 0
            rim_cover = 0
            for sy in range(4):
                for sx in range(4):
                    fx, fy = x + (sx + 0.5) / 4, y + (sy + 0.5) / 4
                    if inside(fx, fy):
                        cover += 1
                        # The rim: points near the outline, found by shrinking toward the centre.
                        kx, ky = cx + (fx - cx) * 1.12, cy + (fy - cy) * 1.12
                        if not inside(kx, ky):
                            rim_cover += 1
            if cover:
                t = y / size
                fill = mix(fill_top, fill_bottom, t)
                px = over(px, fill, cover / 16)
                if rim_cover:
                    px = over(px, rim, rim_cover / 16)
            row.append(px)
        rows.append(row)
    return rows


def sparkle(size):
    """A four-pointed glint with a soft halo: thin gold-white rays along the axes and the diagonals."""
    c = size / 2
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            dx, dy = (x + 0.5 - c) / c, (y + 0.5 - c) / c
            r = math.hypot(dx, dy)
            px = (0, 0, 0, 0)
            if r < 1:
                px = over(px, GOLD_LIGHT, 0.5 * (1 - r) ** 2)
                # Long rays on the axes, short ones on the diagonals; each thins towards its tip.
                axis = max(0.0, 1 - min(abs(dx), abs(dy)) * 9 - r * 0.9)
                ux, uy = (dx + dy) / math.sqrt(2), (dx - dy) / math.sqrt(2)
                diag = max(0.0, 1 - min(abs(ux), abs(uy)) * 14 - r * 1.7)
                ray = max(axis, diag)
                if ray > 0:
                    px = over(px, mix(RIM_GOLD, (255, 255, 255), 1 - r), min(1.0, ray * 1.4))
            row.append(px)
        rows.append(row)
    return rows


def gear(size):
    cx = cy = size / 2

    def add(x, y, px, cover):
        dx, dy = x - cx, y - cy
        r = math.hypot(dx, dy)
        a = math.atan2(dy, dx)
        teeth = 0.5 + 0.5 * math.cos(a * 8)
        outer = size * (0.27 + 0.06 * (1 if teeth > 0.5 else 0))
        if size * 0.12 < r < outer:
            k = min(1.0, outer - r + 0.5) * min(1.0, r - size * 0.12 + 0.5)
            px = over(px, NIGHT, max(0.0, k) * cover)
        return px
    return add


def arrow(size, pointing):
    """A plain gold arrow on a clear ground: a shaft and a triangular head, pointing up, down, left or right."""
    def inside(u, v):
        # u across, v along the arrow from its tail (0) to its tip (1), both in 0..1.
        if v > 0.48:
            half = (1.0 - v) / 0.52 * 0.46
            return abs(u - 0.5) <= half
        return 0.12 <= v and abs(u - 0.5) <= 0.13

    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            hits = 0
            for sy in range(4):
                for sx in range(4):
                    px, py = (x + (sx + 0.5) / 4) / size, (y + (sy + 0.5) / 4) / size
                    u, v = {
                        "up": (px, 1 - py),
                        "down": (px, py),
                        "left": (py, 1 - px),
                        "right": (py, px),
                    }[pointing]
                    hits += inside(u, v)
            cover = hits / 16
            colour = mix(GOLD_LIGHT, GOLD, y / size)
            row.append(over((0, 0, 0, 0), colour, cover))
        rows.append(row)
    return rows


def play_mark(width, height):
    """A small play triangle at the start button's left end, beside its label."""
    cx, cy, r = height * 0.62, height / 2, height * 0.2

    def add(x, y, px, cover):
        dx, dy = x - (cx - r * 0.5), y - cy
        if 0 <= dx <= r * 1.5 and abs(dy) <= r * (1 - dx / (r * 1.5)):
            px = over(px, NIGHT, 0.85 * cover)
        return px
    return add


def main():
    write_png("header.png", panel(HEADER_W, HEADER_H, 56, mix(VIOLET, DEEP, 0.35), NIGHT, 0.9, LAVENDER, 3, 0.85))
    write_png("goals.png", panel(GOALS_W, GOALS_H, 48, mix(VIOLET, DEEP, 0.5), NIGHT, 0.82, LAVENDER, 3, 0.7))
    write_png("bar_back.png", panel(BAR_W, BAR_H, BAR_H / 2, NIGHT, DEEP, 0.95, LAVENDER, 3, 0.9))
    write_png("bar_fill.png", panel(BAR_W, BAR_H, BAR_H / 2, ROSE, ROSE_DEEP, 1.0, (255, 220, 230), 2, 0.6))
    write_png("round_button.png", panel(ROUND, ROUND, ROUND / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 4, 0.9, gear(ROUND)))
    write_png("star_on.png", star_shape(STAR, GOLD_LIGHT, GOLD, RIM_GOLD, True))
    write_png("quiz_star.png", star_shape(QUIZ_STAR, RIM_GOLD, GOLD_LIGHT, (255, 250, 235), True))
    write_png("sparkle.png", sparkle(SPARKLE))
    write_png("star_off.png", star_shape(STAR, mix(VIOLET, DEEP, 0.3), NIGHT, LAVENDER, False))
    write_png("banner.png", panel(BANNER_W, BANNER_H, BANNER_H / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 5, 0.9))
    write_png("slider_track.png", panel(TRACK_W, TRACK_H, TRACK_H / 2, NIGHT, DEEP, 1.0, LAVENDER, 2, 0.9))
    write_png("slider_fill.png", panel(TRACK_W, TRACK_H, TRACK_H / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 2, 0.7))
    write_png("start_button.png", panel(START_W, START_H, START_H / 2, GOLD_LIGHT, GOLD, 1.0, RIM_GOLD, 5, 0.95, play_mark(START_W, START_H)))
    write_png("move_button.png", panel(MOVE, MOVE, MOVE / 2, mix(VIOLET, DEEP, 0.2), NIGHT, 0.94, GOLD_LIGHT, 4, 0.85))
    for pointing in ("up", "down", "left", "right"):
        write_png("arrow_" + pointing + ".png", arrow(ARROW, pointing))
    write_png("message.png", panel(BUBBLE_W, BUBBLE_H, BUBBLE_H / 2, mix(VIOLET, DEEP, 0.4), NIGHT, 0.95, LAVENDER, 3, 0.9))
    write_png("slider_knob.png", panel(KNOB, KNOB, KNOB / 2, (255, 250, 240), PALE, 1.0, GOLD, 4, 1.0))


if __name__ == "__main__":
    main()
