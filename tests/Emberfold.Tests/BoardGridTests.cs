/*
 * Checks the board's cells: which can be seen, how locks hide them, how lookups behave at and
 * beyond the edges, and how a cell's state reaches its sprites and token. Tests work on a
 * BoardTestWorld, either with a grid built by setting Info and then calling NewBoard, or with the
 * level_small.json fixture. Lookups and IsInvisibleOrLocked are also read straight after a change,
 * while the sprite and active-state checks after a change step the world first, so that the cells
 * can pass it on.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class BoardGridTests
{
    /// <summary>
    /// On a board of 7 columns and 6 rows the outer ring is columns 0 and 6 and rows 0 and 5. The
    /// two playable cases, (1, 1) and (5, 4), are opposite corners of the inside, so a ring one
    /// cell too wide would fail them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(6, 2, false)]
    [InlineData(3, 0, false)]
    [InlineData(3, 5, false)]
    [InlineData(6, 5, false)]
    [InlineData(1, 1, true)]
    [InlineData(5, 4, true)]
    public void Only_cells_inside_the_outer_ring_can_become_visible(int col, int row, bool playable)
    {
        // The rule holds in the editor as well, where cells are switched on by hand.
        foreach (bool editor in new[] { false, true })
        {
            using var t = new BoardTestWorld(editor: editor);
            t.Board.Info = new BoardInfo { TotalColunas = 7, TotalLinhas = 6, TabWidth = 65, TabHeight = 65 };
            t.Board.NewBoard();
            var tab = t.Tab(col, row);

            // Asking for visibility on a ring cell is not an error: the request has no effect and
            // Visible still reads false.
            tab.Visible = true;
            tab.SpawnToken(false, TipoToken.Token, null);

            Assert.Equal(playable, tab.Visible);
            Assert.Equal(playable, tab.CanBeEdited());
            Assert.Equal(!playable, tab.IsInvisibleOrLocked());
        }
    }

    /// <summary>
    /// The cell at (5, 1) carries lock number 2 and stays hidden while Key2Locked is true. Its
    /// token is kept in the cell, but the board's lookup returns null and EmptyTab says true, so
    /// code that asks the board treats the place as vacant.
    /// </summary>
    [Fact]
    public void A_closed_lock_hides_its_cell_and_token_until_the_key_number_is_cleared()
    {
        using var t = new BoardTestWorld();
        Assert.True(t.LoadFixture("level_small.json"));
        var tab = t.Tab(5, 1);
        var token = tab.Token!;
        // Stepping lets the cell switch its token's object off; the same wait is needed below for
        // it to come back on.
        t.Step(2);

        Assert.Equal(2, tab.Locked);
        Assert.True(tab.IsInvisibleOrLocked());
        Assert.Null(t.Board.BoardTokenInColunaLinha(5, 1));
        Assert.True(t.Board.EmptyTab(5, 1));
        Assert.False(token.GameObject.ActiveSelf);
        Assert.DoesNotContain(token, t.Board.TokenList);

        // Only the flag with the cell's own number is cleared. The cell's Locked value stays 2,
        // and the very same token comes back.
        t.Board.Key2Locked = false;
        t.Step(2);

        Assert.False(tab.IsInvisibleOrLocked());
        Assert.Same(token, t.Board.BoardTokenInColunaLinha(5, 1));
        Assert.True(token.GameObject.ActiveSelf);
        // Shown again, it stays out of the list of live tokens until it leaves the board.
        Assert.DoesNotContain(token, t.Board.TokenList);
    }

    /// <summary>
    /// The lock token overrides both reasons for hiding: the first cell lies in the ring and cannot
    /// be visible, the second is closed by key number 3. If either were hidden, the lock would
    /// vanish along with its cell.
    /// </summary>
    [Fact]
    public void A_cell_holding_a_lock_token_is_never_hidden_even_when_invisible()
    {
        using var t = new BoardTestWorld();
        t.Board.Info = new BoardInfo { TotalColunas = 7, TotalLinhas = 6, TabWidth = 65, TabHeight = 65 };
        t.Board.NewBoard();
        var ring = t.Tab(0, 2);
        var locked = t.Tab(2, 2);
        locked.Locked = 3;
        t.Board.Key3Locked = true;

        ring.SpawnToken(false, TipoToken.Lock1, null);
        locked.SpawnToken(false, TipoToken.Lock3, null);

        Assert.False(ring.Visible);
        Assert.False(ring.IsInvisibleOrLocked());
        Assert.False(locked.IsInvisibleOrLocked());
        // Spawning a Lock1 token also records it on the board, even from a ring cell.
        Assert.Same(ring.Token, t.Board.Lock1);
    }

    /// <summary>
    /// One step beyond each side, then the extreme integers, which would expose a range check or
    /// index sum that overflows. Outside the grid EmptyTab answers true, so a caller cannot take it
    /// as proof that a cell exists there.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(2, -1)]
    [InlineData(7, 2)]
    [InlineData(2, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Lookups_outside_the_grid_find_nothing(int col, int row)
    {
        using var t = new BoardTestWorld();
        t.LoadFixture("level_small.json");

        Assert.Null(t.Board.BoardTabinColunaLinha(col, row));
        Assert.Null(t.Board.BoardTokenInColunaLinha(col, row));
        Assert.False(t.Board.BoardTokenInColunaLinhaGrowImp(col, row));
        Assert.True(t.Board.EmptyTab(col, row));
    }

    /// <summary>
    /// No NewBoard or level load has run here, so even (0, 0) has no cell, and the lookups must
    /// cope with that.
    /// </summary>
    [Fact]
    public void Lookups_on_a_board_without_a_grid_find_nothing()
    {
        using var t = new BoardTestWorld();
        Assert.Null(t.Board.BoardTabinColunaLinha(0, 0));
        Assert.True(t.Board.EmptyTab(0, 0));
    }

    [Fact]
    public void Cells_sit_on_their_grid_position_with_row_zero_on_top_and_neighbours_follow_the_offsets()
    {
        using var t = new BoardTestWorld();
        t.LoadFixture("level_small.json");
        var tab = t.Tab(3, 2);

        Assert.Equal("Tab3_2", tab.GameObject.Name);
        // For column 3 and row 2 this gives (195, 715, 1). Rows are counted downwards while Y
        // grows upwards, so the row is subtracted and row 1 lies higher than row 2.
        Assert.Equal(new Vector3(3 * 65, (13 - 2) * 65, 1), tab.Transform.LocalPosition);
        Assert.True(t.Tab(3, 1).Transform.Position.Y > tab.Transform.Position.Y);
        Assert.Same(t.Tab(2, 2), tab.Left);
        Assert.Same(t.Tab(4, 2), tab.Right);
        Assert.Same(t.Tab(3, 1), tab.Top);
        Assert.Same(t.Tab(3, 3), tab.Down);
        Assert.Same(t.Tab(2, 1), tab.TopLeft);
        Assert.Same(t.Tab(4, 1), tab.TopRight);
        Assert.Same(t.Tab(2, 3), tab.DownLeft);
        Assert.Same(t.Tab(4, 3), tab.DownRight);
        // A corner cell has no neighbour up and to the left; the link is null, so callers must
        // check it.
        Assert.Null(t.Tab(0, 0).TopLeft);
    }

    [Fact]
    public void A_missing_sprite_is_logged_and_gives_none()
    {
        using var t = new BoardTestWorld();
        using var log = new LogCapture();

        Assert.Null(t.Board.getTokenSprite("no_such_picture"));
        Assert.True(log.Contains("Sprite no_such_picture not found!"));
        Assert.Equal("token2", t.Board.getTokenSprite("token2")!.Name);
        // Level item pictures are looked up apart from token pictures, so a valid token name finds
        // nothing here.
        Assert.Null(t.Board.LevelItemSprite("token2"));
    }

    /// <summary>
    /// Moves are left while used is below the limit: 9 of 10 passes, 10 of 10 does not. Outside the
    /// challenge mode the limit is ignored, as 500 of 10 shows.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 500, true)]
    [InlineData(true, 10, 9, true)]
    [InlineData(true, 10, 10, false)]
    [InlineData(true, 10, 11, false)]
    public void Moves_run_out_only_in_the_challenge_mode(bool challenge, int limit, int used, bool available)
    {
        using var t = new BoardTestWorld(player: new TestPlayer { IsChallengeMode = challenge });
        t.Board.Info.MovementsLimit = limit;
        t.Board.Statistics.Movements = used;

        Assert.Equal(available, t.Board.HaveMovementsAvailable());
    }

    /// <summary>
    /// bsCompletedWaitFinish still counts, so code guarded by isPlaying keeps running after the
    /// goals are met, until the status moves on to bsCompleted.
    /// </summary>
    [Theory]
    [InlineData(BoardStatus.bsEditing, false)]
    [InlineData(BoardStatus.bsShowing, false)]
    [InlineData(BoardStatus.bsPlaying, true)]
    [InlineData(BoardStatus.bsCompletedWaitFinish, true)]
    [InlineData(BoardStatus.bsCompleted, false)]
    [InlineData(BoardStatus.bsNotCompleted, false)]
    public void Only_playing_and_finishing_count_as_playing(BoardStatus status, bool playing)
    {
        using var t = new BoardTestWorld();
        t.Board.Status = status;
        Assert.Equal(playing, t.Board.isPlaying());
    }

    /// <summary>
    /// Creating the board also makes it the shared Board.board. An imp needs two moves to grow in
    /// casual play and one otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_new_board_locks_every_key_number_and_grows_imps_by_difficulty(bool casual, int movesToGrow)
    {
        using var t = new BoardTestWorld(player: new TestPlayer { IsCasual = casual });

        Assert.Same(t.Board, Board.board);
        Assert.Equal(BoardStatus.bsShowing, t.Board.Status);
        Assert.Equal(movesToGrow, t.Board.MovementsToGrowImp);
        Assert.True(t.Board.Key1Locked && t.Board.Key2Locked && t.Board.Key3Locked && t.Board.Key4Locked);
        Assert.Equal(1, t.Board.Statistics.BonusMultiplier);
    }

    [Fact]
    public void The_editor_board_leaves_every_key_number_open_and_shows_grid_marks_on_empty_cells()
    {
        using var t = new BoardTestWorld(editor: true);
        t.Board.Info = new BoardInfo { TotalColunas = 7, TotalLinhas = 6, TabWidth = 65, TabHeight = 65 };
        t.Board.NewBoard();

        Assert.False(t.Board.Key1Locked || t.Board.Key2Locked || t.Board.Key3Locked || t.Board.Key4Locked);
        // A cell not yet switched on shows the grid mark, and turning Visible on swaps the picture
        // at once, without a step in between.
        Assert.Equal("tab_grid", t.Tab(2, 2).TabSprite.Sprite!.Name);
        t.Tab(2, 2).Visible = true;
        Assert.Equal("tile1", t.Tab(2, 2).TabSprite.Sprite!.Name);
        // Ring cells keep their sprite enabled in the editor even though they can never be made
        // visible.
        Assert.True(t.Tab(0, 0).TabSprite.Enabled);
    }

    [Fact]
    public void Tile_colour_changes_are_carried_to_the_overlays_and_tokens_fade_with_their_cell()
    {
        using var t = new BoardTestWorld();
        t.LoadFixture("level_small.json");
        t.Play();
        t.Settle();
        var tab = t.Tab(2, 1);
        var token = tab.Token!;

        // The tile's colour is the source: the border and gold overlays take all four channels,
        // while for the token only the alpha of 0.25 is checked.
        tab.TabSprite.Color = new Color(0.5f, 0.5f, 0.5f, 0.25f);
        t.Step(2);

        Assert.Equal(tab.TabSprite.Color, tab.border3Sprite.Color);
        Assert.Equal(tab.TabSprite.Color, tab.SpriteTokenGold.Color);
        Assert.Equal(0.25f, token.tokenSprite.Color.A, 3);
    }

    /// <summary>
    /// In the fixture (4, 1) is gold and shows both sprites, while (3, 2) is metal and shows only
    /// the cover.
    /// </summary>
    [Fact]
    public void Gold_and_metal_show_only_on_cells_that_are_not_hidden()
    {
        using var t = new BoardTestWorld();
        t.LoadFixture("level_small.json");
        t.Step(2);
        var gold = t.Tab(4, 1);
        var metal = t.Tab(3, 2);

        Assert.True(gold.SpriteTokenGold.GameObject.ActiveSelf);
        Assert.True(gold.SpriteTokenGoldCover.GameObject.ActiveSelf);
        Assert.False(metal.SpriteTokenGold.GameObject.ActiveSelf);
        Assert.True(metal.SpriteTokenGoldCover.GameObject.ActiveSelf);

        // Key number 1 is still locked on a freshly loaded board, so giving the cell this number
        // hides it, and both sprites must go with it after the step.
        gold.Locked = 1;
        t.Step(2);
        Assert.False(gold.SpriteTokenGold.GameObject.ActiveSelf);
        Assert.False(gold.SpriteTokenGoldCover.GameObject.ActiveSelf);
    }
}
