namespace Emberfold;

/// <summary>The level the level scene loads: number and difficulty. Set in the world's services before the
/// scene starts (the command line, the map); without one the scene plays level 1, casual.</summary>
public sealed record LevelRequest(int Level = 1, bool Expert = false);
