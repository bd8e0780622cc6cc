namespace Emberfold;

/// <summary>The level the level scene loads: number and difficulty. Set in the world's services before the
/// scene starts (the command line, the map); without one the scene plays level 1, casual. With a
/// <paramref name="File"/> the scene plays that level file instead (a designer's try, from the command line):
/// the player's progress is neither read for it nor written.</summary>
public sealed record LevelRequest(int Level = 1, bool Expert = false, string? File = null)
{
    /// <summary>A level file tried on its own, outside the player's progress.</summary>
    public bool IsTrial => File is not null;
}
