#!/usr/bin/env bash
# Plays the sewing workshop in the real window under Xvfb, to its victory, with a screenshot of every phase.
# Usage: [SIZE=WxH] tools/play/run-sewing.sh OUTDIR
# At 1280x720 it starts in the menu street and takes the workshop's button; at other sizes the workshop starts
# full screen straight from the command line. Needs what run-petshop.sh needs.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=$1; shift
mkdir -p "$out"
tools/play/needs.sh
dotnet build src/Twinklebop.Desktop -v q -nologo >/dev/null
size=${SIZE:-1280x720}
. tools/play/xvfb.sh; start_xvfb "$size"
data=$(mktemp -d); game=
trap 'kill $game $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
first=(--scene Menu); [ "$size" != 1280x720 ] && first=(--scene Sewing --fullscreen)
DISPLAY=$disp dotnet src/Twinklebop.Desktop/bin/Debug/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute "${first[@]}" \
    >"$out/game.log" 2>&1 & game=$!
sleep 7
if [ "$size" = 1280x720 ]; then
    # The street dragged right to the atelier, then its thread spool tapped.
    export DISPLAY=$disp
    xdotool mousemove 300 470 mousedown 1
    for x in 350 400 450 500 550 600 650 700 750 800 850 900; do xdotool mousemove $x 470; sleep 0.03; done
    xdotool mouseup 1
    sleep 2
    xdotool mousemove 320 385 click 1
    sleep 3
fi
/usr/bin/python3 tools/play/sewing_player.py "$disp" "$size" "$out"
grep -q "Scene added: NewFinishScreen" "$out/game.log" && echo "played to the end" || { echo "NOT FINISHED"; exit 1; }
