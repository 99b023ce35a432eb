#!/usr/bin/env bash
# Makes the game's music: content/Music/<name>.ogg from the compositions in
# tools/music/songs.py (written as code, turned into MIDI by tools/music/).
#
#   tools/make-music.sh              regenerate every track
#   tools/make-music.sh NAME...      only the named tracks (e.g. lobby game_3)
#   tools/make-music.sh --list       print the track names
#
# Each song becomes a MIDI file, rendered by FluidSynth with the FluidR3_GM
# General MIDI sound set at 44.1 kHz stereo. A loop is written twice into its
# MIDI file and only the second pass is kept, cut to the exact loop length in
# samples: it already carries the first pass's reverb and release tails, so
# the wrap is seamless (its last 30 ms blend into the end of the first pass).
# One-shots (splash_jingle, finish) are trimmed of silence and faded.
#
# Every track is levelled to one integrated loudness (BS.1770 gated LUFS),
# all lowered together when one would peak past the ceiling, and written as
# OGG Vorbis quality 4. Installs fluidsynth, fluid-soundfont-gm, sox and
# vorbis-tools when missing (needs root for that). Python 3, standard library.
set -euo pipefail
export LC_ALL=C.UTF-8 PYTHONDONTWRITEBYTECODE=1

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
SRC="$ROOT/tools/music"
OUT="$ROOT/content/Music"
SF2=/usr/share/sounds/sf2/FluidR3_GM.sf2
PACKAGES=(fluidsynth fluid-soundfont-gm sox libsox-fmt-all vorbis-tools)

TARGET_LUFS=-17      # loudness every track is brought to
PEAK_CEILING_DB=-1.5 # no sample above this, Vorbis overshoot included
RENDER_GAIN=0.5      # FluidSynth master gain; levelling happens afterwards
QUALITY=4

die() { echo "make-music: $*" >&2; exit 1; }

if [[ ${1:-} == -h || ${1:-} == --help ]]; then
  sed -n '2,/^set -e/p' "$0" | sed '$d; s/^# \{0,1\}//'; exit 0
fi
if [[ ${1:-} == --list ]]; then
  (cd "$SRC" && python3 -c 'from songs import SONGS; print("\n".join(SONGS))'); exit 0
fi

missing=()
for p in "${PACKAGES[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if ((${#missing[@]})); then
  echo "make-music: installing ${missing[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi
[[ -f $SF2 ]] || die "sound font $SF2 not found"
command -v python3 >/dev/null || die "python3 is needed"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
audio() { python3 "$SRC/audio.py" "$@"; }

python3 "$SRC/build.py" "$WORK" "$@"
mkdir -p "$OUT"

# Render and cut.
while read -r name kind frames; do
  fluidsynth -ni -q -g "$RENDER_GAIN" -r 44100 -O float -T wav \
    -F "$WORK/$name.raw.wav" "$SF2" "$WORK/$name.mid" >/dev/null 2>"$WORK/$name.log" \
    || { cat "$WORK/$name.log" >&2; die "$name: FluidSynth failed"; }
  if [[ $kind == loop ]]; then
    audio loop "$WORK/$name.raw.wav" "$WORK/$name.cut.wav" "$frames"
  else
    audio oneshot "$WORK/$name.raw.wav" "$WORK/$name.cut.wav" "$frames"
  fi
  read -r lufs peak < <(audio loudness "$WORK/$name.cut.wav")
  echo "$name $kind $frames $lufs $peak" >> "$WORK/levels.txt"
done < "$WORK/manifest.txt"

# One target for all. Should a track pass the ceiling at it, the target comes
# down for every track of this run, with a message: then remake them all, so
# the ones not remade stay level with the rest.
target=$(awk -v t="$TARGET_LUFS" -v c="$PEAK_CEILING_DB" '
  { room = c - ($5 - $4); if (room < t) t = room } END { printf "%.2f", t }' "$WORK/levels.txt")
if awk -v a="$target" -v b="$TARGET_LUFS" 'BEGIN { exit !(a < b) }'; then
  echo "make-music: loudness target lowered to $target LUFS to stay under $PEAK_CEILING_DB dBFS" >&2
fi

while read -r name kind frames lufs peak; do
  gain=$(awk -v t="$target" -v l="$lufs" 'BEGIN { printf "%.3f", t - l }')
  audio gain "$WORK/$name.cut.wav" "$WORK/$name.wav" "$gain"
  oggenc -Q -q "$QUALITY" -s "$(cksum <<< "$name" | cut -d" " -f1)" -t "$name" -a "Twinklebop" -o "$OUT/$name.ogg" "$WORK/$name.wav" \
    || die "$name: oggenc failed"
  # Check what the game will read: it decodes, and it does not clip.
  dec_peak=$(sox -V1 "$OUT/$name.ogg" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }')
  dur=$(sox --i -D "$OUT/$name.ogg" 2>/dev/null)
  awk -v p="$dec_peak" 'BEGIN { exit !(p < 0) }' || die "$name: decoded peak $dec_peak dBFS clips"
  seam=-
  if [[ $kind == loop ]]; then
    got=$(sox --i -s "$OUT/$name.ogg" 2>/dev/null)
    [[ $got == "$frames" ]] || die "$name: has $got frames, not the loop's $frames"
    sox -V1 "$OUT/$name.ogg" -e floating-point -b 32 "$WORK/$name.dec.wav"
    seam=$(audio seam "$WORK/$name.dec.wav")
    awk -v r="$seam" 'BEGIN { exit !(r < 3) }' || die "$name: the wrap steps $seam x its neighbours"
  fi
  size=$(stat -c %s "$OUT/$name.ogg")
  printf '%-14s %-7s %6.2f s  %+6.2f dB gain  peak %6.2f dBFS  seam %4s  %4d KB\n' \
    "$name" "$kind" "$dur" "$gain" "$dec_peak" "$seam" $((size / 1024))
done < "$WORK/levels.txt"
