namespace Emberfold;

// The settled board: what a bot, a script or a test waits for before it acts on the board.
public sealed partial class Board
{
    /// <summary>Game seconds the board must have been at rest before it counts as settled: longer than one run
    /// of the check routine, so emptied cells and fresh lines have been looked at.</summary>
    public const float SettleSeconds = 0.15f;

    /// <summary>Game seconds the board has been at rest without a break, sampled every frame.</summary>
    public float SettledTickCount { get; private set; }

    /// <summary>
    /// The board has settled: everything is really still (<see cref="EstaTudoRealmenteParado"/>), no shuffle
    /// is running, no lock is opening, no imp growth is due, every free token of a falling kind has no movement
    /// left and stands exactly on its cell, and all of that has held for at least <see cref="SettleSeconds"/> of game time. The rest is tested again
    /// at the call, so a change made later in the same frame (gravity, a match) is seen at once.
    /// </summary>
    public bool IsSettled() => SettledTickCount >= SettleSeconds && IsAtRest();

    /// <summary>This instant's half of <see cref="IsSettled"/>: still, no shuffle, no lock opening, no imp growth
    /// due, every free falling token resting on its cell. Tokens shown again when their lock opened are on their
    /// cells but no longer in <see cref="TokenList"/>, so the cells are looked at too.</summary>
    public bool IsAtRest()
    {
        if (FazendoShuffle || LockOpening() || ImpGrowthDue() || !EstaTudoRealmenteParado()) return false;
        foreach (var token in TokenList)
            if (!Resting(token)) return false;
        if (Tabs is { } tabs)
            foreach (var tab in tabs)
            {
                if (tab is null || tab.IsInvisibleOrLocked()) continue;
                if (tab.Token is { } token ? !Resting(token) : WillBeFilled(tab)) return false;
            }
        return true;
    }

    /// <summary>An empty open cell that gravity's next check or a spawn will fill: a spawn point above it with only
    /// empty open cells between (or on the cell itself), a free falling token above it in its column, or — when its
    /// own column cannot refill it — one on a cell diagonally above. A tool that takes a token or a rock from a board
    /// at rest leaves such a cell with nothing else moving. A cell shut in under rocks, gates or big-rock pieces is
    /// not one: it stays empty until they break.</summary>
    private bool WillBeFilled(BoardTab empty)
    {
        if (!empty.CanBeEdited() || !empty.PodeCairAqui()) return false;
        var tabs = Tabs!;
        for (int row = empty.Linha; row >= 0; row--)
        {
            var cell = tabs[empty.Coluna, row];
            if (cell is null || cell.IsInvisibleOrLocked()) break;
            if (cell.Token is { } above) return FallsFreely(above) || Diagonal(empty);
            if (cell.Spawn) return true;
        }
        return Diagonal(empty);

        bool Diagonal(BoardTab hole)
        {
            if (hole.Linha == 0 || !hole.PodeReceberEscorrendoLaterais()) return false;
            foreach (int col in (ReadOnlySpan<int>)[hole.Coluna - 1, hole.Coluna + 1])
                if (col >= 0 && col < tabs.GetLength(0) && tabs[col, hole.Linha - 1] is { } side && !side.IsInvisibleOrLocked()
                    && side.Token is { } t && FallsFreely(t))
                    return true;
            return false;
        }
    }

    private static bool FallsFreely(Token t) => t.Info.PodeCair && t.PresoPattern == TabObstacle.None && !t.Blocked;

    /// <summary>A lock whose key has arrived is still fading away: its cell will empty and the area behind it
    /// refill from it.</summary>
    private bool LockOpening()
    {
        for (int n = 1; n <= 4; n++)
            if (GetLock(n) is not null && !IsKeyLocked(n)) return true;
        return false;
    }

    /// <summary>A token that does not fall (or is trapped) rests; a free falling one when gravity could move it
    /// now (nothing holds it up), nothing is moving it and it stands exactly on its cell.</summary>
    private static bool Resting(Token token) =>
        !token.Info.PodeCair || token.PresoPattern != TabObstacle.None
        || token.PodeCair() && token.EmMovimento == 0 && token.NaPosicaoAnexado();

    /// <summary>A player's move would be taken now: the board plays, no dialog or veil blocks the input, moves
    /// are left, and the board has settled.</summary>
    public bool IsReadyForMove() =>
        Status == BoardStatus.bsPlaying && !(Links.InputBlock?.InputBlocked ?? false) && HaveMovementsAvailable() && IsSettled();

    private bool wasAtRest;

    /// <summary>Counts the time at rest from the first frame seen at rest; any break starts it again.</summary>
    private void SampleSettled(float dt)
    {
        bool atRest = IsAtRest();
        SettledTickCount = atRest && wasAtRest ? SettledTickCount + dt : 0;
        wasAtRest = atRest;
    }
}
