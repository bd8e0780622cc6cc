using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>A graphics device that draws nothing and counts what the draw pass hands it, so a benchmark measures the
/// pass itself and can return something it computed.</summary>
internal sealed class CountingDevice : IGraphicsDevice
{
    public int Vertices { get; private set; }
    public int Triangles => Vertices / 3;
    public int PixelWidth => 1366;
    public int PixelHeight => 768;
    public void Clear(Color color) => Vertices = 0;
    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Vertices += vertices.Length;
    public void SetScissor(RectF? pixels) { }
}
