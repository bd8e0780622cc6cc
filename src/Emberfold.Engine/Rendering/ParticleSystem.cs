using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Simple CPU particles drawn as sprites (or white squares without one) under the renderer's sorting.
/// Particles live in a fixed pool of <see cref="MaxParticles"/>; after the first frames nothing is allocated.
/// Emission runs over cycles of <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>): a steady
/// <see cref="RateOverTime"/> plus <see cref="Bursts"/>. Particles born during a frame are aged by the part of
/// the frame after their birth, so a stream stays even at any frame rate. Random start values come from the
/// world's generator (or <see cref="Random"/>), so a seeded world repeats the same particles. World y is up;
/// gravity pulls toward -y whatever the emitter's rotation.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float MinDuration = 0.05f;
    private const int MaxCycleWraps = 64;

    // Grows on demand up to the cap, so a small burst never carries room for a thousand.
    private Particle[] particles = [];
    private int maxParticles = 1000;
    private int count;
    private float cycleTime;
    private float rateCarry;
    private bool emitting;
    private bool playRequested;

    /// <summary>Gravity in units per second squared at a modifier of 1.</summary>
    public float GravityAcceleration { get; set; } = 9.81f;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing when the component starts, and again each time it is enabled later.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleRange StartLifetime { get; set; } = 5f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;
    /// <summary>Degrees, counter-clockwise.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;
    public ParticleColorRange StartColor { get; set; } = Color.White;
    /// <summary>Degrees per second, picked per particle.</summary>
    public ParticleRange RotationSpeed { get; set; } = 0f;
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector2 BoxSize { get; set; } = Vector2.One;
    /// <summary>Turns the whole shape (and its directions) counter-clockwise, in degrees.</summary>
    public float ShapeRotation { get; set; }

    public ParticleGradient? ColorOverLifetime { get; set; }
    public ParticleSizeOverLifetime? SizeOverLifetime { get; set; }

    /// <summary>Picture of one particle, drawn <c>Size</c> units wide (height by its aspect); null draws squares.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Random source for start values; the world's generator when null.</summary>
    public Rng? Random { get; set; }

    /// <summary>Most particles alive at once; changing it keeps the youngest live ones that fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int size = Math.Max(1, value);
            maxParticles = size;
            if (particles.Length <= size) return;
            var next = new Particle[size];
            int keep = Math.Min(count, size);
            Array.Copy(particles, count - keep, next, 0, keep);
            particles = next;
            count = keep;
        }
    }

    private void Grow()
    {
        var next = new Particle[Math.Min(maxParticles, Math.Max(16, particles.Length * 2))];
        Array.Copy(particles, next, count);
        particles = next;
    }

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool IsEmitting => emitting;
    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsAlive => emitting || count > 0;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Starts emitting from the top of a cycle (live particles carry on). Does nothing while already emitting.</summary>
    public void Play()
    {
        playRequested = true;
        if (emitting) return;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playRequested = true;
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        var frame = EmitterFrame.Of(this);
        for (int i = 0; i < particleCount; i++) Spawn(0f, frame);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !playRequested) Play();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (Started && PlayOnAwake)
        {
            Clear();
            emitting = false;
            Play();
        }
    }

    protected internal override void Update()
    {
        // An idle system (nothing alive, not emitting) has nothing to do; most of a board's are idle.
        if (count == 0 && !emitting) return;
        float dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (dt <= 0f) return;
        var frame = EmitterFrame.Of(this);
        Simulate(dt, frame.Gravity);
        if (emitting) EmitDuring(dt, frame);
    }

    private void Simulate(float dt, Vector3 gravity)
    {
        // Read once: each property read copies the whole curve.
        var curves = new Curves(ColorOverLifetime, SizeOverLifetime);
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (p.Age + dt >= p.Lifetime) continue;
            Advance(ref p, dt, gravity, curves);
            if (write != i) particles[write] = p;
            write++;
        }
        count = write;
    }

    /// <summary>Walks the cycle clock over the frame, wrapping at the end of each looping cycle.</summary>
    private void EmitDuring(float dt, in EmitterFrame frame)
    {
        float duration = MathF.Max(Duration, MinDuration);
        float used = 0f;
        for (int wraps = 0; used < dt && wraps < MaxCycleWraps; wraps++)
        {
            float from = cycleTime;
            float to = from + (dt - used);
            // Frame times rarely add up to the duration exactly; a cycle that ends within a hair has ended.
            if (to >= duration - 1e-5f) to = duration;
            EmitSegment(from, to, dt - used, frame);
            used += to - from;
            cycleTime = to;
            if (to < duration) break;
            if (!Looping) { emitting = false; break; }
            cycleTime = 0f;
        }
    }

    /// <summary>Emits what falls in [from, to) of the cycle; <paramref name="ageAtFrom"/> is how much of the frame is left at <paramref name="from"/>.</summary>
    private void EmitSegment(float from, float to, float ageAtFrom, in EmitterFrame frame)
    {
        if (RateOverTime > 0f)
        {
            // Whole particles owed so far (a hair of slack so float drift never loses the one due on the last instant).
            float owed = rateCarry + RateOverTime * (to - from);
            int due = (int)(owed + 1e-4f);
            for (int j = 0; j < due; j++)
            {
                float bornAt = MathF.Min((j + 1 - rateCarry) / RateOverTime, to - from);
                Spawn(ageAtFrom - bornAt, frame);
            }
            rateCarry = MathF.Max(0f, owed - due);
        }
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            for (int c = 0; c < Math.Max(1, burst.Cycles); c++)
            {
                float at = burst.Time + c * burst.Interval;
                if (at < from || at >= to) continue;
                for (int k = 0; k < burst.Count; k++) Spawn(ageAtFrom - (at - from), frame);
            }
        }
    }

    private void Spawn(float age, in EmitterFrame frame)
    {
        var random = Random ?? World.VisualRandom;
        ParticleSystemShapes.Sample(this, random, out var at, out var direction);
        float lifetime = StartLifetime.Sample(random);
        float speed = StartSpeed.Sample(random);
        float size = StartSize.Sample(random);
        float rotation = StartRotation.Sample(random);
        float spin = RotationSpeed.Sample(random);
        var color = StartColor.Sample(random);
        if (count >= maxParticles || lifetime <= 0f || age >= lifetime) return;
        if (count == particles.Length) Grow();

        var position = new Vector3(at, 0f);
        var velocity = new Vector3(direction * speed, 0f);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, frame.World);
            velocity = Vector3.TransformNormal(velocity, frame.World);
            size *= frame.Scale;
            rotation += frame.Rotation;
        }
        ref var p = ref particles[count++];
        p = new Particle
        {
            Position = position, Velocity = velocity, Lifetime = lifetime, StartSize = size, Size = size,
            Rotation = rotation, RotationSpeed = spin, StartColor = color, Color = color,
        };
        Advance(ref p, MathF.Max(0f, age), frame.Gravity, new Curves(ColorOverLifetime, SizeOverLifetime));
    }

    private static void Advance(ref Particle p, float dt, Vector3 gravity, in Curves curves)
    {
        p.Age += dt;
        p.Velocity += gravity * dt;
        p.Position += p.Velocity * dt;
        p.Rotation += p.RotationSpeed * dt;
        float t = p.NormalizedAge;
        p.Color = curves.HasColour ? p.StartColor * curves.Colour.Evaluate(t) : p.StartColor;
        p.Size = curves.HasSize ? p.StartSize * curves.Size.Evaluate(t) : p.StartSize;
    }

    /// <summary>The over-lifetime curves, read once for a frame's particles.</summary>
    private readonly struct Curves(ParticleGradient? colour, ParticleSizeOverLifetime? size)
    {
        public readonly bool HasColour = colour.HasValue;
        public readonly bool HasSize = size.HasValue;
        public readonly ParticleGradient Colour = colour.GetValueOrDefault();
        public readonly ParticleSizeOverLifetime Size = size.GetValueOrDefault();
    }

    public override void Draw(DrawContext context)
    {
        if (count == 0) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var parent = local ? Transform.WorldMatrix : Matrix4x4.Identity;
        var sprite = Sprite;
        var unit = new RectF(-0.5f, -0.5f, 1f, 1f);
        var whole = new RectF(0f, 0f, 1f, 1f);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0f) continue;
            float k = sprite is null ? p.Size : p.Size / MathF.Max(sprite.Size.X, 1e-6f);
            var model = Matrix4x4.CreateScale(k, k, 1f) * Matrix4x4.CreateRotationZ(p.Rotation * (MathF.PI / 180f))
                * Matrix4x4.CreateTranslation(p.Position);
            if (local) model *= parent;
            if (sprite is null) context.DrawQuad(null, model, unit, whole, p.Color);
            else context.DrawSprite(sprite, model, p.Color);
        }
    }

    /// <summary>The emitter's transform as emission and gravity need it, read once per frame.</summary>
    private readonly struct EmitterFrame(Matrix4x4 world, float scale, float rotation, Vector3 gravity)
    {
        public readonly Matrix4x4 World = world;
        public readonly float Scale = scale;
        public readonly float Rotation = rotation;
        /// <summary>Gravity in the simulation space.</summary>
        public readonly Vector3 Gravity = gravity;

        public static EmitterFrame Of(ParticleSystem ps)
        {
            var t = ps.Transform;
            var world = t.WorldMatrix;
            var g = new Vector3(0f, -ps.GravityAcceleration * ps.GravityModifier, 0f);
            if (ps.SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero && Matrix4x4.Invert(world, out var inverse))
                g = Vector3.TransformNormal(g, inverse);
            return new EmitterFrame(world, MathF.Abs(t.LossyScale.X), t.EulerAngles.Z, g);
        }
    }
}
