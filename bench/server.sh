#!/usr/bin/env bash
# Server bench on SQLite and on a throwaway PostgreSQL (one and two instances). Arguments go to the bench,
# e.g. bench/server.sh --seconds 5 --rounds 3 --wal-seconds 60. Exits 1 when a goal is missed.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release -v quiet -nologo src/Sixfold.Server
dotnet build -c Release -v quiet -nologo bench/Sixfold.Bench
. scripts/postgres.sh
trap stop_postgres EXIT
dotnet run --no-build -c Release --project bench/Sixfold.Bench -- server "$@"
