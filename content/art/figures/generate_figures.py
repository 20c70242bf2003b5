#!/usr/bin/env python3
"""Draws every animated figure of the game and packs the frames, with the board's small sprites, onto a few
atlas pages: the node bases in every skin (idle, spawn, disappearing, win), the door and the wall, the
board's pawns (idle, two secondary idles, spawn, disappearing), the player's dreamer (idle, walk, victory,
lose and their loops), and the start screen's portal and sheep.

Each frame is packed without its clear border (the atlas says where the rest lies in the whole frame), so
a figure covers only the pixels it has when it is drawn.

A figure's look is painted once per pose with the start screen's painter; its animations move, squash,
fade and light that pose, as a skeleton would. Each figure gets a skeleton data file beside this script
that names its frames by key; the frames have no files of their own, the atlas files say where on which
page each lies.

Run from this folder: python3 generate_figures.py  (rewrites every page, atlas and skeleton file here).
Standard library only; frames are drawn in parallel on every core.
"""
import json
import math
import os
import sys
from multiprocessing import Pool

HERE = os.path.dirname(os.path.abspath(__file__))
ART = os.path.dirname(HERE)
sys.path.insert(0, ART)
sys.path.insert(0, os.path.join(ART, "start"))
sys.path.insert(0, os.path.join(ART, "stage"))
from pngfile import encode_png  # noqa: E402
from paint import (CREAM, DEEP_GOLD, GOLD, MINT, NIGHT, OUTLINE, PINK, Canvas, bounds, capsule, circle,  # noqa: E402
                   clamp, ellipse, intersect, mix, ring, rounded_box, smooth_union, smoothstep, sparkle, subtract, union)
import generate_stage as stage  # noqa: E402
import generate_start as start  # noqa: E402

KEY = "art/figures/"
TAU = 2 * math.pi
PAGE = 4096
GUTTER = 4


# ------------------------------------------------------------------------------------------ posing

def pose(base, w, h, anchor=None, scale=(1.0, 1.0), offset=(0.0, 0.0), turn=0.0, alpha=1.0, light=0.0,
         tint=None, tint_amount=0.0):
    """A frame of w x h: the base picture scaled about the anchor, turned (degrees), moved, faded, lit
    towards cream by light, and mixed towards tint. Sampled bilinearly with premultiplied alpha."""
    bw, bh, src = base
    ax, ay = anchor if anchor else (bw / 2, bh / 2)
    ox = (w - bw) / 2
    oy = (h - bh) / 2
    sx, sy = scale
    cos_t, sin_t = math.cos(math.radians(turn)), math.sin(math.radians(turn))
    out = bytearray(w * h * 4)
    if sx <= 0.001 or sy <= 0.001 or alpha <= 0.001:
        return out
    cr, cg, cb = CREAM
    tr, tg, tb = tint if tint else (0, 0, 0)
    for y in range(h):
        for x in range(w):
            # Back from the frame into the base: undo the move, the turn and the scale.
            px = x + 0.5 - ox - offset[0] - ax
            py = y + 0.5 - oy - offset[1] - ay
            qx = (px * cos_t + py * sin_t) / sx + ax - 0.5
            qy = (-px * sin_t + py * cos_t) / sy + ay - 0.5
            x0 = math.floor(qx)
            y0 = math.floor(qy)
            if x0 < -1 or y0 < -1 or x0 >= bw or y0 >= bh:
                continue
            fx, fy = qx - x0, qy - y0
            r = g = b = a = 0.0
            for yy, wy in ((y0, 1 - fy), (y0 + 1, fy)):
                if yy < 0 or yy >= bh or wy == 0:
                    continue
                row = yy * bw
                for xx, wx in ((x0, 1 - fx), (x0 + 1, fx)):
                    if xx < 0 or xx >= bw or wx == 0:
                        continue
                    p = src[row + xx]
                    k = wx * wy
                    r += p[0] * k
                    g += p[1] * k
                    b += p[2] * k
                    a += p[3] * k
            if a <= 0.5:
                continue
            r, g, b = r * 255.0 / a, g * 255.0 / a, b * 255.0 / a
            if light:
                r, g, b = r + (cr - r) * light, g + (cg - g) * light, b + (cb - b) * light
            if tint_amount:
                r, g, b = r + (tr - r) * tint_amount, g + (tg - g) * tint_amount, b + (tb - b) * tint_amount
            i = (y * w + x) * 4
            out[i] = int(clamp(round(r), 0, 255))
            out[i + 1] = int(clamp(round(g), 0, 255))
            out[i + 2] = int(clamp(round(b), 0, 255))
            out[i + 3] = int(clamp(round(a * alpha), 0, 255))
    return out


