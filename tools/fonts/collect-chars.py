"""Prints every non-ASCII character found inside double-quoted texts of a document, sorted, one line."""
import re
import sys

text = open(sys.argv[1], encoding="utf-8").read()
chars = set()
for m in re.finditer(r'"([^"\n]*)"|\u201c([^\u201d\n]*)\u201d', text):
    for ch in (m.group(1) or m.group(2) or ""):
        if ord(ch) > 0x7E:
            chars.add(ch)
print("".join(sorted(chars)))
