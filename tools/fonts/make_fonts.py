#!/usr/bin/env python3
"""Builds the game's fonts from system font packages, or checks the built ones.

    python3 tools/fonts/make_fonts.py            # build resources/fonts/*.ttf
    python3 tools/fonts/make_fonts.py --check    # verify coverage, non-zero exit on a gap

main.ttf is a subset of a CJK-capable sans (Latin, Cyrillic, punctuation, the common
Simplified Chinese characters and every character the language files use). The
per-language secondary fonts are subsets of a bold humanist Latin/Cyrillic face.
Source fonts are taken from the arguments or looked up with fc-match.
"""

import argparse
import gzip
import os
import re
import subprocess
import sys
import unicodedata
import xml.etree.ElementTree as ET

try:
    from fontTools import subset
    from fontTools.ttLib import TTFont
except ImportError:
    sys.exit("fontTools is missing: run this with a python3 that has fontTools "
             "(Debian: python3-fonttools)")

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DEFAULT_OUT = os.path.join(REPO, "resources", "fonts")
DEFAULT_LANGUAGES = os.path.join(REPO, "resources", "languages")

MAIN_PATTERN = "WenQuanYi Micro Hei"
MAIN_FAMILY_PREFIX = "WenQuanYi Micro Hei"
SECONDARY_PATTERN = "Open Sans:bold"
SECONDARY_FAMILY_PREFIX = "Open Sans"

# Family names written into the built fonts: a subset is a changed copy, so it does not
# pose as the original family (the source family is kept in the description field).
MAIN_FAMILY = "Gravelport Sans"
SECONDARY_FAMILY = "Gravelport Label"

# Secondary font file -> language code whose texts it shows.
SECONDARY_FONTS = {
    "port": "po",
    "tl": "tl",
    "turk": "tr",
    "espana": "sp",
    "russia": "ru",
    "de": "de",
}

RUSSIAN = "".join(chr(c) for c in range(0x0410, 0x0450)) + "Ёё"
LANGUAGE_LETTERS = {
    "po": "ãõçáâêôàéíóúÃÕÇÁÂÊÔÀÉÍÓÚ",
    "tl": "ñÑ",
    "tr": "ğĞıİşŞçÇöÖüÜ",
    "sp": "ñÑáéíóúüÁÉÍÓÚÜ¡¿",
    "ru": RUSSIAN,
    "de": "äöüßÄÖÜ",
}

BASIC_LATIN = "".join(chr(c) for c in range(0x20, 0x7F))
# Punctuation every font has to carry; main.ttf also needs the symbols.
PUNCTUATION = "“”‘’‚„«»‹›…—–·•"
SYMBOLS = "★☆✓✔←→↑↓"

TEXT_RANGES = [
    (0x0020, 0x007E),  # Basic Latin
    (0x00A0, 0x00FF),  # Latin-1 Supplement
    (0x0100, 0x017F),  # Latin Extended-A
    (0x0218, 0x021B),  # Romanian comma-below letters
    (0x02C6, 0x02DD),  # spacing accents
    (0x0400, 0x045F),  # Cyrillic
    (0x0490, 0x0491),  # Ukrainian ghe
    (0x1E9E, 0x1E9E),  # capital sharp s
    (0x2010, 0x2027),  # dashes, quotes, bullets, ellipsis
    (0x2030, 0x203A),  # per mille, primes, single guillemets
    (0x20AC, 0x20AC),  # euro
    (0x20BD, 0x20BD),  # rouble
    (0x2116, 0x2116),  # numero
    (0x2122, 0x2122),  # trade mark
    (0x2190, 0x2193),  # arrows
]
MAIN_EXTRA_RANGES = [
    (0x2605, 0x2606),  # stars
    (0x2713, 0x2714),  # check marks
    (0x3000, 0x303F),  # CJK punctuation
    (0xFF01, 0xFF5E),  # full-width forms used in Chinese text
    (0xFFE0, 0xFFE6),  # full-width signs
]


