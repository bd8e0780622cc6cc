namespace Emberfold;

/// <summary>Player and build switches the turn loop reads; absent in bare boards (hints on, no developer keys).</summary>
public interface IBoardOptions
{
    /// <summary>The player's idle-hint option.</summary>
    bool ShowHint { get; }
    /// <summary>Developer keys are on (H shows a hint at once).</summary>
    bool DeveloperKeys { get; }
}
