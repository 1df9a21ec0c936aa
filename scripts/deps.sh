#!/usr/bin/env bash
# Installs, with apt-get and only when missing, what the game needs on Debian or Ubuntu
# (an X11 client library, OpenGL, and the fonts the game draws players' Arabic, Hebrew, Indic, Thai, CJK,
# Korean and emoji letters from; the game runs without them, showing "?"); with --test also what its window tests use
# (a virtual screen, a window manager, xdotool and ImageMagick) and the PostgreSQL and Redis servers
# that the leaderboard tests start on their own ports (and the time-zone database their weeks need),
# faketime, and the locales with tr_TR.UTF-8 generated for the second CI pass in Turkish. With --cluster
# (and with --test, whose fault tests run the cluster) also what scripts/run-cluster.sh runs: etcd,
# Patroni, Redis Sentinel, HAProxy, nftables for partitions, socat for HAProxy's admin socket, curl.
set -euo pipefail

cluster=(postgresql redis-server redis-tools redis-sentinel etcd-server patroni haproxy nftables socat curl iproute2 tzdata)
packages=(libx11-6 libgl1 fonts-noto-core fonts-droid-fallback fonts-nanum fonts-symbola)
case "${1:-}" in
  --test) packages+=(xvfb xauth xdotool imagemagick openbox postgresql redis-server tzdata faketime locales "${cluster[@]}") ;;
  --cluster) packages=("${cluster[@]}") ;;
esac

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

turkish_locale() {
  if [[ "${1:-}" == "--test" ]] && ! locale -a 2>/dev/null | grep -qix 'tr_TR.utf8'; then
    echo "deps: generating the tr_TR.UTF-8 locale"
    "${sudo[@]}" localedef -i tr_TR -f UTF-8 tr_TR.UTF-8
  fi
}

sudo=()
if [[ ${#missing[@]} -eq 0 ]]; then
  [[ $(id -u) -eq 0 ]] || sudo=(sudo)
  turkish_locale "${1:-}"
  exit 0
fi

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
turkish_locale "${1:-}"
