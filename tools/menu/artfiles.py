"""What the menu art scripts share: number formatting and writing (or checking) their files."""

import argparse
import os

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(REPO, "resources", "gfx", "menu")


def num(value):
    """A coordinate with one decimal, without trailing zeros or a negative zero."""
    text = "%.1f" % value
    if text in ("-0.0", "0.0"):
        return "0"
    return text[:-2] if text.endswith(".0") else text


def main(argv, description, outputs):
    """Writes every file outputs() makes (relative path -> text) that differs; --check only compares."""
    parser = argparse.ArgumentParser(description=description)
    parser.add_argument("--check", action="store_true", help="only compare with the written files")
    parser.add_argument("--out", default=OUT, help="folder of the menu art (default resources/gfx/menu)")
    args = parser.parse_args(argv)
    stale = []
    for relative, text in sorted(outputs().items()):
        path = os.path.join(args.out, relative)
        old = None
        if os.path.isfile(path):
            with open(path, encoding="utf-8") as f:
                old = f.read()
        if old == text:
            continue
        if args.check:
            stale.append(relative)
            continue
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
        print("wrote", os.path.relpath(path, REPO))
    if stale:
        print("stale or missing: " + ", ".join(stale))
        return 1
    return 0
