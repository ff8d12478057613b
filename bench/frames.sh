#!/usr/bin/env bash
# Frame times and per-frame allocations of the busy screens against a bare-window floor, on a real (virtual) display.
# Usage: bench/frames.sh [runs] [frames] [screen...]   (screens: town items-300 items-1000 monster-book fight)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build bench/Sixfold.Bench -c Release -v quiet -nologo >/dev/null

. scripts/xvfb.sh

dotnet bench/Sixfold.Bench/bin/Release/net10.0/Sixfold.Bench.dll frames "$@"
