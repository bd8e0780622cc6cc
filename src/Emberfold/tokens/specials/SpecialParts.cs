using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Building blocks shared by the specials' effect templates.</summary>
internal static class SpecialParts
{
    /// <summary>The sorting layer every blast effect draws on, above the tokens.</summary>
    public const string Layer = "Effects";

    /// <summary>A child picture on the effects layer.</summary>
    public static SpriteRenderer Picture(GameObject parent, string name, int order, float z)
    {
        var go = new GameObject(parent.World, name);
        go.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = Layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A child particle stream that trails behind a moving effect (left behind in the world).</summary>
    public static ParticleSystem Trail(GameObject parent, string name, int order, float rate, int max)
    {
        var p = ParticleEmitters.Stream(parent, name, Layer, order, rate, max);
        p.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-180, 180);
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.2f);
        return p;
    }

    /// <summary>The board's sprite of that name, looked up once per part (none without a board).</summary>
    public static void Use(SpriteRenderer r, string sprite)
    {
        if (r.Sprite is null && Board.boardOrNull is { } b) r.Sprite = b.getTokenSprite(sprite);
    }

    public static void Use(ParticleSystem p, string sprite)
    {
        if (p.Sprite is null && Board.boardOrNull is { } b) p.Sprite = b.getTokenSprite(sprite);
    }
}
