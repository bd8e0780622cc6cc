/*
 * Checks how a board is prepared for play: spawn points, starting colours, the breaking up of
 * ready-made lines, the fade waves and the background picture. Each test draws a small level as
 * text rows, loads it into a test world, calls one board step and compares the board with a second
 * drawing or with single cells. In the maps a character's index is the column and the row index
 * counts down from the top. The order of calls matters in the start tests, since StartBoard fills
 * the cells that StartGame then corrects.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class SetupTests
{
    /// <summary>
    /// Registered as the IBoardHud service, it counts the calls of Show and passes each one on to
    /// the board's fade-in, so a test can see that StartGame reached the HUD.
    /// </summary>
    private sealed class Hud(Board board) : IBoardHud
    {
        public float TemBonusPowerUp { get; set; }
        public int Shown { get; private set; }

        public void Show()
        {
            Shown++;
            board.FadeIn();
        }
    }

    [Fact]
    public void Each_column_spawns_from_its_first_visible_cell_and_a_no_spawn_mark_there_leaves_it_without()
    {
        using var t = SetupLevelMap.Load([
            ".......",
            ".N.....",
            ".o.o.L.",
            ".o.Lo..",
            ".ooo.o.",
            "......."]);
        // Column 1 has its first visible cell at row 1, the N, so a correct pass must also clear
        // this flag further down; otherwise (1, 4) would appear in the list below.
        t.Tab(1, 4).Spawn = true; // left over from an earlier set-up

        t.Board.CreateSpawn();

        // Sorting the pairs makes the comparison independent of the order in which the board keeps
        // its cells. Column 2, for example, has nothing visible above row 4 and so gives (2, 4).
        var spawns = new List<(int, int)>();
        foreach (var tab in t.Board.Tabs!)
            if (tab.Spawn) spawns.Add((tab.Coluna, tab.Linha));
        // Column 1 starts with a no-spawn cell; a closed lock (column 5) still spawns.
        Assert.Equal([(2, 4), (3, 2), (4, 3), (5, 2)], spawns.Order());
    }

    [Fact]
    public void Starting_fills_every_empty_visible_cell_except_those_meant_to_start_empty()
    {
        // With a single colour on offer the fill has one possible result, so the drawing can be
        // compared exactly. The E cell must come out as a plain empty o, while the 3 and the R
        // must survive.
        using var t = SetupLevelMap.Load([
            "......",
            ".oE3R.",
            ".o.ol.",
            "......"], colours: ["token5"]);

        t.Board.StartBoard();

        Assert.Equal([
            "......",
            ".5o3R.",
            ".5.55.",
            "......"], SetupLevelMap.Draw(t));
        Assert.All(t.Board.TokenList, token => Assert.Equal(1, token.Alpha));
    }

    [Theory]
    // Lines of three or more in a row or a column lose their second token's colour, every third cell.
    [InlineData(new[] { ".....", ".111.", "....." }, new[] { ".....", ".121.", "....." })]
    [InlineData(new[] { "...", ".1.", ".1.", ".1.", "..." }, new[] { "...", ".1.", ".2.", ".1.", "..." })]
    [InlineData(new[] { "......", ".1111.", "......" }, new[] { "......", ".1121.", "......" })]
    [InlineData(new[] { ".......", ".11111.", "......." }, new[] { ".......", ".12121.", "......." })]
    // Breaking the column makes a row with a cell already passed; the second pass breaks that one too.
    [InlineData(new[] { ".....", ".1...", ".122.", ".1...", "....." }, new[] { ".....", ".1...", ".212.", ".1...", "....." })]
    // Cells meant to start empty are skipped, and other kinds never count.
    [InlineData(new[] { ".....", ".1R1.", ".111.", "....." }, new[] { ".....", ".1R1.", ".121.", "....." })]
    public void Starting_the_game_breaks_up_the_files_ready_made_lines(string[] before, string[] after)
    {
        // With two colours a token that has to change from 1 can only become 2, which keeps the
        // expected drawings free of chance.
        using var t = SetupLevelMap.Load(before, colours: ["token1", "token2"]);
        var hud = new Hud(t.Board);
        // The HUD has to be registered before StartGame, because the count of one checked at the
        // end comes from that call.
        t.World.Services.Set<IBoardHud>(hud);
        t.Board.StartBoard();

        t.Board.StartGame();

        Assert.Equal(after, SetupLevelMap.Draw(t));
        Assert.Equal(BoardStatus.bsPlaying, t.Board.Status);
        Assert.Equal(1, hud.Shown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_fewer_than_two_colours_lines_stay_and_the_pass_ends(int colours)
    {
        string[] map = [
            ".....",
            ".111.",
            ".1...",
            ".1...",
            "....."];
        using var t = SetupLevelMap.Load(map, colours: colours == 1 ? ["token1"] : []);

        // The lines cannot be broken without a second colour, so the call must return with the map
        // untouched instead of searching on. The second call shows that repeating it changes
        // nothing either.
        t.Board.TrocaRepetidos();
        t.Board.TrocaRepetidos();

        Assert.Equal(map, SetupLevelMap.Draw(t));
    }

    [Fact]
    public void The_board_fades_in_as_a_wave_from_the_left_and_out_as_a_wave_from_the_right()
    {
        // (1, 7) is where the fade-in starts; (10, 1) lies about 10.8 cells from it and 6.3 from (12, 7).
        var rows = new string[9];
        for (int r = 0; r < 9; r++) rows[r] = "............";
        rows[7] = ".o..........";
        rows[1] = "..........o.";
        using var t = SetupLevelMap.Load(rows);
        var cameraObject = new GameObject(t.World, "BoardCamera");
        var camera = cameraObject.AddComponent<Camera>();
        // Switched off first, so that the check after FadeIn proves the fade itself turns the
        // camera on.
        camera.Enabled = false;
        t.Board.BoardCamera = camera;
        var near = t.Tab(1, 7);
        var frame = t.Tab(0, 7);   // the left edge piece of the near cell
        var far = t.Tab(10, 1);
        var plain = t.Tab(5, 4);   // neither playable nor part of the frame

        t.Board.FadeIn();
        Assert.True(camera.Enabled);
        // Half a wave: the start cell and its frame piece are opaque while the far cell is still
        // fully transparent. Checking both ends at one moment proves a wave and not a common fade.
        t.Step(30);
        Assert.Equal(1, near.TabSprite.Color.A);
        Assert.Equal(1, frame.TabSprite.Color.A);
        Assert.Equal(0, far.TabSprite.Color.A);
        t.Step(60);
        Assert.Equal(1, far.TabSprite.Color.A);
        Assert.Equal(0, plain.TabSprite.Color.A);

        t.Board.FadeOut();
        Assert.Equal(BoardStatus.bsNotCompleted, t.Board.Status);
        // The order is reversed here: the far cell, nearer to the right side, is gone while the
        // near one is still opaque.
        t.Step(60);
        Assert.Equal(0, far.TabSprite.Color.A);
        Assert.Equal(1, near.TabSprite.Color.A);
        t.Step(60);
        Assert.Equal(0, near.TabSprite.Color.A);
        Assert.Equal(0, frame.TabSprite.Color.A);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void The_background_replaces_whatever_was_under_its_camera_and_covers_the_view(int background, bool hasPicture)
    {
        using var t = new BoardTestWorld();
        // Only bk2 is registered, so background 5 finds no picture and the camera must end up with
        // no child at all.
        t.World.Rendering.Sprites.Add(new Sprite("bk2", 0, new RectF(0, 0, 1366, 768), new Vector2(1366, 768)));
        var cam = new GameObject(t.World, "BackgroundCamera").AddComponent<Camera>();
        var old = new GameObject(t.World, "bk1");
        old.SetParent(cam.Transform, false);
        t.Board.CameraBackground = cam;
        // 1600 by 700 is about 2.29 wide to 1 high, the picture about 1.78 to 1, so a scale taken
        // from the height alone would leave the sides uncovered.
        t.World.Screen.Resize(1600, 700);

        // The map helper's Info gets its Background field by text replacement, placed directly
        // after the opening brace.
        Assert.True(t.Load(SetupLevelMap.Json(["...", ".o.", "..."]).Replace("\"Info\":{", "\"Info\":{\"Background\":" + background + ",")));
        t.Step();

        Assert.True(old.IsDestroyed);
        if (!hasPicture)
        {
            Assert.Equal(0, cam.Transform.ChildCount);
            return;
        }
        var bk = Assert.Single(cam.Transform.Children);
        Assert.Equal("bk2", bk.Name);
        Assert.Equal(Vector3.Zero, bk.LocalPosition);
        Assert.Equal("bk2", bk.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        var visible = t.World.Screen.VisibleUnits;
        // Covering may overshoot in one direction, hence at least as large and not equal; the 0.01
        // allows for float rounding.
        Assert.True(bk.LocalScale.X * 1366 >= visible.X - 0.01f && bk.LocalScale.Y * 768 >= visible.Y - 0.01f);
    }
}
