using System.Diagnostics;
using System.Globalization;
using Emberfold;
using Emberfold.Engine;
using Emberfold.LevelPlay;
using Spectre.Console;

// Plays shipped levels by the aiming player (or by hints) over several seeds, every play in a headless world of
// its own and as many at once as there are cores, then prints a table of wins and writes every play to a JSON file.
// The aiming player and the play itself: src/Emberfold/playtest/.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(SweepOptions.Usage);
    return 0;
}
if (SweepOptions.Parse(args, out string? error) is not { } options)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(SweepOptions.Usage);
    return 2;
}
string root = WorkingCopy();
// The level files of the working copy (not the copy made at build time), so a regenerated level is played as it is now.
string levels = options.LevelsFolder ?? Path.Combine(root, "assets", "Levels");
if (!Directory.Exists(levels))
{
    Console.Error.WriteLine($"No level folder at {levels}.");
    return 2;
}
var missing = options.Levels.SelectMany(l => new[] { (l, false), (l, true) })
    .Where(v => v.Item2 ? options.Expert : options.Casual)
    .Select(v => Path.Combine(levels, LevelFileSettings.FileName(v.Item1, v.Item2) + ".json")).Where(f => !File.Exists(f)).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine($"No level file {string.Join(", ", missing)}.");
    return 2;
}
string json = options.JsonPath ?? Path.Combine(root, "out", "levelplay.json");
Log.EchoToStderr = false;

string data = Directory.CreateTempSubdirectory("emberfold-sweep-").FullName;
try
{
    var sweep = new Sweep(options, levels, data);
    var jobs = sweep.Jobs();
    sweep.WarmCaches();
    var clock = Stopwatch.StartNew();
    var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
    List<PlayOutcome> outcomes;
    if (options.Trace)
        outcomes = sweep.Run(jobs, o => Console.WriteLine(Line(o)));
    else
        outcomes = AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{jobs.Count} plays on {Math.Min(options.Threads, jobs.Count)} threads", maxValue: jobs.Count);
                return sweep.Run(jobs, _ => task.Increment(1));
            });
    double seconds = clock.Elapsed.TotalSeconds;
    // The processor time the plays took: on a machine shared with other work the wall clock says little.
    double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;

    if (!options.Quiet && !options.Trace)
        foreach (var o in outcomes) Console.WriteLine(Line(o));
    var summaries = VersionSummary.Of(outcomes);
    AnsiConsole.Write(SweepReport.Table(summaries));
    int wins = outcomes.Count(o => o.Result?.Won == true), failed = outcomes.Count(o => o.Error is not null);
    int swaps = summaries.Sum(s => s.Swaps), lost = summaries.Sum(s => s.LostSwaps);
    Console.WriteLine($"{wins} of {outcomes.Count} plays won; {lost} of {swaps} swaps lost{(failed > 0 ? $"; {failed} plays failed" : "")}.");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{outcomes.Count} plays in {seconds:0.0} s on {Math.Min(options.Threads, jobs.Count)} threads: {outcomes.Count / seconds:0.0} plays per second; {cpuSeconds / Math.Max(1, outcomes.Count):0.000} processor seconds a play."));
    SweepReport.WriteJson(json, options, outcomes, summaries, seconds, cpuSeconds);
    Console.WriteLine($"Every play: {json}");
    if (options.PlotPath is { } plot)
    {
        SweepPlot.Write(plot, summaries, $"{(options.Aiming ? "aiming player" : "hints")}, {(options.Tools ? "with tools" : "without tools")}, seeds {options.FirstSeed}-{options.FirstSeed + options.Seeds - 1}");
        Console.WriteLine($"The curve: {plot}");
    }
    if (options.Soak)
    {
        int breaks = outcomes.Sum(o => o.Result?.InvariantBreaks ?? 0), locked = outcomes.Count(o => o.Result?.SoftLock == true);
        Console.WriteLine($"Soak: {outcomes.Count} plays, {failed} exceptions, {breaks} invariant breaks, {locked} soft-locks.");
        return failed + breaks + locked > 0 ? 1 : 0;
    }
    return failed > 0 ? 1 : 0;
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}

static string Line(PlayOutcome o) =>
    o.Result?.Summary ?? $"{o.Job.Level:000}{(o.Job.Expert ? "e" : " ")} seed {o.Job.Seed,3}: FAILED {FirstLines(o.Error)}";

// The exception and where in the game it came from (the whole trace is in the results file).
static string FirstLines(string? error)
{
    var lines = (error ?? "").Split('\n').Select(l => l.Trim()).ToList();
    var game = lines.Skip(1).Where(l => l.Contains("Emberfold", StringComparison.Ordinal)).Take(3);
    return string.Join(" | ", lines.Take(1).Concat(game));
}

static string WorkingCopy()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Emberfold.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
