/*
 * Turns the command line into one record of options for a sweep of level plays. Parse starts from
 * the property defaults and walks the arguments once, swapping the record for a changed copy at
 * each option and collecting level numbers and ranges through TryRange. Each argument is checked
 * before the next is read, so an error names the one that caused it. Rules that need the whole
 * line, such as the soak's seed count and the fallback to the full campaign, are settled after the
 * loop.
 */
using System.Globalization;

namespace Emberfold.LevelPlay;

/// <summary>What a sweep plays and how, from the command line.</summary>
public sealed record SweepOptions
{
    public int Seeds { get; init; } = 3;
    public int FirstSeed { get; init; } = 1;
    /// <summary>
    /// Both versions start true; "--casual" narrows the sweep by clearing Expert and "--expert" by
    /// clearing Casual, which is why Parse refuses the two together.
    /// </summary>
    public bool Casual { get; init; } = true;
    public bool Expert { get; init; } = true;
    public bool Aiming { get; init; } = true;
    /// <summary>The aiming player uses the tools a player owns on each level, as they charge in play.</summary>
    public bool Tools { get; init; } = true;
    public bool Trace { get; init; }
    public bool Quiet { get; init; }
    /// <summary>The board's invariants checked after every frame; breaks, soft-locks and errors fail the run.</summary>
    public bool Soak { get; init; }
    public int Threads { get; init; } = Environment.ProcessorCount;
    /// <summary>
    /// Null means not asked for. Parse marks a missing path with an empty string and refuses it, so
    /// the options it returns hold null or a real text here and in the two paths below.
    /// </summary>
    public string? LevelsFolder { get; init; }
    public string? JsonPath { get; init; }
    /// <summary>Where the curve is drawn as a PNG (none when not asked).</summary>
    public string? PlotPath { get; init; }
    public IReadOnlyList<int> Levels { get; init; } = [];

    /// <summary>The campaign's levels, played when none are named.</summary>
    public const int ShippedLevels = 100;

    /// <summary>Seeds per file in a soak.</summary>
    public const int SoakSeeds = 5;

    public const string Usage = """
        Plays shipped levels by the aiming player (or by hints) over several seeds, all at once on every core.
          dotnet run --project tools/levels/LevelPlay -c Release -- [options] [LEVEL | FROM-TO]...
        Options:
          --seeds N       seeds per level and version (default 3), starting at --first-seed (default 1)
          --casual        casual files only        --expert   expert files only
          --hint          play the hint's move every turn instead of the aiming player's swap
          --no-tools      swaps only; by default the aiming player also uses the tools a player owns on the
                          level (unlocked by the items of the levels before it), charged by the play itself
          --levels DIR    play the files in DIR (default: assets/Levels of this working copy)
          --threads N     plays at once (default: one per core)
          --json FILE     the results file (default: out/levelplay.json in the working copy)
          --plot FILE     also draw the curve as a PNG: plays won, median stars and moves used per level,
                          casual and expert
          --trace         print every move with the objectives still open (one play at a time)
          --quiet         no line per play, only the table
          --soak          check the board's and the world's invariants after every frame of every play (5 seeds unless --seeds
                          says otherwise); any exception, invariant break or soft-lock fails the run
        Levels are "7" or "3-12"; with none given, every level of the campaign (1-100).
        """;

    /// <summary>Reads the arguments; a bad one is a message and null.</summary>
    public static SweepOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new SweepOptions();
        var levels = new List<int>();
        // Seeds alone can't tell a typed "--seeds 3" from the default 3, and the soak's own count
        // may replace only the default.
        bool seedsGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            // Kept before Value moves the index on, so the messages below name the option and not
            // its value.
            string a = args[i];
            // Advances the loop's own index, so a value is used up here and isn't read again as an
            // argument; null at the end of the line.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            int? Number()
            {
                // Zero, a negative, plain text, a number too large for an int and a missing value
                // all end as null, which the callers turn into -1: "--seeds 0" and a final
                // "--seeds" get the same message.
                var v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
            }
            switch (a)
            {
                case "--seeds": o = o with { Seeds = Number() ?? -1 }; seedsGiven = true; break;
                case "--soak": o = o with { Soak = true }; break;
                case "--first-seed": o = o with { FirstSeed = Number() ?? -1 }; break;
                case "--threads": o = o with { Threads = Number() ?? -1 }; break;
                case "--casual": o = o with { Expert = false }; break;
                case "--expert": o = o with { Casual = false }; break;
                case "--hint": o = o with { Aiming = false }; break;
                case "--no-tools": o = o with { Tools = false }; break;
                case "--trace": o = o with { Trace = true, Threads = 1 }; break;
                case "--quiet": o = o with { Quiet = true }; break;
                case "--levels": o = o with { LevelsFolder = Value() ?? "" }; break;
                case "--json": o = o with { JsonPath = Value() ?? "" }; break;
                case "--plot": o = o with { PlotPath = Value() ?? "" }; break;
                default:
                    if (!TryRange(a, levels))
                    {
                        error = $"Unknown argument '{a}'.";
                        return null;
                    }
                    break;
            }
            if (o.Seeds < 0 || o.FirstSeed < 0 || o.Threads < 0)
            {
                error = $"'{a}' needs a whole number above 0.";
                return null;
            }
            if (o.LevelsFolder == "" || o.JsonPath == "" || o.PlotPath == "")
            {
                error = $"'{a}' needs a path.";
                return null;
            }
        }
        if (!o.Casual && !o.Expert)
        {
            error = "--casual and --expert together leave nothing to play; give one or neither.";
            return null;
        }
        // Waits for the end of the line so that the order of the options doesn't matter: "--soak"
        // alone plays 5 seeds, "--soak --seeds 3" and "--seeds 3 --soak" play 3.
        if (o.Soak && !seedsGiven) o = o with { Seeds = SoakSeeds };
        // Levels stay in the order given, and one named twice is listed twice: "3-5 4" gives 3, 4,
        // 5, 4.
        return o with { Levels = levels.Count > 0 ? levels : Enumerable.Range(1, ShippedLevels).ToList() };
    }

    /// <summary>"7" or "3-12".</summary>
    static bool TryRange(string text, List<int> levels)
    {
        // A single part serves as both ends, so "7" runs from 7 to 7. Unknown options fail here
        // too: "--foo" splits into three parts, and "-5" has an empty first part, which is no
        // number. NumberStyles.None takes digits only, and nothing is added to the list until both
        // ends have passed.
        var parts = text.Split('-');
        if (parts.Length > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) || from < 1 || to < from)
            return false;
        for (int l = from; l <= to; l++) levels.Add(l);
        return true;
    }
}
