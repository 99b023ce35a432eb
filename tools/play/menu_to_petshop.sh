#!/usr/bin/env bash
# From the menu street at 1280x720 to the pet shop, as a child would: drag the street left, tap the dog.
# Waits for the menu to be on the screen first, so a slow start does not lose the gestures.
# Usage: tools/play/menu_to_petshop.sh DISPLAY
set -euo pipefail
export DISPLAY=$1
here=$(dirname "${BASH_SOURCE[0]}")
/usr/bin/python3 "$here/petshop_eyes.py" "$DISPLAY" 1280x720 menu 60 || { echo "the menu did not come" >&2; exit 1; }
sleep 1.5
xdotool mousemove 1000 470 mousedown 1
for x in 950 900 850 800 750 700 650 600 550 500; do xdotool mousemove $x 470; sleep 0.03; done
xdotool mouseup 1
sleep 2
xdotool mousemove 922 385 click 1
