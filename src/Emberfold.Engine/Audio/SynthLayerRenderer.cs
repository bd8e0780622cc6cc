namespace Emberfold.Engine;

/// <summary>Renders one layer of a recipe (oscillator → filter → envelope → gain) and adds it into a buffer.</summary>
internal static class SynthLayerRenderer
{
    /// <param name="into">Buffer the layer is added to.</param>
    /// <param name="start">First sample of the layer in <paramref name="into"/>.</param>
    /// <param name="length">Seconds the layer lasts, release included.</param>
    /// <param name="gate">Seconds after the layer's start at which its release begins.</param>
    /// <param name="release">Seconds the release takes (the layer's own, possibly shortened to fit).</param>
    /// <param name="freqScale">Transposition factor applied to every frequency of the layer.</param>
    public static void Render(float[] into, SynthLayer layer, int start, float length, float gate, float release, float freqScale, int seed, int sampleRate)
    {
        var wave = SynthOscillator.ParseWave(layer.Wave);
        bool expSweep = ParseSweep(layer.Sweep);
        var env = new SynthEnvelope(layer.Attack, layer.Decay, layer.Sustain, release, gate, IsExponential(layer.Shape));
        var filter = layer.Filter is { } fs
            ? new SynthFilter(SynthFilter.ParseType(fs.Type), fs.Poles != 1, fs.Resonance, sampleRate)
            : null;
        var noise = new SynthNoise(seed);

        float detune = MathF.Pow(2f, layer.Detune / 1200f);
        float f0 = Math.Max(0f, layer.Freq) * freqScale * detune;
        float f1 = layer.FreqEnd > 0f ? layer.FreqEnd * freqScale * detune : f0;
        float sweepTime = layer.SweepTime > 0f ? layer.SweepTime : length;
        float cut0 = Math.Max(10f, layer.Filter?.Cutoff ?? 0f);
        float cut1 = layer.Filter is { CutoffEnd: > 0f } ? Math.Max(10f, layer.Filter.CutoffEnd) : cut0;
        var vib = layer.Vibrato;
        var fm = layer.Fm;
        float index1 = fm is null ? 0f : fm.IndexEnd >= 0f ? fm.IndexEnd : fm.Index;

        int count = (int)MathF.Round(length * sampleRate);
        int end = Math.Min(into.Length, start + count);
        float invRate = 1f / sampleRate;
        float invLength = length > 0f ? 1f / length : 0f;
        double phase = 0, modPhase = 0;
        float cutoff = cut0;
        for (int n = Math.Max(0, start); n < end; n++)
        {
            int i = n - start;
            float t = i * invRate;
            float level = env.LevelAt(t);
            float progress = Math.Min(1f, t * invLength);

            float f = f0;
            if (f1 != f0)
            {
                float x = Math.Min(1f, t / sweepTime);
                f = expSweep && f0 > 0f && f1 > 0f ? f0 * MathF.Pow(f1 / f0, x) : f0 + (f1 - f0) * x;
            }
            if (vib is not null && t > vib.Delay)
            {
                float fadeIn = Math.Min(1f, (t - vib.Delay) / 0.15f);
                f *= MathF.Pow(2f, vib.Depth * fadeIn * MathF.Sin(2f * MathF.PI * vib.Rate * t) / 12f);
            }
            float step = f * invRate;

            float s;
            if (wave == SynthWave.Noise) s = noise.Next();
            else
            {
                float p = (float)phase;
                if (fm is not null)
                {
                    float index = fm.Index + (index1 - fm.Index) * progress;
                    p = SynthOscillator.Wrap(p + index * MathF.Sin(2f * MathF.PI * (float)modPhase) / (2f * MathF.PI));
                    modPhase += step * fm.Ratio;
                    if (modPhase >= 1) modPhase -= Math.Floor(modPhase);
                }
                s = SynthOscillator.Sample(wave, p, step, layer.PulseWidth);
                phase += step;
                if (phase >= 1) phase -= Math.Floor(phase);
            }

            if (filter is not null)
            {
                // The filter only retunes every few samples, so the sweep is worked out at the same pace.
                if ((i & 15) == 0 && cut0 != cut1) cutoff = cut0 * MathF.Pow(cut1 / cut0, progress);
                s = filter.Process(s, cutoff);
            }
            into[n] += s * level * layer.Gain;
        }
    }

    private static bool ParseSweep(string name) => name.ToLowerInvariant() switch
    {
        "exp" or "exponential" => true,
        "linear" or "lin" => false,
        _ => throw new FormatException($"unknown sweep '{name}'"),
    };

    internal static bool IsExponential(string shape) => shape.ToLowerInvariant() switch
    {
        "exp" or "exponential" => true,
        "linear" or "lin" => false,
        _ => throw new FormatException($"unknown envelope shape '{shape}'"),
    };
}
