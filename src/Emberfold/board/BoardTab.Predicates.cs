namespace Emberfold;

public sealed partial class BoardTab
{
    /// <summary>False on the outer ring of the grid, which only carries borders.</summary>
    public bool CanBeEdited()
    {
        if (Board?.Info is not { } info) return false;
        return Coluna > 0 && Linha > 0 && Coluna < info.TotalColunas - 1 && Linha < info.TotalLinhas - 1;
    }

    /// <summary>
    /// The cell behaves like a hole: it is not visible, or its lock is still closed. A cell holding a lock
    /// token never does, whatever else holds.
    /// </summary>
    public bool IsInvisibleOrLocked()
    {
        if (token is not null && token.Info.TipoToken.IsLock()) return false;
        if (!visible) return true;
        if (Locked is >= 1 and <= 4) return Board.IsKeyLocked(Locked);
        return false;
    }

    /// <summary>The cell has a token of any kind.</summary>
    public bool TemAlgo() => token is not null;

    /// <summary>The cell has a plain coloured token.</summary>
    public bool TemToken() => token is not null && token.Info.TipoToken == TipoToken.Token;

    /// <summary>The cell has a token that cannot fall right now.</summary>
    public bool TemTokenNaoPodeCair() => token is not null && !token.PodeCair();

    /// <summary>The cell has a token whose kind never falls (rocks, gates, imps, locks, big-rock pieces).</summary>
    public bool TemObjectoPodePular() => token is not null && !token.Info.PodeCair;

    /// <summary>A falling token may enter: visible, empty, no border on the tile.</summary>
    public bool PodeCairAqui() => visible && token is null && border1 == "" && !TemTokenNaoPodeCair();

    /// <summary>A token may slide into the cell diagonally: only when its own column cannot refill it,
    /// because a hidden cell, an obstacle or a trapped token stands between it and the next falling token
    /// or spawn point above.</summary>
    public bool PodeReceberEscorrendoLaterais()
    {
        if (!visible || Board.Tabs is null || Linha < 0 || Linha >= Board.Tabs.GetLength(1)) return false;
        for (int row = Linha; row >= 0; row--)
        {
            var cell = Board.BoardTabinColunaLinha(Coluna, row)!;
            if (cell.IsInvisibleOrLocked()) return true;
            if (cell.token is { } t)
            {
                if (t.Info.TipoToken is TipoToken.Rock or TipoToken.Gate or TipoToken.Imp) return true;
                if (t.Blocked) return false;
                if (!t.Info.PodeCair) return true;
                if (t.TemAlgumaTravaParaCair()) return true;
                return false;
            }
            if (cell.Spawn) return false;
        }
        return false;
    }
}
