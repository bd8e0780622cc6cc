/*
 * Covers the root's text and language helpers. The version, date and window size tests call plain
 * value code and need no world. The translation tests build a MainRig, register a Localization
 * with a small table and let Main look for a language file in the assets folder.
 * CheckExternalTranslation reports whether that file was taken, while ConfiguraGameLanguage
 * applies the configured language and stores it in the save.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>Version and date texts, the windowed size and the translation file set-up of the root.</summary>
public sealed class MainTextTests
{
    /// <summary>
    /// The build number is added only above zero, so 0 and -4 both vanish. The Beta label depends
    /// on the major number alone: below 1 it appears, as in "0.9 Beta" and "-1.1 Beta".
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0, "0.9", "0.9 Beta")]
    [InlineData(1, 2, 3, "1.2.3", "1.2.3")]
    [InlineData(1, 2, 0, "1.2", "1.2")]
    [InlineData(2, 0, -4, "2.0", "2.0")]
    [InlineData(0, 3, 12, "0.3.12", "0.3.12 Beta")]
    [InlineData(-1, 1, 0, "-1.1", "-1.1 Beta")]
    public void Version_texts(int major, int minor, int build, string plain, string labelled)
    {
        var v = new GameVersion { Major = major, Minor = minor, Build = build };
        Assert.Equal(plain, v.GameVersionAsText);
        Assert.Equal(labelled, v.GameVersionAsTextWithBetaLabel);
    }

    /// <summary>
    /// Days are not padded with a zero. A month outside 1 to 12 has an empty abbreviation, which
    /// leaves "-5-2000" with the year and "5" without it. "Ago" and "Out" are the expected
    /// spellings.
    /// </summary>
    [Theory]
    [InlineData(2019, 9, 7, "Sep-7-2019", "Sep7")]
    [InlineData(2020, 8, 15, "Ago-15-2020", "Ago15")]
    [InlineData(2021, 10, 1, "Out-1-2021", "Out1")]
    [InlineData(2022, 1, 31, "Jan-31-2022", "Jan31")]
    [InlineData(2023, 12, 25, "Dec-25-2023", "Dec25")]
    [InlineData(2000, 13, 5, "-5-2000", "5")]
    [InlineData(2000, 0, 5, "-5-2000", "5")]
    public void Date_texts(int year, int month, int day, string text, string noYear)
    {
        var d = new GameDate { Year = year, Month = month, Day = day };
        Assert.Equal(text, d.AsText);
        Assert.Equal(noYear, d.AsTextNoYear);
    }

    [Fact]
    public void Every_month_has_its_abbreviation()
    {
        string[] months = Enumerable.Range(1, 12).Select(GameDate.MonthAbbreviation).ToArray();
        Assert.Equal(["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Ago", "Sep", "Out", "Nov", "Dec"], months);
    }

    /// <summary>
    /// The result is signed, first date minus second: 17 minus 7 gives 10, and swapped it gives
    /// -10. From 28 February to 1 March 2020 is 2, because of the leap day. A year of 0 or a null
    /// date gives -1.
    /// </summary>
    [Theory]
    [InlineData(2019, 9, 17, 2019, 9, 7, 10)]
    [InlineData(2019, 9, 7, 2019, 9, 17, -10)]
    [InlineData(2020, 3, 1, 2020, 2, 28, 2)]
    [InlineData(0, 9, 7, 2019, 9, 7, -1)]
    [InlineData(2019, 9, 7, 0, 9, 7, -1)]
    public void Days_between_dates(int ty, int tm, int td, int fy, int fm, int fd, int expected)
    {
        var to = new GameDate { Year = ty, Month = tm, Day = td };
        var from = new GameDate { Year = fy, Month = fm, Day = fd };
        Assert.Equal(expected, GameDate.DaysBetween(to, from));
        Assert.Equal(-1, GameDate.DaysBetween(null, from));
    }

    /// <summary>
    /// Fractions are cut and not rounded: 1001 gives 800.8 and becomes 800, while 999 gives 799.2
    /// and becomes 799.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(1366, 768, 1092, 614)]
    [InlineData(1001, 999, 800, 799)]
    public void The_window_is_eight_tenths_of_the_screen(int screenW, int screenH, int w, int h) =>
        Assert.Equal((w, h), ScreenModes.WindowedSize(screenW, screenH));

    /// <summary>
    /// Each row fails one condition: external files switched off, no fixed language to name a file,
    /// or the file missing. The check must then return false and leave both table and language
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(false, GameLanguage.French, true, null, "French", "Bonjour")]
    [InlineData(true, GameLanguage.AutoDetect, true, "fixed language", "German", "Hallo")]
    [InlineData(true, GameLanguage.French, false, "fr.txt is missing", "French", "Bonjour")]
    public void A_translation_file_is_used_only_when_asked_for_and_present(bool external, GameLanguage language,
        bool writeFile, string? logged, string languageAfter, string termAfter)
    {
        using var rig = new MainRig();
        var loc = new Localization();
        loc.ImportTsv("Key\tEnglish\tFrench\tGerman\nhello\tHello\tBonjour\tHallo\n", replace: true);
        // German differs from the configured French, so a language switch made too early would
        // show.
        loc.SetLanguage("German");
        rig.World.Services.Set(loc);
        // The file says Salut where the table says Bonjour, so the term reveals which of them was
        // used.
        if (writeFile) File.WriteAllText(rig.Assets.File("fr.txt"), "Key\tEnglish\tFrench\nhello\tHi\tSalut\n");
        var main = Main.Create(rig.World, new GameConfig { ExternalTranslation = external, GameLanguage = language });
        var lines = new List<string>();
        // Log.Written is static and can be raised from another thread, so the lock guards the
        // list.
        void Listen(LogLevel _, string m) { lock (lines) lines.Add(m); }
        Log.Written += Listen;
        try
        {
            Assert.False(main.CheckExternalTranslation());
        }
        finally { Log.Written -= Listen; }

        if (logged is not null) Assert.Contains(lines, l => l.Contains(logged));
        Assert.Equal("German", loc.CurrentLanguage.Name);
        Assert.Equal("Hallo", loc.GetTerm("hello"));

        // Only now does the language change. French is applied and saved, while AutoDetect keeps
        // the current German.
        main.ConfiguraGameLanguage();
        Assert.Equal(languageAfter, loc.CurrentLanguage.Name);
        Assert.Equal(languageAfter, rig.SaveData.GameLanguage);
        Assert.Equal(termAfter, loc.GetTerm("hello"));
    }

    [Fact]
    public void A_present_translation_file_replaces_the_texts()
    {
        using var rig = new MainRig();
        var loc = new Localization();
        // "bye" is missing from the file, so its null result below proves that the table was
        // replaced and not merged.
        loc.ImportTsv("Key\tEnglish\tFrench\nhello\tHello\tBonjour\nbye\tBye\tAu revoir\n", replace: true);
        rig.World.Services.Set(loc);
        File.WriteAllText(rig.Assets.File("fr.txt"), "Key\tEnglish\tFrench\nhello\tHi\tSalut\n");
        var main = Main.Create(rig.World, new GameConfig { ExternalTranslation = true, GameLanguage = GameLanguage.French });

        // Success also switches to French, without a call to ConfiguraGameLanguage.
        Assert.True(main.CheckExternalTranslation());
        Assert.Equal("French", loc.CurrentLanguage.Name);
        Assert.Equal("Salut", loc.GetTerm("hello"));
        Assert.Null(loc.GetTerm("bye"));
    }
}