def premultiplied(canvas):
    """The canvas as (width, height, premultiplied pixels) for posing."""
    px = []
    for r, g, b, a in canvas.px:
        k = a / 255.0
        px.append((r * k, g * k, b * k, a))
    return canvas.width, canvas.height, px


def raw(canvas):
    out = bytearray(canvas.width * canvas.height * 4)
    for i, p in enumerate(canvas.px):
        for c in range(4):
            out[i * 4 + c] = int(clamp(round(p[c]), 0, 255))
    return out


def ease_out_back(t):
    c = 1.70158
    return 1 + (c + 1) * (t - 1) ** 3 + c * (t - 1) ** 2


# --------------------------------------------------------------------------------------- node bases

NODE = 200
N = NODE / 2

# Skin name: (rim, face top, face bottom, emblem). The names are the node skins the stage's skin table maps
# node model types to; "Golden" is the look of a solved node.
NODE_SKINS = {
    "default": (DEEP_GOLD, (150, 120, 206), (84, 60, 150), "sparkle"),
    "end": (GOLD, (255, 226, 170), (214, 150, 92), "gate"),
    "general_knowledge": (DEEP_GOLD, (132, 150, 232), (70, 78, 170), "bulb"),
    "puzzle": (DEEP_GOLD, (220, 130, 190), (140, 62, 130), "puzzle"),
    "science": (DEEP_GOLD, (110, 200, 200), (44, 110, 140), "flask"),
    "math": (DEEP_GOLD, (130, 190, 250), (60, 96, 184), "math"),
    "human_science": (DEEP_GOLD, (236, 170, 120), (160, 88, 70), "globe"),
    "arts": (DEEP_GOLD, (240, 140, 160), (150, 60, 110), "note"),
    "sports": (DEEP_GOLD, (150, 214, 130), (62, 128, 84), "ball"),
    "random": (DEEP_GOLD, (180, 150, 236), (96, 70, 170), "dice"),
    "favorite": (DEEP_GOLD, (250, 170, 200), (170, 70, 120), "heart"),
    "least_favorite": (DEEP_GOLD, (170, 170, 200), (90, 86, 130), "cracked_heart"),
    "player_type": (DEEP_GOLD, (200, 170, 240), (110, 80, 170), "mask"),
    "Golden": ((255, 236, 150), (255, 226, 140), (220, 150, 60), "crown"),
}

# Animation: (frames, frames per second, loops).
NODE_ANIMATIONS = {"idle": (6, 6.0, True), "spawn": (5, 12.0, False), "disappearing": (5, 12.0, False), "win": (8, 12.0, False)}


def outlined(canvas, shape, box, colour, width=3.0):
    canvas.fill(lambda x, y: shape(x, y) - width, box, OUTLINE)
    canvas.fill(shape, box, colour)


