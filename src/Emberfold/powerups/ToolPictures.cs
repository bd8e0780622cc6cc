namespace Emberfold;

/// <summary>The names that go with each tool: its item picture on the board, its help and upgrade texts.</summary>
public static class ToolPictures
{
    /// <summary>The six tools in the order of the bar.</summary>
    public static readonly LevelPowerUps[] All =
    [
        LevelPowerUps.Wand, LevelPowerUps.Torch, LevelPowerUps.Stake,
        LevelPowerUps.Whirlwind, LevelPowerUps.Hammer, LevelPowerUps.Lightning,
    ];

    /// <summary>The item picture that unlocks the tool (the lightning's is spelt "lighning" in the level files).</summary>
    public static string Picture(LevelPowerUps tool) => tool switch
    {
        LevelPowerUps.Wand => "powerup_wand",
        LevelPowerUps.Torch => "powerup_torch",
        LevelPowerUps.Stake => "powerup_stake",
        LevelPowerUps.Whirlwind => "powerup_whirlwind",
        LevelPowerUps.Hammer => "powerup_hammer",
        _ => "powerup_lighning",
    };

    public static LevelPowerUps? ToolOf(string picture)
    {
        foreach (var tool in All)
            if (Picture(tool) == picture) return tool;
        return null;
    }

    /// <summary>The tool's lower-case name ("wand", "lightning"), used by the texts, the scripts and the report.</summary>
    public static string Name(LevelPowerUps tool) => tool.ToString().ToLowerInvariant();

    public static LevelPowerUps? FromName(string name)
    {
        foreach (var tool in All)
            if (string.Equals(Name(tool), name, StringComparison.OrdinalIgnoreCase)) return tool;
        return null;
    }

    public static string HelpTerm(LevelPowerUps tool) => "help_" + Name(tool) + "_mouseover";

    public static string UpgradeTitleTerm(LevelPowerUps tool) => Name(tool) + "_upgrade";

    /// <summary>The description of the next level, by the tool's current level ("help_wand_upgrade1").</summary>
    public static string UpgradeDescriptionTerm(LevelPowerUps tool, int level) => "help_" + Name(tool) + "_upgrade" + level;
}

/// <summary>How often each tool fired in a level and on how many targets the last time.</summary>
public sealed class ToolUseLog
{
    private readonly int[] uses = new int[ToolPictures.All.Length];
    private readonly int[] lastTargets = new int[ToolPictures.All.Length];

    public void Note(LevelPowerUps tool, int targets)
    {
        uses[(int)tool]++;
        lastTargets[(int)tool] = targets;
    }

    public int Uses(LevelPowerUps tool) => uses[(int)tool];

    public int LastTargets(LevelPowerUps tool) => lastTargets[(int)tool];
}
