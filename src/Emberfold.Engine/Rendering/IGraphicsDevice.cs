using System.Numerics;

namespace Emberfold.Engine;

/// <summary>One vertex in window pixels (origin top-left, y down), texture coordinates 0..1 (origin top-left).</summary>
public struct Vertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    /// <summary>Straight (not premultiplied) tint; the backend premultiplies.</summary>
    public Color Color = color;
}

/// <summary>What a backend offers the render pass. Textures are premultiplied RGBA.</summary>
public interface IGraphicsDevice
{
    int PixelWidth { get; }
    int PixelHeight { get; }
    /// <summary>Fills the whole window (or the scissor area) with a colour.</summary>
    void Clear(Color color);
    /// <summary>Draws triangles (every three vertices one triangle) with a texture from the store.</summary>
    void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices);
    /// <summary>Draws triangles that cover what is under them completely (an opaque picture at full alpha): a device
    /// may skip blending for them. The result is the same as <see cref="DrawTriangles"/>.</summary>
    void DrawOpaqueTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => DrawTriangles(textureId, vertices);
    /// <summary>Limits drawing to a pixel rectangle (origin top-left); null lifts the limit.</summary>
    void SetScissor(RectF? pixels);
    /// <summary>The draws from here (the first of the frame) to <see cref="EndStillLayer"/> usually repeat frame after
    /// frame: a device may keep their picture and show it again while they stay the same. The result on screen is
    /// what drawing them gives.</summary>
    void BeginStillLayer() { }
    /// <summary>Ends the draws begun with <see cref="BeginStillLayer"/>.</summary>
    void EndStillLayer() { }
}
