#!/usr/bin/env bash
# Regenerates the game's own SVG art and checks it; then, for a look by eye,
# tools/art/preview.sh and tools/art/mock.sh render it to PNG in /tmp.
#
#   tools/art/make-art.sh
set -euo pipefail
HERE="$(cd "$(dirname "$0")" && pwd)"
"$HERE/install-deps.sh"
# Stickers, end-of-level screens, tutorial hand and game widgets; their folders
# are checked here (check_svg's own list covers content/art/ui).
/usr/bin/python3 "$HERE/make_stickers.py"
/usr/bin/python3 "$HERE/make_finish.py"
/usr/bin/python3 "$HERE/make_hand.py"
/usr/bin/python3 "$HERE/make_widgets.py"
/usr/bin/python3 "$HERE/make_menu.py"   # the menu's world and menu_layout.json; checks its own SVGs
/usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../content/art/stickers/*.svg \
  "$HERE"/../../src/Twinklebop/Menus/FinishScreen/Content/*.svg \
  "$HERE"/../../src/Twinklebop/Common/Hand/Content/*.svg \
  "$HERE"/../../src/Twinklebop/Common/BigPlayButton/Content/*.svg
/usr/bin/python3 "$HERE/make_memory.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Memory/Content/*.svg
/usr/bin/python3 "$HERE/make_sums.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Sums/Content/*.svg
/usr/bin/python3 "$HERE/make_ahorcado.py"   # the hangman's playroom, easel, boy, keys and tiles; checks its own SVGs
/usr/bin/python3 "$HERE/make_tictactoe.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Tictactoe/Content/*.svg
/usr/bin/python3 "$HERE/make_damas.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Damas/Content/*.svg
/usr/bin/python3 "$HERE/make_diary.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Diary/Content/*.svg
/usr/bin/python3 "$HERE/make_rotation.py"   # the rotation puzzle's pictures, frame and toy-shop wall; checks its own SVGs
/usr/bin/python3 "$HERE/make_album.py"   # the sticker album's table, board, pages and strip; checks its own SVGs
/usr/bin/python3 "$HERE/make_tragabolas.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Tragabolas/Content/*.svg
/usr/bin/python3 "$HERE/make_maze.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Maze/Content/*.svg
/usr/bin/python3 "$HERE/make_cooking.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Cooking/Content/*.svg
/usr/bin/python3 "$HERE/make_learning.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Learning/Content/*.svg
/usr/bin/python3 "$HERE/make_disco.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Disco/Content/*.svg
/usr/bin/python3 "$HERE/make_pizza.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Pizza/Content/*.svg
/usr/bin/python3 "$HERE/make_sewing.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Sewing/Content/*.svg
/usr/bin/python3 "$HERE/make_breakfast.py" && /usr/bin/python3 "$HERE/check_svg.py" "$HERE"/../../src/Twinklebop/Games/Breakfast/Content/*.svg
exec /usr/bin/python3 "$HERE/make_art.py"
