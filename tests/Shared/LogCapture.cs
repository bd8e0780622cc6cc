using Emberfold.Engine;

namespace Emberfold.Testing;

/// <summary>Log lines the test that made it writes while it is alive (on its own thread and in the tasks it
/// starts; tests running beside it are not heard).</summary>
public sealed class LogCapture : IDisposable
{
    // The log is one for the process and tests run side by side: each test's flow of execution carries a
    // marker, and a capture hears the lines written under its own (several captures in one test all do).
    private static readonly AsyncLocal<object?> Flow = new();
    private readonly object flow;
    private readonly List<string> lines = new();
    private readonly LogLevel? only;

    /// <param name="only">Keep the lines of this level only (all levels when null).</param>
    public LogCapture(LogLevel? only = null)
    {
        this.only = only;
        flow = Flow.Value ??= new object();
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }

    public bool Contains(string text)
    {
        lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>How many lines contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (lines) return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The lines that contain <paramref name="text"/>.</summary>
    public IReadOnlyList<string> With(string text)
    {
        lock (lines) return lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
    }

    private void OnWritten(LogLevel level, string message)
    {
        if (!ReferenceEquals(Flow.Value, flow) || (only is { } kept && level != kept)) return;
        lock (lines) lines.Add(message);
    }

    public void Dispose() => Log.Written -= OnWritten;
}
