using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A veil over its rectangle with a rectangular hole: four quads around the hole, and the pointer passes
/// through the hole to whatever lies under it. The hole follows a <see cref="Target"/> (its own rectangle,
/// on any canvas, read at every draw) or is set in window pixels for things the cameras draw; with neither
/// the veil is whole.
/// </summary>
public sealed class HoleVeil : Graphic
{
    /// <summary>The element whose rectangle is the hole (grown by <see cref="Padding"/> on each side).</summary>
    public RectTransform? Target { get; set; }
    /// <summary>Units added around the target on each side.</summary>
    public float Padding { get; set; }
    /// <summary>The hole in window pixels (origin top-left, y down), used when there is no target.</summary>
    public RectF? PixelHole { get; set; }

    /// <summary>The hole in this veil's local units, or null when the veil is whole.</summary>
    public RectF? LocalHole()
    {
        RectF? pixels = Target is { } t && t.GameObject.ActiveInHierarchy ? PixelRectOf(t) : PixelHole;
        if (pixels is not { Width: > 0, Height: > 0 } p || Canvas is not { } canvas) return null;
        if (!Matrix4x4.Invert(Transform.WorldMatrix * canvas.View, out var toLocal)) return null;
        var a = Vector3.Transform(new Vector3(p.XMin, p.YMin, 0), toLocal);
        var b = Vector3.Transform(new Vector3(p.XMax, p.YMax, 0), toLocal);
        float x0 = MathF.Min(a.X, b.X) - Padding, x1 = MathF.Max(a.X, b.X) + Padding;
        float y0 = MathF.Min(a.Y, b.Y) - Padding, y1 = MathF.Max(a.Y, b.Y) + Padding;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The window-pixel rectangle an element covers on its canvas (null off any canvas).</summary>
    public static RectF? PixelRectOf(RectTransform element)
    {
        var canvas = element.GameObject.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var view = canvas.View;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, view);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public override void Draw(DrawContext context)
    {
        var rect = RectTransform.Rect;
        var mesh = new UIMesh(context, null, Transform.WorldMatrix, DrawColor, 4 * 6);
        if (!mesh.Visible) return;
        var whole = new RectF(0, 0, 1, 1);
        if (Clip(LocalHole(), rect) is not { } hole)
        {
            mesh.Quad(rect, whole);
        }
        else
        {
            // Below and above the hole across the whole width, then left and right of it between them.
            mesh.Quad(new RectF(rect.XMin, rect.YMin, rect.Width, hole.YMin - rect.YMin), whole);
            mesh.Quad(new RectF(rect.XMin, hole.YMax, rect.Width, rect.YMax - hole.YMax), whole);
            mesh.Quad(new RectF(rect.XMin, hole.YMin, hole.XMin - rect.XMin, hole.Height), whole);
            mesh.Quad(new RectF(hole.XMax, hole.YMin, rect.XMax - hole.XMax, hole.Height), whole);
        }
        mesh.Submit(context, TextureStore.White);
    }

    /// <summary>The hole cut to the veil's rectangle; null when nothing of it is inside.</summary>
    private static RectF? Clip(RectF? hole, RectF rect)
    {
        if (hole is not { } h) return null;
        float x0 = MathF.Max(h.XMin, rect.XMin), x1 = MathF.Min(h.XMax, rect.XMax);
        float y0 = MathF.Max(h.YMin, rect.YMin), y1 = MathF.Min(h.YMax, rect.YMax);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The pointer is caught by the veil and passes through the hole.</summary>
    public override bool IsRaycastLocationValid(Vector2 canvasPoint)
    {
        if (!RectTransform.ContainsWorldPoint(canvasPoint)) return false;
        if (LocalHole() is not { } hole || !Matrix4x4.Invert(Transform.WorldMatrix, out var inv)) return true;
        var local = Vector3.Transform(new Vector3(canvasPoint, 0), inv);
        return !hole.Contains(new Vector2(local.X, local.Y));
    }
}
