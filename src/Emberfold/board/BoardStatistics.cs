using System.Globalization;

namespace Emberfold;

/// <summary>Running figures of one level, created with the board.</summary>
public sealed class BoardStatistics
{
    public const float AchievementMultiplier1 = 15;
    public const float AchievementMultiplier2 = 20;
    public const float AchievementMultiplier3 = 25;

    public int Matchs;
    public int Tokens;
    public int Movements;
    public int Score;
    public int Coins;
    public int Stars;
    public float CoinsAnimating;
    public int Bomb;
    public float TimePlaying;
    public float BonusMultiplier = 1;
    public int MovementsLeftOnLevelCompleted;
    public int MovementsOnLevelCompleted;
    public bool BoughtExtraMoves;
    public bool QuebrouBigRock;

    /// <summary>One more match in the chain: the multiplier grows and its timer restarts; reaching 15, 20
    /// and 25 completes the matching achievements.</summary>
    public void AddBonusMultiplier()
    {
        BonusMultiplier += 1;
        var board = Board.boardOrNull;
        if (board is not null) board.BonusMultiplierTickCount = 0;
        var achievements = board?.Links.Achievements;
        if (achievements is null) return;
        if (BonusMultiplier == AchievementMultiplier1) achievements.Complete("achiev_01", 1);
        else if (BonusMultiplier == AchievementMultiplier2) achievements.Complete("achiev_06", 1);
        else if (BonusMultiplier == AchievementMultiplier3) achievements.Complete("achiev_14", 1);
    }

    /// <summary>The level-log line: level, whole seconds played, moves used and left at completion, score,
    /// stars, coins, challenge mode and casual difficulty.</summary>
    public string ToExcel(int level, bool challenge, bool casual) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7},{8}",
            level, (int)TimePlaying, MovementsOnLevelCompleted, MovementsLeftOnLevelCompleted, Score, Stars, Coins,
            challenge ? "True" : "False", casual ? "True" : "False");

    /// <summary>The level-log line for the current board and player.</summary>
    public string ToExcel()
    {
        var board = Board.boardOrNull;
        var player = board?.Links.Player;
        return ToExcel(board?.Info.Level ?? 0, player?.IsChallengeMode ?? false, player?.IsCasual ?? true);
    }
}
