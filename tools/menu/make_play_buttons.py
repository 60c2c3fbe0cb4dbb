#!/usr/bin/env python3
"""Writes the main menu's word pictures as SVG with the words drawn as glyph outlines.

    python3 tools/menu/make_play_buttons.py            # write resources/gfx/menu/...
    python3 tools/menu/make_play_buttons.py --check    # exit 1 when a written file is stale

For every language code it writes the play button "gfx/menu/play/" + code + "1" (up) and
+ "2" (held down), 4.2 x 1.8 world units (100 px = 1 unit), showing that language's word for
"play". It also writes the title picture "gfx/menu/logo". Words are taken from the game's own
fonts in resources/fonts: the bold label font (Latin and Cyrillic) first, then main.ttf (which
carries the Chinese); a word with a character neither has stops the script. The output depends
on nothing but the fonts and this file, so a second run writes the same bytes.
"""

import os
import sys

import artfiles
from artfiles import num

try:
    from fontTools.pens.boundsPen import BoundsPen
    from fontTools.pens.svgPathPen import SVGPathPen
    from fontTools.pens.transformPen import TransformPen
    from fontTools.ttLib import TTFont
except ImportError:
    sys.exit("fontTools is missing: run this with a python3 that has fontTools "
             "(Debian: python3-fonttools)")

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
FONTS = os.path.join(REPO, "resources", "fonts")
OUT = os.path.join(REPO, "resources", "gfx", "menu")

# The bold label font first (every secondary font is the same face), then the main font.
FONT_ORDER = ["de.ttf", "main.ttf"]
# The main font is a regular weight: its strokes get widened to sit with the bold words.
EMBOLDEN = {"de.ttf": 0.0, "main.ttf": 5.0}

PLAY_WORDS = [
    ("zh", "开始"),
    ("gb", "PLAY"),
    ("en", "PLAY"),
    ("pl", "GRAJ"),
    ("it", "GIOCA"),
    ("fr", "JOUER"),
    ("po", "JOGAR"),
    ("tl", "MAGLARO"),
    ("tr", "OYNA"),
    ("sp", "JUGAR"),
    ("ru", "ИГРАТЬ"),
    ("de", "SPIELEN"),
]

LOGO_WORD = "GRAVELPORT"

INK = "#2b2b2b"
YELLOW = "#ffc61a"



class Font:
    def __init__(self, file_name):
        self.name = file_name
        self.font = TTFont(os.path.join(FONTS, file_name))
        self.cmap = self.font.getBestCmap()
        self.glyphs = self.font.getGlyphSet()
        self.hmtx = self.font["hmtx"]

    def covers(self, word):
        return all(ord(ch) in self.cmap for ch in word if not ch.isspace())

    def layout(self, word, tracking=0.0):
        """(glyph name, pen x) per character, in font units, baseline at y = 0."""
        x = 0.0
        placed = []
        for ch in word:
            glyph = self.cmap[ord(ch)]
            placed.append((glyph, x))
            x += self.hmtx[glyph][0] + tracking
        return placed

    def bounds(self, placed, scale, dx, dy):
        pen = BoundsPen(self.glyphs)
        for glyph, x in placed:
            self.glyphs[glyph].draw(TransformPen(pen, (scale, 0, 0, -scale, dx + x * scale, dy)))
        return pen.bounds

    def path(self, glyph, scale, x, y):
        """SVG path data of one glyph with its origin at (x, y) px, y down."""
        pen = SVGPathPen(self.glyphs, ntos=num)
        self.glyphs[glyph].draw(TransformPen(pen, (scale, 0, 0, -scale, x, y)))
        return pen.getCommands()


def pick_font(fonts, word):
    for font in fonts:
        if font.covers(word):
            return font
    missing = sorted({ch for ch in word if not any(f.covers(ch) for f in fonts)})
    sys.exit("No font in %s has %s (needed for %r)" % (FONTS, ", ".join(missing), word))


