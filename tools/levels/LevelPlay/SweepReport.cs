/*
 * Presents a finished sweep in two independent forms: a console table with one row per level,
 * built from the summaries, and an indented JSON file that adds the options, the totals and every
 * single play. Table pairs the casual and expert summaries of a level and leaves the text to small
 * cell helpers, which turn a missing version into a blank. WriteJson counts over the raw outcomes,
 * where a play without a result still counts as a play.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Spectre.Console;

namespace Emberfold.LevelPlay;

/// <summary>What a sweep found, on the console (a table per level) and in the results file (every play).</summary>
public static class SweepReport
{
    /// <summary>
    /// Nulls are left out of the file, so a play without a result shows no won, moves or stars at
    /// all, rather than false or 0.
    /// </summary>
    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The table: wins, the median moves of the won plays and the median stars of all plays, per level,
    /// casual beside expert, and the tools fired in both.</summary>
    public static Table Table(IReadOnlyList<VersionSummary> summaries)
    {
        var table = new Table().Border(TableBorder.Rounded)
            .AddColumn("Level").AddColumn(new TableColumn("casual won").RightAligned()).AddColumn(new TableColumn("median").RightAligned())
            .AddColumn(new TableColumn("stars").RightAligned())
            .AddColumn(new TableColumn("expert won").RightAligned()).AddColumn(new TableColumn("median").RightAligned())
            .AddColumn(new TableColumn("stars").RightAligned())
            .AddColumn(new TableColumn("tools").RightAligned()).AddColumn(new TableColumn("lost swaps").RightAligned());
        // Groups come in order of first appearance, so the rows follow the order of the summaries
        // given. A level played in one version only gets null for the other.
        foreach (var level in summaries.GroupBy(s => s.Level))
        {
            var casual = level.FirstOrDefault(s => !s.Expert);
            var expert = level.FirstOrDefault(s => s.Expert);
            table.AddRow(level.Key.ToString(CultureInfo.InvariantCulture), Wins(casual), Moves(casual), Stars(casual), Wins(expert), Moves(expert),
                Stars(expert), level.Sum(s => s.ToolUses).ToString(CultureInfo.InvariantCulture),
                level.Sum(s => s.LostSwaps).ToString(CultureInfo.InvariantCulture));
        }
        return table;
    }

    /// <summary>
    /// Plays includes the failed ones: 5 plays with 3 won and 1 failed read "3/5 (1 failed)". The
    /// square brackets are Spectre markup for the colour, not text.
    /// </summary>
    static string Wins(VersionSummary? s) =>
        s is null ? "" : $"{s.Wins}/{s.Plays}{(s.Failed > 0 ? $" [red]({s.Failed} failed)[/]" : "")}";

    static string Stars(VersionSummary? s) =>
        s?.MedianStars is { } m ? m.ToString("0.#", CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// With no won play there is no median, and the cell reads "-- of 30" for a limit of 30.
    /// </summary>
    static string Moves(VersionSummary? s) =>
        s is null ? "" : $"{(s.MedianMoves is { } m ? m.ToString("0.#", CultureInfo.InvariantCulture) : "--")} of {s.MovesLimit}";

    /// <summary>Writes the results file: the options, the throughput (wall clock and processor time), the summaries
    /// and every play.</summary>
    public static void WriteJson(string path, SweepOptions options, IReadOnlyList<PlayOutcome> outcomes,
        IReadOnlyList<VersionSummary> summaries, double seconds, double cpuSeconds)
    {
        // The floors under the two divisors keep the rates finite when there are no plays or no
        // measured time; the serializer refuses infinity and NaN by default. In a play's entry,
        // invariantBreaks, breaks and softLock become null when there is nothing to tell and so
        // drop out, while the totals are written even at 0, with invariantsChecked beside them to
        // show whether a 0 comes from a soak.
        var file = new
        {
            finished = DateTimeOffset.UtcNow,
            options = new
            {
                options.Seeds, options.FirstSeed, options.Casual, options.Expert, player = options.Aiming ? "aiming" : "hint", options.Tools,
                options.Threads, options.Levels,
            },
            cores = Environment.ProcessorCount,
            plays = outcomes.Count,
            seconds = Math.Round(seconds, 2),
            playsPerSecond = Math.Round(outcomes.Count / Math.Max(seconds, 1e-9), 2),
            processorSeconds = Math.Round(cpuSeconds, 1),
            processorSecondsPerPlay = Math.Round(cpuSeconds / Math.Max(1, outcomes.Count), 4),
            wins = outcomes.Count(o => o.Result?.Won == true),
            lostSwaps = outcomes.Sum(o => o.Result?.Swaps.Lost ?? 0),
            failed = outcomes.Count(o => o.Error is not null),
            invariantsChecked = options.Soak,
            invariantBreaks = outcomes.Sum(o => o.Result?.InvariantBreaks ?? 0),
            softLocks = outcomes.Count(o => o.Result?.SoftLock == true),
            levels = summaries,
            results = outcomes.Select(o => new
            {
                level = o.Job.Level, difficulty = o.Job.Expert ? "expert" : "casual", seed = o.Job.Seed,
                won = o.Result?.Won, moves = o.Result?.Moves, movesLimit = o.Result?.MovesLimit, status = o.Result?.Status,
                coloursDoneAt = o.Result?.ColoursDoneAt, stars = o.Result?.Stars, toolUses = o.Result?.ToolUses, swaps = o.Result?.Swaps, gameSeconds = o.Result?.GameSeconds,
                open = o.Result?.Open, error = o.Error,
                invariantBreaks = o.Result?.InvariantBreaks > 0 ? o.Result.InvariantBreaks : (int?)null,
                breaks = o.Result?.InvariantBreaks > 0 ? o.Result.Breaks : null, softLock = o.Result?.SoftLock == true ? true : (bool?)null, milliseconds = Math.Round(o.Milliseconds, 1),
            }),
        };
        // The full path comes first because a bare file name has an empty folder part, which
        // CreateDirectory refuses.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, JsonSerializer.Serialize(file, Json) + "\n");
    }
}
