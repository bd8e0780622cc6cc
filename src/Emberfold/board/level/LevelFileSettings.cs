using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Where level files come from: packaged resources in the released game; when the level-editor switch is on,
/// the files under "levels/" in the save folder come first, and a level with no file there is the shipped one.
/// Registered in the world's services by the application;
/// without one, levels come from the packaged resources.
/// </summary>
public sealed class LevelFileSettings
{
    /// <summary>The build's level-editor switch.</summary>
    public bool LevelEditor;
    /// <summary>The game's save folder.</summary>
    public string SaveFolder = "";

    /// <summary>The folder the editor reads and writes level files in.</summary>
    public string EditorFolder => Path.Combine(SaveFolder, "levels");

    /// <summary>The settings of the current world (released-game settings when none are registered).</summary>
    public static LevelFileSettings Current => World.CurrentOrNull?.Services.Get<LevelFileSettings>() ?? Released;

    private static readonly LevelFileSettings Released = new();

    /// <summary>Level number with at least three digits, "e" added for the expert version: 7 → "007", 7 expert → "007e".</summary>
    public static string FileName(int level, bool expert) =>
        (level < 10 ? "00" : level < 100 ? "0" : "") + level + (expert ? "e" : "");

    /// <summary>The packaged resource of a level: "Levels/" + file name.</summary>
    public static string ResourcePath(int level, bool expert) => "Levels/" + FileName(level, expert);

    /// <summary>The editor's file of a level: "levels/" + file name + ".txt" in the save folder.</summary>
    public string EditorPath(int level, bool expert) => Path.Combine(EditorFolder, FileName(level, expert) + ".txt");

    /// <summary>The editor's file of a level when the editor is on and the designer has saved that level;
    /// otherwise none (the shipped level is played).</summary>
    public string? EditedFile(int level, bool expert)
    {
        if (!LevelEditor || SaveFolder.Length == 0) return null;
        string path = EditorPath(level, expert);
        return File.Exists(path) ? path : null;
    }
}
