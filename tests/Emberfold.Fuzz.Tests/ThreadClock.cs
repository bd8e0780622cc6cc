using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Emberfold.Fuzz.Tests;

/// <summary>
/// The processor time a thread has used, so that a machine busy with other work does not make an input look
/// slow: on Linux the thread's own CPU clock (which another thread can read too); elsewhere the wall clock.
/// </summary>
public readonly partial struct ThreadClock
{
    private readonly int clockId;
    private readonly bool cpu;
    private readonly long wallStart;

    // Linux encodes a thread's CPU clock as a negative number, so whether there is one is kept apart.
    private ThreadClock(int clockId, bool cpu, long wallStart)
    {
        this.clockId = clockId;
        this.cpu = cpu;
        this.wallStart = wallStart;
    }

    /// <summary>The clock of the calling thread.</summary>
    public static ThreadClock OfThisThread()
    {
        if (OperatingSystem.IsLinux() && pthread_getcpuclockid(pthread_self(), out int id) == 0) return new ThreadClock(id, true, 0);
        return new ThreadClock(0, false, Stopwatch.GetTimestamp());
    }

    /// <summary>True when it measures processor time rather than wall time.</summary>
    public bool IsCpuTime => cpu;

    /// <summary>Processor time used by the thread so far (wall time since the clock was taken, where there is none).</summary>
    public TimeSpan Now
    {
        get
        {
            if (!cpu) return Stopwatch.GetElapsedTime(wallStart);
            // A thread that has ended has no clock any more: it uses nothing.
            if (clock_gettime(clockId, out var ts) != 0) return TimeSpan.Zero;
            return TimeSpan.FromTicks(ts.Seconds * TimeSpan.TicksPerSecond + ts.Nanoseconds / 100);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc.so.6")]
    private static partial nuint pthread_self();

    [LibraryImport("libc.so.6")]
    private static partial int pthread_getcpuclockid(nuint thread, out int clockId);

    [LibraryImport("libc.so.6")]
    private static partial int clock_gettime(int clockId, out Timespec time);
}
