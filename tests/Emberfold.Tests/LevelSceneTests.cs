using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level scene built headless over a temporary assets folder.</summary>
public sealed class LevelSceneTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("emberfold-assets").FullName;

    public void Dispose() => Directory.Delete(assets, true);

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

    [Theory]
    [InlineData(null, "could not be loaded")]
    [InlineData("{ \"BoardTabs\": [ { \"Coluna\": 1, ", "Error Loading Level")]
    [InlineData("{}", "could not be loaded")]
    public void A_level_that_cannot_be_read_shows_the_notice_and_the_scene_runs_on(string? fileText, string logged)
    {
        using var log = new LogCapture();
        using var world = NewWorld(42, fileText);
        using var scope = world.MakeCurrent();

        Assert.True(world.Scenes.LoadSceneImmediate(LevelScene.Name));
        for (int i = 0; i < 30; i++) world.Step(BoardTestWorld.Frame);

        var startup = world.FindObjectOfType<LevelStartup>()!;
        Assert.False(startup.Started);
        Assert.True(startup.Notice!.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelScene.NoticeTerm, startup.Notice.TermKey);
        Assert.True(log.Contains(logged));
        Assert.True(log.Contains("042"));
        Assert.Equal(BoardStatus.bsShowing, world.Services.Get<Board>()!.Status);
    }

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
        Assert.False(startup.Notice!.GameObject.ActiveSelf);
        var board = world.Services.Get<Board>()!;
        // The level's objective (ten of token1) has its panel element and still has to be met.
        Assert.NotNull(board.Objectives.Token1.LevelObjective);
        Assert.Null(board.Objectives.Rock.LevelObjective);
        Assert.False(board.Objectives.Completed());
        var camera = board.BoardCamera!;
        Assert.True(camera.Depth > board.CameraBackground!.Depth && camera.Depth < board.InterfaceCamera!.Depth);
        // The 9 × 9 grid's middle cell (4, 4) sits on the middle of the screen; opposite corners mirror.
        var middle = camera.WorldToScreenPoint(board.Tabs![4, 4].Transform.Position);
        Assert.Equal(width / 2f, middle.X, 2);
        Assert.Equal(height / 2f, middle.Y, 2);
        var topLeft = camera.WorldToScreenPoint(board.Tabs[0, 0].Transform.Position);
        var bottomRight = camera.WorldToScreenPoint(board.Tabs[8, 8].Transform.Position);
        Assert.Equal(width, topLeft.X + bottomRight.X, 2);
        Assert.Equal(height, topLeft.Y + bottomRight.Y, 2);
        Assert.True(topLeft.Y > bottomRight.Y);
    }

    [Fact]
    public void The_game_started_on_a_missing_level_runs_to_its_end_and_reports_it()
    {
        string report = Path.Combine(assets, "report.json");
        var r = GameProcess.Run(["--headless", "--seed", "1", "--level", "987", "--expert", "--frames", "20",
            "--data-dir", Path.Combine(assets, "data"), "--report", report]);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("987e", r.StdErr);
        Assert.Contains("could not be loaded", r.StdErr);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(987, json.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("expert", json.RootElement.GetProperty("difficulty").GetString());
        Assert.Equal("bsShowing", json.RootElement.GetProperty("status").GetString());
    }
}
