namespace Emberfold.Engine;

/// <summary>
/// Which parts of the window some draws may touch, kept as their boxes: a never too small record of coverage. Two
/// draws whose boxes do not overlap touch no common pixel, so the order they are drawn in cannot show.
/// </summary>
internal sealed class Cover
{
    private readonly List<Box> boxes = new();
    private bool all;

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

    /// <summary>Forgets all coverage.</summary>
    public void Reset()
    {
        boxes.Clear();
        all = false;
    }

    public void MarkAll() => all = true;

    public void Mark(Box box)
    {
        if (!all && box.X1 > box.X0 && box.Y1 > box.Y0) boxes.Add(box);
    }

    public bool Touches(Box box)
    {
        if (all) return true;
        foreach (var b in boxes)
            if (box.X0 < b.X1 && b.X0 < box.X1 && box.Y0 < b.Y1 && b.Y0 < box.Y1) return true;
        return false;
    }
}
