#!/usr/bin/env bash
# Prints peak amplitude, RMS and length of every music and effect clip, as sox measures them.
# Usage: content/sound/check-audio.sh [resources-dir]
set -euo pipefail
dir="${1:-$(dirname "$0")/../../resources}"
printf '%-22s %8s %8s %8s\n' clip peak rms seconds
for f in "$dir"/Audio/BGM/*.wav "$dir"/Audio/SE/*.wav; do
  stats=$(sox "$f" -n stat 2>&1)
  peak=$(awk '/Maximum amplitude/ {max=$3} /Minimum amplitude/ {min=-$3} END {print (max>min?max:min)}' <<<"$stats")
  rms=$(awk '/RMS     amplitude/ {print $3}' <<<"$stats")
  len=$(awk '/Length \(seconds\)/ {print $3}' <<<"$stats")
  printf '%-22s %8.3f %8.3f %8.2f\n' "$(basename "$(dirname "$f")")/$(basename "$f" .wav)" "$peak" "$rms" "$len"
done
