#!/usr/bin/env python3
"""Draws the stage board's art in the start screen's dream style: the night sky with soft hills laid
under the board, the node pads of every node kind and the glow of a reachable node, the board's pawns
(question, key, power, gold, sleeping time, penalty, caged sheep, armor, wolf, death), the sleeping-time
cost badge and the dot of the path trail. The player's pawn is the start screen's sleepy sheep.

Run from this folder: python3 generate_stage.py  (rewrites the backdrop beside it; ../figures/generate_figures.py
paints the rest from the functions here). Standard library only; the pictures are drawn in parallel on
every core.
"""
import math
import os
import sys
from multiprocessing import Pool

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(os.path.dirname(HERE), "start"))
from paint import (CREAM, DEEP_GOLD, GOLD, INDIGO, LAVENDER, MINT, NIGHT, OUTLINE, PINK, VIOLET, Canvas,  # noqa: E402
                   bounds, capsule, circle, clamp, crescent_moon, drifting_clouds, ellipse, gold_sparkles, gradient,
                   intersect, lcg, mix, ring, rounded_box, sparkle, subtract, union)



# ------------------------------------------------------------------------------------------ background

BG_W, BG_H = 540, 960


def background():
    """A tall night sky fading to violet, stars thinning downwards, drifting clouds and hills at the foot."""
    canvas = Canvas(BG_W, BG_H, NIGHT)
    stops = [(0.0, NIGHT), (0.3, INDIGO), (0.7, VIOLET), (1.0, (96, 68, 156))]
    for y in range(BG_H):
        c = gradient(stops, y / (BG_H - 1))
        for p in canvas.px[y * BG_W:(y + 1) * BG_W]:
            p[0], p[1], p[2] = c
    rng = lcg(20270301)
    for _ in range(260):
        x, y = next(rng) % BG_W, next(rng) % 860
        size = 0.5 + (next(rng) % 100) / 100 * 1.4
        canvas.glow(x, y, size * 2.6, (255, 244, 214), 0.85 * (1 - y / 980))
    gold_sparkles(canvas, ((64, 80, 7), (470, 150, 6), (40, 380, 5), (500, 520, 6), (120, 640, 5), (420, 760, 5)), 0.8)
    # A crescent moon high on the right.
    crescent_moon(canvas, 440, 70, 30, 19, 11, 2.4, 0.2)
    # Soft lights of the dream behind the board.
    canvas.glow(150, 300, 260, (150, 100, 220), 0.16)
    canvas.glow(400, 620, 280, (170, 110, 230), 0.18)
    drifting_clouds(canvas, ((110, 250, 1.1, 0.14), (430, 420, 1.3, 0.13), (200, 600, 0.9, 0.12), (470, 820, 1.0, 0.14)))
    layers = (
        (lambda x: 842 + 18 * math.sin(x / 80 + 1) + 9 * math.sin(x / 33), (62, 46, 124), (48, 36, 104)),
        (lambda x: 884 + 14 * math.sin(x / 110 + 3) + 6 * math.sin(x / 41), (44, 34, 98), (30, 24, 76)),
        (lambda x: 922 + 10 * math.sin(x / 150 + 4) + 4 * math.sin(x / 47), (30, 24, 74), (18, 14, 48)),
    )
    for height, top, bottom in layers:
        for x in range(BG_W):
            edge = height(x + 0.5)
            for y in range(max(0, int(edge) - 1), BG_H):
                canvas.blend(x, y, mix(top, bottom, clamp((y - edge) / 120)), clamp(y + 1 - edge))
    for _ in range(12):
        x, y = next(rng) % BG_W, 860 + next(rng) % 90
        canvas.glow(x, y, 8, GOLD, 0.45)
        canvas.glow(x, y, 2, CREAM, 0.9)
    for p in canvas.px:
        p[3] = 255.0
    return canvas


# -------------------------------------------------------------------------------------------- node pads

PAD = 200
C = PAD / 2


