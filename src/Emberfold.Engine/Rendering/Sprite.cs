using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A named picture in a texture. Size is in world/reference units (the SVG's own size); Source is the
/// pixel rectangle in the texture (origin top-left). Border is the 9-slice margin in units
/// (left, bottom, right, top); zero when the sprite does not slice.
/// </summary>
public sealed class Sprite(string name, int textureId, RectF source, Vector2 size)
{
    public string Name { get; } = name;
    public int TextureId { get; } = textureId;
    public RectF Source { get; } = source;
    public Vector2 Size { get; } = size;
    /// <summary>Fraction of the size where the sprite's origin sits (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public Vector4 Border { get; init; }
    /// <summary>Every pixel is fully covered (a background): drawn at full alpha it needs no blending.</summary>
    public bool Opaque { get; init; }
    public bool HasBorder => Border != Vector4.Zero;
    public float PixelsPerUnit => Size.X > 0 ? Source.Width / Size.X : 1f;
}

/// <summary>Sprites by name. A missing name logs "Sprite " + name + " not found!" once and gives null.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public int Count => sprites.Count;
    public IEnumerable<string> Names => sprites.Keys;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;
    public bool Contains(string name) => sprites.ContainsKey(name);
    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    public Sprite? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        Log.Once("sprite:" + name, LogLevel.Warning, "Sprite " + name + " not found!");
        return null;
    }
}
