#!/usr/bin/env bash
# CPU and frame rate of each scene in the real window under Xvfb, untouched for a while (--stats).
# Usage: tools/perf/window-cpu.sh [seconds] [WxH] [scene...]
# Builds the desktop program in Release first. Prints one row per scene: the whole stretch's fps and CPU
# (% of one core), the same once settled (from 5 s in), late frames, the longest gap, and what was redrawn.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
secs=${1:-15}; size=${2:-1280x720}; shift 2 || true
scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=(Lobby Menu Tictactoe Sums Damas Memory Ahorcado Practice Splash)
dotnet build -c Release src/Twinklebop.Desktop -v q -nologo >/dev/null
dll=src/Twinklebop.Desktop/bin/Release/net10.0/Twinklebop.Desktop.dll
data=$(mktemp -d); trap 'rm -rf "$data"' EXIT
printf '%-14s %6s %5s %8s %8s %5s %8s %7s %9s\n' scene fps CPU% "set.fps" "set.CPU%" late "longest" shown% redrawn%
for s in "${scenes[@]}"; do
    out=$(xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --data-dir "$data" --mute --scene "$s" --stats \
        --screenshot "$data/shot.png" --after "$secs" 2>/dev/null || true)
    # The scene's own row (the splash may come first when a scene is loading).
    row=$(printf '%s\n' "$out" | awk -v s="$s" '$1==s {print $5, $6, $9, $10, $11, $12, $7, $8}' | tail -1)
    printf '%-14s %6s %5s %8s %8s %5s %8s %7s %9s\n' "$s" $row
done
