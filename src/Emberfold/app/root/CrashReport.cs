using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Writes what is known about an unhandled error into the data folder's "crashes" folder: a report
/// (time, version, seed, where the player was, the error, the last log lines) and beside it the session's
/// recording, which <c>--replay</c> plays back. The report holds no environment and no path of the home
/// folder other than the data folder's own (the rest of the home folder is written "~"). The newest
/// <see cref="Kept"/> reports are kept. It also leaves a note for the next start, which offers to go on
/// playing (<see cref="CrashNotice"/>).
/// </summary>
public static class CrashReport
{
    public const string FolderName = "crashes";
    public const int Kept = 10;

    /// <summary>Writes the report of <paramref name="error"/>; gives its path, or null when it could not be
    /// written (the reason is logged).</summary>
    public static string? Write(CrashJournal journal, Exception error, string version, DateTime utcNow)
    {
        try
        {
            string folder = Path.Combine(journal.DataFolder, FolderName);
            Directory.CreateDirectory(folder);
            string stem = "crash-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 2; File.Exists(Path.Combine(folder, stem + ".txt")); n++)
                stem = "crash-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
            string report = Path.Combine(folder, stem + ".txt");
            string replay = Path.Combine(folder, stem + ".replay");
            string? replayWritten = null;
            try
            {
                var recording = journal.ToRecording();
                recording.Arguments.Clear();
                recording.Arguments.AddRange(journal.Arguments.Select(a => Private(a, journal.DataFolder)));
                recording.Save(replay);
                replayWritten = replay;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The crash's recording could not be written to {replay}: {e.Message}");
            }
            AtomicFile.WriteAllText(report, Private(Text(journal, error, version, utcNow, replayWritten), journal.DataFolder));
            CrashNotice.Leave(journal.DataFolder, new CrashNotice.Note(report, journal.Scene, journal.Level, utcNow));
            Prune(folder);
            return report;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The crash report could not be written in {journal.DataFolder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The report's text.</summary>
    public static string Text(CrashJournal journal, Exception error, string version, DateTime utcNow, string? replay)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("Emberfold crash report\n\n");
        sb.Append(inv, $"Time (UTC): {utcNow:yyyy-MM-dd HH:mm:ss}\n");
        sb.Append(inv, $"Version: {version}\n");
        sb.Append(inv, $"Seed: {journal.Seed}\n");
        sb.Append(inv, $"Scene: {(journal.Scene.Length > 0 ? journal.Scene : "none")}");
        if (journal.Level > 0) sb.Append(inv, $" (level {journal.Level})");
        sb.Append('\n');
        sb.Append(inv, $"Frames played: {journal.Frames}{(journal.Headless ? " (headless)" : "")}\n");
        if (journal.Arguments.Count > 0) sb.Append("Arguments: ").AppendJoin(' ', journal.Arguments).Append('\n');
        sb.Append(inv, $"System: {RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}\n");
        sb.Append("Data folder: ").Append(journal.DataFolder).Append('\n');
        if (replay is not null)
        {
            sb.Append(inv, $"Recording: {Path.GetFileName(replay)} ({journal.Frames} frames{(journal.Truncated ? ", ends early: the session was longer than the recording keeps" : "")})\n");
            sb.Append("  replay it with: Emberfold --replay \"").Append(replay).Append("\"\n");
        }
        else sb.Append("Recording: none could be written\n");
        sb.Append("\nError:\n").Append(error.ToString().Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        var lines = journal.LastLogLines();
        sb.Append(inv, $"\nLast {lines.Count} log lines:\n");
        foreach (var line in lines) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    /// <summary>The text with the home folder written "~" wherever a path starts with it, except in the data
    /// folder's own path.</summary>
    public static string Private(string text, string dataFolder) =>
        Private(text, dataFolder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Private(string text, string dataFolder, string home)
    {
        home = home.TrimEnd('/', '\\');
        if (home.Length < 2) return text;
        const string Held = "\u0001DATA\u0001";
        string data = Path.TrimEndingDirectorySeparator(dataFolder);
        var options = OperatingSystem.IsWindows() ? RegexOptions.IgnoreCase : RegexOptions.None;
        if (data.Length > 0) text = Regex.Replace(text, PathAt(data), Held, options);
        text = Regex.Replace(text, PathAt(home), "~", options);
        return data.Length > 0 ? text.Replace(Held, data, StringComparison.Ordinal) : text;
    }

    /// <summary>A pattern for <paramref name="path"/> where a path begins (not in the middle of another path or
    /// word) and ends (at a separator or where the path does).</summary>
    private static string PathAt(string path) => @"(?<![\w.\-/\\])" + Regex.Escape(path) + @"(?![\w.\-])";

    /// <summary>Removes all but the newest <see cref="Kept"/> reports (and their recordings).</summary>
    private static void Prune(string folder)
    {
        var reports = Directory.GetFiles(folder, "crash-*.txt").Order(StringComparer.Ordinal).ToList();
        foreach (var old in reports.Take(Math.Max(0, reports.Count - Kept)))
        {
            try
            {
                File.Delete(old);
                File.Delete(Path.ChangeExtension(old, ".replay"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old crash report could not be removed: {e.Message}");
            }
        }
    }
}