def fit_word(font, word, box_x, box_y, box_w, box_h, tracking=0.0):
    """Scale and origin that fit the word inside the box, centred. Capital-letter words are
    measured by the font's cap height (a J or a comma may hang below, as in print); other
    words (the Chinese) by their outline box."""
    placed = font.layout(word, tracking)
    x0, y0, x1, y1 = font.bounds(placed, 1.0, 0.0, 0.0)
    cap = font.font["OS/2"].sCapHeight if font.name != "main.ttf" else 0
    height = cap if cap else (y1 - y0)
    scale = min(box_w / (x1 - x0), box_h / height)
    origin_x = box_x + (box_w - (x1 - x0) * scale) / 2 - x0 * scale
    if cap:
        # Baseline below the middle of the box by half the cap height (y down).
        origin_y = box_y + (box_h + cap * scale) / 2
    else:
        # Bounds at scale 1 with y flipped: y0..y1 are px offsets from the baseline (y down).
        origin_y = box_y + (box_h - (y1 - y0) * scale) / 2 - y0 * scale
    return placed, scale, origin_x, origin_y


def word_paths(font, placed, scale, origin_x, origin_y):
    return " ".join(font.path(glyph, scale, origin_x + x * scale, origin_y) for glyph, x in placed)


# --- Play button ---------------------------------------------------------------------

PLAY_W, PLAY_H = 420, 180
FACE_X, FACE_Y, FACE_W, FACE_H, FACE_R = 10, 8, 400, 146, 46
PRESS_DEPTH = 12
WORD_BOX = (146, FACE_Y + 40, 248, FACE_H - 80)


def play_button(font, word, pressed):
    dy = PRESS_DEPTH if pressed else 0
    face = "#f2b200" if pressed else YELLOW
    shine = 0.22 if pressed else 0.4
    # Long words give up some letter spacing before they give up height.
    placed, scale, ox, oy = fit_word(font, word, *WORD_BOX, tracking=30.0 if len(word) <= 5 else 5.0)
    paths = word_paths(font, placed, scale, ox, oy)
    bold = EMBOLDEN[font.name]
    cx, cy, r = FACE_X + 74, FACE_Y + FACE_H / 2, 50
    triangle = "M%s,%s L%s,%s L%s,%s Z" % (num(cx - 15), num(cy - 25), num(cx + 27), num(cy), num(cx - 15), num(cy + 25))
    lines = [
        '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (PLAY_W, PLAY_H, PLAY_W, PLAY_H),
        '  <!-- Play button, %s, %.1f x %.1f units, pivot at the centre: "%s" in glyph outlines. Made by tools/menu/make_play_buttons.py. -->'
        % ("held down" if pressed else "up", PLAY_W / 100, PLAY_H / 100, word),
        '  <rect x="16" y="%d" width="392" height="%d" rx="%d" fill="#000000" opacity="0.2"/>' % (FACE_Y + PRESS_DEPTH + 8, FACE_H, FACE_R),
        '  <rect x="%d" y="%d" width="%d" height="%d" rx="%d" fill="#b87800" stroke="%s" stroke-width="7"/>'
        % (FACE_X, FACE_Y + PRESS_DEPTH, FACE_W, FACE_H, FACE_R, INK),
        '  <g transform="translate(0,%d)">' % dy,
        '    <rect x="%d" y="%d" width="%d" height="%d" rx="%d" fill="%s" stroke="%s" stroke-width="7"/>'
        % (FACE_X, FACE_Y, FACE_W, FACE_H, FACE_R, face, INK),
        '    <rect x="%d" y="%d" width="%d" height="30" rx="15" fill="#ffffff" opacity="%s"/>' % (FACE_X + 34, FACE_Y + 12, FACE_W - 68, shine),
        '    <path d="M%d,%d H%d" stroke="#c98a00" stroke-width="6" stroke-linecap="round" opacity="0.55"/>'
        % (FACE_X + 40, FACE_Y + FACE_H - 14, FACE_X + FACE_W - 40),
        '    <circle cx="%s" cy="%s" r="%d" fill="#3fae49" stroke="%s" stroke-width="7"/>' % (num(cx), num(cy), r, INK),
        '    <path d="M%s,%s A%d,%d 0 0 1 %s,%s" fill="none" stroke="#ffffff" stroke-width="6" stroke-linecap="round" opacity="0.45"/>'
        % (num(cx - 34), num(cy - 10), r - 14, r - 14, num(cx - 8), num(cy - 35)),
        '    <path d="%s" fill="#ffffff" stroke="%s" stroke-width="6" stroke-linejoin="round"/>' % (triangle, INK),
        '    <path d="%s" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round" transform="translate(0,5)"/>'
        % (paths, INK, INK, num(13 + bold)),
        '    <path d="%s" fill="#ffffff" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (paths, INK, num(13 + bold)),
        '    <path d="%s" fill="#ffffff"%s/>' % (paths, (' stroke="#ffffff" stroke-width="%s" stroke-linejoin="round"' % num(bold)) if bold else ""),
        "  </g>",
        "</svg>",
    ]
    return "\n".join(lines) + "\n"


