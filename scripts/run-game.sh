#!/usr/bin/env bash
# Builds and runs the desktop game; arguments go to the game (try --help).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
"$root/scripts/deps.sh"
exec dotnet run --project "$root/src/DoorSmash.Desktop" -c Release -- "$@"
