using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Emberfold.Engine;

/// <summary>Draws the engine's triangles with rlgl. Textures are uploaded from the store on first use
/// (and again when their version changes), with mipmaps where the picture asks for them; the store then lets go of
/// the CPU copy.</summary>
internal sealed unsafe class RaylibGraphics(TextureStore store) : IGraphicsDevice, IDisposable
{
    private readonly List<(Texture2D texture, int version)> uploaded = new();
    private uint batchTexture;

    /// <summary>GL draw calls this frame: rlgl merges triangles of one texture until the texture changes or the
    /// batch is flushed (a scissor change, a full buffer).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices sent this frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>Stopwatch ticks this frame's pass spent waiting on GL copying the kept picture to the window: the
    /// renderer's work, counted with the present rather than with the game's draw submission.</summary>
    public long CopyTicks { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        Vertices = 0;
        CopyTicks = 0;
        batchTexture = 0;
    }

    public int PixelWidth => Raylib.GetRenderWidth();
    public int PixelHeight => Raylib.GetRenderHeight();

    /// <summary>Keeps the frame's still layer (see <see cref="StillLayer"/>); off, the still layer is drawn as usual.
    /// Only for a window without multisampling: the kept picture has one sample a pixel.</summary>
    public bool KeepsStillLayer { get; set; }
    /// <summary>Frames with a still layer, and those that showed it again from the kept picture.</summary>
    public (int Frames, int Reused) StillLayerUse => (still.Frames, still.Reused);
    /// <summary>Draws from above the still layer that joined its kept picture in the last frame.</summary>
    public int JoinedStillLayer => still.Joined;
    /// <summary>Frames a draw above the still layer must stay the same and apart from what moves before it joins.</summary>
    internal int FramesBeforeJoining { get => still.FramesBeforeJoining; set => still.FramesBeforeJoining = value; }

    private readonly StillLayer still = new();

    public void BeginStillLayer()
    {
        if (KeepsStillLayer) still.Begin();
    }

    public void EndStillLayer() => still.EndBottom();

    /// <summary>The frame's draws are all in: a still layer written down is shown now, then what followed it.</summary>
    public void EndFrame() => still.End(this, PixelWidth, PixelHeight);

    public void Clear(Color color)
    {
        if (still.Recording) still.Clear(color);
        else ClearNow(color);
    }

    internal static void ClearNow(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Raylib.ClearBackground(new RlColor(r, g, b, a));
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        if (still.Recording) still.Add(textureId, store.Version(textureId), false, vertices);
        else Submit(textureId, vertices);
    }

    internal void Submit(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        uint tex = Resolve(textureId);
        if (Rlgl.CheckRenderBatchLimit(vertices.Length)) batchTexture = 0;
        if (tex != batchTexture) DrawCalls++;
        batchTexture = tex;
        Vertices += vertices.Length;
        // rlgl opens a new draw on a texture change without setting its mode, and switching a draw to
        // triangles resets its texture: set the texture, begin, then set it again.
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var c = v.Color;
            float a = Math.Clamp(c.A, 0f, 1f);
            // Premultiplied blending: the tint is premultiplied too.
            Rlgl.Color4ub(B(c.R * a), B(c.G * a), B(c.B * a), B(a));
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws with blending off: a full-screen background then costs its pixels once, not read and mixed.</summary>
    public void DrawOpaqueTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        if (still.Recording) still.Add(textureId, store.Version(textureId), true, vertices);
        else SubmitOpaque(textureId, vertices);
    }

    internal void SubmitOpaque(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        batchTexture = 0;
        Submit(textureId, vertices);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        batchTexture = 0;
    }

    /// <summary>Shows the kept picture by a framebuffer blit (a plain copy, no shading); off, or where GL has no
    /// blit, by drawing it as a full-screen quad. Both give the same pixels.</summary>
    public bool BlitsKeptPicture { get; set; }

    /// <summary>Puts a render texture of the window's size over the whole window (<paramref name="to"/> null) or over
    /// another such texture, pixel for pixel.</summary>
    internal void ShowKept(RenderTexture2D from, RenderTexture2D? to, int width, int height)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        if (BlitsKeptPicture)
        {
            DrawCalls++;
            FramebufferBlit.Copy(from.Id, to?.Id ?? 0, width, height);
            batchTexture = 0;
        }
        else if (to is { } target)
        {
            Raylib.BeginTextureMode(target);
            CopyToWindow(from.Texture.Id, width, height);
            Raylib.EndTextureMode();
        }
        else
        {
            CopyToWindow(from.Texture.Id, width, height);
        }
        CopyTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Copies a texture of the window's size over the whole window, pixel for pixel, unblended. The texture
    /// is a render target, whose rows GL keeps bottom first.</summary>
    private void CopyToWindow(uint texture, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawCalls++;
        Vertices += 6;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        batchTexture = 0;
    }

    private bool scissored;

    public void SetScissor(RectF? pixels)
    {
        if (still.Recording && !still.InBottom)
        {
            still.Scissor(pixels);
            return;
        }
        if (still.Recording && pixels is not null) still.Abandon(this);
        ScissorNow(pixels);
    }

    internal void ScissorNow(RectF? pixels)
    {
        // Lifting a limit that isn't there changes nothing: no flush (the pass lifts it at its end every frame).
        if (pixels is null && !scissored) return;
        scissored = pixels is not null;
        Rlgl.DrawRenderBatchActive();
        batchTexture = 0;
        if (pixels is { } r)
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        else
            Raylib.EndScissorMode();
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private uint Resolve(int id)
    {
        while (uploaded.Count <= id) uploaded.Add((default, 0));
        var (texture, version) = uploaded[id];
        int want = store.Version(id);
        if (version == want && texture.Id != 0) return texture.Id;
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        var image = store.Get(id);
        if (!image.HasPixels)
        {
            Log.Once("texture-no-pixels:" + id, LogLevel.Error, $"Texture {id} ({image.Width}×{image.Height}) has no pixels to upload; drawn white.");
            return Resolve(TextureStore.White);
        }
        texture = Upload(image);
        uploaded[id] = (texture, want);
        // The GPU has it now: the CPU copy goes (a page is tens of megabytes; nothing reads it back).
        store.ReleasePixels(id);
        return texture.Id;
    }

    private static Texture2D Upload(ImageData image)
    {
        fixed (byte* p = image.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            // Art is rasterised at the window's own scale, so plain bilinear is right; fonts are drawn far
            // below their raster size and need mipmaps to stay smooth.
            if (image.Mipmaps)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            }
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        still.Dispose();
        foreach (var (t, _) in uploaded)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        uploaded.Clear();
    }
}
