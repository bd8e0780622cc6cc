namespace Emberfold;

/// <summary>The store or portal edition a build is made for.</summary>
public enum Publisher
{
    Desktop = 0,
    Steam = 1,
    WindowsStore = 2,
    WindowsStoreFree = 3,
    GooglePlay = 4,
    GooglePlayFree = 5,
    AppStore = 6,
    AppStoreFree = 7,
    Amazon = 8,
    WebPortal = 9,
}

/// <summary>
/// The build's configuration: edition, language, development switches and version. Read-only while the game
/// runs, except that development builds switch <see cref="CheatMode"/> on at start.
/// </summary>
public sealed class GameConfig
{
    public Publisher Publisher = Publisher.Desktop;
    public GameLanguage GameLanguage = GameLanguage.AutoDetect;
    public bool CheatMode;
    public bool UseAchievements;
    /// <summary>A finished level appends its statistics to "log.csv" in the save folder.</summary>
    public bool LogLevelsInfo = true;
    /// <summary>The level editor is reachable and levels are read from "levels/" in the save folder.</summary>
    public bool LevelEditor;
    /// <summary>Texts are replaced at start from a translation file next to the assets.</summary>
    public bool ExternalTranslation;
    public GameVersion GameVersion = new();
    public GameDate VersionDate = new();
    public string BuildFolderName = "";

    /// <summary>The desktop build's configuration: version 0.9, dated the day it was set.</summary>
    public static GameConfig ForThisBuild() => new()
    {
        UseAchievements = true,
        GameVersion = new GameVersion { Major = 0, Minor = 9 },
        VersionDate = new GameDate(new DateTime(2026, 12, 23)),
    };

    /// <summary>Phone and tablet store editions.</summary>
    public bool IsMobile => Publisher is Publisher.GooglePlay or Publisher.GooglePlayFree or Publisher.AppStore
        or Publisher.AppStoreFree or Publisher.Amazon;

    public bool IsWindowsStore => Publisher is Publisher.WindowsStore or Publisher.WindowsStoreFree;

    /// <summary>Editions that may show the promotion of the studio's other games.</summary>
    public bool HaveCrossPromotion => IsMainPhoneStore || IsWindowsStore;

    /// <summary>The free and full editions of the two main phone stores.</summary>
    public bool IsMainPhoneStore => Publisher is Publisher.GooglePlay or Publisher.GooglePlayFree
        or Publisher.AppStore or Publisher.AppStoreFree;
}

/// <summary>A version number: Major.Minor, or Major.Minor.Build when there is a build number.</summary>
public sealed class GameVersion
{
    public int Major;
    public int Minor = 1;
    public int Build;

    public string GameVersionAsText => Build <= 0 ? $"{Major}.{Minor}" : $"{Major}.{Minor}.{Build}";

    /// <summary>Versions before 1 carry the " Beta" label.</summary>
    public string GameVersionAsTextWithBetaLabel => Major <= 0 ? GameVersionAsText + " Beta" : GameVersionAsText;
}
