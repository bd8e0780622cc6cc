using System.Text;

namespace Emberfold.Engine;

/// <summary>
/// The game's texts by key in eleven languages, imported from the tab-separated terms sheet
/// (assets/i18n/terms.tsv). A term missing in the current language falls back to English, then to its key.
/// <see cref="Relocalized"/> fires when the language or the terms change, so every text re-reads its term.
/// </summary>
public sealed class Localization : ILocalizer
{
    /// <summary>Where the packaged sheet lives in the resources.</summary>
    public const string DefaultSheet = "i18n/terms";

    // Headers that describe a row rather than hold a language; skipped without a word.
    private static readonly string[] NoteColumns = ["type", "desc", "description", "comment", "comments", "notes", "note", "context"];

    private readonly Dictionary<string, string?[]> terms = new(StringComparer.Ordinal);

    public event Action? Relocalized;

    public IReadOnlyList<Language> Languages => Language.All;
    public Language CurrentLanguage { get; private set; } = Language.English;
    public int TermCount => terms.Count;
    public IEnumerable<string> Keys => terms.Keys;

    /// <summary>Reads the packaged sheet, picks the device language and registers itself in the world's
    /// services (as <see cref="Localization"/> and <see cref="ILocalizer"/>).</summary>
    public static Localization LoadDefault(World world)
    {
        var loc = new Localization();
        string? sheet = world.Resources.LoadText(DefaultSheet);
        if (sheet is not null) loc.ImportTsv(sheet, replace: true);
        loc.ImportMoreSheets(Path.Combine(world.Resources.AssetsRoot, "i18n"));
        loc.SetLanguage(DeviceLanguage());
        world.Services.Set(loc);
        world.Services.Set<ILocalizer>(loc);
        return loc;
    }

    /// <summary>
    /// Imports every sheet of a folder besides the main one ("terms.tsv"), in name order, so that each part of the
    /// game keeps its texts in a sheet of its own ("map.tsv", "story.tsv"…). A key that an earlier sheet already
    /// defined is reported and the later sheet's text wins. A sheet that cannot be read is reported and skipped.
    /// Returns the rows taken.
    /// </summary>
    public int ImportMoreSheets(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int imported = 0;
        var files = Directory.GetFiles(folder, "*.tsv")
            .Where(f => !Path.GetFileName(f).Equals("terms.tsv", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        foreach (string file in files)
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Terms sheet {Path.GetFileName(file)} could not be read: {e.Message}");
                continue;
            }
            var repeated = new List<string>();
            imported += Import(text, replace: false, repeated);
            if (repeated.Count > 0)
                Log.Warning($"Terms sheet {Path.GetFileName(file)} redefines {repeated.Count} key(s) of an earlier sheet " +
                            $"({string.Join(", ", repeated.Take(5))}); its texts are used.");
        }
        return imported;
    }

    /// <summary>Switches language by name ("Polish") or code ("pl"); an unknown name is logged and ignored.</summary>
    public bool SetLanguage(string name)
    {
        var language = Language.Find(name);
        if (language is null)
        {
            Log.Warning($"Unknown language '{name}'; staying with {CurrentLanguage.Name}.");
            return false;
        }
        CurrentLanguage = language;
        Relocalized?.Invoke();
        return true;
    }

    /// <summary>The term in the current language (then English, then the key), or null for an unknown key.</summary>
    public string? GetTerm(string key) => TryGetTerm(key, out var term) ? term : null;

    public bool TryGetTerm(string key, out string term) => TryGetTerm(key, CurrentLanguage, out term);

    /// <summary>The term in a given language, with the same fallbacks (a language picker shows each
    /// language's own name this way).</summary>
    public bool TryGetTerm(string key, Language language, out string term)
    {
        if (!terms.TryGetValue(key, out var cells))
        {
            term = key;
            return false;
        }
        term = NonEmpty(cells[language.Index]) ?? NonEmpty(cells[Language.English.Index]) ?? key;
        return true;
    }

    /// <summary>True when the key has its own text in the language (no fallback).</summary>
    public bool HasTranslation(string key, Language language) =>
        terms.TryGetValue(key, out var cells) && NonEmpty(cells[language.Index]) is not null;

    /// <summary>
    /// Imports a terms sheet: a header row "Key, English, French, …" (languages matched by name or code, in
    /// any order, any subset; note columns such as "Type" or "Desc" skipped), then one row per key.
    /// <paramref name="replace"/> drops the current terms first; otherwise the sheet's cells overwrite and
    /// its empty cells leave what was there. Malformed rows are logged and skipped. Returns the rows taken.
    /// </summary>
    public int ImportTsv(string text, bool replace) => Import(text, replace, null);

