/*
 * Drives the editor's painting tools and its undo history the way a designer's mouse would. Drags
 * are fed to PaintFrame one frame at a time, with the cell under the pointer and the button
 * states, while rig.Click stands for a whole press on one cell. The results are read from the
 * cells, the board's goals and colours, or Snapshot(), whose text serves to compare entire boards.
 * Steps between actions matter, because a tool choice blocks painting until its frame ends.
 */
namespace Emberfold.Tests;

public class EditorPaintTests
{
    [Fact]
    public void A_drag_over_a_row_paints_each_cell_once_and_a_second_press_toggles_back()
    {
        using var rig = new EditorRig();
        rig.Editor.ActiveOperation = EditorOperation.Gold;

        // One drag along row 3 that lingers on each cell for several frames.
        foreach (int col in new[] { 2, 2, 2, 3, 3, 4, 4, 4 }) rig.Editor.PaintFrame(rig.Tab(col, 3), true, false);
        // No cell and no button ends the stroke, so the next frame with the button down counts as
        // a new press.
        rig.Editor.PaintFrame(null, false, false);

        // Column 3 got two frames, so a tool that toggled on each frame would leave it at 0;
        // columns 2 and 4 got three and would not show the mistake.
        Assert.All(new[] { 2, 3, 4 }, c => Assert.Equal(1, rig.Tab(c, 3).GoldTile));
        rig.Editor.PaintFrame(rig.Tab(3, 3), true, false);
        // A second frame of the same press: the gold must go from 1 to 0 once, and not back to 1.
        rig.Editor.PaintFrame(rig.Tab(3, 3), true, false);
        Assert.Equal(0, rig.Tab(3, 3).GoldTile);
        Assert.Equal(1, rig.Tab(2, 3).GoldTile);
    }

    [Fact]
    public void Choosing_a_tool_never_paints_the_cell_under_the_click()
    {
        using var rig = new EditorRig();
        rig.Editor.SetOperation("btRock");
        rig.Editor.PaintFrame(rig.Tab(5, 5), true, false); // the same frame as the tool's click

        Assert.Equal(EditorOperation.Rock, rig.Editor.ActiveOperation);
        Assert.Null(rig.Tab(5, 5).Token);
        rig.T.Step(); // the frame ends: the next press paints
        rig.Editor.PaintFrame(rig.Tab(5, 5), true, false);
        Assert.Equal(TipoToken.Rock, rig.Tab(5, 5).Token?.Info.TipoToken);
    }

    [Theory]
    [InlineData(EditorOperation.Token)]
    [InlineData(EditorOperation.Rock)]
    [InlineData(EditorOperation.Gate)]
    [InlineData(EditorOperation.PowerUp1)]
    [InlineData(EditorOperation.PowerUpHammer)]
    public void The_right_button_takes_away_what_a_placing_tool_puts(EditorOperation op)
    {
        using var rig = new EditorRig();
        rig.Click(4, 4, op);
        Assert.NotNull(rig.Tab(4, 4).Token);

        rig.Click(4, 4, op, right: true);

        Assert.Null(rig.Tab(4, 4).Token);
        // Only the token goes; the cell under it has to stay part of the board.
        Assert.True(rig.Tab(4, 4).Visible);
    }

    /// <summary>
    /// Keys are numbered 1 to 4 in the order they are placed, and a fifth click leaves its cell
    /// empty.
    /// </summary>
    [Fact]
    public void A_fifth_key_does_nothing_and_the_freed_number_comes_back()
    {
        using var rig = new EditorRig();
        for (int col = 1; col <= 5; col++) rig.Click(col, 2, EditorOperation.Key);

        Assert.Equal([TipoToken.Key1, TipoToken.Key2, TipoToken.Key3, TipoToken.Key4], Enumerable.Range(1, 4).Select(c => rig.Tab(c, 2).Token!.Info.TipoToken));
        Assert.Null(rig.Tab(5, 2).Token);

        rig.Click(2, 2, EditorOperation.Key, right: true);
        rig.T.Step();
        rig.Click(7, 7, EditorOperation.Key);
        // Key 2 was erased while 1, 3 and 4 remain, so the new key takes the free number 2 and
        // does not count on to 5.
        Assert.Equal(TipoToken.Key2, rig.Tab(7, 7).Token?.Info.TipoToken);
    }

