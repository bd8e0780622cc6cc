using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Makes a spider hanging from a point on its thread: the thread, the spider's picture (whose own
/// short silk ties on at its top), a hit box for the pointer, and the fire and smoke it burns with.</summary>
public static class SpiderBuilder
{
    public const string SortingLayer = "UIWorld";
    /// <summary>From the top of the spider picture (where its silk is tied) to the picture's centre.</summary>
    public const float PictureHalfHeight = 75f;
    /// <summary>From the picture's centre down to the middle of the spider's body.</summary>
    public const float BodyBelowCentre = 29f;
    public const float ThreadSpriteHeight = 100f;

    /// <summary>A spider of that number hanging <paramref name="threadLength"/> below <paramref name="tie"/>,
    /// drawn on <paramref name="objectLayer"/> (the camera that shows it).</summary>
    public static Spider Build(World world, Transform? parent, int number, Vector3 tie, float threadLength, int objectLayer)
    {
        var go = new GameObject(world, "Spider" + number) { Layer = objectLayer };
        if (parent is not null) go.SetParent(parent, false);
        go.Transform.LocalPosition = tie;
        var spider = go.AddComponent<Spider>();
        spider.AranhaNumero = number;

        var body = Child(go, "Body", Vector3.Zero);
        spider.Body = body.Transform;
        if (threadLength > 0)
        {
            spider.Thread = Picture(body, "Thread", "spider_thread", new Vector3(0, -threadLength / 2, 0), 1);
            spider.Thread.Transform.LocalScale = new Vector3(1, threadLength / ThreadSpriteHeight, 1);
        }
        var centre = new Vector3(0, -threadLength - PictureHalfHeight, 0);
        spider.Sprite = Picture(body, "Picture", "spider", centre, 2);
        var hit = spider.Sprite.GameObject.AddComponent<BoxCollider2D>();
        hit.IsTrigger = true;
        hit.Size = new Vector2(80, 110);

        var flames = centre + new Vector3(0, -BodyBelowCentre, 0);
        spider.Fire = Burning(body, "Fire", "spider_flame", flames, 4, rising: 120, new Color(1f, 0.75f, 0.35f), 50);
        spider.Smoke = Burning(body, "Smoke", "smoke_puff", flames + new Vector3(0, 20, 0), 3, rising: 50,
            new Color(0.55f, 0.5f, 0.62f, 0.8f), 12);
        return spider;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(parent.World, name) { Layer = parent.Layer };
        go.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    private static SpriteRenderer Picture(GameObject parent, string name, string sprite, Vector3 at, int order)
    {
        var r = Child(parent, name, at).AddComponent<SpriteRenderer>();
        r.Sprite = parent.World.Rendering.Sprites.TryGet(sprite, out var s) ? s : Board.boardOrNull?.getTokenSprite(sprite);
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Flames licking up, or smoke curling away: looping particles, hidden until the spider burns.</summary>
    private static GameObject Burning(GameObject parent, string name, string sprite, Vector3 at, int order, float rising,
        Color colour, int rate)
    {
        var go = Child(parent, name, at);
        var p = go.AddComponent<ParticleSystem>();
        p.Sprite = parent.World.Rendering.Sprites.TryGet(sprite, out var s) ? s : null;
        p.SortingLayerName = SortingLayer;
        p.SortingOrder = order;
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = rate;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 22;
        p.StartLifetime = new ParticleRange(0.5f, 1.1f);
        p.StartSpeed = new ParticleRange(5, 20);
        p.StartSize = new ParticleRange(22, 44);
        p.StartRotation = new ParticleRange(-20, 20);
        p.RotationSpeed = new ParticleRange(-60, 60);
        p.StartColor = colour;
        p.GravityModifier = -rising / 9.81f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.ColorOverLifetime = ParticleGradient.Through(colour, colour, 0.5f, colour.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(0.7f, 1.3f);
        p.MaxParticles = 64;
        go.SetActive(false);
        return go;
    }
}
