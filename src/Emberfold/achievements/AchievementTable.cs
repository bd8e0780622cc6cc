namespace Emberfold;

/// <summary>How an achievement's progress is counted: by game events as they happen, or worked out from the
/// active player's save by the periodic check.</summary>
public enum AchievementSource { Event, Derived }

/// <summary>One achievement of the game: its id (also its title's text key, its icon's sprite name, and with
/// "_desc" its description's key), its target and where its progress comes from.</summary>
public sealed record AchievementInfo(string Id, int Target, AchievementSource Source)
{
    public string DescriptionKey => Id + "_desc";
}

/// <summary>The game's 24 achievements, "achiev_01" to "achiev_24", in order.</summary>
public static class AchievementTable
{
    public const string Combo15 = "achiev_01", ThreeStarsFirstTen = "achiev_02", TwentyLevelsInARow = "achiev_03",
        ToolUpgraded = "achiev_04", Stars200 = "achiev_05", Combo20 = "achiev_06", Levels50 = "achiev_07",
        Gates = "achiev_08", Imps = "achiev_09", Rocks = "achiev_10", Webs = "achiev_11", SpidersBurned = "achiev_12",
        BigRocks = "achiev_13", Combo25 = "achiev_14", Crystals = "achiev_15", WandMastered = "achiev_16",
        TorchMastered = "achiev_17", StakeMastered = "achiev_18", WhirlwindMastered = "achiev_19",
        HammerMastered = "achiev_20", LightningMastered = "achiev_21", ChallengeCampaign = "achiev_22",
        Stars300 = "achiev_23", Bombs = "achiev_24";

    public static readonly IReadOnlyList<AchievementInfo> All =
    [
        new(Combo15, 1, AchievementSource.Event),
        new(ThreeStarsFirstTen, 10, AchievementSource.Derived),
        new(TwentyLevelsInARow, 1, AchievementSource.Event),
        new(ToolUpgraded, 1, AchievementSource.Event),
        new(Stars200, 200, AchievementSource.Derived),
        new(Combo20, 1, AchievementSource.Event),
        new(Levels50, 50, AchievementSource.Derived),
        new(Gates, 650, AchievementSource.Event),
        new(Imps, 120, AchievementSource.Event),
        new(Rocks, 380, AchievementSource.Event),
        new(Webs, 280, AchievementSource.Event),
        new(SpidersBurned, 28, AchievementSource.Event),
        new(BigRocks, 50, AchievementSource.Event),
        new(Combo25, 1, AchievementSource.Event),
        new(Crystals, 78, AchievementSource.Event),
        new(WandMastered, 1, AchievementSource.Derived),
        new(TorchMastered, 1, AchievementSource.Derived),
        new(StakeMastered, 1, AchievementSource.Derived),
        new(WhirlwindMastered, 1, AchievementSource.Derived),
        new(HammerMastered, 1, AchievementSource.Derived),
        new(LightningMastered, 1, AchievementSource.Derived),
        new(ChallengeCampaign, 100, AchievementSource.Derived),
        new(Stars300, 300, AchievementSource.Derived),
        new(Bombs, 30, AchievementSource.Event),
    ];

    /// <summary>The tool whose top upgrade completes each of "achiev_16" … "achiev_21".</summary>
    public static readonly IReadOnlyList<(string Id, LevelPowerUps Tool)> ToolMastery =
    [
        (WandMastered, LevelPowerUps.Wand), (TorchMastered, LevelPowerUps.Torch), (StakeMastered, LevelPowerUps.Stake),
        (WhirlwindMastered, LevelPowerUps.Whirlwind), (HammerMastered, LevelPowerUps.Hammer),
        (LightningMastered, LevelPowerUps.Lightning),
    ];

    /// <summary>The achievement with this id, or none.</summary>
    public static AchievementInfo? Find(string? id)
    {
        if (id is null) return null;
        foreach (var a in All)
            if (string.Equals(a.Id, id, StringComparison.Ordinal)) return a;
        return null;
    }

    public static bool IsKnown(string? id) => Find(id) is not null;
}
