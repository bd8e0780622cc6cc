/*
 * Takes levels from the editor or the assets to the automatic player and checks the figures drawn
 * from its games. The first test saves a painted level and hands the file's text to
 * LevelPlaythrough, which must win it. The estimator tests compare LevelEstimator's report with
 * the same seeded games played directly, and check the median by itself. The last one runs the
 * estimate command on unreadable files and reads its console output and exit code.
 */
using System.Text.Json;

namespace Emberfold.Tests;

public class EditorPlayTests
{
    // A level painted in the editor and saved is the file the game reads: the bot plays it to a win.
    [Fact]
    public void A_level_painted_and_saved_in_the_editor_is_read_by_the_game_and_won_by_the_bot()
    {
        using var rig = new EditorRig();
        foreach (var (c, r) in new[] { (3, 5), (7, 5), (11, 5) }) rig.Click(c, r, EditorOperation.Rock);
        rig.Editor.ActiveOperation = EditorOperation.Ice;
        foreach (int c in new[] { 2, 3, 4 }) rig.Editor.PaintFrame(rig.Tab(c, 8), true, false);
        // Ends the ice stroke, so the clicks that follow are presses of their own.
        rig.Editor.PaintFrame(null, false, false);
        rig.Click(10, 8, EditorOperation.Web);
        rig.Click(7, 2, EditorOperation.Key);
        rig.Click(7, 10, EditorOperation.Lock);
        rig.Editor.ChooseLevelItem("crystal_fire");
        rig.T.Step();
        rig.Click(3, 2, EditorOperation.LevelItem);
        // Asks for the one crystal just placed; with the goal left at 0, Problems() would list the
        // item as lying there without being asked for.
        rig.Editor.ChangeItem("crystal_fire", +1);
        for (int i = 0; i < 3; i++) rig.Editor.ChangeObjective(BoardObjectiveType.Rock, +1);
        for (int i = 0; i < 15; i++) rig.Editor.ChangeObjective(BoardObjectiveType.Token1, +1);
        rig.Board.Info.MovementsLimit = 40;
        // The move limit was written straight to the board's info, past the editor's own methods,
        // so the editor is told of the change here.
        rig.Editor.Changed();
        // Joined into one string so that a failure prints the problems themselves.
        Assert.Empty(string.Join("; ", rig.Editor.Problems()));
        rig.Editor.SaveAsNumber(150, false);
        string text = File.ReadAllText(Path.Combine(rig.LevelsFolder, "150.txt"));
        // The text was read first, so the game depends on nothing in the rig. The using disposes
        // the rig again at the end, so its Dispose has to bear a second call.
        rig.Dispose();

        var result = LevelPlaythrough.PlayText(text, 150, expert: false, seed: 1, new PlaySettings());

        Assert.True(result.Won, result.Summary);
        Assert.InRange(result.Stars, 1, 3);
    }

    [Fact]
    public void An_estimate_sums_up_its_plays_per_version_with_medians_and_the_spread_of_stars()
    {
        string text = File.ReadAllText(Path.Combine(LevelPlaythrough.LevelsFolder, "001.json"));
        var report = new LevelEstimator(text, 1, plays: 6, threads: 2).RunNow();

        Assert.Equal(6, report.Plays);
        // The order is part of the check: Versions[0] is read as the casual version further down.
        Assert.Equal(["casual", "expert"], report.Versions.Select(v => v.Version));
        foreach (var v in report.Versions)
        {
            Assert.Equal(3, v.Plays);
            // Stars holds the number of plays for each star result, so its sum must come to all
            // three plays, lost ones included.
            Assert.Equal(v.Plays, v.Stars.Sum());
            // Compared to three decimals: two wins in three plays give 0.667.
            Assert.Equal(v.Wins / 3.0, v.WinRate, 3);
            Assert.True(v.MedianScore > 0);
        }
        // The same seeds play the same games: the casual figures are those of the plays themselves.
        var plays = Enumerable.Range(1, 3).Select(s => LevelPlaythrough.PlayText(text, 1, false, s, new PlaySettings())).ToList();
        Assert.Equal(plays.Count(p => p.Won), report.Versions[0].Wins);
        Assert.Equal(EstimateFigures.Median(plays.Select(p => (double)p.Score).ToList()), report.Versions[0].MedianScore);
    }

    /// <summary>
    /// Values come unsorted on purpose: 4, 1, 3, 2 sorts to 1, 2, 3, 4, and the middle pair gives
    /// (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 3, 1, 2 }, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    [InlineData(new double[] { 7 }, 7)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double median)
    {
        Assert.Equal(median, EstimateFigures.Median([.. values]));
    }

    [Theory]
    [InlineData("not a level", 2)]
    [InlineData("", 2)]
    public void The_estimate_command_names_a_file_it_cannot_play_in_its_line_and_exits_with_2(string content, int code)
    {
        using var folder = new TempFolder();
        string path = folder.File("broken.json");
        File.WriteAllText(path, content);
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int exit;
        try
        {
            exit = EstimateCommand.Run(new LaunchOptions { EstimatePath = path, Plays = 2 });
        }
        finally
        {
            // Console.Out belongs to the whole process, so it is put back even when the command
            // throws; otherwise later output would end up in this writer.
            Console.SetOut(before);
        }

        Assert.Equal(code, exit);
        // Parsing the entire output as one JSON value also proves that the command printed nothing
        // else.
        using var line = JsonDocument.Parse(output.ToString());
        Assert.False(string.IsNullOrEmpty(line.RootElement.GetProperty("problem").GetString()));
    }
}
