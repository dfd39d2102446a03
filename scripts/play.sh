#!/usr/bin/env bash
# Plays the game; the game backend runs embedded on loopback (the realtime service is not built yet).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/Caballito -c Release -- "$@"
