#!/usr/bin/env python3
"""Draws the world map's art: the map picture (cut into tiles), the world badges, the map
buttons, the guide hand and the level selection window's pieces.

    python3 resources/gfx/map/source/make_map_art.py      # writes every SVG under resources/gfx/map

Everything is flat vector at 100 px = 1 world unit. The map picture is laid out in world units
(y up, the same numbers as MapSceneLayout) and converted to pixels here; it covers
x -8.4..15.2 and y -4.8..7.2 and is cut into 4 x 2 tiles of 5.9 x 6 units, each drawn one
pixel wider on every side so neighbouring tiles overlap and no seam shows.
"""

import math
import os
import random

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.normpath(os.path.join(HERE, "..", "..", "resources", "gfx", "map"))

INK = "#2b2b2b"
YELLOW = "#ffc61a"

# The picture, world units.
X0, Y0, X1, Y1 = -8.4, -4.8, 15.2, 7.2
COLS, ROWS = 4, 2
TILE_W, TILE_H = 5.9, 6.0
BLEED = 1  # px

# Where the world buttons stand (kept clear of clutter), as in MapSceneLayout.
WORLDS = {
    "mountains": (-4.2, -0.9),
    "docks": (-0.4, -1.9),
    "city": (3.6, -0.6),
    "snowland": (10.4, -1.4),
    "forest": (10.0, 4.9),
    "premium": (4.6, 5.0),
    "hard": (-3.6, 4.9),
    "bonus": (0.4, 1.5),
}


def P(x, y):
    """World units to picture pixels."""
    return ((x - X0) * 100.0, (Y1 - y) * 100.0)


def fmt(v):
    s = "%.1f" % v
    return s[:-2] if s.endswith(".0") else s


def pts(points):
    return " ".join("%s,%s" % (fmt(a), fmt(b)) for a, b in (P(x, y) for x, y in points))


def smooth_path(points, closed=False, tension=1.0):
    """A Catmull-Rom curve through world points, as SVG path data in pixels."""
    p = [P(x, y) for x, y in points]
    n = len(p)
    if n < 2:
        return ""
    d = ["M%s,%s" % (fmt(p[0][0]), fmt(p[0][1]))]
    rng = range(n) if closed else range(n - 1)
    for i in rng:
        p0 = p[(i - 1) % n] if closed else p[max(i - 1, 0)]
        p1 = p[i]
        p2 = p[(i + 1) % n]
        p3 = p[(i + 2) % n] if closed else p[min(i + 2, n - 1)]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6.0 * tension, p1[1] + (p2[1] - p0[1]) / 6.0 * tension)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6.0 * tension, p2[1] - (p3[1] - p1[1]) / 6.0 * tension)
        d.append("C%s,%s %s,%s %s,%s" % (fmt(c1[0]), fmt(c1[1]), fmt(c2[0]), fmt(c2[1]), fmt(p2[0]), fmt(p2[1])))
    if closed:
        d.append("Z")
    return " ".join(d)


def catmull_points(points, steps=12):
    """Points along the same curve (world units), for placing things beside a road."""
    out = []
    n = len(points)
    for i in range(n - 1):
        p0 = points[max(i - 1, 0)]
        p1 = points[i]
        p2 = points[i + 1]
        p3 = points[min(i + 2, n - 1)]
        for s in range(steps):
            t = s / float(steps)
            t2, t3 = t * t, t * t * t
            out.append(tuple(0.5 * ((2 * p1[k]) + (-p0[k] + p2[k]) * t + (2 * p0[k] - 5 * p1[k] + 4 * p2[k] - p3[k]) * t2
                                    + (-p0[k] + 3 * p1[k] - 3 * p2[k] + p3[k]) * t3) for k in range(2)))
    out.append(points[-1])
    return out


class Picture:
    """Items of the map picture in paint order, each with its pixel bounds."""

    def __init__(self):
        self.items = []
        self.defs = []

    def add(self, svg, bounds):
        """bounds: world (xmin, ymin, xmax, ymax)."""
        self.items.append((svg, bounds))

    def at(self, svg_local, x, y, scale=1.0, flip=False, size=(2, 2)):
        """Local drawing (pixels, origin at its anchor) placed at a world point."""
        px, py = P(x, y)
        sx = -scale if flip else scale
        svg = '<g transform="translate(%s,%s) scale(%s,%s)">%s</g>' % (fmt(px), fmt(py), "%.3f" % sx, "%.3f" % scale, svg_local)
        hw, hh = size[0] * scale / 2.0, size[1] * scale / 2.0
        self.add(svg, (x - hw, y - hh, x + hw, y + hh))

    def tile(self, column, row):
        tx0 = X0 + column * TILE_W
        ty0 = Y0 + row * TILE_H
        tx1, ty1 = tx0 + TILE_W, ty0 + TILE_H
        vx, vy = P(tx0, ty1)
        w, h = TILE_W * 100 + 2 * BLEED, TILE_H * 100 + 2 * BLEED
        body = []
        m = 0.05
        for svg, (a, b, c, d) in self.items:
            if c < tx0 - m or a > tx1 + m or d < ty0 - m or b > ty1 + m:
                continue
            body.append(svg)
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="%s %s %d %d">\n'
                '<!-- World map picture, tile column %d row %d (from the bottom left): world x %.1f..%.1f, y %.1f..%.1f. Made by source/make_map_art.py. -->\n'
                '<defs>%s</defs>\n%s\n</svg>\n') % (
            w, h, fmt(vx - BLEED), fmt(vy - BLEED), w, h, column, row, tx0, tx1, ty0, ty1, "".join(self.defs), "\n".join(body))


# --------------------------------------------------------------------------------------------
# Small pieces (local pixels, anchor at the ground point under the middle unless noted)
# --------------------------------------------------------------------------------------------

def tree_round(c1="#6fbf4a", c2="#4f9a36"):
    return ('<rect x="-4" y="-16" width="8" height="16" fill="#8b5a2b" stroke="%s" stroke-width="2.5"/>'
            '<circle cx="0" cy="-28" r="16" fill="%s" stroke="%s" stroke-width="3"/>'
            '<path d="M-9,-33 a10,10 0 0 1 9,-8" fill="none" stroke="#ffffff" stroke-opacity="0.45" stroke-width="3" stroke-linecap="round"/>'
            '<path d="M4,-18 a14,14 0 0 0 10,-9" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>') % (INK, c1, INK, c2)


def tree_pine(c1="#3f8f3a", c2="#2f7030", snow=False):
    s = ('<rect x="-3.5" y="-12" width="7" height="12" fill="#7a4d25" stroke="%s" stroke-width="2.5"/>'
         '<path d="M0,-56 L16,-30 L9,-30 L20,-12 L-20,-12 L-9,-30 L-16,-30 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
         '<path d="M0,-50 L8,-36" stroke="%s" stroke-width="3" stroke-linecap="round"/>') % (INK, c1, INK, c2)
    if snow:
        s += ('<path d="M0,-56 L7,-44 L3,-42 L0,-45 L-3,-42 L-7,-44 Z" fill="#ffffff" stroke="%s" stroke-width="2" stroke-linejoin="round"/>'
              '<path d="M-12,-30 L-6,-33 L0,-30 L6,-33 L12,-30" fill="none" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>'
              '<path d="M-17,-13 L-9,-16 L0,-13 L9,-16 L17,-13" fill="none" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>') % INK
    return s


def bush(c="#5fae3c"):
    return ('<path d="M-14,0 a8,8 0 0 1 4,-13 a9,9 0 0 1 16,-2 a8,8 0 0 1 8,15 Z" fill="%s" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/>') % (c, INK)


def rock(c="#a59a8c"):
    return ('<path d="M-13,0 L-10,-9 L-2,-14 L8,-11 L13,0 Z" fill="%s" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/>'
            '<path d="M-6,-9 L0,-11" stroke="#ffffff" stroke-opacity="0.5" stroke-width="2.5" stroke-linecap="round"/>') % (c, INK)


def wheel(x, y, r=7):
    return ('<circle cx="%s" cy="%s" r="%s" fill="#3a3a3a" stroke="%s" stroke-width="2.5"/>'
            '<circle cx="%s" cy="%s" r="%s" fill="#c9ced3"/>') % (fmt(x), fmt(y), fmt(r), INK, fmt(x), fmt(y), fmt(r * 0.42))


def dump_truck(body=YELLOW, load="#b07a45"):
    """Faces left, about 0.7 x 0.4 units."""
    return ('<path d="M-6,-30 L34,-30 L30,-12 L-6,-12 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-2,-30 Q12,-42 30,-30 Z" fill="%s" stroke="%s" stroke-width="2.5"/>'
            '<path d="M-34,-12 L-34,-26 L-24,-34 L-8,-34 L-8,-12 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-28,-25 L-22,-30 L-13,-30 L-13,-25 Z" fill="#bfe6ff" stroke="%s" stroke-width="2"/>'
            '<rect x="-36" y="-14" width="72" height="6" rx="2" fill="#4a4f57" stroke="%s" stroke-width="2.5"/>'
            '%s%s%s') % (body, INK, load, INK, body, INK, INK, INK, wheel(-23, -6), wheel(14, -6), wheel(27, -6))


def excavator(body=YELLOW):
    """Faces left, arm reaching left; about 0.9 x 0.6 units."""
    return ('<rect x="-14" y="-10" width="44" height="10" rx="5" fill="#4a4f57" stroke="%s" stroke-width="3"/>'
            '<circle cx="-8" cy="-5" r="3" fill="#c9ced3"/><circle cx="8" cy="-5" r="3" fill="#c9ced3"/><circle cx="24" cy="-5" r="3" fill="#c9ced3"/>'
            '<path d="M-10,-10 L-10,-30 L2,-40 L14,-40 L14,-10 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<rect x="14" y="-28" width="18" height="18" fill="%s" stroke="%s" stroke-width="3"/>'
            '<path d="M-5,-30 L3,-36 L10,-36 L10,-28 Z" fill="#bfe6ff" stroke="%s" stroke-width="2"/>'
            '<path d="M-8,-22 L-34,-48 L-52,-30" fill="none" stroke="%s" stroke-width="11" stroke-linejoin="round" stroke-linecap="round"/>'
            '<path d="M-8,-22 L-34,-48 L-52,-30" fill="none" stroke="%s" stroke-width="6" stroke-linejoin="round" stroke-linecap="round"/>'
            '<path d="M-58,-34 L-46,-28 L-50,-14 L-64,-18 Z" fill="#6b7079" stroke="%s" stroke-width="3" stroke-linejoin="round"/>') % (
        INK, body, INK, body, INK, INK, INK, body, INK)


def bulldozer(body=YELLOW):
    return ('<rect x="-22" y="-10" width="40" height="10" rx="5" fill="#4a4f57" stroke="%s" stroke-width="3"/>'
            '<path d="M-18,-10 L-18,-24 L6,-24 L6,-36 L18,-36 L20,-10 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<rect x="8" y="-33" width="8" height="8" fill="#bfe6ff" stroke="%s" stroke-width="2"/>'
            '<path d="M-36,-26 Q-28,-14 -34,0 L-26,0 L-22,-24 Z" fill="#6b7079" stroke="%s" stroke-width="3" stroke-linejoin="round"/>') % (INK, body, INK, INK, INK)


def roller(body="#ff8a2a"):
    return ('<circle cx="-18" cy="-11" r="11" fill="#8c939b" stroke="%s" stroke-width="3"/>'
            '<path d="M-20,-28 L8,-28 L12,-8 L-6,-8 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M0,-28 L0,-40 L14,-40 L16,-28" fill="#bfe6ff" stroke="%s" stroke-width="2.5"/>'
            '<path d="M-2,-42 L18,-42" stroke="%s" stroke-width="3" stroke-linecap="round"/>%s') % (INK, body, INK, INK, INK, wheel(12, -8, 8))


