/*
 * Checks what the board decides from frame to frame: losing to webs, paying out a won level,
 * timing hints and the no-move banner, and resetting the imp counter. The tests write the board's
 * counters directly, step a headless world at 60 frames a second and read the outcome from small
 * recording services. Those services are registered before play starts, and the objectives are
 * held open so that a level is not won before a test wants it. Expected times carry a tolerance of
 * a few frames because timers are only looked at once per frame. The level log is tested apart
 * from this, on a temporary folder.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The board's per-frame work in a headless world: web overrun, the remaining-moves bonus and the
/// level-completed sequence, and the level log.</summary>
public sealed class TurnLoopTests
{
    /// <summary>
    /// The limit itself is still allowed: 7 webs to 10 free tokens is exactly seventy percent and
    /// plays on, 8 loses. Zero free tokens with zero webs must not count as overrun, and a board
    /// still being shown is not judged.
    /// </summary>
    [Theory]
    [InlineData(BoardStatus.bsPlaying, 10, 7, false)]
    [InlineData(BoardStatus.bsPlaying, 10, 8, true)]
    [InlineData(BoardStatus.bsCompletedWaitFinish, 10, 8, true)]
    [InlineData(BoardStatus.bsShowing, 10, 8, false)]
    [InlineData(BoardStatus.bsPlaying, 0, 0, false)]
    public void Webs_over_seventy_percent_of_the_free_tokens_lose_the_level(BoardStatus status, int free, int webs, bool lost)
    {
        // No level is loaded; the two totals set below are all the rule needs.
        using var t = new BoardTestWorld();
        var screens = new ScreensLog(t.World);
        t.World.Services.Set<ILevelScreens>(screens);
        t.HoldObjectivesOpen();
        t.Board.Status = status;
        t.Board.TotalTokensLivres = free;
        t.Board.TotalCurrentWebs = webs;

        t.Step();

        Assert.Equal(lost, t.Board.Status == BoardStatus.bsNotCompleted);
        Assert.Equal(lost ? 1 : 0, screens.WebOverruns);
        // When the level is not lost, the status must be left exactly as it was and not merely
        // differ from bsNotCompleted.
        if (!lost) Assert.Equal(status, t.Board.Status);
    }

    /// <summary>Challenge mode, 20 moves allowed, the objectives met after <paramref name="used"/>: the bonus
    /// points come first, then one flight per move left, 0.15 s apart, and the level-completed dialog opens
    /// only a second after the last of them.</summary>
    [Theory]
    [InlineData(true, 15, false, 2500, 5)]
    [InlineData(true, 19, false, 500, 1)]
    [InlineData(true, 15, true, 0, 5)]
    [InlineData(true, 20, false, 0, 0)]
    [InlineData(false, 15, false, 0, 0)]
    public void Won_level_pays_the_moves_left_then_flies_one_special_per_move(bool challenge, int used, bool boughtMoves,
        int points, int flights)
    {
        // Each move left is worth 500 points: 15 of 20 used leaves 5, so 2500, and 19 used leaves
        // 1, so 500. Bought moves cancel the points but not the five flights. With no moves left,
        // or outside challenge mode, there is neither.
        using var t = new BoardTestWorld(seed: 3, player: new TestPlayer { IsChallengeMode = challenge });
        var screens = new ScreensLog(t.World);
        var flight = new FlightLog(t.World);
        t.World.Services.Set<ILevelScreens>(screens);
        t.World.Services.Set<IBonusFlight>(flight);
        Assert.True(t.Load(BoardTestWorld.ReadFixture("level_play.json")));
        // Held open until the board has settled and the move count is in place; releasing the
        // objectives below is what starts the win.
        t.HoldObjectivesOpen();
        t.Play();
        t.Settle();
        t.Board.Statistics.Movements = used;
        t.Board.Statistics.BoughtExtraMoves = boughtMoves;
        t.ReleaseObjectives();
        t.Board.LastMovementTickCount = 0;

        // Taken just before the first frame that can notice the win, as the reference for rows
        // without flights.
        float wonAt = (float)t.World.Time.TimeSinceStart;
        for (int i = 0; i < 60 * 5 && screens.CompletedAt is null; i++) t.Step();

        Assert.Equal(points == 0 ? Array.Empty<int>() : [points], t.Score.Points.ToArray());
        Assert.Equal(flights, flight.Flights.Count);
        // In challenge mode the moves left are used up by the bonus, so the count climbs to the
        // full 20. Otherwise it stays where it was.
        Assert.Equal(challenge ? 20 : used, t.Board.Statistics.Movements);
        // Keeps the number from before the bonus used the moves up, and is recorded outside
        // challenge mode too.
        Assert.Equal(20 - used, t.Board.Statistics.MovementsLeftOnLevelCompleted);
        Assert.All(flight.Flights, f => Assert.True(f.Kind.IsSpecial() && f.Target.Blocked && f.Target.BlockedReason == "Bonus PowerUp"));
        // As many distinct targets as flights: no token is picked twice.
        Assert.Equal(flights, flight.Flights.Select(f => f.Target).Distinct().Count());
        // A gap may be up to one frame longer than 0.15 s because the timer is checked per frame.
        // The 1e-4 absorbs float rounding.
        for (int i = 1; i < flight.Flights.Count; i++)
            Assert.InRange(flight.Flights[i].At - flight.Flights[i - 1].At, 0.15f - 1e-4f, 0.15f + BoardTestWorld.Frame + 1e-4f);

        Assert.NotNull(screens.CompletedAt);
        // The last flight is followed by its own 0.15 s gap before the one-second wait begins. A
        // single flight at time T therefore opens the dialog between T + 1.15 s and three frames
        // later.
        float lastActivity = flights > 0 ? flight.Flights[^1].At + 0.15f : wonAt;
        Assert.InRange(screens.CompletedAt!.Value - lastActivity, 1f - 1e-4f, 1f + 3 * BoardTestWorld.Frame);
        Assert.Equal(1.5f, screens.CompletedDelay);
        Assert.Equal(1, screens.Hides);
        // The status must already be final when the screens are hidden, so it is captured at that
        // call.
        Assert.Equal(BoardStatus.bsCompleted, screens.StatusAtHide);
    }

    /// <summary>Idle hints every 10 s of play when the player wants them; a blocked interface stops the clock.</summary>
    [Theory]
    [InlineData(true, false, 10.5f, 0.5f)]
    [InlineData(true, false, 21f, 1f)]
    [InlineData(false, false, 10.5f, 10.5f)]
    [InlineData(true, true, 12f, 0f)]
    public void Hint_timer_runs_while_playing_and_restarts_when_a_hint_shows(bool hints, bool blocked, float seconds, float left)
    {
        // With hints on, the clock restarts every 10 s: 10.5 s leaves 0.5 and 21 s, after two
        // restarts, leaves 1. With hints off it simply runs on to 10.5, and when blocked it stays
        // at 0.
        using var t = new BoardTestWorld();
        t.World.Services.Set<IBoardOptions>(new Options(hints));
        t.World.Services.Set<IInputBlock>(new Block(blocked));
        // This board has no possible move, yet the timer still restarts when its time is up.
        LoadTwoTokens(t);

        t.Step((int)MathF.Round(seconds * 60));

        Assert.Equal(left, t.Board.HintTickCount, 1);
        // The playing time is not reset by a hint, so it still reads the full 21 s, but a blocked
        // interface stops it as well.
        Assert.Equal(blocked ? 0f : seconds, t.Board.Statistics.TimePlaying, 1);
    }

    /// <summary>A board without moves is shuffled once it has been still for 2.2 s, never in the first 5 s of
    /// play, and not while the interface is blocked.</summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, -1f)]
    public void No_move_banner_waits_for_five_seconds_of_play(bool blocked, float expectedAt)
    {
        using var t = new BoardTestWorld();
        var screens = new ScreensLog(t.World);
        t.World.Services.Set<ILevelScreens>(screens);
        t.World.Services.Set<IInputBlock>(new Block(blocked));
        LoadTwoTokens(t);

        // Eight seconds is well past the expected five, so the blocked row has had its chance to
        // show the banner.
        for (int i = 0; i < 60 * 8 && screens.NoMovesAt is null; i++) t.Step();

        // A negative expectation stands for a banner that never comes.
        if (expectedAt < 0) Assert.Null(screens.NoMovesAt);
        else Assert.InRange(screens.NoMovesAt!.Value, expectedAt, expectedAt + 2 * BoardTestWorld.Frame);
        // Zero in both rows: put back after the banner was shown, and still zero while the
        // interface was blocked.
        Assert.Equal(0f, t.Board.CheckNoMoreMoves);
    }

    /// <summary>Imps grow after every second valid move in the casual difficulty and after every move in
    /// expert, once the board has been still for 0.2 s; with no imps the counter stays.</summary>
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(true, true, 2, 2)]
    [InlineData(false, true, 1, 1)]
    [InlineData(true, false, 2, 2)]
    public void Imp_counter_counts_valid_moves_and_resets_after_the_board_is_still(bool casual, bool imps, int moves, int after)
    {
        // Casual starts at 2: one move leaves 1, which stays, and two moves reach 0 and go back to
        // 2. Expert starts at 1, so a single move already brings the reset. Without imps nothing
        // is counted.
        using var t = new BoardTestWorld(player: new TestPlayer { IsCasual = casual });
        var cells = new List<string>();
        // Colours follow the diagonal, so direct neighbours in a row or column differ and no line
        // exists at the start: (1,1), (2,1), (3,1) get token3, token1, token2. With imps, the
        // middle cell (3,2) holds one instead.
        for (int c = 1; c <= 5; c++)
            for (int r = 1; r <= 3; r++)
                cells.Add(c == 3 && r == 2 && imps ? "{\"Coluna\":3,\"Linha\":2,\"TipoToken\":4}"
                    : $"{{\"Coluna\":{c},\"Linha\":{r},\"TipoToken\":1,\"Token\":\"token{1 + (c + r) % 3}\"}}");
        Assert.True(t.Load("{\"BoardTabs\":[" + string.Join(",", cells) + "],\"Info\":{\"AvailableTokens\":[\"token1\",\"token2\",\"token3\"],"
            + "\"TotalColunas\":7,\"TotalLinhas\":5,\"TabWidth\":65,\"TabHeight\":65}}"));
        t.HoldObjectivesOpen();
        t.Play();
        t.Settle();
        int start = t.Board.MovementsToGrowImp;
        Assert.Equal(casual ? 2 : 1, start);

        for (int i = 0; i < moves; i++) t.Board.FezMovimentoValido();
        int counted = t.Board.MovementsToGrowImp;
        // Restarts the stillness clock, so the frames below are measured from here: 10 frames are
        // too short, 13 make about 0.22 s and pass the 0.2 s limit.
        t.Board.ParadoTickCount = 0;
        t.Step(10); // 0.17 s: not yet still long enough
        Assert.Equal(counted, t.Board.MovementsToGrowImp);
        t.Step(3);

        Assert.Equal(moves, t.Board.Statistics.Movements);
        // This value was read before the board was still, so it shows the counting alone, without
        // the reset.
        Assert.Equal(imps ? start - moves : start, counted);
        Assert.Equal(after, t.Board.MovementsToGrowImp);
    }

    [Fact]
    public void Level_log_starts_with_its_header_and_gains_a_line_per_level()
    {
        string dir = Directory.CreateTempSubdirectory("emberfold-log").FullName;
        try
        {
            string path = Path.Combine(dir, "log.csv");
            Assert.True(Board.WriteLevelLog(path, "1,20,7,3,900,2,0,True,True"));
            // The file exists by now, so only the line is appended and the header is not repeated.
            Assert.True(Board.WriteLevelLog(path, "2,31,9,1,1200,3,5,False,False"));
            Assert.Equal("Level,Time,Movements,Movements Left,Score,Stars,Coins,Challenge Mode,Casual\r\n"
                + "1,20,7,3,900,2,0,True,True\r\n2,31,9,1,1200,3,5,False,False\r\n", File.ReadAllText(path));

            using var log = new LogCapture();
            // A folder that does not exist must give false and a log entry naming the file, not an
            // exception.
            Assert.False(Board.WriteLevelLog(Path.Combine(dir, "missing", "folder", "log.csv"), "x"));
            Assert.True(log.Contains("log.csv"));
        }
        finally
        {
            // Runs even when an assertion fails, and deletes the folder together with the log in
            // it.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Two tokens side by side: no move can ever make a line.</summary>
    private static void LoadTwoTokens(BoardTestWorld t)
    {
        // Callers register their services first because play starts in here. The board is not
        // settled afterwards, so the timing tests count from the first frame of play.
        Assert.True(t.Load("{\"BoardTabs\":[{\"Coluna\":1,\"Linha\":1,\"TipoToken\":1,\"Token\":\"token1\"},"
            + "{\"Coluna\":2,\"Linha\":1,\"TipoToken\":1,\"Token\":\"token2\"}],"
            + "\"Info\":{\"AvailableTokens\":[\"token1\",\"token2\",\"token3\"],\"TotalColunas\":4,\"TotalLinhas\":3,\"TabWidth\":65,\"TabHeight\":65}}"));
        t.HoldObjectivesOpen();
        t.Play();
    }

    /// <summary>
    /// Records calls and their time on the world's clock instead of opening screens.
    /// </summary>
    private sealed class ScreensLog(World world) : ILevelScreens
    {
        public int WebOverruns { get; private set; }
        public int Hides { get; private set; }
        public float? CompletedAt { get; private set; }
        public float CompletedDelay { get; private set; }
        public float? NoMovesAt { get; private set; }
        public bool ToolUnlockedPanelActive { get; set; }
        public Vector3 MovesPanelPosition => new(500, 300, 0);
        public void ShowWebOverrun() => WebOverruns++;
        /// <summary>
        /// Keeps the time of the first call; a later banner does not move it.
        /// </summary>
        public void ShowNoValidMoves() => NoMovesAt ??= (float)world.Time.TimeSinceStart;
        public BoardStatus? StatusAtHide { get; private set; }

        public void Hide()
        {
            Hides++;
            // Reads the status at the moment of the call, which could not be told from the status
            // once the test has ended.
            StatusAtHide = Board.board.Status;
        }

        public void ShowLevelCompleted(float delay)
        {
            CompletedAt = (float)world.Time.TimeSinceStart;
            CompletedDelay = delay;
        }
    }

    private sealed record Options(bool ShowHint) : IBoardOptions
    {
        public bool DeveloperKeys => false;
    }

    private sealed record Block(bool InputBlocked) : IInputBlock;

    /// <summary>
    /// Only notes when and at which token a flight was aimed. Nothing is animated, so the tests
    /// judge the launches and not the landings.
    /// </summary>
    private sealed class FlightLog(World world) : IBonusFlight
    {
        public List<(float At, Token Target, TipoToken Kind, string Sprite)> Flights { get; } = new();
        public void Animate(Vector3 from, Token target, TipoToken kind, string sprite) => Flights.Add(((float)world.Time.TimeSinceStart, target, kind, sprite));
    }
}
