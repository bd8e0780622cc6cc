using System.Globalization;

namespace Emberfold;

/// <summary>How one play of a level ended. <paramref name="Moves"/> is the moves used when the level was won
/// (its objectives met), or all the moves made when it was lost; <paramref name="ColoursDoneAt"/> the move at
/// which the colour objectives were met (−1: never); <paramref name="Score"/> the points at the end and
/// <paramref name="Stars"/> the stars a win's moves earn (0 for a lost play). With the invariants checked,
/// <paramref name="InvariantBreaks"/> counts the breaks seen over every frame and <paramref name="Breaks"/> keeps the
/// first of them; <paramref name="SoftLock"/> says the play neither ended nor ran out of moves within its time.</summary>
public sealed record PlayResult(int Level, bool Expert, int Seed, bool Won, int Moves, int MovesLimit, string Status,
    IReadOnlyList<string> Open, int ColoursDoneAt, SwapCounts Swaps, double GameSeconds, int Score = 0, int Stars = 0,
    int InvariantBreaks = 0, IReadOnlyList<string>? Breaks = null, bool SoftLock = false, int ToolUses = 0)
{
    public string Summary =>
        $"{Level:000}{(Expert ? "e" : " ")} seed {Seed,3}: {(Won ? "won " : "LOST")} moves {Moves,2}/{MovesLimit,2}"
        + $" colours done at {(ColoursDoneAt < 0 ? "--" : ColoursDoneAt.ToString("00", CultureInfo.InvariantCulture))}"
        + (ToolUses > 0 ? $"  tools used {ToolUses}" : "")
        + (Swaps.Lost > 0 ? $"  lost swaps {Swaps.Lost} ({Swaps.Refused} refused, {Swaps.SwappedBack} swapped back)" : "")
        + (Won ? "" : $"  {Status}") + (Open.Count > 0 ? "  open: " + string.Join(", ", Open) : "")
        + (SoftLock ? "  SOFT-LOCK" : "") + (InvariantBreaks > 0 ? $"  {InvariantBreaks} invariant breaks, first: {Breaks?.FirstOrDefault()}" : "");
}

/// <summary>How a play is made. <see cref="DataFolder"/> is shared by the plays of a sweep (one art and font
/// cache for all); without it each play makes a fresh folder and removes it.</summary>
public sealed record PlaySettings
{
    /// <summary>Each turn the swap <see cref="AimingPlayer"/> picks (a player who aims); otherwise the hint's move
    /// (a player who only follows hints).</summary>
    public bool Aiming { get; init; } = true;
    public string? LevelsFolder { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>Told each move chosen, with the objectives still open (for looking into one play).</summary>
    public Action<string>? Trace { get; init; }
    /// <summary>Checks <see cref="BoardInvariants"/> and <see cref="WorldInvariants"/> after every frame and reports the breaks.</summary>
    public bool CheckInvariants { get; init; }
    /// <summary>The aiming player uses the tools a player owns on the level (<see cref="ToolOwnership"/>), charged
    /// by the play itself; otherwise only swaps (a collected tool item still unlocks its tool, unused).</summary>
    public bool Tools { get; init; } = true;
}