def emblem(canvas, kind):
    cx, cy = N, N - 4
    box = bounds(cx, cy, 40, 40)
    if kind == "sparkle":
        canvas.glow(cx, cy, 30, GOLD, 0.5)
        canvas.fill(sparkle(cx, cy, 16), bounds(cx, cy, 16, 16), CREAM)
    elif kind == "gate":
        canvas.glow(cx, cy, 100, GOLD, 0.3)
        arch = union(rounded_box(cx, cy + 10, 28, 28, 4), circle(cx, cy - 12, 28))
        outlined(canvas, arch, (cx - 40, cy - 52, cx + 40, cy + 44), (184, 160, 228), 4)
        opening = union(rounded_box(cx, cy + 12, 18, 22, 2), circle(cx, cy - 10, 18))
        canvas.fill(opening, (cx - 24, cy - 32, cx + 24, cy + 38), lambda x, y: mix(CREAM, (196, 150, 236), clamp(math.hypot(x - cx, y - cy) / 26)))
        canvas.fill(sparkle(cx, cy - 46, 14), bounds(cx, cy - 46, 15, 15), GOLD)
    elif kind == "bulb":
        canvas.glow(cx, cy - 6, 34, GOLD, 0.5)
        outlined(canvas, circle(cx, cy - 8, 20), box, (255, 236, 170))
        outlined(canvas, rounded_box(cx, cy + 18, 10, 8, 3), box, (150, 140, 190))
        canvas.fill(capsule(cx - 5, cy - 6, cx + 5, cy - 12, 2), box, DEEP_GOLD)
    elif kind == "puzzle":
        piece = union(rounded_box(cx, cy + 4, 20, 20, 4), circle(cx, cy - 18, 8), circle(cx + 22, cy + 4, 8))
        piece = subtract(piece, circle(cx - 22, cy + 4, 7))
        outlined(canvas, piece, box, (255, 214, 236))
    elif kind == "flask":
        body = union(intersect(circle(cx, cy + 10, 22), lambda x, y: (cy - 2) - y), rounded_box(cx, cy - 14, 7, 14, 3))
        outlined(canvas, body, box, (230, 250, 250))
        canvas.fill(intersect(circle(cx, cy + 10, 19), lambda x, y: (cy + 6) - y), box, MINT)
        canvas.fill(circle(cx - 6, cy + 16, 3), box, CREAM)
        canvas.fill(circle(cx + 6, cy + 10, 2), box, CREAM)
    elif kind == "math":
        for shape in (capsule(cx - 22, cy - 10, cx - 6, cy - 10, 4), capsule(cx - 14, cy - 18, cx - 14, cy - 2, 4),
                      capsule(cx + 6, cy - 10, cx + 22, cy - 10, 4), capsule(cx - 20, cy + 8, cx - 8, cy + 20, 4),
                      capsule(cx - 20, cy + 20, cx - 8, cy + 8, 4), capsule(cx + 6, cy + 10, cx + 22, cy + 10, 4),
                      capsule(cx + 6, cy + 18, cx + 22, cy + 18, 4)):
            outlined(canvas, shape, box, CREAM, 2.5)
    elif kind == "globe":
        outlined(canvas, circle(cx, cy, 22), box, (140, 200, 240))
        canvas.fill(union(ellipse(cx - 8, cy - 6, 9, 7), ellipse(cx + 9, cy + 8, 8, 6)), box, (150, 214, 130))
        canvas.fill(ring(ellipse(cx, cy, 10, 22), 1.2), box, OUTLINE, 0.5)
        canvas.fill(capsule(cx - 22, cy, cx + 22, cy, 1.2), box, OUTLINE, 0.5)
    elif kind == "note":
        note = union(ellipse(cx - 10, cy + 14, 10, 8), capsule(cx - 2, cy + 14, cx - 2, cy - 20, 3),
                     capsule(cx - 2, cy - 20, cx + 16, cy - 12, 3.5))
        outlined(canvas, note, box, CREAM)
    elif kind == "ball":
        outlined(canvas, circle(cx, cy, 22), box, (255, 250, 240))
        for angle in range(0, 360, 72):
            a = math.radians(angle - 90)
            canvas.fill(circle(cx + 13 * math.cos(a), cy + 13 * math.sin(a), 5), box, OUTLINE)
        canvas.fill(circle(cx, cy, 6), box, OUTLINE)
    elif kind == "dice":
        outlined(canvas, rounded_box(cx, cy, 20, 20, 6), box, CREAM)
        for dx, dy in ((-9, -9), (9, 9), (0, 0), (9, -9), (-9, 9)):
            canvas.fill(circle(cx + dx, cy + dy, 3.5), box, OUTLINE)
    elif kind in ("heart", "cracked_heart"):
        heart = smooth_union(4, circle(cx - 10, cy - 6, 12), circle(cx + 10, cy - 6, 12),
                             lambda x, y: max(abs(x - cx) * 0.9 + (y - cy) * 0.75 - 14, cy - 8 - y))
        outlined(canvas, heart, box, (255, 130, 170) if kind == "heart" else (190, 170, 200))
        if kind == "cracked_heart":
            for a, b in (((cx - 2, cy - 14), (cx + 4, cy - 4)), ((cx + 4, cy - 4), (cx - 4, cy + 4)), ((cx - 4, cy + 4), (cx + 2, cy + 14))):
                canvas.fill(capsule(a[0], a[1], b[0], b[1], 1.8), box, OUTLINE)
        else:
            canvas.fill(ellipse(cx - 8, cy - 10, 5, 3), box, CREAM, 0.7)
    elif kind == "mask":
        face = ellipse(cx, cy, 22, 18)
        outlined(canvas, face, box, (255, 236, 250))
        for side in (-1, 1):
            canvas.fill(ellipse(cx + side * 9, cy - 3, 5, 4), box, OUTLINE)
        canvas.fill(intersect(ring(circle(cx, cy + 2, 9), 2), lambda x, y: cy + 6 - y), box, OUTLINE)
    elif kind == "crown":
        canvas.glow(cx, cy, 44, GOLD, 0.6)
        crown = union(rounded_box(cx, cy + 10, 22, 8, 3),
                      lambda x, y: max(abs(y - cy - 2) - 12, min(abs(x - cx) - 4, abs(abs(x - cx) - 16) - 4) + (cy + 2 - y) * 0.0),
                      circle(cx, cy - 12, 5), circle(cx - 16, cy - 10, 4.5), circle(cx + 16, cy - 10, 4.5))
        outlined(canvas, crown, box, (255, 230, 130))
        canvas.fill(sparkle(cx, cy + 10, 5), box, CREAM)


