/*
 * Drives the board's statistics through AddBonusMultiplier and ToExcel and pins their exact
 * results. The multiplier test puts a recording sink in the world's services, so the achievement
 * ids and quantities sent by the call come back as text.
 */
namespace Emberfold.Tests;

public class BoardStatisticsTests
{
    private sealed class Achievements : IAchievementsSink
    {
        public List<string> Completed { get; } = new();
        public void Complete(string id, int quantity) => Completed.Add(id + "x" + quantity);
    }

    /// <summary>
    /// Only landing exactly on a threshold reports: 14 becomes 15 and completes achiev_01, while 15
    /// becomes 16 and completes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(14, "achiev_01x1")]
    [InlineData(15, "")]
    [InlineData(19, "achiev_06x1")]
    [InlineData(24, "achiev_14x1")]
    [InlineData(25, "")]
    public void The_multiplier_completes_an_achievement_when_it_reaches_15_20_and_25(float before, string completed)
    {
        using var t = new BoardTestWorld();
        var sink = new Achievements();
        t.World.Services.Set<IAchievementsSink>(sink);
        t.Board.Statistics.BonusMultiplier = before;
        // Starts above zero so the assertion below proves that the call resets the count.
        t.Board.BonusMultiplierTickCount = 3;

        t.Board.Statistics.AddBonusMultiplier();

        Assert.Equal(before + 1, t.Board.Statistics.BonusMultiplier);
        Assert.Equal(0, t.Board.BonusMultiplierTickCount);
        Assert.Equal(completed, string.Join(",", sink.Completed));
    }

    [Fact]
    public void The_level_log_line_has_nine_fields_with_whole_seconds_and_true_false_flags()
    {
        var s = new BoardStatistics
        {
            TimePlaying = 83.9f, MovementsOnLevelCompleted = 21, MovementsLeftOnLevelCompleted = 4, Score = 5120, Stars = 2, Coins = 7,
        };
        // The seconds are cut, not rounded: 83.9 is written as 83.
        Assert.Equal("12,83,21,4,5120,2,7,True,False", s.ToExcel(12, challenge: true, casual: false));
    }
}
