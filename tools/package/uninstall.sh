#!/bin/sh
# Removes what install.sh put in place. The saved games and settings in the data folder are kept.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}

rm -rf "$data/twinklebop/app"
rm -f "$data/twinklebop/uninstall.sh"
rm -f "$data/applications/twinklebop.desktop"
for dir in "$data"/icons/hicolor/*/apps; do
    rm -f "$dir/twinklebop.png" "$dir/twinklebop.svg"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
touch "$data/icons/hicolor" 2>/dev/null || true

echo "Twinklebop is removed. Saved games stay in $data/twinklebop."
