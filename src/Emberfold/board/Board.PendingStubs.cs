namespace Emberfold;

// Stand-ins so the turn loop builds before the rest of the board lands.
public sealed partial class Board
{
    public void CresceImp() { } // cell-obstacle work (imps)
    public void BurnSpiders() { } // cell-obstacle work (every spider's Burn)
}
