using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The note a crash leaves in the data folder ("crashes/pending.json") for the next start: which report it
/// wrote and where the player was. The next start reads it once (<see cref="Take"/> removes it), so the offer
/// to go on playing comes once per crash. A note that does not read is logged and removed.
/// </summary>
public static class CrashNotice
{
    public const string FileName = "pending.json";

    public sealed class Note
    {
        public string Report = "";
        public string Scene = "";
        public int Level;
        public string Time = "";

        public Note() { }

        public Note(string report, string scene, int level, DateTime utc)
        {
            Report = report;
            Scene = scene;
            Level = level;
            Time = utc.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, CrashReport.FolderName, FileName);

    public static void Leave(string dataFolder, Note note) => AtomicFile.WriteAllText(PathIn(dataFolder), RecordJson.Serialize(note));

    /// <summary>The note of a crash in the last run, removed from the folder; null when there was none (or it
    /// did not read, which is logged).</summary>
    public static Note? Take(string dataFolder)
    {
        string path = PathIn(dataFolder);
        if (!File.Exists(path)) return null;
        Note? note = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length <= 64 * 1024) note = RecordJson.Deserialize<Note>(File.ReadAllText(path), path);
            if (note is null || note.Report.Length == 0 || note.Level < 0) Log.Warning($"The note of the last crash ({path}) does not read; it is removed.");
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The note of the last crash ({path}) could not be read or removed: {e.Message}");
        }
        return note is { Report.Length: > 0, Level: >= 0 } ? note : null;
    }
}
