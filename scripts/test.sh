#!/usr/bin/env bash
# Installs what the tests need, then runs the whole test suite. The window tests start their own
# virtual screen (Xvfb) and window manager, so no display is needed. Extra arguments go to dotnet test.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
"$root/scripts/deps.sh" --test
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
results="${TEST_RESULTS_DIR:-$root/TestResults}"
rm -rf "$results"
cd "$root"
dotnet test DoorSmash.slnx \
  --logger "console;verbosity=minimal" \
  --logger "trx;LogFilePrefix=results" \
  --results-directory "$results" \
  "$@"
