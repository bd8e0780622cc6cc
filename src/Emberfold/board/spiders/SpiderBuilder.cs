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

    /// <summary>Where the level's spiders hang in the interface camera's world, by number: tied to the top edge
    /// between the objective panel and the moves panel, the first over the middle, the others beside the board.</summary>
    public static readonly (Vector3 tie, float thread)[] LevelPlaces =
        [(new Vector3(0, 384, 0), 0), (new Vector3(-270, 384, 0), 26), (new Vector3(270, 384, 0), 12)];
    /// <summary>The level's spiders are drawn a little smaller than the art, to keep the board's top row clear.</summary>
    public const float LevelScale = 0.8f;

    /// <summary>Hangs the level's three spiders (each shows itself only when the level has that many).</summary>
    public static void HangLevelSpiders(World world, int objectLayer)
    {
        for (int i = 0; i < LevelPlaces.Length; i++)
            Build(world, null, i + 1, LevelPlaces[i].tie, LevelPlaces[i].thread, objectLayer).Transform.LocalScale =
                new Vector3(LevelScale, LevelScale, 1);
    }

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
        spider.Fire = Burning(body, "Fire", "spider_flame", flames, 4, new Flames(
            Rate: 55, Radius: 20, Life: (0.35f, 0.75f), Size: (16, 30), Grow: (1f, 0.15f), Rising: 320,
            Start: new Color(1f, 0.95f, 0.6f), Middle: new Color(1f, 0.55f, 0.2f, 0.9f), End: new Color(0.9f, 0.2f, 0.1f, 0)));
        spider.Smoke = Burning(body, "Smoke", "smoke_puff", flames + new Vector3(0, 30, 0), 3, new Flames(
            Rate: 12, Radius: 16, Life: (1.1f, 1.8f), Size: (24, 36), Grow: (0.8f, 2.2f), Rising: 90,
            Start: new Color(0.5f, 0.45f, 0.58f, 0.75f), Middle: new Color(0.4f, 0.36f, 0.48f, 0.5f), End: new Color(0.3f, 0.26f, 0.36f, 0)));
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

    /// <summary>How a burning part's particles look: flames taper and redden as they rise, smoke swells and thins.</summary>
    private readonly record struct Flames(int Rate, float Radius, (float min, float max) Life, (float min, float max) Size,
        (float start, float end) Grow, float Rising, Color Start, Color Middle, Color End);

    /// <summary>Flames licking up, or smoke curling away: looping particles, hidden until the spider burns.</summary>
    private static GameObject Burning(GameObject parent, string name, string sprite, Vector3 at, int order, Flames look)
    {
        var go = Child(parent, name, at);
        var p = go.AddComponent<ParticleSystem>();
        p.Sprite = parent.World.Rendering.Sprites.TryGet(sprite, out var s) ? s : null;
        p.SortingLayerName = SortingLayer;
        p.SortingOrder = order;
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = look.Rate;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = look.Radius;
        p.StartLifetime = new ParticleRange(look.Life.min, look.Life.max);
        p.StartSpeed = new ParticleRange(5, 30);
        p.StartSize = new ParticleRange(look.Size.min, look.Size.max);
        p.StartRotation = new ParticleRange(-15, 15);
        p.RotationSpeed = new ParticleRange(-40, 40);
        p.StartColor = look.Start;
        p.GravityModifier = -look.Rising / 9.81f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.ColorOverLifetime = ParticleGradient.Through(look.Start, look.Middle, 0.45f, look.End);
        p.SizeOverLifetime = new ParticleSizeOverLifetime(look.Grow.start, look.Grow.end);
        p.MaxParticles = 80;
        go.SetActive(false);
        return go;
    }
}
