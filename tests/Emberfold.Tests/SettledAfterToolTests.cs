namespace Emberfold.Tests;

// A tool takes a token or a rock from a board at rest: no match runs, nothing else moves, and the emptied cell is
// filled only at gravity's next check. Until then the board has not settled, or a bot (or a script) would act on a
// board with a hole in it.
public class SettledAfterToolTests
{
    [Theory]
    [InlineData(LevelPowerUps.Hammer, 3, 3)] // the rock under a plain token
    [InlineData(LevelPowerUps.Wand, 3, 4)]   // the plain token under another
    public void A_board_with_a_cell_a_fall_would_fill_has_not_settled(LevelPowerUps tool, int col, int row)
    {
        using var rig = new ToolRig(["12341", "34123", "12R41", "34123", "12341"]);
        rig.Settle();
        rig.Drag(tool, col, row);
        var cell = rig.Board.BoardTabinColunaLinha(col, row)!;
        bool emptied = false;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.Step();
            if (cell.Token is not null) continue;
            emptied = true;
            Assert.False(rig.Board.IsSettled(), $"frame {frame}: ({col},{row}) is empty under a token that falls, yet the board counts as settled");
        }
        Assert.True(emptied, "the tool never emptied the cell");
        rig.Settle();
        Assert.NotNull(cell.Token);
    }
}
