#!/usr/bin/env python3
"""Prints the size and the number of distinct colours of an 8-bit RGB or RGBA PNG; exits 1 when it is one colour.

With --no-bars it also fails when the leftmost or rightmost column is all one colour: what bars beside a
picture drawn in only part of the window look like (the sky may fill the top row, so rows are not asked).
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, 'rb') as f:
        data = f.read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise ValueError(f'{path} is not a PNG file')
    pos, width, height, depth, kind, idat = 8, 0, 0, 0, 0, b''
    while pos < len(data):
        length, tag = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if tag == b'IHDR':
            width, height, depth, kind = struct.unpack('>IIBB', body[:10])
        elif tag == b'IDAT':
            idat += body
        elif tag == b'IEND':
            break
        pos += 12 + length
    if depth != 8 or kind not in (2, 6):
        raise ValueError(f'{path}: only 8-bit RGB or RGBA is read here (depth {depth}, colour type {kind})')
    channels = 3 if kind == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous, pos = [], bytearray(stride), 0
    for _ in range(height):
        kind_of_filter = raw[pos]
        line = bytearray(raw[pos + 1:pos + 1 + stride])
        pos += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind_of_filter == 1:
                line[i] = (line[i] + left) & 255
            elif kind_of_filter == 2:
                line[i] = (line[i] + up) & 255
            elif kind_of_filter == 3:
                line[i] = (line[i] + ((left + up) >> 1)) & 255
            elif kind_of_filter == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        previous = line
    return width, height, channels, rows


def main():
    path = sys.argv[1]
    width, height, channels, rows = read_png(path)
    colours = set()
    for row in rows[::4]:
        for x in range(0, width * channels, channels * 4):
            colours.add(row[x:x + 3])
    print(f'{path}: {width} x {height}, {len(colours)} distinct colours (every fourth row and column)')
    if len(colours) < 2:
        print(f'{path} is blank: one colour', file=sys.stderr)
        return 1
    if '--no-bars' in sys.argv[2:]:
        edges = {
            'left column': {row[0:3] for row in rows},
            'right column': {row[(width - 1) * channels:(width - 1) * channels + 3] for row in rows},
        }
        for name, seen in edges.items():
            print(f'{path}: {len(seen)} colours in the {name}')
            if len(seen) < 2:
                print(f'{path} has a bar: its {name} is one colour', file=sys.stderr)
                return 1
    return 0


if __name__ == '__main__':
    sys.exit(main())