def expand(ranges):
    return {c for lo, hi in ranges for c in range(lo, hi + 1)}


def common_hanzi():
    """The first-level GB2312 block (rows 16-55): the everyday Simplified characters."""
    chars = set()
    for row in range(0xB0, 0xD8):
        for cell in range(0xA1, 0xFF):
            if row == 0xD7 and cell > 0xF9:
                break
            try:
                chars.add(ord(bytes([row, cell]).decode("gb2312")))
            except UnicodeDecodeError:
                pass
    return chars


def is_drawn(ch):
    """Characters a label actually draws (line breaks, tabs and BOMs need no glyph)."""
    return unicodedata.category(ch) not in ("Cc", "Cf", "Zl", "Zp")


def file_chars(path):
    """Every drawn character of one language file, raw and with XML references resolved."""
    with open(path, "rb") as f:
        data = f.read()
    text = data.decode("utf-8-sig", errors="replace")
    found = set(text)
    try:
        root = ET.fromstring(data)
    except ET.ParseError:
        root = None
    if root is not None:
        for el in root.iter():
            for value in [el.text, el.tail, *el.attrib.values()]:
                if value:
                    found.update(value)
    return {ord(c) for c in found if is_drawn(c) and c != "\ufffd"}


def language_files(folder):
    files = []
    if os.path.isdir(folder):
        for dirpath, dirnames, filenames in os.walk(folder):
            dirnames.sort()
            files.extend(os.path.join(dirpath, n) for n in sorted(filenames)
                         if not n.startswith("."))
    return files


def language_file_for(folder, code):
    """The language file of one code: "languages/<code>" with or without an extension."""
    for path in language_files(folder):
        name = os.path.basename(path)
        if name == code or os.path.splitext(name)[0] == code:
            return path
    return None


def fc_match(pattern, family_prefix):
    try:
        out = subprocess.run(["fc-match", "-f", "%{file}\n%{index}\n%{family}", pattern],
                             capture_output=True, text=True, check=True).stdout
    except (OSError, subprocess.CalledProcessError):
        return None, 0
    lines = out.split("\n")
    if len(lines) < 3 or not lines[2].startswith(family_prefix):
        return None, 0
    return lines[0], int(lines[1] or 0)


def open_source(path, index):
    # recalcTimestamp=False keeps the source's dates so rebuilding gives the same bytes.
    return TTFont(path, fontNumber=index, recalcTimestamp=False, recalcBBoxes=True)


def rename(font, family, source_family):
    name = font["name"]
    style = "Bold" if font["OS/2"].usWeightClass >= 600 else "Regular"
    postscript = family.replace(" ", "") + "-" + style
    for rec in list(name.names):
        if rec.nameID in (16, 17, 21, 22):
            name.removeNames(nameID=rec.nameID)
    values = {
        1: family,
        2: style,
        3: postscript,
        4: family if style == "Regular" else family + " " + style,
        6: postscript,
        10: "Subset of %s made for Gravelport by tools/fonts/make_fonts.py." % source_family,
    }
    for name_id, value in values.items():
        name.setName(value, name_id, 3, 1, 0x409)
        name.setName(value, name_id, 1, 0, 0)


def build_font(source_path, index, codepoints, out_path, family):
    font = open_source(source_path, index)
    if "glyf" not in font:
        sys.exit("%s has no TrueType outlines; pick a .ttf/.ttc source" % source_path)
    source_family = font["name"].getDebugName(1)
    available = set(font.getBestCmap())
    options = subset.Options()
    options.hinting = False          # the game rasterises without hinting
    options.glyph_names = False
    options.notdef_outline = True    # a missing character shows as a box, not as nothing
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 10, 13, 14]
    options.drop_tables += ["DSIG", "FFTM"]
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(codepoints))
    sub.subset(font)
    rename(font, family, source_family)
    font.save(out_path, reorderTables=True)
    font.close()
    return source_family, sorted(codepoints - available)


