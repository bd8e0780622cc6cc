using Emberfold.LongRun;

namespace Emberfold.Tests;

/// <summary>The game playing itself for a long session, and how the session's figures are judged.</summary>
public class LongSessionTests
{
    [Fact]
    public void A_headless_session_plays_level_after_level_from_the_map_with_the_heap_flat_after_the_first()
    {
        using var folder = new TempFolder();
        var options = new LongRunOptions { Minutes = 15, SampleSeconds = 60, OutDir = folder.Path, Headless = true, GameDll = GameProcess.GameDll };
        var run = new SessionRun { Options = options };

        var (code, problem) = run.Play(_ => { });

        Assert.True(code == 0, problem + "\n" + Tail(run.PathOf(SessionRun.LogFile)));
        var samples = SessionFigures.ReadSamples(run.PathOf(SessionRun.MemoryFile));
        Assert.Equal(16, samples.Count); // one at the start and one a minute
        var figures = SessionFigures.Of(samples, null, options.BaselineSeconds, memoryMargin: 10, frameMargin: 20);
        Assert.True(figures.LevelsPlayed >= 5, $"{figures.LevelsPlayed} levels played");
        Assert.True(figures.Wins >= 3, $"{figures.Wins} won");
        Assert.Contains(samples, s => s.Scene == "map");
        // The heap the game keeps (less the crash journal's recording, which keeps every frame by design).
        Assert.True(figures.HeapGrowthPercent <= 10, string.Join("\n", samples.Select(s => s.CsvLine())));
        Assert.True(samples[^1].RecordingMb > samples[1].RecordingMb);
    }

    [Fact]
    public void Entering_and_leaving_a_level_again_and_again_leaves_the_heap_where_the_first_entries_left_it()
    {
        using var folder = new TempFolder();
        string memory = folder.File("memory.csv"), script = folder.File("restarts.script");
        // A few moves, then the pause menu's restart: the level scene goes and comes back, 40 times.
        var lines = new List<string> { "help off", "wait 2" };
        for (int i = 0; i < 40; i++)
        {
            lines.AddRange(["repeat 3 play-hint", "key Escape", "wait 1", "button btRestart", "wait 1", "wait-scene level", "wait 2"]);
            if (i % 5 == 4) lines.Add("memory " + memory);
        }
        File.WriteAllLines(script, lines);

        var run = GameProcess.Run(["--headless", "--level", "5", "--seed", "3", "--data-dir", folder.File("data"), "--script", script], timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, run.StdErr[^Math.Min(3000, run.StdErr.Length)..]);
        var samples = SessionFigures.ReadSamples(memory);
        Assert.Equal(8, samples.Count);
        double first = samples[1].HeapLessRecordingMb, last = samples[^1].HeapLessRecordingMb;
        Assert.True(last <= first * 1.1, string.Join("\n", samples.Select(s => s.CsvLine())));
    }

    private static string Tail(string log) => File.Exists(log) ? string.Join("\n", File.ReadLines(log).TakeLast(30)) : "";

    private static List<MemorySample> Samples(params (double Seconds, double Rss, double Heap)[] points) =>
        points.Select((p, i) => new MemorySample(p.Seconds, 1000 + i * 1800, p.Rss, p.Heap, 0.1 + i * 0.01, 10 + i, "level", 2, i, i, 0)).ToList();

    // Thirteen samples every 30 s from the baseline on: the early stretch is the first five minutes, the late the last.
    public static TheoryData<double[], double[], string?> Memory => new()
    {
        { Enumerable.Repeat(500.0, 13).ToArray(), Enumerable.Repeat(20.0, 13).ToArray(), null },
        // One high reading in each stretch does not move the medians.
        { [500, 560, 500, 500, 500, 500, 500, 500, 500, 500, 500, 560, 500], Enumerable.Repeat(20.0, 13).ToArray(), null },
        { [500, 505, 510, 520, 530, 540, 550, 560, 570, 580, 590, 600, 610], Enumerable.Repeat(20.0, 13).ToArray(), "RSS grew" },
        { Enumerable.Repeat(500.0, 13).ToArray(), [20, 20, 21, 21, 22, 22, 23, 23, 24, 24, 25, 25, 26], "heap" },
    };

    [Theory]
    [MemberData(nameof(Memory))]
    public void Memory_that_keeps_growing_past_the_margin_is_not_flat(double[] rss, double[] heap, string? problem)
    {
        var samples = Samples([.. rss.Select((r, i) => (300 + i * 30.0, r, heap[i]))]);
        // A session of nine minutes: stretches of a third of the time after the baseline, two minutes each.
        var figures = SessionFigures.Of(samples, null, baselineSeconds: 300, memoryMargin: 10, frameMargin: 20);

        if (problem is null) Assert.True(figures.Flat, string.Join("\n", figures.Problems));
        else Assert.Contains(figures.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.0, 1.0, true)]
    [InlineData(1.1, 1.15, true)]
    [InlineData(1.0, 1.5, false)]
    [InlineData(1.5, 1.0, false)]
    public void Frame_times_that_creep_past_the_margin_are_not_flat(double p50Factor, double p99Factor, bool flat)
    {
        var samples = Samples([.. Enumerable.Range(0, 13).Select(i => (300 + i * 30.0, 500.0, 20.0))]);
        var work = new Dictionary<long, double>();
        long lateFrom = samples.First(s => s.Seconds >= samples[^1].Seconds - 120).Frame;
        var rng = new Random(3);
        for (long f = samples[0].Frame; f <= samples[^1].Frame; f++)
        {
            // Most frames take 8 ms; one in fifty takes 20 (the p99).
            bool late = f >= lateFrom, slow = rng.Next(50) == 0;
            work[f] = (slow ? 20 * (late ? p99Factor : 1) : 8 * (late ? p50Factor : 1)) + rng.NextDouble() * 0.01;
        }

        var figures = SessionFigures.Of(samples, work, baselineSeconds: 300, memoryMargin: 10, frameMargin: 20);

        Assert.Equal(flat, figures.Flat);
        Assert.NotNull(figures.Early.FrameP99Ms);
        Assert.InRange(figures.Early.FrameP50Ms!.Value, 7.9, 8.1);
        Assert.True(figures.Late.Frames > 0, figures.Late.ToString());
    }
}
