/*
 * Renders JSON recipes with Synth and compares the samples with numbers worked out from the
 * recipe: length, echo levels, envelope, pitch sweep and filter tone. The usual path is from a
 * recipe string through Effect and Synth.Render to a Window in seconds, which is then measured by
 * peak, RMS or zero crossings. Soft clipping and SynthEnvelope are also called directly, where
 * exact values can be checked without the rest of the renderer. No recorded reference sound is
 * used, so a change of timbre passes as long as these measures hold.
 */
using Emberfold.Engine;
using static Emberfold.Engine.Tests.AudioTestRecipes;

namespace Emberfold.Engine.Tests;

public class SynthTests
{
    private const string Sine = """{ "duration": 0.12, "layers": [ { "wave": "sine", "freq": 880, "freqEnd": 660, "decay": 0.1, "sustain": 0 } ] }""";
    private const string Noise = """{ "duration": 0.2, "layers": [ { "wave": "noise", "decay": 0.1, "sustain": 0.5, "filter": { "type": "bandpass", "cutoff": 1500, "resonance": 3 } } ] }""";
    /// <summary>
    /// The second layer starts 0.1 s late, yet the sound still lasts 0.3 s: an offset does not
    /// lengthen the recipe.
    /// </summary>
    private const string SquareFm = """
        { "duration": 0.3, "layers": [ { "wave": "square", "pulseWidth": 0.2, "freq": 220, "fm": { "ratio": 2, "index": 2 } },
                                       { "wave": "saw", "freq": 330, "offset": 0.1, "filter": { "type": "lowpass", "cutoff": 800, "cutoffEnd": 3000 } } ] }
        """;
    // Echo repeats at mix × feedback^k: 0.4, 0.2, 0.1, 0.05, 0.025, 0.0125 are above −40 dB, so the tail is 6 × 0.1 s.
    private const string Echoed = """
        { "duration": 0.2, "layers": [ { "wave": "triangle", "freq": 440, "decay": 0.1, "sustain": 0, "release": 0.02 } ],
          "echo": { "delay": 0.1, "feedback": 0.5, "mix": 0.4 } }
        """;

    /// <summary>
    /// Lengths are seconds × 44,100: 0.12 s gives 5292 samples, and the echoed recipe gives 0.2 + 6
    /// × 0.1 = 0.8 s, or 35,280.
    /// </summary>
    [Theory]
    [InlineData(Sine, 5292)]
    [InlineData(Noise, 8820)]
    [InlineData(SquareFm, 13230)]
    [InlineData(Echoed, 35280)]
    public void Renders_audible_pcm_of_the_recipe_length_plus_echo_tail(string json, int expectedSamples)
    {
        var recipe = Effect(json);
        var pcm = Synth.Render(recipe);

        Assert.Equal(expectedSamples, pcm.Length);
        // SampleCount works from the recipe without the rendered samples and must agree with
        // Render, echo tail included.
        Assert.Equal(expectedSamples, Synth.SampleCount(recipe));
        Assert.True(Rms(pcm) > 0.01, $"rms {Rms(pcm)}");
    }

    [Fact]
    public void Echo_repeats_land_one_delay_apart_each_feedback_times_quieter()
    {
        var pcm = Synth.Render(Effect("""
            { "duration": 0.03, "gain": 0.5, "layers": [ { "wave": "sine", "freq": 1000, "attack": 0.001, "decay": 0.02, "sustain": 0, "release": 0.005 } ],
              "echo": { "delay": 0.1, "feedback": 0.5, "mix": 0.4 } }
            """));
        // At gain 0.5 the peaks stay in the range that soft clipping leaves untouched, so the
        // ratios are purely those of the echo: 0.4 for the first repeat and 0.4 × 0.5 = 0.2 for
        // the second.
        double dry = Peak(Window(pcm, 0, 0.05));
        double first = Peak(Window(pcm, 0.1, 0.15)), second = Peak(Window(pcm, 0.2, 0.25));

        Assert.InRange(first / dry, 0.39, 0.41);
        Assert.InRange(second / dry, 0.19, 0.21);
        // The dry sound lasts 0.03 s and the first repeat comes at 0.1 s, so the gap must hold
        // true zeros.
        Assert.Equal(0, Peak(Window(pcm, 0.05, 0.1)));
    }

