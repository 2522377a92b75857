#!/usr/bin/env python3
"""Writes the interface's sprites into src/Game/Assets (plain Python, no image library):
the currency buttons' coins (Buttons/Currency<NAME>.png) and the buttons' chosen and unchosen backgrounds
(Buttons/CurrencyActive.png, Buttons/CurrencyInactive.png). The backgrounds are white, for the button's
own colour to tint. Run it again after changing a shape here; the output is the same byte for byte."""
import math, os, struct, zlib

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Game", "Assets")

def write_png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(bytes(max(0, min(255, int(round(c * 255)))) for c in pixel(x + 0.5, y + 0.5)))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)

def coverage(distance):
    """How much of a pixel lies inside an edge at this signed distance (negative inside)."""
    return max(0.0, min(1.0, 0.5 - distance))

def rounded_rect_distance(x, y, w, h, r):
    qx, qy = abs(x - w / 2) - (w / 2 - r), abs(y - h / 2) - (h / 2 - r)
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r

def hex_colour(text):
    return tuple(int(text[i:i + 2], 16) / 255 for i in (1, 3, 5))

def coin(colour):
    size, radius, rim = 128, 60, 9
    light = tuple(c + (1 - c) * 0.35 for c in colour)
    def pixel(x, y):
        d = math.hypot(x - size / 2, y - size / 2) - radius
        inner = coverage(d + rim)
        rgb = tuple(1 * (1 - inner) + l * inner for l in light)
        return (*rgb, coverage(d))
    return size, pixel

def background(active):
    w, h, r, border = 290, 170, 40, 10
    def pixel(x, y):
        d = rounded_rect_distance(x, y, w, h, r)
        alpha = coverage(d)
        if not active:
            return (1, 1, 1, alpha * 0.8)
        ring = 1 - coverage(d + border)
        shade = 1 - 0.45 * ring
        return (shade, shade, shade, alpha)
    return w, h, pixel

for name, colour in (("USD", "#27C46B"), ("EUR", "#2F8CEB"), ("BTC", "#F7A21B")):
    size, pixel = coin(hex_colour(colour))
    write_png(os.path.join(ASSETS, "Buttons", f"Currency{name}.png"), size, size, pixel)
for active, name in ((True, "CurrencyActive"), (False, "CurrencyInactive")):
    w, h, pixel = background(active)
    write_png(os.path.join(ASSETS, "Buttons", f"{name}.png"), w, h, pixel)
