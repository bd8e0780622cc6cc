using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The board's view of the active player's save: mode, difficulty, current level, gold already taken,
/// tool charge, lifetime score, level progress and achievement counters. It reads the root's active
/// player on every call, so a change of player or a reloaded save is seen at once. A level started from
/// the command line plays the asked difficulty without changing the player's own setting; a level file tried
/// from the command line changes nothing in the save (no level, gold, charge, score, coins or achievements).
/// </summary>
public sealed class ActivePlayerLink(Main main, LevelRequest? request = null)
    : IBoardPlayer, IPlayerScore, IPlayerProgress, IAchievementsSink
{
    private PlayerSaveData? Data => main.player?.SaveData;
    /// <summary>The save the board may write to (none while a level file is tried).</summary>
    private PlayerSaveData? Kept => request is { IsTrial: true } ? null : Data;

    /// <summary>The difficulty the level is played in.</summary>
    public Difficulty Difficulty => request is { } r ? (r.Expert ? Difficulty.Expert : Difficulty.Casual)
        : Data?.Difficulty ?? Difficulty.Casual;

    public bool IsChallengeMode => (Data?.GameMode ?? GameMode.gmChallenge) == GameMode.gmChallenge;

    public bool IsCasual => Difficulty == Difficulty.Casual;

    public int Level
    {
        get => Data?.Level ?? request?.Level ?? 1;
        set
        {
            if (Kept is { } d) d.Level = value;
        }
    }

    public bool HasCollectedGold(string key) => Kept?.GoldCollected.Contains(key) ?? false;

    /// <summary>Remembers a collected gold tile so the level does not place it again.</summary>
    public void CollectGold(string key)
    {
        if (Kept is { } d && !d.GoldCollected.Contains(key)) d.GoldCollected.Add(key);
    }

    public void ChargeUnlockedTools(int tokens)
    {
        if (Kept is not { } d) return;
        foreach (var tool in d.PowerUp)
            if (tool.Unlocked) tool.Tokens += tokens;
    }

    /// <summary>The player's record of a tool (made when missing); a detached copy while a level file is tried,
    /// or with no player, so nothing of it is kept.</summary>
    public PowerUpSave ToolRecord(LevelPowerUps kind)
    {
        if (main.player is not { } player) return new PowerUpSave { PowerUp = kind };
        if (Kept is not null) return player.GetPowerUpSave(kind);
        foreach (var p in player.SaveData.PowerUp)
            if (p.PowerUp == kind) return new PowerUpSave { PowerUp = kind, Unlocked = p.Unlocked, Level = p.Level, Tokens = p.Tokens };
        return new PowerUpSave { PowerUp = kind };
    }

    public void AddScore(float points)
    {
        if (Kept is { } d) d.Score += points;
    }

    /// <summary>The player's coins.</summary>
    public int Coins => Data?.Coin ?? 0;

    /// <summary>False while a level file is tried out: nothing it pays or spends is kept.</summary>
    public bool KeepsProgress => Kept is not null;

    /// <summary>Coins won on the board go to the player's purse.</summary>
    public void AddCoins(int coins)
    {
        if (Kept is { } d) d.Coin += coins;
    }

    /// <summary>Coins spent from the player's purse (never below none); false when there are too few.</summary>
    public bool SpendCoins(int coins)
    {
        if (Data is not { } d || coins < 0 || d.Coin < coins) return false;
        // A level file tried from the command line spends nothing of the save.
        if (Kept is not null) d.Coin -= coins;
        return true;
    }

    public bool LevelCompleted(int level)
    {
        if (Data is not { } d) return false;
        foreach (var info in d.Levels)
        {
            // The desktop save keeps only the combined record, so a level completed in either difficulty counts.
            if (info.Level == level) return info.Completed;
        }
        return false;
    }

    public void Complete(string id, int quantity)
    {
        if (request is { IsTrial: true }) return;
        if (main.Achievements is { } achievements) achievements.Complete(id, quantity);
        else if (!string.IsNullOrEmpty(id) && quantity > 0) Achievements.GetAchievementSave(main.SaveData, id, 1).PlusOne(quantity);
    }

    /// <summary>Registers the link as every player-facing board service of the running scene.</summary>
    public void Register(World world)
    {
        world.Services.SetForScene<IBoardPlayer>(this);
        world.Services.SetForScene<IPlayerScore>(this);
        world.Services.SetForScene<IPlayerProgress>(this);
        world.Services.SetForScene<IAchievementsSink>(this);
        world.Services.SetForScene(this);
    }
}
