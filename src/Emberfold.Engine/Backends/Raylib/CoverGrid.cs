namespace Emberfold.Engine;

/// <summary>
/// Which parts of the window some draws may touch, in cells of 16 × 16 pixels: a coarse, never too small record of
/// coverage. Two draws whose boxes share no cell touch no common pixel, so the order they are drawn in cannot show.
/// </summary>
internal sealed class CoverGrid
{
    private const int Cell = 16;
    private bool[] cells = [];
    private int columns, rows;

    /// <summary>A pixel box: left and top inclusive, right and bottom exclusive.</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        /// <summary>The pixels triangles may touch: their vertices' extent, widened by a pixel on every side.</summary>
        public static Box Around(ReadOnlySpan<Vertex> vertices)
        {
            if (vertices.IsEmpty) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (ref readonly var v in vertices)
            {
                x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
                x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
            }
            // Far outside the window (or not a number) counts as the whole window.
            if (!(x0 > -1e6f && y0 > -1e6f && x1 < 1e6f && y1 < 1e6f)) return new Box(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);
            return new Box((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1) + 1, (int)MathF.Ceiling(y1) + 1);
        }
    }

    /// <summary>Forgets all coverage, for a window of the given size.</summary>
    public void Reset(int width, int height)
    {
        columns = Math.Max(1, (width + Cell - 1) / Cell);
        rows = Math.Max(1, (height + Cell - 1) / Cell);
        if (cells.Length < columns * rows) cells = new bool[columns * rows];
        else Array.Clear(cells, 0, columns * rows);
    }

    public void MarkAll() => Array.Fill(cells, true, 0, columns * rows);

    public void Mark(Box box)
    {
        if (!Span(box, out int c0, out int r0, out int c1, out int r1)) return;
        for (int r = r0; r <= r1; r++) Array.Fill(cells, true, r * columns + c0, c1 - c0 + 1);
    }

    public bool Touches(Box box)
    {
        if (!Span(box, out int c0, out int r0, out int c1, out int r1)) return false;
        for (int r = r0; r <= r1; r++)
            if (cells.AsSpan(r * columns + c0, c1 - c0 + 1).Contains(true)) return true;
        return false;
    }

    /// <summary>The cells a box lies on, clipped to the window; false when it lies wholly outside.</summary>
    private bool Span(Box box, out int c0, out int r0, out int c1, out int r1)
    {
        int x0 = Math.Max(0, box.X0), y0 = Math.Max(0, box.Y0);
        int x1 = Math.Min(columns * Cell, box.X1), y1 = Math.Min(rows * Cell, box.Y1);
        c0 = x0 / Cell; r0 = y0 / Cell;
        c1 = (x1 - 1) / Cell; r1 = (y1 - 1) / Cell;
        return x1 > x0 && y1 > y0;
    }
}
