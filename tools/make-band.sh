#!/usr/bin/env bash
# Makes the music band's loops: src/Twinklebop/Games/Music/Content/Band/<name>.ogg
# from the compositions in tools/music/band.py, and the silent reference loop.
#
#   tools/make-band.sh
#
# Rendered like the game's music (tools/make-music.sh: FluidSynth, FluidR3_GM,
# the loop written twice and the second pass kept, cut to the exact length),
# so every loop has the same number of frames and wraps without a seam. The
# loops are played together, so they are levelled as stems: each to one
# loudness, all lowered together until the loudest mix any child can make
# (one loop per instrument, every instrument) stays under the ceiling. Prints
# the worst mix's peak and the click ratio of the full mix at its loop point.
set -euo pipefail
export LC_ALL=C.UTF-8 PYTHONDONTWRITEBYTECODE=1

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
SRC="$ROOT/tools/music"
OUT="$ROOT/src/Twinklebop/Games/Music/Content/Band"
SF2=/usr/share/sounds/sf2/FluidR3_GM.sf2
STEM_LUFS=-24
PEAK_CEILING_DB=-1.5
QUALITY=4

die() { echo "make-band: $*" >&2; exit 1; }
missing=()
for p in fluidsynth fluid-soundfont-gm sox libsox-fmt-all vorbis-tools; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if ((${#missing[@]})); then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
audio() { python3 "$SRC/audio.py" "$@"; }
band() { python3 "$SRC/bandmix.py" "$@"; }

(cd "$SRC" && python3 - "$WORK" <<'PY'
import sys
from band import BAND, BEAT_MS
for name, make in BAND.items():
    s = make()
    s.write(f"{sys.argv[1]}/{name}.mid")
    print(name, int(round(s.length_beats * BEAT_MS * 44.1)), file=open(f"{sys.argv[1]}/manifest.txt", "a"))
PY
)
mkdir -p "$OUT"
frames=
while read -r name n; do
  frames=$n
  fluidsynth -ni -q -g 0.5 -r 44100 -O float -T wav -F "$WORK/$name.raw.wav" "$SF2" "$WORK/$name.mid" \
    >/dev/null 2>"$WORK/$name.log" || { cat "$WORK/$name.log" >&2; die "$name: FluidSynth failed"; }
  audio loop "$WORK/$name.raw.wav" "$WORK/$name.cut.wav" "$n"
  read -r lufs _peak < <(audio loudness "$WORK/$name.cut.wav")
  audio gain "$WORK/$name.cut.wav" "$WORK/$name.stem.wav" "$(awk -v t=$STEM_LUFS -v l="$lufs" 'BEGIN { printf "%.3f", t - l }')"
done < "$WORK/manifest.txt"

worst=$(band bound "$WORK"/*.stem.wav)
down=$(awk -v w="$worst" -v c=$PEAK_CEILING_DB 'BEGIN { d = c - w; printf "%.3f", d < 0 ? d : 0 }')
echo "make-band: loudest possible mix peaks at $worst dBFS; all loops ${down} dB"
while read -r name n; do
  audio gain "$WORK/$name.stem.wav" "$WORK/$name.wav" "$down"
  oggenc -Q -q $QUALITY -s "$(cksum <<< "$name" | cut -d" " -f1)" -t "$name" -a "Twinklebop" -o "$OUT/$name.ogg" "$WORK/$name.wav"
  got=$(sox --i -s "$OUT/$name.ogg")
  [[ $got == "$n" ]] || die "$name: has $got frames, not the loop's $n"
  sox -V1 "$OUT/$name.ogg" -e floating-point -b 32 "$WORK/$name.dec.wav"
  printf '%-10s seam %s\n' "$name" "$(audio seam "$WORK/$name.dec.wav")"
done < "$WORK/manifest.txt"

band silence "$WORK/reference.wav" "$frames"
oggenc -Q -q $QUALITY -t reference -a "Twinklebop" -o "$OUT/reference.ogg" "$WORK/reference.wav"
[[ $(sox --i -s "$OUT/reference.ogg") == "$frames" ]] || die "reference: wrong length"

# What a child hears with the whole band on: the first loop of every doll.
band mix "$WORK/all.wav" "$WORK"/*_1.dec.wav
echo "make-band: full band peak $(sox -V1 "$WORK/all.wav" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }') dBFS," \
  "click ratio at the loop point $(band clicks "$WORK/all.wav")"
