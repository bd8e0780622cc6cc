/*
 * Turns the command line into an immutable set of options, or into one error message for the
 * caller to print. Parse starts from the defaults and copies the record with one property changed
 * per argument, so the last use of a repeated option wins. Once the arguments are read, it checks
 * them against the outside world: the scene names, the game's file and, for a windowed storm, the
 * display.
 */
using System.Globalization;

namespace Emberfold.Storm;

/// <summary>The storm's command line.</summary>
public sealed record StormOptions
{
    public const string Usage =
        "usage: Emberfold.Storm [--seconds S] [--seed N] [--rate R] [--window] [--parallel N] [--scenes a,b,…] [--out DIR] [--game PATH/Emberfold.dll] [--keep] [--list]";

    /// <summary>Game seconds of storm on each scene.</summary>
    public float Seconds { get; init; } = 20f;
    /// <summary>
    /// Base of the run seeds; ScenarioRunner mixes in the scene's index and the run's number.
    /// </summary>
    public int Seed { get; init; } = 1;
    /// <summary>How busy the storm is (1: about 25–35 events a second).</summary>
    public float Rate { get; init; } = 1f;
    /// <summary>In the real window (on DISPLAY) rather than headless.</summary>
    public bool Window { get; init; }
    public int Parallel { get; init; } = 4;
    /// <summary>
    /// Null storms every scene.
    /// </summary>
    public IReadOnlyList<string>? Scenes { get; init; }
    public string OutDir { get; init; } = Path.Combine("out", "storm");
    public string GameDll { get; init; } = Path.Combine(AppContext.BaseDirectory, "Emberfold.dll");
    /// <summary>Keep every run's recording and log, not only the failures'.</summary>
    public bool Keep { get; init; }
    public bool List { get; init; }

    /// <summary>
    /// Returns null exactly when error is set.
    /// </summary>
    public static StormOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new StormOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the following argument as the option's value and moves i onto it, so the loop
            // does not read it as an option; null at the end of the list.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            string a = args[i];
            switch (a)
            {
                // The guards read and check the value in one go. A missing, unreadable or
                // out-of-range value fails the guard and falls to default, so "--seconds 0" is
                // reported as an unknown or incomplete '--seconds'.
                case "--seconds" when Number(Next()) is { } s && s > 0: o = o with { Seconds = s }; break;
                case "--seed" when Whole(Next()) is { } n: o = o with { Seed = n }; break;
                case "--rate" when Number(Next()) is { } r && r > 0 && r <= 10: o = o with { Rate = r }; break;
                case "--window": o = o with { Window = true }; break;
                case "--parallel" when Whole(Next()) is { } p && p is > 0 and <= 16: o = o with { Parallel = p }; break;
                case "--scenes" when Next() is { } list: o = o with { Scenes = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) }; break;
                case "--out" when Next() is { } dir: o = o with { OutDir = dir }; break;
                // Made absolute because GameStart runs the game with the DLL's own folder as
                // working directory, where a relative path would point elsewhere.
                case "--game" when Next() is { } dll: o = o with { GameDll = Path.GetFullPath(dll) }; break;
                case "--keep": o = o with { Keep = true }; break;
                case "--list": o = o with { List = true }; break;
                default:
                    error = $"Unknown or incomplete argument '{a}'.";
                    return null;
            }
        }
        // Finds the first given name that equals no scene's name; the comparison is
        // case-sensitive.
        if (o.Scenes is { } names && names.FirstOrDefault(n => StormScenario.All.All(s => s.Name != n)) is { } unknown)
        {
            error = $"There is no scene '{unknown}' to storm; the scenes are: {string.Join(", ", StormScenario.All.Select(s => s.Name))}.";
            return null;
        }
        if (!File.Exists(o.GameDll))
        {
            error = $"The game {o.GameDll} is not built; build the solution first (dotnet build Emberfold.slnx -c Release).";
            return null;
        }
        if (o.Window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            error = "--window needs an X display (DISPLAY), e.g. Xvfb :99 -screen 0 1600x900x24 & DISPLAY=:99.";
            return null;
        }
        return o;
    }

    /// <summary>
    /// The finite check matters because "Infinity" parses as a float and would pass the "&gt; 0"
    /// guard of --seconds.
    /// </summary>
    private static float? Number(string? s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    /// <summary>
    /// Accepts negative numbers, which --seed allows; --parallel checks its own range.
    /// </summary>
    private static int? Whole(string? s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
