/*
 * Runs the game as a separate process with a prepared save and a script, then reads the outcome
 * from the JSON report and from the save file it leaves behind. All files live in a temporary
 * folder that is removed at the end.
 */
using System.Text.Json;
using Emberfold.Testing;

namespace Emberfold.Tests;

/// <summary>The real game, headless, on the map at level 8: the conversation skipped, the witch tears the book, and the
/// report says so.</summary>
public sealed class BookRunTests
{
    [Fact]
    public void Skipping_the_conversation_at_level_8_tears_the_book_and_the_report_shows_it()
    {
        using var dir = new TempFolder("emberfold-book-");
        Directory.CreateDirectory(dir.File("data"));
        // The listed dialogs count as already held, which leaves the level 8 conversation as the
        // next one. The save has no BookRasgado entry, so finding it true afterwards proves that
        // this run tore the book.
        File.WriteAllText(Path.Combine(dir.File("data"), "save.sav"),
            """{"ActivePlayerIndex":0,"playerList":[{"SaveData":{"Name":"Ann","UnlockedLevel":8,"Level":8,"NeedShowIntro":false,"NeedUnlockBagBook":false,"PlayerDialog":{"Dialogs":["dialog1","dialog3","dialog6"]},"CrystalFoundList":[{"Name":"crystal_water","Qtde":4,"QtdeShowedAnimation":4}]}}],"AchievementsList":[]}""");
        string script = dir.File("tear.txt"), report = dir.File("report.json");
        // The wait has to outlast the whole tearing and the start of the next conversation, or the
        // report would be written too early.
        File.WriteAllText(script, "wait-scene map\nbutton btSkip\nwait 24\nquit\n");

        var r = GameProcess.Run(["--headless", "--seed", "3", "--scene", "map", "--script", script, "--report", report,
            "--data-dir", dir.File("data")]);

        // Checked before the report is opened, so a crash shows the process's error text instead
        // of a missing file.
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var book = root.GetProperty("book");
        Assert.True(book.GetProperty("torn").GetBoolean());
        Assert.Equal(4, book.GetProperty("crystals").GetProperty("crystal_water").GetInt32());
        Assert.Empty(book.GetProperty("pagesWonBack").EnumerateArray());
        // The witch's conversation after the tearing is on screen.
        Assert.Equal(["MapDialog"], root.GetProperty("dialogs").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(24, root.GetProperty("achievements").EnumerateObject().Count());
        Assert.Contains("\"BookRasgado\":true", File.ReadAllText(Path.Combine(dir.File("data"), "save.sav")), StringComparison.Ordinal);
    }
}
