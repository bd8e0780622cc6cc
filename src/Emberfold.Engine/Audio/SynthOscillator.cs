namespace Emberfold.Engine;

public enum SynthWave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Wave shapes read at a phase in [0, 1). Square and saw are band-limited with PolyBLEP corrections, so high
/// notes stay clean instead of buzzing with aliases.
/// </summary>
public static class SynthOscillator
{
    public static SynthWave ParseWave(string name) => name.ToLowerInvariant() switch
    {
        "sine" or "sin" => SynthWave.Sine,
        "square" or "pulse" => SynthWave.Square,
        "saw" or "sawtooth" => SynthWave.Saw,
        "triangle" or "tri" => SynthWave.Triangle,
        "noise" or "white" => SynthWave.Noise,
        _ => throw new FormatException($"unknown wave '{name}'"),
    };

    /// <summary>Sample of a periodic wave; <paramref name="step"/> is the phase increment per sample.</summary>
    public static float Sample(SynthWave wave, float phase, float step, float pulseWidth)
    {
        switch (wave)
        {
            case SynthWave.Sine:
                return MathF.Sin(2f * MathF.PI * phase);
            case SynthWave.Saw:
                return 2f * phase - 1f - PolyBlep(phase, step);
            case SynthWave.Square:
            {
                float pw = Math.Clamp(pulseWidth, 0.02f, 0.98f);
                float v = phase < pw ? 1f : -1f;
                v += PolyBlep(phase, step);
                v -= PolyBlep(Wrap(phase - pw + 1f), step);
                // Keep a narrow pulse centred on zero.
                return v - (2f * pw - 1f);
            }
            case SynthWave.Triangle:
                return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
            default:
                return 0f;
        }
    }

    public static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>Smooths the jump of a wave that steps down by 2 at phase 0.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
