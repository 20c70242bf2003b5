#!/usr/bin/env python3
"""Draws the start screen's art: the night background, the dream portal (locked idle, unlocking,
unlocked idle), the sleepy sheep (idle, waving), the light of the opening portal, and the skeleton data
files that tie the animation frames together.

Run from this folder: python3 generate_start.py  (rewrites everything below it). Standard library only;
frames are drawn in parallel on every core.
"""
import json
import math
import os
import sys
from multiprocessing import Pool

from paint import (CREAM, DEEP_GOLD, GOLD, INDIGO, LAVENDER, NIGHT, OUTLINE, PINK, VIOLET, Canvas, bounds, capsule,
                   circle, clamp, crescent_moon, drifting_clouds, ellipse, gold_sparkles, gradient, intersect, lcg, mix,
                   ring, rounded_box, smooth_union, smoothstep, sparkle, union)

HERE = os.path.dirname(os.path.abspath(__file__))
KEY_PREFIX = "art/start/"


TAU = 2 * math.pi

# ---------------------------------------------------------------------------------------------- portal

PORTAL_W, PORTAL_H = 320, 440
PORTAL_FRAMES = {"locked_idle": (8, 8.0, True), "unlocking": (12, 12.0, False), "unlocked_idle": (8, 8.0, True)}

# The arch: pillars from the base up to the spring line, a half circle above.
SPRING_Y = 160
OUTER = union(rounded_box(160, 290, 130, 126, 8), circle(160, SPRING_Y, 130))
OPENING = union(rounded_box(160, 284, 98, 122, 2), circle(160, SPRING_Y, 98))
SWIRL_CX, SWIRL_CY = 160, 238


def portal_state(name, t):
    """The few numbers one frame of the portal depends on."""
    s = {"swirl": 0.22, "phase": TAU * t, "lock": True, "lock_dx": 0.0, "lock_dy": 4 * math.sin(TAU * t),
         "lift": 0.0, "lock_scale": 1.0, "lock_alpha": 1.0, "burst": 0.0, "burst_r": 0.0,
         "inner_glow": 0.16 + 0.06 * math.sin(TAU * t), "sparkles": 0.0}
    if name == "unlocking":
        s["phase"] = TAU * t * 0.5
        s["lock_dy"] = 0.0
        s["lock_dx"] = 5 * math.sin(t / 0.3 * 3 * TAU) * (1 - smoothstep(0.22, 0.3, t))
        s["lift"] = 16 * smoothstep(0.28, 0.45, t)
        k = smoothstep(0.5, 0.85, t)
        s["lock_scale"] = 1 + 0.5 * k
        s["lock_alpha"] = 1 - k
        s["lock"] = t < 0.86
        s["swirl"] = 0.22 + 0.78 * smoothstep(0.45, 0.95, t)
        s["burst"] = smoothstep(0.42, 0.6, t) * (1 - 0.6 * smoothstep(0.6, 1.0, t))
        s["burst_r"] = 40 + 200 * smoothstep(0.42, 0.9, t)
        s["inner_glow"] = 0.16 + 0.24 * smoothstep(0.5, 1.0, t)
        s["sparkles"] = smoothstep(0.6, 1.0, t)
    elif name == "unlocked_idle":
        s["swirl"] = 1.0
        s["lock"] = False
        s["inner_glow"] = 0.4 + 0.08 * math.sin(TAU * t)
        s["sparkles"] = 1.0
    return s


def swirl_colour(s):
    deep, mid = (16, 12, 46), (60, 40, 124)

    def colour(x, y):
        dx, dy = x - SWIRL_CX, y - SWIRL_CY
        r = math.hypot(dx, dy)
        a = math.atan2(dy, dx)
        base = mix(mid, deep, clamp(r / 190))
        band = 0.5 + 0.5 * math.sin(3 * a + r * 0.05 - s["phase"])
        band = band ** 3
        fade = clamp(1.2 - r / 200)
        tone = mix(LAVENDER, PINK, 0.5 + 0.5 * math.sin(a - s["phase"]))
        c = mix(base, tone, s["swirl"] * band * fade * 0.85)
        core = clamp(1 - r / 120) ** 2
        return mix(c, CREAM, core * (0.25 + 0.75 * s["swirl"]) * 0.9)
    return colour