def dpkg_file(path_or_package, suffix):
    """A file of the Debian package that owns a font (or of a named package)."""
    try:
        pkg = path_or_package
        if os.sep in path_or_package:
            owner = subprocess.run(["dpkg", "-S", os.path.realpath(path_or_package)],
                                   capture_output=True, text=True, check=True).stdout
            pkg = owner.split(":")[0].strip()
        listing = subprocess.run(["dpkg", "-L", pkg], capture_output=True, text=True,
                                 check=True).stdout.split("\n")
    except (OSError, subprocess.CalledProcessError):
        return None, None
    for line in listing:
        if line.endswith(suffix):
            return pkg, line
    return pkg, None


def local_pointers(text):
    """Points the copyright files' "full text is in common-licenses/..." notes at the
    copies kept here instead of at the build machine's file system."""
    def repl(m):
        name = m.group(1)
        if name == "Apache-2.0":
            return "Apache-2.0.txt (in this folder)"
        return "common-licenses/%s of Debian's base-files package" % name
    return re.sub(r"/usr/share/common-licenses/([A-Za-z0-9+-]+(?:\.[A-Za-z0-9+-]+)*)", repl, text)


def read_text(path):
    opener = gzip.open if path.endswith(".gz") else open
    with opener(path, "rt", encoding="utf-8") as f:
        return f.read()


def write_licences(out_dir, main_src, secondary_src):
    """Copies the source packages' licence texts next to the fonts."""
    lic_dir = os.path.join(out_dir, "LICENSES")
    os.makedirs(lic_dir, exist_ok=True)
    wanted = [
        (main_src, "copyright", "main-WenQuanYi-Micro-Hei.copyright.txt"),
        ("base-files", "common-licenses/Apache-2.0", "Apache-2.0.txt"),
        (secondary_src, "copyright", "secondary-Open-Sans.copyright.txt"),
    ]
    for owner, suffix, target in wanted:
        pkg, path = dpkg_file(owner, suffix)
        if path is None:
            print("warning: could not find %s of %s; %s left as it is" % (suffix, owner, target))
            continue
        text = local_pointers(read_text(path))
        header = ("Copied from the Debian package %s (file %s); pointers to the system's\n"
                  "common-licenses folder were rewritten to name the copies kept here.\n\n"
                  % (pkg, os.path.basename(path)))
        with open(os.path.join(lic_dir, target), "w", encoding="utf-8", newline="\n") as f:
            f.write(header + text)


def main_codepoints(languages):
    cps = expand(TEXT_RANGES) | expand(MAIN_EXTRA_RANGES) | common_hanzi()
    for path in language_files(languages):
        cps |= file_chars(path)
    return cps


def describe(cps):
    return " ".join("U+%04X %s" % (c, chr(c)) for c in sorted(cps))


def build(args):
    main_src, main_index = args.main_source, args.main_index
    if main_src is None:
        main_src, main_index = fc_match(MAIN_PATTERN, MAIN_FAMILY_PREFIX)
    sec_src, sec_index = args.secondary_source, 0
    if sec_src is None:
        sec_src, sec_index = fc_match(SECONDARY_PATTERN, SECONDARY_FAMILY_PREFIX)
    if main_src is None or sec_src is None:
        sys.exit("source font not found; install fonts-wqy-microhei and fonts-open-sans "
                 "or pass --main-source/--secondary-source")
    os.makedirs(args.out, exist_ok=True)
    ok = True

    cps = main_codepoints(args.languages)
    out = os.path.join(args.out, "main.ttf")
    family, missing = build_font(main_src, main_index, cps, out, MAIN_FAMILY)
    print("main.ttf from %s (%s): %d characters requested"
          % (family, os.path.basename(main_src), len(cps)))
    lang_cps = set()
    for path in language_files(args.languages):
        lang_cps |= file_chars(path)
    gap = sorted(set(missing) & lang_cps)
    if gap:
        ok = False
        print("  language characters the source font lacks: " + describe(gap))

    secondary = expand(TEXT_RANGES)
    for name, code in sorted(SECONDARY_FONTS.items()):
        wanted = set(secondary)
        lang_file = language_file_for(args.languages, code)
        if lang_file:
            wanted |= {c for c in file_chars(lang_file) if c < 0x2E80}
        out = os.path.join(args.out, name + ".ttf")
        family, _ = build_font(sec_src, sec_index, wanted, out, SECONDARY_FAMILY)
        print("%s.ttf from %s (%s)" % (name, family, os.path.basename(sec_src)))

    write_licences(args.out, main_src, sec_src)
    return ok


