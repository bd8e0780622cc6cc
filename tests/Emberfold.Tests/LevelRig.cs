using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The real level scene on the small play fixture, with a root, a save on disk and a player.</summary>
public sealed class LevelRig : IDisposable
{
    public readonly MainRig Rig = new();
    public readonly Board Board;

    public LevelRig(int level = 1, bool expert = false, Action<PlayerSaveData>? player = null, bool cheats = false,
        Action<System.Text.Json.Nodes.JsonObject>? file = null)
    {
        var dir = Path.Combine(Rig.Assets.Path, "Levels");
        Directory.CreateDirectory(dir);
        var json = System.Text.Json.Nodes.JsonNode.Parse(BoardTestWorld.ReadFixture("level_play.json"))!.AsObject();
        file?.Invoke(json);
        foreach (int n in new[] { level, level + 1 }.Distinct())
            File.WriteAllText(Path.Combine(dir, LevelFileSettings.FileName(n, expert) + ".json"), json.ToJsonString());
        SortingLayers.Define(GameContent.Layers);
        Main.Create(World, new GameConfig { CheatMode = cheats });
        SceneCatalog.RegisterAll(World);
        if (player is not null)
        {
            var saves = World.Services.Require<SaveSystem>();
            var p = saves.CreatePlayer("Tess")!;
            player(p.SaveData);
        }
        World.Services.Set(new LevelRequest(level, expert));
        World.Scenes.LoadSceneImmediate(LevelScene.Name);
        Board = World.Services.Require<Board>();
        // The help pages are not what these tests look at.
        Player.ShowHelp = false;
        // Past the level-number intro: the player may play.
        Step(60 * 4);
    }

    public World World => Rig.World;
    public PlayerSaveData Player => Main.main.player!.SaveData;
    public LevelEndScreens Screens => World.FindObjectOfType<LevelEndScreens>()!;
    public formLevelCompleted Results => Screens.Completed;
    public formOutOfMoves OutOfMoves => Screens.OutOfMoves;
    public formLevelLost Lost => Screens.Lost;
    public LevelProgress Progress => World.FindObjectOfType<LevelProgress>()!;
    public Level Level => World.FindObjectOfType<Level>()!;
    public bool IsOpen(Component dialog) => Dialogs.StackOf(World).Open.Contains(dialog.GetComponent<Dialog>()!);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(BoardTestWorld.Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / BoardTestWorld.Frame));

    /// <summary>Meets the level's one goal in <paramref name="moves"/> moves and plays on until the results are up.</summary>
    public void Win(int moves)
    {
        var goal = Board.Objectives.Token1;
        goal.QtdeCompleted = goal.Qtde;
        Board.Statistics.Movements = moves;
        for (int i = 0; i < 60 * 20 && !IsOpen(Results); i++) Step(1);
    }

    /// <summary>Reads the save from disk again, as the next start of the game would.</summary>
    public PlayerSaveData Reloaded()
    {
        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(Rig.Data.Path);
        return saves.SaveData.ActivePlayer!.SaveData;
    }

    public void Dispose() => Rig.Dispose();
}