    /// <summary>
    /// Both sides parse and render afresh, and the arrays are compared sample by sample. Noise is
    /// the telling case: its random source must start again with each render and not carry on from
    /// the last one.
    /// </summary>
    [Theory]
    [InlineData(Sine)]
    [InlineData(Noise)]
    [InlineData(SquareFm)]
    [InlineData(Echoed)]
    public void Same_recipe_renders_the_same_samples(string json) =>
        Assert.Equal(Synth.Render(Effect(json)), Synth.Render(Effect(json)));

    [Fact]
    public void Noise_follows_its_seed()
    {
        var a = Effect(Noise);
        var b = Effect(Noise);
        // The seed is the sole difference between the two recipes, so it has to reach the noise
        // generator.
        b.Seed = 2;
        Assert.NotEqual(Synth.Render(a), Synth.Render(b));
    }

    [Fact]
    public void Overdriven_sound_is_bent_into_range_not_wrapped()
    {
        // Four times full scale: a wrapping conversion would flip the sign of the loud half-cycles.
        var pcm = Synth.Render(Effect("""{ "duration": 0.1, "gain": 4, "layers": [ { "wave": "sine", "freq": 441, "attack": 0, "decay": 0, "sustain": 1, "release": 0 } ] }"""));
        for (int i = 0; i < pcm.Length - 256; i++)
        {
            double ideal = Math.Sin(2 * Math.PI * 441 * i / Synth.SampleRate);
            // Close to a zero crossing a sample may round to 0, whose sign is 0, so signs are
            // compared only where the ideal wave is clearly away from zero.
            if (Math.Abs(ideal) > 0.05) Assert.True(Math.Sign(pcm[i]) == Math.Sign(ideal), $"sample {i}: {pcm[i]} vs {ideal}");
            // The range is symmetric: the conversion must not produce -32768, although a short
            // could hold it.
            Assert.InRange(pcm[i], -short.MaxValue, short.MaxValue);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(-0.3f, -0.3f)]
    public void Soft_clip_leaves_quiet_samples_alone(float x, float expected) => Assert.Equal(expected, Synth.SoftClip(x), 6);

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(40f)]
    public void Soft_clip_bends_loud_samples_below_full_scale(float x)
    {
        // Bending starts at 0.8, so louder input must land between there and full scale. The
        // bounds are inclusive, and the last check accepts equality, because at 40 the curve is so
        // flat that float rounding may hide the difference.
        Assert.InRange(Synth.SoftClip(x), 0.8f, 1f);
        Assert.True(Synth.SoftClip(x) < x);
        Assert.Equal(-Synth.SoftClip(x), Synth.SoftClip(-x));
        Assert.True(Synth.SoftClip(x + 0.05f) >= Synth.SoftClip(x));
    }

    [Theory]
    // Linear: attack 0.1 s, decay 0.2 s to 0.5, gate closes at 0.5 s, release 0.1 s.
    [InlineData(false, 0.5f, 0.05f, 0.5f)]
    [InlineData(false, 0.5f, 0.1f, 1f)]
    [InlineData(false, 0.5f, 0.2f, 0.75f)]
    [InlineData(false, 0.5f, 0.4f, 0.5f)]
    [InlineData(false, 0.5f, 0.55f, 0.25f)]
    [InlineData(false, 0.5f, 0.61f, 0f)]
    // The gate closing mid-attack releases from the level reached (0.5), not from full.
    [InlineData(false, 0.05f, 0.1f, 0.25f)]
    // Exponential decay is past its midpoint level halfway through: 0.5 + 0.5 × (e^-2.5 − e^-5) / (1 − e^-5).
    [InlineData(true, 0.5f, 0.2f, 0.537929f)]
    [InlineData(true, 0.5f, 0.3f, 0.5f)]
    [InlineData(true, 0.5f, 0.6f, 0f)]
    public void Envelope_levels_at_known_points(bool exponential, float gate, float t, float expected)
    {
        // The arguments are attack, decay, sustain level, release, gate time and curve. Traced for
        // the linear case at 0.2 s: the decay is halfway from 1 to 0.5, so the level is 0.75. At
        // 0.55 s the release is halfway from 0.5 to 0, which gives 0.25.
        var env = new SynthEnvelope(0.1f, 0.2f, 0.5f, 0.1f, gate, exponential);
        Assert.Equal(expected, env.LevelAt(t), 4);
    }

