/*
 * Checks how Localization reads tab-separated sheets, falls back from a missing text to English
 * and then to the key, and tells listeners about changes, together with Language.Find and the row
 * reader TsvTable. Sheets are written inline, so a case shows its whole input. With loads one into
 * a new table, and TermIn switches the current language before it reads a term. The remaining
 * tests cover the default sheet of a world, the order and codes of the languages, the set of
 * characters used, and the choice of language from the device's locale.
 */
namespace Emberfold.Engine.Tests;

public class LocalizationTests
{
    private static Localization With(string sheet)
    {
        var loc = new Localization();
        loc.ImportTsv(sheet, replace: true);
        return loc;
    }

    /// <summary>
    /// Leaves the language switched, so later GetTerm calls in the same test read in it.
    /// "&lt;null&gt;" marks an unknown key, which differs from a known key without text, where
    /// GetTerm gives the key itself.
    /// </summary>
    private static string TermIn(Localization loc, string key, string language)
    {
        Assert.True(loc.SetLanguage(language));
        return loc.GetTerm(key) ?? "<null>";
    }

    /// <summary>
    /// In the escape case the C# literal `\\n` is a backslash and an n in the cell, which the
    /// import turns into a line end. The cell's doubled backslash becomes a single one, so the n
    /// after it stays a plain letter.
    /// </summary>
    [Theory]
    // Columns in any order, any subset.
    [InlineData("Key\tJapanese\tEnglish\tPolish\nhello\tこんにちは\tHello\tCześć", "hello", "Polish", "Cześć")]
    [InlineData("Key\tJapanese\tEnglish\tPolish\nhello\tこんにちは\tHello\tCześć", "hello", "Japanese", "こんにちは")]
    // A language the sheet lacks, or an empty cell, falls back to English.
    [InlineData("Key\tJapanese\tEnglish\tPolish\nhello\tこんにちは\tHello\tCześć", "hello", "German", "Hello")]
    [InlineData("Key\tEnglish\tFrench\nbye\tBye\t", "bye", "French", "Bye")]
    // No English either: the key itself.
    [InlineData("Key\tEnglish\tFrench\nonly_fr\t\tSalut", "only_fr", "Dutch", "only_fr")]
    // Escapes written in cells.
    [InlineData("Key\tEnglish\nmulti\tOne\\nTwo\\tThree \\\\n", "multi", "English", "One\nTwo\tThree \\n")]
    // Quoted cells keep tabs, line ends and doubled quotes.
    [InlineData("Key\tEnglish\tFrench\nq\t\"Say \"\"hi\"\"\tnow\nplease\"\tSalut", "q", "English", "Say \"hi\"\tnow\nplease")]
    [InlineData("Key\tEnglish\tFrench\nq\t\"Say \"\"hi\"\"\tnow\nplease\"\tSalut", "q", "French", "Salut")]
    // Note columns are not languages; codes and bracketed names are.
    [InlineData("Key\tType\tEnglish\tRussian\nk\tText\tHello\tПривет", "k", "English", "Hello")]
    [InlineData("Key\ten\tcz\nk\tHi\tAhoj", "k", "Czech", "Ahoj")]
    [InlineData("Key\tEnglish [en]\tPortuguese (Brazil)\nk\tHi\tOi", "k", "Portuguese", "Oi")]
    // Windows line ends and a byte order mark.
    [InlineData("\uFEFFKey\tEnglish\tSpanish\r\nk\tHi\t¡Hola!\r\n", "k", "Spanish", "¡Hola!")]
    public void Imported_sheet_gives_the_term_for_the_language(string sheet, string key, string language, string expected)
    {
        // SetLanguage has to succeed even for a language without a column, such as German here:
        // choosing a language does not depend on what the sheet holds.
        Assert.Equal(expected, TermIn(With(sheet), key, language));
    }

    /// <summary>
    /// The name in front of the bracket decides, whatever its case or outer spaces. With nothing in
    /// front, as in "(Brazil)", no language is found; the region alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("English (United States)", "English")]
    [InlineData("english", "English")]
    [InlineData("Portuguese (Brazil)", "Portuguese")]
    [InlineData(" cz ", "Czech")]
    [InlineData("Klingon (Qo'noS)", null)]
    [InlineData("(Brazil)", null)]
    public void Language_names_with_a_region_find_their_language(string name, string? expected)
    {
        Assert.Equal(expected, Language.Find(name)?.Name);
    }

