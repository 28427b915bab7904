#!/usr/bin/env python3
"""Checks the language files and lists Chinese texts in the code that no file has yet.

    tools/locales/check_locales.py            check assets/cfg/locales/*.txt
    tools/locales/check_locales.py --scan     also list quoted Chinese texts in src/ missing from zh-CHS.txt

Every file must hold exactly the keys of zh-CHS.txt, one "key=value" per line, no spaces around "=",
no "=" in a value, no empty value, and the same {n} placeholders as its key. Exit code 1 on any problem.
The scan is only a hint: sound names and log texts are Chinese too and are not keys.
"""
import pathlib, re, sys

ROOT = pathlib.Path(__file__).resolve().parents[2]
LOCALES = ROOT / "assets" / "cfg" / "locales"
CODES = ["en", "zh-CHS", "zh-TW", "ru", "fr", "es", "ja", "ar", "ko", "pt", "de", "id", "vi"]
PLACEHOLDER = re.compile(r"\{\d+\}")
CJK_LITERAL = re.compile(r'"((?:[^"\\\n]|\\.)*[\u3400-\u9fff](?:[^"\\\n]|\\.)*)"')


def read(code, problems):
    path = LOCALES / f"{code}.txt"
    if not path.exists():
        problems.append(f"{code}: file missing")
        return {}
    table = {}
    for n, line in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        if not line:
            continue
        parts = line.split("=")
        where = f"{code}.txt:{n}"
        if len(parts) != 2:
            problems.append(f"{where}: needs exactly one '='")
            continue
        key, value = parts
        if key != key.strip() or value != value.strip():
            problems.append(f"{where}: spaces around '='")
        if not value.strip():
            problems.append(f"{where}: empty value for {key}")
        if sorted(PLACEHOLDER.findall(key)) != sorted(PLACEHOLDER.findall(value)):
            problems.append(f"{where}: placeholders differ from the key")
        if key in table:
            problems.append(f"{where}: {key} repeated")
        table[key] = value
    return table


def main():
    problems = []
    tables = {code: read(code, problems) for code in CODES}
    keys = set(tables["zh-CHS"])
    for code, table in tables.items():
        for key in sorted(keys - set(table)):
            problems.append(f"{code}: lacks {key}")
        for key in sorted(set(table) - keys):
            problems.append(f"{code}: has {key}, which zh-CHS.txt lacks")
    if "--scan" in sys.argv:
        found = set()
        for source in (ROOT / "src").rglob("*.cs"):
            if "obj" in source.parts or "bin" in source.parts:
                continue
            found.update(CJK_LITERAL.findall(source.read_text(encoding="utf-8")))
        for text in sorted(found - keys):
            print(f"not a key yet: {text}")
    for problem in problems:
        print(problem)
    print(f"{len(keys)} keys, {len(problems)} problems")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
