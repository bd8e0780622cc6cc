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
///
/// The draws after the layer are written down too, until the frame ends. One that was drawn the same in the frame
/// before, and touches no pixel of the draws between the layer and itself (the panels of an interface beside a
/// board whose tokens move), joins the kept picture: drawing it earlier cannot change a pixel, since nothing it
/// covers is drawn in between. A draw joins once it has stayed so for a while, so one that comes and goes beside
/// moving things does not make the picture be drawn again and again. The rest is drawn after the picture, in order.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private enum Kind : byte { Clear, Blended, Opaque, Scissor }
    private enum Part : byte { None, Bottom, Above }

    private readonly record struct Entry(Kind Kind, int Texture, int Version, int Start, int Count, Color Color);
    private readonly record struct Later(Kind Kind, int Texture, int Version, int Start, int Count, Color Color,
        RectF? Scissor, int Hash, Cover.Box Box);

    /// <summary>Frames a draw above the layer must stay the same and apart before it joins the kept picture.</summary>
    public int FramesBeforeJoining { get; set; } = 30;

    private List<Entry> entries = new(), previous = new();
    private Vertex[] vertices = new Vertex[1024], previousVertices = new Vertex[1024];
    private int vertexCount, previousVertexCount;
    private readonly List<Later> later = new();
    private Vertex[] laterVertices = new Vertex[1024];
    private int laterCount;
    private bool[] joined = [];
    private Dictionary<int, int> streaks = new(), nextStreaks = new();
    private readonly Cover cover = new();
    // The layer's own picture, and the layer with the draws that joined it; each holds the picture of `previous`.
    private RenderTexture2D bottom, full;
    private bool bottomHolds, fullHolds;
    // Entries and vertices of the layer itself; those after them joined it from above.
    private int bottomEntries, bottomVertices, previousBottomEntries, previousBottomVertices;
    private Part part;

    public bool Recording => part != Part.None;
    /// <summary>Writing down the layer itself (not yet what follows it).</summary>
    public bool InBottom => part == Part.Bottom;
    /// <summary>Frames that had a still layer, and those of them shown again from the kept picture.</summary>
    public int Frames { get; private set; }
    public int Reused { get; private set; }
    /// <summary>Draws from above the layer that joined the kept picture in the last frame.</summary>
    public int Joined { get; private set; }

    public void Begin()
    {
        part = Part.Bottom;
        bottomEntries = bottomVertices = 0;
        entries.Clear();
        vertexCount = 0;
        later.Clear();
        laterCount = 0;
    }

    /// <summary>The layer ends; what follows is written down to the end of the frame.</summary>
    public void EndBottom()
    {
        if (part != Part.Bottom) return;
        part = Part.Above;
        bottomEntries = entries.Count;
        bottomVertices = vertexCount;
    }

    public void Clear(Color color)
    {
        if (part == Part.Bottom) entries.Add(new Entry(Kind.Clear, 0, 0, 0, 0, color));
        else later.Add(new Later(Kind.Clear, 0, 0, 0, 0, color, null, 0, default));
    }

    public void Add(int texture, int version, bool opaque, ReadOnlySpan<Vertex> v)
    {
        var kind = opaque ? Kind.Opaque : Kind.Blended;
        if (part == Part.Bottom)
        {
            int start = Append(ref vertices, ref vertexCount, v);
            entries.Add(new Entry(kind, texture, version, start, v.Length, default));
            return;
        }
        int at = Append(ref laterVertices, ref laterCount, v);
        var hash = new HashCode();
        hash.Add(kind);
        hash.Add(texture);
        hash.Add(version);
        hash.AddBytes(MemoryMarshal.AsBytes(v));
        later.Add(new Later(kind, texture, version, at, v.Length, default, null, hash.ToHashCode(), Cover.Box.Around(v)));
    }

    /// <summary>A scissor above the layer: kept in its place among the draws that follow it.</summary>
    public void Scissor(RectF? pixels) => later.Add(new Later(Kind.Scissor, 0, 0, 0, 0, default, pixels, 0, default));

    private static int Append(ref Vertex[] buffer, ref int count, ReadOnlySpan<Vertex> v)
    {
        if (count + v.Length > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, count + v.Length));
        v.CopyTo(buffer.AsSpan(count));
        count += v.Length;
        return count - v.Length;
    }

    /// <summary>The frame's draws are all in: shows the layer (again from the kept picture, drawn into it on its
    /// first repeat, or drawn as usual), then draws what did not join it.</summary>
    public void End(RaylibGraphics device, int width, int height)
    {
        if (part == Part.None) return;
        EndBottom();
        part = Part.None;
        Frames++;
        Join();
        ShowBottom(device, width, height);
        DrawLater(device);
    }

    /// <summary>Chooses the draws above the layer that join it: drawn the same for a while, and touching nothing drawn
    /// between the layer and them. Joined draws are added to the layer in their order.</summary>
    private void Join()
    {
        if (joined.Length < later.Count) joined = new bool[Math.Max(later.Count, joined.Length * 2)];
        cover.Reset();
        bool scissored = false;
        Joined = 0;
        for (int i = 0; i < later.Count; i++)
        {
            var e = later[i];
            joined[i] = false;
            if (e.Kind == Kind.Scissor) { scissored = e.Scissor is not null; continue; }
            if (e.Kind == Kind.Clear) { cover.MarkAll(); continue; }
            // A draw not seen the frame before cannot join yet: it is not tested (moving things and effects are most
            // of the draws of a busy frame), only counted.
            bool seen = streaks.TryGetValue(e.Hash, out int streak);
            streak++;
            bool apart = !scissored && (!seen || !cover.Touches(e.Box));
            nextStreaks[e.Hash] = apart ? streak : 0;
            if (seen && apart && streak > FramesBeforeJoining)
            {
                joined[i] = true;
                Joined++;
                int start = Append(ref vertices, ref vertexCount, laterVertices.AsSpan(e.Start, e.Count));
                entries.Add(new Entry(e.Kind, e.Texture, e.Version, start, e.Count, default));
            }
            else cover.Mark(e.Box);
        }
        (streaks, nextStreaks) = (nextStreaks, streaks);
        nextStreaks.Clear();
    }

    private void ShowBottom(RaylibGraphics device, int width, int height)
    {
        bool bottomSame = entries.Count > 0 && entries[0].Kind == Kind.Clear
            && Same((0, bottomEntries), (0, bottomVertices), (0, previousBottomEntries), (0, previousBottomVertices));
        bool aboveSame = bottomSame && Same((bottomEntries, entries.Count), (bottomVertices, vertexCount),
            (previousBottomEntries, previous.Count), (previousBottomVertices, previousVertexCount));
        bool above = entries.Count > bottomEntries;
        if (!bottomSame)
        {
            Replay(device, 0, entries.Count);
            bottomHolds = fullHolds = false;
        }
        else
        {
            bool drew = false;
            if (!bottomHolds || !Fits(bottom, width, height))
            {
                // The first repeat: the layer is drawn into its picture.
                Make(ref bottom, width, height);
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginTextureMode(bottom);
                Replay(device, 0, bottomEntries);
                Raylib.EndTextureMode();
                bottomHolds = true;
                fullHolds = false;
                drew = true;
            }
            if (!above)
            {
                device.ShowKept(bottom, null, width, height);
                fullHolds = false;
            }
            else if (aboveSame)
            {
                if (!fullHolds || !Fits(full, width, height))
                {
                    // What joined it stayed the same: the layer's picture with them on it is kept too.
                    Make(ref full, width, height);
                    device.ShowKept(bottom, full, width, height);
                    Raylib.BeginTextureMode(full);
                    Replay(device, bottomEntries, entries.Count);
                    Raylib.EndTextureMode();
                    fullHolds = true;
                    drew = true;
                }
                device.ShowKept(full, null, width, height);
            }
            else
            {
                // What joined changed: the layer's own picture, and those draws on it as usual.
                device.ShowKept(bottom, null, width, height);
                Replay(device, bottomEntries, entries.Count);
                fullHolds = false;
                drew = true;
            }
            if (!drew) Reused++;
        }
        (entries, previous) = (previous, entries);
        (vertices, previousVertices) = (previousVertices, vertices);
        (vertexCount, previousVertexCount) = (previousVertexCount, vertexCount);
        (previousBottomEntries, previousBottomVertices) = (bottomEntries, bottomVertices);
    }

    private void DrawLater(RaylibGraphics device)
    {
        for (int i = 0; i < later.Count; i++)
        {
            if (joined[i]) continue;
            var e = later[i];
            if (e.Kind == Kind.Scissor) device.ScissorNow(e.Scissor);
            else if (e.Kind == Kind.Clear) RaylibGraphics.ClearNow(e.Color);
            else if (e.Kind == Kind.Opaque) device.SubmitOpaque(e.Texture, laterVertices.AsSpan(e.Start, e.Count));
            else device.Submit(e.Texture, laterVertices.AsSpan(e.Start, e.Count));
        }
        later.Clear();
        laterCount = 0;
    }

    /// <summary>Something the layer cannot keep (a scissor) came up in it: what was written down is drawn now, nothing
    /// is kept from this frame, and the rest of the frame is drawn as usual.</summary>
    public void Abandon(RaylibGraphics device)
    {
        part = Part.None;
        Replay(device, 0, entries.Count);
        bottomHolds = fullHolds = false;
        previous.Clear();
        previousVertexCount = previousBottomEntries = previousBottomVertices = 0;
    }

    private void Replay(RaylibGraphics device, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var e = entries[i];
            if (e.Kind == Kind.Clear) RaylibGraphics.ClearNow(e.Color);
            else if (e.Kind == Kind.Opaque) device.SubmitOpaque(e.Texture, vertices.AsSpan(e.Start, e.Count));
            else device.Submit(e.Texture, vertices.AsSpan(e.Start, e.Count));
        }
    }

    /// <summary>Whether this frame's entries [from, to) with vertices [vfrom, vto) are bit for bit the previous frame's
    /// entries [pfrom, pto) with vertices [pvfrom, pvto).</summary>
    private bool Same((int From, int To) run, (int From, int To) verts, (int From, int To) previousRun, (int From, int To) previousVerts)
    {
        if (run.To - run.From != previousRun.To - previousRun.From || verts.To - verts.From != previousVerts.To - previousVerts.From)
            return false;
        for (int i = 0; i < run.To - run.From; i++)
        {
            var a = entries[run.From + i];
            var b = previous[previousRun.From + i];
            // Where the vertices start is compared through the vertices themselves.
            if (a with { Start = a.Start - verts.From } != b with { Start = b.Start - previousVerts.From }) return false;
        }
        return MemoryMarshal.AsBytes(vertices.AsSpan(verts.From, verts.To - verts.From))
            .SequenceEqual(MemoryMarshal.AsBytes(previousVertices.AsSpan(previousVerts.From, previousVerts.To - previousVerts.From)));
    }

    private static bool Fits(RenderTexture2D t, int width, int height) =>
        t.Id != 0 && t.Texture.Width == width && t.Texture.Height == height;

    private static void Make(ref RenderTexture2D t, int width, int height)
    {
        if (Fits(t, width, height)) return;
        if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        t = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (bottom.Id != 0) Raylib.UnloadRenderTexture(bottom);
        if (full.Id != 0) Raylib.UnloadRenderTexture(full);
        bottom = full = default;
    }
}
