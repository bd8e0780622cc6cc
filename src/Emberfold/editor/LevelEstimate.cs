using System.Text.Json.Serialization;

namespace Emberfold;

/// <summary>How the play-testing bot did on one version of a level: how many plays it won, the moves and score
/// of a typical play, and how the stars were spread.</summary>
public sealed record EstimateFigures
{
    public string Version { get; init; } = "casual";
    public int Plays { get; init; }
    public int Wins { get; init; }
    /// <summary>Wins over plays, 0 to 1.</summary>
    public double WinRate { get; init; }
    /// <summary>The median of the moves the won plays used (null when none was won).</summary>
    public double? MedianMoves { get; init; }
    /// <summary>Plays that ended with 0, 1, 2 and 3 stars (a lost play counts as 0).</summary>
    public int[] Stars { get; init; } = new int[4];
    /// <summary>The median score at the end of a play, won or lost.</summary>
    public double MedianScore { get; init; }
    public int MovesLimit { get; init; }
    /// <summary>Plays that ended in an error of the game (each is a fault to look into).</summary>
    public int Failed { get; init; }

    public static EstimateFigures Of(string version, IReadOnlyList<PlayResult> results, int failed)
    {
        var won = results.Where(r => r.Won).Select(r => (double)r.Moves).ToList();
        var stars = new int[4];
        foreach (var r in results) stars[Math.Clamp(r.Stars, 0, 3)]++;
        return new EstimateFigures
        {
            Version = version,
            Plays = results.Count + failed,
            Wins = won.Count,
            WinRate = results.Count + failed == 0 ? 0 : Math.Round(won.Count / (double)(results.Count + failed), 4),
            MedianMoves = won.Count == 0 ? null : Median(won),
            Stars = stars,
            MedianScore = results.Count == 0 ? 0 : Median(results.Select(r => (double)r.Score).ToList()),
            MovesLimit = results.Count == 0 ? 0 : results[0].MovesLimit,
            Failed = failed,
        };
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}

/// <summary>The estimate of a level: the figures of each version played, the time it took, and, when the level
/// could not be played at all, why.</summary>
public sealed record EstimateReport
{
    public string? File { get; init; }
    public int Level { get; init; }
    public int Plays { get; init; }
    public int Threads { get; init; }
    public double Seconds { get; init; }
    /// <summary>Processor seconds a play took (the wall clock says little on a shared machine).</summary>
    public double CpuSecondsPerPlay { get; init; }
    public List<EstimateFigures> Versions { get; init; } = new();
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Problem { get; init; }
}
