#!/usr/bin/env bash
# Installs what a fresh Debian 12 lacks to build, test and play. Does nothing when all is present.
set -euo pipefail
pkgs=(libx11-6 libgl1 libgl1-mesa-dri xvfb xauth libxrandr2 libxi6 libxcursor1 libxinerama1 libxtst6 libasound2 libpulse0 fonts-dejavu-core xdg-utils)
missing=()
for p in "${pkgs[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi
if [ "$(id -u)" -ne 0 ]; then
  echo "missing packages: ${missing[*]}" >&2
  echo "install them with: sudo apt-get install -y --no-install-recommends ${missing[*]}" >&2
  exit 0
fi
echo "installing: ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
