#!/usr/bin/env bash
# Plays the game; the game backend runs embedded on loopback. On a machine with no display, runs that stop by
# themselves (--screenshot, --tour, --frames) go under a virtual screen (xvfb-run) on their own; anything else says
# how to get a display. CABALLITO_DLL runs that built game instead of building from source (tests).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
if [ -n "${CABALLITO_DLL:-}" ]; then game=(dotnet "$CABALLITO_DLL"); else game=(dotnet run --project src/Caballito -c Release --); fi

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  windowless=0; scripted=0
  for a in "$@"; do
    case "$a" in
      --headless|--server|--help|-h|-\?|--version) windowless=1 ;;
      --screenshot|--screenshot=*|--tour|--tour=*|--frames|--frames=*) scripted=1 ;;
    esac
  done
  if [ "$windowless" -eq 0 ]; then
    if [ "$scripted" -eq 0 ]; then
      echo "No display: play on a desktop session, or add --screenshot FILE, --tour DIR or --frames N to run under a virtual screen." >&2
      exit 3
    fi
    if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1; then
      echo "No display and no virtual screen: install one with sudo apt-get install -y --no-install-recommends xvfb xauth" >&2
      exit 3
    fi
    exec xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" "$@"
  fi
fi
exec "${game[@]}" "$@"
