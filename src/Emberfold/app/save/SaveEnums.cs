namespace Emberfold;

/// <summary>Relaxed play has no move limit; challenge play has one.</summary>
public enum GameMode
{
    gmRelaxed = 0,
    gmChallenge = 1,
}

/// <summary>Which version of the level files is played.</summary>
public enum Difficulty
{
    Casual = 0,
    Expert = 1,
}

/// <summary>The six player-side magic tools.</summary>
public enum LevelPowerUps
{
    Wand = 0,
    Torch = 1,
    Stake = 2,
    Whirlwind = 3,
    Hammer = 4,
    Lightning = 5,
}