def cmap_of(path):
    with open(path, "rb") as f:
        magic = f.read(4)
    font = TTFont(path)
    problems = []
    if magic != b"\x00\x01\x00\x00" or "glyf" not in font:
        problems.append("not a single TrueType-outline font")
    return set(font.getBestCmap()), problems


def check(args):
    failed = False

    def report(label, missing, problems=()):
        nonlocal failed
        for p in problems:
            failed = True
            print("FAIL %s: %s" % (label, p))
        if missing:
            failed = True
            print("FAIL %s: missing %s" % (label, describe(missing)))
        elif not problems:
            print("ok   %s" % label)

    main_path = os.path.join(args.out, "main.ttf")
    if not os.path.exists(main_path):
        report("main.ttf", [], ["file not found"])
    else:
        cmap, problems = cmap_of(main_path)
        required = {ord(c) for c in BASIC_LATIN + PUNCTUATION + SYMBOLS + "¡¿"}
        required |= expand([(0x00A0, 0x00FF), (0x0100, 0x017F), (0x0410, 0x044F)])
        required |= {ord("Ё"), ord("ё")}
        report("main.ttf base ranges", sorted(required - cmap), problems)
        hanzi = common_hanzi()
        report("main.ttf common hanzi (%d)" % len(hanzi), sorted(hanzi - cmap))
        files = language_files(args.languages)
        if not files:
            print("note: no language files under %s" % os.path.relpath(args.languages))
        for path in files:
            report("main.ttf covers %s" % os.path.relpath(path, REPO),
                   sorted(file_chars(path) - cmap))

    for name, code in sorted(SECONDARY_FONTS.items()):
        path = os.path.join(args.out, name + ".ttf")
        if not os.path.exists(path):
            report(name + ".ttf", [], ["file not found"])
            continue
        cmap, problems = cmap_of(path)
        required = {ord(c) for c in BASIC_LATIN + PUNCTUATION + LANGUAGE_LETTERS[code]}
        report("%s.ttf letters of %s" % (name, code), sorted(required - cmap), problems)
        lang_file = language_file_for(args.languages, code)
        if lang_file:
            # Chinese in these texts is drawn through main.ttf, so only the alphabetic
            # part has to be in the secondary font.
            wanted = {c for c in file_chars(lang_file) if c < 0x2E80}
            report("%s.ttf covers %s" % (name, os.path.relpath(lang_file, REPO)),
                   sorted(wanted - cmap))
    return not failed


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--check", action="store_true",
                    help="verify the built fonts instead of building them")
    ap.add_argument("--main-source", help="CJK source font (.ttf or .ttc)")
    ap.add_argument("--main-index", type=int, default=0, help="face index inside a .ttc")
    ap.add_argument("--secondary-source", help="source font of the per-language fonts")
    ap.add_argument("--languages", default=DEFAULT_LANGUAGES, help="language files folder")
    ap.add_argument("--out", default=DEFAULT_OUT, help="output folder")
    args = ap.parse_args()
    ok = check(args) if args.check else build(args)
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
