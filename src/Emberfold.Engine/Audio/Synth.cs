namespace Emberfold.Engine;

/// <summary>
/// Turns recipes into mono 16-bit PCM at <see cref="SampleRate"/>. An effect lasts its duration plus its echo
/// tail (<see cref="EchoTail"/>); layers are summed, echoed, scaled by the recipe's gain, optionally
/// normalised, then soft-clipped so no sample ever leaves the 16-bit range. Rendering is pure: the same recipe
/// always gives the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;
    /// <summary>Echo repeats quieter than this (−40 dB) are not part of the tail.</summary>
    public const float EchoFloor = 0.01f;
    public const float MaxEchoTail = 4f;
    public const float MaxEffectSeconds = 60f;
    private const float ClipKnee = 0.8f;
    private const int EndFadeSamples = 256;

    /// <summary>Renders a sound effect.</summary>
    public static short[] Render(SynthRecipe recipe)
    {
        var mix = RenderVoice(recipe, 1f, null, recipe.Seed);
        Normalize(mix, recipe.Normalize);
        // Noise and cut echoes would otherwise end on a click.
        int fade = Math.Min(EndFadeSamples, mix.Length);
        for (int i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= i / (float)fade;
        return ToPcm(mix);
    }

    /// <summary>Seconds of sound an effect recipe has before its echo tail.</summary>
    public static float BodySeconds(SynthRecipe recipe)
    {
        if (recipe.Duration > 0f) return recipe.Duration;
        float longest = 0f;
        foreach (var l in recipe.Layers)
            longest = Math.Max(longest, l.Offset + (l.Length > 0f ? l.Length : l.Attack + l.Decay + l.Release));
        return longest;
    }

    /// <summary>
    /// Seconds the echo adds after the dry sound: one delay per repeat louder than <see cref="EchoFloor"/>
    /// (the first repeat is mix loud, each next one feedback times quieter), at most <see cref="MaxEchoTail"/>.
    /// </summary>
    public static float EchoTail(SynthEcho? echo)
    {
        if (echo is null || echo.Mix <= 0f || echo.Delay <= 0f) return 0f;
        float feedback = ClampFeedback(echo.Feedback);
        int repeats = 0;
        for (float level = echo.Mix; level >= EchoFloor && repeats * echo.Delay < MaxEchoTail; level *= feedback) repeats++;
        return Math.Min(MaxEchoTail, repeats * echo.Delay);
    }

    /// <summary>Number of samples <see cref="Render"/> returns for a recipe.</summary>
    public static int SampleCount(SynthRecipe recipe) => Samples(BodySeconds(recipe) + EchoTail(recipe.Echo));

    internal static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    /// <summary>
    /// Renders a recipe as floats with its gain and echo applied. With <paramref name="noteSeconds"/> the recipe is
    /// an instrument: its layers hold for that long, then release (unless it has a fixed duration, like a drum).
    /// </summary>
    internal static float[] RenderVoice(SynthRecipe recipe, float freqScale, float? noteSeconds, int seed)
    {
        if (recipe.Layers.Count == 0) throw new FormatException("a recipe needs at least one layer");
        bool oneShot = noteSeconds is null || recipe.Duration > 0f;
        float body = oneShot ? BodySeconds(recipe) : NoteBody(recipe, noteSeconds!.Value);
        if (!(body > 0f)) throw new FormatException("the sound has no length");
        if (body > MaxEffectSeconds) throw new FormatException($"a sound lasts at most {MaxEffectSeconds} s");
        var buffer = new float[Samples(body + EchoTail(recipe.Echo))];
        for (int li = 0; li < recipe.Layers.Count; li++)
        {
            var layer = recipe.Layers[li];
            float length, gate, release = Math.Max(0f, layer.Release);
            if (oneShot)
            {
                length = layer.Length > 0f ? layer.Length : body - layer.Offset;
                // A release longer than the layer would swallow it whole: it gets what is left after the attack.
                release = Math.Min(release, Math.Max(0f, length - Math.Max(0f, layer.Attack)));
                gate = length - release;
            }
            else
            {
                gate = Math.Max(0f, noteSeconds!.Value - layer.Offset);
                length = gate + release;
            }
            if (length <= 0f) continue;
            int start = (int)MathF.Round(layer.Offset * SampleRate);
            SynthLayerRenderer.Render(buffer, layer, start, length, gate, release, freqScale, unchecked(seed * 7919 + li * 104729), SampleRate);
        }
        ApplyEcho(buffer, recipe.Echo, passes: 1);
        Scale(buffer, recipe.Gain);
        return buffer;
    }

    private static float NoteBody(SynthRecipe recipe, float noteSeconds)
    {
        float longest = 0f;
        foreach (var l in recipe.Layers) longest = Math.Max(longest, Math.Max(l.Offset, noteSeconds) + l.Release);
        return longest;
    }

    /// <summary>
    /// Feedback delay over the buffer. With more than one pass the buffer is treated as a loop: the delay line
    /// keeps running across passes and only the last pass is kept, so echoes wrap seamlessly onto the start.
    /// </summary>
    internal static void ApplyEcho(float[] buffer, SynthEcho? echo, int passes)
    {
        if (echo is null || echo.Mix <= 0f || echo.Delay <= 0f) return;
        if (echo.Delay > MaxEchoTail) throw new FormatException($"an echo delay is at most {MaxEchoTail} s");
        int delay = Math.Max(1, (int)MathF.Round(echo.Delay * SampleRate));
        float feedback = ClampFeedback(echo.Feedback), mix = echo.Mix;
        var line = new float[delay];
        int at = 0;
        float[] dry = passes > 1 ? (float[])buffer.Clone() : buffer;
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            for (int n = 0; n < buffer.Length; n++)
            {
                float x = dry[n];
                float wet = line[at];
                line[at] = x + feedback * wet;
                if (++at == delay) at = 0;
                if (keep) buffer[n] = x + mix * wet;
            }
        }
    }

    private static float ClampFeedback(float feedback) => Math.Clamp(feedback, 0f, 0.95f);

    internal static void Scale(float[] buffer, float gain)
    {
        if (gain == 1f) return;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (nothing happens when peak ≤ 0 or the buffer is silent).</summary>
    internal static void Normalize(float[] buffer, float peak)
    {
        if (peak <= 0f) return;
        float max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max > 1e-6f) Scale(buffer, peak / max);
    }

    /// <summary>Straight below the knee, then bending smoothly towards full scale, never past it.</summary>
    public static float SoftClip(float x)
    {
        float a = Math.Abs(x);
        if (a <= ClipKnee) return x;
        float bent = ClipKnee + (1f - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1f - ClipKnee));
        return MathF.CopySign(bent, x);
    }

    internal static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            float s = SoftClip(float.IsFinite(buffer[i]) ? buffer[i] : 0f);
            pcm[i] = (short)Math.Clamp(MathF.Round(s * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return pcm;
    }
}
