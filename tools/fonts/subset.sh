#!/usr/bin/env bash
# Rebuilds the fallback font assets/Skyrend/Resources/Fonts/NotoSansCJKsc-Bold-Subset.otf: Noto Sans
# CJK SC Bold cut down to the characters the game's texts use that the primary font
# (Comfortaa Bold) lacks, plus tools/fonts/extra-chars.txt.
#
# The characters are collected by the font coverage test itself (string and character literals of
# src/**/*.cs, string values of assets/**/*.json), so the script and the check never disagree.
# Run it whenever that test reports missing glyphs, then commit the new .otf.
#
# Needs: dotnet, fontTools (Debian: python3-fonttools) and the Noto CJK fonts (Debian: fonts-noto-cjk);
# run as root it installs the two Debian packages when they are missing.
set -euo pipefail
cd "$(dirname "$0")/../.."

fonts=assets/Skyrend/Resources/Fonts
primary=$fonts/Comfortaa-Bold.ttf
output=$fonts/NotoSansCJKsc-Bold-Subset.otf
extra=tools/fonts/extra-chars.txt
source_font=${NOTO_CJK_BOLD:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
face_name="Noto Sans CJK SC Bold"

find_python() {
  for candidate in python3 /usr/bin/python3; do
    if command -v "$candidate" >/dev/null 2>&1 && "$candidate" -c 'import fontTools' 2>/dev/null; then
      echo "$candidate"; return 0
    fi
  done
  return 1
}

python=$(find_python || true)
if [ -z "$python" ] || [ ! -f "$source_font" ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing python3-fonttools and fonts-noto-cjk"
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq python3-fonttools fonts-noto-cjk >/dev/null
    python=$(find_python || true)
  fi
fi
[ -n "$python" ] || { echo "fontTools is missing: apt-get install python3-fonttools" >&2; exit 1; }
[ -f "$source_font" ] || { echo "$source_font is missing: apt-get install fonts-noto-cjk (or set NOTO_CJK_BOLD)" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "collecting the game's texts (font coverage test)"
# The test fails while glyphs are missing, which is why this script runs; its output file is what counts.
SKYREND_GAME_TEXT_OUT="$work/collected.txt" dotnet test tests/Skyrend.Engine.Raylib.Tests \
  --filter "FullyQualifiedName~ShippedFontCoverageTests.EveryTextInCodeAndData" >"$work/test.log" 2>&1 || true
if [ ! -s "$work/collected.txt" ]; then
  echo "the coverage test wrote no characters; its output:" >&2
  tail -n 40 "$work/test.log" >&2
  exit 1
fi

"$python" - "$primary" "$source_font" "$face_name" "$work/collected.txt" "$extra" "$work/subset.txt" <<'PY'
import sys
from fontTools.ttLib import TTCollection, TTFont

primary_path, source_path, face_name, collected_path, extra_path, out_path = sys.argv[1:]

def unicode_cmap(font):
    mapped = set()
    for table in font["cmap"].tables:
        if table.isUnicode():
            mapped.update(cp for cp, glyph in table.cmap.items() if glyph != ".notdef")
    return mapped

faces = TTCollection(source_path).fonts if source_path.endswith(".ttc") else [TTFont(source_path)]
matching = [i for i, f in enumerate(faces) if f["name"].getDebugName(4) == face_name]
if not matching:
    sys.exit(f"{source_path} holds no face named {face_name}")
face_index = matching[0]

chars = set(open(collected_path, encoding="utf-8").read())
for line in open(extra_path, encoding="utf-8"):
    if not line.startswith("#"):
        chars.update(line)

have = unicode_cmap(TTFont(primary_path))
source = unicode_cmap(faces[face_index])
needed = sorted(cp for cp in map(ord, chars) if cp > 0x20 and not chr(cp).isspace() and cp not in have)
nowhere = [cp for cp in needed if cp not in source]
kept = [cp for cp in needed if cp in source]
with open(out_path, "w", encoding="utf-8") as out:
    out.write("".join(map(chr, kept)))
with open(out_path + ".face", "w") as out:
    out.write(str(face_index))
print(f"{len(chars)} characters collected, {len(kept)} go to the fallback")
if nowhere:
    print("no glyph in either font for: " + " ".join(f"U+{cp:04X} {chr(cp)}" for cp in nowhere), file=sys.stderr)
    sys.exit(2)
PY

"$python" -m fontTools.subset "$source_font" \
  --font-number="$(cat "$work/subset.txt.face")" \
  --text-file="$work/subset.txt" \
  --output-file="$output" \
  --name-IDs='*' \
  --layout-features='' \
  --drop-tables+=GSUB,GPOS,GDEF,BASE,VORG,vhea,vmtx \
  --no-hinting
echo "wrote $output ($(wc -c <"$output") bytes)"
