using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The look-only flash of a blast: a white-hot core that swells and fades, a shockwave ring that runs out
/// fast and thins away, and a burst of embers. Three templates share it: "ExplodePowerUp1" (the bottle and
/// each of its hits, brew teal), "ExplodePowerUp2" (the bomb and each rocket hit, ember gold, the biggest)
/// and "BombParticleExplode" (the flame burst where a bomb's flame lands). The first two return themselves
/// once their embers are gone; the flame burst is returned by whoever took it. Animated by hand each frame,
/// so a flash hands out nothing while it plays.
/// </summary>
public sealed class SpecialFlash : Component
{
    public const string BottleTemplate = "ExplodePowerUp1";
    public const string BombTemplate = "ExplodePowerUp2";
    public const string FlameTemplate = "BombParticleExplode";
    public const string CoreSprite = "blast_core";
    public const string RingSprite = "blast_ring";
    public const string EmberSprite = "ember_spark";
    public const string FlameSprite = "flame_burst";
    public const int SortingOrder = 110;

    public SpriteRenderer Core = null!;
    public SpriteRenderer Ring = null!;
    public ParticleSystem Sparks = null!;
    public bool ReturnsItself = true;
    public Color CoreColor = Color.White;
    public Color RingColor = Color.White;
    public float CoreScale = 1;
    public float CoreSeconds = 0.3f;
    public float RingStartScale = 0.3f;
    public float RingEndScale = 1.5f;
    public float RingSeconds = 0.35f;

    private float time;
    private bool playing;

    /// <summary>Takes a flash of that template from the board's pool and fires it at a world position.</summary>
    public static SpecialFlash? Spawn(World world, string template, Vector3 position, float scale = 1)
    {
        var pools = world.Pools;
        if (!pools.Has(Board.PoolName, template)) return null;
        var go = pools.Take(Board.PoolName, template);
        go.Transform.Position = position with { Z = position.Z - 20 };
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var flash = go.GetComponent<SpecialFlash>();
        flash?.Begin();
        return flash;
    }

    /// <summary>Starts the flash from its first frame.</summary>
    public void Begin()
    {
        var board = Board.boardOrNull;
        if (board is not null)
        {
            Core.Sprite ??= board.getTokenSprite(CoreSprite);
            Ring.Sprite ??= board.getTokenSprite(RingSprite);
            Sparks.Sprite ??= board.getTokenSprite(ReturnsItself ? EmberSprite : FlameSprite);
        }
        time = 0;
        playing = true;
        Core.GameObject.SetActive(true);
        Ring.GameObject.SetActive(true);
        Animate();
        Sparks.Clear();
        Sparks.Play();
    }

    protected override void Update()
    {
        if (!playing) return;
        time += World.Time.DeltaTime;
        if (time < Math.Max(CoreSeconds, RingSeconds))
        {
            Animate();
            return;
        }
        Core.GameObject.SetActive(false);
        Ring.GameObject.SetActive(false);
        if (Sparks.IsAlive) return;
        playing = false;
        if (ReturnsItself) World.Pools.Return(GameObject);
    }

    private void Animate()
    {
        float c = Math.Clamp(time / CoreSeconds, 0, 1);
        float swell = 1 - (1 - Math.Min(c * 3, 1)) * (1 - Math.Min(c * 3, 1));
        float coreSize = CoreScale * (0.55f + 0.45f * swell);
        Core.Transform.LocalScale = new Vector3(coreSize, coreSize, 1);
        Core.Color = CoreColor.WithAlpha(CoreColor.A * (1 - c * c));

        float r = Math.Clamp(time / RingSeconds, 0, 1);
        float run = 1 - (1 - r) * (1 - r) * (1 - r);
        float ringSize = RingStartScale + (RingEndScale - RingStartScale) * run;
        Ring.Transform.LocalScale = new Vector3(ringSize, ringSize, 1);
        Ring.Color = RingColor.WithAlpha(RingColor.A * (1 - r));
    }

    protected override void OnReturnedToPool()
    {
        playing = false;
        Sparks.Stop(true);
    }

    /// <summary>Builds one of the three flash templates.</summary>
    public static GameObject Build(World world, string template)
    {
        var go = new GameObject(world, template);
        var flash = go.AddComponent<SpecialFlash>();
        flash.Ring = SpecialParts.Picture(go, "Ring", SortingOrder, 0);
        flash.Core = SpecialParts.Picture(go, "Core", SortingOrder + 1, -0.5f);
        var p = ParticleEmitters.Burst(go, "Sparks", SpecialParts.Layer, SortingOrder + 2, 1);
        p.Transform.LocalPosition = new Vector3(0, 0, -1);
        p.Shape = ParticleShape.Circle;
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-240, 240);
        flash.Sparks = p;

        switch (template)
        {
            case BottleTemplate:
                flash.CoreColor = new Color(0.85f, 1f, 0.96f, 0.95f);
                flash.RingColor = new Color(0.45f, 0.95f, 0.86f, 0.95f);
                flash.CoreScale = 1.1f;
                flash.RingEndScale = 1.35f;
                flash.CoreSeconds = 0.3f;
                flash.RingSeconds = 0.32f;
                SetSparks(p, 12, 14, new ParticleRange(90, 200), new ParticleRange(8, 16), 0.35f, 0.6f, 0,
                    new Color(0.85f, 1f, 0.95f), new Color(0.55f, 0.8f, 1f));
                break;
            case BombTemplate:
                flash.CoreColor = new Color(1f, 0.93f, 0.62f, 1f);
                flash.RingColor = new Color(1f, 0.72f, 0.3f, 1f);
                flash.CoreScale = 2.1f;
                // The wave runs out about as far as the bomb's cross reaches (three cells).
                flash.RingStartScale = 0.4f;
                flash.RingEndScale = 4.2f;
                flash.CoreSeconds = 0.32f;
                flash.RingSeconds = 0.42f;
                SetSparks(p, 26, 18, new ParticleRange(160, 420), new ParticleRange(9, 20), 0.35f, 0.75f, 60,
                    new Color(1f, 0.95f, 0.6f), new Color(1f, 0.45f, 0.12f));
                break;
            default:
                flash.ReturnsItself = false;
                flash.CoreColor = new Color(1f, 0.8f, 0.4f, 0.9f);
                flash.RingColor = new Color(1f, 0.6f, 0.25f, 0.8f);
                flash.CoreScale = 0.95f;
                flash.RingEndScale = 1.2f;
                flash.CoreSeconds = 0.28f;
                flash.RingSeconds = 0.3f;
                SetSparks(p, 10, 10, new ParticleRange(50, 150), new ParticleRange(20, 36), 0.3f, 0.55f, -25,
                    new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0.1f));
                break;
        }
        return go;
    }

    private static void SetSparks(ParticleSystem p, int count, float radius, ParticleRange speed, ParticleRange size,
        float minLife, float maxLife, float gravity, Color hot, Color cool)
    {
        p.Bursts[0] = new ParticleBurst(0, count);
        p.MaxParticles = count;
        p.ShapeRadius = radius;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartLifetime = new ParticleRange(minLife, maxLife);
        p.StartColor = new ParticleColorRange(hot, cool);
        p.GravityAcceleration = 9.81f;
        p.GravityModifier = gravity;
        p.ColorOverLifetime = ParticleGradient.Through(Color.White, Color.White, 0.5f, Color.White.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.25f, ParticleEase.InQuad);
    }
}
