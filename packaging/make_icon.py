#!/usr/bin/env python3
"""Draws the game's icon (an ant on a round green field) as a PNG; run once, the result is committed.

  packaging/make_icon.py                 # content/icons/colonyrush.png (256 px, the window's icon)
  packaging/make_icon.py --all [DIR]     # packaging/icons: 16 to 512 px, colonyrush.ico, colonyrush.icns
"""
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

def render(size):
    """The icon at size x size pixels, drawn anew at that size (a scaled drawing, not a resampled picture)."""
    n = 4 if size <= 64 else 3 if size <= 256 else 2
    k = SIZE / size
    out = []
    for y in range(size):
        row = []
        for x in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for i in range(n):
                for j in range(n):
                    px = (x + (i + 0.5) / n) * k
                    py = (y + (j + 0.5) / n) * k
                    r, g, b, a = pixel_at(px, py)
                    w = a / 255.0
                    acc[0] += r * w; acc[1] += g * w; acc[2] += b * w; acc[3] += a
            a = acc[3] / (n * n)
            cov = acc[3] / 255.0
            row.append((0, 0, 0, 0) if cov == 0 else (int(acc[0] / cov + 0.5), int(acc[1] / cov + 0.5), int(acc[2] / cov + 0.5), int(a + 0.5)))
        out.append(row)
    return out

def png_bytes(img):
    size = len(img)
    rows = b''.join(b'\x00' + b''.join(struct.pack('BBBB', *p) for p in row) for row in img)
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', size, size, 8, 6, 0, 0, 0))
    # Fixed compression and no time chunk: the same drawing gives the same bytes.
    return png + chunk(b'IDAT', zlib.compress(rows, 9)) + chunk(b'IEND', b'')

def ico_bytes(pngs):
    """A Windows icon holding PNG images (sizes up to 256)."""
    head = struct.pack('<HHH', 0, 1, len(pngs))
    offset = 6 + 16 * len(pngs)
    entries, data = b'', b''
    for size, png in pngs:
        entries += struct.pack('<BBBBHHII', size % 256, size % 256, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return head + entries + data

ICNS_TYPES = {16: b'icp4', 32: b'icp5', 64: b'icp6', 128: b'ic07', 256: b'ic08', 512: b'ic09', 1024: b'ic10'}

def icns_bytes(pngs):
    """A macOS icon family holding PNG images."""
    body = b''.join(ICNS_TYPES[size] + struct.pack('>I', 8 + len(png)) + png for size, png in pngs if size in ICNS_TYPES)
    return b'icns' + struct.pack('>I', 8 + len(body)) + body

LEGS = [((100, 110), (62, 84)), ((100, 128), (56, 132)), ((100, 146), (64, 180)),
        ((156, 110), (194, 84)), ((156, 128), (200, 132)), ((156, 146), (192, 180)),
        ((118, 72), (100, 40)), ((138, 72), (156, 40))]
PARTS = [(128, 82, 20, 18), (128, 122, 18, 22), (128, 172, 30, 38)]

def pixel_at(px, py):
    """The drawing at one point of the 256-unit canvas: the same field, ant and shine as pixel()."""
    c = SIZE / 2
    r = math.hypot(px - c, py - c)
    if r > 124: return (0, 0, 0, 0)
    shade = 0.85 + 0.15 * (1 - (py / SIZE))
    col = tuple(int(v * shade) for v in (98, 170, 72))
    if r > 116: col = (62, 112, 46)
    body = (58, 38, 28)
    if any(seg(px, py, s[0], s[1], e[0], e[1], 4.5) for s, e in LEGS): col = body
    if any(ellipse(px, py, *p) <= 1 for p in PARTS): col = body
    if ellipse(px, py, 120, 160, 8, 12) <= 1: col = blend(col, (120, 92, 70), 0.8)
    return col + (255,)

if __name__ == '__main__':
    import os
    if len(sys.argv) > 1 and sys.argv[1] == '--all':
        # packaging/icons: the PNG sizes the Linux desktop uses, and the Windows and macOS icon files built from them.
        out = sys.argv[2] if len(sys.argv) > 2 else 'packaging/icons'
        os.makedirs(out, exist_ok=True)
        pngs = {}
        for size in (16, 24, 32, 48, 64, 128, 256, 512):
            pngs[size] = png_bytes(render(size))
            open(os.path.join(out, f'colonyrush-{size}.png'), 'wb').write(pngs[size])
        open(os.path.join(out, 'colonyrush.ico'), 'wb').write(ico_bytes([(s, pngs[s]) for s in (16, 24, 32, 48, 64, 256)]))
        open(os.path.join(out, 'colonyrush.icns'), 'wb').write(icns_bytes([(s, pngs[s]) for s in (16, 32, 64, 128, 256, 512)]))
    else:
        open(sys.argv[1] if len(sys.argv) > 1 else 'content/icons/colonyrush.png', 'wb').write(png_bytes(render(SIZE)))
