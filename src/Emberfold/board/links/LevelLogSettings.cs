namespace Emberfold;

/// <summary>The level log: one line per completed level in "log.csv" in the save folder, when switched on.
/// Registered in the world's services by the application; absent means no log.</summary>
public sealed class LevelLogSettings
{
    public const string FileName = "log.csv";

    public bool LogLevelsInfo;
    public string SaveFolder = "";

    public string FilePath => Path.Combine(SaveFolder, FileName);
}
