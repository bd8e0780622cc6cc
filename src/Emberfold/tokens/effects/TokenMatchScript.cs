/*
 * Plays a short burst of tinted particles from a pooled object. Build makes the template with its
 * particle settings, and Awake keeps a reference to the particle system. After the object is taken
 * from the pool, Begin has to supply the colour and sorting order and start the burst; Update then
 * watches until no particle is alive and gives the object back.
 */
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The burst left where a matched token dies ("TokenMatchEffect"): sparks of "match_burst" in the
/// token's colour; it returns itself to the pool once they are gone.</summary>
public sealed class TokenMatchScript : Component
{
    public const string BurstSprite = "match_burst";

    public ParticleSystem? particle;

    protected override void Awake() => particle = GetComponent<ParticleSystem>();

    /// <summary>Tints the sparks and fires them.</summary>
    public void Begin(Color colour, int sortingOrder)
    {
        if (particle is null) return;
        // Looked up only while the sprite is unset, so a reused object keeps its picture; with no
        // board yet, the next Begin tries again.
        particle.Sprite ??= Board.boardOrNull?.getTokenSprite(BurstSprite);
        particle.StartColor = colour;
        particle.SortingOrder = sortingOrder;
        // Drops particles left from an earlier use before the new burst starts.
        particle.Clear();
        particle.Play();
    }

    protected override void Update()
    {
        if (particle is null || particle.IsAlive) return;
        particle.Stop();
        World.Pools.Return(GameObject);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Token.MatchEffectTemplate);
        var p = ParticleEmitters.AddBurst(go, "Effects", 0, 10);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 12;
        p.StartLifetime = new ParticleRange(0.3f, 0.5f);
        p.StartSpeed = new ParticleRange(60, 150);
        p.StartSize = new ParticleRange(18, 32);
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-180, 180);
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.3f);
        p.MaxParticles = 16;
        go.AddComponent<TokenMatchScript>();
        return go;
    }
}