def pad(canvas, rim, face_top, face_bottom):
    """The round dream-stone every node stands on: a shadow, an outlined rim and a domed face."""
    canvas.fill(ellipse(C, C + 62, 70, 14), (20, 130, 180, 190), NIGHT, 0.4, soft=10.0)
    canvas.fill(circle(C, C, 74), bounds(C, C, 76, 76), OUTLINE)
    canvas.fill(circle(C, C, 70), bounds(C, C, 72, 72), lambda x, y: mix(rim, mix(rim, OUTLINE, 0.45), clamp((y - C + 70) / 140)))
    canvas.fill(circle(C, C - 3, 58), bounds(C, C, 60, 60), lambda x, y: mix(face_top, face_bottom, clamp((y - C + 60) / 120)))
    canvas.fill(intersect(ring(circle(C, C - 3, 48), 3), lambda x, y: y - C + 8), bounds(C, C, 52, 52), (255, 255, 255), 0.18)
    canvas.fill(ellipse(C - 18, C - 34, 22, 11), bounds(C - 18, C - 34, 24, 13), (255, 255, 255), 0.22, soft=6.0)


def node_default():
    canvas = Canvas(PAD, PAD)
    pad(canvas, DEEP_GOLD, (150, 120, 206), (84, 60, 150))
    canvas.glow(C, C - 4, 30, GOLD, 0.5)
    canvas.fill(sparkle(C, C - 4, 16), bounds(C, C - 4, 16, 16), CREAM)
    return canvas


def node_end():
    canvas = Canvas(PAD, PAD)
    canvas.glow(C, C, 100, GOLD, 0.35)
    pad(canvas, GOLD, (255, 226, 170), (214, 150, 92))
    # A little arched dream gate with a swirl of light inside.
    arch = union(rounded_box(C, C + 6, 28, 28, 4), circle(C, C - 16, 28))
    canvas.fill(lambda x, y: arch(x, y) - 4, (C - 40, C - 52, C + 40, C + 40), OUTLINE)
    canvas.fill(arch, (C - 36, C - 48, C + 36, C + 38), (184, 160, 228))
    opening = union(rounded_box(C, C + 8, 18, 22, 2), circle(C, C - 14, 18))
    canvas.fill(opening, (C - 24, C - 36, C + 24, C + 34), lambda x, y: mix(CREAM, (196, 150, 236), clamp(math.hypot(x - C, y - C + 4) / 26)))
    canvas.fill(sparkle(C, C - 50, 14), bounds(C, C - 50, 15, 15), GOLD)
    return canvas


def node_door():
    canvas = Canvas(PAD, PAD)
    pad(canvas, (120, 96, 180), (98, 78, 160), (58, 42, 118))
    door = union(rounded_box(C, C + 8, 26, 26, 3), circle(C, C - 10, 26))
    box = (C - 36, C - 46, C + 36, C + 42)
    canvas.fill(lambda x, y: door(x, y) - 4, box, OUTLINE)
    canvas.fill(door, box, lambda x, y: mix((186, 120, 86), (128, 76, 62), clamp((y - C + 36) / 70)))
    for dx in (-10, 10):
        canvas.fill(capsule(C + dx, C - 22, C + dx, C + 30, 1.5), box, OUTLINE, 0.5)
    # The keyhole.
    canvas.fill(union(circle(C, C + 4, 6), capsule(C, C + 4, C, C + 16, 3)), box, OUTLINE)
    canvas.glow(C, C + 6, 14, GOLD, 0.35)
    return canvas


def node_wall():
    canvas = Canvas(PAD, PAD)
    pad(canvas, (110, 100, 150), (96, 88, 140), (60, 52, 104))
    box = (C - 44, C - 44, C + 44, C + 34)
    for row, y in enumerate((C + 16, C - 6, C - 28)):
        offset = 0 if row % 2 == 0 else 13
        for i in range(-2, 2):
            x = C + i * 26 + offset + (13 if row % 2 == 0 else 0) - 13
            if abs(x - C) > 40 - row * 4:
                continue
            brick = rounded_box(x, y, 12, 10, 4)
            canvas.fill(lambda px, py, b=brick: b(px, py) - 3, box, OUTLINE)
            canvas.fill(brick, box, lambda px, py, y=y: mix((196, 186, 228), (136, 124, 186), clamp((py - y + 10) / 20)))
    # A lightning charge breaks the wall.
    bolt = union(capsule(C + 6, C - 40, C - 6, C - 18, 3), capsule(C - 6, C - 18, C + 6, C - 20, 3), capsule(C + 6, C - 20, C - 4, C + 2, 3))
    canvas.glow(C, C - 20, 24, MINT, 0.35)
    canvas.fill(bolt, box, MINT)
    return canvas


