/*
 * Cuts saved level files in half and checks that the editor and the game both report them by name.
 * The editor test runs in-process and compares the board and the file before and after a failed
 * load; the game test starts a real headless process and reads its exit code, error output and
 * report.
 */
using System.Text.Json;

namespace Emberfold.Tests;

// A level file in the editor's folder cut off in the middle (a disk that filled up, a copy gone wrong): the
// editor and the game say so and carry on with what they had.
public class EditorCutFileTests
{
    [Fact]
    public void The_editor_names_a_cut_off_level_file_keeps_its_board_and_the_file_stays_for_the_designer()
    {
        using var rig = new EditorRig();
        rig.Editor.SaveAsNumber(3, false);
        string path = Path.Combine(rig.LevelsFolder, "003.txt"), whole = File.ReadAllText(path);
        File.WriteAllText(path, whole[..(whole.Length / 2)]);
        // Saving as 4 moves the board off level 3, so a load of 3 that went through even partly
        // would show in the level number.
        rig.Editor.SaveAsNumber(4, false);
        string board = new BoardSaveLoad(rig.Board).ToJson();

        // Capture starts after the saves, so a mention of 003.txt can only come from the load.
        using var log = new LogCapture();
        rig.Editor.LoadNumber(3, false);

        Assert.Contains("editor_open_failed", rig.Dialogs.Notices);
        Assert.True(log.Contains("003.txt"));
        Assert.Equal(4, rig.Board.Info.Level);
        Assert.Equal(board, new BoardSaveLoad(rig.Board).ToJson());
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllText(path));
    }

    [Fact]
    public void Playing_a_cut_off_level_of_the_editor_says_why_it_cannot_be_played()
    {
        using var folder = new TempFolder();
        string levels = Path.Combine(folder.Path, "data", "levels");
        Directory.CreateDirectory(levels);
        string whole = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Levels", "001.json"));
        File.WriteAllText(Path.Combine(levels, "001.txt"), whole[..(whole.Length / 2)]);
        string report = folder.File("report.json");

        var run = GameProcess.Run(["--headless", "--dev", "--level", "1", "--frames", "30", "--data-dir", Path.Combine(folder.Path, "data"),
            "--report", report]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("001.txt", run.StdErr, StringComparison.Ordinal);
        // The report must be written and be whole JSON even though the level could not be played.
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("levelProblem").GetString()));
    }
}
