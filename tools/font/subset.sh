#!/usr/bin/env bash
# Rebuilds content/fonts/hedgeline-text.ttf: the bundled open-licence font cut down to the characters the
# game shows (see charset.py). Run after adding texts in new characters; needs the Debian packages
# fonts-lxgw-wenkai and python3-fonttools (apt-get install -y fonts-lxgw-wenkai python3-fonttools).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
src="${FONT_SOURCE:-/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf}"
out="$repo/content/fonts/hedgeline-text.ttf"
licence_src="/usr/share/doc/fonts-lxgw-wenkai/copyright"

if [ ! -f "$src" ]; then
  echo "subset.sh: source font $src not found (apt-get install -y fonts-lxgw-wenkai)" >&2
  exit 1
fi
py=""
for cand in python3 /usr/bin/python3; do
  if command -v "$cand" >/dev/null 2>&1 && "$cand" -c "import fontTools.subset" 2>/dev/null; then py="$cand"; break; fi
done
if [ -z "$py" ]; then
  echo "subset.sh: no python with fontTools (apt-get install -y python3-fonttools)" >&2
  exit 1
fi

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
"$py" "$here/charset.py" "$repo" > "$tmp/unicodes.txt"
echo "subset.sh: $(wc -l < "$tmp/unicodes.txt") characters"
mkdir -p "$(dirname "$out")"
"$py" -m fontTools.subset "$src" \
  --unicodes-file="$tmp/unicodes.txt" \
  --output-file="$tmp/font.ttf" \
  --layout-features='*' \
  --name-IDs='*' --name-languages='*' \
  --notdef-outline \
  --no-hinting
"$py" "$here/rename.py" "$tmp/font.ttf"
mv "$tmp/font.ttf" "$out"
echo "subset.sh: wrote $out ($(stat -c %s "$out") bytes)"

# the licence travels with the font: the copyright lines and the licence text of the package
if [ -f "$licence_src" ]; then
  "$py" - "$licence_src" "$repo/content/fonts/OFL.txt" <<'PY'
import sys
src, dst = sys.argv[1], sys.argv[2]
text = open(src, encoding="utf-8").read()
paras = text.split("\n\n")
holder = next((p for p in paras if p.startswith("Files: *")), "")
lic = next((p for p in paras if p.startswith("License: OFL-1.1")), "")
out = []
for line in holder.splitlines():
    if line.startswith("Copyright:"):
        continue
    if line.startswith(" ") and not line.startswith(" With") and "Fonts rebuilt" not in line and "Reserved" not in line:
        out.append("Copyright (c) " + line.strip())
out.append("")
for line in holder.splitlines():
    if "Reserved Font Name" in line or "Fonts rebuilt" in line:
        out.append(line.strip())
out.append("")
out.append("The file hedgeline-text.ttf is a modified version (a subset) of the font above,")
out.append("renamed as the licence requires, and is distributed under the same licence.")
out.append("")
body = lic.splitlines()[1:]
for line in body:
    line = line[1:] if line.startswith(" ") else line
    out.append("" if line == "." else line)
open(dst, "w", encoding="utf-8").write("\n".join(out).rstrip() + "\n")
PY
  echo "subset.sh: wrote $repo/content/fonts/OFL.txt"
fi
