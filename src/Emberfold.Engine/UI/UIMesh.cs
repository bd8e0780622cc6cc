using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Writes interface triangles into a rented vertex span: points in a graphic's local units go through
/// model × view to window pixels; texture coordinates come from fractions of a sprite (0..1, y up).
/// </summary>
internal ref struct UIMesh
{
    private readonly Span<Vertex> vertices;
    private readonly Matrix4x4 toPixels;
    private readonly Color color;
    private readonly float u0, vBottom, du, dv;
    private readonly bool opaque;

    public int Count;

    public UIMesh(DrawContext context, Sprite? sprite, Matrix4x4 model, Color color, int maxVertices)
    {
        vertices = context.Rent(maxVertices);
        toPixels = model * context.View;
        this.color = color.WithAlpha(color.A * context.Alpha);
        // An opaque picture drawn at full alpha covers what is under it: no blending needed.
        opaque = sprite is { Opaque: true } && this.color.A >= 1f;
        var (a, vTop, b, vBot) = context.SpriteUv(sprite, new RectF(0, 0, 1, 1));
        u0 = a; du = b - a; vBottom = vBot; dv = vTop - vBot;
        Count = 0;
    }

    public readonly bool Visible => color.A > 0f;

    /// <summary>True when a local rectangle, through model × view, falls wholly outside the context's cull rectangle.</summary>
    public readonly bool IsCulled(DrawContext context, RectF local)
    {
        if (context.CullRect is null) return false;
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), toPixels);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), toPixels);
        var c = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), toPixels);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), toPixels);
        return context.IsCulled(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>One corner: local point and its fraction of the sprite.</summary>
    private readonly Vertex V(Vector2 local, Vector2 frac)
    {
        var p = Vector3.Transform(new Vector3(local, 0), toPixels);
        return new Vertex(new Vector2(p.X, p.Y), new Vector2(u0 + du * frac.X, vBottom + dv * frac.Y), color);
    }

    public void Triangle(Vector2 a, Vector2 fa, Vector2 b, Vector2 fb, Vector2 c, Vector2 fc)
    {
        if (Count + 3 > vertices.Length) return;
        vertices[Count++] = V(a, fa);
        vertices[Count++] = V(b, fb);
        vertices[Count++] = V(c, fc);
    }

    /// <summary>A rectangle and the part of the sprite (fractions) it shows.</summary>
    public void Quad(RectF local, RectF frac)
    {
        if (local.Width == 0 || local.Height == 0) return;
        var bl = new Vector2(local.XMin, local.YMin); var tr = new Vector2(local.XMax, local.YMax);
        var tl = new Vector2(local.XMin, local.YMax); var br = new Vector2(local.XMax, local.YMin);
        var fbl = new Vector2(frac.XMin, frac.YMin); var ftr = new Vector2(frac.XMax, frac.YMax);
        var ftl = new Vector2(frac.XMin, frac.YMax); var fbr = new Vector2(frac.XMax, frac.YMin);
        Triangle(tl, ftl, bl, fbl, br, fbr);
        Triangle(tl, ftl, br, fbr, tr, ftr);
    }

    public readonly void Submit(DrawContext context, int textureId)
    {
        if (Count == 0) return;
        if (opaque) context.Device.DrawOpaqueTriangles(textureId, vertices[..Count]);
        else context.Device.DrawTriangles(textureId, vertices[..Count]);
    }
}
