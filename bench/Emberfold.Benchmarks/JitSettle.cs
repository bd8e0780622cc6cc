using System.Diagnostics;
using System.Runtime;

namespace Emberfold.Benchmarks;

/// <summary>
/// Warm-up for frame benchmarks: runs rounds of frames until the JIT has stopped compiling. A method the frames
/// call often is compiled again, optimised, some time after it first ran (on a background thread, later still on a
/// busy machine), so frames measured before that run slower code than a game that has been playing for a few
/// seconds: on the bomb chain the first 1,800 frames after a fixed warm-up ran at 5–8 times the steady cost.
/// </summary>
public static class JitSettle
{
    /// <summary>How long nothing may be compiled before the code counts as settled.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// Runs <paramref name="round"/> at least <paramref name="minRounds"/> times and until no method was compiled for
    /// <see cref="QuietTime"/> (at most <paramref name="maxTime"/> in all); returns the rounds run.
    /// </summary>
    public static int Run(Action round, int minRounds, TimeSpan maxTime)
    {
        ArgumentNullException.ThrowIfNull(round);
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        int rounds = 0;
        while (rounds < minRounds || (quiet.Elapsed < QuietTime && total.Elapsed < maxTime))
        {
            round();
            rounds++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled) quiet.Restart();
            compiled = now;
        }
        return rounds;
    }
}
