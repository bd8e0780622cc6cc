/*
 * Checks the rules by which a single board cell accepts tokens, takes the pointer's focus and
 * shows its borders. The fall and border tests start from the small board made by Column, change
 * one cell, and then query that cell or the one under it without stepping a frame. The pointer
 * test builds its own board, because there the editor flag and the board status decide the result,
 * and it steps frames to see the mark go away.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

public class BoardTabTests
{
    /// <summary>
    /// Marks columns 1 to 3 of rows 1 to 3 visible, so the cells under test have visible
    /// neighbours. The caller owns the returned world and must dispose it.
    /// </summary>
    private static BoardTestWorld Column()
    {
        var t = new BoardTestWorld();
        t.Board.Info = new BoardInfo { TotalColunas = 5, TotalLinhas = 5, TabWidth = 65, TabHeight = 65, AvailableTokens = ["token1"] };
        t.Board.NewBoard();
        for (int c = 1; c <= 3; c++)
            for (int r = 1; r <= 3; r++)
                t.Tab(c, r).Visible = true;
        return t;
    }

    /// <summary>
    /// What the test puts in the cell directly above the target; Nothing leaves that cell visible
    /// and empty.
    /// </summary>
    public enum Above { Nothing, Hole, ClosedLock, Rock, Gate, Imp, Lock, BlockedToken, IcedToken, FreeToken, SpawnPoint }

    /// <summary>
    /// A diagonal slide is refused while the cell above holds a token that is free or merely
    /// blocked, or is a spawn point, since the column can then still deliver. Ice differs from a
    /// block here: an iced token counts as stuck, so the cell below it accepts slides.
    /// </summary>
    [Theory]
    [InlineData(Above.Nothing, true)]
    [InlineData(Above.Hole, true)]
    [InlineData(Above.ClosedLock, true)]
    [InlineData(Above.Rock, true)]
    [InlineData(Above.Gate, true)]
    [InlineData(Above.Imp, true)]
    [InlineData(Above.Lock, true)]
    [InlineData(Above.BlockedToken, false)]
    [InlineData(Above.IcedToken, true)]
    [InlineData(Above.FreeToken, false)]
    [InlineData(Above.SpawnPoint, false)]
    public void A_cell_takes_diagonal_slides_only_when_its_own_column_cannot_refill_it(Above above, bool accepts)
    {
        using var t = Column();
        // Row numbers grow downwards, so row 2 is the cell above row 3 in the same column.
        var target = t.Tab(2, 3);
        var wall = t.Tab(2, 2);
        switch (above)
        {
            case Above.Hole: wall.Visible = false; break;
            case Above.ClosedLock: wall.Locked = 1; break;
            case Above.Rock: wall.SpawnToken(false, TipoToken.Rock, null); break;
            case Above.Gate: wall.SpawnToken(false, TipoToken.Gate, null); break;
            case Above.Imp: wall.SpawnToken(false, TipoToken.Imp, null); break;
            case Above.Lock: wall.SpawnToken(false, TipoToken.Lock2, null); break;
            case Above.BlockedToken: wall.SpawnToken(false, TipoToken.Token, null).SetBlocked("test"); break;
            case Above.IcedToken: wall.SpawnToken(false, TipoToken.Token, null).PresoPattern = TabObstacle.Ice; break;
            case Above.FreeToken: wall.SpawnToken(false, TipoToken.Token, null); break;
            case Above.SpawnPoint: wall.Spawn = true; break;
        }

        Assert.Equal(accepts, target.PodeReceberEscorrendoLaterais());
        // Visibility is checked whatever lies above: even a case that accepted slides a moment ago
        // must refuse them once the target is hidden.
        target.Visible = false;
        Assert.False(target.PodeReceberEscorrendoLaterais());
    }

    /// <summary>
    /// The "b1" case shows that a border alone stops a fall: the cell is still empty for TemAlgo,
    /// yet PodeCairAqui is false. The rock case separates the two content queries, as a rock counts
    /// as something but not as a token.
    /// </summary>
    [Theory]
    [InlineData(TipoToken.NoToken, "", true)]
    [InlineData(TipoToken.Token, "", false)]
    [InlineData(TipoToken.NoToken, "b1", false)]
    [InlineData(TipoToken.Rock, "", false)]
    public void A_falling_token_enters_only_an_empty_visible_cell_without_a_border(TipoToken onCell, string border, bool enters)
    {
        using var t = Column();
        var tab = t.Tab(2, 2);
        if (onCell != TipoToken.NoToken) tab.SpawnToken(false, onCell, null);
        tab.Border1 = border;

        Assert.Equal(enters, tab.PodeCairAqui());
        Assert.Equal(onCell != TipoToken.NoToken, tab.TemAlgo());
        Assert.Equal(onCell == TipoToken.Token, tab.TemToken());
        Assert.Equal(onCell == TipoToken.Rock, tab.TemObjectoPodePular());
    }

    [Theory]
    [InlineData(true, BoardStatus.bsShowing, true)]
    [InlineData(false, BoardStatus.bsPlaying, true)]
    [InlineData(false, BoardStatus.bsShowing, false)]
    [InlineData(false, BoardStatus.bsCompletedWaitFinish, false)]
    public void The_pointer_focuses_a_cell_while_playing_or_editing_and_the_next_step_hides_the_mark(
        bool editor, BoardStatus status, bool focuses)
    {
        using var t = new BoardTestWorld(editor: editor);
        t.Board.Info = new BoardInfo { TotalColunas = 5, TotalLinhas = 5, TabWidth = 65, TabHeight = 65 };
        t.Board.NewBoard();
        t.Board.Status = status;
        var tab = t.Tab(2, 2);

        tab.OnPointerEnter(new PointerEventData());

        Assert.Equal(focuses ? tab : null, t.Board.TabFocused);
        Assert.Equal(focuses, tab.spriteFocused.GameObject.ActiveSelf);
        // The mark lasts only while pointer events renew it, so stepping without a new one hides
        // it. Focus itself is cleared by the exit event, checked last.
        t.Step(2);
        Assert.False(tab.spriteFocused.GameObject.ActiveSelf);
        tab.OnPointerExit(new PointerEventData());
        Assert.Null(t.Board.TabFocused);
    }

    [Fact]
    public void A_fifth_corner_finds_no_free_border_sprite_and_is_ignored()
    {
        using var t = Column();
        var tab = t.Tab(2, 2);
        tab.Quina1 = true;
        tab.Quina2 = true;
        tab.Quina3 = true;
        tab.Quina4 = true;
        // The four corners have already taken the four border sprites as b5 to b8, so b9 must
        // neither replace one of them nor throw.
        tab.AddBorder("b9");

        Assert.Equal(["b5", "b6", "b7", "b8"],
            new[] { tab.border1Sprite, tab.border2Sprite, tab.border3Sprite, tab.border4Sprite }.Select(r => r.Sprite!.Name));
    }
}
