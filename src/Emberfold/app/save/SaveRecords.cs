namespace Emberfold;

/// <summary>A tool's unlock, upgrade level and collected charge.</summary>
public sealed class PowerUpSave
{
    public LevelPowerUps PowerUp;
    public bool Unlocked;
    public int Level = 1;
    public int Tokens;
}

/// <summary>How many crystals of one kind were found, and how many of them the book has animated.</summary>
public sealed class CrystalSave
{
    public string Name = "";
    public int Qtde;
    public int QtdeShowedAnimation;
    public bool ShowedBookAnimation;
}

/// <summary>The story conversations a player has already seen.</summary>
public sealed class PlayerDialog
{
    public List<string> Dialogs = [];
}

/// <summary>One achievement's progress.</summary>
public sealed class AchievementSave
{
    public bool Completed;
    public bool JustCompleted;
    public string Name = "";
    public bool NeedShowAchievementUnlocked;
    public int Qtde;
    public int QtdeMax = 1;
}

/// <summary>Marks a computed property that the binary save writes (and never reads back).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class BsonWrittenAttribute : Attribute;
