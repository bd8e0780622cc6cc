namespace Emberfold.KillTest;

/// <summary>One player's progress that must never go back: levels played and won (their best stars, kept as the
/// results open; the completion follows when the player goes on), score.</summary>
public sealed record PlayerProgress(IReadOnlyDictionary<int, int> Completed, IReadOnlySet<int> Played, float Score)
{
    public static readonly PlayerProgress None = new(new Dictionary<int, int>(), new HashSet<int>(), 0);

    public static PlayerProgress Of(PlayerSaveData player)
    {
        var completed = new Dictionary<int, int>();
        var played = new HashSet<int>();
        foreach (var level in player.Levels)
        {
            if (level.Played) played.Add(level.Level);
            if (level.Completed || level.Movements > 0) completed[level.Level] = Math.Max(level.Stars, completed.GetValueOrDefault(level.Level));
        }
        return new PlayerProgress(completed, played, player.Score);
    }

    /// <summary>What of <paramref name="earlier"/> this progress lacks; null when it holds all of it.</summary>
    public string? Lost(PlayerProgress earlier)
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

    public PlayerProgress WithWin(int level, int stars)
    {
        var completed = new Dictionary<int, int>(Completed) { [level] = Math.Max(stars, Completed.GetValueOrDefault(level)) };
        var played = new HashSet<int>(Played) { level };
        return this with { Completed = completed, Played = played };
    }
}

/// <summary>The progress a save holds, player by player (by name), and who is active.</summary>
public sealed record Progress(IReadOnlyDictionary<string, PlayerProgress> Players, string? Active)
{
    public static readonly Progress None = new(new Dictionary<string, PlayerProgress>(), null);

    public static Progress Of(SaveData data)
    {
        var players = new Dictionary<string, PlayerProgress>(StringComparer.Ordinal);
        foreach (var player in data.playerList) players[player.SaveData.Name] = PlayerProgress.Of(player.SaveData);
        return new Progress(players, data.ActivePlayer?.SaveData.Name);
    }

    /// <summary>What of <paramref name="earlier"/> this progress lacks; null when it holds all of it. A player the
    /// run deleted (<paramref name="deletions"/> of them at most) may be gone.</summary>
    public string? Lost(Progress earlier, int deletions = 0)
    {
        foreach (var (name, before) in earlier.Players)
        {
            if (!Players.TryGetValue(name, out var now))
            {
                if (deletions-- > 0) continue;
                return $"the player {name} is gone";
            }
            if (now.Lost(before) is { } lost) return $"{name}: {lost}";
        }
        return null;
    }

    /// <summary>This progress with a confirmed win of <paramref name="player"/> (the active one when null) added.</summary>
    public Progress WithWin(string? player, int level, int stars)
    {
        string? name = player ?? Active;
        if (name is null) return this;
        var players = new Dictionary<string, PlayerProgress>(Players, StringComparer.Ordinal)
        {
            [name] = Players.GetValueOrDefault(name, PlayerProgress.None).WithWin(level, stars),
        };
        return this with { Players = players };
    }

    /// <summary>This progress with a player whose creation was saved.</summary>
    public Progress WithPlayer(string name) =>
        Players.ContainsKey(name) ? this with { Active = name }
            : this with { Players = new Dictionary<string, PlayerProgress>(Players, StringComparer.Ordinal) { [name] = PlayerProgress.None }, Active = name };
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
