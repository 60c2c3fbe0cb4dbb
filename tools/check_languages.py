#!/usr/bin/env python3
"""Checks the language files under resources/languages.

    python3 tools/check_languages.py [languages folder]

Every file must parse, have a <language> root, and hold exactly the keys of zh.xml (the
default language), each once, each with a non-empty text in its first attribute. The
placeholders a screen replaces must survive translation unchanged:
  - drive and load sentences wrap the machine's name in "$1 " ... " $2";
  - skip keeps one "@1" (line break) and one "$" (skips left);
  - setting keeps "$1" (save), "$2" (default) and "$3" (line break), once each.
The Chinese guide and unlock texts are fixed sentences of the game; zh.xml must carry them
character for character. Exit status is non-zero when anything is wrong.
"""

import os
import re
import sys
import xml.etree.ElementTree as ET

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
DEFAULT_FOLDER = os.path.join(REPO, "resources", "languages")

LANGUAGE_CODES = ["zh", "gb", "po", "tl", "pl", "it", "tr", "sp", "ru", "fr", "de", "en"]

# The texts the game reads, in the order the files list them.
GAME_KEYS = [
    "mountains", "docks", "city", "snow", "forest", "hard", "bonus", "prem",
    "boat", "cement", "stacker", "contruck", "excavator", "firetruck", "forklift", "heli",
    "braker", "pickup", "roller", "self", "skid", "telefork", "telecrane", "tipper", "tower",
    "tow", "truck", "wrecking", "dump", "trash", "trailer", "dozer",
    "loadDump", "loadPickup", "loadSelf", "loadTipper", "loadTrash",
    "connTrailer", "destroyBrick", "placeObj", "pourCement", "tarmacRolling", "extinFires",
    "bins", "hole",
    "worldCom", "complete", "failed", "paused", "skip",
    "selectlan", "setting", "saved", "default", "close", "ver", "prod", "des", "infoBonus",
    "ratingRate", "ratingText", "ratingLater", "rateBut",
    "bonusLike", "bonusWatch", "watch", "like",
    "exit", "exitBut", "contBut",
]

# Sentences shown in the player's language by the guide, the bonus popup, the skip button,
# the broken-level panel, the failed-save notice and the data-use consent window.
EXTRA_KEYS = ["guide1", "guide2", "guide3", "guide4", "guide5",
              "unlock", "unlockDirect", "watchForSkips", "levelBroken", "saveFailed",
              "consentTitle", "consentText", "consentAccept",
              "runTime", "bestTime", "newBest", "watchRun", "replayTitle", "replayOld",
              "levelBrokenWhere", "levelBrokenFile",
              "layoutUnsaved", "layoutSaveLeave", "layoutDiscard", "levelSoon", "layoutDefault",
              "actDriveLeft", "actDriveRight", "actArmUp", "actArmDown", "actPadUp", "actPadDown",
              "actPadLeft", "actPadRight", "actCatch", "actSwitch", "actDelete", "actHelp",
              "actPause", "actRestart", "cardTitle", "cardKeys", "cardPad", "cardHint",
              "padStickLeft", "padStickRight", "optTitle", "optMusic", "optSound", "optFullscreen",
              "optLanguage", "optOn", "optOff", "optPressKey", "optClash", "optReset",
              "optKeysReset", "optNoKey"]

ALL_KEYS = GAME_KEYS + EXTRA_KEYS

DRIVE_KEYS = GAME_KEYS[GAME_KEYS.index("boat"):GAME_KEYS.index("dozer") + 1]
LOAD_KEYS = ["loadDump", "loadPickup", "loadSelf", "loadTipper", "loadTrash"]

# zh.xml must hold these exactly: the first five levels' guide lines, in the order the
# game shows them, and the bonus popup and skip texts used when no video is offered.
EXPECTED_CHINESE = {
    "guide1": "点击左右键移动车辆到绿点",
    "guide2": "滑动方向键改变挖掘方向",
    "guide3": "切换键切换控制车辆",
    "guide4": "上下键可调整卡车",
    "guide5": "点击抓钩扑灭所有火",
    "unlock": "解锁",
    "unlockDirect": "可直接解锁",
    "watchForSkips": "观看视频获得关卡跳过",
}

PLACEHOLDER = re.compile(r"\$\d?|@\d")


