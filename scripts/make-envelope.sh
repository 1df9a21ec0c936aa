#!/usr/bin/env bash
# Remakes the plausibility envelope: the scripted runner plays the fastest honest player on the real game
# (virtual time, a store in memory) from a fresh install for DAYS days (default 4) and writes the gold earned at
# each sample to src/DoorSmash.Rules/PlausibilityEnvelope.csv. Run it after any change to the game's rules
# (prices, damage, door health or gold, boosts, idle gold, missions); the envelope test fails until it is run.
# A day of play takes about 20 s on one core.
#
#   ./scripts/make-envelope.sh [DAYS]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
days="${1:-4}"
out="$root/src/DoorSmash.Rules/PlausibilityEnvelope.csv"
dotnet build -c Release "$root/src/DoorSmash.Sim" >/dev/null
dotnet run -c Release --no-build --project "$root/src/DoorSmash.Sim" -- --envelope $((days * 86400)) > "$out.new"
mv "$out.new" "$out"
echo "wrote $out ($(($(wc -l < "$out") - 1)) samples)"
