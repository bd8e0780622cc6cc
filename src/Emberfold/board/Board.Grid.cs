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
        cellsOf = Tabs;
    }

    private BoardTab[] cells = [];
    private BoardTab[,]? cellsOf;

    /// <summary>Every cell of the grid in one flat array, column by column (walking the grid itself goes through
    /// the slow element access of a two-dimensional array).</summary>
    private ReadOnlySpan<BoardTab> Cells()
    {
        if (Tabs is null) return [];
        if (!ReferenceEquals(cellsOf, Tabs))
        {
            var all = new BoardTab[Tabs.Length];
            int i = 0;
            foreach (var tab in Tabs) all[i++] = tab;
            cells = all;
            cellsOf = Tabs;
        }
        return cells;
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
        cells = [];
        cellsOf = null;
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
