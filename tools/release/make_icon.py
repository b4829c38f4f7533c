"""Draws the game's icon (a cube robot's head) as PNG files, without any image library.

Usage: python3 tools/release/make_icon.py   (writes src/Desktop/Assets/icon.png, 256x256)
"""
import os
import struct
import zlib

GRID = 16
# One character a cell: . clear, b backing, d dark edge, h head, s head shade, e eye, w eye glint, a antenna.
ART = [
    "................",
    ".......aa.......",
    ".......aa.......",
    "..bbbbbbbbbbbb..",
    ".bddddddddddddb.",
    ".bdhhhhhhhhhhdb.",
    ".bdhhhhhhhhhhdb.",
    ".bdheewhhheewdb.",
    ".bdheeehhheeedb.",
    ".bdhhhhhhhhhhdb.",
    ".bdhsssssssshdb.",
    ".bdhsdsdsdsshdb.",
    ".bdhhhhhhhhhhdb.",
    ".bddddddddddddb.",
    "..bbbbbbbbbbbb..",
    "................",
]
COLORS = {
    ".": (0, 0, 0, 0),
    "b": (20, 24, 38, 255),
    "d": (70, 24, 28, 255),
    "h": (214, 58, 46, 255),
    "s": (150, 36, 32, 255),
    "e": (70, 230, 255, 255),
    "w": (220, 255, 255, 255),
    "a": (255, 176, 40, 255),
}


def png(size):
    cell = size // GRID
    rows = []
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            row.extend(COLORS[ART[min(y // cell, GRID - 1)][min(x // cell, GRID - 1)]])
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    out = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Desktop", "Assets", "icon.png")
    with open(out, "wb") as f:
        f.write(png(256))
    print(os.path.normpath(out))
