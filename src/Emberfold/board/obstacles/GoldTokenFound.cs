/*
 * Moves one pooled fragment by hand, without tweens, from launch to return.
 * ObstacleTemplates.ShowFragment takes it from the pool, places it and then calls SetDestino,
 * which picks the picture, rolls the random motion and sets it running. Move does each step of
 * fading, flight and tumbling, and gives the object back when the fade completes. The position
 * must be set before SetDestino, because the peak height is measured from it.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A fragment that jumps off a cell: a piece of a broken metal cover, or the coin of a collected gold tile
/// with a burst of gold sparks. It shoots up to a random height, tumbles, falls back and fades over 5 s, then
/// returns to the pool "BoardItems".
/// </summary>
public sealed class GoldTokenFound : Component
{
    public const string GoldSprite = "golden_tile-coin";
    public const string MetalSprite = "metal_shard";
    public const float FadePerSecond = 0.2f;
    public const float RiseAcceleration = 2200;
    public const float FallAcceleration = 2720;

    private static readonly Color GoldSpark = new(1f, 0.86f, 0.35f);
    private static readonly Color MetalSpark = new(0.8f, 0.82f, 0.95f);

    /// <summary>
    /// Vertical speed in units per second, despite the name; the two acceleration constants change
    /// it.
    /// </summary>
    public float Accel;
    /// <summary>
    /// Fade progress from 0 to 1, which also decides when the fragment ends.
    /// </summary>
    public float Lerp;
    public bool PullDown;
    public float RandomPosition;
    public float XRot;
    public float YRot;
    public SpriteRenderer sprite = null!;
    public float YMax;
    public Sprite? Gold;
    public Sprite? Metal;
    public ParticleSystem? Sparkle;

    private bool running;

    /// <summary>
    /// A reused fragment stays still until SetDestino has given it fresh values.
    /// </summary>
    protected override void OnTakenFromPool() => running = false;

    /// <summary>Starts the fragment with the metal picture when <paramref name="_metal"/>, else the gold one.</summary>
    public void SetDestino(bool _metal)
    {
        var random = World.Random;
        Gold ??= ObstacleTemplates.SpriteOf(GoldSprite);
        Metal ??= ObstacleTemplates.SpriteOf(MetalSprite);
        // Metal and gold share one template, so picture and spark colour are chosen again on each
        // use.
        sprite.Sprite = _metal ? Metal : Gold;
        sprite.Color = Color.White;
        var t = Transform;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        Lerp = 0;
        RandomPosition = random.Range(-40, 40);
        XRot = random.Range(-150, 150);
        YRot = random.Range(-150, 150);
        PullDown = false;
        // Height where the upward push ends, 50 to 150 above the start; the fragment overshoots it
        // before turning back.
        YMax = t.Position.Y + random.Range(50, 150);
        Accel = 0;
        running = true;
        if (Sparkle is not null)
        {
            Sparkle.Sprite ??= ObstacleTemplates.SpriteOf("spark");
            Sparkle.StartColor = _metal ? MetalSpark : GoldSpark;
            Sparkle.Clear();
            Sparkle.Play();
        }
        Move(World.Time.DeltaTime);
    }

    protected override void Update()
    {
        if (running) Move(World.Time.DeltaTime);
    }

    private void Move(float dt)
    {
        Lerp += FadePerSecond * dt;
        sprite.Color = Color.Lerp(Color.White, Color.White.WithAlpha(0), Math.Clamp(Lerp, 0, 1));
        if (Lerp >= 1)
        {
            // Stopped before the return, and the method leaves at once so that a pooled object is
            // not moved.
            running = false;
            World.Pools.Return(GameObject);
            return;
        }
        var t = Transform;
        // RandomPosition is a sideways factor: ±40 × 5 gives up to 200 units per second either
        // way.
        t.Position += new Vector3(RandomPosition * 5 * dt, Accel * dt, 0);
        t.LocalEulerAngles += new Vector3(XRot, YRot, 0) * dt;
        // The push lasts until YMax is first passed. A peak 100 above the start is reached at
        // about 663 units per second, the root of 2 × 2200 × 100.
        if (!PullDown) Accel += RiseAcceleration * dt;
        // The downward pull acts only above YMax; once back below it, the fragment keeps the
        // falling speed it has gained. PullDown stays set, so the push does not resume there.
        if (t.Position.Y > YMax)
        {
            Accel -= FallAcceleration * dt;
            PullDown = true;
        }
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, ObstacleTemplates.GoldTokenFoundTemplate);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = "Effects";
        r.SortingOrder = 40;
        var fragment = go.AddComponent<GoldTokenFound>();
        fragment.sprite = r;

        // Sparks sort at 39, just behind the fragment's 40, and fall at 0.35 of the break gravity,
        // 525 units per second squared.
        var p = ParticleEmitters.Burst(go, "Sparkle", "Effects", 39, 14);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 10;
        p.StartLifetime = new ParticleRange(0.4f, 0.8f);
        p.StartSpeed = new ParticleRange(90, 240);
        p.StartSize = new ParticleRange(10, 22);
        p.GravityAcceleration = BreakEffect.Gravity;
        p.GravityModifier = 0.35f;
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.2f);
        p.MaxParticles = 16;
        fragment.Sparkle = p;
        return go;
    }
}
