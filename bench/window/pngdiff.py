#!/usr/bin/env python3
"""Pixels that differ between two PNG pictures of the same size (8-bit RGB or RGBA, not interlaced).

    bench/window/pngdiff.py A.png B.png [DIFF.png]
prints the differing pixels, of all, how many differ by more than 8, 32 and 64 in a channel, and the largest
difference; DIFF.png shows where (white: the largest difference, black: none).
"""
import struct
import sys
import zlib


def read(path):
    data = open(path, "rb").read()
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, color = struct.unpack(">IIBB", body[:10])
            if depth != 8 or color not in (2, 6):
                sys.exit(f"{path}: only 8-bit RGB or RGBA")
            bpp = 3 if color == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw, stride, rows, prev = zlib.decompress(idat), width * bpp, [], bytearray(width * bpp)
    for y in range(height):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1:
                line[i] = (line[i] + a) & 255
            elif f == 2:
                line[i] = (line[i] + b) & 255
            elif f == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows


wa, ha, ba, ra = read(sys.argv[1])
wb, hb, bb, rb = read(sys.argv[2])
if (wa, ha) != (wb, hb):
    sys.exit(f"sizes differ: {wa}x{ha} and {wb}x{hb}")
differ, worst, over, diff = 0, 0, {8: 0, 32: 0, 64: 0}, []
for y in range(ha):
    line = bytearray(wa)
    for x in range(wa):
        d = max(abs(ra[y][x * ba + k] - rb[y][x * bb + k]) for k in range(3))
        line[x] = min(255, d * 3)
        if d:
            differ += 1
            worst = max(worst, d)
            for t in over:
                over[t] += d > t
    diff.append(line)
print(f"{differ} of {wa * ha} pixels differ ({over[8]} by more than 8, {over[32]} by more than 32, {over[64]} by more than 64), largest channel difference {worst}")
if len(sys.argv) > 3:
    raw = b"".join(b"\0" + bytes(line) for line in diff)
    chunk = lambda kind, body: struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", wa, ha, 8, 0, 0, 0, 0))
    open(sys.argv[3], "wb").write(png + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))
