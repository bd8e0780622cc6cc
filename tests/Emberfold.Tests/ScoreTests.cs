/*
 * Checks the points a group earns and the labels that show numbers to the player. The points are
 * tested by calling Token.GroupPoints directly and taking the difference in the board's score. The
 * rolling labels are tested by setting a value, stepping about half a second and then just past a
 * whole one, and reading the text each time. The moves text is computed straight from the board's
 * mode, limit and moves used.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public sealed class ScoreTests
{
    /// <summary>Group sizes matched one after the other, a second apart, through the award a resolved group
    /// gets on a playing board; 0 stands for 3.1 idle seconds.</summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3 }, new[] { 30, 60, 90 })]
    [InlineData(new[] { 3, 4 }, new[] { 30, 120 })]
    [InlineData(new[] { 5 }, new[] { 90 })]
    [InlineData(new[] { 3, 3, 0, 3 }, new[] { 30, 60, 30 })]
    public void Match_points_grow_with_the_size_and_the_chain_and_the_chain_ends_after_three_idle_seconds(int[] groups, int[] points)
    {
        // No three equal tokens stand in line here, so only the direct calls below add to the
        // score.
        using var m = new MatchBoard(["12", "21"]);
        var board = m.Board;
        var awarded = new List<int>();
        foreach (int n in groups)
        {
            if (n == 0)
            {
                m.Seconds(3.1f);
                continue;
            }
            int before = board.Statistics.Score;
            // In these cases a group of n earns 30 × (n − 2), times its place in the chain: a 4
            // coming second gives 60 × 2 = 120.
            Token.GroupPoints(board, m.At(1, 1), n);
            awarded.Add(board.Statistics.Score - before);
            // One second is short of the three that end the chain, so the next group still climbs.
            m.Seconds(1f);
        }

        Assert.Equal(points, awarded);
    }

    [Fact]
    public void The_score_label_rolls_to_a_new_score_over_a_second()
    {
        using var t = new BoardTestWorld();
        var go = new GameObject(t.World, "Score", ui: true);
        var value = go.AddComponent<AnimatedValue>();
        value.label = go.AddComponent<Text>();

        value.SetValue(5000);
        Assert.Equal("0", value.label.Content);
        t.Step(30);
        int halfway = int.Parse(value.label.Content);
        // Above 2500 at half time: the roll is faster at its start than a steady count would be.
        Assert.InRange(halfway, 2501, 4999);
        t.Step(32);
        Assert.Equal("5000", value.label.Content);
    }

    [Fact]
    public void A_counter_label_shows_its_first_value_at_once_and_counts_to_later_ones()
    {
        using var t = new BoardTestWorld();
        var go = new GameObject(t.World, "Counter", ui: true);
        var counter = go.AddComponent<labelCounter>();
        counter.label = go.AddComponent<Text>();

        counter.Value = 12.2f;
        // Without a format a fraction is rounded up, so 12.2 shows as 13.
        Assert.Equal("13", counter.label.Content);
        counter.Value = 112;
        t.Step(30);
        Assert.InRange(int.Parse(counter.label.Content), 14, 111);
        t.Step(32);
        Assert.Equal("112", counter.label.Content);
        counter.StringFormat = "{0:0.0} coins";
        // With a format the fraction is kept: 7.25 shows as 7.3, not as 8.
        counter.Value = 7.25f;
        t.Step(62);
        Assert.Equal("7.3 coins", counter.label.Content);
    }

    /// <summary>
    /// 20 − 5 leaves 15, while 20 − 23 would be −3 and is shown as 0.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 5, "15")]
    [InlineData(true, 20, 23, "0")]
    [InlineData(false, 20, 5, LevelInterface.Infinity)]
    public void Moves_show_what_is_left_in_the_challenge_mode_and_never_run_out_in_the_relaxed_one(
        bool challenge, int limit, int used, string shown)
    {
        using var t = new BoardTestWorld(player: new TestPlayer { IsChallengeMode = challenge });
        t.Board.Info.MovementsLimit = limit;
        t.Board.Statistics.Movements = used;

        Assert.Equal(shown, LevelInterface.MovesText(t.Board));
    }
}
