namespace Emberfold.LevelPlay;

/// <summary>The figures of one level file over the seeds played: wins, the moves the won plays used, the swaps
/// the player lost, the median stars of every play (a lost play has none) and the tools fired.</summary>
public sealed record VersionSummary(int Level, bool Expert, int Plays, int Wins, int Failed, int MovesLimit,
    double? MedianMoves, int? MostMoves, double? MedianColoursDoneAt, int Swaps, int LostSwaps, double? MedianStars, int ToolUses)
{
    public static List<VersionSummary> Of(IEnumerable<PlayOutcome> outcomes) =>
        outcomes.GroupBy(o => (o.Job.Level, o.Job.Expert)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Expert)
            .Select(g => Of(g.Key.Level, g.Key.Expert, g.ToList())).ToList();

    static VersionSummary Of(int level, bool expert, List<PlayOutcome> plays)
    {
        var results = plays.Where(p => p.Result is not null).Select(p => p.Result!).ToList();
        var won = results.Where(r => r.Won).Select(r => r.Moves).ToList();
        var colours = results.Where(r => r.ColoursDoneAt >= 0).Select(r => r.ColoursDoneAt).ToList();
        return new VersionSummary(level, expert, plays.Count, won.Count, plays.Count - results.Count,
            results.Count > 0 ? results[0].MovesLimit : 0, Median(won), won.Count > 0 ? won.Max() : null, Median(colours),
            results.Sum(r => r.Swaps.Made + r.Swaps.Lost), results.Sum(r => r.Swaps.Lost), Median([.. results.Select(r => r.Stars)]),
            results.Sum(r => r.ToolUses));
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); null for none.</summary>
    public static double? Median(IReadOnlyCollection<int> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
