#!/usr/bin/env bash
# Checks the linux-x64 package as a family would use it, on this machine made to look like one without .NET:
# its size and native libraries, install.sh into an empty home, the menu entry (desktop-file-validate), the game
# started from the menu (gtk-launch, as a desktop's menu does) and by hand, a screenshot of each, uninstall.sh.
# As root the .NET folders are hidden in a private mount namespace; otherwise only PATH and DOTNET_ROOT are.
# usage: tools/package-check.sh [PACKAGE.tar.gz] [--keep DIR]   (default dist/twinklebop-linux-x64.tar.gz)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
package=$root/dist/twinklebop-linux-x64.tar.gz
keep=""
while [ $# -gt 0 ]; do
    case $1 in
        --keep) keep=$2; shift 2 ;;
        -*) echo "usage: tools/package-check.sh [PACKAGE.tar.gz] [--keep DIR]" >&2; exit 2 ;;
        *) package=$(cd "$(dirname "$1")" && pwd)/$(basename "$1"); shift ;;
    esac
done
[ -f "$package" ] || { echo "no package at $package (tools/package.sh linux-x64 makes it)" >&2; exit 2; }
limit=$((60 * 1000 * 1000))
failures=0
fail() { echo "FAIL: $*"; failures=$((failures + 1)); }
pass() { echo "ok: $*"; }

work=$(mktemp -d /tmp/twinklebop-package-check.XXXXXX)
cleanup() { if [ -n "$keep" ]; then mkdir -p "$keep" && cp -R "$work/." "$keep/"; fi; rm -rf "$work"; }
trap cleanup EXIT

size=$(stat -c %s "$package")
if [ "$size" -lt "$limit" ]; then pass "package $size bytes ($((size / 1000000)) MB), under 60 MB"; else fail "package $size bytes, not under 60 MB"; fi

mkdir -p "$work/unpacked" "$work/home"
tar -C "$work/unpacked" -xzf "$package"
pkg=$work/unpacked/twinklebop
echo "unpacked: $(du -s --apparent-size -B1 "$pkg" | cut -f1) bytes in $(find "$pkg" -type f | wc -l) files"
foreign=$(find "$pkg" \( -name '*.dylib' -o -name '*.exe' -o -name runtimes \) -print)
# Managed assemblies are .dll files on every platform; a native Windows library among them has no CLI header.
if command -v file >/dev/null; then
    foreign="$foreign$(find "$pkg" -type f -name '*.dll' -exec file {} + | grep -v 'Mono/.Net assembly' | cut -d: -f1 || true)"
fi
if [ -z "$foreign" ]; then pass "no other platform's native libraries"; else fail "other platforms' files: $foreign"; fi
elf=$(find "$pkg" -type f -name '*.so*' | wc -l)
echo "linux native libraries: $elf"
# The runtime loads only the assemblies its dependency list names: one beside it but not in the list is lost.
unlisted=""
for dll in "$pkg"/app/*.dll; do
    grep -q "\"$(basename "$dll")\"\|/$(basename "$dll")\"" "$pkg/app/Twinklebop.Desktop.deps.json" || unlisted="$unlisted $(basename "$dll")"
done
if [ -z "$unlisted" ]; then pass "every assembly is in the dependency list"; else fail "assemblies not in the dependency list:$unlisted"; fi

# ---- install into an empty home ----
HOME=$work/home XDG_DATA_HOME="" sh "$pkg/install.sh" >"$work/install.txt"
data=$work/home/.local/share
entry=$data/applications/twinklebop.desktop
[ -f "$entry" ] && pass "menu entry installed" || fail "no menu entry at $entry"
icons=$(find "$data/icons/hicolor" -name 'twinklebop.*' | wc -l)
[ "$icons" -ge 2 ] && pass "$icons icons installed" || fail "icons missing ($icons)"
if command -v desktop-file-validate >/dev/null; then
    if out=$(desktop-file-validate "$entry" 2>&1) && [ -z "$out" ]; then pass "desktop-file-validate: no complaint"; else fail "desktop-file-validate: $out"; fi
else
    echo "skip: desktop-file-validate is not installed (desktop-file-utils)"
fi
grep -q '^Categories=.*Game;' "$entry" && pass "in the Games menu" || fail "no Game category"

# ---- start it where .NET cannot be found ----
dotnet_dirs=()
if command -v dotnet >/dev/null; then dotnet_dirs+=("$(dirname "$(readlink -f "$(command -v dotnet)")")"); fi
for d in /usr/share/dotnet /usr/lib/dotnet /usr/local/share/dotnet "$HOME/.dotnet"; do
    [ -d "$d" ] && [[ " ${dotnet_dirs[*]} " != *" $d "* ]] && dotnet_dirs+=("$d")
done

cat >"$work/hide.sh" <<'EOF'
#!/bin/sh
# In the private mount namespace: hide .NET, then start with a family's environment and nothing of ours.
for d in $DOTNET_DIRS; do mount -t tmpfs tmpfs "$d" || exit 97; done
exec env -i HOME="$WORK/home" PATH="$PATH" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" WORK="$WORK" LP_NUM_THREADS=2 sh "$WORK/play.sh"
EOF
cat >"$work/play.sh" <<'EOF'
#!/bin/sh
# Start the game from the menu as a desktop does, then by hand.
if command -v dotnet >/dev/null 2>&1; then echo "dotnet is found: $(command -v dotnet)"; else echo "dotnet is not found"; fi
echo "DOTNET_ROOT=${DOTNET_ROOT:-}"
app=$HOME/.local/share/twinklebop/app
log=$HOME/.local/share/twinklebop/twinklebop.log
waitlog() { i=0; while [ $i -lt 300 ]; do grep -q "$1" "$log" 2>/dev/null && return 0; sleep 0.1; i=$((i + 1)); done; return 1; }
if command -v gtk-launch >/dev/null; then
    gtk-launch twinklebop >"$WORK/menu-start.txt" 2>&1 &
    if waitlog "Scene: Lobby"; then
        sleep 1
        import -window root "$WORK/from-menu.png" 2>/dev/null || true
        echo "menu start: reached the lobby"
    else
        echo "menu start: the lobby never showed"
    fi
    for exe in /proc/[0-9]*/exe; do
        [ "$(readlink "$exe" 2>/dev/null)" = "$app/Twinklebop.Desktop" ] && kill "$(basename "$(dirname "$exe")")"
    done
    wait
