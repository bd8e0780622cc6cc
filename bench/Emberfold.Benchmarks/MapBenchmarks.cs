using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// The world map with its real art (the map's atlas from the data folder's cache, at 1 px a unit): one frame
/// while the map scrolls (the content moves 6 units a frame, up and down the whole picture) with the draw pass
/// into a device that counts the calls a GL device would make (one per change of texture), for a player on
/// level 37 with the hundred buttons, their stars and the picture's pieces. Each measured iteration is one
/// frame (<see cref="PerFrameConfig"/>).
/// </summary>
[Config(typeof(PerFrameConfig))]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
    Justification = "Disposed in [GlobalCleanup].")]
public class MapBenchmarks
{
    private string dataDir = "";
    private World world = null!;
    private World.Scope scope;
    private RenderPipeline pipeline = null!;
    private DrawContext context = null!;
    private CallCounter device = null!;
    private Map map = null!;
    private float step = 6f;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-mapbench-" + Environment.ProcessId);
        world = new World(5, new WorldOptions { Headless = false });
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        GameContent.LoadPictures(world, 1f, dataDir, draw: true);
        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(dataDir);
        world.Services.Set(saves);
        saves.SaveData.CreatePlayer("Bench");
        saves.SaveData.SelectPlayer(0);
        var p = saves.SaveData.playerList[0].SaveData;
        p.Level = p.UnlockedLevel = 37;
        for (int l = 1; l < 37; l++)
        {
            p.LevelInfo(l).SetCompleted(Difficulty.Casual);
            p.LevelInfo(l).SetStars(1 + l % 3, Difficulty.Casual);
        }
        p.NeedUnlockBagBook = false;
        for (int page = 1; page <= 10; page++) p.UnlockedBookPages.Add(page);
        p.PlayerDialog.Dialogs.AddRange(["dialog1", "dialog3", "dialog6", "dialog8", "dialog8_2", "dialog20", "dialog21"]);
        Main.Create(world);
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadSceneImmediate(MapScene.Name);
        device = new CallCounter();
        context = new DrawContext(device, world.Rendering.Textures);
        pipeline = new RenderPipeline();
        for (int i = 0; i < 300; i++) world.Step(1 / 60f); // past the opening, the scroll to level 37 and the story tries
        map = Map.instance!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Services.Get<ArtLibrary>()?.FlushCache(TimeSpan.FromSeconds(10));
        scope.Dispose();
        world.Dispose();
        BenchData.Delete(dataDir);
    }

    [Benchmark(Description = "map frame while scrolling: update and draw pass (100 buttons, stars, 14 picture pieces)")]
    public int ScrollingFrame()
    {
        var content = map.Content!;
        float y = content.AnchoredPosition.Y + step;
        if (y < 0 || y > map.MaxOffset) step = -step;
        content.AnchoredPosition = new System.Numerics.Vector2(0, Math.Clamp(y, 0, map.MaxOffset));
        world.Step(1 / 60f);
        device.Calls = 0;
        pipeline.Render(world, device, context);
        return device.Calls;
    }

    /// <summary>Counts draw calls as rlgl makes them: a new one whenever the texture changes.</summary>
    private sealed class CallCounter : IGraphicsDevice
    {
        private int texture = -1;
        public int Calls;
        public int PixelWidth => 1366;
        public int PixelHeight => 768;
        public void Clear(Color color) => texture = -1;

        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
        {
            if (textureId != texture) Calls++;
            texture = textureId;
        }

        public void SetScissor(RectF? pixels) => texture = -1;
    }
}
