using System.Text.Json.Serialization;

namespace Emberfold;

/// <summary>Where the settings of the save take effect (window, audio, pointer).</summary>
public interface IGameSettings
{
    void SetFullScreen(bool fullScreen);
    void SetMusicVolume(float volume);
    void SetSFXVolume(float volume);
    void SetCustomCursor(bool custom);
}

/// <summary>The settings and the player profiles, plus the options dialog's in-memory snapshot.</summary>
public partial class BaseSaveData
{
    public bool CustomCursor = true;
    public bool FullScreen = true;
    public float MusicVolume = 0.7f;
    public float SfxVolume = 0.7f;
    /// <summary>Index into <see cref="playerList"/>; −1 for none.</summary>
    public int ActivePlayerIndex = -1;
    /// <summary>Name of the current language ("English", …); "" lets the localisation choose.</summary>
    public string GameLanguage = "";
    public List<Player> playerList = [];

    // The options dialog's snapshot; never written.
    internal bool _CustomCursor;
    internal bool _FullScreen;
    internal float _SfxVolume;
    internal float _MusicVolume;
    internal GameMode _GameMode;
    internal Difficulty _Difficulty;
    private bool hasSnapshot;
    private Player? snapshotPlayer;

    /// <summary>The player at <see cref="ActivePlayerIndex"/>, or null when the index is outside the list.</summary>
    [JsonIgnore]
    public Player? ActivePlayer =>
        ActivePlayerIndex >= 0 && ActivePlayerIndex < playerList.Count ? playerList[ActivePlayerIndex] : null;

    /// <summary>True when a player has exactly this name (case matters).</summary>
    public bool TemPlayer(string name)
    {
        foreach (var p in playerList)
            if (string.Equals(p.SaveData.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Remembers the settings, and the active player's mode and difficulty when there is one, before
    /// the options are edited (the options open before the first profile exists too).</summary>
    public void Backup()
    {
        _CustomCursor = CustomCursor;
        _FullScreen = FullScreen;
        _SfxVolume = SfxVolume;
        _MusicVolume = MusicVolume;
        hasSnapshot = true;
        if (ActivePlayer is not { } player) return;
        _GameMode = player.SaveData.GameMode;
        _Difficulty = player.SaveData.Difficulty;
        snapshotPlayer = player;
    }

    /// <summary>Puts back what <see cref="Backup"/> remembered and applies the settings again. The mode and
    /// difficulty go back only to the player they were taken from; nothing happens without a snapshot.</summary>
    public void Restore(IGameSettings? apply = null)
    {
        if (!hasSnapshot) return;
        CustomCursor = _CustomCursor;
        FullScreen = _FullScreen;
        SfxVolume = _SfxVolume;
        MusicVolume = _MusicVolume;
        if (ActivePlayer is { } player && player == snapshotPlayer)
        {
            player.SaveData.GameMode = _GameMode;
            player.SaveData.Difficulty = _Difficulty;
        }
        if (apply is null) return;
        apply.SetFullScreen(FullScreen);
        apply.SetMusicVolume(MusicVolume);
        apply.SetSFXVolume(SfxVolume);
        apply.SetCustomCursor(CustomCursor);
    }

    /// <summary>Whether the active player's difficulty changed since <see cref="Backup"/> (the mode is not compared).</summary>
    public bool ChangedGameMode() =>
        ActivePlayer is { } player && player == snapshotPlayer && player.SaveData.Difficulty != _Difficulty;
}

/// <summary>The whole save: settings, profiles and achievements.</summary>
public sealed class SaveData : BaseSaveData
{
    public List<AchievementSave> AchievementsList = [];
}
