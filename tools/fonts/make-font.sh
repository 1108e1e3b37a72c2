#!/usr/bin/env bash
# Cuts Noto Sans CJK JP (Regular and Bold) down to the characters the game can show: every text
# table and the language list, the words baked into the art, printable ASCII, Latin-1, Latin Extended A/B, German and
# Vietnamese. Run it again whenever a text table changes; it rewrites src/Brickvale.Desktop/Fonts/.
#   needs: fonts-noto-cjk fonttools (Debian)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/src/Brickvale.Desktop/Fonts"
src=/usr/share/fonts/opentype/noto
py=/usr/bin/python3
if [[ ! -f $src/NotoSansCJK-Regular.ttc || ! -x /usr/bin/pyftsubset ]]; then
  echo "make-font: install the Debian packages first: apt-get install -y fonts-noto-cjk fonttools" >&2
  exit 1
fi
mkdir -p "$out"
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT

# Every character of the text tables and art words (markup and all; it is only ASCII extra).
: >"$work/chars.txt"
shopt -s nullglob
for f in "$root"/src/Brickvale.Game/Resources/Lang/*.xml "$root"/src/Brickvale.Game/Resources/Lang/*.json "$root"/src/Brickvale.Desktop/Art/*.json; do
  cat "$f" >>"$work/chars.txt"
done
"$py" - "$work/chars.txt" "$work/unicodes.txt" <<'PY'
import sys, html
text = html.unescape(open(sys.argv[1], encoding="utf-8").read())
cps = {ord(c) for c in text if ord(c) >= 0x20}
ranges = [(0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x180, 0x24F),
          (0x300, 0x303), (0x309, 0x309), (0x323, 0x323),   # Vietnamese combining marks
          (0x1EA0, 0x1EF9),                                 # Vietnamese precomposed
          (0x2013, 0x2014), (0x2018, 0x201E), (0x2022, 0x2022), (0x2026, 0x2026),
          (0x20AC, 0x20AC), (0x2122, 0x2122), (0x00D7, 0x00D7), (0x3000, 0x3002),
          (0x300C, 0x300D), (0xFF01, 0xFF01), (0xFF1F, 0xFF1F), (0x30FC, 0x30FC)]
for a, b in ranges:
    cps.update(range(a, b + 1))
open(sys.argv[2], "w").write(",".join("U+%04X" % c for c in sorted(cps)))
PY

for face in Regular Bold; do
  /usr/bin/pyftsubset "$src/NotoSansCJK-$face.ttc" --font-number=0 \
    --unicodes-file="$work/unicodes.txt" --layout-features='kern,liga' \
    --no-hinting --desubroutinize --name-IDs='*' --name-languages='*' \
    --output-file="$out/BrickvaleSans-$face.otf"
done

# The licence travels with the font files.
"$py" - "$out/OFL.txt" <<'PY'
import sys, re
lines = open("/usr/share/doc/fonts-noto-cjk/copyright", encoding="utf-8").read().split("\n")
start = [i for i, l in enumerate(lines) if l == "License: SIL-1.1"][-1] + 1
body = []
for l in lines[start:]:
    if not l.startswith(" "):
        break
    body.append("" if l.strip() == "." else l[1:])
hdr = ("Noto Sans CJK JP (shipped as BrickvaleSans-*.otf), cut down to the characters this game uses.\n"
       "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'.\n"
       "Copyright 2010-2012 Google Corporation (Debian packaging: fonts-noto-cjk).\n"
       "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n")
open(sys.argv[1], "w", encoding="utf-8").write(hdr + "\n".join(body).rstrip() + "\n")
PY
ls -l "$out"
