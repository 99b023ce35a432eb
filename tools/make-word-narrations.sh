#!/usr/bin/env bash
# Makes the spoken words of the word game: each word said in the language
# being learned, English words with the English voice and Spanish words with
# the Spanish voice, into src/Twinklebop/Games/Learning/Content/Words/<en|es>/
# <clip>.ogg. The clip is the picture's name with "-" as "_", so line k of
# pictures.txt, words_en.txt and words_es.txt belong together.
#
#   tools/make-word-narrations.sh            every word
#   tools/make-word-narrations.sh --missing  only words without a clip yet
#
# The voices, trimming and levelling are make-narrations.sh's own.
set -euo pipefail
export LC_ALL=C.UTF-8

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
DIR="$ROOT/src/Twinklebop/Games/Learning/Content"
TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT

n_pic=$(wc -l < "$DIR/pictures.txt"); n_en=$(wc -l < "$DIR/words_en.txt"); n_es=$(wc -l < "$DIR/words_es.txt")
[[ $n_pic == "$n_en" && $n_pic == "$n_es" ]] || { echo "make-word-narrations: lists differ in length ($n_pic, $n_en, $n_es)" >&2; exit 1; }

# The narration table's shape; only the es and en columns are spoken.
{
  printf 'clip\tes\ten\tde\tfr\tpt\tla\tit\n'
  paste <(cut -f2 "$DIR/pictures.txt" | tr '-' '_') "$DIR/words_es.txt" "$DIR/words_en.txt" |
    awk -F'\t' '{ printf "%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n", $1, $2, $3, $3, $3, $3, $2, $3 }'
} > "$TMP/words.tsv"

NARRATION_TABLE="$TMP/words.tsv" NARRATION_OUT="$DIR/Words" NARRATION_CODES="es en" \
  "$ROOT/tools/make-narrations.sh" "$@"

# The credits make-narrations.sh writes name its own table: these clips come from the word lists.
perl -0pi -e 's/from the texts in\ntools\/narrations\/texts.tsv by tools\/make-narrations.sh,/from the word lists beside them (words_en.txt, words_es.txt) by\ntools\/make-word-narrations.sh,/' "$DIR/Words/CREDITS.txt"
