#!/usr/bin/env python3
"""Writes assets/Levels/NNN.json and NNNe.json from the ASCII layouts in layouts/ (legend in README.md).

The files come out exactly as the level editor's writer makes them: compact UTF-8 JSON, every field in the
writer's order, one record per visible cell, column by column and top to bottom within a column.

    python3 tools/levels/make_levels.py            # write every level
    python3 tools/levels/make_levels.py 3 7        # write levels 3 and 7 only
    python3 tools/levels/make_levels.py --show 3   # print level 3's layers as the game will see them
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
LEVELS = {}


def level(n, **d):
    if n in LEVELS:
        raise SystemExit(f"level {n} is laid out twice")
    LEVELS[n] = d


for layout in sorted(os.listdir(os.path.join(HERE, "layouts"))):
    if layout.endswith(".py"):
        with open(os.path.join(HERE, "layouts", layout), encoding="utf-8") as f:
            exec(compile(f.read(), layout, "exec"), {"level": level})

COLUMNS, ROWS = 15, 12  # including the hidden outer ring
OUT = os.path.normpath(os.path.join(HERE, "..", "..", "assets", "Levels"))

# Token layer: what starts on each cell.
PLAIN, ROCK, GATE, IMP, ITEM = 1, 2, 3, 4, 5
KEYS = {"K": 6, "Y": 7}
LOCKS = {"L": 10, "M": 11}
ITEMS = {
    "w": "powerup_wand", "t": "powerup_torch", "s": "powerup_stake", "z": "powerup_whirlwind",
    "h": "powerup_hammer", "n": "powerup_lighning",
    "e": "crystal_earth", "a": "crystal_air", "q": "crystal_water", "f": "crystal_fire",
}
TRAPS = {"w": 1, "i": 2, "b": 3}          # web, ice, big-rock centre
FLOOR = {"g": (1, 0), "m": (2, 0)}       # gold tile; gold tile under a metal cover
PIECES = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)]  # Bigrock_01 .. _08
OBJECTIVES = ["GoldTile", "GoldTilePlayer2", "Token1", "Token1Player2", "Token2", "Token2Player2", "Token3", "Token4",
              "Token5", "Gate", "GatePlayer2", "Web", "Ice", "Rock", "Imp", "Metal", "MetalPlayer2"]


def grid(text, what, level):
    lines = [ln for ln in text.strip("\n").split("\n")]
    lines = [ln.strip() for ln in lines]
    if len(lines) != ROWS - 2 or any(len(ln) != COLUMNS - 2 for ln in lines):
        raise SystemExit(f"level {level}: the {what} layer must be {ROWS - 2} lines of {COLUMNS - 2} characters")
    return {(c + 1, r + 1): ch for r, ln in enumerate(lines) for c, ch in enumerate(ln)}


def build_cells(level, d):
    tokens = grid(d["tokens"], "tokens", level)
    traps = grid(d["traps"], "traps", level) if d.get("traps") else {}
    floor = grid(d["floor"], "floor", level) if d.get("floor") else {}
    locks = grid(d["locks"], "locks", level) if d.get("locks") else {}
    cells = {}
    for (c, r), ch in tokens.items():
        if ch == ".":
            continue
        cell = {"Coluna": c, "EmptyAtStart": False, "Linha": r, "NoSpawn": False, "PresoPattern": 0, "TipoToken": PLAIN,
                "Token": "", "TokenSpecial": 0, "TokenSpecial2": 0, "Locked": 0}
        if ch in "123456":
            cell["Token"] = "token" + ch
        elif ch == "R":
            cell["TipoToken"] = ROCK
        elif ch == "G":
            cell["TipoToken"] = GATE
        elif ch == "I":
            cell["TipoToken"] = IMP
        elif ch in KEYS:
            cell["TipoToken"] = KEYS[ch]
        elif ch in LOCKS:
            cell["TipoToken"] = LOCKS[ch]
        elif ch in ITEMS:
            cell["TipoToken"], cell["Token"] = ITEM, ITEMS[ch]
        elif ch == "B":
            cell["PresoPattern"] = TRAPS["b"]
        elif ch not in "X#":
            raise SystemExit(f"level {level}: unknown token '{ch}' at ({c},{r})")
        trap = traps.get((c, r), ".")
        if trap in TRAPS:
            cell["PresoPattern"] = TRAPS[trap]
        special = floor.get((c, r), ".")
        if special in FLOOR:
            cell["TokenSpecial"], cell["TokenSpecial2"] = FLOOR[special]
        lock = locks.get((c, r), ".")
        if lock in "1234":
            cell["Locked"] = int(lock)
        cells[(c, r)] = cell
    # Big rocks: the eight neighbours of a centre are drawn '#' and carry its pieces, as the writer stores them.
    claimed = {}
    for (c, r), cell in cells.items():
        if cell["PresoPattern"] != TRAPS["b"]:
            continue
        for kind, (dc, dr) in enumerate(PIECES, start=18):
            p = (c + dc, r + dr)
            if tokens.get(p) != "#" or p in claimed:
                raise SystemExit(f"level {level}: big rock at ({c},{r}) needs its own '#' at {p}")
            claimed[p] = True
            cells[p]["TipoToken"] = kind
    for p, ch in tokens.items():
        if ch == "#" and p not in claimed:
            raise SystemExit(f"level {level}: '#' at {p} belongs to no big rock")
    return [cells[k] for k in sorted(cells)]


def level_json(level, d, expert):
    src = dict(d)
    if expert:
        src.update(d.get("expert_layers", {}))
    cells = build_cells(level, src)
    colours = ["token%d" % i for i in range(1, d["colours"] + 1)]
    moves = d["moves"][1 if expert else 0]
    spiders = d.get("spiders", (0, 0))[1 if expert else 0]
    info = {
        "AvailableTokens": colours, "Background": d["background"], "Level": level, "Expert": expert,
        "Offsetx": 0, "Offsety": 0, "TabHeight": 65, "TabWidth": 65, "TotalColunas": COLUMNS, "TotalLinhas": ROWS,
        "TotalMovimentos": 0, "MovementsLimit": moves, "LevelGold": 250, "Spiders": spiders,
        "SpidersMovements": d.get("spider_moves", (5, 5))[1 if expert else 0], "MaxLevelItems": 4,
        "TotalGold": sum(1 for c in cells if c["TokenSpecial"] > 0),
        "TotalMetal": sum(1 for c in cells if c["TokenSpecial"] == 2 or c["TokenSpecial2"] > 0),
        "TotalWeb": sum(1 for c in cells if c["PresoPattern"] == 1),
        "TotalGate": sum(1 for c in cells if c["TipoToken"] == GATE),
        "TotalImp": sum(1 for c in cells if c["TipoToken"] == IMP),
        "TotalRock": sum(1 for c in cells if c["TipoToken"] == ROCK),
        "TotalIce": 0, "AutoCalculateScore": True,
        "Star1Moves": moves, "Star2Moves": moves * 8 // 10, "Star3Moves": moves * 7 // 10,
        "TotalLevelItems": 0, "TotalObjectivesNoLevelItem": 0, "TwoPlayer": False,
    }
    objectives = {}
    for name in OBJECTIVES:
        qtde = d.get("goals", {}).get(name, (0, 0))[1 if expert else 0]
        sprite = ""
        if name in ("Token1", "Token2", "Token3", "Token4", "Token5"):
            k = int(name[5]) - 1
            sprite = colours[k] if k < len(colours) else ""
        objectives[name] = {"Qtde": qtde, "spriteId": sprite}
    info["TotalObjectivesNoLevelItem"] = sum(1 for o in objectives.values() if o["Qtde"] > 0)
    # Items lying on the board raise their objective at level start; spawned ones are asked for in the file.
    on_board = {}
    for c in cells:
        if c["TipoToken"] == ITEM:
            on_board[c["Token"]] = on_board.get(c["Token"], 0) + 1
    spawned = {name: q[1 if expert else 0] for name, q in d.get("spawned_items", {}).items()}
    names = list(dict.fromkeys(list(on_board) + list(spawned)))
    items = [{"Item": n, "Qtde": spawned.get(n, 0)} for n in names]
    info["TotalLevelItems"] = sum(on_board.get(n, 0) + spawned.get(n, 0) for n in names)
    root = {
        "BoardTabs": cells,
        "Configuration": {"FadeOutSpeed": 5, "QuedaSpeed": 400},
        "Info": info,
        "Objetives": objectives,
        "LevelItems": {"Items": items},
    }
    return json.dumps(root, separators=(",", ":"), ensure_ascii=False)


def show(level, d):
    for layer in ("tokens", "traps", "floor", "locks"):
        if d.get(layer):
            print(f"-- {layer}\n{d[layer].strip()}")


def main(args):
    if args[:1] == ["--show"]:
        for a in args[1:]:
            show(int(a), LEVELS[int(a)])
        return
    wanted = [int(a) for a in args] or sorted(LEVELS)
    for level in wanted:
        d = LEVELS[level]
        for expert in (False, True):
            name = "%03d%s.json" % (level, "e" if expert else "")
            with open(os.path.join(OUT, name), "wb") as f:
                f.write(level_json(level, d, expert).encode("utf-8"))
    print(f"wrote {len(wanted) * 2} files to {OUT}")


if __name__ == "__main__":
    main(sys.argv[1:])
