namespace Emberfold.Engine;

/// <summary>
/// A cold start rasterises its pictures and writes them to the cache: once a page is uploaded and written, its
/// pixels are garbage, tens of megabytes of it. The game allocates nothing from frame to frame, so nothing would
/// ever collect them: after the last such write has settled, one full collection gives the memory back to the system
/// (a pause of some 20 ms, once, on a start that had to draw its pictures).
/// </summary>
internal static class LargeGarbage
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(150);
    private static long latest;

    /// <summary>Set by the window: a process that only builds atlases (tests, tools) or draws nothing keeps the
    /// runtime's own rhythm.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Says that a big piece of work has just let go of its pictures.</summary>
    public static void LetGo()
    {
        if (!Enabled) return;
        long mine = Interlocked.Increment(ref latest);
        _ = Task.Delay(Settle).ContinueWith(_ =>
        {
            // Only the last of a burst of writes collects: a cold start writes a dozen atlases in a second.
            if (Interlocked.Read(ref latest) == mine)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }, TaskScheduler.Default);
    }
}
