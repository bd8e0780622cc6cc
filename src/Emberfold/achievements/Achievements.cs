using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The achievements of the installation: their records in the save (shared by every player), the counters the
/// game's events advance, and the periodic check that works out the counters that follow from the active
/// player's progress and starts the unlocked banner, one at a time and never over a dialog.
/// </summary>
public sealed class Achievements(Main main) : IAchievementHooks
{
    /// <summary>Shows a completed achievement's banner (none in a world without one).</summary>
    public formAchievementUnlocked? Banner;
    /// <summary>The different levels won since the game started.</summary>
    public readonly HashSet<int> LevelsInARow = [];

    /// <summary>The root's achievements, when it has them.</summary>
    public static Achievements? Of(World world) => world.Services.Get<Main>()?.Achievements as Achievements;

    /// <summary>Whether completions ask for the game's own banner: not in the edition whose store announces them.</summary>
    public bool ShowsBanners => main.Config.Publisher != Publisher.Steam;

    /// <summary>The record of <paramref name="name"/>; the first call for a name appends it. A new record of one of the
    /// game's achievements gets its real target whatever <paramref name="qtdeMax"/> says, so an event counted before
    /// the achievements were started cannot complete it at once.</summary>
    public static AchievementSave GetAchievementSave(SaveData data, string name, int qtdeMax)
    {
        foreach (var a in data.AchievementsList)
            if (string.Equals(a.Name, name, StringComparison.Ordinal)) return a;
        var made = new AchievementSave { Name = name, QtdeMax = AchievementTable.Find(name)?.Target ?? Math.Max(1, qtdeMax) };
        data.AchievementsList.Add(made);
        return made;
    }

    public AchievementSave GetAchievementSave(string name, int qtdeMax) => GetAchievementSave(main.SaveData, name, qtdeMax);

    /// <summary>The record, with its target set to <paramref name="qtdeMax"/>.</summary>
    public AchievementSave CreateOrUpdateAchievementSave(string name, int qtdeMax)
    {
        var a = GetAchievementSave(name, qtdeMax);
        a.QtdeMax = qtdeMax;
        return a;
    }

    /// <summary>Every achievement of the game gets its record, with the target of the table.</summary>
    public void StartAchievements()
    {
        foreach (var info in AchievementTable.All) CreateOrUpdateAchievementSave(info.Id, info.Target);
    }

    /// <summary>A game event: the achievement's counter goes up.</summary>
    public void Complete(string id, int quantity)
    {
        if (string.IsNullOrEmpty(id) || quantity <= 0) return;
        GetAchievementSave(id, 1).PlusOne(quantity, ShowsBanners);
    }

    public bool HaveJustCompleted()
    {
        foreach (var a in main.SaveData.AchievementsList)
            if (a.JustCompleted) return true;
        return false;
    }

    public void DisableJustCompleted()
    {
        foreach (var a in main.SaveData.AchievementsList) a.JustCompleted = false;
    }

    /// <summary>The periodic check: the derived counters of the active player, then completions and at most one
    /// new banner (none while a dialog is open, the interface is blocked or a banner is still showing).</summary>
    public void CheckAchievementsCompleted()
    {
        if (main.player?.SaveData is { } player) Derive(player);
        foreach (var a in main.SaveData.AchievementsList)
        {
            a.SetQtde(a.Qtde, ShowsBanners);
            if (!a.NeedShowAchievementUnlocked) continue;
            if (main.InputBlocked || Banner is null || Banner.IsShowing) break;
            a.NeedShowAchievementUnlocked = false;
            Banner.Show(a);
        }
    }

    /// <summary>The counters that follow from the player's progress. A completed record keeps its completion.</summary>
    private void Derive(PlayerSaveData p)
    {
        bool banner = ShowsBanners;
        int threeStars = 0;
        foreach (var info in p.Levels)
            if (info.Level is >= 1 and <= 10 && info.Stars == 3) threeStars++;
        GetAchievementSave(AchievementTable.ThreeStarsFirstTen, 1).SetQtde(Math.Min(threeStars, 10), banner);
        int stars = p.TotalStars();
        GetAchievementSave(AchievementTable.Stars200, 1).SetQtde(stars, banner);
        GetAchievementSave(AchievementTable.Stars300, 1).SetQtde(stars, banner);
        GetAchievementSave(AchievementTable.Levels50, 1).SetQtde(p.UnlockedLevel - 1, banner);
        foreach (var (id, tool) in AchievementTable.ToolMastery)
            GetAchievementSave(id, 1).SetQtde(ToolLevel(p, tool) == SaveRepair.MaxToolLevel ? 1 : 0, banner);
        if (p.GameMode == GameMode.gmChallenge)
            GetAchievementSave(AchievementTable.ChallengeCampaign, 1).SetQtde(p.Ending ? 100 : p.UnlockedLevel - 1, banner);
    }

    /// <summary>A tool's upgrade level, read without adding a record (a tool never seen is at level 1).</summary>
    private static int ToolLevel(PlayerSaveData p, LevelPowerUps tool)
    {
        foreach (var t in p.PowerUp)
            if (t.PowerUp == tool) return t.Level;
        return 1;
    }
}
