using System.Numerics;

namespace Emberfold.Tests;

public class ShuffleTests
{
    private static readonly string[] NineTokens = ["123", "231", "312"];

    // 9 movable tokens: the share left out stays; the rest pair up from the end of the shuffled list and the
    // last one without a partner flies to the centre and back.
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(0.3f, 6)]
    [InlineData(0.5f, 4)]
    public void A_shuffle_exchanges_pairs_of_the_tokens_it_does_not_leave_out(float leftOut, int exchanged)
    {
        using var m = new MatchBoard(NineTokens);
        var before = m.Board.TokenList.ToDictionary(t => t, t => t.Anexasdoem);

        m.Board.FazShuffle(leftOut, new Vector3(-300, 0, 0));
        Assert.True(m.Board.FazendoShuffle);
        m.Seconds(0.75f);
        Assert.Equal(exchanged, m.Board.TokenList.Count(t => t.FazendoShuffleCom is not null));

        m.Seconds(5f);
        Assert.False(m.Board.FazendoShuffle);
        Assert.Equal(9, m.Board.TokenList.Count);
        Assert.Equal(exchanged, m.Board.TokenList.Count(t => !ReferenceEquals(before[t], t.Anexasdoem)));
        foreach (var t in m.Board.TokenList)
        {
            Assert.Same(t, t.Anexasdoem!.Token);
            Assert.Null(t.FazendoShuffleCom);
            Assert.Equal(t.Anexasdoem.Transform.Position.X, t.CachedTransform.Position.X, 2);
            Assert.Equal(t.Anexasdoem.Transform.Position.Y, t.CachedTransform.Position.Y, 2);
        }
        m.Seconds(1f);
        Assert.Equal(0, m.T.World.Pools.TakenCount(Board.PoolName, Furacao.Template));
    }

    [Fact]
    public void An_empty_board_shows_the_tornado_and_changes_nothing()
    {
        using var m = new MatchBoard(["...", "..."]);

        m.Board.FazShuffle(0, Vector3.Zero);
        Assert.Equal(1, m.T.World.Pools.TakenCount(Board.PoolName, Furacao.Template));
        m.Seconds(5f);

        Assert.False(m.Board.FazendoShuffle);
        Assert.Empty(m.Board.TokenList);
    }

    // A trades places with B. Before that, a third token Z may have taken A's or B's old cell: the token whose
    // cell is taken leaves the board (without points) rather than share it.
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 0, 1)]
    public void Trading_cells_never_puts_two_tokens_on_one_cell(int zTakes, int aEndsOn, int bEndsOn)
    {
        using var m = new MatchBoard(["123"]);
        Token a = m.At(1, 1), b = m.At(2, 1), z = m.At(3, 1);
        if (zTakes > 0) z.Anexasdoem = m.T.Tab(zTakes, 1);

        a.TrocaPosicaoCom(b);
        m.Step(2);

        foreach (var (token, col) in new[] { (a, aEndsOn), (b, bEndsOn) })
        {
            if (col == 0) Assert.False(m.T.World.Pools.IsTaken(token.GameObject));
            else Assert.Same(token, m.T.Tab(col, 1).Token);
        }
        if (zTakes > 0) Assert.Same(z, m.T.Tab(zTakes, 1).Token);
        Assert.Equal(0, m.Board.Statistics.Score);
    }
}
