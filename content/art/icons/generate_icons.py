#!/usr/bin/env python3
"""Draws the display-table icons: quiz categories (badge, label container, reshuffle button), currencies
and stage goals, as small RGBA PNGs built from signed-distance shapes.

Run from this folder: python3 generate_icons.py  (writes categories/, currencies/ and goals/ next to it).
Standard library only; the output is the same on every run.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from pngfile import encode_png  # noqa: E402  (the shared encoder lives one folder up)

SIZE = 96
CONTAINER = (192, 64)


# ---- colours -------------------------------------------------------------------------------------

def hex_rgb(text):
    return tuple(int(text[i:i + 2], 16) for i in (1, 3, 5))


def darker(rgb, k=0.55):
    return tuple(int(c * k) for c in rgb)


def lighter(rgb, k=0.45):
    return tuple(int(c + (255 - c) * k) for c in rgb)


WHITE = (255, 255, 255)

CATEGORY_COLOURS = {
    "none": "#9AA0B4",
    "random": "#B47CFF",
    "general_knowledge": "#3FA9F5",
    "arts_and_entertainment": "#FF6FAE",
    "science": "#35C48A",
    "puzzles": "#FFB23F",
    "human_sciences": "#C9874A",
    "math": "#6C7BFF",
    "sports": "#FF5A4E",
}


# ---- signed distances (unit space: -1..1, y pointing down) ---------------------------------------

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def box(cx, cy, hw, hh, r=0.0):
    def d(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r
    return d


def segment(ax, ay, bx, by, r):
    def d(x, y):
        px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - vx * t, py - vy * t) - r
    return d


def polyline(points, r):
    parts = [segment(*points[i], *points[i + 1], r) for i in range(len(points) - 1)]
    return union(*parts)


def polygon(points):
    n = len(points)

    def d(x, y):
        best = (x - points[0][0]) ** 2 + (y - points[0][1]) ** 2
        sign = 1.0
        j = n - 1
        for i in range(n):
            ex, ey = points[j][0] - points[i][0], points[j][1] - points[i][1]
            wx, wy = x - points[i][0], y - points[i][1]
            t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
            bx, by = wx - ex * t, wy - ey * t
            best = min(best, bx * bx + by * by)
            c1 = y >= points[i][1]
            c2 = y < points[j][1]
            c3 = ex * wy > ey * wx
            if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
                sign = -sign
            j = i
        return sign * math.sqrt(best)
    return d


def ellipse_ring(cx, cy, a, b, angle, w):
    ca, sa = math.cos(angle), math.sin(angle)

    def d(x, y):
        px, py = x - cx, y - cy
        u, v = px * ca + py * sa, -px * sa + py * ca
        k = math.hypot(u / a, v / b)
        return abs((k - 1.0) * min(a, b)) - w
    return d


def arc(cx, cy, r, w, a0, a1):
    """A stroke along the circle from angle a0 to a1 (radians, clockwise on screen)."""
    ends = [(cx + r * math.cos(a), cy + r * math.sin(a)) for a in (a0, a1)]

    def d(x, y):
        ang = math.atan2(y - cy, x - cx)
        rel = (ang - a0) % (2 * math.pi)
        if rel <= (a1 - a0) % (2 * math.pi):
            return abs(math.hypot(x - cx, y - cy) - r) - w
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - w
    return d


def star(cx, cy, outer, inner, points=5, rotation=-math.pi / 2):
    corners = []
    for i in range(points * 2):
        radius = outer if i % 2 == 0 else inner
        a = rotation + i * math.pi / points
        corners.append((cx + radius * math.cos(a), cy + radius * math.sin(a)))
    return polygon(corners)


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def subtract(shape, cut):
    return lambda x, y: max(shape(x, y), -cut(x, y))


def intersect(a, b):
    return lambda x, y: max(a(x, y), b(x, y))


def grow(shape, amount):
    return lambda x, y: shape(x, y) - amount


def heart(cx, cy, s):
    return union(circle(cx - 0.26 * s, cy - 0.16 * s, 0.3 * s), circle(cx + 0.26 * s, cy - 0.16 * s, 0.3 * s),
                 polygon([(cx - 0.54 * s, cy - 0.06 * s), (cx + 0.54 * s, cy - 0.06 * s), (cx, cy + 0.62 * s)]))


# ---- painting ------------------------------------------------------------------------------------

class Canvas:
    def __init__(self, width, height):
        self.width, self.height = width, height
        self.pixels = [[0.0, 0.0, 0.0, 0.0] for _ in range(width * height)]
        # Unit space spans the shorter side; one pixel is this many units.
        self.unit = 2.0 / min(width, height)

    def paint(self, shape, rgb, alpha=1.0):
        half_w, half_h = self.width / 2, self.height / 2
        for j in range(self.height):
            y = (j + 0.5 - half_h) * self.unit
            for i in range(self.width):
                x = (i + 0.5 - half_w) * self.unit
                cover = max(0.0, min(1.0, 0.5 - shape(x, y) / self.unit)) * alpha
                if cover <= 0.0:
                    continue
                px = self.pixels[j * self.width + i]
                # "Over" compositing with straight alpha.
                out_a = cover + px[3] * (1 - cover)
                for c in range(3):
                    px[c] = (rgb[c] * cover + px[c] * px[3] * (1 - cover)) / out_a
                px[3] = out_a

    def outlined(self, shape, rgb, outline=None, width=0.07):
        self.paint(grow(shape, width), outline or darker(rgb))
        self.paint(shape, rgb)

    def save(self, path):
        rows = []
        for j in range(self.height):
            row = bytearray(b"\x00")
            for i in range(self.width):
                px = self.pixels[j * self.width + i]
                row += bytes(int(max(0, min(255, round(v)))) for v in px[:3])
                row.append(int(max(0, min(255, round(px[3] * 255)))))
            rows.append(bytes(row))

        png = encode_png(self.width, self.height, b"".join(rows))
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as out:
            out.write(png)


# ---- category symbols, drawn in white on the category's badge ------------------------------------

def symbol_none(c, colour):
    c.paint(subtract(circle(0, 0, 0.42), circle(0, 0, 0.3)), WHITE)
    c.paint(segment(-0.34, 0.34, 0.34, -0.34, 0.06), WHITE)


def symbol_random(c, colour):
    c.paint(box(0, 0, 0.42, 0.42, 0.12), WHITE)
    for px, py in ((-0.2, -0.2), (0.2, -0.2), (0, 0), (-0.2, 0.2), (0.2, 0.2)):
        c.paint(circle(px, py, 0.08), darker(colour, 0.8))


def symbol_general_knowledge(c, colour):
    c.paint(union(circle(0, -0.14, 0.36), box(0, 0.22, 0.17, 0.12, 0.03)), WHITE)
    c.paint(box(0, 0.42, 0.14, 0.045, 0.04), WHITE)
    c.paint(segment(-0.11, 0.3, 0.11, 0.3, 0.025), darker(colour, 0.8))
    c.paint(arc(0, -0.14, 0.22, 0.04, math.pi * 1.1, math.pi * 1.45), lighter(colour, 0.2))


def symbol_arts(c, colour):
    c.paint(union(circle(-0.2, 0.33, 0.17), circle(0.3, 0.2, 0.17),
                  segment(-0.05, 0.33, -0.05, -0.38, 0.055), segment(0.45, 0.2, 0.45, -0.5, 0.055),
                  polygon([(-0.1, -0.34), (0.5, -0.52), (0.5, -0.32), (-0.1, -0.14)])), WHITE)


def symbol_science(c, colour):
    for k in range(3):
        c.paint(ellipse_ring(0, 0, 0.56, 0.2, k * math.pi / 3, 0.04), WHITE)
    c.paint(circle(0, 0, 0.11), WHITE)


def symbol_puzzles(c, colour):
    piece = union(box(-0.04, 0.06, 0.32, 0.32, 0.05), circle(-0.04, -0.28, 0.13), circle(0.3, 0.06, 0.13))
    c.paint(subtract(piece, circle(-0.37, 0.06, 0.11)), WHITE)


def symbol_human_sciences(c, colour):
    ball = circle(0, 0, 0.46)
    c.paint(ball, WHITE)
    line = darker(colour, 0.85)
    c.paint(ellipse_ring(0, 0, 0.2, 0.46, 0, 0.035), line)
    for y, r in ((0.0, 0.035), (-0.24, 0.03), (0.24, 0.03)):
        c.paint(intersect(segment(-0.6, y, 0.6, y, r), grow(ball, -0.02)), line)
    c.paint(segment(0, -0.46, 0, 0.46, 0.035), line)


def symbol_math(c, colour):
    r, a = 0.055, 0.16
    c.paint(union(segment(-0.28 - a, -0.26, -0.28 + a, -0.26, r), segment(-0.28, -0.26 - a, -0.28, -0.26 + a, r)), WHITE)
    c.paint(segment(0.28 - a, -0.26, 0.28 + a, -0.26, r), WHITE)
    d = a * 0.75
    c.paint(union(segment(-0.28 - d, 0.28 - d, -0.28 + d, 0.28 + d, r), segment(-0.28 - d, 0.28 + d, -0.28 + d, 0.28 - d, r)), WHITE)
    c.paint(union(segment(0.28 - a, 0.28, 0.28 + a, 0.28, r), circle(0.28, 0.13, 0.05), circle(0.28, 0.43, 0.05)), WHITE)


def symbol_sports(c, colour):
    ball = circle(0, 0, 0.46)
    c.paint(ball, WHITE)
    line = darker(colour, 0.85)
    inside = grow(ball, -0.01)
    c.paint(intersect(segment(0, -0.6, 0, 0.6, 0.035), inside), line)
    c.paint(intersect(segment(-0.6, 0, 0.6, 0, 0.035), inside), line)
    seams = union(lambda x, y: abs(circle(-0.72, 0, 0.5)(x, y)) - 0.035,
                  lambda x, y: abs(circle(0.72, 0, 0.5)(x, y)) - 0.035)
    c.paint(intersect(seams, inside), line)


SYMBOLS = {
    "none": symbol_none,
    "random": symbol_random,
    "general_knowledge": symbol_general_knowledge,
    "arts_and_entertainment": symbol_arts,
    "science": symbol_science,
    "puzzles": symbol_puzzles,
    "human_sciences": symbol_human_sciences,
    "math": symbol_math,
    "sports": symbol_sports,
}


def badge(colour):
    c = Canvas(SIZE, SIZE)
    c.paint(circle(0.0, 0.05, 0.9), (0, 0, 0), alpha=0.25)
    c.outlined(circle(0, 0, 0.82), colour, width=0.08)
    c.paint(arc(0, 0, 0.68, 0.05, math.pi * 1.08, math.pi * 1.42), lighter(colour, 0.5), alpha=0.8)
    return c


def category_icon(name, colour):
    c = badge(colour)
    SYMBOLS[name](c, colour)
    return c


def category_reshuffle(colour):
    c = badge(colour)
    r, w = 0.42, 0.07
    for start in (math.pi * 0.15, math.pi * 1.15):
        end = start + math.pi * 0.62
        c.paint(arc(0, 0, r, w, start, end), WHITE)
        # The head points along the circle at the arc's end, clockwise.
        ex, ey = r * math.cos(end), r * math.sin(end)
        tx, ty = -math.sin(end), math.cos(end)
        nx, ny = math.cos(end), math.sin(end)
        tip = (ex + tx * 0.24, ey + ty * 0.24)
        c.paint(polygon([tip, (ex + nx * 0.2, ey + ny * 0.2), (ex - nx * 0.2, ey - ny * 0.2)]), WHITE)
    return c


def category_container(colour):
    c = Canvas(*CONTAINER)
    # Unit space spans the height here; the panel runs almost the full width.
    hw = CONTAINER[0] / CONTAINER[1] - 0.08
    c.paint(box(0, 0.06, hw, 0.86, 0.5), (0, 0, 0), alpha=0.25)
    c.outlined(box(0, 0, hw - 0.06, 0.8, 0.45), colour, width=0.07)
    c.paint(box(0, -0.42, hw - 0.3, 0.16, 0.16), lighter(colour, 0.5), alpha=0.55)
    return c


# ---- currencies ----------------------------------------------------------------------------------

def currency_xp():
    c = Canvas(SIZE, SIZE)
    blue = hex_rgb("#4FC3F7")
    c.outlined(star(0, 0.04, 0.86, 0.4), blue, width=0.07)
    c.paint(star(0, 0.04, 0.5, 0.23), lighter(blue, 0.55))
    return c


def currency_zpower():
    c = Canvas(SIZE, SIZE)
    red = hex_rgb("#FF5C7A")
    c.outlined(heart(0, 0.02, 1.3), red, width=0.07)
    c.paint(box(-0.36, -0.3, 0.1, 0.06, 0.06), lighter(red, 0.7), alpha=0.9)
    return c


def coin(c, cx, cy, r):
    gold = hex_rgb("#FFC93C")
    c.outlined(circle(cx, cy, r), gold, outline=hex_rgb("#A8700C"), width=0.07)
    c.paint(lambda x, y: abs(circle(cx, cy, r * 0.72)(x, y)) - 0.03, hex_rgb("#E09A1E"))
    c.paint(star(cx, cy, r * 0.42, r * 0.2), hex_rgb("#E09A1E"))


def currency_gold():
    c = Canvas(SIZE, SIZE)
    coin(c, 0, 0, 0.8)
    return c


def currency_gem():
    c = Canvas(SIZE, SIZE)
    teal = hex_rgb("#4FE0C8")
    outline = [(-0.78, -0.22), (-0.42, -0.62), (0.42, -0.62), (0.78, -0.22), (0, 0.78)]
    c.outlined(polygon(outline), teal, outline=hex_rgb("#1B7F75"), width=0.07)
    c.paint(polygon([(-0.42, -0.62), (0.42, -0.62), (0.22, -0.22), (-0.22, -0.22)]), lighter(teal, 0.45))
    for a, b in (((-0.78, -0.22), (0.78, -0.22)), ((-0.22, -0.22), (0, 0.78)), ((0.22, -0.22), (0, 0.78))):
        c.paint(segment(*a, *b, 0.02), darker(teal, 0.75))
    return c


def currency_devudido():
    c = Canvas(SIZE, SIZE)
    violet = hex_rgb("#B07CFF")
    hexagon = [(0.8 * math.cos(math.pi / 6 + k * math.pi / 3), 0.8 * math.sin(math.pi / 6 + k * math.pi / 3)) for k in range(6)]
    c.outlined(polygon(hexagon), violet, outline=hex_rgb("#5A2EA0"), width=0.07)
    inner = [(0.55 * math.cos(math.pi / 6 + k * math.pi / 3), 0.55 * math.sin(math.pi / 6 + k * math.pi / 3)) for k in range(6)]
    c.paint(polygon(inner), lighter(violet, 0.3))
    c.paint(star(0, 0.02, 0.38, 0.15, points=4, rotation=-math.pi / 2), WHITE)
    return c


# ---- stage goals ---------------------------------------------------------------------------------

def goal_reach_end_node():
    c = Canvas(SIZE, SIZE)
    c.paint(box(-0.1, 0.74, 0.44, 0.08, 0.08), (0, 0, 0), alpha=0.2)
    c.outlined(segment(-0.4, 0.72, -0.4, -0.72, 0.06), hex_rgb("#9A6B3E"), width=0.05)
    c.outlined(polygon([(-0.36, -0.72), (0.68, -0.42), (-0.36, -0.1)]), hex_rgb("#FF6A4E"), width=0.06)
    return c


def goal_sheep_saved():
    c = Canvas(SIZE, SIZE)
    dark = (70, 70, 86)
    for x in (-0.4, -0.14, 0.14, 0.36):
        c.paint(segment(x, 0.2, x, 0.66, 0.07), dark)
    wool = union(circle(-0.36, 0.0, 0.3), circle(0.0, -0.18, 0.32), circle(0.3, 0.02, 0.3),
                 circle(-0.12, 0.2, 0.3), circle(0.2, 0.24, 0.26), circle(-0.42, 0.22, 0.2))
    c.outlined(wool, (250, 250, 250), outline=(150, 150, 170), width=0.06)
    c.outlined(circle(0.56, -0.12, 0.2), dark, outline=(40, 40, 52), width=0.04)
    c.paint(circle(0.62, -0.16, 0.045), WHITE)
    return c


def goal_correct_answers():
    c = Canvas(SIZE, SIZE)
    green = hex_rgb("#3CCB6E")
    c.outlined(circle(0, 0, 0.8), green, width=0.07)
    c.paint(polyline([(-0.38, 0.02), (-0.1, 0.3), (0.4, -0.28)], 0.1), WHITE)
    return c


def goal_seconds_to_finish():
    c = Canvas(SIZE, SIZE)
    blue = hex_rgb("#4A8BF5")
    c.outlined(circle(0, 0.04, 0.76), blue, width=0.07)
    c.paint(circle(0, 0.04, 0.58), WHITE)
    c.paint(box(0, -0.82, 0.14, 0.08, 0.04), blue)
    for k in range(12):
        a = k * math.pi / 6
        r0 = 0.46 if k % 3 else 0.4
        c.paint(segment(r0 * math.cos(a), 0.04 + r0 * math.sin(a), 0.52 * math.cos(a), 0.04 + 0.52 * math.sin(a), 0.02), darker(blue, 0.6))
    c.paint(segment(0, 0.04, 0, -0.34, 0.045), (50, 50, 70))
    c.paint(segment(0, 0.04, 0.26, 0.2, 0.045), (50, 50, 70))
    c.paint(circle(0, 0.04, 0.07), hex_rgb("#FF6A4E"))
    return c


def goal_wolves_beaten():
    c = Canvas(SIZE, SIZE)
    grey = hex_rgb("#6B7A99")
    pad = union(circle(-0.16, 0.3, 0.24), circle(0.16, 0.3, 0.24), circle(0, 0.14, 0.26))
    c.outlined(pad, grey, width=0.06)
    for x, y in ((-0.56, -0.08), (-0.22, -0.42), (0.22, -0.42), (0.56, -0.08)):
        c.outlined(circle(x, y, 0.17), grey, width=0.06)
    return c


def goal_sleeping_time():
    c = Canvas(SIZE, SIZE)
    moon = hex_rgb("#FFD66B")
    c.outlined(subtract(circle(-0.04, 0.06, 0.7), circle(0.3, -0.16, 0.56)), moon, outline=hex_rgb("#B08A20"), width=0.06)
    z = hex_rgb("#7A8CFF")
    for (x, y, s) in ((0.42, 0.06, 0.2), (0.62, -0.44, 0.14)):
        c.paint(polyline([(x - s, y - s), (x + s, y - s), (x - s, y + s), (x + s, y + s)], 0.05), z)
    return c


def goal_total_gold():
    c = Canvas(SIZE, SIZE)
    coin(c, -0.32, 0.28, 0.46)
    coin(c, 0.34, 0.3, 0.46)
    coin(c, 0.0, -0.3, 0.5)
    return c


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    for name, text in CATEGORY_COLOURS.items():
        colour = hex_rgb(text)
        category_icon(name, colour).save(os.path.join(here, "categories", name + ".png"))
        category_container(colour).save(os.path.join(here, "categories", name + "_container.png"))
        category_reshuffle(colour).save(os.path.join(here, "categories", name + "_reshuffle.png"))
    for name, draw in (("xp", currency_xp), ("zpower", currency_zpower), ("gold", currency_gold),
                       ("gem", currency_gem), ("devudido", currency_devudido)):
        draw().save(os.path.join(here, "currencies", name + ".png"))
    for name, draw in (("reach_end_node", goal_reach_end_node), ("sheep_saved", goal_sheep_saved),
                       ("correct_answers", goal_correct_answers), ("seconds_to_finish_the_stage", goal_seconds_to_finish),
                       ("wolves_beaten", goal_wolves_beaten), ("sleeping_time", goal_sleeping_time),
                       ("total_gold", goal_total_gold)):
        draw().save(os.path.join(here, "goals", name + ".png"))


if __name__ == "__main__":
    main()
