#!/usr/bin/env bash
# Plays the breakfast café in the real window under Xvfb, both orders to the victory, a screenshot at every step.
# Usage: [SIZE=WxH] tools/play/run-breakfast.sh OUTDIR [--lid-off] [--escape-at SHOT]
# At 1280x720 the café is opened from the menu street by its button; at another SIZE it starts full screen
# straight from the command line. Leaves the screenshots, the game's log and its --stats rows in OUTDIR.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
tools/play/needs.sh
out=$1; shift
mkdir -p "$out"
dotnet build -c Release src/Twinklebop.Desktop -v q -nologo >/dev/null
size=${SIZE:-1280x720}
data=$(mktemp -d)
game=
source tools/play/xvfb.sh
start_xvfb "$size"
trap '[ -n "$game" ] && kill $game 2>/dev/null; kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
first=(--scene Menu); menu=(--from-menu)
[ "$size" != 1280x720 ] && { first=(--scene Breakfast --fullscreen); menu=(); }
# The window quits by itself a while after the end screens (--screenshot ... --after) and prints its figures.
DISPLAY=$disp dotnet src/Twinklebop.Desktop/bin/Release/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute --stats \
    "${first[@]}" --screenshot "$out/last.png" --after "${AFTER:-165}" >"$out/game.log" 2>&1 & game=$!
/usr/bin/python3 tools/play/breakfast_player.py "$disp" "$size" "$out" "${menu[@]}" "$@"
wait $game 2>/dev/null || true
game=
grep -v "^ALSA" "$out/game.log" | tail -12
