#!/usr/bin/env bash
# Copies the game's fonts from Debian packages into content/fonts/ with their
# OFL licence, then checks that they cover every letter and sign the seven
# languages (es, en, de, fr, pt, la, it) use. Missing glyphs are listed; the
# script fails only if a needed one is missing from a shipped font.
#
#   tools/fetch-fonts.sh
#
# Installs fonts-quicksand and fonts-sil-andika with apt when missing (root).
set -euo pipefail
export LC_ALL=C.UTF-8

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="$ROOT/content/fonts"
QUICKSAND=/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf
ANDIKA=/usr/share/fonts/truetype/andika/Andika-Regular.ttf

need=()
[[ -f $QUICKSAND ]] || need+=(fonts-quicksand)
[[ -f $ANDIKA ]] || need+=(fonts-sil-andika)
command -v fc-query >/dev/null || need+=(fontconfig)
command -v iconv >/dev/null || need+=(libc-bin)
if ((${#need[@]})); then
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi

mkdir -p "$OUT"
install -m 644 "$QUICKSAND" "$OUT/Quicksand-Bold.ttf"
install -m 644 "$ANDIKA" "$OUT/Andika-Regular.ttf"

# Both fonts are under the SIL Open Font License 1.1; Debian keeps the text in
# each package's copyright file.
{
  echo "Fonts in this folder, both under the SIL Open Font License, Version 1.1."
  echo
  echo "Quicksand-Bold.ttf - Quicksand, from the Debian package fonts-quicksand"
  echo "Andika-Regular.ttf - Andika, from the Debian package fonts-sil-andika"
  echo
  echo "Copyright and licence notices as shipped by Debian follow."
  for p in fonts-quicksand fonts-sil-andika; do
    echo
    echo "======================================================================"
    echo "$p: /usr/share/doc/$p/copyright"
    echo "======================================================================"
    cat "/usr/share/doc/$p/copyright"
  done
} > "$OUT/OFL.txt"

# Every letter the texts of the seven languages may need, plus their
# punctuation: Spanish ¡¿ and ordinals, French «» and œ, German „“ ß,
# Portuguese ãõ, Italian grave accents, typographic quotes and dashes.
NEEDED=' !"#$%&'"'"'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\]^_`abcdefghijklmnopqrstuvwxyz{|}~'
NEEDED+='¡¿ñÑáéíóúÁÉÍÓÚüÜºª'
NEEDED+='äöÄÖßẞ„“”‚‘’'
NEEDED+='àâæçéèêëîïôœùûüÿÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸ«»‹›'
NEEDED+='ãõÃÕâêôÂÊÔ'
NEEDED+='àèéìíòóùúÀÈÉÌÍÒÓÙÚ'
NEEDED+='–—…€·•°'
# Rarely needed: capital sharp s (ẞ) falls back to "SS", and French narrow
# no-break spaces (before ! ? : ;) to plain ones, so their absence is reported
# but does not fail.
OPTIONAL=$'ẞ\u202f'
NEEDED+="$OPTIONAL"

codepoints() { printf '%s' "$1" | iconv -f UTF-8 -t UTF-32LE | od -An -tx4 -v | tr -s ' \n' '\n\n' | sed '/^$/d' | sort -u; }

covers() { # font codepoint-hex -> 0 if the font's charset holds it
  local cp=$((16#$2)) r lo hi
  for r in ${CHARSETS[$1]}; do
    lo=${r%-*}; hi=${r#*-}
    if (( cp >= 16#$lo && cp <= 16#$hi )); then return 0; fi
  done
  return 1
}

declare -A CHARSETS
fail=0
for f in "$OUT/Quicksand-Bold.ttf" "$OUT/Andika-Regular.ttf"; do
  CHARSETS[$f]="$(fc-query --format='%{charset}' "$f")"
  missing=() optional_missing=()
  while read -r hex; do
    covers "$f" "$hex" && continue
    ch="$(printf "\\U$hex")" u="$(printf 'U+%04X' $((16#$hex)))"
    if [[ $OPTIONAL == *"$ch"* ]]; then optional_missing+=("$u"); else missing+=("$ch $u"); fi
  done < <(codepoints "$NEEDED")
  name="$(basename "$f")"
  if ((${#missing[@]})); then
    echo "fetch-fonts: $name lacks: ${missing[*]}" >&2; fail=1
  else
    echo "fetch-fonts: $name has all $(codepoints "$NEEDED" | wc -l) characters checked, less any optional ones below"
  fi
  ((${#optional_missing[@]})) && echo "fetch-fonts: $name lacks (optional): ${optional_missing[*]}"
done
exit $fail
