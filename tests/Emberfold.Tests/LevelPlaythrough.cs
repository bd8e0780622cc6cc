using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>How one play of a level by hints ended.</summary>
public sealed record PlayResult(int Level, bool Expert, int Seed, bool Won, int Moves, int MovesLimit, string Status,
    IReadOnlyList<string> Open, int ColoursDoneAt)
{
    public string Summary =>
        $"{Level:000}{(Expert ? "e" : " ")} seed {Seed,3}: {(Won ? "won " : "LOST")} moves {Moves,2}/{MovesLimit,2}"
        + $" colours done at {(ColoursDoneAt < 0 ? "--" : ColoursDoneAt.ToString("00", System.Globalization.CultureInfo.InvariantCulture))}"
        + $"  {Status}{(Open.Count > 0 ? "  open: " + string.Join(", ", Open) : "")}";
}

/// <summary>
/// Plays a shipped level file in the real level scene, headless, the way the hint-driven script does: once
/// the board is still, the move the hint search finds is dragged through the pointer path, until the
/// objectives are met or the move limit is used up.
/// </summary>
public static class LevelPlaythrough
{
    const float Frame = 1 / 60f;

    /// <summary>Told each move chosen, with the objectives still open (for looking into one play).</summary>
    public static Action<string>? Trace { get; set; }

    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    /// <summary>Plays one level. <paramref name="greedy"/>: each turn the swap that clears the most tokens, colour
    /// objectives first (a player who aims); otherwise the hint's move (a player who only follows hints).</summary>
    public static PlayResult Play(int level, bool expert, int seed, bool greedy = true, string? levelsFolder = null)
    {
        string file = Path.Combine(levelsFolder ?? LevelsFolder, LevelFileSettings.FileName(level, expert) + ".json");
        using var world = new World(seed);
        using var scope = world.MakeCurrent();
        string data = Directory.CreateTempSubdirectory("emberfold-play-").FullName;
        try
        {
            GameContent.LoadPictures(world, 1f, data);
            SceneCatalog.RegisterAll(world);
            world.Resources.SetText(LevelFileSettings.ResourcePath(level, expert), File.ReadAllText(file));
            world.Services.Set(new LevelRequest(level, expert));
            var input = new ScriptedInputSource();
            world.Input.Source = input;
            world.Scenes.LoadSceneImmediate(LevelScene.Name);
            var player = new ScriptPlayer(world, input, new HeadlessHost(new HostOptions { Headless = true }));
            GameScriptCommands.Register(player);
            player.Load("wait 2.5\n");

            var board = world.FindObjectOfType<Board>() ?? throw new InvalidOperationException("The level scene has no board.");
            world.Step(Frame); // the start-up reads the level file on the first frame
            int limit = board.Info.MovementsLimit;
            // A generous cap on game time: a move with its cascades settles within a few seconds.
            int maxFrames = (int)((10 + limit * 10) / Frame);
            bool won = false;
            int stillFrames = 0, coloursDoneAt = -1;
            for (int frame = 0; frame < maxFrames; frame++)
            {
                if (coloursDoneAt < 0 && ColoursDone(board.Objectives)) coloursDoneAt = board.Statistics.Movements;
                if (board.Status is BoardStatus.bsCompletedWaitFinish or BoardStatus.bsCompleted) { won = true; break; }
                if (board.Status == BoardStatus.bsNotCompleted) break;
                if (player.Finished && board.Statistics.Movements >= limit)
                {
                    // Out of moves: only the last cascades may still complete the level.
                    if (board.EstaTudoRealmenteParado() && ++stillFrames > 30) break;
                }
                else if (player.Finished && board.EstaTudoRealmenteParado())
                {
                    var move = greedy ? BestSwap(board) : null;
                    player.Load(move is var (c, r, dir) ? $"swap {c} {r} {dir}\nwait 0.25\n" : "play-hint\nwait 0.25\n");
                    Trace?.Invoke($"move {board.Statistics.Movements}: {(move is var (c1, r1, d1) ? $"swap {c1} {r1} {d1}" : "hint")}; {string.Join(", ", OpenObjectives(board))}");
                }
                player.Tick();
                world.Step(Frame);
            }
            int moves = won ? board.Statistics.MovementsOnLevelCompleted : board.Statistics.Movements;
            won &= moves <= limit;
            return new PlayResult(level, expert, seed, won, moves, limit, board.Status.ToString(), OpenObjectives(board), coloursDoneAt);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The swap of two free plain tokens whose lines are worth the most to a player who aims: a token
    /// counts 1, 3 when of a wanted colour, 5 more when it stands below a key or an item (clearing it brings them
    /// down; 2 more in the two columns either side) and 3 more when trapped or next to an obstacle a match breaks; a key or an item swapped one row down
    /// into a line adds 8. None when no swap makes a line.</summary>
    public static (int Col, int Row, string Dir)? BestSwap(Board board)
    {
        int cols = board.Info.TotalColunas, rows = board.Info.TotalLinhas;
        var id = new int[cols, rows];
        var worth = new int[cols, rows];
        var wanted = new HashSet<int>();
        var o = board.Objectives;
        foreach (var objective in new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 })
            if (objective.Qtde > objective.QtdeCompleted && objective.spriteId.StartsWith("token", StringComparison.Ordinal)
                && int.TryParse(objective.spriteId.AsSpan(5), out int wantedId))
                wanted.Add(wantedId);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                var t = board.BoardTokenInColunaLinha(c, r);
                id[c, r] = t is { Morrendo: false } && t.Info.TipoToken == TipoToken.Token ? t.TokenID : -1;
                if (id[c, r] < 0) continue;
                worth[c, r] = wanted.Contains(id[c, r]) ? 3 : 1;
                if (t!.PresoPattern != TabObstacle.None) worth[c, r] += 3;
                // Under a key or an item: clearing the cell brings it down; beside that column it stirs the column.
                for (int dc = -2; dc <= 2; dc++)
                    for (int above = r - 1; above > 0; above--)
                        if (board.BoardTokenInColunaLinha(c + dc, above) is { } a && (a.Info.TipoToken.IsKey() || a.Info.TipoToken == TipoToken.LevelItem)
                            && a.PresoPattern == TabObstacle.None)
                        { worth[c, r] += dc == 0 ? 5 : 2; break; }
                foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    if (board.BoardTokenInColunaLinha(c + dc, r + dr)?.Info.TipoToken is TipoToken.Rock or TipoToken.Gate or TipoToken.Imp
                        or >= TipoToken.Bigrock_01 and <= TipoToken.Bigrock_08)
                        worth[c, r] += 3;
            }
        bool Carried(int c, int r) => board.BoardTokenInColunaLinha(c, r) is { PresoPattern: TabObstacle.None, Blocked: false } t
            && (t.Info.TipoToken.IsKey() || t.Info.TipoToken == TipoToken.LevelItem);
        bool Free(int c, int r) => id[c, r] >= 0 && board.BoardTokenInColunaLinha(c, r) is { PresoPattern: TabObstacle.None, Blocked: false };
        (int, int, string)? best = null;
        int bestScore = 0;
        var matched = new HashSet<(int, int)>();
        for (int c = 1; c < cols - 1; c++)
            for (int r = 1; r < rows - 1; r++)
                foreach (var (dc, dr, dir) in new[] { (1, 0, "right"), (0, 1, "down") })
                {
                    int c2 = c + dc, r2 = r + dr;
                    if (c2 >= cols - 1 || r2 >= rows - 1) continue;
                    // A key or an item swapped down with the token under it comes one row nearer its delivery.
                    if (dr == 1 && Carried(c, r) && Free(c2, r2))
                    {
                        matched.Clear();
                        (id[c, r], id[c2, r2]) = (id[c2, r2], -1);
                        AddLines(id, c, r, matched);
                        (id[c2, r2], id[c, r]) = (id[c, r], -1);
                        int lift = matched.Count > 0 ? matched.Sum(p => p == (c, r) ? worth[c2, r2] : worth[p.Item1, p.Item2]) + 8 : 0;
                        if (lift > bestScore) { bestScore = lift; best = (c, r, dir); }
                        continue;
                    }
                    if (!Free(c, r) || !Free(c2, r2) || id[c, r] == id[c2, r2]) continue;
                    (id[c, r], id[c2, r2]) = (id[c2, r2], id[c, r]);
                    matched.Clear();
                    AddLines(id, c, r, matched);
                    AddLines(id, c2, r2, matched);
                    (id[c, r], id[c2, r2]) = (id[c2, r2], id[c, r]);
                    // The two swapped tokens carry their worth with them.
                    int score = 0;
                    foreach (var (x, y) in matched)
                        score += (x, y) == (c, r) ? worth[c2, r2] : (x, y) == (c2, r2) ? worth[c, r] : worth[x, y];
                    if (score > bestScore) { bestScore = score; best = (c, r, dir); }
                }
        return best;
    }

