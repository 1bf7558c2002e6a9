#!/usr/bin/env bash
# Renders every TidyHouse sound into assets/audio/.
# All sounds are our own: voices spoken by espeak-ng, everything else
# synthesised with sox. Re-runnable; output is deterministic (sox -R).
#
#   tools/make_audio.sh            # render everything
#   tools/make_audio.sh --voices            # only the spoken lines, every language's (tools/voices/LANG.txt)
#   tools/make_audio.sh --voices de pl      # only those languages' spoken lines
#
# Short sounds: mono, 22050 Hz, 16-bit PCM WAV.  Music: music.ogg (Vorbis,
# mono, 22050 Hz), or music.wav if this sox cannot write Vorbis.
set -euo pipefail

HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(dirname "$HERE")"
OUT="$ROOT/assets/audio"

for tool in sox espeak-ng awk; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool" >&2; exit 1; }
done

TMP="$(mktemp -d)"
if [[ -z "${KEEP_TMP:-}" ]]; then trap 'rm -rf "$TMP"' EXIT; else echo "keeping $TMP"; fi
mkdir -p "$OUT"

# ---------------------------------------------------------------- settings
VOICE="en-us+f4"     # bright female variant
VPITCH=66            # espeak pitch 0..99 (default 50)
VSPEED=142           # words per minute (default 175): slow and clear
VGAP=2               # extra pause between words (x10 ms)

SR=44100             # internal rate (sox "pluck" needs >= 44.1 kHz)
OUTR=22050           # delivered rate
SOX=(sox -R -V${SOXV:-1})     # -R: repeatable (fixed noise/dither seeds)
NEW=("${SOX[@]}" -r "$SR" -c 1 -n)          # start a synthesised mono sound
IFMT=(-b 32 -e floating-point)             # intermediate files: float
OFMT=(-r "$OUTR" -c 1 -b 16 -e signed-integer)

calc() { awk "BEGIN { printf \"%.6f\", $* }"; }

# Note name (C4, F#5, Bb3) -> frequency in Hz.
hz() {
  local n="$1" l acc oct semi
  l="${n:0:1}"; acc=""; oct="${n: -1}"
  [[ ${#n} -eq 3 ]] && acc="${n:1:1}"
  case "$l" in C) semi=-9;; D) semi=-7;; E) semi=-5;; F) semi=-4;;
               G) semi=-2;; A) semi=0;;  B) semi=2;; *) echo "bad note $n" >&2; exit 1;; esac
  [[ "$acc" == "#" ]] && semi=$((semi + 1))
  [[ "$acc" == "b" ]] && semi=$((semi - 1))
  semi=$((semi + 12 * (oct - 4)))
  calc "440 * exp(($semi / 12) * log(2))"
}

# Scale a duration ("0.3" seconds or "11000s" samples) by a factor.
dscale() {
  if [[ "$1" == *s ]]; then awk "BEGIN { printf \"%ds\", ${1%s} * $2 }"
  else calc "$1 * $2"; fi
}

# Length of a file in seconds.
len() { soxi -D "$1"; }

# Deliver an intermediate file as 22050 Hz 16-bit mono WAV, normalised to
# the given peak (dBFS), with tiny edge fades so nothing clicks.
deliver() { # in out peak_db
  "${SOX[@]}" "$1" "${OFMT[@]}" "$2" norm "$3" fade q 0.004 -0 0.01
}

