#!/usr/bin/env python3
"""Draws the quiz screens' art: per category the question card, the category ribbon, a cloud, the timer
frame and the subcategory card; shared by all, the answer-button looks, the timer ring, the result
banner and the small icons of the result panel.

Each category keeps the colour of its row in the category table, so a science question is framed in
green and a sports one in red; the neutral look is a soft lavender. Shapes come from signed distances,
so edges stay smooth, and the art is drawn at the size it is shown on the 1080 x 1920 canvas.

Run from this folder: python3 generate_quiz.py [PART ...]  (a part name such as cloud redraws only
that per-category art, "letters" the word wheel's letters, "sparkle" its drag trail's sparkle; without one everything is drawn; writes the PNG files into per-category folders next to
it). Standard library only; the picture is the same on every run.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from panels import mix, over, panel, rounded_box_distance, segment_distance, write_png  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))

NIGHT = (18, 20, 58)
INDIGO = (34, 32, 96)
LAVENDER = (190, 168, 236)
WHITE = (255, 255, 255)
GOLD = (244, 200, 104)

# The category table's colours; "neutral" is the look of a category without one of its own.
CATEGORIES = {
    "neutral": (176, 160, 226),
    "random": (180, 124, 255),
    "general_knowledge": (63, 169, 245),
    "arts_and_entertainment": (255, 111, 174),
    "science": (53, 196, 138),
    "puzzles": (255, 178, 63),
    "human_sciences": (201, 135, 74),
    "math": (108, 123, 255),
    "sports": (255, 90, 78),
}


def lcg(seed):
    state = seed
    while True:
        state = (state * 1103515245 + 12345) % 2**31
        yield state


def sparkles(width, height, count, seed):
    numbers = lcg(seed)
    return [(18 + next(numbers) % (width - 36), 18 + next(numbers) % (height - 36), 1.2 + (next(numbers) % 100) / 70)
            for _ in range(count)]


def question_card(colour, seed):
    """The card the question is typed on: deep night at the top, a hint of the colour at the bottom, a
    double rim in the category's colour and a few faint stars."""
    width, height = 1000, 640
    stars = sparkles(width, height, 22, seed)
    deep = mix(NIGHT, colour, 0.08)
    low = mix(INDIGO, colour, 0.28)

    def extra(x, y, px, cover):
        d = rounded_box_distance(x, y, width, height, 56)
        inner = abs(d + 22) - 2.2
        if inner < 1:
            px = over(px, mix(colour, WHITE, 0.35), 0.55 * max(0.0, min(1.0, 1 - inner)) * cover)
        for sx, sy, r in stars:
            k = math.hypot(x - sx, y - sy)
            if k < r * 3:
                px = over(px, WHITE, 0.5 * (1 - k / (r * 3)) ** 2 * cover)
        glow = max(0.0, 1 - math.hypot((x - width / 2) / (width * 0.6), (y - height) / (height * 0.7)))
        if glow > 0:
            px = over(px, colour, 0.18 * glow * glow * cover)
        return px

    return panel(width, height, 56, deep, low, 0.96, colour, 9, 0.95, extra)


def ribbon(colour):
    """The pill the category's icon and name sit on, above the card."""
    width, height = 680, 112
    return panel(width, height, 56, mix(colour, WHITE, 0.18), mix(colour, NIGHT, 0.25), 1.0, mix(colour, WHITE, 0.6), 5, 0.9)


