"""Builds the six robot model files in src/Content/Robots/Models from box shapes.

Run from the repository root: python3 tools/robots/make_robots.py
Modelling coordinates (see voxels.py): x offset from the centre (+x = the robot's left),
y layer, z row from the front. Left parts use capitals, right parts the matching small letter.
"""

import os

from voxels import Model

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Content", "Robots", "Models")

# Shared colours: each body part keeps one hue across the species so damage reads the same way.
HEART_CORE = "#ffd23f"
HEART_RING = "#c2185b"
LEG = "#f2a541"
LEG_R = "#e8913a"
LEG_DARK = "#5b4636"
ARM = "#7bc950"
ARM_R = "#6cb844"
ARM_DARK = "#3d6b2a"
EYE = "#4df0ff"
EYE_R = "#38d6ea"
EYE_STALK = "#8a94a6"
NECK = "#9aa3ad"
HEAD = "#8e6bd8"
HEAD_DARK = "#5a3f9e"
TEETH = "#f4f1e8"
FLAME = "#ff7b25"


def heart(m, x, y, z, facing=-1):
    """The core on the front face with a plus of HEART cubes around it and one behind it."""
    m.set("C", x, y, z)
    for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
        m.set("h", x + dx, y + dy, z)
    m.set("h", x, y, z - facing)


def add_heart_parts(m, bone):
    m.part("C", "HEART", HEART_CORE, bone, core=True)
    m.part("h", "HEART", HEART_RING, bone)


def chamfer_box(m, symbol, xs, ys, zs):
    """A box with its vertical edges cut, for a less blocky hull."""
    m.box(symbol, xs, ys, zs)
    for x in xs:
        for z in zs:
            m.carve((x, x), ys, (z, z))


def biter():
    m = Model("RobotBiter", "RobotBiter", half_width=5, layers=14, depth=14)
    m.notes.append("A two-legged biter: heavy legs, a round hull, a big jaw on a short neck.")
    m.tags = ["LEFTLEG", "RIGHTLEG", "LEFTEYE", "RIGHTEYE", "NECK"]
    m.root()
    m.bone("body", "root", 0, 6, 8)
    m.bone("leg_l", "body", 3.5, 6, 8)
    m.bone("leg_r", "body", -3.5, 6, 8)
    m.bone("neck", "body", 0, 8.5, 6)
    m.bone("head", "neck", 0, 10.5, 5)
    m.bone("jaw", "head", 0, 9.5, 4.5)
    m.part("T", "TORSO", "#3f7cac", "body")
    m.part("t", "TORSO", "#2b5676", "body")
    add_heart_parts(m, "body")
    m.part("L", "LEFTLEG", LEG, "leg_l")
    m.part("K", "LEFTLEG", LEG_DARK, "leg_l")
    m.part("l", "RIGHTLEG", LEG_R, "leg_r")
    m.part("k", "RIGHTLEG", LEG_DARK, "leg_r")
    m.part("N", "NECK", NECK, "neck")
    m.part("H", "HEAD", HEAD, "head")
    m.part("J", "HEAD", HEAD_DARK, "jaw")
    m.part("W", "HEAD", TEETH, "jaw")
    m.part("V", "HEAD", TEETH, "head")
    m.part("E", "LEFTEYE", EYE, "head")
    m.part("e", "RIGHTEYE", EYE_R, "head")

    # legs: thigh, shin, foot with claws
    m.pair("L", "l", (3, 4), (4, 6), (6, 9))
    m.pair("L", "l", (3, 4), (1, 3), (7, 8))
    m.pair("K", "k", (2, 4), (0, 0), (5, 9))
    m.pair("K", "k", (2, 2), (0, 0), (4, 4))
    m.pair("K", "k", (4, 4), (0, 0), (4, 4))
    # hull
    chamfer_box(m, "T", (-2, 2), (4, 5), (6, 10))
    chamfer_box(m, "T", (-3, 3), (6, 8), (5, 11))
    m.box("t", (-2, 2), (9, 9), (8, 10))
    m.box("t", (-1, 1), (6, 7), (12, 12))
    m.box("t", (0, 0), (7, 7), (13, 13))
    heart(m, 0, 6, 5)
    # neck and head
    m.box("N", (-1, 1), (9, 10), (5, 7))
    chamfer_box(m, "H", (-3, 3), (11, 12), (0, 5))
    m.box("H", (-2, 2), (11, 12), (6, 6))
    m.box("H", (-1, 1), (13, 13), (3, 5))
    # a wide jaw under the skull; lower and upper teeth interlock along the front
    m.box("J", (-4, 4), (8, 8), (0, 4))
    m.box("J", (-4, -4), (9, 9), (0, 4))
    m.box("J", (4, 4), (9, 9), (0, 4))
    m.box("J", (-3, 3), (9, 9), (4, 4))
    for x in (-3, -1, 1, 3):
        m.set("W", x, 9, 0)
    for x in (-2, 0, 2):
        m.set("V", x, 10, 0)
    for z in (1, 3):
        m.pair("V", "V", (3, 3), (10, 10), (z, z))
    # eyes on top of the skull
    m.pair("E", "e", (2, 2), (13, 13), (1, 2))
    return m


