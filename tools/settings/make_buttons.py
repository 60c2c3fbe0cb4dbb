#!/usr/bin/env python3
"""Writes the layout screen's two buttons, buttonSave.svg and buttonDefault.svg.

Each is a pill with its badge at the left end; the word (in the player's language) is a label
the screen puts on the right part of the button, between TEXT_LEFT and TEXT_RIGHT.

    python3 tools/settings/make_buttons.py
"""
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
HERE = os.path.join(ROOT, "resources", "gfx", "settings")

# 100 px = 1 world unit: the buttons are 2.5 x 0.84 units.
WIDTH, HEIGHT = 250, 84
ICON_X, ICON_R = 42, 23    # the round badge at the left end
TEXT_LEFT, TEXT_RIGHT = 72, 236
OUTLINE = "#2b2b2b"


def pill(face, rim, shine):
    return f"""  <rect x="4" y="4" width="{WIDTH - 8}" height="{HEIGHT - 8}" rx="{(HEIGHT - 8) / 2}" fill="{face}" stroke="{OUTLINE}" stroke-width="6"/>
  <rect x="11" y="11" width="{WIDTH - 22}" height="{HEIGHT - 22}" rx="{(HEIGHT - 22) / 2}" fill="none" stroke="{rim}" stroke-width="3" opacity="0.8"/>
  <path d="M30,20 L{WIDTH - 30},20" stroke="{shine}" stroke-width="5" stroke-linecap="round" opacity="0.45"/>
  <circle cx="{ICON_X}" cy="{HEIGHT / 2}" r="{ICON_R}" fill="#ffffff" stroke="{OUTLINE}" stroke-width="5"/>
"""


def write(name, comment, body):
    with open(os.path.join(HERE, name), "w", encoding="utf-8") as out:
        out.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{WIDTH}" height="{HEIGHT}" viewBox="0 0 {WIDTH} {HEIGHT}">\n')
        out.write(f"  <!-- {comment} -->\n")
        out.write(body)
        out.write("</svg>\n")


def main():
    cy = HEIGHT / 2.0

    # A floppy disk: body, shutter and label.
    floppy = (f'  <path d="M{ICON_X - 12},{cy - 13} L{ICON_X + 8},{cy - 13} L{ICON_X + 13},{cy - 8} L{ICON_X + 13},{cy + 13} '
              f'L{ICON_X - 12},{cy + 13} Z" fill="#2f6fb5" stroke="{OUTLINE}" stroke-width="3" stroke-linejoin="round"/>\n'
              f'  <rect x="{ICON_X - 7}" y="{cy - 13}" width="12" height="8" fill="#dfe6ee" stroke="{OUTLINE}" stroke-width="2.5"/>\n'
              f'  <rect x="{ICON_X - 8}" y="{cy + 1}" width="17" height="10" rx="1.5" fill="#ffffff" stroke="{OUTLINE}" stroke-width="2.5"/>\n')
    write("buttonSave.svg", 'Button "save", 2.5 x 0.84 units: a floppy disk on green; the word is a label on its right part.',
          pill("#3cb44b", "#ffffff", "#ffffff") + floppy)

    # Turning back: an open ring with an arrow head.
    ring = (f'  <path d="M{ICON_X - 11},{cy - 6} A12,12 0 1 1 {ICON_X - 9},{cy + 8}" fill="none" stroke="{OUTLINE}" stroke-width="5" stroke-linecap="round"/>\n'
            f'  <path d="M{ICON_X - 19},{cy - 12} L{ICON_X - 10},{cy - 3} L{ICON_X - 3},{cy - 13} Z" fill="{OUTLINE}" stroke="{OUTLINE}" stroke-width="2" stroke-linejoin="round"/>\n')
    write("buttonDefault.svg", 'Button "revert", 2.5 x 0.84 units: a turning-back arrow on construction yellow; the word is a label on its right part.',
          pill("#f5b800", "#fff3c4", "#ffffff") + ring)


if __name__ == "__main__":
    main()
