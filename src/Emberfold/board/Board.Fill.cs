namespace Emberfold;

// Spawn points and the first tokens of a level.
public sealed partial class Board
{
    /// <summary>How many recolourings one cell may try before its line is left as it is. Only a level with a
    /// single colour gets there.</summary>
    public const int MaxRecolourTries = 64;

    /// <summary>
    /// Each inner column gets a spawn point on its first visible cell from the top, unless that cell is
    /// marked as no spawn: then the column has none. Locks do not count.
    /// </summary>
    public void CreateSpawn()
    {
        if (Tabs is not { } tabs) return;
        int cols = tabs.GetLength(0), rows = tabs.GetLength(1);
        for (int c = 1; c <= cols - 2; c++)
            for (int r = 1; r <= rows - 2; r++)
                tabs[c, r].Spawn = false;

        for (int c = 1; c <= cols - 2; c++)
        {
            for (int r = 1; r <= rows - 2; r++)
            {
                var tab = tabs[c, r];
                if (!tab.Visible) continue;
                if (!tab.NoSpawn) tab.Spawn = true;
                break;
            }
        }
    }

    /// <summary>Every visible cell that is empty and not meant to start empty gets a plain token of a random
    /// colour, shown at once.</summary>
    public void FillWithTokens()
    {
        if (Tabs is not { } tabs) return;
        foreach (var tab in tabs)
        {
            if (tab is { Visible: true, Token: null, Emptyatstart: false })
                tab.SpawnToken(false, TipoToken.Token, null);
        }
    }

    /// <summary>
    /// Breaks up lines of three plain tokens of one colour: from the last column and row back to the first,
    /// when the next two to the right (or the next two below) share a cell's colour, the nearer one gets a new
    /// random colour until they no longer do. A level with no colours is left alone.
    /// </summary>
    public void TrocaRepetidos()
    {
        if (Tabs is not { } tabs || Info.AvailableTokens.Count == 0) return;
        for (int c = tabs.GetLength(0) - 1; c >= 0; c--)
        {
            for (int r = tabs.GetLength(1) - 1; r >= 0; r--)
            {
                var tab = tabs[c, r];
                if (!tab.Visible || tab.Emptyatstart || !tab.TemToken()) continue;
                var token = tab.Token!;
                for (int tries = 0; tries < MaxRecolourTries; tries++)
                {
                    bool changed = RecolourIfLine(token, c + 1, r, c + 2, r);
                    changed |= RecolourIfLine(token, c, r + 1, c, r + 2);
                    if (!changed) break;
                }
            }
        }
    }

    /// <summary>When the tokens at both places have the colour of <paramref name="token"/>, the first gets a
    /// new random colour; true when it did.</summary>
    private bool RecolourIfLine(Token token, int c1, int r1, int c2, int r2)
    {
        if (token.TokenID < 0) return false;
        var next = BoardTokenInColunaLinha(c1, r1);
        var after = BoardTokenInColunaLinha(c2, r2);
        if (next is null || after is null || next.TokenID != token.TokenID || after.TokenID != token.TokenID) return false;
        next.TrocaTipo("");
        return true;
    }
}
