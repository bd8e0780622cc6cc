using System.Numerics;
using System.Runtime.CompilerServices;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A headless world with a board, its pooled templates and every board sprite name, for
/// loading small level fixtures and stepping frames.</summary>
public sealed class BoardTestWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    private static readonly string[] SpriteNames = BuildSpriteNames();

    /// <summary>The item pictures the game has.</summary>
    public static readonly string[] ItemNames =
    [
        "crystal_fire", "crystal_water", "crystal_air", "crystal_earth", "chest_closed", "chest_opened",
        "powerup_hammer", "powerup_lighning", "powerup_stake", "powerup_torch", "powerup_wand", "powerup_whirlwind",
    ];

    private readonly World.Scope scope;

    public BoardTestWorld(int seed = 1, bool editor = false, TestPlayer? player = null, string? assetsRoot = null)
    {
        World = assetsRoot is null ? new World(seed) : new World(seed, new WorldOptions { AssetsRoot = assetsRoot });
        scope = World.MakeCurrent();
        SortingLayers.Define(GameContent.Layers);
        BoardTemplates.Register(World);
        if (player is not null) World.Services.Set<IBoardPlayer>(player);
        World.Services.Set<IBoardScore>(Score);
        var go = new GameObject(World, "Board");
        go.SetActive(false);
        Board = go.AddComponent<Board>();
        Board.EditorMode = editor;
        foreach (var name in SpriteNames) Board.TokenSprites.Add(FakeSprite(name));
        foreach (var name in ItemNames) Board.LevelItemsSprites.Add(FakeSprite(name));
        go.SetActive(true);
    }

    public World World { get; }
    public Board Board { get; }
    public ScoreLog Score { get; } = new();

    public static Sprite FakeSprite(string name) => new(name, 0, new RectF(0, 0, 65, 65), new Vector2(65, 65));

    /// <summary>Makes the text the packaged level of that number and difficulty, and loads it.</summary>
    public bool Load(string json, int level = 1, bool expert = false)
    {
        World.Resources.SetText(LevelFileSettings.ResourcePath(level, expert), json);
        return BoardSaveLoad.Load(level, expert);
    }

    /// <summary>Loads a fixture file from the fixtures folder next to this source file.</summary>
    public bool LoadFixture(string name, int level = 1, bool expert = false) => Load(ReadFixture(name), level, expert);

    public static string ReadFixture(string name, [CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "fixtures", name));

    public BoardTab Tab(int col, int row) => Board.BoardTabinColunaLinha(col, row)!;

    /// <summary>Steps whole frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Board plays and every cell's tile is opaque (as after the fade-in).</summary>
    public void Play()
    {
        Board.Status = BoardStatus.bsPlaying;
        if (Board.Tabs is null) return;
        foreach (var tab in Board.Tabs) tab.TabSprite.Color = Color.White;
    }

    /// <summary>An objective that stays open (the web objective with a panel element), so the turn loop does
    /// not declare the level won while a test plays.</summary>
    public void HoldObjectivesOpen()
    {
        Board.Objectives.Web.Qtde = 1;
        Board.Objectives.Web.LevelObjective = new PanelStub();
    }

    /// <summary>Lets the objectives complete again.</summary>
    public void ReleaseObjectives() => Board.Objectives.Web.LevelObjective = null;

    /// <summary>Lets fresh tokens finish appearing.</summary>
    public void Settle() => Step(10);

    public void Dispose()
    {
        World.Dispose();
        scope.Dispose();
    }

    private static string[] BuildSpriteNames()
    {
        var names = new List<string> { "tile1", "tab_grid", "rock_01", "gate", "imp", "key", "lock", "bigrock_09" };
        for (int i = 1; i <= 6; i++) names.Add("token" + i);
        for (int i = 1; i <= 17; i++) names.Add("b" + i);
        for (int i = 1; i <= 8; i++) names.Add("bigrock_0" + i + "_1");
        names.AddRange(["onboard_powerup_01", "onboard_powerup_02", "onboard_powerup_03a", "onboard_powerup_03b"]);
        names.AddRange(["powerup_hammer", "powerup_lighning", "powerup_stake", "powerup_torch", "powerup_wand", "powerup_whirlwind"]);
        return names.ToArray();
    }
}

/// <summary>The player side as the board sees it.</summary>
public sealed class TestPlayer : IBoardPlayer
{
    public bool IsChallengeMode { get; set; }
    public bool IsCasual { get; set; } = true;
    public int Level { get; set; }
    public HashSet<string> GoldCollected { get; } = new();
    public int ToolCharge { get; private set; }
    public bool HasCollectedGold(string key) => GoldCollected.Contains(key);
    public void CollectGold(string key) => GoldCollected.Add(key);
    public void ChargeUnlockedTools(int tokens) => ToolCharge += tokens;
}

/// <summary>Points credited on the board.</summary>
public sealed class ScoreLog : IBoardScore
{
    public List<int> Points { get; } = new();
    public void Spawn(int points, Vector3 position, float multiplier, bool onBoard) => Points.Add(points);
}

/// <summary>A panel element, so objectives count.</summary>
public sealed class PanelStub : IObjectiveElement
{
}
