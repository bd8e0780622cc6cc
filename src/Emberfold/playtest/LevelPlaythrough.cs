using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Plays a shipped level file in the real level scene, headless, through the pointer path a player uses, for a
/// player in the challenge mode who owns the tools of the level (<see cref="PlaytestPlayer"/>): once the board has
/// settled, a charged tool is dragged onto the board where it helps, or else the aiming player's swap (or the
/// hint's move) is dragged, until the objectives are met or the move limit is used up. Every swap and every tool
/// is followed until the board settles again, so a swap the game refused or swapped back is counted as lost.
/// </summary>
public static partial class LevelPlaythrough
{
    const float Frame = 1 / 60f;

    /// <summary>Game seconds a board out of moves is watched for a last cascade that completes the level.</summary>
    const float LastCascadeSeconds = 0.5f;

    /// <summary>Invariant breaks kept word for word per play (all are counted).</summary>
    const int MaxBreaksKept = 20;

    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    public static PlayResult Play(int level, bool expert, int seed, bool greedy = true, string? levelsFolder = null) =>
        Play(level, expert, seed, new PlaySettings { Aiming = greedy, LevelsFolder = levelsFolder });

    public static PlayResult Play(int level, bool expert, int seed, PlaySettings settings)
    {
        string file = Path.Combine(settings.LevelsFolder ?? LevelsFolder, LevelFileSettings.FileName(level, expert) + ".json");
        return PlayText(File.ReadAllText(file), level, expert, seed, settings);
    }

