"""A small anti-aliased painter for the start shell's art: signed-distance shapes blended onto an RGBA
canvas, written out as PNG. Standard library only, so the art can be remade on any machine with Python 3.

Coordinates are pixels, x to the right and y down, pixel centres at +0.5. A shape is a distance function
(negative inside) with a bounding box; painting visits only that box, so small shapes stay cheap.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from pngfile import encode_png  # noqa: E402  (the shared encoder lives one folder up)


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def smoothstep(e0, e1, v):
    t = clamp((v - e0) / (e1 - e0))
    return t * t * (3 - 2 * t)


def mix(a, b, k):
    return tuple(a[i] + (b[i] - a[i]) * k for i in range(len(a)))


def gradient(stops, t):
    """Colour at t in [0, 1] along (t, colour) stops, eased between neighbours."""
    if t <= stops[0][0]:
        return stops[0][1]
    for (t0, c0), (t1, c1) in zip(stops, stops[1:]):
        if t <= t1:
            return mix(c0, c1, smoothstep(0.0, 1.0, (t - t0) / (t1 - t0)))
    return stops[-1][1]


# Distance functions. Each returns a function (x, y) -> signed distance in pixels.

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ellipse(cx, cy, rx, ry):
    # Scaled circle distance: exact on the axes, close enough for soft round shapes.
    k = min(rx, ry)
    return lambda x, y: (math.hypot((x - cx) / rx, (y - cy) / ry) - 1.0) * k


def rounded_box(cx, cy, hw, hh, r):
    def d(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r
    return d


def capsule(ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    length2 = dx * dx + dy * dy or 1e-9

    def d(x, y):
        h = clamp(((x - ax) * dx + (y - ay) * dy) / length2)
        return math.hypot(x - ax - dx * h, y - ay - dy * h) - r
    return d


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def smooth_union(k, *shapes):
    """Union with rounded joins of radius about k: blobs melt into each other like wool or clouds."""
    def d(x, y):
        result = shapes[0](x, y)
        for s in shapes[1:]:
            b = s(x, y)
            h = clamp(0.5 + 0.5 * (b - result) / k)
            result = b + (result - b) * h - k * h * (1 - h)
        return result
    return d


def subtract(shape, cut):
    return lambda x, y: max(shape(x, y), -cut(x, y))


def intersect(a, b):
    return lambda x, y: max(a(x, y), b(x, y))


def ring(shape, half_width):
    return lambda x, y: abs(shape(x, y)) - half_width


def sparkle(cx, cy, size):
    """A four-pointed star: two crossed thin diamonds."""
    def d(x, y):
        ax, ay = abs(x - cx), abs(y - cy)
        return min(ax / 0.18 + ay, ay / 0.18 + ax) * 0.18 - size * 0.18
    return d


class Canvas:
    """Straight RGBA floats in 0..255, blended with "over"."""

    def __init__(self, width, height, background=None):
        self.width = width
        self.height = height
        base = list(background) + [255.0] if background else [0.0, 0.0, 0.0, 0.0]
        self.px = [base[:] for _ in range(width * height)]

    def blend(self, x, y, colour, alpha):
        if alpha <= 0.0:
            return
        p = self.px[y * self.width + x]
        a_dst = p[3] / 255.0
        a_out = alpha + a_dst * (1.0 - alpha)
        if a_out <= 0.0:
            return
        for i in range(3):
            p[i] = (colour[i] * alpha + p[i] * a_dst * (1.0 - alpha)) / a_out
        p[3] = a_out * 255.0

    def fill(self, shape, box, colour, alpha=1.0, soft=1.0):
        """Paints the shape over the box. colour is an RGB tuple or a function (x, y) -> RGB;
        soft widens the edge (1 is a crisp anti-aliased edge, larger values blur it)."""
        x0, y0, x1, y1 = box
        x0, y0 = max(0, int(math.floor(x0))), max(0, int(math.floor(y0)))
        x1, y1 = min(self.width, int(math.ceil(x1))), min(self.height, int(math.ceil(y1)))
        shade = colour if callable(colour) else None
        for y in range(y0, y1):
            fy = y + 0.5
            for x in range(x0, x1):
                fx = x + 0.5
                d = shape(fx, fy)
                if d >= soft * 0.5:
                    continue
                coverage = clamp(0.5 - d / soft)
                self.blend(x, y, shade(fx, fy) if shade else colour, coverage * alpha)

    def glow(self, cx, cy, radius, colour, alpha):
        """A soft round light falling off with the square of the distance."""
        x0, y0 = int(cx - radius), int(cy - radius)
        for y in range(max(0, y0), min(self.height, int(cy + radius) + 1)):
            for x in range(max(0, x0), min(self.width, int(cx + radius) + 1)):
                d = math.hypot(x + 0.5 - cx, y + 0.5 - cy) / radius
                if d < 1.0:
                    self.blend(x, y, colour, alpha * (1.0 - d) ** 2)

    def png(self):
        rows = []
        for y in range(self.height):
            row = bytearray(b"\x00")
            for p in self.px[y * self.width:(y + 1) * self.width]:
                row += bytes(int(clamp(round(v), 0, 255)) for v in p)
            rows.append(bytes(row))

        return encode_png(self.width, self.height, b"".join(rows))

    def save(self, path):
        with open(path, "wb") as out:
            out.write(self.png())


def bounds(cx, cy, rx, ry, pad=2):
    return (cx - rx - pad, cy - ry - pad, cx + rx + pad, cy + ry + pad)


# The shell's palette, shared by the start screen and the stage: deep night blues and violets, soft
# gold, warm cream.
NIGHT = (10, 12, 40)
INDIGO = (34, 26, 88)
VIOLET = (72, 50, 136)
LAVENDER = (140, 110, 196)
GOLD = (255, 214, 140)
DEEP_GOLD = (214, 150, 72)
CREAM = (255, 246, 222)
OUTLINE = (30, 22, 66)
PINK = (244, 160, 206)
MINT = (150, 230, 214)


def lcg(seed):
    """The art's seeded generator, so every run paints the same stars."""
    state = seed
    while True:
        state = (state * 1103515245 + 12345) % 2**31
        yield state