def node_glow():
    """The light round a node the pawn can reach: a soft golden halo with a brighter ring."""
    size = 256
    h = size / 2
    canvas = Canvas(size, size)
    canvas.glow(h, h, 126, GOLD, 0.55)
    canvas.fill(ring(circle(h, h, 92), 5), bounds(h, h, 100, 100), CREAM, 0.75, soft=5.0)
    canvas.fill(ring(circle(h, h, 92), 12), bounds(h, h, 106, 106), GOLD, 0.3, soft=10.0)
    return canvas


# ------------------------------------------------------------------------------------------------ pawns

PAWN = 128
P = PAWN / 2


def orb(canvas, colour):
    canvas.fill(ellipse(P, P + 50, 30, 7), (20, 100, 108, 120), NIGHT, 0.35, soft=8.0)
    canvas.glow(P, P - 4, 62, colour, 0.45)


def pawn_question():
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, (190, 150, 255))
    canvas.fill(circle(P, P - 4, 40), bounds(P, P - 4, 42, 42), OUTLINE)
    canvas.fill(circle(P, P - 4, 36), bounds(P, P - 4, 38, 38), lambda x, y: mix((196, 168, 250), (112, 76, 196), clamp((y - P + 40) / 80)))
    canvas.fill(ellipse(P - 12, P - 22, 12, 7), bounds(P - 12, P - 22, 14, 9), (255, 255, 255), 0.4, soft=5.0)
    # The question mark: an open hook curling into a short stem, and its dot.
    hook = intersect(ring(circle(P, P - 16, 11), 4.5), lambda x, y: (y - P + 16) if x < P else -1.0)
    stem = union(capsule(P + 7, P - 8, P, P - 2, 4.5), capsule(P, P - 2, P, P + 5, 4.5))
    box = bounds(P, P - 6, 24, 30)
    for shape in (hook, stem):
        canvas.fill(lambda x, y, s=shape: s(x, y) - 2.5, box, OUTLINE)
    for shape in (hook, stem):
        canvas.fill(shape, box, CREAM)
    canvas.fill(circle(P, P + 16, 5.5), box, OUTLINE)
    canvas.fill(circle(P, P + 16, 4), box, CREAM)
    return canvas


def pawn_key():
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, GOLD)
    key = union(ring(circle(P - 18, P - 8, 14), 5), capsule(P - 4, P - 8, P + 30, P - 8, 5),
                capsule(P + 24, P - 8, P + 24, P + 6, 4.5), capsule(P + 12, P - 8, P + 12, P + 2, 4.5))
    box = bounds(P, P - 4, 52, 30)
    canvas.fill(lambda x, y: key(x, y) - 3.5, box, OUTLINE)
    canvas.fill(key, box, lambda x, y: mix(CREAM, DEEP_GOLD, clamp((y - P + 24) / 36)))
    canvas.fill(sparkle(P - 18, P - 8, 6), bounds(P - 18, P - 8, 7, 7), CREAM)
    return canvas


def pawn_power():
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, MINT)
    gem = lambda x, y: max(abs(x - P) * 1.3 + abs(y - P + 4) * 0.8 - 34, abs(y - P + 4) - 38)  # noqa: E731
    box = bounds(P, P - 4, 44, 44)
    canvas.fill(lambda x, y: gem(x, y) - 3.5, box, OUTLINE)
    canvas.fill(gem, box, lambda x, y: mix((214, 255, 244), (70, 170, 176), clamp((y - P + 40) / 80)))
    bolt = union(capsule(P + 6, P - 26, P - 6, P - 4, 3.5), capsule(P - 6, P - 4, P + 6, P - 6, 3.5), capsule(P + 6, P - 6, P - 4, P + 18, 3.5))
    canvas.fill(bolt, box, CREAM)
    return canvas


