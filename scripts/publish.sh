#!/usr/bin/env bash
# Builds self-contained copies of the game that run without the .NET SDK: publish/linux-x64 and
# publish/win-x64 (pass runtime identifiers to choose), each with a launcher beside the executable.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rids=("$@")
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64)
for rid in "${rids[@]}"; do
  out="$root/publish/$rid"
  rm -rf "$out"
  dotnet publish "$root/src/DoorSmash.Desktop" -c Release -r "$rid" --self-contained true \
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
exec "$here/DoorSmash" "$@"
LAUNCHER
      chmod +x "$out/doorsmash" "$out/DoorSmash"
      ;;
  esac
  echo "$rid: $out ($(du -sh "$out" | cut -f1))"
done