    /// <param name="redefined">Gathers the keys the sheet gives again that were defined before it.</param>
    private int Import(string text, bool replace, List<string>? redefined)
    {
        var rows = TsvTable.Parse(text ?? "");
        int headerAt = rows.FindIndex(r => r.Error is null);
        if (headerAt < 0)
        {
            Log.Warning("Terms sheet is empty; nothing imported.");
            return 0;
        }
        var columns = MapColumns(rows[headerAt]);
        if (columns.All(c => c is null))
        {
            Log.Error($"Terms sheet header (line {rows[headerAt].Line}) names no language; nothing imported.");
            return 0;
        }

        if (replace) terms.Clear();
        var skipped = new LogTally();
        var ownKeys = redefined is null ? null : new HashSet<string>(StringComparer.Ordinal);
        int imported = 0;
        int width = rows[headerAt].Cells.Length;
        for (int r = headerAt + 1; r < rows.Count; r++)
        {
            var row = rows[r];
            string? problem = row.Error ?? Check(row.Cells, width);
            if (problem is not null)
            {
                skipped.Add(problem, $"Terms sheet line {row.Line} skipped: {problem}.");
                continue;
            }
            string key = row.Cells[0].Trim();
            if (key.Length == 0) continue;
            if (!terms.TryGetValue(key, out var cells))
            {
                terms[key] = cells = new string?[Language.All.Count];
                ownKeys?.Add(key);
            }
            else if (redefined is not null && !ownKeys!.Contains(key)) redefined.Add(key);
            for (int c = 1; c < row.Cells.Length && c < columns.Length; c++)
            {
                if (columns[c] is not { } language || row.Cells[c].Length == 0) continue;
                cells[language.Index] = row.Cells[c];
            }
            imported++;
        }
        skipped.Flush();
        Relocalized?.Invoke();
        return imported;
    }

    /// <summary>Every character any term uses in any language, once each, in code point order (what the
    /// font atlas has to cover).</summary>
    public string AllCharacters()
    {
        // One bit per code point: the texts hold a few hundred thousand characters but only about a thousand
        // different ones.
        var seen = new ulong[(0x10FFFF >> 6) + 1];
        foreach (var cells in terms.Values)
            foreach (var s in cells)
                if (s is not null)
                    foreach (var rune in s.EnumerateRunes())
                        if (!Rune.IsControl(rune)) seen[rune.Value >> 6] |= 1UL << (rune.Value & 63);
        var sb = new StringBuilder(1024);
        for (int word = 0; word < seen.Length; word++)
            for (ulong bits = seen[word]; bits != 0; bits &= bits - 1)
                sb.Append(char.ConvertFromUtf32((word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits)));
        return sb.ToString();
    }

    /// <summary>
    /// The player's language from the environment (LC_ALL, LC_MESSAGES, LANG, LANGUAGE, then the current
    /// culture) when the game has it, otherwise English.
    /// </summary>
    public static string DeviceLanguage() => DeviceLanguage(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture.Name);

    internal static string DeviceLanguage(Func<string, string?> env, string? cultureName)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = env(variable);
            if (string.IsNullOrEmpty(value)) continue;
            // The first locale variable that is set decides, as in the C library.
            return Language.FromLocale(value)?.Name ?? FromLanguageList(env("LANGUAGE")) ?? Language.English.Name;
        }
        return FromLanguageList(env("LANGUAGE")) ?? Language.FromLocale(cultureName)?.Name ?? Language.English.Name;
    }

    private static string? FromLanguageList(string? list)
    {
        if (string.IsNullOrEmpty(list)) return null;
        foreach (var part in list.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Language.FromLocale(part) is { } l) return l.Name;
        return null;
    }

    private static Language?[] MapColumns(TsvRow header)
    {
        var columns = new Language?[header.Cells.Length];
        var taken = new HashSet<Language>();
        var odd = new LogTally(LogLevel.Info);
        var twice = new LogTally();
        for (int c = 1; c < header.Cells.Length; c++)
        {
            string name = header.Cells[c].Trim();
            var language = Language.Find(name) ?? Language.Find(BeforeBracket(name));
            if (language is null)
            {
                if (name.Length > 0 && !NoteColumns.Contains(name.ToLowerInvariant()))
                    odd.Add("not a language", $"Terms sheet column '{Log.Quote(name, 60)}' is not a language; skipped.");
                continue;
            }
            if (!taken.Add(language))
            {
                twice.Add(language.Name, $"Terms sheet has a second {language.Name} column; the first one is used.");
                continue;
            }
            columns[c] = language;
        }
        odd.Flush();
        twice.Flush();
        return columns;
    }

    /// <summary>"Portuguese (Brazil)" and "English [en]" name their language before the bracket.</summary>
    private static string BeforeBracket(string name)
    {
        int cut = name.IndexOfAny(['(', '[']);
        return cut > 0 ? name[..cut].Trim() : name;
    }

    private static string? Check(string[] cells, int width)
    {
        bool hasText = cells.Skip(1).Any(c => c.Trim().Length > 0);
        if (cells[0].Trim().Length == 0) return hasText ? "it has texts but no key" : null;
        for (int c = width; c < cells.Length; c++)
            if (cells[c].Trim().Length > 0) return $"it has {cells.Length} cells, the header {width}";
        return null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
