using System.Globalization;

namespace Emberfold.Engine;

/// <summary>
/// Writes every frame's statistics to a CSV file, one line a frame:
/// frame, update_ms, draw_ms, present_ms, wait_ms, work_ms, draw_calls, vertices.
/// </summary>
public sealed class FrameStatsFile : IDisposable
{
    public const string Header = "frame,update_ms,draw_ms,present_ms,wait_ms,work_ms,draw_calls,vertices";

    private readonly StreamWriter writer;
    private readonly char[] line = new char[160];

    private FrameStatsFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the file (its folder made when missing); null, with a log line, when it can't be written.</summary>
    public static FrameStatsFile? Open(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var writer = new StreamWriter(path, append: false) { AutoFlush = false };
            writer.WriteLine(Header);
            return new FrameStatsFile(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Frame statistics can't be written to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes one frame's line (formatted into a reused buffer: no garbage a frame).</summary>
    public void Write(FrameSample s)
    {
        var span = line.AsSpan();
        int n = 0;
        Append(span, ref n, s.Frame);
        Append(span, ref n, s.UpdateMs);
        Append(span, ref n, s.DrawMs);
        Append(span, ref n, s.PresentMs);
        Append(span, ref n, s.WaitMs);
        Append(span, ref n, s.WorkMs);
        Append(span, ref n, s.DrawCalls);
        Append(span, ref n, s.Vertices, last: true);
        try { writer.WriteLine(line, 0, n); }
        catch (IOException e) { Log.Once("frame-stats-write", LogLevel.Error, $"Frame statistics stopped being written: {e.Message}"); }
    }

    private static void Append(Span<char> span, ref int n, double v, bool last = false)
    {
        v.TryFormat(span[n..], out int w, "0.####", CultureInfo.InvariantCulture);
        n += w;
        if (!last) span[n++] = ',';
    }

    private static void Append(Span<char> span, ref int n, int v, bool last = false)
    {
        v.TryFormat(span[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        if (!last) span[n++] = ',';
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (IOException e) { Log.Error($"Frame statistics could not be finished: {e.Message}"); }
    }
}
