namespace Emberfold;

/// <summary>
/// What must hold on a board after every frame, looked at by the soak and storm runs (never by the game itself,
/// so a player's build pays nothing for it): no token on two cells and no cell pointing at a token that sits
/// elsewhere; once the board has settled, no open cell left empty that a spawn point or a falling token could fill; and no counter —
/// moves, score, coins, tokens, objectives — below zero.
/// </summary>
public static class BoardInvariants
{
    /// <summary>Every break found now, each one line naming the cell, token or counter; empty when all holds.</summary>
    public static List<string> Check(Board board)
    {
        var breaks = new List<string>();
        if (board.Tabs is { } tabs)
        {
            var seen = new Dictionary<Token, BoardTab>(ReferenceEqualityComparer.Instance);
            foreach (var tab in tabs)
            {
                if (tab?.Token is not { } token) continue;
                if (seen.TryGetValue(token, out var other))
                    breaks.Add($"token {Name(token)} on two cells: {Cell(other)} and {Cell(tab)}");
                else seen[token] = tab;
                if (!ReferenceEquals(token.Anexasdoem, tab))
                    breaks.Add($"cell {Cell(tab)} holds {Name(token)}, which belongs to {(token.Anexasdoem is { } a ? Cell(a) : "no cell")}");
            }
            if (board.Status == BoardStatus.bsPlaying && board.IsSettled())
                foreach (var tab in tabs)
                    if (tab is not null && tab.CanBeEdited() && !tab.IsInvisibleOrLocked() && tab.PodeCairAqui()
                        && FedFrom(board, tab) is { } source)
                        breaks.Add($"cell {Cell(tab)} is open and empty on a settled board, though {source} could fill it");
        }
        foreach (var token in board.TokenList)
            if (token.Anexasdoem is { } cell && !ReferenceEquals(cell.Token, token))
                breaks.Add($"token {Name(token)} belongs to {Cell(cell)}, which holds {(cell.Token is { } t ? Name(t) : "nothing")}");

        var s = board.Statistics;
        foreach (var (name, value) in new[] { ("moves", s.Movements), ("score", s.Score), ("coins", s.Coins), ("tokens", s.Tokens), ("matches", s.Matchs) })
            if (value < 0) breaks.Add($"{name} below zero: {value}");
        foreach (var (name, o) in Objectives(board.Objectives))
            if (o.Qtde < 0 || o.QtdeCompleted < 0) breaks.Add($"objective {name} below zero: {o.QtdeCompleted} of {o.Qtde}");
        return breaks;
    }

    /// <summary>
    /// What could fill an empty open cell, or null when nothing can: a spawn point above it with only empty open
    /// cells between (or the cell itself one), a free falling token above it in its column, or — when its own
    /// column cannot refill it — a free falling token on a cell diagonally above. A cell shut in under rocks,
    /// gates or big-rock pieces stays empty until they break, and that is no fault.
    /// </summary>
    static string? FedFrom(Board board, BoardTab empty)
    {
        var tabs = board.Tabs!;
        for (int row = empty.Linha; row >= 0; row--)
        {
            var cell = tabs[empty.Coluna, row];
            if (cell is null || cell.IsInvisibleOrLocked()) break;
            if (cell.Token is { } above)
            {
                if (FreeFalling(above)) return $"{Name(above)} at {Cell(cell)}";
                break;
            }
            if (cell.Spawn) return $"the spawn point {Cell(cell)}";
        }
        if (!empty.PodeReceberEscorrendoLaterais() || empty.Linha == 0) return null;
        foreach (int col in (ReadOnlySpan<int>)[empty.Coluna - 1, empty.Coluna + 1])
            if (col >= 0 && col < tabs.GetLength(0) && tabs[col, empty.Linha - 1] is { } side && !side.IsInvisibleOrLocked()
                && side.Token is { } t && FreeFalling(t))
                return $"{Name(t)} at {Cell(side)}";
        return null;
    }

    static bool FreeFalling(Token t) => t.Info.PodeCair && t.PresoPattern == TabObstacle.None && !t.Blocked;

    static IEnumerable<(string, BoardObjective)> Objectives(BoardObjectives o) =>
    [
        ("gold", o.GoldTile), ("gold 2", o.GoldTilePlayer2), ("token1", o.Token1), ("token1 2", o.Token1Player2),
        ("token2", o.Token2), ("token2 2", o.Token2Player2), ("token3", o.Token3), ("token4", o.Token4), ("token5", o.Token5),
        ("gate", o.Gate), ("gate 2", o.GatePlayer2), ("web", o.Web), ("ice", o.Ice), ("rock", o.Rock), ("imp", o.Imp),
        ("metal", o.Metal), ("metal 2", o.MetalPlayer2),
    ];

    static string Cell(BoardTab tab) => $"({tab.Coluna},{tab.Linha})";

    static string Name(Token t) => t.Info.TipoToken == TipoToken.Token ? "token" + t.TokenID : t.Info.TipoToken.ToString();
}
