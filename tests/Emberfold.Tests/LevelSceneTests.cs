/*
 * Builds the level scene from files in a temporary assets folder and checks both ways a start can
 * go: a readable level is laid out and played, an unreadable one is refused with a reason. The
 * in-process tests prepare a world, make it current, load the scene and step frames before looking
 * at LevelStartup and the Board. The last two tests start the game as a separate process and judge
 * it by exit code, error output and JSON report.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level scene built headless over a temporary assets folder.</summary>
public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case finds level files
    /// left by another; Dispose then removes the folder with all its contents.
    /// </summary>
    private readonly string assets = Directory.CreateTempSubdirectory("emberfold-assets").FullName;

    public void Dispose() => Directory.Delete(assets, true);

    /// <summary>
    /// Prepares a world without loading the scene or making it current; the caller does both, and
    /// can resize the screen in between. A null text writes no file, which is how the missing-level
    /// case is made. The request names no difficulty, so it has to resolve to casual for the file
    /// name used here to match.
    /// </summary>
    private World NewWorld(int level, string? fileText)
    {
        if (fileText is not null)
        {
            Directory.CreateDirectory(Path.Combine(assets, "Levels"));
            File.WriteAllText(Path.Combine(assets, "Levels", LevelFileSettings.FileName(level, false) + ".json"), fileText);
        }
        var world = new World(1, new WorldOptions { AssetsRoot = assets });
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(world);
        world.Services.Set(new LevelRequest(level));
        return world;
    }

    /// <summary>
    /// Three different failures: no file at all, JSON cut off in the middle, and valid JSON that
    /// describes no grid. The last parses without error and has to be caught by checking the
    /// content.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no level file Levels/042")]
    [InlineData("{ \"BoardTabs\": [ { \"Coluna\": 1, ", "it is not a level file")]
    [InlineData("{}", "the grid is 0 × 0 cells")]
    public void A_level_that_cannot_be_read_shows_the_notice_and_a_headless_run_exits_with_code_2(string? fileText, string logged)
    {
        using var log = new LogCapture();
        using var world = NewWorld(42, fileText);
        using var scope = world.MakeCurrent();

        // Loading succeeds even though the level is unreadable: the scene must exist to show the
        // notice.
        Assert.True(world.Scenes.LoadSceneImmediate(LevelScene.Name));
        for (int i = 0; i < 30; i++) world.Step(BoardTestWorld.Frame);

        var startup = world.FindObjectOfType<LevelStartup>()!;
        Assert.False(startup.Started);
        Assert.True(startup.Notice!.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelScene.NoticeTerm, startup.Notice.TermKey);
        Assert.True(log.Contains(logged));
        Assert.True(log.Contains("Level 42 (casual) is not played"));
        // The board never reaches play; it stays in the status it has while showing.
        Assert.Equal(BoardStatus.bsShowing, world.Services.Get<Board>()!.Status);
        Assert.True(startup.NoticeDetail!.GameObject.ActiveInHierarchy);
        // The detail on screen is the logged reason with its first letter raised, so "there is no
        // level file" appears as "There is no level file".
        Assert.StartsWith(char.ToUpperInvariant(logged[0]) + logged[1..], startup.NoticeDetail.Content, StringComparison.Ordinal);
        Assert.Equal((true, LevelStartup.UnreadableLevelExitCode), (world.QuitRequested, world.ExitCode));
    }

    // In the window the player goes back to where they came from; straight from the command line that is the
    // game's start, the splash.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_window_a_level_that_cannot_be_read_sends_the_player_back_to_the_scene_they_came_from(bool cameFromMap)
    {
        // The world is built by hand because NewWorld does not set Headless, and with it off the
        // refusal must change scene instead of asking to quit.
        using var world = new World(1, new WorldOptions { AssetsRoot = assets, Headless = false });
        using var scope = world.MakeCurrent();
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(world);
        world.Scenes.Register("map", w => new GameObject(w, "Map"));
        world.Services.Set(new LevelRequest(42));
        // Loading the map first gives the level a scene to return to; without it the start scene
        // is expected.
        if (cameFromMap) world.Scenes.LoadSceneImmediate("map");

        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        for (int i = 0; i < 5; i++) world.Step(BoardTestWorld.Frame);

        Assert.False(world.QuitRequested);
        Assert.Equal(cameFromMap ? "map" : LevelStartup.StartScene, world.Scenes.ActiveScene);
    }

    /// <summary>
    /// The sizes cover wide and 4:3 screens, since centring has to hold whatever the aspect ratio.
    /// The size is set before the scene is loaded.
    /// </summary>
    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1600, 900)]
    [InlineData(1024, 768)]
    public void A_loaded_level_is_centred_under_the_board_camera_and_its_objectives_count(int width, int height)
    {
        using var world = NewWorld(1, BoardTestWorld.ReadFixture("level_play.json"));
        using var scope = world.MakeCurrent();
        world.Screen.Resize(width, height);

        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        world.Step(BoardTestWorld.Frame);

        var startup = world.FindObjectOfType<LevelStartup>()!;
        Assert.True(startup.Started);
        Assert.False(startup.Notice!.GameObject.ActiveInHierarchy);
        var board = world.Services.Get<Board>()!;
        // The level's objective (ten of token1) has its panel element and still has to be met.
        Assert.NotNull(board.Objectives.Token1.LevelObjective);
        // Rock is not asked for by this level, so it gets no panel element.
        Assert.Null(board.Objectives.Rock.LevelObjective);
        Assert.False(board.Objectives.Completed());
        var camera = board.BoardCamera!;
        // Cameras draw in order of depth, so the board has to lie between the background and the
        // interface.
        Assert.True(camera.Depth > board.CameraBackground!.Depth && camera.Depth < board.InterfaceCamera!.Depth);
        // The 9 × 9 grid's middle cell (4, 4) sits on the middle of the screen; opposite corners mirror.
        var middle = camera.WorldToScreenPoint(board.Tabs![4, 4].Transform.Position);
        Assert.Equal(width / 2f, middle.X, 2);
        Assert.Equal(height / 2f, middle.Y, 2);
        var topLeft = camera.WorldToScreenPoint(board.Tabs[0, 0].Transform.Position);
        var bottomRight = camera.WorldToScreenPoint(board.Tabs[8, 8].Transform.Position);
        // Mirrored points add up to the full width: a left corner at 300 on a 1366 screen needs
        // the right one at 1066. The heights work the same way.
        Assert.Equal(width, topLeft.X + bottomRight.X, 2);
        Assert.Equal(height, topLeft.Y + bottomRight.Y, 2);
        // Screen y grows upwards, so the first row must have the larger value; the sums above
        // would also hold for a board turned upside down.
        Assert.True(topLeft.Y > bottomRight.Y);
    }

    /// <summary>
    /// The expert flag adds an "e" to the file name, hence 987e. The report has to be written
    /// although the level was refused, with the difficulty and the problem in it.
    /// </summary>
    [Fact]
    public void The_game_started_headless_on_a_missing_level_exits_with_code_2_and_reports_it()
    {
        string report = Path.Combine(assets, "report.json");
        var r = GameProcess.Run(["--headless", "--seed", "1", "--level", "987", "--expert", "--frames", "20",
            "--data-dir", Path.Combine(assets, "data"), "--report", report]);

        Assert.Equal(LevelStartup.UnreadableLevelExitCode, r.ExitCode);
        Assert.Contains("there is no level file Levels/987e", r.StdErr);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(987, json.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("expert", json.RootElement.GetProperty("difficulty").GetString());
        Assert.Equal("bsShowing", json.RootElement.GetProperty("status").GetString());
        Assert.Contains("987e", json.RootElement.GetProperty("levelProblem").GetString());
    }

    // A designer tries any level file from the command line: a good one plays, a broken one ends the run with code 2
    // and says why, in the log and in the report.
    [Theory]
    [InlineData(true, 0, null)]
    [InlineData(false, 2, "objective \"Token1\" is empty (null)")]
    public void A_level_file_given_on_the_command_line_is_played_or_refused(bool good, int exitCode, string? problem)
    {
        string file = Path.Combine(assets, "try.json");
        var level = System.Text.Json.Nodes.JsonNode.Parse(BoardTestWorld.ReadFixture("level_play.json"))!;
        // The key is spelled as the level file spells it. Assigning null here writes a JSON null
        // and leaves the key in place, which is the damage the expected message describes.
        if (!good) level["Objetives"]!["Token1"] = null;
        File.WriteAllText(file, level.ToJsonString());
        string report = Path.Combine(assets, "report.json");

        var r = GameProcess.Run(["--headless", "--seed", "1", "--level-file", file, "--frames", "30",
            "--data-dir", Path.Combine(assets, "data"), "--report", report]);

        Assert.Equal(exitCode, r.ExitCode);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(file, json.RootElement.GetProperty("levelFile").GetString());
        // Thirty frames are enough for the good level to be playing, while the refused one stays
        // at showing.
        Assert.Equal(good ? "bsPlaying" : "bsShowing", json.RootElement.GetProperty("status").GetString());
        if (problem is null) return;
        Assert.Contains(problem, r.StdErr);
        // The report holds the bare reason and is compared exactly; the error output may carry
        // other text around it.
        Assert.Equal(problem, json.RootElement.GetProperty("levelProblem").GetString());
    }
}