    static void AddLines(int[,] id, int c, int r, HashSet<(int, int)> matched)
    {
        int v = id[c, r];
        foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
        {
            int lo = 0, hi = 0;
            while (Same(c - (lo + 1) * dc, r - (lo + 1) * dr)) lo++;
            while (Same(c + (hi + 1) * dc, r + (hi + 1) * dr)) hi++;
            if (lo + hi + 1 < 3) continue;
            for (int k = -lo; k <= hi; k++) matched.Add((c + k * dc, r + k * dr));
        }

        bool Same(int x, int y) => x >= 0 && y >= 0 && x < id.GetLength(0) && y < id.GetLength(1) && id[x, y] == v;
    }

    /// <summary>Every open cell below in the column holds a lock: where a key or an item is delivered.</summary>
    static bool AtTheBottom(Board board, BoardTab cell)
    {
        for (int r = cell.Linha + 1; r < board.Info.TotalLinhas; r++)
        {
            if (board.BoardTabinColunaLinha(cell.Coluna, r) is not { } below || below.IsInvisibleOrLocked()) continue;
            if (below.Token is not { } t || !t.Info.TipoToken.IsLock()) return false;
        }
        return true;
    }

    static bool ColoursDone(BoardObjectives o) =>
        new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 }.All(t => t.Qtde <= 0 || t.QtdeCompleted >= t.Qtde);

    /// <summary>Objectives still wanted, as "name done/wanted".</summary>
    public static List<string> OpenObjectives(Board board)
    {
        var o = board.Objectives;
        var open = new List<string>();
        foreach (var (name, objective) in new[]
                 {
                     ("gold", o.GoldTile), ("colour 1", o.Token1), ("colour 2", o.Token2), ("colour 3", o.Token3),
                     ("colour 4", o.Token4), ("colour 5", o.Token5), ("gates", o.Gate), ("webs", o.Web), ("rocks", o.Rock),
                     ("imps", o.Imp), ("metal", o.Metal),
                 })
            if (objective.Qtde > 0 && objective.QtdeCompleted < objective.Qtde) open.Add($"{name} {objective.QtdeCompleted}/{objective.Qtde}");
        foreach (var item in board.LevelItems.Items)
            if (item.QtdeCompleted < item.Qtde) open.Add($"{item.Item} {item.QtdeCompleted}/{item.Qtde}");
        // Keys and items still on the board, and whether they stand where they would be delivered.
        foreach (var token in board.TokenList)
        {
            var kind = token.Info.TipoToken;
            if (token.Anexasdoem is not { } cell || !(kind.IsKey() || kind == TipoToken.LevelItem)) continue;
            string what = kind.IsKey() ? $"key {kind.KeyNumber()}" : token.ItemSprite?.Sprite?.Name ?? "item";
            open.Add($"{what} at ({cell.Coluna},{cell.Linha}){(AtTheBottom(board, cell) ? " at the bottom" : "")}");
        }
        return open;
    }
}
