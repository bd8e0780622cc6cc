/*
 * Checks how a single token behaves on an empty board: its colour number, falling and sideways
 * motion, bounce, fade-in, selection by press and neighbour test. Each test builds a playing board
 * with EmptyBoard, puts tokens on it, usually through Place, and steps the world by whole frames.
 * Expected positions and alphas are worked out from a speed multiplied by the frames run. Rows
 * count downwards while Y grows upwards, so a falling token gains row number and loses Y.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class TokenTests
{
    /// <summary>An 11 × 5 grid whose playable cells (columns 1–9, rows 1–3) are all visible and empty.</summary>
    private static BoardTestWorld EmptyBoard(TestPlayer? player = null, bool twoPlayer = false, int seed = 1)
    {
        var t = new BoardTestWorld(seed, player: player);
        var cells = new List<string>();
        for (int c = 1; c <= 9; c++)
            for (int r = 1; r <= 3; r++)
                cells.Add($"{{\"Coluna\":{c},\"Linha\":{r}}}");
        string twoPlayerFlag = twoPlayer ? "true" : "false";
        Assert.True(t.Load(
            "{\"BoardTabs\":[" + string.Join(",", cells) + "],\"Info\":{\"AvailableTokens\":[\"token1\",\"token2\",\"token3\"],"
            + "\"TotalColunas\":11,\"TotalLinhas\":5,\"TabWidth\":65,\"TabHeight\":65,\"TwoPlayer\":" + twoPlayerFlag + "}}"));
        t.HoldObjectivesOpen();
        t.Play();
        return t;
    }

    /// <summary>
    /// Unlike a settled token, the one returned has not lived through a frame yet and still counts
    /// as appearing. Tests that need it ready must step the world first.
    /// </summary>
    private static Token Place(BoardTestWorld t, int col, int row, string colour = "token1", bool fadeIn = false)
    {
        var token = t.Tab(col, row).SpawnToken(fadeIn, TipoToken.Token, null);
        token.TrocaTipo(colour);
        return token;
    }

    /// <summary>
    /// The name is stored as given even when no number can be read from it. Only a plain token with
    /// such a name is logged; other kinds get -1 silently, even for a valid name such as token3.
    /// </summary>
    [Theory]
    [InlineData(TipoToken.Token, "token3", 3, false)]
    [InlineData(TipoToken.Token, "token12", 12, false)]
    [InlineData(TipoToken.Token, "tokenX", -1, true)]
    [InlineData(TipoToken.Token, "token", -1, true)]
    [InlineData(TipoToken.Token, "gem3", -1, true)]
    [InlineData(TipoToken.Token, "token-2", -1, true)]
    [InlineData(TipoToken.Rock, "token3", -1, false)]
    [InlineData(TipoToken.PowerUp01, "onboard_powerup_01", -1, false)]
    public void The_colour_number_comes_from_token_and_a_number_and_anything_else_is_minus_one(
        TipoToken kind, string name, int id, bool logged)
    {
        using var t = EmptyBoard();
        using var log = new LogCapture();
        var token = t.Tab(2, 2).SpawnToken(false, kind, null);

        token.TrocaTipo(name);

        Assert.Equal(id, token.TokenID);
        Assert.Equal(name, token.Info.TokenSprite);
        Assert.Equal(name, token.tokenname);
        Assert.Equal(logged, log.Contains("\"" + name + "\" is not"));
    }

    [Fact]
    public void A_plain_token_set_up_without_a_name_draws_one_of_the_level_colours()
    {
        using var t = EmptyBoard();
        var seen = new HashSet<string>();
        // Forty draws make it very unlikely to miss one of three colours, and the set comparison
        // also rejects any name outside the level's list. Cells repeat after nine spawns.
        for (int i = 0; i < 40; i++) seen.Add(t.Tab(1 + i % 9, 1).SpawnToken(false, TipoToken.Token, null).Info.TokenSprite);

        Assert.Equal(new HashSet<string> { "token1", "token2", "token3" }, seen);
    }

    /// <summary>
    /// At 60 frames per second a fall covers 6.67 units a frame and a rise 5. From -97, 20 frames
    /// of rising reach +3, and the next frame falls back and stops at 0 instead of passing it. At 4
    /// frames per second one rise step is 75, which would take -10 to 65, so the cap holds it at
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(100f, 10, 60, 100f - 10 * 400f / 60f)]
    [InlineData(100f, 15, 60, 0f)]
    [InlineData(100f, 40, 60, 0f)]
    [InlineData(-97f, 10, 60, -97f + 10 * 300f / 60f)]
    [InlineData(-97f, 20, 60, 3f)]
    [InlineData(-97f, 21, 60, 0f)]
    [InlineData(-10f, 1, 4, 30f)]
    [InlineData(-10f, 2, 4, 0f)]
    public void Tokens_fall_at_400_rise_at_300_at_most_30_past_their_cell_and_land_exactly_on_it(
        float offset, int frames, int framesPerSecond, float expected)
    {
        using var t = EmptyBoard();
        var token = Place(t, 3, 3);
        var cell = t.Tab(3, 3).Transform.Position;
        token.Transform.Position = cell with { Y = cell.Y + offset };

        for (int i = 0; i < frames; i++) t.World.Step(1f / framesPerSecond);

        Assert.Equal(expected, token.Transform.Position.Y - cell.Y, 2);
        Assert.Equal(cell.X, token.Transform.Position.X);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_fall_sent_by_gravity_bounces_on_landing(bool sentByGravity, bool bounces)
    {
        using var t = EmptyBoard();
        var token = Place(t, 3, 2);
        // Both branches attach the token to the cell below at once, leaving its picture to catch
        // up; they differ only in whether the fall was sent by gravity.
        if (sentByGravity) token.Derruba(3, 3);
        else token.Anexasdoem = t.Tab(3, 3);
        Assert.Same(token, t.Tab(3, 3).Token);
        Assert.Null(t.Tab(3, 2).Token);

        bool bounced = false;
        for (int i = 0; i < 40; i++)
        {
            t.Step();
            // The bounce begins and ends within the 40 frames, so it has to be watched for on each
            // frame rather than checked at the end.
            bounced |= token.Quicando;
        }

        Assert.Equal(bounces, bounced);
        Assert.False(token.Caindo);
        Assert.True(token.NaPosicaoAnexado());
        Assert.Equal(Vector3.One, token.CachedTransform.LocalScale);
    }

    [Fact]
    public void Sideways_a_token_moves_at_the_fall_speed_and_stops_on_the_cells_x()
    {
        using var t = EmptyBoard();
        var token = Place(t, 3, 2);
        var cell = t.Tab(3, 2).Transform.Position;
        token.Transform.Position = cell with { X = cell.X - 65 };

        t.Step(6);
        // Six frames cover 40 of the 65 units. Twelve would cover 80, so the exact match below
        // shows that the token stops at the cell's x.
        Assert.Equal(-65 + 6 * 400f / 60f, token.Transform.Position.X - cell.X, 2);
        t.Step(6);
        Assert.Equal(cell.X, token.Transform.Position.X);
    }

    [Fact]
    public void While_the_board_is_not_playing_tokens_stay_put_but_still_follow_their_cells_colour()
    {
        using var t = EmptyBoard();
        t.Board.Status = BoardStatus.bsShowing;
        var token = Place(t, 3, 2, fadeIn: true);
        var cell = t.Tab(3, 2);
        token.Transform.Position = cell.Transform.Position + new Vector3(0, 100, 0);
        int moving = token.EmMovimento;
        // Half alpha leaves room for the fade to go on: at eight per second, 30 playing frames
        // would finish it, so an unchanged 0.5 shows that it is paused.
        token.Alpha = 0.5f;

        t.Step(30);

        Assert.Equal(100, token.Transform.Position.Y - cell.Transform.Position.Y, 3);
        Assert.Equal(0.5f, token.Alpha);
        Assert.True(token.Aparecendo);
        Assert.Equal(moving, token.EmMovimento);
        cell.TabSprite.Color = new Color(1, 1, 1, 0.5f);
        t.Step();
        // The drawn alpha is the token's own times its cell's: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, token.tokenSprite.Color.A, 3);
    }

    /// <summary>
    /// Full alpha does not mean ready. Until its first playing frame the token counts as appearing
    /// and may not fall, be focused or be combined.
    /// </summary>
    [Fact]
    public void A_token_placed_without_fade_in_still_appears_for_its_first_playing_frame()
    {
        using var t = EmptyBoard();
        var token = Place(t, 3, 3);
        Assert.Equal(1, token.Alpha);
        Assert.True(token.Aparecendo);
        Assert.False(token.PodeCair());
        Assert.False(token.PodeFocar(false));
        Assert.False(token.PodeCombinar());

        t.Step();
        Assert.False(token.Aparecendo);
        Assert.True(token.PodeCair());

        t.Step(5);
        Assert.True(token.PodeFocar(true));
        Assert.True(token.PodeCombinar());
    }

    [Fact]
    public void A_fading_token_reaches_full_alpha_at_eight_per_second()
    {
        using var t = EmptyBoard();
        var token = Place(t, 3, 2, fadeIn: true);
        Assert.Equal(0, token.Alpha);

        t.Step(6);
        // Six frames give 0.8. Two more would give 1.07, so the alpha is held at 1 and the
        // appearing state ends with it.
        Assert.Equal(6 * 8f / 60f, token.Alpha, 3);
        Assert.True(token.Aparecendo);
        t.Step(2);
        Assert.Equal(1, token.Alpha);
        Assert.False(token.Aparecendo);
    }

    /// <summary>
    /// Names the token held as the selection, and serves both for the state before the press and
    /// for the one expected after it.
    /// </summary>
    public enum Selected { None, Pressed, Neighbour, TwoAway }

    /// <summary>
    /// Pressing a neighbour of the selected token starts a swap and clears the selection, while
    /// pressing one farther off moves the selection to it. With no moves left the selection stays
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(Selected.None, true, Selected.Pressed)]
    [InlineData(Selected.Pressed, true, Selected.None)]
    [InlineData(Selected.Neighbour, true, Selected.None)]
    [InlineData(Selected.TwoAway, true, Selected.Pressed)]
    [InlineData(Selected.None, false, Selected.None)]
    [InlineData(Selected.TwoAway, false, Selected.TwoAway)]
    public void A_press_selects_deselects_or_swaps_and_with_no_moves_left_is_ignored(Selected before, bool movesLeft, Selected after)
    {
        var player = new TestPlayer { IsChallengeMode = true };
        using var t = EmptyBoard(player);
        t.Board.Info.MovementsLimit = 10;
        // Ten moves used against a limit of ten leaves none. The player is in challenge mode, as
        // in the swap test that also runs out of moves.
        t.Board.Statistics.Movements = movesLeft ? 3 : 10;
        var pressed = Place(t, 3, 3);
        var tokens = new Dictionary<Selected, Token?>
        {
            [Selected.None] = null,
            [Selected.Pressed] = pressed,
            [Selected.Neighbour] = Place(t, 2, 3),
            [Selected.TwoAway] = Place(t, 5, 3),
        };
        // Lets the tokens finish appearing, since one that still appears cannot be focused.
        t.Step(10);
        var last = tokens[before];

        pressed.OnTokenTouch(ref last);

        Assert.Same(tokens[after], last);
    }

    [Fact]
    public void Only_orthogonal_neighbours_are_next_to_each_other()
    {
        using var t = EmptyBoard();
        var middle = Place(t, 3, 2);
        Assert.True(middle.EstaDoLadinho(Place(t, 3, 1)));
        Assert.True(middle.EstaDoLadinho(Place(t, 2, 2)));
        // The diagonal differs by one in both column and row, and the next case by two columns;
        // neither counts, nor does the token itself or null.
        Assert.False(middle.EstaDoLadinho(Place(t, 4, 3)));
        Assert.False(middle.EstaDoLadinho(Place(t, 5, 2)));
        Assert.False(middle.EstaDoLadinho(middle));
        Assert.False(middle.EstaDoLadinho(null));
    }
}
