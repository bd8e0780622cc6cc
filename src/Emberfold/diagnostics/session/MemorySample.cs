using System.Diagnostics;
using System.Globalization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One reading of the process's memory during a long session: the resident set (RSS) as the process stands, the
/// managed heap after a full, compacting collection, the resident set just after it (the collection's copying
/// touches pages of its own for a moment), and what the session had done by then. Taking it costs a collection (a few
/// milliseconds every sampling interval), so only a measuring run takes it.
/// </summary>
public sealed record MemorySample(double Seconds, long Frame, double RssMb, double HeapMb, double RecordingMb, int Gen2Collections,
    string Scene, int Level, int LevelsPlayed, int Wins, int Losses)
{
    public const string Header = "seconds,frame,rss_mb,heap_mb,recording_mb,gen2,scene,level,levels_played,wins,losses,rss_after_gc_mb";

    /// <summary>The resident set just after the collection.</summary>
    public double RssAfterCollectionMb { get; init; }

    /// <summary>The heap without the crash journal's recording of the session, which grows with every frame by design.</summary>
    public double HeapLessRecordingMb => HeapMb - RecordingMb;

    /// <summary>Reads the memory now (after a full collection) with the session's figures.</summary>
    public static MemorySample Take(double seconds, long frame, string scene, int level, int played, int wins, int losses)
    {
        using var self = Process.GetCurrentProcess();
        double rss = self.WorkingSet64 / (1024.0 * 1024.0);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        double heap = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        self.Refresh();
        double after = self.WorkingSet64 / (1024.0 * 1024.0);
        double recording = (CrashJournal.Current?.RecordingBytes ?? 0) / (1024.0 * 1024.0);
        return new(seconds, frame, rss, heap, recording, GC.CollectionCount(GC.MaxGeneration), scene, level, played, wins, losses)
        {
            RssAfterCollectionMb = after,
        };
    }

    public string CsvLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Seconds:0.0},{Frame},{RssMb:0.0},{HeapMb:0.00},{RecordingMb:0.00},{Gen2Collections},{Scene},{Level},{LevelsPlayed},{Wins},{Losses},{RssAfterCollectionMb:0.0}");

    /// <summary>A line of the file back, or null when it is not one (a line without the last column, from before it
    /// was kept, reads with 0 there).</summary>
    public static MemorySample? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length is not (11 or 12)) return null;
        var c = CultureInfo.InvariantCulture;
        if (!double.TryParse(f[0], NumberStyles.Float, c, out double s) || !long.TryParse(f[1], NumberStyles.Integer, c, out long frame)
            || !double.TryParse(f[2], NumberStyles.Float, c, out double rss) || !double.TryParse(f[3], NumberStyles.Float, c, out double heap)
            || !double.TryParse(f[4], NumberStyles.Float, c, out double recording)
            || !int.TryParse(f[5], NumberStyles.Integer, c, out int gen2) || !int.TryParse(f[7], NumberStyles.Integer, c, out int level)
            || !int.TryParse(f[8], NumberStyles.Integer, c, out int played) || !int.TryParse(f[9], NumberStyles.Integer, c, out int wins)
            || !int.TryParse(f[10], NumberStyles.Integer, c, out int losses))
            return null;
        double after = 0;
        if (f.Length == 12 && !double.TryParse(f[11], NumberStyles.Float, c, out after)) return null;
        return new(s, frame, rss, heap, recording, gen2, f[6], level, played, wins, losses) { RssAfterCollectionMb = after };
    }
}

/// <summary>The memory samples of a session, one CSV line each, flushed as they come so a run cut short keeps them.</summary>
public sealed class MemoryLog : IDisposable
{
    private readonly StreamWriter? writer;

    /// <summary>Opens the file anew, or (<paramref name="append"/>) adds to it, its header first when it is new.</summary>
    public MemoryLog(string path, bool append = false)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool fresh = !append || !File.Exists(path) || new FileInfo(path).Length == 0;
            writer = new StreamWriter(path, append) { AutoFlush = true };
            if (fresh) writer.WriteLine(MemorySample.Header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The session's memory samples can't be written to {path}: {e.Message}");
        }
    }

    public bool Open => writer is not null;

    public void Write(MemorySample sample)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Session: {sample.Seconds:0} s, RSS {sample.RssMb:0.0} MB, heap {sample.HeapMb:0.00} MB after a full collection ({sample.RecordingMb:0.00} MB of it the session's recording), {sample.LevelsPlayed} levels played ({sample.Wins} won, {sample.Losses} lost)."));
        try { writer?.WriteLine(sample.CsvLine()); }
        catch (IOException e) { Log.Once("session-memory-write", LogLevel.Error, $"The session's memory samples stopped being written: {e.Message}"); }
    }

    public void Dispose()
    {
        try { writer?.Dispose(); }
        catch (IOException e) { Log.Error($"The session's memory samples could not be finished: {e.Message}"); }
    }
}
