"""Writes the code points of the game's texts (for every font) and of a common CJK base set."""
import os
import sys
import unicodedata

TEXT_SUFFIXES = (".txt", ".json", ".tsv")


def text_files(root):
    for folder, _, files in os.walk(root):
        for name in files:
            # locale files may have no extension ("cfg/locales/en")
            if name.endswith(TEXT_SUFFIXES) or "." not in name:
                yield os.path.join(folder, name)


def used_chars(root):
    chars = set()
    for path in text_files(root):
        try:
            with open(path, encoding="utf-8-sig") as f:
                chars.update(f.read())
        except UnicodeDecodeError:
            print(f"skipped (not UTF-8): {path}", file=sys.stderr)
    return {c for c in chars if unicodedata.category(c)[0] not in "CZ"}


def codec_chars(codec, first_lead, last_lead, trail_lo=0xA1, trail_hi=0xFE):
    chars = set()
    for lead in range(first_lead, last_lead + 1):
        for trail in range(trail_lo, trail_hi + 1):
            try:
                chars.add(bytes([lead, trail]).decode(codec))
            except UnicodeDecodeError:
                pass
    return chars


def base_cjk():
    chars = set()
    chars |= codec_chars("gb2312", 0xB0, 0xD7)     # GB2312 level 1: 3755 common hanzi
    chars |= codec_chars("euc_kr", 0xB0, 0xC8)     # KS X 1001: 2350 common hangul syllables
    chars |= codec_chars("euc_jp", 0xB0, 0xCF)     # JIS X 0208 level 1: common kanji
    chars |= {chr(c) for c in range(0x3041, 0x30FF)}  # kana
    return chars


def write(path, chars):
    with open(path, "w") as f:
        f.write("\n".join(f"U+{ord(c):04X}" for c in sorted(chars)))
        f.write("\n")


def main():
    root, used_out, cjk_out = sys.argv[1:4]
    used = used_chars(root)
    write(used_out, used)
    write(cjk_out, used | base_cjk())
    print(f"{len(used)} characters used by the texts")


main()
