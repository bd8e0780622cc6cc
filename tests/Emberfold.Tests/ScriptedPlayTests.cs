/*
 * Runs script text through ScriptPlayer against a loaded level and checks what the board made of
 * it, then checks the JSON report of a level. Rig joins the parts: the script player writes to a
 * ScriptedInputSource, the world reads its input from that same object, and the board camera turns
 * screen points into cells. Each frame ticks the script first and steps the world after it. Tests
 * that need to watch single frames run that loop themselves instead of calling Run.
 */
using System.Numerics;
using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The board script commands driving the real pointer path: cell to screen point, presses, drags.</summary>
public sealed class ScriptedPlayTests
{
    private sealed class Rig : IDisposable
    {
        public readonly BoardTestWorld T;
        public readonly ScriptedInputSource Input = new();

        /// <summary>
        /// The order matters: the screen has its size and the level is loaded before the camera is
        /// centred on the board, and the objectives are held open before play starts so that the
        /// level cannot be won in the middle of a script. Settling last means scripts begin on a
        /// board at rest.
        /// </summary>
        public Rig(int width = 1366, int height = 768)
        {
            T = new BoardTestWorld();
            T.World.Screen.Resize(width, height);
            T.World.Input.Source = Input;
            var cam = new GameObject(T.World, "Board Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            T.Board.BoardCamera = cam.AddComponent<Camera>();
            Assert.True(T.Load(BoardTestWorld.ReadFixture("level_play.json")));
            LevelScene.CentreOn(T.Board.BoardCamera, T.Board);
            T.HoldObjectivesOpen();
            T.Play();
            T.Settle();
        }

        public Board Board => T.Board;

        /// <summary>Plays script lines to their end, a frame at a time.</summary>
        public ScriptPlayer Run(string script)
        {
            var player = new ScriptPlayer(T.World, Input, new NoHost());
            GameScriptCommands.Register(player);
            // Load returns the lines it could not accept; errors met while running are counted
            // apart, in RunErrors.
            Assert.Empty(player.Load(script));
            // The limit of 600 frames turns a script that never ends into a failed assertion
            // instead of a hanging test.
            for (int i = 0; i < 600 && !player.Finished; i++)
            {
                // Ticked before the step, so the world sees this frame's input in the same frame.
                player.Tick();
                T.Step();
            }
            Assert.True(player.Finished);
            // A few more frames let the board act on the last press or release before the test
            // looks at it.
            T.Step(3);
            return player;
        }

        /// <summary>
        /// Returns null for a cell without a token, despite the non-null return type.
        /// </summary>
        public Token At(int col, int row) => Board.BoardTokenInColunaLinha(col, row)!;

        public void Dispose() => T.Dispose();
    }

    private sealed class NoHost : IHostControl
    {
        public bool IsHeadless => true;
        public float PixelScale => 1;
        public void RequestScreenshot(string path) { }
        public void ToggleFullScreen() { }
    }

    [Theory]
    [InlineData(1366, 768, 4, 4)]
    [InlineData(1366, 768, 1, 7)]
    [InlineData(1600, 900, 7, 1)]
    [InlineData(1024, 768, 2, 5)]
    [InlineData(1920, 1080, 0, 8)]
    public void A_cell_maps_to_its_centre_on_the_screen(int width, int height, int col, int row)
    {
        using var rig = new Rig(width, height);
        // The smaller ratio wins, so the whole board fits: 1024 × 768 gives about 0.75 from the
        // width, although the height alone would allow 1.
        float k = MathF.Min(width / 1366f, height / 768f);

        // Worked for cell (1, 7) at 1366 × 768, where k is 1: x = 683 − 3 × 65 = 488 and y = 384 −
        // 3 × 65 = 189.
        var p = GameScriptCommands.CellScreenPoint(rig.Board, col, row);

        // Middle cell (4, 4) of the 9 × 9 grid on the screen's middle; rows grow downwards, screen y upwards.
        Assert.Equal(width / 2f + (col - 4) * 65 * k, p.X, 2);
        Assert.Equal(height / 2f - (row - 4) * 65 * k, p.Y, 2);
    }

