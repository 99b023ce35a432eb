#!/usr/bin/env bash
# From the fresh menu street at 1280x720 to the disco, as a child would: drag the street left three times, tap
# the mirror ball.
# Usage: tools/play/menu_to_disco.sh DISPLAY
set -euo pipefail
export DISPLAY=$1
for _ in 1 2 3; do
    xdotool mousemove 1100 470 mousedown 1
    for x in 1050 1000 950 900 850 800 750 700 650 600 550 500 450 400 350 300; do xdotool mousemove $x 470; sleep 0.03; done
    sleep 0.2
    xdotool mouseup 1
    sleep 0.5
done
sleep 1.5
xdotool mousemove 640 385 click 1
