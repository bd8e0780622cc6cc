using System.Globalization;

namespace Emberfold.LongRun;

/// <summary>The memory and the frame times over one stretch of the session: medians of the memory samples in it
/// (one sample can fall on the map or in a level, whose heaps differ by a megabyte) and the percentiles of the
/// frames' own work (update, draw submission, present; the 60 fps cap's wait left out).</summary>
public sealed record Stretch(double FromSeconds, double ToSeconds, int Samples, double RssMb, double HeapMb, double RecordingMb,
    double HeapLessRecordingMb, int Frames, double? FrameP50Ms, double? FrameP99Ms);

/// <summary>
/// What a long session shows: the memory at the baseline (about the end of the first level) and at the end, the
/// frame time early and late, and whether each stayed within its margin. The heap is judged without the crash
/// journal's recording of the session, which keeps every frame by design (a few megabytes an hour, capped);
/// both are given.
/// </summary>
public sealed record SessionFigures
{
    /// <summary>How long each compared stretch is, at most.</summary>
    public const double StretchSeconds = 300;

    public double Seconds { get; init; }
    public int LevelsPlayed { get; init; }
    public int Wins { get; init; }
    public int Losses { get; init; }
    public double RssAtBaselineMb { get; init; }
    public double RssAtEndMb { get; init; }
    public double HeapAtBaselineMb { get; init; }
    public double HeapAtEndMb { get; init; }
    public required Stretch Early { get; init; }
    public required Stretch Late { get; init; }
    public double RssGrowthPercent { get; init; }
    public double HeapGrowthPercent { get; init; }
    public double? FrameP50GrowthPercent { get; init; }
    public double? FrameP99GrowthPercent { get; init; }
    public double MemoryMarginPercent { get; init; }
    public double FrameMarginPercent { get; init; }
    public IReadOnlyList<string> Problems { get; init; } = [];
    public bool Flat => Problems.Count == 0;

    /// <summary>The figures of a session's samples and frame times (work per frame, by frame number; none headless).</summary>
    public static SessionFigures Of(IReadOnlyList<MemorySample> samples, IReadOnlyDictionary<long, double>? frameWork,
        double baselineSeconds, double memoryMargin, double frameMargin)
    {
        var problems = new List<string>();
        if (samples.Count < 2) throw new ArgumentException("A session needs two memory samples at least.", nameof(samples));
        var last = samples[^1];
        double length = Math.Min(StretchSeconds, Math.Max(0, (last.Seconds - baselineSeconds) / 3));
        var early = StretchOf(samples, frameWork, baselineSeconds, baselineSeconds + length);
        var late = StretchOf(samples, frameWork, last.Seconds - length, last.Seconds);
        var baseline = samples.FirstOrDefault(s => s.Seconds >= baselineSeconds) ?? last;

        double rssGrowth = Growth(early.RssMb, late.RssMb), heapGrowth = Growth(early.HeapLessRecordingMb, late.HeapLessRecordingMb);
        if (rssGrowth > memoryMargin) problems.Add(F($"RSS grew {rssGrowth:0.0} % ({early.RssMb:0.0} → {late.RssMb:0.0} MB), more than {memoryMargin:0} %."));
        if (heapGrowth > memoryMargin)
            problems.Add(F($"The heap (less the session's recording) grew {heapGrowth:0.0} % ({early.HeapLessRecordingMb:0.00} → {late.HeapLessRecordingMb:0.00} MB), more than {memoryMargin:0} %."));
        double? p50 = null, p99 = null;
        if (early.FrameP50Ms is { } e50 && late.FrameP50Ms is { } l50 && early.FrameP99Ms is { } e99 && late.FrameP99Ms is { } l99)
        {
            p50 = Growth(e50, l50);
            p99 = Growth(e99, l99);
            if (p50 > frameMargin) problems.Add(F($"The frame time's p50 grew {p50:0.0} % ({e50:0.00} → {l50:0.00} ms), more than {frameMargin:0} %."));
            if (p99 > frameMargin) problems.Add(F($"The frame time's p99 grew {p99:0.0} % ({e99:0.00} → {l99:0.00} ms), more than {frameMargin:0} %."));
        }
        return new SessionFigures
        {
            Seconds = last.Seconds, LevelsPlayed = last.LevelsPlayed, Wins = last.Wins, Losses = last.Losses,
            RssAtBaselineMb = baseline.RssMb, RssAtEndMb = last.RssMb, HeapAtBaselineMb = baseline.HeapMb, HeapAtEndMb = last.HeapMb,
            Early = early, Late = late, RssGrowthPercent = rssGrowth, HeapGrowthPercent = heapGrowth,
            FrameP50GrowthPercent = p50, FrameP99GrowthPercent = p99, MemoryMarginPercent = memoryMargin, FrameMarginPercent = frameMargin,
            Problems = problems,
        };
    }

    private static Stretch StretchOf(IReadOnlyList<MemorySample> samples, IReadOnlyDictionary<long, double>? frameWork, double from, double to)
    {
        var inside = samples.Where(s => s.Seconds >= from - 1e-6 && s.Seconds <= to + 1e-6).ToList();
        if (inside.Count == 0) inside = [samples.MinBy(s => Math.Abs(s.Seconds - from))!];
        var work = new List<double>();
        if (frameWork is not null)
            for (long f = inside[0].Frame; f <= inside[^1].Frame; f++)
                if (frameWork.TryGetValue(f, out double ms)) work.Add(ms);
        work.Sort();
        return new Stretch(inside[0].Seconds, inside[^1].Seconds, inside.Count, Median(inside, s => s.RssMb), Median(inside, s => s.HeapMb),
            Median(inside, s => s.RecordingMb), Median(inside, s => s.HeapLessRecordingMb), work.Count,
            work.Count > 0 ? Percentile(work, 0.50) : null, work.Count > 0 ? Percentile(work, 0.99) : null);
    }

    private static double Growth(double from, double to) => from > 0 ? (to - from) / from * 100 : 0;

    private static double Median(List<MemorySample> samples, Func<MemorySample, double> value)
    {
        var v = samples.Select(value).Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    private static double Percentile(List<double> sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The memory samples of a session's CSV (lines that are not samples are skipped).</summary>
    public static List<MemorySample> ReadSamples(string path) =>
        File.ReadLines(path).Skip(1).Select(MemorySample.Parse).OfType<MemorySample>().ToList();

    /// <summary>Each frame's own work (ms) from a frame statistics CSV.</summary>
    public static Dictionary<long, double> ReadFrameWork(string path)
    {
        var work = new Dictionary<long, double>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split(',');
            if (f.Length >= 6 && long.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame)
                && double.TryParse(f[5], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                work[frame] = ms;
        }
        return work;
    }
}
