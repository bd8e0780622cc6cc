namespace Emberfold.Engine;

/// <summary>
/// Attack–decay–sustain–release. Attack rises linearly; decay and release follow <see cref="Exponential"/>
/// curves (fast then slow, like a struck or plucked body) or straight lines. The gate closes at
/// <see cref="GateTime"/>; the release then falls from whatever level was reached.
/// </summary>
public readonly struct SynthEnvelope
{
    private const float Curvature = 5f;
    private static readonly float CurveFloor = MathF.Exp(-Curvature);

    public SynthEnvelope(float attack, float decay, float sustain, float release, float gateTime, bool exponential)
    {
        Attack = Math.Max(0f, attack);
        Decay = Math.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = Math.Max(0f, release);
        GateTime = Math.Max(0f, gateTime);
        Exponential = exponential;
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }
    public float GateTime { get; }
    public bool Exponential { get; }

    /// <summary>Level (0..1) at <paramref name="t"/> seconds after the note starts.</summary>
    public float LevelAt(float t)
    {
        if (t < 0f) return 0f;
        if (t < GateTime) return HeldLevel(t);
        if (Release <= 0f) return 0f;
        float x = (t - GateTime) / Release;
        return x >= 1f ? 0f : HeldLevel(GateTime) * Fall(x);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (Decay <= 0f || t >= Decay) return Sustain;
        return Sustain + (1f - Sustain) * Fall(t / Decay);
    }

    /// <summary>1 at x = 0 down to 0 at x = 1.</summary>
    private float Fall(float x) =>
        Exponential ? (MathF.Exp(-Curvature * x) - CurveFloor) / (1f - CurveFloor) : 1f - x;
}
