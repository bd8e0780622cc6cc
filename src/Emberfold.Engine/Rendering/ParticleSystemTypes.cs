using System.Numerics;

namespace Emberfold.Engine;

/// <summary>Where particles live once born: moving with the emitter's transform, or left behind in the world.</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>The area newborn particles start from (in the emitter's local space, before <c>ShapeRotation</c>).</summary>
public enum ParticleShape
{
    /// <summary>At the origin, flying in any direction.</summary>
    Point,
    /// <summary>Anywhere inside a disc of <c>ShapeRadius</c>, flying outward from the centre.</summary>
    Circle,
    /// <summary>Along a base of width 2 × <c>ShapeRadius</c> on local x, flying up (+y) within ±<c>ConeAngle</c> degrees.</summary>
    Cone,
    /// <summary>Anywhere inside a rectangle of <c>BoxSize</c> centred on the origin, flying up (+y).</summary>
    Box,
    /// <summary>Along a line of length 2 × <c>ShapeRadius</c> on local x, flying up (+y).</summary>
    Edge,
}

/// <summary>Eases for size over lifetime.</summary>
public enum ParticleEase { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic }

/// <summary>A start value: a constant, or picked uniformly between two bounds for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float value) : this(value, value) { }
    public static implicit operator ParticleRange(float value) => new(value);
    public bool IsConstant => Min == Max;
    /// <summary>Draws from the generator only when the range is not a constant.</summary>
    public float Sample(Rng random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A start colour: a constant, or a random blend between two colours for each particle.</summary>
public readonly record struct ParticleColorRange(Color Min, Color Max)
{
    public ParticleColorRange(Color value) : this(value, value) { }
    public static implicit operator ParticleColorRange(Color value) => new(value);
    public Color Sample(Rng random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
}

/// <summary>Colour (alpha included) over a particle's life: two keys, or three with one in the middle.</summary>
public readonly record struct ParticleGradient
{
    public Color Start { get; init; }
    public Color End { get; init; }
    public Color Middle { get; init; }
    /// <summary>Where the middle key sits (0..1 of the life); negative when there is none.</summary>
    public float MiddleTime { get; init; }

    public static ParticleGradient Between(Color start, Color end) =>
        new() { Start = start, End = end, Middle = end, MiddleTime = -1f };

    public static ParticleGradient Through(Color start, Color middle, float middleTime, Color end) =>
        new() { Start = start, Middle = middle, MiddleTime = Math.Clamp(middleTime, 0f, 1f), End = end };

    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (MiddleTime < 0f) return Color.Lerp(Start, End, t);
        if (t <= MiddleTime) return MiddleTime <= 0f ? Middle : Color.Lerp(Start, Middle, t / MiddleTime);
        return MiddleTime >= 1f ? Middle : Color.Lerp(Middle, End, (t - MiddleTime) / (1f - MiddleTime));
    }
}

/// <summary>Size multiplier over a particle's life, from <c>Start</c> to <c>End</c> along an ease.</summary>
public readonly record struct ParticleSizeOverLifetime(float Start, float End, ParticleEase Ease = ParticleEase.Linear)
{
    public float Evaluate(float t) => Start + (End - Start) * ParticleEasing.Apply(Ease, Math.Clamp(t, 0f, 1f));
}

/// <summary>A number of particles at once at <c>Time</c> seconds into each cycle, repeated <c>Cycles</c> times <c>Interval</c> apart.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>One live particle. Position and velocity are in the system's simulation space; rotation in degrees.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Current size (start size × size over lifetime).</summary>
    public float Size;
    public float Rotation;
    public float RotationSpeed;
    public Color StartColor;
    /// <summary>Current colour (start colour × colour over lifetime).</summary>
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}

internal static class ParticleEasing
{
    public static float Apply(ParticleEase ease, float t) => ease switch
    {
        ParticleEase.InQuad => t * t,
        ParticleEase.OutQuad => 1f - (1f - t) * (1f - t),
        ParticleEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        ParticleEase.InCubic => t * t * t,
        ParticleEase.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
        ParticleEase.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t),
        _ => t,
    };
}
