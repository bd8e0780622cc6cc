namespace Emberfold;

/// <summary>
/// Chooses a swap the way a player who aims does. A line is worth what it clears and breaks: each token 3 when
/// of a wanted colour and 1 otherwise (next to nothing once the colours are done), trapped tokens, gold and
/// metal under the line, and every rock, gate, imp or big-rock piece next to it, worth most while an objective
/// (or an item under the big rock) asks for it; tokens under a key or an item are worth more, since clearing
/// them brings it down, and a key or an item swapped one row down into a line adds 8. A line that makes a
/// special token adds the worth of a future blast, and swapping a special fires it over its blast cells. Each
/// swap is also judged by the best swap it leaves after its tokens have fallen (two moves ahead).
/// </summary>
public static partial class AimingPlayer
{
    /// <summary>How much the second move of a plan counts against the first.</summary>
    const double Ahead = 0.5, AheadUnderCarried = 0.7;

    public static (int Col, int Row, string Dir)? BestSwap(Board board) => Best(Snapshot.Of(board))?.Move.Swap;

    /// <summary>The best swap with its worth, the plan's second swap included; null when no swap makes a line.</summary>
    static (Move Move, double Worth)? Best(Snapshot s)
    {
        var moves = s.Moves();
        if (moves.Count == 0) return null;
        bool carried = s.HasCarriedAboveBottom();
        return moves.Select(m => (m, m.Score + Plan(s, m, carried))).MaxBy(p => p.Item2);
    }

    /// <summary>The worth of the best swap left after the move: towards the keys and items while some are still
    /// up and this move does not reach them, otherwise anything.</summary>
    static double Plan(Snapshot s, Move m, bool carried)
    {
        if (m.Fires) return 0; // a blast reshapes too much to foresee
        var next = s.After(m).Moves();
        if (next.Count == 0) return 0;
        double ahead = Ahead * next.Max(n => n.Score);
        if (carried && !m.ReachesTarget) ahead = Math.Max(ahead, AheadUnderCarried * next.Max(n => n.TargetScore));
        return ahead;
    }

    sealed record Move((int Col, int Row, string Dir) Swap, double Score, double TargetScore, bool ReachesTarget, bool Fires);
}
