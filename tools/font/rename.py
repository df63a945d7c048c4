#!/usr/bin/env python3
"""Gives the subset font its own family name (a modified font may not keep the
original's reserved name); the copyright and licence records stay as they are."""
import sys
from fontTools.ttLib import TTFont

FAMILY = "Hedgeline Text"


def main(path):
    font = TTFont(path)
    name = font["name"]
    style = "Regular"
    for rec in name.names:
        if rec.nameID == 2:
            style = rec.toUnicode()
            break
    values = {1: FAMILY, 3: f"{FAMILY} {style}; subset", 4: f"{FAMILY} {style}", 6: f"{FAMILY.replace(' ', '')}-{style}", 16: FAMILY, 17: style}
    for rec in list(name.names):
        if rec.nameID in values:
            name.removeNames(nameID=rec.nameID)
    for nid, text in values.items():
        name.setName(text, nid, 3, 1, 0x409)
        name.setName(text, nid, 1, 0, 0)
    font.save(path)


if __name__ == "__main__":
    main(sys.argv[1])