    /// <summary>
    /// −1 stands for no selection. A second tap on the same token clears it, a tap on a distant
    /// token moves it, and a tap on a neighbour uses it up in a swap.
    /// </summary>
    [Theory]
    [InlineData("tap 3 3", 3, 3)]
    [InlineData("tap 3 3\ntap 3 3", -1, -1)]
    [InlineData("tap 3 3\ntap 6 6", 6, 6)]
    [InlineData("tap 3 3\ntap 4 3", -1, -1)]
    [InlineData("tap 2 5\ntap 2 6", -1, -1)]
    [InlineData("tap 0 0", -1, -1)]
    public void Taps_select_deselect_and_swap_through_the_board_input(string script, int selCol, int selRow)
    {
        using var rig = new Rig(1600, 900);

        rig.Run(script);

        // Looked up after the script has run, so it is the token in that cell now.
        var expected = selCol < 0 ? null : rig.At(selCol, selRow);
        Assert.Same(expected, rig.Board.TokenTouch1);
    }

    /// <summary>
    /// An error line does not stop the script: "tap -1 -1" counts one error and the "tap 3 3" after
    /// it still presses.
    /// </summary>
    [Theory]
    [InlineData("tap 3 3", 0)]
    [InlineData("tap 0 0", 1)]          // the outer ring is never on the board
    [InlineData("tap 40 3", 1)]
    [InlineData("tap -1 -1\ntap 3 3", 1)]
    [InlineData("swap 1 1 left", 1)]    // the neighbour is off the board
    [InlineData("swap 1 1 right", 0)]
    public void A_cell_off_the_board_is_an_error_line_and_presses_nothing(string script, int errors)
    {
        using var rig = new Rig();

        var player = rig.Run(script);

        Assert.Equal(errors, player.RunErrors);
        // The script that goes on to a valid tap is left out, since it does select a token.
        if (errors > 0 && !script.Contains("tap 3 3", StringComparison.Ordinal)) Assert.Null(rig.Board.TokenTouch1);
    }

    [Fact]
    public void A_tap_waits_for_the_board_to_settle_before_it_presses()
    {
        using var rig = new Rig();
        var token = rig.At(3, 3);
        token.CachedTransform.Position += new Vector3(0, 40, 0); // still travelling down to its cell
        Assert.False(rig.Board.IsSettled());

        var player = rig.Run("tap 3 3");

        Assert.Equal(0, player.RunErrors);
        Assert.Same(token, rig.Board.TokenTouch1); // pressed once it rested (a press on a moving token is refused)
    }

    [Fact]
    public void Board_commands_without_a_board_are_error_lines()
    {
        // A bare world with no board registered, made current for the length of the test.
        using var world = new World(1);
        using var scope = world.MakeCurrent();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        // The commands are passed in through the constructor here, where the other tests add them
        // with Register.
        var player = new ScriptPlayer(world, input, new NoHost(), GameScriptCommands.Table());
        Assert.Empty(player.Load("tap 1 1\nswap 1 1 up\nplay-hint\nwait-board\n"));

        for (int i = 0; i < 10 && !player.Finished; i++)
        {
            player.Tick();
            world.Step(1 / 60f);
        }

        Assert.True(player.Finished);
        // One error for each of the four lines. Even wait-board ends at once instead of waiting
        // for a board that will not come.
        Assert.Equal(4, player.RunErrors);
    }

    [Fact]
    public void Wait_board_ends_on_the_first_frame_the_board_takes_a_move()
    {
        using var rig = new Rig();
        rig.At(3, 3).CachedTransform.Position += new Vector3(0, 40, 0); // still travelling down to its cell
        var player = new ScriptPlayer(rig.T.World, rig.Input, new NoHost());
        GameScriptCommands.Register(player);
        Assert.Empty(player.Load("wait-board"));

        int frames = 0;
        // The script ticks before each check, so a board that is ready while the script is
        // unfinished means the wait missed its frame. The check is skipped at frame 0, before the
        // world has been stepped.
        for (player.Tick(); !player.Finished && frames < 600; player.Tick())
        {
            Assert.False(rig.Board.IsReadyForMove() && frames > 0, $"frame {frames}: the board took moves and the wait went on");
            rig.T.Step();
            frames++;
        }
        Assert.True(player.Finished && player.RunErrors == 0);
        Assert.True(rig.Board.IsReadyForMove());
        // The lower bound proves that the command really waited; the upper one that it ended soon
        // after the token landed.
        Assert.InRange(frames, 5, 120);
    }

