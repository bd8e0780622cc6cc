namespace Emberfold.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log: every line goes to stderr and, once opened, to a log file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<StreamWriter> Files = new();
    private static readonly HashSet<string> OnceKeys = new();

    /// <summary>Extra listeners (tests, on-screen console).</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool EchoToStderr { get; set; } = true;

    [ThreadStatic] private static bool mutedHere;

    /// <summary>Lines written on this thread go nowhere (background plays of a level, whose every start would
    /// otherwise fill the game's log).</summary>
    public static bool MutedOnThisThread { get => mutedHere; set => mutedHere = value; }

    /// <summary>Adds a log file (truncated); a file that cannot be opened is reported on stderr and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                Files.Add(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warn] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            foreach (var f in Files) f.Dispose();
            Files.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the message only the first time this key is seen in the process.</summary>
    public static void Once(string key, LogLevel level, string message)
    {
        lock (Gate) { if (!OnceKeys.Add(key)) return; }
        Write(level, message);
    }

    /// <summary>Outside input as a log line quotes it (see <see cref="LogText.Quote(string?, int)"/>).</summary>
    public static string Quote(string? text, int max = LogText.QuoteLength) => LogText.Quote(text, max);

    public static void Write(LogLevel level, string message)
    {
        if (mutedHere) return;
        string tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
        lock (Gate)
        {
            if (EchoToStderr) Console.Error.WriteLine(line);
            foreach (var f in Files) f.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }
}