def crab():
    m = Model("RobotCrab", "RobotCrab", half_width=8, layers=12, depth=11)
    m.notes.append("A wide crab: a flat hull on two splayed legs, eyes on stalks, two claws.")
    m.tags = ["LEFTLEG", "RIGHTLEG", "LEFTEYE", "RIGHTEYE"]
    m.root()
    m.bone("body", "root", 0, 5, 6)
    m.bone("leg_l", "body", 5.5, 5, 6)
    m.bone("leg_r", "body", -5.5, 5, 6)
    m.bone("claw_l", "body", 4, 5, 3.5)
    m.bone("claw_r", "body", -4, 5, 3.5)
    m.bone("eye_l", "body", 2, 7.5, 4)
    m.bone("eye_r", "body", -2, 7.5, 4)
    m.part("T", "TORSO", "#d9534f", "body")
    m.part("t", "TORSO", "#9c2f2c", "body")
    add_heart_parts(m, "body")
    m.part("L", "LEFTLEG", LEG, "leg_l")
    m.part("K", "LEFTLEG", LEG_DARK, "leg_l")
    m.part("l", "RIGHTLEG", LEG_R, "leg_r")
    m.part("k", "RIGHTLEG", LEG_DARK, "leg_r")
    m.part("A", "LEFTARM", ARM, "claw_l")
    m.part("B", "LEFTARM", ARM_DARK, "claw_l")
    m.part("a", "RIGHTARM", ARM_R, "claw_r")
    m.part("b", "RIGHTARM", ARM_DARK, "claw_r")
    m.part("S", "LEFTEYE", EYE_STALK, "eye_l")
    m.part("E", "LEFTEYE", EYE, "eye_l")
    m.part("s", "RIGHTEYE", EYE_STALK, "eye_r")
    m.part("e", "RIGHTEYE", EYE_R, "eye_r")

    # hull: wide and flat, darker rim
    chamfer_box(m, "T", (-5, 5), (4, 6), (3, 9))
    chamfer_box(m, "t", (-4, 4), (3, 3), (4, 8))
    chamfer_box(m, "t", (-3, 3), (7, 7), (4, 8))
    heart(m, 0, 5, 3)
    # legs: out from the hull sides, then down to wide feet
    m.pair("L", "l", (6, 7), (4, 5), (5, 7))
    m.pair("L", "l", (7, 7), (1, 3), (5, 7))
    m.pair("K", "k", (6, 8), (0, 0), (4, 8))
    # claws: an arm forward and a two-fingered pincer
    m.pair("A", "a", (4, 5), (4, 5), (2, 2))
    m.pair("B", "b", (3, 6), (3, 6), (1, 1))
    m.pair("B", "b", (3, 6), (3, 3), (0, 0))
    m.pair("B", "b", (3, 6), (6, 6), (0, 0))
    # eye stalks and eyes
    m.pair("S", "s", (2, 2), (8, 9), (4, 4))
    m.pair("E", "e", (2, 3), (10, 11), (3, 4))
    return m


