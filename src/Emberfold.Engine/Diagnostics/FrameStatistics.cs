using System.Globalization;

namespace Emberfold.Engine;

/// <summary>What one frame cost: the game's update, the draw submission, the present (GPU flush and buffer
/// swap) and the wait of the frame cap, in milliseconds, with the draw calls and vertices it sent.</summary>
public readonly record struct FrameSample(int Frame, double UpdateMs, double DrawMs, double PresentMs, double WaitMs,
    int DrawCalls, int Vertices)
{
    /// <summary>The frame's own work: everything but the cap's wait.</summary>
    public double WorkMs => UpdateMs + DrawMs + PresentMs;
    /// <summary>The game's share of the work (update + draw submission).</summary>
    public double GameMs => UpdateMs + DrawMs;
}

/// <summary>p50, p99 and the largest value of one figure over the recent frames.</summary>
public readonly record struct Percentiles(double P50, double P99, double Max);

/// <summary>
/// The frame statistics of a run: every host adds one sample a frame. Keeps the last few seconds for the build
/// panel (percentiles over them) and hands each sample to an optional sink (the per-frame CSV). Adding a sample
/// allocates nothing.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>Frames kept for the percentiles: five seconds at 60 fps.</summary>
    public const int Window = 300;

    private readonly FrameSample[] recent = new FrameSample[Window];
    private readonly double[] scratch = new double[Window];
    private int next;

    /// <summary>Frames added so far.</summary>
    public int Count { get; private set; }
    public FrameSample Last { get; private set; }
    /// <summary>Receives every sample as it is added (a CSV writer).</summary>
    public Action<FrameSample>? Sink { get; set; }

    public void Add(FrameSample sample)
    {
        recent[next] = sample;
        next = (next + 1) % Window;
        Count++;
        Last = sample;
        Sink?.Invoke(sample);
    }

    /// <summary>Samples in the window, oldest first.</summary>
    public int Recent(Span<FrameSample> into)
    {
        int n = Math.Min(Count, Window);
        int start = (next - n + Window) % Window;
        for (int i = 0; i < n && i < into.Length; i++) into[i] = recent[(start + i) % Window];
        return Math.Min(n, into.Length);
    }

    /// <summary>Percentiles of one figure over the frames in the window (zeros before the first frame).</summary>
    public Percentiles Over(Func<FrameSample, double> figure)
    {
        int n = Math.Min(Count, Window);
        if (n == 0) return default;
        for (int i = 0; i < n; i++) scratch[i] = figure(recent[i]);
        var values = scratch.AsSpan(0, n);
        values.Sort();
        return Of(values);
    }

    /// <summary>Nearest-rank percentiles of sorted values.</summary>
    public static Percentiles Of(ReadOnlySpan<double> sorted)
    {
        if (sorted.IsEmpty) return default;
        return new Percentiles(Rank(sorted, 0.50), Rank(sorted, 0.99), sorted[^1]);
    }

    private static double Rank(ReadOnlySpan<double> sorted, double p)
    {
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>The build panel's lines: frame work, update, draw and present as p50 / p99, then draw calls and vertices.</summary>
    public string Summary()
    {
        if (Count == 0) return "";
        var work = Over(static s => s.WorkMs);
        var update = Over(static s => s.UpdateMs);
        var draw = Over(static s => s.DrawMs);
        var present = Over(static s => s.PresentMs);
        var last = Last;
        return string.Format(CultureInfo.InvariantCulture,
            "frame {0:0.00} / {1:0.00} ms (p50 / p99)\nupdate {2:0.00} / {3:0.00}  draw {4:0.00} / {5:0.00}\npresent {6:0.00} / {7:0.00}  {8} draws  {9} vertices",
            work.P50, work.P99, update.P50, update.P99, draw.P50, draw.P99, present.P50, present.P99, last.DrawCalls, last.Vertices);
    }
}
