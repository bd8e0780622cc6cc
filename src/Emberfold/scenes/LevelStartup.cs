using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Loads the requested level into the board and starts it. A level that cannot be read is never built: the
/// message goes to the log and the screen, a headless run ends with exit code 2, and in the window the player
/// goes back to the scene they came from with the message shown there (a level opened straight from the
/// command line goes to the splash).
/// </summary>
public sealed class LevelStartup : Component
{
    public Board Board = null!;
    public LevelRequest Request = new();
    public Text? Notice;
    /// <summary>Says what was wrong under the notice (the level file's own fault).</summary>
    public Text? NoticeDetail;
    /// <summary>Holds the notice and its detail.</summary>
    public GameObject? NoticePanel;

    /// <summary>Exit code of a headless run whose level could not be read.</summary>
    public const int UnreadableLevelExitCode = 2;
    /// <summary>Where a refused level opened from the command line sends the player.</summary>
    public const string StartScene = "splash";
    /// <summary>Scenes a refused level never goes back to.</summary>
    public static readonly string[] NotComingFrom = [LevelScene.Name, "loading"];

    /// <summary>The level was read and the board started.</summary>
    public bool Started { get; private set; }
    /// <summary>Why the level could not be played (none when it started).</summary>
    public string? Problem { get; private set; }

    protected override void Start()
    {
        if (!BoardSaveLoad.Load(Request.Level, Request.Expert, out var problem, Request.File) || Board.Tabs is not { Length: > 0 })
        {
            Refuse(problem ?? "the level has no cells");
            return;
        }
        if (Main.mainOrNull is { } main)
            World.Services.SetForScene(new LevelLogSettings { LogLevelsInfo = main.Config.LogLevelsInfo, SaveFolder = main.SaveFolder });
        if (Board.BoardCamera is { } camera) LevelScene.CentreOn(camera, Board);
        Board.StartBoard();
        Board.StartGame();
        Board.Objectives.Start();
        if (LevelObjectives.instance is { } panel) panel.UpdateObjectives();
        else CountObjectives(Board.Objectives);
        // The level display fades the board in as the game starts; a board without one does it here.
        if (Board.Links.Hud is null) Board.FadeIn();
        Started = true;
    }

    /// <summary>With no objective panel in the scene every objective of the level still counts (an objective
    /// without an element counts as met, and the level would be won at once).</summary>
    public static void CountObjectives(BoardObjectives o)
    {
        foreach (var objective in new[] { o.GoldTile, o.GoldTilePlayer2, o.Token1, o.Token1Player2, o.Token2, o.Token2Player2,
                     o.Token3, o.Token4, o.Token5, o.Gate, o.GatePlayer2, o.Web, o.Ice, o.Rock, o.Imp, o.Metal, o.MetalPlayer2 })
            if (objective.Qtde > 0 && objective.LevelObjective is null) objective.LevelObjective = Counted.Instance;
    }

    private sealed class Counted : IObjectiveElement
    {
        public static readonly Counted Instance = new();
    }

    /// <summary>What the player sees and where they go when the level cannot be played.</summary>
    private void Refuse(string problem)
    {
        Problem = problem;
        string what = Request.File is { } file ? $"The level file '{Log.Quote(file)}'"
            : $"Level {Request.Level} ({(Request.Expert ? "expert" : "casual")})";
        NoticePanel?.SetActive(true);
        Notice?.GameObject.SetActive(true);
        if (NoticeDetail is not null)
        {
            NoticeDetail.GameObject.SetActive(true);
            NoticeDetail.Content = Capitalised(problem) + ".";
        }
        if (World.Options.Headless)
        {
            Log.Error($"{what} is not played; exiting with code {UnreadableLevelExitCode}.");
            World.Quit(UnreadableLevelExitCode);
            return;
        }
        // Opened straight from the command line there is nowhere it came from: the game's start is.
        string? back = World.Scenes.Recent.LastOrDefault(s => !NotComingFrom.Contains(s)) ?? StartScene;
        if (back is null || !LoadingScreen.LoadLevel(back))
        {
            Log.Error($"{what} is not played; the message stays on the level screen.");
            return;
        }
        Log.Error($"{what} is not played; back to '{back}'.");
        LevelNotice.Post(World, problem);
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
