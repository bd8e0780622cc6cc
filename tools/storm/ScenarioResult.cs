namespace Emberfold.Storm;

/// <summary>What the storm did on one scene and what went wrong there.</summary>
public sealed class ScenarioResult
{
    public required string Name { get; init; }
    public int Runs { get; set; }
    public double Seconds { get; set; }
    public int Frames { get; set; }
    public int Events { get; set; }
    public int SceneChangeFrames { get; set; }
    /// <summary>Runs the game ended itself (its quit button) before the storm's time was up.</summary>
    public int Quits { get; set; }
    /// <summary>Runs whose storm took the game to another scene before its time was up.</summary>
    public int Leaves { get; set; }
    /// <summary>Events per place (scene, or scene/dialog) and kind.</summary>
    public SortedDictionary<string, SortedDictionary<string, int>> Places { get; } = new(StringComparer.Ordinal);
    public int Exceptions { get; set; }
    public int InvariantBreaks { get; set; }
    /// <summary>Runs in which the interface took no input for a minute on end.</summary>
    public int SoftLocks { get; set; }
    /// <summary>The longest the interface took no input on end in any run, in game seconds.</summary>
    public double LongestBlockedSeconds { get; set; }
    public int OtherErrors { get; set; }
    public StormFailure? Failure { get; set; }
    public double WallSeconds { get; set; }

    public bool Passed => Failure is null;
}

/// <summary>The first thing that broke: what, the recording that leads there and whether its replay breaks the
/// same way.</summary>
public sealed record StormFailure(string Kind, string FirstError, int Seed, string? Recording, string? Log, string? StartData,
    bool? Reproduced, string? ReplayFirstError);
