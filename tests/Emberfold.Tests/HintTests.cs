/*
 * Checks ShowHint on small MatchBoard boards written as rows of token letters. ShowHint(true) only
 * answers whether there is a move, while ShowHint(false) also puts up the world's HintArrow, which
 * ShownArrow reads back. The tests cover the arrow's place and direction, the choice among several
 * moves, boards without a move and the arrow's disappearance.
 */
namespace Emberfold.Tests;

public class HintTests
{
    /// <summary>
    /// Null both when the world has no arrow yet and when it has one that is inactive.
    /// </summary>
    private static HintArrow? ShownArrow(MatchBoard m) =>
        m.T.World.Services.Get<HintArrow>() is { GameObject.ActiveSelf: true } arrow ? arrow : null;

    // Boards with a single move: the token at (col, row) can move in the direction given.
    [Theory]
    [InlineData(new[] { "1211" }, 1, 1, HintArrowDirection.Right)]
    [InlineData(new[] { "1", "1", "2", "1" }, 1, 4, HintArrowDirection.Up)]
    [InlineData(new[] { "313", "121" }, 2, 1, HintArrowDirection.Down)]
    [InlineData(new[] { "13", "21", "13" }, 2, 2, HintArrowDirection.Left)]
    public void The_hint_points_from_the_token_that_can_move_towards_its_move(string[] rows, int col, int row, HintArrowDirection direction)
    {
        // In "1211", moving (1, 1) right gives 2111, a line of three in columns 2 to 4.
        using var m = new MatchBoard(rows);

        Assert.True(m.Board.ShowHint(true));
        Assert.Null(ShownArrow(m));
        Assert.True(m.Board.ShowHint(false));

        var arrow = ShownArrow(m);
        Assert.NotNull(arrow);
        Assert.Equal(direction, arrow.Direction);
        var at = m.At(col, row).CachedTransform.Position;
        Assert.Equal(at.X, arrow.Transform.Position.X, 3);
        Assert.Equal(at.Y, arrow.Transform.Position.Y, 3);
    }

    // Row 1: the token at (4, 1) completes a line moving left or right; row 3 likewise at (4, 3).
    [Theory]
    [InlineData("1121211", false, 4, 1, HintArrowDirection.Right)]
    [InlineData("1121R11", false, 4, 1, HintArrowDirection.Left)]
    [InlineData("1121211", true, 4, 3, HintArrowDirection.Right)]
    public void The_earliest_token_in_the_list_wins_and_right_beats_left(
        string firstRow, bool rowThreeFirst, int col, int row, HintArrowDirection direction)
    {
        using var m = new MatchBoard([firstRow, "3434343", "3343433"]);
        if (rowThreeFirst)
        {
            // Only the list order changes; the token keeps its cell, so a different answer can
            // come only from its place in the list.
            var y = m.At(4, 3);
            m.Board.TokenList.Remove(y);
            m.Board.TokenList.Insert(0, y);
        }

        m.Board.ShowHint(false);

        var arrow = ShownArrow(m)!;
        Assert.Equal(direction, arrow.Direction);
        Assert.Equal(m.At(col, row).CachedTransform.Position.X, arrow.Transform.Position.X, 3);
        Assert.Equal(m.At(col, row).CachedTransform.Position.Y, arrow.Transform.Position.Y, 3);
    }

    /// <summary>
    /// With two players the call that shows hints answers true although there is no move and no
    /// arrow appears; the asking call still answers false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "12", "21" }, false)]
    [InlineData(new[] { "121#" }, false)]
    [InlineData(new[] { "12", "21" }, true)]
    public void A_board_without_a_move_answers_false_and_shows_nothing(string[] rows, bool twoPlayer)
    {
        using var m = new MatchBoard(rows, twoPlayer: twoPlayer);

        Assert.False(m.Board.ShowHint(true));
        Assert.Equal(twoPlayer, m.Board.ShowHint(false));
        Assert.Null(ShownArrow(m));
    }

    [Fact]
    public void The_arrow_fades_out_and_hides_after_five_seconds_and_a_match_hides_it_at_once()
    {
        using var m = new MatchBoard(["1211", "3434"]);
        m.Board.ShowHint(false);
        var arrow = ShownArrow(m)!;
        m.Seconds(2f);
        Assert.InRange(arrow.Arrow.Color.A, 0.9f, 1f);
        // This makes 8.5 s in all, which covers the five seconds and the fade.
        m.Seconds(6.5f);
        Assert.Null(ShownArrow(m));

        m.Board.ShowHint(false);
        // The swap turns 1211 into 2111, a match, so the arrow must be gone 0.3 s later instead of
        // waiting out its time.
        m.Swap(m.At(1, 1), m.At(2, 1));
        m.Seconds(0.3f);
        Assert.Null(ShownArrow(m));
    }
}
