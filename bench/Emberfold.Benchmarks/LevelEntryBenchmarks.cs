using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// Entering a level the way the game does it, with the art it draws: in a world whose start-up art and fonts are
/// loaded (as after the menu), the level scene is built and its first frame stepped (the level file read, the board
/// filled, the background put up). The art comes from the data folder's cache (warm) or is rasterised (cold: the
/// level's atlases removed from the cache before each entry), decoded on workers as the game does. Level 5 (a
/// 13 × 10 board with a big rock). The GPU upload at the first draw is the window's and not in this figure.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn, MinColumn, MaxColumn]
[MemoryDiagnoser]
public class LevelEntryBenchmarks
{
    private const int Level = 5;
    private string dataDir = "";
    private World world = null!;
    private World.Scope scope;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-entrybench-" + Environment.ProcessId);
        // One entry fills the cache for the warm figure.
        PrepareWorld();
        Enter();
        FinishWorld();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchData.Delete(dataDir);
    }

    [IterationSetup(Target = nameof(Warm))]
    public void WarmSetup() => PrepareWorld();

    [IterationSetup(Target = nameof(Cold))]
    public void ColdSetup()
    {
        foreach (var group in new[] { "board", "items", "hud", ArtLibrary.Backgrounds })
        {
            var folder = Path.Combine(dataDir, "cache", group);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        PrepareWorld();
    }

    [IterationCleanup]
    public void FinishWorld()
    {
        world.Services.Get<ArtLibrary>()?.FlushCache(TimeSpan.FromSeconds(10));
        scope.Dispose();
        world.Dispose();
    }

    [Benchmark(Description = "first entry to level 5 with its art, warm (art from the cache)")]
    public void Warm() => Enter();

    [Benchmark(Description = "first entry to level 5 with its art, cold (art rasterised)")]
    public void Cold() => Enter();

    private void PrepareWorld()
    {
        world = new World(5, new WorldOptions { Headless = false });
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        GameContent.LoadPictures(world, 1f, dataDir, draw: true);
        SceneCatalog.RegisterAll(world);
        world.Services.Set(new LevelRequest(Level, false));
    }

    private void Enter()
    {
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        world.Step(1 / 60f);
        if (!world.Rendering.Sprites.Contains("bk1")) throw new InvalidOperationException("The level's background did not load.");
    }
}
