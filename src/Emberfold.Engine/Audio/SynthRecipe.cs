namespace Emberfold.Engine;

/// <summary>
/// A sound effect as written in a recipe file: layers of oscillators summed, then echo, gain and clipping.
/// Field names match the JSON (case-insensitive); every field but the layers has a sensible default.
/// </summary>
public sealed class SynthRecipe
{
    /// <summary>Seconds of sound before any echo tail; 0 means "as long as the longest layer's envelope".</summary>
    public float Duration { get; set; }
    public float Gain { get; set; } = 1f;
    /// <summary>Seed for the noise layers, so a recipe always renders the same samples.</summary>
    public int Seed { get; set; } = 1;
    /// <summary>When above 0, the rendered peak is scaled to this level before clipping.</summary>
    public float Normalize { get; set; }
    public List<SynthLayer> Layers { get; set; } = new();
    public SynthEcho? Echo { get; set; }
    /// <summary>Instruments only: the note the layer frequencies are written for (a note plays them transposed).</summary>
    public float Root { get; set; } = 440f;
}

/// <summary>One oscillator with its own envelope, pitch movement, filter, start offset and gain.</summary>
public sealed class SynthLayer
{
    /// <summary>sine, square, saw, triangle or noise.</summary>
    public string Wave { get; set; } = "sine";
    public float Freq { get; set; } = 440f;
    /// <summary>Frequency reached at the end of the sweep; 0 keeps <see cref="Freq"/>.</summary>
    public float FreqEnd { get; set; }
    /// <summary>linear or exp (equal steps in pitch).</summary>
    public string Sweep { get; set; } = "exp";
    /// <summary>Seconds the sweep takes; 0 means the whole layer.</summary>
    public float SweepTime { get; set; }
    /// <summary>Fraction of the period the square wave is high (0.5 is a plain square).</summary>
    public float PulseWidth { get; set; } = 0.5f;
    /// <summary>Detune in cents (handy for thickening a layer against a copy of itself).</summary>
    public float Detune { get; set; }
    public SynthVibrato? Vibrato { get; set; }
    public SynthFm? Fm { get; set; }

    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; } = 0.1f;
    public float Sustain { get; set; } = 1f;
    public float Release { get; set; } = 0.05f;
    /// <summary>exp (natural, fast then slow) or linear, for decay and release.</summary>
    public string Shape { get; set; } = "exp";

    /// <summary>Seconds after the start of the sound at which this layer begins.</summary>
    public float Offset { get; set; }
    /// <summary>Seconds this layer lasts, release included; 0 means until the end of the sound.</summary>
    public float Length { get; set; }
    public float Gain { get; set; } = 1f;
    public SynthFilterSpec? Filter { get; set; }
}

/// <summary>Pitch wobble: rate in Hz, depth in semitones, faded in after a delay.</summary>
public sealed class SynthVibrato
{
    public float Rate { get; set; } = 5f;
    public float Depth { get; set; } = 0.2f;
    public float Delay { get; set; }
}

/// <summary>Frequency modulation by a sine at ratio × the carrier frequency; the index glides to indexEnd.</summary>
public sealed class SynthFm
{
    public float Ratio { get; set; } = 2f;
    public float Index { get; set; } = 1f;
    /// <summary>Index at the end of the layer; negative keeps <see cref="Index"/>.</summary>
    public float IndexEnd { get; set; } = -1f;
}

/// <summary>lowpass, highpass or bandpass; biquad (with resonance) unless poles is 1.</summary>
public sealed class SynthFilterSpec
{
    public string Type { get; set; } = "lowpass";
    public float Cutoff { get; set; } = 2000f;
    /// <summary>Cutoff at the end of the layer; 0 keeps <see cref="Cutoff"/>.</summary>
    public float CutoffEnd { get; set; }
    /// <summary>Biquad Q: 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; set; } = 0.707f;
    public int Poles { get; set; } = 2;
}

/// <summary>Feedback delay: each repeat is <see cref="Feedback"/> times the previous one, the first is <see cref="Mix"/>.</summary>
public sealed class SynthEcho
{
    public float Delay { get; set; } = 0.1f;
    public float Feedback { get; set; } = 0.3f;
    public float Mix { get; set; } = 0.25f;
}
