#!/usr/bin/env bash
# Installs what the art scripts need from Debian, only when missing (root):
# fontTools and Shapely for turning lettering into filled outlines,
# Quicksand for the letters, librsvg, ImageMagick and DejaVu (labels) for the
# preview sheets.
set -euo pipefail
need=()
/usr/bin/python3 -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
/usr/bin/python3 -c 'import shapely' 2>/dev/null || need+=(python3-shapely)
[[ -f /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf ]] || need+=(fonts-quicksand)
command -v rsvg-convert >/dev/null || need+=(librsvg2-bin)
command -v montage >/dev/null || need+=(imagemagick)
[[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ]] || need+=(fonts-dejavu-core)
if ((${#need[@]})); then
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi
