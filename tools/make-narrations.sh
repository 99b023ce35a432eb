#!/usr/bin/env bash
# Makes the spoken clips: content/Narrations/<code>/<clip>.ogg for the seven
# language codes, from the text table tools/narrations/texts.tsv.
#
#   tools/make-narrations.sh                 regenerate every clip
#   tools/make-narrations.sh --missing       only clips whose OGG does not exist yet
#   tools/make-narrations.sh CLIP...         only the named clips (all languages)
#
# Editing a text does not mark its clip stale: after changing rows, run without
# --missing (or name the clips). A full run also removes OGGs whose clip is no
# longer in the table.
#
# Table: UTF-8, tab-separated, header "clip es en de fr pt la it", one row per
# clip, "#" lines are comments, every cell filled. la holds proper
# Latin-American spelling; it is respelled for seseo here, just before Pico
# reads it with its Castilian voice.
#
# Voices (all offline, from Debian): SVOX Pico for es, la, de, fr, it;
# RHVoice slt for en and Leticia-F123 (Brazilian) for pt. The script installs
# them, and sox, when missing; they live in Debian's contrib and non-free
# sections, which it adds to apt in a file of its own. Needs root for that.
#
# Every clip is trimmed (inner pauses shortened), resampled to 22050 Hz mono and levelled to one RMS
# target (not peak: peak levelling leaves the voices several dB apart),
# lowered instead where its peak would pass the ceiling; then faded, padded
# and written as OGG Vorbis quality 4. Any voice or sox failure stops the run.
set -euo pipefail
export LC_ALL=C.UTF-8

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
# Another table, folder or set of languages may be given by a script that reuses these voices.
TABLE="${NARRATION_TABLE:-$ROOT/tools/narrations/texts.tsv}"
OUT="${NARRATION_OUT:-$ROOT/content/Narrations}"
read -r -a CODES <<< "${NARRATION_CODES:-es en de fr pt la it}"
PACKAGES=(libttspico-utils rhvoice rhvoice-english rhvoice-brazilian-portuguese sox libsox-fmt-all)
EXTRA_SOURCES=/etc/apt/sources.list.d/twinklebop-contrib-non-free.sources

export TARGET_RMS_DB=-19   # loudness every clip is brought to
export PEAK_CEILING_DB=-1.5  # no sample above this, Vorbis overshoot included
export PICO_PITCH=115 PICO_SPEED=90   # bright, a little slow: for children
export RH_PITCH=115 RH_RATE=90
export MAX_PAUSE=0.35   # seconds of silence kept inside a clip

missing_only=0
only=()
for arg in "$@"; do
  case $arg in
    --missing) missing_only=1 ;;
    -h|--help) sed -n '2,/^set -e/p' "$0" | sed '$d; s/^# \{0,1\}//'; exit 0 ;;
    -*) echo "make-narrations: unknown option $arg" >&2; exit 2 ;;
    *) only+=("$arg") ;;
  esac
done

die() { echo "make-narrations: $*" >&2; exit 1; }

add_contrib_sources() {
  [[ -f $EXTRA_SOURCES || -f ${EXTRA_SOURCES%.sources}.list ]] && return 0
  local main=/etc/apt/sources.list.d/debian.sources
  if [[ -f $main ]]; then
    # Same mirrors, suites and keys as each stanza that carries "main".
    awk -v RS= '
      {
        n = split($0, line, "\n"); out = ""; has_main = 0
        for (i = 1; i <= n; i++) {
          if (line[i] ~ /^(Types|URIs|Suites|Signed-By|Architectures):/) out = out line[i] "\n"
          if (line[i] ~ /^Components:/ && (" " line[i] " ") ~ /[ \t]main[ \t]/) has_main = 1
        }
        if (has_main) printf "%sComponents: contrib non-free\n\n", out
      }' "$main" > "$EXTRA_SOURCES.tmp"
  elif [[ -f /etc/apt/sources.list ]]; then
    EXTRA_SOURCES="${EXTRA_SOURCES%.sources}.list"
    sed -n 's/^\(deb\s.*\)\s\+main\(\s.*\)\?$/\1 contrib non-free/p' /etc/apt/sources.list > "$EXTRA_SOURCES.tmp"
  else
    die "no Debian apt sources found to extend"
  fi
  [[ -s $EXTRA_SOURCES.tmp ]] || { rm -f "$EXTRA_SOURCES.tmp"; die "could not derive contrib/non-free sources"; }
  mv "$EXTRA_SOURCES.tmp" "$EXTRA_SOURCES"
  echo "make-narrations: added contrib and non-free in $EXTRA_SOURCES"
}

