#!/usr/bin/env bash
# Installs, with apt-get and only when missing, what the game needs on Debian or Ubuntu
# (an X11 client library and OpenGL); with --test also what its window tests use
# (a virtual screen, a window manager, xdotool and ImageMagick) and the PostgreSQL and Redis servers
# that the leaderboard tests start on their own ports.
set -euo pipefail

packages=(libx11-6 libgl1)
if [[ "${1:-}" == "--test" ]]; then
  packages+=(xvfb xauth xdotool imagemagick openbox postgresql redis-server)
fi

if ! command -v dpkg-query >/dev/null 2>&1; then
  echo "deps: not a Debian-like system; make sure these (or their equivalents) are installed: ${packages[*]}" >&2
  exit 0
fi

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed'; then
    missing+=("$p")
  fi
done

if [[ ${#missing[@]} -eq 0 ]]; then
  exit 0
fi

sudo=()
if [[ $(id -u) -ne 0 ]]; then
  if ! command -v sudo >/dev/null 2>&1; then
    echo "deps: missing ${missing[*]}, and sudo is not available to install them" >&2
    exit 1
  fi
  sudo=(sudo)
fi

echo "deps: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -qq
"${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null
