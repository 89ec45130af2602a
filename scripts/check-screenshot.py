#!/usr/bin/env python3
"""Checks that a screenshot of the game shows a drawn scene.

Reads the PNG with zlib alone (no imaging library on the CI machine), then asks for more than a
handful of distinct colours and for the track's colour where the track must be: the middle of the
screen's lower part, between the ball and the bottom buttons, at three places across it.

usage: check-screenshot.py PNG R,G,B [tolerance]
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    width, height, depth, color_type, _, _, interlace = header
    if depth != 8 or color_type not in (2, 6) or interlace != 0:
        raise ValueError(f"unsupported PNG layout: depth {depth}, colour type {color_type}, interlace {interlace}")
    bpp = 4 if color_type == 6 else 3
    raw = zlib.decompress(b"".join(idat))
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if kind == 1:
                line[x] = (line[x] + a) & 0xFF
            elif kind == 2:
                line[x] = (line[x] + b) & 0xFF
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 0xFF
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[x] = (line[x] + pred) & 0xFF
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def main():
    if len(sys.argv) < 3:
        print(__doc__)
        return 2
    path = sys.argv[1]
    expected = tuple(int(v) for v in sys.argv[2].split(","))
    tolerance = int(sys.argv[3]) if len(sys.argv) > 3 else 40
    try:
        width, height, bpp, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot check: cannot read {path}: {e}")
        return 1

    colours = set()
    for y in range(0, height, 2):
        row = rows[y]
        for x in range(0, width, 2):
            colours.add(row[x * bpp:x * bpp + 3])

    # The track's patches: small squares across the track, 78% of the way down. A ball rolling by may
    # cover one of them, so two of the three must show the track.
    cy, half = int(height * 0.78), max(2, width // 60)
    matches, report = 0, []
    for cx in (width // 4, width // 2, width * 3 // 4):
        total = [0, 0, 0]
        n = 0
        for y in range(cy - half, cy + half + 1):
            for x in range(cx - half, cx + half + 1):
                px = rows[y][x * bpp:x * bpp + 3]
                for k in range(3):
                    total[k] += px[k]
                n += 1
        patch = tuple(round(t / n) for t in total)
        off = max(abs(patch[k] - expected[k]) for k in range(3))
        matches += off <= tolerance
        report.append(f"({cx},{cy})={patch}")

    print(f"screenshot check: {width}x{height}, {len(colours)} distinct colours, "
          f"track patches {' '.join(report)}, expected about {expected} +-{tolerance}: {matches} of 3 match")
    ok = True
    if len(colours) < 64:
        print("screenshot check: FAILED, too few colours for a drawn scene")
        ok = False
    if matches < 2:
        print("screenshot check: FAILED, the track is not where it must be")
        ok = False
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
