/*
 * Plays small text-drawn boards through the real match resolution and checks what comes out of it.
 * The theory lets a standing group resolve by itself, then follows it in order: score and match
 * count, the special it leaves, and what remains once the board is quiet. The fact covers the
 * opposite case, a settled board where nothing may match.
 */
namespace Emberfold.Tests;

public class MatchResolutionTests
{
    // Groups standing on the board when it starts, resolved by its check routine. keeper (0, 0) = no special.
    [Theory]
    [InlineData(new[] { "111" }, false, 30, TipoToken.NoToken, 0, 0, 0, 0)]
    [InlineData(new[] { "1111" }, false, 60, TipoToken.PowerUp01, 1, 1, 0, 0)]
    [InlineData(new[] { "1111" }, false, 60, TipoToken.PowerUp01, 3, 1, 3, 1)]
    [InlineData(new[] { "1111" }, true, 60, TipoToken.NoToken, 0, 0, 0, 0)]
    [InlineData(new[] { "11111" }, false, 90, TipoToken.PowerUp03B, 1, 1, 0, 0)]
    [InlineData(new[] { "1", "1", "1", "1", "1" }, false, 90, TipoToken.PowerUp03A, 1, 1, 0, 0)]
    [InlineData(new[] { "1##", "1##", "111" }, false, 90, TipoToken.PowerUp02, 1, 1, 0, 0)]
    [InlineData(new[] { "111", "#1#", "#1#" }, false, 90, TipoToken.PowerUp02, 1, 1, 0, 0)]
    [InlineData(new[] { "#1#", "111", "#1#" }, false, 90, TipoToken.PowerUp02, 1, 2, 0, 0)]
    [InlineData(new[] { "11a11" }, false, 90, TipoToken.NoToken, 0, 0, 0, 0)]
    public void A_group_scores_30_per_token_less_60_and_leaves_the_special_its_shape_earns(
        string[] rows, bool expert, int score, TipoToken special, int keeperCol, int keeperRow, int movedLastCol, int movedLastRow)
    {
        // The board must not settle in its constructor, or the group would be gone before a token
        // can be marked and the first match observed.
        using var m = new MatchBoard(rows, expert, settle: false);
        if (movedLastCol > 0) m.At(movedLastCol, movedLastRow).TempoParado = -1;

        Assert.True(m.StepUntil(() => m.Board.Statistics.Matchs > 0));
        // The iced token counts here although it stays on the board: "11a11" gives 30 × 5 − 60 =
        // 90.
        Assert.Equal(score, m.Board.Statistics.Score);
        Assert.Equal(1, m.Board.Statistics.Matchs);

        // The special fades in on the keeper's cell (from where gravity may later take it).
        bool madeSpecial = m.StepUntil(() => m.Board.TokenList.Any(t => t.Info.TipoToken.IsSpecial()));
        // When no special is due, the wait runs through its whole frame limit, so a late special
        // would also fail the row.
        Assert.Equal(special != TipoToken.NoToken, madeSpecial);
        if (madeSpecial) Assert.Equal(special, m.KindAt(keeperCol, keeperRow));
        Assert.Equal(madeSpecial ? 1 : 0, m.Board.Statistics.Bomb);

        m.Seconds(1.2f);
        int iced = rows.Sum(r => r.Count(ch => ch == 'a'));
        Assert.Equal(iced, m.Board.TokenList.Count(t => t.Info.TipoToken == TipoToken.Token));
        Assert.Equal(madeSpecial ? 1 : 0, m.Board.TokenList.Count(t => t.Info.TipoToken.IsSpecial()));
        for (int col = 1; col <= rows.Max(r => r.Length); col++)
        for (int row = 1; row <= rows.Length; row++)
            if (rows[row - 1][col - 1] == 'a') Assert.Equal(TipoToken.Token, m.KindAt(col, row));
    }

    [Fact]
    public void Runs_stop_at_the_margin_ring_and_at_tokens_that_cannot_match()
    {
        // Row 1: a pair, a rock, a pair. Column 1: a pair under which the margin follows.
        using var m = new MatchBoard(["11R11", "2....", "2...."]);
        // Every token's run is computed again from the settled board, so the empty lists below are
        // fresh results. Row 1 offers two pairs split by the rock, and column 1 a pair of 2s
        // ending at the margin.
        foreach (var t in m.Board.TokenList) t.CheckCombinandoCom();

        Assert.False(m.Board.CheckCombinacoes());
        Assert.All(m.Board.TokenList, t => Assert.Empty(t.CombinandoCom));
        Assert.Equal(0, m.Board.Statistics.Score);
    }
}
