namespace Emberfold.Engine;

/// <summary>
/// A warning that may come many times, said once: the first of each kind is written at once, the repeats are
/// counted and <see cref="Flush"/> writes how many there were. Kinds are few and fixed (a reason, a sprite
/// name), never the varying part of the input.
/// </summary>
public sealed class LogTally(LogLevel level = LogLevel.Warning)
{
    /// <summary>Kinds told apart; beyond this every new kind is counted under one line.</summary>
    public const int MaxKinds = 64;

    private readonly Dictionary<string, (string First, int Count)> kinds = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private int overflow;

    /// <summary>How many times <see cref="Add"/> was called since the last flush.</summary>
    public int Total { get; private set; }

    /// <summary>Counts a warning of that kind; only the first of its kind is written.</summary>
    public void Add(string kind, string message)
    {
        Total++;
        if (kinds.TryGetValue(kind, out var seen))
        {
            kinds[kind] = (seen.First, seen.Count + 1);
            return;
        }
        if (kinds.Count >= MaxKinds)
        {
            if (overflow++ == 0) Log.Write(level, message + " (further kinds of this warning are only counted)");
            return;
        }
        kinds[kind] = (message, 1);
        order.Add(kind);
        Log.Write(level, message);
    }

    /// <summary>Writes one line for each kind that came more than once, then starts counting afresh.</summary>
    public void Flush()
    {
        foreach (var kind in order)
        {
            var (first, count) = kinds[kind];
            if (count > 1) Log.Write(level, $"{first} (repeated {count - 1} more times)");
        }
        if (overflow > 1) Log.Write(level, $"{overflow - 1} more warnings of other kinds were only counted.");
        kinds.Clear();
        order.Clear();
        overflow = 0;
        Total = 0;
    }
}
