namespace Emberfold;

/// <summary>What a play still has to do, as a level designer reads it.</summary>
public static class PlayObjectives
{
    /// <summary>Objectives still wanted, as "name done/wanted", then the keys and items still on the board and
    /// where they stand.</summary>
    public static List<string> Open(Board board)
    {
        var o = board.Objectives;
        var open = new List<string>();
        foreach (var (name, objective) in new[]
                 {
                     ("gold", o.GoldTile), ("colour 1", o.Token1), ("colour 2", o.Token2), ("colour 3", o.Token3),
                     ("colour 4", o.Token4), ("colour 5", o.Token5), ("gates", o.Gate), ("webs", o.Web), ("rocks", o.Rock),
                     ("imps", o.Imp), ("metal", o.Metal),
                 })
            if (objective.Qtde > 0 && objective.QtdeCompleted < objective.Qtde) open.Add($"{name} {objective.QtdeCompleted}/{objective.Qtde}");
        foreach (var item in board.LevelItems.Items)
            if (item.QtdeCompleted < item.Qtde) open.Add($"{item.Item} {item.QtdeCompleted}/{item.Qtde}");
        foreach (var token in board.TokenList)
        {
            var kind = token.Info.TipoToken;
            if (token.Anexasdoem is not { } cell || !(kind.IsKey() || kind == TipoToken.LevelItem)) continue;
            string what = kind.IsKey() ? $"key {kind.KeyNumber()}" : token.ItemSprite?.Sprite?.Name ?? "item";
            open.Add($"{what} at ({cell.Coluna},{cell.Linha}){(AtTheBottom(board, cell) ? " at the bottom" : "")}");
        }
        return open;
    }

    /// <summary>Every open cell below in the column holds a lock: where a key or an item is delivered.</summary>
    static bool AtTheBottom(Board board, BoardTab cell)
    {
        for (int r = cell.Linha + 1; r < board.Info.TotalLinhas; r++)
        {
            if (board.BoardTabinColunaLinha(cell.Coluna, r) is not { } below || below.IsInvisibleOrLocked()) continue;
            if (below.Token is not { } t || !t.Info.TipoToken.IsLock()) return false;
        }
        return true;
    }
}
