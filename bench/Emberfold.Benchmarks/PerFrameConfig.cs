using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Emberfold.Benchmarks;

/// <summary>
/// Frame benchmarks measured a frame at a time: every measured iteration is exactly one game frame (one invocation,
/// no unrolling), so the summary's distribution is the distribution of frames. It shows p50, p99 and the slowest
/// frame beside the mean, and the memory a frame allocates. Set-up work (laying a board out again) goes into an
/// iteration set-up, which is not measured. No collection is forced between frames: a game frame never follows a
/// full collection (steady play allocates nothing), and one would leave the frame on cold caches (about twice the
/// cost of the chain's frames); a benchmark that allocates meets its collections where the game would.
/// </summary>
public sealed class PerFrameConfig : ManualConfig
{
    public const int Frames = 1800;

    public PerFrameConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(360)
            .WithIterationCount(Frames).WithInvocationCount(1).WithUnrollFactor(1).WithGcForce(false).WithId("per-frame"));
        AddColumn(StatisticColumn.Mean, StatisticColumn.P50, new PercentileColumn(99), StatisticColumn.Max);
        AddDiagnoser(MemoryDiagnoser.Default);
    }

    /// <summary>A percentile of the measured frames (BenchmarkDotNet has p50 and p95 columns of its own, no p99).</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile;
        public string ColumnName => "P" + percentile;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"{percentile}th percentile of the frames";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats is null) return "NA";
            double ns = stats.Percentiles.Percentile(percentile);
            return (ns / 1000).ToString("N2", style.CultureInfo) + " μs";
        }
    }
}
