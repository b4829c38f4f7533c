"""Measures how well the interface's text and icons stand out in a screenshot.

Usage: contrast.py SHOT.png SHOT.json [--min RATIO]

SHOT.json is what the game writes with --interface-json beside --screenshot: the drawn labels and
buttons and rimmed marks (the crosshair's parts) with their rectangles, colours and rims, and
SHOT.bare.png beside it, the same frame drawn without text and marks. For each label or mark, the
fill pixels are those of its colour inside its rectangle that it changed (a white cloud behind a
word is not text); for each, the measure is
the strongest edge each fill pixel has within a rim's width (at least 3 px): the darkest pixel
around light text, which is its rim where it has one and the background where it has none. The
figure is the WCAG contrast ratio of that edge, for the worst tenth of the fill pixels, so a bright
patch behind part of a word counts.
A button's icon is measured against the button's face instead (medians of both).
Prints one line per item and the lowest ratio; exits 1 if --min is given and an item falls short."""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import png  # noqa: E402


def linear(c):
    c /= 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def luminance(p):
    return 0.2126 * linear(p[0]) + 0.7152 * linear(p[1]) + 0.0722 * linear(p[2])


def ratio(a, b):
    hi, lo = max(a, b), min(a, b)
    return (hi + 0.05) / (lo + 0.05)


def measure(rows, bare, item):
    height, width = len(rows), len(rows[0])
    x, y, w, h = item["rect"]
    x0, y0 = max(0, int(math.floor(x))), max(0, int(math.floor(y)))
    x1, y1 = min(width, int(math.ceil(x + w))), min(height, int(math.ceil(y + h)))
    if x1 <= x0 or y1 <= y0:
        return None
    colour = [v * 255 for v in item["color"][:3]] if item["kind"] != "button" else [255, 255, 255]
    fill = set()
    for j in range(y0, y1):
        row = rows[j]
        under = bare[j] if bare is not None and item["kind"] != "button" else None
        for i in range(x0, x1):
            p = row[i]
            if abs(p[0] - colour[0]) + abs(p[1] - colour[1]) + abs(p[2] - colour[2]) >= 60:
                continue
            # With the frame drawn without text, only pixels the text changed are the text's.
            if under is not None:
                q = under[i]
                if abs(p[0] - q[0]) + abs(p[1] - q[1]) + abs(p[2] - q[2]) < 30:
                    continue
            fill.add((i, j))
    if len(fill) < 8:
        return None
    if item["kind"] == "button":
        return icon_on_face(rows, fill, (x0, y0, x1, y1))
    # Per fill pixel, the strongest edge within a rim's width (at least 3 px): the darkest pixel
    # around light text (the rim where there is one, else the background), the lightest around
    # dark text. Antialiased bands are never the darkest, so they do not count against the text.
    rim = item.get("outlinePixels", 0) or 0
    reach = max(3, int(math.ceil(rim)) + 1)
    fill_l = sorted(luminance(rows[j][i]) for (i, j) in fill)[len(fill) // 2]
    # Light fills (white text, the green crosshair) stand out against dark; dark ones against light.
    light_text = fill_l > 0.18
    ratios = []
    for (i, j) in fill:
        best = None
        for dj in range(-reach, reach + 1):
            jj = j + dj
            if not 0 <= jj < height:
                continue
            row = rows[jj]
            for di in range(-reach, reach + 1):
                ii = i + di
                if (ii, jj) in fill or not 0 <= ii < width:
                    continue
                l = luminance(row[ii])
                if best is None or (l < best if light_text else l > best):
                    best = l
        if best is not None:
            ratios.append(ratio(luminance(rows[j][i]), best))
    if not ratios:
        return None
    ratios.sort()
    # The worst tenth of the text's pixels.
    return ratios[len(ratios) // 10], len(fill)


def icon_on_face(rows, fill, box):
    """A button's icon against its face: the icon's median against the face's median, the face
    being the button's middle four fifths away from the icon (its rounded corners and rim left out)."""
    x0, y0, x1, y1 = box
    mx, my = (x1 - x0) // 10, (y1 - y0) // 10
    near = set()
    for (i, j) in fill:
        for dj in range(-2, 3):
            for di in range(-2, 3):
                near.add((i + di, j + dj))
    face = [luminance(rows[j][i]) for j in range(y0 + my, y1 - my) for i in range(x0 + mx, x1 - mx) if (i, j) not in near]
    if not face:
        return None
    face.sort()
    icon = sorted(luminance(rows[j][i]) for (i, j) in fill)
    return ratio(icon[len(icon) // 2], face[len(face) // 2]), len(fill)


def main(argv):
    if len(argv) < 3:
        sys.exit(__doc__)
    shot, meta = argv[1], argv[2]
    minimum = float(argv[argv.index("--min") + 1]) if "--min" in argv else None
    rows = png.read(shot)
    bare_path = os.path.splitext(meta)[0] + ".bare.png"
    bare = png.read(bare_path) if os.path.exists(bare_path) else None
    with open(meta) as f:
        items = json.load(f)["items"]
    lowest, failed = None, False
    for item in items:
        name = item.get("text", item["name"]).replace("\n", " / ")
        result = measure(rows, bare, item)
        if result is None:
            print(f"  {item['kind']:6} {name[:40]:40}  (nothing to measure: off screen or no pixels of its colour)")
            continue
        r, n = result
        lowest = r if lowest is None else min(lowest, r)
        mark = ""
        if minimum is not None and r < minimum:
            mark, failed = "  below the minimum", True
        print(f"  {item['kind']:6} {name[:40]:40} {r:5.1f}:1  ({n} px){mark}")
    print(f"  lowest {lowest:.1f}:1" if lowest is not None else "  nothing measured")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
