#!/usr/bin/env bash
# Builds and plays the game with its local server on 127.0.0.1.
# Extra arguments go to the game, e.g. ./play.sh --lang ja
set -euo pipefail
cd "$(dirname "$0")"

bash scripts/deps.sh play

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Sixfold.Desktop -c Release -v quiet -nologo
dotnet build src/Sixfold.Server -c Release -v quiet -nologo
dotnet build tools/Sixfold.Content -c Release -v quiet -nologo
dotnet run --no-build -c Release --project tools/Sixfold.Content -- build

data_root="${XDG_DATA_HOME:-$HOME/.local/share}/Sixfold"
server_dir="$data_root/server"
mkdir -p "$server_dir"
port="${SIXFOLD_PORT:-8443}"

server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null || true; }
trap cleanup EXIT

dotnet src/Sixfold.Server/bin/Release/net10.0/Sixfold.Server.dll serve \
  --urls "https://127.0.0.1:$port" --data-dir "$server_dir" >"$server_dir/server.log" 2>&1 &
server_pid=$!

# The server makes its own certificate on first start (the game trusts exactly that one), then listens.
for _ in $(seq 1 150); do
  if ! kill -0 "$server_pid" 2>/dev/null; then
    echo "The local server did not start; see $server_dir/server.log (the game plays offline)." >&2
    server_pid=""
    break
  fi
  [ -s "$server_dir/server.crt" ] && (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break
  sleep 0.1
done

export SIXFOLD_Server__Url="https://127.0.0.1:$port"
export SIXFOLD_Server__TrustedCertificate="$server_dir/server.crt"
dotnet src/Sixfold.Desktop/bin/Release/net10.0/Sixfold.dll "$@"