# The night sky's pieces, shared by the start screen and the stage backdrops.


def gold_sparkles(canvas, places, alpha):
    """Four-pointed gold sparkles with a soft glow, at (x, y, size) places."""
    for x, y, size in places:
        canvas.glow(x, y, size * 3, GOLD, 0.3)
        canvas.fill(sparkle(x, y, size), bounds(x, y, size, size), CREAM, alpha)


def crescent_moon(canvas, mx, my, mr, cut_dx, cut_dy, halo_scale, halo_alpha):
    """A crescent moon with a soft halo, cream at the top to gold below; the sky shows through its cut."""
    canvas.glow(mx, my, mr * halo_scale, (255, 236, 196), halo_alpha)
    moon = subtract(circle(mx, my, mr), circle(mx + cut_dx, my - cut_dy, mr * 0.88))
    canvas.fill(moon, bounds(mx, my, mr, mr), lambda x, y: mix(CREAM, GOLD, clamp((y - my + mr) / (2 * mr)) * 0.6))


def drifting_clouds(canvas, clouds):
    """Soft lavender clouds of four puffs each, at (cx, cy, scale, alpha)."""
    for cx, cy, scale, alpha in clouds:
        puffs = [(-50, 8, 26), (-18, -6, 34), (20, -2, 30), (52, 10, 22)]
        cloud = smooth_union(12, *[circle(cx + dx * scale, cy + dy * scale, r * scale) for dx, dy, r in puffs])
        canvas.fill(cloud, (cx - 90 * scale, cy - 50 * scale, cx + 90 * scale, cy + 40 * scale), (206, 184, 240), alpha, soft=6.0)
