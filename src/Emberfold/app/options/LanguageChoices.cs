namespace Emberfold;

/// <summary>One language the options offer: the name the choice stores (and hands to the localisation) and the
/// flag picture shown for it.</summary>
public sealed record LanguageChoice(GameLanguage Language, string StoredName, string Flag);

/// <summary>
/// The languages of the options' language panel, in panel order, with their flags. The stored names are the
/// ones the save keeps ("English (United States)", "Portuguese (Brazil)", …); the localisation reads them by
/// the language before the bracket.
/// </summary>
public static class LanguageChoices
{
    public const string DefaultFlag = "Usa";

    /// <summary>Panel order: the eight long-standing languages first, then Russian, Polish and Czech.</summary>
    public static readonly IReadOnlyList<LanguageChoice> Panel =
    [
        new(GameLanguage.English, "English (United States)", "Usa"),
        new(GameLanguage.Dutch, "Dutch", "Netherlands"),
        new(GameLanguage.Spanish, "Spanish", "Spain"),
        new(GameLanguage.German, "German", "Germany"),
        new(GameLanguage.Japanese, "Japanese", "Japan"),
        new(GameLanguage.French, "French", "France"),
        new(GameLanguage.Portuguese, "Portuguese (Brazil)", "Brazil"),
        new(GameLanguage.Italian, "Italian", "Italy"),
        new(GameLanguage.Russian, "Russian", "Russia"),
        new(GameLanguage.Polish, "Polish", "Poland"),
        new(GameLanguage.Czech, "Czech", "Czech-Republic"),
    ];

    // The flag is found by the first word the stored name contains, in this order.
    private static readonly (string Word, string Flag)[] FlagWords =
    [
        ("Portuguese", "Brazil"), ("French", "France"), ("German", "Germany"), ("Italian", "Italy"),
        ("Dutch", "Netherlands"), ("Japanese", "Japan"), ("Russian", "Russia"), ("Spanish", "Spain"),
        ("Polish", "Poland"), ("Czech", "Czech-Republic"),
    ];

    /// <summary>Every flag picture's sprite name.</summary>
    public static IEnumerable<string> Flags => Panel.Select(c => c.Flag);

    /// <summary>The flag for a stored language name; the American flag when no known word is in it.</summary>
    public static string FlagFor(string? storedName)
    {
        string s = storedName ?? "";
        foreach (var (word, flag) in FlagWords)
            if (s.Contains(word, StringComparison.Ordinal)) return flag;
        return DefaultFlag;
    }

    /// <summary>The panel position of the stored language (the last word of the panel it contains), or −1.</summary>
    public static int PanelIndexOf(string? storedName)
    {
        string s = storedName ?? "";
        int found = -1;
        for (int i = 0; i < Panel.Count; i++)
            if (s.Contains(GameUtils.AsLanguageName(Panel[i].Language), StringComparison.Ordinal)) found = i;
        return found;
    }

    /// <summary>The choice for a language, or null for <see cref="GameLanguage.AutoDetect"/> and unknown values.</summary>
    public static LanguageChoice? For(GameLanguage language)
    {
        foreach (var c in Panel)
            if (c.Language == language) return c;
        return null;
    }

    /// <summary>The preference the save writes the language under at every save.</summary>
    public const string LanguagePref = "Language";

    /// <summary>The language to start in: the player's last choice as the last save left it in the data folder's
    /// preferences, or the device's language when there is none (or it is not one the game has).</summary>
    public static string StartLanguage(string dataFolder, Func<string> deviceLanguage)
    {
        string remembered = File.Exists(Path.Combine(dataFolder, Engine.Prefs.FileName))
            ? new Engine.Prefs(dataFolder).GetString(LanguagePref) : "";
        return Engine.Language.Find(remembered) is not null ? remembered : deviceLanguage();
    }

    /// <summary>Whether a stored name is one a language choice writes, or a plain language name.</summary>
    public static bool IsKnownName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var c in Panel)
            if (name == c.StoredName || name == GameUtils.AsLanguageName(c.Language)) return true;
        return false;
    }
}
