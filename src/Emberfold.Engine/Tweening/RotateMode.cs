namespace Emberfold.Engine;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Takes the shortest way round (never more than 180° per axis).</summary>
    Fast,
    /// <summary>Turns by the literal difference: 0 → 720 spins twice.</summary>
    FastBeyond360,
}
