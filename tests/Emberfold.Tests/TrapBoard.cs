using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A board world loaded from a fixture, with the trap sprites, sounds that are remembered (delayed ones
/// too), achievements and tool unlocks counted and an objective held open; it plays unless told otherwise.</summary>
public sealed class TrapBoard : IDisposable
{
    public static readonly string[] TrapSprites =
        ["web", "ice_01", "ice_02", "teia", "lock_mask", "web_strand", "ice_shard", "star_particle", "match_burst",
         "debris1", "debris2", "debris3", "select_glow", "chest_opened"];

    private static readonly string[] Sounds =
        ["sfx_web_break", "sfx_ice", "levelitem_found", "sfx_unlock", "sfx_chest_open", "web_throw", "web_hit",
         "sfx-spider", "sfx_fireburn", "sfx-token-match"];

    private const string Blip = """{ "duration": 0.02, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.02, "sustain": 0 } ] }""";

    public TrapBoard(string fixture, bool play = true, bool replay = false, bool panel = false)
    {
        T = new BoardTestWorld(player: new TestPlayer());
        foreach (var name in TrapSprites) T.Board.TokenSprites.Add(BoardTestWorld.FakeSprite(name));
        foreach (var name in new[] { "chest_closed", "chest_opened", "powerup_hammer" })
            T.Board.LevelItemsSprites.Add(BoardTestWorld.FakeSprite(name));
        var audio = new AudioManager(SoundBank.FromRecipes(Sounds.Select(n => (n, Blip)), Audio), Audio);
        T.World.Services.Set(audio);
        new GameObject(T.World, "Audio").AddComponent<AudioManagerDriver>().Manager = audio; // delayed sounds
        T.World.Services.Set<IAchievementsSink>(Achievements);
        T.World.Services.Set<IToolUnlocks>(Tools);
        T.World.Services.Set<IPlayerProgress>(new FixedProgress(replay));
        if (panel) Panel = ObjectivePanelBuilder.Build(SceneKit.Canvas(T.World, "Canvas", 0).Transform);
        Assert.True(T.LoadFixture(fixture));
        // A trapped token of a level file takes a colour of the level's set: make it the first one.
        foreach (var t in Board.TokenList.ToArray())
            if (t.PresoPattern is TabObstacle.Web or TabObstacle.Ice) t.TrocaTipo("token1");
        Panel?.UpdateObjectives();
        T.HoldObjectivesOpen();
        Board.Objectives.Web.Qtde = 100;
        Board.CheckNoMoreMoves = -1000;
        if (play) T.Play();
    }

    public BoardTestWorld T { get; }
    public Board Board => T.Board;
    public LevelObjectives? Panel { get; }
    public SoundLog Audio { get; } = new();
    public AchievementLog Achievements { get; } = new();
    public ToolLog Tools { get; } = new();
    public List<int> Points => T.Score.Points;

    public Token At(int col, int row) => T.Tab(col, row).Token!;

    public void Seconds(float seconds) => T.Step((int)MathF.Ceiling(seconds / BoardTestWorld.Frame));

    public void Dispose() => T.Dispose();
}

/// <summary>Whether the active player has completed the level before (a replay).</summary>
public sealed class FixedProgress(bool completed) : IPlayerProgress
{
    public bool LevelCompleted(int level) => completed;
}

/// <summary>Achievements completed, in order.</summary>
public sealed class AchievementLog : IAchievementsSink
{
    public List<string> Completed { get; } = new();
    public void Complete(string id, int quantity) => Completed.Add(id);
}

/// <summary>Tools unlocked by collected items, in order.</summary>
public sealed class ToolLog : IToolUnlocks
{
    public List<string> Unlocked { get; } = new();
    public void Unlock(string toolPicture) => Unlocked.Add(toolPicture);
}
