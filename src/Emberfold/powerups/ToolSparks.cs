using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A spark a tool sends to a token: it reserves the token, flies to it in 0.5 s trailing embers, does its
/// work there, then stops its trail and goes back to the pool 2 s later. A token that refuses to die is freed.
/// </summary>
public abstract class ToolSpark : Component
{
    public const float FlySeconds = 0.5f;
    public Token? tokenToKill;
    public SpriteRenderer Glow = null!;
    public ParticleSystem Trail = null!;

    protected ObjectRef<Token> target;

    /// <summary>Sends the spark to a token.</summary>
    public void Mata(Token _tokenToKill)
    {
        tokenToKill = _tokenToKill;
        target = new ObjectRef<Token>(_tokenToKill);
        _tokenToKill.SetBlocked(GetType().Name);
        Glow.Sprite ??= ObstacleTemplates.SpriteOf("spark");
        Trail.Sprite ??= ObstacleTemplates.SpriteOf("spark");
        Glow.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        Trail.Clear();
        Trail.Play();
        Transform.TweenScale(1.3f, 0.12f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Transform.TweenMove(_tokenToKill.CachedTransform.Position with { Z = Transform.Position.Z }, FlySeconds)
            .SetEase(Ease.InOutSine).OnComplete(Arrived);
    }

    private void Arrived()
    {
        Transform.KillTweens();
        Glow.TweenFade(0, 0.3f);
        Trail.Stop();
        World.Pools.Return(GameObject, 2f);
        if (target.TryGet(out var t)) Strike(t);
        tokenToKill = null;
    }

    /// <summary>What the spark does to the token it reached.</summary>
    protected abstract void Strike(Token t);

    /// <summary>Builds a spark of type <typeparamref name="T"/> with its own glow and trail colours.</summary>
    public static GameObject Build<T>(World world, string name, Color glow, Color trail) where T : ToolSpark, new()
    {
        var go = new GameObject(world, name);
        var spark = go.AddComponent<T>();
        spark.Glow = go.AddComponent<SpriteRenderer>();
        spark.Glow.SortingLayerName = "Effects";
        spark.Glow.SortingOrder = 60;
        go.Transform.LocalScale = Vector3.One;
        var p = ParticleEmitters.Stream(go, "Trail", "Effects", 59, 90, 80);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 6;
        p.StartLifetime = new ParticleRange(0.25f, 0.5f);
        p.StartSpeed = new ParticleRange(10, 60);
        p.StartSize = new ParticleRange(8, 18);
        p.StartColor = trail;
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.2f, ParticleEase.OutQuad);
        spark.Trail = p;
        spark.Glow.Color = glow;
        return go;
    }
}

/// <summary>The wand's star spark: the token shrinks away and dies (30 points, or a special explodes).</summary>
public sealed class WandParticle : ToolSpark
{
    protected override void Strike(Token t)
    {
        var target = new ObjectRef<Token>(t);
        t.CachedTransform.TweenScale(new Vector3(0, 0, 1), 0.4f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (target.TryGet(out var live) && !live.Mata(1, true)) LevelPowerUp.Release(live);
        });
    }
}

/// <summary>The torch's flame: the web on the token takes the hit and burns (the token itself stays).</summary>
public sealed class TorchParticle : ToolSpark
{
    protected override void Strike(Token t)
    {
        if (!t.Mata(1, true)) LevelPowerUp.Release(t);
    }
}

/// <summary>The pooled sparks of the wand and the torch.</summary>
public static class ToolSparks
{
    public const string Wand = "WandParticle";
    public const string Torch = "TorchParticle";

    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, Wand, w => ToolSpark.Build<WandParticle>(w, Wand,
            new Color(1f, 0.95f, 0.75f), new Color(0.85f, 0.65f, 1f, 0.9f)));
        world.Pools.Register(Board.PoolName, Torch, w => ToolSpark.Build<TorchParticle>(w, Torch,
            new Color(1f, 0.8f, 0.45f), new Color(1f, 0.55f, 0.15f, 0.9f)));
    }

    /// <summary>Sends a pooled spark from a board point to a token.</summary>
    public static void Send<T>(World world, string template, Vector3 from, Token target) where T : ToolSpark
    {
        if (!world.Pools.Has(Board.PoolName, template))
        {
            // A bare board without the sparks: the token is struck at once.
            if (!target.Mata(1, true)) LevelPowerUp.Release(target);
            return;
        }
        var go = world.Pools.Take(Board.PoolName, template);
        go.Transform.Position = new Vector3(from.X, from.Y, -40);
        go.GetComponent<T>()?.Mata(target);
    }
}
