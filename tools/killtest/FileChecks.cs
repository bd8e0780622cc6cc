using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Emberfold.Engine;

namespace Emberfold.KillTest;

/// <summary>
/// The data folder's files beside the save, checked after every run: the prefs must read as they are (no broken
/// copy set aside, no backup needed), the level log must still hold every line it held before, each whole, and
/// each level the editor wrote must be a whole level file the editor opens, with every level whose save the game
/// confirmed still there. Each check works on what it reads, never changing the folder under test.
/// </summary>
public static partial class FileChecks
{
    /// <summary>What is wrong with the prefs, or null.</summary>
    public static string? Prefs(string dataDir, string scratchDir)
    {
        string file = Path.Combine(dataDir, Engine.Prefs.FileName);
        if (!File.Exists(file))
            return File.Exists(file + AtomicFile.BackupSuffix) ? "prefs.json is gone and only its backup is left" : null;
        string copy = Path.Combine(scratchDir, "prefs");
        Directory.CreateDirectory(copy);
        File.Copy(file, Path.Combine(copy, Engine.Prefs.FileName), overwrite: true);
        _ = new Engine.Prefs(copy);
        return File.Exists(Path.Combine(copy, Engine.Prefs.FileName + Engine.Prefs.BrokenSuffix)) ? "prefs.json does not read" : null;
    }

    /// <summary>What is wrong with the level log against the text it had before the run (null when it had none),
    /// or null; <paramref name="now"/> is its text now.</summary>
    public static string? LevelLog(string dataDir, string? before, out string? now)
    {
        string file = Path.Combine(dataDir, LevelLogSettings.FileName);
        now = File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : null;
        if (now is null) return before is null ? null : "log.csv is gone";
        if (before is not null && !now.StartsWith(before, StringComparison.Ordinal))
            return $"log.csv lost lines: it held {before.Length} characters and now {now.Length} that do not begin with them";
        if (now.Length > 0 && !now.EndsWith("\r\n", StringComparison.Ordinal)) return "log.csv ends in the middle of a line";
        foreach (var line in now.Split("\r\n", StringSplitOptions.RemoveEmptyEntries))
            if (line.Count(c => c == ',') != 8) return $"log.csv has a broken line: {Log.Quote(line)}";
        return null;
    }

    /// <summary>What is wrong with the editor's levels, or null: each file must be a whole level file, and each
    /// level whose save the run's log confirmed must be there.</summary>
    public static string? EditorLevels(string dataDir, IEnumerable<string> lines)
    {
        string folder = Path.Combine(dataDir, "levels");
        foreach (string name in lines.Select(l => SavedLevelLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value))
            if (!File.Exists(Path.Combine(folder, name))) return $"levels/{name} was saved but is not there";
        if (!Directory.Exists(folder)) return null;
        foreach (string file in Directory.EnumerateFiles(folder, "*.txt"))
            if (LevelProblem(File.ReadAllText(file, Encoding.UTF8)) is { } problem) return $"levels/{Path.GetFileName(file)} {problem}";
        return null;
    }

    /// <summary>Why a level file's text is not one the editor opens, or null.</summary>
    public static string? LevelProblem(string text)
    {
        try
        {
            var record = JsonSerializer.Deserialize<BoardSaveLoad>(text.TrimStart('\uFEFF'), RecordJson.Options);
            if (record?.Info is not { } info) return "is not a level file";
            int maxColumns = info.TwoPlayer ? LevelFileCheck.MaxColumnsTwoPlayer : LevelFileCheck.MaxColumns;
            return info.TotalColunas < LevelFileCheck.MinSize || info.TotalColunas > maxColumns
                || info.TotalLinhas < LevelFileCheck.MinSize || info.TotalLinhas > LevelFileCheck.MaxRows
                ? $"has a grid of {info.TotalColunas} × {info.TotalLinhas}" : null;
        }
        catch (JsonException e)
        {
            return "does not read: " + Log.Quote(e.Message);
        }
    }

    /// <summary>What is wrong with the crash reports, or null: the note for the next start must read and name a
    /// report that is there, and every report and recording must be whole.</summary>
    public static string? Crashes(string dataDir)
    {
        string folder = Path.Combine(dataDir, CrashReport.FolderName);
        if (!Directory.Exists(folder)) return null;
        string note = CrashNotice.PathIn(dataDir);
        if (File.Exists(note))
        {
            var read = RecordJson.Deserialize<CrashNotice.Note>(File.ReadAllText(note), note);
            if (read is not { Report.Length: > 0 }) return "crashes/pending.json does not read";
            if (!File.Exists(read.Report)) return $"crashes/pending.json names {Path.GetFileName(read.Report)}, which is not there";
        }
        foreach (string report in Directory.EnumerateFiles(folder, "crash-*.txt"))
        {
            string text = File.ReadAllText(report);
            if (!text.StartsWith("Emberfold crash report", StringComparison.Ordinal) || !text.Contains("log lines:", StringComparison.Ordinal))
                return $"crashes/{Path.GetFileName(report)} is not a whole report";
        }
        foreach (string replay in Directory.EnumerateFiles(folder, "crash-*.replay"))
            if (InputRecording.Load(replay) is null) return $"crashes/{Path.GetFileName(replay)} does not read";
        return null;
    }

    /// <summary>A temporary file of a write begun since <paramref name="since"/> (UTC) and left unfinished, anywhere
    /// in the data folder; one an earlier kill left behind is not counted again.</summary>
    public static bool AnyUnfinishedWrite(string dataDir, DateTime since) =>
        Directory.EnumerateFiles(dataDir, "*" + AtomicFile.TempSuffix, SearchOption.AllDirectories)
            .Any(f => File.GetLastWriteTimeUtc(f) >= since);

    [GeneratedRegex(@"Editor: level \d+(?: expert)? saved to (\d{3}e?\.txt)\.")]
    private static partial Regex SavedLevelLine();
}
