#!/usr/bin/python3
"""Writes all of our generated SVG art (UI, splash, lobby, transition) from the
palette in content/art/palette.json, then checks it. Run make-art.sh."""
import os
import sys

sys.dont_write_bytecode = True

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import check_svg  # noqa: E402
import make_lobby  # noqa: E402
import make_splash  # noqa: E402
import make_transition  # noqa: E402
import make_ui  # noqa: E402

if __name__ == "__main__":
    make_ui.main()
    make_splash.main()
    make_lobby.main()
    make_transition.main()
    sys.exit(check_svg.main([]))
