#!/usr/bin/env python3
"""Prints every character the game can show: printable ASCII, the text resources and the C# string literals."""
import pathlib
import sys

root = pathlib.Path(sys.argv[1] if len(sys.argv) > 1 else ".")


def literals(code):
    """Yields the text of each string literal in C# source, skipping comments and char literals."""
    i, n = 0, len(code)
    while i < n:
        c = code[i]
        if code.startswith("//", i):
            i = code.find("\n", i)
            i = n if i < 0 else i
        elif code.startswith("/*", i):
            i = code.find("*/", i + 2)
            i = n if i < 0 else i + 2
        elif c == "'":
            j = i + 1
            while j < n and code[j] != "'":
                j += 2 if code[j] == "\\" else 1
            i = j + 1
        elif code.startswith('"""', i):
            q = i
            while q < n and code[q] == '"':
                q += 1
            quotes = code[i:q]
            end = code.find(quotes, q)
            end = n if end < 0 else end
            yield code[q:end]
            i = end + len(quotes)
        elif c == '"':
            verbatim = i > 0 and code[i - 1] == "@" or i > 1 and code[i - 2:i] in ("@$", "$@")
            j, text = i + 1, []
            while j < n:
                if verbatim and code.startswith('""', j):
                    text.append('"')
                    j += 2
                elif not verbatim and code[j] == "\\":
                    text.append(code[j:j + 2])
                    j += 2
                elif code[j] == '"':
                    break
                else:
                    text.append(code[j])
                    j += 1
            yield "".join(text)
            i = j + 1
        else:
            i += 1


chars = {chr(c) for c in range(0x20, 0x7F)}
for path in sorted((root / "src").rglob("*.cs")):
    if "/bin/" in str(path) or "/obj/" in str(path):
        continue
    for text in literals(path.read_text(encoding="utf-8-sig")):
        chars.update(ch for ch in text if ch >= " ")
for path in sorted((root / "src" / "Skylark.Game" / "content").glob("*.txt")):
    chars.update(ch for ch in path.read_text(encoding="utf-8-sig") if ch not in "\r\n")
sys.stdout.write("".join(sorted(chars)))
