#!/usr/bin/env python3
"""Writes the main menu's drawn pictures (everything but the words) as SVG.

    python3 tools/menu/make_menu_art.py            # write resources/gfx/menu/...
    python3 tools/menu/make_menu_art.py --check    # exit 1 when a written file is stale

Backgrounds, the sun, the flags, the round buttons, the panels and the consent window's
parts. 100 px = 1 world unit; every picture's pivot is its centre. The words (the play
buttons and the title) come from make_play_buttons.py. Plain Python, no randomness: a second
run writes the same bytes.
"""

import math
import os
import sys

import artfiles
from artfiles import num

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(REPO, "resources", "gfx", "menu")

INK = "#2b2b2b"
YELLOW = "#ffc61a"
PLATE = "#454b52"
PLATE_DARK = "#32373c"
PLATE_LIGHT = "#5b636b"
RED = "#e03c31"
GREEN = "#3fae49"
WHITE = "#ffffff"



def svg(width, height, comment, body):
    head = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (width, height, width, height)
    lines = [head, "  <!-- %s -->" % comment]
    lines += ["  " + line for line in body]
    lines.append("</svg>")
    return "\n".join(lines) + "\n"


def points(pts):
    return " ".join("%s,%s" % (num(x), num(y)) for x, y in pts)


