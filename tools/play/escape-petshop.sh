#!/usr/bin/env bash
# Escape (or the back button) at every moment of the pet shop in the real window, each from a fresh start
# through the menu street; says for each moment whether the menu came back, and keeps a screenshot of it.
# Usage: tools/play/escape-petshop.sh OUTDIR [MOMENT...]
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=$1; shift
mkdir -p "$out"
moments=("$@")
[ ${#moments[@]} -eq 0 ] && moments=(loading walk-in counter carrying grooming hand-back lose-screen win-screen back-button-grooming back-button-flying)
tools/play/needs.sh
dotnet build src/Twinklebop.Desktop -v q -nologo >/dev/null
. tools/play/xvfb.sh; start_xvfb 1280x720
trap 'kill $xvfb 2>/dev/null || true' EXIT
export DISPLAY=$disp
sleep 1
shot() { xwd -root -silent -display "$disp" >"$out/$1.xwd" && /usr/bin/python3 -c "
import sys; sys.path.insert(0, 'tools/play')
from petshop_eyes import grab, save; import numpy as np
from PIL import Image
img = grab('$disp'); save(img, '$out/$1.png')
r, g, b = img[78, 45]
print('menu' if b > r else 'game')" && rm -f "$out/$1.xwd"; }
play() { /usr/bin/python3 tools/play/petshop_player.py "$disp" 1280x720 "$log" "$@" >>"$out/$m.moves"; }
for m in "${moments[@]}"; do
    data=$(mktemp -d); log=$out/$m.log
    dotnet src/Twinklebop.Desktop/bin/Debug/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute --scene Menu >"$log" 2>&1 & game=$!
    tools/play/menu_to_petshop.sh "$disp"
    # Every moment but the first counts from the shop on the screen, however slow the machine is.
    [[ $m == loading* ]] || /usr/bin/python3 tools/play/petshop_eyes.py "$disp" 1280x720 shop 30
    case $m in
        loading) sleep 0.3 ;;
        loading-*) sleep "${m#loading-}" ;;  # loading-SECONDS: that long after the tap
        walk-in) sleep 0.5 ;;
        counter) sleep 3.5 ;;
        carrying|back-button-flying)
            sleep 3.5; xdotool mousemove 262 345 mousedown 1; sleep 0.1
            for x in 300 340 380 420; do xdotool mousemove $x 320; sleep 0.05; done
            # One mouse cannot press the back button while it holds a pet: let go, and tap it as the pet flies back.
            [ "$m" = carrying ] || xdotool mouseup 1 ;;
        grooming|back-button-grooming) play --moves 1; sleep 1 ;;
        hand-back) play --moves 3; sleep 5 ;;
        lose-screen) play --idle --seconds 40; sleep 1 ;;
        win-screen) play; sleep 1 ;;
    esac
    shot "$m-before" >/dev/null
    if [[ $m == back-button-* ]]; then xdotool mousemove 82 78 click 1; else xdotool key Escape; fi
    sleep 3
    [ "$m" = carrying ] && xdotool mouseup 1
    printf '%-22s %s\n' "$m" "$(shot "$m-after")"
    kill $game 2>/dev/null; wait $game 2>/dev/null; rm -rf "$data"
done