def stone_colour(x, y):
    t = clamp(y / PORTAL_H)
    c = gradient([(0.0, (128, 112, 186)), (0.55, (96, 82, 158)), (1.0, (68, 56, 126))], t)
    # A faint per-stone shade, so the blocks read without drawn bricks.
    if y < SPRING_Y:
        index = int((math.atan2(y - SPRING_Y, x - 160) + math.pi) / (math.pi / 9))
    else:
        index = int((y - SPRING_Y) / 52) * 2 + (0 if x < 160 else 1) + 20
    shade = ((index * 7919) % 11) / 11.0 - 0.5
    return tuple(v * (1 + shade * 0.08) for v in c)


def draw_seams(canvas):
    # Joints between the arch's stones: radial on the half circle, level on the pillars.
    for i in range(1, 9):
        a = math.pi + i * math.pi / 9
        ax, ay = 160 + 101 * math.cos(a), SPRING_Y + 101 * math.sin(a)
        bx, by = 160 + 127 * math.cos(a), SPRING_Y + 127 * math.sin(a)
        canvas.fill(capsule(ax, ay, bx, by, 1.4), (min(ax, bx) - 3, min(ay, by) - 3, max(ax, bx) + 3, max(ay, by) + 3), OUTLINE, 0.55)
    for y in (SPRING_Y + 52, SPRING_Y + 104, SPRING_Y + 156, SPRING_Y + 208):
        for x0, x1 in ((33, 60), (260, 287)):
            canvas.fill(capsule(x0, y, x1, y, 1.4), (x0 - 3, y - 3, x1 + 3, y + 3), OUTLINE, 0.55)


def draw_lock(canvas, s):
    k, a = s["lock_scale"], s["lock_alpha"]
    cx, cy = 160 + s["lock_dx"], 262 + s["lock_dy"]

    def at(x, y):
        return cx + (x - 160) * k, cy + (y - 262) * k

    canvas.glow(cx, cy - 8, 95 * k, GOLD, 0.28 * a)
    # The shackle: a thick golden arc whose legs sink into the body, lifted while unlocking.
    lift = s["lift"]
    sx, sy = at(160, 232 - lift)
    r = 24 * k
    arc = intersect(ring(circle(sx, sy, r), 5.5 * k), lambda x, y: y - sy)
    legs = union(capsule(sx - r, sy, sx - r, sy + 26 * k, 5.5 * k), capsule(sx + r, sy, sx + r, sy + 26 * k, 5.5 * k))
    shackle = union(arc, legs)
    box = bounds(sx, sy + 4 * k, r + 12 * k, r + 30 * k)
    canvas.fill(lambda x, y: shackle(x, y) - 3 * k, box, OUTLINE, a)
    canvas.fill(shackle, box, lambda x, y: mix(CREAM, DEEP_GOLD, clamp((y - sy + r) / (2.2 * r))), a)
    # The body: a rounded golden block with a keyhole.
    bx, by = at(160, 272)
    body = rounded_box(bx, by, 40 * k, 32 * k, 11 * k)
    bbox = bounds(bx, by, 46 * k, 38 * k)
    canvas.fill(lambda x, y: body(x, y) - 3.5 * k, bbox, OUTLINE, a)
    canvas.fill(body, bbox, lambda x, y: gradient([(0.0, (255, 232, 170)), (0.6, GOLD), (1.0, DEEP_GOLD)], clamp((y - by + 32 * k) / (64 * k))), a)
    canvas.fill(rounded_box(bx - 14 * k, by - 16 * k, 16 * k, 5 * k, 4 * k), bbox, CREAM, 0.55 * a, soft=3.0)
    hole = union(circle(bx, by - 5 * k, 7 * k), rounded_box(bx, by + 7 * k, 3.5 * k, 11 * k, 2 * k))
    canvas.fill(hole, bbox, (52, 30, 40), a)


