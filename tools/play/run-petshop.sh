#!/usr/bin/env bash
# Plays the pet shop in the real window under Xvfb: from the menu street, by its button, to the end.
# Usage: tools/play/run-petshop.sh OUTDIR [--idle]   (--idle: touch nothing, let the pets' patience run out)
# Needs xdotool, xwd and python3 with numpy and PIL (Debian: xdotool x11-apps python3-numpy python3-pil).
# Leaves the screenshots and the game's log in OUTDIR.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=$1; shift
mkdir -p "$out"
dotnet build src/Twinklebop.Desktop -v q -nologo >/dev/null
disp=:$(( 70 + RANDOM % 20 ))
Xvfb "$disp" -screen 0 1280x720x24 >/dev/null 2>&1 & xvfb=$!
data=$(mktemp -d)
trap 'kill $game $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
DISPLAY=$disp dotnet src/Twinklebop.Desktop/bin/Debug/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute --scene Menu \
    >"$out/game.log" 2>&1 & game=$!
sleep 7
tools/play/menu_to_petshop.sh "$disp"
/usr/bin/python3 tools/play/petshop_player.py "$disp" 1280x720 "$out/game.log" --shots "$out" --seconds 280 "$@"
