#!/usr/bin/env python3
"""Draws the game's icon (an ant on a round green field) as a PNG; run once, the result is committed."""
import math, struct, sys, zlib

SIZE = 256

def blend(dst, src, a):
    return tuple(int(d * (1 - a) + s * a) for d, s in zip(dst, src))

def ellipse(x, y, cx, cy, rx, ry, rot=0.0):
    c, s = math.cos(rot), math.sin(rot)
    dx, dy = x - cx, y - cy
    u, v = dx * c + dy * s, -dx * s + dy * c
    return (u / rx) ** 2 + (v / ry) ** 2

def coverage(f, x, y, n=3):
    hits = 0
    for i in range(n):
        for j in range(n):
            if f(x + (i + 0.5) / n, y + (j + 0.5) / n): hits += 1
    return hits / (n * n)

def seg(px, py, ax, ay, bx, by, w):
    vx, vy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
    qx, qy = ax + t * vx, ay + t * vy
    return (px - qx) ** 2 + (py - qy) ** 2 <= w * w

def pixel(x, y):
    c = SIZE / 2
    r = math.hypot(x + 0.5 - c, y + 0.5 - c)
    if r > 124: return (0, 0, 0, 0)
    shade = 0.85 + 0.15 * (1 - (y / SIZE))
    col = tuple(int(v * shade) for v in (98, 170, 72))
    if r > 116: col = (62, 112, 46)
    body = (58, 38, 28)
    legs = [((100, 110), (62, 84)), ((100, 128), (56, 132)), ((100, 146), (64, 180)),
            ((156, 110), (194, 84)), ((156, 128), (200, 132)), ((156, 146), (192, 180)),
            ((118, 72), (100, 40)), ((138, 72), (156, 40))]
    a = coverage(lambda px, py: any(seg(px, py, s[0], s[1], e[0], e[1], 4.5) for s, e in legs), x, y)
    col = blend(col, body, a)
    parts = [(128, 82, 20, 18), (128, 122, 18, 22), (128, 172, 30, 38)]
    a = coverage(lambda px, py: any(ellipse(px, py, *p) <= 1 for p in parts), x, y)
    col = blend(col, body, a)
    a = coverage(lambda px, py: ellipse(px, py, 120, 160, 8, 12) <= 1, x, y)
    col = blend(col, (120, 92, 70), a * 0.8)
    edge = max(0.0, min(1.0, 124 - r))
    return col + (int(255 * edge),)

def write_png(path):
    rows = b''.join(b'\x00' + b''.join(struct.pack('BBBB', *pixel(x, y)) for x in range(SIZE)) for y in range(SIZE))
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b'IDAT', zlib.compress(rows, 9)) + chunk(b'IEND', b'')
    open(path, 'wb').write(png)

write_png(sys.argv[1] if len(sys.argv) > 1 else 'content/icons/colonyrush.png')
