#!/usr/bin/env python3
"""Paints the small picture atlas tables/art/atlas.png (a honey drop and a flower, 64 x 64 each) with
the standard library only, so the textured picture kind has a file to show. Run from the repository root."""
import math
import struct
import zlib

W, H = 128, 64


def drop(x, y):
    # A honey drop: a circle below, a point above, lit from the top left.
    cx, cy, r = 32, 40, 19
    d = math.hypot(x - cx, y - cy)
    inside = d <= r or (y < cy and abs(x - cx) <= (y - 6) * r / (cy - 6) and y >= 6)
    if not inside:
        return None
    light = max(0.0, 1.0 - math.hypot(x - 24, y - 30) / 30)
    edge = d > r - 2.5 and y >= cy
    if edge:
        return (176, 98, 18, 255)
    return (int(238 + 17 * light), int(160 + 70 * light), int(30 + 90 * light), 255)


def flower(x, y):
    cx, cy = 96, 32
    dx, dy = x - cx, y - cy
    d = math.hypot(dx, dy)
    if d <= 8:
        return (236, 170, 40, 255)
    a = math.atan2(dy, dx)
    petal = 14 + 11 * abs(math.cos(a * 2.5))
    if d <= petal:
        shade = 1.0 - d / 40
        return (255, int(225 + 30 * shade), int(235 + 20 * shade), 255)
    if d <= petal + 1.5:
        return (200, 120, 150, 255)
    return None


rows = []
for y in range(H):
    row = bytearray([0])
    for x in range(W):
        px = (drop(x, y) if x < 64 else flower(x, y)) or (0, 0, 0, 0)
        row.extend(px)
    rows.append(bytes(row))


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 6, 0, 0, 0)) \
    + chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
with open("src/Lumenfield/tables/art/atlas.png", "wb") as f:
    f.write(png)
