/*
 * Checks how moves used turn into stars, and how the star bar follows them. The first two tests
 * call the star rule and the fill calculation directly on a BoardInfo, while the last refreshes a
 * LevelScore against a playing board whose move count is set by hand. All expected numbers come
 * from the level's move limit and its three thresholds.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

public sealed class StarTests
{
    /// <summary>
    /// The thresholds for three and two stars are inclusive: 14 moves still give three and 16 still
    /// give two. Spending all 20 gives none, although Star1Moves is 20 as well.
    /// </summary>
    [Theory]
    [InlineData(14, 3)]
    [InlineData(15, 2)]
    [InlineData(16, 2)]
    [InlineData(17, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 0)]
    public void Derived_thresholds_of_a_twenty_move_level_give_stars_by_moves_used(int moves, int stars)
    {
        var info = new BoardInfo { MovementsLimit = 20 };
        info.CalculateScore();

        Assert.Equal((20, 16, 14), (info.Star1Moves, info.Star2Moves, info.Star3Moves));
        Assert.Equal(stars, StarRules.Stars(info, moves));
    }

    /// <summary>
    /// Equal thresholds leave no width between two stars, where a division would give NaN or
    /// infinity, and the last row puts Star3Moves (7) above Star2Moves (3). The loop runs two moves
    /// past the limit to cover overshoot.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 0, 0, 0)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(12, 12, 11, 11)]
    [InlineData(10, 10, 3, 7)]
    public void The_star_bar_stays_on_the_bar_for_any_hand_set_thresholds(int limit, int star1, int star2, int star3)
    {
        var info = new BoardInfo { MovementsLimit = limit, Star1Moves = star1, Star2Moves = star2, Star3Moves = star3 };

        for (int used = 0; used <= limit + 2; used++)
        {
            float fill = LevelScore.Fill(info, used, LevelHud.Star3BarPos, LevelHud.Star2BarPos);
            Assert.True(float.IsFinite(fill) && fill >= 0 && fill <= LevelScore.FullAmount, $"{used} moves: {fill}");
        }
    }

    [Fact]
    public void The_bar_only_sinks_and_each_star_falls_once_its_moves_are_passed()
    {
        using var t = new BoardTestWorld();
        t.Board.Info.MovementsLimit = 20;
        t.Board.Info.CalculateScore();
        t.Play();
        var bar = new GameObject(t.World, "Stars", ui: true).AddComponent<LevelScore>();
        bar.Star3BarPos = LevelHud.Star3BarPos;
        bar.Star2BarPos = LevelHud.Star2BarPos;

        float previous = float.MaxValue;
        var fallen = new List<(int moves, bool three, bool two, bool one)>();
        for (int moves = 0; moves <= 21; moves++)
        {
            t.Board.Statistics.Movements = moves;
            bar.Refresh(t.Board);
            Assert.True(bar.FillAmount <= previous, $"the bar rose at {moves} moves");
            previous = bar.FillAmount;
            fallen.Add((moves, bar.DerrubouStar3, bar.DerrubouStar2, bar.DerrubouStar1));
        }

        // The loop adds one entry per move count from zero, so the list index is the number of
        // moves.
        Assert.Equal((false, false, false), (fallen[14].three, fallen[14].two, fallen[14].one));
        Assert.Equal((true, false, false), (fallen[15].three, fallen[15].two, fallen[15].one));
        Assert.Equal((true, true, false), (fallen[19].three, fallen[19].two, fallen[19].one));
        Assert.Equal((true, true, true), (fallen[20].three, fallen[20].two, fallen[20].one));
        Assert.Equal(0, bar.FillAmount);
    }
}
