namespace Emberfold.Engine;

/// <summary>The world's clock. Frame time is scaled and clamped; fixed steps are 0.02 s.</summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>Longest frame the game logic ever sees (a stall never teleports tokens).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled time of the fixed-step clock.</summary>
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>True while fixed updates run (DeltaTime then reads the fixed step).</summary>
    public bool InFixedStep { get; internal set; }

    public float Delta => InFixedStep ? FixedDeltaTime : DeltaTime;

    internal void BeginFrame(float rawDelta)
    {
        float unscaled = Math.Clamp(rawDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTime += unscaled;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