def cloud(colour):
    """A soft dream cloud of five puffs, tinted by the category, that rests on the card's corner."""
    width, height = 420, 200
    puffs = [(90, 128, 62), (160, 92, 78), (240, 80, 84), (318, 108, 66), (210, 140, 70)]
    body = mix(WHITE, colour, 0.25)
    shade = mix(colour, NIGHT, 0.2)
    rows = []
    for y in range(height):
        row = []
        for x in range(width):
            px, py = x + 0.5, y + 0.5
            # A smooth union of the puffs, flattened at the bottom.
            total = sum(math.exp(-0.22 * (math.hypot(px - cx, py - cy) - r)) for cx, cy, r in puffs)
            d = -math.log(total) / 0.22
            d = max(d, py - 168)
            a = max(0.0, min(1.0, 0.5 - d / 2.5))
            t = max(0.0, min(1.0, (py - 40) / 130))
            row.append((*mix(body, shade, t * t), a * 0.92))
        rows.append(row)
    return rows


def ring(size, outer, inner, colour, alpha=1.0):
    rows = []
    centre = size / 2
    for y in range(size):
        row = []
        for x in range(size):
            d = math.hypot(x + 0.5 - centre, y + 0.5 - centre)
            a = max(0.0, min(1.0, outer - d + 0.5)) * max(0.0, min(1.0, d - inner + 0.5))
            row.append((*colour, a * alpha))
        rows.append(row)
    return rows


def timer_frame(colour):
    """The round frame of the timer: a night disc with a rim in the category's colour; the ring of time
    left is drawn inside it."""
    size = 220
    centre = size / 2
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            d = math.hypot(x + 0.5 - centre, y + 0.5 - centre)
            px = (0, 0, 0, 0)
            cover = max(0.0, min(1.0, 106 - d + 0.5))
            if cover > 0:
                px = over(px, mix(NIGHT, colour, 0.12), 0.95 * cover)
                rim = max(0.0, min(1.0, d - 96 + 0.5)) * cover
                px = over(px, mix(colour, WHITE, 0.2), rim)
            row.append(px)
        rows.append(row)
    return rows


def subcategory_card(colour):
    """A card of the subcategory popup: night lit by the category's colour, with a rim of it, so the
    name written in the colour reads on it."""
    width, height = 760, 136
    return panel(width, height, 40, mix(NIGHT, colour, 0.3), mix(NIGHT, colour, 0.12), 1.0, colour, 6, 1.0)


def answer_button(fill_top, fill_bottom, rim):
    return panel(900, 136, 68, fill_top, fill_bottom, 1.0, rim, 6, 1.0)


def glow(width, height, radius):
    """A white halo around a pill, tinted by the button's look."""
    rows = []
    for y in range(height):
        row = []
        for x in range(width):
            d = rounded_box_distance(x + 0.5, y + 0.5, width, height, radius) + 18
            a = 0.0 if d > 18 else (1.0 if d < 0 else (1 - d / 18) ** 2)
            row.append((*WHITE, a))
        rows.append(row)
    return rows


def icon(size, paint):
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            row.append(paint(x + 0.5, y + 0.5))
        rows.append(row)
    return rows


def thumb(up, colour):
    """A round button with a thumb, up or down."""
    size = 112

    def paint(x, y):
        c = size / 2
        px = (0, 0, 0, 0)
        d = math.hypot(x - c, y - c)
        px = over(px, mix(colour, NIGHT, 0.35), max(0.0, min(1.0, 54 - d + 0.5)))
        px = over(px, mix(colour, WHITE, 0.4), max(0.0, min(1.0, 54 - d + 0.5)) * max(0.0, min(1.0, d - 49 + 0.5)))
        yy = y if up else size - y
        # The fist and the raised thumb.
        fist = rounded_box_distance(x - 30, yy - 48, 52, 36, 10)
        thumb_d = segment_distance(x, yy, 52, 50, 62, 28) - 8
        cuff = rounded_box_distance(x - 20, yy - 50, 14, 32, 3)
        shape = min(fist, thumb_d, cuff)
        px = over(px, WHITE, max(0.0, min(1.0, 0.5 - shape)))
        return px

    return icon(size, paint)


