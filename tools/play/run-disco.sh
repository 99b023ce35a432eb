#!/usr/bin/env bash
# Plays the disco in the real window under Xvfb, from its first frame to the party and the praise screen.
# Usage: [SIZE=WxH] tools/play/run-disco.sh OUTDIR [--escape MOMENT] [--stop MOMENT [--cpu SECONDS]] [--from-menu]
# --stop tidy|deco|party stops touching at that moment; --cpu then prints the game's CPU use (% of one core,
# all threads) over SECONDS, from 5 s after the last touch (when the window has settled to its idle pace).
# GAME_ARGS adds options to the game's command line (say "--stats --screenshot F.png --after 120": the script
# then waits for the game to quit and prints its figures).
# At 1280x720 the window is the game's own; at another SIZE the game starts full screen. --from-menu starts at
# the menu street (1280x720 only) and reaches the disco by its button.
# Needs xdotool, xwd and python3 with numpy and PIL: tools/play/needs.sh installs them when missing.
# Leaves the screenshots and the game's log in OUTDIR.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=$1; shift
mkdir -p "$out"
tools/play/needs.sh
menu=0; cpu=0; args=()
while [ $# -gt 0 ]; do
    case $1 in
        --from-menu) menu=1 ;;
        --cpu) cpu=$2; shift ;;
        *) args+=("$1") ;;
    esac
    shift
done
dotnet build -c Release src/Twinklebop.Desktop -v q -nologo >/dev/null
size=${SIZE:-1280x720}
. tools/play/xvfb.sh; start_xvfb "$size"
data=$(mktemp -d); game=
trap 'kill $game $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
first=(--scene Disco); [ "$size" != 1280x720 ] && first+=(--fullscreen)
[ $menu = 1 ] && first=(--scene Menu)
DISPLAY=$disp dotnet src/Twinklebop.Desktop/bin/Release/net10.0/Twinklebop.Desktop.dll --data-dir "$data" --mute "${first[@]}" ${GAME_ARGS:-} \
    >"$out/game.log" 2>&1 & game=$!
sleep 5; [ $menu = 1 ] && sleep 2
[ $menu = 1 ] && { tools/play/menu_to_disco.sh "$disp"; sleep 1.5; }
/usr/bin/python3 tools/play/disco_player.py "$disp" "$size" "$out/game.log" --shots "$out" ${args[@]+"${args[@]}"}
if [ "$cpu" != 0 ]; then
    sleep 5
    ticks() { awk '{print $14 + $15}' "/proc/$game/stat"; }
    t0=$(ticks); s0=$(date +%s.%N)
    sleep "$cpu"
    t1=$(ticks); s1=$(date +%s.%N)
    echo "CPU: $(echo "($t1 - $t0) / $(getconf CLK_TCK) / ($s1 - $s0) * 100" | bc -l | xargs printf '%.0f') % of one core over ${cpu} s"
fi
if [[ "${GAME_ARGS:-}" == *--after* ]]; then
    wait $game || true
    sed -n '/^scene /,/^$/p' "$out/game.log"
fi
sleep 2
grep -c -E '\[Error\]|Exception' "$out/game.log" | sed 's/^/errors in the log: /' || true