def snow_plough():
    return ('<path d="M-42,-2 Q-30,-18 -40,-28 L-30,-28 L-26,-4 Z" fill="#ff8a2a" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-26,-10 L-26,-30 L-14,-38 L0,-38 L0,-10 Z" fill="#3f7fd6" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-20,-28 L-12,-34 L-4,-34 L-4,-28 Z" fill="#bfe6ff" stroke="%s" stroke-width="2"/>'
            '<path d="M0,-28 L28,-28 L28,-10 L0,-10 Z" fill="#3f7fd6" stroke="%s" stroke-width="3"/>'
            '<rect x="-10" y="-42" width="8" height="4" fill="#ffc61a" stroke="%s" stroke-width="1.5"/>'
            '<rect x="-30" y="-12" width="62" height="6" rx="2" fill="#4a4f57" stroke="%s" stroke-width="2.5"/>%s%s') % (
        INK, INK, INK, INK, INK, INK, wheel(-14, -6), wheel(18, -6))


def log_truck():
    logs = "".join('<circle cx="%d" cy="%d" r="5" fill="#c9935a" stroke="%s" stroke-width="2"/>' % (x, y, INK) for x, y in [(2, -20), (12, -20), (22, -20), (7, -29), (17, -29)])
    return ('<rect x="-4" y="-26" width="36" height="4" fill="#8b5a2b"/>'
            '<path d="M-4,-24 L38,-24" stroke="#a56a34" stroke-width="14" stroke-linecap="round"/>'
            '<path d="M-4,-33 L38,-33" stroke="#b07a45" stroke-width="9" stroke-linecap="round"/>'
            '<path d="M-4,-24 L38,-24 M-4,-33 L38,-33" stroke="%s" stroke-width="1.5" fill="none" stroke-opacity="0.5"/>'
            '%s'
            '<path d="M-34,-10 L-34,-26 L-24,-34 L-8,-34 L-8,-10 Z" fill="#e85d5d" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-28,-25 L-22,-30 L-13,-30 L-13,-25 Z" fill="#bfe6ff" stroke="%s" stroke-width="2"/>'
            '<rect x="-36" y="-14" width="78" height="6" rx="2" fill="#4a4f57" stroke="%s" stroke-width="2.5"/>%s%s%s') % (
        INK, logs, INK, INK, INK, wheel(-23, -6), wheel(20, -6), wheel(33, -6))


def car(color="#e85d5d"):
    return ('<path d="M-20,-8 L-20,-16 L-12,-18 L-6,-26 L8,-26 L14,-18 L20,-16 L20,-8 Z" fill="%s" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/>'
            '<path d="M-4,-23 L6,-23 L10,-18 L-8,-18 Z" fill="#bfe6ff"/>%s%s') % (color, INK, wheel(-11, -6, 5.5), wheel(11, -6, 5.5))


def tower_crane(height=190, jib=150, color=YELLOW):
    """The mast stands on the anchor; the jib runs to the left, the counter-jib right."""
    h = height
    lattice = []
    for y in range(0, h - 20, 16):
        lattice.append("M-7,%d L7,%d M7,%d L-7,%d" % (-y, -y - 16, -y, -y - 16))
    jl = []
    for x in range(-jib, 0, 16):
        jl.append("M%d,%d L%d,%d" % (x, -h - 2, x + 8, -h - 14))
    return ('<rect x="-16" y="-6" width="32" height="6" fill="#6b7079" stroke="%s" stroke-width="2.5"/>'
            '<rect x="-7" y="%d" width="14" height="%d" fill="none" stroke="%s" stroke-width="5"/>'
            '<rect x="-7" y="%d" width="14" height="%d" fill="none" stroke="%s" stroke-width="2.5"/>'
            '<path d="%s" stroke="%s" stroke-width="2.5" fill="none"/>'
            '<path d="M%d,%d L40,%d L40,%d L%d,%d Z" fill="none" stroke="%s" stroke-width="6" stroke-linejoin="round"/>'
            '<path d="M%d,%d L40,%d L40,%d L%d,%d Z" fill="none" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="%s" stroke="%s" stroke-width="2" fill="none"/>'
            '<path d="M0,%d L0,%d L%d,%d M0,%d L34,%d" stroke="%s" stroke-width="2" fill="none"/>'
            '<rect x="22" y="%d" width="18" height="14" fill="#8c939b" stroke="%s" stroke-width="2.5"/>'
            '<rect x="6" y="%d" width="14" height="12" fill="%s" stroke="%s" stroke-width="2.5"/>'
            '<path d="M%d,%d L%d,%d" stroke="%s" stroke-width="1.5"/>'
            '<path d="M%d,%d l-6,8 h12 z" fill="%s" stroke="%s" stroke-width="2"/>') % (
        INK,
        -h, h, INK, -h, h, color,
        " ".join(lattice), color,
        -jib, -h, -h, -h - 14, -jib, -h - 14, INK,
        -jib, -h, -h, -h - 14, -jib, -h - 14, color,
        " ".join(jl), color,
        -h - 14, -h - 34, -jib + 10, -h - 14, -h - 34, -h - 14, INK,
        -h - 12, INK,
        -h + 2, color, INK,
        -jib + 30, -h, -jib + 30, -h + 60, INK,
        -jib + 30, -h + 60, "#ff8a2a", INK)


def gantry_crane(color="#e85d5d"):
    """A harbour container crane; the boom reaches left over the water. About 1.3 x 1.6 units."""
    return ('<path d="M-10,0 L-4,-110 M24,0 L18,-110" stroke="%s" stroke-width="11" stroke-linecap="round"/>'
            '<path d="M-10,0 L-4,-110 M24,0 L18,-110" stroke="%s" stroke-width="6" stroke-linecap="round"/>'
            '<path d="M-6,-40 L20,-40 M-4,-80 L18,-80 M-6,-40 L18,-80 M20,-40 L-4,-80" stroke="%s" stroke-width="3"/>'
            '<rect x="-88" y="-124" width="140" height="14" fill="%s" stroke="%s" stroke-width="3"/>'
            '<path d="M-84,-124 L8,-150 L44,-124 M8,-150 L8,-124" fill="none" stroke="%s" stroke-width="3"/>'
            '<rect x="-6" y="-140" width="26" height="16" fill="#ffffff" stroke="%s" stroke-width="2.5"/>'
            '<path d="M-60,-110 L-60,-72" stroke="%s" stroke-width="2"/>'
            '<rect x="-72" y="-72" width="24" height="12" fill="#3f7fd6" stroke="%s" stroke-width="2.5"/>'
            '<rect x="-18" y="-6" width="16" height="6" fill="#4a4f57"/><rect x="16" y="-6" width="16" height="6" fill="#4a4f57"/>') % (
        INK, color, color, color, INK, INK, INK, INK, INK)


