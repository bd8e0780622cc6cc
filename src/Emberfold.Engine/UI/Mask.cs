namespace Emberfold.Engine;

/// <summary>
/// Clips the children of its object to its rectangle (a rectangular mask: the draw pass sets a pixel
/// scissor, and the pointer only reaches children inside the rectangle). The object's own graphic is not clipped.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>The clip rectangle in window pixels (origin top-left) under a canvas view.</summary>
    internal RectF PixelRect(System.Numerics.Matrix4x4 view)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        GameObject.RectTransform.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = System.Numerics.Vector3.Transform(c, view);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    internal bool Contains(System.Numerics.Vector2 canvasPoint) => GameObject.RectTransform.ContainsWorldPoint(canvasPoint);

    internal static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
