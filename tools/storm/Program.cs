/*
 * Parses the command line, storms the chosen scenes several at a time and reports what broke. Each
 * scene gets its own ScenarioRunner, which starts the game as separate processes and returns one
 * ScenarioResult. Totals, the JSON report and the failure list are built only after the parallel
 * loop has ended, so they read finished results. The exit code is 0 when each scene passed or for
 * --list, 1 when a scene failed and 2 when the options were refused.
 */
using System.Globalization;
using System.Text.Json;
using Emberfold.Storm;

// Random clicks, drags, keys and wheel turns at a high rate on every scene of the real game, with the invariants
// checked after every frame; a failure keeps its recording, which --replay plays back to the same break.
var options = StormOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(StormOptions.Usage);
    return 2;
}
Emberfold.Engine.Log.EchoToStderr = false;
if (options.List)
{
    foreach (var s in StormScenario.All) Console.WriteLine(s.Name);
    return 0;
}
// Filtering All keeps its order, whatever order --scenes names them in, and a name given twice
// still runs once.
var scenarios = StormScenario.All.Where(s => options.Scenes is null || options.Scenes.Contains(s.Name)).ToList();
// Each run's folder (its data folder, script, recording, log and report) goes when the run passes, unless kept.
string work = options.Keep ? Path.GetFullPath(Path.Combine(options.OutDir, "runs"))
    : Path.Combine(Path.GetTempPath(), "emberfold-storm-" + Guid.NewGuid().ToString("N")[..8]);
Directory.CreateDirectory(options.OutDir);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Storm: {scenarios.Count} scenes, {options.Seconds:0.#} s each, {(options.Window ? "in the window" : "headless")}, seed {options.Seed}, rate {options.Rate:0.##}, {options.Parallel} at once"));
var clock = System.Diagnostics.Stopwatch.StartNew();
var results = new ScenarioResult[scenarios.Count];
try
{
    Parallel.For(0, scenarios.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, i =>
    {
        // The index is the scene's place in the full list, not in the filtered one, because the
        // run seeds derive from it. With --seed 1, "map" at index 10 starts from 1 * 1000 + 10 *
        // 37 = 1370 whether it is stormed alone or with the rest.
        var r = new ScenarioRunner(options, work).Run(scenarios[i], StormScenario.All.ToList().IndexOf(scenarios[i]));
        // Each iteration writes only its own slot, so no lock is needed and the report keeps scene
        // order, not finishing order.
        results[i] = r;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {r.Name,-18} {r.Events,6} events in {r.Seconds,5:0.0} s ({r.Runs} runs: {r.Leaves} left the scene, {r.Quits} quit; {r.SceneChangeFrames} scene-change frames), {r.Exceptions} exceptions, {r.InvariantBreaks} breaks, longest without input {r.LongestBlockedSeconds:0.0} s{(r.Failure is { } f ? $" — {f.Kind.ToUpperInvariant()}: {f.FirstError}" : "")}"));
    });
}
finally
{
    if (!options.Keep)
    {
        // The runners create this folder along with their run folders, so it does not exist if no
        // run got that far.
        try { Directory.Delete(work, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
int events = results.Sum(r => r.Events), exceptions = results.Sum(r => r.Exceptions), breaks = results.Sum(r => r.InvariantBreaks),
    softLocks = results.Sum(r => r.SoftLocks);
var failed = results.Where(r => !r.Passed).ToList();
var places = new SortedDictionary<string, int>(StringComparer.Ordinal);
// Several scenes can reach the same place, so counts add up across scenes and event kinds.
foreach (var r in results)
    foreach (var (place, kinds) in r.Places) places[place] = places.GetValueOrDefault(place) + kinds.Values.Sum();
string json = Path.Combine(options.OutDir, options.Window ? "storm-window.json" : "storm.json");
File.WriteAllText(json, JsonSerializer.Serialize(new
{
    mode = options.Window ? "window" : "headless",
    options.Seed,
    secondsPerScene = options.Seconds,
    options.Rate,
    wallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 1),
    events,
    exceptions,
    invariantBreaks = breaks,
    softLocks,
    longestBlockedSeconds = results.Max(r => r.LongestBlockedSeconds),
    otherErrors = results.Sum(r => r.OtherErrors),
    failures = failed.Count,
    scenes = results,
    eventsByPlace = places,
}, new JsonSerializerOptions { WriteIndented = true }));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Storm: {events} events on {results.Length} scenes ({places.Count} scenes and dialogs reached) in {clock.Elapsed.TotalSeconds:0} s, {exceptions} exceptions, {breaks} invariant breaks, {softLocks} soft-locks, {failed.Count} failures; results in {json}."));
foreach (var f in failed.Select(r => (r.Name, Failure: r.Failure!)))
{
    Console.WriteLine($"  {f.Name}: {f.Failure.Kind}: {f.Failure.FirstError}");
    if (f.Failure.Recording is null) continue;
    // Reproduced is null when no replay was tried, as after a failed set-up; then neither note is
    // printed.
    Console.WriteLine($"    recording {f.Failure.Recording}, log {f.Failure.Log}{(f.Failure.Reproduced is { } rep ? rep ? "; its replay breaks the same way" : "; its replay did NOT break the same way: " + f.Failure.ReplayFirstError : "")}");
    // The start data is copied into a new temporary folder, so replaying by hand leaves the kept
    // save as it was.
    Console.WriteLine("    replay: d=$(mktemp -d)" + (f.Failure.StartData is { } start ? $" && cp -r {start}/. $d" : "")
        + $" && dotnet src/Emberfold/bin/Release/net10.0/Emberfold.dll --replay {f.Failure.Recording} --data-dir $d");
}
return failed.Count == 0 ? 0 : 1;