ensure_tools() {
  local need=() p
  for p in "${PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || need+=("$p")
  done
  ((${#need[@]})) || return 0
  echo "make-narrations: installing ${need[*]}"
  add_contrib_sources
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
}

ensure_tools
for t in pico2wave RHVoice-test sox; do command -v "$t" >/dev/null || die "$t not found after install"; done
[[ -f $TABLE ]] || die "no table at $TABLE"

# Check the whole table before making anything: a broken row must not leave
# half the languages regenerated.
validate_table() {
  awk -F'\t' -v want="clip es en de fr pt la it" '
    { sub(/\r$/, "") }
    /^#/ || /^[ \t]*$/ { next }
    !header { header = 1; gsub(/\t/, " "); if ($0 != want) { print "header must be: " want; bad = 1 }; next }
    {
      if (NF != 8) { printf "line %d: %d fields, want 8\n", NR, NF; bad = 1; next }
      if ($1 !~ /^[a-z0-9_]+$/) { printf "line %d: bad clip name \"%s\"\n", NR, $1; bad = 1 }
      if (seen[$1]++) { printf "line %d: clip \"%s\" repeated\n", NR, $1; bad = 1 }
      for (i = 2; i <= 8; i++) if ($i ~ /^[ ]*$/) { printf "line %d: empty cell %d for %s\n", NR, i, $1; bad = 1 }
    }
    END { if (!header) { print "no header"; bad = 1 } exit bad }' "$TABLE"
}
problems="$(validate_table)" || die "table $TABLE is not valid:"$'\n'"$problems"

# Seseo for the Latin-American texts: the Castilian voice then says /s/ where
# Latin America does, the rest of its reading stays as it is.
seseo() { sed -e 's/z/s/g; s/Z/S/g; s/c\([eéiíEÉIÍ]\)/s\1/g; s/C\([eéiíEÉIÍ]\)/S\1/g'; }

pico_escape() { sed -e 's/&/\&amp;/g; s/</\&lt;/g; s/>/\&gt;/g'; }

stat_of() { # file field -> value of a `sox stats` field
  sox "$1" -n stats 2>&1 | awk -v f="$2" 'index($0, f) == 1 { print $NF; exit }'
}

# One clip in one language. Writes the OGG and one result line; any failure
# exits non-zero with a message naming the clip.
make_clip() {
  local code=$1 clip=$2 text=$3
  local work="$WORK/$code.$clip" out="$OUT/$code/$clip.ogg"
  mkdir -p "$work"
  fail() { echo "make-narrations: [$code] $clip: $*" >&2; exit 1; }

  case $code in
    es|de|fr|it|la)
      local lang
      case $code in es|la) lang=es-ES ;; de) lang=de-DE ;; fr) lang=fr-FR ;; it) lang=it-IT ;; esac
      [[ $code == la ]] && text="$(printf '%s' "$text" | seseo)"
      local body; body="$(printf '%s' "$text" | pico_escape)"
      pico2wave -l "$lang" -w "$work/raw.wav" \
        "<pitch level='$PICO_PITCH'><speed level='$PICO_SPEED'>$body</speed></pitch>" >"$work/voice.log" 2>&1 \
        || fail "pico2wave failed: $(cat "$work/voice.log")"
      ;;
    en|pt)
      local voice; [[ $code == en ]] && voice=slt || voice=Leticia-F123
      # RHVoice falls back to another voice silently when one is missing.
      [[ -d /usr/share/RHVoice/voices/$voice ]] || fail "RHVoice voice $voice is not installed"
      printf '%s' "$text" | RHVoice-test -p "$voice" -t "$RH_PITCH" -r "$RH_RATE" -o "$work/raw.wav" >"$work/voice.log" 2>&1 \
        || fail "RHVoice failed: $(cat "$work/voice.log")"
      ;;
    *) fail "no voice for language code $code" ;;
  esac
  [[ -s $work/raw.wav ]] || fail "the voice wrote no audio"

  # Trim both ends, and shorten Pico's long pauses between sentences (about
  # a second) to MAX_PAUSE: praise must follow the child's move quickly.
  sox "$work/raw.wav" -c 1 "$work/trim.wav" silence -l 1 0.02 -50d -1 "$MAX_PAUSE" -50d \
    reverse silence 1 0.02 -50d reverse || fail "sox trim failed"
  # Float keeps the headroom: the gain below may raise quiet voices.
  sox "$work/trim.wav" -e floating-point -b 32 "$work/r.wav" rate -v 22050 || fail "sox resample failed"

  local rms pk len gain
  rms="$(stat_of "$work/r.wav" 'RMS lev dB')"; pk="$(stat_of "$work/r.wav" 'Pk lev dB')"
  len="$(stat_of "$work/r.wav" 'Length s')"
  [[ $rms =~ ^-?[0-9.]+$ && $pk =~ ^-?[0-9.]+$ ]] || fail "silent or unreadable audio (RMS '$rms', peak '$pk')"
  awk -v r="$rms" 'BEGIN { exit !(r < -45) }' && fail "nearly silent (RMS $rms dB)"
  gain="$(awk -v r="$rms" -v p="$pk" -v t="$TARGET_RMS_DB" -v c="$PEAK_CEILING_DB" \
    'BEGIN { g = t - r; if (p + g > c) g = c - p; printf "%.2f", g }')"

  mkdir -p "$OUT/$code"
  sox "$work/r.wav" -C 4 "$work/out.ogg" gain "$gain" fade t 0.01 -0 0.03 pad 0.05 0.15 \
    || fail "sox encode failed"
  mv -f "$work/out.ogg" "$out"

  local frms fpk flen
  frms="$(stat_of "$out" 'RMS lev dB')"; fpk="$(stat_of "$out" 'Pk lev dB')"; flen="$(stat_of "$out" 'Length s')"
  printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$code" "$clip" "$flen" "$rms" "$gain" "$frms" "$fpk" > "$work/result"
  rm -f "$work"/*.wav
}
export -f make_clip seseo pico_escape stat_of
export OUT

WORK="$(mktemp -d)"
export WORK
trap 'rm -rf "$WORK"' EXIT

# One job per clip and language: "code<TAB>clip<TAB>text".
jobs="$WORK/jobs"
awk -F'\t' -v only="${only[*]}" -v codes="${CODES[*]}" '
  BEGIN { n = split(codes, code, " "); if (only != "") { m = split(only, o, " "); for (i = 1; i <= m; i++) want[o[i]] = 1 } }
  { sub(/\r$/, "") }
  /^#/ || /^[ \t]*$/ { next }
  !header { header = 1; for (i = 2; i <= 8; i++) col[$i] = i; next }
  only != "" && !($1 in want) { next }
  { found[$1] = 1; for (i = 1; i <= n; i++) printf "%s\t%s\t%s\n", code[i], $1, $(col[code[i]]) }
  END { for (k in want) if (!(k in found)) { print "unknown clip " k > "/dev/stderr"; bad = 1 } exit bad }
' "$TABLE" > "$jobs" || die "named clips not in the table"

if ((missing_only)); then
  while IFS=$'\t' read -r code clip text; do
    [[ -f $OUT/$code/$clip.ogg ]] || printf '%s\t%s\t%s\n' "$code" "$clip" "$text"
  done < "$jobs" > "$jobs.missing"
  mv "$jobs.missing" "$jobs"
fi

total=$(wc -l < "$jobs")
echo "make-narrations: $total clip(s) to make"
if ((total)); then
  # xargs hands each line over whole; its exit status is non-zero if any job failed.
  tr '\n' '\0' < "$jobs" | xargs -0 -P "$(nproc)" -n 1 bash -c 'IFS=$'"'"'\t'"'"' read -r c n t <<< "$1"; make_clip "$c" "$n" "$t"' _ \
    || die "some clips failed (see above)"
fi

# A full run leaves exactly the table's clips in every language folder.
if ((!missing_only)) && ((${#only[@]} == 0)); then
  for code in "${CODES[@]}"; do
    for f in "$OUT/$code"/*.ogg; do
      [[ -e $f ]] || continue
      grep -q -P "^$(basename "$f" .ogg)\t" "$TABLE" || { rm -f "$f"; echo "make-narrations: removed stale $f"; }
    done
  done
fi

cat > "$OUT/CREDITS.txt" <<'CREDITS'
Narrations: voices and licences

The clips in these folders were synthesised offline from the texts in
tools/narrations/texts.tsv by tools/make-narrations.sh, with voices packaged
by Debian (bookworm). The game plays the recordings only; it ships no voice
engine.

es, la, de, fr, it - SVOX Pico (Debian packages libttspico-utils,
  libttspico0, libttspico-data). Copyright 2008-2009 SVOX AG, 2009 The
  Android Open Source Project. Licence: Apache License 2.0
  (http://www.apache.org/licenses/LICENSE-2.0). Debian notes that the
  language data (pico/lang/*) is redistributable and said to be Apache-2.0,
  but ships without its source, which is why the packages are in non-free.
  Voices: es-ES (used for es, and for la with the texts respelled for seseo),
  de-DE, fr-FR, it-IT.

en - RHVoice (Debian packages rhvoice, librhvoice-core7, rhvoice-english),
  copyright Olga Yakovleva. Engine and English language data: GNU LGPL 2.1 or
  later. Voice "slt" (female US English, built from the CMU ARCTIC "slt"
  recordings): LGPL 2.1 or later, as Debian's copyright file lists it.

pt - RHVoice with the voice "Letícia-F123" (Debian package
  rhvoice-brazilian-portuguese), Brazilian Portuguese. Copyright Olga
  Yakovleva, Fernando H. F. Botelho. Licence of the voice: Creative Commons
  Attribution-ShareAlike 4.0 International (CC-BY-SA-4.0,
  https://creativecommons.org/licenses/by-sa/4.0/). The pt recordings are
  therefore shared under CC-BY-SA-4.0 too, with this attribution:
  "Voice Letícia-F123 by Olga Yakovleva and Fernando H. F. Botelho (RHVoice)."

Post-processing: SoX (trim, resample to 22050 Hz mono, level, fade, pad,
OGG Vorbis quality 4).
CREDITS

# Loudness per language after levelling: the speech level the gain set
# (trimmed speech, before padding) and the finished file's peak.
results="$WORK/all.tsv"
cat "$WORK"/*/result > "$results" 2>/dev/null || true
if [[ -s $results ]]; then
  echo "make-narrations: made $(wc -l < "$results") clip(s) in $OUT"
  awk -F'\t' -v t="$TARGET_RMS_DB" '
    { c = $1; lv = $4 + $5; n[c]++; s[c] += lv; d[c] += $3
      if (!(c in lo) || lv < lo[c]) lo[c] = lv; if (!(c in hi) || lv > hi[c]) hi[c] = lv
      if (!(c in pk) || $7 > pk[c]) pk[c] = $7
      if ($3 < 0.3 || $3 > 4.0) odd[c] = odd[c] " " $2 "(" $3 "s)"
      if (lv < t - 0.05) limited[c] = limited[c] " " $2 "(" lv ")" }
    END {
      printf "  %-4s %5s %10s %10s %10s %9s %9s\n", "lang", "clips", "mean dB", "min dB", "max dB", "peak dB", "mean s"
      for (c in n) {
        m = s[c] / n[c]; printf "  %-4s %5d %10.2f %10.2f %10.2f %9.1f %9.2f\n", c, n[c], m, lo[c], hi[c], pk[c], d[c] / n[c]
        if (!seen++ || m < mlo) mlo = m; if (seen == 1 || m > mhi) mhi = m
      }
      printf "  spread of the language means: %.2f dB (target %s dB RMS)\n", mhi - mlo, t
      for (c in odd) printf "  %s: outside 0.3-4 s:%s\n", c, odd[c]
      for (c in limited) printf "  %s: kept below target by the peak ceiling:%s\n", c, limited[c]
    }' "$results"
fi
