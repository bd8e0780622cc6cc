using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The flame a bomb throws at one target of its cross (pooled "BombParticle"): a fireball with a trail of
/// embers that waits its delay, flies to the target in 0.5 s and bursts there. The target burns (a plain
/// untrapped token), has its obstacle hit, or is killed; a target that left the board meanwhile is not
/// touched. The flame goes back to the pool once its embers have died out.
/// </summary>
public sealed class BombParticle : Component
{
    public const string Template = "BombParticle";
    public const string FireballSprite = "bomb_flame";
    public const string SfxBurn = "sfx_fireburn";
    public const float FlightSeconds = 0.5f;
    /// <summary>The flame burst left where it lands is returned this long after it is taken.</summary>
    public const float BurstSeconds = 3f;
    public const int SortingOrder = 104;

    public Token? Token;
    public ParticleSystem ParticleSystem = null!;
    public SpriteRenderer Fireball = null!;
    public bool Dead;

    private ObjectRef<Token> target;
    private Action explode = null!;

    protected override void Awake()
    {
        explode = Explode;
        ParticleSystem = GameObject.GetComponentInChildren<ParticleSystem>(true)!;
    }

    /// <summary>Takes a flame from the pool at a world position and sends it to its target.</summary>
    public static BombParticle? Launch(World world, Vector3 origin, Token target, float delay)
    {
        var pools = world.Pools;
        if (!pools.Has(Board.PoolName, Template)) return null;
        var go = pools.Take(Board.PoolName, Template);
        go.Transform.Position = origin with { Z = origin.Z - 15 };
        var flame = go.GetComponent<BombParticle>();
        flame?.Play(target, delay);
        return flame;
    }

    /// <summary>Sends the flame to <paramref name="_token"/>'s position after <paramref name="Delay"/> seconds.</summary>
    public void Play(Token _token, float Delay)
    {
        Dead = false;
        Token = _token;
        target = _token.Ref();
        SpecialParts.Use(Fireball, FireballSprite);
        SpecialParts.Use(ParticleSystem, SpecialFlash.EmberSprite);
        var origin = Transform.Position;
        var to = _token.CachedTransform.Position;
        var d = new Vector2(to.X - origin.X, to.Y - origin.Y);
        // The fireball's picture points right; its tail streams behind it.
        Fireball.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
        Fireball.GameObject.SetActive(true);
        Fireball.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Fireball.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1), FlightSeconds).SetDelay(Delay).SetEase(Ease.InQuad);
        ParticleSystem.Clear();
        ParticleSystem.Play();
        Transform.TweenMove(to with { Z = origin.Z }, FlightSeconds).SetDelay(Delay).SetEase(Ease.InSine).OnComplete(explode);
    }

    /// <summary>The flame reaches its target: a burst, and the target's hit when it is still the one aimed at.</summary>
    public void Explode()
    {
        var world = World;
        var burst = SpecialFlash.Spawn(world, SpecialFlash.FlameTemplate, Transform.Position);
        if (burst is not null) world.Pools.Return(burst.GameObject, BurstSeconds);
        Dead = true;
        Fireball.GameObject.SetActive(false);
        ParticleSystem.Stop();
        Board.boardOrNull?.Links.Play(SfxBurn);

        var aimed = target;
        target = default;
        Token = null;
        if (!aimed.TryGet(out var t)) return;
        t.Blocked = false;
        if (t.Info.TipoToken == TipoToken.Token && t.PresoPattern == TabObstacle.None)
        {
            t.Burn();
            return;
        }
        if (t.Anexasdoem is { } cell && !BoardTab.QuebraSeTiverAlgo(cell, 0)) t.Mata(1, true);
    }

    protected override void Update()
    {
        if (Dead && !ParticleSystem.IsAlive) World.Pools.Return(GameObject);
    }

    protected override void OnReturnedToPool()
    {
        Dead = false;
        Token = null;
        target = default;
        ParticleSystem.Stop(true);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var flame = go.AddComponent<BombParticle>();
        flame.Fireball = SpecialParts.Picture(go, "Fireball", SortingOrder + 1, -0.5f);
        var p = SpecialParts.Trail(go, "Embers", SortingOrder, 70, 48);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 9;
        p.StartSpeed = new ParticleRange(10, 45);
        p.StartSize = new ParticleRange(10, 22);
        p.StartLifetime = new ParticleRange(0.2f, 0.4f);
        p.StartColor = new ParticleColorRange(new Color(1f, 0.92f, 0.55f), new Color(1f, 0.42f, 0.12f));
        p.GravityModifier = -8;
        flame.ParticleSystem = p;
        return go;
    }
}
