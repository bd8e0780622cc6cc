/*
 * Checks how an edited level travels: a BoardSaveLoad built from a live board captures its data,
 * Save writes that into the editor's folder, and the static Load chooses between the edited file
 * and the shipped text. The tests that touch files register a LevelFileSettings with a fresh
 * TempFolder before they save or load, since the paths come from those settings. All start from
 * one small level with 20 moves, so a different move limit in a file or on the board tells which
 * version is being looked at.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

// What the level editor writes and where the game then reads it from.
public class LevelWriterTests
{
    /// <summary>
    /// MovementsLimit is the number that tells versions apart. The last test swaps it by matching
    /// the text "MovementsLimit":20 exactly, so a new spelling or value here would make that
    /// Replace do nothing.
    /// </summary>
    private const string Small =
        """{"BoardTabs":[{"Coluna":1,"Linha":1},{"Coluna":2,"Linha":1,"TipoToken":2}],"Info":{"AvailableTokens":["token1","token2","token3"],"Level":7,"MovementsLimit":20,"TotalColunas":4,"TotalLinhas":3,"TabWidth":65,"TabHeight":65},"Objetives":{"Rock":{"Qtde":1}}}""";

    [Fact]
    public void A_captured_level_is_a_copy_that_later_edits_of_the_board_leave_alone()
    {
        using var t = new BoardTestWorld(editor: true);
        Assert.True(t.Load(Small, 7));
        var captured = new BoardSaveLoad(t.Board);
        string before = captured.ToJson();

        // The edits reach into different depths. A copy of Info that still shared its
        // AvailableTokens list would pass for the move limit and yet pick up token4.
        t.Board.Info.MovementsLimit = 99;
        t.Board.Info.AvailableTokens.Add("token4");
        t.Board.Objectives.Rock.Qtde = 5;
        t.Board.LevelItems.GetItem("crystal_fire").Qtde = 2;
        t.Board.Configuration.QuedaSpeed = 1;

        Assert.Equal(before, captured.ToJson());
        Assert.NotSame(t.Board.Info, captured.Info);
    }

    [Fact]
    public void Saving_over_a_level_replaces_it_whole_through_a_temporary_file_and_keeps_the_one_before()
    {
        using var folder = new TempFolder();
        using var t = new BoardTestWorld(editor: true);
        t.World.Services.Set(new LevelFileSettings { LevelEditor = true, SaveFolder = folder.Path });
        Assert.True(t.Load(Small, 7));
        string path = LevelFileSettings.Current.EditorPath(7, false);

        Assert.True(new BoardSaveLoad(t.Board).Save());
        string first = File.ReadAllText(path);
        // Only the second save has a file to replace, so the backup must hold exactly the text
        // read into first.
        t.Board.Info.MovementsLimit = 30;
        Assert.True(new BoardSaveLoad(t.Board).Save());

        Assert.Contains("\"MovementsLimit\":30", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(first, File.ReadAllText(path + AtomicFile.BackupSuffix));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_level_that_cannot_be_written_says_so_and_leaves_the_old_file()
    {
        using var folder = new TempFolder();
        using var t = new BoardTestWorld(editor: true);
        t.World.Services.Set(new LevelFileSettings { LevelEditor = true, SaveFolder = folder.Path });
        Assert.True(t.Load(Small, 7));
        string path = LevelFileSettings.Current.EditorPath(7, false);
        // A good save has to come first, for it makes the file whose text must survive the failed
        // one.
        Assert.True(new BoardSaveLoad(t.Board).Save());
        string first = File.ReadAllText(path);
        Directory.CreateDirectory(path + AtomicFile.TempSuffix); // the temporary file cannot be made

        t.Board.Info.MovementsLimit = 30;
        Assert.False(new BoardSaveLoad(t.Board).Save());

        Assert.Equal(first, File.ReadAllText(path));
    }

    // With the editor on, a level saved in the editor's folder is played instead of the shipped one.
    [Theory]
    [InlineData(true, true, 33)]
    [InlineData(true, false, 20)]
    [InlineData(false, true, 20)]
    public void The_game_plays_the_edited_level_when_there_is_one_else_the_shipped_one(bool editorOn, bool edited, int moves)
    {
        using var folder = new TempFolder();
        using var t = new BoardTestWorld();
        t.World.Services.Set(new LevelFileSettings { LevelEditor = editorOn, SaveFolder = folder.Path });
        t.World.Resources.SetText(LevelFileSettings.ResourcePath(7, false), Small);
        if (edited)
        {
            Directory.CreateDirectory(Path.Combine(folder.Path, "levels"));
            // The path is spelled out instead of asked from EditorPath, which also pins the folder
            // and the three-digit file name that the game looks for.
            File.WriteAllText(Path.Combine(folder.Path, "levels", "007.txt"), Small.Replace("\"MovementsLimit\":20", "\"MovementsLimit\":33", StringComparison.Ordinal));
        }

        Assert.True(BoardSaveLoad.Load(7, false));

        Assert.Equal(moves, t.Board.Info.MovementsLimit);
    }
}
