using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The frame of the playing area as the cells draw it: each cell's shown tile and border sprites.</summary>
public class BorderSpritesTests
{
    /// <summary>What each cell draws, row by row: the tile's sprite when it is shown, then every shown border
    /// sprite, joined with '+'; "" for a cell that draws nothing.</summary>
    private static string[][] Drawn(BoardTestWorld t)
    {
        t.Step(2);
        var tabs = t.Board.Tabs!;
        var rows = new string[tabs.GetLength(1)][];
        for (int r = 0; r < rows.Length; r++)
        {
            rows[r] = new string[tabs.GetLength(0)];
            for (int c = 0; c < rows[r].Length; c++)
            {
                var tab = tabs[c, r];
                var parts = new List<string>();
                foreach (var s in new[] { tab.TabSprite, tab.border1Sprite, tab.border2Sprite, tab.border3Sprite, tab.border4Sprite })
                    if (s.GameObject.ActiveInHierarchy && s.Enabled) parts.Add(s.Sprite?.Name ?? "?");
                rows[r][c] = string.Join("+", parts);
            }
        }
        return rows;
    }

    private static readonly string[][] RowOfThree =
    [
        ["b5", "b2", "b2", "b2", "b8"],
        ["b3", "tile1", "tile1", "tile1", "b4"],
        ["b6", "b1", "b1", "b1", "b7"],
    ];

    [Fact]
    public void A_row_of_three_is_framed_by_edges_and_four_corners()
    {
        using var t = SetupLevelMap.Load([
            ".....",
            ".ooo.",
            "....."]);

        Assert.Equal(RowOfThree, Drawn(t));
    }

    [Fact]
    public void A_closed_lock_is_framed_like_a_hole_and_opening_it_redraws_the_frame_without_leftovers()
    {
        using var t = SetupLevelMap.Load([
            ".....",
            ".ool.",
            "....."]);
        Assert.Equal([
            ["b5", "b2", "b2", "b8", ""],
            ["b3", "tile1", "tile1", "b4", ""],
            ["b6", "b1", "b1", "b7", ""],
        ], Drawn(t));

        t.Board.SetKeyLocked(1, false);
        t.Board.CreateBorders();

        Assert.Equal(RowOfThree, Drawn(t));
    }

    [Theory]
    [InlineData(new[] { ".....", ".ooo.", ".o.o.", ".ooo.", "....." }, 2, 2, "b9")]      // a lone hole
    [InlineData(new[] { ".....", ".ooo.", ".....", ".ooo.", "....." }, 2, 2, "b1+b2")]   // a gap one cell high
    [InlineData(new[] { ".....", ".o.o.", ".o.o.", ".o.o.", "....." }, 2, 2, "b4+b3")]   // a gap one cell wide
    [InlineData(new[] { ".....", ".ooo.", ".o.o.", ".ooo.", "....." }, 2, 1, "tile1")]   // playable cells draw no frame
    public void Holes_and_gaps_draw_their_pieces_on_the_cell(string[] map, int col, int row, string drawn)
    {
        using var t = SetupLevelMap.Load(map);

        Assert.Equal(drawn, Drawn(t)[row][col]);
    }

    [Fact]
    public void A_cell_shows_at_most_four_border_sprites()
    {
        using var t = SetupLevelMap.Load(["...", ".o.", "..."]);
        var tab = t.Tab(0, 0);   // already shows its corner "b5"
        foreach (var name in new[] { "b6", "b7", "b8" }) tab.AddBorder(name);

        tab.AddBorder("b9");

        Assert.Equal("b5+b6+b7+b8", Drawn(t)[0][0]);
    }
}
