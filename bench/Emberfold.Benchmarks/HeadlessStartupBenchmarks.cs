using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Emberfold.Benchmarks;

/// <summary>
/// Start-up of the real game headless until its first frame is stepped and it exits (--headless --frames 1), the way
/// bots and tests start it: cold (a fresh data folder) and warm (the folder of the previous start, with what it
/// kept). Needs no display; runs the Release build of the game next to this benchmark (the dev build, compiled at
/// run time; the release build players get is compiled ahead and starts faster).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
[MedianColumn, MinColumn, MaxColumn]
public class HeadlessStartupBenchmarks
{
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-bench-headless-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchData.Delete(dataDir);
    }

    [IterationSetup(Target = nameof(Cold))]
    public void EmptyFolder()
    {
        BenchData.Delete(dataDir);
        Directory.CreateDirectory(dataDir);
    }

    [Benchmark(Description = "headless start to first frame, cold (fresh data folder)")]
    public int Cold() => RunOnce();

    [Benchmark(Description = "headless start to first frame, warm")]
    public int Warm() => RunOnce();

    private int RunOnce() => GameRun.Once("--headless", "--frames", "1", "--data-dir", dataDir);
}