def hover():
    m = Model("RobotHover", "RobotHover", half_width=6, layers=13, depth=11)
    m.notes.append("A hovering saucer over two thruster legs, a dome on a short neck, two eyes.")
    m.tags = ["LEFTLEG", "RIGHTLEG", "LEFTEYE", "RIGHTEYE", "NECK"]
    m.root()
    m.bone("body", "root", 0, 7, 5)
    m.bone("leg_l", "body", 3, 4.5, 4.5)
    m.bone("leg_r", "body", -3, 4.5, 4.5)
    m.bone("neck", "body", 0, 8.5, 5)
    m.bone("head", "neck", 0, 9.5, 5)
    m.part("T", "TORSO", "#26a69a", "body")
    m.part("t", "TORSO", "#1b6f67", "body")
    add_heart_parts(m, "body")
    m.part("L", "LEFTLEG", LEG, "leg_l")
    m.part("K", "LEFTLEG", LEG_DARK, "leg_l")
    m.part("F", "LEFTLEG", FLAME, "leg_l")
    m.part("l", "RIGHTLEG", LEG_R, "leg_r")
    m.part("k", "RIGHTLEG", LEG_DARK, "leg_r")
    m.part("f", "RIGHTLEG", FLAME, "leg_r")
    m.part("N", "NECK", NECK, "neck")
    m.part("H", "HEAD", HEAD, "head")
    m.part("E", "LEFTEYE", EYE, "body")
    m.part("e", "RIGHTEYE", EYE_R, "body")

    # saucer: a wide rim over a deeper middle
    m.ellipsoid("T", (0, 7, 5), (6.4, 1.9, 4.9))
    m.recolour("T", "t", (-6, 6), (6, 6), (0, 10))
    heart(m, 0, 7, 0)
    # eyes on the upper front
    m.pair("E", "e", (2, 3), (8, 8), (1, 1))
    # thrusters on struts under the saucer, nozzles and flames below
    m.pair("K", "k", (3, 3), (4, 5), (4, 5))
    m.pair("L", "l", (2, 4), (2, 3), (3, 6))
    m.pair("K", "k", (2, 4), (1, 1), (3, 6))
    m.pair("F", "f", (3, 3), (0, 0), (4, 5))
    # neck and dome
    m.box("N", (-1, 1), (9, 9), (4, 6))
    m.ellipsoid("H", (0, 11, 5), (2.7, 1.9, 2.7))
    return m


