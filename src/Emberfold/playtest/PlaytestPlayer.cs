namespace Emberfold;

/// <summary>
/// The player a play-test plays for: the challenge mode (the move limit counts), the level file's difficulty (in
/// expert four in a line makes no special, bottles blast nearer, imps grow sooner), and the tools such a player
/// owns on the level: unlocked by the items of the levels before it, at their first upgrade level, and uncharged
/// when the level starts, so each charges as the play's plain tokens leave the board. Nothing is kept anywhere.
/// </summary>
public sealed class PlaytestPlayer : IBoardPlayer, IToolOwner
{
    private readonly PowerUpSave[] tools;
    private readonly int level;

    public PlaytestPlayer(int level, bool expert, bool withTools)
    {
        this.level = level;
        IsCasual = !expert;
        tools = [.. ToolPictures.All.Select(kind => new PowerUpSave { PowerUp = kind, Unlocked = withTools && ToolOwnership.Owns(level, kind) })];
    }

    public bool IsChallengeMode => true;

    public bool IsCasual { get; }

    /// <summary>The level played; the board's writes are ignored.</summary>
    public int Level { get => level; set { } }

    public bool HasCollectedGold(string key) => false;

    public void ChargeUnlockedTools(int tokens)
    {
        foreach (var tool in tools)
            if (tool.Unlocked) tool.Tokens += tokens;
    }

    public PowerUpSave ToolRecord(LevelPowerUps kind) => tools[(int)kind];
}
