#!/usr/bin/env bash
# Makes the release packages of the desktop game into dist/:
#   tools/package.sh [linux-x64|win-x64|all]      (default: all)
# linux-x64 -> dist/twinklebop-linux-x64.tar.gz: app/, icons/, the menu entry, install.sh and uninstall.sh.
# win-x64   -> dist/twinklebop-win-x64.zip: the game's folder; start Twinklebop.Desktop.exe.
# Each is self-contained (no .NET needed where it runs), precompiled, with only its own platform's native
# libraries. The build goes to dist/build, apart from the normal build output.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
dist=$root/dist
here=$root/tools/package

publish() { # rid, target folder
    # From scratch each time: an incremental trimmed publish kept the previous dependency list, so an assembly
    # newly used by the game was in the folder but not in the list, and the runtime could not load it.
    rm -rf "$2" "$dist/build"
    dotnet publish "$root/src/Twinklebop.Desktop" -c Release -r "$1" --self-contained true \
        --artifacts-path "$dist/build" -o "$2" -nologo -v quiet
    # The Windows Skia and HarfBuzz packages ship their native debug symbols (120 MB): nobody needs them here.
    find "$2" -maxdepth 1 -name 'lib*.pdb' -delete
}

linux() {
    local stage=$dist/stage/twinklebop
    rm -rf "$dist/stage"
    publish linux-x64 "$stage/app"
    # The runtime's debugger and crash-dump parts, its tracing hook and its alternative collectors: a game
    # started from the menu uses none of them (7 MB).
    rm -f "$stage/app/"{createdump,libmscordaccore.so,libmscordbi.so,libcoreclrtraceptprovider.so,libclrgc.so,libclrgcexp.so}
    mkdir -p "$stage/icons"
    command -v rsvg-convert >/dev/null || apt-get install -y -q librsvg2-bin >/dev/null
    for size in 16 22 24 32 48 64 128 256 512; do
        rsvg-convert -w "$size" -h "$size" "$here/twinklebop.svg" -o "$stage/icons/$size.png"
    done
    cp "$here/twinklebop.svg" "$stage/icons/"
    cp "$here/twinklebop.desktop" "$here/install.sh" "$here/uninstall.sh" "$stage/"
    chmod +x "$stage/install.sh" "$stage/uninstall.sh"
    tar -C "$dist/stage" -czf "$dist/twinklebop-linux-x64.tar.gz" twinklebop
    rm -rf "$dist/stage"
    echo "$dist/twinklebop-linux-x64.tar.gz"
}

windows() {
    local stage=$dist/stage/twinklebop
    rm -rf "$dist/stage"
    publish win-x64 "$stage"
    command -v zip >/dev/null || apt-get install -y -q zip >/dev/null
    rm -f "$dist/twinklebop-win-x64.zip"
    (cd "$dist/stage" && zip -q -r -9 "$dist/twinklebop-win-x64.zip" twinklebop)
    rm -rf "$dist/stage"
    echo "$dist/twinklebop-win-x64.zip"
}

case "${1:-all}" in
    linux-x64) linux ;;
    win-x64) windows ;;
    all) linux; windows ;;
    *) echo "usage: tools/package.sh [linux-x64|win-x64|all]" >&2; exit 2 ;;
esac
