namespace Emberfold;

/// <summary>One player profile.</summary>
public sealed class Player
{
    public PlayerSaveData SaveData = new();
    /// <summary>Kept in the file; the game does not use it.</summary>
    public int Ending;

    public Player() { }

    /// <summary>A new profile with default progress.</summary>
    public Player(string name) => SaveData.Name = name;

    /// <summary>The record of a tool, appended (level 1, locked, no charge) the first time it is asked for.</summary>
    public PowerUpSave GetPowerUpSave(LevelPowerUps kind)
    {
        var list = SaveData.PowerUp;
        foreach (var p in list)
            if (p.PowerUp == kind) return p;
        var made = new PowerUpSave { PowerUp = kind };
        list.Add(made);
        return made;
    }
}
