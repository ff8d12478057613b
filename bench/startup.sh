#!/usr/bin/env bash
# Measures the game's start-up time, boot-screen frame times and peak memory on a real (virtual) display.
# Usage: bench/startup.sh [runs] [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build bench/Sixfold.Bench -c Release -v quiet -nologo >/dev/null

. scripts/xvfb.sh

dotnet bench/Sixfold.Bench/bin/Release/net10.0/Sixfold.Bench.dll frame "${1:-10}" "${2:-660}"
