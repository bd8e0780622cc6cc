namespace Emberfold;

/// <summary>
/// The shape every save the game writes has: at least one player (nothing is written without one), each
/// with a name and a progress record, and every list and record present. Strings may be missing (the binary form
/// stores a missing string as null). A file without that shape is not a save, whatever it parses as.
/// </summary>
public static class SaveShape
{
    /// <summary>What is wrong with the shape of a parsed save; null when it is one the game writes.</summary>
    public static string? Problem(SaveData data)
    {
        if (data.playerList is null) return "the player list is null";
        if (data.playerList.Count == 0) return "the save has no players (a save is only written once a player exists)";
        if (data.AchievementsList is null) return "the achievements list is null";
        if (data.AchievementsList.IndexOf(null!) is var a and >= 0) return $"achievement {a + 1} is null";
        for (int i = 0; i < data.playerList.Count; i++)
        {
            var player = data.playerList[i];
            if (player is null) return $"player {i + 1} is null";
            if (player.SaveData is null) return $"player {i + 1} has no progress record (SaveData)";
            if (string.IsNullOrWhiteSpace(player.SaveData.Name)) return $"player {i + 1} has no name";
            if (Problem(player.SaveData) is { } problem) return $"player {i + 1}: {problem}";
        }
        return null;
    }

    private static string? Problem(PlayerSaveData p)
    {
        if (p.Levels is null) return "Levels is null";
        if (p.PowerUp is null) return "PowerUp is null";
        if (p.GoldCollected is null) return "GoldCollected is null";
        if (p.UnlockedBookPages is null) return "UnlockedBookPages is null";
        if (p.Help is null) return "Help is null";
        if (p.PlayerDialog is null) return "PlayerDialog is null";
        if (p.PlayerDialog.Dialogs is null) return "PlayerDialog.Dialogs is null";
        if (p.CrystalFoundList is null) return "CrystalFoundList is null";
        if (p.Levels.IndexOf(null!) is var l and >= 0) return $"level record {l + 1} is null";
        if (p.PowerUp.IndexOf(null!) is var t and >= 0) return $"tool record {t + 1} is null";
        if (p.CrystalFoundList.IndexOf(null!) is var c and >= 0) return $"crystal record {c + 1} is null";
        foreach (var level in p.Levels)
            if (level.Casual is null || level.Expert is null) return $"level {level.Level} lacks its difficulty records";
        return null;
    }
}
