using Emberfold.Engine;

namespace Emberfold;

public sealed partial class Board
{
    /// <summary>The pool cells and tokens come from.</summary>
    public const string PoolName = "BoardItems";
    public const string TabTemplate = "Tab";
    public const string TokenTemplate = "Token";

    /// <summary>
    /// A new grid of <see cref="BoardInfo.TotalColunas"/> × <see cref="BoardInfo.TotalLinhas"/> invisible
    /// cells taken from the pool, column by column, each child of the board and initialised at its place.
    /// </summary>
    public void BuildGrid()
    {
        int cols = Math.Max(0, Info.TotalColunas), rows = Math.Max(0, Info.TotalLinhas);
        Tabs = new BoardTab[cols, rows];
        cells = new BoardTab[cols * rows];
        (cellsOf, gridCols, gridRows) = (Tabs, cols, rows);
        for (int col = 0; col < cols; col++)
        {
            for (int row = 0; row < rows; row++)
            {
                var go = World.Pools.Take(PoolName, TabTemplate, Transform);
                var tab = go.GetComponent<BoardTab>()
                    ?? throw new InvalidOperationException("The template \"Tab\" has no BoardTab.");
                tab.Init(this, col, row);
                Tabs[col, row] = tab;
                cells[col * rows + row] = tab;
            }
        }
    }

    // The grid again in one flat array, column by column, for lookups: a two-dimensional array's element access
    // and bounds are slow calls. Rebuilt whenever the grid is not the one it was made from.
    private BoardTab[] cells = [];
    private BoardTab[,]? cellsOf;
    private int gridCols, gridRows;

    private ReadOnlySpan<BoardTab> Cells()
    {
        var tabs = Tabs;
        if (ReferenceEquals(cellsOf, tabs)) return cells;
        if (tabs is null)
        {
            (cells, cellsOf, gridCols, gridRows) = ([], null, 0, 0);
            return cells;
        }
        var all = new BoardTab[tabs.Length];
        int i = 0;
        foreach (var tab in tabs) all[i++] = tab;
        (cells, cellsOf, gridCols, gridRows) = (all, tabs, tabs.GetLength(0), tabs.GetLength(1));
        return cells;
    }

    /// <summary>The cell at (col, row), or none outside the grid.</summary>
    public BoardTab? BoardTabinColunaLinha(int col, int row)
    {
        var all = Cells();
        if ((uint)col >= (uint)gridCols || (uint)row >= (uint)gridRows) return null;
        return all[col * gridRows + row];
    }

    /// <summary>Returns every cell, and the token on it, to the pool and drops the grid.</summary>
    public void ReturnGrid()
    {
        if (Tabs is null) return;
        foreach (var tab in Tabs)
        {
            if (tab is null) continue;
            if (tab.Token is { } token && World.Pools.IsTaken(token.GameObject)) World.Pools.Return(token.GameObject);
            World.Pools.Return(tab.GameObject);
        }
        Tabs = null;
        (cells, cellsOf, gridCols, gridRows) = ([], null, 0, 0);
    }

    /// <summary>Editor: a fresh grid of invisible cells, with new empty objectives and items.</summary>
    public void NewBoard()
    {
        ReturnGrid();
        BuildGrid();
        Objectives = new BoardObjectives();
        LevelItems = new BoardLevelItems();
    }
}