    [Fact]
    public void Rendered_layer_follows_its_envelope()
    {
        var pcm = Synth.Render(Effect("""
            { "duration": 0.6, "gain": 0.5, "layers": [ { "wave": "square", "freq": 500, "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.1, "shape": "linear" } ] }
            """));
        // The envelope reaches 1 at the end of the 0.1 s attack, and dividing by this peak cancels
        // the gain.
        double full = Peak(Window(pcm, 0.095, 0.105));
        // Peaks over a few cycles: within a few percent of the envelope at the window's centre.
        Assert.InRange(Peak(Window(pcm, 0.048, 0.052)) / full, 0.47, 0.55);
        // The decay is over at 0.2 s and the release starts at 0.5 s, so this window sees only the
        // sustain level.
        Assert.InRange(Peak(Window(pcm, 0.3, 0.45)) / full, 0.47, 0.53);
        // The release lies inside the 0.6 s duration, from 0.5 s to its end; halfway through it
        // the level is 0.25.
        Assert.InRange(Peak(Window(pcm, 0.548, 0.552)) / full, 0.22, 0.28);
    }

    [Theory]
    // Average frequency over the first and last tenth of a one-second sweep.
    [InlineData("linear", 420, 780)]
    [InlineData("exp", 414.1, 772.7)]
    public void Pitch_sweeps_from_start_to_end_frequency(string sweep, double startHz, double endHz)
    {
        var pcm = Synth.Render(Effect($$"""
            { "duration": 1, "layers": [ { "wave": "sine", "freq": 400, "freqEnd": 800, "sweep": "{{sweep}}", "attack": 0, "sustain": 1, "release": 0 } ] }
            """));
        // A linear sweep goes from 400 to 440 Hz in its first tenth, a mean of 420. The
        // exponential one rises more slowly at first and averages about 414.
        Assert.Equal(startHz, CrossingRate(Window(pcm, 0, 0.1)), startHz * 0.02);
        // This window stops short of the very end. Its linear mean is 772 Hz, which the 2%
        // tolerance around 780 still admits.
        Assert.Equal(endHz, CrossingRate(Window(pcm, 0.88, 0.98)), endHz * 0.02);
    }

    [Theory]
    [InlineData("lowpass", 2, 0, 0.3)]
    [InlineData("lowpass", 1, 0, 0.5)]
    [InlineData("highpass", 2, 1.6, 2)]
    [InlineData("highpass", 1, 1.5, 2)]
    public void Filters_shape_the_spectrum_of_noise(string type, int poles, double minRatio, double maxRatio)
    {
        // Roughness = RMS of the first difference over RMS: about √2 for white noise, low for dull sound.
        int cutoff = type == "lowpass" ? 600 : 9000;
        var pcm = Synth.Render(Effect($$"""
            { "duration": 0.5, "normalize": 0.5, "layers": [ { "wave": "noise", "attack": 0, "sustain": 1, "release": 0,
              "filter": { "type": "{{type}}", "cutoff": {{cutoff}}, "poles": {{poles}} } } ] }
            """));
        var body = Window(pcm, 0.05, 0.45);
        var diff = new short[body.Length - 1];
        // Two shorts can differ by up to 65,535, so the difference is halved to fit a short; the
        // factor 2 below undoes that.
        for (int i = 0; i < diff.Length; i++) diff[i] = (short)((body[i + 1] - body[i]) / 2);
        double roughness = 2 * Rms(diff) / Rms(body);
        Assert.InRange(roughness, minRatio, maxRatio);
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive, and divides half of them by the window's
    /// length in seconds. Over 0.1 s one crossing is worth 5 Hz, so shorter windows would be too
    /// coarse for the 2% tolerance.
    /// </summary>
    private static double CrossingRate(ReadOnlySpan<short> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        return crossings / 2.0 / (s.Length / (double)Synth.SampleRate);
    }
}