def pawn_gold():
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, GOLD)
    for dx, dy in ((-14, 12), (14, 10), (0, -6)):
        coin = circle(P + dx, P + dy, 22)
        box = bounds(P + dx, P + dy, 26, 26)
        canvas.fill(lambda x, y, c=coin: c(x, y) - 3.5, box, OUTLINE)
        canvas.fill(coin, box, lambda x, y, cy=P + dy: mix((255, 234, 170), DEEP_GOLD, clamp((y - cy + 22) / 44)))
        canvas.fill(ring(circle(P + dx, P + dy, 15), 1.8), box, (170, 104, 48), 0.6)
        canvas.fill(sparkle(P + dx, P + dy, 8), bounds(P + dx, P + dy, 9, 9), CREAM, 0.9)
    return canvas


def outlined(canvas, shape, box, colour, width=3.5):
    canvas.fill(lambda x, y: shape(x, y) - width, box, OUTLINE)
    canvas.fill(shape, box, colour)


def pawn_sleeping_time():
    """A sleepy crescent moon with two Zs drifting off it: sleeping time given back."""
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, (170, 200, 255))
    moon = subtract(circle(P - 6, P, 32), circle(P + 10, P - 10, 28))
    outlined(canvas, moon, bounds(P - 6, P, 36, 36), lambda x, y: mix(CREAM, GOLD, clamp((y - P + 32) / 64)))
    for zx, zy, h in ((P + 18, P - 22, 9), (P + 32, P - 40, 6)):
        z = union(capsule(zx - h, zy - h, zx + h, zy - h, 2.5), capsule(zx + h, zy - h, zx - h, zy + h, 2.5),
                  capsule(zx - h, zy + h, zx + h, zy + h, 2.5))
        outlined(canvas, z, bounds(zx, zy, h + 5, h + 5), CREAM, 2.5)
    return canvas


def pawn_penalty():
    """A small nightmare: a dark, ragged cloud with two pale eyes, taking sleeping time."""
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, (220, 120, 190))
    cloud = union(circle(P - 20, P + 4, 20), circle(P + 4, P - 10, 26), circle(P + 24, P + 6, 18), rounded_box(P, P + 14, 40, 12, 10))
    box = bounds(P, P, 50, 44)
    outlined(canvas, cloud, box, lambda x, y: mix((176, 136, 210), (96, 62, 150), clamp((y - P + 36) / 60)))
    for ex in (P - 10, P + 12):
        canvas.fill(ellipse(ex, P, 6, 8), bounds(ex, P, 8, 10), (255, 236, 180))
        canvas.fill(circle(ex + 1, P + 2, 2.5), bounds(ex, P, 4, 4), OUTLINE)
    return canvas


def pawn_sheep():
    """A woolly sheep behind the bars of a little cage, waiting to be freed."""
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, CREAM)
    wool = union(circle(P - 14, P + 6, 16), circle(P + 2, P - 2, 18), circle(P + 16, P + 8, 15), ellipse(P, P + 12, 28, 14))
    outlined(canvas, wool, bounds(P, P + 4, 34, 28), (250, 248, 240))
    head = ellipse(P - 26, P - 2, 10, 12)
    outlined(canvas, head, bounds(P - 26, P - 2, 14, 16), (90, 74, 110), 3.0)
    canvas.fill(circle(P - 28, P - 4, 2.2), bounds(P - 28, P - 4, 3, 3), CREAM)
    bars = union(*[capsule(P + dx, P - 34, P + dx, P + 30, 2.5) for dx in (-30, -12, 6, 24)],
                 capsule(P - 36, P - 34, P + 30, P - 34, 3.5), capsule(P - 36, P + 30, P + 30, P + 30, 3.5))
    outlined(canvas, bars, bounds(P - 3, P - 2, 40, 38), lambda x, y: mix(GOLD, DEEP_GOLD, clamp((y - P + 34) / 64)), 2.0)
    return canvas


def pawn_armor():
    """A shield with a moon on it: armor that softens every sleeping-time cost."""
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, (160, 190, 255))
    shield = union(rounded_box(P, P - 12, 30, 20, 8), lambda x, y: abs(x - P) * 1.1 + (y - P) * 0.9 - 30)
    shield = intersect(shield, lambda x, y: y - P - 36)
    box = bounds(P, P, 36, 42)
    outlined(canvas, shield, box, lambda x, y: mix((210, 220, 255), (96, 110, 196), clamp((y - P + 34) / 72)))
    moon = subtract(circle(P, P - 6, 12), circle(P + 6, P - 10, 10))
    canvas.fill(moon, bounds(P, P - 6, 14, 14), CREAM)
    return canvas


