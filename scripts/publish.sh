#!/usr/bin/env bash
# Builds self-contained copies of the game that run without the .NET SDK: publish/linux-x64 and
# publish/win-x64 (pass runtime identifiers to choose), each with a launcher beside the executable.
# Linux builds are compiled ahead of time to native code (NativeAOT: a smaller, faster-starting process),
# which needs clang and zlib's headers for the native link: they are installed with apt-get when missing.
# Other platforms cannot be compiled ahead of time from here and are published as self-contained .NET.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rids=("$@")
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64)

native_toolchain() {
  command -v dpkg-query >/dev/null 2>&1 || return 0
  local missing=()
  for p in clang zlib1g-dev; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  [[ ${#missing[@]} -eq 0 ]] && return 0
  local sudo=()
  [[ $(id -u) -eq 0 ]] || sudo=(sudo)
  echo "publish: installing ${missing[*]} for the native link"
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null
}

for rid in "${rids[@]}"; do
  out="$root/publish/$rid"
  rm -rf "$out"
  aot=()
  if [[ "$rid" == linux-* && "$(uname -s)" == Linux ]]; then
    native_toolchain
    aot=(-p:PublishAot=true)
  fi
  dotnet publish "$root/src/DoorSmash.Desktop" -c Release -r "$rid" --self-contained true "${aot[@]}" \
    -p:DebugType=none -nologo -v quiet -o "$out"
  case "$rid" in
    win-*)
      printf '@echo off\r\ncd /d "%%~dp0"\r\nstart "" DoorSmash.exe %%*\r\n' > "$out/DoorSmash.cmd"
      ;;
    *)
      cat > "$out/doorsmash" <<'LAUNCHER'
#!/bin/sh
# Runs DoorSmash from wherever this folder was unpacked.
here="$(cd "$(dirname "$0")" && pwd)"
# Mesa's software renderer starts a drawing thread per core; two draw the game at full speed for far less CPU.
# It reads this when the library loads, so it has to be set before the game starts. A value set by the user wins.
LP_NUM_THREADS="${LP_NUM_THREADS:-2}"
export LP_NUM_THREADS
exec "$here/DoorSmash" "$@"
LAUNCHER
      chmod +x "$out/doorsmash" "$out/DoorSmash"
      ;;
  esac
  echo "$rid: $out ($(du -sh "$out" | cut -f1))"
done
