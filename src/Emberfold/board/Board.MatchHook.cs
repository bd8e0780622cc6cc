namespace Emberfold;

// Match detection for the check routine, after gravity.
public sealed partial class Board
{
    /// <summary>
    /// Two passes over the cells, column by column and top to bottom within a column (the margin column and
    /// row on the far side excluded): every token able to match collects its partners, then every token with
    /// more than one partner resolves its group. True when a group was resolved.
    /// </summary>
    internal bool CheckCombinacoes()
    {
        var tabs = Tabs;
        if (tabs is null) return false;
        int cols = tabs.GetLength(0) - 1, rows = tabs.GetLength(1) - 1;
        for (int col = 0; col < cols; col++)
        for (int row = 0; row < rows; row++)
            if (BoardTabinColunaLinha(col, row)!.Token is { } token && token.PodeCombinar()) token.CheckCombinandoCom();

        bool resolved = false;
        for (int col = 0; col < cols; col++)
        for (int row = 0; row < rows; row++)
        {
            if (BoardTabinColunaLinha(col, row)!.Token is not { } token || token.CombinandoComTotal <= 1) continue;
            token.FazCombinacao();
            resolved = true;
        }
        return resolved;
    }
}
