namespace Emberfold.Tests;

public class SwapTests
{
    // pressed is the token the player presses, selected the one chosen before; both are cells (col, row).
    [Theory]
    [InlineData(new[] { "12", "34" }, 1, 1, 2, 1, 0, true, 0)]
    [InlineData(new[] { "1211", "3434" }, 1, 1, 2, 1, 1, false, 30)]
    [InlineData(new[] { "2123", "1214" }, 2, 1, 2, 2, 1, false, 30 + 60)]
    public void A_swap_that_lines_nothing_up_goes_back_without_a_move(
        string[] rows, int pc, int pr, int sc, int sr, int moves, bool wrongMove, int score)
    {
        using var m = new MatchBoard(rows);
        var pressed = m.At(pc, pr);
        var selected = m.At(sc, sr);

        m.Swap(pressed, selected);
        m.Seconds(0.5f);

        Assert.Equal(moves, m.Board.Statistics.Movements);
        Assert.Equal(score, m.Board.Statistics.Score);
        Assert.Equal(wrongMove, m.Audio.Played.Contains("sfx-wrong-move"));
        Assert.Null(pressed.FazendoSwapCom);
        Assert.Null(selected.FazendoSwapCom);
        if (!wrongMove) return;
        Assert.Same(pressed, m.At(pc, pr));
        Assert.Same(selected, m.At(sc, sr));
        Assert.Equal(m.T.Tab(pc, pr).Transform.Position.X, pressed.CachedTransform.Position.X, 3);
        Assert.Equal(m.T.Tab(sc, sr).Transform.Position.X, selected.CachedTransform.Position.X, 3);
    }

    // A special token swapped into no line is set off where it lands: no swap back, no move.
    [Theory]
    [InlineData("P2")]
    [InlineData("2P")]
    [InlineData("PP")]
    public void A_special_swapped_without_a_line_goes_off_where_it_lands_and_costs_no_move(string firstRow)
    {
        using var m = new MatchBoard([firstRow, "34"]);
        Token a = m.At(1, 1), b = m.At(2, 1);
        bool aSpecial = a.Info.TipoToken.IsSpecial(), bSpecial = b.Info.TipoToken.IsSpecial();

        m.Swap(a, b);
        m.Seconds(0.5f);

        if (!bSpecial) Assert.Same(b, m.At(1, 1));
        if (!aSpecial) Assert.Same(a, m.At(2, 1));
        Assert.Equal(aSpecial, !m.T.World.Pools.IsTaken(a.GameObject));
        Assert.Equal(bSpecial, !m.T.World.Pools.IsTaken(b.GameObject));
        Assert.Equal(0, m.Board.Statistics.Movements);
        Assert.DoesNotContain("sfx-wrong-move", m.Audio.Played);
    }

    [Fact]
    public void No_swap_starts_when_no_moves_are_left()
    {
        using var m = new MatchBoard(["1211", "3434"]);
        m.Player.IsChallengeMode = true;
        m.Board.Info.MovementsLimit = 0;
        var a = m.At(1, 1);

        m.Swap(a, m.At(2, 1));
        m.Seconds(0.5f);

        Assert.Same(a, m.At(1, 1));
        Assert.Empty(m.Audio.Played);
    }

    // Pressing (3, 2) after selecting (3, 1) moves a token 1 into row 1, which then holds five. The special is
    // made on the pressed token when it is in the group, else on the selected one, else on the swapped member.
    [Theory]
    [InlineData(3, 2, 0, 0, 3, 1)]
    [InlineData(5, 1, 0, 0, 5, 1)]
    [InlineData(3, 1, 0, 0, 3, 1)]
    [InlineData(0, 0, 1, 1, 1, 1)]
    [InlineData(0, 0, 0, 0, 3, 1)]
    public void The_special_of_a_swap_is_made_on_the_pressed_then_the_selected_then_the_swapped_token(
        int touchedCol, int touchedRow, int selectedCol, int selectedRow, int col, int row)
    {
        using var m = new MatchBoard(["11211", "34143", "43534"]);
        var a = m.At(3, 2);
        var b = m.At(3, 1);
        var touched = touchedCol > 0 ? m.At(touchedCol, touchedRow) : null;
        var selected = selectedCol > 0 ? m.At(selectedCol, selectedRow) : null;

        a.TrocaPosicoes(b, false);
        m.Board.TouchedToken = touched;
        m.Board.TokenTouch1 = selected;
        m.Seconds(1.2f);

        Assert.Equal(TipoToken.PowerUp03B, m.KindAt(col, row));
        Assert.Equal(1, m.Board.TokenList.Count(t => t.Info.TipoToken == TipoToken.PowerUp03B));
        Assert.Equal(90, m.Board.Statistics.Score);
        Assert.Equal(1, m.Board.Statistics.Movements);
    }
}
