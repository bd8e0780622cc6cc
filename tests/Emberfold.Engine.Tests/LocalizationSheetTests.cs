/*
 * Checks the shipped terms.tsv and the other .tsv files beside it: the keys need text in all
 * eleven languages, and a sample line must show the letters particular to a language. The sheet is
 * found by walking up from the folder of the test binaries, so the tests have to run somewhere
 * below the folder that holds assets/i18n. The last test writes small sheets to a temporary folder
 * instead, and covers how ImportMoreSheets adds to terms already loaded.
 */
namespace Emberfold.Engine.Tests;

/// <summary>The terms sheet the game ships.</summary>
public class LocalizationSheetTests
{
    /// <summary>
    /// Worked out once, when the class is initialised. If the sheet is missing, a test sees a
    /// TypeInitializationException whose inner exception names the folder where the search began.
    /// </summary>
    internal static readonly string SheetPath = FindSheet();

    private static string FindSheet()
    {
        // The nearest folder upward that has the sheet wins; Parent is null at the root, which
        // ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "i18n", "terms.tsv");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("assets/i18n/terms.tsv not found above " + AppContext.BaseDirectory);
    }

    private static Localization Shipped()
    {
        var loc = new Localization();
        loc.ImportTsv(File.ReadAllText(SheetPath), replace: true);
        return loc;
    }

    /// <summary>
    /// Asks for one language without changing the current one, so a single Localization can serve
    /// several languages in a row.
    /// </summary>
    private static string Term(Localization loc, string key, string language)
    {
        Assert.True(loc.TryGetTerm(key, Language.Find(language)!, out var term));
        return term;
    }

    [Fact]
    public void Every_row_imports_with_all_eleven_languages()
    {
        var loc = new Localization();
        // Equates rows with non-blank lines, so it holds only while no quoted cell in the sheet
        // spans several lines.
        var lines = File.ReadAllLines(SheetPath).Count(l => l.Trim().Length > 0);

        // One line is the header; any lower count from the import means that a row was skipped.
        Assert.Equal(lines - 1, loc.ImportTsv(File.ReadAllText(SheetPath), replace: true));
        // GetTerm would fall back to English and hide a gap, so the check asks HasTranslation for
        // each language itself.
        foreach (var key in new[] { "game_title", "splash_tagline", "textcheck_line", "language_name", "loading", "scene_missing" })
            foreach (var language in Language.All)
                Assert.True(loc.HasTranslation(key, language), $"{key} has no {language.Name} text");
    }

    [Theory]
    [InlineData("Polish", "ąćęłńóśźż")]
    [InlineData("Czech", "ěščřžýáíéůú")]
    [InlineData("German", "äöüß")]
    [InlineData("French", "éèêçà")]
    [InlineData("Portuguese", "ãõç")]
    [InlineData("Spanish", "ñ¿¡")]
    [InlineData("Russian", "ъёщжыю")]
    public void Text_check_line_shows_the_language_letters(string language, string letters)
    {
        string line = Term(Shipped(), "textcheck_line", language);

        foreach (char c in letters) Assert.True(line.Contains(c), $"{language} line lacks '{c}': {line}");
    }

    [Fact]
    public void Japanese_text_check_line_mixes_hiragana_katakana_and_kanji()
    {
        string line = Term(Shipped(), "textcheck_line", "Japanese");

        // The three ranges are the Unicode blocks for hiragana, katakana and the common CJK
        // ideographs; one character from each is enough.
        Assert.Contains(line, c => c is >= '\u3041' and <= '\u309F');
        Assert.Contains(line, c => c is >= '\u30A0' and <= '\u30FF');
        Assert.Contains(line, c => c is >= '\u4E00' and <= '\u9FFF');
    }

    [Fact]
    public void Each_language_is_named_in_itself()
    {
        var loc = Shipped();

        // The names are joined in the order of Language.All, so a change to that order breaks this
        // test as well.
        Assert.Equal("English Français Deutsch Português Español Italiano Nederlands Polski Čeština Русский 日本語",
            string.Join(' ', Language.All.Select(l => Term(loc, "language_name", l.Name))));
    }

    [Fact]
    public void Every_sheet_of_the_folder_gives_each_key_all_eleven_languages()
    {
        string folder = Path.GetDirectoryName(SheetPath)!;
        foreach (string file in Directory.GetFiles(folder, "*.tsv"))
        {
            // A fresh table for each file, so that a gap in one sheet can't be filled by the same
            // key in another.
            var loc = new Localization();
            loc.ImportTsv(File.ReadAllText(file), replace: true);
            var missing = loc.Keys.SelectMany(key => Language.All.Where(l => !loc.HasTranslation(key, l))
                .Select(l => $"{key} ({l.Name})")).ToList();
            Assert.True(missing.Count == 0, $"{Path.GetFileName(file)} lacks: {string.Join(", ", missing.Take(20))}");
        }
    }

    [Fact]
    public void Further_sheets_add_their_keys_and_a_repeated_key_is_reported()
    {
        using var folder = new TempFolder();
        // ImportMoreSheets must pass over terms.tsv itself: if this row were read, the count below
        // would be 4 instead of 3.
        File.WriteAllText(folder.File("terms.tsv"), "Key\tEnglish\nplay\tIgnored here");
        File.WriteAllText(folder.File("map.tsv"), "Key\tEnglish\tFrench\nmap_title\tMap\tCarte\nplay\tGo\t");
        File.WriteAllText(folder.File("book.tsv"), "Key\tEnglish\nbook_title\tBook");
        var loc = new Localization();
        loc.ImportTsv("Key\tEnglish\tFrench\nplay\tPlay\tJouer", replace: true);
        using var log = new LogCapture(LogLevel.Warning);

        // Two rows from map.tsv and one from book.tsv; the repeated key "play" counts too.
        Assert.Equal(3, loc.ImportMoreSheets(folder.Path));

        Assert.Equal("Book", loc.GetTerm("book_title"));
        Assert.True(loc.TryGetTerm("map_title", Language.Find("French")!, out var carte));
        Assert.Equal("Carte", carte);
        // For a repeated key the further sheet wins where it has text, so "Go" replaces "Play",
        // while its empty French cell leaves "Jouer" standing.
        Assert.Equal("Go", loc.GetTerm("play"));
        Assert.True(loc.TryGetTerm("play", Language.Find("French")!, out var jouer));
        Assert.Equal("Jouer", jouer);
        Assert.Contains(log.Lines, l => l.Contains("map.tsv") && l.Contains("play"));
    }
}