def jets():
    m = Model("RobotJets", "RobotJets", half_width=6, layers=16, depth=7)
    m.notes.append("A humanoid on jet boots with two heavy arms and a visor of two eyes.")
    m.tags = ["LEFTLEG", "RIGHTLEG", "LEFTARM", "RIGHTARM", "LEFTEYE", "RIGHTEYE", "NECK"]
    m.root()
    m.bone("body", "root", 0, 7, 3)
    m.bone("leg_l", "body", 1.5, 6.5, 3)
    m.bone("leg_r", "body", -1.5, 6.5, 3)
    m.bone("arm_l", "body", 4.5, 10.5, 2.5)
    m.bone("arm_r", "body", -4.5, 10.5, 2.5)
    m.bone("neck", "body", 0, 11.5, 2.5)
    m.bone("head", "neck", 0, 12.5, 2.5)
    m.part("T", "TORSO", "#5c6bc0", "body")
    m.part("t", "TORSO", "#3949ab", "body")
    add_heart_parts(m, "body")
    m.part("L", "LEFTLEG", LEG, "leg_l")
    m.part("K", "LEFTLEG", LEG_DARK, "leg_l")
    m.part("F", "LEFTLEG", FLAME, "leg_l")
    m.part("l", "RIGHTLEG", LEG_R, "leg_r")
    m.part("k", "RIGHTLEG", LEG_DARK, "leg_r")
    m.part("f", "RIGHTLEG", FLAME, "leg_r")
    m.part("A", "LEFTARM", ARM, "arm_l")
    m.part("B", "LEFTARM", ARM_DARK, "arm_l")
    m.part("a", "RIGHTARM", ARM_R, "arm_r")
    m.part("b", "RIGHTARM", ARM_DARK, "arm_r")
    m.part("N", "NECK", NECK, "neck")
    m.part("H", "HEAD", HEAD, "head")
    m.part("E", "LEFTEYE", EYE, "head")
    m.part("e", "RIGHTEYE", EYE_R, "head")

    # legs and jet boots with flames at the heels
    m.pair("L", "l", (1, 2), (3, 6), (2, 3))
    m.pair("K", "k", (1, 3), (0, 2), (1, 4))
    m.pair("F", "f", (2, 2), (0, 1), (5, 5))
    # torso: hips, a broad chest
    m.box("t", (-2, 2), (7, 7), (1, 4))
    chamfer_box(m, "T", (-3, 3), (8, 11), (1, 4))
    m.box("t", (-2, 2), (11, 11), (1, 1))
    heart(m, 0, 9, 1)
    # arms: shoulder pads, upper arms, big fists
    m.pair("B", "b", (4, 5), (10, 11), (1, 4))
    m.pair("A", "a", (4, 5), (6, 9), (2, 3))
    m.pair("B", "b", (4, 5), (4, 5), (1, 3))
    # neck, head, eyes in the face
    m.box("N", (-1, 1), (12, 12), (2, 3))
    chamfer_box(m, "H", (-2, 2), (13, 15), (1, 4))
    m.pair("E", "e", (1, 1), (14, 14), (0, 0))
    return m


def scorpio():
    m = Model("RobotScorpio", "RobotScorpio", half_width=7, layers=12, depth=16)
    m.notes.append("A scorpion: a low hull on four legs, pincers, two eyes and a raised tail.")
    m.tags = ["LEFTLEG", "RIGHTLEG", "LEFTEYE", "RIGHTEYE"]
    m.root()
    m.bone("body", "root", 0, 3, 7)
    m.bone("leg_l1", "body", 4, 3, 5)
    m.bone("leg_l2", "body", 4, 3, 8)
    m.bone("leg_r1", "body", -4, 3, 5)
    m.bone("leg_r2", "body", -4, 3, 8)
    m.bone("claw_l", "body", 3.5, 3, 3)
    m.bone("claw_r", "body", -3.5, 3, 3)
    m.bone("tail1", "body", 0, 3.5, 10.5)
    m.bone("tail2", "tail1", 0, 6.5, 12.5)
    m.bone("tail3", "tail2", 0, 9.5, 13)
    m.part("T", "TORSO", "#8d6e63", "body")
    m.part("t", "TORSO", "#5d4037", "body")
    add_heart_parts(m, "body")
    m.part("P", "TORSO", "#a1887f", "tail1")
    m.part("Q", "TORSO", "#8d6e63", "tail2")
    m.part("X", "TORSO", "#ffca28", "tail3")
    m.part("L", "LEFTLEG", LEG, "leg_l1")
    m.part("M", "LEFTLEG", LEG, "leg_l2")
    m.part("l", "RIGHTLEG", LEG_R, "leg_r1")
    m.part("m", "RIGHTLEG", LEG_R, "leg_r2")
    m.part("A", "LEFTARM", ARM, "claw_l")
    m.part("B", "LEFTARM", ARM_DARK, "claw_l")
    m.part("a", "RIGHTARM", ARM_R, "claw_r")
    m.part("b", "RIGHTARM", ARM_DARK, "claw_r")
    m.part("E", "LEFTEYE", EYE, "body")
    m.part("e", "RIGHTEYE", EYE_R, "body")

    # hull
    chamfer_box(m, "T", (-3, 3), (2, 4), (3, 10))
    m.box("t", (-2, 2), (5, 5), (4, 9))
    m.box("t", (-2, 2), (1, 1), (4, 9))
    heart(m, 0, 3, 3)
    # eyes on the front of the hull top
    m.pair("E", "e", (1, 2), (5, 5), (3, 3))
    # legs: out to the side, then down
    for symbol, right, z in (("L", "l", 5), ("M", "m", 8)):
        m.pair(symbol, right, (4, 5), (3, 3), (z, z))
        m.pair(symbol, right, (6, 6), (0, 3), (z, z))
    # pincers
    m.pair("A", "a", (3, 4), (2, 3), (2, 3))
    m.pair("B", "b", (3, 5), (1, 4), (1, 1))
    m.pair("B", "b", (3, 5), (1, 1), (0, 0))
    m.pair("B", "b", (3, 5), (4, 4), (0, 0))
    # tail: rises from the back and curls forward over the hull
    m.box("P", (-1, 1), (3, 5), (11, 12))
    m.box("P", (-1, 1), (5, 6), (13, 13))
    m.box("Q", (-1, 1), (7, 9), (13, 14))
    m.box("Q", (-1, 1), (9, 10), (12, 12))
    m.box("X", (0, 0), (10, 11), (10, 11))
    m.box("X", (-1, 1), (10, 10), (11, 11))
    m.box("X", (0, 0), (9, 9), (10, 10))
    return m


