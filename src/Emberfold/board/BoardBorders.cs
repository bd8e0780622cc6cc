namespace Emberfold;

/// <summary>
/// Works out the frame around a board shape: which border sprites each empty cell (invisible, or under a
/// closed lock) carries. Edges and concave pieces go in <see cref="CellBorders.Border1"/>, the opposite edge
/// of a one-cell gap in <see cref="CellBorders.Border2"/>, and the four inner corners "b5"…"b8" are flags drawn
/// on top. The board applies the result to its cells' sprites.
/// </summary>
public static class BoardBorders
{
    public readonly record struct CellBorders(string Border1, string Border2, bool Quina1, bool Quina2, bool Quina3, bool Quina4)
    {
        public static readonly CellBorders None = new("", "", false, false, false, false);
    }

    /// <param name="emptyTab">True for an empty cell (callers answer true outside the grid too).</param>
    public static CellBorders[,] Compute(int columns, int rows, Func<int, int, bool> emptyTab)
    {
        var result = new CellBorders[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                result[c, r] = CellBorders.None;

        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                if (Empty(c, r)) result[c, r] = Edges(c, r);

        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                if (!Empty(c, r)) continue;
                result[c, r] = result[c, r] with
                {
                    Quina1 = B(c, r + 1, "b3", "b13", "b14", "b17") && B(c + 1, r, "b2", "b13", "b17"),
                    Quina4 = B(c, r + 1, "b4", "b12", "b14", "b17") && B(c - 1, r, "b2", "b12", "b16"),
                    Quina3 = B(c - 1, r, "b1", "b11", "b16") && B(c, r - 1, "b4", "b11", "b15"),
                    Quina2 = B(c + 1, r, "b1", "b10", "b17") && B(c, r - 1, "b3", "b10", "b15"),
                };
            }
        return result;

        bool Empty(int c, int r) => c < 0 || r < 0 || c >= columns || r >= rows || emptyTab(c, r);

        CellBorders Edges(int c, int r)
        {
            bool E(int dx, int dy) => Empty(c + dx, r + dy);
            bool P(int dx, int dy) => !Empty(c + dx, r + dy);
            string b1 = "", b2 = "";
            // Concave pieces, in order, each that applies overwriting the last.
            if (P(-1, 0) && P(0, 1) && E(1, 0)) b1 = "b12";
            if (E(-1, 0) && P(0, 1) && P(1, 0)) b1 = "b13";
            if (P(0, -1) && P(1, 0) && E(0, 1)) b1 = "b10";
            if (P(0, -1) && P(-1, 0) && E(0, 1)) b1 = "b11";
            if (P(-1, 0) && P(0, 1) && P(0, -1) && E(1, 0)) b1 = "b16";
            if (P(1, 0) && P(0, 1) && P(0, -1) && E(-1, 0)) b1 = "b17";
            if (P(-1, 0) && P(0, 1) && P(1, 0) && E(0, -1)) b1 = "b14";
            if (P(-1, 0) && P(0, -1) && P(1, 0) && E(0, 1)) b1 = "b15";
            if (P(-1, 0) && P(1, 0) && P(0, -1) && P(0, 1)) b1 = "b9";
            // Then the first straight edge that applies.
            if (E(-1, 0) && E(1, 0) && P(0, -1)) { b1 = "b1"; if (P(0, 1)) b2 = "b2"; }
            else if (E(-1, 0) && E(1, 0) && P(0, 1)) { b1 = "b2"; if (P(0, -1)) b2 = "b1"; }
            else if (E(0, -1) && E(0, 1) && P(-1, 0)) { b1 = "b4"; if (P(1, 0)) b2 = "b3"; }
            else if (E(0, -1) && E(0, 1) && P(1, 0)) { b1 = "b3"; if (P(-1, 0)) b2 = "b4"; }
            return new CellBorders(b1, b2, false, false, false, false);
        }

        bool B(int c, int r, params string[] names)
        {
            if (c < 0 || r < 0 || c >= columns || r >= rows) return false;
            var cell = result[c, r];
            foreach (var n in names)
                if (cell.Border1 == n || cell.Border2 == n) return true;
            return false;
        }
    }
}