# --- Title ---------------------------------------------------------------------------

LOGO_W, LOGO_H = 620, 150
# Each letter leans a little, alternately, like signs hung by a crew in a hurry.
LEANS = [-5, 3, -2, 4, -3, 2, -4, 3, -2, 5]
BOBS = [2, -3, 1, -2, 3, -1, 2, -3, 1, -2]


def logo(font):
    placed, scale, ox, oy = fit_word(font, LOGO_WORD, 24, 18, LOGO_W - 48, LOGO_H - 52, tracking=60.0)
    letters = []
    for i, (glyph, x) in enumerate(placed):
        gx = ox + x * scale
        gy = oy + BOBS[i % len(BOBS)]
        x0, y0, x1, y1 = font.bounds([(glyph, 0.0)], scale, gx, gy)
        d = font.path(glyph, scale, gx, gy)
        letters.append((d, LEANS[i % len(LEANS)], (x0 + x1) / 2, (y0 + y1) / 2))
    lines = [
        '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (LOGO_W, LOGO_H, LOGO_W, LOGO_H),
        '  <!-- Title "%s", %.1f x %.1f units, pivot at the centre, in glyph outlines. Made by tools/menu/make_play_buttons.py. -->'
        % (LOGO_WORD, LOGO_W / 100, LOGO_H / 100),
    ]
    for d, lean, cx, cy in letters:
        rot = 'rotate(%d %s %s)' % (lean, num(cx), num(cy))
        lines.append('  <g transform="%s">' % rot)
        lines.append('    <path d="%s" fill="%s" stroke="%s" stroke-width="16" stroke-linejoin="round" transform="translate(0,9)"/>' % (d, INK, INK))
        lines.append('    <path d="%s" fill="%s" stroke="%s" stroke-width="14" stroke-linejoin="round"/>' % (d, YELLOW, INK))
        lines.append('    <path d="%s" fill="%s"/>' % (d, YELLOW))
        lines.append("  </g>")
    lines.append("</svg>")
    return "\n".join(lines) + "\n"


def outputs():
    fonts = [Font(name) for name in FONT_ORDER]
    files = {}
    for code, word in PLAY_WORDS:
        font = pick_font(fonts, word)
        for state, pressed in (("1", False), ("2", True)):
            files[os.path.join("play", code + state + ".svg")] = play_button(font, word, pressed)
    files["logo.svg"] = logo(pick_font(fonts, LOGO_WORD))
    return files


if __name__ == "__main__":
    sys.exit(artfiles.main(sys.argv[1:], __doc__.splitlines()[0], outputs))
