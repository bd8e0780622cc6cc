using System.Collections.Concurrent;
using System.Diagnostics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Plays a level many times with the play-testing bot (the aiming player) on worker threads, each play in a
/// headless world of its own, for the casual and the expert rules, and sums the plays up. It runs beside the
/// game: <see cref="Done"/> and <see cref="Total"/> tell how far it is, <see cref="Cancel"/> stops it after the
/// plays under way, and <see cref="Report"/> is there once every worker has finished.
/// </summary>
public sealed class LevelEstimator
{
    /// <summary>Plays the editor's Estimate button asks for, and the command line's default.</summary>
    public const int DefaultPlays = 200;

    private readonly string text;
    private readonly int level;
    private readonly int playsEach;
    private readonly bool[] versions;
    private readonly int threads;
    private readonly ThreadPriority priority;
    private readonly string? file;
    private int done;
    private volatile bool cancelled;
    private volatile EstimateReport? report;
    /// <summary>Where the plays keep their art and font cache: a folder of the game's, kept and used again by the
    /// next estimate; without one, a temporary folder removed at the end (which a process ending in the middle of
    /// the estimate, its workers cut off, would leave behind).</summary>
    private readonly string? workFolder;

    /// <summary>An estimate of the level file's <paramref name="text"/>: <paramref name="plays"/> plays in all,
    /// shared between the versions asked for (both when neither is asked); seeds 1, 2, … for each version.</summary>
    public LevelEstimator(string text, int level, int plays, bool casual = true, bool expert = true, int? threads = null,
        ThreadPriority priority = ThreadPriority.Normal, string? file = null, string? workFolder = null)
    {
        this.workFolder = workFolder;
        this.text = text;
        this.level = Math.Max(1, level);
        if (!casual && !expert) casual = expert = true;
        versions = casual && expert ? [false, true] : [expert];
        playsEach = Math.Max(1, (Math.Max(1, plays) + versions.Length - 1) / versions.Length);
        this.threads = Math.Clamp(threads ?? Environment.ProcessorCount, 1, Math.Max(1, playsEach * versions.Length));
        this.priority = priority;
        this.file = file;
    }

    public int Total => playsEach * versions.Length;
    public int Done => Volatile.Read(ref done);
    public EstimateReport? Report => report;
    public bool IsFinished => report is not null;

    /// <summary>Stops handing out plays; the ones under way finish and the report counts what was played.</summary>
    public void Cancel() => cancelled = true;

    /// <summary>Starts the workers and returns at once.</summary>
    public LevelEstimator Start()
    {
        var runner = new Thread(Run) { Name = "estimate", IsBackground = true, Priority = priority };
        runner.Start();
        return this;
    }

    /// <summary>Plays every play and returns the report (on the calling thread, which waits for the workers).</summary>
    public EstimateReport RunNow()
    {
        Run();
        return report!;
    }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var jobs = new ConcurrentQueue<(bool Expert, int Seed)>();
        foreach (bool expert in versions)
            for (int seed = 1; seed <= playsEach; seed++) jobs.Enqueue((expert, seed));
        var results = new ConcurrentBag<(bool Expert, PlayResult? Result)>();
        string data = workFolder is not null ? Directory.CreateDirectory(workFolder).FullName
            : Directory.CreateTempSubdirectory("emberfold-estimate-").FullName;
        try
        {
            var settings = new PlaySettings { Aiming = true, DataFolder = data };
            void Work()
            {
                Log.MutedOnThisThread = true;
                while (!cancelled && jobs.TryDequeue(out var job))
                {
                    PlayResult? result = null;
                    try
                    {
                        result = LevelPlaythrough.PlayText(text, level, job.Expert, job.Seed, settings);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        Log.MutedOnThisThread = false;
                        Log.Error($"An estimate play of level {level} ({(job.Expert ? "expert" : "casual")}, seed {job.Seed}) failed: {e.GetType().Name}: {Log.Quote(e.Message)}");
                        Log.MutedOnThisThread = true;
                    }
                    results.Add((job.Expert, result));
                    Interlocked.Increment(ref done);
                }
            }
            var workers = Enumerable.Range(0, threads)
                .Select(i => new Thread(Work) { Name = $"estimate {i + 1}", IsBackground = true, Priority = priority }).ToList();
            foreach (var w in workers) w.Start();
            foreach (var w in workers) w.Join();
        }
        finally
        {
            if (workFolder is null)
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var figures = versions.Select(expert =>
        {
            var mine = results.Where(r => r.Expert == expert).ToList();
            var played = mine.Where(r => r.Result is not null).Select(r => r.Result!).OrderBy(r => r.Seed).ToList();
            return EstimateFigures.Of(expert ? "expert" : "casual", played, mine.Count - played.Count);
        }).ToList();
        report = new EstimateReport
        {
            File = file, Level = level, Plays = results.Count, Threads = threads,
            Seconds = Math.Round(clock.Elapsed.TotalSeconds, 2),
            CpuSecondsPerPlay = results.IsEmpty ? 0 : Math.Round((Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds / results.Count, 3),
            Versions = figures,
        };
    }

    /// <summary>Why the level text cannot be played at all (checked as the game checks a level file), or none.</summary>
    public static string? ProblemOf(string text)
    {
        using var world = new World(1);
        using var scope = world.MakeCurrent();
        var go = new GameObject(world, "Board");
        go.SetActive(false);
        var board = go.AddComponent<Board>();
        foreach (var name in ItemNames(world)) board.LevelItemsSprites.Add(new Sprite(name, 0, default, default));
        return BoardSaveLoad.TryRead(text, board, out _, out var problem, out _) ? null : problem;
    }

    private static IEnumerable<string> ItemNames(World world)
    {
        string folder = Path.Combine(world.Resources.AssetsRoot, "art", "items");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>() : [];
    }
}
