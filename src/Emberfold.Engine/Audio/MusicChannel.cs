namespace Emberfold.Engine;

/// <summary>One of the two music channels: which track it plays and where its fade stands.</summary>
internal sealed class MusicChannel(int index)
{
    public int Index { get; } = index;
    public string? Track { get; set; }
    public bool Playing { get; set; }
    /// <summary>Fade position, 0 (silent) to 1 (full); moves towards <see cref="Target"/>.</summary>
    public float Level { get; set; }
    public float Target { get; set; }
    /// <summary>Level change per second.</summary>
    public float Rate { get; set; }

    public void FadeTo(float target, float seconds)
    {
        Target = target;
        if (seconds <= 0f) { Level = target; Rate = 0f; }
        else Rate = 1f / seconds;
    }

    /// <summary>Moves the fade on; true when the level changed.</summary>
    public bool Advance(float dt)
    {
        if (Level == Target) return false;
        float stepSize = Rate * dt;
        Level = Level < Target ? Math.Min(Target, Level + stepSize) : Math.Max(Target, Level - stepSize);
        return true;
    }

    /// <summary>Equal-power curve: two channels crossing keep the loudness steady.</summary>
    public float Gain => MathF.Sin(Level * MathF.PI / 2f);
}
