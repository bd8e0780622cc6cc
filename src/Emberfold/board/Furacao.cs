using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The tornado of a shuffle ("Furacao" in the pool "BoardItems"): it swells in where the shuffle starts,
/// pulses while it travels to the centre of the board, where the tokens start exchanging places, then fades
/// away and goes back to the pool.
/// </summary>
public sealed class Furacao : Component
{
    public const string Template = "Furacao";
    public const string SpriteName = "tornado";
    public const string DustSprite = "spark";
    /// <summary>Seconds from the start until it reaches the centre.</summary>
    public const float ArriveSeconds = 0.7f;
    /// <summary>Seconds from the start until it has faded away.</summary>
    public const float FadeEndSeconds = 4.5f;

    public SpriteRenderer sprite = null!;
    public ParticleSystem? particle;

    /// <summary>Runs the tornado from <paramref name="start"/> to <paramref name="centre"/>; <paramref name="arrived"/>
    /// is called when it gets there and <paramref name="finished"/> when it has faded.</summary>
    public void Begin(Vector3 start, Vector3 centre, Action arrived, Action finished)
    {
        var t = Transform;
        sprite.Sprite ??= Board.boardOrNull?.getTokenSprite(SpriteName);
        t.Position = start;
        t.LocalScale = new Vector3(0, 0, 1);
        t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
        t.TweenScale(1.1f, 0.1f).SetDelay(0.2f).SetLoops(30, LoopType.Yoyo).SetEase(Ease.InOutSine);
        sprite.Color = Color.White.WithAlpha(0);
        sprite.TweenFade(1, 1.5f);
        t.TweenMove(centre, ArriveSeconds).OnComplete(arrived);
        sprite.TweenFade(0, 1.5f).SetDelay(3f).SetEase(Ease.InBack).OnComplete(finished);
        if (particle is not null)
        {
            particle.Sprite ??= Board.boardOrNull?.getTokenSprite(DustSprite);
            particle.Play();
        }
    }

    /// <summary>Stops the dust and goes back to the pool 2 s later.</summary>
    public void End()
    {
        particle?.Stop();
        World.Pools.Return(GameObject, 2f);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var tornado = go.AddComponent<Furacao>();
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = "Effects";
        r.SortingOrder = 50;
        tornado.sprite = r;

        var dust = new GameObject(world, "Dust");
        dust.SetParent(go, false);
        dust.Transform.LocalPosition = new Vector3(0, -70, 0);
        var p = dust.AddComponent<ParticleSystem>();
        p.SortingLayerName = "Effects";
        p.SortingOrder = 49;
        p.PlayOnAwake = false;
        p.Shape = ParticleShape.Edge;
        p.ShapeRadius = 40;
        p.RateOverTime = 30;
        p.StartLifetime = new ParticleRange(0.5f, 0.9f);
        p.StartSpeed = new ParticleRange(40, 90);
        p.StartSize = new ParticleRange(14, 26);
        p.StartColor = new Color(0.85f, 0.78f, 1f, 0.7f);
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.MaxParticles = 64;
        tornado.particle = p;
        return go;
    }
}
