namespace Emberfold;

// Where the check routine hands over to match detection after gravity. Match resolution replaces this file.
public sealed partial class Board
{
    /// <summary>Detects and resolves matches on the settled board; true when one was found.</summary>
    internal bool CheckCombinacoes() => false;
}