def wheels():
    m = Model("RobotWheels", "RobotWheels", half_width=7, layers=15, depth=10)
    m.notes.append("A wheeled brute: wheel legs, two hammer arms, one big eye on a neck.")
    m.tags = ["LEFTLEG", "RIGHTLEG", "LEFTARM", "RIGHTARM", "EYE", "NECK"]
    m.root()
    m.bone("body", "root", 0, 6, 5)
    m.bone("leg_l", "body", 4, 4.5, 5)
    m.bone("leg_r", "body", -4, 4.5, 5)
    m.bone("wheel_l", "leg_l", 5.5, 2, 5)
    m.bone("wheel_r", "leg_r", -5.5, 2, 5)
    m.bone("arm_l", "body", 4.5, 8.5, 4)
    m.bone("arm_r", "body", -4.5, 8.5, 4)
    m.bone("neck", "body", 0, 10.5, 5)
    m.bone("head", "neck", 0, 11.5, 5)
    m.part("T", "TORSO", "#ef6c00", "body")
    m.part("t", "TORSO", "#a84c00", "body")
    add_heart_parts(m, "body")
    m.part("L", "LEFTLEG", LEG_DARK, "leg_l")
    m.part("W", "LEFTLEG", "#546e7a", "wheel_l")
    m.part("U", "LEFTLEG", "#cfd8dc", "wheel_l")
    m.part("l", "RIGHTLEG", LEG_DARK, "leg_r")
    m.part("w", "RIGHTLEG", "#546e7a", "wheel_r")
    m.part("u", "RIGHTLEG", "#cfd8dc", "wheel_r")
    m.part("A", "LEFTARM", ARM, "arm_l")
    m.part("B", "LEFTARM", ARM_DARK, "arm_l")
    m.part("a", "RIGHTARM", ARM_R, "arm_r")
    m.part("b", "RIGHTARM", ARM_DARK, "arm_r")
    m.part("N", "NECK", NECK, "neck")
    m.part("H", "HEAD", HEAD, "head")
    m.part("Y", "EYE", EYE, "head")

    # wheels on short axles under a chassis
    m.mirror_disc_x("W", "w", (5, 6), 2, 5, 2.4)
    m.pair("U", "u", (5, 6), (2, 2), (5, 5))
    m.pair("L", "l", (3, 4), (2, 2), (4, 6))
    m.pair("L", "l", (3, 4), (3, 4), (5, 5))
    chamfer_box(m, "t", (-2, 2), (3, 4), (3, 7))
    # body
    chamfer_box(m, "T", (-3, 3), (5, 9), (2, 7))
    m.box("t", (-3, 3), (5, 5), (2, 7))
    heart(m, 0, 7, 2)
    # arms: shoulders, forearms reaching forward, hammer fists
    m.pair("B", "b", (4, 5), (8, 9), (3, 5))
    m.pair("A", "a", (4, 5), (6, 7), (3, 4))
    m.pair("A", "a", (4, 5), (6, 6), (1, 2))
    m.pair("B", "b", (4, 6), (5, 7), (0, 0))
    # neck, head, one eye
    m.box("N", (-1, 1), (10, 10), (4, 5))
    chamfer_box(m, "H", (-2, 2), (11, 13), (2, 6))
    m.box("Y", (-1, 1), (11, 13), (1, 1))
    m.carve((-1, 1), (11, 11), (1, 1))
    m.set("Y", 0, 11, 1)
    m.carve((-1, -1), (13, 13), (1, 1))
    m.carve((1, 1), (13, 13), (1, 1))
    return m


