namespace Emberfold.Engine;

/// <summary>
/// Places rectangles left to right in rows ("shelves") of a fixed-width sheet, opening a new shelf when a
/// row is full, with <see cref="Spacing"/> pixels kept free around every rectangle. Feed it tallest first.
/// </summary>
public sealed class ShelfPacker(int width, int spacing)
{
    private int x = spacing, y = spacing, shelfHeight;

    public int Width { get; } = width;
    public int Spacing { get; } = spacing;
    /// <summary>Height used so far, bottom spacing included.</summary>
    public int Height => y + shelfHeight + Spacing;

    /// <summary>Top-left corner for a rectangle of this size.</summary>
    public (int X, int Y) Place(int w, int h)
    {
        if (w + 2 * Spacing > Width) throw new ArgumentOutOfRangeException(nameof(w), $"{w} px does not fit a {Width} px sheet.");
        if (x + w + Spacing > Width)
        {
            y += shelfHeight + Spacing;
            x = Spacing;
            shelfHeight = 0;
        }
        var at = (x, y);
        x += w + Spacing;
        shelfHeight = Math.Max(shelfHeight, h);
        return at;
    }

    /// <summary>A power-of-two sheet width that makes a roughly square sheet for this much area.</summary>
    public static int WidthFor(long area, int widest, int spacing, int maxWidth = 4096)
    {
        int width = 64;
        double side = Math.Sqrt(area * 1.15);
        while (width < maxWidth && (width < side || width < widest + 2 * spacing)) width *= 2;
        return width;
    }
}