def placeholders(text):
    return sorted(PLACEHOLDER.findall(text))


def read_file(path, problems):
    """Returns {key: text} for one file, or None when it cannot be read at all."""
    name = os.path.basename(path)
    try:
        root = ET.parse(path).getroot()
    except (ET.ParseError, OSError) as error:
        problems.append("%s: cannot be parsed: %s" % (name, error))
        return None
    if root.tag != "language":
        problems.append("%s: root element is <%s>, expected <language>" % (name, root.tag))
        return None
    texts = {}
    for child in root:
        if not isinstance(child.tag, str):
            continue  # comments and processing instructions
        if child.tag in texts:
            problems.append("%s: key %s occurs twice" % (name, child.tag))
        values = list(child.attrib.values())
        if not values:
            problems.append("%s: key %s has no text attribute" % (name, child.tag))
            texts[child.tag] = ""
            continue
        texts[child.tag] = values[0]
    return texts


def check_wrapped_name(name, key, text, problems):
    """A drive or load sentence highlights one name between "$1 " and " $2"."""
    start, end = text.find("$1 "), text.find(" $2")
    if text.count("$1 ") != 1 or text.count(" $2") != 1 or start < 0 or end < start + 3:
        problems.append('%s: %s must wrap the name once in "$1 " ... " $2": %r'
                        % (name, key, text))
    elif not text[start + 3:end].strip():
        problems.append("%s: %s has nothing between $1 and $2: %r" % (name, key, text))


def check_file(name, texts, reference, problems):
    keys = set(texts)
    for key in sorted(set(reference) - keys):
        problems.append("%s: key %s is missing" % (name, key))
    for key in sorted(keys - set(reference)):
        problems.append("%s: key %s is not in zh.xml" % (name, key))
    for key, text in texts.items():
        if not text.strip():
            problems.append("%s: key %s has an empty text" % (name, key))
            continue
        if key in reference and placeholders(text) != placeholders(reference[key]):
            problems.append("%s: key %s has placeholders %s, zh.xml has %s"
                            % (name, key, placeholders(text), placeholders(reference[key])))
        if key in DRIVE_KEYS or key in LOAD_KEYS:
            check_wrapped_name(name, key, text, problems)
        elif key == "skip":
            if text.count("@1") != 1 or text.count("$") != 1:
                problems.append('%s: skip needs one "@1" and one "$": %r' % (name, text))
        elif key == "setting":
            if any(text.count(mark) != 1 for mark in ("$1", "$2", "$3")):
                problems.append('%s: setting needs "$1", "$2" and "$3" once each: %r'
                                % (name, text))


def main(argv):
    folder = argv[1] if len(argv) > 1 else DEFAULT_FOLDER
    problems = []

    files = {}
    for code in LANGUAGE_CODES:
        path = os.path.join(folder, code + ".xml")
        if not os.path.isfile(path):
            problems.append("%s.xml is missing" % code)
            continue
        texts = read_file(path, problems)
        if texts is not None:
            files[code] = texts
    for entry in sorted(os.listdir(folder)) if os.path.isdir(folder) else []:
        if entry.endswith(".xml") and entry[:-4] not in LANGUAGE_CODES:
            problems.append("%s: not a language the game knows" % entry)

    reference = files.get("zh")
    if reference is None:
        problems.append("zh.xml could not be read; nothing to compare against")
    else:
        for key in ALL_KEYS:
            if key not in reference:
                problems.append("zh.xml: key %s is missing" % key)
        for key in sorted(set(reference) - set(ALL_KEYS)):
            problems.append("zh.xml: key %s is not read by the game" % key)
        for key, expected in EXPECTED_CHINESE.items():
            if key in reference and reference[key] != expected:
                problems.append("zh.xml: %s is %r, must be %r" % (key, reference[key], expected))
        for code, texts in files.items():
            check_file(code + ".xml", texts, reference, problems)
        if "en" in files and "gb" in files and files["en"] != files["gb"]:
            problems.append("en.xml differs from gb.xml")

    for problem in problems:
        print(problem)
    if problems:
        print("%d problem(s) in %s" % (len(problems), folder))
        return 1
    print("%d language files, %d keys each: all good" % (len(files), len(ALL_KEYS)))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
