#!/usr/bin/env bash
# Self-contained builds of the game, one folder and one archive per platform: the .NET runtime, the native
# libraries (Raylib, SkiaSharp, HarfBuzz) and the assets are inside, so a player needs no SDK. A build runs from
# whatever folder it is unpacked in and writes only to the player's data folder.
#
#   tools/release/publish.sh [--out DIR] [RID...]      (default: dist/, linux-x64 win-x64 osx-arm64)
#
# The Linux build also holds the desktop entry, the icon and install-desktop-entry.sh, which puts the game in
# the desktop's application menu. Archives: .tar.gz for Linux and macOS (the executable bit kept), .zip for
# Windows. Run it from anywhere; the intermediate files go to the output's own folder, never the source tree's
# bin/ and obj/.
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
out="$repo/dist"
rids=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    -h | --help) sed -n '2,11p' "$0"; exit 0 ;;
    linux-x64 | win-x64 | osx-arm64 | osx-x64 | linux-arm64) rids+=("$1"); shift ;;
    *) echo "Unknown argument '$1' (a RID such as linux-x64, or --out DIR)." >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
command -v dotnet >/dev/null || { echo "The .NET 10 SDK (dotnet) is needed on PATH." >&2; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p "$out"

for rid in "${rids[@]}"; do
  name="emberfold-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "== $rid"
  # ReadyToRun: the game's and its libraries' code is compiled ahead, so a start spends little on the JIT.
  dotnet publish "$repo/src/Emberfold/Emberfold.csproj" -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:GenerateDocumentationFile=false -p:PublishReadyToRun=true \
    --artifacts-path "$out/.build" -o "$dir" --nologo -v quiet
  # The native libraries' debug symbols are not for players.
  find "$dir" -name '*.pdb' -delete
  case $rid in
    linux-*)
      cp "$repo/tools/release/emberfold.desktop" "$repo/tools/release/emberfold.svg" "$dir/"
      cp "$repo/tools/release/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/install-desktop-entry.sh" "$dir/Emberfold"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    osx-*)
      chmod +x "$dir/Emberfold"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    win-*)
      rm -f "$out/$name.zip"
      python3 - "$out" "$name" <<'PY'
import os, sys, zipfile
out, name = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(os.path.join(out, name + ".zip"), "w", zipfile.ZIP_DEFLATED) as z:
    for root, _, files in os.walk(os.path.join(out, name)):
        for f in sorted(files):
            path = os.path.join(root, f)
            z.write(path, os.path.relpath(path, out))
PY
      ;;
  esac
  size=$(du -sm "$dir" | cut -f1)
  archive="$out/$name.tar.gz"
  [ -f "$archive" ] || archive="$out/$name.zip"
  echo "   $dir: ${size} MB unpacked, $(du -m "$archive" | cut -f1) MB as $(basename "$archive")"
done
rm -rf "$out/.build"
