using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The board's per-frame work in a headless world: web overrun, the remaining-moves bonus and the
/// level-completed sequence, and the level log.</summary>
public sealed class TurnLoopTests
{
    [Theory]
    [InlineData(BoardStatus.bsPlaying, 10, 7, false)]
    [InlineData(BoardStatus.bsPlaying, 10, 8, true)]
    [InlineData(BoardStatus.bsCompletedWaitFinish, 10, 8, true)]
    [InlineData(BoardStatus.bsShowing, 10, 8, false)]
    [InlineData(BoardStatus.bsPlaying, 0, 0, false)]
    public void Webs_over_seventy_percent_of_the_free_tokens_lose_the_level(BoardStatus status, int free, int webs, bool lost)
    {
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
        using var t = new BoardTestWorld(seed: 3, player: new TestPlayer { IsChallengeMode = challenge });
        var screens = new ScreensLog(t.World);
        var flight = new FlightLog(t.World);
        t.World.Services.Set<ILevelScreens>(screens);
        t.World.Services.Set<IBonusFlight>(flight);
        Assert.True(t.Load(BoardTestWorld.ReadFixture("level_play.json")));
        t.HoldObjectivesOpen();
        t.Play();
        t.Settle();
        t.Board.Statistics.Movements = used;
        t.Board.Statistics.BoughtExtraMoves = boughtMoves;
        t.ReleaseObjectives();
        t.Board.LastMovementTickCount = 0;

        float wonAt = (float)t.World.Time.TimeSinceStart;
        for (int i = 0; i < 60 * 5 && screens.CompletedAt is null; i++) t.Step();

        Assert.Equal(points == 0 ? Array.Empty<int>() : [points], t.Score.Points.ToArray());
        Assert.Equal(flights, flight.Flights.Count);
        Assert.Equal(challenge ? 20 : used, t.Board.Statistics.Movements);
        Assert.Equal(20 - used, t.Board.Statistics.MovementsLeftOnLevelCompleted);
        Assert.All(flight.Flights, f => Assert.True(f.Kind.IsSpecial() && f.Target.Blocked && f.Target.BlockedReason == "Bonus PowerUp"));
        Assert.Equal(flights, flight.Flights.Select(f => f.Target).Distinct().Count());
        for (int i = 1; i < flight.Flights.Count; i++)
            Assert.InRange(flight.Flights[i].At - flight.Flights[i - 1].At, 0.15f - 1e-4f, 0.15f + BoardTestWorld.Frame + 1e-4f);

        Assert.NotNull(screens.CompletedAt);
        float lastActivity = flights > 0 ? flight.Flights[^1].At + 0.15f : wonAt;
        Assert.InRange(screens.CompletedAt!.Value - lastActivity, 1f - 1e-4f, 1f + 3 * BoardTestWorld.Frame);
        Assert.Equal(1.5f, screens.CompletedDelay);
        Assert.Equal(1, screens.Hides);
        Assert.Equal(BoardStatus.bsCompleted, t.Board.Status);
    }

    [Fact]
    public void Level_log_starts_with_its_header_and_gains_a_line_per_level()
    {
        string dir = Directory.CreateTempSubdirectory("emberfold-log").FullName;
        try
        {
            string path = Path.Combine(dir, "log.csv");
            Assert.True(Board.WriteLevelLog(path, "1,20,7,3,900,2,0,True,True"));
            Assert.True(Board.WriteLevelLog(path, "2,31,9,1,1200,3,5,False,False"));
            Assert.Equal("Level,Time,Movements,Movements Left,Score,Stars,Coins,Challenge Mode,Casual\r\n"
                + "1,20,7,3,900,2,0,True,True\r\n2,31,9,1,1200,3,5,False,False\r\n", File.ReadAllText(path));

            using var log = new LogCapture();
            Assert.False(Board.WriteLevelLog(Path.Combine(dir, "missing", "folder", "log.csv"), "x"));
            Assert.True(log.Contains("log.csv"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private sealed class ScreensLog(World world) : ILevelScreens
    {
        public int WebOverruns { get; private set; }
        public int Hides { get; private set; }
        public float? CompletedAt { get; private set; }
        public float CompletedDelay { get; private set; }
        public bool ToolUnlockedPanelActive { get; set; }
        public Vector3 MovesPanelPosition => new(500, 300, 0);
        public void ShowWebOverrun() => WebOverruns++;
        public void ShowNoValidMoves() { }
        public void Hide() => Hides++;

        public void ShowLevelCompleted(float delay)
        {
            CompletedAt = (float)world.Time.TimeSinceStart;
            CompletedDelay = delay;
        }
    }

    private sealed class FlightLog(World world) : IBonusFlight
    {
        public List<(float At, Token Target, TipoToken Kind, string Sprite)> Flights { get; } = new();
        public void Animate(Vector3 from, Token target, TipoToken kind, string sprite) => Flights.Add(((float)world.Time.TimeSinceStart, target, kind, sprite));
    }
}
