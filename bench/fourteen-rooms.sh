#!/usr/bin/env bash
# Makes a copy of the content folder at the size of the whole game: fourteen rooms, seven copies each of
# Scene01 and Scene02 under new names (with their texts), for timing `--check` on a full game's worth of files.
# Usage: bench/fourteen-rooms.sh [DEST]   (default /tmp/nightward-fourteen/content)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
dest="${1:-/tmp/nightward-fourteen/content}"
rm -rf "$dest"
mkdir -p "$(dirname "$dest")"
cp -r "$here/content" "$dest"
for i in $(seq 3 16); do
  src=$(( i % 2 == 1 ? 1 : 2 ))
  name=$(printf 'Room%02d' "$i")
  cp "$dest/scenes/Scene0$src.yaml" "$dest/scenes/$name.yaml"
  echo "  - $name" >> "$dest/build-order.yaml"
done
echo "$dest"
