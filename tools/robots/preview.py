"""Renders robot model files to a PNG preview (two isometric views and a front view) so a model's
silhouette can be judged without the game. Usage: preview.py MODEL.txt [...] OUT.png
Files ending in .pts hold posed cubes, one 'x y z #colour' line each (centres, in cubes)."""

import math
import struct
import sys
import zlib


def read_points(path):
    """Posed cubes dumped as 'x y z #rrggbb' lines, x y z in cubes (centres)."""
    cubes = []
    for raw in open(path, encoding="utf-8"):
        w = raw.split()
        if len(w) == 4:
            c = w[3].lstrip("#")
            cubes.append(((float(w[0]) - 0.5, float(w[1]) - 0.5, float(w[2]) - 0.5),
                          tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))))
    return cubes


def read_model(path):
    if path.endswith(".pts"):
        return read_points(path)
    parts, layers = {}, []
    for raw in open(path, encoding="utf-8"):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        words = line.split()
        if words[0] == "layer":
            layers.append([])
        elif layers:
            layers[-1].append(line)
        elif words[0] == "part":
            c = words[3].lstrip("#")
            parts[words[1]] = tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))
    cubes = []
    for y, rows in enumerate(layers):
        depth = len(rows)
        for r, row in enumerate(rows):
            z = depth - 1 - r
            for x, ch in enumerate(row):
                if ch != ".":
                    cubes.append(((x, y, z), parts[ch]))
    return cubes


class Image:
    def __init__(self, w, h, bg=(40, 44, 52)):
        self.w, self.h = w, h
        self.px = [list(bg) * w for _ in range(h)]

    def put(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            row = self.px[y]
            row[3 * x:3 * x + 3] = c

    def polygon(self, pts, c):
        xs = [p[0] for p in pts]
        ys = [p[1] for p in pts]
        n = len(pts)
        for y in range(max(0, int(min(ys))), min(self.h, int(max(ys)) + 2)):
            for x in range(max(0, int(min(xs))), min(self.w, int(max(xs)) + 2)):
                px, py = x + 0.5, y + 0.5
                sign = 0
                ok = True
                for i in range(n):
                    ax, ay = pts[i]
                    bx, by = pts[(i + 1) % n]
                    cr = (bx - ax) * (py - ay) - (by - ay) * (px - ax)
                    if cr != 0:
                        s = 1 if cr > 0 else -1
                        if sign == 0:
                            sign = s
                        elif s != sign:
                            ok = False
                            break
                if ok:
                    self.put(x, y, c)

    def save(self, path):
        raw = b"".join(b"\x00" + bytes(r) for r in self.px)

        def chunk(tag, data):
            return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 2, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
        open(path, "wb").write(png)


FACES = [((1, 0, 0), [(1, 0, 0), (1, 1, 0), (1, 1, 1), (1, 0, 1)], 0.8),
         ((-1, 0, 0), [(0, 0, 0), (0, 1, 0), (0, 1, 1), (0, 0, 1)], 0.8),
         ((0, 1, 0), [(0, 1, 0), (1, 1, 0), (1, 1, 1), (0, 1, 1)], 1.0),
         ((0, -1, 0), [(0, 0, 0), (1, 0, 0), (1, 0, 1), (0, 0, 1)], 0.5),
         ((0, 0, 1), [(0, 0, 1), (1, 0, 1), (1, 1, 1), (0, 1, 1)], 0.65),
         ((0, 0, -1), [(0, 0, 0), (1, 0, 0), (1, 1, 0), (0, 1, 0)], 0.65)]


def render(img, cubes, cam, ox, oy, scale):
    cl = math.sqrt(sum(v * v for v in cam))
    c = [v / cl for v in cam]
    d = [-v for v in c]
    right = (d[2], 0.0, -d[0])
    rl = math.hypot(right[0], right[2]) or 1.0
    right = (right[0] / rl, 0.0, right[2] / rl)
    yd = d[1]
    up = (-yd * d[0], 1 - yd * d[1], -yd * d[2])
    ul = math.sqrt(sum(v * v for v in up))
    up = tuple(v / ul for v in up)
    cells = {p for p, _ in cubes}

    def proj(p):
        return (ox + scale * sum(a * b for a, b in zip(p, right)),
                oy - scale * sum(a * b for a, b in zip(p, up)))

    order = sorted(cubes, key=lambda cc: sum(a * b for a, b in zip(cc[0], c)))
    for (x, y, z), col in order:
        for n, corners, shade in FACES:
            if sum(a * b for a, b in zip(n, c)) <= 1e-6:
                continue
            if (x + n[0], y + n[1], z + n[2]) in cells:
                continue
            pts = [proj((x + a, y + b, z + e)) for a, b, e in corners]
            img.polygon(pts, tuple(int(v * shade) for v in col))


def main():
    *models, out = sys.argv[1:]
    tile = 360
    img = Image(tile * 3, tile * len(models))
    for i, path in enumerate(models):
        cubes = read_model(path)
        if not cubes:
            continue
        xs = [p[0] for p, _ in cubes]
        zs = [p[2] for p, _ in cubes]
        cx, cz = (min(xs) + max(xs) + 1) / 2, (min(zs) + max(zs) + 1) / 2
        cubes = [((p[0] - cx, p[1], p[2] - cz), col) for p, col in cubes]
        top = tile * i
        # front-left above, back-right above, straight from the front
        render(img, cubes, (1.0, 0.8, -1.0), tile * 0.5, top + tile * 0.8, 14)
        render(img, cubes, (-1.0, 0.8, 1.0), tile * 1.5, top + tile * 0.8, 14)
        render(img, cubes, (0.0, 0.15, -1.0), tile * 2.5, top + tile * 0.85, 16)
    img.save(out)


if __name__ == "__main__":
    main()
