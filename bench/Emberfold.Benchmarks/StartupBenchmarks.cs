using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Emberfold.Benchmarks;

/// <summary>
/// Start-up of the real game in a window until its first splash frame is drawn and it exits (--frames 1),
/// cold (no art cache in the data folder) and warm. Needs a display (DISPLAY, e.g. Xvfb) and a Release build
/// of the game next to this benchmark.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
[MedianColumn, MinColumn, MaxColumn]
public class StartupBenchmarks
{
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("Start-up benchmarks need a display: run them under Xvfb (DISPLAY=:N).");
    }

    [IterationSetup(Target = nameof(Cold))]
    public void ClearCache()
    {
        var cache = Path.Combine(dataDir, "cache");
        if (Directory.Exists(cache)) Directory.Delete(cache, true);
    }

    [Benchmark(Description = "start-up to first splash frame, cold (no art cache)")]
    public int Cold() => RunOnce();

    [Benchmark(Description = "start-up to first splash frame, warm")]
    public int Warm() => RunOnce();

    private int RunOnce() => GameRun.Once("--frames", "1", "--size", "1366x768", "--data-dir", dataDir);
}