    /// <summary>Plays a level file's text (a file being edited, not yet among the levels) as level
    /// <paramref name="level"/> with the casual or expert rules.</summary>
    public static PlayResult PlayText(string text, int level, bool expert, int seed, PlaySettings settings)
    {
        using var world = new World(seed);
        using var scope = world.MakeCurrent();
        string data = settings.DataFolder ?? Directory.CreateTempSubdirectory("emberfold-play-").FullName;
        try
        {
            GameContent.LoadPictures(world, 1f, data);
            SceneCatalog.RegisterAll(world);
            world.Resources.SetText(LevelFileSettings.ResourcePath(level, expert), text);
            world.Services.Set(new LevelRequest(level, expert));
            var owner = new PlaytestPlayer(level, expert, settings.Tools);
            world.Services.Set<IBoardPlayer>(owner);
            world.Services.Set<IToolOwner>(owner);
            var input = new ScriptedInputSource();
            world.Input.Source = input;
            world.Scenes.LoadSceneImmediate(LevelScene.Name);
            var player = new ScriptPlayer(world, input, new HeadlessHost(new HostOptions { Headless = true }));
            GameScriptCommands.Register(player);
            var board = world.FindObjectOfType<Board>() ?? throw new InvalidOperationException("The level scene has no board.");
            world.Step(Frame); // the start-up reads the level file on the first frame
            return new Run(world, board, player, level, expert, seed, settings).ToEnd();
        }
        finally
        {
            if (settings.DataFolder is null)
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>One play from the first frame to its end.</summary>
    private sealed partial class Run(World world, Board board, ScriptPlayer player, int level, bool expert, int seed, PlaySettings settings)
    {
        readonly int limit = board.Info.MovementsLimit;
        SwapCounts swaps = SwapCounts.None;
        SwapWatch? watch;
        int coloursDoneAt = -1;
        readonly List<string> breaks = [];
        int breakCount;

        public PlayResult ToEnd()
        {
            // A generous cap on game time: a move with its cascades settles within a few seconds.
            int maxFrames = (int)((10 + limit * 10) / Frame);
            bool won = false;
            float outOfMoves = 0;
            int frame = 0;
            for (; frame < maxFrames; frame++)
            {
                if (coloursDoneAt < 0 && ColoursDone(board.Objectives)) coloursDoneAt = board.Statistics.Movements;
                // The level's own record of the win, never a status that may pass within a frame.
                if (board.WasWon) { won = true; break; }
                if (board.Status == BoardStatus.bsNotCompleted) break;
                if (player.Finished && board.IsSettled() && !ToolsBusy())
                {
                    if (watch is not null) { Count(watch); watch = null; }
                    if (toolWatch is not null) { Count(toolWatch.Value); toolWatch = null; }
                    if (board.Statistics.Movements >= limit)
                    {
                        // Out of moves: only a last cascade may still complete the level.
                        outOfMoves += Frame;
                        if (outOfMoves > LastCascadeSeconds) break;
                    }
                    else if (board.IsReadyForMove() && !NextTool()) NextMove();
                }
                watch?.Frame();
                player.Tick();
                world.Step(Frame);
                if (settings.CheckInvariants) Check(frame);
            }
            // Neither won nor lost nor out of moves within the cap: the board never settled or never let a move in.
            bool softLock = frame >= maxFrames;
            if (watch is not null) Count(watch);
            if (toolWatch is not null) Count(toolWatch.Value);
            int moves = won ? board.Statistics.MovementsOnLevelCompleted : board.Statistics.Movements;
            won &= moves <= limit;
            return new PlayResult(level, expert, seed, won, moves, limit, board.Status.ToString(), PlayObjectives.Open(board),
                coloursDoneAt, swaps, Math.Round(frame * (double)Frame, 2), board.Statistics.Score,
                won ? StarRules.Stars(board.Info, moves) : 0, breakCount, breaks, softLock, toolUses);
        }

        /// <summary>Looks at the board's and the world's invariants after a frame; the first few breaks are kept
        /// with their frame.</summary>
        void Check(int frame)
        {
            foreach (var b in BoardInvariants.Check(board).Concat(WorldInvariants.Check(world)))
            {
                breakCount++;
                if (breaks.Count < MaxBreaksKept) breaks.Add($"frame {frame + 1}, move {board.Statistics.Movements}: {b}");
            }
        }

        void Count(SwapWatch swap)
        {
            var outcome = swap.Outcome();
            swaps = swaps.Add(outcome);
            SwapMade();
            if (outcome != SwapOutcome.Made) settings.Trace?.Invoke($"  that swap was lost ({outcome}): {swap.Pressed}");
        }

        /// <summary>Drags the next swap: the aiming player's, or the hint's when it has none (or is not asked).</summary>
        void NextMove()
        {
            var move = settings.Aiming ? AimingPlayer.BestSwap(board) : null;
            move ??= HintSwap(board);
            if (move is not var (c, r, dir))
            {
                settings.Trace?.Invoke($"move {board.Statistics.Movements}: no move; waiting for the shuffle");
                return;
            }
            GameScriptCommands.TryDirection(dir, out int dc, out int dr);
            watch = new SwapWatch(board, c, r, dc, dr);
            if (player.Load($"swap {c} {r} {dir}\n") is { Count: > 0 } errors)
                throw new InvalidOperationException($"The swap did not parse: {errors[0]}");
            settings.Trace?.Invoke($"move {board.Statistics.Movements}: swap {c} {r} {dir}; {string.Join(", ", PlayObjectives.Open(board))}");
        }
    }

    /// <summary>The hint's move as a swap: the moving token's cell and the direction to its neighbour.</summary>
    static (int Col, int Row, string Dir)? HintSwap(Board board)
    {
        if (board.FindHintMove() is not var (from, to) || from.Anexasdoem is not { } a || to.Anexasdoem is not { } b) return null;
        string dir = (b.Coluna - a.Coluna, b.Linha - a.Linha) switch
        {
            (1, 0) => "right",
            (-1, 0) => "left",
            (0, -1) => "up",
            _ => "down",
        };
        return (a.Coluna, a.Linha, dir);
    }

    static bool ColoursDone(BoardObjectives o) =>
        new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 }.All(t => t.Qtde <= 0 || t.QtdeCompleted >= t.Qtde);
}
