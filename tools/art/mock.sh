#!/usr/bin/env bash
# Lays the lobby's pieces over its backdrop in three window shapes, roughly as
# the scene places them, to judge the art together (not the scene's layout).
#
#   tools/art/mock.sh [OUT_DIR]      (default /tmp/twinklebop-art)
set -euo pipefail
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
OUT="${1:-/tmp/twinklebop-art}"
L="$ROOT/src/Twinklebop/Menus/Lobby/Content"
T="$ROOT/src/Twinklebop/Menus/Transition/Content"
S="$ROOT/src/Twinklebop/Menus/Splash/Content"
"$ROOT/tools/art/install-deps.sh" >/dev/null
mkdir -p "$OUT/mock"
for shape in 1280x720 1024x768 2560x1080; do
  w=${shape%x*} h=${shape#*x}
  # The UI scales with the height against a 720-high reference.
  k=$(awk "BEGIN{print $h/720}")
  px() { awk "BEGIN{printf \"%d\", $1*$k}"; }
  # Backdrop scaled to cover, centred.
  cover=$(awk "BEGIN{a=$w/2560; b=$h/1440; print (a>b?a:b)}")
  bw=$(awk "BEGIN{printf \"%d\", 2560*$cover+0.5}")
  rsvg-convert -w "$bw" "$L/lobby_background.svg" -o "$OUT/mock/bg.png"
  rsvg-convert -w "$(px 820)" "$L/game_logo.svg" -o "$OUT/mock/logo.png"
  rsvg-convert -w "$(px 220)" "$L/play_button.svg" -o "$OUT/mock/play.png"
  rsvg-convert -w "$(px 84)" "$L/privacy_button.svg" -o "$OUT/mock/privacy.png"
  convert "$OUT/mock/bg.png" -gravity center -crop "${w}x${h}+0+0" +repage \
    "$OUT/mock/logo.png" -gravity north -geometry "+0+$(px 16)" -composite \
    "$OUT/mock/play.png" -gravity center -geometry "+0+$(px 170)" -composite \
    "$OUT/mock/privacy.png" -gravity southeast -geometry "+$(px 20)+$(px 20)" -composite \
    "$OUT/lobby_mock_$shape.png"
  echo "$OUT/lobby_mock_$shape.png"
done
# The transition: cover with the logo and the loading dots.
rsvg-convert -w 1280 "$T/cover.svg" -o "$OUT/mock/cover.png" 2>/dev/null && {
  rsvg-convert -w 720 "$L/game_logo.svg" -o "$OUT/mock/tlogo.png"
  rsvg-convert -w 96 "$T/loading.svg" -o "$OUT/mock/loading.png"
  convert "$OUT/mock/cover.png" -gravity center -crop 1280x720+0+0 +repage \
    "$OUT/mock/tlogo.png" -gravity center -geometry +0-40 -composite \
    "$OUT/mock/loading.png" -gravity south -geometry +0+60 -composite "$OUT/transition_mock.png"
  echo "$OUT/transition_mock.png"
}
# The splash: mascot and wordmark on white.
rsvg-convert -w 300 "$S/mascot.svg" -o "$OUT/mock/mascot.png"
rsvg-convert -w 420 "$S/marzipo_wordmark.svg" -o "$OUT/mock/wordmark.png"
convert -size 1280x720 xc:white "$OUT/mock/mascot.png" -gravity center -geometry +0-80 -composite \
  "$OUT/mock/wordmark.png" -gravity center -geometry +0+180 -composite "$OUT/splash_mock.png"
echo "$OUT/splash_mock.png"
