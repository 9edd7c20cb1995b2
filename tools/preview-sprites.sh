#!/usr/bin/env bash
# Rasterise every sprite to PNG and build a contact sheet, to check the art by eye.
# Usage: tools/preview-sprites.sh [out-dir] [file.svg ...]
# Needs rsvg-convert (librsvg2-bin); montage (imagemagick) for the sheet.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/nightward-sprites}"
shift || true
mkdir -p "$out"
if [ "$#" -gt 0 ]; then files=("$@"); else files=("$here"/content/sprites/*.svg); fi
for f in "${files[@]}"; do
  name="$(basename "$f" .svg)"
  rsvg-convert -b '#20262e' "$f" -o "$out/$name.png"
  size=$(stat -c %s "$f")
  if [ "$size" -gt 61440 ]; then echo "too large: $name.svg ($size bytes)" >&2; fi
done
if command -v montage >/dev/null && [ "$#" -eq 0 ]; then
  montage "$out"/*.png -background '#101010' -fill '#cccccc' -geometry 220x160+6+6 -label '%t' -pointsize 10 "$out/_sheet.png"
  echo "sheet: $out/_sheet.png"
fi
