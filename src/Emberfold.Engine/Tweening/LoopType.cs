namespace Emberfold.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,
    /// <summary>Plays forward, then backward, then forward…</summary>
    Yoyo,
    /// <summary>Each round starts where the previous one ended and adds the same change again.</summary>
    Incremental,
}
