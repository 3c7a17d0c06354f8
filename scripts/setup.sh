#!/usr/bin/env bash
# Installs the system packages the game and its tests need, when they are missing.
# Safe to run again: it does nothing when everything is there.
set -euo pipefail

needed=(xvfb xauth python3 fontconfig fonts-wqy-microhei fonts-dejavu-core xdotool x11-utils libasound2 libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1)
missing=()
for p in "${needed[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if ((${#missing[@]})); then
  echo "Installing: ${missing[*]}"
  if [ "$(id -u)" -eq 0 ]; then sudo=(); else sudo=(sudo); fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -q
  "${sudo[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET SDK 10 is needed (dotnet on PATH)." >&2
  exit 1
fi
