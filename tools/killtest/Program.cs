/*
 * Turns the command line into options, hands them to KillRun.Run with Console.WriteLine as its
 * message callback, then prints the figures that come back. The exit code carries the verdict for
 * a calling script: 0 when the figures passed, 1 when they did not, 2 when the arguments gave no
 * options and nothing was run.
 */
using System.Globalization;
using System.Text.Json;
using Emberfold.Engine;
using Emberfold.KillTest;

// Kills the real game at random instants around its saves and checks that no save is ever lost.
var options = KillOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(KillOptions.Usage);
    return 2;
}
Log.EchoToStderr = false;
// Invariant culture keeps the numbers in the same form whatever the machine's locale.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Kill test: {options.Kills} kills, {options.Parallel} games at once, {(options.Scenarios ? "every save point" : "level starts only")}, levels {string.Join(",", options.Levels)}, seed {options.Seed}"));
var figures = KillRun.Run(options, Console.WriteLine);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"kills {figures.Kills}, saves intact {figures.SavesIntact}, progress lost {figures.ProgressLost}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  aimed: {figures.KillsAtWriteStart} as a write began, {figures.KillsAfterSavedWin} just after a won level was saved, {figures.KillsAtRandom} at random; {figures.KillsDuringAWrite} left a write unfinished"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  {figures.SaveWritesSeen} save writes and {figures.OtherWritesSeen} of other files seen, {figures.WinsSaved} won levels saved, {figures.RunsEndedBeforeTheKill} runs ended before their kill ({figures.EndedRunsWithAProblem} with a problem), {figures.Seconds} s"));
Console.WriteLine("  kills by start: " + string.Join(", ", figures.KillsByScenario.Select(k => $"{k.Key} {k.Value}")));
// With 35 problems, the console shows the first 20 and doesn't mention the other 15.
foreach (var problem in figures.Problems.Take(20)) Console.WriteLine("  problem: " + problem);
// Written before the exit code is chosen, so a failed test leaves its figures too; an existing
// file is overwritten.
if (options.JsonPath is { } json)
    File.WriteAllText(json, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
return figures.Passed ? 0 : 1;
