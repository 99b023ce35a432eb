#!/usr/bin/env bash
# Plays the disco in the real window under Xvfb, from its first frame to the party and the praise screen.
# Usage: [SIZE=WxH] tools/play/run-disco.sh OUTDIR [--escape MOMENT] [--from-menu]
# At 1280x720 the window is the game's own; at another SIZE the game starts full screen. --from-menu starts at
# the menu street (1280x720 only) and reaches the disco by its button.
# Needs xdotool, xwd and python3 with numpy and PIL (Debian: xdotool x11-apps python3-numpy python3-pil; run by /usr/bin/python3).
# Leaves the screenshots and the game's log in OUTDIR.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=$1; shift
mkdir -p "$out"
menu=0; args=()
for a in "$@"; do [ "$a" = --from-menu ] && menu=1 || args+=("$a"); done
dotnet build src/Twinklebop.Desktop -v q -nologo >/dev/null
disp=:$(( 100 + RANDOM % 100 ))
size=${SIZE:-1280x720}
Xvfb "$disp" -screen 0 "${size}x24" >/dev/null 2>&1 & xvfb=$!
data=$(mktemp -d)
trap 'kill $game $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
first=(--scene Disco); [ "$size" != 1280x720 ] && first+=(--fullscreen)
[ $menu = 1 ] && first=(--scene Menu)
DISPLAY=$disp dotnet src/Twinklebop.Desktop/bin/Debug/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute "${first[@]}" \
    >"$out/game.log" 2>&1 & game=$!
sleep 5
[ $menu = 1 ] && { tools/play/menu_to_disco.sh "$disp"; sleep 1; }
/usr/bin/python3 tools/play/disco_player.py "$disp" "$size" "$out/game.log" --shots "$out" ${args[@]+"${args[@]}"}
sleep 2
grep -c -E '\[Error\]|Exception' "$out/game.log" | sed 's/^/errors in the log: /' || true
