namespace Emberfold;

/// <summary>A profile's whole progress. Look-ups append a record the first time they are asked for one.</summary>
public sealed class PlayerSaveData
{
    public string Name = "";
    public int Coin;
    public float Score;
    public int UnlockedLevel = 1;
    public int Level = 1;
    public GameMode GameMode = GameMode.gmChallenge;
    public Difficulty Difficulty = Difficulty.Casual;
    public float MapOffSet = 2730f;
    public bool NeedShowIntro = true;
    public bool Ending;
    public List<LevelInfo> Levels = [];
    public List<PowerUpSave> PowerUp = [];
    /// <summary>Gold tiles already taken, each "level_column_row".</summary>
    public List<string> GoldCollected = [];
    public List<int> UnlockedBookPages = [];
    public List<string> Help = [];
    public PlayerDialog PlayerDialog = new();
    public int ActivePageBook = 1;
    public bool ShowHelp = true;
    public bool ShowHint = true;
    public bool NeedUnlockBagBook = true;
    public List<CrystalSave> CrystalFoundList = [];
    public bool BookRasgado;

    /// <summary>The level's record; the first call for a level appends it.</summary>
    public LevelInfo LevelInfo(int level)
    {
        foreach (var info in Levels)
            if (info.Level == level) return info;
        var made = new LevelInfo { Level = level };
        Levels.Add(made);
        return made;
    }

    /// <summary>The record of a crystal kind (exact name); the first call for a name appends it.</summary>
    public CrystalSave GetCrystalSave(string name)
    {
        foreach (var c in CrystalFoundList)
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        var made = new CrystalSave { Name = name };
        CrystalFoundList.Add(made);
        return made;
    }

    /// <summary>Adds a level item's crystals to the book: the larger of the wanted and the collected count.</summary>
    public void CrystalsFound(BoardLevelItem item) =>
        GetCrystalSave(item.Item).Qtde += Math.Max(item.Qtde, item.QtdeCompleted);

    /// <summary>Stars of the completed levels.</summary>
    public int TotalStars()
    {
        int total = 0;
        foreach (var info in Levels)
            if (info.Completed) total += info.Stars;
        return total;
    }
}
