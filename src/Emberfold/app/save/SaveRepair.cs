namespace Emberfold;

/// <summary>
/// Makes a save read from disk safe to use: missing lists become empty, missing strings "", missing records
/// new, and every value that picks an entry of a table (game mode, difficulty, tool, language, active player)
/// is brought into its range.
/// </summary>
public static class SaveRepair
{
    public static void Apply(SaveData data)
    {
        data.GameLanguage = KnownLanguage(data.GameLanguage);
        data.playerList = Records(data.playerList);
        data.AchievementsList = Records(data.AchievementsList);
        foreach (var a in data.AchievementsList) a.Name ??= "";
        foreach (var player in data.playerList) Apply(player);
        data.ActivePlayerIndex = Math.Clamp(data.ActivePlayerIndex, -1, data.playerList.Count - 1);
    }

    private static void Apply(Player player)
    {
        var p = player.SaveData ??= new PlayerSaveData();
        p.Name ??= "";
        p.GameMode = Clamp(p.GameMode, GameMode.gmRelaxed, GameMode.gmChallenge);
        p.Difficulty = Clamp(p.Difficulty, Difficulty.Casual, Difficulty.Expert);
        p.Levels = Records(p.Levels);
        foreach (var level in p.Levels)
        {
            level.Casual ??= new LevelInfoDifficulty();
            level.Expert ??= new LevelInfoDifficulty();
            level.Casual.Difficulty = Clamp(level.Casual.Difficulty, Difficulty.Casual, Difficulty.Expert);
            level.Expert.Difficulty = Clamp(level.Expert.Difficulty, Difficulty.Casual, Difficulty.Expert);
        }
        p.PowerUp = Records(p.PowerUp);
        foreach (var tool in p.PowerUp) tool.PowerUp = Clamp(tool.PowerUp, LevelPowerUps.Wand, LevelPowerUps.Lightning);
        p.GoldCollected = Records(p.GoldCollected);
        p.UnlockedBookPages ??= [];
        p.Help = Records(p.Help);
        p.PlayerDialog ??= new PlayerDialog();
        p.PlayerDialog.Dialogs = Records(p.PlayerDialog.Dialogs);
        p.CrystalFoundList = Records(p.CrystalFoundList);
        foreach (var c in p.CrystalFoundList) c.Name ??= "";
    }

    /// <summary>The language name when the game knows it (the options also store "English (United States)" and
    /// "Portuguese (Brazil)"), otherwise "" (the localisation chooses).</summary>
    public static string KnownLanguage(string? name) => LanguageChoices.IsKnownName(name) ? name! : "";

    private static T Clamp<T>(T value, T min, T max) where T : struct, Enum
    {
        int v = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        int lo = Convert.ToInt32(min, System.Globalization.CultureInfo.InvariantCulture);
        int hi = Convert.ToInt32(max, System.Globalization.CultureInfo.InvariantCulture);
        return (T)Enum.ToObject(typeof(T), Math.Clamp(v, lo, hi));
    }

    private static List<T> Records<T>(List<T>? list) where T : class
    {
        if (list is null) return [];
        list.RemoveAll(item => item is null);
        return list;
    }
}
