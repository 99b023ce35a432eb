#!/usr/bin/env bash
# Plays the pet shop in the real window under Xvfb: from the menu street, by its button, to the end.
# Usage: [SIZE=WxH] tools/play/run-petshop.sh OUTDIR [--idle | --mistakes N]   (--idle: touch nothing, let the
# patience run out; --mistakes: let pets go where they cannot stay first, and check they come back)
# At another SIZE than 1280x720 the shop starts full screen straight from the command line.
# Needs xdotool, xwd and python3 with numpy and PIL: tools/play/needs.sh installs them when missing.
# Leaves the screenshots and the game's log in OUTDIR.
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
first=(--scene Menu); [ "$size" != 1280x720 ] && first=(--scene PetShop --fullscreen)
DISPLAY=$disp dotnet src/Twinklebop.Desktop/bin/Debug/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute "${first[@]}" \
    >"$out/game.log" 2>&1 & game=$!
[ "$size" = 1280x720 ] && tools/play/menu_to_petshop.sh "$disp"
rc=0; /usr/bin/python3 tools/play/petshop_player.py "$disp" "$size" "$out/game.log" --shots "$out" --seconds 280 "$@" || rc=$?
# What the profile says afterwards: a fresh profile names no game, a won one has the pet shop among its completed.
sleep 1
if grep -qs PetShop "$data"/Saves/UserInfo_*.binary; then echo "profile: the pet shop is completed"; else echo "profile: the pet shop is not completed"; fi
exit $rc
