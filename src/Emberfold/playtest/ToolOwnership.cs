namespace Emberfold;

/// <summary>The tools a player owns on a level: each is unlocked by its picture, collected on the level that carries
/// it, and so belongs to the player from the next level on.</summary>
public static class ToolOwnership
{
    /// <summary>The level whose item unlocks the tool.</summary>
    public static int ItemLevel(LevelPowerUps tool) => tool switch
    {
        LevelPowerUps.Wand => 3,
        LevelPowerUps.Torch => 6,
        LevelPowerUps.Stake => 11,
        LevelPowerUps.Whirlwind => 15,
        LevelPowerUps.Hammer => 19,
        _ => 25,
    };

    public static bool Owns(int level, LevelPowerUps tool) => level > ItemLevel(tool);
}
