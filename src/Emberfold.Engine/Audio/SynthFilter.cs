/*
 * Filters a signal one sample per call. Process limits the cutoff, lets Configure turn it into
 * coefficients when a refresh is due, then runs the one-pole or the biquad recurrence. Both depend
 * on state left by earlier calls, so one instance serves one signal, fed in order.
 */
namespace Emberfold.Engine;

public enum SynthFilterType { LowPass, HighPass, BandPass }

/// <summary>
/// One-pole (gentle 6 dB/octave) or biquad (12 dB/octave with resonance, after the RBJ cookbook) filter.
/// The cutoff can move while running; biquad coefficients are refreshed every few samples.
/// </summary>
public sealed class SynthFilter
{
    private const int RefreshEvery = 16;
    private readonly SynthFilterType type;
    private readonly bool biquad;
    private readonly float q;
    private readonly float sampleRate;
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;
    private float onePoleA, lowState;
    /// <summary>
    /// Starts full so the first Process call configures the filter before any coefficient is used.
    /// </summary>
    private int sinceRefresh = RefreshEvery;
    private float lastCutoff = -1f;

    public SynthFilter(SynthFilterType type, bool biquad, float resonance, int sampleRate)
    {
        this.type = type;
        // A one-pole band-pass does not exist; such a request gets the biquad.
        this.biquad = biquad || type == SynthFilterType.BandPass;
        // Configure divides by q, so the floor keeps zero or negative resonance from breaking
        // alpha.
        q = Math.Max(0.1f, resonance);
        this.sampleRate = sampleRate;
    }

    public static SynthFilterType ParseType(string name) => name.ToLowerInvariant() switch
    {
        "lowpass" or "low" or "lp" => SynthFilterType.LowPass,
        "highpass" or "high" or "hp" => SynthFilterType.HighPass,
        "bandpass" or "band" or "bp" => SynthFilterType.BandPass,
        _ => throw new FormatException($"unknown filter type '{name}'"),
    };

    public float Process(float x, float cutoff)
    {
        // At 44100 Hz the upper limit is 19845 Hz, which keeps w in Configure below pi and alpha
        // positive.
        cutoff = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        if (++sinceRefresh >= RefreshEvery || lastCutoff < 0f)
        {
            // A steady cutoff skips the trigonometry; a moving one takes effect up to 16 samples
            // late.
            if (cutoff != lastCutoff) Configure(cutoff);
            sinceRefresh = 0;
        }
        if (!biquad)
        {
            lowState += onePoleA * (x - lowState);
            // The high-pass is what remains of the input once the tracked low part is subtracted.
            return type == SynthFilterType.HighPass ? x - lowState : lowState;
        }
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    private void Configure(float cutoff)
    {
        lastCutoff = cutoff;
        float w = 2f * MathF.PI * cutoff / sampleRate;
        if (!biquad)
        {
            // Share of the gap to the input closed per sample: 1000 Hz at 44100 Hz gives about
            // 0.133.
            onePoleA = 1f - MathF.Exp(-w);
            return;
        }
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        switch (type)
        {
            case SynthFilterType.LowPass:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
            case SynthFilterType.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            default:
                // Constant 0 dB peak gain, so resonance narrows the band without making it louder.
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        // Dividing all coefficients by a0 lets Process leave y unscaled.
        b0 /= a0; b1 /= a0; b2 /= a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }
}