# Mix files at time offsets:  mixat OUT FILE OFFSET [VOL] -- FILE OFFSET [VOL] -- ...
mixat() {
  local out="$1"; shift
  local args=() f off v
  while [[ $# -gt 0 ]]; do
    f="$1"; off="$2"; v=1; shift 2
    if [[ $# -gt 0 && "$1" != "--" ]]; then v="$1"; shift; fi
    if [[ $# -gt 0 ]]; then shift; fi   # the "--" separator
    args+=(-v "$v" "|sox -R -V1 '$f' -r $SR -c 1 -p pad $off 0")
  done
  "${SOX[@]}" -m "${args[@]}" "${IFMT[@]}" "$out"
}

# ------------------------------------------------------------ instruments
# bell OUT NOTE DUR [VOL]: sine + soft octave partial, quick attack, ringing decay
bell() {
  local f; f="$(hz "$2")"
  "${NEW[@]}" "${IFMT[@]}" "$1" synth "$3" sine "$f" synth "$3" sine mix "$(calc "$f*2.0")" \
    vol "${4:-0.5}" fade h 0.003 -0 "$(dscale "$3" 0.97)"
}
# mallet OUT NOTE DUR [VOL]: rounder, triangle-ish body for melodies
mallet() {
  local f; f="$(hz "$2")"
  "${NEW[@]}" "${IFMT[@]}" "$1" synth "$3" triangle "$f" synth "$3" sine mix "$f" \
    lowpass 3500 vol "${4:-0.5}" fade q 0.006 -0 "$(dscale "$3" 0.9)"
}
# brass OUT NOTE DUR [VOL]: soft toy-trumpet for the fanfare
brass() {
  local f; f="$(hz "$2")"
  "${NEW[@]}" "${IFMT[@]}" "$1" synth "$3" sawtooth "$f" synth "$3" sine mix "$f" \
    lowpass 2200 lowpass 3000 vol "${4:-0.4}" fade h 0.015 -0 "$(dscale "$3" 0.5)"
}

# ------------------------------------------------------------------ voice
# speak NAME "text": espeak-ng, then polish; result is an intermediate at $SR.
speak() {
  local name="$1" text="$2" raw="$TMP/raw_$1.wav"
  espeak-ng -v "$VOICE" -p "$VPITCH" -s "$VSPEED" -g "$VGAP" -w "$raw" "$text"
  # trim espeak's leading/trailing silence, warm it up (less fizz, a bit of
  # presence, a tiny room), then normalise.
  "${SOX[@]}" "$raw" "${IFMT[@]}" -r "$SR" "$TMP/vo_$name.wav" \
    silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse \
    highpass 110 lowpass 7000 lowpass 7500 equalizer 8000 1q -6 \
    equalizer 260 1.2q -2 equalizer 2800 1.5q 2.5 \
    pad 0.02 0.25 reverb 18 60 35 100 0 -9 \
    silence 1 0.005 0.1% reverse silence 1 0.02 0.1% reverse \
    norm -3 fade q 0.012 reverse fade q 0.07 reverse
}

voice_line() { # NAME "text"
  speak "$1" "$2"
  "${SOX[@]}" "$TMP/vo_$1.wav" "$TMP/vp_$1.wav" pad 0.03 0.06
  deliver "$TMP/vp_$1.wav" "$OUT/$1.wav" -3
}

# Rising three-note sparkle chime used under the cheers.
chime3() { # OUT NOTE NOTE NOTE
  bell "$TMP/c1.wav" "$2" 0.35 0.45
  bell "$TMP/c2.wav" "$3" 0.35 0.45
  bell "$TMP/c3.wav" "$4" 0.55 0.5
  mixat "$1" "$TMP/c1.wav" 0 -- "$TMP/c2.wav" 0.07 -- "$TMP/c3.wav" 0.14
}

cheer() { # NAME "text" NOTE NOTE NOTE
  speak "$1" "$2"
  chime3 "$TMP/ch_$1.wav" "$3" "$4" "$5"
  local d start; d="$(len "$TMP/vo_$1.wav")"
  start="$(calc "$d*0.6 + 0.03")"   # chime sparkles out of the word's tail
  mixat "$TMP/cm_$1.wav" "$TMP/vo_$1.wav" 0.03 1 -- "$TMP/ch_$1.wav" "$start" 0.5
  "${SOX[@]}" "$TMP/cm_$1.wav" "$TMP/cp_$1.wav" pad 0 0.03
  deliver "$TMP/cp_$1.wav" "$OUT/$1.wav" -3
}

# Each cheer's rising chime, the same in every language.
declare -A CHEER_NOTES=(
  [v1]="C6 E6 G6" [v2]="D6 F#6 A6" [v3]="E6 G6 C7" [v4]="C6 F6 A6" [v5]="G5 C6 E6"
  [v6]="D6 G6 B6" [v7]="C6 E6 A6" [v8]="F6 A6 C7" [v9]="E6 A6 C7"
)

# great "WORD": the word, then a little four-note fanfare after it.
great_line() {
  speak great "$1"
  brass "$TMP/f1.wav" G4 0.13; brass "$TMP/f2.wav" C5 0.13
  brass "$TMP/f3.wav" E5 0.13; brass "$TMP/f4.wav" G5 0.55 0.45
  bell  "$TMP/f5.wav" G6 0.6 0.15
  local gd gs; gd="$(len "$TMP/vo_great.wav")"; gs="$(calc "$gd + 0.06")"
  mixat "$TMP/great_m.wav" "$TMP/vo_great.wav" 0.03 1 -- \
    "$TMP/f1.wav" "$gs" 0.55 -- "$TMP/f2.wav" "$(calc "$gs+0.12")" 0.55 -- \
    "$TMP/f3.wav" "$(calc "$gs+0.24")" 0.55 -- "$TMP/f4.wav" "$(calc "$gs+0.36")" 0.6 -- \
    "$TMP/f5.wav" "$(calc "$gs+0.36")" 1
  deliver "$TMP/great_m.wav" "$OUT/great.wav" -3
}

# The spoken lines of every language: tools/voices/LANG.txt (NAME|text, its espeak-ng voice on the
# line "voice|..."), each polished the same way. The base language's (the first on the game's language
# list, assets/lang/languages.txt) go into assets/audio/ itself, every other's into assets/audio/LANG/.
# With languages named, only theirs.
voice_tables() { # [LANG...]
  local table lang name text root="$OUT" english="$VOICE" base
  base="$(awk -F'|' '!/^#/ && NF > 1 { print $1; exit }' "$ROOT/assets/lang/languages.txt")"
  for table in "$HERE"/voices/*.txt; do
    lang="$(basename "$table" .txt)"
    if [[ $# -gt 0 && " $* " != *" $lang "* ]]; then continue; fi
    echo "voice lines ($lang)..."
    if [[ "$lang" == "$base" ]]; then OUT="$root"; else OUT="$root/$lang"; fi
    mkdir -p "$OUT"
    VOICE="$(awk -F'|' '$1 == "voice" { print $2 }' "$table")"
    [[ -n "$VOICE" ]] || { echo "$table: no \"voice|...\" line" >&2; exit 1; }
    while IFS='|' read -r name text; do
      case "$name" in
        ''|'#'*|voice) continue ;;
        v[1-9]) cheer "$name" "$text" ${CHEER_NOTES[$name]} ;;
        great) great_line "$text" ;;
        *) voice_line "$name" "$text" ;;
      esac
    done < "$table"
  done
  OUT="$root"; VOICE="$english"
}

if [[ "${1:-}" == "--voices" ]]; then shift; voice_tables "$@"; exit 0; fi

voice_tables

# ---------------------------------------------------------------- effects
echo "effects..."

# taskcomplete: C major arpeggio C5 E5 G5 C6, ~1 s
bell "$TMP/a1.wav" C5 0.5 0.5; bell "$TMP/a2.wav" E5 0.5 0.5
bell "$TMP/a3.wav" G5 0.5 0.5; bell "$TMP/a4.wav" C6 0.62 0.55
mixat "$TMP/tc.wav" "$TMP/a1.wav" 0 -- "$TMP/a2.wav" 0.12 -- "$TMP/a3.wav" 0.24 -- "$TMP/a4.wav" 0.36
"${SOX[@]}" "$TMP/tc.wav" "$TMP/tc2.wav" pad 0 0.3 gain -6 reverb 25 50 40 100 0 -8 trim 0 1.0 reverse fade q 0.1 reverse
deliver "$TMP/tc2.wav" "$OUT/taskcomplete.wav" -3

# spray: soft "psssht" - band-limited noise, fast attack, airy tail. 0.8 s.
"${NEW[@]}" "${IFMT[@]}" "$TMP/spray.wav" synth 0.8 pinknoise synth 0.8 whitenoise mix \
  highpass 2500 highpass 2500 lowpass 9000 equalizer 6000 1q 3 \
  fade q 0.025 -0 0.3
deliver "$TMP/spray.wav" "$OUT/spray.wav" -12

# pop: bubble - fast upward sine chirp, then a softer higher blip. ~0.2 s
"${NEW[@]}" "${IFMT[@]}" "$TMP/pop1.wav" synth 0.1 sine 280-950 vol 0.6 fade q 0.003 -0 0.085
"${NEW[@]}" "${IFMT[@]}" "$TMP/pop2.wav" synth 0.13 sine 800-1250 vol 0.25 fade q 0.004 -0 0.12
mixat "$TMP/pop.wav" "$TMP/pop1.wav" 0 -- "$TMP/pop2.wav" 0.05
"${SOX[@]}" "$TMP/pop.wav" "$TMP/popf.wav" lowpass 4000 pad 0 0.05 trim 0 0.2 reverse fade q 0.03 reverse
deliver "$TMP/popf.wav" "$OUT/pop.wav" -5

# munch: two cartoon chomps - crunchy brown-noise burst + a falling "mmf" tone.
"${NEW[@]}" "${IFMT[@]}" "$TMP/cr.wav" synth 0.2 brownnoise synth 0.2 square amod 38 \
  lowpass 1800 highpass 120 vol 0.45 fade p 0.004 -0 0.17
"${NEW[@]}" "${IFMT[@]}" "$TMP/mm.wav" synth 0.2 triangle 230-110 lowpass 900 \
  fade q 0.01 -0 0.15 vol 0.4
mixat "$TMP/chomp.wav" "$TMP/cr.wav" 0 -- "$TMP/mm.wav" 0
"${SOX[@]}" "$TMP/chomp.wav" "$TMP/chomp2.wav" pitch -120
mixat "$TMP/munch.wav" "$TMP/chomp.wav" 0.0 -- "$TMP/chomp2.wav" 0.28
"${SOX[@]}" "$TMP/munch.wav" "$TMP/munchf.wav" trim 0 0.5 reverse fade q 0.04 reverse
deliver "$TMP/munchf.wav" "$OUT/munch.wav" -4

# sparkle: glittery twinkle - quick high pings scattered over 0.4 s.
spk=(); t=0
for n in E6 B6 G6 D7 A6 E7; do
  bell "$TMP/sp_$n.wav" "$n" 0.18 0.4
  spk+=("$TMP/sp_$n.wav" "$t" -- ); t="$(calc "$t + 0.04")"
done
mixat "$TMP/sparkle.wav" "${spk[@]}"
"${SOX[@]}" "$TMP/sparkle.wav" "$TMP/sparkle2.wav" highpass 900 pad 0 0.3 gain -6 reverb 30 40 30 100 0 -8 \
  trim 0 0.4 reverse fade q 0.12 reverse
deliver "$TMP/sparkle2.wav" "$OUT/sparkle.wav" -5

# bloom: a flower opens - a soft rising slide under three bell notes going up. ~0.7 s
"${NEW[@]}" "${IFMT[@]}" "$TMP/bl0.wav" synth 0.35 sine 520-1040 vol 0.25 fade q 0.02 -0 0.2
bell "$TMP/bl1.wav" G5 0.3 0.45; bell "$TMP/bl2.wav" C6 0.3 0.45; bell "$TMP/bl3.wav" E6 0.5 0.5
mixat "$TMP/bloom.wav" "$TMP/bl0.wav" 0 -- "$TMP/bl1.wav" 0.1 -- "$TMP/bl2.wav" 0.18 -- "$TMP/bl3.wav" 0.26
"${SOX[@]}" "$TMP/bloom.wav" "$TMP/bloom2.wav" pad 0 0.2 gain -6 reverb 25 50 40 100 0 -8 trim 0 0.7 reverse fade q 0.12 reverse
deliver "$TMP/bloom2.wav" "$OUT/bloom.wav" -5

# click: soft round "boop", ~0.1 s
"${NEW[@]}" "${IFMT[@]}" "$TMP/click.wav" synth 0.1 sine 1050-620 synth 0.1 sine mix 2100-1240 \
  lowpass 3000 fade l 0.001 -0 0.095
deliver "$TMP/click.wav" "$OUT/click.wav" -6

# whoosh: soft air rush, swelling then fading, with a moving comb for motion.
"${NEW[@]}" "${IFMT[@]}" "$TMP/wh.wav" synth 0.4 pinknoise \
  bandpass 900 0.8q lowpass 3000 flanger 0 4 -20 70 2 sine 50 \
  fade t 0.18 -0 0.22
deliver "$TMP/wh.wav" "$OUT/whoosh.wav" -8

# task4: bouncy 3-note "ta-da" (G5 short, C6 short, then an E6+C6 ring)
mallet "$TMP/td1.wav" G5 0.12 0.5; mallet "$TMP/td2.wav" C6 0.12 0.5
bell   "$TMP/td3.wav" E6 0.7 0.5;  bell   "$TMP/td4.wav" C6 0.7 0.35
mixat "$TMP/tada.wav" "$TMP/td1.wav" 0 -- "$TMP/td2.wav" 0.13 -- "$TMP/td3.wav" 0.3 -- "$TMP/td4.wav" 0.3
"${SOX[@]}" "$TMP/tada.wav" "$TMP/tada2.wav" pad 0 0.3 gain -6 reverb 20 50 40 100 0 -8 trim 0 1.0 reverse fade q 0.15 reverse
deliver "$TMP/tada2.wav" "$OUT/task4.wav" -4

# task5: soft shimmer - high C-major cluster with tremolo, swelling in and out
"${NEW[@]}" "${IFMT[@]}" "$TMP/sh.wav" synth 1.2 sine "$(hz C6)" synth 1.2 sine mix "$(hz E6)" \
  synth 1.2 sine mix "$(hz G6)" synth 1.2 sine mix "$(hz C7)" \
  tremolo 9 60 fade h 0.3 -0 0.7
"${SOX[@]}" "$TMP/sh.wav" "$TMP/sh2.wav" pad 0 0.25 gain -6 reverb 50 50 60 100 0 -6 reverse fade q 0.2 reverse
deliver "$TMP/sh2.wav" "$OUT/task5.wav" -9

# ------------------------------------------------------------------ music
echo "music..."
# 16 bars of 4/4 at ~120 BPM; an eighth note is exactly 11000 samples at
# 44.1 kHz (5500 at 22.05 kHz), so every part concatenates to exactly the
# same length and the loop point lands on a sample boundary.
E8=11000
BARS=16
MUS="$TMP/mus"; mkdir -p "$MUS"

rest() { "${NEW[@]}" "${IFMT[@]}" "$1" trim 0 "${2}s"; }

# Melody: NOTE:eighths, one bar per line (8 eighths).  r = rest.
MELODY="
E5:2 G5:2 A5:1 G5:1 E5:2
C5:2 D5:2 E5:4
F5:2 A5:2 G5:1 F5:1 E5:2
D5:2 G4:2 B4:2 D5:2
E5:2 G5:2 C6:2 G5:2
A5:2 G5:2 E5:4
F5:2 E5:2 D5:2 C5:2
D5:4 r:2 G4:2
A5:3 G5:1 F5:2 A5:2
G5:3 F5:1 E5:2 D5:2
E5:3 D5:1 B4:2 E5:2
C5:2 E5:2 A5:4
A5:2 C6:2 A5:1 G5:1 F5:2
G5:2 B4:2 D5:2 G5:2
C6:4 G5:2 E5:2
D5:2 r:2 B4:1 C5:1 D5:2
"
# Chords, one per bar: ROOT(bass) and three chord tones.
CHORDS="
C3 C4 E4 G4
A2 A3 C4 E4
F2 F3 A3 C4
G2 G3 B3 D4
C3 C4 E4 G4
A2 A3 C4 E4
F2 F3 A3 C4
G2 G3 B3 D4
F2 F3 A3 C4
G2 G3 B3 D4
E2 E3 G3 B3
A2 A3 C4 E4
F2 F3 A3 C4
G2 G3 B3 D4
C3 C4 E4 G4
G2 G3 B3 D4
"

# melody track
mel=(); k=0
for tok in $MELODY; do
  n="${tok%%:*}"; e="${tok##*:}"; d=$((e * E8)); f="$MUS/m_${n}_$e.wav"
  if [[ ! -f "$f" ]]; then
    if [[ "$n" == r ]]; then rest "$f" "$d"; else
      mallet "$f" "$n" "${d}s" 0.5; fi
  fi
  mel+=("$f"); k=$((k + e))
done
[[ $k -eq $((BARS * 8)) ]] || { echo "melody is $k eighths, want $((BARS * 8))" >&2; exit 1; }
"${SOX[@]}" "${mel[@]}" "$MUS/melody.wav"

# bass (beats 1 and 3: root, then fifth-ish - the root an octave up keeps it simple)
# and plucked chords on beats 2 and 4 ("oom-pah").
bass=(); chd=(); b=0
q=$((2 * E8))
while read -r r c1 c2 c3; do
  [[ -z "$r" ]] && continue
  b=$((b + 1))
  fb="$MUS/b_$r.wav"; fb2="$MUS/b5_$r.wav"; fc="$MUS/c_$c1$c2$c3.wav"
  if [[ ! -f "$fb" ]]; then
    "${NEW[@]}" "${IFMT[@]}" "$fb" synth "$((2 * q))s" triangle "$(hz "$r")" \
      lowpass 700 vol 0.7 fade q 0.01 -0 "$(calc "$q * 2 * 0.8 / $SR")"
    # second bass note: the chord's fifth, one octave below the chord tone
    five="${c3:0:${#c3}-1}$(( ${c3: -1} - 1 ))"
    "${NEW[@]}" "${IFMT[@]}" "$fb2" synth "$((2 * q))s" triangle "$(hz "$five")" \
      lowpass 700 vol 0.6 fade q 0.01 -0 "$(calc "$q * 2 * 0.8 / $SR")"
  fi
  if [[ ! -f "$fc" ]]; then
    "${SOX[@]}" -r "$SR" -c 3 -n "${IFMT[@]}" "$fc" synth "${q}s" \
      pluck "$(hz "$c1")" pluck "$(hz "$c2")" pluck "$(hz "$c3")" \
      remix - lowpass 2600 lowpass 2600 vol 0.4 fade q 0.003 -0 "$(calc "$q * 0.6 / $SR")"
    rest "$MUS/qrest.wav" "$q"
  fi
  bass+=("$fb" "$fb2"); chd+=("$MUS/qrest.wav" "$fc" "$MUS/qrest.wav" "$fc")
done <<<"$CHORDS"
[[ $b -eq $BARS ]] || { echo "have $b chord bars, want $BARS" >&2; exit 1; }
"${SOX[@]}" "${bass[@]}" "$MUS/bass.wav"
"${SOX[@]}" "${chd[@]}" "$MUS/chords.wav"

# very soft shaker on the off-beat eighths
"${NEW[@]}" "${IFMT[@]}" "$MUS/tick.wav" synth "${E8}s" whitenoise vol 0.4 highpass 6000 \
  fade q 0.002 0.05 0.045 vol 0.5
rest "$MUS/erest.wav" "$E8"
shk=(); for ((j = 0; j < BARS * 4; j++)); do shk+=("$MUS/erest.wav" "$MUS/tick.wav"); done
"${SOX[@]}" "${shk[@]}" "$MUS/shaker.wav"

"${SOX[@]}" -m -v 0.55 "$MUS/melody.wav" -v 0.5 "$MUS/chords.wav" -v 0.6 "$MUS/bass.wav" \
  -v 0.08 "$MUS/shaker.wav" "${IFMT[@]}" "$MUS/loop.wav"
LOOPLEN=$((BARS * 8 * E8))
[[ "$(soxi -s "$MUS/loop.wav")" -eq $LOOPLEN ]] || { echo "loop length mismatch" >&2; exit 1; }

# Seamless loop: reverb and resample three copies back to back and keep the
# middle one, so its start already carries the reverb tail of the loop's own
# end and neither edge sees filter start-up effects.
"${SOX[@]}" "$MUS/loop.wav" "$MUS/loop.wav" "$MUS/loop.wav" "${IFMT[@]}" -r "$OUTR" "$MUS/loop3.wav" \
  reverb 35 50 70 100 0 -7 gain -3 rate -v "$OUTR"
OUTLEN=$((LOOPLEN * OUTR / SR))
"${SOX[@]}" "$MUS/loop3.wav" "${OFMT[@]}" "$MUS/music.wav" trim "${OUTLEN}s" "${OUTLEN}s" norm -8
[[ "$(soxi -s "$MUS/music.wav")" -eq $OUTLEN ]] || { echo "music length mismatch" >&2; exit 1; }

rm -f "$OUT/music.ogg" "$OUT/music.wav"
if "${SOX[@]}" "$MUS/music.wav" -C 6 "$OUT/music.ogg" 2>/dev/null; then
  echo "wrote music.ogg"
else
  rm -f "$OUT/music.ogg"; cp "$MUS/music.wav" "$OUT/music.wav"; echo "wrote music.wav"
fi

# ---------------------------------------------------------------- lullaby
lullaby() {
echo "lullaby..."
# The goodbye's lullaby: a slow music box in 3/4 (a quarter note is 22050 samples at 44.1 kHz,
# 60 beats a minute) over a soft held pad, 8 bars, looping seamlessly as the music does.
local Q=22050 LB=8 LUL="$TMP/lul"; mkdir -p "$LUL"
local TUNE="
C5:1 E5:1 G5:1
A5:2 G5:1
F5:1 E5:1 D5:1
E5:3
C5:1 E5:1 G5:1
F5:2 D5:1
E5:1 D5:1 B4:1
C5:3
"
local PADS="
C3 G3 E4
F2 C3 A3
G2 D3 B3
C3 G3 E4
A2 E3 C4
F2 C3 A3
G2 D3 B3
C3 G3 E4
"
local box=() k=0 tok n q f
for tok in $TUNE; do
  n="${tok%%:*}"; q="${tok##*:}"; f="$LUL/t_${n}_$q.wav"
  [[ -f "$f" ]] || bell "$f" "$n" "$((q * Q))s" 0.45
  box+=("$f"); k=$((k + q))
done
[[ $k -eq $((LB * 3)) ]] || { echo "lullaby tune is $k beats, want $((LB * 3))" >&2; exit 1; }
"${SOX[@]}" "${box[@]}" "$LUL/tune.wav"
local pad=() r a b
while read -r r a b; do
  [[ -z "$r" ]] && continue
  f="$LUL/p_$r$a$b.wav"
  [[ -f "$f" ]] || "${NEW[@]}" "${IFMT[@]}" "$f" synth "$((3 * Q))s" sine "$(hz "$r")" synth "$((3 * Q))s" sine mix "$(hz "$a")" \
    synth "$((3 * Q))s" sine mix "$(hz "$b")" tremolo 0.7 30 lowpass 900 vol 0.35 fade q 0.4 -0 0.5
  pad+=("$f")
done <<<"$PADS"
"${SOX[@]}" "${pad[@]}" "$LUL/pad.wav"
"${SOX[@]}" -m -v 0.6 "$LUL/tune.wav" -v 0.45 "$LUL/pad.wav" "${IFMT[@]}" "$LUL/loop.wav"
local LEN=$((LB * 3 * Q))
[[ "$(soxi -s "$LUL/loop.wav")" -eq $LEN ]] || { echo "lullaby length mismatch" >&2; exit 1; }
"${SOX[@]}" "$LUL/loop.wav" "$LUL/loop.wav" "$LUL/loop.wav" "${IFMT[@]}" -r "$OUTR" "$LUL/loop3.wav" \
  reverb 60 40 90 100 10 -6 gain -3 rate -v "$OUTR"
local OUTL=$((LEN * OUTR / SR))
"${SOX[@]}" "$LUL/loop3.wav" "${OFMT[@]}" "$LUL/lullaby.wav" trim "${OUTL}s" "${OUTL}s" norm -10
rm -f "$OUT/lullaby.ogg" "$OUT/lullaby.wav"
if "${SOX[@]}" "$LUL/lullaby.wav" -C 5 "$OUT/lullaby.ogg" 2>/dev/null; then echo "wrote lullaby.ogg"
else cp "$LUL/lullaby.wav" "$OUT/lullaby.wav"; echo "wrote lullaby.wav"; fi
}
lullaby

# ------------------------------------------------------------ free-play toys
echo "toy sounds..."
# boing (ball): a springy sine that drops and wobbles. ~0.45 s
"${NEW[@]}" "${IFMT[@]}" "$TMP/boing.wav" synth 0.45 sine 520-180 synth 0.45 sine fmod 9 \
  vol 0.6 fade q 0.004 -0 0.3
deliver "$TMP/boing.wav" "$OUT/boing.wav" -4
# squeak (duck): two quick rubber squeals, rising then falling. ~0.35 s
"${NEW[@]}" "${IFMT[@]}" "$TMP/sq1.wav" synth 0.14 square 900-1500 lowpass 3200 vol 0.35 fade q 0.01 -0 0.05
"${NEW[@]}" "${IFMT[@]}" "$TMP/sq2.wav" synth 0.16 square 1500-1000 lowpass 3200 vol 0.35 fade q 0.01 -0 0.07
mixat "$TMP/squeak.wav" "$TMP/sq1.wav" 0 -- "$TMP/sq2.wav" 0.16
deliver "$TMP/squeak.wav" "$OUT/squeak.wav" -5
# honk (car): a toy horn, two stacked saws with a nasal band, beep-beep. ~0.5 s
for n in 1 2; do
  "${NEW[@]}" "${IFMT[@]}" "$TMP/hk$n.wav" synth 0.17 sawtooth 392 synth 0.17 sawtooth mix 494 \
    equalizer 1200 1q 6 lowpass 2600 vol 0.35 fade q 0.01 -0 0.03
done
mixat "$TMP/honk.wav" "$TMP/hk1.wav" 0 -- "$TMP/hk2.wav" 0.24
deliver "$TMP/honk.wav" "$OUT/honk.wav" -5
# jingle (teddy's bell): small bells tumbling down a bright chord. ~0.8 s
bell "$TMP/j1.wav" E7 0.4 0.4; bell "$TMP/j2.wav" C7 0.4 0.4
bell "$TMP/j3.wav" G6 0.4 0.4; bell "$TMP/j4.wav" E7 0.5 0.35
mixat "$TMP/jingle.wav" "$TMP/j1.wav" 0 -- "$TMP/j2.wav" 0.07 -- "$TMP/j3.wav" 0.14 -- "$TMP/j4.wav" 0.3
deliver "$TMP/jingle.wav" "$OUT/jingle.wav" -5
# house_jingle (the whole house is clean): a brass fanfare up the chord, bells ringing over it. ~2.2 s
brass "$TMP/h1.wav" C5 0.16; brass "$TMP/h2.wav" E5 0.16; brass "$TMP/h3.wav" G5 0.16
brass "$TMP/h4.wav" C6 0.3 0.4; brass "$TMP/h5.wav" G5 0.16; brass "$TMP/h6.wav" C6 0.9 0.6
bell "$TMP/h7.wav" E7 0.5 0.3; bell "$TMP/h8.wav" G7 0.6 0.3; bell "$TMP/h9.wav" C8 0.9 0.3
mixat "$TMP/house_jingle.wav" "$TMP/h1.wav" 0 -- "$TMP/h2.wav" 0.15 -- "$TMP/h3.wav" 0.3 -- "$TMP/h4.wav" 0.45 \
  -- "$TMP/h5.wav" 0.8 -- "$TMP/h6.wav" 0.95 -- "$TMP/h7.wav" 1.0 -- "$TMP/h8.wav" 1.12 -- "$TMP/h9.wav" 1.25
deliver "$TMP/house_jingle.wav" "$OUT/house_jingle.wav" -4
# beep (robot): three square blips going up. ~0.45 s
"${NEW[@]}" "${IFMT[@]}" "$TMP/bp1.wav" synth 0.09 square 660 lowpass 2400 vol 0.3 fade q 0.004 -0 0.02
"${NEW[@]}" "${IFMT[@]}" "$TMP/bp2.wav" synth 0.09 square 880 lowpass 2400 vol 0.3 fade q 0.004 -0 0.02
"${NEW[@]}" "${IFMT[@]}" "$TMP/bp3.wav" synth 0.14 square 1175 lowpass 2400 vol 0.3 fade q 0.004 -0 0.05
mixat "$TMP/beep.wav" "$TMP/bp1.wav" 0 -- "$TMP/bp2.wav" 0.13 -- "$TMP/bp3.wav" 0.26
deliver "$TMP/beep.wav" "$OUT/beep.wav" -6

echo "done: $(ls "$OUT" | wc -l) files in $OUT"
