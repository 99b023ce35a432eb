#!/usr/bin/env bash
# Renders our SVG art to PNG contact sheets for a look by eye.
#
#   tools/art/preview.sh [OUT_DIR]        (default /tmp/twinklebop-art)
#
# One sheet per folder (ui, splash, lobby, transition), each piece drawn at its
# own size on grey so edges, white parts and transparency show, plus the
# full-size backdrops as separate PNGs. Installs librsvg/ImageMagick if missing.
set -euo pipefail
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
OUT="${1:-/tmp/twinklebop-art}"
"$ROOT/tools/art/install-deps.sh" >/dev/null
mkdir -p "$OUT/png"

sheet() { # name folder [max tile size]
  local name=$1 dir=$2 tile=${3:-256} files=()
  for svg in "$dir"/*.svg; do
    [[ -e $svg ]] || continue
    local png="$OUT/png/$name-$(basename "${svg%.svg}").png"
    rsvg-convert "$svg" -o "$png"
    files+=("$png")
  done
  ((${#files[@]})) || return 0
  montage -font /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf -pointsize 13 -label '%t' "${files[@]}" -background '#d8d8d8' \
    -geometry "${tile}x${tile}>+12+12" -tile 6x "$OUT/sheet-$name.png"
  echo "$OUT/sheet-$name.png"
}

sheet ui "$ROOT/content/art/ui" 160
sheet splash "$ROOT/src/Twinklebop/Menus/Splash/Content" 300
sheet lobby "$ROOT/src/Twinklebop/Menus/Lobby/Content" 300
sheet transition "$ROOT/src/Twinklebop/Menus/Transition/Content" 300

# Full views: the backdrop cropped to the three window shapes, the cover.
L="$ROOT/src/Twinklebop/Menus/Lobby/Content"
T="$ROOT/src/Twinklebop/Menus/Transition/Content"
if [[ -f $L/lobby_background.svg ]]; then
  rsvg-convert -w 1280 "$L/lobby_background.svg" -o "$OUT/lobby_full.png"
  convert "$OUT/lobby_full.png" -gravity center -crop 960x720+0+0 +repage "$OUT/lobby_4x3.png"
  convert "$OUT/lobby_full.png" -gravity center -crop 1280x540+0+0 +repage "$OUT/lobby_21x9.png"
  echo "$OUT/lobby_full.png $OUT/lobby_4x3.png $OUT/lobby_21x9.png"
fi
[[ -f $T/cover.svg ]] && rsvg-convert -w 960 "$T/cover.svg" -o "$OUT/cover.png" && echo "$OUT/cover.png"
exit 0