    [Fact]
    public void Sheet_reader_drops_the_byte_order_mark_and_counts_lines_through_quoted_cells()
    {
        var rows = TsvTable.Parse("\uFEFFKey\tEnglish\r\nk\t\"a\nb\"\rnext\tx\n\nlast");

        Assert.Equal(["Key", "English"], rows[0].Cells);
        Assert.Equal(["k", "a\nb"], rows[1].Cells);
        Assert.Equal([1, 2, 4, 6], rows.Select(r => r.Line));
        Assert.Equal(["last"], rows[3].Cells);
    }

    // A row that quoted cells stretch over several lines and that ends in a quote never closed is one broken row:
    // reading goes on after the line that quote opened on, not again from the middle of the row (which, row after
    // row, made a sheet with its quotes out of step take seconds to read).
    [Fact]
    public void A_row_with_a_quote_never_closed_is_skipped_once_and_reading_goes_on_after_that_quote()
    {
        var rows = TsvTable.Parse("Key\tEnglish\nk1\t\"one\ntwo\"\t\"three\nk2\tfour\nk3\tfive");

        Assert.Equal([1, 2, 4, 5], rows.Select(r => r.Line));
        Assert.Single(rows, r => r.Error is not null);
        Assert.Equal(["k2", "four"], rows[2].Cells);
    }

