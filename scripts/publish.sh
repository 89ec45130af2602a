#!/usr/bin/env bash
# Release builds: one self-contained folder per platform (no .NET needed on the player's machine), with
# the content beside the binary and raylib's native library from Raylib-cs, and an archive of each.
#   scripts/publish.sh                  linux-x64, win-x64 and osx-arm64 into dist/
#   scripts/publish.sh linux-x64        only the ones named
#   PUBLISH_DIR=/some/where scripts/publish.sh
# Prints each build's folder and archive size.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${PUBLISH_DIR:-dist}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) native=libraylib.so;    exe=MergeRoll ;;
    win-*)   native=raylib.dll;      exe=MergeRoll.exe ;;
    osx-*)   native=libraylib.dylib; exe=MergeRoll ;;
    *) echo "publish: unknown platform '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  name="mergeroll-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  # No symbols and only English resources: a player's build carries what the game runs on.
  dotnet publish src/MergeRoll.Desktop -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:SatelliteResourceLanguages=en -o "$dir" -nologo -v q >"$out/$name.log" 2>&1 \
    || { cat "$out/$name.log" >&2; echo "publish: $rid failed" >&2; exit 1; }
  rm -f "$out/$name.log"
  for want in "$exe" "$native" content/settings.json content/endless.json content/levels/level00.json; do
    [ -e "$dir/$want" ] || { echo "publish: $rid build lacks $want" >&2; exit 1; }
  done

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$out" && zip -qr "$name.zip" "$name")
      else
        (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      fi
      archive="$out/$name.zip" ;;
    *)     tar -C "$out" -czf "$out/$name.tar.gz" "$name"; archive="$out/$name.tar.gz" ;;
  esac
  echo "publish: $rid: $(du -sh "$dir" | cut -f1) in $dir, archive $(du -h "$archive" | cut -f1) $archive"
done
