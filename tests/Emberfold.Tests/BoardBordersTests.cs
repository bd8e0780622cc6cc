namespace Emberfold.Tests;

/// <summary>The frame pieces for board shapes drawn as text: '#' playable, '.' empty.</summary>
public class BoardBordersTests
{
    private static BoardBorders.CellBorders[,] Frame(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        return BoardBorders.Compute(w, h, (c, r) => rows[r][c] != '#');
    }

    [Fact]
    public void A_row_of_three_gets_top_and_bottom_edges_sides_and_four_corners()
    {
        var f = Frame(
            ".....",
            ".###.",
            ".....");
        for (int c = 1; c <= 3; c++)
        {
            Assert.Equal("b2", f[c, 0].Border1); // above playable cells
            Assert.Equal("b1", f[c, 2].Border1); // below playable cells
        }
        Assert.Equal("b3", f[0, 1].Border1);   // left of the row
        Assert.Equal("b4", f[4, 1].Border1);   // right of the row
        Assert.True(f[0, 0].Quina1);
        Assert.True(f[4, 0].Quina4);
        Assert.True(f[4, 2].Quina3);
        Assert.True(f[0, 2].Quina2);
        Assert.Equal(BoardBorders.CellBorders.None, f[1, 1]);
    }

    [Theory]
    [InlineData(new[] { "###", "#.#", "###" }, 1, 1, "b9", "")]          // a lone hole
    [InlineData(new[] { "###", "...", "###" }, 1, 1, "b1", "b2")]        // a one-cell-high gap between two rows
    [InlineData(new[] { "#.#", "#.#", "#.#" }, 1, 1, "b4", "b3")]        // a one-cell-wide gap between two columns
    [InlineData(new[] { "#..", "##.", "###" }, 1, 0, "b12", "")]         // the step of a staircase
    [InlineData(new[] { "###", "#..", "###" }, 1, 1, "b16", "")]         // the inner end of a notch
    [InlineData(new[] { "###", "#..", "###" }, 2, 1, "b1", "b2")]        // the notch itself, a gap between rows
    public void Holes_gaps_and_notches_get_their_piece(string[] rows, int c, int r, string border1, string border2)
    {
        var f = Frame(rows);
        Assert.Equal(border1, f[c, r].Border1);
        Assert.Equal(border2, f[c, r].Border2);
    }

    [Fact]
    public void Playable_cells_never_carry_a_frame()
    {
        var f = Frame(
            "......",
            ".##.#.",
            ".####.",
            "..##..",
            "......");
        for (int c = 0; c < 6; c++)
            for (int r = 0; r < 5; r++)
                if ("......|.##.#.|.####.|..##..|......".Split('|')[r][c] == '#')
                    Assert.Equal(BoardBorders.CellBorders.None, f[c, r]);
    }
}
