namespace Emberfold;

/// <summary>Whose tools a level sets up when it is played without a player's save (the play-testing bot): the
/// record of each tool and the player level the charge is reckoned for (from level 36 a tool needs fewer tokens).</summary>
public interface IToolOwner
{
    int Level { get; }

    PowerUpSave ToolRecord(LevelPowerUps kind);
}