def node_pose(skin):
    rim, top, bottom, kind = NODE_SKINS[skin]
    canvas = Canvas(NODE, NODE)
    if skin == "Golden":
        canvas.glow(N, N, 98, GOLD, 0.35)
    stage.pad(canvas, rim, top, bottom)
    emblem(canvas, kind)
    return canvas


def node_frame(skin, animation, index):
    base = premultiplied(node_pose(skin))
    count, _, loop = NODE_ANIMATIONS[animation]
    t = index / count if loop else index / (count - 1)
    foot = (N, N + 60)
    if animation == "idle":
        breath = math.sin(TAU * t)
        return pose(base, NODE, NODE, foot, (1 + 0.012 * breath, 1 - 0.012 * breath), (0, -1.5 * breath), light=0.04 + 0.04 * breath)
    if animation == "spawn":
        k = max(0.05, ease_out_back(t))
        return pose(base, NODE, NODE, foot, (k, k), alpha=clamp(t * 2.5), light=0.3 * (1 - t))
    if animation == "disappearing":
        k = 1 - 0.9 * smoothstep(0, 1, t)
        return pose(base, NODE, NODE, foot, (k, k), alpha=1 - t, light=0.4 * t)
    # Win: a hop with a squash at each end and a flash of light.
    hop = math.sin(math.pi * t)
    squash = 0.08 * math.sin(TAU * t)
    return pose(base, NODE, NODE, foot, (1 + squash, 1 - squash), (0, -14 * hop), light=0.35 * hop)


# ----------------------------------------------------------------------------------------- door, wall

DOOR_ANIMATIONS = {"closed": (4, 4.0, True), "opening": (8, 12.0, False)}
WALL_ANIMATIONS = {"idle": (4, 4.0, True), "destroyed": (8, 12.0, False)}


def door_pose(open_k=0.0):
    canvas = Canvas(NODE, NODE)
    door = union(rounded_box(N, N + 8, 26, 26, 3), circle(N, N - 10, 26))
    box = (N - 36, N - 46, N + 36, N + 42)
    canvas.fill(lambda x, y: door(x, y) - 4, box, OUTLINE)
    canvas.fill(door, box, lambda x, y: mix((255, 240, 210), (200, 160, 240), clamp(math.hypot(x - N, y - N) / 30)))
    if open_k < 1:
        # The two wings swing in: each narrows towards its hinge.
        for side in (-1, 1):
            hinge = N + side * 26
            inner = hinge - side * 26 * (1 - open_k)
            lo, hi = min(hinge, inner), max(hinge, inner)
            wing = intersect(door, lambda x, y, lo=lo, hi=hi: max(lo - x, x - hi))
            canvas.fill(wing, box, lambda x, y: mix((186, 120, 86), (128, 76, 62), clamp((y - N + 36) / 70)))
            canvas.fill(capsule(inner, N - 24, inner, N + 32, 1.5), box, OUTLINE, 0.6)
        if open_k < 0.2:
            canvas.fill(union(circle(N, N + 4, 6), capsule(N, N + 4, N, N + 16, 3)), box, OUTLINE)
    canvas.glow(N, N + 6, 14 + 30 * open_k, GOLD, 0.35 + 0.3 * open_k)
    return canvas