    [Fact]
    public void Malformed_rows_are_logged_and_skipped_without_losing_the_rest()
    {
        string sheet = string.Join('\n',
            "Key\tEnglish\tFrench",
            "first\tOne\tUn",
            "\tOrphan text\tTexte orphelin",
            "wide\tA\tB\tC\tD",
            "open\t\"never closed\tX",
            "last\tTwo\tDeux",
            "\t\t");
        var warnings = new List<string>();
        // Log.Written is shared by the whole process and xUnit runs test classes side by side by
        // default, so messages of other tests can arrive here on other threads; hence the text
        // filter and the lock.
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning && message.Contains("Terms sheet line")) lock (warnings) warnings.Add(message); }
        var loc = new Localization();
        Log.Written += Listen;
        int imported;
        // The listener has to come off even when the import throws, or it would go on collecting
        // for the rest of the run.
        try { imported = loc.ImportTsv(sheet, replace: true); }
        finally { Log.Written -= Listen; }

        Assert.Equal(2, imported);
        Assert.Equal(["first", "last"], loc.Keys.Order());
        Assert.Equal("Deux", TermIn(loc, "last", "French"));
        Assert.Contains(warnings, w => w.Contains("line 3"));
        Assert.Contains(warnings, w => w.Contains("line 4"));
        Assert.Contains(warnings, w => w.Contains("line 5"));
    }

    [Fact]
    public void Merging_keeps_other_languages_and_replacing_starts_over()
    {
        var loc = With("Key\tEnglish\tFrench\nplay\tPlay\tJouer\nquit\tQuit\tQuitter");

        // This sheet has neither an English column nor the key "quit"; a merge must leave both as
        // they were.
        loc.ImportTsv("Key\tFrench\nplay\tJouons", replace: false);
        Assert.Equal("Play", TermIn(loc, "play", "English"));
        Assert.Equal("Jouons", TermIn(loc, "play", "French"));
        Assert.Equal("Quitter", TermIn(loc, "quit", "French"));

        loc.ImportTsv("Key\tEnglish\nplay\tGo", replace: true);
        Assert.Null(loc.GetTerm("quit"));
        // The French "Jouons" went with the old table, so the new English text answers for French.
        Assert.Equal("Go", TermIn(loc, "play", "French"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Key\tColour\nk\tred")]
    public void A_sheet_without_language_columns_changes_nothing(string sheet)
    {
        var loc = With("Key\tEnglish\nk\tKept");

        // Although replace is true the old terms survive, so the header must be found usable
        // before the table is cleared.
        Assert.Equal(0, loc.ImportTsv(sheet, replace: true));
        Assert.Equal("Kept", loc.GetTerm("k"));
    }

    [Fact]
    public void Language_is_chosen_by_name_or_code_and_each_change_relocalizes()
    {
        var loc = With("Key\tEnglish\tPolish\tJapanese\nk\tHi\tCześć\tやあ");
        int raised = 0;
        // Added after With has done its import, so that import is not in the count.
        loc.Relocalized += () => raised++;

        Assert.True(loc.SetLanguage("Polish"));
        Assert.Equal(("Polish", 1), (loc.CurrentLanguage.Name, raised));
        Assert.Equal("Cześć", loc.GetTerm("k"));

        Assert.False(loc.SetLanguage("Klingon"));
        // A refused name changes nothing and raises nothing.
        Assert.Equal(("Polish", 1), (loc.CurrentLanguage.Name, raised));

        Assert.True(loc.SetLanguage("ja"));
        Assert.Equal(("Japanese", 2), (loc.CurrentLanguage.Name, raised));

        loc.ImportTsv("Key\tJapanese\nk\tこんにちは", replace: false);
        // An import raises the event too, even a merge that leaves the language alone, because
        // texts already shown may have changed.
        Assert.Equal(3, raised);
        Assert.Equal("こんにちは", loc.GetTerm("k"));
        Assert.Null(loc.GetTerm("unknown"));
        Assert.False(loc.TryGetTerm("unknown", out _));
    }

    [Fact]
    public void Default_load_reads_the_packaged_sheet_and_registers_as_the_world_localizer()
    {
        using var world = new World(1);
        // The text has to be in the world's resources before LoadDefault, which looks it up under
        // this name.
        world.Resources.SetText(Localization.DefaultSheet, "Key\tEnglish\nplay\tPlay");

        var loc = Localization.LoadDefault(world);

        // One instance is registered under both the interface and the class, so either way of
        // asking gives the same terms.
        Assert.Same(loc, world.Services.Get<ILocalizer>());
        Assert.Same(loc, world.Services.Get<Localization>());
        Assert.Equal("Play", world.Services.Require<ILocalizer>().GetTerm("play"));
    }

    [Fact]
    public void Languages_come_in_menu_order_with_their_codes()
    {
        var loc = new Localization();

        Assert.Equal("English French German Portuguese Spanish Italian Dutch Polish Czech Russian Japanese",
            string.Join(' ', loc.Languages.Select(l => l.Name)));
        // "cz" and "ptbr" are not the codes a system locale uses: cs_CZ and pt_BR have to be
        // mapped to them, which the device language test covers.
        Assert.Equal("en fr de ptbr es it nl pl cz ru ja", string.Join(' ', loc.Languages.Select(l => l.Code)));
    }

    [Fact]
    public void All_characters_lists_each_character_of_every_language_once()
    {
        var loc = With("Key\tEnglish\tPolish\tRussian\tJapanese\na\tab\\nba\tżab\tЖа\t星a\nb\taa\t\t\t星");

        // The escaped line end is left out, and the letter after Ж is the Cyrillic а, a different
        // character from the Latin one at the start.
        Assert.Equal("abżЖа星", loc.AllCharacters());
    }

    /// <summary>
    /// LC_ALL beats LANG, and the "C" locale names no language, so the LANGUAGE list is asked. A
    /// locale in a language the engine lacks gives English and not the culture: sv_SE with ru-RU is
    /// English. The culture decides only in the cases where no variable is set.
    /// </summary>
    [Theory]
    [InlineData(null, "pl_PL.UTF-8", null, "", "Polish")]
    [InlineData(null, "pt_BR.UTF-8", null, "", "Portuguese")]
    [InlineData("cs_CZ.UTF-8", "de_DE.UTF-8", null, "", "Czech")]
    [InlineData(null, "C.UTF-8", "ja:en", "", "Japanese")]
    [InlineData(null, "sv_SE.UTF-8", null, "ru-RU", "English")]
    [InlineData(null, null, null, "fr-FR", "French")]
    [InlineData(null, null, null, "", "English")]
    public void Device_language_comes_from_the_locale(string? lcAll, string? lang, string? languageList, string culture, string expected)
    {
        // The lookup is passed in as a function, so the test neither depends on nor changes the
        // variables of the process.
        string? Env(string name) => name switch { "LC_ALL" => lcAll, "LANG" => lang, "LANGUAGE" => languageList, _ => null };

        Assert.Equal(expected, Localization.DeviceLanguage(Env, culture));
    }
}
