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
        Board.FadeIn();
        Started = true;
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
