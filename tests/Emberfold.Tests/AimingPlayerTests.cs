namespace Emberfold.Tests;

// The play-testing bot's choice on a small board with two lines to make: colour 1 along the top row, away from
// the rock, or colour 2 down column 5, beside it. It follows what the objectives still ask for.
public class AimingPlayerTests
{
    // Rows 1-3, columns 1-6; R a rock.
    const string Grid = """
        1 1 5 2 6 R
        3 4 1 5 2 3
        4 5 3 6 2 4
        """;

    [Theory]
    [InlineData(10, 0, 3, 1, "down")]  // colours wanted, no rock goal: the colour line
    [InlineData(0, 1, 4, 1, "right")]  // colours done, a rock goal open: the line beside the rock
    [InlineData(10, 1, 4, 1, "right")] // both: a hit on the rock is worth more than three wanted tokens
    public void Swap_goes_for_what_is_still_wanted(int colour1, int rocks, int col, int row, string dir)
    {
        using var t = new BoardTestWorld();
        Assert.True(t.Load(Level(Grid)));
        t.Play();
        t.HoldObjectivesOpen();
        t.Settle();
        var o = t.Board.Objectives;
        o.Token1.Qtde = colour1;
        o.Token1.spriteId = "token1";
        o.Rock.Qtde = rocks;

        Assert.Equal((col, row, dir), AimingPlayer.BestSwap(t.Board));
    }

    /// <summary>A level file with the grid's cells (rows from 1, columns from 1) inside the hidden ring.</summary>
    static string Level(string grid)
    {
        var rows = grid.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var cells = new List<string>();
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r].Split(' ');
            for (int c = 0; c < row.Length; c++)
                cells.Add(row[c] == "R"
                    ? $$"""{"Coluna":{{c + 1}},"Linha":{{r + 1}},"TipoToken":2}"""
                    : $$"""{"Coluna":{{c + 1}},"Linha":{{r + 1}},"TipoToken":1,"Token":"token{{row[c]}}"}""");
        }
        return $$$"""
            {"BoardTabs":[{{{string.Join(",", cells)}}}],"Configuration":{"FadeOutSpeed":5,"QuedaSpeed":400},
             "Info":{"AvailableTokens":["token1","token2","token3","token4","token5","token6"],"Level":1,
                     "TotalColunas":{{{rows[0].Split(' ').Length + 2}}},"TotalLinhas":{{{rows.Length + 2}}},"TabWidth":65,"TabHeight":65}}
            """;
    }
}
