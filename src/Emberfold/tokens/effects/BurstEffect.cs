using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A one-shot effect: an optional flash picture that swells and fades, and bursts of particles; it
/// returns itself to the pool once everything has faded.</summary>
public sealed class BurstEffect : Component
{
    public SpriteRenderer? Flash;
    public readonly List<ParticleSystem> Particles = new();

    private float flashLeft;

    /// <summary>Fires the burst where the object stands.</summary>
    public void Begin()
    {
        foreach (var p in Particles)
        {
            p.Clear();
            p.Play();
        }
        if (Flash is null || Flash.GetComponent<SpriteByName>() is not { } look) return;
        var t = Flash.Transform;
        t.LocalScale = Vector3.One;
        Flash.Color = Color.White;
        t.TweenScale(look.GrowTo, look.Seconds).SetEase(Ease.OutQuad);
        Flash.TweenFade(0, look.Seconds).SetEase(Ease.InQuad);
        flashLeft = look.Seconds;
    }

    protected override void Update()
    {
        flashLeft -= World.Time.DeltaTime;
        if (flashLeft > 0) return;
        foreach (var p in Particles)
            if (p.IsAlive) return;
        World.Pools.Return(GameObject);
    }
}
