namespace Emberfold;

// Obstacles that act on the whole board between moves. Imps spreading and spiders burning belong to the
// cell-obstacle rules; until those land, the turn loop's calls do nothing.
public sealed partial class Board
{
    /// <summary>Grows the imps over neighbouring tokens (once per imp step of the turn loop).</summary>
    public void CresceImp() { }
}
