using System.Globalization;

namespace Emberfold.LongRun;

/// <summary>What a long session does: how long the game plays itself, how often the memory is read, where the
/// files go and how much growth still counts as flat.</summary>
public sealed record LongRunOptions
{
    public double Minutes { get; init; } = 60;
    public int SampleSeconds { get; init; } = 30;
    /// <summary>Where the run's files go: the data folder, the script, the memory samples, the frame statistics,
    /// the log, the report and the figures.</summary>
    public string OutDir { get; init; } = Path.GetFullPath(Path.Combine("out", "longrun"));
    public int Seed { get; init; } = 1225;
    /// <summary>The player's game mode: "challenge" (limited moves, so levels are lost and retried) or "relaxed".</summary>
    public string Mode { get; init; } = "challenge";
    /// <summary>No window: fixed frames as fast as the machine goes (an hour of play in well under a minute), for
    /// hunting leaks; the frame times then say nothing.</summary>
    public bool Headless { get; init; }
    /// <summary>The time the comparison starts from: the end of the first level or so.</summary>
    public double BaselineSeconds { get; init; } = 300;
    /// <summary>Growth allowed, in per cent, for the memory and for the frame times.</summary>
    public double MemoryMarginPercent { get; init; } = 10;
    public double FrameMarginPercent { get; init; } = 20;
    public string GameDll { get; init; } = Path.Combine(AppContext.BaseDirectory, "Emberfold.dll");
    public string Size { get; init; } = "1366x768";

    public const string Usage =
        "usage: Emberfold.LongRun [--minutes M] [--every SECONDS] [--out DIR] [--seed N] [--mode challenge|relaxed] [--headless] [--baseline SECONDS] [--margin PERCENT] [--frame-margin PERCENT] [--game PATH/Emberfold.dll]";

    public static LongRunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LongRunOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--minutes" when Number(Next(), 0.5, out double m): o = o with { Minutes = m }; break;
                case "--every" when Number(Next(), 1, out double s): o = o with { SampleSeconds = (int)s }; break;
                case "--out" when Next() is { } dir: o = o with { OutDir = Path.GetFullPath(dir) }; break;
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed): o = o with { Seed = seed }; break;
                case "--mode" when Next() is "challenge" or "relaxed": o = o with { Mode = args[i] }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--baseline" when Number(Next(), 0, out double b): o = o with { BaselineSeconds = b }; break;
                case "--margin" when Number(Next(), 0, out double mm): o = o with { MemoryMarginPercent = mm }; break;
                case "--frame-margin" when Number(Next(), 0, out double fm): o = o with { FrameMarginPercent = fm }; break;
                case "--game" when Next() is { } dll: o = o with { GameDll = Path.GetFullPath(dll) }; break;
                default:
                    error = $"'{a}' is not understood here (or its value is missing or wrong).";
                    return null;
            }
        }
        if (o.BaselineSeconds >= o.Minutes * 60)
        {
            error = $"The session of {o.Minutes} min ends before its baseline at {o.BaselineSeconds} s.";
            return null;
        }
        if (!File.Exists(o.GameDll))
        {
            error = $"The game {o.GameDll} is not built; build the solution first (dotnet build Emberfold.slnx -c Release).";
            return null;
        }
        return o;
    }

    private static bool Number(string? text, double min, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= min;
}
