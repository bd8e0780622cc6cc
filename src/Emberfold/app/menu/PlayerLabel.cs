using System.Globalization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>What a <see cref="PlayerLabel"/> shows of the active player.</summary>
public enum PlayerLabelInfo
{
    Level = 0,
    Score = 1,
    Gold = 2,
    LevelFormatted = 3,
}

/// <summary>A label that shows one figure of the active player every frame (empty while there is none).</summary>
public sealed class PlayerLabel : Component
{
    public PlayerLabelInfo Info;
    /// <summary>The localised "level" text ("Level {0}").</summary>
    public string LevelText = "";

    private Text? label;

    protected override void Start() => label = GetComponent<Text>();

    protected override void Update()
    {
        if (label is null) return;
        // Read every frame, so a change of language shows at once.
        LevelText = World.Services.Get<Localization>()?.GetTerm("level") ?? "{0}";
        label.Content = TextFor(Main.mainOrNull?.player?.SaveData, Info, LevelText);
    }

    /// <summary>The text for a player's figure ("" without a player).</summary>
    public static string TextFor(PlayerSaveData? p, PlayerLabelInfo info, string levelText)
    {
        if (p is null) return "";
        var c = CultureInfo.CurrentCulture;
        return info switch
        {
            PlayerLabelInfo.Level => p.Level.ToString(c),
            PlayerLabelInfo.Score => p.Score.ToString("0", c),
            PlayerLabelInfo.Gold => p.Coin.ToString(c),
            _ => SafeFormat(levelText, p.Level),
        };
    }

    /// <summary>A translated format that lacks or breaks its "{0}" shows the number after it.</summary>
    internal static string SafeFormat(string format, object value)
    {
        try { return string.Format(CultureInfo.CurrentCulture, format, value); }
        catch (FormatException) { return format + " " + value; }
    }
}
