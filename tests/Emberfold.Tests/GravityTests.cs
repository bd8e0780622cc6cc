using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class GravityTests
{
    /// <summary>A board of one playable column, drawn top to bottom (row 1 first) in the map's letters, over a
    /// rock so nothing lands on the bottom edge.</summary>
    private static BoardTestWorld Column(string cells)
    {
        var rows = new List<string> { "..." };
        foreach (char c in cells + "R") rows.Add("." + c + ".");
        rows.Add("...");
        return SetupLevelMap.Load(rows.ToArray());
    }

    [Theory]
    // Items ('I') and keys ('K') drop through one to four hidden cells, never five.
    [InlineData("I.o", 3)]
    [InlineData("I..o", 4)]
    [InlineData("I...o", 5)]
    [InlineData("I....o", 6)]
    [InlineData("K....o", 6)]
    [InlineData("I.....o", 1)]
    [InlineData("ILLLLo", 6)]      // closed locks hide cells too
    [InlineData("ILLLLLo", 1)]
    // Everything else stops above a hidden cell; what cannot fall or is held stays.
    [InlineData("1.o", 1)]
    [InlineData("1Lo", 1)]
    [InlineData("1oo", 3)]
    [InlineData("Ioo", 3)]
    [InlineData("To", 1)]
    [InlineData("Ro", 1)]
    public void Tokens_fall_as_far_as_their_column_lets_them(string column, int finalRow)
    {
        using var t = Column(column);
        var token = t.Tab(1, 1).Token!;
        t.Play();

        t.Step(90);

        Assert.Same(t.Tab(1, finalRow), token.Anexasdoem);
        Assert.True(token.NaPosicaoAnexado());
    }

    [Fact]
    public void A_blocked_token_never_falls()
    {
        using var t = Column("1o");
        var token = t.Tab(1, 1).Token!;
        token.SetBlocked("test");
        t.Play();

        t.Step(30);

        Assert.Same(t.Tab(1, 1), token.Anexasdoem);
    }

    [Theory]
    [InlineData(new[] { "1", "2", "3", "o", "o", "o" }, new[] { "o", "o", "o", "1", "2", "3" })]
    [InlineData(new[] { "1", "o", "2", "o", "3", "o" }, new[] { "o", "o", "o", "1", "2", "3" })]
    [InlineData(new[] { "1", "o", "R", "2", "o", "o" }, new[] { "o", "1", "R", "o", "o", "2" })]
    public void One_call_attaches_every_token_of_a_column_to_its_final_cell(string[] before, string[] after)
    {
        using var t = Column(string.Concat(before));
        SetupLevelMap.Rest(t);

        t.Board.VerificaQuedas();

        var drawn = SetupLevelMap.Draw(t);
        Assert.Equal(after, drawn.Skip(1).Take(after.Length).Select(row => row.Substring(1, 1)));
    }

    /// <summary>A token at (2, 1) over a rock, with an empty cell down-left and down-right. What sits above each
    /// of those cells: '.' hidden, 'R' a rock, 'T' an iced token, 'B' a blocked token, 'S' none but the cell
    /// below is a spawn point.</summary>
    private static BoardTestWorld Slope(char left, char right)
    {
        var t = SetupLevelMap.Load([
            ".....",
            "." + Above(left) + "1" + Above(right) + ".",
            ".oRo.",
            "....."]);
        foreach (var (side, c) in new[] { (left, 1), (right, 3) })
        {
            if (side == 'B') t.Tab(c, 1).Token!.SetBlocked("test");
            if (side == 'S') t.Tab(c, 2).Spawn = true;
        }
        return t;

        static char Above(char side) => side switch { 'B' => '2', 'S' => '.', _ => side };
    }

    [Theory]
    [InlineData('.', '.', 1)]    // both open: down-left first
    [InlineData('R', 'R', 1)]
    [InlineData('T', '.', 1)]
    [InlineData('B', '.', 3)]    // a blocked token may still refill its column
    [InlineData('S', '.', 3)]    // a spawn point refills itself
    [InlineData('.', 'B', 1)]
    [InlineData('B', 'S', 2)]
    public void A_token_that_cannot_fall_slides_down_left_before_down_right_into_cells_their_column_cannot_refill(
        char left, char right, int finalColumn)
    {
        using var t = Slope(left, right);
        var token = t.Tab(2, 1).Token!;
        SetupLevelMap.Rest(t);

        t.Board.VerificaQuedas();

        Assert.Same(t.Tab(finalColumn, finalColumn == 2 ? 1 : 2), token.Anexasdoem);
    }

    [Fact]
    public void A_token_still_travelling_to_its_cell_slides_only_once_it_has_arrived()
    {
        using var t = Slope('.', '.');
        var token = t.Tab(2, 1).Token!;
        token.CachedTransform.Position += new Vector3(0, 40, 0);
        t.Play();

        t.Step(3);
        t.Board.VerificaQuedas();
        Assert.Same(t.Tab(2, 1), token.Anexasdoem);

        t.Step(30);
        Assert.Same(t.Tab(1, 2), token.Anexasdoem);
    }

    [Fact]
    public void A_token_that_slid_over_a_gap_falls_into_it_on_the_next_call()
    {
        using var t = SetupLevelMap.Load([
            ".....",
            "..1..",
            ".oR..",
            ".o...",
            "....."]);
        var token = t.Tab(2, 1).Token!;
        SetupLevelMap.Rest(t);

        t.Board.VerificaQuedas();
        Assert.Same(t.Tab(1, 2), token.Anexasdoem);
        t.Board.VerificaQuedas();
        Assert.Same(t.Tab(1, 3), token.Anexasdoem);
    }

    [Fact]
    public void A_level_loaded_again_falls_by_the_cells_of_its_new_grid()
    {
        // A full grid first (nothing can fall), then a larger one with a gap in a column the first never had.
        using var t = SetupLevelMap.Load(["...", ".1.", ".2.", "..."]);
        SetupLevelMap.Rest(t);
        t.Board.VerificaQuedas();

        Assert.True(t.Load(SetupLevelMap.Json([".....", "...1.", "...o.", "...R.", "....."])));
        var token = t.Tab(3, 1).Token!;
        SetupLevelMap.Rest(t);
        t.Board.VerificaQuedas();

        Assert.Same(t.Tab(3, 2), token.Anexasdoem);
    }

    public enum Holdup { None, Appearing, Dying, Blocked, Tweening, Iced, Rock }

    [Theory]
    [InlineData(Holdup.None, true)]
    [InlineData(Holdup.Appearing, false)]
    [InlineData(Holdup.Dying, false)]
    [InlineData(Holdup.Blocked, false)]
    [InlineData(Holdup.Tweening, false)]
    [InlineData(Holdup.Iced, true)]   // a trapped token is meant to stay
    [InlineData(Holdup.Rock, true)]
    public void Everything_is_still_unless_a_free_falling_token_is_held_up(Holdup holdup, bool still)
    {
        using var t = Column(holdup switch { Holdup.Iced => "T", Holdup.Rock => "R", _ => "1" });
        SetupLevelMap.Rest(t);
        var token = t.Tab(1, 1).Token!;
        switch (holdup)
        {
            case Holdup.Appearing: token.Aparecendo = true; break;
            case Holdup.Dying: token.Morrendo = true; break;
            case Holdup.Blocked: token.SetBlocked("test"); break;
            case Holdup.Tweening: token.CachedTransform.TweenScale(2f, 1f); break;
        }

        Assert.Equal(still, t.Board.EstaTudoRealmenteParado());
    }

    [Fact]
    public void The_check_routine_runs_gravity_and_the_item_timer_every_tenth_of_a_second_only_in_play()
    {
        using var t = Column("1o");
        SetupLevelMap.Rest(t);
        var token = t.Tab(1, 1).Token!;

        t.Step(30);
        Assert.Same(t.Tab(1, 1), token.Anexasdoem);
        Assert.Equal(0, t.Board.LastLevelItemTickCount);

        t.Board.Status = BoardStatus.bsPlaying;
        t.Step(7);
        Assert.Same(t.Tab(1, 2), token.Anexasdoem);

        t.Board.LastLevelItemTickCount = 0;
        t.Step(60);
        // Ten runs in a second, each adding one fixed step of 0.02 s.
        Assert.InRange(t.Board.LastLevelItemTickCount, 9 * 0.02f - 1e-4f, 11 * 0.02f + 1e-4f);
    }
}
