/*
 * Brings a parsed save record into a state the game can use, editing the objects in place rather
 * than building a new record. SaveReader runs Apply after the shape check has passed, and
 * SaveSystem runs FillMissing alone before writing the JSON form. Apply fills gaps first, then
 * takes the settings, the players, the achievements and the active index in turn. The small
 * helpers below return either the value given or a repaired one, and report a change to the shared
 * SaveRepairs, whose lines end up in the log.
 */
using System.Globalization;

namespace Emberfold;

/// <summary>
/// Makes a save safe to use. <see cref="FillMissing"/>: missing lists become empty, missing strings "",
/// missing records new. <see cref="Apply"/> also brings every value into its range (levels, counts, stars,
/// volumes, the tables a number picks from, the active player), noting each kind of repair.
/// </summary>
public static class SaveRepair
{
    /// <summary>The campaign's last level: the highest level a player can have open or selected.</summary>
    public const int LastLevel = 100;
    /// <summary>A tool is upgraded twice at most.</summary>
    public const int MaxToolLevel = 3;
    /// <summary>The book has five spreads: the four crystals' and the amulets'.</summary>
    public const int BookSpreads = 5;
    public const int MaxStars = 3;

    /// <summary>
    /// Reports nothing and checks no ranges. Null entries are removed, not replaced, so a list can
    /// get shorter and later entries move down.
    /// </summary>
    public static void FillMissing(SaveData data)
    {
        data.GameLanguage ??= "";
        data.playerList = Records(data.playerList);
        data.AchievementsList = Records(data.AchievementsList);
        foreach (var a in data.AchievementsList) a.Name ??= "";
        foreach (var player in data.playerList) FillMissing(player);
    }

    /// <summary>
    /// Expects a non-null player; the caller has already dropped null entries from the player list.
    /// </summary>
    private static void FillMissing(Player player)
    {
        var p = player.SaveData ??= new PlayerSaveData();
        p.Name ??= "";
        p.Levels = Records(p.Levels);
        foreach (var level in p.Levels)
        {
            level.Casual ??= new LevelInfoDifficulty();
            level.Expert ??= new LevelInfoDifficulty();
        }
        p.PowerUp = Records(p.PowerUp);
        p.GoldCollected = Records(p.GoldCollected);
        p.UnlockedBookPages ??= [];
        p.Help = Records(p.Help);
        p.PlayerDialog ??= new PlayerDialog();
        p.PlayerDialog.Dialogs = Records(p.PlayerDialog.Dialogs);
        p.CrystalFoundList = Records(p.CrystalFoundList);
        foreach (var c in p.CrystalFoundList) c.Name ??= "";
    }

    /// <summary>Fills what is missing and repairs every value out of range; <paramref name="repairs"/> hears of each.</summary>
    public static void Apply(SaveData data, SaveRepairs? repairs = null)
    {
        // A throwaway collector stands in when the caller wants no report, so the helpers need no
        // null check.
        var r = repairs ?? new SaveRepairs();
        // Must come first: the steps below walk the lists and nested records without null checks.
        FillMissing(data);
        string language = KnownLanguage(data.GameLanguage);
        if (language != data.GameLanguage) r.Note("Unknown language", $"\"{data.GameLanguage}\" → the language chosen at start");
        data.GameLanguage = language;
        data.MusicVolume = Volume(data.MusicVolume, "Music volume", r);
        data.SfxVolume = Volume(data.SfxVolume, "Effect volume", r);
        foreach (var player in data.playerList) Apply(player.SaveData, r);
        AchievementsRepair.Apply(data.AchievementsList, r);
        foreach (var a in data.AchievementsList)
        {
            // Runs after AchievementsRepair, so the counts it leaves behind are checked too.
            a.Qtde = AtLeast(a.Qtde, 0, "Negative achievement count", $"\"{a.Name}\"", r);
            a.QtdeMax = AtLeast(a.QtdeMax, 1, "Achievement target below 1", $"\"{a.Name}\"", r);
        }
        // With no players the index is -1; clamping to 0..-1 would throw. With three players,
        // index 7 becomes 2 and -1 becomes 0.
        int lastPlayer = data.playerList.Count - 1;
        int active = lastPlayer < 0 ? -1 : Math.Clamp(data.ActivePlayerIndex, 0, lastPlayer);
        if (active != data.ActivePlayerIndex)
            r.Note("Active player outside the player list", $"index {data.ActivePlayerIndex} → {active} (\"{data.playerList[active].SaveData.Name}\")");
        data.ActivePlayerIndex = active;
    }