def door_frame(animation, index):
    count, _, loop = DOOR_ANIMATIONS[animation]
    if animation == "closed":
        t = index / count
        base = premultiplied(door_pose(0.0))
        return pose(base, NODE, NODE, light=0.05 + 0.05 * math.sin(TAU * t))
    t = index / (count - 1)
    return raw(door_pose(smoothstep(0.1, 0.9, t)))


def wall_pose(broken=0.0):
    canvas = Canvas(NODE, NODE)
    box = (0, 0, NODE, NODE)
    for row, y in enumerate((N + 16, N - 6, N - 28)):
        offset = 0 if row % 2 == 0 else 13
        for i in range(-2, 2):
            x = N + i * 26 + offset + (13 if row % 2 == 0 else 0) - 13
            if abs(x - N) > 40 - row * 4:
                continue
            # Broken bricks fly out from the centre and fall.
            d = (x - N, y - N + 10)
            fx = x + d[0] * 1.6 * broken
            fy = y + d[1] * 1.2 * broken + 90 * broken * broken
            alpha = 1 - smoothstep(0.5, 1.0, broken)
            brick = rounded_box(fx, fy, 12, 10, 4)
            canvas.fill(lambda px, py, b=brick: b(px, py) - 3, box, OUTLINE, alpha)
            canvas.fill(brick, box, lambda px, py, y=fy: mix((196, 186, 228), (136, 124, 186), clamp((py - y + 10) / 20)), alpha)
    if broken < 0.3:
        bolt = union(capsule(N + 6, N - 40, N - 6, N - 18, 3), capsule(N - 6, N - 18, N + 6, N - 20, 3), capsule(N + 6, N - 20, N - 4, N + 2, 3))
        canvas.glow(N, N - 20, 24, MINT, 0.35)
        canvas.fill(bolt, box, MINT, 1 - broken / 0.3)
    if broken > 0:
        canvas.glow(N, N - 6, 20 + 60 * broken, MINT, 0.5 * math.sin(math.pi * broken))
    return canvas


def wall_frame(animation, index):
    count, _, loop = WALL_ANIMATIONS[animation]
    if animation == "idle":
        t = index / count
        return pose(premultiplied(wall_pose(0.0)), NODE, NODE, light=0.04 + 0.04 * math.sin(TAU * t))
    return raw(wall_pose(index / (count - 1)))


# --------------------------------------------------------------------------------------------- pawns

PAWN = 160
PAWN_KINDS = {"question": stage.pawn_question, "key": stage.pawn_key, "power": stage.pawn_power, "gold": stage.pawn_gold,
              "sleeping_time": stage.pawn_sleeping_time, "penalty": stage.pawn_penalty, "sheep": stage.pawn_sheep,
              "armor": stage.pawn_armor, "wolf": stage.pawn_wolf, "death": stage.pawn_death}
PAWN_ANIMATIONS = {"idle": (8, 8.0, True), "spin": (8, 10.0, False), "twinkle": (8, 10.0, False),
                   "spawn": (5, 12.0, False), "disappearing": (6, 12.0, False)}


def pawn_frame(kind, animation, index):
    base = premultiplied(PAWN_KINDS[kind]())
    count, _, loop = PAWN_ANIMATIONS[animation]
    t = index / count if loop else index / (count - 1)
    foot = (64, 114)
    if animation == "idle":
        bob = math.sin(TAU * t)
        return pose(base, PAWN, PAWN, foot, (1, 1), (0, -4 * bob))
    if animation == "spin":
        # A turn about its upright axis, seen as a squeeze to its edge and back, while it floats up.
        k = math.cos(TAU * t)
        return pose(base, PAWN, PAWN, foot, (max(0.08, abs(k)), 1), (0, -8 * math.sin(math.pi * t)), light=0.15 * (1 - abs(k)))
    if animation == "twinkle":
        glow = math.sin(math.pi * t)
        return pose(base, PAWN, PAWN, foot, (1 + 0.08 * glow, 1 + 0.08 * glow), light=0.35 * glow)
    if animation == "spawn":
        k = max(0.05, ease_out_back(t))
        return pose(base, PAWN, PAWN, foot, (k, k), alpha=clamp(t * 2.5))
    k = 1 + 0.4 * t
    return pose(base, PAWN, PAWN, foot, (k, k), (0, -20 * t), alpha=1 - t, light=0.5 * t)


