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
/// the board has settled, the move the hint search finds is dragged through the pointer path, until the
/// objectives are met or the move limit is used up.
/// </summary>
public static class LevelPlaythrough
{
    const float Frame = 1 / 60f;

    /// <summary>Told each move chosen, with the objectives still open (for looking into one play).</summary>
    public static Action<string>? Trace { get; set; }

    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    /// <summary>Plays one level. <paramref name="greedy"/>: each turn the swap <see cref="AimingPlayer"/> picks (a
    /// player who aims); otherwise the hint's move (a player who only follows hints).</summary>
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
                if (board.WasWon) { won = true; break; }
                if (board.Status == BoardStatus.bsNotCompleted) break;
                if (player.Finished && board.Statistics.Movements >= limit)
                {
                    // Out of moves: only the last cascades may still complete the level.
                    if (board.IsSettled() && ++stillFrames > 30) break;
                }
                else if (player.Finished && board.IsReadyForMove())
                {
                    var move = greedy ? AimingPlayer.BestSwap(board) : null;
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
