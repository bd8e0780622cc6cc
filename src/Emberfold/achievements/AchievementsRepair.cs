namespace Emberfold;

/// <summary>
/// Mends a stored achievements list so every look-up finds one record per id: of several records of one id the
/// most advanced is kept (a completed one, else the highest count), and records of ids the game does not have
/// are dropped. Each kind of repair is noted once with an example.
/// </summary>
public static class AchievementsRepair
{
    public static void Apply(List<AchievementSave> list, SaveRepairs r)
    {
        var kept = new Dictionary<string, int>(StringComparer.Ordinal);
        var result = new List<AchievementSave>(list.Count);
        foreach (var a in list)
        {
            if (!AchievementTable.IsKnown(a.Name))
            {
                r.Note("Unknown achievement dropped", $"\"{a.Name}\"");
                continue;
            }
            if (!kept.TryGetValue(a.Name, out int at))
            {
                kept[a.Name] = result.Count;
                result.Add(a);
                continue;
            }
            var first = result[at];
            r.Note("Achievement recorded twice", $"\"{a.Name}\": the most advanced record is kept");
            if (MoreAdvanced(a, first)) result[at] = a;
        }
        if (result.Count == list.Count) return;
        list.Clear();
        list.AddRange(result);
    }

    private static bool MoreAdvanced(AchievementSave a, AchievementSave than) =>
        a.Completed != than.Completed ? a.Completed : a.Qtde > than.Qtde;
}
