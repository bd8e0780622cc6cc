/*
 * Builds, starts and retires the pooled effects of breaking obstacles. Build is the factory the
 * pool calls: it wires three burst emitters and a flash renderer from a Style but leaves their
 * pictures unset. ObstacleTemplates.Show takes an instance, places it and calls Begin, which finds
 * missing pictures, restarts the emitters and tweens the flash. Update then ages the object and
 * hands it back to the pool. Instances are reused, so Begin has to reset whatever the previous run
 * left changed.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// An obstacle breaking: a flash of light, heavy chips thrown up that fall back under gravity, a spray of
/// small debris and a puff of dust that spreads and fades. It returns itself to the pool when all is gone.
/// </summary>
public sealed class BreakEffect : Component
{
    /// <summary>
    /// Downward pull in units per second squared, scaled by each emitter's GravityModifier;
    /// GoldTokenFound uses it for its sparks too.
    /// </summary>
    public const float Gravity = 1500;
    public const float FlashSeconds = 0.28f;

    /// <summary>How one kind of break looks.</summary>
    public sealed record Style(
        string ChipSprite, int Chips, ParticleRange ChipSize, ParticleRange ChipSpeed,
        string DebrisSprite, int Debris, Color ChipTint, Color DustTint, int Dust, float DustSize,
        Color FlashTint, float FlashSize, float Radius);

    public ParticleSystem Chips = null!;
    public ParticleSystem Debris = null!;
    public ParticleSystem Dust = null!;
    public SpriteRenderer Flash = null!;
    public Style Look = ObstacleTemplates.RockStyle;

    private float age;

    /// <summary>Starts the break where the effect stands.</summary>
    public void Begin()
    {
        age = 0;
        // Looked up on the first run and kept for later ones; a picture that was not found stays
        // null and is tried again next time.
        Chips.Sprite ??= ObstacleTemplates.SpriteOf(Look.ChipSprite);
        Debris.Sprite ??= ObstacleTemplates.SpriteOf(Look.DebrisSprite);
        Dust.Sprite ??= ObstacleTemplates.SpriteOf("spark");
        Flash.Sprite ??= ObstacleTemplates.SpriteOf("spark");
        foreach (var p in (ReadOnlySpan<ParticleSystem>)[Chips, Debris, Dust])
        {
            p.Clear();
            p.Play();
        }
        var f = Flash.Transform;
        // The style's size becomes a scale by dividing by 32: a FlashSize of 90 gives 2.8125, so
        // the flash grows from 1.125 to 2.8125 in 0.14 s, half its fade time.
        float start = Look.FlashSize / 32f;
        f.LocalScale = new Vector3(start * 0.4f, start * 0.4f, 1);
        f.TweenScale(new Vector3(start, start, 1), FlashSeconds * 0.5f).SetEase(Ease.OutQuad);
        // The previous run's fade ended at alpha 0, so the tint must be put back before fading
        // again.
        Flash.Color = Look.FlashTint;
        Flash.TweenFade(0, FlashSeconds).SetEase(Ease.InQuad);
    }

    protected override void Update()
    {
        age += World.Time.DeltaTime;
        // The flash is a tween that no emitter reports as alive, so the age test keeps the object
        // out of the pool until the fade has had its time.
        if (age < FlashSeconds || Chips.IsAlive || Debris.IsAlive || Dust.IsAlive) return;
        World.Pools.Return(GameObject);
    }

    public static GameObject Build(World world, string name, Style look)
    {
        var go = new GameObject(world, name);
        var effect = go.AddComponent<BreakEffect>();
        effect.Look = look;
        effect.Dust = Emitter(go, "Dust", 24, look.Dust, ParticleShape.Circle, look.Radius);
        effect.Dust.StartLifetime = new ParticleRange(0.45f, 0.8f);
        effect.Dust.StartSpeed = new ParticleRange(20, 70);
        effect.Dust.StartSize = new ParticleRange(look.DustSize * 0.6f, look.DustSize);
        effect.Dust.StartColor = look.DustTint;
        // Slightly negative, so dust drifts upward at about 45 units per second squared (0.03 ×
        // 1500) while chips and debris fall.
        effect.Dust.GravityModifier = -0.03f;
        effect.Dust.ColorOverLifetime = ParticleGradient.Through(Color.White, Color.White.WithAlpha(0.7f), 0.3f, Color.White.WithAlpha(0));
        effect.Dust.SizeOverLifetime = new ParticleSizeOverLifetime(0.6f, 1.7f, ParticleEase.OutQuad);

        effect.Chips = Emitter(go, "Chips", 32, look.Chips, ParticleShape.Cone, look.Radius);
        effect.Chips.ConeAngle = 70;
        effect.Chips.StartLifetime = new ParticleRange(0.55f, 0.85f);
        effect.Chips.StartSpeed = look.ChipSpeed;
        effect.Chips.StartSize = look.ChipSize;
        effect.Chips.StartColor = look.ChipTint;
        effect.Chips.GravityModifier = 1;
        effect.Chips.ColorOverLifetime = ParticleGradient.Through(Color.White, Color.White, 0.7f, Color.White.WithAlpha(0));

        // Debris starts within 60% of the chip radius and gets 0.8 of the gravity, 1200 against
        // the chips' 1500.
        effect.Debris = Emitter(go, "Debris", 31, look.Debris, ParticleShape.Circle, look.Radius * 0.6f);
        effect.Debris.StartLifetime = new ParticleRange(0.35f, 0.6f);
        effect.Debris.StartSpeed = new ParticleRange(150, 300);
        effect.Debris.StartSize = new ParticleRange(6, 11);
        effect.Debris.StartColor = look.ChipTint;
        effect.Debris.GravityModifier = 0.8f;
        effect.Debris.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));

        var flash = new GameObject(world, "Flash");
        flash.SetParent(go, false);
        effect.Flash = flash.AddComponent<SpriteRenderer>();
        effect.Flash.SortingLayerName = "Effects";
        effect.Flash.SortingOrder = 33;
        return go;
    }

    private static ParticleSystem Emitter(GameObject parent, string name, int order, int count, ParticleShape shape, float radius)
    {
        var p = ParticleEmitters.Burst(parent, name, "Effects", order, count);
        p.Shape = shape;
        p.ShapeRadius = radius;
        p.GravityAcceleration = Gravity;
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-420, 420);
        // The cap follows the burst count with four to spare, so a style with more pieces is not
        // cut short: 22 chips allow 26.
        p.MaxParticles = count + 4;
        return p;
    }
}
