namespace Emberfold.Engine;

/// <summary>A rendered sound registered with the audio output.</summary>
public sealed class SoundClip(string name, SoundKind kind, int handle, short[] samples)
{
    public string Name { get; } = name;
    public SoundKind Kind { get; } = kind;
    /// <summary>Handle from <see cref="IAudioOutput.LoadClip"/>.</summary>
    public int Handle { get; } = handle;
    /// <summary>Mono 16-bit PCM at <see cref="Synth.SampleRate"/>; a music clip is one seamless loop.</summary>
    public short[] Samples { get; } = samples;
    public double Seconds => Samples.Length / (double)Synth.SampleRate;
}
