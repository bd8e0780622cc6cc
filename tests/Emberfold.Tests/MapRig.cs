using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>
/// The map scene in a headless world: one player set up by the test, a stand-in level scene that counts its
/// loads, the map's sounds recorded, a story that records what the map asks of it (the real conversations would
/// open over the map), and optionally a book that does the same.
/// </summary>
public sealed class MapRig : IDisposable
{
    private const string Blip = """{ "duration": 0.02, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.02, "sustain": 0 } ] }""";
    private static readonly string[] Sounds =
        [MapLevel.LockedSound, MapLevel.SelectSound, Map.TaskCompletedSound, UiKit.ClickSound, Dialogs.ShowSound];

    public readonly MenuRig Menu;
    public readonly FakeBook? Book;
    public readonly FakeStory Story = new();

    public MapRig(Action<PlayerSaveData> player, bool book = false, bool realStory = false, bool noBook = false, int width = 1366, int height = 768)
    {
        Menu = new MenuRig(data =>
        {
            data.CreatePlayer("Ann");
            data.SelectPlayer(0);
            player(data.playerList[0].SaveData);
        }, mainMenu: false, stubScenes: [LevelScene.Name]);
        World.Screen.Resize(width, height);
        AudioManager.Install(World, SoundBank.FromRecipes(Sounds.Select(n => (n, Blip)), Menu.Audio));
        // The game's own book, unless a test wants a map without one or a fake that records.
        if (noBook) MapSceneParts.Add(World, "book", (_, _, _) => { });
        if (book)
        {
            var fake = new FakeBook();
            Book = fake;
            MapSceneParts.Add(World, "book", (w, map, canvas) => fake.Build(w, canvas));
        }
        if (!realStory) MapSceneParts.Add(World, "story", (w, _, _) => w.Services.SetForScene<IMapStory>(Story));
        World.Scenes.LoadSceneImmediate(MapScene.Name);
        Step();
    }

    public World World => Menu.World;
    public Map Map => Map.instance!;
    public PlayerSaveData Player => Menu.Save.playerList[0].SaveData;
    public List<string> Played => Menu.Audio.Played;
    public float Offset => Map.Content!.AnchoredPosition.Y;

    public void Step(int frames = 1) => Menu.Step(frames);
    public void Seconds(float seconds) => Menu.Seconds(seconds);

    /// <summary>Lets the opening block pass.</summary>
    public void Settle() => Seconds(1.2f);

    public void Click(int level) => Menu.Click(Map.Button(level)!);

    /// <summary>Moves the pointer over (or off, to a corner of the window) a level button.</summary>
    public void Hover(int level)
    {
        var button = Map.Button(level)!.GameObject.GetComponent<Button>()!;
        Menu.Input.MoveTo(ShellScriptCommands.ScreenCentre(button));
        Step();
    }

    public void HoverNothing()
    {
        Menu.Input.MoveTo(new Vector2(World.Screen.Width / 2f, World.Screen.Height - 4));
        Step();
    }

    /// <summary>Where a button stands in the view, in units from the view's middle (y up).</summary>
    public Vector2 InView(int level)
    {
        var rt = Map.Button(level)!.GameObject.RectTransform;
        var view = Map.Scroll!.GameObject.RectTransform;
        var p = view.InverseTransformPoint(rt.TransformPoint(Vector3.Zero));
        return new Vector2(p.X, p.Y) - view.Rect.Center;
    }

    public void Dispose() => Menu.Dispose();

    /// <summary>A book with a dialog and ten page rectangles; it counts what the map asked.</summary>
    public sealed class FakeBook : IMapBook
    {
        public Dialog? Dialog { get; private set; }
        public readonly List<int> Prepared = new();
        public readonly RectTransform?[] Pages = new RectTransform?[11];

        public void Build(World world, RectTransform canvas)
        {
            var parts = DialogKit.Build(canvas, "formBook", null, new Vector2(900, 600));
            parts.AddOk();
            Dialog = parts.Dialog;
            for (int p = 1; p <= 10; p++)
                Pages[p] = UiKit.Rect(parts.Panel, "Page" + p, new Vector2(p % 2 == 1 ? 0.25f : 0.75f, 0.5f), new Vector2(0, 0),
                    new Vector2(400, 520), new Vector2(0.5f, 0.5f));
            world.Services.SetForScene<IMapBook>(this);
        }

        public void PrepareWonPage(int page) => Prepared.Add(page);
        public RectTransform? Page(int page) => page is >= 1 and <= 10 ? Pages[page] : null;
    }

    /// <summary>A story that records when it was asked and what it was asked for.</summary>
    public sealed class FakeStory : IMapStory
    {
        public readonly List<(double At, string What)> Calls = new();
        public void ShowDue(Map map) => Calls.Add((map.World.Time.TimeSinceStart, "due"));
        public void Show(Map map, string key) => Calls.Add((map.World.Time.TimeSinceStart, key));
    }
}