    [Fact]
    public void A_goal_above_what_the_board_holds_is_kept_to_it_and_saved_so()
    {
        using var rig = new EditorRig();
        foreach (int col in new[] { 2, 3, 4 }) rig.Click(col, 5, EditorOperation.Rock);
        // Ten increases against three rocks: the goal climbs to 3 and the other seven change
        // nothing.
        for (int i = 0; i < 10; i++) rig.Editor.ChangeObjective(BoardObjectiveType.Rock, +1);

        Assert.Equal(3, rig.Board.Objectives.Rock.Qtde);
        rig.Editor.SaveAsNumber(12, false);
        Assert.Contains("\"Rock\":{\"Qtde\":3", File.ReadAllText(Path.Combine(rig.LevelsFolder, "012.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void With_three_colours_the_fourth_and_fifth_colour_goals_have_no_colour()
    {
        using var rig = new EditorRig();
        foreach (var c in LevelFileCheck.Colours) rig.Editor.SetColour(c, c is "token1" or "token3" or "token5");

        var o = rig.Board.Objectives;
        // Goals take the chosen colours in order without gaps, so the second goal holds token3 and
        // not token2; the two left over get an empty sprite id.
        Assert.Equal(["token1", "token3", "token5", "", ""], new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 }.Select(g => g.spriteId));
        Assert.Equal(["token1", "token3", "token5"], rig.Board.Info.AvailableTokens);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Shuffling_the_colours_puts_exactly_five_in_play(int seed)
    {
        using var rig = new EditorRig(seed);
        rig.Editor.ShuffleTokens();

        Assert.Equal(5, rig.Board.Info.AvailableTokens.Distinct().Count());
        // The toggles shown to the designer and the level's own list are separate state, and a
        // shuffle has to update both alike.
        Assert.Equal(5, rig.Editor.ColourToggles.Count(t => t.On));
        // Both sides are sorted, as the order of the colours does not matter here, only which ones
        // are in play.
        Assert.Equal(rig.Board.Info.AvailableTokens.Order(), rig.Editor.ColourToggles.Where(t => t.On).Select(t => t.Name).Order());
    }

    [Fact]
    public void Undo_and_redo_over_a_sequence_of_paints_give_back_each_board_exactly()
    {
        using var rig = new EditorRig();
        // Index 0 is the board before any edit and index i the board after edit i, so seven edits
        // give eight states.
        var states = new List<string> { rig.Editor.Snapshot() };
        rig.Click(2, 2, EditorOperation.Rock); states.Add(rig.Editor.Snapshot());
        rig.Click(3, 3, EditorOperation.Ice); states.Add(rig.Editor.Snapshot());
        rig.Click(4, 4, EditorOperation.Web); states.Add(rig.Editor.Snapshot());
        rig.Click(5, 5, EditorOperation.Gold); states.Add(rig.Editor.Snapshot());
        rig.Click(6, 6, EditorOperation.Key); states.Add(rig.Editor.Snapshot());
        rig.Click(1, 1, EditorOperation.CreateTab, right: true); states.Add(rig.Editor.Snapshot());
        // A changed setting, not a painted cell, must enter the same history.
        rig.Editor.MoreMovimentsLimit(); states.Add(rig.Editor.Snapshot());

        // Starts one below the last state, since that one is on the board already: undo walks from
        // index 6 down to 0.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            rig.Editor.Undo();
            rig.T.Step();
            Assert.Equal(states[i], rig.Editor.Snapshot());
        }
        // Seven undos use up the history exactly, so each edit made one entry and none was split
        // in two.
        Assert.False(rig.Editor.History.CanUndo);
        for (int i = 1; i < states.Count; i++)
        {
            rig.Editor.Redo();
            rig.T.Step();
            Assert.Equal(states[i], rig.Editor.Snapshot());
        }
    }
}
