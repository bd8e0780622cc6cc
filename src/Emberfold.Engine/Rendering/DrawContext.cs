using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Passed to renderers during the draw pass: the device, the textures and the current view
/// (world or canvas units → window pixels). Holds one vertex buffer so drawing allocates nothing.
/// </summary>
public sealed class DrawContext(IGraphicsDevice device, TextureStore textures)
{
    private Vertex[] buffer = new Vertex[6 * 64];

    public IGraphicsDevice Device { get; } = device;
    public TextureStore Textures { get; } = textures;
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;
    /// <summary>Multiplies every colour drawn (canvas-group alpha, fades).</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>The window pixels that can show anything (the window, or the clip of a mask): interface graphics
    /// wholly outside it are not submitted. Null culls nothing.</summary>
    public RectF? CullRect { get; set; }

    /// <summary>True when a box of window pixels lies wholly outside <see cref="CullRect"/>.</summary>
    public bool IsCulled(float x0, float y0, float x1, float y1) =>
        CullRect is { } c && (x1 < c.XMin || x0 > c.XMax || y1 < c.YMin || y0 > c.YMax);

    /// <summary>True when every vertex lies outside <see cref="CullRect"/> on one side.</summary>
    public bool IsCulled(ReadOnlySpan<Vertex> vertices)
    {
        if (CullRect is null || vertices.Length == 0) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
        }
        return IsCulled(x0, y0, x1, y1);
    }

    public Vector2 ToPixels(Vector3 p)
    {
        var v = Vector3.Transform(p, View);
        return new Vector2(v.X, v.Y);
    }

    public Span<Vertex> Rent(int count)
    {
        if (buffer.Length < count) buffer = new Vertex[Math.Max(count, buffer.Length * 2)];
        return buffer.AsSpan(0, count);
    }

    /// <summary>Draws the part <paramref name="uv"/> (0..1 of the sprite) over the local rectangle under a model matrix.</summary>
    public void DrawQuad(Sprite? sprite, Matrix4x4 model, RectF local, RectF uv, Color color)
    {
        if (!Quad(sprite, model, local, uv, color, out var span)) return;
        int tex = sprite?.TextureId ?? TextureStore.White;
        if (sprite is { Opaque: true } && color.A * Alpha >= 1f) Device.DrawOpaqueTriangles(tex, span);
        else Device.DrawTriangles(tex, span);
    }

    private bool Quad(Sprite? sprite, Matrix4x4 model, RectF local, RectF uv, Color color, out Span<Vertex> span)
    {
        span = default;
        if (color.A * Alpha <= 0f) return false;
        var m = model * View;
        var c = color.WithAlpha(color.A * Alpha);
        var (u0, v0, u1, v1) = SpriteUv(sprite, uv);
        var bl = Px(local.XMin, local.YMin, m); var tl = Px(local.XMin, local.YMax, m);
        var tr = Px(local.XMax, local.YMax, m); var br = Px(local.XMax, local.YMin, m);
        span = Rent(6);
        span[0] = new Vertex(tl, new Vector2(u0, v0), c);
        span[1] = new Vertex(bl, new Vector2(u0, v1), c);
        span[2] = new Vertex(br, new Vector2(u1, v1), c);
        span[3] = new Vertex(tl, new Vector2(u0, v0), c);
        span[4] = new Vertex(br, new Vector2(u1, v1), c);
        span[5] = new Vertex(tr, new Vector2(u1, v0), c);
        return true;
    }

    /// <summary>Draws a whole sprite centred on its pivot under a model matrix.</summary>
    public void DrawSprite(Sprite sprite, Matrix4x4 model, Color color, bool flipX = false, bool flipY = false)
    {
        var size = sprite.Size;
        var local = new RectF(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        var uv = new RectF(flipX ? 1 : 0, flipY ? 1 : 0, flipX ? -1 : 1, flipY ? -1 : 1);
        DrawQuad(sprite, model, local, uv, color);
    }

    /// <summary>Texture coordinates of a part of a sprite; uv (0..1) is measured from the sprite's bottom-left.</summary>
    public (float u0, float v0, float u1, float v1) SpriteUv(Sprite? sprite, RectF uv)
    {
        if (sprite is null) return (0, 0, 1, 1);
        var img = Textures.Get(sprite.TextureId);
        var s = sprite.Source;
        float u0 = (s.X + s.Width * uv.X) / img.Width;
        float u1 = (s.X + s.Width * (uv.X + uv.Width)) / img.Width;
        // Texture rows run top to bottom; sprite uv v runs bottom to top.
        float vTop = (s.Y + s.Height * (1 - (uv.Y + uv.Height))) / img.Height;
        float vBottom = (s.Y + s.Height * (1 - uv.Y)) / img.Height;
        return (u0, vTop, u1, vBottom);
    }

    private static Vector2 Px(float x, float y, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }
}