SPARKLES = [(28, 70, 9, 0.0), (292, 90, 8, 0.35), (18, 250, 7, 0.6), (304, 300, 9, 0.15), (60, 20, 6, 0.8),
            (262, 24, 7, 0.5), (160, 112, 6, 0.25)]


def portal_frame(name, index):
    count, fps, loop = PORTAL_FRAMES[name]
    t = index / count if loop else index / (count - 1)
    s = portal_state(name, t)
    canvas = Canvas(PORTAL_W, PORTAL_H)
    # Shadow, then the light the open portal throws around itself.
    canvas.fill(ellipse(160, 420, 150, 14), (0, 400, PORTAL_W, PORTAL_H), NIGHT, 0.5, soft=10.0)
    if s["sparkles"] > 0:
        # Kept inside the frame, so its fall-off ends before the sprite's edges do.
        canvas.glow(160, 250, 158, (200, 150, 255), 0.3 * s["sparkles"])
    # Base slab and the stone arch with its dark outline.
    slab = rounded_box(160, 414, 152, 14, 9)
    canvas.fill(lambda x, y: slab(x, y) - 4, (0, 390, PORTAL_W, PORTAL_H), OUTLINE)
    canvas.fill(slab, (0, 390, PORTAL_W, PORTAL_H), (84, 70, 146))
    canvas.fill(lambda x, y: OUTER(x, y) - 5, (0, 0, PORTAL_W, 420), OUTLINE)
    canvas.fill(OUTER, (0, 0, PORTAL_W, 420), stone_colour)
    # A rim of light along the top of the stones.
    canvas.fill(intersect(ring(circle(160, SPRING_Y, 124), 3), lambda x, y: y - SPRING_Y + 40), (20, 20, 300, SPRING_Y), (190, 176, 236), 0.5, soft=2.5)
    draw_seams(canvas)
    # The opening: the dream swirl inside a golden trim.
    canvas.fill(OPENING, (56, 50, 264, 410), swirl_colour(s))
    canvas.glow(SWIRL_CX, SWIRL_CY, 150, CREAM, s["inner_glow"] * 0.6)
    canvas.fill(ring(OPENING, 3.2), (50, 50, 270, 412), lambda x, y: mix(CREAM, DEEP_GOLD, clamp(y / 420)))
    # The keystone star.
    canvas.glow(160, 30, 44, GOLD, 0.35 + 0.3 * s["swirl"])
    star = sparkle(160, 30, 22)
    canvas.fill(lambda x, y: star(x, y) - 2.5, (130, 0, 190, 60), OUTLINE)
    canvas.fill(star, (130, 0, 190, 60), lambda x, y: mix(CREAM, GOLD, clamp((y - 10) / 40)))
    if s["lock"]:
        draw_lock(canvas, s)
    if s["burst"] > 0:
        canvas.glow(SWIRL_CX, SWIRL_CY + 10, s["burst_r"], CREAM, 0.8 * s["burst"])
    for i, (x, y, size, offset) in enumerate(SPARKLES):
        twinkle = 0.5 + 0.5 * math.sin(TAU * (t + offset))
        alpha = s["sparkles"] * (0.35 + 0.65 * twinkle)
        if alpha <= 0.02:
            continue
        grow = size * (0.7 + 0.5 * twinkle)
        canvas.glow(x, y, grow * 2.2, GOLD, 0.35 * alpha)
        canvas.fill(sparkle(x, y, grow), bounds(x, y, grow, grow), CREAM, alpha)
    return canvas


# ---------------------------------------------------------------------------------------------- sheep

SHEEP_W, SHEEP_H = 260, 240
SHEEP_FRAMES = {"idle": (8, 8.0, True), "waving": (8, 10.0, True)}
FACE = (74, 62, 130)
HOOF = (44, 36, 88)
WOOL_TOP = (255, 252, 255)
WOOL_BOTTOM = (200, 188, 238)
WOOL_LINE = (128, 108, 190)


