#!/usr/bin/env bash
# Regenerates the doll cast: the SVG parts in content/dolls/<doll>/ and
# content/dolls/common/, and content/dolls/doll.skel.json (bones, slots, skins,
# animations); then checks the SVGs against the art rules.
#
#   tools/dolls/make-dolls.sh            regenerate and check
#   tools/dolls/make-dolls.sh --preview  also render the poses to /tmp/twinklebop-dolls
#
# Needs what the art scripts need (tools/art/install-deps.sh installs it).
set -euo pipefail
HERE="$(cd "$(dirname "$0")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
"$ROOT/tools/art/install-deps.sh"
/usr/bin/python3 "$HERE/make_dolls.py"
shopt -s nullglob
/usr/bin/python3 "$ROOT/tools/art/check_svg.py" "$ROOT"/content/dolls/*/*.svg
if [[ ${1:-} == --preview ]]; then
  /usr/bin/python3 "$HERE/preview.py"
fi
