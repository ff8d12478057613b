#!/usr/bin/env bash
# Runs every test: installs what is missing, checks the built content against its sources,
# starts a virtual display when there is none, then runs the whole test suite.
set -euo pipefail
cd "$(dirname "$0")"

bash scripts/deps.sh test

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Sixfold.slnx -c Release -v quiet -nologo

# The committed resources must be exactly what the content sources build.
dotnet run --no-build -c Release --project tools/Sixfold.Content -- check

xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 140); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
  done
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  export DISPLAY="$display"
fi
# No sound card on build machines: the game must play silently there.
export ALSOFT_DRIVERS=null

dotnet test Sixfold.slnx -c Release --no-build -nologo "$@"
