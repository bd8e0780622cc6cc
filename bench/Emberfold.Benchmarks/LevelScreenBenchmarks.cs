using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// One headless frame of the whole level scene on a full 13 × 10 board: the display with its panels, the
/// level-number intro over and the end screens built, first while the board is still in play, then with the
/// level won and the results screen open after its counting (its stars pulsing). Each measured iteration is
/// one frame (<see cref="PerFrameConfig"/>).
/// </summary>
[Config(typeof(PerFrameConfig))]
public class LevelScreenBenchmarks
{
    private World world = null!;
    private World.Scope scope;
    private string dataDir = "";

    private void Build()
    {
        Log.EchoToStderr = false;
        world = new World(7);
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-screenbench-" + Environment.ProcessId);
        GameContent.LoadPictures(world, 1f, dataDir);
        SceneCatalog.RegisterAll(world);
        world.Resources.SetText(LevelFileSettings.ResourcePath(1, false),
            BoardBenchmarks.FullBoardJson(["token1", "token2", "token3", "token4", "token5"]));
        world.Services.Set(new LevelRequest(1, false));
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        // Past the level-number intro, faded in and settled.
        for (int i = 0; i < 60 * 5; i++) world.Step(1 / 60f);
    }

    [GlobalSetup(Target = nameof(PlayingFrame))]
    public void SetupPlaying() => Build();

    [GlobalSetup(Target = nameof(ResultsFrame))]
    public void SetupResults()
    {
        Build();
        var board = world.FindObjectOfType<Board>()!;
        board.Objectives.Token1.QtdeCompleted = board.Objectives.Token1.Qtde;
        board.Statistics.Movements = 20;
        var results = world.FindObjectOfType<LevelEndScreens>()!.Completed;
        for (int i = 0; i < 60 * 120 && !results.SequenceDone; i++) world.Step(1 / 60f);
        if (!results.SequenceDone) throw new InvalidOperationException("The results never finished counting.");
        for (int i = 0; i < 120; i++) world.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
        BenchData.Delete(dataDir);
    }

    [Benchmark(Description = "level scene frame, full board in play, display and end screens built")]
    public void PlayingFrame() => world.Step(1 / 60f);

    [Benchmark(Description = "level scene frame, level won, results screen open and still")]
    public void ResultsFrame() => world.Step(1 / 60f);
}
