#!/usr/bin/env bash
# Plays levels by the aiming player, every level and version in its own process at once, and prints the
# plays in order with a table of wins per version.
#   tools/levels/sweep.sh [SEEDS] [FROM-TO]     # default: 4 seeds, levels 1-20
set -euo pipefail
cd "$(dirname "$0")/../.."
seeds=${1:-4}
range=${2:-1-20}
from=${range%-*}; to=${range#*-}
dotnet build tools/levels/LevelPlay -c Release -v q -nologo >/dev/null
out=$(mktemp -d)
for l in $(seq "$from" "$to"); do for v in casual expert; do echo "$l $v"; done; done |
  xargs -P "$(nproc)" -n 2 sh -c 'dotnet run --project tools/levels/LevelPlay -c Release --no-build -- --seeds '"$seeds"' --$1 $0 > '"$out"'/$(printf %03d $0)-$1.txt'
cat "$out"/*.txt | grep -v "plays won"
echo
echo "level  casual  expert"
for l in $(seq "$from" "$to"); do
  f=$(printf %03d "$l")
  printf '%5s  %4s/%s  %4s/%s\n' "$l" "$(grep -c ' won ' "$out/$f-casual.txt" || true)" "$seeds" "$(grep -c ' won ' "$out/$f-expert.txt" || true)" "$seeds"
done
echo "$(cat "$out"/*.txt | grep -c ' won ' || true) of $(cat "$out"/*.txt | grep -c 'seed' || true) plays won"
rm -rf "$out"
