"""Drawing helpers the panel-style art generators share: colours mixed and painted over RGBA pixels kept
as floats (alpha 0..1), signed distances for rounded rectangles and strokes, a rounded panel with a
vertical gradient and a rim, and the PNG writer. Standard library only."""
import math

from pngfile import encode_png


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


def rounded_box_distance(px, py, width, height, radius):
    # Signed distance to a rounded rectangle filling the image: negative inside, in pixels.
    qx = abs(px - width / 2) - (width / 2 - radius)
    qy = abs(py - height / 2) - (height / 2 - radius)
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - radius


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


def panel(width, height, radius, fill_top, fill_bottom, fill_alpha, rim, rim_width, rim_alpha, extra=None):
    """A rounded panel filling the image: an eased top-to-bottom gradient, a rim along its edge, then
    whatever extra(x, y, pixel, cover) paints inside."""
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


def clamp(v):
    return int(max(0, min(255, round(v))))


def write_png(name, rows):
    height, width = len(rows), len(rows[0])
    raw = bytearray()
    for row in rows:
        raw.append(0)
        for r, g, b, a in row:
            raw.extend((clamp(r), clamp(g), clamp(b), clamp(a * 255)))
    with open(name, "wb") as out:
        out.write(encode_png(width, height, raw))