# ---------------------------------------------------------------------------------- dreamer and sheep

SHEEP_W, SHEEP_H = start.SHEEP_W, start.SHEEP_H
SHEEP_ANIMATIONS = {"idle": (8, 8.0, True), "waving": (8, 10.0, True), "hop": (8, 12.0, False), "shake": (8, 12.0, False),
                    "spawn": (5, 12.0, False), "disappearing": (6, 12.0, False)}
AVATAR_W, AVATAR_H = 176, 164
AVATAR_SCALE = 0.62
# Raises the scaled sheep so its feet stand 24 pixels above the frame's foot.
LIFT = -44
AVATAR_ANIMATIONS = {"idle": (8, 8.0, True), "walk": (8, 12.0, True), "Victory": (10, 12.0, False),
                     "Victory_Loop": (8, 10.0, True), "Lose": (8, 10.0, False), "Lose_Loop": (6, 6.0, True),
                     "LosingSleepingTime": (6, 12.0, False)}
SHEEP_FOOT = (126, 222)


def sheep_frame(animation, index):
    count, _, loop = SHEEP_ANIMATIONS[animation]
    if animation in ("idle", "waving"):
        return raw(start.sheep_frame(animation, index))
    t = index / count if loop else index / (count - 1)
    base = premultiplied(start.sheep_frame("idle", 0))
    if animation == "hop":
        hop = math.sin(math.pi * smoothstep(0.15, 0.85, t))
        squash = 0.1 * (math.sin(math.pi * clamp(t / 0.15)) + math.sin(math.pi * clamp((t - 0.85) / 0.15)))
        return pose(base, SHEEP_W, SHEEP_H, SHEEP_FOOT, (1 + squash, 1 - squash), (0, -26 * hop))
    if animation == "shake":
        wiggle = math.sin(3 * TAU * t) * (1 - t)
        return pose(base, SHEEP_W, SHEEP_H, SHEEP_FOOT, (1 + 0.05 * wiggle, 1 - 0.03 * abs(wiggle)), turn=4 * wiggle)
    if animation == "spawn":
        k = max(0.05, ease_out_back(t))
        return pose(base, SHEEP_W, SHEEP_H, SHEEP_FOOT, (k, k), alpha=clamp(t * 2.5))
    return pose(base, SHEEP_W, SHEEP_H, SHEEP_FOOT, (1, 1), (0, -30 * t), alpha=1 - t, light=0.4 * t)


def avatar_frame(animation, index):
    count, _, loop = AVATAR_ANIMATIONS[animation]
    t = index / count if loop else index / (count - 1)
    s = AVATAR_SCALE
    if animation == "idle":
        return pose(premultiplied(start.sheep_frame("idle", index)), AVATAR_W, AVATAR_H, SHEEP_FOOT, (s, s), (0, LIFT))
    if animation == "Victory_Loop":
        return pose(premultiplied(start.sheep_frame("waving", index)), AVATAR_W, AVATAR_H, SHEEP_FOOT, (s, s), (0, LIFT))
    base = premultiplied(start.sheep_frame("idle", 0))
    if animation == "walk":
        # A trot: the body bobs twice a cycle and leans into the step.
        bob = abs(math.sin(TAU * t))
        return pose(base, AVATAR_W, AVATAR_H, SHEEP_FOOT, (s * (1 + 0.03 * bob), s * (1 - 0.03 * bob)), (0, LIFT - 8 * bob), turn=3 * math.sin(TAU * t))
    if animation == "Victory":
        hop = math.sin(math.pi * t)
        return pose(premultiplied(start.sheep_frame("waving", index % 8)), AVATAR_W, AVATAR_H, SHEEP_FOOT, (s, s),
                    (0, LIFT - 24 * hop), turn=-10 * math.sin(TAU * t), light=0.3 * hop)
    if animation == "Lose":
        slump = smoothstep(0, 1, t)
        return pose(base, AVATAR_W, AVATAR_H, SHEEP_FOOT, (s * (1 + 0.08 * slump), s * (1 - 0.18 * slump)), (0, LIFT),
                    turn=6 * slump, tint=(70, 70, 130), tint_amount=0.35 * slump)
    if animation == "Lose_Loop":
        breath = math.sin(TAU * t)
        return pose(base, AVATAR_W, AVATAR_H, SHEEP_FOOT, (s * 1.08, s * (0.82 + 0.015 * breath)), (0, LIFT), turn=6,
                    tint=(70, 70, 130), tint_amount=0.35)
    # Losing sleeping time: a shiver and a red-violet flush that fades.
    flush = 1 - t
    return pose(base, AVATAR_W, AVATAR_H, SHEEP_FOOT, (s, s), (3 * math.sin(4 * TAU * t) * flush, LIFT),
                tint=(230, 90, 140), tint_amount=0.45 * flush)


