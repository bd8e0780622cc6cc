namespace Emberfold.Engine;

/// <summary>Sorting layers by name, drawn in registration order ("Default" is always first).</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = ["Default"];
    private static readonly object Gate = new();

    public static void Define(params string[] names)
    {
        lock (Gate)
            foreach (var n in names)
                if (!Names.Contains(n)) Names.Add(n);
    }

    /// <summary>Index of a layer; unknown names sort with "Default".</summary>
    public static int IndexOf(string name)
    {
        lock (Gate)
        {
            int i = Names.IndexOf(name);
            return i < 0 ? 0 : i;
        }
    }
}

/// <summary>Anything a camera draws in the world: sprite renderers, particles, world texts.</summary>
public abstract class Renderer : Component
{
    private string sortingLayer = "Default";

    public string SortingLayerName
    {
        get => sortingLayer;
        set { sortingLayer = value; SortingLayerIndex = SortingLayers.IndexOf(value); }
    }

    public int SortingLayerIndex { get; private set; }
    public int SortingOrder { get; set; }
    internal long RegistrationOrder;
    /// <summary>True while the world's registry holds this renderer.</summary>
    internal bool InRegistry;

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);

    /// <summary>Draws through the context, whose view maps world units to pixels.</summary>
    public abstract void Draw(DrawContext context);
}

/// <summary>An interface canvas: drawn after its camera's world renderers, or over everything when it has none.</summary>
public interface ICanvasRenderer
{
    Camera? RenderCamera { get; }
    int SortOrder { get; }
    bool IsActiveAndEnabled { get; }
    void DrawCanvas(DrawContext context);
}

/// <summary>The world's list of things to draw.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ICanvasRenderer> canvases = new();
    private long order;
    /// <summary>Changes whenever a renderer comes or goes.</summary>
    internal int RendererVersion { get; private set; }

    public TextureStore Textures { get; } = new();
    public SpriteAtlas Sprites { get; } = new();
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ICanvasRenderer> Canvases => canvases;

    internal void Add(Renderer r)
    {
        r.RegistrationOrder = order++;
        r.InRegistry = true;
        renderers.Add(r);
        RendererVersion++;
    }

    internal void Remove(Renderer r)
    {
        int at = renderers.IndexOfReference(r);
        if (at < 0) return;
        renderers.RemoveAt(at);
        r.InRegistry = renderers.IndexOfReference(r, at) >= 0;
        RendererVersion++;
    }
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    public void Add(ICanvasRenderer c) { if (!canvases.Contains(c)) canvases.Add(c); }
    public void Remove(ICanvasRenderer c) => canvases.Remove(c);
}
