/*
 * Checks how the editor saves, opens and steps between numbered level files in its own folder.
 * Each test paints on a fresh EditorRig, calls SaveAsNumber, LoadNumber, NextLevel or PriorLevel,
 * and then compares the board with the files on disk. Stepping to a neighbour saves the current
 * level first, so a level without a number has to be given one before it can move.
 */
namespace Emberfold.Tests;

public class EditorFileTests
{
    /// <summary>
    /// The number is padded to three digits and an expert level gets an "e": 7 as expert becomes
    /// 007e.txt, while 123 stays 123.txt.
    /// </summary>
    [Theory]
    [InlineData(7, true, "007e.txt")]
    [InlineData(123, false, "123.txt")]
    [InlineData(150, false, "150.txt")]
    public void A_saved_level_is_named_by_its_number_and_version(int level, bool expert, string file)
    {
        using var rig = new EditorRig();
        rig.Click(3, 3, EditorOperation.Rock);

        rig.Editor.SaveAsNumber(level, expert);

        // Compares the whole folder listing, so a stray second file fails the test too.
        Assert.Equal([file], Directory.GetFiles(rig.LevelsFolder).Select(Path.GetFileName));
        Assert.Contains($"\"Level\":{level},\"Expert\":{(expert ? "true" : "false")}", File.ReadAllText(Path.Combine(rig.LevelsFolder, file)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_or_previous_on_a_new_level_asks_for_its_number_and_writes_no_file(bool next)
    {
        using var rig = new EditorRig();
        rig.Click(3, 3, EditorOperation.Rock);

        if (next) rig.Editor.NextLevel(); else rig.Editor.PriorLevel();

        Assert.Equal(1, rig.Dialogs.SaveAsked);
        // The folder may not exist yet, and listing a missing folder throws, hence the check for
        // it first.
        Assert.False(Directory.Exists(rig.LevelsFolder) && Directory.EnumerateFiles(rig.LevelsFolder).Any());
        Assert.True(rig.Editor.IsNew);
    }

    [Fact]
    public void Next_level_when_there_is_none_keeps_the_level_on_the_board_and_in_its_file()
    {
        using var rig = new EditorRig();
        rig.Click(3, 3, EditorOperation.Rock);
        rig.Editor.SaveAsNumber(180, false);
        string saved = rig.Editor.Snapshot();

        rig.Editor.NextLevel();
        rig.T.Step();

        Assert.Equal(180, rig.Board.Info.Level);
        Assert.Equal(saved, rig.Editor.Snapshot());
        Assert.Equal(TipoToken.Rock, rig.Tab(3, 3).Token?.Info.TipoToken);
        Assert.Contains("\"TipoToken\":2", File.ReadAllText(Path.Combine(rig.LevelsFolder, "180.txt")), StringComparison.Ordinal);
        // A step past the last level must not leave a file for the number it failed to find.
        Assert.False(File.Exists(Path.Combine(rig.LevelsFolder, "181.txt")));
        Assert.Contains("editor_no_level", rig.Dialogs.Notices);
    }

    [Fact]
    public void Next_and_previous_save_the_level_and_open_the_neighbour_from_the_editors_folder()
    {
        using var rig = new EditorRig();
        rig.Click(2, 2, EditorOperation.Gate);
        rig.Editor.SaveAsNumber(150, false);
        // Starts from an empty board, so the gate of 150 is not carried into 151 and the two can
        // be told apart.
        rig.Editor.EditorNew(false);
        rig.Click(4, 4, EditorOperation.Imp);
        rig.Editor.SaveAsNumber(151, false);
        rig.Click(5, 5, EditorOperation.Imp); // not saved yet: the move to 150 saves it

        rig.Editor.PriorLevel();
        rig.T.Step();
        Assert.Equal(150, rig.Board.Info.Level);
        Assert.Equal(TipoToken.Gate, rig.Tab(2, 2).Token?.Info.TipoToken);
        // The imp of 151 must be gone: opening a level replaces the board and does not paint over
        // it.
        Assert.Null(rig.Tab(4, 4).Token);

        rig.Editor.NextLevel();
        rig.T.Step();
        Assert.Equal(151, rig.Board.Info.Level);
        // This imp was never saved by hand, so finding it again proves that PriorLevel wrote 151
        // before leaving it.
        Assert.Equal(TipoToken.Imp, rig.Tab(5, 5).Token?.Info.TipoToken);
    }

    [Fact]
    public void Opening_a_level_in_the_editor_leaves_the_players_level_alone()
    {
        var player = new TestPlayer { Level = 4 };
        using var rig = new EditorRig();
        // Registered before the loads, so a load that changed the player's level would change this
        // one; neither 2 nor 150 equals its 4.
        rig.T.World.Services.Set<IBoardPlayer>(player);
        rig.Click(2, 2, EditorOperation.Gate);
        rig.Editor.SaveAsNumber(150, false);

        rig.Editor.LoadNumber(2, false);
        rig.Editor.LoadNumber(150, false);

        Assert.Equal(4, player.Level);
        Assert.Equal(150, rig.Board.Info.Level);
    }
}
