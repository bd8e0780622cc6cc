using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The spark a bottle sends to one of its targets (pooled "ExplodePowerUp1Trail"): it leaps up and over in a
/// short curve and lands on the target's cell in 0.4 s, trailing glitter. On landing a flash, and the
/// target's delayed hit (its obstacle, or its death) when it is still the token the bottle aimed at.
/// </summary>
public sealed class ExplodePowerUp01Trail : Component
{
    public const string Template = "ExplodePowerUp1Trail";
    public const string SparkSprite = "bottle_spark";
    public const float FlightSeconds = 0.4f;
    /// <summary>The curve bends through this offset from the start.</summary>
    public static readonly Vector3 Bend = new(-5, 20, 0);
    /// <summary>The target's hit comes this long after the spark lands, and the token then shrinks away.</summary>
    public const float HitDelay = 0.6f;
    public const float HitSpeed = 2f;
    public const int SortingOrder = 106;

    public Token? TokenDestino;
    public SpriteRenderer Spark = null!;
    public ParticleSystem Glitter = null!;

    private ObjectRef<Token> target;
    private Action arrive = null!;
    private readonly Vector3[] path = new Vector3[2];

    protected override void Awake() => arrive = KillToken;

    /// <summary>Takes a trail from the pool at <paramref name="Origem"/> and sends it to <paramref name="Destino"/>.</summary>
    public static ExplodePowerUp01Trail? Spawn(Token Origem, Token Destino)
    {
        var pools = Origem.World.Pools;
        if (!pools.Has(Board.PoolName, Template)) return null;
        var go = pools.Take(Board.PoolName, Template);
        var origin = Origem.CachedTransform.Position;
        go.Transform.Position = origin with { Z = origin.Z - 15 };
        var trail = go.GetComponent<ExplodePowerUp01Trail>();
        trail?.Kill(Destino);
        return trail;
    }

    /// <summary>Reserves the target and sends the spark along its curve to the target's cell.</summary>
    public void Kill(Token destino)
    {
        TokenDestino = destino;
        target = destino.Ref();
        destino.Blocked = true;
        SpecialParts.Use(Spark, SparkSprite);
        SpecialParts.Use(Glitter, SparkSprite);
        Spark.GameObject.SetActive(true);
        Glitter.Clear();
        Glitter.Play();
        var start = Transform.Position;
        var end = destino.Anexasdoem is { } cell ? cell.Transform.Position : destino.CachedTransform.Position;
        path[0] = start + Bend;
        path[1] = end with { Z = start.Z };
        Transform.TweenPath(path, FlightSeconds).SetEase(Ease.InSine).OnComplete(arrive);
        Spark.Transform.TweenLocalRotate(360f, FlightSeconds, RotateMode.FastBeyond360).SetRelative();
    }

    /// <summary>The spark lands: a flash, the target's hit, and the trail goes back to the pool.</summary>
    public void KillToken()
    {
        var world = World;
        var aimed = target;
        target = default;
        TokenDestino = null;
        var at = aimed.TryGet(out var t) ? t.CachedTransform.Position : Transform.Position;
        SpecialFlash.Spawn(world, SpecialFlash.BottleTemplate, at);
        if (t is not null && t.GameObject.ActiveInHierarchy) t.KillTokenAfter(HitDelay, HitSpeed);
        world.Pools.Return(GameObject);
    }

    protected override void OnReturnedToPool()
    {
        TokenDestino = null;
        target = default;
        Glitter.Stop(true);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var trail = go.AddComponent<ExplodePowerUp01Trail>();
        trail.Spark = SpecialParts.Picture(go, "Spark", SortingOrder + 1, -0.5f);
        var p = SpecialParts.Trail(go, "Glitter", SortingOrder, 90, 40);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 6;
        p.StartSpeed = new ParticleRange(5, 30);
        p.StartSize = new ParticleRange(6, 14);
        p.StartLifetime = new ParticleRange(0.2f, 0.35f);
        p.StartColor = new ParticleColorRange(new Color(0.85f, 1f, 0.96f), new Color(0.4f, 0.92f, 0.85f));
        trail.Glitter = p;
        return go;
    }
}
