namespace Emberfold;

/// <summary>How an achievement record moves forward: a record that reached its target is completed and then
/// never changes again.</summary>
public static class AchievementProgress
{
    /// <summary>Sets the progress; at the target the record completes and asks for its banner (unless the edition
    /// announces achievements through its store's own service: <paramref name="banner"/> false).</summary>
    public static void SetQtde(this AchievementSave a, int qtde, bool banner = true)
    {
        if (a.Completed) return;
        a.Qtde = qtde;
        if (qtde < a.QtdeMax) return;
        a.Qtde = a.QtdeMax;
        a.Completed = true;
        a.JustCompleted = true;
        a.NeedShowAchievementUnlocked = banner;
    }

    /// <summary>Adds to the progress.</summary>
    public static void PlusOne(this AchievementSave a, int toSum, bool banner = true) =>
        a.SetQtde((int)Math.Clamp((long)a.Qtde + toSum, int.MinValue, int.MaxValue), banner);
}