def hourglass():
    size = 160

    def paint(x, y):
        px = (0, 0, 0, 0)
        top = segment_distance(x, y, 48, 30, 112, 30) - 7
        bottom = segment_distance(x, y, 48, 130, 112, 130) - 7
        left = min(segment_distance(x, y, 54, 34, 80, 80), segment_distance(x, y, 80, 80, 54, 126)) - 5
        right = min(segment_distance(x, y, 106, 34, 80, 80), segment_distance(x, y, 80, 80, 106, 126)) - 5
        frame = min(top, bottom, left, right)
        px = over(px, GOLD, max(0.0, min(1.0, 0.5 - frame)))
        # Sand: a small heap at the bottom, a thin stream.
        inside = abs(x - 80) < (y - 80) * 0.5 and y > 104 and y < 124
        if inside or (abs(x - 80) < 2 and 80 < y < 110):
            px = over(px, (255, 226, 160), 0.95)
        return px

    return icon(size, paint)


def ad_icon():
    """A small screen with a play triangle: the reshuffle is paid by watching an ad."""
    size = 72

    def paint(x, y):
        px = (0, 0, 0, 0)
        d = rounded_box_distance(x, y, size, size, 16)
        px = over(px, WHITE, max(0.0, min(1.0, 0.5 - d)))
        tri = max(-(x - 26), (abs(y - 36) - (x - 26) * 0.62 * 0 - (50 - x) * 0.6))
        px = over(px, (110, 70, 200), max(0.0, min(1.0, 0.5 - tri)))
        return px

    return icon(size, paint)


def reshuffle_icon():
    """Two curved arrows chasing each other round: swap the offers."""
    size = 72

    def paint(x, y):
        c = size / 2
        d = math.hypot(x - c, y - c)
        angle = math.atan2(y - c, x - c)
        arc = abs(d - 22) - 4
        gap = (angle % math.pi) < 0.5
        px = (0, 0, 0, 0)
        if not gap:
            px = over(px, WHITE, max(0.0, min(1.0, 0.5 - arc)))
        for a0 in (0.5, 0.5 + math.pi):
            tx, ty = c + 22 * math.cos(a0), c + 22 * math.sin(a0)
            head = math.hypot(x - tx, y - ty) - 9
            if head < 0.5 and ((x - c) * math.cos(a0 + 1.57) + (y - c) * math.sin(a0 + 1.57)) > -4:
                px = over(px, WHITE, max(0.0, min(1.0, 0.5 - head)))
        return px

    return icon(size, paint)


def result_banner():
    """The night banner the result is typed on."""
    return panel(900, 220, 60, (40, 36, 108), (22, 22, 66), 0.97, LAVENDER, 6, 0.85)


def option_box(checked):
    size = 64

    def paint(x, y):
        d = rounded_box_distance(x, y, size, size, 14)
        px = over((0, 0, 0, 0), (44, 40, 112), max(0.0, min(1.0, 0.5 - d)))
        px = over(px, LAVENDER, max(0.0, min(1.0, 0.5 - d)) * max(0.0, min(1.0, d + 5.5)))
        if checked:
            tick = min(segment_distance(x, y, 16, 34, 28, 46), segment_distance(x, y, 28, 46, 50, 20)) - 4.5
            px = over(px, GOLD, max(0.0, min(1.0, 0.5 - tick)))
        return px

    return icon(size, paint)


def letter_disc(fill_top, fill_bottom, rim):
    """A round letter of the word wheel."""
    size = 132
    centre = size / 2
    rows = []
    for y in range(size):
        t = y / (size - 1)
        fill = mix(fill_top, fill_bottom, t)
        row = []
        for x in range(size):
            d = math.hypot(x + 0.5 - centre, y + 0.5 - centre)
            cover = max(0.0, min(1.0, 64 - d + 0.5))
            px = over((0, 0, 0, 0), fill, cover)
            px = over(px, rim, cover * max(0.0, min(1.0, d - 58 + 0.5)))
            row.append(px)
        rows.append(row)
    return rows


