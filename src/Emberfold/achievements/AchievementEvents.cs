namespace Emberfold;

/// <summary>The achievements a won level advances: the different levels won since the game started (in memory
/// only) and, on a first completion, the crystals the level held.</summary>
public static class AchievementEvents
{
    public const int LevelsInARowTarget = 20;

    /// <summary>A level was won. <paramref name="firstCompletion"/>: the player had not completed it before.</summary>
    public static void LevelWon(Board board, int level, bool firstCompletion)
    {
        var sink = board.Links.Achievements;
        if (sink is null) return;
        if (Achievements.Of(board.World) is { } achievements && achievements.LevelsInARow.Add(level)
            && achievements.LevelsInARow.Count >= LevelsInARowTarget)
            sink.Complete(AchievementTable.TwentyLevelsInARow, 1);
        if (!firstCompletion) return;
        foreach (var item in board.LevelItems.Items)
            if (item.Qtde > 0 && item.Item.Contains("crystal", StringComparison.Ordinal)) sink.Complete(AchievementTable.Crystals, item.Qtde);
    }
}