def pawn_wolf():
    """A grey wolf's head with pointed ears and gold eyes."""
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, (190, 170, 210))
    ears = union(lambda x, y: max(P - 46 + abs(x - P + 20) * 1.6 - y, y - (P - 14)),
                 lambda x, y: max(P - 46 + abs(x - P - 20) * 1.6 - y, y - (P - 14)))
    head = union(ellipse(P, P, 30, 26), ellipse(P, P + 18, 14, 12), ears)
    box = bounds(P, P, 40, 46)
    outlined(canvas, head, box, lambda x, y: mix((200, 196, 214), (106, 100, 132), clamp((y - P + 40) / 76)))
    canvas.fill(ellipse(P, P + 16, 10, 8), bounds(P, P + 16, 12, 10), (236, 232, 240))
    canvas.fill(ellipse(P, P + 12, 4.5, 3.5), bounds(P, P + 12, 6, 5), OUTLINE)
    for ex in (P - 12, P + 12):
        canvas.fill(ellipse(ex, P - 2, 5, 4), bounds(ex, P - 2, 6, 5), GOLD)
        canvas.fill(circle(ex, P - 2, 1.8), bounds(ex, P - 2, 3, 3), OUTLINE)
    return canvas


def pawn_death():
    """A dark hourglass whose sand has run out: one wrong answer empties the sleeping time."""
    canvas = Canvas(PAWN, PAWN)
    orb(canvas, (120, 40, 80))
    glass = union(lambda x, y: max(abs(x - P) - (abs(y - P) * 0.75 + 4), abs(y - P) - 30),
                  rounded_box(P, P - 32, 26, 5, 3), rounded_box(P, P + 32, 26, 5, 3))
    box = bounds(P, P, 30, 40)
    outlined(canvas, glass, box, lambda x, y: mix((120, 96, 150), (50, 36, 80), clamp((y - P + 36) / 72)))
    sand = intersect(lambda x, y: max(abs(x - P) - (abs(y - P) * 0.75 + 1), abs(y - P) - 27), lambda x, y: P + 14 - y)
    canvas.fill(sand, box, (200, 60, 90))
    return canvas


# ----------------------------------------------------------------------------------------- path pieces

def cost_badge():
    """The sleeping-time sign of a path: a round violet badge rimmed in gold, a small moon on its shoulder."""
    size = 112
    h = size / 2
    canvas = Canvas(size, size)
    canvas.glow(h, h, 56, GOLD, 0.25)
    canvas.fill(circle(h, h, 40), bounds(h, h, 42, 42), OUTLINE)
    canvas.fill(circle(h, h, 37), bounds(h, h, 39, 39), lambda x, y: mix(GOLD, DEEP_GOLD, clamp((y - h + 37) / 74)))
    canvas.fill(circle(h, h, 31), bounds(h, h, 33, 33), lambda x, y: mix((88, 64, 160), (40, 30, 98), clamp((y - h + 31) / 62)))
    mx, my, mr = h + 28, h - 28, 13
    moon = subtract(circle(mx, my, mr), circle(mx + 8, my - 5, mr * 0.85))
    canvas.fill(lambda x, y: moon(x, y) - 2.5, bounds(mx, my, mr + 4, mr + 4), OUTLINE)
    canvas.fill(moon, bounds(mx, my, mr + 2, mr + 2), CREAM)
    return canvas


def trail_dot():
    size = 32
    canvas = Canvas(size, size)
    canvas.glow(16, 16, 16, GOLD, 0.6)
    canvas.fill(circle(16, 16, 5.5), bounds(16, 16, 7, 7), CREAM)
    return canvas


# Only the backdrop is a file of its own: the pads, pawns, glow, badge and dot are painted by the figure
# generator (../figures), which animates them and packs them onto the board's atlas pages.
PICTURES = {
    "background": background,
}


def job(name):
    PICTURES[name]().save(os.path.join(HERE, name + ".png"))
    return name + ".png"


def main():
    names = [n for n in PICTURES if not sys.argv[1:] or n in sys.argv[1:]]
    with Pool() as pool:
        for path in pool.imap_unordered(job, names):
            print("wrote", path)


if __name__ == "__main__":
    main()