def star(cx, cy, outer, inner=None, turn=-90.0):
    """The corners of a five-pointed star, the first point at angle turn (degrees, y down)."""
    inner = outer * 0.382 if inner is None else inner
    pts = []
    for i in range(10):
        r = outer if i % 2 == 0 else inner
        a = math.radians(turn + i * 36)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def hazard(x, y, w, h, clip_id, step=44, clip_rx=0, clip=None):
    """Yellow and ink hazard stripes filling a box (clipped to it, or to the given clip shape)."""
    shape = clip or '<rect x="%s" y="%s" width="%s" height="%s" rx="%s"/>' % (num(x), num(y), num(w), num(h), num(clip_rx))
    out = ['<defs><clipPath id="%s">%s</clipPath></defs>' % (clip_id, shape),
           '<g clip-path="url(#%s)">' % clip_id,
           '  <rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (num(x), num(y), num(w), num(h), YELLOW)]
    sx = x - h
    while sx < x + w + h:
        out.append('  <polygon points="%s" fill="%s"/>' % (points([(sx, y + h), (sx + h * 0.75, y), (sx + h * 0.75 + step / 2, y), (sx + step / 2, y + h)]), INK))
        sx += step
    out.append("</g>")
    return out


def bolt(cx, cy, r=7):
    return ['<circle cx="%s" cy="%s" r="%s" fill="#6b737c" stroke="%s" stroke-width="3"/>' % (num(cx), num(cy), num(r), INK),
            '<path d="M%s,%s H%s" stroke="%s" stroke-width="2.5"/>' % (num(cx - r + 3), num(cy), num(cx + r - 3), INK)]


# --- Backgrounds ------------------------------------------------------------------------

def cloud(cx, cy, s):
    """A flat-bottomed cloud of three bumps, s times 1 (about 230 x 90 px at 1)."""
    w, h = 230 * s, 90 * s
    left, right, base = cx - w / 2, cx + w / 2, cy + h / 2
    d = ("M%s,%s " % (num(left + 20 * s), num(base)) +
         "A%s,%s 0 0 1 %s,%s " % (num(34 * s), num(34 * s), num(left + 40 * s), num(base - 56 * s)) +
         "A%s,%s 0 0 1 %s,%s " % (num(50 * s), num(50 * s), num(cx + 10 * s), num(base - 78 * s)) +
         "A%s,%s 0 0 1 %s,%s " % (num(44 * s), num(44 * s), num(right - 36 * s), num(base - 46 * s)) +
         "A%s,%s 0 0 1 %s,%s Z" % (num(26 * s), num(26 * s), num(right - 18 * s), num(base)))
    return ['<path d="%s" fill="#ffffff" stroke="#3d5566" stroke-width="4" stroke-linejoin="round"/>' % d,
            '<path d="M%s,%s H%s" stroke="#d4ebf6" stroke-width="%s" stroke-linecap="round"/>' % (num(left + 34 * s), num(base - 10 * s), num(right - 34 * s), num(8 * s))]


def wave_path(y0, amps, width, bottom, phase=0.0):
    """A closed hill line through gentle bumps: sum of sines, sampled every 20 px."""
    pts = []
    for x in range(0, width + 1, 20):
        y = y0
        for amp, period, shift in amps:
            y += amp * math.sin((x + phase) / period * 2 * math.pi + shift)
        pts.append((x, y))
    d = "M0,%s " % num(bottom) + " ".join("L%s,%s" % (num(x), num(y)) for x, y in pts) + " L%d,%s Z" % (width, num(bottom))
    return d


def bg1():
    body = ['<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#3fa3e6"/><stop offset="0.62" stop-color="#9fd8f4"/><stop offset="1" stop-color="#dff3fb"/>'
            '</linearGradient></defs>',
            '<rect x="0" y="0" width="1280" height="720" fill="url(#sky)"/>']
    for cx, cy, s in ((190, 150, 1.0), (620, 70, 0.62), (770, 250, 0.8), (880, 95, 0.55)):
        body += cloud(cx, cy, s)
    # Far hills, hazy blue, then a far skyline of blocks and a distant crane.
    body.append('<path d="%s" fill="#a9d4e0" stroke="#5f8797" stroke-width="4" stroke-linejoin="round"/>'
                % wave_path(395, [(26, 520, 0.3), (12, 210, 1.4)], 1280, 720))
    for x, w, h in ((90, 60, 70), (160, 44, 110), (214, 70, 54), (700, 54, 96), (764, 80, 62), (1010, 48, 66), (1068, 66, 46), (1190, 52, 90)):
        body.append('<rect x="%d" y="%d" width="%d" height="%d" fill="#bfe0ea" stroke="#6f96a5" stroke-width="3"/>' % (x, 440 - h, w, h + 40))
        for wy in range(440 - h + 14, 440, 22):
            body.append('<path d="M%d,%d H%d" stroke="#9cc7d6" stroke-width="6" stroke-dasharray="8 8"/>' % (x + 8, wy, x + w - 6))
    body += ['<path d="M330,440 V300 M322,300 H400 M330,300 L342,288 L354,300" fill="none" stroke="#6f96a5" stroke-width="5" stroke-linejoin="round"/>',
             '<path d="M390,300 V340" stroke="#6f96a5" stroke-width="2.5"/>']
    # Near hills, soft green, under the strip of bg2.
    body.append('<path d="%s" fill="#9bd27f" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
                % (wave_path(448, [(20, 640, 2.0), (9, 260, 0.5)], 1280, 720), INK))
    return svg(1280, 720, "Main menu sky, 12.8 x 7.2 units, stretched to the whole screen: gradient sky, clouds, far hills and a far skyline.", body)


def lattice(x0, y0, x1, y1, thickness, bays, color=YELLOW):
    """A lattice beam between two points, drawn as its two chords and zigzag bracing."""
    dx, dy = x1 - x0, y1 - y0
    length = math.hypot(dx, dy)
    nx, ny = -dy / length * thickness / 2, dx / length * thickness / 2
    a = [(x0 + nx, y0 + ny), (x1 + nx, y1 + ny)]
    b = [(x0 - nx, y0 - ny), (x1 - nx, y1 - ny)]
    out = ['<polygon points="%s" fill="%s" fill-opacity="0.25" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
           % (points([a[0], a[1], b[1], b[0]]), color, INK)]
    zig = []
    for i in range(bays + 1):
        t = i / bays
        side = a if i % 2 == 0 else b
        zig.append((side[0][0] + dx * t, side[0][1] + dy * t))
    out.append('<polyline points="%s" fill="none" stroke="%s" stroke-width="7" stroke-linejoin="round"/>' % (points(zig), INK))
    out.append('<polyline points="%s" fill="none" stroke="%s" stroke-width="3.5" stroke-linejoin="round"/>' % (points(zig), color))
    for side in (a, b):
        out.append('<path d="M%s,%s L%s,%s" stroke="%s" stroke-width="9" stroke-linecap="round"/>' % (num(side[0][0]), num(side[0][1]), num(side[1][0]), num(side[1][1]), INK))
        out.append('<path d="M%s,%s L%s,%s" stroke="%s" stroke-width="4.5" stroke-linecap="round"/>' % (num(side[0][0]), num(side[0][1]), num(side[1][0]), num(side[1][1]), color))
    return out


def tower_crane(mast_x, ground, top, jib_left, jib_right, hook_x, hook_y, load):
    out = []
    out += lattice(mast_x, ground, mast_x, top + 26, 24, 9)
    # Jib and counter-jib at the top, the cab under them, the tower head above.
    out += lattice(jib_left, top + 14, jib_right, top + 14, 16, int((jib_right - jib_left) / 26))
    out.append('<polygon points="%s" fill="%s" stroke="%s" stroke-width="4" stroke-linejoin="round"/>'
               % (points([(mast_x - 10, top + 6), (mast_x, top - 34), (mast_x + 10, top + 6)]), YELLOW, INK))
    out.append('<path d="M%s,%s L%s,%s M%s,%s L%s,%s" stroke="%s" stroke-width="2.5"/>'
               % (num(mast_x), num(top - 32), num(jib_left + 14), num(top + 8), num(mast_x), num(top - 32), num(jib_right - 20), num(top + 8), INK))
    out.append('<rect x="%s" y="%s" width="30" height="26" rx="4" fill="#f0f0f0" stroke="%s" stroke-width="4"/>' % (num(mast_x - 15), num(top + 22), INK))
    out.append('<rect x="%s" y="%s" width="14" height="10" rx="2" fill="#7cc6f0" stroke="%s" stroke-width="2.5"/>' % (num(mast_x - 8), num(top + 27), INK))
    weight_side = jib_left if abs(jib_left - mast_x) < abs(jib_right - mast_x) else jib_right - 34
    out.append('<rect x="%s" y="%s" width="34" height="30" rx="3" fill="#8a939c" stroke="%s" stroke-width="4"/>' % (num(weight_side), num(top + 20), INK))
    # Trolley, cable, hook and the load it carries.
    out.append('<rect x="%s" y="%s" width="20" height="10" fill="%s" stroke="%s" stroke-width="3"/>' % (num(hook_x - 10), num(top + 22), PLATE, INK))
    out.append('<path d="M%s,%s V%s" stroke="%s" stroke-width="3"/>' % (num(hook_x), num(top + 32), num(hook_y), INK))
    out.append('<path d="M%s,%s c0,10 10,10 10,2" fill="none" stroke="%s" stroke-width="4" stroke-linecap="round"/>' % (num(hook_x), num(hook_y), INK))
    if load == "beam":
        out.append('<path d="M%s,%s L%s,%s M%s,%s L%s,%s" stroke="%s" stroke-width="2.5"/>'
                   % (num(hook_x), num(hook_y + 6), num(hook_x - 40), num(hook_y + 26), num(hook_x), num(hook_y + 6), num(hook_x + 40), num(hook_y + 26), INK))
        out.append('<rect x="%s" y="%s" width="110" height="14" rx="2" fill="%s" stroke="%s" stroke-width="4"/>' % (num(hook_x - 55), num(hook_y + 26), RED, INK))
    else:
        out.append('<path d="M%s,%s L%s,%s M%s,%s L%s,%s" stroke="%s" stroke-width="2.5"/>'
                   % (num(hook_x), num(hook_y + 6), num(hook_x - 26), num(hook_y + 22), num(hook_x), num(hook_y + 6), num(hook_x + 26), num(hook_y + 22), INK))
        out.append('<rect x="%s" y="%s" width="64" height="40" rx="3" fill="#2f80ed" stroke="%s" stroke-width="4"/>' % (num(hook_x - 32), num(hook_y + 22), INK))
        for k in range(1, 5):
            out.append('<path d="M%s,%s V%s" stroke="#1f5fb8" stroke-width="3"/>' % (num(hook_x - 32 + k * 12.8), num(hook_y + 27), num(hook_y + 57)))
    return out


def building(x, ground, w, floors, floor_h=34):
    """A concrete frame going up: finished floors with windows, an open top floor, scaffolding."""
    top = ground - floors * floor_h
    out = ['<rect x="%s" y="%s" width="%s" height="%s" fill="#d5d8db" stroke="%s" stroke-width="5"/>' % (num(x), num(top + floor_h), num(w), num((floors - 1) * floor_h), INK)]
    for f in range(1, floors):
        y = top + f * floor_h
        out.append('<path d="M%s,%s H%s" stroke="%s" stroke-width="4"/>' % (num(x), num(y), num(x + w), INK))
        for wx in range(int(x) + 12, int(x + w) - 22, 30):
            out.append('<rect x="%d" y="%s" width="18" height="16" rx="2" fill="#8fd0f2" stroke="%s" stroke-width="3"/>' % (wx, num(y + 9), INK))
    # The open top floor: columns and a slab, rebar sticking out.
    for cx in (x + 4, x + w / 2 - 5, x + w - 14):
        out.append('<rect x="%s" y="%s" width="10" height="%s" fill="#bfc3c7" stroke="%s" stroke-width="3.5"/>' % (num(cx), num(top + 4), num(floor_h - 4), INK))
        out.append('<path d="M%s,%s v-12 M%s,%s v-12" stroke="#9c5a34" stroke-width="2.5"/>' % (num(cx + 3), num(top + 4), num(cx + 7), num(top + 4)))
    out.append('<rect x="%s" y="%s" width="%s" height="8" fill="#bfc3c7" stroke="%s" stroke-width="3.5"/>' % (num(x - 6), num(top + floor_h - 4), num(w + 12), INK))
    # Scaffolding on the right side.
    sx = x + w + 4
    out.append('<path d="M%s,%s V%s M%s,%s V%s" stroke="#7a5532" stroke-width="4"/>' % (num(sx), num(ground), num(top), num(sx + 24), num(ground), num(top)))
    for f in range(floors + 1):
        y = ground - f * floor_h
        out.append('<path d="M%s,%s H%s" stroke="#7a5532" stroke-width="4"/>' % (num(sx - 2), num(y), num(sx + 26)))
        if f < floors:
            out.append('<path d="M%s,%s L%s,%s" stroke="#7a5532" stroke-width="2.5"/>' % (num(sx), num(y), num(sx + 24), num(y - floor_h)))
    return out


def containers(x, ground):
    colours = [("#e03c31", "#a82a22"), ("#2f80ed", "#1f5fb8"), ("#3fae49", "#2c7f34"), ("#ff8a1f", "#c7620c"), ("#8e5bd6", "#6a3fa8")]
    stack = [(x, 0, 120, 0), (x + 124, 0, 120, 1), (x + 30, 1, 120, 2), (x + 156, 1, 90, 3), (x + 70, 2, 120, 4)]
    out = []
    for cx, level, w, c in stack:
        y = ground - (level + 1) * 40
        fill, line = colours[c]
        out.append('<rect x="%s" y="%s" width="%s" height="40" rx="2" fill="%s" stroke="%s" stroke-width="4"/>' % (num(cx), num(y), num(w), fill, INK))
        for k in range(1, int(w / 12)):
            out.append('<path d="M%s,%s V%s" stroke="%s" stroke-width="3"/>' % (num(cx + k * 12), num(y + 6), num(y + 34), line))
    return out


def cone(x, ground):
    return ['<polygon points="%s" fill="#ff8a1f" stroke="%s" stroke-width="3.5" stroke-linejoin="round"/>' % (points([(x - 12, ground - 2), (x - 3, ground - 34), (x + 3, ground - 34), (x + 12, ground - 2)]), INK),
            '<path d="M%s,%s H%s" stroke="#ffffff" stroke-width="5"/>' % (num(x - 7), num(ground - 18), num(x + 7)),
            '<rect x="%s" y="%s" width="32" height="6" rx="2" fill="#ff8a1f" stroke="%s" stroke-width="3"/>' % (num(x - 16), num(ground - 6), INK)]


def barrier(x, ground, w):
    out = ['<rect x="%s" y="%s" width="6" height="34" fill="#6b737c" stroke="%s" stroke-width="2.5"/>' % (num(x + 6), num(ground - 34), INK),
           '<rect x="%s" y="%s" width="6" height="34" fill="#6b737c" stroke="%s" stroke-width="2.5"/>' % (num(x + w - 12), num(ground - 34), INK)]
    out += hazard(x, ground - 44, w, 16, "barrier%d" % int(x), step=24, clip_rx=3)
    out.append('<rect x="%s" y="%s" width="%s" height="16" rx="3" fill="none" stroke="%s" stroke-width="3.5"/>' % (num(x), num(ground - 44), num(w), INK))
    return out


def gravel_pile(cx, ground, w, h):
    d = "M%s,%s C%s,%s %s,%s %s,%s C%s,%s %s,%s %s,%s Z" % (
        num(cx - w / 2), num(ground),
        num(cx - w / 3), num(ground - h * 0.7), num(cx - w / 8), num(ground - h), num(cx), num(ground - h),
        num(cx + w / 8), num(ground - h), num(cx + w / 3), num(ground - h * 0.7), num(cx + w / 2), num(ground))
    out = ['<path d="%s" fill="#b7a48c" stroke="%s" stroke-width="5" stroke-linejoin="round"/>' % (d, INK)]
    # Pebbles in a fixed pattern, fewer towards the top.
    for i in range(28):
        t = (i * 0.61803) % 1.0
        row = (i * 0.41421) % 1.0
        px = cx + (t - 0.5) * w * (0.85 - row * 0.6)
        py = ground - 8 - row * h * 0.8
        r = 3 + (i % 3)
        out.append('<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"/>' % (num(px), num(py), num(r + 1), num(r), "#8f7c66" if i % 2 else "#d3c4b0"))
    return out


def bg2():
    ground = 252
    body = []
    body.append('<path d="%s" fill="#74c05a" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
                % (wave_path(150, [(22, 700, 0.9), (10, 300, 2.1)], 1280, 300), INK))
    body += building(236, ground, 150, 5)
    body += tower_crane(150, ground, 20, 64, 452, 350, 120, "beam")
    body += gravel_pile(640, ground, 300, 92)
    body += gravel_pile(760, ground, 170, 56)
    body += containers(850, ground)
    body += tower_crane(1150, ground, 4, 880, 1236, 965, 70, "box")
    body += barrier(470, ground, 84)
    body += barrier(1084, ground, 70)
    for x in (440, 580, 1190, 1250):
        body += cone(x, ground)
    # The ground: packed dirt with a gravel edge.
    body.append('<rect x="-10" y="%d" width="1300" height="70" fill="#b98a5c" stroke="%s" stroke-width="5"/>' % (ground, INK))
    body.append('<rect x="0" y="%d" width="1280" height="10" fill="#d3a877"/>' % (ground + 3))
    for i in range(60):
        px = (i * 97.3) % 1280
        py = ground + 20 + (i * 37) % 38
        body.append('<ellipse cx="%s" cy="%s" rx="%d" ry="%d" fill="%s"/>' % (num(px), num(py), 5 + i % 4, 3 + i % 2, "#8e6a45" if i % 2 else "#caa27a"))
    return svg(1280, 300, "Main menu construction site, 12.8 x 3 units, bottom strip stretched to the screen's width: hills, two tower cranes, a building going up, gravel piles, containers, barriers and cones on the dirt.", body)


def sun():
    cx = cy = 110
    body = []
    for i in range(12):
        a = math.radians(i * 30)
        outer = 106 if i % 2 == 0 else 92
        half = math.radians(12 if i % 2 == 0 else 10)
        tip = (cx + outer * math.cos(a), cy + outer * math.sin(a))
        b1 = (cx + 54 * math.cos(a - half), cy + 54 * math.sin(a - half))
        b2 = (cx + 54 * math.cos(a + half), cy + 54 * math.sin(a + half))
        body.append('<polygon points="%s" fill="%s" stroke="%s" stroke-width="5" stroke-linejoin="round"/>'
                    % (points([b1, tip, b2]), "#ffb627" if i % 2 == 0 else "#ffcf3f", INK))
    body += ['<circle cx="110" cy="110" r="62" fill="#ffd84a" stroke="%s" stroke-width="6"/>' % INK,
             '<circle cx="110" cy="110" r="49" fill="#ffe680"/>',
             '<path d="M70,92 A44,44 0 0 1 102,66" fill="none" stroke="#ffffff" stroke-width="8" stroke-linecap="round" opacity="0.7"/>',
             '<circle cx="138" cy="136" r="6" fill="#ffc93a"/>', '<circle cx="86" cy="140" r="4" fill="#ffc93a"/>']
    return svg(220, 220, "Sun, 2.2 units across, pivot at its centre (it turns): disc and twelve rays.", body)


# --- Flags ------------------------------------------------------------------------------

FX, FY, FW, FH = 4, 4, 108, 72


def flag(code, name, parts):
    body = ['<defs><clipPath id="flag"><rect x="%d" y="%d" width="%d" height="%d" rx="9"/></clipPath></defs>' % (FX, FY, FW, FH),
            '<g clip-path="url(#flag)">']
    body += ["  " + p for p in parts]
    body += ['  <rect x="%d" y="%d" width="%d" height="24" fill="#ffffff" opacity="0.16"/>' % (FX, FY, FW),
             '  <path d="M%d,%d H%d" stroke="#000000" stroke-width="8" opacity="0.12"/>' % (FX, FY + FH - 2, FX + FW),
             "</g>",
             '<rect x="%d" y="%d" width="%d" height="%d" rx="9" fill="none" stroke="%s" stroke-width="5"/>' % (FX, FY, FW, FH, INK)]
    return svg(116, 80, "Flag of the language %s (%s), 1.16 x 0.8 units, pivot at the centre." % (code, name), body)


def bands_h(colours):
    h = FH / len(colours)
    return ['<rect x="%d" y="%s" width="%d" height="%s" fill="%s"/>' % (FX, num(FY + i * h), FW, num(h + 0.5), c) for i, c in enumerate(colours)]


def bands_v(colours):
    w = FW / len(colours)
    return ['<rect x="%s" y="%d" width="%s" height="%d" fill="%s"/>' % (num(FX + i * w), FY, num(w + 0.5), FH, c) for i, c in enumerate(colours)]


def flag_zh():
    u = FW / 30.0
    parts = ['<rect x="%d" y="%d" width="%d" height="%d" fill="#ee1c25"/>' % (FX, FY, FW, FH),
             '<polygon points="%s" fill="#ffde00"/>' % points(star(FX + 5 * u, FY + 5 * u, 3 * u))]
    for sx, sy in ((10, 2), (12, 4), (12, 7), (10, 9)):
        # Each small star points at the big one.
        turn = math.degrees(math.atan2(5 - sy, 5 - sx))
        parts.append('<polygon points="%s" fill="#ffde00"/>' % points(star(FX + sx * u, FY + sy * u, u, turn=turn)))
    return flag("zh", "Chinese", parts)


def flag_gb():
    cx, cy = FX + FW / 2, FY + FH / 2
    x0, y0, x1, y1 = FX, FY, FX + FW, FY + FH
    parts = ['<rect x="%d" y="%d" width="%d" height="%d" fill="#012169"/>' % (FX, FY, FW, FH),
             '<path d="M%d,%d L%d,%d M%d,%d L%d,%d" stroke="#ffffff" stroke-width="15"/>' % (x0, y0, x1, y1, x1, y0, x0, y1)]
    # Red diagonals offset clockwise from the white ones, as on the real flag.
    off = 2.5
    parts.append('<path d="M%s,%s L%s,%s M%s,%s L%s,%s M%s,%s L%s,%s M%s,%s L%s,%s" stroke="#c8102e" stroke-width="5"/>' % (
        num(x0), num(y0 + off), num(cx), num(cy + off), num(x1), num(y1 - off), num(cx), num(cy - off),
        num(x1 - off * 1.5), num(y0), num(cx - off * 1.5), num(cy), num(x0 + off * 1.5), num(y1), num(cx + off * 1.5), num(cy)))
    parts.append('<path d="M%s,%d V%d M%d,%s H%d" stroke="#ffffff" stroke-width="24"/>' % (num(cx), y0, y1, x0, num(cy), x1))
    parts.append('<path d="M%s,%d V%d M%d,%s H%d" stroke="#c8102e" stroke-width="14"/>' % (num(cx), y0, y1, x0, num(cy), x1))
    return flag("gb", "English", parts)


def flag_tr():
    cx, cy = FX + FW * 0.38, FY + FH / 2
    parts = ['<rect x="%d" y="%d" width="%d" height="%d" fill="#e30a17"/>' % (FX, FY, FW, FH),
             '<circle cx="%s" cy="%s" r="18" fill="#ffffff"/>' % (num(cx), num(cy)),
             '<circle cx="%s" cy="%s" r="14.4" fill="#e30a17"/>' % (num(cx + 4.6), num(cy)),
             '<polygon points="%s" fill="#ffffff"/>' % points(star(cx + 23, cy, 9, turn=180))]
    return flag("tr", "Turkish", parts)


def flag_tl():
    # Blue over red, a white triangle at the hoist with a golden sun and three stars.
    tip = FX + FH * 0.866
    cy = FY + FH / 2
    parts = bands_h(["#0038a8", "#ce1126"])
    parts.append('<polygon points="%s" fill="#ffffff"/>' % points([(FX, FY), (tip, cy), (FX, FY + FH)]))
    sx, sy = FX + 20, cy
    for i in range(8):
        a = math.radians(i * 45)
        parts.append('<path d="M%s,%s L%s,%s" stroke="#fcd116" stroke-width="3.5" stroke-linecap="round"/>'
                     % (num(sx + 8 * math.cos(a)), num(sy + 8 * math.sin(a)), num(sx + 13.5 * math.cos(a)), num(sy + 13.5 * math.sin(a))))
    parts.append('<circle cx="%s" cy="%s" r="6.5" fill="#fcd116"/>' % (num(sx), num(sy)))
    for px, py in ((FX + 7, FY + 8), (FX + 7, FY + FH - 8), (tip - 11, cy)):
        parts.append('<polygon points="%s" fill="#fcd116"/>' % points(star(px, py, 4.6)))
    return flag("tl", "Tagalog", parts)


def flag_po():
    split = FX + FW * 0.4
    cx, cy = split, FY + FH / 2
    parts = ['<rect x="%d" y="%d" width="%s" height="%d" fill="#046a38"/>' % (FX, FY, num(split - FX + 0.5), FH),
             '<rect x="%s" y="%d" width="%s" height="%d" fill="#da291c"/>' % (num(split), FY, num(FX + FW - split), FH),
             '<circle cx="%s" cy="%s" r="17" fill="#ffe900" stroke="#8a6d00" stroke-width="1.5"/>' % (num(cx), num(cy)),
             '<ellipse cx="%s" cy="%s" rx="17" ry="6" fill="none" stroke="#8a6d00" stroke-width="1.5"/>' % (num(cx), num(cy)),
             '<path d="M%s,%s h20 v10 a10,10 0 0 1 -20,0 Z" fill="#ffffff" stroke="#da291c" stroke-width="3"/>' % (num(cx - 10), num(cy - 11)),
             '<rect x="%s" y="%s" width="8" height="10" fill="#002d72"/>' % (num(cx - 4), num(cy - 6))]
    return flag("po", "Portuguese", parts)


def flag_sp():
    parts = ['<rect x="%d" y="%d" width="%d" height="%d" fill="#aa151b"/>' % (FX, FY, FW, FH),
             '<rect x="%d" y="%s" width="%d" height="%s" fill="#f1bf00"/>' % (FX, num(FY + FH / 4), FW, num(FH / 2))]
    # A small plain shield for the coat of arms, a third in from the hoist.
    sx, sy = FX + FW * 0.3, FY + FH / 2
    parts += ['<path d="M%s,%s h16 v10 a8,8 0 0 1 -16,0 Z" fill="#aa151b" stroke="#7a4a00" stroke-width="1.5"/>' % (num(sx - 8), num(sy - 10)),
              '<rect x="%s" y="%s" width="8" height="8" fill="#f1bf00"/>' % (num(sx - 8), num(sy - 10)),
              '<rect x="%s" y="%s" width="3" height="18" fill="#c8b100"/>' % (num(sx - 13), num(sy - 9)),
              '<rect x="%s" y="%s" width="3" height="18" fill="#c8b100"/>' % (num(sx + 10), num(sy - 9))]
    return flag("sp", "Spanish", parts)


FLAGS = {
    "zh": flag_zh,
    "gb": flag_gb,
    "pl": lambda: flag("pl", "Polish", bands_h(["#ffffff", "#dc143c"])),
    "it": lambda: flag("it", "Italian", bands_v(["#009246", "#ffffff", "#ce2b37"])),
    "fr": lambda: flag("fr", "French", bands_v(["#0055a4", "#ffffff", "#ef4135"])),
    "po": flag_po,
    "tl": flag_tl,
    "tr": flag_tr,
    "sp": flag_sp,
    "ru": lambda: flag("ru", "Russian", bands_h(["#ffffff", "#0039a6", "#d52b1e"])),
    "de": lambda: flag("de", "German", bands_h(["#000000", "#dd0000", "#ffce00"])),
}


# --- Round buttons ----------------------------------------------------------------------

def round_button(colour, comment, icon):
    body = ['<circle cx="50" cy="54" r="44" fill="#000000" opacity="0.22"/>',
            '<circle cx="50" cy="50" r="44" fill="%s" stroke="%s" stroke-width="6"/>' % (colour, INK),
            '<circle cx="50" cy="50" r="37" fill="none" stroke="#ffffff" stroke-width="3.5" opacity="0.75"/>',
            '<path d="M19,40 A32,32 0 0 1 40,19" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round" opacity="0.5"/>']
    body += icon
    return svg(100, 100, comment + " 1 unit across, pivot at the centre.", body)


def white(d, width=5):
    return '<path d="%s" fill="#ffffff" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (d, INK, width)


def line(d, inner="#ffffff", inner_w=5, outer_w=11):
    return ['<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"/>' % (d, INK, outer_w),
            '<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"/>' % (d, inner, inner_w)]


NOTE = "M40,70 a9,7 -20 1 1 -2,-12 V32 L68,24 V62 a9,7 -20 1 1 -2,-12 V36 L44,42 V66 Z"
SPEAKER = "M22,42 H34 L50,28 V72 L34,58 H22 Z"
SLASH = "M28,26 L72,74"


def music_on():
    return round_button("#f0508c", "Music switch, on: a pair of notes.", [white(NOTE)])


def music_off():
    return round_button("#8a939c", "Music switch, off: the notes struck through.", [white(NOTE)] + line(SLASH, RED, 7, 14))


def sound_on():
    return round_button("#2fa8e0", "Sound switch, on: a speaker with sound waves.",
                        [white(SPEAKER)] + line("M59,40 a14,14 0 0 1 0,20") + line("M67,32 a24,24 0 0 1 0,36"))


def sound_off():
    return round_button("#8a939c", "Sound switch, off: a speaker and a cross.",
                        [white(SPEAKER)] + line("M60,40 L76,56 M76,40 L60,56", RED, 6, 12))


def settings_control():
    icon = ['<rect x="24" y="58" width="52" height="18" rx="8" fill="#ffffff" stroke="%s" stroke-width="5"/>' % INK]
    icon += line("M50,60 V36", "#ffffff", 5, 12)
    icon += ['<circle cx="50" cy="31" r="11" fill="%s" stroke="%s" stroke-width="5"/>' % (RED, INK),
             '<circle cx="46" cy="27" r="3.5" fill="#ffffff" opacity="0.8"/>',
             '<circle cx="66" cy="67" r="4" fill="%s" stroke="%s" stroke-width="2.5"/>' % (YELLOW, INK),
             '<circle cx="34" cy="67" r="4" fill="%s" stroke="%s" stroke-width="2.5"/>' % (GREEN, INK)]
    return round_button("#2f80ed", "Controller layout control: a joystick.", icon)


def info_control():
    icon = ['<circle cx="50" cy="28" r="8" fill="#ffffff" stroke="%s" stroke-width="5"/>' % INK,
            white("M40,42 H56 V70 H62 V76 H38 V70 H44 V48 H40 Z")]
    return round_button("#17a589", "Credits control: an i.", icon)


def consent_button():
    icon = [white("M50,20 L74,28 V48 C74,63 64,73 50,80 C36,73 26,63 26,48 V28 Z")]
    icon += line("M39,50 L47,58 L62,40", GREEN, 6, 12)
    return round_button("#8e5bd6", "Data-use consent button: a shield with a tick.", icon)


def more_games():
    icon = []
    for x, y, c in ((26, 26, "#ffffff"), (52, 26, YELLOW), (26, 52, "#ffffff"), (52, 52, "#ffffff")):
        icon.append('<rect x="%d" y="%d" width="22" height="22" rx="6" fill="%s" stroke="%s" stroke-width="4.5"/>' % (x, y, c, INK))
    return round_button("#ff8a1f", "More-games button: four tiles.", icon)


def close_button():
    return round_button(RED, "Close button of a window: a cross.", line("M34,34 L66,66 M66,34 L34,66", "#ffffff", 8, 16))


def options_control():
    teeth = []
    for i in range(8):
        a = math.radians(i * 45)
        teeth.append((50 + 27 * math.cos(a), 50 + 27 * math.sin(a)))
    icon = ['<circle cx="50" cy="50" r="24" fill="#ffffff" stroke="%s" stroke-width="5"/>' % INK]
    for x, y in teeth:
        icon.append('<circle cx="%s" cy="%s" r="7.5" fill="#ffffff" stroke="%s" stroke-width="4"/>' % (num(x), num(y), INK))
    icon += ['<circle cx="50" cy="50" r="21" fill="#ffffff"/>',
             '<circle cx="50" cy="50" r="9" fill="%s" stroke="%s" stroke-width="5"/>' % (PLATE, INK)]
    return round_button("#f39c12", "Settings control: a gear.", icon)


def quit_control():
    icon = line("M36,34 A22,22 0 1 0 64,34", "#ffffff", 6, 13) + line("M50,24 V50", "#ffffff", 6, 13)
    return round_button(RED, "Quit control: the power sign.", icon)


def focus_corner():
    body = ['<path d="M8,44 V14 A6,6 0 0 1 14,8 H44" fill="none" stroke="%s" stroke-width="14" stroke-linecap="round" stroke-linejoin="round"/>' % INK,
            '<path d="M8,44 V14 A6,6 0 0 1 14,8 H44" fill="none" stroke="%s" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>' % YELLOW]
    return svg(52, 52, "One corner of the focus marker, 0.52 units; four of them, turned, frame the focused button without stretching.", body)


def key_cap():
    body = ['<rect x="4" y="8" width="92" height="62" rx="12" fill="#000000" opacity="0.25"/>',
            '<rect x="4" y="4" width="92" height="62" rx="12" fill="#c9ced2" stroke="%s" stroke-width="5"/>' % INK,
            '<rect x="10" y="8" width="80" height="46" rx="9" fill="#f7f3e8"/>']
    return svg(100, 72, "Key cap, 1 x 0.72 units, pivot at the centre: the key's name is written on it; it may be stretched in x for long names.", body)


def row_plate(w, h, colour, comment):
    body = ['<rect x="3" y="3" width="%d" height="%d" rx="14" fill="%s" stroke="%s" stroke-width="3"/>' % (w - 6, h - 6, colour, INK)]
    return svg(w, h, comment, body)


def options_panel():
    w, h = 1100, 680
    extra = ['<rect x="40" y="62" width="1020" height="596" rx="22" fill="%s" stroke="%s" stroke-width="3"/>' % (PLATE_DARK, INK)]
    return plate_panel(w, h, "Settings window, 11 x 6.8 units, pivot at the centre: a dark face for the sliders, the switches and the key table.", "optband", extra=extra)


def controls_card():
    w, h = 900, 620
    extra = ['<rect x="40" y="62" width="820" height="536" rx="22" fill="%s" stroke="%s" stroke-width="3"/>' % (PLATE_DARK, INK)]
    return plate_panel(w, h, "Controls card, 9 x 6.2 units, pivot at the centre: keys and gamepad buttons of every action.", "cardband", extra=extra)


def slider_track():
    body = ['<rect x="4" y="10" width="252" height="20" rx="10" fill="#1e2226" stroke="%s" stroke-width="4"/>' % INK,
            '<rect x="10" y="14" width="240" height="6" rx="3" fill="%s" opacity="0.6"/>' % PLATE_LIGHT]
    return svg(260, 40, "Volume slider's track, 2.6 x 0.4 units, pivot at the centre.", body)


def slider_knob():
    body = ['<circle cx="30" cy="33" r="24" fill="#000000" opacity="0.25"/>',
            '<circle cx="30" cy="30" r="24" fill="%s" stroke="%s" stroke-width="5"/>' % (YELLOW, INK),
            '<circle cx="30" cy="30" r="9" fill="#ffffff" opacity="0.6"/>']
    return svg(60, 60, "Volume slider's knob, 0.6 units, pivot at the centre.", body)


def won_badge():
    body = ['<circle cx="30" cy="32" r="26" fill="#000000" opacity="0.25"/>',
            '<circle cx="30" cy="30" r="26" fill="%s" stroke="%s" stroke-width="5"/>' % (GREEN, INK)]
    body += line("M17,31 L27,41 L44,20", "#ffffff", 6, 12)
    return svg(60, 62, "Mark of a won level on its icon, 0.6 units, pivot at the centre: a green disc with a tick.", body)


def soon_plate():
    body = ['<rect x="3" y="3" width="94" height="94" rx="20" fill="#1e2226" opacity="0.72"/>']
    return svg(100, 100, "Veil over the icon of a level not in the game yet, 1 x 1 unit, pivot at the centre (stretched to the icon).", body)


# --- Panels -----------------------------------------------------------------------------

def plate_panel(w, h, comment, clip_id, band=34, extra=None, notch_x=None):
    """A dark plate with a hazard band along its top and a bolt in each corner."""
    body = []
    top = 22 if notch_x is not None else 6
    if notch_x is not None:
        body.append('<polygon points="%s" fill="%s" stroke="%s" stroke-width="6" stroke-linejoin="round"/>'
                    % (points([(notch_x - 28, top + 4), (notch_x, 2), (notch_x + 28, top + 4)]), YELLOW, INK))
    body.append('<rect x="6" y="%d" width="%d" height="%d" rx="28" fill="%s" stroke="%s" stroke-width="6"/>' % (top, w - 12, h - top - 6, PLATE, INK))
    clip = '<rect x="9" y="%d" width="%d" height="%d" rx="25"/>' % (top + 3, w - 18, h - top - 12)
    body += hazard(9, top + 3, w - 18, band, clip_id, clip=clip)
    body.append('<path d="M8,%d H%d" stroke="%s" stroke-width="5"/>' % (top + 3 + band, w - 8, INK))
    if notch_x is not None:
        body.append('<polygon points="%s" fill="%s"/>' % (points([(notch_x - 22, top + 6), (notch_x, 8), (notch_x + 22, top + 6)]), YELLOW))
    if extra:
        body += extra
    for bx, by in ((24, top + band + 20), (w - 24, top + band + 20), (24, h - 22), (w - 24, h - 22)):
        body += bolt(bx, by)
    body.append('<rect x="6" y="%d" width="%d" height="%d" rx="28" fill="none" stroke="%s" stroke-width="6"/>' % (top, w - 12, h - top - 6, INK))
    return svg(w, h, comment, body)


def language_bar():
    w, h = 520, 450
    extra = ['<rect x="56" y="72" width="408" height="50" rx="25" fill="%s" stroke="%s" stroke-width="4"/>' % (PLATE_DARK, INK),
             '<rect x="40" y="134" width="440" height="298" rx="22" fill="#4e555d" stroke="%s" stroke-width="3"/>' % INK]
    return plate_panel(w, h, "Language bar, 5.2 x 4.5 units, pivot at the centre: a notch at the top points up at the flag button (64 px in from the left), a title plate and a tray for the flags.",
                       "langband", extra=extra, notch_x=64)


def credits_panel():
    w, h = 600, 380
    extra = ['<rect x="30" y="58" width="540" height="296" rx="22" fill="%s" stroke="%s" stroke-width="3"/>' % (PLATE_DARK, INK),
             '<rect x="36" y="64" width="528" height="284" rx="18" fill="none" stroke="%s" stroke-width="2.5"/>' % PLATE_LIGHT]
    return plate_panel(w, h, "Credits board, 6 x 3.8 units, pivot at the centre: white and yellow text reads on its dark face.", "credband", extra=extra)


def exit_window():
    w, h = 640, 360
    extra = ['<rect x="40" y="62" width="560" height="150" rx="22" fill="%s" stroke="%s" stroke-width="3"/>' % (PLATE_DARK, INK)]
    return plate_panel(w, h, "Exit window, 6.4 x 3.6 units, pivot at the centre: a plate for the question over the two buttons.", "exitband", extra=extra)


def settings_bar():
    w, h = 250, 120
    body = ['<path d="M%d,6 H34 A28,28 0 0 0 6,34 V86 A28,28 0 0 0 34,114 H%d" fill="%s" stroke="%s" stroke-width="6"/>' % (w + 10, w + 10, PLATE, INK),
            '<path d="M%d,14 H38 A22,22 0 0 0 14,38" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % (w + 10, PLATE_LIGHT)]
    body += hazard(6, 102, w, 10, "barband", step=20, clip='<path d="M%d,102 H8 A22,22 0 0 0 30,112 H%d Z"/>' % (w + 10, w + 10))
    body.append('<path d="M%d,114 H34 A28,28 0 0 1 6,86" fill="none" stroke="%s" stroke-width="6"/>' % (w + 10, INK))
    return svg(w, h, "Settings bar, 2.5 x 1.2 units, pivot at the centre: flush with the right screen edge, so it is open on the right.", body)


def flag_frame():
    w, h = 140, 126
    body = ['<rect x="4" y="7" width="%d" height="%d" rx="18" fill="#000000" opacity="0.2"/>' % (w - 8, h - 8),
            '<rect x="4" y="3" width="%d" height="%d" rx="18" fill="#f7f3e8" stroke="%s" stroke-width="6"/>' % (w - 8, h - 8, INK),
            '<rect x="4" y="%d" width="%d" height="26" rx="0" fill="%s"/>' % (h - 37, w - 8, YELLOW),
            '<path d="M4,%d H%d" stroke="%s" stroke-width="4"/>' % (h - 37, w - 4, INK),
            '<rect x="4" y="3" width="%d" height="%d" rx="18" fill="none" stroke="%s" stroke-width="6"/>' % (w - 8, h - 8, INK)]
    body += line("M58,%d L70,%d L82,%d" % (h - 29, h - 19, h - 29), "#ffffff", 4, 9)
    return svg(w, h, "Frame of the flag button, 1.4 x 1.26 units; the flag sits in its upper part (the frame's centre is 0.11 below the flag's), a tab with a chevron under it.", body)


def pill(w, h, colour, lip, comment):
    r = h / 2 - 4
    body = ['<rect x="4" y="10" width="%d" height="%d" rx="%s" fill="#000000" opacity="0.22"/>' % (w - 8, h - 14, num(r)),
            '<rect x="4" y="8" width="%d" height="%d" rx="%s" fill="%s" stroke="%s" stroke-width="6"/>' % (w - 8, h - 12, num(r), lip, INK),
            '<rect x="4" y="4" width="%d" height="%d" rx="%s" fill="%s" stroke="%s" stroke-width="6"/>' % (w - 8, h - 16, num(r), colour, INK),
            '<rect x="%s" y="12" width="%d" height="12" rx="6" fill="#ffffff" opacity="0.35"/>' % (num(r), w - 2 * int(r))]
    return svg(w, h, comment, body)


def checkbox(checked):
    body = ['<rect x="6" y="8" width="56" height="56" rx="12" fill="#000000" opacity="0.2"/>',
            '<rect x="6" y="6" width="56" height="56" rx="12" fill="#ffffff" stroke="%s" stroke-width="6"/>' % INK,
            '<rect x="12" y="12" width="44" height="10" rx="5" fill="#dfe3e6"/>']
    if checked:
        body += line("M18,34 L30,47 L52,20", GREEN, 8, 16)
    return svg(68, 68, "Consent checkbox, %s, 0.68 units, pivot at the centre." % ("ticked" if checked else "empty"), body)


def consent_panel():
    w, h = 820, 540
    extra = ['<rect x="40" y="58" width="740" height="64" rx="30" fill="%s" stroke="%s" stroke-width="4"/>' % (PLATE_DARK, INK),
             '<rect x="30" y="134" width="760" height="256" rx="22" fill="#3b4147" stroke="%s" stroke-width="3"/>' % INK]
    return plate_panel(w, h, "Consent window, 8.2 x 5.4 units, pivot at the centre: title plate, a tray for the text, room for the buttons below it.", "consband", extra=extra)


def shade():
    return svg(100, 100, "Shade behind the consent window, stretched over the whole screen.",
               ['<rect x="0" y="0" width="100" height="100" fill="#0e1317" opacity="0.55"/>'])


def tick_icon():
    return svg(70, 60, "Tick on the consent window's OK button, 0.7 x 0.6 units.", line("M12,32 L28,48 L58,12", "#ffffff", 9, 18))


def outputs():
    files = {
        "bg1.svg": bg1(),
        "bg2.svg": bg2(),
        "sun.svg": sun(),
        "musicOn.svg": music_on(),
        "musicOff.svg": music_off(),
        "soundOn.svg": sound_on(),
        "soundOff.svg": sound_off(),
        "settingsControl.svg": settings_control(),
        "infoControl.svg": info_control(),
        "consentButton.svg": consent_button(),
        "moreGames.svg": more_games(),
        "languageBar.svg": language_bar(),
        "creditsPanel.svg": credits_panel(),
        "exitWindow.svg": exit_window(),
        "exitButton.svg": pill(250, 96, RED, "#a82a22", "Exit window's quit button, 2.5 x 0.96 units, pivot at the centre."),
        "continueButton.svg": pill(250, 96, GREEN, "#2c7f34", "Exit window's continue button, 2.5 x 0.96 units, pivot at the centre."),
        "settingsBar.svg": settings_bar(),
        "flagFrame.svg": flag_frame(),
        "consent/panel.svg": consent_panel(),
        "consent/shade.svg": shade(),
        "consent/checkboxChecked.svg": checkbox(True),
        "consent/checkboxUnchecked.svg": checkbox(False),
        "consent/acceptButton.svg": pill(500, 100, "#ffffff", "#c9ced2", "Consent accept button, 5 x 1 units, pivot at the centre: white, tinted by the window (yellow, green once ticked)."),
        "consent/okButton.svg": pill(200, 100, "#ffffff", "#c9ced2", "Consent OK button, 2 x 1 units, pivot at the centre: white, tinted by the window (gray until the box is ticked, then yellow)."),
        "consent/tick.svg": tick_icon(),
        "closeButton.svg": close_button(),
        "optionsControl.svg": options_control(),
        "quitControl.svg": quit_control(),
        "focusCorner.svg": focus_corner(),
        "keyCap.svg": key_cap(),
        "optionsPanel.svg": options_panel(),
        "controlsCard.svg": controls_card(),
        "sliderTrack.svg": slider_track(),
        "sliderKnob.svg": slider_knob(),
        "wonBadge.svg": won_badge(),
        "soonVeil.svg": soon_plate(),
        "rowPlate.svg": row_plate(500, 36, "#3b4147", "One row of the key table, 5 x 0.36 units, pivot at the centre."),
        "rowPlateFocused.svg": row_plate(500, 36, "#8a6d12", "The row of the key table waiting for its new key, 5 x 0.36 units, pivot at the centre."),
    }
    for code, make in FLAGS.items():
        files["flags/%s.svg" % code] = make()
    return files


if __name__ == "__main__":
    sys.exit(artfiles.main(sys.argv[1:], __doc__.splitlines()[0], outputs))
