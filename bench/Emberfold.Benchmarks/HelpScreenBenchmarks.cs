using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// One headless frame of the level scene on a full 13 × 10 board with a help page open: the swap help's page
/// with its presenter and typed text, the mask's opening following the lifted example tokens every frame, the
/// hint arrow lifted above the mask. Each measured iteration is one frame (<see cref="PerFrameConfig"/>).
/// </summary>
[Config(typeof(PerFrameConfig))]
public class HelpScreenBenchmarks
{
    private World world = null!;
    private World.Scope scope;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        world = new World(7);
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-helpbench-" + Environment.ProcessId);
        GameContent.LoadPictures(world, 1f, dataDir);
        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(dataDir);
        world.Services.Set(saves);
        Main.Create(world);
        SceneCatalog.RegisterAll(world);
        world.Resources.SetText(LevelFileSettings.ResourcePath(1, false),
            BoardBenchmarks.FullBoardJson(["token1", "token2", "token3", "token4", "token5"]));
        // A player who has read the first page: the swap help comes next.
        saves.CreatePlayer("Bench")!.SaveData.Help.Add("help_keylock");
        world.Services.Set(new LevelRequest(1, false));
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        var page = world.Services.Get<LevelInterface>()!.formHelp!;
        for (int i = 0; i < 60 * 10 && page.CurrentTag != "help_swapmode"; i++) world.Step(1 / 60f);
        if (page.CurrentTag != "help_swapmode") throw new InvalidOperationException("The swap help never opened.");
        // The page in place, its text typed in.
        for (int i = 0; i < 120; i++) world.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
        BenchData.Delete(dataDir);
    }

    [Benchmark(Description = "level scene frame, full board, a help page open with its mask and lifted tokens")]
    public void HelpFrame() => world.Step(1 / 60f);
}