PORTAL_W, PORTAL_H = start.PORTAL_W, start.PORTAL_H


def portal_frame(animation, index):
    return raw(start.portal_frame(animation, index))


# ----------------------------------------------------------------------------------- board's sprites

BOARD_SPRITES = {"art/stage/cost_badge.png": stage.cost_badge, "art/stage/trail_dot.png": stage.trail_dot,
                 "art/stage/node_glow.png": stage.node_glow}


def sprite(key):
    canvas = BOARD_SPRITES[key]()
    return canvas.width, canvas.height, raw(canvas)


# ------------------------------------------------------------------------------------------- figures

def frame_key(figure, skin, animation, index):
    folder = figure if skin is None else f"{figure}/{skin}"
    return f"{KEY}{folder}/{animation}_{index}.png"


FIGURES = {
    # name: (atlas, width, height, animations, skins or None, painter(skin, animation, index))
    "node": ("board", NODE, NODE, NODE_ANIMATIONS, list(NODE_SKINS), lambda s, a, i: node_frame(s, a, i)),
    "door": ("board", NODE, NODE, DOOR_ANIMATIONS, None, lambda s, a, i: door_frame(a, i)),
    "wall": ("board", NODE, NODE, WALL_ANIMATIONS, None, lambda s, a, i: wall_frame(a, i)),
    "avatar": ("pawns", AVATAR_W, AVATAR_H, AVATAR_ANIMATIONS, None, lambda s, a, i: avatar_frame(a, i)),
    "portal": ("start", PORTAL_W, PORTAL_H, start.PORTAL_FRAMES, None, lambda s, a, i: portal_frame(a, i)),
    "sheep": ("start", SHEEP_W, SHEEP_H, SHEEP_ANIMATIONS, None, lambda s, a, i: sheep_frame(a, i)),
}
for _kind in PAWN_KINDS:
    FIGURES["pawn_" + _kind] = ("pawns", PAWN, PAWN, PAWN_ANIMATIONS, None, lambda s, a, i, k=_kind: pawn_frame(k, a, i))


def tasks():
    for name, (atlas, w, h, animations, skins, _) in FIGURES.items():
        for skin in skins or [None]:
            for animation, (count, _, _) in animations.items():
                for index in range(count):
                    yield ("frame", name, skin, animation, index)
    for key in BOARD_SPRITES:
        yield ("sprite", key, None, None, None)


def job(task):
    kind, name, skin, animation, index = task
    if kind == "sprite":
        w, h, pixels = sprite(name)
        return "board", name, w, h, bytes(pixels)
    atlas, w, h, _, _, painter = FIGURES[name]
    # The default skin's frames are the animation's own; the other skins list theirs.
    key = frame_key(name, None if skin is None else skin, animation, index)
    return atlas, key, w, h, bytes(painter(skin, animation, index))


