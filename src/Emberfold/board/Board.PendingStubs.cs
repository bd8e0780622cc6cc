using System.Numerics;

namespace Emberfold;

// Stand-ins so the turn loop builds before the rest of the board lands.
public sealed partial class Board
{
    public bool ShowHint(bool OnlyCheck) => false; // hints work (Board.Hints.cs)
    public (Token From, Token To)? FindHintMove() => null; // hints work: the move ShowHint points at, first found
    public void FazShuffle(float PorcentagemTokensToRemove, Vector3 start) { } // shuffle work (Board.Shuffle.cs)
    public void CresceImp() { } // cell-obstacle work (imps)
    public void BurnSpiders() { } // cell-obstacle work (every spider's Burn)
}

public sealed partial class Token
{
    public void CheckCombinandoCom() { } // matching work (Board.Matching.cs / Token.Swap.cs)
    public void FazCombinacao() { } // matching work (Board.Matching.cs / Token.Swap.cs)
}
