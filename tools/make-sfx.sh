#!/usr/bin/env bash
# Makes the game's sound effects: content/Sounds/<name>.ogg from the recipes
# in tools/sfx/effects.py (a small synth in tools/sfx/synth.py, Python 3
# standard library, seeded so every run gives the same sounds).
#
#   tools/make-sfx.sh              regenerate every effect
#   tools/make-sfx.sh NAME...      only the named effects (e.g. coin pop)
#   tools/make-sfx.sh --list       print the effect names
#
# Each effect is synthesised at 44.1 kHz mono, starts on its first sample (no
# leading silence), is peak-normalised to -3 dBFS and, where it is a long
# sustained tone that would sound louder than the rest, lowered to a common
# loudness ceiling; then written as OGG Vorbis quality 4 and checked: it
# decodes, lasts 0.05-1.5 s, does not clip and is within 30 dB of its peak
# in its first 5 ms.
# Installs sox and vorbis-tools when missing (needs root for that).
set -euo pipefail
export LC_ALL=C.UTF-8 PYTHONDONTWRITEBYTECODE=1

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
SRC="$ROOT/tools/sfx"
OUT="$ROOT/content/Sounds"
PACKAGES=(sox libsox-fmt-all vorbis-tools)

PEAK_DB=-3        # every effect's peak
MAX_LUFS=-16      # and none louder than this (sustained tones come down)
QUALITY=4

die() { echo "make-sfx: $*" >&2; exit 1; }

if [[ ${1:-} == -h || ${1:-} == --help ]]; then
  sed -n '2,/^set -e/p' "$0" | sed '$d; s/^# \{0,1\}//'; exit 0
fi
if [[ ${1:-} == --list ]]; then
  (cd "$SRC" && python3 -c 'from effects import EFFECTS; print("\n".join(EFFECTS))'); exit 0
fi

missing=()
for p in "${PACKAGES[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if ((${#missing[@]})); then
  echo "make-sfx: installing ${missing[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi
command -v python3 >/dev/null || die "python3 is needed"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

(cd "$SRC" && python3 effects.py "$WORK" "$@")
mkdir -p "$OUT"

for wav in "$WORK"/*.wav; do
  name=$(basename "$wav" .wav)
  sox -V1 "$wav" "$WORK/$name.peak.wav" gain -n "$PEAK_DB"
  read -r lufs _peak < <(python3 "$ROOT/tools/music/audio.py" loudness "$WORK/$name.peak.wav")
  cut=$(awk -v l="$lufs" -v m="$MAX_LUFS" 'BEGIN { printf "%.2f", (l > m) ? m - l : 0 }')
  sox -R -V1 "$WORK/$name.peak.wav" -e signed -b 16 "$WORK/$name.final.wav" gain "$cut"
  oggenc -Q -q "$QUALITY" -s "$(cksum <<< "$name" | cut -d" " -f1)" -t "$name" -a "Twinklebop" -o "$OUT/$name.ogg" "$WORK/$name.final.wav" \
    || die "$name: oggenc failed"

  dur=$(sox --i -D "$OUT/$name.ogg" 2>/dev/null) || die "$name: does not decode"
  peak=$(sox -V1 "$OUT/$name.ogg" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }')
  head=$(sox -V1 "$OUT/$name.ogg" -n trim 0 0.005 stats 2>&1 | awk '/^Pk lev dB/ { print $4 }')
  awk -v d="$dur" 'BEGIN { exit !(d >= 0.05 && d <= 1.5) }' || die "$name: lasts $dur s"
  awk -v p="$peak" 'BEGIN { exit !(p < -0.5) }' || die "$name: peak $peak dBFS"
  awk -v h="$head" -v p="$peak" 'BEGIN { exit !(h > p - 30) }' \
    || die "$name: slow start ($head dBFS in the first 5 ms, peak $peak)"
  size=$(stat -c %s "$OUT/$name.ogg")
  printf '%-15s %5.2f s  peak %6.2f dBFS  %+5.2f dB  start %6.2f dBFS  %3d KB\n' \
    "$name" "$dur" "$peak" "$cut" "$head" $(((size + 1023) / 1024))
done
