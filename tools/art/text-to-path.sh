#!/usr/bin/env bash
# Wrapper: installs the Debian packages the lettering needs, then runs
# text-to-path.py with Debian's Python (where python3-fonttools lives).
set -euo pipefail
HERE="$(cd "$(dirname "$0")" && pwd)"
"$HERE/install-deps.sh" >/dev/null
exec /usr/bin/python3 "$HERE/text-to-path.py" "$@"
