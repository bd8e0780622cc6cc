using Emberfold.Engine;

namespace Emberfold;

/// <summary>Which side of its target the help arrow stands on (it points across at the target).</summary>
public enum ArrowSide { Left, Right, Above, Below }

/// <summary>
/// One row of the help table: on which level and when a run of pages shows, who presents it, what it singles
/// out (the mask's opening and the arrow, each found from the target's own transform), which board tokens it
/// lifts above the mask, and what else happens as it shows and as it ends.
/// </summary>
public sealed record HelpPage(int Level, string[] Tags, int Char)
{
    /// <summary>The extra condition (besides the level).</summary>
    public Func<LevelInterface, bool> When { get; init; } = static _ => true;
    /// <summary>What the mask opens on, in window pixels.</summary>
    public Func<LevelInterface, RectF?>? Mask { get; init; }
    /// <summary>What the arrow points at, in window pixels (the mask's target when not given).</summary>
    public Func<LevelInterface, RectF?>? Arrow { get; init; }
    public ArrowSide Side { get; init; } = ArrowSide.Right;
    /// <summary>The tokens lifted above the mask.</summary>
    public Func<Token, bool>? Lift { get; init; }
    /// <summary>The first page of the game: the special background, the toggle and its own button.</summary>
    public bool FirstHelp { get; init; }
    public Action<LevelInterface>? OnShow { get; init; }
    public Action<LevelInterface>? OnDone { get; init; }

    public string Key => Tags[0];
}
