#!/usr/bin/env python3
"""Prints the number of distinct colours and the luminance spread of a PNG; exits 1 when it is near-uniform."""
import struct, sys, zlib

def read_png(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise ValueError('not a PNG')
    pos, idat, w = 8, b'', 0
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        pos += 12 + n
        if kind == b'IHDR':
            w, h, depth, ctype = struct.unpack('>IIBB', body[:10])
            if depth != 8 or ctype not in (2, 6):
                raise ValueError(f'unsupported PNG: depth {depth}, colour type {ctype}')
            bpp = 3 if ctype == 2 else 4
        elif kind == b'IDAT':
            idat += body
        elif kind == b'IEND':
            break
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(h):
        f = raw[i]; line = bytearray(raw[i + 1:i + 1 + stride]); i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line)); prev = line
    return w, h, bpp, rows

w, h, bpp, rows = read_png(sys.argv[1])
colours, lum = set(), []
for y in range(0, h, 4):
    r = rows[y]
    for x in range(0, w, 4):
        p = r[x * bpp:x * bpp + 3]
        colours.add(bytes(p))
        lum.append(0.299 * p[0] + 0.587 * p[1] + 0.114 * p[2])
mean = sum(lum) / len(lum)
sd = (sum((v - mean) ** 2 for v in lum) / len(lum)) ** 0.5
print(f'{sys.argv[1]}: {w}x{h}, {len(colours)} colours, luminance sd {sd:.1f}')
sys.exit(0 if len(colours) >= 16 and sd >= 8 else 1)
