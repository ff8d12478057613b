#!/usr/bin/env bash
# Runs every test: installs what is missing, checks formatting and the built content against its sources,
# starts a virtual display when there is none and a throwaway PostgreSQL, then runs the whole test suite.
set -euo pipefail
cd "$(dirname "$0")"

bash scripts/deps.sh test

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Sixfold.slnx -c Release -v quiet -nologo

# Formatting and naming as .editorconfig states them.
dotnet format Sixfold.slnx --verify-no-changes --no-restore

# The committed resources must be exactly what the content sources build.
dotnet run --no-build -c Release --project tools/Sixfold.Content -- check

. scripts/xvfb.sh

# The server tests run on SQLite and on a throwaway PostgreSQL, stopped and deleted with this script.
. scripts/postgres.sh
trap 'stop_xvfb; stop_postgres' EXIT
export SIXFOLD_TEST_REQUIRE_POSTGRES=1

dotnet test Sixfold.slnx -c Release --no-build -nologo "$@"

# The player's Linux archive: built as a release builds it, unpacked, started with nothing of the SDK in
# reach (empty environment, no dotnet on PATH), and it must draw its first screen.
scripts/release.sh linux-x64
version=$(dotnet msbuild src/Sixfold.Desktop/Sixfold.Desktop.csproj -nologo -getProperty:Version)
unpacked=$(mktemp -d)
trap 'rm -rf "$unpacked"; stop_xvfb; stop_postgres' EXIT
tar -C "$unpacked" -xzf "dist/Sixfold-$version-linux-x64.tar.gz"
game="$unpacked/Sixfold-$version-linux-x64/Sixfold"
[ "$(env -i PATH=/usr/local/nonexistent "$game" --version)" = "Sixfold $version" ]
env -i PATH=/usr/local/nonexistent HOME="$unpacked" DISPLAY="$DISPLAY" \
  "$game" --data-dir "$unpacked/saves" --lang ja --screenshot "$unpacked/shot.png" --after-frames 30
# A drawn screen is a PNG of the whole 1280x720 canvas, large; a black or failed one is tiny or absent.
[ "$(od -An -tx1 -j16 -N8 "$unpacked/shot.png" | tr -d ' \n')" = "00000500000002d0" ]
size=$(stat -c %s "$unpacked/shot.png")
[ "$size" -gt 40000 ] || { echo "test.sh: the unpacked game drew an empty screen ($size bytes)" >&2; exit 1; }
echo "the unpacked Linux archive starts without the SDK and draws ($size-byte screenshot)"