def sheep_frame(name, index):
    count, fps, loop = SHEEP_FRAMES[name]
    t = index / count
    waving = name == "waving"
    breath = math.sin(TAU * t)
    canvas = Canvas(SHEEP_W, SHEEP_H)
    canvas.fill(ellipse(126, 224, 92, 11), (20, 205, 240, 240), NIGHT, 0.45, soft=8.0)
    # Legs behind the wool.
    legs = [(82, 0.0), (106, 0.5), (150, 0.25)] + ([] if waving else [(174, 0.75)])
    for x, phase in legs:
        canvas.fill(capsule(x, 172, x, 210, 10), (x - 14, 160, x + 14, 224), OUTLINE)
        canvas.fill(capsule(x, 172, x, 208, 7.5), (x - 12, 160, x + 12, 222), HOOF)
    # The wool: soft blobs melted into one cloud that breathes.
    squash = 1 + 0.025 * breath

    def stretched(shape):
        return lambda x, y: shape(x, 192 + (y - 192) / squash)

    puffs = [(80, 142, 36), (104, 114, 38), (144, 112, 36), (170, 140, 34), (142, 164, 36), (100, 166, 36), (124, 138, 44)]
    wool = stretched(smooth_union(10, *[circle(x, y, r) for x, y, r in puffs]))
    box = (30, 60, 220, 212)
    canvas.fill(lambda x, y: wool(x, y) - 4, box, WOOL_LINE)
    canvas.fill(wool, box, lambda x, y: mix(WOOL_TOP, WOOL_BOTTOM, clamp((y - 80) / 120)))
    for x, y, r in ((84, 112, 14), (112, 92, 12), (150, 96, 10)):
        canvas.fill(stretched(circle(x, y + 10, r)), bounds(x, y + 10, r + 6, r + 6), (255, 255, 255), 0.55, soft=6.0)
    for x, y in ((70, 150), (98, 176), (132, 178), (160, 162), (118, 124)):
        canvas.fill(stretched(intersect(ring(circle(x, y, 7), 1.3), lambda px, py, y=y: py - y)), bounds(x, y, 10, 10), WOOL_LINE, 0.45)
    # The head, bobbing with the breath.
    hx, hy = 190, 116 + 2.0 * breath
    head = ellipse(hx, hy, 30, 33)
    for side in (-1, 1):
        ear = capsule(hx + side * 24, hy - 12, hx + side * 44, hy - 2, 9)
        ebox = bounds(hx + side * 34, hy - 7, 22, 16)
        canvas.fill(lambda x, y, e=ear: e(x, y) - 3, ebox, OUTLINE)
        canvas.fill(ear, ebox, FACE)
        canvas.fill(capsule(hx + side * 28, hy - 10, hx + side * 40, hy - 3, 4), ebox, PINK, 0.7)
    hbox = bounds(hx, hy, 36, 40)
    canvas.fill(lambda x, y: head(x, y) - 3.5, hbox, OUTLINE)
    canvas.fill(head, hbox, lambda x, y: mix((96, 82, 156), FACE, clamp((y - hy + 30) / 60)))
    # A wool tuft and a nightcap with a golden star.
    tuft = smooth_union(5, circle(hx - 14, hy - 28, 11), circle(hx, hy - 32, 12), circle(hx + 13, hy - 27, 10))
    tbox = bounds(hx, hy - 30, 30, 18)
    canvas.fill(lambda x, y: tuft(x, y) - 3, tbox, WOOL_LINE)
    canvas.fill(tuft, tbox, WOOL_TOP)
    cap_points = [(hx - 2, hy - 40, 14), (hx + 12, hy - 52, 11), (hx + 26, hy - 60, 8.5), (hx + 40, hy - 60, 6.5), (hx + 48, hy - 50, 5)]
    cap = smooth_union(6, *[circle(x, y, r) for x, y, r in cap_points])
    cbox = (hx - 24, hy - 78, hx + 64, hy - 22)
    canvas.fill(lambda x, y: cap(x, y) - 3, cbox, OUTLINE)
    canvas.fill(cap, cbox, lambda x, y: mix((150, 110, 226), (96, 66, 176), clamp((y - hy + 74) / 40)))
    band = capsule(hx - 20, hy - 34, hx + 14, hy - 40, 5.5)
    canvas.fill(lambda x, y: band(x, y) - 2.5, cbox, OUTLINE)
    canvas.fill(band, cbox, CREAM)
    pom = sparkle(hx + 50, hy - 44, 11)
    canvas.glow(hx + 50, hy - 44, 20, GOLD, 0.4)
    canvas.fill(pom, bounds(hx + 50, hy - 44, 12, 12), GOLD)
    # The face: eyes open, blinking once per idle loop; happy closed eyes while waving.
    blink = not waving and index == 6
    for side in (-1, 1):
        ex, ey = hx + side * 11, hy - 2
        ebox = bounds(ex, ey, 10, 10)
        if waving:
            caret = union(capsule(ex - 5, ey + 2, ex, ey - 3, 1.8), capsule(ex, ey - 3, ex + 5, ey + 2, 1.8))
            canvas.fill(caret, ebox, CREAM)
        elif blink:
            canvas.fill(intersect(ring(circle(ex, ey - 3, 5), 1.6), lambda x, y, ey=ey: y - ey + 1), ebox, CREAM)
        else:
            canvas.fill(ellipse(ex, ey, 5.5, 7), ebox, (250, 244, 232))
            canvas.fill(circle(ex + 1.2, ey + 1, 3.6), ebox, (22, 18, 48))
            canvas.fill(circle(ex + 2.4, ey - 1.2, 1.3), ebox, (255, 255, 255))
        canvas.fill(circle(ex + side * 6, ey + 11, 5.5), bounds(ex + side * 6, ey + 11, 8, 8), PINK, 0.5, soft=2.5)
    mx, my = hx, hy + 14
    if waving:
        canvas.fill(ellipse(mx, my + 1, 5, 4.5), bounds(mx, my, 8, 8), (176, 72, 122))
    else:
        canvas.fill(intersect(ring(circle(mx, my - 4, 6), 1.5), lambda x, y: my - 2 - y), bounds(mx, my, 9, 9), CREAM, 0.9)
    # The waving hoof, in front of everything.
    if waving:
        angle = math.radians(-12 + 22 * math.sin(TAU * t))
        sx, sy = 172, 168
        tx, ty = sx + 46 * math.cos(angle), sy + 46 * math.sin(angle)
        abox = (min(sx, tx) - 16, min(sy, ty) - 16, max(sx, tx) + 16, max(sy, ty) + 16)
        canvas.fill(capsule(sx, sy, tx, ty, 11), abox, OUTLINE)
        canvas.fill(capsule(sx, sy, tx, ty, 8), abox, HOOF)
        canvas.fill(capsule(sx, sy, sx + 12 * math.cos(angle), sy + 12 * math.sin(angle), 12), abox, WOOL_LINE)
        canvas.fill(capsule(sx, sy, sx + 10 * math.cos(angle), sy + 10 * math.sin(angle), 9), abox, WOOL_TOP)
        twinkle = 0.5 + 0.5 * math.sin(TAU * t * 2)
        px, py = tx + 16 * math.cos(angle + 0.6), ty + 16 * math.sin(angle + 0.6)
        canvas.glow(px, py, 16, GOLD, 0.4 * twinkle)
        canvas.fill(sparkle(px, py, 5 + 4 * twinkle), bounds(px, py, 10, 10), CREAM, 0.5 + 0.5 * twinkle)
    return canvas