else
    echo "menu start: skipped (gtk-launch is not installed)"
fi
"$app/Twinklebop.Desktop" --mute --screenshot "$WORK/by-hand.png" --after 8 >"$WORK/by-hand.txt" 2>&1
echo "start by hand: exit $?"
EOF
if [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
    echo "the .NET folders hidden: ${dotnet_dirs[*]:-none}"
    xvfb-run -a -s "-screen 0 1280x720x24" env WORK="$work" DOTNET_DIRS="${dotnet_dirs[*]}" unshare -m sh "$work/hide.sh" >"$work/play.txt" 2>&1 || true
    grep -q "dotnet is not found" "$work/play.txt" && pass "dotnet not found where the game ran" || fail "dotnet was still there: $(head -1 "$work/play.txt")"
else
    echo "not root: .NET stays on PATH (a self-contained program does not look for it); DOTNET_ROOT is unset"
    xvfb-run -a -s "-screen 0 1280x720x24" env WORK="$work" sh -c 'exec env -i HOME="$WORK/home" PATH="$PATH" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" WORK="$WORK" LP_NUM_THREADS=2 sh "$WORK/play.sh"' >"$work/play.txt" 2>&1 || true
fi
grep -v '^ALSA lib' "$work/play.txt" | grep -v '^\[Info\]' || true
grep -q "menu start: reached the lobby\|menu start: skipped" "$work/play.txt" && pass "started from the menu entry" || fail "the menu entry did not start the game"
grep -q "start by hand: exit 0" "$work/play.txt" && [ -s "$work/by-hand.png" ] && pass "started by hand, screenshot taken" || fail "started by hand: $(cat "$work/by-hand.txt" 2>/dev/null | tail -5)"
if grep -q "\[Error\]" "$data/twinklebop/twinklebop.log" 2>/dev/null; then fail "errors in the log: $(grep "\[Error\]" "$data/twinklebop/twinklebop.log" | head -3)"; fi

# ---- uninstall: the entry and the game go, the saved games stay ----
HOME=$work/home XDG_DATA_HOME="" sh "$data/twinklebop/uninstall.sh" >/dev/null
[ ! -e "$entry" ] && [ ! -e "$data/twinklebop/app" ] && pass "uninstalled" || fail "uninstall left the entry or the game"
[ -n "$(ls -A "$data/twinklebop/Saves" 2>/dev/null)" ] && pass "saved games kept after uninstall" || fail "no saved games after uninstall"

[ -n "$keep" ] && echo "screenshots and logs kept in $keep"
if [ "$failures" -eq 0 ]; then echo "package check: all passed"; else echo "package check: $failures failed"; exit 1; fi
