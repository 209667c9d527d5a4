#!/usr/bin/env python3
"""Draws the game's icon and writes it as PNGs, a Windows .ico and a macOS .icns.

Plain Python, no imaging library: every shape is a point test, each size is drawn at four times
its width and averaged down. The files it writes are committed, so a release needs no Python;
run it again only to change the picture:  python3 packaging/make_icon.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "icon")

# Colours (r, g, b).
SKY_TOP = (46, 120, 200)
SKY_LOW = (150, 205, 240)
EARTH = (122, 78, 40)
HEAP = (160, 104, 52)
YELLOW = (247, 186, 0)
YELLOW_DARK = (214, 150, 0)
TRACK = (40, 40, 44)
WHEEL = (96, 96, 104)
GLASS = (200, 235, 255)
STEEL = (70, 70, 78)
BLACK = (24, 24, 24)


def rounded_rect(x0, y0, x1, y1, r):
    def inside(x, y):
        if x < x0 or x > x1 or y < y0 or y > y1:
            return False
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return inside


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def capsule(ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    length2 = dx * dx + dy * dy

    def inside(x, y):
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / length2))
        px, py = ax + t * dx - x, ay + t * dy - y
        return px * px + py * py <= r * r
    return inside


def polygon(points):
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i, (xi, yi) in enumerate(points):
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def box(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


FRAME = rounded_rect(0.02, 0.02, 0.98, 0.98, 0.2)

# Painted in order, later over earlier; each colour is a fixed (r, g, b) or a function of (x, y).
LAYERS = [
    (box(0, 0, 1, 1), lambda x, y: tuple(round(a + (b - a) * y) for a, b in zip(SKY_TOP, SKY_LOW))),
    (circle(0.80, 0.98, 0.34), HEAP),
    (box(0, 0.76, 1, 1), EARTH),
    # Hazard stripes along the bottom edge.
    (lambda x, y: y >= 0.88 and math.floor((x + y) / 0.09) % 2 == 0, YELLOW),
    (lambda x, y: y >= 0.88 and math.floor((x + y) / 0.09) % 2 == 1, BLACK),
    # The excavator: tracks, body, cab, boom, arm and bucket.
    (rounded_rect(0.08, 0.64, 0.58, 0.78, 0.07), TRACK),
    (circle(0.16, 0.71, 0.045), WHEEL),
    (circle(0.33, 0.71, 0.045), WHEEL),
    (circle(0.50, 0.71, 0.045), WHEEL),
    (rounded_rect(0.12, 0.48, 0.54, 0.64, 0.03), YELLOW),
    (rounded_rect(0.14, 0.26, 0.36, 0.50, 0.04), YELLOW),
    (rounded_rect(0.18, 0.30, 0.32, 0.44, 0.02), GLASS),
    (box(0.12, 0.58, 0.54, 0.615), YELLOW_DARK),
    (capsule(0.44, 0.52, 0.64, 0.20, 0.055), YELLOW_DARK),
    (capsule(0.64, 0.20, 0.80, 0.46, 0.042), YELLOW),
    (polygon([(0.72, 0.45), (0.90, 0.43), (0.86, 0.62), (0.76, 0.60)]), STEEL),
    (circle(0.64, 0.20, 0.03), STEEL),
]


def render(size, samples=4):
    """RGBA rows of the icon at size x size, each pixel the mean of samples x samples points."""
    n = size * samples
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(samples):
                y = (py * samples + sy + 0.5) / n
                for sx in range(samples):
                    x = (px * samples + sx + 0.5) / n
                    if not FRAME(x, y):
                        continue
                    colour = None
                    for test, paint in LAYERS:
                        if test(x, y):
                            colour = paint(x, y) if callable(paint) else paint
                    r += colour[0]
                    g += colour[1]
                    b += colour[2]
                    a += 1
            count = samples * samples
            if a:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / count)))
            else:
                row += b"\0\0\0\0"
        rows.append(bytes(row))
    return rows


def png(rows):
    size = len(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    raw = b"".join(b"\0" + row for row in rows)
    return (b"\x89PNG\r\n\x1a\n"
            + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9))
            + chunk(b"IEND", b""))


def ico(images):
    """A .ico of PNG entries, images: [(size, png bytes)]."""
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries = b""
    for size, data in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return head + entries + b"".join(data for _, data in images)


def icns(images):
    """A .icns of PNG entries, images: [(type code, png bytes)]."""
    body = b"".join(code + struct.pack(">I", 8 + len(data)) + data for code, data in images)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    os.makedirs(OUT, exist_ok=True)
    pngs = {}
    for size in (16, 32, 48, 64, 128, 256):
        pngs[size] = png(render(size))
    big = render(1024, samples=1)
    pngs[1024] = png(big)
    # 512 from the 1024 drawing, averaged two by two.
    half = []
    for y in range(0, 1024, 2):
        a, b = big[y], big[y + 1]
        row = bytearray()
        for x in range(0, 4096, 8):
            px = [a[x:x + 4], a[x + 4:x + 8], b[x:x + 4], b[x + 4:x + 8]]
            alpha = sum(p[3] for p in px)
            if alpha == 0:
                row += b"\0\0\0\0"
                continue
            row += bytes(round(sum(p[c] * p[3] for p in px) / alpha) for c in range(3)) + bytes((round(alpha / 4),))
        half.append(bytes(row))
    pngs[512] = png(half)

    for size in (16, 32, 48, 64, 256):
        with open(os.path.join(OUT, f"groundwork-{size}.png"), "wb") as f:
            f.write(pngs[size])
    with open(os.path.join(OUT, "groundwork.ico"), "wb") as f:
        f.write(ico([(s, pngs[s]) for s in (16, 32, 48, 64, 128, 256)]))
    with open(os.path.join(OUT, "groundwork.icns"), "wb") as f:
        f.write(icns([(b"icp4", pngs[16]), (b"icp5", pngs[32]), (b"icp6", pngs[64]), (b"ic07", pngs[128]),
                      (b"ic08", pngs[256]), (b"ic09", pngs[512]), (b"ic10", pngs[1024])]))


if __name__ == "__main__":
    main()
