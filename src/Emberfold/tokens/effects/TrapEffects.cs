using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The pooled look-only objects of traps and collectables in the pool "BoardItems": a web tearing into
/// strands, ice bursting into glinting shards, the key flying to its lock, an item flying to the objective
/// panel, and the web a spider throws.
/// </summary>
public static class TrapEffects
{
    public const string WebBreak = "web_break";
    public const string IceBreak = "ice_break";
    public const string KeyFound = "KeyFound";
    public const string CrystalFound = "CrystalFound";
    public const string Teia = "Teia";
    public const int EffectOrder = 12;

    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, WebBreak, BuildWebBreak);
        world.Pools.Register(Board.PoolName, IceBreak, BuildIceBreak);
        world.Pools.Register(Board.PoolName, KeyFound, FlyingPicture.BuildKey);
        world.Pools.Register(Board.PoolName, CrystalFound, FlyingPicture.BuildItem);
        world.Pools.Register(Board.PoolName, Teia, BuildTeia);
    }

    /// <summary>Starts a burst effect at a board position (nothing when the pool has no such template).</summary>
    public static void Spawn(World world, string template, Vector3 position)
    {
        if (!world.Pools.Has(Board.PoolName, template)) return;
        var go = world.Pools.Take(Board.PoolName, template);
        go.Transform.Position = position with { Z = position.Z - 20 };
        go.GetComponent<BurstEffect>()?.Begin();
    }

    /// <summary>Torn silk: the web snaps outwards and fades while strands curl away and drift down.</summary>
    private static GameObject BuildWebBreak(World world)
    {
        var go = new GameObject(world, WebBreak);
        var burst = go.AddComponent<BurstEffect>();
        burst.Flash = FlashPart(go, Token.WebSprite, 1.45f, 0.3f);
        burst.Particles.Add(Particles(go, "Strands", "web_strand", count: 12, speed: (90, 200), size: (26, 44),
            life: (0.45f, 0.8f), gravity: 18, spin: 360, Color.White));
        burst.Particles.Add(Particles(go, "Dust", "star_particle", count: 6, speed: (30, 80), size: (6, 12),
            life: (0.3f, 0.5f), gravity: 0, spin: 90, new Color(0.94f, 0.91f, 1f)));
        return go;
    }

    /// <summary>Ice bursting: a white flash, shards thrown up and falling, and a few glints.</summary>
    private static GameObject BuildIceBreak(World world)
    {
        var go = new GameObject(world, IceBreak);
        var burst = go.AddComponent<BurstEffect>();
        burst.Flash = FlashPart(go, Token.Ice2Sprite, 1.3f, 0.25f);
        burst.Particles.Add(Particles(go, "Shards", "ice_shard", count: 12, speed: (140, 260), size: (18, 32),
            life: (0.5f, 0.8f), gravity: 60, spin: 540, Color.White));
        burst.Particles.Add(Particles(go, "Glints", "star_particle", count: 5, speed: (20, 70), size: (14, 24),
            life: (0.25f, 0.45f), gravity: 0, spin: 180, new Color(0.85f, 0.97f, 1f)));
        return go;
    }

    /// <summary>The web a spider throws: a ball of silk drawn over the tokens.</summary>
    private static GameObject BuildTeia(World world)
    {
        var go = new GameObject(world, Teia);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = ScoreEffect.BoardLayer;
        r.SortingOrder = EffectOrder;
        go.AddComponent<SpriteByName>().SpriteName = "teia";
        return go;
    }

    private static SpriteRenderer FlashPart(GameObject parent, string sprite, float scale, float seconds)
    {
        var go = new GameObject(parent.World, "Flash");
        go.SetParent(parent, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = ScoreEffect.BoardLayer;
        r.SortingOrder = EffectOrder;
        var flash = go.AddComponent<SpriteByName>();
        flash.SpriteName = sprite;
        flash.GrowTo = scale;
        flash.Seconds = seconds;
        return r;
    }

    private static ParticleSystem Particles(GameObject parent, string name, string sprite, int count,
        (float min, float max) speed, (float min, float max) size, (float min, float max) life, float gravity,
        float spin, Color colour)
    {
        var p = ParticleEmitters.Burst(parent, name, ScoreEffect.BoardLayer, EffectOrder + 1, count);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 14;
        p.StartLifetime = new ParticleRange(life.min, life.max);
        p.StartSpeed = new ParticleRange(speed.min, speed.max);
        p.StartSize = new ParticleRange(size.min, size.max);
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-spin, spin);
        p.GravityModifier = gravity;
        p.StartColor = colour;
        p.ColorOverLifetime = ParticleGradient.Through(colour, colour, 0.6f, colour.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.6f);
        p.MaxParticles = count + 2;
        p.GameObject.AddComponent<SpriteByName>().SpriteName = sprite;
        return p;
    }
}
