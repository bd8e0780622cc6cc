namespace Emberfold.Engine;

/// <summary>One of the game's languages: its English name (used in the terms sheet header and in prefs),
/// its short code and its place in <see cref="All"/>.</summary>
public sealed record Language(string Name, string Code, int Index)
{
    public static readonly Language English = new("English", "en", 0);

    /// <summary>Every language the game ships, in menu order.</summary>
    public static IReadOnlyList<Language> All { get; } =
    [
        English,
        new("French", "fr", 1),
        new("German", "de", 2),
        new("Portuguese", "ptbr", 3),
        new("Spanish", "es", 4),
        new("Italian", "it", 5),
        new("Dutch", "nl", 6),
        new("Polish", "pl", 7),
        new("Czech", "cz", 8),
        new("Russian", "ru", 9),
        new("Japanese", "ja", 10),
    ];

    /// <summary>The language with this name or code (case-insensitive), or null. A name with a region in
    /// brackets ("English (United States)", "Portuguese (Brazil)") is the language before the bracket.</summary>
    public static Language? Find(string? nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return null;
        string s = nameOrCode.Trim();
        foreach (var l in All)
            if (string.Equals(l.Name, s, StringComparison.OrdinalIgnoreCase) || string.Equals(l.Code, s, StringComparison.OrdinalIgnoreCase))
                return l;
        int cut = s.IndexOfAny(['(', '[']);
        return cut > 0 ? Find(s[..cut]) : null;
    }

    /// <summary>
    /// The language for a locale such as "pt_BR.UTF-8", "cs-CZ", "ja" or "de_AT@euro"; null when the game does
    /// not have it. Any Portuguese maps to Portuguese, and both "cs" and "cz" to Czech.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string s = locale.Trim();
        int cut = s.IndexOfAny(['_', '-', '.', '@']);
        string primary = (cut >= 0 ? s[..cut] : s).ToLowerInvariant();
        string code = primary switch
        {
            "pt" => "ptbr",
            "cs" => "cz",
            "c" or "posix" => "",
            _ => primary,
        };
        return code.Length == 0 ? null : Find(code);
    }

    public override string ToString() => Name;
}
