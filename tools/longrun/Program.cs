/*
 * Runs one long session of the game playing itself and turns the outcome into an exit code. The
 * parsed options drive SessionRun, which leaves the memory samples and frame times in the output
 * folder; SessionFigures reads them back and compares an early stretch with a late one. The code
 * is 0 for a completed, flat session, 1 for one that failed, grew or left too few samples, and 2
 * for refused arguments or a session that itself gave 2.
 */
using System.Globalization;
using System.Text.Json;
using Emberfold.LongRun;

// The game plays itself in the window for a set time; its memory and frame times must stay flat.
var options = LongRunOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LongRunOptions.Usage);
    return 2;
}
var run = new SessionRun { Options = options };
var (code, problem) = run.Play(Console.WriteLine);
if (problem is not null) Console.WriteLine(problem);
// Play gives 2 without starting the game when the output folder's path has whitespace. Other bad
// codes, such as -1 for a game stopped at its time limit, carry on, so the samples written until
// then are still compared.
if (code == 2) return 2;
var samples = File.Exists(run.PathOf(SessionRun.MemoryFile)) ? SessionFigures.ReadSamples(run.PathOf(SessionRun.MemoryFile)) : [];
// SessionFigures.Of throws for fewer than two samples.
if (samples.Count < 2)
{
    Console.WriteLine("The session left fewer than two memory samples; there is nothing to compare.");
    return 1;
}
// Null when headless or without a frame file; the percentiles are then null too, and only the
// memory is judged.
var frames = options.Headless || !File.Exists(run.PathOf(SessionRun.FramesFile)) ? null : SessionFigures.ReadFrameWork(run.PathOf(SessionRun.FramesFile));
var figures = SessionFigures.Of(samples, frames, options.BaselineSeconds, options.MemoryMarginPercent, options.FrameMarginPercent);
string Ms(double? v) => v is { } x ? x.ToString("0.00", CultureInfo.InvariantCulture) + " ms" : "-";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Session: {figures.Seconds / 60:0.0} min, {figures.LevelsPlayed} levels played ({figures.Wins} won, {figures.Losses} lost)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  RSS {figures.RssAtBaselineMb:0.0} MB at {options.BaselineSeconds / 60:0.#} min, {figures.RssAtEndMb:0.0} MB at the end; stretch medians {figures.Early.RssMb:0.0} → {figures.Late.RssMb:0.0} MB ({figures.RssGrowthPercent:+0.0;-0.0} %)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  heap after a full collection {figures.HeapAtBaselineMb:0.00} MB at {options.BaselineSeconds / 60:0.#} min, {figures.HeapAtEndMb:0.00} MB at the end; less the session's recording {figures.Early.HeapLessRecordingMb:0.00} → {figures.Late.HeapLessRecordingMb:0.00} MB ({figures.HeapGrowthPercent:+0.0;-0.0} %), the recording {figures.Early.RecordingMb:0.00} → {figures.Late.RecordingMb:0.00} MB"));
if (frames is not null)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  frame work p50/p99 {Ms(figures.Early.FrameP50Ms)} / {Ms(figures.Early.FrameP99Ms)} early ({figures.Early.FromSeconds / 60:0.#}-{figures.Early.ToSeconds / 60:0.#} min), {Ms(figures.Late.FrameP50Ms)} / {Ms(figures.Late.FrameP99Ms)} late ({figures.Late.FromSeconds / 60:0.#}-{figures.Late.ToSeconds / 60:0.#} min)"));
foreach (var p in figures.Problems) Console.WriteLine("  not flat: " + p);
Console.WriteLine(figures.Flat
    ? string.Create(CultureInfo.InvariantCulture, $"Flat: memory within +{options.MemoryMarginPercent:0} %, frame times within +{options.FrameMarginPercent:0} %.")
    : "Not flat.");
// Written for a session that isn't flat as well; Play has created the folder by now.
File.WriteAllText(Path.Combine(options.OutDir, "figures.json"), JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
// Flat figures don't make up for a game that exited badly: both must hold for 0.
return code == 0 && figures.Flat ? 0 : 1;
