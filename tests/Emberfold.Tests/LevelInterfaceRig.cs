using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level scene on the root (its dialogs, event system and key routing) with scripted input, for
/// the level display's tests: a fixture level under the rig's assets, the player made by the scene.</summary>
public sealed class LevelInterfaceRig : IDisposable
{
    public readonly ShellRig Shell = new();
    public Board Board { get; private set; } = null!;
    public LevelInterface Ui { get; private set; } = null!;

    /// <summary>The level from a test fixture, or with <paramref name="fixture"/> null the shipped level of that number.</summary>
    public LevelInterfaceRig(int level = 1, string? fixture = "level_play.json", Action<PlayerSaveData>? player = null,
        bool help = false, bool expert = false)
    {
        var dir = Path.Combine(Shell.Rig.Assets.Path, "Levels");
        Directory.CreateDirectory(dir);
        string file = LevelFileSettings.FileName(level, expert) + ".json";
        File.WriteAllText(Path.Combine(dir, file), fixture is null
            ? File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Levels", file))
            : BoardTestWorld.ReadFixture(fixture));
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(World);
        if (player is not null)
        {
            var p = Shell.Main.Saves!.CreatePlayer("Tester")!;
            player(p.SaveData);
        }
        World.Services.Set(new LevelRequest(level, expert));
        Load();
        // Help pages only where a test looks at them.
        if (!help) Player.ShowHelp = false;
    }

    public World World => Shell.World;
    public Main Main => Shell.Main;
    public PlayerSaveData Player => Main.player!.SaveData;

    /// <summary>Builds the level scene again (as the loading screen's change does).</summary>
    public void Load()
    {
        World.Scenes.LoadSceneImmediate(LevelScene.Name);
        Board = World.Services.Require<Board>();
        Ui = World.Services.Require<LevelInterface>();
        Step();
    }

    public void Step(int frames = 1) => Shell.Step(frames);

    public void Seconds(float seconds) => Shell.Seconds(seconds);

    public void Tap(Key key) => Shell.Tap(key);

    /// <summary>Presses and releases the pointer over the centre of a control.</summary>
    public void Click(Selectable control)
    {
        Shell.Input.MoveTo(ShellScriptCommands.ScreenCentre(control));
        Shell.Input.Press(0);
        Step();
        Shell.Input.Release(0);
        Step();
    }

    public void Dispose() => Shell.Dispose();
}
