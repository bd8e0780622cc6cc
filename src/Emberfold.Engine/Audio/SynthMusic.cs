using System.Runtime.ExceptionServices;

namespace Emberfold.Engine;

/// <summary>
/// Renders a <see cref="MusicRecipe"/> into one loop. Notes that ring past the end of the loop are wrapped onto
/// its start and the mix echo runs around the loop, so playing the buffer end to end is seamless.
/// </summary>
public static class SynthMusic
{
    public const double MaxLoopSeconds = 600;

    /// <summary>Loop length in seconds: bars × beats per bar × 60 / tempo.</summary>
    public static double LoopSeconds(MusicRecipe recipe) => recipe.Bars * recipe.BeatsPerBar * 60.0 / recipe.Tempo;

    public static int LoopSamples(MusicRecipe recipe) => (int)Math.Round(LoopSeconds(recipe) * Synth.SampleRate);

    public static short[] Render(MusicRecipe recipe)
    {
        if (recipe.Tempo <= 0f || recipe.Bars <= 0 || recipe.BeatsPerBar <= 0) throw new FormatException("tempo, bars and beatsPerBar must be positive");
        if (recipe.Voices.Count == 0) throw new FormatException("music needs at least one voice");
        if (LoopSeconds(recipe) > MaxLoopSeconds) throw new FormatException($"a music loop lasts at most {MaxLoopSeconds} s");
        int loop = LoopSamples(recipe);
        int key = SynthNotes.PitchClass(recipe.Key);
        IReadOnlyList<int> scale = recipe.ScaleSteps is { Count: > 0 } custom ? custom : SynthNotes.ScaleSteps(recipe.Scale);
        // Voices render side by side, then are summed in their written order so the result never depends on timing.
        var voices = new float[recipe.Voices.Count][];
        try
        {
            Parallel.For(0, voices.Length, v =>
            {
                voices[v] = new float[loop];
                RenderVoice(voices[v], recipe, recipe.Voices[v], v, key, scale);
            });
        }
        catch (AggregateException e)
        {
            // Report the voice's own reason (a bad note, an unknown instrument), not the parallel wrapper.
            ExceptionDispatchInfo.Capture(e.Flatten().InnerExceptions[0]).Throw();
        }
        var mix = voices[0];
        for (int v = 1; v < voices.Length; v++)
        {
            var part = voices[v];
            for (int i = 0; i < loop; i++) mix[i] += part[i];
        }

        ApplyLoopedEcho(mix, recipe.Echo);
        Synth.Scale(mix, recipe.Gain);
        Synth.Normalize(mix, recipe.Normalize);
        return Synth.ToPcm(mix);
    }

    private static void RenderVoice(float[] mix, MusicRecipe recipe, MusicVoice voice, int voiceIndex, int key, IReadOnlyList<int> scale)
    {
        var instrument = recipe.Instruments.FirstOrDefault(p => string.Equals(p.Key, voice.Instrument, StringComparison.OrdinalIgnoreCase)).Value
            ?? throw new FormatException($"voice {voiceIndex} uses unknown instrument '{voice.Instrument}'");
        if (voice.Step <= 0f) throw new FormatException($"voice {voiceIndex} has no step length");
        var tokens = voice.Pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        if (tokens.Length == 0) throw new FormatException($"voice {voiceIndex} has an empty pattern");

        double secondsPerStep = voice.Step * 60.0 / recipe.Tempo;
        int steps = (int)Math.Round(recipe.Bars * recipe.BeatsPerBar / voice.Step);
        bool hasNoise = instrument.Layers.Any(l => SynthOscillator.ParseWave(l.Wave) == SynthWave.Noise);
        // Pitched notes repeat a lot; each distinct (pitch, length) is rendered once. A fixed-length
        // instrument sounds the same however long the note is held.
        var rendered = new Dictionary<(int midi, int holds), float[]>();
        bool fixedLength = instrument.Duration > 0f;

        for (int s = 0; s < steps; s++)
        {
            string token = tokens[s % tokens.Length];
            if (token is "." or "~") continue;
            int holds = 0;
            while (holds < steps - 1 && tokens[(s + holds + 1) % tokens.Length] == "~") holds++;
            float noteSeconds = (float)((holds + 1) * secondsPerStep);
            int startSample = (int)Math.Round((s * secondsPerStep + voice.Delay) * Synth.SampleRate);

            foreach (var part in token.Split('+'))
            {
                int midi = part is "x" or "X" ? -1 : SynthNotes.ParseMidi(part, key, scale, voice.Octave) + voice.Transpose;
                float[] note;
                var cacheKey = (midi, fixedLength ? 0 : holds);
                if (hasNoise || !rendered.TryGetValue(cacheKey, out note!))
                {
                    float freqScale = midi < 0 ? 1f : SynthNotes.MidiToFrequency(midi) / instrument.Root;
                    int seed = unchecked(recipe.Seed * 1_000_003 + voiceIndex * 10_007 + s);
                    note = Synth.RenderVoice(instrument, freqScale, noteSeconds, seed);
                    if (!hasNoise) rendered[cacheKey] = note;
                }
                AddWrapped(mix, note, startSample, voice.Gain);
            }
        }
    }

    private static void AddWrapped(float[] mix, float[] note, int start, float gain)
    {
        int loop = mix.Length;
        int at = ((start % loop) + loop) % loop;
        for (int i = 0; i < note.Length; i++)
        {
            mix[at] += note[i] * gain;
            if (++at == loop) at = 0;
        }
    }

    private static void ApplyLoopedEcho(float[] mix, SynthEcho? echo)
    {
        float tail = Synth.EchoTail(echo);
        if (tail <= 0f) return;
        double loopSeconds = mix.Length / (double)Synth.SampleRate;
        int passes = 1 + (int)Math.Ceiling(tail / loopSeconds);
        Synth.ApplyEcho(mix, echo, passes);
    }
}