def trim(key, w, h, pixels):
    """The item cut to the box of its pixels that are not fully clear: (key, w, h, pixels, box) with the
    box (offset x, offset y, whole width, whole height); a wholly clear picture keeps one pixel."""
    rows = [r for r in range(h) if any(pixels[(r * w + x) * 4 + 3] for x in range(w))]
    if not rows:
        return key, 1, 1, bytes(4), (0, 0, w, h)
    columns = [x for x in range(w) if any(pixels[(r * w + x) * 4 + 3] for r in rows)]
    x0, x1, y0, y1 = columns[0], columns[-1] + 1, rows[0], rows[-1] + 1
    cut = b"".join(pixels[(r * w + x0) * 4:(r * w + x1) * 4] for r in range(y0, y1))
    return key, x1 - x0, y1 - y0, cut, (x0, y0, w, h)


def pack(items):
    """Shelf-packs (key, w, h, pixels) items, tallest first, onto pages of PAGE wide; returns pages of
    (height, placements) with each page cut to the height its shelves take."""
    pages = []
    shelves_x = shelf_y = shelf_h = 0
    current = []
    for key, w, h, pixels, box in sorted(items, key=lambda item: (-item[2], item[0])):
        if shelves_x + w + GUTTER > PAGE:
            shelf_y += shelf_h + GUTTER
            shelves_x = shelf_h = 0
        if shelf_y + h + GUTTER > PAGE:
            pages.append(current)
            current = []
            shelves_x = shelf_y = shelf_h = 0
        current.append((key, shelves_x + GUTTER, shelf_y + GUTTER, w, h, pixels, box))
        shelves_x += w + GUTTER
        shelf_h = max(shelf_h, h)
    if current:
        pages.append(current)
    return pages


def write_atlas(name, items):
    for old in os.listdir(HERE):
        if old.startswith(name + "_") and (old.endswith(".png") or old.endswith(".atlas.json")):
            os.remove(os.path.join(HERE, old))
    for number, placements in enumerate(pack(items)):
        width = PAGE
        # A whole number of 64-pixel rows: the smallest page that holds the shelves.
        height = -(-(max(y + h for _, _, y, _, h, _, _ in placements) + GUTTER) // 64) * 64
        if height > PAGE:
            raise SystemExit("atlas page too small")
        page = bytearray(width * height * 4)
        sprites = {}
        for key, x, y, w, h, pixels, box in placements:
            for row in range(h):
                start_at = ((y + row) * width + x) * 4
                page[start_at:start_at + w * 4] = pixels[row * w * 4:(row + 1) * w * 4]
            # A trimmed sprite also says where its rectangle lies in the whole picture.
            sprites[key] = [x, y, w, h] if (w, h) == box[2:] else [x, y, w, h, *box]
        rows = b"".join(b"\x00" + bytes(page[r * width * 4:(r + 1) * width * 4]) for r in range(height))
        page_name = f"{name}_{number}"
        with open(os.path.join(HERE, page_name + ".png"), "wb") as out:
            out.write(encode_png(width, height, rows))
        with open(os.path.join(HERE, page_name + ".atlas.json"), "w") as out:
            json.dump({"Page": KEY + page_name + ".png", "Width": width, "Height": height,
                       "Sprites": dict(sorted(sprites.items()))}, out, indent=1)
            out.write("\n")
        print("wrote", page_name, len(sprites), "sprites", f"{width}x{height}")


def write_skeleton(name):
    atlas, w, h, animations, skins, _ = FIGURES[name]
    first = skins[0] if skins else None
    clips = []
    for animation, (count, fps, _) in animations.items():
        clips.append({"Name": animation, "Duration": round(count / fps, 4), "FrameRate": fps,
                      "Frames": [frame_key(name, first, animation, i) for i in range(count)]})
    skin_list = []
    for skin in (skins or [])[1:]:
        skin_list.append({"Name": skin, "Frames": {a: [frame_key(name, skin, a, i) for i in range(c)] for a, (c, _, _) in animations.items()}})
    with open(os.path.join(HERE, name + ".skeleton.json"), "w") as out:
        json.dump({"Name": name, "Animations": clips, "Skins": skin_list}, out, indent=1)
        out.write("\n")


def main():
    work = list(tasks())
    by_atlas = {}
    with Pool() as pool:
        for atlas, key, w, h, pixels in pool.imap_unordered(job, work, chunksize=4):
            by_atlas.setdefault(atlas, []).append(trim(key, w, h, pixels))
    for atlas, items in sorted(by_atlas.items()):
        write_atlas(atlas, items)
    for name in FIGURES:
        write_skeleton(name)


if __name__ == "__main__":
    main()
