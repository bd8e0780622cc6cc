using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberfold.Engine;

/// <summary>
/// The bottom of the frame that usually repeats (the background and the board's cells): its draws are written down
/// instead of drawn. When they are the same as the frame before's, bit for bit (same textures at the same versions,
/// same vertices and colours), the picture they made is shown again from a texture of the window's size with one
/// unblended copy; the first repeat draws them into that texture. When they changed they are drawn as usual, so a
/// layer that moves every frame costs what it always did. The texture is drawn with the same blending in the same
/// order as the window would be, and copied pixel for pixel (by a framebuffer blit where GL has one), so the window
/// shows what drawing gives.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private enum Kind : byte { Clear, Blended, Opaque }

    private readonly record struct Entry(Kind Kind, int Texture, int Version, int Start, int Count, Color Color);

    private List<Entry> entries = new(), previous = new();
    private Vertex[] vertices = new Vertex[1024], previousVertices = new Vertex[1024];
    private int vertexCount, previousVertexCount;
    private RenderTexture2D target;
    private bool targetHolds; // the texture holds the picture of `previous`

    public bool Recording { get; private set; }
    /// <summary>Frames that had a still layer, and those of them shown again from the kept picture.</summary>
    public int Frames { get; private set; }
    public int Reused { get; private set; }

    public void Begin()
    {
        Recording = true;
        entries.Clear();
        vertexCount = 0;
    }

    public void Clear(Color color) => entries.Add(new Entry(Kind.Clear, 0, 0, 0, 0, color));

    public void Add(int texture, int version, bool opaque, ReadOnlySpan<Vertex> v)
    {
        if (vertexCount + v.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + v.Length));
        v.CopyTo(vertices.AsSpan(vertexCount));
        entries.Add(new Entry(opaque ? Kind.Opaque : Kind.Blended, texture, version, vertexCount, v.Length, default));
        vertexCount += v.Length;
    }

    /// <summary>Shows the layer: again from the kept picture, drawn into it on its first repeat, or drawn as usual.</summary>
    public void End(RaylibGraphics device, int width, int height)
    {
        Recording = false;
        Frames++;
        bool same = SameAsBefore() && entries.Count > 0 && entries[0].Kind == Kind.Clear;
        if (same && targetHolds && target.Texture.Width == width && target.Texture.Height == height)
        {
            Reused++;
        }
        else if (same)
        {
            if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height) MakeTarget(width, height);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(target);
            Replay(device);
            Raylib.EndTextureMode();
            targetHolds = true;
        }
        else
        {
            Replay(device);
            targetHolds = false;
        }
        if (targetHolds) device.ShowKept(target, width, height);
        (entries, previous) = (previous, entries);
        (vertices, previousVertices) = (previousVertices, vertices);
        (vertexCount, previousVertexCount) = (previousVertexCount, vertexCount);
    }

    /// <summary>Something the layer cannot keep (a scissor) came up: what was written down is drawn now, and
    /// nothing is kept from this frame.</summary>
    public void Abandon(RaylibGraphics device)
    {
        Recording = false;
        Replay(device);
        targetHolds = false;
        previous.Clear();
        previousVertexCount = 0;
    }

    private void Replay(RaylibGraphics device)
    {
        foreach (var e in entries)
        {
            if (e.Kind == Kind.Clear) RaylibGraphics.ClearNow(e.Color);
            else if (e.Kind == Kind.Opaque) device.SubmitOpaque(e.Texture, vertices.AsSpan(e.Start, e.Count));
            else device.Submit(e.Texture, vertices.AsSpan(e.Start, e.Count));
        }
    }

    private bool SameAsBefore()
    {
        if (entries.Count != previous.Count || vertexCount != previousVertexCount) return false;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i] != previous[i]) return false;
        return MemoryMarshal.AsBytes(vertices.AsSpan(0, vertexCount))
            .SequenceEqual(MemoryMarshal.AsBytes(previousVertices.AsSpan(0, previousVertexCount)));
    }

    private void MakeTarget(int width, int height)
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        targetHolds = false;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
