#!/usr/bin/env bash
# Rebuilds the contact sheets docs/screens/<lang>.png: every screen of the game in each language, drawn by
# the real renderer with the widest data (longest name, most gold, longest item names), and prints what
# the layout check finds on them. Arguments: languages to draw (default all seven); SHOTS=<dir> also keeps
# every screen at full size there.
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/xvfb.sh
dotnet build src/Sixfold.Desktop -c Release -v quiet -nologo >/dev/null
langs=("$@")
[ ${#langs[@]} -gt 0 ] || langs=(ja en kr han kan pt ru)
mkdir -p docs/screens
for lang in "${langs[@]}"; do
  args=(--lang "$lang" --resources resources --contact-sheet "docs/screens/$lang.png")
  [ -n "${SHOTS:-}" ] && args+=(--shots "$SHOTS")
  dotnet src/Sixfold.Desktop/bin/Release/net10.0/Sixfold.dll "${args[@]}"
done
ls -l docs/screens
