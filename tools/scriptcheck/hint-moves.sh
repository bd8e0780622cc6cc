#!/usr/bin/env bash
# Plays `repeat 8 play-hint` headless on levels × seeds and prints, per level, the moves each seed made.
# A seed that made fewer than 8 is marked: "w" when the report says the level was won first (fine), "!"
# otherwise (a lost move). Usage: tools/scriptcheck/hint-moves.sh [LEVELS] [SEEDS] [expert]
# (default 1-20, 20 seeds, casual).
set -euo pipefail
cd "$(dirname "$0")/../.."
levels=${1:-1-20}; seeds=${2:-20}; expert=${3:+--expert}
first=${levels%-*}; last=${levels#*-}
dotnet build src/Emberfold -c Release -v q -nologo >/dev/null
game=src/Emberfold/bin/Release/net10.0/Emberfold.dll
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
printf 'repeat 8 play-hint\nwait 2\n' > "$work/play.script"
export game work expert
play() {
  local level=$1 seed=$2 out="$work/r-$1-$2"
  dotnet "$game" --headless --level "$level" $expert --seed "$seed" --script "$work/play.script" \
    --report "$out.json" --data-dir "$out.data" 2>"$out.log" && code=0 || code=$?
  python3 - "$out.json" "$level" "$seed" "$code" <<'PY'
import json, sys
path, level, seed, code = sys.argv[1:]
r = json.load(open(path))
won = r.get("won", False)
moves = r["movesAtCompletion"] if won else r["moves"]
print(level, seed, moves, "w" if won else "-", code)
PY
}
export -f play
for l in $(seq "$first" "$last"); do for s in $(seq 1 "$seeds"); do echo "$l $s"; done; done \
  | xargs -P "$(nproc)" -n 2 bash -c 'play "$0" "$1"' > "$work/all.txt"
python3 - "$work/all.txt" <<'PY'
import sys, collections
rows = collections.defaultdict(dict)
bad = 0
for line in open(sys.argv[1]):
    level, seed, moves, won, code = line.split()
    mark = "" if int(moves) == 8 else ("w" if won == "w" else "!")
    if mark == "!" or code != "0": bad += 1
    rows[int(level)][int(seed)] = f"{moves}{mark}" + ("" if code == "0" else f"(exit {code})")
for level in sorted(rows):
    seeds = rows[level]
    print(f"{level:3}: " + " ".join(f"{seeds[s]:>3}" for s in sorted(seeds)))
print("runs with a lost move or a failing exit:", bad)
PY