def write_letters():
    write_png(os.path.join(HERE, "letter_default.png"), letter_disc((58, 52, 140), (34, 32, 96), LAVENDER))
    write_png(os.path.join(HERE, "letter_selected.png"), letter_disc((250, 214, 130), (214, 150, 70), (255, 240, 200)))
    write_png(os.path.join(HERE, "letter_correct.png"), letter_disc((64, 196, 128), (26, 128, 86), (200, 255, 220)))
    write_png(os.path.join(HERE, "letter_wrong.png"), letter_disc((236, 86, 96), (150, 36, 60), (255, 206, 210)))


def trail_sparkle():
    """One sparkle of the word wheel's drag trail: a four-pointed white star with a soft halo, tinted by
    the trail's colour when drawn."""
    size = 48
    centre = size / 2

    def paint(x, y):
        dx, dy = abs(x - centre), abs(y - centre)
        r = math.hypot(dx, dy)
        # Rays along the axes that thin towards their tips, a small bright core and a faint round glow.
        ray = max(max(0.0, 1 - dx / 22) * max(0.0, 1 - dy / 2.6), max(0.0, 1 - dy / 22) * max(0.0, 1 - dx / 2.6))
        core = max(0.0, min(1.0, 5 - r + 0.5))
        halo = max(0.0, 1 - r / 16) ** 2 * 0.45
        a = min(1.0, max(ray ** 1.4, core, halo))
        return (*WHITE, a)

    return icon(size, paint)


def main():
    only = sys.argv[1:]
    for index, (name, colour) in enumerate(CATEGORIES.items()):
        folder = os.path.join(HERE, name)
        os.makedirs(folder, exist_ok=True)
        parts = {
            "border_one": lambda: question_card(colour, 4021 + index * 17),
            "border_two": lambda: ribbon(colour),
            "cloud": lambda: cloud(colour),
            "timer_container": lambda: timer_frame(colour),
            "subcategory": lambda: subcategory_card(colour),
        }
        for part, draw in parts.items():
            if not only or part in only:
                write_png(os.path.join(folder, part + ".png"), draw())
    if only:
        if "letters" in only:
            write_letters()
        if "sparkle" in only:
            write_png(os.path.join(HERE, "sparkle.png"), trail_sparkle())
        return

    write_png(os.path.join(HERE, "answer_default.png"), answer_button((58, 52, 140), (34, 32, 96), LAVENDER))
    write_png(os.path.join(HERE, "answer_selected.png"), answer_button((110, 86, 206), (62, 48, 150), (236, 222, 255)))
    write_png(os.path.join(HERE, "answer_correct.png"), answer_button((64, 196, 128), (26, 128, 86), (200, 255, 220)))
    write_png(os.path.join(HERE, "answer_wrong.png"), answer_button((236, 86, 96), (150, 36, 60), (255, 206, 210)))
    write_png(os.path.join(HERE, "answer_glow.png"), glow(940, 176, 88))
    write_png(os.path.join(HERE, "timer_ring.png"), ring(220, 92, 72, WHITE))
    write_png(os.path.join(HERE, "result_banner.png"), result_banner())
    write_png(os.path.join(HERE, "thumb_up.png"), thumb(True, (64, 196, 128)))
    write_png(os.path.join(HERE, "thumb_down.png"), thumb(False, (236, 86, 96)))
    write_png(os.path.join(HERE, "hourglass.png"), hourglass())
    write_png(os.path.join(HERE, "ad.png"), ad_icon())
    write_png(os.path.join(HERE, "reshuffle.png"), reshuffle_icon())
    write_png(os.path.join(HERE, "option_off.png"), option_box(False))
    write_png(os.path.join(HERE, "option_on.png"), option_box(True))
    write_letters()
    write_png(os.path.join(HERE, "sparkle.png"), trail_sparkle())


if __name__ == "__main__":
    main()