def container(color, w=34, h=14):
    ribs = "".join('<path d="M%d,%d L%d,%d" stroke="%s" stroke-opacity="0.35" stroke-width="2"/>' % (x, -h + 2, x, -2, INK) for x in range(-w // 2 + 5, w // 2 - 2, 5))
    return '<rect x="%d" y="%d" width="%d" height="%d" fill="%s" stroke="%s" stroke-width="2.5"/>%s' % (-w // 2, -h, w, h, color, INK, ribs)


def cargo_ship():
    """Faces left; the anchor is the waterline's middle. About 2.4 x 0.8 units."""
    boxes = ""
    colors = ["#e85d5d", "#3f7fd6", "#ffc61a", "#4caf50", "#ff8a2a", "#3f7fd6", "#e85d5d"]
    for i, c in enumerate(colors):
        boxes += '<g transform="translate(%d,-24)">%s</g>' % (-70 + i * 22, container(c, 22, 14))
    for i, c in enumerate(colors[2:6]):
        boxes += '<g transform="translate(%d,-38)">%s</g>' % (-48 + i * 22, container(c, 22, 14))
    return ('<path d="M-120,-24 L110,-24 L96,12 L-100,12 Z" fill="#c0392b" stroke="%s" stroke-width="3.5" stroke-linejoin="round"/>'
            '<path d="M-113,-6 L103,-6" stroke="#ffffff" stroke-width="4"/>'
            '%s'
            '<path d="M62,-24 L62,-62 L100,-62 L100,-24 Z" fill="#ffffff" stroke="%s" stroke-width="3"/>'
            '<rect x="68" y="-56" width="26" height="8" fill="#3a6ea5"/>'
            '<path d="M84,-62 L84,-80 L94,-80 L94,-62" fill="#ffc61a" stroke="%s" stroke-width="3"/>'
            '<rect x="84" y="-80" width="10" height="5" fill="%s"/>') % (INK, boxes, INK, INK, INK)


def tug_boat():
    return ('<path d="M-34,-10 L34,-10 L26,8 L-28,8 Z" fill="#ffc61a" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-12,-10 L-12,-28 L14,-28 L14,-10 Z" fill="#ffffff" stroke="%s" stroke-width="3"/>'
            '<rect x="-6" y="-24" width="14" height="7" fill="#3a6ea5"/>'
            '<path d="M2,-28 L2,-40 L10,-40 L10,-28" fill="#e85d5d" stroke="%s" stroke-width="2.5"/>'
            '<circle cx="-24" cy="-2" r="4" fill="none" stroke="#ffffff" stroke-width="2.5"/>') % (INK, INK, INK)


def waves(w=30):
    return '<path d="M%d,0 q%d,-6 %d,0 t%d,0" fill="none" stroke="#dff4ff" stroke-width="3" stroke-linecap="round"/>' % (-w // 2, w // 4, w // 2, w // 2)


def building(w, h, color, roof=None, windows="#bfe6ff", rows=None, cols=None):
    """A block standing on the anchor."""
    s = '<rect x="%s" y="%s" width="%s" height="%s" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>' % (fmt(-w / 2.0), fmt(-h), fmt(w), fmt(h), color, INK)
    cols = cols or max(1, int(w // 14))
    rows = rows or max(1, int((h - 10) // 16))
    gx = w / float(cols)
    for r in range(rows):
        for c in range(cols):
            x = -w / 2.0 + gx * c + gx / 2.0 - 3.5
            y = -h + 8 + r * 16
            if y > -14:
                continue
            s += '<rect x="%s" y="%s" width="7" height="9" fill="%s" stroke="%s" stroke-width="1.5"/>' % (fmt(x), fmt(y), windows, INK)
    s += '<path d="M%s,%s h%s" stroke="#ffffff" stroke-opacity="0.4" stroke-width="3"/>' % (fmt(-w / 2.0 + 4), fmt(-h + 3), fmt(w - 8))
    if roof:
        s += roof
    return s


def house(color="#f29f4b", roof="#c0392b"):
    return ('<rect x="-16" y="-20" width="32" height="20" fill="%s" stroke="%s" stroke-width="3"/>'
            '<path d="M-21,-19 L0,-36 L21,-19 Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<rect x="-4" y="-12" width="8" height="12" fill="#8b5a2b" stroke="%s" stroke-width="2"/>'
            '<rect x="-13" y="-15" width="6" height="6" fill="#bfe6ff" stroke="%s" stroke-width="1.5"/>'
            '<rect x="7" y="-15" width="6" height="6" fill="#bfe6ff" stroke="%s" stroke-width="1.5"/>') % (color, INK, roof, INK, INK, INK, INK)


def cabin_snow():
    return ('<rect x="-18" y="-20" width="36" height="20" fill="#a56a34" stroke="%s" stroke-width="3"/>'
            '<path d="M-18,-14 H18 M-18,-8 H18" stroke="%s" stroke-opacity="0.35" stroke-width="2"/>'
            '<path d="M-24,-18 L0,-38 L24,-18 Z" fill="#ffffff" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<rect x="8" y="-40" width="7" height="12" fill="#7a4d25" stroke="%s" stroke-width="2.5"/>'
            '<rect x="-6" y="-14" width="10" height="9" fill="#ffd24a" stroke="%s" stroke-width="2"/>'
            '<path d="M12,-46 q-6,-8 2,-14 q8,-6 2,-14" fill="none" stroke="#ffffff" stroke-opacity="0.8" stroke-width="5" stroke-linecap="round"/>') % (INK, INK, INK, INK, INK)


def sawmill():
    return ('<rect x="-40" y="-34" width="60" height="34" fill="#c9935a" stroke="%s" stroke-width="3"/>'
            '<path d="M-46,-32 L-10,-54 L26,-32 Z" fill="#8b5a2b" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-32,-34 V0 M-20,-34 V0 M-8,-34 V0 M4,-34 V0" stroke="%s" stroke-opacity="0.3" stroke-width="2"/>'
            '<rect x="-18" y="-22" width="16" height="22" fill="#5a3a1c" stroke="%s" stroke-width="2.5"/>'
            '<circle cx="34" cy="-18" r="12" fill="#c9ced3" stroke="%s" stroke-width="3"/>'
            '<path d="M34,-30 l3,5 l-6,0 z M46,-18 l-5,3 l0,-6 z M34,-6 l-3,-5 l6,0 z M22,-18 l5,-3 l0,6 z" fill="%s"/>') % (INK, INK, INK, INK, INK, INK)


def log_pile():
    s = ""
    for x, y in [(-16, -6), (-4, -6), (8, -6), (-10, -16), (2, -16), (-4, -26)]:
        s += '<circle cx="%d" cy="%d" r="6.5" fill="#e0b27a" stroke="%s" stroke-width="2.5"/><circle cx="%d" cy="%d" r="2.2" fill="#a56a34"/>' % (x, y, INK, x, y)
    return s


def windmill():
    return ('<path d="M-10,0 L-6,-46 L6,-46 L10,0 Z" fill="#f4efe2" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-8,-46 L0,-56 L8,-46 Z" fill="#c0392b" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<g transform="translate(0,-46)"><path d="M0,0 L-4,-34 L4,-34 Z M0,0 L34,-4 L34,4 Z M0,0 L4,34 L-4,34 Z M0,0 L-34,4 L-34,-4 Z" fill="#ffffff" stroke="%s" stroke-width="2.5" stroke-linejoin="round" transform="rotate(20)"/>'
            '<circle r="4" fill="%s"/></g>'
            '<rect x="-4" y="-14" width="8" height="14" fill="#8b5a2b" stroke="%s" stroke-width="2"/>') % (INK, INK, INK, INK, INK)


def fence(n=5):
    s = '<path d="M%d,-10 H%d M%d,-5 H%d" stroke="#8b5a2b" stroke-width="3"/>' % (-n * 5, n * 5, -n * 5, n * 5)
    for i in range(n + 1):
        s += '<rect x="%d" y="-14" width="4" height="14" fill="#c9935a" stroke="%s" stroke-width="1.5"/>' % (-n * 5 + i * 10 - 2, INK)
    return s


def traffic_cone():
    return ('<path d="M-6,0 L-2,-16 L2,-16 L6,0 Z" fill="#ff8a2a" stroke="%s" stroke-width="2" stroke-linejoin="round"/>'
            '<path d="M-4,-7 H4" stroke="#ffffff" stroke-width="2.5"/><rect x="-8" y="-2" width="16" height="3" fill="#ff8a2a" stroke="%s" stroke-width="1.5"/>') % (INK, INK)


def hazard_sign():
    return ('<rect x="-2" y="-22" width="4" height="22" fill="#8c939b" stroke="%s" stroke-width="1.5"/>'
            '<path d="M0,-40 L14,-18 L-14,-18 Z" fill="#ffc61a" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M0,-33 V-25 M0,-22 V-21" stroke="%s" stroke-width="3" stroke-linecap="round"/>') % (INK, INK, INK)


def smoke():
    return ('<circle cx="0" cy="-10" r="12" fill="#6b6570" fill-opacity="0.75"/>'
            '<circle cx="10" cy="-30" r="15" fill="#6b6570" fill-opacity="0.6"/>'
            '<circle cx="2" cy="-54" r="18" fill="#6b6570" fill-opacity="0.45"/>')


def sparkle(c="#fff6c2", r=10):
    return '<path d="M0,%s L%s,%s L%s,0 L%s,%s L0,%s L%s,%s L%s,0 L%s,%s Z" fill="%s" stroke="%s" stroke-width="2" stroke-linejoin="round"/>' % (
        fmt(-r), fmt(r * 0.25), fmt(-r * 0.25), fmt(r), fmt(r * 0.25), fmt(r * 0.25), fmt(r), fmt(-r * 0.25), fmt(r * 0.25), fmt(-r), fmt(-r * 0.25), fmt(-r * 0.25), c, INK)


def gold_bars():
    bar = lambda x, y: '<path d="M%d,%d l4,-9 h16 l4,9 Z" fill="#ffd24a" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/><path d="M%d,%d h12" stroke="#fff1a8" stroke-width="2"/>' % (x, y, INK, x + 6, y - 6)
    return bar(-26, 0) + bar(-2, 0) + bar(-14, -9)


def trophy():
    return ('<rect x="-22" y="-14" width="44" height="14" fill="#8c5bd6" stroke="%s" stroke-width="3"/>'
            '<rect x="-14" y="-24" width="28" height="10" fill="#ffd24a" stroke="%s" stroke-width="3"/>'
            '<path d="M-4,-24 L-4,-36 L4,-36 L4,-24 Z" fill="#f5b82e" stroke="%s" stroke-width="2.5"/>'
            '<path d="M-22,-72 L22,-72 Q22,-38 0,-36 Q-22,-38 -22,-72 Z" fill="#ffd24a" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-22,-66 q-14,2 -10,14 q3,8 12,8 M22,-66 q14,2 10,14 q-3,8 -12,8" fill="none" stroke="%s" stroke-width="3"/>'
            '<path d="M-12,-66 Q-12,-48 -2,-44" fill="none" stroke="#fff6c2" stroke-width="4" stroke-linecap="round"/>') % (INK, INK, INK, INK, INK)


def volcano_drill():
    """A drilling rig on crawlers, dark red."""
    return ('<rect x="-24" y="-10" width="48" height="10" rx="5" fill="#3a3a3a" stroke="%s" stroke-width="3"/>'
            '<rect x="-20" y="-28" width="34" height="18" fill="#b8322a" stroke="%s" stroke-width="3"/>'
            '<rect x="-14" y="-24" width="10" height="8" fill="#ffb01f" stroke="%s" stroke-width="1.5"/>'
            '<path d="M14,-10 L14,-70 L22,-70 L22,-10" fill="none" stroke="%s" stroke-width="7"/>'
            '<path d="M14,-10 L14,-70 L22,-70 L22,-10" fill="none" stroke="#ffc61a" stroke-width="3"/>'
            '<path d="M14,-22 L22,-34 M14,-38 L22,-50 M14,-54 L22,-66" stroke="#ffc61a" stroke-width="2"/>'
            '<path d="M18,-10 L18,6" stroke="%s" stroke-width="4"/>') % (INK, INK, INK, INK, INK)


def bunting(w=120):
    s = '<path d="M0,0 Q%d,20 %d,0" fill="none" stroke="%s" stroke-width="2"/>' % (w // 2, w, INK)
    colors = ["#e85d5d", "#ffc61a", "#3f7fd6", "#4caf50", "#ff8a2a", "#8c5bd6"]
    n = 7
    for i in range(n):
        t = (i + 0.5) / n
        x = w * t
        y = 20 * 2 * t * (1 - t)
        s += '<path d="M%s,%s l6,0 l-3,9 Z" fill="%s" stroke="%s" stroke-width="1.5" stroke-linejoin="round"/>' % (fmt(x - 3), fmt(y), colors[i % len(colors)], INK)
    return s


def chest():
    return ('<rect x="-20" y="-22" width="40" height="22" fill="#a56a34" stroke="%s" stroke-width="3"/>'
            '<path d="M-20,-22 Q-20,-38 0,-38 Q20,-38 20,-22 Z" fill="#c9935a" stroke="%s" stroke-width="3"/>'
            '<path d="M-8,-22 V0 M8,-22 V0 M-8,-37 V-22 M8,-37 V-22" stroke="#ffc61a" stroke-width="4"/>'
            '<rect x="-4" y="-26" width="8" height="9" fill="#ffd24a" stroke="%s" stroke-width="2"/>'
            '<path d="M-14,-40 l4,-8 l4,8 M8,-42 l3,-7 l3,7" fill="#ffd24a" stroke="%s" stroke-width="2" stroke-linejoin="round"/>') % (INK, INK, INK, INK)


def balloon(c="#e85d5d"):
    return ('<path d="M0,0 Q4,10 0,22" fill="none" stroke="%s" stroke-width="1.5"/>'
            '<ellipse cx="0" cy="-10" rx="9" ry="11" fill="%s" stroke="%s" stroke-width="2.5"/>'
            '<path d="M-4,-14 a5,6 0 0 1 4,-4" fill="none" stroke="#ffffff" stroke-opacity="0.6" stroke-width="2.5" stroke-linecap="round"/>') % (INK, c, INK)


def bird():
    return '<path d="M-8,0 q4,-6 8,0 q4,-6 8,0" fill="none" stroke="%s" stroke-width="2.5" stroke-linecap="round"/>' % INK


def lighthouse():
    return ('<path d="M-10,0 L-6,-60 L6,-60 L10,0 Z" fill="#ffffff" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-8.6,-20 L8.6,-20 L8,-30 L-8,-30 Z M-7.3,-42 L7.3,-42 L6.8,-52 L-6.8,-52 Z" fill="#e85d5d"/>'
            '<rect x="-8" y="-72" width="16" height="12" fill="#ffd24a" stroke="%s" stroke-width="3"/>'
            '<path d="M-10,-72 L0,-82 L10,-72 Z" fill="#e85d5d" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
            '<path d="M-10,-66 L-40,-76 L-40,-56 Z M10,-66 L40,-76 L40,-56 Z" fill="#fff6c2" fill-opacity="0.55"/>') % (INK, INK, INK)


# --------------------------------------------------------------------------------------------
# The map picture
# --------------------------------------------------------------------------------------------

MAIN_ROAD = [(-9.0, -0.4), (-6.6, -1.2), (-4.2, -0.9), (-2.4, -1.5), (-0.4, -1.9), (1.4, -1.3),
             (3.6, -0.6), (5.6, -0.5), (7.6, -0.9), (9.0, -1.5), (10.4, -1.4), (11.8, -0.6),
             (12.4, 0.9), (12.0, 2.6), (11.2, 4.2), (10.0, 4.9), (8.3, 4.6), (6.5, 4.5), (4.6, 5.0),
             (2.6, 4.5), (0.6, 4.0), (-1.4, 4.2), (-3.6, 4.9), (-5.0, 3.4), (-7.0, 2.8), (-9.0, 2.5)]
BONUS_ROAD = [(1.4, -1.3), (1.2, 0.2), (0.4, 1.5), (0.5, 2.8), (0.6, 4.0)]
QUARRY_ROAD = [(-6.6, -1.2), (-6.8, -2.2), (-6.0, -3.0)]
SAWMILL_ROAD = [(11.2, 4.2), (12.3, 5.0), (13.6, 5.25), (15.6, 5.6)]
CITY_STREET = [(5.6, -0.5), (5.9, -1.6), (5.4, -2.8), (6.2, -4.2)]


def clear_of(x, y, extra=0.0):
    """False where something must stay readable: the world buttons with their labels, the roads."""
    for bx, by in WORLDS.values():
        if abs(x - bx) < 0.95 + extra and by - 1.35 - extra < y < by + 0.8 + extra:
            return False
        if abs(x - bx) < 1.45 + extra and by - 1.3 - extra < y < by - 0.6 + extra:
            return False
    for road in (MAIN_ROAD, BONUS_ROAD, QUARRY_ROAD, CITY_STREET, SAWMILL_ROAD):
        for rx, ry in catmull_points(road, 8):
            if (x - rx) ** 2 + (y - ry) ** 2 < (0.32 + extra) ** 2:
                return False
    return True


def region(pic, points, fill, stroke=None, width=0, opacity=None, tension=1.0):
    d = smooth_path(points, closed=True, tension=tension)
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    extra = ' fill-opacity="%s"' % opacity if opacity else ""
    st = ' stroke="%s" stroke-width="%s" stroke-linejoin="round"' % (stroke, width) if stroke else ""
    pic.add('<path d="%s" fill="%s"%s%s/>' % (d, fill, extra, st), (min(xs) - 0.5, min(ys) - 0.5, max(xs) + 0.5, max(ys) + 0.5))


def road(pic, points, width=0.3, dashes=True):
    d = smooth_path(points)
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    b = (min(xs) - 0.4, min(ys) - 0.4, max(xs) + 0.4, max(ys) + 0.4)
    pic.add('<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"/>' % (d, INK, fmt(width * 100 + 9)), b)
    pic.add('<path d="%s" fill="none" stroke="#6b7079" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"/>' % (d, fmt(width * 100)), b)
    pic.add('<path d="%s" fill="none" stroke="#7d838c" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round" stroke-opacity="0.6" transform="translate(0,-3)"/>' % (d, fmt(width * 100 * 0.35)), b)
    if dashes:
        pic.add('<path d="%s" fill="none" stroke="#ffd23f" stroke-width="3.5" stroke-dasharray="12 12" stroke-linecap="round"/>' % d, b)


def mountain(pic, x, y, w, h, color="#a8917a", shade="#8a7460", snow=True, snow_color="#ffffff"):
    """A peak with its base centred on (x, y), w wide and h high (world units)."""
    px, py = P(x, y)
    W, H = w * 100, h * 100
    peak = (px + W * 0.05, py - H)
    left = (px - W / 2, py)
    right = (px + W / 2, py)
    body = '<path d="M%s,%s L%s,%s L%s,%s Z" fill="%s" stroke="%s" stroke-width="4" stroke-linejoin="round"/>' % (
        fmt(left[0]), fmt(left[1]), fmt(peak[0]), fmt(peak[1]), fmt(right[0]), fmt(right[1]), color, INK)
    sh = '<path d="M%s,%s L%s,%s L%s,%s L%s,%s Z" fill="%s"/>' % (
        fmt(peak[0]), fmt(peak[1] + 2), fmt(right[0] - 3), fmt(right[1] - 2), fmt(px + W * 0.12), fmt(py - 2), fmt(px + W * 0.1), fmt(py - H * 0.55), shade)
    s = body + sh
    if snow:
        t = 0.3
        lx, ly = peak[0] + (left[0] - peak[0]) * t, peak[1] + (left[1] - peak[1]) * t
        rx, ry = peak[0] + (right[0] - peak[0]) * t, peak[1] + (right[1] - peak[1]) * t
        s += '<path d="M%s,%s L%s,%s L%s,%s L%s,%s L%s,%s L%s,%s Z" fill="%s" stroke="%s" stroke-width="3" stroke-linejoin="round"/>' % (
            fmt(peak[0]), fmt(peak[1]), fmt(rx), fmt(ry), fmt(peak[0] + W * 0.08), fmt(ry - H * 0.06), fmt(peak[0]), fmt(ry + H * 0.02),
            fmt(peak[0] - W * 0.08), fmt(ly - H * 0.05), fmt(lx), fmt(ly), snow_color, INK)
    pic.add(s, (x - w / 2 - 0.1, y - 0.1, x + w / 2 + 0.1, y + h + 0.1))


def scatter(pic, rng, box, count, draw, scale_range=(0.9, 1.1), extra=0.0, size=(0.5, 0.7), avoid=None):
    x0, y0, x1, y1 = box
    placed = []
    tries = 0
    while len(placed) < count and tries < count * 40:
        tries += 1
        x = rng.uniform(x0, x1)
        y = rng.uniform(y0, y1)
        if not clear_of(x, y + 0.2, extra):
            continue
        if avoid and any(a[0] <= x <= a[2] and a[1] <= y <= a[3] for a in avoid):
            continue
        if any((x - a) ** 2 + ((y - b) * 1.6) ** 2 < 0.09 for a, b in placed):
            continue
        placed.append((x, y))
    # Far things first: higher on the map is further away.
    for x, y in sorted(placed, key=lambda p: -p[1]):
        pic.at(draw(rng), x, y, rng.uniform(*scale_range), size=size)


def build_picture():
    pic = Picture()
    rng = random.Random(7)
    W, H = (X1 - X0) * 100, (Y1 - Y0) * 100
    pic.defs.append('<linearGradient id="grass" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#9ad35c"/><stop offset="1" stop-color="#86c24e"/></linearGradient>')
    pic.defs.append('<linearGradient id="sea" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#4aa8e0"/><stop offset="1" stop-color="#2f7fc4"/></linearGradient>')
    pic.defs.append('<radialGradient id="gold" cx="0.5" cy="0.45" r="0.6"><stop offset="0" stop-color="#fff1a8"/><stop offset="0.6" stop-color="#ffd24a"/><stop offset="1" stop-color="#f0b429"/></radialGradient>')
    pic.defs.append('<radialGradient id="lavaGlow" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#ff8a2a" stop-opacity="0.7"/><stop offset="1" stop-color="#ff5a1a" stop-opacity="0"/></radialGradient>')
    pic.defs.append('<linearGradient id="basalt" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#4a4350"/><stop offset="1" stop-color="#5c5461"/></linearGradient>')
    pic.defs.append('<linearGradient id="snowField" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#f7fbff"/><stop offset="1" stop-color="#e2edf7"/></linearGradient>')

    pic.add('<rect x="-2" y="-2" width="%d" height="%d" fill="url(#grass)"/>' % (W + 4, H + 4), (X0, Y0, X1, Y1))

    # Grass tufts all over, before anything stands on them.
    for _ in range(260):
        x, y = rng.uniform(X0, X1), rng.uniform(Y0, Y1)
        px, py = P(x, y)
        pic.add('<path d="M%s,%s l3,-7 l3,7 l3,-5 l2,5" fill="none" stroke="#6fae3f" stroke-width="2.5" stroke-linecap="round" stroke-linejoin="round"/>' % (fmt(px - 5), fmt(py)), (x - 0.1, y - 0.1, x + 0.1, y + 0.1))

    # --- Regions ----------------------------------------------------------------------------
    # Hardcore: dark volcanic ground, upper left.
    region(pic, [(-9.0, 1.9), (-6.0, 2.3), (-3.4, 2.6), (-1.2, 2.7), (0.0, 3.2), (0.3, 4.8), (-0.2, 6.4), (0.4, 7.8), (-9.0, 7.8)], "url(#basalt)", INK, 5)
    for _ in range(40):
        x, y = rng.uniform(-8.4, 0.0), rng.uniform(2.8, 7.2)
        px, py = P(x, y)
        pic.add('<path d="M%s,%s l10,-4 l8,3" fill="none" stroke="#2f2a35" stroke-width="3" stroke-linecap="round"/>' % (fmt(px), fmt(py)), (x - 0.2, y - 0.1, x + 0.2, y + 0.1))
    # Premium: golden plaza, upper middle.
    region(pic, [(1.6, 2.6), (4.4, 2.8), (7.2, 2.6), (7.4, 4.6), (7.0, 6.6), (4.6, 7.0), (2.0, 6.6), (1.2, 4.8)], "#f6dc7a", INK, 5)
    region(pic, [(2.4, 3.2), (4.6, 3.3), (6.7, 3.2), (6.8, 4.6), (6.4, 6.0), (4.6, 6.3), (2.8, 6.0), (2.2, 4.6)], "url(#gold)", "#d99a1c", 4)
    # Paving lines on the plaza.
    for i in range(-4, 5):
        x = 4.6 + i * 0.5
        px0, py0 = P(x, 3.3)
        px1, py1 = P(4.6 + i * 0.62, 6.2)
        pic.add('<path d="M%s,%s L%s,%s" stroke="#e8b93a" stroke-width="2.5"/>' % (fmt(px0), fmt(py0), fmt(px1), fmt(py1)), (x - 0.5, 3.2, x + 0.5, 6.3))
    # Forest floor, upper right.
    region(pic, [(7.6, 1.8), (10.4, 1.5), (13.0, 1.9), (15.8, 1.6), (15.8, 7.8), (7.6, 7.8), (7.4, 5.0)], "#6db447", INK, 5)
    # Snowland, lower right.
    region(pic, [(7.8, -4.8 - 0.6), (7.4, -3.2), (8.0, -2.2), (7.8, -0.6), (8.6, 0.5), (10.6, 0.9), (13.2, 1.3), (15.8, 1.1), (15.8, -5.4)], "url(#snowField)", INK, 5)
    # City paving, lower middle right.
    region(pic, [(2.4, -0.2), (4.4, 0.5), (7.2, 0.4), (7.6, -1.2), (7.2, -3.2), (5.4, -3.6), (3.0, -3.2), (2.2, -1.6)], "#d9d2c3", INK, 5)
    # Mountains: rocky foothills, lower left.
    region(pic, [(-9.0, -5.4), (-9.0, 1.2), (-7.0, 1.4), (-5.0, 1.0), (-2.8, 0.6), (-2.4, -0.6), (-3.0, -2.6), (-3.4, -5.4)], "#c7a77f", INK, 5)
    # Sea and harbour, bottom middle.
    region(pic, [(-3.6, -5.6), (-3.0, -3.2), (-1.6, -2.75), (0.6, -2.8), (2.2, -2.9), (3.4, -3.7), (4.4, -4.4), (5.2, -5.6)], "url(#sea)", INK, 5)
    # Sand along the shore west of the quay.
    region(pic, [(-3.4, -4.0), (-3.2, -3.1), (-2.4, -2.7), (-2.2, -3.0), (-2.7, -3.6), (-3.0, -4.6)], "#f1d68e", INK, 3)
    # Quay (concrete) along the shore.
    qa, qb = P(-2.2, -2.35), P(2.4, -2.95)
    pic.add('<path d="M%s,%s L%s,%s L%s,%s L%s,%s Z" fill="#b8bcc2" stroke="%s" stroke-width="4" stroke-linejoin="round"/>' % (
        fmt(qa[0]), fmt(qa[1]), fmt(P(2.6, -2.4)[0]), fmt(P(2.6, -2.4)[1]), fmt(qb[0]), fmt(qb[1]), fmt(P(-2.2, -2.95)[0]), fmt(P(-2.2, -2.95)[1]), INK),
        (-2.3, -3.0, 2.7, -2.3))
    for i in range(12):
        x = -2.1 + i * 0.4
        a, b = P(x, -2.36), P(x, -2.94)
        pic.add('<path d="M%s,%s L%s,%s" stroke="#9aa0a7" stroke-width="2"/>' % (fmt(a[0]), fmt(a[1]), fmt(b[0]), fmt(b[1])), (x - 0.05, -3.0, x + 0.05, -2.3))
    # Bollards on the quay edge.
    for i in range(9):
        x = -1.9 + i * 0.5
        pic.at('<rect x="-3" y="-6" width="6" height="6" fill="#3a3a3a"/>', x, -2.9, size=(0.1, 0.1))
    # Waves.
    for _ in range(22):
        x, y = rng.uniform(-2.8, 3.6), rng.uniform(-4.6, -3.2)
        if x > 2.4 and y > -3.8:
            continue
        pic.at(waves(), x, y, rng.uniform(0.8, 1.2), size=(0.4, 0.1))

    # --- Big landforms ------------------------------------------------------------------------
    # Mountain range behind the first world's badge.
    mountain(pic, -7.6, 0.2, 2.6, 2.1)
    mountain(pic, -5.8, 0.4, 2.8, 2.6, color="#b39b82", shade="#937b63")
    mountain(pic, -3.6, 0.3, 2.4, 1.7)
    mountain(pic, -2.3, 0.1, 1.4, 0.9, snow=False, color="#bca58b", shade="#9c846b")
    # Quarry terraces in the foothills.
    for i, (w, c) in enumerate([(2.2, "#b08a64"), (1.7, "#9c7a56"), (1.2, "#8a6a4a")]):
        cx, cy = -5.6, -2.9 - i * 0.28
        a, b = P(cx - w / 2, cy), P(cx + w / 2, cy - 0.3)
        pic.add('<rect x="%s" y="%s" width="%s" height="%s" rx="14" fill="%s" stroke="%s" stroke-width="3.5"/>' % (
            fmt(a[0]), fmt(a[1]), fmt(w * 100), fmt(30), c, INK), (cx - w / 2, cy - 0.35, cx + w / 2, cy + 0.05))

    # A river out of the forest, running down behind the snowy peaks.
    forest_river = [(13.6, 7.8), (13.2, 6.2), (13.7, 5.2), (13.2, 3.6), (13.5, 2.2), (13.4, 0.6)]
    d = smooth_path(forest_river)
    pic.add('<path d="%s" fill="none" stroke="%s" stroke-width="38" stroke-linecap="round"/><path d="%s" fill="none" stroke="#4aa8e0" stroke-width="30" stroke-linecap="round"/><path d="%s" fill="none" stroke="#9fd8f5" stroke-width="4" stroke-dasharray="18 30" stroke-linecap="round"/>' % (d, INK, d, d),
            (12.6, 0.2, 14.2, 7.8))

    # Snowy peaks at the far right.
    mountain(pic, 13.4, 0.2, 2.6, 2.0, color="#c9d6e3", shade="#aebfd0", snow_color="#ffffff")
    mountain(pic, 14.9, 0.3, 2.2, 1.6, color="#bccbd9", shade="#a3b5c7")
    mountain(pic, 11.9, 0.5, 1.6, 1.1, color="#d3dee9", shade="#b8c8d8")
    # Frozen lake.
    region(pic, [(11.4, -3.2), (12.6, -2.6), (14.2, -2.9), (14.6, -3.8), (13.2, -4.3), (11.6, -4.0)], "#bfe3f5", INK, 4)
    for i in range(5):
        x = 12.0 + i * 0.5
        a = P(x, -3.3 - (i % 2) * 0.2)
        pic.add('<path d="M%s,%s l22,-6" stroke="#ffffff" stroke-width="3" stroke-linecap="round"/>' % (fmt(a[0]), fmt(a[1])), (x - 0.1, -3.8, x + 0.4, -3.1))

    # Volcano in the upper left with its lava.
    vx, vy = -6.1, 3.95
    pic.add('<ellipse cx="%s" cy="%s" rx="200" ry="150" fill="url(#lavaGlow)"/>' % (fmt(P(vx, vy + 2.3)[0]), fmt(P(vx, vy + 2.3)[1])), (vx - 2, vy + 0.8, vx + 2, vy + 3.8))
    base_l, base_r = P(vx - 2.0, vy), P(vx + 2.0, vy)
    top_l, top_r = P(vx - 0.55, vy + 2.2), P(vx + 0.55, vy + 2.2)
    pic.add('<path d="M%s,%s L%s,%s Q%s,%s %s,%s L%s,%s Z" fill="#5a4f5e" stroke="%s" stroke-width="5" stroke-linejoin="round"/>' % (
        fmt(base_l[0]), fmt(base_l[1]), fmt(top_l[0]), fmt(top_l[1]), fmt(P(vx, vy + 2.05)[0]), fmt(P(vx, vy + 2.05)[1]), fmt(top_r[0]), fmt(top_r[1]), fmt(base_r[0]), fmt(base_r[1]), INK),
        (vx - 2.1, vy - 0.1, vx + 2.1, vy + 2.3))
    pic.add('<path d="M%s,%s L%s,%s L%s,%s Z" fill="#463d4b"/>' % (
        fmt(P(vx + 0.2, vy + 2.15)[0]), fmt(P(vx + 0.2, vy + 2.15)[1]), fmt(base_r[0] - 6), fmt(base_r[1] - 3), fmt(P(vx + 0.5, vy)[0]), fmt(P(vx + 0.5, vy)[1] - 3)),
        (vx, vy, vx + 2, vy + 2.2))
    lava = [(vx - 0.35, vy + 2.15), (vx - 0.2, vy + 1.5), (vx - 0.6, vy + 0.9), (vx - 0.4, vy + 0.2), (vx - 0.1, vy + 0.0),
            (vx + 0.05, vy + 0.7), (vx + 0.25, vy + 1.4), (vx + 0.35, vy + 2.15)]
    pic.add('<path d="%s" fill="#ff6a1a" stroke="%s" stroke-width="4" stroke-linejoin="round"/>' % (smooth_path(lava, closed=True), INK), (vx - 0.8, vy - 0.1, vx + 0.5, vy + 2.3))
    pic.add('<path d="%s" fill="none" stroke="#ffb01f" stroke-width="6" stroke-linecap="round"/>' % smooth_path([(vx - 0.1, vy + 2.05), (vx - 0.05, vy + 1.4), (vx - 0.35, vy + 0.8), (vx - 0.2, vy + 0.2)]),
            (vx - 0.5, vy, vx + 0.2, vy + 2.2))
    # Crater rim and the fire above it.
    pic.add('<ellipse cx="%s" cy="%s" rx="56" ry="12" fill="#ff6a1a" stroke="%s" stroke-width="4"/>' % (fmt(P(vx, vy + 2.17)[0]), fmt(P(vx, vy + 2.17)[1]), INK), (vx - 0.6, vy + 2.0, vx + 0.6, vy + 2.3))
    fx, fy = P(vx, vy + 2.2)
    pic.add('<path d="M%s,%s q-30,-30 -8,-62 q4,22 16,26 q-4,-30 14,-52 q6,34 22,40 q4,-14 -2,-26 q26,26 4,74 Z" fill="#ffb01f" stroke="%s" stroke-width="3.5" stroke-linejoin="round"/>' % (fmt(fx - 26), fmt(fy), INK),
            (vx - 0.6, vy + 2.1, vx + 0.6, vy + 3.2))
    pic.at(smoke(), vx + 0.55, vy + 3.1, 1.4, size=(0.8, 1.2))
    # Lava river down to a pool.
    river = [(vx - 0.2, vy + 0.05), (-6.9, 4.0), (-7.5, 4.1)]
    d = smooth_path(river)
    pic.add('<path d="%s" fill="none" stroke="%s" stroke-width="26" stroke-linecap="round"/><path d="%s" fill="none" stroke="#ff6a1a" stroke-width="18" stroke-linecap="round"/><path d="%s" fill="none" stroke="#ffb01f" stroke-width="6" stroke-linecap="round" stroke-dasharray="14 18"/>' % (d, INK, d, d),
            (-7.8, 3.6, -5.8, 4.4))
    region(pic, [(-8.2, 3.9), (-7.6, 4.35), (-7.0, 4.15), (-7.3, 3.7), (-8.0, 3.6)], "#ff6a1a", INK, 4)
    # Dark quarry pit near the hardcore badge.
    for i, w in enumerate([2.4, 1.9, 1.4, 0.9]):
        cx, cy = -1.4, 5.6 - i * 0.22
        a = P(cx - w / 2, cy)
        pic.add('<rect x="%s" y="%s" width="%s" height="26" rx="12" fill="%s" stroke="%s" stroke-width="3.5"/>' % (
            fmt(a[0]), fmt(a[1]), fmt(w * 100), ["#5a525f", "#4c4552", "#3e3845", "#ff6a1a"][i], INK), (cx - w / 2, cy - 0.3, cx + w / 2, cy + 0.05))

    # Farm fields in the green middle.
    for i, c in enumerate(["#c9dc6a", "#e0c95a", "#a9cf5a"]):
        x0 = -2.3 + i * 0.75
        a = P(x0, 0.2)
        pic.add('<g transform="translate(%s,%s) skewX(-18)"><rect x="0" y="0" width="66" height="56" fill="%s" stroke="%s" stroke-width="3"/>%s</g>' % (
            fmt(a[0]), fmt(a[1]), c, INK, "".join('<path d="M%d,4 V52" stroke="%s" stroke-opacity="0.25" stroke-width="3"/>' % (x, INK) for x in range(10, 62, 12))),
            (x0 - 0.3, -0.4, x0 + 0.8, 0.3))

    # --- Roads --------------------------------------------------------------------------------
    road(pic, QUARRY_ROAD, 0.24, dashes=False)
    road(pic, CITY_STREET, 0.26)
    road(pic, BONUS_ROAD, 0.26)
    road(pic, SAWMILL_ROAD, 0.24, dashes=False)
    road(pic, MAIN_ROAD, 0.3)
    # Bridge where the sawmill road crosses the forest river.
    bx, by = 13.62, 5.24
    a = P(bx - 0.3, by + 0.2)
    pic.add('<g transform="translate(%s,%s) rotate(8)"><rect x="-40" y="-20" width="80" height="40" fill="#a56a34" stroke="%s" stroke-width="3.5"/>%s'
            '<path d="M-40,-22 H40 M-40,22 H40" stroke="%s" stroke-width="7"/><path d="M-40,-22 H40 M-40,22 H40" stroke="#e85d5d" stroke-width="3.5"/></g>' % (
                fmt(P(bx, by)[0]), fmt(P(bx, by)[1]), INK, "".join('<path d="M%d,-20 V20" stroke="%s" stroke-opacity="0.4" stroke-width="2"/>' % (x, INK) for x in range(-34, 40, 9)), INK),
            (bx - 0.6, by - 0.6, bx + 0.6, by + 0.6))

    # --- Mountains world details --------------------------------------------------------------
    pic.at(excavator(), -5.0, -2.95, 0.95, size=(1.0, 0.7))
    pic.at(dump_truck(), -6.3, -2.62, 0.85, flip=True, size=(0.8, 0.5))
    pic.at(bulldozer(), -6.1, -3.5, 0.9, size=(0.7, 0.5))
    pic.at(dump_truck(body="#ff8a2a"), -2.25, -1.55, 0.8, size=(0.8, 0.5))
    for x, y in [(-4.8, -3.5), (-4.4, -3.55), (-7.2, -3.2), (-3.4, -2.3), (-7.6, -1.8), (-5.3, -1.7)]:
        pic.at(rock(), x, y, 1.1, size=(0.3, 0.2))
    pic.at(hazard_sign(), -7.0, -2.2, 1.0, size=(0.3, 0.4))
    for x in (-3.2, -3.0, -2.8):
        pic.at(traffic_cone(), x, -2.0, 1.0, size=(0.2, 0.2))

    # --- Docks details ------------------------------------------------------------------------
    pic.at(gantry_crane("#e85d5d"), -1.75, -2.5, 0.8, size=(1.6, 1.6))
    pic.at(gantry_crane("#3f7fd6"), 1.55, -2.5, 0.8, flip=True, size=(1.6, 1.6))
    stack = [(0.55, -2.3, "#ffc61a"), (0.9, -2.3, "#4caf50"), (0.72, -2.16, "#e85d5d"), (-2.05, -2.35, "#3f7fd6"), (-2.05, -2.21, "#ff8a2a")]
    for x, y, c in stack:
        pic.at(container(c), x, y, 1.0, size=(0.4, 0.2))
    pic.at(cargo_ship(), 0.3, -3.55, 1.0, size=(2.4, 1.0))
    pic.at(tug_boat(), 2.6, -3.95, 1.0, size=(0.8, 0.5))
    pic.at(tug_boat(), -2.2, -4.3, 0.9, flip=True, size=(0.8, 0.5))
    region(pic, [(2.9, -3.6), (3.3, -3.4), (3.7, -3.6), (3.5, -3.8), (3.0, -3.8)], "#a59a8c", INK, 3)
    pic.at(lighthouse(), 3.25, -3.55, 0.9, size=(0.8, 0.9))

    # --- City details -------------------------------------------------------------------------
    blocks = [
        (4.9, -0.15, 46, 120, "#5fa8d3"), (5.45, -0.1, 40, 86, "#f29f4b"), (6.0, -0.05, 50, 150, "#e85d5d"),
        (6.6, -0.1, 40, 100, "#8c5bd6"), (7.1, -0.2, 34, 70, "#4caf50"),
        (4.7, -1.2, 40, 64, "#ffd24a"), (6.5, -1.25, 56, 96, "#5fa8d3"), (7.05, -1.3, 30, 58, "#f29f4b"),
        (4.8, -2.5, 44, 80, "#e85d5d"), (6.7, -2.55, 48, 110, "#ffd24a"), (2.9, -2.6, 40, 60, "#4caf50"), (3.5, -2.55, 36, 84, "#5fa8d3"),
        (2.7, -0.05, 34, 52, "#f29f4b"),
    ]
    for x, y, w, h, c in sorted(blocks, key=lambda b: -b[1]):
        if not clear_of(x, y + 0.3, -0.35):
            continue
        pic.at(building(w, h, c), x, y, 1.0, size=(w / 100.0, h / 100.0 * 2))
    # A block going up, with a tower crane over it.
    pic.at('<rect x="-26" y="-56" width="52" height="56" fill="#c9ced3" stroke="%s" stroke-width="3"/>'
           '<path d="M-26,-28 H26 M-26,-56 H26 M-13,-56 V0 M0,-56 V0 M13,-56 V0" stroke="%s" stroke-width="2"/>'
           '<path d="M-26,-28 L-13,-56 M0,-28 L13,-56 M-13,0 L0,-28 M13,0 L26,-28" stroke="#ff8a2a" stroke-width="2"/>' % (INK, INK), 4.3, -2.6, 1.0, size=(0.6, 1.2))
    pic.at(tower_crane(200, 150), 5.9, -3.2, 1.0, size=(3.2, 4.4))
    pic.at(car("#3f7fd6"), 6.0, -2.05, 0.9, size=(0.5, 0.3))
    pic.at(car("#ffc61a"), 2.45, -1.0, 0.9, flip=True, size=(0.5, 0.3))
    for x, y in [(3.2, 0.25), (2.3, -2.0), (7.4, -2.6)]:
        pic.at(tree_round("#7cc95a", "#5aa63e"), x, y, 0.7, size=(0.4, 0.5))

    # --- Snowland details ---------------------------------------------------------------------
    scatter(pic, rng, (8.2, -4.4, 15.0, 0.5), 34, lambda r: tree_pine("#3a8a48", "#2c6e3a", snow=True), (0.8, 1.15), 0.05, size=(0.5, 0.7),
            avoid=[(11.2, -4.5, 14.8, -2.5)])
    pic.at(cabin_snow(), 9.0, -2.9, 1.1, size=(0.6, 0.8))
    pic.at(snow_plough(), 11.65, -0.75, 0.85, flip=True, size=(0.9, 0.5))
    # A snowman by the lake.
    pic.at('<circle cy="-12" r="12" fill="#ffffff" stroke="%s" stroke-width="3"/><circle cy="-32" r="9" fill="#ffffff" stroke="%s" stroke-width="3"/>'
           '<path d="M0,-32 l8,2 l-8,2 z" fill="#ff8a2a"/><circle cx="-3" cy="-35" r="1.6" fill="%s"/><circle cx="3" cy="-35" r="1.6" fill="%s"/>'
           '<rect x="-8" y="-48" width="16" height="8" fill="#3a3a3a" stroke="%s" stroke-width="2"/>' % (INK, INK, INK, INK, INK), 11.0, -3.4, 1.0, size=(0.3, 0.6))
    # Ski lift up the snowy peaks.
    a, b = P(12.2, -0.4), P(14.2, 1.5)
    pic.add('<path d="M%s,%s L%s,%s" stroke="%s" stroke-width="2.5"/>' % (fmt(a[0]), fmt(a[1]), fmt(b[0]), fmt(b[1]), INK), (12.1, -0.5, 14.3, 1.6))
    for t in (0.3, 0.62):
        x, y = 12.2 + 2.0 * t, -0.4 + 1.9 * t
        pic.at('<path d="M0,0 V10" stroke="%s" stroke-width="2"/><rect x="-8" y="10" width="16" height="12" rx="3" fill="#e85d5d" stroke="%s" stroke-width="2.5"/>' % (INK, INK), x, y, 1.0, size=(0.2, 0.3))

    # --- Forest details -----------------------------------------------------------------------
    pic.at(sawmill(), 12.3, 5.55, 1.1, size=(1.0, 0.7))
    pic.at(log_pile(), 12.9, 4.75, 1.0, size=(0.5, 0.4))
    pic.at(log_pile(), 11.6, 5.9, 0.9, size=(0.5, 0.4))
    pic.at(log_truck(), 12.15, 1.75, 0.85, size=(0.9, 0.5))
    forest_avoid = [(11.3, 5.1, 13.2, 6.4), (12.5, 4.4, 13.2, 5.0), (11.5, 1.4, 12.8, 2.2)]
    scatter(pic, rng, (7.8, 1.9, 15.0, 7.0), 70, lambda r: tree_pine() if r.random() < 0.55 else tree_round("#5fb247", "#3f8f33"), (0.85, 1.2), 0.05,
            size=(0.5, 0.7), avoid=forest_avoid + [(12.7, 0.2, 14.3, 7.5)])
    scatter(pic, rng, (14.0, 2.0, 15.1, 7.0), 8, lambda r: tree_pine(), (0.9, 1.1), 0.0, size=(0.5, 0.7))

    # --- Premium details ----------------------------------------------------------------------
    pic.at(trophy(), 3.05, 5.55, 1.1, size=(0.6, 0.9))
    pic.at(tower_crane(140, 100, "#ffd24a"), 6.3, 4.75, 0.75, flip=True, size=(2.6, 3.4))
    pic.at(gold_bars(), 6.0, 3.3, 1.0, size=(0.5, 0.2))
    pic.at(gold_bars(), 3.2, 3.4, 1.0, size=(0.5, 0.2))
    pic.at(car("#8c5bd6"), 7.3, 4.45, 0.9, flip=True, size=(0.5, 0.3))
    for x, y, r in [(2.5, 6.3, 12), (5.6, 6.4, 9), (6.8, 6.1, 11), (2.2, 5.0, 8), (3.8, 6.5, 7), (7.0, 3.1, 8)]:
        pic.at(sparkle(r=r), x, y, 1.0, size=(0.3, 0.3))
    for x in (2.6, 3.3, 5.9, 6.6):
        pic.at('<rect x="-6" y="-40" width="12" height="40" fill="#fff1a8" stroke="%s" stroke-width="3"/><rect x="-9" y="-46" width="18" height="7" fill="#ffd24a" stroke="%s" stroke-width="2.5"/><rect x="-9" y="-3" width="18" height="5" fill="#ffd24a" stroke="%s" stroke-width="2.5"/>' % (INK, INK, INK),
               x, 2.85 if x < 4 else 2.85, 0.9, size=(0.2, 0.5))

    # --- Hardcore details ---------------------------------------------------------------------
    pic.at(volcano_drill(), -2.3, 5.4, 1.0, size=(0.6, 0.8))
    pic.at(dump_truck(body="#8c939b", load="#ff6a1a"), -2.1, 4.3, 0.8, flip=True, size=(0.8, 0.5))
    pic.at(hazard_sign(), -4.9, 3.0, 1.0, size=(0.3, 0.4))
    pic.at(hazard_sign(), -0.4, 4.6, 1.0, size=(0.3, 0.4))
    for x, y in [(-7.8, 5.9), (-4.6, 6.6), (-2.6, 6.9), (-7.6, 3.4), (-0.6, 6.4)]:
        pic.at(rock("#6b6570"), x, y, 1.2, size=(0.3, 0.2))
    for x, y in [(-3.0, 6.3), (-1.0, 2.9)]:
        pic.at(smoke(), x, y, 0.8, size=(0.5, 0.8))
    # Burnt stumps.
    for x, y in [(-4.2, 5.9), (-5.0, 6.7), (-0.7, 3.2), (-7.9, 2.5)]:
        pic.at('<path d="M-5,0 L-4,-14 L-1,-10 L1,-18 L4,-12 L5,0 Z" fill="#2f2a35" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/>' % INK, x, y, 1.1, size=(0.2, 0.3))

    # --- Bonus corner -------------------------------------------------------------------------
    pic.at(chest(), 1.6, 2.05, 1.1, size=(0.5, 0.5))
    pic.at(bunting(150), -0.55, 2.45, 1.0, size=(1.6, 0.3))
    for x, y, c in [(-0.9, 2.1, "#e85d5d"), (1.9, 1.0, "#3f7fd6"), (-0.7, 1.2, "#ffc61a")]:
        pic.at(balloon(c), x, y, 1.0, size=(0.3, 0.5))

    # --- Green land between the worlds ----------------------------------------------------------
    pic.at(windmill(), -1.2, 0.9, 1.0, size=(0.8, 1.0))
    pic.at(house(), -2.0, 1.2, 0.9, size=(0.5, 0.5))
    pic.at(house("#ffd24a", "#3f7fd6"), 2.4, 1.5, 0.9, size=(0.5, 0.5))
    pic.at(fence(6), -1.6, -0.1, 1.0, size=(0.7, 0.2))
    pic.at(roller(), 8.3, -0.7, 0.85, size=(0.6, 0.5))
    pic.at(car("#e85d5d"), 8.9, 4.55, 0.9, size=(0.5, 0.3))
    green = [(-2.2, -1.0, 2.6, 2.5), (7.2, 0.4, 8.4, 2.0), (1.0, 0.2, 2.4, 2.6), (-3.0, 0.8, 1.2, 2.7), (1.0, 2.7, 2.0, 4.0), (-0.8, 2.8, 0.2, 3.8)]
    for box in green:
        scatter(pic, rng, box, 6, lambda r: tree_round() if r.random() < 0.7 else bush(), (0.8, 1.05), 0.1, size=(0.5, 0.6),
                avoid=[(-2.4, -0.5, 0.2, 0.35), (-1.5, 0.6, -0.9, 1.8), (-2.3, 1.0, -1.7, 1.6), (1.3, 1.8, 1.9, 2.4), (2.1, 1.3, 2.7, 1.9), (-1.3, 1.9, 1.0, 2.7)])
    for _ in range(5):
        x, y = rng.uniform(-6, 12), rng.uniform(5.8, 7.0)
        pic.at(bird(), x, y, 1.0, size=(0.2, 0.1))
    return pic


# --------------------------------------------------------------------------------------------
# Badges, buttons and window pieces
# --------------------------------------------------------------------------------------------

def svg_doc(w, h, comment, body, defs=""):
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n'
            '  <!-- %s -->\n%s%s\n</svg>\n') % (w, h, w, h, comment, ("  <defs>%s</defs>\n" % defs) if defs else "", body)


def badge(ring, inner, emblem, comment):
    body = ('<circle cx="70" cy="74" r="62" fill="#000000" fill-opacity="0.25"/>'
            '<circle cx="70" cy="70" r="62" fill="%s" stroke="%s" stroke-width="6"/>'
            '<circle cx="70" cy="70" r="48" fill="%s" stroke="%s" stroke-width="4"/>'
            '<g>%s</g>'
            '<path d="M26,52 A48,48 0 0 1 58,22" fill="none" stroke="#ffffff" stroke-opacity="0.55" stroke-width="6" stroke-linecap="round"/>'
            '<circle cx="70" cy="70" r="62" fill="none" stroke="%s" stroke-width="6"/>') % (ring, INK, inner, INK, emblem, INK)
    defs = '<clipPath id="in"><circle cx="70" cy="70" r="46"/></clipPath>'
    body = body.replace("<g>%s</g>" % emblem, '<g clip-path="url(#in)">%s</g>' % emblem)
    return svg_doc(140, 140, comment, body, defs)


def badges():
    out = {}
    out["mountains"] = badge("#c7a77f", "#9ed3f0",
                             '<path d="M14,118 L56,48 L78,84 L92,66 L130,118 Z" fill="#a8917a" stroke="%s" stroke-width="4" stroke-linejoin="round"/>'
                             '<path d="M56,48 L66,64 L58,60 L50,66 L46,64 Z" fill="#ffffff" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
                             '<path d="M92,66 L100,77 L92,74 L86,78 Z" fill="#ffffff" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
                             '<circle cx="100" cy="40" r="10" fill="#ffd24a" stroke="%s" stroke-width="3"/>'
                             '<rect x="10" y="100" width="120" height="30" fill="#8dc653" stroke="%s" stroke-width="4"/>'
                             '<g transform="translate(58,108) scale(0.7)">%s</g>' % (INK, INK, INK, INK, INK, dump_truck()),
                             "World badge: mountains, 1.4 units across, pivot at the centre.")
    out["docks"] = badge("#3f7fd6", "#9ed3f0",
                         '<rect x="10" y="92" width="120" height="40" fill="#3f9ad6" stroke="%s" stroke-width="4"/>'
                         '<path d="M20,104 q8,-6 16,0 t16,0 M70,116 q8,-6 16,0 t16,0" fill="none" stroke="#dff4ff" stroke-width="3.5" stroke-linecap="round"/>'
                         '<g transform="translate(84,96) scale(0.62)">%s</g>'
                         '<g transform="translate(56,104) scale(0.42)">%s</g>' % (INK, gantry_crane("#e85d5d"), cargo_ship()),
                         "World badge: docks, 1.4 units across, pivot at the centre.")
    out["city"] = badge("#e85d5d", "#bfe6ff",
                        '<g transform="translate(44,116)">%s</g><g transform="translate(72,116)">%s</g><g transform="translate(100,116)">%s</g>'
                        '<rect x="10" y="114" width="120" height="20" fill="#8c939b" stroke="%s" stroke-width="4"/>' % (
                            building(30, 60, "#f29f4b"), building(30, 86, "#5fa8d3"), building(28, 50, "#ffd24a"), INK),
                        "World badge: city, 1.4 units across, pivot at the centre.")
    flake = ""
    for a in range(0, 180, 60):
        flake += '<g transform="rotate(%d 70 60)"><path d="M70,28 V92 M70,38 l-8,-8 M70,38 l8,-8 M70,82 l-8,8 M70,82 l8,8" stroke="%s" stroke-width="10" stroke-linecap="round" fill="none"/>' \
                 '<path d="M70,28 V92 M70,38 l-8,-8 M70,38 l8,-8 M70,82 l-8,8 M70,82 l8,8" stroke="#ffffff" stroke-width="5" stroke-linecap="round" fill="none"/></g>' % (a, INK)
    out["snowland"] = badge("#7fc4ec", "#cfeaf8",
                            '<path d="M6,112 Q50,92 80,104 T140,100 V140 H6 Z" fill="#ffffff" stroke="%s" stroke-width="4"/>%s'
                            '<g transform="translate(112,118) scale(0.6)">%s</g>' % (INK, flake, tree_pine("#3a8a48", "#2c6e3a", True)),
                            "World badge: snowland, 1.4 units across, pivot at the centre.")
    out["forest"] = badge("#4caf50", "#bfe6ff",
                          '<rect x="10" y="110" width="120" height="30" fill="#6db447" stroke="%s" stroke-width="4"/>'
                          '<g transform="translate(46,114) scale(1.05)">%s</g><g transform="translate(96,116) scale(0.95)">%s</g><g transform="translate(72,122) scale(1.3)">%s</g>' % (
                              INK, tree_pine(), tree_round("#5fb247", "#3f8f33"), tree_pine("#4f9a3c", "#3d8030")),
                          "World badge: forest, 1.4 units across, pivot at the centre.")
    crown = ('<path d="M34,92 L28,46 L50,66 L70,36 L90,66 L112,46 L106,92 Z" fill="#ffd24a" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
             '<rect x="32" y="90" width="76" height="16" rx="4" fill="#f5b82e" stroke="%s" stroke-width="5"/>'
             '<circle cx="70" cy="76" r="8" fill="#e85d5d" stroke="%s" stroke-width="3"/><circle cx="48" cy="82" r="5" fill="#3f7fd6" stroke="%s" stroke-width="2.5"/>'
             '<circle cx="92" cy="82" r="5" fill="#4caf50" stroke="%s" stroke-width="2.5"/>'
             '<circle cx="28" cy="44" r="5" fill="#ffd24a" stroke="%s" stroke-width="3"/><circle cx="70" cy="34" r="5" fill="#ffd24a" stroke="%s" stroke-width="3"/><circle cx="112" cy="44" r="5" fill="#ffd24a" stroke="%s" stroke-width="3"/>'
             '<path d="M44,70 L50,66" stroke="#fff6c2" stroke-width="4" stroke-linecap="round"/>') % ((INK,) * 8)
    out["premium"] = badge("#ffd24a", "#8c5bd6", crown + '<g transform="translate(30,30)">%s</g><g transform="translate(112,104)">%s</g>' % (sparkle(r=9), sparkle(r=7)),
                           "World badge: premium, 1.4 units across, pivot at the centre.")
    out["hardcore"] = badge("#4a4350", "#2f2a35",
                            '<ellipse cx="70" cy="46" rx="46" ry="30" fill="#ff6a1a" fill-opacity="0.35"/>'
                            '<path d="M8,128 L52,62 L88,62 L132,128 Z" fill="#5a4f5e" stroke="%s" stroke-width="4" stroke-linejoin="round"/>'
                            '<path d="M58,62 L64,84 L56,104 L66,128 L78,128 L74,100 L82,80 L82,62 Z" fill="#ff6a1a" stroke="%s" stroke-width="3.5" stroke-linejoin="round"/>'
                            '<path d="M56,60 q-10,-16 4,-30 q2,12 8,14 q-2,-16 8,-26 q4,18 12,22 q6,-8 2,-14 q16,16 0,34 Z" fill="#ffb01f" stroke="%s" stroke-width="3.5" stroke-linejoin="round"/>' % (INK, INK, INK),
                            "World badge: hardcore, 1.4 units across, pivot at the centre.")
    gift = ('<rect x="34" y="62" width="72" height="54" fill="#e85d5d" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
            '<rect x="28" y="48" width="84" height="18" fill="#ff7a6a" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
            '<path d="M70,48 V116" stroke="%s" stroke-width="16"/><path d="M70,48 V116" stroke="#ffd24a" stroke-width="9"/>'
            '<path d="M70,48 q-30,-26 -30,-6 q0,10 30,6 q30,4 30,-6 q0,-20 -30,6 Z" fill="#ffd24a" stroke="%s" stroke-width="4" stroke-linejoin="round"/>'
            '<path d="M40,70 V100" stroke="#ffffff" stroke-opacity="0.45" stroke-width="5" stroke-linecap="round"/>') % ((INK,) * 4)
    out["bonus"] = badge("#8c5bd6", "#ffe27a", gift + '<g transform="translate(116,38)">%s</g><g transform="translate(24,104)">%s</g>' % (sparkle(r=9), sparkle(r=7)),
                         "World badge: bonus, 1.4 units across, pivot at the centre.")
    return out


def ui_pieces():
    out = {}
    out["ui/labelPlate"] = svg_doc(260, 58, "Plate under a world's label, 2.6 x 0.58 units, pivot at the centre.",
                                   '<path d="M10,10 H250 L240,29 L250,48 H10 L20,29 Z" fill="#000000" fill-opacity="0.25" transform="translate(0,3)"/>'
                                   '<path d="M10,8 H250 L240,29 L250,50 H10 L20,29 Z" fill="#3a3f46" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
                                   '<path d="M24,14 H236" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % (INK, YELLOW))
    out["ui/backButton"] = svg_doc(90, 90, "Back to the main menu, 0.9 units across, pivot at the centre.",
                                   '<circle cx="45" cy="47" r="40" fill="#000000" fill-opacity="0.25"/>'
                                   '<circle cx="45" cy="45" r="40" fill="#ff8a2a" stroke="%s" stroke-width="5"/>'
                                   '<circle cx="45" cy="45" r="33" fill="none" stroke="#ffffff" stroke-opacity="0.8" stroke-width="3"/>'
                                   '<path d="M18,34 A30,30 0 0 1 38,16" fill="none" stroke="#ffffff" stroke-width="4" stroke-linecap="round" stroke-opacity="0.5"/>'
                                   '<path d="M22,45 L45,23 V35 H66 V55 H45 V67 Z" fill="#ffffff" stroke="%s" stroke-width="5" stroke-linejoin="round"/>' % (INK, INK))
    out["ui/moreButton"] = svg_doc(90, 90, "More games, 0.9 units across, pivot at the centre.",
                                   '<circle cx="45" cy="47" r="40" fill="#000000" fill-opacity="0.25"/>'
                                   '<circle cx="45" cy="45" r="40" fill="#3f7fd6" stroke="%s" stroke-width="5"/>'
                                   '<rect x="26" y="26" width="16" height="16" rx="4" fill="#ffffff" stroke="%s" stroke-width="3"/><rect x="48" y="26" width="16" height="16" rx="4" fill="#ffc61a" stroke="%s" stroke-width="3"/>'
                                   '<rect x="26" y="48" width="16" height="16" rx="4" fill="#ffc61a" stroke="%s" stroke-width="3"/><rect x="48" y="48" width="16" height="16" rx="4" fill="#ffffff" stroke="%s" stroke-width="3"/>' % ((INK,) * 5))
    # Pointing left; the fingertip is at the left edge, 0.58 of the height from the bottom.
    out["ui/guideHand"] = svg_doc(100, 80, "First-play hand, 1.0 x 0.8 units, pointing left; its fingertip is at (0.03, 0.58) of the picture from the bottom left.",
                                  '<path d="M6,34 a7,7 0 0 1 7,-8 H50 L44,18 a7,7 0 0 1 11,-8 L74,24 a18,18 0 0 1 6,10 V58 a12,12 0 0 1 -12,12 H48 a8,8 0 0 1 -8,-8 a8,8 0 0 1 -6,-10 a8,8 0 0 1 -2,-11 H13 a7,7 0 0 1 -7,-7 Z" fill="#ffffff" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
                                  '<path d="M40,62 H58 M34,52 H56 M32,41 H54" fill="none" stroke="%s" stroke-width="3.5" stroke-linecap="round"/>'
                                  '<rect x="80" y="22" width="16" height="50" rx="4" fill="#ffc61a" stroke="%s" stroke-width="5"/>'
                                  '<path d="M88,30 V64" stroke="%s" stroke-width="3" stroke-dasharray="6 6"/>' % (INK, INK, INK, INK))
    return out


def hazard_band(x, y, w, h, rx):
    stripes = "".join('<polygon points="%d,%d %d,%d %d,%d %d,%d" fill="%s"/>' % (x + i, y, x + i + 22, y, x + i + 4, y + h, x + i - 18, y + h, INK) for i in range(-10, w + 30, 44))
    return ('<clipPath id="band"><rect x="%d" y="%d" width="%d" height="%d" rx="%d"/></clipPath>' % (x, y, w, h, rx),
            '<rect x="%d" y="%d" width="%d" height="%d" rx="%d" fill="%s"/><g clip-path="url(#band)">%s</g>' % (x, y, w, h, rx, YELLOW, stripes))


def window_pieces():
    out = {}
    clip, band = hazard_band(16, 16, 868, 34, 10)
    out["window/panel"] = svg_doc(900, 560, "Level selection window, 9.0 x 5.6 units, pivot at the centre: a hazard-striped top, a tray for 8 x 3 tiles and a footing for the close button.",
                                  '<rect x="6" y="12" width="888" height="542" rx="40" fill="#000000" fill-opacity="0.3"/>'
                                  '<rect x="6" y="6" width="888" height="542" rx="40" fill="#454b52" stroke="%s" stroke-width="6"/>%s'
                                  '<path d="M12,52 H888" stroke="%s" stroke-width="5"/>'
                                  '<rect x="34" y="72" width="832" height="358" rx="24" fill="#2f3439" stroke="%s" stroke-width="4"/>'
                                  '<path d="M52,84 H848" stroke="#ffffff" stroke-opacity="0.08" stroke-width="6" stroke-linecap="round"/>'
                                  '<circle cx="40" cy="496" r="9" fill="#8c939b" stroke="%s" stroke-width="3"/><circle cx="860" cy="496" r="9" fill="#8c939b" stroke="%s" stroke-width="3"/>' % (INK, band, INK, INK, INK, INK),
                                  clip)
    def pill(w, h, color, light, comment):
        return svg_doc(w, h, comment,
                       '<rect x="4" y="8" width="%d" height="%d" rx="%d" fill="#000000" fill-opacity="0.3"/>'
                       '<rect x="4" y="4" width="%d" height="%d" rx="%d" fill="%s" stroke="%s" stroke-width="5"/>'
                       '<path d="M%d,14 H%d" stroke="%s" stroke-width="5" stroke-linecap="round"/>' % (
                           w - 8, h - 12, (h - 12) // 2, w - 8, h - 12, (h - 12) // 2, color, INK, (h - 12) // 2 + 4, w - (h - 12) // 2 - 4, light))
    out["window/closeButton"] = pill(260, 80, "#e85d5d", "#ff9a8f", "Close button of the level selection window, 2.6 x 0.8 units, pivot at the centre; the label goes on top.")
    out["window/okButton"] = pill(240, 80, "#3cb44b", "#7ed98a", "The bonus popup's go-ahead button, 2.4 x 0.8 units, pivot at the centre; the label goes on top.")
    out["window/popupBackButton"] = pill(240, 80, "#8c939b", "#c2c7cc", "The bonus popup's back button, 2.4 x 0.8 units, pivot at the centre; the label goes on top.")
    out["window/veil"] = svg_doc(900, 560, "Shade over the level selection window while the bonus popup is up, 9.0 x 5.6 units like the panel, pivot at the centre.",
                                 '<rect x="6" y="6" width="888" height="542" rx="40" fill="#14171a" fill-opacity="0.6"/>')
    pclip, pband = hazard_band(14, 14, 612, 26, 8)
    out["window/popupPanel"] = svg_doc(640, 340, "Bonus popup, 6.4 x 3.4 units, pivot at the centre; the description sits in the upper half, the two buttons below.",
                                       '<rect x="6" y="12" width="628" height="322" rx="34" fill="#000000" fill-opacity="0.35"/>'
                                       '<rect x="6" y="6" width="628" height="322" rx="34" fill="#5a4a7a" stroke="%s" stroke-width="6"/>%s'
                                       '<path d="M10,42 H630" stroke="%s" stroke-width="5"/>'
                                       '<rect x="30" y="58" width="580" height="136" rx="20" fill="#3f3358" stroke="%s" stroke-width="4"/>' % (INK, pband, INK, INK),
                                       pclip)

    # Level tiles: a rounded square in the world's colours with its motif along the bottom,
    # the middle left plain for the number.
    def tile(fill, light, motif, comment):
        return svg_doc(90, 90, comment,
                       '<rect x="4" y="8" width="82" height="80" rx="16" fill="#000000" fill-opacity="0.3"/>'
                       '<rect x="4" y="4" width="82" height="80" rx="16" fill="%s" stroke="%s" stroke-width="4.5"/>'
                       '<g clip-path="url(#t)">%s</g>'
                       '<path d="M16,14 H60" stroke="%s" stroke-width="5" stroke-linecap="round"/>'
                       '<rect x="4" y="4" width="82" height="80" rx="16" fill="none" stroke="%s" stroke-width="4.5"/>' % (fill, INK, motif, light, INK),
                       '<clipPath id="t"><rect x="6" y="6" width="78" height="76" rx="14"/></clipPath>')
    motifs = [
        ("#c7a77f", "#e3cba8", '<path d="M0,84 L22,58 L36,72 L54,50 L90,84 Z" fill="#a8917a" stroke="%s" stroke-width="3" stroke-linejoin="round"/><path d="M54,50 L60,58 L54,56 L49,60 Z" fill="#ffffff"/>' % INK, "mountains"),
        ("#3f7fd6", "#8cc0f0", '<rect x="0" y="66" width="90" height="24" fill="#2f6fb8"/><path d="M8,72 q6,-5 12,0 t12,0 t12,0 t12,0 t12,0 t12,0" fill="none" stroke="#dff4ff" stroke-width="3" stroke-linecap="round"/><path d="M66,66 L70,56 L74,66 Z" fill="#e85d5d" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/><path d="M14,66 L18,58 L22,66 Z" fill="#ffc61a" stroke="%s" stroke-width="2.5" stroke-linejoin="round"/>' % (INK, INK) + '', "docks"),
        ("#e85d5d", "#ff9a8f", '<rect x="8" y="56" width="16" height="30" fill="#f29f4b" stroke="%s" stroke-width="2.5"/><rect x="26" y="46" width="14" height="40" fill="#5fa8d3" stroke="%s" stroke-width="2.5"/><rect x="62" y="52" width="18" height="34" fill="#ffd24a" stroke="%s" stroke-width="2.5"/>' % (INK, INK, INK), "city"),
        ("#7fc4ec", "#cfeaf8", '<path d="M0,72 Q30,60 50,68 T90,64 V90 H0 Z" fill="#ffffff" stroke="%s" stroke-width="3"/><circle cx="18" cy="24" r="3" fill="#ffffff"/><circle cx="72" cy="30" r="3" fill="#ffffff"/><circle cx="62" cy="18" r="2.5" fill="#ffffff"/><circle cx="28" cy="40" r="2.5" fill="#ffffff"/>' % INK, "snowland"),
        ("#4caf50", "#8fd694", '<g transform="translate(14,84) scale(0.55)">%s</g><g transform="translate(76,84) scale(0.5)">%s</g>' % (tree_pine("#2f7a30", "#24602a"), tree_pine("#2f7a30", "#24602a")), "forest"),
        ("#ffd24a", "#fff1a8", '<g transform="translate(14,20)">%s</g><g transform="translate(76,72)">%s</g><g transform="translate(72,18)">%s</g>' % (sparkle(r=7), sparkle(r=6), sparkle(r=4)), "premium"),
        ("#4a4350", "#7a7080", '<path d="M0,86 L20,70 L34,78 L52,64 L90,86 Z" fill="#2f2a35"/><path d="M0,82 Q24,74 44,80 T90,76" fill="none" stroke="#ff6a1a" stroke-width="5"/>', "hardcore"),
    ]
    for i, (fill, light, motif, name) in enumerate(motifs):
        out["window/level%d" % (i + 1)] = tile(fill, light, motif, "Open level tile of the %s world, 0.9 units across, pivot at the centre; the level number is a label on top." % name)
    padlock = ('<path d="M33,44 V34 a12,12 0 0 1 24,0 V44" fill="none" stroke="%s" stroke-width="11"/>'
               '<path d="M33,44 V34 a12,12 0 0 1 24,0 V44" fill="none" stroke="#c9ced3" stroke-width="5"/>'
               '<rect x="25" y="42" width="40" height="32" rx="6" fill="#ffc61a" stroke="%s" stroke-width="4.5"/>'
               '<circle cx="45" cy="55" r="4.5" fill="%s"/><path d="M45,57 V65" stroke="%s" stroke-width="4" stroke-linecap="round"/>') % (INK, INK, INK, INK)
    out["window/levelLocked"] = tile("#6b7079", "#8c939b", padlock, "Locked level tile, 0.9 units across, pivot at the centre: a padlock, no number.")

    star = '<path d="M85,22 L101,56 L138,60 L110,85 L118,122 L85,103 L52,122 L60,85 L32,60 L69,56 Z" fill="%s" stroke="%s" stroke-width="6" stroke-linejoin="round"/>'
    out["window/bonusOpen"] = svg_doc(170, 170, "Open bonus level tile, 1.7 units across, pivot at the centre; the bonus number is a label on its lower part.",
                                      '<rect x="6" y="12" width="158" height="152" rx="28" fill="#000000" fill-opacity="0.3"/>'
                                      '<rect x="6" y="6" width="158" height="152" rx="28" fill="#8c5bd6" stroke="%s" stroke-width="6"/>'
                                      '<circle cx="85" cy="72" r="56" fill="#a77ce6"/>'
                                      '%s<path d="M70,60 L82,40" stroke="#fff6c2" stroke-width="6" stroke-linecap="round"/>'
                                      '<rect x="30" y="114" width="110" height="34" rx="16" fill="#3f3358" stroke="%s" stroke-width="4"/>'
                                      '<path d="M22,20 H90" stroke="#c7a8f5" stroke-width="6" stroke-linecap="round"/>'
                                      '<g transform="translate(30,34)">%s</g><g transform="translate(142,100)">%s</g>' % (INK, star % ("#ffd24a", INK), INK, sparkle(r=9), sparkle(r=7)))
    out["window/bonusLocked"] = svg_doc(170, 170, "Locked bonus level tile, 1.7 units across, pivot at the centre: a dim star behind a padlock, no number.",
                                        '<rect x="6" y="12" width="158" height="152" rx="28" fill="#000000" fill-opacity="0.3"/>'
                                        '<rect x="6" y="6" width="158" height="152" rx="28" fill="#5d6168" stroke="%s" stroke-width="6"/>'
                                        '%s'
                                        '<g transform="translate(13,11) scale(1.6)">%s</g>'
                                        '<path d="M22,20 H90" stroke="#8c939b" stroke-width="6" stroke-linecap="round"/>' % (INK, star % ("#7c8088", INK), padlock))
    return out


def write(rel, text):
    path = os.path.join(OUT, rel + ".svg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def main():
    pic = build_picture()
    for row in range(ROWS):
        for column in range(COLS):
            write("picture/tile%d%d" % (column, row), pic.tile(column, row))
    for name, text in badges().items():
        write("worlds/" + name, text)
    for name, text in ui_pieces().items():
        write(name, text)
    for name, text in window_pieces().items():
        write(name, text)


if __name__ == "__main__":
    main()