# ------------------------------------------------------------------------------------------ background

BG_W, BG_H = 540, 960
PORTAL_GROUND = 700


def far_hills(x):
    return 640 + 22 * math.sin(x / 90 + 1) + 12 * math.sin(x / 41)


def mid_hills(x):
    return PORTAL_GROUND - 4 + 0.00035 * (x - 270) ** 2 + 6 * math.sin(x / 37) * abs(x - 270) / 270


def near_ground(x):
    return 800 + 14 * math.sin(x / 150 + 4) + 5 * math.sin(x / 47)


def background():
    canvas = Canvas(BG_W, BG_H, NIGHT)
    stops = [(0.0, NIGHT), (0.38, INDIGO), (0.62, VIOLET), (0.74, (118, 84, 172))]
    for y in range(BG_H):
        c = gradient(stops, y / (BG_H - 1))
        row = canvas.px[y * BG_W:(y + 1) * BG_W]
        for p in row:
            p[0], p[1], p[2] = c
    rng = lcg(20270114)
    for _ in range(170):
        x, y = next(rng) % BG_W, next(rng) % 600
        size = 0.5 + (next(rng) % 100) / 100 * 1.5
        fade = 1 - y / 640
        canvas.glow(x, y, size * 2.6, (255, 244, 214), 0.9 * fade)
    gold_sparkles(canvas, ((70, 90, 7), (40, 300, 6), (400, 40, 5), (40, 420, 5), (505, 470, 6)), 0.85)
    crescent_moon(canvas, 452, 318, 38, 24, 14, 2.2, 0.22)
    # The dream light behind the portal.
    canvas.glow(270, 520, 300, (170, 110, 230), 0.35)
    canvas.glow(270, 560, 160, (255, 200, 230), 0.18)
    # Clouds drifting low over the hills.
    drifting_clouds(canvas, ((96, 560, 1.0, 0.22), (452, 600, 1.2, 0.2), (300, 420, 0.7, 0.12)))
    # Three rolling layers of hills, far to near.
    layers = ((far_hills, (62, 46, 124), (48, 36, 104)), (mid_hills, (44, 34, 98), (30, 24, 76)), (near_ground, (30, 24, 74), (14, 12, 40)))
    for height, top, bottom in layers:
        for x in range(BG_W):
            edge = height(x + 0.5)
            for y in range(max(0, int(edge) - 1), BG_H):
                coverage = clamp(y + 1 - edge)
                canvas.blend(x, y, mix(top, bottom, clamp((y - edge) / 220)), coverage)
    # A pale path winding from the bottom up to the portal's foot.
    for y in range(PORTAL_GROUND - 6, BG_H):
        k = (y - PORTAL_GROUND) / (BG_H - PORTAL_GROUND)
        centre = 270 + 34 * math.sin(k * 3.2) * k
        half = 44 + 120 * k
        for x in range(int(centre - half - 2), int(centre + half + 2)):
            if 0 <= x < BG_W:
                edge = clamp(half - abs(x + 0.5 - centre))
                top = clamp((y - PORTAL_GROUND + 6) / 10)
                canvas.blend(x, y, mix((96, 80, 160), (56, 44, 110), clamp(k * 1.4)), 0.34 * edge * top)
    # Fireflies over the grass.
    for _ in range(16):
        x, y = next(rng) % BG_W, 690 + next(rng) % 250
        canvas.glow(x, y, 9, GOLD, 0.5)
        canvas.glow(x, y, 2.2, CREAM, 0.9)
    for p in canvas.px:
        p[3] = 255.0
    return canvas


def light():
    """The burst of light that grows from the portal when it opens."""
    canvas = Canvas(256, 256)
    canvas.glow(128, 128, 128, (255, 236, 200), 1.0)
    canvas.glow(128, 128, 60, (255, 255, 255), 0.8)
    return canvas


# ----------------------------------------------------------------------------------------------- output

def job(task):
    kind, name, index = task
    if kind == "portal":
        canvas, path = portal_frame(name, index), os.path.join("portal", f"{name}_{index}.png")
    elif kind == "sheep":
        canvas, path = sheep_frame(name, index), os.path.join("sheep", f"{name}_{index}.png")
    elif kind == "background":
        canvas, path = background(), "background.png"
    else:
        canvas, path = light(), "light.png"
    canvas.save(os.path.join(HERE, path))
    return path


def main():
    # The portal's and the sheep's frames are painted by the figure generator (../figures) from the
    # functions here and packed onto the start screen's atlas page with their skeleton files.
    only = set(sys.argv[1:])
    tasks = [("background", "", 0), ("light", "", 0)]
    if only:
        tasks = [task for task in tasks if task[0] in only]
    with Pool() as pool:
        for path in pool.imap_unordered(job, tasks):
            print("wrote", path)


if __name__ == "__main__":
    main()
