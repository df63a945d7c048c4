#!/usr/bin/env python3
"""Lists the characters the game's font must cover, one code point per line (hex).

ASCII, CJK punctuation, full-width forms, general punctuation, the 3,755 common
Chinese characters (GB2312 level 1), and every non-ASCII character found in the
content files (*.json) and in string literals of the C# sources.
"""
import os
import sys


def gb2312_level1():
    out = set()
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                out.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # D7FA..D7FE are unassigned
    return out


def cs_string_literals(text):
    """Yields the contents of string and char literals of C# source (comments skipped)."""
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == '"' or (c in "@$" and i + 1 < n and text[i + 1] in '"@$'):
            j = i
            verbatim = False
            while text[j] in "@$":
                verbatim |= text[j] == "@"
                j += 1
            if text.startswith('"""', j):
                q = j
                while q < n and text[q] == '"':
                    q += 1
                quotes = text[j:q]
                end = text.find(quotes, q)
                end = n if end < 0 else end
                yield text[q:end]
                i = end + len(quotes)
                continue
            j += 1
            start = j
            while j < n:
                if verbatim:
                    if text[j] == '"':
                        if j + 1 < n and text[j + 1] == '"':
                            j += 2
                            continue
                        break
                else:
                    if text[j] == "\\":
                        j += 2
                        continue
                    if text[j] in '"\n':
                        break
                j += 1
            yield text[start:j]
            i = j + 1
        elif c == "'":
            j = i + 1
            while j < n and text[j] not in "'\n":
                j += 2 if text[j] == "\\" else 1
            yield text[i + 1:j]
            i = j + 1
        else:
            i += 1


def walk(root, ending):
    for d, dirs, files in os.walk(root):
        dirs[:] = [x for x in dirs if x not in ("bin", "obj", ".git")]
        for f in files:
            if f.endswith(ending):
                yield os.path.join(d, f)


def main():
    repo = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..")
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars |= set(chr(c) for c in range(0x3000, 0x3040))   # CJK symbols and punctuation
    chars |= set(chr(c) for c in range(0xFF01, 0xFF5F))   # full-width forms
    chars |= set(chr(c) for c in range(0xFF5F, 0xFFEF))
    chars |= set(chr(c) for c in range(0x2010, 0x2028))   # dashes, quotes, ellipsis
    chars |= set("·×÷°±")
    chars |= gb2312_level1()
    for path in walk(os.path.join(repo, "content"), ".json"):
        with open(path, encoding="utf-8") as fh:
            chars |= {c for c in fh.read() if ord(c) > 0x7F}
    for path in walk(os.path.join(repo, "src"), ".cs"):
        with open(path, encoding="utf-8-sig") as fh:
            for lit in cs_string_literals(fh.read()):
                chars |= {c for c in lit if ord(c) > 0x7F}
    chars = {c for c in chars if not (0xD800 <= ord(c) <= 0xDFFF) and ord(c) != 0xFEFF}
    for c in sorted(chars):
        print("%04X" % ord(c))


if __name__ == "__main__":
    main()