    /// <summary>
    /// Relies on FillMissing having run for this player.
    /// </summary>
    private static void Apply(PlayerSaveData p, SaveRepairs r)
    {
        string who = $"\"{p.Name}\"";
        p.Coin = AtLeast(p.Coin, 0, "Negative coins", who, r);
        p.Score = Finite(p.Score, 0, 0, float.MaxValue, "Score out of range", who, r);
        // One past the last level is the finished campaign (every level won), not a fault.
        p.UnlockedLevel = InRange(p.UnlockedLevel, 1, LastLevel + 1, "Unlocked level out of range", who, r);
        p.Level = InRange(p.Level, 1, LastLevel, "Selected level out of range", who, r);
        p.GameMode = InRange(p.GameMode, GameMode.gmRelaxed, GameMode.gmChallenge, "Unknown game mode", who, r);
        p.Difficulty = InRange(p.Difficulty, Difficulty.Casual, Difficulty.Expert, "Unknown difficulty", who, r);
        // The bounds span the whole float range, so only NaN and the infinities are replaced, by
        // the position a new record starts with.
        p.MapOffSet = Finite(p.MapOffSet, new PlayerSaveData().MapOffSet, float.MinValue, float.MaxValue, "Map position not a number", who, r);
        p.ActivePageBook = InRange(p.ActivePageBook, 1, BookSpreads, "Book spread out of range", who, r);
        foreach (var level in p.Levels)
        {
            string where = $"level {level.Level} of {who}";
            level._Stars = InRange(level._Stars, 0, MaxStars, "Level stars out of range", where, r);
            level.Movements = AtLeast(level.Movements, 0, "Negative best moves", where, r);
            foreach (var sub in (ReadOnlySpan<LevelInfoDifficulty>)[level.Casual, level.Expert])
            {
                sub.Stars = InRange(sub.Stars, 0, MaxStars, "Level stars out of range", where, r);
                sub.Difficulty = InRange(sub.Difficulty, Difficulty.Casual, Difficulty.Expert, "Unknown difficulty", where, r);
            }
        }
        foreach (var tool in p.PowerUp)
        {
            // Repaired before the label below is built, so later notes name the tool as it will be
            // kept: 9 becomes 5, Lightning.
            tool.PowerUp = InRange(tool.PowerUp, LevelPowerUps.Wand, LevelPowerUps.Lightning, "Unknown tool", who, r);
            string where = $"{tool.PowerUp} of {who}";
            tool.Level = InRange(tool.Level, 1, MaxToolLevel, "Tool upgrade out of range", where, r);
            tool.Tokens = AtLeast(tool.Tokens, 0, "Negative tool charge", where, r);
        }
        foreach (var c in p.CrystalFoundList)
        {
            string where = $"\"{c.Name}\" of {who}";
            // The count is repaired before it serves as the upper bound of the next line. A count
            // of -2 becomes 0, and then 3 shown becomes 0; clamping to 0..-2 would throw.
            c.Qtde = AtLeast(c.Qtde, 0, "Negative crystal count", where, r);
            c.QtdeShowedAnimation = InRange(c.QtdeShowedAnimation, 0, c.Qtde, "Crystals shown out of range", where, r);
        }
    }

    /// <summary>The language name when the game knows it (the options also store "English (United States)" and
    /// "Portuguese (Brazil)"), otherwise "" (the localisation chooses).</summary>
    public static string KnownLanguage(string? name) => LanguageChoices.IsKnownName(name) ? name! : "";

    private static int AtLeast(int value, int min, string what, string where, SaveRepairs r) =>
        value >= min ? value : Repaired(value, min, what, where, r);

    /// <summary>
    /// An outside value moves to the nearer bound: a tool level of 9 becomes 3, and 0 becomes 1.
    /// </summary>
    private static int InRange(int value, int min, int max, string what, string where, SaveRepairs r) =>
        value >= min && value <= max ? value : Repaired(value, Math.Clamp(value, min, max), what, where, r);

    /// <summary>
    /// Compares the numeric values, which suits enums without gaps between min and max. The note
    /// therefore shows numbers, not names.
    /// </summary>
    private static T InRange<T>(T value, T min, T max, string what, string where, SaveRepairs r) where T : struct, Enum
    {
        int v = Convert.ToInt32(value, CultureInfo.InvariantCulture);
        int fixedValue = InRange(v, Convert.ToInt32(min, CultureInfo.InvariantCulture), Convert.ToInt32(max, CultureInfo.InvariantCulture), what, where, r);
        return (T)Enum.ToObject(typeof(T), fixedValue);
    }

    /// <summary>
    /// A finite value outside the range goes to the nearer bound, while NaN or an infinity, which
    /// has no sensible nearest value, becomes the fallback. For a volume, 1.7 becomes 1.
    /// </summary>
    private static float Finite(float value, float fallback, float min, float max, string what, string where, SaveRepairs r)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        float repaired = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        r.Note(what, $"{where}: {value.ToString(CultureInfo.InvariantCulture)} → {repaired.ToString(CultureInfo.InvariantCulture)}");
        return repaired;
    }

    /// <summary>
    /// The fallback for either volume is the music volume of a new record, used only for NaN or an
    /// infinity.
    /// </summary>
    private static float Volume(float value, string what, SaveRepairs r) =>
        Finite(value, new SaveData().MusicVolume, 0, 1, what + " out of range", "settings", r);

    /// <summary>
    /// SaveRepairs groups notes by the exact text of what, so names and numbers belong in where;
    /// otherwise each case would get its own line.
    /// </summary>
    private static int Repaired(int value, int repaired, string what, string where, SaveRepairs r)
    {
        r.Note(what, $"{where}: {value} → {repaired}");
        return repaired;
    }

    /// <summary>
    /// Returns the same list with its nulls removed; a new list is made only when there was none.
    /// </summary>
    private static List<T> Records<T>(List<T>? list) where T : class
    {
        if (list is null) return [];
        list.RemoveAll(item => item is null);
        return list;
    }
}
