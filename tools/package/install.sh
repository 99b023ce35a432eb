#!/bin/sh
# Installs Twinklebop for the current user: the game, its menu entry and its icons.
# Run from the unpacked package: ./install.sh   (./uninstall.sh removes it again; saved games stay)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
app=$data/twinklebop/app
case $app in *"
"*) echo "The data folder's path has a line break in it: $app" >&2; exit 1 ;; esac

rm -rf "$app"
mkdir -p "$app"
cp -R "$here/app/." "$app/"
chmod +x "$app/Twinklebop.Desktop"

for png in "$here"/icons/*.png; do
    size=$(basename "$png" .png)
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$data/icons/hicolor/${size}x${size}/apps/twinklebop.png"
done
mkdir -p "$data/icons/hicolor/scalable/apps"
cp "$here/icons/twinklebop.svg" "$data/icons/hicolor/scalable/apps/twinklebop.svg"

mkdir -p "$data/applications"
# The entry names the game by its full path: desktops do not read PATH for menu entries. The path is escaped
# for the Exec line's quotes, then for the entry file's own backslashes; % is the Exec line's field code.
exec_app=$(printf '%s' "$app" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
path_app=$(printf '%s' "$app" | sed -e 's/\\/\\\\/g')
while IFS= read -r line; do
    case $line in
        Exec=*@APP@*) printf '%s%s%s\n' "${line%%@APP@*}" "$exec_app" "${line#*@APP@}" ;;
        *@APP@*) printf '%s%s%s\n' "${line%%@APP@*}" "$path_app" "${line#*@APP@}" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/twinklebop.desktop" > "$data/applications/twinklebop.desktop"
cp "$here/uninstall.sh" "$data/twinklebop/uninstall.sh"

# Menus and icon themes pick up the change sooner when told.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
touch "$data/icons/hicolor" 2>/dev/null || true

echo "Twinklebop is installed in $app and is in the Games menu."
echo "To remove it: $data/twinklebop/uninstall.sh"