    [Theory]
    [InlineData(3, 3, "right", 4, 3)]
    [InlineData(3, 3, "left", 2, 3)]
    [InlineData(5, 2, "up", 5, 1)]
    [InlineData(5, 2, "down", 5, 3)]
    public void Swap_presses_the_cell_and_drags_onto_its_neighbour(int col, int row, string dir, int toCol, int toRow)
    {
        using var rig = new Rig();

        // Both tokens are fetched before the swap, because afterwards the same cells may hold
        // other tokens.
        var pressed = rig.At(col, row);
        var neighbour = rig.At(toCol, toRow);

        rig.Run($"swap {col} {row} {dir}");

        // The drag reached the neighbour while held (the pointer rests over one of the two swapped tokens), and
        // the selection went into the swap.
        Assert.Contains(rig.Board.TokenMouseOver, new[] { neighbour, pressed });
        Assert.Null(rig.Board.TokenTouch1);
    }

    [Fact]
    public void The_report_sums_up_the_running_level()
    {
        using var t = new BoardTestWorld();
        // The request and the load below carry the same level and flag; the report must give the
        // flag as "expert".
        t.World.Services.Set(new LevelRequest(7, true));
        Assert.True(t.Load(BoardTestWorld.ReadFixture("level_play.json"), 7, true));
        t.Play();
        var s = t.Board.Statistics;
        (s.Score, s.Movements, s.Matchs, s.Tokens, s.Bomb) = (1230, 9, 11, 37, 2);

        using var json = JsonDocument.Parse(LevelReport.ToJson(t.World));

        var r = json.RootElement;
        Assert.Equal((7, "expert", "bsPlaying"), (r.GetProperty("level").GetInt32(), r.GetProperty("difficulty").GetString(),
            r.GetProperty("status").GetString()));
        // The six numbers all differ, so two mixed-up fields would show. The limit of 20 is not
        // set above but comes with the loaded level.
        Assert.Equal([1230, 9, 20, 11, 37, 2], new[] { "score", "moves", "movesLimit", "matches", "tokensRemoved", "specialsMade" }
            .Select(k => r.GetProperty(k).GetInt32()));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_report_says_whether_the_level_was_won_and_in_how_many_moves_after_the_status_has_moved_on(bool win, bool challenge)
    {
        using var t = new BoardTestWorld(player: new TestPlayer { IsChallengeMode = challenge });
        Assert.True(t.Load(BoardTestWorld.ReadFixture("level_play.json")));
        t.HoldObjectivesOpen();
        t.Play();
        t.Settle();
        // Set before the win, so it is the count that the record of the win must keep.
        t.Board.Statistics.Movements = 3;

        // The objectives were held open until now; releasing them lets the level be won during the
        // frames that follow.
        if (win) t.ReleaseObjectives();
        t.Step(8 * 60); // the end sequence (and in the challenge mode the bonus, which spends the moves left)

        using var json = JsonDocument.Parse(LevelReport.ToJson(t.World));
        var r = json.RootElement;
        Assert.Equal(win, r.GetProperty("won").GetBoolean());
        if (!win)
        {
            // The field is still written for a level that was not won, with null as its value.
            Assert.Equal(JsonValueKind.Null, r.GetProperty("movesAtCompletion").ValueKind);
            return;
        }
        Assert.Equal(3, r.GetProperty("movesAtCompletion").GetInt32());
        // The status has gone on past "completed" by now: only the record of the win tells.
        Assert.Equal("bsNotCompleted", r.GetProperty("status").GetString());
        // The bonus raises the running count from 3 to the limit, while movesAtCompletion above
        // stays at 3.
        if (challenge) Assert.Equal(r.GetProperty("movesLimit").GetInt32(), r.GetProperty("moves").GetInt32());
    }
}
