namespace Emberfold;

// The hammer's blow on a cell.
public sealed partial class BoardTab
{
    /// <summary>A tool's blow: the guard left by the previous blow is lifted and the obstacle on the cell takes
    /// the hit. True when a rock, gate or big-rock piece took it.</summary>
    public bool QuebraComFerramenta()
    {
        NaoPodeChecarQuebraAgora = 0;
        return QuebraSeTiverAlgo(0);
    }
}
