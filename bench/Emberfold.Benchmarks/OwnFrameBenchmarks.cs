using System.Diagnostics.CodeAnalysis;
using System.Text;
using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// The game's own work in a window frame without the window: level 5 as shipped, played by the hint's moves with a
/// pause after each (the way the frame statistics are taken in the window), each measured iteration one frame of
/// update and draw pass into a device that only counts. The draw pass is the game's side of the draw submission: the
/// pipeline's sorting, the interface walk, the text and image geometry; what the window's device then does with the
/// vertices is not in it. Frames with moves, matches and effects are what its p99 is made of.
/// </summary>
[Config(typeof(PerFrameConfig))]
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Disposed in [GlobalCleanup].")]
public class OwnFrameBenchmarks
{
    private World world = null!;
    private World.Scope scope;
    private ScriptPlayer player = null!;
    private RenderPipeline pipeline = null!;
    private DrawContext context = null!;
    private CountingDevice device = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        const int level = 5;
        world = new World(7);
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-ownframe-" + Environment.ProcessId);
        GameContent.LoadPictures(world, 1f, dataDir, draw: false);
        SceneCatalog.RegisterAll(world);
        string file = Path.Combine(LevelPlaythrough.LevelsFolder, LevelFileSettings.FileName(level, false) + ".json");
        world.Resources.SetText(LevelFileSettings.ResourcePath(level, false), File.ReadAllText(file));
        world.Services.Set(new LevelRequest(level, false));
        var owner = new PlaytestPlayer(level, false, false);
        world.Services.Set<IBoardPlayer>(owner);
        world.Services.Set<IToolOwner>(owner);
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        player = new ScriptPlayer(world, input, new HeadlessHost(new HostOptions { Headless = true }));
        GameScriptCommands.Register(player);
        var script = new StringBuilder("wait 2\n");
        for (int i = 0; i < 40; i++) script.Append("play-hint\nwait 1.5\n");
        player.Load(script.ToString());
        device = new CountingDevice();
        context = new DrawContext(device, world.Rendering.Textures);
        pipeline = new RenderPipeline();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
        BenchData.Delete(dataDir);
    }

    [Benchmark(Description = "level 5 in play, hint moves: update and draw pass")]
    public int OwnFrame()
    {
        player.Tick();
        world.Step(1 / 60f);
        pipeline.Render(world, device, context);
        return device.Vertices;
    }

}
