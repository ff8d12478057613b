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