# Each species wears its own colour family, and the families sit on a ladder of lightness (the
# torso, the largest area, sets the step), so species stay apart for colour-blind players too:
# Hover the palest, then Jets, Wheels, Crab, Biter, and Scorpio the darkest. The core is a pale,
# glowing cube inside a dark ring on every species: the brightest thing on any of them.
CORE = "#fff1a6"
PALETTES = {
    "RobotHover": {"T": "#c2e3d8", "t": "#8fbcae", "L": "#d6e6ea", "l": "#cbdde2", "K": "#6f8f93", "k": "#6f8f93",
                   "N": "#9fb1b5", "H": "#e6f4f0"},
    "RobotJets": {"T": "#e9b830", "t": "#b08418", "L": "#e3cf7e", "l": "#d8c26c", "K": "#6e5620", "k": "#6e5620",
                  "A": "#e3cf7e", "a": "#d8c26c", "B": "#7a5f1e", "b": "#7a5f1e", "N": "#8f8a7a", "H": "#f6e7a0"},
    "RobotWheels": {"T": "#d9731f", "t": "#9c4f10", "L": "#5b3a1e", "l": "#5b3a1e", "W": "#3b3634", "w": "#3b3634",
                    "U": "#c9b8a6", "u": "#c9b8a6", "A": "#ec9a4c", "a": "#e08e42", "B": "#7a4418", "b": "#7a4418",
                    "N": "#7d6a5c", "H": "#f2ae66"},
    "RobotCrab": {"T": "#bf3e36", "t": "#852822", "L": "#d9655a", "l": "#cf5b50", "K": "#55201e", "k": "#55201e",
                  "A": "#d9655a", "a": "#cf5b50", "B": "#6e2622", "b": "#6e2622", "S": "#8a7474", "s": "#8a7474"},
    "RobotBiter": {"T": "#1f4580", "t": "#162f58", "L": "#5683c4", "l": "#4c79ba", "K": "#1c2e50", "k": "#1c2e50",
                   "N": "#687a90", "H": "#4a74b8", "J": "#2a4a80"},
    "RobotScorpio": {"T": "#35253f", "t": "#221830", "P": "#4a3860", "Q": "#35253f", "X": "#9a5fc4",
                     "L": "#634a80", "M": "#5a4276", "l": "#5a4276", "m": "#523c6c", "A": "#634a80", "a": "#5a4276",
                     "B": "#2a1f38", "b": "#2a1f38"},
}


def apply_palette(m):
    palette = PALETTES.get(m.name, {})
    m.parts = [(sym, body, CORE if core else palette.get(sym, colour), bone, core) for sym, body, colour, bone, core in m.parts]


def main():
    os.makedirs(OUT, exist_ok=True)
    for build in (biter, crab, hover, jets, scorpio, wheels):
        m = build()
        apply_palette(m)
        path = os.path.join(OUT, m.name + ".txt")
        with open(path, "w", encoding="utf-8") as f:
            f.write(m.text())
        top = max(y for _, y, _ in m.cells) + 1
        print(f"{m.name}: {len(m.cells)} cubes, {top * m.cube} units tall")


if __name__ == "__main__":
    main()
