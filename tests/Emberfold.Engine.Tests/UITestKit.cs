using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>Records what the interface draws, in window pixels.</summary>
internal sealed class RecordingDevice(int width, int height) : IGraphicsDevice
{
    public List<(int texture, Vertex[] vertices)> Calls { get; } = new();
    public List<RectF?> Scissors { get; } = new();
    public int PixelWidth => width;
    public int PixelHeight => height;
    public void Clear(Color color) { }
    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Calls.Add((textureId, vertices.ToArray()));
    public void SetScissor(RectF? pixels) => Scissors.Add(pixels);

    public IEnumerable<Vertex> AllVertices => Calls.SelectMany(c => c.vertices);

    /// <summary>Bounding box of everything drawn (origin top-left, y down).</summary>
    public RectF Bounds()
    {
        var v = AllVertices.Select(x => x.Position).ToList();
        float x0 = v.Min(p => p.X), y0 = v.Min(p => p.Y);
        return new RectF(x0, y0, v.Max(p => p.X) - x0, v.Max(p => p.Y) - y0);
    }

    /// <summary>Total area of the drawn triangles, in square pixels.</summary>
    public float Area()
    {
        float sum = 0;
        foreach (var (_, vs) in Calls)
            for (int i = 0; i + 2 < vs.Length; i += 3)
            {
                Vector2 a = vs[i].Position, b = vs[i + 1].Position, c = vs[i + 2].Position;
                sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            }
        return sum;
    }
}

/// <summary>A headless world with one canvas and an event system, at a chosen window size. Every scripted
/// input goes through the helpers here.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly World.Scope scope;

    public UiFixture(int width = 1366, int height = 768)
    {
        World = new World(1);
        scope = World.MakeCurrent();
        World.Input.Source = Input;
        World.Screen.Resize(width, height);
        var es = new GameObject(World, "EventSystem");
        Events = es.AddComponent<EventSystem>();
        Canvas = AddCanvas("Canvas", 0);
    }

    public World World { get; }
    /// <summary>The pointer and keys the tests drive.</summary>
    public ScriptedInputSource Input { get; } = new();
    public EventSystem Events { get; }
    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var go = new GameObject(World, name, ui: true);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A child rectangle: anchors, pivot, position and size as a Unity-style rect transform.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.World, name, ui: true);
        go.SetParent(parent, false);
        var rt = go.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred image of a size at a position from the canvas centre.</summary>
    public Image Panel(GameObject parent, string name, float x, float y, float w, float h)
    {
        var rt = Rect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y), new(w, h));
        return rt.GameObject.AddComponent<Image>();
    }

    public RecordingDevice Draw()
    {
        var device = new RecordingDevice(World.Screen.Width, World.Screen.Height);
        new RenderPipeline().Render(World, device, new DrawContext(device, World.Rendering.Textures));
        return device;
    }

    /// <summary>Screen pixels (origin bottom-left) of a canvas point (units from the canvas centre, y up).</summary>
    public Vector2 ScreenOf(float x, float y)
    {
        float k = Canvas.ScaleFactor;
        return new Vector2(World.Screen.Width / 2f + x * k, World.Screen.Height / 2f + y * k);
    }

    public void Frame() => World.Step(1 / 60f);

    public void MoveTo(float x, float y)
    {
        Input.MoveTo(ScreenOf(x, y));
        Frame();
    }

    public void Down(float x, float y)
    {
        Input.MoveTo(ScreenOf(x, y));
        Input.Press(0);
        Frame();
    }

    public void Up(float x, float y)
    {
        Input.MoveTo(ScreenOf(x, y));
        Input.Release(0);
        Frame();
    }

    /// <summary>Characters typed before the next frame.</summary>
    public void Typed(string text) => Input.Type(text);
    public void HoldKey(Key key, bool held)
    {
        if (held) Input.KeyDown(key); else Input.KeyUp(key);
    }
    public void Wheel(float notches) => Input.Scroll(notches);

    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    public void Dispose()
    {
        World.Dispose();
        scope.Dispose();
    }
}

/// <summary>A font with fixed advances (pixel size 10, every glyph 10 px wide) over a blank texture.</summary>
internal static class FakeFont
{
    public static Font Make(World world, string name = "fake", int texture = -1, float advance = 10)
    {
        int tex = texture >= 0 ? texture : world.Rendering.Textures.Add(new ImageData(100, 100));
        var font = new Font(name, 10, 8, 2, 12, tex);
        for (int cp = 32; cp < 127; cp++) font.AddGlyph(cp, Glyph(cp == ' ' ? 0 : 8, advance));
        foreach (char c in "日本語のテキスト漢字、。「」ー") font.AddGlyph(c, Glyph(8, advance));
        return font;
    }

    private static Glyph Glyph(float width, float advance) => new(new RectF(0, 0, width, 10), 1, 8, advance);
}
