#!/usr/bin/env bash
# Regenerates the game's own SVG art and checks it; then, for a look by eye,
# tools/art/preview.sh and tools/art/mock.sh render it to PNG in /tmp.
#
#   tools/art/make-art.sh
set -euo pipefail
HERE="$(cd "$(dirname "$0")" && pwd)"
"$HERE/install-deps.sh"
exec /usr/bin/python3 "$HERE/make_art.py"
