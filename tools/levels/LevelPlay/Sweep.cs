using System.Collections.Concurrent;
using System.Diagnostics;
using Emberfold.Engine;

namespace Emberfold.LevelPlay;

/// <summary>One play to make.</summary>
public sealed record PlayJob(int Level, bool Expert, int Seed);

/// <summary>A play made: its result, or the error that ended it; and the wall-clock time it took.</summary>
public sealed record PlayOutcome(PlayJob Job, PlayResult? Result, string? Error, double Milliseconds);

/// <summary>
/// Makes many plays at once: each worker thread plays one level at a time in a headless world of its own (the
/// current world is per thread; headless, nothing is rasterised or synthesised), and every play shares one data
/// folder, so whatever the content caches there is made once.
/// </summary>
public sealed class Sweep(SweepOptions options, string levelsFolder, string dataFolder)
{
    public IReadOnlyList<PlayJob> Jobs()
    {
        var jobs = new List<PlayJob>();
        foreach (int level in options.Levels)
            foreach (bool expert in new[] { false, true })
            {
                if (expert ? !options.Expert : !options.Casual) continue;
                for (int seed = options.FirstSeed; seed < options.FirstSeed + options.Seeds; seed++) jobs.Add(new PlayJob(level, expert, seed));
            }
        return jobs;
    }

    /// <summary>Loads the art and fonts once before the plays start, so any cache they keep in the data folder is
    /// written before the plays read it at once.</summary>
    public void WarmCaches()
    {
        using var world = new World(1);
        using var scope = world.MakeCurrent();
        var loaded = GameContent.LoadPictures(world, 1f, dataFolder);
        foreach (var group in Directory.EnumerateDirectories(Path.Combine(world.Resources.AssetsRoot, "art")))
            loaded.Art.Ensure(world, Path.GetFileName(group));
        loaded.Art.FlushCache(TimeSpan.FromSeconds(60));
    }

    /// <summary>Plays every job; <paramref name="done"/> hears of each play as it ends (from any worker).</summary>
    public List<PlayOutcome> Run(IReadOnlyList<PlayJob> jobs, Action<PlayOutcome> done)
    {
        var queue = new ConcurrentQueue<PlayJob>(jobs);
        var outcomes = new ConcurrentBag<PlayOutcome>();
        var settings = new PlaySettings
        {
            Aiming = options.Aiming, Tools = options.Tools, LevelsFolder = levelsFolder, DataFolder = dataFolder,
            Trace = options.Trace ? Console.WriteLine : null, CheckInvariants = options.Soak,
        };
        void Work()
        {
            while (queue.TryDequeue(out var job))
            {
                var outcome = PlayOne(job, settings);
                outcomes.Add(outcome);
                done(outcome);
            }
        }
        // Threads of their own: the plays block, and the game's start-up waits on pool tasks of its own.
        var workers = Enumerable.Range(0, Math.Min(options.Threads, Math.Max(1, jobs.Count)))
            .Select(i => new Thread(Work) { Name = $"play {i + 1}", IsBackground = true }).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        return outcomes.OrderBy(o => o.Job.Level).ThenBy(o => o.Job.Expert).ThenBy(o => o.Job.Seed).ToList();
    }

    static PlayOutcome PlayOne(PlayJob job, PlaySettings settings)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var result = LevelPlaythrough.Play(job.Level, job.Expert, job.Seed, settings);
            return new PlayOutcome(job, result, null, clock.Elapsed.TotalMilliseconds);
        }
        catch (Exception e)
        {
            // A play that throws is a finding of the sweep, not the end of it: it is reported with the others.
            return new PlayOutcome(job, null, e.ToString(), clock.Elapsed.TotalMilliseconds);
        }
    }
}
