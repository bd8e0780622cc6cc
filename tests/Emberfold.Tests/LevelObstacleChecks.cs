using System.Text.Json;

namespace Emberfold.Tests;

// The obstacle rules a shipped level must keep that the loader takes on trust: keys with their locks, cells that
// are still refilled while the locks are closed, big rocks that fit, items the level asks for, and obstacle
// objectives the board can meet.
static class LevelObstacleChecks
{
    static readonly HashSet<string> ItemPictures =
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "art", "items"), "*.svg").Select(f => Path.GetFileNameWithoutExtension(f))];
    const int RockKind = 2, GateKind = 3, ImpKind = 4, ItemKind = 5, FirstKey = 6, FirstLock = 10;
    public const int FirstPiece = 18;
    const int WebTrap = 1, BigRockTrap = 3;
    // Big-rock pieces 1-8 sit top-left, top, top-right, left, right, bottom-left, bottom, bottom-right of the centre.
    public static readonly (int C, int R)[] PieceOffsets = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>Adds a line to <paramref name="problems"/> for each fault found among the level's obstacles.</summary>
    public static void Check(JsonElement root, Dictionary<(int C, int R), JsonElement> cells, List<string> problems)
    {
        static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();
        int Count(Func<JsonElement, bool> what) => cells.Values.Count(what);

        // Keys fly to the lock of their number; a lock without its key, or an area without its lock, never opens.
        for (int n = 1; n <= 4; n++)
        {
            int keys = Count(c => Int(c, "TipoToken") == FirstKey + n - 1), locks = Count(c => Int(c, "TipoToken") == FirstLock + n - 1);
            int area = Count(c => Int(c, "Locked") == n && Int(c, "TipoToken") != FirstLock + n - 1);
            if (keys > 0 && locks == 0) problems.Add($"key {n} has no lock {n}");
            if (locks > 0 && keys == 0) problems.Add($"lock {n} has no key {n}");
            if (locks > 1) problems.Add($"{locks} locks {n}");
            if (area > 0 && locks == 0) problems.Add($"cells behind lock {n} but no lock {n}");
        }
        // While the locks are closed their cells are hidden and their spawn points give nothing; a lock itself
        // stands still on its cell until it opens.
        var closed = cells.Where(p => Int(p.Value, "Locked") > 0 || Int(p.Value, "TipoToken") is >= FirstLock and <= FirstLock + 3)
            .Select(p => p.Key).ToHashSet();
        if (closed.Count > 0)
        {
            var refills = new List<string>();
            ShippedLevelsTests.CheckSpawnsAndRefills([.. cells.Keys], [.. cells.Where(p => p.Value.GetProperty("NoSpawn").GetBoolean()).Select(p => p.Key)], closed, refills);
            problems.AddRange(refills.Select(p => p + " while the locks are closed"));
        }

        // A big rock is a 3 × 3 block: its eight pieces on visible cells around the trapped centre.
        var pieces = new HashSet<(int C, int R)>();
        foreach (var (p, cell) in cells.Where(e => Int(e.Value, "PresoPattern") == BigRockTrap))
        {
            for (int k = 0; k < 8; k++)
            {
                var q = (p.C + PieceOffsets[k].C, p.R + PieceOffsets[k].R);
                pieces.Add(q);
                if (!cells.TryGetValue(q, out var n)) { problems.Add($"big rock at ({p.C},{p.R}) does not fit: ({q.Item1},{q.Item2}) is hidden"); continue; }
                if (Int(n, "TipoToken") != FirstPiece + k) problems.Add($"big rock at ({p.C},{p.R}) has no piece {k + 1} at ({q.Item1},{q.Item2})");
            }
        }
        foreach (var (p, _) in cells.Where(e => Int(e.Value, "TipoToken") is >= FirstPiece and < FirstPiece + 8 && !pieces.Contains(e.Key)))
            problems.Add($"big-rock piece at ({p.C},{p.R}) has no centre");

        // Items on the board count only for an item objective of their name; an objective nothing can meet holds the level.
        var asked = root.GetProperty("LevelItems").GetProperty("Items").EnumerateArray()
            .ToDictionary(i => i.GetProperty("Item").GetString() ?? "", i => Int(i, "Qtde"));
        var onBoard = new HashSet<string>();
        foreach (var (p, cell) in cells.Where(e => Int(e.Value, "TipoToken") == ItemKind))
        {
            string item = cell.GetProperty("Token").GetString() ?? "";
            onBoard.Add(item);
            if (!ItemPictures.Contains(item)) problems.Add($"unknown item {item} at ({p.C},{p.R})");
            if (!asked.ContainsKey(item)) problems.Add($"item {item} at ({p.C},{p.R}) is not among the level's items");
        }
        foreach (var (item, qtde) in asked)
        {
            if (!ItemPictures.Contains(item)) problems.Add($"unknown item {item} among the level's items");
            if (qtde <= 0 && !onBoard.Contains(item)) problems.Add($"level item {item} is neither on the board nor asked for");
        }

        // Obstacle objectives can ask for no more than the board holds (webs also come from spiders).
        var objectives = root.GetProperty("Objetives");
        var info = root.GetProperty("Info");
        var onTheBoard = new (string Objective, string What, int Count)[]
        {
            ("Rock", "rocks", Count(c => Int(c, "TipoToken") == RockKind)),
            ("Gate", "gates", Count(c => Int(c, "TipoToken") == GateKind)),
            ("Imp", "imps", Count(c => Int(c, "TipoToken") == ImpKind)),
            ("GoldTile", "gold tiles", Count(c => Int(c, "TokenSpecial") > 0)),
            ("Metal", "metal covers", cells.Values.Sum(c => Int(c, "TokenSpecial2") + (Int(c, "TokenSpecial") == 2 ? 1 : 0))),
            ("Web", "webs", Int(info, "Spiders") > 0 ? int.MaxValue : Count(c => Int(c, "PresoPattern") == WebTrap)),
        };
        foreach (var (objective, what, count) in onTheBoard)
        {
            int wanted = Int(objectives.GetProperty(objective), "Qtde");
            if (wanted > count) problems.Add($"objective {objective} wants {wanted}, the board has {count} {what}");
        }
    }
}
