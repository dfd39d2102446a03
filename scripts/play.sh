#!/usr/bin/env bash
# Plays the game; the backend and realtime services run embedded on loopback.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/Caballito -c Release -- "$@"
