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
    /// is running, every free token of a falling kind has no movement left and stands exactly on its cell, and
    /// all of that has held for at least <see cref="SettleSeconds"/> of game time. The rest is tested again
    /// at the call, so a change made later in the same frame (gravity, a match) is seen at once.
    /// </summary>
    public bool IsSettled() => SettledTickCount >= SettleSeconds && IsAtRest();

    /// <summary>This instant's half of <see cref="IsSettled"/>: still, no shuffle, every free falling token
    /// resting on its cell.</summary>
    public bool IsAtRest()
    {
        if (FazendoShuffle || !EstaTudoRealmenteParado()) return false;
        foreach (var token in TokenList)
        {
            if (!token.Info.PodeCair || token.PresoPattern != TabObstacle.None) continue;
            if (token.EmMovimento != 0 || !token.NaPosicaoAnexado()) return false;
        }
        return true;
    }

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
