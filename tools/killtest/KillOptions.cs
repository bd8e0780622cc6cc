using System.Globalization;

namespace Emberfold.KillTest;

/// <summary>What a kill test run does: how many kills, how many games at once, which levels they play.</summary>
public sealed record KillOptions
{
    public int Kills { get; init; } = 20;
    public int Parallel { get; init; } = Math.Clamp(Environment.ProcessorCount / 3, 1, 6);
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>The game to run (its Emberfold.dll); by default the one built beside this tool.</summary>
    public string GameDll { get; init; } = Path.Combine(AppContext.BaseDirectory, "Emberfold.dll");
    /// <summary>Where the games' data folders go; a fresh temporary folder by default (removed at the end).</summary>
    public string? WorkDir { get; init; }
    /// <summary>Levels the games play, one at random per start; the aiming-free hint player wins these.</summary>
    public IReadOnlyList<int> Levels { get; init; } = [1, 9];
    /// <summary>The figures as JSON, when given.</summary>
    public string? JsonPath { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Starts of every kind, so every point that saves is killed around (false: level starts only).</summary>
    public bool Scenarios { get; init; } = true;
    /// <summary>Every start runs to its end unkilled (checks that the starts' scripts go through and save what they
    /// say); <see cref="Kills"/> counts the starts.</summary>
    public bool NoKills { get; init; }

    public const string Usage =
        "usage: Emberfold.KillTest [--kills N] [--parallel N] [--seed N] [--levels 1,9] [--game PATH/Emberfold.dll] [--work DIR] [--json FILE] [--verbose] [--levels-only] [--no-kills]";

    /// <summary>The options of a command line, or null with the reason.</summary>
    public static KillOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new KillOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--kills" when Int(Next(), 1, out int k): o = o with { Kills = k }; break;
                case "--parallel" when Int(Next(), 1, out int p): o = o with { Parallel = p }; break;
                case "--seed" when Int(Next(), int.MinValue, out int s): o = o with { Seed = s }; break;
                case "--levels" when Next() is { } list && ParseLevels(list) is { } levels: o = o with { Levels = levels }; break;
                case "--game" when Next() is { } dll: o = o with { GameDll = Path.GetFullPath(dll) }; break;
                case "--work" when Next() is { } dir: o = o with { WorkDir = Path.GetFullPath(dir) }; break;
                case "--json" when Next() is { } json: o = o with { JsonPath = Path.GetFullPath(json) }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--levels-only": o = o with { Scenarios = false }; break;
                case "--no-kills": o = o with { NoKills = true }; break;
                default:
                    error = $"'{a}' is not understood here (or its value is missing or wrong).";
                    return null;
            }
        }
        if (!File.Exists(o.GameDll))
        {
            error = $"The game {o.GameDll} is not built; build the solution first (dotnet build Emberfold.slnx -c Release).";
            return null;
        }
        return o;
    }

    private static bool Int(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;

    private static int[]? ParseLevels(string text)
    {
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var levels = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!Int(parts[i], 1, out levels[i])) return null;
        return levels.Length > 0 ? levels : null;
    }
}
