/*
 * Checks what happens when a token leaves the board: which tokens can be killed, what gets
 * counted, what appears in the cell and how the pooled object is used again. Each test builds its
 * own board with Board11x5, fills it mostly through Settled, and then removes tokens by a kill, a
 * direct despawn, a detached cell or a board clear. The results are read from the board's
 * statistics and objectives, the player's tool charge and the pool. Timed removals need frames
 * stepped before the asserts, while a direct Despawn is checked at once.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class TokenRemovalTests
{
    private static BoardTestWorld Board11x5(TestPlayer? player = null, bool twoPlayer = false)
    {
        var t = new BoardTestWorld(player: player);
        var cells = new List<string>();
        for (int c = 1; c <= 9; c++)
            for (int r = 2; r <= 2; r++) // one playable row: nothing falls or slides
                cells.Add($"{{\"Coluna\":{c},\"Linha\":{r}}}");
        // Asserting the load makes a broken level fail here instead of as odd token behaviour
        // later. These pieces are plain strings, so the closing braces are literal and end Info
        // and then the level; in the interpolated cell text above, a doubled brace stands for one.
        Assert.True(t.Load(
            "{\"BoardTabs\":[" + string.Join(",", cells) + "],\"Info\":{\"AvailableTokens\":[\"token1\",\"token2\",\"token3\"],"
            + "\"TotalColunas\":11,\"TotalLinhas\":5,\"TabWidth\":65,\"TabHeight\":65,\"TwoPlayer\":"
            + (twoPlayer ? "true" : "false") + "}}"));
        t.Play();
        return t;
    }

    /// <summary>
    /// Returns a token that is past its appearing phase, which Mata would otherwise refuse. A plain
    /// token gets a fixed colour, because it would otherwise draw one of the level's three; other
    /// kinds keep their own sprite.
    /// </summary>
    private static Token Settled(BoardTestWorld t, int col, int row, TipoToken kind = TipoToken.Token, string colour = "token1")
    {
        var token = t.Tab(col, row).SpawnToken(false, kind, null);
        if (kind == TipoToken.Token) token.TrocaTipo(colour);
        t.Step(10);
        return token;
    }

    public enum Case { Standing, Iced, Webbed, AppearingQuiet, Appearing, Special }

    /// <summary>
    /// Mata's result and the points are separate matters. An appearing token is refused and stays,
    /// yet still gives its 30 points when the second argument is true; AppearingQuiet passes false
    /// and gives none. Ice and web block both the death and the points.
    /// </summary>
    [Theory]
    [InlineData(Case.Standing, true, 1)]
    [InlineData(Case.Iced, false, 0)]
    [InlineData(Case.Webbed, false, 0)]
    [InlineData(Case.Appearing, false, 1)]
    [InlineData(Case.AppearingQuiet, false, 0)]
    [InlineData(Case.Special, false, 0)]
    public void Mata_kills_only_a_free_standing_token_and_gives_points_for_plain_ones(Case c, bool dies, int pointsGiven)
    {
        using var t = Board11x5();
        Token token;
        if (c is Case.Appearing or Case.AppearingQuiet)
            token = t.Tab(3, 2).SpawnToken(true, TipoToken.Token, null);
        else
            token = Settled(t, 3, 2, c == Case.Special ? TipoToken.PowerUp02 : TipoToken.Token);
        if (c == Case.Iced) token.PresoPattern = TabObstacle.Ice;
        if (c == Case.Webbed) token.PresoPattern = TabObstacle.Web;

        bool result = token.Mata(1, c != Case.AppearingQuiet);
        t.Step(30);

        // A special does not die, it goes off: Mata says no, and the blast takes it off the board.
        bool leaves = dies || c == Case.Special;
        Assert.Equal(dies, result);
        Assert.Equal(pointsGiven, t.Score.Points.Count(p => p == 30));
        Assert.Equal(!leaves, t.World.Pools.IsTaken(token.GameObject));
        Assert.Equal(leaves, t.Tab(3, 2).Token is null);
    }

    [Fact]
    public void A_plain_token_leaving_the_board_counts_once_and_charges_the_tools()
    {
        var player = new TestPlayer();
        using var t = Board11x5(player);
        var token = Settled(t, 3, 2);
        var rock = Settled(t, 4, 2, TipoToken.Rock);
        // Taken after both tokens have settled, so the later check for one less shows that only
        // the plain token lowers the count and the rock does not.
        int free = t.Board.TotalTokensLivres;

        token.Mata(1, true);
        t.Step(20);
        // Whether the kill has already returned the token or this call does it, the removal may
        // count only once. The rock's removal goes to its own objective, not to the token
        // statistic or the tool charge.
        token.Despawn();
        rock.Despawn();

        Assert.Equal(1, t.Board.Statistics.Tokens);
        Assert.Equal(1, player.ToolCharge);
        Assert.Equal(free - 1, t.Board.TotalTokensLivres);
        Assert.Equal(1, t.Board.Objectives.Rock.QtdeCompleted);
        Assert.DoesNotContain(token, t.Board.TokenList);
        Assert.Null(t.Tab(3, 2).Token);
    }

    [Fact]
    public void An_item_leaving_the_board_does_not_lower_the_count_of_free_plain_tokens()
    {
        using var t = Board11x5();
        // The plain token gives the free count something that a wrong decrement could lower.
        Settled(t, 3, 2);
        var item = t.Tab(4, 2).SpawnToken(false, TipoToken.LevelItem, BoardTestWorld.FakeSprite("crystal_fire"));
        t.Step(10);
        int free = t.Board.TotalTokensLivres;

        item.Despawn();

        Assert.Equal(free, t.Board.TotalTokensLivres);
        Assert.DoesNotContain(item, t.Board.TokenList);
    }

    [Fact]
    public void Rebuilding_the_level_returns_plain_tokens_through_the_same_accounting()
    {
        var player = new TestPlayer();
        using var t = Board11x5(player);
        for (int c = 1; c <= 4; c++) Settled(t, c, 1);

        BoardSaveLoad.ClearCurrentBoard();

        // No frame is stepped after the clear, so the tokens must be counted and back in the pool
        // by the time the call returns.
        Assert.Equal(4, t.Board.Statistics.Tokens);
        Assert.Equal(4, player.ToolCharge);
        Assert.Equal(0, t.Board.TotalTokensLivres);
        Assert.Empty(t.Board.TokenList);
        Assert.Equal(0, t.World.Pools.TakenCount(Board.PoolName, Board.TokenTemplate));
    }

    [Fact]
    public void A_token_back_in_the_pool_is_never_touched_by_the_tweens_and_routines_of_its_earlier_use()
    {
        using var t = Board11x5();
        var token = Settled(t, 3, 2);
        // A reference to this one use of the token. It must turn invalid on despawn even though
        // the same object is handed out again.
        var earlier = token.Ref();
        token.StartRoutine(token.KillToken(0.3f, 1));
        token.Treme(2);
        token.CachedTransform.TweenScale(3f, 0.5f);
        Tweens.DelayedCall(0.2f, () => token.SetBlocked("late"), token.GameObject);

        token.Despawn();
        var again = t.Tab(5, 2).SpawnToken(false, TipoToken.Token, null);
        again.TrocaTipo("token2");
        // The 90 frames last 1.5 s, well past the 0.2 s delayed call, which would block the reused
        // token if it still reached it. Kill routine, shake and scale tween are likewise left
        // pending on purpose.
        t.Step(90);

        // The test proves something only if the pool hands back the very same object, so that is
        // checked first.
        Assert.Same(token, again);
        Assert.False(earlier.IsValid);
        Assert.False(again.Morrendo);
        Assert.False(again.Blocked);
        Assert.Equal("", again.BlockedReason);
        Assert.Equal(Vector3.One, again.CachedTransform.LocalScale);
        Assert.Equal(0, again.CachedTransform.LocalEulerAngles.Z, 3);
        Assert.Same(again, t.Tab(5, 2).Token);
        Assert.Null(t.Tab(3, 2).Token);
    }

    [Fact]
    public void A_second_removal_of_the_same_token_is_harmless()
    {
        var player = new TestPlayer();
        using var t = Board11x5(player);
        var token = Settled(t, 3, 2);
        var next = t.Tab(4, 2).SpawnToken(false, TipoToken.Token, null);

        token.Despawn();
        token.Despawn();
        token.Extermina(false);

        Assert.Equal(1, t.Board.Statistics.Tokens);
        Assert.Same(next, t.Tab(4, 2).Token);
    }

    /// <summary>
    /// The text names either a token kind, as with Imp, or a colour, as with token2, which gives a
    /// plain token of that colour.
    /// </summary>
    [Theory]
    [InlineData("Imp", TipoToken.Imp, "imp")]
    [InlineData("PowerUp02", TipoToken.PowerUp02, "onboard_powerup_02")]
    [InlineData("token2", TipoToken.Token, "token2")]
    public void What_a_token_leaves_behind_appears_in_its_cell(string spawn, TipoToken kind, string sprite)
    {
        using var t = Board11x5();
        var token = Settled(t, 3, 2);
        token.SpawnAoMorrer = spawn;

        token.Despawn();
        var left = t.Tab(3, 2).Token!;

        Assert.NotSame(token, left);
        Assert.Equal(kind, left.Info.TipoToken);
        Assert.Equal(sprite, left.Info.TokenSprite);
        // Read straight after the despawn with no frame stepped, so the new token is still at the
        // start of its appearance: fully transparent and, except for the power-up, scaled below
        // one.
        Assert.True(left.Aparecendo);
        Assert.Equal(0, left.Alpha);
        Assert.Equal(kind == TipoToken.Imp, t.Board.ImpList.Contains(left));
        Assert.Equal(kind != TipoToken.PowerUp02, left.CachedTransform.LocalScale.X < 1);
    }

    [Theory]
    [InlineData(TipoToken.Key3)]
    [InlineData(TipoToken.Lock2)]
    public void Removing_a_key_or_lock_clears_the_boards_reference_of_its_number(TipoToken kind)
    {
        using var t = Board11x5();
        var token = Settled(t, 3, 2, kind);
        int n = kind.KeyNumber();
        // Shows that the spawn registered the token under its number; without this, the null check
        // after the removal could pass for nothing.
        Assert.Same(token, kind.IsKey() ? t.Board.GetKey(n) : t.Board.GetLock(n));

        token.Despawn();

        Assert.Null(kind.IsKey() ? t.Board.GetKey(n) : t.Board.GetLock(n));
    }

    /// <summary>
    /// On this 11-column board column 7 still belongs to the first player and column 8 to the
    /// second, but only when the level is for two players.
    /// </summary>
    [Theory]
    [InlineData(false, 8, 1, 0)]
    [InlineData(true, 7, 1, 0)]
    [InlineData(true, 8, 0, 1)]
    public void A_plain_token_on_the_second_players_side_counts_for_the_second_players_colour(
        bool twoPlayer, int col, int first, int second)
    {
        using var t = Board11x5(twoPlayer: twoPlayer);
        // All three objectives ask for the same sprite, so one removal can count for several.
        // Token1 and Token1Player2 split by side, while Token3 counts in every row here.
        foreach (var o in new[] { t.Board.Objectives.Token1, t.Board.Objectives.Token1Player2, t.Board.Objectives.Token3 })
        {
            o.Qtde = 5;
            o.spriteId = "token1";
            o.LevelObjective = new PanelStub();
        }
        var token = Settled(t, col, 2);

        token.Extermina(false);

        Assert.Equal((first, second), (t.Board.Objectives.Token1.QtdeCompleted, t.Board.Objectives.Token1Player2.QtdeCompleted));
        Assert.Equal(1, t.Board.Objectives.Token3.QtdeCompleted);
    }

    [Fact]
    public void A_token_left_without_a_cell_is_removed_after_three_seconds()
    {
        using var t = Board11x5();
        var token = Settled(t, 3, 2);

        token.Desanexa();
        Assert.Null(t.Tab(3, 2).Token);
        // 170 frames are 2.83 s and the next 15 make 3.08 s, so the two checks enclose the
        // three-second limit.
        t.Step(170);
        Assert.True(t.World.Pools.IsTaken(token.GameObject));
        t.Step(15);
        Assert.False(t.World.Pools.IsTaken(token.GameObject));
    }

    [Fact]
    public void A_random_token_is_a_standing_plain_token_or_none()
    {
        using var t = Board11x5();
        Assert.Null(t.Board.RandomToken());
        Settled(t, 2, 2, TipoToken.Rock);
        var iced = Settled(t, 3, 2);
        iced.PresoPattern = TabObstacle.Ice;
        Assert.Null(t.Board.RandomToken());

        // With a single eligible token the random choice has only one possible result, so the test
        // does not depend on the draw.
        var free = Settled(t, 4, 2);
        Assert.Same(free, t.Board.RandomToken());
    }
}
