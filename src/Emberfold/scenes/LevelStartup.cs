using Emberfold.Engine;

namespace Emberfold;

/// <summary>Loads the requested level into the board and starts it; a level that cannot be read leaves
/// a message on the screen and in the log.</summary>
public sealed class LevelStartup : Component
{
    public Board Board = null!;
    public LevelRequest Request = new();
    public Text? Notice;

    /// <summary>The level was read and the board started.</summary>
    public bool Started { get; private set; }

    protected override void Start()
    {
        if (!TryLoad())
        {
            Log.Error($"Level {Request.Level} ({(Request.Expert ? "expert" : "casual")}) could not be loaded from "
                + $"'{LevelFileSettings.FileName(Request.Level, Request.Expert)}'; the board stays empty.");
            Notice?.GameObject.SetActive(true);
            return;
        }
        if (Board.BoardCamera is { } camera) LevelScene.CentreOn(camera, Board);
        Board.StartBoard();
        Board.StartGame();
        Board.Objectives.Start();
        if (LevelObjectives.instance is { } panel) panel.UpdateObjectives();
        else CountObjectives(Board.Objectives);
        Board.FadeIn();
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

    private bool TryLoad()
    {
        try
        {
            return BoardSaveLoad.Load(Request.Level, Request.Expert) && Board.Tabs is { Length: > 0 };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException
            or NullReferenceException or FormatException)
        {
            Log.Error($"Error Loading Level - {LevelFileSettings.ResourcePath(Request.Level, Request.Expert)}: {e.Message}");
            return false;
        }
    }
}
