#!/usr/bin/env bash
# Prints how loud every language's spoken lines are, to compare them with the English ones:
# for each language the median, quietest and loudest RMS level of its clips (dBFS), the highest
# peak, how many clips clip (a peak at 0 dBFS) and how many are silent or nearly (RMS under -40 dB).
#
#   tools/voice_levels.sh
set -euo pipefail
HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(dirname "$HERE")"
AUDIO="$ROOT/assets/audio"
base="$(awk -F'|' '!/^#/ && NF > 1 { print $1; exit }' "$ROOT/assets/lang/languages.txt")"

printf '%-6s %5s %8s %8s %8s %7s %5s %6s\n' lang clips median quietest loudest peak clip silent
for table in "$HERE"/voices/*.txt; do
  lang="$(basename "$table" .txt)"
  dir="$AUDIO/$lang"; [[ "$lang" == "$base" ]] && dir="$AUDIO"
  names="$(awk -F'|' '!/^#/ && NF > 1 && $1 != "voice" { print $1 }' "$table")"
  for name in $names; do
    f="$dir/$name.wav"
    [[ -f "$f" ]] || { echo "$lang: missing $f" >&2; continue; }
    sox "$f" -n stats 2>&1 | awk '/^RMS lev dB/ { r = $4 } /^Pk lev dB/ { p = $4 } END { print r, p }'
  done | sort -n | awk -v lang="$lang" '
    { r[NR] = $1; if (NR == 1 || $2 > pk) pk = $2; if ($2 >= -0.01) clip++; if ($1 < -40) quiet++ }
    END { printf "%-6s %5d %8.1f %8.1f %8.1f %7.1f %5d %6d\n", lang, NR, r[int((NR + 1) / 2)], r[1], r[NR], pk, clip, quiet }'
done
