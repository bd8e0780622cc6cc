namespace Emberfold.KillTest;

/// <summary>The progress a save holds that must never go back: levels played and won (their best stars, kept as
/// the results open; the completion follows when the player goes on), score.</summary>
public sealed record Progress(IReadOnlyDictionary<int, int> Completed, IReadOnlySet<int> Played, float Score)
{
    public static readonly Progress None = new(new Dictionary<int, int>(), new HashSet<int>(), 0);

    public static Progress Of(SaveData data)
    {
        var completed = new Dictionary<int, int>();
        var played = new HashSet<int>();
        float score = 0;
        foreach (var player in data.playerList)
        {
            score += player.SaveData.Score;
            foreach (var level in player.SaveData.Levels)
            {
                if (level.Played) played.Add(level.Level);
                if (level.Completed || level.Movements > 0) completed[level.Level] = Math.Max(level.Stars, completed.GetValueOrDefault(level.Level));
            }
        }
        return new Progress(completed, played, score);
    }

    /// <summary>What of <paramref name="earlier"/> this progress lacks; null when it holds all of it.</summary>
    public string? Lost(Progress earlier)
    {
        foreach (var (level, stars) in earlier.Completed)
        {
            if (!Completed.TryGetValue(level, out int now)) return $"level {level} is no longer won";
            if (now < stars) return $"level {level} went back from {stars} to {now} stars";
        }
        foreach (int level in earlier.Played)
            if (!Played.Contains(level)) return $"level {level} is no longer played";
        return Score < earlier.Score ? $"the score went back from {earlier.Score} to {Score}" : null;
    }

    /// <summary>This progress with a confirmed win added.</summary>
    public Progress WithWin(int level, int stars)
    {
        var completed = new Dictionary<int, int>(Completed) { [level] = Math.Max(stars, Completed.GetValueOrDefault(level)) };
        var played = new HashSet<int>(Played) { level };
        return this with { Completed = completed, Played = played };
    }
}

/// <summary>
/// Loads a data folder's save the way the next start of the game would, on a copy so that nothing a
/// failed load does (setting a file aside) touches the folder under test.
/// </summary>
public static class SaveCheck
{
    public sealed record Outcome(bool Intact, Progress Progress, string? Problem);

    public static Outcome Load(string dataDir, string scratchDir)
    {
        if (Directory.Exists(scratchDir)) Directory.Delete(scratchDir, recursive: true);
        Directory.CreateDirectory(scratchDir);
        foreach (var file in Directory.EnumerateFiles(dataDir, SaveSystem.JsonFileName + "*"))
            File.Copy(file, Path.Combine(scratchDir, Path.GetFileName(file)));
        string? broken = Directory.EnumerateFiles(dataDir, "*" + SaveSystem.BrokenSuffix).FirstOrDefault();

        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(scratchDir);
        string? problem = broken is not null ? $"the game set an unreadable save aside ({Path.GetFileName(broken)})"
            : saves.SaveLoadNotice is { } notice ? $"the load showed the message '{notice}'"
            : saves.LoadRepairs.Count > 0 ? "the load repaired: " + saves.LoadRepairs[0]
            : null;
        return new Outcome(problem is null, Progress.Of(saves.SaveData), problem);
    }
}
