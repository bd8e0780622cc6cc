using System.Text;

namespace Emberfold.Tests;

/// <summary>
/// Small level files drawn as text, one string per row with the outer ring included: '.' hidden, 'o' an empty
/// playable cell, '1'–'6' a plain token of that colour, 'R' a rock, 'X' an imp, 'I' the item "crystal_fire", 'K' key 1,
/// 'T' an iced token1, 'L' a cell under lock 1 holding token1, 'l' an empty one, 'N' an empty cell marked no
/// spawn, 'E' an empty cell meant to start empty.
/// </summary>
public static class SetupLevelMap
{
    public const string Item = "crystal_fire";

    public static string Json(string[] rows, string[]? colours = null, int maxLevelItems = 4, int itemQtde = 0)
    {
        var cells = new List<string>();
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                string? extra = rows[r][c] switch
                {
                    '.' => null,
                    'o' => "",
                    >= '1' and <= '6' => $",\"TipoToken\":1,\"Token\":\"token{rows[r][c]}\"",
                    'R' => ",\"TipoToken\":2",
                    'X' => ",\"TipoToken\":4",
                    'I' => $",\"TipoToken\":5,\"Token\":\"{Item}\"",
                    'K' => ",\"TipoToken\":6",
                    'T' => ",\"TipoToken\":1,\"Token\":\"token1\",\"PresoPattern\":2",
                    'L' => ",\"TipoToken\":1,\"Token\":\"token1\",\"Locked\":1",
                    'l' => ",\"Locked\":1",
                    'N' => ",\"NoSpawn\":true",
                    'E' => ",\"EmptyAtStart\":true",
                    var other => throw new ArgumentException("Unknown cell '" + other + "'."),
                };
                if (extra is not null) cells.Add($"{{\"Coluna\":{c},\"Linha\":{r}{extra}}}");
            }
        }
        var palette = string.Join(",", (colours ?? ["token1", "token2", "token3"]).Select(s => "\"" + s + "\""));
        string items = itemQtde > 0 ? $",\"LevelItems\":{{\"Items\":[{{\"Item\":\"{Item}\",\"Qtde\":{itemQtde}}}]}}" : "";
        return "{\"BoardTabs\":[" + string.Join(",", cells) + "],\"Info\":{\"AvailableTokens\":[" + palette + "],"
            + $"\"TotalColunas\":{rows[0].Length},\"TotalLinhas\":{rows.Length},\"TabWidth\":65,\"TabHeight\":65,"
            + $"\"MaxLevelItems\":{maxLevelItems}}}" + items + "}";
    }

    /// <summary>A test world with the map loaded. Fewer than three colours (which no level file may have) are
    /// given to the board after loading, to see what the set-up makes of them.</summary>
    public static BoardTestWorld Load(string[] rows, string[]? colours = null, int maxLevelItems = 4, int itemQtde = 0)
    {
        var t = new BoardTestWorld();
        bool few = colours is { Length: < LevelFileCheck.MinColours };
        Assert.True(t.Load(Json(rows, few ? null : colours, maxLevelItems, itemQtde)));
        if (few) t.Board.Info.AvailableTokens = [.. colours!];
        return t;
    }

    /// <summary>The board drawn back as text: '.' hidden, 'o' empty, a colour digit, 'R', 'I', 'K', or '?'.</summary>
    public static string[] Draw(BoardTestWorld t)
    {
        var tabs = t.Board.Tabs!;
        var rows = new string[tabs.GetLength(1)];
        for (int r = 0; r < rows.Length; r++)
        {
            var line = new StringBuilder();
            for (int c = 0; c < tabs.GetLength(0); c++) line.Append(Cell(tabs[c, r]));
            rows[r] = line.ToString();
        }
        return rows;
    }

    private static char Cell(BoardTab tab)
    {
        if (!tab.Visible) return '.';
        if (tab.Token is not { } token) return 'o';
        return token.Info.TipoToken switch
        {
            TipoToken.Token when token.TokenID is >= 1 and <= 9 => (char)('0' + token.TokenID),
            TipoToken.Rock => 'R',
            TipoToken.LevelItem => 'I',
            TipoToken.Key1 => 'K',
            _ => '?',
        };
    }

    /// <summary>Every token on the board rests: done appearing, as after the first frames of play.</summary>
    public static void Rest(BoardTestWorld t)
    {
        foreach (var token in t.Board.TokenList) token.Aparecendo = false;
    }
}
