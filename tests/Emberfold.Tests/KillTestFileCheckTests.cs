/*
 * Feeds FileChecks whole, cut and missing files in temporary folders and checks its verdict: null
 * for a good file, otherwise a message containing the expected words. The level log is compared
 * with its earlier text, the editor's levels with the log lines that report a save, and the prefs
 * are read with a second folder as scratch space.
 */
using Emberfold.Engine;
using Emberfold.KillTest;

namespace Emberfold.Tests;

/// <summary>The kill test's checks of the data folder's other files: a file a kill could spoil is caught, a whole one passes.</summary>
public class KillTestFileCheckTests
{
    /// <summary>
    /// Every line ends in \r\n; a last line without it, such as "2,40.1,1", counts as cut off.
    /// </summary>
    private const string Header = "Level,Time,Movements,Movements Left,Score,Stars,Coins,Challenge Mode,Casual\r\n",
        Line1 = "1,35.2,12,8,5400,3,0,True,True\r\n", Line2 = "2,40.1,15,5,6100,2,0,True,True\r\n";

    /// <summary>
    /// A null earlier text means there was no log yet, so nothing can be lost and only the new
    /// text's form is judged.
    /// </summary>
    [Theory]
    [InlineData(null, Header + Line1, null)]
    [InlineData(Header + Line1, Header + Line1 + Line2, null)]
    [InlineData(Header + Line1, Header + Line1, null)]
    [InlineData(Header + Line1, "", "lost lines")]
    [InlineData(Header + Line1, Header, "lost lines")]
    [InlineData(Header + Line1, Header + Line1 + "2,40.1,1", "middle of a line")]
    [InlineData(null, Header + "2,40.1,15\r\n", "broken line")]
    public void The_level_log_must_keep_every_earlier_line_and_end_whole(string? before, string now, string? problem)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LevelLogSettings.FileName), now);

        string? found = FileChecks.LevelLog(folder.Path, before, out string? read);

        // The text read is handed back even when a problem is found.
        Assert.Equal(now, read);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1.0, null)]
    [InlineData(0.5, "does not read")]
    [InlineData(0.0, "does not read")]
    public void A_level_the_editor_wrote_must_be_whole(double kept, string? problem)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        string whole = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Levels", "001.json"));
        // Keeps the leading part of a shipped level: 0.5 cuts the JSON in half and 0.0 leaves an
        // empty file, which must fail too.
        File.WriteAllText(Path.Combine(folder.Path, "levels", "001.txt"), whole[..(int)(whole.Length * kept)]);

        string? found = FileChecks.EditorLevels(folder.Path, ["12:00:00.000 [info] Editor: level 1 saved to 001.txt."]);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_the_game_said_it_saved_must_be_there()
    {
        using var folder = new TempFolder();

        // The folder is empty, so the log line alone tells the check which file to expect.
        Assert.Contains("was saved but is not there",
            FileChecks.EditorLevels(folder.Path, ["Editor: level 7 expert saved to 007e.txt."]), StringComparison.Ordinal);
    }

    /// <summary>
    /// With neither prefs nor backup there is nothing to complain of; a backup without its main
    /// file is a problem.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"floats\":{},\"strings\":{}}", false, null)]
    [InlineData("{\"ints\":{\"a\":1", false, "does not read")]
    [InlineData(null, true, "only its backup")]
    [InlineData(null, false, null)]
    public void The_prefs_must_read_as_they_are(string? prefs, bool backupOnly, string? problem)
    {
        using var folder = new TempFolder();
        using var scratch = new TempFolder();
        if (prefs is not null) File.WriteAllText(folder.File(Prefs.FileName), prefs);
        if (backupOnly) File.WriteAllText(folder.File(Prefs.FileName + AtomicFile.BackupSuffix), "{}");
        using var log = new LogCapture();

        string? found = FileChecks.Prefs(folder.Path, scratch.Path);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found, StringComparison.Ordinal);
        // Checking must not alter what it checks: broken prefs have to stay under their own name
        // in the data folder.
        Assert.False(File.Exists(folder.File(Prefs.FileName + Prefs.BrokenSuffix)), "the check set the folder's own prefs aside");
    }
}
